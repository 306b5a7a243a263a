using static Veskara.Game.EffGate;

namespace Veskara.Game;

/// <summary>
/// What tells the trail leaders of effects 114-116 apart: the body's address, the frames
/// between two leaders, the divisor of the arc's height, and the trail sprite: its gate, frame
/// step (its frame is its run count shifted right by this), colour table, fade and last run.
/// </summary>
public sealed record LeaderKind(uint Body, int Period, int ArcDivisor, int SpriteGate, int FrameShift, int Table, int Fade, int LastRun);

// The trail leaders: five leaders, one every Period frames, fly from the executor's effect point
// to points 20 units from the target at angles 144 degrees apart on an eased arc (32 frames);
// on each of their first 31 frames they leave a trail sprite, larger the further along they are.
// Leaders and trail sprites share the 40 child entries.
public abstract partial class PSXAsmModule
{
    // Stack frame: stack arguments +16..+39, then A, B and X.
    private const int LeaderFrame = 64, LeaderA = 40, LeaderB = 48, LeaderX = 56;

    // A leader: end offset, progress, state, target. A trail sprite: position, scale, state.
    private const int LeadOff = 0, LeadProgress = 8, LeadState = 10, LeadTarget = 11;

    /// <summary>The leaders' thread entry: argument target index.</summary>
    protected void TrailLeaders(LeaderKind k)
    {
        Prologue();
        Enter(LeaderFrame);
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(40, 12);
            SetByte(Work + 2, TargetId((int)Gate(EffGate_TC_GetTD)));
            SetHalf(Work, 0);
        }
        WorkBlock();
        int n = Half(Work);
        if (n <= 4 && cnt % k.Period == 1)
        {
            uint c = ChildIn();
            if (c != 0)
            {
                SetHalf(c + LeadProgress, 0);
                SetByte(c + LeadState, 1);
                SetByte(c + LeadTarget, Byte(Work + 2));
                int a = n * 8192 / 5;
                SetHalf(c + LeadOff, 20 * (int)Gate(EffGate_rcos, (uint)a) / 4096);
                SetHalf(c + LeadOff + 2, 0);
                SetHalf(c + LeadOff + 4, 20 * (int)Gate(EffGate_rsin, (uint)a) / 4096);
            }
            SetHalf(Work, n + 1);
        }
        RunChildrenEndIf(k.Body, Half(Work) >= 5);
        Leave(LeaderFrame);
    }

    /// <summary>One leader (state 1) or trail sprite (state 0).</summary>
    protected void TrailLeader(LeaderKind k)
    {
        uint c = a0;
        Enter(LeaderFrame);
        switch (Byte(c + LeadState))
        {
            case 1:
                uint a = Rec(LeaderA), b = Rec(LeaderB), x = Rec(LeaderX);
                CasterPoint(a);
                Centre(b, Byte(c + LeadTarget));
                for (uint i = 0; i < 6; i += 2) SetHalf(b + i, Half(b + i) + Half(c + LeadOff + i));
                if (UHalf(c + LeadProgress) < 4096) SetHalf(c + LeadProgress, UHalf(c + LeadProgress) + 128);
                int progress = UHalf(c + LeadProgress);
                int w = (int)Gate(EffGate_rcos, (uint)(progress / 4));
                Gate(EffGate_LoadAverageShort12, a, b, (uint)w, (uint)(4096 - w), [x]);
                SetHalf(x + 2, Half(x + 2) - (int)Gate(EffGate_rsin, (uint)((4096 - w) / 2)) / k.ArcDivisor);
                if (progress >= 4096) ChildEnd();
                else
                {
                    uint t = ChildIn();
                    if (t != 0)
                    {
                        SetSV(t, Half(x), Half(x + 2), Half(x + 4));
                        SetByte(t + LeadState, 0);
                        SetHalf(t + LeadProgress, progress + 1024);
                    }
                }
                break;
            case 0:
                int run = (int)ChildCnt();
                int s = UHalf(c + LeadProgress);
                Gate(k.SpriteGate, Link(0), c, (uint)(run >> k.FrameShift), 0, [(uint)s, (uint)s, (uint)k.Table, (uint)k.Fade]);
                if (run >= k.LastRun) ChildEnd();
                break;
        }
        Leave(LeaderFrame);
    }
}
