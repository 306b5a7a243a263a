/*
 * Overlays signed and unsigned views of a word, its halves and its bytes on the same storage, so a
 * store through one shows in the others without shifts or casts.
 */
using System.Runtime.InteropServices;

namespace Veskara.Game;

/// <summary>One 32-bit coprocessor register word whose fields overlap, little-endian.</summary>
[StructLayout(LayoutKind.Explicit, Size = 4)]
public struct GteReg
{
    [FieldOffset(0)] public int sw;
    [FieldOffset(0)] public uint w;
    /// <summary>
    /// With w = 0x0002FFFF, sh0 reads -1, h0 65535 and sh1 2; storing a half leaves the other half
    /// unchanged, with no sign extension.
    /// </summary>
    [FieldOffset(0)] public short sh0;
    [FieldOffset(2)] public short sh1;
    [FieldOffset(0)] public ushort h0;
    [FieldOffset(2)] public ushort h1;
    [FieldOffset(0)] public sbyte sb0;
    [FieldOffset(1)] public sbyte sb1;
    [FieldOffset(2)] public sbyte sb2;
    [FieldOffset(3)] public sbyte sb3;
    [FieldOffset(0)] public byte b0;
    [FieldOffset(1)] public byte b1;
    [FieldOffset(2)] public byte b2;
    [FieldOffset(3)] public byte b3;

    /// <summary>The all-zero value.</summary>
    public static readonly GteReg Zero = default;
}
