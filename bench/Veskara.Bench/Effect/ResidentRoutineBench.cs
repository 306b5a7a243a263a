/*
 * Times two resident effect routines by playing each display frame by frame from a freshly reset
 * thread. Setup prepares one battle view with five targets, and both benchmarks share it. Start
 * readies a thread slot, and Run then advances that thread by one frame through the game's shared
 * current-thread and argument fields.
 */
using BenchmarkDotNet.Attributes;
using Veskara.DataKit;
using Veskara.Game;
using static Veskara.Game.MainGame;

namespace Veskara.Bench.Effect;

/// <summary>
/// Resident effect routines, per battle frame: the damage numbers over five targets (a four-digit
/// number, a caption and two power icons each) and the casting circle with its inner ring and
/// glow. Each invocation plays a whole display (48 and 78 frames) from its first frame; the
/// figures are per frame, work records and child tables included.
/// </summary>
[MemoryDiagnoser]
public class ResidentRoutineBench
{
    private const int NumberFrames = 48, CircleFrames = 78, Targets = 5;

    private EffectBench _e = null!;
    private MainGame G => _e.G;
    private readonly byte[][] _args = new byte[Targets][];
    private readonly byte[] _circleArgs = { 0, 1, 6, 0, 0, 0, 0, 0 };

    [GlobalSetup]
    public void Setup()
    {
        _e = EffectBench.InBattleView();
        var g = G;
        g.mGameBtlSpeed = 1;
        g.memdata_ADDR = new StrReader(LinkBlockWriter.Build(ResidentAnimWriter.Items(), MemDataBaseAddress, out _), 0);
        g.effMdlStData[0] = new StrReader(EffectModelWriter.Float(EffectAssetKit.Ring(), true), 0);
        var t = g.Dveskara_rta;
        t.focus = 1;
        t.execNo = 1;
        t.execID[0] = 0;
        t.targetNo = Targets;
        var req = g.MBOX_ADDR.anim[0];
        for (int k = 0; k < Targets; k++)
        {
            // Ids run from 0x80 to 0x84. The same id goes into the target list, the request record
            // and the position lookup, so index k, also the first argument byte, means one target
            // throughout.
            byte id = (byte)(0x80 + k);
            t.targetID[k] = id;
            var td = req.target[k];
            td.id = id;
            td.value = 1234;
            td.dispType = 0x81;
            td.dispPow = 0x8000 | 0x0100 | 1;
            td.pose = 0x2000;
            var p = g.S_GetPosPtr(id);
            // Spreads the targets evenly about the centre: k = 0 to 4 gives x = -120, -60, 0, 60,
            // 120, times 4096.
            p.pos.vx = (k - 2) * 60 * 4096;
            p.pos.vz = 100 * 4096;
            p.h = 40;
            _args[k] = new byte[] { (byte)k, 0, 0, 0 };
        }
    }

    /// <summary>
    /// The routine takes its thread and arguments from shared game fields, so both are set before
    /// each call. The count rises afterwards, so the first call sees cnt 1.
    /// </summary>
    private void Run(THREAD th, int routine, byte[] args)
    {
        G.Dveskara_rth = th;
        G.Dveskara_ArgADDR = new StrReader(args, 0);
        G.ov_sfunc[routine](null);
        th.cnt++;
    }

    /// <summary>
    /// Slots are reused by later invocations and by both benchmarks, so the records left by the
    /// previous display are dropped here.
    /// </summary>
    private THREAD Start(int slot, int routine)
    {
        var th = G.COMM_ADDR.thread[slot];
        th.effno = (short)routine;
        th.cnt = 1;
        th.work = null;
        th.hed = null;
        th.thed = null;
        return th;
    }

    [Benchmark(OperationsPerInvoke = NumberFrames)]
    public void DamageNumbersFiveTargets()
    {
        var threads = new THREAD[Targets];
        for (int k = 0; k < Targets; k++) threads[k] = Start(k, 10);
        for (int f = 0; f < NumberFrames; f++)
        {
            G.effectRenderer.Clear();
            G.mGameBtlFrame = (uint)f;
            // A thread whose effno has changed is skipped, but its remaining frames still count in
            // the per-frame average.
            for (int k = 0; k < Targets; k++)
                if (threads[k].effno == 10) Run(threads[k], 10, _args[k]);
        }
    }

    [Benchmark(OperationsPerInvoke = CircleFrames)]
    public void CastingCircle()
    {
        var th = Start(0, 7);
        for (int f = 0; f < CircleFrames; f++)
        {
            G.effectRenderer.Clear();
            G.mGameBtlFrame = (uint)f;
            if (th.effno == 7) Run(th, 7, _circleArgs);
        }
    }
}
