using Veskara.Engine;
using Veskara.Game;

namespace Veskara.DataKit;

/// <summary>
/// The invented effect models and pictures of the sample world: a quad, a box, a ring, a beam,
/// an 80-triangle ball, a shatter model with one displacement vector per triangle, a tube and a
/// column, a disc, a crystal and the bloom it morphs into, a 256 x 256 sprite page, the colour
/// atlas of the common effect texture and the resident page pictures.
/// Meshes use the console axes (y points down, the camera looks along +z).
/// </summary>
public static class EffectAssetKit
{
    /// <summary>The side of the texture page, which the resident models' texture coordinates span.</summary>
    public const int PageTexels = 256;

    /// <summary>
    /// The kit's meshes by the name effect sources give them, their texture coordinates within
    /// <paramref name="texels"/> a side (the sample's effect pictures: the ring, beam, ball and orb
    /// span it; the other meshes lie within 64 texels).
    /// </summary>
    public static KitMesh Mesh(string name, int texels = PageTexels) => name switch
    {
        "quad" => Quad(),
        "box" => Box(),
        "ring" => Ring(texels),
        "beam" => Beam(texels),
        "ball" => Ball(texels),
        "orb" => Orb(texels),
        "shatter" => Shatter(),
        "tube" => Tube(),
        "column" => Column(),
        "disc" => Disc(),
        "crystal" => Crystal(),
        "bloom" => Bloom(),
        _ => throw new InvalidDataException($"the asset kit has no model \"{name}\" ({string.Join(", ", Names)})"),
    };

    /// <summary>The names of the kit's meshes.</summary>
    public static readonly string[] Names = { "quad", "box", "ring", "beam", "ball", "orb", "shatter", "tube", "column", "disc", "crystal", "bloom" };

    /// <summary>
    /// Adds the triangle (a, b, c) wound so that it is drawn from the side its outward direction
    /// points to: the console draws a triangle whose corners run clockwise on its screen (y down).
    /// </summary>
    private static void AddFacing(KitMesh m, Vector3 outward, KitCorner a, KitCorner b, KitCorner c)
    {
        var pa = m.Vertices[a.V];
        var cross = Vector3.Cross(m.Vertices[b.V] - pa, m.Vertices[c.V] - pa);
        if (Vector3.Dot(cross, outward) > 0f) (b, c) = (c, b);
        m.Triangles.Add((a, b, c));
    }

    private static int AddVertex(KitMesh m, float x, float y, float z)
    {
        m.Vertices.Add(new Vector3(x, y, z));
        return m.Vertices.Count - 1;
    }

    private static int AddNormal(KitMesh m, Vector3 n)
    {
        m.Normals.Add(n.Normalized);
        return m.Normals.Count - 1;
    }

    private static byte T(float t) => (byte)Math.Clamp((int)MathF.Round(t), 0, 255);

    /// <summary>A 64 x 64 square facing the camera, over texels (0, 0)-(63, 63).</summary>
    public static KitMesh Quad()
    {
        var m = new KitMesh { Name = "quad" };
        m.Colours.Add(new Color32(255, 255, 255, 255));
        int n = AddNormal(m, new Vector3(0, 0, -1));
        int v0 = AddVertex(m, -32, -32, 0), v1 = AddVertex(m, 32, -32, 0), v2 = AddVertex(m, -32, 32, 0), v3 = AddVertex(m, 32, 32, 0);
        var facing = new Vector3(0, 0, -1);
        AddFacing(m, facing, new(v0, n, 0, 0), new(v1, n, 63, 0), new(v2, n, 0, 63));
        AddFacing(m, facing, new(v1, n, 63, 0), new(v3, n, 63, 63), new(v2, n, 0, 63));
        return m;
    }

    /// <summary>A 48-unit cube with a normal per face and each face over texels (0, 0)-(31, 31).</summary>
    public static KitMesh Box()
    {
        var m = new KitMesh { Name = "box" };
        m.Colours.Add(new Color32(255, 255, 255, 255));
        const float h = 24;
        var axes = new[]
        {
            (new Vector3(1, 0, 0), new Vector3(0, 0, 1), new Vector3(0, 1, 0)),
            (new Vector3(-1, 0, 0), new Vector3(0, 0, -1), new Vector3(0, 1, 0)),
            (new Vector3(0, 1, 0), new Vector3(1, 0, 0), new Vector3(0, 0, 1)),
            (new Vector3(0, -1, 0), new Vector3(1, 0, 0), new Vector3(0, 0, -1)),
            (new Vector3(0, 0, 1), new Vector3(-1, 0, 0), new Vector3(0, 1, 0)),
            (new Vector3(0, 0, -1), new Vector3(1, 0, 0), new Vector3(0, 1, 0)),
        };
        foreach (var (n, u, v) in axes)
        {
            int ni = AddNormal(m, n);
            Vector3 P(float a, float b) => n * h + u * (a * h) + v * (b * h);
            int Add(Vector3 p) => AddVertex(m, p.x, p.y, p.z);
            int a0 = Add(P(-1, -1)), a1 = Add(P(1, -1)), a2 = Add(P(-1, 1)), a3 = Add(P(1, 1));
            AddFacing(m, n, new(a0, ni, 0, 0), new(a1, ni, 31, 0), new(a2, ni, 0, 31));
            AddFacing(m, n, new(a1, ni, 31, 0), new(a3, ni, 31, 31), new(a2, ni, 0, 31));
        }
        return m;
    }

    /// <summary>
    /// A flat ring of 16 segments between radii 40 and 64 in the x-z plane, facing up (-y), coloured
    /// round the ring; its texture runs round it over texel columns 0 to <paramref name="texels"/> - 1, rows 0-31.
    /// </summary>
    public static KitMesh Ring(int texels = PageTexels)
    {
        var m = new KitMesh { Name = "ring" };
        const int seg = 16;
        int ni = AddNormal(m, new Vector3(0, -1, 0));
        for (int i = 0; i < seg; i++)
        {
            float a = MathF.PI * 2 * i / seg;
            AddVertex(m, 40 * MathF.Cos(a), 0, 40 * MathF.Sin(a));
            AddVertex(m, 64 * MathF.Cos(a), 0, 64 * MathF.Sin(a));
            m.Colours.Add(Hue(i / (float)seg));
        }
        var up = new Vector3(0, -1, 0);
        Band(m, seg, _ => up, i => T(i * (texels - 1f) / seg), (k, u) => new(2 * k, ni, u, 0, k), (k, u) => new(2 * k + 1, ni, u, 31, k));
        return m;
    }

    /// <summary>
    /// Stitches two rounds of <paramref name="seg"/> corners into a band, two triangles a segment
    /// facing <paramref name="outward"/> of the segment; corner k of a round at texel column u.
    /// </summary>
    private static void Band(KitMesh m, int seg, Func<int, Vector3> outward, Func<int, byte> u, Func<int, byte, KitCorner> first, Func<int, byte, KitCorner> second)
    {
        for (int i = 0; i < seg; i++)
        {
            int j = (i + 1) % seg;
            byte u0 = u(i), u1 = u(i + 1);
            AddFacing(m, outward(i), first(i, u0), second(i, u0), first(j, u1));
            AddFacing(m, outward(i), second(i, u0), second(j, u1), first(j, u1));
        }
    }

    /// <summary>
    /// A square prism 12 units thick running 160 units up from the origin, with its two caps; its
    /// sides' texture runs along it from texel row <paramref name="texels"/> - 1 at its foot to row 0.
    /// </summary>
    public static KitMesh Beam(int texels = PageTexels)
    {
        var m = new KitMesh { Name = "beam" };
        m.Colours.Add(new Color32(255, 255, 255, 255));
        m.Colours.Add(new Color32(120, 200, 255, 255));
        const float w = 6, len = 160;
        var sides = new[] { new Vector3(1, 0, 0), new Vector3(0, 0, 1), new Vector3(-1, 0, 0), new Vector3(0, 0, -1) };
        foreach (var n in sides)
        {
            var t = new Vector3(-n.z, 0, n.x);
            int ni = AddNormal(m, n);
            int Add(Vector3 p) => AddVertex(m, p.x, p.y, p.z);
            int b0 = Add(n * w - t * w), b1 = Add(n * w + t * w);
            int e0 = Add(n * w - t * w + new Vector3(0, -len, 0)), e1 = Add(n * w + t * w + new Vector3(0, -len, 0));
            byte foot = T(texels - 1);
            AddFacing(m, n, new(b0, ni, 0, foot, 0), new(b1, ni, 15, foot, 0), new(e0, ni, 0, 0, 1));
            AddFacing(m, n, new(b1, ni, 15, foot, 0), new(e1, ni, 15, 0, 1), new(e0, ni, 0, 0, 1));
        }
        foreach (var (n, y) in new[] { (new Vector3(0, 1, 0), 0f), (new Vector3(0, -1, 0), -len) })
        {
            int ni = AddNormal(m, n);
            int c0 = AddVertex(m, -w, y, -w), c1 = AddVertex(m, w, y, -w), c2 = AddVertex(m, -w, y, w), c3 = AddVertex(m, w, y, w);
            int col = y == 0 ? 0 : 1;
            AddFacing(m, n, new(c0, ni, 0, 0, col), new(c1, ni, 15, 0, col), new(c2, ni, 0, 15, col));
            AddFacing(m, n, new(c1, ni, 15, 0, col), new(c3, ni, 15, 15, col), new(c2, ni, 0, 15, col));
        }
        return m;
    }

    /// <summary>
    /// An open tube of 16 segments, radius 32, running 64 units along +z from the origin (a quarter
    /// turn about x stands it up), facing out, its texture wrapped round it over texels
    /// (0, 0)-(63, 63).
    /// </summary>
    public static KitMesh Tube() => Tube("tube", 32, 64, (a, r, h) => new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), h));

    /// <summary>The tube standing upright without a turn: radius 24, 96 units up (-y) from the origin.</summary>
    public static KitMesh Column() => Tube("column", 24, 96, (a, r, h) => new Vector3(r * MathF.Cos(a), -h, r * MathF.Sin(a)));

    /// <summary>A tube of 16 segments whose point at angle a, radius r and height h along its axis <paramref name="at"/> gives.</summary>
    private static KitMesh Tube(string name, float radius, float height, Func<float, float, float, Vector3> at)
    {
        var m = new KitMesh { Name = name };
        m.Colours.Add(new Color32(255, 255, 255, 255));
        const int seg = 16;
        for (int i = 0; i < seg; i++)
        {
            float a = MathF.PI * 2 * i / seg;
            var foot = at(a, radius, 0);
            m.Vertices.Add(foot);
            m.Vertices.Add(at(a, radius, height));
            AddNormal(m, foot);
        }
        Band(m, seg, i => at(MathF.PI * 2 * (i + 0.5f) / seg, 1, 0), i => T(i == seg ? 63 : i * 4f),
            (k, u) => new(2 * k + 1, k, u, 0), (k, u) => new(2 * k, k, u, 63));
        return m;
    }

    /// <summary>A flat disc of radius 40 facing the camera (-z): 16 triangles round its centre, over texels (0, 0)-(63, 63).</summary>
    public static KitMesh Disc()
    {
        var m = new KitMesh { Name = "disc" };
        m.Colours.Add(new Color32(255, 255, 255, 255));
        const int seg = 16;
        int n = AddNormal(m, new Vector3(0, 0, -1));
        int centre = AddVertex(m, 0, 0, 0);
        for (int i = 0; i < seg; i++)
        {
            float a = MathF.PI * 2 * i / seg;
            AddVertex(m, 40 * MathF.Cos(a), 40 * MathF.Sin(a), 0);
        }
        KitCorner Rim(int i)
        {
            float a = MathF.PI * 2 * i / seg;
            return new KitCorner(1 + i, n, T(31.5f + 31.5f * MathF.Cos(a)), T(31.5f + 31.5f * MathF.Sin(a)));
        }
        for (int i = 0; i < seg; i++)
            AddFacing(m, new Vector3(0, 0, -1), new(centre, n, 32, 32), Rim(i), Rim((i + 1) % seg));
        return m;
    }

    /// <summary>
    /// A crystal: an eight-sided double pyramid 80 units tall (tips at y = -40 and 40) and 48 wide
    /// at its waist, a normal per face, the faces over texels (0, 0)-(63, 63) round it.
    /// </summary>
    public static KitMesh Crystal() => Crystal("crystal", 40, k => 24);

    /// <summary>
    /// The crystal opened into a star: the same 16 triangles in the same order, its tips drawn in
    /// to 20 and its waist pushed out to 44 and pulled in to 10 by turns (the pose the crystal
    /// morphs into, its vertices at the crystal's vertex offsets).
    /// </summary>
    public static KitMesh Bloom() => Crystal("bloom", 20, k => k % 2 == 0 ? 44 : 10);

    private static KitMesh Crystal(string name, float tip, Func<int, float> waist)
    {
        const int seg = 8;
        // The crystal decides the triangles' windings, so that every pose keeps its corner order.
        var shape = new KitMesh { Name = name };
        var form = name == "crystal" ? shape : Crystal();
        shape.Colours.Add(new Color32(255, 255, 255, 255));
        AddVertex(shape, 0, -tip, 0);
        AddVertex(shape, 0, tip, 0);
        for (int k = 0; k < seg; k++)
        {
            float a = MathF.PI * 2 * k / seg;
            AddVertex(shape, waist(k) * MathF.Cos(a), 0, waist(k) * MathF.Sin(a));
        }
        if (form != shape)
        {
            foreach (var (a, b, c) in form.Triangles)
            {
                var v = shape.Vertices;
                int n = AddNormal(shape, -Vector3.Cross(v[b.V] - v[a.V], v[c.V] - v[a.V]));
                shape.Triangles.Add((a with { N = n }, b with { N = n }, c with { N = n }));
            }
            return shape;
        }
        for (int k = 0; k < seg; k++)
        {
            int j = (k + 1) % seg;
            byte u0 = T(8f * k), u1 = T(j == 0 ? 63 : 8f * j);
            KitCorner Waist(int i, byte u, int ni) => new(2 + i, ni, u, 31);
            foreach (var (tipV, tv) in new[] { (0, (byte)0), (1, (byte)63) })
            {
                var v = shape.Vertices;
                var outward = (v[tipV] + v[2 + k] + v[2 + j]) * (1f / 3);
                var corner = new KitCorner(tipV, 0, (byte)((u0 + u1) / 2), tv);
                int before = shape.Triangles.Count;
                AddFacing(shape, outward, corner, Waist(k, u0, 0), Waist(j, u1, 0));
                var (p, q, r) = shape.Triangles[before];
                int ni = AddNormal(shape, -Vector3.Cross(v[q.V] - v[p.V], v[r.V] - v[p.V]));
                shape.Triangles[before] = (p with { N = ni }, q with { N = ni }, r with { N = ni });
            }
        }
        return shape;
    }

    /// <summary>
    /// A ball of radius 40: an icosahedron with every face split in four (80 triangles, 42 vertices),
    /// smooth normals; its texture wraps round it over texels 0 to <paramref name="texels"/> - 1 a
    /// side (longitude across, latitude down).
    /// </summary>
    public static KitMesh Ball(int texels = PageTexels) => Ball("ball", 1, texels);

    /// <summary>The ball's icosahedron split twice: 162 vertices, 320 faces (the orb).</summary>
    public static KitMesh Orb(int texels = PageTexels) => Ball("orb", 2, texels);

    private static KitMesh Ball(string name, int levels, int texels)
    {
        var m = new KitMesh { Name = name };
        float g = (1 + MathF.Sqrt(5)) / 2;
        var dirs = new List<Vector3>
        {
            new(-1, g, 0), new(1, g, 0), new(-1, -g, 0), new(1, -g, 0),
            new(0, -1, g), new(0, 1, g), new(0, -1, -g), new(0, 1, -g),
            new(g, 0, -1), new(g, 0, 1), new(-g, 0, -1), new(-g, 0, 1),
        };
        int[][] faces =
        {
            new[] { 0, 11, 5 }, new[] { 0, 5, 1 }, new[] { 0, 1, 7 }, new[] { 0, 7, 10 }, new[] { 0, 10, 11 },
            new[] { 1, 5, 9 }, new[] { 5, 11, 4 }, new[] { 11, 10, 2 }, new[] { 10, 7, 6 }, new[] { 7, 1, 8 },
            new[] { 3, 9, 4 }, new[] { 3, 4, 2 }, new[] { 3, 2, 6 }, new[] { 3, 6, 8 }, new[] { 3, 8, 9 },
            new[] { 4, 9, 5 }, new[] { 2, 4, 11 }, new[] { 6, 2, 10 }, new[] { 8, 6, 7 }, new[] { 9, 8, 1 },
        };
        for (int i = 0; i < dirs.Count; i++) dirs[i] = dirs[i].Normalized;
        var mids = new Dictionary<(int, int), int>();
        int Mid(int a, int b)
        {
            var key = a < b ? (a, b) : (b, a);
            if (mids.TryGetValue(key, out int k)) return k;
            dirs.Add((dirs[a] + dirs[b]).Normalized);
            return mids[key] = dirs.Count - 1;
        }
        var tris = faces.Select(f => (f[0], f[1], f[2])).ToList();
        for (int level = 0; level < levels; level++)
        {
            var split = new List<(int, int, int)>();
            foreach (var (a, b, c) in tris)
            {
                int ab = Mid(a, b), bc = Mid(b, c), ca = Mid(c, a);
                split.Add((a, ab, ca));
                split.Add((b, bc, ab));
                split.Add((c, ca, bc));
                split.Add((ab, bc, ca));
            }
            tris = split;
        }
        foreach (var d in dirs)
        {
            AddVertex(m, 40 * d.x, 40 * d.y, 40 * d.z);
            AddNormal(m, d);
            m.Colours.Add(Hue((MathF.Atan2(d.z, d.x) / MathF.PI + 1) / 2));
        }
        KitCorner Corner(int i)
        {
            var d = dirs[i];
            float half = (texels - 1) / 2f;
            return new KitCorner(i, i, T((MathF.Atan2(d.z, d.x) / MathF.PI + 1) * half), T((d.y + 1) * half), i);
        }
        foreach (var (a, b, c) in tris)
            AddFacing(m, dirs[a] + dirs[b] + dirs[c], Corner(a), Corner(b), Corner(c));
        return m;
    }

    /// <summary>
    /// A 96-unit square of 4 x 4 cells facing the camera, two loose triangles a cell (32 triangles,
    /// vertices 3i to 3i + 2 for triangle i), each with a displacement along its centre's direction.
    /// </summary>
    public static KitMesh Shatter()
    {
        var m = new KitMesh { Name = "shatter", Loose = true };
        m.Colours.Add(new Color32(255, 255, 255, 255));
        int ni = AddNormal(m, new Vector3(0, 0, -1));
        const int cells = 4;
        const float size = 96, step = size / cells;
        var facing = new Vector3(0, 0, -1);
        for (int j = 0; j < cells; j++)
        {
            for (int i = 0; i < cells; i++)
            {
                float x0 = -size / 2 + i * step, y0 = -size / 2 + j * step;
                byte u0 = T(i * 16), u1 = T(i * 16 + 15), v0 = T(j * 16), v1 = T(j * 16 + 15);
                Loose(m, facing, ni, (x0, y0, u0, v0), (x0 + step, y0, u1, v0), (x0, y0 + step, u0, v1));
                Loose(m, facing, ni, (x0 + step, y0, u1, v0), (x0 + step, y0 + step, u1, v1), (x0, y0 + step, u0, v1));
            }
        }
        return m;
    }

    /// <summary>
    /// 60 loose sparks, small triangles (vertices 3i to 3i + 2) round the origin, each facing out
    /// along its own direction of a spiral over the sphere, with that direction × 24 as its home
    /// offset (the particle ball's particles).
    /// </summary>
    public static KitMesh Sparks()
    {
        var m = new KitMesh { Name = "sparks", Loose = true };
        m.Colours.Add(new Color32(255, 255, 255, 255));
        const int n = 60;
        const float size = 5;
        for (int i = 0; i < n; i++)
        {
            float y = 1 - 2 * (i + 0.5f) / n, r = MathF.Sqrt(1 - y * y), a = i * 2.39996f;
            var d = new Vector3(r * MathF.Cos(a), y, r * MathF.Sin(a));
            var u = Vector3.Cross(d, MathF.Abs(d.y) < 0.9f ? new Vector3(0, 1, 0) : new Vector3(1, 0, 0)).Normalized;
            var w = Vector3.Cross(d, u).Normalized;
            int ni = AddNormal(m, d);
            int first = m.Vertices.Count;
            foreach (var p in new[] { u * size, u * (-size / 2) + w * size, u * (-size / 2) - w * size }) AddVertex(m, p.x, p.y, p.z);
            AddFacing(m, d, new(first, ni, 0, 0), new(first + 1, ni, 15, 0), new(first + 2, ni, 0, 15));
            m.Displacements.Add(d * 24);
        }
        return m;
    }

    private static void Loose(KitMesh m, Vector3 facing, int ni, (float x, float y, byte u, byte v) a, (float x, float y, byte u, byte v) b, (float x, float y, byte u, byte v) c)
    {
        var pa = new Vector3(a.x, a.y, 0);
        var cross = Vector3.Cross(new Vector3(b.x, b.y, 0) - pa, new Vector3(c.x, c.y, 0) - pa);
        if (Vector3.Dot(cross, facing) > 0f) (b, c) = (c, b);
        int first = m.Vertices.Count;
        foreach (var p in new[] { a, b, c }) AddVertex(m, p.x, p.y, 0);
        m.Triangles.Add((new(first, ni, a.u, a.v), new(first + 1, ni, b.u, b.v), new(first + 2, ni, c.u, c.v)));
        var centre = new Vector3((a.x + b.x + c.x) / 3, (a.y + b.y + c.y) / 3, 0);
        m.Displacements.Add(centre * 1.5f + new Vector3(0, 0, -40));
    }

    /// <summary>
    /// Moves a mesh's texture down the page by <paramref name="rows"/> texel rows (onto the strip of
    /// the page that an effect scrolls, say); a row past the page's last is refused.
    /// </summary>
    public static void ShiftRows(KitMesh m, int rows)
    {
        byte Row(KitCorner c)
        {
            int v = c.Tv + rows;
            if (v < 0 || v > 255) throw new InvalidDataException($"model {m.Name}: texel row {v} lies off the page (0-255)");
            return (byte)v;
        }
        for (int t = 0; t < m.Triangles.Count; t++)
        {
            var (a, b, c) = m.Triangles[t];
            m.Triangles[t] = (a with { Tv = Row(a) }, b with { Tv = Row(b) }, c with { Tv = Row(c) });
        }
    }

    /// <summary>
    /// Turns a mesh about the console axis <paramref name="axis"/> ("x", "y" or "z") by
    /// <paramref name="degrees"/>, as the console's rotation of that axis turns a point (y down):
    /// its vertices, normals and displacements. Another axis is refused.
    /// </summary>
    public static void Turn(KitMesh m, string axis, float degrees)
    {
        float a = degrees * MathF.PI / 180f, c = MathF.Cos(a), s = MathF.Sin(a);
        Func<Vector3, Vector3> turn = axis switch
        {
            "x" => v => new Vector3(v.x, v.y * c - v.z * s, v.y * s + v.z * c),
            "y" => v => new Vector3(v.x * c + v.z * s, v.y, -v.x * s + v.z * c),
            "z" => v => new Vector3(v.x * c - v.y * s, v.x * s + v.y * c, v.z),
            _ => throw new InvalidDataException($"model {m.Name}: no axis \"{axis}\" to turn about (x, y or z)"),
        };
        foreach (var list in new[] { m.Vertices, m.Normals, m.Displacements })
            for (int i = 0; i < list.Count; i++) list[i] = turn(list[i]);
    }

    /// <summary>Moves a mesh's vertices by <paramref name="by"/> (its normals and displacements are directions and stay).</summary>
    public static void Move(KitMesh m, Vector3 by)
    {
        for (int i = 0; i < m.Vertices.Count; i++) m.Vertices[i] += by;
    }

    /// <summary>
    /// Writes each loose triangle's vertices relative to its displacement (less the displacement as
    /// its table stores it, in whole units), for a drawer that puts triangle i at its displacement i
    /// and turns it there: at its first place each triangle stands where the whole model has it. A
    /// mesh without loose triangles or a displacement for each is refused.
    /// </summary>
    public static void RelativeToDisplacements(KitMesh m)
    {
        if (!m.Loose || m.Displacements.Count != m.Triangles.Count)
            throw new InvalidDataException($"model {m.Name}: no displacement of its own for each loose triangle to write its vertices relative to");
        for (int t = 0; t < m.Triangles.Count; t++)
        {
            var d = m.Displacements[t];
            var whole = new Vector3(MathF.Round(d.x), MathF.Round(d.y), MathF.Round(d.z));
            for (int k = 0; k < 3; k++) m.Vertices[3 * t + k] -= whole;
        }
    }

    /// <summary>A bright, fully saturated colour of hue h (0-1).</summary>
    public static Color32 Hue(float h)
    {
        float r = Channel(h + 1 / 3f), gr = Channel(h), b = Channel(h - 1 / 3f);
        return new Color32((byte)(r * 255), (byte)(gr * 255), (byte)(b * 255), 255);
        static float Channel(float t)
        {
            t -= MathF.Floor(t);
            return Math.Clamp(MathF.Abs(t * 6 - 3) - 1, 0, 1);
        }
    }

    // ---- pictures ------------------------------------------------------------------------------

    /// <summary>
    /// The sprite page: 16 x 16 cells of 16 texels, each a soft disc whose hue follows the cell's
    /// column and whose size its row, its brightness and opacity falling to nothing at its rim, on a
    /// transparent ground; column 0 holds a flame strip, soft at its sides; the dust puff's cells
    /// hold a soft puff or its quarter, the number sheet's cells on page 1 its digits and piece 14.
    /// </summary>
    public static TextureData SpritePage(string name, Color32 tint)
    {
        var t = TextureData.Create(name, 256, 256);
        for (int y = 0; y < 256; y++)
        {
            for (int x = 0; x < 256; x++)
            {
                int cx = x / 16, cy = y / 16;
                float dx = (x % 16 + 0.5f - 8) / 8, dy = (y % 16 + 0.5f - 8) / 8;
                float r = 0.35f + 0.04f * cy;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                if (cx == 0)
                {
                    // the flame strip: a tongue widening downward
                    float width = 0.25f + 0.75f * (y / 255f);
                    d = MathF.Abs(dx) / width;
                    r = 1f;
                }
                if (NumberCell(x, y, out bool ink))
                {
                    if (ink) t.SetPixel(x, y, new Color32(255, 255, 255, 255));
                    continue;
                }
                if (PuffTexel(x, y, tint, out var dust))
                {
                    t.SetPixel(x, y, dust);
                    continue;
                }
                if (d > r) continue;
                var c = Hue(cx / 16f);
                // a little above nothing at the rim, so that the disc's last texels still show
                float k = 0.1f + 0.9f * (1 - d / r);
                t.SetPixel(x, y, new Color32((byte)(c.r * k * tint.r / 255), (byte)(c.g * k * tint.g / 255), (byte)(c.b * k * tint.b / 255), (byte)(255 * k)));
            }
        }
        return t;
    }

    /// <summary>
    /// Whether texel (x, y) lies in a cell of the dust puff's frames (<see cref="ResidentAnimWriter.PuffCell"/>),
    /// and its colour there: pale dust, its brightness and opacity falling to nothing at the puff's rim.
    /// </summary>
    private static bool PuffTexel(int x, int y, Color32 tint, out Color32 dust)
    {
        dust = default;
        for (int k = 0; k < 8; k++)
        {
            var (u, v, s) = ResidentAnimWriter.PuffCell(k);
            if (x < u || x >= u + s || y < v || y >= v + s) continue;
            float dx = x - u + 0.5f - s / 2f, dy = y - v + 0.5f - s / 2f;
            float a = 1 - MathF.Sqrt(dx * dx + dy * dy) / (s / 2f);
            if (a > 0)
            {
                float k2 = 0.1f + 0.9f * a;
                dust = new Color32((byte)(220 * k2 * tint.r / 255), (byte)(220 * k2 * tint.g / 255), (byte)(220 * k2 * tint.b / 255), (byte)(255 * k2));
            }
            return true;
        }
        return false;
    }

    // ---- the number sheet ---------------------------------------------------------------------

    /// <summary>The pieces of the number sheet: digits 0-9, then the caption pieces 10-14.</summary>
    public const int NumberPieceCount = 15, NumberDigitCount = 10;

    /// <summary>
    /// What caption pieces 10-13 show in English: caption 1 (pieces 10 and 11) "STUN", the stun
    /// it marks, and the miss (12 and 13) "MISS". Piece 14 is shown in Japanese alone.
    /// </summary>
    public static readonly string[] EnglishCaptionPieces = { "ST", "UN", "MI", "SS" };

    /// <summary>
    /// What caption pieces 10-14 show in Japanese, a letter a piece: caption 1 (pieces 10-12)
    /// 「スタン」, the stun it marks, and the miss (13 and 14) 「ミス」.
    /// </summary>
    public static readonly string[] JapaneseCaptionPieces = { "ス", "タ", "ン", "ミ", "ス" };

    /// <summary>
    /// The cells of the caption colour table that the texture remap's language table moves into the
    /// common effect texture, top row first: the cells of caption pieces 10-13, the pieces whose
    /// pictures differ by language.
    /// </summary>
    public static readonly (int U, int V)[] CaptionCells = LanguageCaptionCells();

    private static (int U, int V)[] LanguageCaptionCells()
    {
        var cells = MainGame.effectUV2Tbl[1].Keys
            .Where(k => (k >> 32 & 0xFF) == MainGame.SC_F000A_PAL)
            .Select(k => (U: (int)(k & 0xFFFF), V: (int)(k >> 16 & 0xFFFF)))
            .OrderBy(c => c.V).ThenBy(c => c.U).ToArray();
        if (cells.Length != 4 || cells.Any(c => !MainGame.effectUV2Tbl[0].ContainsKey(CaptionKey(c.U, c.V))))
            throw new InvalidDataException($"the texture remap's language table moves {cells.Length} cells of colour table {MainGame.SC_F000A_PAL} in both languages, not the 4 the caption pieces 10-13 take");
        return cells;
    }

    private static long CaptionKey(int u, int v) => MainGame.GetUVKey(u, v, MainGame.SC_F000A_PAL, 0);

    /// <summary>
    /// The part of number-sheet piece k: its page and cell. The digits and piece 14 lie on resident
    /// page 1, piece k at (128 + 16 × (k mod 8), 192 + 16 × (k / 8)); pieces 10-13 lie on page 0 in
    /// the caption cells (<see cref="CaptionCells"/>), so that the caption colour table they are drawn
    /// in takes each from the common effect texture at the place of the language being played.
    /// </summary>
    public static (int Page, int U, int V) NumberPieceCell(int k)
    {
        if (k is >= NumberDigitCount and < NumberDigitCount + 4)
        {
            var (u, v) = CaptionCells[k - NumberDigitCount];
            return (0, u, v);
        }
        return (1, 128 + 16 * (k % 8), 192 + 16 * (k / 8));
    }

    /// <summary>What number-sheet piece k shows where it lies on page 1: a digit, or piece 14's Japanese letter.</summary>
    private static string PagePiece(int k) => k < NumberDigitCount ? k.ToString() : JapaneseCaptionPieces[k - NumberDigitCount];

    /// <summary>
    /// The places in the common effect texture of caption pieces 10-13 and what each shows there:
    /// the language table's place for Japanese with its Japanese picture, the other place with the English one.
    /// </summary>
    private static readonly (int X, int Y, string Text)[] AtlasCaptions = CaptionCells.SelectMany((c, i) =>
    {
        var ja = MainGame.effectUV2Tbl[0][CaptionKey(c.U, c.V)];
        var en = MainGame.effectUV2Tbl[1][CaptionKey(c.U, c.V)];
        return new[] { ((int)ja.x, (int)ja.y, JapaneseCaptionPieces[i]), ((int)en.x, (int)en.y, EnglishCaptionPieces[i]) };
    }).ToArray();

    // 3 x 5 glyphs, one row of three bits per digit of the string, top row first.
    private static readonly Dictionary<char, string> Glyphs = new()
    {
        ['0'] = "75557", ['1'] = "26222", ['2'] = "71747", ['3'] = "71717", ['4'] = "55711",
        ['5'] = "74717", ['6'] = "74757", ['7'] = "71111", ['8'] = "75757", ['9'] = "75717",
        ['N'] = "75555", ['I'] = "72227", ['C'] = "74447", ['E'] = "74647", ['M'] = "77555", ['S'] = "74717",
        ['T'] = "72222", ['U'] = "55557",
    };

    // 7 x 7 letters of the Japanese captions, top row first, a '#' for ink; drawn with each font
    // pixel a square of two texels, strokes as thick as the English captions' letters.
    private static readonly Dictionary<char, string[]> Letters = new()
    {
        ['ス'] = new[] { ".#####.", ".....#.", "....#..", "...#...", "..#.#..", ".#...#.", "#.....#" },
        ['タ'] = new[] { "..#....", ".######", ".#....#", "#.#..#.", "...##..", "...#...", ".##...." },
        ['ン'] = new[] { "##.....", "..#...#", "......#", ".....#.", "....#..", "..##...", "##....." },
        ['ミ'] = new[] { ".##....", "...###.", ".......", ".##....", "...###.", "##.....", "..#####" },
    };

    /// <summary>
    /// Whether texel (lx, ly) of a 16-texel cell showing <paramref name="text"/> is ink: one digit
    /// at three texels a font pixel, two letters at two, a Japanese letter at two, each centred.
    /// </summary>
    private static bool PieceInk(string text, int lx, int ly)
    {
        if (Letters.TryGetValue(text[0], out var letter))
        {
            const int side = 7 * 2, at = (16 - side) / 2;
            int px = lx - at, py = ly - at;
            return text.Length == 1 && px >= 0 && py >= 0 && px < side && py < side && letter[py / 2][px / 2] == '#';
        }
        int scale = text.Length == 1 ? 3 : 2, gw = 3 * scale + 1, gh = 5 * scale;
        int x0 = (16 - gw * text.Length + 1) / 2, y0 = (16 - gh) / 2;
        int gx0 = lx - x0, gy = ly - y0;
        if (gx0 < 0 || gy < 0 || gy >= gh) return false;
        int g = gx0 / gw, gx = gx0 % gw / scale;
        if (g >= text.Length || gx >= 3) return false;
        int row = Glyphs[text[g]][gy / scale] - '0';
        return (row >> (2 - gx) & 1) != 0;
    }

    /// <summary>
    /// True when texel (x, y) of a resident page lies in the cell of a number-sheet piece that lies
    /// on page 1 (the digits and piece 14); ink when it is part of the piece's picture.
    /// </summary>
    private static bool NumberCell(int x, int y, out bool ink)
    {
        ink = false;
        if (x < 128 || y < 192 || y >= 224) return false;
        int k = (x - 128) / 16 + 8 * ((y - 192) / 16);
        if (k >= NumberPieceCount || NumberPieceCell(k).Page != 1) return false;
        ink = PieceInk(PagePiece(k), x % 16, y % 16);
        return true;
    }

    /// <summary>True when texel (x, y) of the common effect texture lies in a caption piece's place; ink when it is part of its picture.</summary>
    private static bool AtlasCaption(int x, int y, out bool ink)
    {
        ink = false;
        foreach (var (cx, cy, text) in AtlasCaptions)
        {
            if (x < cx || y < cy || x >= cx + 16 || y >= cy + 16) continue;
            ink = PieceInk(text, x - cx, y - cy);
            return true;
        }
        return false;
    }

    /// <summary>
    /// The common effect texture: white texels at (0, 0)-(7, 7) for the untextured-looking
    /// polygons, the damage numbers' caption pieces 10-13 at the places of each language
    /// (English at (176, 0)-(239, 15), Japanese at (0, 192)-(63, 207)), glow cells (soft white
    /// discs) at (160, 192)-(223, 207), smoke puffs at (112, 208)-(159, 255) and a pattern of
    /// discs in every other cell.
    /// </summary>
    public static TextureData EffectAtlas()
    {
        var t = TextureData.Create("effect", 256, 256);
        for (int y = 0; y < 256; y++)
        {
            for (int x = 0; x < 256; x++)
            {
                float dx = (x % 16 + 0.5f - 8) / 8, dy = (y % 16 + 0.5f - 8) / 8;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                Color32 c;
                if (x < 8 && y < 8) c = new Color32(255, 255, 255, 255);
                else if (AtlasCaption(x, y, out bool ink)) c = ink ? new Color32(255, 255, 255, 255) : new Color32(0, 0, 0, 0);
                else if (x >= 160 && x < 224 && y >= 192 && y < 208)
                {
                    byte a = (byte)(255 * Math.Clamp(1 - d, 0, 1));
                    c = new Color32(a, a, a, a == 0 ? (byte)0 : (byte)255);
                }
                else if (x >= 112 && x < 160 && y >= 208)
                {
                    byte grey = (byte)(200 * Math.Clamp(1 - d * d, 0, 1));
                    c = new Color32(grey, grey, grey, grey == 0 ? (byte)0 : (byte)255);
                }
                else if (d <= 0.8f)
                {
                    var h = Hue(((x / 16) * 16 + y / 16) / 256f);
                    c = new Color32(h.r, h.g, h.b, 255);
                }
                else c = new Color32(0, 0, 0, 0);
                t.SetPixel(x, y, c);
            }
        }
        return t;
    }
}
