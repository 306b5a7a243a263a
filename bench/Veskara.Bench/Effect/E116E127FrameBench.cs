using BenchmarkDotNet.Attributes;
using Veskara.Engine;
using Veskara.Game;
using static Veskara.Game.MainGame;

namespace Veskara.Bench.Effect;

/// <summary>
/// The heaviest frames of effects 116-127 from the sample world's images: effect 118's frame 11
/// (the hit mark on its fourth frame, the spinning ring of eight sprites, the two strokes and the
/// 60-segment ring; entries 0, 1 and 4) and effect 119's frame 14 (the throw, the middle sprite
/// with its 32 sparks and seven rings of 16 sprites; entries 0-2). The entries run frames 1 to the heavy frame once; each
/// measured run puts every thread's work block and children back as they were before it, so
/// every run is the same frame. µs and bytes allocated per frame; primitives per frame reported once.
/// <code>dotnet run -c Release --project bench/Veskara.Bench -- --filter '*E116E127FrameBench*'</code>
/// </summary>
[MemoryDiagnoser]
public class E116E127FrameBench
{
    [Params(118, 119)]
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
        static StrReader Args(params byte[] bytes) => new(bytes.Concat(new byte[8]).ToArray(), 0);
        var entries = Effect == 118
            ? new[] { (0, Args(0, 0, 0, 0, 0x80, 0, 4, 3)), (1, Args(0, 0, 24)), (4, Args(0, 0, 16)) }
            : new[] { (0, Args(0, 0)), (1, Args(0, 0)), (2, Args(0, 0)) };
        _e.Attach();
        _frames = new EntryFrames(_e, Effect, entries);
        _frames.PlayUpTo(Effect == 118 ? 11 : 14);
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
