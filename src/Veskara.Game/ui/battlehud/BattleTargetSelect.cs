#nullable enable
using Veskara.Engine;
using Veskara.Engine.Rendering;
using Veskara.Engine.UI;
using Veskara.Game.Constant.UI.BattleHUD;

namespace Veskara.Game
{
    /// <summary>The target name window's record: the battle id of the target whose name shows (255 none).</summary>
    public class BattleTargaetSelectData : BattleDispNameWindowData
    {
        public int Target = 255;

        public BattleTargaetSelectData() => BaseColorType = BattleWindowBaseColorType.None;

        /// <summary>The target's name unless another text source was given (no delegate is made for the own one).</summary>
        public override string GetName() => getDispName != null ? base.GetName() : GetTargetName();

        public string GetTargetName() => MainGame.Instance?.GetCommandTargetName(Target) ?? string.Empty;
    }

    /// <summary>A battler that a target button stands for: its placement, its index in its list and its side.</summary>
    public class BattleCommandTargetData
    {
        public BattleCharacterData? SelectCharacterData;
        public int TargetIndex = -1;
        public bool IsMonster;
    }

    /// <summary>Where the battle cursor stands: the battle id under it and the scene point over it.</summary>
    public class BattleCursorData
    {
        public bool IsEnable;
        public int TargetIndex = -1;
        public Vector3 Pos = Vector3.Zero;

        /// <summary>A party id (0-127); false for monsters and for -1.</summary>
        public bool IsPlayer => (TargetIndex & 0x80) == 0 && TargetIndex >= 0;
    }

    /// <summary>The target choice: the name of the target under the battle's cursor and the touch buttons over the allowed battlers.</summary>
    public class BattleTargetSelect : BattleHUDBase
    {
        public BattleDispNameWindow? nameWindow;
        public BattleCommandTargetSelecter? buttonSelecter;
        public BattleTargaetSelectData? targetSelectData;

        public override void Setup()
        {
            var data = MainGame.Instance?.BattleTargaetSelectData;
            if (data == null) return;
            if (nameWindow != null)
            {
                nameWindow.DispData = data;
                nameWindow.SetupText();
                nameWindow.SetupBaseImage();
            }
            TargetNameDispUpdate();
            if (buttonSelecter != null)
            {
                buttonSelecter.isEnableMonsterSelectButton = true;
                buttonSelecter.isEnableCharacterSelectButton = true;
                buttonSelecter.SetupDataList();
                buttonSelecter.SetSelectButton();
            }
        }

        public override void UpdateDisp() => TargetNameDispUpdate();

        public void TargetNameDispUpdate()
        {
            targetSelectData = MainGame.Instance?.BattleTargaetSelectData;
            if (targetSelectData != null && nameWindow != null) nameWindow.DispData = targetSelectData;
        }

        /// <summary>Closes at once (no slide out): the container hidden, the elements back at their out positions.</summary>
        public override void CloseNow()
        {
            if (!IsOpen) return;
            IsOpen = false;
            Hide();
            SetOutInitPos();
        }
    }

    /// <summary>
    /// The touch buttons of the target choice: five for the monsters and five for the party, copies
    /// of a hidden template, laid every frame over the allowed battlers as the battle drawing placed
    /// them, the nearest on top.
    /// </summary>
    public class BattleCommandTargetSelecter : Component
    {
        public const int ButtonsPerSide = 5;

        public static BattleCommandTargetSelecter? Instance;

        public BattleCommandTargetSelectButton? targetSelectButtonBaseObject;
        public CanvasGroup? canvasGroup;
        public List<BattleCommandTargetSelectButton> monsterSelectButtonList = new();
        public List<BattleCommandTargetSelectButton> characterSelectButtonList = new();
        public List<BattleCommandTargetData?> monsterTargetData = new();
        public List<BattleCommandTargetData?> characterTargetData = new();
        internal bool isEnableMonsterSelectButton;
        internal bool isEnableCharacterSelectButton;

        private readonly List<BattleCommandTargetSelectButton> mSorted = new(2 * ButtonsPerSide);
        private readonly BattleCommandTargetData[] mMonsterPool = NewPool();
        private readonly BattleCommandTargetData[] mCharacterPool = NewPool();

        private static BattleCommandTargetData[] NewPool()
        {
            var pool = new BattleCommandTargetData[ButtonsPerSide];
            for (int i = 0; i < pool.Length; i++) pool[i] = new BattleCommandTargetData();
            return pool;
        }

        public bool IsEnableMonsterSelectButton
        {
            get => isEnableMonsterSelectButton;
            set
            {
                isEnableMonsterSelectButton = value;
                if (!value) HideAll(monsterSelectButtonList);
            }
        }

        public bool IsEnableCharacterSelectButton
        {
            get => isEnableCharacterSelectButton;
            set
            {
                isEnableCharacterSelectButton = value;
                if (!value) HideAll(characterSelectButtonList);
            }
        }

        private static void HideAll(List<BattleCommandTargetSelectButton> buttons)
        {
            foreach (var b in buttons) b.SetEnable(false);
        }

        private bool mButtonsMade;

        protected override void Awake()
        {
            Instance = this;
            MakeButtonsOnce();
        }

        /// <summary>
        /// Makes the buttons from the hidden template, once. The display calls it when it is
        /// created at the battle's set-up (copying the template is costly), so that the first
        /// target choice only shows them; else the first activation makes them.
        /// </summary>
        public void MakeButtonsOnce()
        {
            if (mButtonsMade) return;
            mButtonsMade = true;
            // the target lists hold one entry per button: room for them now
            monsterTargetData.EnsureCapacity(ButtonsPerSide);
            characterTargetData.EnsureCapacity(ButtonsPerSide);
            var template = targetSelectButtonBaseObject;
            if (template == null) return;
            template.SceneObject.SetActive(false);
            MakeButtons("Monster_", monsterSelectButtonList, template);
            MakeButtons("Character_", characterSelectButtonList, template);
        }

        private static void MakeButtons(string prefix, List<BattleCommandTargetSelectButton> into, BattleCommandTargetSelectButton template)
        {
            for (int i = 0; i < ButtonsPerSide; i++)
            {
                var copy = UIObject.Clone(template.SceneObject, template.Transform.Parent);
                copy.Name = prefix + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
                var b = copy.GetComponent<BattleCommandTargetSelectButton>();
                if (b != null) into.Add(b);
            }
        }

        protected override void OnDestroy()
        {
            if (ReferenceEquals(Instance, this)) Instance = null;
        }

        protected override void OnDisable()
        {
            isEnableMonsterSelectButton = false;
            isEnableCharacterSelectButton = false;
        }

        public void SetEnable(bool flag)
        {
            IsEnableMonsterSelectButton = flag;
            IsEnableCharacterSelectButton = flag;
            if (flag) SetupDataList();
        }

        protected override void Update()
        {
            SetupDataList();
            SetSelectButton();
            CheckEnableRaycastButton();
        }

        /// <summary>
        /// One record per button: the battler of that slot when it is drawn and allowed, else none.
        /// A battler's placement is the one the battle drawing gave its slot: the lists hold only the
        /// battlers drawn this frame, so a fallen monster before it does not move it to another button.
        /// </summary>
        public void SetupDataList()
        {
            var g = MainGame.Instance;
            Fill(monsterTargetData, mMonsterPool, g?.BattleMonsterDataList, g?.BattleTargetSelectMonsterIndexList, true);
            Fill(characterTargetData, mCharacterPool, g?.BattleCharacterDataList, g?.BattleTargetSelectCharacterIndexList, false);
        }

        private static void Fill(List<BattleCommandTargetData?> into, BattleCommandTargetData[] pool, List<BattleCharacterData>? battlers, List<int>? allowed, bool monster)
        {
            into.Clear();
            for (int i = 0; i < ButtonsPerSide; i++)
            {
                var c = BattlerFigure.Find(battlers, i);
                if (c == null || allowed == null || !allowed.Contains(i))
                {
                    into.Add(null);
                    continue;
                }
                var d = pool[i];
                d.SelectCharacterData = c;
                d.TargetIndex = i;
                d.IsMonster = monster;
                into.Add(d);
            }
        }

        public void SetSelectButton()
        {
            if (canvasGroup != null) canvasGroup.BlocksRaycasts = false;
            if (isEnableMonsterSelectButton) SetupButton(monsterSelectButtonList, monsterTargetData);
            if (isEnableCharacterSelectButton) SetupButton(characterSelectButtonList, characterTargetData);
            mSorted.Clear();
            foreach (var b in monsterSelectButtonList) if (b.IsEnable) mSorted.Add(b);
            foreach (var b in characterSelectButtonList) if (b.IsEnable) mSorted.Add(b);
            // a stable insertion sort by the battler's z, nearest first
            for (int i = 1; i < mSorted.Count; i++)
            {
                var b = mSorted[i];
                float z = Z(b);
                int j = i - 1;
                while (j >= 0 && Z(mSorted[j]) > z)
                {
                    mSorted[j + 1] = mSorted[j];
                    j--;
                }
                mSorted[j + 1] = b;
            }
            for (int i = 0; i < mSorted.Count; i++) mSorted[i].Transform.SetSiblingIndex(mSorted.Count - 1 - i);
        }

        private static float Z(BattleCommandTargetSelectButton b) => b.TargetData?.SelectCharacterData?.Pos.z ?? 0f;

        /// <summary>The buttons take touches unless the touch submit button is being held long.</summary>
        public void CheckEnableRaycastButton()
        {
            if (canvasGroup != null) canvasGroup.BlocksRaycasts = !TouchInput.IsLongInputSubmitButton();
        }

        public void SetupButton(List<BattleCommandTargetSelectButton> buttons, List<BattleCommandTargetData?> data)
        {
            Camera? cam = null;
            RectTransform? reference = null;
            for (int i = 0; i < buttons.Count; i++)
            {
                var b = buttons[i];
                if (i >= data.Count)
                {
                    b.SetEnable(false);
                    continue;
                }
                var d = data[i];
                b.Setup(d);
                var c = d?.SelectCharacterData;
                if (c == null) continue;
                cam ??= MainGame.GetBattleCamera();
                reference ??= MainGame.GetBattleRenderTextureRectTransform() ?? Transform.Rect();
                if (reference == null) continue;
                // the button covers the figure as it is drawn on the screen, to its farthest corner
                var own = Transform.Rect();
                var drawn = BattlerFigure.Of(c, cam, reference).DrawnIn(own);
                var centre = new Vector3(drawn.Center.x, drawn.Center.y, 0f);
                b.SetPos(own != null ? own.TransformPoint(centre) : centre);
                b.SetSize(new Vector2(drawn.width, drawn.height));
            }
        }
    }

    /// <summary>One touch button over a battler: a tap selects it, a second tap on the selected battler confirms.</summary>
    public class BattleCommandTargetSelectButton : Component
    {
        public RectTransform? rectTransform;
        public CustomButton? button;
        private BattleCommandTargetData? targetData;
        private bool isEnable;

        public BattleCommandTargetData? TargetData => targetData;

        public bool IsEnable => isEnable;

        protected override void Awake()
        {
            rectTransform ??= Transform.Rect();
            button ??= GetComponent<CustomButton>();
            if (button != null) button.OnClickAction = mSetTarget ??= SetTarget;
        }

        // The button's click action, made once: at the display's set-up (PrepareClick) or else at waking.
        private Action? mSetTarget;

        internal void PrepareClick() => mSetTarget ??= SetTarget;

        public void Setup(BattleCommandTargetData? data)
        {
            targetData = data;
            SetEnable(data != null);
        }

        public void SetEnable(bool flag)
        {
            isEnable = flag;
            if (SceneObject.ActiveSelf != flag) SceneObject.SetActive(flag);
        }

        public void SetPos(Vector3 pos)
        {
            if (rectTransform != null) rectTransform.Position = pos;
        }

        public void SetSize(Vector2 size)
        {
            if (rectTransform != null) rectTransform.SizeDelta = size;
        }

        public void SetTarget()
        {
            var d = targetData;
            var g = MainGame.Instance;
            if (d == null || g == null) return;
            var hud = BattleHUDManager.Find()?.GetHUD(BattleHUDType.TargetSelect);
            if (hud == null || !hud.IsEnableSelectableObject || !hud.IsOpen) return;
            int id = d.IsMonster ? d.TargetIndex + 128 : d.TargetIndex;
            if (g.IsSelectTarget(id)) g.ConfirmByClick(id);
            else g.SetCommandTargetIndex(id);
        }
    }

    /// <summary>The image that marks the battler under the battle's target cursor.</summary>
    public class BattleCursor : Component
    {
        public static BattleCursor? Instance;

        public Image? cursorImage;
        public BattleCursorData? Data;

        protected override void Awake() => Instance = this;

        protected override void OnDestroy()
        {
            if (ReferenceEquals(Instance, this)) Instance = null;
        }

        /// <summary>Places (or hides) the cursor as the battle asks; shown only with a battle camera.</summary>
        public static void Setup(BattleCursorData? data)
        {
            var c = Instance;
            if (data == null || c == null || c.IsDestroyed) return;
            // a copy of its own: the battle hands the record it posted out again
            var own = c.Data ??= new BattleCursorData();
            own.IsEnable = data.IsEnable;
            own.TargetIndex = data.TargetIndex;
            own.Pos = data.Pos;
            data = own;
            var cam = MainGame.GetBattleCamera();
            bool show = data.IsEnable && cam != null;
            c.SetEnable(show);
            if (!show || c.cursorImage == null) return;
            var reference = MainGame.GetBattleRenderTextureRectTransform() ?? c.Transform.Rect();
            if (reference == null) return;
            c.cursorImage.Transform.Position = StandOver(data, cam, reference);
        }

        /// <summary>
        /// Where the cursor's tip stands (the layout puts the tip at the image's pivot): at the
        /// request's point over the battler, or higher when the battler's figure as drawn reaches
        /// above it, on the figure's top; over a party member whose status numbers show, on the
        /// numbers. Raised, it keeps its bob: the request's point is the battler's centre less 12
        /// units raised by |counter| / 32 of the battle (0-4 units), and the raised tip is too.
        /// </summary>
        private static Vector3 StandOver(BattleCursorData data, Camera? cam, RectTransform reference)
        {
            var g = MainGame.Instance;
            var point = BattleHUDConstant.BattleToCanvasWorld(data.Pos, cam, reference);
            int bob = g?.GLOBAL_ADDR is { } gb ? Math.Abs((int)gb.Counter) / 32 : 0;
            float rise = point.y - BattleHUDConstant.BattleToCanvasWorld(data.Pos - new Vector3(0f, bob, 0f), cam, reference).y;
            var p = BattlerFigure.StandOver(point, BattlerFigure.FindBattler(g, data.TargetIndex), cam, reference, rise);
            if (data.IsPlayer && BattleCharacterStatusNumber.Instance is { } numbers && numbers.TryTopOf(data.TargetIndex, out float top) && top + rise > p.y)
                p = new Vector3(p.x, top + rise, p.z);
            return p;
        }

        public void SetEnable(bool flag)
        {
            if (cursorImage != null && cursorImage.SceneObject.ActiveSelf != flag) cursorImage.SceneObject.SetActive(flag);
        }
    }
}
