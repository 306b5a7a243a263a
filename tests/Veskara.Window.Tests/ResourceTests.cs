/*
 * Meshes, materials, shaders and textures are made and checked directly, with no scene or engine
 * host. Effect shaders are looked up by name and held against the names and queues in
 * MainGame.EffectShaders. The read-back test needs a render device, so it puts a recording one
 * into the shared Graphics.Device and puts the previous one back at the end, even when an
 * assertion fails.
 */
using Veskara.Engine;
using Veskara.Engine.Platform.Headless;
using Veskara.Engine.Rendering;
using Veskara.Game;

namespace Veskara.Window.Tests;

/// <summary>Meshes, materials, shaders and textures on their own.</summary>
public sealed class ResourceTests
{
    [Fact]
    public void Mesh_checks_its_indices_and_keeps_its_buffers_when_refilled()
    {
        var m = new Mesh("m");
        m.SetVertices(new Vector3[] { new(0, 0, 0), new(2, 0, 0), new(0, 4, -1) });
        // Three vertices allow indices 0 to 2, and lines need an even number of indices.
        Assert.Throws<ArgumentOutOfRangeException>(() => m.SetIndices(new[] { 0, 1, 3 }, MeshTopology.Triangles, 0));
        Assert.Throws<ArgumentException>(() => m.SetIndices(new[] { 0, 1, 2 }, MeshTopology.Lines, 0));
        m.SetIndices(new[] { 0, 1, 1, 2 }, MeshTopology.Lines, 2); // past the end: sub-meshes grow
        Assert.Equal(3, m.SubMeshCount);
        Assert.Equal(0, m.GetIndices(1).Length);
        Assert.Equal(MeshTopology.Lines, m.GetTopology(2));
        // The middle of x 0 to 2, y 0 to 4 and z -1 to 0.
        Assert.Equal((1f, 2f, -0.5f), (m.Bounds.center.x, m.Bounds.center.y, m.Bounds.center.z));

        // A cleared mesh keeps one empty sub-mesh, not none.
        m.Clear();
        Assert.Equal((0, 1, 0), (m.VertexCount, m.SubMeshCount, m.GetIndices(0).Length));

        var verts = new Vector3[64];
        var idx = Enumerable.Range(0, 63).ToArray();
        m.SetVertices(verts);
        m.SetIndices(idx, MeshTopology.Triangles, 0);
        // The fill above has already sized the buffers, so a hundred refills of the same size must
        // not allocate a byte. The counter covers this thread alone, so work on other threads does
        // not disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            m.Clear();
            m.SetVertices(verts);
            m.SetIndices(idx, MeshTopology.Triangles, 0, calculateBounds: false);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Material_copy_is_independent_and_queue_and_depth_write_follow_the_shader()
    {
        var nml = new Material("Unlit/EffectNormal");
        Assert.Equal(MainGame.EffectShaders.Queue, nml.RenderQueue);
        Assert.Equal(1f, nml.GetFloat("_Intensity"));
        Assert.False(nml.EffectiveZWrite);
        nml.SetFloat("_ZWrite", 1f);
        Assert.True(nml.EffectiveZWrite);
        nml.RenderQueue = 2100;
        nml.SetColor("_Color1", Color.Red);
        nml.MainTexture = Texture.White;

        var copy = new Material(nml);
        copy.SetFloat("_ZWrite", 0f);
        copy.SetColor("_Color1", Color.Blue);
        // -1 drops the queue set by hand: the copy falls back to its shader's queue while the
        // original keeps 2100.
        copy.RenderQueue = -1;
        Assert.Equal((1f, Color.Red, 2100), (nml.GetFloat("_ZWrite"), nml.GetColor("_Color1"), nml.RenderQueue));
        Assert.Equal((0f, Color.Blue, MainGame.EffectShaders.Queue), (copy.GetFloat("_ZWrite"), copy.GetColor("_Color1"), copy.RenderQueue));
        Assert.Same(Texture.White, copy.MainTexture);
        // A name that was never set reads as zero or clear instead of throwing.
        Assert.Equal(0f, copy.GetFloat("_NeverSet"));
        Assert.Equal(Color.Clear, copy.GetColor("_NeverSet"));

        // only the normal shader defers depth writing to "_ZWrite"
        var add = new Material("Unlit/EffectAdd");
        add.SetFloat("_ZWrite", 1f);
        Assert.False(add.EffectiveZWrite);
    }

    [Fact]
    public void Every_effect_shader_is_found_by_name_with_the_blend_its_name_says()
    {
        Assert.Equal(27, MainGame.EffectShaders.Names.Length);
        foreach (var n in MainGame.EffectShaders.Names)
        {
            var s = Shader.Find(n);
            Assert.NotNull(s);
            // The first match wins, so the order counts for a name holding two of these words.
            // Unlit/EffectSubBack gives Subtractive here and, by its ending, the back queue below.
            var expected = n.Contains("ZClear") ? BlendState.Opaque
                : n.Contains("E141") ? BlendState.Screen
                : n.Contains("Sub") ? BlendState.Subtractive
                : n.Contains("Add") ? BlendState.Additive
                : BlendState.Alpha;
            Assert.True(expected == s!.Blend, $"{n}: {s.Blend}");
            Assert.Equal(n.EndsWith("Back") ? MainGame.EffectShaders.BackQueue : MainGame.EffectShaders.Queue, s.RenderQueue);
        }
        var z = Shader.Find("Unlit/EffectZClear")!;
        // Drawing with it resets depth to the far end and leaves the colours alone: the depth test
        // lets every pixel through, depth is written and colour is not.
        Assert.Equal((false, DepthTest.Always, DepthWrite.On, true), (z.ColorWrite, z.ZTest, z.ZWrite, z.WritesFarDepth));
        Assert.Null(Shader.Find("Unlit/EffectNormalBackBack"));
        Assert.Equal(Shader.PropertyId("_RollRate"), Shader.PropertyId("_RollRate"));
    }

    [Fact]
    public void Texture_pixels_count_rows_from_the_bottom_and_reject_bad_sizes()
    {
        var t = new Texture(2, 2);
        // y 1 is the upper of two rows, yet the bytes begin with it: the array runs from the top
        // row down while y counts up.
        t.SetPixel(0, 1, new Color32(9, 8, 7, 6)); // top-left
        Assert.Equal((9, 8, 7, 6), (t.Pixels[0], t.Pixels[1], t.Pixels[2], t.Pixels[3]));
        int v = t.Version;
        t.MarkChanged();
        Assert.Equal(v + 1, t.Version);
        Assert.Throws<ArgumentOutOfRangeException>(() => t.GetPixel(2, 0));
        // 2 * 2 pixels of 4 bytes need 16.
        Assert.Throws<ArgumentException>(() => new Texture(2, 2, new byte[15]));
        Assert.Throws<ArgumentOutOfRangeException>(() => new RenderTexture(0, 4));

        var data = t.ToData();
        var back = Texture.FromData(data);
        Assert.Equal(t.GetPixel(0, 1), back.GetPixel(0, 1));
        Assert.Equal(data.GetPixel(0, 0), back.GetPixel(0, 1)); // picture data counts rows from the top
    }

    [Fact]
    public void Render_texture_reads_back_into_a_texture_through_the_device()
    {
        var dev = new RecordingRenderDevice(16, 16);
        var prev = Graphics.Device;
        Graphics.Device = dev;
        try
        {
            var rt = new RenderTexture(4, 4);
            dev.BeginFrame();
            // A pass without draws is enough: its clear alone fills the target with the red that
            // the read-back must return.
            dev.BeginPass(rt, ClearMask.All, new Color(1f, 0f, 0f, 1f), new PixelRect(0, 0, 4, 4), "clear");
            dev.EndPass();
            var t = rt.ToTexture();
            Assert.Equal(new Color32(255, 0, 0, 255), t.GetPixel(3, 3));
            Assert.Throws<ArgumentException>(() => rt.ReadPixels(new Texture(2, 2)));
        }
        finally { Graphics.Device = prev; }
    }
}
