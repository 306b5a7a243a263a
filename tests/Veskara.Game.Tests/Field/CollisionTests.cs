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

    [Theory]
    // Slope cell data: direction bits in 4-7, fix in 3, shape in 0-2. Deflections from diag_mov.
    [InlineData(0xF0, 4, 1, 1)]
    [InlineData(0xF0, 0, -1, -1)]
    [InlineData(0xF2, 4, 1, 1)]    // shape 2 up: (8, 16) at speed 16 is half a unit right, a unit up
    [InlineData(0xF1, 6, 1, -1)]
    public void SlopesTurnTheStep(int data, int dir, int dx, int dz)
    {
        var g = FieldMaps.Load(FieldMaps.Map(areas: $$"""{ "x": 0, "z": 0, "w": 16, "h": 16, "cell": "0x01{{data:X2}}" }"""));
        var o = FieldMaps.Place(g, 0, 60, 60, 8 + dir);
        short x0 = o.vx, z0 = o.vz;
        Assert.Equal(0, FieldMaps.Step(g, 0, dir));
        int tno = data & 7;
        Assert.Equal(x0 + g.diag_mov[tno * 16 + dir * 2], o.vx);
        Assert.Equal(z0 + g.diag_mov[tno * 16 + dir * 2 + 1], o.vz);
        Assert.Equal(Math.Sign(dx), Math.Sign(o.vx - x0));
        Assert.Equal(Math.Sign(dz), Math.Sign(o.vz - z0));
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
