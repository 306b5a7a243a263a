using System.Runtime.InteropServices;

namespace Veskara.Engine.RaylibBackend;

/// <summary>
/// The few OpenGL entry points the window library does not wrap (depth compare function, a draw
/// of any primitive kind from the bound vertex array, an indexed draw of a known vertex range, blend factors), taken from the system's GL library at
/// start. When they cannot be found, depth compare stays at the library default (less-or-equal)
/// and depth clears by drawing are skipped, and lines go through the library's own batch; without the indexed draw triangles are drawn from
/// expanded vertices.
/// </summary>
internal static unsafe class GlNative
{
    public const int GL_LESS = 0x0201, GL_LEQUAL = 0x0203, GL_ALWAYS = 0x0207;
    public const int GL_LINES = 0x0001, GL_TRIANGLES = 0x0004;

    static delegate* unmanaged<int, void> s_depthFunc;
    static delegate* unmanaged<int, int, int, void> s_drawArrays;
    static delegate* unmanaged<int, uint, uint, int, int, void*, void> s_drawRangeElements;
    static delegate* unmanaged<void> s_flush;
    static delegate* unmanaged<int, int, int, int, void> s_blendFuncSeparate;
    static delegate* unmanaged<int, int, void> s_blendEquationSeparate;
    static delegate* unmanaged<int, uint*, void> s_genTextures, s_deleteTextures;
    static delegate* unmanaged<int, uint, void> s_bindTexture;
    static delegate* unmanaged<int, int, int, void> s_texParameteri;
    static delegate* unmanaged<int, int, int, int, int, int, int, int, int, void*, void> s_texImage3D;
    static delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void*, void> s_texSubImage3D;
    static bool s_tried;

    public const int GL_TEXTURE_2D_ARRAY = 0x8C1A, GL_RGBA8 = 0x8058, GL_RGBA = 0x1908, GL_UNSIGNED_BYTE = 0x1401;

    /// <summary>Whether layered textures (2D texture arrays) can be made and bound here.</summary>
    public static bool HasTextureArrays
    {
        get
        {
            Load();
            return s_genTextures != null && s_deleteTextures != null && s_bindTexture != null && s_texParameteri != null && s_texImage3D != null && s_texSubImage3D != null;
        }
    }

    /// <summary>A new RGBA8 2D texture array of <paramref name="layers"/> layers of w x h, its contents undefined; 0 when it cannot be made.</summary>
    public static uint NewTextureArray(int w, int h, int layers)
    {
        if (!HasTextureArrays) return 0;
        uint id = 0;
        s_genTextures(1, &id);
        if (id == 0) return 0;
        s_bindTexture(GL_TEXTURE_2D_ARRAY, id);
        s_texImage3D(GL_TEXTURE_2D_ARRAY, 0, GL_RGBA8, w, h, layers, 0, GL_RGBA, GL_UNSIGNED_BYTE, null);
        s_bindTexture(GL_TEXTURE_2D_ARRAY, 0);
        return id;
    }

    /// <summary>Sets a sampling parameter of a texture array.</summary>
    public static void TextureArrayParameter(uint id, int pname, int value)
    {
        s_bindTexture(GL_TEXTURE_2D_ARRAY, id);
        s_texParameteri(GL_TEXTURE_2D_ARRAY, pname, value);
        s_bindTexture(GL_TEXTURE_2D_ARRAY, 0);
    }

    /// <summary>Fills one layer of a texture array with w x h RGBA8 pixels, rows in the order given.</summary>
    public static void UploadLayer(uint id, int layer, int w, int h, void* rgba)
    {
        s_bindTexture(GL_TEXTURE_2D_ARRAY, id);
        s_texSubImage3D(GL_TEXTURE_2D_ARRAY, 0, 0, 0, layer, w, h, 1, GL_RGBA, GL_UNSIGNED_BYTE, rgba);
        s_bindTexture(GL_TEXTURE_2D_ARRAY, 0);
    }

    /// <summary>Binds a texture array (0: none) to the active texture unit.</summary>
    public static void BindTextureArray(uint id) => s_bindTexture(GL_TEXTURE_2D_ARRAY, id);

    public static void DeleteTexture(uint id)
    {
        if (s_deleteTextures != null && id != 0) s_deleteTextures(1, &id);
    }

    public static bool HasDepthFunc { get { Load(); return s_depthFunc != null; } }

    /// <summary>Whether the blend factors and equations can be set here directly (<see cref="Blend"/>).</summary>
    public static bool HasBlend { get { Load(); return s_blendFuncSeparate != null && s_blendEquationSeparate != null; } }

    /// <summary>Sets the colour and alpha blend factors and equations (only when <see cref="HasBlend"/>).</summary>
    public static void Blend(int srcRgb, int dstRgb, int srcAlpha, int dstAlpha, int eqRgb, int eqAlpha)
    {
        s_blendFuncSeparate(srcRgb, dstRgb, srcAlpha, dstAlpha);
        s_blendEquationSeparate(eqRgb, eqAlpha);
    }

    public static bool HasDrawArrays { get { Load(); return s_drawArrays != null; } }

    public const int GL_UNSIGNED_INT = 0x1405;

    /// <summary>Whether triangles can be drawn from the bound vertex array's element buffer (<see cref="DrawRangeElements"/>).</summary>
    public static bool HasDrawElements { get { Load(); return s_drawRangeElements != null; } }

    /// <summary>
    /// Draws <paramref name="count"/> 32-bit indices from index <paramref name="firstIndex"/> of the
    /// bound element buffer as <paramref name="mode"/>; every index lies in [start, end] (only when
    /// <see cref="HasDrawElements"/>).
    /// </summary>
    public static void DrawRangeElements(int mode, int start, int end, int count, int firstIndex)
    {
        Load();
        if (s_drawRangeElements != null) s_drawRangeElements(mode, (uint)start, (uint)end, count, GL_UNSIGNED_INT, (void*)((nint)firstIndex * sizeof(uint)));
    }

    /// <summary>Draws <paramref name="count"/> vertices from <paramref name="first"/> of the bound vertex array as <paramref name="mode"/> (only when <see cref="HasDrawArrays"/>).</summary>
    public static void DrawArrays(int mode, int first, int count)
    {
        Load();
        if (s_drawArrays != null) s_drawArrays(mode, first, count);
    }

    /// <summary>Hands what was drawn so far to the GL to carry out (nothing when the entry point is missing).</summary>
    public static void Flush()
    {
        Load();
        if (s_flush != null) s_flush();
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
        if (!GlLibrary.Loaded) return;
        static nint F(string name) => GlLibrary.Export(name);
        s_depthFunc = (delegate* unmanaged<int, void>)F("glDepthFunc");
        s_drawArrays = (delegate* unmanaged<int, int, int, void>)F("glDrawArrays");
        s_flush = (delegate* unmanaged<void>)F("glFlush");
        s_blendFuncSeparate = (delegate* unmanaged<int, int, int, int, void>)F("glBlendFuncSeparate");
        s_blendEquationSeparate = (delegate* unmanaged<int, int, void>)F("glBlendEquationSeparate");
        s_drawRangeElements = (delegate* unmanaged<int, uint, uint, int, int, void*, void>)F("glDrawRangeElements");
        s_genTextures = (delegate* unmanaged<int, uint*, void>)F("glGenTextures");
        s_deleteTextures = (delegate* unmanaged<int, uint*, void>)F("glDeleteTextures");
        s_bindTexture = (delegate* unmanaged<int, uint, void>)F("glBindTexture");
        s_texParameteri = (delegate* unmanaged<int, int, int, void>)F("glTexParameteri");
        s_texImage3D = (delegate* unmanaged<int, int, int, int, int, int, int, int, int, void*, void>)F("glTexImage3D");
        s_texSubImage3D = (delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void*, void>)F("glTexSubImage3D");
    }
}
