/*
 * Keeps a corner and a size as four floats and derives edges, centre and hit tests from them.
 * Width or height may be negative, so the edge getters sort the two ends, and Contains and
 * Overlaps use those getters instead of the raw fields. Setters write back into the same four
 * floats, so changing one property shifts what the others report.
 */
using System.Globalization;

namespace Veskara.Engine;

/// <summary>An axis-aligned rectangle from a corner (x, y) and a size.</summary>
[Serializable]
public struct Rect : IEquatable<Rect>
{
    public float x;
    public float y;
    public float width;
    public float height;

    public Rect(float x, float y, float width, float height) { this.x = x; this.y = y; this.width = width; this.height = height; }
    public Rect(Vector2 position, Vector2 size) : this(position.x, position.y, size.x, size.y) { }

    public static Rect Zero => new(0f, 0f, 0f, 0f);

    public static Rect MinMaxRect(float xmin, float ymin, float xmax, float ymax) => new(xmin, ymin, xmax - xmin, ymax - ymin);

    public Vector2 Position { readonly get => new(x, y); set { x = value.x; y = value.y; } }
    public Vector2 Size { readonly get => new(width, height); set { width = value.x; height = value.y; } }
    public Vector2 Center
    {
        readonly get => new(x + width / 2f, y + height / 2f);
        set { x = value.x - width / 2f; y = value.y - height / 2f; }
    }

    public readonly Vector2 Min => new(XMin, YMin);
    public readonly Vector2 Max => new(XMax, YMax);

    /// <summary>Moves the left edge, keeping the right edge.</summary>
    public float XMin { readonly get => MathF.Min(x, x + width); set { float xmax = XMax; x = value; width = xmax - x; } }
    /// <summary>
    /// The far edge is read before y changes, since YMax depends on y. With y 2 and height 3,
    /// setting 4 holds YMax at 5 and leaves height 1.
    /// </summary>
    public float YMin { readonly get => MathF.Min(y, y + height); set { float ymax = YMax; y = value; height = ymax - y; } }
    public float XMax { readonly get => MathF.Max(x, x + width); set => width = value - x; }
    public float YMax { readonly get => MathF.Max(y, y + height); set => height = value - y; }

    /// <summary>Inside when min &lt;= p &lt; max on both axes.</summary>
    public readonly bool Contains(Vector2 p) => p.x >= XMin && p.x < XMax && p.y >= YMin && p.y < YMax;

    /// <summary>
    /// Strict comparisons keep rectangles that only share an edge apart: spans 0..2 and 2..4 fail
    /// because 2 &lt; 2 is false.
    /// </summary>
    public readonly bool Overlaps(Rect other)
        => other.XMax > XMin && other.XMin < XMax && other.YMax > YMin && other.YMin < YMax;

    /// <summary>
    /// Exact, unlike == on the vector types, which accepts a small distance.
    /// </summary>
    public static bool operator ==(Rect a, Rect b) => a.Equals(b);
    public static bool operator !=(Rect a, Rect b) => !a.Equals(b);

    public readonly bool Equals(Rect other) => x.Equals(other.x) && y.Equals(other.y) && width.Equals(other.width) && height.Equals(other.height);
    public override readonly bool Equals(object? obj) => obj is Rect r && Equals(r);
    public override readonly int GetHashCode() => HashCode.Combine(x, y, width, height);

    public override readonly string ToString()
        => string.Format(CultureInfo.InvariantCulture, "(x:{0:F2}, y:{1:F2}, width:{2:F2}, height:{3:F2})", x, y, width, height);
}
