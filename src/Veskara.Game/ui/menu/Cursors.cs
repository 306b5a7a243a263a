#nullable enable
using Veskara.Engine;
using Veskara.Engine.UI;

namespace Veskara.Game
{
    /// <summary>
    /// A pointing cursor that rests at a base position and swings left in a fixed 30-frame
    /// pattern (0 for six frames, then -3, -6, -4, -2 for six frames each: one cycle every 0.5 s at
    /// 60 frames per second, counted in unscaled time; a frame longer than 1 s counts as none).
    /// It is only a picture: it takes no pointer hits. A menu puts it under the item it points at,
    /// beside that item's own picture or text (the one graphic that takes the item's clicks), so a
    /// click on the arrow lands where it would without it, beside the rows, and does not count as
    /// a click on the item.
    /// </summary>
    public class SelectCursorBase : Component
    {
        public bool isPause;
        protected Vector2 basePosition;
        protected RectTransform? rectTrans;
        protected float frame;
        protected readonly int[] posX = { 0, 0, 0, 0, 0, 0, -3, -3, -3, -3, -3, -3, -6, -6, -6, -6, -6, -6, -4, -4, -4, -4, -4, -4, -2, -2, -2, -2, -2, -2 };
        protected bool isInitialize;

        public virtual Vector2 BasePosition
        {
            get => basePosition;
            set => basePosition = value;
        }

        protected RectTransform? RectTrans => rectTrans ??= Transform as RectTransform;

        protected override void Awake() => Init();

        public virtual void Init()
        {
            if (isInitialize) return;
            isInitialize = true;
            PassPointerHits(SceneObject);
            if (RectTrans != null) BasePosition = RectTrans.AnchoredPosition;
        }

        /// <summary>
        /// Makes the pictures of a cursor (the object and everything under it) take no pointer hits;
        /// it allocates nothing, as a cursor wakes when its window first opens.
        /// </summary>
        public static void PassPointerHits(SceneObject? cursor)
        {
            if (cursor == null) return;
            if (cursor.GetComponent<Graphic>() is { } g) g.RaycastTarget = false;
            var t = cursor.Transform;
            for (int i = 0; i < t.ChildCount; i++) PassPointerHits(t.GetChild(i).SceneObject);
        }

        protected override void Update() => UpdateCursor();

        public virtual void UpdateCursor()
        {
            if (RectTrans == null) return;
            if (isPause)
            {
                RectTrans.AnchoredPosition = BasePosition;
                frame = 0f;
                return;
            }
            Swing();
        }

        /// <summary>Advances the swing clock and places the cursor at its base plus the swing offset.</summary>
        protected void Swing()
        {
            frame += TimeUtility.UnscaledDeltaTime(1f, 0f) * Time.TargetFrameRate;
            int index = (int)frame;
            while (index >= 30) { index -= 30; frame -= 30f; }
            Vector2 b = BasePosition;
            RectTrans!.AnchoredPosition = new Vector2(b.x + posX[index], b.y);
        }

        public void SetBasePosCurrent() { if (RectTrans != null) BasePosition = RectTrans.AnchoredPosition; }
        public void Show() => SceneObject.SetActive(true);
        public void Hide() => SceneObject.SetActive(false);
        public void SetEnable(bool flag) => SceneObject.SetActive(flag);

        public void SetLocalPosition(Vector3 pos) => UIUtility.SetRectLocalPosition(RectTrans, pos.x, pos.y, pos.z);
        public void SetAnchoredPosition(Vector3 pos) => UIUtility.SetRectAnchoredPosition(RectTrans, pos.x, pos.y);
        public void SetPosition(Vector3 pos) => UIUtility.SetRectPosition(RectTrans, pos.x, pos.y, pos.z);

        public void SetParent(Transform? parent, bool worldPositionStays)
        {
            if (RectTrans != null) RectTrans.SetParent(parent, worldPositionStays);
        }

        /// <summary>Puts the cursor beside an item (at the offset in its rectangle) and shows it; hides it for no item.</summary>
        public void MoveTo(Transform? item, Vector2 offset)
        {
            if (item == null) { Hide(); return; }
            SetParent(item, false);
            SetAnchoredPosition(new Vector3(offset.x, offset.y, 0f));
            SetBasePosCurrent();
            Show();
        }
    }

    /// <summary>A cursor that swings only while its menu group takes input.</summary>
    public class SelectCursor : SelectCursorBase
    {
        public MenuGroup? menuGroup;

        protected override void Awake()
        {
            Init();
            if (menuGroup == null)
                for (Transform? t = Transform.Parent; t != null && menuGroup == null; t = t.Parent)
                    menuGroup = t.SceneObject.GetComponent<MenuGroup>();
        }

        public override void UpdateCursor()
        {
            if (RectTrans == null) return;
            if (menuGroup == null || !menuGroup.isEnable || isPause)
            {
                RectTrans.AnchoredPosition = basePosition;
                frame = 0f;
                return;
            }
            Swing();
        }
    }

    /// <summary>A cursor with a fixed horizontal base, for lists it moves up and down (it swings about that base).</summary>
    public class SelectListCursor : SelectCursorBase
    {
        public float basePosX;

        public override Vector2 BasePosition
        {
            get => new(basePosX, basePosition.y);
            set => basePosition = value;
        }

        public void SetBasePosX() { if (RectTrans != null) basePosX = RectTrans.AnchoredPosition.x; }

        public override void Init()
        {
            if (isInitialize) return;
            SetBasePosX();
            base.Init();
        }

        public Vector3 LocalPosition => RectTrans?.LocalPosition ?? Vector3.Zero;
    }

    /// <summary>The frame with a left and a right arrow button that marks a setting changed with left and right.</summary>
    public class HorizontalSelectCursor : Component
    {
        public LayoutElement? contentLayoutElement;
        public OverrideButton? leftButton;
        public OverrideButton? rightButton;
        public Image? leftButtonImage;
        public Image? rightButtonImage;
        public CanvasGroup? canvasGroup;
        private ButtonInputAnim? leftInputAnim;
        private ButtonInputAnim? rightInputAnim;
        private CommonArrowButton? leftArrowButton;
        private CommonArrowButton? rightArrowButton;

        private ButtonInputAnim? LeftInputAnim => leftInputAnim ??= leftButton?.GetComponent<ButtonInputAnim>();
        private ButtonInputAnim? RightInputAnim => rightInputAnim ??= rightButton?.GetComponent<ButtonInputAnim>();
        private CommonArrowButton? LeftArrowButton => leftArrowButton ??= leftButton?.GetComponent<CommonArrowButton>();
        private CommonArrowButton? RightArrowButton => rightArrowButton ??= rightButton?.GetComponent<CommonArrowButton>();

        /// <summary>Shown exactly when there is a target; sized to it and placed on it.</summary>
        public void SetCursor(RectTransform? target)
        {
            SceneObject.SetActive(target != null);
            if (target == null) return;
            SetCursor(target.Size, target);
        }

        public void SetCursor(Vector2 size, Transform? parent)
        {
            if (contentLayoutElement != null)
            {
                contentLayoutElement.MinWidth = size.x;
                contentLayoutElement.MinHeight = size.y;
            }
            Transform.SetParent(parent, false);
            Transform.LocalPosition = Vector3.Zero;
        }

        public bool IsEnable() => SceneObject.ActiveSelf;

        public void SetL1R1Button() => Bind(OverrideButton.OverrideButtonType.MenuButton_L1, OverrideButton.OverrideButtonType.MenuButton_R1);
        public void SetLeftRightButton() => Bind(OverrideButton.OverrideButtonType.MenuButton_Left, OverrideButton.OverrideButtonType.MenuButton_Right);

        private void Bind(OverrideButton.OverrideButtonType left, OverrideButton.OverrideButtonType right)
        {
            if (leftButton != null) leftButton.ButtonType = left;
            if (rightButton != null) rightButton.ButtonType = right;
            if (LeftInputAnim != null && leftButton != null) LeftInputAnim.type = leftButton.ButtonType;
            if (RightInputAnim != null && rightButton != null) RightInputAnim.type = rightButton.ButtonType;
            LeftArrowButton?.AdjustButtonIcon();
            RightArrowButton?.AdjustButtonIcon();
        }

        public void SetEnableLeftButton(bool enable) => SetArrow(enable, leftButtonImage, LeftInputAnim, leftButton);
        public void SetEnableRightButton(bool enable) => SetArrow(enable, rightButtonImage, RightInputAnim, rightButton);

        private static void SetArrow(bool enable, Image? image, ButtonInputAnim? anim, OverrideButton? button)
        {
            if (image != null) image.Color = enable ? Color.White : Constant.UI.UIConstant.UnselectableColor;
            anim?.ForceUpdate();
            var target = button?.btn?.TargetGraphic;
            if (target != null) target.RaycastTarget = enable;
        }

        public void SetEnableRaycast(bool enable) { if (canvasGroup != null) canvasGroup.BlocksRaycasts = enable; }
    }

    /// <summary>A highlight whose transparency pulses 0.4, 0.6, 0.4 every 24 frames, counted in frames.</summary>
    public class TempCursor : Component
    {
        public const int FLASH_COUNT = 12;
        private Image? image;
        private RawImage? rawImage;
        private int count;
        private readonly Color color1 = new(1f, 1f, 1f, 0.4f);
        private readonly Color color2 = new(1f, 1f, 1f, 0.6f);

        protected override void Awake()
        {
            image = GetComponent<Image>();
            rawImage = GetComponent<RawImage>();
        }

        protected override void OnEnable() => count = 0;

        protected override void Update()
        {
            float t = Maths.PingPong(count, FLASH_COUNT) / FLASH_COUNT;
            count++;
            Color c = Color.Lerp(color1, color2, t);
            if (image != null) image.Color = c;
            if (rawImage != null) rawImage.Color = c;
        }
    }
}
