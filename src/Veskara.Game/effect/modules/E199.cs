using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 199: a hit mark facing the striker and, 30 units to either side of the battler hit,
/// two upright rings (twice as high as wide) that grow along a quarter sine and fade. The sounds
/// of frame 2 need a hit and blend byte 2; a miss draws everything all the same.
/// </summary>
[EffectModule(199, 0x800C1EB4, Aim = EffectAim.Target)]
[EffectStubs(1, 11, 0x800C1DAC)]
public sealed partial class E199 : PSXAsmModule
{
    /// <summary>Overlay data: the rings' outer colour.</summary>
    public const uint RingColour = 0x800C1844;

    // Stack frame: stack arguments +16..+39, then K, P and S.
    private const int Frame = 72, RecK = 40, RecP = 48, RecS = 56;

    [EffectEntry(0, 0x800C1848)]
    public void E199_SC_F00()
    {
        Enter(Frame);
        CopyWords(Rec(RecK), RingColour, 4);
        Prologue();
        int cnt = (short)Cnt();
        FacedMark.Begin(this, cnt, out var m, Rec(RecS), Rec(RecP), missEnds: false);
        if (cnt == 2 && (Gate(EffGate_S_FlagMiss, (uint)Byte(HitMark.MarkTo)) & 0xFF) == 0 && ThreadAbr() == 2)
        {
            Gate(EffGate_S_SoundOutEff, 281, (uint)Byte(HitMark.MarkTo));
            Gate(EffGate_S_SoundOutEff, 35, (uint)Byte(HitMark.MarkTo));
        }
        HitMark.MarkPut(this, m, cnt);
        uint p = Rec(RecP);
        Centre(p, Byte(HitMark.MarkTo));
        int d = m.Duration;
        int s = FacedMark.MarkSine(this, cnt, d);
        int h = s / 2;
        AddHalf(p, -30);
        FacedMark.FlatRing(this, p, 50, 110, h, s, 0, Rec(RecK), FacedMark.MarkRingFade(cnt, d));
        AddHalf(p, 60);
        FacedMark.FlatRing(this, p, 50, 110, h, s, 0, Rec(RecK), FacedMark.MarkRingFade(cnt, d));
        if (cnt >= d) End();
        Leave(Frame);
    }
}
