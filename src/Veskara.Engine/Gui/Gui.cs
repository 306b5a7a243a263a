using Veskara.Engine.Platform;
using Veskara.Engine.Rendering;
using Veskara.Engine.Text;

namespace Veskara.Engine.Gui;

/// <summary>
/// The immediate-mode GUI: controls that are drawn and answer input in the same call, run in
/// several passes per frame (layout, each input event, repaint) by <see cref="GuiSystem"/>. Control
/// rectangles are in the current GUI space: GUI units from the top left of the screen (or of the
/// window whose contents are being drawn), scaled to the screen by <see cref="Matrix"/>. Main thread.
/// </summary>
public static partial class Gui
{
    private static GuiSkin? s_skin;
    private static readonly GuiSkin s_defaultSkin = new();

    /// <summary>The styles of the controls that are not given one.</summary>
    public static GuiSkin Skin
    {
        get => s_skin ?? s_defaultSkin;
        set => s_skin = value;
    }

    /// <summary>The default skin of a new handler pass.</summary>
    public static GuiSkin DefaultSkin => s_defaultSkin;

    /// <summary>Draw order of the current handler: lower depths are drawn in front and get the input first.</summary>
    public static int Depth { get; set; }

    /// <summary>From GUI space to screen pixels (top-left origin); identity by default.</summary>
    public static Matrix4x4 Matrix
    {
        get => s_matrix;
        set { s_matrix = value; s_inverse = value.Inverse; }
    }

    private static Matrix4x4 s_matrix = Matrix4x4.Identity, s_inverse = Matrix4x4.Identity;

    /// <summary>The event of the current pass.</summary>
    public static GuiEvent CurrentEvent { get; internal set; } = new(GuiEventType.Repaint);

    /// <summary>The control that holds the mouse (a pressed button, a dragged slider); 0 for none.</summary>
    public static int HotControl { get; set; }

    /// <summary>The control that takes typed keys (a text area); 0 for none.</summary>
    public static int KeyboardControl { get; set; }

    // The translation of the current GUI space (window origin, scroll offsets) and the clip rectangle, in GUI units before the matrix.
    private static Vector2 s_origin;
    private static Rect s_clip = new(-1e6f, -1e6f, 2e6f, 2e6f);
    private static readonly Stack<(Vector2 Origin, Rect Clip)> s_spaces = new();

    private static int s_nextId;
    private static int s_idBase;
    internal static int CurrentWindowId;
    private static Rect s_windowRect;
    private static int s_dragWindow;

    internal static void BeginHandler(int index)
    {
        s_skin = null;
        s_matrix = s_inverse = Matrix4x4.Identity;
        s_origin = default;
        s_clip = new Rect(-1e6f, -1e6f, 2e6f, 2e6f);
        s_spaces.Clear();
        s_idBase = (index + 1) << 16;
        s_nextId = 0;
        CurrentWindowId = 0;
    }

    /// <summary>A new id for a control; the same control gets the same id in every pass while the calls keep their order.</summary>
    public static int GetControlId() => s_idBase + ++s_nextId;

    /// <summary>The mouse in the current GUI space.</summary>
    public static Vector2 MousePosition
    {
        get
        {
            Vector3 p = s_inverse.MultiplyPoint3x4(new Vector3(CurrentEvent.ScreenMouse.x, CurrentEvent.ScreenMouse.y, 0f));
            return new Vector2(p.x - s_origin.x, p.y - s_origin.y);
        }
    }

    private static bool IsRepaint => CurrentEvent.Type == GuiEventType.Repaint;

    private static bool MouseIn(Rect r)
    {
        Vector2 m = MousePosition;
        if (!r.Contains(m)) return false;
        Vector2 g = new(m.x + s_origin.x, m.y + s_origin.y);
        return s_clip.Contains(g);
    }

    internal static void PushSpace(Vector2 translate, Rect? clipLocal)
    {
        s_spaces.Push((s_origin, s_clip));
        if (clipLocal is Rect c)
        {
            var g = new Rect(c.x + s_origin.x, c.y + s_origin.y, c.width, c.height);
            s_clip = Intersect(s_clip, g);
        }
        s_origin = new Vector2(s_origin.x + translate.x, s_origin.y + translate.y);
    }

    internal static void PopSpace()
    {
        if (s_spaces.Count == 0) return;
        (s_origin, s_clip) = s_spaces.Pop();
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.XMin, b.XMin), y0 = MathF.Max(a.YMin, b.YMin);
        float x1 = MathF.Min(a.XMax, b.XMax), y1 = MathF.Min(a.YMax, b.YMax);
        return Rect.MinMaxRect(x0, y0, MathF.Max(x0, x1), MathF.Max(y0, y1));
    }

    // ---- drawing ----

    private static Rect ToScreen(Rect local)
    {
        Vector3 a = s_matrix.MultiplyPoint3x4(new Vector3(local.x + s_origin.x, local.y + s_origin.y, 0f));
        Vector3 b = s_matrix.MultiplyPoint3x4(new Vector3(local.XMax + s_origin.x, local.YMax + s_origin.y, 0f));
        return Rect.MinMaxRect(MathF.Min(a.x, b.x), MathF.Min(a.y, b.y), MathF.Max(a.x, b.x), MathF.Max(a.y, b.y));
    }

    private static Rect ScreenClip()
    {
        Vector3 a = s_matrix.MultiplyPoint3x4(new Vector3(s_clip.XMin, s_clip.YMin, 0f));
        Vector3 b = s_matrix.MultiplyPoint3x4(new Vector3(s_clip.XMax, s_clip.YMax, 0f));
        return Rect.MinMaxRect(MathF.Min(a.x, b.x), MathF.Min(a.y, b.y), MathF.Max(a.x, b.x), MathF.Max(a.y, b.y));
    }

    private static void Fill(Rect local, Color color)
    {
        if (color.a <= 0f) return;
        GuiSystem.AddQuad(Texture.White, ToScreen(local), new Rect(0, 0, 1, 1), color, ScreenClip());
    }

    private static void Frame(Rect local, Color color)
    {
        if (color.a <= 0f) return;
        Fill(new Rect(local.x, local.y, local.width, 1), color);
        Fill(new Rect(local.x, local.YMax - 1, local.width, 1), color);
        Fill(new Rect(local.x, local.y, 1, local.height), color);
        Fill(new Rect(local.XMax - 1, local.y, 1, local.height), color);
    }

    private static void Record(string kind, string? text, Rect local, Color textColor, GuiStyle style)
    {
        float size = FontSizeOf(style);
        GuiSystem.Record(new GuiRecord(kind, text, ToScreen(local), textColor, Depth, CurrentWindowId, size));
    }

    internal static FontAsset? FontOf(GuiStyle style) => style.Font ?? Skin.Font ?? FontLibrary.DefaultFont;

    internal static float FontSizeOf(GuiStyle style) => style.FontSize > 0 ? style.FontSize : Skin.FontSize;

    /// <summary>The size of a text in a style: the widest line and the lines' height, in GUI units, padding included.</summary>
    public static Vector2 CalcSize(string? text, GuiStyle style)
    {
        float size = FontSizeOf(style);
        FontAsset? font = FontOf(style);
        float lineHeight = font is null ? size * 1.2f : font.Face.LineHeight(size);
        float w = 0f, line = 0f;
        int lines = 1;
        if (text != null)
        {
            for (int i = 0; i < text.Length; i++)
            {
                char c = text[i];
                if (c == '\n') { lines++; line = 0f; continue; }
                int cp = c;
                if (char.IsHighSurrogate(c) && i + 1 < text.Length) cp = char.ConvertToUtf32(c, text[++i]);
                line += font is null ? size * 0.6f : font.Face.Advance(cp, size);
                if (line > w) w = line;
            }
        }
        return new Vector2(MathF.Ceiling(w) + style.Padding.Horizontal, MathF.Ceiling(lines * lineHeight) + style.Padding.Vertical);
    }

    private static void DrawText(Rect local, string? text, GuiStyle style, Color color)
    {
        if (string.IsNullOrEmpty(text) || color.a <= 0f) return;
        FontAsset? font = FontOf(style);
        if (font is null) return;
        float size = FontSizeOf(style);
        Rect inner = new(local.x + style.Padding.Left, local.y + style.Padding.Top, local.width - style.Padding.Horizontal, local.height - style.Padding.Vertical);
        Vector2 whole = CalcSize(text, style);
        float textH = whole.y - style.Padding.Vertical;
        float y = style.Anchor == GuiTextAnchor.UpperLeft ? inner.y : inner.y + (inner.height - textH) * 0.5f;
        float lineHeight = font.Face.LineHeight(size);
        float ascent = font.Face.AscentPixels(size);
        // Glyphs are rasterised at the size they cover on the screen, so scaled windows stay sharp.
        float scale = MathF.Abs(s_matrix.m00) > 0f ? MathF.Abs(s_matrix.m00) : 1f;
        int px = Math.Max(1, (int)MathF.Round(size * scale));
        GlyphAtlas atlas = font.GetAtlas(px);
        float k = size / px;
        Rect clip = ScreenClip();
        int start = 0;
        while (start <= text.Length)
        {
            int end = text.IndexOf('\n', start);
            if (end < 0) end = text.Length;
            float lineW = 0f;
            if (style.Anchor == GuiTextAnchor.MiddleCenter)
                for (int i = start; i < end; i++) lineW += font.Face.Advance(text[i], size);
            float pen = style.Anchor == GuiTextAnchor.MiddleCenter ? inner.x + (inner.width - lineW) * 0.5f : inner.x;
            float baseline = y + ascent;
            for (int i = start; i < end; i++)
            {
                int cp = text[i];
                if (char.IsHighSurrogate(text[i]) && i + 1 < end) cp = char.ConvertToUtf32(text[i], text[++i]);
                GlyphInfo g = atlas.Get(cp);
                if (g.Width > 0 && g.Height > 0)
                {
                    float x0 = pen + g.OffsetX * k, y0 = baseline + g.OffsetY * k;
                    var r = new Rect(x0, y0, g.Width * k, g.Height * k);
                    float inv = 1f / atlas.PageSize;
                    var uv = Rect.MinMaxRect(g.X * inv, 1f - (g.Y + g.Height) * inv, (g.X + g.Width) * inv, 1f - g.Y * inv);
                    GuiSystem.AddQuad(atlas.GetPageTexture(g.Page), ToScreen(r), uv, color, clip);
                }
                pen += g.Advance * k;
            }
            y += lineHeight;
            start = end + 1;
        }
    }

    private static void DrawStyled(Rect r, string? text, GuiStyle style, GuiStyleState state, string kind)
    {
        Fill(r, state.Background);
        Frame(r, style.Border);
        DrawText(r, text, style, state.TextColor);
        Record(kind, text, r, state.TextColor, style);
    }

    // ---- controls with a rectangle ----

    public static void Label(Rect r, string? text, GuiStyle? style = null)
    {
        style ??= Skin.Label;
        if (IsRepaint) DrawStyled(r, text, style, style.Normal, "label");
    }

    public static void Box(Rect r, string? text, GuiStyle? style = null)
    {
        style ??= Skin.Box;
        if (IsRepaint) DrawStyled(r, text, style, style.Normal, "box");
    }

    /// <summary>A push button: true in the pass of the mouse release over it after a press on it.</summary>
    public static bool Button(Rect r, string? text, GuiStyle? style = null)
    {
        style ??= Skin.Button;
        int id = GetControlId();
        switch (Press(r, id))
        {
            case PressPhase.Up:
                return MouseIn(r);
            case PressPhase.Repaint:
                DrawStyled(r, text, style, style.StateFor(MouseIn(r), HotControl == id, false, false), "button");
                break;
        }
        return false;
    }

    /// <summary>A toggle: a check box with a text; answers the value, flipped by a click.</summary>
    public static bool Toggle(Rect r, bool value, string? text, GuiStyle? style = null)
    {
        style ??= Skin.Toggle;
        int id = GetControlId();
        switch (Press(r, id))
        {
            case PressPhase.Up:
                if (MouseIn(r)) value = !value;
                break;
            case PressPhase.Repaint:
                GuiStyleState st = style.StateFor(MouseIn(r), HotControl == id, value, false);
                Fill(r, st.Background);
                var check = new Rect(r.x + 3, r.y + (r.height - 14) * 0.5f, 14, 14);
                Fill(check, new Color(0.08f, 0.08f, 0.1f, 1f));
                Frame(check, new Color(0.6f, 0.6f, 0.65f, 1f));
                if (value) Fill(new Rect(check.x + 3, check.y + 3, 8, 8), new Color(0.9f, 0.9f, 0.9f, 1f));
                DrawText(r, text, style, st.TextColor);
                Record(value ? "toggle:on" : "toggle:off", text, r, st.TextColor, style);
                break;
        }
        return value;
    }

    /// <summary>A horizontal slider between <paramref name="left"/> and <paramref name="right"/>; a press or drag on the track moves the value.</summary>
    public static float HorizontalSlider(Rect r, float value, float left, float right, GuiStyle? slider = null, GuiStyle? thumb = null)
    {
        slider ??= Skin.HorizontalSlider;
        thumb ??= Skin.HorizontalSliderThumb;
        int id = GetControlId();
        float thumbW = thumb.FixedWidth > 0 ? thumb.FixedWidth : 10f;
        switch (Press(r, id))
        {
            case PressPhase.Down:
            case PressPhase.Drag:
                value = SliderValue(r, thumbW, left, right);
                break;
            case PressPhase.Repaint:
                Fill(new Rect(r.x, r.y + r.height * 0.5f - 2, r.width, 4), slider.Normal.Background);
                float t = right == left ? 0f : Math.Clamp((value - left) / (right - left), 0f, 1f);
                var tr = new Rect(r.x + t * (r.width - thumbW), r.y, thumbW, r.height);
                GuiStyleState st = thumb.StateFor(MouseIn(tr), HotControl == id, false, false);
                Fill(tr, st.Background);
                Record("slider", value.ToString(System.Globalization.CultureInfo.InvariantCulture), r, st.TextColor, slider);
                break;
        }
        return value;
    }

    private enum PressPhase { None, Down, Drag, Up, Repaint }

    /// <summary>The press, drag and release that the clickable controls share: a press inside takes the
    /// control and uses the event; its drags and its release are the control's until the release.</summary>
    private static PressPhase Press(Rect r, int id)
    {
        GuiEvent e = CurrentEvent;
        switch (e.Type)
        {
            case GuiEventType.MouseDown when MouseIn(r):
                HotControl = id;
                e.Use();
                return PressPhase.Down;
            case GuiEventType.MouseDrag when HotControl == id:
                e.Use();
                return PressPhase.Drag;
            case GuiEventType.MouseUp when HotControl == id:
                HotControl = 0;
                e.Use();
                return PressPhase.Up;
            case GuiEventType.Repaint:
                return PressPhase.Repaint;
        }
        return PressPhase.None;
    }

    private static float SliderValue(Rect r, float thumbW, float left, float right)
    {
        if (left == right) return left;
        float t = Math.Clamp((MousePosition.x - r.x - thumbW * 0.5f) / MathF.Max(1f, r.width - thumbW), 0f, 1f);
        return left + (right - left) * t;
    }

    /// <summary>A text area of several lines: a click gives it the typed keys; Return adds a line break.</summary>
    public static string TextArea(Rect r, string? text, GuiStyle? style = null)
    {
        style ??= Skin.TextArea;
        text ??= "";
        int id = GetControlId();
        GuiEvent e = CurrentEvent;
        switch (e.Type)
        {
            case GuiEventType.MouseDown:
                if (MouseIn(r))
                {
                    KeyboardControl = id;
                    e.Use();
                }
                else if (KeyboardControl == id)
                {
                    KeyboardControl = 0;
                }
                break;
            case GuiEventType.KeyDown when KeyboardControl == id:
                if (e.Key == KeyCode.Backspace) { if (text.Length > 0) text = text[..^1]; }
                else if (e.Key is KeyCode.Return or KeyCode.KeypadEnter) text += "\n";
                else if (e.Character != '\0') text += e.Character;
                else break;
                e.Use();
                break;
            case GuiEventType.Repaint:
                DrawStyled(r, text, style, style.StateFor(MouseIn(r), false, false, KeyboardControl == id), "textarea");
                break;
        }
        return text;
    }

    // ---- windows ----

    /// <summary>
    /// A window: its frame and title, then its contents drawn by <paramref name="contents"/> in the
    /// window's own space (origin at its top left). Answers the rectangle, moved when it was dragged
    /// (<see cref="DragWindow"/>).
    /// </summary>
    public static Rect Window(int id, Rect rect, Action<int> contents, string? title, GuiStyle? style = null)
    {
        style ??= Skin.Window;
        int outerWindow = CurrentWindowId;
        Rect outerRect = s_windowRect;
        CurrentWindowId = id;
        s_windowRect = rect;
        if (IsRepaint)
        {
            Fill(rect, style.Normal.Background);
            Frame(rect, style.Border);
            var titleRect = new Rect(rect.x, rect.y, rect.width, style.Padding.Top);
            var ts = new GuiStyle(style) { Padding = new GuiOffset(6, 6, 2, 2), Anchor = GuiTextAnchor.MiddleLeft };
            DrawText(titleRect, title, ts, style.Normal.TextColor);
            Record("window", title, rect, style.Normal.TextColor, style);
        }
        PushSpace(new Vector2(rect.x, rect.y), rect);
        var content = new Rect(style.Padding.Left, style.Padding.Top, rect.width - style.Padding.Horizontal, rect.height - style.Padding.Vertical);
        GuiLayout.BeginArea(id, content);
        try
        {
            contents(id);
        }
        catch (Exception ex)
        {
            if (!FatalFault.Note(ex, "a GUI window")) Log.Error($"The contents of GUI window {id} failed: {ex}");
        }
        finally
        {
            GuiLayout.EndArea();
            PopSpace();
        }
        // A press inside the window that no control took is not passed to what lies behind it.
        if (CurrentEvent.Type == GuiEventType.MouseDown && MouseIn(rect)) CurrentEvent.Use();
        Rect result = s_windowRect;
        CurrentWindowId = outerWindow;
        s_windowRect = outerRect;
        return result;
    }

    /// <summary>Makes the whole current window a drag handle for presses that no control took.</summary>
    public static void DragWindow()
    {
        if (CurrentWindowId == 0) return;
        GuiEvent e = CurrentEvent;
        // In the window's own space the window spans from the origin.
        var local = new Rect(0, 0, s_windowRect.width, s_windowRect.height);
        switch (e.Type)
        {
            case GuiEventType.MouseDown when MouseIn(local):
                s_dragWindow = CurrentWindowId;
                HotControl = -CurrentWindowId;
                e.Use();
                break;
            case GuiEventType.MouseDrag when s_dragWindow == CurrentWindowId && HotControl == -CurrentWindowId:
                Vector3 d = s_inverse.MultiplyVector(new Vector3(e.ScreenDelta.x, e.ScreenDelta.y, 0f));
                s_windowRect = new Rect(s_windowRect.x + d.x, s_windowRect.y + d.y, s_windowRect.width, s_windowRect.height);
                e.Use();
                break;
            case GuiEventType.MouseUp when s_dragWindow == CurrentWindowId:
                s_dragWindow = 0;
                if (HotControl == -CurrentWindowId) HotControl = 0;
                e.Use();
                break;
        }
    }
}

public static partial class Gui
{
    /// <summary>A vertical scroll bar: answers the position 0 to 1, moved by a press or drag on the bar; <paramref name="size"/> is the visible fraction.</summary>
    internal static float VerticalBar(Rect r, float position, float size)
    {
        int id = GetControlId();
        float thumbH = MathF.Max(10f, r.height * Math.Clamp(size, 0f, 1f));
        switch (Press(r, id))
        {
            case PressPhase.Down:
            case PressPhase.Drag:
                position = BarValue(r, thumbH);
                break;
            case PressPhase.Repaint:
                Fill(r, new Color(0.08f, 0.08f, 0.1f, 0.9f));
                Fill(new Rect(r.x + 1, r.y + Math.Clamp(position, 0f, 1f) * (r.height - thumbH), r.width - 2, thumbH), new Color(0.55f, 0.55f, 0.6f, 1f));
                break;
        }
        return Math.Clamp(position, 0f, 1f);
    }

    private static float BarValue(Rect r, float thumbH) =>
        Math.Clamp((MousePosition.y - r.y - thumbH * 0.5f) / MathF.Max(1f, r.height - thumbH), 0f, 1f);
}
