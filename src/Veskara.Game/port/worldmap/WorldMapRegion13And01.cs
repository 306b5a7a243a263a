/*
 * Drives two more map effects with the same On, Region and Off handling of a mode field. Region 13
 * is a plain loop over ten shell pairs, while region 1 repeats a staged cycle of 768 calls held in
 * a mode and a step count. On a region 1 call, Reg01Stage places the twenty pieces and may change
 * the stage, then Reg01Shell turns them about the centre. Flashes and lightning come last, because
 * they depend on the new stage and the turned positions. Electrons keep their own counts and can
 * outlast the stage that started them.
 */
namespace Veskara.Game;

// Region 13 (code 0): a core inside ten pairs of pulsing barrier shells. Region 1: an inner body
// whose twenty shell pieces scatter, piston and return, with electrons, outline flashes and
// lightning.
public partial class MainGame
{
    public const int PLANE_REG13_CORE = 353, PLANE_REG13_BARRIER = 354, OBJECT_REG13_CORE = 126, OBJECT_REG13_ATF = 127;
    public const int REG13_INIT = 0, REG13_NORMAL = 1, REG13_NOP = 99, REG13_LIMIT_COUNT = 32;
    public const int PLANE_REG01_IS = 52, PLANE_REG01_OS = 53, OBJECT_REG01_I20 = 0, OBJECT_REG01_O20 = 1;
    /// <summary>
    /// The stages run in numeric order from 1 to 5 and then return to 1. Region_01 tests for
    /// lightning with a range, so scatter to return must stay consecutive.
    /// </summary>
    public const int REG01_INIT = 0, REG01_ROTATION = 1, REG01_SCATTER = 2, REG01_PISTON_A = 3, REG01_PISTON_B = 4,
        REG01_RETURN = 5, REG01_NOP = 99;
    public const int REG01_LIMIT_ROTATION = 256, REG01_LIMIT_SCATTER = 128, REG01_LIMIT_PISTON_A = 128,
        REG01_LIMIT_PISTON_B = 128, REG01_LIMIT_RETURN = 128;

    /// <summary>
    /// Passed to ModelColour and ModelVertexOf next to an offset smaller than itself: 8 for a
    /// colour, and 20, 28 and 36 for the three corners of a piece.
    /// </summary>
    private const int FLGR = 44;

    /// <summary>
    /// Holds ten r, g, b triples at full strength; pair k reads its own from index 3 * k, so the
    /// table needs 30 entries.
    /// </summary>
    private static readonly byte[] sReg13Base =
    {
        255, 0, 0, 0, 0, 255, 0, 128, 0, 255, 255, 0, 128, 0, 255,
        255, 0, 255, 255, 0, 128, 0, 255, 128, 255, 255, 232, 255, 128, 0,
    };

    public void Region_13(VECTOR pos)
    {
        if (Reg13_Mode == REG13_NOP) return;
        var region = At(pos);
        if (Reg13_Mode == REG13_INIT)
        {
            SetObj(PLANE_REG13_CORE, OBJECT_REG13_CORE, 2, 8192);
            for (int k = 0; k < 10; k++)
            {
                // Start counts 3 apart, from 0 to 27, keep the pairs out of step, and as they
                // share a 32-step cycle the spacing lasts.
                Reg13_ATFcount[k] = (short)(3 * k);
                SetObj(354 + k, 127 + k, 2, 21000);
                RandAng(354 + k);
                SetObj(364 + k, 127 + k, 2, 16000);
                RandAng(364 + k);
            }
            Reg13_Mode = REG13_NORMAL;
        }
        for (int k = 0; k < 10; k++)
        {
            SetPos(354 + k, region);
            AddAng(354 + k, 4, 32, 8);
            SetPos(364 + k, region);
            AddAng(364 + k, 4, 32, 8);
            int n = Reg13_ATFcount[k];
            int r = sReg13Base[3 * k], g = sReg13Base[3 * k + 1], b = sReg13Base[3 * k + 2];
            // The colour goes into model 127 + k, which both shells of the pair use, so they dim
            // together. A channel of 255 falls to 8 at n = 31 and then jumps back to full.
            for (int rec = 0; rec < 6; rec++) ModelColour(127 + k, rec, FLGR, 8, r - r * n / 32, g - g * n / 32, b - b * n / 32);
            n++;
            if (n > REG13_LIMIT_COUNT - 1)
            {
                n = 0;
                // Only the larger shell takes a new random heading, between its dimmest and
                // brightest step. The smaller one keeps turning smoothly.
                RandAng(354 + k);
            }
            Reg13_ATFcount[k] = (short)n;
        }
        SetPos(PLANE_REG13_CORE, region);
        AddAng(PLANE_REG13_CORE, 4, 32, 8);
    }

    public void Region_13_Off()
    {
        Reg13_Mode = REG13_NOP;
        EmptySlots(353, 373);
    }

    public void Region_13_On() => Reg13_Mode = REG13_INIT;

    // ---- region 1 ------------------------------------------------------------------------------

    public void Region_01(VECTOR pos)
    {
        if (Reg01_Mode == REG01_NOP) return;
        var region = At(pos);
        SetPos(PLANE_REG01_IS, region);
        // The inner body turns against the even shell pieces, using the angles left by the
        // previous call. On a set-up call, Reg01SetUp zeroes them straight afterwards.
        SetAng(PLANE_REG01_IS, -Reg01_osang.vx, -Reg01_osang.vy, -Reg01_osang.vz);
        if (Reg01_Mode == REG01_INIT) Reg01SetUp();
        Reg01Stage(region);
        Reg01Shell(region);
        Reg01Electrons(region);
        Reg01_GLOBALtheta += 32;
        Reg01_GLOBALgamma += 16;
        // Read after Reg01Stage has stepped, so the effects see the new stage and count. The call
        // that ends the rotation stage already draws flashes for scatter at count 0.
        int mode = Reg01_Mode, n = Reg01_cunt;
        if (mode is REG01_SCATTER or REG01_RETURN) Reg01Flashes(region, mode, n);
        if (mode is >= REG01_SCATTER and <= REG01_RETURN)
        {
            // Two passes give each piece two bolts, which differ only in their random jitter.
            Reg01Lightning(region);
            Reg01Lightning(region);
        }
    }

    /// <summary>
    /// Prepares what the stages need: for each piece two offsets from the centre, worked out from
    /// three corners of its model, and the corners themselves for the outlines. It ends in the
    /// rotation stage at count 0, so the same call goes on with the first step.
    /// </summary>
    private void Reg01SetUp()
    {
        for (int m = 0; m < 20; m++)
        {
            int slot = PLANE_REG01_OS + m;
            SetObj(slot, OBJECT_REG01_O20 + m, 1, 6144);
            SetAng(slot, 0, 0, 0);
            P3 p0 = ModelVertexOf(1 + m, 0, FLGR, 20), p1 = ModelVertexOf(1 + m, 0, FLGR, 28), p2 = ModelVertexOf(1 + m, 0, FLGR, 36);
            var sum = new P3(2 * (p0.X + p1.X + p2.X), 2 * (p0.Y + p1.Y + p2.Y), 2 * (p0.Z + p1.Z + p2.Z));
            // sum is twice the corner total, so near is half the total and far is all of it:
            // corners adding up to 128 on one axis give 64 and 128. Odd pieces swap the two, so
            // even and odd pieces always piston in opposite directions.
            P3 near = sum.Div(4), far = sum.Div(2);
            if (m % 2 == 1) (near, far) = (far, near);
            SetS(SHELLhere[m], near);
            SetS(SHELLgoto[m], far);
            SetS(SHELLtry0[m], p0);
            SetS(SHELLtry1[m], p1);
            SetS(SHELLtry2[m], p2);
        }
        for (int e = 0; e < 8; e++) ELECTcount[e] = 0;
        SetObj(PLANE_REG01_IS, OBJECT_REG01_I20, 2, 8192);
        SetAng(PLANE_REG01_IS, 0, 0, 0);
        Reg01_osang.vx = Reg01_osang.vy = Reg01_osang.vz = 0;
        Reg01_osang2.vx = Reg01_osang2.vy = Reg01_osang2.vz = 0;
        Reg01_Mode = REG01_ROTATION;
        Reg01_cunt = 0;
    }

    /// <summary>
    /// Narrows each coordinate to 16 bits, so values must lie within -32768 to 32767 to survive.
    /// Region 11 stores its starting points through this as well.
    /// </summary>
    private static void SetS(SVECTOR s, P3 p)
    {
        s.vx = (short)p.X;
        s.vy = (short)p.Y;
        s.vz = (short)p.Z;
    }

    /// <summary>
    /// Places the pieces for the current count, then steps it; at a stage's limit the next stage
    /// begins at 0. Positions are rebuilt from stored offsets on each call, which Reg01Shell
    /// depends on: it turns them in place, so the turn would otherwise pile up.
    /// </summary>
    private void Reg01Stage(P3 region)
    {
        int n = Reg01_cunt;
        switch (Reg01_Mode)
        {
            case REG01_ROTATION:
                for (int m = 0; m < 20; m++) SetPos(PLANE_REG01_OS + m, region);
                for (int e = 0; e < 8; e++)
                {
                    // Free paths start only in this stage, with a chance of 1 in 8 per call. Paths
                    // already under way run on through the later stages.
                    if (ELECTcount[e] != 0) continue;
                    if ((rand() & 7) != 0) continue;
                    ELECTtheta[64 * e] = (short)RandAngle();
                    ELECTgamma[64 * e] = (short)RandAngle();
                    ELECTtheta[64 * e + 1] = (short)RandAngle();
                    ELECTgamma[64 * e + 1] = (short)RandAngle();
                    ELECTcount[e] = 1;
                }
                if (n >= 224)
                {
                    // In the last 32 steps a fading streak shoots out along each piece's second
                    // corner. Its points move at different speeds, so it stretches: at d = 16 they
                    // stand at 1, 1.33 and 2 times the corner.
                    int d = n - 224;
                    for (int m = 0; m < 20; m++)
                    {
                        var t1 = At(SHELLtry1[m]);
                        LnTriple(region + new P3(16 * t1.X * d / 256, 16 * t1.Y * d / 256, 16 * t1.Z * d / 256),
                            region + new P3(16 * t1.X * d / 192, 16 * t1.Y * d / 192, 16 * t1.Z * d / 192),
                            region + new P3(16 * t1.X * d / 128, 16 * t1.Y * d / 128, 16 * t1.Z * d / 128),
                            0, 0, 255 - 255 * d / 32);
                    }
                }
                if (n >= 192)
                {
                    // Over the last 64 steps the outlines grow from nothing to almost twice the
                    // corner offsets, while v falls from 255 to 4.
                    int d = n - 192, v = 255 - 255 * (n - 192) / 64;
                    for (int m = 0; m < 20; m++)
                    {
                        LnOutline(region + Grow(SHELLtry0[m], 4 * d, 128), region + Grow(SHELLtry1[m], 4 * d, 128),
                            region + Grow(SHELLtry2[m], 4 * d, 128), 0, v, v);
                    }
                }
                n++;
                if (n >= REG01_LIMIT_ROTATION) { Reg01_Mode = REG01_SCATTER; n = 0; }
                break;
            case REG01_SCATTER:
                // The last step places the piece at 127/128 of the way, and the next stage begins
                // exactly on the goal, so the stages join smoothly.
                for (int m = 0; m < 20; m++) SetPos(PLANE_REG01_OS + m, region + Grow(SHELLgoto[m], n, 128));
                n++;
                if (n >= REG01_LIMIT_SCATTER) { Reg01_Mode = REG01_PISTON_A; n = 0; }
                break;
            case REG01_PISTON_A:
                for (int m = 0; m < 20; m++)
                {
                    // Moves from SHELLgoto to SHELLhere: even pieces close in while odd ones go
                    // out. The next stage runs the same path backwards.
                    P3 here = At(SHELLhere[m]), go = At(SHELLgoto[m]), d = here - go;
                    SetPos(PLANE_REG01_OS + m, region + go + new P3(d.X * n / 128, d.Y * n / 128, d.Z * n / 128));
                }
                n++;
                // Squaring makes the turn start slowly and speed up. At n = 128 it gives 16384 / 4
                // = 4096, a whole turn, so the piece ends as it began and the next stage can take
                // over without a jump.
                Reg01_osang.vx = (short)(n * n / 4);
                if (n >= REG01_LIMIT_PISTON_A) { Reg01_Mode = REG01_PISTON_B; n = 0; }
                break;
            case REG01_PISTON_B:
                for (int m = 0; m < 20; m++)
                {
                    P3 here = At(SHELLhere[m]), go = At(SHELLgoto[m]), d = go - here;
                    SetPos(PLANE_REG01_OS + m, region + here + new P3(d.X * n / 128, d.Y * n / 128, d.Z * n / 128));
                }
                n++;
                Reg01_osang.vy = (short)(n * n / 4);
                if (n >= REG01_LIMIT_PISTON_B) { Reg01_Mode = REG01_RETURN; n = 0; }
                break;
            case REG01_RETURN:
                // Shrinks the offset to 1/128 of the goal, after which the rotation stage puts the
                // pieces on the centre.
                for (int m = 0; m < 20; m++) SetPos(PLANE_REG01_OS + m, region + At(SHELLgoto[m]) - Grow(SHELLgoto[m], n, 128));
                n++;
                if (n > REG01_LIMIT_RETURN - 1) { Reg01_Mode = REG01_ROTATION; n = 0; }
                break;
        }
        Reg01_cunt = (short)n;
    }

    /// <summary>trunc(v × k / d) per coordinate.</summary>
    private static P3 Grow(SVECTOR v, int k, int d) => new(v.vx * k / d, v.vy * k / d, v.vz * k / d);

    /// <summary>
    /// Even pieces turn by Reg01_osang and odd ones by its negative, so the two halves rotate
    /// against each other. Only one rotation is loaded at a time, hence a separate loop for each
    /// half.
    /// </summary>
    private void Reg01Shell(P3 region)
    {
        RotCurrent(Reg01_osang);
        for (int m = 0; m < 20; m += 2) Reg01Turn(region, m, Reg01_osang);
        Reg01_osang2.vx = (short)-Reg01_osang.vx;
        Reg01_osang2.vy = (short)-Reg01_osang.vy;
        Reg01_osang2.vz = (short)-Reg01_osang.vz;
        RotCurrent(Reg01_osang2);
        for (int m = 1; m < 20; m += 2) Reg01Turn(region, m, Reg01_osang2);
    }

    /// <summary>
    /// The caller must have loaded the rotation for ang. Turning the offset from the centre makes
    /// the piece orbit, and giving the slot the same angles keeps its face in line with that orbit.
    /// </summary>
    private void Reg01Turn(P3 region, int m, SVECTOR ang)
    {
        int slot = PLANE_REG01_OS + m;
        SetPos(slot, region + RotApply(At(OBpos[slot]) - region));
        SetAng(slot, ang.vx, ang.vy, ang.vz);
    }

    private void Reg01Electrons(P3 region)
    {
        for (int e = 0; e < 8; e++)
        {
            int c = ELECTcount[e];
            if (c == 0) continue;
            // Free paths were skipped above, so c is at least 1 and the division cannot hit zero.
            // At c = 1 no segment is drawn yet.
            int L = Math.Min(c, 16), s = 256 / L, b = 64 * e;
            for (int f = 0; f <= L - 2; f++)
            {
                int d = c - f;
                // Points from 48 on are recorded but not drawn, so the head stops and the tail
                // runs out before the path is freed.
                if (d >= 48) continue;
                var u = region + Reg01Point(b + d, 76 + f);
                var v = region + Reg01Point(b + d - 1, 77 + f);
                int w = 255 - s * f, w1 = 255 - s * (f + 1);
                LnLine(u, v, w, w, w, 0, w1, w1);
            }
            c++;
            ELECTtheta[b + c] = (short)(ELECTtheta[b + c - 1] + rand() % 256 - 128);
            ELECTgamma[b + c] = (short)(ELECTgamma[b + c - 1] + rand() % 256 - 128);
            // Each path owns 64 entries. The write just made reaches entry 63 at most, and freeing
            // the path here keeps the next one out of its neighbour's entries.
            if (c > 62) c = 0;
            ELECTcount[e] = (short)c;
        }
    }

    /// <summary>A point of an electron path: S with a radius of r plus a fresh jitter per coordinate.</summary>
    private P3 Reg01Point(int i, int r)
    {
        int th = (short)(ELECTtheta[i] + Reg01_GLOBALtheta), ga = (short)(ELECTgamma[i] + Reg01_GLOBALgamma);
        // Each axis gets its own jitter of 0 to 7, drawn anew on each call. A point shared by two
        // segments is therefore computed twice and rarely matches, which makes the path crackle.
        int rx = r + rand() % 8, ry = r + rand() % 8, rz = r + rand() % 8;
        return new P3(SpherePoint(th, ga, rx).X, SpherePoint(th, ga, ry).Y, SpherePoint(th, ga, rz).Z);
    }

    private void Reg01Flashes(P3 region, int mode, int n)
    {
        for (int m = 0; m < 20; m++)
        {
            int k, g, b;
            if (mode == REG01_SCATTER && n <= 63)
            {
                // The outline grows from nothing to almost four times the corners over the first
                // 64 counts. Green and blue flicker at random below a limit that falls from 127
                // towards 0.
                k = n;
                g = (64 - n) * (rand() % 256) / 128;
                b = (64 - n) * (rand() % 256) / 128;
            }
            else if (mode == REG01_RETURN && n >= 64)
            {
                // The reverse of scatter: the outline shrinks from four times the corners to a
                // sixteenth, while the limit of the flicker rises from 0 to 251.
                k = 128 - n;
                g = rand() % 256 * (n - 64) / 64;
                b = rand() % 256 * (n - 64) / 64;
            }
            else continue;
            LnOutline(region + Grow(SHELLtry0[m], 4 * k, 64), region + Grow(SHELLtry1[m], 4 * k, 64),
                region + Grow(SHELLtry2[m], 4 * k, 64), 0, g, b);
        }
    }

    /// <summary>
    /// Draws a jagged line of six segments for each piece, from one and a half times its offset
    /// from the centre in to a third of it. It reads the slot positions, so it has to follow
    /// Reg01Shell.
    /// </summary>
    private void Reg01Lightning(P3 region)
    {
        for (int m = 0; m < 20; m++)
        {
            var p = At(OBpos[PLANE_REG01_OS + m]) - region;
            var f = region + new P3(3 * p.X / 2, 3 * p.Y / 2, 3 * p.Z / 2);
            var nn = region + p.Div(3);
            var prev = f;
            for (int k = 1; k <= 6; k++)
            {
                var d = nn - f;
                var q = f + new P3(d.X * k / 6 + rand() % 8 - 4, d.Y * k / 6 + rand() % 8 - 4, d.Z * k / 6 + rand() % 8 - 4);
                // The end colour of one segment is the start colour of the next, so joints match.
                // The last ends at 0, leaving the bolt dark at both tips and brightest, at 160,
                // where the sixth segment starts.
                int a = k - 1, e = k == 6 ? 0 : k;
                LnLine(prev, q, 8 * a, 32 * a, 32 * a, 8 * e, 32 * e, 32 * e);
                prev = q;
            }
        }
    }

    public void Region_01_Off()
    {
        Reg01_Mode = REG01_NOP;
        EmptySlots(52, 72);
    }

    public void Region_01_On() => Reg01_Mode = REG01_INIT;
}
