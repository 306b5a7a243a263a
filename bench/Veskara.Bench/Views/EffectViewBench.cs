using BenchmarkDotNet.Attributes;
using Veskara.Game;
using static Veskara.Game.MainGame;

namespace Veskara.Bench.Views;

/// <summary>
/// Loads and stores as the emulated processor makes them: a fixed trace of accesses over the
/// common work (down to its camera, background, sub-effects and display entries), a display entry
/// on its own, the running task's request and system data, and the background display records,
/// mixing every width, loads and stores, and some unmapped accesses.
/// <para>"Random" draws every access afresh (nothing for the processor to predict); "Loop" repeats
/// one random block of 48 accesses, the way an effect program's inner loop touches the same
/// fields of record after record.</para>
/// </summary>
[MemoryDiagnoser]
public class EffectViewBench
{
    private const int TraceLength = 4096;
    private const int LoopLength = 48;

    private static readonly string[] Sections = ["Mixed", "CommonWork", "DisplayEntry", "Request", "TaskSystemData", "BgDisplay"];

    [Params("Mixed", "CommonWork", "DisplayEntry", "Request", "TaskSystemData", "BgDisplay")]
    public string Section = "Mixed";

    [Params("Random", "Loop")]
    public string Pattern = "Random";

    private struct Access
    {
        public int View;
        public int Offset;
        public int Mode;
        public bool Store;
    }

    private IEffectView[] _views = null!;
    private EFF_BG_DISP[] _bgDisp = null!;
    private Access[] _trace = null!;

    [GlobalSetup]
    public void Setup()
    {
        var cw = new COMMON_WORK();
        var req = new REQ_ANIM();
        var sys = new SYS_DAT();
        _bgDisp = new EFF_BG_DISP[14];
        for (int i = 0; i < _bgDisp.Length; i++) _bgDisp[i] = new EFF_BG_DISP();
        _views = [cw, cw.memberPos[2], req, sys, null!];

        // Offsets at which a field starts, as the effect programs address them.
        int[][] offsets =
        [
            Mapped(cw, COMMON_WORK.ViewSize),
            Mapped(cw.memberPos[2], POS_TBL.ViewSize),
            Mapped(req, REQ_ANIM.ViewSize),
            Mapped(sys, SYS_DAT.ViewSize),
            Enumerable.Range(0, 14 * 16).Where(o => _bgDisp[0].TryLoad(o % 16, 1, false, out _) || _bgDisp[0].TryLoad(o % 16, 2, false, out _)).ToArray(),
        ];

        var rnd = new Random(1234);
        int only = Array.IndexOf(Sections, Section);
        int distinct = Pattern == "Loop" ? LoopLength : TraceLength;
        _trace = new Access[TraceLength];
        for (int i = 0; i < _trace.Length; i++)
        {
            if (i >= distinct)
            {
                _trace[i] = _trace[i % distinct];
                continue;
            }
            int v = only > 0 ? only - 1 : rnd.Next(offsets.Length);
            int[] o = offsets[v];
            _trace[i] = new Access
            {
                View = v,
                // One access in eight goes one byte past a field's start: mostly unmapped.
                Offset = o[rnd.Next(o.Length)] + (rnd.Next(8) == 0 ? 1 : 0),
                Mode = rnd.Next(5),
                Store = rnd.Next(3) == 0,
            };
        }
    }

    private static int[] Mapped(IEffectView v, int size)
        => Enumerable.Range(0, size).Where(o => v.TryLoad(o, 1, false, out _) || v.TryLoad(o, 2, false, out _)).ToArray();

    [Benchmark(OperationsPerInvoke = TraceLength)]
    public uint LoadsAndStores()
    {
        uint reg = 0, sum = 0;
        IEffectView[] views = _views;
        Access[] trace = _trace;
        for (int i = 0; i < trace.Length; i++)
        {
            ref readonly Access a = ref trace[i];
            if (a.View == 4)
            {
                int w = EffectView.ModeWidth(a.Mode);
                if (a.Store)
                    EFF_BG_DISP.TryStoreSection(_bgDisp, a.Offset, w, (int)reg);
                else if (EFF_BG_DISP.TryLoadSection(_bgDisp, a.Offset, w, a.Mode is EffectView.ModeB or EffectView.ModeH, out int v))
                    reg = (uint)v;
            }
            else if (a.Store)
                EffectView.Store(views[a.View], a.Offset, a.Mode, reg);
            else
                EffectView.Load(views[a.View], a.Offset, a.Mode, ref reg);
            sum += reg;
        }
        return sum;
    }
}

/// <summary>The best case: half-word loads walking one display entry in order.</summary>
[MemoryDiagnoser]
public class EffectViewSequentialBench
{
    private const int Count = 4096;
    private readonly IEffectView _entry = new POS_TBL();

    [Benchmark(OperationsPerInvoke = Count)]
    public uint DisplayEntryHalfLoads()
    {
        uint reg = 0, sum = 0;
        for (int i = 0; i < Count; i++)
        {
            EffectView.Load(_entry, (i * 4) % 80, EffectView.ModeHU, ref reg);
            sum += reg;
        }
        return sum;
    }
}
