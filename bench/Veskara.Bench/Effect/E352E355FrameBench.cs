using BenchmarkDotNet.Attributes;
using Veskara.Engine;
using Veskara.Game;
using static Veskara.Game.MainGame;

namespace Veskara.Bench.Effect;

/// <summary>
/// The heaviest frames of effects 352-355 from the sample world's images, staged as
/// <see cref="HeavyFrameBench"/> stages a heavy frame but with the sample resident data, whose
/// spark sprites (links 525-528) both effects draw: effect 352's frame 130 (the burst: the screen
/// tile, the two burst rings of 48 quads each, the spent disc and halo and the live sparks) and
/// effect 353's frame 77 (every emitter alive with its outward particles). Each measured run puts
/// the work block and children back as they were before it. µs and bytes allocated per frame.
/// <code>dotnet run -c Release --project bench/Veskara.Bench -- --filter '*E352E355FrameBench*'</code>
/// </summary>
[MemoryDiagnoser]
public class E352E355FrameBench
{
    [Params(352, 353)]
    public int Effect { get; set; } = 352;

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
        EffectBench.Unturned(g, 600);
        _e.StandApart();
        _e.Attach();
        _frames = new EntryFrames(_e, Effect, [(0, new StrReader(new byte[8], 0))]);
        _frames.PlayUpTo(Effect == 352 ? 130 : 77);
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
