using Veskara.Engine;
using Veskara.Engine.Rendering;
using Veskara.Game.Tests.DataKit;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// What the sample world's effect pictures give the primitives that sample them, one frame of a
/// play: a sprite's cell holds a shape within it (some texel shows, and its corners are clear, so
/// the cell's edges cut nothing), and a model's triangles find texels (a model laid over a picture
/// smaller than its texture coordinates shows only the part that falls on it). The trace records a
/// primitive's page and colour table but not the texels they find; this reads them.
/// </summary>
public sealed class SampleTextureTests(SampleWorldFixture world) : IClassFixture<SampleWorldFixture>
{
    /// <summary>One textured primitive drawn from the effect's own pictures: its kind, picture and texel rectangle, and what the rectangle holds.</summary>
    internal readonly record struct Sampled(PrimType Type, string Picture, int U0, int V0, int U1, int V1, int Opaque, int Texels, bool CornerShown)
    {
        public bool Sprite => Type is PrimType.POLY_FT4 or PrimType.POLY_GT4 or PrimType.SPRT;

        public override string ToString() => $"{Type} {Picture} ({U0}, {V0})-({U1}, {V1}): {Opaque} of {Texels} texels shown{(CornerShown ? ", a corner shown" : "")}";
    }

    /// <summary>
    /// The textured primitives of <paramref name="effect"/>'s play on <paramref name="tick"/> that
    /// draw from its own pictures (named e<c>NNN</c>_), with what their texel rectangles hold.
    /// </summary>
    internal static List<Sampled> Play(SampleWorldFixture world, int effect, int tick)
    {
        var found = new List<Sampled>();
        string own = $"e{effect:D3}_";
        using (new EffectHarness(world, ModulePicture.Scenario(effect), tick, (g, n) =>
        {
            ModulePicture.AfterTick(g, n);
            if (n != tick) return;
            var r = g.effectRenderer;
            ushort page = 0;
            var ot = r.primOTDraw;
            for (int s = ot.Length - 1; s >= 0; s--)
                for (var p = ot[s]; p != null && p.type != PrimType.NONE; p = p.next)
                {
                    ushort clut;
                    switch (p.type)
                    {
                        case PrimType.MODE or PrimType.TPAGE:
                            page = p.tpage;
                            continue;
                        case PrimType.POLY_FT3 or PrimType.POLY_FT4 or PrimType.POLY_GT3 or PrimType.POLY_GT4 when p.tpage != 0:
                            page = p.tpage;
                            clut = p.clut;
                            break;
                        case PrimType.SPRT:
                            clut = p.clut;
                            break;
                        default:
                            continue;
                    }
                    if (r.GetTexture(page, clut) is { texture: Texture t, name: string name } && name.StartsWith(own, StringComparison.Ordinal))
                        found.Add(Sample(p, name, t));
                }
        }, new EveryModulePictureTests.Untraced())) { }
        return found;
    }

    private static Sampled Sample(POLY_PS p, string name, Texture t)
    {
        int corners = p.type is PrimType.POLY_FT3 or PrimType.POLY_GT3 ? 3 : 4;
        Span<Vector2> uv = [p.t0, p.t1, p.t2, p.t3];
        float scale = p.uvEngine ? EffectRenderer.PS1_TEX_SIZE : 1f;
        float u0 = float.MaxValue, v0 = float.MaxValue, u1 = float.MinValue, v1 = float.MinValue;
        for (int k = 0; k < corners; k++)
        {
            u0 = MathF.Min(u0, uv[k].x * scale);
            v0 = MathF.Min(v0, uv[k].y * scale);
            u1 = MathF.Max(u1, uv[k].x * scale);
            v1 = MathF.Max(v1, uv[k].y * scale);
        }
        int x0 = (int)MathF.Floor(u0), y0 = (int)MathF.Floor(v0);
        int x1 = Math.Max(x0 + 1, (int)MathF.Ceiling(u1)), y1 = Math.Max(y0 + 1, (int)MathF.Ceiling(v1));
        // the texture's rows count from its bottom, the console's texel rows from the top
        bool Shown(int x, int y)
        {
            var c = t.GetPixel(((x % t.Width) + t.Width) % t.Width, t.Height - 1 - ((y % t.Height) + t.Height) % t.Height);
            return c.a > 0 && (c.r | c.g | c.b) != 0;
        }
        int opaque = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                if (Shown(x, y)) opaque++;
        bool corner = Shown(x0, y0) || Shown(x1 - 1, y0) || Shown(x0, y1 - 1) || Shown(x1 - 1, y1 - 1);
        return new Sampled(p.type, name, x0, y0, x1, y1, opaque, (x1 - x0) * (y1 - y0), corner);
    }

    /// <summary>
    /// Effect 373 on its frame 42: entry 0's sparkles (the resident sprites 525-532 in the effect's
    /// colour table 96, from its extra picture on page 0), entry 1's aura laid flat on the ground,
    /// its 32 orbiting sprites and their sparks. Each is a shape within its cell; the aura a round
    /// glow, not the corner of a picture-wide disc (a hard-edged fan).
    /// </summary>
    [Theory]
    [InlineData(373, 42, 40)]
    public void EverySpriteOfTheFrameIsAShapeWithinItsCell(int effect, int tick, int least)
    {
        var drawn = Play(world, effect, tick);
        var sprites = drawn.Where(d => d.Sprite).ToList();
        Assert.True(sprites.Count >= least, $"{sprites.Count} sprites drawn from the effect's pictures, fewer than {least}");
        Assert.Empty(sprites.Where(s => s.Opaque == 0 || s.CornerShown).Select(s => s.ToString()).Distinct());
    }
}
