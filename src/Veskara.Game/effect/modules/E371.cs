using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 371: one hit on a struck battler B, the overlay hit mark facing from B toward the
/// attacker A (each mark frame held E frames) and a ring from black at 60 to its colour at 90
/// growing on a quarter sine and fading from 140 over L = D × E frames; the five arguments are
/// read again every frame. A miss on B ends it on its first frame, undrawn. Sounds 18 and 250 on
/// B on frame 2 only while the thread's blend is 2.
/// </summary>
[EffectModule(371, 0x800C1DFC, Aim = EffectAim.Target)]
[EffectStubs(1, 11, 0x800C1CF4)]
public sealed partial class E371 : PSXAsmModule
{
    /// <summary>Overlay data: the ring's outer colour.</summary>
    public const uint RingColour = 0x800C1844;

    // Work block: the attacker, the struck battler, the direction from the struck toward the attacker.
    private const uint Ids = Work;

    // Stack frame: stack arguments +16..+39, then the colour and the two positions.
    private const int Frame = 72, RecColour = 40, RecP = 48, RecQ = 56;

    [EffectEntry(0, 0x800C1848)]
    public void E371_SC_F00()
    {
        Prologue();
        Enter(Frame);
        uint colour = Rec(RecColour), p = Rec(RecP), q = Rec(RecQ);
        CopyWords(colour, RingColour, 4);
        int cnt = (short)Cnt();
        var m = HitMark.ReadMarkArgs(this, out int from, out int to, Ids);
        if (cnt == 1)
        {
            NewWorkBlock();
            SetByte(Ids, (int)Gate(EffGate_S_GetMemberID, (uint)(from & 0xFF)));
            SetByte(Ids + 1, (int)Gate(EffGate_S_GetMemberID, (uint)(to & 0xFF)));
            Centre(p, Byte(Ids));
            Centre(q, Byte(Ids + 1));
            SetByte(Ids + 2, (int)Gate(EffGate_TC_PosToHLib, q, p));
            if (MissEnds(Byte(Ids + 1)))
            {
                Leave(Frame);
                return;
            }
        }
        WorkBlock();
        int struck = Byte(Ids + 1);
        if (cnt == 2 && ThreadAbr() == 2)
        {
            Gate(EffGate_S_SoundOutEff, 18, (uint)struck);
            Gate(EffGate_S_SoundOutEff, 250, (uint)struck);
        }
        Gate(EffGate_TC_HitMarkPutOB, 0, (uint)Byte(Ids), (uint)Byte(Ids + 2), (uint)struck,
            [(uint)m.Anim, 0, (uint)ConsoleMath.Div(cnt, m.PerStep)]);
        Centre(q, struck);
        int l = m.Duration;
        uint s = (uint)(short)Sin(ConsoleMath.Div(cnt * 1024, l));
        int fade = 140 - ConsoleMath.Div(cnt * 140, l);
        Gate(EffGate_TC_GRingPut, q, 60, 90, 24, [0, s, s, 0, colour, (uint)fade]);
        if (cnt >= l) End();
        Leave(Frame);
    }
}
