/*
 * Provides a mutable triple of floats for 3D directions and positions, with products, projections,
 * angles and interpolation. Dot, Cross and SqrMagnitude are the base: angles combine them, Project
 * divides by a squared length, and ProjectOnPlane subtracts what Project returns. Static helpers
 * return new values, while the fields, the indexer setter, Set and the instance Normalize change a
 * vector in place. Near-zero input is caught by cutoffs in normalising, Angle and Project, which
 * return zero instead of dividing.
 */
using System.Globalization;
using System.Runtime.CompilerServices;

namespace Veskara.Engine;

/// <summary>
/// A 3D float vector in the engine's left-handed space (x right, y up, z forward). Equality with ==
/// is approximate (squared distance below 1e-10).
/// </summary>
[Serializable]
public struct Vector3 : IEquatable<Vector3>
{
    public float x;
    public float y;
    public float z;

    public Vector3(float x, float y, float z) { this.x = x; this.y = y; this.z = z; }
    public Vector3(float x, float y) { this.x = x; this.y = y; z = 0f; }

    public static Vector3 Zero => new(0f, 0f, 0f);
    public static Vector3 One => new(1f, 1f, 1f);
    public static Vector3 Up => new(0f, 1f, 0f);
    public static Vector3 Down => new(0f, -1f, 0f);
    public static Vector3 Left => new(-1f, 0f, 0f);
    public static Vector3 Right => new(1f, 0f, 0f);
    public static Vector3 Forward => new(0f, 0f, 1f);
    public static Vector3 Back => new(0f, 0f, -1f);

    public float this[int index]
    {
        readonly get => Components.At<Vector3, float>(ref Unsafe.AsRef(in this), index, 3, "Vector3 index must be 0..2.");
        // Writes through the reference that Components.At returns, so the assignment lands in this
        // vector's own field and not in a copy.
        set => Components.At<Vector3, float>(ref this, index, 3, "Vector3 index must be 0..2.") = value;
    }

    public void Set(float newX, float newY, float newZ) { x = newX; y = newY; z = newZ; }

    public readonly float SqrMagnitude => x * x + y * y + z * z;
    public readonly float Magnitude => MathF.Sqrt(x * x + y * y + z * z);

    /// <summary>The unit vector in this direction, or zero for a vector shorter than 1e-5.</summary>
    public readonly Vector3 Normalized
    {
        get
        {
            float m = Magnitude;
            return m > 1e-5f ? this / m : Zero;
        }
    }

    /// <summary>
    /// Overwrites this vector, whereas the static overload leaves its argument alone and returns
    /// the result.
    /// </summary>
    public void Normalize() => this = Normalized;
    public static Vector3 Normalize(Vector3 v) => v.Normalized;

    public static float Dot(Vector3 a, Vector3 b) => a.x * b.x + a.y * b.y + a.z * b.z;
    /// <summary>
    /// Order matters, since swapping the arguments negates the result. Right with Up gives Forward:
    /// only the last component, 1 * 1 - 0 * 0, is non-zero.
    /// </summary>
    public static Vector3 Cross(Vector3 a, Vector3 b)
        => new(a.y * b.z - a.z * b.y, a.z * b.x - a.x * b.z, a.x * b.y - a.y * b.x);
    public static float Distance(Vector3 a, Vector3 b) => (a - b).Magnitude;
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => LerpUnclamped(a, b, Maths.Clamp01(t));
    /// <summary>
    /// Computed as start plus a fraction of the difference, so rounding may leave t = 1 slightly
    /// off b.
    /// </summary>
    public static Vector3 LerpUnclamped(Vector3 a, Vector3 b, float t)
        => new(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t, a.z + (b.z - a.z) * t);
    public static Vector3 Scale(Vector3 a, Vector3 b) => new(a.x * b.x, a.y * b.y, a.z * b.z);
    public static Vector3 Min(Vector3 a, Vector3 b) => new(MathF.Min(a.x, b.x), MathF.Min(a.y, b.y), MathF.Min(a.z, b.z));
    public static Vector3 Max(Vector3 a, Vector3 b) => new(MathF.Max(a.x, b.x), MathF.Max(a.y, b.y), MathF.Max(a.z, b.z));

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistanceDelta)
    {
        Vector3 d = target - current;
        float sq = d.SqrMagnitude;
        // Snaps to the target when it is within reach, which prevents overshooting. A zero
        // distance returns here even for a negative step, as there is no direction to move along.
        if (sq == 0f || (maxDistanceDelta >= 0f && sq <= maxDistanceDelta * maxDistanceDelta)) return target;
        return current + d / MathF.Sqrt(sq) * maxDistanceDelta;
    }

    public static Vector3 ClampMagnitude(Vector3 v, float maxLength)
    {
        float sq = v.SqrMagnitude;
        return sq > maxLength * maxLength ? v / MathF.Sqrt(sq) * maxLength : v;
    }

    /// <summary>Unsigned angle between two vectors in degrees (0 when either is near zero).</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        // One root of the product of squares gives the product of both lengths, so neither input
        // needs to be normalised.
        float denom = MathF.Sqrt(from.SqrMagnitude * to.SqrMagnitude);
        if (denom < 1e-15f) return 0f;
        // For (1, 0, 0) and (1, 1, 0) the dot product is 1 and the denominator about 1.414, giving
        // a cosine near 0.707 and 45 degrees.
        return MathF.Acos(Maths.Clamp(Dot(from, to) / denom, -1f, 1f)) * Maths.Rad2Deg;
    }

    /// <summary>Angle in degrees, signed by the side of the axis the cross product falls on.</summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
        => Angle(from, to) * (Dot(axis, Cross(from, to)) >= 0f ? 1f : -1f);

    public static Vector3 Project(Vector3 v, Vector3 onNormal)
    {
        float sq = onNormal.SqrMagnitude;
        // Dividing by the squared length lets onNormal have another length than 1: (2, 3, 0) onto
        // (0, 2, 0) is 6 / 4 times the normal, or (0, 3, 0).
        return sq < Maths.Epsilon ? Zero : onNormal * (Dot(v, onNormal) / sq);
    }

    /// <summary>
    /// Leaves the part of v lying in the plane: (2, 3, 0) with normal (0, 2, 0) gives (2, 0, 0). A
    /// near-zero normal projects to Zero, so v comes back unchanged.
    /// </summary>
    public static Vector3 ProjectOnPlane(Vector3 v, Vector3 planeNormal) => v - Project(v, planeNormal);
    public static Vector3 Reflect(Vector3 direction, Vector3 normal) => direction - 2f * Dot(normal, direction) * normal;

    public static Vector3 operator +(Vector3 a, Vector3 b) => new(a.x + b.x, a.y + b.y, a.z + b.z);
    public static Vector3 operator -(Vector3 a, Vector3 b) => new(a.x - b.x, a.y - b.y, a.z - b.z);
    public static Vector3 operator -(Vector3 a) => new(-a.x, -a.y, -a.z);
    public static Vector3 operator *(Vector3 a, float d) => new(a.x * d, a.y * d, a.z * d);
    public static Vector3 operator *(float d, Vector3 a) => new(a.x * d, a.y * d, a.z * d);
    public static Vector3 operator /(Vector3 a, float d) => new(a.x / d, a.y / d, a.z / d);

    /// <summary>
    /// Differences under about 1e-5 in length count as equal. Matching infinities do not, because
    /// their difference is NaN, though Equals accepts them.
    /// </summary>
    public static bool operator ==(Vector3 a, Vector3 b) => (a - b).SqrMagnitude < 1e-10f;
    public static bool operator !=(Vector3 a, Vector3 b) => !(a == b);

    public static implicit operator System.Numerics.Vector3(Vector3 v) => new(v.x, v.y, v.z);
    public static implicit operator Vector3(System.Numerics.Vector3 v) => new(v.X, v.Y, v.Z);

    /// <summary>Exact component equality (hash-consistent); == is the approximate one.</summary>
    public readonly bool Equals(Vector3 other) => x.Equals(other.x) && y.Equals(other.y) && z.Equals(other.z);
    public override readonly bool Equals(object? obj) => obj is Vector3 v && Equals(v);
    public override readonly int GetHashCode() => HashCode.Combine(x, y, z);

    public override readonly string ToString() => ToString("F2");
    /// <summary>
    /// Components are formatted with the invariant culture first, so the decimal point never
    /// becomes a comma that would blur with the separators.
    /// </summary>
    public readonly string ToString(string format)
        => string.Format(CultureInfo.InvariantCulture, "({0}, {1}, {2})",
            x.ToString(format, CultureInfo.InvariantCulture), y.ToString(format, CultureInfo.InvariantCulture), z.ToString(format, CultureInfo.InvariantCulture));
}
