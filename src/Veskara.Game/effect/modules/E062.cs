using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 62: the bluish white laser shot (entry 0, see <see cref="LaserShotFamily"/>); a struck
/// target gets the hit (time 28, colour 20), sounds 204 and 60 and two sparks a frame.
/// </summary>
[EffectModule(62, 0x800C2378, Aim = EffectAim.Row)]
[EffectStubs(1, 11, 0x800C2270)]
public sealed partial class E062 : LaserShotFamily
{
    private static readonly LaserShotMember Constants = new()
    {
        SparksPerFrame = 2, Spread = 110, HitTime = 28, HitColour = 20, Sounds = [(0, 204), (1, 60)],
    };

    protected override LaserShotMember Member => Constants;

    /// <summary>r = g = two thirds of the brightness on odd frames, half of it on even ones; blue the brightness.</summary>
    protected override (int R, int G, int B) BeamColour(int b, bool odd)
    {
        int rg = odd ? 2 * b / 3 : b / 2;
        return (rg, rg, b & 0xFF);
    }

    [EffectEntry(0, 0x800C18F4)] public void E062_SC_F00() => Shot();

    /// <summary>One spark: frames 0-6 of overlay animation 1 in colour table 91, seven runs.</summary>
    [EffectFunction(0x800C1844)]
    public void E062_800c1844()
    {
        int c = (int)ChildCnt();
        ImpactSparks.FlickerSpark(this, 1, c, 91, c >= 6);
    }
}
