/*
 * Provides a mutable pair of floats with the arithmetic, interpolation and angle helpers built on
 * it. Lengths, distances and the approximate == rest on SqrMagnitude or Magnitude, and the longer
 * helpers are written with the operators declared below. The static helpers return new values;
 * only the fields, the indexer setter, Set and Normalize change a vector in place. Implicit
 * conversions link it to Vector3 and System.Numerics.
 */
using System.Globalization;
using System.Runtime.CompilerServices;

namespace Veskara.Engine;

/// <summary>A 2D float vector. Equality is approximate (squared distance below 1e-10).</summary>
[Serializable]
public struct Vector2 : IEquatable<Vector2>
{
    public float x;
    public float y;

    public Vector2(float x, float y) { this.x = x; this.y = y; }

    public static Vector2 Zero => new(0f, 0f);
    public static Vector2 One => new(1f, 1f);
    public static Vector2 Up => new(0f, 1f);
    public static Vector2 Down => new(0f, -1f);
    public static Vector2 Left => new(-1f, 0f);
    public static Vector2 Right => new(1f, 0f);

    public float this[int index]
    {
        // A readonly getter sees this as read-only, so Unsafe.AsRef is needed to pass it by ref;
        // the getter only reads through the result.
        readonly get => Components.At<Vector2, float>(ref Unsafe.AsRef(in this), index, 2, "Vector2 index must be 0 or 1.");
        set => Components.At<Vector2, float>(ref this, index, 2, "Vector2 index must be 0 or 1.") = value;
    }

    public void Set(float newX, float newY) { x = newX; y = newY; }

    public readonly float SqrMagnitude => x * x + y * y;
    public readonly float Magnitude => MathF.Sqrt(x * x + y * y);

    public readonly Vector2 Normalized
    {
        get
        {
            float m = Magnitude;
            // The cutoff avoids dividing by a length near zero. A NaN length fails the comparison
            // too and gives Zero.
            return m > 1e-5f ? this / m : Zero;
        }
    }

    public void Normalize() => this = Normalized;

    public static float Dot(Vector2 a, Vector2 b) => a.x * b.x + a.y * b.y;
    public static float Distance(Vector2 a, Vector2 b) => (a - b).Magnitude;
    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => LerpUnclamped(a, b, Maths.Clamp01(t));
    /// <summary>
    /// t outside 0..1 extrapolates: from 0 to 10, t 1.5 gives 15. Lerp clamps t first.
    /// </summary>
    public static Vector2 LerpUnclamped(Vector2 a, Vector2 b, float t) => new(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t);
    public static Vector2 Scale(Vector2 a, Vector2 b) => new(a.x * b.x, a.y * b.y);
    public static Vector2 Min(Vector2 a, Vector2 b) => new(MathF.Min(a.x, b.x), MathF.Min(a.y, b.y));
    public static Vector2 Max(Vector2 a, Vector2 b) => new(MathF.Max(a.x, b.x), MathF.Max(a.y, b.y));

    public static Vector2 MoveTowards(Vector2 current, Vector2 target, float maxDistanceDelta)
    {
        Vector2 d = target - current;
        float sq = d.SqrMagnitude;
        // The sign test comes before squaring, which would hide a negative step. The zero test
        // keeps the division below from producing NaN.
        if (sq == 0f || (maxDistanceDelta >= 0f && sq <= maxDistanceDelta * maxDistanceDelta)) return target;
        // Scales the direction to the step length: from (0, 0) towards (3, 4) by 2 gives (1.2,
        // 1.6). A negative step moves away from the target.
        return current + d / MathF.Sqrt(sq) * maxDistanceDelta;
    }

    public static Vector2 ClampMagnitude(Vector2 v, float maxLength)
    {
        float sq = v.SqrMagnitude;
        // Comparing squares saves the root for vectors already short enough. (3, 4) limited to 2.5
        // becomes (1.5, 2).
        return sq > maxLength * maxLength ? v / MathF.Sqrt(sq) * maxLength : v;
    }

    /// <summary>Unsigned angle between two vectors in degrees.</summary>
    public static float Angle(Vector2 from, Vector2 to)
    {
        float denom = MathF.Sqrt(from.SqrMagnitude * to.SqrMagnitude);
        if (denom < 1e-15f) return 0f;
        // Rounding can push the cosine slightly past 1, where Acos returns NaN, hence the clamp.
        return MathF.Acos(Maths.Clamp(Dot(from, to) / denom, -1f, 1f)) * Maths.Rad2Deg;
    }

    /// <summary>
    /// The sign is that of the 2D cross product: Right to Up is +90, Right to Down is -90. Opposite
    /// vectors with a zero cross product give +180.
    /// </summary>
    public static float SignedAngle(Vector2 from, Vector2 to)
        => Angle(from, to) * (from.x * to.y - from.y * to.x >= 0f ? 1f : -1f);

    /// <summary>
    /// Expects a unit normal, as nothing here divides by its length. (1, -1) reflected by (0, 1)
    /// gives (1, 1).
    /// </summary>
    public static Vector2 Reflect(Vector2 direction, Vector2 normal) => direction - 2f * Dot(normal, direction) * normal;
    public static Vector2 Perpendicular(Vector2 v) => new(-v.y, v.x);

    public static Vector2 operator +(Vector2 a, Vector2 b) => new(a.x + b.x, a.y + b.y);
    public static Vector2 operator -(Vector2 a, Vector2 b) => new(a.x - b.x, a.y - b.y);
    public static Vector2 operator *(Vector2 a, Vector2 b) => new(a.x * b.x, a.y * b.y);
    public static Vector2 operator /(Vector2 a, Vector2 b) => new(a.x / b.x, a.y / b.y);
    public static Vector2 operator -(Vector2 a) => new(-a.x, -a.y);
    public static Vector2 operator *(Vector2 a, float d) => new(a.x * d, a.y * d);
    public static Vector2 operator *(float d, Vector2 a) => new(a.x * d, a.y * d);
    public static Vector2 operator /(Vector2 a, float d) => new(a.x / d, a.y / d);

    /// <summary>
    /// Not transitive and not consistent with GetHashCode, so hashed collections must rely on
    /// Equals. A NaN component makes this false even against itself.
    /// </summary>
    public static bool operator ==(Vector2 a, Vector2 b) => (a - b).SqrMagnitude < 1e-10f;
    public static bool operator !=(Vector2 a, Vector2 b) => !(a == b);

    public static implicit operator Vector3(Vector2 v) => new(v.x, v.y, 0f);
    /// <summary>
    /// Drops z silently, so a 3D value passed where a Vector2 is expected loses its depth.
    /// </summary>
    public static implicit operator Vector2(Vector3 v) => new(v.x, v.y);
    public static implicit operator System.Numerics.Vector2(Vector2 v) => new(v.x, v.y);
    public static implicit operator Vector2(System.Numerics.Vector2 v) => new(v.X, v.Y);

    /// <summary>Exact component equality (hash-consistent); == is the approximate one.</summary>
    public readonly bool Equals(Vector2 other) => x.Equals(other.x) && y.Equals(other.y);
    public override readonly bool Equals(object? obj) => obj is Vector2 v && Equals(v);
    public override readonly int GetHashCode() => HashCode.Combine(x, y);

    public override readonly string ToString() => ToString("F2");
    public readonly string ToString(string format)
        => string.Format(CultureInfo.InvariantCulture, "({0}, {1})", x.ToString(format, CultureInfo.InvariantCulture), y.ToString(format, CultureInfo.InvariantCulture));
}
