using System.Runtime.InteropServices;

namespace Veskara.Engine.RaylibBackend;

/// <summary>
/// The X library (libX11.so.6) of the system, loaded once for the whole back end, with every call
/// the back end makes of it: the thread set-up, the count of button presses, the window searches,
/// the presenter's pictures. A call the library lacks stays null (its user then goes without), and
/// where there is no X library (not Linux, or none installed) <see cref="Load"/> says so and every
/// call stays null.
/// </summary>
internal static unsafe class X11
{
    public const string LibraryName = "libX11.so.6";

    public static delegate* unmanaged<int> XInitThreads;
    public static delegate* unmanaged<byte*, nint> XOpenDisplay;
    public static delegate* unmanaged<nint, int> XCloseDisplay;
    public static delegate* unmanaged<nint, int, delegate* unmanaged<nint, void*, byte*, int>, delegate* unmanaged<nint, void*, byte*, int>> XESetWireToEvent;
    public static delegate* unmanaged<void*, int> XFree;
    public static delegate* unmanaged<nint, int> XFlush;
    public static delegate* unmanaged<nint, int, int> XSync;
    public static delegate* unmanaged<nint, nuint> XDefaultRootWindow;
    public static delegate* unmanaged<nint, int> XDefaultScreen;
    public static delegate* unmanaged<nint, nuint, nuint*, nuint*, nuint**, uint*, int> XQueryTree;
    public static delegate* unmanaged<nint, byte*, int, nuint> XInternAtom;
    public static delegate* unmanaged<nint, nuint, nuint, nint, nint, int, nuint, nuint*, int*, nuint*, nuint*, byte**, int> XGetWindowProperty;
    public static delegate* unmanaged<nint, nuint, byte*, int> XGetWindowAttributes;
    public static delegate* unmanaged<nint, nuint, nuint*, int*, int*, uint*, uint*, uint*, uint*, int> XGetGeometry;
    public static delegate* unmanaged<nint, nuint, ulong, void*, nint> XCreateGC;
    public static delegate* unmanaged<nint, nint, int> XFreeGC;
    public static delegate* unmanaged<void*, int> XInitImage;
    public static delegate* unmanaged<nint, nuint, nint, void*, int, int, int, int, uint, uint, int> XPutImage;
    public static delegate* unmanaged<delegate* unmanaged<nint, nint, int>, nint> XSetErrorHandler;

    static readonly Lock s_gate = new();
    static bool s_tried, s_loaded;

    /// <summary>Whether the library is there (it is loaded and its calls looked up on the first call, from any thread).</summary>
    public static bool Load()
    {
        lock (s_gate)
        {
            if (s_tried) return s_loaded;
            s_tried = true;
            if (!NativeLibrary.TryLoad(LibraryName, out var lib)) return false;
            nint F(string name) => NativeLibrary.TryGetExport(lib, name, out var f) ? f : 0;
            XInitThreads = (delegate* unmanaged<int>)F("XInitThreads");
            XOpenDisplay = (delegate* unmanaged<byte*, nint>)F("XOpenDisplay");
            XCloseDisplay = (delegate* unmanaged<nint, int>)F("XCloseDisplay");
            XESetWireToEvent = (delegate* unmanaged<nint, int, delegate* unmanaged<nint, void*, byte*, int>, delegate* unmanaged<nint, void*, byte*, int>>)F("XESetWireToEvent");
            XFree = (delegate* unmanaged<void*, int>)F("XFree");
            XFlush = (delegate* unmanaged<nint, int>)F("XFlush");
            XSync = (delegate* unmanaged<nint, int, int>)F("XSync");
            XDefaultRootWindow = (delegate* unmanaged<nint, nuint>)F("XDefaultRootWindow");
            XDefaultScreen = (delegate* unmanaged<nint, int>)F("XDefaultScreen");
            XQueryTree = (delegate* unmanaged<nint, nuint, nuint*, nuint*, nuint**, uint*, int>)F("XQueryTree");
            XInternAtom = (delegate* unmanaged<nint, byte*, int, nuint>)F("XInternAtom");
            XGetWindowProperty = (delegate* unmanaged<nint, nuint, nuint, nint, nint, int, nuint, nuint*, int*, nuint*, nuint*, byte**, int>)F("XGetWindowProperty");
            XGetWindowAttributes = (delegate* unmanaged<nint, nuint, byte*, int>)F("XGetWindowAttributes");
            XGetGeometry = (delegate* unmanaged<nint, nuint, nuint*, int*, int*, uint*, uint*, uint*, uint*, int>)F("XGetGeometry");
            XCreateGC = (delegate* unmanaged<nint, nuint, ulong, void*, nint>)F("XCreateGC");
            XFreeGC = (delegate* unmanaged<nint, nint, int>)F("XFreeGC");
            XInitImage = (delegate* unmanaged<void*, int>)F("XInitImage");
            XPutImage = (delegate* unmanaged<nint, nuint, nint, void*, int, int, int, int, uint, uint, int>)F("XPutImage");
            XSetErrorHandler = (delegate* unmanaged<delegate* unmanaged<nint, nint, int>, nint>)F("XSetErrorHandler");
            return s_loaded = true;
        }
    }
}

/// <summary>
/// The GL library of the system, loaded once for the whole back end: on Linux the first of
/// libGL.so.1 (which also holds the GLX calls), libGL.so and libOpenGL.so.0 that loads and has the
/// GL calls, on Windows opengl32.dll, on macOS the OpenGL framework. The window library keeps its
/// own GL calls to itself: the calls it does not make (stencil, fences, the presenter's context and
/// framebuffers, GLX) are looked up here by name.
/// </summary>
internal static unsafe class GlLibrary
{
    static readonly Lock s_gate = new();
    static bool s_tried;
    static nint s_lib;
    static delegate* unmanaged<byte*, nint> s_getProc;

    static nint Lib()
    {
        lock (s_gate)
        {
            if (s_tried) return s_lib;
            s_tried = true;
            string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
                : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
                : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
            foreach (var n in names)
            {
                // a library without the first GL calls is none
                if (!NativeLibrary.TryLoad(n, out var lib) || !NativeLibrary.TryGetExport(lib, "glDepthFunc", out _)) continue;
                if (NativeLibrary.TryGetExport(lib, OperatingSystem.IsWindows() ? "wglGetProcAddress" : "glXGetProcAddressARB", out var gp))
                    s_getProc = (delegate* unmanaged<byte*, nint>)gp;
                return s_lib = lib;
            }
            return 0;
        }
    }

    /// <summary>Whether there is a GL library.</summary>
    public static bool Loaded => Lib() != 0;

    /// <summary>The library's own export of that name (a GL or GLX call), or 0.</summary>
    public static nint Export(string name)
    {
        nint lib = Lib();
        return lib != 0 && NativeLibrary.TryGetExport(lib, name, out var f) ? f : 0;
    }

    /// <summary>A GL call: the library's export, else what the platform's look-up of GL calls gives (newer calls and extensions), or 0.</summary>
    public static nint Proc(string name)
    {
        nint f = Export(name);
        if (f != 0 || s_getProc == null) return f;
        var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
        fixed (byte* p = bytes) return s_getProc(p);
    }
}

/// <summary>
/// The GLX calls with which an X display is asked, before the window is opened, whether it gives
/// the GL context the window library asks for (see <see cref="GlxCheck"/>), from the system's GL
/// library (<see cref="GlLibrary"/>), looked up on the first call. A call the library lacks stays
/// null.
/// </summary>
internal static unsafe class GlxCheckCalls
{
    public static delegate* unmanaged<nint, int*, int*, int> QueryExtension;
    public static delegate* unmanaged<nint, int*, int*, int> QueryVersion;
    public static delegate* unmanaged<nint, int, int*, int*, nint*> ChooseFBConfig;
    public static delegate* unmanaged<nint, nint, nint, int, int*, nint> CreateContextAttribs;
    public static delegate* unmanaged<nint, nint, int, nint, int, nint> CreateNewContext;
    public static delegate* unmanaged<nint, nint, void> DestroyContext;
    public static delegate* unmanaged<nint, nint, int*, nuint> CreatePbuffer;
    public static delegate* unmanaged<nint, nuint, void> DestroyPbuffer;
    public static delegate* unmanaged<nint, nuint, nuint, nint, int> MakeContextCurrent;
    public static delegate* unmanaged<int, byte*> GetString;

    static readonly Lock s_gate = new();
    static bool s_tried, s_loaded;

    /// <summary>Whether there is a GL library (its calls are then looked up; each may still be null).</summary>
    public static bool Load()
    {
        lock (s_gate)
        {
            if (s_tried) return s_loaded;
            s_tried = true;
            if (!GlLibrary.Loaded) return false;
            static nint X(string name) => GlLibrary.Export(name);
            QueryExtension = (delegate* unmanaged<nint, int*, int*, int>)X("glXQueryExtension");
            QueryVersion = (delegate* unmanaged<nint, int*, int*, int>)X("glXQueryVersion");
            ChooseFBConfig = (delegate* unmanaged<nint, int, int*, int*, nint*>)X("glXChooseFBConfig");
            CreateContextAttribs = (delegate* unmanaged<nint, nint, nint, int, int*, nint>)GlLibrary.Proc("glXCreateContextAttribsARB");
            CreateNewContext = (delegate* unmanaged<nint, nint, int, nint, int, nint>)X("glXCreateNewContext");
            DestroyContext = (delegate* unmanaged<nint, nint, void>)X("glXDestroyContext");
            CreatePbuffer = (delegate* unmanaged<nint, nint, int*, nuint>)X("glXCreatePbuffer");
            DestroyPbuffer = (delegate* unmanaged<nint, nuint, void>)X("glXDestroyPbuffer");
            MakeContextCurrent = (delegate* unmanaged<nint, nuint, nuint, nint, int>)X("glXMakeContextCurrent");
            GetString = (delegate* unmanaged<int, byte*>)GlLibrary.Proc("glGetString");
            return s_loaded = true;
        }
    }
}
