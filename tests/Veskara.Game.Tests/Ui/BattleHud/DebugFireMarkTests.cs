using Veskara.Engine;
using Veskara.Engine.Platform;
using Veskara.Game.Tests.DataKit;
using Veskara.Testing;
using Xunit.Abstractions;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Ui.BattleHud;

/// <summary>
/// The development monitor's fire-position marks on the sample world's monsters as the battle
/// draws them: held from the command window with a direction, the three marks of the first
/// monster stand apart, each number clear of the other marks, so that 1, 2 and 3 can be read.
/// </summary>
[Collection("GameStatics")]
public sealed class DebugFireMarkTests(SampleWorldFixture world, ITestOutputHelper output) : IDisposable
{
    private readonly ProcessState _state = new ProcessState().Keep(() => DebugMonitor);

    public void Dispose() => _state.Dispose();

    private readonly record struct Box(float X0, float Y0, float X1, float Y1)
    {
        public bool Overlaps(Box o) => X0 < o.X1 && o.X0 < X1 && Y0 < o.Y1 && o.Y0 < Y1;
        public override string ToString() => $"({X0:F0},{Y0:F0})-({X1:F0},{Y1:F0})";
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_three_marks_of_the_first_monster_can_be_read_in_every_direction(bool beast)
    {
        DebugMonitor = true;
        using var b = new StoneBattle(world, beast);
        b.ToFirstCommandWindow();
        var g = b.G;
        var keys = b.F.H.Device.Keys;
        var problems = new List<string>();
        // 2P RL (7) with 2P Down (K), Right (L), Left (J), Up (I): the fire positions of directions 0 to 3
        foreach (var (dir, key) in new[] { (0, KeyCode.K), (1, KeyCode.L), (2, KeyCode.J), (3, KeyCode.I) })
        {
            keys.Add(KeyCode.Alpha7);
            keys.Add(key);
            b.Frames(8);
            var gb = g.GLOBAL_ADDR;
            POLY_PS[] numbers = g.effectRenderer.primDraw
                .Where(q => g.effectRenderer.IsQueued(q) && q.type == PrimType.POLY_FT4 && q.tpage == gb.tpage[0] && q.clut == gb.clut[7]).ToArray();
            Assert.Equal(3, numbers.Length);
            // each point: its number's tile (8 x 16 screen units) and its marker (16 x 24, its bottom
            // centre the fire position), in screen units from the view's centre (the quads are queued
            // unprojected at one depth, so one scale turns them back)
            float unit = (numbers[0].m3.x - numbers[0].m0.x) / 8f;
            var points = numbers.OrderBy(q => q.t0.x).Select(q =>
            {
                var n = new Box(q.m0.x / unit, q.m0.y / unit, q.m3.x / unit, q.m3.y / unit);
                float x = (n.X0 + n.X1) / 2f, y = n.Y1 + 24f;
                return (Number: n, Marker: new Box(x - 8f, y - 24f, x + 8f, y));
            }).ToArray();
            keys.Remove(key);
            keys.Remove(KeyCode.Alpha7);
            b.Frames(8);
            output.WriteLine($"{(beast ? "beast" : "stone")} dir {dir}: " + string.Join(" ", points.Select(p => p.Number)));
            for (int k = 0; k < 3; k++)
                for (int o = 0; o < 3; o++)
                    if (o != k && (points[k].Number.Overlaps(points[o].Number) || points[k].Number.Overlaps(points[o].Marker)))
                        problems.Add($"direction {dir}: number {k + 1} at {points[k].Number} is covered by point {o + 1} ({points[o].Number}, marker {points[o].Marker})");
        }
        Assert.Null(g.GameThreadError);
        Assert.Empty(problems);
    }
}
