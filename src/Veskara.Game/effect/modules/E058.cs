using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 58, at the positions the request carries for its executor: a textured model (link 0,
/// a float model row) that rises 80 units into place at request position t while it brightens,
/// spins about z, holds and fades from frame A + 21, spawning a stretching spark of one of six
/// kinds in turn on every odd frame while bright (thread 0); a copy of the executor's sprite at
/// position t in the slot its pad names, tinted green, blue, then red up to a flash of 240 that
/// falls back to 160 over 29 frames (1); the count of the request's positions into a task
/// variable (2).
/// </summary>
[EffectModule(58, 0x800C25F8, Aim = EffectAim.Executor)]
[EffectStubs(3, 11, 0x800C2520)]
public sealed partial class E058 : PSXAsmModule
{
    /// <summary>The spark body; the model's scale VECTOR; the point the copy faces.</summary>
    public const uint Spark = 0x800C1864, ModelScale = 0x800C1844, FacePoint = 0x800C185C;

    /// <summary>The spark animations' first data id (kinds 0-5).</summary>
    public const int SparkLinks = 0x200;

    /// <summary>The rise in units, 4 a frame; the brightness step and its top; the brightness from which sparks come.</summary>
    public const int Rise = 80, BrightStep = 7, SparkBright = 121;

    /// <summary>The positions a request carries.</summary>
    public const int Positions = 5;

    private const int Frame = 96, RecP = 40, RecColour = 48, RecM = 56, RecE = 40;

    /// <summary>The task record's word holding its animation request's address; the request's positions from there.</summary>
    private const uint TaskRequestWord = 0x38000000 + 20, ArgPos = 20;

    /// <summary>The stage's primitive shade in the common work.</summary>
    private const uint PrimShade = 0x30000000 + 85596;

    // Thread 0: base position, rotation, brightness, height left, t, A, spark counter.
    private const uint Base0 = Work, Rot0 = Work + 8, Bright0 = Work + 16, Height0 = Work + 18, Pos0 = Work + 20, Hold0 = Work + 21, Counter0 = Work + 22;

    // A spark: position, y scale, blend, kind.
    private const int CScaleY = 8, CBlend = 10, CKind = 11;

    /// <summary>
    /// Copies request position <paramref name="t"/> (two words) to <paramref name="dst"/>. A number
    /// past the request's five positions names none: a failed access, which ends the thread's run.
    /// </summary>
    private void RequestPosition(uint dst, int t)
    {
        if ((uint)t >= Positions)
            throw new IndexOutOfRangeException($"request position {t} lies past the {Positions} positions a request carries");
        uint at = Word(TaskRequestWord) + ArgPos + 8 * (uint)t;
        LW(ref t0, at, 0);
        LW(ref t1, at, 4);
        SW(t0, dst, 0);
        SW(t1, dst, 4);
    }

    [EffectEntry(0, 0x800C199C)]
    public void E058_SC_F00()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(20, 12);
            SetByte(Pos0, (int)Gate(EffGate_TC_GetTD));
            SetByte(Hold0, Arg1());
            RequestPosition(Base0, Byte(Pos0));
            SetSV(Rot0, 1024, 0, 0);
            SetHalf(Bright0, 0);
            SetHalf(Height0, Rise);
        }
        WorkBlock();
        uint p = Rec(RecP), colour = Rec(RecColour), m = Rec(RecM);
        int height = Half(Height0);
        SetSV(p, Half(Base0), Half(Base0 + 2) + 14 - height, Half(Base0 + 4));
        if (height > 0)
        {
            SetHalf(Height0, height - 4);
            AddHalf(Bright0, BrightStep);
        }
        AddHalf(Rot0 + 4, 48);
        int b = Half(Bright0) & 0xFF;
        SetByte(colour, b);
        SetByte(colour + 1, b);
        SetByte(colour + 2, b);
        SetThreadAbr(2);
        Camera();
        PlaceModel(m, p, Rot0, ModelScale, 1, EffGate_TC_SetRMatrixS);
        Gate(EffGate_TC_TTMDLPut1, Link(0), colour, 2, 90);
        if (Byte(Hold0) + 20 < cnt && Half(Bright0) > 0) AddHalf(Bright0, -BrightStep);
        if ((cnt & 1) != 0 && Half(Bright0) >= SparkBright)
        {
            uint c = ChildIn();
            if (c != 0)
            {
                int k = (Byte(Counter0) + 1) % 6;
                SetByte(Counter0, k);
                int dx = Rand() % 50 - 25;
                int dz = Rand() % 50 - 25;
                SetSV(c, Half(p) + dx, Half(p + 2) - 8, Half(p + 4) + dz);
                SetHalf(c + CScaleY, 3072);
                SetByte(c + CKind, k);
                SetByte(c + CBlend, (k & 1) != 0 ? 2 : 4);
            }
        }
        uint n = Children(Spark);
        if (Half(Bright0) == 0 && n == 0) End();
        Leave(Frame);
    }

    /// <summary>One spark: images 0 to L of its kind's animation, each for two runs, stretching 384 a run from 3,072; L = 4, 5 or 7 for kinds 0-1, 2-3, 4-5.</summary>
    [EffectFunction(Spark)]
    public void E058_800c1864()
    {
        uint c = a0;
        Enter(Frame);
        int k = (int)ChildCnt();
        int kind = Byte(c + CKind);
        SetThreadAbr(Byte(c + CBlend));
        ObjAnim(Link(SparkLinks + kind), c, k / 2, 4096, Half(c + CScaleY), 0, 128);
        AddHalf(c + CScaleY, 384);
        int last = kind < 2 ? 4 : kind < 4 ? 5 : 7;
        if (k >= 2 * last) ChildEnd();
        Leave(Frame);
    }

    // Thread 1: the copy's position, tint, t, slot id, stage.
    private const uint Pos1 = Work, Tint1 = Work + 8, Index1 = Work + 12, Slot1 = Work + 13, Stage1 = Work + 14;

    /// <summary>The poses of the copy, by rand() mod 4.</summary>
    private static readonly int[] Poses = { 0, 12, 39, 51 };

    [EffectEntry(1, 0x800C1F18)]
    public void E058_SC_F01()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            NewWorkBlock();
            SetByte(Index1, (int)Gate(EffGate_TC_GetTD));
            int t = Byte(Index1);
            RequestPosition(Pos1, t);
            int exec = Byte(ExecIds);
            uint e = Rec(RecE);
            Centre(e, exec);
            SetHalf(Pos1 + 2, Half(e + 2));
            SetByte(Tint1, 0);
            SetByte(Tint1 + 1, 0);
            SetByte(Tint1 + 2, 0);
            SetByte(Stage1, 0);
            int pose = Poses[Rand() % 4];
            uint at = Word(TaskRequestWord) + ArgPos + 8 * (uint)t;
            SetByte(Slot1, Half(at + 6) & 0xFF);
            Gate(EffGate_RegisterMirrorPrim, (uint)exec, (uint)pose, 0, Pos1, [FacePoint, (uint)Byte(Slot1)]);
            if (Byte(Slot1) == 255)
            {
                End();
                Leave(Frame);
                return;
            }
            Gate(EffGate_S_SoundOutEffC, 1, 163, 255);
        }
        WorkBlock();
        uint r = PosRecord(Byte(Slot1));
        SetByte(r + 69, 1);
        int stage = Byte(Stage1);
        if (stage < 3)
        {
            // green rises, then blue, then red up to the flash
            uint channel = Tint1 + stage switch { 0 => 1u, 1 => 2u, _ => 0u };
            SetByte(channel, Byte(channel) + 16);
            if (Byte(channel) >= 128)
            {
                SetByte(Stage1, stage + 1);
                if (stage == 2)
                    for (uint k = 0; k < 3; k++) SetByte(Tint1 + k, 240);
            }
        }
        else if (stage == 3)
        {
            for (uint k = 0; k < 3; k++) SetByte(Tint1 + k, Byte(Tint1 + k) - 16);
            if (Byte(Tint1) <= 160) SetByte(Stage1, 4);
        }
        int s = Half(PrimShade);
        SetByte(r, Byte(Tint1) * s / 128);
        SetByte(r + 1, Byte(Tint1 + 1) * s / 128);
        SetByte(r + 2, Byte(Tint1 + 2) * s / 256);
        if (Byte(Stage1) == 4)
        {
            SetByte(r + 69, 0);
            End();
        }
        Leave(Frame);
    }

    /// <summary>The number of the request's positions before the first whose pad is 255 (5 when none is) into the task variable the argument names.</summary>
    [EffectEntry(2, 0x800C2480)]
    public void E058_SC_F02()
    {
        Prologue();
        Enter(Frame);
        int t = (int)Gate(EffGate_TC_GetTD);
        uint at = Word(TaskRequestWord) + ArgPos;
        int k = 0;
        while (k < Positions && Half(at + 8 * (uint)k + 6) != 255) k++;
        SetTaskVar(t, k);
        End();
        Leave(Frame);
    }
}
