using BenchmarkDotNet.Attributes;
using Veskara.DataKit;
using Veskara.Game;
using static Veskara.Game.MainGame;

namespace Veskara.Bench.Effect;

/// <summary>
/// Battle background effects, per battle frame: the magic circle (five circle models, shown), the
/// mirror model and the display screens (full variant, uncovered: fourteen screens and 128 machine
/// lines). Each invocation plays 120 frames of an effect already running.
/// </summary>
[MemoryDiagnoser]
public class BackgroundEffectBench
{
    private const int Frames = 120;

    private EffectBench _e = null!;
    private MainGame G => _e.G;

    [GlobalSetup]
    public void Setup()
    {
        _e = EffectBench.InBattleView(battleIds: false);
        var g = G;
        g.mGameBtlSpeed = 1;
        g.memdata_ADDR = new StrReader(LinkBlockWriter.Build(ResidentAnimWriter.Items(), MemDataBaseAddress, out _), 0);
        // the circle shown: its first frame, the switch, then past the cross-fade
        var bg = g.COMM_ADDR.efbg;
        bg.cnt = 1;
        g.BG_EF_MAHOU(bg);
        g.MAHOU_SWITCH(3);
        for (int i = 0; i < 70; i++)
        {
            bg.cnt++;
            g.BG_EF_MAHOU(bg);
        }
        // the screens filled on their first frame, the cover already lifted
        bg.cnt = 1;
        bg.d0 = 0;
        g.BG_EF_DISP(bg);
        g.BG_DISP_FADE = 0;
        g.effectRenderer.Clear();
    }

    private void Play(Action<EFF_BG> kind)
    {
        var bg = G.COMM_ADDR.efbg;
        for (int f = 0; f < Frames; f++)
        {
            G.effectRenderer.Clear();
            bg.cnt++;
            kind(bg);
        }
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public void MagicCircle() => Play(G.BG_EF_MAHOU);

    [Benchmark(OperationsPerInvoke = Frames)]
    public void MirrorModel()
    {
        G.COMM_ADDR.efbg.scr.vx = G.COMM_ADDR.efbg.scr.vy = 8200;
        G.COMM_ADDR.efbg.scr.vz = 4096;
        Play(G.EBG_MirrorModel);
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public void DisplayScreens() => Play(G.BG_EF_DISP);
}
