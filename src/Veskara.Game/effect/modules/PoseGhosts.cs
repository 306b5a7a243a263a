using static Veskara.Game.EffGate;

namespace Veskara.Game;

// Fading copies of a battler's pose, as effects 163 and 318 leave them: the trail thread starts a
// child every I frames below the limit at the battler's point with its pose of that frame, and
// each child draws that pose where it was left, grey from 128 down to 0 over 41 runs.
public abstract partial class PSXAsmModule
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
    protected void PoseGhostTrail(uint body, uint p)
    {
        int cnt = (short)Cnt();
        if (cnt == 1)
        {
            ChildInit(20, 10);
            SetByte(PoseGhostWho, (int)Gate(EffGate_S_GetMemberID, Gate(EffGate_TC_GetTD) & 0xFF));
            SetByte(PoseGhostInterval, Arg1());
            SetHalf(PoseGhostLimit, (int)Gate(EffGate_TC_GetTD));
        }
        WorkBlock();
        int who = Byte(PoseGhostWho);
        uint r = PosRecord(who);
        Centre(p, who);
        if (ConsoleMath.Rem(cnt - 1, Byte(PoseGhostInterval)) == 0 && cnt < UHalf(PoseGhostLimit))
        {
            uint q = ChildIn();
            if (q != 0)
            {
                for (uint i = 0; i < 6; i += 2) SetHalf(q + i, Half(p + i));
                SetByte(q + PoseGhostBattler, who);
                SetByte(q + PoseGhostPose, Byte(r + PoseGhostPosPose));
            }
        }
        if ((Children(body) & 0xFF) == 0) End();
    }

    /// <summary>One copy <paramref name="c"/> (between the caller's Enter and Leave): its pose drawn grey (5120 − 128 run) / 40 with the shade record <paramref name="shade"/>, ended after run 40.</summary>
    protected void PoseGhost(uint c, uint shade)
    {
        int run = (int)ChildCnt();
        int g = (5120 - 128 * run) / 40;
        for (uint i = 0; i < 3; i++) SetByte(shade + i, g);
        SetByte(shade + 3, 0);
        Gate(EffGate_DispEffPrim, (uint)Byte(c + PoseGhostBattler), (uint)Byte(c + PoseGhostPose), 1, 255, [0, c, shade]);
        if (run >= 40) ChildEnd();
    }
}
