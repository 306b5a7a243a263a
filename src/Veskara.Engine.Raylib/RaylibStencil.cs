using System.Runtime.InteropServices;
using Raylib_cs;
using Veskara.Engine.Rendering;

namespace Veskara.Engine.RaylibBackend;

/// <summary>
/// Sprite masks through the GL stencil: render textures that ask for a stencil get a combined
/// depth and stencil buffer; a mask draw marks the stencil (no colour), masked sprites test it.
/// The window library has no stencil calls, so the few GL entry points are taken from the system's
/// GL library. Without them (or on a target without a stencil) mask and masked draws are left out.
/// </summary>
public sealed unsafe partial class RaylibRenderDevice
{
    const int GL_STENCIL_TEST = 0x0B90, GL_ALWAYS = 0x0207, GL_EQUAL = 0x0202, GL_NOTEQUAL = 0x0205;
    const int GL_KEEP = 0x1E00, GL_REPLACE = 0x1E01, GL_STENCIL_BUFFER_BIT = 0x0400;
    const int GL_FRAMEBUFFER = 0x8D40, GL_RENDERBUFFER = 0x8D41, GL_DEPTH24_STENCIL8 = 0x88F0, GL_DEPTH_STENCIL_ATTACHMENT = 0x821A;

    readonly HashSet<RenderTexture> _stencilTargets = new(ReferenceEqualityComparer.Instance);
    StencilUse _stencilState;

    /// <summary>Whether the GL stencil entry points were found (masks work).</summary>
    public static bool HasStencil => GlStencil.Loaded;

    /// <summary>A framebuffer with an 8-bit RGBA colour texture and a 24-bit depth, 8-bit stencil buffer.</summary>
    RenderTexture2D LoadStencilTarget(int w, int h)
    {
        if (!GlStencil.Loaded) return Raylib.LoadRenderTexture(w, h);
        uint fbo = Rlgl.LoadFramebuffer();
        Rlgl.EnableFramebuffer(fbo);
        uint color = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.FramebufferAttach(fbo, color, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        uint rb;
        // the library's attach call leaves no framebuffer bound
        Rlgl.EnableFramebuffer(fbo);
        GlStencil.GenRenderbuffers(1, &rb);
        GlStencil.BindRenderbuffer(GL_RENDERBUFFER, rb);
        GlStencil.RenderbufferStorage(GL_RENDERBUFFER, GL_DEPTH24_STENCIL8, w, h);
        GlStencil.FramebufferRenderbuffer(GL_FRAMEBUFFER, GL_DEPTH_STENCIL_ATTACHMENT, GL_RENDERBUFFER, rb);
        GlStencil.BindRenderbuffer(GL_RENDERBUFFER, 0);
        bool ok = Rlgl.FramebufferComplete(fbo);
        Rlgl.DisableFramebuffer();
        var target = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = color, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
            Depth = new Texture2D { Id = rb, Width = w, Height = h, Mipmaps = 1 },
        };
        if (ok) return target;
        Raylib.UnloadRenderTexture(target);
        return Raylib.LoadRenderTexture(w, h);
    }

    /// <summary>The target of the open pass has a stencil: the screen (the window's framebuffer keeps one), or a render texture made with one.</summary>
    bool StencilReady(RenderTexture? target)
    {
        if (!GlStencil.Loaded) return false;
        if (target == null) return true;
        if (_stencilTargets.Contains(target)) return true;
        if (!target.HasStencil) return false;
        TargetOf(target);
        _stencilTargets.Add(target);
        return true;
    }

    void ClearStencil()
    {
        if (!GlStencil.Loaded) return;
        GlStencil.StencilMask(0xFF);
        GlStencil.ClearStencil(0);
        GlStencil.Clear(GL_STENCIL_BUFFER_BIT);
    }

    void ApplyStencil(StencilUse use)
    {
        if (!GlStencil.Loaded || use == _stencilState) return;
        _stencilState = use;
        switch (use)
        {
            case StencilUse.None:
                GlStencil.Disable(GL_STENCIL_TEST);
                GlStencil.StencilMask(0xFF);
                break;
            case StencilUse.WriteMask:
                GlStencil.Enable(GL_STENCIL_TEST);
                GlStencil.StencilFunc(GL_ALWAYS, 1, 0xFF);
                GlStencil.StencilOp(GL_KEEP, GL_KEEP, GL_REPLACE);
                GlStencil.StencilMask(0xFF);
                break;
            default:
                GlStencil.Enable(GL_STENCIL_TEST);
                GlStencil.StencilFunc(use == StencilUse.InsideMask ? GL_EQUAL : GL_NOTEQUAL, 1, 0xFF);
                GlStencil.StencilOp(GL_KEEP, GL_KEEP, GL_KEEP);
                GlStencil.StencilMask(0);
                break;
        }
    }

    /// <summary>The GL stencil and renderbuffer entry points, from the system GL library or its address look-up.</summary>
    static class GlStencil
    {
        public static readonly bool Loaded;
        static readonly delegate* unmanaged<int, void> s_enable, s_disable, s_clearStencil, s_clear;
        static readonly delegate* unmanaged<uint, void> s_stencilMask;
        static readonly delegate* unmanaged<int, int, uint, void> s_stencilFunc;
        static readonly delegate* unmanaged<int, int, int, void> s_stencilOp;
        static readonly delegate* unmanaged<int, uint*, void> s_genRenderbuffers;
        static readonly delegate* unmanaged<int, uint, void> s_bindRenderbuffer;
        static readonly delegate* unmanaged<int, int, int, int, void> s_renderbufferStorage;
        static readonly delegate* unmanaged<int, int, int, uint, void> s_framebufferRenderbuffer;

        static GlStencil()
        {
            var lookup = Lookup();
            if (lookup == null) return;
            s_enable = (delegate* unmanaged<int, void>)lookup("glEnable");
            s_disable = (delegate* unmanaged<int, void>)lookup("glDisable");
            s_clearStencil = (delegate* unmanaged<int, void>)lookup("glClearStencil");
            s_clear = (delegate* unmanaged<int, void>)lookup("glClear");
            s_stencilMask = (delegate* unmanaged<uint, void>)lookup("glStencilMask");
            s_stencilFunc = (delegate* unmanaged<int, int, uint, void>)lookup("glStencilFunc");
            s_stencilOp = (delegate* unmanaged<int, int, int, void>)lookup("glStencilOp");
            s_genRenderbuffers = (delegate* unmanaged<int, uint*, void>)lookup("glGenRenderbuffers");
            s_bindRenderbuffer = (delegate* unmanaged<int, uint, void>)lookup("glBindRenderbuffer");
            s_renderbufferStorage = (delegate* unmanaged<int, int, int, int, void>)lookup("glRenderbufferStorage");
            s_framebufferRenderbuffer = (delegate* unmanaged<int, int, int, uint, void>)lookup("glFramebufferRenderbuffer");
            Loaded = s_enable != null && s_disable != null && s_clearStencil != null && s_clear != null && s_stencilMask != null
                     && s_stencilFunc != null && s_stencilOp != null && s_genRenderbuffers != null && s_bindRenderbuffer != null
                     && s_renderbufferStorage != null && s_framebufferRenderbuffer != null;
        }

        static Func<string, nint>? Lookup() => GlLibrary.Loaded ? GlLibrary.Proc : null;

        public static void Enable(int cap) => s_enable(cap);
        public static void Disable(int cap) => s_disable(cap);
        public static void ClearStencil(int s) => s_clearStencil(s);
        public static void Clear(int bits) => s_clear(bits);
        public static void StencilMask(uint mask) => s_stencilMask(mask);
        public static void StencilFunc(int func, int reference, uint mask) => s_stencilFunc(func, reference, mask);
        public static void StencilOp(int fail, int zfail, int zpass) => s_stencilOp(fail, zfail, zpass);
        public static void GenRenderbuffers(int n, uint* ids) => s_genRenderbuffers(n, ids);
        public static void BindRenderbuffer(int target, uint id) => s_bindRenderbuffer(target, id);
        public static void RenderbufferStorage(int target, int format, int w, int h) => s_renderbufferStorage(target, format, w, h);
        public static void FramebufferRenderbuffer(int target, int attachment, int rbTarget, uint rb) => s_framebufferRenderbuffer(target, attachment, rbTarget, rb);
    }
}
