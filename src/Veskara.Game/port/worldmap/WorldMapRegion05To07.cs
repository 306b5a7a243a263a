/*
 * Animates three scenes by writing object slots: 123 to 186 for region 5, 187 to 211 for region 6
 * and 212 for region 7. Each Region_NN call advances its scene by one step around pos, and returns
 * at once while the mode is NOP. The _On methods only set the mode to INIT, so the set-up runs
 * inside the next Region_NN call, which then goes on to place the scene as well. The _Off methods
 * set NOP and empty the region's slots. Regions 5 and 6 keep their progress in separate SCRAP
 * arrays, while region 7 also recolours the records of its model directly.
 */
namespace Veskara.Game;

// Region 5: 64 scraps fall into a structure one by one, it turns and falls apart, with sixteen
// flickering triangle outlines. Region 6: a ball with 24 orbiting scraps. Region 7: one model
// whose twenty panels pulse in colour.
public partial class MainGame
{
    /// <summary>
    /// The core is scrap 54: its slot 177 is PLANE_REG05_SCRAP + 54 and its object 92 is
    /// OBJECT_REG05_SCRAP + 54. That is why index 54 gets a branch of its own in the fall and in
    /// the ruin.
    /// </summary>
    public const int PLANE_REG05_SCRAP = 123, OBJECT_REG05_SCRAP = 38, OBJECT_REG05_CORE = 92;
    public const int REG05_INIT = 0, REG05_FALL = 1, REG05_ROTATION = 2, REG05_RUIN = 3, REG05_NOP = 99, REG05_LIMIT_ROTATION = 128;
    public const int PLANE_REG06_BALL = 187, PLANE_REG06_SCRAP = 188, OBJECT_REG06_BALL = 102;
    public const int REG06_INIT = 0, REG06_NORMAL = 1, REG06_NOP = 99, REG06_SCRAP_RADIUS = 128;
    public const int PLANE_REG07_BASE = 212, OBJECT_REG07_BASE = 109;
    public const int REG07_INIT = 0, REG07_ATFLD = 1, REG07_NOP = 99;

    /// <summary>
    /// Entry i is the scrap launched on call 8 * (i + 1) of the fall. Each of 0 to 63 must appear
    /// once, or one scrap would stay missing while another fell twice.
    /// </summary>
    private static readonly byte[] sReg05Fall =
    {
        54, 55, 60, 53, 49, 50, 51, 56, 62, 61, 59, 58, 52, 48, 63, 57, 9, 11, 13, 15, 10, 12, 14, 25, 27, 29, 31, 26, 28, 30,
        41, 43, 45, 47, 42, 44, 46, 4, 6, 8, 5, 7, 20, 22, 24, 21, 23, 36, 38, 40, 37, 39, 1, 3, 2, 17, 19, 18, 33, 35, 34,
        0, 16, 32,
    };

    /// <summary>
    /// Entry i comes loose on call 16 * (i + 1) of the ruin. Here too each of 0 to 63 appears once,
    /// so that all scraps but the core have left their slots when the count reaches 64.
    /// </summary>
    private static readonly byte[] sReg05Ruin =
    {
        10, 12, 14, 26, 28, 30, 42, 44, 46, 50, 53, 55, 58, 60, 62, 5, 7, 21, 23, 37, 39, 2, 18, 34, 48, 57, 63, 54, 49, 51,
        52, 56, 59, 61, 0, 16, 32, 1, 3, 17, 19, 33, 35, 4, 6, 8, 20, 22, 24, 36, 38, 40, 9, 11, 13, 15, 25, 27, 29, 31, 41,
        43, 45, 47,
    };

    /// <summary>The records of model 109 in twenty panels of three.</summary>
    private static readonly byte[] sReg07Panels =
    {
        36, 37, 41, 34, 35, 42, 32, 33, 43, 30, 31, 44, 38, 39, 40, 22, 23, 48, 20, 21, 49, 18, 19, 50, 16, 17, 51, 14, 15, 52,
        12, 13, 53, 10, 11, 54, 28, 29, 45, 26, 27, 46, 24, 25, 47, 6, 7, 56, 4, 5, 57, 2, 3, 58, 0, 1, 59, 8, 9, 55,
    };

    // ---- region 5 ------------------------------------------------------------------------------

    private void Reg05NewOutline(int d, int age)
    {
        // The age sets where the outline enters its 64-step fade. The set-up passes 0, 4 and so on
        // up to 60 so that the sixteen do not pulse together; a replacement passes 0, which draws
        // black.
        IMAGEcount[d] = (short)age;
        var c = IMAGEcolor[d];
        c.r = (byte)rand();
        c.g = (byte)rand();
        c.b = (byte)rand();
        // The turn table picks one of the 64 scrap models, and three vertices of its record 0
        // become the corners. They are stored unrotated, since Region_05 turns them on each call.
        int m = OBJECT_REG05_SCRAP + Reg05_image_turn[d];
        SetS(IMAGEpost0[d], Times6(ModelVertexOf(m, 0, FLGR, 20)));
        SetS(IMAGEpost1[d], Times6(ModelVertexOf(m, 0, FLGR, 28)));
        SetS(IMAGEpost2[d], Times6(ModelVertexOf(m, 0, FLGR, 36)));
    }

    /// <summary>
    /// The casts keep 16 bits, so a coordinate beyond about 5461 either way would wrap.
    /// </summary>
    private static P3 Times6(P3 v) => new((short)(6 * v.X), (short)(6 * v.Y), (short)(6 * v.Z));

    /// <summary>
    /// Enters a phase from its beginning. Reg05_now_step indexes the order table and Reg05_end_step
    /// counts finished scraps, so both must be zero when a fall or a ruin starts.
    /// </summary>
    private void Reg05Counters(int mode)
    {
        Reg05_Mode = (byte)mode;
        Reg05_cunt = 0;
        Reg05_now_step = 0;
        Reg05_end_step = 0;
    }

    public void Region_05(VECTOR pos)
    {
        if (Reg05_Mode == REG05_NOP) return;
        var region = At(pos);
        if (Reg05_Mode == REG05_INIT)
        {
            SetObj(177, OBJECT_REG05_CORE, 2, 16384);
            Array.Clear(SCRAPcnt);
            Reg05Counters(REG05_FALL);
            Reg05_glang.vx = 1152;
            Reg05_glang.vy = 128;
            Reg05_glang.vz = 0;
            // Random swaps shuffle the table without changing its set of values. Entries 0 to 15
            // are the scraps being outlined, 16 to 63 those waiting.
            for (int i = 0; i < 32; i++)
            {
                int a = rand() % 64, b = rand() % 64;
                (Reg05_image_turn[a], Reg05_image_turn[b]) = (Reg05_image_turn[b], Reg05_image_turn[a]);
            }
            for (int d = 0; d < 16; d++) Reg05NewOutline(d, 4 * d);
        }
        var gl = Reg05_glang;
        int n = Reg05_cunt;
        switch (Reg05_Mode)
        {
            case REG05_FALL:
                for (int k = 0; k < 64; k++)
                {
                    // The count is 0 for a waiting scrap, 1 to 127 in flight and 128 once arrived.
                    // Both resting states just take the centre and the shared rotation.
                    int slot = PLANE_REG05_SCRAP + k, c = SCRAPcnt[k];
                    if (c == 0 || c >= 128)
                    {
                        SetPos(slot, region);
                        SetAng(slot, gl.vx, gl.vy, gl.vz);
                        continue;
                    }
                    var here = At(SCRAPhere[k]);
                    // The offset shrinks evenly to nothing: with here.Y at -128 and c at 64, the
                    // scrap is at -64 from the centre.
                    SetPos(slot, region + here - new P3(c * here.X / 128, c * here.Y / 128, c * here.Z / 128));
                    var a = SCRAPang[k];
                    // The same weight blends the random start angle into the shared one. At c 127
                    // only 1/128 of the difference is left, so the scrap joins almost aligned
                    // although gl turns meanwhile.
                    SetAng(slot, a.vx + (gl.vx - a.vx) * c / 128, a.vy + (gl.vy - a.vy) * c / 128, a.vz + (gl.vz - a.vz) * c / 128);
                    // Grows from 128 at c 1 to 16256 at c 127, the value at which the ruin starts
                    // its shrinking.
                    SetScale(slot, 128 * c);
                    c++;
                    if (c > 127)
                    {
                        Reg05_end_step++;
                        SetPos(slot, region);
                    }
                    SCRAPcnt[k] = (short)c;
                }
                n++;
                Reg05_cunt = (short)n;
                // The last launch comes on call 512 and flies for 127 more, so the fall ends on
                // call 639. The step counters can stay as they are, because the rotation does not
                // read them and the ruin is entered through Reg05Counters.
                if (Reg05_end_step > 63) { Reg05_Mode = REG05_ROTATION; Reg05_cunt = 0; }
                else if (n % 8 == 0 && Reg05_now_step <= 63)
                {
                    int k = sReg05Fall[Reg05_now_step++];
                    // The core has been on show since the set-up, so it is booked as arrived
                    // without a flight.
                    if (k == 54)
                    {
                        SCRAPcnt[k] = 128;
                        Reg05_end_step++;
                    }
                    else
                    {
                        SCRAPcnt[k] = 1;
                        var h = SCRAPhere[k];
                        h.vx = (short)(rand() % 96 - 48);
                        // Start offsets run from -287 to -96 in y, and from -48 to 47 in x and z.
                        h.vy = (short)(-(rand() % 192) - 96);
                        h.vz = (short)(rand() % 96 - 48);
                        var a = SCRAPang[k];
                        a.vx = (short)RandAngle();
                        a.vy = (short)RandAngle();
                        a.vz = (short)RandAngle();
                        // Scale 0 keeps the scrap unseen until the next call gives it a place on
                        // its flight path.
                        SetObj(PLANE_REG05_SCRAP + k, OBJECT_REG05_SCRAP + k, 1, 0);
                    }
                }
                break;
            case REG05_ROTATION:
                for (int k = 0; k < 64; k++)
                {
                    SetPos(PLANE_REG05_SCRAP + k, region);
                    SetAng(PLANE_REG05_SCRAP + k, gl.vx, gl.vy, gl.vz);
                }
                n++;
                Reg05_cunt = (short)n;
                // In these 128 calls Reg05_glang.vz gains 128 * 32 = 4096, the value at which
                // Region_06 wraps its angles, so the structure makes one full turn.
                if (n >= REG05_LIMIT_ROTATION)
                {
                    Reg05Counters(REG05_RUIN);
                    Array.Clear(SCRAPcnt);
                }
                break;
            case REG05_RUIN:
                for (int k = 0; k < 64; k++)
                {
                    int slot = PLANE_REG05_SCRAP + k, c = SCRAPcnt[k];
                    // The shared angle is set afresh first, so the random tilt added further down
                    // is a shake of 0 to 63 per axis that does not build up over the calls.
                    SetAng(slot, gl.vx, gl.vy, gl.vz);
                    if (c == 0 || c >= 128)
                    {
                        SetPos(slot, region);
                        continue;
                    }
                    var here = SCRAPhere[k];
                    // Sideways drift is even, while y grows with the square of c, 32 at c 64 and
                    // 126 at c 127, so the scrap gathers speed.
                    SetPos(slot, region + new P3(c * here.vx / 128, c * c / 128, here.vz * c / 128));
                    AddAng(slot, rand() % 64, rand() % 64, rand() % 64);
                    SetScale(slot, 16384 - 128 * c);
                    c++;
                    if (c > 127)
                    {
                        Reg05_end_step++;
                        OBnum[slot] = -1;
                    }
                    SCRAPcnt[k] = (short)c;
                }
                n++;
                Reg05_cunt = (short)n;
                if (Reg05_end_step > 63)
                {
                    // Going back to FALL and not to INIT lets the outlines and the shared rotation
                    // run on across cycles.
                    Reg05Counters(REG05_FALL);
                    Array.Clear(SCRAPcnt);
                }
                else if (n % 16 == 0 && Reg05_now_step <= 63)
                {
                    int k = sReg05Ruin[Reg05_now_step++];
                    // The core counts as gone but keeps its slot, so it is still on show when the
                    // next fall begins.
                    if (k == 54)
                    {
                        SCRAPcnt[k] = 128;
                        Reg05_end_step++;
                    }
                    else
                    {
                        SCRAPcnt[k] = 1;
                        SCRAPhere[k].vx = (short)(rand() % 96 - 48);
                        SCRAPhere[k].vz = (short)(rand() % 96 - 48);
                    }
                }
                break;
        }
        for (int d = 0; d < 16; d++)
        {
            // Outlines turn by Reg05_angle, independently of the scraps, which follow Reg05_glang.
            RotCurrent(Reg05_angle);
            var v0 = region + RotApply(At(IMAGEpost0[d]));
            var v1 = region + RotApply(At(IMAGEpost1[d]));
            var v2 = region + RotApply(At(IMAGEpost2[d]));
            // Brightness is 0 at age 0, 32 at age 32 and 0 again at 64. A red of 200 at age 16 is
            // drawn as 16 * 200 / 32 = 100.
            int q = 32 - Math.Abs(IMAGEcount[d] - 32);
            var col = IMAGEcolor[d];
            LnOutline(v0, v1, v2, q * col.r / 32, q * col.g / 32, q * col.b / 32);
            IMAGEcount[d]++;
            if (IMAGEcount[d] > 64)
            {
                // A partner from 16 to 63 is a scrap that no outline is showing, as long as the
                // table holds no repeats. The outline was black at age 64, so the change is not
                // seen.
                int o = 16 + rand() % 48;
                (Reg05_image_turn[d], Reg05_image_turn[o]) = (Reg05_image_turn[o], Reg05_image_turn[d]);
                Reg05NewOutline(d, 0);
            }
        }
        Reg05_angle.vx += 32;
        Reg05_angle.vy += 16;
        Reg05_angle.vz += 8;
        Reg05_glang.vz += 32;
    }

    public void Region_05_Off()
    {
        Reg05_Mode = REG05_NOP;
        EmptySlots(123, 186);
    }

    public void Region_05_On() => Reg05_Mode = REG05_INIT;

    // ---- region 6 ------------------------------------------------------------------------------

    public void Region_06(VECTOR pos)
    {
        if (Reg06_Mode == REG06_NOP) return;
        var region = At(pos);
        if (Reg06_Mode == REG06_INIT)
        {
            SetObj(PLANE_REG06_BALL, OBJECT_REG06_BALL, 0, 8192);
            RandAng(PLANE_REG06_BALL);
            for (int k = 0; k < 24; k++)
            {
                SetObj(PLANE_REG06_SCRAP + k, OBJECT_REG06_SCRAP + k % 6, 0, 4096);
                RandAng(PLANE_REG06_SCRAP + k);
                SCRAPdist[k] = REG06_SCRAP_RADIUS;
                SCRAPtheta[k] = (short)RandAngle();
                SCRAPgamma[k] = (short)RandAngle();
                // Steps run from -16 to 15 per call; a scrap that draws 0 keeps that angle
                // unchanged.
                SCRAPthetaA[k] = (short)(rand() % 32 - 16);
                SCRAPgammaA[k] = (short)(rand() % 32 - 16);
            }
            // Only the model number and scale are replaced here, so these three keep their angles
            // and orbits and circle as smaller balls at scales 4096, 3072 and 2048.
            for (int k = 0; k < 3; k++)
            {
                OBnum[PLANE_REG06_SCRAP + k] = OBJECT_REG06_BALL;
                SetScale(PLANE_REG06_SCRAP + k, 4096 - 1024 * k);
            }
            Reg06_Mode = REG06_NORMAL;
        }
        for (int k = 0; k < 24; k++)
        {
            // The remainder keeps the sum within a short. It takes the sign of the sum, so angles
            // may be negative: -4090 - 16 becomes -10.
            int th = (SCRAPtheta[k] + SCRAPthetaA[k]) % 4096, ga = (SCRAPgamma[k] + SCRAPgammaA[k]) % 4096;
            SCRAPtheta[k] = (short)th;
            SCRAPgamma[k] = (short)ga;
            SetPos(PLANE_REG06_SCRAP + k, region + SpherePoint(th, ga, SCRAPdist[k]));
            AddAng(PLANE_REG06_SCRAP + k, 32, 16, 8);
        }
        AddAng(PLANE_REG06_BALL, 8, 32, 16);
        SetPos(PLANE_REG06_BALL, region);
    }

    public void Region_06_Off()
    {
        Reg06_Mode = REG06_NOP;
        EmptySlots(187, 211);
    }

    public void Region_06_On() => Reg06_Mode = REG06_INIT;

    // ---- region 7 ------------------------------------------------------------------------------

    public void Region_07(VECTOR pos)
    {
        if (Reg07_Mode == REG07_NOP) return;
        SetPos(PLANE_REG07_BASE, At(pos));
        AddAng(PLANE_REG07_BASE, 16, 8, 4);
        if (Reg07_Mode == REG07_INIT)
        {
            SetObj(PLANE_REG07_BASE, OBJECT_REG07_BASE, 0, 16384);
            // This comes after the AddAng above, so the first call shows angle zero and the
            // turning starts with the next.
            SetAng(PLANE_REG07_BASE, 0, 0, 0);
            for (int i = 0; i < 20; i++)
            {
                // Starting ages of 0, 6 and so on up to 114 spread the panels over the 128-step
                // cycle.
                Reg07_ATFcount[i] = (short)(6 * i);
                var c = Reg07_ATFcolor[i];
                c.r = (byte)(rand() % 64);
                c.g = (byte)(rand() % 64);
                c.b = (byte)(rand() % 64);
            }
            Reg07_Mode = REG07_ATFLD;
        }
        for (int i = 0; i < 20; i++)
        {
            // k is the share of the panel's own colour against grey 192. It climbs from 0 to 64 at
            // age 64, then falls to 1 at age 127.
            int k = 64 - Math.Abs(Reg07_ATFcount[i] - 64);
            var c = Reg07_ATFcolor[i];
            for (int j = 0; j < 3; j++)
            {
                // The table names each record from 0 to 59 once, so no panel paints over another.
                int rec = sReg07Panels[3 * i + j];
                ModelColour(OBJECT_REG07_BASE, rec, FLGR, 0, 0, 0, 0);
                ModelColour(OBJECT_REG07_BASE, rec, FLGR, 4, 0, 0, 0);
                // At k 32 a channel of 255 gives 192 + 32 * 63 / 64 = 223, and a channel of 0
                // gives 96.
                ModelColour(OBJECT_REG07_BASE, rec, FLGR, 8, 192 + k * (c.r - 192) / 64, 192 + k * (c.g - 192) / 64, 192 + k * (c.b - 192) / 64);
            }
            Reg07_ATFcount[i]++;
            if (Reg07_ATFcount[i] > 127)
            {
                // A new colour is drawn just as k returns to 0, where the panel is plain grey, so
                // the switch is hidden. Channels are now either 0 or 255, where the set-up drew 0
                // to 63.
                Reg07_ATFcount[i] = 0;
                c.r = (byte)(rand() % 2 == 1 ? 255 : 0);
                c.g = (byte)(rand() % 2 == 1 ? 255 : 0);
                c.b = (byte)(rand() % 2 == 1 ? 255 : 0);
            }
        }
    }

    public void Region_07_Off()
    {
        Reg07_Mode = REG07_NOP;
        EmptySlots(212, 212);
    }

    public void Region_07_On() => Reg07_Mode = REG07_INIT;
}
