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

    /// <summary>The digits and caption pieces in use, left to right: sprite, palette, place across and up.</summary>
    private static string Resting(RoutineBed b) => string.Join(" ",
        b.Thread.thed.Where(c => c.flag != 0).Select(c => (SC_cF000Aag)c.work).Where(w => w.mode == 0)
            .OrderBy(w => w.sx).Select(w => $"{w.p}/{w.col}/{w.sx}/{w.sy}"));

    /// <summary>Runs of a value: "0x40 3x47" for forty 0s then forty-seven 3s.</summary>
    private static string Runs(IEnumerable<int> values) => string.Join(" ",
        values.Aggregate(new List<(int V, int N)>(), (l, v) =>
        {
            if (l.Count > 0 && l[^1].V == v) l[^1] = (v, l[^1].N + 1);
            else l.Add((v, 1));
            return l;
        }).Select(r => $"{r.V}x{r.N}"));

    [Theory]
    // value, display bits, second number, language → the displays shown (one entry a call while the routine
    // runs), the task's hold after each call, and each display's pieces resting on its frame 20 (sprite,
    // palette, place across, place up)
    [InlineData(40u, 0x83, 7, eLanguage.English, "0x40 1x40 3x47", "1x40 0x88", "4/6/-7/-6 0/6/6/-6 | 10/5/-7/-6 11/5/8/-6 | 7/7/0/-6")]
    [InlineData(40u, 0x01, 7, eLanguage.Japanese, "0x40 3x47", "1x80 0x8", "4/5/-7/-6 0/5/6/-6 | 7/7/0/-6")]
    [InlineData(77u, 0x41, 12, eLanguage.Japanese, "2x40 3x47", "1x80 0x8", "13/5/-7/-6 14/5/8/-6 | 1/7/-7/-6 2/7/6/-6")]
    [InlineData(250u, 0x01, 0, eLanguage.English, "0x47", "0x48", "2/5/-14/-6 5/5/-1/-6 0/5/12/-6")]
    [InlineData(0u, 0x80, 0, eLanguage.Japanese, "1x47", "0x48", "10/5/-15/-6 11/5/0/-6 12/5/15/-6")]
    public void EachDisplayFollowsTheLastFromItsFirstFrameWithItsOwnPiecesPlacesAndPalette(uint value, byte dispType, byte lvalue, eLanguage language,
        string modes, string waits, string pieces)
    {
        var b = Numbers(1, value, dispType, lvalue: lvalue);
        b.G.mLanguage = language;
        var shown = new List<int>();
        var held = new List<int>();
        var resting = new List<string>();
        b.RunToEnd(400, _ =>
        {
            if (b.Alive)
            {
                shown.Add(((SC_F000Aag)b.Thread.work).mesmode);
                if (b.Thread.cnt == 21) resting.Add(Resting(b));
            }
            held.Add(b.Cw.effTaskWait);
        });
        Assert.Equal(modes, Runs(shown));
        Assert.Equal(waits, Runs(held));
        Assert.Equal(pieces, string.Join(" | ", resting));
    }

    [Theory]
    // the running task's combo bit, its main task's combo bit, the request before its own going on into it
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    [InlineData(false, false, true)]
    public void InsideAComboTheNumbersWaitForItsLastRequest(bool own, bool main, bool before)
    {
        var b = Numbers(1, 64, 0x01, 0x8000 | 1);
        var watch = new EffectBattlerWatch();
        b.G.mEffect.mBattlerWatch = watch;
        if (own) b.Task.combo = 1;
        if (main)
        {
            b.Task.mainTask = 1;
            b.Cw.taskCtl.task[1].combo = 1;
        }
        if (before)
        {
            var a = b.Bed.Anim;
            a[0].combo = 1;
            a[1].target[0].id = 0x80;
            a[1].target[0].value = 64;
            a[1].target[0].dispType = 0x01;
            a[1].target[0].pose = 0x2000;
            b.Task.reqPtr = new AryPtr<REQ_ANIM>(a, 1);
        }
        Assert.Equal(1, b.RunToEnd());
        Assert.All(b.G.effectRenderer.primOTDraw, p => Assert.Null(p));
        Assert.DoesNotContain(b.G.EffectCallTrace, c => c.StartsWith("SetTargetStatus"));
        Assert.Equal((0, 0), (b.Cw.monsterPos[0].damPrint, b.Cw.effTaskWait));
        Assert.Equal(BattlerDeed.None, watch.Of(20, 0x80));
    }

    [Theory]
    // value, display bits, power word, second number, target fallen → the watch notes numbers (and something
    // is drawn), the calls the routine runs
    [InlineData(0u, 0x01, 0x8001, 0, true, false, 8)]
    [InlineData(5u, 0x01, 0x8001, 0, true, true, 48)]
    [InlineData(0u, 0x01, 0, 0, false, true, 48)]
    [InlineData(9u, 0x02, 0, 0, false, false, 8)]
    [InlineData(0u, 0x80, 0, 0, false, true, 48)]
    [InlineData(0u, 0x40, 0, 0, false, true, 48)]
    [InlineData(0u, 0x00, 0, 3, false, true, 48)]
    public void AFallenTargetWithNoPointsShowsNothingAndOnlyWhatIsShownIsNoted(uint value, byte dispType, int power, byte lvalue, bool fallen,
        bool noted, int calls)
    {
        var b = Numbers(1, value, dispType, (ushort)power, lvalue);
        if (fallen) b.Bed.Anim[0].target[0].after = 0x8000_0000;
        var watch = new EffectBattlerWatch();
        b.G.mEffect.mBattlerWatch = watch;
        bool drawn = false;
        b.RunToEnd(200, _ =>
        {
            drawn |= ModulePicture.TexturedPrimitives(b.G.effectRenderer).Any();
            b.G.effectRenderer.Clear();
        });
        Assert.Equal(calls, b.Frames);
        Assert.Equal(noted ? BattlerDeed.Numbers : BattlerDeed.None, watch.Of(20, 0x80));
        Assert.Equal(noted, drawn);
        Assert.Single(b.G.EffectCallTrace, c => c == "SetTargetStatus 128");
    }

    /// <summary>One piece as its drawing is asked for: sheet, animation, offset, scale, palette, mode, at a point.</summary>
    private readonly record struct Piece(uint Sheet, int Anim, int Sx, int Sy, int Sc, int Pal, int Mode, SVECTOR At);

    /// <summary>The textured primitives in the renderer's draw table: place, picture cell, page, colour table, shade.</summary>
    private static string[] Drawn(RoutineBed b) =>
        ModulePicture.TexturedPrimitives(b.G.effectRenderer).Select(d => FormattableString.Invariant(
            $"{d.Prim.type} {d.Page} {d.Clut} {d.Prim.m0.x},{d.Prim.m0.y},{d.Prim.m3.x},{d.Prim.m3.y} {d.Prim.t0.x},{d.Prim.t0.y},{d.Prim.t3.x},{d.Prim.t3.y} {d.Prim.c0.r}")).ToArray();

    /// <summary>What the library's screen-flat sprite drawing puts there for these pieces, in order (the renderer cleared first).</summary>
    private static string[] Expected(RoutineBed b, IEnumerable<Piece> pieces)
    {
        b.G.effectRenderer.Clear();
        foreach (var q in pieces)
            b.G.TC_ObjAnimPNP(b.G.SO_FileLinkP(b.G.memdata_ADDR, q.Sheet), q.At, q.Anim, q.Sx, q.Sy, q.Sc, q.Sc, (uint)q.Pal, 128, 0, q.Mode);
        return Drawn(b);
    }

    private static float ScreenY(RoutineBed b, SVECTOR at)
    {
        b.G.TC_SetSiten();
        var s = new Vector3();
        int z = 0, flag = 0;
        b.G.RotTransPers(at, ref s, ref z, ref flag);
        return s.y;
    }

    /// <summary>
    /// Digit c (0 the rightmost) of a b-digit number on frame n of its display: it is claimed on frame
    /// c + 1, grows by 600 from 496 while it rises by 11, 7, 3, ... and steps across by 2 (b - c - 1),
    /// bounces four frames (by the sine's eighths, twice as high for a large number), sinks by 1 for a frame,
    /// rests (a large number shrinking by 512 back to 4096) and from frame 41 shrinks by 550 until it is gone.
    /// </summary>
    private static (int Sx, int Sy, int Sc)? DigitAt(int n, int c, int b, bool great)
    {
        int k = n - c;
        if (k < 1 || n >= 48) return null;
        int sx0 = 6 - 7 * b + (b - c), xx = 2 * (b - c - 1), rest = great ? 8192 : 4096;
        int[] rise = { -11, -18, -21, -20, -15, -6 };
        int[] bounce = great ? new[] { 4, 6, 4, 0 } : new[] { 2, 3, 2, 0 };
        if (n >= 41) return (sx0 + 6 * xx, -6, 4096 - 550 * (n - 40));
        if (k <= 6) return (sx0 + k * xx, rise[k - 1], k == 6 ? rest : 496 + 600 * k);
        int sx = sx0 + 6 * xx;
        if (k <= 10) return (sx, -6 - bounce[k - 7], rest);
        if (k == 11) return (sx, -7, rest);
        return (sx, -6, Math.Max(4096, rest - 512 * (k - 11)));
    }

    [Theory]
    // value, display bits, the target's height on the stage → the least and most steps of 4 the numbers are lifted
    [InlineData(7u, 0x01, -40, 0, 0)]
    [InlineData(10_234u, 0x03, 400, 1, 39)]
    [InlineData(3u, 0x01, 900, 40, 40)]
    public void DigitsPopUpBounceRestAndShrinkAboveTheFootLiftedOntoTheScreen(uint value, byte dispType, int height, int least, int most)
    {
        var b = Numbers(1, value, dispType);
        b.Cw.monsterPos[0].pos.vy = height * 4096;
        var digits = value.ToString().Reverse().Select(ch => ch - '0').ToArray();
        var foot = new SVECTOR();
        var elsewhere = new SVECTOR(300, -200, 800);
        for (int n = 1; n <= 48; n++)
        {
            // a piece drawn before in its own place leaves its placement as the current matrix
            b.G.TC_ObjAnimS(b.G.SO_FileLinkP(b.G.memdata_ADDR, SC_NUMBER_SHEET_LINK), elsewhere, 0, new SVECTOR(200, 300, 0), 8192, 8192, 0, 128, 0);
            b.G.effectRenderer.Clear();
            Assert.True(b.Step());
            var drawn = Drawn(b);

            // the lift: the fewest steps of 4 that bring the foot to 200 or above on the screen, at most 40
            b.G.S_GetPosFSV(0x80, 0, foot);
            int lift = b.G.S_DAM_YOFF, steps = -lift / 4;
            Assert.Equal(0, lift % 4);
            Assert.InRange(steps, least, most);
            if (steps < 40) Assert.True(ScreenY(b, new SVECTOR(foot.vx, foot.vy + lift, foot.vz)) <= 200f);
            if (steps > 0) Assert.True(ScreenY(b, new SVECTOR(foot.vx, foot.vy + lift + 4, foot.vz)) > 200f);

            var at = new SVECTOR(foot.vx, foot.vy + lift, foot.vz);
            var pieces = new List<Piece>();
            for (int c = 0; c < digits.Length; c++)
                if (DigitAt(n, c, digits.Length, value > 9999) is var (sx, sy, sc))
                    pieces.Add(new Piece(SC_NUMBER_SHEET_LINK, digits[c], sx, sy, sc, 5 + ((dispType >> 1) & 1), 0, at));
            Assert.True(n >= 48 || drawn.Length > 0);
            Assert.Equal(Expected(b, pieces), drawn);
        }
        Assert.False(b.Alive);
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

    [Theory]
    // power word → for each icon the call it is claimed on, its animation and its step across; the colour
    // bit; the call the routine ends on
    [InlineData(0x8000 | 2, new[] { 2, 3 }, new[] { 0, 0 }, new[] { 2, 1 }, 0, 24)]
    [InlineData(0x0040 | 0x10 | 3, new[] { 2, 3, 4 }, new[] { 9, 9, 9 }, new[] { 3, 2, 1 }, 1, 25)]
    [InlineData(0x8000 | 0x4000 | 0x20 | 1, new[] { 2, 18 }, new[] { 0, 1 }, new[] { 1, 1 }, 0, 39)]
    public void PowerIconsRiseInAnArcOverTheHeadAndShrinkAway(int power, int[] claimed, int[] anims, int[] across, int colour, int end)
    {
        // no number: only the icons are drawn
        var b = Numbers(1, 12, 0x00, (ushort)power);
        var head = new SVECTOR();
        while (b.Alive)
        {
            b.G.effectRenderer.Clear();
            b.Step();
            var drawn = Drawn(b);
            int n = b.Frames;
            b.G.S_GetPosFSV(0x80, 1, head);
            var pieces = new List<Piece>();
            for (int i = 0; i < claimed.Length; i++)
            {
                // run r of an icon: it steps across by its step and rises by 11 × its step along a quarter
                // sine over its first five runs, then holds; from its fifteenth run on it shrinks by 550, and
                // it is gone once it is 550 or less
                int r = n - claimed[i], x = across[i], y = 11 * across[i];
                if (r < 0 || r > 20) continue;
                int sx = x * Math.Min(r + 1, 5), sy = 16 - rsin(Math.Min(r, 4) * 256) * y / 4096;
                pieces.Add(new Piece((uint)(SC_POWER_SHEET_LINK + colour), anims[i], sx / 2, sy, 4096 - 550 * Math.Max(0, r - 14), 37 + colour, 1 + colour, head));
            }
            Assert.Equal(pieces.Count > 0, drawn.Length > 0);
            Assert.Equal(Expected(b, pieces), drawn);
        }
        Assert.Equal(end, b.Frames);
    }

    [Fact]
    public void LivingIconsHoldTheEndPastFrameFortyEight()
    {
        var b = Numbers(1, 12, 0x01, 0x8000 | 0x4000 | 0xF);
        Assert.True(b.RunToEnd() > 60);
        Assert.Equal(0, b.Cw.monsterPos[0].damPrint);
    }
}
