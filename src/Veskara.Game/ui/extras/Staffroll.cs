/*
 * Plays the credits as a coroutine: Initialize hides the two template objects and lets BuildPages
 * fill staffTextList, then Run walks that list, BuildPage clones the templates into the container
 * for a page and ClearPage removes the clones again. Only the container is moved, while the fades
 * are written into the colours of the clones. Update runs beside the coroutine and does no more
 * than set cancelRequest, which the loops in Run test. Run has to be stepped once per frame by its
 * caller, because it adds one frame's time per step.
 */
#nullable enable
// The staff roll of the library: the credits page by page, each page's lines rising into the
// middle of the screen while fading in, staying a while, then rising on and fading out line by
// line. Holding any button runs it five times faster; Cancel ends it at once. The pages come from
// the message labels "EMess_veskara_staffroll_{page}_{line}", read once when the screen is made;
// a line "Graphic:name" shows the picture "ui_test/Texture/Staffroll/name" instead of a text.
using System.Collections;
using System.Globalization;
using Veskara.Engine;
using Veskara.Engine.UI;

namespace Veskara.Game
{
    public class Staffroll : MenuGroup
    {
        public const int MaxLinesPerPage = 21;
        public const int MaxPages = 9999;
        public const string GraphicMark = "Graphic:";

        public Image? illustImage;
        public UIText? textObjectBase;
        public Image? imageObjectBase;
        public RectTransform? containerRectTrans;

        /// <summary>
        /// The text lists run in parallel, and so do the image lists: entry i of a component list
        /// and entry i of its transform list belong to the same clone. BuildPage adds to both and
        /// ClearPage empties them together, since Run uses one index for the two.
        /// </summary>
        public List<SceneObject> instObjectList = new();
        public List<UIText> textComponentList = new();
        public List<RectTransform> textTransformList = new();
        public List<Image> imageComponentList = new();
        public List<RectTransform> imageTransformList = new();
        public List<List<string>> staffTextList = new();

        /// <summary>
        /// {0} is the page and {1} the line, both counted from 0, so the sixth line of the third
        /// page is "EMess_veskara_staffroll_2_5".
        /// </summary>
        public string staffrollMessageTag = "EMess_veskara_staffroll_{0}_{1}";
        public string staffrollResourceDirectory = "ui_test/Texture/Staffroll/";
        public float accelRate = 5f;
        public float waitTime = 3f;
        /// <summary>
        /// Spent twice per page, rising in and rising out: with these values a page takes 1.5 + 3 +
        /// 1.5 = 6 seconds, or 1.2 while a button is held.
        /// </summary>
        public float scrollTime = 1.5f;
        public float scrollRange = 200f;
        public float centerY = 15f;
        /// <summary>
        /// Run divides by both fade times, so they must stay above zero.
        /// </summary>
        public float textFadeTime = 0.5f;
        public float illustFadeTime = 1f;
        /// <summary>
        /// Run tests this but does not clear it, so once set it also skips the pages still to come.
        /// </summary>
        public bool cancelRequest;

        /// <summary>The page on show, -1 before the first and after the last; for tests.</summary>
        public int CurrentPage { get; private set; } = -1;

        public override void Initialize()
        {
            base.Initialize();
            textObjectBase?.SceneObject.SetActive(false);
            imageObjectBase?.SceneObject.SetActive(false);
            BuildPages();
        }

        private void BuildPages()
        {
            staffTextList.Clear();
            for (int i = 0; i < MaxPages; i++)
            {
                var page = new List<string>();
                staffTextList.Add(page);
                bool stop = false;
                for (int j = 0; j < MaxLinesPerPage; j++)
                {
                    string label = string.Format(CultureInfo.InvariantCulture, staffrollMessageTag, i, j);
                    string text = MainGame.GetMessageFromLabelID(label);
                    if (text == label || string.IsNullOrEmpty(text))
                    {
                        stop = j == 0;
                        break;
                    }
                    page.Add(text);
                }
                if (stop) break;
            }
        }

        protected override void Update()
        {
            if (MenuManager.mButton_Cancel.Trg)
            {
                SEPlayCancel(6, 64);
                cancelRequest = true;
            }
        }

        /// <summary>Any menu button, the first mouse button or a touch is held.</summary>
        public static bool IsAnyButton() => MenuManager.IsAnyButton() || Input.GetMouseButton(0) || Input.TouchCount > 0;

        private float Step() => Time.DeltaTime * (IsAnyButton() ? accelRate : 1f);

        public IEnumerator Run()
        {
            // The screen is made hidden; showing it wakes it, which reads the pages.
            SceneObject.SetActive(true);
            for (int p = 0; p < staffTextList.Count; p++)
            {
                var lines = staffTextList[p];
                // The empty page that BuildPages leaves at the end is passed over here.
                if (lines.Count == 0 || cancelRequest) continue;
                CurrentPage = p;
                BuildPage(lines);
                if (illustImage != null) illustImage.Enabled = false;

                float t = 0f;
                // Halfway, at t = 0.75, y is -185 + 200 * 0.5 = -85; the lines have been opaque
                // since 0.5 and the illustration's alpha is 0.75.
                while (t < scrollTime && !cancelRequest)
                {
                    float y = Lerp(centerY - scrollRange, centerY, t / scrollTime);
                    Place(y);
                    SetAlpha(Math.Min(1f, t / textFadeTime), Math.Min(1f, t / illustFadeTime));
                    yield return null;
                    t += Step();
                }
                // The loop stops once t reaches scrollTime without drawing that point, so the
                // resting place and full alpha are set here. After a cancel, control runs from
                // here to ClearPage without a yield.
                Place(centerY);
                SetAlpha(1f, 1f);

                t = 0f;
                while (t < waitTime && !cancelRequest)
                {
                    t += Step();
                    yield return null;
                }

                t = 0f;
                while (t < scrollTime && !cancelRequest)
                {
                    // The fades are timed back from the end: the text fade starts at t = 1.0, so
                    // fadeText is 0.5 at 1.25, and the illustration's starts at 0.5.
                    float fadeText = Maths.Clamp01((t - (scrollTime - textFadeTime)) / textFadeTime);
                    float fadeIllust = Maths.Clamp01((t - (scrollTime - illustFadeTime)) / illustFadeTime);
                    float y = Lerp(centerY, centerY + scrollRange, t / scrollTime);
                    Place(y);
                    // A line's height can fade it before fadeText does. At t = 0.75 y is 115, so a
                    // line at -265 gives (115 - 265 + 170) / 50 = 0.4 and alpha 0.6, while
                    // fadeText is still 0.
                    for (int i = 0; i < textComponentList.Count; i++)
                        textComponentList[i].Color = White(LineAlpha(fadeText, y, textTransformList[i]));
                    for (int i = 0; i < imageComponentList.Count; i++)
                        imageComponentList[i].Color = White(LineAlpha(fadeText, y, imageTransformList[i]));
                    if (illustImage != null) illustImage.Color = White(1f - fadeIllust);
                    yield return null;
                    t += Step();
                }
                ClearPage();
            }
            CurrentPage = -1;
        }

        // A line is fully visible while its top lies at or below -170 and fades out until -120.
        private static float LineAlpha(float fade, float y, RectTransform line) =>
            Math.Min(1f - fade, 1f - Maths.Clamp01((y + line.AnchoredPosition.y + 170f) / 50f));

        private static float Lerp(float a, float b, float f) => a + (b - a) * Maths.Clamp01(f);

        /// <summary>
        /// The whole colour is replaced, so a tint set on a template does not survive the fades.
        /// </summary>
        private static Color White(float alpha) => new(1f, 1f, 1f, alpha);

        private void Place(float y)
        {
            if (containerRectTrans != null) containerRectTrans.AnchoredPosition = new Vector2(0f, y);
        }

        private void SetAlpha(float text, float illust)
        {
            foreach (var t in textComponentList) t.Color = White(text);
            foreach (var i in imageComponentList) i.Color = White(text);
            if (illustImage != null) illustImage.Color = White(illust);
        }

        private void BuildPage(List<string> lines)
        {
            ClearPage();
            foreach (string line in lines)
            {
                // The mark is looked for anywhere in the line and cut out, so "Graphic:logo" asks
                // for the picture "logo". Without an image template such a line goes to the text
                // branch and is shown as written.
                if (line.Contains(GraphicMark, StringComparison.Ordinal) && imageObjectBase != null)
                {
                    var obj = UIObject.Clone(imageObjectBase.SceneObject, containerRectTrans);
                    obj.SetActive(true);
                    var image = obj.GetComponent<Image>()!;
                    string picture = line.Replace(GraphicMark, string.Empty, StringComparison.Ordinal);
                    // a credit line names a picture of the staff roll's folder, never a path out of it
                    bool safe = picture.Length > 0 && !picture.Contains('/') && !picture.Contains('\\') && !picture.Contains("..", StringComparison.Ordinal);
                    if (!safe) Log.Warning($"staff roll: the picture name \"{picture}\" is refused");
                    // A refused name does not reach the loader; its image object is still added,
                    // with no sprite and without the resize.
                    var sprite = safe ? MenuTemplates.LoadResourceSprite(staffrollResourceDirectory + picture) : null;
                    image.Sprite = sprite;
                    if (sprite != null) image.SetNativeSize();
                    instObjectList.Add(obj);
                    imageComponentList.Add(image);
                    imageTransformList.Add(obj.Rect()!);
                }
                else if (textObjectBase != null)
                {
                    var obj = UIObject.Clone(textObjectBase.SceneObject, containerRectTrans);
                    obj.SetActive(true);
                    var text = obj.GetComponent<UIText>()!;
                    text.Text = line;
                    instObjectList.Add(obj);
                    textComponentList.Add(text);
                    textTransformList.Add(obj.Rect()!);
                }
            }
        }

        private void ClearPage()
        {
            foreach (var image in imageComponentList) image.Sprite = null;
            foreach (var obj in instObjectList) Destroy(obj);
            instObjectList.Clear();
            textComponentList.Clear();
            textTransformList.Clear();
            imageComponentList.Clear();
            imageTransformList.Clear();
        }

        protected override void OnDestroy()
        {
            // Run clears a page only on reaching its end, so a screen destroyed in the middle of
            // one drops its clones here.
            ClearPage();
            base.OnDestroy();
        }
    }
}
