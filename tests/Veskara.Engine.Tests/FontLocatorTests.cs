using Veskara.Engine.Text;
using static Veskara.Engine.Text.FontLocator;

namespace Veskara.Engine.Tests;

/// <summary>
/// The system font search passes over a Japanese face without Latin letters (a fallback face
/// beside document tools) for one with both, and says so when it has to take one that lacks a script.
/// </summary>
public class FontLocatorTests
{
    private const string Fallback = "/fonts/fallback.ttf", Gothic = "/fonts/gothic.ttf", Latin = "/fonts/latin.ttf", Broken = "/fonts/broken.ttf";

    private static Coverage Of(string path) => path switch
    {
        Fallback => Coverage.Japanese,
        Gothic => Coverage.Both,
        Latin => Coverage.Latin,
        _ => Coverage.None,
    };

    [Theory]
    // fontconfig's best match for Japanese is the fallback face: the full face further on is taken, silently
    [InlineData(new[] { Fallback, Gothic }, Gothic, null)]
    [InlineData(new[] { Broken, Latin, Fallback, Gothic }, Gothic, null)]
    // only the fallback face: it is taken (Japanese text still reads), with a word on the English text
    [InlineData(new[] { Fallback, Fallback }, Fallback, "has no Latin letters: English text will show as empty boxes")]
    [InlineData(new[] { Latin, Fallback }, Fallback, "has no Latin letters")]
    // no Japanese face at all
    [InlineData(new[] { Latin }, Latin, "has no Japanese letters")]
    [InlineData(new[] { Broken }, Broken, "neither Latin nor Japanese")]
    [InlineData(new string[0], null, null)]
    public void The_search_takes_a_face_with_both_scripts_and_warns_when_there_is_none(string[] candidates, string? taken, string? warning)
    {
        Assert.Equal(taken, Choose(candidates, Of, out string? said));
        if (warning is null) Assert.Null(said);
        else
        {
            Assert.NotNull(said);
            Assert.Contains(taken!, said);
            Assert.Contains(warning, said);
            Assert.Contains("fonts-ipafont-gothic", said);
        }
    }

    [FontFact]
    public void The_font_found_on_this_machine_has_both_scripts()
    {
        Assert.Equal(Coverage.Both, CoverageOf(Find()!));
    }

    internal const string DroidFallback = "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf";

    /// <summary>A fact on the fallback face of the Debian package fonts-droid-fallback, where it is installed.</summary>
    public sealed class FallbackFaceFactAttribute : FactAttribute
    {
        public FallbackFaceFactAttribute()
        {
            if (!File.Exists(DroidFallback)) Skip = "fonts-droid-fallback is not installed";
        }
    }

    [FallbackFaceFact]
    public void The_common_fallback_face_is_seen_to_lack_Latin_letters()
    {
        Assert.Equal(Coverage.Japanese, CoverageOf(DroidFallback));
        Assert.Contains("has no Latin letters", Choose([DroidFallback], CoverageOf, out string? said) is not null ? said : null);
    }

    public static TheoryData<string, string> UnusableFonts() => new()
    {
        { "missing", "does not exist" },
        { "folder", "is a folder" },
        { "pipe", "cannot be read: " },
        { "text", "is not a font file" },
        { "short", "is not a font file" },
    };

    [Theory]
    [MemberData(nameof(UnusableFonts))]
    public void A_font_variable_naming_no_font_file_is_named_in_one_warning_and_passed_over(string kind, string reason)
    {
        string dir = Directory.CreateTempSubdirectory("veskara-font-").FullName;
        string path = Path.Combine(dir, "My \u001B[31mfont\n.ttf");
        try
        {
            switch (kind)
            {
                case "folder": Directory.CreateDirectory(path); break;
                case "pipe": System.Diagnostics.Process.Start("mkfifo", [path]).WaitForExit(); break;
                case "text": File.WriteAllText(path, "this is a letter, not a font"); break;
                case "short": File.WriteAllBytes(path, [0, 1, 0, 0]); break;
            }
            using var log = new LogCapture();
            Assert.Null(FromVariable(path));
            var line = Assert.Single(log.Lines);
            Assert.Equal(LogLevel.Warning, line.Level);
            Assert.StartsWith($"The font file {Log.Shown(path)} named by {EnvironmentVariable} {reason}", line.Text);
            Assert.EndsWith("; looking for a system font.", line.Text);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [FontFact]
    public void A_font_variable_naming_a_font_file_takes_it_without_a_word()
    {
        string font = Find()!;
        using var log = new LogCapture();
        Assert.Equal(Path.GetFullPath(font), FromVariable(font));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_file_that_is_no_font_covers_nothing()
    {
        string path = Path.Combine(Path.GetTempPath(), $"veskara-not-a-font-{Guid.NewGuid():N}.ttf");
        File.WriteAllText(path, "not a font");
        try { Assert.Equal(Coverage.None, CoverageOf(path)); }
        finally { File.Delete(path); }
        Assert.Equal(Coverage.None, CoverageOf(path));
    }
}
