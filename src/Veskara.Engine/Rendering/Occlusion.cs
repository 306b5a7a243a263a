namespace Veskara.Engine.Rendering;

/// <summary>
/// Which draws of a pass cannot show: a draw that covers its whole viewport with opaque colour
/// (a flat picture of a plain shader: texture x vertex colour x "_Color", every texel and vertex
/// opaque, no depth test, no stencil) hides every draw before it in the same pass that writes
/// only colour. A device may leave those out; what the pass shows stays the same.
/// </summary>
public static class Occlusion
{
    static readonly int s_color = Shader.PropertyId("_Color");

    /// <summary>Whether the draw paints every pixel of its viewport opaque.</summary>
    public static bool CoversViewport(Mesh mesh, int subMesh, Material material, MaterialPropertyBlock? properties, TextureBase? texture, in Matrix4x4 clip, StencilUse stencil)
    {
        var sh = material.Shader;
        if (sh == null || !sh.PlainPicture || stencil != StencilUse.None || !sh.ColorWrite || sh.ZTest != DepthTest.Always) return false;
        if (sh.Blend.Enabled && sh.Blend != BlendState.Alpha) return false;
        var tint = properties != null && properties.TryGetColor(s_color, out var c) ? c : material.GetColor(s_color);
        if (tint.a < 1f) return false;
        if ((texture ?? Texture.White) is not Texture tex || !tex.IsOpaque) return false;
        if (mesh.GetTopology(subMesh) != MeshTopology.Triangles) return false;
        // an affine transform: clip w stays 1
        if (clip.m30 != 0f || clip.m31 != 0f || clip.m32 != 0f || clip.m33 != 1f) return false;
        var idx = mesh.GetIndices(subMesh);
        var pos = mesh.Vertices;
        var cols = mesh.Colors;
        if (idx.Length != 6) return false;
        Span<float> xs = stackalloc float[6], ys = stackalloc float[6];
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = 0; i < 6; i++)
        {
            int k = idx[i];
            if ((uint)k >= (uint)pos.Length) return false;
            if (k < cols.Length && cols[k].a != 255) return false;
            var p = pos[k];
            xs[i] = clip.m00 * p.x + clip.m01 * p.y + clip.m02 * p.z + clip.m03;
            ys[i] = clip.m10 * p.x + clip.m11 * p.y + clip.m12 * p.z + clip.m13;
            x0 = Math.Min(x0, xs[i]); x1 = Math.Max(x1, xs[i]);
            y0 = Math.Min(y0, ys[i]); y1 = Math.Max(y1, ys[i]);
        }
        if (x0 > -1f || y0 > -1f || x1 < 1f || y1 < 1f) return false;
        // an upright rectangle, as two triangles that each use three of its corners and differ
        int seen = 0, a = 0, b = 0;
        for (int i = 0; i < 6; i++)
        {
            int corner = (xs[i] == x0 ? 0 : xs[i] == x1 ? 1 : -8) + (ys[i] == y0 ? 0 : ys[i] == y1 ? 2 : -8);
            if (corner < 0) return false;
            seen |= 1 << corner;
            if (i < 3) a |= 1 << corner; else b |= 1 << corner;
        }
        return seen == 15 && BitCount(a) == 3 && BitCount(b) == 3 && a != b;
    }

    /// <summary>
    /// For a draw that <see cref="CoversViewport"/>: whether it paints one colour everywhere (a
    /// single-colour texture, every vertex the same colour), and that colour as the target stores
    /// it: texel x vertex colour x <paramref name="tint"/>, clamped, rounded to 8 bits. It is
    /// given only where the rounding cannot go either way, so a clear with it leaves the same
    /// pixels as the draw.
    /// </summary>
    public static bool FlatColor(Mesh mesh, int subMesh, TextureBase? texture, Color tint, out Color32 color)
    {
        color = default;
        if ((texture ?? Texture.White) is not Texture tex || tex.Width * tex.Height > 64) return false;
        var px = tex.Pixels;
        for (int i = 4; i < px.Length; i++)
            if (px[i] != px[i & 3]) return false;
        var idx = mesh.GetIndices(subMesh);
        var cols = mesh.Colors;
        if (idx.Length == 0) return false;
        var white = new Color32(255, 255, 255, 255);
        var v = idx[0] < cols.Length ? cols[idx[0]] : white;
        foreach (int k in idx)
            if ((k < cols.Length ? cols[k] : white) != v) return false;
        if (!Channel(px[0], v.r, tint.r, out byte r) || !Channel(px[1], v.g, tint.g, out byte g) || !Channel(px[2], v.b, tint.b, out byte b)
            || !Channel(px[3], v.a, tint.a, out byte a)) return false;
        color = new Color32(r, g, b, a);
        return true;
    }

    static bool Channel(byte texel, byte vertex, float tint, out byte value)
    {
        float f = texel / 255f * (vertex / 255f) * tint * 255f;
        f = Math.Clamp(f, 0f, 255f);
        float rounded = MathF.Round(f);
        value = (byte)rounded;
        return Math.Abs(f - rounded) < 1e-3f;
    }

    static int BitCount(int v) => System.Numerics.BitOperations.PopCount((uint)v);
}
