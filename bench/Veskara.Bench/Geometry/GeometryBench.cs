/*
 * Times three calls of the geometry code on fixed inputs, so runs compare like with like. Setup
 * builds one rotation and translation and loads both into the game object, which the two transform
 * benchmarks then read; the third rebuilds a matrix from angles.
 */
using BenchmarkDotNet.Attributes;
using Veskara.Engine;
using Veskara.Game;
using static Veskara.Game.MainGame;

namespace Veskara.Bench.Geometry;

/// <summary>The per-vertex perspective transform and the rotation builder of the geometry library.</summary>
[MemoryDiagnoser]
public class GeometryBench
{
    private MainGame _game;
    private SVECTOR _v;
    private MATRIX _m;
    private SVECTOR _angles;
    private Vector3 _sxy;
    private int _p, _flag;

    [GlobalSetup]
    public void Setup()
    {
        _game = new MainGame();
        _m = new MATRIX();
        MainGame.RotMatrix(new SVECTOR(300, -700, 1500), ref _m);
        _m.SetTrans(10, -40, 1200);
        _game.SetRotMatrix(_m);
        _game.SetTransMatrix(_m);
        _game.mGteDQA = -100;
        _game.mGteDQB = 0x1400000;
        _v = new SVECTOR(120, -35, 60);
        _angles = new SVECTOR(123, 2047, -900);
    }

    [Benchmark]
    public int RotTransPers() => _game.RotTransPers(_v, ref _sxy, ref _p, ref _flag);

    [Benchmark]
    public int RotTransPersCached()
    {
        // The cache is set and cleared inside the timed call, so the figure holds the cost of both
        // around a single vertex.
        _game.SetRotMatrixCache();
        int r = _game.RotTransPers(_v, ref _sxy, ref _p, ref _flag);
        _game.ClearRotMatrixCache();
        return r;
    }

    [Benchmark]
    public MATRIX RotMatrix() => MainGame.RotMatrix(_angles, ref _m);
}
