using static Veskara.Game.EffGate;

namespace Veskara.Game;

// The target's glide of effects 282 and 285: a thread that takes a target by an unsigned index
// into the target list and the request's target positions, ends at once on a miss and otherwise
// moves the target from where it stood to that position over D frames along a cosine ease,
// 2048 × k / D of a half turn on frame k.
public abstract partial class PSXAsmModule
{
    /// <summary>The request's target positions (five SVECTORs).</summary>
    public const uint TargetGlidePositions = 0x40000000 + 384;

    /// <summary>The request's target positions.</summary>
    public const int TargetGlideEntries = 5;

    // The work block: the start, the destination, the frame count k, the target, the duration D.
    private const uint TargetGlideStart = Work, TargetGlideTo = Work + 8, TargetGlideCount = Work + 16, TargetGlideTarget = Work + 18, TargetGlideDur = Work + 19;

    private const int TargetGlideFrame = 48, TargetGlideRecP = 32;

    /// <summary>
    /// One frame of the glide; the first frame reads the index and D, keeps the target's start and
    /// its destination, ends the thread on a miss and otherwise gives the hit reaction (time D)
    /// when <paramref name="hits"/>. An index past the request's five positions has no destination:
    /// the target glides to where it stands.
    /// </summary>
    protected void TargetGlide(bool hits)
    {
        Enter(TargetGlideFrame);
        int c = (short)Cnt();
        if (c == 1)
        {
            NewWorkBlock();
            int i = (int)Gate(EffGate_TC_GetTD) & 0xFFFF;
            SetByte(TargetGlideTarget, Byte(TargetIds + (uint)i));
            SetByte(TargetGlideDur, Arg1());
            int target = Byte(TargetGlideTarget);
            Centre(TargetGlideStart, target);
            uint to = i < TargetGlideEntries ? TargetGlidePositions + 8 * (uint)i : TargetGlideStart;
            SetSV(TargetGlideTo, Half(to), Half(to + 2), Half(to + 4));
            if (MissEnds(target))
            {
                Leave(TargetGlideFrame);
                return;
            }
            if (hits) Gate(EffGate_S_DamageSet, (uint)Executor0(), (uint)target, (uint)Byte(TargetGlideDur));
            SetHalf(TargetGlideCount, 0);
        }
        WorkBlock();
        int k = AddHalf(TargetGlideCount, 1);
        int d = Byte(TargetGlideDur);
        int a = (ConsoleMath.Div(k * 4096, d) >> 1) & 0x7FFF;
        int t = (4096 - (int)Gate(EffGate_rcos, (uint)a)) / 2;
        uint p = Rec(TargetGlideRecP);
        Gate(EffGate_LoadAverageShort12, TargetGlideStart, TargetGlideTo, (uint)(4096 - t), (uint)t, [p]);
        Gate(EffGate_S_SetPosSV, (uint)Byte(TargetGlideTarget), p);
        if (c >= d) End();
        Leave(TargetGlideFrame);
    }
}
