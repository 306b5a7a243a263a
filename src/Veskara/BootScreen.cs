using Veskara.Engine;
using Veskara.Engine.Rendering;

namespace Veskara;

/// <summary>
/// The plain screen shown until the game itself takes over: a camera with a dark clear colour and a
/// slowly turning emblem (a diamond with a bar under it) drawn through the engine's meshes.
/// </summary>
public static class BootScreen
{
    public static readonly Color ClearColor = new(0.06f, 0.08f, 0.16f, 1f);
    public static readonly Color32 EmblemColor = new(236, 196, 92, 255);
    public static readonly Color32 BarColor = new(120, 160, 230, 255);

    /// <summary>Half-height of the view in world units: the emblem spans about a third of the screen height.</summary>
    public const float ViewHalfHeight = 3f;

    /// <summary>Creates the boot screen's camera and emblem in the active scene; returns the emblem's object.</summary>
    public static SceneObject Build()
    {
        var camObj = new SceneObject("Boot Camera");
        camObj.Transform.Position = new Vector3(0f, 0f, -10f);
        var cam = camObj.AddComponent<Camera>();
        cam.Orthographic = true;
        cam.OrthographicHalfHeight = ViewHalfHeight;
        cam.Clear = CameraClear.ColorAndDepth;
        cam.ClearColor = ClearColor;
        cam.Near = 0.1f;
        cam.Far = 100f;
        cam.SetCullingLayers(RenderLayers.Default);

        var emblem = new SceneObject("Boot Emblem");
        var mr = emblem.AddComponent<MeshRenderer>();
        mr.Mesh = EmblemMesh();
        mr.Materials = new[]
        {
            new Material(Shader.Find(BuiltinShaders.UnlitTransparent)) { MainTexture = Texture.White, Name = "Emblem" },
            new Material(Shader.Find(BuiltinShaders.UnlitTransparent)) { MainTexture = Texture.White, Name = "Emblem edge" },
        };
        emblem.AddComponent<Spin>();
        return emblem;
    }

    /// <summary>Sub-mesh 0: the diamond and the bar (triangles); sub-mesh 1: the diamond's outline (lines).</summary>
    static Mesh EmblemMesh()
    {
        var m = new Mesh("Boot emblem");
        var e = EmblemColor; var b = BarColor;
        m.SetVertices(new Vector3[]
        {
            new(0f, 1f, 0f), new(0.8f, 0f, 0f), new(0f, -1f, 0f), new(-0.8f, 0f, 0f),      // diamond
            new(-1.2f, -1.3f, 0f), new(1.2f, -1.3f, 0f), new(-1.2f, -1.5f, 0f), new(1.2f, -1.5f, 0f), // bar
        });
        m.SetUVs(0, new Vector2[8]);
        m.SetColors(new[] { e, e, e, e, b, b, b, b });
        m.SubMeshCount = 2;
        m.SetIndices(new[] { 0, 1, 3, 3, 1, 2, 4, 5, 6, 6, 5, 7 }, MeshTopology.Triangles, 0);
        m.SetIndices(new[] { 0, 1, 1, 2, 2, 3, 3, 0 }, MeshTopology.Lines, 1);
        return m;
    }

    /// <summary>Turns the emblem slowly about the vertical axis.</summary>
    sealed class Spin : Component
    {
        protected override void Update()
        {
            Transform.LocalRotation = Quaternion.Euler(0f, MathF.Sin(Time.TimeSinceStart * 0.8f) * 35f, 0f);
        }
    }
}
