using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 352: a charge and burst on the acting battler. For 100 frames it plays movie 8 while a
/// disc with a halo ring grows at it, sparks pop up on odd frames and large spinning sprites
/// appear every sixth frame; on frame 100 its palette flashes, its movie turns to 21 and every
/// particle goes; for 40 frames a screen tile fades while a double ring bursts outward and sparks
/// keep popping; the thread ends on the first frame after that with no spark left.
/// </summary>
[EffectModule(352, 0x800C24F0, Aim = EffectAim.Executor)]
[EffectStubs(1, 11, 0x800C23E8)]
public sealed partial class E352 : PSXAsmModule
{
    /// <summary>Overlay data: the burst rings' angles, the disc's centre colour, the rim colour.</summary>
    public const uint RingAngles = 0x800C1844, CentreColour = 0x800C184C, RimColour = 0x800C1850;

    public const uint ParticleBody = 0x800C1854;

    /// <summary>The first of the four resident spark animations.</summary>
    public const uint SparkLink = 525;

    // Work block: the stage counter, the acting battler, the stage, the movie slot code.
    private const uint StageCnt = Work + 8, Actor = Work + 10, Stage = Work + 11, Slot = Work + 13;

    // A particle child: offsets (spark) or angles (large sprite), kind, variant.
    private const uint Kind = 8, Variant = 9;

    // Stack frame: stack arguments +16..+39, then the constants and the positions.
    private const int Frame = 80, RecAng = 40, RecCentre = 48, RecRim = 52, RecP = 56, RecQ = 64;

    /// <summary>Battler <paramref name="id"/>'s position (its record's pos / 4096) into the SVECTOR at <paramref name="p"/>.</summary>
    private uint PositionOf(uint p, int id)
    {
        Gate(EffGate_TC_CopySVV, p, PosRecord(id) + OffsetOfPosPos);
        return p;
    }

    [EffectEntry(0, 0x800C1B38)]
    public void E352_SC_F00()
    {
        Prologue();
        Enter(Frame);
        uint ang = Rec(RecAng), centre = Rec(RecCentre), rim = Rec(RecRim);
        CopyWords(ang, RingAngles, 8);
        CopyWords(centre, CentreColour, 4);
        CopyWords(rim, RimColour, 4);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(32, 10);
            SetByte(Actor, Byte(ExecIds));
            SetByte(Stage, 0);
            SetHalf(StageCnt, 0);
            SetHalf(Work, 0);
            SetHalf(Work + 2, 0);
            SetHalf(Work + 4, 0);
            Gate(EffGate_RegisterAnimCurAng, Slot, (uint)Byte(Actor), 8, 6, [64]);
            Gate(EffGate_S_SoundOutEff, 485, 255);
            Gate(EffGate_S_SoundOutEff, 486, 255);
        }
        WorkBlock();

        int s = 0, f = 0;
        int stage = Byte(Stage);
        if (stage == 0)
        {
            int h = AddHalf(StageCnt, 1);
            s = h * 4096 / 100;
            f = 2 * h;
            if (h == 100)
            {
                SetByte(Stage, 1);
                SetHalf(StageCnt, 0);
                Gate(EffGate_S_PalroolSet, 255, (uint)Byte(Actor), 40, 20, [1]);
                Gate(EffGate_TermAnim, (uint)Byte(Slot));
                ChildClear();
                Gate(EffGate_RegisterAnimCurAng, Slot, (uint)Byte(Actor), 21, 6, [64]);
            }
        }
        else if (stage == 1)
        {
            int h = AddHalf(StageCnt, 1);
            int g = 255 - h * 255 / 40;
            Gate(EffGate_TC_PutTileH, 2, 2, (uint)g, (uint)g, [(uint)g]);
            int r = (short)(2 * Sin(h * 1024 / 40));
            Camera();
            uint p = PositionOf(Rec(RecP), Byte(ExecIds));
            Gate(EffGate_TC_GRingPut, p, 90, 290, 24, [ang, (uint)r, (uint)r, 0, rim, (uint)g]);
            Gate(EffGate_TC_GRingPut, p, 290, 350, 24, [ang, (uint)r, (uint)r, rim, 0, (uint)g]);
            if (h == 40)
            {
                SetByte(Stage, 255);
                SetHalf(StageCnt, 0);
                Gate(EffGate_TermAnim, (uint)Byte(Slot));
            }
        }

        stage = Byte(Stage);
        if ((cnt & 1) != 0 && stage != 255)
        {
            uint q = ChildIn();
            if (q != 0)
            {
                SetHalf(q, Rand() % 40 - 20);
                SetHalf(q + 2, Rand() % 40 - 20);
                SetByte(q + Kind, 0);
                SetHalf(q + 4, Rand() % 40 - 20);
                SetByte(q + Variant, Rand() & 3);
            }
        }
        if (cnt % 6 == 1 && stage == 0)
        {
            uint q = ChildIn();
            if (q != 0)
            {
                SetHalf(q, Rand());
                SetHalf(q + 2, 0);
                SetHalf(q + 4, Rand());
                SetByte(q + Variant, Rand() & 1);
                SetByte(q + Kind, 1);
            }
        }

        Camera();
        uint pd = PositionOf(Rec(RecQ), Byte(Actor));
        Gate(EffGate_TC_GCirclePut, pd, 80, 80, 24, [0, (uint)s, (uint)s, centre, rim, (uint)f]);
        Gate(EffGate_TC_GRingPut, pd, 80, 160, 24, [0, (uint)s, (uint)s, rim, 0, (uint)f]);

        int n = (int)(Children(ParticleBody) & 0xFF);
        if (Byte(Stage) == 255 && n == 0) End();
        Leave(Frame);
    }

    /// <summary>
    /// One particle: a spark (kind 0) shrinking by a cosine over 17 runs at its offset from the
    /// acting battler, or a large sprite (kind 1) that spins, stretches and fades for 101 runs,
    /// at half fade on its odd runs.
    /// </summary>
    [EffectFunction(ParticleBody)]
    public void E352_800c1854()
    {
        uint c = a0;
        Enter(Frame);
        int k = (int)ChildCnt();
        uint p = PositionOf(Rec(RecP), Byte(ExecIds));
        int kind = Byte(c + Kind);
        if (kind == 0)
        {
            AddHalf(p, Half(c));
            AddHalf(p + 2, Half(c + 2));
            AddHalf(p + 4, Half(c + 4));
            uint da = Gate(EffGate_SO_FileLinkP, ResidentData, SparkLink + (uint)Byte(c + Variant));
            int scale = (short)Cos(k * 64);
            ObjAnim(da, p, k & 7, scale, scale, 0, 128);
            if (k >= 16) ChildEnd();
        }
        else if (kind == 1)
        {
            int sx = k * 4096 / 100, sy = sx + 4096, fade = 200 - 2 * k;
            if (Byte(c + Variant) == 0)
            {
                AddHalf(c, 8);
                AddHalf(c + 2, 2);
            }
            else
            {
                AddHalf(c, 2);
                AddHalf(c + 2, 8);
            }
            if ((k & 1) != 0) fade /= 2;
            uint da = Link(0);
            Gate(EffGate_TC_ObjAnimS, da, p, 0, c, [(uint)sx, (uint)sy, 0, (uint)fade]);
            if (k >= 100) ChildEnd();
        }
        Leave(Frame);
    }
}
