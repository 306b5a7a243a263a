namespace Veskara.Engine.Rendering;

/// <summary>
/// A picture cut out of a texture: a rectangle in texels (from the bottom-left, like texture
/// coordinates), a pivot (fraction of the rectangle), pixels per unit, and a border in texels
/// (left, bottom, right, top) for pictures drawn nine-sliced.
/// </summary>
public sealed class Sprite
{
    public Sprite(TextureBase texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f, Vector4 border = default, string name = "")
    {
        Texture = texture ?? throw new ArgumentNullException(nameof(texture));
        Rect = rect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit > 0f ? pixelsPerUnit : 100f;
        Border = border;
        Name = name;
    }

    public string Name { get; set; }
    public TextureBase Texture { get; }
    /// <summary>Texel rectangle, origin at the texture's bottom-left.</summary>
    public Rect Rect { get; }
    public Vector2 Pivot { get; }
    public float PixelsPerUnit { get; }
    /// <summary>Nine-slice border in texels: left (x), bottom (y), right (z), top (w).</summary>
    public Vector4 Border { get; }

    /// <summary>Texture coordinates of the rectangle: u and v of its lower-left and upper-right corners.</summary>
    public Vector4 UvRect => new(Rect.x / Texture.Width, Rect.y / Texture.Height,
        (Rect.x + Rect.width) / Texture.Width, (Rect.y + Rect.height) / Texture.Height);

    /// <summary>A sprite over a whole texture, pivot at the centre.</summary>
    public static Sprite Create(TextureBase texture, string name = "") =>
        new(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), 100f, default, name);

    /// <summary>
    /// Every sprite of an atlas over one texture made from the atlas picture (rectangles in the
    /// atlas are counted from the top-left; they are turned to the bottom-left origin here).
    /// </summary>
    public static List<Sprite> FromAtlas(SpriteAtlasData atlas, Texture? texture = null)
    {
        ArgumentNullException.ThrowIfNull(atlas);
        var tex = texture ?? Rendering.Texture.FromData(atlas.Texture);
        if (string.IsNullOrEmpty(tex.Name)) tex.Name = atlas.Name;
        return FromAtlas(atlas.Sprites, tex);
    }

    /// <summary>The sprites of an atlas's rectangles (rows counted from the top, as the atlas stores them) on its texture.</summary>
    public static List<Sprite> FromAtlas(IReadOnlyList<SpriteRect> sprites, Texture tex)
    {
        ArgumentNullException.ThrowIfNull(sprites);
        ArgumentNullException.ThrowIfNull(tex);
        var list = new List<Sprite>(sprites.Count);
        foreach (SpriteRect s in sprites)
        {
            var r = new Rect(s.x, tex.Height - s.y - s.height, s.width, s.height);
            list.Add(new Sprite(tex, r, new Vector2(s.pivotX, s.pivotY), 100f, new Vector4(s.borderLeft, s.borderBottom, s.borderRight, s.borderTop), s.name));
        }
        return list;
    }

    public override string ToString() => $"Sprite({Name} {Rect.width}x{Rect.height} of {Texture.Name})";
}
