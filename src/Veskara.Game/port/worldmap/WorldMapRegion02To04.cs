/*
 * Runs three region animations as small state machines, each advanced one step per call around the
 * position passed in. An On method sets the INIT mode, and the next call fills the object slots
 * with fresh random values; an Off method sets the NOP mode, which makes the region method return
 * at once, and empties its slots. Movement is kept relative to the region, so it follows a
 * changing position. Regions 3 and 4 also queue lines on each step that needs them.
 */
namespace Veskara.Game;

// Region 2: a turning prison with six drifting prisoners. Region 3: a core with eight light
// ribbons spiralling in and eighty radial lines. Region 4: a shell and an animal that gathers
// floating foods into a tail, trails a glowing shadow and bursts the foods apart.
public partial class MainGame
{
    public const int PLANE_REG02_PRISON = 73, PLANE_REG02_PRISONER = 74, OBJECT_REG02_PRISON = 21, OBJECT_REG02_PRISONER = 22;
    public const int REG02_INIT = 0, REG02_DESTINATION = 1, REG02_ROTATION = 2, REG02_NOP = 99, REG02_LIMIT_ROTATION = 32,
        REG02_PRISON_RADIUS = 56;
    public const int PLANE_REG03_CORE = 80, PLANE_REG03_BLIGHT = 81, PLANE_REG03_LIGHT = 82, OBJECT_REG03_CORE = 23,
        OBJECT_REG03_LIGHT = 24;
    public const int REG03_INIT = 0, REG03_ROTATION = 1, REG03_NOP = 99, REG03_LIGHT_SPEED = 2, REG03_LIGHT_RADIUS = 128;
    public const int PLANE_REG04_SHELL = 90, PLANE_REG04_FOOD = 91, OBJECT_REG04_SHELL = 32, OBJECT_REG04_ANIMAL = 33,
        OBJECT_REG04_TRY = 34;
    public const int REG04_INIT = 0, REG04_SCATTER = 1, REG04_EAT = 2, REG04_PARABORA = 3, REG04_NOP = 99,
        LIMIT_SCATTER = 128, LIMIT_PARABORA = 128, STEP_NUMBER = 48, MY_SCALE = 12000;

    // ---- region 2 ------------------------------------------------------------------------------

    private void Reg02Goal(SVECTOR g)
    {
        int th = RandAngle(), ga = RandAngle();
        SetS(g, SpherePoint(th, ga, REG02_PRISON_RADIUS));
    }

    /// <summary>
    /// The mode tests are separate ifs in sequence, so the first call sets up, picks goals and
    /// places the prisoners in one go.
    /// </summary>
    public void Region_02(VECTOR pos)
    {
        if (Reg02_Mode == REG02_NOP) return;
        var region = At(pos);
        if (Reg02_Mode == REG02_INIT)
        {
            SetObj(PLANE_REG02_PRISON, OBJECT_REG02_PRISON, 1, 28672);
            SetAng(PLANE_REG02_PRISON, 0, 0, 0);
            for (int k = 0; k < 6; k++)
            {
                SetObj(74 + k, OBJECT_REG02_PRISONER, 0, 9600);
                int a = RandAngle();
                SetAng(74 + k, a, a, a);
                Reg02Goal(PRISONERgoto[k]);
            }
            Reg02_Mode = REG02_DESTINATION;
            Reg02_cunt = 0;
        }
        if (Reg02_Mode == REG02_DESTINATION)
        {
            for (int k = 0; k < 6; k++)
            {
                // The old goal becomes the start, and its values must be copied first because
                // Reg02Goal overwrites the same object. A move stops at 31/32 of its way, so the
                // next one starts exactly where it would have ended.
                PRISONERhere[k].copyValue(PRISONERgoto[k]);
                Reg02Goal(PRISONERgoto[k]);
            }
            Reg02_Mode = REG02_ROTATION;
            Reg02_cunt = 0;
        }
        if (Reg02_Mode == REG02_ROTATION)
        {
            int n = Reg02_cunt;
            for (int k = 0; k < 6; k++)
            {
                P3 here = At(PRISONERhere[k]), d = At(PRISONERgoto[k]) - here;
                SetPos(74 + k, region + here + new P3(d.X * n / 32, d.Y * n / 32, d.Z * n / 32));
                AddAng(74 + k, 32, 32, 32);
            }
            n++;
            if (n > REG02_LIMIT_ROTATION - 1)
            {
                Reg02_Mode = REG02_DESTINATION;
                n = 0;
            }
            Reg02_cunt = (short)n;
        }
        SetPos(PLANE_REG02_PRISON, region);
        AddAng(PLANE_REG02_PRISON, 32, 8, 16);
    }

    public void Region_02_Off()
    {
        Reg02_Mode = REG02_NOP;
        EmptySlots(73, 79);
    }

    public void Region_02_On() => Reg02_Mode = REG02_INIT;

    // ---- region 3 ------------------------------------------------------------------------------

    private void Reg03NewLight(int k, int radius)
    {
        LIGHTthetaN[k] = (short)RandAngle();
        LIGHTgammaN[k] = (short)RandAngle();
        LIGHTthetaA[k] = (short)(rand() % 256 - 128);
        LIGHTgammaA[k] = (short)(rand() % 256 - 128);
        LIGHTdist[k] = (short)radius;
    }

    /// <summary>The ribbon point at two thirds of d from the centre.</summary>
    private static P3 Reg03Point(int d, int th, int ga)
    {
        int cg = rcos(ga);
        return new P3(d * (cg * rcos(th) / 196608) / 128, d * (rsin(ga) / 48) / 128, d * (cg * rsin(th) / 196608) / 128);
    }

    public void Region_03(VECTOR pos)
    {
        if (Reg03_Mode == REG03_NOP) return;
        var region = At(pos);
        if (Reg03_Mode == REG03_INIT)
        {
            SetObj(PLANE_REG03_CORE, OBJECT_REG03_CORE, 2, 16384);
            SetAng(PLANE_REG03_CORE, 0, 0, 0);
            for (int j = 0; j < 80; j++)
            {
                Reg03_CONLINEtheta[j] = (short)RandAngle();
                Reg03_CONLINEgamma[j] = (short)RandAngle();
            }
            for (int k = 0; k < 8; k++)
            {
                Reg03NewLight(k, 16 * k);
                SetObj(PLANE_REG03_LIGHT + k, OBJECT_REG03_LIGHT + k, 2, 6144);
                SetAng(PLANE_REG03_LIGHT + k, 0, 0, 0);
            }
            Reg03_Mode = REG03_ROTATION;
        }
        for (int k = 0; k < 8; k++)
        {
            int thA = LIGHTthetaA[k], gaA = LIGHTgammaA[k], d = LIGHTdist[k];
            int thN = (LIGHTthetaN[k] + thA) & 4095, gaN = (LIGHTgammaN[k] + gaA) & 4095;
            LIGHTthetaN[k] = (short)thN;
            LIGHTgammaN[k] = (short)gaN;
            int model = OBJECT_REG03_LIGHT + k;
            var h = Reg03Point(d, thN, gaN);
            P3 lPrev = default, rPrev = default;
            for (int j = 0; j < 8; j++)
            {
                // Each pair of edge points lies 1, 3, up to 15 steps back along the light's path,
                // spread by M quarters of the other angle's step. The ribbon is therefore a point
                // at h and widens towards its tail.
                int M = 2 * j + 1;
                var l = Reg03Point(d, thN - M * thA - M * gaA / 4, gaN - M * gaA - M * thA / 4);
                var r = Reg03Point(d, thN - M * thA + M * gaA / 4, gaN - M * gaA + M * thA / 4);
                if (j == 0)
                {
                    Reg03Face(model, 0, h, h, l);
                    Reg03Face(model, 1, h, l, r);
                }
                else
                {
                    Reg03Face(model, 2 * j, rPrev, lPrev, l);
                    Reg03Face(model, 2 * j + 1, rPrev, l, r);
                }
                lPrev = l;
                rPrev = r;
            }
            d -= REG03_LIGHT_SPEED;
            LIGHTdist[k] = (short)d;
            if (d < 1)
            {
                Reg03NewLight(k, REG03_LIGHT_RADIUS);
                SetScale(PLANE_REG03_LIGHT + k, 6144);
            }
        }
        for (int j = 0; j < 80; j++)
        {
            int th = (short)(Reg03_CONLINEtheta[j] + Reg03_LINEtheta), ga = (short)(Reg03_CONLINEgamma[j] + Reg03_LINEgamma);
            int cg = rcos(ga);
            var p = new P3(cg * rcos(th) / 196608, rsin(ga) / 6 * 128 / 1024, cg * rsin(th) / 196608);
            // Four points on one radius, up to 85 from the centre: black at both ends, coloured at
            // a half and a quarter of the way. Disp_Line draws kind 14 as a semi-transparent
            // four-point line.
            LnP(0, region + p);
            LnP(1, region + p.Div(2));
            LnP(2, region + p.Div(4));
            LnP(3, region);
            LnC(0, 0, 0, 0);
            LnC(1, 0, 0, 64);
            LnC(2, 0, 64, 64);
            LnC(3, 0, 0, 0);
            LnPut(14);
        }
        Reg03_LINEtheta += 24;
        Reg03_LINEgamma += 12;
        SetPos(PLANE_REG03_CORE, region);
        AddAng(PLANE_REG03_CORE, 32, 24, 16);
        for (int i = 82; i <= 89; i++) SetPos(i, region);
    }

    /// <summary>
    /// Rewrites the model itself, so each light needs its own, 24 to 31. The points are relative to
    /// the region, whose place comes from the slot position. The three vertices sit 8 bytes apart
    /// in the record.
    /// </summary>
    private void Reg03Face(int model, int rec, P3 a, P3 b, P3 c)
    {
        ModelVertex(model, rec, FLGR, 20, a);
        ModelVertex(model, rec, FLGR, 28, b);
        ModelVertex(model, rec, FLGR, 36, c);
    }

    public void Region_03_Off()
    {
        Reg03_Mode = REG03_NOP;
        EmptySlots(80, 89);
    }

    public void Region_03_On() => Reg03_Mode = REG03_INIT;

    // ---- region 4 ------------------------------------------------------------------------------

    private readonly P3[] mReg04Jitter = new P3[80];

    private P3 Reg04Orbit(int i) => SpherePoint(FOODtheta[i], FOODgamma[i], FOODdist[i]);

    /// <summary>
    /// The remainder keeps its sign, so angles stay within -4095 to 4095: -4090 plus -10 gives -4.
    /// </summary>
    private void Reg04Spin(int slot, SVECTOR spin)
    {
        var a = OBang[slot];
        a.vx = (short)((a.vx + spin.vx) % 4096);
        a.vy = (short)((a.vy + spin.vy) % 4096);
        a.vz = (short)((a.vz + spin.vz) % 4096);
    }

    /// <summary>
    /// Index 0 first gets food values like the rest, then slot 91 becomes the animal, which keeps
    /// the spin in FOODang[0]. Points 32 to 35 are not foods: they lead the animal back near the
    /// centre and then onto it.
    /// </summary>
    private void Reg04SetUp()
    {
        SetObj(PLANE_REG04_SHELL, OBJECT_REG04_SHELL, 2, 24000);
        for (int i = 0; i < 32; i++)
        {
            FOODtheta[i] = (short)RandAngle();
            FOODgamma[i] = (short)RandAngle();
            FOODdist[i] = (short)(rand() % 80 + 80);
            OBnum[91 + i] = (short)(OBJECT_REG04_TRY + rand() % 4);
            RandAng(91 + i);
            var s = FOODang[i];
            s.vx = (short)(rand() % 256 - 128);
            s.vy = (short)(rand() % 256 - 128);
            s.vz = (short)(rand() % 256 - 128);
            SetScale(91 + i, 0);
            OBflg[91 + i] = 2;
        }
        FOODpos[0].ZeroClear();
        OBnum[PLANE_REG04_FOOD] = OBJECT_REG04_ANIMAL;
        SetScale(PLANE_REG04_FOOD, MY_SCALE);
        for (int i = 32; i <= 33; i++)
        {
            FOODpos[i].vx = (short)(rand() % 40 - 20);
            FOODpos[i].vy = (short)(rand() % 40 - 20);
            FOODpos[i].vz = (short)(rand() % 40 - 20);
        }
        FOODpos[34].ZeroClear();
        FOODpos[35].ZeroClear();
        Reg04_Mode = REG04_SCATTER;
        Reg04_cunt = 0;
    }

    public void Region_04(VECTOR pos)
    {
        if (Reg04_Mode == REG04_NOP) return;
        var region = At(pos);
        if (Reg04_Mode == REG04_INIT) Reg04SetUp();
        // Read only after the setup, which resets the counter that all three phases share.
        int n = Reg04_cunt;
        switch (Reg04_Mode)
        {
            case REG04_SCATTER:
                for (int i = 0; i < 32; i++)
                {
                    var f = Reg04Orbit(i);
                    SetS(FOODpos[i], f);
                    // Places each object n / 128 of the way out. The foods' angles also advance on
                    // each call, so they spiral, while index 0 goes straight. Scales reach 8128
                    // and 11811, close to the 8192 and 12000 the burst starts from.
                    SetPos(91 + i, region + new P3(n * f.X / 128, n * f.Y / 128, n * f.Z / 128));
                    Reg04Spin(91 + i, FOODang[i]);
                    SetScale(91 + i, i == 0 ? n * 93 : n * 64);
                }
                n++;
                if (n >= LIMIT_SCATTER)
                {
                    Reg04_now_step = 0;
                    Reg04_Mode = REG04_EAT;
                    n = 0;
                    Reg04_now_food = 0;
                    // Fills the whole trail with the animal's present place, so it starts as a
                    // point instead of showing old positions.
                    var a = At(OBpos[PLANE_REG04_FOOD]) - region;
                    foreach (var s in ANIMALpos) SetS(s, a);
                    Reg04_now_shadow = 0;
                }
                break;
            case REG04_EAT:
            {
                int f = Reg04_now_food, s = Reg04_now_step;
                for (int i = 1; i <= Math.Min(f, 31); i++)
                {
                    // Gathered foods follow the animal's track: entry (n + i) % 32 was written 32
                    // - i calls ago. At n = 100, food 31 reads entry 3, from n = 99. The first
                    // food is gathered after 48 calls, so the ring is full by then.
                    SetPos(91 + i, region + At(FOODold[(n + i) % 32]));
                    Reg04Spin(91 + i, FOODang[i]);
                }
                for (int i = f + 1; i <= 31; i++)
                {
                    var o = Reg04Orbit(i);
                    SetS(FOODpos[i], o);
                    SetPos(91 + i, region + o);
                    Reg04Spin(91 + i, FOODang[i]);
                }
                // The next food was refreshed just above, so the animal chases a moving target; a
                // gathered one stays frozen as the start of the next leg. Squaring s gives a slow
                // start: 24 of 48 steps cover 576 / 2304, a quarter.
                P3 A = At(FOODpos[f]), d = At(FOODpos[f + 1]) - A;
                var p = region + A + new P3(s * s * d.X / 2304, s * s * d.Y / 2304, s * s * d.Z / 2304);
                SetPos(PLANE_REG04_FOOD, p);
                Reg04Spin(PLANE_REG04_FOOD, FOODang[0]);
                SetS(FOODold[n % 32], p - region);
                s++;
                n++;
                if (s >= STEP_NUMBER)
                {
                    s = 0;
                    f++;
                    // The last leg runs from centre to centre for 48 calls, longer than the
                    // 32-entry track, so the tail closes up there before the burst.
                    if (f >= 35)
                    {
                        for (int i = 0; i < 32; i++)
                        {
                            FOODtheta[i] = (short)RandAngle();
                            FOODgamma[i] = (short)RandAngle();
                        }
                        Reg04_Mode = REG04_PARABORA;
                        n = 0;
                    }
                }
                Reg04_now_food = (short)f;
                Reg04_now_step = (short)s;
                break;
            }
            case REG04_PARABORA:
            {
                // Distance grows with the square of time, 4 at n = 16 and 252 at n = 127, while
                // the scales shrink almost to 0. Setup then runs again on the next call.
                int e = n * n / 64;
                for (int i = 1; i <= 31; i++)
                {
                    SetPos(91 + i, region + SpherePoint(FOODtheta[i], FOODgamma[i], e));
                    Reg04Spin(91 + i, FOODang[i]);
                    SetScale(91 + i, 8192 - 64 * n);
                }
                SetPos(PLANE_REG04_FOOD, region);
                Reg04Spin(PLANE_REG04_FOOD, FOODang[0]);
                SetScale(PLANE_REG04_FOOD, 12000 - 93 * n);
                n++;
                if (n > LIMIT_PARABORA - 1)
                {
                    Reg04_Mode = REG04_INIT;
                    n = 0;
                }
                break;
            }
        }
        Reg04_cunt = (short)n;
        for (int i = 1; i <= 31; i++)
        {
            FOODtheta[i] += 32;
            FOODgamma[i] += 24;
        }
        if (Reg04_Mode is REG04_EAT or REG04_PARABORA) Reg04Shadow(region);
        SetPos(PLANE_REG04_SHELL, region);
        AddAng(PLANE_REG04_SHELL, 16, 8, 4);
    }

    /// <summary>
    /// ANIMALpos is a ring of 80 places with the newest at ns. The index moves down by one per
    /// call, so entry ns + k is the place from k calls ago.
    /// </summary>
    private void Reg04Shadow(P3 region)
    {
        int ns = Reg04_now_shadow;
        SetS(ANIMALpos[ns], At(OBpos[PLANE_REG04_FOOD]) - region);
        mReg04Jitter[0] = region + At(ANIMALpos[ns]);
        // Offsets of -8 to 7 are drawn afresh on each call, so this line flickers. Keeping the
        // points in an array lets neighbouring segments share their ends.
        for (int k = 1; k < 80; k++)
            mReg04Jitter[k] = region + At(ANIMALpos[(ns + k) % 80]) + new P3(rand() % 16 - 8, rand() % 16 - 8, rand() % 16 - 8);
        for (int k = 0; k <= 78; k++)
        {
            P3 a = region + At(ANIMALpos[(ns + k) % 80]), b = region + At(ANIMALpos[(ns + k + 1) % 80]);
            // Green fades along the trail from 255 at the animal to 7 at the last segment, and
            // from 63 to 2 for the jittered line.
            int g = 255 - 255 * k / 80, g2 = 63 - 63 * k / 80;
            LnLine(a, b, 0, g, 0, 0, g, 0);
            LnLine(mReg04Jitter[k], mReg04Jitter[k + 1], 0, g2, 0, 0, g2, 0);
        }
        Reg04_now_shadow = (short)(ns == 0 ? 79 : ns - 1);
    }

    public void Region_04_Off()
    {
        Reg04_Mode = REG04_NOP;
        EmptySlots(90, 122);
    }

    public void Region_04_On() => Reg04_Mode = REG04_INIT;
}
