namespace Veskara.Game;

// The library call gate: the one door through which effect programs reach the effect library. A
// register-indirect call to a library handle 0x21000000 + 4i runs entry i with its arguments
// taken from the emulated registers and stack; the result goes back in v0. The entries are marked
// [EffGateEntry(i)] in the gate's own files (EffGateEntries*.cs beside this one), each calling its
// routine where that lives; the table is generated from the marks.
public partial class MainGame
{
    /// <summary>Highest gate entry.</summary>
    public const int EFF_GATE_MAX = 288;

    /// <summary>Drawing entries 56-85 that a dropped frame skips (bit i - 56).</summary>
    private const uint GateDropMask56 = 0x3FFFF837;

    /// <summary>Runs gate entry i; false when the entry has no routine (generated from the [EffGateEntry] marks).</summary>
    private partial bool RunEffGateEntry(int i, PSXAsm asm);

    /// <summary>
    /// True when this battle frame is drawn: the frame counter is a multiple of the battle speed;
    /// at speed 0 only frame 0 counts as one.
    /// </summary>
    public bool IsBtlFrameDrawn() => mGameBtlSpeed == 0 ? mGameBtlFrame == 0 : mGameBtlFrame % mGameBtlSpeed == 0;

    /// <summary>True for the drawing entries that return at once on a frame that is not drawn.</summary>
    public static bool IsEffGateDrawEntry(int i) => i switch
    {
        >= 56 and <= 85 => (GateDropMask56 >> (i - 56) & 1) != 0,
        141 or 142 => true,
        >= 144 and <= 151 => true,
        _ => false,
    };

    /// <summary>
    /// The library call gate: runs the library entry that addr names for the running processor.
    /// An entry without a routine does nothing; the processor names it in the log once.
    /// </summary>
    public void FuncEffAsm(PSXAsm asm, uint addr)
    {
        asmArgCurPos = 0;
        if ((addr & 0xFF000003) != EFF_LIBENTRY) return;
        int i = (int)((addr >> 2) & 0x3FFFFF);
        var trace = asm.Trace;
        trace?.GateCall(asm, i);
        if (i <= EFF_GATE_MAX && (IsBtlFrameDrawn() || !IsEffGateDrawEntry(i)) && !RunEffGateEntry(i, asm)) asm.SayNoRoutine(i);
        trace?.GateReturn(asm, i);
    }
}
