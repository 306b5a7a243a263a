using Veskara.Engine;

namespace Veskara.Game;

// The user commands 0x29 to 0x58, which connect the field scripts to the edition's own layer:
// the 64 added flags of the event work, the shop, the record window and the message window's loop
// scroll, the map-jump (skip) button and the map's common button, the scenario chart, endings,
// the system data shared by all save slots (cleared scenarios, routes, event-skip flags, route
// counters), and tests on the platform, the language, the saved map speed and the takeover.
// Work for the user interface is posted to the menu or map action list and runs on the main
// thread; only the event-skip save (0x4D) waits for its result. The system data is outside input
// (it comes from the save file): an index past one of its arrays reads as unset and is not written.
public partial class MainGame
{
    /// <summary>Whether the shop screen is open (the shop screen sets it back to None when it closes).</summary>
    public enum ShopStateType
    {
        None = 0,
        Open = 1,
    }

    /// <summary>The shop screen's state; written by the scripts when they open it and by the screen when it closes.</summary>
    public ShopStateType ShopState;

    /// <summary>The map-jump (skip) button may be used.</summary>
    public bool isEnableMapSkip;

    /// <summary>Event offset of added flag 0; flag n is offset 256 + n.</summary>
    public const int VeskaraFlagOffset = 256;

    /// <summary>The added flags 0 to 63.</summary>
    public const int VeskaraFlagCount = 64;

    /// <summary>Added flag 7 + r marks route r as the one chosen.</summary>
    public const int VeskaraRouteFlag = 7;

    /// <summary>Added flag 26: some route has been cleared.</summary>
    public const int VeskaraAnyRouteClearFlag = 26;

    /// <summary>The routes of the added content: 0 to 6, scenario numbers 9 to 15.</summary>
    public const int RouteCount = 7;

    public const int RouteScenarioFirst = 9;

    /// <summary>The label of the common button's Cancel text.</summary>
    public const string CommonCancelLabel = "ＥＭｅｓｓ＿Ｃｏｍｍｏｎ＿Ｓｅｌｅｃｔ＿Ｃａｎｃｅｌ＿００１";

    /// <summary>
    /// How the event-skip command saves the system data: <see cref="SaveUtility.SystemSave"/>,
    /// which calls back on success or with the reason of a failure.
    /// </summary>
    public Action<Action, Action<string>> SystemSaveRequest
    {
        get => mSystemSaveRequest ?? SaveUtility.SystemSave;
        set => mSystemSaveRequest = value;
    }

    private Action<Action, Action<string>> mSystemSaveRequest;

    /// <summary>Added flag <paramref name="no"/>; 0 for a number of 64 or more.</summary>
    public int GetVeskaraFlag(int no) => (uint)no < VeskaraFlagCount ? EVENTWK.GetValue(VeskaraFlagOffset + no) : 0;

    /// <summary>Sets added flag <paramref name="no"/> (its low 8 bits); a number of 64 or more is not written.</summary>
    public void SetVeskaraFlag(int no, int value)
    {
        if ((uint)no < VeskaraFlagCount) EVENTWK.SetValue(VeskaraFlagOffset + no, value);
    }

    // The message work of the running script, or none in a move script.
    private MESWK ScriptMessWork => GWK.stype != 0 ? NOWMESS : null;

    // A waiting command: the reader goes back onto its 0x07 byte and the running script's turn ends.
    private StrReader Code7Wait(StrReader p)
    {
        if (GWK.stype != 0) GWK.proc_mess++;
        else GWK.proc_cnt++;
        return p - 2;
    }

    /// <summary>Test form of 0x2A: 1 when lo ≤ added flag no ≤ hi, else 0.</summary>
    public int c072a_Veskara(int no, int lo, int hi)
    {
        int f = GetVeskaraFlag(no);
        return lo <= f && f <= hi ? 1 : 0;
    }

    /// <summary>Test form of 0x2B: 1 when added flag no is below lo or above hi, else 0.</summary>
    public int c072b_Veskara(int no, int lo, int hi)
    {
        int f = GetVeskaraFlag(no);
        return f < lo || f > hi ? 1 : 0;
    }

    /// <summary>0x29 n v: added flag n := v.</summary>
    public StrReader c0729_Veskara(StrReader p)
    {
        SetVeskaraFlag(p[0], p[1]);
        return p + 2;
    }

    /// <summary>0x2A n lo hi: guard lo ≤ flag n ≤ hi.</summary>
    public StrReader c072a_Veskara(StrReader p) => Guard(p + 3, c072a_Veskara(p[0], p[1], p[2]) != 0);

    /// <summary>0x2B n lo hi: guard flag n outside lo..hi.</summary>
    public StrReader c072b_Veskara(StrReader p) => Guard(p + 3, c072b_Veskara(p[0], p[1], p[2]) != 0);

    /// <summary>0x2C s0 s1 s2 s3: the message work's window size := the byte of the current language.</summary>
    public StrReader c072c_Veskara(StrReader p)
    {
        var w = ScriptMessWork;
        if (w != null) w.wind_size = p[Math.Clamp((int)mLanguage, 0, 3)];
        return p + 4;
    }

    /// <summary>0x2D shop: opens the shop of that type, unless one is open.</summary>
    public StrReader c072d_Veskara(StrReader p)
    {
        if (ShopState == ShopStateType.None)
        {
            SetupShopData((ShopType)p[0]);
            if (ShopData_ != null)
            {
                ShopState = ShopStateType.Open;
                SetMenuUpdateFunc(() => MenuManager.OpenMenu(MenuManager.MenuType.Shop));
            }
        }
        return p + 1;
    }

    /// <summary>0x2E x: waits while the shop is open, then goes on.</summary>
    public StrReader c072e_Veskara(StrReader p)
    {
        if (ShopState == ShopStateType.Open) return Code7Wait(p);
        ShopState = ShopStateType.None;
        return p + 1;
    }

    /// <summary>0x2F lo hi: guard lo ≤ language ≤ hi.</summary>
    public StrReader c072f_Veskara(StrReader p) => Guard(p + 2, p[0] <= (int)mLanguage && (int)mLanguage <= p[1]);

    /// <summary>0x30 lo hi: guard language outside lo..hi.</summary>
    public StrReader c0730_Veskara(StrReader p) => Guard(p + 2, (int)mLanguage < p[0] || (int)mLanguage > p[1]);

    // The route choices draw from a fresh generator seeded from the clock source (a lock-step
    // run fixes that source, so a recorded run chooses the same routes again).
    private static Random RouteRandom() => new(unchecked((int)ClockSeed()));

    /// <summary>0x31: one open route not yet cleared is chosen at random (any route 0-6 when there is none).</summary>
    public StrReader c0731_Veskara(StrReader p)
    {
        var sys = SaveUtility.GetSystemData();
        var candidates = new List<int>();
        if (sys != null)
        {
            var open = GetEnablePlayRoot();
            for (int r = 0; r < RouteCount; r++)
            {
                int scenario = RouteScenarioFirst + r;
                if (!sys.IsScenarioClear(scenario) && Array.IndexOf(open, scenario) >= 0) candidates.Add(r);
            }
        }
        var rnd = RouteRandom();
        int route = candidates.Count > 0 ? candidates[rnd.Next(candidates.Count)] : rnd.Next(RouteCount);
        SetVeskaraFlag(VeskaraRouteFlag + route, 1);
        return p;
    }

    /// <summary>0x32: one open route is chosen at random (any route 0-6 when none is open).</summary>
    public StrReader c0732_Veskara(StrReader p)
    {
        var open = GetEnablePlayRoot();
        var rnd = RouteRandom();
        int route = open.Length > 0 ? open[rnd.Next(open.Length)] - RouteScenarioFirst : rnd.Next(RouteCount);
        SetVeskaraFlag(VeskaraRouteFlag + route, 1);
        return p;
    }

    /// <summary>
    /// The routes open to play, as scenario numbers: for each hero 0 to 8 but 3 whose scenario is
    /// cleared, that hero's route, each once. Empty without system data.
    /// </summary>
    public int[] GetEnablePlayRoot()
    {
        var sys = SaveUtility.GetSystemData();
        var open = new List<int>();
        if (sys == null) return open.ToArray();
        for (int h = 0; h <= 8; h++)
        {
            if (h == 3 || !sys.IsScenarioClear(h)) continue;
            int route = RouteScenarioOfHero(h);
            if (!open.Contains(route)) open.Add(route);
        }
        return open.ToArray();
    }

    private static int RouteScenarioOfHero(int h) => h switch
    {
        0 => 9,
        1 => 10,
        2 => 11,
        4 or 8 => 12,
        5 => 13,
        6 => 14,
        _ => 15,
    };

    /// <summary>0x33 mode: guard, mode 0: all seven routes cleared; mode 1: every open route cleared; other modes pass.</summary>
    public StrReader c0733_Veskara(StrReader p)
    {
        int mode = p[0];
        var sys = SaveUtility.GetSystemData();
        bool pass = mode switch
        {
            0 => sys != null && Enumerable.Range(RouteScenarioFirst, RouteCount).All(sys.IsScenarioClear),
            1 => GetEnablePlayRoot().All(s => sys.IsScenarioClear(s)),
            _ => true,
        };
        return Guard(p + 1, pass);
    }

    /// <summary>0x34: the map-jump button appears.</summary>
    public StrReader c0734_Veskara(StrReader p)
    {
        isEnableMapSkip = true;
        isMapSkip = false;
        SetMenuUpdateFunc(CreateMapJumpMenu);
        return p;
    }

    private static void CreateMapJumpMenu() => MenuManager.CreateMenu<MapJumpMenu>(null)?.Activate();

    /// <summary>0x35: the map-jump button goes.</summary>
    public StrReader c0735_Veskara(StrReader p)
    {
        isEnableMapSkip = false;
        isMapSkip = false;
        SetMenuUpdateFunc(() => RemoveMapJumpMenu());
        return p;
    }

    // Removes the map-jump button with its sound; false when there was none.
    private static bool RemoveMapJumpMenu()
    {
        var menu = MenuManager.GetMenu<MapJumpMenu>();
        if (menu == null) return false;
        menu.PlaySE();
        MenuManager.RemoveMenu<MapJumpMenu>();
        return true;
    }

    /// <summary>0x36 flag chart: the chart entry opens (unread) when the flag is 240 and the entry is not open yet.</summary>
    public StrReader c0736_Veskara(StrReader p)
    {
        int chart = p.ToUInt16(2);
        if (bit_read(new BITS { Value = p.ToUInt16(0) }) == 240 && pwp.IsScenarioChartState(chart, partyWork.ScenarioChartState.NotOpen))
            pwp.SetScenarioChartState(chart, partyWork.ScenarioChartState.UnRead);
        return p + 4;
    }

    /// <summary>0x37 chart: guard, the chart entry is open.</summary>
    public StrReader c0737_Veskara(StrReader p) => Guard(p + 2, !pwp.IsScenarioChartState(p.ToUInt16(0), partyWork.ScenarioChartState.NotOpen));

    /// <summary>0x38 chart: guard, the chart entry is not open.</summary>
    public StrReader c0738_Veskara(StrReader p) => Guard(p + 2, pwp.IsScenarioChartState(p.ToUInt16(0), partyWork.ScenarioChartState.NotOpen));

    /// <summary>0x39 mask: guard, the running platform's bit is in the mask.</summary>
    public StrReader c0739_Veskara(StrReader p) => Guard(p + 1, CheckBuildTarget(p[0]) != 0);

    /// <summary>The first platform bit of <paramref name="mask"/> (1 desktop, 2, 4, 8, 16 the others) that is the running platform's; 0 when none is.</summary>
    public int CheckBuildTarget(int mask)
    {
        for (int i = 0; i < 5; i++)
        {
            int bit = 1 << i;
            if ((mask & bit) != 0 && (int)VeskaraBuildTarget == i) return bit;
        }
        return 0;
    }

    // Whether the scenario a hero byte names (with the route byte behind it for hero 3) is
    // cleared; null for a hero or route that names none. The reader moves past what it read.
    private bool? HeroScenarioClear(ref StrReader p)
    {
        int h = p[0];
        p = p + 1;
        var sys = SaveUtility.GetSystemData();
        if (h == 3)
        {
            int r = p[0];
            p = p + 1;
            if (r > 6) return null;
            return sys != null && sys.IsScenarioClear(RouteScenarioFirst + r);
        }
        if (h >= 9) return null;
        if (sys == null) return false;
        if (h == 4 || h == 8) return sys.IsScenarioClear(4) || sys.IsScenarioClear(8);
        return sys.IsScenarioClear(h);
    }

    /// <summary>0x3A hero [route]: guard, that scenario is cleared.</summary>
    public StrReader c073a_Veskara(StrReader p)
    {
        bool? clear = HeroScenarioClear(ref p);
        return Guard(p, clear == true);
    }

    /// <summary>0x3B hero [route]: guard, that scenario is not cleared.</summary>
    public StrReader c073b_Veskara(StrReader p)
    {
        bool? clear = HeroScenarioClear(ref p);
        return Guard(p, clear != true);
    }

    /// <summary>0x3C: guard, the game was started as a takeover.</summary>
    public StrReader c073c_Veskara(StrReader p) => Guard(p, IsTakeover);

    /// <summary>0x3D: guard, it was not.</summary>
    public StrReader c073d_Veskara(StrReader p) => Guard(p, !IsTakeover);

    /// <summary>0x3E char ofs bits: the character's byte ofs := it OR bits.</summary>
    public StrReader c073e_Veskara(StrReader p)
    {
        cwp[p[0]].OrValue(p[1], p[2]);
        return p + 3;
    }

    /// <summary>0x3F char magic: the character forgets that spell.</summary>
    public StrReader c073f_Veskara(StrReader p)
    {
        ClearMagic(p[0], p[1]);
        return p + 2;
    }

    /// <summary>The achievement of an ending: 0-1, 2, 3, 4, 5-7, 8, 9 and 10-16 have one each; any other gives <c>Max</c>.</summary>
    public static PlatformBridge.eTrophy TrophyIndexFromEnding(int ending) => ending switch
    {
        0 or 1 => PlatformBridge.eTrophy.ClearZorava,
        2 => PlatformBridge.eTrophy.ClearVuviv,
        3 => PlatformBridge.eTrophy.ClearVod,
        4 => PlatformBridge.eTrophy.ClearDuzoDedar,
        5 or 6 or 7 => PlatformBridge.eTrophy.ClearZazedu,
        8 => PlatformBridge.eTrophy.ClearR260I,
        9 => PlatformBridge.eTrophy.ClearVazi,
        >= 10 and <= 16 => PlatformBridge.eTrophy.ClearOrun,
        _ => PlatformBridge.eTrophy.Max,
    };

    /// <summary>0x40 ending: the ending is recorded in the system data, with its achievements.</summary>
    public StrReader c0740_Veskara(StrReader p)
    {
        int e = p[0];
        var sys = SaveUtility.GetSystemData();
        if (sys != null && e <= 16)
        {
            sys.SetEndingFlag(e);
            if (sys.IsPossibleEndingTrophy(e))
            {
                var a = TrophyIndexFromEnding(e);
                if (a != PlatformBridge.eTrophy.Max) TrophyUnlock(a, 0f);
            }
            if (sys.IsPossibleAllEndingTrophy()) TrophyUnlock(PlatformBridge.eTrophy.ClearAll, 0f);
        }
        return p + 1;
    }

    /// <summary>0x41 flag chart: the chart entry is completed when the flag is 240.</summary>
    public StrReader c0741_Veskara(StrReader p)
    {
        int chart = p.ToUInt16(2);
        if (bit_read(new BITS { Value = p.ToUInt16(0) }) == 240 && !pwp.IsScenarioChartComplete(chart))
            pwp.SetScenarioChartComplete(chart);
        return p + 4;
    }

    /// <summary>0x42 chart: guard, the chart entry is complete.</summary>
    public StrReader c0742_Veskara(StrReader p) => Guard(p + 2, pwp.IsScenarioChartComplete(p.ToUInt16(0)));

    /// <summary>0x43 chart: guard, it is not.</summary>
    public StrReader c0743_Veskara(StrReader p) => Guard(p + 2, !pwp.IsScenarioChartComplete(p.ToUInt16(0)));

    /// <summary>0x44 x: the shop's buying record is brought up to date.</summary>
    public StrReader c0744_Veskara(StrReader p)
    {
        UpdateShopRecord();
        return p + 1;
    }

    /// <summary>0x45: added flag 26 := 1 when any route has been cleared, else 0.</summary>
    public StrReader c0745_Veskara(StrReader p)
    {
        SetVeskaraFlag(VeskaraAnyRouteClearFlag, SaveUtility.GetSystemData()?.IsOrunAnyRouteClear() == true ? 1 : 0);
        return p;
    }

    /// <summary>
    /// 0x46 skip: a map introduction starts that may be skipped at the section offset skip; the
    /// skip button appears when the introduction of this map has been watched to its end before.
    /// </summary>
    public StrReader c0746_Veskara(StrReader p)
    {
        var w = ScriptMessWork;
        if (w != null) w.skipAdr = p.ToUInt16(0);
        isEnableMapSkip = true;
        isMapSkip = false;
        int mapNo = MAPWK.map_no;
        SetMapUpdateFunc(() =>
        {
            var sys = SaveUtility.GetSystemData();
            if (sys != null && sys.IsMapIntroCompleted(mapNo)) SetMenuUpdateFunc(CreateMapJumpMenu);
        });
        return p + 2;
    }

    /// <summary>
    /// 0x47: the map introduction ends: the skip button goes, or, when the scene was watched without
    /// it, the introduction is marked watched and a sound confirms it.
    /// </summary>
    public StrReader c0747_Veskara(StrReader p)
    {
        isEnableMapSkip = false;
        isMapSkip = false;
        int mapNo = MAPWK.map_no;
        SetMapUpdateFunc(() =>
        {
            if (RemoveMapJumpMenu()) return;
            SaveUtility.GetSystemData()?.SetMapIntroFlag(mapNo);
            SoundTest.SetSEVol(6, 127);
            SoundTest.GrSEPlayDirect(6, 1, 64);
        });
        return p;
    }

    /// <summary>0x48: with the added content on, every party member's LP, WP and JP are refilled to their computed maxima.</summary>
    public StrReader c0748_Veskara(StrReader p)
    {
        if (!ewp.IsAddContents()) return p;
        for (int i = 0; i < pwp.psnCnt && i < pwp.chrNo.Length; i++)
        {
            var chr = cwp[pwp.chrNo[i]];
            int total = 0, def = 0;
            paracalc(chr, 1, ref total, ref def);
            chr.lpNow = (byte)total;
            paracalc(chr, 2, ref total, ref def);
            chr.wpNow = (byte)total;
            paracalc(chr, 3, ref total, ref def);
            chr.jpNow = (byte)total;
        }
        return p;
    }

    private static bool RouteCleared(int route)
    {
        var sys = SaveUtility.GetSystemData();
        return route <= 6 && sys != null && sys.IsScenarioClear(RouteScenarioFirst + route);
    }

    /// <summary>0x49 route: guard, that route is cleared.</summary>
    public StrReader c0749_Veskara(StrReader p) => Guard(p + 1, RouteCleared(p[0]));

    /// <summary>0x4A route: guard, it is not.</summary>
    public StrReader c074a_Veskara(StrReader p) => Guard(p + 1, !RouteCleared(p[0]));

    /// <summary>0x4B n: added flag n + 1, staying at 255.</summary>
    public StrReader c074b_Veskara(StrReader p)
    {
        SetVeskaraFlag(p[0], Math.Min(GetVeskaraFlag(p[0]) + 1, 255));
        return p + 1;
    }

    /// <summary>0x4C n: added flag n − 1, staying at 0.</summary>
    public StrReader c074c_Veskara(StrReader p)
    {
        SetVeskaraFlag(p[0], Math.Max(GetVeskaraFlag(p[0]) - 1, 0));
        return p + 1;
    }

    private sealed class SystemSaveWait
    {
        public bool waiting = true;
        public bool ok;
        public string message;
    }

    /// <summary>
    /// 0x4D index: sets event-skip flag index (0-7; 8 marks entry 9 of the clear flags) in the
    /// system data and saves the system data, waiting frame by frame for the save to report. R
    /// tells the script how it went: 0 saved, 255 not saved (the flag stays set in memory and goes
    /// out with the next system save). Without system data, or for an index above 8, nothing happens.
    /// </summary>
    public StrReader c074d_Veskara(StrReader p)
    {
        int index = p[0];
        var sys = SaveUtility.GetSystemData();
        if (index > 8 || sys == null) return p + 1;
        if (index == 8) SetSystemFlag(sys.clearFlag, 9);
        else SetSystemFlag(sys.lastEventSkip, index);
        var wait = new SystemSaveWait();
        var save = SystemSaveRequest;
        void Done(bool ok, string message)
        {
            wait.ok = ok;
            wait.message = message;
            Volatile.Write(ref wait.waiting, false);
        }
        SetMenuUpdateFunc(() =>
        {
            // A save that throws instead of reporting is a failed save: the game thread must not wait for ever.
            try
            {
                update_sys_data(0);
                save(() => Done(true, null), m => Done(false, m));
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                Done(false, e.Message);
            }
        });
        while (Volatile.Read(ref wait.waiting)) VSync(0);
        if (!wait.ok) Log.Warning($"the event-skip flag {index} could not be saved with the system data: {wait.message}");
        F_FLAG = wait.ok ? 0 : 255;
        return p + 1;
    }

    private static void SetSystemFlag(bool[] flags, int index)
    {
        if (flags != null && index < flags.Length) flags[index] = true;
    }

    private static bool SystemFlag(bool[] flags, int index) => flags != null && index < flags.Length && flags[index];

    // Whether event-skip flag index is set: 0-7 the last event skips, 8 entry 9 of the clear
    // flags; null for any other index.
    private static bool? EventSkipSet(int index)
    {
        if (index > 8) return null;
        var sys = SaveUtility.GetSystemData();
        if (sys == null) return false;
        return index == 8 ? SystemFlag(sys.clearFlag, 9) : SystemFlag(sys.lastEventSkip, index);
    }

    /// <summary>0x4E index: guard, that event-skip flag is set (fails for another index and without system data).</summary>
    public StrReader c074e_Veskara(StrReader p) => Guard(p + 1, EventSkipSet(p[0]) == true);

    /// <summary>0x4F index: guard, the opposite of 0x4E.</summary>
    public StrReader c074f_Veskara(StrReader p) => Guard(p + 1, EventSkipSet(p[0]) != true);

    /// <summary>0x50 kind route: counts a start (kind 0) or a clear (any other) of a route 0-7.</summary>
    public StrReader c0750_Veskara(StrReader p)
    {
        int kind = p[0], route = p[1];
        var sys = SaveUtility.GetSystemData();
        if (sys != null && route <= 7)
        {
            var counters = kind == 0 ? sys.totalOrunRootStart : sys.totalOrunRootClear;
            if (counters != null && route < counters.Length) counters[route] = unchecked(counters[route] + 1);
        }
        return p + 2;
    }

    /// <summary>0x51 type: the message shows in the record window of that type.</summary>
    public StrReader c0751_Veskara(StrReader p)
    {
        var w = ScriptMessWork;
        if (w != null) w.isRecordWindow = true;
        IsRecordDispWait = true;
        RecordDispType = (MessageWindowRecordDispType)p[0];
        return p + 1;
    }

    /// <summary>0x52 x: waits until the record window has shown the message.</summary>
    public StrReader c0752_Veskara(StrReader p)
    {
        if (IsRecordDispWait) return Code7Wait(p);
        RecordDispType = MessageWindowRecordDispType.None;
        return p + 1;
    }

    /// <summary>0x53 start count: the message window's loop scroll on.</summary>
    public StrReader c0753_Veskara(StrReader p)
    {
        var w = ScriptMessWork;
        if (w != null)
        {
            w.isScrollLoop = true;
            w.loopScrollStart = p[0];
            w.loopScrollNum = p[1];
        }
        return p + 2;
    }

    /// <summary>0x54: the loop scroll off.</summary>
    public StrReader c0754_Veskara(StrReader p)
    {
        var w = ScriptMessWork;
        if (w != null)
        {
            w.isScrollLoop = false;
            w.loopScrollStart = 0;
            w.loopScrollNum = 0;
        }
        return p;
    }

    /// <summary>0x55 speed: guard, the saved map speed is that.</summary>
    public StrReader c0755_Veskara(StrReader p) => Guard(p + 1, mGameMapSpeedSave == p[0]);

    /// <summary>0x56 speed: guard, it is not.</summary>
    public StrReader c0756_Veskara(StrReader p) => Guard(p + 1, mGameMapSpeedSave != p[0]);

    /// <summary>0x57 x: the map's common button hides.</summary>
    public StrReader c0757_Veskara(StrReader p)
    {
        SetMenuUpdateFunc(() => MenuManager.SetEnableMapCommonButton(false, OverrideButton.OverrideButtonType.None, string.Empty, false));
        return p + 1;
    }

    /// <summary>0x58 x: the map's common button shows as Cancel.</summary>
    public StrReader c0758_Veskara(StrReader p)
    {
        SetMenuUpdateFunc(() => MenuManager.SetEnableMapCommonButton(true, OverrideButton.OverrideButtonType.Cancel,
            GetMessageIgnoreScriptCommandFromLabelID(CommonCancelLabel) ?? string.Empty, false));
        return p + 1;
    }
}
