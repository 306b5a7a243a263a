using BenchmarkDotNet.Attributes;
using Veskara.DataKit;
using Veskara.Engine;
using Veskara.Game;
using static Veskara.Game.MainGame;

namespace Veskara.Bench.Effect;

/// <summary>
/// The heaviest frames of effects 38-54 from the sample world's images: effect 53's frame 51 (the
/// beam of 24 sprites at full reach and the spiral of 110 sprites risen to a target 60 high) and
/// effect 42's frame 30 (three bolts, two glowing discs, the ground ring and three sprites). The
/// thread runs frames 1 to the heavy frame once; each measured run puts the work block and the
/// children back as they were before it, so every run is the same frame. µs and bytes allocated
/// per frame; primitives per frame reported once.
/// <code>dotnet run -c Release --project bench/Veskara.Bench -- --filter '*E042E053FrameBench*'</code>
/// </summary>
[MemoryDiagnoser]
public class E042E053FrameBench
{
    [Params(42, 53)]
    public int Effect { get; set; }

    private string _root = "";
    private EffectBench _e = null!;
    private StrReader _args = null!;
    private int _frame;
    private byte[] _work = Array.Empty<byte>();
    private byte[][] _children = Array.Empty<byte[]>();
    private (ushort flag, ushort cnt)[] _heads = Array.Empty<(ushort, ushort)>();
    private MainGame G => _e.G;

    [GlobalSetup]
    public void Setup()
    {
        _root = Path.Combine(Path.GetTempPath(), $"veskara-bench-effect{Effect}-" + Environment.ProcessId);
        _e = EffectBench.WithSampleImage(_root, Effect);
        var g = G;
        // the resident data of the sample world: effect 42's impact sprite
        _e.WithSampleResident();
        var task = g.Dveskara_rta;
        task.execID[0] = 0;
        task.targetID[0] = 0x80;
        // the executor on the near left, the target (40 wide, 60 high) on the far right, the camera 600 back
        EffectBench.Unturned(g, 600);
        _e.StandApart();
        _args = new StrReader(Effect == 53 ? new byte[] { 0, 0, 3, 0, 0, 0, 0, 0 } : new byte[8], 0);
        _frame = Effect == 53 ? 51 : 30;
        _e.Attach();
        for (int f = 1; f < _frame; f++) Frame(f);
        var th = g.COMM_ADDR.thread[0];
        _work = th.memblock.Buff.AsSpan(th.memblock.Offset, 1536).ToArray();
        _children = th.thed?.Select(c => c.memblock.Buff.AsSpan(c.memblock.Offset, c.memblock.Length).ToArray()).ToArray() ?? Array.Empty<byte[]>();
        _heads = th.thed?.Select(c => (c.flag, c.cnt)).ToArray() ?? Array.Empty<(ushort, ushort)>();
        int prims = HeaviestFrame();
        Console.WriteLine($"// effect {Effect}, frame {_frame}: {prims} primitives");
    }

    /// <summary>Frame <paramref name="cnt"/> of entry 0; how many primitives it queued.</summary>
    private int Frame(int cnt)
    {
        var g = G;
        g.effectClear();
        var th = g.COMM_ADDR.thread[0];
        g.Dveskara_rth = th;
        g.Dveskara_ThreadNo = 0;
        th.effno = 480;
        th.cnt = (short)cnt;
        _args.Offset = 0;
        g.Dveskara_ArgADDR = _args;
        g.S_SPWorldClr();
        if (_e.Asm.Exec(0, Effect, 0) == 0) throw new InvalidOperationException($"effect {Effect} entry 0 failed on frame {cnt}");
        g.S_SPWorldPop();
        int n = 0;
        foreach (var head in g.effectRenderer.primOTDraw)
            for (var p = head; p != null; p = p.next) n++;
        return n;
    }

    /// <summary>The heavy frame again, from the thread's state before it.</summary>
    [Benchmark]
    public int HeaviestFrame()
    {
        var th = G.COMM_ADDR.thread[0];
        _work.CopyTo(th.memblock.Buff, th.memblock.Offset);
        for (int k = 0; k < _children.Length; k++)
        {
            var c = th.thed[k];
            _children[k].CopyTo(c.memblock.Buff, c.memblock.Offset);
            (c.flag, c.cnt) = _heads[k];
        }
        return Frame(_frame);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        PSXAsm.Active = false;
        Log.ToStandardError = true;
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }
}
