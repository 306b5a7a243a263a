using System.Runtime.Intrinsics;

namespace Veskara.Engine.Rendering;

/// <summary>How the indices of a sub-mesh are read.</summary>
public enum MeshTopology
{
    /// <summary>Every three indices make one triangle.</summary>
    Triangles,
    /// <summary>Every two indices make one line segment.</summary>
    Lines,
}

/// <summary>Axis-aligned box: centre and half extents.</summary>
public struct MeshBounds
{
    public Vector3 center;
    public Vector3 extents;
    public MeshBounds(Vector3 center, Vector3 size)
    {
        this.center = center;
        extents = new Vector3(size.x * 0.5f, size.y * 0.5f, size.z * 0.5f);
    }
    public readonly Vector3 Size => new(extents.x * 2f, extents.y * 2f, extents.z * 2f);
    public readonly Vector3 Min => new(center.x - extents.x, center.y - extents.y, center.z - extents.z);
    public readonly Vector3 Max => new(center.x + extents.x, center.y + extents.y, center.z + extents.z);
}

/// <summary>
/// Geometry for drawing: positions, texture coordinates, colours and (for lit shaders) normals per vertex, and one or more
/// sub-meshes, each an index list with its own topology (drawn with the material of the same number).
/// The sub-meshes' indices lie one after the other in one shared index array, so the room a mesh
/// needs is its vertices, its indices in all and its sub-meshes, however the indices are split.
/// Meant to be rebuilt often: the arrays grow and are reused, never shrunk, so refilling a mesh each
/// frame allocates nothing once it has reached its largest size (or the room given by <see cref="Reserve"/>).
/// </summary>
public sealed class Mesh
{
    Vector3[] _vertices = Array.Empty<Vector3>();
    Vector2[] _uv = Array.Empty<Vector2>();
    Color32[] _colors = Array.Empty<Color32>();
    Vector3[] _normals = Array.Empty<Vector3>();
    int _vertexCount, _uvCount, _colorCount, _normalCount;
    /// <summary>The indices of all sub-meshes, sub-mesh 0 first; <see cref="_indexCount"/> of them in use.</summary>
    int[] _indices = Array.Empty<int>();
    int _indexCount;
    SubMesh[] _subs = { new() };
    int _subCount = 1;
    MeshBounds _bounds;
    /// <summary>
    /// Whether <see cref="_bounds"/> still has to be computed from the vertices: the box is worked
    /// out when first read, so a mesh rebuilt every frame whose box nobody reads never pays for it.
    /// </summary>
    bool _boundsPending;
    /// <summary>
    /// The rooms of <see cref="VertexCapacity"/>, <see cref="IndexCapacity"/> and <see cref="SubMeshCapacity"/>,
    /// kept as the buffers grow, so that comparing the rooms of many meshes reads one object each.
    /// </summary>
    int _vertexRoom, _indexRoom, _subRoom = 1;

    /// <summary>
    /// A sub-mesh's part of the shared index array, in sub-mesh order: its room runs from its start
    /// to the next one's, so that a list set shorter and longer again stays in place.
    /// </summary>
    sealed class SubMesh
    {
        public int Start;
        public int Count;
        public MeshTopology Topology;
    }

    public Mesh() { }
    public Mesh(string name) { Name = name; }

    public string Name { get; set; } = "";

    /// <summary>Counts changes; back ends that keep GPU buffers compare it.</summary>
    public int Version { get; private set; }

    /// <summary>Marks the mesh as rebuilt often (a hint; every mesh here is dynamic).</summary>
    public void MarkFrequentlyChanged() => IsDynamic = true;
    public bool IsDynamic { get; private set; }

    public int VertexCount => _vertexCount;

    /// <summary>Number of sub-meshes (at least 1). Growing it adds empty triangle lists; shrinking drops the last ones.</summary>
    public int SubMeshCount
    {
        get => _subCount;
        set
        {
            if (value < 1) value = 1;
            EnsureSubs(value);
            if (value < _subCount)
            {
                _indexCount = _subs[value].Start;
                for (int i = value; i < _subCount; i++) { _subs[i].Start = _indexCount; _subs[i].Count = 0; }
            }
            else
            {
                for (int i = _subCount; i < value; i++) { _subs[i].Start = _indexCount; _subs[i].Count = 0; _subs[i].Topology = MeshTopology.Triangles; }
            }
            _subCount = value;
            Version++;
        }
    }

    public MeshBounds Bounds
    {
        get
        {
            if (_boundsPending) ComputeBounds();
            return _bounds;
        }
        set
        {
            _bounds = value;
            _boundsPending = false;
        }
    }

    /// <summary>Vertices the position, coordinate and colour streams all hold without growing.</summary>
    public int VertexCapacity => _vertexRoom;
    /// <summary>Indices, over all sub-meshes, the index array holds without growing.</summary>
    public int IndexCapacity => _indexRoom;
    /// <summary>Sub-meshes made so far (setting up to this many allocates nothing).</summary>
    public int SubMeshCapacity => _subRoom;

    /// <summary>
    /// Grows the buffers that are short of the room given (position, coordinate and colour streams,
    /// the index array, the sub-meshes) to exactly it, keeping the contents: a mesh rebuilt each
    /// frame can so be given the room of its largest frame ahead of time.
    /// </summary>
    public void Reserve(int vertices, int indices, int subMeshes)
    {
        GrowKeep(ref _vertices, vertices, _vertexCount, exact: true);
        GrowKeep(ref _uv, vertices, _uvCount, exact: true);
        GrowKeep(ref _colors, vertices, _colorCount, exact: true);
        GrowKeep(ref _indices, indices, _indexCount, exact: true);
        if (subMeshes > _subs.Length)
        {
            int old = _subs.Length;
            Array.Resize(ref _subs, subMeshes);
            for (int i = old; i < subMeshes; i++) _subs[i] = new SubMesh { Start = _indexCount };
        }
        KeepRooms();
    }

    public ReadOnlySpan<Vector3> Vertices => new(_vertices, 0, _vertexCount);
    /// <summary>Texture coordinates; shorter than the vertices when not all were given (missing ones read as (0, 0)).</summary>
    public ReadOnlySpan<Vector2> UVs => new(_uv, 0, _uvCount);
    /// <summary>Vertex colours; missing ones read as opaque white.</summary>
    public ReadOnlySpan<Color32> Colors => new(_colors, 0, _colorCount);
    /// <summary>Vertex normals (read by lit shaders only); missing ones read as zero (such a vertex gets the ambient light alone).</summary>
    public ReadOnlySpan<Vector3> Normals => new(_normals, 0, _normalCount);

    public void SetVertices(List<Vector3> v) => SetVertices(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(v));
    public void SetVertices(ReadOnlySpan<Vector3> v)
    {
        // a box asked for before the positions change is the box of the old positions
        if (_boundsPending) ComputeBounds();
        Store(ref _vertices, ref _vertexCount, v);
    }

    /// <summary>Texture coordinates of channel 0 (the only channel drawn).</summary>
    public void SetUVs(int channel, List<Vector2> uv) => SetUVs(channel, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(uv));
    public void SetUVs(int channel, ReadOnlySpan<Vector2> uv)
    {
        if (channel != 0) throw new ArgumentOutOfRangeException(nameof(channel), "only texture channel 0 is supported");
        Store(ref _uv, ref _uvCount, uv);
    }

    public void SetNormals(List<Vector3> n) => SetNormals(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(n));
    public void SetNormals(ReadOnlySpan<Vector3> n) => Store(ref _normals, ref _normalCount, n);

    /// <summary>
    /// Normals from the triangles: each vertex the normalised sum of the face normals (weighted by
    /// area) of the triangles that use it, a face's front the side from which its corners run clockwise
    /// (the engine's left-handed rule: normal = (b − a) × (c − a)). Vertices
    /// shared by faces at an edge get a smoothed normal; a mesh whose faces have vertices of their
    /// own is lit face by face. Vertices of no triangle get zero.
    /// </summary>
    public void RecalculateNormals()
    {
        Grow(ref _normals, _vertexCount);
        Array.Clear(_normals, 0, _vertexCount);
        for (int s = 0; s < _subCount; s++)
        {
            var sub = _subs[s];
            if (sub.Topology != MeshTopology.Triangles) continue;
            var ix = _indices;
            for (int i = sub.Start, end = sub.Start + sub.Count; i + 2 < end; i += 3)
            {
                int a = ix[i], b = ix[i + 1], c = ix[i + 2];
                var n = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
                _normals[a] += n;
                _normals[b] += n;
                _normals[c] += n;
            }
        }
        for (int v = 0; v < _vertexCount; v++) _normals[v] = _normals[v].Normalized;
        _normalCount = _vertexCount;
        Version++;
    }

    public void SetColors(List<Color32> c) => SetColors(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(c));
    public void SetColors(ReadOnlySpan<Color32> c) => Store(ref _colors, ref _colorCount, c);

    /// <summary>The stored colours to be written over in place (the vertices stay); counts as a change.</summary>
    internal Span<Color32> RewriteColors()
    {
        Version++;
        return new Span<Color32>(_colors, 0, _colorCount);
    }

    /// <summary>Colours given as floats (0..1), stored as bytes.</summary>
    public void SetColors(List<Color> c)
    {
        Grow(ref _colors, c.Count);
        KeepRooms();
        for (int i = 0; i < c.Count; i++) _colors[i] = ToColor32(c[i]);
        _colorCount = c.Count;
        Version++;
    }

    public void SetIndices(List<int> indices, MeshTopology topology, int subMesh, bool calculateBounds = true, int baseVertex = 0)
        => SetIndices(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(indices), topology, subMesh, calculateBounds, baseVertex);

    /// <summary>
    /// Sets the index list of one sub-mesh. Indices are checked against the vertex count (an index
    /// outside it throws), so a wrong list fails here rather than on the GPU. Grows
    /// <see cref="SubMeshCount"/> when <paramref name="subMesh"/> is past its end.
    /// </summary>
    public void SetIndices(ReadOnlySpan<int> indices, MeshTopology topology, int subMesh, bool calculateBounds = true, int baseVertex = 0)
    {
        if (subMesh < 0) throw new ArgumentOutOfRangeException(nameof(subMesh));
        int per = topology == MeshTopology.Lines ? 2 : 3;
        if (indices.Length % per != 0)
            throw new ArgumentException($"{topology} need a multiple of {per} indices, got {indices.Length}", nameof(indices));
        if (subMesh >= _subCount) SubMeshCount = subMesh + 1;
        var s = _subs[subMesh];
        // checked before anything moves, so that a wrong list leaves the mesh as it was
        uint vertices = (uint)_vertexCount;
        for (int i = 0; i < indices.Length; i++)
        {
            int ix = indices[i] + baseVertex;
            if ((uint)ix >= vertices)
                throw new ArgumentOutOfRangeException(nameof(indices), $"index {ix} of sub-mesh {subMesh} outside the {_vertexCount} vertices");
        }
        int n = indices.Length;
        if (subMesh == _subCount - 1)
        {
            // the last list ends the used part of the array
            GrowKeep(ref _indices, s.Start + n, _indexCount);
            KeepRooms();
            _indexCount = s.Start + n;
        }
        else
        {
            // a list keeps the room up to the next one's start (a shorter list leaves a gap there);
            // only a list longer than that moves the later lists up
            int end = _subs[subMesh + 1].Start, extra = s.Start + n - end;
            if (extra > 0)
            {
                GrowKeep(ref _indices, _indexCount + extra, _indexCount);
                KeepRooms();
                Array.Copy(_indices, end, _indices, end + extra, _indexCount - end);
                for (int i = subMesh + 1; i < _subCount; i++) _subs[i].Start += extra;
                _indexCount += extra;
            }
        }
        var dst = new Span<int>(_indices, s.Start, indices.Length);
        if (baseVertex == 0) indices.CopyTo(dst);
        else for (int i = 0; i < dst.Length; i++) dst[i] = indices[i] + baseVertex;
        s.Count = indices.Length;
        s.Topology = topology;
        if (calculateBounds) RecomputeBounds();
        Version++;
    }

    /// <summary>Triangle list shorthand.</summary>
    public void SetTriangles(ReadOnlySpan<int> triangles, int subMesh) => SetIndices(triangles, MeshTopology.Triangles, subMesh);

    public ReadOnlySpan<int> GetIndices(int subMesh)
    {
        if ((uint)subMesh >= (uint)_subCount) throw new ArgumentOutOfRangeException(nameof(subMesh));
        var s = _subs[subMesh];
        return new ReadOnlySpan<int>(_indices, s.Start, s.Count);
    }

    public MeshTopology GetTopology(int subMesh)
    {
        if ((uint)subMesh >= (uint)_subCount) throw new ArgumentOutOfRangeException(nameof(subMesh));
        return _subs[subMesh].Topology;
    }

    /// <summary>Empties the mesh (vertices, coordinates, colours, normals, one empty sub-mesh); buffers are kept for reuse.</summary>
    public void Clear()
    {
        _vertexCount = _uvCount = _colorCount = _normalCount = _indexCount = 0;
        for (int i = 0; i < _subCount; i++) { _subs[i].Start = 0; _subs[i].Count = 0; _subs[i].Topology = MeshTopology.Triangles; }
        _subCount = 1;
        _bounds = default;
        _boundsPending = false;
        Version++;
    }

    /// <summary>Sets <see cref="Bounds"/> to the box of the vertices (worked out when the box is next read).</summary>
    public void RecomputeBounds() => _boundsPending = true;

    void ComputeBounds()
    {
        _boundsPending = false;
        if (_vertexCount == 0) { _bounds = default; return; }
        var v = new ReadOnlySpan<Vector3>(_vertices, 0, _vertexCount);
        // all three axes at once, without branches: a coordinate replaces the least (greatest) only
        // when it is less (greater), so a NaN coordinate is passed over as the comparisons pass it
        var min = Vector128.Create(v[0].x, v[0].y, v[0].z, 0f);
        var max = min;
        for (int i = 1; i < v.Length; i++)
        {
            var p = Vector128.Create(v[i].x, v[i].y, v[i].z, 0f);
            min = Vector128.ConditionalSelect(Vector128.LessThan(p, min), p, min);
            max = Vector128.ConditionalSelect(Vector128.GreaterThan(p, max), p, max);
        }
        float minX = min.GetElement(0), minY = min.GetElement(1), minZ = min.GetElement(2);
        float maxX = max.GetElement(0), maxY = max.GetElement(1), maxZ = max.GetElement(2);
        _bounds = new MeshBounds(new Vector3((minX + maxX) * 0.5f, (minY + maxY) * 0.5f, (minZ + maxZ) * 0.5f),
                             new Vector3(maxX - minX, maxY - minY, maxZ - minZ));
    }

    static Color32 ToColor32(Color c) => new(Byte(c.r), Byte(c.g), Byte(c.b), Byte(c.a));
    static byte Byte(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);

    void EnsureSubs(int n)
    {
        if (_subs.Length < n)
        {
            int old = _subs.Length;
            Array.Resize(ref _subs, Math.Max(n, old * 2));
            for (int i = old; i < _subs.Length; i++) _subs[i] = new SubMesh { Start = _indexCount };
            KeepRooms();
        }
    }

    /// <summary>Copies one vertex stream into its reused buffer.</summary>
    void Store<T>(ref T[] buffer, ref int count, ReadOnlySpan<T> values)
    {
        Grow(ref buffer, values.Length);
        values.CopyTo(buffer);
        count = values.Length;
        KeepRooms();
        Version++;
    }

    void KeepRooms()
    {
        _vertexRoom = Math.Min(_vertices.Length, Math.Min(_uv.Length, _colors.Length));
        _indexRoom = _indices.Length;
        _subRoom = _subs.Length;
    }

    static void Grow<T>(ref T[] a, int n)
    {
        if (a.Length < n) a = new T[Math.Max(n, a.Length * 2)];
    }

    /// <summary>Grows a to at least n (to n with exact, else at least doubling), keeping its first <paramref name="used"/> items.</summary>
    static void GrowKeep<T>(ref T[] a, int n, int used, bool exact = false)
    {
        if (a.Length >= n) return;
        var grown = new T[exact ? n : Math.Max(n, a.Length * 2)];
        Array.Copy(a, grown, used);
        a = grown;
    }
}
