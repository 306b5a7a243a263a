using BenchmarkDotNet.Attributes;
using Veskara.Engine;
using Veskara.Game;
using static Veskara.Game.MainGame;

namespace Veskara.Bench.Effect;

/// <summary>
/// The heaviest frames of the grappling effects 177-181 from the sample world's images: effect
/// 180's three spiral trails around monster 0 (entry 2 with M = 0, 1 and 2), frames 1 to 40; from
/// frame 21 on each draws its head and five segments, the most primitives of effects 177-181.
/// Every invoke plays the same forty frames with fresh work blocks. µs and bytes allocated per
/// frame; primitives of frame 40 reported once.
/// <code>dotnet run -c Release --project bench/Veskara.Bench -- --filter '*E180FrameBench*'</code>
/// </summary>
[MemoryDiagnoser]
public class E180FrameBench
{
    private const int Effect = 180, Frames = 40;

    private static readonly (int Entry, byte[] Args)[] Entries =
    [
        (2, [0, 0, 0, 0, 0, 0, 0, 0]),
        (2, [0, 0, 1, 0, 0, 0, 0, 0]),
        (2, [0, 0, 2, 0, 0, 0, 0, 0]),
    ];

    private string _root = "";
    private EffectBench _e = null!;
    private StrReader[] _args = null!;
    private MainGame G => _e.G;

    [GlobalSetup]
    public void Setup()
    {
        _root = Path.Combine(Path.GetTempPath(), "veskara-bench-effect180-" + Environment.ProcessId);
        _e = EffectBench.WithSampleImage(_root, Effect);
        var g = G;
        // the camera 1000 units before the target, as the battle view puts it
        EffectBench.Unturned(g, 1000);
        var task = g.Dveskara_rta;
        task.targetID[0] = 0x80;
        task.targetNo = 1;
        var r = g.MBOX_ADDR.anim[0];
        r.exec.targetCnt = 1;
        r.target[0].id = 0x80;
        r.target[0].pose = 0x2000;
        int tables = g.EffUseClutBits(Effect);
        for (int i = 0; i < OVER_CLUT_SIZE; i++)
            if ((tables >> i & 1) != 0) g.SetEffectTexLoaded(2, OVER_CLUT_NO + i);
        _args = Entries.Select(e => new StrReader(e.Args, 0)).ToArray();
        _e.Attach();
        int prims = 0;
        for (int f = 1; f <= Frames; f++) prims = Frame(f);
        Console.WriteLine($"// effect {Effect}, frame {Frames} of three trails: {prims} primitives");
    }

    /// <summary>Frame <paramref name="cnt"/> of the three trails (threads 0-2 of the table); how many primitives it queued.</summary>
    private int Frame(int cnt)
    {
        var g = G;
        g.effectClear();
        for (int k = 0; k < Entries.Length; k++)
        {
            var th = g.COMM_ADDR.thread[k];
            g.Dveskara_rth = th;
            g.Dveskara_ThreadNo = k;
            th.effno = (short)(480 + Entries[k].Entry);
            th.cnt = (short)cnt;
            _args[k].Offset = 0;
            th.arg = _args[k];
            g.Dveskara_ArgADDR = _args[k];
            g.S_SPWorldClr();
            if (_e.Asm.Exec(0, Effect, Entries[k].Entry) == 0) throw new InvalidOperationException($"effect {Effect} trail {k} failed on frame {cnt}");
            g.S_SPWorldPop();
        }
        int n = 0;
        foreach (var head in g.effectRenderer.primOTDraw)
            for (var p = head; p != null; p = p.next) n++;
        return n;
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public int SpiralTrailsPerFrame()
    {
        int n = 0;
        for (int f = 1; f <= Frames; f++) n += Frame(f);
        return n;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        PSXAsm.Active = false;
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }
}
