namespace Veskara.Game;

// The coprocessor's register files as the effect programs move values in and out of them: the
// write and read rules of the data registers, the write rule of the control registers (which
// also updates the game's geometry library), the six transfer instructions and the operand
// readers of the commands.
public sealed partial class PSXAsm
{
    /// <summary>Writes data register <paramref name="gteReg"/> by its write rule.</summary>
    public void SetGteData(uint value, int gteReg)
    {
        var d = gte_data;
        switch (gteReg)
        {
            case OTZ:
            case MAC0:
            case ORGB:
            case LZCR:
                return;
            case SXYP:
                d[SXY0].w = d[SXY1].w;
                d[SXY1].w = d[SXY2].w;
                d[SXY2].w = value;
                break;
            case IRGB:
                d[IR1].sw = (int)((value & 0x1F) * 128);
                d[IR2].sw = (int)((value * 4) & 0xF80);
                d[IR3].sw = (int)((value >> 3) & 0xF80);
                break;
            case LZCS:
                d[LZCR].w = GetLZCR(value);
                break;
        }
        d[gteReg].w = value;
    }

    /// <summary>Reads data register <paramref name="gteReg"/> by its read rule (some registers are normalised in place).</summary>
    public uint GetGteData(int gteReg)
    {
        var d = gte_data;
        switch (gteReg)
        {
            case VZ0:
            case VZ1:
            case VZ2:
            case IR0:
            case IR1:
            case IR2:
            case IR3:
                d[gteReg].sw = d[gteReg].sh0;
                break;
            case OTZ:
            case SZ0:
            case SZ1:
            case SZ2:
            case SZ3:
                d[gteReg].w = d[gteReg].h0;
                break;
            case ORGB:
                d[gteReg].w = 0;
                break;
        }
        return d[gteReg].w;
    }

    /// <summary>Writes control register <paramref name="gteReg"/> by its write rule and copies it into the geometry library.</summary>
    public void SetGteCtrl(uint value, int gteReg)
    {
        switch (gteReg)
        {
            case R33:
            case L33:
            case LB3:
            case H:
            case DQA:
            case ZSF3:
            case ZSF4:
                value = (uint)(int)(short)value;
                break;
            case FLAG:
                return;
        }
        gte_ctrl[gteReg].w = value;
        mainGame?.PSXAsm2LibGte(this, gteReg);
    }

    /// <summary>The stored word of control register <paramref name="gteReg"/>.</summary>
    public uint GetGteCtrl(int gteReg) => gte_ctrl[gteReg].w;

    /// <summary>The number of leading bits of <paramref name="lzcs"/> equal to its bit 31 (1 to 32).</summary>
    public static uint GetLZCR(uint lzcs)
    {
        uint x = (lzcs & 0x80000000) != 0 ? ~lzcs : lzcs;
        return (uint)System.Numerics.BitOperations.LeadingZeroCount(x);
    }

    // ---- transfers ---------------------------------------------------------------------------

    /// <summary>Loads the word at base + offset (0 when unmapped) into data register <paramref name="n"/>.</summary>
    public void LWC2(int n, uint @base, int offset)
    {
        uint value = 0;
        Load(ref value, EffAddr(@base, offset), MemMode.W);
        SetGteData(value, n);
    }

    public void LWC2(int n, uint @base, uint offset) => LWC2(n, @base, (int)offset);

    /// <summary>Stores data register <paramref name="n"/> as a word at base + offset.</summary>
    public void SWC2(int n, uint @base, int offset) => Store(GetGteData(n), EffAddr(@base, offset), MemMode.W);

    public void SWC2(int n, uint @base, uint offset) => SWC2(n, @base, (int)offset);

    public void MFC2(ref uint dst, int n) => dst = GetGteData(n);

    public void CFC2(ref uint dst, int n) => dst = GetGteCtrl(n);

    public void MTC2(uint src, int n) => SetGteData(src, n);

    public void CTC2(uint src, int n) => SetGteCtrl(src, n);

    // ---- the geometry library's view of the control registers ----------------------------------

    /// <summary>The stored word of a control register.</summary>
    public int ReadGteCtrl(int reg) => gte_ctrl[reg].sw;

    /// <summary>
    /// The library's own settings go straight into the register, without the write rule and without
    /// being copied back; an attached trace sees which register the library set.
    /// </summary>
    public void WriteGteCtrlFromLib(int reg, int value)
    {
        gte_ctrl[reg].sw = value;
        Trace?.GteSet(this, reg);
    }

    // ---- operand readers of the commands -------------------------------------------------------

    /// <summary>Component x of vector n: V0-V2 for n 0-2, IR1 for n 3.</summary>
    public int mVX(int n) => n < 3 ? gte_data[2 * n].sh0 : gte_data[IR1].sh0;
    public int mVY(int n) => n < 3 ? gte_data[2 * n].sh1 : gte_data[IR2].sh0;
    public int mVZ(int n) => n < 3 ? gte_data[2 * n + 1].sh0 : gte_data[IR3].sh0;

    // Element of matrix n (0 rotation, 1 light, 2 colour) in the rotation matrix's layout.
    public int mMX11(int n) => gte_ctrl[8 * n].sh0;
    public int mMX12(int n) => gte_ctrl[8 * n].sh1;
    public int mMX13(int n) => gte_ctrl[8 * n + 1].sh0;
    public int mMX21(int n) => gte_ctrl[8 * n + 1].sh1;
    public int mMX22(int n) => gte_ctrl[8 * n + 2].sh0;
    public int mMX23(int n) => gte_ctrl[8 * n + 2].sh1;
    public int mMX31(int n) => gte_ctrl[8 * n + 3].sh0;
    public int mMX32(int n) => gte_ctrl[8 * n + 3].sh1;
    public int mMX33(int n) => gte_ctrl[8 * n + 4].sh0;

    // Vector n: 0 translation, 1 back colour, 2 far colour.
    public int mCV1(int n) => gte_ctrl[8 * n + 5].sw;
    public int mCV2(int n) => gte_ctrl[8 * n + 6].sw;
    public int mCV3(int n) => gte_ctrl[8 * n + 7].sw;

    // Fields of a command word.
    public static int mGteArgSF(uint code) => (int)((code >> 19) & 1);
    public static int mGteArgMX(uint code) => (int)((code >> 17) & 3);
    public static int mGteArgV(uint code) => (int)((code >> 15) & 3);
    public static int mGteArgCV(uint code) => (int)((code >> 13) & 3);
    public static int mGteArgLM(uint code) => (int)((code >> 10) & 1);
}
