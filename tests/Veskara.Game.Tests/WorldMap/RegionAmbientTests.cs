/*
 * Runs the region routines of MainGame directly, without the world-map scene, and checks what they
 * leave in memory. NewGame builds a seeded game on a private copy of the model bytes, Frame makes
 * one call into an emptied line buffer, and State flattens the result into bytes. The trace tests
 * feed those bytes to SHA-256 and compare the first 16 hex digits, so a change in a recorded
 * field, in the random draws or in the order of writing alters the expected value. The other tests
 * look at slots, modes, model bytes and line words themselves. Regions start with Frame straight
 * after NewGame; once stopped by Erase_Region, they need StandBy_Region before they run again.
 */
using System.Security.Cryptography;
using Veskara.DataKit;
using Veskara.Engine;
using Veskara.Game.Tests.DataKit;
using Veskara.Testing;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.WorldMap;

/// <summary>
/// The regions' ambient animations on a bare game object with the sample model file, the random
/// numbers seeded: traces over a set-up and 300 frames with a switch-off and a re-arm half-way,
/// the routines' edge cases, the sample models' fitness and the line budget of every ring.
/// </summary>
public sealed class RegionAmbientTests : IClassFixture<SampleWorldFixture>
{
    /// <summary>
    /// The trace hashes depend on this place, and some tests repeat its numbers as literals (64,
    /// 48, 320), so moving it means changing both.
    /// </summary>
    private static readonly VECTOR Pos = new(64, 48, 320);
    /// <summary>
    /// Kept as loaded: the routines write into model bytes, so NewGame hands out clones and a test
    /// never sees another's changes.
    /// </summary>
    private readonly byte[] _models;

    public RegionAmbientTests(SampleWorldFixture world) =>
        _models = RegionModelWriter.Models(world.Builder.Load(RegionModelWriter.Source));

    /// <summary>
    /// The random generator is static, so it is seeded anew here, before anything in the set-up can
    /// draw from it. Two games alive at once would share one sequence.
    /// </summary>
    private MainGame NewGame(int seed = 7)
    {
        mCFuncRnd = new Random(seed);
        var g = new MainGame();
        g.RegionInit();
        g.PRIM_Initialize();
        // The buffer has to be in place before CMP_Reader goes through it; the tests then find
        // models through PriPOF (offset), PriPNM (record count) and PriTYP (record type). A null
        // answer counts as success.
        g.CMPaddress = new StrReader((byte[])_models.Clone(), 0);
        Assert.Null(g.CMP_Reader());
        return g;
    }

    /// <summary>One world-map frame of a region: the cursor at the start, the routine, the end word.</summary>
    private static void Frame(MainGame g, int code, VECTOR? at = null)
    {
        g.L_Offset = 0;
        g.RegionAmbient(code, at ?? Pos);
        // The end word goes at L_Offset without advancing it, so the words in use are L_Offset +
        // 1.
        g.SetLineBuffer(g.L_Offset, 0);
    }

    // The models each region code rewrites in the model file.
    private static readonly Dictionary<int, (int From, int To)> sRewrites = new()
    {
        [0] = (127, 136), [3] = (24, 31), [7] = (109, 109), [8] = (111, 111), [9] = (112, 112),
        [20] = (154, 160), [22] = (164, 164), [24] = (165, 168),
    };

    /// <summary>Everything a region routine may write: object slots, sprites, the frame's line words and its models' bytes.</summary>
    private static byte[] State(MainGame g, int code)
    {
        // The order and width of these writes are part of the expected hashes: adding, dropping or
        // reordering a field changes them even when the routines behave the same.
        var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        for (int i = 0; i < MAX_OBJECT; i++)
        {
            w.Write(g.OBnum[i]); w.Write(g.OBflg[i]); w.Write(g.OBthe[i]); w.Write(g.OBgma[i]); w.Write(g.OBcen[i]);
            foreach (var v in new[] { g.OBpos[i], g.OBscl[i], g.OBdst[i] }) { w.Write(v.vx); w.Write(v.vy); w.Write(v.vz); }
            w.Write(g.OBang[i].vx); w.Write(g.OBang[i].vy); w.Write(g.OBang[i].vz);
            w.Write(g.OBplt[i].r); w.Write(g.OBplt[i].g); w.Write(g.OBplt[i].b);
        }
        foreach (var s in g.SPRITE_BUFFER)
        {
            w.Write(s.flg); w.Write(s.x0); w.Write(s.y0); w.Write(s.z0); w.Write(s.x1); w.Write(s.y1); w.Write(s.z1);
            w.Write(s.r); w.Write(s.g); w.Write(s.b); w.Write(s.u0); w.Write(s.u1); w.Write(s.v0); w.Write(s.v1);
        }
        w.Write(g.L_Offset);
        // Takes the words in use with their end word, 4 bytes each, so words left behind by a
        // longer earlier frame stay out of the hash. The cap is 16384 bytes, or 4096 words.
        w.Write(g.LINE_BUFFER.Buff, 0, (int)Math.Min(4 * (g.L_Offset + 1), 16384));
        if (sRewrites.TryGetValue(code, out var r))
            for (int m = r.From; m <= r.To; m++)
                w.Write(g.CMPaddress.Buff, (int)g.PriPOF[m], (int)g.PriPNM[m] * PrimRecordSize(g.PriTYP[m]));
        return ms.ToArray();
    }

    /// <summary>
    /// Codes 0 to 24 without 13 and 23. The loop makes 301 calls, 0 to 300, and hashes 302 states,
    /// the extra one being taken right after the switch-off at 150.
    /// </summary>
    [Theory]
    [InlineData(0, "93D07E1494C6464D")]
    [InlineData(1, "EB6987D8AF488A26")]
    [InlineData(2, "9F4A51841B131F2B")]
    [InlineData(3, "13FFCA3162DECB90")]
    [InlineData(4, "E6A890F62B25BA17")]
    [InlineData(5, "9D7941FF03F98828")]
    [InlineData(6, "1FB050E2BA7C2090")]
    [InlineData(7, "DBF025AE5729E302")]
    [InlineData(8, "A588391235110F3A")]
    [InlineData(9, "BE8265D06ED426A4")]
    [InlineData(10, "E01BE0EB644106C2")]
    [InlineData(11, "BC51F67240C16A8A")]
    [InlineData(12, "952BC058F7B3BACB")]
    [InlineData(14, "EC737DFB015C4F4C")]
    [InlineData(15, "DB8E736FCB91FA32")]
    [InlineData(16, "8C320E58150C017A")]
    [InlineData(17, "BA2571D85B65693E")]
    [InlineData(18, "EDF5EEEB8193A9CF")]
    [InlineData(19, "48682939939F641F")]
    [InlineData(20, "0038DC2046E76822")]
    [InlineData(21, "ACCE3E1E7C64C2EB")]
    [InlineData(22, "9CC3FA6039F75D53")]
    [InlineData(24, "E22926A3D1CAF99F")]
    public void EachRegionTracesItsSetUpAnd300FramesWithASwitchOffAndReArmHalfWay(int code, string expected)
    {
        var g = NewGame();
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        // Taken before the first frame and compared after the last, so a write outside the
        // region's own models shows even though State does not record those bytes.
        var others = OutsideRewrites(g, code);
        for (int f = 0; f <= 300; f++)
        {
            if (f == 150)
            {
                g.Erase_Region(code);
                hash.AppendData(State(g, code));
                // Stopped, a call changes nothing, not even the positions.
                var before = State(g, code);
                // Called directly and not through Frame, which would reset L_Offset and so change
                // State even if the routine did nothing. The far-off position would show in any
                // slot that still followed it.
                g.RegionAmbient(code, new VECTOR(999, 999, 999));
                Assert.Equal(before, State(g, code));
                g.StandBy_Region(code);
            }
            Frame(g, code);
            hash.AppendData(State(g, code));
        }
        // No routine writes the model bytes of another region.
        Assert.Equal(others, OutsideRewrites(g, code));
        Assert.Equal(expected, Convert.ToHexString(hash.GetHashAndReset())[..16]);
    }

    /// <summary>
    /// With the restart at 150, the trace above runs no region for more than 151 frames on end, too
    /// short for late stages: region 9 needs 416 frames just to reach its rotation. These runs go
    /// on without a switch-off.
    /// </summary>
    [Theory]
    [InlineData(1, 800, "4DD05F61B757FA90")]
    [InlineData(4, 2000, "15E6E0A160BD4B84")]
    [InlineData(5, 2000, "55AC79AA57DD90D5")]
    [InlineData(9, 900, "E563FC3F538B8905")]
    public void TheLongCyclesTraceEveryStage(int code, int frames, string expected)
    {
        var g = NewGame();
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        for (int f = 0; f < frames; f++)
        {
            Frame(g, code);
            hash.AppendData(State(g, code));
        }
        Assert.Equal(expected, Convert.ToHexString(hash.GetHashAndReset())[..16]);
    }

    /// <summary>The model file without the models the region code rewrites.</summary>
    private static byte[] OutsideRewrites(MainGame g, int code)
    {
        // Works on a clone, so blanking the region's own models leaves the game alone. Blanked
        // ranges match on both sides of a comparison; a code without an entry in sRewrites has the
        // whole file compared.
        var b = (byte[])g.CMPaddress.Buff.Clone();
        if (sRewrites.TryGetValue(code, out var r))
            for (int m = r.From; m <= r.To; m++)
                Array.Clear(b, (int)g.PriPOF[m], (int)g.PriPNM[m] * PrimRecordSize(g.PriTYP[m]));
        return b;
    }

    /// <summary>
    /// The routines reach records by index and size, so a sample file with fewer records or another
    /// record type would have them read or write the wrong bytes, and the traces would mean
    /// nothing.
    /// </summary>
    [Fact]
    public void TheSampleModelFileHasEveryRecordTheAnimationsReadOrWrite()
    {
        var g = NewGame();
        // (first model, last model, record sizes that serve, records needed)
        (int From, int To, int[] Sizes, int Records)[] needs =
        [
            (1, 20, [44], 1), (127, 136, [44], 6), (24, 31, [44], 16), (38, 101, [44], 1), (109, 109, [44], 60),
            (111, 111, [60], 60), (112, 112, [52], 60), (154, 160, [44], 12), (164, 164, [36], 120), (165, 168, [36], 4),
        ];
        foreach (var (from, to, sizes, records) in needs)
            for (int m = from; m <= to; m++)
            {
                int size = PrimRecordSize(g.PriTYP[m]);
                Assert.True(sizes.Contains(size), $"model {m}: records of {size} bytes");
                // The vertices the routines read sit where a flat-gouraud record keeps them.
                if (size == 44) Assert.True(g.PriTYP[m] is PRIM_FLGR or PRIM_TEXT, $"model {m}: type {g.PriTYP[m]:X}");
                Assert.True(g.PriPNM[m] >= records, $"model {m}: {g.PriPNM[m]} records, {records} needed");
            }
        Assert.Equal((PRIM_GRGR, PRIM_GROU), (g.PriTYP[111], g.PriTYP[112]));
        // The five records of each thorn of model 112 share their tip (vertex 1).
        for (int t = 0; t < 12; t++)
        {
            // THORNpoly lists five records per thorn, so thorn 2 uses entries 10 to 14. Vertex 1
            // lies 36 bytes into a 52-byte record, and its 6 bytes are compared with those of the
            // thorn's first record.
            int Tip(int j) => (int)g.PriPOF[112] + 52 * g.THORNpoly[5 * t + j] + 36;
            for (int j = 1; j < 5; j++) Assert.True(g.CMPaddress.Buff.AsSpan(Tip(0), 6).SequenceEqual(g.CMPaddress.Buff.AsSpan(Tip(j), 6)), $"thorn {t}");
        }
        // Every model an object slot of the routines shows exists in the file.
        Assert.True(g.Objects >= 169);
    }

    [Fact]
    public void Region4sTailStaysWithinSlots92To122()
    {
        var g = NewGame();
        var outside = Enumerable.Range(0, MAX_OBJECT).Where(i => i is < 90 or > 122).ToArray();
        bool lastHops = false;
        for (int f = 0; f < 2100; f++)
        {
            Frame(g, 4);
            // Shows that the run got as far as the last hops; without it the slot checks could
            // pass on a tail that never grew to its end.
            lastHops |= g.Reg04_now_food >= 32;
            foreach (int i in outside) Assert.Equal(-1, (int)g.OBnum[i]);
            // The neighbours just outside the range must not get a position either, which OBnum
            // alone would not show. The OR is zero only when both are.
            Assert.Equal(0, g.OBpos[123].vx | g.OBpos[89].vx);
        }
        Assert.True(lastHops);
    }

    [Fact]
    public void Region5sOutlinesNeverUseTheCoreModel92()
    {
        var g = NewGame();
        int renewed = 0;
        for (int f = 0; f < 1200; f++)
        {
            Frame(g, 5);
            Assert.DoesNotContain((sbyte)54, g.Reg05_image_turn);
            // Counts outlines whose counter stands at 0 after a frame. More than 100 of them make
            // sure the check above has seen many new choices and not just the first set.
            renewed += g.IMAGEcount.Count(c => c == 0);
        }
        Assert.True(renewed > 100);
        Assert.Equal(2, g.Reg05_image_turn.Count(t => t == 55));
    }

    [Fact]
    public void Region8RestoresItsFaceColoursOnlyAtSwitchOff()
    {
        var g = NewGame();
        var original = Model(g, 111);
        // Two things are needed: the colours change during the run, and they are still changed
        // after frame 60, so that the restoring can only come from Erase_Region.
        bool changed = false;
        for (int f = 0; f < 60; f++)
        {
            Frame(g, 8);
            changed |= !Model(g, 111).SequenceEqual(original);
        }
        Assert.True(changed);
        Assert.NotEqual(original, Model(g, 111));
        g.Erase_Region(8);
        Assert.Equal(original, Model(g, 111));
        Assert.Equal((99, 99), ((int)g.Reg08_Mode, (int)g.RegT2_Mode));
        // Range takes a start and a count: slots 628 to 723.
        Assert.All(Enumerable.Range(628, 96), i => Assert.Equal(-1, (int)g.OBnum[i]));
    }

    [Fact]
    public void Region9sSwitchOffRestoresTheModelFromFullExtension()
    {
        var g = NewGame();
        var original = Model(g, 112);
        // Start 32, wobble 256, shrink 64, out 64: the tips were last written at full length.
        for (int f = 0; f < 32 + 256 + 64 + 64 + 4; f++) Frame(g, 9);
        // Confirms that the 420 frames have passed the extension and entered the rotation. If a
        // stage's length changes, this fails first and the sum above needs adjusting.
        Assert.Equal(REG09_ROTATION_A, (int)g.Reg09_Mode);
        Assert.NotEqual(original, Model(g, 112));
        g.Erase_Region(9);
        Assert.Equal(original, Model(g, 112));
    }

    /// <summary>
    /// The restoring at switch-off must depend on the region having run, or stopping an idle region
    /// would overwrite a good model with values never taken from it.
    /// </summary>
    [Fact]
    public void ASwitchOffOfARegionThatNeverRanLeavesItsModelAlone()
    {
        var g = NewGame();
        var (air, thorn) = (Model(g, 111), Model(g, 112));
        g.Erase_Region(8);
        g.Erase_Region(9);
        Assert.Equal(air, Model(g, 111));
        Assert.Equal(thorn, Model(g, 112));
    }

    /// <summary>
    /// Returns a copy, not a view into the buffer: a snapshot taken before a run has to keep its
    /// old bytes for the comparison afterwards.
    /// </summary>
    private static byte[] Model(MainGame g, int m) =>
        g.CMPaddress.Buff.AsSpan((int)g.PriPOF[m], (int)g.PriPNM[m] * PrimRecordSize(g.PriTYP[m])).ToArray();

    [Fact]
    public void Region17RunsModes0To2InOneCall()
    {
        var g = NewGame();
        Frame(g, 17);
        Assert.Equal((2, 1), ((int)g.Reg17_Mode, (int)g.Reg17_cunt));
        // Slots 411 and 413 share the first offset of FTRYhere, 412 and 414 the second, each added
        // to the region's place.
        for (int f = 0; f < 2; f++)
        {
            var here = g.FTRYhere[f];
            foreach (int slot in new[] { 411 + f, 413 + f })
                Assert.Equal((Pos.vx + here.vx, Pos.vy + here.vy, Pos.vz + here.vz), (g.OBpos[slot].vx, g.OBpos[slot].vy, g.OBpos[slot].vz));
        }
        // 33 entries of 10 words and the end word: 331 words, with L_Offset at 330.
        Assert.Equal(33 * 10 + 1, (int)g.L_Offset + 1);
    }

    [Theory]
    [InlineData(17, 18, 439, 446)]
    [InlineData(20, 21, 626, 626)]
    [InlineData(20, 22, 627, 627)]
    [InlineData(20, 8, 628, 633)]
    public void TheWideSwitchOffsOf17And20ClearOtherRingsSlotsWhichSetUpAgain(int clearer, int owner, int from, int to)
    {
        var g = NewGame();
        for (int f = 0; f < 3; f++) Frame(g, owner);
        for (int i = from; i <= to; i++) Assert.NotEqual(-1, (int)g.OBnum[i]);
        for (int f = 0; f < 3; f++) Frame(g, clearer);
        g.Erase_Region(clearer);
        for (int i = from; i <= to; i++) Assert.Equal(-1, (int)g.OBnum[i]);
        // The owner itself was never stopped, only its slots were emptied. Stopping and re-arming
        // it sends it through its set-up again, and one frame then fills the slots.
        g.Erase_Region(owner);
        g.StandBy_Region(owner);
        Frame(g, owner);
        for (int i = from; i <= to; i++) Assert.NotEqual(-1, (int)g.OBnum[i]);
    }

    [Fact]
    public void T1sSmallestScaleIs4104AtFrame255()
    {
        var g = NewGame();
        var seen = new List<(int Frame, int Scale)>();
        for (int f = 0; f < 600; f++)
        {
            // Read before the frame, since the routine moves the counter on; outside the shrinking
            // stage the frame is noted as 0.
            int cycleFrame = g.RegT1_Mode == REGT1_SHRINK ? g.RegT1_cunt : 0;
            Frame(g, 22);
            seen.Add((cycleFrame, g.OBscl[627].vx));
        }
        Assert.Equal(4104, seen.Min(s => s.Scale));
        Assert.All(seen.Where(s => s.Scale == 4104), s => Assert.Equal(255, s.Frame));
        // The call with index 255 is the cycle's last, so index 256 is back at 6144. The smallest
        // scale lies 2040 below that, an average of 8 over 255 frames.
        Assert.Equal(6144, seen[256].Scale);
    }

    [Fact]
    public void T1sGlowRunsFromFrame183AndStopsOnGrey7AtHeat512()
    {
        var g = NewGame();
        // (cycle frame, heat after it, colour every facet holds after it): the warm colours from
        // frame 183, warm 248 and white together in frame 214, the last grey in frame 245, and
        // nothing more until the cycle ends (in frame 182 the last facet is still brightening).
        var rows = new Dictionary<int, (int Heat, int R, int G, int B)>
        {
            // Heat grows by 8 a frame: 31 frames from 183 to 213 give 248. Frame 214 adds 16,
            // making 264, and 31 more frames reach 512 in frame 245, where it stays. A red of -1
            // means that the colours are not checked.
            [182] = (0, -1, -1, -1), [183] = (8, 0, 128, 64), [213] = (248, 240, 248, 144), [214] = (264, 255, 255, 255),
            [244] = (504, 15, 15, 15), [245] = (512, 7, 7, 7), [246] = (512, 7, 7, 7), [255] = (512, 7, 7, 7),
        };
        for (int f = 0; f <= 255; f++)
        {
            Frame(g, 22);
            if (!rows.TryGetValue(f, out var row)) continue;
            var facets = Model(g, 164);
            for (int n = 0; n < 120 && row.R >= 0; n++)
                Assert.True((row.R, row.G, row.B) == (facets[36 * n], facets[36 * n + 1], facets[36 * n + 2]), $"frame {f}, facet {n}");
            // The frame number stands on both sides only so that a failure message shows it.
            Assert.Equal((f, row.Heat), (f, (int)g.RegT1_heat));
        }
    }

    [Fact]
    public void TheFirstCallAfterStandBySetsUpAndDrawsTheFirstFrame()
    {
        var g = NewGame();
        Frame(g, 1);
        for (int m = 0; m < 20; m++) Assert.Equal((64, 48, 320), (g.OBpos[53 + m].vx, g.OBpos[53 + m].vy, g.OBpos[53 + m].vz));
        Assert.Equal(0u, g.L_Offset);
        // Region 11 lags by a call: slot 223 is still at 0 after the first frame and takes the
        // place's x of 64 in the second.
        Frame(g, 11);
        Assert.Equal((0, 0, 0), (g.OBpos[223].vx, g.OBpos[219].vx, g.OBscl[219].vx));
        Frame(g, 11);
        Assert.Equal((64, 0), (g.OBpos[223].vx, g.OBscl[219].vx));
        Frame(g, 12);
        Assert.Equal((22000, 23024, 21488), (g.OBscl[351].vx, g.OBscl[351].vy, g.OBscl[351].vz));
    }

    [Fact]
    public void EveryRingsLinesFitTheBufferOnEveryFrameOfACycle()
    {
        var g = NewGame();
        for (int ring = 0; ring < 8; ring++)
        {
            // RINGreg holds four places per ring, so ring 4 starts at index 16; RINGnum tells how
            // many of them are used.
            int n = g.RINGnum[ring], most = 0;
            for (int p = 0; p < n; p++) g.StandBy_Region(g.RINGreg[ring * 4 + p]);
            for (int f = 0; f < 2400; f++)
            {
                // Reset once per frame and not per region, because the regions of a ring add their
                // lines to one buffer. Going through Frame would measure them one at a time.
                g.L_Offset = 0;
                for (int p = 0; p < n; p++) g.RegionAmbient(g.RINGreg[ring * 4 + p], new VECTOR(100 * p, -50 * p, 400 + 300 * p));
                most = Math.Max(most, (int)g.L_Offset + 1);
            }
            Assert.True(most <= LINE_BUFFER_WORDS, $"ring {ring}: {most} words");
            // Entries that do not fit are dropped and leave L_Offset within bounds, so the largest
            // count alone would not reveal an overflow.
            Assert.Equal(0, g.mLineBufferDropped);
            for (int p = 0; p < n; p++) g.Erase_Region(g.RINGreg[ring * 4 + p]);
        }
    }

    [Fact]
    public void Region1sHeaviestStageWithRegion19OverflowsWithoutThrowingAndWarnsOnce()
    {
        using var log = new LogCapture();
        var g = NewGame();
        // Region 1 into its scatter stage: outline flashes and lightning on top of its electrons.
        for (int f = 0; f < 257; f++) Frame(g, 1);
        Assert.Equal(REG01_SCATTER, (int)g.Reg01_Mode);
        int warnings = 0;
        for (int f = 0; f < 3; f++)
        {
            g.L_Offset = 0;
            // Region 19 goes first and region 1's lines land behind it in the same buffer, which
            // together are more than it holds.
            g.RegionAmbient(19, new VECTOR(0, 0, 600));
            g.RegionAmbient(1, Pos);
            // Strictly below the size, which leaves room for the end word written next.
            Assert.True(g.L_Offset < LINE_BUFFER_WORDS);
            g.LineOverflowCheck();
            g.SetLineBuffer(g.L_Offset, 0);
            // What fit is whole: the entries walk to the end word.
            uint at = 0;
            while (g.GetLineBuffer(at) != 0) at += (uint)(1 + 3 * (g.GetLineBuffer(at) - 10));
            // An entry's first word gives its length as 1 + 3 * (word - 10), so 13 means 10 words.
            // Had an entry been cut short, the walk would miss the end word and not stop exactly
            // at L_Offset.
            Assert.Equal(g.L_Offset, at);
            // The log keeps earlier lines, so this is the total so far and is not added up; after
            // three overflowing frames it must still be 1.
            warnings = log.Lines.Count(l => l.Level == LogLevel.Warning);
        }
        Assert.True(g.mLineBufferDropped > 0);
        Assert.Equal(1, warnings);
    }
}
