/*
 * Gives typed access to the reader's buffer by element number instead of byte offset. Getters
 * scale the number to a byte offset, pass it with the element size through Pos, and decode at the
 * index that comes back. Setters hand the scaled offset straight to Store or to a record setter.
 * The uint overloads cast the number and forward to the int forms, so the scaling is written there
 * only.
 */
namespace Veskara.Game;

public partial class MainGame
{
    // Array forms: element number k addresses byte k times the element size.
    public partial class StrReader
    {
        /// <summary>
        /// The cast keeps the 16 bits and reads them as signed: 0xFFFE comes back as -2.
        /// </summary>
        public short ToInt16Ary(int k) => (short)U16At(Pos(k * 2L, 2));
        public short ToInt16Ary(uint k) => ToInt16Ary((int)k);
        public ushort ToUInt16Ary(int k) => U16At(Pos(k * 2L, 2));
        public ushort ToUInt16Ary(uint k) => ToUInt16Ary((int)k);
        public char ToCharAry(int k) => (char)U16At(Pos(k * 2L, 2));
        public char ToCharAry(uint k) => ToCharAry((int)k);
        /// <summary>
        /// The long factor keeps a large k from wrapping: 0x40000000 * 4 is 4294967296 here, but
        /// would be 0 in 32 bits.
        /// </summary>
        public int ToInt32Ary(int k) => (int)U32At(Pos(k * 4L, 4));
        public int ToInt32Ary(uint k) => ToInt32Ary((int)k);
        public uint ToUInt32Ary(int k) => U32At(Pos(k * 4L, 4));
        public uint ToUInt32Ary(uint k) => ToUInt32Ary((int)k);
        /// <summary>
        /// Reinterprets the bits and does no numeric conversion: 0x3F800000 gives 1.0f.
        /// </summary>
        public float ToFloatAry(int k) => BitConverter.UInt32BitsToSingle(U32At(Pos(k * 4L, 4)));
        public float ToFloatAry(uint k) => ToFloatAry((int)k);
        public long ToInt64Ary(int k) => (long)U64At(Pos(k * 8L, 8));
        public long ToInt64Ary(uint k) => ToInt64Ary((int)k);
        public ulong ToUInt64Ary(int k) => U64At(Pos(k * 8L, 8));
        public ulong ToUInt64Ary(uint k) => ToUInt64Ary((int)k);
        public double ToDoubleAry(int k) => BitConverter.UInt64BitsToDouble(U64At(Pos(k * 8L, 8)));
        public double ToDoubleAry(uint k) => ToDoubleAry((int)k);

        /// <summary>
        /// Casting the size to long makes the product 64-bit before Pos sees it.
        /// </summary>
        public VECTOR ToVECTORAry(int k) => VECTORAt(Pos(k * (long)SizeOf_VECTOR, SizeOf_VECTOR), new VECTOR());
        /// <summary>
        /// Hands the caller's v to VECTORAt in place of a new VECTOR.
        /// </summary>
        public VECTOR ToVECTORAry(int k, VECTOR v) => VECTORAt(Pos(k * (long)SizeOf_VECTOR, SizeOf_VECTOR), v);
        public VECTOR ToUVECTORAry(uint k) => ToVECTORAry((int)k);
        public VECTOR ToUVECTORAry(uint k, VECTOR v) => ToVECTORAry((int)k, v);
        public SVECTOR ToSVECTORAry(int k) => SVECTORAt(Pos(k * (long)SizeOf_SVECTOR, SizeOf_SVECTOR), new SVECTOR());
        public SVECTOR ToSVECTORAry(int k, SVECTOR v) => SVECTORAt(Pos(k * (long)SizeOf_SVECTOR, SizeOf_SVECTOR), v);
        public SVECTOR ToUSVECTORAry(uint k) => ToSVECTORAry((int)k);
        public SVECTOR ToUSVECTORAry(uint k, SVECTOR v) => ToSVECTORAry((int)k, v);
        public CVECTOR ToCVECTORAry(int k) => CVECTORAt(Pos(k * (long)SizeOf_CVECTOR, SizeOf_CVECTOR), new CVECTOR());
        public CVECTOR ToUCVECTORAry(uint k) => ToCVECTORAry((int)k);

        /// <summary>
        /// Elements are one byte, so k is already the offset.
        /// </summary>
        public void SetByteAry(int k, long v) => Store(k, (ulong)v, 1);
        public void SetByteAry(uint k, long v) => SetByteAry((int)k, v);
        /// <summary>
        /// Same Store call as SetByteAry, since signedness matters only when reading back.
        /// </summary>
        public void SetSByteAry(int k, long v) => Store(k, (ulong)v, 1);
        public void SetSByteAry(uint k, long v) => SetSByteAry((int)k, v);
        public void SetInt16Ary(int k, long v) => Store(k * 2L, (ulong)v, 2);
        public void SetInt16Ary(uint k, long v) => SetInt16Ary((int)k, v);
        public void SetUInt16Ary(int k, long v) => Store(k * 2L, (ulong)v, 2);
        public void SetUInt16Ary(uint k, long v) => SetUInt16Ary((int)k, v);
        public void SetInt32Ary(int k, long v) => Store(k * 4L, (ulong)v, 4);
        public void SetInt32Ary(uint k, long v) => SetInt32Ary((int)k, v);
        public void SetUInt32Ary(int k, long v) => Store(k * 4L, (ulong)v, 4);
        public void SetUInt32Ary(uint k, long v) => SetUInt32Ary((int)k, v);
        /// <summary>
        /// The offset goes to SetVECTORAt without a Pos call here, unlike in the getters.
        /// </summary>
        public void SetVECTORAry(int k, VECTOR v) => SetVECTORAt(k * (long)SizeOf_VECTOR, v);
        public void SetVECTORAry(uint k, VECTOR v) => SetVECTORAry((int)k, v);
        public void SetSVECTORAry(int k, SVECTOR v) => SetSVECTORAt(k * (long)SizeOf_SVECTOR, v);
        public void SetSVECTORAry(uint k, SVECTOR v) => SetSVECTORAry((int)k, v);
        public void SetCVECTORAry(int k, CVECTOR c) => SetCVECTORAt(k * (long)SizeOf_CVECTOR, c);
        public void SetCVECTORAry(uint k, CVECTOR c) => SetCVECTORAry((int)k, c);
    }
}
