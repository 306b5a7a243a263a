using static Veskara.Game.EffGate;

namespace Veskara.Game;

// Falling sparks thrown out of a target (effects 95, 96 and 97): an invisible point launched
// from the target's position along a random direction turned upward, falling back under a
// constant pull, that leaves a child sprite where it is on the frames its thread asks for; each
// child plays its animation for 15 runs. Effects 96 and 97 throw five such fountains one after
// another after a wait, the whole of their thread 1 (Fountains).
public abstract partial class PSXAsmModule
{
    /// <summary>The pull on a falling point, per frame per frame (4096 = 1 unit, downward).</summary>
    public const int FountainPull = 8192;

    /// <summary>
    /// The launch: the point's long position at <paramref name="point"/> = the target's position,
    /// its velocity at <paramref name="velocity"/> = <paramref name="speed"/> units along a random
    /// direction (gates 125 and 114) whose downward part is turned upward. <paramref name="p"/>,
    /// <paramref name="ang"/> and <paramref name="u"/> are the caller's stack records.
    /// </summary>
    protected void FountainLaunch(uint point, uint velocity, int target, int speed, uint p, uint ang, uint u)
    {
        Centre(p, target);
        Gate(EffGate_TC_CopyVSV, point, p);
        Gate(EffGate_TC_RandAngXY4, ang);
        Gate(EffGate_TC_AngToSVMZ, ang, (uint)speed, u);
        if (Half(u + 2) > 0) SetHalf(u + 2, -Half(u + 2));
        Gate(EffGate_TC_CopyVSV, velocity, u);
    }

    /// <summary>One frame of the fall: the position moved by the velocity (x, y, z), then the velocity pulled down.</summary>
    protected void FountainFall(uint point, uint velocity)
    {
        for (uint k = 0; k < 12; k += 4) SetWord(point + k, Word(point + k) + Word(velocity + k));
        SetWord(velocity + 4, Word(velocity + 4) + FountainPull);
    }

    /// <summary>A trail sprite where the point is (its position / 4096), at full size; a full table skips it.</summary>
    protected void FountainChild(uint point)
    {
        uint c = ChildIn();
        if (c == 0) return;
        Gate(EffGate_TC_CopySVV, c, point);
        SetHalf(c + 8, 4096);
    }

    /// <summary>A trail sprite's run: frame run / 2 of <paramref name="anim"/> at the child's place and scale; it ends after 15 runs.</summary>
    protected void FountainSprite(uint w, uint anim)
    {
        int c = (int)ChildCnt();
        ObjAnim(anim, w, c / 2, UHalf(w + 8), UHalf(w + 8), 0, 128);
        if (c >= 14) ChildEnd();
    }

    // The fountains' work: the point, its velocity, V, the target, D, the launches left.
    private const uint FountainPoint = Work, FountainVelocity = Work + 12, FountainSpeed = Work + 24,
        FountainTarget = Work + 26, FountainLength = Work + 27, FountainsLeft = Work + 28;

    /// <summary>
    /// Thread 1 of effects 96 and 97: after a miss test and a wait of 37 frames (the frame count
    /// held at 100-137), five fountains of D trail frames each, one after another (the count set
    /// back to 1 when no trail sprite is left, so the next frame, count 2, is a launch); the thread
    /// ends on the sixth launch. The stack records are the caller's.
    /// </summary>
    protected void Fountains(uint body, uint p, uint ang, uint u)
    {
        if ((short)Cnt() == 1)
        {
            ChildInit(40, 10);
            SetByte(FountainTarget, TargetId((short)Gate(EffGate_TC_GetTD)));
            SetHalf(FountainSpeed, Arg1());
            SetByte(FountainLength, Arg1());
            if (MissEnds(Byte(FountainTarget))) return;
            SetByte(FountainsLeft, 6);
            SetThreadCnt(100);
        }
        WorkBlock();
        int cnt = (short)Cnt();
        if (cnt >= 100 && cnt < 138) return;
        if (cnt >= 138) SetThreadCnt(cnt = 2);
        if (cnt == 2)
        {
            FountainLaunch(FountainPoint, FountainVelocity, Byte(FountainTarget), UHalf(FountainSpeed), p, ang, u);
            SetByte(FountainsLeft, Byte(FountainsLeft) - 1);
            if (Byte(FountainsLeft) == 0)
            {
                End();
                return;
            }
        }
        FountainFall(FountainPoint, FountainVelocity);
        if (cnt <= Byte(FountainLength)) FountainChild(FountainPoint);
        if ((Children(body) & 0xFF) == 0) SetThreadCnt(1);
    }

}
