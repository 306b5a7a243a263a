// Stand-ins until the engine maths lands; removed on merge.
namespace Veskara.Engine;

/// <summary>
/// Assignment copies the struct, so changing x or y on a copy leaves the source as it was.
/// </summary>
public struct Vector2 { public float x, y; public Vector2(float x, float y) { this.x = x; this.y = y; } }
public struct Vector3
{
    public float x, y, z;
    public Vector3(float x, float y, float z) { this.x = x; this.y = y; this.z = z; }
    public static Vector3 zero => default;
    public static Vector3 one => new(1, 1, 1);
}
/// <summary>
/// identity sets only w, since new() zeroes x, y and z; default(Quaternion) has w = 0 and is
/// therefore not the identity.
/// </summary>
public struct Quaternion { public float x, y, z, w; public static Quaternion identity => new() { w = 1 }; }
public struct Color
{
    public float r, g, b, a;
    /// <summary>
    /// Leaving out alpha gives an opaque colour, while default(Color) has alpha 0, the same as
    /// clear.
    /// </summary>
    public Color(float r, float g, float b, float a = 1f) { this.r = r; this.g = g; this.b = b; this.a = a; }
    public static Color white => new(1, 1, 1, 1);
    public static Color black => new(0, 0, 0, 1);
    public static Color clear => new(0, 0, 0, 0);
}
public struct Color32
{
    public byte r, g, b, a;
    /// <summary>
    /// Alpha has no default here: an opaque colour must pass 255, as Texture.White does.
    /// </summary>
    public Color32(byte r, byte g, byte b, byte a) { this.r = r; this.g = g; this.b = b; this.a = a; }
}
