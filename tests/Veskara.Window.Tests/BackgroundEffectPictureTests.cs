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
}
