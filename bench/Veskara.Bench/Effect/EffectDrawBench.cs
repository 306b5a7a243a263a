using BenchmarkDotNet.Attributes;
using Veskara.DataKit;
using Veskara.Engine;
using Veskara.Game;
using static Veskara.Game.MainGame;

namespace Veskara.Bench.Effect;

/// <summary>
/// Effect drawing on the game thread, per call: the lit 80-triangle ball of the asset kit (fixed
/// point and float), a trailing laser of 64 spline samples (16 history segments), a trailing
/// glowing beam of six points (61 samples), and the texture remapping of one primitive. Every
/// iteration starts from an empty draw pool; nothing is allocated per triangle or per sample.
/// Measured on the build machine: the fixed-point ball 8.4 µs, the float ball 12.9 µs (32 bytes,
/// the model cursor's reader), the trailing laser 22 µs, the glowing trail 21 µs (40 bytes, the
/// camera load), one remapping 24 ns (none).
/// </summary>
[MemoryDiagnoser]
public class EffectDrawBench
{
    private EffectBench _e;
    private MainGame G => _e.G;
    private StrReader _ball, _floatBall;
    private StrReader _laserHistory, _glowHistory;
    private readonly CVECTOR _colour = new(160, 140, 120);
    private readonly SVECTOR _head = new();
    private POLY_PS[] _cells;
    private readonly (int U, int V, uint Tn, uint Cn)[] _cellSpec = { (192, 32, 0, 32), (0, 0x10, 2, 90), (0, 0, 1, 90) };
    private byte[] _laserStart;

    [GlobalSetup]
    public void Setup()
    {
        _e = EffectBench.InBattleView();
        var g = G;
        g.mGteLocalLightMatrix.m02 = -4096;
        g.mGteLocalColorMatrix.m00 = g.mGteLocalColorMatrix.m10 = g.mGteLocalColorMatrix.m20 = 4096;
        var ball = EffectAssetKit.Ball();
        _ball = new StrReader(EffectModelWriter.Fixed(ball), 0);
        _floatBall = new StrReader(EffectModelWriter.Float(ball, true), 0);
        // the laser trail: 17 positions on a curve, 16 segments of 4 samples
        _laserHistory = new StrReader(new byte[8 * 17], 0);
        for (int k = 0; k < 17; k++) _laserHistory.SetSVECTORAry(k, new SVECTOR(-160 + 20 * k, (int)(30 * MathF.Sin(k * 0.5f)), 0));
        _glowHistory = new StrReader(new byte[8 * 7], 0);
        for (int k = 0; k < 7; k++) _glowHistory.SetSVECTORAry(k, new SVECTOR(-120 + 40 * k, (int)(20 * MathF.Cos(k * 0.7f)), 0));
        // three primitives of the remapping: an atlas cell, an overlay rule (effect 62's gun sprite), a page that keeps its inputs
        _laserStart = _laserHistory.Buff.ToArray();
        _cells = _cellSpec.Select(c => new POLY_PS(PrimType.POLY_FT4)).ToArray();
        g.Dveskara_rta.effectno = 62;
        g.Dveskara_rth.cAbr = 2;
        // the resident page of the ball marked loaded, as the battle start does
        g.SetEffectTexLoaded(0, 2);
    }

    private static void Cell(POLY_PS p, int u, int v)
    {
        p.SetUv0(u, v);
        p.SetUv1(u + 15, v);
        p.SetUv2(u, v + 15);
        p.SetUv3(u + 15, v + 15);
    }

    private void Model()
    {
        var m = G.mGteRotMatrix;
        RotMatrix(new SVECTOR(300, 500, 0), ref m);
        m.SetTrans(0, 0, 500);
    }

    /// <summary>The lit textured fixed-point ball (80 triangles, about half of them facing the camera).</summary>
    [Benchmark]
    public void LitModelPut()
    {
        G.effectRenderer.Clear();
        Model();
        G.TC_TTMDLPut1(_ball, _colour, 0, 2, 0, 0, 0, 0, 0);
    }

    /// <summary>The lit, shaded, coloured float ball, ordered at its centre.</summary>
    [Benchmark]
    public void LitFloatModelPut()
    {
        G.effectRenderer.Clear();
        Model();
        G.FL_TTMDLPut1(_floatBall, _colour, 0, 2, 0, 0, 0, 0, 0, 1, 1, 1);
    }

    /// <summary>The trailing laser: 64 spline samples, a line and a glow quad each.</summary>
    [Benchmark]
    public void TrailingLaser64Samples()
    {
        G.effectRenderer.Clear();
        _laserStart.CopyTo(_laserHistory.Buff, 0);
        _laserHistory.ToSVECTORAry(0, _head);
        G.TC_LerzerLinePutZa1(_head, 17, _laserHistory, _colour, 6, 1);
    }

    /// <summary>The trailing glowing beam over six points (61 samples), with its core lines and deferred joins.</summary>
    [Benchmark]
    public void TrailingGlowBeam()
    {
        G.effectRenderer.Clear();
        _glowHistory.ToSVECTORAry(0, _head);
        G.TC_GLerzerLinePutZ1(_head, 5, _glowHistory, _colour, 6, 1, 1, 1, 1);
    }

    /// <summary>The texture remapping of one primitive (the mean of the three kinds).</summary>
    [Benchmark(OperationsPerInvoke = 3)]
    public int CheckEffectTexPerPrimitive()
    {
        int sum = 0;
        for (int i = 0; i < _cells.Length; i++)
        {
            var (u, v, tn0, cn0) = _cellSpec[i];
            var p = _cells[i];
            Cell(p, u, v);
            G.CheckEffectTex(p, tn0, cn0, 2, out byte tn, out byte cn, out byte abr);
            sum += tn + cn + abr;
        }
        return sum;
    }
}
