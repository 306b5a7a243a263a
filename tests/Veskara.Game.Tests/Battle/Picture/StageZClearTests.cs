using Veskara.Engine;
using Veskara.Engine.Platform.Headless;
using Veskara.Engine.Rendering;
using Veskara.Game.Tests.Renderer;
using static Veskara.Game.MainGame;
using Veskara.Testing;

namespace Veskara.Game.Tests.Battle.Picture;

/// <summary>The depth-clearing tile a lit stage queues after itself, and what it does to the effects drawn after the stage.</summary>
[Collection(nameof(RendererCollection))]
public sealed class StageZClearTests
{
    /// <summary>A started renderer (a 320 x 208 software picture when asked) and a stage of the given type bits, placed by an unturned view.</summary>
    static RendererHarness Stage(uint mapType, bool picture = false)
    {
        var h = new RendererHarness(softwarePicture: picture);
        var g = h.Game;
        g.COMM_ADDR = new COMMON_WORK();
        g.Dveskara_cw = g.COMM_ADDR;
        g.stageSpec = new STAGE_SPEC { mapType = mapType, ambient = 80, stagePos = [0, 0, 0] };
        var world = g.COMM_ADDR.view.world;
        RotMatrix(new SVECTOR(), ref world);
        g.InitLight(g.COMM_ADDR.light);
        g.InitStageModel(g.COMM_ADDR.stage);
        g.SetGeomOffset(160, 104, true);
        g.SetGeomScreen(512, true);
        return h;
    }

    static List<(int Slot, POLY_PS P)> Queued(EffectRenderer r)
    {
        var list = new List<(int, POLY_PS)>();
        for (int s = r.primOTDraw.Length - 1; s >= 0; s--)
            for (var p = r.primOTDraw[s]; p != null; p = p.next) list.Add((s, p));
        return list;
    }

    [Theory]
    [InlineData(STAGE_LIGHTING, true)]
    [InlineData(STAGE_LIGHTING | STAGE_LIGHT_ROTATE, true)]
    [InlineData(0u, false)]
    [InlineData(STAGE_LIGHT_ROTATE, false)]
    public void Only_a_lit_stage_queues_the_tile_and_its_draw_mode_of_the_current_buffer_first_of_the_middle_table(uint mapType, bool lit)
    {
        using var h = Stage(mapType);
        var g = h.Game;
        var stage = g.COMM_ADDR.stage;
        for (int frame = 0; frame < 2; frame++)
        {
            int b = g.effectRenderer.primBufID;
            g.PutStage();
            var q = Queued(g.effectRenderer);
            if (!lit)
            {
                Assert.Empty(q);
            }
            else
            {
                // the draw mode heads the slot, so the tile draws under its page; the farthest Middle slot draws before every other Middle one
                int slot = EffectRenderer.OTZ_MIDDLE + 511;
                Assert.Equal([(slot, stage.modeZClearEff[b]), (slot, stage.zClearPoly[b])], q);
                var tile = stage.zClearPoly[b];
                Assert.Equal(PrimType.TILE, tile.type);
                Assert.True(tile.zClear);
                Assert.Equal(new Color32(0, 0, 0, 0), tile.c0);
                Assert.Equal((PrimType.MODE, (ushort)5, (byte)0), (stage.modeZClearEff[b].type, stage.modeZClearEff[b].tpage, stage.modeZClearEff[b].dfe));
                // set again each frame: queueing carried the corners into view space at the slot's depth, not on top of last frame's
                Assert.Equal(511 * POLY_PS.BASE_Z, tile.m0.z);
                Assert.Equal(tile.m0.x, -tile.m1.x, 0.01);
            }
            h.SwapAndDraw();
            Assert.Equal(1 - b, g.effectRenderer.primBufID);
        }
    }

    /// <summary>
    /// The centre pixel of one frame: a red stage quad (lit like a loaded lit stage, its own queue)
    /// 100 units in front of the camera, a green effect quad 200 units in front (behind the stage's
    /// depth), queued after the stage's tile in the Middle table.
    /// </summary>
    static Color32 CentreBehindTheStage(uint mapType)
    {
        using var h = Stage(mapType, picture: true);
        var g = h.Game;
        var dev = h.Backend.Renderer;
        Graphics.Device = dev;
        using var state = new ProcessState().Keep(() => RenderSettings.AmbientLight);
        var objects = new List<SceneObject>();
        try
        {
            RenderSettings.AmbientLight = Color.White;
            var rt = new RenderTexture(320, 208) { Name = "battle" };
            var camObj = new SceneObject("cam");
            objects.Add(camObj);
            var cam = camObj.AddComponent<Camera>();
            cam.OrthographicHalfHeight = 104f;
            cam.Near = 1f;
            cam.Far = 10000f;
            cam.Target = rt;

            var stageObj = new SceneObject("stage");
            objects.Add(stageObj);
            var mr = stageObj.AddComponent<MeshRenderer>();
            var mesh = new Mesh();
            mesh.SetVertices(new Vector3[] { new(-60, 60, 100), new(60, 60, 100), new(-60, -60, 100), new(60, -60, 100) });
            mesh.SetColors(Enumerable.Repeat(new Color32(255, 0, 0, 255), 4).ToArray());
            mesh.SetUVs(0, new Vector2[] { new(0, 1), new(1, 1), new(0, 0), new(1, 0) });
            mesh.SetNormals(Enumerable.Repeat(new Vector3(0, 0, -1), 4).ToArray());
            mesh.SetTriangles([0, 1, 2, 2, 1, 3], 0);
            mr.Mesh = mesh;
            var mat = new Material(BuiltinShaders.UnlitOpaque) { MainTexture = Texture.White };
            BlendModeUtils.SetBlendMode(mat, BlendModeUtils.Mode.Cutout, false);
            mat.RenderQueue = StageGroundRenderQueue;
            mr.Material = mat;
            if ((mapType & STAGE_LIGHTING) != 0) UseStageLight(mr);

            var r = g.effectRenderer;
            h.Backend.BeginFrame();
            g.PutStage();
            g.mBattleUpdateFunc.Clear();
            var fx = Prims.Quad(r, PrimType.POLY_F4, -40, -40, 80, 80);
            fx.SetVertex0(-40, -40, 200); fx.SetVertex1(40, -40, 200); fx.SetVertex2(-40, 40, 200); fx.SetVertex3(40, 40, 200);
            fx.SetColor0(0, 255, 0); fx.SetColor1(0, 255, 0); fx.SetColor2(0, 255, 0); fx.SetColor3(0, 255, 0);
            r.AddPrim(OtType.Middle, 100, fx);
            h.SwapAndDraw();
            RenderSystem.RenderCamera(dev, cam);
            var px = rt.ReadPixels();
            int i = (104 * 320 + 160) * 4;
            return new Color32(px[i], px[i + 1], px[i + 2], px[i + 3]);
        }
        finally
        {
            foreach (var o in objects) EngineObject.Destroy(o);
        }
    }

    [Fact]
    public void An_effect_behind_a_lit_stage_draws_over_it_and_behind_an_unlit_one_stays_hidden()
    {
        var lit = CentreBehindTheStage(STAGE_LIGHTING);
        var unlit = CentreBehindTheStage(0u);
        Assert.Equal((0, 255, 0), (lit.r, lit.g, lit.b));
        Assert.Equal((255, 0, 0), (unlit.r, unlit.g, unlit.b));
    }
}
