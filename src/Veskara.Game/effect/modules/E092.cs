using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 92: the overlay hit mark of a struck battler, jittered anew every frame, and a flat ring
/// from 70 to 100 at a random offset and turn that grows to full size and fades out over cells ×
/// hold frames (entry 0, the five arguments read again every frame, nothing for a missed
/// battler); and two sounds at a target the action did not miss (entry 1, one frame).
/// </summary>
[EffectModule(92, 0x800C1F40, Aim = EffectAim.Target)]
[EffectStubs(2, 11, 0x800C1E50)]
public sealed partial class E092 : PSXAsmModule
{
    /// <summary>Overlay data: the ring's outer colour.</summary>
    public const uint RingColour = 0x800C1844;

    // Mark work: the ring's offset (x, y, z) and turn, then the executor, the target, the heading.
    private const uint Offset = Work, Turn = Work + 8, Ids = Work + 16;

    // Stack frame: stack arguments +16..+39, then the jitter, the ring's centre and its colour.
    private const int Frame = 96, RecJitter = 40, RecCentre = 48, RecColour = 56;

    [EffectEntry(0, 0x800C1848)]
    public void E092_SC_F00()
    {
        Prologue();
        Enter(Frame);
        uint colour = Rec(RecColour), jitter = Rec(RecJitter), centre = Rec(RecCentre);
        CopyWords(colour, RingColour, 4);
        int cnt = (short)Cnt();
        if (!HitMark.MarkBegin(this, cnt, out var m, Ids))
        {
            Leave(Frame);
            return;
        }
        if (cnt == 1)
        {
            for (uint k = 0; k < 3; k++) SetHalf(Turn + 2 * k, Rand());
            for (uint k = 0; k < 3; k++) SetHalf(Offset + 2 * k, (Rand() & 63) - 31);
        }
        PutSV(jitter, (Rand() & 63) - 31, (Rand() & 63) - 31, 0);
        SetThreadAbr(1);
        Gate(EffGate_TC_HitMarkPutPosOB, 0, (uint)Byte(Ids), (uint)Byte(Ids + 2), (uint)Byte(Ids + 1),
            [jitter, (uint)m.Anim, 0, (uint)ConsoleMath.Div(cnt, m.PerStep)]);
        SetThreadAbr(2);
        Centre(centre, Byte(Ids + 1));
        SetSV(centre, Half(centre) + Half(Offset), Half(centre + 2) + Half(Offset + 2), Half(centre + 4) + Half(Offset + 4));
        int n = m.Duration;
        uint scale = (uint)(short)ConsoleMath.Div(cnt * 4096, n);
        int fade = 240 - ConsoleMath.Div(cnt * 240, n);
        Gate(EffGate_TC_GRingPut, centre, 70, 100, 24, [Turn, scale, scale, 0, colour, (uint)fade]);
        if (cnt >= n) End();
        Leave(Frame);
    }

    [EffectEntry(1, 0x800C1D84)]
    public void E092_SC_F01()
    {
        Prologue();
        int battler = TargetId((short)Gate(EffGate_TC_GetTD));
        if (!HitMissed(battler))
        {
            Gate(EffGate_S_SoundOutEff, 37, (uint)battler);
            Gate(EffGate_S_SoundOutEff, 258, (uint)battler);
        }
        End();
    }
}
