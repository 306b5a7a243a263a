#nullable disable
using System.Runtime.CompilerServices;
using Veskara.Engine;
using Veskara.Engine.Platform.Headless;
using Veskara.Engine.Rendering;
using Veskara.Game;
using static Veskara.Game.MainGame;

namespace Veskara.Window.Tests;

/// <summary>
/// One battle frame of the effect library's hit drawing, from the sample world's resident effect
/// image: hit marks on two battlers, dust puffs of the sub-effects a few ticks after they start,
/// a gouraud ribbon whose history was built over the frames before, a gouraud triangle and the
/// back colour tile behind everything.
/// </summary>
internal static class HitScene
{
    public const int Mon = 0x81, Attacker = 0x82, Other = 0x83;

    /// <summary>The effect scene's game with the resident effect image loaded and three battlers placed.</summary>
    public static MainGame NewGame()
    {
        var g = EffectScene.NewGame();
        // The puffs' cells: resident page 1 under the dusty colour table 7, which no resident
        // picture of the sample world carries yet; the page's picture of table 13 stands in.
        var ids = g.Dveskara_cw.TC4ID;
        var common = EffectScene.Archive().LoadAssetBundle("battle_effect/effect.bytes");
        Assert.True(g.effectLoadTexture(common, EffectResidentTextureName(1, 13), ids.texID[1], ids.clutID[7], false, null), "the resident page 1 did not load");
        // the resident effect image, as the battle loads it at start
        g.memdata_ADDR = new StrReader(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "world", "resources", "disc_test", "battle", "data", "memdata")), 0);
        Place(g, Mon, 60, 20);
        Place(g, Attacker, -120, 30);
        Place(g, Other, 150, -40);
        g.S_SubEffectSysInit();
        g.Dveskara_exeID = new StrReader(new byte[] { Attacker, 0, 0, 0 }, 0);
        return g;
    }

    static void Place(MainGame g, int id, int x, int y)
    {
        var p = g.S_GetPosPtr(id);
        p.id = (byte)id;
        p.pos.vx = x * 4096;
        p.pos.vy = y * 4096;
        p.pos.vz = 0;
    }

    /// <summary>Nine frames of ribbon and puffs (the drawing of all but the last dropped), then the last frame's marks, triangle and back tile.</summary>
    public static void Build(MainGame g)
    {
        var th = g.Dveskara_rth;
        var cw = g.Dveskara_cw;
        var history = new StrReader(new byte[8 * 16], 0);
        for (int f = 0; f <= 8; f++)
        {
            g.effectRenderer.Clear();
            if (f == 3)
            {
                g.S_SubEffIn(SUB_EFF_PUFF, 10, new SVECTOR(-60, 60, 0));
                g.S_SubEffIn(SUB_EFF_PUFF, 10, new SVECTOR(-20, 70, 0));
            }
            if (f == 5) g.S_SubEffIn(SUB_EFF_PUFF, 10, new SVECTOR(20, 65, 0));
            g.S_SubEffectSys();
            // the ribbon: two points sweeping right along a wave over the top
            th.cAbr = 2;
            int x = -200 + 40 * f, y = -80 + (int)(25 * MathF.Sin(f * 0.8f));
            g.TC_GPutG(new SVECTOR(x, y - 12, 0), new SVECTOR(x, y + 12, 0), 6, new CVECTOR(255, 200, 60), new CVECTOR(60, 120, 255), 256, history, 0, 0);
        }

        // hit marks: mark 1 facing the attacker on the first battler, mark 2 in a given direction on the other
        th.cAbr = 2;
        g.TC_HitMarkPut(Attacker, 255, Mon, 1, 12, 2);
        g.TC_HitMarkPut(Attacker, 2, Other, 2, 12, 1);

        // a gouraud triangle, half and half, at the lower right
        th.cAbr = 0;
        g.TC_G3Put(new SVECTOR(110, 40, 0), new SVECTOR(190, 60, 0), new SVECTOR(130, 110, 0),
            new CVECTOR(255, 40, 40), new CVECTOR(40, 255, 40), new CVECTOR(40, 40, 255), 256, 0);

        // the back colour: a dim blue added behind everything
        cw.back.backEffFlg = 1;
        cw.back.backCAbr = 0;
        cw.back.backColor.r = 20;
        cw.back.backColor.g = 30;
        cw.back.backColor.b = 80;
        g.S_BackEffect();
    }
}

/// <summary>The hit drawing in the real window against the committed reference picture, and headless what it draws.</summary>
[Collection("Window")]
public sealed class EffectLibraryPictureTests(WindowSession session)
{
    static string ReferencePath([CallerFilePath] string here = "") => Path.Combine(Path.GetDirectoryName(here)!, "Reference", "effect_hits.png");

    [WindowFact]
    public void HitMarksPuffsARibbonATriangleAndTheBackColourMatchTheReferencePicture()
    {
        var be = session.Backend;
        using var host = new EngineHost(be, new ManualClock());
        Graphics.Device = be.Renderer;
        try
        {
            var g = HitScene.NewGame();
            be.BeginFrame();
            var px = EffectScene.Shoot(be.Renderer, g, HitScene.Build);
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

    [Fact]
    public void TheSameFrameHeadlessQueuesEveryPartOfTheScene()
    {
        using var be = new HeadlessBackend(EffectScene.Width, EffectScene.Height);
        using var host = new EngineHost(be, new ManualClock());
        Graphics.Device = be.Renderer;
        try
        {
            var g = HitScene.NewGame();
            HitScene.Build(g);
            var kinds = new List<PrimType>();
            foreach (var head in g.effectRenderer.primOTDraw)
                for (var p = head; p != null; p = p.next) kinds.Add(p.type);
            // the back tile, the triangle, the ribbon's quads and the marks' and puffs' cells
            Assert.Contains(PrimType.TILE, kinds);
            Assert.Contains(PrimType.POLY_G3, kinds);
            Assert.True(kinds.Count(k => k == PrimType.POLY_G4) >= 5, "the ribbon has fewer than five quads");
            // two marks and three puffs, a cell each
            Assert.True(kinds.Count(k => k is PrimType.POLY_FT4 or PrimType.SPRT) >= 5, "fewer than five mark and puff cells");
        }
        finally
        {
            MainGame.Instance = null!;
        }
    }
}
