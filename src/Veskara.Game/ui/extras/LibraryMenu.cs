/*
 * Run drives the library as one nested coroutine: SelectLibraryMenu loops over the item list, and
 * each finished choice either swaps the list for a deeper one or hands control to OpenScreen until
 * that screen's own routine ends. LibraryItemSelector reports through ret, where -2 means still
 * waiting, -1 means cancel and other values are the chosen row. Deeper lists are remembered on a
 * stack, so cancel climbs back one level at a time. The list and the screens reach the header and
 * return button through static methods, which do nothing when no live menu exists. The list type
 * has to be set with SetLibraryMenuType before Run, which does not choose one.
 */
#nullable enable
// The library, opened from the title: a short list of items, each opening one of its screens (the
// sound test, the gallery, the staff roll); the list comes back when that screen is left, on the
// row that opened it. Cancel in the top list closes the library and gives the title back its
// ambient sound. Main thread.
using System.Collections;
using Veskara.Engine;
using Veskara.Engine.UI;
using Veskara.Game.Constant.UI;
using Veskara.Game.Constant.UI.Library;

namespace Veskara.Game
{
    public class LibraryMenu : Component
    {
        /// <summary>
        /// Decides, together with the menu type, which items LibraryConstant returns for the list.
        /// GetOpenType gives None when there is no live menu.
        /// </summary>
        public enum OpenType { None = 0, Title = 1 }

        /// <summary>One step into a deeper item list: the row chosen and the list it was chosen in.</summary>
        public class LibraryItemSelectHistory
        {
            /// <summary>
            /// The row of the list on screen, as taken from ret; it goes back to Init when the user
            /// returns.
            /// </summary>
            public int SelectIndex;
            public LibraryItemMenuType MenuType = LibraryItemMenuType.None;
        }

        public static LibraryMenu? Instance { get; private set; }

        public LibraryItemSelector? libraryItemSelector;
        public LibrarySoundMenu? soundMenu;
        public LibraryGalleryMenu? galleryMenu;
        public MenuHeader? menuHeader;
        public CommonButton? returnButton;
        public Stack<LibraryItemSelectHistory> libraryItemSelectStack = new();
        public OpenType openType = OpenType.Title;
        /// <summary>
        /// Set when a gallery visit reports unloaded resources, and acted on once when the library
        /// closes.
        /// </summary>
        public bool bResUnloaded;

        /// <summary>What the library is doing ("items", "sound", "gallery", "staffroll", "closed").</summary>
        public string Stage { get; private set; } = "closed";

        protected override void Awake()
        {
            Instance = this;
            returnButton?.SetTextLabel(UIConstant.MESSAGE_LABEL_RETURN);
        }

        public void SetLibraryMenuType(LibraryItemMenuType menuType) => libraryItemSelector?.SetLibraryMenuType(menuType);

        public void SetOpenType(OpenType type) => openType = type;

        public static OpenType GetOpenType() => Instance is { IsDestroyed: false } m ? m.openType : OpenType.None;

        public static void SetMenuHeaderTextLabel(string label) => SetMenuHeaderText(MainGame.GetMessageFromLabelID(label));

        public static void SetMenuHeaderText(string text)
        {
            if (Live is { } m) m.menuHeader?.SetText(text);
        }

        public static void SetMenuHeaderActive(bool active) => Live?.menuHeader?.SceneObject.SetActive(active);

        public static void SetReturnButtonActive(bool active) => Live?.returnButton?.SceneObject.SetActive(active);

        public static void UpdateReturnButtonText() => Live?.returnButton?.SetTextLabel(UIConstant.MESSAGE_LABEL_RETURN);

        /// <summary>
        /// Instance is not cleared when the menu is destroyed, so callers go through this check
        /// rather than touching a destroyed object.
        /// </summary>
        private static LibraryMenu? Live => Instance is { IsDestroyed: false } m ? m : null;

        /// <summary>
        /// Resets what an earlier visit may have left, the history stack and the unload flag,
        /// before the list runs. The clean-up waits until the loop has ended, so it runs at most
        /// once per visit however many screens were opened.
        /// </summary>
        public IEnumerator Run()
        {
            Instance = this;
            SceneObject.SetActive(true);
            libraryItemSelectStack.Clear();
            soundMenu?.LibraryInit();
            bResUnloaded = false;
            yield return SelectLibraryMenu();
            if (bResUnloaded)
            {
                Resources.UnloadUnusedAssets();
                Application.CollectMemory();
            }
            Stage = "closed";
            yield return null;
        }

        private IEnumerator SelectLibraryMenu()
        {
            var list = libraryItemSelector;
            if (list == null)
            {
                Log.Error("the library has no item list");
                yield break;
            }
            list.Init(0);
            while (true)
            {
                Stage = "items";
                yield return list.Run();
                if (list.ret == -1)
                {
                    // Cancel in a deeper list goes up one level. From row 2 of Top, the push
                    // stored row 2 and Top, so the pop restores Top with row 2 chosen. In Top, or
                    // with an empty stack, the loop ends and the library closes.
                    if (list.MenuType != LibraryItemMenuType.Top && libraryItemSelectStack.Count > 0)
                    {
                        var back = libraryItemSelectStack.Pop();
                        SetLibraryMenuType(back.MenuType);
                        list.Init(back.SelectIndex);
                        continue;
                    }
                    break;
                }
                var data = list.GetSelectCellData();
                // A row without data can get past OnSubmit, so the list simply runs again.
                if (data == null) continue;
                if (data.IsEnableNextLibraryItemMenuType)
                {
                    // Must come before SetLibraryMenuType, which overwrites the type that is being
                    // stored.
                    libraryItemSelectStack.Push(new LibraryItemSelectHistory { SelectIndex = list.ret, MenuType = list.MenuType });
                    SetLibraryMenuType(data.NextLibraryItemMenuType);
                    list.Init(0);
                    continue;
                }
                // Hidden while the screen runs; the list's own Run shows it again on the next
                // turn, with selectIndex still on the row that opened it.
                list.Hide();
                yield return OpenScreen(data);
            }
            list.Hide();
            TitleMenu.Instance?.PlayTitleBGM();
            yield return null;
        }

        /// <summary>
        /// Runs the chosen screen to its end and then falls back into the list loop. A type with no
        /// case here opens nothing, and the list returns at once.
        /// </summary>
        private IEnumerator OpenScreen(LibraryItemSelectCellData data)
        {
            switch (data.NextLibraryMenuType)
            {
                case LibraryMenuType.Sound:
                    Stage = "sound";
                    SetMenuHeaderTextLabel(data.NameID);
                    TitleMenu.Instance?.FadeoutTitleBGM();
                    if (soundMenu != null)
                    {
                        yield return soundMenu.Run();
                        // Title music returns here only if the sound test was left stopped or
                        // paused. In another state its sound goes on over the item list, until
                        // leaving the library calls PlayTitleBGM.
                        if (soundMenu.Status is LibrarySoundMenu.Stat.Stop or LibrarySoundMenu.Stat.Pause)
                        {
                            soundMenu.StopSound();
                            TitleMenu.Instance?.PlayTitleBGM();
                        }
                    }
                    break;
                case LibraryMenuType.Gallery:
                    Stage = "gallery";
                    SetMenuHeaderTextLabel(data.NameID);
                    if (galleryMenu != null)
                    {
                        yield return galleryMenu.Run();
                        // Combined with or, so a later visit that unloaded nothing does not erase
                        // an earlier one's report.
                        bResUnloaded |= galleryMenu.IsResUnloaded;
                    }
                    break;
                case LibraryMenuType.StaffRoll:
                    Stage = "staffroll";
                    SetMenuHeaderTextLabel(data.NameID);
                    var roll = MenuManager.CreateMenu<Staffroll>(null);
                    // When the menu cannot be created there is nothing to run or remove, and the
                    // list comes back.
                    if (roll != null)
                    {
                        yield return roll.Run();
                        MenuManager.RemoveMenu<Staffroll>();
                    }
                    break;
            }
        }
    }

    /// <summary>The library's item list.</summary>
    public class LibraryItemSelector : ScrollMenu
    {
        public List<LibraryItemSelectCell> cellList = new();
        public LibraryItemMenuType menuType = LibraryItemMenuType.None;
        public List<LibraryItemSelectCellData> cellDataList = new();

        public LibraryItemMenuType MenuType => menuType;

        public override int CellCount => cellList.Count;
        public override int DataCount => cellDataList.Count;

        public override void OnSubmit(int value)
        {
            // A locked row beeps and never reaches the base method, so the choice is not taken and
            // Run keeps waiting. A row with no data does not match this pattern and passes on to
            // the base.
            if (GetSelectCellData() is { IsSelectable: false })
            {
                SoundUtility.SoundBeep();
                return;
            }
            base.OnSubmit(value);
        }

        public override IEnumerator Run()
        {
            // Reset before the list is enabled; a value left from the previous choice would end
            // the wait at once.
            ret = -2;
            Show();
            Enable();
            Choice(selectIndex);
            // Sets the same type again for its side effect: a screen may have put its own name in
            // the header, and this restores the list's title.
            SetLibraryMenuType(menuType);
            while (ret == -2) yield return null;
            Disable();
            yield return null;
        }

        public override void SetupCellData()
        {
            // Fetched before the base call, so that DataCount already matches the new type there.
            cellDataList = LibraryConstant.GetLibraryItemDataList(menuType, LibraryMenu.GetOpenType());
            base.SetupCellData();
        }

        public override void SetupCell()
        {
            for (int i = 0; i < cellList.Count; i++)
            {
                // Cells are a window onto the data. With offset 3, five cells and seven items,
                // cell 0 shows item 3 and cell 3 shows item 6, while cell 4 would need item 7 and
                // is hidden.
                int d = i + selectOffsetIndex;
                var item = d >= 0 && d < cellDataList.Count ? cellDataList[d] : null;
                var cell = cellList[i];
                cell.Setup(item);
                cell.SetActive(item != null);
                GetSelectItem(0, i)?.SetSelectEnable(item != null && item.IsSelectable);
            }
        }

        public override RectTransform? GetCursorAlignmentObjectRect() => GetSelectCell()?.SceneObject.Rect();

        /// <summary>
        /// Searches the cells on screen from the bottom, so the result is a cell index and not a
        /// data index. With no usable cell the selection stays where it is.
        /// </summary>
        public override int GetLastSelectableIndex()
        {
            for (int i = cellList.Count - 1; i >= 0; i--)
                if (IsRowUsable(i)) return i;
            return selectIndex;
        }

        public override int GetFirstSelectableIndex()
        {
            for (int i = 0; i < cellList.Count; i++)
                if (IsRowUsable(i)) return i;
            return selectIndex;
        }

        /// <summary>
        /// A cell must hold data and be enabled in both senses. SetupCell hides cells past the end
        /// of the data, and they fail on the first test.
        /// </summary>
        private bool IsRowUsable(int i) => cellList[i].CellData != null && cellList[i].isEnable && cellList[i].isSelectEnable;

        public void SetLibraryMenuType(LibraryItemMenuType type)
        {
            menuType = type;
            LibraryMenu.SetMenuHeaderTextLabel(LibraryConstant.HeaderOf(type));
        }

        /// <summary>
        /// selectIndex counts cells, so the scroll offset is not added; an index outside the cells
        /// gives null.
        /// </summary>
        public LibraryItemSelectCell? GetSelectCell() => selectIndex >= 0 && selectIndex < cellList.Count ? cellList[selectIndex] : null;

        public LibraryItemSelectCellData? GetSelectCellData() => GetSelectCell()?.CellData;
    }

    /// <summary>One row of the library's item list.</summary>
    public class LibraryItemSelectCell : NameSelectCell
    {

        public LibraryItemSelectCellData? CellData { get; private set; }

        /// <summary>
        /// A cell without data counts as selectable at this level; the list excludes it through
        /// IsRowUsable.
        /// </summary>
        protected override bool Selectable => CellData?.IsSelectable ?? true;

        public void Setup(LibraryItemSelectCellData? data)
        {
            // Stored first because SetupText and Selectable read it. With null the old text stays,
            // but SetupCell hides the cell right after.
            CellData = data;
            if (data == null) return;
            SetupText();
            Deselect();
        }

        public void SetupText() => UIUtility.SetText(nameText, CellData?.Name ?? string.Empty);
    }
}
