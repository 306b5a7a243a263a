using BenchmarkDotNet.Attributes;
using Veskara.Game;

namespace Veskara.Bench.Effect;

/// <summary>
/// The heaviest frames of the grappling effects 177-181 from the sample world's images: effect
/// 180's three spiral trails around monster 0 (entry 2 with M = 0, 1 and 2), frames 1 to 40; from
/// frame 21 on each draws its head and five segments, the most primitives of effects 177-181.
/// Every invoke plays the same forty frames with fresh work blocks. µs and bytes allocated per
/// frame; primitives of frame 40 reported once.
/// <code>dotnet run -c Release --project bench/Veskara.Bench -- --filter '*E180FrameBench*'</code>
/// </summary>
[MemoryDiagnoser]
public class E180FrameBench
{
    private const int Frames = 40;

    private string _root = "";
    private EffectBench _e = null!;
    private EntryFrames _frames = null!;

    [GlobalSetup]
    public void Setup()
    {
        _root = Path.Combine(Path.GetTempPath(), $"veskara-bench-effect{180}-" + Environment.ProcessId);
        _e = EffectBench.WithSampleImage(_root, 180);
        _e.OnMonster0(180);
        _frames = EntryFrames.PerThread(_e, 180, (2, [0, 0, 0, 0, 0, 0, 0, 0]), (2, [0, 0, 1, 0, 0, 0, 0, 0]), (2, [0, 0, 2, 0, 0, 0, 0, 0]));
        _e.Attach();
        int prims = 0;
        for (int f = 1; f <= Frames; f++) prims = _frames.Frame(f);
        Console.WriteLine($"// effect 180, frame {Frames} of three trails: {prims} primitives");
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public int SpiralTrailsPerFrame() => _frames.FromStart(Frames);

    [GlobalCleanup]
    public void Cleanup()
    {
        PSXAsm.Active = false;
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }
}
