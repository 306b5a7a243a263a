/*
 * Writes two crash reports with fixed text into a temporary folder, shows them in the game's
 * crash-report view and compares the drawn frame with the language's stored picture. The view is
 * handed the file paths directly, newer first. After a few frames the GUI's record of the last
 * frame is checked for the report's text, and only then is a frame captured. Cleanup hides the
 * view, empties the scene and removes the folder.
 */
using System.Runtime.CompilerServices;
using Veskara.Engine;
using Veskara.Engine.Gui;
using Veskara.Engine.Platform.Headless;
using Veskara.Engine.Rendering;
using Veskara.Game;

namespace Veskara.Window.Tests;

/// <summary>
/// The crash-report view over the title's background, drawn by the immediate-mode GUI through the
/// window back end in both languages: two stored reports listed, the newer one's text shown (a
/// long line broken to the text's width), the close button below.
/// </summary>
[Collection("Window")]
public sealed class CrashReportPictureTests(WindowSession session)
{
    static string ReferencePath(string name, [CallerFilePath] string here = "") => Path.Combine(Path.GetDirectoryName(here)!, "Reference", name);

    [WindowTheory]
    [InlineData(MainGame.eLanguage.Japanese, "ja")]
    [InlineData(MainGame.eLanguage.English, "en")]
    public void The_crash_report_view_matches_the_reference_picture(MainGame.eLanguage language, string tag)
    {
        var be = session.Backend;
        string folder = Directory.CreateTempSubdirectory("veskara-crash-picture-").FullName;
        CrashReportView? view = null;
        GuiSystem.ReadsEngineInput = false;
        try
        {
            // Prefix and extension come from CrashReports, so the names follow the game's own
            // pattern; only the time stamps are fixed here.
            string newer = Path.Combine(folder, CrashReports.FilePrefix + "20240105_101112" + CrashReports.FileExtension);
            string older = Path.Combine(folder, CrashReports.FilePrefix + "20240101_090807" + CrashReports.FileExtension);
            // Time, version and path are literals, so the pixels do not depend on the machine or
            // the day. The last line puts Japanese text into the English case too.
            File.WriteAllText(newer,
                "Veskara crash report\ntime: 2024-01-05 10:11:12\nversion: 1.0.0\nwhere: game thread\n" +
                "error: System.InvalidOperationException: the mill stopped\n\n" +
                "System.InvalidOperationException: the mill stopped\n" +
                "   at Veskara.Game.MainGame.ThreadFunc() in /build/src/Veskara.Game/port/runtime/MainGameThread.cs:line 120, after the water wheel had turned for a very long time\n\n" +
                "the last lines of the log:\n[I] 水車が止まりました。\n");
            File.WriteAllText(older, "Veskara crash report\nerror: System.IO.IOException: the well ran dry\n");
            using var host = new EngineHost(be, new ManualClock());
            host.RenderHook = new RenderSystem(be.Renderer);
            MainGame.Instance = MenuPictureTests.NewWorldGame(language);
            var background = new SceneObject("Main Camera").AddComponent<Camera>();
            background.ClearColor = new Color(0.043f, 0.075f, 0.188f, 1f);
            view = new SceneObject("crash report view").AddComponent<CrashReportView>();
            view.Show([newer, older]);
            for (int i = 0; i < 3; i++) host.RunFrame();
            // Shows that the text reached a label of this view's window, which separates an unread
            // report from a mere difference in pixels.
            Assert.Contains(GuiSystem.LastFrame, r => r.WindowId == CrashReportView.WindowId && r.Kind == "label" && r.Text!.Contains("the mill stopped"));
            // Asked for before the frame that is to be caught; the picture is that of the fourth
            // frame.
            be.RequestCapture();
            host.RunFrame();
            var (px, w, h) = be.LastCapture ?? throw new Xunit.Sdk.XunitException("no picture captured");
            string reference = "crash_report_view_" + tag + ".png";
            if (ReferencePicture.WriteWhenMissing(ReferencePath(reference), px, w, h)) return;
            ReferencePicture.AssertMatches(ReferencePath(reference), reference, px, w, h);
        }
        finally
        {
            // The view is still null if writing the files or building the host failed.
            view?.Hide();
            MenuPictureTests.Cleanup();
            // The active scene is static, so objects left in it, such as the camera, would carry
            // over into the next test.
            foreach (var root in Scene.Active.GetRootObjects()) EngineObject.DestroyImmediate(root);
            // A folder that cannot be deleted because of an I/O error must not fail the test or
            // hide its real result.
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }
}
