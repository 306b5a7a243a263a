using BenchmarkDotNet.Attributes;
using Veskara.Engine;
using Veskara.Game;
using static Veskara.Game.MainGame;

namespace Veskara.Bench.Effect;

/// <summary>
/// The heaviest frames of effects 424-437 from the sample world's images, on monster 0: effect
/// 424's frames 1 to 30, the projectile with up to 24 trail sparks and its launch glow (entry 1)
/// over the impact's models, disc, ring, sparks and tiles (entry 0), and effect 425's frames 1 to
/// 30, the ram's approach and shake (entry 0) and the knock-away with its hit sprite (entry 1).
/// Every invoke starts again at frame 1 with fresh work blocks. µs and bytes allocated per frame;
/// the primitives of the last frame reported once.
/// <code>dotnet run -c Release --project bench/Veskara.Bench -- --filter '*E424To437FrameBench*'</code>
/// </summary>
[MemoryDiagnoser]
public class E424To437FrameBench
{
    private const int Frames = 30;

    /// <summary>The effect whose frames are played.</summary>
    [Params(424, 425)]
    public int Effect = 424;

    private (int Entry, byte[] Args)[] _entries = [];
    private string _root = "";
    private EffectBench _e = null!;
    private StrReader[] _args = null!;
    private MainGame G => _e.G;

    [GlobalSetup]
    public void Setup()
    {
        _entries = Effect == 424
            ? [(1, [0, 0]), (0, [0, 0])]
            : [(0, [0, 0]), (1, [0, 0])];
        _root = Path.Combine(Path.GetTempPath(), $"veskara-bench-effect{Effect}-" + Environment.ProcessId);
        _e = EffectBench.WithSampleImage(_root, Effect);
        _e.WithSampleResident();
        var g = G;
        // the camera 1000 units before the target, as the battle view puts it
        EffectBench.Unturned(g, 1000);
        var task = g.Dveskara_rta;
        task.targetID[0] = 0x80;
        task.targetNo = 1;
        task.reqPtr = new AryPtr<REQ_ANIM>(g.MBOX_ADDR.anim, 0);
        var r = g.MBOX_ADDR.anim[0];
        r.exec.targetCnt = 1;
        r.target[0].id = 0x80;
        r.target[0].pose = 0x2000;
        int tables = g.EffUseClutBits(Effect);
        for (int i = 0; i < OVER_CLUT_SIZE; i++)
            if ((tables >> i & 1) != 0) g.SetEffectTexLoaded(2, OVER_CLUT_NO + i);
        _args = _entries.Select(e => new StrReader(e.Args, 0)).ToArray();
        _e.Attach();
        int prims = 0;
        for (int f = 1; f <= Frames; f++) prims = Frame(f);
        Console.WriteLine($"// effect {Effect}, frame {Frames}: {prims} primitives");
    }

    /// <summary>Frame <paramref name="cnt"/> of the entries (threads 0, 1 ... in list order); how many primitives it queued.</summary>
    private int Frame(int cnt)
    {
        var g = G;
        g.effectClear();
        for (int k = 0; k < _entries.Length; k++)
        {
            var th = g.COMM_ADDR.thread[k];
            g.Dveskara_rth = th;
            g.Dveskara_ThreadNo = k;
            th.effno = (short)(480 + _entries[k].Entry);
            th.cnt = (short)cnt;
            _args[k].Offset = 0;
            th.arg = _args[k];
            g.Dveskara_ArgADDR = _args[k];
            g.S_SPWorldClr();
            if (_e.Asm.Exec(0, Effect, _entries[k].Entry) == 0) throw new InvalidOperationException($"effect {Effect} entry {_entries[k].Entry} failed on frame {cnt}");
            g.S_SPWorldPop();
        }
        int n = 0;
        foreach (var head in g.effectRenderer.primOTDraw)
            for (var p = head; p != null; p = p.next) n++;
        return n;
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public int HeaviestFramesPerFrame()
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
