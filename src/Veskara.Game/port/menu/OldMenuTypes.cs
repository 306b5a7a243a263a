namespace Veskara.Game;

public partial class MainGame
{
    /// <summary>Set by the first title call; the title menu waits for it before it reads the saved games.</summary>
    public bool IsMenuInitWaitStart { get; set; }

    /// <summary>Game thread: runs the actions a closing menu left in the menu-finish list.</summary>
    public void ExecMenuFinish() => _execUpdateFunc(mMenuFinishFunc);

    /// <summary>Game thread: opens the new-layer menu of an old menu type and waits frame by frame until it has closed.</summary>
    public void proc_type(int type)
    {
        MenuManager.SetActiveMenu(MenuManager.MenuType.Wait);
        if (type == 1) IsMenuInitWaitStart = true;
        else SetMenuUpdateFunc(() => MenuManager.OpenMenu(type));
        while (MenuManager.IsOpenMenu()) VSync(0);
        ExecMenuFinish();
    }

    /// <summary>Game thread: posts the opening of a menu and waits frame by frame while a menu is open.</summary>
    private void OpenMenuAndWait(MenuManager.MenuType type)
    {
        MenuManager.SetActiveMenu(MenuManager.MenuType.Wait);
        SetMenuUpdateFunc(() => MenuManager.OpenMenu(type));
        while (MenuManager.IsOpenMenu()) VSync(0);
    }

    /// <summary>Game thread: the set-up step of an old menu type, before its menu opens.</summary>
    public void init_type(int type)
    {
        var m = MLWK;
        switch (type)
        {
            case 0:
                m.load_char = (byte)0;
                m.vsync_cnt = 2;
                init_menu_mapwk();
                init_type_menu_main();
                m.flg_dobj = (byte)1;
                break;
            case 1:
                init_type_menu_1st();
                m.vsync_cnt = 2;
                break;
            case 5:
                OpenMenuAndWait(MenuManager.MenuType.NameEntry);
                break;
            case 6:
                m.vsync_cnt = 2;
                MAPWK.battle = (byte)0;
                MAPWK.img = (byte)0;
                m.scnt = 0;
                OpenMenuAndWait(MenuManager.MenuType.SystemData);
                chk_init_data();
                break;
            case 7:
                OpenMenuAndWait(MenuManager.MenuType.SystemDataSave);
                if (PARTYWK_ADR.heroNo != 3 && CountRecordedEndings(_QVSYS.FromBytes(PARTYWK_ADR.event_)) <= 6)
                    reset_vorlanf(6);
                break;
        }
    }

    /// <summary>Heroes with a recorded ending: entries 0, 1, 2, 5, 6, 7 of the second ending counts, and one for entry 4 or 8.</summary>
    internal static int CountRecordedEndings(_QVSYS sys)
    {
        int n = 0;
        foreach (int i in new[] { 0, 1, 2, 5, 6, 7 })
            if (sys.end2[i] != 0) n++;
        if (sys.end2[4] != 0 || sys.end2[8] != 0) n++;
        return n;
    }

    /// <summary>The camp main menu's set-up.</summary>
    public void init_type_menu_main()
    {
        var m = MLWK;
        m.flg_sel = (byte)0;
        m.flg_ctrans = (byte)0;
        m.flg_cgrade = (byte)0;
        init_MLWK();
        m.stage[m.stage_cnt] = 1;
        m.itemNow = 0;
    }

    /// <summary>Clears the menu's stage stack and positions.</summary>
    public void init_MLWK()
    {
        Array.Clear(MLWK.stage);
        Array.Clear(MLWK.nowp);
    }

    /// <summary>A fresh menu map work showing the party members.</summary>
    public void init_menu_mapwk()
    {
        var map = new MAP_WORK();
        SMAPWK = map;
        map.r0 = 128;
        map.g0 = 128;
        map.b0 = 128;
        map.obj_cnt = (sbyte)PARTYWK_ADR.psnCnt;
        for (int n = 0; n < PARTYWK_ADR.psnCnt && n < map.obj.Length; n++)
        {
            var o = map.obj[n];
            o.inv = (byte)1;
            o.looks = (byte)n;
            o.seq_no = 4;
            o.frame_no = (byte)(n & 3);
            o.delay = 12;
            o.scale = (short)(PARTYWK_ADR.menu_type != 0 ? 2048 : 4096);
        }
    }

    /// <summary>The first menu's set-up at the title: menu work, text buffers and the scenario's initial data.</summary>
    public void init_type_menu_1st()
    {
        var m = MLWK;
        rand_seed = (uint)rand();
        m.vsync_cnt = 0;
        m.frame_cnt = 1;
        m.fbuf_cnt = 0;
        m.stage_cnt = 0;
        m.stage[0] = 0;
        m.flg_movie = (byte)0;
        m.wait_icon0 = 0;
        m.wait_icon1 = 0;
        m.wait_icon0_cnt = 10;
        m.wait_icon1_cnt = 1;
        m.sno = 0;
        m.nowmp = 0;
        m.flg_ctrans = (byte)0;
        m.flg_cgrade = (byte)0;
        m.dbuf_cnt = 0;
        m.oh = 0;
        m.ow[0] = 0;
        m.ow[1] = 0;
        m.tbufno = 0;
        for (int i = 0; i < nowtbuf.Length; i++) nowtbuf[i] = tbuf[0];
        tsetmem(tbuf[0].buf, 192, 4, 0);
        tsetmem(tbuf[1].buf, 192, 4, 0);
        vorlanf_init_data(1);
        m.flg_menu = (byte)0;
        init_local_work();
        m.flg_menu = (byte)1;
    }

    /// <summary>After the new-game system-data menu: the initial data for the party level, keeping the system record.</summary>
    public void chk_init_data()
    {
        var m = MLWK;
        Array.Copy(PARTYWK_ADR.event_, m.sp, Math.Min(PARTYWK_ADR.event_.Length, m.sp.Length));
        _loadInitdata(PARTYWK_ADR.each.parLev);
        vorlanf_init_data(0);
        Array.Copy(m.sp, PARTYWK_ADR.event_, Math.Min(PARTYWK_ADR.event_.Length, m.sp.Length));
        download_sys_data();
    }

    public void reset_call_back()
    {
    }

    public void open_menu_obj()
    {
    }
}
