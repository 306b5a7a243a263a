using System.Runtime.CompilerServices;

namespace Veskara.Game;

// The coprocessor commands the effect programs use: RTPS, RTPT, NCLIP, MVMVA, NCCS, AVSZ3 and
// GPF. They compute in fixed point on the register files and record overflow and saturation in
// FLAG; no command fails. Products of two 16-bit values are exact and sums are formed in 64 bits.
public sealed partial class PSXAsm
{
    // FLAG bits.
    private const uint FlagMac1Pos = 0xC0000000, FlagMac1Neg = 0x88000000;
    private const uint FlagMac2Pos = 0xA0000000, FlagMac2Neg = 0x84000000;
    private const uint FlagMac3Pos = 0x90000000, FlagMac3Neg = 0x82000000;
    private const uint FlagIR1 = 0x81000000, FlagIR2 = 0x80800000, FlagIR3 = 0x00400000;
    private const uint FlagR = 0x00200000, FlagG = 0x00100000, FlagB = 0x00080000;
    private const uint FlagSZ = 0x80040000, FlagDivide = 0x00020000;
    private const uint FlagMac0Pos = 0x80010000, FlagMac0Neg = 0x80008000;
    private const uint FlagSX = 0x80004000, FlagSY = 0x80002000, FlagIR0 = 0x00001000;

    private const long Max44 = (1L << 43) - 1, Min44 = -(1L << 43);

    private ref uint Flag => ref gte_ctrl[FLAG].w;

    /// <summary>Clamps value to min..max; outside it the bound is taken and the flag bits are set.</summary>
    public long Lim(long value, long max, long min, uint flag)
    {
        if (value > max) { Flag |= flag; return max; }
        if (value < min) { Flag |= flag; return min; }
        return value;
    }

    /// <summary>Range check of the unshifted value (flags only, no clamp), then the shift: left by a positive, arithmetically right by a negative amount.</summary>
    public long Bound(long value, long maxValue, long minValue, uint maxFlag, uint minFlag, int shift)
    {
        if (value > maxValue) Flag |= maxFlag;
        else if (value < minValue) Flag |= minFlag;
        return Shift(value, shift);
    }

    public static long Shift(long value, int shift) => shift >= 0 ? value << shift : value >> -shift;

    public long LimA1C(long v, int lm) => Lim(v, 32767, lm != 0 ? 0 : -32768, FlagIR1);
    public long LimA2C(long v, int lm) => Lim(v, 32767, lm != 0 ? 0 : -32768, FlagIR2);
    public long LimA3C(long v, int lm) => Lim(v, 32767, lm != 0 ? 0 : -32768, FlagIR3);
    public long LimA1S(long v) => LimA1C(v, 0);
    public long LimA2S(long v) => LimA2C(v, 0);
    public long LimA3S(long v) => LimA3C(v, 0);
    public long LimA1U(long v) => LimA1C(v, 1);
    public long LimA2U(long v) => LimA2C(v, 1);
    public long LimA3U(long v) => LimA3C(v, 1);
    public long LimB1(long v) => Lim(v, 255, 0, FlagR);
    public long LimB2(long v) => Lim(v, 255, 0, FlagG);
    public long LimB3(long v) => Lim(v, 255, 0, FlagB);
    public long LimC(long v) => Lim(v, 65535, 0, FlagSZ);
    public long LimD1(long v) => Lim(v, 1023, -1024, FlagSX);
    public long LimD2(long v) => Lim(v, 1023, -1024, FlagSY);
    public long LimE(long v) => Lim(v, 4095, 0, FlagIR0);
    public long BoundX(long v, int sf) => Bound(v, Max44, Min44, FlagMac1Pos, FlagMac1Neg, sf != 0 ? -12 : 0);
    public long BoundY(long v, int sf) => Bound(v, Max44, Min44, FlagMac2Pos, FlagMac2Neg, sf != 0 ? -12 : 0);
    public long BoundZ(long v, int sf) => Bound(v, Max44, Min44, FlagMac3Pos, FlagMac3Neg, sf != 0 ? -12 : 0);
    public long BoundF(long v) => Bound(v, int.MaxValue, int.MinValue, FlagMac0Pos, FlagMac0Neg, 0);

    /// <summary>The perspective factor H × 65536 / SZ3 (single precision, truncated), at most 0x1FFFF.</summary>
    public long BoundH(int h, int z)
    {
        if (z != 0 && z >= h / 2)
        {
            long q = (long)((float)(h * 65536) / z);
            return q > 0x1FFFF ? 0x1FFFF : q;
        }
        Flag |= FlagDivide;
        return 0x1FFFF;
    }

    private void SetIR(long ir1, long ir2, long ir3)
    {
        gte_data[IR1].sw = (int)ir1;
        gte_data[IR2].sw = (int)ir2;
        gte_data[IR3].sw = (int)ir3;
    }

    private void SetMAC(long m1, long m2, long m3)
    {
        gte_data[MAC1].sw = unchecked((int)m1);
        gte_data[MAC2].sw = unchecked((int)m2);
        gte_data[MAC3].sw = unchecked((int)m3);
    }

    /// <summary>One vertex of the perspective transform (steps 2-7 of RTPS); returns q.</summary>
    private long RtpOne(int vx, int vy, int vz, out long m1, out long m2, out long m3)
    {
        long s1 = (long)mTRX * 4096 + (long)mR11 * vx + (long)mR12 * vy + (long)mR13 * vz;
        long s2 = (long)mTRY * 4096 + (long)mR21 * vx + (long)mR22 * vy + (long)mR23 * vz;
        long s3 = (long)mTRZ * 4096 + (long)mR31 * vx + (long)mR32 * vy + (long)mR33 * vz;
        m1 = BoundX(s1, 1);
        m2 = BoundY(s2, 1);
        m3 = BoundZ(s3, 1);
        long ir1 = LimA1S(m1), ir2 = LimA2S(m2), ir3 = LimA3S(m3);
        SetIR(ir1, ir2, ir3);
        var d = gte_data;
        d[SZ0].w = d[SZ1].w;
        d[SZ1].w = d[SZ2].w;
        d[SZ2].w = d[SZ3].w;
        d[SZ3].w = (uint)LimC(m3);
        d[SXY0].w = d[SXY1].w;
        d[SXY1].w = d[SXY2].w;
        long q = BoundH(mH, d[SZ3].h0);
        long x = BoundF(ir1 * q + mOFX);
        long y = BoundF(ir2 * q + mOFY);
        d[SXY2].sh0 = (short)LimD1(x >> 16);
        d[SXY2].sh1 = (short)LimD2(y >> 16);
        return q;
    }

    /// <summary>Depth cue of step 8: MAC0 and IR0 from q.</summary>
    private void DepthCue(long q)
    {
        long dq = BoundF(q * mDQA + mDQB);
        gte_data[IR0].sw = (int)LimE(dq >> 12);
        gte_data[MAC0].sw = unchecked((int)dq);
    }

    /// <summary>Transform, perspective and depth cue of V0.</summary>
    public void RTPS(uint code)
    {
        Flag = 0;
        long q = RtpOne(mVX0, mVY0, mVZ0, out long m1, out long m2, out long m3);
        DepthCue(q);
        SetMAC(m1, m2, m3);
    }

    /// <summary>RTPS of V0, V1 and V2 in turn, the depth cue once from the third.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void RTPT(uint code)
    {
        Flag = 0;
        long q = 0, m1 = 0, m2 = 0, m3 = 0;
        for (int n = 0; n < 3; n++)
        {
            q = RtpOne(mVX(n), mVY(n), mVZ(n), out m1, out m2, out m3);
            SetMAC(m1, m2, m3);
        }
        DepthCue(q);
    }

    /// <summary>Twice the signed area of the screen triangle SXY0-SXY2 into MAC0.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void NCLIP(uint code)
    {
        Flag = 0;
        long x0 = mSX0, y0 = mSY0, x1 = mSX1, y1 = mSY1, x2 = mSX2, y2 = mSY2;
        long m = x0 * y1 + x1 * y2 + x2 * y0 - x0 * y2 - x1 * y0 - x2 * y1;
        gte_data[MAC0].sw = unchecked((int)BoundF(m));
    }

    /// <summary>The average depth of SZ1-SZ3 scaled by ZSF3: MAC0, and OTZ = MAC0 >> 12.</summary>
    public void AVSZ3(uint code)
    {
        Flag = 0;
        long z = mZSF3;
        long m = BoundF(z * mSZ1 + z * mSZ2 + z * mSZ3);
        gte_data[OTZ].w = (uint)LimC(m >> 12);
        gte_data[MAC0].sw = unchecked((int)m);
    }

    /// <summary>Matrix times vector plus translation, by the fields of the command word.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void MVMVA(uint code)
    {
        Flag = 0;
        int sf = mGteArgSF(code), mx = mGteArgMX(code), v = mGteArgV(code), cv = mGteArgCV(code), lm = mGteArgLM(code);
        long s1 = 0, s2 = 0, s3 = 0;
        if (cv < 2)
        {
            s1 = (long)mCV1(cv) * 4096;
            s2 = (long)mCV2(cv) * 4096;
            s3 = (long)mCV3(cv) * 4096;
        }
        if (mx != 3)
        {
            long x = mVX(v), y = mVY(v), z = mVZ(v);
            s1 += mMX11(mx) * x + mMX12(mx) * y + mMX13(mx) * z;
            s2 += mMX21(mx) * x + mMX22(mx) * y + mMX23(mx) * z;
            s3 += mMX31(mx) * x + mMX32(mx) * y + mMX33(mx) * z;
        }
        long m1 = BoundX(s1, sf), m2 = BoundY(s2, sf), m3 = BoundZ(s3, sf);
        SetMAC(m1, m2, m3);
        SetIR(LimA1C(m1, lm), LimA2C(m2, lm), LimA3C(m3, lm));
    }

    /// <summary>The colour queue step: RGB0 ← RGB1, RGB1 ← RGB2, RGB2 ← the three values >> 4 with the code byte of RGB.</summary>
    private void PushColor(long p1, long p2, long p3)
    {
        var d = gte_data;
        d[RGB0].w = d[RGB1].w;
        d[RGB1].w = d[RGB2].w;
        d[RGB2].b3 = d[RGB].b3;
        d[RGB2].b0 = (byte)LimB1(p1 >> 4);
        d[RGB2].b1 = (byte)LimB2(p2 >> 4);
        d[RGB2].b2 = (byte)LimB3(p3 >> 4);
    }

    /// <summary>Normal colour of V0 with the primary colour RGB.</summary>
    public void NCCS(uint code)
    {
        Flag = 0;
        long x = mVX0, y = mVY0, z = mVZ0;
        long l1 = LimA1U(BoundX(mL11 * x + mL12 * y + mL13 * z, 1));
        long l2 = LimA2U(BoundY(mL21 * x + mL22 * y + mL23 * z, 1));
        long l3 = LimA3U(BoundZ(mL31 * x + mL32 * y + mL33 * z, 1));
        long c1 = LimA1U(BoundX((long)mRBK * 4096 + mLR1 * l1 + mLR2 * l2 + mLR3 * l3, 1));
        long c2 = LimA2U(BoundY((long)mGBK * 4096 + mLG1 * l1 + mLG2 * l2 + mLG3 * l3, 1));
        long c3 = LimA3U(BoundZ((long)mBBK * 4096 + mLB1 * l1 + mLB2 * l2 + mLB3 * l3, 1));
        long p1 = BoundX(c1 * 16 * mR, 1);
        long p2 = BoundY(c2 * 16 * mG, 1);
        long p3 = BoundZ(c3 * 16 * mB, 1);
        SetIR(LimA1U(p1), LimA2U(p2), LimA3U(p3));
        PushColor(p1, p2, p3);
        SetMAC(p1, p2, p3);
    }

    /// <summary>General interpolation: IR1-IR3 scaled by IR0.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void GPF(uint code)
    {
        Flag = 0;
        int sf = mGteArgSF(code);
        long ir0 = mIR0;
        long p1 = BoundX(ir0 * mIR1, sf);
        long p2 = BoundY(ir0 * mIR2, sf);
        long p3 = BoundZ(ir0 * mIR3, sf);
        SetIR(LimA1S(p1), LimA2S(p2), LimA3S(p3));
        PushColor(p1, p2, p3);
        SetMAC(p1, p2, p3);
    }
}
