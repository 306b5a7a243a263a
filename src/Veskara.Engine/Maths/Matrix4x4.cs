/*
 * Builds, combines and applies 4x4 transforms for column vectors, with translation in the last
 * column and the projective terms in the last row. Factories such as TRS, Perspective and Ortho
 * fill the fields directly, products chain them with the right-hand factor acting first, and the
 * Multiply methods apply the result to points or directions. Inversion, determinant, equality and
 * hashing are handed to System.Numerics through ToNumerics, which keeps each element at its row
 * and column. Fields are declared row by row while the single index counts down the columns, so
 * code that copies elements must know which order it is using.
 */
using System.Globalization;

namespace Veskara.Engine;

/// <summary>
/// A 4x4 float matrix for column vectors: mRC is row R, column C, and a point p is transformed as
/// M * p. TRS builds translation * rotation * scale.
/// </summary>
[Serializable]
public struct Matrix4x4 : IEquatable<Matrix4x4>
{
    /// <summary>
    /// Declared row first, so memory order differs from the indexer's order: m01 is the second
    /// field but index 4. That is why the indexer selects fields by name instead of by offset.
    /// </summary>
    public float m00, m01, m02, m03;
    public float m10, m11, m12, m13;
    public float m20, m21, m22, m23;
    public float m30, m31, m32, m33;

    /// <summary>
    /// Each vector fills one column, so in an affine matrix column3 carries the translation in x,
    /// y, z and needs w = 1.
    /// </summary>
    public Matrix4x4(Vector4 column0, Vector4 column1, Vector4 column2, Vector4 column3)
    {
        m00 = column0.x; m01 = column1.x; m02 = column2.x; m03 = column3.x;
        m10 = column0.y; m11 = column1.y; m12 = column2.y; m13 = column3.y;
        m20 = column0.z; m21 = column1.z; m22 = column2.z; m23 = column3.z;
        m30 = column0.w; m31 = column1.w; m32 = column2.w; m33 = column3.w;
    }

    public static Matrix4x4 Identity => new() { m00 = 1f, m11 = 1f, m22 = 1f, m33 = 1f };
    public static Matrix4x4 Zero => default;

    public float this[int row, int column]
    {
        // [0, 3] becomes 0 + 3 * 4 = 12, which is m03. The range check applies to the combined
        // index, so callers must keep row and column each within 0..3.
        readonly get => this[row + column * 4];
        set => this[row + column * 4] = value;
    }

    /// <summary>Element by column-major index (row + column * 4).</summary>
    public float this[int index]
    {
        // Index % 4 is the row and index / 4 the column: 6 gives row 2, column 1, hence m21. The
        // setter's switch must keep the same mapping.
        readonly get => index switch
        {
            0 => m00,
            1 => m10,
            2 => m20,
            3 => m30,
            4 => m01,
            5 => m11,
            6 => m21,
            7 => m31,
            8 => m02,
            9 => m12,
            10 => m22,
            11 => m32,
            12 => m03,
            13 => m13,
            14 => m23,
            15 => m33,
            _ => throw new IndexOutOfRangeException("Matrix4x4 index must be 0..15."),
        };
        set
        {
            switch (index)
            {
                case 0: m00 = value; break;
                case 1: m10 = value; break;
                case 2: m20 = value; break;
                case 3: m30 = value; break;
                case 4: m01 = value; break;
                case 5: m11 = value; break;
                case 6: m21 = value; break;
                case 7: m31 = value; break;
                case 8: m02 = value; break;
                case 9: m12 = value; break;
                case 10: m22 = value; break;
                case 11: m32 = value; break;
                case 12: m03 = value; break;
                case 13: m13 = value; break;
                case 14: m23 = value; break;
                case 15: m33 = value; break;
                default: throw new IndexOutOfRangeException("Matrix4x4 index must be 0..15.");
            }
        }
    }

    public readonly Vector4 GetColumn(int i) => new(this[0, i], this[1, i], this[2, i], this[3, i]);
    public readonly Vector4 GetRow(int i) => new(this[i, 0], this[i, 1], this[i, 2], this[i, 3]);
    public void SetColumn(int i, Vector4 c) { this[0, i] = c.x; this[1, i] = c.y; this[2, i] = c.z; this[3, i] = c.w; }
    public void SetRow(int i, Vector4 r) { this[i, 0] = r.x; this[i, 1] = r.y; this[i, 2] = r.z; this[i, 3] = r.w; }

    /// <summary>
    /// Starting from Identity leaves the 3x3 part neutral, so a point moves by t while a direction
    /// (w = 0) stays unchanged.
    /// </summary>
    public static Matrix4x4 Translate(Vector3 t)
    {
        Matrix4x4 m = Identity;
        m.m03 = t.x; m.m13 = t.y; m.m23 = t.z;
        return m;
    }

    /// <summary>
    /// m33 must be 1, otherwise w would become 0 for points and translations in a product would be
    /// lost.
    /// </summary>
    public static Matrix4x4 Scale(Vector3 s) => new() { m00 = s.x, m11 = s.y, m22 = s.z, m33 = 1f };

    public static Matrix4x4 Rotate(Quaternion q) => TRS(Vector3.Zero, q, Vector3.One);

    /// <summary>Translation * rotation * scale.</summary>
    public static Matrix4x4 TRS(Vector3 pos, Quaternion q, Vector3 s)
    {
        // Products are doubled up front, so xx is 2 * x * x and so on, as the rotation matrix
        // needs. The formula assumes a unit quaternion; another length distorts the result, since
        // q is not normalised here. For 90 degrees about z, z and w are about 0.7071, so zz and wz
        // are 1, giving m00 = 0 and m10 = 1: the x axis turns onto y.
        float x2 = q.x * 2f, y2 = q.y * 2f, z2 = q.z * 2f;
        float xx = q.x * x2, yy = q.y * y2, zz = q.z * z2;
        float xy = q.x * y2, xz = q.x * z2, yz = q.y * z2;
        float wx = q.w * x2, wy = q.w * y2, wz = q.w * z2;
        Matrix4x4 m;
        // Each scale component multiplies a whole column of the rotation, which makes scaling act
        // before rotation, along the object's own axes. The position is stored unscaled for the
        // same reason: it is applied last.
        m.m00 = (1f - (yy + zz)) * s.x; m.m01 = (xy - wz) * s.y; m.m02 = (xz + wy) * s.z; m.m03 = pos.x;
        m.m10 = (xy + wz) * s.x; m.m11 = (1f - (xx + zz)) * s.y; m.m12 = (yz - wx) * s.z; m.m13 = pos.y;
        m.m20 = (xz - wy) * s.x; m.m21 = (yz + wx) * s.y; m.m22 = (1f - (xx + yy)) * s.z; m.m23 = pos.z;
        m.m30 = 0f; m.m31 = 0f; m.m32 = 0f; m.m33 = 1f;
        return m;
    }

    public void SetTRS(Vector3 pos, Quaternion q, Vector3 s) => this = TRS(pos, q, s);

    /// <summary>
    /// The product a * b applies b first, then a. With a scale of 2 and a shift of 5 along x,
    /// Translate * Scale takes 1 to 7, while Scale * Translate takes it to 12.
    /// </summary>
    public static Matrix4x4 operator *(Matrix4x4 a, Matrix4x4 b)
    {
        Matrix4x4 r;
        r.m00 = a.m00 * b.m00 + a.m01 * b.m10 + a.m02 * b.m20 + a.m03 * b.m30;
        r.m01 = a.m00 * b.m01 + a.m01 * b.m11 + a.m02 * b.m21 + a.m03 * b.m31;
        r.m02 = a.m00 * b.m02 + a.m01 * b.m12 + a.m02 * b.m22 + a.m03 * b.m32;
        r.m03 = a.m00 * b.m03 + a.m01 * b.m13 + a.m02 * b.m23 + a.m03 * b.m33;
        r.m10 = a.m10 * b.m00 + a.m11 * b.m10 + a.m12 * b.m20 + a.m13 * b.m30;
        r.m11 = a.m10 * b.m01 + a.m11 * b.m11 + a.m12 * b.m21 + a.m13 * b.m31;
        r.m12 = a.m10 * b.m02 + a.m11 * b.m12 + a.m12 * b.m22 + a.m13 * b.m32;
        r.m13 = a.m10 * b.m03 + a.m11 * b.m13 + a.m12 * b.m23 + a.m13 * b.m33;
        r.m20 = a.m20 * b.m00 + a.m21 * b.m10 + a.m22 * b.m20 + a.m23 * b.m30;
        r.m21 = a.m20 * b.m01 + a.m21 * b.m11 + a.m22 * b.m21 + a.m23 * b.m31;
        r.m22 = a.m20 * b.m02 + a.m21 * b.m12 + a.m22 * b.m22 + a.m23 * b.m32;
        r.m23 = a.m20 * b.m03 + a.m21 * b.m13 + a.m22 * b.m23 + a.m23 * b.m33;
        r.m30 = a.m30 * b.m00 + a.m31 * b.m10 + a.m32 * b.m20 + a.m33 * b.m30;
        r.m31 = a.m30 * b.m01 + a.m31 * b.m11 + a.m32 * b.m21 + a.m33 * b.m31;
        r.m32 = a.m30 * b.m02 + a.m31 * b.m12 + a.m32 * b.m22 + a.m33 * b.m32;
        r.m33 = a.m30 * b.m03 + a.m31 * b.m13 + a.m32 * b.m23 + a.m33 * b.m33;
        return r;
    }

    /// <summary>
    /// The caller's w decides whether column 3 counts: 1 adds the translation, 0 leaves it out. The
    /// result is not divided by w.
    /// </summary>
    public static Vector4 operator *(Matrix4x4 m, Vector4 v) => new(
        m.m00 * v.x + m.m01 * v.y + m.m02 * v.z + m.m03 * v.w,
        m.m10 * v.x + m.m11 * v.y + m.m12 * v.z + m.m13 * v.w,
        m.m20 * v.x + m.m21 * v.y + m.m22 * v.z + m.m23 * v.w,
        m.m30 * v.x + m.m31 * v.y + m.m32 * v.z + m.m33 * v.w);

    /// <summary>Full projective transform of a point (divides by w).</summary>
    public readonly Vector3 MultiplyPoint(Vector3 p)
    {
        // For an affine matrix w is 1 and the division changes nothing; after Perspective it is
        // -p.z. A w of 0 gives infinities or NaN, not an exception.
        float w = m30 * p.x + m31 * p.y + m32 * p.z + m33;
        float inv = 1f / w;
        return new Vector3(
            (m00 * p.x + m01 * p.y + m02 * p.z + m03) * inv,
            (m10 * p.x + m11 * p.y + m12 * p.z + m13) * inv,
            (m20 * p.x + m21 * p.y + m22 * p.z + m23) * inv);
    }

    /// <summary>Affine transform of a point (ignores the projective row).</summary>
    public readonly Vector3 MultiplyPoint3x4(Vector3 p) => new(
        m00 * p.x + m01 * p.y + m02 * p.z + m03,
        m10 * p.x + m11 * p.y + m12 * p.z + m13,
        m20 * p.x + m21 * p.y + m22 * p.z + m23);

    /// <summary>Transform of a direction (no translation).</summary>
    public readonly Vector3 MultiplyVector(Vector3 v) => new(
        m00 * v.x + m01 * v.y + m02 * v.z,
        m10 * v.x + m11 * v.y + m12 * v.z,
        m20 * v.x + m21 * v.y + m22 * v.z);

    /// <summary>
    /// Names left of each equals sign belong to the new matrix and those on the right to this one,
    /// so nothing is overwritten while it is still being read.
    /// </summary>
    public readonly Matrix4x4 Transpose => new()
    {
        m00 = m00, m01 = m10, m02 = m20, m03 = m30,
        m10 = m01, m11 = m11, m12 = m21, m13 = m31,
        m20 = m02, m21 = m12, m22 = m22, m23 = m32,
        m30 = m03, m31 = m13, m32 = m23, m33 = m33,
    };

    /// <summary>The inverse, or the zero matrix when this one is singular.</summary>
    public readonly Matrix4x4 Inverse
        => System.Numerics.Matrix4x4.Invert(ToNumerics(), out var inv) ? FromNumerics(inv) : Zero;

    /// <summary>
    /// Zero means the matrix flattens space and can't be inverted; a negative value for an affine
    /// matrix means it mirrors.
    /// </summary>
    public readonly float Determinant => ToNumerics().GetDeterminant();

    public readonly Vector3 GetPosition() => new(m03, m13, m23);

    /// <summary>
    /// Exact comparison, so a matrix that reaches identity through rounded arithmetic may not
    /// count.
    /// </summary>
    public readonly bool IsIdentity => this == Identity;

    /// <summary>The same 16 numbers in a System.Numerics matrix: element (R, C) at M(R+1)(C+1), nothing transposed.</summary>
    public readonly System.Numerics.Matrix4x4 ToNumerics() => new(
        m00, m01, m02, m03, m10, m11, m12, m13, m20, m21, m22, m23, m30, m31, m32, m33);

    /// <summary>
    /// Elements keep their row and column. Matrices that System.Numerics builds for row vectors,
    /// such as CreateTranslation, hold the translation in M41..M43, which lands in m30..m32 here;
    /// use Transpose to get this struct's convention.
    /// </summary>
    public static Matrix4x4 FromNumerics(System.Numerics.Matrix4x4 n) => new()
    {
        m00 = n.M11, m01 = n.M12, m02 = n.M13, m03 = n.M14,
        m10 = n.M21, m11 = n.M22, m12 = n.M23, m13 = n.M24,
        m20 = n.M31, m21 = n.M32, m22 = n.M33, m23 = n.M34,
        m30 = n.M41, m31 = n.M42, m32 = n.M43, m33 = n.M44,
    };

    /// <summary>Perspective projection (vertical field of view in degrees), right-handed clip space with z in -1..1.</summary>
    public static Matrix4x4 Perspective(float fov, float aspect, float zNear, float zFar)
    {
        // Cotangent of half the field of view: 90 degrees gives 1, and a narrower angle gives a
        // larger factor, so things appear bigger.
        float f = 1f / MathF.Tan(fov * Maths.Deg2Rad * 0.5f);
        // m32 = -1 sets w to -z, so visible points have negative z; m33 stays 0. With zNear 1 and
        // zFar 3, m22 is -2 and m23 is -3: z = -1 gives -1 / 1 = -1, and z = -3 gives 3 / 3 = 1.
        // The two planes must differ.
        return new Matrix4x4
        {
            m00 = f / aspect, m11 = f,
            m22 = (zFar + zNear) / (zNear - zFar), m23 = 2f * zFar * zNear / (zNear - zFar),
            m32 = -1f,
        };
    }

    /// <summary>Orthographic projection to clip space with z in -1..1.</summary>
    public static Matrix4x4 Ortho(float left, float right, float bottom, float top, float zNear, float zFar)
    {
        // Identity supplies m33 = 1, so w stays 1 and no perspective arises. Each axis is scaled
        // to a width of 2 and then centred: left 0 and right 10 give m00 = 0.2 and m03 = -1,
        // taking 0 to -1 and 10 to 1. Opposite bounds must differ, as their difference is a
        // divisor.
        Matrix4x4 m = Identity;
        m.m00 = 2f / (right - left);
        m.m11 = 2f / (top - bottom);
        m.m22 = -2f / (zFar - zNear);
        m.m03 = -(right + left) / (right - left);
        m.m13 = -(top + bottom) / (top - bottom);
        m.m23 = -(zFar + zNear) / (zFar - zNear);
        return m;
    }

    public static bool operator ==(Matrix4x4 a, Matrix4x4 b) => a.Equals(b);
    public static bool operator !=(Matrix4x4 a, Matrix4x4 b) => !a.Equals(b);

    /// <summary>
    /// Compares element values without a tolerance, unlike Quaternion's ==. GetHashCode uses the
    /// same conversion, so change the two together.
    /// </summary>
    public readonly bool Equals(Matrix4x4 o) => ToNumerics().Equals(o.ToNumerics());
    public override readonly bool Equals(object? obj) => obj is Matrix4x4 m && Equals(m);
    public override readonly int GetHashCode() => ToNumerics().GetHashCode();

    public override readonly string ToString()
    {
        // The invariant culture keeps the decimal point the same on every machine. Output is one
        // row per line, tab-separated, with a newline after the last row too; five decimals can
        // make slightly different matrices print alike.
        var ci = CultureInfo.InvariantCulture;
        return string.Format(ci, "{0:F5}\t{1:F5}\t{2:F5}\t{3:F5}\n{4:F5}\t{5:F5}\t{6:F5}\t{7:F5}\n{8:F5}\t{9:F5}\t{10:F5}\t{11:F5}\n{12:F5}\t{13:F5}\t{14:F5}\t{15:F5}\n",
            m00, m01, m02, m03, m10, m11, m12, m13, m20, m21, m22, m23, m30, m31, m32, m33);
    }
}
