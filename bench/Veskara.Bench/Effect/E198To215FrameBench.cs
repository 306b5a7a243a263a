using BenchmarkDotNet.Attributes;
using Veskara.Game;

namespace Veskara.Bench.Effect;

/// <summary>
/// The heaviest frames of effects 198-215 from the sample world's images, on monster 0: effect
/// 202's frames 1 to 16, the opening and held sprite (entry 0) and the turning sprite over its
/// 32-segment disc fading in to full brightness (entry 1, N = 20), and effect 215's frames 1 to
/// 16, the hit mark (entry 0) and its six glowing laser lines (entry 1, D = 20). Every invoke
/// starts again at frame 1 with fresh work blocks. µs and bytes allocated per frame; the
/// primitives of the last frame reported once.
/// <code>dotnet run -c Release --project bench/Veskara.Bench -- --filter '*E198To215FrameBench*'</code>
/// </summary>
[MemoryDiagnoser]
public class E198To215FrameBench
{
    private const int Frames = 16;

    /// <summary>The effect whose frames are played.</summary>
    [Params(202, 215)]
    public int Effect = 202;

    private string _root = "";
    private EffectBench _e = null!;
    private EntryFrames _frames = null!;

    [GlobalSetup]
    public void Setup()
    {
        _root = Path.Combine(Path.GetTempPath(), $"veskara-bench-effect{Effect}-" + Environment.ProcessId);
        _e = EffectBench.WithSampleImage(_root, Effect);
        _e.OnMonster0(Effect);
        _frames = Effect == 202
            ? EntryFrames.PerThread(_e, Effect, (0, [0, 0, 20, 0]), (1, [0, 0, 20, 0]))
            : EntryFrames.PerThread(_e, Effect, (0, [0, 0, 0, 0, 0x80, 0, 5, 4]), (1, [0, 0, 20]));
        _e.Attach();
        int prims = 0;
        for (int f = 1; f <= Frames; f++) prims = _frames.Frame(f);
        Console.WriteLine($"// effect {Effect}, frame {Frames} of entries 0 and 1: {prims} primitives");
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public int HeaviestFramesPerFrame() => _frames.FromStart(Frames);

    [GlobalCleanup]
    public void Cleanup()
    {
        PSXAsm.Active = false;
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }
}
