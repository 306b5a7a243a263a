using BenchmarkDotNet.Attributes;
using Veskara.Engine;
using Veskara.Game;
using static Veskara.Game.MainGame;

namespace Veskara.Bench.Effect;

/// <summary>
/// The heaviest frames of effects 304-316 from the sample world's images, with the sample world's
/// resident data (the hit marks): effect 304's frame 40 (the fourth blow: the sweep model with its
/// spline ribbon, seven afterimage models, the burst's three sprites and the hit mark; entry 0)
/// and effect 306's frame 28 (the ring of sixteen sprites and five small ones, the target's four
/// sparkles and nine spinning sprites; entries 0 and 1). The entries run frames 1 to the heavy
/// frame once; each measured run puts the threads' work blocks and children back as they were
/// before it, so every run is the same frame. µs and bytes allocated per frame; primitives per
/// frame reported once.
/// <code>dotnet run -c Release --project bench/Veskara.Bench -- --filter '*E304To316FrameBench*'</code>
/// </summary>
[MemoryDiagnoser]
public class E304To316FrameBench
{
    [Params(304, 306)]
    public int Effect { get; set; }

    private string _root = "";
    private EffectBench _e = null!;
    private EntryFrames _frames = null!;

    [GlobalSetup]
    public void Setup()
    {
        _root = Path.Combine(Path.GetTempPath(), $"veskara-bench-effect{Effect}-" + Environment.ProcessId);
        _e = EffectBench.WithSampleImage(_root, Effect);
        _e.WithSampleResident();
        var g = _e.G;
        var task = g.Dveskara_rta;
        task.execID[0] = 0;
        task.targetID[0] = 0x80;
        // the executor on the near left, the target (40 wide, 60 high) on the far right, the camera 600 back
        EffectBench.Unturned(g, 600);
        _e.StandApart();
        (int Entry, byte[] Args)[] entries = Effect == 304 ? [(0, new byte[8])] : [(0, [0, 0, 40, 0, 0, 0, 0, 0]), (1, [0, 0, 30, 0, 0, 0, 0, 0])];
        _e.Attach();
        _frames = new EntryFrames(_e, Effect, entries.Select(x => (x.Entry, new StrReader(x.Args, 0))).ToArray());
        _frames.PlayUpTo(Effect == 304 ? 40 : 28);
        int prims = HeaviestFrame();
        Console.WriteLine($"// effect {Effect}, frame {_frames.Heavy}: {prims} primitives");
    }

    /// <summary>The heavy frame again, from the threads' state before it.</summary>
    [Benchmark]
    public int HeaviestFrame() => _frames.Again();

    [GlobalCleanup]
    public void Cleanup()
    {
        PSXAsm.Active = false;
        Log.ToStandardError = true;
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }
}
