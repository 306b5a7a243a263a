namespace Veskara.Game;

// System vectors: the numbered vectors through which task sequences and effect programs exchange
// positions and angles (the task's own tables, the camera, the light, the battlers' positions and
// the request's positions), the moves between the whole-unit and the 20.12 forms, the sequence
// commands that set, add, copy and derive them, and the commands of the camera type, the
// environment colour and the background colour effects. A number with bit 15 set names a short
// vector, else a long one. A number naming an entry past the task's tables reads as zero and
// takes no write.
public partial class MainGame
{
    /// <summary>Counter of the random directions (slot 31).</summary>
    public ushort TC_F801f_rand;

    /// <summary>
    /// The vector that system vector number ar names: an SVECTOR (short), or a VECTOR or VECTOR1
    /// (long); none for an entry past the running task's tables or battler lists.
    /// </summary>
    public object TC_GetSysVctAddr(int ar)
    {
        int vno = ar & 0xFFFF;
        int k = vno & 0xFFF;
        var t = Dveskara_rta;
        var view = Dveskara_cw.view;
        if ((vno & 0x8000) == 0)
        {
            if (vno < 0x1000)
            {
                if (k <= 0xFF0) return k < t.Sys.VT.Length ? t.Sys.VT[k] : null;
                return (k & 1) != 0 ? view.eye : view.look;
            }
            int i = vno & 0xF;
            if ((vno & 0x4000) != 0) return i < t.execID.Length ? S_GetPosPtr(t.execID[i]).pos : null;
            NoteTargetIndex(i);
            return i < t.targetID.Length ? S_GetPosPtr(t.targetID[i]).pos : null;
        }
        if ((vno & 0xF000) == 0xC000)
        {
            var req = t.reqPtr[0];
            if ((vno & 0x100) == 0) return req.execPos;
            int i = vno & 0xF;
            NoteTargetIndex(i);
            return i < req.targetPos.Length ? req.targetPos[i] : null;
        }
        if (k <= 0xFF0) return k < t.Sys.SV.Length ? t.Sys.SV[k] : null;
        return (k & 1) != 0 ? view.ang : Dveskara_cw.light.ang;
    }

    /// <summary>vp = system vector vno in the long form (a short vector × 4096).</summary>
    public void TC_GetSysVct(int vno, VECTOR1 vp)
    {
        switch (TC_GetSysVctAddr(vno))
        {
            case SVECTOR s: TC_CopyVSV(vp, s); break;
            case VECTOR v: vp.vx = v.vx; vp.vy = v.vy; vp.vz = v.vz; break;
            case VECTOR1 v: vp.vx = v.vx; vp.vy = v.vy; vp.vz = v.vz; break;
            default: vp.vx = vp.vy = vp.vz = 0; break;
        }
    }

    /// <summary>System vector vno = the long vector vp (a short vector takes vp / 4096).</summary>
    public void TC_SetSysVct(int vno, VECTOR1 vp)
    {
        switch (TC_GetSysVctAddr(vno))
        {
            case SVECTOR s: TC_CopySVV(s, vp); break;
            case VECTOR v: v.vx = vp.vx; v.vy = vp.vy; v.vz = vp.vz; break;
            case VECTOR1 v: v.vx = vp.vx; v.vy = vp.vy; v.vz = vp.vz; break;
        }
    }

    /// <summary>vp = system vector vno in whole units (a long vector / 4096, truncating).</summary>
    public void TC_GetSysSVct(int vno, SVECTOR vp)
    {
        switch (TC_GetSysVctAddr(vno))
        {
            case SVECTOR s: vp.vx = s.vx; vp.vy = s.vy; vp.vz = s.vz; break;
            case VECTOR v: TC_CopySVV(vp, v); break;
            case VECTOR1 v: TC_CopySVV(vp, v); break;
            default: vp.vx = vp.vy = vp.vz = 0; break;
        }
    }

    /// <summary>System vector vno = the whole-unit vector vp (a long vector takes vp × 4096).</summary>
    public void TC_SetSysSVct(int vno, SVECTOR vp)
    {
        switch (TC_GetSysVctAddr(vno))
        {
            case SVECTOR s: s.vx = vp.vx; s.vy = vp.vy; s.vz = vp.vz; break;
            case VECTOR v: TC_CopyVSV(v, vp); break;
            case VECTOR1 v: TC_CopyVSV(v, vp); break;
        }
    }

    /// <summary>
    /// v = the direction of length dis (unsigned 16-bit) along the heading and pitch of ang, each
    /// 4.12 product kept to its low 16 bits, read signed.
    /// </summary>
    public static void TC_AngToV(SVECTOR ang, int dis, ref VECTOR1 v)
    {
        int d = dis & 0xFFFF;
        v.vx = (short)(-d * rsin(ang.vy));
        v.vz = (short)(-d * rcos(ang.vy));
        v.vy = (short)(d * rsin(ang.vx));
    }

    /// <summary>
    /// svv = pos turned into the camera's orientation (the view's pitch / 4 and heading, no
    /// translation); the camera's matrices are current again afterwards.
    /// </summary>
    public void TC_SVToSiten(SVECTOR pos, SVECTOR svv)
    {
        var angl = Dveskara_cw.view.angl;
        var a = mEffect.mSysAng;
        a.vx = (short)(angl.vx / 4);
        a.vy = angl.vy;
        a.vz = 0;
        var m = mEffect.mSitenWork;
        RotMatrix(a, ref m);
        m.SetTrans(0, 0, 0);
        SetRotMatrix(m);
        SetTransMatrix(m);
        RotTransTo(pos, mEffect.mSitenVec);
        svv.vx = (short)mEffect.mSitenVec.vx;
        svv.vy = (short)mEffect.mSitenVec.vy;
        svv.vz = (short)mEffect.mSitenVec.vz;
        TC_SetSiten();
    }

    /// <summary>Argument position n (0-4) of the running task's request.</summary>
    public SVECTOR ReqArgPos(int n) => Dveskara_rta.reqPtr[0].exec.argPos[n];

    // ---- commands ------------------------------------------------------------------------------

    /// <summary>Sets n vectors from vno on: (x, y, z) as whole units, × 4096 for long vectors.</summary>
    public void TC_F800e() => SetOrAddVectors(false);

    /// <summary>Adds (x, y, z) to n vectors from vno on.</summary>
    public void TC_F800f() => SetOrAddVectors(true);

    private void SetOrAddVectors(bool add)
    {
        int vno = (ushort)TC_GetArg2();
        int x = TC_GetArg2(), y = TC_GetArg2(), z = TC_GetArg2();
        int n = TC_GetArg1();
        for (int i = 0; i < n; i++)
        {
            switch (TC_GetSysVctAddr(vno + i))
            {
                case SVECTOR s when (vno & 0x8000) != 0:
                    s.vx = (short)((add ? s.vx : 0) + x);
                    s.vy = (short)((add ? s.vy : 0) + y);
                    s.vz = (short)((add ? s.vz : 0) + z);
                    break;
                case VECTOR v:
                    v.vx = unchecked((add ? v.vx : 0) + x * 4096);
                    v.vy = unchecked((add ? v.vy : 0) + y * 4096);
                    v.vz = unchecked((add ? v.vz : 0) + z * 4096);
                    break;
                case VECTOR1 v:
                    v.vx = unchecked((add ? v.vx : 0) + x * 4096);
                    v.vy = unchecked((add ? v.vy : 0) + y * 4096);
                    v.vz = unchecked((add ? v.vz : 0) + z * 4096);
                    break;
            }
        }
    }

    /// <summary>Copies n vectors: dst += 1, src += step each time, converted between the forms.</summary>
    public void TC_F8010() => CopyOrAddVectors(false);

    /// <summary>Adds (x, y, z) in 20.12 to the long vector vno n times and logs the call (once an effect and battle); nothing for a short vector.</summary>
    public void TC_F8011()
    {
        int vno = TC_GetArg2();
        int x = TC_GetArg4(), y = TC_GetArg4(), z = TC_GetArg4();
        int n = TC_GetArg1();
        if (vno < 0) return;
        var a = mEffect.mSysVctA;
        for (int i = 0; i < n; i++)
        {
            TC_GetSysVct(vno, a);
            a.vx = unchecked(a.vx + x);
            a.vy = unchecked(a.vy + y);
            a.vz = unchecked(a.vz + z);
            TC_SetSysVct(vno, a);
        }
        // Said once an effect and battle: a sequence that loops over the command would say it at every pass.
        int effno = Dveskara_rta.effectno;
        if (FirstEffectFault(EffectFault.LoggedCommand, effno, 0))
            Veskara.Engine.Log.Warning($"effect {effno} ({EffectDataName(effno)}): its task sequence adds ({x}, {y}, {z}) to vector {vno} {(n == 1 ? "once" : $"{n} times")} (command TC_F8011 at {SequencePlace(Dveskara_orSeqPC, effno)}; said once a battle)");
    }

    /// <summary>
    /// Where a word of a task sequence lies, as the file it came from and its byte there: "byte 37
    /// of the image zkq065 in battle_effect/e065.bytes" (an overlay slot holds the image from its
    /// first byte on), "byte 5120 of disc_test/battle/data/memdata" (a resident sequence).
    /// </summary>
    internal string SequencePlace(StrReader at, int effno)
    {
        if (at == null) return "no known place";
        var slots = LOADER_S0_ADDR;
        if (ReferenceEquals(at.Buff, slots.Buff) && at.Offset >= slots.Offset)
            return $"byte {(at.Offset - slots.Offset) % LOADER_SECTINO_SIZE} of the image {EffectImageName(effno)} in {EffectBundleName(effno)}";
        var mem = memdata_ADDR;
        if (mem != null && ReferenceEquals(at.Buff, mem.Buff) && at.Offset >= mem.Offset)
            return $"byte {at.Offset - mem.Offset} of {MemDataFileName}";
        return $"byte {at.Offset} of a sequence the game holds itself";
    }

    /// <summary>Adds n vectors into n vectors, as the copy.</summary>
    public void TC_F8012() => CopyOrAddVectors(true);

    private void CopyOrAddVectors(bool add)
    {
        int dst = (ushort)TC_GetArg2(), src = (ushort)TC_GetArg2();
        int step = TC_GetArg1(), n = TC_GetArg1();
        var a = mEffect.mSysVctA;
        var b = mEffect.mSysVctB;
        for (int i = 0; i < n; i++)
        {
            bool dstShort = (dst & 0x8000) != 0, srcShort = (src & 0x8000) != 0;
            if (dstShort && srcShort)
            {
                // short to short: as it stands, no rounding through the long form
                var s = mEffect.mSysSVct;
                TC_GetSysSVct(src, s);
                if (add && TC_GetSysVctAddr(dst) is SVECTOR d)
                {
                    s.vx = (short)(s.vx + d.vx);
                    s.vy = (short)(s.vy + d.vy);
                    s.vz = (short)(s.vz + d.vz);
                }
                TC_SetSysSVct(dst, s);
            }
            else if (dstShort)
            {
                // long to short: / 4096
                TC_GetSysVct(src, a);
                var s = mEffect.mSysSVct;
                TC_CopySVV(s, a);
                if (add && TC_GetSysVctAddr(dst) is SVECTOR d)
                {
                    s.vx = (short)(s.vx + d.vx);
                    s.vy = (short)(s.vy + d.vy);
                    s.vz = (short)(s.vz + d.vz);
                }
                TC_SetSysSVct(dst, s);
            }
            else
            {
                // short or long to long (a short source × 4096)
                TC_GetSysVct(src, a);
                if (add)
                {
                    TC_GetSysVct(dst, b);
                    a.vx = unchecked(a.vx + b.vx);
                    a.vy = unchecked(a.vy + b.vy);
                    a.vz = unchecked(a.vz + b.vz);
                }
                TC_SetSysVct(dst, a);
            }
            dst = (dst + 1) & 0xFFFF;
            src = (src + step) & 0xFFFF;
        }
    }

    /// <summary>Sets a column of n short vectors from vno on: (x, y, z), y += dy after each.</summary>
    public void TC_F8013()
    {
        int vno = (ushort)TC_GetArg2();
        int x = TC_GetArg2(), y = TC_GetArg2(), z = TC_GetArg2(), dy = TC_GetArg2();
        int n = TC_GetArg1();
        for (int i = 0; i < n; i++)
        {
            if (TC_GetSysVctAddr(vno + i) is SVECTOR s)
            {
                s.vx = (short)x;
                s.vy = (short)y;
                s.vz = (short)z;
            }
            y += dy;
        }
    }

    /// <summary>Focused task: the camera's view type.</summary>
    public void TC_F8014()
    {
        if (Dveskara_rta.focus == 0) return;
        Dveskara_cw.view.viewType = TC_GetArg1();
    }

    /// <summary>The task's environment colour (handed to threads started later).</summary>
    public void TC_F8016()
    {
        var c = Dveskara_rta.envCo;
        c.r = TC_GetArg1();
        c.g = TC_GetArg1();
        c.b = TC_GetArg1();
    }

    /// <summary>Focused task: the background colour.</summary>
    public void TC_F8017()
    {
        if (Dveskara_rta.focus == 0) return;
        var c = Dveskara_cw.back.backColor;
        c.r = TC_GetArg1();
        c.g = TC_GetArg1();
        c.b = TC_GetArg1();
    }

    /// <summary>Focused task: the background colour's blend.</summary>
    public void TC_F8018()
    {
        if (Dveskara_rta.focus == 0) return;
        Dveskara_cw.back.backCAbr = TC_GetArg1();
    }

    /// <summary>Focused task: the background and whole-screen colour effects on or off.</summary>
    public void TC_F8019()
    {
        if (Dveskara_rta.focus == 0) return;
        var b = Dveskara_cw.back;
        b.backEffFlg = TC_GetArg1();
        b.allEffFlg = TC_GetArg1();
    }

    /// <summary>Focused task: the whole-screen colour.</summary>
    public void TC_F801a()
    {
        if (Dveskara_rta.focus == 0) return;
        var c = Dveskara_cw.back.allColor;
        c.r = TC_GetArg1();
        c.g = TC_GetArg1();
        c.b = TC_GetArg1();
    }

    /// <summary>Focused task: the whole-screen colour's blend.</summary>
    public void TC_F801b()
    {
        if (Dveskara_rta.focus == 0) return;
        Dveskara_cw.back.allCAbr = TC_GetArg1();
    }

    /// <summary>The step from vector from to vector to in n steps into the task's long vector dst & 0xFF (zero for n 0).</summary>
    public void TC_F801d()
    {
        int from = (ushort)TC_GetArg2(), to = (ushort)TC_GetArg2(), dst = TC_GetArg2() & 0xFF;
        int n = TC_GetArg1();
        var a = mEffect.mSysVctA;
        var b = mEffect.mSysVctB;
        TC_GetSysVct(from, a);
        TC_GetSysVct(to, b);
        if (n == 0) b.vx = b.vy = b.vz = 0;
        else
        {
            b.vx = unchecked(b.vx - a.vx) / n;
            b.vy = unchecked(b.vy - a.vy) / n;
            b.vz = unchecked(b.vz - a.vz) / n;
        }
        TC_SetSysVct(dst, b);
    }

    /// <summary>The task's light direction from vector vno in whole units.</summary>
    public void TC_F801e() => TC_GetSysSVct((ushort)TC_GetArg2(), Dveskara_rta.light);

    /// <summary>A random direction of length dis into the task's long vector dst, its heading range cycling through four widths.</summary>
    public void TC_F801f()
    {
        int dst = TC_GetArg2() & 0xFF, dis = TC_GetArg2() & 0xFF;
        int c = TC_F801f_rand & 3;
        int r1 = rand();
        TC_F801f_rand = (ushort)(c + 1);
        int r2 = rand();
        var ang = mEffect.mSysAng;
        ang.vx = (short)(r2 & 0xFFF);
        ang.vy = (short)(r1 & ((c * 1024) | 1023));
        ang.vz = 0;
        var v = mEffect.mSysVctA;
        TC_AngToV(ang, dis, ref v);
        TC_SetSysVct(dst, v);
    }

    /// <summary>The direction of length dis along the angles of vector angv into the task's long vector dst.</summary>
    public void TC_F8020()
    {
        int angv = (ushort)TC_GetArg2(), dst = TC_GetArg2() & 0xFF, dis = TC_GetArg2() & 0xFF;
        var ang = mEffect.mSysAng;
        TC_GetSysSVct(angv, ang);
        var v = mEffect.mSysVctA;
        TC_AngToV(ang, dis, ref v);
        TC_SetSysVct(dst, v);
    }

    /// <summary>Pins the first target's place: only the running task keeps a pinned position.</summary>
    public void TC_F8030()
    {
        foreach (var t in Dveskara_taskc.task) t.trg0save.pad = 0;
        var r = Dveskara_rta;
        r.trg0save.pad = 1;
        S_GetPosSV(r.targetID[0], r.trg0save);
    }
}
