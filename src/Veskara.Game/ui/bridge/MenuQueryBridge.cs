#nullable enable
using System.Text;
using System.Text.Json;
using Veskara.Engine;

namespace Veskara.Game;

// What the screens outside the battle read and change of the running game: text and language,
// the party's combos, the map's state, the scenario flags that open the main menu's entries, the
// save-slot summary and the scenario routes. The screens call on the main thread while the game
// thread is parked in a menu wait (or before a game has started); without a game object every
// query gives its neutral answer.
public partial class MainGame
{
    /// <summary>The text of a message label in the current language (half-width in English); empty without a game object.</summary>
    public static string GetMessageFromLabelID(string labelID)
    {
        var g = Instance;
        if (g == null) return string.Empty;
        return ConvertHalfStr(g.mMsgCsvLoader.GetMessage(labelID));
    }

    public bool IsJP => mLanguage == eLanguage.Japanese;

    /// <summary>The running game's language; Japanese when no game object exists.</summary>
    public static eLanguage GetLanguage() => Instance?.mLanguage ?? eLanguage.Japanese;

    /// <summary>The running game's language becomes the given one (nothing without a game object).</summary>
    public static void SetLanguage(eLanguage language)
    {
        var game = Instance;
        if (game != null) game.mLanguage = language;
    }

    // ---- combos ----


    /// <summary>Row <paramref name="comboRowIndex"/> of the party's combos: its parts, how many there are, and its new mark.</summary>
    public static ComboInfo GetComboInfoOne(int comboRowIndex)
    {
        var info = new ComboInfo();
        var g = Instance;
        if (g == null || comboRowIndex < 0 || comboRowIndex >= ComboMax) return info;
        var each = g.PARTYWK_ADR.each;
        for (int p = 0; p < ComboPartsMax; p++)
        {
            ushort id = each.combo_[comboRowIndex * ComboPartsMax + p];
            info.comboIdArray[p] = id;
            if (id != 0xFFFF) info.comboPartsNum++;
        }
        info.comboNewFlag = (each.newComboFlg & (1 << (comboRowIndex % 32))) != 0;
        return info;
    }

    /// <summary>The combo's name on one line.</summary>
    public static string GetComboNameOne(ushort[] comboIdArray) =>
        Instance is { } g ? g.WazaNameTogetherNoneLimit(comboIdArray).Replace("\n", string.Empty) : string.Empty;

    /// <summary>The label of the one combo that has a name of its own (34, 32, 35).</summary>
    public const string SpecialComboNameLabel = "ＥＭｅｓｓ＿ｎａｍｅ＿０００";

    /// <summary>
    /// A combo's name: the first-part names of its parts and the second-part name of its last,
    /// joined; a line break comes before a name that would make the line longer than 20
    /// characters (Japanese) or 40 (English).
    /// </summary>
    public string WazaNameTogetherNoneLimit(ushort[] combi)
    {
        if (combi == null) return string.Empty;
        if (combi.Length >= 4 && combi[0] == 34 && combi[1] == 32 && combi[2] == 35 && combi[3] == 0xFFFF)
            return mMsgCsvLoader.GetMessage(SpecialComboNameLabel);
        int count = 0;
        while (count < combi.Length && combi[count] != 0xFFFF) count++;
        int limit = mLanguage == eLanguage.Japanese ? 20 : 40;
        var sb = new StringBuilder();
        int line = 0;
        for (int i = 0; i < count; i++)
        {
            bool last = i == count - 1;
            string name = last && i <= 8 ? combo_wz_name_latter(combi[i]) : combo_wz_name_first(combi[i]);
            if (line + name.Length > limit && sb.Length > 0)
            {
                sb.Append('\n');
                line = 0;
            }
            sb.Append(name);
            line += name.Length;
        }
        return sb.ToString();
    }

    /// <summary>Exchanges the five parts of two combo rows.</summary>
    public static void SwapCombo(int srcIndex, int dstIndex)
    {
        var g = Instance;
        if (g == null || srcIndex < 0 || dstIndex < 0 || srcIndex >= ComboMax || dstIndex >= ComboMax) return;
        var c = g.PARTYWK_ADR.each.combo_;
        for (int p = 0; p < ComboPartsMax; p++)
            (c[srcIndex * ComboPartsMax + p], c[dstIndex * ComboPartsMax + p]) = (c[dstIndex * ComboPartsMax + p], c[srcIndex * ComboPartsMax + p]);
    }

    /// <summary>How many of the eight rows hold a combo.</summary>
    public static int GetComboNum()
    {
        var g = Instance;
        if (g == null) return 0;
        int n = 0;
        for (int r = 0; r < ComboMax; r++) if (g.PARTYWK_ADR.each.combo_[r * ComboPartsMax] != 0xFFFF) n++;
        return n;
    }

    public static void OffNewComboFlag(int comboIndex) => Instance?.PARTYWK_ADR.each.OffNewComboFlag(comboIndex);

    // ---- map and fade state ----

    public int GetMapNo() => MAPWK.map_name;

    public int GetScrNo() => MAPWK.scr_no;

    public byte GetMapStop() => (byte)MAPWK.stop;

    public static bool IsMapPause() => Instance?.MAPWK.stop == 1;

    public static bool IsEndFade() => Instance is not { } g || g.MAPWK.effect == 0;

    public static ushort GetMapNumber() => (ushort)(Instance?.MAPWK.map_no ?? 0);

    public static float GetPosXFromOriginalX(float x) => x / 427f * 1920f;

    public static float GetPosYFromOriginalY(float y) => y / 240f * 1080f;

    // ---- main menu, routes and the scenario chart ----

    public const int MainMenuFlagByte = 245;
    public const int BodyTypeFlagByte = 246;

    public static byte SNROMenuFlg() => Instance?.PARTYWK_ADR.snroFlg[MainMenuFlagByte] ?? 0;

    public static bool IsEnableMainMenu() => Instance != null && SNROMenuFlg() != 255;

    public static bool IsEnableMainMenuItem(int itemNum) =>
        itemNum >= 0 && itemNum <= 7 && Instance != null && (SNROMenuFlg() & (0x80 >> itemNum)) == 0;

    /// <summary>
    /// The scenario chart's illustration of the running hero: the other self's picture for hero 8,
    /// and for hero 4 once record 150 has opened; empty without a party or for a hero outside 0-8.
    /// </summary>
    public static string GetHeroIlustPath()
    {
        var party = Instance?.PARTYWK_ADR;
        int hero = GetHeroNo();
        if (party == null || hero < 0 || hero > 8) return string.Empty;
        var files = Constant.UI.ScenarioChart.ScenarioChart.ilustFiles;
        bool other = hero == 8 || (hero == 4 && !party.IsScenarioChartState(150, partyWork.ScenarioChartState.NotOpen));
        return Constant.UI.ScenarioChart.ScenarioChart.ilustFolder + files[other ? files.Length - 1 : hero];
    }

    /// <summary>The hero whose story is played; -1 without a game object.</summary>
    public static int GetHeroNo() => Instance?.PARTYWK_ADR?.heroNo ?? -1;

    public bool IsDedarRouteOfOrunStoryline() => IsDedarValue(GetEventWorkTemp(202));

    private static bool IsDedarValue(int v) => (v >= 64 && v <= 127) || v >= 160;

    /// <summary>The first of the route switches (event bytes 263-269) that is set, 0-6; -1 when none is.</summary>
    public static int GetOrunRouteNumber()
    {
        var g = Instance;
        if (g == null) return -1;
        for (int i = 0; i < 7; i++) if (g.EVENTWK.GetValue(263 + i) != 0) return i;
        return -1;
    }

    public static void SetScenarioChartReaded(int dataID) =>
        Instance?.PARTYWK_ADR.SetScenarioChartState(dataID, partyWork.ScenarioChartState.Readed);

    public static void SetAddContentsFlag(int flag) => Instance?.EVENTWK.SetAddContents(flag != 0);

    public static int GetAddContentsFlag() => Instance?.EVENTWK.IsAddContents() == true ? 1 : 0;

    public static bool IsEnableAddContents() => Instance?.EVENTWK.IsAddContents() == true;

    /// <summary>The summary of the running game that the save list shows.</summary>
    public SaveItemInfoData GetSaveItemInfoData()
    {
        var pty = PARTYWK_ADR;
        var info = new SaveItemInfoData
        {
            CharacterNumber = pty.heroNo,
            CharacterName = pty.name ?? string.Empty,
            MapNumber = MAPWK.map_name,
            PlayTimeHours = pty.PlayTimeHours,
            PlayTimeMinutes = pty.PlayTimeMinutes,
            IsTakeover = IsTakeover,
            RouteCharacterNumber = -1,
        };
        if (pty.heroNo == 3)
        {
            int dedar = GetEventWorkTemp(202);
            if (GetEventWorkTemp(199) != 0) info.RouteCharacterNumber = 0;
            else if (GetEventWorkTemp(200) != 0) info.RouteCharacterNumber = 1;
            else if (GetEventWorkTemp(201) != 0) info.RouteCharacterNumber = 2;
            else if (dedar != 0) info.RouteCharacterNumber = IsDedarValue(dedar) ? 8 : 4;
            else if (GetEventWorkTemp(203) != 0) info.RouteCharacterNumber = 5;
            else if (GetEventWorkTemp(204) != 0) info.RouteCharacterNumber = 6;
            else if (GetEventWorkTemp(205) != 0) info.RouteCharacterNumber = 7;
        }
        return info;
    }

    /// <summary>The entry of the system record's id list that a saved game carries as its save id.</summary>
    public const int SaveIdEntry = 20;

    /// <summary>
    /// The save id of a saved game given as its save text: entry 20 of the id list of the system
    /// record kept in the party record. A text that is no saved game, or holds no system record,
    /// is logged as an error and gives 0.
    /// </summary>
    public ushort GetSaveID(string saveDataJson)
    {
        try
        {
            var work = SAVE_WORK.ReadSaveText(saveDataJson);
            var block = work.pty?.event_;
            if (block == null || block.Length == 0)
            {
                Log.Error("the saved game holds no system record; its save id is taken as 0");
                return 0;
            }
            var sys = _QVSYS.FromBytes(block);
            return sys.id != null && sys.id.Length > SaveIdEntry ? sys.id[SaveIdEntry] : (ushort)0;
        }
        catch (Exception e) when (e is SaveDataException or ArgumentException or IndexOutOfRangeException)
        {
            Log.Error("the save id cannot be read: " + e.Message);
            return 0;
        }
    }
}
