using BenchmarkDotNet.Attributes;
using Veskara.DataKit;
using Veskara.Engine;
using Veskara.Game;
using static Veskara.Game.MainGame;

namespace Veskara.Bench.Effect;

/// <summary>
/// The first frame of effect 32's spark burst (entry 3) from the sample world's image: the work
/// block, 150 random draws for fifty sparks' angles and reaches, the miss test and fifty sprites
/// (the resident spark sprite 519 of the sample's resident data, seen by the battle camera).
/// Every run is frame 1 again with the same arguments (target 0, D 24, no swirl). µs and bytes
/// allocated per frame (the frame makes the thread's 1,536-byte work block); primitives reported once.
/// <code>dotnet run -c Release --project bench/Veskara.Bench -- --filter '*SparkBurstBench*'</code>
/// </summary>
[MemoryDiagnoser]
public class SparkBurstBench
{
    private string _root = "";
    private EffectBench _e = null!;
    private readonly StrReader _args = new(new byte[] { 0, 0, 24, 0, 0, 0, 0, 0 }, 0);
    private MainGame G => _e.G;

    [GlobalSetup]
    public void Setup()
    {
        _root = Path.Combine(Path.GetTempPath(), "veskara-bench-effect32-" + Environment.ProcessId);
        _e = EffectBench.WithSampleImage(_root, 32);
        var g = G;
        _e.WithSampleResident();
        g.Dveskara_rta.targetID[0] = 0x80;
        // the camera 600 units back, looking along z: the target's sparks lie 300 in front of it
        EffectBench.Unturned(g, 600);
        g.COMM_ADDR.monsterPos[0].pos.vz = -300 * 4096;
        _e.Attach();
        int prims = FirstFrame();
        if (prims != 50) throw new InvalidOperationException($"effect 32's first frame queued {prims} primitives, not the fifty sparks");
        Console.WriteLine($"// effect 32, entry 3, frame 1: {prims} primitives");
    }

    /// <summary>Frame 1 of entry 3; how many primitives it queued.</summary>
    private int FirstFrame()
    {
        var g = G;
        g.effectClear();
        var th = g.COMM_ADDR.thread[0];
        g.Dveskara_rth = th;
        g.Dveskara_ThreadNo = 0;
        th.effno = 480 + 3;
        th.cnt = 1;
        _args.Offset = 0;
        g.Dveskara_ArgADDR = _args;
        _e.Asm.Exec(0, 32, 3);
        g.S_SPWorldPop();
        int n = 0;
        foreach (var head in g.effectRenderer.primOTDraw)
            for (var p = head; p != null; p = p.next) n++;
        return n;
    }

    [Benchmark]
    public int FirstFrameOfTheBurst() => FirstFrame();

    [GlobalCleanup]
    public void Cleanup()
    {
        PSXAsm.Active = false;
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }
}
