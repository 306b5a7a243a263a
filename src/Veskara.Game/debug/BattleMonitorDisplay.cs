using Veskara.Engine;
using Veskara.Engine.Gui;

namespace Veskara.Game;

// With the development switch on, the monitor's pages reach the screen: every page that hands its
// text to the battle text store also publishes it for the battle GUI callback, which draws the
// texts of the page's last whole frame at their positions and colours, in the debug GUI font, over
// a dark backing. The page loops clear the callback when they end, so nothing stays on screen.
public partial class MainGame
{
    /// <summary>One text slot of the monitor's display: the page (slot 0) or the action page's name block (slot 1).</summary>
    public sealed class DebugPageSlot
    {
        public string Text = "";
        public int X, Y;
        public Color Color = Color.White;
        public bool Shown;
    }

    /// <summary>The screen height the display's positions and font size are laid out for.</summary>
    public const float DebugPageLayoutHeight = 720f;

    /// <summary>The display's text size in layout units.</summary>
    public const int DebugPageFontSize = 15;

    /// <summary>Where the display's origin lies in layout units: right of the command window, which stays open under the pages.</summary>
    public const float DebugPageLeft = 440f, DebugPageTop = 0f;

    /// <summary>
    /// Game thread, from the page hand-over: with the switch on, the text becomes slot
    /// <paramref name="idx"/>'s and the display callback is installed; the page text (slot 0)
    /// publishes the slots handed over with it, so a slot its page no longer draws disappears.
    /// </summary>
    private void PublishDebugPage(string str, int mpx, int mpy, uint idx, int r, int g, int b)
    {
        var monitor = mMonitor;
        if (!DebugMonitor || idx >= monitor.DebugPageSlots.Length) return;
        lock (mThradLockObj)
        {
            // The console's colour scale: 128 is full brightness.
            monitor.Publish(idx, str, mpx, mpy, new Color(Math.Clamp(r / 128f, 0f, 1f), Math.Clamp(g / 128f, 0f, 1f), Math.Clamp(b / 128f, 0f, 1f), 1f));
            mBattleOnGuiFunc = monitor.mDebugPageGui ??= DrawDebugPages;
        }
    }

    /// <summary>Main thread, in the immediate-mode GUI under the frame lock: the shown slots over a dark backing, scaled to the screen's height.</summary>
    public void DrawDebugPages()
    {
        var style = mMonitor.mDebugPageStyle ??= new GuiStyle("debug monitor")
        {
            FontSize = DebugPageFontSize,
            Anchor = GuiTextAnchor.UpperLeft,
            Padding = new GuiOffset(6, 6, 4, 4),
        };
        style.Font ??= DebugGUIFont;
        style.Normal.Background = new Color(0f, 0f, 0f, 0.85f);
        var before = Gui.Matrix;
        float scale = Screen.Height > 0 ? Screen.Height / DebugPageLayoutHeight : 1f;
        Gui.Matrix = Matrix4x4.Scale(new Vector3(scale, scale, 1f));
        try
        {
            var slots = mMonitor.DebugPageSlots;
            for (int k = 0; k < slots.Length; k++)
            {
                var slot = slots[k];
                if (!slot.Shown || slot.Text.Length == 0) continue;
                string text = slot.Text;
                style.Normal.TextColor = slot.Color;
                Vector2 size = Gui.CalcSize(text, style);
                Gui.Box(new Rect(DebugPageLeft + slot.X, DebugPageTop + slot.Y, size.x, size.y), text, style);
            }
        }
        finally
        {
            Gui.Matrix = before;
        }
    }
}
