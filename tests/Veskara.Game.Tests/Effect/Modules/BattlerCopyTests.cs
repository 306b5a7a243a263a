using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// The battler copies of the sample effects 96 (afterimages with their weapon), 97 (afterimages
/// in the executor's pose) and 228 (the target pressed flat, then springing back) on one target,
/// with the battlers stood as a battle stands them: what each draw posts to the battle's sprites.
/// </summary>
public sealed class BattlerCopyTests(SampleWorldFixture world) : IClassFixture<SampleWorldFixture>
{
    private ModuleBed Play(int effect, CopyLog log) => new(world, effect, afterTick: log.Hook, targets: 0x80);

    /// <summary>The position argument of a copy's draw: the weapon copy's comes after its pose, frame, palette and request.</summary>
    private static int PositionArg(System.Text.Json.JsonElement call) => call.GetProperty("g").GetInt32() == EffGate_DispEffPrimWeapon ? 9 : 5;

    [Theory]
    // eight afterimages, each drawn on 32 approach, 7 x 10 strike and 32 run-off frames
    [InlineData(96, 0, true, 8 * (32 + 70 + 32))]
    // eight afterimages, each drawn on its 16 + 16 + 16 + 16 + 32 frames
    [InlineData(97, 0, true, 8 * 96)]
    // N = 16 frames flat and 32 springing back
    [InlineData(228, 1, false, 16 + 32)]
    public void EveryCopyIsPostedOnTheTickOfItsDrawAtItsPoint(int effect, int thread, bool children, int copies)
    {
        var log = new CopyLog();
        using var bed = Play(effect, log);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        var draws = bed.CallsByTick(thread, children, EffGate_DispEffPrim, EffGate_DispEffPrimWeapon, EffGate_DispEffPrimR).ToList();
        Assert.Equal(copies, draws.Count);
        // every draw is taken (the weapon copy answers the pose drawn, the others 1)
        Assert.All(draws, d => Assert.NotEqual("0", d.call.GetProperty("v0").GetString()));
        Assert.Equal(copies, log.Copies.Count);
        var cw = bed.Harness.Game.COMM_ADDR;
        foreach (var byTick in draws.GroupBy(d => d.tick))
        {
            var posted = log.At(byTick.Key);
            var expected = byTick.Select(d =>
            {
                int id = int.Parse(Arg(d.call, 0));
                var at = Deref(d.call, PositionArg(d.call));
                int lift = (id & 0x80) != 0 ? cw.monsterPos[id & 0x7F].offsetY : cw.memberPos[id].offsetY;
                return log.InView(byTick.Key, at[0], at[1] + lift, at[2]);
            });
            Assert.Equal(expected, posted.Select(c => (c.X, c.Y, c.Z)));
        }
    }

    [Fact]
    public void TheFlatTargetIsDrawnTwiceAsWideAndUnderAFifthAsTallOnFrames25To40ThenSpringsBackInAWave()
    {
        var log = new CopyLog();
        using var bed = Play(228, log);
        var flat = bed.CallsByTick(1, false, EffGate_DispEffPrim).ToList();
        Assert.Equal(Enumerable.Range(25, 16), flat.Select(d => Frame(d.call)));
        var flatTicks = flat.Select(d => d.tick).ToHashSet();
        var copies = log.Copies;
        Assert.All(copies.Take(16), c =>
        {
            Assert.Contains(c.Tick, flatTicks);
            Assert.Equal((8192, 768, 0), (c.ScaleX, c.ScaleY, c.ScaleZ));
            Assert.NotEqual(7, c.Type);
        });
        // springing back: k = 1..32, width 8192 - 128k, height 768 + 104k, drawn with the wave
        var back = copies.Skip(16).ToList();
        Assert.Equal(Enumerable.Range(1, 32).Select(k => (8192 - 128 * k, 768 + 104 * k, 0, 7)), back.Select(c => (c.ScaleX, c.ScaleY, c.ScaleZ, c.Type)));
        Assert.Equal(Enumerable.Range(41, 32), bed.CallsByTick(1, false, EffGate_DispEffPrimR).Select(d => Frame(d.call)));
    }
}
