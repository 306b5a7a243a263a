namespace Veskara.Game;

/// <summary>
/// Effect 240, spiral shots (SpiralShots.cs): two sounds 143, one shot a frame for N frames,
/// circling its path at radius 10 and pulsing round full size; a landed shot sinks 2 a run while
/// it plays its impact frames. The hit reaction flashes palette colour 16.
/// </summary>
[EffectModule(240, 0x800C2168, Aim = EffectAim.Target)]
[EffectStubs(0, 0, 0x800C1844)]
[EffectStubs(2, 11, 0x800C2078)]
public sealed partial class E240 : PSXAsmModule
{
    /// <summary>The child body: one shot.</summary>
    public const uint ShotBody = 0x800C185C;

    private static readonly SpiralShotKind Kind = new(Sound: 143, SoundTwice: true, Colour: 16, BaseScale: 4096, Sinks: true);

    [EffectFunction(ShotBody)] public void E240_800c185c() => SpiralShots.SpiralShot(this, Kind);

    [EffectEntry(1, 0x800C1B84)] public void E240_SC_F01() => SpiralShots.SpiralShotStream(this, Kind, ShotBody);
}
