namespace Veskara.Game;

// The scenario flags of the party record, addressed by flag words. A flag word names a unit of
// 1, 2, 4 or 8 bits (bit_type 0-3) by its number bit_no; the units fill each byte of snroFlg
// from its most significant bit down. A flag word whose byte lies at or past the end of the
// flag area raises ArgumentOutOfRangeException and nothing is read or written.
public partial class MainGame
{
    /// <summary>The value of the unit named by <paramref name="data"/>, 0 to its largest value.</summary>
    public byte bit_read(BITS data)
    {
        int i = FlagUnit(nameof(bit_read), data, out int shift, out int mask);
        return (byte)((PARTYWK_ADR.snroFlg[i] >> shift) & mask);
    }

    /// <summary>Stores the low 1, 2, 4 or 8 bits of <paramref name="num"/> in the unit; the byte's other bits keep their values.</summary>
    public void bit_set(BITS data, int num)
    {
        int i = FlagUnit(nameof(bit_set), data, out int shift, out int mask);
        ref byte b = ref PARTYWK_ADR.snroFlg[i];
        b = (byte)((b & ~(mask << shift)) | ((num & mask) << shift));
    }

    /// <summary>The largest value of the unit: 1, 3, 15 or 255.</summary>
    public byte bit_max(BITS data) => UnitMax(data.bit_type);

    /// <summary><see cref="bit_read"/> on the current game object; 0 when there is none.</summary>
    public static byte BitRead(BITS data) => Instance is { } g ? g.bit_read(data) : (byte)0;

    /// <summary><see cref="bit_set"/> on the current game object; nothing when there is none.</summary>
    public static void BitSet(BITS data, int num) => Instance?.bit_set(data, num);

    /// <summary><see cref="bit_max"/>; 0 when there is no game object.</summary>
    public static byte BitMax(BITS data) => Instance is { } g ? g.bit_max(data) : (byte)0;

    /// <summary>Sets the unit to its largest value on the current game object.</summary>
    public static void BitSetMax(BITS data) => Instance?.bit_set(data, UnitMax(data.bit_type));

    private static byte UnitMax(ushort bitType) => bitType switch
    {
        0 => 1,
        1 => 3,
        2 => 15,
        _ => 255,
    };

    /// <summary>The flag byte of the unit, with the unit's shift and mask within that byte.</summary>
    private int FlagUnit(string op, BITS data, out int shift, out int mask)
    {
        int no = data.bit_no;
        int index;
        switch (data.bit_type)
        {
            case 0:
                index = no >> 3;
                shift = 7 - (no & 7);
                mask = 1;
                break;
            case 1:
                index = no >> 2;
                shift = 6 - 2 * (no & 3);
                mask = 3;
                break;
            case 2:
                index = no >> 1;
                shift = (no & 1) == 0 ? 4 : 0;
                mask = 15;
                break;
            default:
                index = no;
                shift = 0;
                mask = 255;
                break;
        }
        int n = PARTYWK_ADR.snroFlg.Length;
        if (index >= n)
            throw new ArgumentOutOfRangeException(nameof(data), data.Value,
                $"{op}: flag word 0x{data.Value:X4} (bit_no {no}, bit_type {data.bit_type}) names flag byte {index}, past the {n} scenario flag bytes");
        return index;
    }
}
