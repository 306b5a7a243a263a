using System.Globalization;
using Veskara.Engine;

namespace Veskara.Game;

// The battle data tables that the turn's shape walks: the combo continuation lists by moment bit,
// the learning-by-sight lists and chances, and the counter-combo blocks. Their layouts are defined
// here once: the builders write them (the data kit uses them) and the readers below walk them,
// never past the table's end.
public partial class MainGame
{
    /// <summary>Moment bits of the combo continuation table, one list each.</summary>
    public const int WazCombLists = 16;

    /// <summary>Learning-by-sight lists of <c>WazChan</c> and the 16-bit index of their offsets.</summary>
    public const int WazChanLists = 32;
    public const int WazChanOffsetIndex = 160;

    /// <summary>First and last byte of the learning chances in <c>WazGrow</c>.</summary>
    public const int WazGrowFirst = 21;
    public const int WazGrowLast = 41;

    /// <summary>Counter-combo blocks of <c>CouComb</c> (sway, counter throw, dragon screw) and their (from, to) pairs.</summary>
    public const int CouCombBlocks = 3;
    public const int CouCombPairs = 8;
    public const int CouCombBlockSize = 2 * CouCombPairs;

    /// <summary>End of a technique list of the combo and learning tables.</summary>
    public const ushort TableListEnd = 0xFFFF;

    // ---- builders ----

    /// <summary>
    /// The combo continuation table: 16 signed 16-bit byte offsets (entry 0 for moment bit 15,
    /// entry 15 for bit 0), then each list of technique numbers ended by 0xFFFF.
    /// </summary>
    public static byte[] BuildWazComb(IReadOnlyList<IReadOnlyList<int>> listsByEntry)
    {
        if (listsByEntry.Count != WazCombLists)
            throw new ArgumentException($"the combo table has {WazCombLists} lists, not {listsByEntry.Count}");
        var words = new List<ushort>(new ushort[WazCombLists]);
        for (int e = 0; e < WazCombLists; e++)
        {
            words[e] = checked((ushort)(2 * words.Count));
            foreach (int n in listsByEntry[e]) words.Add(TableTechnique(n, "the combo table"));
            words.Add(TableListEnd);
        }
        return Words(words);
    }

    /// <summary>
    /// The learning-by-sight table: 32 byte offsets at 16-bit index 160 on, each to a list of the
    /// taught technique, then (attack, grade) pairs ended by attack 0. Unused lists teach
    /// nothing and hold no pairs.
    /// </summary>
    public static byte[] BuildWazChan(IReadOnlyList<(int teaches, IReadOnlyList<(int attack, int grade)> pairs)> lists)
    {
        if (lists.Count > WazChanLists)
            throw new ArgumentException($"the learning table has at most {WazChanLists} lists, not {lists.Count}");
        var words = new List<ushort>(new ushort[WazChanOffsetIndex + WazChanLists]);
        for (int j = 0; j < WazChanLists; j++)
        {
            words[WazChanOffsetIndex + j] = checked((ushort)(2 * words.Count));
            if (j < lists.Count)
            {
                words.Add(TableTechnique(lists[j].teaches, "the learning table"));
                foreach (var (attack, grade) in lists[j].pairs)
                {
                    if (attack <= 0 || attack > ushort.MaxValue || grade < 0 || grade > ushort.MaxValue)
                        throw new ArgumentException($"learning list {j}: the pair ({attack}, {grade}) is not an attack 1-65535 with a grade 0-65535");
                    words.Add((ushort)attack);
                    words.Add((ushort)grade);
                }
            }
            else
                words.Add(TableListEnd);
            words.Add(0);
        }
        return Words(words);
    }

    /// <summary>The learning chances (out of 256) of <c>WazGrow</c> by grade gap 0..20, at bytes 21..41.</summary>
    public static byte[] BuildWazGrow(IReadOnlyList<int> chances)
    {
        if (chances.Count != WazGrowLast - WazGrowFirst + 1)
            throw new ArgumentException($"the learning chances are {WazGrowLast - WazGrowFirst + 1}, not {chances.Count}");
        var bytes = new byte[WazGrowLast + 1];
        for (int g = 0; g < chances.Count; g++) bytes[WazGrowFirst + g] = checked((byte)chances[g]);
        return bytes;
    }

    /// <summary>The counter-combo table: three blocks of eight (from, to) technique byte pairs; missing pairs are (0, 0).</summary>
    public static byte[] BuildCouComb(IReadOnlyList<IReadOnlyList<(int from, int to)>> blocks)
    {
        if (blocks.Count != CouCombBlocks)
            throw new ArgumentException($"the counter-combo table has {CouCombBlocks} blocks, not {blocks.Count}");
        var bytes = new byte[CouCombBlocks * CouCombBlockSize];
        for (int b = 0; b < CouCombBlocks; b++)
        {
            if (blocks[b].Count > CouCombPairs)
                throw new ArgumentException($"counter-combo block {b} has more than {CouCombPairs} pairs");
            for (int k = 0; k < blocks[b].Count; k++)
            {
                bytes[b * CouCombBlockSize + 2 * k] = checked((byte)blocks[b][k].from);
                bytes[b * CouCombBlockSize + 2 * k + 1] = checked((byte)blocks[b][k].to);
            }
        }
        return bytes;
    }

    private static ushort TableTechnique(int n, string table)
    {
        if (n < 0 || n >= TableListEnd)
            throw new ArgumentException($"{table}: technique {n} is outside 0-65534");
        return (ushort)n;
    }

    private static byte[] Words(List<ushort> words)
    {
        var bytes = new byte[2 * words.Count];
        for (int i = 0; i < words.Count; i++)
        {
            bytes[2 * i] = (byte)words[i];
            bytes[2 * i + 1] = (byte)(words[i] >> 8);
        }
        return bytes;
    }

    // ---- bounded reading ----

    // Table slots of the length cache and of the error reports.
    private const int SlotWazComb = 0, SlotWazChan = 1, SlotCouComb = 2, SlotWazGrow = 3, SlotWazGet = 4;
    private static readonly string[] s_tableNames = { "WazComb", "WazChan", "CouComb", "WazGrow", "WazGet" };

    // The length of each read table, found once per reader, and the reader last reported.
    private readonly StrReader[] _tableReader = new StrReader[5];
    private readonly int[] _tableLength = new int[5];
    private readonly StrReader[] _tableReported = new StrReader[5];

    /// <summary>
    /// The bytes of a battle data table: up to the next table of the same data, or to the end of
    /// its buffer (0 without a table).
    /// </summary>
    public static int BattleTableLength(StrReader t)
    {
        if (t?.Buff == null) return 0;
        int end = TableEnd(t, battle_global_data, t.Buff.Length);
        end = TableEnd(t, main_global_data, end);
        return Math.Max(end - t.Offset, 0);
    }

    private static int TableEnd(StrReader t, StrReader[] set, int end)
    {
        if (set == null) return end;
        foreach (var r in set)
            if (r != null && ReferenceEquals(r.Buff, t.Buff) && r.Offset > t.Offset && r.Offset < end)
                end = r.Offset;
        return end;
    }

    private int TableLength(StrReader t, int slot)
    {
        if (!ReferenceEquals(t, _tableReader[slot]))
        {
            _tableReader[slot] = t;
            _tableLength[slot] = BattleTableLength(t);
        }
        return _tableLength[slot];
    }

    // One error per table reader, so a damaged table does not flood the log.
    private void TableOverrun(StrReader t, int slot, int pos, int length)
    {
        if (ReferenceEquals(_tableReported[slot], t)) return;
        _tableReported[slot] = t;
        Log.Error(string.Format(CultureInfo.InvariantCulture,
            "battle table {0}: a read at byte {1} runs past the table's end ({2} bytes); the walk stops there",
            s_tableNames[slot], pos, length));
    }

    /// <summary>The unsigned 16-bit value at byte <paramref name="pos"/> of a walked table, or −1 (logged) past its end.</summary>
    private int TableU16(StrReader t, int slot, int pos)
    {
        int len = TableLength(t, slot);
        if (pos < 0 || pos + 2 > len)
        {
            TableOverrun(t, slot, pos, len);
            return -1;
        }
        return t[pos] | t[pos + 1] << 8;
    }

    /// <summary>The byte at <paramref name="pos"/> of a walked table, or −1 (logged) past its end.</summary>
    private int TableU8(StrReader t, int slot, int pos)
    {
        int len = TableLength(t, slot);
        if (pos < 0 || pos + 1 > len)
        {
            TableOverrun(t, slot, pos, len);
            return -1;
        }
        return t[pos];
    }

    /// <summary>True when the continuation list of entry <paramref name="entry"/> (0 = moment bit 15) holds technique <paramref name="aNum"/>.</summary>
    public bool WazCombHas(int entry, uint aNum)
    {
        StrReader t = GLOBAL_ADDR.WazComb;
        if (t == null) return false;
        int ofs = TableU16(t, SlotWazComb, 2 * entry);
        if (ofs < 0) return false;
        for (int pos = (short)ofs; ; pos += 2)
        {
            int n = TableU16(t, SlotWazComb, pos);
            if (n < 0 || n == TableListEnd) return false;
            if (n == (aNum & 0xFFFF)) return true;
        }
    }
}
