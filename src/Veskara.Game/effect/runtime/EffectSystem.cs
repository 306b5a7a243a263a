namespace Veskara.Game;

// The effect tick that the battle frame runs, the set-up of an action playback and of a battle
// start, and the battler position records through which effects find the battlers.
public partial class MainGame
{
    /// <summary>Tags of the first request: set-up tags and the frame without effects.</summary>
    public const byte REQ_TAG_INIT = 0, REQ_TAG_BATTLE_START = 5, REQ_TAG_BATTLE_START2 = 6, REQ_TAG_NONE = 254, REQ_TAG_END = 255;

    /// <summary>Binds the tick state: the common work and its parts, the request mailbox and (with primitives) the primitive buffer pointers.</summary>
    internal void S_BindTickState(bool primitives)
    {
        var cw = COMM_ADDR;
        Dveskara_cw = cw;
        Dveskara_taskc = cw.taskCtl;
        Dveskara_memp = cw.memberPos;
        Dveskara_monp = cw.monsterPos;
        Dveskara_req = MBOX_ADDR;
        Dveskara_reqi = MBOX_ADDR.anim[0];
        if (!primitives) return;
        // Both pointers stand at the buffer's start at every tick.
        if (Dveskara_primaddr_top == null || !ReferenceEquals(Dveskara_primaddr_top.Buff, cw.effprimAddr))
        {
            Dveskara_primaddr_top = new StrReader(cw.effprimAddr, 0);
            Dveskara_primaddr = new StrReader(cw.effprimAddr, 0);
        }
        Dveskara_primaddr_top.Offset = 0;
        Dveskara_primaddr.Offset = 0;
    }

    /// <summary>The effect tick, once per battle frame on the game thread.</summary>
    public void S_BattleSys()
    {
        mPSXAsm?.Init(this);
        S_BindTickState(true);
        S_WAZA_PrintFlag = 0;
        S_SetWorld();
        byte tag = Dveskara_reqi.tag;
        if (tag == REQ_TAG_INIT || tag == REQ_TAG_BATTLE_START || tag == REQ_TAG_BATTLE_START2)
        {
            S_BattleSysInit();
            S_BattleSysPosSet();
            if (tag != REQ_TAG_BATTLE_START2)
            {
                EFFBG_DISP_SWITCH = 0;
                BG_EF_SCROLL_INT();
                S_EffBgInit();
                // The roll of the impact ring's colour table is a battle's own: a new battle starts without it.
                TatePalRoolCntH23[0] = 0;
                TatePalRoolCntH23[1] = 0;
            }
            return;
        }
        if (tag == REQ_TAG_NONE) return;
        S_Loader();
        S_TaskCtl();
        S_ThreadCtl();
        S_DamageSys();
        S_KemuriSys();
        S_SubEffectSys();
        S_BackEffect();
        S_EffSeSys();
        if (LAST_BATTLE_EFF != 0)
        {
            LAST_BATTLE_EFFC++;
            if (LAST_BATTLE_EFFC >= BATTLE_LAST_DELAY) S_BATTLE_LAST();
        }
    }

    /// <summary>The set-up of an action playback, run once before its first tick.</summary>
    public void S_TaskInit()
    {
        S_BindTickState(false);
        S_BattleSysInit();
        S_BackAllEffectInit();
        S_DamageSysInit();
        S_SubEffectSysInit();
        S_KemuriSysInit();
        S_EffSeSysInit();
        S_LoadEffectInit();
    }

    /// <summary>Resets the loader, the tasks and the threads.</summary>
    public void S_BattleSysInit()
    {
        var cw = Dveskara_cw;
        cw.animEnd = 0;
        Array.Clear(mEffect.mTaskAge);
        var load = cw.load;
        for (int i = 0; i < LOADER_SECTION_MAX; i++)
        {
            load.LoadAct[i] = 0;
            load.LoadReq[i] = null;
            effLoadFailed[i] = false;
        }
        Array.Fill(load.TaskLoadNo, (byte)255);
        load.LoadCnt = 0;
        load.LNreqPtr = LoaderReqCursorAtStart();
        Dveskara_memWorkP = 0;
        cw.effTaskWait = 0;
        var tc = cw.taskCtl;
        tc.taskMode = 0;
        tc.NreqNum = 0;
        tc.NreqPtr = TaskReqPointer(Dveskara_req.anim, 0);
        tc.activeTask = 0;
        tc.activeMTask = 0;
        tc.FocusTask = 0;
        tc.TLoadCnt = 0;
        foreach (var t in tc.task)
        {
            t.flag = 0;
            t.subTaskSync = 0;
            t.threadSync = 0;
            t.trg0save.pad = 0;
        }
        foreach (var th in cw.thread) th.effno = -1;
        LAST_BATTLE_EFF = 0;
    }

    // The kept cursor at the first request of the list, or a new one when none is kept for this list.
    private AryPtr<REQ_ANIM> LoaderReqCursorAtStart()
    {
        var list = Dveskara_req.anim;
        var kept = mEffect.mLoaderReqCursor;
        if (kept == null || !ReferenceEquals(kept.Ary, list)) return mEffect.mLoaderReqCursor = new AryPtr<REQ_ANIM>(list, 0);
        kept.Offset = 0;
        return kept;
    }

    private AryPtr<REQ_ANIM> TaskReqPointer(REQ_ANIM[] list, int index)
    {
        if ((uint)index > (uint)list.Length) return new AryPtr<REQ_ANIM>(list, index);
        if (!ReferenceEquals(mEffect.mTaskReqPointersList, list))
        {
            var pointers = new AryPtr<REQ_ANIM>[list.Length + 1];
            for (int i = 0; i < pointers.Length; i++) pointers[i] = new AryPtr<REQ_ANIM>(list, i);
            mEffect.mTaskReqPointers = pointers;
            mEffect.mTaskReqPointersList = list;
        }
        return mEffect.mTaskReqPointers[index];
    }

    // The task pass's pointer one request past rp.
    private AryPtr<REQ_ANIM> TaskReqPointerAfter(AryPtr<REQ_ANIM> rp) =>
        rp.Ary is REQ_ANIM[] list && rp.Offset >= 0 ? TaskReqPointer(list, Math.Min(rp.Offset + 1, list.Length)) : rp + 1;

    // The loader's cursor one request on: moved in place when it is the kept one.
    private AryPtr<REQ_ANIM> ReqCursorPastFirst(AryPtr<REQ_ANIM> p)
    {
        if (!ReferenceEquals(p, mEffect.mLoaderReqCursor)) return p + 1;
        p.Offset = Math.Min(p.Offset + 1, p.Ary.Length);
        return p;
    }

    /// <summary>Resets the background colour effect and the whole-screen colour effect.</summary>
    public void S_BackAllEffectInit()
    {
        var b = Dveskara_cw.back;
        ResetColourEffect(b.backColor, b.backEffPoly, b.modeBackEff);
        b.backEffFlg = 0;
        b.backCAbr = 1;
        ResetColourEffect(b.allColor, b.allEffPoly, b.modeAllEff);
        b.allEffFlg = 0;
        b.allCAbr = 1;
        SetBackColor(80, 80, 80);
    }

    private static readonly S_VESKARA_RECT NoTextureWindow = new S_VESKARA_RECT();

    private void ResetColourEffect(CVECTOR colour, POLY_PS[] tiles, POLY_PS[] modes)
    {
        colour.r = colour.g = colour.b = 0;
        for (int i = 0; i < 2; i++)
        {
            TC_SetTileH(tiles[i]);
            SetDrawMode(modes[i], 0, 0, 5, NoTextureWindow);
        }
    }

    /// <summary>Fills the position records from the initial positions of the first request.</summary>
    public void S_BattleSysPosSet()
    {
        var req = Dveskara_reqi;
        var cw = Dveskara_cw;
        for (int i = 0; i < req.memberNo; i++) SetInitPos(cw.memberPos[i], req.memberPos[i]);
        for (int i = 0; i < req.monsterNo; i++) SetInitPos(cw.monsterPos[i], req.monsterPos[i]);
    }

    private static void SetInitPos(POS_TBL p, INIT_POS init)
    {
        TC_CopyVSV(p.pos, init.pos);
        p.pos.vy -= init.h / 2 * 4096;
        p.number = init.number;
        p.w = init.w;
        p.h = init.h;
        p.status = 0;
        p.actflag = 0;
        p.offsetX = 0;
        p.shake = 0;
    }

    /// <summary>The position record of battler id ac (bit 0x80 a monster); the spare record for an id outside the tables.</summary>
    public POS_TBL S_GetPosPtr(int ac)
    {
        mEffect.mBattlerWatch?.Read(ac);
        var cw = Dveskara_cw;
        ac &= 0xFF;
        var tbl = (ac & 0x80) != 0 ? cw.monsterPos : cw.memberPos;
        int idx = ac & 0x7F;
        return idx < tbl.Length ? tbl[idx] : dummyPosTbl;
    }

    /// <summary>Battler index no: 0-10 the members, 11-15 the monsters.</summary>
    public POS_TBL GetMemberPos(int no)
    {
        mEffect.mBattlerWatch?.Read(no < 11 ? no : 0x80 + no - 11);
        return no < 11 ? Dveskara_cw.memberPos[no] : Dveskara_cw.monsterPos[no - 11];
    }

    /// <summary>The battler's position in whole units (255 stands for member 0).</summary>
    public void S_GetPosSV(int ac, SVECTOR v)
    {
        if ((ac & 0xFF) == 255) ac = 0;
        TC_CopySVV(v, S_GetPosPtr(ac).pos);
    }

    /// <summary>Each component × 4096.</summary>
    public static void TC_CopyVSV(VECTOR v, SVECTOR sv)
    {
        v.vx = sv.vx * 4096;
        v.vy = sv.vy * 4096;
        v.vz = sv.vz * 4096;
    }

    public static void TC_CopyVSV(VECTOR1 v, SVECTOR sv)
    {
        v.vx = sv.vx * 4096;
        v.vy = sv.vy * 4096;
        v.vz = sv.vz * 4096;
    }

    /// <summary>Each component / 4096, truncating toward zero.</summary>
    public static void TC_CopySVV(SVECTOR sv, VECTOR v)
    {
        sv.vx = (short)(v.vx / 4096);
        sv.vy = (short)(v.vy / 4096);
        sv.vz = (short)(v.vz / 4096);
    }

    public static void TC_CopySVV(SVECTOR sv, VECTOR1 v)
    {
        sv.vx = (short)(v.vx / 4096);
        sv.vy = (short)(v.vy / 4096);
        sv.vz = (short)(v.vz / 4096);
    }
}
