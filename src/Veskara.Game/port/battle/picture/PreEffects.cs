// Pre-effects: before an action's own effect, each battler whose result carries the learning
// glimmer is marked by a short light: three sparks circle it and close in (17 frames), then a
// flash sprite, a gradient disc and a gradient ring glow and fade (30 frames). The disc and the
// ring are also general drawing operations of the effect library.
using Veskara.Engine;

namespace Veskara.Game;

public partial class MainGame
{
    public const byte PEFF_RUNNING = 0, PEFF_IGNORE = 255;
    public const byte PEFF_LIGHT_ROLL = 0, PEFF_LIGHT_FLUSH = 1;
    public const ushort EXEC_LIGHT = 0x8000;
    public const byte DAM_LIGHT = 4;
    public const int SE_PRE_LIGHT = 252;

    /// <summary>Start values of a pre-effect: no frame limit, delay 1, 30 frames for the effect system to wait.</summary>
    public static readonly PEFF_PARAM PreEffectParam = new(255, 1, 30);

    /// <summary>Depth-sum window of the gradient disc and ring.</summary>
    public const int GPUT_OTZ_MIN = 24, GPUT_OTZ_MAX = 12275;

    private static readonly CVECTOR sPreDiscCentre = new() { r = 255, g = 255, b = 64 };
    private static readonly CVECTOR sPreRingInner = new() { r = 144, g = 144, b = 16 };
    private static readonly CVECTOR sPreRingOuter = new() { r = 16, g = 96, b = 16 };

    /// <summary>1 when the battler is drawn monster-style (flag POS_TYPE_MON).</summary>
    public byte S_GetPosMon(int ac) => (byte)((S_GetPosPtr(ac).flag & POS_TYPE_MON) != 0 ? 1 : 0);

    /// <summary>All pre-effect slots free.</summary>
    public void InitPreEffectMan()
    {
        var ctl = COMM_ADDR.pEffCtl;
        foreach (var e in ctl.pEff) e.status = PEFF_IGNORE;
        ctl.activeTask = 0;
    }

    /// <summary>Starts the pre-effects of a request's flagged actors and targets; the frames to wait (30, or 0 when none started).</summary>
    public int SetPreEffect(REQ_ANIM reqAnim)
    {
        InitPreEffectMan();
        var ctl = COMM_ADDR.pEffCtl;
        int cursor = 0, wait = 0;
        var ex = reqAnim?.exec;
        if (ex == null) return 0;
        for (int j = 0; j < ex.person && j < ex.id.Length; j++)
            if (TakePreEffect(ctl, ref cursor, ex.id[j], (ex.status[j] & EXEC_LIGHT) != 0)) wait = PreEffectParam.wait;
        for (int j = 0; j < ex.targetCnt && j < reqAnim.target.Length; j++)
            if (TakePreEffect(ctl, ref cursor, reqAnim.target[j].id, (reqAnim.target[j].dispType & DAM_LIGHT) != 0)) wait = PreEffectParam.wait;
        return wait;
    }

    // The slot at the cursor for battler id; it starts when the battler is flagged, else the next battler takes it.
    private bool TakePreEffect(PEFF_CTL ctl, ref int cursor, byte id, bool lit)
    {
        if (cursor >= ctl.pEff.Length) return false;
        var e = ctl.pEff[cursor];
        e.id = id;
        if (!lit) return false;
        e.status = PEFF_RUNNING;
        e.animNum = 0;
        if (S_GetPosMon(id) == 0)
        {
            _battleTrophyCheck_SetPreEffect();
            if (mBattleAbilityGrowStaging) COMM_ADDR.bHiramekiExec = true;
        }
        e.count = 0;
        e.filmMax = PreEffectParam.filmMax;
        e.delay = e.delayBak = PreEffectParam.delay;
        e.mode = PEFF_LIGHT_ROLL;
        cursor++;
        ctl.activeTask++;
        return true;
    }

    private static void FreePreEffect(PEFF_CTL ctl, PEFF_TBL e)
    {
        e.status = PEFF_IGNORE;
        if (ctl.activeTask > 0) ctl.activeTask--;
    }

    /// <summary>One frame of every running pre-effect.</summary>
    public void UpdatePreEffect()
    {
        var ctl = COMM_ADDR.pEffCtl;
        foreach (var e in ctl.pEff)
        {
            if (e.status == PEFF_IGNORE) continue;
            var ans = e.animNum < ctl.ans.Length ? ctl.ans[e.animNum] : null;
            PreLight(S_GetPosPtr(e.id), e, ans);
            e.count++;
            if (e.filmMax != 255 && e.count >= e.filmMax) FreePreEffect(ctl, e);
        }
    }

    /// <summary>The light's centre above the battler's head, then its roll or its flush.</summary>
    public void PreLight(POS_TBL posTbl, PEFF_TBL anim, StrReader ans)
    {
        var pos = mPicture.mPreLightPos;
        pos.vx = (short)(posTbl.pos.vx / 4096);
        pos.vy = (short)(posTbl.pos.vy / 4096 - posTbl.h / 2 - 8 - ((anim.id & 0x80) != 0 ? 8 : 0));
        pos.vz = (short)(posTbl.pos.vz / 4096);
        if (anim.mode == PEFF_LIGHT_ROLL) PreLightRoll(anim.id, pos, anim, ans);
        else PreLightFlush(anim.id, pos, anim, ans);
    }

    /// <summary>Three sparks circling the centre, closing in by 2 a frame.</summary>
    public void PreLightRoll(int id, SVECTOR pos, PEFF_TBL anim, StrReader ans)
    {
        if (anim.count == 0)
        {
            anim.r = 32;
            anim.ang[0] = 2048;
            anim.ang[1] = 512;
            anim.ang[2] = -512;
            S_SoundOut1(SE_PRE_LIGHT, 255);
        }
        else
        {
            for (int k = 0; k < 3; k++) anim.ang[k] -= 128;
        }
        var spark = mPicture.mPreLightSpark;
        for (int k = 0; k < 3; k++)
        {
            int a = anim.ang[k];
            spark.vx = (short)(pos.vx + rsin(a) * anim.r / 4096);
            spark.vy = pos.vy;
            spark.vz = (short)(pos.vz + rcos(a) * anim.r / 4096);
            if (SetStatusMatrix(spark, id) != 0 && ans != null) TC_ObjAnimPut(ans, 0, 0, 128, 0, 0);
        }
        if (anim.r != 0) anim.r -= 2;
        else
        {
            anim.mode = PEFF_LIGHT_FLUSH;
            anim.count = 0;
        }
    }

    /// <summary>The flash: a growing then shrinking sprite, an additive disc and ring fading by 16 a frame.</summary>
    public void PreLightFlush(int id, SVECTOR pos, PEFF_TBL anim, StrReader ans)
    {
        if (anim.count == 1)
        {
            anim.sc = 1024;
            anim.fade = 255;
        }
        else anim.sc = (short)(anim.sc + (anim.count < 20 ? 256 : -256));
        if (SetStatusMatrix(pos, id) != 0)
        {
            var m = mPicture.mPreLightMat;
            m.CopyFrom(mGteRotMatrix);
            var s = mPicture.mPreLightScale;
            s.vx = s.vy = s.vz = anim.sc;
            ScaleMatrix(m, s);
            SetRotMatrix(m);
            if (ans != null) TC_ObjAnimPut(ans, 1, 0, 128, 2, 0);
        }
        Dveskara_rth = mPicture.mPreLightThread;
        pos.vy -= 4;
        TC_GCirclePut(pos, 40, 40, 16, null, 4096, 4096, 0, 0, sPreDiscCentre, null, anim.fade, 0, 0, 0, 0, 0);
        int sc = 4096 - anim.fade * 16;
        TC_GRingPut(pos, 40, 60, 24, null, sc, sc, sPreRingInner, sPreRingOuter, anim.fade, 0, 0, 0, 0);
        anim.fade = (short)(anim.fade < 16 ? 0 : anim.fade - 16);
        if (anim.count == 30) FreePreEffect(COMM_ADDR.pEffCtl, anim);
    }

    // ---- gradient disc and ring ------------------------------------------------------------------

    // A point at angle k / n of the turn and radius r in the plane's x-y, projected into v; its depth.
    private int GPutRim(int k, int n, int r, ref Vector3 v)
    {
        double a = k >= n ? 0.0 : k * 2.0 * Math.PI / n;
        int p = 0, flag = 0;
        return RotTransPersFloat((float)(Math.Cos(a) * r), (float)(Math.Sin(a) * r), 0f, ref v, ref p, ref flag);
    }

    /// <summary>
    /// A gradient disc around pos: d segments (2d when both radii are equal; with two radii the
    /// rim alternates, a star), colour co0 at the centre and co1 at the rim, faded by fade / 256.
    /// A segment too near or too far ends the disc.
    /// </summary>
    public void TC_GCirclePut(SVECTOR pos, int c0, int c1, int d, SVECTOR ang, int scx, int scy, float ofsy, int ofsz, CVECTOR co0, CVECTOR co1,
        int fade, int angp, int bSetZ, int bUvHosei, int setOtz, int addOtz)
    {
        EffectCallTrace?.Add(FormattableString.Invariant($"TC_GCirclePut {pos?.vx},{pos?.vy},{pos?.vz} {c0} {c1} {d} {scx} {scy} {ofsy} {fade} {angp} {setOtz} {addOtz} cAbr {Dveskara_rth?.cAbr}"));
        if (d < 4) return;
        int f = (short)fade;
        var ci = FadeColour(co0, f, mPicture.mGPutInner);
        var co = FadeColour(co1, f, mPicture.mGPutOuter);
        ObjAnimPlace(pos, ang, scx, scy, angp != 0, false);
        SetRotMatrixCache();
        int n = c0 == c1 ? 2 * d : d;
        Span<int> r = stackalloc int[] { c0, c1 };
        for (int i = 0; i < n; i++)
        {
            var t = effectRenderer.AllocPrim(PrimType.POLY_G3);
            int p = 0, flag = 0;
            RotTransPersFloat(0f, 0f, 0f, ref t.m0, ref p, ref flag);
            GPutRim(i, n, r[i & 1], ref t.m1);
            GPutRim(i + 1, n, r[(i + 1) & 1], ref t.m2);
            int z = ConsoleMath.TruncToInt(t.z0 + t.z1 + t.z2);
            if (z < GPUT_OTZ_MIN || z > GPUT_OTZ_MAX) break;
            t.abe = 1;
            t.SetColor0(ci.r, ci.g, ci.b);
            t.SetColor1(co.r, co.g, co.b);
            t.SetColor2(co.r, co.g, co.b);
            int ot = ((setOtz > 0 ? setOtz : (z & 0xFFFF) / 12) + Math.Max(addOtz, 0)) / 2;
            AddPrimAbr(OtType.Middle, ot, t, (bSetZ & 1) != 0, (bUvHosei & 1) != 0);
            t.m0.y += ofsy; t.m1.y += ofsy; t.m2.y += ofsy;
            t.m0.z += ofsz; t.m1.z += ofsz; t.m2.z += ofsz;
        }
        ClearRotMatrixCache();
    }

    /// <summary>A gradient ring between radius c0 (colour co0) and c1 (colour co1) in 2d quads, faded by fade / 256.</summary>
    public void TC_GRingPut(SVECTOR pos, int c0, int c1, int d, SVECTOR ang, int scx, int scy, CVECTOR co0, CVECTOR co1,
        int fade, int yxz, int bSetZ, int bUvHosei, int setOtz)
    {
        EffectCallTrace?.Add(FormattableString.Invariant($"TC_GRingPut {pos?.vx},{pos?.vy},{pos?.vz} {c0} {c1} {d} {scx} {scy} {fade} {yxz} {setOtz} cAbr {Dveskara_rth?.cAbr}"));
        if (d < 4) return;
        int f = (short)fade;
        var ci = FadeColour(co0, f, mPicture.mGPutInner);
        var co = FadeColour(co1, f, mPicture.mGPutOuter);
        ObjAnimPlace(pos, ang, scx, scy, ang != null, yxz != 0);
        SetRotMatrixCache();
        int n = 2 * ((d << 17) >> 17);
        for (int i = 0; i < n; i++)
        {
            var q = effectRenderer.AllocPrim(PrimType.POLY_G4);
            GPutRim(i, n, c1, ref q.m0);
            GPutRim(i + 1, n, c1, ref q.m1);
            GPutRim(i, n, c0, ref q.m2);
            int z = ConsoleMath.TruncToInt(q.z0 + q.z1 + q.z2);
            if (z < GPUT_OTZ_MIN || z > GPUT_OTZ_MAX) break;
            int o = GPutRim(i + 1, n, c0, ref q.m3);
            q.abe = 1;
            q.SetColor0(co.r, co.g, co.b);
            q.SetColor1(co.r, co.g, co.b);
            q.SetColor2(ci.r, ci.g, ci.b);
            q.SetColor3(ci.r, ci.g, ci.b);
            AddPrimAbr(OtType.Middle, (setOtz > 0 ? setOtz : o) / 2, q, (bSetZ & 1) != 0, (bUvHosei & 1) != 0);
        }
        ClearRotMatrixCache();
    }
}
