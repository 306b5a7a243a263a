using BenchmarkDotNet.Attributes;
using Veskara.Engine;
using Veskara.Game;
using static Veskara.Game.MainGame;

namespace Veskara.Bench.Effect;

/// <summary>
/// A heavy frame of effects 376 and 377 from the sample world's images, staged as
/// <see cref="E369E370FrameBench"/> stages its frames: effect 376's frame 40 with both threads in
/// mode 0 (the charge's 21 live sparks and four sprite copies, the strike's head with its two
/// ribbons and three bolts) and effect 377's frame 2 (N = 40: the 50 sprites of the sphere and
/// its circle, the flash's circle and two rings and its 50 spiralling sprites). Each measured run
/// puts the work blocks and children back as they were before it. µs and bytes allocated per frame.
/// <code>dotnet run -c Release --project bench/Veskara.Bench -- --filter '*E376E377FrameBench*'</code>
/// </summary>
[MemoryDiagnoser]
public class E376E377FrameBench
{
    [Params(376, 377)]
    public int Effect { get; set; } = 376;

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
        // both targets hit (not missed)
        var r = g.MBOX_ADDR.anim[0];
        r.exec.targetCnt = 2;
        for (int k = 0; k < 2; k++)
        {
            r.target[k].id = (byte)(0x80 + k);
            r.target[k].pose = 0x2000;
        }
        EffectBench.Unturned(g, 600);
        _e.StandApart();
        _e.Attach();
        (int, StrReader)[] entries = Effect == 376
            ? [(0, new StrReader([0], 0)), (1, new StrReader([0, 0, 0], 0))]
            : [(1, new StrReader([0, 0, 40], 0)), (2, new StrReader([0, 0], 0))];
        _frames = new EntryFrames(_e, Effect, entries);
        int heavy = Effect == 376 ? 40 : 2;
        _frames.PlayUpTo(heavy);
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
