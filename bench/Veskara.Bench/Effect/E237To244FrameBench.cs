using BenchmarkDotNet.Attributes;
using Veskara.Engine;
using Veskara.Game;
using static Veskara.Game.MainGame;

namespace Veskara.Bench.Effect;

/// <summary>
/// The heaviest frames of effects 237-244 from the sample world's images, on monster 0: effect
/// 240's frame 20 with N = 20 (twenty spiral shots in flight, each following both battlers,
/// circling its path and pulsing), effect 242's frame 30 with M = 24 (all 24 sprites of the
/// spiral live) and effect 243's frame 6 (the burst's sprite, its 24-segment disc and 32-segment
/// ring). The entries run frames 1 to the heavy frame once; each measured run puts the thread's
/// work block and children back as they were before it, so every run is the same frame. µs and
/// bytes allocated per frame; primitives per frame reported once.
/// <code>dotnet run -c Release --project bench/Veskara.Bench -- --filter '*E237To244FrameBench*'</code>
/// </summary>
[MemoryDiagnoser]
public class E237To244FrameBench
{
    [Params(240, 242, 243)]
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
        var (entry, args, heavy) = Effect switch
        {
            240 => (1, new byte[] { 0, 0, 20, 0 }, 20),
            242 => (0, new byte[] { 0, 0, 24, 0 }, 30),
            _ => (1, new byte[] { 0, 0, 0, 0 }, 6),
        };
        _e.Attach();
        _frames = new EntryFrames(_e, Effect, new[] { (entry, new StrReader(args, 0)) });
        _frames.PlayUpTo(heavy);
        int prims = HeaviestFrame();
        Console.WriteLine($"// effect {Effect}, frame {_frames.Heavy}: {prims} primitives");
    }

    /// <summary>The heavy frame again, from the thread's state before it.</summary>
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
