using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 108: the hit with a palette flash and, every 12th frame, a morphing model at a random
/// point over the target that swells, changes shape and shrinks to half size as it fades (entry 0);
/// a volley of spinning models that shatter where they land (1); glowing blue ribbons that spiral
/// in onto the executor (2); a turning, pulsing pillar at the target that leaves stretching copies (3).
/// </summary>
[EffectModule(108, 0x800C3028, Aim = EffectAim.Target)]
[EffectStubs(4, 11, 0x800C2F68)]
public sealed partial class E108 : PSXAsmModule
{
    private static readonly MorphKind Models = new(0x800C1858, 3, 4, 95, true, false);
    private static readonly VolleyKind Shots = new(0x800C1ECC, 94);
    private static readonly GatherKind Ribbons = new(0x800C2590, EffGate_TC_GLerzerLinePutZ1, 6, 7, 0, 1, 2);
    private static readonly PillarKind Column = new(0x800C2998, 5, 96, 800, 14);

    [EffectFunction(0x800C1858)] public void E108_800c1858() => MorphModels.MorphModel(this, Models);

    [EffectEntry(0, 0x800C1BB4)] public void E108_SC_F00() => MorphModels.Morphs(this, Models);

    [EffectFunction(0x800C1ECC)] public void E108_800c1ecc() => ModelVolley.VolleyProjectile(this, Shots);

    [EffectEntry(1, 0x800C23C8)] public void E108_SC_F01() => ModelVolley.Volley(this, Shots);

    [EffectFunction(0x800C2590)] public void E108_800c2590() => GatherTrails.GatherTrail(this, Ribbons);

    [EffectEntry(2, 0x800C27E0)] public void E108_SC_F02() => GatherTrails.Gather(this, Ribbons);

    [EffectFunction(0x800C2998)] public void E108_800c2998() => ModelPillar.PillarCopy(this, Column);

    [EffectEntry(3, 0x800C2B30)] public void E108_SC_F03() => ModelPillar.Pillar(this, Column);
}
