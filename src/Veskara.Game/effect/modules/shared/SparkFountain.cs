using static Veskara.Game.EffGate;
using static Veskara.Game.PSXAsmModule;

namespace Veskara.Game;

// Falling sparks thrown out of a target (effects 95, 96 and 97): an invisible point launched
// from the target's position along a random direction turned upward, falling back under a
// constant pull, that leaves a child sprite where it is on the frames its thread asks for; each
// child plays its animation for 15 runs. Effects 96 and 97 throw five such fountains one after
// another after a wait, the whole of their thread 1 (Fountains).
internal static class SparkFountain
{
    /// <summary>The pull on a falling point, per frame per frame (4096 = 1 unit, downward).</summary>
    public const int FountainPull = 8192;

    /// <summary>
    /// The launch: the point's long position at <paramref name="point"/> = the target's position,
    /// its velocity at <paramref name="velocity"/> = <paramref name="speed"/> units along a random
    /// direction (gates 125 and 114) whose downward part is turned upward. <paramref name="p"/>,
    /// <paramref name="ang"/> and <paramref name="u"/> are the caller's stack records.
    /// </summary>
    internal static void FountainLaunch(PSXAsmModule fx, uint point, uint velocity, int target, int speed, uint p, uint ang, uint u)
    {
        fx.Centre(p, target);
        fx.Gate(EffGate_TC_CopyVSV, point, p);
        fx.Gate(EffGate_TC_RandAngXY4, ang);
        fx.Gate(EffGate_TC_AngToSVMZ, ang, (uint)speed, u);
        if (fx.Half(u + 2) > 0) fx.SetHalf(u + 2, -fx.Half(u + 2));
        fx.Gate(EffGate_TC_CopyVSV, velocity, u);
    }

    /// <summary>One frame of the fall: the position moved by the velocity (x, y, z), then the velocity pulled down.</summary>
    internal static void FountainFall(PSXAsmModule fx, uint point, uint velocity)
    {
        for (uint k = 0; k < 12; k += 4) fx.SetWord(point + k, fx.Word(point + k) + fx.Word(velocity + k));
        fx.SetWord(velocity + 4, fx.Word(velocity + 4) + FountainPull);
    }

    /// <summary>A trail sprite where the point is (its position / 4096), at full size; a full table skips it.</summary>
    internal static void FountainChild(PSXAsmModule fx, uint point)
    {
        uint c = fx.ChildIn();
        if (c == 0) return;
        fx.Gate(EffGate_TC_CopySVV, c, point);
        fx.SetHalf(c + 8, 4096);
    }

    /// <summary>A trail sprite's run: frame run / 2 of <paramref name="anim"/> at the child's place and scale; it ends after 15 runs.</summary>
    internal static void FountainSprite(PSXAsmModule fx, uint w, uint anim)
    {
        int c = (int)fx.ChildCnt();
        fx.ObjAnim(anim, w, c / 2, fx.UHalf(w + 8), fx.UHalf(w + 8), 0, 128);
        if (c >= 14) fx.ChildEnd();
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
    internal static void Fountains(PSXAsmModule fx, uint body, uint p, uint ang, uint u)
    {
        if ((short)fx.Cnt() == 1)
        {
            fx.ChildInit(40, 10);
            fx.SetByte(FountainTarget, fx.TargetId((short)fx.Gate(EffGate_TC_GetTD)));
            fx.SetHalf(FountainSpeed, fx.Arg1());
            fx.SetByte(FountainLength, fx.Arg1());
            if (fx.MissEnds(fx.Byte(FountainTarget))) return;
            fx.SetByte(FountainsLeft, 6);
            fx.SetThreadCnt(100);
        }
        fx.WorkBlock();
        int cnt = (short)fx.Cnt();
        if (cnt >= 100 && cnt < 138) return;
        if (cnt >= 138) fx.SetThreadCnt(cnt = 2);
        if (cnt == 2)
        {
            FountainLaunch(fx, FountainPoint, FountainVelocity, fx.Byte(FountainTarget), fx.UHalf(FountainSpeed), p, ang, u);
            fx.SetByte(FountainsLeft, fx.Byte(FountainsLeft) - 1);
            if (fx.Byte(FountainsLeft) == 0)
            {
                fx.End();
                return;
            }
        }
        FountainFall(fx, FountainPoint, FountainVelocity);
        if (cnt <= fx.Byte(FountainLength)) FountainChild(fx, FountainPoint);
        if ((fx.Children(body) & 0xFF) == 0) fx.SetThreadCnt(1);
    }

}
