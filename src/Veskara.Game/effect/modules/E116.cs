using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 116: the hit with a palette flash and, for N frames, two sparks a frame over the
/// target's body, one bright and one dim (entry 0); five leaders from the executor along an
/// almost straight eased path to the target, each leaving a line of trail sprites (1).
/// </summary>
[EffectModule(116, 0x800C23DC, Aim = EffectAim.Target)]
[EffectNullSlots(2)]
[EffectStubs(3, 11, 0x800C2304)]
public sealed partial class E116 : PSXAsmModule
{
    /// <summary>Child bodies.</summary>
    public const uint Spark = 0x800C1844, Leader = 0x800C1DB4;

    private static readonly ScatterKind Hits = new(Spark, 16, 10, 18, 2, ScatterPlacement.BrightDim);
    private static readonly LeaderKind Leaders = new(Leader, 8, 1024, EffGate_TC_ObjAnim, 0, 0, 110, 14);

    private const int Frame = 40;

    /// <summary>One spark: frames 0-8 in colour table 93 at its fade, in place.</summary>
    [EffectFunction(Spark)]
    public void E116_800c1844()
    {
        uint c = a0;
        Enter(Frame);
        int k = (int)ChildCnt();
        Gate(EffGate_TC_ObjAnimP, Link(1), c, (uint)k, 0, [4096, 4096, 93, (uint)Half(c + 8)]);
        if (k >= 8) ChildEnd();
        Leave(Frame);
    }

    [EffectEntry(0, 0x800C18F4)] public void E116_SC_F00() => HitScatter.Run(this, Hits);

    [EffectFunction(Leader)] public void E116_800c1db4() => TrailLeaders.TrailLeader(this, Leaders);

    [EffectEntry(1, 0x800C209C)] public void E116_SC_F01() => TrailLeaders.Run(this, Leaders);
}
