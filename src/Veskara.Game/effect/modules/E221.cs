using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// Effect 221: entry 0 the hit mark facing the striker raised by half the target's height (as
/// that height was on the first frame), with two sounds on frame 2 when the thread blends
/// additively (a miss ends it on its first frame); entry 1 one light streak through the target
/// along a steep tilt of the first executor's heading toward it, two rays of 200 bright at the
/// target and black at the tips, fading to black over D frames, with a one-frame additive red
/// flash on frame 2 unless missed.
/// </summary>
[EffectModule(221, 0x800C21C8, Aim = EffectAim.Target)]
[EffectStubs(2, 11, 0x800C20D8)]
public sealed partial class E221 : PSXAsmModule
{
    /// <summary>Overlay data: the streak's colour.</summary>
    public const uint StreakColour = 0x800C1844;

    /// <summary>Work block of the mark: the offset from the target's point, then the mark's three bytes.</summary>
    public const uint Offset = Work, Struck = Work + 8;

    // The mark's stack frame: stack arguments +16..+35, then the two points and the size bytes
    // (the streak's is the fading lasers' streak frame).
    private const int MarkFrame = 64, RecFrom = 40, RecTo = 48, RecW = 56, RecH = 57;

    [EffectEntry(0, 0x800C1848)]
    public void E221_SC_F00()
    {
        Prologue();
        Enter(MarkFrame);
        int cnt = (short)Cnt();
        var m = HitMark.ReadMarkArgs(this, out int from, out int to, Struck);
        if (cnt == 1)
        {
            NewWorkBlock();
            SetByte(Struck, (int)Gate(EffGate_S_GetMemberID, (uint)(from & 0xFF)));
            SetByte(Struck + 1, (int)Gate(EffGate_S_GetMemberID, (uint)(to & 0xFF)));
            uint x = Rec(RecFrom), p = Rec(RecTo);
            Centre(x, Byte(Struck));
            Centre(p, Byte(Struck + 1));
            SetByte(Struck + 2, (int)Gate(EffGate_TC_PosToHLib, p, x));
            Gate(EffGate_S_GetPosSize, (uint)Byte(Struck + 1), Rec(RecW), Rec(RecH));
            SetSV(Offset, 0, Byte(Rec(RecH)) >> 1, 0);
            if (MissEnds(Byte(Struck + 1)))
            {
                Leave(MarkFrame);
                return;
            }
        }
        WorkBlock();
        if (cnt == 2 && ThreadAbr() == 2)
        {
            Gate(EffGate_S_SoundOutEff, 304, (uint)Byte(Struck + 1));
            Gate(EffGate_S_SoundOutEff, 314, (uint)Byte(Struck + 1));
        }
        Gate(EffGate_TC_HitMarkPutPosOB, 0, (uint)Byte(Struck), (uint)Byte(Struck + 2), (uint)Byte(Struck + 1),
            [Offset, (uint)m.Anim, 0, (uint)ConsoleMath.Div(cnt, m.PerStep)]);
        if (cnt >= m.Duration) End();
        Leave(MarkFrame);
    }

    [EffectEntry(1, 0x800C1BEC)]
    public void E221_SC_F01()
    {
        int cnt = FadingLasers.StreakBegin(this, StreakColour, out uint k, out uint b, out uint e);
        FadingLasers.LaserFrame(this, cnt, b, k, 100, 0, 0);
        FadingLasers.LaserLine(this, b, e, 200, 11, k);
        FadingLasers.LaserLine(this, b, e, -200, 11, k);
        FadingLasers.LaserEnd(this, cnt);
        Leave(FadingLasers.StreakFrame);
    }
}
