using BenchmarkDotNet.Attributes;
using Veskara.Engine;
using Veskara.Game;
using static Veskara.Game.MainGame;

namespace Veskara.Bench.Effect;

/// <summary>
/// Heavy frames of effects 372 and 373 from the sample world's images, staged as
/// <see cref="E369E370FrameBench"/> stages its frames: effect 373's aura (entry 1) on frame 20,
/// its 16 orbiting sprites drawn twice with their sparks, the disc and six jagged bolts, and effect
/// 372's sparks (entry 1) on frame 30, 50 falling and bouncing sprites. Each measured run puts the
/// work block and children back as they were before it. µs and bytes allocated per frame.
/// <code>dotnet run -c Release --project bench/Veskara.Bench -- --filter '*E372E373FrameBench*'</code>
/// </summary>
[MemoryDiagnoser]
public class E372E373FrameBench
{
    [Params(372, 373)]
    public int Effect { get; set; } = 373;

    private string _root = "";
    private EffectBench _e = null!;
    private EntryFrames _frames = null!;

    [GlobalSetup]
    public void Setup()
    {
        _root = Path.Combine(Path.GetTempPath(), $"veskara-bench-effect{Effect}-" + Environment.ProcessId);
        _e = EffectBench.WithSampleImage(_root, Effect);
        var g = _e.G;
        var task = g.Dveskara_rta;
        task.execID[0] = 0;
        task.targetID[0] = 0x80;
        task.targetNo = 1;
        EffectBench.Unturned(g, 600);
        _e.StandApart();
        _e.Attach();
        _frames = new EntryFrames(_e, Effect, [(1, new StrReader([0, 0], 0))]);
        _frames.PlayUpTo(Effect == 373 ? 20 : 30);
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
