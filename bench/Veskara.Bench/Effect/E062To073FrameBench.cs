using BenchmarkDotNet.Attributes;
using Veskara.DataKit;
using Veskara.Engine;
using Veskara.Game;
using static Veskara.Game.MainGame;

namespace Veskara.Bench.Effect;

/// <summary>
/// The heaviest frames of effects 62-73 from the sample world's images: effect 68's frame 40 with
/// both threads (25 particles of the swept stream, each drawn twice, and nine climbing sprites on
/// the target), effect 63's frame 20 (the muzzle sprite, the beam and twelve sparks) and effect
/// 71's frame 30 in mode 1 (two crossed pairs of the beam model). The threads run frames 1 to the
/// heavy frame once; each measured run puts their work blocks and children back as they were
/// before it, so every run is the same frame. µs and bytes allocated per frame; primitives per
/// frame reported once.
/// <code>dotnet run -c Release --project bench/Veskara.Bench -- --filter '*E062To073FrameBench*'</code>
/// </summary>
[MemoryDiagnoser]
public class E062To073FrameBench
{
    [Params(63, 68, 71)]
    public int Effect { get; set; }

    private string _root = "";
    private EffectBench _e = null!;
    private int[] _entries = Array.Empty<int>();
    private StrReader[] _args = Array.Empty<StrReader>();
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
        _e.WithSampleResident();
        var task = g.Dveskara_rta;
        task.execID[0] = 0;
        task.targetID[0] = 0x80;
        // the executor on the near left, the target (40 wide, 60 high) on the far right, the camera 600 back
        EffectBench.Unturned(g, 600);
        _e.StandApart();
        (_entries, _frame) = Effect switch
        {
            63 => (new[] { 0 }, 20),
            68 => (new[] { 0, 1 }, 40),
            _ => (new[] { 1 }, 30),
        };
        // the target indexes (and effect 71's mode 1)
        _args = _entries.Select(e => new StrReader(Effect == 71 ? new byte[] { 0, 0, 1, 0, 0, 0, 0, 0 } : new byte[8], 0)).ToArray();
        _e.Attach();
        for (int f = 1; f < _frame; f++) Frame(f);
        var threads = g.COMM_ADDR.thread;
        _work = _entries.Select(e => threads[e].memblock.Buff.AsSpan(threads[e].memblock.Offset, 1536).ToArray()).ToArray();
        _children = _entries.Select(e => threads[e].thed?.Select(c => c.memblock.Buff.AsSpan(c.memblock.Offset, c.memblock.Length).ToArray()).ToArray()
            ?? Array.Empty<byte[]>()).ToArray();
        _heads = _entries.Select(e => threads[e].thed?.Select(c => (c.flag, c.cnt)).ToArray() ?? Array.Empty<(ushort, ushort)>()).ToArray();
        int prims = HeaviestFrame();
        Console.WriteLine($"// effect {Effect}, entries {string.Join(", ", _entries)}, frame {_frame}: {prims} primitives");
    }

    /// <summary>Frame <paramref name="cnt"/> of the entries; how many primitives they queued.</summary>
    private int Frame(int cnt)
    {
        var g = G;
        g.effectClear();
        for (int k = 0; k < _entries.Length; k++)
        {
            int entry = _entries[k];
            var th = g.COMM_ADDR.thread[entry];
            g.Dveskara_rth = th;
            g.Dveskara_ThreadNo = entry;
            th.effno = (short)(480 + entry);
            th.cnt = (short)cnt;
            _args[k].Offset = 0;
            g.Dveskara_ArgADDR = _args[k];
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
        for (int k = 0; k < _entries.Length; k++)
        {
            var th = G.COMM_ADDR.thread[_entries[k]];
            _work[k].CopyTo(th.memblock.Buff, th.memblock.Offset);
            for (int i = 0; i < _children[k].Length; i++)
            {
                var c = th.thed[i];
                _children[k][i].CopyTo(c.memblock.Buff, c.memblock.Offset);
                (c.flag, c.cnt) = _heads[k][i];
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
