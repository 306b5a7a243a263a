using System.Text.RegularExpressions;
using Raylib_cs;
using Veskara.Engine.Rendering;
using EColor = Veskara.Engine.Color;
using EShader = Veskara.Engine.Rendering.Shader;
using RShader = Raylib_cs.Shader;

namespace Veskara.Engine.RaylibBackend;

/// <summary>
/// Draws engine meshes through the window library's immediate-mode GL layer. Every sub-mesh is one
/// recorded draw, and the passes of a frame are recorded until the frame ends (or a picture is
/// read back, or a texture already drawn from changes): then the frame's vertices go up in one
/// upload and the passes go to GL in their order, draws in a row that need the same state (shader,
/// its uniforms from the material's properties by name, textures, blend, depth, stencil and
/// colour-write state, matrix) as one draw of their vertices; CPU textures of one size and
/// sampling are layers of one texture array (<see cref="LayerSet"/>), so that draws of different
/// such textures in a row are one draw too. What cannot show is left out: a
/// colour-only draw or colour clear under a later opaque full cover of its target (in its own pass
/// or a later full-target pass, with no read of that target in between), a pass left with nothing
/// to do; a cover of one flat colour is a clear; a full-target depth or stencil clear waits until a
/// draw needs that buffer. A frame of a minimised or hidden window draws nothing. Engine conventions are converted here and only here: engine matrices are column-vector
/// matrices (clip = M * v, docs/renderer.md) like GL's, so each element keeps its row and column
/// (<c>Matrix4x4.ToNumerics</c>; the window library stores that matrix column-major for GL, nothing
/// is transposed); CPU textures (top row first) get v flipped; render textures are read back with
/// their rows flipped to top-first. The parts: this file (passes, read-backs, shut-down),
/// RaylibRenderDeviceRecording.cs (a draw recorded), RaylibRenderDeviceBatches.cs (the passes sent:
/// what is left out, owed clears, batches, buffers), RaylibRenderDeviceGlState.cs (bindings,
/// blend, depth, uniforms, clears), RaylibRenderDeviceTextures.cs (textures and layer sets),
/// RaylibRenderDevicePrograms.cs (programs), RaylibRenderDeviceFrames.cs (a frame's course, the GL
/// thread, presents and the frame's counters), RaylibScreenRing.cs (the presenter's screen) and
/// RaylibStencil.cs (stencil).
/// </summary>
public sealed unsafe partial class RaylibRenderDevice : IRenderDevice
{
    const int RL_LINES = 0x0001, RL_TRIANGLES = 0x0004;
    const int GL_TEXTURE_MAG_FILTER = 0x2800, GL_TEXTURE_MIN_FILTER = 0x2801, GL_TEXTURE_WRAP_S = 0x2802, GL_TEXTURE_WRAP_T = 0x2803;
    const int GL_NEAREST = 0x2600, GL_LINEAR = 0x2601, GL_REPEAT = 0x2901, GL_CLAMP_TO_EDGE = 0x812F;
    const int GL_FUNC_ADD = 0x8006, GL_FUNC_SUBTRACT = 0x800A, GL_FUNC_REVERSE_SUBTRACT = 0x800B;
    const int GL_ONE = 1, GL_ONE_MINUS_SRC_ALPHA = 0x0303;

    readonly Action<TextureBase> _release;
    RenderTexture? _target;
    bool _inPass;
    // the frame is not shown (minimised or hidden window): passes open and close, nothing is drawn
    bool _skipped;

    public RaylibRenderDevice()
    {
        _release = ReleaseOnGl;
        _sendWork = SendWork;
        _out = _shown = _sending = _rec;
    }

    public int ScreenWidth => Raylib.GetRenderWidth();
    public int ScreenHeight => Raylib.GetRenderHeight();

    /// <summary>One recorded pass: its target, clear and viewport, and its draws in <see cref="_rec.Cmds"/>.</summary>
    struct PassRec
    {
        public RenderTexture? Target;
        public ClearMask Clear;
        public EColor ClearColor;
        public PixelRect Viewport;
        public int FirstCmd, CmdEnd;
        public string Label;
    }

    public void BeginPass(RenderTexture? target, ClearMask clear, EColor clearColor, PixelRect viewport, string label)
    {
        if (_inPass) throw new InvalidOperationException("a pass is already open");
        _inPass = true;
        _target = target;
        _lastSet = null;
        if (_skipped) return;
        FramePasses++;
        if (target != null) TargetOf(target); // made now, so that draws of this frame can name it
        _rec.Passes.Add(new PassRec { Target = target, Clear = clear, ClearColor = clearColor, Viewport = viewport, FirstCmd = _rec.Cmds.Count, CmdEnd = -1, Label = label });
    }

    public void EndPass()
    {
        if (!_inPass) throw new InvalidOperationException("no open pass");
        _inPass = false;
        _target = null;
        if (_skipped) return;
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_rec.Passes)[^1].CmdEnd = _rec.Cmds.Count;
    }

    public void ReadPixels(RenderTexture? source, Span<byte> rgba)
    {
        AcquireGl();
        FlushPasses(_rec, _inPass);
        Rlgl.DrawRenderBatchActive();
        if (source == null)
        {
            int w = ScreenWidth, h = ScreenHeight;
            if (rgba.Length < w * h * 4) throw new ArgumentException("buffer too small for the screen", nameof(rgba));
            BindScreenForRead();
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
        _rec.Passes.Clear();
        _rec.Cmds.Clear();
        GpuResources.Drain(_release);
        foreach (var p in _made)
        {
            if (p.Ok) Raylib.UnloadShader(p.Shader);
            if (p.Layered != null) Raylib.UnloadShader(p.Layered.Shader);
            if (p.Layered?.Neutral != null) Raylib.UnloadShader(p.Layered.Neutral.Shader);
            if (p.Neutral != null) Raylib.UnloadShader(p.Neutral.Shader);
        }
        _programs.Clear();
        _ownPrograms.Clear();
        _shared.Clear();
        _made.Clear();
        foreach (var set in _layerSets) GlNative.DeleteTexture(set.Id);
        _layerSets.Clear();
        if (_vbo != 0) Rlgl.UnloadVertexBuffer(_vbo);
        if (_ibo != 0) Rlgl.UnloadVertexBuffer(_ibo);
        if (_vao != 0) Rlgl.UnloadVertexArray(_vao);
        _vbo = _vao = _ibo = 0;
    }
}
