/*
 * Lays a window of rows over a longer list: SetupCell gives row i the entry i + selectOffsetIndex,
 * and LibrarySelectCell draws it by its CellType. A screen passes its entries and callbacks to
 * Init, then waits on Run. Cursor moves reach the screen through OnSelect and submits through
 * OnSubmit, which also records LastSubmitIndex, the starting point of the ForceLastSubmit steps.
 * Row indexes and data indexes part as soon as the list scrolls: GetCell takes a row, while
 * GetSelectCellData looks up the data index.
 */
#nullable enable
// The scrolling list that the sound test and the gallery share. Submitting an entry calls the
// screen's callback and leaves the list running; the screens step from the entry submitted last
// to the previous, the next or a random one. Only a cancel ends the list, which then releases the
// pictures its entries still hold.
using Veskara.Engine;
using Veskara.Engine.Rendering;
using Veskara.Engine.UI;
using Veskara.Game.Constant.UI.Library;

namespace Veskara.Game
{
    public class LibrarySelector : ScrollMenu
    {
        public static LibrarySelector? Instance { get; private set; }

        public List<LibrarySelectCell> cellList = new();
        public List<LibrarySelectCellData> dataList = new();
        public Action<LibrarySelectCellData>? onSelectFunc;
        public Action<LibrarySelectCellData>? onSubmitFunc;

        /// <summary>How a random step draws a number below its argument.</summary>
        public Func<int, int> Draw = n => System.Random.Shared.Next(n);

        /// <summary>
        /// Data index, not a row. It starts at 0, so a step taken before any submit counts from the
        /// first entry.
        /// </summary>
        public int LastSubmitIndex { get; set; }
        /// <summary>
        /// Result of the ResUnload that ends Run: true only if that call released a picture. It
        /// keeps its old value while a later Run is in progress.
        /// </summary>
        public bool IsResUnloaded { get; set; }
        public List<LibrarySelectCellData> DataList => dataList;

        public override int CellCount => cellList.Count;
        public override int DataCount => dataList.Count;

        protected override void OnDestroy()
        {
            // Init and Initialize both take over Instance, so a list destroyed late must not clear
            // the reference to its successor.
            if (ReferenceEquals(Instance, this)) Instance = null;
            base.OnDestroy();
        }

        public void Init(List<LibrarySelectCellData> list, Action<LibrarySelectCellData>? onSelect, Action<LibrarySelectCellData>? onSubmit, int selectIndex)
        {
            Instance = this;
            // The caller's list is kept, not copied, so ResUnload clears the pictures in the
            // caller's own entries. The fields are filled before Init(selectIndex) because the
            // overrides DataCount, SetupCell and OnSelect read them.
            dataList = list;
            onSelectFunc = onSelect;
            onSubmitFunc = onSubmit;
            Init(selectIndex);
        }

        public override void Initialize()
        {
            Instance = this;
            base.Initialize();
        }

        public LibrarySelectCell? GetCell(int index) => index >= 0 && index < cellList.Count ? cellList[index] : null;

        public LibrarySelectCell? GetSelectCell() => GetCell(selectIndex);

        public LibrarySelectCellData? GetSelectCellData()
        {
            int i = GetCurDataIndex();
            return i >= 0 && i < dataList.Count ? dataList[i] : null;
        }

        public override void SetupCell()
        {
            for (int i = 0; i < cellList.Count; i++)
            {
                // With 10 rows, 8 entries and an offset of 3, rows 0 to 4 get entries 3 to 7; rows
                // 5 to 9 get null and are hidden and disabled.
                int d = i + selectOffsetIndex;
                var entry = d >= 0 && d < dataList.Count ? dataList[d] : null;
                var cell = cellList[i];
                cell.Setup(entry);
                cell.SetActive(entry != null);
                // An entry that is not selectable still shows its row, but the select item is
                // disabled.
                bool usable = entry != null && entry.IsSelectable;
                var item = GetSelectItem(0, i);
                item?.SetEnable(usable);
                item?.SetSelectEnable(usable);
            }
        }

        public override RectTransform? GetCursorAlignmentObjectRect() => GetSelectCell()?.GetCursorAlignmentObjectRect();

        /// <summary>
        /// Searches the visible rows from the bottom and returns a row index. With no usable row it
        /// returns the current selectIndex, so the cursor stays put.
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
        /// The CellData test rules out rows past the end of the data, which SetupCell has set up
        /// with null.
        /// </summary>
        private bool IsRowUsable(int i) => cellList[i].CellData != null && cellList[i].isEnable && cellList[i].isSelectEnable;

        public override void OnSelect(int value)
        {
            base.OnSelect(value);
            if (GetSelectCellData() is { } d) onSelectFunc?.Invoke(d);
        }

        /// <summary>Calls the screen's callback and remembers the entry; the list keeps running and plays nothing.</summary>
        public override void OnSubmit(int value)
        {
            // With no entry under the cursor neither the callback nor LastSubmitIndex is touched.
            if (GetSelectCellData() is not { } d) return;
            onSubmitFunc?.Invoke(d);
            // Written after the callback, so while the callback runs LastSubmitIndex still names
            // the entry submitted before.
            LastSubmitIndex = GetCurDataIndex();
        }

        /// <summary>
        /// Counts from the last submitted entry, not from the cursor: after submitting entry 4 and
        /// moving to entry 9, the step still starts at 4.
        /// </summary>
        public void ForceLastSubmitPrev(bool bLoop) => ForceSubmit(LibraryListSteps.Prev(LastSubmitIndex, DataCount, bLoop));

        public void ForceLastSubmitNext(bool bLoop) => ForceSubmit(LibraryListSteps.Next(LastSubmitIndex, DataCount, bLoop));

        public void ForceLastSubmitRandom() => ForceSubmit(LibraryListSteps.Random(LastSubmitIndex, DataCount, Draw));

        /// <summary>Releases every picture the entries still hold; true when there was one.</summary>
        public bool ResUnload()
        {
            bool any = false;
            foreach (var e in dataList)
            {
                if (e.IllustSpr is not { } sprite) continue;
                // The reference is dropped even when the texture is already destroyed, so no entry
                // keeps a dead picture.
                e.IllustSpr = null;
                // a picture released already (replaced in the view) is not released twice
                if (sprite.Texture.IsDestroyed) continue;
                ReleasePicture(sprite);
                any = true;
            }
            return any;
        }

        /// <summary>Releases a picture of the gallery and its texture.</summary>
        public static void ReleasePicture(Sprite? sprite)
        {
            if (sprite == null) return;
            sprite.Texture.Destroy();
        }

        public override System.Collections.IEnumerator Run()
        {
            // -2 means "no result yet" and must be set before the loop, or the result of an
            // earlier run would end this one at once. OnSubmit leaves ret alone.
            ret = -2;
            Show();
            Enable();
            Choice(selectIndex);
            while (ret == -2) yield return null;
            Disable();
            Hide();
            // Comes after Hide, so the textures are destroyed only once the list has been told to
            // hide.
            IsResUnloaded = ResUnload();
            yield return null;
        }
    }

    /// <summary>One row of the library list: a track (number, name, length), a separator or a picture (number, name).</summary>
    public class LibrarySelectCell : SelectButton
    {
        public SceneObject? soundCellObject;
        public UIText? soundIndexText;
        public UIText? soundNameText;
        public UIText? soundTimeText;
        public SceneObject? lineCellObject;
        public SceneObject? illustCellObject;
        public UIText? illustIndexText;
        public UIText? illustNameText;
        public LayoutElement? layoutElement;

        public LibrarySelectCellData? CellData { get; private set; }

        /// <summary>
        /// Picks the text fields that match the entry's type. Pictures have no time field, and
        /// separators or an empty row give three nulls, so SetupText and Paint need no cases of
        /// their own.
        /// </summary>
        private (UIText? Index, UIText? Name, UIText? Time) Current => CellData?.CellType switch
        {
            LibrarySelectCellType.Sound => (soundIndexText, soundNameText, soundTimeText),
            LibrarySelectCellType.Illust => (illustIndexText, illustNameText, null),
            _ => (null, null, null),
        };

        public void Setup(LibrarySelectCellData? data)
        {
            // Assigned first, since SetVisibleObject and SetupText both read CellData. With null
            // the old texts stay in place; SetupCell hides the whole row instead.
            CellData = data;
            if (data == null) return;
            SetVisibleObject();
            SetupText();
        }

        public void SetVisibleObject()
        {
            // An empty row counts as None, which switches all three layouts off.
            var type = CellData?.CellType ?? LibrarySelectCellType.None;
            soundCellObject?.SetActive(type == LibrarySelectCellType.Sound);
            lineCellObject?.SetActive(type == LibrarySelectCellType.Line);
            illustCellObject?.SetActive(type == LibrarySelectCellType.Illust);
        }

        public void SetupText()
        {
            var (index, name, time) = Current;
            if (CellData == null) return;
            UIUtility.SetText(index, CellData.IndexStr);
            UIUtility.SetText(name, CellData.Name);
            UIUtility.SetText(time, CellData.TimeStr);
        }

        public override void Select() => Paint(UIUtility.ElementSelectColor);

        public override void Deselect() => Paint(Color.White);

        /// <summary>
        /// Colours only the texts of the layout in use. Setup sets no colour, so a reused row keeps
        /// its last one until Select or Deselect runs.
        /// </summary>
        private void Paint(Color c)
        {
            if (CellData == null) return;
            var (index, name, time) = Current;
            UIUtility.SetTextColor(index, c);
            UIUtility.SetTextColor(name, c);
            UIUtility.SetTextColor(time, c);
        }

        /// <summary>
        /// Separators and empty rows have no rectangle to align the cursor to and give null.
        /// </summary>
        public RectTransform? GetCursorAlignmentObjectRect() => CellData?.CellType switch
        {
            LibrarySelectCellType.Illust => illustCellObject?.Rect(),
            LibrarySelectCellType.Sound => soundCellObject?.Rect(),
            _ => null,
        };
    }
}
