using Veskara.Engine;

namespace Veskara.Game;

// The two things that take the game thread away from the field and bring it back: a battle from
// the battle queue (encounter message, fade, the battle, the field rebuilt or the post-battle
// event, after-battle message, fade in) and the world map.
public partial class MainGame
{
    /// <summary>The scenario flag that, while set, lets queued battles pass without a fight.</summary>
    public const ushort NoBattleFlag = 1952;

    /// <summary>The global messages shown before and after a field battle.</summary>
    public const ushort EncountMessage = 0x1011;
    public const ushort AfterBattleMessage = 0x1012;

    /// <summary>Serves every queued battle, in queue order.</summary>
    public void battle_chk()
    {
        var g = GWK;
        if (g.bt_cnt == 0) return;
        var ev = EVENTWK;
        var map = MAPWK;
        ev.battle = 1;
        g.proc_battle = 0;
        int contact = -1;
        while (g.proc_battle < g.bt_cnt)
        {
            int no = g.proc_battle;
            sd_trans_stop_chk2();
            sound_local_se_stop_all();
            battle_fade_out(no);
            sound_se_stop_all_before_battle();
            map.img = 0;
            if (bit_read(new BITS { Value = NoBattleFlag }) != 0)
            {
                ev.battle_status = 0;
            }
            else
            {
                VSync(0);
                InitStageLoad();
                BattleMain();
                if (ev.battle_evnum == 0) SaveUtility.bAutoSave = true;
            }
            init_local_work();
            main_mapdb = init_picture(MAPWK, SMAPWK);
            VSync(0);
            map.invmess = 0;
            obj_effect_off();
            if (ev.battle_status == 255) reset_vorlanf(3);
            if (ev.battle_status == 1 && (g.bt[no].event_.Value & 0x2000) == 0)
            {
                ev.battle_status = 255;
                reset_vorlanf(3);
            }
            map.bMapDataSetWithBGM = false;
            contact = g.event_b == 0 ? g.bt[no].ene : -1;
            if (g.event_b != 0)
            {
                g.event_b = 0;
                main_loop_front();
                mess_code_jmp(map_jmpadr(g.event_b_data), 1);
            }
            else
            {
                LoadNeededMapData(0);
                make_map_data();
            }
            battle_fade_in(no);
            sound_se_init_all();
            if (!map.bMapDataSetWithBGM)
            {
                sound_fade(0, 0);
                sound_fade(120, 127);
                sound_music(map.sound_no, 0);
            }
            sound_se_stop_all_after_battle(30);
            g.proc_battle++;
        }
        g.bt_cnt = 0;
        ev.battle = 0;
        map.obj[0].p_ev_on = 0;
        // Back on the same map and still beside the person who started the last battle, the hero
        // must step clear of him before his contact counts again.
        if (HeroWithinStep(contact)) BattleContact.Hold(contact);
        else BattleContact.Release();
        g.pad = 0;
        g.keyconfigPad = 0;
        g.keyconfigOldPad = 0;
    }

    // Queues a battle message for the entry and starts it at once, taking it off the queue again.
    // False when it could not start (a full queue or four running messages): nothing then waits for it.
    private bool StartBattleMessage(BTWK bt, ushort message)
    {
        var g = GWK;
        g.bmess_event.Value = message;
        int before = g.ev_cnt;
        set_event_work(message, bt.ene, bt.hero, bt.trg);
        obj_save(bt.hero);
        if (g.ev_cnt == before) return false;
        int works = g.mess_cnt;
        event_mess(g.ev_cnt - 1);
        g.ev_cnt--;
        return g.mess_cnt != works;
    }

    /// <summary>The transition into battle <paramref name="no"/> of the queue.</summary>
    public void battle_fade_out(int no)
    {
        var g = GWK;
        var map = MAPWK;
        var bt = g.bt[no];
        MenuManager.SetActiveMenu(MenuManager.MenuType.None);
        if (bt.event_.special == 0)
        {
            var hero = map.obj[0];
            var inf = new BINF();
            inf.mdir = (byte)(hero.seq_no & 7);
            inf.edir = (byte)(bt.ene < MAP_WORK.ObjLength ? map.obj[bt.ene].seq_no & 7 : 0);
            inf.hit = bt.trg;
            inf.run = (byte)(hero.seq_no >= 16 && hero.seq_no <= 23 ? 1 : 0);
            set_battle_work(inf.Value, 0, bt.event_.Value, bt.scr_no, 12);
            map.fade = 1;
            if (StartBattleMessage(bt, EncountMessage))
            {
                g.bmess = 1;
                while (g.bmess != 0) TransitionFrame();
            }
        }
        if (EVENTWK.battle_scr > 159) EVENTWK.battle_scr = 0;
        g.battle = map.battle;
        load_battle_out();
        BattleFastTrick();
        map.img = 0;
        int n = spEncountFrame;
        spEncountFrame = 0;
        if (n >= 0)
        {
            int frames = (n == 0 ? 15 : n) + 1;
            for (int i = 0; i < frames; i++) TransitionFrame();
        }
        PostMapEffect(MAP_ENCOUNT_END);
        TransitionFrame();
        map.battle = 1;
        map.fade = 0;
    }

    /// <summary>The transition back from battle <paramref name="no"/> of the queue.</summary>
    public void battle_fade_in(int no)
    {
        var g = GWK;
        var map = MAPWK;
        var bt = g.bt[no];
        main_loop_front();
        PostEffect.ResetEffect();
        SetMapUpdateFunc(() =>
        {
            BackgroundColor.SetBlack();
            MapDisp.Instance?.EnableMapDisp(true);
        });
        EVENTWK.encount = 0;
        if (bt.event_.special == 0)
        {
            map.fade = 1;
            g.bmess = (byte)(StartBattleMessage(bt, AfterBattleMessage) ? 1 : 0);
            while (true)
            {
                bool showing = g.bmess != 0;
                main_loop_front();
                if (!showing) break;
                main_loop_mid(0);
                main_loop_back(0);
            }
        }
        map.fade = 0;
        MenuManager.SetActiveMenu(MenuManager.MenuType.None);
    }

    /// <summary>The battle hand-over values of the event work (only bit 0 of <paramref name="sound"/> is kept).</summary>
    public void set_battle_work(byte inf, byte evnum, ushort data, byte scr, int sound)
    {
        var ev = EVENTWK;
        ev.battle_inf = inf;
        ev.battle_evnum = evnum;
        ev.battle_data = data;
        ev.battle_scr = scr;
        ev.sound = (byte)(sound & 1);
    }

    public void set_battle_work(byte inf, byte evnum, ushort data, int scr, int sound) => set_battle_work(inf, evnum, data, (byte)scr, sound);

    /// <summary>Fresh battle work records; the map work notes the battle.</summary>
    public void load_battle_out()
    {
        COMM_ADDR = new COMMON_WORK();
        MBOX_ADDR = new REQ_EFFECT();
        GLOBAL_ADDR = new GLOBAL_WORK();
        TEMP_ADDR = new TEMP_WORK();
        MAPWK.battle = 1;
    }

    /// <summary>Clears the effect bits of every object.</summary>
    public void obj_effect_off()
    {
        var map = MAPWK;
        for (int i = 0; i < map.obj_cnt; i++) map.obj[i].effect = 0;
    }

    /// <summary>The world map: fade out, the world map itself, then the same map again or the entry map of the chosen region.</summary>
    public void call_region()
    {
        var ev = EVENTWK;
        var map = MAPWK;
        var g = GWK;
        sd_trans_stop_chk();
        sound_local_se_stop_all();
        fade_out_region();
        ev.region[0] = map.region_no;
        sound_se_stop_all();
        sound_se_init_all();
        VSync(0);
        TM_WorldMap();
        sound_se_stop_all2();
        g.se_chno = 0;
        VSync(0);
        init_local_work();
        main_mapdb = init_picture(MAPWK, SMAPWK);
        map.invmess = 0;
        if ((ev.region[0] & 0x80) != 0)
        {
            bit_set(new BITS { Value = 0x3000 }, map.region_no);
            make_map_data();
            chk_map_obj_init(1);
        }
        else
        {
            sound_reset2();
            bit_set(new BITS { Value = 0x3000 }, ev.region[0]);
            set_scenario_chart_flag(ev.region[0]);
            var rec = map_jmpadr((ushort)(0x3010 + ev.region[0]));
            SaveUtility.bAutoSave = true;
            if (rec != null) map_data_set(MESS_JMP.ToClass(rec, new MESS_JMP(), 0), 1);
        }
        sound_fade(120, 127);
        sound_se_init_all();
        sound_music(map.sound_no, 0);
        g.ev_cnt = 0;
        if (g.menu_region != 0)
        {
            map.pad_ = 0;
            g.menu_region = 0;
        }
        main_loop_front();
        fade_in_normal();
        ev.region_sound = 74;
        g.pad = 0;
        g.keyconfigPad = 0;
        g.keyconfigOldPad = 0;
    }

    /// <summary>Fades out for the world map: the field is let go, the running effect's count reused.</summary>
    public void fade_out_region()
    {
        load_region_out();
        RunFade(MAP_FADE_OUT, -1, true);
        WaitMapAction(null);
    }

    public void load_region_out()
    {
        RegionInit();
        MAPWK.img = 0;
    }

    /// <summary>Scenario chart entries unlocked by entering regions 20 and 9 with heroes 4 and 8.</summary>
    public void set_scenario_chart_flag(int region)
    {
        var pty = PARTYWK_ADR;
        if (pty.heroNo != 4 && pty.heroNo != 8) return;
        int r = EVENTWK.region[0];
        if (r == 20 && pty.IsScenarioChartState(111, partyWork.ScenarioChartState.NotOpen))
        {
            pty.SetScenarioChartState(111, partyWork.ScenarioChartState.UnRead);
            pty.SetScenarioChartState(112, partyWork.ScenarioChartState.UnRead);
        }
        else if (r == 9 && pty.IsScenarioChartState(117, partyWork.ScenarioChartState.NotOpen))
        {
            pty.SetScenarioChartState(117, partyWork.ScenarioChartState.UnRead);
            pty.SetScenarioChartState(118, partyWork.ScenarioChartState.UnRead);
        }
    }

    public void load_battle_detail(ref int now, ref int sts)
    {
        while (now >= 0 && now <= 2) now++;
    }

    public void _load_map_out(int type, int local)
    {
        if (local == 0) init_local_work();
    }

    public void load_map_out()
    {
    }
}
