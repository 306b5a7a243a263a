using BenchmarkDotNet.Attributes;
using Veskara.Engine;
using Veskara.Game;
using static Veskara.Game.MainGame;

namespace Veskara.Bench.Effect;

/// <summary>
/// The heaviest frames of effects 268-271 from the sample world's images, on monster 0: effect
/// 268's frame 10 (the 16 swirling sprites and 7 live sparks, n = 12), effect 270's frame 9 with
/// model slot 0 and D = 20 (the model, its sprite cloud and five beams of six segments each) and
/// effect 271's frame 70 (all 24 wave points drawn). The entries run frames 1 to the heavy frame once; each measured run puts the thread's
/// work block and children back as they were before it, so every run is the same frame. µs and
/// bytes allocated per frame; primitives per frame reported once.
/// <code>dotnet run -c Release --project bench/Veskara.Bench -- --filter '*E268To271FrameBench*'</code>
/// </summary>
[MemoryDiagnoser]
public class E268To271FrameBench
{
    [Params(268, 270, 271)]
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
        var (entries, heavy) = Effect switch
        {
            268 => (new[] { (0, new StrReader(new byte[] { 0, 0 }, 0)), (1, new StrReader(new byte[] { 0, 0, 12, 0 }, 0)) }, 10),
            270 => (new[] { (0, new StrReader(new byte[] { 0, 12 }, 0)), (1, new StrReader(new byte[] { 20 }, 0)) }, 9),
            _ => (new[] { (2, new StrReader(new byte[] { 0 }, 0)) }, 70),
        };
        _e.Attach();
        _frames = new EntryFrames(_e, Effect, entries);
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
