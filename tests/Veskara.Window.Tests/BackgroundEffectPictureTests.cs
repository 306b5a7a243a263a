#nullable disable
using System.Runtime.CompilerServices;
using Veskara.Engine;
using Veskara.Engine.Rendering;
using Veskara.Game;
using static Veskara.Game.MainGame;

namespace Veskara.Window.Tests;

/// <summary>
/// The magic-circle background (kind 6) at a fixed frame: circle 3 (the grey one, odd: spinning)
/// shown after its cross-fade, from the sample world's resident effect image.
/// </summary>
[Collection("Window")]
public sealed class BackgroundEffectPictureTests(WindowSession session)
{
    static string ReferencePath([CallerFilePath] string here = "") => Path.Combine(Path.GetDirectoryName(here)!, "Reference", "background_magic_circle.png");

    /// <summary>The circle background run to frame 100 with circle 3 asked for on frame 2.</summary>
    internal static void Build(MainGame g)
    {
        var bg = g.Dveskara_cw.efbg;
        bg.flag = 6;
        bg.cnt = 0;
        for (int f = 1; f <= 100; f++)
        {
            g.effectRenderer.Clear();
            if (f == 2) g.MAHOU_SWITCH(3);
            bg.cnt++;
            g.BG_EF_MAHOU(bg);
        }
    }

    [WindowFact]
    public void TheMagicCircleBackgroundMatchesTheReferencePicture()
    {
        var be = session.Backend;
        using var host = new EngineHost(be, new ManualClock());
        Graphics.Device = be.Renderer;
        try
        {
            var g = EffectScene.NewGame();
            g.memdata_ADDR = new StrReader(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "world", "resources", "disc_test", "battle", "data", "memdata")), 0);
            be.BeginFrame();
            var px = EffectScene.Shoot(be.Renderer, g, Build);
            be.EndFrame();
            var path = ReferencePath();
            if (ReferencePicture.WriteWhenMissing(path, px, EffectScene.Width, EffectScene.Height)) return;
            ReferencePicture.AssertMatches(path, "window", px, EffectScene.Width, EffectScene.Height);
        }
        finally
        {
            MainGame.Instance = null!;
        }
    }

    /// <summary>
    /// A sheet of sixteen 64 × 64 pictures for a background page: tile k in its own colour with a
    /// light border and a diagonal, so that a picture's place and turn show.
    /// </summary>
    internal static Texture Sheet(string name, int seed)
    {
        var t = new Texture(256, 256) { Name = name };
        for (int v = 0; v < 256; v++)
            for (int u = 0; u < 256; u++)
            {
                int k = v / 64 * 4 + u / 64, x = u & 63, y = v & 63;
                bool edge = x < 3 || y < 3 || x > 60 || y > 60, diag = Math.Abs(x - y) < 2;
                var c = edge || diag ? new Color32(230, 230, 210, 255)
                    : new Color32((byte)(40 + (k * 53 + seed) % 200), (byte)(40 + (k * 97 + seed) % 180), (byte)(60 + (k * 31 + seed) % 190), 255);
                t.SetPixel(u, 255 - v, c);
            }
        t.MarkChanged();
        return t;
    }

    /// <summary>A background kind run through the background runner to frame `frames` from its start row.</summary>
    internal static void Run(MainGame g, int row, int frames)
    {
        g.MBOX_ADDR = new REQ_EFFECT();
        g.EFFBG_DISP_SWITCH = 0;
        g.S_EffBgStart(row);
        g.EFF_BG_SCRWORK.fbxx = 20;
        g.EFF_BG_SCRWORK.fbyy = 6;
        MainGame.srand(7);
        for (int f = 1; f <= frames; f++)
        {
            g.effectRenderer.Clear();
            // the display's cover is lifted early, as an effect program does
            if (f == 2) g.EFF_BG_DISPWORK[0].eff = BG_DISP_EFF_UNCOVER;
            g.S_EffBgRun();
        }
    }

    [WindowTheory]
    // start row, kind, frame
    [InlineData(4, 3, 300)]
    [InlineData(3, 5, 200)]
    [InlineData(8, 7, 120)]
    public void TheColourDisplayAndScrollBackgroundsMatchTheirReferencePictures(int row, int kind, int frame)
    {
        var be = session.Backend;
        using var host = new EngineHost(be, new ManualClock());
        Graphics.Device = be.Renderer;
        try
        {
            var g = EffectScene.NewGame();
            g.effectLoadTexture("display sheet", BG_DISP_PAGE, BG_DISP_CLUT, true, Sheet("display sheet", 0));
            g.effectLoadTexture("scroll tiles", BG_SCROLL_PAGE, BG_SCROLL_CLUT, true, Sheet("scroll tiles", 90));
            be.BeginFrame();
            var px = EffectScene.Shoot(be.Renderer, g, x => Run(x, row, frame));
            be.EndFrame();
            var path = Path.Combine(Path.GetDirectoryName(ReferencePath())!, $"background_kind{kind}.png");
            if (ReferencePicture.WriteWhenMissing(path, px, EffectScene.Width, EffectScene.Height)) return;
            ReferencePicture.AssertMatches(path, "window", px, EffectScene.Width, EffectScene.Height);
        }
        finally
        {
            MainGame.Instance = null!;
        }
    }
}
