using BenchmarkDotNet.Attributes;
using Veskara.Engine;
using Veskara.Game;
using static Veskara.Game.MainGame;

namespace Veskara.Bench.Effect;

/// <summary>
/// A heavy frame of the homing laser-trail volleys 369 and 370 from the sample world's images,
/// staged as <see cref="E358To368FrameBench"/> stages its frames: effect 369's frame 60 (interval
/// 4: a full table of ten shots flying or bursting, each with its 13-point trail) and effect 370's
/// frame 60 (interval 6, two targets: the six shots on their way between the targets and the
/// bursts). Each measured run puts the work block and children back as they were before it. µs
/// and bytes allocated per frame.
/// <code>dotnet run -c Release --project bench/Veskara.Bench -- --filter '*E369E370FrameBench*'</code>
/// </summary>
[MemoryDiagnoser]
public class E369E370FrameBench
{
    [Params(369, 370)]
    public int Effect { get; set; } = 369;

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
        task.targetID[1] = 0x81;
        task.targetNo = 2;
        EffectBench.Unturned(g, 600);
        _e.StandApart();
        _e.Attach();
        byte[] args = Effect == 369 ? [0, 0, 4, 0] : [6, 0];
        _frames = new EntryFrames(_e, Effect, [(0, new StrReader(args, 0))]);
        _frames.PlayUpTo(60);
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
