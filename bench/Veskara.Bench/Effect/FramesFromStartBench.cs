using BenchmarkDotNet.Attributes;
using Veskara.Game;

namespace Veskara.Bench.Effect;

/// <summary>
/// Frames 1 to <see cref="Frames"/> of one of a block's effects from the sample world's images, on
/// monster 0 with the camera 1000 units before it: each entry runs on the thread of its row, and
/// every invoke starts again at frame 1 with fresh work blocks. µs and bytes allocated per frame;
/// the primitives of the last frame reported once. A block's bench names its effects
/// (<see cref="Effect"/> with their values), their entries and how many frames are played, and
/// its benchmark, <c>[Benchmark(OperationsPerInvoke = N)] public int PerFrame() => Play();</c>
/// with N its <see cref="Frames"/>.
/// </summary>
[MemoryDiagnoser]
public abstract class FramesFromStartBench
{
    /// <summary>The effect whose frames are played.</summary>
    public abstract int Effect { get; set; }

    /// <summary>How many frames each invoke plays.</summary>
    protected abstract int Frames { get; }

    /// <summary>The effect's entries with their argument bytes, each on the thread of its row.</summary>
    protected abstract (int Entry, byte[] Args)[] Entries(int effect);

    /// <summary>Whether the effect draws the resident sprites and marks, which are then loaded.</summary>
    protected virtual bool UsesResidentData(int effect) => false;

    /// <summary>Whether the effect reads the task's animation request, which the task is then given.</summary>
    protected virtual bool ReadsTheRequest(int effect) => false;

    private string _root = "";
    private EffectBench _e = null!;
    private EntryFrames _frames = null!;

    [GlobalSetup]
    public void Setup()
    {
        _root = Path.Combine(Path.GetTempPath(), $"veskara-bench-effect{Effect}-" + Environment.ProcessId);
        _e = EffectBench.WithSampleImage(_root, Effect);
        if (UsesResidentData(Effect)) _e.WithSampleResident();
        _e.OnMonster0(Effect);
        if (ReadsTheRequest(Effect)) _e.G.Dveskara_rta.reqPtr = new AryPtr<MainGame.REQ_ANIM>(_e.G.MBOX_ADDR.anim, 0);
        _frames = EntryFrames.PerThread(_e, Effect, Entries(Effect));
        _e.Attach();
        int prims = 0;
        for (int f = 1; f <= Frames; f++) prims = _frames.Frame(f);
        Console.WriteLine($"// effect {Effect}, frame {Frames} of entries {string.Join(", ", Entries(Effect).Select(x => x.Entry))}: {prims} primitives");
    }

    /// <summary>The frames from the start; how many primitives they queued.</summary>
    protected int Play() => _frames.FromStart(Frames);

    [GlobalCleanup]
    public void Cleanup()
    {
        PSXAsm.Active = false;
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }
}
