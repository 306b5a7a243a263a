using Veskara.Engine.Json;

namespace Veskara.Engine.Rendering;

/// <summary>
/// The stored form of a render-texture resource: its size and whether it has a depth buffer, as
/// the JSON mapper writes it (<c>{"width":1280,"height":720,"depth":true}</c>).
/// <see cref="Resources.Load{T}"/> of a <see cref="RenderTexture"/> reads a text resource of this form.
/// </summary>
public sealed class RenderTextureAsset
{
    /// <summary>The largest width or height a stored render texture may ask for.</summary>
    public const int MaxSize = 8192;

    public int width;
    public int height;
    public bool depth = true;

    public string ToJson() => JsonMapper.ToJson(this);

    /// <summary>Reads the stored form; a text that is no such record, or a size outside 1..8192, is refused.</summary>
    public static RenderTextureAsset Parse(string text)
    {
        RenderTextureAsset a;
        try { a = JsonMapper.FromJson<RenderTextureAsset>(text); }
        catch (JsonMapperException e) { throw new InvalidDataException($"not a render texture: {e.Message}", e); }
        if (a is null || a.width is < 1 or > MaxSize || a.height is < 1 or > MaxSize)
            throw new InvalidDataException($"not a render texture: the size {a?.width}x{a?.height} is outside 1..{MaxSize}");
        return a;
    }

    /// <summary>A new render texture of the stored size.</summary>
    public RenderTexture Create(string name) => new(width, height, depth) { Name = name };
}
