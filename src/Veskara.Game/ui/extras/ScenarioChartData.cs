#nullable enable
// The scenario chart table: one text resource, read once per run, whose record lines give each
// record's number, its chart (a character key), scenario and text number and whether it belongs to
// the additional content. The parsed table is built whole on the main thread and then published as
// one immutable object, so the game thread, which asks for title records when entries unlock, sees
// either no table or the finished one.
using System.Globalization;
using Veskara.Engine;

namespace Veskara.Game.Constant.UI.ScenarioChart
{
    /// <summary>The chart illustrations, by hero number.</summary>
    public static class ScenarioChart
    {
        public const string ilustFolder = "ui_test/Texture/ScenarioChart/";

        public static readonly string[] ilustFiles =
        {
            "scenario_charimg_zorava", "scenario_charimg_rivo", "scenario_charimg_vod", "scenario_charimg_orun",
            "scenario_charimg_duzo", "scenario_charimg_ruzeriz", "scenario_charimg_r260i", "scenario_charimg_raru",
            "scenario_charimg_duzo_dedar",
        };
    }
}

namespace Veskara.Game
{
    /// <summary>One record of the scenario chart table.</summary>
    public sealed class ScenarioChartData
    {
        public const int InvalidID = -1;
        public const string InvalidText = "";

        public int dataID = InvalidID;
        public int scenarioID = InvalidID;
        public int textID = InvalidID;
        public string textLabel = InvalidText;
        public bool addFlag;
    }

    /// <summary>One chart entry as the chart screens list it.</summary>
    public sealed class ScenarioChartListCellData
    {
        public const int InvalidScenarioID = -1;
        public const int InvalidTextID = -1;
        public const string InvalidTextLabel = "";
        public const string MessageLabelPrefix = "EMess_veskara_scenario_";

        public int dataID;
        public int scenarioID = InvalidScenarioID;
        public int textID = InvalidTextID;
        public string textLabel = InvalidTextLabel;
        public bool addContentFlag;
        public bool isOpened;
        public bool isUnread;
        public bool isComplete;

        public string ScenarioText => MainGame.GetMessageFromLabelID(MessageLabelPrefix + textLabel);
    }

    /// <summary>A parsed chart table: the records in file order and the record numbers of each chart.</summary>
    public sealed class ScenarioChartTable
    {
        public static readonly ScenarioChartTable Empty = new(Array.Empty<ScenarioChartData>(), new int[ScenarioChartDataReader.ChartKeys.Length][], true, 0);

        public IReadOnlyList<ScenarioChartData> Records { get; }
        /// <summary>Record numbers of each character key, in <see cref="ScenarioChartDataReader.ChartKeys"/> order.</summary>
        public IReadOnlyList<int[]> IdLists { get; }
        /// <summary>Whether the whole text parsed.</summary>
        public bool IsRead { get; }
        /// <summary>The 1-based line at which the parse stopped; 0 when it did not.</summary>
        public int ErrorLine { get; }

        internal ScenarioChartTable(ScenarioChartData[] records, int[]?[] idLists, bool isRead, int errorLine)
        {
            Records = records;
            IdLists = idLists.Select(l => l ?? Array.Empty<int>()).ToArray();
            IsRead = isRead;
            ErrorLine = errorLine;
        }

        public int[] IdList(int key) => key >= 0 && key < IdLists.Count ? IdLists[key] : Array.Empty<int>();
    }

    /// <summary>Loads and parses the scenario chart table once per run and answers the chart queries.</summary>
    public class ScenarioChartDataReader : Component
    {
        public enum LocalState { LoadWait = 0, DataSetting = 1, Success = 2, Error = 3 }

        public const string ResourcePath = "ui_test/Data/ScenarioChart/ScenarioChartDataTable";

        public const string LabelVuduza = "vuduza", LabelRivo = "rivo", LabelVod = "vod", LabelDuzo = "duzo",
            LabelRuzeriz = "ruzeriz", LabelR260I = "r260i", LabelRaru = "raru",
            LabelOrunVuduza = "orunVuduza", LabelOrunRivo = "orunRivo", LabelOrunVod = "orunVod", LabelOrunDuzo = "orunDuzo",
            LabelOrunRuzeriz = "orunRuzeriz", LabelOrunR260I = "orunR260i", LabelOrunRaru = "orunRaru", LabelDummy = "Dummy";
        public const string LabelID = "[LBL_id]", LabelText = "[LBL_text]", LabelAdd = "[LBL_add]";
        public const int InvalidIndex = -1, TextTitleID = 0, TextMainID = 1;

        /// <summary>The 14 chart keys in match order: seven heroes, then the seven routes of the Vivo hero.</summary>
        public static readonly string[] ChartKeys =
        {
            LabelVuduza, LabelRivo, LabelVod, LabelDuzo, LabelRuzeriz, LabelR260I, LabelRaru,
            LabelOrunVuduza, LabelOrunRivo, LabelOrunVod, LabelOrunDuzo, LabelOrunRuzeriz, LabelOrunR260I, LabelOrunRaru,
        };

        private const int FirstRouteKey = 7;

        private static ResourceRequest? request;
        private static int sState = (int)LocalState.LoadWait;
        private static ScenarioChartTable sTable = ScenarioChartTable.Empty;

        /// <summary>The finished table (empty until the parse has run).</summary>
        public static ScenarioChartTable Table => Volatile.Read(ref sTable);

        public static LocalState localState => (LocalState)Volatile.Read(ref sState);

        public static IReadOnlyList<ScenarioChartData> dataList => Table.Records;

        public static bool isRead => localState == LocalState.Success && Table.IsRead;

        protected override void Awake() => LoadStart();

        protected override void Update() => Step();

        public static bool LoadStart()
        {
            // a new load starts from its first step, whatever an earlier load ended in
            Volatile.Write(ref sState, (int)LocalState.LoadWait);
            request = Resources.LoadAsync<TextAsset>(ResourcePath);
            return true;
        }

        public static bool IsLoadComplete() => request is { IsDone: true };

        public static bool IsSuccess() => IsLoadComplete() && isRead;

        public static bool IsError() => localState == LocalState.Error;

        /// <summary>The per-frame step: waits for the load, then parses the whole table in one step.</summary>
        public static void Step()
        {
            switch (localState)
            {
                case LocalState.LoadWait:
                    if (IsLoadComplete()) Volatile.Write(ref sState, (int)LocalState.DataSetting);
                    break;
                case LocalState.DataSetting:
                    if (request?.Asset is TextAsset text) Publish(Parse(text.Text));
                    else
                    {
                        Log.Warning($"scenario chart: the table \"{ResourcePath}\" could not be loaded");
                        Volatile.Write(ref sState, (int)LocalState.Error);
                    }
                    break;
            }
        }

        /// <summary>Makes <paramref name="table"/> the run's table and ends the load in success or error.</summary>
        public static void Publish(ScenarioChartTable table)
        {
            Volatile.Write(ref sTable, table);
            Volatile.Write(ref sState, (int)(table.IsRead ? LocalState.Success : LocalState.Error));
        }

        /// <summary>Back to the starting state (tests and a fresh game scene).</summary>
        public static void ResetForTests()
        {
            request = null;
            Volatile.Write(ref sTable, ScenarioChartTable.Empty);
            Volatile.Write(ref sState, (int)LocalState.LoadWait);
        }

        // ---- parsing ----

        /// <summary>
        /// Parses the table text. A malformed line, or a record whose number is not its position,
        /// stops the parse there: the records read so far stay and the line number is logged.
        /// </summary>
        public static ScenarioChartTable Parse(string text)
        {
            var records = new List<ScenarioChartData>();
            var ids = new List<int>?[ChartKeys.Length];
            for (int i = 0; i < ids.Length; i++) ids[i] = new List<int>();
            using var reader = new StringReader(text ?? string.Empty);
            int lineNo = 0;
            string? line;
            while ((line = reader.ReadLine()) != null)
            {
                lineNo++;
                string? error = ParseLine(line, records, ids);
                if (error != null)
                {
                    Log.Warning($"scenario chart: line {lineNo.ToString(CultureInfo.InvariantCulture)} of the table \"{ResourcePath}\": {error}");
                    return new ScenarioChartTable(records.ToArray(), ids.Select(l => l!.ToArray()).ToArray(), false, lineNo);
                }
            }
            return new ScenarioChartTable(records.ToArray(), ids.Select(l => l!.ToArray()).ToArray(), true, 0);
        }

        private static string? ParseLine(string line, List<ScenarioChartData> records, List<int>?[] ids)
        {
            int idTag = line.IndexOf(LabelID, StringComparison.Ordinal);
            if (idTag < 0) return line.Length == 0 ? null : "no record number";
            var rec = new ScenarioChartData();
            records.Add(rec);
            if (!ReadInt(line, idTag + LabelID.Length, '\t', out int id, out _)) return "the record number is not a number ended by a tab";
            rec.dataID = id;
            if (id != records.Count - 1) return $"record number {id.ToString(CultureInfo.InvariantCulture)} is not its position {(records.Count - 1).ToString(CultureInfo.InvariantCulture)}";
            int textTag = line.IndexOf(LabelText, StringComparison.Ordinal);
            if (textTag < 0) return "no text label";
            int keyStart = textTag + LabelText.Length;
            int keyEnd = line.IndexOf('_', keyStart);
            if (keyEnd < 0) return "the text label has no character key";
            string key = line.Substring(keyStart, keyEnd - keyStart);
            int chart = Array.IndexOf(ChartKeys, key);
            if (chart >= 0) ids[chart]!.Add(id);
            else if (key == LabelDummy) return null;
            else return $"unknown character key \"{key}\"";
            if (!ReadInt(line, keyEnd + 1, '_', out int scenario, out int scenarioEnd)) return "the scenario number is not a number ended by \"_\"";
            rec.scenarioID = scenario;
            if (!ReadInt(line, scenarioEnd + 1, '\t', out int textNo, out int labelEnd)) return "the text number is not a number ended by a tab";
            rec.textID = textNo;
            rec.textLabel = line.Substring(keyStart, labelEnd - keyStart);
            int addTag = line.IndexOf(LabelAdd, StringComparison.Ordinal);
            if (addTag < 0) return "no additional-content flag";
            if (!ReadInt(line, addTag + LabelAdd.Length, '\t', out int add, out _)) return "the additional-content flag is not a number ended by a tab";
            rec.addFlag = add != 0;
            return null;
        }

        /// <summary>Reads the integer from <paramref name="start"/> up to the next <paramref name="end"/> character.</summary>
        private static bool ReadInt(string line, int start, char end, out int value, out int endIndex)
        {
            value = 0;
            endIndex = start <= line.Length ? line.IndexOf(end, start) : -1;
            return endIndex >= 0 && int.TryParse(line.AsSpan(start, endIndex - start), NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
        }

        /// <summary>Reads the integer after <paramref name="targetLabel"/> up to the next tab; a malformed value puts the reader in error.</summary>
        public static bool CharacterIndexLabelRead(ref string srcLine, string targetLabel, out int outValue)
        {
            outValue = 0;
            int at = srcLine.IndexOf(targetLabel, StringComparison.Ordinal);
            if (at < 0) return false;
            if (ReadInt(srcLine, at + targetLabel.Length, '\t', out outValue, out _)) return true;
            Volatile.Write(ref sState, (int)LocalState.Error);
            return false;
        }

        // ---- writing (the data kit writes the table through these) ----

        /// <summary>The text label of a record: key, scenario number and text number joined by "_".</summary>
        public static string TextLabelOf(string key, int scenarioID, int textID) =>
            key + "_" + scenarioID.ToString(CultureInfo.InvariantCulture) + "_" + textID.ToString(CultureInfo.InvariantCulture);

        /// <summary>One record line as the table lays it out.</summary>
        public static string FormatLine(int dataID, string key, int scenarioID, int textID, bool addFlag) =>
            LabelID + dataID.ToString(CultureInfo.InvariantCulture) + "\t" + LabelText + TextLabelOf(key, scenarioID, textID) + "\t" +
            LabelAdd + (addFlag ? "1" : "0") + "\t";

        /// <summary>A placeholder line that fills a record number no chart uses.</summary>
        public static string FormatDummyLine(int dataID) =>
            LabelID + dataID.ToString(CultureInfo.InvariantCulture) + "\t" + LabelText + LabelDummy + "_\t" + LabelAdd + "0\t";

        // ---- queries ----

        /// <summary>The chart key of a hero number; -1 for a hero without a character chart (the Vivo hero, 3).</summary>
        public static int HeroKey(int heroNo) => heroNo switch
        {
            0 => 0,
            1 => 1,
            2 => 2,
            4 or 8 => 3,
            5 => 4,
            6 => 5,
            7 => 6,
            _ => -1,
        };

        /// <summary>The chart key of a Vivo route; -1 outside 0 to 6.</summary>
        public static int RouteKey(int routeNo) => routeNo is >= 0 and <= 6 ? FirstRouteKey + routeNo : -1;

        public static bool GetDataFromCharacter(int heroNo, List<ScenarioChartListCellData> outDataList) =>
            FillChart(HeroKey(heroNo), outDataList);

        public static bool GetDataFromOrunRoute(int routeNo, List<ScenarioChartListCellData> outDataList) =>
            FillChart(RouteKey(routeNo), outDataList);

        private static bool FillChart(int key, List<ScenarioChartListCellData> outDataList)
        {
            if (key < 0) return false;
            var table = Table;
            var game = MainGame.Instance;
            bool addOn = MainGame.IsEnableAddContents();
            foreach (int id in table.IdList(key))
            {
                var rec = table.Records[id];
                if (!addOn && rec.addFlag) continue;
                var cell = new ScenarioChartListCellData
                {
                    dataID = rec.dataID, scenarioID = rec.scenarioID, textID = rec.textID,
                    textLabel = rec.textLabel, addContentFlag = rec.addFlag,
                };
                var party = game?.PARTYWK_ADR;
                if (party != null)
                {
                    if (party.IsScenarioChartState(id, MainGame.partyWork.ScenarioChartState.UnRead)) { cell.isOpened = true; cell.isUnread = true; }
                    else if (party.IsScenarioChartState(id, MainGame.partyWork.ScenarioChartState.Readed)) cell.isOpened = true;
                    cell.isComplete = party.IsScenarioChartComplete(id);
                }
                outDataList.Add(cell);
            }
            if (outDataList.Count > 0)
                outDataList.Sort((a, b) => a.scenarioID != b.scenarioID ? a.scenarioID - b.scenarioID : a.textID - b.textID);
            return true;
        }

        /// <summary>The title record of record <paramref name="dataID"/>'s scenario in the running game's chart; none when there is none.</summary>
        public static ScenarioChartData? GetTitleScenarioDataFromId(int dataID)
        {
            int hero = MainGame.GetHeroNo();
            if (hero < 0 || hero > 8) return null;
            int key = hero == 3 ? RouteKey(MainGame.GetOrunRouteNumber()) : HeroKey(hero);
            if (key < 0) return null;
            var table = Table;
            if (dataID < 0 || dataID >= table.Records.Count) return null;
            int scenario = table.Records[dataID].scenarioID;
            foreach (int id in table.IdList(key))
            {
                var rec = table.Records[id];
                if (rec.scenarioID == scenario && rec.textID == TextTitleID) return rec;
            }
            return null;
        }
    }
}
