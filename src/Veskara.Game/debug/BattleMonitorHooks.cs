using Veskara.Engine;
using Veskara.Engine.Platform;

namespace Veskara.Game;

// The development build's way into the battle debug monitor: one switch (off unless the command
// line asks for it), the keyboard keys that play the second controller's half of the battle pad
// word, the calls the battle flow makes while the switch is on (the command window's monitor keys
// and debug technique page, the test actions at a turn's start, the action stop after the turn's
// resolution), and what the command window lists on the debug technique page. With the switch
// off none of this runs and the battle is the shipped one.
public partial class MainGame
{
    private static volatile bool s_debugMonitor;

    /// <summary>The development switch: the battle flow calls the debug monitor and the keyboard plays the second controller.</summary>
    public static bool DebugMonitor
    {
        get => s_debugMonitor;
        set => s_debugMonitor = value;
    }

    /// <summary>
    /// The keyboard keys of the second controller, in the order of the pad word's bits 16 to 31
    /// (L2, R2, L1, R1, RU, Submit, Cancel, RL, Back, -, -, Start, Up, Right, Down, Left); None for
    /// the two bits no controller has.
    /// </summary>
    public static readonly KeyCode[] DebugPad2Keys =
    {
        KeyCode.Y, KeyCode.P, KeyCode.U, KeyCode.O,
        KeyCode.Alpha8, KeyCode.H, KeyCode.G, KeyCode.Alpha7,
        KeyCode.Alpha5, KeyCode.None, KeyCode.None, KeyCode.Alpha6,
        KeyCode.I, KeyCode.L, KeyCode.K, KeyCode.J,
    };

    /// <summary>The second controller's buttons that open pages from the command window.</summary>
    public const uint DebugPad2Back = 0x01000000, DebugPad2Start = 0x08000000;

    /// <summary>The highest technique number of the debug technique page plus one.</summary>
    public const int DebugTechniqueEnd = 526;

    // The second controller's button states, fed from its keys and latched with the others.
    private ButtonState[] DebugPad2States
    {
        get
        {
            if (mMonitor.mDebugPad2States is { } made) return made;
            var states = new ButtonState[DebugPad2Keys.Length];
            for (int i = 0; i < states.Length; i++) states[i] = new ButtonState(false) { Gate = mButtonGate };
            return mMonitor.mDebugPad2States = states;
        }
    }

    /// <summary>Main thread, with the other buttons' sample: the second controller's keys, when the switch is on.</summary>
    private void SampleDebugPad2(Span<bool> keys)
    {
        for (int i = 0; i < keys.Length && i < DebugPad2Keys.Length; i++)
            keys[i] = DebugPad2Keys[i] != KeyCode.None && Input.GetKey(DebugPad2Keys[i]);
    }

    /// <summary>Feeds the sampled keys, the button gate held.</summary>
    private void FeedDebugPad2Held(ReadOnlySpan<bool> keys)
    {
        var states = DebugPad2States;
        for (int i = 0; i < states.Length && i < keys.Length; i++) states[i].SetFromUpdateHeld(keys[i], false);
    }

    /// <summary>Latches the second controller's states, the button gate held.</summary>
    private void LatchDebugPad2Held()
    {
        foreach (var s in DebugPad2States) s.GetFromUpdateHeld();
    }

    /// <summary>The second controller's half of the battle pad word: its latched buttons in bits 16 to 31; 0 with the switch off.</summary>
    public uint DebugPad2Read()
    {
        if (!DebugMonitor) return 0;
        uint pad = 0;
        var states = DebugPad2States;
        for (int i = 0; i < states.Length; i++)
            if (states[i].Btn) pad |= 1u << (16 + i);
        return pad;
    }

    /// <summary>
    /// One frame of the command window's monitor keys: Back opens the debug technique page, where
    /// L2 and R2 page through the techniques; elsewhere L2 and R2 open the status and work monitors;
    /// 2P Start opens the switch page, 2P Back the placement page, 2P RL the fire-position marks.
    /// </summary>
    public void DebugCommandWindowKeys(ref bool changeCursor)
    {
        if (!DebugKeyCommand(ref changeCursor)) DebugKey();
        uint pad = GLOBAL_ADDR.padd;
        if ((pad & DebugPad2Start) != 0) ConfigChange();
        else if ((pad & DebugPad2Back) != 0) MovePosition();
        if ((GLOBAL_ADDR.padd & DebugPad2RL) != 0) DebugEffectMark();
    }

    /// <summary>At a turn's start, before the action list is cleared for the inputs: 2P L1 held plays the twelve test actions.</summary>
    public void DebugTurnKeys()
    {
        if ((GLOBAL_ADDR.padd & DebugPad2L1) != 0) DebugEffect();
    }

    /// <summary>The rows of the debug technique page: as many as the command window shows at once.</summary>
    public const int DebugTechniqueRows = 8;

    /// <summary>
    /// The debug technique page: with <c>selAll</c> set, the techniques from <c>aNum</c> on, one
    /// row each up to the rows the window shows (a technique past the table plays as technique 0),
    /// none greyed, each named by its number and its name (the window's name column writes a row
    /// too long for it smaller, on one line). A page opened for a member (not paged) who decided on
    /// a technique here before comes back to it: the block of rows that holds it, the cursor on its
    /// row; for a member who has not, the block stays where the party left it and the cursor goes
    /// to the first row. Paging keeps the cursor's row.
    /// </summary>
    public void MenuDebugTechniques()
    {
        var dbg = PARTY_ADDR.debug;
        if (dbg.selAll == 0) return;
        var w = g_veskara_wpt;
        int chosen = mMonitor.mDebugTechniquePaging ? -1 : DebugTechniqueChosen(g_veskara_cWork);
        if (chosen >= 0 && chosen < DebugTechniqueEnd) dbg.aNum = DebugTechniqueBlockOf(chosen);
        int first = Math.Clamp(dbg.aNum, 0, DebugTechniqueEnd - 1);
        for (int waza = first; waza < DebugTechniqueEnd && w.h < DebugTechniqueRows; waza++)
        {
            int r = (int)w.h;
            int played = waza < GLOBAL_ADDR.WazData.Length ? waza : 0;
            w.tran[r] = 0;
            w.wpoi[r] = 0;
            w.bull[r] = 0;
            w.wlen[r] = (uint)MenuFont($"{waza:D3} {GLOBAL_ADDR.WNamData(played)}");
            w.atck[r] = (uint)waza;
            w.wtyp[r] = AtackTypeGet(played);
            w.h++;
        }
        if (mMonitor.mDebugTechniquePaging) return;
        w.barc = chosen >= first && chosen < first + (int)w.h ? chosen - first : 0;
    }

    /// <summary>The first technique of the block paging reaches that holds <paramref name="technique"/> (blocks of the window's rows from 0, the last one ending at the last technique).</summary>
    public static int DebugTechniqueBlockOf(int technique) =>
        Math.Min(technique / DebugTechniqueRows * DebugTechniqueRows, DebugTechniqueEnd - DebugTechniqueRows);

    /// <summary>The technique <paramref name="c"/> last decided on the debug technique page; -1 for none.</summary>
    public int DebugTechniqueChosen(CALC_WORK c)
    {
        return mMonitor.TechniqueChosen(c == null ? -1 : c.exeId);
    }

    /// <summary>A command decided on the debug technique page is carried out whatever it costs, and the member's choice is kept for its next page.</summary>
    public void DebugTechniqueDecided(ACTION act)
    {
        var w = g_veskara_wpt;
        if (w.page != PAGE_DEBUG) return;
        act.skipCost = 1;
        if (w.barc >= 0 && w.barc < (int)w.h)
            mMonitor.KeepTechniqueChosen(g_veskara_cWork == null ? -1 : g_veskara_cWork.exeId, (int)w.atck[w.barc]);
    }
}
