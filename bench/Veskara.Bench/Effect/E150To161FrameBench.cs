using BenchmarkDotNet.Attributes;
using Veskara.DataKit;
using Veskara.Engine;
using Veskara.Game;
using static Veskara.Game.MainGame;

namespace Veskara.Bench.Effect;

/// <summary>
/// The heaviest frame of effects 150 to 161 from the sample world's images: the first frame of
/// effect 151 on monster 0, its three entries together (the first growing layer; 32 rising
/// sprites claimed and drawn; the lit model's set-up and its lowest depth slice through the
/// module's own triangle drawer). Every run is frame 1 again with the same arguments, so each
/// entry makes its work block and children anew. µs and bytes allocated per frame; primitives
/// reported once.
/// <code>dotnet run -c Release --project bench/Veskara.Bench -- --filter '*E150To161FrameBench*'</code>
/// </summary>
[MemoryDiagnoser]
public class E150To161FrameBench
{
    private const int Effect = 151;
    private string _root = "";
    private EffectBench _e = null!;
    private readonly StrReader[] _args =
    {
        new(new byte[] { 0, 0, 0, 0 }, 0), new(new byte[] { 0, 0, 0, 0 }, 0), new(new byte[] { 0, 0, 10, 0 }, 0),
    };
    private MainGame G => _e.G;

    [GlobalSetup]
    public void Setup()
    {
        _root = Path.Combine(Path.GetTempPath(), "veskara-bench-effect151-" + Environment.ProcessId);
        _e = EffectBench.WithSampleImage(_root, Effect);
        var g = G;
        _e.WithSampleResident();
        var task = g.Dveskara_rta;
        task.targetID[0] = 0x80;
        EffectBench.Unturned(g, 600);
        g.COMM_ADDR.monsterPos[0].pos.vz = -300 * 4096;
        _e.Attach();
        int prims = FirstFrame();
        if (prims < 33) throw new InvalidOperationException($"effect {Effect}'s first frame queued {prims} primitives, fewer than its 33 sprites");
        Console.WriteLine($"// effect {Effect}, entries 0-2, frame 1: {prims} primitives");
    }

    /// <summary>Frame 1 of entries 0 to 2; how many primitives they queued.</summary>
    private int FirstFrame()
    {
        var g = G;
        g.effectClear();
        for (int k = 0; k < 3; k++)
        {
            var th = g.COMM_ADDR.thread[k];
            g.Dveskara_rth = th;
            g.Dveskara_ThreadNo = k;
            th.effno = (short)(480 + k);
            th.cnt = 1;
            _args[k].Offset = 0;
            g.Dveskara_ArgADDR = _args[k];
            g.S_SPWorldClr();
            if (_e.Asm.Exec(0, Effect, k) == 0) throw new InvalidOperationException($"effect {Effect} entry {k} failed");
            g.S_SPWorldPop();
        }
        int n = 0;
        foreach (var head in g.effectRenderer.primOTDraw)
            for (var p = head; p != null; p = p.next) n++;
        return n;
    }

    [Benchmark]
    public int HeaviestFrame() => FirstFrame();

    [GlobalCleanup]
    public void Cleanup()
    {
        PSXAsm.Active = false;
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }
}
