using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Effect;

/// <summary>
/// The geometry state operations against their steps: the matrices they leave in the caller's
/// record, the light matrix and the current geometry state, points on circles, the saved centre
/// and distance, the world matrix of a thread turn and the saturating average.
/// </summary>
public sealed class GeomStateTests
{
    private readonly DrawBed _b = new();
    private MainGame G => _b.G;
    private MATRIX World => G.COMM_ADDR.view.world;

    private static MATRIX Rot(int x, int y, int z, bool yxz = false)
    {
        var m = new MATRIX();
        if (yxz) RotMatrixYXZ(new SVECTOR((short)x, (short)y, (short)z), ref m);
        else RotMatrix(new SVECTOR((short)x, (short)y, (short)z), ref m);
        return m;
    }

    private static (int, int, int) Apply(MATRIX m, int x, int y, int z)
    {
        int Row(int r) => (int)((long)m.Get(r, 0) * x + (long)m.Get(r, 1) * y + (long)m.Get(r, 2) * z >> 12);
        return (Row(0), Row(1), Row(2));
    }

    private static short[] Elements(MATRIX m) => Enumerable.Range(0, 9).Select(i => m.Get(i / 3, i % 3)).ToArray();

    /// <summary>A camera turned a quarter about y, at (5, 6, 500).</summary>
    private void TurnedCamera()
    {
        var w = World;
        w.CopyFrom(Rot(0, 1024, 0));
        w.SetTrans(5, 6, 500);
    }

    [Theory]
    [InlineData(0, 0, 0, 100, 110, 20, 30)]
    [InlineData(0, 0, 1024, 100, 10, 120, 30)]
    [InlineData(0, 0, 1024, 0x10064, 10, 120, 30)]
    public void APointOnACircleIsThePositionPlusTheRotatedRadius(int ax, int ay, int az, int dis, int x, int y, int z)
    {
        var svv = new SVECTOR();
        G.TC_PersCircle(new SVECTOR(10, 20, 30), svv, new SVECTOR((short)ax, (short)ay, (short)az), dis);
        Assert.Equal((x, y, z), (svv.vx, svv.vy, svv.vz));
    }

    [Fact]
    public void TheZFormsTakeTheirZAngleFromTheArgumentAndTheYxzFormsRotateYFirst()
    {
        var pos = new SVECTOR(10, 20, 30);
        var svv = new SVECTOR();
        // the z of ang1 is not used
        G.TC_PersCircleZ(pos, svv, 1024, new SVECTOR(0, 0, 999), 100);
        Assert.Equal((10, 120, 30), (svv.vx, svv.vy, svv.vz));
        G.TC_PersCircleZ(pos, svv, 0, new SVECTOR(0, 0, 1024), 100);
        Assert.Equal((110, 20, 30), (svv.vx, svv.vy, svv.vz));
        // x and y a quarter turn each: the two orders put the radius on different axes
        var (ox, oy, oz) = Apply(Rot(1024, 1024, 0, yxz: true), 100, 0, 0);
        Assert.NotEqual(Apply(Rot(1024, 1024, 0), 100, 0, 0), (ox, oy, oz));
        G.TC_PersCircleYXZZ(pos, svv, 0, new SVECTOR(1024, 1024, 77), 100);
        Assert.Equal((10 + ox, 20 + oy, 30 + oz), (svv.vx, svv.vy, svv.vz));
        // the point itself turned, nothing added
        var (px, py, pz) = Apply(Rot(1024, 1024, 0, yxz: true), 10, 20, 30);
        G.TC_PersYXZSV(pos, svv, new SVECTOR(1024, 1024, 0));
        Assert.Equal((px, py, pz), (svv.vx, svv.vy, svv.vz));
    }

    [Fact]
    public void ACirclePlacementHoldsTheRotationAndTheViewPositionOfThePointOnTheCircle()
    {
        TurnedCamera();
        var m = new MATRIX();
        G.TC_SetTMatrixCircle(m, new SVECTOR(10, 20, 30), new SVECTOR(0, 0, 1024), 100);
        Assert.Equal(Elements(Rot(0, 0, 1024)), Elements(m));
        var (vx, vy, vz) = Apply(World, 10, 120, 30);
        Assert.Equal((vx + 5, vy + 6, vz + 500), (m.t0, m.t1, m.t2));
        // the geometry state: the camera's rotation and m's translation
        Assert.Equal(Elements(World), Elements(G.mGteRotMatrix));
        Assert.Equal((m.t0, m.t1, m.t2), (G.mGteRotMatrix.t0, G.mGteRotMatrix.t1, G.mGteRotMatrix.t2));
        // the z form: angles (x, y, angz)
        var mz = new MATRIX();
        G.TC_SetTMatrixCircleZ(mz, new SVECTOR(10, 20, 30), 1024, new SVECTOR(0, 0, 5), 100);
        Assert.Equal(Elements(m), Elements(mz));
        Assert.Equal((m.t0, m.t1, m.t2), (mz.t0, mz.t1, mz.t2));
    }

    [Fact]
    public void APlacementTakesTheViewPositionOfThePoint()
    {
        TurnedCamera();
        var m = new MATRIX();
        G.TC_SetTMatrixS(m, new SVECTOR(10, 20, 30));
        var (vx, vy, vz) = Apply(World, 10, 20, 30);
        Assert.Equal((vx + 5, vy + 6, vz + 500), (m.t0, m.t1, m.t2));
        Assert.Equal(Elements(World), Elements(G.mGteRotMatrix));
    }

    /// <summary>
    /// The rotation of ang (for the placed forms behind the view's rotation), the light matrix the
    /// thread's light angles times that rotation before it is scaled, the scale last.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void ARotationMatrixTakesTheViewTheLightAndTheScaleInTheirOrder(bool placed, bool yxz)
    {
        TurnedCamera();
        _b.Th.light = new SVECTOR(1024, 0, 0);
        var m = new MATRIX();
        var ang = new SVECTOR(0, 512, 1024);
        var sc = new VECTOR { vx = 8192, vy = 4096, vz = 2048 };
        if (!placed) G.TC_SetRMatrix(m, ang, sc, 1);
        else if (yxz) G.TC_SetRMatrixYXZS(m, ang, sc, 1);
        else G.TC_SetRMatrixS(m, ang, sc, 1);
        var r = Rot(0, 512, 1024, yxz);
        if (placed) MulMatrix0(World, r, r);
        var light = Rot(1024, 0, 0);
        MulMatrix0(light, r, light);
        Assert.Equal(Elements(light), Elements(G.mGteLocalLightMatrix));
        ScaleMatrix(r, sc);
        Assert.Equal(Elements(r), Elements(m));
        Assert.Equal(Elements(r), Elements(G.mGteRotMatrix));
    }

    [Fact]
    public void WithoutLightOrScaleTheRotationAloneIsSet()
    {
        var before = Elements(G.mGteLocalLightMatrix);
        var m = new MATRIX();
        G.TC_SetRMatrix(m, new SVECTOR(0, 0, 1024), null, 0);
        Assert.Equal(Elements(Rot(0, 0, 1024)), Elements(m));
        Assert.Equal(before, Elements(G.mGteLocalLightMatrix));
    }

    [Fact]
    public void TheWorldMatrixOfATurnIsTheRotationAt500AndTheFirstCallSavesTheOldOne()
    {
        TurnedCamera();
        var old = Elements(World);
        G.SPWorldMF = 0;
        G.TC_SetWorldM(new SVECTOR(0, 0, 1024));
        G.TC_SetWorldM(new SVECTOR(0, 0, 512));
        Assert.Equal(Elements(Rot(0, 0, 512)), Elements(World));
        Assert.Equal((0, 0, 500), (World.t0, World.t1, World.t2));
        Assert.Equal(1, G.SPWorldMF);
        Assert.Equal(old, Elements(G.SPworldssp));
        Assert.Equal((5, 6, 500), (G.SPworldssp.t0, G.SPworldssp.t1, G.SPworldssp.t2));
    }

    [Fact]
    public void ThePushesSaveTheCurrentCentreAndDistanceAndOnlyThePopsSetTheKeptOnes()
    {
        G.TC_PushGteOffs(10, 20);
        G.TC_PushGteOffs(0x1FFFF, 30);
        Assert.Equal((-1, 30, 160, 104), (G.mGteGeomOffsetX, G.mGteGeomOffsetY, G.mGteGeomOffsetXKeep, G.mGteGeomOffsetYKeep));
        G.TC_PopGteOffs();
        Assert.Equal((10, 20, 10, 20), (G.mGteGeomOffsetX, G.mGteGeomOffsetY, G.mGteGeomOffsetXKeep, G.mGteGeomOffsetYKeep));
        // The push saves the current distance, not the kept one: they differ here.
        G.SetGeomScreen(600, false);
        G.TC_PushGteScrZ(0x101F4);
        Assert.Equal((500, 512), (G.mGteGeomScreen, G.mGteGeomScreenKeep));
        G.TC_PopGteScrZ();
        Assert.True((600, 600) == (G.mGteGeomScreen, G.mGteGeomScreenKeep),
            $"after the pop {G.mGteGeomScreen}, kept {G.mGteGeomScreenKeep}: the push saves the current distance 600, not the kept 512");
    }

    /// <summary>src × factor (low 16 bits signed) >> 12, 32767 from a product of 0x8000000 up, at least −32768; the pad untouched.</summary>
    [Theory]
    [InlineData(0x10000, 4096, 32767)]
    [InlineData(-0x10000, 4096, -32768)]
    [InlineData(100, 4096, 100)]
    [InlineData(0x8000, 4096, 32767)]
    [InlineData(0x7FFF, 4096, 32767)]
    [InlineData(0x4000, 8192, 32767)]
    [InlineData(-0x8001, 4096, -32768)]
    [InlineData(-0x7FFF, 4096, -32767)]
    [InlineData(100, 0x1F000, -100)]
    [InlineData(300, 2048, 150)]
    public void TheAverageSaturatesAtItsBounds(int src, int factor, int dst)
    {
        var d = new VECTOR { pad = 77 };
        LoadAverage12f(new VECTOR { vx = src, vy = 1, vz = -src }, factor, d);
        Assert.Equal(dst, d.vx);
        Assert.Equal(77, d.pad);
    }
}
