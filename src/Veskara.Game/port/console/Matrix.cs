using System.Buffers.Binary;
using System.Runtime.CompilerServices;

namespace Veskara.Game;

public partial class MainGame
{
    /// <summary>
    /// The console's geometry matrix: a 3x3 rotation (and scale) in 4.12 fixed point with a 32-bit
    /// translation, kept as its 32-byte memory image (m00..m22 signed 16-bit at bytes 0-17, two
    /// unused bytes, t0..t2 signed 32-bit at bytes 20-31), plus the engine-side mirror of how it
    /// was built (<see cref="f"/> and <see cref="stack"/>, see MatrixMirror.cs).
    /// </summary>
    /// <remarks>
    /// A vector is transformed as column vector: x' = m00·x + m01·y + m02·z. Element writes wrap
    /// at 16 bits (the setters take shorts). Writing t0..t2 also sets f.t to (t0, -t1, t2).
    /// </remarks>
    public partial class MATRIX
    {
        /// <summary>Bytes of the console image.</summary>
        public const int SizeOf = 32;

        private const int OFS_T0 = 20;
        private const int OFS_T1 = 24;
        private const int OFS_T2 = 28;

        /// <summary>The console image.</summary>
        public byte[] psMatrixBuff;

        /// <summary>True when the image was filled from effect memory and the mirror does not describe it.</summary>
        public bool isModified;

        /// <summary>Reader over <see cref="psMatrixBuff"/> at offset 0; element access goes through it.</summary>
        public StrReader p;

        public MATRIX()
        {
            psMatrixBuff = new byte[SizeOf];
            p = new StrReader(psMatrixBuff, 0);
            f = new SRT();
            stack = new LinkedList<SRT>();
            mSSTTC_AllSrt = new SRT();
        }

        public MATRIX(MATRIX lhs) : this()
        {
            CopyFrom(lhs);
        }

        // ---- raw image access ----------------------------------------------------------------

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        private short Get16(int ofs) => p.ToInt16(ofs);

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        private void Set16(int ofs, short v) => p.SetInt16(ofs, v);

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        private int Get32(int ofs) => p.ToInt32(ofs);

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        private void Set32(int ofs, int v) => p.SetInt32(ofs, v);

        /// <summary>Element (row, column) of the rotation part.</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public short Get(int row, int col) => Get16((row * 3 + col) * 2);

        /// <summary>Writes element (row, column) of the rotation part; the mirror is not touched.</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public void Set(int row, int col, short v) => Set16((row * 3 + col) * 2, v);

        /// <summary>Copies the nine rotation elements, row by row, into <paramref name="dst"/>.</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        internal void ReadRot(Span<short> dst)
        {
            var buff = p.Buff;
            int at = p.Offset;
            if (at >= 0 && at <= p.Bound - 18 && dst.Length >= 9)
            {
                ReadOnlySpan<byte> src = buff.AsSpan(at, 18);
                for (int i = 0; i < 9; i++) dst[i] = BinaryPrimitives.ReadInt16LittleEndian(src[(i * 2)..]);
                return;
            }
            for (int i = 0; i < 9; i++) dst[i] = p.ToInt16(i * 2);
        }

        /// <summary>Writes the nine rotation elements, row by row (m00 first).</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        internal void WriteRot(ReadOnlySpan<short> src)
        {
            var buff = p.Buff;
            int at = p.Offset;
            if (at >= 0 && at <= p.Bound - 18 && src.Length >= 9)
            {
                var dst = buff.AsSpan(at, 18);
                for (int i = 0; i < 9; i++) BinaryPrimitives.WriteInt16LittleEndian(dst[(i * 2)..], src[i]);
                return;
            }
            for (int i = 0; i < 9; i++) p.SetInt16(i * 2, src[i]);
        }

        public short m00 { get => Get16(0); set => Set16(0, value); }
        public short m01 { get => Get16(2); set => Set16(2, value); }
        public short m02 { get => Get16(4); set => Set16(4, value); }
        public short m10 { get => Get16(6); set => Set16(6, value); }
        public short m11 { get => Get16(8); set => Set16(8, value); }
        public short m12 { get => Get16(10); set => Set16(10, value); }
        public short m20 { get => Get16(12); set => Set16(12, value); }
        public short m21 { get => Get16(14); set => Set16(14, value); }
        public short m22 { get => Get16(16); set => Set16(16, value); }

        /// <summary>Translation x; writing it sets f.t.x = t0.</summary>
        public int t0 { get => Get32(OFS_T0); set { Set32(OFS_T0, value); f.t.x = value; } }

        /// <summary>Translation y; writing it sets f.t.y = -t1 (the engine's y points the other way).</summary>
        public int t1 { get => Get32(OFS_T1); set { Set32(OFS_T1, value); f.t.y = -(float)value; } }

        /// <summary>Translation z; writing it sets f.t.z = t2.</summary>
        public int t2 { get => Get32(OFS_T2); set { Set32(OFS_T2, value); f.t.z = value; } }

        public int TransX => t0;
        public int TransY => t1;
        public int TransZ => t2;

        // ---- construction and copies ---------------------------------------------------------

        /// <summary>Copies the image, <see cref="isModified"/>, the values of f and the levels of from.stack.</summary>
        public void CopyFrom(MATRIX from)
        {
            from.p.Buff.AsSpan(from.p.Offset, SizeOf).CopyTo(p.Buff.AsSpan(p.Offset, SizeOf));
            isModified = from.isModified;
            f.s = from.f.s;
            f.SetRotation(from.f.HeldRotation, from.f.r);
            f.t = from.f.t;
            CopyStackFrom(from);
        }

        public MATRIX Clone() => new MATRIX(this);

        /// <summary>Zero image, <see cref="isModified"/> false, f at its defaults, empty stack.</summary>
        public void Clear()
        {
            p.Buff.AsSpan(p.Offset, SizeOf).Clear();
            isModified = false;
            f.Clear();
            ClearStack();
        }

        /// <summary>A new identity matrix (built by <see cref="RotMatrix"/> with zero angles).</summary>
        public static MATRIX Unit()
        {
            var m = new MATRIX();
            RotMatrix(new SVECTOR(), ref m);
            return m;
        }

        /// <summary>
        /// Copies the rotation part, <see cref="isModified"/>, f.s, f.q, f.r and the levels of
        /// mat's stack; the translation and f.t stay. Returns this.
        /// </summary>
        public MATRIX CopyRotFrom(MATRIX mat)
        {
            mat.p.Buff.AsSpan(mat.p.Offset, 18).CopyTo(p.Buff.AsSpan(p.Offset, 18));
            isModified = mat.isModified;
            f.s = mat.f.s;
            f.SetRotation(mat.f.HeldRotation, mat.f.r);
            CopyStackFrom(mat);
            return this;
        }

        /// <summary>Copies t0..t2 through the translation setters (f.t follows). Returns this.</summary>
        public MATRIX CopyTransFrom(MATRIX mat)
        {
            t0 = mat.t0;
            t1 = mat.t1;
            t2 = mat.t2;
            return this;
        }

        // ---- translation ---------------------------------------------------------------------

        public MATRIX SetTrans(int vx, int vy, int vz)
        {
            t0 = vx;
            t1 = vy;
            t2 = vz;
            return this;
        }

        public MATRIX SetTrans(short vx, short vy, short vz) => SetTrans((int)vx, (int)vy, (int)vz);

        public MATRIX SetTrans(SVECTOR v) => SetTrans((int)v.vx, (int)v.vy, (int)v.vz);

        public MATRIX SetTrans(VECTOR v) => SetTrans(v.vx, v.vy, v.vz);

        /// <summary>A new SVECTOR of the translation truncated to 16 bits (pad 0).</summary>
        public SVECTOR GetTransSV() => new SVECTOR(ConsoleMath.S16(t0), ConsoleMath.S16(t1), ConsoleMath.S16(t2));

        /// <summary>A new VECTOR of the translation (pad 0).</summary>
        public VECTOR GetTransLV() => new VECTOR(t0, t1, t2);

        // ---- effect memory -------------------------------------------------------------------

        /// <summary>
        /// Copies the 32 bytes at the reader's position into the image and marks the matrix as
        /// modified; the mirror stays as it was. Fewer than 32 bytes left raises an error and copies nothing.
        /// </summary>
        public void SetFromOverLay(StrReader from)
        {
            CheckOverLayRange(from);
            from.Buff.AsSpan(from.Offset, SizeOf).CopyTo(p.Buff.AsSpan(p.Offset, SizeOf));
            isModified = true;
        }

        /// <summary>Copies the 32 image bytes to the reader's position. Fewer than 32 bytes left raises an error and copies nothing.</summary>
        public void SetToOverLay(StrReader to)
        {
            CheckOverLayRange(to);
            p.Buff.AsSpan(p.Offset, SizeOf).CopyTo(to.Buff.AsSpan(to.Offset, SizeOf));
        }

        private static void CheckOverLayRange(StrReader r) => r.CheckRange(0, SizeOf);

        // ---- fixed-point arithmetic ----------------------------------------------------------

        /// <summary>
        /// The console's saturating 3x3 product o = a × b over row-major element spans (nine each).
        /// All inputs are read before anything is written, so <paramref name="o"/> may alias either.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        internal static void MulRotSat(ReadOnlySpan<short> a, ReadOnlySpan<short> b, Span<short> o)
        {
            int a00 = a[0], a01 = a[1], a02 = a[2], a10 = a[3], a11 = a[4], a12 = a[5], a20 = a[6], a21 = a[7], a22 = a[8];
            int b00 = b[0], b01 = b[1], b02 = b[2], b10 = b[3], b11 = b[4], b12 = b[5], b20 = b[6], b21 = b[7], b22 = b[8];
            unchecked
            {
                o[0] = ConsoleMath.SatMatSum(a00 * b00 + a01 * b10 + a02 * b20);
                o[1] = ConsoleMath.SatMatSum(a00 * b01 + a01 * b11 + a02 * b21);
                o[2] = ConsoleMath.SatMatSum(a00 * b02 + a01 * b12 + a02 * b22);
                o[3] = ConsoleMath.SatMatSum(a10 * b00 + a11 * b10 + a12 * b20);
                o[4] = ConsoleMath.SatMatSum(a10 * b01 + a11 * b11 + a12 * b21);
                o[5] = ConsoleMath.SatMatSum(a10 * b02 + a11 * b12 + a12 * b22);
                o[6] = ConsoleMath.SatMatSum(a20 * b00 + a21 * b10 + a22 * b20);
                o[7] = ConsoleMath.SatMatSum(a20 * b01 + a21 * b11 + a22 * b21);
                o[8] = ConsoleMath.SatMatSum(a20 * b02 + a21 * b12 + a22 * b22);
            }
        }

        /// <summary>
        /// Rotation part of m2 = m0 × m1 with the console's saturation; translation and mirror of
        /// m2 untouched. m2 may be m0 or m1.
        /// </summary>
        public static void _mXm0(MATRIX m0, MATRIX m1, MATRIX m2)
        {
            Span<short> a = stackalloc short[9];
            Span<short> b = stackalloc short[9];
            m0.ReadRot(a);
            m1.ReadRot(b);
            MulRotSat(a, b, a);
            m2.WriteRot(a);
        }

        /// <summary>vOut = (rotation part × (vx, vy, vz)) &gt;&gt; 12 in 64 bits, low 32 bits kept; no translation. Returns vOut.</summary>
        public static VECTOR _mXv(MATRIX m, long vx, long vy, long vz, VECTOR vOut)
        {
            Span<short> r = stackalloc short[9];
            m.ReadRot(r);
            unchecked
            {
                vOut.vx = (int)((vx * r[0] + vy * r[1] + vz * r[2]) >> 12);
                vOut.vy = (int)((vx * r[3] + vy * r[4] + vz * r[5]) >> 12);
                vOut.vz = (int)((vx * r[6] + vy * r[7] + vz * r[8]) >> 12);
            }
            return vOut;
        }

        /// <summary>
        /// Scales column 0 by vx, column 1 by vy and column 2 by vz (4096 = 1.0): each element
        /// becomes the low 16 bits of (element × factor) &gt;&gt; 12, the product in 64 bits; no saturation.
        /// </summary>
        public static void _mXs(MATRIX m, long vx, long vy, long vz)
        {
            Span<short> r = stackalloc short[9];
            m.ReadRot(r);
            ScaleColumns(r, vx, vy, vz);
            m.WriteRot(r);
        }

        /// <summary>The column scaling of <see cref="_mXs"/> over nine row-major elements.</summary>
        internal static void ScaleColumns(Span<short> r, long vx, long vy, long vz)
        {
            for (int row = 0; row < 3; row++)
            {
                int i = row * 3;
                r[i] = ConsoleMath.S16((r[i] * vx) >> 12);
                r[i + 1] = ConsoleMath.S16((r[i + 1] * vy) >> 12);
                r[i + 2] = ConsoleMath.S16((r[i + 2] * vz) >> 12);
            }
        }

        /// <summary>Fills the nine elements of the elementary rotation about x by angle r.</summary>
        internal static void RotX(short r, Span<short> o)
        {
            short c = (short)rcos(r), s = (short)rsin(r);
            o[0] = ConsoleMath.ONE; o[1] = 0; o[2] = 0;
            o[3] = 0; o[4] = c; o[5] = (short)-s;
            o[6] = 0; o[7] = s; o[8] = c;
        }

        /// <summary>Fills the nine elements of the elementary rotation about y by angle r.</summary>
        internal static void RotY(short r, Span<short> o)
        {
            short c = (short)rcos(r), s = (short)rsin(r);
            o[0] = c; o[1] = 0; o[2] = s;
            o[3] = 0; o[4] = ConsoleMath.ONE; o[5] = 0;
            o[6] = (short)-s; o[7] = 0; o[8] = c;
        }

        /// <summary>Fills the nine elements of the elementary rotation about z by angle r.</summary>
        internal static void RotZ(short r, Span<short> o)
        {
            short c = (short)rcos(r), s = (short)rsin(r);
            o[0] = c; o[1] = (short)-s; o[2] = 0;
            o[3] = s; o[4] = c; o[5] = 0;
            o[6] = 0; o[7] = 0; o[8] = ConsoleMath.ONE;
        }

        /// <summary>A new matrix holding the elementary rotation about x by angle r (taken as signed 16-bit).</summary>
        public static MATRIX _rotMatrixX(int r) => FromRot(ConsoleMath.S16(r), 0);

        /// <summary>A new matrix holding the elementary rotation about y by angle r (taken as signed 16-bit).</summary>
        public static MATRIX _rotMatrixY(int r) => FromRot(ConsoleMath.S16(r), 1);

        /// <summary>A new matrix holding the elementary rotation about z by angle r (taken as signed 16-bit).</summary>
        public static MATRIX _rotMatrixZ(int r) => FromRot(ConsoleMath.S16(r), 2);

        private static MATRIX FromRot(short r, int axis)
        {
            Span<short> o = stackalloc short[9];
            if (axis == 0) RotX(r, o);
            else if (axis == 1) RotY(r, o);
            else RotZ(r, o);
            var m = new MATRIX();
            m.WriteRot(o);
            return m;
        }
    }
}
