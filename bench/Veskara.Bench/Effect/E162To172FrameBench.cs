using BenchmarkDotNet.Attributes;
using Veskara.Game;

namespace Veskara.Bench.Effect;

/// <summary>
/// The heaviest frames of the effects 162-172 from the sample world's images: effect 165's
/// sprites and ring on monster 0, frames 1 to 12 of its 32 spinning, rising sprites and its ground
/// ring with the glow and the echoes (entries 2 and 3, L 16; the last frame of the twelve is the
/// block's heaviest, the run starts again at frame 1 with fresh children, so every invoke plays
/// the same twelve frames). µs and bytes allocated per frame; primitives of frame 12 reported once.
/// <code>dotnet run -c Release --project bench/Veskara.Bench -- --filter '*E162To172FrameBench*'</code>
/// </summary>
[MemoryDiagnoser]
public class E162To172FrameBench
{
    private const int Frames = 12;

    private string _root = "";
    private EffectBench _e = null!;
    private EntryFrames _frames = null!;

    [GlobalSetup]
    public void Setup()
    {
        _root = Path.Combine(Path.GetTempPath(), $"veskara-bench-effect{165}-" + Environment.ProcessId);
        _e = EffectBench.WithSampleImage(_root, 165);
        _e.OnMonster0(165);
        _frames = EntryFrames.PerThread(_e, 165, (2, [0, 0, 0, 0, 0, 0, 0, 0]), (3, [0, 0, 16, 0, 0, 0, 0, 0]));
        _e.Attach();
        int prims = 0;
        for (int f = 1; f <= Frames; f++) prims = _frames.Frame(f);
        Console.WriteLine($"// effect 165, frame {Frames} of entries 2 and 3: {prims} primitives");
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public int SpritesAndRingPerFrame() => _frames.FromStart(Frames);

    [GlobalCleanup]
    public void Cleanup()
    {
        PSXAsm.Active = false;
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }
}
