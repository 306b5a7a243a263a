using Veskara.Engine;
using Veskara.Engine.Rendering;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>What a frame shows where a primitive draws, judged on the whole of what the renderer draws that tick.</summary>
public enum FrameFault
{
    /// <summary>A blended picture that does not fade to its blend's neutral at an edge the primitive draws on the screen, and no neighbour of the same picture goes on from there: a straight cut across a glow.</summary>
    HardEdge,

    /// <summary>A blended picture drawn strongly where the stage's ground hides it as the renderer draws it: cut straight along the ground, or lying wholly on it or under it.</summary>
    GroundCut,

    /// <summary>A light drawn over the picture (opaque or half over it) in colours that fall to black: it darkens what it covers where it should add to it.</summary>
    Darkens,

    /// <summary>A full-screen layer that adds or subtracts so much that a stage's far picture, sky and hills, becomes one flat colour: the layer's own colour is lost.</summary>
    FlatLayer,
}

/// <summary>
/// A judge of what each frame of an effect shows, over the primitives of the renderer's draw table
/// in the order it draws them, each with the page, colour table and shader the renderer gives it
/// (a sprite takes the page of the draw mode before it, an untextured primitive the rate of the
/// last page set). A blended textured primitive's picture fades at every edge it draws inside the
/// screen, unless a primitive of the same picture shares the edge, and shows nothing strong where
/// the stage's ground hides it (a fault of its own, told apart from an edge); a light drawn over the picture
/// in a gradient to black, or a picture whose shown texels are dark, darkens; a full-screen layer
/// that adds or subtracts keeps the colours of the stages' far pictures apart. The stages' far
/// colours are read from the world's stage pictures, as a battle shows them.
/// </summary>
internal static class EffectFrames
{
    /// <summary>One primitive the judge finds at fault: its tick, kind, picture (or "untextured"), fault and what it saw.</summary>
    public readonly record struct Finding(int Tick, PrimType Type, string Picture, FrameFault Fault, string Detail)
    {
        public override string ToString() => $"tick {Tick}: {Type} {Picture} {Fault} ({Detail})";
    }

    /// <summary>How a shader puts a fragment over what is drawn.</summary>
    private enum Blend { Covers, Adds, Subtracts, None }

    /// <summary>A primitive as the renderer draws it: the picture it draws from (none: untextured), its shader and its corners on the screen.</summary>
    private sealed class Drawn
    {
        public POLY_PS P;
        public PrimTex Tex;
        public Blend Blend;
        public int Rate;
        public int Corners;
        public bool RateOfItsOwn;
        public bool Back;
        public readonly Vector2[] Screen = new Vector2[4];
        public readonly Vector2[] Uv = new Vector2[4];
    }

    /// <summary>The battle screen on the console's 320 x 208 picture widened to the window's shape, about its centre (160, 104).</summary>
    private static (float X0, float Y0, float X1, float Y1) ScreenRect(MainGame g)
    {
        g.GetCurScreenXY(out float w, out float h);
        float cx = g.mGteGeomOffsetXKeep, cy = 104f;
        return (cx - w / 2f, cy - h / 2f, cx + w / 2f, cy + h / 2f);
    }

    /// <summary>A corner back on the screen: the renderer's positions are the screen points carried into view space at their depth.</summary>
    private static Vector2 OnScreen(MainGame g, Vector3 m)
    {
        if (m.z <= 0f) return new Vector2(m.x, m.y);
        float k = g.mGteGeomScreenKeep / m.z;
        return new Vector2(m.x * k + g.mGteGeomOffsetXKeep, m.y * k + 104f);
    }

    private static Blend BlendOf(int shader)
    {
        string name = EffectShaders.Names[Math.Clamp(shader, 0, EffectShaders.Names.Length - 1)];
        if (name.Contains("ZClear", StringComparison.Ordinal)) return Blend.None;
        if (name.Contains("Sub", StringComparison.Ordinal)) return Blend.Subtracts;
        if (name.Contains("Add", StringComparison.Ordinal)) return Blend.Adds;
        return Blend.Covers;
    }

    /// <summary>The primitives of this tick's draw table that draw, in drawing order, as the renderer's drawing pass takes them.</summary>
    private static List<Drawn> DrawnPrimitives(MainGame g)
    {
        var r = g.effectRenderer;
        var list = new List<Drawn>();
        ushort page = 0, clut = 0, savedPage = r.currentTpage;
        var ot = r.primOTDraw;
        try
        {
            for (int s = ot.Length - 1; s >= 0; s--)
            {
                bool back = s >= EffectRenderer.OTZ_BACK;
                bool slotSetsPage = false;
                for (var p = ot[s]; p != null && p.type != PrimType.NONE; p = p.next)
                {
                    if (p.type is PrimType.MODE or PrimType.TPAGE)
                    {
                        page = p.tpage;
                        clut = p.clut;
                        slotSetsPage = true;
                        continue;
                    }
                    int n = EffectRenderer.PointCount(p.type);
                    if (n == 0) continue;
                    bool textured = false;
                    switch (p.type)
                    {
                        case PrimType.POLY_FT3 or PrimType.POLY_FT4 or PrimType.POLY_GT3 or PrimType.POLY_GT4:
                            textured = p.tpage != 0;
                            if (textured)
                            {
                                page = p.tpage;
                                clut = p.clut;
                                slotSetsPage = true;
                            }
                            break;
                        case PrimType.SPRT:
                            textured = true;
                            clut = p.clut;
                            break;
                    }
                    PrimTex tex = null;
                    if (textured)
                    {
                        tex = r.GetTexture(page, clut) ?? r.GetFrameBuffTexture(page);
                        // the renderer leaves out a primitive whose picture is not registered
                        if (tex?.texture == null) continue;
                    }
                    // an untextured primitive whose slot sets no page before it takes the rate of
                    // whatever happens to be drawn before it: judged at the rate a frame starts with
                    ushort rated = textured || slotSetsPage ? page : (ushort)0;
                    r.currentTpage = rated;
                    var d = new Drawn
                    {
                        P = p,
                        Tex = tex,
                        Blend = BlendOf(r.ShaderIndex(p, tex, back)),
                        Rate = p.abe == 1 ? (rated >> 5) & 3 : -1,
                        Corners = n,
                        RateOfItsOwn = textured || slotSetsPage,
                        Back = back,
                    };
                    d.Screen[0] = OnScreen(g, p.m0);
                    d.Screen[1] = OnScreen(g, p.m1);
                    if (n > 2) d.Screen[2] = OnScreen(g, p.m2);
                    if (n > 3) d.Screen[3] = OnScreen(g, p.m3);
                    float scale = p.uvEngine ? EffectRenderer.PS1_TEX_SIZE : 1f;
                    d.Uv[0] = p.t0 * scale;
                    d.Uv[1] = p.t1 * scale;
                    d.Uv[2] = p.t2 * scale;
                    d.Uv[3] = p.t3 * scale;
                    list.Add(d);
                }
            }
        }
        finally
        {
            r.currentTpage = savedPage;
        }
        return list;
    }

    /// <summary>
    /// Calls <paramref name="found"/> for every primitive of this tick's frame at fault; over
    /// <paramref name="ground"/> (the stage's, in the renderer's view space) a blended primitive
    /// that the stage's depth hides below the ground, where it draws strongly, is cut by it.
    /// </summary>
    public static void Walk(MainGame g, int tick, IReadOnlyList<Color32[]> farColours, Action<Finding> found, EffectRenderer.Ground? ground = null)
    {
        var drawn = DrawnPrimitives(g);
        if (drawn.Count == 0) return;
        var screen = ScreenRect(g);
        var shared = SharedEdges(drawn);
        // the gradients to black a frame draws over the picture, as one patch (a disc is a fan of them)
        float darkArea = 0f;
        Drawn dark = null;
        foreach (var d in drawn)
        {
            string picture = d.Tex?.name ?? "untextured";
            if (d.Corners == 4 && d.Tex is { bFrameBuff: false, texture: Texture t } && d.Blend != Blend.None && (d.Blend != Blend.Covers || d.Rate >= 0))
            {
                string edge = HardEdge(d, t, screen, shared);
                if (edge != null) found(new Finding(tick, d.P.type, picture, FrameFault.HardEdge, edge));
            }
            if (ground is { } plane && d.Blend != Blend.None && (d.Blend != Blend.Covers || d.Rate >= 0) && !d.P.zClear)
            {
                string cut = GroundCut(g, d, plane, screen);
                if (cut != null) found(new Finding(tick, d.P.type, picture, FrameFault.GroundCut, cut));
            }

            if (d.Blend == Blend.Covers && d.P.type is PrimType.POLY_G3 or PrimType.POLY_G4 && FallsToBlack(d))
            {
                darkArea += Area(d);
                dark ??= d;
            }
            if (d.P.type == PrimType.TILE && d.Blend == Blend.Adds && Covers(d, screen))
            {
                string flat = FlatLayer(d, farColours);
                if (flat != null) found(new Finding(tick, d.P.type, picture, FrameFault.FlatLayer, flat));
            }
        }
        if (dark != null && darkArea >= LeastDarkArea)
            found(new Finding(tick, dark.P.type, "untextured", FrameFault.Darkens, $"gradients to black drawn over the picture at rate {dark.Rate}{(dark.RateOfItsOwn ? "" : ", whatever was drawn before them")}, {darkArea:0} pixels"));
    }

    // ---- hard edges ----------------------------------------------------------------------------

    /// <summary>The outer edges of a primitive by corner index: a triangle's three, a quad's four (corners 0-1-3-2 round it).</summary>
    private static readonly (int A, int B)[] TriangleEdges = [(0, 1), (1, 2), (2, 0)];

    private static readonly (int A, int B)[] QuadEdges = [(0, 1), (1, 3), (3, 2), (2, 0)];

    private static (int A, int B)[] Edges(Drawn d) => d.Corners == 3 ? TriangleEdges : QuadEdges;

    /// <summary>An edge's key on the screen, its two ends in either order, to a quarter of a pixel.</summary>
    private static (string, long, long) EdgeKey(string picture, Vector2 a, Vector2 b)
    {
        long Key(Vector2 v) => ((long)MathF.Round(v.x * 4f) << 32) ^ (uint)(int)MathF.Round(v.y * 4f);
        long ka = Key(a), kb = Key(b);
        return ka <= kb ? (picture, ka, kb) : (picture, kb, ka);
    }

    /// <summary>How many primitives of each picture draw each edge.</summary>
    private static Dictionary<(string, long, long), int> SharedEdges(List<Drawn> drawn)
    {
        var count = new Dictionary<(string, long, long), int>();
        foreach (var d in drawn)
        {
            if (d.Tex == null || d.Corners < 3) continue;
            foreach (var (a, b) in Edges(d))
            {
                var key = EdgeKey(d.Tex.name, d.Screen[a], d.Screen[b]);
                count[key] = count.TryGetValue(key, out int c) ? c + 1 : 1;
            }
        }
        return count;
    }

    /// <summary>A texel this strong (its light, or for a covering blend its opacity, modulated by the corner colours) shows as an edge.</summary>
    private const int StrongTexel = 96;

    /// <summary>The shortest edge on the screen (in the battle screen's pixels) that shows as a straight cut.</summary>
    private const float LeastEdge = 12f;

    /// <summary>
    /// Where the primitive's picture does not fade at one of its edges inside the screen (a quarter
    /// or more of the texels just inside the edge drawn strongly) and no other primitive of the
    /// picture draws that edge: the edge and how much of it is strong; null when it fades everywhere.
    /// </summary>
    private static string HardEdge(Drawn d, Texture t, (float X0, float Y0, float X1, float Y1) screen, Dictionary<(string, long, long), int> shared)
    {
        if (d.Corners < 3) return null;
        var centre = Vector2.Zero;
        for (int i = 0; i < d.Corners; i++) centre += d.Uv[i];
        centre /= d.Corners;
        foreach (var (a, b) in Edges(d))
        {
            Vector2 sa = d.Screen[a], sb = d.Screen[b];
            if ((sb - sa).Magnitude < LeastEdge) continue;
            if (shared.TryGetValue(EdgeKey(d.Tex.name, sa, sb), out int c) && c > 1) continue;
            Vector2 ua = d.Uv[a], ub = d.Uv[b];
            int samples = Math.Clamp((int)MathF.Ceiling((ub - ua).Magnitude), 4, 256);
            int inside = 0, strong = 0;
            for (int k = 0; k < samples; k++)
            {
                float f = (k + 0.5f) / samples;
                var s = sa + (sb - sa) * f;
                if (s.x <= screen.X0 + 1f || s.x >= screen.X1 - 1f || s.y <= screen.Y0 + 1f || s.y >= screen.Y1 - 1f) continue;
                inside++;
                var u = ua + (ub - ua) * f;
                // half a texel in, toward the middle of the primitive
                var inward = centre - u;
                float len = inward.Magnitude;
                if (len > 0.5f) u += inward * (0.5f / len);
                if (Strength(d, t, u, Color32.Lerp(Corner(d, a), Corner(d, b), f)) >= StrongTexel) strong++;
            }
            if (inside >= 4 && 4 * strong >= inside)
                return $"edge {a}-{b} from ({sa.x:0}, {sa.y:0}) to ({sb.x:0}, {sb.y:0}), texels ({ua.x:0}, {ua.y:0})-({ub.x:0}, {ub.y:0}), {strong} of {inside} strong";
        }
        return null;
    }

    /// <summary>The colour at a corner that modulates the texels: the first corner's for a flat primitive, white for a raw texture.</summary>
    private static Color32 Corner(Drawn d, int i)
    {
        var p = d.P;
        if (p.tge == 1) return new Color32(128, 128, 128, 255);
        if (p.type is not (PrimType.POLY_GT3 or PrimType.POLY_GT4)) return p.c0;
        return i switch { 0 => p.c0, 1 => p.c1, 2 => p.c2, _ => p.c3 };
    }

    /// <summary>How strongly the texel at page coordinate u shows under the colour c (128 leaves a texel as it is): its light for a blend that adds or subtracts, its opacity for one that covers.</summary>
    private static int Strength(Drawn d, Texture t, Vector2 u, Color32 c)
    {
        int x = (int)MathF.Floor(u.x * t.Width / EffectRenderer.PS1_TEX_SIZE), y = (int)MathF.Floor(u.y * t.Height / EffectRenderer.PS1_TEX_SIZE);
        x = ((x % t.Width) + t.Width) % t.Width;
        y = ((y % t.Height) + t.Height) % t.Height;
        var px = t.Pixels;
        int i = (y * t.Width + x) * 4;
        int a = px[i + 3];
        if (a == 0) return 0;
        float mod = Math.Max(c.r, Math.Max(c.g, c.b)) / 128f;
        if (d.Blend == Blend.Covers) return mod * 8f < 1f ? 0 : a;
        float light = Math.Max(Math.Max(px[i] * c.r, px[i + 1] * c.g), px[i + 2] * c.b) / 128f;
        return (int)(light * a / 255f);
    }

    // ---- the ground's cut ------------------------------------------------------------------------

    /// <summary>
    /// Where the ground crosses a primitive as the renderer draws it (its corners over the ground
    /// where it lifts them) and the primitive draws strongly on that line: the line on the screen
    /// and how much of it is strong; null when all of it lies over the ground or it fades there.
    /// </summary>
    private static string GroundCut(MainGame g, Drawn d, EffectRenderer.Ground ground, (float X0, float Y0, float X1, float Y1) screen)
    {
        var p = d.P;
        bool lifted = EffectRenderer.LiftedOverGround(p, d.Back);
        Span<Vector3> m = [p.m0, p.m1, p.m2, p.m3];
        Span<float> h = stackalloc float[4];
        bool below = false, above = false;
        float t = lifted ? EffectRenderer.OverGround(ground, p, d.Corners) : 1f;
        for (int i = 0; i < d.Corners; i++)
        {
            if (m[i].z <= 0f) return null;
            m[i] *= t;
            h[i] = ground.Height(m[i]) - OnTheGround;
            if (h[i] < 0f) below = true;
            else above = true;
        }
        if (!below) return null;
        var texture = d.Tex?.texture as Texture;
        if (!above)
        {
            // all of it on the ground or under it
            var uv = Vector2.Zero;
            for (int i = 0; i < d.Corners; i++) uv += d.Uv[i];
            uv /= d.Corners;
            var c = Corner(d, 0);
            for (int i = 1; i < d.Corners; i++) c = Brighter(c, Corner(d, i));
            var s0 = OnScreen(g, m[0]);
            float size = 0f;
            for (int i = 1; i < d.Corners; i++) size = MathF.Max(size, (OnScreen(g, m[i]) - s0).Magnitude);
            int strength = texture != null ? Strength(d, texture, uv, c) : Math.Max(c.r, Math.Max(c.g, c.b));
            return size >= LeastEdge && strength >= StrongTexel ? $"lies on the ground or under it at ({s0.x:0}, {s0.y:0}), {size:0} pixels across" : null;
        }
        // the points where the edges cross the ground, with their texels and colours
        var ends = new List<(Vector2 Screen, Vector2 Uv, Color32 C)>(2);
        foreach (var (a, b) in Edges(d))
        {
            if (h[a] < 0f == h[b] < 0f) continue;
            float f = h[a] / (h[a] - h[b]);
            ends.Add((OnScreen(g, m[a] + (m[b] - m[a]) * f), d.Uv[a] + (d.Uv[b] - d.Uv[a]) * f, Color32.Lerp(Corner(d, a), Corner(d, b), f)));
        }
        if (ends.Count < 2) return null;
        var (sa, ua, ca) = ends[0];
        var (sb, ub, cb) = ends[1];
        if ((sb - sa).Magnitude < LeastEdge) return null;
        int inside = 0, strong = 0;
        const int Samples = 16;
        for (int k = 0; k < Samples; k++)
        {
            float f = (k + 0.5f) / Samples;
            var s = sa + (sb - sa) * f;
            if (s.x <= screen.X0 + 1f || s.x >= screen.X1 - 1f || s.y <= screen.Y0 + 1f || s.y >= screen.Y1 - 1f) continue;
            inside++;
            var c = Color32.Lerp(ca, cb, f);
            int strength = texture != null ? Strength(d, texture, ua + (ub - ua) * f, c) : Math.Max(c.r, Math.Max(c.g, c.b));
            if (strength >= StrongTexel) strong++;
        }
        return inside >= 4 && 4 * strong >= inside
            ? $"cut by the ground from ({sa.x:0}, {sa.y:0}) to ({sb.x:0}, {sb.y:0}), {strong} of {inside} strong"
            : null;
    }

    /// <summary>A point less than this high over the ground is hidden by it (its depth meets the ground's).</summary>
    private const float OnTheGround = 1f;

    private static Color32 Brighter(Color32 a, Color32 b) => Math.Max(a.r, Math.Max(a.g, a.b)) >= Math.Max(b.r, Math.Max(b.g, b.b)) ? a : b;

    // ---- lights that darken ----------------------------------------------------------------------

    /// <summary>The brightest corner colour that still shows as black.</summary>
    private const int DarkColour = 12;

    /// <summary>The smallest screen area (in the battle screen's pixels) at which a dark patch shows.</summary>
    private const float LeastDarkArea = 400f;

    private static bool Dark(Color32 c) => Math.Max(c.r, Math.Max(c.g, c.b)) <= DarkColour;

    /// <summary>Whether a gouraud primitive's colours run from a lit corner to a black one.</summary>
    private static bool FallsToBlack(Drawn d)
    {
        var p = d.P;
        Span<Color32> c = [p.c0, p.c1, p.c2, p.c3];
        bool dark = false, lit = false;
        for (int i = 0; i < d.Corners; i++)
        {
            if (Dark(c[i])) dark = true;
            else lit = true;
        }
        return dark && lit;
    }

    /// <summary>The primitive's area on the battle screen: its triangle, or its quad cut 0-1-2 and 2-1-3.</summary>
    private static float Area(Drawn d)
    {
        static float Tri(Vector2 a, Vector2 b, Vector2 c) => MathF.Abs((b.x - a.x) * (c.y - a.y) - (b.y - a.y) * (c.x - a.x)) / 2f;
        var s = d.Screen;
        return Tri(s[0], s[1], s[2]) + (d.Corners == 4 ? Tri(s[2], s[1], s[3]) : 0f);
    }

    // ---- full-screen layers ----------------------------------------------------------------------

    /// <summary>Whether the primitive covers the whole battle screen.</summary>
    private static bool Covers(Drawn d, (float X0, float Y0, float X1, float Y1) screen)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = 0; i < d.Corners; i++)
        {
            x0 = MathF.Min(x0, d.Screen[i].x);
            y0 = MathF.Min(y0, d.Screen[i].y);
            x1 = MathF.Max(x1, d.Screen[i].x);
            y1 = MathF.Max(y1, d.Screen[i].y);
        }
        return x0 <= screen.X0 + 1f && y0 <= screen.Y0 + 1f && x1 >= screen.X1 - 1f && y1 >= screen.Y1 - 1f;
    }

    /// <summary>The weight of a layer's colour by its rate, as the vertex alpha gives it (a quarter for rate 3).</summary>
    private static float Weight(Drawn d) => d.Rate == 3 ? 64f / 255f : 1f;

    /// <summary>Where an adding or subtracting layer takes every colour of a stage's far picture to one: the stage's colours and what they become; null when it keeps them apart.</summary>
    private static string FlatLayer(Drawn d, IReadOnlyList<Color32[]> farColours)
    {
        var c = d.P.c0;
        // a white or grey flash that whitens the picture shows its own colour
        if (Math.Max(c.r, Math.Max(c.g, c.b)) - Math.Min(c.r, Math.Min(c.g, c.b)) <= GreyStep) return null;
        float w = Weight(d) * (d.P.addSemi || d.P.subSemi ? 0.5f : 1f);
        int sign = d.Blend == Blend.Adds ? 1 : -1;
        byte Put(byte b, byte f) => (byte)Math.Clamp(b + sign * (int)MathF.Round(f * w), 0, 255);
        foreach (var far in farColours)
        {
            var first = far[0];
            var over = new Color32(Put(first.r, c.r), Put(first.g, c.g), Put(first.b, c.b), 255);
            bool one = true;
            foreach (var f in far)
            {
                var o = new Color32(Put(f.r, c.r), Put(f.g, c.g), Put(f.b, c.b), 255);
                if (Math.Abs(o.r - over.r) + Math.Abs(o.g - over.g) + Math.Abs(o.b - over.b) > FlatStep) one = false;
            }
            if (one) return $"colour ({c.r}, {c.g}, {c.b}) {(sign > 0 ? "added" : "subtracted")} takes the far picture's {far.Length} colours to ({over.r}, {over.g}, {over.b})";
        }
        return null;
    }

    /// <summary>A layer whose channels lie this close is a white or grey one, whose own colour a white picture shows.</summary>
    private const int GreyStep = 24;

    /// <summary>Colours this close (the sum of the channels' differences) look alike.</summary>
    private const int FlatStep = 6;

    private static IReadOnlyList<Color32[]> s_far;
    private static readonly object FarLock = new();

    /// <summary>The colours of every stage's far picture in the world (sky and hills), as the battle loads it; read once.</summary>
    public static IReadOnlyList<Color32[]> FarColours(PacFile archive)
    {
        lock (FarLock)
        {
            if (s_far != null) return s_far;
            var far = new List<Color32[]>();
            var table = StageFileTable();
            foreach (var files in table)
            {
                var bundle = archive.LoadAssetBundle(StageBundleFolder + files[0]);
                if (bundle == null) continue;
                var t = bundle.DecodeTexture(files[3]);
                bundle.Unload(true);
                if (t == null) continue;
                var px = t.Pixels;
                var colours = new HashSet<Color32>();
                for (int i = 0; i < px.Length; i += 4)
                    if (px[i + 3] != 0) colours.Add(new Color32(px[i], px[i + 1], px[i + 2], 255));
                if (colours.Count > 1) far.Add(colours.ToArray());
            }
            return s_far = far;
        }
    }
}
