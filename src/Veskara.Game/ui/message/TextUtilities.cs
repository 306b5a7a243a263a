/*
 * Prepares and moves text shown in the game's interface, and sizes the bars around it. The static
 * tag splitter strips colour tags from a string, lets a text element lay out the bare text, then
 * rebuilds each laid-out line with tags of its own. The other classes, apart from a small holder
 * for a line's colour, are independent components driven by engine callbacks: some set themselves
 * up when enabled, while the scroller and the screen frame work again on each update. They share
 * no state with each other, and a missing text or transform reference is mostly skipped.
 */
#nullable enable
using System.Text;
using Veskara.Engine;
using Veskara.Engine.UI;
using Veskara.Game.Constant.UI.MessageWindow;

namespace Veskara.Game
{
    /// <summary>One colour range of a text, by the positions of the text without its tags.</summary>
    public class ColorTagData
    {
        /// <summary>
        /// Positions count in the text after the tags are cut out, and the end is exclusive: with
        /// BC coloured in ABCD, start is 1 and end is 3. Both stay -1 in an entry that only carries
        /// an error marker.
        /// </summary>
        public int tagStartIndex = -1;
        public int tagEndIndex = -1;
        public string colorString = string.Empty;

        public const string ColorTagStart = "<color=#";
        public const string ColorTagEnd = "</color>";
        public const int ColorStringNum = 6;
        /// <summary>
        /// The opening part has 8 characters, the colour 6 and the closing bracket 1, so a whole
        /// start tag is 15 long; the end tag is 8.
        /// </summary>
        public static readonly int ColorTagStartLengh = ColorTagStart.Length + ColorStringNum + 1;
        public static readonly int ColorTagEndLength = ColorTagEnd.Length;
        public static readonly int ColorTagLength = ColorTagStartLengh + ColorTagEndLength;
        /// <summary>
        /// The markers travel in colorString as if they were colours. They can't be mistaken for a
        /// real one, which has exactly ColorStringNum characters.
        /// </summary>
        public const string IllegalColorTagStart = "*** Illegal_ColorTag_Start ***";
        public const string IllegalColorTagEnd = "*** Illegal_ColorTag_End ***";

        /// <summary>
        /// The displayed lines of a text with colour tags, each carrying complete tags of its own: a
        /// range broken by a line ends at the line's end and opens again on the next line. A start
        /// tag whose colour is not closed by "&gt;" (also one cut short by the end of the text) or
        /// that has no end tag ends the list with the marker text
        /// <see cref="IllegalColorTagStart"/> or <see cref="IllegalColorTagEnd"/>. The text element
        /// is given the text without its tags.
        /// </summary>
        public static List<string> GetLineTextList(UIText? baseTMP, string? baseText)
        {
            var result = new List<string>();
            // Returns before the text element is touched, so on empty input it keeps the text it
            // had.
            if (string.IsNullOrEmpty(baseText)) return result;
            var ranges = new List<ColorTagData>();
            string text = baseText;
            int a = text.IndexOf(ColorTagStart, StringComparison.Ordinal);
            while (a >= 0)
            {
                int close = a + ColorTagStart.Length + ColorStringNum;
                // The length test comes first, so a tag cut short by the end of the text is
                // reported instead of indexed past the end. Only the bracket's position is
                // checked; the six colour characters are taken as they are.
                if (close >= text.Length || text[close] != '>')
                {
                    ranges.Add(new ColorTagData { colorString = IllegalColorTagStart });
                    break;
                }
                var range = new ColorTagData { colorString = text.Substring(a + ColorTagStart.Length, ColorStringNum), tagStartIndex = a };
                // The start tag must go before the end tag is searched for. Only then is a the
                // position of the first coloured character and e that of the first character after
                // the range, both in the stripped text.
                text = text.Remove(a, ColorTagStartLengh);
                int e = text.IndexOf(ColorTagEnd, a, StringComparison.Ordinal);
                if (e < 0)
                {
                    ranges.Add(new ColorTagData { colorString = IllegalColorTagEnd });
                    break;
                }
                range.tagEndIndex = e;
                text = text.Remove(e, ColorTagEndLength);
                ranges.Add(range);
                // The search can resume at e because what lies before it has already been
                // processed. The ranges therefore come out in ascending order, which the single
                // forward pass below relies on.
                a = text.IndexOf(ColorTagStart, e, StringComparison.Ordinal);
            }
            if (baseTMP == null) return result;
            baseTMP.Text = text;
            // Read after the stripped text is assigned, since the line breaks come from the
            // element's own layout of that text, and the source indices must match the stored
            // ranges.
            var info = baseTMP.TextInfo;
            var chars = info.Characters;
            int ri = 0;
            ColorTagData? r = null;
            bool open = false;
            var sb = new StringBuilder();
            foreach (var line in info.Lines)
            {
                // An error marker sits behind the valid ranges, so lines are still produced
                // normally until ri has moved past those; a line that starts with the marker as
                // the current entry ends the list.
                if (ri < ranges.Count)
                {
                    r = ranges[ri];
                    if (r.colorString is IllegalColorTagStart or IllegalColorTagEnd)
                    {
                        result.Add(r.colorString);
                        return result;
                    }
                }
                sb.Clear();
                // The range was still open when the previous line ended, so its colour is repeated
                // here. With BC coloured in ABCD and a break after B, the lines are A with a
                // tagged B, then a tagged C with D.
                if (open && r != null) sb.Append(ColorTagStart).Append(r.colorString).Append('>');
                for (int c = line.FirstCharacterIndex; c <= line.LastCharacterIndex && c < chars.Count; c++)
                {
                    int index = chars[c].SourceIndex;
                    if (r != null && index == r.tagStartIndex)
                    {
                        sb.Append(ColorTagStart).Append(r.colorString).Append('>');
                        open = true;
                    }
                    else if (r != null && index == r.tagEndIndex)
                    {
                        // The end is exclusive, so the tag is closed before this character is
                        // appended. Moving on to the next range at once lets one line hold several
                        // coloured parts.
                        sb.Append(ColorTagEnd);
                        if (ri + 1 < ranges.Count) r = ranges[++ri];
                        else ri++;
                        open = false;
                    }
                    // Laid-out characters whose source index falls outside the stripped text are
                    // left out.
                    if (index >= 0 && index < text.Length) sb.Append(text[index]);
                }
                // Closes a range that continues on the next line, and also one reaching the very
                // end of the text, where no character has the index tagEndIndex. The open flag
                // stays set so that the next line reopens the colour.
                if (open) sb.Append(ColorTagEnd);
                result.Add(sb.ToString());
            }
            return result;
        }
    }

    /// <summary>The colour of one line of a multi-line text.</summary>
    public class TectColorData
    {
        public int LineIndex = -1;
        public Color Color = Color.White;

        /// <summary>Red, green and blue as six upper-case hexadecimal digits.</summary>
        public string Color16 => MessageWindowConstant.Hex6(Color);
    }

    /// <summary>
    /// A one-line text wider than its display area slides from right to left, like a ticker,
    /// after a short wait, and comes in again from the right edge. It stands still while paused.
    /// </summary>
    public class TextAutoScroller : AffectedFromPoseObject
    {
        public enum ActionMode
        {
            Battle = 0,
            Map = 1,
        }

        public UIText? text;
        public RectTransform? maskRect;
        public float waitTime = 0.75f;
        public float currentWaitTime;
        public bool isEnbleScroll;
        public bool isScrollStart;
        public float scrollSpeed = 5f;
        public float dispAreaWidth;
        public Vector2 startPos;
        public ActionMode actionmode;

        protected override void Awake()
        {
            // The resting position and the display width are taken once, here. A later move of the
            // text or resize of the mask doesn't change the scroll path unless these fields are
            // set again.
            if (text != null) startPos = new Vector2(text.Transform.LocalPosition.x, text.Transform.LocalPosition.y);
            dispAreaWidth = MaskRectWidth;
        }

        public float MaskRectWidth
        {
            get
            {
                if (maskRect == null) return 0f;
                // With fully stretched anchors SizeDelta is only the difference from the parent's
                // size, so the real width has to come from the rectangle.
                bool stretched = maskRect.AnchorMin == Vector2.Zero && maskRect.AnchorMax == Vector2.One;
                return stretched ? maskRect.LocalRect.width : maskRect.SizeDelta.x;
            }
        }

        /// <summary>The width the text needs.</summary>
        public float scrollDist => text?.PreferredWidth ?? 0f;

        /// <summary>
        /// A text exactly as wide as the area fits and doesn't scroll; without a text element the
        /// width is 0.
        /// </summary>
        public bool IsScroll() => scrollDist > dispAreaWidth;

        /// <summary>
        /// Restarts the wait but leaves the text where it is; it returns to startPos only when the
        /// wait is over and StartScroll runs.
        /// </summary>
        public void SetEnable()
        {
            isEnbleScroll = true;
            isScrollStart = false;
            currentWaitTime = 0f;
        }

        /// <summary>
        /// Without isRefreshScroll the text stops wherever the slide had brought it.
        /// </summary>
        public void SetDisable(bool isRefreshScroll)
        {
            isEnbleScroll = false;
            isScrollStart = false;
            currentWaitTime = 0f;
            if (isRefreshScroll) RefleshScroll();
        }

        public void SetText(string str) => UIUtility.SetText(text, str);

        public void SetActionMode(ActionMode mode) => actionmode = mode;

        public void ResetScrollPos() => MoveText(startPos.x, startPos.y);

        private void RefleshScroll() => ResetScrollPos();

        protected override void Update()
        {
            // Leaving here while paused adds no time, so both the wait and the slide resume where
            // they stopped.
            if (!isEnbleScroll || text == null || !IsScroll() || IsPause) return;
            if (!isScrollStart) CalcWaitTime();
            else UpdateScroll();
        }

        private static float GetTimer() => TimeUtility.UnscaledDeltaTime(1f, 0f);

        private void CalcWaitTime()
        {
            currentWaitTime += GetTimer();
            if (currentWaitTime >= waitTime) StartScroll();
        }

        private void StartScroll()
        {
            isScrollStart = true;
            ResetScrollPos();
        }

        private void UpdateScroll()
        {
            // At the default speed of 5 this moves 50 units per unit of timer time. With
            // startPos.x at 0, a text 300 wide and an area of 200, x falls to just below -300 and
            // then jumps to 200.
            float x = text!.Transform.LocalPosition.x - scrollSpeed * GetTimer() * 10f;
            if (x < startPos.x - scrollDist) FinishScroll();
            else MoveText(x, text.Transform.LocalPosition.y);
        }

        /// <summary>
        /// isScrollStart stays true, so later rounds follow without a new wait and slide through
        /// startPos without stopping.
        /// </summary>
        private void FinishScroll() => MoveText(startPos.x + dispAreaWidth, startPos.y);

        private void MoveText(float x, float y)
        {
            if (text == null) return;
            var p = text.Transform.LocalPosition;
            text.Transform.LocalPosition = new Vector3(x, y, p.z);
        }
    }

    /// <summary>Fills its text with a message label's text each time it becomes active.</summary>
    public class AutoMessageLabel : Component
    {
        public string messageTag = string.Empty;
        public string messageTag_smartphone = string.Empty;
        public UIText? text;

        protected override void OnEnable()
        {
            if (text == null) text = GetComponent<UIText>();
            // The smartphone label wins whenever it is filled in; messageTag is the fallback.
            string label = string.IsNullOrEmpty(messageTag_smartphone) ? messageTag : messageTag_smartphone;
            UIUtility.SetText(text, MainGame.GetMessageFromLabelID(label));
        }
    }

    /// <summary>A description text: margins, font size and line spacing of the current language.</summary>
    public class DescriptionText : Component
    {
        public RectTransform? rectTrans;
        public UIText? descriptionText;
        public int fontSizeJP = 45;
        public int fontSizeEN = 42;
        public int lineScacingJP = 22;
        public int lineScacingEN = 5;
        public float marginLeft = 58f;
        public float marginRight = -58f;
        public float marginTopJP = -46f;
        public float marginBottomJP = 40f;
        public float marginTopEN = -30f;
        public float marginBottomEN = 25f;

        protected override void OnEnable()
        {
            rectTrans ??= Transform as RectTransform;
            descriptionText ??= GetComponent<UIText>();
            // Every language other than Japanese uses the EN values.
            bool english = MainGame.GetLanguage() != MainGame.eLanguage.Japanese;
            if (rectTrans != null)
            {
                rectTrans.OffsetMin = new Vector2(marginLeft, english ? marginBottomEN : marginBottomJP);
                // The right and top margins are negative because OffsetMax is measured from the
                // upper right anchor, so negative values pull the edge inwards.
                rectTrans.OffsetMax = new Vector2(marginRight, english ? marginTopEN : marginTopJP);
            }
            if (descriptionText == null) return;
            float size = english ? fontSizeEN : fontSizeJP;
            descriptionText.FontSize = size;
            descriptionText.FontSizeMax = size;
            // Where automatic sizing is on, the range from 1 to the language's size lets a long
            // text shrink but not grow.
            descriptionText.FontSizeMin = 1f;
            descriptionText.LineSpacing = english ? lineScacingEN : lineScacingJP;
        }
    }

    /// <summary>The four bars that cover the screen outside the design area (2336 x 1440 and smaller: none).</summary>
    public class OutOfScreenFrame : Component
    {
        public static OutOfScreenFrame? Instance;

        public RectTransform? canvasTrans;
        public SceneObject? upFrame;
        public SceneObject? downFrame;
        public SceneObject? leftFrame;
        public SceneObject? rightFrame;
        public RawImage? upImage, downImage, leftImage, rightImage;
        public RectTransform? upTrans, downTrans, leftTrans, rightTrans;

        protected override void Awake()
        {
            Instance = this;
            (upImage, upTrans) = Parts(upFrame);
            (downImage, downTrans) = Parts(downFrame);
            (leftImage, leftTrans) = Parts(leftFrame);
            (rightImage, rightTrans) = Parts(rightFrame);
        }

        private static (RawImage?, RectTransform?) Parts(SceneObject? so) =>
            so == null ? (null, null) : (so.GetComponent<RawImage>(), so.Transform as RectTransform);

        protected override void Update() => AdjustFrames();

        /// <summary>Sizes the bars for the canvas's current size (every frame).</summary>
        public void AdjustFrames()
        {
            if (canvasTrans == null) return;
            Vector2 size = canvasTrans.Size;
            // Each bar takes half of the excess on its axis: a canvas of 2536 x 1640 gives 100 for
            // both. The lower limit of 0 prevents negative sizes on a smaller canvas.
            float v = Math.Max(0f, (size.y - 1440f) / 2f), h = Math.Max(0f, (size.x - 2336f) / 2f);
            if (upTrans != null) upTrans.SizeDelta = new Vector2(1920f, v);
            if (downTrans != null) downTrans.SizeDelta = new Vector2(1920f, v);
            // The side bars also carry their thickness in the second component, like the upper and
            // lower ones, although h comes from the canvas width.
            if (leftTrans != null) leftTrans.SizeDelta = new Vector2(1080f, h);
            if (rightTrans != null) rightTrans.SizeDelta = new Vector2(1080f, h);
        }
    }
}
