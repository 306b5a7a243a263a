namespace Veskara.Game;

/// <summary>
/// Effect 241, spiral shots (SpiralShots.cs): sound 318, one small shot a frame for N frames,
/// circling its path at radius 8 and pulsing round half size; a landed shot is drawn at full size
/// while its circle widens 1 a run with its impact frames. The hit reaction flashes palette colour 18.
/// </summary>
[EffectModule(241, 0x800C213C, Aim = EffectAim.Target)]
[EffectStubs(0, 0, 0x800C1844)]
[EffectStubs(2, 11, 0x800C204C)]
public sealed partial class E241 : PSXAsmModule
{
    /// <summary>The child body: one shot.</summary>
    public const uint ShotBody = 0x800C185C;

    private static readonly SpiralShotKind Kind = new(Sound: 318, SoundTwice: false, Colour: 18, BaseScale: 2048, Sinks: false);

    [EffectFunction(ShotBody)] public void E241_800c185c() => SpiralShots.SpiralShot(this, Kind);

    [EffectEntry(1, 0x800C1B74)] public void E241_SC_F01() => SpiralShots.SpiralShotStream(this, Kind, ShotBody);
}
