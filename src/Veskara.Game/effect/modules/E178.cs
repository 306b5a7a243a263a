using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 178, a giant swing: the executor swings the target around itself at growing speed
/// while gliding toward a fixed point of the field, lets go and throws it spinning through the
/// air; the landing brings smoke and the hit and, for the task with the focus, sounds, an
/// upside-down landing and a widening ring (thread 0); the executor leaps beside the target and
/// leaves its heading in a task variable (thread 1).
/// </summary>
[EffectModule(178, 0x800C2984, Aim = EffectAim.Target)]
[EffectStubs(2, 11, 0x800C2894)]
public sealed partial class E178 : PSXAsmModule
{
    /// <summary>Overlay data: the glide point, the landing ring's angles and its second colour.</summary>
    public const uint GlidePoint = 0x800C1844, RingAngles = 0x800C184C, RingColour = 0x800C1854;

    /// <summary>The task's focus byte: the landing's sounds, ring and upside-down pose need it.</summary>
    public const uint TaskFocus = 0x38000000 + 40;

    /// <summary>The floor line.</summary>
    public const int Ground = 48;

    private const int OffsetOfPosAngZ = 8, OffsetOfPosW = 66, OffsetOfPosH = 67;

    private const int Frame = 96, RecC = 32, RecAng = 40, RecColour = 48, RecS = 56;

    private static readonly SideLeapKind Leap = new() { MinRadius = 16 };

    // Thread 0: start (then the ring's centre), swing angle, turn total, sound mark, stage, speed or count, target.
    private const uint Start0 = Work, V0 = Work + 8, Turn0 = Work + 10, Mark0 = Work + 12, Stage0 = Work + 14, N0 = Work + 16, T0 = Work + 18;

    [EffectEntry(0, 0x800C1858)]
    public void E178_SC_F00()
    {
        Prologue();
        Enter(Frame);
        int x = Executor0();
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            NewWorkBlock();
            SetByte(T0, TargetId((int)Gate(EffGate_TC_GetTD) & 0xFF));
            Gate(EffGate_S_GetPosFSV, (uint)x, 0, Start0);
            SetHalf(V0, (int)Gate(EffGate_TC_GetTD));
            SetHalf(Stage0, 0);
            SetHalf(N0, 0);
            SetHalf(Mark0, 0);
            SetHalf(Turn0, 0);
            Gate(EffGate_S_SubEffIn2, (uint)Byte(T0), 40, 2, 1);
            Gate(EffGate_S_DamageSet, 255, (uint)Byte(T0), 2);
        }
        WorkBlock();
        uint c = Rec(RecC), ang = Rec(RecAng), colour = Rec(RecColour);
        CopyWords(c, GlidePoint, 8);
        CopyWords(ang, RingAngles, 8);
        CopyWords(colour, RingColour, 4);
        int t = Byte(T0), first = TargetId(0);
        uint xr = PosRecord(x), yr = PosRecord(t);
        int r = Byte(yr + OffsetOfPosW) >> 1;
        switch (UHalf(Stage0))
        {
            case 0: Swing(cnt, x, t, first, xr, yr, r, c); break;
            case 1: Throw(x, t, first, yr); break;
            case 3: Landing(yr, ang, colour); break;
        }
        Leave(Frame);
    }

    private bool Focus => Byte(TaskFocus) != 0;

    /// <summary>Battler <paramref name="id"/> in shape <paramref name="shape"/> (direction sprites: shape 0), facing along the swing angle.</summary>
    private void Shape(int id, int shape)
    {
        uint f = (((uint)(0 - UHalf(V0)) >> 10) + 2) & 3;
        Gate(EffGate_RegisterShapeSetAng, (uint)id, ShapeFor(id, shape), f);
    }

    private void Swing(int cnt, int x, int t, int first, uint xr, uint yr, int r, uint c)
    {
        if (UHalf(Mark0) < UHalf(Turn0))
        {
            SetHalf(Mark0, UHalf(Mark0) + 2048);
            Gate(EffGate_S_SoundOutEff, 253, (uint)first);
        }
        int w = (short)(4096 * cnt / 40);
        uint s = Rec(RecS);
        Gate(EffGate_LoadAverageShort12, Start0, c, (uint)(4096 - w), (uint)w, [s]);
        int v = UHalf(V0);
        AddHalf(s, -(5 * Cos(v) / 4096));
        AddHalf(s + 4, -(5 * Sin(v) / 4096));
        int xh = Byte(xr + OffsetOfPosH) >> 1;
        AddHalf(s + 2, -xh);
        Gate(EffGate_TC_CopyVSV, xr + OffsetOfPosPos, s);
        AddHalf(s + 2, xh);
        AddHalf(s + 2, -(Byte(yr + OffsetOfPosH) >> 1));
        AddHalf(s, r * Cos(v) / 4096);
        AddHalf(s + 4, r * Sin(v) / 4096);
        if (UHalf(N0) < 500) SetHalf(N0, UHalf(N0) + 32);
        SetHalf(V0, v + UHalf(N0));
        SetHalf(Turn0, UHalf(Turn0) + UHalf(N0));
        Shape(x, 40);
        Shape(t, 5);
        Gate(EffGate_TC_CopyVSV, yr + OffsetOfPosPos, s);
        if (cnt <= 40) return;
        SetHalf(Stage0, 1);
        SetHalf(N0, 0);
        Gate(EffGate_S_SoundOut1, 245, (uint)first);
        Gate(EffGate_S_SoundOutEff, 253, (uint)first);
    }

    private void Throw(int x, int t, int first, uint yr)
    {
        int n = UHalf(N0) + 1;
        SetHalf(N0, n);
        AddHalf(yr + OffsetOfPosAngZ, 512);
        if (n <= 11) Shape(x, 40);
        Shape(t, 5);
        int v = UHalf(V0);
        SetWord(yr + OffsetOfPosPos, Word(yr + OffsetOfPosPos) + (uint)(3 * Cos(v)));
        SetWord(yr + OffsetOfPosPos + 8, Word(yr + OffsetOfPosPos + 8) + (uint)(3 * Sin(v)));
        SetWord(yr + OffsetOfPosPos + 4, (uint)((Ground - (Byte(yr + OffsetOfPosH) >> 1)) * 4096 - 100 * Sin(2048 * n / 30)));
        if (n < 30) return;
        Gate(EffGate_S_SubRunKemuri2, (uint)t, 16, 1);
        if (Focus) SetHalf(yr + OffsetOfPosAngZ, 6144);
        SetHalf(Stage0, 3);
        SetHalf(N0, 0);
        Centre(Start0, first);
        SetHalf(Start0 + 2, Ground);
        if (Focus)
        {
            Gate(EffGate_S_SoundOutEff, 258, (uint)first);
            Gate(EffGate_S_SoundOutEff, 259, (uint)first);
            Gate(EffGate_S_SoundOut1, 35, (uint)first);
        }
        Gate(EffGate_S_DamageSet, 255, (uint)t, 16);
    }

    private void Landing(uint yr, uint ang, uint colour)
    {
        int n = UHalf(N0) + 1;
        SetHalf(N0, n);
        if (Focus && n <= 16)
        {
            uint scale = (uint)(n * 512) & 0xFE00;
            Gate(EffGate_TC_GRingPut, Start0, (uint)(5 * n + 40), 120, 60, [ang, scale, scale, 0, colour, (uint)(256 - 16 * n)]);
        }
        if (n < 32) return;
        if (Focus) SetHalf(yr + OffsetOfPosAngZ, 0);
        End();
    }

    [EffectEntry(1, 0x800C2348)]
    public void E178_SC_F01() => SideLeap.LeapToSide(this, Leap);
}
