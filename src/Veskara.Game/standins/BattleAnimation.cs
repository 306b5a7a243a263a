// Least bodies of the battle animation and drawing: the camera and light matrices, the screen
// tile, the geometry back colour and the short-vector blend are set as the effect code expects
// them, position records are found by battler id, pre-effects change nothing, facings come
// from the angle's quarter of the turn, headings come out as 0. A second
// part (at the end) draws what the battle's loading sets up: the stage model through the battle
// camera and each battler as its sprite at its place, with the standing movies played.
using Veskara.Engine;

namespace Veskara.Game;

public partial class MainGame
{
    /// <summary>Makes pp a semi-transparent tile over the 320 x 208 console screen, fitted to the current screen.</summary>
    public void TC_SetTileH(POLY_PS pp)
    {
        StandIn.Reached(StandIn.BattleAnimation);
        pp.type = PrimType.TILE;
        pp.abe = 1;
        pp.x0 = 0f; pp.y0 = 0f;
        pp.x1 = 320f; pp.y1 = 0f;
        pp.x2 = 0f; pp.y2 = 208f;
        pp.x3 = 320f; pp.y3 = 208f;
        effectRenderer.AdjustFrameBuffPrim(pp, pp.tpage, true, false);
    }

    /// <summary>The camera's world matrix as the current geometry rotation and translation.</summary>
    public void TC_SetSiten()
    {
        StandIn.Reached(StandIn.BattleAnimation);
        var world = Dveskara_cw.view.world;
        SetRotMatrix(world);
        SetTransMatrix(world);
    }

    /// <summary>m as the local light matrix of the geometry state.</summary>
    public void SetLightMatrix(MATRIX m)
    {
        StandIn.Reached(StandIn.BattleAnimation);
        mGteLocalLightMatrix.CopyRotFrom(m);
        GteMirrorLightMatrix();
    }

    /// <summary>v2 = (v0 × p0 &gt;&gt; 12) + (v1 × p1 &gt;&gt; 12) per component, p0 and p1 signed 16-bit, limited to 16 bits (v2 may be v0 or v1).</summary>
    public static void LoadAverageShort12(SVECTOR v0, SVECTOR v1, int p0, int p1, ref SVECTOR v2)
    {
        StandIn.Reached(StandIn.BattleAnimation);
        long a = (short)p0, b = (short)p1;
        short x = ConsoleMath.Sat16((v0.vx * a >> 12) + (v1.vx * b >> 12));
        short y = ConsoleMath.Sat16((v0.vy * a >> 12) + (v1.vy * b >> 12));
        short z = ConsoleMath.Sat16((v0.vz * a >> 12) + (v1.vz * b >> 12));
        v2.vx = x;
        v2.vy = y;
        v2.vz = z;
    }

    /// <summary>1 when battler ac's record is a monster drawn with direction sprites (flag bit 0x40).</summary>
    public byte S_GetPosMon(int ac)
    {
        StandIn.Reached(StandIn.BattleAnimation);
        return (byte)((S_GetPosPtr(ac).flag & 0x40) != 0 ? 1 : 0);
    }

    /// <summary>The position record of battler id (bit 0x80 a monster); false for an id past the tables.</summary>
    public bool getPosTbl(int id, out POS_TBL posTbl)
    {
        StandIn.Reached(StandIn.BattleAnimation);
        var cw = Dveskara_cw;
        var tbl = (id & 0x80) != 0 ? cw.monsterPos : cw.memberPos;
        int i = (id & 0x80) != 0 ? (id ^ 0x80) & 0xFF : id & 0xFF;
        posTbl = i < tbl.Length ? tbl[i] : null;
        return posTbl != null;
    }

    /// <summary>The geometry back (ambient) colour.</summary>
    public void SetBackColor(int rbk, int gbk, int bbk)
    {
        StandIn.Reached(StandIn.BattleAnimation);
        mBackColor.r = (byte)rbk;
        mBackColor.g = (byte)gbk;
        mBackColor.b = (byte)bbk;
        GteMirrorBackColor();
    }

    public void SetPreEffect(REQ_ANIM reqAnim) => StandIn.Reached(StandIn.BattleAnimation);


    public void KillEffProcess(int taskNum) => StandIn.Reached(StandIn.BattleAnimation);





}

// Least bodies of the battle picture's effect copies, stage model and far view: a battler's
// effect copy is one sprite at a point, the stage model is placed by the view and its own angles.
public partial class MainGame
{
    /// <summary>Draws a battler's sprite scaled at a point this frame; 0 when refused.</summary>
    public int DispEffPrim(int id, int pose, int abr, int clutid, VECTOR scale, SVECTOR pos, CVECTOR shade, int shType, int shArg1)
    {
        StandIn.Reached(StandIn.BattleAnimation);
        StandInCall($"DispEffPrim {id} {pose} {abr} {clutid} {scale?.vx} {pos?.vx},{pos?.vy},{pos?.vz} {shade?.r},{shade?.g},{shade?.b} {shType} {shArg1}");
        if (!getPosTbl(id, out var p) || (p.status & 0x400) != 0 || (p.flag & 0x10) != 0 || id == 10) return 0;
        var world = COMM_ADDR.view.world;
        SetRotMatrix(world);
        SetTransMatrix(world);
        var m = new MATRIX();
        int flag = 0;
        RotTrans(pos, ref m, ref flag);
        RotMatrix(new SVECTOR(), ref m);
        if (scale != null) MATRIX.ScaleMatrix(m, scale);
        SetRotMatrix(m);
        SetTransMatrix(m);
        var sprite = IsMonsterShaped(p) ? GetMonsterSprite(p.number & 0xFF, 0) : GetMemberSprite(p.number, p.poseNum);
        DrawBattleSprite(sprite, p, 0, shade, (uint)abr, clutid, p.rollCount, 0f, 0f, shType, shArg1);
        return 1;
    }

    /// <summary>Battle sound no panned to battler id (sound command 37, channel 6).</summary>
    public void S_SoundOut1(int no, int id) => BattlerSound(37, no, id);



}

public partial class MainGame
{
    // ---- services of the effect library's second half --------------------------------------------

    /// <summary>
    /// What the least bodies below were asked to do, one line a call, while a test gives a list
    /// (none by default, so nothing is built on a normal run).
    /// </summary>
    internal List<string> StandInCalls;

    private void StandInCall(string call) => StandInCalls?.Add(call);

    /// <summary>Battle sound no panned to battler id (sound command 34, channel 3).</summary>
    public void S_SoundOut0(int no, int id) => BattlerSound(34, no, id);


    private void BattlerSound(ushort code, int no, int id)
    {
        StandIn.Reached(StandIn.BattleAnimation);
        var snd = SndAccess;
        snd.code = code;
        snd.parm[0] = (uint)S_GetSEPos(id);
        snd.parm[1] = (uint)no;
        SoundAccessSection(SndSeType.Battle);
    }


    /// <summary>The colour table of shadows.</summary>
    public ushort ShadowCID
    {
        get
        {
            StandIn.Reached(StandIn.BattleAnimation);
            return Dveskara_cw.TC4ID.shadowClutID;
        }
    }

    public int DispEffPrimR(int id, int poseNum, int abr, int clutid, VECTOR scale, SVECTOR pos, CVECTOR shade, int sinm, int sind, int sins)
    {
        StandIn.Reached(StandIn.BattleAnimation);
        StandInCall($"DispEffPrimR {id} {poseNum} {abr} {sinm} {sind} {sins}");
        return 0;
    }

    public int DispEffPrimWeapon(int id, int angType, int abr, int clutid, int animNum, int flameNum, int pal, REQ_ANIM reqAnim, VECTOR scale, SVECTOR pos, CVECTOR shade)
    {
        StandIn.Reached(StandIn.BattleAnimation);
        StandInCall($"DispEffPrimWeapon {id} {angType} {animNum} {flameNum}");
        return 0;
    }

    public int PutAnmCharByID(int id, int animNum, int flameNum, int pal, int fade, int targetID, REQ_ANIM reqAnim)
    {
        StandIn.Reached(StandIn.BattleAnimation);
        return 0;
    }

    public int PutAnmCharByAngType(int id, int animNum, int flameNum, int pal, int fade, int angType, REQ_ANIM reqAnim)
    {
        StandIn.Reached(StandIn.BattleAnimation);
        StandInCall($"PutAnmCharByAngType {id} {animNum} {flameNum} {pal} {fade} {angType}");
        return 0;
    }

    /// <summary>A palette animation of battler id: none is started; a party-side id of 5 or more reports 0.</summary>
    public int RegisterPal(int id, int command, byte[] colNum, int cols, int delay, int timer)
    {
        StandIn.Reached(StandIn.BattleAnimation);
        StandInCall($"RegisterPal {id} {command} {colNum?[0]} {cols} {delay} {timer}");
        return (id & 0x80) == 0 && (id & 0xFF) >= 5 ? 0 : 1;
    }

    /// <summary>
    /// Frame animno of the object animation data under the current matrices, each part in the
    /// colour table the palette stream block pal gives it, drawn as the effect library's 3D frames.
    /// </summary>
    public byte TC_ObjAnimPut(StrReader data, int animno, uint pal, uint fade, uint abr, int bSetZ)
    {
        StandIn.Reached(StandIn.BattleAnimation);
        return ObjAnimFrame3D(data, animno, pal, fade, abr, true, 24, OBJANIM_OTZ_MAX, (bSetZ & 1) != 0);
    }

    /// <summary>A gouraud disc around pos: nothing is drawn.</summary>
    public void TC_GCirclePut(SVECTOR pos, int c0, int c1, int d, SVECTOR ang, int scx, int scy, float ofsy, int ofsz, CVECTOR co0, CVECTOR co1,
        int fade, int angp, int bSetZ, int bUvHosei, int setOtz, int addOtz)
    {
        StandIn.Reached(StandIn.BattleAnimation);
        StandInCall(FormattableString.Invariant($"TC_GCirclePut {pos?.vx},{pos?.vy},{pos?.vz} {c0} {c1} {d} {scx} {scy} {ofsy} {fade} {angp} {setOtz} {addOtz} cAbr {Dveskara_rth?.cAbr}"));
    }

    /// <summary>A gouraud ring around pos: nothing is drawn.</summary>
    public void TC_GRingPut(SVECTOR pos, int c0, int c1, int d, SVECTOR ang, int scx, int scy, CVECTOR co0, CVECTOR co1,
        int fade, int yxz, int bSetZ, int bUvHosei, int setOtz)
    {
        StandIn.Reached(StandIn.BattleAnimation);
        StandInCall(FormattableString.Invariant($"TC_GRingPut {pos?.vx},{pos?.vy},{pos?.vz} {c0} {c1} {d} {scx} {scy} {fade} {yxz} {setOtz} cAbr {Dveskara_rth?.cAbr}"));
    }

    /// <summary>A battler's palette animation ends; its own colour table comes back unless a status palette runs.</summary>
    public void TermPal(int id)
    {
        StandIn.Reached(StandIn.BattleAnimation);
        if (!getPalTbl(id, out var pal)) return;
        pal.command = 255;
        if (getStPalTbl(id, out var st) && st.command == 255 && getPosTbl(id, out var p))
        {
            p.clutid = pal.orgClutid;
            p.rollCount = 0;
        }
    }

    public void InitDeathAnimMan() => StandIn.Reached(StandIn.BattleAnimation);

    public void InitStatusMan() => StandIn.Reached(StandIn.BattleAnimation);

    /// <summary>The status animations of this frame: none run.</summary>
    public void UpdateStatusAnim() => StandIn.Reached(StandIn.BattleAnimation);

    /// <summary>A battler's death: it is taken off the picture at once (no fading animation).</summary>
    public void RegisterDeathAnim(int id)
    {
        StandIn.Reached(StandIn.BattleAnimation);
        StandInCall($"RegisterDeathAnim {id}");
        if (getPosTbl(id, out var p)) p.status |= POS_INVISIBLE;
    }

    /// <summary>A status colour (0 stagnation, 1 stone): the battler keeps its own colours.</summary>
    public void RegisterStatusPal(int id, int kind)
    {
        StandIn.Reached(StandIn.BattleAnimation);
        StandInCall($"RegisterStatusPal {id} {kind}");
    }

    public void TermStatusPal(int id) => StandIn.Reached(StandIn.BattleAnimation);
}

// Least body of the background effect runner: no background effect layer is drawn.
public partial class MainGame
{
    public void S_EffBgRun() => StandIn.Reached(StandIn.BattleAnimation);
}

public partial class MainGame
{
    // ---- playback without pictures ----

    /// <summary>Battle frames a playback shows for each request before it counts as finished.</summary>
    public const int LeastPlaybackFramesPerRequest = 4;

    // Frames left of the playback under way (0: none).
    private int mLeastPlaybackFrames;

    /// <summary>The pre-effects of a playback: none; the playback lasts a few frames per request.</summary>
    public void InitPreEffectMan()
    {
        StandIn.Reached(StandIn.BattleAnimation);
        int n = 0;
        var anim = MBOX_ADDR.anim;
        while (n < anim.Length && anim[n].tag != TAG_EMPTY) n++;
        mLeastPlaybackFrames = Math.Max(1, n * LeastPlaybackFramesPerRequest);
    }

    /// <summary>One playback frame: when the playback's frames are used up the animation is over.</summary>
    public void UpdatePreEffect()
    {
        StandIn.Reached(StandIn.BattleAnimation);
        if (mLeastPlaybackFrames > 0 && --mLeastPlaybackFrames == 0) Dveskara_cw.animEnd = 1;
    }

    public void UpdateDeathAnim() => StandIn.Reached(StandIn.BattleAnimation);

    public void DeathAnimSync() => StandIn.Reached(StandIn.BattleAnimation);
}
