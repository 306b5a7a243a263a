// Death animations: a party member falls; a monster, a mirror image or the shadow double fades
// out in place, is drawn into its killer while it turns white and tips over, or flashes and
// shrinks away. They run beside the turn's effects, and after the turn the battle waits for the
// last one. Also here: the battlers' palette-animation registration, the weighted average of two
// short vectors, a battler's sprite drawn as an effect primitive, and the battle sound outlets.
using Veskara.Engine;

namespace Veskara.Game;

public partial class MainGame
{
    public const byte DANIM_RUNNING = 0, DANIM_FREE = 255;
    public const byte DANIM_NORMAL = 0, DANIM_SUCTION = 1, DANIM_MIRROR = 2;
    public const byte DANIM_MOVE_LEFT = 0, DANIM_MOVE_RIGHT = 1;
    public const ushort DELETE_TYPE = 0x1E00, DELETE_NORMAL = 0, DELETE_SUCTION = 0x200, DELETE_MIRROR = 0x400;
    public const byte PAL_CHANGE = 0, PAL_ROLL = 1;
    public const byte POS_RACE_MECA = 0x04;

    /// <summary>The death slot of the shadow double, apart from the first monster's slot 10.</summary>
    public const int DANIM_SHADOW_SLOT = 15;

    public const int SE_DEATH_PERSON = 582, SE_DEATH_MECA = 583, SE_DEATH_NORMAL = 260, SE_DEATH_SUCTION = 466, SE_DEATH_MIRROR = 455;

    private static readonly byte[] sDeathNormalPal = { 25 };

    // The kinds' steps, made once per game object (at a battle's opening, see PrepareTurnActions).
    private Action<POS_TBL, DANIM_TBL>[] DeathFuncTbl => mPicture.mDeathFuncTbl ??= new Action<POS_TBL, DANIM_TBL>[] { DeathNormal, DeathSuction, DeathMirror };

    /// <summary>The death slot of a battler: party 0..9 at their id, the shadow double at 15, monster 0x80 + n at 10 + n.</summary>
    public bool getDanimTbl(int id, out DANIM_TBL anim)
    {
        int slot = DANIM_CTL.EntryIndex(id & 0xFF);
        var tbl = COMM_ADDR.dAnimCtl.dAnim;
        anim = slot >= 0 && slot < tbl.Length ? tbl[slot] : null;
        return anim != null;
    }

    /// <summary>Every death slot free and labelled with its battler.</summary>
    public void InitDeathAnimMan()
    {
        var ctl = COMM_ADDR.dAnimCtl;
        for (int i = 0; i < ctl.dAnim.Length; i++)
        {
            ctl.dAnim[i].id = (byte)(i < 10 ? i : i == DANIM_SHADOW_SLOT ? SHADOW_ID : 0x80 + i - 10);
            ctl.dAnim[i].status = DANIM_FREE;
        }
        ctl.activeTask = 0;
    }

    // The battler that dealt the blow: the actor of the running effect task's first request.
    private byte RunningTaskActor()
    {
        var rq = Dveskara_rta?.reqPtr;
        if (rq == null) return 255;
        var ex = rq[0]?.exec;
        return ex?.id != null && ex.id.Length > 0 ? ex.id[0] : (byte)255;
    }

    /// <summary>A dying battler's death: a party member falls; any other starts its death animation.</summary>
    public int RegisterDeathAnim(TARGET_DATA target)
    {
        EffectCallTrace?.Add($"RegisterDeathAnim {target.id}");
        int id = target.id;
        if (!getPosTbl(id, out var p) || (p.flag & POS_DUYING) != 0) return 1;
        if ((id & 0x80) == 0)
        {
            int se = (p.race & POS_RACE_MECA) != 0 ? SE_DEATH_MECA : SE_DEATH_PERSON;
            S_SoundOut0(se, 255);
            S_SoundOut1(se, 255);
            if (id < 5)
            {
                p.waitPose = POSE_FAINT;
                ReRegisterBasicAnim(id, charPoseMovieNum[POSE_FAINT]);
                return 1;
            }
        }
        if (!getDanimTbl(id, out var a)) return 1;
        a.id = (byte)id;
        a.status = DANIM_RUNNING;
        a.count = 0;
        a.execID = RunningTaskActor();
        a.vecAdd = 0;
        a.scale.vx = a.scale.vy = a.scale.vz = 4096;
        switch (target.pose & DELETE_TYPE)
        {
            case DELETE_NORMAL: a.animNum = DANIM_NORMAL; break;
            case DELETE_SUCTION: a.animNum = DANIM_SUCTION; break;
            case DELETE_MIRROR: a.animNum = DANIM_MIRROR; break;
        }
        if (a.animNum == DANIM_NORMAL) a.scale.pad = 4;
        p.flag |= POS_DUYING;
        COMM_ADDR.dAnimCtl.activeTask++;
        _battleTrophyCheck_RegisterDeathAnim(id);
        return 1;
    }

    private void FreeDeathSlot(DANIM_TBL a)
    {
        a.status = DANIM_FREE;
        var ctl = COMM_ADDR.dAnimCtl;
        if (ctl.activeTask > 0) ctl.activeTask--;
    }

    /// <summary>One frame of every running death animation.</summary>
    public void UpdateDeathAnim()
    {
        var table = DeathFuncTbl;
        var ctl = COMM_ADDR.dAnimCtl;
        foreach (var a in ctl.dAnim)
        {
            if (a.status == DANIM_FREE) continue;
            if (!getPosTbl(a.id, out var p))
            {
                FreeDeathSlot(a);
                continue;
            }
            if (a.id >= 5 && a.id <= SHADOW_ID && p.id == 255)
            {
                Log.Warning(string.Format("表示されていないキャラの死亡アニメキャンセル {0}", ctl.activeTask));
                FreeDeathSlot(a);
                continue;
            }
            table[a.animNum < table.Length ? a.animNum : DANIM_NORMAL](p, a);
        }
    }

    /// <summary>Battle frames until the last death animation has ended.</summary>
    public void DeathAnimSync()
    {
        var cw = COMM_ADDR;
        int frames = 0;
        while (cw.dAnimCtl.activeTask != 0)
        {
            if (++frames > PlaybackFrameLimit)
            {
                Log.Error($"death animations: {cw.dAnimCtl.activeTask} still running after {PlaybackFrameLimit} frames; the wait is ended");
                break;
            }
            cw.flag0 &= ~GFLAG_FRONT_OT;
            if (Dveskara_reqi != null) Dveskara_reqi.tag = TAG_BROWSE;
            ScreenUpdate();
            UpdateDeathAnim();
            bool shown = IsShownBattleFrame;
            if (shown) effectSwap();
            else effectClear();
            cw.gte = (ushort)VSync(1);
            if (shown) cw.gpu = (ushort)VSync(2);
            mGameBtlFrame += 1;
            cw.Vlate = 2;
        }
    }

    // The point a battler stands at on the stage: its place with its drawing offsets, in units.
    private static void Centre(POS_TBL p, SVECTOR into)
    {
        into.vx = (short)(p.offsetX + p.pos.vx / 4096);
        into.vy = (short)(p.offsetY + p.pos.vy / 4096);
        into.vz = (short)(p.pos.vz / 4096);
    }

    /// <summary>The normal death: four frames of delay, then additive and a palette roll, fading by 3 a frame.</summary>
    public void DeathNormal(POS_TBL p, DANIM_TBL a)
    {
        if (a.scale.pad != 0)
        {
            a.scale.pad--;
            return;
        }
        if (a.count == 0)
        {
            p.abr = 1;
            p.flag |= POS_DUYING;
            p.shade.r = p.shade.g = p.shade.b = 128;
            S_SoundOutSp(SE_DEATH_NORMAL, 255);
            RegisterPal(a.id, PAL_ROLL, sDeathNormalPal, 1, 4, 255);
        }
        else if (p.shade.r >= 3)
        {
            p.shade.r -= 3;
            p.shade.g -= 3;
            p.shade.b -= 3;
        }
        else
        {
            p.shade.r = p.shade.g = p.shade.b = 0;
            p.abr = 255;
            p.flag &= unchecked((byte)~POS_DUYING);
            p.status = POS_INVISIBLE;
            TermPal(a.id);
            FreeDeathSlot(a);
        }
        a.count++;
    }

    /// <summary>The suction death: the battler is drawn towards its killer, whitening, stretching and tipping over.</summary>
    public void DeathSuction(POS_TBL p, DANIM_TBL a)
    {
        p.flag |= POS_DUYING;
        p.status |= POS_INVISIBLE2;
        var pt = mPicture.mDeathPoint;
        Centre(p, pt);
        if (a.count == 0)
        {
            p.ang.vz = 0;
            byte s = stageSpec?.primShade ?? 128;
            p.shade.r = p.shade.g = p.shade.b = s;
            if (getPosTbl(a.execID, out var k))
            {
                a.targetPos.vx = (short)(k.pos.vx / 4096);
                a.targetPos.vy = (short)(k.pos.vy / 4096);
                a.targetPos.vz = (short)(k.pos.vz / 4096);
            }
            else
            {
                a.targetPos.vx = pt.vx;
                a.targetPos.vy = pt.vy;
                a.targetPos.vz = pt.vz;
            }
            a.moveVec = pt.vx < a.targetPos.vx ? DANIM_MOVE_RIGHT : DANIM_MOVE_LEFT;
            S_SoundOutSp(SE_DEATH_SUCTION, 255);
        }
        LoadAverageShort12(pt, a.targetPos, 4096 - a.vecAdd, a.vecAdd, ref pt);
        DispEffPrim(a.id, p.poseNum, 1, p.clutid, a.scale, pt, p.shade, -1, 0);
        if (p.shade.r <= 252)
        {
            p.shade.r += 2;
            p.shade.g += 2;
            p.shade.b += 2;
        }
        else p.shade.r = p.shade.g = p.shade.b = 255;
        if (a.scale.vx > 256)
        {
            a.scale.vx -= 256;
            a.scale.vy += 1024;
        }
        a.vecAdd = Math.Min(a.vecAdd + 128, 4096);
        bool end;
        if (a.moveVec == DANIM_MOVE_LEFT)
        {
            end = p.ang.vz <= -1024;
            if (!end) p.ang.vz -= 32;
        }
        else
        {
            end = p.ang.vz > 1023;
            if (!end) p.ang.vz += 32;
        }
        if (end)
        {
            p.status = POS_INVISIBLE;
            p.flag &= unchecked((byte)~POS_DUYING);
            FreeDeathSlot(a);
        }
        a.count++;
    }

    /// <summary>The mirror death: a white flash that shrinks sideways and stretches upwards.</summary>
    public void DeathMirror(POS_TBL p, DANIM_TBL a)
    {
        p.flag |= POS_DUYING;
        p.status |= POS_INVISIBLE2;
        var pt = mPicture.mDeathPoint;
        Centre(p, pt);
        DispEffPrim(a.id, 255, 1, 255, a.scale, pt, p.shade, -1, 0);
        a.scale.vx -= 256;
        a.scale.vy += 128;
        if (a.count == 0)
        {
            p.shade.r = p.shade.g = p.shade.b = 255;
            S_SoundOutSp(SE_DEATH_MIRROR, 255);
        }
        else if (p.shade.r >= 22)
        {
            p.shade.r -= 22;
            p.shade.g -= 22;
            p.shade.b -= 22;
        }
        else
        {
            p.shade.r = p.shade.g = p.shade.b = 0;
            p.id = 255;
            p.status = POS_INVISIBLE;
            FreeDeathSlot(a);
        }
        a.count++;
    }

    // ---- palette animations ----------------------------------------------------------------------

    /// <summary>Starts a palette change or roll on a battler; 0 for the mirror images and the shadow double.</summary>
    public int RegisterPal(int id, int command, byte[] colNum, int cols, int delay, int timer)
    {
        EffectCallTrace?.Add($"RegisterPal {id} {command} {colNum?[0]} {cols} {delay} {timer}");
        if (!getPalTbl(id, out var pal)) return 0;
        pal.command = (byte)command;
        pal.cols = (byte)cols;
        pal.count = 0;
        pal.rollCount = 0;
        pal.delay = pal.delayBak = (byte)delay;
        pal.taskNum = (byte)S_GetTaskNo();
        pal.timer = (byte)timer;
        if (command is PAL_ROLL or PAL_CHANGE) CopyPalList(pal, colNum);
        return 1;
    }

    /// <summary>A battler's palette animation ends; its own colour table comes back unless a status palette runs.</summary>
    public void TermPal(int id)
    {
        if (!getPalTbl(id, out var pal)) return;
        pal.command = 255;
        if (getStPalTbl(id, out var st) && st.command == 255 && getPosTbl(id, out var p))
        {
            p.clutid = pal.orgClutid;
            p.rollCount = 0;
        }
    }

    /// <summary>v2 = (v0 × p0 &gt;&gt; 12) + (v1 × p1 &gt;&gt; 12) per component, p0 and p1 signed 16-bit, limited to 16 bits (v2 may be v0 or v1).</summary>
    public static void LoadAverageShort12(SVECTOR v0, SVECTOR v1, int p0, int p1, ref SVECTOR v2)
    {
        long a = (short)p0, b = (short)p1;
        short x = ConsoleMath.Sat16((v0.vx * a >> 12) + (v1.vx * b >> 12));
        short y = ConsoleMath.Sat16((v0.vy * a >> 12) + (v1.vy * b >> 12));
        short z = ConsoleMath.Sat16((v0.vz * a >> 12) + (v1.vz * b >> 12));
        v2.vx = x;
        v2.vy = y;
        v2.vz = z;
    }

    // ---- a battler as an effect primitive --------------------------------------------------------

    // A transparent, bodiless or copying battler gets no effect copy.
    private static bool RefusesEffectCopy(POS_TBL p) =>
        (p.status & POS_LIMPID) != 0 || (p.flag & POS_NO_BODY) != 0 || p.shadowID != 255;

    /// <summary>Draws a copy of a battler's sprite this frame at pos, with its own blend, palette, scale, shade and shader; 0 when refused.</summary>
    public int DispEffPrim(int id, int poseNum, int abr, int clutid, VECTOR scale, SVECTOR pos, CVECTOR shade, int shType, int shArg1)
    {
        EffectCallTrace?.Add($"DispEffPrim {id} {poseNum} {abr} {clutid} {scale?.vx} {pos?.vx},{pos?.vy},{pos?.vz} {shade?.r},{shade?.g},{shade?.b} {shType} {shArg1}");
        if (!getPosTbl(id, out var p) || RefusesEffectCopy(p)) return 0;
        var req = FillEffPrimReq(id, abr, clutid, scale, pos, shade, 0);
        req.shType = shType;
        req.shArg1 = shArg1;
        req.poseNum = (p.flag & POS_TYPE_MON) != 0 ? (byte)255 : (byte)poseNum;
        return (id & 0x80) != 0 ? DispMonPrim(req) : DispCharPrim(req);
    }

    private EFF_PRIM_REQ FillEffPrimReq(int id, int abr, int clutid, VECTOR scale, SVECTOR pos, CVECTOR shade, byte flag)
    {
        var req = mPicture.mEffPrimReq;
        req.id = (byte)id;
        req.abr = (byte)abr;
        req.flag = flag;
        req.clutid = (short)clutid;
        req.scale = scale;
        req.pos = pos;
        req.shade = shade;
        req.shType = -1;
        req.shArg1 = 0;
        req.sinm = req.sind = req.sins = 0;
        return req;
    }

    // ---- sound ------------------------------------------------------------------------------------

    /// <summary>Battle sound no panned to battler id (sound command 34, channel 3).</summary>
    public void S_SoundOut0(int no, int id) => BattlerSound(34, no, id);

    /// <summary>Battle sound no panned to battler id (sound command 37, channel 6).</summary>
    public void S_SoundOut1(int no, int id) => BattlerSound(37, no, id);

    /// <summary>Battle sound no on a special effect-sound slot, or on command 37 when all four are busy.</summary>
    public void S_SoundOutSp(int no, int id)
    {
        ushort k = S_GetSENoSp();
        if (k == 0xFFFF)
        {
            BattlerSound(37, no, id);
            return;
        }
        Dveskara_cw.efse.se[k].no = (ushort)no;
        BattlerSound(S_EFFSE_FUNC[k], no, id);
    }

    private void BattlerSound(ushort code, int no, int id)
    {
        var snd = SndAccess;
        snd.code = code;
        snd.parm[0] = (uint)S_GetSEPos(id);
        snd.parm[1] = (uint)no;
        SoundAccessSection(SndSeType.Battle);
    }
}
