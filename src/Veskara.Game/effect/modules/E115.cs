using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 115: the hit with a palette flash and, for N frames, two sparks a frame over the
/// target's body that drift sideways at a random fade (entry 0); five leaders from the executor
/// along an almost straight eased path to the target, each leaving a line of trail sprites (1).
/// </summary>
[EffectModule(115, 0x800C2354, Aim = EffectAim.Target)]
[EffectNullSlots(2)]
[EffectStubs(3, 11, 0x800C227C)]
public sealed partial class E115 : PSXAsmModule
{
    /// <summary>Child bodies.</summary>
    public const uint Spark = 0x800C1844, Leader = 0x800C1D24;

    private static readonly ScatterKind Hits = new(Spark, 16, 12, 24, 2, ScatterPlacement.Drifting);
    private static readonly LeaderKind Leaders = new(Leader, 8, 1024, EffGate_TC_ObjAnimP, 0, 94, 110, 14);

    private const int Frame = 40;

    /// <summary>One spark: frames 0-8 in colour table 95 at its fade, drifting sideways.</summary>
    [EffectFunction(Spark)]
    public void E115_800c1844()
    {
        uint c = a0;
        Enter(Frame);
        int k = (int)ChildCnt();
        Gate(EffGate_TC_ObjAnimP, Link(1), c, (uint)k, 0, [4096, 4096, 95, (uint)Half(c + 10)]);
        SetHalf(c, Half(c) + Half(c + 8));
        if (k >= 8) ChildEnd();
        Leave(Frame);
    }

    [EffectEntry(0, 0x800C1908)] public void E115_SC_F00() => HitScatter.Run(this, Hits);

    [EffectFunction(Leader)] public void E115_800c1d24() => TrailLeaders.TrailLeader(this, Leaders);

    [EffectEntry(1, 0x800C2014)] public void E115_SC_F01() => TrailLeaders.Run(this, Leaders);
}
