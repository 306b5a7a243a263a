using Veskara.Engine;
using Veskara.Game.Tests.Effect.Resident;
using Veskara.Testing;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Effect.Background;

/// <summary>The mirror-model and magic-circle background effects, headless.</summary>
[Collection("GameStatics")]
public sealed class BackgroundEffectTests
{
    /// <summary>A bed whose stage has started background row `row`; Frame runs one frame of its kind.</summary>
    private static RoutineBed Started(int row)
    {
        var b = new RoutineBed(0);
        ResidentRoutineTests.Sheets(b);
        b.G.Dveskara_rth = b.Thread;
        b.G.Dveskara_rta = b.Task;
        b.G.EFFBG_DISP_SWITCH = 0;
        b.G.S_EffBgStart(row);
        return b;
    }

    private static Dictionary<PrimType, int> Frame(RoutineBed b)
    {
        var bg = b.Cw.efbg;
        bg.cnt++;
        if (bg.flag == 4) b.G.EBG_MirrorModel(bg);
        else b.G.BG_EF_MAHOU(bg);
        return ResidentTurnTests.QueuedTypes(b.G);
    }

    [Theory]
    // start row → the kind it runs
    [InlineData(1, 4)]
    [InlineData(2, 4)]
    [InlineData(5, 6)]
    public void AKindStartsFromItsRowAndRunsSixHundredFrames(int row, int kind)
    {
        var b = Started(row);
        Assert.Equal(kind, b.Cw.efbg.flag);
        int drawn = 0;
        for (int i = 0; i < 600; i++)
        {
            // the circle is asked for after the first frame, which resets the circle state
            if (i == 1 && kind == 6) b.G.MAHOU_SWITCH(3);
            drawn += Frame(b).Values.Sum();
        }
        Assert.True(drawn > 0);
        // the view's own world matrix is back after every frame
        Assert.NotEqual(500, b.Cw.view.world.t2);
    }

    [Fact]
    public void TheMirrorsRedDipsBelowItsMiddleInTheFirstFramesAndATurnedAwayPictureQueuesNothing()
    {
        var b = Started(1);
        var red = new List<int>();
        for (int i = 0; i < 127; i++)
        {
            b.Cw.efbg.cnt++;
            b.G.EBG_MirrorModel(b.Cw.efbg);
            var quads = b.G.effectRenderer.primOTDraw.SelectMany(Walk).Where(p => p.type == PrimType.POLY_FT4).ToList();
            Assert.NotEmpty(quads);
            red.Add(quads[0].c0.r);
            b.G.effectClear();
        }
        // the tint is 112 / 255 of the colour: a red below 62 shows below 27
        Assert.All(red.Skip(1).Take(119), r => Assert.True(r < 112 * 62 / 255, $"red {r}"));
        // turned half a turn round y: both quads face away
        var away = Started(1);
        away.Cw.efbg.scr.vz = 4096;
        away.Cw.efbg.scr.vx = -away.Cw.efbg.scr.vx;
        Assert.DoesNotContain(PrimType.POLY_FT4, Frame(away).Keys);
    }

    private static IEnumerable<POLY_PS> Walk(POLY_PS head)
    {
        for (var p = head; p != null; p = p.next) yield return p;
    }

    [Fact]
    public void TheCircleStaysEmptyWithoutASwitchFadesOnASwitchAndRefusesNumbersPastThirteen()
    {
        var b = Started(5);
        for (int i = 0; i < 100; i++) Assert.DoesNotContain(PrimType.POLY_FT3, Frame(b).Keys);
        Assert.Equal(255, b.G.BG_EF_MAHOUW[0]);
        b.G.MAHOU_SWITCH(4);
        for (int i = 0; i < 32; i++) Frame(b);
        Assert.Equal(4, b.G.BG_EF_MAHOUW[0]);
        Assert.Contains(PrimType.POLY_FT3, Frame(b).Keys);
        for (int i = 0; i < 40; i++) Frame(b);
        Assert.Equal(2, b.G.BG_EF_MAHOUW[1]);
        // a switch to none fades out and then shows nothing
        b.G.MAHOU_SWITCH(255);
        for (int i = 0; i < 32; i++) Frame(b);
        Assert.DoesNotContain(PrimType.POLY_FT3, Frame(b).Keys);

        using var log = new LogCapture();
        b.G.MAHOU_SWITCH(14);
        for (int i = 0; i < 40; i++) Frame(b);
        Assert.Equal(255, b.G.BG_EF_MAHOUW[0]);
        Assert.Single(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("circle 14"));
    }
}
