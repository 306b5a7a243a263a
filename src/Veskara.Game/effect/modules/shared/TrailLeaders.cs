using static Veskara.Game.EffGate;
using static Veskara.Game.PSXAsmModule;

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
internal static class TrailLeaders
{
    // Stack frame: stack arguments +16..+39, then A, B and X.
    private const int LeaderFrame = 64, LeaderA = 40, LeaderB = 48, LeaderX = 56;

    // A leader: end offset, progress, state, target. A trail sprite: position, scale, state.
    private const int LeadOff = 0, LeadProgress = 8, LeadState = 10, LeadTarget = 11;

    /// <summary>The leaders' thread entry: argument target index.</summary>
    internal static void Run(PSXAsmModule fx, LeaderKind k)
    {
        fx.Prologue();
        fx.Enter(LeaderFrame);
        int cnt = (short)fx.Cnt();
        if (cnt == 1)
        {
            fx.ChildInit(40, 12);
            fx.SetByte(Work + 2, fx.TargetId((int)fx.Gate(EffGate_TC_GetTD)));
            fx.SetHalf(Work, 0);
        }
        fx.WorkBlock();
        int n = fx.Half(Work);
        if (n <= 4 && cnt % k.Period == 1)
        {
            uint c = fx.ChildIn();
            if (c != 0)
            {
                fx.SetHalf(c + LeadProgress, 0);
                fx.SetByte(c + LeadState, 1);
                fx.SetByte(c + LeadTarget, fx.Byte(Work + 2));
                int a = n * 8192 / 5;
                fx.SetHalf(c + LeadOff, 20 * fx.Cos(a) / 4096);
                fx.SetHalf(c + LeadOff + 2, 0);
                fx.SetHalf(c + LeadOff + 4, 20 * fx.Sin(a) / 4096);
            }
            fx.SetHalf(Work, n + 1);
        }
        fx.RunChildrenEndIf(k.Body, fx.Half(Work) >= 5);
        fx.Leave(LeaderFrame);
    }

    /// <summary>One leader (state 1) or trail sprite (state 0).</summary>
    internal static void TrailLeader(PSXAsmModule fx, LeaderKind k)
    {
        uint c = fx.a0;
        fx.Enter(LeaderFrame);
        switch (fx.Byte(c + LeadState))
        {
            case 1:
                uint a = fx.Rec(LeaderA), b = fx.Rec(LeaderB), x = fx.Rec(LeaderX);
                fx.CasterPoint(a);
                fx.Centre(b, fx.Byte(c + LeadTarget));
                for (uint i = 0; i < 6; i += 2) fx.SetHalf(b + i, fx.Half(b + i) + fx.Half(c + LeadOff + i));
                if (fx.UHalf(c + LeadProgress) < 4096) fx.SetHalf(c + LeadProgress, fx.UHalf(c + LeadProgress) + 128);
                int progress = fx.UHalf(c + LeadProgress);
                int w = fx.Cos(progress / 4);
                fx.Gate(EffGate_LoadAverageShort12, a, b, (uint)w, (uint)(4096 - w), [x]);
                fx.SetHalf(x + 2, fx.Half(x + 2) - fx.Sin((4096 - w) / 2) / k.ArcDivisor);
                if (progress >= 4096) fx.ChildEnd();
                else
                {
                    uint t = fx.ChildIn();
                    if (t != 0)
                    {
                        fx.SetSV(t, fx.Half(x), fx.Half(x + 2), fx.Half(x + 4));
                        fx.SetByte(t + LeadState, 0);
                        fx.SetHalf(t + LeadProgress, progress + 1024);
                    }
                }
                break;
            case 0:
                int run = (int)fx.ChildCnt();
                int s = fx.UHalf(c + LeadProgress);
                fx.Gate(k.SpriteGate, fx.Link(0), c, (uint)(run >> k.FrameShift), 0, [(uint)s, (uint)s, (uint)k.Table, (uint)k.Fade]);
                if (run >= k.LastRun) fx.ChildEnd();
                break;
        }
        fx.Leave(LeaderFrame);
    }
}
