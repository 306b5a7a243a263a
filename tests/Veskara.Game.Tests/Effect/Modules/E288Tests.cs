using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>Effect 288 of the sample world (data/sample/effects/e288.json): the sparks sprayed round the hit target.</summary>
public sealed class E288Tests
{
    /// <summary>
    /// Where the sparks stand with every random number drawn as 63, the far corner of the spread
    /// (P = 20): (80 + 50) × 31 / 100 = 40 right of and below the target's point (80 is the larger
    /// of its width and height) and 15 nearer, from the first spark (frame 1) through the last spawn
    /// (frame 19) to its last run (frame 36); a monster executor sprays the party member it hits.
    /// </summary>
    [Theory]
    [InlineData(false, 1, -80, 0, -315)]
    [InlineData(false, 19, -80, 0, -315)]
    [InlineData(false, 36, -80, 0, -315)]
    [InlineData(true, 1, 40, 0, 335)]
    [InlineData(true, 36, 40, 0, 335)]
    public void TheSparksStandAtTheFarCornerOfTheSpreadRoundTheTarget(bool monster, int frame, int x, int y, int z)
    {
        var far = Reads(new Read(0, EffGate_rand, 0, 63, Period: 1));
        var bed = monster ? TablePlay(288, "monster executor, far corner", r => r.exec.id[0] = 0x81, afterTick: far, targets: 0)
            : TablePlay(288, "far corner", afterTick: far, targets: 0x80);
        Assert.Equal(new Point(x, y, z), bed.PositionAt(0, frame, FirstSprite));
    }
}
