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

    private const string Document =
        "<テーブル 名前=\"パラメータ\">" +
        "<ページ 名前=\"システム\" 表示名1=\"System\">" +
        "<項目 名前=\"拡大\" 型=\"int\" 最小=\"0\" 最大=\"10\"/>" +
        "<項目 名前=\"行間\" 型=\"int\" 最小=\"0\" 最大=\"8\" 初期値=\"2\"/>" +
        "<項目 名前=\"見出し\" 型=\"label\" セパレータ=\"\"/>" +
        "<項目 名前=\"速さ\" 型=\"float\" 最小=\"0\" 最大=\"2\" 変化量=\"0.25\" 初期値=\"1.5\"/>" +
        "<項目 名前=\"表示\" 型=\"bool\" 初期値=\"1\" 文字列リスト=\"切,入\"/>" +
        "<項目 名前=\"実行\" 型=\"button\" 横に連結=\"\"/><項目 名前=\"戻す\" 型=\"button\"/>" +
        "<項目 名前=\"説明\" 型=\"message\"/>" +
        "</ページ>" +
        "<ページ 名前=\"戦闘\"><項目 名前=\"敵の数\" 型=\"int\" 最小=\"1\" 最大=\"5\" 初期値=\"3\"/></ページ>" +
        "</テーブル>";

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
        gui.btnRect = new Rect(20, Screen.Height - 80, gui.btnRect.width, gui.btnRect.height);
        var handler = new Host(gui);
        GuiSystem.ReadsEngineInput = false;
        GuiSystem.Register(handler);
        try
        {
            using var host = new EngineHost(be, new ManualClock());
            host.RenderHook = new RenderSystem(be.Renderer);
            var background = new SceneObject("Main Camera").AddComponent<Camera>();
            background.ClearColor = new Color(0.18f, 0.30f, 0.42f, 1f);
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
            GuiSystem.Unregister(handler);
            foreach (var root in Scene.Active.GetRootObjects()) EngineObject.DestroyImmediate(root);
        }
    }
}
