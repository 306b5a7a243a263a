using Veskara.Engine.Text;

namespace Veskara.Engine.Tests;

/// <summary>A fact that needs a Japanese-capable system font (the setup script installs one).</summary>
public sealed class FontFactAttribute : FactAttribute
{
    public FontFactAttribute()
    {
        Log.ToFile = false;
        if (FontLocator.Find() is null) Skip = "No Japanese-capable font: " + FontLocator.InstallHint;
    }
}

public class TextTests : IDisposable
{
    private readonly FontFace? _face;

    public TextTests()
    {
        Log.ToFile = false;
        Log.ToStandardError = false;
        string? path = FontLocator.Find();
        if (path is not null) _face = FontFace.FromFile(path);
    }

    public void Dispose() => _face?.Dispose();

    [FontFact]
    public void Measure_sums_advances_and_kerning_and_counts_lines()
    {
        FontFace f = _face!;
        var style = new TextStyle { Size = 20 };
        float expected = 0;
        string word = "Hello";
        for (int i = 0; i < word.Length; i++)
            expected += f.Advance(word[i], 20) + (i > 0 ? f.Kerning(word[i - 1], word[i], 20) : 0);
        LaidOutText one = TextLayout.Layout(f, word, style);
        Approx.Equal(expected, one.Size.x);
        Approx.Equal(f.LineHeight(20), one.Size.y);

        LaidOutText two = TextLayout.Layout(f, "Hello\nこんにちは\n", style);
        Assert.Equal(3, two.LineCount);
        Approx.Equal(3 * f.LineHeight(20), two.Size.y);
        Assert.True(f.HasGlyph('あ'));
        Assert.Equal(10, two.Glyphs.Count);
    }

    [FontFact]
    public void Wrapping_breaks_at_spaces_and_between_japanese_characters_but_not_before_closing_marks()
    {
        FontFace f = _face!;
        float em = f.Advance('あ', 20);
        var english = TextLayout.Layout(f, "one two three four", new TextStyle { Size = 20, MaxWidth = f.Advance('o', 20) * 9 });
        Assert.True(english.LineCount >= 2);
        Assert.All(english.LineWidths, w => Assert.True(w <= f.Advance('o', 20) * 9 + 0.01f));
        Assert.DoesNotContain(english.Glyphs, g => g.Codepoint == ' ' && english.Glyphs.Where(x => x.Line == g.Line).Max(x => x.X) == g.X);

        // Four characters fit a line; the fifth is "。", which may not start a line, so "え" moves down with it.
        var japanese = TextLayout.Layout(f, "あいうえ。おかき", new TextStyle { Size = 20, MaxWidth = em * 4.5f });
        string[] lines = Enumerable.Range(0, japanese.LineCount)
            .Select(l => string.Concat(japanese.Glyphs.Where(g => g.Line == l).Select(g => char.ConvertFromUtf32(g.Codepoint)))).ToArray();
        Assert.All(lines, l => Assert.False(l.StartsWith('。')));
        Assert.Equal("あいう", lines[0]);
        Assert.Equal("あいうえ。おかき", string.Concat(lines));
    }

    [FontFact]
    public void Rich_text_tags_set_colour_and_size_and_leave_no_glyphs()
    {
        var t = TextLayout.Layout(_face!, "a<color=#ff000080>b<size=40>c</size></color>d<unknown>", new TextStyle { Size = 20 });
        Assert.Equal("abcd<unknown>", string.Concat(t.Glyphs.Select(g => (char)g.Codepoint)));
        Assert.Equal(new Color32(255, 0, 0, 128), (Color32)t.Glyphs[1].Color);
        Assert.Equal(40f, t.Glyphs[2].Size);
        Assert.Equal(20f, t.Glyphs[3].Size);
        Assert.Equal(Color.White, t.Glyphs[3].Color);
        Assert.Equal("xy<nope>", TextLayout.StripTags("<color=#00ff00>x</color><b>y<nope>"));
    }

    [FontFact]
    public void Atlas_packs_each_glyph_once_with_coverage()
    {
        var atlas = new GlyphAtlas(_face!, 24, pageSize: 64);
        GlyphInfo a = atlas.Get('A');
        Assert.Equal(a, atlas.Get('A'));
        Assert.True(a.Width > 0 && a.Height > 0);
        TextureData page = atlas.Pages[a.Page];
        int covered = 0;
        for (int y = a.Y; y < a.Y + a.Height; y++)
            for (int x = a.X; x < a.X + a.Width; x++)
                if (page.GetPixel(x, y).a > 128) covered++;
        Assert.True(covered > 10);
        foreach (char c in "漢字かなカナABCDEFGHIJKLMNOP") atlas.Get(c);
        Assert.True(atlas.Pages.Count > 1);                         // a 64-pixel page fills up
        Assert.Equal(0, atlas.Get(' ').Width);
    }

    [FontFact]
    public void Sizes_of_one_font_share_pages_and_keep_their_own_coverage()
    {
        var font = new FontAsset("shared", _face!, pageSize: 256);
        GlyphAtlas small = font.GetAtlas(18), large = font.GetAtlas(31);
        const string text = "Ag漢か";
        foreach (char c in text) small.Get(c);
        _ = small.GetPageTexture(0);
        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (char c in text) large.Get(c);
        long firstUse = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(firstUse < 256 * 256, $"a size drawn for the first time made a page ({firstUse} B)");
        Assert.Same(small.Pages, large.Pages);
        Assert.Single(large.Pages);

        // Each glyph of either size holds exactly its own coverage: nothing overlaps.
        TextureData page = large.Pages[0];
        foreach (GlyphAtlas atlas in new[] { small, large })
        {
            foreach (char c in text)
            {
                GlyphInfo g = atlas.Get(c);
                GlyphBitmap bmp = _face!.Rasterize(c, atlas.PixelSize);
                for (int y = 0; y < g.Height; y++)
                    for (int x = 0; x < g.Width; x++)
                        Assert.Equal(bmp.Alpha[y * bmp.Width + x], page.GetPixel(g.X + x, g.Y + y).a);
            }
        }

        // The page texture follows the glyphs added; drawing known glyphs again allocates nothing.
        Veskara.Engine.Rendering.Texture tex = large.GetPageTexture(0);
        Assert.Same(tex, small.GetPageTexture(0));
        Assert.True(page.Pixels.AsSpan().SequenceEqual(tex.Pixels));
        before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++)
        {
            foreach (char c in text) { small.Get(c); large.Get(c); }
            _ = large.GetPageTexture(0);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [FontFact]
    public void A_glyph_met_once_the_atlas_is_warm_allocates_nothing_and_holds_its_coverage()
    {
        var font = new FontAsset("warm", _face!, pageSize: 512);
        GlyphAtlas small = font.GetAtlas(17), large = font.GetAtlas(27);
        foreach (char c in "Ag") { small.Get(c); large.Get(c); }
        _ = small.GetPageTexture(0);

        // Each pass meets characters neither size has drawn yet.
        string[] passes = ["0123", "4567", "89/:", "HPWM"];
        int pass = 0;
        long bytes = Allocations.Fewest(passes.Length, () => Allocations.Of(() =>
        {
            foreach (char c in passes[pass]) { small.Get(c); large.Get(c); }
            pass++;
        }));
        Assert.Equal(0, bytes);

        TextureData page = large.Pages[0];
        foreach (GlyphAtlas atlas in new[] { small, large })
        {
            foreach (char c in string.Concat(passes))
            {
                GlyphInfo g = atlas.Get(c);
                GlyphBitmap bmp = _face!.Rasterize(c, atlas.PixelSize);
                Assert.Equal((bmp.Width, bmp.Height, bmp.OffsetX, bmp.OffsetY), (g.Width, g.Height, g.OffsetX, g.OffsetY));
                for (int y = 0; y < g.Height; y++)
                    for (int x = 0; x < g.Width; x++)
                        Assert.Equal(bmp.Alpha[y * bmp.Width + x], page.GetPixel(g.X + x, g.Y + y).a);
            }
        }
    }
}
