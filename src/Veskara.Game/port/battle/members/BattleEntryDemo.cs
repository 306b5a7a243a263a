using Veskara.Engine;

namespace Veskara.Game;

// The entry of the battlers when a battle opens: the monsters come in with a camera move, a fade
// from the encounter colour and a brightening of each monster, then (after team selection) the
// party jumps in from the side or shades in, with the camera's return. Each entry runs its own
// frame loop, one step of the one-by-one battler load per frame, one tick per frame.
public partial class MainGame
{
    /// <summary>Request tag of a plain drawing frame (the effect system runs no effect work in it).</summary>
    public const byte TAG_ENTRY_FRAME = 254;

    /// <summary>Sound of a member landing from its jump.</summary>
    public const int LandingSound = 33;

    // ---- the entry frame ------------------------------------------------------------------------------

    // One frame of the entry loops: the battle picture, then the frame ended at one tick.
    private void EntryFrame()
    {
        MBOX_ADDR.anim[0].tag = TAG_ENTRY_FRAME;
        ScreenUpdate();
        EndEntryFrame();
    }

    private void EndEntryFrame()
    {
        var cw = COMM_ADDR;
        if (!IsShownBattleFrame)
        {
            effectClear();
        }
        else
        {
            effectSwap();
            cw.gte = (ushort)VSync(1);
            cw.gpu = (ushort)VSync(0);
        }
        mGameBtlFrame += 1;
        cw.Vlate = 1;
    }

    // ---- the monsters -----------------------------------------------------------------------------------

    /// <summary>Loads the monsters one by one while they enter; returns when every one is stored and the entry is complete.</summary>
    public void InitMonsters()
    {
        var cw = COMM_ADDR;
        var l = cw.loadCtl;
        var req = MBOX_ADDR.anim[0];
        var d = monsterDemo;
        l.done = 0;
        l.type = 0;
        l.stage = 0;
        l.count = 0;
        l.blockNum = (byte)Math.Min((int)req.monsterNo, 5);
        l.id = 0x80;
        l.cy = 485;
        // A battle without monsters has nothing to load or brighten (the loop would never end).
        if (l.blockNum == 0) l.done = 1;
        d.done = 0;
        d.monster = req.monsterNo;
        d.type = req.fadeType;
        d.cameraMove = req.partySelect;
        d.count = 0;
        d.stage = 0;
        d.demoType = stageSpec.mdemo;
        d.clipCount = 0;
        d.clipDone = 0;
        d.fadeWait = (byte)(d.cameraMove == 1 ? 0 : 1);
        if (d.demoType == 0) Array.Clear(d.shadeEnd);
        // Only the shade-in and the black and white fades exist: any other kind counts as done.
        else d.done |= 2;
        if (d.type <= 1) d.col = 255;
        else d.done |= 4;
        if (d.cameraMove == 1)
        {
            cw.view.dis = 80;
        }
        else
        {
            d.done |= 1;
            InitView(cw.view, cw.back);
        }
        VSync(0);
        while (true)
        {
            if (l.done == 1 && (d.done & 2) != 0) d.fadeWait = 0;
            if (l.done != 1) SetupOneMonster();
            if (d.done != 7) MonsterDemo();
            if (l.done == 1 && d.done == 7) break;
            d.count++;
        }
    }

    /// <summary>One frame of the monster entry: the picture with the fade level, the brightening, the camera, the fade.</summary>
    public void MonsterDemo()
    {
        var d = monsterDemo;
        MBOX_ADDR.anim[0].tag = TAG_ENTRY_FRAME;
        ScreenUpdate();
        float level = d.col / 255f;
        SetBattleUpdateFunc(() => BattleFade.SetFadeValue(level));
        EndEntryFrame();
        if ((d.done & 2) == 0 && d.demoType == 0) MonsterShadeDemo();
        if ((d.done & 1) == 0)
        {
            if (d.stage == 0) MonsterDemoBack();
            else if (d.stage == 2) MonsterDemoUp();
        }
        if (d.clipDone == 0) SetBattleDrawClip();
        if (d.fadeWait == 0 && d.type <= 1 && d.clipDone == 1 && (d.done & 4) == 0)
        {
            if (d.col >= 16)
            {
                d.col -= 16;
            }
            else
            {
                d.done |= 4;
                SetBattleUpdateFunc(() =>
                {
                    BackgroundColor.SetBlack();
                    BattleFade.SetFadeValue(0f);
                });
            }
        }
    }

    /// <summary>Starts the monsters' brightening: every stored monster starts black (set when it is stored).</summary>
    public void InitMonsterShadeDemo() => Array.Clear(monsterDemo.shadeEnd);

    /// <summary>Brightens each stored monster by 4 a frame up to the stage's brightness.</summary>
    public void MonsterShadeDemo()
    {
        var cw = COMM_ADDR;
        var d = monsterDemo;
        var req = MBOX_ADDR.anim[0];
        int shade = stageSpec.primShade;
        int finished = 0;
        for (int i = 0; i < cw.loadCtl.count && i < 5; i++)
        {
            var p = cw.monsterPos[i];
            if (d.shadeEnd[i] != 0)
            {
                finished++;
                continue;
            }
            if (p.shade.r < shade - 4)
            {
                p.shade.r += 4;
                p.shade.g += 4;
                p.shade.b += 4;
                p.abr = 1;
                p.flag |= 8;
            }
            else
            {
                SetShade(p.shade, (byte)shade);
                FollowKeepFlag(p, req.monsterPos[i].number);
                p.abr = 255;
                d.shadeEnd[i] = 1;
            }
        }
        if (finished == cw.loadCtl.blockNum) d.done |= 2;
    }

    // Drawing flag 8 stays after the entry only when the entry asks for it.
    private static void FollowKeepFlag(POS_TBL p, ushort number)
    {
        if ((number & INIT_KEEP_FLAG8) != 0) p.flag |= 8;
        else p.flag = (byte)(p.flag & ~8);
    }

    /// <summary>The camera moves back 12 a frame to 607, then the tilt starts.</summary>
    public void MonsterDemoBack()
    {
        var view = COMM_ADDR.view;
        if (view.dis <= 606)
        {
            view.dis += 12;
        }
        else
        {
            view.dis = 607;
            monsterDemo.stage = 2;
        }
    }

    /// <summary>The camera tilts 4 a frame to −240; then the camera is done.</summary>
    public void MonsterDemoUp()
    {
        var view = COMM_ADDR.view;
        if (view.ang.vx >= -239)
        {
            view.ang.vx -= 4;
        }
        else
        {
            view.ang.vx = -240;
            monsterDemo.done |= 1;
        }
    }

    /// <summary>Counts the 16 frames before the fade may start.</summary>
    public void SetBattleDrawClip()
    {
        var d = monsterDemo;
        if (d.clipCount == 16) d.clipDone = 1;
        d.clipCount++;
    }

    // ---- the party --------------------------------------------------------------------------------------

    /// <summary>Loads the party one by one while it enters; returns when every member is stored and the entry is complete.</summary>
    public void InitMembers()
    {
        var cw = COMM_ADDR;
        var l = cw.loadCtl;
        var req = MBOX_ADDR.anim[0];
        var d = memberDemo;
        l.done = 0;
        l.type = 1;
        l.stage = 0;
        l.count = 0;
        l.blockNum = (byte)Math.Min((int)req.memberNo, 5);
        SetMemberLoadID();
        var first = memberLoad[0];
        l.id = first.id;
        l.tx = first.tx;
        l.ty = first.ty;
        l.cx = first.cx;
        l.cy = first.cy;
        if (l.blockNum == 0) l.done = 1;
        cw.member = l.blockNum;
        d.done = 0;
        d.member = l.blockNum;
        d.cameraMove = req.partySelect;
        d.count = 0;
        d.stage = 0;
        d.vecAdd = 0;
        d.demoType = stageSpec.cdemo;
        Array.Clear(d.loadDone);
        switch (d.demoType)
        {
            case 2: InitMemberShade2Demo(); break;
            case 1: InitMemberShadeDemo(); break;
            default: InitMemberJumpDemo(); break;
        }
        if (d.cameraMove != 1) d.done |= 1;
        VSync(0);
        while (true)
        {
            if (l.done != 1) SetupOneMember();
            if (d.done != 3) MemberDemo();
            if (l.done == 1 && d.done == 3) break;
        }
    }

    /// <summary>The party's load order: friend monsters first by monster number, then characters by character number (ties by slot).</summary>
    public void SetMemberLoadID()
    {
        var req = MBOX_ADDR.anim[0];
        int n = Math.Min((int)COMM_ADDR.loadCtl.blockNum, 5);
        static bool Friend(INIT_POS p) => (p.number & INIT_FRIEND_MONSTER) != 0;
        // The friend monsters first, by their number's low byte, then the characters by its low
        // seven bits; equal numbers in slot order.
        Span<int> order = stackalloc int[5];
        int count = 0;
        bool anyFriend = false;
        foreach (bool friends in (ReadOnlySpan<bool>)[true, false])
        {
            int first = count;
            for (int s = 0; s < n; s++)
            {
                var p = req.memberPos[s];
                if (Friend(p) != friends) continue;
                anyFriend |= friends;
                int key = p.number & (friends ? 0xFF : 0x7F);
                int at = count++;
                while (at > first && (req.memberPos[order[at - 1]].number & (friends ? 0xFF : 0x7F)) > key)
                {
                    order[at] = order[at - 1];
                    at--;
                }
                order[at] = s;
            }
        }
        memberDemo.friendMon = (byte)(anyFriend ? 1 : 0);
        for (int k = 0; k < memberLoad.Length; k++)
        {
            var e = memberLoad[k];
            int slot = k < count ? order[k] : 0;
            e.id = (byte)slot;
            e.tx = (short)(320 + 128 * slot);
            e.cy = (short)(480 + slot);
            e.ty = 0;
            e.cx = 0;
        }
    }

    /// <summary>The jump-in: each member starts 320 units beside its place, on the side it stands.</summary>
    public void InitMemberJumpDemo()
    {
        var cw = COMM_ADDR;
        var d = memberDemo;
        Array.Clear(d.shadeEnd);
        for (int j = 0; j < d.member && j < 5; j++)
        {
            var jd = d.jump[j];
            jd.done = jd.stage = 0;
            jd.jumpAng = 0;
            jd.count = 0;
            jd.poseWait = 20;
            var p = cw.memberPos[j];
            if (p.pos.vx < 1)
            {
                jd.moveType = 1;
                p.pos.vx -= 1310720;
            }
            else
            {
                jd.moveType = 0;
                p.pos.vx += 1310720;
            }
        }
    }

    /// <summary>The stretched shade-in: every member starts eight times its height.</summary>
    public void InitMemberShadeDemo()
    {
        var d = memberDemo;
        Array.Clear(d.shadeEnd);
        foreach (var s in d.shade)
        {
            s.scale.vx = 4096;
            s.scale.vy = 32768;
            s.scale.vz = 4096;
            s.poseWait = 60;
        }
    }

    /// <summary>The plain shade-in.</summary>
    public void InitMemberShade2Demo() => Array.Clear(memberDemo.shadeEnd);

    /// <summary>One frame of the party entry: the picture, the demo, the camera's return.</summary>
    public void MemberDemo()
    {
        var cw = COMM_ADDR;
        var d = memberDemo;
        EntryFrame();
        if ((d.done & 2) == 0)
        {
            switch (d.demoType)
            {
                case 2: MemberShade2Demo(); break;
                case 1: MemberShadeDemo(); break;
                default: MemberJumpDemo(); break;
            }
        }
        if ((d.done & 1) == 0)
        {
            var view = cw.view;
            int w = d.vecAdd;
            var ang = view.ang;
            LoadAverageShort12(ang, view.orgAng, 4096 - w, w, ref ang);
            view.dis = ConsoleMath.Sat16(((long)view.dis * (4096 - w) >> 12) + ((long)view.orgDis * w >> 12));
            d.vecAdd += 32;
            if (d.vecAdd >= 1024)
            {
                InitView(view, cw.back);
                d.done |= 1;
            }
        }
    }

    /// <summary>Each loaded member jumps in (64 frames, 32 on stages 56 and 57), lands and holds its landing pose for 20 frames.</summary>
    public void MemberJumpDemo()
    {
        var cw = COMM_ADDR;
        var d = memberDemo;
        var req = MBOX_ADDR.anim[0];
        bool fast = (cw.background | 1) == 57;
        int finished = 0;
        for (int j = 0; j < 5; j++)
        {
            if (d.loadDone[j] == 0) continue;
            var jd = d.jump[j];
            if (jd.done == 1)
            {
                finished++;
                continue;
            }
            var p = cw.memberPos[j];
            var init = req.memberPos[j];
            if (jd.stage == 1)
            {
                jd.poseWait--;
                if (jd.poseWait == 0)
                {
                    TermAnim(jd.animCode);
                    jd.done = 1;
                }
            }
            else if (jd.stage == 0)
            {
                if (jd.count == 0)
                {
                    byte code = 255;
                    RegisterAnimCurAng(ref code, j, AN_JANP, MOVIE_USE_DEFAULT, MOVIE_PAUSE);
                    jd.animCode = code;
                }
                int step = fast ? 40960 : 20480;
                p.pos.vx += jd.moveType == 1 ? step : -step;
                int groundY = (init.pos.vy - init.h / 2) * 4096;
                p.pos.vy = groundY - rsin(jd.jumpAng) * 128;
                jd.jumpAng += (short)(fast ? 64 : 32);
                if (jd.jumpAng > 2047)
                {
                    p.pos.vx = init.pos.vx * 4096;
                    p.pos.vy = groundY;
                    TermAnim(jd.animCode);
                    jd.stage = 1;
                    byte land = 255;
                    RegisterAnimCurAng(ref land, j, AN_PINTI, MOVIE_USE_DEFAULT, MOVIE_PAUSE);
                    jd.animCode = land;
                }
                if (jd.jumpAng == 1024 && (init.number & INIT_NO_LAND_SOUND) == 0) S_SoundOut1(LandingSound, j);
            }
            jd.count++;
        }
        if (finished == cw.loadCtl.blockNum) d.done |= 2;
    }

    /// <summary>Each loaded member is drawn stretched and brightening until its height is back (76 frames), then holds 60 frames before its standing pose.</summary>
    public void MemberShadeDemo()
    {
        var cw = COMM_ADDR;
        var d = memberDemo;
        var req = MBOX_ADDR.anim[0];
        int shade = stageSpec.primShade;
        for (int j = 0; j < 5; j++)
            if (d.loadDone[j] == 0) cw.memberPos[j].status |= 1;
        int finished = 0;
        for (int j = 0; j < 5; j++)
        {
            if (d.loadDone[j] == 0) continue;
            var sd = d.shade[j];
            var p = cw.memberPos[j];
            var init = req.memberPos[j];
            if (sd.poseWait != 255)
            {
                if (sd.scale.vy > 3711)
                {
                    p.status |= 1;
                    var at = new SVECTOR(p.offsetX + p.pos.vx / 4096, p.offsetY + p.pos.vy / 4096, p.pos.vz / 4096);
                    DispEffPrim(j, 255, 1, p.clutid, sd.scale, at, p.shade, -1, 0);
                    cw.movieTbl_get(j).flag |= 8;
                    sd.scale.vy -= 384;
                    if (p.shade.r < shade + 2)
                    {
                        p.shade.r += 2;
                        p.shade.g += 2;
                        p.shade.b += 2;
                    }
                }
                else
                {
                    SetShade(p.shade, (byte)shade);
                    FollowKeepFlag(p, init.number);
                    p.abr = 255;
                    sd.poseWait--;
                    if (sd.poseWait == 0)
                    {
                        if ((p.flag & 0x40) == 0) TakeStandingPose(j, p, init);
                        sd.poseWait = 255;
                    }
                }
            }
            if (sd.poseWait == 255) finished++;
        }
        if (finished == cw.loadCtl.blockNum) d.done |= 2;
    }

    /// <summary>Each loaded member brightens by 4 a frame up to the stage's brightness, then takes its standing pose.</summary>
    public void MemberShade2Demo()
    {
        var cw = COMM_ADDR;
        var d = memberDemo;
        var req = MBOX_ADDR.anim[0];
        int shade = stageSpec.primShade;
        int finished = 0;
        for (int j = 0; j < 5; j++)
        {
            if (d.loadDone[j] == 0) continue;
            var p = cw.memberPos[j];
            if (d.shadeEnd[j] == 0)
            {
                if (p.shade.r < shade - 4)
                {
                    p.shade.r += 4;
                    p.shade.g += 4;
                    p.shade.b += 4;
                    p.abr = 1;
                    p.flag |= 8;
                }
                else
                {
                    var init = req.memberPos[j];
                    SetShade(p.shade, (byte)shade);
                    FollowKeepFlag(p, init.number);
                    p.abr = 255;
                    if ((p.flag & 0x40) == 0) TakeStandingPose(j, p, init);
                    d.shadeEnd[j] = 1;
                }
            }
            if (d.shadeEnd[j] != 0) finished++;
        }
        if (finished == cw.loadCtl.blockNum) d.done |= 2;
    }

    // A character that has entered takes the wait pose of its entry and its standing movie again.
    private void TakeStandingPose(int slot, POS_TBL p, INIT_POS init)
    {
        p.waitPose = init.animNum;
        ReRegisterBasicAnim(slot, PoseMovie(init.animNum));
    }

    // ---- the development room ---------------------------------------------------------------------------

    /// <summary>The development room's party in the first three entries of the first request.</summary>
    public void SetDevRoomBattle()
    {
        var m = MBOX_ADDR.anim[0].memberPos;
        var hero = PARTYWK_ADR.heroNo;
        if (hero == 7) DevEntry(m[0], 0x100F, 8, 40, 36);
        else DevEntry(m[0], PLWK(hero).objNo, 1, 32, 40);
        DevEntry(m[1], 27, 4, 32, 40);
        DevEntry(m[2], 0x183E, 8, 72, 96);
    }

    private static void DevEntry(INIT_POS p, int number, byte race, byte w, byte h)
    {
        p.number = (ushort)number;
        p.race = race;
        p.w = w;
        p.h = h;
        p.pos.vy = 48;
        p.offsetY = 0;
    }
}
