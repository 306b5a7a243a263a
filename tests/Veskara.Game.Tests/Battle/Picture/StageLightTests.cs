using Veskara.Engine;
using Veskara.Engine.Rendering;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Battle.Picture;

/// <summary>The battle light turned with the stage, its colour and the ambient colour (main thread).</summary>
[Collection("GameStatics")]
public sealed class StageLightTests : IDisposable
{
    private readonly Color _ambient = RenderSettings.AmbientLight;

    public void Dispose() => RenderSettings.AmbientLight = _ambient;

    [Theory]
    [InlineData(0, 0, 4096, 0, false, 0f, 0f, -1f)] // straight ahead: shines back along -z
    [InlineData(0, 4096, 0, 0, false, 0f, 1f, 0f)] // y kept
    [InlineData(0, 4096, 0, 0, true, 0f, -1f, 0f)] // background 15: y negated too
    [InlineData(0, 0, 4096, 1024, false, -1f, 0f, 0f)] // a stage turned a quarter turns the light with it
    public void TheLightShinesAlongItsVectorTurnedByTheStageWithXAndZNegated(int x, int y, int z, int stageY, bool flipY, float dx, float dy, float dz)
    {
        var g = new MainGame();
        var obj = new SceneObject("BattleLight0");
        var light = obj.AddComponent<Light>();
        g.mBattleLightTrans = obj.Transform;
        g.mBattleLight = light;
        g.ApplyStageLight(new SVECTOR(x, y, z), new SVECTOR(4096, 2048, 0), new SVECTOR(0, stageY, 0), new Color(0.2f, 0.2f, 0.2f, 1f), flipY);
        var d = light.Direction;
        Assert.Equal((dx, dy, dz), ((float)Math.Round(d.x, 3), (float)Math.Round(d.y, 3), (float)Math.Round(d.z, 3)));
        // 4096 × 7094 / 4096 = 7094 → 1.732; 2048 → 3547 → 0.866
        Assert.Equal((7094 / 4096f, 3547 / 4096f, 0f), (light.Color.r, light.Color.g, light.Color.b));
        Assert.Equal(new Color(0.2f, 0.2f, 0.2f, 1f), RenderSettings.AmbientLight);
        EngineObject.Destroy(obj);
    }

    [Theory]
    [InlineData(0, 0, 4096)]
    [InlineData(4096, 4096, 4096)]
    [InlineData(-2048, 1024, 0)]
    public void A_face_whose_console_normal_is_the_light_vector_is_lit_fully_and_the_opposite_face_gets_the_ambient(int x, int y, int z)
    {
        // The light vector is the direction towards the light in console space (y down), as the
        // console's light matrix takes it; in engine space (y up) that face's normal is (x, -y, z).
        var g = new MainGame();
        var obj = new SceneObject("BattleLight0");
        var light = obj.AddComponent<Light>();
        g.mBattleLightTrans = obj.Transform;
        g.mBattleLight = light;
        g.ApplyStageLight(new SVECTOR(x, y, z), new SVECTOR(1024, 1024, 1024), new SVECTOR(), new Color(0.2f, 0.2f, 0.2f, 1f), false);
        var lighting = DrawLighting.For(light, RenderSettings.AmbientLight, Matrix4x4.Identity);
        var facing = new Vector3(x, -y, z).Normalized;
        var white = new Color32(255, 255, 255, 255);
        // 255 × (0.2 + 1024 × 7094 / 4096 / 4096), and 255 × 0.2
        Assert.Equal(161, lighting.Shade(white, facing).r);
        Assert.Equal(51, lighting.Shade(white, -facing).r);
        EngineObject.Destroy(obj);
    }

    /// <summary>A stage of the given type bits under the battle's first light, placed by an unturned view; the stage model and the light as scene objects.</summary>
    static (MainGame G, Light Light, SceneObject Stage) LitStage(uint mapType)
    {
        var g = new MainGame();
        g.COMM_ADDR = new COMMON_WORK();
        g.Dveskara_cw = g.COMM_ADDR;
        g.stageSpec = new STAGE_SPEC { mapType = mapType, ambient = 80 };
        var world = g.COMM_ADDR.view.world;
        RotMatrix(new SVECTOR(), ref world);
        g.InitLight(g.COMM_ADDR.light);
        // a dim light colour (1024 × 1.732 / 4096, about 0.43) keeps the lit faces below full white
        var c = g.COMM_ADDR.light.cmat;
        c.m00 = c.m10 = c.m20 = 1024;
        g.SetColorMatrix(c);
        var stage = new SceneObject("stage");
        g.STAGE_SRC_ADDR = new STAGE_SRC { stageObj = stage, stageTrans = stage.Transform };
        var obj = new SceneObject("BattleLight0");
        g.mBattleLightTrans = obj.Transform;
        g.mBattleLight = obj.AddComponent<Light>();
        return (g, (Light)g.mBattleLight, stage);
    }

    /// <summary>One stage frame: the game thread's placement, then the posted actions as the main thread runs them.</summary>
    static void StageFrame(MainGame g)
    {
        g.PutStageModel();
        foreach (var act in g.mBattleUpdateFunc.ToArray()) act();
        g.mBattleUpdateFunc.Clear();
    }

    /// <summary>The red of a white vertex with the given normal, lit by the battle light and the ambient colour in the stage's own space.</summary>
    static int LitRed(Light light, SceneObject stage, Vector3 normal) =>
        DrawLighting.For(light, RenderSettings.AmbientLight, stage.Transform.LocalToWorldMatrix).Shade(new Color32(255, 255, 255, 255), normal).r;

    [Fact]
    public void A_turning_light_lights_a_stage_face_differently_from_frame_to_frame_and_a_still_one_alike()
    {
        var (g, light, stage) = LitStage(STAGE_LIGHTING | STAGE_LIGHT_ROTATE);
        var side = new Vector3(1f, 0f, 0f);
        var seen = new List<int>();
        for (int f = 0; f < 4; f++)
        {
            StageFrame(g);
            seen.Add(LitRed(light, stage, side));
        }
        Assert.Equal(4 * 64, g.COMM_ADDR.light.ang.vy);
        Assert.Equal(4, seen.Distinct().Count());
        // the ambient is the stage's grey level 80 whichever way the face looks; the light adds to it
        Assert.Equal((float)Math.Round(80 / 255f, 4), (float)Math.Round(RenderSettings.AmbientLight.r, 4));
        Assert.All(seen, r => Assert.True(r >= 80));

        var (g2, light2, stage2) = LitStage(STAGE_LIGHTING);
        var still = new List<int>();
        for (int f = 0; f < 3; f++)
        {
            StageFrame(g2);
            still.Add(LitRed(light2, stage2, side));
        }
        Assert.Single(still.Distinct());
        Assert.Equal(0, g2.COMM_ADDR.light.ang.vy);
        foreach (var o in new[] { stage, stage2, light.SceneObject, light2.SceneObject }) EngineObject.Destroy(o);
    }

    [Fact]
    public void A_lit_stage_takes_the_lit_twin_of_its_shader_and_normals_from_its_faces()
    {
        var obj = new SceneObject("stage");
        var mr = obj.AddComponent<MeshRenderer>();
        var mesh = new Mesh();
        mesh.SetVertices(new Vector3[] { new(0, 0, 0), new(0, 0, 1), new(1, 0, 1) });
        mesh.SetTriangles([0, 1, 2], 0);
        mr.Mesh = mesh;
        mr.Materials = [new Material(BuiltinShaders.UnlitOpaque), new Material(BuiltinShaders.UnlitTransparent), new Material(BuiltinShaders.Sprite)];
        UseStageLight(mr);
        Assert.Equal([BuiltinShaders.VertexLitOpaque, BuiltinShaders.VertexLitTransparent, BuiltinShaders.Sprite], mr.Materials.Select(m => m.Shader!.Name));
        Assert.Equal(ShaderLighting.VertexLambert, mr.Materials[0].Shader!.Lighting);
        Assert.Equal(new Vector3(0f, 1f, 0f), mesh.Normals[0]);
        EngineObject.Destroy(obj);
    }
}
