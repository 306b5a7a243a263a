namespace Veskara.Game;

/// <summary>
/// Effect 239, a stream of bolts (BodyBolts.cs): one a frame for N frames from the executor's body
/// to the target's, a four-frame loop at 2730 while it flies 341 a run; from its thirteenth run a
/// bolt whose hit lands stops on the target and plays the impact frames 4 to 10 (after a miss it
/// flies on looping), gone after 19 runs. The target's hit reaction comes on frame 13.
/// </summary>
[EffectModule(239, 0x800C2048, Aim = EffectAim.Target)]
[EffectStubs(0, 0, 0x800C1844)]
[EffectStubs(2, 11, 0x800C1F58)]
public sealed partial class E239 : PSXAsmModule
{
    /// <summary>The child body: one bolt.</summary>
    public const uint BoltBody = 0x800C185C;

    private static readonly BoltKind Kind = new(Entries: 20, Sound: 92, Step: 341, HitRun: 12, LastRun: 18, HitFrame: 13, Shrinks: false);

    [EffectFunction(BoltBody)] public void E239_800c185c() => BodyBolts.BoltFlight(this, Kind);

    [EffectEntry(1, 0x800C1AA8)] public void E239_SC_F01() => BodyBolts.BoltStream(this, Kind, BoltBody, 0);
}
