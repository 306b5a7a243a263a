using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>What tells the plain overlay hit mark (effect 30) from the one with a ring (effect 31).</summary>
public sealed record MarkMember
{
    /// <summary>The two sounds of frame 2.</summary>
    public int Sound0 { get; init; }
    public int Sound1 { get; init; }
    /// <summary>The sounds play at the battler the mark faces from (else at the one hit) and only with blend byte 2.</summary>
    public bool RingAndBlendSounds { get; init; }
}

/// <summary>
/// The program of effects 30 and 31: an overlay hit mark on a target for X × Y frames with two
/// sounds on frame 2; effect 31 adds a ring that widens and fades round the target. Each member's
/// file gives its constants (<see cref="MarkMember"/>) and its console addresses.
/// </summary>
public abstract class MarkFamily : PSXAsmModule
{
    protected MarkFamily(PSXAsm asm) : base(asm) { }

    protected abstract MarkMember Member { get; }

    /// <summary>Overlay data of effect 31: the ring's outer colour.</summary>
    public const uint RingColour = 0x800C1844;

    // Stack frame: stack arguments +16..+39, then P.
    private const int Frame = 56, RecP = 40;

    /// <summary>Thread entry 0: the mark, the sounds and (effect 31) the ring.</summary>
    protected void Mark()
    {
        var k = Member;
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        if (!HitMark.MarkBegin(this, cnt, out var m))
        {
            Leave(Frame);
            return;
        }
        if (cnt == 2 && (!k.RingAndBlendSounds || ThreadAbr() == 2))
        {
            uint at = k.RingAndBlendSounds ? HitMark.MarkFrom : HitMark.MarkTo;
            Gate(EffGate_S_SoundOutEff, (uint)k.Sound0, (uint)Byte(at));
            Gate(EffGate_S_SoundOutEff, (uint)k.Sound1, (uint)Byte(at));
        }
        HitMark.MarkPut(this, m, cnt);
        int d = m.Duration;
        if (k.RingAndBlendSounds) HitMark.MarkRing(this, Rec(RecP), cnt, d, 50, 100, 50, RingColour, 190);
        if (cnt >= d) End();
        Leave(Frame);
    }
}
