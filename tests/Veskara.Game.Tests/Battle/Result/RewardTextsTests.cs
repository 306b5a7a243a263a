/*
 * Exercises a RewardTexts store on its own, with no battle running; each test makes a new
 * instance, so no kept text or count carries over. Texts enter through Format, which returns them,
 * or through Warm, which only prepares them, with a string or a uint argument. Equal checks the
 * wording, while Same checks that a repeat hands back the very same string object.
 */
using Veskara.Engine;

namespace Veskara.Game.Tests.Battle.Result;

/// <summary>The end-of-battle texts kept by format and argument: a kept text is always the one its format and argument make.</summary>
public sealed class RewardTextsTests
{
    [Fact]
    public void EachFormatAndArgumentGetsItsOwnTextAndARepeatGetsTheKeptOne()
    {
        var texts = new RewardTexts();
        // A longer text first, then shorter ones under the same format and others under the same argument.
        (string Format, string Arg, string Shown)[] named =
        [
            ("Learned the gun technique \"{0}\"!", "Quadruple Shot", "Learned the gun technique \"Quadruple Shot\"!"),
            ("Learned the gun technique \"{0}\"!", "Shot", "Learned the gun technique \"Shot\"!"),
            ("Received {0}!", "Shot", "Received Shot!"),
            ("{0}", "", ""),
        ];
        foreach (var (format, arg, shown) in named) Assert.Equal(shown, texts.Format(format, arg));
        foreach (var (format, arg, shown) in named)
            Assert.Same(texts.Format(format, arg), texts.Format(format, arg));
        // Numbers take the uint overload: 12 and 1200 share a format, and 12 recurs under another,
        // so neither part alone may pick the text.
        Assert.Equal("Received 12 credits!", texts.Format("Received {0} credits!", 12u));
        Assert.Equal("Received 1200 credits!", texts.Format("Received {0} credits!", 1200u));
        Assert.Equal("Got 12", texts.Format("Got {0}", 12u));
        Assert.Same(texts.Format("Received {0} credits!", 12u), texts.Format("Received {0} credits!", 12u));
    }

    [Fact]
    public void AFullStoreStartsAgainAndStillAnswersRight()
    {
        var texts = new RewardTexts();
        for (uint n = 0; n < RewardTexts.Capacity * 2 + 3; n++)
        {
            Assert.Equal($"{n} credits", texts.Format("{0} credits", n));
            Assert.Equal($"item {n}", texts.Format("item {0}", n.ToString()));
        }
        // The loop asks for 4 * Capacity + 6 different texts, half by uint and half by string, so
        // a count within 2 * Capacity proves that earlier ones were dropped.
        Assert.InRange(texts.Count, 1, 2 * RewardTexts.Capacity);
        Assert.Equal("0 credits", texts.Format("{0} credits", 0u));
    }

    [Fact]
    public void AWarmedTextIsTheOneShownAndABrokenFormatIsNeitherKeptNorHidden()
    {
        var texts = new RewardTexts();
        texts.Warm("New art: {0}", "Flare");
        texts.Warm("{0} credits", 7u);
        Assert.Equal(2, texts.Count);
        string art = texts.Format("New art: {0}", "Flare");
        Assert.Equal("New art: Flare", art);
        Assert.Same(art, texts.Format("New art: {0}", "Flare"));
        Assert.Equal("7 credits", texts.Format("{0} credits", 7u));

        // Warming a broken format is silent; showing it reports it as before, every time.
        texts.Warm("Got {1}", "Potion");
        // This brace never closes, whereas {1} above asks for a second argument when only one is
        // given.
        texts.Warm("Got {", 3u);
        Assert.Equal(2, texts.Count);
        Assert.Throws<FormatException>(() => texts.Format("Got {1}", "Potion"));
        Assert.Throws<FormatException>(() => texts.Format("Got {", 3u));
        // Capturing starts after the throwing calls, so Said counts only the two logBroken calls
        // below, which return the raw format, a space and the argument.
        using var log = new LogCapture();
        int Said() => log.Lines.Count(l => l.Level == LogLevel.Error && l.Text.Contains("\"Got {1}\" has a broken placeholder"));
        Assert.Equal("Got {1} Potion", texts.Format("Got {1}", "Potion", logBroken: true));
        Assert.Equal("Got {1} Potion", texts.Format("Got {1}", "Potion", logBroken: true));
        Assert.Equal(2, Said());
        Assert.Equal(2, texts.Count);
    }
}
