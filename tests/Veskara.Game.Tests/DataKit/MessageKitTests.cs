/*
 * Checks how MessageTableWriter accepts, converts and refuses message texts. A text is stored
 * either as written or in script form, chosen by its id or by an explicit flag, and each form has
 * its own limits. The tests add texts to a fresh writer and then look at its rows or at the reason
 * in the exception.
 */
using Veskara.DataKit;

namespace Veskara.Game.Tests.DataKit;

/// <summary>The kit writes only message texts that read back as written, script texts in script form.</summary>
public class MessageKitTests
{
    private const string Plain = "ＥＭｅｓｓ＿ｖｅｓｋａｒａ＿ｋｉｔ";
    /// <summary>
    /// This id alone makes the writer use script form, without the script flag; the one above does
    /// not.
    /// </summary>
    private const string Spliced = "ＥＭｅｓｓ＿ｍｅｓｇ＿ｋｉｔ";

    [Theory]
    [InlineData(Plain, "ok", "We reaped 255255 sheaves.", "the digits 255255")]
    [InlineData(Plain, "ok", "Costs 5€.", "has no Shift_JIS code")]
    [InlineData(Plain, "ok", "#A# marks", "two '#'")]
    [InlineData(Plain, "ok", "one$N$two", "\"$N$\"")]
    [InlineData(Plain, "ok", "a\\nb", "\"\\n\"")]
    [InlineData(Plain, "ok", "see EMess_other", "record prefix")]
    [InlineData(Plain, "ok", "pay $UC$€", "never closed")]
    [InlineData(Plain, "ok", "pay $UC$$UC$", "empty $UC$ run")]
    [InlineData(Plain, "ok", "pay $UC$ÿ$UC$", "end the run early")]
    [InlineData(Plain, "ok", "odd \uFFFF", "U+FFFF")]
    [InlineData(Plain, "ok", "a\rb", "carriage return")]
    [InlineData(Spliced, "abc", "ok", "half-width 'a'")]
    [InlineData(Spliced, "ｱ", "ok", "no two-byte form")]
    [InlineData(Spliced, "ok", "Costs 5€.", "no two-byte form")]
    [InlineData(Spliced, "ok", "under_score", "no two-byte form")]
    public void TextsTheFormatCannotHoldAreRefusedWithTheirReason(string id, string ja, string en, string reason)
    {
        // "ok" stands for a text that passes in its language, so the other text is the sole cause
        // of the refusal.
        if (ja == "ok") ja = "よし";
        if (en == "ok") en = "Fine";
        var w = new MessageTableWriter();
        var e = Assert.Throws<InvalidOperationException>(() => w.Add(id, ja, en));
        Assert.Contains(id, e.Message);
        Assert.Contains(reason, e.Message);
        // A refused text must leave no row behind.
        Assert.Empty(w.Rows);
    }

    [Fact]
    public void SplicedTextsAreWrittenInScriptForm()
    {
        var w = new MessageTableWriter();
        w.Add(Spliced, "あ\r\nい$UC$€$UC$。", "Hi, 255255 \"x\".\nOK $UC$€$UC$");
        w.Add(Plain, new[] { "ふつう", "Plain, \"quoted\" 2 lines\nhere" });
        var spliced = w.Rows[0];
        Assert.True(spliced.Script);
        // The line break becomes a single half-width F, and each $UC$ becomes U+FFFF, with the €
        // between them kept as it is.
        Assert.Equal("あFい\uFFFF€\uFFFF。", spliced.Texts[0]);
        // Letters, digits and spaces are widened, and a lone \n also gives F. The digits 255255
        // are accepted here, though a plain text may not hold them.
        Assert.Equal("Ｈｉ，\u3000２５５２５５\u3000”ｘ”．FＯＫ\u3000\uFFFF€\uFFFF", spliced.Texts[1]);
        Assert.False(w.Rows[1].Script);
        Assert.Equal("Plain, \"quoted\" 2 lines\nhere", w.Rows[1].Texts[1]);
        // In the record a line break is written as $N$ and quotes are doubled inside a quoted
        // field.
        Assert.Equal(Plain + ",ふつう,\"Plain, \"\"quoted\"\" 2 lines$N$here\"\r\n", MessageTableWriter.Record(Plain, w.Rows[1].Texts));
        // Marked rows of other ids take the script form as well.
        w.Add("EMess_kit_script", new[] { "い", "Go" }, script: true);
        Assert.Equal("Ｇｏ", w.Rows[2].Texts[1]);
    }

    [Fact]
    public void NumbersThatShareALabelMustShareItsText()
    {
        var w = new MessageTableWriter();
        w.AddShared(Plain, "item 92", new[] { "星の地図", "Star Chart" });
        w.AddShared(Plain, "item 93", new[] { "星の地図", "Star Chart" });
        // Repeating the same texts under one id is accepted and adds no second row.
        Assert.Single(w.Rows);
        var e = Assert.Throws<InvalidOperationException>(() => w.AddShared(Plain, "item 93", new[] { "星の地図", "Star Map" }));
        Assert.Contains("item 93", e.Message);
        // Unlike AddShared, Add refuses an id that is already taken.
        Assert.Throws<InvalidOperationException>(() => w.Add(Plain, "a", "b"));
        Assert.Throws<InvalidOperationException>(() => w.Add("ＥＭｅｓｓ＿a,b", "a", "b"));
    }
}
