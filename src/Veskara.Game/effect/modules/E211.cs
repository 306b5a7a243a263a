using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 211: entry 0 spins the first executor once on the spot; entry 1 draws a hit mark facing
/// the striker and one flat ring round the battler hit that shrinks from full size while it
/// fades, with two sounds at the first executor on the first frame when the thread adds. A miss
/// ends entry 1 on its first frame.
/// </summary>
[EffectModule(211, 0x800C2058, Aim = EffectAim.Target)]
[EffectStubs(2, 11, 0x800C1F68)]
public sealed partial class E211 : PSXAsmModule
{
    /// <summary>Overlay data: the ring's outer and inner colours.</summary>
    public const uint RingOuter = 0x800C1844, RingInner = 0x800C1848;

    // Entry 0: the two points. Entry 1: stack arguments +16..+39, then the colours, P and E.
    private const int SpinFrame = 40, RecX = 16, RecT = 24;
    private const int Frame = 80, RecOuter = 40, RecInner = 44, RecP = 48, RecE = 56;

    [EffectEntry(0, 0x800C184C)]
    public void E211_SC_F00()
    {
        Prologue();
        Enter(SpinFrame);
        if (ExecutorSpin.SpinStep(this, (short)Cnt(), Rec(RecX), Rec(RecT))) End();
        Leave(SpinFrame);
    }

    [EffectEntry(1, 0x800C1ABC)]
    public void E211_SC_F01()
    {
        Enter(Frame);
        CopyWords(Rec(RecOuter), RingOuter, 4);
        CopyWords(Rec(RecInner), RingInner, 4);
        Prologue();
        int cnt = (short)Cnt();
        if (!FacedMark.Begin(this, cnt, out var m, Rec(RecE), Rec(RecP), missEnds: true))
        {
            Leave(Frame);
            return;
        }
        if (cnt == 1 && ThreadAbr() == 2)
        {
            Gate(EffGate_S_SoundOutEff, 17, (uint)Byte(ExecIds));
            Gate(EffGate_S_SoundOutEff, 15, (uint)Byte(ExecIds));
        }
        HitMark.MarkPut(this, m, cnt);
        uint p = Rec(RecP);
        Centre(p, Byte(HitMark.MarkTo));
        int d = m.Duration;
        int scale = (short)(4096 - ConsoleMath.Div(cnt * 4096, d));
        FacedMark.FlatRing(this, p, 70, 100, scale, scale, Rec(RecInner), Rec(RecOuter), FacedMark.MarkRingFade(cnt, d));
        if (cnt >= d) End();
        Leave(Frame);
    }
}
