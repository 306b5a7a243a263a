#nullable enable
using Veskara.Engine;
using Veskara.Engine.Rendering;

namespace Veskara.Game;

/// <summary>
/// A pooled mesh of the map display: its own dynamic mesh and material on a mesh renderer. A
/// record's corners are console pixels (x right, y down); corner (x, y) is the vertex (3x, -3y, 0)
/// in render pixels and the record's depth the object's local z. Quads list their corners top-left,
/// top-right, bottom-left, bottom-right, drawn as the triangles (0, 1, 2) and (1, 3, 2).
/// </summary>
public abstract class MapCell : Component
{
    public MeshRenderer? meshRenderer;
    public Mesh mesh = new("MapCell");
    public Material? material;

    protected override void Awake()
    {
        meshRenderer = SceneObject.GetComponent<MeshRenderer>() ?? SceneObject.AddComponent<MeshRenderer>();
        mesh.MarkFrequentlyChanged();
        meshRenderer.Mesh = mesh;
    }

    protected void UseMaterial(Material m)
    {
        material?.Destroy();
        material = m;
        if (meshRenderer != null) meshRenderer.Material = m;
    }

    protected override void OnDestroy()
    {
        material?.Destroy();
        mesh.Clear();
    }

    protected static readonly int[] QuadTriangles = { 0, 1, 2, 1, 3, 2 };

    protected static Vector3 Vertex(Vector2 v) => new(3f * v.x, -3f * v.y, 0f);

    protected void SetQuad(Vector2 v0, Vector2 v1, Vector2 v2, Vector2 v3, Vector2 uv0, Vector2 uv1, Vector2 uv2, Vector2 uv3)
    {
        Span<Vector3> p = stackalloc Vector3[4] { Vertex(v0), Vertex(v1), Vertex(v2), Vertex(v3) };
        Span<Vector2> uv = stackalloc Vector2[4] { uv0, uv1, uv2, uv3 };
        mesh.Clear();
        mesh.SetVertices(p);
        mesh.SetUVs(0, uv);
        mesh.SetIndices(QuadTriangles, MeshTopology.Triangles, 0);
    }

    protected void SetDepth(float z) => Transform.LocalPosition = new Vector3(0f, 0f, z);

    protected static bool Same(Vector2 a, Vector2 b) => a.x.Equals(b.x) && a.y.Equals(b.y);
}

/// <summary>A Gouraud quad: the four corner colours blended across it.</summary>
public sealed class G4Cell : MapCell
{
    public MainGame.G4CellParam? param;

    private static readonly int sLeftUp = Shader.PropertyId("LeftUpColor");
    private static readonly int sRightUp = Shader.PropertyId("RightUpColor");
    private static readonly int sLeftDown = Shader.PropertyId("LeftDownColor");
    private static readonly int sRightDown = Shader.PropertyId("RightDownColor");

    /// <summary>Applies a record, changing only what differs from the record applied before.</summary>
    public void Set(MainGame.G4CellParam p)
    {
        var old = param;
        bool newMaterial = false;
        if (old == null || old.type != p.type || material == null)
        {
            UseMaterial(new Material(p.type == 1 ? MapShaders.G4CellSub : MapShaders.G4Cell));
            newMaterial = true;
        }
        if (old == null || !Same(old.vec0, p.vec0) || !Same(old.vec1, p.vec1) || !Same(old.vec2, p.vec2) || !Same(old.vec3, p.vec3))
            SetQuad(p.vec0, p.vec1, p.vec2, p.vec3, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, 0f), new Vector2(1f, 0f));
        if (newMaterial || old == null || !old.color0.Equals(p.color0) || !old.color1.Equals(p.color1) || !old.color2.Equals(p.color2) || !old.color3.Equals(p.color3))
        {
            material!.SetColor(sLeftUp, p.color0);
            material.SetColor(sRightUp, p.color1);
            material.SetColor(sLeftDown, p.color2);
            material.SetColor(sRightDown, p.color3);
        }
        if (old == null || !old.z.Equals(p.z)) SetDepth(p.z);
        param = p;
    }
}

/// <summary>A textured quad with free corners showing the top-left part of a picture.</summary>
public sealed class PolyCell : MapCell
{
    public MainGame.PolyCellParam? param;
    public float minU;
    public float maxU = 1f;
    public float minV;
    public float maxV = 1f;

    /// <summary>Applies a record; the mesh and texture window change only when a corner or the picture differs.</summary>
    public void Set(MainGame.PolyCellParam p)
    {
        var old = param;
        if (old == null || material == null) UseMaterial(new Material(MapShaders.Simple));
        if (old == null || !Same(old.vec0, p.vec0) || !Same(old.vec1, p.vec1) || !Same(old.vec2, p.vec2) || !Same(old.vec3, p.vec3)
            || !ReferenceEquals(old.sprite, p.sprite))
        {
            var s = p.sprite;
            if (s != null)
            {
                material!.MainTexture = s.Texture;
                float w = s.Texture.Width, h = s.Texture.Height;
                var r = s.Rect;
                minU = r.x / w;
                maxU = (r.x + p.texSize.x) / w;
                maxV = (r.y + r.height) / h;
                minV = (r.y + r.height - p.texSize.y) / h;
            }
            SetQuad(p.vec0, p.vec1, p.vec2, p.vec3, new Vector2(minU, maxV), new Vector2(maxU, maxV), new Vector2(minU, minV), new Vector2(maxU, minV));
        }
        if (old == null || !old.z.Equals(p.z)) SetDepth(p.z);
        param = p;
    }
}

/// <summary>A run of equal flat rectangles (screen fills and fades), rebuilt every time.</summary>
public sealed class Tile1 : MapCell
{
    private static readonly int sTileColor = Shader.PropertyId("_TileColor");
    private Vector3[] mVertices = Array.Empty<Vector3>();
    private Vector2[] mUVs = Array.Empty<Vector2>();
    private int[] mIndices = Array.Empty<int>();

    protected override void Awake()
    {
        base.Awake();
        UseMaterial(new Material(MapShaders.Tile1));
    }

    public void Set(MainGame.Tile1Param p)
    {
        int n = p.posList.Count;
        if (mVertices.Length < 4 * n)
        {
            mVertices = new Vector3[4 * n];
            mUVs = new Vector2[4 * n];
            mIndices = new int[6 * n];
        }
        float w = 3f * p.size.x, h = 3f * p.size.y;
        for (int k = 0; k < n; k++)
        {
            var v = p.posList[k];
            float x = 3f * v.x, y = -3f * v.y;
            mVertices[4 * k] = new Vector3(x, y, 0f);
            mVertices[4 * k + 1] = new Vector3(x + w, y, 0f);
            mVertices[4 * k + 2] = new Vector3(x, y - h, 0f);
            mVertices[4 * k + 3] = new Vector3(x + w, y - h, 0f);
            mUVs[4 * k] = new Vector2(0f, 1f);
            mUVs[4 * k + 1] = new Vector2(1f, 1f);
            mUVs[4 * k + 2] = new Vector2(0f, 0f);
            mUVs[4 * k + 3] = new Vector2(1f, 0f);
            mIndices[6 * k] = 4 * k;
            mIndices[6 * k + 1] = 4 * k + 1;
            mIndices[6 * k + 2] = 4 * k + 2;
            mIndices[6 * k + 3] = 4 * k + 1;
            mIndices[6 * k + 4] = 4 * k + 3;
            mIndices[6 * k + 5] = 4 * k + 2;
        }
        mesh.Clear();
        mesh.SetVertices(mVertices.AsSpan(0, 4 * n));
        mesh.SetUVs(0, mUVs.AsSpan(0, 4 * n));
        mesh.SetIndices(mIndices.AsSpan(0, 6 * n), MeshTopology.Triangles, 0);
        material?.SetColor(sTileColor, p.color);
        SetDepth(p.z);
    }
}

/// <summary>Switches a standard material between the four blend set-ups of the engine's standard shader.</summary>
public static class BlendModeUtils
{
    public enum Mode
    {
        Opaque = 0,
        Cutout = 1,
        Fade = 2,
        Transparent = 3,
    }

    /// <summary>
    /// Sets "_Mode" and the mode's "_SrcBlend", "_DstBlend" and "_ZWrite" (blend factors One 1, Zero 0,
    /// SrcAlpha 5, OneMinusSrcAlpha 10), and with <paramref name="bSetRenderQueue"/> its render queue.
    /// Any other mode number sets "_Mode" only.
    /// </summary>
    public static void SetBlendMode(Material material, Mode mode, bool bSetRenderQueue)
    {
        material.SetFloat("_Mode", (float)mode);
        (int src, int dst, int zWrite, int queue) = mode switch
        {
            Mode.Opaque => (1, 0, 1, -1),
            Mode.Cutout => (1, 0, 1, 2450),
            Mode.Fade => (5, 10, 0, 3000),
            Mode.Transparent => (1, 10, 0, 3000),
            _ => (-1, -1, -1, -2),
        };
        if (queue == -2) return;
        material.SetInt("_SrcBlend", src);
        material.SetInt("_DstBlend", dst);
        material.SetInt("_ZWrite", zWrite);
        if (bSetRenderQueue) material.RenderQueue = queue;
    }
}

/// <summary>Switches on the picture on its own object when it is created (the stencil clearer of the canvas).</summary>
public sealed class StencilClear : Component
{
    protected override void Awake()
    {
        var r = SceneObject.GetComponent<SpriteRenderer>();
        if (r != null) r.Enabled = true;
    }
}
