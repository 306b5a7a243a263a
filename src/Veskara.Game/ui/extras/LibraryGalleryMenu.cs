/*
 * Choosing a row runs LibraryGalleryIllust.Open, whose routine starts a bundle load through
 * LibraryGalleryMenu.BeginLoad, waits for it with AwaitLoad and puts the sprite on both views. The
 * request, its name and the finished sprite travel on the LibrarySelectCellData entry, so the menu
 * and the two views share one load state. Both views derive from LibraryIllustView, which runs one
 * open or close routine at a time and holds back the keys until it ends. A load that nobody waits
 * for any longer goes to DroppedBundleRequests, which the menu's Update polls. The full-screen
 * view borrows the gallery view's sprite and start position, and hides that view while it is up.
 */
#nullable enable
// The gallery of the library: 65 pictures by number and name. Choosing one opens the picture view,
// where the picture is loaded in the background and shown with its name and position, and the
// previous and next pictures can be stepped through; from there a full-screen view zooms (shoulder
// buttons, wheel, pinch) and pans (directions). Only the picture on show stays loaded: each opening
// loads it afresh and releases the one it replaces. Main thread; loads are polled once per frame.
using System.Collections;
using Veskara.Engine;
using Veskara.Engine.Rendering;
using Veskara.Engine.UI;
using Veskara.Game.Constant.UI.Library;
using static Veskara.Game.UIUtility;

namespace Veskara.Game
{
    public class LibraryGalleryMenu : Component
    {
        public static LibraryGalleryMenu? Instance { get; private set; }

        /// <summary>How a picture's bundle is requested (the resource archive; tests put their own requests here).</summary>
        internal static Func<string, PacFile.AsyncRequest> RequestBundle = MainGame.LoadAssetBundleAsync;

        public SceneObject? containeObject;
        public LibrarySelector? selector;
        public LibraryGalleryIllust? illust;

        /// <summary>
        /// LibraryMenu reads this after Run to decide on a memory clean-up; without a selector it
        /// is false.
        /// </summary>
        public bool IsResUnloaded => selector?.IsResUnloaded ?? false;

        protected override void Awake()
        {
            Instance = this;
            Hide();
        }

        protected override void OnDestroy()
        {
            // The check keeps a late destroy of an older menu from clearing a newer one that has
            // already registered itself.
            if (ReferenceEquals(Instance, this)) Instance = null;
        }

        protected override void Update() => DroppedBundleRequests.Poll();

        public void Show() => containeObject?.SetActive(true);

        public void Hide() => containeObject?.SetActive(false);

        /// <summary>
        /// Runs the gallery until the selector's own routine ends. The entries are numbered before
        /// the selector receives them, and both views are hidden before the menu is shown, so a
        /// view left open from an earlier visit does not reappear. Without a selector it logs an
        /// error and ends with nothing shown.
        /// </summary>
        public IEnumerator Run()
        {
            var list = LibraryConstant.GetLibraryIllustDataList();
            LibraryConstant.NumberIllusts(list);
            if (selector == null)
            {
                Log.Error("the gallery has no list");
                yield break;
            }
            selector.Init(list, _onSelect, _onSubmit, 0);
            LibraryGalleryIllust.Init();
            LibraryGalleryIllustFull.Init();
            Show();
            yield return selector.Run();
            Hide();
            DroppedBundleRequests.Poll();
        }

        /// <summary>
        /// Moving to a row needs no work here; a picture is loaded on submit.
        /// </summary>
        private void _onSelect(LibrarySelectCellData data) { }

        private void _onSubmit(LibrarySelectCellData data)
        {
            Log.Debug("決定 " + data.Name);
            LibraryGalleryIllust.Open(data);
        }

        /// <summary>Starts loading an entry's picture in its language: the request and the picture's name in the bundle.</summary>
        internal static void BeginLoad(LibrarySelectCellData data)
        {
            // An entry can be opened again while its earlier request is pending. That request is
            // handed over first, because overwriting the field would lose the last hold on its
            // bundle.
            DropLoad(data);
            // Clears the reference without releasing the sprite: it may still be on the view's
            // image, and LoadCheck releases it from there once it has been replaced.
            data.IllustSpr = null;
            // Without a running MainGame the Japanese picture is taken.
            bool japanese = MainGame.Instance?.IsJapanLanguage() ?? true;
            string name = japanese ? data.DataStrJp : data.DataStrNa;
            data.RequestName = LibraryConstant.PictureNameOf(name);
            data.Request = RequestBundle(name);
        }

        /// <summary>
        /// Gives up an entry's pending load: nothing waits for it any more, so its bundle is unloaded
        /// when it arrives (before, a bundle that came after its wait stayed loaded for good).
        /// </summary>
        internal static void DropLoad(LibrarySelectCellData data)
        {
            DroppedBundleRequests.Add(data.Request);
            data.Request = null;
            data.RequestName = null;
        }

        /// <summary>Waits for an entry's pending load, at most the given frames, and takes the picture when it came (the request is then settled).</summary>
        internal static IEnumerator AwaitLoad(LibrarySelectCellData data, int maxFrames)
        {
            var req = data.Request;
            if (req == null) yield break;
            // Counts frames, not seconds: 60 is about one second at 60 frames per second. When the
            // frames run out the request stays on the entry, so the caller can wait again or must
            // call DropLoad.
            for (int i = 0; i < maxFrames && !req.isDone; i++) yield return null;
            if (!req.isDone) yield break;
            // Settled before the result is looked at, so a failed load also leaves no request and
            // a second wait on the entry ends at once with no picture.
            data.Request = null;
            if (req.assetBundle is not { } bundle) yield break;
            var pic = data.RequestName != null ? bundle.LoadAsset<TextureData>(data.RequestName) : null;
            if (pic != null)
            {
                var tex = Texture.FromData(pic);
                // The name cannot be null here, since a picture is looked up only when RequestName
                // is set. The rectangle covers the whole texture.
                data.IllustSpr = new Sprite(tex, new Rect(0, 0, tex.Width, tex.Height), new Vector2(0.5f, 0.5f), 100f, default, data.RequestName!);
            }
            // Runs whether or not the picture was found in the bundle, so a missing name does not
            // leave the bundle loaded. It comes after the sprite is made, because LoadAsset needs
            // the bundle.
            bundle.Unload(false);
        }
    }

    /// <summary>The picture view of the gallery: the picture with its name and position, stepping to the previous and next.</summary>
    public class LibraryGalleryIllust : LibraryIllustView<LibraryGalleryIllust>
    {
        public SceneObject? panelGroup;
        public SceneObject? menuGroup;
        public LibrarySelector? selector;
        public CommonButton? fullScrButton;
        public UIText? illustNameText;
        public UIText? illustIndexText;

        public LibrarySelectCellData? Data => _data;

        protected override void Awake()
        {
            base.Awake();
            fullScrButton?.SetTextLabel(LibraryConstant.MESSAGE_LABEL_FULL_SCR);
        }

        // an opening cut short leaves its load to no one
        protected override void OnCutShort()
        {
            if (_data != null) LibraryGalleryMenu.DropLoad(_data);
        }

        private static void _setInteractable(SceneObject? obj, bool flag)
        {
            // A missing object or one without a CanvasGroup is passed over.
            if (obj?.GetComponent<CanvasGroup>() is not { } g) return;
            g.Interactable = flag;
            g.BlocksRaycasts = flag;
        }

        private static void _unloadSprite(Sprite? sprite) => LibrarySelector.ReleasePicture(sprite);

        /// <summary>
        /// Fades out what is on show, waits briefly for the new picture, then fades in. The routine
        /// counts as running to its last line, so keys are ignored through both waits, at most 60
        /// and then 600 frames, about 11 seconds together at 60 frames per second.
        /// </summary>
        protected override IEnumerator OpenRoutine(LibrarySelectCellData data)
        {
            // Must be read before the container is activated, or it would be true every time. A
            // first opening has nothing to fade out and uses NoTime; stepping from one picture to
            // another uses AnimeTime.
            bool wasShown = IsOpen();
            // Set before the load begins, so that OnCutShort finds the right entry if this routine
            // is stopped.
            _data = data;
            SoundUtility.SoundOK();
            containeObject?.SetActive(true);
            LibraryMenu.SetMenuHeaderActive(false);
            LibraryMenu.SetReturnButtonActive(true);
            _setInteractable(menuGroup, false);
            selector?.Disable();
            // Started ahead of the fade-out so that the load can use the animation's time.
            LibraryGalleryMenu.BeginLoad(data);
            yield return OpenCloseAnim(illustGroup, wasShown ? AnimeTime : NoTime, 1f, 0.8f, 1f, 0f, true);
            yield return LoadCheck(data, 60);
            // The texts change after the first wait, together with the picture, while the group is
            // still faded out.
            UIUtility.SetText(illustNameText, data.Name);
            UIUtility.SetText(illustIndexText, data.PageStr);
            yield return new WaitForAllAnim(new[]
            {
                OpenCloseAnim(illustGroup, AnimeTime, 0.5f, 1f, 0f, 1f, true),
                OpenCloseAnim(panelGroup, AnimeTime, Cur, Cur, Cur, 1f, true),
                OpenCloseAnim(menuGroup, AnimeTime, Cur, Cur, Cur, 0f, true),
            });
            // A slow picture gets a second, longer wait with the view already faded in, and
            // appears when it arrives. After a failed load the request is gone, so this ends
            // without waiting.
            if (data.IllustSpr == null) yield return LoadCheck(data, 600);
            // Gives up a load that outlasted both waits; otherwise the request is already null.
            LibraryGalleryMenu.DropLoad(data);
        }

        /// <summary>Takes the entry's picture when its load comes within the frames; shows it on both views and releases the one it replaced.</summary>
        private IEnumerator LoadCheck(LibrarySelectCellData data, int maxFrames)
        {
            yield return LibraryGalleryMenu.AwaitLoad(data, maxFrames);
            // Read after the wait and before SetSprite, since the image is the one place that
            // still knows the previous sprite.
            var old = GetSprite();
            if (data.IllustSpr == null)
            {
                // no picture (yet): the view shows none rather than the previous one under this entry's name
                if (illustImage != null) illustImage.Sprite = null;
                _unloadSprite(old);
                yield break;
            }
            SetSprite(data);
            // The full-screen image is switched as well, before the old sprite is released, so it
            // does not go on holding a released one.
            LibraryGalleryIllustFull.SetSprite(data);
            // The reference check keeps the sprite now on show from being released as its own
            // predecessor.
            if (old != null && !ReferenceEquals(old, data.IllustSpr)) _unloadSprite(old);
        }

        protected override IEnumerator CloseRoutine()
        {
            SoundUtility.SoundCancel();
            // A close on a hidden view skips the animation but still does the clean-up below.
            if (IsOpen())
            {
                yield return new WaitForAllAnim(new[]
                {
                    OpenCloseAnim(illustGroup, AnimeTime, 1f, 0.8f, 1f, 0f, true),
                    OpenCloseAnim(panelGroup, AnimeTime, Cur, Cur, Cur, 0f, true),
                    OpenCloseAnim(menuGroup, AnimeTime, Cur, Cur, Cur, 1f, true),
                });
            }
            _setInteractable(menuGroup, true);
            LibraryMenu.SetMenuHeaderActive(true);
            containeObject?.SetActive(false);
            var shown = GetSprite();
            if (shown != null)
            {
                _unloadSprite(shown);
                if (illustImage != null) illustImage.Sprite = null;
                // The entry outlives the view in the selector's list, so its reference to the
                // released sprite is cleared too.
                if (_data != null && ReferenceEquals(_data.IllustSpr, shown)) _data.IllustSpr = null;
            }
            selector?.Enable();
        }

        protected override void _keyCheck()
        {
            var keys = MenuManager.mKeyconfigButton;
            // Left and right use Repeat, so holding one keeps stepping. Update calls this only
            // between routines, so the next step waits until the current opening has ended.
            bool prev = keys.Page_Return.Btn || MenuManager.mButton_Left.Repeat;
            bool next = keys.Page_Feed.Btn || MenuManager.mButton_Right.Repeat;
            // Cancel wins over submit, and both win over stepping. Holding previous and next
            // together does nothing.
            if (MenuManager.mButton_Cancel.Trg) Close();
            else if (MenuManager.mButton_Submit.Trg) { if (_data != null) LibraryGalleryIllustFull.Open(_data); }
            else if (prev && !next) selector?.ForceLastSubmitPrev(true);
            else if (next && !prev) selector?.ForceLastSubmitNext(true);
        }
    }

    /// <summary>What the picture view and its full-screen view share: one live instance each, the
    /// picture on show, the group's first place and size, and one running open or close.</summary>
    public abstract class LibraryIllustView<TSelf> : Component where TSelf : LibraryIllustView<TSelf>
    {
        /// <summary>
        /// Cur is handed to the animation helpers where a routine has no start or end value of its
        /// own. At -10000 it lies far outside the scale and pan ranges used here.
        /// </summary>
        public const float AnimeTime = 0.1f, NoTime = 0f, Cur = -10000f;

        public static TSelf? Instance { get; private set; }
        public static Vector2 IllustInitPos { get; private set; }
        public static Vector2 IllustInitSize { get; private set; }

        public SceneObject? containeObject;
        public SceneObject? illustGroup;
        public Image? illustImage;

        protected LibrarySelectCellData? _data;
        private Coroutine? _routine;

        protected override void Awake()
        {
            Instance = (TSelf)this;
            containeObject?.SetActive(false);
            // Read at Awake, before an animation or a pan has moved the group; both views use
            // these as fixed end points later.
            if (illustGroup?.Rect() is { } r)
            {
                IllustInitPos = r.AnchoredPosition;
                IllustInitSize = r.SizeDelta;
            }
        }

        protected override void OnDestroy()
        {
            if (ReferenceEquals(Instance, this)) Instance = null;
        }

        protected override void Update()
        {
            // Hiding one view's container, as the full-screen view does to the gallery view, is
            // enough to stop its keys.
            if (IsOpen() && !IsAnim()) _keyCheck();
        }

        public static void Init() => Instance?.containeObject?.SetActive(false);
        public static void Disable() => Init();
        public static void Enable() => Instance?.containeObject?.SetActive(true);
        public static bool IsOpen() => Instance?.containeObject is { ActiveSelf: true };
        public static bool IsAnim() => Instance?._routine != null;

        /// <summary>
        /// Does nothing without a picture, so the image and _data keep their former values and stay
        /// in step.
        /// </summary>
        public static void SetSprite(LibrarySelectCellData data)
        {
            var v = Instance;
            if (v == null || data.IllustSpr == null) return;
            if (v.illustImage != null) v.illustImage.Sprite = data.IllustSpr;
            v._data = data;
        }

        public static Sprite? GetSprite() => Instance?.illustImage?.Sprite;

        /// <summary>
        /// Without an instance nothing happens, not even the creation of the routine. An entry
        /// passed while another routine runs replaces that routine.
        /// </summary>
        public static void Open(LibrarySelectCellData data) => Instance?.Restart(Instance.OpenRoutine(data));

        public static void Close() => Instance?.Restart(Instance.CloseRoutine());

        protected abstract IEnumerator OpenRoutine(LibrarySelectCellData data);
        protected abstract IEnumerator CloseRoutine();
        protected abstract void _keyCheck();

        /// <summary>Runs when an open or close is stopped before its end by the next one.</summary>
        protected virtual void OnCutShort() { }

        private void Restart(IEnumerator routine)
        {
            if (_routine != null)
            {
                // Stop first, then clean up, then start: the new routine sets _data itself, and
                // OnCutShort needs the old value.
                StopCoroutine(_routine);
                OnCutShort();
            }
            _routine = StartCoroutine(Track(routine));
        }

        private IEnumerator Track(IEnumerator routine)
        {
            yield return routine;
            // Clearing the handle is what makes IsAnim false and lets the keys through again. A
            // stopped routine never gets here, so Restart overwrites the handle instead.
            _routine = null;
        }
    }

    /// <summary>The full-screen view of a gallery picture: zoom between 1 and 2, pan within the screen.</summary>
    public class LibraryGalleryIllustFull : LibraryIllustView<LibraryGalleryIllustFull>
    {
        public const float ScaleAdd = 1f, ScaleMin = 1f, ScaleMax = 2f;
        public const float MoveAdd = 960f, MoveMinX = -960f, MoveMaxX = 960f, MoveMinY = -540f, MoveMaxY = 540f;
        public const float TouchInterval = 0.65f;

        private float _pinchDist;
        private float _touchIntervalCnt;

        /// <summary>
        /// The scale at which the full-screen group is as wide as the gallery's. With widths of 960
        /// and 1920 it is 0.5, so the picture grows from 0.5 to 1 on opening. A zero width gives 1
        /// and avoids the division.
        /// </summary>
        private static float WidthRatio() =>
            IllustInitSize.x != 0f ? LibraryGalleryIllust.IllustInitSize.x / IllustInitSize.x : 1f;

        protected override IEnumerator OpenRoutine(LibrarySelectCellData data)
        {
            _data = data;
            SoundUtility.SoundOK();
            containeObject?.SetActive(true);
            LibraryMenu.SetReturnButtonActive(false);
            LibraryGalleryIllust.Disable();
            var from = LibraryGalleryIllust.IllustInitPos;
            // Starts from the gallery view's place and ends at this view's own place and scale 1,
            // which also undoes the zoom and pan of the last visit.
            yield return new WaitForAllAnim(new[]
            {
                OpenCloseAnim(illustGroup, AnimeTime, WidthRatio(), 1f, 1f, 1f, true),
                MoveAnim(illustGroup, AnimeTime, from.x, from.y, IllustInitPos.x, IllustInitPos.y, true),
            });
            // A request still pending here gets up to 600 frames and is then given up.
            if (data.Request != null)
            {
                yield return LibraryGalleryMenu.AwaitLoad(data, 600);
                LibraryGalleryMenu.DropLoad(data);
            }
            LibraryGalleryIllust.SetSprite(data);
            SetSprite(data);
        }

        protected override IEnumerator CloseRoutine()
        {
            SoundUtility.SoundCancel();
            if (IsOpen())
            {
                var to = LibraryGalleryIllust.IllustInitPos;
                yield return new WaitForAllAnim(new[]
                {
                    OpenCloseAnim(illustGroup, AnimeTime, Cur, WidthRatio(), 1f, 1f, true),
                    MoveAnim(illustGroup, AnimeTime, Cur, Cur, to.x, to.y, true),
                });
            }
            LibraryMenu.SetReturnButtonActive(true);
            containeObject?.SetActive(false);
            LibraryGalleryIllust.Enable();
        }

        private static bool _isTouchSupported() => Veskara.Engine.Input.TouchSupported;

        protected override void _keyCheck()
        {
            float dt = TimeUtility.UnscaledDeltaTime(1f, 0f);
            // Counts down the pause after a touch gesture, during which submit and cancel are
            // ignored.
            if (_touchIntervalCnt > 0f) _touchIntervalCnt -= dt;
            bool touched = Veskara.Engine.Input.TouchCount > 0;

            float w = Veskara.Engine.Input.GetAxis(InputMap.MouseScrollWheel);
            if (w == 0f) w = _getPinchScroll();
            float rate;
            bool zoom = true;
            // Buttons win over wheel and pinch, and zooming out wins over zooming in. At 60 frames
            // per second a held R1 adds 1/60 per frame, so going from 1 to 2 takes one second. A
            // wheel value of 0.1 gives rate 5, about 0.083 in that frame.
            if (MenuManager.mButton_L1.Btn || MenuManager.mButton_L2.Btn) rate = -1f;
            else if (MenuManager.mButton_R1.Btn || MenuManager.mButton_R2.Btn) rate = 1f;
            else if (w != 0f) rate = w * 50f;
            else { rate = 0f; zoom = false; }
            if (zoom)
            {
                _changeScale(dt * rate * ScaleAdd);
                if (touched) _touchIntervalCnt = TouchInterval;
            }

            // At 60 frames per second this is 16 units per frame. Left wins over right, and down
            // over up.
            float addX = MenuManager.mButton_Left.Btn ? -MoveAdd * dt : MenuManager.mButton_Right.Btn ? MoveAdd * dt : 0f;
            float addY = MenuManager.mButton_Down.Btn ? -MoveAdd * dt : MenuManager.mButton_Up.Btn ? MoveAdd * dt : 0f;
            bool pan = addX != 0f || addY != 0f;
            if (pan)
            {
                _move(addX, addY);
                if (touched) _touchIntervalCnt = TouchInterval;
            }

            if (zoom || pan) return;
            // Lifting the fingers after a pinch could otherwise count as a submit and close the
            // view. Two fingers down, or less than 0.65 seconds since the last touch zoom or pan,
            // hold the close back.
            if (_isTouchSupported() && (Veskara.Engine.Input.TouchCount >= 2 || _touchIntervalCnt > 0f)) return;
            if (MenuManager.mButton_Submit.Trg || MenuManager.mButton_Cancel.Trg) Close();
        }

        private float _getPinchScroll()
        {
            if (!_isTouchSupported() || Veskara.Engine.Input.TouchCount < 2) return 0f;
            var t0 = Veskara.Engine.Input.GetTouch(0);
            var t1 = Veskara.Engine.Input.GetTouch(1);
            // The second finger landing sets the starting distance. Without it the first move
            // would be measured against the previous pinch and the zoom would jump.
            if (t1.Phase == TouchPhase.Began)
            {
                _pinchDist = Vector2.Distance(t0.Position, t1.Position);
                return 0f;
            }
            // The stored distance is left alone here, so movement in such a frame is counted in
            // the next one where both fingers move.
            if (t0.Phase != TouchPhase.Moved || t1.Phase != TouchPhase.Moved) return 0f;
            float d = Vector2.Distance(t0.Position, t1.Position);
            int sw = Screen.Width > 0 ? Screen.Width : 1920;
            // Scaled to a 1920-wide screen so that a gesture zooms alike on different screens.
            // Going from 300 to 350 gives 0.1 on a 1920 screen, and 0.2 on a 960 one. A width of
            // zero counts as 1920.
            float result = (d - _pinchDist) * (1920f / sw) / 500f;
            _pinchDist = d;
            return result;
        }

        private void _changeScale(float add)
        {
            if (illustGroup == null) return;
            var s = illustGroup.Transform.LocalScale;
            // Clamped after adding, so 1.99 plus 0.05 stops at 2. Depth is left as it is.
            illustGroup.Transform.LocalScale = new Vector3(Math.Clamp(s.x + add, ScaleMin, ScaleMax), Math.Clamp(s.y + add, ScaleMin, ScaleMax), s.z);
        }

        private void _move(float addX, float addY)
        {
            if (illustGroup?.Rect() is not { } r) return;
            var p = r.AnchoredPosition;
            // The limits apply to the group's position and do not depend on the zoom: 950 plus 16
            // stops at 960.
            r.AnchoredPosition = new Vector2(Math.Clamp(p.x + addX, MoveMinX, MoveMaxX), Math.Clamp(p.y + addY, MoveMinY, MoveMaxY));
        }

        /// <summary>The picture's zoom and offset, for tests and the debug views.</summary>
        public (float Scale, Vector2 Offset) View =>
            (illustGroup?.Transform.LocalScale.x ?? 1f, illustGroup?.Rect()?.AnchoredPosition ?? default);
    }
}
