#nullable enable
using System.Collections;
using System.Text;
using Veskara.Engine;
using Veskara.Engine.Animation;
using Veskara.Engine.UI;

namespace Veskara.Game
{
    /// <summary>
    /// The combo name window: the names of a combo's techniques joined into one name of at most
    /// three lines, over a window sized to it, brought in and taken away by its animation.
    /// </summary>
    public class BattleComboCommandNameWindow : AffectedFromPoseObject
    {
        public const string StateIn = "BattleComboWindow_In";
        public const string StateOut = "BattleComboWindow_Out";
        public const string Ellipsis = "…";
        public const int MaxBreaks = 3;

        public SceneObject? conteinerObject;
        public Image? windowBaseImage;
        public UIText? nameText;
        public Animator? windowAnimator;
        public RectOffset textOffset = new();
        public float MaxWindowWidth = 1600f;
        public float MinWindowHeight = 128f;
        public float MinWindowWidth = 206f;

        private BattleComboCommandNameWindowData? dispData;
        private readonly StringBuilder mText = new();
        private readonly StringBuilder mLine = new();

        public bool IsEnable { get; private set; }

        public BattleComboCommandNameWindowData? DispData => dispData;

        public Vector2 OffsetWindowSize => new(textOffset.left + textOffset.right, textOffset.top + textOffset.bottom);

        public void Setup(BattleComboCommandNameWindowData? data)
        {
            dispData = data;
            IsEnable = data != null;
            windowBaseImage?.SceneObject.SetActive(IsEnable);
            if (data == null) return;
            SetupText();
            SetupBaseImage();
            SetupBaseRect();
        }

        /// <summary>The joined name; a line that grows too wide ends with the piece that overflowed, and a third such line ends with "…".</summary>
        public void SetupText()
        {
            var d = dispData;
            if (d == null) return;
            string name = d.IsCommandRainStarLeaf
                ? MainGame.GetMessageFromLabelID(MainGame.SpecialComboNameLabel)
                : JoinNames(d.ComboCommandIDList, MaxWindowWidth - OffsetWindowSize.x, MeasureWidth);
            UIUtility.SetText(nameText, name);
            if (conteinerObject != null && conteinerObject.ActiveSelf != d.IsDispName) conteinerObject.SetActive(d.IsDispName);
        }

        private float MeasureWidth(string s) => nameText?.GetPreferredValues(s).x ?? 0f;

        /// <summary>
        /// The names of the techniques before the list's 0xFFFF: the first form of each, the latter
        /// form of the last; a break follows a piece that makes its line wider than <paramref name="width"/>.
        /// </summary>
        public string JoinNames(IReadOnlyList<ushort> ids, float width, Func<string, float> measure)
        {
            int count = 0;
            while (count < ids.Count && ids[count] != 0xFFFF) count++;
            mText.Clear();
            mLine.Clear();
            int breaks = 0;
            for (int j = 0; j < count; j++)
            {
                string piece = j == count - 1 ? MainGame.GetComboLatterCommandName(ids[j]) : MainGame.GetComboFirstCommandName(ids[j]);
                mLine.Append(piece);
                if (measure(mLine.ToString()) > width)
                {
                    breaks++;
                    if (breaks >= MaxBreaks)
                    {
                        mText.Append(Ellipsis).Append('\n');
                        break;
                    }
                    mText.Append(piece).Append('\n');
                    mLine.Clear();
                }
                else mText.Append(piece);
            }
            return mText.ToString();
        }

        public void SetupBaseImage()
        {
            if (dispData != null) UIUtility.SetImageColor(windowBaseImage, BattleHUDConstant.GetColorBattleNameWindowBase(dispData.BaseColorType));
        }

        /// <summary>The window as large as the name and its margins, at least the minimum size (the maximum width is not applied).</summary>
        public void SetupBaseRect()
        {
            var rect = windowBaseImage?.RectTransform;
            if (rect == null || nameText == null) return;
            var size = nameText.GetPreferredValues(nameText.Text) + OffsetWindowSize;
            rect.SizeDelta = new Vector2(Math.Max(size.x, MinWindowWidth), Math.Max(size.y, MinWindowHeight));
        }

        protected override void Update() => ApplySpeed();

        /// <summary>The animation stands still while paused and otherwise follows the engine's time speed.</summary>
        private void ApplySpeed()
        {
            if (windowAnimator != null) windowAnimator.Speed = IsPause ? 0f : MainGame.GetTimeSpeed();
        }

        public override void OnPaused()
        {
            base.OnPaused();
            ApplySpeed();
        }

        public override void OnPauseRelease()
        {
            base.OnPauseRelease();
            ApplySpeed();
        }

        private PlayToEnd? mShow, mHide;

        /// <summary>The entrance as a routine; each call restarts the window's one kept entrance routine.</summary>
        public IEnumerator Show() => (mShow ??= new PlayToEnd(this, StateIn)).Restart();

        /// <summary>The exit as a routine; each call restarts the window's one kept exit routine.</summary>
        public IEnumerator Hide() => (mHide ??= new PlayToEnd(this, StateOut)).Restart();

        /// <summary>Plays a state from its start, waits a frame, then waits until it has played through or another state plays.</summary>
        private sealed class PlayToEnd(BattleComboCommandNameWindow window, string state) : IEnumerator
        {
            private readonly WaitForAnimation mWait = new(null!, 0);
            private int mStep;

            public object? Current { get; private set; }

            public PlayToEnd Restart()
            {
                mStep = 0;
                Current = null;
                return this;
            }

            public bool MoveNext()
            {
                var animator = window.windowAnimator;
                switch (mStep)
                {
                    case 0:
                        if (animator == null) break;
                        animator.Play(state, 0, 0f);
                        mStep = 1;
                        Current = null;
                        return true;
                    case 1:
                        mWait.Init(animator!, 0, animator == null ? 0 : animator.GetCurrentAnimatorStateInfo(0).FullPathHash);
                        mStep = 2;
                        Current = mWait;
                        return true;
                }
                mStep = 3;
                Current = null;
                return false;
            }

            public void Reset() => Restart();
        }

        public void OnShowEnd() => windowAnimator?.Play(StateIn, 0, 1f);

        public void OnHideEnd() => windowAnimator?.Play(StateOut, 0, 1f);
    }

    /// <summary>The combo name part: opens and closes with its window's entrance and exit.</summary>
    public class BattleComboCommandName : BattleHUDBase
    {
        public BattleComboCommandNameWindow? comboCommandNameWindow;
        public Coroutine? showCoroutine;
        public Coroutine? hideCoroutine;

        public override void Setup() => comboCommandNameWindow?.Setup(MainGame.Instance?.BattleComboCommandNameWindowData);

        public override void OpenNow()
        {
            if (IsOpen) return;
            IsOpen = true;
            SetEnableSelectableObject(true);
            Show();
            Setup();
            CheckShowCoroutine();
            CheckHideCoroutine();
            if (comboCommandNameWindow != null && IsActiveAndEnabled) showCoroutine = StartCoroutine(comboCommandNameWindow.Show());
        }

        public override void CloseNow()
        {
            if (!IsOpen) return;
            IsOpen = false;
            SetEnableSelectableObject(false);
            CheckHideCoroutine();
            CheckShowCoroutine();
            if (comboCommandNameWindow != null && IsActiveAndEnabled) hideCoroutine = StartCoroutine(comboCommandNameWindow.Hide());
        }

        // the battle's pause reaches the parts of the display list; the window's animation stops with its part
        public override void OnPaused()
        {
            base.OnPaused();
            comboCommandNameWindow?.OnPaused();
        }

        public override void OnPauseRelease()
        {
            base.OnPauseRelease();
            comboCommandNameWindow?.OnPauseRelease();
        }

        public override void ResetForBattle()
        {
            base.ResetForBattle();
            CheckShowCoroutine();
            CheckHideCoroutine();
        }

        /// <summary>Stops a running entrance; a window without data jumps to the entrance's end.</summary>
        public void CheckShowCoroutine()
        {
            if (showCoroutine != null)
            {
                StopCoroutine(showCoroutine);
                showCoroutine = null;
            }
            if (comboCommandNameWindow != null && !comboCommandNameWindow.IsEnable) comboCommandNameWindow.OnShowEnd();
        }

        /// <summary>Stops a running exit; a window with data jumps to the exit's end.</summary>
        public void CheckHideCoroutine()
        {
            if (hideCoroutine != null)
            {
                StopCoroutine(hideCoroutine);
                hideCoroutine = null;
            }
            if (comboCommandNameWindow != null && comboCommandNameWindow.IsEnable) comboCommandNameWindow.OnHideEnd();
        }
    }
}
