using BenchmarkDotNet.Attributes;
using Veskara.Engine;
using Veskara.Game;
using static Veskara.Game.MainGame;

namespace Veskara.Bench.Effect;

/// <summary>
/// The heaviest frame of effect 330 from the sample world's image: frame 16, twelve puffs of the
/// resident puff animation rising round the hidden executor as the monster load is asked for.
/// Played as <see cref="HeavyFrameBench"/> plays a heavy frame, with the sample world's resident
/// data in place (the puffs are a resident item).
/// <code>dotnet run -c Release --project bench/Veskara.Bench -- --filter '*E330FrameBench*'</code>
/// </summary>
[MemoryDiagnoser]
public class E330FrameBench
{
    private string _root = "";
    private EffectBench _e = null!;
    private EntryFrames _frames = null!;

    [GlobalSetup]
    public void Setup()
    {
        _root = Path.Combine(Path.GetTempPath(), "veskara-bench-effect330-" + Environment.ProcessId);
        _e = EffectBench.WithSampleImage(_root, 330);
        _e.WithSampleResident();
        var g = _e.G;
        g.Dveskara_rta.execID[0] = 0;
        g.Dveskara_rta.targetID[0] = 0x80;
        EffectBench.Unturned(g, 600);
        _e.StandApart();
        _e.Attach();
        _frames = new EntryFrames(_e, 330, [(0, new StrReader(new byte[8], 0))]);
        _frames.PlayUpTo(16);
        int prims = HeaviestFrame();
        Console.WriteLine($"// effect 330, frame {_frames.Heavy}: {prims} primitives");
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
