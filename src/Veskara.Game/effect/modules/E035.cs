using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 35: a battler's turning pose (entry 0), and on the target a hit mark with a flat
/// gradient ring that grows and fades over B1 × B2 frames, with two sounds (entry 1).
/// </summary>
[EffectModule(35, 0x800C2028, Aim = EffectAim.Target)]
[EffectStubs(2, 11, 0x800C1F38)]
public sealed partial class E035 : PSXAsmModule
{
    /// <summary>Overlay data: the ring's outer colour.</summary>
    public const uint RingColour = 0x800C1844;

    // Stack frame: stack arguments +16..+39, then K and P.
    private const int Frame = 64, RecK = 40, RecP = 48;

    [EffectEntry(0, 0x800C1848)] public void E035_SC_F00() => TurningPose.Run(this);

    [EffectEntry(1, 0x800C1B2C)]
    public void E035_SC_F01()
    {
        Prologue();
        Enter(Frame);
        uint k = Rec(RecK);
        CopyWords(k, RingColour, 4);
        int cnt = (short)Cnt();
        if (HitMark.MarkBegin(this, cnt, out var m))
        {
            if (cnt == 1)
            {
                Gate(EffGate_S_SoundOutEff, 15, (uint)Byte(HitMark.MarkTo));
                Gate(EffGate_S_SoundOutEff, 35, (uint)Byte(HitMark.MarkTo));
            }
            HitMark.MarkPut(this, m, cnt);
            HitMark.MarkRing(this, Rec(RecP), cnt, m.Duration, 60, 110, 32, k, 150);
            if (cnt >= m.Duration) End();
        }
        Leave(Frame);
    }
}
