/*
 * Turns a compressed span into a destination whose length the caller already knows, answering only
 * true or false. TryInflate walks the blocks: Stored copies bytes, while for Huffman blocks
 * Construct builds count and symbol tables that Codes reads through Decode. The bit reader is
 * passed by reference and the written total runs on across blocks, so a match may reach back into
 * an earlier block's output. Running out of input sets a flag in the reader and throws nothing, so
 * it has to be checked before a value is used. After a false result dst may hold partial output.
 */
namespace Veskara.Engine;

/// <summary>
/// A raw Deflate decoder (stored, fixed and dynamic Huffman blocks) into a span of the exact
/// inflated size, with no objects made: the code tables live on the stack. It decodes one symbol
/// a bit at a time, so it is meant for small entries; larger ones go through the runtime's stream.
/// </summary>
internal static class RawInflate
{
    private const int MaxBits = 15, MaxLitLen = 288, MaxDist = 30;

    // The two tables of wider numbers are arrays, made once: a span of constants wider than a byte is
    // read through a field handle, which code built without optimisation makes anew on every read.
    private static readonly short[] LengthBase = [3, 4, 5, 6, 7, 8, 9, 10, 11, 13, 15, 17, 19, 23, 27, 31, 35, 43, 51, 59, 67, 83, 99, 115, 131, 163, 195, 227, 258];
    private static ReadOnlySpan<byte> LengthExtra => [0, 0, 0, 0, 0, 0, 0, 0, 1, 1, 1, 1, 2, 2, 2, 2, 3, 3, 3, 3, 4, 4, 4, 4, 5, 5, 5, 5, 0];
    private static readonly short[] DistBase = [1, 2, 3, 4, 5, 7, 9, 13, 17, 25, 33, 49, 65, 97, 129, 193, 257, 385, 513, 769, 1025, 1537, 2049, 3073, 4097, 6145, 8193, 12289, 16385, 24577];
    private static ReadOnlySpan<byte> DistExtra => [0, 0, 0, 0, 1, 1, 2, 2, 3, 3, 4, 4, 5, 5, 6, 6, 7, 7, 8, 8, 9, 9, 10, 10, 11, 11, 12, 12, 13, 13];
    private static ReadOnlySpan<byte> CodeLengthOrder => [16, 17, 18, 0, 8, 7, 9, 6, 10, 5, 11, 4, 12, 3, 13, 2, 14, 1, 15];

    private ref struct Bits
    {
        public ReadOnlySpan<byte> Src;
        public int Pos, Buf, Count;
        /// <summary>
        /// Stays set once input has run out, so several reads can be made in a row and checked once
        /// afterwards.
        /// </summary>
        public bool Short;

        /// <summary>
        /// Gives n bits, lowest first. A byte is loaded only when needed, so at most 7 bits are
        /// left over after a call; Stored relies on this. With n = 0 it reads nothing and gives 0,
        /// as symbols without extra bits need.
        /// </summary>
        public int Take(int n)
        {
            while (Count < n)
            {
                if (Pos >= Src.Length)
                {
                    Short = true;
                    return 0;
                }
                Buf |= Src[Pos++] << Count;
                Count += 8;
            }
            int v = Buf & ((1 << n) - 1);
            Buf >>= n;
            Count -= n;
            return v;
        }
    }

    /// <summary>
    /// Inflates src into dst: true when the stream's blocks end having filled dst exactly (what
    /// follows the last block is not read), false for anything else.
    /// </summary>
    public static bool TryInflate(ReadOnlySpan<byte> src, Span<byte> dst)
    {
        scoped var s = new Bits { Src = src };
        Span<short> lenCount = stackalloc short[MaxBits + 1];
        Span<short> lenSymbol = stackalloc short[MaxLitLen];
        Span<short> distCount = stackalloc short[MaxBits + 1];
        Span<short> distSymbol = stackalloc short[MaxDist];
        Span<byte> lengths = stackalloc byte[MaxLitLen + MaxDist];
        int written = 0;
        bool last;
        do
        {
            last = s.Take(1) == 1;
            int type = s.Take(2);
            if (s.Short) return false;
            switch (type)
            {
                case 0:
                    if (!Stored(ref s, dst, ref written)) return false;
                    break;
                case 1:
                    lengths[..144].Fill(8);
                    lengths[144..256].Fill(9);
                    lengths[256..280].Fill(7);
                    lengths[280..MaxLitLen].Fill(8);
                    Construct(lenCount, lenSymbol, lengths[..MaxLitLen]);
                    // The lengths buffer can be reused here because Construct has already turned
                    // the literal lengths into tables. Thirty 5-bit codes leave two of the 32
                    // patterns unused; Decode answers -1 for those.
                    lengths[..MaxDist].Fill(5);
                    Construct(distCount, distSymbol, lengths[..MaxDist]);
                    if (!Codes(ref s, dst, ref written, lenCount, lenSymbol, distCount, distSymbol)) return false;
                    break;
                case 2:
                    if (!Dynamic(ref s, lengths, lenCount, lenSymbol, distCount, distSymbol)) return false;
                    if (!Codes(ref s, dst, ref written, lenCount, lenSymbol, distCount, distSymbol)) return false;
                    break;
                default:
                    return false;
            }
        }
        while (!last);
        return written == dst.Length;
    }

    private static bool Stored(ref Bits s, Span<byte> dst, ref int written)
    {
        // Stored data starts on a byte boundary. The buffer holds only the rest of a byte already
        // counted in Pos, so emptying it skips padding and loses no whole byte.
        s.Buf = 0;
        s.Count = 0;
        if (s.Pos + 4 > s.Src.Length) return false;
        int len = s.Src[s.Pos] | s.Src[s.Pos + 1] << 8;
        int nlen = s.Src[s.Pos + 2] | s.Src[s.Pos + 3] << 8;
        s.Pos += 4;
        // The second number must be the complement of the first: length 5 goes with 0xFFFA. The
        // mask drops the upper bits that ~ sets in an int.
        if (len != (~nlen & 0xFFFF) || s.Pos + len > s.Src.Length || written + len > dst.Length) return false;
        s.Src.Slice(s.Pos, len).CopyTo(dst[written..]);
        s.Pos += len;
        written += len;
        return true;
    }

    // The canonical code of those lengths as counts per length and symbols in code order: < 0
    // over-subscribed, 0 complete, > 0 incomplete.
    private static int Construct(Span<short> count, Span<short> symbol, ReadOnlySpan<byte> lengths)
    {
        count.Clear();
        foreach (var l in lengths) count[l]++;
        // With no symbol in use the code counts as complete, and Decode then finds nothing and
        // gives -1. A block of literals alone may have such a distance code.
        if (count[0] == lengths.Length) return 0;
        int left = 1;
        for (int len = 1; len <= MaxBits; len++)
        {
            // left is the number of unused codes at this length; each extra bit doubles it.
            // Lengths 2, 1, 3, 3 leave 1, 1, then 0.
            left <<= 1;
            left -= count[len];
            if (left < 0) return left;
        }
        Span<short> offs = stackalloc short[MaxBits + 1];
        offs[1] = 0;
        for (int len = 1; len < MaxBits; len++) offs[len + 1] = (short)(offs[len] + count[len]);
        for (int sym = 0; sym < lengths.Length; sym++)
            if (lengths[sym] != 0) symbol[offs[lengths[sym]]++] = (short)sym;
        return left;
    }

    /// <summary>
    /// Code bits arrive highest first, so they are added one by one. first is the lowest code of
    /// the current length and index its place in symbol. With lengths 2, 1, 3, 3 the symbols are
    /// stored as 1, 0, 2, 3, and bits 1, 1, 0 reach code 6 with first 6 and index 2, giving symbol
    /// 2.
    /// </summary>
    private static int Decode(ref Bits s, ReadOnlySpan<short> count, ReadOnlySpan<short> symbol)
    {
        int code = 0, first = 0, index = 0;
        for (int len = 1; len <= MaxBits; len++)
        {
            code |= s.Take(1);
            if (s.Short) return -1;
            int n = count[len];
            if (code - n < first) return symbol[index + (code - first)];
            index += n;
            first += n;
            first <<= 1;
            code <<= 1;
        }
        return -1;
    }

    private static bool Codes(ref Bits s, Span<byte> dst, ref int written,
        ReadOnlySpan<short> lenCount, ReadOnlySpan<short> lenSymbol, ReadOnlySpan<short> distCount, ReadOnlySpan<short> distSymbol)
    {
        while (true)
        {
            int sym = Decode(ref s, lenCount, lenSymbol);
            if (sym < 0) return false;
            if (sym < 256)
            {
                if (written >= dst.Length) return false;
                dst[written++] = (byte)sym;
                continue;
            }
            if (sym == 256) return true;
            sym -= 257;
            if (sym >= 29) return false;
            // Symbol 266 becomes index 9: base 13 plus one extra bit, so 13 or 14. If the extra
            // bits run short, the Decode below sees the flag and fails.
            int len = LengthBase[sym] + s.Take(LengthExtra[sym]);
            int dsym = Decode(ref s, distCount, distSymbol);
            if (dsym < 0 || dsym >= 30) return false;
            int dist = DistBase[dsym] + s.Take(DistExtra[dsym]);
            if (s.Short || dist > written || written + len > dst.Length) return false;
            // Must go byte by byte, forwards: the source may overlap what is being written.
            // Distance 1 with length 5 repeats the last byte five times.
            for (int k = 0; k < len; k++, written++) dst[written] = dst[written - dist];
        }
    }

    private static bool Dynamic(ref Bits s, Span<byte> lengths, Span<short> lenCount, Span<short> lenSymbol, Span<short> distCount, Span<short> distSymbol)
    {
        int nlen = s.Take(5) + 257, ndist = s.Take(5) + 1, ncode = s.Take(4) + 4;
        if (s.Short || nlen > 286 || ndist > MaxDist) return false;
        // Lengths not sent must be 0, and the buffer may still hold those of an earlier block.
        lengths[..19].Clear();
        for (int i = 0; i < ncode; i++) lengths[CodeLengthOrder[i]] = (byte)s.Take(3);
        if (s.Short) return false;
        // the code-length code goes in the length tables for the while
        if (Construct(lenCount, lenSymbol, lengths[..19]) != 0) return false;
        // Literal and distance lengths are read as one run, since a repeat may cross from the
        // first set into the second.
        Span<byte> all = stackalloc byte[MaxLitLen + MaxDist];
        int index = 0;
        while (index < nlen + ndist)
        {
            int sym = Decode(ref s, lenCount, lenSymbol);
            if (sym < 0) return false;
            if (sym < 16)
            {
                all[index++] = (byte)sym;
                continue;
            }
            byte len = 0;
            int repeat;
            if (sym == 16)
            {
                if (index == 0) return false;
                len = all[index - 1];
                repeat = 3 + s.Take(2);
            }
            else if (sym == 17) repeat = 3 + s.Take(3);
            else repeat = 11 + s.Take(7);
            if (s.Short || index + repeat > nlen + ndist) return false;
            while (repeat-- > 0) all[index++] = len;
        }
        // Without a code for symbol 256 the block could never end.
        if (all[256] == 0) return false;
        int err = Construct(lenCount, lenSymbol, all[..nlen]);
        // An incomplete code is accepted only when a single symbol is in use; nlen - lenCount[0]
        // counts the symbols that have a code.
        if (err < 0 || (err > 0 && nlen - lenCount[0] != 1)) return false;
        err = Construct(distCount, distSymbol, all.Slice(nlen, ndist));
        if (err < 0 || (err > 0 && ndist - distCount[0] != 1)) return false;
        return true;
    }
}
