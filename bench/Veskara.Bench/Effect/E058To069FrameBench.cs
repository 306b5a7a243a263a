using BenchmarkDotNet.Attributes;
using Veskara.DataKit;
using Veskara.Engine;
using Veskara.Game;
using static Veskara.Game.MainGame;

namespace Veskara.Bench.Effect;

/// <summary>
/// The heaviest frames of effects 58-69 built here from the sample world's images: effect 67's
/// frame 13 at level 3 (thirteen sparkles, each a sprite image or its ring of 24 one-pixel tile
/// packets linked into the ordering table), effect 69's frame 30 with threads 0 and 2 (the charge
/// with 30 converging sprites, eight rings of 40 line packets queued through gate 240) and effect
/// 60's frame 40 (the whole model under its wireframe of line packets). The threads run frames 1
/// to the heavy frame once; each measured run puts their work blocks and children back as they
/// were before it, and the primitive buffer's pointers at its start as the effect tick does, so
/// every run is the same frame. µs and bytes allocated per frame; primitives per frame reported once.
/// <code>dotnet run -c Release --project bench/Veskara.Bench -- --filter '*E058To069FrameBench*'</code>
/// </summary>
[MemoryDiagnoser]
public class E058To069FrameBench
{
    [Params(60, 67, 69)]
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
            60 => (new[] { 0 }, 40),
            67 => (new[] { 0 }, 13),
            _ => (new[] { 0, 2 }, 30),
        };
        // the target index (effect 69's thread 2 also N 24 and M 3); effect 67 at level 3
        _args = _entries.Select(e => new StrReader(e == 2 ? new byte[] { 0, 0, 24, 3, 0, 0, 0, 0 } : new byte[8], 0)).ToArray();
        var r = g.MBOX_ADDR.anim[0];
        r.exec.argPos[0].pad = 3;
        // the target hit (not missed)
        task.targetNo = 1;
        r.exec.targetCnt = 1;
        r.target[0].id = 0x80;
        r.target[0].pose = 0x2000;
        _e.Attach();
        // the coprocessor, taken after the screen was set, gets its offset and distance (the programs project their dots with it)
        g.SetGeomOffset(g.mGteGeomOffsetXKeep, g.mGteGeomOffsetYKeep, true);
        g.SetGeomScreen(g.mGteGeomScreenKeep, true);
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
        g.S_BindTickState(true);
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
