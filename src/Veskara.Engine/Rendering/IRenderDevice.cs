namespace Veskara.Engine.Rendering;

/// <summary>What a render pass clears before drawing.</summary>
[Flags]
public enum ClearMask { None = 0, Color = 1, Depth = 2, All = 3, Stencil = 4 }

/// <summary>
/// How a draw uses the stencil of its target: not at all, marks it where the picture is solid (a
/// sprite mask: no colour is written), or draws only inside or only outside the marked area.
/// </summary>
public enum StencilUse { None, WriteMask, InsideMask, OutsideMask }

/// <summary>A rectangle in whole pixels, origin at the bottom-left of the target (x right, y up).</summary>
public readonly record struct PixelRect
{
    public readonly int x, y, width, height;

    public PixelRect(int x, int y, int width, int height)
    {
        this.x = x;
        this.y = y;
        this.width = width;
        this.height = height;
    }
}

/// <summary>
/// One sub-mesh to draw: the mesh, which sub-mesh, the material, and the matrix from the mesh's own
/// space to clip space (column vectors: clip = ClipFromObject * (x, y, z, 1); clip x right, y up,
/// z from -w at the near plane to +w at the far plane).
/// </summary>
public readonly struct DrawItem
{
    public readonly Mesh Mesh;
    public readonly int SubMesh;
    public readonly Material Material;
    public readonly Matrix4x4 ClipFromObject;
    /// <summary>Render layer of the drawing object (for the recorder).</summary>
    public readonly int Layer;
    /// <summary>Sorting order of the drawing object (for the recorder).</summary>
    public readonly int SortingOrder;
    /// <summary>Name of the drawing object (for the recorder; may be empty).</summary>
    public readonly string Source;
    /// <summary>The drawing object's own property values, read before the material's; may be null.</summary>
    public readonly MaterialPropertyBlock? Properties;
    /// <summary>The texture the drawing object supplies (a sprite's picture), or null for the block's or the material's.</summary>
    public readonly TextureBase? Texture;
    /// <summary>How the draw uses the target's stencil.</summary>
    public readonly StencilUse Stencil;
    /// <summary>The light of a draw whose shader is lit (<see cref="Shader.Lighting"/>); ignored otherwise.</summary>
    public readonly DrawLighting Lighting;

    public DrawItem(Mesh mesh, int subMesh, Material material, in Matrix4x4 clipFromObject, int layer = 0, int sortingOrder = 0, string source = "",
        MaterialPropertyBlock? properties = null, TextureBase? texture = null, StencilUse stencil = StencilUse.None, DrawLighting lighting = default)
    {
        Mesh = mesh; SubMesh = subMesh; Material = material; ClipFromObject = clipFromObject;
        Layer = layer; SortingOrder = sortingOrder; Source = source;
        Properties = properties; Texture = texture; Stencil = stencil; Lighting = lighting;
    }

    /// <summary>Whether the vertex colours of this draw are lit (its shader asks for it).</summary>
    public bool IsLit => Material.Shader is { Lighting: ShaderLighting.VertexLambert };

    /// <summary>The colour vertex <paramref name="index"/> is drawn with: the mesh's (white when missing), lit when the shader asks for it.</summary>
    public Color32 VertexColor(int index)
    {
        var cols = Mesh.Colors;
        var c = index < cols.Length ? cols[index] : new Color32(255, 255, 255, 255);
        if (!IsLit) return c;
        var normals = Mesh.Normals;
        return Lighting.Shade(c, index < normals.Length ? normals[index] : Vector3.Zero);
    }

    /// <summary>The texture sampled: the object's, else its property block's, else the material's main texture.</summary>
    public TextureBase? MainTexture => Texture ?? Properties?.MainTexture ?? Material.MainTexture;

    /// <summary>A float property as drawn: the object's value when its block sets it, else the material's.</summary>
    public float GetFloat(int id) => Properties != null && Properties.TryGetFloat(id, out float v) ? v : Material.GetFloat(id);

    /// <summary>A colour property as drawn: the object's value when its block sets it, else the material's.</summary>
    public Color GetColor(int id) => Properties != null && Properties.TryGetColor(id, out var c) ? c : Material.GetColor(id);
}

/// <summary>
/// The drawing half of a back end. The engine calls it only from the main thread, in passes:
/// <see cref="BeginPass"/>, any number of <see cref="Draw"/>, <see cref="EndPass"/>. Texture and
/// mesh data are read from the engine objects during <see cref="Draw"/>; the device keeps what GPU
/// copies it likes and refreshes them when their Version changes.
/// </summary>
public interface IRenderDevice
{
    /// <summary>Size of the screen's drawing area in pixels.</summary>
    int ScreenWidth { get; }
    int ScreenHeight { get; }

    /// <summary>Frames begun so far (the recorder reports it).</summary>
    long FrameIndex { get; }

    /// <summary>Starts drawing into <paramref name="target"/> (null = the screen), clearing as asked, within <paramref name="viewport"/>.</summary>
    void BeginPass(RenderTexture? target, ClearMask clear, Color clearColor, PixelRect viewport, string label);

    void Draw(in DrawItem item);

    void EndPass();

    /// <summary>RGBA32 pixels of a render texture, or of the screen when <paramref name="source"/> is null, top row first.</summary>
    void ReadPixels(RenderTexture? source, Span<byte> rgba);

    /// <summary>
    /// Whether a draw on the screen now gives the very pixels the same draw gives on a render
    /// texture of the screen's size (the same rasterisation, edge ties included), so that a picture
    /// drawn into a texture and copied to the screen texel for pixel may be drawn on the screen
    /// instead. False unless the device knows it.
    /// </summary>
    bool ScreenDrawsAsTexture => false;

    /// <summary>
    /// A caller that would draw straight on the screen while <see cref="ScreenDrawsAsTexture"/>
    /// holds asks for it, each frame it could: a device that can draw the screen so (at a cost of
    /// its own) may then do it from a coming frame on.
    /// </summary>
    void AskScreenAsTexture() { }
}

/// <summary>A device that draws nothing (back ends without a picture). Read-back gives transparent black.</summary>
public sealed class NullRenderDevice : IRenderDevice
{
    public static readonly NullRenderDevice Instance = new();
    public int ScreenWidth => 1280;
    public int ScreenHeight => 720;
    public long FrameIndex => 0;
    public void BeginPass(RenderTexture? target, ClearMask clear, Color clearColor, PixelRect viewport, string label) { }
    public void Draw(in DrawItem item) { }
    public void EndPass() { }
    public void ReadPixels(RenderTexture? source, Span<byte> rgba) => rgba.Clear();
}
