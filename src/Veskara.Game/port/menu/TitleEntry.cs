namespace Veskara.Game;

public partial class MainGame
{
    /// <summary>One key function of the legacy menu loop.</summary>
    public delegate int MenuKeyFuncDelegate();

    /// <summary>The legacy menu loop's key functions by stage; built on first use.</summary>
    public MenuKeyFuncDelegate[] menu_key_func_tbl;

    /// <summary>Game thread: starts the title with this argument.</summary>
    public void TitleMain(TITLE_ARG arg)
    {
        tcw.arg = arg;
        arg.result = 255;
        InitTitle();
    }

    /// <summary>Game thread, before loading a saved game: fresh local work and main map picture.</summary>
    public void init_from_title()
    {
        init_local_work();
        init_picture(MAPWK, SMAPWK);
    }

    /// <summary>The console menu's own input loop: runs until a forced exit empties the stage stack.</summary>
    public void proc_type_menu()
    {
        MLWK.keyconfigPad = KEYCONFIG_MENU;
        int r;
        do
        {
            r = pad_read();
            MLWK.gpu_time = VSync(1);
            uint frames = (uint)((VSync(MLWK.vsync_cnt) + 255) / 256);
            MLWK.frame_cnt = frames > 2 ? 2 : frames;
            inpuUpdate();
        }
        while (r == 0);
        SetMenuUpdateFunc(() => MainMenuManager.Hide());
    }

    /// <summary>One step of the legacy menu's key handling; -1 once the stage stack is empty.</summary>
    public int pad_read()
    {
        int r = pad_read2();
        var m = MLWK;
        bool menuDown = (m.keyconfigPad & KEYCONFIG_MENU) != 0 && (m.keyconfigOldPad & KEYCONFIG_MENU) == 0;
        bool resetDown = (m.keyconfigPad & KEYCONFIG_RESET) != 0 && (m.keyconfigOldPad & KEYCONFIG_RESET) == 0;
        if (menuDown || (GWK.no_reset == 0 && resetDown && !SaveUtility.IsRunning()))
            forced_exit();
        return m.stage[m.stage_cnt] != 0 ? r : -1;
    }

    /// <summary>Reads the pads and runs the key function of the current stage.</summary>
    public int pad_read2()
    {
        var m = MLWK;
        m.oldpad = m.pad;
        m.pad = PadRead(0);
        m.keyconfigOldPad = m.keyconfigPad;
        m.keyconfigPad = PadKeyconfigRead(0);
        menu_key_func_tbl ??= new MenuKeyFuncDelegate[] { key_menu_filler, key_menu_main };
        key_wait_inc();
        int stage = m.stage[m.stage_cnt];
        int r = stage >= 0 && stage < menu_key_func_tbl.Length ? menu_key_func_tbl[stage]() : 0;
        if (m.pad == 0 && m.keyconfigPad == 0) key_wait_clear();
        return r;
    }

    public int key_menu_filler() => 0;

    public int key_menu_main() => 0;

    public void key_wait_inc()
    {
        var m = MLWK;
        if (m.wait_icon0 < m.wait_icon0_cnt) m.wait_icon0++;
        if (m.wait_icon1 < m.wait_icon1_cnt) m.wait_icon1++;
    }

    public void key_wait_clear()
    {
        MLWK.flg_wait0 = (byte)0;
        MLWK.wait_icon0 = 0;
    }

    /// <summary>Leaves the camp menu (old menu type 0 only): a reset key press marks the menu's outcome as a reset request.</summary>
    public void forced_exit()
    {
        var m = MLWK;
        if (m.type != 0) return;
        sound_fix_effectc(2, 127, 64);
        bool resetDown = (m.keyconfigPad & KEYCONFIG_RESET) != 0 && (m.keyconfigOldPad & KEYCONFIG_RESET) == 0;
        EVENTWK.menu_status = (byte)(resetDown && !SaveUtility.IsRunning() ? 255 : 0);
        m.stage_cnt = 0;
        m.stage[0] = 0;
    }

    /// <summary>Main thread: a menu closed by the menu key leaves that key held, not freshly pressed.</summary>
    public static void SetMenuKey()
    {
        var g = Instance;
        if (g == null) return;
        g.MLWK.keyconfigPad = KEYCONFIG_MENU;
        g.MLWK.keyconfigOldPad = KEYCONFIG_MENU;
    }

    /// <summary>Main thread: the menu was left with a reset request.</summary>
    public static void OnMenuReset()
    {
        var g = Instance;
        if (g != null) g.EVENTWK.menu_status = 255;
    }

    /// <summary>Whether the game may be reset now.</summary>
    public static bool CanReset()
    {
        var g = Instance;
        return g != null && g.GWK != null && g.GWK.no_reset == 0;
    }
}
