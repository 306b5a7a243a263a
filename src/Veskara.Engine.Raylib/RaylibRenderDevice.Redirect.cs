using Raylib_cs;
using Veskara.Engine.Rendering;
using EShader = Veskara.Engine.Rendering.Shader;

namespace Veskara.Engine.RaylibBackend;

// A picture drawn into a render texture only to be copied whole onto the screen is drawn on the
// screen instead. When a screen pass's first draw that shows is a plain copy (Veskara/BlitCopy,
// no blending, nearest sampling) of a render texture of the screen's size over the whole screen,
// texel for pixel, and the last pass on that texture in the same flush paints it from scratch
// (a full colour and depth clear, and draws that neither write nor really test depth, use no
// stencil and do not read the destination's alpha), that pass is sent to the screen where the
// copy would have been, and the copy is left out: the same pixels without a full-screen copy.
// The render texture then does not hold its picture yet. The pass is kept (its draws, vertices,
// uniform values) and drawn into the texture when anything needs its content: a draw that samples
// it, a pass on it that does not paint it from scratch, a read-back, new pixels or the release of a
// texture the kept pass draws from; a pass that paints it from scratch replaces the kept one.
public sealed unsafe partial class RaylibRenderDevice
{
    /// <summary>
    /// Whether a render texture's pass whose only use is a plain whole-screen copy is drawn on the
    /// screen instead (on by default; the same pixels either way).
    /// </summary>
    public bool RedirectCopiedPasses { get; set; } = true;

    /// <summary>Passes of the current frame drawn on the screen in place of their copy.</summary>
    public int FrameRedirectedPasses { get; private set; }

    /// <summary>Kept passes drawn into their render texture in the current frame, because something needed its content.</summary>
    public int FrameKeptPassesDrawn { get; private set; }

    // the render texture whose picture is the kept pass (null: none kept), and that pass
    RenderTexture? _keptTarget;
    PassRec _keptPass;
    ClearMask _keptClear;
    Cmd[] _keptCmds = new Cmd[16];
    GpuVertex[] _keptStage = new GpuVertex[256];
    float[] _keptUniforms = new float[256];
    bool[] _keptHidden = new bool[16];
    int _keptVertices;
    uint _keptVao, _keptVbo;
    int _keptVboCapacity;

    // per pass of the flush being sent: the draw index of its copy to leave out (-1 none) and the pass drawn in its place; whether a pass is drawn elsewhere
    int[] _copyAt = new int[16], _copyFrom = new int[16];
    bool[] _redirected = new bool[16];

    // whether the screen's colour channels are 8 bits (alpha 8 or none); null: not asked yet
    bool? _screenEightBit;

    /// <summary>Whether the draw being recorded is a plain copy of the whole of <paramref name="rt"/> onto the whole screen, texel for pixel.</summary>
    bool IsScreenCopy(EShader sh, RenderTexture rt, in DrawItem item, int first, int count, bool lines)
    {
        if (!RedirectCopiedPasses || _target != null || lines || count != 6 || item.Stencil != StencilUse.None) return false;
        if (sh.Name != BuiltinShaders.BlitCopy || sh.Blend.Enabled || !sh.ColorWrite || sh.ZWrite == DepthWrite.On) return false;
        if (rt.Filter != Veskara.Engine.Rendering.TextureFilter.Nearest) return false;
        int w = ScreenWidth, h = ScreenHeight;
        if (rt.Width != w || rt.Height != h) return false;
        var vp = _passes[^1].Viewport;
        if (vp.x != 0 || vp.y != 0 || vp.width != w || vp.height != h) return false;
        var m = item.ClipFromObject;
        if (m.m30 != 0f || m.m31 != 0f || m.m32 != 0f || m.m33 != 1f) return false;
        // within a hundredth of a pixel of the screen's edges, each corner showing the texture's own corner
        float ex = 0.02f / w, ey = 0.02f / h;
        int a = 0, b = 0;
        for (int i = 0; i < 6; i++)
        {
            ref var v = ref _stage[first + i];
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
        return BitCount(a) == 3 && BitCount(b) == 3 && (a | b) == 15;
    }

    static int BitCount(int v) => System.Numerics.BitOperations.PopCount((uint)v);

    bool ScreenEightBit()
    {
        if (_screenEightBit is { } known) return known;
        var bits = GlNative.ScreenChannelBits();
        _screenEightBit = bits is { } b && b.R == 8 && b.G == 8 && b.B == 8 && (b.A == 0 || b.A == 8);
        return _screenEightBit.Value;
    }

    static bool ReadsDestinationAlpha(BlendState b) =>
        b.Enabled && (b.Src is BlendFactor.DstAlpha or BlendFactor.OneMinusDstAlpha || b.Dst is BlendFactor.DstAlpha or BlendFactor.OneMinusDstAlpha);

    /// <summary>Finds the screen passes whose copy is replaced by the pass it copies (in <see cref="_copyAt"/>, <see cref="_copyFrom"/>, <see cref="_redirected"/>).</summary>
    void ChooseRedirects(Span<PassRec> passes, Span<Cmd> cmds, Span<ClearMask> clears)
    {
        int n = passes.Length;
        if (_copyAt.Length < n) { _copyAt = new int[n * 2]; _copyFrom = new int[n * 2]; _redirected = new bool[n * 2]; }
        _copyAt.AsSpan(0, n).Fill(-1);
        _redirected.AsSpan(0, n).Clear();
        if (!RedirectCopiedPasses) return;
        for (int s = 0; s < n; s++)
        {
            ref var sp = ref passes[s];
            if (sp.Target != null || clears[s] == s_dropped || !FullTarget(in sp)) continue;
            int i = sp.FirstCmd;
            while (i < sp.CmdEnd && _hidden[i]) i++;
            if (i >= sp.CmdEnd || cmds[i].CopyOf is not { } t || cmds[i].Flat || cmds[i].ZWrite || cmds[i].ZTest != DepthTest.Always) continue;
            int p = -1;
            for (int q = s - 1; q >= 0 && p < 0; q--)
                if (ReferenceEquals(passes[q].Target, t)) p = q;
            if (p < 0 || clears[p] == s_dropped || _redirected[p] || !PaintsFromScratch(passes, cmds, p, s, i, t)) continue;
            if (!ScreenEightBit()) return;
            _copyAt[s] = i;
            _copyFrom[s] = p;
            _redirected[p] = true;
        }
    }

    /// <summary>
    /// Whether pass <paramref name="p"/> gives its whole target the same picture whatever it held, with
    /// no help from depth, stencil or the destination's alpha, and nothing else of the flush after it
    /// uses the target (but the copy at <paramref name="copy"/>).
    /// </summary>
    bool PaintsFromScratch(Span<PassRec> passes, Span<Cmd> cmds, int p, int s, int copy, RenderTexture t)
    {
        ref var pp = ref passes[p];
        if (!FullTarget(in pp) || (pp.Clear & (ClearMask.Color | ClearMask.Depth)) != (ClearMask.Color | ClearMask.Depth)) return false;
        for (int k = pp.FirstCmd; k < pp.CmdEnd; k++)
        {
            if (_hidden[k]) continue;
            ref var c = ref cmds[k];
            if (c.ZWrite || c.Stencil != StencilUse.None || (c.ZTest != DepthTest.Always && c.ZTest != DepthTest.LessEqual) || ReadsDestinationAlpha(c.Blend)) return false;
        }
        uint id = TargetOf(t).Id;
        for (int q = p; q < passes.Length; q++)
        {
            if (q > p && ReferenceEquals(passes[q].Target, t)) return false;
            for (int k = passes[q].FirstCmd; k < passes[q].CmdEnd; k++)
                if (k != copy && !_hidden[k] && (cmds[k].TexId == id || cmds[k].Tex1Id == id)) return false;
        }
        return true;
    }

    /// <summary>Sends screen pass <paramref name="s"/> with the pass it copies drawn in place of the copy.</summary>
    void SendRedirected(Span<PassRec> passes, Span<ClearMask> clears, Span<Cmd> span, int s)
    {
        ref var sp = ref passes[s];
        ref var pp = ref passes[_copyFrom[s]];
        int copy = _copyAt[s];
        // the screen pass's clear (and its hidden draws before the copy)
        SendPass(sp with { CmdEnd = copy }, clears[s], span);
        // the copied pass on the screen: its colour clear and its draws, depth and stencil left alone
        SendPass(pp with { Target = null }, clears[_copyFrom[s]] & ClearMask.Color, span, depthUnused: true);
        SendPass(sp with { FirstCmd = copy + 1 }, ClearMask.None, span);
        FrameRedirectedPasses++;
    }

    /// <summary>Keeps a pass drawn on the screen instead of its target, to draw it there when the target's content is needed.</summary>
    void Keep(in PassRec pass, ClearMask clear, Span<Cmd> span)
    {
        if (_keptTarget != null && !ReferenceEquals(_keptTarget, pass.Target)) DrawKept();
        // the target's depth and stencil are as the pass leaves them: cleared (its draws write neither)
        OweClears(in pass, pass.Clear);
        int n = pass.CmdEnd - pass.FirstCmd;
        if (_keptCmds.Length < n) { _keptCmds = new Cmd[n * 2]; _keptHidden = new bool[n * 2]; }
        int v0 = 0, v1 = 0, u0 = 0, u1 = 0;
        if (n > 0)
        {
            ref var first = ref span[pass.FirstCmd];
            ref var last = ref span[pass.CmdEnd - 1];
            v0 = first.First; v1 = last.First + last.Count;
            u0 = first.UniformStart; u1 = last.UniformStart + last.Prog.UniformIds.Length * 4;
        }
        if (_keptStage.Length < v1 - v0) _keptStage = new GpuVertex[(v1 - v0) * 2];
        if (_keptUniforms.Length < u1 - u0) _keptUniforms = new float[(u1 - u0) * 2];
        _stage.AsSpan(v0, v1 - v0).CopyTo(_keptStage);
        _uniformValues.AsSpan(u0, u1 - u0).CopyTo(_keptUniforms);
        for (int k = 0; k < n; k++)
        {
            var c = span[pass.FirstCmd + k];
            c.First -= v0;
            c.UniformStart -= u0;
            _keptCmds[k] = c;
            _keptHidden[k] = _hidden[pass.FirstCmd + k];
        }
        _keptVertices = v1 - v0;
        _keptPass = pass with { FirstCmd = 0, CmdEnd = n };
        _keptClear = clear;
        _keptTarget = pass.Target;
    }

    /// <summary>Draws the kept pass into its render texture now, and forgets it.</summary>
    void DrawKept()
    {
        if (_keptTarget == null) return;
        _keptTarget = null;
        Rlgl.DrawRenderBatchActive();
        Swap();
        try
        {
            if (_keptVertices > 0)
            {
                EnsureVertexBuffer(_keptVertices);
                fixed (GpuVertex* src = _stage)
                    Rlgl.UpdateVertexBuffer(_vbo, src, _keptVertices * sizeof(GpuVertex), 0);
            }
            SendPass(in _keptPass, _keptClear, _keptCmds.AsSpan(0, _keptPass.CmdEnd));
        }
        finally { Swap(); }
        FrameKeptPassesDrawn++;

        // the kept pass's arrays and vertex buffer stand in for the frame's while it is sent
        void Swap()
        {
            (_stage, _keptStage) = (_keptStage, _stage);
            (_uniformValues, _keptUniforms) = (_keptUniforms, _uniformValues);
            (_hidden, _keptHidden) = (_keptHidden, _hidden);
            (_vao, _keptVao) = (_keptVao, _vao);
            (_vbo, _keptVbo) = (_keptVbo, _vbo);
            (_vboCapacity, _keptVboCapacity) = (_keptVboCapacity, _vboCapacity);
        }
    }

    /// <summary>Whether the kept pass draws from the texture (its own GL texture or a layer set holding it).</summary>
    bool KeptUses(GpuTexture gt)
    {
        if (_keptTarget == null) return false;
        for (int k = 0; k < _keptPass.CmdEnd; k++)
        {
            ref var c = ref _keptCmds[k];
            if (c.TexId == gt.Id || c.Tex1Id == gt.Id) return true;
            if (gt.Layers != null && c.Layered)
                foreach (var (set, _) in gt.Layers)
                    if (set.Id == c.TexId) return true;
        }
        return false;
    }

    /// <summary>A pass opens on <paramref name="target"/>: one that paints it from scratch replaces the kept pass, any other needs its picture.</summary>
    void BeforePassOn(RenderTexture target, ClearMask clear, PixelRect viewport)
    {
        if (!ReferenceEquals(target, _keptTarget)) return;
        bool whole = viewport.x == 0 && viewport.y == 0 && viewport.width == target.Width && viewport.height == target.Height;
        if (whole && (clear & (ClearMask.Color | ClearMask.Depth)) == (ClearMask.Color | ClearMask.Depth)) _keptTarget = null;
        else DrawKept();
    }

    void ReleaseKept()
    {
        _keptTarget = null;
        if (_keptVbo != 0) Rlgl.UnloadVertexBuffer(_keptVbo);
        if (_keptVao != 0) Rlgl.UnloadVertexArray(_keptVao);
        _keptVbo = _keptVao = 0;
        _keptVboCapacity = 0;
    }
}
