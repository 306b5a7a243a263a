/*
 * Drives the magic circles from the small state array BG_EF_MAHOUW: entry 0 is the circle shown
 * (255 for none), entry 1 the phase, entry 2 the phase's frame count and entry 3 the circle to
 * show next. Each frame BG_EF_MAHOU advances the phase, which gives a fade level from 0 to 128,
 * and derives scale and colour from it. It then loads rotation, light and position for each of the
 * five copies and calls BG_MahouMirrorTMDPut, which draws with that loaded state and so must come
 * after it.
 */
using Veskara.Engine;

namespace Veskara.Game;

// Background effect kind 6: five copies of a textured magic-circle model turning on a ring behind
// the battle, lit and tinted, cross-fading from one circle to the next on request.
public partial class MainGame
{
    /// <summary>Scales of the circles, the data link of the circle model, the switching sound.</summary>
    public const int EFBG_MAHOUSC = 10240, EFBG_MAHOUSC1 = 12288, MODEL_DA_MAHOU = 9, EFBG_MAHOU_SE = 600;

    /// <summary>One frame of the magic-circle background.</summary>
    public void BG_EF_MAHOU(EFF_BG bg)
    {
        var w = BG_EF_MAHOUW;
        if (bg.cnt == 1)
        {
            w[0] = 255;
            w[1] = 1;
            w[2] = 0;
            return;
        }
        int fade;
        switch (w[1])
        {
            case 0:
                w[2]++;
                // Phase 0 shrinks the old circle: 124 on the first frame, 0 on the 32nd. Only then
                // is the next circle taken over, so the swap happens at zero size. Phase 1 grows
                // it back to 128 and phase 2 holds it.
                fade = 128 - 4 * w[2];
                if (w[2] > 31)
                {
                    w[0] = w[3];
                    w[1] = 1;
                    w[2] = 0;
                    S_SoundOut1(EFBG_MAHOU_SE, 255);
                }
                break;
            case 1:
                w[2]++;
                fade = 4 * w[2];
                if (w[2] > 31)
                {
                    w[1] = 2;
                    w[2] = 0;
                }
                break;
            case 2:
                fade = 128;
                break;
            default:
                fade = 0;
                break;
        }
        int p = bg.cnt & 0xFF;
        // Going back to 256 keeps the counter from returning to 1, which would reset the state.
        // The low eight bits are 0 at both values and the angles complete whole turns in 256
        // frames, so no jump shows.
        if (bg.cnt >= 512)
        {
            bg.cnt = 256;
            p = 0;
        }
        int n = w[0];
        // The phase has already advanced, so it also runs on while no circle is shown.
        if (n == 255) return;
        // Each colour serves two circles, so n must be below twice the table length. Setting 255
        // afterwards means the error is logged once rather than every frame.
        if (n < 0 || n / 2 >= EFBG_MAHOU_COL.Length)
        {
            Log.Error($"magic-circle background: circle {n} asked for, there are {2 * EFBG_MAHOU_COL.Length}; nothing is shown");
            w[0] = 255;
            return;
        }
        var sc = mEffect.mMahouScale;
        int a;
        // Circles 4 and 5 share colour 2 but move differently: the odd one tumbles about x once in
        // 256 frames, the even one stays at a quarter turn while its z scale swings between 6144
        // and 10240.
        if ((n & 1) != 0)
        {
            sc.vx = sc.vy = EFBG_MAHOUSC1;
            sc.vz = 6144;
            a = (bg.cnt & 255) * 16;
        }
        else
        {
            sc.vx = sc.vy = EFBG_MAHOUSC;
            sc.vz = rsin((p & 127) * 32) / 2 + 8192;
            a = 1024;
        }
        if (fade <= 127)
        {
            sc.vx = sc.vx * fade / 128;
            sc.vy = sc.vy * fade / 128;
            sc.vz = sc.vz * fade / 128;
        }
        var baseCol = EFBG_MAHOU_COL[n / 2];
        var c = mEffect.mMahouCol;
        SetCol(c, baseCol.r * 2 / 3, baseCol.g * 2 / 3, baseCol.b * 2 / 3);
        // Adds white as the circle shrinks: 8 at fade 124, 128 at fade 64, full white at 0. The
        // arguments are evaluated before the call, so c can be both source and target.
        if (fade <= 127) SetCol(c, Math.Min(c.r + 256 - 2 * fade, 255), Math.Min(c.g + 256 - 2 * fade, 255), Math.Min(c.b + 256 - 2 * fade, 255));
        SetBackColor(32, 32, 32);
        TC_SetSiten();
        int h = bg.cnt & 0xFF;
        int z = 16 * h;
        var ang = mEffect.mMahouAng;
        var m = mEffect.mMahouMat;
        var model = SO_FileLinkP(memdata_ADDR, MODEL_DA_MAHOU);
        for (int k = 0; k < 5; k++)
        {
            ang.vx = (short)a;
            ang.vy = 0;
            ang.vz = (short)(48 * h + z);
            TC_SetTMatrixCircleZ(m, mEffect.mMahouCentre, z, ang, 170);
            var rot = mEffect.mMahouRot;
            RotMatrix(ang, ref rot);
            MulMatrix0(Dveskara_cw.view.world, rot, m);
            var l = mEffect.mMahouLight;
            RotMatrix(mEffect.mMahouLightAng, ref l);
            // The light is combined with m before ScaleMatrix changes it, so the circle's size
            // does not alter the lighting.
            MulMatrix0(l, m, l);
            SetLightMatrix(l);
            ScaleMatrix(m, sc);
            SetRotMatrix(m);
            BG_MahouMirrorTMDPut(c, fade < 120 ? 2 : 0, fade);
            // A fifth of a 4096-unit turn, which spreads the five copies evenly round the ring.
            z += 819;
        }
    }

    /// <summary>The circle model under the current geometry state: a lit under-layer, the textured circle faded by fade and a dark backing.</summary>
    public void BG_MahouMirrorTMDPut(CVECTOR c, int abr, int fade)
    {
        int count = SOTMD_Init(SO_FileLinkP(memdata_ADDR, MODEL_DA_MAHOU));
        var lit = mEffect.mMahouLit;
        // The model cursor advances in the loop header, so the continue statements below still
        // move on to the next triangle.
        for (int i = 0; i < count; i++, SOTMD_NextPrim())
        {
            var t = effectRenderer.AllocPrim(PrimType.POLY_FT3);
            var l = effectRenderer.AllocPrim(PrimType.POLY_F3);
            var d = effectRenderer.AllocPrim(PrimType.POLY_F3);
            SOTMD_gte_ldv3(ref t.m0, ref t.m1, ref t.m2, out int nclip);
            if (nclip <= 0) continue;
            // The layers share the projected corners of t and so coincide exactly.
            l.m0 = d.m0 = t.m0;
            l.m1 = d.m1 = t.m1;
            l.m2 = d.m2 = t.m2;
            int s = ConsoleMath.TruncToInt(t.z0 + t.z1 + t.z2);
            if (!ModelDepthOk(s)) continue;
            NormalColorColTo(SOTMD_GetNVct0(ref SOTMD_n0), c, lit);
            l.SetColor0(lit.r, lit.g, lit.b);
            l.abe = 1;
            d.SetColor0(1, 1, 1);
            d.abe = 0;
            t.SetColor0((byte)fade, (byte)fade, (byte)fade);
            t.abe = (byte)(abr != 0 ? 1 : 0);
            // The blend mode, less one, goes into the page word from bit 5: abr 2 adds 32.
            t.tpage = (ushort)(BG_MIRROR_PAGE0 | (abr != 0 ? (abr - 1) << 5 : 0));
            t.clut = 0;
            SOTMD_SetUV3(t);
            t.t0.y += 24;
            t.t1.y += 24;
            t.t2.y += 24;
            t.uvHosei = false;
            // One eighth of the mean depth of the three corners: a sum of 4800 gives 200.
            int depth = (s / 12 / 2) & 0x7FFF;
            effectAddPrim(OtType.Back, depth, l, true, true, false, 0f);
            AddAbrDir(OtType.Back, depth, 2);
            effectAddPrim(OtType.Back, depth, t, true, true, false, 0f);
            effectAddPrim(OtType.Back, depth, d, true, true, false, 0f);
        }
    }
}
