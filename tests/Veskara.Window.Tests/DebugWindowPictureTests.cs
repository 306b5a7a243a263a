/*
 * Fills the debug window from an XML text, opens it together with the soft-reset window and
 * compares one drawn frame with a stored picture. The windows belong to no scene object: a small
 * handler registered with the GUI system draws them, over a scene that holds only a camera with a
 * plain background colour. The handler has to be registered before the frames run and taken out
 * afterwards.
 */
using System.Runtime.CompilerServices;
using Veskara.Engine;
using Veskara.Engine.Gui;
using Veskara.Engine.Rendering;
using Veskara.Game;

namespace Veskara.Window.Tests;

/// <summary>
/// The debug parameter window with two pages of items and the soft-reset window, drawn by the
/// immediate-mode GUI over the frame through the window back end.
/// </summary>
[Collection("Window")]
public sealed class DebugWindowPictureTests(WindowSession session)
{
    static string ReferencePath(string name, [CallerFilePath] string here = "") => Path.Combine(Path.GetDirectoryName(here)!, "Reference", name);

    private const string Document = DebugWindowDocument.Text;

    private sealed class Host(XMLGui gui) : IGuiHandler
    {
        public void OnGUI() => gui.OnGui();
    }

    [WindowFact]
    public void The_parameter_window_and_the_soft_reset_window_match_the_reference_picture()
    {
        var be = session.Backend;
        var gui = new XMLGui();
        gui.InitText(Document, "window-test.xml", null, 70, 70);
        gui.Init_SoftReset();
        gui.OpenClose();
        gui.OpenClose_SoftReset(true);
        // Moves the button to 80 pixels above the bottom edge and keeps its size; on a screen 480
        // high its top would be at 400.
        gui.btnRect = new Rect(20, Screen.Height - 80, gui.btnRect.width, gui.btnRect.height);
        // Kept in a variable because the same instance must be unregistered at the end.
        var handler = new Host(gui);
        GuiSystem.ReadsEngineInput = false;
        GuiSystem.Register(handler);
        try
        {
            using var host = new EngineHost(be, new ManualClock());
            host.RenderHook = new RenderSystem(be.Renderer);
            var background = new SceneObject("Main Camera").AddComponent<Camera>();
            background.ClearColor = new Color(0.18f, 0.30f, 0.42f, 1f);
            // Three frames pass before the capture is requested, so the fourth is the one
            // compared.
            for (int i = 0; i < 3; i++) host.RunFrame();
            be.RequestCapture();
            host.RunFrame();
            var (px, w, h) = be.LastCapture ?? throw new Xunit.Sdk.XunitException("no picture captured");
            const string reference = "debug_parameter_window.png";
            if (ReferencePicture.WriteWhenMissing(ReferencePath(reference), px, w, h)) return;
            ReferencePicture.AssertMatches(ReferencePath(reference), reference, px, w, h);
        }
        finally
        {
            // The registration is static and would outlive the test, drawing these windows into
            // later pictures.
            GuiSystem.Unregister(handler);
            foreach (var root in Scene.Active.GetRootObjects()) EngineObject.DestroyImmediate(root);
        }
    }
}
