/*
 * Shows the texts of one scenario, picked by its ID, as scrollable lines. The caller sets the ID
 * with SetSelectCell and then runs ScenarioChartInfoMenu.Run, whose Init has the scroller build
 * its lines before the view appears; GetReturnValue is read once the coroutine ends. The chart
 * entries and the title list live on ScenarioChartMenu and are filled before this view opens.
 * ScenarioChartInfoScroller keeps the line list and the title entry and waits for ret to change,
 * while each ScenarioChartInfoCell draws one row. Page keys go round that wait: Update swaps the
 * scroller's contents while Run is still waiting.
 */
#nullable enable
// The scenario chart's information view: the unlocked texts of one scenario under its name, one
// laid-out line per row, with arrows telling whether further unlocked scenarios lie before or
// after it. The page keys move to the previous or next unlocked scenario and mark it read; cancel
// hands back the scenario last shown, which the list then brings into focus.
using System.Collections;
using Veskara.Engine;
using Veskara.Engine.UI;

namespace Veskara.Game
{
    public class ScenarioChartInfoMenu : Component
    {
        public static ScenarioChartInfoMenu? Instance { get; private set; }

        public SceneObject? containeObject;
        public ScenarioChartInfoScroller? infoScroller;
        public UIText? scenarioNameElement;
        public SceneObject? leftCursor;
        public SceneObject? rightCursor;
        /// <summary>
        /// A scenario ID, not a row number; -1 means none chosen, and Run then ends without showing
        /// anything.
        /// </summary>
        public int selectCell = -1;

        /// <summary>The open chart screen's title entries; none without a screen.</summary>
        public List<ScenarioChartListCellData>? ScenarioListDataList
        {
            get => ScenarioChartMenu.Instance?.scenarioListDataList;
            set
            {
                // A null list, or a call while no screen exists, is ignored, so the screen's list
                // is never replaced by null.
                if (ScenarioChartMenu.Instance is { } s && value != null) s.scenarioListDataList = value;
            }
        }

        protected override void Awake()
        {
            Instance = this;
            Hide();
            infoScroller?.Init(0);
        }

        protected override void OnDestroy()
        {
            // Cleared only by the registered object, so destroying an older one leaves a newer
            // registration alone.
            if (ReferenceEquals(Instance, this)) Instance = null;
        }

        public IEnumerator Run()
        {
            if (!Init()) yield break;
            Show();
            if (infoScroller != null) yield return infoScroller.Run();
            Hide();
        }

        public bool Init()
        {
            if (selectCell == -1) return false;
            // Has to come before ShowTitle, which reads the title entry that this call picks out.
            infoScroller?.SetupCellDataSelf(selectCell);
            var titles = ScenarioListDataList;
            int p = titles?.FindIndex(t => t.scenarioID == selectCell) ?? -1;
            if (titles != null && p >= 0)
            {
                leftCursor?.SetActive(false);
                rightCursor?.SetActive(false);
                if (OpenBefore(titles, p) >= 0) leftCursor?.SetActive(true);
                if (OpenAfter(titles, p) >= 0) rightCursor?.SetActive(true);
            }
            ShowTitle();
            return true;
        }

        public void Show() => containeObject?.SetActive(true);

        public void Hide() => containeObject?.SetActive(false);

        public int GetReturnValue() => infoScroller?.ret ?? -1;

        public void SetSelectCell(int select) => selectCell = select;

        /// <summary>The nearest unlocked title entry before position <paramref name="p"/>, -1 when there is none.</summary>
        private static int OpenBefore(List<ScenarioChartListCellData> titles, int p)
        {
            // Locked entries are stepped over: with open, locked, open and p = 2, position 1 is
            // skipped and 0 returned. At p = 0 the loop does not start and the result is -1.
            for (int i = p - 1; i >= 0; i--) if (titles[i].isOpened) return i;
            return -1;
        }

        private static int OpenAfter(List<ScenarioChartListCellData> titles, int p)
        {
            // The search stops at the end of the list without wrapping, so the last unlocked
            // scenario gets -1, which means no right arrow and no move.
            for (int i = p + 1; i < titles.Count; i++) if (titles[i].isOpened) return i;
            return -1;
        }

        private void ShowTitle()
        {
            if (infoScroller?.GetScenarioTitleData() is { } title) UIUtility.SetText(scenarioNameElement, title.ScenarioText);
        }

        /// <summary>
        /// The page keys: the previous or the next unlocked scenario; nothing when there is none
        /// that way, and nothing while the view is hidden (the list is then taking the keys).
        /// </summary>
        protected override void Update()
        {
            // Update is not tied to Run, so visibility is the gate. A missing container does not
            // match this pattern, and the keys then stay active.
            if (containeObject is { ActiveSelf: false }) return;
            var keys = MenuManager.mKeyconfigButton;
            // Page_Return wins when both keys are triggered in the same frame.
            bool back = keys.Page_Return.Trg, forward = !back && keys.Page_Feed.Trg;
            if (!back && !forward) return;
            var titles = ScenarioListDataList;
            if (titles == null) return;
            int p = titles.FindLastIndex(t => t.scenarioID == selectCell);
            if (p < 0) return;
            int n = back ? OpenBefore(titles, p) : OpenAfter(titles, p);
            if (n < 0) return;
            // The new ID is stored first, so the next key press searches from this scenario. The
            // arrows are then worked out from n, the new position, not from p.
            selectCell = titles[n].scenarioID;
            SetArrow(leftCursor, OpenBefore(titles, n) >= 0);
            SetArrow(rightCursor, OpenAfter(titles, n) >= 0);
            infoScroller?.SetupCellDataSelf(selectCell);
            SoundTest.SetSEVol(6, 127);
            SoundTest.GrSEPlayDirect(6, 4, 64);
            // The screen itself marks only the scenario chosen in the list, after the view closes;
            // those reached by paging have to be marked here.
            ScenarioChartMenu.Instance?.SetScenarioChartReaded(selectCell);
            ShowTitle();
        }

        private static void SetArrow(SceneObject? arrow, bool shown)
        {
            if (arrow != null && arrow.ActiveSelf != shown) arrow.SetActive(shown);
        }
    }

    /// <summary>The page of the information view: scroll-only, no cursor; up and down move a line, left and right a page.</summary>
    public class ScenarioChartInfoScroller : ScrollMenu
    {
        public static ScenarioChartInfoScroller? Instance { get; private set; }

        public List<ScenarioChartInfoCell> cellList = new();
        public List<ScenarioChartListCellData> dataList = new();
        public List<string> textList = new();
        public ScenarioChartListCellData? titleData;

        public override int CellCount => cellList.Count;
        public override int DataCount => textList.Count;
        public int TextCount => textList.Count;
        public override int MaxSelectOffsetIndex => textList.Count > cellList.Count ? textList.Count - cellList.Count : 0;

        protected override void Awake()
        {
            base.Awake();
            SetCancelCallback(() =>
            {
                SoundUtility.SoundCancel();
                // Leaving -2 ends the wait in Run. Paging replaces titleData, so this is the
                // scenario on show; without a title it is -1, which the screen takes as nothing to
                // focus.
                ret = titleData?.scenarioID ?? -1;
            });
        }

        public override void Initialize()
        {
            Instance = this;
            base.Initialize();
        }

        protected override void OnDestroy()
        {
            if (ReferenceEquals(Instance, this)) Instance = null;
            base.OnDestroy();
        }

        public override void Init(int selectIndex)
        {
            Instance = this;
            // Lines are broken by measuring in the first row's element, so a row that resized its
            // own text would no longer match those breaks.
            foreach (var c in cellList)
                if (c.scenarioChartInfoText?.SceneObject.GetComponent<MenuText>() is { } mt) mt.enableAutoSizing = false;
            base.Init(selectIndex);
        }

        /// <summary>Takes the unlocked texts of the scenario from the screen's chart and lays them out in lines.</summary>
        public void SetupCellDataSelf(int selectCell)
        {
            selectIndex = 0;
            selectOffsetIndex = 0;
            dataList.Clear();
            if (ScenarioChartMenu.Instance is { } screen)
            {
                // The entries are copied into a separate list because the removals below must not
                // touch srcDataList, which the screen still needs for marking entries read.
                dataList.AddRange(screen.srcDataList);
                // Runs backwards so that RemoveAt does not shift entries still to be visited.
                // Unlocked texts of the scenario stay; its title is remembered and then removed
                // like the rest, since it is shown as the name and not as a line.
                for (int i = dataList.Count - 1; i >= 0; i--)
                {
                    var d = dataList[i];
                    if (d.scenarioID == selectCell && d.isOpened)
                    {
                        if (d.textID != ScenarioChartDataReader.TextTitleID) continue;
                        titleData = d;
                    }
                    dataList.RemoveAt(i);
                }
            }
            textList.Clear();
            // The first row's element doubles as the measure and each split overwrites its text,
            // so the rows are set up only after the loop. With no rows, no lines are made.
            var measure = cellList.Count > 0 ? cellList[0].scenarioChartInfoText : null;
            for (int i = 0; i < dataList.Count && measure != null; i++)
            {
                string text = dataList[i].ScenarioText ?? string.Empty;
                // Only the first text loses its leading line feeds, so the page does not open on
                // blank rows; later texts keep theirs as spacing.
                if (i == 0) text = text.TrimStart('\n');
                measure.EnableAutoSizing = false;
                textList.AddRange(ScenarioChartLineSplit.SplitText(measure, text));
            }
            SetupCellData();
            SetEnableLeftButton(true);
            SetEnableRightButton(true);
        }

        public override void SetupCell()
        {
            for (int i = 0; i < cellList.Count; i++)
            {
                int d = i + selectOffsetIndex;
                // Null means past the end and hides the row. A blank line is an empty string, not
                // null, so its row stays active as a gap.
                string? line = d >= 0 && d < textList.Count ? textList[d] : null;
                cellList[i].Setup(line);
                cellList[i].SetActive(line != null);
            }
        }

        public override void SetupCursor() { }

        /// <summary>
        /// Confirming leaves ret at -2, so it does not end the wait in Run.
        /// </summary>
        public override void OnSubmit(int value) { }

        public override bool IsSelectableData(int dataIndex) => dataIndex >= 0 && dataIndex < textList.Count;

        public override bool IsScrollDispOnly() => true;

        /// <summary>
        /// With no cursor to move between rows, each press goes straight to the loop handler, if
        /// one is set.
        /// </summary>
        public override void CursorUp() => onLoopUp?.Invoke();

        public override void CursorDown() => onLoopDown?.Invoke();

        public override int GetLastSelectableIndex()
        {
            // Comparing n without the offset is enough while the offset stays within
            // MaxSelectOffsetIndex: it is above 0 only when lines outnumber rows, and then every
            // row holds a line.
            for (int n = cellList.Count - 1; n >= 0; n--)
                if (RowHoldsLine(n)) return n;
            return selectIndex;
        }

        public override int GetFirstSelectableIndex()
        {
            for (int n = 0; n < cellList.Count; n++)
                if (RowHoldsLine(n)) return n;
            return selectIndex;
        }

        // The row index is compared with the line positions as they are, without the offset.
        private bool RowHoldsLine(int n) => n < textList.Count && textList[n] != null && cellList[n].isEnable && cellList[n].isSelectEnable;

        public override IEnumerator Run()
        {
            // -2 stands for still open. It must be reset before the wait, or the result of an
            // earlier run would end this one at once.
            ret = -2;
            Show();
            Enable();
            foreach (var c in cellList) c.ForceRaycastTargetOff();
            Choice(selectIndex);
            while (ret == -2) yield return null;
            Disable();
            Hide();
            yield return null;
        }

        public ScenarioChartInfoCell? GetCell(int index) => index >= 0 && index < cellList.Count ? cellList[index] : null;

        public ScenarioChartInfoCell? GetSelectCell() => GetCell(selectIndex);

        public ScenarioChartListCellData? GetScenarioTitleData() => titleData;
    }

    /// <summary>One line of the information view.</summary>
    public class ScenarioChartInfoCell : SelectButton
    {
        public LayoutElement? layoutElement;
        public SceneObject? normalCellObject;
        public UIText? scenarioChartInfoText;

        public UIText? CurrentCellInfo => scenarioChartInfoText;

        public override void Select() { }

        public override void Deselect() { }

        public void Setup(string? cellText)
        {
            // The old text stays in the element; SetupCell hides the row right after, so it is not
            // seen.
            if (cellText == null) return;
            normalCellObject?.SetActive(true);
            if (layoutElement != null) layoutElement.MinHeight = 60f;
            UIUtility.SetText(scenarioChartInfoText, cellText);
        }

        /// <summary>The row's own picture stops taking touches.</summary>
        public void ForceRaycastTargetOff()
        {
            if (image != null) image.RaycastTarget = false;
        }
    }
}
