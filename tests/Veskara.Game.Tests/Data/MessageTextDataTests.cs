using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Data;

public class MessageTextDataTests
{
    // Colour tags are tinted by the running game's map colour; without a game object they are not.
    public MessageTextDataTests() => Instance = null;

    private const string Red = "<color=#E92A22>";

    [Theory]
    [InlineData(0, Red + "one</color>\ntwo\nthree")]
    [InlineData(2, "one\ntwo\n" + Red + "three</color>")]
    [InlineData(-1, "one\ntwo\nthree")]
    [InlineData(3, "one\ntwo\nthree")]
    public void SelectedLineTakesTheSelectColour(int select, string expected) =>
        Assert.Equal(expected, new MessageTextData().GetSelectMessageWidthColorTag("one\ntwo\nthree", select));

    [Fact]
    public void ColourTagsGoInAtTheirPositionsShiftedByTheEarlierOnes()
    {
        // Without a game object the tags are not tinted by a map colour.
        Instance = null;
        var data = new MessageTextData { Message = "abc\ndef" };
        data.ColorTagDict[1] = new MessageWindow.TextColorTag(255, 0, 16);
        data.ColorTagDict[5] = new MessageWindow.TextColorTag(0, 128, 255);
        Assert.Equal("a<color=#ff0010>bc\nd<color=#0080ff>ef", data.GetRichTextMessage(-1));

        // Positions count in the text after the selected line was wrapped.
        data.ColorTagDict.Clear();
        data.ColorTagDict[0] = new MessageWindow.TextColorTag(1, 2, 3);
        Assert.Equal("<color=#010203>" + Red + "abc</color>\ndef", data.GetRichTextMessage(0));

        // A tag past the end goes at the end; an empty message stays empty.
        data.ColorTagDict[99] = new MessageWindow.TextColorTag(0, 0, 0);
        Assert.EndsWith("def<color=#000000>", data.GetRichTextMessage(-1));
        Assert.Equal(string.Empty, new MessageTextData().GetRichTextMessage(3));
    }

    [Fact]
    public void The_rich_text_is_built_again_when_the_message_its_tags_or_the_line_change()
    {
        Instance = null;
        var data = new MessageTextData { Message = "abc" };
        Assert.Equal("abc", data.GetRichTextMessage(-1));
        Assert.Equal("abc", data.GetRichTextMessage(-1));

        data.Message = "abcd";
        Assert.Equal("abcd", data.GetRichTextMessage(-1));
        data.ColorTagDict = new Dictionary<int, MessageWindow.TextColorTag> { [1] = new MessageWindow.TextColorTag(255, 0, 16) };
        Assert.Equal("a<color=#ff0010>bcd", data.GetRichTextMessage(-1));
        Assert.Contains("E92A22", data.GetRichTextMessage(0));
        Assert.Equal("a<color=#ff0010>bcd", data.GetRichTextMessage(-1));

        // the tags are tinted by the map colour of the running game: a new map colour, a new text
        try
        {
            Instance = new MainGame();
            Instance.MAPWK.setRGB0(64, 64, 64);
            Instance.MLWK.fade_rgb = 0;
            string dim = data.GetRichTextMessage(-1);
            Instance.MAPWK.setRGB0(128, 128, 128);
            Assert.NotEqual(dim, data.GetRichTextMessage(-1));
            Assert.Equal("a<color=#ff0010>bcd", data.GetRichTextMessage(-1));
        }
        finally
        {
            Instance = null;
        }
    }
}
