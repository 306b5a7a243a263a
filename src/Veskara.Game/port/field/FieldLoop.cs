using Veskara.Engine;

namespace Veskara.Game;

// The field main loop: one field frame is the input step, the start of frame, the middle
// (scripts, events, battles) and the end of frame (the picture posted and the tick wait); the
// pause, and the field menus opened from the game thread.
public partial class MainGame
{
    /// <summary>The largest play time in frames before it is held at 999:59:59 (at 60 frames a second).</summary>
    public const int PlayTimeLimit = 215999939;

    /// <summary>The play time a frame past the limit falls back to.</summary>
    public const int PlayTimeHold = 215999880;

    /// <summary>Start of frame: counters and the drawing buffers' packet pointers.</summary>
    public void main_loop_front()
    {
        EVENTWK.counter++;
        if (MAPWK.stop == 0)
        {
            int t = PARTYWK_ADR.time + 1;
            PARTYWK_ADR.time = t > PlayTimeLimit ? PlayTimeHold : t;
        }
        main_mapdb.prim = main_mapdb.pb;
        if (NOWDB != null) NOWDB.packet = NOWDB.prim;
    }

    /// <summary>Middle of frame: move and message scripts, events and battles (type 1), or the scripts of a transition (type 0).</summary>
    public void main_loop_mid(int type)
    {
        if (MAPWK.img == 0) return;
        move_chk();
        if (type == 1)
        {
            event_chk(1);
            mess_chk();
            if (GWK.ps_reset != 0)
            {
                SaveUtility.SystemDataTotalResetNum += 1;
                throw new GameResetException();
            }
            event_chk(0);
            battle_chk();
        }
        else if (MAPWK.jinf.cross_fade == 0)
        {
            mess_chk();
        }
    }

    /// <summary>End of frame: the frame's picture is posted, then the wait of one tick (or the effect's two or three).</summary>
    public void main_loop_back(int type)
    {
        var g = GWK;
        if (g.ps_reset != 0) return;
        if (g.mess_move != 0) MAPWK.obj[0].delay = 0;
        post_all_picture(main_mapdb);
        g.gpu_time = (uint)VSync(1);
        g.vsync = (uint)pick_frame_delay(main_mapdb);
        int scan = VSync((int)g.vsync);
        main_mapdb.sb.frame_delay = FrameDelayOf(scan, MAPWK.frame != 0);
        main_mapdb = main_mapdb.db;
    }

    /// <summary>The frame's length in ticks from the scanlines it took: at least 1, at most 4, 1 in fixed-frame mode.</summary>
    public static ushort FrameDelayOf(int scanlines, bool fixedFrame)
    {
        int d = (scanlines + 255) / 256;
        if (d == 0) d = 1;
        if (fixedFrame) return 1;
        return (ushort)Math.Min(d, 4);
    }

    /// <summary>True unless the shop is open; the field changes the active menu type only then.</summary>
    public bool IsEnableClearMenuType() => !MenuManager.IsOpenMenu(MenuManager.MenuType.Shop);

    private void SetFieldMenuType(MenuManager.MenuType type)
    {
        if (IsEnableClearMenuType()) MenuManager.SetActiveMenu(type);
    }

    private static bool NewPress(uint now, uint old, uint bit) => (now & bit) != 0 && (old & bit) == 0;

    private static bool NewPress(ulong now, ulong old, ulong bit) => (now & bit) != 0 && (old & bit) == 0;

    /// <summary>One frame of field input: reset, pause, event state, autosave, quick save, menu, movement and talking. Result always 0.</summary>
    public int pad_main()
    {
        var g = GWK;
        var map = MAPWK;
        g.oldpad = g.pad;
        g.pad = mPauseKeys.Pad(PadRead(0));                                // a key the pause left held counts once let go
        g.keyconfigOldPad = g.keyconfigPad;
        g.keyconfigPad = mPauseKeys.Keyconfig(PadKeyconfigRead(0)) & 0xFFFFFFFF;
        if (g.no_reset == 0)
        {
            if ((NewPress(g.keyconfigPad, g.keyconfigOldPad, KEYCONFIG_RESET) && !SaveUtility.IsRunning()) || MenuManager.IsEnableReset())
                reset_vorlanf(1);
        }
        if (g.padcnt != 0) g.padcnt--;
        if (IsEnableClearMenuType() && (map.stop != 0 || NewPress(g.keyconfigPad, g.keyconfigOldPad, KEYCONFIG_PAUSE)))
        {
            stop_vorlanf();
            return 0;
        }
        if (map.stop == 0 && (map.pause != 0 || map.mapReadPause == 1 || map.pad_ != 0))
        {
            SetFieldMenuType(MenuManager.MenuType.Event);
            return 0;
        }
        if (g.jmpnow != 0)
        {
            SetFieldMenuType(MenuManager.MenuType.Event);
            g.jmpnow = (byte)(g.jmpnow - 1);
            return 0;
        }
        if (map_id_chk_now(0) != 0)
        {
            if (map.idevent == 0) SetFieldMenuType(MenuManager.MenuType.None);
            return 0;
        }
        MenuManager.SetActiveMenu(MenuManager.MenuType.Map);
        if (regionTrophyUnlockRequestFlag)
        {
            regionTrophyUnlockRequestFlag = false;
            TrophyUnlock(PlatformBridge.eTrophy.RegionAll, 0f);
        }
        isEnableTrophyUnlockRequest = true;

        if (SaveUtility.bAutoSave && (SNRO(245) & 1) == 0)
        {
            if (map.idevent != 0) return 0;
            while (SaveUtility.bSaving) VSync(0);
            SaveUtility.bAutoSave = false;
            SaveUtility.AutoSaveRequest();
            while (SaveUtility.bAutoSaveRequest)
            {
                Log.Debug("オートセーブ開始待ち・・");
                VSync(0);
            }
        }
        if (NewPress(g.keyconfigPad, g.keyconfigOldPad, KEYCONFIG_QUICKSAVE))
        {
            if ((SNRO(245) & 1) != 0)
            {
                sound_beep();
                return 0;
            }
            sound_click();
            call_kelvomain(3);
        }
        if (NewPress(g.keyconfigPad, g.keyconfigOldPad, KEYCONFIG_MENU))
        {
            if (SNRO(245) == 255)
            {
                sound_beep();
                return 0;
            }
            sound_click();
            call_kelvomain(0);
        }

        ReleaseBattleContactWhenClear();
        var hero = map.obj[0];
        bool dirHeld = (g.pad & 0xF000) != 0;
        if (g.mess_move == 0 || dirHeld)
        {
            if (dirHeld) g.mess_move = 0;
            move_hero();
            if (NewPress(g.pad, g.oldpad, 0x20))
            {
                g.push_a = 1;
                move_hero_a();
                if (hero.p_ev_on != 0) return 0;
            }
            g.push_a = 0;
            g.hit = 0;
            if (SpecialPose(hero.seq_no)) return 0;
            if (move_obj(0, 1) != 0) return 0;
            if (g.hit != 0 || hero.p_ev_on == 0) return 0;
        }
        byte fade = map.fade;
        map.fade = 1;
        if (hit_obj_chk(0) == 0) hero.p_ev_on = 0;
        map.fade = fade;
        return 0;
    }

    /// <summary>The pause: opens the pause menu and waits until it closes; the keys it was left with act on the field only once let go.</summary>
    public void stop_vorlanf()
    {
        var g = GWK;
        var map = MAPWK;
        if (g.padcnt != 0) return;
        if (map.stop != 0)
        {
            if (!MenuManager.IsOpenMenu(MenuManager.MenuType.PauseMenu) && !MenuManager.IsOpenMenu(MenuManager.MenuType.Wait))
            {
                pauseEnd();
                return;
            }
        }
        else
        {
            sound_click();
            g.old_pad = map.pad_;
            g.old_pause = map.pause;
            map.pause = 1;
            map.stop = 1;
            map.pad_ = 1;
            MenuManager.SetActiveMenu(MenuManager.MenuType.Wait);
            SetMenuUpdateFunc(() =>
            {
                MenuManager.OpenMenu(MenuManager.MenuType.PauseMenu);
                if (TimeCalc.Instance != null) TimeCalc.EnablePausePlayTime();
            });
            sound_pause_no_loop();
        }
        while (MenuManager.IsOpenMenu()) VSync(0);
        // the keys the menu was left with act on the field only once let go, as after the battle's pause
        LeaveKeysToThePause();
        sound_resume_no_loop();
        pauseEnd();
        g.pad = g.oldpad = mPauseKeys.Pad(PadRead(0));
        g.keyconfigPad = g.keyconfigOldPad = mPauseKeys.Keyconfig(PadKeyconfigRead(0)) & 0xFFFFFFFF;
    }

    /// <summary>Leaves the pause; the pause key is then ignored for 20 frames.</summary>
    public void pauseEnd()
    {
        var g = GWK;
        var map = MAPWK;
        sound_click();
        map.stop = 0;
        map.pad_ = g.old_pad;
        map.pause = g.old_pause;
        g.padcnt = 20;
        SetMenuUpdateFunc(() =>
        {
            if (TimeCalc.Instance != null) TimeCalc.DisablePausePlayTime();
        });
    }

    /// <summary>Opens the old menu number held in the event work and returns when it has closed.</summary>
    public MAP_DB kelvo_main(MAP_DB db)
    {
        var m = MLWK;
        m.flg_menu = 1;
        mapdb = db;
        if (MAPWK.img != 0)
        {
            PARTYWK_ADR.effect_bit = MAPWK.effect;
            PARTYWK_ADR.effect_type = mapdb?.sb?.eh?.type ?? 0;
        }
        m.flg_dobj = 0;
        mcdb = mdb[0];
        int type = EVENTWK.menu_type;
        m.type = type;
        m.tbufno = 0;
        init_type(type);
        proc_type(type);
        m.flg_menu = 0;
        return mapdb;
    }

    /// <summary>A field menu: opens it, resets when it ended the game, and takes its last keys as already held.</summary>
    public void call_kelvomain(int type)
    {
        EVENTWK.menu_type = (byte)type;
        main_mapdb = kelvo_main(main_mapdb);
        if (EVENTWK.menu_status == 255) reset_vorlanf(2);
        var m = MLWK;
        GWK.pad = m.pad;
        GWK.oldpad = m.oldpad;
        GWK.keyconfigPad = m.keyconfigPad;
        GWK.keyconfigOldPad = m.keyconfigOldPad;
    }

    /// <summary>Development keys (back toggles the hero's map check, right-up jumps to the first global record); nothing calls it.</summary>
    public int debug_main_pad()
    {
        var g = GWK;
        var hero = MAPWK.obj[0];
        if (g.pad == 0x100 && g.oldpad != 0x100)
        {
            hero.p_no_id = (byte)(hero.p_no_id ^ 1);
            int cell = get_map_id(0);
            hero.p_floor = (byte)(cell == -1 ? 0 : CellFloor((ushort)cell));
            hero.p_pm = 0;
            return 0;
        }
        if (g.pad == 0x10 && g.oldpad != 0x10)
        {
            main_loop_front();
            if (MAPWK.map_no != 255)
            {
                close_all_picture(main_mapdb);
                sd_trans_stop_chk();
                sound_cut();
                sound_init();
            }
            mess_code_jmp(main_global_data[15], 0);
            main_loop_back(1);
            return 1;
        }
        return 0;
    }
}
