/*
 * Runs three map effects that share the mode handling of the other regions: On requests set-up,
 * the next Region call performs it and starts animating at once, and Off stops the effect and
 * empties its slots and sprites. Region 14 is the largest: leaves and motes age from 0 to 255, and
 * Reg14MidPass turns their passage through the middle height into ripples drawn later in the same
 * call. Regions 15 and 16 load one rotation and carry their sparks or buildings round with it.
 * Items start at staggered or random values, so they do not move in step.
 */
namespace Veskara.Game;

// Region 14: drifting leaves and golden motes that leave ripples, inside a wire sphere. Region 15:
// a spinning shell with four sparks. Region 16: a swarm of tumbling buildings inside a ball of
// light streaks.
public partial class MainGame
{
    public const int PLANE_REG14_SHELL = 374, PLANE_REG14_LEAF = 375, OBJECT_REG14_FLASH = 137, OBJECT_REG14_LEAF = 138;
    public const int REG14_LEAF_NUMBER = 20, REG14_GOLDS_NUMBER = 8, REG14_WAVE_NUMBER = 14, REG14_LIMIT_COUNT = 256,
        REG14_LIMIT_CUNT = 128, REG14_LIMIT_WAVE = 32, REG14_FIXED_NUMBER = 528, REG14_LEAF_RADIUS = 40,
        REG14_LINE_NUMBER = 32, REG14_SPHERE_RADIUS = 160, REG14_INIT = 0, REG14_NORMAL = 1, REG14_NOP = 99;
    public const int PLANE_REG15_SHELL = 395, OBJECT_REG15_SHELL = 143;
    public const int REG15_SPARK_NUMBER = 4, REG15_LIMIT_COUNT = 64, REG15_INIT = 0, REG15_NORMAL = 1, REG15_NOP = 99;
    public const int PLANE_REG16_BUILDING = 396, OBJECT_REG16_BUILDING = 144;
    public const int REG16_LINE_NUMBER = 48, REG16_SPHERE_RADIUS = 256, REG16_BUILDING_NUMBER = 15, REG16_INIT = 0,
        REG16_NORMAL = 1, REG16_NOP = 99;

    // ---- region 14 -----------------------------------------------------------------------------

    private static void Reg14NewGoal(DVECTOR g)
    {
        // Each offset falls between -20 and 19. The callers use vy as the z offset, since height
        // comes from age alone.
        g.vx = (short)(rand() % 40 - 20);
        g.vy = (short)(rand() % 40 - 20);
    }

    /// <summary>The leaf and mote colour at age b.</summary>
    private static (byte R, byte G, byte B) Reg14Colour(int b)
    {
        // Grey climbs from 0 to 254 until the middle height. After that red and green drop to 0 by
        // age 144, while blue fades slowly to 0 at age 255, so the item turns blue before it
        // vanishes. Math.Max keeps negative values from wrapping round in the byte cast.
        if (b < 128) return ((byte)(2 * b), (byte)(2 * b), (byte)(2 * b));
        int rg = Math.Max(0, 2303 - 16 * b);
        return ((byte)rg, (byte)rg, (byte)(510 - 2 * b));
    }

    /// <summary>One pass of an item's age through the middle height: a ripple once enough passes were counted.</summary>
    private void Reg14MidPass(int wave, int x, int z)
    {
        // The first 14 passes after set-up are only counted. Later ones restart the given ripple
        // at radius 0. x and z are offsets from the region, so a ripple moves with it; vy stores
        // z.
        if (Reg14_ok > 13)
        {
            WAVEcount[wave] = 0;
            WAVEposit[wave].vx = (short)x;
            WAVEposit[wave].vy = (short)z;
        }
        else Reg14_ok++;
    }

    public void Region_14(VECTOR pos)
    {
        if (Reg14_Mode == REG14_NOP) return;
        var region = At(pos);
        if (Reg14_Mode == REG14_INIT)
        {
            SetObj(PLANE_REG14_SHELL, OBJECT_REG14_FLASH, 2, 32000);
            // 32 lines spaced 128 apart fill the full turn of 4096.
            for (int l = 0; l < 32; l++) KLINEtheta[l] = (short)(128 * l);
            for (int n = 0; n < 20; n++)
            {
                KLEAFcunt[n] = (short)(12 * n);
                KLEAFhere[n].ZeroClear();
                Reg14NewGoal(KLEAFgoto[n]);
                // The leaf keeps model number -1 until its age first reaches 256, and gets one of
                // five leaf models then. Starting ages 12 apart place the leaves at different
                // heights.
                SetObj(PLANE_REG14_LEAF + n, -1, 2, 6144);
                RandAng(PLANE_REG14_LEAF + n);
            }
            for (int n = 0; n < 8; n++)
            {
                KGOLDScunt[n] = (short)(32 * n);
                KGOLDShere[n].ZeroClear();
                Reg14NewGoal(KGOLDSgoto[n]);
                SpriteGrey(SP_REG14_GOLDS + n, 255);
            }
            for (int w = 0; w < 14; w++) WAVEcount[w] = -1;
            Reg14_Mode = REG14_NORMAL;
            Reg14_ok = 0;
        }
        for (int n = 0; n < 20; n++)
        {
            int b = KLEAFcunt[n], q = PLANE_REG14_LEAF + n;
            var (cr, cg, cb) = Reg14Colour(b);
            OBplt[q].r = cr;
            OBplt[q].g = cg;
            OBplt[q].b = cb;
            var dr = Drift(KLEAFhere[n], KLEAFgoto[n], KLEAFadds[n]);
            int x = region.X + dr.X, z = region.Z + dr.Z;
            // Height follows age directly, from region.Y - 128 to region.Y + 127, and crosses
            // region.Y at age 128.
            SetPos(q, new P3(x, region.Y + b - 128, z));
            AddAng(q, 32, 16, 24);
            // Tested before the age steps, so it fires once per cycle. Leaves n and n + 10 share a
            // ripple, but pass at least 120 calls apart, while a ripple lasts 33.
            if (b == 128) Reg14MidPass(n % 10, x - region.X, z - region.Z);
            b++;
            KLEAFcunt[n] = (short)b;
            KLEAFadds[n] = (short)(KLEAFadds[n] + b % 64);
            // Every 32 steps the point reached becomes the new start and a new goal is picked. It
            // must be worked out before KLEAFadds is cleared, or the progress would be lost. Since
            // 256 is a multiple of 32, the end of the cycle can be tested in here too.
            if (b % 32 == 0)
            {
                var now = Drift(KLEAFhere[n], KLEAFgoto[n], KLEAFadds[n]);
                KLEAFhere[n].vx = (short)now.X;
                KLEAFhere[n].vy = (short)now.Z;
                Reg14NewGoal(KLEAFgoto[n]);
                KLEAFadds[n] = 0;
                if (b > 255)
                {
                    OBnum[q] = (short)(OBJECT_REG14_LEAF + n % 5);
                    KLEAFcunt[n] = 0;
                }
            }
        }
        for (int n = 0; n < 8; n++)
        {
            int a = KGOLDScunt[n], k = SP_REG14_GOLDS + n;
            var (cr, cg, cb) = Reg14Colour(a);
            var s = SPRITE_BUFFER[k];
            s.r = cr;
            s.g = cg;
            s.b = cb;
            var dr = Drift(KGOLDShere[n], KGOLDSgoto[n], KGOLDSadds[n]);
            int x = (short)(region.X + dr.X), y = (short)(region.Y + a - 128), z = (short)(region.Z + dr.Z);
            SpriteAround(k, new P3(x, y, z), 12);
            // Motes use ripples 10 to 13, after the ten of the leaves. Motes n and n + 4 share
            // one, 128 calls apart.
            if (a == 128) Reg14MidPass(10 + (n & 3), x - region.X, z - region.Z);
            a++;
            KGOLDScunt[n] = (short)a;
            KGOLDSadds[n] = (short)(KGOLDSadds[n] + a % 64);
            if (a % 32 == 0)
            {
                var now = Drift(KGOLDShere[n], KGOLDSgoto[n], KGOLDSadds[n]);
                KGOLDShere[n].vx = (short)now.X;
                KGOLDShere[n].vy = (short)now.Z;
                Reg14NewGoal(KGOLDSgoto[n]);
                KGOLDSadds[n] = 0;
                if (a > 255)
                {
                    // The sprites of regions 10 and 15 have flg cleared at set-up, but a mote only
                    // when it first completes its cycle.
                    s.flg = 0;
                    KGOLDScunt[n] = 0;
                }
            }
        }
        for (int w = 0; w < 14; w++)
        {
            int r = WAVEcount[w];
            if (r == -1) continue;
            var c = WAVEposit[w];
            for (int l = 0; l < 16; l++)
            {
                int a0 = 256 * l, a1 = 256 * (l + 1);
                // Sixteen chords of 256 make a full circle in the plane of region.Y. The radius
                // reaches about 85 at r = 32, where 96 - 3 * r and 128 - 4 * r both come to 0, so
                // the ripple has faded out when it goes back to -1.
                var p0 = new P3(region.X + c.vx + r * (rcos(a0) / 6) / 256, region.Y, region.Z + c.vy + r * (rsin(a0) / 6) / 256);
                var p1 = new P3(region.X + c.vx + r * (rcos(a1) / 6) / 256, region.Y, region.Z + c.vy + r * (rsin(a1) / 6) / 256);
                LnLine(p0, p1, 0, 96 - 3 * r, 96 - 3 * r, 0, 128 - 4 * r, 128 - 4 * r);
            }
            WAVEcount[w] = (short)(r > REG14_LIMIT_WAVE - 1 ? -1 : r + 1);
        }
        SetPos(PLANE_REG14_SHELL, region);
        SetAng(PLANE_REG14_SHELL, -1024, 0, OBang[PLANE_REG14_SHELL].vz + 8);
        for (int l = 0; l < 32; l++)
        {
            // e is a triangle wave round the turn: 0 at th = 3068 and 2048 at th = 1020. It
            // spreads the line's four points, so the lines are long on one side of the sphere and
            // short on the other.
            int th = KLINEtheta[l], e = Math.Abs((th + 3076) % 4096 - 2048);
            LnP(0, region + SpherePoint(th, (short)(e * 256 / -2048), REG14_SPHERE_RADIUS));
            LnP(1, region + SpherePoint(th, (short)-(e * 96 / 2048), REG14_SPHERE_RADIUS));
            LnP(2, region + SpherePoint(th, (short)(e / 8), REG14_SPHERE_RADIUS));
            LnP(3, region + SpherePoint(th, (short)(e / 8 + 128), REG14_SPHERE_RADIUS));
            LnC(0, 0, 0, 0);
            LnC(1, 0, 255, 0);
            LnC(2, 0, 0, 255);
            LnC(3, 0, 0, 0);
            LnPut(14);
            int m = (short)(th + 54 + rand() % 16);
            int qx = 1024 + rand() % 32, qz = 1024 + rand() % 32;
            // The random divisors, 1024 to 1055, move the inner end between a radius of about 106
            // and 103, so these spokes flicker.
            var inner = new P3(region.X + 4096 * rcos(m) / 24576 * 160 / qx, region.Y, region.Z + 4096 * rsin(m) / 24576 * 160 / qz);
            LnLine(region + SpherePoint(th, 0, REG14_SPHERE_RADIUS), inner, 0, 48, 48, 0, 0, 0);
            // Adding 4088 before the remainder steps back by 8 without leaving 0 to 4095: an angle
            // of 0 becomes 4088.
            KLINEtheta[l] = (short)((th + 4088) % 4096);
        }
    }

    public void Region_14_Off()
    {
        Reg14_Mode = REG14_NOP;
        // Slot 374 is the shell and 375 to 394 are the leaves; the eight sprites belong to the
        // motes.
        EmptySlots(374, 394);
        HideSprites(227, 234);
    }

    public void Region_14_On() => Reg14_Mode = REG14_INIT;

    // ---- region 15 -----------------------------------------------------------------------------

    private static void Reg15NewTarget(SVECTOR t)
    {
        // Sets x and y only, each from -32 to 31, because Region_15 works out z from the spark's
        // count.
        t.vx = (short)(rand() % 64 - 32);
        t.vy = (short)(rand() % 64 - 32);
    }

    public void Region_15(VECTOR pos)
    {
        if (Reg15_Mode == REG15_NOP) return;
        var region = At(pos);
        if (Reg15_Mode == REG15_INIT)
        {
            SetObj(PLANE_REG15_SHELL, OBJECT_REG15_SHELL, 0, 28000);
            for (int i = 0; i < 4; i++)
            {
                SPARKcount[i] = (short)(16 * i);
                Reg15NewTarget(SPARKtarget[i]);
                SPRITE_BUFFER[SP_REG15_SPARK + i].flg = 0;
            }
            Reg15_Mode = REG15_NORMAL;
        }
        // One rotation serves the four sparks. Their offsets are given in the shell's own axes, so
        // they are carried round as it spins.
        RotCurrent(OBang[PLANE_REG15_SHELL]);
        for (int i = 0; i < 4; i++)
        {
            int k = SPARKcount[i];
            var t = SPARKtarget[i];
            // h is both the spark's width and its rise along z: 0 at k = 0, 16 at k = 32 and 0
            // again at k = 64. The spark therefore has no width when it returns to the start and
            // takes a new target.
            int h = (512 - 16 * Math.Abs(k - 32)) / 32;
            var v = RotApply(t.vx * k / 64, t.vy * k / 64, h - 56);
            SpriteAround(SP_REG15_SPARK + i, region + v, h);
            SPARKcount[i] = (short)(k + 1);
            // The step k = 64 is still shown before the reset, so a cycle lasts 65 calls.
            if (k > REG15_LIMIT_COUNT - 1)
            {
                SPARKcount[i] = 0;
                Reg15NewTarget(t);
            }
        }
        AddAng(PLANE_REG15_SHELL, 32, 16, 8);
        SetPos(PLANE_REG15_SHELL, region);
    }

    public void Region_15_Off()
    {
        Reg15_Mode = REG15_NOP;
        EmptySlots(395, 395);
        HideSprites(235, 238);
    }

    public void Region_15_On() => Reg15_Mode = REG15_INIT;

    // ---- region 16 -----------------------------------------------------------------------------

    public void Region_16(VECTOR pos)
    {
        if (Reg16_Mode == REG16_NOP) return;
        var region = At(pos);
        if (Reg16_Mode == REG16_INIT)
        {
            for (int i = 0; i < 48; i++)
            {
                QCONLINEtheta[i] = (short)RandAngle();
                QCONLINEgamma[i] = (short)RandAngle();
            }
            for (int n = 0; n < 15; n++)
            {
                SetObj(PLANE_REG16_BUILDING + n, OBJECT_REG16_BUILDING + n % 3, 0, 4096);
                var p = BUILDINGpos[n];
                p.vx = (short)(rand() % 128 - 64);
                p.vy = (short)(rand() % 128 - 64);
                p.vz = (short)(rand() % 128 - 64);
                var a = BUILDINGang[n];
                a.vx = (short)RandAngle();
                a.vy = (short)RandAngle();
                a.vz = (short)RandAngle();
            }
            Reg16_Mode = REG16_NORMAL;
        }
        for (int i = 0; i < 48; i++)
        {
            var p = SpherePoint1((short)(QCONLINEtheta[i] + Reg16_LINEtheta), (short)(Reg16_LINEgamma + QCONLINEgamma[i]), REG16_SPHERE_RADIUS);
            // A streak flashes at 255 with a chance of 1 in 512 per call. With 48 streaks that
            // makes about one flash every 11 calls.
            int s = (rand() & 511) == 0 ? 255 : 16;
            var q2 = region + p.Div(4);
            LnTriple(region + p, region + p.Div(2), q2, s, s, 0);
            // Continues from q2, a quarter of the way out, and stops at a sixteenth, about 16 from
            // the centre, which leaves a small gap in the middle.
            LnTriple(q2, region + p.Div(8), region + p.Div(16), 64, 32, 16);
        }
        Reg16_LINEtheta += 24;
        Reg16_LINEgamma += 12;
        var ang = Reg16_angle;
        RotCurrent(ang);
        for (int n = 0; n < 15; n++)
        {
            int slot = PLANE_REG16_BUILDING + n;
            // The stored offset is never changed; it is turned afresh by the swarm's total angle,
            // so rounding does not build up over time.
            SetPos(slot, region + RotApply(At(BUILDINGpos[n])));
            var b = BUILDINGang[n];
            // Adding the swarm's angles to the building's own tumbles the whole group while each
            // building keeps its random starting pose.
            SetAng(slot, ang.vx + b.vx, ang.vy + b.vy, ang.vz + b.vz);
        }
        // Advanced after use, for the next call. Set-up does not reset these angles, so after Off
        // and On the swarm carries on from the turn it had reached.
        ang.vx += 32;
        ang.vy += 16;
        ang.vz += 8;
    }

    public void Region_16_Off()
    {
        Reg16_Mode = REG16_NOP;
        EmptySlots(396, 410);
    }

    public void Region_16_On() => Reg16_Mode = REG16_INIT;
}
