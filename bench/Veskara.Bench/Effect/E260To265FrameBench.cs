using BenchmarkDotNet.Attributes;
using Veskara.Engine;
using Veskara.Game;
using static Veskara.Game.MainGame;

namespace Veskara.Bench.Effect;

/// <summary>
/// The heaviest frames of effects 260-265 from the sample world's images, on monster 0: effect
/// 260's frames 1 to 40, the spin with up to 31 swirl sprites live (entry 1, N = 40) and the hit
/// with 8 puffs (entry 0, N = 40), and effect 262's frames 1 to 40, the tunnel under its rolled
/// view with up to 19 sprites and their companions (entry 0, N = 60). Every invoke starts again
/// at frame 1 with fresh work blocks. µs and bytes allocated per frame; the primitives of the
/// last frame reported once.
/// <code>dotnet run -c Release --project bench/Veskara.Bench -- --filter '*E260To265FrameBench*'</code>
/// </summary>
[MemoryDiagnoser]
public class E260To265FrameBench
{
    private const int Frames = 40;

    /// <summary>The effect whose frames are played.</summary>
    [Params(260, 262)]
    public int Effect = 260;

    private (int Entry, byte[] Args)[] _entries = [];
    private string _root = "";
    private EffectBench _e = null!;
    private StrReader[] _args = null!;
    private MainGame G => _e.G;

    [GlobalSetup]
    public void Setup()
    {
        _entries = Effect == 260
            ? [(1, [40]), (0, [0, 0, 40])]
            : [(0, [60])];
        _root = Path.Combine(Path.GetTempPath(), $"veskara-bench-effect{Effect}-" + Environment.ProcessId);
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
