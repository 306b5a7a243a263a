using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 64: the blue laser shot (entry 0, see <see cref="LaserShotFamily"/>), with half as much
/// green on odd frames; a struck target gets the hit (time 32, colour 19), sound 117 and a sprite
/// a frame, twice as wide as its animation, spinning and flattening to nothing over 13 runs.
/// </summary>
[EffectModule(64, 0x800C2360, Aim = EffectAim.Row)]
[EffectStubs(1, 11, 0x800C2258)]
public sealed partial class E064 : LaserShotFamily
{
    /// <summary>Overlay data: the rotation (vx, vy) of the sprites around the target.</summary>
    public const uint Turn = 0x800C1844;

    /// <summary>The spin a run adds to a sprite's random start.</summary>
    public const int SpinPerRun = 160;

    private static readonly LaserShotMember Constants = new()
    {
        SparkBody = 0x800C184C, ChildSize = 10, Spin = true, HitColour = 19, Sounds = [(-1, 117)],
    };

    protected override LaserShotMember Member => Constants;

    /// <summary>Blue the brightness; green half of it on odd frames.</summary>
    protected override (int R, int G, int B) BeamColour(int b, bool odd) => (0, odd ? b / 2 : 0, b & 0xFF);

    // Stack frame of the sprite: stack arguments +16..+31, then its rotation.
    private const int Frame = 48, RecR = 32;

    [EffectEntry(0, 0x800C1994)] public void E064_SC_F00() => Shot();

    /// <summary>One sprite: frames 0-6 of overlay animation 1 (two runs each) in colour table 93, height cos-falling to 0 over 13 runs.</summary>
    [EffectFunction(0x800C184C)]
    public void E064_800c184c()
    {
        uint q = a0;
        Enter(Frame);
        int c = (int)ChildCnt();
        uint r = Rec(RecR);
        CopyWords(r, Turn, 8);
        int h = (short)Cos(c * 1024 / 12);
        SetHalf(r + 4, Half(q + 8) + SpinPerRun * c);
        Gate(EffGate_TC_ObjAnimP, Link(1), q, (uint)(c >> 1), r, [8192, (uint)h, 93, 128]);
        if (c >= 12) ChildEnd();
        Leave(Frame);
    }
}
