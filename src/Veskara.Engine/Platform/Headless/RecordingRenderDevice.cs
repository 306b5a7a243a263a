using System.Numerics;
using Veskara.Engine.Rendering;

namespace Veskara.Engine.Platform.Headless;

/// <summary>One pass as recorded: where it drew, what it cleared, which draws belong to it.</summary>
public readonly record struct PassRecord(
    long Frame, int Index, string Label, RenderTexture? Target, ClearMask Clear, Color ClearColor,
    PixelRect Viewport, int FirstDraw, int DrawCount)
{
    public string TargetName => Target == null ? "screen" : Target.Name;
}

/// <summary>One draw as recorded: every fact a test may ask about it.</summary>
public readonly record struct DrawRecord(
    long Frame, int Pass, RenderTexture? Target, Mesh Mesh, int SubMesh, MeshTopology Topology,
    int VertexCount, int IndexCount, Material Material, string ShaderName, BlendState Blend,
    DepthTest ZTest, bool ZWrite, bool ColorWrite, int RenderQueue, TextureBase? MainTexture,
    int Layer, int SortingOrder, string Source, Matrix4x4 ClipFromObject,
    MaterialPropertyBlock? Properties = null, StencilUse Stencil = StencilUse.None)
{
    public string TargetName => Target == null ? "screen" : Target.Name;
    public string MeshName => Mesh.Name;
    public string TextureName => MainTexture?.Name ?? "";
    /// <summary>Triangles or line segments drawn.</summary>
    public int PrimitiveCount => Topology == MeshTopology.Lines ? IndexCount / 2 : IndexCount / 3;
    /// <summary>A float as drawn: the drawing object's own value (its block as it is now), else the material's.</summary>
    public float GetFloat(string name)
    {
        int id = Shader.PropertyId(name);
        return Properties != null && Properties.TryGetFloat(id, out float v) ? v : Material.GetFloat(id);
    }
}

/// <summary>
/// The headless drawing device: records every pass and draw of the current frame (the lists are
/// emptied when a frame begins, their storage reused), counts totals over the run, and, when made
/// with a software picture, paints the draws into CPU pictures so that read-back gives an image.
/// Without the software picture, read-back gives each target's last clear colour.
/// </summary>
public sealed class RecordingRenderDevice : IRenderDevice
{
    readonly List<PassRecord> _passes = new();
    // room for a busy frame's draws from the start, so that a frame with more draws than the ones before makes no larger list
    readonly List<DrawRecord> _draws = new(512);
    readonly SoftwareRaster? _raster;
    readonly Dictionary<RenderTexture, Color> _lastClear = new(ReferenceEqualityComparer.Instance);
    Color _screenClear = Color.Black;
    int _passIndex = -1;
    int _passFirstDraw;
    RenderTexture? _target;
    PassRecord _open;
    bool _inPass;

    readonly Action<TextureBase> _release;

    public RecordingRenderDevice(int width, int height, bool softwarePicture = false)
    {
        _release = Release;
        ScreenWidth = width;
        ScreenHeight = height;
        if (softwarePicture) _raster = new SoftwareRaster(width, height);
    }

    public int ScreenWidth { get; }
    public int ScreenHeight { get; }
    public long FrameIndex { get; private set; }

    /// <summary>The software picture draws every target, the screen too, with one rasteriser.</summary>
    public bool ScreenDrawsAsTexture => true;
    public bool HasSoftwarePicture => _raster != null;

    /// <summary>Passes of the current frame, in order.</summary>
    public IReadOnlyList<PassRecord> Passes => _passes;
    /// <summary>Draws of the current frame, in order.</summary>
    public IReadOnlyList<DrawRecord> Draws => _draws;

    public long TotalDraws { get; private set; }
    public long TotalIndices { get; private set; }

    /// <summary>Starts a new frame: forgets the previous frame's records, releases destroyed textures.</summary>
    public void BeginFrame()
    {
        FrameIndex++;
        _passes.Clear();
        _draws.Clear();
        _passIndex = -1;
        GpuResources.Drain(_release);
    }

    void Release(TextureBase t)
    {
        if (t is RenderTexture rt) { _lastClear.Remove(rt); _raster?.Forget(rt); }
    }

    public void BeginPass(RenderTexture? target, ClearMask clear, Color clearColor, PixelRect viewport, string label)
    {
        if (_inPass) throw new InvalidOperationException("a pass is already open");
        _inPass = true;
        _target = target;
        _passIndex = _passes.Count;
        _passFirstDraw = _draws.Count;
        _open = new PassRecord(FrameIndex, _passIndex, label, target, clear, clearColor, viewport, _passFirstDraw, 0);
        if ((clear & ClearMask.Color) != 0)
        {
            if (target == null) _screenClear = clearColor; else _lastClear[target] = clearColor;
        }
        _raster?.BeginPass(target, clear, clearColor, viewport);
    }

    public void Draw(in DrawItem item)
    {
        if (!_inPass) throw new InvalidOperationException("draw outside a pass");
        var mat = item.Material;
        var sh = mat.Shader;
        var idx = item.Mesh.GetIndices(item.SubMesh);
        _draws.Add(new DrawRecord(
            FrameIndex, _passIndex, _target, item.Mesh, item.SubMesh, item.Mesh.GetTopology(item.SubMesh),
            item.Mesh.VertexCount, idx.Length, mat, sh?.Name ?? "", sh?.Blend ?? BlendState.Opaque,
            sh?.ZTest ?? DepthTest.Always, mat.EffectiveZWrite, sh?.ColorWrite ?? false, mat.RenderQueue,
            item.MainTexture, item.Layer, item.SortingOrder, item.Source, item.ClipFromObject, item.Properties, item.Stencil));
        TotalDraws++;
        TotalIndices += idx.Length;
        _raster?.Draw(item);
    }

    public void EndPass()
    {
        if (!_inPass) throw new InvalidOperationException("no open pass");
        _inPass = false;
        _passes.Add(_open with { DrawCount = _draws.Count - _passFirstDraw });
        _target = null;
    }

    public void ReadPixels(RenderTexture? source, Span<byte> rgba)
    {
        int w = source?.Width ?? ScreenWidth, h = source?.Height ?? ScreenHeight;
        if (rgba.Length < w * h * 4) throw new ArgumentException("buffer too small", nameof(rgba));
        if (_raster != null) { _raster.Read(source, rgba); return; }
        var c = source == null ? _screenClear : _lastClear.GetValueOrDefault(source, Color.Clear);
        byte r = B(c.r), g = B(c.g), b = B(c.b), a = B(c.a);
        for (int i = 0; i < w * h * 4; i += 4) { rgba[i] = r; rgba[i + 1] = g; rgba[i + 2] = b; rgba[i + 3] = a; }
    }

    /// <summary>Draws of the current frame drawn with the named shader.</summary>
    public IEnumerable<DrawRecord> DrawsWithShader(string shaderName) => _draws.Where(d => d.ShaderName == shaderName);

    static byte B(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);
}
