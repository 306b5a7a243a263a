using BenchmarkDotNet.Attributes;
using Veskara.Game;

namespace Veskara.Bench.Effect;

/// <summary>
/// The heaviest frames of the grappling effects 173-181 from the sample world's images: effect
/// 176's landing pieces on monster 0, frames 1 to 8 of its dust burst, shock model and twenty
/// debris pieces with their shadows (entries 4, 5 and 6; the last frame of the eight is the
/// block's heaviest, the run starts again at frame 1 with fresh children, so every invoke plays
/// the same eight frames). µs and bytes allocated per frame; primitives of frame 8 reported once.
/// <code>dotnet run -c Release --project bench/Veskara.Bench -- --filter '*E173E181FrameBench*'</code>
/// </summary>
[MemoryDiagnoser]
public class E173E181FrameBench
{
    private const int Frames = 8;

    private string _root = "";
    private EffectBench _e = null!;
    private EntryFrames _frames = null!;

    [GlobalSetup]
    public void Setup()
    {
        _root = Path.Combine(Path.GetTempPath(), $"veskara-bench-effect{176}-" + Environment.ProcessId);
        _e = EffectBench.WithSampleImage(_root, 176);
        _e.OnMonster0(176);
        _frames = EntryFrames.PerThread(_e, 176, (4, [0, 0, 6, 0, 0, 0, 0, 0]), (5, [0, 0, 8, 0, 0, 0, 0, 0]), (6, [0, 0, 0, 0, 0, 0, 0, 0]));
        _e.Attach();
        int prims = 0;
        for (int f = 1; f <= Frames; f++) prims = _frames.Frame(f);
        Console.WriteLine($"// effect 176, frame {Frames} of entries 4-6: {prims} primitives");
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public int LandingPiecesPerFrame() => _frames.FromStart(Frames);

    [GlobalCleanup]
    public void Cleanup()
    {
        PSXAsm.Active = false;
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }
}
