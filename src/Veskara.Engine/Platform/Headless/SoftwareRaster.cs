/*
 * Paints the draws the headless recording device passes on into float pictures in memory, so that
 * reading back gives a real image. BeginPass picks the surface and viewport that later draws use,
 * so it has to come before Draw. Draw projects each primitive to pixel positions, Triangle or Line
 * walks the pixels it covers, and Fragment tests, shades and blends each one into the current
 * surface. Read turns a surface into bytes. Render textures get a surface on first use, which
 * Sample also reads when a draw uses one as its texture.
 */
using System.Numerics;
using NVector2 = System.Numerics.Vector2;
using NVector4 = System.Numerics.Vector4;
using Veskara.Engine.Rendering;

namespace Veskara.Engine.Platform.Headless;

/// <summary>
/// A small CPU painter for the headless device: point-sampled textures, vertex colours (lit per
/// vertex for lit shaders, <see cref="DrawLighting.Shade"/>), the blend,
/// depth and colour-write state of the shader, and the shader's software colour rule
/// (<see cref="Shader.SoftwareShade"/>; without one, texture x vertex colour x "_Color", alpha 0
/// not drawn). No clipping beyond dropping primitives with a vertex behind the eye. Made for tests,
/// not for speed.
/// </summary>
internal sealed class SoftwareRaster
{
    sealed class Surface
    {
        public readonly int W, H;
        public readonly float[] Rgba; // bottom row first
        public readonly float[] Depth;
        public readonly byte[] Stencil;
        /// <summary>
        /// Depth runs from 0 (near) to 1 (far) and starts at 1, so the first fragment nearer than 1
        /// passes a Less test; colour and stencil start at 0.
        /// </summary>
        public Surface(int w, int h) { W = w; H = h; Rgba = new float[w * h * 4]; Depth = new float[w * h]; Stencil = new byte[w * h]; Array.Fill(Depth, 1f); }
    }

    readonly Surface _screen;
    readonly Dictionary<RenderTexture, Surface> _targets = new(ReferenceEqualityComparer.Instance);
    Surface _cur;
    PixelRect _vp;
    static readonly int s_color = Shader.PropertyId("_Color");
    static readonly int s_cutoff = Shader.PropertyId("_Cutoff");

    public SoftwareRaster(int w, int h) { _screen = new Surface(w, h); _cur = _screen; }

    /// <summary>
    /// Creates the surface on first use, whether drawn to, sampled or read, so a render texture
    /// nothing has drawn into reads as transparent black.
    /// </summary>
    Surface SurfaceOf(RenderTexture? rt)
    {
        if (rt == null) return _screen;
        if (!_targets.TryGetValue(rt, out var s)) _targets[rt] = s = new Surface(rt.Width, rt.Height);
        return s;
    }

    /// <summary>
    /// Drops the surface of a released texture so its memory can be reclaimed; using the same
    /// texture again would start from a blank surface.
    /// </summary>
    public void Forget(RenderTexture rt) => _targets.Remove(rt);

    public void BeginPass(RenderTexture? target, ClearMask clear, Color c, PixelRect vp)
    {
        _cur = SurfaceOf(target);
        _vp = vp;
        // Clearing touches only the part of the viewport that lies on the surface: x = -4 with
        // width 10 clears columns 0 to 5. Pixels outside keep their old values.
        int x0 = Math.Max(0, vp.x), y0 = Math.Max(0, vp.y), x1 = Math.Min(_cur.W, vp.x + vp.width), y1 = Math.Min(_cur.H, vp.y + vp.height);
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                int i = y * _cur.W + x;
                if ((clear & ClearMask.Color) != 0) { _cur.Rgba[i * 4] = c.r; _cur.Rgba[i * 4 + 1] = c.g; _cur.Rgba[i * 4 + 2] = c.b; _cur.Rgba[i * 4 + 3] = c.a; }
                if ((clear & ClearMask.Depth) != 0) _cur.Depth[i] = 1f;
                if ((clear & ClearMask.Stencil) != 0) _cur.Stencil[i] = 0;
            }
    }

    public void Read(RenderTexture? src, Span<byte> rgba)
    {
        var s = SurfaceOf(src);
        for (int y = 0; y < s.H; y++)
        {
            // Surfaces hold the bottom row first and the output wants the top row first, so with a
            // height of 4 output row 0 comes from surface row 3.
            int srow = (s.H - 1 - y) * s.W;
            for (int x = 0; x < s.W; x++)
                for (int k = 0; k < 4; k++)
                    rgba[(y * s.W + x) * 4 + k] = (byte)Math.Clamp((int)MathF.Round(s.Rgba[(srow + x) * 4 + k] * 255f), 0, 255);
        }
    }

    /// <summary>
    /// A vertex after projection: X and Y in surface pixels, Z in depth range, and InvW kept so
    /// that Triangle can undo the perspective division for Uv and Col.
    /// </summary>
    struct V { public float X, Y, Z, InvW; public NVector2 Uv; public NVector4 Col; }

    public void Draw(in DrawItem item)
    {
        var mat = item.Material;
        var sh = mat.Shader;
        if (sh == null) return;
        var mesh = item.Mesh;
        var idx = mesh.GetIndices(item.SubMesh);
        var pos = mesh.Vertices; var uvs = mesh.UVs; var cols = mesh.Colors;
        var ctx = new Ctx(this, item, sh);
        Span<V> v = stackalloc V[3];
        int per = mesh.GetTopology(item.SubMesh) == MeshTopology.Lines ? 2 : 3;
        bool lit = item.IsLit;
        // Indices left over at the end that do not fill a primitive are ignored: 7 indices in a
        // triangle list give 2 triangles.
        for (int i = 0; i + per <= idx.Length; i += per)
        {
            bool ok = true;
            for (int k = 0; k < per; k++)
            {
                int ix = idx[i + k];
                // The unsigned comparison catches negative and too large indices in one test; one
                // bad index drops the whole primitive.
                if ((uint)ix >= (uint)pos.Length) { ok = false; break; }
                var p = pos[ix];
                var e = item.ClipFromObject * new Veskara.Engine.Vector4(p.x, p.y, p.z, 1f);
                var c = new NVector4(e.x, e.y, e.z, e.w);
                // Dividing by a w of zero or less would blow up or mirror the position, so the
                // primitive is skipped before the division.
                if (c.W <= 1e-6f) { ok = false; break; }
                float iw = 1f / c.W;
                // Maps -1..1 to the viewport: x = 0 in a viewport starting at 100 and 200 wide
                // lands on 200. Y grows upward, matching the bottom-first rows.
                v[k].X = _vp.x + (c.X * iw * 0.5f + 0.5f) * _vp.width;
                v[k].Y = _vp.y + (c.Y * iw * 0.5f + 0.5f) * _vp.height;
                v[k].Z = c.Z * iw * 0.5f + 0.5f;
                v[k].InvW = iw;
                v[k].Uv = ix < uvs.Length ? new NVector2(uvs[ix].x, uvs[ix].y) : NVector2.Zero;
                // A vertex without a colour counts as white, which leaves texture times tint
                // unchanged in the default colour rule.
                var cc = lit ? item.VertexColor(ix) : ix < cols.Length ? cols[ix] : new Color32(255, 255, 255, 255);
                v[k].Col = new NVector4(cc.r, cc.g, cc.b, cc.a) / 255f;
            }
            if (!ok) continue;
            if (per == 3) Triangle(v[0], v[1], v[2], ref ctx); else Line(v[0], v[1], ref ctx);
        }
    }

    /// <summary>
    /// Holds what stays the same for all fragments of one draw, so material and shader lookups
    /// happen once per draw and not once per pixel.
    /// </summary>
    ref struct Ctx
    {
        public readonly Shader Sh;
        public readonly TextureBase? Tex;
        public readonly Surface? TexSurface;
        public readonly SoftwareFragment? Shade;
        public readonly NVector4 Tint;
        public readonly bool ZWrite;
        public readonly StencilUse Stencil;
        public readonly float Cutoff;
        public Ctx(SoftwareRaster r, in DrawItem item, Shader sh)
        {
            var m = item.Material;
            Sh = sh;
            Stencil = item.Stencil;
            Cutoff = item.GetFloat(s_cutoff);
            Tex = item.MainTexture ?? Texture.White;
            TexSurface = Tex is RenderTexture rt ? r.SurfaceOf(rt) : null;
            // The shader's rule is called once with the material and returns the function run per
            // fragment; null selects the default rule in Fragment.
            Shade = sh.SoftwareShade?.Invoke(m);
            var c = item.GetColor(s_color);
            Tint = new NVector4(c.r, c.g, c.b, c.a);
            ZWrite = m.EffectiveZWrite;
        }
    }

    void Triangle(in V a, in V b, in V c, ref Ctx ctx)
    {
        // Twice the signed area; (0,0), (4,0), (0,4) gives 16. Its sign follows the winding, and
        // dividing the weights by it makes them positive inside either way, so both faces are
        // painted. Near zero there is nothing to divide by.
        float area = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (MathF.Abs(area) < 1e-9f) return;
        // The bounding box is cut to both viewport and surface, which keeps every index Fragment
        // computes in range; the maxima are inclusive, hence the -1.
        int minX = Math.Max(Math.Max(_vp.x, 0), (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
        int maxX = Math.Min(Math.Min(_vp.x + _vp.width, _cur.W) - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
        int minY = Math.Max(Math.Max(_vp.y, 0), (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
        int maxY = Math.Min(Math.Min(_vp.y + _vp.height, _cur.H) - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
        float inv = 1f / area;
        for (int y = minY; y <= maxY; y++)
            for (int x = minX; x <= maxX; x++)
            {
                // Coverage is decided at the pixel's centre, and a weight of exactly 0 counts as
                // inside.
                float px = x + 0.5f, py = y + 0.5f;
                float w0 = ((b.X - px) * (c.Y - py) - (b.Y - py) * (c.X - px)) * inv;
                float w1 = ((c.X - px) * (a.Y - py) - (c.Y - py) * (a.X - px)) * inv;
                float w2 = 1f - w0 - w1;
                if (w0 < 0 || w1 < 0 || w2 < 0) continue;
                float z = w0 * a.Z + w1 * b.Z + w2 * c.Z;
                // Depth is already divided by w and blends linearly, but texture coordinates and
                // colours must be weighted by 1/w. Halfway between vertices with InvW 1 and 0.5,
                // the shares are 2/3 and 1/3, so the nearer vertex counts for more.
                float q0 = w0 * a.InvW, q1 = w1 * b.InvW, q2 = w2 * c.InvW, qs = 1f / (q0 + q1 + q2);
                var uv = (a.Uv * q0 + b.Uv * q1 + c.Uv * q2) * qs;
                var col = (a.Col * q0 + b.Col * q1 + c.Col * q2) * qs;
                Fragment(x, y, z, uv, col, ref ctx);
            }
    }

    void Line(in V a, in V b, ref Ctx ctx)
    {
        float dx = b.X - a.X, dy = b.Y - a.Y;
        // One step per pixel along the longer axis leaves no gaps: dx = 3.2, dy = 1 gives 4 steps
        // and 5 points. The minimum of 1 keeps the division by n valid when both ends coincide.
        int n = Math.Max(1, (int)MathF.Ceiling(MathF.Max(MathF.Abs(dx), MathF.Abs(dy))));
        for (int i = 0; i <= n; i++)
        {
            float t = (float)i / n;
            int x = (int)MathF.Floor(a.X + dx * t), y = (int)MathF.Floor(a.Y + dy * t);
            if (x < Math.Max(0, _vp.x) || y < Math.Max(0, _vp.y) || x >= Math.Min(_cur.W, _vp.x + _vp.width) || y >= Math.Min(_cur.H, _vp.y + _vp.height)) continue;
            // Values run linearly along the line on screen, without the 1/w weighting triangles
            // get.
            Fragment(x, y, a.Z + (b.Z - a.Z) * t, NVector2.Lerp(a.Uv, b.Uv, t), NVector4.Lerp(a.Col, b.Col, t), ref ctx);
        }
    }

    /// <summary>
    /// The order matters: stencil, depth test, shading, depth write, colour write. A fragment
    /// rejected at one step changes nothing, so see-through texels leave no depth behind.
    /// </summary>
    void Fragment(int x, int y, float z, NVector2 uv, NVector4 vcol, ref Ctx ctx)
    {
        int i = y * _cur.W + x;
        var sh = ctx.Sh;
        if (ctx.Stencil == StencilUse.InsideMask && _cur.Stencil[i] == 0) return;
        if (ctx.Stencil == StencilUse.OutsideMask && _cur.Stencil[i] != 0) return;
        // A mask draw only marks the stencil, where the sampled alpha is above the cutoff; it
        // ignores depth and never touches colour.
        if (ctx.Stencil == StencilUse.WriteMask)
        {
            if (Sample(uv, ref ctx).W > ctx.Cutoff) _cur.Stencil[i] = 1;
            return;
        }
        if (sh.ZTest != DepthTest.Always)
        {
            float d = _cur.Depth[i];
            // Modes other than Always and Less compare as less-or-equal. The negated form also
            // rejects a z that is not a number.
            if (sh.ZTest == DepthTest.Less ? !(z < d) : !(z <= d)) return;
        }
        var tex = Sample(uv, ref ctx);
        NVector4 src;
        if (ctx.Shade != null)
        {
            if (!ctx.Shade(new Color(tex.X, tex.Y, tex.Z, tex.W), new Color(vcol.X, vcol.Y, vcol.Z, vcol.W), out var c)) return;
            src = new NVector4(c.r, c.g, c.b, c.a);
        }
        else
        {
            src = tex * vcol * ctx.Tint;
            if (src.W <= 0f) return;
        }
        // Both the shader and the material must allow the depth write. A shader that writes far
        // depth stores 1, so geometry drawn later can still pass in front of it.
        if (sh.ZWrite != DepthWrite.Off && ctx.ZWrite) _cur.Depth[i] = sh.WritesFarDepth ? 1f : z;
        if (!sh.ColorWrite) return;
        var p = _cur.Rgba.AsSpan(i * 4, 4);
        var dst = new NVector4(p[0], p[1], p[2], p[3]);
        var o = Blend(sh.Blend, src, dst);
        o = NVector4.Clamp(o, NVector4.Zero, NVector4.One);
        p[0] = o.X; p[1] = o.Y; p[2] = o.Z; p[3] = o.W;
    }

    NVector4 Sample(NVector2 uv, ref Ctx ctx)
    {
        var t = ctx.Tex!;
        float u = uv.X, v = uv.Y;
        if (t.Wrap == TextureWrap.Repeat) { u -= MathF.Floor(u); v -= MathF.Floor(v); }
        else { u = Math.Clamp(u, 0f, 1f); v = Math.Clamp(v, 0f, 1f); }
        // A coordinate of exactly 1 would index one past the end: with width 4 it gives 4, which
        // is held to 3.
        int tx = Math.Min(t.Width - 1, (int)(u * t.Width));
        int ty = Math.Min(t.Height - 1, (int)(v * t.Height)); // counted from the bottom row
        if (ctx.TexSurface is { } s)
        {
            int k = (ty * s.W + tx) * 4;
            return new NVector4(s.Rgba[k], s.Rgba[k + 1], s.Rgba[k + 2], s.Rgba[k + 3]);
        }
        var px = ((Texture)t).Pixels;
        // Texture pixels are stored top row first, unlike surfaces, so the row is flipped here and
        // not in the branch above.
        int j = ((t.Height - 1 - ty) * t.Width + tx) * 4;
        return new NVector4(px[j], px[j + 1], px[j + 2], px[j + 3]) / 255f;
    }

    /// <summary>
    /// With blending off the source replaces the pixel, alpha included. Otherwise the factors shape
    /// only the colour; source and target alpha of 0.5 each give 0.75.
    /// </summary>
    static NVector4 Blend(BlendState b, NVector4 s, NVector4 d)
    {
        if (!b.Enabled) return s;
        var sf = Factor(b.Src, s, d);
        var df = Factor(b.Dst, s, d);
        var sc = s * sf; var dc = d * df;
        var rgb = b.Op switch { BlendOp.Subtract => sc - dc, BlendOp.ReverseSubtract => dc - sc, _ => sc + dc };
        // Alpha accumulates the same way on every blend: a = as + ad * (1 - as).
        return new NVector4(rgb.X, rgb.Y, rgb.Z, s.W + d.W * (1f - s.W));
    }

    /// <summary>
    /// An unlisted factor counts as One. The fourth component of the result has no effect, because
    /// Blend computes alpha separately.
    /// </summary>
    static NVector4 Factor(BlendFactor f, NVector4 s, NVector4 d) => f switch
    {
        BlendFactor.Zero => NVector4.Zero,
        BlendFactor.One => NVector4.One,
        BlendFactor.SrcColor => s,
        BlendFactor.OneMinusSrcColor => NVector4.One - s,
        BlendFactor.SrcAlpha => new NVector4(s.W),
        BlendFactor.OneMinusSrcAlpha => new NVector4(1f - s.W),
        BlendFactor.DstColor => d,
        BlendFactor.OneMinusDstColor => NVector4.One - d,
        BlendFactor.DstAlpha => new NVector4(d.W),
        BlendFactor.OneMinusDstAlpha => new NVector4(1f - d.W),
        _ => NVector4.One,
    };
}
