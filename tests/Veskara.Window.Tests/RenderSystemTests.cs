/*
 * Small scenes are built from named cameras and renderers, a frame is run on a 64 by 64 headless
 * backend, and the passes and draws its device recorded are compared with the expected ones. The
 * constructor hooks a render system on the backend's renderer into the engine host, so RunFrame
 * leads from scene to record. The static helpers get no host, yet its frames draw what they made:
 * scene objects reach it through shared engine state. An object's name comes back as a draw's
 * source or a pass's label.
 */
using Veskara.Engine;
using Veskara.Engine.Platform.Headless;
using Veskara.Engine.Rendering;

namespace Veskara.Window.Tests;

/// <summary>What the render system draws, in which order and where, as the headless recorder sees it.</summary>
[Collection("Window")]
public sealed class RenderSystemTests : IDisposable
{
    readonly HeadlessBackend _be = new(64, 64);
    readonly EngineHost _host;

    public RenderSystemTests()
    {
        _host = new EngineHost(_be, new ManualClock());
        _host.RenderHook = new RenderSystem(_be.Renderer);
    }

    public void Dispose()
    {
        // The host was built on the backend, so it goes first, while the backend still exists.
        _host.Dispose();
        _be.Dispose();
    }

    /// <summary>
    /// A square of two units around the origin, as two triangles sharing one diagonal. Each
    /// sub-mesh gets the same six indices, so every material of a renderer has the whole square to
    /// draw.
    /// </summary>
    static Mesh Quad(string name, int subMeshes = 1)
    {
        var m = new Mesh(name);
        m.SetVertices(new Vector3[] { new(-1, 1, 0), new(1, 1, 0), new(-1, -1, 0), new(1, -1, 0) });
        m.SubMeshCount = subMeshes;
        for (int s = 0; s < subMeshes; s++) m.SetIndices(new[] { 0, 1, 2, 2, 1, 3 }, MeshTopology.Triangles, s);
        return m;
    }

    /// <summary>
    /// Without materials the renderer still gets one sub-mesh and an opaque unlit material, so that
    /// it draws; otherwise the mesh has one sub-mesh for each material.
    /// </summary>
    static MeshRenderer Renderer(string name, string layer = "Default", int sorting = 0, params Material[] mats)
    {
        var so = new SceneObject(name);
        RenderLayers.SetLayer(so, layer);
        var r = so.AddComponent<MeshRenderer>();
        r.Mesh = Quad(name, Math.Max(1, mats.Length));
        r.Materials = mats.Length > 0 ? mats : new[] { new Material(BuiltinShaders.UnlitOpaque) };
        r.SortingOrder = sorting;
        return r;
    }

    /// <summary>
    /// Stands at z -10 and looks along +z, so quads at z 0 lie 10 units in front of it. A null
    /// target means the screen.
    /// </summary>
    static Camera Cam(string name, string[] layers, float depth = 0, RenderTexture? target = null)
    {
        var so = new SceneObject(name);
        so.Transform.Position = new Vector3(0, 0, -10);
        var c = so.AddComponent<Camera>();
        c.SetCullingLayers(layers);
        c.Depth = depth;
        c.Target = target;
        return c;
    }

    [Fact]
    public void Draw_order_is_queue_then_sorting_order_then_creation_and_survives_re_enabling()
    {
        Cam("cam", new[] { "Default" });
        var late = new Material(BuiltinShaders.UnlitOpaque) { RenderQueue = 3100 };
        var a = Renderer("a");
        var b = Renderer("b");
        var c = Renderer("c", sorting: -1);
        Renderer("d", mats: late);
        a.Enabled = false;   // a pooled object switched off and on keeps its place
        a.Enabled = true;
        // c was created third, but sorting order -1 puts it first; a and b tie at 0 and fall back
        // to creation order. If enabling counted as creation, a would now come after b.
        _host.RunFrame();
        Assert.Equal(new[] { "c", "a", "b", "d" }, _be.Device.Draws.Select(d => d.Source));
        Assert.Equal(3100, _be.Device.Draws[3].RenderQueue);
        // Switching off the whole object takes b out; the device's list then holds the new frame's
        // draws alone.
        b.SceneObject.SetActive(false);
        _host.RunFrame();
        Assert.Equal(new[] { "c", "a", "d" }, _be.Device.Draws.Select(d => d.Source));
    }

    [Fact]
    public void Each_draw_is_placed_by_its_own_renderers_matrix_when_neighbours_share_one()
    {
        var cam = Cam("cam", new[] { "Default" });
        var parent = new SceneObject("parent");
        var rs = new[] { Renderer("a"), Renderer("b"), Renderer("c"), Renderer("d") };
        foreach (var r in rs) r.Transform.SetParent(parent.Transform, false);
        // a and b share the parent's matrix, c is moved, d has the parent's matrix again
        rs[2].Transform.LocalPosition = new Vector3(2, 0, 0);
        _host.RunFrame();
        Assert.Equal(new[] { "a", "b", "c", "d" }, _be.Device.Draws.Select(d => d.Source));
        // A matrix wrongly carried over from the draw before would show at c, which would get b's,
        // and at d, which would get c's.
        for (int i = 0; i < rs.Length; i++)
            Assert.Equal(cam.WorldToClipMatrix * rs[i].Transform.LocalToWorldMatrix, _be.Device.Draws[i].ClipFromObject);
        // Were these two equal, a carried-over matrix would pass the loop above unseen.
        Assert.NotEqual(_be.Device.Draws[1].ClipFromObject, _be.Device.Draws[2].ClipFromObject);
    }

    [Fact]
    public void Cameras_cull_by_layer_name_and_draw_targets_first_then_screen_by_depth()
    {
        var rt = new RenderTexture(32, 32) { Name = "battle picture" };
        Cam("screen front", new[] { "UI" }, depth: 5);
        Cam("screen back", new[] { "Default" }, depth: -1);
        // Has the greatest depth and still goes first, since texture targets come before the
        // screen; depth orders the two screen cameras, -1 before 5. Each camera sees one layer, so
        // the draws follow the passes, not the creation order stage, menu, field.
        Cam("to texture", new[] { "Battle" }, depth: 10, target: rt);
        Renderer("stage", layer: "Battle");
        Renderer("menu", layer: "UI");
        Renderer("field");
        _host.RunFrame();
        var dev = _be.Device;
        Assert.Equal(new[] { "to texture", "screen back", "screen front" }, dev.Passes.Select(p => p.Label));
        Assert.Equal(new[] { "battle picture", "screen", "screen" }, dev.Passes.Select(p => p.TargetName));
        Assert.Equal(new[] { "stage", "field", "menu" }, dev.Draws.Select(d => d.Source));
        Assert.Equal(RenderLayers.Ensure("Battle"), dev.Draws[0].Layer);
        Assert.Same(rt, dev.Draws[0].Target);
    }

    [Fact]
    public void Each_sub_mesh_draws_with_its_own_material_and_topology_and_missing_ones_are_skipped()
    {
        Cam("cam", new[] { "Default" });
        var so = new SceneObject("fx");
        var r = so.AddComponent<MeshRenderer>();
        var m = new Mesh("fx");
        m.SetVertices(new Vector3[] { new(0, 0, 0), new(1, 0, 0), new(0, 1, 0), new(1, 1, 0) });
        m.SubMeshCount = 3;
        m.SetIndices(new[] { 0, 1, 2 }, MeshTopology.Triangles, 0);
        m.SetIndices(new[] { 0, 1, 1, 3 }, MeshTopology.Lines, 1);
        m.SetIndices(new[] { 1, 2, 3 }, MeshTopology.Triangles, 2);
        r.Mesh = m;
        var add = new Material("Unlit/EffectAdd");
        var missing = new Material("No/SuchShader");
        // Materials pair with sub-meshes by index. One with an unknown shader name can be made
        // without an exception: its Shader is null, and the render system passes over its
        // sub-mesh.
        r.Materials = new[] { add, new Material("Unlit/EffectSubBack"), missing };
        _host.RunFrame();
        var d = _be.Device.Draws;
        Assert.Equal(2, d.Count); // the material without a shader draws nothing
        // the Back variant's queue is earlier, so its sub-mesh draws first
        Assert.Equal(("Unlit/EffectSubBack", MeshTopology.Lines, 4, BlendState.Subtractive, 1), (d[0].ShaderName, d[0].Topology, d[0].IndexCount, d[0].Blend, d[0].SubMesh));
        Assert.Equal(("Unlit/EffectAdd", MeshTopology.Triangles, 3, BlendState.Additive, 0), (d[1].ShaderName, d[1].Topology, d[1].IndexCount, d[1].Blend, d[1].SubMesh));
        Assert.True(d[0].RenderQueue < d[1].RenderQueue);
        Assert.Null(missing.Shader);
    }

    [Fact]
    public void Without_a_screen_camera_the_screen_is_cleared_and_blit_is_recorded()
    {
        var rt = new RenderTexture(8, 8) { Name = "copy" };
        var src = Texture.Solid(8, 8, new Color32(1, 2, 3, 255), "src");
        // The blit happens outside RunFrame, so the test opens the device's frame itself.
        _be.BeginFrame();
        Graphics.Blit(src, rt);
        var d = Assert.Single(_be.Device.Draws);
        Assert.Equal((BuiltinShaders.BlitCopy, "copy", "src"), (d.ShaderName, d.TargetName, d.TextureName));
        // With no camera in the scene the frame still holds one pass, which clears the screen.
        _host.RunFrame();
        var p = Assert.Single(_be.Device.Passes);
        Assert.Equal(("screen", ClearMask.All), (p.TargetName, p.Clear));
        Assert.Throws<ArgumentException>(() => Graphics.Blit(rt, rt));
    }

    [Fact]
    public void Camera_projects_world_points_to_pixels_and_back()
    {
        var cam = Cam("cam", new[] { "Default" });
        cam.OrthographicHalfHeight = 2f; // 64 px high for 4 units
        // 16 pixels to a unit around the centre at 32, so 1 lands on 32 + 16 = 48 both ways. z is
        // the distance from the camera, 3 - (-10) = 13, from which PixelToWorld finds the depth
        // again.
        var s = cam.WorldToPixel(new Vector3(1f, 1f, 3f));
        Assert.Equal(48f, s.x, 3);
        Assert.Equal(48f, s.y, 3);
        Assert.Equal(13f, s.z, 3);
        var w = cam.PixelToWorld(s);
        Assert.Equal(1f, w.x, 3); Assert.Equal(1f, w.y, 3); Assert.Equal(3f, w.z, 3);

        cam.Orthographic = false;
        // At 90 degrees the half height at distance 10 is 10 units, and the square screen makes
        // the half width the same: 32 + 32 * 5 / 10 = 48.
        cam.FieldOfView = 90f;
        var p = cam.WorldToPixel(new Vector3(5f, 0f, 0f)); // 10 in front, 5 right: half way to the edge
        Assert.Equal(48f, p.x, 2);
        var back = cam.PixelToWorld(p);
        Assert.Equal(5f, back.x, 2); Assert.Equal(0f, back.z, 2);
    }

    [Fact]
    public void Sprite_renderer_draws_its_texture_rectangle_as_a_tinted_quad()
    {
        Cam("cam", new[] { "Default" });
        var tex = new Texture(64, 32) { Name = "atlas" };
        var so = new SceneObject("sprite");
        var sr = so.AddComponent<SpriteRenderer>();
        sr.Texture = tex;
        sr.TextureRect = new Rect(16, 0, 16, 32);
        sr.Color = new Color(1f, 0f, 0f, 0.5f);
        sr.SortingOrder = 3;
        _host.RunFrame();
        var d = Assert.Single(_be.Device.Draws);
        Assert.Equal((BuiltinShaders.Sprite, "atlas", 3), (d.ShaderName, d.TextureName, d.SortingOrder));
        // The rectangle covers texels 16 to 32 of 64 across, so u runs from 0.25 to 0.5.
        var uv = d.Mesh.UVs.ToArray();
        Assert.Equal(0.25f, uv.Min(u => u.x), 4);
        Assert.Equal(0.5f, uv.Max(u => u.x), 4);
        // The tint travels in the vertex colours; 0.5 * 255 = 127.5 rounds up to 128.
        Assert.All(d.Mesh.Colors.ToArray(), c => Assert.Equal((255, 0, 0, 128), (c.r, c.g, c.b, c.a)));
        Assert.Equal(0.16f, d.Mesh.Bounds.Size.x, 4); // 16 texels at 100 per unit
    }
}
