/*
 * Maps the coprocessor's two register files, gte_ctrl and gte_data, to index constants and typed
 * accessors. The commands read most operands through the properties, which sign- or zero-extend a
 * field to a full integer, and store most results by indexing the arrays with the constants. The
 * properties use literal indices, so a constant and the literal of its property must stay in step.
 * No value is kept here: several properties can view the same word, and a write through one shows
 * in the others. The setters neither saturate nor touch FLAG; the commands clamp before they
 * store.
 */
namespace Veskara.Game;

// The named fields of the coprocessor's registers. Each property reads and writes only its own
// bytes of one register word; a 16-bit or 8-bit property stores the low bits of what it is given.
public sealed partial class PSXAsm
{
    // Control register numbers.
    public const int R11R12 = 0;
    /// <summary>
    /// The nine 16-bit elements are packed row by row, two to a word, so this word ends row one and
    /// begins row two, and R33 is left alone in word 4. The L and LR/LG/LB matrices follow the same
    /// pattern.
    /// </summary>
    public const int R13R21 = 1;
    public const int R22R23 = 2;
    public const int R31R32 = 3;
    public const int R33 = 4;
    /// <summary>
    /// The translation takes a whole word per axis. RtpOne multiplies it by 4096 to match the 12
    /// fraction bits of the matrix products: a TRX of 5 enters the sum as 20480 and comes back as 5
    /// after the shift by 12.
    /// </summary>
    public const int TRX = 5;
    public const int TRY = 6;
    public const int TRZ = 7;
    /// <summary>
    /// First matrix of NCCS, applied to V0. Its results are clamped to 0..32767 before the LR/LG/LB
    /// matrix uses them, so negative ones count as zero.
    /// </summary>
    public const int L11L12 = 8;
    public const int L13L21 = 9;
    public const int L22L23 = 10;
    public const int L31L32 = 11;
    public const int L33 = 12;
    /// <summary>
    /// Added in the second stage of NCCS, scaled by 4096 like the translation.
    /// </summary>
    public const int RBK = 13;
    public const int GBK = 14;
    public const int BBK = 15;
    public const int LR1LR2 = 16;
    public const int LR3LG1 = 17;
    public const int LG2LG3 = 18;
    public const int LB1LB2 = 19;
    public const int LB3 = 20;
    public const int RFC = 21;
    public const int GFC = 22;
    public const int BFC = 23;
    /// <summary>
    /// Has 16 fraction bits, because RtpOne adds it before shifting right by 16: a screen centre of
    /// 160 is stored as 10485760.
    /// </summary>
    public const int OFX = 24;
    public const int OFY = 25;
    public const int H = 26;
    /// <summary>
    /// DepthCue forms q × DQA + DQB and shifts it right by 12 to get IR0, so DQB carries 12 more
    /// fraction bits than the result.
    /// </summary>
    public const int DQA = 27;
    public const int DQB = 28;
    /// <summary>
    /// Scale for AVSZ3, where 4096 divided by the number of depths gives an average: with 1365 and
    /// three depths of 300, 1228500 &gt;&gt; 12 gives 299.
    /// </summary>
    public const int ZSF3 = 29;
    public const int ZSF4 = 30;
    /// <summary>
    /// Each command clears this word first, so it describes only the latest command and must be
    /// read before the next one runs.
    /// </summary>
    public const int FLAG = 31;

    // Data register numbers.
    public const int VXY0 = 0;
    public const int VZ0 = 1;
    public const int VXY1 = 2;
    public const int VZ1 = 3;
    public const int VXY2 = 4;
    public const int VZ2 = 5;
    public const int RGB = 6;
    public const int OTZ = 7;
    public const int IR0 = 8;
    /// <summary>
    /// SetIR writes IR1-IR3 as whole sign-extended words, while the properties read back only 16
    /// bits; the clamps applied beforehand make the two agree.
    /// </summary>
    public const int IR1 = 9;
    public const int IR2 = 10;
    public const int IR3 = 11;
    /// <summary>
    /// Oldest entry of a three-deep queue that RtpOne shifts down before it writes SXY2. After
    /// RTPT, SXY0, SXY1 and SXY2 hold V0, V1 and V2, the order NCLIP reads them in.
    /// </summary>
    public const int SXY0 = 12;
    public const int SXY1 = 13;
    public const int SXY2 = 14;
    public const int SXYP = 15;
    /// <summary>
    /// The depth queue is one entry deeper than the screen queue. After RTPT the vertices are in
    /// SZ1-SZ3, which AVSZ3 sums, and SZ0 holds the depth that was in SZ3 before.
    /// </summary>
    public const int SZ0 = 16;
    public const int SZ1 = 17;
    public const int SZ2 = 18;
    public const int SZ3 = 19;
    /// <summary>
    /// Oldest entry of the colour queue; PushColor moves RGB1 here and RGB2 to RGB1 before it
    /// writes the new colour to RGB2.
    /// </summary>
    public const int RGB0 = 20;
    public const int RGB1 = 21;
    public const int RGB2 = 22;
    public const int RES1 = 23;
    public const int MAC0 = 24;
    public const int MAC1 = 25;
    public const int MAC2 = 26;
    public const int MAC3 = 27;
    public const int IRGB = 28;
    public const int ORGB = 29;
    public const int LZCS = 30;
    public const int LZCR = 31;

    // ---- control register fields ----
    public int mR11 { get => gte_ctrl[0].sh0; set => gte_ctrl[0].sh0 = unchecked((short)value); }
    /// <summary>
    /// Signed with 12 fraction bits, so 4096 is 1.0. The setter wraps instead of saturating: 40000
    /// reads back as -25536.
    /// </summary>
    public int mR12 { get => gte_ctrl[0].sh1; set => gte_ctrl[0].sh1 = unchecked((short)value); }
    public int mR13 { get => gte_ctrl[1].sh0; set => gte_ctrl[1].sh0 = unchecked((short)value); }
    public int mR21 { get => gte_ctrl[1].sh1; set => gte_ctrl[1].sh1 = unchecked((short)value); }
    public int mR22 { get => gte_ctrl[2].sh0; set => gte_ctrl[2].sh0 = unchecked((short)value); }
    public int mR23 { get => gte_ctrl[2].sh1; set => gte_ctrl[2].sh1 = unchecked((short)value); }
    public int mR31 { get => gte_ctrl[3].sh0; set => gte_ctrl[3].sh0 = unchecked((short)value); }
    public int mR32 { get => gte_ctrl[3].sh1; set => gte_ctrl[3].sh1 = unchecked((short)value); }
    public int mR33 { get => gte_ctrl[4].sh0; set => gte_ctrl[4].sh0 = unchecked((short)value); }
    /// <summary>
    /// Callers must widen this to long before multiplying by 4096, since the product overflows an
    /// int from 524288 upwards.
    /// </summary>
    public int mTRX { get => gte_ctrl[5].sw; set => gte_ctrl[5].sw = value; }
    public int mTRY { get => gte_ctrl[6].sw; set => gte_ctrl[6].sw = value; }
    public int mTRZ { get => gte_ctrl[7].sw; set => gte_ctrl[7].sw = value; }
    public int mL11 { get => gte_ctrl[8].sh0; set => gte_ctrl[8].sh0 = unchecked((short)value); }
    public int mL12 { get => gte_ctrl[8].sh1; set => gte_ctrl[8].sh1 = unchecked((short)value); }
    public int mL13 { get => gte_ctrl[9].sh0; set => gte_ctrl[9].sh0 = unchecked((short)value); }
    public int mL21 { get => gte_ctrl[9].sh1; set => gte_ctrl[9].sh1 = unchecked((short)value); }
    public int mL22 { get => gte_ctrl[10].sh0; set => gte_ctrl[10].sh0 = unchecked((short)value); }
    public int mL23 { get => gte_ctrl[10].sh1; set => gte_ctrl[10].sh1 = unchecked((short)value); }
    public int mL31 { get => gte_ctrl[11].sh0; set => gte_ctrl[11].sh0 = unchecked((short)value); }
    public int mL32 { get => gte_ctrl[11].sh1; set => gte_ctrl[11].sh1 = unchecked((short)value); }
    public int mL33 { get => gte_ctrl[12].sh0; set => gte_ctrl[12].sh0 = unchecked((short)value); }
    public int mRBK { get => gte_ctrl[13].sw; set => gte_ctrl[13].sw = value; }
    public int mGBK { get => gte_ctrl[14].sw; set => gte_ctrl[14].sw = value; }
    public int mBBK { get => gte_ctrl[15].sw; set => gte_ctrl[15].sw = value; }
    public int mLR1 { get => gte_ctrl[16].sh0; set => gte_ctrl[16].sh0 = unchecked((short)value); }
    public int mLR2 { get => gte_ctrl[16].sh1; set => gte_ctrl[16].sh1 = unchecked((short)value); }
    public int mLR3 { get => gte_ctrl[17].sh0; set => gte_ctrl[17].sh0 = unchecked((short)value); }
    public int mLG1 { get => gte_ctrl[17].sh1; set => gte_ctrl[17].sh1 = unchecked((short)value); }
    public int mLG2 { get => gte_ctrl[18].sh0; set => gte_ctrl[18].sh0 = unchecked((short)value); }
    public int mLG3 { get => gte_ctrl[18].sh1; set => gte_ctrl[18].sh1 = unchecked((short)value); }
    public int mLB1 { get => gte_ctrl[19].sh0; set => gte_ctrl[19].sh0 = unchecked((short)value); }
    public int mLB2 { get => gte_ctrl[19].sh1; set => gte_ctrl[19].sh1 = unchecked((short)value); }
    public int mLB3 { get => gte_ctrl[20].sh0; set => gte_ctrl[20].sh0 = unchecked((short)value); }
    public int mRFC { get => gte_ctrl[21].sw; set => gte_ctrl[21].sw = value; }
    public int mGFC { get => gte_ctrl[22].sw; set => gte_ctrl[22].sw = value; }
    public int mBFC { get => gte_ctrl[23].sw; set => gte_ctrl[23].sw = value; }
    public int mOFX { get => gte_ctrl[24].sw; set => gte_ctrl[24].sw = value; }
    public int mOFY { get => gte_ctrl[25].sw; set => gte_ctrl[25].sw = value; }
    /// <summary>
    /// The signed 16-bit read keeps h * 65536 in BoundH within an int; an unsigned read would
    /// overflow there from 32768 upwards.
    /// </summary>
    public int mH { get => gte_ctrl[26].sh0; set => gte_ctrl[26].sh0 = unchecked((short)value); }
    public int mDQA { get => gte_ctrl[27].sh0; set => gte_ctrl[27].sh0 = unchecked((short)value); }
    public int mDQB { get => gte_ctrl[28].sw; set => gte_ctrl[28].sw = value; }
    public int mZSF3 { get => gte_ctrl[29].sh0; set => gte_ctrl[29].sh0 = unchecked((short)value); }
    public int mZSF4 { get => gte_ctrl[30].sh0; set => gte_ctrl[30].sh0 = unchecked((short)value); }
    /// <summary>
    /// Unsigned because the flag masks use bit 31. This is the same word that the commands reach
    /// through Flag.
    /// </summary>
    public uint mFLAG { get => gte_ctrl[31].w; set => gte_ctrl[31].w = value; }

    // ---- data register fields ----
    public int mVX0 { get => gte_data[0].sh0; set => gte_data[0].sh0 = unchecked((short)value); }
    public int mVY0 { get => gte_data[0].sh1; set => gte_data[0].sh1 = unchecked((short)value); }
    public int mVZ0 { get => gte_data[1].sh0; set => gte_data[1].sh0 = unchecked((short)value); }
    public int mVX1 { get => gte_data[2].sh0; set => gte_data[2].sh0 = unchecked((short)value); }
    public int mVY1 { get => gte_data[2].sh1; set => gte_data[2].sh1 = unchecked((short)value); }
    public int mVZ1 { get => gte_data[3].sh0; set => gte_data[3].sh0 = unchecked((short)value); }
    public int mVX2 { get => gte_data[4].sh0; set => gte_data[4].sh0 = unchecked((short)value); }
    public int mVY2 { get => gte_data[4].sh1; set => gte_data[4].sh1 = unchecked((short)value); }
    public int mVZ2 { get => gte_data[5].sh0; set => gte_data[5].sh0 = unchecked((short)value); }
    /// <summary>
    /// Unsigned, 0..255. In NCCS a factor of 4096 leaves it unchanged: 4096 × 16 × 128 &gt;&gt; 12
    /// is 2048, and the &gt;&gt; 4 in PushColor gives 128 again.
    /// </summary>
    public int mR { get => gte_data[6].b0; set => gte_data[6].b0 = unchecked((byte)value); }
    public int mG { get => gte_data[6].b1; set => gte_data[6].b1 = unchecked((byte)value); }
    public int mB { get => gte_data[6].b2; set => gte_data[6].b2 = unchecked((byte)value); }
    public int mCODE { get => gte_data[6].b3; set => gte_data[6].b3 = unchecked((byte)value); }
    /// <summary>
    /// Unsigned to match the 0..65535 clamp of LimC; a signed read would turn large depths
    /// negative.
    /// </summary>
    public int mOTZ { get => gte_data[7].h0; set => gte_data[7].h0 = unchecked((ushort)value); }
    /// <summary>
    /// A factor with 4096 as 1.0 when GPF shifts by 12: an IR0 of 2048 turns an IR1 of 1000 into
    /// 500.
    /// </summary>
    public int mIR0 { get => gte_data[8].sh0; set => gte_data[8].sh0 = unchecked((short)value); }
    public int mIR1 { get => gte_data[9].sh0; set => gte_data[9].sh0 = unchecked((short)value); }
    public int mIR2 { get => gte_data[10].sh0; set => gte_data[10].sh0 = unchecked((short)value); }
    public int mIR3 { get => gte_data[11].sh0; set => gte_data[11].sh0 = unchecked((short)value); }
    /// <summary>
    /// Covers both coordinates, so setting it replaces mSX0 and mSY0 together.
    /// </summary>
    public uint mSXY0 { get => gte_data[12].w; set => gte_data[12].w = value; }
    public int mSX0 { get => gte_data[12].sh0; set => gte_data[12].sh0 = unchecked((short)value); }
    public int mSY0 { get => gte_data[12].sh1; set => gte_data[12].sh1 = unchecked((short)value); }
    public uint mSXY1 { get => gte_data[13].w; set => gte_data[13].w = value; }
    public int mSX1 { get => gte_data[13].sh0; set => gte_data[13].sh0 = unchecked((short)value); }
    public int mSY1 { get => gte_data[13].sh1; set => gte_data[13].sh1 = unchecked((short)value); }
    public uint mSXY2 { get => gte_data[14].w; set => gte_data[14].w = value; }
    public int mSX2 { get => gte_data[14].sh0; set => gte_data[14].sh0 = unchecked((short)value); }
    public int mSY2 { get => gte_data[14].sh1; set => gte_data[14].sh1 = unchecked((short)value); }
    /// <summary>
    /// Stores word 15 only; the setter does not advance the SXY0-SXY2 queue.
    /// </summary>
    public uint mSXYP { get => gte_data[15].w; set => gte_data[15].w = value; }
    public int mSXP { get => gte_data[15].sh0; set => gte_data[15].sh0 = unchecked((short)value); }
    public int mSYP { get => gte_data[15].sh1; set => gte_data[15].sh1 = unchecked((short)value); }
    /// <summary>
    /// Unsigned, so depths above 32767 stay positive. The setter wraps 65536 to 0, whereas RtpOne
    /// saturates through LimC before it stores.
    /// </summary>
    public int mSZ0 { get => gte_data[16].h0; set => gte_data[16].h0 = unchecked((ushort)value); }
    public int mSZ1 { get => gte_data[17].h0; set => gte_data[17].h0 = unchecked((ushort)value); }
    public int mSZ2 { get => gte_data[18].h0; set => gte_data[18].h0 = unchecked((ushort)value); }
    public int mSZ3 { get => gte_data[19].h0; set => gte_data[19].h0 = unchecked((ushort)value); }
    public uint mRGB0 { get => gte_data[20].w; set => gte_data[20].w = value; }
    public int mR0 { get => gte_data[20].b0; set => gte_data[20].b0 = unchecked((byte)value); }
    public int mG0 { get => gte_data[20].b1; set => gte_data[20].b1 = unchecked((byte)value); }
    public int mB0 { get => gte_data[20].b2; set => gte_data[20].b2 = unchecked((byte)value); }
    /// <summary>
    /// The byte PushColor copies unchanged from RGB into RGB2, from where it moves down the queue
    /// with its colour.
    /// </summary>
    public int mCD0 { get => gte_data[20].b3; set => gte_data[20].b3 = unchecked((byte)value); }
    public uint mRGB1 { get => gte_data[21].w; set => gte_data[21].w = value; }
    public int mR1 { get => gte_data[21].b0; set => gte_data[21].b0 = unchecked((byte)value); }
    public int mG1 { get => gte_data[21].b1; set => gte_data[21].b1 = unchecked((byte)value); }
    public int mB1 { get => gte_data[21].b2; set => gte_data[21].b2 = unchecked((byte)value); }
    public int mCD1 { get => gte_data[21].b3; set => gte_data[21].b3 = unchecked((byte)value); }
    public uint mRGB2 { get => gte_data[22].w; set => gte_data[22].w = value; }
    public int mR2 { get => gte_data[22].b0; set => gte_data[22].b0 = unchecked((byte)value); }
    public int mG2 { get => gte_data[22].b1; set => gte_data[22].b1 = unchecked((byte)value); }
    public int mB2 { get => gte_data[22].b2; set => gte_data[22].b2 = unchecked((byte)value); }
    public int mCD2 { get => gte_data[22].b3; set => gte_data[22].b3 = unchecked((byte)value); }
    public uint mRES1 { get => gte_data[23].w; set => gte_data[23].w = value; }
    /// <summary>
    /// After NCLIP the sign gives the winding: (0,0), (10,0), (0,10) yields 100, and swapping the
    /// last two points yields -100.
    /// </summary>
    public int mMAC0 { get => gte_data[24].sw; set => gte_data[24].sw = value; }
    /// <summary>
    /// SetMAC keeps only the low 32 bits of the 64-bit result, while IR1 is clamped from the full
    /// value, so the two can differ even in sign.
    /// </summary>
    public int mMAC1 { get => gte_data[25].sw; set => gte_data[25].sw = value; }
    public int mMAC2 { get => gte_data[26].sw; set => gte_data[26].sw = value; }
    public int mMAC3 { get => gte_data[27].sw; set => gte_data[27].sw = value; }
    /// <summary>
    /// This and the three properties below are plain word access: a write changes that word alone
    /// and derives no other register from it.
    /// </summary>
    public uint mIRGB { get => gte_data[28].w; set => gte_data[28].w = value; }
    public uint mORGB { get => gte_data[29].w; set => gte_data[29].w = value; }
    public uint mLZCS { get => gte_data[30].w; set => gte_data[30].w = value; }
    public uint mLZCR { get => gte_data[31].w; set => gte_data[31].w = value; }
}
