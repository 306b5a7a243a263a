#nullable enable
using System.Collections;
using System.Text;
using Veskara.Engine;
using Veskara.Engine.Animation;
using Veskara.Engine.Rendering;
using Veskara.Engine.UI;

namespace Veskara.Game
{
    /// <summary>
    /// Small helpers of the menu layer: setters that do nothing when their target is absent, text
    /// from message labels, two timed animations of an object, the test whether an animated
    /// on-screen button may be pressed, and point conversion. Main thread.
    /// </summary>
    public static class UIUtility
    {
        public static readonly Color ElementSelectColor = new(0.912f, 0.164f, 0.133f, 1f);
        public static readonly Color greenColor = new(0.08627451f, 0.78431374f, 0.08627451f, 1f);

        public static readonly int AnimatorStateNormal = Animator.StringToHash("Base Layer.Normal");
        public static readonly int AnimatorStateHighlight = Animator.StringToHash("Base Layer.Highlighted");
        public static readonly int AnimatorStatePressed = Animator.StringToHash("Base Layer.Pressed");
        public static readonly int AnimatorStateSelected = Animator.StringToHash("Base Layer.Selected");
        public static readonly int AnimatorStateDisabled = Animator.StringToHash("Base Layer.Disabled");
        public static readonly int AnimatorStatePushMotionOnly = Animator.StringToHash("Base Layer.PushMotionOnly");

        /// <summary>
        /// Writes a value formatted with <paramref name="provider"/> into a kept character array at
        /// <paramref name="at"/>, growing the array when it is short; the end of what is written.
        /// For texts shown from a kept array, so that no string is made for them.
        /// </summary>
        public static int AppendChars<T>(ref char[] into, int at, T value, IFormatProvider? provider) where T : ISpanFormattable
        {
            int n;
            while (!value.TryFormat(into.AsSpan(at), out n, default, provider)) Array.Resize(ref into, into.Length * 2 + 16);
            return at + n;
        }

        /// <summary>Writes a text into a kept character array at <paramref name="at"/> (see the other form).</summary>
        public static int AppendChars(ref char[] into, int at, string text)
        {
            if (into.Length - at < text.Length) Array.Resize(ref into, at + text.Length + 16);
            text.CopyTo(into.AsSpan(at));
            return at + text.Length;
        }

        /// <summary>
        /// Grows the character store of a text that is later set from characters (see
        /// <see cref="AppendChars(ref char[], int, string)"/>), leaving its text as it was: the first
        /// such setting then makes nothing. For a display's set-up.
        /// </summary>
        public static void ReserveTextChars(UIText? text)
        {
            if (text == null) return;
            string kept = text.Text;
            text.SetText(kept == "0" ? "1".AsSpan() : "0".AsSpan());
            text.Text = kept;
        }

        public enum CommonButtonState
        {
            Normal = 0,
            Highlight = 1,
            Pressed = 2,
            Selected = 3,
            Disabled = 4,
            PushMotionOnly = 5,
            Unkown = 6,
        }

        /// <summary>The value of a timed animation's argument that keeps the current value.</summary>
        public const float KeepValue = -10000f;

        // ---- pictures, colours and texts ----

        /// <summary>Loads the picture at a built-in resource path and shows it.</summary>
        public static void SetImage(Image? image, string path)
        {
            if (image == null) return;
            SetSprite(image, MenuTemplates.LoadResourceSprite(path));
        }

        public static void SetSprite(Image? image, Sprite? sprite)
        {
            if (image == null || sprite == null) return;
            image.Sprite = sprite;
        }

        public static void SetImageColor(Graphic? image, Color color)
        {
            if (image == null) return;
            image.Color = color;
        }

        public static void SetText(UIText? text, string str)
        {
            if (text == null) return;
            text.Text = str ?? string.Empty;
        }

        /// <summary>The text of a message label in the current language.</summary>
        public static void SetTextFromLabelID(UIText? text, string lebelID)
        {
            if (text == null) return;
            text.Text = MainGame.GetMessageFromLabelID(lebelID);
        }

        public static void SetTextColor(UIText? text, Color color)
        {
            if (text == null) return;
            text.Color = color;
        }

        public static Color GetElementSelectColor() => ElementSelectColor;
        public static Color GetGreenColor() => greenColor;

        // ---- rectangles, each on a graphic's rectangle or on the rectangle itself ----

        private static RectTransform? R(Graphic? g) => g == null ? null : g.RectTransform;

        public static bool IsEnableRectTransform(Graphic? g) => R(g) != null;
        public static bool IsEnableRectTransform(RectTransform? rt) => rt != null;

        public static void SetRectPosition(Graphic? g, float x, float y, float z) => SetRectPosition(R(g), x, y, z);
        public static void SetRectPosition(RectTransform? rt, float x, float y, float z) { if (rt != null) rt.Position = new Vector3(x, y, z); }

        public static void SetRectLocalPosition(Graphic? g, float x, float y, float z) => SetRectLocalPosition(R(g), x, y, z);
        public static void SetRectLocalPosition(RectTransform? rt, float x, float y, float z) { if (rt != null) rt.LocalPosition = new Vector3(x, y, z); }

        public static void SetRectLocalRotation(Graphic? g, float x, float y, float z, float w) => SetRectLocalRotation(R(g), x, y, z, w);
        public static void SetRectLocalRotation(RectTransform? rt, float x, float y, float z, float w) { if (rt != null) rt.LocalRotation = new Quaternion(x, y, z, w); }

        public static void SetRectSizeDelta(Graphic? g, float x, float y) => SetRectSizeDelta(R(g), x, y);
        public static void SetRectSizeDelta(RectTransform? rt, float x, float y) { if (rt != null) rt.SizeDelta = new Vector2(x, y); }

        public static void SetRectOffsetMin(Graphic? g, float x, float y) => SetRectOffsetMin(R(g), x, y);
        public static void SetRectOffsetMin(RectTransform? rt, float x, float y) { if (rt != null) rt.OffsetMin = new Vector2(x, y); }

        public static void SetRectOffsetMax(Graphic? g, float x, float y) => SetRectOffsetMax(R(g), x, y);
        public static void SetRectOffsetMax(RectTransform? rt, float x, float y) { if (rt != null) rt.OffsetMax = new Vector2(x, y); }

        public static void SetRectAnchorMin(Graphic? g, float x, float y) => SetRectAnchorMin(R(g), x, y);
        public static void SetRectAnchorMin(RectTransform? rt, float x, float y) { if (rt != null) rt.AnchorMin = new Vector2(x, y); }

        public static void SetRectAnchorMax(Graphic? g, float x, float y) => SetRectAnchorMax(R(g), x, y);
        public static void SetRectAnchorMax(RectTransform? rt, float x, float y) { if (rt != null) rt.AnchorMax = new Vector2(x, y); }

        public static void SetRectAnchoredPosition(Graphic? g, float x, float y) => SetRectAnchoredPosition(R(g), x, y);
        public static void SetRectAnchoredPosition(RectTransform? rt, float x, float y) { if (rt != null) rt.AnchoredPosition = new Vector2(x, y); }

        /// <summary>Every picture of a sheet stored at a resource path (none when there is no such sheet).</summary>
        public static Sprite[] GetSliceSpriteAll(string filePath) => MenuTemplates.LoadSprites(filePath).ToArray();

        /// <summary>The opacity of the object's canvas group, 0 without one.</summary>
        public static float GetCanvasGroupAlpha(SceneObject? go)
        {
            var g = go?.GetComponent<CanvasGroup>();
            return g == null ? 0f : g.Alpha;
        }

        /// <summary>
        /// A scene position as a point in <paramref name="baseRect"/>: projected by the main camera to
        /// the screen, for an overlay canvas (render mode 0) optionally rescaled from the 1280x720
        /// picture to the screen, then converted without a camera (overlay) or with the main camera.
        /// </summary>
        public static Vector3 ConvertRectLocalPosition(RectTransform? baseRect, Vector3 pos, RenderMode renderMode, bool isConsiderRenderTexture)
        {
            if (baseRect == null) return Vector3.Zero;
            Camera? main = Camera.FirstOnScreen;
            Vector2 screen = main == null ? new Vector2(pos.x, pos.y) : RectTransformUtility.WorldToScreenPoint(main, pos);
            Camera? cam = main;
            if (renderMode == RenderMode.ScreenSpaceOverlay)
            {
                if (isConsiderRenderTexture) screen = new Vector2(screen.x * (Screen.Width / 1280f), screen.y * (Screen.Height / 720f));
                cam = null;
            }
            return RectTransformUtility.ScreenPointToLocalPointInRectangle(baseRect, screen, cam, out Vector2 local)
                ? new Vector3(local.x, local.y, 0f) : Vector3.Zero;
        }

        // ---- timed animations ----

        private static float Step(bool unscaled) => unscaled ? TimeUtility.UnscaledDeltaTime(1f, 0f) : Time.DeltaTime;

        /// <summary>Scales (x and y) and fades (its canvas group) an object over a time; -10000 keeps the current value.</summary>
        public static IEnumerator OpenCloseAnim(SceneObject? go, float time, float startScale, float endScale, float startAlpha, float endAlpha, bool bUnscaled)
        {
            if (go == null) yield break;
            float t = 0f;
            var group = go.GetComponent<CanvasGroup>();
            if (startScale == KeepValue) startScale = go.Transform.LocalScale.x;
            if (endScale == KeepValue) endScale = go.Transform.LocalScale.x;
            if (group != null)
            {
                if (startAlpha == KeepValue) startAlpha = group.Alpha;
                if (endAlpha == KeepValue) endAlpha = group.Alpha;
            }
            while (t < time)
            {
                float f = t / time;
                float s = Maths.LerpUnclamped(startScale, endScale, f);
                go.Transform.LocalScale = new Vector3(s, s, 1f);
                if (group != null) group.Alpha = Maths.LerpUnclamped(startAlpha, endAlpha, f);
                yield return null;
                t += Step(bUnscaled);
            }
            go.Transform.LocalScale = new Vector3(endScale, endScale, 1f);
            if (group != null) group.Alpha = endAlpha;
        }

        /// <summary>Moves an object's anchored position over a time; -10000 keeps the current coordinate.</summary>
        public static IEnumerator MoveAnim(SceneObject? go, float time, float startX, float startY, float endX, float endY, bool bUnscaled)
        {
            if (go?.Transform is not RectTransform rt) yield break;
            float t = 0f;
            Vector2 cur = rt.AnchoredPosition;
            if (startX == KeepValue) startX = cur.x;
            if (startY == KeepValue) startY = cur.y;
            if (endX == KeepValue) endX = cur.x;
            if (endY == KeepValue) endY = cur.y;
            while (t < time)
            {
                float f = t / time;
                rt.AnchoredPosition = new Vector2(Maths.LerpUnclamped(startX, endX, f), Maths.LerpUnclamped(startY, endY, f));
                yield return null;
                t += Step(bUnscaled);
            }
            rt.AnchoredPosition = new Vector2(endX, endY);
        }

        /// <summary>A wait that runs several routines side by side, one step each per frame, until all have ended.</summary>
        public sealed class WaitForAllAnim : YieldInstruction
        {
            public IEnumerator[] enums;
            private readonly bool[] _done;

            public WaitForAllAnim(IEnumerator[] enums)
            {
                this.enums = enums ?? Array.Empty<IEnumerator>();
                _done = new bool[this.enums.Length];
            }

            public override bool KeepWaiting
            {
                get
                {
                    bool running = false;
                    for (int i = 0; i < enums.Length; i++)
                    {
                        if (_done[i] || enums[i] == null) continue;
                        if (enums[i].MoveNext()) running = true;
                        else _done[i] = true;
                    }
                    return running;
                }
            }
        }

        // ---- animated buttons ----

        /// <summary>The state the animation of a control with animation transitions stands in.</summary>
        public static CommonButtonState GetCommonButtonState(Selectable? item)
        {
            if (item == null || item.TransitionMode != Selectable.Transition.Animation) return CommonButtonState.Unkown;
            var anim = item.Animator;
            if (anim == null) return CommonButtonState.Unkown;
            int hash = anim.GetCurrentAnimatorStateInfo(0).FullPathHash;
            if (hash == AnimatorStateNormal) return CommonButtonState.Normal;
            if (hash == AnimatorStateHighlight) return CommonButtonState.Highlight;
            if (hash == AnimatorStatePressed) return CommonButtonState.Pressed;
            if (hash == AnimatorStateSelected) return CommonButtonState.Selected;
            if (hash == AnimatorStateDisabled) return CommonButtonState.Disabled;
            if (hash == AnimatorStatePushMotionOnly) return CommonButtonState.PushMotionOnly;
            return CommonButtonState.Unkown;
        }

        /// <summary>True when a pointer at the control's position would hit the control itself first (nothing lies over it).</summary>
        public static bool ButtonRaycastTest(Selectable? item)
        {
            if (item == null || !item.SceneObject.ActiveInHierarchy) return false;
            Canvas? canvas = null;
            for (Transform? t = item.Transform.Parent; t != null; t = t.Parent)
            {
                canvas = t.SceneObject.GetComponent<Canvas>();
                if (canvas != null) break;
            }
            if (canvas == null) return false;
            Vector2 screen = RectTransformUtility.WorldToScreenPoint(canvas.EventCamera, item.Transform.Position);
            var es = EventSystem.Current;
            var hits = new List<RaycastResult>();
            if (es != null) es.RaycastAll(screen, hits);
            else return false;
            return hits.Count > 0 && hits[0].SceneObject == item.SceneObject;
        }

        public static bool IsAnimButtonCanPush(Selectable? item)
        {
            var s = GetCommonButtonState(item);
            return (s == CommonButtonState.Normal || s == CommonButtonState.Highlight) && ButtonRaycastTest(item);
        }
    }

    public static class TimeUtility
    {
        /// <summary>The engine's unscaled frame time, or <paramref name="maxDefault"/> when it exceeds <paramref name="maxLimit"/>.</summary>
        public static float UnscaledDeltaTime(float maxLimit, float maxDefault)
        {
            float dt = Time.UnscaledDeltaTime;
            return dt > maxLimit ? maxDefault : dt;
        }
    }

    public static class MyMath
    {
        public static int MinMax(int aNum, int aMin, int aMax) => aNum < aMin ? aMin : aNum > aMax ? aMax : aNum;
        public static float MinMax(float aNum, float aMin, float aMax) => aNum < aMin ? aMin : aNum > aMax ? aMax : aNum;
    }

    /// <summary>Full-width and half-width forms by the fixed distance between an ASCII character and its full-width form.</summary>
    public static class StringConvert
    {
        public const int ConvConstant = 65248;

        public static string ToFull(string halfString)
        {
            if (string.IsNullOrEmpty(halfString)) return halfString ?? string.Empty;
            var sb = new StringBuilder(halfString.Length);
            foreach (char c in halfString) sb.Append(unchecked((char)(c + ConvConstant)));
            return sb.ToString();
        }

        public static string ToHalf(string fullString)
        {
            if (string.IsNullOrEmpty(fullString)) return fullString ?? string.Empty;
            var sb = new StringBuilder(fullString.Length);
            foreach (char c in fullString) sb.Append(unchecked((char)(c - ConvConstant)));
            return sb.ToString();
        }
    }

    public static class StringExtensions
    {
        public static readonly Encoding sjisEnc = ShiftJis();

        private static Encoding ShiftJis()
        {
            Encoding.RegisterProvider(CodePagesEncodingProvider.Instance);
            return Encoding.GetEncoding("Shift_JIS");
        }

        public static byte[] ToShiftJisAry(this string str) => sjisEnc.GetBytes(str ?? string.Empty);

        public static byte[] ToShiftJisCStr(this string str)
        {
            byte[] b = str.ToShiftJisAry();
            Array.Resize(ref b, b.Length + 1);
            return b;
        }

        /// <summary>The bytes up to the first 0 byte, decoded from Shift_JIS.</summary>
        public static string ToUnicodeStr(this byte[] bytes)
        {
            if (bytes == null) return string.Empty;
            int n = Array.IndexOf(bytes, (byte)0);
            return sjisEnc.GetString(bytes, 0, n < 0 ? bytes.Length : n);
        }
    }

    public static class ComponentExtensions
    {
        /// <summary>The first object named exactly <paramref name="name"/> among the object and its descendants, depth first.</summary>
        public static SceneObject? FindDeep(this SceneObject? go, string name, bool includeInactive)
        {
            if (go == null) return null;
            if (go.Name == name) return go;
            foreach (Transform child in go.Transform)
            {
                if (!includeInactive && !child.SceneObject.ActiveSelf) continue;
                SceneObject? found = child.SceneObject.FindDeep(name, includeInactive);
                if (found != null) return found;
            }
            return null;
        }

        public static SceneObject? FindDeep(this Component? c, string name, bool includeInactive) =>
            c == null ? null : c.SceneObject.FindDeep(name, includeInactive);
    }

    /// <summary>Waits until the current state of an animator layer has played once through, or another state plays.</summary>
    public sealed class WaitForAnimation : YieldInstruction
    {
        private Animator? animator;
        private int lastStateHash;
        private int layerNo;

        public WaitForAnimation(Animator animator, int layerNo)
        {
            this.animator = animator;
            this.layerNo = layerNo;
            lastStateHash = animator == null ? 0 : animator.GetCurrentAnimatorStateInfo(layerNo).FullPathHash;
        }

        public void Init(Animator animator, int layerNo, int hash)
        {
            this.animator = animator;
            this.layerNo = layerNo;
            lastStateHash = hash;
        }

        public override bool KeepWaiting
        {
            get
            {
                if (animator == null) return false;
                var info = animator.GetCurrentAnimatorStateInfo(layerNo);
                return info.FullPathHash == lastStateHash && info.NormalizedTime < 1f;
            }
        }
    }
}
