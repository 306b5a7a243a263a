using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 252: for D frames (the thread's one-byte argument) a gradient disc of 60 triangles with
/// a zigzag rim (140 and 200) on the first executor, its centre in the overlay's colour and its
/// rim black, swelling from half to full size while it fades from 200 to 0; a grey tile over the
/// screen on the first 7 frames. The divisions by D are the console's (D = 0 gives -1).
/// </summary>
[EffectModule(252, 0x800C1BC0, Aim = EffectAim.Executor)]
[EffectStubs(1, 11, 0x800C1AB8)]
public sealed partial class E252 : PSXAsmModule
{
    /// <summary>Overlay data: the disc's centre colour.</summary>
    public const uint DiscColour = 0x800C1844;

    /// <summary>The frames that show the grey tile.</summary>
    public const int TileFrames = 7;

    // The work block: the first executor, the duration D.
    private const uint Battler = Work + 2, Duration = Work + 3;

    private const int Frame = 64, RecColour = 40, RecP = 48;

    [EffectEntry(0, 0x800C1848)]
    public void E252_SC_F00()
    {
        Prologue();
        Enter(Frame);
        uint colour = Rec(RecColour), p = Rec(RecP);
        CopyWords(colour, DiscColour, 4);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            SetWord(ThreadRecord + 36, NewWorkBlock());
            SetByte(Battler, Executor0());
            SetByte(Duration, Arg1());
        }
        WorkBlock();
        Centre(p, Byte(Battler));
        int d = Byte(Duration);
        int s = (ConsoleMath.Div(cnt * 2048, d) + 2048) & 0xFFFF;
        int f = 200 - ConsoleMath.Div(cnt * 200, d);
        Gate(EffGate_TC_GCirclePut, p, 140, 200, 60, [0, (uint)s, (uint)s, colour, 0, (uint)f]);
        if (cnt <= TileFrames) Gate(EffGate_TC_PutTileH, 510, 3, 100, 100, [100]);
        if (cnt >= d) End();
        Leave(Frame);
    }
}
