using BenchmarkDotNet.Attributes;
using Veskara.DataKit;
using Veskara.Engine;
using Veskara.Game;
using static Veskara.Game.MainGame;

namespace Veskara.Bench.Effect;

/// <summary>
/// The heaviest frame of effects 74-89 from the sample world's images: frame 20 of effect 82 with
/// all three of its threads, the bolt (target 0, lane 2: two glow ribbons of 14 points pushed and
/// drawn, the lane and spiral offsets), the launch sprite and the impact (T 30: fifty rays, each
/// with its spark and the resident spark sprite 519). Each run puts the three work blocks back as
/// they were after frame 19, so the frame is the same every time. µs and bytes allocated per
/// frame; primitives per frame reported once.
/// <code>dotnet run -c Release --project bench/Veskara.Bench -- --filter '*E074To089FrameBench*'</code>
/// </summary>
[MemoryDiagnoser]
public class E074To089FrameBench
{
    private const int Effect = 82, HeavyFrame = 20;

    private static readonly int[] Entries = { 0, 1, 2 };

    private readonly StrReader[] _args =
    {
        new(new byte[] { 0, 0, 2, 0, 0, 0, 0, 0 }, 0),
        new(new byte[8], 0),
        new(new byte[] { 0, 0, 30, 0, 0, 0, 0, 0 }, 0),
    };

    private readonly byte[][] _work = new byte[3][];
    private string _root = "";
    private EffectBench _e = null!;
    private MainGame G => _e.G;

    [GlobalSetup]
    public void Setup()
    {
        _root = Path.Combine(Path.GetTempPath(), "veskara-bench-effect82-" + Environment.ProcessId);
        _e = EffectBench.WithSampleImage(_root, Effect);
        var g = G;
        _e.WithSampleResident();
        var task = g.Dveskara_rta;
        task.execID[0] = 0;
        task.targetID[0] = 0x80;
        // the camera 600 units back, looking along z: the executor left of the centre, the target right of it
        EffectBench.Unturned(g, 600);
        Place(g.S_GetPosPtr(0), -150, 30);
        Place(g.S_GetPosPtr(0x80), 120, 0);
        _e.Attach();
        for (int f = 1; f < HeavyFrame; f++) Frame(f);
        for (int k = 0; k < Entries.Length; k++) _work[k] = (byte[])g.COMM_ADDR.thread[k].memblock.Buff.Clone();
        int prims = HeaviestFrame();
        Console.WriteLine($"// effect {Effect}, entries 0-2, frame {HeavyFrame}: {prims} primitives");
    }

    private static void Place(POS_TBL p, int x, int y)
    {
        p.pos.vx = x * 4096;
        p.pos.vy = y * 4096;
        p.pos.vz = 0;
        p.w = p.h = 60;
    }

    /// <summary>Frame <paramref name="cnt"/> of the three threads (threads 0-2 of the table); how many primitives it queued.</summary>
    private int Frame(int cnt)
    {
        var g = G;
        g.effectClear();
        foreach (int k in Entries)
        {
            var th = g.COMM_ADDR.thread[k];
            g.Dveskara_rth = th;
            g.Dveskara_ThreadNo = k;
            th.effno = (short)(480 + k);
            th.cnt = (short)cnt;
            _args[k].Offset = 0;
            th.arg = _args[k];
            g.Dveskara_ArgADDR = _args[k];
            g.S_SPWorldClr();
            if (_e.Asm.Exec(0, Effect, k) == 0) throw new InvalidOperationException($"effect {Effect} entry {k} failed on frame {cnt}");
            g.S_SPWorldPop();
        }
        int n = 0;
        foreach (var head in g.effectRenderer.primOTDraw)
            for (var p = head; p != null; p = p.next) n++;
        return n;
    }

    [Benchmark]
    public int HeaviestFrame()
    {
        for (int k = 0; k < Entries.Length; k++) _work[k].CopyTo(G.COMM_ADDR.thread[k].memblock.Buff, 0);
        return Frame(HeavyFrame);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        PSXAsm.Active = false;
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }
}
