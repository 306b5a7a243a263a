using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Veskara.Game;

public partial class MainGame
{
    /// <summary>
    /// The port's byte pointer: a shared byte buffer and a signed position in it. Index i of every
    /// operation addresses buffer byte <see cref="Offset"/> + i; every byte touched is bounds
    /// checked, and an index outside the buffer raises <see cref="IndexOutOfRangeException"/>.
    /// The buffer a reader reads is the whole array, or only its first <see cref="Bound"/> bytes
    /// for a reader over a kept array that holds less than its length (a loaded model): bytes from
    /// there on are outside, for it and for every reader made from it. Values are little-endian.
    /// </summary>
    public partial class StrReader
    {
        /// <summary>Bytes one VECTOR, SVECTOR or CVECTOR takes in a buffer.</summary>
        public const int SizeOf_VECTOR = 16;
        public const int SizeOf_SVECTOR = 8;
        public const int SizeOf_CVECTOR = 4;

        private byte[] _buff;
        // the bytes of _buff this reader may touch, from index 0: its length, or fewer (see Over)
        private int _end;

        /// <summary>The shared buffer; its length never changes.</summary>
        public byte[] Buff => _buff;

        /// <summary>The bytes of <see cref="Buff"/> this reader may touch, from its index 0: the buffer's length, or fewer for a reader made by <see cref="Over"/>.</summary>
        public int Bound => _end;

        /// <summary>The buffer index that this reader's byte 0 stands for. Writing it moves this reader in place (unclamped).</summary>
        public int Offset;

        /// <summary>A reader over <paramref name="buffer"/>; an offset past the end stands at the end.</summary>
        public StrReader(byte[] buffer, int offset)
        {
            _buff = buffer ?? throw new NullReferenceException("StrReader over no buffer");
            _end = _buff.Length;
            Offset = offset > _end ? _end : offset;
        }

        /// <summary>
        /// A reader at offset 0 over the first <paramref name="length"/> bytes of
        /// <paramref name="buffer"/> (at most its length): everything past them is outside, as past
        /// the end of an array of that length. For bytes kept in an array reused from load to load.
        /// </summary>
        public static StrReader Over(byte[] buffer, int length)
        {
            var r = new StrReader(buffer, 0);
            r.Bind(buffer, length);
            return r;
        }

        /// <summary>Points this reader, at offset 0, at the first <paramref name="length"/> bytes of <paramref name="buffer"/>, as <see cref="Over"/> makes one: only for a reader its maker alone hands out.</summary>
        internal void Bind(byte[] buffer, int length)
        {
            _buff = buffer ?? throw new NullReferenceException("StrReader over no buffer");
            _end = Math.Clamp(length, 0, buffer.Length);
            Offset = 0;
        }

        /// <summary>A reader over the other reader's buffer at its Offset + offset (same clamp).</summary>
        public StrReader(StrReader reader, int offset)
        {
            if (reader is null)
                throw new NullReferenceException("StrReader from no reader");
            _buff = reader._buff;
            _end = reader._end;
            int o = unchecked(reader.Offset + offset);
            Offset = o > _end ? _end : o;
        }

        /// <summary>
        /// Moves this reader in place to the other reader's Offset + offset (the constructor's clamp),
        /// taking its bound, when both read the same buffer; false, unmoved, when they do not.
        /// </summary>
        public bool MoveTo(StrReader reader, int offset)
        {
            if (!ReferenceEquals(reader._buff, _buff)) return false;
            _end = reader._end;
            int o = unchecked(reader.Offset + offset);
            Offset = o > _end ? _end : o;
            return true;
        }

        /// <summary>
        /// Points this reader at <paramref name="buffer"/>, at <paramref name="offset"/> (the
        /// constructor's clamp): only for readers that no one else holds: kept operand readers,
        /// which no one holds past the call or opcode they were handed to (the effect processor's
        /// argument readers, the scripts' operands), and a script's own position reader where its
        /// interpreter already moves it in place (a message work's reader, an object's live reader
        /// given back its saved place; copies of them are readers of their own).
        /// </summary>
        internal void Repoint(byte[] buffer, int offset)
        {
            _buff = buffer ?? throw new NullReferenceException("StrReader over no buffer");
            _end = _buff.Length;
            Offset = offset > _end ? _end : offset;
        }

        /// <summary>Points this reader at buffer index <paramref name="at"/> of the bytes <paramref name="within"/> reads, its bound taken (the same clamp): as <see cref="Repoint(byte[], int)"/>, for the same readers.</summary>
        internal void Repoint(StrReader within, int at)
        {
            _buff = within._buff;
            _end = within._end;
            Offset = at > _end ? _end : at;
        }

        /// <summary>Bytes from this reader's byte 0 to the buffer's end (negative when Offset is past the end).</summary>
        public int Length => _end - Offset;

        /// <summary>A reader at offset 0 over a new buffer of <paramref name="size"/> zero bytes.</summary>
        public static StrReader Create(int size) => new(new byte[size], 0);

        /// <summary>A reader over a new buffer holding at most <paramref name="size"/> bytes copied from index <paramref name="offset"/> on.</summary>
        public StrReader CreateCopy(int offset, int size)
        {
            int left = _end - Offset;
            int start = Math.Min(left, offset);
            int count = Math.Min(left - start, size);
            var nb = new byte[count];
            if (count > 0)
                Buffer.BlockCopy(_buff, checked(Offset + start), nb, 0, count);
            return new StrReader(nb, 0);
        }

        public StrReader CreateCopy(int offset, uint size) => CreateCopy(offset, (int)Math.Min(size, int.MaxValue));

        // ---- pointer arithmetic ------------------------------------------------------------

        public static StrReader operator +(StrReader r, int n) => new(r, n);
        public static StrReader operator +(StrReader r, uint n) => new(r, (int)n);
        public static StrReader operator -(StrReader r, int n) => new(r, unchecked(-n));
        public static StrReader operator -(StrReader r, uint n) => new(r, unchecked(-(int)n));
        public static StrReader operator ++(StrReader r) => new(r, 1);
        public static StrReader operator --(StrReader r) => new(r, -1);

        // ---- bounds ------------------------------------------------------------------------

        /// <summary>Buffer index of reader index i, checked so that n bytes from it lie in the buffer.</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        private int Pos(long i, int n)
        {
            long p = Offset + i;
            if ((ulong)p > (ulong)(uint)(_end - n) || _end < n)
                ThrowOutOfRange(p, n);
            return (int)p;
        }

        /// <summary>Checks a record-sized span of n bytes at reader index i; returns its buffer index.</summary>
        internal int CheckRange(long i, int n)
        {
            long p = Offset + i;
            if (p < 0 || p + n > _end)
                ThrowOutOfRange(p, n);
            return (int)p;
        }

        [MethodImpl(MethodImplOptions.NoInlining)]
        private void ThrowOutOfRange(long p, int n) =>
            throw new IndexOutOfRangeException(
                $"StrReader: bytes {p}..{p + n - 1} lie outside the buffer of {_end} bytes");

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        private ref byte At(int p) => ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(_buff), p);

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        private ushort U16At(int p)
        {
            ushort v = Unsafe.ReadUnaligned<ushort>(ref At(p));
            return BitConverter.IsLittleEndian ? v : BinaryPrimitives.ReverseEndianness(v);
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        private uint U32At(int p)
        {
            uint v = Unsafe.ReadUnaligned<uint>(ref At(p));
            return BitConverter.IsLittleEndian ? v : BinaryPrimitives.ReverseEndianness(v);
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        private ulong U64At(int p)
        {
            ulong v = Unsafe.ReadUnaligned<ulong>(ref At(p));
            return BitConverter.IsLittleEndian ? v : BinaryPrimitives.ReverseEndianness(v);
        }

        /// <summary>
        /// Writes the low n bytes of v at reader index i, lowest address first. When the range runs
        /// off the buffer, the bytes that lie inside before the first outside one are stored, then
        /// the out-of-range error is raised.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        private void Store(long i, ulong v, int n)
        {
            long p = Offset + i;
            if (p >= 0 && p + n <= _end)
            {
                ref byte d = ref At((int)p);
                switch (n)
                {
                    case 1: d = (byte)v; break;
                    case 2: Unsafe.WriteUnaligned(ref d, BitConverter.IsLittleEndian ? (ushort)v : BinaryPrimitives.ReverseEndianness((ushort)v)); break;
                    case 4: Unsafe.WriteUnaligned(ref d, BitConverter.IsLittleEndian ? (uint)v : BinaryPrimitives.ReverseEndianness((uint)v)); break;
                    default: StoreSlow(p, v, n); break;
                }
                return;
            }
            StoreSlow(p, v, n);
        }

        [MethodImpl(MethodImplOptions.NoInlining)]
        private void StoreSlow(long p, ulong v, int n)
        {
            for (int k = 0; k < n; k++)
            {
                long q = p + k;
                if (q < 0 || q >= _end)
                    ThrowOutOfRange(q, 1);
                _buff[q] = (byte)(v >> (8 * k));
            }
        }

        // ---- byte access -------------------------------------------------------------------

        /// <summary>The unsigned byte at index i; writing stores the value there.</summary>
        public byte this[int i]
        {
            get => At(Pos(i, 1));
            set => At(Pos(i, 1)) = value;
        }

        public byte this[uint i]
        {
            get => At(Pos((int)i, 1));
            set => At(Pos((int)i, 1)) = value;
        }

        // ---- reads -------------------------------------------------------------------------

        public byte ToByte(int i) => At(Pos(i, 1));
        public byte ToByte(uint i) => ToByte((int)i);
        public sbyte ToSByte(int i) => (sbyte)At(Pos(i, 1));
        public sbyte ToSByte(uint i) => ToSByte((int)i);
        public bool ToBoolean(int i) => At(Pos(i, 1)) != 0;
        public bool ToBoolean(uint i) => ToBoolean((int)i);

        public short ToInt16(int i) => (short)ToUInt16(i);
        public short ToInt16(uint i) => ToInt16((int)i);

        public ushort ToUInt16(int i) => U16At(Pos(i, 2));

        public ushort ToUInt16(uint i) => ToUInt16((int)i);
        public char ToChar(int i) => (char)ToUInt16(i);
        public char ToChar(uint i) => ToChar((int)i);
        public int ToInt32(int i) => (int)ToUInt32(i);
        public int ToInt32(uint i) => ToInt32((int)i);

        public uint ToUInt32(int i) => U32At(Pos(i, 4));

        public uint ToUInt32(uint i) => ToUInt32((int)i);
        public float ToFloat(int i) => BitConverter.UInt32BitsToSingle(ToUInt32(i));
        public float ToFloat(uint i) => ToFloat((int)i);
        public long ToInt64(int i) => (long)ToUInt64(i);
        public long ToInt64(uint i) => ToInt64((int)i);

        public ulong ToUInt64(int i) => U64At(Pos(i, 8));

        public ulong ToUInt64(uint i) => ToUInt64((int)i);
        public double ToDouble(int i) => BitConverter.UInt64BitsToDouble(ToUInt64(i));
        public double ToDouble(uint i) => ToDouble((int)i);

        /// <summary>n bytes from index i as upper-case hexadecimal pairs joined by "-"; "" for n = 0.</summary>
        public string ToString(int i, int n)
        {
            if (n <= 0)
                return "";
            int p = Pos(i, n);
            return string.Create(n * 3 - 1, (buff: _buff, p), static (span, st) =>
            {
                const string hx = "0123456789ABCDEF";
                for (int k = 0; k < span.Length / 3 + 1; k++)
                {
                    byte b = st.buff[st.p + k];
                    if (k > 0)
                        span[k * 3 - 1] = '-';
                    span[k * 3] = hx[b >> 4];
                    span[k * 3 + 1] = hx[b & 15];
                }
            });
        }

        public string ToString(uint i, uint n) => ToString((int)i, (int)n);

        // ---- console records ---------------------------------------------------------------

        public VECTOR ToVECTOR(int i) => ToVECTOR(i, new VECTOR());

        /// <summary>Fills v with vx, vy, vz, pad from four signed 32-bit values at i; returns v.</summary>
        public VECTOR ToVECTOR(int i, VECTOR v) => VECTORAt(Pos(i, 16), v);

        private VECTOR VECTORAt(int p, VECTOR v)
        {
            ref byte s = ref At(p);
            v.vx = LeI32(ref s, 0);
            v.vy = LeI32(ref s, 4);
            v.vz = LeI32(ref s, 8);
            v.pad = LeI32(ref s, 12);
            return v;
        }

        public VECTOR ToVECTOR(uint i) => ToVECTOR((int)i);

        public SVECTOR ToSVECTOR(int i) => ToSVECTOR(i, new SVECTOR());

        /// <summary>Fills v with vx, vy, vz, pad from four signed 16-bit values at i; returns v.</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public SVECTOR ToSVECTOR(int i, SVECTOR v) => SVECTORAt(Pos(i, 8), v);

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        private SVECTOR SVECTORAt(int p, SVECTOR v)
        {
            ref byte s = ref At(p);
            v.vx = LeI16(ref s, 0);
            v.vy = LeI16(ref s, 2);
            v.vz = LeI16(ref s, 4);
            v.pad = LeI16(ref s, 6);
            return v;
        }

        public SVECTOR ToSVECTOR(uint i) => ToSVECTOR((int)i);

        public CVECTOR ToCVECTOR(int i) => ToCVECTOR(i, new CVECTOR());

        /// <summary>Fills c with r, g, b, cd from the bytes at i; returns c.</summary>
        public CVECTOR ToCVECTOR(int i, CVECTOR c) => CVECTORAt(Pos(i, 4), c);

        private CVECTOR CVECTORAt(int p, CVECTOR c)
        {
            ref byte s = ref At(p);
            c.r = s;
            c.g = Unsafe.Add(ref s, 1);
            c.b = Unsafe.Add(ref s, 2);
            c.cd = Unsafe.Add(ref s, 3);
            return c;
        }

        public CVECTOR ToCVECTOR(uint i) => ToCVECTOR((int)i);

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        private static int LeI32(ref byte s, int o)
        {
            int v = Unsafe.ReadUnaligned<int>(ref Unsafe.Add(ref s, o));
            return BitConverter.IsLittleEndian ? v : BinaryPrimitives.ReverseEndianness(v);
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        private static short LeI16(ref byte s, int o)
        {
            short v = Unsafe.ReadUnaligned<short>(ref Unsafe.Add(ref s, o));
            return BitConverter.IsLittleEndian ? v : BinaryPrimitives.ReverseEndianness(v);
        }

        // ---- writes ------------------------------------------------------------------------
        // The value's bits above the width are dropped.

        public void SetByte(int i, long v) => Store(i, (ulong)v, 1);
        public void SetByte(uint i, long v) => Store((int)i, (ulong)v, 1);
        public void SetSByte(int i, long v) => Store(i, (ulong)v, 1);
        public void SetSByte(uint i, long v) => Store((int)i, (ulong)v, 1);
        public void SetInt16(int i, long v) => Store(i, (ulong)v, 2);
        public void SetInt16(uint i, long v) => Store((int)i, (ulong)v, 2);
        public void SetUInt16(int i, long v) => Store(i, (ulong)v, 2);
        public void SetUInt16(uint i, long v) => Store((int)i, (ulong)v, 2);
        public void SetInt32(int i, long v) => Store(i, (ulong)v, 4);
        public void SetInt32(uint i, long v) => Store((int)i, (ulong)v, 4);
        public void SetUInt32(int i, long v) => Store(i, (ulong)v, 4);
        public void SetUInt32(uint i, long v) => Store((int)i, (ulong)v, 4);

        /// <summary>vx, vy, vz, pad as 32-bit values at i, i+4, i+8, i+12.</summary>
        public void SetVECTOR(int i, VECTOR v) => SetVECTORAt(i, v);
        public void SetVECTOR(uint i, VECTOR v) => SetVECTORAt((int)i, v);

        /// <summary>vx, vy, vz, pad as 16-bit values at i, i+2, i+4, i+6.</summary>
        public void SetSVECTOR(int i, SVECTOR v) => SetSVECTORAt(i, v);
        public void SetSVECTOR(uint i, SVECTOR v) => SetSVECTORAt((int)i, v);

        /// <summary>r, g, b, cd at i .. i+3.</summary>
        public void SetCVECTOR(int i, CVECTOR c) => SetCVECTORAt(i, c);
        public void SetCVECTOR(uint i, CVECTOR c) => SetCVECTORAt((int)i, c);

        private void SetVECTORAt(long i, VECTOR v)
        {
            Store(i, (ulong)v.vx, 4);
            Store(i + 4, (ulong)v.vy, 4);
            Store(i + 8, (ulong)v.vz, 4);
            Store(i + 12, (ulong)v.pad, 4);
        }

        private void SetSVECTORAt(long i, SVECTOR v)
        {
            Store(i, (ulong)v.vx, 2);
            Store(i + 2, (ulong)v.vy, 2);
            Store(i + 4, (ulong)v.vz, 2);
            Store(i + 6, (ulong)v.pad, 2);
        }

        private void SetCVECTORAt(long i, CVECTOR c)
        {
            Store(i, c.r, 1);
            Store(i + 1, c.g, 1);
            Store(i + 2, c.b, 1);
            Store(i + 3, c.cd, 1);
        }

        // ---- debug text --------------------------------------------------------------------

        /// <summary>Bytes 0-3 in hexadecimal, then the values at index 0 read as each width.</summary>
        public override string ToString()
        {
            long p = Offset;
            if (p < 0 || p + 4 > _end)
                return $"StrReader Offset:{Offset} Length:{Length}";
            return string.Format(
                "{0:X2} {1:X2} {2:X2} {3:X2} SByte:{4} Int16:{5} UInt16:{6} Int32:{7} UInt32:{8} float:{9}",
                ToByte(0), ToByte(1), ToByte(2), ToByte(3), ToSByte(0), ToInt16(0), ToUInt16(0),
                ToInt32(0), ToUInt32(0), ToFloat(0));
        }
    }

    // ---- static byte helpers of the old program ------------------------------------------

    public static byte DAT_GETB(StrReader p) => p.ToByte(0);

    public static ushort DAT_GETW(StrReader p) => p.ToUInt16(0);

    /// <summary>The unsigned little-endian 16-bit value at bytes index and index + 1 of a plain buffer.</summary>
    public static ushort DAT_GETW(byte[] buf, int index)
    {
        if ((uint)index >= (uint)buf.Length || (uint)(index + 1) >= (uint)buf.Length)
            throw new IndexOutOfRangeException($"DAT_GETW: bytes {index}..{index + 1} lie outside the buffer of {buf.Length} bytes");
        return (ushort)(buf[index] | buf[index + 1] << 8);
    }

    /// <summary>Stores the low 16 bits of value little-endian at index and index + 1 (low byte first).</summary>
    public static void DAT_SETW(byte[] buf, int index, long value)
    {
        buf[index] = (byte)value;
        buf[index + 1] = (byte)(value >> 8);
    }
}
