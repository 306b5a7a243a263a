using BenchmarkDotNet.Attributes;
using Veskara.DataKit;
using Veskara.Engine;
using Veskara.Game;
using static Veskara.Game.MainGame;

namespace Veskara.Bench.Effect;

/// <summary>
/// The heaviest frame of effect 25 from the sample world's image: frame 80 of its threads, with
/// thread 0's main sprite at full size, its copies and four collapsing sprites, and thread 2's 47
/// streaks with full trail histories (each run puts the frame count back to 80, so the frame is
/// the same every time). µs and bytes allocated per frame; primitives per frame reported once.
/// <code>dotnet run -c Release --project bench/Veskara.Bench -- --filter '*E025FrameBench*'</code>
/// </summary>
[MemoryDiagnoser]
public class E025FrameBench
{
    private const int HeavyFrame = 80;

    private string _root = "";
    private EffectBench _e = null!;
    private MainGame G => _e.G;

    [GlobalSetup]
    public void Setup()
    {
        _root = Path.Combine(Path.GetTempPath(), "veskara-bench-effect25-" + Environment.ProcessId);
        _e = EffectBench.WithSampleImage(_root, 25);
        var g = G;
        var task = g.Dveskara_rta;
        _e.Attach();
        for (int f = 1; f <= HeavyFrame; f++) Frame(f);
        int prims = Frame(HeavyFrame);
        Console.WriteLine($"// effect 25, frame {HeavyFrame}: {prims} primitives");
    }

    /// <summary>Frame <paramref name="cnt"/> of threads 0 and 2 (threads 0 and 1 of the table); how many primitives it queued.</summary>
    private int Frame(int cnt)
    {
        var g = G;
        g.effectClear();
        for (int k = 0; k < 2; k++)
        {
            var th = g.COMM_ADDR.thread[k];
            g.Dveskara_rth = th;
            g.Dveskara_ThreadNo = k;
            th.effno = (short)(480 + 2 * k);
            th.cnt = (short)cnt;
            g.S_SPWorldClr();
            if (_e.Asm.Exec(0, 25, 2 * k) == 0) throw new InvalidOperationException($"effect 25 entry {2 * k} failed on frame {cnt}");
            g.S_SPWorldPop();
        }
        int n = 0;
        foreach (var head in g.effectRenderer.primOTDraw)
            for (var p = head; p != null; p = p.next) n++;
        return n;
    }

    [Benchmark]
    public int HeaviestFrame() => Frame(HeavyFrame);

    [GlobalCleanup]
    public void Cleanup()
    {
        PSXAsm.Active = false;
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }
}
