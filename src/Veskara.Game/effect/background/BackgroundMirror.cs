using Veskara.Engine;

namespace Veskara.Game;

// Background effect kind 4: a mirrored, softly swaying picture of the stage on a flat model of two
// textured quads behind the battle, tinted with a slowly cycling colour.
public partial class MainGame
{
    /// <summary>The mirror picture's ordering depth in the back table, and its two texture pages.</summary>
    public const int BG_MIRROR_OT = 400, BG_MIRROR_PAGE0 = 256, BG_MIRROR_PAGE1 = 260;

    /// <summary>One frame of the mirror-model background.</summary>
    public void EBG_MirrorModel(EFF_BG bg)
    {
        int n = bg.cnt;
        var ang = mEffect.mBgAng;
        var pos = mEffect.mBgPos;
        var c = mEffect.mBgCol;
        if (bg.bgNo != 0)
        {
            ang.vx = 0;
            ang.vy = (short)(rsin(n * 20) / 24);
            ang.vz = (short)(rcos(n * 16) / 42);
            pos.vx = 0;
            pos.vy = -24;
            pos.vz = 800;
            SetCol(c, rsin(n * 32) * 10 / 4096 + 80, 30, rcos(n * 32) * 10 / 4096 + 100);
        }
        else
        {
            ang.vx = 0;
            ang.vy = (short)(rsin(n * 20) / 14);
            ang.vz = 0;
            pos.vx = 0;
            pos.vy = -19;
            pos.vz = 800;
            SetCol(c, MirrorChannel(n, 0), MirrorChannel(n, 1), MirrorChannel(n, 2));
        }
        SPWorldMF = 0;
        TC_SetWorldM(mEffect.mBgZero);
        var m = mEffect.mBgMat;
        TC_SetTMatrixS(m, pos);
        var s = mEffect.mBgScale;
        s.vx = bg.scr.vx;
        s.vy = bg.scr.vy;
        s.vz = bg.scr.vz;
        TC_SetRMatrixS(m, ang, s, 0);
        BG_MirrorTMDPut(c, BG_MIRROR_OT);
        S_SPWorldPop();
    }

    /// <summary>Channel k of the cycling mirror colour: the channels rise and fall one after another over 384 frames.</summary>
    private static int MirrorChannel(int n, int k) => rsin(Math.Min((n * 8 + (k - 1) * 1024) % 3072, 2048)) * 60 / 4096 + 62;

    /// <summary>The two quads of the mirror picture in base colour c at depth adot of the back table; a quad turned away is skipped.</summary>
    public void BG_MirrorTMDPut(CVECTOR c, int adot)
    {
        int pp = 0, flag = 0;
        for (int row = 0; row < 2; row++)
        {
            var p = effectRenderer.AllocPrim(PrimType.POLY_FT4);
            p.abe = 0;
            p.tpage = (ushort)(row == 0 ? BG_MIRROR_PAGE0 : BG_MIRROR_PAGE1);
            p.clut = 0;
            var t = BG_Mirror_MODEL;
            RotTransPers3(t[row, 0].sv, t[row, 1].sv, t[row, 2].sv, ref p.m0, ref p.m1, ref p.m2, ref pp, ref flag);
            if (NormalClip(p.m0, p.m1, p.m2) <= 0) continue;
            RotTransPers(t[row, 3].sv, ref p.m3, ref pp, ref flag);
            MirrorCorner(p, 0, t[row, 0]);
            MirrorCorner(p, 1, t[row, 1]);
            MirrorCorner(p, 2, t[row, 2]);
            MirrorCorner(p, 3, t[row, 3]);
            p.SetColor0((byte)(bgMirrorAlpha * c.r / 255), (byte)(bgMirrorAlpha * c.g / 255), (byte)(bgMirrorAlpha * c.b / 255));
            p.uvHosei = false;
            p.fbHosei = true;
            effectAddPrim(OtType.Back, adot, p, true, true, false, 0f);
        }
    }

    private void MirrorCorner(POLY_PS p, int k, BgMirrorTbl v)
    {
        float u = (v.uv.x - 128) * bgMirrorUvScale + 128, w = (v.uv.y - 128) * bgMirrorUvScale + 128;
        switch (k)
        {
            case 0: p.SetUv0(u, w); p.m0.y += bgMirrorOffsetY; p.m0.z += bgMirrorOffsetZ; break;
            case 1: p.SetUv1(u, w); p.m1.y += bgMirrorOffsetY; p.m1.z += bgMirrorOffsetZ; break;
            case 2: p.SetUv2(u, w); p.m2.y += bgMirrorOffsetY; p.m2.z += bgMirrorOffsetZ; break;
            default: p.SetUv3(u, w); p.m3.y += bgMirrorOffsetY; p.m3.z += bgMirrorOffsetZ; break;
        }
    }

    /// <summary>
    /// Waves the four corners (top-left, top-right, bottom-left, bottom-right) of wave-grid cell
    /// (i, j) at frame cnt: up and down along the columns, sideways along the rows.
    /// </summary>
    public void EBG_F0(SVECTOR[] v, int i, int j, int cnt, int rate)
    {
        int r = rate == 0 ? 0 : 500 / rate, a = cnt * 20;
        int s0 = rsin((short)(r * i + a)), s1 = rsin((short)(r * (i + 1) + a));
        v[0].vy = (short)(v[0].vy + s0 * 12 / 4096);
        v[2].vy = (short)(v[2].vy + s0 * 12 / 4096);
        v[1].vy = (short)(v[1].vy + s1 * 12 / 4096);
        v[3].vy = (short)(v[3].vy + s1 * 12 / 4096);
        int c0 = rcos((short)(r * j + cnt * 16)) * 16 / 4096, c1 = rcos((short)(r * (j + 1) + cnt * 16)) * 16 / 4096;
        v[0].vx = (short)(v[0].vx + c0);
        v[1].vx = (short)(v[1].vx + c0);
        v[2].vx = (short)(v[2].vx + c1);
        v[3].vx = (short)(v[3].vx + c1);
    }
}
