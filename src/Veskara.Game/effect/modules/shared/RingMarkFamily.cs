using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>What tells effects 225 and 226 apart: the palette roll's colour, the two sounds, the ring.</summary>
public sealed record RingMarkMember
{
    public int RollColour { get; init; } = 23;
    public int FirstSound { get; init; } = 129;
    public int SecondSound { get; init; } = 129;

    /// <summary>One ring of 7 segments grown along a quarter sine over D, in place of two fixed rings.</summary>
    public bool SineRing { get; init; }
}

/// <summary>
/// Effects 225 and 226: the hit mark facing the striker for N steps of R frames (signed bytes),
/// a palette roll on the battler hit for those D = R × N frames and two sounds on frame 2 when
/// the thread blends additively (a miss ends the thread on its first frame), with rings facing
/// the screen round the battler hit fading from 140 to 0 over D: effect 225 a thin bright circle
/// at 110 glowing inward to 90, effect 226 one ring from 60 to 120 growing as a quarter sine.
/// </summary>
public abstract class RingMarkFamily : PSXAsmModule
{
    protected RingMarkFamily(PSXAsm asm) : base(asm) { }

    protected abstract RingMarkMember Member { get; }

    /// <summary>Overlay data: the rings' colour.</summary>
    public const uint RingColour = 0x800C1844;

    // Stack frame: stack arguments +16..+39, then the two points.
    private const int Frame = 64, RecFrom = 40, RecTo = 48;

    protected void RingMark()
    {
        var k = Member;
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        uint p = Rec(RecTo);
        if (!FacedMark.Begin(this, cnt, out var m, Rec(RecFrom), p, missEnds: true))
        {
            Leave(Frame);
            return;
        }
        m = m with { Steps = (sbyte)m.Steps, PerStep = (sbyte)m.PerStep };
        if (cnt == 1) Gate(EffGate_S_PalroolSet, 255, (uint)Byte(HitMark.MarkTo), (uint)m.Duration, (uint)k.RollColour, [2]);
        if (cnt == 2 && ThreadAbr() == 2)
        {
            Gate(EffGate_S_SoundOutEff, (uint)k.FirstSound, (uint)Byte(HitMark.MarkTo));
            Gate(EffGate_S_SoundOutEff, (uint)k.SecondSound, (uint)Byte(HitMark.MarkTo));
        }
        HitMark.MarkPut(this, m, cnt);
        Centre(p, Byte(HitMark.MarkTo));
        int d = m.Duration;
        uint fade = (uint)(140 - ConsoleMath.Div(140 * cnt, d));
        if (k.SineRing)
        {
            uint s = (uint)(short)Sin(ConsoleMath.Div(1024 * cnt, d));
            Gate(EffGate_TC_GRingPut, p, 60, 120, 7, [0, s, s, 0, RingColour, fade]);
        }
        else
        {
            Gate(EffGate_TC_GRingPut, p, 90, 110, 32, [0, 4096, 4096, 0, RingColour, fade]);
            Gate(EffGate_TC_GRingPut, p, 110, 114, 32, [0, 4096, 4096, RingColour, 0, fade]);
        }
        if (cnt >= d) End();
        Leave(Frame);
    }
}
