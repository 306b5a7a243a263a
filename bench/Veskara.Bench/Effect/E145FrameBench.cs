using BenchmarkDotNet.Attributes;
using Veskara.Engine;
using Veskara.Game;
using static Veskara.Game.MainGame;

namespace Veskara.Bench.Effect;

/// <summary>
/// The heaviest frame of effect 145 from the sample world's image, on monster 0: frame 170, the
/// breaking model's loose triangles (entry 2: the flight classes of its 212 triangles stepped, the
/// 32 triangles of the sample model placed, turned, lit and linked by the module's own drawer)
/// beside the spinning model with its sparkles (entry 1, L = 200; the trail of entry 0 has ended
/// on frame 90). The entries run frames 1-169 once; each measured run puts the threads' work blocks
/// and children back, the primitive buffer's pointers to its start, and the overlay's turn, spread and offset tables, which the break-up changes
/// in place, so every run is the same frame. µs and bytes allocated per frame; primitives reported once.
/// <code>dotnet run -c Release --project bench/Veskara.Bench -- --filter '*E145FrameBench*'</code>
/// </summary>
[MemoryDiagnoser]
public class E145FrameBench
{
    private const int Effect = 145, Heavy = 170;

    /// <summary>The first byte of the turn table and the size of the offset table (212 records of 8 bytes).</summary>
    private const uint TablesFrom = 0x800C4008;
    private const int OffsetTableSize = 212 * 8;

    private string _root = "";
    private EffectBench _e = null!;
    private EntryFrames _frames = null!;
    private byte[] _tables = [];
    private int _tablesAt;
    private MainGame G => _e.G;

    [GlobalSetup]
    public void Setup()
    {
        _root = Path.Combine(Path.GetTempPath(), "veskara-bench-effect145-" + Environment.ProcessId);
        _e = EffectBench.WithSampleImage(_root, Effect);
        var g = G;
        EffectBench.Unturned(g, 1000);
        var task = g.Dveskara_rta;
        task.execID[0] = 0;
        task.targetID[0] = 0x80;
        task.targetNo = 1;
        var r = g.MBOX_ADDR.anim[0];
        r.exec.targetCnt = 1;
        r.target[0].id = 0x80;
        r.target[0].pose = 0x2000;
        int tables = g.EffUseClutBits(Effect);
        for (int i = 0; i < OVER_CLUT_SIZE; i++)
            if ((tables >> i & 1) != 0) g.SetEffectTexLoaded(2, OVER_CLUT_NO + i);
        _e.StandApart();
        _e.Attach();
        _frames = new EntryFrames(_e, Effect, [(1, new StrReader(new byte[] { 0, 0, 200, 0 }, 0)), (2, new StrReader(new byte[] { 0, 0, 0, 0 }, 0))]);
        _frames.PlayUpTo(Heavy);
        var ovl = task.loadPtr;
        _tablesAt = ovl.Offset + (int)(TablesFrom - EFF_OVERLAY_ADDR);
        int end = ovl.Offset + g.TC_FileLinkOverAt(2) % LOADER_SECTINO_SIZE + OffsetTableSize;
        _tables = ovl.Buff.AsSpan(_tablesAt, end - _tablesAt).ToArray();
        int prims = HeaviestFrame();
        if (prims < 16) throw new InvalidOperationException($"effect 145's frame {Heavy} queued {prims} primitives, not the break-up's triangles");
        Console.WriteLine($"// effect 145, frame {Heavy} of entries 1 and 2: {prims} primitives");
    }

    /// <summary>The heavy frame again, from the threads' and the tables' state before it.</summary>
    [Benchmark]
    public int HeaviestFrame()
    {
        _tables.CopyTo(G.Dveskara_rta.loadPtr.Buff, _tablesAt);
        // the drawer takes its triangles from the primitive buffer, whose pointers every tick sets back
        G.S_BindTickState(true);
        return _frames.Again();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        PSXAsm.Active = false;
        Log.ToStandardError = true;
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }
}
