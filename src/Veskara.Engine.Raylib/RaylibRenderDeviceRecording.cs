using Veskara.Engine.Rendering;
using EShader = Veskara.Engine.Rendering.Shader;

namespace Veskara.Engine.RaylibBackend;

// A pass's draws as they are recorded: each draw's state and uniform values captured, its
// vertices staged (indices resolved or kept), the neutral program chosen, and what the draw
// covers (a whole copy, a flat cover, a far-depth cover) noted for the sending.
public sealed unsafe partial class RaylibRenderDevice
{
    /// <summary>One recorded draw of the open pass: its state, and where its vertices lie in the staging array.</summary>
    struct Cmd
    {
        public Program Prog;
        public uint TexId, Tex1Id;
        public BlendState Blend;
        public DepthTest ZTest;
        public bool ZWrite, ColorWrite, Lines;
        // TexId is a layer set's texture array (Prog its layered form)
        public bool Layered;
        // paints its whole viewport opaque: the colour-only draws before it on its target cannot show
        public bool Cover;
        // a cover of this one colour everywhere: a clear paints the same pixels
        public bool Flat;
        public Color32 FlatColor;
        // writes the far depth over the whole viewport and nothing else: on a whole target, a depth clear leaves the same buffers
        public bool FarDepthCover;
        public StencilUse Stencil;
        public Matrix4x4 Clip;
        public int First, Count, UniformStart;
        // triangles drawn by index (Indexed): their corners are IndexCount indices from IndexFirst into the staged vertices [First, First + Count)
        public bool Indexed;
        public int IndexFirst, IndexCount;
    }

    /// <summary>
    /// Records the draw: vertices are expanded (indices resolved) into the pass's staging array and
    /// the state and property values are captured now; the pass is sent to the GPU at
    /// <see cref="EndPass"/> with one vertex upload, so no call into the library is made per vertex
    /// for triangles.
    /// </summary>
    public void Draw(in DrawItem item)
    {
        if (!_inPass) throw new InvalidOperationException("draw outside a pass");
        if (_skipped) return;
        var mat = item.Material;
        var sh = mat.Shader;
        if (sh == null || mat.IsDestroyed) return;
        var prog = ProgramOf(sh);
        if (!prog.Ok) return;
        var mesh = item.Mesh;
        var idx = mesh.GetIndices(item.SubMesh);
        if (idx.Length == 0) return;
        if (sh.WritesFarDepth && !GlNative.HasDepthFunc) return;

        if (item.Stencil != StencilUse.None && !StencilReady(_target)) return;
        var tex = item.MainTexture ?? Texture.White;
        uint texId = TextureId(tex);
        bool flipV = tex is not RenderTexture;
        bool lines = mesh.GetTopology(item.SubMesh) == MeshTopology.Lines;

        // a CPU texture drawn by a shader with a layered form draws from its layer, so that draws in a row of different textures can be one call
        LayerSet? set = null;
        int layer = 0;
        // (lines go through the library's immediate mode where they cannot be drawn from the buffer, which gives no layer)
        if (Batching && (!lines || GlNative.HasDrawArrays) && tex is Texture cpu && cpu.NativeHandle is GpuTexture cg && LayeredOf(sh, prog) is { } layered)
        {
            set = LayerOf(cpu, cg, out layer);
            if (set != null) { prog = layered; texId = set.Id; }
        }

        // batched triangles go by index: each vertex is staged (and shaded by GL) once, however many triangles share it
        int first = _rec.StageUsed, ifirst = _rec.IndexUsed;
        bool indexed = !lines && Batching && GlNative.HasDrawElements;
        int icount = indexed
            ? StageIndexed(idx, mesh.Vertices, mesh.UVs, mesh.Colors, flipV, item, layer)
            : Stage(idx, lines ? 2 : 3, mesh.Vertices, mesh.UVs, mesh.Colors, flipV, item, layer);
        int n = _rec.StageUsed - first;
        if (n == 0) return;

        int ustart = CaptureUniforms(prog, in item);
        if (prog.Neutral != null && UseNeutralPrograms && IsNeutral(prog, ustart))
        {
            _rec.UniformUsed = ustart;
            prog = prog.Neutral;
            CaptureUniforms(prog, in item);
            FrameNeutralDraws++;
        }
        if (prog.CarryAt >= 0)
        {
            float carried = _rec.Uniforms[ustart + prog.CarryAt * 4];
            for (int v = first; v < first + n; v++) _rec.Stage[v].K = carried;
        }
        uint tex1Id = prog.SamplerLoc >= 0 ? TextureId(mat.GetTexture(prog.SamplerId) ?? Texture.White) : 0;
        bool cover = sh.PlainPicture && Occlusion.CoversViewport(mesh, item.SubMesh, mat, item.Properties, tex, item.ClipFromObject, item.Stencil)
                     || tex is RenderTexture srt && IsWholeCopy(sh, srt, in item, indexed, first, ifirst, icount, lines);
        Color32 flatColor = default;
        bool flat = cover && !mat.EffectiveZWrite && Occlusion.FlatColor(mesh, item.SubMesh, tex, item.GetColor(s_color), out flatColor);
        bool farCover = sh.WritesFarDepth && !sh.ColorWrite && sh.ZTest == DepthTest.Always && mat.EffectiveZWrite && item.Stencil == StencilUse.None
                        && !lines && CoversWithDepthKept(in item, indexed, first, ifirst, icount);

        _rec.Cmds.Add(new Cmd
        {
            Prog = prog, TexId = texId, Tex1Id = tex1Id, Blend = sh.Blend, ZTest = sh.ZTest, ZWrite = mat.EffectiveZWrite,
            ColorWrite = sh.ColorWrite && item.Stencil != StencilUse.WriteMask, Lines = lines, Clip = item.ClipFromObject, First = first, Count = n, UniformStart = ustart,
            Stencil = item.Stencil, Layered = set != null, Indexed = indexed, IndexFirst = ifirst, IndexCount = indexed ? icount : 0,
            Cover = cover, Flat = flat, FlatColor = flatColor, FarDepthCover = farCover,
        });
        _lastSet = set;
        FrameDraws++;
        FrameVertices += n;
    }

    /// <summary>Appends the draw's values of the program's uniforms to the frame's uniform values; where they start.</summary>
    int CaptureUniforms(Program prog, in DrawItem item)
    {
        int ustart = _rec.UniformUsed;
        int need = prog.UniformIds.Length * 4;
        if (_rec.Uniforms.Length < ustart + need) Array.Resize(ref _rec.Uniforms, Math.Max(ustart + need, _rec.Uniforms.Length * 2));
        for (int u = 0; u < prog.UniformIds.Length; u++)
        {
            int k = ustart + u * 4;
            if (prog.UniformIsColor[u])
            {
                var c = item.GetColor(prog.UniformIds[u]);
                _rec.Uniforms[k] = c.r; _rec.Uniforms[k + 1] = c.g; _rec.Uniforms[k + 2] = c.b; _rec.Uniforms[k + 3] = c.a;
            }
            else
            {
                // the unused slots of a float are zero, so that draws of the same values compare equal (SameState)
                _rec.Uniforms[k] = item.GetFloat(prog.UniformIds[u]);
                _rec.Uniforms[k + 1] = _rec.Uniforms[k + 2] = _rec.Uniforms[k + 3] = 0f;
            }
        }
        _rec.UniformUsed += need;
        return ustart;
    }

    /// <summary>Whether the captured uniform values (from <paramref name="ustart"/>) hold every neutral value of the program.</summary>
    bool IsNeutral(Program prog, int ustart)
    {
        var at = prog.NeutralAt;
        for (int i = 0; i < at.Length; i++)
            if (_rec.Uniforms[ustart + at[i] * 4] != prog.NeutralValues[i]) return false;
        return true;
    }

    /// <summary>The screen area in pixels of the staged triangles, each cut to its viewport (behind the eye counts nothing).</summary>
    long TriangleArea(in Cmd draw, PixelRect viewport)
    {
        double total = 0;
        var clip = draw.Clip;
        // a triangle's corners, then the polygon left of it inside the viewport (each of the four edges adds at most one corner)
        Span<double> x = stackalloc double[8], y = stackalloc double[8], cx = stackalloc double[8], cy = stackalloc double[8];
        double hw = 0.5 * viewport.width, hh = 0.5 * viewport.height;
        int corners = draw.Indexed ? draw.IndexCount : draw.Count;
        for (int i = 0; i + 2 < corners; i += 3)
        {
            bool ok = true;
            for (int k = 0; k < 3; k++)
            {
                ref var v = ref Corner(_out, draw.Indexed, draw.First, draw.IndexFirst, i + k);
                var c = clip * new Vector4(v.X, v.Y, v.Z, 1f);
                if (c.w <= 1e-6f) { ok = false; break; }
                x[k] = c.x / c.w * hw;
                y[k] = c.y / c.w * hh;
            }
            if (!ok) continue;
            int n = 3;
            // clipped to the viewport (x within ±hw, y within ±hh), so a triangle larger than the screen counts what it fills
            n = ClipEdge(x, y, n, cx, cy, 0, -hw, false);
            n = ClipEdge(cx, cy, n, x, y, 0, hw, true);
            n = ClipEdge(x, y, n, cx, cy, 1, -hh, false);
            n = ClipEdge(cx, cy, n, x, y, 1, hh, true);
            double a = 0;
            for (int k = 0; k < n; k++)
            {
                int j = (k + 1) % n;
                a += x[k] * y[j] - x[j] * y[k];
            }
            total += Math.Abs(a) / 2;
        }
        return (long)total;
    }

    /// <summary>The polygon (x, y) of n corners cut to the side of a line x = limit (axis 0) or y = limit (axis 1): below it, or above it when <paramref name="upper"/> is false; its corners put in (ox, oy).</summary>
    static int ClipEdge(Span<double> x, Span<double> y, int n, Span<double> ox, Span<double> oy, int axis, double limit, bool upper)
    {
        int m = 0;
        for (int k = 0; k < n; k++)
        {
            int j = (k + 1) % n;
            double a = axis == 0 ? x[k] : y[k], b = axis == 0 ? x[j] : y[j];
            bool inA = upper ? a <= limit : a >= limit, inB = upper ? b <= limit : b >= limit;
            if (inA) { ox[m] = x[k]; oy[m] = y[k]; m++; }
            if (inA != inB)
            {
                double t = (limit - a) / (b - a);
                ox[m] = x[k] + t * (x[j] - x[k]);
                oy[m] = y[k] + t * (y[j] - y[k]);
                m++;
            }
        }
        return m;
    }

    /// <summary>Appends the vertices of every whole primitive (one with an index past the vertices is dropped).</summary>
    int Stage(ReadOnlySpan<int> idx, int per, ReadOnlySpan<Vector3> pos, ReadOnlySpan<Vector2> uvs, ReadOnlySpan<Color32> cols, bool flipV, in DrawItem item, int layer)
    {
        bool lit = item.IsLit;
        int nv = pos.Length;
        if (_rec.Stage.Length < _rec.StageUsed + idx.Length)
            Array.Resize(ref _rec.Stage, Math.Max(_rec.StageUsed + idx.Length, _rec.Stage.Length * 2));
        var white = new Color32(255, 255, 255, 255);
        int n = _rec.StageUsed;
        for (int i = 0; i + per <= idx.Length; i += per)
        {
            bool ok = true;
            for (int k = 0; k < per; k++) if ((uint)idx[i + k] >= (uint)nv) { ok = false; break; }
            if (!ok) continue;
            for (int k = 0; k < per; k++)
            {
                Put(ref _rec.Stage[n], idx[i + k], pos, uvs, cols, flipV, white);
                // a lit shader's vertex colours are lit here, on the CPU, by the same rule as the headless picture's
                if (lit) _rec.Stage[n].C = item.VertexColor(idx[i + k]);
                _rec.Stage[n].L = layer;
                _rec.Stage[n].K = 0f;
                n++;
            }
        }
        int added = n - _rec.StageUsed;
        _rec.StageUsed = n;
        return added;
    }

    /// <summary>
    /// Appends the vertices the whole triangles use (every vertex from the lowest corner to the
    /// highest, once) and their corners as indices into the staging array; a triangle with a
    /// corner past the vertices is dropped. Corners spread over many more vertices than there are
    /// corners are staged expanded, with indices in their order. Returns the indices appended.
    /// </summary>
    int StageIndexed(ReadOnlySpan<int> idx, ReadOnlySpan<Vector3> pos, ReadOnlySpan<Vector2> uvs, ReadOnlySpan<Color32> cols, bool flipV, in DrawItem item, int layer)
    {
        uint nv = (uint)pos.Length;
        int lo = int.MaxValue, hi = -1;
        for (int i = 0; i + 3 <= idx.Length; i += 3)
        {
            int a = idx[i], b = idx[i + 1], c = idx[i + 2];
            if ((uint)a >= nv || (uint)b >= nv || (uint)c >= nv) continue;
            lo = Math.Min(lo, Math.Min(a, Math.Min(b, c)));
            hi = Math.Max(hi, Math.Max(a, Math.Max(b, c)));
        }
        if (hi < 0) return 0;
        int span = hi - lo + 1;
        if (span > idx.Length)
        {
            int start = _rec.StageUsed;
            int added = Stage(idx, 3, pos, uvs, cols, flipV, in item, layer);
            EnsureIndexRoom(added);
            for (int k = 0; k < added; k++) _rec.Index[_rec.IndexUsed + k] = (uint)(start + k);
            _rec.IndexUsed += added;
            return added;
        }
        if (_rec.Stage.Length < _rec.StageUsed + span)
            Array.Resize(ref _rec.Stage, Math.Max(_rec.StageUsed + span, _rec.Stage.Length * 2));
        EnsureIndexRoom(idx.Length);
        bool lit = item.IsLit;
        var white = new Color32(255, 255, 255, 255);
        int at = _rec.StageUsed - lo; // staging place of vertex 0
        for (int v = lo; v <= hi; v++)
        {
            ref var g = ref _rec.Stage[at + v];
            Put(ref g, v, pos, uvs, cols, flipV, white);
            if (lit) g.C = item.VertexColor(v);
            g.L = layer;
            g.K = 0f;
        }
        int m = _rec.IndexUsed;
        for (int i = 0; i + 3 <= idx.Length; i += 3)
        {
            int a = idx[i], b = idx[i + 1], c = idx[i + 2];
            if ((uint)a >= nv || (uint)b >= nv || (uint)c >= nv) continue;
            _rec.Index[m] = (uint)(at + a); _rec.Index[m + 1] = (uint)(at + b); _rec.Index[m + 2] = (uint)(at + c);
            m += 3;
        }
        int indices = m - _rec.IndexUsed;
        _rec.IndexUsed = m;
        _rec.StageUsed += span;
        return indices;
    }

    void EnsureIndexRoom(int more)
    {
        if (_rec.Index.Length < _rec.IndexUsed + more)
            Array.Resize(ref _rec.Index, Math.Max(_rec.IndexUsed + more, _rec.Index.Length * 2));
    }

    /// <summary>Corner <paramref name="i"/> of a draw's triangles: through its indices when it is drawn by index, else its i-th staged vertex.</summary>
    static ref GpuVertex Corner(FrameRecord f, bool indexed, int first, int ifirst, int i) => ref f.Stage[indexed ? (int)f.Index[ifirst + i] : first + i];

    static void Put(ref GpuVertex v, int ix, ReadOnlySpan<Vector3> pos, ReadOnlySpan<Vector2> uvs, ReadOnlySpan<Color32> cols, bool flipV, Color32 white)
    {
        var p = pos[ix];
        v.X = p.x; v.Y = p.y; v.Z = p.z;
        if (ix < uvs.Length) { v.U = uvs[ix].x; v.V = flipV ? 1f - uvs[ix].y : uvs[ix].y; }
        else { v.U = 0f; v.V = flipV ? 1f : 0f; }
        v.C = ix < cols.Length ? cols[ix] : white;
    }

    static readonly int s_color = EShader.PropertyId("_Color");

    /// <summary>
    /// Whether the draw being recorded is a plain copy of the whole of <paramref name="rt"/> onto the
    /// whole of the open pass's target of the same size, each texel on its pixel: the copy shader (no
    /// blending, no depth test, every channel written), nearest sampling, an upright rectangle within a
    /// hundredth of a pixel of the target's edges whose corners show the texture's own corners. Such a
    /// copy replaces every pixel, whatever the texels' alpha, so it hides what was drawn before it.
    /// </summary>
    bool IsWholeCopy(EShader sh, RenderTexture rt, in DrawItem item, bool indexed, int first, int ifirst, int corners, bool lines)
    {
        if (lines || corners != 6 || item.Stencil != StencilUse.None || ReferenceEquals(rt, _target)) return false;
        if (sh.Name != BuiltinShaders.BlitCopy || sh.Blend.Enabled || !sh.ColorWrite || sh.ZTest != DepthTest.Always) return false;
        if (item.Material.EffectiveZWrite || rt.Filter != Veskara.Engine.Rendering.TextureFilter.Nearest) return false;
        int w = _target?.Width ?? ScreenWidth, h = _target?.Height ?? ScreenHeight;
        if (rt.Width != w || rt.Height != h) return false;
        var vp = _rec.Passes[^1].Viewport;
        if (vp.x != 0 || vp.y != 0 || vp.width != w || vp.height != h) return false;
        var m = item.ClipFromObject;
        if (m.m30 != 0f || m.m31 != 0f || m.m32 != 0f || m.m33 != 1f) return false;
        float ex = 0.02f / w, ey = 0.02f / h;
        int a = 0, b = 0;
        for (int i = 0; i < 6; i++)
        {
            ref var v = ref Corner(_rec, indexed, first, ifirst, i);
            float x = m.m00 * v.X + m.m01 * v.Y + m.m02 * v.Z + m.m03;
            float y = m.m10 * v.X + m.m11 * v.Y + m.m12 * v.Z + m.m13;
            float z = m.m20 * v.X + m.m21 * v.Y + m.m22 * v.Z + m.m23;
            if (!(z > -0.999f && z < 0.999f)) return false;
            int cx = MathF.Abs(x + 1f) <= ex ? 0 : MathF.Abs(x - 1f) <= ex ? 1 : -8;
            int cy = MathF.Abs(y + 1f) <= ey ? 0 : MathF.Abs(y - 1f) <= ey ? 1 : -8;
            if (cx < 0 || cy < 0) return false;
            if (MathF.Abs(v.U - cx) > 1e-6f || MathF.Abs(v.V - cy) > 1e-6f) return false;
            int corner = 1 << (cx + 2 * cy);
            if (i < 3) a |= corner; else b |= corner;
        }
        return System.Numerics.BitOperations.PopCount((uint)a) == 3 && System.Numerics.BitOperations.PopCount((uint)b) == 3 && (a | b) == 15;
    }

    /// <summary>
    /// Whether the staged triangles of the draw being recorded reach every pixel of the open pass's
    /// viewport and none is cut by the near or far plane: two triangles sharing a diagonal that make a
    /// convex quad holding every pixel centre of the viewport with a quarter pixel to spare, every
    /// corner in front of the eye and within the depth range (perspective allowed).
    /// </summary>
    bool CoversWithDepthKept(in DrawItem item, bool indexed, int first, int ifirst, int corners)
    {
        if (corners != 6) return false;
        var vp = _rec.Passes[^1].Viewport;
        if (vp.width <= 0 || vp.height <= 0) return false;
        var m = item.ClipFromObject;
        Span<float> xs = stackalloc float[6], ys = stackalloc float[6];
        Span<int> ids = stackalloc int[6];
        for (int i = 0; i < 6; i++)
        {
            ids[i] = indexed ? (int)_rec.Index[ifirst + i] : first + i;
            ref var v = ref _rec.Stage[ids[i]];
            var c = m * new Vector4(v.X, v.Y, v.Z, 1f);
            if (!(c.w > 1e-6f) || !(c.z >= -c.w && c.z <= c.w)) return false;
            xs[i] = c.x / c.w;
            ys[i] = c.y / c.w;
        }
        // the corners of the quad in order round it: the first triangle's corner not on the shared diagonal, then the diagonal's ends around the second's own
        int shared = 0, own1 = -1, own2 = -1;
        for (int a = 0; a < 3; a++)
        {
            bool inSecond = ids[a] == ids[3] || ids[a] == ids[4] || ids[a] == ids[5];
            if (inSecond) shared++; else own1 = a;
        }
        for (int b = 3; b < 6; b++)
            if (ids[b] != ids[0] && ids[b] != ids[1] && ids[b] != ids[2]) own2 = b;
        if (shared != 2 || own1 < 0 || own2 < 0) return false;
        int d1 = (own1 + 1) % 3, d2 = (own1 + 2) % 3;
        Span<float> qx = stackalloc float[4], qy = stackalloc float[4];
        qx[0] = xs[own1]; qx[1] = xs[d1]; qx[2] = xs[own2]; qx[3] = xs[d2];
        qy[0] = ys[own1]; qy[1] = ys[d1]; qy[2] = ys[own2]; qy[3] = ys[d2];
        // convex: every turn the same way round
        float turn = 0;
        for (int k = 0; k < 4; k++)
        {
            int n = (k + 1) & 3, nn = (k + 2) & 3;
            float cr = (qx[n] - qx[k]) * (qy[nn] - qy[n]) - (qy[n] - qy[k]) * (qx[nn] - qx[n]);
            if (cr == 0f || (turn != 0f && MathF.Sign(cr) != MathF.Sign(turn))) return false;
            turn = cr;
        }
        // the pixel centres nearest each corner of the viewport (half a pixel in), with a quarter pixel to spare, inside every edge
        float ex = 1f - 0.5f / vp.width, ey = 1f - 0.5f / vp.height;
        for (int corner = 0; corner < 4; corner++)
        {
            float px = (corner & 1) == 0 ? -ex : ex, py = (corner & 2) == 0 ? -ey : ey;
            for (int k = 0; k < 4; k++)
            {
                int n = (k + 1) & 3;
                float cr = (qx[n] - qx[k]) * (py - qy[k]) - (qy[n] - qy[k]) * (px - qx[k]);
                if (MathF.Sign(cr) != MathF.Sign(turn)) return false;
            }
        }
        return true;
    }
}
