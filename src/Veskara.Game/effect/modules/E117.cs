using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 117: the hit with a palette flash and, for N frames, two small sprites a frame in three
/// sizes over the target's body (entry 0); a lit model at the executor every 10 frames that grows,
/// spins about its depth axis and fades out over 22 frames (1).
/// </summary>
[EffectModule(117, 0x800C21CC, Aim = EffectAim.Target)]
[EffectStubs(2, 11, 0x800C20DC)]
public sealed partial class E117 : PSXAsmModule
{
    /// <summary>Child bodies.</summary>
    public const uint Sprite = 0x800C184C, Copy = 0x800C1D30;

    /// <summary>The model's base turn (its z angle replaced by each copy's spin).</summary>
    public const uint BaseAngle = 0x800C1844;

    private static readonly ScatterKind Hits = new(Sprite, 12, 10, 17, 2, ScatterPlacement.Sized);

    // Stack frame: stack arguments +16..+39, then the matrix, the angle, the scale and the colour.
    private const int Frame = 104, RecM = 40, RecAngle = 72, RecScale = 80, RecColour = 96;

    // Thread 1's work block: the executor and the count. A copy: place, scale, spin, brightness.
    private const uint Exec1 = Work + 4, Count1 = Work + 5;
    private const uint CopyScale = 8, CopySpin = 10, CopyBright = 12;

    /// <summary>One sprite: frames 0-8 of link 512 at its size class's scale and brightness.</summary>
    [EffectFunction(Sprite)]
    public void E117_800c184c()
    {
        uint c = a0;
        Enter(Frame);
        (int scale, int bright) = Half(c + 8) switch
        {
            0 => (4096, 120),
            1 => (8192, 40),
            _ => (6144, 80),
        };
        int k = (int)ChildCnt();
        ObjAnim(Link(512), c, k, scale, scale, 0, bright);
        if (k >= 8) ChildEnd();
        Leave(Frame);
    }

    [EffectEntry(0, 0x800C196C)] public void E117_SC_F00() => HitScatter.Run(this, Hits);

    /// <summary>One model copy: grown by 240 and spun by 32 a frame, 6 darker a frame until it is gone.</summary>
    [EffectFunction(Copy)]
    public void E117_800c1d30()
    {
        uint c = a0;
        Enter(Frame);
        uint ang = Rec(RecAngle);
        CopyWords(ang, BaseAngle, 8);
        SetHalf(ang + 4, UHalf(c + CopySpin));
        SetHalf(c + CopyScale, UHalf(c + CopyScale) + 240);
        SetHalf(c + CopySpin, UHalf(c + CopySpin) + 32);
        int s = UHalf(c + CopyScale);
        uint scale = Scale3(Rec(RecScale), s, s, s);
        uint colour = Grey(Rec(RecColour), Half(c + CopyBright));
        PlaceModel(Rec(RecM), c, ang, scale, 1, EffGate_TC_SetRMatrixYXZS);
        Gate(EffGate_TC_TTMDLPut1, Link(0), colour, 2, 90);
        if (AddHalf(c + CopyBright, -6) < 1) ChildEnd();
        Leave(Frame);
    }

    /// <summary>The model copies at the executor: arguments executor index and count.</summary>
    [EffectEntry(1, 0x800C1E84)]
    public void E117_SC_F01()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(8, 14);
            SetByte(Exec1, Byte(ExecIds + (uint)(short)Gate(EffGate_TC_GetTD)));
            SetByte(Count1, Arg1());
        }
        WorkBlock();
        int count = Byte(Count1);
        if (cnt % 10 == 1 && cnt < count)
        {
            uint c = ChildIn();
            if (c != 0)
            {
                Gate(EffGate_S_GetPosFSV, (uint)Byte(Exec1), 0, c);
                SetHalf(c + CopyScale, 512);
                SetHalf(c + CopySpin, 0);
                SetHalf(c + CopyBright, 128);
            }
        }
        Camera();
        RunChildrenEndIf(Copy, cnt >= count);
        Leave(Frame);
    }
}
