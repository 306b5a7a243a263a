using static Veskara.Game.EffGate;

namespace Veskara.Game;

// The beam of effects 111 and 112: a textured model stretched from the executor's effect point
// to a moving tip, thickening for 32 frames while the tip creeps out, then thinning by 200 a
// frame once the tip's travel passes 4096; from frame 32 on it leaves fading after-images every
// 4 frames and sprites at the tip every other frame, and it ends once it is gone and no child is
// left. The hit thread waits on the tip (each program its own way), then starts the hit and
// scatters ten sparkles over the target that squeeze to a thin line.
public abstract partial class PSXAsmModule
{
    // Stack frame: stack arguments +16..+39, then E0, T, Q, E, A, the matrix, the scale, the colour, the size byte, R, X.
    protected const int BeamFrame = 160, BeamE0 = 40, BeamT = 48, BeamQ = 56, BeamE = 64, BeamA = 72, BeamM = 80, BeamS = 112,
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
    protected int BeamAim()
    {
        uint e = Rec(BeamE), q = Rec(BeamQ), a = Rec(BeamA);
        CasterPoint(e);
        Gate(EffGate_TC_SVToAngMZ, e, q, a);
        return 52 * (int)Gate(EffGate_TC_GetSVDis, e, q);
    }

    /// <summary>
    /// The rest of the beam's frame: growth (the tip's travel at <paramref name="travel"/> moves
    /// 16 a frame while the beam thickens, <paramref name="fastStep"/> after), the spawns, the beam
    /// with z scale <paramref name="length"/>, the glow at the executor, the children through
    /// <paramref name="body"/> and the end.
    /// </summary>
    protected void BeamGrow(int cnt, uint travel, int fastStep, int length, uint body)
    {
        uint e = Rec(BeamE), q = Rec(BeamQ), a = Rec(BeamA), m = Rec(BeamM), sc = Rec(BeamS), col = Rec(BeamC);
        if (Half(BeamThick) < 4096 && cnt <= 32)
        {
            AddHalf(BeamThick, 128);
            SetHalf(travel, UHalf(travel) + 16);
        }
        else SetHalf(travel, UHalf(travel) + fastStep);
        if (UHalf(travel) >= 4096 && AddHalf(BeamThick, -200) <= 0) SetHalf(BeamThick, 0);
        int thick = Half(BeamThick);
        if (thick > 0)
        {
            if (cnt % 4 == 1 && cnt > 31)
            {
                uint c = ChildIn();
                if (c != 0)
                {
                    SetByte(c + BcKind, 0);
                    SetSV(c + BcPos, Half(e), Half(e + 2), Half(e + 4));
                    SetSV(c + BcAng, Half(a), Half(a + 2), Half(a + 4));
                    SetHalf(c + BcScale, thick);
                    SetHalf(c + BcZScale, length);
                    SetByte(c + BcBright, UHalf(BeamBright));
                    SetByte(c + BcTable, 93 + cnt % 3);
                }
            }
            if ((cnt & 1) != 0 && cnt >= 32)
            {
                uint c = ChildIn();
                if (c != 0)
                {
                    SetByte(c + BcKind, 1);
                    SetSV(c + BcPos, Half(q), Half(q + 2), Half(q + 4));
                }
            }
        }
        Grey(col, UHalf(BeamBright));
        Scale3(sc, thick, thick, length);
        Camera();
        PlaceModel(m, e, a, sc, 0, EffGate_TC_SetRMatrixYXZS);
        Gate(EffGate_TC_TTMDPut1, Link(0), col, 2, (uint)(93 + cnt % 3));
        ObjAnim(Link(513), e, cnt % 20, 2048, 2048, 0, 128);
        RunChildrenEndIf(body, Half(BeamThick) <= 0);
    }

    /// <summary>One after-image of the beam (20 runs, 8 darker each) or one tip sprite (17 runs).</summary>
    protected void BeamChild()
    {
        uint c = a0;
        Enter(BeamFrame);
        switch (Byte(c + BcKind))
        {
            case 0:
                uint m = Rec(BeamM), sc = Rec(BeamS), col = Rec(BeamC);
                int w = UHalf(c + BcScale);
                Scale3(sc, w, w, UHalf(c + BcZScale));
                Grey(col, Byte(c + BcBright));
                PlaceModel(m, c + BcPos, c + BcAng, sc, 0, EffGate_TC_SetRMatrixYXZS);
                Gate(EffGate_TC_TTMDPut1, Link(0), col, 2, (uint)Byte(c + BcTable));
                int b = (Byte(c + BcBright) - 8) & 0xFF;
                SetByte(c + BcBright, b);
                if (b == 0) ChildEnd();
                break;
            case 1:
                int n = (int)ChildCnt();
                ObjAnim(Link(512), c + BcPos, n / 2, 4096, 4096, 0, 128);
                if (n >= 16) ChildEnd();
                break;
        }
        Leave(BeamFrame);
    }

    /// <summary>
    /// The hit thread's frame: while <paramref name="hold"/> the thread's frame count is put back to
    /// 1 and nothing else happens; otherwise <see cref="BeamHitSparkles"/>.
    /// </summary>
    protected void HoldOrHit(bool hold, int cnt, uint p, uint body)
    {
        if (hold)
        {
            LW(ref v1, RunningThreadWord, 0);
            SH(1, v1, OffsetOfThreadCnt);
        }
        else BeamHitSparkles(cnt, p, body);
    }

    /// <summary>
    /// The hit thread's frame once the wait is over (P the target's point): the hit on its second
    /// frame, a sparkle over the target on frames 1, 4, ..., 31, its children through
    /// <paramref name="body"/> and the end after frame 32 once none ran.
    /// </summary>
    protected void BeamHitSparkles(int cnt, uint p, uint body)
    {
        int target = Byte(SparkTarget);
        if (cnt == 2)
        {
            SetByte(SparkHit, 1);
            Gate(EffGate_S_DamagePrSet, (uint)Byte(ExecIds), (uint)target, 32, 19, [1]);
        }
        if (cnt <= 32 && cnt % 3 == 1) ImpactSparks.ScatterSpark(this, target, p, Rec(BeamSize));
        RunChildrenEndIf(body, cnt > 32);
    }

    /// <summary>One sparkle of the hit: squeezed from 5120 to 1024 wide over 21 runs.</summary>
    protected void BeamSparkle()
    {
        uint c = a0;
        Enter(BeamFrame);
        int n = (int)ChildCnt();
        int w = (short)(1024 + (int)Gate(EffGate_rcos, (uint)(n * 1024 / 20)));
        ObjAnim(Link(513), c, n, w, 4096, 0, 128);
        if (n >= 20) ChildEnd();
        Leave(BeamFrame);
    }
}
