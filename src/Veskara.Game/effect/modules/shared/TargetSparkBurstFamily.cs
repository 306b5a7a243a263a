using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// What tells the target spark bursts of effects 146, 147 and 149 apart: the child body's console
/// address, the child table, the opening sound, where the child's kind lies (a byte or a
/// halfword), the last frame count of a spark, whether a spark sets the blend selector to 2 and the
/// camera is loaded before the children run (effect 147).
/// </summary>
public sealed record TargetSparkBurstMember(uint Body, uint Count, uint Size, int Sound, uint KindAt, bool KindIsByte, int LastSpark, bool Additive);

// The target spark burst: at one target, unless the action missed it, an opening sound and, for a
// span of frames the sequence gives, a spark a frame scattered round the target from a third of
// the span on (sound 217 at that third), beside the member's own children (kind 0 of the same
// child body). The thread ends on the first frame from 9 on that runs no child.
public abstract class TargetSparkBurstFamily : PSXAsmModule
{
    protected TargetSparkBurstFamily(PSXAsm asm) : base(asm) { }

    /// <summary>The member's constants.</summary>
    protected abstract TargetSparkBurstMember Member { get; }

    // Stack frame: stack arguments +16..+39, then P, the size and height bytes, then a member's records.
    protected const int BurstFrame = 80, BurstP = 40, BurstSize = 48, BurstHeight = 49, BurstQ = 56, BurstAng = 64;

    /// <summary>The work block: the target and the span.</summary>
    protected const uint BurstTarget = Work, BurstSpan = Work + 1;

    /// <summary>The member's own first-frame work (before the opening sound).</summary>
    protected virtual void FirstFrameWork(int target)
    {
    }

    /// <summary>The member's own spawns of a frame, before the spark's.</summary>
    protected virtual void MemberSpawns(int cnt, int target, uint p, uint size)
    {
    }

    /// <summary>A child of kind 0, the member's own (a0 = its work block).</summary>
    protected abstract void KindZero(uint c);

    /// <summary>The child's kind.</summary>
    protected int Kind(uint c) => Member.KindIsByte ? Byte(c + Member.KindAt) : UHalf(c + Member.KindAt);

    /// <summary>Stores the child's kind.</summary>
    protected void SetKind(uint c, int kind)
    {
        if (Member.KindIsByte) SetByte(c + Member.KindAt, kind);
        else SetHalf(c + Member.KindAt, kind);
    }

    /// <summary>One frame of the spark burst (a whole thread entry): the target index and the span from the sequence.</summary>
    protected void SparkBurst()
    {
        var m = Member;
        Prologue();
        Enter(BurstFrame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            TargetAndCount(m.Count, m.Size, BurstTarget, BurstSpan);
            FirstFrameSetUp();
            if (MissEnds(Byte(BurstTarget)))
            {
                Leave(BurstFrame);
                return;
            }
            FirstFrameWork(Byte(BurstTarget));
            Gate(EffGate_S_SoundOutEff, (uint)m.Sound, (uint)Byte(BurstTarget));
        }
        WorkBlock();
        int target = Byte(BurstTarget), span = Byte(BurstSpan);
        uint p = Rec(BurstP), size = Rec(BurstSize);
        Centre(p, target);
        Gate(EffGate_S_GetPosSize, (uint)target, size, 0);
        MemberSpawns(cnt, target, p, size);
        if (cnt == span / 3) Gate(EffGate_S_SoundOutEff, 217, (uint)target);
        if (span / 3 < cnt && cnt < span)
        {
            uint c = ChildIn();
            if (c != 0)
            {
                SetSV(c, Half(p), Half(p + 2), Half(p + 4));
                SetHalf(c, Half(c) + SpreadOf(Byte(size) + 50));
                SetKind(c, 1);
                SetHalf(c + 4, Half(c + 4) - 12);
                SetHalf(c + 2, Half(c + 2) + SpreadOf(Byte(size) + 50));
            }
        }
        if (m.Additive) Camera();
        RunChildrenEndIf(m.Body, cnt >= 9);
        Leave(BurstFrame);
    }

    /// <summary>The member's stores of the first frame after the span (effect 149's ring counter).</summary>
    protected virtual void FirstFrameSetUp()
    {
    }

    /// <summary>One run of the spark burst child: a spark (kind 1) stepping through link 2 at its point, or the member's kind 0.</summary>
    protected void SparkBurstChild()
    {
        uint c = a0;
        Prologue();
        Enter(BurstFrame);
        int kind = Kind(c);
        if (kind == 1)
        {
            if (Member.Additive) SetThreadAbr(2);
            ObjAnim(Link(2), c, (int)ChildCnt(), 4096, 4096, 0, 128);
            if (ChildCnt() >= (uint)Member.LastSpark) ChildEnd();
        }
        else if (kind == 0) KindZero(c);
        Leave(BurstFrame);
    }
}
