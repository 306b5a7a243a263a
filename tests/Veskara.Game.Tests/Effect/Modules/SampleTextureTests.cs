using System.Text.Json;
using Veskara.DataKit;
using Veskara.Engine;
using Veskara.Engine.Rendering;
using Veskara.Game.Tests.DataKit;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// What the sample world's effect pictures give the primitives that sample them. The trace records
/// a primitive's page and colour table but not the texels they find; these read them: a sprite
/// animation's cells hold a shape in the pictures of its colour tables (neither nothing nor a
/// solid block, on most of its frames), every sprite size a picture serves in a play shows a shape
/// somewhere, and a model's triangles find texels (a model laid over a picture smaller than its
/// texture coordinates shows only the part that falls on it).
/// </summary>
public sealed class SampleTextureTests(SampleWorldFixture world) : IClassFixture<SampleWorldFixture>
{
    /// <summary>One textured primitive drawn from the effect's own pictures: its tick, kind, picture and texel rectangle, and what the rectangle holds.</summary>
    internal readonly record struct Sampled(int Tick, PrimType Type, string Picture, int U0, int V0, int U1, int V1, int Opaque, bool CornerShown)
    {
        public bool Sprite => Type is PrimType.POLY_FT4 or PrimType.POLY_GT4 or PrimType.SPRT;

        public int Texels => (U1 - U0) * (V1 - V0);

        public override string ToString() => $"tick {Tick}: {Type} {Picture} ({U0}, {V0})-({U1}, {V1}): {Opaque} of {Texels} texels shown{(CornerShown ? ", a corner shown" : "")}";
    }

    /// <summary>
    /// The textured primitives of <paramref name="effect"/>'s play that draw from its own pictures
    /// (named e<c>NNN</c>_), with what their texel rectangles hold; on <paramref name="tick"/> only,
    /// or on every tick when it is 0.
    /// </summary>
    internal static List<Sampled> Play(SampleWorldFixture world, int effect, int tick = 0)
    {
        var found = new List<Sampled>();
        string own = $"e{effect:D3}_";
        using (new EffectHarness(world, ModulePicture.Scenario(effect), tick == 0 ? TASK_FRAME_LIMIT + 10 : tick, (g, n) =>
        {
            ModulePicture.AfterTick(g, n);
            if (tick != 0 && n != tick) return;
            var r = g.effectRenderer;
            foreach (var (p, page, clut) in ModulePicture.TexturedPrimitives(r))
                if (r.GetTexture(page, clut) is { texture: Texture t, name: string name } && name.StartsWith(own, StringComparison.Ordinal))
                    found.Add(Sample(n, p, name, t));
        }, new EveryModulePictureTests.Untraced())) { }
        return found;
    }

    private static Sampled Sample(int tick, POLY_PS p, string name, Texture t)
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
        return new Sampled(tick, p.type, name, x0, y0, x1, y1, opaque, corner);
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
        var sprites = Play(world, effect, tick).Where(d => d.Sprite).ToList();
        Assert.True(sprites.Count >= least, $"{sprites.Count} sprites drawn from the effect's pictures, fewer than {least}");
        Assert.Empty(sprites.Where(s => s.Opaque == 0 || s.CornerShown).Select(s => s.ToString()).Distinct());
    }

    /// <summary>
    /// An object animation's cell: 16, 32, 48 or 64 texels a side (the other textured quads are the
    /// bands, grid squares and dots that programs cut themselves, a piece of a surface).
    /// </summary>
    private static bool AnimationCell(Sampled d) => d.Sprite && IsCellSide(d.U1 - d.U0) && IsCellSide(d.V1 - d.V0);

    private static bool IsCellSide(int n) => n is 16 or 32 or 48 or 64;

    /// <summary>At most this share of a model's triangles may find no texel on a picture (a pattern's clear patches).</summary>
    private const double EmptyModelShare = 0.25;

    public static TheoryData<int> Modules()
    {
        var data = new TheoryData<int>();
        foreach (var m in Veskara.Game.EffectModuleManifest.Modules.OrderBy(m => m.EffectNo)) data.Add(m.EffectNo);
        return data;
    }

    /// <summary>
    /// Over a whole play of every module: each cell size of the object animations a picture serves
    /// shows a shape on some draw, neither nothing on every draw (the resident
    /// sparkles of 373 on an extra picture that ended above their rows) nor a solid block on every
    /// one; and each picture's model triangles mostly find texels (the ring, beam and ball once
    /// spread their textures over the whole page, most of it off the sample's 64-texel pictures).
    /// </summary>
    [Theory]
    [MemberData(nameof(Modules))]
    public void EveryPictureAPlayDrawsFromGivesItsSpritesAShapeAndItsModelsTexels(int effect)
    {
        var drawn = Play(world, effect);
        var faults = new List<string>();
        foreach (var g in drawn.Where(AnimationCell).GroupBy(d => (d.Picture, d.U1 - d.U0, d.V1 - d.V0)))
        {
            if (g.All(d => d.Opaque == 0)) faults.Add($"every {g.Key.Item2} x {g.Key.Item3} sprite from {g.Key.Picture} is empty ({g.First()})");
            else if (g.All(d => d.Opaque == d.Texels)) faults.Add($"every {g.Key.Item2} x {g.Key.Item3} sprite from {g.Key.Picture} is a solid block ({g.First()})");
        }
        foreach (var g in drawn.Where(d => !d.Sprite).GroupBy(d => (d.Picture, d.Type)))
        {
            int empty = g.Count(d => d.Opaque == 0);
            if (empty > EmptyModelShare * g.Count()) faults.Add($"{empty} of the {g.Count()} {g.Key.Type} drawn from {g.Key.Picture} find no texel ({g.First(d => d.Opaque == 0)})");
        }
        Assert.Empty(faults);
    }

    /// <summary>
    /// Every sprite animation of every effect source, in the picture the kit draws for each of its
    /// own colour tables: some of its cells show a texel, not all of them are solid, and at most half
    /// are empty (frames of a 64-texel sheet that run off a picture of a row or two, the corners of
    /// a picture-wide disc).
    /// </summary>
    [Fact]
    public void EverySpriteAnimationOfTheSourcesFindsAShapeInItsColourTables()
    {
        var faults = new List<string>();
        foreach (string file in Directory.GetFiles(Path.Combine(SampleWorldFixture.SourceDir, EffectDataWriter.Folder), "e*.json").Order(StringComparer.Ordinal))
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(file));
            var src = doc.RootElement;
            if (!src.TryGetProperty("links", out var links) || !src.TryGetProperty("textures", out var textures)) continue;
            var pictures = new Dictionary<int, TextureData>();
            foreach (var t in textures.EnumerateArray())
                pictures[t.GetProperty("clut").GetInt32()] = EffectDataWriter.OverlayPage(file, BundleWriter.Picture("picture", t));
            foreach (var link in links.EnumerateArray())
            {
                if (!link.TryGetProperty("sprite", out var sp)) continue;
                var cells = EffectModelSources.SpriteCells(sp);
                var tables = sp.TryGetProperty("tables", out var list) ? list.EnumerateArray().Select(x => x.GetInt32()).ToList()
                    : [sp.TryGetProperty("table", out var tb) ? tb.GetInt32() : EffectModelSources.TaskFirstTable];
                foreach (int table in tables)
                {
                    if (!pictures.TryGetValue(table - OVER_CLUT_NO, out var pic)) continue;
                    var shown = cells.Select(c => Shown(pic, c)).ToList();
                    int empty = shown.Count(n => n == 0), solid = shown.Count(n => n == cells[0].W * cells[0].H);
                    string what = $"{Path.GetFileName(file)} link {link.GetProperty("id").GetInt32()} in colour table {table}";
                    if (empty == cells.Count) faults.Add($"{what}: every cell empty");
                    else if (solid == cells.Count) faults.Add($"{what}: every cell a solid block");
                    else if (2 * empty > cells.Count) faults.Add($"{what}: {empty} of its {cells.Count} cells empty");
                }
            }
        }
        Assert.Empty(faults);
    }

    private static int Shown(TextureData pic, ObjAnimPart c)
    {
        int n = 0;
        for (int y = c.V; y < c.V + c.H; y++)
            for (int x = c.U; x < c.U + c.W; x++)
            {
                var p = pic.GetPixel(x & 0xFF, y & 0xFF);
                if (p.a > 0 && (p.r | p.g | p.b) != 0) n++;
            }
        return n;
    }
}
