using BenchmarkDotNet.Attributes;
using Veskara.Engine;
using Veskara.Game;
using static Veskara.Game.MainGame;

namespace Veskara.Bench.Effect;

/// <summary>
/// The heaviest frame of effects 128-138 as built: frame 23 of effect 133's entry 1 from the sample
/// world's image, the big rippling grid at the height of its wave (256 sprite quads, each with its
/// corner query, four wave sines, its texture and its placement, 1,800 library calls) and the
/// afterimages still alive. Frames 1-22 run once in the set-up; every run restores the thread's
/// and its children's state of frame 22 and plays frame 23 again. µs and bytes allocated per frame;
/// primitives reported once.
/// <code>dotnet run -c Release --project bench/Veskara.Bench -- --filter '*E128To138FrameBench*'</code>
/// </summary>
[MemoryDiagnoser]
public class E128To138FrameBench
{
    private const int Effect = 133, Entry = 1, Heaviest = 23;

    private string _root = "";
    private EffectBench _e = null!;
    private readonly StrReader _args = new(new byte[8], 0);
    private byte[] _work = [];
    private (ushort flag, ushort cnt, byte[] block)[] _children = [];
    private MainGame G => _e.G;

    [GlobalSetup]
    public void Setup()
    {
        _root = Path.Combine(Path.GetTempPath(), "veskara-bench-effect133-" + Environment.ProcessId);
        _e = EffectBench.WithSampleImage(_root, Effect);
        var g = G;
        var task = g.Dveskara_rta;
        task.targetID[0] = 0x80;
        _e.Attach();
        for (short f = 1; f < Heaviest; f++) Frame(f);
        var th = g.COMM_ADDR.thread[0];
        _work = th.memblock.Buff[th.memblock.Offset..(th.memblock.Offset + 1536)];
        _children = th.thed.Select(c => (c.flag, c.cnt, c.memblock.Buff[c.memblock.Offset..(c.memblock.Offset + 16)])).ToArray();
        int prims = HeaviestFrame();
        if (prims < 256) throw new InvalidOperationException($"effect 133's frame {Heaviest} queued {prims} primitives, not the grid's 256 and more (state {th.memblock.Buff[th.memblock.Offset + 18]})");
        Console.WriteLine($"// effect 133, entry 1, frame {Heaviest}: {prims} primitives");
    }

    /// <summary>Frame <paramref name="f"/> of the entry.</summary>
    private void Frame(short f)
    {
        var g = G;
        g.effectClear();
        g.S_BindTickState(true);
        var th = g.COMM_ADDR.thread[0];
        g.Dveskara_rth = th;
        g.Dveskara_ThreadNo = 0;
        th.effno = 480 + Entry;
        th.cnt = f;
        _args.Offset = 0;
        g.Dveskara_ArgADDR = _args;
        g.S_SPWorldClr();
        string? why = null;
        void Note(LogLevel level, string text) => why ??= level == LogLevel.Error ? text : null;
        Log.MessageLogged += Note;
        int ok = _e.Asm.Exec(0, Effect, Entry);
        Log.MessageLogged -= Note;
        if (ok != 1) throw new InvalidOperationException($"effect 133's entry 1 failed on frame {f}: {why}");
        g.S_SPWorldPop();
    }

    /// <summary>Frame 23 again from the state of frame 22; how many primitives it queued.</summary>
    private int HeaviestFrame()
    {
        var th = G.COMM_ADDR.thread[0];
        _work.CopyTo(th.memblock.Buff, th.memblock.Offset);
        for (int i = 0; i < _children.Length; i++)
        {
            var c = th.thed[i];
            (c.flag, c.cnt) = (_children[i].flag, _children[i].cnt);
            _children[i].block.CopyTo(c.memblock.Buff, c.memblock.Offset);
        }
        Frame(Heaviest);
        int n = 0;
        foreach (var head in G.effectRenderer.primOTDraw)
            for (var p = head; p != null; p = p.next) n++;
        return n;
    }

    [Benchmark]
    public int FrameOfTheBigGrid() => HeaviestFrame();

    [GlobalCleanup]
    public void Cleanup()
    {
        PSXAsm.Active = false;
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }
}
