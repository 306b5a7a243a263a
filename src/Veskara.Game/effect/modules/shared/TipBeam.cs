using static Veskara.Game.EffGate;
using static Veskara.Game.PSXAsmModule;

namespace Veskara.Game;

// The beam of effects 111 and 112: a textured model stretched from the executor's effect point
// to a moving tip, thickening for 32 frames while the tip creeps out, then thinning by 200 a
// frame once the tip's travel passes 4096; from frame 32 on it leaves fading after-images every
// 4 frames and sprites at the tip every other frame, and it ends once it is gone and no child is
// left. The hit thread waits on the tip (each program its own way), then starts the hit and
// scatters ten sparkles over the target that squeeze to a thin line.
internal static class TipBeam
{
    // Stack frame: stack arguments +16..+39, then E0, T, Q, E, A, the matrix, the scale, the colour, the size byte, R, X.
    internal const int BeamFrame = 160, BeamE0 = 40, BeamT = 48, BeamQ = 56, BeamE = 64, BeamA = 72, BeamM = 80, BeamS = 112,
        BeamC = 128, BeamSize = 132, BeamR = 136, BeamX = 144;

    // The beam thread: brightness, thickness. A beam child: origin or position, angles, scale, z scale, kind, brightness, table.
    private const uint BeamBright = Work, BeamThick = Work + 2;
    private const int BcPos = 0, BcAng = 8, BcScale = 16, BcZScale = 18, BcKind = 20, BcBright = 21, BcTable = 22;

    // The hit thread: target, hit started.
    private const uint SparkTarget = Work + 4, SparkHit = Work + 5;

    /// <summary>
    /// The executor's effect point into E, the angles from it to the tip Q into A and the beam's
    /// z scale, 52 × their distance (gates 113 and 118).
    /// </summary>
    internal static int BeamAim(PSXAsmModule fx)
    {
        uint e = fx.Rec(BeamE), q = fx.Rec(BeamQ), a = fx.Rec(BeamA);
        fx.CasterPoint(e);
        fx.Gate(EffGate_TC_SVToAngMZ, e, q, a);
        return 52 * (int)fx.Gate(EffGate_TC_GetSVDis, e, q);
    }

    /// <summary>
    /// The rest of the beam's frame: growth (the tip's travel at <paramref name="travel"/> moves
    /// 16 a frame while the beam thickens, <paramref name="fastStep"/> after), the spawns, the beam
    /// with z scale <paramref name="length"/>, the glow at the executor, the children through
    /// <paramref name="body"/> and the end.
    /// </summary>
    internal static void BeamGrow(PSXAsmModule fx, int cnt, uint travel, int fastStep, int length, uint body)
    {
        uint e = fx.Rec(BeamE), q = fx.Rec(BeamQ), a = fx.Rec(BeamA), m = fx.Rec(BeamM), sc = fx.Rec(BeamS), col = fx.Rec(BeamC);
        if (fx.Half(BeamThick) < 4096 && cnt <= 32)
        {
            fx.AddHalf(BeamThick, 128);
            fx.SetHalf(travel, fx.UHalf(travel) + 16);
        }
        else fx.SetHalf(travel, fx.UHalf(travel) + fastStep);
        if (fx.UHalf(travel) >= 4096 && fx.AddHalf(BeamThick, -200) <= 0) fx.SetHalf(BeamThick, 0);
        int thick = fx.Half(BeamThick);
        if (thick > 0)
        {
            if (cnt % 4 == 1 && cnt > 31)
            {
                uint c = fx.ChildIn();
                if (c != 0)
                {
                    fx.SetByte(c + BcKind, 0);
                    fx.SetSV(c + BcPos, fx.Half(e), fx.Half(e + 2), fx.Half(e + 4));
                    fx.SetSV(c + BcAng, fx.Half(a), fx.Half(a + 2), fx.Half(a + 4));
                    fx.SetHalf(c + BcScale, thick);
                    fx.SetHalf(c + BcZScale, length);
                    fx.SetByte(c + BcBright, fx.UHalf(BeamBright));
                    fx.SetByte(c + BcTable, 93 + cnt % 3);
                }
            }
            if ((cnt & 1) != 0 && cnt >= 32)
            {
                uint c = fx.ChildIn();
                if (c != 0)
                {
                    fx.SetByte(c + BcKind, 1);
                    fx.SetSV(c + BcPos, fx.Half(q), fx.Half(q + 2), fx.Half(q + 4));
                }
            }
        }
        fx.Grey(col, fx.UHalf(BeamBright));
        fx.Scale3(sc, thick, thick, length);
        fx.Camera();
        fx.PlaceModel(m, e, a, sc, 0, EffGate_TC_SetRMatrixYXZS);
        fx.Gate(EffGate_TC_TTMDPut1, fx.Link(0), col, 2, (uint)(93 + cnt % 3));
        fx.ObjAnim(fx.Link(513), e, cnt % 20, 2048, 2048, 0, 128);
        fx.RunChildrenEndIf(body, fx.Half(BeamThick) <= 0);
    }

    /// <summary>One after-image of the beam (20 runs, 8 darker each) or one tip sprite (17 runs).</summary>
    internal static void BeamChild(PSXAsmModule fx)
    {
        uint c = fx.a0;
        fx.Enter(BeamFrame);
        switch (fx.Byte(c + BcKind))
        {
            case 0:
                uint m = fx.Rec(BeamM), sc = fx.Rec(BeamS), col = fx.Rec(BeamC);
                int w = fx.UHalf(c + BcScale);
                fx.Scale3(sc, w, w, fx.UHalf(c + BcZScale));
                fx.Grey(col, fx.Byte(c + BcBright));
                fx.PlaceModel(m, c + BcPos, c + BcAng, sc, 0, EffGate_TC_SetRMatrixYXZS);
                fx.Gate(EffGate_TC_TTMDPut1, fx.Link(0), col, 2, (uint)fx.Byte(c + BcTable));
                int b = (fx.Byte(c + BcBright) - 8) & 0xFF;
                fx.SetByte(c + BcBright, b);
                if (b == 0) fx.ChildEnd();
                break;
            case 1:
                int n = (int)fx.ChildCnt();
                fx.ObjAnim(fx.Link(512), c + BcPos, n / 2, 4096, 4096, 0, 128);
                if (n >= 16) fx.ChildEnd();
                break;
        }
        fx.Leave(BeamFrame);
    }

    /// <summary>
    /// The hit thread's frame: while <paramref name="hold"/> the thread's frame count is put back to
    /// 1 and nothing else happens; otherwise <see cref="BeamHitSparkles"/>.
    /// </summary>
    internal static void HoldOrHit(PSXAsmModule fx, bool hold, int cnt, uint p, uint body)
    {
        if (hold)
        {
            fx.LW(ref fx.v1, RunningThreadWord, 0);
            fx.SH(1, fx.v1, OffsetOfThreadCnt);
        }
        else BeamHitSparkles(fx, cnt, p, body);
    }

    /// <summary>
    /// The hit thread's frame once the wait is over (P the target's point): the hit on its second
    /// frame, a sparkle over the target on frames 1, 4, ..., 31, its children through
    /// <paramref name="body"/> and the end after frame 32 once none ran.
    /// </summary>
    internal static void BeamHitSparkles(PSXAsmModule fx, int cnt, uint p, uint body)
    {
        int target = fx.Byte(SparkTarget);
        if (cnt == 2)
        {
            fx.SetByte(SparkHit, 1);
            fx.Gate(EffGate_S_DamagePrSet, (uint)fx.Byte(ExecIds), (uint)target, 32, 19, [1]);
        }
        if (cnt <= 32 && cnt % 3 == 1) ImpactSparks.ScatterSpark(fx, target, p, fx.Rec(BeamSize));
        fx.RunChildrenEndIf(body, cnt > 32);
    }

    /// <summary>One sparkle of the hit: squeezed from 5120 to 1024 wide over 21 runs.</summary>
    internal static void BeamSparkle(PSXAsmModule fx)
    {
        uint c = fx.a0;
        fx.Enter(BeamFrame);
        int n = (int)fx.ChildCnt();
        int w = (short)(1024 + fx.Cos(n * 1024 / 20));
        fx.ObjAnim(fx.Link(513), c, n, w, 4096, 0, 128);
        if (n >= 20) fx.ChildEnd();
        fx.Leave(BeamFrame);
    }
}
