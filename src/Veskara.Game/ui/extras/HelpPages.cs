#nullable enable
// The parts the configuration screens' help menu builds its pages from: the page data of one help
// topic, the panes (single picture, picture row) with their common base, one display line of the
// help text and the two records that hold pictures while they load from the resource archive.
using Veskara.Engine;
using Veskara.Engine.Rendering;
using Veskara.Engine.UI;
using Veskara.Game.Constant.UI.Config;

namespace Veskara.Game
{
    /// <summary>The pages of one help topic: parallel lists, entry i describing page i.</summary>
    public class HelpMenuData
    {
        public List<HelpType> TypeList = new();
        public List<int> ImageIndexList = new();
        public List<string> ItemNameIDList = new();
        public List<string> DescriptionIDList = new();

        /// <summary>Number of page titles.</summary>
        public int ItemCount() => ItemNameIDList.Count;

        /// <summary>The title of page <paramref name="index"/>; empty text outside the list.</summary>
        public string GetHelpItemName(int index) => LabelText(ItemNameIDList, index);

        /// <summary>The text of page <paramref name="index"/>; empty text outside the list.</summary>
        public string GetHelpDescription(int index) => LabelText(DescriptionIDList, index);

        /// <summary>The page's picture number; -1 outside the list.</summary>
        public int GetImageIndex(int index) =>
            index >= 0 && index < ImageIndexList.Count ? ImageIndexList[index] : -1;

        private static string LabelText(List<string> labels, int index) =>
            index >= 0 && index < labels.Count ? MainGame.GetMessageFromLabelID(labels[index]) : string.Empty;
    }

    /// <summary>One display line of a help text.</summary>
    public class HelpTextCellData
    {
        public string Text = string.Empty;
    }

    /// <summary>One row of a help text list.</summary>
    public class HelpTextCell : SelectButton
    {
        public UIText? helpText;
        public HelpTextCellData? CellData;

        public UIText? Text => helpText;

        public void Setup(HelpTextCellData? data)
        {
            CellData = data;
            if (data != null) UIUtility.SetText(helpText, data.Text);
        }

        /// <summary>Only the flag: the rows take no pointer hits of their own.</summary>
        public override void SetEnable(bool flag) => isEnable = flag;
    }

    /// <summary>
    /// The text of a help page laid out in display lines that scroll: up and down by a line, left
    /// and right by a page of rows; confirming does nothing, cancel leaves. It shows the page
    /// number line of the help screen.
    /// </summary>
    public class HelpTextMenu : ScrollMenu
    {
        public List<HelpTextCell> cellList = new();
        public HelpTextCell? calcCell;
        public UIText? currentPageText;
        public UIText? pageSeparatorText;
        public UIText? pageMaxText;
        public List<HelpTextCellData> dataList = new();
        public string helpText = string.Empty;

        public override int CellCount => cellList.Count;
        public override int DataCount => dataList.Count;

        public UIText? CurrentPageText => currentPageText;
        public UIText? PageSeparatorText => pageSeparatorText;
        public UIText? PageMaxText => pageMaxText;

        public void SetText(string text) => helpText = text ?? string.Empty;

        public override void OnSubmit(int value) { }

        public override bool IsScrollDispOnly() => true;

        public override void CursorUp() => OnLoopUp();

        public override void CursorDown() => OnLoopDown();

        public override void SetupCellData()
        {
            string text = helpText.TrimStart('\n');
            dataList.Clear();
            foreach (var line in ColorTagData.GetLineTextList(calcCell?.helpText, text)) dataList.Add(new HelpTextCellData { Text = line });
            base.SetupCellData();
        }

        public override void SetupCell()
        {
            for (int i = 0; i < cellList.Count; i++)
            {
                int d = i + selectOffsetIndex;
                var line = d < dataList.Count ? dataList[d] : null;
                cellList[i].Setup(line);
                cellList[i].SetActive(line != null);
            }
        }

        public override int GetFirstSelectableIndex()
        {
            for (int i = 0; i < cellList.Count; i++)
                if (cellList[i].CellData != null && cellList[i].isEnable && cellList[i].isSelectEnable) return i;
            return selectIndex;
        }

        public override int GetLastSelectableIndex()
        {
            for (int i = cellList.Count - 1; i >= 0; i--)
                if (cellList[i].CellData != null && cellList[i].isEnable && cellList[i].isSelectEnable) return i;
            return selectIndex;
        }
    }

    /// <summary>A help pane: an object switched on and off; it starts hidden.</summary>
    public class HelpMenu : Component
    {
        public SceneObject? containerObject;

        protected override void Awake() => OnCreate();

        /// <summary>Run when the pane is created: the pane starts hidden.</summary>
        protected virtual void OnCreate() => Hide();

        public void Show() => containerObject?.SetActive(true);

        public void Hide() => containerObject?.SetActive(false);
    }

    /// <summary>One picture of a help pane.</summary>
    public class HelpImageCell : Component
    {
        public Image? image;

        /// <summary>Puts the picture in; the cell is shown only with a picture.</summary>
        public void SetSprite(Sprite? sprite)
        {
            if (image != null) image.Sprite = sprite;
            SetEnable(sprite != null);
        }

        public void SetEnable(bool enable) => SceneObject.SetActive(enable);
    }

    /// <summary>The single-picture pane.</summary>
    public class HelpImageMenu : HelpMenu
    {
        public HelpImageCell? cell;

        public void SetSprite(Sprite? sprite) => cell?.SetSprite(sprite);
    }

    /// <summary>The picture-row pane: a row of magic kinds' icons or a row of status pictures.</summary>
    public class HelpImageListMenu : HelpMenu
    {
        public SceneObject? magicListObject;
        public List<HelpImageCell?> magicImageCellList = new();
        public SceneObject? statusListObject;
        public List<HelpImageCell?> statusImageCellList = new();

        /// <summary>The magic kinds in display order (skill type numbers); cells beyond them stay hidden.</summary>
        public static readonly int[] MagicKinds = { 7, 8, 6, 5, 11, 12, 13, 14, 9, 10 };

        /// <summary>The skill type of no kind.</summary>
        public const int SkillTypeNone = 28;

        /// <summary>Where the skill icons come from (by skill type); none known leaves the cells hidden.</summary>
        public static Func<int, Sprite?> SkillIcon = _ => null;

        /// <summary>The skill type shown by magic cell <paramref name="cell"/>.</summary>
        public static int MagicKindOf(int cell) => cell >= 0 && cell < MagicKinds.Length ? MagicKinds[cell] : SkillTypeNone;

        public void SetMagicImageList()
        {
            magicListObject?.SetActive(true);
            statusListObject?.SetActive(false);
            for (int i = 0; i < magicImageCellList.Count; i++)
            {
                var cell = magicImageCellList[i];
                if (cell == null) continue;
                int kind = MagicKindOf(i);
                Sprite? icon = kind == SkillTypeNone ? null : SkillIcon(kind);
                if (icon == null) cell.SetEnable(false);
                else cell.SetSprite(icon);
            }
        }

        public void SetStatusImageList()
        {
            magicListObject?.SetActive(false);
            statusListObject?.SetActive(true);
        }

        public void HideImageList()
        {
            magicListObject?.SetActive(false);
            statusListObject?.SetActive(false);
        }

        public void SetStatusSprite(int index, Sprite? sprite)
        {
            if (index < 0 || index >= statusImageCellList.Count) return;
            statusImageCellList[index]?.SetSprite(sprite);
        }

        public int GetStatuSpriteNum() => statusImageCellList.Count;
    }

    /// <summary>One help picture being loaded from an asset bundle of the resource archive.</summary>
    public class HelpSpriteData
    {
        public Sprite? Sprite;
        public PacFile.AsyncRequest? Request;
        public string? RequestName;
        public AssetBundle? Bundle;

        /// <summary>Whether a new request is due: nothing pending, loaded or kept.</summary>
        public bool NeedsRequest => Request == null && Bundle == null && Sprite == null;
    }

    /// <summary>The pictures of one atlas being loaded from an asset bundle of the resource archive.</summary>
    public class HelpSpriteListData
    {
        public List<Sprite?>? SpriteList;
        public PacFile.AsyncRequest? Request;
        public string? RequestName;
        public AssetBundle? Bundle;

        public Sprite? GetSprite(int index) =>
            SpriteList != null && index >= 0 && index < SpriteList.Count ? SpriteList[index] : null;

        /// <summary>The list exists and holds at least one picture with a texture.</summary>
        public bool IsExistSprites() => SpriteList != null && SpriteList.Any(s => s != null);
    }
}
