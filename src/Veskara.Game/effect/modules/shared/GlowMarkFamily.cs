using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>What tells the hit marks with a glow of effects 88 and 89 apart.</summary>
public sealed record GlowMarkMember
{
    /// <summary>The sounds of the first frame at the battler the mark faces from (none: silent).</summary>
    public int[] Sounds { get; init; } = [];

    /// <summary>The blend byte the mark is drawn with (0: the thread's own).</summary>
    public int MarkAbr { get; init; }
}

/// <summary>
/// The program of effects 88 and 89: the overlay hit mark of a struck battler for N × R frames
/// (the five arguments read again every frame, nothing for a missed battler) with a glow of each
/// member's own round it that fades out over the same frames. Each member's file gives its
/// constants (<see cref="GlowMarkMember"/>), its glow and its console addresses.
/// </summary>
public abstract class GlowMarkFamily : PSXAsmModule
{
    protected GlowMarkFamily(PSXAsm asm) : base(asm) { }

    protected abstract GlowMarkMember Member { get; }

    // Stack frame: stack arguments +16..+55, then P.
    private const int Frame = 72, RecP = 56;

    /// <summary>The glow of frame <paramref name="cnt"/> of <paramref name="d"/> round the battler hit, its position into <paramref name="p"/>.</summary>
    protected abstract void Glow(uint p, int cnt, int d);

    /// <summary>Thread entry 0: the mark, the member's sounds on the first frame, the glow.</summary>
    protected void MarkAndGlow()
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
        if (cnt == 1)
            foreach (int sound in k.Sounds) Gate(EffGate_S_SoundOutEff, (uint)sound, (uint)Byte(HitMark.MarkFrom));
        if (k.MarkAbr != 0) SetThreadAbr(k.MarkAbr);
        HitMark.MarkPut(this, m, cnt);
        int d = m.Duration;
        Glow(Rec(RecP), cnt, d);
        if (cnt >= d) End();
        Leave(Frame);
    }
}
