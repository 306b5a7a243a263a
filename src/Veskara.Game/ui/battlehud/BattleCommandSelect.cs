#nullable enable
using System.Globalization;
using Veskara.Engine;
using Veskara.Engine.Rendering;
using Veskara.Engine.UI;
using Veskara.Game.Constant.UI;
using Veskara.Game.Constant.UI.BattleHUD;

namespace Veskara.Game
{
    /// <summary>One page of the command window as the display shows it; <see cref="IsUpdate"/> marks a page not yet taken.</summary>
    public class BattleCommandListData
    {
        public int MenuType = -1;
        public int ActNowID = -1;
        public bool IsUpdate;
        public bool IsCommandSelectUpdate;
        public List<BattleCommandItemData> BattleCommandItemList = new();
    }

    /// <summary>One row of the command window: <see cref="DataNum"/> is its index in the list, <see cref="EnableSelect"/> 0 when it can be chosen.</summary>
    public class BattleCommandItemData
    {
        public string Name = string.Empty;
        public string CostPrefixText = string.Empty;
        public int CostValue;
        public int DataNum = -1;
        public int CommandNo = -1;
        public uint EnableSelect;
    }

    /// <summary>What a name window shows: a text source, whether to show it, the window's colour.</summary>
    public class BattleDispNameWindowData
    {
        public delegate string GetDispName();

        public GetDispName? getDispName;
        public bool IsDispName;
        public BattleWindowBaseColorType BaseColorType = BattleWindowBaseColorType.None;

        public virtual string GetName() => getDispName?.Invoke() ?? string.Empty;
    }

    /// <summary>The name window of the action being played: the name of action <see cref="Num"/>.</summary>
    public class BattleCommandNameData : BattleDispNameWindowData
    {
        public int Num = -1;

        /// <summary>The action's name unless another text source was given (no delegate is made for the own one).</summary>
        public override string GetName() => getDispName != null ? base.GetName() : GetCommandName();

        public string GetCommandName() => MainGame.Instance?.GetCurrentCommandName(Num) ?? string.Empty;
    }

    /// <summary>The combo name window's record: the techniques of the chained actions, ended by 0xFFFF.</summary>
    public class BattleComboCommandNameWindowData : BattleCommandNameData
    {
        public List<ushort> ComboCommandIDList = new();

        /// <summary>The one combo with a name of its own: techniques 34, 32 and 35.</summary>
        public bool IsCommandRainStarLeaf =>
            ComboCommandIDList.Count >= 4 && ComboCommandIDList[0] == 34 && ComboCommandIDList[1] == 32 && ComboCommandIDList[2] == 35 && ComboCommandIDList[3] == 0xFFFF;
    }

    /// <summary>A small window with a name over a coloured background, shown only while its data has a name to show.</summary>
    public class BattleDispNameWindow : Component
    {
        public SceneObject? conteinerObject;
        public Image? windoBaseImage;
        public UIText? nameText;
        private BattleDispNameWindowData? dispData;

        public BattleDispNameWindowData? DispData { get => dispData; set => dispData = value; }

        public void Setup()
        {
            SetupText();
            SetupBaseImage();
        }

        protected override void Update() => Setup();

        public void SetupText()
        {
            string name = string.Empty;
            if (dispData != null)
            {
                name = dispData.GetName();
                UIUtility.SetText(nameText, name);
            }
            bool show = dispData != null && dispData.IsDispName && name.Length > 0;
            if (conteinerObject != null && conteinerObject.ActiveSelf != show) conteinerObject.SetActive(show);
        }

        public void SetupBaseImage()
        {
            if (dispData != null) UIUtility.SetImageColor(windoBaseImage, BattleHUDConstant.GetColorBattleNameWindowBase(dispData.BaseColorType));
        }
    }

    /// <summary>The name window of the action being played.</summary>
    public class BattleCommandName : BattleHUDBase
    {
        public BattleDispNameWindow? nameWindow;
        public BattleCommandNameData? commandNameData;

        public override void Setup()
        {
            commandNameData = MainGame.Instance?.BattleCommandNameData;
            if (nameWindow == null) return;
            nameWindow.DispData = commandNameData;
            nameWindow.SetupText();
            nameWindow.SetupBaseImage();
        }

        public override void UpdateDisp()
        {
            if (nameWindow != null) nameWindow.DispData = MainGame.Instance?.BattleCommandNameData;
        }
    }

    /// <summary>One row of the command window: a tap selects it, a second tap on the selected row confirms it.</summary>
    public class BattleCommandSelectCell : Component
    {
        public UIText? nameText;
        public UIText? costPrefixText;
        public UIText? costSeparatorText;
        public UIText? costValueText;
        public CustomButton? button;
        public BattleCommandItemData? commandItemData;
        public bool isSelect;

        /// <summary>Whether a row without a cost prefix shows its value: set from the cursor row's kind when the list is set up.</summary>
        internal bool showBareValue;

        protected override void Awake()
        {
            if (button != null) button.OnClickAction = mSelectItem ??= SelectItem;
        }

        // The row's click action, made once: at the display's set-up (PrepareClick) or else at waking.
        private Action? mSelectItem;

        internal void PrepareClick()
        {
            mSelectItem ??= SelectItem;
        }

        public void Setup(BattleCommandItemData? data)
        {
            commandItemData = data;
            if (data != null) SetupText();
        }

        public void SetupText()
        {
            var d = commandItemData;
            if (d == null) return;
            UIUtility.SetText(nameText, d.Name);
            UIUtility.SetText(costPrefixText, d.CostPrefixText);
            // The value is written into a kept array: setting up a page makes no string for it.
            bool value = d.CostPrefixText.Length > 0 || showBareValue;
            int n = value ? UIUtility.AppendChars(ref mValueChars, 0, d.CostValue, CultureInfo.InvariantCulture) : 0;
            costValueText?.SetText(mValueChars.AsSpan(0, n));
            UIUtility.SetText(costSeparatorText, MainGame.GetMessageFromLabelID(MainGame.LabelCostSeparator));
            bool sep = value || d.CostPrefixText.Length > 0;
            if (costSeparatorText != null && costSeparatorText.SceneObject.ActiveSelf != sep) costSeparatorText.SceneObject.SetActive(sep);
        }

        private char[] mValueChars = new char[16];

        public Color GetDefaultTextColor() =>
            commandItemData != null && commandItemData.EnableSelect == 0 ? Color.White : UIConstant.UnselectableColor;

        public void SetSelect(bool isSelect)
        {
            this.isSelect = isSelect;
            var c = GetDefaultTextColor();
            if (isSelect) c = c * BattleHUDConstant.selectTextColor;
            UIUtility.SetTextColor(nameText, c);
            UIUtility.SetTextColor(costPrefixText, c);
            UIUtility.SetTextColor(costSeparatorText, c);
            UIUtility.SetTextColor(costValueText, c);
        }

        /// <summary>A tap on the row: only while the command window is open and takes input.</summary>
        public void SelectItem()
        {
            var d = commandItemData;
            var g = MainGame.Instance;
            if (d == null || g == null) return;
            var hud = BattleHUDManager.Find()?.GetHUD(BattleHUDType.CommandSelect);
            if (hud == null || !hud.IsEnableSelectableObject || !hud.IsOpen) return;
            if (g.GetSelectCommandIndex() == d.DataNum) g.ConfirmByClick(d.DataNum);
            else g.SetSelectCommandIndex(d.DataNum);
        }
    }

    /// <summary>
    /// The command window: the member's name, the page's title, one row per command with its cost,
    /// the cursor row's cost with its kind's icon and, for guns, the bullet cost, and the cursor
    /// row's description in a scrolling line, and a slider that turns the stage. It mirrors the
    /// battle's command window whenever the game says it changed; a tap writes the chosen row back,
    /// a drag of the slider turns the stage at once.
    /// </summary>
    public class BattleCommandSelect : BattleHUDBase
    {
        public UIText? commandTypeText;
        public UIText? characterNameText;
        public SceneObject? commandCostObject;
        public Image? commandImage;
        public UIText? commandCostText;
        public List<Sprite?> commandTypeSpriteList = new();
        public SceneObject? bulletCostObject;
        public UIText? bulletCostText;
        public Slider? rotationSlider;
        public TextAutoScroller? commandDescriptionText;
        public List<BattleCommandSelectCell> commandCellList = new();
        public SelectListCursor? cursor;

        public BattleCommandListData commandListData = new();
        public int selectIndex = -1;

        /// <summary>The cursor's place in the row it stands on.</summary>
        public static readonly Vector2 CursorOffset = new(-52f, 0f);

        public override void Setup()
        {
            SetupText();
            SetupCommand();
            SetupRotationSlider();
            var g = MainGame.Instance;
            if (g != null) g.SelectCommandChangeAction = mSelectCommandChange ??= OnSelectCommandChange;
        }

        // the window's handlers, made once: opening the window hands the same ones out again
        private Action? mSelectCommandChange;
        private Action<float>? mRotate;

        private void OnSelectCommandChange()
        {
            SetupCommand();
            SetupCommandDescription();
            commandDescriptionText?.SetEnable();
        }

        public void SetupText() => UIUtility.SetText(characterNameText, MainGame.Instance?.GetCommandExecutorName() ?? string.Empty);

        public void SetupCommand()
        {
            SetupCommandList();
            SetupCommandCost();
            UpdateSelectCommandItem();
        }

        /// <summary>The slider spans the turn limits, shows the commanded battler's turn angle and turns the stage when it is moved.</summary>
        public void SetupRotationSlider()
        {
            var g = MainGame.Instance;
            var slider = rotationSlider;
            if (slider == null || g == null) return;
            if (!slider.SceneObject.ActiveSelf) slider.SceneObject.SetActive(true);
            var limit = g.GetCommandSelectRotationLimit();
            var rotate = mRotate ??= SetCaeraRotation;
            slider.OnValueChanged.RemoveListener(rotate);
            slider.MaxValue = limit.x;
            slider.MinValue = limit.y;
            slider.SetValueWithoutNotify(g.GetCommandSelectStageRotation());
            slider.OnValueChanged.AddListener(rotate);
        }

        /// <summary>
        /// The display's set-up: the window's handlers, room for the slider's among its listeners
        /// and in every row for the cursor, so that opening the window first makes none of them.
        /// </summary>
        internal void PrepareHandlers()
        {
            mSelectCommandChange ??= OnSelectCommandChange;
            if (rotationSlider != null && mRotate == null)
            {
                mRotate = SetCaeraRotation;
                rotationSlider.OnValueChanged.EnsureCapacity(rotationSlider.OnValueChanged.ListenerCount + 1);
                // a first removal makes what compares the listeners: done now, with nothing to remove
                rotationSlider.OnValueChanged.RemoveListener(mRotate);
            }
            if (cursor == null) return;
            foreach (var cell in commandCellList)
                if (cell != null && cursor.Transform.Parent != cell.Transform) cell.Transform.EnsureChildCapacity(cell.Transform.ChildCount + 1);
        }

        /// <summary>The stage turns to the slider's value at once; not while the window slides or the battle is paused (a drag begun before goes on without effect).</summary>
        public void SetCaeraRotation(float value)
        {
            if (!IsEnableSelecable() || IsPause) return;
            MainGame.Instance?.CommandSelectStageTurnKey((int)value);
        }

        /// <summary>While the window is open the slider follows the turn angle, which the camera keys change too.</summary>
        public override void UpdateDisp()
        {
            var g = MainGame.Instance;
            if (rotationSlider == null || g == null || rotationSlider.IsPressed()) return;
            rotationSlider.SetValueWithoutNotify(g.GetCommandSelectStageRotation());
        }

        public void SetupCommandList()
        {
            var g = MainGame.Instance;
            var data = g?.BattleCommandListData;
            if (g == null || data == null || !data.IsUpdate) return;
            commandListData = data;
            data.IsUpdate = false;
            selectIndex = -1;
            bool bare = g.GetCommandType(-1) == CommandType.ItemBag;
            var items = data.BattleCommandItemList;
            for (int i = 0; i < commandCellList.Count; i++)
            {
                var cell = commandCellList[i];
                bool on = i < items.Count;
                if (on)
                {
                    cell.showBareValue = bare;
                    cell.Setup(items[i]);
                }
                if (cell.SceneObject.ActiveSelf != on) cell.SceneObject.SetActive(on);
            }
            UIUtility.SetText(commandTypeText, g.GetCommandTypeText(data.MenuType));
            UIUtility.SetTextColor(commandTypeText, BattleHUDConstant.selectTextColor);
        }

        public void SetupCommandCost()
        {
            var g = MainGame.Instance;
            if (g == null) return;
            var t = g.GetCommandType(-1);
            bool cost = g.IsEnableCommandCost() && t != CommandType.None;
            if (commandCostObject != null && commandCostObject.ActiveSelf != cost) commandCostObject.SetActive(cost);
            if (cost)
            {
                SetupCommandImage(t);
                SetCostText(commandCostText, g, t, ref mCostChars);
            }
            bool bullet = g.IsEnableCommandBulletCost();
            if (bulletCostObject != null && bulletCostObject.ActiveSelf != bullet) bulletCostObject.SetActive(bullet);
            if (bullet) SetCostText(bulletCostText, g, CommandType.Bullet, ref mBulletCostChars);
        }

        // The cost texts are written into kept arrays and handed to their texts as characters: a
        // cursor move makes no string, and a text shown again unchanged is not laid out again.
        private char[] mCostChars = new char[32], mBulletCostChars = new char[32];

        private static void SetCostText(UIText? text, MainGame g, CommandType t, ref char[] chars)
        {
            int n = g.WriteCommandCostText(t, ref chars);
            if (text != null) text.SetText(chars.AsSpan(0, n));
        }

        public void SetupCommandImage(CommandType commandType)
        {
            int i = (int)commandType;
            if (i >= 0 && i < commandTypeSpriteList.Count) UIUtility.SetSprite(commandImage, commandTypeSpriteList[i]);
        }

        public void UpdateSelectCommandItem()
        {
            var g = MainGame.Instance;
            if (g == null) return;
            int r = g.GetSelectCommandIndex();
            if (r == selectIndex) return;
            for (int i = 0; i < commandCellList.Count; i++) commandCellList[i].SetSelect(i == r);
            bool inside = r >= 0 && r < commandCellList.Count;
            if (cursor != null)
            {
                if (inside)
                {
                    cursor.SetParent(commandCellList[r].Transform, false);
                    cursor.SetAnchoredPosition(new Vector3(CursorOffset.x, CursorOffset.y, 0f));
                    cursor.SetBasePosX();
                    cursor.SetBasePosCurrent();
                }
                cursor.SetEnable(inside);
            }
            selectIndex = r;
        }

        public void SetupCommandDescription()
        {
            var g = MainGame.Instance;
            var items = commandListData.BattleCommandItemList;
            if (g == null || commandDescriptionText == null || selectIndex < 0 || selectIndex >= items.Count) return;
            commandDescriptionText.SetText(g.GetBattleSelectCommnadDescription(g.GetSelectCommandNo(), items[selectIndex].EnableSelect == 0));
            commandDescriptionText.SetDisable(true);
        }

        public override void OnPaused()
        {
            IsPause = true;
            SetEnableSelectableObject(false);
            commandDescriptionText?.OnPaused();
            if (cursor != null) cursor.isPause = true;
        }

        public override void OnPauseRelease()
        {
            IsPause = false;
            SetEnableSelectableObject(true);
            commandDescriptionText?.OnPauseRelease();
            if (cursor != null) cursor.isPause = false;
        }
    }
}
