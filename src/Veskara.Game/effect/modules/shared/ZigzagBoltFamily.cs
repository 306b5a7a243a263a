using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// What tells effects 190 and 448 apart: the frames between two corners of the bolt, the spark
/// body, the link of the sparks' sprite, and whether a spark keeps its index mod 3.
/// </summary>
public sealed record ZigzagBoltMember
{
    public int CornerStep { get; init; } = 6;
    public uint SparkBody { get; init; }
    public int SparkLink { get; init; } = 1;
    public bool SparkIndex { get; init; }
}

/// <summary>
/// Effects 190 and 448: entry 0 draws a zigzag bolt in screen space, from a random point on the
/// left edge through the executor's screen point to the top, right and left edges in turn and at
/// last to the target, one corner every few frames with a thunder sound; each corner shows a
/// glowing disc, a widening ring of 32 dots and the bolt's line through it for 25 frames, fading.
/// On reaching the target it sets task variable k. Entry 1 hits the target, plays a sprite at it
/// and throws 20 sparks that fall, bounce with shadows on the floor and shrink away.
/// </summary>
public abstract class ZigzagBoltFamily : PSXAsmModule
{
    protected ZigzagBoltFamily(PSXAsm asm) : base(asm) { }

    protected abstract ZigzagBoltMember Member { get; }

    /// <summary>Overlay data: the glow colour of the discs and lines, the ring colour of the dots.</summary>
    public const uint GlowColour = 0x800C1844, RingColour = 0x800C1848;

    /// <summary>The child body of a bolt corner.</summary>
    public const uint CornerBody = 0x800C184C;

    /// <summary>The common work's word of the ordering-table area.</summary>
    public const uint OtAreaWord = 0x30002960;

    /// <summary>The middle ordering table's entry 3, from the ordering-table area.</summary>
    public const int OtEntry = 1156;

    /// <summary>The request's byte of the bolt's segment count less one (the pad of the executor's first argument position).</summary>
    public const uint RequestSegments = 0x40000000 + 26;

    /// <summary>The frames of a corner (its runs 0-24).</summary>
    public const int CornerRuns = 24;

    // Entry 0: corner points A, B, D (screen x, y), task variable k, target, corners placed, segments N.
    private const uint PointA = Work, PointB = Work + 4, PointD = Work + 8, Flag0 = Work + 12, Target0 = Work + 14, Placed0 = Work + 15, Segments0 = Work + 16;

    // Entry 0: the arrival already made, for a flag index that names no task variable.
    private const uint Arrived0 = Work + 17;

    // Stack frame: stack arguments +16..+31, then the colours, A, B, D and the two middles (SVECTORs), a battler's point.
    private const int Frame = 96, RecGlow = 32, RecRing = 36, RecA = 40, RecB = 48, RecD = 56, RecAB = 64, RecBD = 72, RecV = 80;

    /// <summary>The bolt: a corner every <see cref="ZigzagBoltMember.CornerStep"/> frames until the target's, then task variable k.</summary>
    protected void Bolt()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(8, 12);
            SetByte(Target0, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetHalf(Flag0, Arg2());
            SetTaskVar(Half(Flag0), 0);
            Project(Executor0(), PointD);
            SetHalf(PointB, 1);
            SetHalf(PointB + 2, Rand() % 220 + 10);
            LW(ref v1, 0x38000000, 20);
            SetByte(Segments0, Byte(v1 + 26) + 1);
            SetByte(Placed0, 0);
        }
        WorkBlock();
        if ((cnt - 1) % Member.CornerStep == 0)
        {
            int placed = Byte(Placed0), n = Byte(Segments0);
            if (placed < n)
            {
                SetWord(PointA, Word(PointB));
                SetWord(PointB, Word(PointD));
                switch ((placed + 1) % 3)
                {
                    case 1:
                        SetHalf(PointD, Rand() % 300 + 10);
                        SetHalf(PointD + 2, 1);
                        break;
                    case 2:
                        SetHalf(PointD, 318);
                        SetHalf(PointD + 2, Rand() % 220 + 10);
                        break;
                    default:
                        SetHalf(PointD, 1);
                        SetHalf(PointD + 2, Rand() % 220 + 10);
                        break;
                }
                if (placed + 1 >= n) Project(Byte(Target0), PointD);
                if (placed != 0)
                {
                    uint c = ChildIn();
                    if (c != 0) CopyWords(c, PointA, 12);
                    Gate(EffGate_S_SoundOutEff, (uint)(273 + Rand() % 3), 255);
                }
                SetByte(Placed0, placed + 1);
            }
            else if (ArrivalDue(Half(Flag0)))
            {
                SetTaskVar(Half(Flag0), 1);
                uint c = ChildIn();
                if (c != 0)
                {
                    SetWord(c, Word(PointB));
                    SetWord(c + 4, Word(PointD));
                    SetWord(c + 8, Word(PointD));
                }
            }
        }
        int ran = (int)Children(CornerBody) & 0xFF;
        if (cnt >= 9 && ran == 0) End();
        Leave(Frame);
    }

    /// <summary>
    /// Whether the corner at the target is still to come: while task variable k is 0. An index
    /// outside 0-31 names no variable, which would read 0 for ever and start a corner at the
    /// target every few frames, so the thread would never end; such an index arrives once (a
    /// byte of the work block past the console's map keeps it).
    /// </summary>
    private bool ArrivalDue(int k)
    {
        if ((uint)k < TaskVarCount) return TaskVar(k) == 0;
        if (Byte(Arrived0) != 0) return false;
        SetByte(Arrived0, 1);
        return true;
    }

    /// <summary>The screen x and y of battler <paramref name="id"/>'s point, as the coprocessor projects it through the battle view, into the word at <paramref name="to"/>.</summary>
    private void Project(int id, uint to)
    {
        uint v = Rec(RecV);
        Centre(v, id);
        Camera();
        LWC2(PSXAsm.VXY0, v, 0);
        LWC2(PSXAsm.VZ0, v, 4);
        RTPS(Rtps);
        SWC2(PSXAsm.SXY2, to, 0);
    }

    private const uint Rtps = 0x00180001;

    /// <summary>The colour at <paramref name="from"/> scaled by (24 − cc) / 24 into <paramref name="to"/> (three bytes).</summary>
    private void Faded(uint to, uint from, int cc)
    {
        for (uint k = 0; k < 3; k++) SetByte(to + k, Byte(from + k) * (CornerRuns - cc) / CornerRuns);
    }

    /// <summary>One corner: a glowing disc, a widening ring of 32 dots and the bolt's line through it, fading over its runs.</summary>
    protected void Corner()
    {
        Prologue();
        Enter(Frame);
        uint c = a0;
        uint glow = Rec(RecGlow), ring = Rec(RecRing);
        CopyWords(glow, GlowColour, 4);
        CopyWords(ring, RingColour, 4);
        int cc = (int)ChildCnt();
        int bx = Half(c + 4), by = Half(c + 6);
        int r = Sin(cc * 1024 / CornerRuns) * 50 / 4096;
        uint ot = Word(OtAreaWord) + OtEntry;
        uint dots = Word(PrimPointerWord);
        for (int j = 0; j < 32; j++)
        {
            uint p = dots + 16 * (uint)j;
            SetByte(p + 3, 3);
            SetByte(p + 7, 0x42);
            for (uint k = 0; k < 3; k++) SetByte(p + 4 + k, Byte(ring + k) * (CornerRuns - cc) / CornerRuns);
            int x = bx + r * Cos(j * 128) / 4096;
            int y = by + r * Sin(j * 128) / 4096;
            SetHalf(p + 8, x);
            SetHalf(p + 10, y);
            SetHalf(p + 12, x);
            SetHalf(p + 14, y);
            Gate(EffGate_AddPrim, ot, p);
        }
        SetWord(PrimPointerWord, dots + 512);
        Faded(glow, glow, cc);
        uint disc = Gate(EffGate_S_GetPolyG3, 16);
        for (int j = 0; j < 16; j++)
        {
            uint p = disc + 28 * (uint)j;
            SetHalf(p + 8, bx);
            SetHalf(p + 10, by);
            SetHalf(p + 16, bx + Cos((j + 1) * 256) / 128);
            SetHalf(p + 18, by + Sin((j + 1) * 256) / 128);
            SetHalf(p + 24, bx + Cos(j * 256) / 128);
            SetHalf(p + 26, by + Sin(j * 256) / 128);
            SetByte(p + 7, Byte(p + 7) | 2);
            Rgb(p + 4, Byte(glow), Byte(glow + 1), Byte(glow + 2));
            Rgb(p + 12, 0, 0, 0);
            Rgb(p + 20, 0, 0, 0);
            Gate(EffGate_AddPrim, ot, p);
        }
        uint a = Rec(RecA), b = Rec(RecB), d = Rec(RecD), ab = Rec(RecAB), bd = Rec(RecBD);
        PutSV(a, Half(c), Half(c + 2), 0);
        PutSV(b, bx, by, 0);
        PutSV(d, Half(c + 8), Half(c + 10), 0);
        Gate(EffGate_LoadAverageShort12, a, b, 2048, 2048, [ab]);
        Gate(EffGate_LoadAverageShort12, b, d, 2048, 2048, [bd]);
        uint line = Word(PrimPointerWord);
        SetByte(line + 3, 7);
        SetByte(line + 7, 0x5A);
        Rgb(line + 4, 0, 0, 0);
        Rgb(line + 12, Byte(glow), Byte(glow + 1), Byte(glow + 2));
        Rgb(line + 20, 0, 0, 0);
        SetHalf(line + 8, Half(ab));
        SetHalf(line + 10, Half(ab + 2));
        SetHalf(line + 16, bx);
        SetHalf(line + 18, by);
        SetHalf(line + 24, Half(bd));
        SetHalf(line + 26, Half(bd + 2));
        SetWord(line + 28, 0x55555555);
        SetWord(PrimPointerWord, line + 32);
        Gate(EffGate_AddPrimAbr, ot, line);
        if (cc >= CornerRuns) ChildEnd();
        Leave(Frame);
    }

    // Entry 1: the target.
    private const uint Target1 = Work + 2;

    // A spark: base x, floor, base z; x, z and height offsets; x, z and vertical speeds (1/8 units); its index mod 3; size and fade.
    private const int SX = 0, SFloor = 2, SZ = 4, SOffX = 8, SOffZ = 10, SOffY = 12, SSpeedX = 14, SSpeedZ = 16, SSpeedY = 18, SIndex = 20, SSize = 21;

    /// <summary>The hit: damage and sounds at the target, its impact sprite and twenty sparks, until the sparks have run.</summary>
    protected void Hit()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        uint p = Rec(RecV);
        if (cnt == 1)
        {
            ChildInit(20, 22);
            int t = TargetId((short)Gate(EffGate_TC_GetTD));
            SetByte(Target1, t);
            if (MissEnds(t))
            {
                Leave(Frame);
                return;
            }
            Gate(EffGate_S_DamageSet, 255, (uint)t, 26);
            Gate(EffGate_S_SoundOutEff, 269, (uint)t);
            Gate(EffGate_S_SoundOutEff, 272, (uint)t);
            Centre(p, t);
            for (int i = 0; i < 20; i++)
            {
                // twenty children always fit the table of twenty
                uint c = ChildIn();
                SetHalf(c + SX, Half(p));
                SetHalf(c + SFloor, 48);
                SetHalf(c + SZ, Half(p + 4));
                SetHalf(c + SSpeedX, Rand() % 64 - 32);
                SetHalf(c + SSpeedZ, Rand() % 64 - 32);
                SetHalf(c + SOffX, 0);
                SetHalf(c + SOffZ, 0);
                SetHalf(c + SSpeedY, -(Rand() % 80) - 40);
                SetHalf(c + SOffY, Half(p + 2) * 8 - 384);
                if (Member.SparkIndex) SetByte(c + SIndex, i % 3);
                SetByte(c + SSize, 128);
            }
        }
        WorkBlock();
        Centre(p, Byte(Target1));
        Camera();
        SetThreadAbr(2);
        if (cnt < 24) ObjAnim(Link(1), p, cnt / 2, 4096, 4096, 0, 128);
        if ((Children(Member.SparkBody) & 0xFF) == 0) End();
        Leave(Frame);
    }

    /// <summary>One spark: it flies, falls and bounces at three fifths of its speed, with its shadow on the floor, shrinking away after 40 runs.</summary>
    protected void Spark()
    {
        Prologue();
        Enter(Frame);
        uint c = a0;
        int cc = (int)ChildCnt();
        uint q = Rec(RecV);
        SetSV(q, Half(c + SX) + Half(c + SOffX) / 8, Half(c + SFloor) + Half(c + SOffY) / 8, Half(c + SZ) + Half(c + SOffZ) / 8);
        SetHalf(c + SOffY, Half(c + SOffY) + Half(c + SSpeedY));
        SetHalf(c + SOffX, Half(c + SOffX) + Half(c + SSpeedX));
        SetHalf(c + SOffZ, Half(c + SOffZ) + Half(c + SSpeedZ));
        SetHalf(c + SSpeedY, Half(c + SSpeedY) + 8);
        if (Half(c + SFloor) + Half(c + SOffY) / 8 >= 49 && Half(c + SSpeedY) > 0)
            SetHalf(c + SSpeedY, -(Half(c + SSpeedY) * 3) / 5);
        if (cc > 40)
        {
            SetByte(c + SSize, Byte(c + SSize) - 8);
            if (Byte(c + SSize) == 0) ChildEnd();
        }
        SetThreadAbr(2);
        int size = Byte(c + SSize) * 24;
        ObjAnim(Link(Member.SparkLink), q, cc * 15 / 40, size, size, 0, 128);
        SetHalf(q + 2, 48);
        int shade = (short)(Half(c + SOffY) / 3 + 200);
        if (shade > 200) shade = 200;
        if (shade < 0) shade = 0;
        ObjAnim(Link(0), q, 11, size, size, 0, shade);
        Leave(Frame);
    }
}
