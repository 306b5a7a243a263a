using BenchmarkDotNet.Attributes;
using Veskara.Engine;
using Veskara.Game;
using static Veskara.Game.MainGame;

namespace Veskara.Bench.Effect;

/// <summary>
/// The heaviest frames of effects 182-191 from the sample world's images, on monster 0: effect
/// 189's frame 8 (the side spark's star and disc, the impact's disc and two 60-segment rings and
/// its sprite, and the 41 sprites of the burst; entries 0-2, D = 20) and effect 190's frame 12
/// (the bolt's corner at the target, 32 dot packets, 16 disc triangles and the line, with the
/// sprite and twenty sparks and their shadows; entries 0 and 1). The entries run frames 1 to the
/// heavy frame once; each measured run puts every thread's work block and children back as they
/// were before it, so every run is the same frame. µs and bytes allocated per frame; primitives
/// per frame reported once.
/// <code>dotnet run -c Release --project bench/Veskara.Bench -- --filter '*E182To191FrameBench*'</code>
/// </summary>
[MemoryDiagnoser]
public class E182To191FrameBench
{
    [Params(189, 190)]
    public int Effect { get; set; }

    private string _root = "";
    private EffectBench _e = null!;
    private EntryFrames _frames = null!;
    private MainGame G => _e.G;

    [GlobalSetup]
    public void Setup()
    {
        _root = Path.Combine(Path.GetTempPath(), $"veskara-bench-effect{Effect}-" + Environment.ProcessId);
        _e = EffectBench.WithSampleImage(_root, Effect);
        var g = G;
        // the camera 1000 units before the target, as the battle view puts it
        EffectBench.Unturned(g, 1000);
        var task = g.Dveskara_rta;
        task.execID[0] = 0;
        task.targetID[0] = 0x80;
        task.targetNo = 1;
        var r = g.MBOX_ADDR.anim[0];
        r.exec.targetCnt = 1;
        r.target[0].id = 0x80;
        r.target[0].pose = 0x2000;
        int tables = g.EffUseClutBits(Effect);
        for (int i = 0; i < OVER_CLUT_SIZE; i++)
            if ((tables >> i & 1) != 0) g.SetEffectTexLoaded(2, OVER_CLUT_NO + i);
        static StrReader Args(params byte[] b) => new(b.Concat(new byte[8]).Take(8).ToArray(), 0);
        var entries = Effect == 189
            ? new[] { (0, Args(0, 0, 2, 0, 20)), (1, Args(0, 0, 20)), (2, Args(0, 0, 20)) }
            : new[] { (0, Args(0, 0, 2, 0)), (1, Args(0, 0)) };
        _e.Attach();
        // effect 190 projects its battlers with the processor's coprocessor: the screen offset and distance into it
        g.GteMirrorGeomOffset();
        g.GteMirrorGeomScreen();
        _frames = new EntryFrames(_e, Effect, entries);
        _frames.PlayUpTo(Effect == 189 ? 8 : 12);
        int prims = HeaviestFrame();
        Console.WriteLine($"// effect {Effect}, frame {_frames.Heavy}: {prims} primitives");
    }

    /// <summary>
    /// The heavy frame again, from the threads' state before it, with the primitive buffer's
    /// allocation point back at its start as every battle tick puts it (effect 190's corners
    /// write their packets there and move it).
    /// </summary>
    [Benchmark]
    public int HeaviestFrame()
    {
        G.Dveskara_primaddr.Offset = 0;
        return _frames.Again();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        PSXAsm.Active = false;
        Log.ToStandardError = true;
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }
}
