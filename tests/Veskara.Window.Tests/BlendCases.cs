using Veskara.Engine;
using Veskara.Engine.Rendering;

namespace Veskara.Window.Tests;

/// <summary>
/// The console drawing rules the effect shaders must follow, as (shader, background, fragment colour,
/// vertex alpha, expected) cases. Untextured cases draw the white texture with intensity 1.
/// </summary>
public static class BlendCases
{
    public static readonly Color32 Bg = new(100, 100, 100, 255);

    public static TheoryData<string, byte, byte, byte, byte, byte, byte, string> Untextured => new()
    {
        // shader, fragment r g b, vertex alpha, expected r g b (as "r,g,b")
        { "Unlit/EffectNormal", 200, 40, 0, 255, 0, 0, "200,40,0" },         // opaque
        { "Unlit/EffectNormal", 200, 40, 0, 128, 0, 0, "150,70,50" },        // rate 0: 0.5B + 0.5F
        { "Unlit/EffectAdd", 100, 200, 10, 255, 0, 0, "200,255,110" },       // rate 1: B + F (saturates)
        { "Unlit/EffectSub", 30, 150, 0, 255, 0, 0, "70,0,100" },            // rate 2: B - F (floors at 0)
        { "Unlit/EffectAdd", 200, 40, 0, 64, 0, 0, "150,110,100" },          // rate 3: B + 0.25F
        { "Unlit/EffectAddSemi", 200, 40, 0, 255, 0, 0, "200,120,100" },     // B + 0.5F
        { "Unlit/EffectSubSemi", 200, 40, 0, 255, 0, 0, "0,80,100" },        // B - 0.5F
        { "Unlit/EffectNormalBack", 200, 40, 0, 128, 0, 0, "150,70,50" },    // Back variants blend alike
        { "Unlit/EffectAddBack", 100, 200, 10, 255, 0, 0, "200,255,110" },
        { "Unlit/EffectSubBack", 30, 150, 0, 255, 0, 0, "70,0,100" },
        { "Unlit/EffectAddSemiBack", 200, 40, 0, 255, 0, 0, "200,120,100" },
        { "Unlit/EffectSubSemiBack", 200, 40, 0, 255, 0, 0, "0,80,100" },
        { "Unlit/EffectZClear", 200, 40, 0, 255, 0, 0, "100,100,100" },      // depth only, no colour
    };

    /// <summary>Textured cases: texel colour, vertex colour, intensity, expected.</summary>
    public static TheoryData<string, string, string, float, string> Textured => new()
    {
        // vertex colour 128 with intensity 255/128 is neutral: the texel as it is
        { "Unlit/EffectNormal", "40,80,160,255", "128,128,128,255", 255f / 128f, "40,80,160" },
        // modulation doubles at 255 and saturates
        { "Unlit/EffectNormal", "40,80,160,255", "255,255,255,255", 255f / 128f, "80,159,255" },
        // raw texture (intensity 1, white vertex colour): the texel as it is
        { "Unlit/EffectNormal", "40,80,160,255", "255,255,255,255", 1f, "40,80,160" },
        // half vertex colour halves the texel
        { "Unlit/EffectNormal", "40,80,160,255", "64,64,64,255", 255f / 128f, "20,40,80" },
        // texel colour 0 is transparent: the background stays
        { "Unlit/EffectNormal", "0,0,0,0", "128,128,128,255", 255f / 128f, "100,100,100" },
        { "Unlit/EffectAdd", "0,0,0,0", "128,128,128,255", 255f / 128f, "100,100,100" },
        { "Unlit/EffectSub", "0,0,0,0", "128,128,128,255", 255f / 128f, "100,100,100" },
        { "Unlit/EffectAddSemi", "0,0,0,0", "128,128,128,255", 255f / 128f, "100,100,100" },
        { "Unlit/EffectSubSemi", "0,0,0,0", "128,128,128,255", 255f / 128f, "100,100,100" },
        { "Unlit/EffectAddE141", "0,0,0,0", "128,128,128,255", 255f / 128f, "100,100,100" },
        // opaque black texel is drawn
        { "Unlit/EffectNormal", "0,0,0,255", "128,128,128,255", 255f / 128f, "0,0,0" },
        // additive texture: B + T
        { "Unlit/EffectAdd", "40,80,160,255", "128,128,128,255", 255f / 128f, "140,180,255" },
    };

    public static Color32 Parse(string s)
    {
        var p = s.Split(',').Select(byte.Parse).ToArray();
        return new Color32(p[0], p[1], p[2], p.Length > 3 ? p[3] : (byte)255);
    }

    /// <summary>A quad over the whole clip space with one colour.</summary>
    public static Mesh Quad(Color32 c)
    {
        var m = new Mesh("quad");
        m.SetVertices(new Vector3[] { new(-1, 1, 0.5f), new(1, 1, 0.5f), new(-1, -1, 0.5f), new(1, -1, 0.5f) });
        m.SetUVs(0, new Vector2[] { new(0, 1), new(1, 1), new(0, 0), new(1, 0) });
        m.SetColors(new[] { c, c, c, c });
        m.SetIndices(new[] { 0, 1, 2, 2, 1, 3 }, MeshTopology.Triangles, 0);
        return m;
    }

    /// <summary>Draws one case into <paramref name="rt"/>: clear to the background, one quad, and returns the centre pixel.</summary>
    public static Color32 DrawCase(IRenderDevice dev, RenderTexture rt, Material mat, Color32 vcol)
    {
        var quad = Quad(vcol);
        var bg = new Color(Bg.r / 255f, Bg.g / 255f, Bg.b / 255f, 1f);
        dev.BeginPass(rt, ClearMask.All, bg, new PixelRect(0, 0, rt.Width, rt.Height), "blend case");
        dev.Draw(new DrawItem(quad, 0, mat, Matrix4x4.Identity));
        dev.EndPass();
        var px = new byte[rt.Width * rt.Height * 4];
        dev.ReadPixels(rt, px);
        int i = ((rt.Height / 2) * rt.Width + rt.Width / 2) * 4;
        return new Color32(px[i], px[i + 1], px[i + 2], px[i + 3]);
    }

    public static void AssertNear(Color32 expected, Color32 actual, int tolerance = 3)
    {
        bool ok = Math.Abs(expected.r - actual.r) <= tolerance && Math.Abs(expected.g - actual.g) <= tolerance
                  && Math.Abs(expected.b - actual.b) <= tolerance;
        Assert.True(ok, $"expected ({expected.r},{expected.g},{expected.b}) got ({actual.r},{actual.g},{actual.b}) (tolerance {tolerance})");
    }
}
