namespace Veskara.Game;

// Resident routine 0x0E: a flash of light rings and rays around a battler while it holds a looping
// pose; a chain of five executors doubles the circle and adds a screen flash.
public partial class MainGame
{
    public sealed class SC_F000Eag : IReusableThreadWork
    {
        public ushort endPC;
        public byte id;
        public byte anm;

        public void Reset()
        {
            endPC = 0;
            id = anm = 0;
        }
    }

    public sealed class SC_cF000Eag
    {
        public byte shade;
        public short ringSc;
        public SVECTOR ringPos = new();
        public byte tID;
    }

    /// <summary>The flash's pose (looped while it lasts), its rays (first vertices of the resident ray model) and the life of its child.</summary>
    public const int SC_F000E_POSE = 8, SC_F000E_RAYS = 40, SC_F000E_LIFE = 24;

    /// <summary>A scale held in a padless vector as the scale vector the matrix setters take (one scratch vector, valid until the next call).</summary>
    private VECTOR ScScale(VECTOR1 sc)
    {
        var s = mResident.mScVector1;
        s.vx = sc.vx;
        s.vy = sc.vy;
        s.vz = sc.vz;
        return s;
    }

    /// <summary>A flash of rings and rays around an executor.</summary>
    public void SC_F000E(object arg)
    {
        var ag = TC_MemAlloc<SC_F000Eag>();
        if (ScCnt == 1)
        {
            ScFlashChildren();
            ag.endPC = (ushort)TC_GetArg2();
            ag.id = Dveskara_exeID.ToByte(TC_GetTD());
            RegisterAnimCurAng(ref ag.anm, ag.id, SC_F000E_POSE, 6, 64);
            var ch = TC_CThreadIn<SC_cF000Eag>();
            if (ch != null)
            {
                S_GetPosSV(ag.id, ch.ringPos);
                ch.ringPos.vy = 64;
                ch.shade = 128;
                ch.ringSc = 1024;
                ch.tID = ag.id;
            }
        }
        TC_CThreadRun0(mResident.mRunSC_cF000E ??= SC_cF000E);
        if (ScCnt >= ag.endPC)
        {
            TermAnim(ag.anm);
            TC_ThreadSleep();
        }
    }

    /// <summary>One flash: circle, ring, rays and two spreading rings over 25 runs.</summary>
    public void SC_cF000E(object work)
    {
        var ag = (SC_cF000Eag)work;
        int t = Dveskara_rcth.cnt;
        int x = Dveskara_rta.execNo;
        if (t == 0) _battleTrophyCheck_SC_cF000E();
        var q = mResident.mScPos;
        S_GetPosSV(ag.tID, q);
        int s = (int)((uint)t * 2048 / 24);
        int wave = rsin(t * 4096 / 48);
        var k = mResident.mScCircleCol;
        if (x == 5 && (t & 1) != 0) SetCol(k, 200, 70, 240);
        else SetCol(k, 0, 100, 255);
        if (x == 5) SetCol(mResident.mScRayIn, 110, 0, 70);
        else SetCol(mResident.mScRayIn, 0, 0, 250);
        if (x <= 3) SetCol(mResident.mScRayOut, 0, wave * 240 / 4096, 0);
        else SetCol(mResident.mScRayOut, wave * 240 / 4096, 0, wave * 250 / 4096);
        int w = 1;
        if (x == 5)
        {
            w = 2;
            if (t <= 6)
            {
                int e = Bright13(25 * t);
                TC_PutTileH(510, 3, e, e, e);
            }
            else if (t <= 12)
            {
                int e = Bright13(190 - (190 * t - 1140) / 6);
                TC_PutTileH(510, 2, e / 3, e / 2, e);
            }
        }
        TC_GCirclePut(q, 40 * w, 40 * w, 16, null, 4096, 4096, 0, 0, k, null, rsin(s) * 256 / 4096, 0, 0, 0, 0, 0);
        if (x >= 4) TC_GRingPut(q, 90, 70, 32, null, 6144 - s, 6144 - s, k, null, rsin(s) * 170 / 4096, 0, 0, 0, 0);
        SC_cF000ERays(q, t, x == 5 ? 6 : 3);
        TC_GRingPut(ag.ringPos, 50 * w, 24 * w, 24, mResident.mScRingAng, ag.ringSc, ag.ringSc, mResident.mScRingCol, null, ag.shade, 0, 0, 0, 0);
        TC_GRingPut(ag.ringPos, 50 * w, 24 * w, 16, mResident.mScRingAng, ag.ringSc / 2, ag.ringSc / 2, mResident.mScRingCol, null, ag.shade, 0, 0, 0, 0);
        ag.shade = ag.shade < 7 ? (byte)0 : (byte)(ag.shade - 6);
        ag.ringSc += 384;
        if (t >= SC_F000E_LIFE) Dveskara_rcth.flag = 0;
    }

    private int Bright13(int e) => mDimming ? (int)(e * GetEffBright(13).y) : e;

    private static void SetCol(CVECTOR c, int r, int g, int b)
    {
        c.r = (byte)r;
        c.g = (byte)g;
        c.b = (byte)b;
    }

    /// <summary>Rays from the first vertices of the resident ray model in to half their length, spinning and pulsing.</summary>
    private void SC_cF000ERays(SVECTOR q, int t, int mul)
    {
        var ang = mResident.mScRayAng;
        ang.vx = (short)(8 * t);
        ang.vy = (short)(41 * t);
        ang.vz = 0;
        int sc = rcos(t * 2048 / 48) * mul;
        var scale = mResident.mScRayScale;
        scale.vx = scale.vy = scale.vz = sc;
        TC_SetSiten();
        var m = mResident.mScMat;
        TC_SetTMatrixS(m, q);
        TC_SetRMatrixS(m, ang, ScScale(scale), 0);
        int n = SOTMD_Init(ScLink(KYU_MODEL_LINK));
        if (n < 1) return;
        int pp = 0, flag = 0;
        var v = mResident.mScJumpAt;
        var half = mResident.mScRayEnd;
        for (int i = 0; i < SC_F000E_RAYS; i++)
        {
            SOTMD_GetVctN((uint)i, ref v);
            half.vx = (short)(v.vx / 2);
            half.vy = (short)(v.vy / 2);
            half.vz = (short)(v.vz / 2);
            var l = effectRenderer.AllocPrim(PrimType.LINE_G2);
            RotTransPers(v, ref l.m0, ref pp, ref flag);
            RotTransPers(half, ref l.m1, ref pp, ref flag);
            int z = DepthSum(l.m0, l.m1);
            if (!LineDepthOk(z)) continue;
            l.abe = 1;
            l.SetColor0(mResident.mScRayIn.r, mResident.mScRayIn.g, mResident.mScRayIn.b);
            l.SetColor1(mResident.mScRayOut.r, mResident.mScRayOut.g, mResident.mScRayOut.b);
            AddPrimAbr(OtType.Middle, ((z / 8) >> 1) & 0x7FFF, l, false, false);
        }
    }
}
