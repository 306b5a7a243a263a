using BenchmarkDotNet.Attributes;
using Veskara.Bench.Effect;
using Veskara.DataKit;
using Veskara.Engine;
using Veskara.Game;
using static Veskara.Game.MainGame;

namespace Veskara.Bench.Battle;

/// <summary>
/// The battle picture's effect side on the game thread: the background runner per logical frame
/// at battle speed 3 (the wave grid's 1,200 quads and the vortex's 1,024, drawn one frame in
/// three), the status animations of 15 battlers in one frame, and one object-animation cell.
/// Every iteration starts from an empty draw pool; the vortex reuses its own list, so nothing is
/// allocated per frame or per quad.
/// </summary>
[MemoryDiagnoser]
public class BattlePictureEffectBench
{
    private EffectBench _e;
    private MainGame G => _e.G;
    private StrReader _cells16;

    [GlobalSetup]
    public void Setup()
    {
        _e = EffectBench.InBattleView(worldZ: 0);
        var g = G;
        g.stageSpec = new STAGE_SPEC();
        g.mGameBtlSpeed = 3;
        var bg = g.COMM_ADDR.efbg;
        bg.w = 255;
        bg.h = 255;
        bg.scr.vx = bg.scr.vy = bg.scr.vz = 4096;
        // 16 cells of one frame, for the per-cell figure
        var frame = new ObjAnimFrame(Enumerable.Range(0, 16).Select(i => new ObjAnimPart(8 * i - 64, -8, 16 * (i % 8), 0)).ToList());
        _cells16 = new StrReader(ObjAnimWriter.Write(new[] { frame }, new[] { Enumerable.Repeat(1, 16).ToList() }), 0);
        // 15 battlers, each under a different lasting status, with three-cell films
        var cw = g.COMM_ADDR;
        g.InitStatusMan();
        for (int k = 0; k < 14; k++)
        {
            int max = g.UpdateStatusAnim_sAnimParam[k].filmMax;
            var film = Enumerable.Range(0, max).Select(f => new ObjAnimFrame(new[] { new ObjAnimPart(-8, -8, 16 * (f % 16), 0) })).ToList();
            cw.sAnimTbl[k].ans[0] = new StrReader(ObjAnimWriter.Write(film, new[] { Enumerable.Repeat(1, max).ToList() }), 0);
        }
        for (int s = 0; s < 15; s++)
        {
            var p = s < 10 ? cw.memberPos[s] : cw.monsterPos[s - 10];
            p.id = (byte)(s < 10 ? s : 0x80 + s - 10);
            p.flag = (byte)(s < 10 ? 0 : POS_TYPE_MON);
            p.statusPos = new SVECTOR(20 * s - 150, 0, 600);
            p.w = p.h = 48;
            p.status = g.UpdateStatusAnim_sAnimParam[s % 14].statusBit;
        }
        cw.Vlate = 1;
    }

    /// <summary>The wave grid, three logical frames (one shown).</summary>
    [Benchmark(OperationsPerInvoke = 3)]
    public void WaveGridPerLogicalFrameAtSpeed3() => Run(EFFBG_WAVE);

    /// <summary>The vortex, three logical frames (one shown).</summary>
    [Benchmark(OperationsPerInvoke = 3)]
    public void VortexPerLogicalFrameAtSpeed3() => Run(EFFBG_VORTEX);

    private void Run(byte kind)
    {
        var g = G;
        g.COMM_ADDR.efbg.flag = kind;
        for (uint f = 0; f < 3; f++)
        {
            g.mGameBtlFrame = f;
            g.effectRenderer.Clear();
            g.S_EffBgRun();
        }
    }

    /// <summary>The status animations of 15 battlers in one frame.</summary>
    [Benchmark]
    public void StatusAnimationsOf15Battlers()
    {
        G.mGameBtlFrame = 0;
        G.effectRenderer.Clear();
        G.UpdateStatusAnim();
    }

    /// <summary>One cell of an object-animation frame (a frame of 16).</summary>
    [Benchmark(OperationsPerInvoke = 16)]
    public byte ObjAnimPutPerCell()
    {
        var g = G;
        g.mGameBtlFrame = 0;
        g.effectRenderer.Clear();
        var m = g.mGteRotMatrix;
        RotMatrix(new SVECTOR(), ref m);
        m.SetTrans(0, 0, 600);
        g.SetTransMatrix(m);
        return g.TC_ObjAnimPut(_cells16, 0, 0, 128, 0, 0);
    }
}
