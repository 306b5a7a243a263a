using Veskara.DataKit;
using Veskara.Engine;
using Veskara.Engine.Rendering;
using Veskara.Game.Tests.DataKit;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>What the texels a textured primitive covers show, read through its colour table.</summary>
public enum TexelFault
{
    /// <summary>A shape: texels of more than one colour, some shown and not black.</summary>
    None,

    /// <summary>The texture coordinates cover one texel (all 0, say): the primitive stretches one colour.</summary>
    OneTexel,

    /// <summary>Every texel is transparent: the primitive draws nothing.</summary>
    Transparent,

    /// <summary>Every texel shown is black: a dark patch, or nothing where it adds.</summary>
    Black,

    /// <summary>Every texel is one colour: a flat, hard-edged patch.</summary>
    OneColour,

    /// <summary>A sprite cell whose border is drawn strongly: a piece cut out of a larger shape, with hard edges.</summary>
    Cut,

    /// <summary>Drawn over the picture (opaque, or half over it) in a colour that takes its texels to black: a dark patch where a fading sprite should vanish.</summary>
    Dark,
}

/// <summary>
/// The texels of the textured primitives a play queues, found as the renderer finds them: the page
/// and colour table a draw mode or the primitive sets (a sprite takes the page of the draw mode
/// before it), the texture registered for the pair, the texels whose centres the primitive's
/// triangles cover in texture space (a triangle thinner than a texel takes the texels its corners
/// and the middles of its sides fall on). The polygons of the untextured puts, drawn from the common
/// texture's white square, are not pictures and are passed over.
/// </summary>
internal static class EffectTexels
{
    /// <summary>One textured primitive whose texels are not a shape: its tick, kind, picture, texel rectangle and fault.</summary>
    public readonly record struct Flat(int Tick, PrimType Type, string Picture, int U0, int V0, int U1, int V1, TexelFault Fault)
    {
        public override string ToString() => $"tick {Tick}: {Type} {Picture} ({U0}, {V0})-({U1}, {V1}) {Fault}";
    }

    /// <summary>
    /// Calls <paramref name="flat"/> for every textured primitive queued this tick whose texels are
    /// not a shape. Primitives drawn from the frame buffer (the picture before) are passed over, and
    /// so are those with no texture registered (the renderer leaves them out).
    /// </summary>
    public static void Walk(MainGame g, int tick, Action<Flat> flat)
    {
        var r = g.effectRenderer;
        ushort lastPage = 0xFFFF, lastClut = 0xFFFF;
        PrimTex tex = null;
        Span<Vector2> uv = stackalloc Vector2[4];
        foreach (var (p, page, clut) in ModulePicture.TexturedPrimitives(r))
        {
            if (page != lastPage || clut != lastClut)
            {
                tex = r.GetTexture(page, clut) ?? r.GetFrameBuffTexture(page);
                lastPage = page;
                lastClut = clut;
            }
            if (tex is not { texture: Texture t, bFrameBuff: false }) continue;
            int corners = p.type is PrimType.POLY_FT3 or PrimType.POLY_GT3 ? 3 : 4;
            float scale = p.uvEngine ? EffectRenderer.PS1_TEX_SIZE : 1f;
            uv[0] = p.t0 * scale;
            uv[1] = p.t1 * scale;
            uv[2] = p.t2 * scale;
            uv[3] = p.t3 * scale;
            if (Untextured(tex, uv[..corners])) continue;
            var fault = Fault(t, uv[..corners]);
            if (fault == TexelFault.None && Covers(p, page) && Darkest(p, corners) && ScreenArea(p, corners) >= LeastDarkArea) fault = TexelFault.Dark;
            if (fault == TexelFault.None) continue;
            var (u0, v0, u1, v1) = Bounds(uv[..corners]);
            flat(new Flat(tick, p.type, tex.name, (int)MathF.Floor(u0), (int)MathF.Floor(v0), (int)MathF.Ceiling(u1), (int)MathF.Ceiling(v1), fault));
        }
    }

    /// <summary>The side of the common effect texture's white square, with which the untextured puts draw their polygons.</summary>
    private const int WhiteTexels = 8;

    /// <summary>Whether the primitive is an untextured polygon: drawn from the common texture's white square, a colour and no picture.</summary>
    private static bool Untextured(PrimTex tex, ReadOnlySpan<Vector2> uv)
    {
        if (tex.name != EffectModelSources.CommonTextureName) return false;
        foreach (var c in uv)
            if (c.x < 0f || c.y < 0f || c.x > WhiteTexels || c.y > WhiteTexels) return false;
        return true;
    }

    /// <summary>
    /// Whether the primitive covers what lies behind it, wholly (opaque) or by half (the average of
    /// semi-transparency rate 0), rather than adding to it or subtracting from it: drawn black, it
    /// darkens the picture.
    /// </summary>
    private static bool Covers(POLY_PS p, ushort page) => !p.addSemi && !p.subSemi && (p.abe == 0 || ((page >> 5) & 3) == 0);

    /// <summary>The brightest corner colour at which a modulated texel still shows black (128 leaves a texel as it is).</summary>
    private const int DarkColour = 12;

    /// <summary>The smallest screen area (in the battle screen's pixels) at which a patch drawn black shows as one: a speck fading out does not.</summary>
    private const float LeastDarkArea = 400f;

    /// <summary>The primitive's area on the battle screen: its triangle, or its quad cut 0-1-2 and 2-1-3.</summary>
    private static float ScreenArea(POLY_PS p, int corners)
    {
        static float Tri(Vector3 a, Vector3 b, Vector3 c) => MathF.Abs((b.x - a.x) * (c.y - a.y) - (b.y - a.y) * (c.x - a.x)) / 2f;
        return Tri(p.m0, p.m1, p.m2) + (corners == 4 ? Tri(p.m2, p.m1, p.m3) : 0f);
    }

    /// <summary>Whether every corner's colour takes the texels to black (a raw texture keeps them).</summary>
    private static bool Darkest(POLY_PS p, int corners)
    {
        if (p.tge == 1) return false;
        bool Dark(Color32 c) => Math.Max(c.r, Math.Max(c.g, c.b)) <= DarkColour;
        bool gouraud = p.type is PrimType.POLY_GT3 or PrimType.POLY_GT4;
        return Dark(p.c0) && (!gouraud || (Dark(p.c1) && Dark(p.c2) && (corners == 3 || Dark(p.c3))));
    }

    /// <summary>The texel rectangle the corners <paramref name="uv"/> span: its least and greatest u and v.</summary>
    private static (float U0, float V0, float U1, float V1) Bounds(ReadOnlySpan<Vector2> uv)
    {
        float u0 = float.MaxValue, v0 = float.MaxValue, u1 = float.MinValue, v1 = float.MinValue;
        foreach (var c in uv)
        {
            u0 = MathF.Min(u0, c.x);
            v0 = MathF.Min(v0, c.y);
            u1 = MathF.Max(u1, c.x);
            v1 = MathF.Max(v1, c.y);
        }
        return (u0, v0, u1, v1);
    }

    /// <summary>The sides of an object animation's cells (the other textured quads are bands, grid squares and pieces of surfaces).</summary>
    private static bool IsCellSide(int n) => n is 16 or 32 or 48 or 64;

    /// <summary>A border texel drawn this strongly or more counts as an edge (a soft shape fades to little before its cell's rim).</summary>
    private const int StrongTexel = 96;

    /// <summary>
    /// Whether the quad over <paramref name="uv"/> takes a sprite cell (a square of 16, 32, 48 or 64
    /// texels along the page's axes) whose border shows: a quarter or more of its rim texels drawn strongly.
    /// </summary>
    public static bool CutCell(Texture t, ReadOnlySpan<Vector2> uv)
    {
        var (u0, v0, u1, v1) = Bounds(uv);
        // the quad lies along the page's axes: each corner on a side of its texel rectangle
        foreach (var c in uv)
            if (MathF.Min(c.x - u0, u1 - c.x) > 0.5f || MathF.Min(c.y - v0, v1 - c.y) > 0.5f) return false;
        int x0 = (int)MathF.Round(u0), y0 = (int)MathF.Round(v0), w = (int)MathF.Round(u1) - x0, h = (int)MathF.Round(v1) - y0;
        // a cell's corners are its texel rectangle's, inclusive (15 apart) or exclusive (16 apart)
        if (IsCellSide(w + 1)) w++;
        if (IsCellSide(h + 1)) h++;
        if (w != h || !IsCellSide(w)) return false;
        int strong = 0, rim = 0;
        for (int k = 0; k < w; k++)
        {
            rim += 2;
            strong += Strong(t, x0 + k, y0) + Strong(t, x0 + k, y0 + w - 1);
            if (k == 0 || k == w - 1) continue;
            rim += 2;
            strong += Strong(t, x0, y0 + k) + Strong(t, x0 + w - 1, y0 + k);
        }
        return 4 * strong >= rim;
    }

    /// <summary>1 when texel (x, y) of the page is drawn strongly (opaque enough and bright enough to show as an edge), else 0.</summary>
    private static int Strong(Texture t, int x, int y)
    {
        x = ((x * t.Width / EffectRenderer.PS1_TEX_SIZE) % t.Width + t.Width) % t.Width;
        y = ((y * t.Height / EffectRenderer.PS1_TEX_SIZE) % t.Height + t.Height) % t.Height;
        var px = t.Pixels;
        int i = (y * t.Width + x) * 4;
        return px[i + 3] >= StrongTexel && Math.Max(px[i], Math.Max(px[i + 1], px[i + 2])) >= StrongTexel ? 1 : 0;
    }

    /// <summary>What the texels of <paramref name="t"/> under <paramref name="uv"/> show (<see cref="Judge"/>), and for a quad whether it is a cut sprite cell (<see cref="CutCell"/>).</summary>
    public static TexelFault Fault(Texture t, ReadOnlySpan<Vector2> uv)
    {
        var fault = Judge(t, uv);
        return fault == TexelFault.None && uv.Length == 4 && CutCell(t, uv) ? TexelFault.Cut : fault;
    }

    /// <summary>
    /// What the texels of <paramref name="t"/> under the triangles of <paramref name="uv"/> (texel
    /// coordinates of a 256-texel page; three corners, or four of a quad cut 0-1-2 and 2-1-3) show.
    /// </summary>
    public static TexelFault Judge(Texture t, ReadOnlySpan<Vector2> uv)
    {
        var (u0, v0, u1, v1) = Bounds(uv);
        if (u1 - u0 < 1f && v1 - v0 < 1f) return TexelFault.OneTexel;
        var scan = new Scan(t);
        scan.Triangle(uv[0], uv[1], uv[2]);
        if (uv.Length == 4 && !scan.Shape) scan.Triangle(uv[2], uv[1], uv[3]);
        if (!scan.Shown) return TexelFault.Transparent;
        if (!scan.Lit) return TexelFault.Black;
        return !scan.Varied && scan.Covered >= LeastTexels ? TexelFault.OneColour : TexelFault.None;
    }

    /// <summary>The fewest texels a primitive covers for one colour among them to show as a flat patch (a smaller one is a speck of its picture).</summary>
    private const int LeastTexels = 6;

    /// <summary>The texels read so far: whether any is shown, any shown is not black, and they differ; how many lie under the triangles.</summary>
    private ref struct Scan(Texture t)
    {
        private readonly ReadOnlySpan<byte> _px = t.Pixels;
        private readonly int _w = t.Width, _h = t.Height;
        private uint _first;
        private bool _any;

        public bool Shown, Lit, Varied;
        public int Covered;

        public readonly bool Shape => Lit && Varied;

        private void Texel(float u, float v)
        {
            // the page is 256 texels a side whatever the picture's size; rows count from the top
            int x = (int)MathF.Floor(u * _w / EffectRenderer.PS1_TEX_SIZE), y = (int)MathF.Floor(v * _h / EffectRenderer.PS1_TEX_SIZE);
            x = ((x % _w) + _w) % _w;
            y = ((y % _h) + _h) % _h;
            int i = (y * _w + x) * 4;
            uint c = _px[i + 3] == 0 ? 0u : BitConverter.ToUInt32(_px.Slice(i, 4));
            if (c != 0)
            {
                Shown = true;
                if ((c & 0x00FFFFFFu) != 0) Lit = true;
            }
            if (!_any)
            {
                _first = c;
                _any = true;
            }
            else if (c != _first)
            {
                Varied = true;
            }
        }

        public void Triangle(Vector2 a, Vector2 b, Vector2 c)
        {
            float area = (b.x - a.x) * (c.y - a.y) - (b.y - a.y) * (c.x - a.x);
            int x0 = (int)MathF.Floor(MathF.Min(a.x, MathF.Min(b.x, c.x))), x1 = (int)MathF.Ceiling(MathF.Max(a.x, MathF.Max(b.x, c.x)));
            int y0 = (int)MathF.Floor(MathF.Min(a.y, MathF.Min(b.y, c.y))), y1 = (int)MathF.Ceiling(MathF.Max(a.y, MathF.Max(b.y, c.y)));
            bool inside = false;
            if (MathF.Abs(area) >= 1f)
            {
                float sign = MathF.Sign(area);
                for (int y = y0; y < y1 && !Shape; y++)
                    for (int x = x0; x < x1 && !Shape; x++)
                    {
                        float px = x + 0.5f, py = y + 0.5f;
                        if (sign * Edge(a, b, px, py) < 0f || sign * Edge(b, c, px, py) < 0f || sign * Edge(c, a, px, py) < 0f) continue;
                        Texel(px, py);
                        Covered++;
                        inside = true;
                    }
            }
            if (inside || Shape) return;
            Texel(a.x, a.y);
            Texel(b.x, b.y);
            Texel(c.x, c.y);
            Texel((a.x + b.x) / 2, (a.y + b.y) / 2);
            Texel((b.x + c.x) / 2, (b.y + c.y) / 2);
            Texel((c.x + a.x) / 2, (c.y + a.y) / 2);
        }

        private static float Edge(Vector2 a, Vector2 b, float x, float y) => (b.x - a.x) * (y - a.y) - (b.y - a.y) * (x - a.x);
    }

    /// <summary>
    /// Plays <paramref name="effect"/> over the lit sample stage in the road battle's camera (<see cref="ModulePicture.RoadScenario"/>)
    /// to its end with the textures a battle registers for every effect, under the dimming option
    /// with the world's brightness table as the game plays it, and hands each flat primitive to
    /// <paramref name="flat"/> and each primitive the frame judge finds at fault
    /// (<see cref="EffectFrames"/>, over the stage's ground) to <paramref name="frame"/> as it is queued (nothing of the
    /// play is kept).
    /// </summary>
    public static void Play(SampleWorldFixture world, int effect, Action<Flat> flat, Action<EffectFrames.Finding> frame = null)
    {
        var far = EffectFrames.FarColours(world.Archive);
        // the battle scene's table, this flow's own (the game's dimming option is always on)
        var tables = BattleAdjustTables.Load() ?? new BattleAdjustTables();
        _ = new BattleBrightAdjust(tables.bright, tables.custom);
        var scenario = ModulePicture.RoadScenario(effect);
        using (new EffectHarness(world, (g, anim) =>
        {
            scenario(g, anim);
            g.mDimming = true;
        }, TASK_FRAME_LIMIT + 10, (g, n) =>
        {
            ModulePicture.AfterTick(g, n);
            if (n == 1) ModulePicture.LoadResidentTextures(g);
            Walk(g, n, flat);
            if (frame != null) EffectFrames.Walk(g, n, far, frame, ModulePicture.Ground(g));
        }, new EveryModulePictureTests.Untraced(), record: false)) { }
    }
}
