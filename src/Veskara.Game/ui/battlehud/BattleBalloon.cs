#nullable enable
using Veskara.Engine;
using Veskara.Engine.UI;

namespace Veskara.Game
{
    /// <summary>
    /// What a speech balloon shows: its place (a battle point, or with <see cref="IsSpecifiedPos"/> an
    /// offset from the top centre of the screen), the text shown so far, and the measures of the whole
    /// text that size it.
    /// </summary>
    public class BattleBalloonData
    {
        public Vector3 BalloonPos;
        public bool IsSpecifiedPos;
        public int MessageLineCount = -1;
        public Vector2 BalloonSize;

        // The texts are strings, or ranges of one held text (see Hold) whose strings are made only
        // when they are asked for: the display reads the characters.
        private string? _message = string.Empty, _longest = string.Empty, _all = string.Empty;
        private string? _heldString;
        private char[] _held = [];
        private int _heldLength, _longestStart, _longestLength;

        public string Message
        {
            get => _message ??= _heldString ?? new string(_held, 0, _heldLength);
            set => _message = value ?? string.Empty;
        }

        /// <summary>The longest line of the whole text (it sizes the balloon's line height).</summary>
        public string MessageLengthMax
        {
            get => _longest ??= _longestStart == 0 && _longestLength == HeldSpan.Length ? Message : new string(HeldSpan.Slice(_longestStart, _longestLength));
            set => _longest = value ?? string.Empty;
        }

        /// <summary>The whole text the balloon will show (it sizes the balloon).</summary>
        public string DispAllMessage
        {
            get => _all ??= Message;
            set => _all = value ?? string.Empty;
        }

        /// <summary>The whole text when it is a string already (set, or held as one); null when it is held as characters.</summary>
        public string? MessageString => _message ?? _heldString;

        private ReadOnlySpan<char> HeldSpan => _heldString != null ? _heldString.AsSpan() : _held.AsSpan(0, _heldLength);

        public ReadOnlySpan<char> MessageSpan => _message != null ? _message.AsSpan() : HeldSpan;
        public ReadOnlySpan<char> MessageLengthMaxSpan => _longest != null ? _longest.AsSpan() : HeldSpan.Slice(_longestStart, _longestLength);
        public ReadOnlySpan<char> DispAllMessageSpan => _all != null ? _all.AsSpan() : MessageSpan;

        /// <summary>
        /// Shows <paramref name="text"/> whole (<see cref="Message"/> and <see cref="DispAllMessage"/>)
        /// with its longest line at [<paramref name="longestStart"/>, +<paramref name="longestLength"/>):
        /// a string is held as it is, characters are copied into the record's own buffer.
        /// </summary>
        public void Hold(string text, int longestStart, int longestLength)
        {
            _heldString = text;
            HoldRanges(longestStart, longestLength);
        }

        /// <inheritdoc cref="Hold(string, int, int)"/>
        public void Hold(ReadOnlySpan<char> text, int longestStart, int longestLength)
        {
            ReserveText(text.Length);
            text.CopyTo(_held);
            _heldLength = text.Length;
            _heldString = null;
            HoldRanges(longestStart, longestLength);
        }

        private void HoldRanges(int longestStart, int longestLength)
        {
            _longestStart = longestStart;
            _longestLength = longestLength;
            _message = _longest = _all = null;
        }

        /// <summary>
        /// One more character at the end of the text (the event balloon's running text): a text set
        /// or held as a string is first copied into the record's buffer. The measures stay as set.
        /// </summary>
        public void Append(char c)
        {
            if ((_message ?? _heldString) is { } text)
            {
                ReserveText(text.Length + 1);
                text.CopyTo(_held);
                _heldLength = text.Length;
                _heldString = null;
                _message = null;
            }
            ReserveText(_heldLength + 1);
            _held[_heldLength++] = c;
        }

        /// <summary>Room for a held text of <paramref name="characters"/> characters (what is held stays).</summary>
        public void ReserveText(int characters)
        {
            if (_held.Length >= characters) return;
            var held = new char[Math.Max(characters, _held.Length * 2)];
            _held.AsSpan(0, _heldLength).CopyTo(held);
            _held = held;
        }
    }

    /// <summary>The scene's one speech balloon; every entry does nothing without a manager.</summary>
    public class BattleBalloonManager : Component
    {
        public static BattleBalloonManager? Instance;

        public BattleBalloon? battleBalloon;

        protected override void Awake()
        {
            Instance = this;
            battleBalloon?.Setup(null);
        }

        protected override void OnDestroy()
        {
            if (ReferenceEquals(Instance, this)) Instance = null;
        }

        private static BattleBalloon? Balloon => Instance is { IsDestroyed: false } m ? m.battleBalloon : null;

        public static void SetBattleBalloonData(BattleBalloonData? data) => Balloon?.Setup(data);

        public static void StartBattleBalloonScroll() => Balloon?.StartScroll();

        public static void SetBattleBalloonScroll(int step, int stepCount) => Balloon?.SetScroll(step, stepCount);

        public static void EndBattleBalloonScroll() => Balloon?.EndScroll();
    }

    /// <summary>
    /// A speech balloon over the battle picture: sized to its whole text once when it appears, kept
    /// 20 units inside the screen, with a tail towards its speaker when there is room for one, and
    /// its text scrolled up a line at a time.
    /// </summary>
    public class BattleBalloon : Component
    {
        public const float MinWidth = 206f;
        public const float MinHeight = 120f;
        public const float ScreenHalfWidth = 960f;
        public const float ScreenHalfHeight = 540f;
        public const float ScreenMargin = 20f;
        public const float TailSideMargin = 50f;

        public RectTransform? balloonRect;
        public RectTransform? textArea;
        public SceneObject? mask;
        public SceneObject? gradation;
        public SceneObject? frame;
        public Image? maskImage;
        public Image? gradationImage;
        public UIText? text;
        public UIText? calcText;
        public RectOffset textMarginRectOffset = new();
        public RectOffset jpTextMarginRectOffset = new();
        public float scrollDist;
        public float scrollStartDist;
        public RectTransform? tailRect;
        public BattleBalloonData? balloonData;
        public int topDispLineTextIndex;

        private RectTransform? TextRect => text?.RectTransform;

        /// <summary>Shows a record (null hides the balloon); only a balloon that was hidden is sized and placed anew.</summary>
        public void Setup(BattleBalloonData? data)
        {
            bool wasShown = balloonData != null;
            balloonData = data;
            balloonRect?.SceneObject.SetActive(data != null);
            if (data == null) return;
            if (!wasShown)
            {
                SetupBalloonRectSize();
                SetupPos();
            }
            text?.SetText(data.MessageSpan);
        }

        public void Show() => balloonRect?.SceneObject.SetActive(true);

        public void Hide() => balloonRect?.SceneObject.SetActive(false);

        private RectOffset Margins => MainGame.Instance?.IsJP ?? false ? jpTextMarginRectOffset : textMarginRectOffset;

        public void SetupBalloonRectSize()
        {
            var d = balloonData;
            if (d == null || balloonRect == null) return;
            float w = calcText?.GetPreferredValues(d.DispAllMessageSpan).x ?? 0f;
            float h = calcText?.GetPreferredValues(d.MessageLengthMaxSpan).y ?? 0f;
            scrollStartDist = 0f;
            if (TextRect != null) TextRect.OffsetMax = Vector2.Zero;
            var m = Margins;
            balloonRect.SizeDelta = BalloonSize(w, h, d.MessageLineCount, m);
            if (textArea != null)
            {
                textArea.OffsetMin = new Vector2(m.left, m.bottom);
                textArea.OffsetMax = new Vector2(-m.right, -m.top);
            }
            topDispLineTextIndex = 0;
        }

        /// <summary>The balloon's size for a text w wide whose lines are h high: the margins around it, at least 206 x 120.</summary>
        public static Vector2 BalloonSize(float w, float h, int lineCount, RectOffset m) =>
            new(Math.Max(w + m.left + m.right, MinWidth), Math.Max(h * lineCount + m.top + m.bottom, MinHeight));

        public void SetupPos()
        {
            var d = balloonData;
            if (d == null || balloonRect == null) return;
            var p = d.BalloonPos;
            var size = balloonRect.SizeDelta;
            float half = size.y / 2f;
            if (d.IsSpecifiedPos)
            {
                balloonRect.AnchorMin = balloonRect.AnchorMax = new Vector2(0.5f, 1f);
                balloonRect.AnchoredPosition = new Vector2(p.x, p.y - half);
                tailRect?.SceneObject.SetActive(false);
                return;
            }
            balloonRect.AnchorMin = balloonRect.AnchorMax = new Vector2(0.5f, 0.5f);
            // without the battle picture's rectangle the balloon maps the battle onto its own
            var reference = MainGame.GetBattleRenderTextureRectTransform() ?? Transform as RectTransform;
            if (reference == null) return;
            var local = BattleHUDConstant.GetLocalPositionOnRenderTexture(p, MainGame.GetBattleCamera(), reference.Size);
            var q = new Vector3(local.x, local.y + half, 0f);
            var speakerWorld = reference.TransformPoint(q);
            q = AdjustInScreenBalloonPos(q, size, balloonRect.Pivot);
            balloonRect.Position = reference.TransformPoint(q);
            // the tail points at the speaker, also when the balloon had to move to stay on screen
            SetupTail(speakerWorld.x);
            if (tailRect != null && tailRect.SceneObject.ActiveSelf)
            {
                var lp = balloonRect.LocalPosition;
                lp.y += tailRect.Pivot.y * tailRect.Size.y;
                balloonRect.LocalPosition = AdjustInScreenBalloonPos(lp, size, balloonRect.Pivot);
            }
        }

        /// <summary>Puts the tail at world x <paramref name="worldX"/>; it shows only with 50 units (and half its width) to spare on both sides.</summary>
        public void SetupTail(float worldX)
        {
            if (tailRect == null || balloonRect == null) return;
            var pos = tailRect.Position;
            tailRect.Position = new Vector3(worldX, pos.y, pos.z);
            tailRect.SceneObject.SetActive(IsTailVisible(tailRect.LocalPosition.x, balloonRect.SizeDelta.x, tailRect.Size.x));
        }

        /// <summary>A tail at local x <paramref name="x"/> of a balloon <paramref name="balloonWidth"/> wide shows when it keeps 50 units from both sides.</summary>
        public static bool IsTailVisible(float x, float balloonWidth, float tailWidth)
        {
            float limit = balloonWidth / 2f - tailWidth / 2f - TailSideMargin;
            return x > -limit && x < limit;
        }

        /// <summary>A rectangle's place moved so that it stays 20 units inside the 1920 x 1080 screen; z unchanged.</summary>
        public static Vector3 AdjustInScreenBalloonPos(Vector3 localPos, Vector2 size, Vector2 pivot)
        {
            float left = size.x * pivot.x, right = size.x * (1f - pivot.x);
            float top = size.y * (1f - pivot.y), bottom = size.y * pivot.y;
            float x = localPos.x, y = localPos.y;
            x = Math.Max(x, -ScreenHalfWidth + left + ScreenMargin);
            x = Math.Min(x, ScreenHalfWidth - right - ScreenMargin);
            y = Math.Min(y, ScreenHalfHeight - top - ScreenMargin);
            y = Math.Max(y, -ScreenHalfHeight + bottom + ScreenMargin);
            return new Vector3(x, y, localPos.z);
        }

        /// <summary>Begins a scroll by one line: the height of the top line shown.</summary>
        public void StartScroll()
        {
            scrollStartDist = TextRect?.OffsetMax.y ?? 0f;
            scrollDist = 0f;
            if (calcText == null || balloonData == null) return;
            calcText.SetText(balloonData.DispAllMessageSpan);
            var lines = calcText.TextInfo.Lines;
            if (topDispLineTextIndex >= 0 && topDispLineTextIndex < lines.Count) scrollDist = lines[topDispLineTextIndex].Height;
        }

        public void SetScroll(int step, int stepCount)
        {
            if (TextRect == null) return;
            float f = stepCount == 0 ? 1f : (float)step / stepCount;
            TextRect.OffsetMax = new Vector2(0f, scrollStartDist + scrollDist * f);
        }

        public void EndScroll() => topDispLineTextIndex++;
    }
}
