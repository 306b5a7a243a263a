using BenchmarkDotNet.Attributes;
using Veskara.Engine;
using Veskara.Game;
using static Veskara.Game.MainGame;

namespace Veskara.Bench.Effect;

/// <summary>
/// The heaviest frames of effects 358-368 from the sample world's images, staged as
/// <see cref="E352E355FrameBench"/> stages its frames, with the sample resident data (the missile
/// model, the sparks and the circling sprites): effect 359's frame 40 (ten missiles in flight or
/// bursting, each with its twelve-point smoke trail), effect 360's frame 84 (the orb, the hit
/// burst's sprite, disc and ring and six sparks) and effect 367's frame 150 (the grey tile, the 32
/// circling sprites, the three circles and the sparks). Each measured run puts the work block and
/// children back as they were before it. µs and bytes allocated per frame.
/// <code>dotnet run -c Release --project bench/Veskara.Bench -- --filter '*E358To368FrameBench*'</code>
/// </summary>
[MemoryDiagnoser]
public class E358To368FrameBench
{
    [Params(359, 360, 367)]
    public int Effect { get; set; } = 360;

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
        _frames.PlayUpTo(Effect switch { 359 => 40, 360 => 84, _ => 150 });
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
