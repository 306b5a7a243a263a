using BenchmarkDotNet.Attributes;
using Veskara.Engine;
using Veskara.Game;
using static Veskara.Game.MainGame;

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

    private static readonly (int Entry, byte[] Args)[] Entries =
    [
        (2, [0, 0, 0, 0, 0, 0, 0, 0]),
        (3, [0, 0, 16, 0, 0, 0, 0, 0]),
    ];

    private string _root = "";
    private EffectBench _e = null!;
    private StrReader[] _args = null!;
    private MainGame G => _e.G;

    [GlobalSetup]
    public void Setup()
    {
        _root = Path.Combine(Path.GetTempPath(), "veskara-bench-effect165-" + Environment.ProcessId);
        _e = EffectBench.WithSampleImage(_root, 165);
        var g = G;
        // the camera 1000 units before the target, as the battle view puts it
        EffectBench.Unturned(g, 1000);
        var task = g.Dveskara_rta;
        task.targetID[0] = 0x80;
        task.targetNo = 1;
        var r = g.MBOX_ADDR.anim[0];
        r.exec.targetCnt = 1;
        r.target[0].id = 0x80;
        r.target[0].pose = 0x2000;
        int tables = g.EffUseClutBits(165);
        for (int i = 0; i < OVER_CLUT_SIZE; i++)
            if ((tables >> i & 1) != 0) g.SetEffectTexLoaded(2, OVER_CLUT_NO + i);
        _args = Entries.Select(e => new StrReader(e.Args, 0)).ToArray();
        _e.Attach();
        int prims = 0;
        for (int f = 1; f <= Frames; f++) prims = Frame(f);
        Console.WriteLine($"// effect 165, frame {Frames} of entries 2 and 3: {prims} primitives");
    }

    /// <summary>Frame <paramref name="cnt"/> of entries 2 and 3 (threads 0 and 1 of the table); how many primitives it queued.</summary>
    private int Frame(int cnt)
    {
        var g = G;
        g.effectClear();
        for (int k = 0; k < Entries.Length; k++)
        {
            var th = g.COMM_ADDR.thread[k];
            g.Dveskara_rth = th;
            g.Dveskara_ThreadNo = k;
            th.effno = (short)(480 + Entries[k].Entry);
            th.cnt = (short)cnt;
            _args[k].Offset = 0;
            th.arg = _args[k];
            g.Dveskara_ArgADDR = _args[k];
            g.S_SPWorldClr();
            if (_e.Asm.Exec(0, 165, Entries[k].Entry) == 0) throw new InvalidOperationException($"effect 165 entry {Entries[k].Entry} failed on frame {cnt}");
            g.S_SPWorldPop();
        }
        int n = 0;
        foreach (var head in g.effectRenderer.primOTDraw)
            for (var p = head; p != null; p = p.next) n++;
        return n;
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public int SpritesAndRingPerFrame()
    {
        int n = 0;
        for (int f = 1; f <= Frames; f++) n += Frame(f);
        return n;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        PSXAsm.Active = false;
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }
}
