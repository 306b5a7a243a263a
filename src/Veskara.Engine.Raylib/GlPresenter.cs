using System.Runtime.ExceptionServices;
using System.Runtime.InteropServices;

namespace Veskara.Engine.RaylibBackend;

/// <summary>
/// Shows finished screen pictures from a second GLX context, on a thread of its own, beside the
/// drawing context's work, on a software GL (where the present is the dear part of a frame: the
/// wait for the rasteriser and the copy to the X server). The drawing context draws the screen
/// into offscreen colour textures (a ring of slots, <c>RaylibScreenRing.cs</c>); <see cref="Hand"/>
/// queues a slot with a fence put after its drawing; the presenter waits for the fence, reads the
/// slot and puts the picture on the window itself (from shared memory where the X server offers
/// it: one rasteriser carries out every context's work in the order given, so a GL copy and swap
/// would wait behind the next frame's drawing), then marks the slot free. A hardware GL keeps the
/// drawing context's own present, whose swap costs little there. The drawing side waits for a slot to be free before it draws into it again
/// (<see cref="WaitFree"/>). The second context shares the first one's objects (textures, fences);
/// framebuffer objects are per context, so the presenter keeps its own. A failure on the presenter
/// is kept and thrown by the next wait or hand-off, and every wait returns once it has failed or
/// stopped; waits spin a little, then block.
/// </summary>
internal sealed unsafe class GlPresenter : IDisposable
{
    const int GLX_RED_SIZE = 8, GLX_ALPHA_SIZE = 11, GLX_DEPTH_SIZE = 12, GLX_STENCIL_SIZE = 13;
    const int GLX_SCREEN = 0x800C, GLX_FBCONFIG_ID = 0x8013, GLX_RGBA_TYPE = 0x8014;
    const int GLX_CONTEXT_MAJOR_VERSION_ARB = 0x2091, GLX_CONTEXT_MINOR_VERSION_ARB = 0x2092, GLX_CONTEXT_PROFILE_MASK_ARB = 0x9126, GLX_CONTEXT_CORE_PROFILE_BIT_ARB = 1;
    public const int GL_FRAMEBUFFER = 0x8D40, GL_READ_FRAMEBUFFER = 0x8CA8, GL_DRAW_FRAMEBUFFER = 0x8CA9, GL_COLOR_ATTACHMENT0 = 0x8CE0;
    public const int GL_TEXTURE_2D = 0x0DE1, GL_COLOR_BUFFER_BIT = 0x4000, GL_NEAREST = 0x2600, GL_FRAMEBUFFER_COMPLETE = 0x8CD5;
    const int GL_SYNC_GPU_COMMANDS_COMPLETE = 0x9117, GL_ALREADY_SIGNALED = 0x911A, GL_CONDITION_SATISFIED = 0x911C, GL_WAIT_FAILED = 0x911D;

    // GLX and X
    static delegate* unmanaged<nint, nint, int, int*, int> s_queryContext;
    static delegate* unmanaged<nint, int, int*, int*, nint*> s_chooseFBConfig;
    static delegate* unmanaged<nint, nint, int, int*, int> s_getConfigAttrib;
    static delegate* unmanaged<nint, nint, int, nint, int, nint> s_createNewContext;
    static delegate* unmanaged<nint, nint, nint, int, int*, nint> s_createContextAttribs;
    static delegate* unmanaged<nint, nint, void> s_destroyContext;
    // GL, from the GL library's address look-up
    static delegate* unmanaged<int, int, nint> s_fenceSync;
    static delegate* unmanaged<nint, int, ulong, int> s_clientWaitSync;
    static delegate* unmanaged<nint, void> s_deleteSync;
    static delegate* unmanaged<int, uint*, void> s_genFramebuffers, s_deleteFramebuffers, s_deleteRenderbuffers;
    static delegate* unmanaged<int, uint, void> s_bindFramebuffer;
    static delegate* unmanaged<int, int, int, uint, int, void> s_framebufferTexture2D;
    static delegate* unmanaged<int, int> s_checkFramebufferStatus;
    static delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void> s_blitFramebuffer;
    static delegate* unmanaged<void> s_flush;
    static delegate* unmanaged<int, int, int, int, int, int, void*, void> s_readPixels;
    static delegate* unmanaged<int, byte*> s_getString;
    // X: the window found by the process id, and pictures put on it
    // shared memory pictures (the X server reads them in place)
    static delegate* unmanaged<nint, int> s_xShmQueryExtension;
    static delegate* unmanaged<nint, void*, int> s_xShmAttach, s_xShmDetach;
    static delegate* unmanaged<nint, nuint, nint, void*, int, int, int, int, uint, uint, int, int> s_xShmPutImage;
    static delegate* unmanaged<int, nuint, int, int> s_shmget;
    static delegate* unmanaged<int, void*, int, void*> s_shmat;
    static delegate* unmanaged<void*, int> s_shmdt;
    static delegate* unmanaged<int, int, void*, int> s_shmctl;
    static volatile bool s_xFailed;
    static bool s_tried, s_loaded;

    public const int Slots = 2;

    readonly nint _display, _context;
    readonly nuint _drawable;
    readonly Thread _thread;
    readonly object _lock = new();
    // slots handed and not yet shown (in the order handed), what each is, and whether the presenter still has each
    readonly int[] _queue = new int[Slots];
    int _queueHead, _queueCount;
    readonly nint[] _fence = new nint[Slots];
    readonly uint[] _texture = new uint[Slots];
    readonly int[] _generation = new int[Slots], _width = new int[Slots], _height = new int[Slots];
    readonly bool[] _busy = new bool[Slots];
    // the presenter's framebuffer objects over the slots' textures, and the ring generation each was made for
    readonly uint[] _fbo = new uint[Slots];
    readonly int[] _fboGeneration = { -1, -1 };
    volatile bool _stop, _failed;
    ExceptionDispatchInfo? _error;
    bool _started, _disposed;
    readonly ManualResetEventSlim _ready = new(false);
    // the X window the pictures are put on straight from the slots
    nuint _window;
    nint _gc;
    void* _image;
    uint* _read, _put;
    int _pixels;
    // the shared memory segment _put lies in (XShmSegmentInfo: segment id, shm id, address, read-only), null when _put is the process's own
    void* _segment;
    bool _putPending;
    // what the presenter spent, over every frame shown (wait for the fence, copy, swap), and frames shown
    double _fenceMs, _copyMs, _swapMs;
    long _shown;

    GlPresenter(nint display, nuint drawable, nint context)
    {
        _display = display;
        _drawable = drawable;
        _context = context;
        _thread = new Thread(Loop) { IsBackground = true, Name = "GL present" };
    }

    /// <summary>
    /// A presenter for the calling thread's current GLX context and window: a second context made
    /// with the first as its share list, current on the window on a new thread. Null where the GL
    /// is not the software rasteriser, where GLX, fences, framebuffer objects, a second context or
    /// this process's X window (of 24-bit pixels, in a 64-bit little-endian process: the image
    /// record is laid out here) are not available, or the window's buffers are not what the
    /// offscreen screen holds (8-bit colour, 24-bit depth, 8-bit stencil).
    /// </summary>
    public static GlPresenter? TryStart(out bool alpha)
    {
        alpha = false;
        if (!OperatingSystem.IsLinux() || !Environment.Is64BitProcess || !BitConverter.IsLittleEndian || !Load() || !SoftwareGl()) return null;
        nint ctx = Glx.CurrentContext(), dpy = Glx.CurrentDisplay();
        nuint drawable = Glx.CurrentDrawable();
        if (ctx == 0 || dpy == 0 || drawable == 0) return null;
        nuint window = OwnWindow(dpy);
        if (window == 0) return null;
        int id = 0, screen = 0;
        if (s_queryContext(dpy, ctx, GLX_FBCONFIG_ID, &id) != 0 || s_queryContext(dpy, ctx, GLX_SCREEN, &screen) != 0) return null;
        int* attribs = stackalloc int[] { GLX_FBCONFIG_ID, id, 0 };
        int n = 0;
        nint* configs = s_chooseFBConfig(dpy, screen, attribs, &n);
        if (configs == null) return null;
        nint shared = 0;
        try
        {
            if (n < 1 || !ScreenBuffers(dpy, configs[0], out alpha)) return null;
            if (s_createContextAttribs != null)
            {
                int* version = stackalloc int[] { GLX_CONTEXT_MAJOR_VERSION_ARB, 3, GLX_CONTEXT_MINOR_VERSION_ARB, 3, GLX_CONTEXT_PROFILE_MASK_ARB, GLX_CONTEXT_CORE_PROFILE_BIT_ARB, 0 };
                shared = s_createContextAttribs(dpy, configs[0], ctx, 1, version);
            }
            if (shared == 0) shared = s_createNewContext(dpy, configs[0], GLX_RGBA_TYPE, ctx, 1);
        }
        finally
        {
            if (X11.XFree != null) X11.XFree(configs);
        }
        if (shared == 0) return null;
        var p = new GlPresenter(dpy, drawable, shared) { _window = window };
        p._thread.Start();
        p._ready.Wait();
        if (p._failed)
        {
            p._thread.Join();
            s_destroyContext(dpy, shared);
            p._ready.Dispose();
            return null;
        }
        p._started = true;
        return p;
    }

    /// <summary>Whether the current context's GL is the software rasteriser (whose one rasteriser carries out every context's work in the order given).</summary>
    static bool SoftwareGl()
    {
        if (s_getString == null) return false;
        var r = s_getString(0x1F01); // GL_RENDERER
        if (r == null) return false;
        string name = Marshal.PtrToStringAnsi((nint)r) ?? "";
        return name.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase) || name.Contains("softpipe", StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>This process's window of 24-bit depth (the one with this process's id, larger than a pixel), searched from the root down; 0 when none is found.</summary>
    static nuint OwnWindow(nint dpy)
    {
        if (X11.XQueryTree == null || X11.XInternAtom == null || X11.XGetWindowProperty == null || X11.XCreateGC == null || X11.XFreeGC == null
            || X11.XInitImage == null || X11.XPutImage == null || X11.XDefaultRootWindow == null || X11.XGetGeometry == null || X11.XFree == null || X11.XFlush == null)
            return 0;
        nuint atom;
        fixed (byte* name = "_NET_WM_PID\0"u8) atom = X11.XInternAtom(dpy, name, 1);
        if (atom == 0) return 0;
        return Search(dpy, X11.XDefaultRootWindow(dpy), atom, 3);
    }

    static nuint Search(nint dpy, nuint parent, nuint atom, int depth)
    {
        nuint root, up;
        nuint* children = null;
        uint n = 0;
        if (X11.XQueryTree(dpy, parent, &root, &up, &children, &n) == 0 || children == null) return 0;
        try
        {
            for (uint i = 0; i < n; i++)
            {
                nuint w = children[i];
                nuint type, count, after; int format; byte* data = null;
                if (X11.XGetWindowProperty(dpy, w, atom, 0, 1, 0, 6 /* XA_CARDINAL */, &type, &format, &count, &after, &data) == 0 && data != null)
                {
                    bool mine = count == 1 && format == 32 && *(long*)data == Environment.ProcessId;
                    X11.XFree(data);
                    int x, y; uint gw, gh, border, bits;
                    if (mine && X11.XGetGeometry(dpy, w, &root, &x, &y, &gw, &gh, &border, &bits) != 0 && gw > 1 && gh > 1 && bits == 24) return w;
                }
                if (depth > 1 && Search(dpy, w, atom, depth - 1) is var found && found != 0) return found;
            }
            return 0;
        }
        finally { X11.XFree(children); }
    }

    /// <summary>Whether the window's frame buffer configuration has the 8-bit colour, 24-bit depth and 8-bit stencil the offscreen screen gives; and whether its colour keeps alpha.</summary>
    static bool ScreenBuffers(nint dpy, nint config, out bool alpha)
    {
        int red = 0, a = 0, depth = 0, stencil = 0;
        bool ok = s_getConfigAttrib(dpy, config, GLX_RED_SIZE, &red) == 0 && s_getConfigAttrib(dpy, config, GLX_ALPHA_SIZE, &a) == 0
                  && s_getConfigAttrib(dpy, config, GLX_DEPTH_SIZE, &depth) == 0 && s_getConfigAttrib(dpy, config, GLX_STENCIL_SIZE, &stencil) == 0;
        alpha = a == 8;
        return ok && red == 8 && (a == 0 || a == 8) && depth == 24 && stencil == 8;
    }

    static bool Load()
    {
        if (s_tried) return s_loaded;
        s_tried = true;
        if (!GlLibrary.Loaded) return false;
        static nint X(string name) => GlLibrary.Export(name);
        static nint G(string name) => GlLibrary.Proc(name);
        s_queryContext = (delegate* unmanaged<nint, nint, int, int*, int>)X("glXQueryContext");
        s_chooseFBConfig = (delegate* unmanaged<nint, int, int*, int*, nint*>)X("glXChooseFBConfig");
        s_createNewContext = (delegate* unmanaged<nint, nint, int, nint, int, nint>)X("glXCreateNewContext");
        s_getConfigAttrib = (delegate* unmanaged<nint, nint, int, int*, int>)X("glXGetFBConfigAttrib");
        s_createContextAttribs = (delegate* unmanaged<nint, nint, nint, int, int*, nint>)G("glXCreateContextAttribsARB");
        s_destroyContext = (delegate* unmanaged<nint, nint, void>)X("glXDestroyContext");
        X11.Load();
        if (NativeLibrary.TryLoad("libXext.so.6", out var xext))
        {
            if (NativeLibrary.TryGetExport(xext, "XShmQueryExtension", out var e)) s_xShmQueryExtension = (delegate* unmanaged<nint, int>)e;
            if (NativeLibrary.TryGetExport(xext, "XShmAttach", out e)) s_xShmAttach = (delegate* unmanaged<nint, void*, int>)e;
            if (NativeLibrary.TryGetExport(xext, "XShmDetach", out e)) s_xShmDetach = (delegate* unmanaged<nint, void*, int>)e;
            if (NativeLibrary.TryGetExport(xext, "XShmPutImage", out e)) s_xShmPutImage = (delegate* unmanaged<nint, nuint, nint, void*, int, int, int, int, uint, uint, int, int>)e;
        }
        if (NativeLibrary.TryLoad("libc.so.6", out var libc))
        {
            if (NativeLibrary.TryGetExport(libc, "shmget", out var e)) s_shmget = (delegate* unmanaged<int, nuint, int, int>)e;
            if (NativeLibrary.TryGetExport(libc, "shmat", out e)) s_shmat = (delegate* unmanaged<int, void*, int, void*>)e;
            if (NativeLibrary.TryGetExport(libc, "shmdt", out e)) s_shmdt = (delegate* unmanaged<void*, int>)e;
            if (NativeLibrary.TryGetExport(libc, "shmctl", out e)) s_shmctl = (delegate* unmanaged<int, int, void*, int>)e;
        }
        s_fenceSync = (delegate* unmanaged<int, int, nint>)G("glFenceSync");
        s_clientWaitSync = (delegate* unmanaged<nint, int, ulong, int>)G("glClientWaitSync");
        s_deleteSync = (delegate* unmanaged<nint, void>)G("glDeleteSync");
        s_genFramebuffers = (delegate* unmanaged<int, uint*, void>)G("glGenFramebuffers");
        s_deleteFramebuffers = (delegate* unmanaged<int, uint*, void>)G("glDeleteFramebuffers");
        s_deleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)G("glDeleteRenderbuffers");
        s_bindFramebuffer = (delegate* unmanaged<int, uint, void>)G("glBindFramebuffer");
        s_framebufferTexture2D = (delegate* unmanaged<int, int, int, uint, int, void>)G("glFramebufferTexture2D");
        s_checkFramebufferStatus = (delegate* unmanaged<int, int>)G("glCheckFramebufferStatus");
        s_blitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void>)G("glBlitFramebuffer");
        s_flush = (delegate* unmanaged<void>)G("glFlush");
        s_readPixels = (delegate* unmanaged<int, int, int, int, int, int, void*, void>)G("glReadPixels");
        s_getString = (delegate* unmanaged<int, byte*>)G("glGetString");
        s_loaded = Glx.Load() && s_queryContext != null
                   && s_chooseFBConfig != null && s_getConfigAttrib != null && s_createNewContext != null && s_destroyContext != null
                   && s_fenceSync != null && s_clientWaitSync != null && s_deleteSync != null
                   && s_genFramebuffers != null && s_deleteFramebuffers != null && s_bindFramebuffer != null && s_framebufferTexture2D != null
                   && s_checkFramebufferStatus != null && s_deleteRenderbuffers != null && s_blitFramebuffer != null && s_flush != null;
        return s_loaded;
    }

    /// <summary>Binds a framebuffer (0: the window's) for drawing and reading, on the calling thread's context.</summary>
    public static void BindFramebuffer(uint fbo) => s_bindFramebuffer(GL_FRAMEBUFFER, fbo);

    /// <summary>Deletes a framebuffer object and a renderbuffer (0: none) of the calling thread's context.</summary>
    public static void Delete(uint fbo, uint renderbuffer)
    {
        if (fbo != 0) s_deleteFramebuffers(1, &fbo);
        if (renderbuffer != 0) s_deleteRenderbuffers(1, &renderbuffer);
    }

    /// <summary>Copies the whole of one framebuffer's colour (w x h) onto another's, pixel for pixel, on the calling thread's context.</summary>
    public static void CopyColor(uint from, uint to, int w, int h)
    {
        s_bindFramebuffer(GL_READ_FRAMEBUFFER, from);
        s_bindFramebuffer(GL_DRAW_FRAMEBUFFER, to);
        s_blitFramebuffer(0, 0, w, h, 0, 0, w, h, GL_COLOR_BUFFER_BIT, GL_NEAREST);
        s_bindFramebuffer(GL_FRAMEBUFFER, to);
    }

    /// <summary>Whether the presenter has stopped on a failure (its thread has ended; what it was given is not shown).</summary>
    public bool Failed => _failed;

    /// <summary>Whether the presenter still has the slot (queued or being shown).</summary>
    public bool IsBusy(int slot) => Volatile.Read(ref _busy[slot]);

    /// <summary>What the presenter spent on the frames shown so far: its waits for their fences, the copies, the swaps (milliseconds), and the frames.</summary>
    public (double FenceMs, double CopyMs, double SwapMs, long Frames) Totals
    {
        get { lock (_lock) return (_fenceMs, _copyMs, _swapMs, _shown); }
    }

    /// <summary>
    /// Queues the slot's picture (texture <paramref name="texture"/> of w x h, of ring
    /// <paramref name="generation"/>) to be shown once what the calling thread's context has
    /// drawn so far is done: a fence is put after it and handed over (glFlush). Waits first when
    /// the presenter still has that slot.
    /// </summary>
    public void Hand(int slot, uint texture, int generation, int w, int h)
    {
        WaitFree(slot);
        nint fence = s_fenceSync(GL_SYNC_GPU_COMMANDS_COMPLETE, 0);
        s_flush();
        if (fence == 0) throw new InvalidOperationException("a fence for the presenter could not be made");
        lock (_lock)
        {
            _fence[slot] = fence;
            _texture[slot] = texture;
            _generation[slot] = generation;
            _width[slot] = w;
            _height[slot] = h;
            _busy[slot] = true;
            _queue[(_queueHead + _queueCount) % Slots] = slot;
            _queueCount++;
            Monitor.PulseAll(_lock);
        }
    }

    /// <summary>Waits until the presenter no longer has the slot; throws what the presenter threw (once).</summary>
    public void WaitFree(int slot)
    {
        if (Volatile.Read(ref _busy[slot]))
        {
            long until = System.Diagnostics.Stopwatch.GetTimestamp() + s_spinTicks;
            var spin = new SpinWait();
            while (Volatile.Read(ref _busy[slot]) && !_failed && System.Diagnostics.Stopwatch.GetTimestamp() < until) spin.SpinOnce(sleep1Threshold: -1);
            lock (_lock)
                while (_busy[slot] && !_failed) Monitor.Wait(_lock);
        }
        ThrowIfFailed();
    }

    /// <summary>Waits until every slot handed so far is swapped; throws what the presenter threw (once).</summary>
    public void WaitIdle()
    {
        for (int s = 0; s < Slots; s++) WaitFree(s);
    }

    /// <summary>Waits until every slot handed so far is on the display: swapped, and the X server has taken the pictures.</summary>
    public void WaitShown()
    {
        WaitIdle();
        if (X11.XSync != null) X11.XSync(_display, 0);
    }

    void ThrowIfFailed()
    {
        if (!_failed) return;
        ExceptionDispatchInfo? e;
        lock (_lock) { e = _error; _error = null; }
        if (e != null) throw new InvalidOperationException("the presenter failed: " + e.SourceException.Message, e.SourceException);
    }

    static readonly long s_spinTicks = System.Diagnostics.Stopwatch.Frequency / 4000;

    void Loop()
    {
        if (Glx.MakeCurrent(_display, _drawable, _context) == 0)
        {
            _failed = true;
            _ready.Set();
            return;
        }
        _gc = X11.XCreateGC(_display, _window, 0, null);
        if (_gc == 0)
        {
            Glx.MakeCurrent(_display, 0, 0);
            _failed = true;
            _ready.Set();
            return;
        }
        _image = NativeMemory.AllocZeroed(ImageSize);
        _ready.Set();
        try
        {
            while (true)
            {
                // a short spin, yielding the core to others, then block
                long until = System.Diagnostics.Stopwatch.GetTimestamp() + s_spinTicks;
                var spin = new SpinWait();
                while (Volatile.Read(ref _queueCount) == 0 && !_stop && System.Diagnostics.Stopwatch.GetTimestamp() < until) spin.SpinOnce(sleep1Threshold: -1);
                int slot;
                lock (_lock)
                {
                    while (_queueCount == 0 && !_stop) Monitor.Wait(_lock);
                    if (_queueCount == 0) break; // stopped with nothing left to show
                    slot = _queue[_queueHead];
                }
                Show(slot);
                lock (_lock)
                {
                    _queueHead = (_queueHead + 1) % Slots;
                    _queueCount--;
                    _busy[slot] = false;
                    Monitor.PulseAll(_lock);
                }
            }
        }
        catch (Exception e)
        {
            lock (_lock)
            {
                _error = ExceptionDispatchInfo.Capture(e);
                _failed = true;
                _queueCount = 0;
                for (int s = 0; s < Slots; s++) _busy[s] = false;
                Monitor.PulseAll(_lock);
            }
        }
        finally
        {
            fixed (uint* fbo = _fbo) s_deleteFramebuffers(Slots, fbo);
            Glx.MakeCurrent(_display, 0, 0);
            X11.XFreeGC(_display, _gc);
            SyncPut();
            FreePictures();
            NativeMemory.Free(_image);
        }
    }

    /// <summary>Waits for the slot's fence, reads its picture and puts it on the window.</summary>
    void Show(int slot)
    {
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        nint fence = _fence[slot];
        _fence[slot] = 0;
        try
        {
            while (true)
            {
                int r = s_clientWaitSync(fence, 0, 100_000_000UL); // 0.1 s, then again
                if (r == GL_ALREADY_SIGNALED || r == GL_CONDITION_SATISFIED) break;
                if (r == GL_WAIT_FAILED) throw new InvalidOperationException("the wait for a frame's fence failed");
                if (_stop && Volatile.Read(ref _queueCount) == 0) return;
            }
        }
        finally { s_deleteSync(fence); }
        long t1 = System.Diagnostics.Stopwatch.GetTimestamp();
        if (_fboGeneration[slot] != _generation[slot])
        {
            if (_fbo[slot] == 0) fixed (uint* id = &_fbo[slot]) s_genFramebuffers(1, id);
            s_bindFramebuffer(GL_READ_FRAMEBUFFER, _fbo[slot]);
            s_framebufferTexture2D(GL_READ_FRAMEBUFFER, GL_COLOR_ATTACHMENT0, GL_TEXTURE_2D, _texture[slot], 0);
            if (s_checkFramebufferStatus(GL_READ_FRAMEBUFFER) != GL_FRAMEBUFFER_COMPLETE) throw new InvalidOperationException("the presenter's framebuffer over the screen picture is not complete");
            _fboGeneration[slot] = _generation[slot];
        }
        int w = _width[slot], h = _height[slot];
        s_bindFramebuffer(GL_READ_FRAMEBUFFER, _fbo[slot]);
        // a GL copy would wait its turn behind the next frame's drawing: the picture is read and put on the window here
        ReadUpright(w, h);
        long t2 = System.Diagnostics.Stopwatch.GetTimestamp(), t3;
        Put(w, h);
        // the picture goes to the X server now, not with the connection's next request
        if (X11.XFlush != null) X11.XFlush(_display);
        t3 = System.Diagnostics.Stopwatch.GetTimestamp();
        double f = 1000.0 / System.Diagnostics.Stopwatch.Frequency;
        lock (_lock)
        {
            _fenceMs += (t1 - t0) * f;
            _copyMs += (t2 - t1) * f;
            _swapMs += (t3 - t2) * f;
            _shown++;
        }
    }

    /// <summary>Reads the bound slot's w x h pixels into the X image, top row first, as the window's 24-bit pixels (blue in the low byte).</summary>
    void ReadUpright(int w, int h)
    {
        int n = w * h;
        if (n > _pixels)
        {
            SyncPut();
            FreePictures();
            _read = (uint*)NativeMemory.Alloc((nuint)n * 4);
            _put = SharedPicture(n);
            if (_put == null) _put = (uint*)NativeMemory.Alloc((nuint)n * 4);
            _pixels = n;
        }
        s_readPixels(0, 0, w, h, 0x1908 /* GL_RGBA */, 0x1401 /* GL_UNSIGNED_BYTE */, _read);
        // the X server has read the last picture from shared memory before it is written again
        SyncPut();
        var lowByte = new System.Numerics.Vector<uint>(0xFFu);
        var middle = new System.Numerics.Vector<uint>(0xFF00FF00u);
        int lanes = System.Numerics.Vector<uint>.Count;
        for (int y = 0; y < h; y++)
        {
            uint* src = _read + (long)(h - 1 - y) * w, dst = _put + (long)y * w;
            int x = 0;
            for (; x + lanes <= w; x += lanes)
            {
                var v = System.Numerics.Vector.Load(src + x);
                var r = v & lowByte;
                var b = System.Numerics.Vector.ShiftRightLogical(v, 16) & lowByte;
                System.Numerics.Vector.Store((v & middle) | System.Numerics.Vector.ShiftLeft(r, 16) | b, dst + x);
            }
            for (; x < w; x++)
            {
                uint v = src[x];
                dst[x] = (v & 0xFF00FF00u) | ((v & 0xFFu) << 16) | ((v >> 16) & 0xFFu);
            }
        }
        // XImage: width, height, xoffset, format, data, byte order, bitmap unit, bit order, pad, depth, bytes a line, bits a pixel, masks
        var img = (byte*)_image;
        if (*(int*)img != w || *(int*)(img + 4) != h || *(uint**)(img + 16) != _put)
        {
            NativeMemory.Clear(img, ImageSize);
            *(int*)img = w;
            *(int*)(img + 4) = h;
            *(int*)(img + 12) = 2; // ZPixmap
            *(uint**)(img + 16) = _put;
            *(int*)(img + 24) = 0; // LSBFirst
            *(int*)(img + 28) = 32;
            *(int*)(img + 32) = 0;
            *(int*)(img + 36) = 32;
            *(int*)(img + 40) = 24;
            *(int*)(img + 44) = w * 4;
            *(int*)(img + 48) = 32;
            *(ulong*)(img + 56) = 0xFF0000;
            *(ulong*)(img + 64) = 0xFF00;
            *(ulong*)(img + 72) = 0xFF;
            *(void**)(img + 80) = _segment;
            if (X11.XInitImage(img) == 0) throw new InvalidOperationException("the window's picture could not be set up");
        }
    }

    /// <summary>Puts the X image on the window (from shared memory when it lies there).</summary>
    void Put(int w, int h)
    {
        if (_segment != null)
        {
            s_xShmPutImage(_display, _window, _gc, _image, 0, 0, 0, 0, (uint)w, (uint)h, 0);
            _putPending = true;
        }
        else X11.XPutImage(_display, _window, _gc, _image, 0, 0, 0, 0, (uint)w, (uint)h);
    }

    void SyncPut()
    {
        if (!_putPending) return;
        _putPending = false;
        X11.XSync(_display, 0);
    }

    [UnmanagedCallersOnly]
    static int OnXError(nint display, nint ev)
    {
        s_xFailed = true;
        return 0;
    }

    /// <summary>n pixels of shared memory the X server reads pictures from; null where shared memory cannot be had (the pictures then go through the connection).</summary>
    uint* SharedPicture(int n)
    {
        if (s_xShmQueryExtension == null || s_xShmAttach == null || s_xShmDetach == null || s_xShmPutImage == null || X11.XSetErrorHandler == null
            || s_shmget == null || s_shmat == null || s_shmdt == null || s_shmctl == null || X11.XSync == null || s_xShmQueryExtension(_display) == 0)
            return null;
        int id = s_shmget(0 /* IPC_PRIVATE */, (nuint)n * 4, 0x200 /* IPC_CREAT */ | 0x180 /* 0600 */);
        if (id < 0) return null;
        void* at = s_shmat(id, null, 0);
        if (at == (void*)-1)
        {
            s_shmctl(id, 0 /* IPC_RMID */, null);
            return null;
        }
        var seg = (byte*)NativeMemory.AllocZeroed(32);
        *(int*)(seg + 8) = id;
        *(void**)(seg + 16) = at;
        X11.XSync(_display, 0);
        s_xFailed = false;
        var old = X11.XSetErrorHandler(&OnXError);
        int ok = s_xShmAttach(_display, seg);
        X11.XSync(_display, 0);
        X11.XSetErrorHandler((delegate* unmanaged<nint, nint, int>)old);
        // removed once both sides have it: it goes when both let go
        s_shmctl(id, 0, null);
        if (ok == 0 || s_xFailed)
        {
            s_shmdt(at);
            NativeMemory.Free(seg);
            return null;
        }
        _segment = seg;
        return (uint*)at;
    }

    void FreePictures()
    {
        NativeMemory.Free(_read);
        _read = null;
        if (_segment != null)
        {
            s_xShmDetach(_display, _segment);
            X11.XSync(_display, 0);
            s_shmdt(_put);
            NativeMemory.Free(_segment);
            _segment = null;
        }
        else NativeMemory.Free(_put);
        _put = null;
        _pixels = 0;
        // the image record names the old memory
        if (_image != null) NativeMemory.Clear(_image, ImageSize);
    }

    // the size of the X library's image record (its fields, then six function pointers)
    const int ImageSize = 136;

    /// <summary>Shows what is still queued, stops the thread and destroys the second context; throws what the presenter threw.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (!_started) return;
        lock (_lock)
        {
            _stop = true;
            Monitor.PulseAll(_lock);
        }
        _thread.Join();
        s_destroyContext(_display, _context);
        _ready.Dispose();
        ThrowIfFailed();
    }
}
