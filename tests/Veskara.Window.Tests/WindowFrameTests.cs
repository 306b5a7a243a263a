using Raylib = Raylib_cs.Raylib;
using ConfigFlags = Raylib_cs.ConfigFlags;
using Veskara.Engine;
using Veskara.Engine.Rendering;

namespace Veskara.Window.Tests;

/// <summary>What the window back end sends to GL in a frame: draws that share their state go as one call, and a hidden window draws nothing.</summary>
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
            var mixed = DrawQuads(be, red, blue, blue, red);
            Assert.Equal((4, 3), (mixed.Draws, mixed.Calls));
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
        }
        be.BeginFrame();
        Assert.False(be.FrameSkipped);
        long before = be.FramesPresented;
        var shown = DrawQuads(be, mat);
        be.EndFrame();
        Assert.Equal((1, 1), (shown.Draws, shown.Calls));
        Assert.Equal(before + 1, be.FramesPresented);
    }
}
