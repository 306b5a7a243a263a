#nullable enable
using System.Text;
using Veskara.Engine;
using Veskara.Engine.UI;

namespace Veskara.Game
{
    /// <summary>The measured text boxes of one font kind and line spacing, by window size number.</summary>
    public class TextRectSizeData
    {
        public FontAssetType FontType;
        public List<TextSizeData> SizeDataList;

        public TextRectSizeData() => SizeDataList = new List<TextSizeData>();

        public TextRectSizeData(FontAssetType fontType, List<TextSizeData> sizeDataList)
        {
            FontType = fontType;
            SizeDataList = sizeDataList;
        }
    }

    /// <summary>One measured box: as measured, and times the measuring text's scale.</summary>
    public class TextSizeData
    {
        public Vector2 BaseSize = Vector2.Zero;
        public Vector2 DefaultScaleSize = Vector2.Zero;
    }

    /// <summary>
    /// Measures once, with the real font, how large a message window's text box must be for each
    /// window size of the old game (columns x rows of full-width characters), for each font kind
    /// and each of the three line spacings (Japanese, Japanese without frame or English, English
    /// without frame), and answers the size queries of the message windows. Main thread.
    /// </summary>
    public class FontCalculator : SceneSingleton<FontCalculator>
    {
        public List<UIText?> textList = new();
        public List<TextRectSizeData> textRectSizeDataList = new();

        /// <summary>The line spacings measured for every font kind, in order.</summary>
        public static readonly float[] LineSpacings = { 0f, 0f, 15f };

        /// <summary>The letter a box is measured in.</summary>
        public static string calcStr() => "W";

        /// <summary>The box of window size <paramref name="index"/> for the current font kind, scaled by the kind's scale; zero outside the table.</summary>
        public static Vector2 GetTextRectSize(int index)
        {
            var c = GetInstance();
            if (c.textRectSizeDataList.Count == 0) c.CalcTextRectSize();
            int k = (int)FontAssetContainer.GetInstance().fontAssetType;
            if (k < 0 || k >= c.textRectSizeDataList.Count) return Vector2.Zero;
            var sizes = c.textRectSizeDataList[k].SizeDataList;
            if (index < 0 || index >= sizes.Count) return Vector2.Zero;
            Vector3 scale = FontAssetContainer.GetFontAssetData(k)?.Scale ?? Vector3.One;
            Vector2 b = sizes[index].BaseSize;
            return new Vector2(b.x * scale.x, b.y * scale.y);
        }

        /// <summary>
        /// The box of one message: the box of window size <paramref name="index"/> (with frame in
        /// Japanese: the first spacing; without frame or in English: the second; both: the third),
        /// at least as wide as the text, and in English wider by "WW".
        /// </summary>
        public static Vector2 GetTextRectSize(int index, string text, bool isDispWindowFrame) =>
            GetTextRectSize(index, (text ?? string.Empty).AsSpan(), isDispWindowFrame);

        /// <summary><see cref="GetTextRectSize(int, string, bool)"/> of the characters of a text (a kept buffer's, say).</summary>
        public static Vector2 GetTextRectSize(int index, ReadOnlySpan<char> text, bool isDispWindowFrame)
        {
            var c = GetInstance();
            if (c.textRectSizeDataList.Count == 0) c.CalcTextRectSize();
            var container = FontAssetContainer.GetInstance();
            int kind = (int)container.fontAssetType;
            bool japanese = MainGame.GetLanguage() == MainGame.eLanguage.Japanese;
            int k = kind + (isDispWindowFrame ? 0 : 1) + (japanese ? 0 : 1);
            if (k < 0 || k >= c.textRectSizeDataList.Count) return Vector2.Zero;
            var sizes = c.textRectSizeDataList[k].SizeDataList;
            if (index < 0 || index >= sizes.Count) return Vector2.Zero;
            Vector2 size = sizes[index].DefaultScaleSize;
            var measure = kind >= 0 && kind < c.textList.Count ? c.textList[kind] : null;
            if (measure != null)
            {
                size.x = Math.Max(size.x, measure.GetPreferredValues(text).x);
                if (!japanese) size.x += measure.GetPreferredValues("WW").x;
            }
            return size;
        }

        /// <summary>Measures every font kind's boxes at the three line spacings, then hides the measuring texts.</summary>
        public void CalcTextRectSize()
        {
            textRectSizeDataList.Clear();
            for (int i = 0; i < textList.Count; i++)
            {
                var text = textList[i];
                if (text == null) continue;
                var record = FontAssetContainer.GetFontAssetData(i);
                if (record != null && text.RectTransform != null) text.RectTransform.LocalScale = record.Scale;
                foreach (float spacing in LineSpacings)
                {
                    text.LineSpacing = spacing;
                    var list = CalcTextRectSizeList(text);
                    UIUtility.SetText(text, string.Empty);
                    textRectSizeDataList.Add(new TextRectSizeData((FontAssetType)i, list));
                }
                text.SceneObject.SetActive(false);
            }
        }

        /// <summary>The boxes of one measuring text: per window size, its rows of (columns + 1) letters, each row followed by a line break.</summary>
        public static List<TextSizeData> CalcTextRectSizeList(UIText text)
        {
            var sizes = MainGame.Instance?.GetWindowSizeArray() ?? Array.Empty<sbyte>();
            var list = new List<TextSizeData>(sizes.Length / 2);
            Vector3 scale = text.RectTransform?.LocalScale ?? Vector3.One;
            for (int p = 0; p + 1 < sizes.Length; p += 2)
            {
                string box = BoxText(sizes[p], sizes[p + 1]);
                Vector2 b = PreferredSize(text, box);
                list.Add(new TextSizeData { BaseSize = b, DefaultScaleSize = new Vector2(b.x * scale.x, b.y * scale.y) });
            }
            return list;
        }

        /// <summary>The measuring text of a window size: <paramref name="rows"/> lines of <paramref name="columns"/> + 1 letters, each followed by a line break.</summary>
        public static string BoxText(int columns, int rows)
        {
            var sb = new StringBuilder();
            for (int r = 0; r < rows; r++)
            {
                for (int c = 0; c < columns + 1; c++) sb.Append(calcStr());
                sb.Append('\n');
            }
            return sb.ToString();
        }

        /// <summary>The size a text needs; a line break at its very end opens no line of its own.</summary>
        internal static Vector2 PreferredSize(UIText text, string s) =>
            text.GetPreferredValues(s.EndsWith('\n') ? s[..^1] : s);
    }

    /// <summary>
    /// Several texts side by side in one area: each gets the width its text needs, the last one
    /// the rest; a text that does not fit is cut to what is left (and every later one to 0).
    /// </summary>
    [Serializable]
    public class TextHorizontalSizeFit
    {
        public List<UIText?> TextList = new();
        public RectTransform? TextAreaRect;

        public void SetText(List<string> strList, bool isApplyMenuTextSetting)
        {
            Vector2 s = TextAreaRect?.Size ?? Vector2.Zero;
            SetText(strList, s.x, s.y, isApplyMenuTextSetting);
        }

        public void SetText(List<string> strList, float baseSize_x, float baseSize_y, bool isApplyMenuTextSetting)
        {
            for (int i = 0; i < strList.Count && i < TextList.Count; i++) UIUtility.SetText(TextList[i], strList[i]);
            AdjustHorizontalSize(baseSize_x, baseSize_y);
            if (!isApplyMenuTextSetting) return;
            foreach (var t in TextList) MenuText.ApplySetting(t, true);
        }

        public void AdjustHorizontalSize()
        {
            Vector2 s = TextAreaRect?.Size ?? Vector2.Zero;
            AdjustHorizontalSize(s.x, s.y);
        }

        public void AdjustHorizontalSize(float baseSize_x, float baseSize_y)
        {
            foreach (var t in TextList)
            {
                if (t?.RectTransform == null) continue;
                t.RectTransform.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, baseSize_x);
                t.ForceMeshUpdate();
            }
            Canvas.ForceUpdateCanvases();
            var preferred = new float[TextList.Count];
            for (int i = 0; i < TextList.Count; i++)
            {
                var t = TextList[i];
                if (t?.RectTransform == null) continue;
                preferred[i] = t.PreferredWidth;
                t.RectTransform.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, preferred[i]);
            }
            float remaining = TextAreaRect?.Size.x ?? 0f;
            for (int i = 0; i < TextList.Count; i++)
            {
                var t = TextList[i];
                if (t?.RectTransform == null) continue;
                float p = preferred[i];
                float w = remaining - p < 0f || i == TextList.Count - 1 ? remaining : p;
                t.RectTransform.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, w);
                remaining = Math.Max(0f, remaining - p);
            }
        }

        public void SetEnable(bool enable)
        {
            foreach (var t in TextList) t?.SceneObject.SetActive(enable);
        }

        public void SetColor(Color color)
        {
            foreach (var t in TextList) UIUtility.SetTextColor(t, color);
        }
    }

    /// <summary>Moves and resizes layout rectangles to their Japanese or English place when it becomes active.</summary>
    public class LanguageLayoutAdjust : Component
    {
        [Serializable]
        public class LayoutOne
        {
            public RectTransform? rectTrans;
            public float posJP;
            public float posYJP;
            public bool isKeepPosYJP = true;
            public float widthJP;
            public float posEN;
            public float posYEN;
            public bool isKeepPosYEN = true;
            public float widthEN;

            public float PosYJP => isKeepPosYJP ? rectTrans?.AnchoredPosition.y ?? 0f : posYJP;

            public float PosYEN => isKeepPosYEN ? rectTrans?.AnchoredPosition.y ?? 0f : posYEN;
        }

        public LayoutOne[] layouts = Array.Empty<LayoutOne>();

        protected override void OnEnable()
        {
            bool english = MainGame.GetLanguage() == MainGame.eLanguage.English;
            foreach (var one in layouts)
            {
                var rt = one?.rectTrans;
                if (one == null || rt == null) continue;
                rt.AnchoredPosition = english ? new Vector2(one.posEN, one.PosYEN) : new Vector2(one.posJP, one.PosYJP);
                rt.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, english ? one.widthEN : one.widthJP);
            }
        }

        /// <summary>Layout building: takes every rectangle's current place and width as both languages' values.</summary>
        public void ApplyList()
        {
            foreach (var one in layouts)
            {
                var rt = one?.rectTrans;
                if (one == null || rt == null) continue;
                Vector2 p = rt.AnchoredPosition;
                float w = rt.Size.x;
                one.posJP = one.posEN = p.x;
                one.widthJP = one.widthEN = w;
                one.posYJP = one.posYEN = p.y;
                one.isKeepPosYJP = one.isKeepPosYEN = true;
            }
        }
    }
}
