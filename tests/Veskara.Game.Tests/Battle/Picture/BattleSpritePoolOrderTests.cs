using Veskara.Engine;
using Veskara.Engine.Rendering;
using Veskara.Game.Tests.Renderer;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Battle.Picture;

/// <summary>
/// The battle sprite pool keeps the renderers it no longer needs hidden and uses them again: the
/// picture must be drawn as with renderers made anew, also for sprites that tie on every sort key
/// but the order renderers were first enabled in.
/// </summary>
[Collection(nameof(RendererCollection))]
public sealed class BattleSpritePoolOrderTests
{
    [Fact]
    public void SpritesThatTieAreDrawnInRequestOrderWhateverTheCountsWereBefore()
    {
        using var h = new RendererHarness();
        var g = h.Game;
        var dev = h.Backend.Device;
        Graphics.Device = h.Backend.Renderer;
        var objects = new List<SceneObject>();
        try
        {
            var camObj = new SceneObject("cam");
            objects.Add(camObj);
            var cam = camObj.AddComponent<Camera>();
            cam.Orthographic = false;
            cam.Near = 1f;
            cam.Far = 10000f;
            // The stage's renderer is made with the battle's load, before any sprite.
            var stageObj = new SceneObject("stage");
            objects.Add(stageObj);
            var mr = stageObj.AddComponent<MeshRenderer>();
            var mesh = new Mesh("stage");
            mesh.SetVertices(new Vector3[] { new(-60, -60, 500), new(60, -60, 500), new(-60, 60, 500) });
            mesh.SetTriangles(new[] { 0, 1, 2 }, 0);
            mr.Mesh = mesh;
            mr.Material = new Material(BuiltinShaders.Sprite) { MainTexture = Texture.White };

            g.COMM_ADDR = new COMMON_WORK();
            g.InitBattleSpriteList();
            var sprites = Enumerable.Range(0, 8)
                .Select(k => new Sprite(Texture.Solid(8, 8, new Color32(255, 255, 255, 255), "s" + k), new Rect(0, 0, 8, 8), new Vector2(0.5f, 0.5f), 1f, default, "c000_" + k))
                .ToArray();
            var m = new MATRIX();
            RotMatrix(new SVECTOR(), ref m);
            m.SetTrans(0, 0, 600);
            var made = new HashSet<SpriteRenderer>();
            int[] counts = [3, 6, 2, 5, 1, 7, 4, 7, 0, 6];
            for (int f = 0; f < counts.Length; f++)
            {
                // Each frame names its sprites in another order; all of them share one place, so
                // their sorting order and depth tie.
                var names = new List<string>();
                g.InitBattleSprite();
                for (int k = 0; k < counts[f]; k++)
                {
                    var s = sprites[(k * 3 + f) % sprites.Length];
                    names.Add(s.Texture.Name);
                    g.AddBattleSprite(new BattleSprite(s, m, 1, Color.White, k % 2, 128, 128, 128, 1f));
                }
                g.ApplyBattleSprite();
                foreach (var r in g.battleSpriteRendererList) made.Add(r);
                Assert.Equal(counts[f], g.battleSpriteRendererList.Count);
                Assert.True(g.battleSpriteRendererList.Select(r => r.SortingOrder).Distinct().Count() <= 1);

                h.Backend.BeginFrame();
                RenderSystem.RenderCamera(h.Backend.Renderer, cam);
                var drawn = dev.Draws.Where(d => d.TextureName.StartsWith('s')).Select(d => d.TextureName).ToList();
                Assert.Equal(names, drawn);
            }
            // Seven renderers at the most were needed, and no more were ever made.
            Assert.Equal(7, made.Count);
            foreach (var r in made) objects.Add(r.SceneObject);
        }
        finally
        {
            foreach (var o in objects) EngineObject.Destroy(o);
        }
    }
}
