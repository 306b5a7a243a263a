using System.Runtime.InteropServices;

namespace Veskara.Engine.RaylibBackend;

/// <summary>
/// The few OpenGL entry points the window library does not wrap (depth compare function, a draw
/// of any primitive kind from the bound vertex array), taken from the system's GL library at
/// start. When they cannot be found, depth compare stays at the library default (less-or-equal)
/// and depth clears by drawing are skipped, and lines go through the library's own batch.
/// </summary>
internal static unsafe class GlNative
{
    public const int GL_LESS = 0x0201, GL_LEQUAL = 0x0203, GL_ALWAYS = 0x0207;
    public const int GL_LINES = 0x0001, GL_TRIANGLES = 0x0004;

    static delegate* unmanaged<int, void> s_depthFunc;
    static delegate* unmanaged<int, int, int, void> s_drawArrays;
    static bool s_tried;

    public static bool HasDepthFunc { get { Load(); return s_depthFunc != null; } }

    public static bool HasDrawArrays { get { Load(); return s_drawArrays != null; } }

    /// <summary>Draws <paramref name="count"/> vertices from <paramref name="first"/> of the bound vertex array as <paramref name="mode"/> (only when <see cref="HasDrawArrays"/>).</summary>
    public static void DrawArrays(int mode, int first, int count)
    {
        Load();
        if (s_drawArrays != null) s_drawArrays(mode, first, count);
    }

    public static void DepthFunc(int func)
    {
        Load();
        if (s_depthFunc != null) s_depthFunc(func);
    }

    static void Load()
    {
        if (s_tried) return;
        s_tried = true;
        string[] names = OperatingSystem.IsWindows() ? new[] { "opengl32.dll" }
            : OperatingSystem.IsMacOS() ? new[] { "/System/Library/Frameworks/OpenGL.framework/OpenGL" }
            : new[] { "libGL.so.1", "libGL.so", "libOpenGL.so.0" };
        foreach (var n in names)
        {
            if (!NativeLibrary.TryLoad(n, out var lib)) continue;
            if (NativeLibrary.TryGetExport(lib, "glDepthFunc", out var f))
            {
                s_depthFunc = (delegate* unmanaged<int, void>)f;
                if (NativeLibrary.TryGetExport(lib, "glDrawArrays", out var d)) s_drawArrays = (delegate* unmanaged<int, int, int, void>)d;
                return;
            }
        }
    }
}
