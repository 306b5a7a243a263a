using Veskara.Engine.Text;

namespace Veskara.Engine.Gui;

/// <summary>Space around or inside a control, in GUI units.</summary>
public struct GuiOffset
{
    public float Left, Right, Top, Bottom;

    public GuiOffset(float left, float right, float top, float bottom)
    {
        Left = left; Right = right; Top = top; Bottom = bottom;
    }

    public readonly float Horizontal => Left + Right;
    public readonly float Vertical => Top + Bottom;
}

/// <summary>How a control looks in one state: its text colour and its fill (clear for none).</summary>
public sealed class GuiStyleState
{
    public Color TextColor = Color.White;
    public Color Background = Color.Clear;

    public GuiStyleState() { }

    public GuiStyleState(GuiStyleState other)
    {
        TextColor = other.TextColor;
        Background = other.Background;
    }
}

/// <summary>Text anchoring inside a control's rectangle.</summary>
public enum GuiTextAnchor { UpperLeft, MiddleLeft, MiddleCenter }

/// <summary>
/// The look of a control: a text colour and fill per state (normal, hover, active, and the "on"
/// states of a toggle that is set), font and size, padding and margin, fixed sizes. A style made
/// from another copies it; changes to the copy leave the original as it was.
/// </summary>
public sealed class GuiStyle
{
    public string Name;
    public GuiStyleState Normal = new(), Hover = new(), Active = new(), Focused = new();
    public GuiStyleState OnNormal = new(), OnHover = new(), OnActive = new(), OnFocused = new();
    /// <summary>The font; none takes the skin's font.</summary>
    public FontAsset? Font;
    /// <summary>Text size in pixels; 0 takes the skin's size.</summary>
    public int FontSize;
    public GuiOffset Padding = new(4, 4, 3, 3);
    public GuiOffset Margin = new(2, 2, 2, 2);
    /// <summary>Border line colour; clear for none.</summary>
    public Color Border = Color.Clear;
    public GuiTextAnchor Anchor = GuiTextAnchor.MiddleLeft;
    /// <summary>Fixed sizes; 0 means sized by the content.</summary>
    public float FixedWidth, FixedHeight;
    /// <summary>Whether the control takes the free width of its group.</summary>
    public bool StretchWidth;

    public GuiStyle(string name = "") { Name = name; }

    /// <summary>A copy of <paramref name="other"/>, its states copied too.</summary>
    public GuiStyle(GuiStyle other)
    {
        Name = other.Name;
        Normal = new(other.Normal); Hover = new(other.Hover); Active = new(other.Active); Focused = new(other.Focused);
        OnNormal = new(other.OnNormal); OnHover = new(other.OnHover); OnActive = new(other.OnActive); OnFocused = new(other.OnFocused);
        Font = other.Font;
        FontSize = other.FontSize;
        Padding = other.Padding;
        Margin = other.Margin;
        Border = other.Border;
        Anchor = other.Anchor;
        FixedWidth = other.FixedWidth;
        FixedHeight = other.FixedHeight;
        StretchWidth = other.StretchWidth;
    }

    /// <summary>A style that draws nothing and has no padding or margin.</summary>
    public static GuiStyle None => new("none") { Padding = default, Margin = default };

    /// <summary>The state shown for a control that is or is not hovered, pressed, focused or set.</summary>
    public GuiStyleState StateFor(bool hover, bool active, bool on, bool focused)
    {
        if (on)
        {
            if (active) return OnActive;
            if (focused) return OnFocused;
            return hover ? OnHover : OnNormal;
        }
        if (active) return Active;
        if (focused) return Focused;
        return hover ? Hover : Normal;
    }
}

/// <summary>The set of styles the controls use by default, with the default font and size.</summary>
public sealed class GuiSkin
{
    /// <summary>The font of every style without its own; none takes the system font.</summary>
    public FontAsset? Font;
    public int FontSize = 14;
    public GuiStyle Box, Button, Toggle, Label, TextField, TextArea, Window, HorizontalSlider, HorizontalSliderThumb, ScrollView;

    public GuiSkin()
    {
        var dark = new Color(0.1f, 0.1f, 0.12f, 0.8f);
        Box = new GuiStyle("box") { Normal = { Background = dark }, Border = new Color(0.5f, 0.5f, 0.55f, 1f), Padding = new(4, 4, 4, 4) };
        Button = Plate("button", new Color(0.3f, 0.3f, 0.34f, 1f), new Color(0.4f, 0.4f, 0.45f, 1f), new Color(0.2f, 0.2f, 0.24f, 1f));
        Button.Anchor = GuiTextAnchor.MiddleCenter;
        Button.StretchWidth = true;
        Toggle = new GuiStyle("toggle") { Padding = new(20, 2, 2, 2) };
        Toggle.Hover.TextColor = Toggle.OnHover.TextColor = new Color(0.9f, 0.9f, 1f, 1f);
        Label = new GuiStyle("label") { Padding = new(2, 2, 2, 2), StretchWidth = true };
        TextField = Plate("textfield", new Color(0.05f, 0.05f, 0.06f, 1f), new Color(0.08f, 0.08f, 0.1f, 1f), new Color(0.05f, 0.05f, 0.06f, 1f));
        TextField.Focused.Background = new Color(0.1f, 0.1f, 0.16f, 1f);
        TextField.Anchor = GuiTextAnchor.UpperLeft;
        TextArea = new GuiStyle(TextField) { Name = "textarea" };
        Window = new GuiStyle("window") { Normal = { Background = new Color(0.16f, 0.16f, 0.18f, 0.92f) }, Border = new Color(0.6f, 0.6f, 0.65f, 1f), Padding = new(6, 6, 20, 6), Anchor = GuiTextAnchor.UpperLeft };
        HorizontalSlider = new GuiStyle("horizontalslider") { Normal = { Background = new Color(0.25f, 0.25f, 0.28f, 1f) }, FixedHeight = 12, StretchWidth = true, Padding = default, Margin = new(2, 2, 6, 6) };
        HorizontalSliderThumb = Plate("horizontalsliderthumb", new Color(0.7f, 0.7f, 0.75f, 1f), new Color(0.85f, 0.85f, 0.9f, 1f), new Color(1f, 1f, 1f, 1f));
        HorizontalSliderThumb.FixedWidth = 10;
        HorizontalSliderThumb.FixedHeight = 12;
        ScrollView = new GuiStyle("scrollview") { Padding = default, Margin = default };
    }

    private static GuiStyle Plate(string name, Color normal, Color hover, Color active) => new(name)
    {
        Normal = { Background = normal }, Hover = { Background = hover }, Active = { Background = active },
        OnNormal = { Background = active }, OnHover = { Background = hover }, OnActive = { Background = active },
        Focused = { Background = normal }, OnFocused = { Background = active },
        Border = new Color(0.55f, 0.55f, 0.6f, 1f),
    };

    /// <summary>A style by name ("box", "button", ...); unknown names give the label style.</summary>
    public GuiStyle Find(string name) => name switch
    {
        "box" => Box,
        "button" => Button,
        "toggle" => Toggle,
        "textfield" => TextField,
        "textarea" => TextArea,
        "window" => Window,
        "horizontalslider" => HorizontalSlider,
        "horizontalsliderthumb" => HorizontalSliderThumb,
        "scrollview" => ScrollView,
        _ => Label,
    };
}
