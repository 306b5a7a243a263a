#nullable enable
using System.Collections;
using Veskara.Engine;
using Veskara.Engine.UI;

namespace Veskara.Game
{
    /// <summary>
    /// The save and load screen: a list of the save file's slots, each with its number, hero,
    /// place and play time, and the confirmation pop-ups. In save mode the 59 slots are listed and
    /// a chosen slot is written (asked first; an occupied slot asks about overwriting; answered no,
    /// the screen says that nothing was saved); in load
    /// mode the autosave and quick-save slots come first, and a chosen game is handed to the title
    /// flow. The screen sets its own menu type while it is shown and ends as its mode says:
    /// saved or closed in save mode (the closing action runs, or the menu type becomes None),
    /// loaded in load mode (the game's text in <see cref="SaveUtility.loadData"/> and a
    /// <see cref="MainGame.TITLE_ARG"/> as the result: result 1 for a slot, 2 for the quick save),
    /// or cancelled in load mode (the title menu opens again).
    /// </summary>
    public class SaveLoadMenu : Component
    {
        /// <summary>How the screen ended.</summary>
        public enum MenuEndType
        {
            None = 0,
            Cancel = 1,
            Saved = 2,
            Close = 3,
            Load = 4,
        }

        public SceneObject? containerObject;
        public MenuHeader? header;
        public SaveSlotList? list;
        public Action? closedAction;

        private MenuManager.MenuType mMenuType = MenuManager.MenuType.SaveMenu;
        private bool mIsLoadMode;
        private SavePlace mChosen;

        public bool IsOpen { get; private set; }

        public bool IsLoadMode => mIsLoadMode;

        /// <summary>The places the list shows, in order.</summary>
        public List<SavePlace> Places { get; } = new();

        protected override void Awake()
        {
            containerObject?.SetActive(false);
        }

        public void SetLoadMode()
        {
            mMenuType = MenuManager.MenuType.LoadMenu;
            mIsLoadMode = true;
            closedAction = null;
        }

        public void SetSaveMode(Action? closedAction)
        {
            mMenuType = MenuManager.MenuType.SaveMenu;
            mIsLoadMode = false;
            this.closedAction = closedAction;
        }

        public void Open()
        {
            SceneObject.SetActive(true);
            StopAllCoroutines();
            StartCoroutine(Run());
        }

        private IEnumerator Run()
        {
            IsOpen = true;
            MenuManager.SetActiveMenu(mMenuType);
            containerObject?.SetActive(true);
            header?.SetText(SaveLabels.Text(mIsLoadMode ? SaveLabels.HeaderLoad : SaveLabels.HeaderSave));
            Places.Clear();
            if (mIsLoadMode)
            {
                Places.Add(SavePlace.Auto);
                Places.Add(SavePlace.Quick);
            }
            for (int i = 0; i < SaveFileData.SlotCount; i++) Places.Add(SavePlace.Slot(i));
            int first = Math.Clamp(SaveUtility.saveDataIndex, 0, SaveFileData.SlotCount - 1) + (mIsLoadMode ? 2 : 0);

            if (list == null)
            {
                Log.Error("the save screen has no slot list");
                MenuEnd(MenuEndType.Cancel);
                yield break;
            }
            list.places = Places;
            list.Init(0);
            list.ForceSelect(first);

            MenuEndType end = MenuEndType.Cancel;
            while (true)
            {
                yield return list.Run();
                if (list.ret < 0) break;
                int index = list.ret + list.selectOffsetIndex;
                if (index < 0 || index >= Places.Count) continue;
                var place = Places[index];
                var slot = SaveUtility.saveFileData.GetSlot(place);
                bool yes = false;
                if (mIsLoadMode)
                {
                    if (!slot.IsExist)
                    {
                        MenuGroup.GSEPlayError(6, 64);
                        continue;
                    }
                    if (slot.isBroken)
                    {
                        yield return SavePopup.Tell(SaveLabels.CannotLoad);
                        continue;
                    }
                    yield return SavePopup.Ask(SaveLabels.LoadConfirm, a => yes = a);
                    if (!yes) continue;
                    mChosen = place;
                    end = MenuEndType.Load;
                    break;
                }

                yield return SavePopup.Ask(slot.IsExist ? SaveLabels.OverwriteConfirm : SaveLabels.SaveConfirm, a => yes = a);
                if (!yes)
                {
                    yield return SavePopup.Tell(SaveLabels.NotSaved);
                    continue;
                }
                bool? saved = null;
                SaveUtility.Save(place, () => saved = true, _ => saved = false);
                while (saved == null) yield return null;
                if (saved == false)
                {
                    if (Volatile.Read(ref SaveUtility.isRequestReset)) yield break;
                    list.SetupCell();
                    continue;
                }
                SaveUtility.saveDataIndex = place.Index;
                list.SetupCell();
                yield return SavePopup.Tell(SaveLabels.Saved);
                end = MenuEndType.Saved;
                break;
            }
            MenuEnd(end);
        }

        /// <summary>Ends the screen as <paramref name="endType"/> says (see the class).</summary>
        public void MenuEnd(MenuEndType endType)
        {
            IsOpen = false;
            containerObject?.SetActive(false);
            SceneObject.SetActive(false);
            if (mIsLoadMode && endType == MenuEndType.Load)
            {
                var slot = SaveUtility.saveFileData.GetSlot(mChosen);
                SaveUtility.loadData = slot.saveDataString;
                if (mChosen.Kind == SavePlaceKind.Slot) SaveUtility.saveDataIndex = mChosen.Index;
                MenuManager.SetResultObject(new MainGame.TITLE_ARG { result = (byte)(mChosen.Kind == SavePlaceKind.Quick ? 2 : 1) });
                MenuManager.SetActiveMenu(MenuManager.MenuType.None);
                return;
            }
            if (mIsLoadMode)
            {
                // Back to the title menu, which sets its own menu type when it shows.
                if (MenuManager.Instance?.titleMenu != null) MenuManager.OpenMenu(MenuManager.MenuType.Title_NoDemo);
                else MenuManager.SetActiveMenu(MenuManager.MenuType.None);
                return;
            }
            var closed = closedAction;
            closedAction = null;
            if (closed != null) closed();
            else MenuManager.SetActiveMenu(MenuManager.MenuType.None);
        }
    }

    /// <summary>The slot list of the save screen: a window of cells over the save places.</summary>
    public class SaveSlotList : ScrollMenu
    {
        public List<SaveSlotCell> cells = new();
        public List<SavePlace> places = new();

        public override int CellCount => cells.Count;
        public override int DataCount => places.Count;

        public override void SetupCell()
        {
            for (int i = 0; i < cells.Count; i++)
            {
                int data = selectOffsetIndex + i;
                bool shown = data < places.Count;
                cells[i].SetActive(shown);
                if (shown) cells[i].Show(places[data], SaveUtility.saveFileData.GetSlot(places[data]));
            }
        }

        public override RectTransform? GetCursorAlignmentObjectRect() =>
            selectIndex >= 0 && selectIndex < cells.Count ? cells[selectIndex].Transform as RectTransform : null;

        public override int GetFirstSelectableIndex() => 0;
        public override int GetLastSelectableIndex() => Math.Min(CellCount, DataCount) - 1;
    }

    /// <summary>One cell of the slot list: the place's number, the hero, the place in the world and the play time.</summary>
    public class SaveSlotCell : SelectButton
    {
        public UIText? numberText;
        public UIText? heroText;
        public UIText? placeText;
        public UIText? timeText;

        /// <summary>Fills the cell with a slot's summary.</summary>
        public void Show(SavePlace place, SaveSlotData slot)
        {
            UIUtility.SetText(numberText, NumberText(place));
            if (!slot.IsExist)
            {
                UIUtility.SetText(heroText, SaveLabels.Text(SaveLabels.SlotEmpty));
                UIUtility.SetText(placeText, string.Empty);
                UIUtility.SetText(timeText, string.Empty);
                return;
            }
            var info = slot.saveItemInfoData;
            UIUtility.SetText(heroText, slot.isBroken ? SaveLabels.Text(SaveLabels.SlotBroken) : info.CharacterName);
            UIUtility.SetText(placeText, slot.isBroken ? string.Empty : MainGame.GetMapName(info.MapNumber));
            UIUtility.SetText(timeText, PlayTimeText(info.PlayTimeHours, info.PlayTimeMinutes));
        }

        public static string NumberText(SavePlace place) => place.Kind switch
        {
            SavePlaceKind.Quick => SaveLabels.Text(SaveLabels.SlotQuick),
            SavePlaceKind.Auto => SaveLabels.Text(SaveLabels.SlotAuto),
            _ => Format(SaveLabels.Text(SaveLabels.SlotNumber), place.Index + 1),
        };

        /// <summary>Hours and minutes as "h:mm", within 0:00 and 999:59.</summary>
        public static string PlayTimeText(int hours, int minutes) =>
            string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}:{1:00}",
                Math.Clamp(hours, 0, TimeCalc.MaxHours), Math.Clamp(minutes, 0, 59));

        private static string Format(string format, int n)
        {
            try
            {
                return string.Format(System.Globalization.CultureInfo.InvariantCulture, format.Length == 0 ? "{0:00}" : format, n);
            }
            catch (FormatException)
            {
                return n.ToString("00", System.Globalization.CultureInfo.InvariantCulture);
            }
        }
    }
}
