using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Field;

/// <summary>The cell checks of a step and of standing, on small maps whose cells are set per case.</summary>
[Collection("GameStatics")]
public sealed class CollisionTests : IDisposable
{
    public void Dispose()
    {
        FieldMaps.Forget();
        MainGame.Instance = null;
    }

    // A map whose upper half (rows 8-15) is the cell under test; objects start in row 7 and step up.
    private static MainGame Upper(string cell, string extra = "") =>
        FieldMaps.Load(FieldMaps.Map(areas: $$"""{ "x": 0, "z": 8, "w": 16, "h": 8, "cell": "{{cell}}" }{{extra}}"""));

    [Theory]
    [InlineData("0x0000", 0, 0, 0, 1)]     // plain ground: the step stands
    [InlineData("0x1000", 0, 0, 0, 1)]     // a floor up: in reach, the floor changes
    [InlineData("0x2000", 0, 1, 0, 0)]     // two floors up: blocked
    [InlineData("0xA000", 0, 0, 0, 1)]     // two floors up but passable over: stands, the floor stays
    [InlineData("0x0800", 0, 0, 0, 1)]     // a cell people may not enter: the hero passes
    [InlineData("0x0800", 1, 1, 0, 0)]     // ... another object is blocked
    [InlineData("0x077F", 0, 1, 0, 0)]     // a solid obstacle with solid sides: blocked
    public void AStepOntoACell(string cell, int who, int result, int dx, int dz)
    {
        var g = Upper(cell);
        g.MAPWK.obj_cnt = 2;
        var o = FieldMaps.Place(g, who, 60, 63, 12);
        o.p_floor = 0;
        int r = FieldMaps.Step(g, who, 4);
        Assert.Equal(result, r);
        Assert.Equal((60 + dx, 63 + dz), (o.vx_, o.vz_));
        int floor = cell == "0x1000" ? 1 : 0;
        Assert.Equal(floor, (int)o.p_floor);
    }

    [Fact]
    public void AnObjectThatIgnoresTheMapPassesEveryCell()
    {
        var g = Upper("0x2000");
        var o = FieldMaps.Place(g, 0, 60, 63, 12);
        o.p_no_id = 1;
        Assert.Equal(0, FieldMaps.Step(g, 0, 4));
        Assert.Equal(64, o.vz_);
    }

    [Theory]
    // Obstacle cells in row 8 (x from, count); the walker steps up from (60, 63).
    [InlineData(7, 1, 61)]     // free ground 8 units to the right: slides right by its step
    [InlineData(7, 2, 59)]     // the right side solid, the left free: slides left
    [InlineData(6, 3, 60)]     // both sides solid: blocked
    public void WalkingIntoASolidObstacleSlidesTowardTheFreeSide(int from, int count, int x)
    {
        var g = FieldMaps.Load(FieldMaps.Map(areas: $$"""{ "x": {{from}}, "z": 8, "w": {{count}}, "h": 1, "cell": "0x077F" }"""));
        var o = FieldMaps.Place(g, 0, 60, 63, 12);
        Assert.Equal(x == 60 ? 1 : 0, FieldMaps.Step(g, 0, 4));
        Assert.Equal((x, 63), (o.vx_, o.vz_));
    }

    // The slope deflections by shape (tno) and direction: dx, dz in sixteenths at a step of 16,
    // and 8 where the slope blocks (a zero deflection).
    private static readonly string[] Slopes =
    [
        "-16,-16 -16,-16 -16,-16 8 16,16 16,16 16,16 8",
        "16,-16 8 -16,16 -16,16 -16,16 8 16,-16 16,-16",
        "-8,-16 -8,-16 -16,8 -16,8 8,16 8,16 16,-8 16,-8",
        "8,-16 -16,-8 -16,-8 -8,16 -8,16 16,8 16,8 8,-16",
        "-8,-16 -16,-8 -16,8 -8,16 8,16 16,8 16,-8 8,-16",
        "8,-16 -8,-16 -16,-8 -16,8 -8,16 8,16 16,8 16,-8",
        "-4,-16 -4,-16 -16,4 -16,4 4,16 4,16 16,-4 16,-4",
        "4,-16 -16,-4 -16,-4 -4,16 -4,16 16,4 16,4 4,-16",
    ];

    public static TheoryData<int, int> SlopeCases()
    {
        var data = new TheoryData<int, int>();
        for (int tno = 0; tno < 8; tno++)
            for (int dir = 0; dir < 8; dir++) data.Add(tno, dir);
        return data;
    }

    [Theory]
    [MemberData(nameof(SlopeCases))]
    public void ASlopeDeflectsEachDirectionByItsShape(int tno, int dir)
    {
        string entry = Slopes[tno].Split(' ')[dir];
        // Every cell is a free slope of this shape with all four direction bits.
        var g = FieldMaps.Load(FieldMaps.Map(areas: $$"""{ "x": 0, "z": 0, "w": 16, "h": 16, "cell": "0x01{{0xF0 | tno:X2}}" }"""));
        var o = FieldMaps.Place(g, 0, 60, 60, 8 + dir);
        short x0 = o.vx, z0 = o.vz;
        int r = FieldMaps.Step(g, 0, dir);
        if (entry == "8")
        {
            Assert.Equal((1, x0, z0), (r, o.vx, o.vz));
            return;
        }
        var d = entry.Split(',').Select(int.Parse).ToArray();
        Assert.Equal((0, x0 + d[0], z0 + d[1]), (r, (int)o.vx, (int)o.vz));
    }

    // At half speed the deflection halves, truncated toward zero.
    [Theory]
    [InlineData(6, 0, 8, -2, -8)]
    [InlineData(2, 2, 8, -8, 4)]
    [InlineData(7, 7, 4, 1, -4)]
    public void ASlowerStepDeflectsInProportion(int tno, int dir, int speed, int dx, int dz)
    {
        var g = FieldMaps.Load(FieldMaps.Map(areas: $$"""{ "x": 0, "z": 0, "w": 16, "h": 16, "cell": "0x01{{0xF0 | tno:X2}}" }"""));
        var o = FieldMaps.Place(g, 0, 60, 60, 8 + dir);
        short x0 = o.vx, z0 = o.vz;
        Assert.Equal(0, FieldMaps.Step(g, 0, dir, speed));
        Assert.Equal((x0 + dx, z0 + dz), ((int)o.vx, (int)o.vz));
    }

    // The obstacle rows by shape row and direction: a direction to deflect into, "t" before it when
    // the walker also turns to face it, 8 where the obstacle blocks.
    private static readonly string[] ObstacleRows =
    [
        "t1 2 3 8 3 4 t5 8",
        "1 2 3 8 3 4 5 8",
        "t1 2 3 8 3 4 5 6",
        "1 2 3 8 3 4 t5 0",
        "8 2 3 8 8 8 5 6",
        "t7 8 t3 4 5 8 5 6",
        "7 8 3 4 5 8 5 6",
        "t7 2 3 4 5 8 5 6",
        "7 0 t3 4 5 8 5 6",
        "7 0 8 4 5 8 8 8",
        "1 8 1 2 t3 8 t7 0",
        "1 8 1 2 3 8 7 0",
        "1 8 1 2 t3 6 7 0",
        "1 8 1 2 3 4 t7 0",
        "1 8 8 8 3 4 8 0",
        "7 0 t1 8 t5 6 7 8",
        "7 0 1 8 5 6 7 8",
        "7 0 1 2 t5 6 7 8",
        "7 0 t1 4 5 6 7 8",
        "8 8 1 2 8 6 7 8",
    ];

    // The unit steps of the directions (0 down = −z, 2 left = −x, 4 up = +z, 6 right = +x).
    private static readonly (int dx, int dz)[] Steps = [(0, -16), (-16, -16), (-16, 0), (-16, 16), (0, 16), (16, 16), (16, 0), (16, -16)];

    public static TheoryData<int, int> ObstacleCases()
    {
        var data = new TheoryData<int, int>();
        for (int row = 0; row < 20; row++)
            for (int dir = 0; dir < 8; dir++) data.Add(row, dir);
        return data;
    }

    // Onto free ground each entry deflects the walker from its place by the step of its direction.
    [Theory]
    [MemberData(nameof(ObstacleCases))]
    public void EachObstacleRowDeflectsOrBlocksEachDirection(int row, int dir)
    {
        string entry = ObstacleRows[row].Split(' ')[dir];
        var g = FieldMaps.Load(FieldMaps.Map());
        var o = FieldMaps.Place(g, 1, 60, 60, 8 + dir);
        g.MAPWK.obj_cnt = 2;
        g.BeginStep(o);
        g.LWK.speed = 16;
        int r = g.id_obs_chk_sub(1, row);
        if (entry == "8")
        {
            Assert.Equal((1, 8 + dir, 0), (r, (int)o.seq_no, (int)o.p_no_dir));
            return;
        }
        bool turn = entry[0] == 't';
        int to = int.Parse(turn ? entry[1..] : entry);
        Assert.Equal((0, 60 * 16 + Steps[to].dx, 60 * 16 + Steps[to].dz), (r, (int)o.vx, (int)o.vz));
        Assert.Equal((turn ? 8 + to : 8 + dir, turn ? 1 : 0), ((int)o.seq_no, (int)o.p_no_dir));
    }

    // The base shape of an obstacle cell by its shape number and type bit; the shape row adds 5 per
    // flip. Seen from the entries of directions 0, 6 and 7, which tell the five base rows apart.
    private static readonly int[,] BaseShapes =
    {
        { 0, 1 }, { 0, 1 }, { 0, 1 }, { 0, 1 }, { 0, 1 }, { 0, 1 }, { 0, 1 }, { 4, 4 },
        { 2, 2 }, { 2, 2 }, { 2, 2 }, { 2, 2 }, { 2, 4 }, { 2, 4 }, { 2, 4 }, { 2, 4 },
        { 3, 4 }, { 3, 4 }, { 3, 4 }, { 3, 4 }, { 3, 3 }, { 3, 3 }, { 3, 3 }, { 3, 3 },
        { 2, 2 }, { 2, 2 }, { 2, 3 }, { 2, 3 }, { 2, 3 }, { 3, 3 }, { 3, 3 }, { 4, 4 },
    };

    public static TheoryData<int, int, int> ShapeCases()
    {
        var data = new TheoryData<int, int, int>();
        for (int tno = 0; tno < 32; tno++)
            for (int type = 0; type < 2; type++) data.Add(tno, type, 0);
        data.Add(7, 0, 1);
        data.Add(12, 1, 2);
        data.Add(20, 0, 3);
        return data;
    }

    [Theory]
    [MemberData(nameof(ShapeCases))]
    public void AnObstacleCellTakesTheRowOfItsShapeTypeAndFlip(int tno, int type, int flip)
    {
        int row = BaseShapes[tno, type] + 5 * flip;
        // The walker stands where every shape is on its solid side: 7 units into its cell's row for
        // flips 0 and 2, 0 units for the mirrored flips, at the cell's first z unit (the last one
        // for flips 2 and 3).
        int x = (flip & 1) == 0 ? 63 : 56, z = (flip & 2) == 0 ? 56 : 63;
        foreach (int dir in new[] { 0, 6, 7 })
        {
            var g = FieldMaps.Load(FieldMaps.Map());
            var o = FieldMaps.Place(g, 1, x, z, 8 + dir);
            g.MAPWK.obj_cnt = 2;
            g.BeginStep(o);
            g.LWK.speed = 16;
            Assert.True(g.id_slope_chk_7(tno | flip << 5 | type << 7) >= 0);
            int r = g.id_type_007(1, tno | flip << 5 | type << 7);
            string entry = ObstacleRows[row].Split(' ')[dir];
            Assert.Equal((dir, entry == "8" ? 1 : 0, entry[0] == 't' ? 1 : 0), (dir, r, (int)o.p_no_dir));
            if (entry != "8")
            {
                int to = int.Parse(entry.TrimStart('t'));
                Assert.Equal((dir, x * 16 + Steps[to].dx, z * 16 + Steps[to].dz), (dir, (int)o.vx, (int)o.vz));
            }
        }
    }

    // The three coefficients of each obstacle shape's slope value (c0 × u + c1 × v + c0 + c2 − 1 at
    // a step of 16): seen at (u, v) = (0, 0), (1, 0) and (0, 1) of a cell.
    private static readonly int[,] SlopeCoefficients =
    {
        { 1, -2, 0 }, { 1, -2, 8 }, { 1, -1, 0 }, { 1, -1, -4 }, { 1, -1, 4 }, { 2, -1, -8 }, { 2, -1, 0 }, { 1, 0, 0 },
        { 1, -4, 0 }, { 1, -4, 8 }, { 1, -4, 16 }, { 1, -4, 24 }, { 0, -1, 2 }, { 0, -1, 4 }, { 0, -1, 6 }, { 0, -1, 8 },
        { 1, 0, -6 }, { 1, 0, -4 }, { 1, 0, -2 }, { 1, 0, 0 }, { 4, -1, -24 }, { 4, -1, -16 }, { 4, -1, -8 }, { 4, -1, 0 },
    };

    public static TheoryData<int> ShapeNumbers()
    {
        var data = new TheoryData<int>();
        for (int tno = 0; tno < 32; tno++) data.Add(tno);
        return data;
    }

    [Theory]
    [MemberData(nameof(ShapeNumbers))]
    public void EachObstacleShapeHasItsSlopeCoefficients(int tno)
    {
        int k = tno < 24 ? tno : tno - 24;
        int c0 = SlopeCoefficients[k, 0], c1 = SlopeCoefficients[k, 1], c2 = SlopeCoefficients[k, 2];
        var g = FieldMaps.Load(FieldMaps.Map());
        g.LWK.speed = 16;
        int At(int u, int v)
        {
            g.LWK.vec = new SVECTOR(16 * (8 + u), 0, 16 * (16 + v));
            return g.id_slope_chk_7(tno);
        }
        Assert.Equal((c0 + c2 - 1, 2 * c0 + c2 - 1, c0 + c1 + c2 - 1), (At(0, 0), At(1, 0), At(0, 1)));
    }

    // The side checks of each direction: the two spots tested beside the blocked target and the
    // slide that goes with each (one axis moved by the step from the saved place, the other put
    // back). Spots and slides in units: first spot, second spot, slide if the first is free, slide
    // if only the second is.
    [Theory]
    [InlineData(0, 68, 68, -8, 0, 8, 0, -1, 0, 1, 0)]
    [InlineData(1, 71, 71, 1, 0, 0, 1, 0, -1, -1, 0)]
    [InlineData(2, 68, 68, 0, 8, 0, -8, 0, 1, 0, -1)]
    [InlineData(3, 71, 64, 0, -1, 1, 0, -1, 0, 0, 1)]
    [InlineData(4, 68, 68, 8, 0, -8, 0, 1, 0, -1, 0)]
    [InlineData(5, 64, 64, 0, -1, -1, 0, 1, 0, 0, 1)]
    [InlineData(6, 68, 68, 0, -8, 0, 8, 0, -1, 0, 1)]
    [InlineData(7, 64, 71, 0, 1, -1, 0, 1, 0, 0, -1)]
    public void EachSideCheckTestsItsTwoSpotsAndSlides(int dir, int x, int z, int ax, int az, int bx, int bz, int sx, int sz, int tx, int tz)
    {
        foreach (var (first, second) in new[] { (true, true), (true, false), (false, true), (false, false) })
        {
            // Solid obstacle cells everywhere but the cells of the free spots.
            string free = string.Join("", new[] { (first, ax, az), (second, bx, bz) }.Where(s => s.Item1)
                .Select(s => $$""", { "x": {{(x + s.Item2) / 8}}, "z": {{(z + s.Item3) / 8}}, "w": 1, "h": 1, "cell": "0x0000" }"""));
            var g = FieldMaps.Load(FieldMaps.Map(areas: """{ "x": 0, "z": 0, "w": 16, "h": 16, "cell": "0x077F" }""" + free));
            var o = FieldMaps.Place(g, 0, x, z, dir);
            g.BeginStep(o);
            g.LWK.speed = 16;
            int r = g.idSideChk(0, dir);
            var (mx, mz) = first ? (sx, sz) : second ? (tx, tz) : (0, 0);
            if (!first && !second) Assert.Equal(1, r);
            else Assert.Equal((first, second, 0, (x + mx) * 16, (z + mz) * 16), (first, second, r, (int)g.LWK.vec.vx, (int)g.LWK.vec.vz));
        }
    }

    [Theory]
    [InlineData(0x08, 0, 1)]   // a fixed slope whose direction bit is clear blocks
    [InlineData(0x00, 0, 0)]   // a free one lets the step pass straight
    public void ASlopeWithoutTheDirectionsBit(int data, int dir, int result)
    {
        var g = FieldMaps.Load(FieldMaps.Map(areas: $$"""{ "x": 0, "z": 0, "w": 16, "h": 16, "cell": "0x01{{data:X2}}" }"""));
        var o = FieldMaps.Place(g, 0, 60, 60, 8 + dir);
        Assert.Equal(result, FieldMaps.Step(g, 0, dir));
        Assert.Equal(result == 0 ? 59 : 60, o.vz_);
    }

    [Theory]
    // obs_chk row, flip, position (sixteenths past the block origin), speed: the slope value's sign.
    [InlineData(0, 0, 0, 0, 16, 0)]
    [InlineData(0, 0, 112, 112, 16, -7)]
    [InlineData(5, 1, 64, 32, 8, -5)]
    [InlineData(12, 2, 16, 96, 16, 0)]
    [InlineData(0, 0, 16, 16, 0, 0)]
    public void SlopeValuesOfShapedObstacles(int tno, int flip, int x, int z, int speed, int expected)
    {
        var g = FieldMaps.Load(FieldMaps.Map());
        g.LWK.vec = new SVECTOR(x, 0, z);
        g.LWK.speed = speed;
        Assert.Equal(expected, g.id_slope_chk_7(tno | flip << 5));
    }

    [Fact]
    public void AMovingFloorCarriesAnObjectOncePerFrame()
    {
        // Type 2, direction 6 (right), speed 1, not fixed: 16 sixteenths a frame.
        var g = FieldMaps.Load(FieldMaps.Map(areas: """{ "x": 0, "z": 0, "w": 16, "h": 16, "cell": "0x0261" }"""));
        var o = FieldMaps.Place(g, 1, 40, 40, 0);
        g.MAPWK.obj_cnt = 2;
        Assert.Equal(0, g.map_id_chk_now(1));
        Assert.Equal(41, o.vx_);
        Assert.Equal(1, (int)g.MAPWK.id002);
        // A step in the same frame is not carried again.
        Assert.Equal(0, g.id_type_002(1, 0x61));
    }

    [Fact]
    public void AFixedMovingFloorBlocksWalkingAgainstIt()
    {
        // Direction 4 (up), fixed: walking down (0) against it is blocked, walking right is not.
        var g = FieldMaps.Load(FieldMaps.Map(areas: """{ "x": 0, "z": 0, "w": 16, "h": 16, "cell": "0x0244" }"""));
        var o = FieldMaps.Place(g, 0, 60, 60, 8);
        Assert.Equal(1, g.id_type_002(0, 0x44));
        o.seq_no = 8 + 6;
        Assert.Equal(0, g.id_type_002(0, 0x44));
        // Against direction 3 the facing 0 is just outside (no wrapping); against 4 the facing 7 is too.
        o.seq_no = 0;
        Assert.Equal(0, g.id_type_002(0, 0x34));
        o.seq_no = 7;
        Assert.Equal(0, g.id_type_002(0, 0x44));
    }

    [Theory]
    [InlineData(0x004A, 10)]   // height: data & 63 when bit1 is 4 or more
    public void StandingOnAHeightCellSetsTheHeight(int cell, int height)
    {
        var g = FieldMaps.Load(FieldMaps.Map(areas: $$"""{ "x": 0, "z": 0, "w": 16, "h": 16, "cell": "0x{{cell:X4}}" }"""));
        var o = FieldMaps.Place(g, 0, 60, 60, 0);
        Assert.Equal(0, g.map_id_chk_now(0));
        Assert.Equal(height, o.vy_);
    }

    [Fact]
    public void StandingOnAColourCellTakesTheColourTablesEntry()
    {
        var g = FieldMaps.Load(FieldMaps.Map(areas: """{ "x": 0, "z": 0, "w": 16, "h": 16, "cell": "0x0031" }"""));
        var o = FieldMaps.Place(g, 0, 60, 60, 0);
        g.map_id_chk_now(0);
        Assert.Equal((200, 100, 50), (o.r0, o.g0, o.b0));
    }

    [Theory]
    [InlineData(136, 1)]
    [InlineData(138, 1)]
    [InlineData(5, 0)]
    public void ASlideTakesTheNewCellsFloorOnlyOnItsTwoMaps(int mapNo, int floor)
    {
        // A wall two floors up in row 8 except a floor-1 cell at (8, 8); the hero's own cell (7, 7) is floor 1.
        var g = FieldMaps.Load(FieldMaps.Map(areas: """
            { "x": 0, "z": 8, "w": 16, "h": 1, "cell": "0x2000" }, { "x": 8, "z": 8, "w": 1, "h": 1, "cell": "0x1000" },
            { "x": 7, "z": 7, "w": 1, "h": 1, "cell": "0x1000" }
            """));
        g.MAPWK.map_no = (ushort)mapNo;
        var o = FieldMaps.Place(g, 0, 60, 63, 12);
        o.p_floor = 0;
        Assert.Equal(0, FieldMaps.Step(g, 0, 4));
        Assert.Equal((61, 63), (o.vx_, o.vz_));
        Assert.Equal(floor, (int)o.p_floor);
    }
}
