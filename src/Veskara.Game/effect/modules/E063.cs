using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 63: the red laser shot (entry 0, see <see cref="LaserShotFamily"/>), flickering to
/// orange on odd frames; a struck target gets the hit (time 32, colour 23), sounds 59 and 60 and a
/// spark a frame that swells from 1.0 to 2.0 and fades over 13 runs.
/// </summary>
[EffectModule(63, 0x800C23B0, Aim = EffectAim.Row)]
[EffectStubs(1, 11, 0x800C22A8)]
public sealed partial class E063 : LaserShotFamily
{
    private static readonly LaserShotMember Constants = new()
    {
        HitColour = 23, Sounds = [(0, 59), (1, 60)],
    };

    protected override LaserShotMember Member => Constants;

    /// <summary>Red the brightness; green half of it on odd frames.</summary>
    protected override (int R, int G, int B) BeamColour(int b, bool odd) => (b & 0xFF, odd ? b / 2 : 0, 0);

    // Stack frame of the spark: stack arguments +16..+31.
    private const int Frame = 40;

    [EffectEntry(0, 0x800C19A4)] public void E063_SC_F00() => Shot();

    /// <summary>One spark: frames 0-5 of overlay animation 1 in colour table 92, 13 runs, brightness cos-falling from 128 to 0.</summary>
    [EffectFunction(0x800C1844)]
    public void E063_800c1844()
    {
        uint q = a0;
        Enter(Frame);
        int c = (int)ChildCnt();
        int f = Cos(c * 1024 / 12) / 32;
        int s = (short)(c * 4096 / 12 + 4096);
        Gate(EffGate_TC_ObjAnimP, Link(1), q, (uint)(c % 6), 0, [(uint)s, (uint)s, 92, (uint)f]);
        if (c >= 12) ChildEnd();
        Leave(Frame);
    }
}
