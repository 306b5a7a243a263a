/*
 * Animates three more ambient effects, each a per-frame step around a region position with its own
 * mode field. INIT prepares the arrays and runs on into the drawing code within the same call; the
 * On methods only arm it, and the Off methods stop the step and empty its slots. T0 and T3 run one
 * endless cycle with staggered counters, while T1 moves between LOOP, which resets a round, and
 * SHRINK, which plays it for 256 frames. T1 and T3 fade by recolouring their models, so anything
 * else showing those models would change too.
 */
namespace Veskara.Game;

// Region T0 (code 21): a core wrapped in 64 crawling light rays. T1 (code 22): a shrinking shell
// whose 120 facets light up one by one, glow and fade, inside three layers of spokes. T3 (code
// 24): four pulsing bodies with 32 laser strokes.
public partial class MainGame
{
    public const int PLANE_REGT0_CORE = 626, OBJECT_REGT0_CORE = 163;
    public const int REGT0_RAY_NUMBER = 64, REGT0_SPHERE_RADIUS = 128, REGT0_LIMIT_COUNT = 32, REGT0_INIT = 0,
        REGT0_NORMAL = 1, REGT0_NOP = 99;
    public const int PLANE_REGT1_MELON = 627, OBJECT_REGT1_MELON = 164;
    public const int REGT1_SCALE_START = 6144, REGT1_SCALE_FINAL = 4096, REGT1_LINE_NUMBER = 48, REGT1_SPHERE_RADIUS = 256,
        REGT1_PRIMITIVE_POLYGON = 120, REGT1_MAX_TASK = 128, REGT1_LIMIT_SHRINK = 256, REGT1_INIT = 0, REGT1_LOOP = 1,
        REGT1_SHRINK = 2, REGT1_NOP = 99;
    public const int PLANE_REGT3_TRY = 724, OBJECT_REGT3_TRY = 165;
    public const int REGT3_LASER_RADIUS = 128, REGT3_TRY_NUMBER = 4, REGT3_LASER_NUMBER = 32, REGT3_MAX_SCALE = 24000,
        REGT3_LIMIT_COUNT = 32, REGT3_INIT = 0, REGT3_NORMAL = 1, REGT3_NOP = 99;

    private const int NGRO = 36;

    // ---- T0 ------------------------------------------------------------------------------------

    public void Region_T0(VECTOR pos)
    {
        if (RegT0_Mode == REGT0_NOP) return;
        var region = At(pos);
        if (RegT0_Mode == REGT0_INIT)
        {
            SetObj(PLANE_REGT0_CORE, OBJECT_REGT0_CORE, 2, 4096);
            SetAng(PLANE_REGT0_CORE, 0, 0, 0);
            for (int i = 0; i < 64; i++)
            {
                // Each ray is a path through three random points A, B and C on the sphere, stored
                // as angle pairs.
                RAYthetaA[i] = (short)RandAngle();
                RAYgammaA[i] = (short)RandAngle();
                RAYthetaB[i] = (short)RandAngle();
                RAYgammaB[i] = (short)RandAngle();
                RAYthetaC[i] = (short)RandAngle();
                RAYgammaC[i] = (short)RandAngle();
                RAYcount[i] = (short)(i / 2);
            }
            RegT0_TOTALtheta = RegT0_TOTALgamma = 0;
            RegT0_Mode = REGT0_NORMAL;
        }
        // The running totals are added to each ray's angles, so the whole web drifts together.
        // Sums may wrap in the short casts without harm, since 65536 is 16 full turns of 4096.
        int tt = RegT0_TOTALtheta, tg = RegT0_TOTALgamma;
        for (int i = 0; i < 64; i++)
        {
            int t = RAYcount[i];
            var u = SpherePoint1((short)(tt + RAYthetaA[i]), (short)(tg + RAYgammaA[i]), REGT0_SPHERE_RADIUS);
            var v = SpherePoint1((short)(tt + RAYthetaB[i]), (short)(tg + RAYgammaB[i]), REGT0_SPHERE_RADIUS);
            var w = SpherePoint1((short)(tt + RAYthetaC[i]), (short)(tg + RAYgammaC[i]), REGT0_SPHERE_RADIUS);
            P3 vu = v - u, wv = w - v;
            // The stroke runs from t/32 of the way along A to B, through B, to t/32 of the way
            // along B to C. At t = 0 it covers just A to B, and by t = 32 it would cover just B to
            // C, which is what it draws after the shift below, so the crawl has no jump.
            LnP(0, region + u + new P3(vu.X * t / 32, vu.Y * t / 32, vu.Z * t / 32));
            LnP(1, region + v);
            LnP(2, region + v + new P3(wv.X * t / 32, wv.Y * t / 32, wv.Z * t / 32));
            LnC(0, 0, 0, 0);
            // The middle point dims from 255 at t = 0 to 38 at t = 31. Its green also grows with
            // the ray number: ray 32 has 127 at t = 0.
            LnC(1, 0, (255 - 7 * t) * i / 64, 255 - 7 * t);
            LnC(2, 0, 128, 255);
            LnPut(13);
            t++;
            if (t > REGT0_LIMIT_COUNT - 1)
            {
                // A must take B's angles before B takes C's, or the path would lose a point. Only
                // C is new, which keeps the ray connected.
                RAYthetaA[i] = RAYthetaB[i];
                RAYgammaA[i] = RAYgammaB[i];
                RAYthetaB[i] = RAYthetaC[i];
                RAYgammaB[i] = RAYgammaC[i];
                RAYthetaC[i] = (short)RandAngle();
                RAYgammaC[i] = (short)RandAngle();
                t = 0;
            }
            RAYcount[i] = (short)t;
        }
        SetPos(PLANE_REGT0_CORE, region);
        AddAng(PLANE_REGT0_CORE, 32, 16, 8);
        RegT0_TOTALtheta += 32;
        RegT0_TOTALgamma += 16;
    }

    public void Region_T0_Off()
    {
        RegT0_Mode = REGT0_NOP;
        EmptySlots(626, 626);
    }

    public void Region_T0_On() => RegT0_Mode = REGT0_INIT;

    // ---- T1 ------------------------------------------------------------------------------------

    private void RegT1All(int r, int g, int b)
    {
        for (int n = 0; n < REGT1_PRIMITIVE_POLYGON; n++) ModelColour(OBJECT_REGT1_MELON, n, NGRO, 0, r, g, b);
    }

    public void Region_T1(VECTOR pos)
    {
        if (RegT1_Mode == REGT1_NOP) return;
        var region = At(pos);
        if (RegT1_Mode == REGT1_INIT)
        {
            // Starts the lighting order as 0 to 119. LOOP only swaps entries, so it stays a
            // permutation and each facet is lit once per round.
            for (int l = 0; l < 120; l++) MELONturn[l] = (short)l;
            for (int m = 0; m < 48; m++)
            {
                RegT1_CONLINEtheta[m] = (short)RandAngle();
                RegT1_CONLINEgamma[m] = (short)RandAngle();
            }
            OBnum[PLANE_REGT1_MELON] = OBJECT_REGT1_MELON;
            OBflg[PLANE_REGT1_MELON] = 2;
            SetAng(PLANE_REGT1_MELON, 0, 0, 0);
            RegT1_Mode = REGT1_LOOP;
        }
        if (RegT1_Mode == REGT1_LOOP)
        {
            // One pass does two unrelated jobs: a random swap in the lighting order and blackening
            // facet n.
            for (int n = 0; n < 120; n++)
            {
                int x = rand() % 120, y = rand() % 120;
                (MELONturn[x], MELONturn[y]) = (MELONturn[y], MELONturn[x]);
                ModelColour(OBJECT_REGT1_MELON, n, NGRO, 0, 0, 0, 0);
            }
            // A value of -1 marks a free task.
            for (int j = 0; j < REGT1_MAX_TASK; j++) RegT1_LIGHTnow[j] = -1;
            SetScale(PLANE_REGT1_MELON, REGT1_SCALE_START);
            RegT1_MELONang.vx = (short)(rand() % 256 - 128);
            RegT1_MELONang.vy = (short)(rand() % 256 - 128);
            RegT1_MELONang.vz = (short)(rand() % 256 - 128);
            RegT1_Mode = REGT1_SHRINK;
            RegT1_now_step = RegT1_end_step = RegT1_cunt = RegT1_heat = 0;
        }
        if (RegT1_Mode == REGT1_SHRINK)
        {
            // Goes from 6144 down to 4104 at count 255; LOOP then puts the shell back to 6144.
            SetScale(PLANE_REGT1_MELON, REGT1_SCALE_START - 8 * RegT1_cunt);
            for (int j = 0; j < REGT1_MAX_TASK; j++)
            {
                int p = RegT1_LIGHTnow[j];
                if (p == -1) continue;
                int b = RegT1_LIGHTcnt[j];
                // A lit facet brightens in steps of 2 from black to green 126, blue 63 over 64
                // frames. It keeps that colour when its task is freed, and RegT1_end_step counts
                // it as finished.
                ModelColour(OBJECT_REGT1_MELON, p, NGRO, 0, 0, b, b / 2);
                b += 2;
                if (b > 127)
                {
                    RegT1_LIGHTnow[j] = -1;
                    RegT1_end_step++;
                }
                RegT1_LIGHTcnt[j] = (short)b;
            }
            // Lights one facet per frame for 120 frames. It comes after the task loop, so a new
            // facet is first coloured on the next frame. No task is overwritten, because 120
            // facets fit within the 128 tasks.
            if (RegT1_now_step <= 119)
            {
                int n = RegT1_now_step;
                RegT1_LIGHTnow[n % 128] = MELONturn[n];
                RegT1_LIGHTcnt[n % 128] = 0;
                RegT1_now_step++;
            }
            // Becomes true at count 183: the last facet is started at count 119 and needs 64 more
            // frames. The glow and fade take 63 frames, so they end at count 245, before the round
            // restarts at 256. Slowing any of these steps has to respect that margin.
            if (RegT1_end_step > 119)
            {
                int h = RegT1_heat;
                if (h <= 255)
                {
                    // Begins at (0, 128, 64), close to the (0, 126, 63) the facets were left with,
                    // so the glow starts without a visible step.
                    RegT1All(h, h / 2 + 128, h / 3 + 64);
                    h += 8;
                }
                // Not an else on purpose of flow: when h goes from 248 to 256 above, this runs in
                // the same frame and replaces the colour with full white. The grey then falls to 7
                // at h = 504.
                if (h >= 256 && h <= 511)
                {
                    RegT1All(511 - h, 511 - h, 511 - h);
                    h += 8;
                }
                RegT1_heat = (short)h;
            }
            RegT1_cunt++;
            if (RegT1_cunt >= REGT1_LIMIT_SHRINK)
            {
                RegT1_Mode = REGT1_LOOP;
                RegT1_cunt = 0;
            }
        }
        for (int s = 0; s < 3; s++)
        {
            // The layers have brightness 96, 64 and 32. Layer s lags by 24 * s and 12 * s, exactly
            // where layer 0 was s frames earlier, so the dim layers form a trail. Keep these
            // offsets equal to the per-frame steps after the loop.
            int v = 96 - 32 * s;
            for (int m = 0; m < 48; m++)
            {
                var p = SpherePoint1((short)(RegT1_LINEtheta + RegT1_CONLINEtheta[m] - 24 * s),
                    (short)(RegT1_LINEgamma + RegT1_CONLINEgamma[m] - 12 * s), REGT1_SPHERE_RADIUS);
                LnP(0, region + p);
                LnP(1, region + p.Div(2));
                LnP(2, region + p.Div(4));
                LnP(3, region);
                LnC(0, 0, 0, 0);
                LnC(1, 0, v, 0);
                LnGrey(2, v);
                LnC(3, 0, 0, 0);
                LnPut(14);
            }
        }
        RegT1_LINEtheta += 24;
        RegT1_LINEgamma += 12;
        SetPos(PLANE_REGT1_MELON, region);
        AddAng(PLANE_REGT1_MELON, RegT1_MELONang.vx, RegT1_MELONang.vy, RegT1_MELONang.vz);
    }

    public void Region_T1_Off()
    {
        RegT1_Mode = REGT1_NOP;
        EmptySlots(627, 627);
    }

    public void Region_T1_On() => RegT1_Mode = REGT1_INIT;

    // ---- T3 ------------------------------------------------------------------------------------

    private void RegT3NewSpin(int i)
    {
        var a = LTRYangle[i];
        a.vx = (short)(rand() % 128 - 64);
        a.vy = (short)(rand() % 128 - 64);
        a.vz = (short)(rand() % 128 - 64);
    }

    /// <summary>
    /// Rolls two unrelated directions: A on a sphere of radius 128 and B on one of radius 256.
    /// </summary>
    private void RegT3NewLaser(int j)
    {
        int th = RandAngle(), ga = RandAngle(), th2 = RandAngle(), ga2 = RandAngle();
        SetS(LASERgotoA[j], SpherePoint1(th, ga, 128));
        SetS(LASERgotoB[j], SpherePoint1(th2, ga2, 256));
    }

    /// <summary>
    /// Each body has its own model, 165 + i, so the four can fade separately.
    /// </summary>
    private void RegT3Colour(int i, int r, int g, int b)
    {
        for (int k = 0; k < 4; k++) ModelColour(OBJECT_REGT3_TRY + i, k, NGRO, 0, r, g, b);
    }

    public void Region_T3(VECTOR pos)
    {
        if (RegT3_Mode == REGT3_NOP) return;
        var region = At(pos);
        if (RegT3_Mode == REGT3_INIT)
        {
            for (int i = 0; i < 4; i++)
            {
                OBnum[PLANE_REGT3_TRY + i] = (short)(OBJECT_REGT3_TRY + i);
                OBflg[PLANE_REGT3_TRY + i] = 2;
                RandAng(PLANE_REGT3_TRY + i);
                RegT3NewSpin(i);
                // Spaces the four bodies a quarter of the 32-step cycle apart.
                LTRYcount[i] = (short)(8 * i);
                RegT3Colour(i, 255, 255, 127);
            }
            for (int j = 0; j < 32; j++)
            {
                LASERcount[j] = (short)j;
                RegT3NewLaser(j);
            }
            RegT3_Mode = REGT3_NORMAL;
        }
        for (int i = 0; i < 4; i++)
        {
            int slot = PLANE_REGT3_TRY + i, c = LTRYcount[i];
            SetPos(slot, region);
            var a = LTRYangle[i];
            AddAng(slot, a.vx, a.vy, a.vz);
            // The body swells from 0 to 23250 while its colour falls from (255, 255, 127) to (7,
            // 7, 3).
            SetScale(slot, 750 * c);
            RegT3Colour(i, 255 - 8 * c, 255 - 8 * c, 127 - 4 * c);
            c++;
            if (c > REGT3_LIMIT_COUNT - 1)
            {
                c = 0;
                // The spin changes when the body is almost black and about to restart at scale 0,
                // which hides the change.
                RegT3NewSpin(i);
            }
            LTRYcount[i] = (short)c;
        }
        for (int j = 0; j < 32; j++)
        {
            int c = LASERcount[j];
            P3 A = At(LASERgotoA[j]), B = At(LASERgotoB[j]);
            // This end starts on the inner sphere and moves outwards, while the other starts at
            // the centre and heads for B. The division comes before the multiplication, so each
            // axis moves a whole number of units per frame: A.X = 100 adds 1 per frame and B.X =
            // 200 adds 6.
            var p0 = region + A + new P3(c * (A.X / 64), c * (A.Y / 64), c * (A.Z / 64));
            var p1 = region + new P3(c * (B.X / 32), c * (B.Y / 32), c * (B.Z / 32));
            // Fades from 255 to 7 over the stroke's life, so the jump to new directions is barely
            // seen.
            int g = 255 - 8 * c;
            LnTriple(p0, p1, (p0 + p1).Div(2), g, g, g);
            c++;
            if (c > REGT3_LIMIT_COUNT - 1)
            {
                c = 0;
                RegT3NewLaser(j);
            }
            LASERcount[j] = (short)c;
        }
    }

    public void Region_T3_Off()
    {
        RegT3_Mode = REGT3_NOP;
        EmptySlots(724, 727);
    }

    public void Region_T3_On() => RegT3_Mode = REGT3_INIT;
}
