using Veskara.Engine;
using Veskara.Engine.Gui;
using Veskara.Engine.Rendering;

namespace Veskara.Game;

public partial class MainGame
{
    /// <summary>The battle debug monitor's state.</summary>
    internal readonly BattleMonitor mMonitor = new();

    /// <summary>
    /// The battle debug monitor's own state: the second controller's buttons, each member's last
    /// choice on the debug technique page, the text slots the display draws and what the display
    /// keeps to draw them. One for the game object's life; the mark page's picture is one for the
    /// process (made once, from constants).
    /// </summary>
    internal sealed class BattleMonitor
    {
        // BattleMonitorHooks.cs
        // The second controller's button states, fed from its keys and latched with the others.
        internal ButtonState[]? mDebugPad2States;
        // The technique each member last decided on the debug technique page (by executor id; -1 none),
        // and whether the page is being built for a paging key (the cursor then keeps its row).
        private readonly int[] mDebugTechniqueChosen = [-1, -1, -1, -1, -1, -1, -1, -1, -1, -1];
        internal bool mDebugTechniquePaging;

        // BattleMonitorDisplay.cs
        /// <summary>The slots as the display draws them; read and written under the frame lock.</summary>
        public readonly DebugPageSlot[] DebugPageSlots = [new(), new()];
        // The slots handed over since the last page text (slot 0 ends a frame's hand-over).
        private uint mDebugSlotsThisFrame;
        internal Action? mDebugPageGui;
        internal GuiStyle? mDebugPageStyle;
        // The name block as the display shows it (one column a line), set by the action page just
        // before it hands the block over; the block's own text runs on in one line past the screen.
        internal string? mDebugNameLines;

        // BattleMonitorMarks.cs
        private static Texture? s_debugMarkTexture;

        /// <summary>The mark page's texture page (made once): transparent but for the marker and the three numbers.</summary>
        public static Texture DebugMarkTexture => s_debugMarkTexture ??= MakeDebugMarkTexture();

        /// <summary>The technique the member with executor id <paramref name="slot"/> last decided on the debug technique page; -1 for none.</summary>
        internal int TechniqueChosen(int slot) =>
            slot >= 0 && slot < mDebugTechniqueChosen.Length ? mDebugTechniqueChosen[slot] : -1;

        /// <summary>The member with executor id <paramref name="slot"/> decided on <paramref name="technique"/> (an id outside the table keeps nothing).</summary>
        internal void KeepTechniqueChosen(int slot, int technique)
        {
            if (slot >= 0 && slot < mDebugTechniqueChosen.Length) mDebugTechniqueChosen[slot] = technique;
        }

        /// <summary>
        /// Slot <paramref name="idx"/> (one of <see cref="DebugPageSlots"/>) takes the text (the name
        /// block's own lines for slot 1 when the action page set them), its place and colour; the page
        /// text (slot 0) shows the slots handed over with it and hides the others. Under the frame lock.
        /// </summary>
        internal void Publish(uint idx, string str, int x, int y, Color color)
        {
            var slot = DebugPageSlots[idx];
            slot.Text = idx == 1 && mDebugNameLines != null ? mDebugNameLines : str;
            mDebugNameLines = null;
            slot.X = x;
            slot.Y = y;
            slot.Color = color;
            mDebugSlotsThisFrame |= 1u << (int)idx;
            if (idx == 0)
            {
                for (int k = 0; k < DebugPageSlots.Length; k++) DebugPageSlots[k].Shown = (mDebugSlotsThisFrame & (1u << k)) != 0;
                mDebugSlotsThisFrame = 0;
            }
        }
    }
}
