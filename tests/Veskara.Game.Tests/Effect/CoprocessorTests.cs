/*
 * Checks how words move between general registers and the coprocessor's data and control
 * registers, and what the geometry commands leave in them. A test seeds registers by transfer,
 * through the named fields, or straight into gte_data and gte_ctrl when the transfer's own
 * conversion must be bypassed, then runs one or more operations and compares registers and FLAG.
 * Control writes are also followed into the geometry fields of _bed.G. Matrix elements are fixed
 * point with 4096 as one, so many expected values are products shifted right by 12. xUnit builds a
 * new instance, and so a new bed, for each case; command tests set only what they need and rely on
 * the other registers starting at zero.
 */
namespace Veskara.Game.Tests.Effect;

/// <summary>The geometry coprocessor's register files, transfers and commands.</summary>
public sealed class CoprocessorTests
{
    private readonly EffectBed _bed = new();
    private PSXAsm Asm => _bed.Asm;

    /// <summary>
    /// Goes through MFC2 and not gte_data, so the result has had the register's read conversion
    /// applied.
    /// </summary>
    private uint Mfc2(int n)
    {
        uint r = 0;
        Asm.MFC2(ref r, n);
        return r;
    }

    [Fact]
    public void DataRegistersReadBackByTheirRules()
    {
        // The low half 0x8001 has its top bit set, so the read sign-extends it to 0xFFFF8001. The
        // second check looks at the stored word: the read also writes the converted value back
        // into the register.
        Asm.MTC2(0x12348001, PSXAsm.VZ0);
        Assert.Equal(0xFFFF8001u, Mfc2(PSXAsm.VZ0));
        Assert.Equal(0xFFFF8001u, Asm.gte_data[PSXAsm.VZ0].w);
        // Depths are unsigned: the read keeps the low 16 bits and fills with zeros, where VZ0 and
        // IR1 fill with the sign.
        Asm.MTC2(0x0001FFFF, PSXAsm.SZ3);
        Assert.Equal(0x0000FFFFu, Mfc2(PSXAsm.SZ3));
        Asm.MTC2(0x00018005, PSXAsm.IR1);
        Assert.Equal(0xFFFF8005u, Mfc2(PSXAsm.IR1));
        // Seeded directly, because MTC2 leaves ORGB unchanged; the 7 shows that the read gives 0
        // whatever the register held.
        Asm.gte_data[PSXAsm.ORGB].w = 7;
        Assert.Equal(0u, Mfc2(PSXAsm.ORGB));
        Asm.MTC2(0xDEADBEEF, PSXAsm.VXY1);
        Assert.Equal(0xDEADBEEFu, Mfc2(PSXAsm.VXY1));
    }

    [Fact]
    public void ThreeWritesToTheQueueRegisterFillTheScreenQueue()
    {
        // Each write pushes the older points down one place, so the first ends in SXY0 and the
        // last in SXY2. Reading SXYP gives the newest point, 3.
        Asm.MTC2(1, PSXAsm.SXYP);
        Asm.MTC2(2, PSXAsm.SXYP);
        Asm.MTC2(3, PSXAsm.SXYP);
        Assert.Equal((1u, 2u, 3u, 3u), (Asm.mSXY0, Asm.mSXY1, Asm.mSXY2, Mfc2(PSXAsm.SXYP)));
    }

    [Fact]
    public void TheColourWordExpandsIntoTheThreeIrRegisters()
    {
        // Each five-bit field is shifted left by 7: 31 << 7 = 0xF80. In 0x0401 red and blue are 1
        // and green is 0, which gives 128, 0, 128.
        Asm.MTC2(0x7FFF, PSXAsm.IRGB);
        Assert.Equal((0xF80, 0xF80, 0xF80), (Asm.mIR1, Asm.mIR2, Asm.mIR3));
        Asm.MTC2(0x0401, PSXAsm.IRGB);
        Assert.Equal((128, 0, 0x80), (Asm.mIR1, Asm.mIR2, Asm.mIR3));
    }

    [Theory]
    [InlineData(0u, 32u)]
    [InlineData(1u, 31u)]
    [InlineData(0x40000000u, 1u)]
    [InlineData(0x80000000u, 1u)]
    [InlineData(0xFFFFFFFFu, 32u)]
    [InlineData(0xF0000000u, 4u)]
    public void TheLeadingBitCount(uint lzcs, uint lzcr)
    {
        // The count is of leading bits equal to the top bit, ones as well as zeros: 0xF0000000
        // gives 4, 0x40000000 gives 1, and a word of all equal bits gives 32.
        Asm.MTC2(lzcs, PSXAsm.LZCS);
        Assert.Equal(lzcr, Mfc2(PSXAsm.LZCR));
    }

    [Theory]
    [InlineData(PSXAsm.OTZ)]
    [InlineData(PSXAsm.MAC0)]
    [InlineData(PSXAsm.LZCR)]
    public void WritesToTheReadOnlyRegistersAreIgnored(int reg)
    {
        // 77 is put in past the transfer rule, so finding it again after the write of 5 proves
        // that the write was dropped.
        Asm.gte_data[reg].w = 77;
        Asm.MTC2(5, reg);
        Assert.Equal(77u, Asm.gte_data[reg].w);
    }

    [Fact]
    public void ControlWritesNarrowTheSixteenBitRegistersIgnoreFlagAndReachTheLibrary()
    {
        var g = _bed.G;
        // Only the low half 0x8000 is kept and it is sign-extended at the write, so H becomes
        // -32768 and the 1 above it is lost.
        Asm.CTC2(0x00018000, PSXAsm.H);
        Assert.Equal(0xFFFF8000u, Asm.GetGteCtrl(PSXAsm.H));
        Assert.Equal(-32768, Asm.mH);
        Asm.gte_ctrl[PSXAsm.FLAG].w = 0;
        Asm.CTC2(0xFFFFFFFF, PSXAsm.FLAG);
        Assert.Equal(0u, Asm.GetGteCtrl(PSXAsm.FLAG));
        Asm.CTC2(123456, PSXAsm.TRX);
        Assert.Equal(123456, g.mGteRotMatrix.t0);
        // The offset is 16.16 fixed point and the library takes the whole part: 0x00280000 >> 16 =
        // 40.
        Asm.CTC2(0x00280000, PSXAsm.OFX);
        Assert.Equal(40, g.mGteGeomOffsetX);
        // A packed matrix register holds two signed elements, the lower-numbered one in the low
        // half: 0xFFFF goes to row 0, column 2 as -1, and 0x8000 to row 1, column 0 as -32768.
        Asm.CTC2(0x8000FFFF, PSXAsm.R13R21);
        Assert.Equal((-1, -32768), (g.mGteRotMatrix.Get(0, 2), g.mGteRotMatrix.Get(1, 0)));
        // Control registers are numbered 0 to 31; a number past them throws and is not wrapped or
        // ignored.
        Assert.Throws<IndexOutOfRangeException>(() => Asm.CTC2(1, 32));
    }

    [Fact]
    public void NamedFieldsTouchOnlyTheirOwnBytes()
    {
        Asm.gte_ctrl[PSXAsm.R11R12].w = 0x11112222;
        // The value is cut to 16 bits, 0x2345, and replaces the high half only; R11's 0x2222 in
        // the low half must survive.
        Asm.mR12 = 0x12345;
        Assert.Equal(0x23452222u, Asm.gte_ctrl[PSXAsm.R11R12].w);
        Asm.gte_data[PSXAsm.RGB].w = 0x44332211;
        // Green is the second byte: 0x1FF is cut to 0xFF, not saturated, and the red, blue and
        // code bytes stay.
        Asm.mG = 0x1FF;
        Assert.Equal(0x4433FF11u, Asm.gte_data[PSXAsm.RGB].w);
    }

    [Fact]
    public void TransfersThroughMemory()
    {
        // The word's low half is X and its high half Y, so 0x00050006 loads as (6, 5).
        Asm.SW(0x00050006, PSXAsm.STACK_BASE, 0);
        Asm.LWC2(PSXAsm.VXY0, PSXAsm.STACK_BASE, 0);
        Assert.Equal((6, 5), (Asm.mVX0, Asm.mVY0));
        // Filled with ones first, so the 0 that follows can only come from the load at 0x46000000
        // and not from a register left alone.
        Asm.gte_data[PSXAsm.VXY0].w = 0xFFFFFFFF;
        Asm.LWC2(PSXAsm.VXY0, 0x46000000, 0);
        Assert.Equal(0u, Asm.gte_data[PSXAsm.VXY0].w);
        // The store writes what a read of IR2 gives, the sign-extended 0xFFFF8001, and not the raw
        // word with 0xABCD in its high half.
        Asm.gte_data[PSXAsm.IR2].w = 0xABCD8001;
        Asm.SWC2(PSXAsm.IR2, PSXAsm.STACK_BASE, 8);
        Assert.Equal(0xFFFF8001u, BitConverter.ToUInt32(Asm.stackMem, 8));
    }

    // ---- commands --------------------------------------------------------------------------------

    private void Identity()
    {
        // 4096 is one, so the rotation passes a vector through unchanged. The translation is left
        // alone and belongs to the calling test.
        Asm.mR11 = Asm.mR22 = Asm.mR33 = 4096;
        Asm.mR12 = Asm.mR13 = Asm.mR21 = Asm.mR23 = Asm.mR31 = Asm.mR32 = 0;
    }

    [Fact]
    public void RtpsProjectsWithTheScreenDistanceOverTheDepth()
    {
        Identity();
        Asm.mH = 512;
        Asm.mTRZ = 1000;
        Asm.mVX0 = 100;
        Asm.mVY0 = -50;
        Asm.mVZ0 = 0;
        Asm.RTPS(0);
        Assert.Equal(1000, Asm.mSZ3);
        // q = 512 × 65536 / 1000 = 33554; x = 100 q >> 16
        Assert.Equal(100 * 33554 >> 16, Asm.mSX2);
        // The shift rounds toward minus infinity: -50 × 33554 = -1677700 gives -26, while the x
        // above, 100 × 33554, gives 51.
        Assert.Equal(-50 * 33554 >> 16, Asm.mSY2);
        // The MAC registers keep the rotated and translated point from before the projection, so z
        // is 0 + 1000.
        Assert.Equal((100, -50, 1000), (Asm.mMAC1, Asm.mMAC2, Asm.mMAC3));
        Assert.Equal(0u, Asm.mFLAG);
    }

    [Fact]
    public void RtpsAtZeroDepthFlagsTheDivideAndProjectsAtTheLimit()
    {
        Identity();
        Asm.mH = 512;
        Asm.mVX0 = 1;
        // VZ0 and TRZ are both 0 here, so the quotient cannot be formed; it is held at 0x1FFFF and
        // flagged in bit 17. With x = 1 the screen point is then 1.
        Asm.RTPS(0);
        Assert.NotEqual(0u, Asm.mFLAG & 0x00020000);
        Assert.Equal(0x1FFFF >> 16, Asm.mSX2);
    }

    [Fact]
    public void RtpsDepthCueSaturatesIr0()
    {
        Identity();
        Asm.mH = 512;
        Asm.mTRZ = 1000;
        // A zero DQA takes the depth out of the cue, leaving MAC0 = DQB. Shifted right by 12 that
        // is 4096, one above IR0's limit of 4095, so IR0 is clamped and flagged while MAC0 keeps
        // the full value.
        Asm.mDQA = 0;
        Asm.mDQB = 4096 << 12;
        Asm.RTPS(0);
        Assert.Equal(4095, Asm.mIR0);
        Assert.NotEqual(0u, Asm.mFLAG & 0x00001000);
        Assert.Equal(4096 << 12, Asm.mMAC0);
    }

    [Fact]
    public void RtptLeavesThreePointsAndTheirDepthsInTheQueues()
    {
        Identity();
        Asm.mH = 256;
        Asm.mVX0 = 10; Asm.mVZ0 = 500;
        Asm.mVX1 = 20; Asm.mVZ1 = 600;
        Asm.mVX2 = 30; Asm.mVZ2 = 700;
        Asm.RTPT(0);
        Assert.Equal((500, 600, 700), (Asm.mSZ1, Asm.mSZ2, Asm.mSZ3));
        // Each quotient is truncated before it is multiplied, as in the division here: 33554,
        // 27962 and 23967 give the screen x values 5, 8 and 10. Computing in floating point could
        // differ by one.
        Assert.Equal((10 * (256 * 65536 / 500) >> 16, 20 * (256 * 65536 / 600) >> 16, 30 * (256 * 65536 / 700) >> 16),
            (Asm.mSX0, Asm.mSX1, Asm.mSX2));
    }

    [Theory]
    [InlineData(0, 0, 10, 0, 0, 10, 100)]
    [InlineData(0, 0, 0, 10, 10, 0, -100)]
    public void NclipGivesTwiceTheSignedArea(int x0, int y0, int x1, int y1, int x2, int y2, int mac0)
    {
        // The cross product of the two edges from point 0: 10 × 10 - 0 × 0 = 100 for a triangle of
        // area 50. Swapping points 1 and 2 reverses the winding and so the sign.
        Asm.mSX0 = x0; Asm.mSY0 = y0;
        Asm.mSX1 = x1; Asm.mSY1 = y1;
        Asm.mSX2 = x2; Asm.mSY2 = y2;
        Asm.NCLIP(0);
        Assert.Equal(mac0, Asm.mMAC0);
    }

    [Fact]
    public void Avsz3ShiftsTheScaledSumByTwelve()
    {
        // 1365 is 4096 / 3 rounded down, so the average falls just short: 1365 × 900 = 1228500,
        // and >> 12 gives 299 and not 300.
        Asm.mZSF3 = 1365;
        Asm.mSZ1 = Asm.mSZ2 = Asm.mSZ3 = 300;
        Asm.AVSZ3(0);
        Assert.Equal((1228500, 299), (Asm.mMAC0, Asm.mOTZ));
    }

    [Fact]
    public void MvmvaReadsItsFieldsFromTheCommandWord()
    {
        Identity();
        Asm.mTRX = 7;
        Asm.mVX0 = 100;
        // In this word the matrix, vector and translation fields are all 0: rotation times V0 plus
        // TR, 100 + 7. The tests below change one field at a time by or-ing in its bits.
        Asm.MVMVA(0x4A480012);
        Assert.Equal((107, 107), (Asm.mMAC1, Asm.mIR1));
        // translation field 2 adds nothing
        Asm.MVMVA(0x4A480012 | 2 << 13);
        Assert.Equal(100, Asm.mMAC1);
        // matrix field 3: the translation alone
        Asm.MVMVA(0x4A480012 | 3 << 17);
        Assert.Equal(7, Asm.mMAC1);
        // rotation times the IR vector, no translation; lm (bit 10) clamps IR at 0
        Asm.mIR1 = -50;
        // 0x4A49E012 has 3 in the vector field (bits 15-16) and 3 in the translation field (bits
        // 13-14).
        Asm.MVMVA(0x4A49E012);
        Assert.Equal((-50, -50), (Asm.mMAC1, Asm.mIR1));
        Asm.mIR1 = -50;
        Asm.MVMVA(0x4A49E012 | 1 << 10);
        // lm acts on IR only; MAC1 keeps the negative sum, and the clamp is reported in FLAG.
        Assert.Equal((-50, 0), (Asm.mMAC1, Asm.mIR1));
        Assert.NotEqual(0u, Asm.mFLAG & 0x81000000);
    }

    [Fact]
    public void GpfScalesByIr0AndPushesTheColour()
    {
        // IR0 = 4096 scales by one, so MAC1 stays 100. The colour pushed is MAC over 16, 100 >> 4
        // = 6, and the code byte goes along with it.
        Asm.mIR0 = 4096;
        Asm.mIR1 = 100;
        Asm.mCODE = 0x2C;
        Asm.GPF(0x4B98003D);
        Assert.Equal((100, 100, 6, 0x2C), (Asm.mMAC1, Asm.mIR1, Asm.mR2, Asm.mCD2));
    }

    [Fact]
    public void NccsWithoutLightGivesTheBackColourTimesThePrimaryColour()
    {
        // With the light matrices at zero only the back colour 0x800 = 2048 remains. Times red it
        // is (128 << 4) × 2048 >> 12 = 1024 in MAC1, and over 16 it is 64 in the colour.
        Asm.mRBK = 0x800;
        Asm.mR = 128;
        Asm.gte_data[PSXAsm.RGB1].w = 0x00112233;
        Asm.NCCS(0);
        Assert.Equal((1024, 64), (Asm.mMAC1, Asm.mR2));
        // Pushing the new colour moves the old RGB1 down into RGB0.
        Assert.Equal(0x00112233u, Asm.mRGB0);
    }

    [Fact]
    public void SaturationClampsAndFlags()
    {
        Identity();
        Asm.mTRX = 0x7FFFFFFF;
        Asm.MVMVA(0x4A480012);
        Assert.Equal(32767, Asm.mIR1);
        Assert.NotEqual(0u, Asm.mFLAG & 0x81000000);
        // Cleared so that the exact comparison below sees LimB1's own bit alone; the limiter
        // called directly does not set the summary bit 31.
        Asm.mFLAG = 0;
        Assert.Equal(255, Asm.LimB1(300));
        Assert.Equal(0x00200000u, Asm.mFLAG);
    }

    // ---- every register by the rules of its number ---------------------------------------------

    private const uint Probe = 0x12348765;

    /// <summary>What a data register holds after MTC2 of 0x12348765 over 0xA5A5A5A5, by its number.</summary>
    [Theory]
    [InlineData(PSXAsm.VXY0, Probe)]
    [InlineData(PSXAsm.VZ0, Probe)]
    [InlineData(PSXAsm.RGB, Probe)]
    [InlineData(PSXAsm.OTZ, 0xA5A5A5A5u)]
    [InlineData(PSXAsm.IR0, Probe)]
    [InlineData(PSXAsm.IR3, Probe)]
    [InlineData(PSXAsm.SXY2, Probe)]
    [InlineData(PSXAsm.SZ0, Probe)]
    [InlineData(PSXAsm.RGB2, Probe)]
    [InlineData(PSXAsm.RES1, Probe)]
    [InlineData(PSXAsm.MAC0, 0xA5A5A5A5u)]
    [InlineData(PSXAsm.MAC1, Probe)]
    [InlineData(PSXAsm.MAC3, Probe)]
    [InlineData(PSXAsm.IRGB, Probe)]
    [InlineData(PSXAsm.ORGB, 0xA5A5A5A5u)]
    [InlineData(PSXAsm.LZCS, Probe)]
    [InlineData(PSXAsm.LZCR, 0xA5A5A5A5u)]
    public void EachDataRegisterTakesAWriteByItsRule(int reg, uint word)
    {
        // The pattern makes a dropped write visible. The narrow data registers still store the
        // whole probe word, because their conversion happens at the read; control registers are
        // narrowed at the write.
        for (int n = 0; n < 32; n++) Asm.gte_data[n].w = 0xA5A5A5A5;
        Asm.MTC2(Probe, reg);
        Assert.Equal(word, Asm.gte_data[reg].w);
    }

    [Fact]
    public void TheColourWordAndTheLeadingBitWordWriteTheirOtherRegistersToo()
    {
        // 0x8765: red 5, green 0x1B, blue 1, each moved to bits 7-11 of its IR
        Asm.MTC2(Probe, PSXAsm.IRGB);
        Assert.Equal((5 << 7, 0x1B << 7, 1 << 7), (Asm.mIR1, Asm.mIR2, Asm.mIR3));
        // Only green is full here, and only blue in the next word, so a wrong mask or shift would
        // spill into a neighbouring IR.
        Asm.MTC2(0x03E0, PSXAsm.IRGB);
        Assert.Equal((0, 0xF80, 0), (Asm.mIR1, Asm.mIR2, Asm.mIR3));
        Asm.MTC2(0x7C00, PSXAsm.IRGB);
        Assert.Equal((0, 0, 0xF80), (Asm.mIR1, Asm.mIR2, Asm.mIR3));
        // three leading zeros
        Asm.MTC2(Probe, PSXAsm.LZCS);
        Assert.Equal(3u, Asm.gte_data[PSXAsm.LZCR].w);
    }

    /// <summary>What MFC2 gives of a data register whose word is 0x12348765, by its number.</summary>
    [Theory]
    [InlineData(PSXAsm.VXY0, Probe)]
    [InlineData(PSXAsm.VZ0, 0xFFFF8765u)]
    [InlineData(PSXAsm.VZ1, 0xFFFF8765u)]
    [InlineData(PSXAsm.VZ2, 0xFFFF8765u)]
    [InlineData(PSXAsm.RGB, Probe)]
    [InlineData(PSXAsm.OTZ, 0x8765u)]
    [InlineData(PSXAsm.IR0, 0xFFFF8765u)]
    [InlineData(PSXAsm.IR1, 0xFFFF8765u)]
    [InlineData(PSXAsm.IR2, 0xFFFF8765u)]
    [InlineData(PSXAsm.IR3, 0xFFFF8765u)]
    [InlineData(PSXAsm.SXY0, Probe)]
    [InlineData(PSXAsm.SXYP, Probe)]
    [InlineData(PSXAsm.SZ0, 0x8765u)]
    [InlineData(PSXAsm.SZ1, 0x8765u)]
    [InlineData(PSXAsm.SZ2, 0x8765u)]
    [InlineData(PSXAsm.SZ3, 0x8765u)]
    [InlineData(PSXAsm.RGB0, Probe)]
    [InlineData(PSXAsm.MAC0, Probe)]
    [InlineData(PSXAsm.IRGB, Probe)]
    [InlineData(PSXAsm.ORGB, 0u)]
    [InlineData(PSXAsm.LZCR, Probe)]
    public void EachDataRegisterReadsByItsRule(int reg, uint read)
    {
        // Stored directly, so that only the read's conversion is under test and no write rule
        // takes part.
        Asm.gte_data[reg].w = Probe;
        Assert.Equal(read, Mfc2(reg));
        // The register itself must hold the converted word after the read, which matters to code
        // that looks at gte_data later.
        Assert.Equal(read, Asm.gte_data[reg].w);
    }

    /// <summary>What a control register holds after CTC2 of 0x12348765 over 0xA5A5A5A5: the seven 16-bit ones take the low half sign-extended, FLAG nothing.</summary>
    [Theory]
    [InlineData(PSXAsm.R11R12, Probe)]
    [InlineData(PSXAsm.R33, 0xFFFF8765u)]
    [InlineData(PSXAsm.TRZ, Probe)]
    [InlineData(PSXAsm.L33, 0xFFFF8765u)]
    [InlineData(PSXAsm.BBK, Probe)]
    [InlineData(PSXAsm.LB3, 0xFFFF8765u)]
    [InlineData(PSXAsm.RFC, Probe)]
    [InlineData(PSXAsm.OFY, Probe)]
    [InlineData(PSXAsm.H, 0xFFFF8765u)]
    [InlineData(PSXAsm.DQA, 0xFFFF8765u)]
    [InlineData(PSXAsm.DQB, Probe)]
    [InlineData(PSXAsm.ZSF3, 0xFFFF8765u)]
    [InlineData(PSXAsm.ZSF4, 0xFFFF8765u)]
    [InlineData(PSXAsm.FLAG, 0xA5A5A5A5u)]
    public void EachControlRegisterTakesAWriteByItsRule(int reg, uint word)
    {
        Asm.gte_ctrl[reg].w = 0xA5A5A5A5;
        Asm.CTC2(Probe, reg);
        Assert.Equal(word, Asm.GetGteCtrl(reg));
    }

    /// <summary>What a control write hands the geometry library: the element, colour, offset, distance or depth cue of that register.</summary>
    [Fact]
    public void EachControlWriteReachesItsPlaceInTheGeometryLibrary()
    {
        var g = _bed.G;
        // The same packing as the rotation matrix: low half to row 0, column 2, high half to row
        // 1, column 0.
        Asm.CTC2(0x00030002, PSXAsm.L13L21);
        Assert.Equal((2, 3), (g.mGteLocalLightMatrix.Get(0, 2), g.mGteLocalLightMatrix.Get(1, 0)));
        Asm.CTC2(0x00050004, PSXAsm.LR3LG1);
        Assert.Equal((4, 5), (g.mGteLocalColorMatrix.Get(0, 2), g.mGteLocalColorMatrix.Get(1, 0)));
        // 0x8006 is negative as a 16-bit element: 0x8006 - 0x10000 = -32762.
        Asm.CTC2(0x8006, PSXAsm.R33);
        Asm.CTC2(0x0007, PSXAsm.L33);
        Asm.CTC2(0x0008, PSXAsm.LB3);
        Assert.Equal((-32762, 7, 8), (g.mGteRotMatrix.Get(2, 2), g.mGteLocalLightMatrix.Get(2, 2), g.mGteLocalColorMatrix.Get(2, 2)));
        Asm.CTC2(777, PSXAsm.TRZ);
        Assert.Equal(777, g.mGteRotMatrix.t2);
        // back colour channels: the register over 16
        Asm.CTC2(0x10 * 200, PSXAsm.RBK);
        // The extra 9 is below one step of 16 and is dropped: 1609 >> 4 = 100.
        Asm.CTC2(0x10 * 100 + 9, PSXAsm.GBK);
        Asm.CTC2(0x10 * 50, PSXAsm.BBK);
        Assert.Equal((200, 100, 50), ((int)g.mBackColor.r, (int)g.mBackColor.g, (int)g.mBackColor.b));
        Asm.CTC2(unchecked((uint)(-30 << 16)), PSXAsm.OFY);
        // H and DQA reach the library already narrowed: 0x00010200 becomes 0x200 and 0xFFFF
        // becomes -1, while DQB passes as a full word.
        Asm.CTC2(0x00010200, PSXAsm.H);
        Asm.CTC2(0xFFFF, PSXAsm.DQA);
        Asm.CTC2(0x01400000, PSXAsm.DQB);
        Assert.Equal((-30, 0x200, -1, 0x01400000), (g.mGteGeomOffsetY, g.mGteGeomScreen, g.mGteDQA, g.mGteDQB));
        // the far colour and the two average factors stay in the coprocessor
        var rot = g.mGteRotMatrix;
        // A sample of the library's values from before the three writes; the same tuple afterwards
        // shows that none of these was touched.
        var before = (rot.t0, rot.t1, rot.t2, g.mGteGeomOffsetX, g.mGteGeomScreen, g.mBackColor.r);
        Asm.CTC2(0x7777, PSXAsm.RFC);
        Asm.CTC2(0x7777, PSXAsm.ZSF3);
        Asm.CTC2(0x7777, PSXAsm.ZSF4);
        Assert.Equal(before, (rot.t0, rot.t1, rot.t2, g.mGteGeomOffsetX, g.mGteGeomScreen, g.mBackColor.r));
    }

    // ---- command bounds --------------------------------------------------------------------------

    /// <summary>At depth 512 and distance 512 a point x projects to x, clamped to -1024..1023 with SX2's flag (SY2 likewise).</summary>
    [Theory]
    [InlineData(1023, 1023, false)]
    [InlineData(1024, 1023, true)]
    [InlineData(4000, 1023, true)]
    [InlineData(-1024, -1024, false)]
    [InlineData(-1025, -1024, true)]
    public void TheScreenPointSaturatesAtTheDrawingAreasBounds(int v, int s, bool flagged)
    {
        Identity();
        Asm.mH = 512;
        Asm.mTRZ = 512;
        Asm.mVX0 = v;
        Asm.RTPS(0);
        // Both bits must be set, the register's own (bit 14 for SX2, bit 13 for SY2) and the
        // summary bit 31, so the mask is compared whole.
        Assert.Equal((s, flagged), (Asm.mSX2, (Asm.mFLAG & 0x80004000) == 0x80004000));
        Assert.Equal(0u, Asm.mFLAG & 0x00002000);
        Asm.mVX0 = 0;
        Asm.mVY0 = v;
        Asm.RTPS(0);
        Assert.Equal((s, flagged), (Asm.mSY2, (Asm.mFLAG & 0x80002000) == 0x80002000));
        // The first projection may have set SX2's flag; finding it clear shows that each RTPS
        // starts FLAG afresh.
        Assert.Equal(0u, Asm.mFLAG & 0x00004000);
    }

    /// <summary>The divide holds down to a depth of half the screen distance; below it the divide's flag is set (q is at its limit either way).</summary>
    [Theory]
    [InlineData(512, 256, false)]
    [InlineData(512, 255, true)]
    [InlineData(513, 256, false)]
    [InlineData(513, 255, true)]
    public void TheDivideOverflowsBelowHalfTheScreenDistance(int h, int z, bool flagged)
    {
        Identity();
        // Half is taken in whole numbers: for 513 it is 256, so depth 256 raises no flag although
        // 513 × 65536 / 256 = 131328 is already over 0x1FFFF and is held there. 100 × 0x1FFFF >>
        // 16 gives 199, just short of 200.
        Asm.mH = h;
        Asm.mTRZ = z;
        Asm.mVX0 = 100;
        Asm.RTPS(0);
        Assert.Equal(flagged, (Asm.mFLAG & 0x00020000) != 0);
        Assert.Equal(100 * 0x1FFFF >> 16, Asm.mSX2);
    }

    [Fact]
    public void TheDepthsSaturateToSixteenUnsignedBits()
    {
        // AVSZ3: 4096 × 3 × 30000 >> 12 = 90000, above 65535; a negative factor gives 0
        Asm.mZSF3 = 4096;
        Asm.mSZ1 = Asm.mSZ2 = Asm.mSZ3 = 30000;
        Asm.AVSZ3(0);
        Assert.Equal((65535, 368640000), (Asm.mOTZ, Asm.mMAC0));
        // Bit 18 reports a depth out of range at either end, with the summary bit 31; MAC0 keeps
        // the unclamped sum.
        Assert.Equal(0x80040000u, Asm.mFLAG & 0x80040000);
        Asm.mZSF3 = -1365;
        Asm.mSZ1 = Asm.mSZ2 = Asm.mSZ3 = 300;
        Asm.AVSZ3(0);
        Assert.Equal((0, -1228500), (Asm.mOTZ, Asm.mMAC0));
        Assert.Equal(0x80040000u, Asm.mFLAG & 0x80040000);
        // RTPS: a point behind the eye has depth 0
        Identity();
        Asm.mH = 512;
        Asm.mTRZ = -10;
        Asm.RTPS(0);
        // MAC3 keeps the true -10 while the queue gets 0. That zero depth then trips the divide as
        // well, hence bit 17 in the flags below.
        Assert.Equal((0, -10), (Asm.mSZ3, Asm.mMAC3));
        Assert.Equal(0x80040000u | 0x00020000u, Asm.mFLAG & (0x80040000u | 0x00020000u));
    }

    [Fact]
    public void GpfSaturatesItsIrSignedWhateverTheCommandsLm()
    {
        Asm.mIR0 = 4096;
        Asm.mIR1 = -100;
        // Bit 10 would clamp a negative IR to 0 in MVMVA; here IR1 stays -100. Only the colour is
        // limited: -100 >> 4 is below 0, so red becomes 0 and bit 21 is set.
        Asm.GPF(0x4B98003D | 1 << 10);
        Assert.Equal((-100, -100, 0), (Asm.mMAC1, Asm.mIR1, Asm.mR2));
        Assert.Equal(0u, Asm.mFLAG & 0x81000000);
        Assert.Equal(0x00200000u, Asm.mFLAG & 0x00200000);
    }

    /// <summary>MVMVA's fields: matrix 0-2 (rotation, light, colour), vector 0-3 (V0-V2, the IR vector), translation 0-1 (TR, back colour), each read from its own bits.</summary>
    [Theory]
    [InlineData(3, 0, 1, 10)]
    [InlineData(3, 0, 0, 7)]
    [InlineData(3, 0, 2, 0)]
    [InlineData(1, 0, 2, 200)]
    [InlineData(2, 0, 2, 300)]
    [InlineData(0, 1, 2, 11)]
    [InlineData(0, 2, 2, 12)]
    [InlineData(0, 3, 2, 13)]
    [InlineData(1, 1, 1, 10 + 22)]
    public void MvmvaTakesTheMatrixVectorAndTranslationItsFieldsName(int mx, int v, int cv, int mac1)
    {
        Identity();
        // The factors and vectors are chosen so that a result names its sources: light doubles and
        // colour triples, and the four vectors differ in x. Light times V1 plus the back colour is
        // 2 × 11 + 10 = 32.
        Asm.mL11 = 2 * 4096;
        Asm.mLR1 = 3 * 4096;
        Asm.mTRX = 7;
        Asm.mRBK = 10;
        // Set only to be noticed: translation field 2 must give 0 with the zero matrix, so a far
        // colour that got in would show as 99.
        Asm.mRFC = 99;
        Asm.mVX0 = 100;
        Asm.mVX1 = 11;
        Asm.mVX2 = 12;
        Asm.mIR1 = 13;
        Asm.MVMVA(1u << 19 | (uint)mx << 17 | (uint)v << 15 | (uint)cv << 13);
        Assert.Equal(mac1, Asm.mMAC1);
    }

    [Fact]
    public void NccsClampsALightFacingAwayToZero()
    {
        Asm.mRBK = 0x800;
        Asm.mR = 128;
        // The light term is -4096 × 4096 >> 12 = -4096 and must be cut to 0 before the colour
        // matrix. Uncut, it would pull the back colour down to 2048 - 4096 = -2048; cut, the
        // result equals the case with no light.
        Asm.mL11 = -4096;
        Asm.mLR1 = 4096;
        Asm.mVX0 = 4096;
        Asm.NCCS(0);
        Assert.Equal((1024, 64), (Asm.mMAC1, Asm.mR2));
    }
}
