using static Veskara.Game.EffGate;
using static Veskara.Game.PSXAsmModule;

namespace Veskara.Game;

// Fading copies of a battler's pose, as effects 163 and 318 leave them: the trail thread starts a
// child every I frames below the limit at the battler's point with its pose of that frame, and
// each child draws that pose where it was left, grey from 128 down to 0 over 41 runs.
internal static class PoseGhosts
{
    // The trail's work: the limit frame, the interval I, the battler. A copy: its point, battler, pose.
    private const uint PoseGhostLimit = Work, PoseGhostInterval = Work + 2, PoseGhostWho = Work + 3;
    private const uint PoseGhostBattler = 8, PoseGhostPose = 9;
    private const int PoseGhostPosPose = 62;

    /// <summary>
    /// One frame of the trail (between the caller's Enter and Leave): on the first frame twenty
    /// children of 10 bytes, the battler, I and the limit from the arguments; a copy of the battler
    /// at the point record <paramref name="p"/> when (frame − 1) mod I is 0 below the limit; the
    /// end once no child of <paramref name="body"/> ran.
    /// </summary>
    internal static void PoseGhostTrail(PSXAsmModule fx, uint body, uint p)
    {
        int cnt = (short)fx.Cnt();
        if (cnt == 1)
        {
            fx.ChildInit(20, 10);
            fx.SetByte(PoseGhostWho, (int)fx.Gate(EffGate_S_GetMemberID, fx.Gate(EffGate_TC_GetTD) & 0xFF));
            fx.SetByte(PoseGhostInterval, fx.Arg1());
            fx.SetHalf(PoseGhostLimit, (int)fx.Gate(EffGate_TC_GetTD));
        }
        fx.WorkBlock();
        int who = fx.Byte(PoseGhostWho);
        uint r = fx.PosRecord(who);
        fx.Centre(p, who);
        if (ConsoleMath.Rem(cnt - 1, fx.Byte(PoseGhostInterval)) == 0 && cnt < fx.UHalf(PoseGhostLimit))
        {
            uint q = fx.ChildIn();
            if (q != 0)
            {
                for (uint i = 0; i < 6; i += 2) fx.SetHalf(q + i, fx.Half(p + i));
                fx.SetByte(q + PoseGhostBattler, who);
                fx.SetByte(q + PoseGhostPose, fx.Byte(r + PoseGhostPosPose));
            }
        }
        if ((fx.Children(body) & 0xFF) == 0) fx.End();
    }

    /// <summary>One copy <paramref name="c"/> (between the caller's Enter and Leave): its pose drawn grey (5120 − 128 run) / 40 with the shade record <paramref name="shade"/>, ended after run 40.</summary>
    internal static void PoseGhost(PSXAsmModule fx, uint c, uint shade)
    {
        int run = (int)fx.ChildCnt();
        int g = (5120 - 128 * run) / 40;
        for (uint i = 0; i < 3; i++) fx.SetByte(shade + i, g);
        fx.SetByte(shade + 3, 0);
        fx.Gate(EffGate_DispEffPrim, (uint)fx.Byte(c + PoseGhostBattler), (uint)fx.Byte(c + PoseGhostPose), 1, 255, [0, c, shade]);
        if (run >= 40) fx.ChildEnd();
    }
}
