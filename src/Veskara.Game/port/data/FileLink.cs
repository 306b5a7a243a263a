using Veskara.Engine;

namespace Veskara.Game;

public partial class MainGame
{
    /// <summary>Console base address of the resident effect image <see cref="memdata_ADDR"/>.</summary>
    public const uint MemDataBaseAddress = 0x80020000;

    /// <summary>Console base address of the CD temporary area <see cref="CD_TMP_AREA"/>.</summary>
    public const uint CdTmpAreaBaseAddress = 0x800C9000;

    /// <summary>
    /// A reader at member (id AND 0xFFFF) of a link archive: the member's offset is the unsigned
    /// 32-bit word at byte 4(n + 1) of the table, relative to the table. Offsets are not checked: a
    /// member past the end gives a reader at the end, and reading there raises the reader's
    /// out-of-range error.
    /// </summary>
    /// <summary>
    /// What is wrong with a linked archive of <paramref name="length"/> bytes, or null: its first
    /// word counts its blocks (n), the next n + 1 words are where each block starts and where the
    /// last one ends, the first of them just past that table, none before the one ahead of it and
    /// none past the end of the bytes.
    /// </summary>
    public static string ArchiveProblem(StrReader archive, long length)
    {
        if (length < 8) return $"{length} bytes, too short for its link table";
        long count = archive.ToUInt32(0);
        long tableEnd = 4 * (count + 2);
        if (tableEnd > length) return $"{length} bytes, too short for its link table of {count} blocks ({tableEnd} bytes)";
        long previous = tableEnd;
        for (int k = 0; k <= count; k++)
        {
            long at = archive.ToUInt32(4 * (k + 1));
            if (at < previous || at > length)
                return at > length
                    ? $"block {k} starts at byte {at}, past its {length} bytes"
                    : $"block {k} starts at byte {at}, before {(k == 0 ? "the end of its link table" : "the block ahead of it")} (byte {previous})";
            previous = at;
        }
        return null;
    }

    public StrReader HI_FileLinkP(StrReader @base, uint id)
    {
        if (@base is null) throw new NullReferenceException("HI_FileLinkP: no archive");
        uint n = id & 0xFFFF;
        uint offset = @base.ToUInt32Ary(n + 1);
        return @base + unchecked((int)offset);
    }

    /// <summary>
    /// A reader at a member of an effect memory image: group g = bits 9-15 of id (its console
    /// address in the image's first table), entry m = bits 0-8 (in the group's table of 2- or 3-byte
    /// distances in 4-byte units).
    /// </summary>
    public StrReader SO_FileLinkP(StrReader baseaddr, uint id) => baseaddr + SO_FileLinkPos(baseaddr, id);

    /// <summary>The position of that member from <paramref name="baseaddr"/>, found without making a reader (as <see cref="SO_FileLinkP"/>).</summary>
    public int SO_FileLinkPos(StrReader baseaddr, uint id)
    {
        if (baseaddr is null) throw new NullReferenceException("SO_FileLinkP: no memory image");
        uint g = (id >> 9) & 0x7F;
        uint a = baseaddr.ToUInt32Ary(g);
        var mem = memdata_ADDR ?? throw new NullReferenceException("SO_FileLinkP: the resident effect image (memdata) was not loaded");
        if (SameSpot(baseaddr, mem))
        {
            a = unchecked(a - MemDataBaseAddress);
        }
        else
        {
            var cd = CD_TMP_AREA ?? throw new NullReferenceException("SO_FileLinkP: the CD temporary area holds no archive");
            if (SameSpot(baseaddr, cd)) a = unchecked(a - CdTmpAreaBaseAddress);
            else Log.Info(string.Format("SO_FileLinkP:オフセットへの変換なし  addr = {0}", a));
        }
        int p = unchecked((int)a);
        int w = baseaddr.ToByte(p);
        int q = p + 1 + w * (int)(id & 0x1FF);
        int v = baseaddr.ToByte(q) + baseaddr.ToByte(q + 1) * 256;
        if (w != 2) v += baseaddr.ToByte(q + 2) * 65536;
        return p + 4 * v;
    }

    private static bool SameSpot(StrReader a, StrReader b) => ReferenceEquals(a.Buff, b.Buff) && a.Offset == b.Offset;
}
