/*
 * Animates four ambient effects by moving numbered object slots and drawing line strokes around a
 * given region position. Each Region method is a per-frame step driven by its mode field: NOP
 * returns at once, while INIT fills slots and counters and then falls through to the running code
 * in the same call. The On methods only arm INIT, so set-up waits for the next frame call, and the
 * Off methods select NOP and empty slots. Particles store offsets relative to the region, so they
 * follow it, and their counters start staggered so that they don't all restart together.
 */
namespace Veskara.Game;

// Region 17: two tethered body pairs wandering inside light bands, shedding flashes. Region 18:
// flames drawn into the centre around two cords. Region 19: stacked rings, hanging sparks and a
// fan of light lines. Region 20: rainbow shells fading through seven colours, lights and flashes.
public partial class MainGame
{
    public const int PLANE_REG17_TRY = 411, PLANE_REG17_FLASH = 415, OBJECT_REG17_TRY = 147, OBJECT_REG17_FLASH = 149;
    /// <summary>
    /// The INIT constants must stay 0, because StandBy_Region re-arms a region by writing 0 to its
    /// mode field.
    /// </summary>
    public const int REG17_FTRY_NUMBER = 2, REG17_FLASH_NUMBER = 24, REG17_FTRY_RADIUS = 96, REG17_SPHERE_RADIUS = 128,
        REG17_LINE_NUMBER = 32, REG17_LIMIT_ROTATION = 64, REG17_LIMIT_COUNT = 32, REG17_INIT = 0, REG17_DESTINATION = 1,
        REG17_ROTATION = 2, REG17_NOP = 99;
    public const int PLANE_REG18_BLAZE = 439, PLANE_REG18_CORD = 535, OBJECT_REG18_CORD = 150;
    public const int REG18_BLAZE_NUMBER = 64, REG18_BLAZE_RADIUS = 128, REG18_LIMIT_BLAZE = 32, REG18_CORD_RADIUS = 14400,
        REG18_INIT = 0, REG18_NORMAL = 1, REG18_NOP = 99;
    public const int PLANE_REG19_RING = 537, PLANE_REG19_HANG = 541, OBJECT_REG19_RING = 152;
    public const int REG19_LINE_NUMBER = 192, REG19_LINE_RADIUS = 64, REG19_MRP = -96, REG19_LIMIT_HANG = 256,
        REG19_HANG_NUMBER = 48, REG19_INIT = 0, REG19_NORMAL = 1, REG19_NOP = 99;
    public const int PLANE_REG20_CORE = 589, PLANE_REG20_RAINBOW = 590, PLANE_REG20_LIGHT = 594, PLANE_REG20_FLASH = 610;
    public const int OBJECT_REG20_RAINBOW = 154, OBJECT_REG20_LIGHT = 161;
    public const int REG20_RAINBOW_NUMBER = 4, REG20_LIGHT_NUMBER = 16, REG20_FLASH_NUMBER = 16, REG20_RAINBOW_RADIUS = 28000,
        REG20_LIMIT_COUNT = 64, REG20_INIT = 0, REG20_NORMAL = 1, REG20_NOP = 99;

    /// <summary>
    /// Red, green and blue triples, one per rainbow model, read at 3 * (model - 154), so model 156
    /// starts at index 6. The number of triples has to match the % 7 that advances
    /// Reg20_now_rainbow.
    /// </summary>
    private static readonly byte[] sReg20Colours =
    {
        232, 255, 252, 255, 70, 70, 58, 68, 254, 255, 255, 70, 55, 255, 55, 230, 0, 230, 137, 19, 255,
    };

    // ---- region 17 -----------------------------------------------------------------------------

    private void Reg17NewTarget(int f)
    {
        int th = RandAngle(), ga = RandAngle();
        SetS(FTRYgoto[f], SpherePoint(th, ga, REG17_FTRY_RADIUS));
    }

    /// <summary>
    /// Picks a start point between the two bodies, stored relative to the region. Each axis rolls
    /// its own fraction of 48 to 79 over 128, about 0.38 to 0.62 of the way, so points scatter
    /// around the middle instead of lying on the connecting line. It reads the slot positions, so a
    /// restart follows wherever the pair has wandered.
    /// </summary>
    private void Reg17Spawn(P3 region, int i)
    {
        P3 a = At(OBpos[PLANE_REG17_TRY]) - region, d = At(OBpos[PLANE_REG17_TRY + 1]) - region - a;
        var v = FTFLASHvector[i];
        v.vx = (short)(a.X + (rand() % 32 + 48) * d.X / 128);
        v.vy = (short)(a.Y + (rand() % 32 + 48) * d.Y / 128);
        v.vz = (short)(a.Z + (rand() % 32 + 48) * d.Z / 128);
    }

    public void Region_17(VECTOR pos)
    {
        if (Reg17_Mode == REG17_NOP) return;
        var region = At(pos);
        if (Reg17_Mode == REG17_INIT)
        {
            for (int l = 0; l < 32; l++)
            {
                // The last product, 1088 * 31 = 33728, wraps to -31808 in a short. That is the
                // same direction, because 65536 is a whole number of 4096-step turns.
                LINEtheta[l] = (short)(1088 * l);
                LINEgamma[l] = (short)RandAngle();
            }
            for (int f = 0; f < 2; f++)
            {
                int a = RandAngle();
                // The models are crossed: slot 411 + f gets model 147 + f, while slot 413 + f,
                // which shares its position, gets 148 - f. Each place therefore shows both models,
                // one per slot.
                SetAng(PLANE_REG17_TRY + f, a, a, a);
                SetObj(PLANE_REG17_TRY + f, OBJECT_REG17_TRY + f, 2, 2048);
                a = RandAngle();
                SetAng(PLANE_REG17_TRY + 2 + f, a, a, a);
                SetObj(PLANE_REG17_TRY + 2 + f, OBJECT_REG17_TRY + 1 - f, 2, 4096);
                Reg17NewTarget(f);
            }
            for (int i = 0; i < 24; i++)
            {
                Reg17Spawn(region, i);
                FTFLASHdistan[i] = 10;
                // Starting at 0 to 23 inside the 32-step life keeps the flashes out of phase.
                FTFLASHcount[i] = (short)i;
                SetAng(PLANE_REG17_FLASH + i, 1024, RandAngle(), 0);
                OBnum[PLANE_REG17_FLASH + i] = OBJECT_REG17_FLASH;
                OBflg[PLANE_REG17_FLASH + i] = 2;
            }
            Reg17_Mode = REG17_DESTINATION;
            Reg17_cunt = 0;
        }
        if (Reg17_Mode == REG17_DESTINATION)
        {
            for (int f = 0; f < 2; f++)
            {
                // The old target becomes the new start before another target is rolled, so the
                // legs join without a jump. The target rolled during INIT serves as the very first
                // start.
                FTRYhere[f].copyValue(FTRYgoto[f]);
                Reg17NewTarget(f);
            }
            Reg17_Mode = REG17_ROTATION;
            Reg17_cunt = 0;
        }
        if (Reg17_Mode == REG17_ROTATION)
        {
            int t = Reg17_cunt;
            for (int f = 0; f < 2; f++)
            {
                P3 here = At(FTRYhere[f]), d = At(FTRYgoto[f]) - here;
                // Linear travel in 64ths: t = 32 is halfway and t = 63 is the last step drawn. The
                // missing 64th is covered by the next leg, which starts exactly on the target with
                // t = 0.
                var p = region + here + new P3(d.X * t / 64, d.Y * t / 64, d.Z * t / 64);
                SetPos(PLANE_REG17_TRY + f, p);
                SetPos(PLANE_REG17_TRY + 2 + f, p);
                // The two models at one place turn in opposite directions at equal speed.
                AddAng(PLANE_REG17_TRY + f, 32, 32, 32);
                AddAng(PLANE_REG17_TRY + 2 + f, -32, -32, -32);
            }
            t++;
            if (t >= REG17_LIMIT_ROTATION)
            {
                Reg17_Mode = REG17_DESTINATION;
                t = 0;
            }
            Reg17_cunt = (short)t;
        }
        for (int i = 0; i < 24; i++)
        {
            int slot = PLANE_REG17_FLASH + i, k = FTFLASHcount[i];
            var v = At(FTFLASHvector[i]);
            // The flash drifts along negative y by its own distance over its life; a distance of
            // 10 gives 5 at k = 16. The scale falls from 2048 at k = 0 to 64 at k = 31, so it is
            // nearly gone when it restarts.
            SetPos(slot, region + v - new P3(0, FTFLASHdistan[i] * k / 32, 0));
            SetScale(slot, 2048 - 64 * k);
            k++;
            if (k > REG17_LIMIT_COUNT - 1)
            {
                k = 0;
                FTFLASHdistan[i] = (short)(rand() % 32);
                OBang[slot].vy = (short)RandAngle();
                // Runs after the bodies have been moved this frame, so the new start point matches
                // their current positions.
                Reg17Spawn(region, i);
            }
            FTFLASHcount[i] = (short)k;
        }
        // Must follow the movement step, since the tether is drawn from the positions stored in
        // the slots.
        P3 p0 = At(OBpos[PLANE_REG17_TRY]), p1 = At(OBpos[PLANE_REG17_TRY + 1]);
        LnTriple(p0, (p0 + p1).Div(2), p1, 255, 127, 127);
        for (int l = 0; l < 32; l++)
        {
            // Each line is an arc of three points 384 steps apart on a sphere of radius 128.
            // Lowering theta by 32 per frame takes it round in 128 frames, and wrapping of the
            // short does not disturb the angle.
            int th = LINEtheta[l], ga = LINEgamma[l];
            LnTriple(region + SpherePoint1(th, ga, 128), region + SpherePoint1((short)(th + 384), ga, 128),
                region + SpherePoint1((short)(th + 768), ga, 128), 191, 159, 0);
            LINEtheta[l] -= 32;
        }
    }

    public void Region_17_Off()
    {
        Reg17_Mode = REG17_NOP;
        EmptySlots(411, 446);
    }

    public void Region_17_On() => Reg17_Mode = REG17_INIT;

    // ---- region 18 -----------------------------------------------------------------------------

    public void Region_18(VECTOR pos)
    {
        if (Reg18_Mode == REG18_NOP) return;
        var region = At(pos);
        if (Reg18_Mode == REG18_INIT)
        {
            for (int i = 0; i < 64; i++)
            {
                // Two flames share each of the 32 counter values, so two restart on each frame.
                REVBLAZEcount[i] = (short)(i / 2);
                REVBLAZEtheta[i] = (short)RandAngle();
                REVBLAZEgamma[i] = (short)RandAngle();
                SetAng(PLANE_REG18_BLAZE + i, 1024, RandAngle(), 0);
                OBnum[PLANE_REG18_BLAZE + i] = OBJECT_REG20_FLASH;
                OBflg[PLANE_REG18_BLAZE + i] = 2;
            }
            SetObj(PLANE_REG18_CORD, OBJECT_REG18_CORD, 2, REG18_CORD_RADIUS);
            SetAng(PLANE_REG18_CORD, 0, 0, 0);
            SetObj(PLANE_REG18_CORD + 1, OBJECT_REG18_CORD, 2, REG18_CORD_RADIUS);
            SetAng(PLANE_REG18_CORD + 1, -1024, 0, 0);
            SetScale(PLANE_REG18_CORD, 9600);
            Reg18_Mode = REG18_NORMAL;
        }
        for (int i = 0; i < 64; i++)
        {
            int slot = PLANE_REG18_BLAZE + i, k = REVBLAZEcount[i];
            // Theta advances 64 per frame while the radius shrinks, which bends the fall into a
            // spiral: half a turn, 2048 steps, over the 32-frame life.
            REVBLAZEtheta[i] += 64;
            SetS(REVBLAZEvector[i], SpherePoint1(REVBLAZEtheta[i], REVBLAZEgamma[i], REG18_BLAZE_RADIUS));
            var v = At(REVBLAZEvector[i]);
            // The flame starts at the full radius with k = 0, is halfway in at k = 16 and ends
            // 1/32 from the centre. Its scale rises from 0 meanwhile, reaching 5952 for even
            // flames and 2883 for odd ones, so a restart at the rim is invisible.
            SetPos(slot, region + new P3((32 - k) * v.X / 32, (32 - k) * v.Y / 32, (32 - k) * v.Z / 32));
            SetScale(slot, k * (i % 2 == 1 ? 93 : 192));
            k++;
            if (k > REG18_LIMIT_BLAZE - 1)
            {
                k = 0;
                OBang[slot].vy = (short)RandAngle();
                REVBLAZEtheta[i] = (short)RandAngle();
                // Restarts limit gamma to 1024 to 3071, while the first set from INIT uses
                // RandAngle for it.
                REVBLAZEgamma[i] = (short)(rand() % 2048 + 1024);
            }
            REVBLAZEcount[i] = (short)k;
        }
        SetPos(PLANE_REG18_CORD, region);
        AddAng(PLANE_REG18_CORD, 16, -32, -8);
        SetPos(PLANE_REG18_CORD + 1, region);
        AddAng(PLANE_REG18_CORD + 1, 0, 0, 32);
    }

    public void Region_18_Off()
    {
        Reg18_Mode = REG18_NOP;
        // The range runs from the first flame to the second cord, 535 + 1.
        EmptySlots(439, 536);
    }

    public void Region_18_On() => Reg18_Mode = REG18_INIT;

    // ---- region 19 -----------------------------------------------------------------------------

    private static readonly short[] sReg19Lift = { 32, 48, 64, 32 };

    /// <summary>
    /// Rolls the offset a spark travels towards: x and z from -96 to 95, y from 64 to 191.
    /// </summary>
    private void Reg19NewHang(int j)
    {
        var v = HANGvector[j];
        v.vx = (short)(rand() % 192 - 96);
        v.vy = (short)(rand() % 128 + 64);
        v.vz = (short)(rand() % 192 - 96);
    }

    public void Region_19(VECTOR pos)
    {
        if (Reg19_Mode == REG19_NOP) return;
        var region = At(pos);
        if (Reg19_Mode == REG19_INIT)
        {
            // Of the angles given to the four rings here, only z has a lasting effect, because the
            // frame loop rewrites x and y.
            SetObj(PLANE_REG19_RING, OBJECT_REG19_RING, 0, 7000);
            SetAng(PLANE_REG19_RING, 0, 0, 0);
            SetObj(PLANE_REG19_RING + 1, OBJECT_REG19_RING + 1, 2, 2000);
            SetAng(PLANE_REG19_RING + 1, 2048, 2048, 2048);
            SetObj(PLANE_REG19_RING + 2, OBJECT_REG19_RING + 1, 2, 4000);
            SetAng(PLANE_REG19_RING + 2, 0, 0, 0);
            SetObj(PLANE_REG19_RING + 3, OBJECT_REG19_RING + 1, 2, 6000);
            SetAng(PLANE_REG19_RING + 3, 0, 0, 0);
            for (int j = 0; j < 48; j++)
            {
                // Spreads the starts over the 256-step life: spark 1 begins at 5 and spark 47 at
                // 250. They need not be multiples of 4, so the restart tests for passing 255 and
                // not for an exact value.
                HANGcount[j] = (short)(256 * j / 48);
                SetAng(PLANE_REG19_HANG + j, 1024, RandAngle(), 0);
                OBnum[PLANE_REG19_HANG + j] = OBJECT_REG20_FLASH;
                OBflg[PLANE_REG19_HANG + j] = 2;
                Reg19NewHang(j);
            }
            Reg19_Mode = REG19_NORMAL;
            Reg19_cunt = 0;
        }
        for (int r = 0; r < 4; r++)
        {
            int slot = PLANE_REG19_RING + r;
            // The lift table gives each ring its own y offset. Even rings turn by -16 and odd
            // rings by 16, so neighbours counter-rotate.
            SetPos(slot, region + new P3(0, sReg19Lift[r], 0));
            SetAng(slot, -640, 2048, OBang[slot].vz + (r % 2 == 0 ? -16 : 16));
        }
        // The phase takes 128 frames to come round and drives both the turning and the brightness
        // of the line fan.
        Reg19_cunt = (short)((Reg19_cunt + 32) % 4096);
        for (int j = 0; j < 48; j++)
        {
            int slot = PLANE_REG19_HANG + j, c = HANGcount[j];
            var v = At(HANGvector[j]);
            // With c = 0 the spark sits at y - 96, the same point M from which the lines fan out,
            // so change this 96 together with REG19_MRP. The scale stays positive up to c = 255,
            // where it is 8 or 16.
            SetPos(slot, region + new P3(v.X * c / 256, v.Y * c / 256 - 96, v.Z * c / 256));
            SetScale(slot, j % 2 == 1 ? 2048 - 8 * c : 4096 - 16 * c);
            c += 4;
            if (c > REG19_LIMIT_HANG - 1)
            {
                c = 0;
                OBang[slot].vy = (short)RandAngle();
                Reg19NewHang(j);
            }
            HANGcount[j] = (short)c;
        }
        int t = Reg19_cunt;
        // A triangle wave gives one pulse per phase cycle. At t = 0, b is 240 and the lines are
        // black; at t = 1024, c1 is 30 and c2 is 15; at t = 2048 they peak at 60 and 30.
        int b = Math.Abs(240 - t * 480 / 4096), h = (240 - b) / 2, c1 = h / 2, c2 = h / 4;
        var M = new P3(region.X, region.Y + REG19_MRP, region.Z);
        // Sets the tilt that RotApply uses below, so it has to come before the loop.
        RotCurrent(-512, 0, 0);
        for (int i = 0; i < REG19_LINE_NUMBER; i++)
        {
            // Lines are 21 steps apart, so 192 of them nearly fill the 4096-step circle, and t
            // turns the fan. In the height term t - g leaves only -21 * i plus whole turns, so the
            // phase cancels out: each line keeps its height and the four-crested shape turns as
            // one piece.
            int g = (21 * i + t) % 4096;
            var G = region + RotApply(rcos(-g) / 6 * 64 / 1024, rsin(4 * (t - g)) / 64, rsin(-g) / 6 * 64 / 1024);
            var d = G - M;
            // Points at 1/8, 1/4, 1/2 and the full length, with black at both ends, make the line
            // fade in from M and out at its tip.
            LnP(0, M + d.Div(8));
            LnP(1, M + d.Div(4));
            LnP(2, M + d.Div(2));
            LnP(3, G);
            LnC(0, 0, 0, 0);
            LnC(1, c1, c2, c1);
            LnC(2, c2, c1, c1);
            LnC(3, 0, 0, 0);
            LnPut(14);
        }
    }

    public void Region_19_Off()
    {
        Reg19_Mode = REG19_NOP;
        EmptySlots(537, 588);
    }

    public void Region_19_On() => Reg19_Mode = REG19_INIT;

    // ---- region 20 -----------------------------------------------------------------------------

    private void Reg20NewFlash(int l)
    {
        var v = RNFLASHvector[l];
        v.vx = (short)(-(rand() % 60) - 60);
        v.vy = (short)(-(rand() % 56) - 32);
        v.vz = (short)(rand() % 48 - 24);
    }

    /// <summary>
    /// Colours the model and not a slot, so it affects each slot showing that model. The core uses
    /// model 154 and therefore changes with the shell that has it.
    /// </summary>
    private void Reg20Colour(int m, int r, int g, int b)
    {
        for (int k = 0; k < 12; k++) ModelColour(m, k, FLGR, 8, r, g, b);
    }

    public void Region_20(VECTOR pos)
    {
        if (Reg20_Mode == REG20_NOP) return;
        var region = At(pos);
        if (Reg20_Mode == REG20_INIT)
        {
            SetObj(PLANE_REG20_CORE, OBJECT_REG20_RAINBOW, 2, 4096);
            Reg20_now_rainbow = 0;
            // Blacks out the seven models first, so one that no shell has used yet starts dark.
            for (int m = 154; m <= 160; m++) Reg20Colour(m, 0, 0, 0);
            for (int i = 0; i < 4; i++)
            {
                // Shells start 16 steps apart in a 64-step life. With seven models handed out in
                // turn, the four shells never share one, so their colours can fade independently.
                RAINBOWcount[i] = (short)(16 * i);
                RandAng(PLANE_REG20_RAINBOW + i);
                OBnum[PLANE_REG20_RAINBOW + i] = (short)(OBJECT_REG20_RAINBOW + Reg20_now_rainbow);
                OBflg[PLANE_REG20_RAINBOW + i] = 2;
                Reg20_now_rainbow = (sbyte)((Reg20_now_rainbow + 1) % 7);
            }
            for (int k = 0; k < 16; k++)
            {
                RNLIGHTcount[k] = (short)(4 * k);
                RandAng(PLANE_REG20_LIGHT + k);
                OBnum[PLANE_REG20_LIGHT + k] = OBJECT_REG20_LIGHT;
                OBflg[PLANE_REG20_LIGHT + k] = 2;
                // Sets the light shapes once, as the frame loop only turns them: light 0 is 32000
                // along y with no width, and light 15 is 2000 along y and 26220 across.
                SetScale3(PLANE_REG20_LIGHT + k, 437 * 4 * k, 32000 - 500 * 4 * k, 437 * 4 * k);
            }
            for (int l = 0; l < 16; l++)
            {
                RNFLASHcount[l] = (short)(4 * l);
                Reg20NewFlash(l);
                SetAng(PLANE_REG20_FLASH + l, 1024, RandAngle(), 0);
                OBnum[PLANE_REG20_FLASH + l] = OBJECT_REG20_FLASH;
                OBflg[PLANE_REG20_FLASH + l] = 2;
            }
            Reg20_Mode = REG20_NORMAL;
        }
        for (int i = 0; i < 4; i++)
        {
            int slot = PLANE_REG20_RAINBOW + i, a = RAINBOWcount[i], m = OBnum[slot];
            AddAng(slot, 96, 48, 32);
            SetPos(slot, region);
            // Grows linearly from 0; a = 32 gives 14000 and the last step, a = 63, gives 27562.
            SetScale(slot, a * REG20_RAINBOW_RADIUS / 64);
            int ci = 3 * (m - OBJECT_REG20_RAINBOW);
            // Leaves the colours alone when the slot holds a model outside the rainbow set; an
            // empty slot's -1 gives a negative index.
            if (ci >= 0 && ci < sReg20Colours.Length)
            {
                int r = sReg20Colours[ci], g = sReg20Colours[ci + 1], b = sReg20Colours[ci + 2];
                // Fades towards black as the shell grows: a channel of 255 is down to 128 at a =
                // 32.
                Reg20Colour(m, r - r * a / 64, g - g * a / 64, b - b * a / 64);
            }
            a++;
            if (a > REG20_LIMIT_COUNT - 1)
            {
                // Takes the next model only at the restart, when the scale returns to 0, so the
                // colour change does not show on a large shell.
                a = 0;
                OBnum[slot] = (short)(OBJECT_REG20_RAINBOW + Reg20_now_rainbow);
                Reg20_now_rainbow = (sbyte)((Reg20_now_rainbow + 1) % 7);
            }
            RAINBOWcount[i] = (short)a;
        }
        for (int k = 0; k < 16; k++)
        {
            SetPos(PLANE_REG20_LIGHT + k, region);
            AddAng(PLANE_REG20_LIGHT + k, 8, 6, 16);
        }
        for (int l = 0; l < 16; l++)
        {
            int slot = PLANE_REG20_FLASH + l, c = RNFLASHcount[l];
            var v = At(RNFLASHvector[l]);
            // The counter runs from 0 to 60 in fours, so a flash covers less than half of its
            // vector before restarting, and one of the 16 restarts on each frame.
            SetPos(slot, region + new P3(v.X * c / 128, v.Y * c / 128, v.Z * c / 128));
            SetScale(slot, l % 2 == 1 ? 2048 - 32 * c : 4096 - 64 * c);
            c += 4;
            if (c > 63)
            {
                c = 0;
                OBang[slot].vy = (short)RandAngle();
                Reg20NewFlash(l);
            }
            RNFLASHcount[l] = (short)c;
        }
        SetPos(PLANE_REG20_CORE, region);
        AddAng(PLANE_REG20_CORE, 8, 16, 12);
    }

    public void Region_20_Off()
    {
        Reg20_Mode = REG20_NOP;
        EmptySlots(589, 633);
    }

    public void Region_20_On() => Reg20_Mode = REG20_INIT;
}
