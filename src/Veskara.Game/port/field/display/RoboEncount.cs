/*
 * Builds a battle transition from a snapshot of the map picture and animates it by rewriting mesh
 * vertices on the CPU. Create makes the object; Awake copies the picture, builds the background,
 * enemy and layer meshes once, then starts the Move coroutine, which calls Step each frame. The
 * layers share one grid and one texture, and differ in depth, opacity and how many frames they lag
 * behind. Step changes positions only, so texture coordinates and indices from BuildMeshes must
 * keep matching its vertex order.
 */
#nullable enable
using System.Collections;
using Veskara.Engine;
using Veskara.Engine.Rendering;

namespace Veskara.Game;

/// <summary>
/// The tile-scatter encounter transition: the map picture breaks into 48-pixel tiles that fly apart
/// from the screen centre in twenty fading layers, over a black background and the enemy's picture
/// (picture 0 of group 0 of the map), which sways. Made when the menu of its type opens, it runs
/// until its object is destroyed. Main thread; drawn by the map canvas camera in map coordinates.
/// </summary>
public sealed class RoboEncount : Component
{
    /// <summary>
    /// The grid spans 27 * 48 = 1296 by 15 * 48 = 720 pixels: the full 1280 by 720 picture plus 16
    /// pixels past the left edge.
    /// </summary>
    public const int xNum = 27;
    public const int yNum = 15;
    public const int Tile = 48;
    public const int Layers = 20;

    public Texture? texture;
    public List<Material> materialList = new();
    public List<SceneObject> meshObjectList = new();
    public List<Mesh> meshList = new();
    public SceneObject? enemyMeshObject;
    public Mesh? enemyMesh;
    public Sprite? enemySprite;
    public SceneObject? bgMeshObject;
    public Mesh? bgMesh;

    /// <summary>The frame the moving routine is at (0 on its first step).</summary>
    public int Frame { get; private set; }

    private static readonly int[] QuadTriangles = { 0, 1, 2, 1, 3, 2 };
    /// <summary>
    /// Scratch corners for one layer, 4 * 27 * 15 = 1620, overwritten for each layer in Step.
    /// </summary>
    private readonly Vector3[] mTileVertices = new Vector3[4 * xNum * yNum];

    /// <summary>Makes the effect on a new object of the map canvas layer.</summary>
    public static RoboEncount Create()
    {
        var so = new SceneObject("RoboEncount");
        // The layer is set before RoboEncount is added, because Part copies it to the pieces built
        // in Awake.
        so.Layer = MapDispScene.CanvasLayerIndex;
        so.AddComponent<MapCanvasUser>();
        return so.AddComponent<RoboEncount>();
    }

    protected override void Awake()
    {
        MapShaders.Register();
        var disp = MapDisp.Instance;
        var rt = disp?.renderTexture;
        if (rt != null)
        {
            texture = new Texture(rt.Width, rt.Height) { Name = "RoboEncount" };
            // Without a graphics device the texture keeps its size but receives no pixels.
            if (Graphics.Device != null)
            {
                disp!.KeepPicture();
                rt.ReadPixels(texture);
            }
        }
        else texture = new Texture(MapDisp.RenderWidth, MapDisp.RenderHeight) { Name = "RoboEncount" };
        BuildMeshes(disp);
        // Comes after the snapshot and the enemy lookup, which both use the display before its
        // sprites are turned off.
        disp?.DisableAllSprite();
        StartCoroutine(Move());
    }

    /// <summary>
    /// Makes a separate object, not a child, so OnDestroy has to destroy it. The material is
    /// recorded in materialList for the same reason.
    /// </summary>
    private SceneObject Part(string name, float z, Mesh mesh, Material material)
    {
        var so = new SceneObject(name);
        so.Layer = SceneObject.Layer;
        // Puts local y = 0 at the bottom of the picture with y growing upwards, so corners run
        // bottom-left, bottom-right, top-left, top-right.
        so.Transform.Position = new Vector3(0f, -MapDisp.RenderHeight, z);
        var r = so.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        materialList.Add(material);
        return so;
    }

    private static Mesh Quad(string name, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector2 ua, Vector2 ub, Vector2 uc, Vector2 ud)
    {
        var m = new Mesh(name);
        m.SetVertices(new[] { a, b, c, d });
        m.SetUVs(0, new[] { ua, ub, uc, ud });
        m.SetIndices(QuadTriangles, MeshTopology.Triangles, 0);
        return m;
    }

    private void BuildMeshes(MapDisp? disp)
    {
        bgMesh = Quad("RoboEncountBg", new Vector3(0, 0, 0), new Vector3(1280, 0, 0), new Vector3(0, 720, 0), new Vector3(1280, 720, 0),
            new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 1), new Vector2(1, 1));
        var bgMat = new Material(MapShaders.Simple) { MainTexture = Texture.White, Color = new Color(0f, 0f, 0f, 1f) };
        bgMeshObject = Part("RoboEncountBg", 20.1f, bgMesh, bgMat);

        // Without this picture no enemy mesh is made, and Step skips the sway.
        enemySprite = disp?.GetSprite(0, 0);
        if (enemySprite != null)
        {
            var s = enemySprite;
            float w = s.Rect.width, h = s.Rect.height, W = s.Texture.Width, H = s.Texture.Height;
            var R = s.Rect;
            // The enemy's left edge rests at x = 460 and its top at y = 680, whatever its size;
            // the texture coordinates cut its rectangle out of the sprite's texture.
            enemyMesh = Quad("RoboEncountEnemy", new Vector3(460, 680 - h, 0), new Vector3(460 + w, 680 - h, 0), new Vector3(460, 680, 0), new Vector3(460 + w, 680, 0),
                new Vector2(R.x / W, R.y / H), new Vector2(R.x / W + R.width / W, R.y / H),
                new Vector2(R.x / W, R.y / H + R.height / H), new Vector2(R.x / W + R.width / W, R.y / H + R.height / H));
            enemyMeshObject = Part("RoboEncountEnemy", 20f, enemyMesh, new Material(MapShaders.Simple) { MainTexture = s.Texture });
        }

        for (int m = 0; m < Layers; m++)
        {
            var mesh = new Mesh("RoboEncountLayer" + m);
            mesh.MarkFrequentlyChanged();
            var v = new Vector3[4 * xNum * yNum];
            var uv = new Vector2[4 * xNum * yNum];
            var idx = new int[6 * xNum * yNum];
            int k = 0;
            for (int r = 0; r < yNum; r++)
                for (int c = 0; c < xNum; c++, k++)
                {
                    v[4 * k] = new Vector3(48 * c - 16, 48 * r, 0);
                    v[4 * k + 1] = new Vector3(48 * c + 32, 48 * r, 0);
                    v[4 * k + 2] = new Vector3(48 * c - 16, 48 * r + 48, 0);
                    v[4 * k + 3] = new Vector3(48 * c + 32, 48 * r + 48, 0);
                    // The same 16-pixel offset as the vertices, as a fraction of the width: -16 /
                    // 1280 = -0.0125 and 48 / 1280 = 0.0375. Each tile keeps these coordinates and
                    // so carries its piece of the picture as it flies.
                    float u0 = -0.0125f + 0.0375f * c, u1 = -0.0125f + 0.0375f * (c + 1);
                    float v0 = 48f * r / 720f, v1 = 48f * (r + 1) / 720f;
                    uv[4 * k] = new Vector2(u0, v0);
                    uv[4 * k + 1] = new Vector2(u1, v0);
                    uv[4 * k + 2] = new Vector2(u0, v1);
                    uv[4 * k + 3] = new Vector2(u1, v1);
                    for (int t = 0; t < 6; t++) idx[6 * k + t] = 4 * k + QuadTriangles[t];
                }
            mesh.SetVertices(v);
            mesh.SetUVs(0, uv);
            mesh.SetIndices(idx, MeshTopology.Triangles, 0);
            meshList.Add(mesh);
            // Opacity falls from 1 on layer 0 to 1 - 0.75 * 19 / 20 = 0.2875 on layer 19.
            var mat = new Material(MapShaders.Simple) { MainTexture = texture, Color = new Color(1f, 1f, 1f, 1f - 0.75f * m / 20f) };
            meshObjectList.Add(Part("RoboEncountLayer" + m, 0.1f * m, mesh, mat));
        }
    }

    private IEnumerator Move()
    {
        for (int n = 0; ; n++)
        {
            Frame = n;
            Step(n);
            yield return null;
        }
    }

    /// <summary>One frame of the routine: the enemy sways, each layer spreads by max(n - k, 17) / 16.</summary>
    internal void Step(int n)
    {
        if (enemyMesh != null && enemySprite != null)
        {
            // One sway lasts 64 frames. The left and right edges circle half a turn apart: at n =
            // 0 the left edge is 48 pixels down and the right 48 up; at n = 16 both are 48 pixels
            // inwards.
            float a = n % 64 * MathF.PI / 32f, w = enemySprite.Rect.width, h = enemySprite.Rect.height;
            var v = new[]
            {
                new Vector3(460 + 48 * MathF.Sin(a), 680 - h - 48 * MathF.Sin(a + MathF.PI / 2), 0),
                new Vector3(460 + w + 48 * MathF.Sin(a + MathF.PI), 680 - h - 48 * MathF.Sin(a + 3 * MathF.PI / 2), 0),
                new Vector3(460 + 48 * MathF.Sin(a), 680 - 48 * MathF.Sin(a + MathF.PI / 2), 0),
                new Vector3(460 + w + 48 * MathF.Sin(a + MathF.PI), 680 - 48 * MathF.Sin(a + 3 * MathF.PI / 2), 0),
            };
            enemyMesh.SetVertices(v);
            enemyMesh.RecomputeBounds();
        }
        for (int k = 0; k < meshList.Count; k++)
        {
            // The spread holds at 17 / 16 until n - k passes 17, so each layer starts one frame
            // after the one before. At n = 40, layer 0 is at 2.5 and layer 19 at 21 / 16 = 1.3125.
            float s = Math.Max(n - k, 17) / 16f;
            int q = 0;
            for (int r = 0; r < yNum; r++)
                for (int c = 0; c < xNum; c++, q++)
                {
                    // Only the tile's corner is scaled about the centre (640, 360); its size stays
                    // 48, so gaps open. At s = 2 tiles stand 96 pixels apart, and column 20 moves
                    // from x = 960 to 1280.
                    float x = (48 * c - 640) * s + 640, y = (48 * r - 360) * s + 360;
                    mTileVertices[4 * q] = new Vector3(x, y, 0);
                    mTileVertices[4 * q + 1] = new Vector3(x + 48, y, 0);
                    mTileVertices[4 * q + 2] = new Vector3(x, y + 48, 0);
                    mTileVertices[4 * q + 3] = new Vector3(x + 48, y + 48, 0);
                }
            meshList[k].SetVertices(mTileVertices);
            // The tiles travel far outside the area the mesh was built with, so its bounds must
            // follow them.
            meshList[k].RecomputeBounds();
        }
    }

    protected override void OnDestroy()
    {
        // The snapshot texture is owned here and destroyed last, after the layers that show it;
        // the enemy's texture belongs to its sprite and is left alone.
        foreach (var m in materialList) m.Destroy();
        if (bgMeshObject != null) EngineObject.Destroy(bgMeshObject);
        if (enemyMeshObject != null) EngineObject.Destroy(enemyMeshObject);
        foreach (var o in meshObjectList) EngineObject.Destroy(o);
        texture?.Destroy();
    }
}
