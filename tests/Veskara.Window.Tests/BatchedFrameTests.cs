using Veskara.Engine;
using Veskara.Engine.RaylibBackend;
using Veskara.Engine.Rendering;
using Veskara.Game;

namespace Veskara.Window.Tests;

/// <summary>
/// The window back end's batched submission (draws in a row that share their state as one GL call,
/// lines drawn from the frame's vertex buffer) paints the same pixels as every draw sent on its
/// own with lines through the library's batch, and keeps the draws' order.
/// </summary>
[Collection("Window")]
public sealed class BatchedFrameTests(WindowSession session)
{
    const int Size = 32;

    static Material Effect(string shader, Texture texture, float intensity)
    {
        var m = new Material(Shader.Find(shader) ?? throw new InvalidOperationException($"no shader {shader}")) { MainTexture = texture };
        m.SetFloat("_Intensity", intensity);
        return m;
    }

    /// <summary>Lines from the left edge to the right edge at clip heights <paramref name="ys"/>, slanted a little so they cross pixel rows.</summary>
    static Mesh Lines(Color32 c, params float[] ys)
    {
        var m = new Mesh("lines");
        var v = new List<Vector3>();
        var ix = new List<int>();
        foreach (var y in ys)
        {
            ix.Add(v.Count); ix.Add(v.Count + 1);
            v.Add(new Vector3(-1f, y, 0.5f));
            v.Add(new Vector3(1f, y + 0.3f, 0.5f));
        }
        m.SetVertices(v.ToArray());
        m.SetUVs(0, v.Select(p => new Vector2((p.x + 1) / 2, (p.y + 1) / 2)).ToArray());
        m.SetColors(v.Select(_ => c).ToArray());
        m.SetIndices(ix.ToArray(), MeshTopology.Lines, 0);
        return m;
    }

    /// <summary>A quad over clip x0..x1, the whole height, in one colour.</summary>
    static Mesh Band(Color32 c, float x0, float x1)
    {
        var m = BlendCases.Quad(c);
        m.SetVertices(new Vector3[] { new(x0, 1, 0.5f), new(x1, 1, 0.5f), new(x0, -1, 0.5f), new(x1, -1, 0.5f) });
        return m;
    }

    /// <summary>A frame of its own: the sequence drawn into a pass over a fresh target; the picture and the draws and GL calls of the frame.</summary>
    static (byte[] Picture, int Draws, int Calls) Shoot(RaylibBackend be, bool batching, (Mesh Mesh, Material Mat)[] draws)
    {
        var dev = be.Device;
        // whatever was left recorded goes in a frame before this one
        be.BeginFrame();
        be.EndFrame();
        be.BeginFrame();
        // one by one also with a program of each shader's own: what shaders sharing a program draw is checked against it
        dev.Batching = dev.SharePrograms = batching;
        try
        {
            var rt = new RenderTexture(Size, Size) { Name = "batched" };
            dev.BeginPass(rt, ClearMask.All, new Color(0.2f, 0.3f, 0.4f, 1f), new PixelRect(0, 0, Size, Size), "batched");
            foreach (var (mesh, mat) in draws) dev.Draw(new DrawItem(mesh, 0, mat, Matrix4x4.Identity));
            dev.EndPass();
            var px = new byte[Size * Size * 4];
            dev.ReadPixels(rt, px);
            rt.Destroy();
            return (px, dev.FrameDraws, dev.FrameBatches);
        }
        finally
        {
            dev.Batching = dev.SharePrograms = true;
            be.EndFrame();
        }
    }

    [WindowFact]
    public void Lines_and_triangles_with_ties_and_blend_changes_draw_the_same_picture_batched_and_one_by_one()
    {
        var be = session.Backend;
        using var host = new EngineHost(be, new ManualClock());
        var page = PrimitiveScene.PageTexture();
        var white = Texture.White;
        var addLine = Effect("Unlit/EffectAdd", white, 3f);
        var normalLine = Effect("Unlit/EffectNormal", white, 3f);
        var subLine = Effect("Unlit/EffectSubSemi", white, 3f);
        var addQuad = Effect("Unlit/EffectAdd", page, 255f / 128f);
        var normalQuad = Effect("Unlit/EffectNormal", white, 1f);
        var other = Texture.Solid(256, 256, new Color32(30, 220, 90, 255));
        var small = Texture.Solid(8, 8, new Color32(250, 10, 10, 255));
        var pageQuad = Effect("Unlit/EffectNormal", page, 255f / 128f);
        var otherQuad = Effect("Unlit/EffectNormal", other, 255f / 128f);
        var whiteQuad = Effect("Unlit/EffectNormal", white, 255f / 128f);
        var smallQuad = Effect("Unlit/EffectNormal", small, 255f / 128f);
        var orange = new Color32(200, 120, 40, 160);
        var blue = new Color32(40, 80, 200, 200);
        Mesh L(float y) => Lines(orange, y, y + 0.25f);
        // the draws in order, and the GL calls the batched frame makes (ties in a row are one call)
        var cases = new (string Name, (Mesh, Material)[] Draws, int Calls)[]
        {
            ("three lines of one state in a row", new (Mesh, Material)[] { (L(-0.8f), addLine), (L(-0.3f), addLine), (L(0.2f), addLine) }, 1),
            ("lines around quads of another blend", new (Mesh, Material)[]
            {
                (L(-0.9f), addLine), (Band(blue, -1f, 0.2f), addQuad), (Band(blue, -0.4f, 1f), addQuad), (L(-0.5f), addLine), (L(0f), addLine),
            }, 3),
            ("every blend in turn, lines over lines", new (Mesh, Material)[]
            {
                (Band(blue, -1f, 1f), normalQuad), (L(-0.7f), normalLine), (L(-0.6f), subLine), (L(-0.6f), addLine),
                (L(-0.6f), subLine), (L(0.1f), subLine), (Band(orange, -0.2f, 0.6f), addQuad), (L(0.3f), normalLine),
            }, 7),
            // textures of one size share a texture array, one colour throughout fits any: one call
            ("different textures in a row", new (Mesh, Material)[]
            {
                (Band(blue, -1f, -0.2f), pageQuad), (Band(orange, -0.5f, 0.3f), whiteQuad), (Band(blue, 0f, 0.7f), otherQuad),
                (Band(orange, 0.4f, 1f), pageQuad), (Band(blue, -0.8f, 0.9f), smallQuad), (L(0f), addLine),
            }, 2),
        };
        foreach (var (name, draws, calls) in cases)
        {
            var batched = Shoot(be, batching: true, draws);
            var single = Shoot(be, batching: false, draws);
            Assert.True(single.Picture.AsSpan().SequenceEqual(batched.Picture), $"{name}: the batched picture differs at byte {FirstDifference(single.Picture, batched.Picture)}");
            Assert.Equal((draws.Length, draws.Length), (single.Draws, single.Calls));
            Assert.Equal((draws.Length, calls), (batched.Draws, batched.Calls));
            // the lines drew something: the picture is not only the clear and the quads
            Assert.Contains(Enumerable.Range(0, Size * Size), i => batched.Picture[i * 4] >= 200);
        }
    }

    [WindowFact]
    public void The_primitive_renderer_frame_of_every_kind_and_blend_is_the_same_picture_batched_and_one_by_one()
    {
        var be = session.Backend;
        var pictures = new List<(byte[] Picture, int Calls)>();
        foreach (bool batching in new[] { true, false })
        {
            using var host = new EngineHost(be, new ManualClock());
            Graphics.Device = be.Renderer;
            try
            {
                var g = PrimitiveScene.NewGame();
                be.BeginFrame();
                be.EndFrame();
                be.BeginFrame();
                be.Device.Batching = be.Device.SharePrograms = batching;
                var px = PrimitiveScene.Shoot(be.Renderer, g);
                pictures.Add((px, be.Device.FrameBatches));
                be.EndFrame();
            }
            finally
            {
                be.Device.Batching = be.Device.SharePrograms = true;
                MainGame.Instance = null!;
            }
        }
        var (batched, single) = (pictures[0], pictures[1]);
        Assert.True(single.Picture.AsSpan().SequenceEqual(batched.Picture), $"the batched picture differs at byte {FirstDifference(single.Picture, batched.Picture)}");
        Assert.True(batched.Calls < single.Calls, $"batched {batched.Calls} GL calls, one by one {single.Calls}");
    }

    [WindowFact]
    public void A_texture_given_new_pixels_draws_them_batched_as_one_by_one()
    {
        var be = session.Backend;
        using var host = new EngineHost(be, new ManualClock());
        var page = PrimitiveScene.PageTexture();
        var flat = Texture.Solid(256, 256, new Color32(20, 40, 240, 255));
        var blue = new Color32(128, 128, 128, 255);
        var draws = new (Mesh, Material)[]
        {
            (Band(blue, -1f, 0.2f), Effect("Unlit/EffectNormal", page, 255f / 128f)),
            (Band(blue, -0.3f, 1f), Effect("Unlit/EffectNormal", flat, 255f / 128f)),
        };
        var before = Shoot(be, batching: true, draws);
        // the one-colour texture gets a picture, and the page becomes one colour
        for (int y = 0; y < 256; y++)
            for (int x = 0; x < 256; x++)
            {
                flat.SetPixel(x, y, new Color32((byte)x, (byte)y, 90, 255));
                page.SetPixel(x, y, new Color32(200, 60, 10, 255));
            }
        flat.MarkChanged();
        page.MarkChanged();
        var batched = Shoot(be, batching: true, draws);
        var single = Shoot(be, batching: false, draws);
        Assert.False(before.Picture.AsSpan().SequenceEqual(batched.Picture));
        Assert.True(single.Picture.AsSpan().SequenceEqual(batched.Picture), $"the batched picture differs at byte {FirstDifference(single.Picture, batched.Picture)}");
        Assert.Equal(1, batched.Calls);
    }

    [WindowFact]
    public void A_frame_handed_to_GL_in_parts_draws_the_same_picture_as_handed_over_whole()
    {
        var be = session.Backend;
        using var host = new EngineHost(be, new ManualClock());
        var page = PrimitiveScene.PageTexture();
        var normal = Effect("Unlit/EffectNormal", page, 255f / 128f);
        var add = Effect("Unlit/EffectAdd", Texture.White, 0.05f);
        var sub = Effect("Unlit/EffectSubSemi", Texture.White, 0.2f);
        // bands of alternating blends over one another, enough corners for several parts, lines among them
        var draws = new List<(Mesh, Material)>();
        for (int i = 0; i < 4000; i++)
        {
            float x = -1f + i % 37 * 0.05f;
            var c = new Color32((byte)(i * 7), (byte)(i * 13), (byte)(i * 29), (byte)(60 + i % 150));
            draws.Add(i % 97 == 0 ? (Lines(c, -0.9f + i % 11 * 0.15f), add) : (Band(c, x, x + 0.3f), (i % 3) switch { 0 => normal, 1 => add, _ => sub }));
        }
        var pictures = new List<(byte[] Picture, int Flushes)>();
        foreach (int parts in new[] { 1, 16 })
        {
            be.Device.FlushParts = parts;
            try
            {
                var shot = Shoot(be, batching: true, draws.ToArray());
                pictures.Add((shot.Picture, be.Device.FrameFlushes));
            }
            finally
            {
                be.Device.FlushParts = RaylibRenderDevice.DefaultFlushParts;
            }
        }
        var (whole, parted) = (pictures[0], pictures[1]);
        Assert.Equal(0, whole.Flushes);
        Assert.True(parted.Flushes > 1, $"{parted.Flushes} hand-overs");
        Assert.True(whole.Picture.AsSpan().SequenceEqual(parted.Picture), $"the picture sent in parts differs at byte {FirstDifference(whole.Picture, parted.Picture)}");
    }

    static int FirstDifference(byte[] a, byte[] b) => a.AsSpan().CommonPrefixLength(b);
}
