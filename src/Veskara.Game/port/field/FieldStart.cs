using Veskara.Engine;
using Veskara.Engine.Json;

namespace Veskara.Game;

// The game thread's road from start-up to the running field: the field system start, the title
// flow up to the player's choice, the play-time hand-over and the field loop; the initial data,
// the quick-save load and a loaded game put back onto its map.
public partial class MainGame
{
    /// <summary>The initial party data.</summary>
    public const string InitDataPartyName = "disc_test/image/mkelvo/initdata_partyWork";

    /// <summary>The four initial character files, by party level: 0, 1-16, 17-32, above 32.</summary>
    public static readonly string[] InitDataCalcNames =
    {
        "disc_test/image/mkelvo/initdata_calcWork",
        "disc_test/image/mkelvo/ini2data_calcWork",
        "disc_test/image/mkelvo/ini3data_calcWork",
        "disc_test/image/mkelvo/ini4data_calcWork",
    };

    /// <summary>Field system start: screen geometry, work records, the first display buffer and sound.</summary>
    public void kelvo_edit_e_loader_init()
    {
        InitSystem(427, 240);
        GWK.Value = 0;
        MLWK.Value = 0;
        MLWK.chan = 0;
        MLWK.nowschan = 0;
        MLWK.nowsno = 0;
        MLWK.nowsp = 0;
        GWK.reset_type = 0;
        VSync(0);
        sound_reset();
        EDITWK.init = 0;
        EDITWK.floor = 0;
        var e = ELWK;
        e.now_idm = 0;
        e.tmp_idm = 0;
        e.now_floor = 0;
        e.now_rgbno = 0;
        e.cur_poi = 0;
        e.pm_edit = 0;
        e.pm_h = 0;
        e.pm_w = 0;
        e.mode_key = 0;
        e.idtbl_no = 0;
        e.tx = 0;
        e.ty = 0;
        Array.Clear(e.min, 0, Math.Min(15, e.min.Length));
        Array.Clear(e.max, 0, Math.Min(15, e.max.Length));
        init_gwork();
        main_mapdb = init_picture(MAPWK, SMAPWK);
        sound_init();
    }

    /// <summary>The title flow: opening, title screen and title menu until a new game, a save, the quick save or a takeover is chosen.</summary>
    public void start_title()
    {
        var ev = EVENTWK;
        var arg = new TITLE_ARG();
        takeoverData = null;
        takeoverFlag = null;
        arg.npcNum = 0;
        arg.quickFlag = MLWK.flg_quick;
        arg.debug = 0;
        arg.first = (byte)(MLWK.flg_title == 0 ? 1 : 0);
        arg.type = 4;
        arg.wait = 120;
        TitleMain(arg);
        arg.type = 1;
        TitleMain(arg);
        int mode = arg.result == 0 ? 2 : 0;
        ev.menu_type = 1;
        main_mapdb = kelvo_main(main_mapdb);
        do
        {
            arg.quickFlag = MLWK.flg_quick;
            arg.type = (byte)mode;
            arg.heroFlag = 247;
            arg.result = 0;
            if (MenuManager.GetResultObject<TITLE_ARG>() is not TITLE_ARG chosen) return;
            ev.menu_status = 255;
            switch (chosen.result)
            {
                case 0:
                    StartNewGame(chosen.npcNum);
                    ev.menu_status = 0;
                    SaveUtility.SetEmptySaveDataIndex();
                    break;
                case 1:
                    init_from_title();
                    ev.menu_type = 4;
                    main_mapdb = kelvo_main(main_mapdb);
                    if (MenuManager.GetResultObject<TITLE_ARG>() is TITLE_ARG loaded && loaded.result == chosen.result
                        && !string.IsNullOrEmpty(SaveUtility.loadData) && TryReadSave(SaveUtility.loadData, out var save))
                    {
                        SAVEWK_ADR = save;
                        ext_save_data();
                        // The loaded game brings its own event work: the flow goes on with it.
                        ev = EVENTWK;
                        ev.menu_status = 1;
                        break;
                    }
                    sound_cut();
                    mode = 2;
                    if (ev.menu_status == 0)
                    {
                        ev.menu_status = 255;
                        mode = 3;
                    }
                    break;
                case 2:
                    init_from_title();
                    if (quick_load())
                    {
                        ext_save_data();
                        ev = EVENTWK;
                        ev.menu_status = 1;
                        break;
                    }
                    // A quick save that cannot be read is not played: the title menu opens again.
                    Log.Warning("the quick save could not be loaded; back to the title menu");
                    sound_cut();
                    mode = 0;
                    ReopenTitleMenu();
                    break;
                case 3:
                    StartNewGame(chosen.npcNum);
                    if (!TryReadSave(SaveUtility.loadData, out var taken))
                    {
                        ev.menu_status = 255;
                        goto leave;
                    }
                    takeoverData = taken;
                    ev.menu_status = 0;
                    SaveUtility.SetEmptySaveDataIndex();
                    mode = 0;
                    break;
                default:
                    // A choice the flow does not know would be read again and again: the title menu opens again.
                    mode = 0;
                    ReopenTitleMenu();
                    break;
            }
            if (ev.menu_status == 255 || chosen.result == 3 || chosen.result > 3)
                ev.reset = 1;
        }
        while (ev.menu_status == 255);
    leave:
        sound_cut();
        if (ev.menu_status == 0)
        {
            UpdateGameMapSpeedSave();
            ResetGameBattleSpeed();
        }
        else if (ev.menu_status == 1)
        {
            RestoreGameMapSpeedNow();
        }
        if (ev.menu_status <= 1) mGameSpeedDisp = true;
        EnableChangeGameMapSpeed();
    }

    // The title menu shown again (without its demo), waited for like the first one.
    private void ReopenTitleMenu()
    {
        // The menu waits again for the title flow's first call before it answers: the set-up of
        // that call loads the initial data and so lets the main thread run in between.
        IsMenuInitWaitStart = false;
        SetMenuUpdateFunc(() => MenuManager.OpenMenu(MenuManager.MenuType.Title_NoDemo));
        EVENTWK.menu_type = 1;
        main_mapdb = kelvo_main(main_mapdb);
    }

    // The new-game steps shared by a new game and a takeover.
    private void StartNewGame(int npcNum)
    {
        init_from_title();
        PARTYWK_ADR.heroNo = (byte)npcNum;
        EVENTWK.menu_type = 6;
        main_mapdb = kelvo_main(main_mapdb);
        chg_hero(npcNum, 0);
        global_mess_read(npcNum);
    }

    // A save text read as a saved game; a text that does not read is reported.
    private static bool TryReadSave(string text, out SAVE_WORK save)
    {
        try
        {
            save = ParseSaveDataString(text);
            return true;
        }
        catch (SaveDataException e)
        {
            Log.Warning(e.Message);
            save = null;
            return false;
        }
    }

    /// <summary>The title flow's start; nothing calls it.</summary>
    public void kelvo_edit_e_loader_init_TitleFlowCheck()
    {
        kelvo_edit_e_loader_init();
        start_title();
    }

    /// <summary>Hands the play time to the main thread and runs the field until a reset.</summary>
    public void kelvo_edit_e_loader_main_TitleFlowCheck()
    {
        var pty = takeoverData?.pty ?? PARTYWK_ADR;
        int hours = pty.PlayTimeHours, minutes = pty.PlayTimeMinutes;
        float seconds = pty.PlayTimeSeconds;
        bool newGame = EVENTWK.menu_status == 0;
        SetMenuUpdateFunc(() =>
        {
            if (TimeCalc.Instance != null)
            {
                TimeCalc.SetPlayTime(hours, minutes, seconds);
                TimeCalc.DisablePausePlayTime();
            }
            if (newGame) MenuManager.ClearNoInputTimeMapMenu();
        });
        MAPWK.battle = 0;
        start_game_TitleFlowCheck();
        if (GWK.ps_reset != 0) reset_vorlanf(1);
    }

    /// <summary>The first map (or the loaded game's map), then the field main loop until a reset is flagged.</summary>
    public void start_game_TitleFlowCheck()
    {
        init_local_work();
        GWK.setRGB0(MAPWK.r0, MAPWK.g0, MAPWK.b0);
        main_mapdb = init_picture(MAPWK, SMAPWK);
        sound_cut();
        sound_se_stop_all();
        sound_se_init_all();
        sound_vol(127);
        SNRO(10, 0);
        EVENTWK.demo = 0;
        MAPWK.fade = 0;
        MAPWK.fixhero = 0;
        if (EVENTWK.menu_status == 1)
        {
            load_game();
        }
        else
        {
            main_loop_front();
            clear_obj(0, 1);
            MAPWK.obj[0].inv = 1;
            var global = main_global_data[15];
            mess_code_jmp(global != null && Fits(global, MESS_JMP.SizeOf, MESS_JMP.SizeOf) ? global + MESS_JMP.SizeOf : null, 1);
            main_loop_back(1);
        }
        while (GWK.ps_reset == 0)
        {
            pad_main();
            main_loop_front();
            if (MAPWK.stop == 0) main_loop_mid(1);
            main_loop_back(1);
        }
    }

    /// <summary>Sets the map work's battle flag; nothing calls it.</summary>
    public void kelvo_edit_e_loader_main() => MAPWK.battle = 1;

    /// <summary>
    /// Reads the quick-save slot into the save image; true only when a save text came back and
    /// read as a saved game (otherwise the save image is left as it was).
    /// </summary>
    public bool quick_load()
    {
        VSync(0);
        var wait = new QuickLoadWait();
        SetMenuUpdateFunc(() => SaveUtility.QuickLoad(
            text =>
            {
                wait.text = text;
                Volatile.Write(ref wait.waiting, false);
            },
            () => Volatile.Write(ref wait.waiting, false)));
        while (Volatile.Read(ref wait.waiting)) VSync(0);
        bool ok = false;
        if (!string.IsNullOrEmpty(wait.text) && TryReadSave(wait.text, out var save))
        {
            SAVEWK_ADR = save;
            ok = true;
        }
        VSync(0);
        return ok;
    }

    private sealed class QuickLoadWait
    {
        public bool waiting = true;
        public string text;
    }

    /// <summary>Puts the hero onto the map of a loaded game and fades in.</summary>
    public void load_game()
    {
        var pty = PARTYWK_ADR;
        var g = GWK;
        var map = MAPWK;
        global_mess_read(pty.heroNo == 8 ? 4 : pty.heroNo);
        g.ev_cnt = 0;
        g.bt_cnt = 0;
        g.pol4_no = 255;
        map.mapReadPause = 1;
        int mapNo = map.map_no;
        int objNo = HEROWK.objNo;
        int heroNo = pty.heroNo;
        WaitMapAction(() =>
        {
            MapDisp.Instance?.ChangeMap(mapNo, false);
            MapDisp.Instance?.ChangeHero(objNo, 0);
            MapDisp.Instance?.ChangeBelt(heroNo);
            map.mapReadPause = 0;
        });
        pict_load(objNo, out HERO_ADR);
        LoadNeededMapData(0);
        set_id_adr();
        make_map_data();
        chk_map_obj_init(0);
        map.battle = 0;
        g.se_chno = 0;
        sound_music(map.sound_no, 1);
        sound_fade(1, 127);
        if (map.sound_no == 0 && map.sound_no_old != 255) sound_set_rev_mode(map.sound_no_old);
        map.fade = 1;
        map.jinf.fade_in_off = 0;
        var efe = g.efe;
        efe.type = MAP_RGBFADE_IN;
        efe.count = 16;
        if (pty.effect_bit != 0 && pty.effect_type == 5) efe.setRGB0(128, 128, 128);
        else efe.setRGB0(g.r0, g.g0, g.b0);
        post_effect(main_mapdb, efe);
        main_loop_front();
        while (map.effect == 1)
        {
            main_loop_front();
            main_loop_mid(0);
            main_loop_back(0);
        }
        main_loop_front();
        map.fade = 0;
    }

    /// <summary>
    /// Replaces the party and the character records by the initial data of party level
    /// <paramref name="ptLv"/>. A file that is missing, does not read or is empty changes nothing
    /// and raises a <see cref="DataFileException"/> naming it: a game cannot start without them.
    /// </summary>
    public void _loadInitdata(int ptLv)
    {
        string calcName = InitDataCalcNames[ptLv <= 0 ? 0 : ptLv <= 16 ? 1 : ptLv <= 32 ? 2 : 3];
        // needed: a file that is not there is said by the stop, in its one line
        string partyText = ResTextLoad(InitDataPartyName, true) ?? throw new DataFileException(InitDataPartyName, NotDeliveredReason(InitDataPartyName));
        string calcText = ResTextLoad(calcName, true) ?? throw new DataFileException(calcName, NotDeliveredReason(calcName));
        partyWork party = ReadInitData<partyWork>(InitDataPartyName, partyText);
        calcWorkJson calc = ReadInitData<calcWorkJson>(calcName, calcText);
        if (calc.work == null) throw new DataFileException(calcName, "holds no character records");
        PARTYWK_ADR = party;
        var records = new calcWork[PLAYERWK_ADR.Length];
        for (int i = 0; i < records.Length; i++)
            records[i] = i < calc.work.Length && calc.work[i] != null ? calc.work[i] : new calcWork();
        PLAYERWK_ADR.SetAry(records);
    }

    private static T ReadInitData<T>(string name, string text) where T : class
    {
        try
        {
            return JsonMapper.FromJson<T>(text) ?? throw new DataFileException(name, "is empty");
        }
        catch (JsonMapperException e)
        {
            throw new DataFileException(name, "is not initial data: " + e.Message);
        }
    }

    public void load_initdata() => _loadInitdata(0);

    public void load_initdata2(int no) => _loadInitdata(no);

    /// <summary>Prepares a battle started without the field; nothing calls it.</summary>
    public void durn_bin_m_loader_init()
    {
        VSync(4);
        SetGeomOffset(160, 120, true);
        SetGeomScreen(512, true);
        _loadInitdata(0);
        g_veskara_gbwk = GLOBAL_ADDR;
        var ev = EVENTWK;
        ev.battle_data = 0;
        ev.battle_inf = 0;
        ev.battle_evnum = 0;
        ev.battle_scr = 3;
        PARTYWK_ADR.btlCnt = 0;
        var d = PARTY_ADDR.debug;
        if (d == null) return;
        d.conY = 5;
        d.selAll = 0;
        d.mode = 0;
        d.effPrn = 0;
        d.calPrn = 0;
        d.actPrn = 1;
        d.fntFls = 1;
        foreach (int i in new[] { 7, 8, 12, 13, 14, 20 }) d.dt[i] = 0;
        d.dt[9] = 5;
        d.dt[10] = 1;
        d.dt[29] = 30;
    }

    public void durn_bin_m_loader_main()
    {
    }
}
