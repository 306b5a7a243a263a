using System.Runtime.ExceptionServices;
using System.Runtime.InteropServices;

namespace Veskara.Engine.RaylibBackend;

/// <summary>
/// A thread of its own for the window's GL calls. The window and its GL context are made on the
/// main thread; the context is then moved here (GLX), and the main thread posts work to it one
/// item at a time: <see cref="Post"/> hands over a kept piece of work and returns at once,
/// <see cref="Wait"/> waits until it is done. The context follows the work: it stays on this
/// thread between posts, and <see cref="Acquire"/> brings it back to the main thread for calls
/// made there (they are then made after everything posted before, in order). An exception of
/// the posted work is kept and thrown by the next call that waits. Only one piece of work is in
/// flight at a time; waits spin a little, then block.
/// </summary>
internal sealed unsafe class GlThread : IDisposable
{
    static bool s_xThreads;

    readonly nint _display, _context;
    readonly nuint _drawable;
    readonly Thread _thread;
    readonly SemaphoreSlim _go = new(0), _done = new(0);
    // what the thread is asked to do next (Command), and the work of a Run
    volatile int _command;
    Action? _work;
    // a piece of work or a hand-back of the context is under way (the main thread has not waited for it)
    bool _busy;
    // where the context is current: this thread, or the main thread
    bool _onThread, _onMain;
    ExceptionDispatchInfo? _error;
    bool _disposed;

    const int Run = 1, Release = 2, Stop = 3;

    /// <summary>
    /// Lets the X library be used from more than one thread (the GL thread's swaps beside the main
    /// thread's event polling share one connection); must come before the window is opened. A no-op
    /// where there is no X library.
    /// </summary>
    public static void InitXThreads()
    {
        if (s_xThreads || !OperatingSystem.IsLinux()) return;
        s_xThreads = true;
        if (!X11.Load() || X11.XInitThreads == null) return;
        X11.XInitThreads();
    }

    GlThread(nint display, nuint drawable, nint context)
    {
        _display = display;
        _drawable = drawable;
        _context = context;
        _thread = new Thread(Loop) { IsBackground = true, Name = "GL" };
    }

    /// <summary>
    /// Moves the calling thread's current GLX context to a new GL thread; null (the context left
    /// where it is) when there is no GLX context here or it cannot be moved.
    /// </summary>
    public static GlThread? TryStart()
    {
        if (!OperatingSystem.IsLinux() || !Glx.Load()) return null;
        nint ctx = Glx.CurrentContext(), dpy = Glx.CurrentDisplay();
        nuint drawable = Glx.CurrentDrawable();
        if (ctx == 0 || dpy == 0 || drawable == 0) return null;
        var gl = new GlThread(dpy, drawable, ctx) { _onMain = true };
        if (Glx.MakeCurrent(dpy, 0, 0) == 0) return null;
        gl._onMain = false;
        gl._thread.Start();
        // the first piece of work takes the context; a failure there leaves the single-thread path
        gl.Post(s_nothing);
        try { gl.Wait(); }
        catch (InvalidOperationException)
        {
            gl.Dispose();
            return null;
        }
        return gl;
    }

    static readonly Action s_nothing = static () => { };

    /// <summary>The managed id of the GL thread.</summary>
    public int ThreadId => _thread.ManagedThreadId;

    /// <summary>Whether a piece of work may still be running.</summary>
    public bool Busy => _busy;

    /// <summary>
    /// Hands <paramref name="work"/> (a kept delegate: nothing is made per call) to the GL thread
    /// after what was posted before, taking the context from the main thread if it holds it.
    /// </summary>
    public void Post(Action work)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        Wait();
        if (_onMain)
        {
            Glx.MakeCurrent(_display, 0, 0);
            _onMain = false;
        }
        _work = work;
        Signal(Run);
    }

    /// <summary>Waits until the posted work is done; throws what it threw (once).</summary>
    public void Wait()
    {
        if (_busy)
        {
            _done.Wait();
            _busy = false;
        }
        if (_error is { } e)
        {
            _error = null;
            throw new InvalidOperationException("the GL thread failed: " + e.SourceException.Message, e.SourceException);
        }
    }

    /// <summary>Waits for the posted work and makes the context current on the calling (main) thread.</summary>
    public void Acquire()
    {
        Wait();
        if (_onMain) return;
        if (_onThread)
        {
            Signal(Release);
            Wait();
        }
        if (Glx.MakeCurrent(_display, _drawable, _context) == 0) throw new InvalidOperationException("the GL context could not be made current on the main thread");
        _onMain = true;
    }

    void Signal(int command)
    {
        _command = command;
        _busy = true;
        _go.Release();
    }

    /// <summary>How long the GL thread spins for the next piece of work after one is done before it blocks (the main thread, when it waited for the one done, posts the next at once).</summary>
    static readonly long s_spinTicks = System.Diagnostics.Stopwatch.Frequency / 4000;

    void Loop()
    {
        int command = 0;
        while (true)
        {
            if (command == Run)
            {
                // a short spin, yielding the core to others, then block
                long until = System.Diagnostics.Stopwatch.GetTimestamp() + s_spinTicks;
                var spin = new SpinWait();
                while (_go.CurrentCount == 0 && System.Diagnostics.Stopwatch.GetTimestamp() < until) spin.SpinOnce(sleep1Threshold: -1);
            }
            _go.Wait();
            command = _command;
            try
            {
                switch (command)
                {
                    case Run:
                        if (!_onThread)
                        {
                            if (Glx.MakeCurrent(_display, _drawable, _context) == 0) throw new InvalidOperationException("the GL context could not be made current on the GL thread");
                            _onThread = true;
                        }
                        var work = _work;
                        _work = null;
                        work?.Invoke();
                        break;
                    case Release:
                    case Stop:
                        if (_onThread) Glx.MakeCurrent(_display, 0, 0);
                        _onThread = false;
                        break;
                }
            }
            catch (Exception e)
            {
                _error = ExceptionDispatchInfo.Capture(e);
            }
            _done.Release();
            if (command == Stop) return;
        }
    }

    /// <summary>
    /// Waits for the work in flight, stops the thread and makes the context current on the calling
    /// thread again (the window library frees its GL objects when the window closes). An exception
    /// of the last work is thrown after that.
    /// </summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (_busy)
        {
            _done.Wait();
            _busy = false;
        }
        var error = _error;
        _error = null;
        Signal(Stop);
        _done.Wait();
        _busy = false;
        _thread.Join();
        _go.Dispose();
        _done.Dispose();
        if (!_onMain) _onMain = Glx.MakeCurrent(_display, _drawable, _context) != 0;
        error?.Throw();
    }
}

/// <summary>The GLX calls that find and move the current context, from the system's GL library (<see cref="GlLibrary"/>).</summary>
internal static unsafe class Glx
{
    public static delegate* unmanaged<nint> CurrentContext, CurrentDisplay;
    public static delegate* unmanaged<nuint> CurrentDrawable;
    public static delegate* unmanaged<nint, nuint, nint, int> MakeCurrent;
    static bool s_tried;

    /// <summary>Whether the calls are there (looked up on the first call).</summary>
    public static bool Load()
    {
        if (s_tried) return MakeCurrent != null;
        s_tried = true;
        nint c = GlLibrary.Export("glXGetCurrentContext"), d = GlLibrary.Export("glXGetCurrentDisplay");
        nint w = GlLibrary.Export("glXGetCurrentDrawable"), m = GlLibrary.Export("glXMakeCurrent");
        if (c == 0 || d == 0 || w == 0 || m == 0) return false;
        CurrentContext = (delegate* unmanaged<nint>)c;
        CurrentDisplay = (delegate* unmanaged<nint>)d;
        CurrentDrawable = (delegate* unmanaged<nuint>)w;
        MakeCurrent = (delegate* unmanaged<nint, nuint, nint, int>)m;
        return true;
    }
}
