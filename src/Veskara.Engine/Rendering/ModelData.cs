using System.Buffers.Binary;
using System.Text;

namespace Veskara.Engine.Rendering;

/// <summary>
/// A small model file of our own ("VMDL", docs/stage-format.md): materials, meshes with their
/// sub-meshes, a tree of nodes that place the meshes, an optional directional light with an
/// ambient colour, and an optional texture strip (frames side by side in the left part of the
/// texture that an animation steps through). <see cref="Parse"/> reads and checks a file,
/// <see cref="ToBytes"/> writes one, <see cref="Instantiate"/> builds the scene objects (main
/// thread). Little-endian throughout; strings are a 16-bit byte count and UTF-8.
/// </summary>
public sealed class ModelData
{
    public const string Magic = "VMDL";
    public const int FormatVersion = 1;

    /// <summary>Largest file read: 16 MiB.</summary>
    public const int MaxFileBytes = 16 << 20;

    /// <summary>Most vertices of one mesh and most indices of one sub-mesh.</summary>
    public const int MaxVertices = 1 << 18, MaxIndices = 1 << 20;

    /// <summary>Most materials, meshes, nodes and sub-meshes of one mesh.</summary>
    public const int MaxItems = 256;

    const ushort FlagLight = 1, FlagUvStrip = 2;
    const byte MeshFlagNormals = 1;

    public string Name { get; set; } = "";
    public List<ModelMaterial> Materials { get; } = new();
    public List<ModelMesh> Meshes { get; } = new();
    public List<ModelNode> Nodes { get; } = new();
    public ModelLight? Light { get; set; }
    public ModelUvStrip? UvStrip { get; set; }

    // ---- reading ----

    /// <summary>The model of a file; a damaged or foreign file raises <see cref="InvalidDataException"/> naming <paramref name="label"/> and the fault.</summary>
    public static ModelData Parse(ReadOnlySpan<byte> data, string label)
    {
        if (data.Length > MaxFileBytes) throw Bad(label, $"{data.Length} bytes, more than the {MaxFileBytes} a model may have");
        var r = new Reader(data, label);
        if (data.Length < 8 || Encoding.ASCII.GetString(data[..4]) != Magic) throw Bad(label, "not a model file (no \"VMDL\" mark)");
        r.Skip(4);
        int version = r.U16();
        if (version != FormatVersion) throw Bad(label, $"model version {version}; this program reads version {FormatVersion}");
        ushort flags = r.U16();
        var m = new ModelData { Name = r.Str() };
        int materials = r.Count("materials");
        for (int i = 0; i < materials; i++)
            m.Materials.Add(new ModelMaterial { Name = r.Str(), Shader = r.Str(), Texture = r.Str(), Color = r.Rgba(), RenderQueue = r.I32() });
        int meshes = r.Count("meshes");
        for (int i = 0; i < meshes; i++) m.Meshes.Add(ReadMesh(ref r, materials));
        int nodes = r.Count("nodes");
        for (int i = 0; i < nodes; i++)
        {
            var n = new ModelNode { Name = r.Str(), Parent = r.I16(), Position = r.Vec3(), Euler = r.Vec3(), Scale = r.Vec3(), Mesh = r.I16() };
            if (n.Parent < -1 || n.Parent >= i) throw Bad(label, $"node {i} names parent {n.Parent}; a parent must come before its child");
            if (n.Mesh < -1 || n.Mesh >= meshes) throw Bad(label, $"node {i} names mesh {n.Mesh} of {meshes}");
            m.Nodes.Add(n);
        }
        if ((flags & FlagLight) != 0) m.Light = new ModelLight { Direction = r.Vec3(), Color = r.Rgba(), Ambient = r.Rgba() };
        if ((flags & FlagUvStrip) != 0)
        {
            var s = new ModelUvStrip { Frames = r.U8(), Step = r.F32(), Width = r.F32() };
            if (s.Frames < 1 || !(s.Step >= 0f && s.Step <= 1f) || !(s.Width > 0f && s.Width <= 1f))
                throw Bad(label, $"a texture strip of {s.Frames} frames, step {s.Step}, width {s.Width}");
            m.UvStrip = s;
        }
        if (!r.AtEnd) throw Bad(label, $"{r.Left} bytes after the end of the model");
        return m;
    }

    static ModelMesh ReadMesh(ref Reader r, int materials)
    {
        var mesh = new ModelMesh { Name = r.Str() };
        byte flags = r.U8();
        int vertices = (int)r.U32();
        if (vertices > MaxVertices) throw r.Fault($"mesh \"{mesh.Name}\" has {vertices} vertices, more than {MaxVertices}");
        int per = 12 + 8 + 4 + ((flags & MeshFlagNormals) != 0 ? 12 : 0);
        r.Need((long)vertices * per, $"the {vertices} vertices of mesh \"{mesh.Name}\"");
        for (int v = 0; v < vertices; v++)
        {
            mesh.Positions.Add(r.Vec3());
            mesh.UVs.Add(new Vector2(r.F32(), r.F32()));
            mesh.Colors.Add(r.Rgba());
            if ((flags & MeshFlagNormals) != 0) mesh.Normals.Add(r.Vec3());
        }
        int subs = r.Count("sub-meshes");
        for (int s = 0; s < subs; s++)
        {
            int material = r.U16();
            if (material >= materials) throw r.Fault($"mesh \"{mesh.Name}\" sub-mesh {s} names material {material} of {materials}");
            int count = (int)r.U32();
            if (count > MaxIndices || count % 3 != 0) throw r.Fault($"mesh \"{mesh.Name}\" sub-mesh {s} has {count} indices (triangles, at most {MaxIndices})");
            r.Need(4L * count, $"the indices of mesh \"{mesh.Name}\"");
            var idx = new int[count];
            for (int k = 0; k < count; k++)
            {
                uint i = r.U32();
                if (i >= (uint)vertices) throw r.Fault($"mesh \"{mesh.Name}\" sub-mesh {s} index {k} is {i}, past its {vertices} vertices");
                idx[k] = (int)i;
            }
            mesh.SubMeshes.Add(new ModelSubMesh { Material = material, Indices = idx });
        }
        return mesh;
    }

    static InvalidDataException Bad(string label, string why) => new($"model {label}: {why}");

    ref struct Reader
    {
        readonly ReadOnlySpan<byte> _d;
        readonly string _label;
        int _p;

        public Reader(ReadOnlySpan<byte> d, string label)
        {
            _d = d;
            _label = label;
            _p = 0;
        }

        public readonly bool AtEnd => _p == _d.Length;
        public readonly int Left => _d.Length - _p;

        public readonly InvalidDataException Fault(string why) => Bad(_label, why);

        public readonly void Need(long n, string what)
        {
            if (n > _d.Length - _p) throw Bad(_label, $"the file ends inside {what} (byte {_p} of {_d.Length})");
        }

        ReadOnlySpan<byte> Take(int n)
        {
            Need(n, "a record");
            var s = _d.Slice(_p, n);
            _p += n;
            return s;
        }

        public void Skip(int n) => Take(n);
        public byte U8() => Take(1)[0];
        public ushort U16() => BinaryPrimitives.ReadUInt16LittleEndian(Take(2));
        public short I16() => BinaryPrimitives.ReadInt16LittleEndian(Take(2));
        public uint U32() => BinaryPrimitives.ReadUInt32LittleEndian(Take(4));
        public int I32() => BinaryPrimitives.ReadInt32LittleEndian(Take(4));

        public float F32()
        {
            float f = BinaryPrimitives.ReadSingleLittleEndian(Take(4));
            if (!float.IsFinite(f)) throw Bad(_label, $"a number that is not finite at byte {_p - 4}");
            return f;
        }

        public Vector3 Vec3() => new(F32(), F32(), F32());

        public Color32 Rgba()
        {
            var s = Take(4);
            return new Color32(s[0], s[1], s[2], s[3]);
        }

        public string Str()
        {
            int n = U16();
            return Encoding.UTF8.GetString(Take(n));
        }

        public int Count(string what)
        {
            int n = U16();
            if (n > MaxItems) throw Bad(_label, $"{n} {what}, more than {MaxItems}");
            return n;
        }
    }

    // ---- writing ----

    /// <summary>The file of this model (checked as <see cref="Parse"/> checks it).</summary>
    public byte[] ToBytes()
    {
        var ms = new MemoryStream();
        var w = new BinaryWriter(ms, Encoding.UTF8);
        w.Write(Encoding.ASCII.GetBytes(Magic));
        w.Write((ushort)FormatVersion);
        w.Write((ushort)((Light != null ? FlagLight : 0) | (UvStrip != null ? FlagUvStrip : 0)));
        Str(w, Name);
        w.Write((ushort)Materials.Count);
        foreach (var m in Materials)
        {
            Str(w, m.Name);
            Str(w, m.Shader);
            Str(w, m.Texture);
            Rgba(w, m.Color);
            w.Write(m.RenderQueue);
        }
        w.Write((ushort)Meshes.Count);
        foreach (var mesh in Meshes)
        {
            int n = mesh.Positions.Count;
            if (mesh.UVs.Count != n || mesh.Colors.Count != n || (mesh.Normals.Count != 0 && mesh.Normals.Count != n))
                throw new InvalidOperationException($"mesh \"{mesh.Name}\": positions, texture coordinates, colours and normals differ in number");
            Str(w, mesh.Name);
            w.Write((byte)(mesh.Normals.Count != 0 ? MeshFlagNormals : 0));
            w.Write((uint)n);
            for (int v = 0; v < n; v++)
            {
                Vec3(w, mesh.Positions[v]);
                w.Write(mesh.UVs[v].x);
                w.Write(mesh.UVs[v].y);
                Rgba(w, mesh.Colors[v]);
                if (mesh.Normals.Count != 0) Vec3(w, mesh.Normals[v]);
            }
            w.Write((ushort)mesh.SubMeshes.Count);
            foreach (var s in mesh.SubMeshes)
            {
                w.Write((ushort)s.Material);
                w.Write((uint)s.Indices.Length);
                foreach (int i in s.Indices) w.Write((uint)i);
            }
        }
        w.Write((ushort)Nodes.Count);
        foreach (var n in Nodes)
        {
            Str(w, n.Name);
            w.Write((short)n.Parent);
            Vec3(w, n.Position);
            Vec3(w, n.Euler);
            Vec3(w, n.Scale);
            w.Write((short)n.Mesh);
        }
        if (Light is { } l)
        {
            Vec3(w, l.Direction);
            Rgba(w, l.Color);
            Rgba(w, l.Ambient);
        }
        if (UvStrip is { } u)
        {
            w.Write((byte)u.Frames);
            w.Write(u.Step);
            w.Write(u.Width);
        }
        w.Flush();
        byte[] bytes = ms.ToArray();
        Parse(bytes, Name);
        return bytes;
    }

    static void Str(BinaryWriter w, string s)
    {
        byte[] b = Encoding.UTF8.GetBytes(s ?? "");
        if (b.Length > ushort.MaxValue) throw new InvalidOperationException($"a text of {b.Length} bytes is too long for a model file");
        w.Write((ushort)b.Length);
        w.Write(b);
    }

    static void Vec3(BinaryWriter w, Vector3 v)
    {
        w.Write(v.x);
        w.Write(v.y);
        w.Write(v.z);
    }

    static void Rgba(BinaryWriter w, Color32 c)
    {
        w.Write(c.r);
        w.Write(c.g);
        w.Write(c.b);
        w.Write(c.a);
    }

    // ---- scene objects ----

    /// <summary>
    /// The model's scene objects (main thread): a root object named after the model, inactive,
    /// holding the nodes in their tree, each node with a mesh getting a <see cref="MeshRenderer"/>
    /// with one material per sub-mesh (a shader that is not registered falls back to
    /// <see cref="BuiltinShaders.UnlitOpaque"/>, logged). <paramref name="texture"/> gives the
    /// texture a material names (none leaves it untextured). With a light, the mesh colours of
    /// meshes that carry normals are lit once here: colour × (ambient + light × max(0, n · −direction)),
    /// each channel limited to 1; the light itself stays in <see cref="Light"/> for the caller.
    /// </summary>
    public SceneObject Instantiate(Func<string, TextureBase?>? texture = null)
    {
        var root = new SceneObject(string.IsNullOrEmpty(Name) ? "Model" : Name);
        root.SetActive(false);
        var objects = new SceneObject[Nodes.Count];
        var built = new Mesh?[Meshes.Count];
        for (int i = 0; i < Nodes.Count; i++)
        {
            var n = Nodes[i];
            var so = new SceneObject(n.Name);
            so.Transform.SetParent(n.Parent < 0 ? root.Transform : objects[n.Parent].Transform, false);
            so.Transform.LocalPosition = n.Position;
            so.Transform.LocalRotation = Quaternion.Euler(n.Euler.x, n.Euler.y, n.Euler.z);
            so.Transform.LocalScale = n.Scale;
            objects[i] = so;
            if (n.Mesh < 0) continue;
            var src = Meshes[n.Mesh];
            var mesh = built[n.Mesh] ??= BuildMesh(src);
            var mr = so.AddComponent<MeshRenderer>();
            mr.Mesh = mesh;
            var mats = new Material[src.SubMeshes.Count];
            for (int s = 0; s < mats.Length; s++) mats[s] = BuildMaterial(Materials[src.SubMeshes[s].Material], texture);
            mr.Materials = mats;
        }
        return root;
    }

    Mesh BuildMesh(ModelMesh src)
    {
        var mesh = new Mesh(src.Name);
        mesh.SetVertices(src.Positions.ToArray());
        mesh.SetUVs(0, src.UVs.ToArray());
        mesh.SetColors(LitColors(src));
        if (src.Normals.Count == src.Positions.Count) mesh.SetNormals(src.Normals.ToArray());
        mesh.SubMeshCount = src.SubMeshes.Count;
        for (int s = 0; s < src.SubMeshes.Count; s++) mesh.SetIndices(src.SubMeshes[s].Indices, MeshTopology.Triangles, s);
        return mesh;
    }

    /// <summary>The colours a mesh is built with: as stored, or lit by <see cref="Light"/> when the mesh has normals.</summary>
    public Color32[] LitColors(ModelMesh src)
    {
        var colors = src.Colors.ToArray();
        if (Light is not { } l || src.Normals.Count != colors.Length) return colors;
        Vector3 toLight = -l.Direction.Normalized;
        Color lc = l.Color, amb = l.Ambient;
        for (int v = 0; v < colors.Length; v++)
        {
            float d = Math.Max(0f, Vector3.Dot(src.Normals[v].Normalized, toLight));
            Color c = colors[v];
            colors[v] = new Color(
                c.r * Math.Min(1f, amb.r + lc.r * d),
                c.g * Math.Min(1f, amb.g + lc.g * d),
                c.b * Math.Min(1f, amb.b + lc.b * d),
                c.a);
        }
        return colors;
    }

    static Material BuildMaterial(ModelMaterial m, Func<string, TextureBase?>? texture)
    {
        var shader = Shader.Find(m.Shader);
        if (shader == null)
        {
            Log.Warning($"model material \"{m.Name}\": the shader \"{m.Shader}\" is not registered; drawn with {BuiltinShaders.UnlitOpaque}");
            shader = Shader.Find(BuiltinShaders.UnlitOpaque);
        }
        var mat = new Material(shader) { Name = m.Name, Color = m.Color };
        if (m.RenderQueue >= 0) mat.RenderQueue = m.RenderQueue;
        if (!string.IsNullOrEmpty(m.Texture) && texture != null) mat.MainTexture = texture(m.Texture);
        return mat;
    }
}

/// <summary>A material of a model: its shader by name, the texture it names, a colour and a render queue (−1 the shader's).</summary>
public sealed class ModelMaterial
{
    public string Name = "";
    public string Shader = BuiltinShaders.UnlitOpaque;
    public string Texture = "";
    public Color32 Color = new(255, 255, 255, 255);
    public int RenderQueue = -1;
}

/// <summary>A mesh of a model: per vertex a position, a texture coordinate, a colour and (optionally) a normal; triangle sub-meshes, each with its material.</summary>
public sealed class ModelMesh
{
    public string Name = "";
    public List<Vector3> Positions { get; } = new();
    public List<Vector2> UVs { get; } = new();
    public List<Color32> Colors { get; } = new();
    public List<Vector3> Normals { get; } = new();
    public List<ModelSubMesh> SubMeshes { get; } = new();
}

public sealed class ModelSubMesh
{
    public int Material;
    public int[] Indices = Array.Empty<int>();
}

/// <summary>A node: a name, its parent (−1 the model's root), its local placement (Euler angles in degrees) and its mesh (−1 none).</summary>
public sealed class ModelNode
{
    public string Name = "";
    public int Parent = -1;
    public Vector3 Position;
    public Vector3 Euler;
    public Vector3 Scale = Vector3.One;
    public int Mesh = -1;
}

/// <summary>The model's light: a direction (the way the light travels), its colour and the ambient colour.</summary>
public sealed class ModelLight
{
    public Vector3 Direction = new(0f, -1f, 0f);
    public Color32 Color = new(255, 255, 255, 255);
    public Color32 Ambient = new(0, 0, 0, 255);
}

/// <summary>A texture strip: <see cref="Frames"/> pictures side by side, <see cref="Step"/> apart (in texture-coordinate units), in the texture coordinates 0..<see cref="Width"/>.</summary>
public sealed class ModelUvStrip
{
    public int Frames = 4;
    public float Step = 16f / 255f;
    public float Width = 0.25f;
}
