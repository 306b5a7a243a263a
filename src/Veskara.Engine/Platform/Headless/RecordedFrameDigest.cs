using System.Runtime.CompilerServices;
using Veskara.Engine.Rendering;

namespace Veskara.Engine.Platform.Headless;

/// <summary>
/// What a recorded frame drew, written into a digest: every pass (target, clear, viewport, label)
/// and every draw (mesh, material and shader state, texture, the drawing object's values, the
/// matrix), with each mesh's vertices, texture coordinates, colours and indices and each texture's
/// pixels. Meshes and textures are named by the order in which the frame first draws them, never by
/// their ids or addresses, so that the same frame gives the same bytes in every run. A texture's
/// pixels are hashed once per version of its pixels.
/// </summary>
public static class RecordedFrameDigest
{
    private sealed class PixelDigest
    {
        public int Version = -1;
        public string Digest = "";
    }

    // Weak: a texture destroyed and dropped takes its entry with it.
    private static readonly ConditionalWeakTable<Texture, PixelDigest> sPixels = new();

    /// <summary>Writes the device's current frame.</summary>
    public static void Write(RecordingRenderDevice device, DigestWriter d)
    {
        ArgumentNullException.ThrowIfNull(device);
        var meshes = new Dictionary<Mesh, int>(ReferenceEqualityComparer.Instance);
        var textures = new Dictionary<TextureBase, int>(ReferenceEqualityComparer.Instance);
        d.Int(device.ScreenWidth);
        d.Int(device.ScreenHeight);
        var passes = device.Passes;
        d.Int(passes.Count);
        foreach (var p in passes)
        {
            Target(d, p.Target, textures);
            d.Text(p.Label);
            d.Int((int)p.Clear);
            Color(d, p.ClearColor);
            d.Int(p.Viewport.x);
            d.Int(p.Viewport.y);
            d.Int(p.Viewport.width);
            d.Int(p.Viewport.height);
            d.Int(p.FirstDraw);
            d.Int(p.DrawCount);
        }
        var draws = device.Draws;
        d.Int(draws.Count);
        foreach (var r in draws)
        {
            d.Int(r.Pass);
            MeshOnce(d, r.Mesh, meshes);
            d.Int(r.SubMesh);
            d.Int((int)r.Topology);
            d.Values(r.Mesh.GetIndices(r.SubMesh));
            d.Text(r.Material.Name);
            d.Text(r.ShaderName);
            d.Bool(r.Blend.Enabled);
            d.Int((int)r.Blend.Src);
            d.Int((int)r.Blend.Dst);
            d.Int((int)r.Blend.Op);
            d.Int((int)r.ZTest);
            d.Bool(r.ZWrite);
            d.Bool(r.ColorWrite);
            d.Int(r.RenderQueue);
            Properties(d, r.Material.FloatIds, r.Material.FloatValues, r.Material.ColorIds, r.Material.ColorValues);
            if (r.Properties is { } block) Properties(d, block.FloatIds, block.FloatValues, block.ColorIds, block.ColorValues);
            else d.Int(-1);
            Target(d, r.MainTexture, textures);
            d.Int(r.Layer);
            d.Int(r.SortingOrder);
            d.Text(r.Source);
            var m = r.ClipFromObject;
            d.Values(MemoryMarshalSpan(ref m));
            d.Int((int)r.Stencil);
        }
    }

    private static ReadOnlySpan<float> MemoryMarshalSpan(ref Matrix4x4 m) =>
        System.Runtime.InteropServices.MemoryMarshal.CreateReadOnlySpan(ref m.m00, 16);

    private static void Color(DigestWriter d, Color c)
    {
        d.Float(c.r);
        d.Float(c.g);
        d.Float(c.b);
        d.Float(c.a);
    }

    private static void Properties(DigestWriter d, ReadOnlySpan<int> floatIds, ReadOnlySpan<float> floats, ReadOnlySpan<int> colorIds, ReadOnlySpan<Color> colors)
    {
        d.Int(floatIds.Length);
        for (int i = 0; i < floatIds.Length; i++)
        {
            d.Text(Shader.PropertyName(floatIds[i]));
            d.Float(floats[i]);
        }
        d.Int(colorIds.Length);
        for (int i = 0; i < colorIds.Length; i++)
        {
            d.Text(Shader.PropertyName(colorIds[i]));
            Color(d, colors[i]);
        }
    }

    // A mesh's data the first time the frame draws it, its number in the frame afterwards.
    private static void MeshOnce(DigestWriter d, Mesh mesh, Dictionary<Mesh, int> seen)
    {
        if (seen.TryGetValue(mesh, out int n))
        {
            d.Int(n);
            return;
        }
        seen.Add(mesh, seen.Count);
        d.Int(-1);
        d.Text(mesh.Name);
        d.Values(mesh.Vertices);
        d.Values(mesh.UVs);
        d.Values(mesh.Colors);
        d.Values(mesh.Normals);
    }

    // A texture (or target) by name and size the first time, with a picture's pixels; its number afterwards.
    private static void Target(DigestWriter d, TextureBase? t, Dictionary<TextureBase, int> seen)
    {
        if (t == null)
        {
            d.Int(-2);
            return;
        }
        if (seen.TryGetValue(t, out int n))
        {
            d.Int(n);
            return;
        }
        seen.Add(t, seen.Count);
        d.Int(-1);
        d.Text(t.Name);
        d.Int(t.Width);
        d.Int(t.Height);
        d.Bool(t.IsDestroyed);
        d.Text(t is Texture picture ? PixelsOf(picture) : "");
    }

    private static string PixelsOf(Texture t)
    {
        var e = sPixels.GetOrCreateValue(t);
        if (e.Version != t.Version)
        {
            using var pixels = new DigestWriter();
            pixels.Bytes(t.Pixels);
            e.Digest = pixels.Finish();
            e.Version = t.Version;
        }
        return e.Digest;
    }
}
