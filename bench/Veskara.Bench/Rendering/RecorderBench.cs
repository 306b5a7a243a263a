/*
 * Measures what drawing many small meshes costs on the processor, with a headless device in place
 * of a real one. Setup builds the camera, the shared materials and the mesh objects once, and Fill
 * writes each mesh's geometry. Submit then only renders that scene, while RebuildAndSubmit runs
 * Fill over the meshes before rendering.
 */
using Veskara.Game;
using BenchmarkDotNet.Attributes;
using Veskara.Engine;
using Veskara.Engine.Platform.Headless;
using Veskara.Engine.Rendering;

namespace Veskara.Bench.Rendering;

/// <summary>
/// Mesh submission through the render system into the headless recorder: a battle-like scene of
/// 128 mesh objects, each with 4 sub-meshes of 64 quads (32,768 triangles a frame) under one camera.
/// "Submit" draws the meshes as they are; "RebuildAndSubmit" also refills every mesh first, as the
/// primitive renderer does each shown frame. Both should allocate nothing per frame.
/// </summary>
[MemoryDiagnoser]
[BenchmarkCategory(BenchCategory.EngineHost)]
public class RecorderBench
{
    const int Meshes = 128, SubMeshes = 4, QuadsPerSub = 64;
    HeadlessBackend _backend = null!;
    EngineHost _host = null!;
    RenderSystem _system = null!;
    readonly List<Mesh> _meshes = new();
    /// <summary>
    /// Scratch lists shared by all the meshes: Fill clears and refills them, and Clear keeps their
    /// capacity, so refills of the same size don't grow them again.
    /// </summary>
    readonly List<Vector3> _v = new();
    readonly List<Vector2> _uv = new();
    readonly List<Color32> _c = new();
    readonly List<int>[] _idx = new List<int>[SubMeshes];

    [GlobalSetup]
    public void Setup()
    {
        _backend = new HeadlessBackend(320, 240);
        _host = new EngineHost(_backend, new ManualClock());
        _system = new RenderSystem(_backend.Renderer);
        var camObj = new SceneObject("cam");
        camObj.Transform.Position = new Vector3(0, 0, -10);
        var cam = camObj.AddComponent<Camera>();
        cam.SetCullingLayers("Battle");
        MainGame.EffectShaders.Register();
        string[] shaders = { "Unlit/EffectNormal", "Unlit/EffectAdd", "Unlit/EffectSub", "Unlit/EffectAddSemi" };
        // One array serves every renderer, with four materials to match the four sub-meshes;
        // change SubMeshes and the shader list together.
        var mats = shaders.Select(s => new Material(s) { MainTexture = Texture.White }).ToArray();
        for (int s = 0; s < SubMeshes; s++) _idx[s] = new List<int>();
        for (int k = 0; k < Meshes; k++)
        {
            var so = new SceneObject($"Mesh{k:00}");
            RenderLayers.SetLayer(so, "Battle");
            var r = so.AddComponent<MeshRenderer>();
            var m = new Mesh(so.Name);
            m.MarkFrequentlyChanged();
            r.Mesh = m;
            r.Materials = mats;
            _meshes.Add(m);
            Fill(m, k);
        }
        _backend.BeginFrame();
    }

    /// <summary>
    /// Builds 1,024 vertices and 384 indices per sub-mesh; the seed only shifts the quads sideways,
    /// so the sizes are equal for every mesh.
    /// </summary>
    void Fill(Mesh m, int seed)
    {
        _v.Clear(); _uv.Clear(); _c.Clear();
        for (int s = 0; s < SubMeshes; s++)
        {
            _idx[s].Clear();
            for (int q = 0; q < QuadsPerSub; q++)
            {
                // Vertices run on across the sub-meshes, so indices count from the start of the
                // mesh: sub-mesh 1 begins at vertex 256.
                int b = _v.Count;
                // The column wraps at 32: seed 5 with q 30 gives 35 % 32 = 3, so x = 0.3.
                float x = (q + seed) % 32 * 0.1f, y = s * 0.5f;
                _v.Add(new Vector3(x, y, 1)); _v.Add(new Vector3(x + 0.1f, y, 1));
                _v.Add(new Vector3(x, y - 0.1f, 1)); _v.Add(new Vector3(x + 0.1f, y - 0.1f, 1));
                for (int i = 0; i < 4; i++) { _uv.Add(new Vector2(i & 1, i >> 1)); _c.Add(new Color32(128, 128, 128, 255)); }
                // Two triangles share the edge between corners b + 1 and b + 2.
                _idx[s].Add(b); _idx[s].Add(b + 1); _idx[s].Add(b + 2); _idx[s].Add(b + 2); _idx[s].Add(b + 1); _idx[s].Add(b + 3);
            }
        }
        m.Clear();
        m.SetVertices(_v);
        m.SetUVs(0, _uv);
        m.SetColors(_c);
        m.SubMeshCount = SubMeshes;
        for (int s = 0; s < SubMeshes; s++) m.SetIndices(_idx[s], MeshTopology.Triangles, s);
    }

    [Benchmark]
    public int Submit()
    {
        _backend.BeginFrame();
        _system.Render();
        return _backend.Device.Draws.Count;
    }

    [Benchmark]
    public int RebuildAndSubmit()
    {
        // Each mesh gets the seed it had in Setup, so the rebuilt geometry is the same every
        // frame.
        for (int k = 0; k < _meshes.Count; k++) Fill(_meshes[k], k);
        _backend.BeginFrame();
        _system.Render();
        return _backend.Device.Draws.Count;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        _backend.Dispose();
    }
}
