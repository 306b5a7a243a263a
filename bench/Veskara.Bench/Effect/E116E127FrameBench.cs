using BenchmarkDotNet.Attributes;
using Veskara.Engine;
using Veskara.Game;
using static Veskara.Game.MainGame;

namespace Veskara.Bench.Effect;

/// <summary>
/// The heaviest frames of effects 116-127 from the sample world's images: effect 118's frame 11
/// (the hit mark on its fourth frame, the spinning ring of eight sprites, the two strokes and the
/// 60-segment ring; entries 0, 1 and 4) and effect 119's frame 14 (the throw, the middle sprite
/// with its 32 sparks and seven rings of 16 sprites; entries 0-2). The entries run frames 1 to the heavy frame once; each
/// measured run puts every thread's work block and children back as they were before it, so
/// every run is the same frame. µs and bytes allocated per frame; primitives per frame reported once.
/// <code>dotnet run -c Release --project bench/Veskara.Bench -- --filter '*E116E127FrameBench*'</code>
/// </summary>
[MemoryDiagnoser]
public class E116E127FrameBench
{
    [Params(118, 119)]
    public int Effect { get; set; }

    private string _root = "";
    private EffectBench _e = null!;
    private (int entry, StrReader args)[] _entries = Array.Empty<(int, StrReader)>();
    private int _frame;
    private byte[][] _work = Array.Empty<byte[]>();
    private byte[][][] _children = Array.Empty<byte[][]>();
    private (ushort flag, ushort cnt)[][] _heads = Array.Empty<(ushort, ushort)[]>();
    private MainGame G => _e.G;

    [GlobalSetup]
    public void Setup()
    {
        _root = Path.Combine(Path.GetTempPath(), $"veskara-bench-effect{Effect}-" + Environment.ProcessId);
        _e = EffectBench.WithSampleImage(_root, Effect);
        var g = G;
        var task = g.Dveskara_rta;
        task.execID[0] = 0;
        task.targetID[0] = 0x80;
        // the executor on the near left, the target (40 wide, 60 high) on the far right, the camera 600 back
        EffectBench.Unturned(g, 600);
        _e.StandApart();
        static StrReader Args(params byte[] bytes) => new(bytes.Concat(new byte[8]).ToArray(), 0);
        _entries = Effect == 118
            ? new[] { (0, Args(0, 0, 0, 0, 0x80, 0, 4, 3)), (1, Args(0, 0, 24)), (4, Args(0, 0, 16)) }
            : new[] { (0, Args(0, 0)), (1, Args(0, 0)), (2, Args(0, 0)) };
        _frame = Effect == 118 ? 11 : 14;
        _e.Attach();
        for (int f = 1; f < _frame; f++) Frame(f);
        var threads = _entries.Select(e => g.COMM_ADDR.thread[e.entry]).ToArray();
        _work = threads.Select(th => th.memblock.Buff.AsSpan(th.memblock.Offset, 1536).ToArray()).ToArray();
        _children = threads.Select(th => th.thed?.Select(c => c.memblock.Buff.AsSpan(c.memblock.Offset, c.memblock.Length).ToArray()).ToArray() ?? Array.Empty<byte[]>()).ToArray();
        _heads = threads.Select(th => th.thed?.Select(c => (c.flag, c.cnt)).ToArray() ?? Array.Empty<(ushort, ushort)>()).ToArray();
        int prims = HeaviestFrame();
        Console.WriteLine($"// effect {Effect}, frame {_frame}: {prims} primitives");
    }

    /// <summary>Frame <paramref name="cnt"/> of every entry in turn; how many primitives they queued.</summary>
    private int Frame(int cnt)
    {
        var g = G;
        g.effectClear();
        foreach (var (entry, args) in _entries)
        {
            var th = g.COMM_ADDR.thread[entry];
            g.Dveskara_rth = th;
            g.Dveskara_ThreadNo = entry;
            th.effno = (short)(480 + entry);
            th.cnt = (short)cnt;
            args.Offset = 0;
            g.Dveskara_ArgADDR = args;
            g.S_SPWorldClr();
            if (_e.Asm.Exec(0, Effect, entry) == 0) throw new InvalidOperationException($"effect {Effect} entry {entry} failed on frame {cnt}");
            g.S_SPWorldPop();
        }
        int n = 0;
        foreach (var head in g.effectRenderer.primOTDraw)
            for (var p = head; p != null; p = p.next) n++;
        return n;
    }

    /// <summary>The heavy frame again, from the threads' state before it.</summary>
    [Benchmark]
    public int HeaviestFrame()
    {
        for (int i = 0; i < _entries.Length; i++)
        {
            var th = G.COMM_ADDR.thread[_entries[i].entry];
            _work[i].CopyTo(th.memblock.Buff, th.memblock.Offset);
            for (int k = 0; k < _children[i].Length; k++)
            {
                var c = th.thed[k];
                _children[i][k].CopyTo(c.memblock.Buff, c.memblock.Offset);
                (c.flag, c.cnt) = _heads[i][k];
            }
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
