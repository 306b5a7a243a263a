using System.Text.RegularExpressions;

namespace Veskara.Engine.RaylibBackend;

/// <summary>
/// Whether an open X display gives the GL context the window library asks for, asked on the
/// display's own connection before the library opens its window: the library does not come back
/// from a display on which it could not make its context (it goes on into its GL set-up and
/// crashes the process). The library asks GLX for a double-buffered RGBA window framebuffer and,
/// with glXCreateContextAttribsARB, a direct OpenGL 3.3 core profile context (no flags); the check
/// asks for the same, and gives back all it made (context, configuration list) before it
/// returns. A check whose GLX calls are missing is not made.
/// </summary>
internal static unsafe partial class GlxCheck
{
    const int GLX_DOUBLEBUFFER = 5, GLX_DRAWABLE_TYPE = 0x8010, GLX_RENDER_TYPE = 0x8011, GLX_RGBA_TYPE = 0x8014;
    const int GLX_WINDOW_BIT = 1, GLX_PBUFFER_BIT = 4, GLX_RGBA_BIT = 1;
    const int GLX_PBUFFER_HEIGHT = 0x8040, GLX_PBUFFER_WIDTH = 0x8041;
    const int GLX_CONTEXT_MAJOR_VERSION_ARB = 0x2091, GLX_CONTEXT_MINOR_VERSION_ARB = 0x2092;
    const int GLX_CONTEXT_PROFILE_MASK_ARB = 0x9126, GLX_CONTEXT_CORE_PROFILE_BIT_ARB = 1;
    const int GL_VERSION = 0x1F02;

    /// <summary>The GL version the game's drawing needs (and the window library asks for).</summary>
    public const int NeededMajor = 3, NeededMinor = 3;

    // X errors seen on the checked display while the check's handler is in place
    static int s_errors;

    [System.Runtime.InteropServices.UnmanagedCallersOnly]
    static int OnXError(nint display, nint ev)
    {
        s_errors++;
        return 0;
    }

    /// <summary>
    /// Why the window library cannot make its GL context on <paramref name="display"/> (named
    /// <paramref name="named"/> in the reason), or null when it can or when that cannot be told.
    /// </summary>
    public static string? Problem(nint display, string named)
    {
        if (display == 0 || !GlxCheckCalls.Load() || GlxCheckCalls.QueryExtension == null) return null;
        int errorBase, eventBase;
        if (GlxCheckCalls.QueryExtension(display, &errorBase, &eventBase) == 0) return $"{named} has no GLX extension";
        int major = 0, minor = 0;
        if (GlxCheckCalls.QueryVersion == null || GlxCheckCalls.QueryVersion(display, &major, &minor) == 0) return null;
        if (major < 1 || (major == 1 && minor < 3)) return $"{named} offers GLX {major}.{minor}, the window library needs GLX 1.3";
        if (GlxCheckCalls.ChooseFBConfig == null || GlxCheckCalls.CreateContextAttribs == null || GlxCheckCalls.DestroyContext == null
            || X11.XSetErrorHandler == null || X11.XSync == null || X11.XFree == null || X11.XDefaultScreen == null)
            return null;
        int screen = X11.XDefaultScreen(display);
        X11.XSync(display, 0);
        s_errors = 0;
        var old = X11.XSetErrorHandler(&OnXError);
        try
        {
            int* windowConfig = stackalloc int[] { GLX_RENDER_TYPE, GLX_RGBA_BIT, GLX_DRAWABLE_TYPE, GLX_WINDOW_BIT, GLX_DOUBLEBUFFER, 1, 0 };
            int n = 0;
            nint* configs = GlxCheckCalls.ChooseFBConfig(display, screen, windowConfig, &n);
            if (configs == null || n <= 0)
            {
                if (configs != null) X11.XFree(configs);
                return $"{named} offers no double-buffered RGBA framebuffer for a window";
            }
            nint context;
            try
            {
                int* attributes = stackalloc int[]
                {
                    GLX_CONTEXT_MAJOR_VERSION_ARB, NeededMajor, GLX_CONTEXT_MINOR_VERSION_ARB, NeededMinor,
                    GLX_CONTEXT_PROFILE_MASK_ARB, GLX_CONTEXT_CORE_PROFILE_BIT_ARB, 0,
                };
                context = GlxCheckCalls.CreateContextAttribs(display, configs[0], 0, 1, attributes);
                X11.XSync(display, 0);
            }
            finally { X11.XFree(configs); }
            bool made = context != 0 && s_errors == 0;
            if (context != 0)
            {
                GlxCheckCalls.DestroyContext(display, context);
                X11.XSync(display, 0);
            }
            if (made) return null;
            var offered = OfferedVersion(display, screen);
            if (offered is not { } v) return $"{named} gives no OpenGL {NeededMajor}.{NeededMinor} core profile context, the game needs one";
            return v.Major < NeededMajor || (v.Major == NeededMajor && v.Minor < NeededMinor)
                ? $"{named} offers OpenGL {v.Major}.{v.Minor}, the game needs {NeededMajor}.{NeededMinor}"
                : $"{named} offers OpenGL {v.Major}.{v.Minor} but no {NeededMajor}.{NeededMinor} core profile context, the game needs one";
        }
        finally
        {
            X11.XSetErrorHandler((delegate* unmanaged<nint, nint, int>)old);
        }
    }

    /// <summary>
    /// The OpenGL version of a plain (compatibility) context on the display, made current on a
    /// 1 x 1 pbuffer; null where that cannot be made or read. All of it is given back before it
    /// returns. Asked only when the core profile context was refused.
    /// </summary>
    static (int Major, int Minor)? OfferedVersion(nint display, int screen)
    {
        if (GlxCheckCalls.CreateNewContext == null || GlxCheckCalls.CreatePbuffer == null || GlxCheckCalls.DestroyPbuffer == null
            || GlxCheckCalls.MakeContextCurrent == null || GlxCheckCalls.GetString == null)
            return null;
        int* pbufferConfig = stackalloc int[] { GLX_RENDER_TYPE, GLX_RGBA_BIT, GLX_DRAWABLE_TYPE, GLX_PBUFFER_BIT, 0 };
        int n = 0;
        nint* configs = GlxCheckCalls.ChooseFBConfig(display, screen, pbufferConfig, &n);
        if (configs == null) return null;
        nint context = 0;
        nuint pbuffer = 0;
        try
        {
            if (n <= 0) return null;
            s_errors = 0;
            int* size = stackalloc int[] { GLX_PBUFFER_WIDTH, 1, GLX_PBUFFER_HEIGHT, 1, 0 };
            context = GlxCheckCalls.CreateNewContext(display, configs[0], GLX_RGBA_TYPE, 0, 1);
            if (context != 0) pbuffer = GlxCheckCalls.CreatePbuffer(display, configs[0], size);
            X11.XSync(display, 0);
            if (context == 0 || pbuffer == 0 || s_errors != 0) return null;
            if (GlxCheckCalls.MakeContextCurrent(display, pbuffer, pbuffer, context) == 0) return null;
            byte* text = GlxCheckCalls.GetString(GL_VERSION);
            string? version = text == null ? null : System.Runtime.InteropServices.Marshal.PtrToStringAnsi((nint)text);
            GlxCheckCalls.MakeContextCurrent(display, 0, 0, 0);
            var m = version == null ? null : VersionPattern().Match(version);
            return m is { Success: true } ? (int.Parse(m.Groups[1].Value), int.Parse(m.Groups[2].Value)) : null;
        }
        finally
        {
            if (pbuffer != 0) GlxCheckCalls.DestroyPbuffer(display, pbuffer);
            if (context != 0) GlxCheckCalls.DestroyContext(display, context);
            X11.XFree(configs);
            X11.XSync(display, 0);
        }
    }

    // a desktop GL version string starts with "major.minor"
    [GeneratedRegex(@"^(\d+)\.(\d+)")]
    private static partial Regex VersionPattern();
}
