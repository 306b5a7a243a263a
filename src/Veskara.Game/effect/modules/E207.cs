using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 207: a hit mark facing the striker and one flat ring round the battler hit that opens
/// along a quarter sine while it fades; two sounds on frame 2 with blend byte 2. A miss ends the
/// thread on its first frame.
/// </summary>
[EffectModule(207, 0x800C1DFC, Aim = EffectAim.Target)]
[EffectStubs(1, 11, 0x800C1CF4)]
public sealed partial class E207 : PSXAsmModule
{
    /// <summary>Overlay data: the ring's outer colour.</summary>
    public const uint RingColour = 0x800C1844;

    // Stack frame: stack arguments +16..+39, then K, P and E.
    private const int Frame = 72, RecK = 40, RecP = 48, RecE = 56;

    [EffectEntry(0, 0x800C1848)]
    public void E207_SC_F00()
    {
        Enter(Frame);
        Prologue();
        CopyWords(Rec(RecK), RingColour, 4);
        int cnt = (short)Cnt();
        if (!FacedMark.Begin(this, cnt, out var m, Rec(RecE), Rec(RecP), missEnds: true))
        {
            Leave(Frame);
            return;
        }
        if (cnt == 2 && ThreadAbr() == 2)
        {
            Gate(EffGate_S_SoundOutEff, 18, (uint)Byte(HitMark.MarkTo));
            Gate(EffGate_S_SoundOutEff, 250, (uint)Byte(HitMark.MarkTo));
        }
        HitMark.MarkPut(this, m, cnt);
        uint p = Rec(RecP);
        Centre(p, Byte(HitMark.MarkTo));
        int d = m.Duration;
        int s = FacedMark.MarkSine(this, cnt, d);
        FacedMark.FlatRing(this, p, 60, 90, s, s, 0, Rec(RecK), FacedMark.MarkRingFade(cnt, d));
        if (cnt >= d) End();
        Leave(Frame);
    }
}
