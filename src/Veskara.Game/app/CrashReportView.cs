#nullable enable
using System.Text;
using Veskara.Engine;
using Veskara.Engine.Gui;
using Veskara.Engine.Text;

namespace Veskara.Game;

/// <summary>
/// The crash-report view, drawn by the immediate-mode GUI over the frame while shown: a window
/// headed "Crash report" that lists the stored reports it was given (one button each, the file's
/// name; a click shows that report), the text of the chosen report (the first of the list to begin
/// with) and the close button. A key or pad button closes it as well; the title menu, which shows
/// it, waits for either. Its label and button styles take the game object's debug GUI font on
/// every GUI call while a game object exists; without one, or while that font cannot be loaded,
/// they keep the GUI's default font. Main thread.
/// </summary>
public sealed class CrashReportView : Component, IGuiHandler
{
    public const string LabelHeader = "ＥＭｅｓｓ＿ｖｅｓｋａｒａ＿ｔｉｔｌｅ＿ｃｒａｓｈ＿ｈｅａｄｅｒ";
    public const string LabelClose = "ＥＭｅｓｓ＿ｖｅｓｋａｒａ＿ｔｉｔｌｅ＿ｃｒａｓｈ＿ｃｌｏｓｅ";

    /// <summary>The window's id among the GUI windows.</summary>
    public const int WindowId = 0x0C4A5;

    /// <summary>The GUI is laid out on this screen size and scaled to the real one.</summary>
    public const float ReferenceWidth = 1920f, ReferenceHeight = 1080f;

    private static readonly Rect WindowRect = new(110, 70, 1700, 940);
    private const float ListWidth = 440f;
    private const int MaxShownLines = 34;
    internal const float TextWidth = 1700f - 12f - ListWidth - 30f - 24f;

    private readonly List<string> _reports = new();
    private int _selected;
    private string? _text;
    private string? _wrapped;
    private FontAsset? _wrappedFor;
    private bool _registered;
    private Vector2 _listScroll;

    private readonly GuiStyle _dim = new("crash report dim") { Normal = { Background = new Color(0f, 0f, 0f, 0.78f) }, Padding = default, Margin = default };
    private readonly GuiStyle _window;

    /// <summary>The style of the view's labels (the report's text, the reports' count).</summary>
    public GuiStyle LabelStyle { get; }

    /// <summary>The style of the view's buttons (the reports, close).</summary>
    public GuiStyle ButtonStyle { get; }

    /// <summary>The button style of the chosen report.</summary>
    public GuiStyle ChosenButtonStyle { get; }

    public CrashReportView()
    {
        GuiSkin skin = Gui.DefaultSkin;
        _window = new GuiStyle(skin.Window) { FontSize = 40, Padding = new GuiOffset(6, 6, 64, 6) };
        _window.Normal.TextColor = new Color(0.925f, 0.769f, 0.361f, 1f);
        LabelStyle = new GuiStyle(skin.Label) { FontSize = 20, Anchor = GuiTextAnchor.UpperLeft };
        LabelStyle.Normal.TextColor = new Color(0.91f, 0.91f, 0.94f, 1f);
        ButtonStyle = new GuiStyle(skin.Button) { FontSize = 22, Padding = new GuiOffset(8, 8, 8, 8) };
        ChosenButtonStyle = new GuiStyle(ButtonStyle);
        ChosenButtonStyle.Normal.Background = ChosenButtonStyle.Hover.Background = new Color(0.36f, 0.31f, 0.16f, 1f);
        ChosenButtonStyle.Normal.TextColor = ChosenButtonStyle.Hover.TextColor = new Color(1f, 0.92f, 0.5f, 1f);
    }

    /// <summary>The view is on the screen.</summary>
    public bool IsShown => _registered;

    /// <summary>The reports listed, in the order shown.</summary>
    public IReadOnlyList<string> Reports => _reports;

    /// <summary>The listed report whose text shows.</summary>
    public int Selected => _selected;

    /// <summary>The text of the chosen report, while the view shows.</summary>
    public string? ShownText => _registered ? _text : null;

    /// <summary>The close button was clicked since the view was shown.</summary>
    public bool CloseClicked { get; private set; }

    /// <summary>Shows the view with these reports (none: the view stays hidden), the first one chosen.</summary>
    public void Show(IReadOnlyList<string> reports)
    {
        _reports.Clear();
        _reports.AddRange(reports);
        CloseClicked = false;
        _listScroll = default;
        if (_reports.Count == 0) { Hide(); return; }
        Select(0);
        if (!_registered)
        {
            _registered = true;
            GuiSystem.Register(this);
        }
    }

    /// <summary>Takes the view off the screen.</summary>
    public void Hide()
    {
        if (!_registered) return;
        _registered = false;
        GuiSystem.Unregister(this);
    }

    private void Select(int index)
    {
        _selected = index;
        _text = CrashReports.ReadForView(_reports[index]);
        _wrapped = null;
    }

    protected override void OnDisable() => Hide();

    protected override void OnDestroy() => Hide();

    public void OnGUI()
    {
        // The game object is asked on every call: a font that failed to load is tried again.
        MainGame? game = MainGame.Instance;
        FontAsset? font = game?.DebugGUIFont;
        LabelStyle.Font = font;
        ButtonStyle.Font = font;
        ChosenButtonStyle.Font = font;
        Gui.Depth = -50;
        float scale = Math.Min(Screen.Width / ReferenceWidth, Screen.Height / ReferenceHeight);
        if (scale <= 0f) scale = 1f;
        Gui.Matrix = Matrix4x4.Scale(new Vector3(scale, scale, 1f));
        Gui.Box(new Rect(0, 0, Screen.Width / scale, Screen.Height / scale), null, _dim);
        Gui.Window(WindowId, WindowRect, Contents, MainGame.GetMessageFromLabelID(LabelHeader), _window);
    }

    private void Contents(int id)
    {
        GuiLayout.BeginHorizontal();
        GuiLayout.BeginVertical(null, ListWidth);
        _listScroll = GuiLayout.BeginScrollView(_listScroll, ListWidth, WindowRect.height - 64 - 6 - 90);
        for (int i = 0; i < _reports.Count; i++)
        {
            string name = Path.GetFileName(_reports[i]);
            if (GuiLayout.Button(name, i == _selected ? ChosenButtonStyle : ButtonStyle, ListWidth - 14) && i != _selected)
            {
                SoundUtility.SoundOK();
                Select(i);
            }
        }
        GuiLayout.EndScrollView();
        GuiLayout.EndVertical();
        GuiLayout.Space(30);
        GuiLayout.Label(Wrapped(), LabelStyle, TextWidth, WindowRect.height - 64 - 6 - 90);
        GuiLayout.EndHorizontal();
        GuiLayout.Space(8);
        if (GuiLayout.Button(MainGame.GetMessageFromLabelID(LabelClose), ButtonStyle, 0, 70)) CloseClicked = true;
    }

    // The report's lines broken where they would run past the text's width (kept per font).
    private string Wrapped()
    {
        if (_wrapped != null && ReferenceEquals(_wrappedFor, LabelStyle.Font)) return _wrapped;
        _wrappedFor = LabelStyle.Font;
        float room = TextWidth - LabelStyle.Padding.Horizontal;
        var text = new StringBuilder();
        int lines = 0;
        foreach (string line in (_text ?? "").Split('\n'))
        {
            if (lines >= MaxShownLines)
            {
                text.Append('…');
                break;
            }
            // A line that does not fit is broken after its last space that fits, else where it runs
            // out; no more lines are made than the view can show (a report may hold one huge line).
            string rest = line;
            while (lines < MaxShownLines)
            {
                if (lines++ > 0) text.Append('\n');
                // The last line keeps room for the mark of a cut.
                float width = lines == MaxShownLines ? room - Width("…") : room;
                if (Width(rest) <= width)
                {
                    text.Append(rest);
                    rest = "";
                    break;
                }
                int lo = 1, hi = rest.Length - 1;
                while (lo < hi)
                {
                    int mid = (lo + hi + 1) / 2;
                    if (Width(rest[..mid]) <= width) lo = mid; else hi = mid - 1;
                }
                int space = rest.LastIndexOf(' ', lo - 1, lo);
                int cut = space > 0 ? space + 1 : lo;
                text.Append(rest, 0, cut);
                rest = rest[cut..];
            }
            if (rest.Length > 0)
            {
                text.Append('…');
                break;
            }
        }
        return _wrapped = text.ToString();
    }

    private float Width(string piece) => Gui.CalcSize(piece, LabelStyle).x - LabelStyle.Padding.Horizontal;
}
