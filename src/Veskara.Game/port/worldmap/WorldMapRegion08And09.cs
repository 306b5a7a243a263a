/*
 * Steps three more scenes, one call at a time, under a mode that the _On methods set to INIT and
 * the _Off methods to NOP; the set-up runs in the next stepping call. Region_08 and Region_09
 * alter model data as well as slots: colours in model 111 and vertices in model 112. Their set-up
 * first copies the rest values out of the model, and the _Off methods write them back. An _On
 * during a running scene, with no _Off between, would therefore take altered data for the rest
 * state. Region_T2 touches only slots and its own arrays.
 */
namespace Veskara.Game;

// Region 8: a planet inside an air shell whose face groups flash white while lightning strikes,
// and (as T2) 96 clouds circling it. Region 9: a model whose twelve thorns grow, wobble, retract
// and shoot out. Both switch-offs write the saved model data back.
public partial class MainGame
{
    public const int PLANE_REG08_GEO = 213, PLANE_REG08_AIR = 214, OBJECT_REG08_GEO = 110, OBJECT_REG08_AIR = 111;
    public const int REG08_INIT = 0, REG08_NORMAL = 1, REG08_NOP = 99, REG08_LIMIT_COUNT = 16;
    public const int PLANE_REGT2_CLOUD = 628, OBJECT_REG20_FLASH = 162;
    public const int REGT2_INIT = 0, REGT2_NORMAL = 1, REGT2_NOP = 99, REGT2_CLOUD_RADIUS = 108, REGT2_LIMIT_CLOUD = 32;
    public const int PLANE_REG09_THORN = 215, OBJECT_REG09_THORN = 112;
    public const int REG09_INIT = 0, REG09_START = 1, REG09_SLIME = 2, REG09_SHRINK = 3, REG09_CONFEITO = 4,
        REG09_ROTATION_A = 5, REG09_END = 6, REG09_ROTATION_B = 7, REG09_NOP = 99;
    public const int REG09_LIMIT_START = 32, REG09_LIMIT_SLIME = 256, REG09_LIMIT_SHRINK = 64, REG09_LIMIT_CONFEITO = 64,
        REG09_LIMIT_ROTATION_A = 32, REG09_LIMIT_END = 64, REG09_LIMIT_ROTATION_B = 32;

    private const int GRGR = 60, GROU = 52;

    /// <summary>
    /// Calls per phase, indexed by the mode itself, so the entries must follow the order of the
    /// REG09_ mode constants. Index 0 is not read, because the set-up moves on to START before the
    /// lookup.
    /// </summary>
    private static readonly int[] sReg09Limit =
    {
        0, REG09_LIMIT_START, REG09_LIMIT_SLIME, REG09_LIMIT_SHRINK, REG09_LIMIT_CONFEITO, REG09_LIMIT_ROTATION_A,
        REG09_LIMIT_END, REG09_LIMIT_ROTATION_B,
    };

    /// <summary>Whether the saved colours of region 8 and the rest tips of region 9 were read from this visit's models.</summary>
    private bool mReg08Saved, mReg09Saved;

    // ---- region 8 ------------------------------------------------------------------------------

    public void Region_08(VECTOR pos)
    {
        if (Reg08_Mode == REG08_NOP) return;
        var region = At(pos);
        if (Reg08_Mode == REG08_INIT)
        {
            SetObj(PLANE_REG08_GEO, OBJECT_REG08_GEO, 2, 8192);
            SetAng(PLANE_REG08_GEO, 0, 0, 0);
            SetObj(PLANE_REG08_AIR, OBJECT_REG08_AIR, 2, 18000);
            SetAng(PLANE_REG08_AIR, 0, 0, 0);
            for (int i = 0; i < 6; i++)
            {
                // Integer division gives ages 0, 2, 5, 8, 10 and 13, so the six strokes do not
                // flash together.
                THUNDERcunt[i] = (short)(16 * i / 6);
                THUNDERnumb[i] = Reg08_turn_table[i];
            }
            for (int j = 0; j < 60; j++)
            {
                // The sixty records form twelve groups of five. They must be read before the loop
                // below starts to paint them.
                var (r, g, b) = ModelColourOf(OBJECT_REG08_AIR, thunder_table[j], GRGR, 8);
                PLANETcolor[j].r = r;
                PLANETcolor[j].g = g;
                PLANETcolor[j].b = b;
            }
            // Set only once all sixty colours are held, because it permits Region_08_Off to write
            // PLANETcolor to the model.
            mReg08Saved = true;
            Reg08_Mode = REG08_NORMAL;
        }
        SetPos(PLANE_REG08_AIR, region);
        AddAng(PLANE_REG08_AIR, 4, 8, -16);
        SetPos(PLANE_REG08_GEO, region);
        AddAng(PLANE_REG08_GEO, 0, 32, 0);
        for (int i = 0; i < 6; i++)
        {
            int g = THUNDERnumb[i], c = THUNDERcunt[i];
            for (int j = 0; j < 5; j++)
            {
                var o = PLANETcolor[5 * g + j];
                // White at c 0, the saved colour at c 16. A saved 95 gives 255 + 8 * (95 - 255) /
                // 16 = 175 at c 8.
                ModelColour(OBJECT_REG08_AIR, thunder_table[5 * g + j], GRGR, 8,
                    255 + c * (o.r - 255) / 16, 255 + c * (o.g - 255) / 16, 255 + c * (o.b - 255) / 16);
            }
            var p2 = ModelVertexOf(OBJECT_REG08_AIR, thunder_table[5 * g], GRGR, 52);
            // The shell's angle has already been advanced in this call, so the strokes keep to
            // their faces.
            RotCurrent(OBang[PLANE_REG08_AIR]);
            var v = RotApply((short)(3 * p2.X), (short)(3 * p2.Y), (short)(3 * p2.Z));
            var G = v.Div(2);
            // The far end slides from twice v to half of v, where G lies. For v.X of 200 it is 400
            // at c 0, 250 at c 8 and 100 at c 16, so the stroke shrinks to a point as the flash
            // fades.
            var E = new P3(2 * v.X + c * (v.X / 2 - 2 * v.X) / 16, 2 * v.Y + c * (v.Y / 2 - 2 * v.Y) / 16, 2 * v.Z + c * (v.Z / 2 - 2 * v.Z) / 16);
            var d = E - G;
            // Each point draws its own jitter on each call, which makes the stroke flicker.
            LnP(0, region + G + Jitter());
            LnP(1, region + G + d.Div(4) + Jitter());
            LnP(2, region + G + d.Div(2) + Jitter());
            LnP(3, region + E + Jitter());
            LnC(0, 0, 0, 0);
            LnC(1, 0, 127, 127);
            LnC(2, 255, 255, 255);
            LnC(3, 0, 0, 0);
            LnPut(14);
            c++;
            // c 16 must still be drawn: that step puts the exact saved colours back before the
            // stroke leaves the group. Resetting one step earlier would leave the faces tinted.
            if (c > REG08_LIMIT_COUNT)
            {
                c = 0;
                // The partner is one of entries 4 to 11, and swapping returns the old group to the
                // table for a later turn.
                int o = 4 + rand() % 8;
                (Reg08_turn_table[i], Reg08_turn_table[o]) = (Reg08_turn_table[o], Reg08_turn_table[i]);
                THUNDERnumb[i] = Reg08_turn_table[i];
            }
            THUNDERcunt[i] = (short)c;
        }
    }

    /// <summary>A jitter of −4 to 3 per coordinate, drawn x, y, z.</summary>
    private static P3 Jitter() => new(rand() % 8 - 4, rand() % 8 - 4, rand() % 8 - 4);

    public void Region_08_Off()
    {
        Reg08_Mode = REG08_NOP;
        EmptySlots(213, 214);
        // Only colours saved from this visit's model go back, never those of a set-up that did not run.
        if (!mReg08Saved) return;
        for (int j = 0; j < 60; j++)
        {
            var o = PLANETcolor[j];
            ModelColour(OBJECT_REG08_AIR, thunder_table[j], GRGR, 8, o.r, o.g, o.b);
        }
    }

    public void Region_08_On() => Reg08_Mode = REG08_INIT;

    // ---- clouds (T2, with region code 8) -------------------------------------------------------

    public void Region_T2(VECTOR pos)
    {
        if (RegT2_Mode == REGT2_NOP) return;
        var region = At(pos);
        if (RegT2_Mode == REGT2_INIT)
        {
            for (int i = 0; i < 96; i++)
            {
                // Three clouds share each starting age from 0 to 31, so three are renewed on each
                // call.
                CLOUDcount[i] = (short)(i / 3);
                CLOUDtheta[i] = (short)RandAngle();
                CLOUDgamma[i] = (short)RandAngle();
                SetAng(PLANE_REGT2_CLOUD + i, 1024, RandAngle(), 0);
                // Model number and flag go straight into the slot arrays; position and scale
                // follow in the loop below, within the same call.
                OBnum[PLANE_REGT2_CLOUD + i] = OBJECT_REG20_FLASH;
                OBflg[PLANE_REGT2_CLOUD + i] = 2;
            }
            RegT2_Mode = REGT2_NORMAL;
        }
        for (int i = 0; i < 96; i++)
        {
            int slot = PLANE_REGT2_CLOUD + i;
            // A full life of 32 calls adds 2048 to theta and 128 to gamma; then both are drawn
            // anew, so the sums do not build up.
            CLOUDtheta[i] += 64;
            CLOUDgamma[i] += 4;
            var v = SpherePoint(CLOUDtheta[i], CLOUDgamma[i], REGT2_CLOUD_RADIUS);
            SetS(CLOUDvector[i], v);
            SetPos(slot, region + At(CLOUDvector[i]));
            int c = CLOUDcount[i];
            // Size swells and fades over a life. An even cloud has w 0 at c 0, 2992 at c 16 and
            // 203 at c 31; an odd one has 0, 1488 and 117, about half as much.
            int w = i % 2 == 1 ? 1500 - Math.Abs(1500 - 93 * c) : 3000 - Math.Abs(3000 - 187 * c);
            SetScale(slot, w * 7 / 2);
            c++;
            if (c > REGT2_LIMIT_CLOUD - 1)
            {
                // The new place is first used on the next call, where c 0 gives scale 0, so the
                // jump is not seen.
                c = 0;
                OBang[slot].vy = (short)RandAngle();
                CLOUDtheta[i] = (short)RandAngle();
                CLOUDgamma[i] = (short)RandAngle();
            }
            CLOUDcount[i] = (short)c;
        }
    }

    public void Region_T2_Off()
    {
        RegT2_Mode = REGT2_NOP;
        EmptySlots(628, 723);
    }

    public void Region_T2_On() => RegT2_Mode = REGT2_INIT;

    // ---- region 9 ------------------------------------------------------------------------------

    /// <summary>Writes thorn t's tip at x/N of the way from rest to full extension.</summary>
    private void Reg09Tip(int t, int x, int N)
    {
        // THORNgoto is twice THORNhere, so a tip moves straight out from the model's origin: a
        // rest X of 100 at x 32 of N 128 becomes 125. Five records hold the same tip and must move
        // together, or the thorn's faces would part.
        P3 here = At(THORNhere[t]), d = At(THORNgoto[t]) - here;
        var tip = here + new P3(d.X * x / N, d.Y * x / N, d.Z * x / N);
        for (int j = 0; j < 5; j++) ModelVertex(OBJECT_REG09_THORN, THORNpoly[5 * t + j], GROU, 36, tip);
    }

    public void Region_09(VECTOR pos)
    {
        if (Reg09_Mode == REG09_NOP) return;
        if (Reg09_Mode == REG09_INIT)
        {
            SetObj(PLANE_REG09_THORN, OBJECT_REG09_THORN, 0, 10240);
            SetAng(PLANE_REG09_THORN, 1024, 1024, 1024);
            for (int t = 0; t < 12; t++)
            {
                // Read from the model itself, so the thorns must be at rest when the set-up runs.
                var h = ModelVertexOf(OBJECT_REG09_THORN, THORNpoly[5 * t], GROU, 36);
                SetS(THORNhere[t], h);
                THORNgoto[t].vx = (short)(2 * h.X);
                THORNgoto[t].vy = (short)(2 * h.Y);
                THORNgoto[t].vz = (short)(2 * h.Z);
                THORNcunt[t] = 0;
                // The limit must be at least 1. START brings x up to it and SLIME may begin by
                // counting down; from 0 that would give -1, which the byte cast below stores as
                // 255.
                THORNlimt[t] = (byte)(rand() % 30 + 1);
                THORNdire[t] = (byte)(rand() % 2);
            }
            mReg09Saved = true;
            Reg09_Mode = REG09_START;
            Reg09_cunt = 0;
        }
        int n = Reg09_cunt;
        for (int t = 0; t < 12; t++)
        {
            int x = THORNcunt[t];
            switch (Reg09_Mode)
            {
                case REG09_START:
                    // Limits go up to 30 and the phase lasts 32 calls, so each thorn gets there
                    // before SLIME begins.
                    if (x < THORNlimt[t])
                    {
                        Reg09Tip(t, x, 128);
                        x++;
                    }
                    break;
                case REG09_SLIME:
                    Reg09Tip(t, x, 128);
                    // x swings between 0 and 64, at most half of the full extension, with thorns
                    // out of step through their random limits and directions.
                    if (THORNdire[t] == 1)
                    {
                        x--;
                        if (x == 0) THORNdire[t] = 0;
                    }
                    else
                    {
                        x++;
                        if (x > 63) THORNdire[t] = 1;
                    }
                    break;
                case REG09_SHRINK:
                    // x is at most 64 when SLIME ends, so the 64 calls of this phase bring each
                    // thorn to 0, where the next START needs it.
                    if (x != 0)
                    {
                        Reg09Tip(t, x, 128);
                        x--;
                    }
                    break;
                // Here the thorns move as one on n, up to 63/64 of full extension. The two
                // rotation modes have no case, so the tips hold still while the model turns.
                case REG09_CONFEITO: Reg09Tip(t, n, 64); break;
                case REG09_END: Reg09Tip(t, 64 - n, 64); break;
            }
            THORNcunt[t] = (byte)x;
        }
        n++;
        // A cycle takes 544 calls and returns to START, not INIT, which would read the moved tips
        // as rest tips.
        if (n >= sReg09Limit[Reg09_Mode])
        {
            Reg09_Mode = (byte)(Reg09_Mode == REG09_ROTATION_B ? REG09_START : Reg09_Mode + 1);
            n = 0;
        }
        Reg09_cunt = (short)n;
        SetPos(PLANE_REG09_THORN, At(pos));
        AddAng(PLANE_REG09_THORN, 32, 16, -8);
    }

    public void Region_09_Off()
    {
        Reg09_Mode = REG09_NOP;
        EmptySlots(215, 215);
        // Only rest tips read from this visit's model go back, never those of a set-up that did not run.
        if (!mReg09Saved) return;
        // With x 0 the offset vanishes and each tip lands exactly on THORNhere, ready to be read
        // by a later set-up.
        for (int t = 0; t < 12; t++) Reg09Tip(t, 0, 1);
    }

    public void Region_09_On() => Reg09_Mode = REG09_INIT;
}
