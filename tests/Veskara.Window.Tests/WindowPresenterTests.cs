using Raylib = Raylib_cs.Raylib;
using Veskara.Engine;
using Veskara.Engine.Platform;
using Veskara.Engine.Rendering;
using Veskara.Engine.RaylibBackend;

namespace Veskara.Window.Tests;

/// <summary>
/// The presenter: the screen is drawn offscreen and shown from a second context, and each frame
/// shows its own picture; reads of the screen give the frame drawn last, a frame that repaints part
/// of the screen keeps the rest of the one before, a size change draws at the new size, and the
/// drawing context's own present shows the same pictures.
/// </summary>
[Collection("Window")]
public sealed class WindowPresenterTests(WindowSession session)
{
    static readonly Color32 Red = new(255, 0, 0, 255), Green = new(0, 255, 0, 255), Blue = new(0, 0, 255, 255);

    static void Paint(RaylibRenderDevice dev, Color c, PixelRect? area = null)
    {
        dev.BeginPass(null, ClearMask.All, c, area ?? new PixelRect(0, 0, dev.ScreenWidth, dev.ScreenHeight), "paint");
        dev.EndPass();
    }

    static byte[] ReadScreen(RaylibRenderDevice dev)
    {
        var px = new byte[dev.ScreenWidth * dev.ScreenHeight * 4];
        dev.ReadPixels(null, px);
        return px;
    }

    static Color32 At(RaylibRenderDevice dev, byte[] px, int x, int y)
    {
        int i = (y * dev.ScreenWidth + x) * 4;
        return new Color32(px[i], px[i + 1], px[i + 2], 255);
    }

    [WindowFact]
    public void Frames_in_turn_show_their_own_pictures_and_reads_give_the_frame_just_drawn()
    {
        var be = session.Backend;
        var dev = be.Device;
        Assert.True(dev.StartPresenter());
        dev.Presenting = PresentTiming.AtOwnEnd;
        try
        {
            // more frames than slots, each colour in turn, so every slot is drawn and shown again
            var colours = new[] { (new Color(1, 0, 0, 1), Red), (new Color(0, 0, 1, 1), Blue), (new Color(0, 1, 0, 1), Green) };
            for (int round = 0; round < 2 * colours.Length; round++)
            {
                var (c, expected) = colours[round % colours.Length];
                be.BeginFrame();
                Paint(dev, c);
                be.EndFrame();
                int w = dev.ScreenWidth, h = dev.ScreenHeight;
                var px = ReadScreen(dev);
                Assert.Equal((expected, expected, expected), (At(dev, px, w / 2, h / 2), At(dev, px, 0, 0), At(dev, px, w - 1, h - 1)));
                Assert.Equal(expected, WindowPresentTests.ShownAt(be, w / 2, h / 2));
            }
            var (_, _, _, shown) = dev.PresenterTotals;
            Assert.True(shown >= 6);
        }
        finally
        {
            dev.Presenting = PresentTiming.LateWhenBusy;
        }
    }

    /// <summary>Two frames: bands of quads of two shaders over a red clear, then one that repaints only a corner of the screen.</summary>
    static (byte[] Full, byte[] Part) TwoFrames(RaylibBackend be)
    {
        var dev = be.Device;
        var mats = new[]
        {
            new Material(Shader.Find(BuiltinShaders.Sprite)!) { MainTexture = Texture.White },
            new Material(Shader.Find(BuiltinShaders.UnlitOpaque)!) { MainTexture = Texture.White },
        };
        be.BeginFrame();
        int w = dev.ScreenWidth, h = dev.ScreenHeight;
        dev.BeginPass(null, ClearMask.All, new Color(1, 0, 0, 1), new PixelRect(0, 0, w, h), "bands");
        for (int b = 0; b < 16; b++)
        {
            float x0 = -1f + 2f * b / 16, x1 = x0 + 1f / 16;
            var m = BlendCases.Quad(new Color32((byte)(b * 15), 200, (byte)(255 - b * 15), (byte)(128 + b * 8)));
            m.SetVertices(new Vector3[] { new(x0, 0.5f, 0.5f), new(x1, 0.5f, 0.5f), new(x0, -0.5f, 0.5f), new(x1, -0.5f, 0.5f) });
            dev.Draw(new DrawItem(m, 0, mats[b % 2], Matrix4x4.Identity));
        }
        dev.EndPass();
        be.EndFrame();
        var full = ReadScreen(dev);
        be.BeginFrame();
        Paint(dev, new Color(0, 0, 1, 1), new PixelRect(0, 0, w / 4, h / 4));
        be.EndFrame();
        return (full, ReadScreen(dev));
    }

    [WindowFact]
    public void The_drawing_contexts_own_present_draws_the_same_and_a_partial_frame_keeps_the_rest()
    {
        var be = session.Backend;
        var dev = be.Device;
        Assert.True(dev.StartPresenter());
        var on = TwoFrames(be);
        dev.StopPresenter();
        Assert.False(dev.HasPresenter);
        (byte[] Full, byte[] Part) off;
        try
        {
            off = TwoFrames(be);
            // the drawing context's present reaches the display too
            dev.Presenting = PresentTiming.AtOwnEnd;
            be.BeginFrame();
            Paint(dev, new Color(0, 1, 0, 1));
            be.EndFrame();
            Assert.Equal(Green, WindowPresentTests.ShownAt(be, dev.ScreenWidth / 2, dev.ScreenHeight / 2));
        }
        finally
        {
            dev.Presenting = PresentTiming.LateWhenBusy;
            Assert.True(dev.StartPresenter());
        }
        Assert.True(on.Full.AsSpan().SequenceEqual(off.Full));
        Assert.True(on.Part.AsSpan().SequenceEqual(off.Part));
        int w = dev.ScreenWidth, h = dev.ScreenHeight;
        // the corner is the second frame's, the rest still the first's
        Assert.Equal(Blue, At(dev, on.Part, 1, h - 2));
        Assert.Equal(At(dev, on.Full, w - 2, 1), At(dev, on.Part, w - 2, 1));
        Assert.Equal(Red, At(dev, on.Part, w - 2, 1));
        Assert.False(on.Full.AsSpan().SequenceEqual(on.Part));
    }

    [WindowFact]
    public void A_frame_after_a_size_change_draws_and_shows_at_the_new_size()
    {
        var be = session.Backend;
        var dev = be.Device;
        Assert.True(dev.StartPresenter());
        int w0 = Raylib.GetScreenWidth(), h0 = Raylib.GetScreenHeight();
        dev.Presenting = PresentTiming.AtOwnEnd;
        try
        {
            be.BeginFrame();
            Paint(dev, new Color(1, 0, 0, 1));
            be.Display.SetResolution(w0 - 40, h0 - 24, FullScreenMode.Windowed);
            be.EndFrame();
            // the new size is read by the next frame's input sample
            for (int i = 0; i < 10 && dev.ScreenWidth != w0 - 40; i++)
            {
                be.BeginFrame();
                be.EndFrame();
            }
            be.BeginFrame();
            int w = dev.ScreenWidth, h = dev.ScreenHeight;
            Assert.Equal((w0 - 40, h0 - 24), (w, h));
            Paint(dev, new Color(0, 1, 0, 1));
            be.EndFrame();
            var px = ReadScreen(dev);
            Assert.Equal((Green, Green), (At(dev, px, 0, 0), At(dev, px, w - 1, h - 1)));
            Assert.Equal((Green, Green), (WindowPresentTests.ShownAt(be, w / 2, h / 2), WindowPresentTests.ShownAt(be, w - 1, h - 1)));
        }
        finally
        {
            be.Display.SetResolution(w0, h0, FullScreenMode.Windowed);
            for (int i = 0; i < 10 && (i < 2 || dev.ScreenWidth != w0); i++)
            {
                be.BeginFrame();
                Paint(dev, new Color(0, 0, 0, 1));
                be.EndFrame();
            }
            dev.Presenting = PresentTiming.LateWhenBusy;
        }
    }

    [WindowFact]
    public void A_failure_on_the_presenter_is_thrown_by_the_next_wait_and_no_wait_hangs_after_it()
    {
        var be = session.Backend;
        var dev = be.Device;
        // a presenter of its own beside the device's, for the context now current here
        dev.StopGlThread();
        try
        {
            var p = GlPresenter.TryStart(out _);
            Assert.NotNull(p);
            // no texture of that name: the presenter cannot copy the picture
            p.Hand(0, 987654, 1, 4, 4);
            var e = Assert.Throws<InvalidOperationException>(p.WaitIdle);
            Assert.Contains("presenter", e.Message);
            Assert.True(p.Failed);
            p.WaitIdle(); // thrown once; the failed presenter's slots are free
            p.Hand(1, 987654, 1, 4, 4);
            p.WaitFree(1);
            p.Dispose();
        }
        finally
        {
            Assert.True(dev.StartGlThread());
        }
        be.BeginFrame();
        Paint(dev, new Color(0, 1, 0, 1));
        be.EndFrame();
        Assert.Equal(Green, At(dev, ReadScreen(dev), 3, 3));
    }
}
