using Veskara.Engine.Rendering;

namespace Veskara.Engine.Tests.Rendering;

/// <summary>Which draws cover their whole viewport opaque, so that a device may leave out the colour-only draws before them.</summary>
public sealed class OcclusionTests
{
    // a quad from (x0, y0) to (x1, y1) in clip space (two triangles)
    static Mesh Quad(float x0, float y0, float x1, float y1, byte alpha = 255, bool oneTriangleTwice = false)
    {
        var m = new Mesh("quad");
        m.SetVertices((Vector3[])[new Vector3(x0, y0, 0f), new Vector3(x1, y0, 0f), new Vector3(x1, y1, 0f), new Vector3(x0, y1, 0f)]);
        m.SetColors((Color32[])[new Color32(255, 255, 255, alpha), new Color32(255, 255, 255, 255), new Color32(255, 255, 255, 255), new Color32(255, 255, 255, 255)]);
        m.SetIndices(oneTriangleTwice ? (int[])[0, 1, 2, 0, 1, 2] : [0, 1, 2, 0, 2, 3], MeshTopology.Triangles, 0);
        return m;
    }

    static bool Covers(Mesh mesh, string shader = BuiltinShaders.Sprite, TextureBase? texture = null, float tintAlpha = 1f, Matrix4x4? clip = null, StencilUse stencil = StencilUse.None)
    {
        var mat = new Material(shader) { Color = new Color(1f, 1f, 1f, tintAlpha) };
        return Occlusion.CoversViewport(mesh, 0, mat, null, texture, clip ?? Matrix4x4.Identity, stencil);
    }

    public static TheoryData<string, bool> Cases => new()
    {
        { "whole viewport", true },
        { "larger than the viewport", true },
        { "short of the right edge", false },
        { "a transparent vertex", false },
        { "a half transparent tint", false },
        { "a texture with a transparent texel", false },
        { "an opaque texture", true },
        { "the same triangle twice", false },
        { "a depth-tested shader", false },
        { "drawn through the stencil", false },
        { "a perspective transform", false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_draw_covers_its_viewport_only_when_every_pixel_of_it_comes_out_opaque(string name, bool covers)
    {
        var full = Quad(-1f, -1f, 1f, 1f);
        var holed = Texture.Solid(4, 4, new Color32(10, 20, 30, 255));
        holed.SetPixel(1, 2, new Color32(0, 0, 0, 128));
        holed.MarkChanged();
        var perspective = Matrix4x4.Identity;
        perspective.m32 = 1f;
        bool got = name switch
        {
            "whole viewport" => Covers(full),
            "larger than the viewport" => Covers(Quad(-3f, -2f, 2f, 5f)),
            "short of the right edge" => Covers(Quad(-1f, -1f, 0.99f, 1f)),
            "a transparent vertex" => Covers(Quad(-1f, -1f, 1f, 1f, alpha: 254)),
            "a half transparent tint" => Covers(full, tintAlpha: 0.5f),
            "a texture with a transparent texel" => Covers(full, texture: holed),
            "an opaque texture" => Covers(full, texture: Texture.Solid(4, 4, new Color32(10, 20, 30, 255))),
            "the same triangle twice" => Covers(Quad(-1f, -1f, 1f, 1f, oneTriangleTwice: true)),
            "a depth-tested shader" => Covers(full, BuiltinShaders.UnlitOpaque),
            "drawn through the stencil" => Covers(full, stencil: StencilUse.InsideMask),
            "a perspective transform" => Covers(full, clip: perspective),
            _ => throw new ArgumentException(name),
        };
        Assert.Equal(covers, got);
    }

    [Fact]
    public void A_cover_is_flat_only_with_one_texel_colour_one_vertex_colour_and_a_certain_8_bit_result()
    {
        var full = Quad(-1f, -1f, 1f, 1f);
        var blue = Texture.Solid(4, 4, new Color32(40, 80, 255, 255));
        var twoColours = Texture.Solid(4, 4, new Color32(40, 80, 255, 255));
        twoColours.SetPixel(3, 3, new Color32(41, 80, 255, 255));
        twoColours.MarkChanged();
        var cases = new (Mesh Mesh, TextureBase? Texture, Color Tint, Color32? Flat)[]
        {
            (full, null, Color.White, new Color32(255, 255, 255, 255)),
            (full, blue, Color.White, new Color32(40, 80, 255, 255)),
            (full, blue, new Color(0.5f, 0.25f, 2f, 1f), new Color32(20, 20, 255, 255)),
            // 41 x 0.5 = 20.5: the GL may round it either way
            (full, Texture.Solid(4, 4, new Color32(41, 80, 255, 255)), new Color(0.5f, 1f, 1f, 1f), null),
            (full, twoColours, Color.White, null),
            (full, Texture.Solid(16, 16, new Color32(40, 80, 255, 255)), Color.White, null), // too large to look at every frame
            (Quad(-1f, -1f, 1f, 1f, alpha: 254), null, Color.White, null),
        };
        foreach (var (mesh, texture, tint, flat) in cases)
        {
            bool got = Occlusion.FlatColor(mesh, 0, texture, tint, out var colour);
            Assert.Equal(flat, got ? colour : null);
        }
    }

    [Fact]
    public void A_texture_is_looked_at_again_after_it_changed()
    {
        var t = Texture.Solid(2, 2, new Color32(0, 0, 0, 255));
        Assert.True(t.IsOpaque);
        t.SetPixel(0, 0, new Color32(0, 0, 0, 0));
        t.MarkChanged();
        Assert.False(t.IsOpaque);
    }
}
