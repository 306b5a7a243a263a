/*
 * Runs a track list and a small player side by side. Run fills the selector and waits for it to
 * end; each submit comes back through _onSubmit to _playStart, which starts one routine for the
 * clock and one for control. Update polls the keys while the container is visible: stop, pause and
 * seek set flags that ControlRoutine takes, whereas previous and next stop the track and submit
 * another entry directly. Status ties the two sides together, and StopSound is the common way back
 * to Stop. When a track ends, PlayFollowing submits the following entry, so automatic play takes
 * the same path as a key press.
 */
#nullable enable
// The sound test of the library: the music tracks with their numbers and lengths; the chosen one
// plays on the music source with its name, elapsed and total time shown, and play/pause, stop,
// previous and next track, seeking back and forth, a repeat and a shuffle mode. In the sequence
// mode the list plays on by itself: an ended track is followed by the next, a looping one is faded
// out once it has run past its length (and at least 30 s). Leaving the screen does not stop the
// music: the library decides. Main thread; the key check leaves requests that the control routine
// takes at its next pass.
using System.Collections;
using Veskara.Engine;
using Veskara.Engine.UI;
using Veskara.Game.Constant.UI.Library;
using ButtonType = Veskara.Game.Constant.UI.ButtonType;
using OverrideButtonType = Veskara.Game.OverrideButton.OverrideButtonType;

namespace Veskara.Game
{
    public class LibrarySoundMenu : Component
    {
        /// <summary>
        /// The modes exclude one another: L3 switches between Shuffle and Sequence, Back between
        /// Repeat and Sequence. Choosing one replaces the other.
        /// </summary>
        public enum Mode { Sequence = 0, Repeat = 1, Shuffle = 2 }

        /// <summary>
        /// _playStart sets Init, ControlRoutine moves on to Playing once the source runs and any
        /// start seek is done, then switches between Playing and Pause. StopSound returns to Stop.
        /// </summary>
        public enum Stat { Stop = 0, Init = 1, Playing = 2, Pause = 3 }

        public static LibrarySoundMenu? Instance { get; private set; }

        public SceneObject? containeObject;
        public LibrarySelector? selector;
        public OverrideButton? stopButton;
        public UIText? nameText;
        public UIText? nowTimeText;
        public UIText? totalTimeText;

        public float seekSec = 5f;
        public float fadeOutSec = 2f;
        public float minPlaySec = 30f;

        public Mode PlayMode { get; set; } = Mode.Sequence;
        public Stat Status { get; set; } = Stat.Stop;

        private string _zeroTime = string.Empty;
        private Coroutine? _dispRoutine, _controlRoutine;
        /// <summary>
        /// Requests from _keyCheck to ControlRoutine. They are cleared when a track begins to play,
        /// so keys pressed while it was starting are dropped.
        /// </summary>
        private bool _stopEntry, _pauseEntry, _backSeekEntry, _forwardSeekEntry;
        /// <summary>
        /// Where the next track starts, in milliseconds; 0 is its beginning and a negative value
        /// counts back from its end. A backward seek past the start of a track sets it.
        /// </summary>
        private int _starTimeMs;
        private OverrideButtonType _stopButtonType = OverrideButtonType.MenuButton_RL;

        /// <summary>How a random step draws a number below its argument.</summary>
        public Func<int, int> Draw = n => System.Random.Shared.Next(n);

        public OverrideButtonType StopButtonType => _stopButtonType;

        protected override void Awake()
        {
            Instance = this;
            Hide();
            // Must come before _textReset, which writes _zeroTime into both time fields.
            _zeroTime = _ms2TimeStr(0);
            _textReset();
        }

        protected override void OnDestroy()
        {
            if (ReferenceEquals(Instance, this)) Instance = null;
        }

        protected override void Update()
        {
            if (containeObject is { ActiveInHierarchy: true }) _keyCheck();
        }

        public bool IsStop => Status == Stat.Stop;
        public bool IsPauseing => Status == Stat.Pause;
        public bool IsSoundOut => Status is Stat.Init or Stat.Playing;

        public void Show() => containeObject?.SetActive(true);

        public void Hide() => containeObject?.SetActive(false);

        /// <summary>Stops the music source as the library opens.</summary>
        public void LibraryInit() => SoundTest.BGMStop();

        public IEnumerator Run()
        {
            var list = LibraryConstant.GetLibrarySoundDataList();
            // Numbers the entries before the selector shows them; DisplayRoutine later takes the
            // total time from the entry's TimeStr.
            LibraryConstant.NumberEntries(list, SoundTest.BGMLength, LibraryConstant.TimeSeparator);
            if (selector == null)
            {
                Log.Error("the sound test has no list");
                yield break;
            }
            selector.Init(list, _onSelect, _onSubmit, 0);
            _initStopButton();
            selector.ResetSelectState();
            Show();
            // Waits until the list is cancelled. The playing routines are not stopped afterwards;
            // hiding the container only ends the key check.
            yield return selector.Run();
            Hide();
        }

        public void StopSound()
        {
            // The routines are stopped before the Status test, so none survives whatever the
            // state. The test then makes a second call do nothing more, as happens when _prev
            // stops the track and _playStart calls this again.
            if (_dispRoutine != null) StopCoroutine(_dispRoutine);
            if (_controlRoutine != null) StopCoroutine(_controlRoutine);
            _dispRoutine = _controlRoutine = null;
            if (Status == Stat.Stop) return;
            _textReset();
            Status = Stat.Stop;
            SoundTest.BGMStop();
        }

        private void _textReset()
        {
            UIUtility.SetText(nameText, string.Empty);
            UIUtility.SetText(totalTimeText, _zeroTime);
            UIUtility.SetText(nowTimeText, _zeroTime);
        }

        /// <summary>
        /// The formatter takes an int, so the long is clamped first: -200 becomes 0, and anything
        /// above int.MaxValue becomes int.MaxValue.
        /// </summary>
        private static string _ms2TimeStr(long ms) => LibraryConstant.MsToTimeStr((int)Math.Clamp(ms, 0, int.MaxValue), LibraryConstant.TimeSeparator);

        private void _onSelect(LibrarySelectCellData data) => selector?.MemorySelectState();

        private void _onSubmit(LibrarySelectCellData data) => _playStart();

        /// <summary>The stop button: the left face button unless Submit or Cancel sits there.</summary>
        private void _initStopButton()
        {
            ButtonType submit = First(PlatformBridge.eButton.Submit), cancel = First(PlatformBridge.eButton.Cancel);
            _stopButtonType = OverrideButtonType.MenuButton_RL;
            if (submit == ButtonType.Pad_RL || cancel == ButtonType.Pad_RL)
            {
                var other = submit == ButtonType.Pad_RL ? cancel : submit;
                // Three buttons for three functions leave one free. With Submit on RL and Cancel
                // on RD, stop gets RU; with Cancel on RU it gets RD.
                _stopButtonType = other == ButtonType.Pad_RU ? OverrideButtonType.MenuButton_RD : OverrideButtonType.MenuButton_RU;
            }
            if (stopButton != null) stopButton.ButtonType = _stopButtonType;
            ButtonIconImageChanger.AdjustButtonIcon();
        }

        // A key configuration without the button (none read yet, or a table that lacks it) has no
        // first entry: the stop button then keeps the left face button rather than the screen failing.
        private static ButtonType First(PlatformBridge.eButton button) =>
            MainGame.GetKeyconfigPadButtonType(button) is { Count: > 0 } list ? list[0] : ButtonType.None;

        /// <summary>
        /// Must cover the same types that _initStopButton can choose, or the button shown and the
        /// button read would differ.
        /// </summary>
        private ButtonState? StopButtonState() => _stopButtonType switch
        {
            OverrideButtonType.MenuButton_RU => MenuManager.mButton_RU,
            OverrideButtonType.MenuButton_RD => MenuManager.mButton_RD,
            _ => MenuManager.mButton_RL,
        };

        private void _keyCheck()
        {
            // One chain, so a frame carries out one action at most and earlier branches win. Start
            // pauses or resumes a track, and with nothing playing submits the entry under the
            // cursor.
            if (MenuManager.mButton_Start.Trg)
            {
                if (Status != Stat.Stop) _pauseEntry = true;
                else selector?.ForceSubmitCurrent();
            }
            else if (StopButtonState()?.Trg == true)
            {
                if (Status != Stat.Stop) _stopEntry = true;
            }
            else if (MenuManager.mButton_L1.Repeat && !MenuManager.mButton_R1.Btn) _prev();
            else if (MenuManager.mButton_R1.Repeat && !MenuManager.mButton_L1.Btn) _next();
            else if (MenuManager.mButton_L2.Repeat && !MenuManager.mButton_R2.Btn)
            {
                // IsSoundOut is false during a pause, so a paused track takes no seek.
                if (IsSoundOut) _backSeekEntry = true;
            }
            else if (MenuManager.mButton_R2.Repeat && !MenuManager.mButton_L2.Btn)
            {
                if (IsSoundOut) _forwardSeekEntry = true;
            }
            else if (MenuManager.mButton_L3.Trg) PlayMode = PlayMode == Mode.Shuffle ? Mode.Sequence : Mode.Shuffle;
            else if (MenuManager.mButton_Back.Trg) PlayMode = PlayMode == Mode.Repeat ? Mode.Sequence : Mode.Repeat;
        }

        private void _prev()
        {
            // The step counts from LastSubmitIndex, which StopSound leaves alone, so this also
            // works when nothing is playing.
            StopSound();
            if (PlayMode == Mode.Shuffle) selector?.ForceLastSubmitRandom();
            else selector?.ForceLastSubmitPrev(true);
        }

        private void _next()
        {
            StopSound();
            if (PlayMode == Mode.Shuffle) selector?.ForceLastSubmitRandom();
            else selector?.ForceLastSubmitNext(true);
        }

        private void _playStart()
        {
            StopSound();
            var entry = selector?.GetSelectCellData();
            if (selector == null || entry == null) return;
            // Handed to ControlRoutine so that PlayFollowing counts from the track that played,
            // even if the cursor has moved since.
            int index = selector.GetCurDataIndex();
            Status = Stat.Init;
            _dispRoutine = StartCoroutine(DisplayRoutine(entry));
            _controlRoutine = StartCoroutine(ControlRoutine(entry, index));
        }

        private IEnumerator DisplayRoutine(LibrarySelectCellData entry)
        {
            UIUtility.SetText(nameText, entry.Name);
            UIUtility.SetText(totalTimeText, entry.TimeStr);
            // Has no end of its own; StopSound stops it. The wait uses real time, so the clock
            // does not depend on the time scale.
            while (true)
            {
                UIUtility.SetText(nowTimeText, _ms2TimeStr(_getBGMTime(true)));
                yield return new WaitForSecondsRealtime(0.25f);
            }
        }

        /// <summary>The music source's play time; with the loop check, a looping track's time folded into its loop.</summary>
        private static long _getBGMTime(bool bLoopCheck)
        {
            long t = SoundTest.BGMTime();
            // Without a loop check, a loop or a known format there is nothing to fold, and the raw
            // time is returned.
            if (!bLoopCheck || !SoundTest.BGMIsLoop() || SoundTest.BGMFormat() is not { } f) return t;
            return LibraryConstant.FoldLoopTime(t, f.SamplingRate, f.LoopOffset, f.LoopLength);
        }

        private static IEnumerator UntilPlaying()
        {
            while (!SoundTest.BGMIsPlaying()) yield return null;
        }

        private IEnumerator ControlRoutine(LibrarySelectCellData entry, int index)
        {
            Log.Debug("再生 " + entry.Name);
            SoundTest.BGMPlay(entry.DataNo);
            // Set for every track, as the one before may have ended in a fade.
            SoundTest.BGMSetVolume(127);
            yield return UntilPlaying();
            _stopEntry = _pauseEntry = _backSeekEntry = _forwardSeekEntry = false;
            int length = SoundTest.BGMLength();
            if (_starTimeMs != 0)
            {
                // With -5000 and a length of 120000 the start is 115000; with a length of 3000 it
                // goes to -2000, then 1000. A length of 0 would never end the loop, so it is
                // skipped and the Math.Max below gives 0.
                if (length > 0) while (_starTimeMs < 0) _starTimeMs += length;
                SoundTest.BGMSeek(Math.Max(0, _starTimeMs));
                yield return UntilPlaying();
                _starTimeMs = 0;
            }
            Status = Stat.Playing;
            while (true)
            {
                // The raw time, because the fade check below needs a looping track's time to run
                // past its length.
                long t = _getBGMTime(false);
                // Each pass handles the first case that applies: stop, pause, seek, end of track,
                // fade.
                if (_stopEntry)
                {
                    _stopEntry = false;
                    StopSound();
                    yield break;
                }
                if (_pauseEntry)
                {
                    _pauseEntry = false;
                    if (Status == Stat.Pause)
                    {
                        Status = Stat.Playing;
                        SoundTest.BGMResume();
                    }
                    else
                    {
                        Status = Stat.Pause;
                        SoundTest.BGMPause();
                    }
                    yield return new WaitForSecondsRealtime(0.1f);
                    continue;
                }
                if (_backSeekEntry || _forwardSeekEntry)
                {
                    int delta = (int)(seekSec * 1000f);
                    if (_backSeekEntry) delta = -delta;
                    long target = t + delta;
                    // Outside Repeat a seek can leave the track. At 2 s, 5 s back gives -3 s: the
                    // previous track (a random one in Shuffle) starts 5 s before its end. Past the
                    // length, the following track starts.
                    if (PlayMode != Mode.Repeat)
                    {
                        if (target < 0 && _backSeekEntry)
                        {
                            _backSeekEntry = false;
                            _starTimeMs = -(int)(seekSec * 1000f);
                            _prev();
                            yield break;
                        }
                        if (_forwardSeekEntry && target > length)
                        {
                            _forwardSeekEntry = false;
                            _next();
                            yield break;
                        }
                    }
                    // In Repeat the seek wraps within the track: with a length of 120000, -3000
                    // becomes 117000 and, without a loop, 123000 becomes 3000. The guard keeps a
                    // length of 0 out of the endless loop and the modulo.
                    if (length > 0)
                    {
                        while (target < 0) target += length;
                        if (!SoundTest.BGMIsLoop()) target %= length;
                    }
                    SoundTest.BGMSeek((int)Math.Clamp(target, 0, int.MaxValue));
                    yield return UntilPlaying();
                    // Cleared only after the source plays again, so repeats of a held key during
                    // the seek do not pile up.
                    _backSeekEntry = _forwardSeekEntry = false;
                    yield return new WaitForSecondsRealtime(0.1f);
                    continue;
                }
                // Silence means the track has ended, except during a pause, which must not move on
                // to the next one.
                if (Status != Stat.Pause && !SoundTest.BGMIsPlaying())
                {
                    PlayFollowing(index);
                    yield break;
                }
                // Both limits must be passed: a 20 s loop fades after 30 s, a 90 s loop after 90
                // s. In Repeat a looping track plays on without a fade.
                if (t > minPlaySec * 1000f && t > length && PlayMode is Mode.Sequence or Mode.Shuffle)
                {
                    // 2 s gives 120 steps; the wait below lasts the same 2 s, so the following
                    // track is not submitted before then.
                    int steps = (int)(fadeOutSec * 60f);
                    SoundTest.BGMFadeAndStop(steps, 127, 0);
                    yield return new WaitForSecondsRealtime(fadeOutSec);
                    PlayFollowing(index);
                    yield break;
                }
                yield return new WaitForSecondsRealtime(0.1f);
            }
        }

        /// <summary>The entry after the one that played: the next, a random other one, or the same, by the play mode.</summary>
        private void PlayFollowing(int index)
        {
            if (selector == null) return;
            int count = selector.DataCount;
            // Also keeps the modulo below from dividing by zero. In Sequence the last entry leads
            // back to the first: index 9 of 10 gives 0.
            if (count <= 0) return;
            int next = PlayMode switch
            {
                Mode.Sequence => (index + 1) % count,
                Mode.Shuffle => LibraryListSteps.Random(index, count, Draw),
                _ => index,
            };
            // The control routine itself is running this call. Forgetting it first keeps the
            // StopSound in _playStart from stopping the routine that is submitting the new track.
            _controlRoutine = null;
            selector.ForceSubmit(next);
        }
    }
}
