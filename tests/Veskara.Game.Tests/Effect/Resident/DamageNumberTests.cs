using System.Text;
using Veskara.DataKit;
using Veskara.Engine;
using Veskara.Game.Tests.Effect.Modules;
using Veskara.Testing;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Effect.Resident;

/// <summary>Resident routine 0x0A, the damage numbers, frame by frame.</summary>
public sealed class DamageNumberTests
{
    private static RoutineBed Numbers(int speed, uint value, byte dispType, ushort dispPow = 0, byte lvalue = 0, int target = 0)
    {
        var b = new RoutineBed(10, speed, (byte)target, 0);
        ResidentRoutineTests.Sheets(b);
        var t = b.Bed.Anim[0].target[0];
        t.value = value;
        t.dispType = dispType;
        t.dispPow = dispPow;
        t.lvalue = lvalue;
        t.pose = 0x2000;
        return b;
    }

    /// <summary>The sprite numbers of the digit and caption children in use, left to right on the screen.</summary>
    private static int[] Pieces(RoutineBed b) =>
        b.Thread.thed.Where(c => c.flag != 0).Select(c => (SC_cF000Aag)c.work).Where(w => w.mode == 0)
            .OrderBy(w => w.sx).Select(w => (int)w.p).ToArray();

    [Theory]
    [InlineData(0u, new[] { 0 })]
    [InlineData(1234u, new[] { 1, 2, 3, 4 })]
    [InlineData(5_000_000u, new[] { 9, 9, 9, 9, 9, 9 })]
    public void TheNumberPopsUpOneDigitAFrameFromTheRight(uint value, int[] digits)
    {
        var b = Numbers(1, value, 0x01);
        for (int f = 0; f < 6; f++) b.Step();
        Assert.Equal(digits, Pieces(b));
        var rightmost = b.Thread.thed.Select(c => (SC_cF000Aag)c.work).First();
        Assert.Equal(digits[^1], rightmost.p);
    }

    [Fact]
    public void TheSlotsNextDisplayTakesTheChildTableBackAndShowsOnlyItsOwnDigits()
    {
        var b = Numbers(1, 123_456, 0x01);
        for (int f = 0; f < 6; f++) b.Step();
        var table = b.Thread.thed;
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6 }, Pieces(b));
        Assert.Equal(48, b.RunToEnd() + 6);

        // the next damage display in the same slot, a shorter number
        b.Bed.Anim[0].target[0].value = 78;
        b.Thread.effno = 10;
        b.Thread.cnt = 1;
        b.Task.threadSync = 1;
        for (int f = 0; f < 6; f++) b.Step();
        Assert.Same(table, b.Thread.thed);
        Assert.Equal(new[] { 7, 8 }, Pieces(b));
        Assert.Equal(2, b.Thread.thed.Count(c => c.flag != 0));
        Assert.Equal(48, b.RunToEnd() + 6);
    }

    [Theory]
    [InlineData(9_999u, 4096)]
    [InlineData(10_000u, 8192)]
    public void ALargeNumberRestsAtDoubleScale(uint value, int rest)
    {
        var b = Numbers(1, value, 0x01);
        var first = (SC_cF000Aag)b.Thread.thed?[0].work;
        int most = 0;
        for (int f = 0; f < 30; f++)
        {
            b.Step();
            first ??= (SC_cF000Aag)b.Thread.thed[0].work;
            most = Math.Max(most, first.sc);
        }
        // it rests at that scale and shrinks back to 4096 before the display ends
        Assert.Equal(3, first.f);
        Assert.Equal(rest, most);
        Assert.Equal(4096, first.sc);
    }

    [Fact]
    public void ATargetWithoutARecordEndsOnTheFirstFrameWithoutDrawing()
    {
        var b = Numbers(1, 10, 0x01, target: 5);
        Assert.Equal(1, b.RunToEnd());
        Assert.All(b.G.effectRenderer.primOTDraw, p => Assert.Null(p));
        Assert.DoesNotContain(b.G.EffectCallTrace, c => c.StartsWith("SetTargetStatus"));
    }

    [Theory]
    [InlineData(1, eLanguage.English, new[] { 12, 13 })]
    [InlineData(2, eLanguage.Japanese, new[] { 13, 14 })]
    public void AMissSkipsToTheSecondCaptionAndShowsItFromItsFirstFrame(int speed, eLanguage language, int[] pieces)
    {
        {
            var b = Numbers(speed, 77, 0x41);
            b.G.mLanguage = language;
            b.Step();
            // the miss keeps only its flag; the display restarted at frame 1 as caption 2
            Assert.Equal(0x40, b.Bed.Anim[0].target[0].dispType);
            var ag = (SC_F000Aag)b.Thread.work;
            Assert.Equal(2, ag.mesmode);
            Assert.Equal(2, b.Thread.cnt);
            for (int f = 0; f < 5; f++) b.Step();
            Assert.Equal(pieces, Pieces(b));
            // no first number: the status waits for the end, which comes on frame 48 of the caption
            Assert.Equal(48, b.RunToEnd() + 6);
            Assert.Single(b.G.EffectCallTrace, c => c == "SetTargetStatus 128");
        }
    }

    /// <summary>
    /// The pictures the pieces drawn this frame show, left to right on the screen: the 16 × 16
    /// texels each piece's primitive samples from the sample world's picture of the page it is
    /// drawn from (the common effect texture where the texture remap moved it, else the resident
    /// page of its colour table), '#' for a texel that shows.
    /// </summary>
    private static string[] PiecePictures(RoutineBed b)
    {
        var atlas = EffectAssetKit.EffectAtlas();
        var pictures = new List<(float X, string Ink)>();
        foreach (var (p, page, clut) in ModulePicture.TexturedPrimitives(b.G.effectRenderer))
        {
            int slot = Array.IndexOf(DrawBed.PageIds, (ushort)(page & EffectRenderer.TPAGE_MASK));
            var tex = slot == EFF_ATLAS_TN ? atlas : EffectAssetKit.SpritePage("page", EffectModelSources.ResidentTint(slot, clut - DrawBed.ClutId(0)));
            int u = (int)MathF.Min(p.u0, p.u1), v = (int)MathF.Min(p.v0, p.v2);
            var ink = new StringBuilder();
            for (int y = v; y < v + 16; y++)
                for (int x = u; x < u + 16; x++) ink.Append(tex.GetPixel(x, y).a > 0 ? '#' : '.');
            pictures.Add((MathF.Min(p.m0.x, p.m1.x), ink.ToString()));
        }
        return pictures.OrderBy(q => q.X).Select(q => q.Ink).ToArray();
    }

    [Fact]
    public void EachLanguageShowsItsOwnCaptionPicturesAndALanguageSwitchedBetweenDisplaysIsFollowed()
    {
        // one game object and one loaded sheet; the language changes between displays, as the
        // configuration may change it between battles
        var b = Numbers(1, 0, 0x80);
        var t = b.Bed.Anim[0].target[0];
        var shown = new List<(eLanguage Language, byte Caption, string[] Pictures)>();
        foreach (var language in new[] { eLanguage.English, eLanguage.Japanese, eLanguage.English })
            foreach (byte caption in new byte[] { 0x80, 0x40 })
            {
                b.G.mLanguage = language;
                t.dispType = caption;
                b.Restart();
                // the caption's pieces have popped up and rest
                for (int f = 0; f < 24; f++) b.Step();
                b.G.effectRenderer.Clear();
                b.Step();
                shown.Add((language, caption, PiecePictures(b)));
            }
        string[] Of(eLanguage language, byte caption) => shown.First(s => s.Language == language && s.Caption == caption).Pictures;

        // caption 1 and the miss: two pieces each in English, three and two in Japanese, each showing something
        Assert.Equal(new[] { 2, 2, 3, 2, 2, 2 }, shown.Select(s => s.Pictures.Length));
        Assert.All(shown.SelectMany(s => s.Pictures), p => Assert.Contains('#', p));
        // Japanese shows none of the English pictures (with one sheet for both the miss showed
        // English pieces as "SS!!" and caption 1 as "NICEMI")
        var english = Of(eLanguage.English, 0x80).Concat(Of(eLanguage.English, 0x40)).ToHashSet();
        Assert.Equal(4, english.Count);
        Assert.DoesNotContain(Of(eLanguage.Japanese, 0x80).Concat(Of(eLanguage.Japanese, 0x40)), english.Contains);
        Assert.NotEqual(Of(eLanguage.Japanese, 0x80)[^2..], Of(eLanguage.Japanese, 0x40));
        // back in English, the English pictures again
        Assert.Equal(shown[0].Pictures, shown[4].Pictures);
        Assert.Equal(shown[1].Pictures, shown[5].Pictures);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void ANumberWithoutIconsEndsOnFrameFortyEightWithItsStatusOnFrameTwelve(int speed)
    {
        var b = Numbers(speed, 250, 0x01);
        var status = new List<int>();
        var pos = b.Cw.monsterPos[0];
        b.RunToEnd(200, n =>
        {
            if (b.TakeCalls().Contains("SetTargetStatus 128")) status.Add(n);
            if (n < 48) Assert.Equal(1, pos.damPrint);
        });
        Assert.Equal(48, b.Frames);
        Assert.Equal(new[] { 12 }, status);
        Assert.Equal((0, 0), (pos.damPrint, b.Cw.effTaskWait));
    }

    [Fact]
    public void ACaptionAndASecondNumberFollowTheFirst()
    {
        var b = Numbers(1, 40, 0x81, lvalue: 7);
        var modes = new List<int>();
        var waits = new List<int>();
        b.RunToEnd(400, _ =>
        {
            if (b.Alive) modes.Add(((SC_F000Aag)b.Thread.work).mesmode);
            waits.Add(b.Cw.effTaskWait);
        });
        // 40 frames of the number, then the caption and the second number from their frame 1 each
        Assert.Equal(Enumerable.Repeat(0, 40).Concat(Enumerable.Repeat(1, 40)).Concat(Enumerable.Repeat(3, 47)), modes);
        Assert.Equal(40 + 40 + 48, b.Frames);
        // the task is held while the first number shows; the caption lets it go on
        Assert.Equal(Enumerable.Repeat(1, 40).Concat(Enumerable.Repeat(0, b.Frames - 40)), waits);
    }

    [Theory]
    // power word → the icon animations emitted, in order
    [InlineData((ushort)0, new int[0])]
    [InlineData((ushort)0x0020, new int[0])]
    [InlineData((ushort)(0x8000 | 2), new[] { 0, 0 })]
    [InlineData((ushort)(0x4000 | 0x0040 | 1), new[] { 1, 9 })]
    public void PowerIconsFollowTheirBits(ushort power, int[] icons)
    {
        var b = Numbers(1, 12, 0x01, power);
        var emitted = new List<int>();
        var claimed = new HashSet<(int, int)>();
        b.RunToEnd(400, n =>
        {
            if (!b.Alive) return;
            for (int i = 0; i < b.Thread.thed.Length; i++)
            {
                var c = b.Thread.thed[i];
                var w = (SC_cF000Aag)c.work;
                if (c.flag != 0 && w.mode == 1 && c.cnt == 1 && claimed.Add((i, n))) emitted.Add(w.f);
            }
        });
        Assert.Equal(icons, emitted);
        Assert.Equal(48, b.Frames);
    }

    [Fact]
    public void LivingIconsHoldTheEndPastFrameFortyEight()
    {
        var b = Numbers(1, 12, 0x01, 0x8000 | 0x4000 | 0xF);
        Assert.True(b.RunToEnd() > 60);
        Assert.Equal(0, b.Cw.monsterPos[0].damPrint);
    }
}
