using Veskara.Engine;

namespace Veskara.Game;

// The geometry state of effect drawing: the world matrix of a thread turn, the saved projection
// centre and distance, rotation and translation matrices for models, points on circles around a
// centre, the whole-screen tile and the brightness factors of the dimming option; and the small
// vector operations the model and beam routines share.
public partial class MainGame
{
    /// <summary>The projection distance saved by <see cref="TC_PushGteScrZ"/> (one slot, not a stack).</summary>
    public int gtescrZssp;

    /// <summary>The brightness pair of an effect under the dimming option; (1, 1) without it.</summary>
    public Vector2 GetEffBright(int effectNo) => mDimming ? BattleBrightAdjust.GetBright(effectNo) : new Vector2(1f, 1f);

    public static float GetBrightColor(float bright, int col) => col * bright;

    /// <summary>
    /// A tile over the whole console screen in colour (r, g, b), blended by code abr (not the
    /// thread's), at depth otz of the middle table: the tile, then the draw-mode primitive that the
    /// renderer meets first.
    /// </summary>
    public void TC_PutTileH(int otz, int abr, int r, int g, int b)
    {
        var mode = effectRenderer.AllocPrim(PrimType.TPAGE);
        mode.dfe = 0;
        mode.tpage = (ushort)(AbrBits(abr) | EFF_MODE_PAGE);
        var tile = effectRenderer.AllocPrim(PrimType.TILE);
        TC_SetTileH(tile);
        setRGB0(tile, r, g, b);
        effectAddPrim(OtType.Middle, otz, tile, true, true, false, 0f);
        effectAddPrim(OtType.Middle, otz, mode, true, true, false, 0f);
    }

    /// <summary>Makes pp a semi-transparent tile over the 320 x 208 console screen, fitted to the current screen.</summary>
    public void TC_SetTileH(POLY_PS pp)
    {
        pp.type = PrimType.TILE;
        pp.abe = 1;
        pp.x0 = 0f; pp.y0 = 0f;
        pp.x1 = 320f; pp.y1 = 0f;
        pp.x2 = 0f; pp.y2 = 208f;
        pp.x3 = 320f; pp.y3 = 208f;
        effectRenderer.AdjustFrameBuffPrim(pp, pp.tpage, true, false);
    }

    /// <summary>
    /// The view's world matrix becomes the rotation of ang at (0, 0, 500) for the rest of the
    /// thread turn; the matrix from before the first call of the turn is saved once and put back
    /// after the turn.
    /// </summary>
    public void TC_SetWorldM(SVECTOR ang)
    {
        var world = Dveskara_cw.view.world;
        if (SPWorldMF == 0)
        {
            SPworldssp.CopyFrom(world);
            SPWorldMF = 1;
        }
        RotMatrix(ang, ref world);
        world.SetTrans(0, 0, 500);
    }

    /// <summary>Saves the projection centre and sets (x, y), the kept centre unchanged.</summary>
    public void TC_PushGteOffs(int x, int y)
    {
        gteoffssp[0] = mGteGeomOffsetX;
        gteoffssp[1] = mGteGeomOffsetY;
        SetGeomOffset((short)x, (short)y, false);
    }

    /// <summary>Restores the saved centre, also as the kept one.</summary>
    public void TC_PopGteOffs() => SetGeomOffset(gteoffssp[0], gteoffssp[1], true);

    /// <summary>Saves the projection distance and sets sz; the camera's field of view stays.</summary>
    public void TC_PushGteScrZ(int sz)
    {
        gtescrZssp = mGteGeomScreen;
        SetGeomScreen((ushort)sz, false);
    }

    /// <summary>Restores the saved distance, also as the kept one (the field of view follows it).</summary>
    public void TC_PopGteScrZ() => SetGeomScreen(gtescrZssp, true);

    public void ReadGeomOffset(out int ofx, out int ofy)
    {
        ofx = mGteGeomOffsetX;
        ofy = mGteGeomOffsetY;
    }

    /// <summary>m's rotation from ang (X, Y, Z order), optionally the thread's light and a scale; made the current rotation.</summary>
    public void TC_SetRMatrix(MATRIX m, SVECTOR ang, VECTOR sc, int li) => SetRMatrix(m, ang, sc, li, false, false);

    /// <summary>As <see cref="TC_SetRMatrix"/>, the object placed in the world: the view's rotation × m.</summary>
    public void TC_SetRMatrixS(MATRIX m, SVECTOR ang, VECTOR sc, int li) => SetRMatrix(m, ang, sc, li, true, false);

    /// <summary>As <see cref="TC_SetRMatrixS"/> with the Y-X-Z order.</summary>
    public void TC_SetRMatrixYXZS(MATRIX m, SVECTOR ang, VECTOR sc, int li) => SetRMatrix(m, ang, sc, li, true, true);

    private void SetRMatrix(MATRIX m, SVECTOR ang, VECTOR sc, int li, bool inWorld, bool yxz)
    {
        if (yxz) RotMatrixYXZ(ang, ref m);
        else RotMatrix(ang, ref m);
        if (inWorld) MulMatrix0(Dveskara_cw.view.world, m, m);
        if (li != 0)
        {
            var l = mEffect.mGeomWorkL;
            RotMatrix(Dveskara_rth.light, ref l);
            MulMatrix0(l, m, l);
            SetLightMatrix(l);
        }
        if (sc != null) ScaleMatrix(m, sc);
        SetRotMatrix(m);
    }

    /// <summary>The camera loaded; m's translation the view position of the world point pos, made current.</summary>
    public void TC_SetTMatrixS(MATRIX m, SVECTOR pos)
    {
        TC_SetSiten();
        RotTransTo(pos, mEffect.mGeomWorkV);
        m.SetTrans(mEffect.mGeomWorkV);
        SetTransMatrix(m);
    }

    /// <summary>m holds the rotation of ang1 and the view position of pos + R(ang1)·(ww, 0, 0); the camera's rotation is current.</summary>
    public void TC_SetTMatrixCircle(MATRIX m, SVECTOR pos, SVECTOR ang1, int ww) => SetTMatrixCircle(m, pos, ang1, ww);

    /// <summary>As <see cref="TC_SetTMatrixCircle"/> with the angles (ang1.vx, ang1.vy, angz).</summary>
    public void TC_SetTMatrixCircleZ(MATRIX m, SVECTOR pos, int angz, SVECTOR ang1, int ww) => SetTMatrixCircle(m, pos, WithZ(ang1, angz), ww);

    private void SetTMatrixCircle(MATRIX m, SVECTOR pos, SVECTOR ang, int ww)
    {
        RotMatrix(ang, ref m);
        SetRotMatrix(m);
        m.SetTrans(0, 0, 0);
        SetTransMatrix(m);
        var o = CircleOffset(ww);
        TC_SetSiten();
        AddToShort(o, pos, mEffect.mGeomWorkSV);
        RotTransTo(mEffect.mGeomWorkSV, o);
        m.SetTrans(o);
        SetTransMatrix(m);
    }

    /// <summary>svv = pos + R(ang1)·(dis, 0, 0), a world point on the circle; the camera's matrices are loaded.</summary>
    public void TC_PersCircle(SVECTOR pos, SVECTOR svv, SVECTOR ang1, int dis) => PersCircle(pos, svv, ang1, dis, false);

    /// <summary>As <see cref="TC_PersCircle"/> with the angles (ang1.vx, ang1.vy, angz).</summary>
    public void TC_PersCircleZ(SVECTOR pos, SVECTOR svv, int angz, SVECTOR ang1, int dis) => PersCircle(pos, svv, WithZ(ang1, angz), dis, false);

    /// <summary>As <see cref="TC_PersCircleZ"/> with the Y-X-Z order.</summary>
    public void TC_PersCircleYXZZ(SVECTOR pos, SVECTOR svv, int angz, SVECTOR ang1, int dis) => PersCircle(pos, svv, WithZ(ang1, angz), dis, true);

    /// <summary>svv = pos rotated by ang1 (Y-X-Z order); the camera's matrices are loaded.</summary>
    public void TC_PersYXZSV(SVECTOR pos, SVECTOR svv, SVECTOR ang1)
    {
        LoadRotationOnly(ang1, true);
        RotTransTo(pos, mEffect.mGeomWorkV);
        TC_SetSiten();
        svv.vx = (short)mEffect.mGeomWorkV.vx;
        svv.vy = (short)mEffect.mGeomWorkV.vy;
        svv.vz = (short)mEffect.mGeomWorkV.vz;
    }

    private void PersCircle(SVECTOR pos, SVECTOR svv, SVECTOR ang, int dis, bool yxz)
    {
        LoadRotationOnly(ang, yxz);
        var o = CircleOffset(dis);
        TC_SetSiten();
        AddToShort(o, pos, svv);
    }

    /// <summary>The rotation of ang with a zero translation made the current geometry state.</summary>
    private void LoadRotationOnly(SVECTOR ang, bool yxz)
    {
        var m = mEffect.mGeomWorkM;
        if (yxz) RotMatrixYXZ(ang, ref m);
        else RotMatrix(ang, ref m);
        SetRotMatrix(m);
        m.SetTrans(0, 0, 0);
        SetTransMatrix(m);
    }

    /// <summary>The current rotation and translation applied to (r, 0, 0), r taken as its low 16 bits.</summary>
    private VECTOR CircleOffset(int r)
    {
        var v = mEffect.mGeomWorkSV;
        v.vx = (short)r;
        v.vy = 0;
        v.vz = 0;
        RotTransTo(v, mEffect.mGeomWorkV);
        return mEffect.mGeomWorkV;
    }

    private SVECTOR WithZ(SVECTOR ang, int angz)
    {
        var a = mEffect.mGeomWorkAng;
        a.vx = ang.vx;
        a.vy = ang.vy;
        a.vz = (short)angz;
        return a;
    }

    /// <summary>dst = o + pos, each component kept to 16 bits.</summary>
    private static void AddToShort(VECTOR o, SVECTOR pos, SVECTOR dst)
    {
        dst.vx = (short)(o.vx + pos.vx);
        dst.vy = (short)(o.vy + pos.vy);
        dst.vz = (short)(o.vz + pos.vz);
    }

    /// <summary>o = (current rotation × v) &gt;&gt; 12 + current translation, into the caller's vector.</summary>
    internal void RotTransTo(SVECTOR v, VECTOR o) => RotTransTo(mGteRotMatrix, v, o);

    /// <summary>o = (r's rotation × v) &gt;&gt; 12 + r's translation, into the caller's vector.</summary>
    internal static void RotTransTo(MATRIX r, SVECTOR v, VECTOR o)
    {
        MATRIX._mXv(r, v.vx, v.vy, v.vz, o);
        unchecked
        {
            o.vx += r.t0;
            o.vy += r.t1;
            o.vz += r.t2;
        }
    }

    /// <summary>
    /// dst = src × factor (low 16 bits, signed 4.12) / 4096 per component: a 32-bit product shifted
    /// right by 12 below 0x8000000, else 32767; at most -32768 below. dst's pad stays.
    /// </summary>
    public static void LoadAverage12f(VECTOR src, int factor, VECTOR dst)
    {
        int f = (short)factor;
        int x = Average12f(src.vx, f), y = Average12f(src.vy, f), z = Average12f(src.vz, f);
        dst.vx = x;
        dst.vy = y;
        dst.vz = z;
    }

    private static int Average12f(int c, int f)
    {
        int t = unchecked(c * f);
        int r = t < 0x8000000 ? t >> 12 : 32767;
        return r <= -32768 ? -32768 : r;
    }

    /// <summary>dst's components from src's, sign-extended.</summary>
    public static void copyVector(VECTOR dst, SVECTOR src)
    {
        dst.vx = src.vx;
        dst.vy = src.vy;
        dst.vz = src.vz;
    }

    /// <summary>dst's components from the low 16 bits of src's.</summary>
    public static void copyVector(SVECTOR dst, VECTOR src)
    {
        dst.vx = (short)src.vx;
        dst.vy = (short)src.vy;
        dst.vz = (short)src.vz;
    }

    public static void addVector(VECTOR dst, SVECTOR src)
    {
        unchecked
        {
            dst.vx += src.vx;
            dst.vy += src.vy;
            dst.vz += src.vz;
        }
    }

    /// <summary>Two float perspective transforms; the second's result.</summary>
    public int RotTransPers2(Vector3 a, Vector3 b, ref Vector3 sxyA, ref Vector3 sxyB, ref int p, ref int flag)
    {
        RotTransPersFloat(a.x, a.y, a.z, ref sxyA, ref p, ref flag);
        return RotTransPersFloat(b.x, b.y, b.z, ref sxyB, ref p, ref flag);
    }
}
