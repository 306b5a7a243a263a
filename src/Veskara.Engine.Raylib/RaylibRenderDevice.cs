using System.Text.RegularExpressions;
using Raylib_cs;
using Veskara.Engine.Rendering;
using EColor = Veskara.Engine.Color;
using EShader = Veskara.Engine.Rendering.Shader;
using RShader = Raylib_cs.Shader;

namespace Veskara.Engine.RaylibBackend;

/// <summary>
/// Draws engine meshes through the window library's immediate-mode GL layer. Every sub-mesh is one
/// recorded draw; at the end of its pass, draws in a row that need the same state (shader, its
/// uniforms from the material's properties by name, textures, blend, depth, stencil and
/// colour-write state, matrix) go to GL as one draw of their vertices, in their order. A frame of
/// a minimised or hidden window draws nothing. Engine conventions are converted here and only here: engine matrices are column-vector
/// matrices (clip = M * v, docs/renderer.md) like GL's, so each element keeps its row and column
/// (<c>Matrix4x4.ToNumerics</c>; the window library stores that matrix column-major for GL, nothing
/// is transposed); CPU textures (top row first) get v flipped; render textures are read back with
/// their rows flipped to top-first.
/// </summary>
public sealed unsafe partial class RaylibRenderDevice : IRenderDevice
{
    const int RL_LINES = 0x0001, RL_TRIANGLES = 0x0004;
    const int GL_TEXTURE_MAG_FILTER = 0x2800, GL_TEXTURE_MIN_FILTER = 0x2801, GL_TEXTURE_WRAP_S = 0x2802, GL_TEXTURE_WRAP_T = 0x2803;
    const int GL_NEAREST = 0x2600, GL_LINEAR = 0x2601, GL_REPEAT = 0x2901, GL_CLAMP_TO_EDGE = 0x812F;
    const int GL_FUNC_ADD = 0x8006, GL_FUNC_SUBTRACT = 0x800A, GL_FUNC_REVERSE_SUBTRACT = 0x800B;
    const int GL_ONE = 1, GL_ONE_MINUS_SRC_ALPHA = 0x0303;

    sealed class GpuTexture { public uint Id; public bool IsTarget; public RenderTexture2D Target; }

    sealed class Program
    {
        public RShader Shader;
        public bool Ok;
        public int[] UniformIds = Array.Empty<int>();
        public int[] UniformLocs = Array.Empty<int>();
        public bool[] UniformIsColor = Array.Empty<bool>();
        // the shader's own sampler (besides texture0), bound to texture unit 1; -1 none
        public int SamplerId = -1, SamplerLoc = -1;
    }

    const string VertexSource = @"#version 330
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec4 vertexColor;
uniform mat4 mvp;
out vec2 fragTexCoord;
out vec4 fragColor;
void main() {
    fragTexCoord = vertexTexCoord;
    fragColor = vertexColor;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
";

    const string FragmentPrelude = @"#version 330
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
out vec4 finalColor;
";

    [GeneratedRegex(@"uniform\s+(float|vec4)\s+([A-Za-z_][A-Za-z0-9_]*(?:\s*,\s*[A-Za-z_][A-Za-z0-9_]*)*)\s*;")]
    private static partial Regex UniformDecl();

    [GeneratedRegex(@"uniform\s+sampler2D\s+([A-Za-z_][A-Za-z0-9_]*)\s*;")]
    private static partial Regex SamplerDecl();

    readonly Dictionary<EShader, Program> _programs = new(ReferenceEqualityComparer.Instance);
    readonly Action<TextureBase> _release;
    RenderTexture? _target;
    bool _inPass;
    // the frame is not shown (minimised or hidden window): passes open and close, nothing is drawn
    bool _skipped;
    PixelRect _viewport;

    public RaylibRenderDevice()
    {
        _release = Release;
    }

    public int ScreenWidth => Raylib.GetRenderWidth();
    public int ScreenHeight => Raylib.GetRenderHeight();
    public long FrameIndex { get; private set; }

    /// <summary>Draw calls and vertices fed in the current frame (for the frame-time budget).</summary>
    public int FrameDraws { get; private set; }
    public int FrameVertices { get; private set; }

    /// <summary>
    /// Passes opened in the current frame; GL draw calls made (draws in a row that share their
    /// state are one call); and state changes, each time a draw needed other state than the one
    /// before it in its pass.
    /// </summary>
    public int FramePasses { get; private set; }
    public int FrameBatches { get; private set; }
    public int FrameStateChanges { get; private set; }

    /// <summary>Draws of the current frame left out because a later draw of their pass covers them (<see cref="Occlusion"/>).</summary>
    public int FrameHiddenDraws { get; private set; }

    /// <summary>When set, <see cref="FramePixels"/> counts the screen area of the triangles drawn (for benchmarks; it costs a little per vertex).</summary>
    public bool CountPixels { get; set; }

    /// <summary>With <see cref="CountPixels"/>: the pixels the current frame's triangles cover on their targets, overlaps counted each time.</summary>
    public long FramePixels { get; private set; }

    /// <summary>Called by the back end at the start of each frame, inside the window library's drawing.</summary>
    internal void BeginFrame(bool skipped = false)
    {
        _skipped = skipped;
        FrameIndex++;
        FrameDraws = FrameVertices = FramePasses = FrameBatches = FrameStateChanges = FrameHiddenDraws = 0;
        FramePixels = 0;
        _vboUsed = 0;
        GpuResources.Drain(_release);
    }

    public void BeginPass(RenderTexture? target, ClearMask clear, EColor clearColor, PixelRect viewport, string label)
    {
        if (_inPass) throw new InvalidOperationException("a pass is already open");
        _inPass = true;
        _target = target;
        _viewport = viewport;
        if (_skipped) return;
        FramePasses++;
        Rlgl.DrawRenderBatchActive();
        if (target != null)
        {
            var gt = TargetOf(target);
            Raylib.BeginTextureMode(gt.Target);
        }
        Rlgl.Viewport(viewport.x, viewport.y, viewport.width, viewport.height);
        Rlgl.DisableBackfaceCulling();
        if (clear != ClearMask.None)
        {
            int fw = target?.Width ?? ScreenWidth, fh = target?.Height ?? ScreenHeight;
            bool partial = viewport.x != 0 || viewport.y != 0 || viewport.width != fw || viewport.height != fh;
            if (partial) { Rlgl.EnableScissorTest(); Rlgl.Scissor(viewport.x, viewport.y, viewport.width, viewport.height); }
            bool color = (clear & ClearMask.Color) != 0, depth = (clear & ClearMask.Depth) != 0;
            Rlgl.ColorMask(color, color, color, color);
            if (depth) Rlgl.EnableDepthMask(); else Rlgl.DisableDepthMask();
            Rlgl.ClearColor(B(clearColor.r), B(clearColor.g), B(clearColor.b), B(clearColor.a));
            Rlgl.ClearScreenBuffers();
            if ((clear & ClearMask.Stencil) != 0) ClearStencil();
            Rlgl.ColorMask(true, true, true, true);
            Rlgl.EnableDepthMask();
            if (partial) Rlgl.DisableScissorTest();
        }
    }

    /// <summary>One recorded draw of the open pass: its state, and where its vertices lie in the staging array.</summary>
    struct Cmd
    {
        public Program Prog;
        public uint TexId, Tex1Id;
        public BlendState Blend;
        public DepthTest ZTest;
        public bool ZWrite, ColorWrite, Lines;
        // paints its whole viewport opaque: the colour-only draws before it in the pass cannot show
        public bool Cover;
        public StencilUse Stencil;
        public Matrix4x4 Clip;
        public int First, Count, UniformStart;
    }

    readonly List<Cmd> _cmds = new();
    float[] _uniformValues = new float[256];
    int _uniformUsed;
    int _stageUsed;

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

        int first = _stageUsed;
        int n = Stage(idx, lines ? 2 : 3, mesh.Vertices, mesh.UVs, mesh.Colors, flipV, item);
        if (n == 0) return;

        int ustart = _uniformUsed;
        int need = prog.UniformIds.Length * 4;
        if (_uniformValues.Length < ustart + need) Array.Resize(ref _uniformValues, Math.Max(ustart + need, _uniformValues.Length * 2));
        for (int u = 0; u < prog.UniformIds.Length; u++)
        {
            int k = ustart + u * 4;
            if (prog.UniformIsColor[u])
            {
                var c = item.GetColor(prog.UniformIds[u]);
                _uniformValues[k] = c.r; _uniformValues[k + 1] = c.g; _uniformValues[k + 2] = c.b; _uniformValues[k + 3] = c.a;
            }
            else _uniformValues[k] = item.GetFloat(prog.UniformIds[u]);
        }
        _uniformUsed += need;
        uint tex1Id = prog.SamplerLoc >= 0 ? TextureId(mat.GetTexture(prog.SamplerId) ?? Texture.White) : 0;

        _cmds.Add(new Cmd
        {
            Prog = prog, TexId = texId, Tex1Id = tex1Id, Blend = sh.Blend, ZTest = sh.ZTest, ZWrite = mat.EffectiveZWrite,
            ColorWrite = sh.ColorWrite && item.Stencil != StencilUse.WriteMask, Lines = lines, Clip = item.ClipFromObject, First = first, Count = n, UniformStart = ustart,
            Stencil = item.Stencil,
            Cover = sh.PlainPicture && Occlusion.CoversViewport(mesh, item.SubMesh, mat, item.Properties, tex, item.ClipFromObject, item.Stencil),
        });
        if (CountPixels && !lines) FramePixels += TriangleArea(first, n, item.ClipFromObject);
        FrameDraws++;
        FrameVertices += n;
    }

    /// <summary>The screen area in pixels of the staged triangles (each within its viewport; behind the eye counts nothing).</summary>
    long TriangleArea(int first, int count, in Matrix4x4 clip)
    {
        double total = 0, limit = (double)_viewport.width * _viewport.height;
        Span<double> x = stackalloc double[3], y = stackalloc double[3];
        for (int i = first; i + 2 < first + count; i += 3)
        {
            bool ok = true;
            for (int k = 0; k < 3; k++)
            {
                ref var v = ref _stage[i + k];
                var c = clip * new Vector4(v.X, v.Y, v.Z, 1f);
                if (c.w <= 1e-6f) { ok = false; break; }
                x[k] = c.x / c.w * 0.5 * _viewport.width;
                y[k] = c.y / c.w * 0.5 * _viewport.height;
            }
            if (!ok) continue;
            double a = Math.Abs((x[1] - x[0]) * (y[2] - y[0]) - (x[2] - x[0]) * (y[1] - y[0])) / 2;
            total += Math.Min(a, limit);
        }
        return (long)total;
    }

    /// <summary>Appends the vertices of every whole primitive (one with an index past the vertices is dropped).</summary>
    int Stage(ReadOnlySpan<int> idx, int per, ReadOnlySpan<Vector3> pos, ReadOnlySpan<Vector2> uvs, ReadOnlySpan<Color32> cols, bool flipV, in DrawItem item)
    {
        bool lit = item.IsLit;
        int nv = pos.Length;
        if (_stage.Length < _stageUsed + idx.Length)
            Array.Resize(ref _stage, Math.Max(_stageUsed + idx.Length, _stage.Length * 2));
        var white = new Color32(255, 255, 255, 255);
        int n = _stageUsed;
        for (int i = 0; i + per <= idx.Length; i += per)
        {
            bool ok = true;
            for (int k = 0; k < per; k++) if ((uint)idx[i + k] >= (uint)nv) { ok = false; break; }
            if (!ok) continue;
            for (int k = 0; k < per; k++)
            {
                Put(ref _stage[n], idx[i + k], pos, uvs, cols, flipV, white);
                // a lit shader's vertex colours are lit here, on the CPU, by the same rule as the headless picture's
                if (lit) _stage[n].C = item.VertexColor(idx[i + k]);
                n++;
            }
        }
        int added = n - _stageUsed;
        _stageUsed = n;
        return added;
    }

    static void Put(ref GpuVertex v, int ix, ReadOnlySpan<Vector3> pos, ReadOnlySpan<Vector2> uvs, ReadOnlySpan<Color32> cols, bool flipV, Color32 white)
    {
        var p = pos[ix];
        v.X = p.x; v.Y = p.y; v.Z = p.z;
        if (ix < uvs.Length) { v.U = uvs[ix].x; v.V = flipV ? 1f - uvs[ix].y : uvs[ix].y; }
        else { v.U = 0f; v.V = flipV ? 1f : 0f; }
        v.C = ix < cols.Length ? cols[ix] : white;
    }

    /// <summary>Sends the recorded draws of the pass, in order.</summary>
    void Flush()
    {
        if (_cmds.Count == 0) { _stageUsed = 0; _uniformUsed = 0; return; }
        Rlgl.DrawRenderBatchActive();
        // one upload of every triangle vertex of the pass (lines are read from the staging array)
        EnsureVertexBuffer(_vboUsed + _stageUsed);
        int baseVertex = _vboUsed;
        int stride = sizeof(GpuVertex);
        fixed (GpuVertex* src = _stage)
            Rlgl.UpdateVertexBuffer(_vbo, src, _stageUsed * stride, baseVertex * stride);
        _vboUsed += _stageUsed;

        // Draws in a row that need the same state go to GL as one draw of their vertices, which
        // lie one after the other in the staging array; their order, and so what they draw, stays.
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_cmds);
        // draws that only paint colour under the pass's last full cover are left out
        int cover = -1;
        for (int i = span.Length - 1; i > 0; i--)
            if (span[i].Cover) { cover = i; break; }
        for (int i = 0; i < span.Length;)
        {
            if (Hidden(span, i, cover))
            {
                FrameHiddenDraws++;
                i++;
                continue;
            }
            ref var c = ref span[i];
            FrameStateChanges++;
            int j = i + 1;
            int count = c.Count;
            if (!c.Lines)
                while (j < span.Length && !Hidden(span, j, cover) && span[j].First == c.First + count && SameState(in c, in span[j])) count += span[j++].Count;
            ApplyState(in c);
            if (c.Lines) DrawLines(in c);
            else DrawTriangles(in c, baseVertex, count);
            FrameBatches++;
            i = j;
        }
        Rlgl.ColorMask(true, true, true, true);
        GlNative.DepthFunc(GlNative.GL_LEQUAL);
        ApplyStencil(StencilUse.None);
        _cmds.Clear();
        _stageUsed = 0;
        _uniformUsed = 0;
    }

    static bool Hidden(Span<Cmd> span, int i, int cover) => i < cover && !span[i].ZWrite && span[i].Stencil == StencilUse.None;

    /// <summary>Whether two draws need the same GL state: program, textures, blend, depth, stencil, colour mask, primitive kind, matrix and uniform values.</summary>
    bool SameState(in Cmd a, in Cmd b)
    {
        if (a.Prog != b.Prog || a.TexId != b.TexId || a.Tex1Id != b.Tex1Id || a.Blend != b.Blend || a.ZTest != b.ZTest
            || a.ZWrite != b.ZWrite || a.ColorWrite != b.ColorWrite || a.Lines != b.Lines || a.Stencil != b.Stencil || a.Clip != b.Clip)
            return false;
        int n = a.Prog.UniformIds.Length * 4;
        return n == 0 || _uniformValues.AsSpan(a.UniformStart, n).SequenceEqual(_uniformValues.AsSpan(b.UniformStart, n));
    }

    void ApplyState(in Cmd c)
    {
        // blend: colour per the shader, alpha always accumulates (a = as + ad * (1 - as))
        var b = c.Blend;
        if (b.Enabled)
            Rlgl.SetBlendFactorsSeparate(Factor(b.Src), Factor(b.Dst), GL_ONE, GL_ONE_MINUS_SRC_ALPHA, Equation(b.Op), GL_FUNC_ADD);
        else
            Rlgl.SetBlendFactorsSeparate(GL_ONE, 0, GL_ONE, 0, GL_FUNC_ADD, GL_FUNC_ADD);
        Rlgl.SetBlendMode(BlendMode.CustomSeparate);

        if (c.ZTest == DepthTest.Always && !c.ZWrite) Rlgl.DisableDepthTest();
        else
        {
            Rlgl.EnableDepthTest();
            GlNative.DepthFunc(c.ZTest switch { DepthTest.Always => GlNative.GL_ALWAYS, DepthTest.Less => GlNative.GL_LESS, _ => GlNative.GL_LEQUAL });
        }
        if (c.ZWrite) Rlgl.EnableDepthMask(); else Rlgl.DisableDepthMask();
        Rlgl.ColorMask(c.ColorWrite, c.ColorWrite, c.ColorWrite, c.ColorWrite);
        ApplyStencil(c.Stencil);
    }

    void SetUniforms(in Cmd c)
    {
        var prog = c.Prog;
        fixed (float* values = _uniformValues)
        {
            for (int u = 0; u < prog.UniformIds.Length; u++)
            {
                int loc = prog.UniformLocs[u];
                if (loc < 0) continue;
                float* v = values + c.UniformStart + u * 4;
                if (prog.UniformIsColor[u]) Rlgl.SetUniform(loc, v, (int)ShaderUniformDataType.Vec4, 1);
                else Rlgl.SetUniform(loc, v, (int)ShaderUniformDataType.Float, 1);
            }
        }
    }

    void DrawTriangles(in Cmd c, int baseVertex, int count)
    {
        var sh = c.Prog.Shader;
        Rlgl.EnableShader(sh.Id);
        SetUniforms(in c);
        int mvpLoc = sh.Locs[(int)ShaderLocationIndex.MatrixMvp];
        if (mvpLoc >= 0) Rlgl.SetUniformMatrix(mvpLoc, c.Clip.ToNumerics());
        int samplerLoc = sh.Locs[(int)ShaderLocationIndex.MapAlbedo];
        if (samplerLoc >= 0) { int unit = 0; Rlgl.SetUniform(samplerLoc, &unit, (int)ShaderUniformDataType.Int, 1); }
        if (c.Prog.SamplerLoc >= 0)
        {
            int unit = 1;
            Rlgl.SetUniform(c.Prog.SamplerLoc, &unit, (int)ShaderUniformDataType.Int, 1);
            Rlgl.ActiveTextureSlot(1);
            Rlgl.EnableTexture(c.Tex1Id);
        }
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(c.TexId);
        Rlgl.EnableVertexArray(_vao);
        Rlgl.DrawVertexArray(baseVertex + c.First, count);
        Rlgl.DisableVertexArray();
        if (c.Prog.SamplerLoc >= 0)
        {
            Rlgl.ActiveTextureSlot(1);
            Rlgl.DisableTexture();
            Rlgl.ActiveTextureSlot(0);
        }
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    /// <summary>Lines go through the library's immediate mode (few of them; it has no line draw from a buffer).</summary>
    void DrawLines(in Cmd c)
    {
        Raylib.BeginShaderMode(c.Prog.Shader);
        Rlgl.EnableShader(c.Prog.Shader.Id); // uniforms go to the bound program
        SetUniforms(in c);
        // the whole transform goes in the projection, model-view stays identity
        Rlgl.SetMatrixModelView(System.Numerics.Matrix4x4.Identity);
        Rlgl.SetMatrixProjection(c.Clip.ToNumerics());
        Rlgl.Begin(RL_LINES);
        Rlgl.SetTexture(c.TexId);
        for (int i = c.First; i < c.First + c.Count; i++)
        {
            ref var v = ref _stage[i];
            Rlgl.Color4ub(v.C.r, v.C.g, v.C.b, v.C.a);
            Rlgl.TexCoord2f(v.U, v.V);
            Rlgl.Vertex3f(v.X, v.Y, v.Z);
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Raylib.EndShaderMode();
    }

    [System.Runtime.InteropServices.StructLayout(System.Runtime.InteropServices.LayoutKind.Sequential, Pack = 1)]
    struct GpuVertex
    {
        public float X, Y, Z, U, V;
        public Color32 C;
    }

    const int GL_FLOAT = 0x1406, GL_UNSIGNED_BYTE = 0x1401;
    const int AttrPosition = 0, AttrTexCoord = 1, AttrColor = 3; // the library's fixed attribute slots
    GpuVertex[] _stage = new GpuVertex[4096];
    uint _vao, _vbo;
    int _vboCapacity, _vboUsed;

    /// <summary>One streaming vertex buffer, filled from the start each frame; replaced by a larger one when a frame needs more.</summary>
    void EnsureVertexBuffer(int vertices)
    {
        if (_vao != 0 && vertices <= _vboCapacity) return;
        if (_vao == 0) _vao = Rlgl.LoadVertexArray();
        if (_vbo != 0) Rlgl.UnloadVertexBuffer(_vbo); // draws already sent keep it until they are done
        _vboCapacity = Math.Max(65536, Math.Max(vertices, _vboCapacity * 2));
        _vboUsed = 0;
        Rlgl.EnableVertexArray(_vao);
        _vbo = Rlgl.LoadVertexBuffer(null, _vboCapacity * sizeof(GpuVertex), true);
        int stride = sizeof(GpuVertex);
        Rlgl.SetVertexAttribute(AttrPosition, 3, GL_FLOAT, false, stride, 0);
        Rlgl.EnableVertexAttribute(AttrPosition);
        Rlgl.SetVertexAttribute(AttrTexCoord, 2, GL_FLOAT, false, stride, 12);
        Rlgl.EnableVertexAttribute(AttrTexCoord);
        Rlgl.SetVertexAttribute(AttrColor, 4, GL_UNSIGNED_BYTE, true, stride, 20);
        Rlgl.EnableVertexAttribute(AttrColor);
        Rlgl.DisableVertexArray();
    }

    public void EndPass()
    {
        if (!_inPass) throw new InvalidOperationException("no open pass");
        _inPass = false;
        if (_skipped) { _target = null; return; }
        Flush();
        Rlgl.DrawRenderBatchActive();
        Raylib.EndShaderMode();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.DisableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.SetMatrixModelView(System.Numerics.Matrix4x4.Identity);
        if (_target != null)
        {
            Raylib.EndTextureMode();
            _target = null;
        }
        else
        {
            Rlgl.Viewport(0, 0, ScreenWidth, ScreenHeight);
        }
        Rlgl.EnableBackfaceCulling();
    }

    public void ReadPixels(RenderTexture? source, Span<byte> rgba)
    {
        Rlgl.DrawRenderBatchActive();
        if (source == null)
        {
            int w = ScreenWidth, h = ScreenHeight;
            if (rgba.Length < w * h * 4) throw new ArgumentException("buffer too small for the screen", nameof(rgba));
            byte* px = Rlgl.ReadScreenPixels(w, h); // already top row first
            try { new ReadOnlySpan<byte>(px, w * h * 4).CopyTo(rgba); }
            finally { Raylib.MemFree(px); }
            return;
        }
        var gt = TargetOf(source);
        int tw = source.Width, th = source.Height;
        var p = (byte*)Rlgl.ReadTexturePixels(gt.Target.Texture.Id, tw, th, PixelFormat.UncompressedR8G8B8A8);
        try
        {
            int row = tw * 4;
            for (int y = 0; y < th; y++) // GL rows run bottom-up
                new ReadOnlySpan<byte>(p + (th - 1 - y) * row, row).CopyTo(rgba.Slice(y * row, row));
        }
        finally { Raylib.MemFree(p); }
    }

    /// <summary>Whether the shader's program compiled (compiles it now when it has not been used yet).</summary>
    public bool CanDraw(EShader shader) => ProgramOf(shader).Ok;

    /// <summary>Releases every GPU object (called before the window closes).</summary>
    internal void Shutdown()
    {
        GpuResources.Drain(_release);
        foreach (var p in _programs.Values)
            if (p.Ok) Raylib.UnloadShader(p.Shader);
        _programs.Clear();
        if (_vbo != 0) Rlgl.UnloadVertexBuffer(_vbo);
        if (_vao != 0) Rlgl.UnloadVertexArray(_vao);
        _vbo = _vao = 0;
    }

    // ---- textures ------------------------------------------------------------------------

    uint TextureId(TextureBase t)
    {
        if (t is RenderTexture rt) return TargetOf(rt).Target.Texture.Id;
        var tex = (Texture)t;
        var gt = tex.NativeHandle as GpuTexture;
        if (gt == null)
        {
            fixed (byte* px = tex.Pixels)
                gt = new GpuTexture { Id = Rlgl.LoadTexture(px, tex.Width, tex.Height, PixelFormat.UncompressedR8G8B8A8, 1) };
            tex.NativeHandle = gt;
            tex.NativeVersion = tex.Version;
            ApplySampling(gt.Id, tex);
        }
        else if (tex.NativeVersion != tex.Version)
        {
            fixed (byte* px = tex.Pixels)
                Rlgl.UpdateTexture(gt.Id, 0, 0, tex.Width, tex.Height, PixelFormat.UncompressedR8G8B8A8, px);
            tex.NativeVersion = tex.Version;
            ApplySampling(gt.Id, tex);
        }
        return gt.Id;
    }

    GpuTexture TargetOf(RenderTexture rt)
    {
        if (rt.NativeHandle is GpuTexture g) return g;
        var target = rt.HasStencil ? LoadStencilTarget(rt.Width, rt.Height) : Raylib.LoadRenderTexture(rt.Width, rt.Height);
        if (target.Id == 0) throw new InvalidOperationException($"could not create a {rt.Width}x{rt.Height} render texture");
        g = new GpuTexture { Id = target.Texture.Id, IsTarget = true, Target = target };
        rt.NativeHandle = g;
        ApplySampling(g.Id, rt);
        // start transparent black, as a fresh engine render texture reads
        Raylib.BeginTextureMode(target);
        Rlgl.ClearColor(0, 0, 0, 0);
        Rlgl.ClearScreenBuffers();
        Raylib.EndTextureMode();
        return g;
    }

    static void ApplySampling(uint id, TextureBase t)
    {
        int filter = t.Filter == Veskara.Engine.Rendering.TextureFilter.Linear ? GL_LINEAR : GL_NEAREST;
        int wrap = t.Wrap == Veskara.Engine.Rendering.TextureWrap.Clamp ? GL_CLAMP_TO_EDGE : GL_REPEAT;
        Rlgl.TextureParameters(id, GL_TEXTURE_MAG_FILTER, filter);
        Rlgl.TextureParameters(id, GL_TEXTURE_MIN_FILTER, filter);
        Rlgl.TextureParameters(id, GL_TEXTURE_WRAP_S, wrap);
        Rlgl.TextureParameters(id, GL_TEXTURE_WRAP_T, wrap);
    }

    void Release(TextureBase t)
    {
        if (t.NativeHandle is not GpuTexture g) return;
        if (g.IsTarget) Raylib.UnloadRenderTexture(g.Target);
        else Rlgl.UnloadTexture(g.Id);
        t.NativeHandle = null;
        t.NativeVersion = -1;
    }

    // ---- shaders -------------------------------------------------------------------------

    Program ProgramOf(EShader sh)
    {
        if (_programs.TryGetValue(sh, out var p)) return p;
        p = new Program();
        string fs = FragmentPrelude + sh.FragmentSource + "\nvoid main() {\n    finalColor = shade();\n"
                    + (sh.WritesFarDepth ? "    gl_FragDepth = 1.0;\n" : "") + "}\n";
        var s = Raylib.LoadShaderFromMemory(VertexSource, fs);
        p.Ok = s.Id != 0 && s.Id != Rlgl.GetShaderIdDefault();
        if (!p.Ok)
        {
            Console.Error.WriteLine($"renderer: shader \"{sh.Name}\" did not compile; its materials draw nothing");
        }
        else
        {
            p.Shader = s;
            var ids = new List<int>(); var locs = new List<int>(); var isColor = new List<bool>();
            foreach (Match m in UniformDecl().Matches(sh.FragmentSource))
            {
                bool color = m.Groups[1].Value == "vec4";
                foreach (var raw in m.Groups[2].Value.Split(','))
                {
                    var name = raw.Trim();
                    ids.Add(EShader.PropertyId(name));
                    locs.Add(Raylib.GetShaderLocation(s, name));
                    isColor.Add(color);
                }
            }
            p.UniformIds = ids.ToArray(); p.UniformLocs = locs.ToArray(); p.UniformIsColor = isColor.ToArray();
            var sampler = SamplerDecl().Match(sh.FragmentSource);
            if (sampler.Success)
            {
                p.SamplerId = EShader.PropertyId(sampler.Groups[1].Value);
                p.SamplerLoc = Raylib.GetShaderLocation(s, sampler.Groups[1].Value);
            }
        }
        _programs[sh] = p;
        sh.NativeHandle = p;
        return p;
    }

    static int Factor(BlendFactor f) => f switch
    {
        BlendFactor.Zero => 0,
        BlendFactor.One => 1,
        BlendFactor.SrcColor => 0x0300,
        BlendFactor.OneMinusSrcColor => 0x0301,
        BlendFactor.SrcAlpha => 0x0302,
        BlendFactor.OneMinusSrcAlpha => 0x0303,
        BlendFactor.DstAlpha => 0x0304,
        BlendFactor.OneMinusDstAlpha => 0x0305,
        BlendFactor.DstColor => 0x0306,
        BlendFactor.OneMinusDstColor => 0x0307,
        _ => 1,
    };

    static int Equation(BlendOp op) => op switch
    {
        BlendOp.Subtract => GL_FUNC_SUBTRACT,
        BlendOp.ReverseSubtract => GL_FUNC_REVERSE_SUBTRACT,
        _ => GL_FUNC_ADD,
    };

    static byte B(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);
}
