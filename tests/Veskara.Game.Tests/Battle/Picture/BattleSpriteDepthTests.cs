using Veskara.Engine;
using Veskara.Engine.Rendering;
using Veskara.Game.Tests.Renderer;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Battle.Picture;

/// <summary>Battler sprites against the stage model's depth: standing parts in front hide them, the ground under their feet does not.</summary>
[Collection(nameof(RendererCollection))]
public sealed class BattleSpriteDepthTests
{
    const int W = 320, H = 208;

    /// <summary>
    /// One software picture through the battle sprite store: a 32 x 48 blue battler sprite (its
    /// point the middle of the figure) 600 units in front of the eye at depth order otz, and a red
    /// stage face of the stage model's queue at depth faceZ covering x -60..60, y from faceTop
    /// down (console y, down); or, for faceZ 0, a ground plane through the battler's feet that
    /// rises away from the eye as the battle's ground does. The pixel counts are of the sprite's
    /// columns: (blue pixels, of them in the lowest four rows of the figure).
    /// </summary>
    static (int Blue, int Feet) Picture(int otz, int faceZ, int faceTop)
    {
        using var h = new RendererHarness(softwarePicture: true);
        var g = h.Game;
        var dev = h.Backend.Renderer;
        Graphics.Device = dev;
        var objects = new List<SceneObject>();
        try
        {
            var rt = new RenderTexture(W, H) { Name = "battle" };
            var camObj = new SceneObject("cam");
            objects.Add(camObj);
            var cam = camObj.AddComponent<Camera>();
            cam.Orthographic = false;
            // screen distance 512: a point (x, y, z) lands at (160 + 512 x / z, 104 + 512 y / z), console y down
            cam.FieldOfView = 2f * MathF.Atan(H / 2f / 512f) * 180f / MathF.PI;
            cam.Near = 1f;
            cam.Far = 10000f;
            cam.Target = rt;

            var stageObj = new SceneObject("stage");
            objects.Add(stageObj);
            var mr = stageObj.AddComponent<MeshRenderer>();
            var mesh = new Mesh();
            // engine space: y up
            Vector3[] corners = faceZ != 0
                ? [new(-60, -faceTop, faceZ), new(60, -faceTop, faceZ), new(-60, -200, faceZ), new(60, -200, faceZ)]
                : [new(-300, -24 - 0.5f * 400, 600 - 0.866f * 400), new(300, -24 - 0.5f * 400, 600 - 0.866f * 400),
                   new(-300, -24 + 0.5f * 1000, 600 + 0.866f * 1000), new(300, -24 + 0.5f * 1000, 600 + 0.866f * 1000)];
            mesh.SetVertices(corners);
            mesh.SetColors(Enumerable.Repeat(new Color32(255, 0, 0, 255), 4).ToArray());
            mesh.SetUVs(0, new Vector2[] { new(0, 1), new(1, 1), new(0, 0), new(1, 0) });
            mesh.SetTriangles([0, 1, 2, 2, 1, 3], 0);
            mr.Mesh = mesh;
            var mat = new Material(BuiltinShaders.UnlitOpaque) { MainTexture = Texture.White };
            BlendModeUtils.SetBlendMode(mat, BlendModeUtils.Mode.Cutout, false);
            mat.RenderQueue = StageGroundRenderQueue;
            mr.Material = mat;

            g.COMM_ADDR = new COMMON_WORK();
            g.InitBattleSpriteList();
            var tex = Texture.Solid(32, 48, new Color32(0, 0, 255, 255), "figure");
            var sprite = new Sprite(tex, new Rect(0, 0, 32, 48), new Vector2(0.5f, 0.5f), 1f, default, "c000_0");
            var m = new MATRIX();
            RotMatrix(new SVECTOR(), ref m);
            m.SetTrans(0, 0, 600);
            g.SetRotMatrix(m);
            g.SetTransMatrix(m);
            g.SetBattleUpdateFunc(g.InitBattleSprite);
            g.DrawBattleSprite(sprite, null, otz, new CVECTOR(128, 128, 128), 255, 0, 0, 0f, 0f, -1, 0);
            g.SetBattleUpdateFunc(g.ApplyBattleSprite);
            foreach (var a in g.mBattleUpdateFunc.ToList()) a();
            g.mBattleUpdateFunc.Clear();
            foreach (var r in g.battleSpriteRendererList) objects.Add(r.SceneObject);

            h.Backend.BeginFrame();
            RenderSystem.RenderCamera(dev, cam);
            var px = rt.ReadPixels();
            // the figure spans screen x 160 +- 13.6 and y 104 +- 20.5 (rows from the top)
            int blue = 0, feet = 0;
            for (int y = 0; y < H; y++)
                for (int x = 146; x < 174; x++)
                {
                    int i = (y * W + x) * 4;
                    if (px[i + 2] < 200 || px[i] > 50) continue;
                    blue++;
                    if (y >= 120 && y <= 124) feet++;
                }
            return (blue, feet);
        }
        finally
        {
            foreach (var o in objects) EngineObject.Destroy(o);
        }
    }

    [Theory]
    [InlineData(1, 500, -200, false, false)]  // a standing part 100 units nearer covers the whole figure
    [InlineData(1, 500, 0, true, false)]      // one that reaches only up to the figure's middle hides its lower half
    [InlineData(1, 700, -200, true, true)]    // a part behind the battler hides nothing
    [InlineData(1, 0, 0, true, true)]         // the ground through its feet cuts nothing off, though the order pushes the figure back
    [InlineData(3, 0, 0, true, true)]         // nor from a shadow's depth order
    public void A_battler_is_hidden_by_the_stage_parts_in_front_of_it_and_stands_whole_on_the_ground(int otz, int faceZ, int faceTop, bool seen, bool feet)
    {
        var (blue, atFeet) = Picture(otz, faceZ, faceTop);
        Assert.Equal(seen, blue > 0);
        Assert.Equal(feet, atFeet > 0);
        if (faceZ == 500 && faceTop == 0) Assert.True(blue < 28 * 41 * 3 / 4, $"{blue} pixels of the figure show below the part's top");
    }
}
