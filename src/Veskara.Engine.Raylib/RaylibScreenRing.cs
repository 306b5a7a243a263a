using Raylib_cs;

namespace Veskara.Engine.RaylibBackend;

/// <summary>
/// The screen drawn offscreen for the presenter (<see cref="GlPresenter"/>): with one, every pass
/// whose target is the screen draws into one of a ring of screen-sized slots (a colour texture
/// each, one depth and stencil buffer shared, so the screen's depth and stencil carry from frame to
/// frame as the window's do), and a present hands the slot to the presenter instead of swapping.
/// The next frame's first screen pass draws into the other slot once the presenter is done with it,
/// starting from a copy of the slot before unless it repaints the whole screen; read-backs of the
/// screen and the screenshot read the slot drawn last. The ring follows the screen's size (made
/// again between frames, once the presenter has shown what it was given).
/// </summary>
public sealed unsafe partial class RaylibRenderDevice
{
    GlPresenter? _presenter;
    // whether the window's colour keeps alpha (the slots then do too)
    bool _ringAlpha;
    readonly uint[] _ringTex = new uint[GlPresenter.Slots], _ringFbo = new uint[GlPresenter.Slots];
    uint _ringDepth;
    int _ringW, _ringH, _ringGeneration;
    // the slot the screen is drawn into (or was, last); whether its picture was handed to the presenter since
    int _slot;
    bool _slotHanded;

    /// <summary>
    /// Shows the screen's pictures from a second GL context on a thread of its own, beside the next
    /// frame's sending (see <see cref="GlPresenter"/>; the window does so when it opens, as
    /// <see cref="WindowOptions.Presenter"/> has it); false, with the pictures presented by the
    /// drawing context as before, where that cannot be done. Called between frames.
    /// </summary>
    public bool StartPresenter()
    {
        if (_presenter != null) return true;
        if (!GlStencil.Loaded) return false;
        AcquireGl();
        PresentNowOnGl();
        _presenter = GlPresenter.TryStart(out _ringAlpha);
        _slot = 0;
        _slotHanded = false;
        return _presenter != null;
    }

    /// <summary>
    /// Shows what waits, stops the presenter (its context destroyed) and presents from the drawing
    /// context again, the window's back buffer given the last picture. Called between frames (and
    /// before the window closes); throws what the presenter threw, after stopping it.
    /// </summary>
    public void StopPresenter()
    {
        if (_presenter == null) return;
        AcquireGl();
        try { PresentNowOnGl(); }
        finally { EndPresenter(); }
    }

    /// <summary>Stops the presenter (throwing what it threw and was not thrown yet) and gives the window's back buffer the last picture, with the context on the calling thread.</summary>
    void EndPresenter()
    {
        var p = _presenter!;
        _presenter = null;
        try { p.Dispose(); }
        finally
        {
            if (_ringFbo[_slot] != 0) GlPresenter.CopyColor(_ringFbo[_slot], 0, _ringW, _ringH);
            GlPresenter.BindFramebuffer(0);
            DeleteRing();
        }
    }

    /// <summary>Whether the screen's pictures are shown by the presenter.</summary>
    public bool HasPresenter => _presenter != null;

    /// <summary>
    /// While the presenter shows the pictures, the screen is drawn into a slot, a texture with
    /// alpha like a render texture's, so a draw there gives a render texture's pixels. The window's
    /// own framebuffer is not: a software GL stores it upside down, and a triangle edge that falls
    /// exactly on pixel centres there may take the other column of pixels.
    /// </summary>
    public bool ScreenDrawsAsTexture => _presenter != null && _ringAlpha;

    bool _screenAsTextureAsked;

    /// <summary>
    /// Asked in a frame, the presenter (with <see cref="PresenterWhenBusy"/>) is started after the
    /// frame, and kept while the frames ask, whether or not the GL side limits the frame rate.
    /// </summary>
    public void AskScreenAsTexture() => _screenAsTextureAsked = true;

    /// <summary>
    /// Whether the presenter is started while the GL side limits the frame rate (the main thread
    /// waited for the GL thread's sending of the frame before in <see cref="BusyFrames"/> frames in a row) and stopped again once
    /// <see cref="IdleFrames"/> frames in a row did not wait and were sent in under
    /// <see cref="IdleSendMs"/>: showing a picture beside the next frame's sending pays only when
    /// frames wait for it, and reading each picture back costs CPU where frames have time to spare.
    /// Off, only <see cref="StartPresenter"/> and <see cref="StopPresenter"/> start and stop it.
    /// Needs the GL thread.
    /// </summary>
    public bool PresenterWhenBusy { get; set; }

    public const int BusyFrames = 30, IdleFrames = 300;
    public const double BusyWaitMs = 1.0, IdleSendMs = 8.0;

    PresenterChoice _choice;
    bool _presenterUnavailable;
    // the GL thread's last sending, less its present (written there, read between frames)
    double _lastSendMs;

    /// <summary>Starts or stops the presenter as <see cref="PresenterWhenBusy"/> has it; called by the back end after each frame's end.</summary>
    internal void ChoosePresenter()
    {
        bool asked = _screenAsTextureAsked;
        _screenAsTextureAsked = false;
        if (!PresenterWhenBusy || _gl == null || _presenterUnavailable) return;
        if (asked)
        {
            // a picture drawn straight on the screen spares a full-screen copy: more than the presenter's read of the slot costs
            if (_presenter == null && !StartPresenter()) _presenterUnavailable = true;
            return;
        }
        switch (_choice.Next(_sendWaitMs, Volatile.Read(ref _lastSendMs), _presenter != null))
        {
            case PresenterChoice.Start:
                if (!StartPresenter()) _presenterUnavailable = true;
                break;
            case PresenterChoice.Stop:
                StopPresenter();
                break;
        }
    }

    /// <summary>The frames in a row that waited for the GL side, or did not and were sent quickly; what to do after each frame.</summary>
    internal struct PresenterChoice
    {
        public const int Keep = 0, Start = 1, Stop = 2;

        int _busy, _idle;

        /// <summary>After a frame whose main thread waited <paramref name="waitMs"/> for the GL thread, the last sending taking <paramref name="sendMs"/>.</summary>
        public int Next(double waitMs, double sendMs, bool running)
        {
            if (waitMs > BusyWaitMs)
            {
                _idle = 0;
                if (++_busy < BusyFrames || running) return Keep;
                _busy = 0;
                return Start;
            }
            _busy = 0;
            if (waitMs > 0.1 || sendMs >= IdleSendMs)
            {
                _idle = 0;
                return Keep;
            }
            if (++_idle < IdleFrames || !running) return Keep;
            _idle = 0;
            return Stop;
        }
    }

    /// <summary>Waits until every picture handed to the presenter is on the display (at once without one); throws what it threw.</summary>
    public void WaitForPresenter()
    {
        WaitGl();
        _presenter?.WaitShown();
    }

    /// <summary>What the presenter spent on the frames it showed so far: its waits for their drawing, the copies, the swaps (milliseconds), and the frames.</summary>
    public (double FenceMs, double CopyMs, double SwapMs, long Frames) PresenterTotals => _presenter?.Totals ?? default;

    /// <summary>Time the current frame's sending waited for the presenter to give up the slot it draws the screen into, in milliseconds.</summary>
    public double FrameSlotWaitMs => Counted.SlotWaitMs;

    /// <summary>Presents a waiting picture with the context on the calling thread (between frames).</summary>
    void PresentNowOnGl()
    {
        if (!_presentOwed) return;
        _out = _shown;
        PresentNow();
    }

    /// <summary>
    /// Hands the slot drawn last to the presenter (made first when nothing was drawn yet). After the
    /// presenter failed (its failure thrown by an earlier wait), the drawing context presents
    /// from now on, starting with this picture.
    /// </summary>
    void HandScreen()
    {
        if (_presenter!.Failed)
        {
            EndPresenter();
            Raylib.SwapScreenBuffer();
            return;
        }
        // A size the window library learnt after the slot was drawn (its resize event polled
        // between the frame's drawing and this present) makes the ring again at the next drawing,
        // not here: made here, the new ring's empty slot would be shown in place of the picture.
        if (_ringFbo[_slot] == 0) EnsureRing();
        // the slot is let go here, so the software GL does not take it for still in use when the presenter reads it
        GlPresenter.BindFramebuffer(0);
        _presenter!.Hand(_slot, _ringTex[_slot], _ringGeneration, _ringW, _ringH);
        _slotHanded = true;
    }

    /// <summary>
    /// Binds the slot a screen pass draws into: after a hand-off the other one, once the presenter
    /// is done with it, given the last picture first unless <paramref name="repaints"/> (the pass
    /// paints the whole screen before anything reads it). Nothing without a presenter.
    /// </summary>
    void BindScreen(bool repaints)
    {
        if (_presenter == null) return;
        if (!EnsureRing() && _slotHanded)
        {
            int last = _slot, next = (_slot + 1) % GlPresenter.Slots;
            if (_presenter.IsBusy(next))
            {
                long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
                try { _presenter.WaitFree(next); }
                finally { _out.SlotWaitMs += System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds; }
            }
            _slot = next;
            if (!repaints) GlPresenter.CopyColor(_ringFbo[last], _ringFbo[next], _ringW, _ringH);
        }
        _slotHanded = false;
        Rlgl.EnableFramebuffer(_ringFbo[_slot]);
    }

    /// <summary>Binds the slot drawn last for a read of the screen (nothing without a presenter: the back buffer is bound).</summary>
    internal void BindScreenForRead()
    {
        if (_presenter == null) return;
        EnsureRing();
        Rlgl.EnableFramebuffer(_ringFbo[_slot]);
    }

    /// <summary>Makes the ring at the screen's size when there is none or the size changed (after the presenter has shown what it has); whether it did.</summary>
    bool EnsureRing()
    {
        int w = ScreenWidth, h = ScreenHeight;
        if (_ringFbo[0] != 0 && w == _ringW && h == _ringH) return false;
        _presenter!.WaitIdle();
        DeleteRing();
        MakeRing(Math.Max(1, w), Math.Max(1, h));
        return true;
    }

    void MakeRing(int w, int h)
    {
        _ringGeneration++;
        _ringW = w;
        _ringH = h;
        _slot = 0;
        _slotHanded = false;
        uint rb;
        GlStencil.GenRenderbuffers(1, &rb);
        GlStencil.BindRenderbuffer(GL_RENDERBUFFER, rb);
        GlStencil.RenderbufferStorage(GL_RENDERBUFFER, GL_DEPTH24_STENCIL8, w, h);
        GlStencil.BindRenderbuffer(GL_RENDERBUFFER, 0);
        _ringDepth = rb;
        for (int s = 0; s < GlPresenter.Slots; s++)
        {
            uint tex = Rlgl.LoadTexture(null, w, h, _ringAlpha ? PixelFormat.UncompressedR8G8B8A8 : PixelFormat.UncompressedR8G8B8, 1);
            uint fbo = Rlgl.LoadFramebuffer();
            _ringTex[s] = tex;
            _ringFbo[s] = fbo;
            Rlgl.EnableFramebuffer(fbo);
            Rlgl.FramebufferAttach(fbo, tex, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
            // the library's attach call leaves no framebuffer bound
            Rlgl.EnableFramebuffer(fbo);
            GlStencil.FramebufferRenderbuffer(GL_FRAMEBUFFER, GL_DEPTH_STENCIL_ATTACHMENT, GL_RENDERBUFFER, rb);
            if (tex == 0 || fbo == 0 || !Rlgl.FramebufferComplete(fbo))
            {
                Rlgl.DisableFramebuffer();
                DeleteRing();
                throw new InvalidOperationException($"the {w}x{h} screen for the presenter could not be made");
            }
            Rlgl.EnableFramebuffer(fbo);
            // a new screen reads as the window's fresh back buffer does: zero everywhere
            Rlgl.ClearColor(0, 0, 0, 0);
            Rlgl.ClearScreenBuffers();
            ClearStencil();
        }
        Rlgl.EnableFramebuffer(_ringFbo[_slot]);
    }

    void DeleteRing()
    {
        for (int s = 0; s < GlPresenter.Slots; s++)
        {
            GlPresenter.Delete(_ringFbo[s], 0);
            if (_ringTex[s] != 0) Rlgl.UnloadTexture(_ringTex[s]);
            _ringFbo[s] = _ringTex[s] = 0;
        }
        GlPresenter.Delete(0, _ringDepth);
        _ringDepth = 0;
        _ringW = _ringH = 0;
    }
}
