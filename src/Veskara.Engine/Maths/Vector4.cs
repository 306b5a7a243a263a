/*
 * Provides a mutable group of four floats with arithmetic, interpolation and conversions to and
 * from the smaller vectors. The fourth component is treated like the other three: it counts in
 * lengths, dot products, == and normalising. Static helpers and operators return new values, while
 * the fields, the indexer setter and Set change a vector in place.
 */
using System.Globalization;
using System.Runtime.CompilerServices;

namespace Veskara.Engine;

/// <summary>A 4D float vector. Equality with == is approximate (squared distance below 1e-10).</summary>
[Serializable]
public struct Vector4 : IEquatable<Vector4>
{
    public float x;
    public float y;
    public float z;
    public float w;

    public Vector4(float x, float y, float z, float w) { this.x = x; this.y = y; this.z = z; this.w = w; }
    /// <summary>
    /// Leaves w at 0, as the conversion from Vector3 does, so a caller needing w = 1 must pass it.
    /// </summary>
    public Vector4(float x, float y, float z) : this(x, y, z, 0f) { }

    public static Vector4 Zero => new(0f, 0f, 0f, 0f);
    public static Vector4 One => new(1f, 1f, 1f, 1f);

    public float this[int index]
    {
        readonly get => Components.At<Vector4, float>(ref Unsafe.AsRef(in this), index, 4, "Vector4 index must be 0..3.");
        set => Components.At<Vector4, float>(ref this, index, 4, "Vector4 index must be 0..3.") = value;
    }

    public void Set(float newX, float newY, float newZ, float newW) { x = newX; y = newY; z = newZ; w = newW; }

    public readonly float SqrMagnitude => x * x + y * y + z * z + w * w;
    public readonly float Magnitude => MathF.Sqrt(SqrMagnitude);
    public readonly Vector4 Normalized
    {
        get
        {
            float m = Magnitude;
            // w takes part in the length: (0, 0, 3, 4) has length 5 and becomes (0, 0, 0.6, 0.8).
            return m > 1e-5f ? this / m : Zero;
        }
    }

    public static float Dot(Vector4 a, Vector4 b) => a.x * b.x + a.y * b.y + a.z * b.z + a.w * b.w;
    /// <summary>
    /// Clamps t to 0..1 so the result stays between a and b; LerpUnclamped carries on past either
    /// end.
    /// </summary>
    public static Vector4 Lerp(Vector4 a, Vector4 b, float t) => LerpUnclamped(a, b, Maths.Clamp01(t));
    public static Vector4 LerpUnclamped(Vector4 a, Vector4 b, float t)
        => new(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t, a.z + (b.z - a.z) * t, a.w + (b.w - a.w) * t);
    public static Vector4 Scale(Vector4 a, Vector4 b) => new(a.x * b.x, a.y * b.y, a.z * b.z, a.w * b.w);

    public static Vector4 operator +(Vector4 a, Vector4 b) => new(a.x + b.x, a.y + b.y, a.z + b.z, a.w + b.w);
    public static Vector4 operator -(Vector4 a, Vector4 b) => new(a.x - b.x, a.y - b.y, a.z - b.z, a.w - b.w);
    public static Vector4 operator -(Vector4 a) => new(-a.x, -a.y, -a.z, -a.w);
    public static Vector4 operator *(Vector4 a, float d) => new(a.x * d, a.y * d, a.z * d, a.w * d);
    public static Vector4 operator *(float d, Vector4 a) => new(a.x * d, a.y * d, a.z * d, a.w * d);
    public static Vector4 operator /(Vector4 a, float d) => new(a.x / d, a.y / d, a.z / d, a.w / d);

    public static bool operator ==(Vector4 a, Vector4 b) => (a - b).SqrMagnitude < 1e-10f;
    public static bool operator !=(Vector4 a, Vector4 b) => !(a == b);

    public static implicit operator Vector4(Vector3 v) => new(v.x, v.y, v.z, 0f);
    /// <summary>
    /// Discards w without dividing by it, so (2, 4, 6, 2) becomes (2, 4, 6). Any perspective divide
    /// has to happen before this conversion.
    /// </summary>
    public static implicit operator Vector3(Vector4 v) => new(v.x, v.y, v.z);
    public static implicit operator Vector4(Vector2 v) => new(v.x, v.y, 0f, 0f);
    public static implicit operator Vector2(Vector4 v) => new(v.x, v.y);

    /// <summary>
    /// Exact per component, matching GetHashCode. Vectors whose x is 1 and 1.000001 are equal under
    /// == but not here. float.Equals also treats NaN as equal to NaN, so such a vector can still be
    /// found as a key.
    /// </summary>
    public readonly bool Equals(Vector4 other) => x.Equals(other.x) && y.Equals(other.y) && z.Equals(other.z) && w.Equals(other.w);
    public override readonly bool Equals(object? obj) => obj is Vector4 v && Equals(v);
    public override readonly int GetHashCode() => HashCode.Combine(x, y, z, w);

    public override readonly string ToString() => ToString("F2");
    public readonly string ToString(string format)
        => string.Format(CultureInfo.InvariantCulture, "({0}, {1}, {2}, {3})",
            x.ToString(format, CultureInfo.InvariantCulture), y.ToString(format, CultureInfo.InvariantCulture),
            z.ToString(format, CultureInfo.InvariantCulture), w.ToString(format, CultureInfo.InvariantCulture));
}
