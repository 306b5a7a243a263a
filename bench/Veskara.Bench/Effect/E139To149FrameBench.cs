using BenchmarkDotNet.Attributes;
using Veskara.Engine;
using Veskara.Game;
using static Veskara.Game.MainGame;

namespace Veskara.Bench.Effect;

/// <summary>
/// The heaviest frame of effects 139-149 as built: frame 31 of effect 149's entry 1 from the sample
/// world's image on monster 0 with span 20, the column of rings at its fullest (sixteen rings of
/// sixteen tall sprites, each with its cosine and sine, 256 sprites and over 800 library calls)
/// and the sparks still alive. Frames 1-30 run once in the set-up; every run restores the thread's
/// and its children's state of frame 30 and plays frame 31 again. µs and bytes allocated per frame;
/// primitives reported once. Effect 145's heaviest frame, the break-up's triangles, is E145FrameBench.
/// <code>dotnet run -c Release --project bench/Veskara.Bench -- --filter '*E139To149FrameBench*'</code>
/// </summary>
[MemoryDiagnoser]
public class E139To149FrameBench
{
    private const int Effect = 149, Entry = 1, Heaviest = 31;

    private string _root = "";
    private EffectBench _e = null!;
    private readonly StrReader _args = new(new byte[] { 0, 0, 20, 0, 0, 0, 0, 0 }, 0);
    private byte[] _work = [];
    private (ushort flag, ushort cnt, byte[] block)[] _children = [];
    private MainGame G => _e.G;

    [GlobalSetup]
    public void Setup()
    {
        _root = Path.Combine(Path.GetTempPath(), "veskara-bench-effect149-" + Environment.ProcessId);
        _e = EffectBench.WithSampleImage(_root, Effect);
        var g = G;
        var task = g.Dveskara_rta;
        task.targetID[0] = 0x80;
        _e.StandApart();
        EffectBench.Unturned(g, 600);
        _e.Attach();
        for (short f = 1; f < Heaviest; f++) Frame(f);
        var th = g.COMM_ADDR.thread[0];
        _work = th.memblock.Buff[th.memblock.Offset..(th.memblock.Offset + 1536)];
        _children = th.thed.Select(c => (c.flag, c.cnt, c.memblock.Buff[c.memblock.Offset..(c.memblock.Offset + 16)])).ToArray();
        int prims = HeaviestFrame();
        if (prims < 256) throw new InvalidOperationException($"effect 149's frame {Heaviest} queued {prims} primitives, not the rings' 256 and more (rings {th.memblock.Buff[th.memblock.Offset + 2]})");
        Console.WriteLine($"// effect 149, entry 1, frame {Heaviest}: {prims} primitives");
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
        if (ok != 1) throw new InvalidOperationException($"effect 149's entry 1 failed on frame {f}: {why}");
        g.S_SPWorldPop();
    }

    /// <summary>Frame 31 again from the state of frame 30; how many primitives it queued.</summary>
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
    public int FrameOfTheFullRingColumn() => HeaviestFrame();

    [GlobalCleanup]
    public void Cleanup()
    {
        PSXAsm.Active = false;
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }
}
