using BenchmarkDotNet.Attributes;
using Veskara.Engine;
using Veskara.Game;
using static Veskara.Game.MainGame;

namespace Veskara.Bench.Effect;

/// <summary>
/// The heavy frame of one of a block's effects from the sample world's images: the executor on the
/// near left, the target (monster 0, 40 wide and 60 high) on the far right, the camera 600 back.
/// The entries run frames 1 to the heavy frame once; each measured run puts every thread's work
/// block and children back as they were before it, so every run is the same frame. µs and bytes
/// allocated per frame; primitives per frame reported once. A block's bench names its effects
/// (<see cref="Effect"/> with their values), their entries and heavy frames.
/// </summary>
[MemoryDiagnoser]
public abstract class HeavyFrameBench
{
    /// <summary>The effect whose heavy frame is played.</summary>
    public abstract int Effect { get; set; }

    /// <summary>The effect's entries with their argument bytes (padded with zeros to eight).</summary>
    protected abstract (int Entry, byte[] Args)[] Entries(int effect);

    /// <summary>The frame that is measured.</summary>
    protected abstract int HeavyFrameOf(int effect);

    /// <summary>Whether the effect draws the resident sprites and marks, which are then loaded.</summary>
    protected virtual bool UsesResidentData(int effect) => false;

    /// <summary>What the effect needs of the battle beyond the two battlers standing apart (a hit target, a request argument).</summary>
    protected virtual void Prepare(MainGame g) { }

    private string _root = "";
    private EffectBench _e = null!;
    private EntryFrames _frames = null!;

    [GlobalSetup]
    public void Setup()
    {
        _root = Path.Combine(Path.GetTempPath(), $"veskara-bench-effect{Effect}-" + Environment.ProcessId);
        _e = EffectBench.WithSampleImage(_root, Effect);
        if (UsesResidentData(Effect)) _e.WithSampleResident();
        var g = _e.G;
        var task = g.Dveskara_rta;
        task.execID[0] = 0;
        task.targetID[0] = 0x80;
        EffectBench.Unturned(g, 600);
        _e.StandApart();
        var entries = Entries(Effect).Select(x => (x.Entry, new StrReader(x.Args.Concat(new byte[Math.Max(0, 8 - x.Args.Length)]).ToArray(), 0))).ToArray();
        Prepare(g);
        _e.Attach();
        _frames = new EntryFrames(_e, Effect, entries);
        _frames.PlayUpTo(HeavyFrameOf(Effect));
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
