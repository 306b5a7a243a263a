using Raylib = Raylib_cs.Raylib;
using ConfigFlags = Raylib_cs.ConfigFlags;
using Veskara.Engine;
using Veskara.Engine.Rendering;

namespace Veskara.Window.Tests;

/// <summary>
/// What the window back end sends to GL in a frame: draws that share their state go as one call,
/// what a later opaque cover hides is left out (a flat cover is a clear) without changing a pixel,
/// passes keep their order and what they sampled, and a hidden or unmapped window draws nothing.
/// </summary>
[Collection("Window")]
public sealed class WindowFrameTests(WindowSession session)
{
    static Texture Solid(string name, Color32 c)
    {
        var t = new Texture(2, 2) { Name = name };
        for (int y = 0; y < 2; y++) for (int x = 0; x < 2; x++) t.SetPixel(x, y, c);
        t.MarkChanged();
        return t;
    }

    /// <summary>Draws the quads (each with its material) into a pass over a 16x16 render texture; the picture and the device's counters.</summary>
    static (byte[] Picture, int Draws, int Calls) DrawQuads(Veskara.Engine.RaylibBackend.RaylibBackend be, params Material[] materials)
    {
        var dev = be.Device;
        var rt = new RenderTexture(16, 16) { Name = "quads" };
        int draws0 = dev.FrameDraws, calls0 = dev.FrameBatches;
        dev.BeginPass(rt, ClearMask.All, Color.Black, new PixelRect(0, 0, 16, 16), "quads");
        for (int i = 0; i < materials.Length; i++)
        {
            // quad i covers column band i of the target; all of them with the same matrix
            float x0 = -1f + 2f * i / materials.Length, x1 = -1f + 2f * (i + 1) / materials.Length;
            var quad = BlendCases.Quad(new Color32(255, 255, 255, 255));
            quad.SetVertices(new Vector3[] { new(x0, 1, 0.5f), new(x1, 1, 0.5f), new(x0, -1, 0.5f), new(x1, -1, 0.5f) });
            dev.Draw(new DrawItem(quad, 0, materials[i], Matrix4x4.Identity));
        }
        dev.EndPass();
        var px = new byte[16 * 16 * 4];
        dev.ReadPixels(rt, px);
        return (px, dev.FrameDraws - draws0, dev.FrameBatches - calls0);
    }

    [WindowFact]
    public void Draws_in_a_row_with_the_same_state_go_as_one_call_and_draw_the_same_picture()
    {
        var be = session.Backend;
        using var host = new EngineHost(be, new ManualClock());
        be.BeginFrame();
        try
        {
            var red = new Material(BuiltinShaders.UnlitOpaque) { MainTexture = Solid("red", new Color32(255, 0, 0, 255)) };
            var blue = new Material(BuiltinShaders.UnlitOpaque) { MainTexture = Solid("blue", new Color32(0, 0, 255, 255)) };
            var shared = DrawQuads(be, red, red, red, red);
            Assert.Equal((4, 1), (shared.Draws, shared.Calls));
            // textures of one size draw from one texture array: other textures in a row are still one call
            var mixed = DrawQuads(be, red, blue, blue, red);
            Assert.Equal((4, 1), (mixed.Draws, mixed.Calls));
            for (int x = 0; x < 16; x++)
            {
                BlendCases.AssertNear(new Color32(255, 0, 0, 255), At(shared.Picture, x, 8), 0);
                bool inner = x >= 4 && x < 12;
                BlendCases.AssertNear(inner ? new Color32(0, 0, 255, 255) : new Color32(255, 0, 0, 255), At(mixed.Picture, x, 8), 0);
            }
        }
        finally
        {
            be.EndFrame();
        }
    }

    static Texture Solid(string name, int size, Color32 c)
    {
        var t = new Texture(size, size) { Name = name };
        for (int y = 0; y < size; y++) for (int x = 0; x < size; x++) t.SetPixel(x, y, c);
        t.MarkChanged();
        return t;
    }

    /// <summary>
    /// A 16x16 target: a first pass clears it green and draws a half-transparent quad; a second
    /// pass over <paramref name="viewport"/> draws an opaque cover of <paramref name="texture"/>
    /// x <paramref name="vertex"/> x <paramref name="tint"/>. The picture, and how many covers went
    /// as clears and draws were left out.
    /// </summary>
    static (byte[] Picture, int CoverClears, int Hidden) CoverPicture(Veskara.Engine.RaylibBackend.RaylibBackend be, Texture texture, Color32 vertex, Color tint, PixelRect viewport)
    {
        var dev = be.Device;
        var rt = new RenderTexture(16, 16) { Name = "cover" };
        var under = new Material(BuiltinShaders.Sprite) { MainTexture = Solid("under", new Color32(200, 30, 90, 128)) };
        var cover = new Material(BuiltinShaders.Sprite) { MainTexture = texture };
        cover.SetColor("_Color", tint);
        int clears0 = dev.FrameCoverClears, hidden0 = dev.FrameHiddenDraws;
        dev.BeginPass(rt, ClearMask.All, Color.Green, new PixelRect(0, 0, 16, 16), "under");
        dev.Draw(new DrawItem(BlendCases.Quad(new Color32(255, 255, 255, 255)), 0, under, Matrix4x4.Identity));
        dev.EndPass();
        dev.BeginPass(rt, ClearMask.None, Color.Black, viewport, "cover");
        dev.Draw(new DrawItem(BlendCases.Quad(vertex), 0, cover, Matrix4x4.Identity));
        dev.EndPass();
        var px = new byte[16 * 16 * 4];
        dev.ReadPixels(rt, px);
        return (px, dev.FrameCoverClears - clears0, dev.FrameHiddenDraws - hidden0);
    }

    [WindowFact]
    public void A_cover_hides_the_earlier_pass_and_a_flat_cover_sent_as_a_clear_paints_the_pixels_the_drawn_one_does()
    {
        var be = session.Backend;
        using var host = new EngineHost(be, new ManualClock());
        var full = new PixelRect(0, 0, 16, 16);
        // vertex colour, tint, viewport, whether the flat cover may go as a clear (its 8-bit colour is certain)
        var cases = new (Color32 Vertex, Color Tint, PixelRect Viewport, bool AsClear)[]
        {
            (new Color32(11, 19, 48, 255), Color.White, full, true),
            (new Color32(200, 100, 50, 255), new Color(0.5f, 0.5f, 0.5f, 1f), full, true),
            (new Color32(201, 101, 51, 255), new Color(0.5f, 0.5f, 0.5f, 1f), full, false),
            (new Color32(200, 100, 50, 255), new Color(2f, 1f, 0f, 1f), full, true),
            (new Color32(40, 160, 220, 255), Color.White, new PixelRect(4, 2, 8, 10), true),
        };
        be.BeginFrame();
        try
        {
            // a 16x16 white picture is too large to be judged flat: it is always drawn, the reference
            var drawnTexture = Solid("white 16", 16, new Color32(255, 255, 255, 255));
            foreach (var c in cases)
            {
                var asClear = CoverPicture(be, Texture.White, c.Vertex, c.Tint, c.Viewport);
                var drawn = CoverPicture(be, drawnTexture, c.Vertex, c.Tint, c.Viewport);
                Assert.Equal(drawn.Picture, asClear.Picture);
                Assert.Equal((c.AsClear ? 1 : 0, 0), (asClear.CoverClears, drawn.CoverClears));
                // over the whole target the first pass's draw cannot show; over a part of it, it must
                bool whole = c.Viewport == full;
                Assert.Equal(whole ? 1 : 0, drawn.Hidden);
                var corner = At(drawn.Picture, 0, 0);
                if (whole) BlendCases.AssertNear(At(drawn.Picture, 8, 8), corner, 0);
                else Assert.NotEqual(At(drawn.Picture, 8, 8), corner);
            }
        }
        finally
        {
            be.EndFrame();
        }
    }

    [WindowFact]
    public void Recorded_passes_keep_what_they_sampled_when_a_later_pass_covers_it_or_its_texture_changes()
    {
        var be = session.Backend;
        using var host = new EngineHost(be, new ManualClock());
        var dev = be.Device;
        var full = new PixelRect(0, 0, 16, 16);
        var src = new RenderTexture(16, 16) { Name = "source" };
        var copy = new RenderTexture(16, 16) { Name = "copy" };
        var later = new RenderTexture(16, 16) { Name = "later" };
        var quad = BlendCases.Quad(new Color32(255, 255, 255, 255));
        var picture = Solid("changing", 2, new Color32(255, 0, 0, 255));
        var px = new byte[16 * 16 * 4];
        be.BeginFrame();
        try
        {
            // the source holds yellow from before
            dev.BeginPass(src, ClearMask.All, Color.Yellow, full, "before");
            dev.EndPass();
            dev.ReadPixels(src, px);

            dev.BeginPass(src, ClearMask.All, Color.Red, full, "source red");
            dev.EndPass();
            dev.BeginPass(copy, ClearMask.All, Color.Black, full, "copy of the source");
            dev.Draw(new DrawItem(quad, 0, new Material(BuiltinShaders.BlitCopy) { MainTexture = src }, Matrix4x4.Identity));
            // the picture as it is now, then changed for the next pass
            dev.Draw(new DrawItem(BlendCases.Quad(new Color32(255, 255, 255, 255)), 0, new Material(BuiltinShaders.Sprite) { MainTexture = picture }, Matrix4x4.Scale(new Vector3(0.5f, 0.5f, 1f))));
            dev.EndPass();
            dev.BeginPass(src, ClearMask.None, Color.Black, full, "source covered");
            dev.Draw(new DrawItem(quad, 0, new Material(BuiltinShaders.Sprite) { MainTexture = Texture.White }, Matrix4x4.Identity));
            dev.EndPass();
            picture.SetPixel(0, 0, new Color32(0, 0, 255, 255)); picture.SetPixel(1, 0, new Color32(0, 0, 255, 255));
            picture.SetPixel(0, 1, new Color32(0, 0, 255, 255)); picture.SetPixel(1, 1, new Color32(0, 0, 255, 255));
            picture.MarkChanged();
            dev.BeginPass(later, ClearMask.All, Color.Black, full, "changed picture");
            dev.Draw(new DrawItem(quad, 0, new Material(BuiltinShaders.Sprite) { MainTexture = picture }, Matrix4x4.Identity));
            dev.EndPass();

            dev.ReadPixels(copy, px);
            BlendCases.AssertNear(new Color32(255, 0, 0, 255), At(px, 1, 1), 0); // the red the copy sampled, not the yellow before
            BlendCases.AssertNear(new Color32(255, 0, 0, 255), At(px, 8, 8), 0); // the picture before it changed
            dev.ReadPixels(later, px);
            BlendCases.AssertNear(new Color32(0, 0, 255, 255), At(px, 8, 8), 0);
            dev.ReadPixels(src, px);
            BlendCases.AssertNear(new Color32(255, 255, 255, 255), At(px, 8, 8), 0);
        }
        finally
        {
            be.EndFrame();
        }
    }

    [WindowFact]
    public void Steady_frames_of_recorded_passes_allocate_nothing_and_draw_the_same_picture()
    {
        var be = session.Backend;
        using var host = new EngineHost(be, new ManualClock());
        var dev = be.Device;
        var full = new PixelRect(0, 0, 16, 16);
        var src = new RenderTexture(16, 16) { Name = "steady source" };
        var dst = new RenderTexture(16, 16) { Name = "steady target" };
        var quad = BlendCases.Quad(new Color32(255, 255, 255, 255));
        var half = new Material(BuiltinShaders.Sprite) { MainTexture = Solid("half", new Color32(30, 200, 90, 128)) };
        var copy = new Material(BuiltinShaders.BlitCopy) { MainTexture = src };
        var cover = new Material(BuiltinShaders.Sprite) { MainTexture = Texture.White };
        var px = new byte[16 * 16 * 4];
        var first = new byte[16 * 16 * 4];
        void Frame()
        {
            // a hidden pass, a pass that samples another, a flat cover, and the read that sends them
            dev.BeginPass(dst, ClearMask.All, Color.Red, full, "hidden");
            dev.Draw(new DrawItem(quad, 0, half, Matrix4x4.Identity));
            dev.EndPass();
            dev.BeginPass(src, ClearMask.All, Color.Blue, full, "source");
            dev.Draw(new DrawItem(quad, 0, half, Matrix4x4.Identity));
            dev.EndPass();
            dev.BeginPass(dst, ClearMask.Depth, Color.Black, full, "cover and copy");
            dev.Draw(new DrawItem(quad, 0, cover, Matrix4x4.Identity));
            dev.Draw(new DrawItem(quad, 0, copy, Matrix4x4.Scale(new Vector3(0.5f, 0.5f, 1f))));
            dev.EndPass();
            dev.ReadPixels(dst, px);
        }
        be.BeginFrame();
        try
        {
            for (int i = 0; i < 3; i++) Frame();
            px.CopyTo(first, 0);
            Action twenty = () => { for (int i = 0; i < 20; i++) Frame(); };
            Assert.Equal(0, Allocations.Fewest(3, () => Allocations.Of(twenty)));
            Assert.Equal(first, px);
            BlendCases.AssertNear(new Color32(255, 255, 255, 255), At(px, 1, 1), 0);
            Assert.NotEqual(At(px, 1, 1), At(px, 8, 8)); // the copy of the source in the middle
        }
        finally
        {
            be.EndFrame();
        }
    }

    static Color32 At(byte[] px, int x, int y) { int i = (y * 16 + x) * 4; return new Color32(px[i], px[i + 1], px[i + 2], px[i + 3]); }

    [WindowFact]
    public void A_hidden_window_draws_and_presents_nothing_until_it_is_shown_again()
    {
        var be = session.Backend;
        using var host = new EngineHost(be, new ManualClock());
        var mat = new Material(BuiltinShaders.UnlitOpaque) { MainTexture = Solid("white", new Color32(255, 255, 255, 255)) };
        try
        {
            Raylib.SetWindowState(ConfigFlags.HiddenWindow);
            be.BeginFrame();
            long presented = be.FramesPresented;
            Assert.True(be.FrameSkipped);
            var hidden = DrawQuads(be, mat);
            Assert.Equal((0, 0, 0), (hidden.Draws, hidden.Calls, be.Device.FramePasses));
            be.EndFrame();
            Assert.Equal(presented, be.FramesPresented);
        }
        finally
        {
            Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
            WindowSession.WaitOnScreen(be);
        }
        be.BeginFrame();
        Assert.False(be.FrameSkipped);
        long before = be.FramesPresented;
        var shown = DrawQuads(be, mat);
        be.EndFrame();
        Assert.Equal((1, 1), (shown.Draws, shown.Calls));
        Assert.Equal(before + 1, be.FramesPresented);
    }

    [System.Runtime.InteropServices.DllImport("libX11.so.6")]
    static extern int XUnmapWindow(nint display, nuint window);

    [System.Runtime.InteropServices.DllImport("libX11.so.6")]
    static extern int XMapWindow(nint display, nuint window);

    [System.Runtime.InteropServices.DllImport("libX11.so.6")]
    static extern int XSync(nint display, int discard);

    [System.Runtime.InteropServices.DllImport("libX11.so.6")]
    static extern int XCloseDisplay(nint display);

    // frames until the back end has asked the X server again, each presenting what it draws unless skipped
    static void Frames(Veskara.Engine.RaylibBackend.RaylibBackend be, Material mat)
    {
        for (int i = 0; i <= Veskara.Engine.RaylibBackend.RaylibBackend.MapStateFrames; i++)
        {
            be.BeginFrame();
            DrawQuads(be, mat);
            be.EndFrame();
        }
    }

    [WindowFact]
    public void A_window_the_X_server_has_not_mapped_draws_and_presents_nothing_until_it_is_mapped()
    {
        var be = session.Backend;
        using var host = new EngineHost(be, new ManualClock());
        var mat = new Material(BuiltinShaders.UnlitOpaque) { MainTexture = Solid("white", new Color32(255, 255, 255, 255)) };
        Assert.NotEqual(0u, (uint)be.XWindow);
        nint x = TestDisplay.Open();
        try
        {
            // as a window manager that has not placed the window yet leaves it: the window library still takes it for shown
            XUnmapWindow(x, be.XWindow);
            XSync(x, 0);
            Frames(be, mat);
            Assert.False(Raylib.IsWindowHidden());
            be.BeginFrame();
            long presented = be.FramesPresented;
            Assert.True(be.FrameSkipped);
            var unmapped = DrawQuads(be, mat);
            Assert.Equal((0, 0, 0), (unmapped.Draws, unmapped.Calls, be.Device.FramePasses));
            be.EndFrame();
            Assert.Equal(presented, be.FramesPresented);
        }
        finally
        {
            XMapWindow(x, be.XWindow);
            XSync(x, 0);
            XCloseDisplay(x);
            WindowSession.WaitOnScreen(be);
        }
        Frames(be, mat);
        be.BeginFrame();
        Assert.False(be.FrameSkipped);
        long before = be.FramesPresented;
        var shown = DrawQuads(be, mat);
        be.EndFrame();
        Assert.Equal((1, 1), (shown.Draws, shown.Calls));
        Assert.Equal(before + 1, be.FramesPresented);
    }
}
