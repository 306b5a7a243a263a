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
/// their rows flipped to top-first.
/// </summary>
public sealed unsafe partial class RaylibRenderDevice : IRenderDevice
{
    const int RL_LINES = 0x0001, RL_TRIANGLES = 0x0004;
    const int GL_TEXTURE_MAG_FILTER = 0x2800, GL_TEXTURE_MIN_FILTER = 0x2801, GL_TEXTURE_WRAP_S = 0x2802, GL_TEXTURE_WRAP_T = 0x2803;
    const int GL_NEAREST = 0x2600, GL_LINEAR = 0x2601, GL_REPEAT = 0x2901, GL_CLAMP_TO_EDGE = 0x812F;
    const int GL_FUNC_ADD = 0x8006, GL_FUNC_SUBTRACT = 0x800A, GL_FUNC_REVERSE_SUBTRACT = 0x800B;
    const int GL_ONE = 1, GL_ONE_MINUS_SRC_ALPHA = 0x0303;

    sealed class GpuTexture
    {
        public uint Id;
        public bool IsTarget;
        public RenderTexture2D Target;
        // a target's depth or stencil clear asked for and not made yet (see OweClears)
        public bool DepthOwed, StencilOwed;
        // a CPU texture of one colour throughout (as its pixels were last uploaded), and that colour
        public bool Uniform;
        public uint UniformColor;
        // the layers it holds in layer sets
        public List<(LayerSet Set, int Layer)>? Layers;
    }

    /// <summary>
    /// A texture array whose layers hold CPU textures of one size and sampling, drawn by the
    /// layered form of a program with the layer as a vertex attribute, so that draws of different
    /// textures in a row can be one GL call. A texture of one colour throughout may also hold a
    /// layer in a set of another size (sampled anywhere it is that colour).
    /// </summary>
    sealed class LayerSet
    {
        public uint Id;
        public int Width, Height;
        public Veskara.Engine.Rendering.TextureFilter Filter;
        public Veskara.Engine.Rendering.TextureWrap Wrap;
        public readonly TextureBase?[] Members = new TextureBase?[SetLayers];
    }

    const int SetLayers = 32;
    // the largest texture that goes into a layer set, in texels
    const int SetMaxTexels = 256 * 256;
    readonly List<LayerSet> _layerSets = new();
    // one colour over a layer of another size, kept for the next fill
    uint[] _fill = Array.Empty<uint>();
    // the layer set of the last draw recorded in the open pass, when it drew from one
    LayerSet? _lastSet;

    // the same for the screen
    bool _screenDepthOwed, _screenStencilOwed;

    sealed class Program
    {
        public RShader Shader;
        public bool Ok;
        public int[] UniformIds = Array.Empty<int>();
        public int[] UniformLocs = Array.Empty<int>();
        public bool[] UniformIsColor = Array.Empty<bool>();
        // the shader's own sampler (besides texture0), bound to texture unit 1; -1 none
        public int SamplerId = -1, SamplerLoc = -1;
        // what the program object holds now (GL keeps uniform values per program): set again only when it differs
        public float[] SetValues = Array.Empty<float>();
        public bool ValuesKnown, SamplersSet, ClipKnown;
        public Matrix4x4 SetClip;
        // the form that samples texture0 from a layer set (made on first need; null when the shader cannot)
        public Program? Layered;
        // in a layered form: the uniform (index into UniformIds) whose value comes with each vertex instead (-1 none)
        public int CarryAt = -1;
        public bool LayeredTried;
        // the shader's neutral program, drawn instead when the uniforms at NeutralAt hold NeutralValues (null: none)
        public Program? Neutral;
        public int[] NeutralAt = Array.Empty<int>();
        public float[] NeutralValues = Array.Empty<float>();
    }

    // what is bound now within a pass being sent (uint.MaxValue: not known), so unchanged bindings are not made again
    uint _boundProgram = uint.MaxValue, _boundTex0 = uint.MaxValue, _boundTex1 = uint.MaxValue, _boundSet0 = uint.MaxValue;
    bool _vaoBound;
    // whether the pass being sent sets GL's blend itself, and the blend last set so (when known)
    bool _directBlend, _blendKnown;
    BlendState _appliedBlend;

    void ForgetBindings()
    {
        _boundProgram = _boundTex0 = _boundTex1 = _boundSet0 = uint.MaxValue;
        _vaoBound = false;
    }

    /// <summary>Unbinds what the pass's draws bound, so the window library finds its own defaults.</summary>
    void ReleaseBindings()
    {
        if (_vaoBound) Rlgl.DisableVertexArray();
        if (_boundTex1 != uint.MaxValue)
        {
            Rlgl.ActiveTextureSlot(1);
            Rlgl.DisableTexture();
            Rlgl.ActiveTextureSlot(0);
        }
        if (_boundTex0 != uint.MaxValue) Rlgl.DisableTexture();
        if (_boundSet0 != uint.MaxValue) GlNative.BindTextureArray(0);
        if (_boundProgram != uint.MaxValue) Rlgl.DisableShader();
        ForgetBindings();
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

    // the layered form: the layer comes with each vertex and every lookup of texture0 reads it;
    // the shader's first float uniform may come with each vertex too (CARRY: its name, see Compile)
    const string LayeredVertexSource = @"#version 330
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec4 vertexColor;
in vec2 vertexTexCoord2;
uniform mat4 mvp;
out vec2 fragTexCoord;
out vec4 fragColor;
flat out float fragLayer;
void main() {
    fragTexCoord = vertexTexCoord;
    fragColor = vertexColor;
    fragLayer = vertexTexCoord2.x;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
";

    const string CarriedVertexSource = @"#version 330
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec4 vertexColor;
in vec2 vertexTexCoord2;
uniform mat4 mvp;
out vec2 fragTexCoord;
out vec4 fragColor;
flat out float fragLayer;
flat out float CARRY;
void main() {
    fragTexCoord = vertexTexCoord;
    fragColor = vertexColor;
    fragLayer = vertexTexCoord2.x;
    CARRY = vertexTexCoord2.y;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
";

    const string LayeredFragmentPrelude = @"#version 330
in vec2 fragTexCoord;
in vec4 fragColor;
flat in float fragLayer;
uniform sampler2DArray texture0;
out vec4 finalColor;
#define texture(s, uv) texture(s, vec3((uv), fragLayer))
";

    // a lookup of texture0; a shader whose every mention of texture0 is one (and that has no other sampler) has a layered form
    [GeneratedRegex(@"\btexture\s*\(\s*texture0\s*,")]
    private static partial Regex Texture0Lookup();

    [GeneratedRegex(@"\btexture0\b")]
    private static partial Regex Texture0Mention();

    [GeneratedRegex(@"uniform\s+(float|vec4)\s+([A-Za-z_][A-Za-z0-9_]*(?:\s*,\s*[A-Za-z_][A-Za-z0-9_]*)*)\s*;")]
    private static partial Regex UniformDecl();

    [GeneratedRegex(@"uniform\s+sampler2D\s+([A-Za-z_][A-Za-z0-9_]*)\s*;")]
    private static partial Regex SamplerDecl();

    // each shader's program: shared with the shaders made from the same bodies (SharePrograms), or its own
    readonly Dictionary<EShader, Program> _programs = new(ReferenceEqualityComparer.Instance), _ownPrograms = new(ReferenceEqualityComparer.Instance);
    // the shared programs by what they are made from (ProgramKey), and every program made
    readonly Dictionary<string, Program> _shared = new(StringComparer.Ordinal);
    readonly List<Program> _made = new();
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
    public long FrameIndex { get; private set; }

    /// <summary>Draw calls and vertices fed in the current frame (for the frame-time budget).</summary>
    public int FrameDraws { get; private set; }
    public int FrameVertices { get; private set; }

    /// <summary>Textures whose pixels went to GL in the current frame (first uploads and new versions).</summary>
    public int FrameUploads { get; private set; }

    /// <summary>
    /// Passes opened in the current frame; GL draw calls made (draws in a row that share their
    /// state are one call); and state changes, each time a draw needed other state than the one
    /// before it in its pass.
    /// </summary>
    public int FramePasses { get; private set; }
    public int FrameBatches => Counted.Batches;
    public int FrameStateChanges => Counted.StateChanges;

    /// <summary>Draws of the current frame that only wrote the far depth over a whole target, sent as an owed depth clear instead.</summary>
    public int FrameDepthCovers => Counted.DepthCovers;

    /// <summary>Draws of the current frame left out because a later draw of their target covers them (<see cref="Occlusion"/>).</summary>
    public int FrameHiddenDraws => Counted.HiddenDraws;

    /// <summary>Covers of one flat colour sent as a clear instead of a draw, in the current frame.</summary>
    public int FrameCoverClears => Counted.CoverClears;

    /// <summary>Passes of the current frame not sent at all: everything they would do is hidden or done again by a later pass.</summary>
    public int FrameDroppedPasses => Counted.DroppedPasses;

    /// <summary>
    /// Whether draws in a row that need the same state go to GL as one call and lines are drawn
    /// from the frame's vertex buffer (the default). Off, every draw is a call of its own and lines
    /// go through the library's batch: the same pixels, for comparisons.
    /// </summary>
    public bool Batching
    {
        get => _batching;
        set { WaitGl(); _batching = value; }
    }

    bool _batching = true;

    /// <summary>
    /// Whether shaders made from the same fragment bodies (and far-depth write and neutral
    /// conditions), which differ only in blend, depth or queue, draw with one GL program (the
    /// default): draws of them in turn then change only the blend and depth state, which the
    /// software GL makes far cheaper than a change of program. Off, each shader has a program of
    /// its own: the same pixels, for comparisons.
    /// </summary>
    public bool SharePrograms { get; set; } = true;

    /// <summary>Program binds of the current frame's draw calls from the frame's buffer: each time a call needs another program than the one before it in its pass (on the software GL, the dearest part of a call).</summary>
    public int FrameProgramChanges => Counted.ProgramChanges;

    /// <summary>When set, <see cref="FramePixels"/> counts the screen area of the triangles drawn (for benchmarks; it costs a little per vertex).</summary>
    public bool CountPixels
    {
        get => _countPixels;
        set { WaitGl(); _countPixels = value; }
    }

    bool _countPixels;

    /// <summary>With <see cref="CountPixels"/>: the pixels the current frame's triangles cover on their targets, overlaps counted each time.</summary>
    public long FramePixels => Counted.Pixels;

    /// <summary>With <see cref="CountPixels"/>: the current frame's sent passes, each with its label, its target's size and the pixels its triangles cover.</summary>
    public IReadOnlyList<(string Label, int Width, int Height, long Pixels)> FramePassPixels => Counted.PassPixels;

    /// <summary>
    /// What a frame records and what its sending reads and counts: the passes, their draws, the
    /// staged vertices, indices and uniform values, how much of them is in GL's buffers, and what
    /// the sending counted. There are two: while the GL thread sends one frame, the next one is
    /// recorded in the other, so nothing the sending reads changes under it.
    /// </summary>
    sealed class FrameRecord
    {
        public readonly List<PassRec> Passes = new();
        public readonly List<Cmd> Cmds = new();
        public GpuVertex[] Stage = new GpuVertex[4096];
        public int StageUsed;
        public uint[] Index = new uint[8192];
        public int IndexUsed;
        public float[] Uniforms = new float[256];
        public int UniformUsed;
        // the staged vertices [0, VboUploaded) and indices [0, IboUploaded) are in GL's buffers
        public int VboUploaded, IboUploaded;
        // counted while the frame was sent
        public int Batches, StateChanges, HiddenDraws, CoverClears, DroppedPasses, DepthCovers, Flushes, ProgramChanges;
        public long Pixels;
        // with CountPixels: each sent pass's label, target size and pixels
        public readonly List<(string Label, int Width, int Height, long Pixels)> PassPixels = new();
        public double PresentMs, SendMs, SlotWaitMs;

        public void ResetCounts()
        {
            Batches = StateChanges = HiddenDraws = CoverClears = DroppedPasses = DepthCovers = Flushes = ProgramChanges = 0;
            Pixels = 0;
            PassPixels.Clear();
            PresentMs = SendMs = SlotWaitMs = 0;
        }

        /// <summary>Forgets what was recorded.</summary>
        public void Forget()
        {
            Passes.Clear();
            Cmds.Clear();
            StageUsed = IndexUsed = UniformUsed = VboUploaded = IboUploaded = 0;
        }
    }

    // the frame being recorded, and the other record
    FrameRecord _rec = new(), _spare = new();
    // the record the sending code reads and counts into: set by whichever thread sends
    FrameRecord _out;
    // the last begun frame's record (its counts are the Frame... figures), and the one the GL thread's work sends
    FrameRecord _shown, _sending;
    // the GL thread (null: GL calls are made on the main thread), and whether its work presents at the frame's end
    GlThread? _gl;
    int _glThreadId;
    bool _sendPresents;
    readonly Action _sendWork;
    // time the main thread waited for the GL thread in the current frame, and of it the waits for a frame's sending (not for a call of its own)
    double _mainWaitMs, _sendWaitMs;
    // the sendings and presents since the device was made, on whichever thread they ran
    double _sentMsTotal, _presentMsTotal;
    long _sentFrames;

    /// <summary>
    /// Moves the GL calls to a thread of their own (see <see cref="GlThread"/>; the window does so
    /// when it opens, as <see cref="WindowOptions.GlThread"/> has it); false, with every call left
    /// on the calling thread, where the context cannot be moved. Called between frames.
    /// </summary>
    public bool StartGlThread()
    {
        if (_gl != null) return true;
        _gl = GlThread.TryStart();
        _glThreadId = _gl?.ThreadId ?? 0;
        return _gl != null;
    }

    /// <summary>
    /// Waits for the GL thread's work, stops it and brings the context back to the calling thread:
    /// every GL call is then made there (the window does so before it closes). Called between frames.
    /// </summary>
    public void StopGlThread()
    {
        var gl = _gl;
        _gl = null;
        gl?.Dispose();
    }

    /// <summary>Whether the GL calls are made on a thread of their own (the frame's sending then runs beside the next frame's recording).</summary>
    public bool HasGlThread => _gl != null;

    /// <summary>Waits until the GL thread has done everything asked of it so far (at once without one); throws what it threw.</summary>
    public void WaitForGl() => WaitGl();

    void WaitGl()
    {
        if (_gl == null || Environment.CurrentManagedThreadId == _glThreadId) return;
        if (!_gl.Busy) { _gl.Wait(); return; }
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        try { _gl.Wait(); }
        finally
        {
            double ms = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            _mainWaitMs += ms;
            _sendWaitMs += ms;
        }
    }

    /// <summary>Runs <paramref name="call"/> with the GL context on the calling thread, after the GL thread's work.</summary>
    internal void WithGl<T>(Action<T> call, T state)
    {
        AcquireGl();
        call(state);
    }

    /// <summary>Makes the GL context current on the calling (main) thread after the GL thread's work, for calls made here; nothing on the GL thread or without one.</summary>
    void AcquireGl()
    {
        if (_gl == null || Environment.CurrentManagedThreadId == _glThreadId) return;
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        try { _gl.Acquire(); }
        finally { _mainWaitMs += System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds; }
    }

    /// <summary>The record of the last begun frame, once the GL thread has finished sending it.</summary>
    FrameRecord Counted
    {
        get
        {
            if (_gl != null && _gl.Busy && ReferenceEquals(_shown, _sending)) WaitGl();
            return _shown;
        }
    }

    /// <summary>Time the main thread waited for the GL thread in the current frame (for its sending, or to make a GL call itself), in milliseconds.</summary>
    public double FrameGlWaitMs => _mainWaitMs;

    /// <summary>
    /// Time the current frame's sending took (on the GL thread when there is one), less the
    /// presents made in it, in milliseconds.
    /// </summary>
    public double FrameSendMs => Counted.SendMs;

    /// <summary>Time of every frame's sending and present so far, and the frames sent (on the GL thread when there is one).</summary>
    public (double SendMs, double PresentMs, long Frames) SendTotals
    {
        get
        {
            WaitGl();
            return (_sentMsTotal, _presentMsTotal, _sentFrames);
        }
    }

    /// <summary>Called by the back end at the start of each frame.</summary>
    internal void BeginFrame(bool skipped = false)
    {
        _skipped = skipped;
        FrameIndex++;
        FrameDraws = FrameVertices = FramePasses = FrameNeutralDraws = FrameUploads = 0;
        _mainWaitMs = _sendWaitMs = 0;
        // the record is not the one the GL thread may be sending
        _rec.ResetCounts();
        _shown = _rec;
        // whatever was left recorded (passes drawn outside a frame) goes first
        FlushPasses(_rec, _inPass);
        _rec.VboUploaded = _rec.IboUploaded = 0;
        if (!_inPass) { _rec.StageUsed = 0; _rec.UniformUsed = 0; _rec.IndexUsed = 0; }
        GpuResources.Drain(_release);
    }

    /// <summary>
    /// Called by the back end at the end of each frame: presents the previous frame if it still
    /// waits, sends the recorded passes and hands them to GL to be carried out without waiting for
    /// them; the picture then waits in the back buffer for <see cref="PresentPending"/> (at the
    /// next frame's end, as <see cref="Presenting"/> has it), so that a rasteriser working beside the
    /// CPU fills it while the next frame is prepared, unless <paramref name="present"/> presents it
    /// at once. With a GL thread all this is its work: it is posted after the previous frame's
    /// sending is done, and the next frame is recorded while it runs.
    /// </summary>
    internal void EndFrame(bool present = false)
    {
        if (_gl == null || _inPass)
        {
            AcquireGl();
            SendFrame(_rec, _inPass, present);
            return;
        }
        WaitGl();
        _sending = _rec;
        _sendPresents = present;
        _rec = _spare;
        _spare = _sending;
        _rec.Forget();
        _gl.Post(_sendWork);
    }

    /// <summary>The GL thread's work for an ended frame.</summary>
    void SendWork()
    {
        // the window library's frame start (its clock, its matrix): with it here the main thread touches none of its drawing state
        Raylib.BeginDrawing();
        SendFrame(_sending, false, _sendPresents);
    }

    /// <summary>Presents the waiting picture, sends the record's passes (the last left out while it is open), hands them to GL, and presents when asked.</summary>
    void SendFrame(FrameRecord f, bool open, bool present)
    {
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        _out = f;
        double presented = f.PresentMs;
        PresentNow();
        FlushPasses(f, open);
        Rlgl.DrawRenderBatchActive();
        GlNative.Flush();
        _presentOwed = true;
        if (present) PresentNow();
        double ms = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds, presentMs = f.PresentMs - presented;
        f.SendMs += ms - presentMs;
        Volatile.Write(ref _lastSendMs, ms - presentMs);
        _sentMsTotal += ms - presentMs;
        _presentMsTotal += presentMs;
        _sentFrames++;
    }

    /// <summary>
    /// When the back end presents a frame's picture (<see cref="PresentTiming"/>). Whatever reads
    /// or draws on the screen presents a waiting picture first, so the same pictures are shown and
    /// read either way.
    /// </summary>
    public PresentTiming Presenting { get; set; } = PresentTiming.LateWhenBusy;

    // the last frame's picture waits in the back buffer to be presented
    bool _presentOwed;

    /// <summary>Whether an ended frame's picture waits in the back buffer to be presented (after the GL thread's work).</summary>
    public bool PresentOwed
    {
        get
        {
            WaitGl();
            return _presentOwed;
        }
    }

    /// <summary>
    /// Time the current frame waited for the previous frame's present (the rasteriser finishing
    /// it, the copy to the display), in milliseconds; with a GL thread, the GL thread's wait.
    /// </summary>
    public double FramePresentMs => Counted.PresentMs;

    /// <summary>Presents the ended frame's picture if it still waits (swapping waits for GL to finish it), after the GL thread's work.</summary>
    internal void PresentPending()
    {
        WaitGl();
        if (!_presentOwed) return;
        AcquireGl();
        _out = _shown;
        PresentNow();
    }

    /// <summary>The present itself, on the thread that holds GL: a swap, or with a presenter the hand-off of the screen's slot.</summary>
    void PresentNow()
    {
        if (!_presentOwed) return;
        _presentOwed = false;
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        if (_presenter != null) HandScreen();
        else Raylib.SwapScreenBuffer();
        _out.PresentMs += System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
    }

    /// <summary>Forgets a waiting picture without presenting it (the window is closing).</summary>
    internal void DropPending()
    {
        WaitGl();
        _presentOwed = false;
    }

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

    /// <summary>Clears the bound target's viewport (scissored when the viewport is not the whole target).</summary>
    void Clear(RenderTexture? target, PixelRect viewport, ClearMask clear, Color32 color)
    {
        if (clear == ClearMask.None) return;
        int fw = target?.Width ?? ScreenWidth, fh = target?.Height ?? ScreenHeight;
        bool partial = viewport.x != 0 || viewport.y != 0 || viewport.width != fw || viewport.height != fh;
        if (partial) { Rlgl.EnableScissorTest(); Rlgl.Scissor(viewport.x, viewport.y, viewport.width, viewport.height); }
        bool colour = (clear & ClearMask.Color) != 0, depth = (clear & ClearMask.Depth) != 0;
        if (colour || depth)
        {
            Rlgl.ColorMask(colour, colour, colour, colour);
            if (depth) Rlgl.EnableDepthMask(); else Rlgl.DisableDepthMask();
            Rlgl.ClearColor(color.r, color.g, color.b, color.a);
            Rlgl.ClearScreenBuffers();
        }
        if ((clear & ClearMask.Stencil) != 0) ClearStencil();
        Rlgl.ColorMask(true, true, true, true);
        Rlgl.EnableDepthMask();
        if (partial) Rlgl.DisableScissorTest();
    }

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

    /// <summary>
    /// Whether a shader's neutral program (<see cref="EShader.NeutralSource"/>) draws in its place
    /// when the draw's properties are neutral (on by default; the same pixels either way).
    /// </summary>
    public bool UseNeutralPrograms { get; set; } = true;

    /// <summary>
    /// The parts in which the triangles of the passes sent together go to GL: after each but the
    /// last, what was sent so far is handed over to be carried out (glFlush), so that a rasteriser
    /// working beside the CPU (the software GL's threads) starts on the first parts while the rest
    /// is still being sent; a part is at least <see cref="MinFlushCorners"/> triangle corners.
    /// 1 (or less): handed over only when the frame is presented. The same pixels either way.
    /// </summary>
    public int FlushParts
    {
        get => _flushParts;
        set { WaitGl(); _flushParts = value; }
    }

    int _flushParts = DefaultFlushParts;

    public const int DefaultFlushParts = 8;

    /// <summary>The fewest triangle corners sent between two hand-overs to GL (<see cref="FlushParts"/>): each costs the rasteriser a round of its threads.</summary>
    public const int MinFlushCorners = 8000;

    // triangle corners sent since the last hand-over to GL, and the corners after which the next one is made (int.MaxValue: none)
    int _sinceFlush, _flushAt = int.MaxValue;

    /// <summary>Hand-overs to GL within the current frame (<see cref="FlushParts"/>).</summary>
    public int FrameFlushes => Counted.Flushes;

    /// <summary>Draws of the current frame recorded with their shader's neutral program.</summary>
    public int FrameNeutralDraws { get; private set; }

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

    // per recorded draw of the passes being sent: left out (hidden under a later cover)
    bool[] _hidden = new bool[256];

    /// <summary>
    /// Sends the record's passes (but the last while <paramref name="open"/>) to GL in their order,
    /// leaving out what a later opaque cover of the same target hides, and forgets them.
    /// </summary>
    void FlushPasses(FrameRecord f, bool open)
    {
        int count = open ? f.Passes.Count - 1 : f.Passes.Count;
        if (count <= 0) return;
        AcquireGl();
        _out = f;
        PresentNow(); // the back buffer is drawn on: the picture waiting in it is shown first
        var passes = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_out.Passes)[..count];
        int cmdEnd = passes[count - 1].CmdEnd;
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_out.Cmds)[..cmdEnd];
        if (_hidden.Length < cmdEnd) _hidden = new bool[Math.Max(cmdEnd, _hidden.Length * 2)];
        var clears = Decide(passes, span);

        Rlgl.DrawRenderBatchActive();
        // one upload of every vertex not sent yet (lines drawn through the library's batch read the staging array)
        int vertexEnd = 0;
        for (int i = span.Length - 1; i >= 0 && vertexEnd == 0; i--) vertexEnd = span[i].First + span[i].Count;
        if (vertexEnd > _out.VboUploaded)
        {
            if (_vao == 0 || vertexEnd > _vboCapacity)
            {
                int from = span.Length > 0 ? span[0].First : 0;
                EnsureVertexBuffer(vertexEnd);
                _out.VboUploaded = Math.Min(_out.VboUploaded, from); // a new buffer holds only what is still to be drawn
            }
            int stride = sizeof(GpuVertex);
            fixed (GpuVertex* src = _out.Stage)
                Rlgl.UpdateVertexBuffer(_vbo, src + _out.VboUploaded, (vertexEnd - _out.VboUploaded) * stride, _out.VboUploaded * stride);
            _out.VboUploaded = vertexEnd;
        }
        int indexEnd = span.Length > 0 ? span[^1].IndexFirst + span[^1].IndexCount : 0;
        if (indexEnd > _out.IboUploaded)
        {
            if (_ibo == 0 || indexEnd > _iboCapacity)
            {
                EnsureIndexBuffer(indexEnd);
                _out.IboUploaded = Math.Min(_out.IboUploaded, span[0].IndexFirst);
            }
            // the element buffer is the vertex array's: bound through it
            Rlgl.EnableVertexArray(_vao);
            fixed (uint* src = _out.Index)
                Rlgl.UpdateVertexBufferElements(_ibo, src + _out.IboUploaded, (indexEnd - _out.IboUploaded) * sizeof(uint), _out.IboUploaded * sizeof(uint));
            Rlgl.DisableVertexArray();
            _out.IboUploaded = indexEnd;
        }

        // the part after which what was sent is handed over to GL
        long corners = 0;
        foreach (ref var c in span)
            if (!c.Lines) corners += c.Indexed ? c.IndexCount : c.Count;
        _flushAt = FlushParts > 1 && corners >= 2 * MinFlushCorners ? (int)Math.Max(MinFlushCorners, corners / FlushParts) : int.MaxValue;
        _sinceFlush = 0;

        for (int p = 0; p < count; p++)
        {
            ref var pass = ref passes[p];
            if (clears[p] == s_dropped) { _out.DroppedPasses++; continue; }
            SendPass(in pass, clears[p], span);
        }

        _out.Passes.RemoveRange(0, count);
        _out.Cmds.RemoveRange(0, cmdEnd);
        foreach (ref var pass in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_out.Passes))
        {
            pass.FirstCmd -= cmdEnd;
            if (pass.CmdEnd >= 0) pass.CmdEnd -= cmdEnd;
        }
        if (_out.Passes.Count == 0 && !open) { _out.StageUsed = 0; _out.UniformUsed = 0; _out.VboUploaded = 0; _out.IndexUsed = 0; _out.IboUploaded = 0; }
    }

    const ClearMask s_dropped = (ClearMask)(-1);
    ClearMask[] _clears = new ClearMask[16];
    readonly List<(RenderTexture? Target, uint Id, bool Covered)> _covered = new();

    /// <summary>
    /// Marks the hidden draws of the passes (in <see cref="_hidden"/>) and gives each pass the
    /// clear it still needs, or <see cref="s_dropped"/> when the pass need not be sent. Walks the
    /// passes from the last: a full-target pass with an opaque cover hides the colour of every
    /// earlier pass on that target, until a pass between samples the target.
    /// </summary>
    Span<ClearMask> Decide(Span<PassRec> passes, Span<Cmd> cmds)
    {
        if (_clears.Length < passes.Length) _clears = new ClearMask[Math.Max(passes.Length, _clears.Length * 2)];
        var clears = _clears.AsSpan(0, passes.Length);
        _covered.Clear();
        for (int p = passes.Length - 1; p >= 0; p--)
        {
            ref var pass = ref passes[p];
            int slot = CoveredSlot(pass.Target);
            bool hiddenByLater = _covered[slot].Covered;
            int cover = -1;
            if (!hiddenByLater)
                for (int i = pass.CmdEnd - 1; i >= pass.FirstCmd; i--)
                    if (cmds[i].Cover) { cover = i; break; }
            int hideBefore = hiddenByLater ? pass.CmdEnd : cover;
            bool kept = false;
            for (int i = pass.FirstCmd; i < pass.CmdEnd; i++)
            {
                ref var c = ref cmds[i];
                bool hidden = i < hideBefore && !c.ZWrite && c.Stencil == StencilUse.None;
                _hidden[i] = hidden;
                if (hidden) continue;
                kept = true;
                // a draw that samples a render texture reads what the earlier passes left in it
                for (int k = 0; k < _covered.Count; k++)
                    if (_covered[k].Target != null && (_covered[k].Id == c.TexId || _covered[k].Id == c.Tex1Id))
                        _covered[k] = _covered[k] with { Covered = false };
            }
            var clear = pass.Clear;
            if (hiddenByLater || cover >= 0) clear &= ~ClearMask.Color; // painted over before anything reads it
            clears[p] = clear;
            if (cover >= 0 && FullTarget(in pass)) _covered[slot] = _covered[slot] with { Covered = true };
            if (!kept)
            {
                // nothing drawn: the pass only clears, and needs not when the next pass on its target clears the same over the whole target
                var next = NextOnTarget(passes, p);
                if (clear == ClearMask.None || (next >= 0 && clears[next] != s_dropped && FullTarget(in passes[next]) && (clears[next] & clear) == clear && !SampledBetween(passes, cmds, p, next)))
                    clears[p] = s_dropped;
            }
        }
        return clears;
    }

    int CoveredSlot(RenderTexture? target)
    {
        for (int k = 0; k < _covered.Count; k++)
            if (ReferenceEquals(_covered[k].Target, target)) return k;
        _covered.Add((target, target != null ? TargetOf(target).Id : 0u, false));
        return _covered.Count - 1;
    }

    bool FullTarget(in PassRec pass)
    {
        int fw = pass.Target?.Width ?? ScreenWidth, fh = pass.Target?.Height ?? ScreenHeight;
        return pass.Viewport.x == 0 && pass.Viewport.y == 0 && pass.Viewport.width == fw && pass.Viewport.height == fh;
    }

    static int NextOnTarget(Span<PassRec> passes, int p)
    {
        for (int q = p + 1; q < passes.Length; q++)
            if (ReferenceEquals(passes[q].Target, passes[p].Target)) return q;
        return -1;
    }

    /// <summary>Whether a draw sent in the passes after <paramref name="p"/> and before <paramref name="next"/> samples the target of pass p.</summary>
    bool SampledBetween(Span<PassRec> passes, Span<Cmd> cmds, int p, int next)
    {
        var target = passes[p].Target;
        if (target == null) return false;
        uint id = TargetOf(target).Id;
        for (int q = p + 1; q < next; q++)
            for (int i = passes[q].FirstCmd; i < passes[q].CmdEnd; i++)
                if (!_hidden[i] && (cmds[i].TexId == id || cmds[i].Tex1Id == id)) return true;
        return false;
    }

    /// <summary>Binds the pass's target and viewport, clears what is left to clear, and sends its draws that show.</summary>
    void SendPass(in PassRec pass, ClearMask clear, Span<Cmd> span)
    {
        if (pass.Target != null) Raylib.BeginTextureMode(TargetOf(pass.Target).Target);
        // the library is told once that the blend is the pass's own (its batch flushed now, not
        // between our draws); the draws then set GL's blend themselves, and the library's switch
        // back to its alpha blend at the pass's end sets GL's back
        _directBlend = GlNative.HasBlend;
        _blendKnown = false;
        if (_directBlend)
        {
            Rlgl.SetBlendFactorsSeparate(GL_ONE, 0, GL_ONE, 0, GL_FUNC_ADD, GL_FUNC_ADD);
            Rlgl.SetBlendMode(BlendMode.CustomSeparate);
        }
        ForgetBindings();
        var vp = pass.Viewport;
        Rlgl.Viewport(vp.x, vp.y, vp.width, vp.height);
        Rlgl.DisableBackfaceCulling();
        var clearColor = new Color32(B(pass.ClearColor.r), B(pass.ClearColor.g), B(pass.ClearColor.b), B(pass.ClearColor.a));
        long pixelsBefore = _out.Pixels;
        int i = pass.FirstCmd;
        // a flat cover as the first draw that shows is part of the pass's clear
        while (i < pass.CmdEnd && _hidden[i]) { _out.HiddenDraws++; i++; }
        if (i < pass.CmdEnd && span[i].Flat && span[i].Cover)
        {
            clear |= ClearMask.Color;
            clearColor = span[i].FlatColor;
            _out.CoverClears++;
            i++;
        }
        // the screen pass starts from the last picture unless it clears the whole screen or its first draw that shows paints it all opaque
        if (pass.Target == null) BindScreen(repaints: FullTarget(in pass) && (((clear | pass.Clear) & ClearMask.Color) != 0 || i < pass.CmdEnd && span[i].Cover));
        clear = OweClears(in pass, clear);
        Clear(pass.Target, vp, clear, clearColor);

        // Draws in a row that need the same state go to GL as one draw of their vertices, which
        // lie one after the other in the staging array; their order, and so what they draw, stays.
        while (i < pass.CmdEnd)
        {
            if (_hidden[i])
            {
                _out.HiddenDraws++;
                i++;
                continue;
            }
            ref var c = ref span[i];
            if (c.Flat && c.Cover)
            {
                Clear(pass.Target, vp, ClearMask.Color, c.FlatColor);
                _out.CoverClears++;
                i++;
                continue;
            }
            if (c.FarDepthCover && FullTarget(in pass))
            {
                // the far depth everywhere is what a depth clear leaves: the clear is owed instead, and
                // the draws after it that only test less-or-equal go without the test until depth is written
                OweDepth(in pass);
                _out.DepthCovers++;
                i++;
                continue;
            }
            _out.StateChanges++;
            int j = i + 1;
            int count = c.Count, icount = c.IndexCount;
            bool fromBuffer = !c.Lines || (GlNative.HasDrawArrays && Batching);
            if (fromBuffer && Batching)
                while (j < pass.CmdEnd && !_hidden[j] && !span[j].Flat && !span[j].FarDepthCover && span[j].Indexed == c.Indexed
                       && (c.Indexed ? span[j].IndexFirst == c.IndexFirst + icount : span[j].First == c.First + count) && SameState(in c, in span[j]))
                {
                    // indexed draws in a row: their vertices lie one after the other too, so [First, First + count) spans them
                    count = span[j].First + span[j].Count - c.First;
                    icount += span[j++].IndexCount;
                }
            bool depthPasses = SettleFor(in pass, in c);
            ApplyState(in c, depthPasses);
            if (fromBuffer) DrawFromBuffer(in c, count, icount);
            else DrawLines(in c);
            if (!c.Lines)
            {
                _sinceFlush += c.Indexed ? icount : count;
                if (_sinceFlush >= _flushAt) { GlNative.Flush(); _sinceFlush = 0; _out.Flushes++; }
            }
            if (CountPixels && !c.Lines)
                for (int k = i; k < j; k++) _out.Pixels += TriangleArea(in span[k], vp);
            _out.Batches++;
            i = j;
        }
        ReleaseBindings();
        if (CountPixels) _out.PassPixels.Add((pass.Label, pass.Target?.Width ?? ScreenWidth, pass.Target?.Height ?? ScreenHeight, _out.Pixels - pixelsBefore));
        Rlgl.ColorMask(true, true, true, true);
        GlNative.DepthFunc(GlNative.GL_LEQUAL);
        ApplyStencil(StencilUse.None);

        Rlgl.DrawRenderBatchActive();
        Raylib.EndShaderMode();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.DisableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.SetMatrixModelView(System.Numerics.Matrix4x4.Identity);
        if (pass.Target != null) Raylib.EndTextureMode();
        else Rlgl.Viewport(0, 0, ScreenWidth, ScreenHeight);
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// A pass over its whole target does not clear depth or stencil at once: the clear is owed, and
    /// the buffer reads as cleared (depth 1, stencil 0) until a draw needs it, which makes the clear
    /// first (<see cref="SettleFor"/>). A draw that tests depth less-or-equal without writing it
    /// passes everywhere on a cleared depth, so it draws without the test, and a target whose
    /// depth nothing tests against its content is never cleared. Nothing reads a target's depth
    /// or stencil back. A pass over part of its target makes the owed clears before its own.
    /// Returns what the pass still clears now.
    /// </summary>
    ClearMask OweClears(in PassRec pass, ClearMask clear)
    {
        var gt = pass.Target != null ? TargetOf(pass.Target) : null;
        ref bool depthOwed = ref gt != null ? ref gt.DepthOwed : ref _screenDepthOwed;
        ref bool stencilOwed = ref gt != null ? ref gt.StencilOwed : ref _screenStencilOwed;
        if (FullTarget(in pass))
        {
            if ((clear & ClearMask.Depth) != 0) { depthOwed = true; clear &= ~ClearMask.Depth; }
            if ((clear & ClearMask.Stencil) != 0) { stencilOwed = true; clear &= ~ClearMask.Stencil; }
            return clear;
        }
        var owed = (depthOwed && (clear & ClearMask.Depth) != 0 ? ClearMask.Depth : ClearMask.None)
                   | (stencilOwed && (clear & ClearMask.Stencil) != 0 ? ClearMask.Stencil : ClearMask.None);
        if (owed != ClearMask.None) Settle(in pass, owed, ref depthOwed, ref stencilOwed);
        return clear;
    }

    /// <summary>Owes the depth clear of the whole target of the pass being sent (the buffer then reads as cleared).</summary>
    void OweDepth(in PassRec pass)
    {
        if (pass.Target != null) TargetOf(pass.Target).DepthOwed = true;
        else _screenDepthOwed = true;
    }

    /// <summary>Makes the owed clears the draw needs; whether its depth test passes everywhere (depth still owed, tested less-or-equal, not written).</summary>
    bool SettleFor(in PassRec pass, in Cmd c)
    {
        var gt = pass.Target != null ? TargetOf(pass.Target) : null;
        ref bool depthOwed = ref gt != null ? ref gt.DepthOwed : ref _screenDepthOwed;
        ref bool stencilOwed = ref gt != null ? ref gt.StencilOwed : ref _screenStencilOwed;
        var owed = ClearMask.None;
        if (stencilOwed && c.Stencil != StencilUse.None) owed |= ClearMask.Stencil;
        bool passes = depthOwed && !c.ZWrite && (c.ZTest == DepthTest.Always || c.ZTest == DepthTest.LessEqual);
        if (depthOwed && !passes && !(c.ZTest == DepthTest.Always && !c.ZWrite)) owed |= ClearMask.Depth;
        if (owed != ClearMask.None) Settle(in pass, owed, ref depthOwed, ref stencilOwed);
        return passes;
    }

    /// <summary>Clears the owed buffers over the whole target of the pass being sent, then puts its viewport back.</summary>
    void Settle(in PassRec pass, ClearMask owed, ref bool depthOwed, ref bool stencilOwed)
    {
        int fw = pass.Target?.Width ?? ScreenWidth, fh = pass.Target?.Height ?? ScreenHeight;
        Clear(pass.Target, new PixelRect(0, 0, fw, fh), owed, default);
        if ((owed & ClearMask.Depth) != 0) depthOwed = false;
        if ((owed & ClearMask.Stencil) != 0) stencilOwed = false;
    }

    /// <summary>Whether two draws need the same GL state: program, textures, blend, depth, stencil, colour mask, primitive kind, matrix and uniform values (but the one that comes with the vertices).</summary>
    bool SameState(in Cmd a, in Cmd b)
    {
        if (a.Prog != b.Prog || a.TexId != b.TexId || a.Tex1Id != b.Tex1Id || a.Blend != b.Blend || a.ZTest != b.ZTest
            || a.ZWrite != b.ZWrite || a.ColorWrite != b.ColorWrite || a.Lines != b.Lines || a.Stencil != b.Stencil || a.Clip != b.Clip)
            return false;
        int n = a.Prog.UniformIds.Length * 4;
        if (n == 0) return true;
        var va = _out.Uniforms.AsSpan(a.UniformStart, n);
        var vb = _out.Uniforms.AsSpan(b.UniformStart, n);
        // a carried value comes with the vertices: it may differ
        int k = a.Prog.CarryAt * 4;
        if (k < 0) return va.SequenceEqual(vb);
        return va[..k].SequenceEqual(vb[..k]) && va[(k + 4)..].SequenceEqual(vb[(k + 4)..]);
    }

    void ApplyState(in Cmd c, bool depthPasses)
    {
        // blend: colour per the shader, alpha always accumulates (a = as + ad * (1 - as))
        var b = c.Blend;
        if (_directBlend)
        {
            // set straight in GL: the library's blend switch would flush its batch, which unbinds our program and vertex array
            if (!_blendKnown || _appliedBlend != b)
            {
                if (b.Enabled) GlNative.Blend(Factor(b.Src), Factor(b.Dst), GL_ONE, GL_ONE_MINUS_SRC_ALPHA, Equation(b.Op), GL_FUNC_ADD);
                else GlNative.Blend(GL_ONE, 0, GL_ONE, 0, GL_FUNC_ADD, GL_FUNC_ADD);
                _appliedBlend = b;
                _blendKnown = true;
            }
        }
        else
        {
            if (b.Enabled)
                Rlgl.SetBlendFactorsSeparate(Factor(b.Src), Factor(b.Dst), GL_ONE, GL_ONE_MINUS_SRC_ALPHA, Equation(b.Op), GL_FUNC_ADD);
            else
                Rlgl.SetBlendFactorsSeparate(GL_ONE, 0, GL_ONE, 0, GL_FUNC_ADD, GL_FUNC_ADD);
            Rlgl.SetBlendMode(BlendMode.CustomSeparate);
        }

        if ((c.ZTest == DepthTest.Always || depthPasses) && !c.ZWrite) Rlgl.DisableDepthTest();
        else
        {
            Rlgl.EnableDepthTest();
            GlNative.DepthFunc(c.ZTest switch { DepthTest.Always => GlNative.GL_ALWAYS, DepthTest.Less => GlNative.GL_LESS, _ => GlNative.GL_LEQUAL });
        }
        if (c.ZWrite) Rlgl.EnableDepthMask(); else Rlgl.DisableDepthMask();
        Rlgl.ColorMask(c.ColorWrite, c.ColorWrite, c.ColorWrite, c.ColorWrite);
        ApplyStencil(c.Stencil);
    }

    /// <summary>Sets the draw's uniform values in its program (which must be bound), those that differ from what the program holds.</summary>
    void SetUniforms(in Cmd c)
    {
        var prog = c.Prog;
        int n = prog.UniformIds.Length * 4;
        if (prog.SetValues.Length != n) { prog.SetValues = new float[n]; prog.ValuesKnown = false; }
        fixed (float* values = _out.Uniforms)
        {
            for (int u = 0; u < prog.UniformIds.Length; u++)
            {
                int loc = prog.UniformLocs[u];
                if (loc < 0) continue;
                int k = u * 4;
                float* v = values + c.UniformStart + k;
                bool color = prog.UniformIsColor[u];
                if (prog.ValuesKnown && Same(prog.SetValues[k], v[0]) && (!color || (Same(prog.SetValues[k + 1], v[1]) && Same(prog.SetValues[k + 2], v[2]) && Same(prog.SetValues[k + 3], v[3]))))
                    continue;
                if (color) Rlgl.SetUniform(loc, v, (int)ShaderUniformDataType.Vec4, 1);
                else Rlgl.SetUniform(loc, v, (int)ShaderUniformDataType.Float, 1);
                for (int i = 0; i < (color ? 4 : 1); i++) prog.SetValues[k + i] = v[i];
            }
        }
        prog.ValuesKnown = true;
    }

    // bit for bit (a negative zero or a NaN is set as given)
    static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);

    /// <summary>Draws <paramref name="count"/> staged vertices from the draw's first as its primitive kind, from the frame's vertex buffer.</summary>
    void DrawFromBuffer(in Cmd c, int count, int icount)
    {
        var prog = c.Prog;
        var sh = prog.Shader;
        if (_boundProgram != sh.Id) { Rlgl.EnableShader(sh.Id); _boundProgram = sh.Id; _out.ProgramChanges++; }
        SetUniforms(in c);
        int mvpLoc = sh.Locs[(int)ShaderLocationIndex.MatrixMvp];
        if (mvpLoc >= 0 && (!prog.ClipKnown || prog.SetClip != c.Clip))
        {
            Rlgl.SetUniformMatrix(mvpLoc, c.Clip.ToNumerics());
            prog.SetClip = c.Clip;
            prog.ClipKnown = true;
        }
        if (!prog.SamplersSet)
        {
            int samplerLoc = sh.Locs[(int)ShaderLocationIndex.MapAlbedo];
            if (samplerLoc >= 0) { int unit = 0; Rlgl.SetUniform(samplerLoc, &unit, (int)ShaderUniformDataType.Int, 1); }
            if (prog.SamplerLoc >= 0) { int unit = 1; Rlgl.SetUniform(prog.SamplerLoc, &unit, (int)ShaderUniformDataType.Int, 1); }
            prog.SamplersSet = true;
        }
        if (prog.SamplerLoc >= 0 && _boundTex1 != c.Tex1Id)
        {
            Rlgl.ActiveTextureSlot(1);
            Rlgl.EnableTexture(c.Tex1Id);
            Rlgl.ActiveTextureSlot(0);
            _boundTex1 = c.Tex1Id;
        }
        if (c.Layered)
        {
            if (_boundSet0 != c.TexId) { GlNative.BindTextureArray(c.TexId); _boundSet0 = c.TexId; }
        }
        else if (_boundTex0 != c.TexId) { Rlgl.EnableTexture(c.TexId); _boundTex0 = c.TexId; }
        // a blend switch through the library flushes its own batch, which leaves another vertex array bound:
        // then it is bound for every call
        if (!_vaoBound || !_directBlend) { Rlgl.EnableVertexArray(_vao); _vaoBound = true; }
        if (c.Lines) GlNative.DrawArrays(GlNative.GL_LINES, c.First, count);
        else if (c.Indexed) GlNative.DrawRangeElements(GlNative.GL_TRIANGLES, c.First, c.First + count - 1, icount, c.IndexFirst);
        else Rlgl.DrawVertexArray(c.First, count);
    }

    /// <summary>
    /// Lines through the library's immediate mode, where the system's GL library offers no draw of
    /// lines from a buffer (the library has none of its own).
    /// </summary>
    void DrawLines(in Cmd c)
    {
        // the library's batch binds and unbinds its own objects and sets the program's matrix and sampler
        ReleaseBindings();
        c.Prog.ClipKnown = false;
        c.Prog.SamplersSet = false;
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
            ref var v = ref _out.Stage[i];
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
        // the layer of the draw's texture in its layer set (0 for a draw of a texture of its own)
        public float L;
        // a layered program's carried uniform value (Program.CarryAt; 0 when it has none)
        public float K;
    }

    const int GL_FLOAT = 0x1406, GL_UNSIGNED_BYTE = 0x1401;
    const int AttrPosition = 0, AttrTexCoord = 1, AttrColor = 3, AttrTexCoord2 = 5; // the library's fixed attribute slots
    uint _vao, _vbo;
    // the staged vertices [0, _rec.VboUploaded) of the frame are in the buffer
    int _vboCapacity;
    // the frame's indices of triangles drawn by index (into the staged vertices), and the vertex array's element buffer holding [0, _rec.IboUploaded) of them
    uint _ibo;
    int _iboCapacity;

    /// <summary>The vertex array's element buffer, filled from the start each frame; replaced by a larger one when a frame needs more.</summary>
    void EnsureIndexBuffer(int indices)
    {
        if (_ibo != 0 && indices <= _iboCapacity) return;
        if (_vao == 0) EnsureVertexBuffer(1);
        if (_ibo != 0) Rlgl.UnloadVertexBuffer(_ibo);
        _iboCapacity = Math.Max(98304, Math.Max(indices, _iboCapacity * 2));
        Rlgl.EnableVertexArray(_vao);
        _ibo = Rlgl.LoadVertexBufferElement(null, _iboCapacity * sizeof(uint), true);
        Rlgl.DisableVertexArray();
    }

    /// <summary>
    /// One streaming vertex buffer holding the frame's staged vertices at their staging places,
    /// filled from the start each frame; replaced by a larger one when a frame needs more.
    /// </summary>
    void EnsureVertexBuffer(int vertices)
    {
        if (_vao != 0 && vertices <= _vboCapacity) return;
        if (_vao == 0) _vao = Rlgl.LoadVertexArray();
        if (_vbo != 0) Rlgl.UnloadVertexBuffer(_vbo); // draws already sent keep it until they are done
        _vboCapacity = Math.Max(65536, Math.Max(vertices, _vboCapacity * 2));
        Rlgl.EnableVertexArray(_vao);
        _vbo = Rlgl.LoadVertexBuffer(null, _vboCapacity * sizeof(GpuVertex), true);
        int stride = sizeof(GpuVertex);
        Rlgl.SetVertexAttribute(AttrPosition, 3, GL_FLOAT, false, stride, 0);
        Rlgl.EnableVertexAttribute(AttrPosition);
        Rlgl.SetVertexAttribute(AttrTexCoord, 2, GL_FLOAT, false, stride, 12);
        Rlgl.EnableVertexAttribute(AttrTexCoord);
        Rlgl.SetVertexAttribute(AttrColor, 4, GL_UNSIGNED_BYTE, true, stride, 20);
        Rlgl.EnableVertexAttribute(AttrColor);
        Rlgl.SetVertexAttribute(AttrTexCoord2, 2, GL_FLOAT, false, stride, 24);
        Rlgl.EnableVertexAttribute(AttrTexCoord2);
        Rlgl.DisableVertexArray();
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

    // ---- textures ------------------------------------------------------------------------

    uint TextureId(TextureBase t)
    {
        if (t is RenderTexture rt) return TargetOf(rt).Target.Texture.Id;
        var tex = (Texture)t;
        var gt = tex.NativeHandle as GpuTexture;
        if (gt == null)
        {
            AcquireGl();
            fixed (byte* px = tex.Pixels)
                gt = new GpuTexture { Id = Rlgl.LoadTexture(px, tex.Width, tex.Height, PixelFormat.UncompressedR8G8B8A8, 1) };
            tex.NativeHandle = gt;
            tex.NativeVersion = tex.Version;
            FrameUploads++;
            ApplySampling(gt.Id, tex);
            NoteUniform(tex, gt);
        }
        else if (tex.NativeVersion != tex.Version)
        {
            // the passes recorded before the open one drew the old pixels: they go first
            FlushPasses(_rec, _inPass);
            AcquireGl();
            fixed (byte* px = tex.Pixels)
                Rlgl.UpdateTexture(gt.Id, 0, 0, tex.Width, tex.Height, PixelFormat.UncompressedR8G8B8A8, px);
            tex.NativeVersion = tex.Version;
            FrameUploads++;
            ApplySampling(gt.Id, tex);
            NoteUniform(tex, gt);
            RefreshLayers(tex, gt);
        }
        return gt.Id;
    }

    GpuTexture TargetOf(RenderTexture rt)
    {
        if (rt.NativeHandle is GpuTexture g) return g;
        AcquireGl();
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

    /// <summary>The GL filter and wrap of a texture's sampling.</summary>
    static (int Filter, int Wrap) SamplingOf(TextureBase t) =>
        (t.Filter == Veskara.Engine.Rendering.TextureFilter.Linear ? GL_LINEAR : GL_NEAREST,
         t.Wrap == Veskara.Engine.Rendering.TextureWrap.Clamp ? GL_CLAMP_TO_EDGE : GL_REPEAT);

    static void ApplySampling(uint id, TextureBase t)
    {
        var (filter, wrap) = SamplingOf(t);
        Rlgl.TextureParameters(id, GL_TEXTURE_MAG_FILTER, filter);
        Rlgl.TextureParameters(id, GL_TEXTURE_MIN_FILTER, filter);
        Rlgl.TextureParameters(id, GL_TEXTURE_WRAP_S, wrap);
        Rlgl.TextureParameters(id, GL_TEXTURE_WRAP_T, wrap);
    }

    void ReleaseOnGl(TextureBase t)
    {
        if (t.NativeHandle is not GpuTexture) return;
        AcquireGl();
        Release(t);
    }

    void Release(TextureBase t)
    {
        if (t.NativeHandle is not GpuTexture g) return;
        if (g.Layers != null)
            foreach (var (set, layer) in g.Layers) set.Members[layer] = null;
        g.Layers = null;
        if (g.IsTarget) Raylib.UnloadRenderTexture(g.Target);
        else Rlgl.UnloadTexture(g.Id);
        t.NativeHandle = null;
        t.NativeVersion = -1;
    }

    // ---- shaders -------------------------------------------------------------------------

    Program ProgramOf(EShader sh)
    {
        var programs = SharePrograms ? _programs : _ownPrograms;
        if (programs.TryGetValue(sh, out var p)) return p;
        string? key = SharePrograms ? ProgramKey(sh) : null;
        if (key == null || !_shared.TryGetValue(key, out p))
        {
            p = Compile(sh, sh.FragmentSource);
            if (!p.Ok) Console.Error.WriteLine($"renderer: shader \"{sh.Name}\" did not compile; its materials draw nothing");
            else if (sh.NeutralSource != null) AddNeutral(p, sh);
            if (key != null) _shared[key] = p;
            _made.Add(p);
        }
        programs[sh] = p;
        sh.NativeHandle = p;
        return p;
    }

    /// <summary>What a shader's programs are made from: its fragment bodies, its far-depth write and its neutral conditions.</summary>
    static string ProgramKey(EShader sh)
    {
        var key = new System.Text.StringBuilder();
        key.Append(sh.WritesFarDepth ? '1' : '0').Append('\0').Append(sh.FragmentSource).Append('\0').Append(sh.NeutralSource ?? "\u0001");
        foreach (var (name, value) in sh.NeutralFloats.OrderBy(kv => kv.Key, StringComparer.Ordinal))
            key.Append('\0').Append(name).Append('=').Append(BitConverter.SingleToInt32Bits(value));
        return key.ToString();
    }

    /// <summary>The layered form of the shader's program, compiled on first need; null when the shader samples more than texture0 or it did not compile.</summary>
    Program? LayeredOf(EShader sh, Program plain)
    {
        if (plain.LayeredTried) return plain.Layered;
        plain.LayeredTried = true;
        var src = sh.FragmentSource;
        if (plain.SamplerLoc >= 0 || !GlNative.HasTextureArrays || !SamplesOnlyTexture0(src)) return null;
        var p = Compile(sh, src, layered: true);
        if (p.Ok && Raylib.GetShaderLocationAttrib(p.Shader, "vertexTexCoord2") == AttrTexCoord2) plain.Layered = p;
        else if (p.Ok) Raylib.UnloadShader(p.Shader);
        // the neutral program gets a layered form of its own when it, too, samples only texture0
        if (plain.Layered != null && plain.Neutral != null && sh.NeutralSource is { } ns && SamplesOnlyTexture0(ns))
            AddNeutral(plain.Layered, sh, layered: true);
        return plain.Layered;
    }

    /// <summary>Whether a fragment body declares no sampler of its own and every mention of texture0 in it is a lookup (so it has a layered form).</summary>
    static bool SamplesOnlyTexture0(string src) =>
        !src.Contains("sampler", StringComparison.Ordinal) && Texture0Lookup().Count(src) == Texture0Mention().Count(src);

    /// <summary>
    /// Compiles the shader's neutral program and finds its conditions among the main program's float
    /// uniforms; a condition on a property the main program does not declare as a float, or a
    /// neutral program that does not compile, leaves the shader without one.
    /// </summary>
    void AddNeutral(Program p, EShader sh, bool layered = false)
    {
        var at = new List<int>(); var values = new List<float>();
        foreach (var (name, value) in sh.NeutralFloats)
        {
            int u = Array.IndexOf(p.UniformIds, EShader.PropertyId(name));
            if (u < 0 || p.UniformIsColor[u]) return;
            at.Add(u);
            values.Add(value);
        }
        var n = Compile(sh, sh.NeutralSource!, layered);
        if (n.Ok && layered && Raylib.GetShaderLocationAttrib(n.Shader, "vertexTexCoord2") != AttrTexCoord2)
        {
            Raylib.UnloadShader(n.Shader);
            n.Ok = false;
        }
        if (!n.Ok)
        {
            Console.Error.WriteLine($"renderer: the neutral program of shader \"{sh.Name}\" did not compile; the shader draws with its own");
            return;
        }
        p.Neutral = n;
        p.NeutralAt = at.ToArray();
        p.NeutralValues = values.ToArray();
    }

    /// <summary>
    /// A program of the shader's state with the given fragment body, its uniforms and sampler found
    /// in that body. The layered form samples texture0 from a layer set, and the body's first
    /// <c>uniform float</c> becomes a flat input of the same name whose value comes with each
    /// vertex (<see cref="Program.CarryAt"/>), so that draws in a row that differ only in that value
    /// can be one call: the fragment reads the very same float either way.
    /// </summary>
    Program Compile(EShader sh, string source, bool layered = false)
    {
        AcquireGl();
        var p = new Program();
        string body = source, vertexSource = layered ? LayeredVertexSource : VertexSource, prelude = layered ? LayeredFragmentPrelude : FragmentPrelude;
        string? carried = null;
        if (layered && UniformDecl().Matches(source).FirstOrDefault(m => m.Groups[1].Value == "float") is { } decl)
        {
            var names = decl.Groups[2].Value.Split(',');
            carried = names[0].Trim();
            string rest = names.Length > 1 ? "uniform float " + string.Join(",", names, 1, names.Length - 1) + ";" : "";
            body = source[..decl.Index] + rest + source[(decl.Index + decl.Length)..];
            vertexSource = CarriedVertexSource.Replace("CARRY", carried, StringComparison.Ordinal);
            prelude += "flat in float " + carried + ";\n";
        }
        string fs = prelude + body + "\nvoid main() {\n    finalColor = shade();\n"
                    + (sh.WritesFarDepth ? "    gl_FragDepth = 1.0;\n" : "") + "}\n";
        var s = Raylib.LoadShaderFromMemory(vertexSource, fs);
        p.Ok = s.Id != 0 && s.Id != Rlgl.GetShaderIdDefault();
        if (p.Ok)
        {
            p.Shader = s;
            var ids = new List<int>(); var locs = new List<int>(); var isColor = new List<bool>();
            foreach (Match m in UniformDecl().Matches(source))
            {
                bool color = m.Groups[1].Value == "vec4";
                foreach (var raw in m.Groups[2].Value.Split(','))
                {
                    var name = raw.Trim();
                    if (name == carried && p.CarryAt < 0) p.CarryAt = ids.Count;
                    ids.Add(EShader.PropertyId(name));
                    locs.Add(name == carried ? -1 : Raylib.GetShaderLocation(s, name)); // the carried value is no uniform
                    isColor.Add(color);
                }
            }
            p.UniformIds = ids.ToArray(); p.UniformLocs = locs.ToArray(); p.UniformIsColor = isColor.ToArray();
            var sampler = SamplerDecl().Match(source);
            if (sampler.Success)
            {
                p.SamplerId = EShader.PropertyId(sampler.Groups[1].Value);
                p.SamplerLoc = Raylib.GetShaderLocation(s, sampler.Groups[1].Value);
            }
        }
        return p;
    }

    // ---- layer sets ----------------------------------------------------------------------

    /// <summary>Notes whether the texture's pixels are one colour throughout.</summary>
    static void NoteUniform(Texture tex, GpuTexture gt)
    {
        var px = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(tex.Pixels.Slice(0, tex.Width * tex.Height * 4));
        gt.Uniform = px.Length > 0 && !px.ContainsAnyExcept(px[0]);
        gt.UniformColor = px.Length > 0 ? px[0] : 0;
    }

    /// <summary>
    /// The layer set the texture draws from and its layer there, given a layer now when it has none
    /// (in a set with room, made when every set of its size and sampling is full); null when it
    /// draws as a texture of its own (too large, no texture arrays). A texture of one colour joins
    /// the set of the draw before it in the pass when that set has room.
    /// </summary>
    LayerSet? LayerOf(Texture tex, GpuTexture gt, out int layer)
    {
        if (gt.Uniform && _lastSet != null && TakeLayer(_lastSet, tex, gt, out layer)) return _lastSet;
        if (gt.Layers != null)
            foreach (var (s, l) in gt.Layers)
                if (OwnSet(s, tex)) { layer = l; return s; }
        layer = 0;
        if ((long)tex.Width * tex.Height > SetMaxTexels) return null;
        foreach (var s in _layerSets)
            if (OwnSet(s, tex) && TakeLayer(s, tex, gt, out layer)) return s;
        var set = NewSet(tex);
        if (set == null || !TakeLayer(set, tex, gt, out layer)) return null;
        return set;
    }

    static bool OwnSet(LayerSet s, Texture tex) => s.Width == tex.Width && s.Height == tex.Height && s.Filter == tex.Filter && s.Wrap == tex.Wrap;

    /// <summary>The texture's layer in the set, given one now (and filled) when it has none there and the set has room.</summary>
    bool TakeLayer(LayerSet set, Texture tex, GpuTexture gt, out int layer)
    {
        if (gt.Layers != null)
            foreach (var (s, l) in gt.Layers)
                if (s == set) { layer = l; return true; }
        layer = Array.IndexOf(set.Members, null);
        if (layer < 0) return false;
        set.Members[layer] = tex;
        (gt.Layers ??= new()).Add((set, layer));
        FillLayer(set, layer, tex, gt);
        return true;
    }

    /// <summary>A new layer set of the texture's size and sampling; null when texture arrays cannot be made.</summary>
    LayerSet? NewSet(Texture tex)
    {
        AcquireGl();
        uint id = GlNative.NewTextureArray(tex.Width, tex.Height, SetLayers);
        if (id == 0) return null;
        var (filter, wrap) = SamplingOf(tex);
        GlNative.TextureArrayParameter(id, GL_TEXTURE_MAG_FILTER, filter);
        GlNative.TextureArrayParameter(id, GL_TEXTURE_MIN_FILTER, filter);
        GlNative.TextureArrayParameter(id, GL_TEXTURE_WRAP_S, wrap);
        GlNative.TextureArrayParameter(id, GL_TEXTURE_WRAP_T, wrap);
        var set = new LayerSet { Id = id, Width = tex.Width, Height = tex.Height, Filter = tex.Filter, Wrap = tex.Wrap };
        _layerSets.Add(set);
        return set;
    }

    /// <summary>Uploads the texture into its layer: its pixels in a set of its size, else its one colour over the layer.</summary>
    void FillLayer(LayerSet set, int layer, Texture tex, GpuTexture gt)
    {
        AcquireGl();
        if (set.Width == tex.Width && set.Height == tex.Height)
        {
            fixed (byte* px = tex.Pixels) GlNative.UploadLayer(set.Id, layer, set.Width, set.Height, px);
            return;
        }
        int n = set.Width * set.Height;
        if (_fill.Length < n) _fill = new uint[n];
        _fill.AsSpan(0, n).Fill(gt.UniformColor);
        fixed (uint* px = _fill) GlNative.UploadLayer(set.Id, layer, set.Width, set.Height, px);
    }

    /// <summary>After new pixels: the texture's layers get them, and a layer in a set of another size is given up when the texture is no longer one colour.</summary>
    void RefreshLayers(Texture tex, GpuTexture gt)
    {
        if (gt.Layers == null) return;
        for (int i = gt.Layers.Count - 1; i >= 0; i--)
        {
            var (set, layer) = gt.Layers[i];
            if (gt.Uniform || (set.Width == tex.Width && set.Height == tex.Height)) FillLayer(set, layer, tex, gt);
            else
            {
                set.Members[layer] = null;
                gt.Layers.RemoveAt(i);
            }
        }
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
