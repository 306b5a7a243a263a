using Veskara.Engine;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// The hash a primitive's trace entry ends in: every field of the primitive that the drawing pass
/// reads for its kind and that the entry does not show in the open (kind, table and depth, first
/// colour, blend bit, texture page, first vertex's x and y). So a change of anything that reaches
/// the screen changes the trace.
/// </summary>
internal sealed partial class EffectTrace
{
    /// <summary>
    /// The 32-bit FNV-1a hash of the hidden drawn fields of <paramref name="p"/>, by its kind:
    /// <list type="bullet">
    /// <item>every kind: the flag bits (one mesh, the semi-transparency variants, coordinate
    /// corrections, depth write and clear) and the render queue;</item>
    /// <item>mode and page primitives: the colour table (the page is shown);</item>
    /// <item>lines, polygons, sprites and tiles: the raw-texture bit, the first vertex's depth and
    /// every other vertex it draws, the first colour's alpha, and for the textured kinds (FT, GT,
    /// sprites) the colour table and the texture coordinates of its vertices, for the gouraud
    /// kinds (G lines, G and GT polygons) the colours of its other vertices.</item>
    /// </list>
    /// Positions and texture coordinates count in sixteenths (a coordinate in engine units, as
    /// <see cref="POLY_PS.uvEngine"/> marks, first in texels), so a difference in the last bits of a
    /// float that no screen shows does not tell.
    /// </summary>
    internal static uint PrimHash(POLY_PS p)
    {
        uint h = 0x811C9DC5;
        Mix(ref h, (int)p.flag);
        Mix(ref h, p.queue);
        var type = p.type;
        if (type is PrimType.MODE or PrimType.TPAGE)
        {
            Mix(ref h, p.clut);
            return h;
        }
        int n = EffectRenderer.PointCount(type);
        if (n == 0) return h;
        bool textured = type is PrimType.POLY_FT3 or PrimType.POLY_FT4 or PrimType.POLY_GT3 or PrimType.POLY_GT4 or PrimType.SPRT;
        bool gouraud = type is PrimType.LINE_G2 or PrimType.LINE_G3 or PrimType.LINE_G4 or PrimType.POLY_G3 or PrimType.POLY_G4
            or PrimType.POLY_GT3 or PrimType.POLY_GT4;
        Mix(ref h, p.tge);
        Mix(ref h, Sixteenths(p.m0.z));
        ReadOnlySpan<Vector3> m = [p.m1, p.m2, p.m3];
        for (int i = 0; i < n - 1; i++)
        {
            Mix(ref h, Sixteenths(m[i].x));
            Mix(ref h, Sixteenths(m[i].y));
            Mix(ref h, Sixteenths(m[i].z));
        }
        Mix(ref h, p.c0.a);
        if (textured)
        {
            Mix(ref h, p.clut);
            float texel = p.uvEngine ? 256f : 1f;
            ReadOnlySpan<Vector2> t = [p.t0, p.t1, p.t2, p.t3];
            for (int i = 0; i < n; i++)
            {
                Mix(ref h, Sixteenths(t[i].x * texel));
                Mix(ref h, Sixteenths(t[i].y * texel));
            }
        }
        if (gouraud)
        {
            ReadOnlySpan<Color32> c = [p.c1, p.c2, p.c3];
            for (int i = 0; i < n - 1; i++) Mix(ref h, c[i].r | c[i].g << 8 | c[i].b << 16 | c[i].a << 24);
        }
        return h;
    }

    // (the conversion saturates; not a number counts as 0)
    private static int Sixteenths(float v) => (int)MathF.Round(v * 16f);

    private static void Mix(ref uint h, int v)
    {
        for (int k = 0; k < 4; k++)
        {
            h ^= (byte)(v >> (8 * k));
            h *= 0x01000193;
        }
    }
}
