using Veskara.Engine;
using Veskara.Engine.Platform.Headless;
using Veskara.Engine.Rendering;

[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Veskara.Window.Tests;

/// <summary>The executable's boot screen in the real window and headless.</summary>
[Collection("Window")]
public sealed class WindowSmokeTests(WindowSession session)
{
    static Color32 Pixel(byte[] px, int w, int x, int y)
    {
        int i = (y * w + x) * 4;
        return new Color32(px[i], px[i + 1], px[i + 2], px[i + 3]);
    }

    static Color32 ToC32(Color c) => new((byte)MathF.Round(c.r * 255), (byte)MathF.Round(c.g * 255), (byte)MathF.Round(c.b * 255), 255);

    [WindowFact]
    public void Boot_screen_in_the_window_shows_clear_colour_and_emblem()
    {
        var be = session.Backend;
        using var host = new EngineHost(be, new ManualClock());
        host.RenderHook = new RenderSystem(be.Renderer);
        BootScreen.Build();
        host.Run(3);
        be.RequestCapture();
        host.RunFrame();
        var (px, w, h) = be.LastCapture ?? throw new Xunit.Sdk.XunitException("no picture captured");
        Assert.True(w > 0 && h > 0);
        // for a person to look at: VESKARA_CAPTURE=file.rgba writes the raw picture (width and height in the name)
        if (Environment.GetEnvironmentVariable("VESKARA_CAPTURE") is { Length: > 0 } dump)
            File.WriteAllBytes($"{dump}.{w}x{h}.rgba", px);

        var distinct = new HashSet<int>();
        for (int i = 0; i < px.Length; i += 4 * 97) distinct.Add(px[i] | px[i + 1] << 8 | px[i + 2] << 16);
        Assert.True(distinct.Count > 1, "the picture is blank (one colour)");

        // where nothing is drawn: the clear colour (top-left corner, and the right edge)
        BlendCases.AssertNear(ToC32(BootScreen.ClearColor), Pixel(px, w, 5, 5));
        BlendCases.AssertNear(ToC32(BootScreen.ClearColor), Pixel(px, w, w - 5, h / 2));
        // the centre of the screen is the emblem's diamond; the bar lies below it
        BlendCases.AssertNear(BootScreen.EmblemColor, Pixel(px, w, w / 2, h / 2));
        int barY = h / 2 + (int)(1.4f / BootScreen.ViewHalfHeight * h / 2f);
        BlendCases.AssertNear(BootScreen.BarColor, Pixel(px, w, w / 2, barY));
        Assert.True(be.Device.FrameDraws >= 2, $"expected the emblem's two sub-meshes drawn, got {be.Device.FrameDraws} draws");
    }

    [WindowFact]
    public void The_window_shows_the_running_game_and_that_it_stopped()
    {
        var be = session.Backend;
        try
        {
            using var host = new EngineHost(be, new ManualClock());
            host.RenderHook = new RenderSystem(be.Renderer);
            var prog = Veskara.Game.GameScene.Load(lockStep: true);
            host.Run(8);
            // start-up loads the sample world first; give the game thread frames until it has run one
            for (int i = 0; i < 600 && (prog.g?.ExecLoopCount ?? 0) == 0; i++) host.RunFrame();
            be.RequestCapture();
            host.RunFrame();
            var game = prog.g!;
            Assert.Equal(Veskara.Game.MainGame.SysPhase.Run, game.mPhase);
            Assert.Equal(Veskara.Game.MainGame.GameThreadWaitKind.Tick, game.GameThreadWait);
            Assert.True(game.ExecLoopCount > 0, "the game thread has not run a frame");
            var (px, w, h) = be.LastCapture ?? throw new Xunit.Sdk.XunitException("no picture captured");
            // the game's main camera clears to black; nothing of the boot screen is left
            foreach (var (x, y) in new[] { (5, 5), (w / 2, h / 2), (w - 5, h - 5) })
                BlendCases.AssertNear(new Color32(0, 0, 0, 255), Pixel(px, w, x, y));

            // the notice the game thread's end on an error raises covers the whole window
            var notice = prog.GetComponent<Veskara.Game.GameStoppedNotice>()!;
            notice.Show("The game stopped because of an error: test");
            be.RequestCapture();
            host.RunFrame();
            (px, w, h) = be.LastCapture!.Value;
            var red = new Color32(64, 5, 8, 255);
            BlendCases.AssertNear(red, Pixel(px, w, 5, 5));
            BlendCases.AssertNear(red, Pixel(px, w, w - 5, h - 5));
        }
        finally
        {
            Veskara.Game.MainGame.UseManualPacing = false;
            Veskara.Game.MainGame.Instance = null!;
            Veskara.Game.MenuManager.Dispose();
        }
    }

    [Fact]
    public void Boot_screen_headless_records_its_draws_and_paints_the_same_picture()
    {
        using var be = new HeadlessBackend(320, 180, softwarePicture: true);
        using var host = new EngineHost(be, new ManualClock());
        host.RenderHook = new RenderSystem(be.Renderer);
        BootScreen.Build();
        host.Run(2);

        var dev = be.Device;
        var pass = Assert.Single(dev.Passes);
        Assert.Equal("screen", pass.TargetName);
        Assert.Equal(ClearMask.All, pass.Clear);
        Assert.Equal(BootScreen.ClearColor, pass.ClearColor);
        Assert.Collection(dev.Draws,
            d => { Assert.Equal(MeshTopology.Triangles, d.Topology); Assert.Equal(12, d.IndexCount); Assert.Equal(BuiltinShaders.UnlitTransparent, d.ShaderName); Assert.Equal(BlendState.Alpha, d.Blend); },
            d => { Assert.Equal(MeshTopology.Lines, d.Topology); Assert.Equal(8, d.IndexCount); Assert.Equal(4, d.PrimitiveCount); });
        Assert.All(dev.Draws, d => { Assert.Equal(8, d.VertexCount); Assert.Equal("Boot Emblem", d.Source); Assert.Equal(0, d.Layer); });

        var px = new byte[320 * 180 * 4];
        Graphics.ReadScreen(px);
        BlendCases.AssertNear(ToC32(BootScreen.ClearColor), Pixel(px, 320, 3, 3));
        BlendCases.AssertNear(BootScreen.EmblemColor, Pixel(px, 320, 160, 90));
    }

    [Fact]
    public void Executable_runs_headless_frames_and_rejects_bad_arguments()
    {
        var dir = Directory.CreateTempSubdirectory("veskara-test").FullName;
        try
        {
            Assert.Equal(0, Launcher.Run(new[] { "--headless", "--frames", "5", "--data-dir", dir }));
            Assert.Contains("ended after 5 frames", File.ReadAllText(Path.Combine(dir, Log.FileName)));
            Assert.Equal(2, Launcher.Run(new[] { "--headless", "--frames", "many" }));
            Assert.Equal(2, Launcher.Run(new[] { "--bogus" }));
            Assert.Equal(2, Launcher.Run(new[] { "--headless", "--input", Path.Combine(dir, "missing.txt") }));
            var script = Path.Combine(dir, "input.txt");
            File.WriteAllText(script, "2 press Return\n");
            Assert.Equal(0, Launcher.Run(new[] { "--headless", "--frames", "3", "--input", script, "--data-dir", dir }));
            File.WriteAllText(script, "2 wobble Return\n");
            Assert.Equal(2, Launcher.Run(new[] { "--headless", "--frames", "3", "--input", script, "--data-dir", dir }));
        }
        finally
        {
            UserData.SetFolder(null);
            Directory.Delete(dir, true);
        }
    }
}
