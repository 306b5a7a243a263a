using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 79: a 24-pointed star glow at the first executor for T frames (entry 0, T its first
/// argument byte), facing the screen, growing from half to full size and fading to black; the
/// screen darkened by a subtracted grey tile on its first 7 frames.
/// </summary>
[EffectModule(79, 0x800C1BC0, Aim = EffectAim.Executor)]
[EffectStubs(1, 11, 0x800C1AB8)]
public sealed partial class E079 : PSXAsmModule
{
    /// <summary>Overlay data: the glow colour.</summary>
    public const uint GlowColour = 0x800C1844;

    // Work: the battler, the duration T.
    private const uint Battler = Work + 2, Duration = Work + 3;

    // Stack frame: stack arguments +16..+39, the centre and the colour.
    private const int Frame = 72, RecCentre = 40, RecColour = 48;

    [EffectEntry(0, 0x800C1848)]
    public void E079_SC_F00()
    {
        Prologue();
        Enter(Frame);
        uint centre = Rec(RecCentre), colour = Rec(RecColour);
        CopyWords(colour, GlowColour, 4);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            SetWord(ThreadRecord + 36, NewWorkBlock());
            SetByte(Battler, Byte(ExecIds));
            SetByte(Duration, (int)Gate(EffGate_TC_GetArg1));
        }
        WorkBlock();
        int t = Byte(Duration);
        Gate(EffGate_TC_CopySVV, centre, PosRecord(Byte(Battler)) + OffsetOfPosPos);
        uint s = (uint)(2048 + ConsoleMath.Div(cnt * 2048, t)) & 0xFFFF;
        int f = 200 - ConsoleMath.Div(cnt * 200, t);
        Gate(EffGate_TC_GCirclePut, centre, 140, 200, 48, [0, s, s, colour, 0, (uint)f]);
        if (cnt < 8) Gate(EffGate_TC_PutTileH, 510, 3, 100, 100, [100]);
        if (cnt >= t) End();
        Leave(Frame);
    }
}
