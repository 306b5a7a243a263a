using Veskara.Engine;
using Veskara.Engine.Rendering;
using Veskara.Game.Tests.Effect;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Battle.Picture;

/// <summary>
/// The stage's map layers, its turn and its texture strip on a headless draw bed: the far map of
/// 32 × 32 cells and the near map of 16 × 32, each cell byte picking its 16-texel square.
/// </summary>
public sealed class StageMapTests
{
    private readonly DrawBed _b = new();
    private MainGame G => _b.G;
    private COMMON_WORK Cw => G.COMM_ADDR;

    public StageMapTests()
    {
        G.stageSpec = new STAGE_SPEC();
        G.mGameBtlSpeed = 1;
        G.mGameBtlFrame = 0;
    }

    // A cell byte that differs between neighbouring cells and rows, never 255.
    private static byte Cell(int index) => (byte)((index * 37 + index / 32 * 11) % 255);

    // The queued map cells: top-left corner on screen, texel square, blend.
    private List<(int X, int Y, int U, int V)> Cells()
    {
        return _b.Queued().Select(q =>
        {
            var c = _b.Screen(q.P.m0);
            return ((int)MathF.Round(c.x), (int)MathF.Round(c.y), (int)q.P.t0.x, (int)q.P.t0.y);
        }).Order().ToList();
    }

    private static List<(int, int, int, int)> Expected(int rows, Func<int, int?> rowOf, int a, int ofs, Func<int, int, int?> index, byte[] map)
    {
        var list = new List<(int, int, int, int)>();
        for (int i = 0; i < rows; i++)
        {
            if (rowOf(i) is not int r) continue;
            for (int j = 0; j < 30; j++)
            {
                if (index(r, j) is not int k) continue;
                int e = map[k];
                list.Add((-80 - a % 16 + 16 * j, 16 * i - ofs, (e & 0xF) * 16, e & 0xF0));
            }
        }
        list.Sort();
        return list;
    }

    // The far map: 17 rows of 30 cells, x scrolled by (farX AND 0x1FF) - 80 (or -80 held), the row
    // and pixel by farY (or none held), the map's rows and columns wrapping at 32.
    [Theory]
    [InlineData(0u, 10, 0, -70, 0, 0)]
    [InlineData(0u, 0x20A, 0, -70, 0, 0)]
    [InlineData(0u, 0, 37, -80, 2, 5)]
    [InlineData(0u, 0x1FF, 499, 431, 31, 3)]
    [InlineData(STAGE_FAR_X_STOP, 10, 37, -80, 2, 5)]
    [InlineData(STAGE_FAR_Y_STOP, 10, 37, -70, 0, 0)]
    public void TheFarMapDrawsSeventeenRowsOfThirtyCellsFromItsScroll(uint mapType, int farX, int farY, int a, int row, int ofs)
    {
        var map = Enumerable.Range(0, 1024).Select(Cell).ToArray();
        Cw.back.mapFar = new StrReader(map, 0);
        (Cw.back.farX, Cw.back.farY) = ((short)farX, (short)farY);
        G.stageSpec.mapType = mapType;
        G.PutFarMap();
        var want = Expected(17, i => row + i, a, ofs, (r, j) => ((r * 32) & 0x3FF) | ((j + a / 16) & 0x1F), map);
        Assert.Equal(17 * 30, want.Count);
        Assert.Equal(want, Cells());
        Assert.All(_b.Queued(), q => Assert.Equal((FarTexPage, FarTexClut, (byte)0), (q.P.tpage, q.P.clut, q.P.abe)));
    }

    [Theory]
    [InlineData(0u, 510 - 3, 0)]
    [InlineData(STAGE_ALL_FAR_PRIM, 510, 3)]
    [InlineData(STAGE_FAR_ABR_ON, 510 - 3, 0)]
    public void AFarCellOf255IsLeftOutUnlessEveryCellIsDrawn(uint mapType, int cells, int at240)
    {
        var map = Enumerable.Range(0, 1024).Select(Cell).ToArray();
        map[0] = map[29] = map[16 * 32 + 5] = 255;
        Cw.back.mapFar = new StrReader(map, 0);
        (Cw.back.farX, Cw.back.farY) = (80, 0);
        G.stageSpec.mapType = mapType;
        G.PutFarMap();
        var q = _b.Queued();
        Assert.Equal(cells, q.Count);
        Assert.Equal(at240, q.Count(p => p.P.t0.x == 240 && p.P.t0.y == 240));
        Assert.All(q, p => Assert.Equal(mapType == STAGE_FAR_ABR_ON ? 1 : 0, p.P.abe));
    }

    // The near map: its rows 0..15 only, the row and pixel from nearY once held to its side of 0,
    // x scrolled by the low byte of nearX - 80, the columns wrapping at 16.
    [Theory]
    [InlineData(0u, 0, 0, 0, 16)]
    [InlineData(0u, 0, 5, 0, 16)]           // below 0 only: held at 0
    [InlineData(0u, 0x150, -32, -32, 15)]   // rows 30 and 31 of the map are not drawn
    [InlineData(0u, 7, -17, -17, 15)]
    [InlineData(STAGE_NEAR_UPPER, 0, -5, 0, 16)]
    [InlineData(STAGE_NEAR_UPPER, 0, 40, 40, 14)]   // rows 16, 17 and 18 are not drawn
    [InlineData(STAGE_NEAR_UPPER, 0, 15, 15, 16)]
    [InlineData(STAGE_NEAR_UPPER, 0, 16, 16, 15)]
    public void TheNearMapDrawsOnlyItsSixteenRows(uint mapType, int nearX, int nearY, int heldY, int rows)
    {
        var map = Enumerable.Range(0, 512).Select(Cell).ToArray();
        Cw.back.mapNear = new StrReader(map, 0);
        (Cw.back.nearX, Cw.back.nearY) = ((short)nearX, (short)nearY);
        G.stageSpec.mapType = mapType;
        G.PutNearMap();
        Assert.Equal(heldY, Cw.back.nearY);
        int a = (nearX & 0xFF) - 80, row = (heldY >> 4) & 0xFFF;
        var want = Expected(17, i => ((row + i) & 0x1F) is var r && r <= 15 ? r : null, a, heldY & 0xF, (r, j) => (r * 16) | ((j + a / 16) & 0xF), map);
        Assert.Equal(rows * 30, want.Count);
        Assert.Equal(want, Cells());
        Assert.All(_b.Queued(), q => Assert.Equal((NearTexPage, NearTexClut), (q.P.tpage, q.P.clut)));
    }

    [Fact]
    public void TheMapsAreQueuedOnShownFramesOnly()
    {
        Cw.back.mapFar = new StrReader(new byte[1024], 0);
        Cw.back.mapNear = new StrReader(new byte[512], 0);
        G.mGameBtlSpeed = 2;
        var counts = new List<int>();
        for (uint f = 0; f < 4; f++)
        {
            _b.NextFrame();
            G.mGameBtlFrame = f;
            G.PutBackFar();
            G.PutBackNear();
            counts.Add(_b.Queued().Count);
        }
        Assert.Equal(new[] { 510 + 480, 0, 510 + 480, 0 }, counts);
    }

    // The stage's turn a frame: the first of its turn bits that is set.
    [Theory]
    [InlineData(STAGE_ROTATE1, 100, 96)]
    [InlineData(STAGE_ROTATE1 | STAGE_ROTATE2, 100, 96)]
    [InlineData(STAGE_ROTATE2 | STAGE_ROTATE3, 100, 68)]
    [InlineData(STAGE_ROTATE3, 68, 68)]
    [InlineData(0u, 100, 100)]
    public void TheStageTurnsByItsFirstTurnBit(uint mapType, int x, int y)
    {
        G.stageSpec.mapType = mapType;
        (Cw.stage.ang.vx, Cw.stage.ang.vy) = (100, 100);
        G.ModifyStageLocation(Cw.stage);
        Assert.Equal((x, y), (Cw.stage.ang.vx, Cw.stage.ang.vy));
    }

    // The strip's step: each u in the left quarter (0 and 0.25 included) moves on by 16 texels and,
    // at step 0, back by 64 as well; four steps bring it back where it was.
    [Fact]
    public void TheTextureStripStepsTheLeftQuarterOfTheStageTexture()
    {
        var mesh = new Mesh();
        var start = new[] { new Vector2(0f, 0.5f), new Vector2(0.25f, 0f), new Vector2(0.2502f, 0f), new Vector2(-0.001f, 0f), new Vector2(0.9f, 0f) };
        mesh.SetUVs(0, start);
        StepStageUv(mesh, 1);
        Assert.Equal(new[] { 16 / 255f, 0.25f + 16 / 255f, 0.2502f, -0.001f, 0.9f }, mesh.UVs.ToArray().Select(u => u.x), new FloatTolerance());
        mesh.SetUVs(0, start);
        StepStageUv(mesh, 0);
        Assert.Equal(new[] { -48 / 255f, 0.25f - 48 / 255f, 0.2502f, -0.001f, 0.9f }, mesh.UVs.ToArray().Select(u => u.x), new FloatTolerance());
        Assert.Equal(0.5f, mesh.UVs[0].y);
    }

    // The strip steps when its delay runs out, the delay reloaded with delayBak / Vlate (at least 1);
    // the step numbers run 0, 1, 2, 3 and round again.
    [Theory]
    [InlineData(8, 2, "1 5 9")]
    [InlineData(1, 2, "1 2 3 4 5 6 7 8 9 10 11 12")]
    [InlineData(3, 0, "1 4 7 10")]
    public void TheTextureStripStepsByItsDelay(int delayBak, int vlate, string steps)
    {
        G.stageSpec.mapType = STAGE_UV_CHANGE;
        var anim = G.stageTexAnim;
        (anim.count, anim.delay, anim.delayBak) = (0, 1, (byte)delayBak);
        Cw.Vlate = (byte)vlate;
        var at = new List<int>();
        var counts = new List<int>();
        for (int f = 1; f <= 12; f++)
        {
            G.mBattleUpdateFunc.Clear();
            G.ModifyTexturePosition(Cw.stage);
            if (G.mBattleUpdateFunc.Count > 0)
            {
                at.Add(f);
                counts.Add(anim.count);
            }
        }
        Assert.Equal(steps, string.Join(" ", at));
        Assert.Equal(Enumerable.Range(1, at.Count).Select(k => k % 4), counts);
    }

    private sealed class FloatTolerance : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) < 1e-5f;

        public int GetHashCode(float v) => 0;
    }
}
