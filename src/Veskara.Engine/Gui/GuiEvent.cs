using Veskara.Engine.Platform;

namespace Veskara.Engine.Gui;

/// <summary>What a pass of the immediate-mode GUI is for.</summary>
public enum GuiEventType { Layout, MouseDown, MouseUp, MouseDrag, KeyDown, Repaint, Used }

/// <summary>
/// The event of the current pass. Mouse positions are screen pixels with the origin at the top
/// left (y down); <see cref="Gui.MousePosition"/> gives it in the current GUI space.
/// </summary>
public sealed class GuiEvent
{
    public GuiEventType Type;
    public Vector2 ScreenMouse;
    public Vector2 ScreenDelta;
    public KeyCode Key;
    public char Character;

    public GuiEvent(GuiEventType type) { Type = type; }

    /// <summary>Marks the event as taken: later controls see <see cref="GuiEventType.Used"/>.</summary>
    public void Use() => Type = GuiEventType.Used;

    public static GuiEvent MouseDown(float x, float y) => new(GuiEventType.MouseDown) { ScreenMouse = new Vector2(x, y) };
    public static GuiEvent MouseUp(float x, float y) => new(GuiEventType.MouseUp) { ScreenMouse = new Vector2(x, y) };
    public static GuiEvent MouseDrag(float x, float y, float dx, float dy) => new(GuiEventType.MouseDrag) { ScreenMouse = new Vector2(x, y), ScreenDelta = new Vector2(dx, dy) };
    public static GuiEvent KeyDown(KeyCode key, char character = '\0') => new(GuiEventType.KeyDown) { Key = key, Character = character };
}

/// <summary>One control as the last repaint drew it (tests read these).</summary>
public readonly record struct GuiRecord(string Kind, string? Text, Rect ScreenRect, Color TextColor, int Depth, int WindowId, float FontSize);
