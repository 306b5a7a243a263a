using Raylib_cs;
using Veskara.Engine.Rendering;

namespace Veskara.Engine.RaylibBackend;

// A frame's course and its figures: the two frame records (one recorded while the GL thread
// sends the other), the GL thread, the frame's begin and end, its sending and present, and the
// counters of the current frame (draws, passes, batches, state changes, what was left out).
public sealed unsafe partial class RaylibRenderDevice
{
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

    /// <summary>Draws of the current frame recorded with their shader's neutral program.</summary>
    public int FrameNeutralDraws { get; private set; }
}
