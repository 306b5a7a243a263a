namespace Veskara.Game;

/// <summary>
/// Effect 238, a stream of bolts (BodyBolts.cs): one a frame for N frames from the executor's body
/// to the target's, a four-frame loop at 2730 while it flies 204 a run; from its twentieth run it
/// shrinks by 455 a run and stays on the target when the hit lands (flies on after a miss), gone
/// after 27 runs. The target's hit reaction with a palette roll comes on frame 21, the overlay's
/// colour table 2 rolls every frame.
/// </summary>
[EffectModule(238, 0x800C2084, Aim = EffectAim.Target)]
[EffectStubs(0, 0, 0x800C1844)]
[EffectStubs(2, 11, 0x800C1F94)]
public sealed partial class E238 : PSXAsmModule
{
    /// <summary>The child body: one bolt.</summary>
    public const uint BoltBody = 0x800C185C;

    /// <summary>The third word of the colour roll's call (the library does not read it).</summary>
    public const uint RollArg = 0x800C2088;

    private static readonly BoltKind Kind = new(Entries: 26, Sound: 317, Step: 204, HitRun: 20, LastRun: 26, HitFrame: 21, Shrinks: true);

    [EffectFunction(BoltBody)] public void E238_800c185c() => BodyBolts.BoltFlight(this, Kind);

    [EffectEntry(1, 0x800C1AAC)] public void E238_SC_F01() => BodyBolts.BoltStream(this, Kind, BoltBody, RollArg);
}
