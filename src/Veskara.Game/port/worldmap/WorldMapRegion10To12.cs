/*
 * Animates three world map effects by writing to object slots, sprites and line drawing calls that
 * MainGame shares. Each effect has a mode field: On only requests set-up, the next Region call
 * fills slots and counters, and later calls advance them. Off sets the mode to 99, which makes
 * Region return at once, and empties the slot and sprite ranges the effect used. Regions 10 and 12
 * go on to animate within the set-up call, while region 11 returns after it. Angles count 4096 to
 * a full turn, and motion comes from wrapping integer counters that step once per call, not from
 * elapsed time.
 */
namespace Veskara.Game;

// Region 10: two streams, sixteen orbiting lights with two trailing images each, radial sparks
// and lightning bolts. Region 11: a core, four expanding rings, sparkles, dust and a burst of dust
// per ring cycle. Region 12: a swelling sea shell around a turning globe.
public partial class MainGame
{
    public const int PLANE_REG10_STREAM_I = 216, PLANE_REG10_STREAM_O = 217, OBJECT_REG10_STREAM_I = 113;
    /// <summary>
    /// The loops and slot ranges below repeat many of these sizes as plain numbers, so a changed
    /// size has to be carried into them by hand. The 16 lights, for example, also fix the 48
    /// sprites from 179 to 226: one light and two images each.
    /// </summary>
    public const int REG10_LIGHT_NUMBER = 16, REG10_ELEC_RADIUS = 192, REG10_LIGHT_WIDTH = 12, REG10_ELECT_NUMBER = 16,
        REG10_MAX_TIME = 48, REG10_LIMIT_CENTER = 32, REG10_SPHERE_RADIUS = 156, REG10_RADIAL_NUMBER = 16,
        REG10_LIMIT_RADIAL = 32, REG10_RADIAL_RADIUS = 64, REG10_INIT = 0, REG10_ROTATION = 2, REG10_NOP = 99;
    /// <summary>
    /// The slots are packed end to end: core 218, rings 219 to 222, sparkles 223 to 286 and dust
    /// 287 to 350. That is why Region_11_Off can empty them as a single range.
    /// </summary>
    public const int PLANE_REG11_CORE = 218, PLANE_REG11_RING = 219, PLANE_REG11_STAR = 223, PLANE_REG11_DUST = 287;
    public const int OBJECT_REG11_CORE = 117, OBJECT_REG11_RING = 118, OBJECT_REG11_KIRA = 119, OBJECT_REG11_STAR = 124;
    public const int REG11_FLASH_NUMBER = 64, REG11_DUST_NUMBER = 32, REG11_LIMIT_COUNT = 128, REG11_INIT = 0,
        REG11_NORMAL = 1, REG11_NOP = 99;
    public const int PLANE_REG12_SEA = 351, PLANE_REG12_GEO = 352, OBJECT_REG12_SEA = 115, OBJECT_REG12_GEO = 116;
    public const int REG12_SEA_RADIUS = 22000, REG12_LIMIT_COUNT = 1024, REG12_INIT = 0, REG12_NORMAL = 1, REG12_NOP = 99;

    // ---- region 10 -----------------------------------------------------------------------------

    public void Region_10(VECTOR pos)
    {
        if (Reg10_Mode == REG10_NOP) return;
        var region = At(pos);
        if (Reg10_Mode == REG10_INIT)
        {
            SetObj(PLANE_REG10_STREAM_I, OBJECT_REG10_STREAM_I, 2, 16384);
            SetAng(PLANE_REG10_STREAM_I, 0, 0, 0);
            SetObj(PLANE_REG10_STREAM_O, OBJECT_REG10_STREAM_O, 2, 22000);
            SetAng(PLANE_REG10_STREAM_O, 0, 0, 0);
            for (int n = 0; n < 16; n++)
            {
                SPRITE_BUFFER[SP_REG10_LIGHT + n].flg = 0;
                SpriteGrey(SP_REG10_LIGHT + n, 255);
                E_LIGHTnwt[n] = (short)RandAngle();
                E_LIGHTnwg[n] = (short)RandAngle();
                E_LIGHTadt[n] = (short)(rand() % 128 - 64);
                E_LIGHTadg[n] = (short)(rand() % 128 - 64);
                E_LIGHTdis[n] = REG10_ELEC_RADIUS;
                // Start counts 12 apart spread the lights over the 192-step cycle, from 0 for
                // light 0 to 180 for light 15.
                E_LIGHTcnt[n] = (byte)(12 * n);
            }
            for (int n = 0; n < 16; n++)
            {
                RADIALcount[n] = (short)(2 * n);
                RADIALtheta[n] = (short)RandAngle();
                RADIALgamma[n] = (short)RandAngle();
            }
            for (int i = SP_REG10_OPTION; i <= 226; i++)
            {
                SPRITE_BUFFER[i].flg = 0;
                SpriteGrey(i, 255);
            }
            // Clearing the counts is enough, because a bolt picks new starting points when its
            // count leaves 0.
            Array.Clear(LSELECTcount);
            Reg10_Mode = REG10_ROTATION;
        }
        for (int n = 0; n < 16; n++)
        {
            int c = E_LIGHTcnt[n];
            var s = SPRITE_BUFFER[SP_REG10_LIGHT + n];
            // Picks one of four texture cells, each 24 wide from u 96, and changes it on every
            // second step. Adding n keeps neighbouring lights on different cells. With c = 6 and n
            // = 0 the cell is 3, so u runs from 168 to 191.
            s.u0 = (byte)(((c / 2 + n) & 3) * 24 + 96);
            s.u1 = (byte)(s.u0 + 23);
            // The remainder keeps its sign in C#, so a light with a negative step moves on into
            // negative angles, but stays within one turn either way.
            E_LIGHTnwt[n] = (short)((E_LIGHTnwt[n] + E_LIGHTadt[n]) % 4096);
            E_LIGHTnwg[n] = (short)((E_LIGHTnwg[n] + E_LIGHTadg[n]) % 4096);
            if (c >= 32 && c <= 95)
            {
                // From count 32 to 95 the light closes in on the centre: the distance falls from
                // 192 to 3 and the width from 12 to 1.
                E_LIGHTdis[n] = (short)(192 - (192 * c - 6144) / 64);
                E_LIGHTwid[n] = (byte)(12 - (12 * c - 384) / 64);
            }
            else if (c >= 96 && c <= 127)
            {
                // The light and its images stay at grey 0 for 32 steps, and the jump back to full
                // distance and width is made during that time.
                SpriteGrey(SP_REG10_LIGHT + n, 0);
                SpriteGrey(SP_REG10_OPTION + 2 * n, 0);
                SpriteGrey(SP_REG10_OPTION + 2 * n + 1, 0);
                E_LIGHTdis[n] = REG10_ELEC_RADIUS;
                E_LIGHTwid[n] = REG10_LIGHT_WIDTH;
            }
            else if (c >= 128)
            {
                SpriteGrey(SP_REG10_LIGHT + n, 4 * c);
                // The images return dimmer than the light: at count 191 they reach 126 and 63.
                SpriteGrey(SP_REG10_OPTION + 2 * n, (4 * c - 512) / 2);
                SpriteGrey(SP_REG10_OPTION + 2 * n + 1, (4 * c - 512) / 4);
            }
            E_LIGHTcnt[n] = (byte)((c + 1) % 192);
        }
        for (int n = 0; n < 16; n++)
        {
            int d = E_LIGHTdis[n], w = E_LIGHTwid[n], th = E_LIGHTnwt[n], ga = E_LIGHTnwg[n], at = E_LIGHTadt[n], ag = E_LIGHTadg[n];
            var light = SPRITE_BUFFER[SP_REG10_LIGHT + n];
            SpriteAround(SP_REG10_LIGHT + n, region + SpherePoint(th, ga, d), w);
            // No past positions are stored. The images are found by taking the angles two and four
            // steps back at the current distance, with half and a quarter of the width.
            SpriteAround(SP_REG10_OPTION + 2 * n, region + SpherePoint((short)(th - 2 * at), (short)(ga - 2 * ag), d), w / 2);
            SpriteAround(SP_REG10_OPTION + 2 * n + 1, region + SpherePoint((short)(th - 4 * at), (short)(ga - 4 * ag), d), w / 4);
            for (int k = 0; k < 2; k++)
            {
                var o = SPRITE_BUFFER[SP_REG10_OPTION + 2 * n + k];
                o.u0 = light.u0;
                o.v0 = light.v0;
                o.u1 = light.u1;
                o.v1 = light.v1;
            }
        }
        for (int slot = PLANE_REG10_STREAM_I; slot <= PLANE_REG10_STREAM_O; slot++)
        {
            SetPos(slot, region);
            SetAng(slot, -512, 0, OBang[slot].vz + 32);
        }
        for (int b = 0; b < 16; b++)
        {
            // A free bolt starts with a chance of 1 in 16 per call. Count 1 marks it as live, and
            // entry 1 is the point from which the walk further down grows.
            if (LSELECTcount[b] != 0) continue;
            if ((rand() & 15) != 0) continue;
            LSELECTtheta[48 * b] = (short)RandAngle();
            LSELECTgamma[48 * b] = (short)RandAngle();
            LSELECTtheta[48 * b + 1] = (short)RandAngle();
            LSELECTgamma[48 * b + 1] = (short)RandAngle();
            LSELECTcount[b] = 1;
        }
        for (int n = 0; n < 16; n++)
        {
            int th = RADIALtheta[n], ga = RADIALgamma[n];
            RADIALtheta[n] += 16;
            RADIALgamma[n] += 12;
            // The reach g shrinks from 64 to 2 as the count goes from 0 to 31, and the scaling
            // turns it into a distance of 256 down to 8. p0 lies at half that distance and p1 at
            // three quarters, so the spark shortens as it runs inwards.
            int k = RADIALcount[n], g = 64 - 2 * k;
            long cg = rcos(ga);
            var p2 = region + new P3((int)(cg * g * rcos(th) / 4194304), rsin(ga) * g / 1024, (int)(cg * g * rsin(th) / 4194304));
            var p0 = region + (p2 - region).Div(2);
            var p1 = (p2 + p0).Div(2);
            // A triangle fade: 0 at count 0, 254 at 16 and 14 at 31, so the new direction is
            // picked when the spark is dim.
            int grey = 255 - Math.Abs(255 - 16 * k);
            LnTriple(p0, p1, p2, grey, grey, grey);
            k++;
            if (k > REG10_LIMIT_RADIAL - 1)
            {
                k = 0;
                RADIALtheta[n] = (short)RandAngle();
                RADIALgamma[n] = (short)RandAngle();
            }
            RADIALcount[n] = (short)k;
        }
        for (int b = 0; b < 16; b++)
        {
            // A bolt is a random walk over a sphere, and at most its newest 16 points are joined
            // up. Count 1 draws nothing, because e stops at m - 2.
            int c = LSELECTcount[b], m = Math.Min(c, 16);
            if (m <= 0) continue;
            int at = 48 * b;
            for (int e = 0; e <= m - 2; e++)
            {
                // Points numbered 32 and up are recorded but not drawn, so the head stops and the
                // tail runs out. At count 46 the oldest segment starts at point 32, and the whole
                // bolt is skipped.
                if (c - e >= 32) continue;
                // Each segment back from the head lies 4 closer to the centre, so a full bolt
                // sinks from 156 to 100.
                int t = REG10_SPHERE_RADIUS - 4 * e;
                // The casts to short drop multiples of 65536, which is 16 whole turns, so the
                // direction is kept.
                var A = region + SpherePoint((short)(Reg10_GLOBALtheta + LSELECTtheta[at + c - e]), (short)(Reg10_GLOBALgamma + LSELECTgamma[at + c - e]), t);
                var B = region + SpherePoint((short)(Reg10_GLOBALtheta + LSELECTtheta[at + c - e - 1]), (short)(Reg10_GLOBALgamma + LSELECTgamma[at + c - e - 1]), t);
                // Both ends follow a triangle that peaks in the middle of the bolt. With m = 16,
                // grey is 0 at e = 0 and 120 at e = 8, while the other end climbs from 31 at e = 0
                // to 248 at e = 7.
                int grey = 125 - Math.Abs(e * (250 / m) - 125), G = Math.Abs((e + 1) * (500 / m) - 250);
                LnLine(A, B, grey, grey, grey, 250 - G, 0, 250 - G);
            }
            LSELECTcount[b] = (short)(c + 1);
            LSELECTtheta[at + c + 1] = (short)(LSELECTtheta[at + c] + rand() % 256 - 128);
            LSELECTgamma[at + c + 1] = (short)(LSELECTgamma[at + c] + rand() % 256 - 128);
            // Each bolt owns 48 entries. The last write comes at count 46 and fills entry 47;
            // running any longer would spill into the next bolt's points.
            if (c + 1 > 46) LSELECTcount[b] = 0;
        }
        // The common turn is added only while drawing, so the bolts swing together without their
        // stored points being rewritten.
        Reg10_GLOBALtheta += 64;
        Reg10_GLOBALgamma += 32;
    }

    public void Region_10_Off()
    {
        Reg10_Mode = REG10_NOP;
        EmptySlots(216, 217);
        HideSprites(179, 226);
    }

    public void Region_10_On() => Reg10_Mode = REG10_INIT;

    // ---- region 11 -----------------------------------------------------------------------------

    /// <summary>An offset on the circle of radius ρ at angle a, turned by the angles of ring slot <paramref name="ringSlot"/>.</summary>
    private P3 Reg11OnRing(int ringSlot, int a, int rho)
    {
        // RotApply uses the rotation that RotCurrent loaded last, so the two calls belong
        // together. The division by 6 comes first and truncates 4096 to 682, so a rho of 128 gives
        // an offset of about 85.
        RotCurrent(OBang[ringSlot]);
        return RotApply(rcos(a) / 6 * rho / 1024, rsin(a) / 6 * rho / 1024, 0);
    }

    /// <summary>
    /// Gives a particle its next starting point: a random angle on ring i &amp; 3 as the ring is
    /// turned now. The radius comes from that ring's count plus 32, wrapped at 128, so count 112
    /// gives 16. The result overwrites the caller's array entry in place, and the slot also gets a
    /// new vy angle.
    /// </summary>
    private void Reg11ReAim(int slot, int i, SVECTOR into)
    {
        OBang[slot].vy = (short)RandAngle();
        int a = RandAngle();
        int rho = (Reg11_RINGcount[i & 3] + 32) % 128;
        SetS(into, Reg11OnRing(PLANE_REG11_RING + (i & 3), a, rho));
    }

    public void Region_11(VECTOR pos)
    {
        if (Reg11_Mode == REG11_NOP) return;
        var region = At(pos);
        if (Reg11_Mode == REG11_INIT)
        {
            SetPos(PLANE_REG11_CORE, region);
            SetObj(PLANE_REG11_CORE, OBJECT_REG11_CORE, 2, 2048);
            for (int s = 0; s < 64; s++)
            {
                // Counts start 2 apart but step by 16, which makes eight groups of eight. One
                // group wraps on each call, so the re-aiming is spread evenly.
                KILLAcount[s] = (short)(2 * s);
                KILLAvector[s].ZeroClear();
                SetAng(PLANE_REG11_STAR + s, 0, RandAngle(), 1024);
                OBnum[PLANE_REG11_STAR + s] = (short)(OBJECT_REG11_KIRA + (s & 3));
                OBflg[PLANE_REG11_STAR + s] = 2;
            }
            for (int d = 0; d < 64; d++)
            {
                // The first 32 grains start spread through their cycle. The other 32 belong to the
                // burst and wait at -1 until a ring releases them.
                DUSTcount[d] = (short)(d < 32 ? 4 * d : -1);
                DUSTvector[d].ZeroClear();
                RandAng(PLANE_REG11_DUST + d);
                OBnum[PLANE_REG11_DUST + d] = (short)(OBJECT_REG11_STAR + (d & 1));
                OBflg[PLANE_REG11_DUST + d] = 2;
            }
            for (int r = 0; r < 4; r++)
            {
                Reg11_RINGcount[r] = (short)(32 * r);
                Reg11_RINGang[r].vx = (short)RandAngle();
                Reg11_RINGang[r].vy = (short)RandAngle();
                Reg11_RINGang[r].vz = 0;
                OBnum[PLANE_REG11_RING + r] = OBJECT_REG11_RING;
                OBflg[PLANE_REG11_RING + r] = 2;
            }
            Reg11_Mode = REG11_NORMAL;
            return;
        }
        for (int r = 0; r < 4; r++)
        {
            int slot = PLANE_REG11_RING + r, k = Reg11_RINGcount[r];
            SetPos(slot, region);
            var ra = Reg11_RINGang[r];
            ra.vx += 32;
            ra.vy += 16;
            ra.vz += 8;
            SetAng(slot, ra.vx, ra.vy, ra.vz);
            SetScale(slot, 218 * k);
            // Brightness climbs to 255 at count 64 and falls to 7 at 126, so it fits a byte and
            // the ring is almost dark when it restarts at scale 0.
            int h = k < 64 ? 4 * k : 511 - 4 * k;
            OBplt[slot].r = OBplt[slot].g = OBplt[slot].b = (byte)h;
            k += 2;
            // The equality test works because counts start at multiples of 32 and step by 2; a
            // step that misses 112 would lose the burst. Rings are 16 calls apart and a burst
            // lasts 16 calls, so one has just ended when the next takes over the same 32 entries.
            if (k == 112)
            {
                for (int d = 0; d < 32; d++)
                {
                    DUSTcount[32 + d] = 0;
                    SetS(DUSTvector[32 + d], Reg11OnRing(slot, RandAngle(), 128));
                }
            }
            if (k > REG11_LIMIT_COUNT - 1)
            {
                k = 0;
                ra.vx = (short)RandAngle();
                ra.vy = (short)RandAngle();
                ra.vz = 0;
            }
            Reg11_RINGcount[r] = (short)k;
        }
        for (int s = 0; s < 64; s++)
        {
            int slot = PLANE_REG11_STAR + s, k = KILLAcount[s];
            var v = At(KILLAvector[s]);
            // Slides from the starting point towards the centre, covering under a quarter of the
            // way before the wrap. The vector is zero after set-up, so the sparkle sits at the
            // centre until it is first re-aimed.
            SetPos(slot, region + v - new P3(v.X * k / 512, v.Y * k / 512, v.Z * k / 512));
            AddAng(slot, 0, s, 0);
            // The size is 0 at count 0 and peaks at 6144 at count 64. It cannot fall below 0 while
            // the count stays within 0 to 127.
            SetScale(slot, 6144 - 96 * Math.Abs(k - 64));
            k += 16;
            if (k > 127)
            {
                k = 0;
                Reg11ReAim(slot, s, KILLAvector[s]);
            }
            KILLAcount[s] = (short)k;
        }
        for (int d = 0; d < 32; d++)
        {
            int slot = PLANE_REG11_DUST + d, k = DUSTcount[d];
            var v = At(DUSTvector[d]);
            SetPos(slot, region + v - new P3(v.X * k / 512, v.Y * k / 512, v.Z * k / 512));
            AddAng(slot, d, d, d);
            SetScale(slot, 2048 - 32 * Math.Abs(k - 64));
            k += 16;
            if (k > 127)
            {
                k = 0;
                Reg11ReAim(slot, d, DUSTvector[d]);
            }
            DUSTcount[d] = (short)k;
        }
        for (int d = 0; d < 32; d++)
        {
            int slot = PLANE_REG11_DUST + 32 + d, k = DUSTcount[32 + d];
            if (k == -1) continue;
            var v = At(DUSTvector[32 + d]);
            // Burst dust moves outwards instead, to almost one and a half times its starting
            // offset, and is then parked at -1 rather than re-aimed.
            SetPos(slot, region + v + new P3(v.X * k / 256, v.Y * k / 256, v.Z * k / 256));
            AddAng(slot, d, d, d);
            SetScale(slot, 2048 - 32 * Math.Abs(k - 64));
            k += 8;
            if (k > 127) k = -1;
            DUSTcount[32 + d] = (short)k;
        }
        SetPos(PLANE_REG11_CORE, region);
        AddAng(PLANE_REG11_CORE, 4, 32, 8);
    }

    public void Region_11_Off()
    {
        Reg11_Mode = REG11_NOP;
        EmptySlots(218, 350);
    }

    public void Region_11_On() => Reg11_Mode = REG11_INIT;

    // ---- region 12 -----------------------------------------------------------------------------

    public void Region_12(VECTOR pos)
    {
        if (Reg12_Mode == REG12_NOP) return;
        var region = At(pos);
        if (Reg12_Mode == REG12_INIT)
        {
            RandAng(PLANE_REG12_SEA);
            OBnum[PLANE_REG12_SEA] = OBJECT_REG12_SEA;
            OBflg[PLANE_REG12_SEA] = 2;
            OBnum[PLANE_REG12_GEO] = OBJECT_REG12_GEO;
            OBflg[PLANE_REG12_GEO] = 0;
            Reg12_Mode = REG12_NORMAL;
            Reg12_cunt = 0;
        }
        // Read after the set-up block, so that a restart begins from 0.
        int c = Reg12_cunt;
        SetPos(PLANE_REG12_SEA, region);
        SetPos(PLANE_REG12_GEO, region);
        AddAng(PLANE_REG12_SEA, 4, 16, 8);
        var a = OBang[PLANE_REG12_SEA];
        // The angles are copied after the sea has been turned, which keeps globe and shell locked
        // together.
        SetAng(PLANE_REG12_GEO, a.vx, a.vy, a.vz);
        // The y scale moves against x and z, so the shell bulges and flattens. At c = 0 the scales
        // are 22000, 23024 and 21488; at c = 1024 they are 23024, 22000 and 22512.
        SetScale3(PLANE_REG12_SEA, REG12_SEA_RADIUS + c, 23024 - c, 21488 + c);
        SetScale(PLANE_REG12_GEO, 11240);
        OBcen[PLANE_REG12_SEA] = OBcen[PLANE_REG12_GEO] = true;
        // A swing from 0 to 1024 takes eight calls each way. The end is tested after the step, so
        // the direction flips in the same call that reaches it.
        if (Reg12_direct == 0)
        {
            c = (short)(c + 128);
            if (c >= REG12_LIMIT_COUNT) Reg12_direct = 1;
        }
        else
        {
            c = (short)(c - 128);
            if (c <= 0) Reg12_direct = 0;
        }
        Reg12_cunt = (short)c;
    }

    public void Region_12_Off()
    {
        Reg12_Mode = REG12_NOP;
        EmptySlots(351, 352);
    }

    public void Region_12_On() => Reg12_Mode = REG12_INIT;
}
