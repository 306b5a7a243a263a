#nullable enable
// The scrolling list that the sound test and the gallery share. Submitting an entry calls the
// screen's callback and leaves the list running; the screens step from the entry submitted last
// to the previous, the next or a random one. Only a cancel ends the list, which then releases the
// pictures its entries still hold.
using Veskara.Engine.Rendering;
using Veskara.Game.Constant.UI.Library;

namespace Veskara.Game
{
    public class LibrarySelector : ScrollMenu
    {
        public static LibrarySelector? Instance { get; private set; }

        public int rowCount;
        public List<LibrarySelectCellData> dataList = new();
        public Action<LibrarySelectCellData>? onSelectFunc;
        public Action<LibrarySelectCellData>? onSubmitFunc;

        /// <summary>The picture an entry holds (gallery entries), by entry.</summary>
        public readonly Dictionary<LibrarySelectCellData, Sprite> IllustSprites = new();

        /// <summary>How a random step draws a number below its argument.</summary>
        public Func<int, int> Draw = n => System.Random.Shared.Next(n);

        public int LastSubmitIndex { get; set; }
        public bool IsResUnloaded { get; set; }
        public List<LibrarySelectCellData> DataList => dataList;

        public override int CellCount => rowCount;
        public override int DataCount => dataList.Count;

        protected override void OnDestroy()
        {
            if (ReferenceEquals(Instance, this)) Instance = null;
            base.OnDestroy();
        }

        public void Init(List<LibrarySelectCellData> list, Action<LibrarySelectCellData>? onSelect, Action<LibrarySelectCellData>? onSubmit, int selectIndex)
        {
            Instance = this;
            dataList = list;
            onSelectFunc = onSelect;
            onSubmitFunc = onSubmit;
            Init(selectIndex);
        }

        public LibrarySelectCellData? GetSelectCellData()
        {
            int i = GetCurDataIndex();
            return i >= 0 && i < dataList.Count ? dataList[i] : null;
        }

        public override void OnSelect(int value)
        {
            base.OnSelect(value);
            if (GetSelectCellData() is { } d) onSelectFunc?.Invoke(d);
        }

        /// <summary>Calls the screen's callback and remembers the entry; the list keeps running and plays nothing.</summary>
        public override void OnSubmit(int value)
        {
            if (GetSelectCellData() is not { } d) return;
            onSubmitFunc?.Invoke(d);
            LastSubmitIndex = GetCurDataIndex();
        }

        public void ForceLastSubmitPrev(bool bLoop) => ForceSubmit(LibraryListSteps.Prev(LastSubmitIndex, DataCount, bLoop));

        public void ForceLastSubmitNext(bool bLoop) => ForceSubmit(LibraryListSteps.Next(LastSubmitIndex, DataCount, bLoop));

        public void ForceLastSubmitRandom() => ForceSubmit(LibraryListSteps.Random(LastSubmitIndex, DataCount, Draw));

        /// <summary>Releases every picture the entries still hold; true when there was one.</summary>
        public bool ResUnload()
        {
            bool any = IllustSprites.Count > 0;
            IllustSprites.Clear();
            return any;
        }

        public override System.Collections.IEnumerator Run()
        {
            ret = -2;
            Show();
            Enable();
            Choice(selectIndex);
            while (ret == -2) yield return null;
            Disable();
            Hide();
            IsResUnloaded = ResUnload();
            yield return null;
        }
    }
}
