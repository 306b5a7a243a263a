/*
 * Runs the game scene through real frames, once in the session's window and once on a headless
 * backend, then drives the launcher by its argument list. The scene tests attach a render system
 * to an engine host, load the scene in lock step, run frames and compare chosen pixels or recorded
 * passes with fixed colours. The scene, its menus, the user data folder and the log are reached
 * through static members, so each test puts back what it touched in a finally block. Tests of this
 * assembly do not run in parallel for as long as that state is shared.
 */
using Veskara.Engine;
using Veskara.Engine.Platform.Headless;
using Veskara.Engine.Rendering;

[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Veskara.Window.Tests;

/// <summary>The executable's game scene in the real window and headless, and its command line.</summary>
[Collection("Window")]
public sealed class WindowSmokeTests(WindowSession session)
{
    /// <summary>
    /// The picture is rows of w pixels with four bytes each, with no padding between rows. In a
    /// picture 320 wide, pixel (3, 3) starts at byte (3 * 320 + 3) * 4 = 3852.
    /// </summary>
    static Color32 Pixel(byte[] px, int w, int x, int y)
    {
        int i = (y * w + x) * 4;
        return new Color32(px[i], px[i + 1], px[i + 2], px[i + 3]);
    }

    [WindowFact]
    public void The_window_opens_to_the_title_and_shows_that_the_game_stopped()
    {
        var be = session.Backend;
        try
        {
            // The host is disposed on leaving the try block, so before the statics are reset
            // below. The backend belongs to the session and is not disposed here.
            using var host = new EngineHost(be, new ManualClock());
            host.RenderHook = new RenderSystem(be.Renderer);
            var prog = Veskara.Game.GameScene.Load(lockStep: true);
            host.Run(8);
            // start-up loads the sample world first, then the title shows (after the logo on a first start)
            for (int i = 0; i < 900 && Veskara.Game.TitleMenu.Instance?.Stage != "title"; i++) host.RunFrame();
            // The request comes before the frame that is to be captured; LastCapture is read only
            // once that frame has run.
            be.RequestCapture();
            host.RunFrame();
            var game = prog.g!;
            Assert.Equal(Veskara.Game.MainGame.SysPhase.Run, game.mPhase);
            Assert.Equal(Veskara.Game.MainGame.GameThreadWaitKind.Tick, game.GameThreadWait);
            Assert.True(game.ExecLoopCount > 0, "the game thread has not run a frame");
            Assert.Equal("title", Veskara.Game.TitleMenu.Instance?.Stage);
            var (px, w, h) = be.LastCapture ?? throw new Xunit.Sdk.XunitException("no picture captured");
            // for a person to look at: VESKARA_CAPTURE=file.rgba writes the raw picture (width and height in the name)
            if (Environment.GetEnvironmentVariable("VESKARA_CAPTURE") is { Length: > 0 } dump)
                File.WriteAllBytes($"{dump}.{w}x{h}.rgba", px);
            // the title's night-blue back fills the window; its golden emblem stands above the middle
            foreach (var (x, y) in new[] { (5, 5), (w - 5, h - 5) })
                BlendCases.AssertNear(new Color32(11, 19, 48, 255), Pixel(px, w, x, y));
            // The emblem's height is scaled from a 1080-line layout: in a window 720 high the
            // offset is 166, so row 360 - 166 = 194 is sampled.
            BlendCases.AssertNear(new Color32(236, 196, 92, 255), Pixel(px, w, w / 2, h / 2 - (int)(250 * h / 1080f)), 8);

            // the notice the game thread's end on an error raises covers the whole window
            var notice = prog.GetComponent<Veskara.Game.GameStoppedNotice>()!;
            // The notice is raised directly, so the game thread need not fail for this check.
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
            // These statics outlive the test; left set, they would carry this scene into the next
            // one that loads.
            Veskara.Game.MainGame.UseManualPacing = false;
            Veskara.Game.MainGame.Instance = null!;
            Veskara.Game.MenuManager.Dispose();
        }
    }

    [Fact]
    public void The_game_scene_headless_records_the_main_cameras_pass_and_paints_its_picture()
    {
        try
        {
            using var be = new HeadlessBackend(320, 180, softwarePicture: true);
            using var host = new EngineHost(be, new ManualClock());
            host.RenderHook = new RenderSystem(be.Renderer);
            var prog = Veskara.Game.GameScene.Load(lockStep: true);
            host.Run(4);
            Assert.Equal(Veskara.Game.MainGame.SysPhase.Run, prog.g.mPhase);

            // Assert.Single fails on a second match as well as on none, so a doubled camera pass
            // is caught too.
            var pass = Assert.Single(be.Device.Passes, p => p.Label == "Main Camera");
            Assert.Equal(("screen", ClearMask.All), (pass.TargetName, pass.Clear));
            Assert.Equal(Color.Black, pass.ClearColor);
            // over it the canvas pass paints the title's night-blue back
            Assert.Single(be.Device.Passes, p => p.Label == "canvas" && p.TargetName == "screen");
            var px = new byte[320 * 180 * 4];
            Graphics.ReadScreen(px);
            // Both points lie three pixels in from opposite corners: 316 = 319 - 3 and 176 = 179 -
            // 3.
            foreach (var (x, y) in new[] { (3, 3), (316, 176) })
                BlendCases.AssertNear(new Color32(11, 19, 48, 255), Pixel(px, 320, x, y));
        }
        finally
        {
            Veskara.Game.MainGame.UseManualPacing = false;
            Veskara.Game.MainGame.Instance = null!;
            Veskara.Game.MenuManager.Dispose();
        }
    }

    [Fact]
    public void Executable_runs_headless_frames_and_rejects_bad_arguments()
    {
        var dir = Directory.CreateTempSubdirectory("veskara-test").FullName;
        // Remembered because the runs below choose other data folders; the finally block restores
        // it.
        var folder = UserData.ChosenFolder;
        try
        {
            Assert.Equal(0, Launcher.Run(new[] { "--headless", "--frames", "5", "--data-dir", dir }));
            string[] first = File.ReadAllLines(Path.Combine(dir, Log.FileName));
            Assert.Contains($"[I] Veskara {RunLog.Version} (process {Environment.ProcessId}) started with arguments: --headless --frames 5 --data-dir {dir}", first[0]);
            Assert.Contains(first, l => l.EndsWith("ended after 5 frames", StringComparison.Ordinal));
            // A normal run of the sample world has nothing to warn about.
            Assert.DoesNotContain(first, l => l.Contains(" [W] ", StringComparison.Ordinal) || l.Contains(" [E] ", StringComparison.Ordinal));
            Assert.Equal(2, Launcher.Run(new[] { "--headless", "--frames", "many" }));
            Assert.Equal(2, Launcher.Run(new[] { "--bogus" }));
            // A missing input script is logged in that run's own folder.
            var other = Directory.CreateTempSubdirectory("veskara-test").FullName;
            // A folder of its own keeps this run from replacing the log in dir, which must still
            // be the first run's when the kept copy is compared with it below.
            Assert.Equal(2, Launcher.Run(new[] { "--headless", "--input", Path.Combine(dir, "missing.txt"), "--data-dir", other }));
            Assert.Contains(File.ReadAllLines(Path.Combine(other, Log.FileName)), l => l.Contains(" [E] The input script", StringComparison.Ordinal));
            Directory.Delete(other, true);
            var script = Path.Combine(dir, "input.txt");
            File.WriteAllText(script, "2 press Return\n");
            Assert.Equal(0, Launcher.Run(new[] { "--headless", "--frames", "3", "--input", script, "--data-dir", dir }));
            // The run before is kept once beside the new log.
            Assert.Equal(first, File.ReadAllLines(Path.Combine(dir, Log.PreviousFileName)));
            // Only the verb differs from the script that just ran with exit code 0, so the 2 comes
            // from the unknown word.
            File.WriteAllText(script, "2 wobble Return\n");
            Assert.Equal(2, Launcher.Run(new[] { "--headless", "--frames", "3", "--input", script, "--data-dir", dir }));
        }
        finally
        {
            // The log is closed before its folder is deleted, since Windows refuses to delete a
            // file that is held open without delete sharing.
            Log.Close();
            UserData.SetFolder(folder);
            Directory.Delete(dir, true);
        }
    }
}
