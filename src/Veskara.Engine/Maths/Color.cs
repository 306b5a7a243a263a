/*
 * Holds colours in two forms, four floats for arithmetic and four bytes for compact storage, with
 * implicit conversions between them. Float arithmetic leaves its results unclamped, so sums and
 * products may leave 0..1; the range is enforced when a Color becomes a Color32, through ToByte.
 * Going back divides by 255, and each byte value survives the round trip. Indexers in both structs
 * reach the fields through Components.At, while == on Color goes by way of Vector4.
 */
using System.Globalization;
using System.Runtime.CompilerServices;

namespace Veskara.Engine;

/// <summary>A colour with float components, normally in 0..1.</summary>
[Serializable]
public struct Color : IEquatable<Color>
{
    /// <summary>
    /// The indexer treats the struct as four consecutive floats starting here, so index 2 is b only
    /// while r, g, b, a stay the leading fields in this order.
    /// </summary>
    public float r;
    public float g;
    public float b;
    public float a;

    public Color(float r, float g, float b, float a) { this.r = r; this.g = g; this.b = b; this.a = a; }
    public Color(float r, float g, float b) : this(r, g, b, 1f) { }

    public static Color White => new(1f, 1f, 1f, 1f);
    public static Color Black => new(0f, 0f, 0f, 1f);
    public static Color Clear => new(0f, 0f, 0f, 0f);
    public static Color Red => new(1f, 0f, 0f, 1f);
    public static Color Green => new(0f, 1f, 0f, 1f);
    public static Color Blue => new(0f, 0f, 1f, 1f);
    /// <summary>
    /// Green is 235/255 and blue 4/255, so this converts to the Color32 (255, 235, 4, 255).
    /// </summary>
    public static Color Yellow => new(1f, 0.92156863f, 0.015686275f, 1f);
    public static Color Cyan => new(0f, 1f, 1f, 1f);
    public static Color Magenta => new(1f, 0f, 1f, 1f);
    public static Color Gray => new(0.5f, 0.5f, 0.5f, 1f);

    public float this[int index]
    {
        // Unsafe.AsRef drops the readonly from this so that At can take it by ref; the getter only
        // reads through the result.
        readonly get => Components.At<Color, float>(ref Unsafe.AsRef(in this), index, 4, "Color index must be 0..3.");
        set => Components.At<Color, float>(ref this, index, 4, "Color index must be 0..3.") = value;
    }

    /// <summary>
    /// The weights sum to 1, so a grey keeps its own value (0.5 gives 0.5); alpha plays no part.
    /// </summary>
    public readonly float Grayscale => 0.299f * r + 0.587f * g + 0.114f * b;
    public readonly float MaxColorComponent => MathF.Max(MathF.Max(r, g), b);

    public static Color Lerp(Color x, Color y, float t) => LerpUnclamped(x, y, Maths.Clamp01(t));
    /// <summary>
    /// A t outside 0..1 extrapolates: from 0.2 to 0.6 at t = 2 gives 1.0.
    /// </summary>
    public static Color LerpUnclamped(Color x, Color y, float t)
        => new(x.r + (y.r - x.r) * t, x.g + (y.g - x.g) * t, x.b + (y.b - x.b) * t, x.a + (y.a - x.a) * t);

    /// <summary>
    /// Alpha is added like the other components: White + White has alpha 2.
    /// </summary>
    public static Color operator +(Color x, Color y) => new(x.r + y.r, x.g + y.g, x.b + y.b, x.a + y.a);
    public static Color operator -(Color x, Color y) => new(x.r - y.r, x.g - y.g, x.b - y.b, x.a - y.a);
    public static Color operator *(Color x, Color y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);
    public static Color operator *(Color x, float f) => new(x.r * f, x.g * f, x.b * f, x.a * f);
    public static Color operator *(float f, Color x) => new(x.r * f, x.g * f, x.b * f, x.a * f);
    public static Color operator /(Color x, float f) => new(x.r / f, x.g / f, x.b / f, x.a / f);

    /// <summary>
    /// Follows Vector4's own == rule, whereas Equals uses float.Equals on each component, under
    /// which NaN equals NaN.
    /// </summary>
    public static bool operator ==(Color x, Color y) => (Vector4)x == (Vector4)y;
    public static bool operator !=(Color x, Color y) => !(x == y);

    public static implicit operator Vector4(Color c) => new(c.r, c.g, c.b, c.a);
    public static implicit operator Color(Vector4 v) => new(v.x, v.y, v.z, v.w);

    public readonly bool Equals(Color other) => r.Equals(other.r) && g.Equals(other.g) && b.Equals(other.b) && a.Equals(other.a);
    public override readonly bool Equals(object? obj) => obj is Color c && Equals(c);
    public override readonly int GetHashCode() => HashCode.Combine(r, g, b, a);

    public override readonly string ToString()
        => string.Format(CultureInfo.InvariantCulture, "RGBA({0:F3}, {1:F3}, {2:F3}, {3:F3})", r, g, b, a);
}

/// <summary>A colour with one byte per component.</summary>
[Serializable]
public struct Color32 : IEquatable<Color32>
{
    public byte r;
    public byte g;
    public byte b;
    public byte a;

    public Color32(byte r, byte g, byte b, byte a) { this.r = r; this.g = g; this.b = b; this.a = a; }

    public byte this[int index]
    {
        readonly get => Components.At<Color32, byte>(ref Unsafe.AsRef(in this), index, 4, "Color32 index must be 0..3.");
        set => Components.At<Color32, byte>(ref this, index, 4, "Color32 index must be 0..3.") = value;
    }

    /// <summary>Each float component clamped to 0..1, times 255, rounded.</summary>
    public static implicit operator Color32(Color c)
        => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    public static implicit operator Color(Color32 c) => new(c.r / 255f, c.g / 255f, c.b / 255f, c.a / 255f);

    /// <summary>
    /// Clamping first keeps the product within 0..255, so the cast can't overflow. MathF.Round
    /// takes halves to even: 0.5 gives 127.5, which becomes 128.
    /// </summary>
    private static byte ToByte(float f) => (byte)MathF.Round(Maths.Clamp01(f) * 255f);

    public static Color32 Lerp(Color32 x, Color32 y, float t)
    {
        t = Maths.Clamp01(t);
        // Byte differences are computed as int, so fading downwards works. The cast truncates
        // where ToByte rounds: halfway from 0 to 255 is 127.5, stored as 127.
        return new Color32((byte)(x.r + (y.r - x.r) * t), (byte)(x.g + (y.g - x.g) * t), (byte)(x.b + (y.b - x.b) * t), (byte)(x.a + (y.a - x.a) * t));
    }

    public static bool operator ==(Color32 x, Color32 y) => x.Equals(y);
    public static bool operator !=(Color32 x, Color32 y) => !x.Equals(y);

    public readonly bool Equals(Color32 other) => r == other.r && g == other.g && b == other.b && a == other.a;
    public override readonly bool Equals(object? obj) => obj is Color32 c && Equals(c);
    /// <summary>
    /// Each component fills its own eight bits, r lowest, so different colours get different
    /// hashes.
    /// </summary>
    public override readonly int GetHashCode() => r | (g << 8) | (b << 16) | (a << 24);

    public override readonly string ToString() => $"RGBA({r}, {g}, {b}, {a})";
}
