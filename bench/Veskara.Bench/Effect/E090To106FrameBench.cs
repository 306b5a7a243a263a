using BenchmarkDotNet.Attributes;
using Veskara.Engine;
using Veskara.Game;
using static Veskara.Game.MainGame;

namespace Veskara.Bench.Effect;

/// <summary>
/// The heaviest frames of effects 90-106 from the sample world's images: effect 106's frame 12
/// (the sparks, the volley of boxes in flight and shattering, eleven laser trails and three sprite
/// rings; entries 0-3) and effect 105's frame 20 (the stretched cover, the rising sprites, the
/// spiral trails and the spreading flat models; entries 0-3). The entries run frames 1 to the heavy frame once; each
/// measured run puts every thread's work block and children back as they were before it, so
/// every run is the same frame. µs and bytes allocated per frame; primitives per frame reported once.
/// <code>dotnet run -c Release --project bench/Veskara.Bench -- --filter '*E090To106FrameBench*'</code>
/// </summary>
[MemoryDiagnoser]
public class E090To106FrameBench
{
    [Params(106, 105)]
    public int Effect { get; set; }

    private string _root = "";
    private EffectBench _e = null!;
    private EntryFrames _frames = null!;
    private MainGame G => _e.G;

    [GlobalSetup]
    public void Setup()
    {
        _root = Path.Combine(Path.GetTempPath(), $"veskara-bench-effect{Effect}-" + Environment.ProcessId);
        _e = EffectBench.WithSampleImage(_root, Effect);
        var g = G;
        var task = g.Dveskara_rta;
        task.execID[0] = 0;
        task.targetID[0] = 0x80;
        // the executor on the near left, the target (40 wide, 60 high) on the far right, the camera 600 back
        EffectBench.Unturned(g, 600);
        _e.StandApart();
        static StrReader Args(int count) => new(new byte[] { 0, 0, (byte)count, 0, 0, 0, 0, 0 }, 0);
        var entries = Effect == 106
            ? new[] { (0, Args(8)), (1, Args(6)), (2, Args(10)), (3, Args(12)) }
            : new[] { (0, Args(24)), (1, Args(0)), (2, Args(12)), (3, Args(16)) };
        _e.Attach();
        _frames = new EntryFrames(_e, Effect, entries);
        _frames.PlayUpTo(Effect == 106 ? 12 : 20);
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
