using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// What tells the directional hit marks apart: the sounds played at the target on frame 2 (the
/// second one 0 for none), and <see cref="MissOnSecondFrame"/>: the miss test on frame 2, where a
/// miss only leaves the sound out, instead of on frame 1, where it ends the thread.
/// </summary>
public sealed record DirectionalMarkMember(int FirstSound, int SecondSound = 0)
{
    public bool MissOnSecondFrame { get; init; }
}

/// <summary>
/// Effects 194 to 197: the overlay hit mark on one target, facing the striker by the direction
/// class from the target toward it, one cel every F frames for N × F frames, with the member's
/// sounds at the target on frame 2.
/// </summary>
public abstract class DirectionalMarkFamily : PSXAsmModule
{
    protected DirectionalMarkFamily(PSXAsm asm) : base(asm) { }

    protected abstract DirectionalMarkMember Member { get; }

    // Stack frame: stack arguments +16..+31, then the striker's and the target's points.
    private const int Frame = 48, RecS = 32, RecT = 40;

    /// <summary>One frame of the mark (the whole of entry 0).</summary>
    protected void DirectionalMark()
    {
        Prologue();
        Enter(Frame);
        int cnt = (short)Cnt();
        var k = Member;
        if (!FacedMark.Begin(this, cnt, out var m, Rec(RecS), Rec(RecT), missEnds: !k.MissOnSecondFrame))
        {
            Leave(Frame);
            return;
        }
        if (cnt == 2)
        {
            int target = Byte(HitMark.MarkTo);
            if (!k.MissOnSecondFrame || !HitMissed(target))
            {
                Gate(EffGate_S_SoundOutEff, (uint)k.FirstSound, (uint)target);
                if (k.SecondSound != 0) Gate(EffGate_S_SoundOutEff, (uint)k.SecondSound, (uint)target);
            }
        }
        HitMark.MarkPut(this, m, cnt);
        if (cnt >= m.Duration) End();
        Leave(Frame);
    }
}
