/*
 * Drives the crash-report view through real GUI frames, without a player, and checks what it draws
 * and how it reacts to clicks. The constructor attaches a view to a scene object; each test writes
 * report files into a temporary folder, passes their paths to the view and runs frames. Frame
 * returns the records of the view's window from the last frame, and Click queues mouse events that
 * take effect only when the next frame runs. Dispose puts back the static font hook and game
 * instance, which outlive a single test.
 */
using Veskara.Engine;
using Veskara.Engine.Gui;
using Veskara.Engine.Text;

namespace Veskara.Game.Tests.App;

/// <summary>The crash-report view: its list of reports, its buttons, and the font of its labels and buttons.</summary>
[Collection("Runtime")]
public sealed class CrashReportViewTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("veskara-crash-view-").FullName;
    private readonly SceneObject _object = new("crash report view");
    private readonly CrashReportView _view;
    /// <summary>
    /// Read before the constructor body runs, so Dispose can put back whatever instance was there,
    /// null included.
    /// </summary>
    private readonly MainGame? _game = MainGame.Instance;

    public CrashReportViewTests()
    {
        _view = _object.AddComponent<CrashReportView>();
        GuiSystem.ReadsEngineInput = false;
    }

    public void Dispose()
    {
        _view.Hide();
        EngineObject.DestroyImmediate(_object);
        DebugFonts.LocateOverride = null;
        MainGame.Instance = _game!;
        // A folder that cannot be deleted because of an I/O error does not fail the test.
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    private string Report(string stamp, string error)
    {
        string path = Path.Combine(_folder, CrashReports.FilePrefix + stamp + CrashReports.FileExtension);
        File.WriteAllText(path, "Veskara crash report\nerror: " + error + "\n");
        return path;
    }

    private static List<GuiRecord> Frame()
    {
        GuiSystem.RunFrame(null);
        return GuiSystem.LastFrame.Where(r => r.WindowId == CrashReportView.WindowId).ToList();
    }

    /// <summary>
    /// Presses and releases at the centre of the control's recorded rectangle, so the record must
    /// come from a frame whose layout still holds.
    /// </summary>
    private static void Click(GuiRecord control)
    {
        GuiSystem.PostEvent(GuiEvent.MouseDown(control.ScreenRect.Center.x, control.ScreenRect.Center.y));
        GuiSystem.PostEvent(GuiEvent.MouseUp(control.ScreenRect.Center.x, control.ScreenRect.Center.y));
    }

    [Fact]
    public void The_view_lists_its_reports_shows_the_clicked_one_and_answers_its_close_button()
    {
        string newer = Report("20240105_000000", "the mill stopped"), older = Report("20240101_000000", "the well ran dry");
        _view.Show([newer, older]);
        var frame = Frame();
        Assert.Equal([Path.GetFileName(newer), Path.GetFileName(older)],
            frame.Where(r => r.Kind == "button" && r.Text!.StartsWith(CrashReports.FilePrefix, StringComparison.Ordinal)).Select(r => r.Text));
        Assert.Contains(frame, r => r.Kind == "label" && r.Text!.Contains("the mill stopped"));
        // Two report buttons and the close button.
        Assert.Equal(3, frame.Count(r => r.Kind == "button"));

        Click(frame.Single(r => r.Text == Path.GetFileName(older)));
        // This frame handles the click; the text is checked one frame later, so the test does not
        // depend on what the click's own frame drew.
        frame = Frame();
        Assert.Equal(1, _view.Selected);
        Assert.False(_view.CloseClicked);
        frame = Frame();
        Assert.Contains(frame, r => r.Kind == "label" && r.Text!.Contains("the well ran dry"));
        Assert.DoesNotContain(frame, r => r.Kind == "label" && r.Text!.Contains("the mill stopped"));

        // The close button is the last one drawn.
        Click(frame.Where(r => r.Kind == "button").Last());
        Frame();
        Assert.True(_view.CloseClicked);

        _view.Hide();
        Assert.Empty(Frame());
        // An empty list leaves the view hidden.
        _view.Show([]);
        Assert.False(_view.IsShown);
    }

    [Fact]
    public void A_report_too_wide_for_the_view_is_broken_at_spaces_and_cut_to_what_the_window_shows()
    {
        string words = string.Concat(Enumerable.Repeat("water wheel ", 60));
        // The 720 characters of words can break at spaces; the run of x has none, so it tests the
        // cut.
        _view.Show([Report("20240105_000000", words + new string('x', 200_000))]);
        var label = Frame().Single(r => r.Kind == "label");
        string[] lines = label.Text!.Split('\n');
        Assert.True(lines.Length <= 40, $"{lines.Length} lines");
        Assert.EndsWith("…", label.Text);
        // The space stays at the end of the upper line, and the next line starts with a whole
        // word.
        Assert.EndsWith(" ", lines[1]);
        Assert.Matches("^(water|wheel) ", lines[2]);
        Assert.All(lines, l => Assert.True(Gui.CalcSize(l, _view.LabelStyle).x <= CrashReportView.TextWidth, l));
    }

    [Fact]
    public void Labels_and_buttons_take_the_debug_font_on_every_call_and_keep_the_default_without_it()
    {
        using var log = new LogCapture();
        var font = FontLibrary.DefaultFont ?? throw new Xunit.Sdk.XunitException("no font on this system");
        int loads = 0;
        FontAsset? answer = null;
        // The lambda reads answer at each call, so assigning it later changes what the next load
        // returns.
        DebugFonts.LocateOverride = () => { loads++; return answer; };
        _view.Show([Report("20240105_000000", "the mill stopped")]);

        // Without a game object nothing is asked and the default font stays.
        MainGame.Instance = null!;
        Frame();
        Assert.Equal(0, loads);
        Assert.Null(_view.LabelStyle.Font);
        Assert.Null(_view.ButtonStyle.Font);

        // A game object whose font cannot be loaded: asked again on every GUI call (layout and repaint).
        _ = new MainGame();
        Frame();
        Assert.Equal(2, loads);
        // Each failed load logs its own error.
        Assert.Equal(2, log.Lines.Count(l => l.Level == LogLevel.Error && l.Text.StartsWith(DebugFonts.DebugGuiFontName, StringComparison.Ordinal)));
        Assert.Null(_view.LabelStyle.Font);
        Assert.Null(_view.ButtonStyle.Font);
        Assert.Contains(GuiSystem.LastFrame, r => r.Kind == "label" && r.Text!.Contains("the mill stopped"));

        // Once the font loads, the labels and buttons use it, and it is loaded only once.
        answer = font;
        Frame();
        Frame();
        // Two failed loads plus one that succeeds; the remaining GUI calls of these two frames
        // load nothing.
        Assert.Equal(3, loads);
        Assert.Same(font, _view.LabelStyle.Font);
        Assert.Same(font, _view.ButtonStyle.Font);
        Assert.Same(font, _view.ChosenButtonStyle.Font);
    }
}
