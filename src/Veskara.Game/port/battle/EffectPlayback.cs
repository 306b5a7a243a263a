using Veskara.Engine;

namespace Veskara.Game;

// The effect requests of the battle and their playback: the request list is emptied and filled
// from record 0, the first record's tag says what runs (the scene set-up in two halves, a
// playback, the battlers' statuses or readying poses, the end demo); a playback turns the turn's
// actions into one request each and runs battle frames until the effect system reports every
// request finished. Also the stage effects, the stance statuses at the start and the standing pose.
public partial class MainGame
{
    public const byte TAG_STATUS = 2;
    public const byte TAG_POSE = 3;
    public const byte TAG_TEST = 252;

    /// <summary>Highest index of the request list.</summary>
    public const int TAG_CLR_MAX = REQ_EFFECT.RequestMax - 1;

    /// <summary>
    /// Battle frames one playback may run before it is given up as hung (about ten minutes of
    /// play): a damaged effect program that never lets its task end cannot stop the battle.
    /// </summary>
    public const int PlaybackFrameLimit = 36000;

    /// <summary>
    /// Empties requests 0 to <paramref name="loop"/> (at most the whole list) in place. A damage
    /// display can outlive its playback (the battle frames of the command input still run it) and
    /// reads its target's record to its end, so a target record that a running display holds is
    /// left to it and the request gets a new one; every other part is reset where it is.
    /// </summary>
    public void TagClear(int loop)
    {
        var anim = MBOX_ADDR.anim;
        int n = Math.Min(loop, anim.Length - 1);
        int held = FindHeldDamageTargets();
        for (int i = 0; i <= n; i++)
        {
            var r = anim[i];
            if (held != 0) LetHeldTargetsGo(r, held);
            r.Reset();
            r.MarkEmpty();
        }
        Array.Clear(mHeldDamageTargets, 0, held);
    }

    // The target records that running damage displays hold, found by each clear of the requests.
    private readonly TARGET_DATA[] mHeldDamageTargets = new TARGET_DATA[THREAD_MAX];

    // Fills the held records from the effect threads still running a damage display; their number.
    private int FindHeldDamageTargets()
    {
        var threads = Dveskara_cw?.thread;
        if (threads == null) return 0;
        var held = mHeldDamageTargets;
        int n = 0;
        foreach (var th in threads)
        {
            if (th.effno != THREAD_FREE && th.work is SC_F000Aag { trp: { } t } && n < held.Length) held[n++] = t;
        }
        return n;
    }

    // A request's target records that a display holds are replaced by new ones.
    private void LetHeldTargetsGo(REQ_ANIM r, int held)
    {
        var targets = r.target;
        for (int k = 0; k < targets.Length; k++)
        {
            for (int h = 0; h < held; h++)
            {
                if (!ReferenceEquals(targets[k], mHeldDamageTargets[h])) continue;
                targets[k] = new TARGET_DATA();
                break;
            }
        }
    }

    /// <summary>
    /// The turn's actions become requests with <paramref name="tag"/>, one per action (so record i
    /// is action i), the record after the last one ending the list, and play. Nothing without actions.
    /// </summary>
    public void EffectCall(int tag)
    {
        if (EffectRequestsMake(tag) > 0) EffectCall_();
    }

    /// <summary>
    /// One frame that turns the turn's actions into the request list that playback consumes (the
    /// end marker after them); the number of requests, 0 when there is no action (no frame then).
    /// </summary>
    public int EffectRequestsMake(int tag)
    {
        if (GLOBAL_ADDR.actMax <= 0) return 0;
        FrameTop();
        EffectTexMake();
        int n = EffectRequestsFromActions(tag);
        FrameBottom(1);
        return n;
    }

    /// <summary>
    /// Request i becomes action i of the turn with <paramref name="tag"/>, for as many actions as
    /// the list holds short of its last record, and the record after them ends the list; the
    /// number of requests written.
    /// </summary>
    public int EffectRequestsFromActions(int tag)
    {
        int n = Math.Clamp(GLOBAL_ADDR.actMax, 0, REQ_EFFECT.TurnActionMax);
        TagClear(n);
        var acts = TEMP_ADDR.act;
        var anim = MBOX_ADDR.anim;
        for (int i = 0; i < n; i++) EffectRequestSet(anim[i], acts[i], (byte)tag, i + 1 < n ? acts[i + 1] : null, i > 0 ? acts[i - 1] : null);
        return n;
    }

    // One request from one action.
    private void EffectRequestSet(REQ_ANIM req, ACTION act, byte tag, ACTION next, ACTION prev)
    {
        var ex = req.exec;
        req.tag = tag;
        req.combo = (byte)act.combo;
        ex.targetCnt = (byte)act.tarCou;
        EnumConvert(act);
        ex.effect = (ushort)act.eNum;
        ex.gunShot = (byte)BulConvert(act);
        ex.after = act.after;
        if (act.event_ != 0)
        {
            ex.person = 0;
        }
        else
        {
            int actor = (int)act.exeId[0];
            int p = act.namPrnt == 1 && act.eNum == 16 && actor == 255 ? 0 : GetMonPose(1, (int)act.aNum, CurrentWorkSet(actor));
            ex.monPose = (byte)p;
            if ((actor & 0x80) != 0 && actor != 255) ex.after = (ex.after & 0xFFF0) | (uint)p;
            // The request has room for five executors: more are left out.
            int person = (int)Math.Min(act.exeCou, (uint)EXEC_MAX);
            ex.person = (byte)person;
            bool jump = (GLOBAL_ADDR.eve.eveSwi & EVE_SWI_JUMP) != 0;
            for (int j = 0; j < person; j++)
            {
                ex.status[j] = (ushort)(act.status[j] | (jump ? 0x1000 : 0));
                ex.id[j] = act.shadow == 2 ? (byte)10 : (byte)act.exeId[j];
            }
        }
        if (act.wNum != DefaultWeaponItem) ex.weapon[0] = (byte)act.wNum;
        for (int k = 0; k < 5; k++) ex.argPos[k].copyValue(act.argPos[k]);
        switch (act.aNum)
        {
            case 285:
                ex.id[1] = 15;
                req.combo |= 0x80;
                ex.argPos[0].pad = (short)(next != null && next.aNum == 295 ? 1 : 0);
                break;
            case 481:
            case 294:
                req.combo |= 0x80;
                break;
            case 81:
                EveArkMetamoSub((int)act.exeId[0], 40, req);
                req.combo |= 0x80;
                break;
            case 80:
                EveArkMetamoSub((int)act.exeId[0], 55, req);
                req.combo |= 0x80;
                break;
        }
        if (prev != null && (prev.aNum == 80 || prev.aNum == 81)) req.combo |= 0x80;
        int t = (int)Math.Min(act.tarCou, (uint)req.target.Length);
        for (int k = 0; k < t; k++) req.target[k].CopyFrom(act.tar[k]);
        req.execPos.copyValue(act.execPos);
        for (int k = 0; k < 5; k++) req.targetPos[k].copyValue(act.targetPos[k]);
        mEffectBattle?.RequestMade(req);
    }

    /// <summary>Plays the request list already built; the camera's angles back to its base angles.</summary>
    public void EffectCall_()
    {
        EffectCallSub_();
        var view = Dveskara_cw.view;
        view.ang.vx = view.angl.vx;
        view.ang.vy = view.angl.vy;
        view.ang.vz = view.angl.vz;
    }

    /// <summary>Runs the request list, then the battle speed texts and the battlers' names go into the text store again.</summary>
    public void EffectCallSub_()
    {
        VSync(0);
        Effect();
        var gb = GLOBAL_ADDR;
        gb.moju = gb.mojv = 0;
        gb.mojc = 0;
        FontMakeSub(bat_gui_str(BGS.Normal));
        FontMakeSub(bat_gui_str(BGS.Slow));
        FontMakeSub(bat_gui_str(BGS.VerySlow));
        gb.mojc = 30;
        var pw = PARTY_ADDR;
        for (int k = 0; k < 10; k++)
        {
            var w = k < 5 ? pw.plaWork[k] : pw.monWork[k - 5];
            if ((w.aFlag & 0x80000000) != 0) continue;
            gb.mojd = 0;
            w.nameTop = (byte)gb.mojc;
            FontMakeSub(w.name ?? string.Empty);
            w.nameLen = (byte)(w.name?.Length ?? 0);
            w.nameDot = (byte)gb.mojd;
        }
        TexLoadImage(640, 256, 64, 0, 80);
    }

    /// <summary>The step of the first request's tag, then one tick.</summary>
    public void Effect()
    {
        var req = B_reqi;
        switch (req.tag)
        {
            case TAG_INIT:
                InitEffect();
                InitBattleData();
                S_BattleSys();
                StageSetup();
                EffTexInit();
                MemberSetup();
                MonsterSetup();
                StatusSetup();
                UpdateAnim(0);
                InitView(Dveskara_cw.view, Dveskara_cw.back);
                break;
            case TAG_EXEC:
                DoEffect();
                DeathAnimSync();
                break;
            case TAG_STATUS:
                SetPeopleStatus(MBOX_ADDR.anim);
                break;
            case TAG_POSE:
                SetPersonPose(MBOX_ADDR.anim);
                break;
            case TAG_END:
                EndDemo();
                break;
            case TAG_SETUP1:
                InitPart1();
                break;
            case TAG_SETUP2:
                InitPart2();
                break;
            case TAG_TEST:
                req.tag = TAG_SETUP1;
                InitPart1();
                VSync(0);
                req.tag = TAG_SETUP2;
                InitPart2();
                break;
        }
        VSync(0);
    }

    /// <summary>
    /// The playback: battle frames (every one run, one in <c>mGameBtlSpeed</c> shown, every frame
    /// while a learning glimmer shows) until the effect system reports the list finished. A
    /// playback still running after <see cref="PlaybackFrameLimit"/> frames is logged and ended.
    /// </summary>
    public void DoEffect()
    {
        var cw = Dveskara_cw;
        VSync(0);
        InitDeathAnimMan();
        InitPreEffectMan();
        StoreShadeValue();
        S_TaskInit();
        cw.bHiramekiExec = false;
        int frames = 0;
        while (cw.animEnd != 1)
        {
            if (++frames > PlaybackFrameLimit)
            {
                Log.Error($"battle playback of effect {B_reqi.exec.effect}: still running after {PlaybackFrameLimit} frames; it is ended");
                break;
            }
            if (mEffectBattle != null && !mEffectBattle.PlaybackFrame(this, frames)) break;
            mGameBtlSpeed = cw.bHiramekiExec ? 1 : mGameBtlSpeedSave;
            cw.flag0 &= ~0x2u;
            ScreenUpdate();
            if ((cw.flag0 & 0x40) == 0)
            {
                UpdatePreEffect();
                UpdateDeathAnim();
            }
            bool shown = IsShownBattleFrame;
            if (shown) effectSwap();
            else effectClear();
            cw.gte = (ushort)VSync(1);
            if (shown)
            {
                cw.gpu = (ushort)VSync(2);
                cw.Vlate = 2;
            }
            if ((cw.flag0 & 0x40) != 0) S_BATTLE_LAST_SYS();
            mGameBtlFrame += 1;
        }
        cw.bHiramekiExec = false;
        mGameBtlSpeed = mGameBtlSpeedSave;
    }

    /// <summary>The first half of the scene set-up: effects, stage, statuses and shadows, the drawing entries emptied, the monsters brought in.</summary>
    public void InitPart1()
    {
        InitEffect();
        InitBattleData();
        S_BattleSys();
        StageSetup();
        EffTexInit();
        StatusSetup();
        InitMemberShadow();
        InitMonsterShadow();
        var cw = Dveskara_cw;
        cw.member = 0;
        foreach (var p in cw.memberPos) EmptyDrawingEntry(p);
        cw.monster = 0;
        foreach (var p in cw.monsterPos) EmptyDrawingEntry(p);
        if (StageIsDevRoom()) SetDevRoomBattle();
        SetBattleUpdateFunc(() => InitBattleSpriteList());
        // The party enters after the team selection, one member a frame: its figures and its
        // shape entries are read here.
        var party = PartySpriteCandidates();
        // and the sprite load each member's entry posts is made here, not in the frame it enters
        foreach (int n in party) SpriteLoadPost(false, n);
        SetBattleUpdateFunc(() =>
        {
            foreach (int n in party)
            {
                KeepBattleMemberSprite(n);
                KeepCharShapes(n);
            }
        });
        InitMonsters();
        cw.Vlate = 2;
    }

    /// <summary>The second half, after team selection: the monsters' standing animations again and the party brought in.</summary>
    public void InitPart2()
    {
        S_BattleSys();
        ReRegisterMonBasicAnim();
        if (StageIsDevRoom()) SetDevRoomBattle();
        InitMembers();
        Dveskara_cw.Vlate = 2;
    }

    private static void EmptyDrawingEntry(POS_TBL p)
    {
        p.id = p.mirrorID = p.shadowID = 255;
        p.weapon = 0;
        p.shadowNumber = 0xFFFF;
    }

    // The battle's stage is the developers' room (type bit 0x100 of its record); a stage number past the table is not.
    private bool StageIsDevRoom()
    {
        uint s = Dveskara_cw.background;
        var specs = allStageSpec;
        return specs != null && s < (uint)specs.Length && (specs[s].mapType & 0x100) != 0;
    }

    /// <summary>Each drawn battler's colour kept in the palette work.</summary>
    public void StoreShadeValue()
    {
        var cw = Dveskara_cw;
        var pal = cw.palGlobal;
        for (int i = 0; i < cw.member && i < cw.memberPos.Length && i < pal.charShade.Length; i++)
            pal.charShade[i] = CopyShade(pal.charShade[i], cw.memberPos[i].shade);
        for (int i = 0; i < cw.monster && i < cw.monsterPos.Length && i < pal.monShade.Length; i++)
            pal.monShade[i] = CopyShade(pal.monShade[i], cw.monsterPos[i].shade);
    }

    private static CVECTOR CopyShade(CVECTOR to, CVECTOR from)
    {
        to ??= new CVECTOR();
        to.r = from.r;
        to.g = from.g;
        to.b = from.b;
        return to;
    }

    /// <summary>Plays stage effect <paramref name="eNum"/> on stage <paramref name="sNum"/>.</summary>
    public void StageChange(int eNum, int sNum)
    {
        TagClear(1);
        GLOBAL_ADDR.effNam[0].mlen = 0;
        var req = B_reqi;
        req.tag = TAG_EXEC;
        req.exec.effect = (ushort)eNum;
        req.exec.id[1] = (byte)sNum;
        EffectCall_();
    }

    /// <summary>Every battler's stance statuses from its equipped techniques, shown with the status effect.</summary>
    public void KeepEffect()
    {
        var pw = PARTY_ADDR;
        for (int i = 0; i < 5; i++) KeepSet(pw.plaWork[i]);
        for (int i = 0; i < 5; i++) KeepSet(pw.monWork[i]);
        StatusEffect(1);
    }

    /// <summary>
    /// One request of effect 16 listing the party members taking part and the monsters standing
    /// (with <paramref name="type"/> nonzero only those with a status); played when it lists any.
    /// </summary>
    public void StatusEffect(int type)
    {
        TagClear(1);
        var req = B_reqi;
        req.tag = TAG_EXEC;
        req.exec.effect = 16;
        req.exec.targetCnt = 0;
        GLOBAL_ADDR.effNam[0].mlen = 0;
        var pw = PARTY_ADDR;
        for (int i = 0; i < 5; i++) StatusEffectSub(type, pw.plaWork[i], 0x80000000);
        for (int i = 0; i < 5; i++) StatusEffectSub(type, pw.monWork[i], 0xE0000000);
        if (req.exec.targetCnt != 0) EffectCall_();
    }

    /// <summary>Adds a battler to the status request unless a bit of <paramref name="aFlag"/> is set on it (or, with <paramref name="type"/>, it has no status).</summary>
    public void StatusEffectSub(int type, CALC_WORK pWork, uint aFlag)
    {
        if ((pWork.aFlag & aFlag) != 0) return;
        if (type != 0 && pWork.status0 == 0) return;
        var req = B_reqi;
        int n = req.exec.targetCnt;
        if (n >= req.target.Length) return;
        var t = req.target[n];
        t.id = pWork.exeId;
        t.pose = (ushort)PoseGet(pWork);
        t.after = pWork.status0;
        bool standing = (pWork.exeId & 0x80) != 0 || (pWork.aFlag & 0xE0000000) == 0;
        t.afterY = standing ? pWork.xyz_vy : (short)48;
        req.exec.targetCnt = (byte)(n + 1);
    }

    /// <summary>The standing pose code of a battler (its stored pose is set to 255 unless kept).</summary>
    public int PoseGetSub(CALC_WORK pWork)
    {
        bool down = (pWork.aFlag & 0xE0000000) != 0;
        if ((pWork.id & 8) != 0)
        {
            pWork.pose = -1;
            if (!down) return 0;
            pWork.status0 |= 0x800;
            return 8;
        }
        if (down)
        {
            pWork.pose = -1;
            return 1;
        }
        if ((pWork.status0 & 0x400000) != 0)
        {
            pWork.pose = -1;
            return 0;
        }
        if ((pWork.status0 & 0x60800000) != 0 || pWork.hp < pWork.maxhp / 4)
        {
            pWork.pose = -1;
            return 7;
        }
        if ((pWork.status2 & 0xC000) != 0)
        {
            pWork.pose = -1;
            return 0;
        }
        if (pWork.pose == 1 || pWork.pose == 7)
        {
            pWork.pose = -1;
            return 0;
        }
        return pWork.pose == -1 ? 0 : 15;
    }

    /// <summary>Every drawn battler becomes fully opaque again.</summary>
    public void ToumeiClear()
    {
        var cw = Dveskara_cw;
        for (int i = 0; i < 5; i++)
        {
            cw.memberPos[i].abr = 255;
            cw.monsterPos[i].abr = 255;
        }
    }
}
