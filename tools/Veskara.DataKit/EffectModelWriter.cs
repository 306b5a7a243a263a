using System.Buffers.Binary;
using Veskara.Engine;
using Veskara.Game;

namespace Veskara.DataKit;

/// <summary>One corner of a kit triangle: vertex, normal and colour numbers and the texel it maps.</summary>
public readonly record struct KitCorner(int V, int N, byte U, byte Tv, int C = 0);

/// <summary>
/// A small mesh of the asset kit: vertices in model units (console axes: y points down), unit
/// normals, triangles of three corners wound so that the console draws them from their outer
/// side, optional corner colours, and for a shatter model one displacement vector per triangle.
/// </summary>
public sealed class KitMesh
{
    public string Name { get; init; } = "";
    public List<Vector3> Vertices { get; } = new();
    public List<Vector3> Normals { get; } = new();
    public List<(KitCorner A, KitCorner B, KitCorner C)> Triangles { get; } = new();
    public List<Color32> Colours { get; } = new();
    public List<Vector3> Displacements { get; } = new();

    /// <summary>True when every triangle has vertices of its own, 3i to 3i + 2 (the part puts' layout).</summary>
    public bool Loose { get; init; }
}

/// <summary>
/// The effect model formats the game reads, written with the same layout constants its readers
/// use: the fixed-point model (16-bit references, 4.12 normals, texel coordinates) and the float
/// model (32-bit references, float vertices and normals, page-fraction texture coordinates and,
/// unless rgbv is 255, corner colours).
/// </summary>
public static class EffectModelWriter
{
    /// <summary>Record layout of the fixed-point models written here: texels, vertex and normal references, two spare bytes.</summary>
    public const byte FixedVetv = 6, FixedNorv = 12, FixedRgbv = 18, FixedSizv = 20;

    /// <summary>Record layout of the float models written here: texture, vertex, normal and colour references.</summary>
    public const byte FloatVetv = 12, FloatNorv = 24, FloatRgbv = 36, FloatSizvColours = 48, FloatSizvPlain = 36;

    /// <summary>The fixed-point model image of a mesh.</summary>
    public static byte[] Fixed(KitMesh m)
    {
        int nv = m.Vertices.Count, nn = m.Normals.Count, nt = m.Triangles.Count;
        int vAt = MainGame.SOTMD_HEADER_SIZE, nAt = vAt + MainGame.SOTMD_VECTOR_SIZE * nv, pAt = nAt + MainGame.SOTMD_VECTOR_SIZE * nn;
        int size = pAt + FixedSizv * nt;
        if (pAt > 0xFFFF || size > 0x10000 + FixedSizv)
            throw new InvalidDataException($"model {m.Name}: {size} bytes, more than a fixed-point model's 16-bit references reach");
        var b = new byte[size];
        Span<byte> s = b;
        BinaryPrimitives.WriteUInt16LittleEndian(s[MainGame.SOTMD_OFS_PRIM..], (ushort)pAt);
        BinaryPrimitives.WriteUInt16LittleEndian(s[MainGame.SOTMD_OFS_COUNT..], (ushort)nt);
        b[MainGame.SOTMD_OFS_VETV] = FixedVetv;
        b[MainGame.SOTMD_OFS_NORV] = FixedNorv;
        b[MainGame.SOTMD_OFS_RGBV] = FixedRgbv;
        b[MainGame.SOTMD_OFS_SIZV] = FixedSizv;
        for (int i = 0; i < nv; i++) WriteShorts(s[(vAt + MainGame.SOTMD_VECTOR_SIZE * i)..], m.Vertices[i], 1f);
        for (int i = 0; i < nn; i++) WriteShorts(s[(nAt + MainGame.SOTMD_VECTOR_SIZE * i)..], m.Normals[i], 4096f);
        for (int t = 0; t < nt; t++)
        {
            var r = s[(pAt + FixedSizv * t)..];
            var (c0, c1, c2) = m.Triangles[t];
            int k = 0;
            foreach (var c in new[] { c0, c1, c2 })
            {
                r[2 * k] = c.U;
                r[2 * k + 1] = c.Tv;
                BinaryPrimitives.WriteUInt16LittleEndian(r[(FixedVetv + 2 * k)..], (ushort)(vAt + MainGame.SOTMD_VECTOR_SIZE * c.V));
                BinaryPrimitives.WriteUInt16LittleEndian(r[(FixedNorv + 2 * k)..], (ushort)(nAt + MainGame.SOTMD_VECTOR_SIZE * c.N));
                k++;
            }
        }
        return b;
    }

    private static void WriteShorts(Span<byte> at, Vector3 v, float scale)
    {
        BinaryPrimitives.WriteInt16LittleEndian(at, (short)MathF.Round(v.x * scale));
        BinaryPrimitives.WriteInt16LittleEndian(at[2..], (short)MathF.Round(v.y * scale));
        BinaryPrimitives.WriteInt16LittleEndian(at[4..], (short)MathF.Round(v.z * scale));
    }

    /// <summary>The float model image of a mesh; without colours its rgbv is 255.</summary>
    public static byte[] Float(KitMesh m, bool colours)
    {
        int nv = m.Vertices.Count, nn = m.Normals.Count, nt = m.Triangles.Count, nc = colours ? m.Colours.Count : 0;
        if (colours && nc == 0) throw new InvalidDataException($"model {m.Name}: colours asked for, but the mesh has none");
        int vAt = MainGame.FLTMD_HEADER_SIZE, nAt = vAt + MainGame.FLTMD_VECTOR_SIZE * nv, uvAt = nAt + MainGame.FLTMD_VECTOR_SIZE * nn;
        int cAt = uvAt + 8 * 3 * nt, pAt = cAt + 4 * nc;
        byte sizv = colours ? FloatSizvColours : FloatSizvPlain;
        var b = new byte[pAt + sizv * nt];
        Span<byte> s = b;
        BinaryPrimitives.WriteUInt32LittleEndian(s[MainGame.FLTMD_OFS_PRIM..], (uint)pAt);
        BinaryPrimitives.WriteInt32LittleEndian(s[MainGame.FLTMD_OFS_COUNT..], nt);
        b[MainGame.FLTMD_OFS_VETV] = FloatVetv;
        b[MainGame.FLTMD_OFS_NORV] = FloatNorv;
        b[MainGame.FLTMD_OFS_RGBV] = colours ? FloatRgbv : MainGame.FLTMD_NO_COLOURS;
        b[MainGame.FLTMD_OFS_SIZV] = sizv;
        for (int i = 0; i < nv; i++) WriteFloats(s[(vAt + MainGame.FLTMD_VECTOR_SIZE * i)..], m.Vertices[i]);
        for (int i = 0; i < nn; i++) WriteFloats(s[(nAt + MainGame.FLTMD_VECTOR_SIZE * i)..], m.Normals[i]);
        for (int i = 0; i < nc; i++)
        {
            var c = m.Colours[i];
            s[cAt + 4 * i] = c.r;
            s[cAt + 4 * i + 1] = c.g;
            s[cAt + 4 * i + 2] = c.b;
            s[cAt + 4 * i + 3] = c.a;
        }
        for (int t = 0; t < nt; t++)
        {
            var r = s[(pAt + sizv * t)..];
            var (c0, c1, c2) = m.Triangles[t];
            int k = 0;
            foreach (var c in new[] { c0, c1, c2 })
            {
                int uv = uvAt + 8 * (3 * t + k);
                BinaryPrimitives.WriteSingleLittleEndian(s[uv..], c.U / 256f);
                BinaryPrimitives.WriteSingleLittleEndian(s[(uv + 4)..], c.Tv / 256f);
                BinaryPrimitives.WriteInt32LittleEndian(r[(4 * k)..], uv);
                BinaryPrimitives.WriteInt32LittleEndian(r[(FloatVetv + 4 * k)..], vAt + MainGame.FLTMD_VECTOR_SIZE * c.V);
                BinaryPrimitives.WriteInt32LittleEndian(r[(FloatNorv + 4 * k)..], nAt + MainGame.FLTMD_VECTOR_SIZE * c.N);
                if (colours) BinaryPrimitives.WriteInt32LittleEndian(r[(FloatRgbv + 4 * k)..], cAt + 4 * c.C);
                k++;
            }
        }
        return b;
    }

    private static void WriteFloats(Span<byte> at, Vector3 v)
    {
        BinaryPrimitives.WriteSingleLittleEndian(at, v.x);
        BinaryPrimitives.WriteSingleLittleEndian(at[4..], v.y);
        BinaryPrimitives.WriteSingleLittleEndian(at[8..], v.z);
    }

    /// <summary>
    /// A morph pose of a fixed-point model: the model's header and vertex table, so that the
    /// model's vertex offsets address its vertices (the rest of the model is left out).
    /// </summary>
    public static byte[] VertexTable(KitMesh m) => Fixed(m)[..(MainGame.SOTMD_HEADER_SIZE + MainGame.SOTMD_VECTOR_SIZE * m.Vertices.Count)];

    /// <summary>A shatter model's displacement table: one console short vector (8 bytes) per triangle.</summary>
    public static byte[] Displacements(KitMesh m)
    {
        var b = new byte[MainGame.StrReader.SizeOf_SVECTOR * m.Displacements.Count];
        for (int i = 0; i < m.Displacements.Count; i++) WriteShorts(b.AsSpan(MainGame.StrReader.SizeOf_SVECTOR * i), m.Displacements[i], 1f);
        return b;
    }
}
