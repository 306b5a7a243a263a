using Veskara.Engine;
using Veskara.Engine.RaylibBackend;
using Veskara.Engine.Rendering;

namespace Veskara.Window.Tests;

/// <summary>
/// The window device's GL thread: a frame is sent there while the next one is recorded, and
/// what the next one records or uploads does not reach the frame in flight; a failure there
/// reaches the main thread; without the thread every call is made on the main thread and draws
/// the same pictures.
/// </summary>
[Collection("Window")]
public sealed class GlThreadTests(WindowSession session)
{
    const int Size = 64, Bands = 64;

    /// <summary>One quad per band, each band's colour from <paramref name="colour"/>: a frame of many staged vertices and draws.</summary>
    static Mesh[] BandQuads(Func<int, Color32> colour)
    {
        var quads = new Mesh[Bands];
        for (int b = 0; b < Bands; b++)
        {
            float x0 = -1f + 2f * b / Bands, x1 = -1f + 2f * (b + 1) / Bands;
            var m = BlendCases.Quad(colour(b));
            m.SetVertices(new Vector3[] { new(x0, 1, 0.5f), new(x1, 1, 0.5f), new(x0, -1, 0.5f), new(x1, -1, 0.5f) });
            quads[b] = m;
        }
        return quads;
    }

    static void DrawBands(RaylibRenderDevice dev, RenderTexture rt, Mesh[] quads, Material[] mats)
    {
        dev.BeginPass(rt, ClearMask.All, Color.Black, new PixelRect(0, 0, rt.Width, rt.Height), "bands");
        // two shaders in turn: every band a GL call of its own
        for (int b = 0; b < quads.Length; b++) dev.Draw(new DrawItem(quads[b], 0, mats[b % mats.Length], Matrix4x4.Identity));
        dev.EndPass();
    }

    static byte[] Read(RaylibRenderDevice dev, RenderTexture rt)
    {
        var px = new byte[rt.Width * rt.Height * 4];
        dev.ReadPixels(rt, px);
        return px;
    }

    static Material[] Mats() =>
    [
        new Material(Shader.Find(BuiltinShaders.Sprite)!) { MainTexture = Texture.White },
        new Material(Shader.Find(BuiltinShaders.UnlitOpaque)!) { MainTexture = Texture.White },
    ];

    [WindowFact]
    public void Frames_recorded_while_the_one_before_is_sent_show_their_own_pictures()
    {
        var be = session.Backend;
        var dev = be.Device;
        Assert.True(dev.HasGlThread);
        var mats = Mats();
        var scenes = new[]
        {
            BandQuads(b => new Color32((byte)(b * 4), 40, 200, 255)),
            BandQuads(b => new Color32(230, (byte)(255 - b * 4), (byte)(b * 2), 255)),
        };
        var targets = new[] { new RenderTexture(Size, Size) { Name = "first" }, new RenderTexture(Size, Size) { Name = "second" } };
        try
        {
            // each scene alone: its frame is read back before another is recorded
            var alone = new byte[2][];
            for (int k = 0; k < 2; k++)
            {
                be.BeginFrame();
                DrawBands(dev, targets[k], scenes[k], mats);
                be.EndFrame();
                alone[k] = Read(dev, targets[k]);
            }
            Assert.False(alone[0].AsSpan().SequenceEqual(alone[1]));

            // in turn, each recorded while the one before is sent, and read back only at the end
            for (int round = 0; round < 6; round++)
            {
                be.BeginFrame();
                DrawBands(dev, targets[round % 2], scenes[round % 2], mats);
                be.EndFrame();
            }
            dev.WaitForGl();
            for (int k = 0; k < 2; k++)
                Assert.True(alone[k].AsSpan().SequenceEqual(Read(dev, targets[k])), $"scene {k} differs when recorded beside the sending of the other");
        }
        finally
        {
            foreach (var t in targets) t.Destroy();
        }
    }

    [WindowFact]
    public void New_pixels_of_a_texture_the_frame_in_flight_draws_do_not_change_that_frames_picture()
    {
        var be = session.Backend;
        var dev = be.Device;
        Assert.True(dev.HasGlThread);
        var tex = new Texture(4, 4) { Name = "changing" };
        void Fill(Color32 a, Color32 b)
        {
            for (int y = 0; y < 4; y++) for (int x = 0; x < 4; x++) tex.SetPixel(x, y, (x + y) % 2 == 0 ? a : b);
            tex.MarkChanged();
        }
        Fill(new Color32(250, 0, 0, 255), new Color32(200, 0, 0, 255));
        var mat = new Material(Shader.Find(BuiltinShaders.Sprite)!) { MainTexture = tex };
        var quad = BlendCases.Quad(new Color32(255, 255, 255, 255));
        var first = new RenderTexture(Size, Size) { Name = "first" };
        var second = new RenderTexture(Size, Size) { Name = "second" };
        try
        {
            be.BeginFrame();
            dev.BeginPass(first, ClearMask.All, Color.Black, new PixelRect(0, 0, Size, Size), "old pixels");
            dev.Draw(new DrawItem(quad, 0, mat, Matrix4x4.Identity));
            dev.EndPass();
            be.EndFrame();
            // the next frame changes the texture at once, while the first may still be sent
            be.BeginFrame();
            Fill(new Color32(0, 250, 0, 255), new Color32(0, 200, 0, 255));
            dev.BeginPass(second, ClearMask.All, Color.Black, new PixelRect(0, 0, Size, Size), "new pixels");
            dev.Draw(new DrawItem(quad, 0, mat, Matrix4x4.Identity));
            dev.EndPass();
            be.EndFrame();
            var (old, now) = (Read(dev, first), Read(dev, second));
            int mid = (Size / 2 * Size + Size / 2) * 4;
            Assert.True(old[mid] >= 200 && old[mid + 1] == 0, $"the first frame shows ({old[mid]},{old[mid + 1]},{old[mid + 2]})");
            Assert.True(now[mid] == 0 && now[mid + 1] >= 200, $"the second frame shows ({now[mid]},{now[mid + 1]},{now[mid + 2]})");
        }
        finally
        {
            first.Destroy();
            second.Destroy();
            tex.Destroy();
        }
    }

    [WindowFact]
    public void Handing_frames_to_the_GL_thread_allocates_nothing_on_the_main_thread()
    {
        var be = session.Backend;
        var dev = be.Device;
        Assert.True(dev.HasGlThread);
        var mats = Mats();
        var scene = BandQuads(b => new Color32((byte)b, 100, (byte)(b * 2), 255));
        var rt = new RenderTexture(Size, Size) { Name = "bands" };
        try
        {
            void Frame()
            {
                be.BeginFrame();
                DrawBands(dev, rt, scene, mats);
                be.EndFrame();
            }
            for (int i = 0; i < 4; i++) Frame();
            dev.WaitForGl();
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 10; i++) Frame();
            dev.WaitForGl();
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        finally
        {
            rt.Destroy();
        }
    }

    static readonly Action s_fail = static () => throw new NotSupportedException("broken on the GL thread");
    static readonly Action s_nothing = static () => { };

    [WindowFact]
    public void A_failure_on_the_GL_thread_is_thrown_by_the_next_wait_and_the_thread_goes_on()
    {
        var be = session.Backend;
        var dev = be.Device;
        dev.StopGlThread();
        try
        {
            var gl = GlThread.TryStart();
            Assert.NotNull(gl);
            gl.Post(s_fail);
            var e = Assert.Throws<InvalidOperationException>(gl.Wait);
            Assert.IsType<NotSupportedException>(e.InnerException);
            gl.Wait(); // thrown once
            gl.Post(s_nothing);
            gl.Wait();
            // a failure left when the thread is stopped is thrown too, after the context is back
            gl.Post(s_fail);
            Assert.Throws<NotSupportedException>(gl.Dispose);
        }
        finally
        {
            Assert.True(dev.StartGlThread());
        }
        // the context came back to this thread and moves to the device's GL thread again
        var rt = new RenderTexture(Size, Size) { Name = "after" };
        try
        {
            be.BeginFrame();
            DrawBands(dev, rt, BandQuads(b => new Color32(10, (byte)(b * 3), 90, 255)), Mats());
            be.EndFrame();
            var px = Read(dev, rt);
            Assert.Equal(90, px[2]);
        }
        finally
        {
            rt.Destroy();
        }
    }

    [WindowFact]
    public void Without_the_GL_thread_frames_draw_the_same_and_stopping_it_mid_frame_keeps_the_frame()
    {
        var be = session.Backend;
        var dev = be.Device;
        var mats = Mats();
        var scene = BandQuads(b => new Color32((byte)(255 - b * 3), (byte)(b * 4), 120, 255));
        var rt = new RenderTexture(Size, Size) { Name = "bands" };
        var pictures = new List<byte[]>();
        try
        {
            foreach (bool thread in new[] { true, false, true })
            {
                if (!thread) dev.StopGlThread();
                Assert.Equal(thread, dev.HasGlThread);
                be.BeginFrame();
                DrawBands(dev, rt, scene, mats);
                be.EndFrame();
                // the GL thread is stopped while its frame may still be sent: the frame is finished first
                if (thread) dev.StopGlThread();
                pictures.Add(Read(dev, rt));
                Assert.True(dev.StartGlThread());
            }
        }
        finally
        {
            rt.Destroy();
            dev.StartGlThread();
        }
        Assert.True(pictures[0].AsSpan().SequenceEqual(pictures[1]));
        Assert.True(pictures[2].AsSpan().SequenceEqual(pictures[1]));
    }
}
