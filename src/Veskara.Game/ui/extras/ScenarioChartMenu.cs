#nullable enable
// The scenario chart screen of the camp menu: the running hero's illustration over a scrolling list
// of that hero's scenarios. Unlocked scenarios show their name with a "new" and a complete mark,
// locked ones a row of hyphens. Confirming an unlocked scenario opens the information view on it;
// leaving the view comes back to the list with the scenario last viewed in focus. The chart is
// rebuilt from the party work every time the list is shown, so what the view marked read shows at
// once. Main thread only: the game thread is parked in the camp menu while the screen runs.
using System.Collections;
using Veskara.Engine;
using Veskara.Engine.UI;
using Veskara.Game.Constant.UI;

namespace Veskara.Game
{
    public class ScenarioChartMenu : Component
    {
        public const string LabelTitle = "EMess_veskara_scenario_title";

        public static ScenarioChartMenu? Instance { get; private set; }

        public ScenarioChartListMenu? listMenu;
        public ScenarioChartInfoMenu? infoMenu;
        public MenuHeader? menuHeader;
        public CommonButton? returnButton;
        public Image? characterImage;

        public List<ScenarioChartListCellData> srcDataList = new();
        public List<ScenarioChartListCellData> scenarioListDataList = new();

        /// <summary>What the screen is doing ("list", "info", "closed"); for tests and the debug views.</summary>
        public string Stage { get; private set; } = "closed";

        protected override void Awake()
        {
            Instance = this;
            returnButton?.SetTextLabel(UIConstant.MESSAGE_LABEL_RETURN);
            Hide();
            listMenu?.Hide();
            infoMenu?.Hide();
        }

        protected override void OnDestroy()
        {
            if (ReferenceEquals(Instance, this)) Instance = null;
        }

        public List<ScenarioChartListCellData> GetScenarioChartDataFromHero() => srcDataList;

        public IEnumerator Run()
        {
            if (ScenarioChartDataReader.IsError()) yield break;
            Instance = this;
            SceneObject.SetActive(true);
            Init();
            yield return SelectScenarioChartMenu();
            Stage = "closed";
            for (int i = 0; i < 4; i++) yield return null;
        }

        public void Init()
        {
            Show();
            UIUtility.SetImage(characterImage, MainGame.GetHeroIlustPath());
        }

        public void Show()
        {
            menuHeader?.SetEnable(true);
            returnButton?.SceneObject.SetActive(true);
            characterImage?.SceneObject.SetActive(true);
        }

        public void Hide()
        {
            menuHeader?.SetEnable(false);
            returnButton?.SceneObject.SetActive(false);
            characterImage?.SceneObject.SetActive(false);
        }

        private IEnumerator SelectScenarioChartMenu()
        {
            int remembered = -1;
            while (true)
            {
                srcDataList.Clear();
                int hero = MainGame.GetHeroNo();
                bool filled;
                if (hero != 3) filled = ScenarioChartDataReader.GetDataFromCharacter(hero, srcDataList);
                else
                {
                    int route = MainGame.GetOrunRouteNumber();
                    if (route == -1) yield break;
                    filled = ScenarioChartDataReader.GetDataFromOrunRoute(route, srcDataList);
                }
                if (!filled) yield break;

                var list = listMenu;
                if (list == null)
                {
                    Log.Error("the scenario chart screen has no list pane");
                    yield break;
                }
                list.Show();
                SetMenuHeaderTextLabel(LabelTitle);
                if (remembered != -1) list.SetFocusScenario(remembered);
                Stage = "list";
                yield return list.Run();
                int chosen = list.GetReturnValue();
                if (chosen is -1 or -2)
                {
                    yield return null;
                    yield break;
                }

                list.Hide();
                MainMenu.SetEnableCloseInput(false);
                Stage = "info";
                if (infoMenu != null)
                {
                    infoMenu.SetSelectCell(chosen);
                    yield return infoMenu.Run();
                    remembered = infoMenu.GetReturnValue();
                }
                SetScenarioChartReaded(chosen);
                MainMenu.SetEnableCloseInput(true);
            }
        }

        /// <summary>Marks every unlocked, unread entry of the scenario read in the party work.</summary>
        public void SetScenarioChartReaded(int scenarioID)
        {
            foreach (var d in srcDataList)
                if (d.scenarioID == scenarioID && d.isOpened && d.isUnread) MainGame.SetScenarioChartReaded(d.dataID);
        }

        /// <summary>
        /// The "new" mark: the first unlocked entry of the scenario that is unread. A locked title
        /// ends the walk, so a scenario whose title is locked never shows the mark.
        /// </summary>
        public bool IsNeedNew(int scenarioID)
        {
            foreach (var d in srcDataList)
            {
                if (d.scenarioID != scenarioID) continue;
                if (!d.isOpened)
                {
                    if (d.textID == ScenarioChartDataReader.TextTitleID) return false;
                    continue;
                }
                if (d.isUnread) return true;
            }
            return false;
        }

        public bool IsNeedCompleteMark(int scenarioID)
        {
            foreach (var d in srcDataList)
                if (d.scenarioID == scenarioID && d.textID == ScenarioChartDataReader.TextTitleID) return d.isOpened && d.isComplete;
            return false;
        }

        public static void SetMenuHeaderTextLabel(string headerTextLabel)
        {
            if (Instance != null) SetMenuHeaderText(MainGame.GetMessageFromLabelID(headerTextLabel));
        }

        public static void SetMenuHeaderText(string headerText) => Instance?.menuHeader?.SetText(headerText);
    }

    /// <summary>The list pane: the character's name over the scenario list.</summary>
    public class ScenarioChartListMenu : Component
    {
        public const string LabelDuzoDedar = "EMess_veskara_scenario_duzo_dedar";
        public const string LabelColon = "ＥＭｅｓｓ＿ｖｅｓｋａｒａ＿ｓａｖｅ＿ｔｉｍｅ＿ｃｏｌｏｎ";

        /// <summary>The route names, by the temporary event byte 199 + n that is set first.</summary>
        public static readonly string[] RouteLabels =
        {
            "EMess_vskara_menu_add_010", "EMess_vskara_menu_add_011", "EMess_vskara_menu_add_012", "EMess_vskara_menu_add_013",
            "EMess_vskara_menu_add_014", "EMess_vskara_menu_add_015", "EMess_vskara_menu_add_016",
        };

        public static ScenarioChartListMenu? Instance { get; private set; }

        public SceneObject? containeObject;
        public ScenarioChartListSelector? listSelector;
        public UIText? characterNameElement;

        protected override void Awake()
        {
            Instance = this;
            listSelector?.Init(0);
        }

        protected override void OnDestroy()
        {
            if (ReferenceEquals(Instance, this)) Instance = null;
        }

        public IEnumerator Run()
        {
            Init();
            Show();
            if (listSelector != null) yield return listSelector.Run();
            Hide();
        }

        public void Init()
        {
            UIUtility.SetText(characterNameElement, CharacterName());
            listSelector?.SetupCellDataSelf();
        }

        /// <summary>The name over the list: the hero's, the other self's once record 150 is open, and for the route hero the route too.</summary>
        public static string CharacterName()
        {
            int hero = MainGame.GetHeroNo();
            var g = MainGame.Instance;
            if (hero == -1 || g == null) return string.Empty;
            string name;
            if ((hero == 4 || hero == 8) && !g.PARTYWK_ADR.IsScenarioChartState(150, MainGame.partyWork.ScenarioChartState.NotOpen))
                name = MainGame.GetMessageFromLabelID(LabelDuzoDedar);
            else name = g.PARTYWK_ADR.name ?? string.Empty;
            if (!g.IsJapanLanguage()) name = MainGame.ConvertHalfStr(name);
            if (hero == 3)
            {
                name += MainGame.GetMessageFromLabelID(LabelColon);
                for (int i = 0; i < RouteLabels.Length; i++)
                {
                    if (g.GetEventWorkTemp(199 + i) == 0) continue;
                    name += MainGame.GetMessageFromLabelID(RouteLabels[i]);
                    break;
                }
            }
            return name;
        }

        public void Show() => containeObject?.SetActive(true);

        public void Hide() => containeObject?.SetActive(false);

        public int GetReturnValue() => listSelector?.ret ?? -1;

        public void SetFocusScenario(int scenarioID) => listSelector?.SetFocusScenario(scenarioID);
    }

    /// <summary>The scenario list: one row per scenario of the chart; rows take no touches, only keys.</summary>
    public class ScenarioChartListSelector : ScrollMenu
    {
        public static ScenarioChartListSelector? Instance { get; private set; }

        public List<ScenarioChartListCell> cellList = new();

        public override int CellCount => cellList.Count;
        public override int DataCount => ScenarioListDataList?.Count ?? -1;

        /// <summary>The title entries of the open screen; none without a screen.</summary>
        public List<ScenarioChartListCellData>? ScenarioListDataList => ScenarioChartMenu.Instance?.scenarioListDataList;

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
            base.Init(selectIndex);
        }

        /// <summary>Takes the title entries (text number 0) of the screen's chart, then sets the rows up.</summary>
        public void SetupCellDataSelf()
        {
            var screen = ScenarioChartMenu.Instance;
            if (screen != null)
            {
                var titles = new List<ScenarioChartListCellData>(screen.srcDataList);
                for (int i = titles.Count - 1; i >= 0; i--)
                    if (titles[i].textID != ScenarioChartDataReader.TextTitleID) titles.RemoveAt(i);
                screen.scenarioListDataList = titles;
            }
            SetupCellData();
        }

        public override void SetupCell()
        {
            var data = ScenarioListDataList;
            for (int i = 0; i < cellList.Count; i++)
            {
                int d = i + selectOffsetIndex;
                var entry = data != null && d >= 0 && d < data.Count ? data[d] : null;
                var cell = cellList[i];
                cell.Setup(entry);
                cell.SetActive(entry != null);
                GetSelectItem(0, i)?.SetEnable(false);
                cell.SetSelectEnable(entry != null);
            }
        }

        public override void OnSubmit(int value)
        {
            SoundUtility.SoundOK();
            var data = ScenarioListDataList;
            int d = selectIndex + selectOffsetIndex;
            if (data == null || d < 0 || d >= data.Count || !data[d].isOpened) return;
            ret = data[d].scenarioID;
        }

        public override IEnumerator Run()
        {
            ret = -2;
            Show();
            Enable();
            foreach (var column in selectObjectList)
                for (int y = 0; y < column.Count; y++) column[y]?.SetEnable(false);
            Choice(selectIndex);
            while (ret == -2) yield return null;
            Disable();
            Hide();
            yield return null;
        }

        /// <summary>Brings the scenario's row into view: to the top when the list can scroll that far, else with the list at its end.</summary>
        public void SetFocusScenario(int scenarioID)
        {
            var data = ScenarioListDataList;
            if (data == null) return;
            int a = data.FindIndex(d => d.scenarioID == scenarioID);
            if (a < 0) return;
            int rows = CellCount, count = data.Count;
            if (count > rows)
            {
                if (a + rows > count)
                {
                    selectOffsetIndex = count - rows;
                    selectIndex = a - selectOffsetIndex;
                }
                else
                {
                    selectOffsetIndex = a;
                    selectIndex = 0;
                }
            }
            else
            {
                selectIndex = a;
                selectOffsetIndex = 0;
            }
            SetupCellData();
        }

        public ScenarioChartListCell? GetCell(int index) => index >= 0 && index < cellList.Count ? cellList[index] : null;

        public ScenarioChartListCell? GetSelectCell() => GetCell(selectIndex);

        public override RectTransform? GetCursorAlignmentObjectRect() => GetSelectCell()?.normalCellObject?.Rect();

        public override int GetFirstSelectableIndex()
        {
            for (int i = 0; i < cellList.Count; i++)
                if (IsRowUsable(i)) return i;
            return selectIndex;
        }

        public override int GetLastSelectableIndex()
        {
            for (int i = cellList.Count - 1; i >= 0; i--)
                if (IsRowUsable(i)) return i;
            return selectIndex;
        }

        private bool IsRowUsable(int i)
        {
            var c = cellList[i];
            return c.CellData != null && c.isEnable && c.isSelectEnable;
        }
    }

    /// <summary>One row of the scenario list: the name (or hyphens for a locked scenario) with its marks.</summary>
    public class ScenarioChartListCell : SelectButton
    {
        public const string UN_OPEN_STRING = "----------------";

        public LayoutElement? layoutElement;
        public SceneObject? normalCellObject;
        public UIText? scenarioChartNameText;
        public SceneObject? newText;
        public SceneObject? checkMarkImage;

        public ScenarioChartListCellData? CellData { get; private set; }

        public UIText? CurrentCellName => scenarioChartNameText;

        public override void Select() => UIUtility.SetTextColor(scenarioChartNameText, UIUtility.ElementSelectColor);

        public override void Deselect() => UIUtility.SetTextColor(scenarioChartNameText, Color.White);

        public void Setup(ScenarioChartListCellData? cellData)
        {
            CellData = cellData;
            if (cellData == null) return;
            normalCellObject?.SetActive(true);
            if (layoutElement != null) layoutElement.MinHeight = 60f;
            var screen = ScenarioChartMenu.Instance;
            bool isNew = screen != null ? screen.IsNeedNew(cellData.scenarioID) : cellData.isOpened && cellData.isUnread;
            bool complete = screen != null ? screen.IsNeedCompleteMark(cellData.scenarioID) : cellData.isComplete;
            newText?.SetActive(isNew);
            checkMarkImage?.SetActive(complete);
            UIUtility.SetText(scenarioChartNameText, cellData.isOpened ? cellData.ScenarioText : UN_OPEN_STRING);
        }

        public RectTransform? GetCursorAlignmentObjectRect() => normalCellObject?.Rect();
    }
}
