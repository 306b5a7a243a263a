/*
 * Checks the save snapshot: writing the live records to JSON text, reading it back, refusing
 * damaged text, and keeping the profile's system record across runs. GetSaveDataString fills the
 * image SAVEWK_ADR and returns its text. Loading takes two calls in order: ReadSaveDataString
 * parses and checks the text into the image, then ext_save_data spreads the image over the live
 * player, party, event and map records. Tests that touch the profile or the frame counter keep the
 * process's values in a ProcessState, which puts them back. MainGame.Instance is shared too, so
 * Dispose clears it after each test.
 */
using Veskara.Engine.Json;
using Veskara.Game.Tests.Model.Common;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Runtime;

[Collection("Runtime")]
public class SnapshotTests : IDisposable
{
    public void Dispose()
    {
        MainGame.Instance = null;
    }

    /// <summary>A game object whose work areas hold the state of a full save image.</summary>
    private static MainGame LiveGame(int seed)
    {
        var g = new MainGame();
        var s = SaveWorkJsonTests.FullState(seed);
        // A hero whose chosen name is kept when a game is loaded.
        s.pty.heroNo = 0;
        // The 41 player records take over values, while the party, event and map records below are
        // assigned as objects and stay shared with the state they came from.
        for (int n = 0; n < 41; n++) g.PLWK(n).OverrideMemberValue(s.ply[n]);
        g.PARTYWK_ADR = s.pty;
        g.EVENTWK = s.eventwk;
        g.MAPWK = s.mapwk;
        g.IsTakeover = true;
        // The play time is held by this clock as well as by the party record. Both get the same
        // values, so a snapshot is the same whichever of them it reads. The clock can be absent.
        var clock = TimeCalc.Instance;
        if (clock != null)
        {
            clock.PlayTimeHours = s.pty.PlayTimeHours;
            clock.PlayTimeMinutes = s.pty.PlayTimeMinutes;
            clock.PlayTimeSeconds = s.pty.PlayTimeSeconds;
        }
        return g;
    }

    [Fact]
    public void ASnapshotRestoresTheGameStateExactly()
    {
        var a = LiveGame(3);
        // 0.1f has no exact binary form, so it comes back equal only if the text keeps enough
        // digits.
        a.PARTYWK_ADR.PlayTimeSeconds = 0.1f;
        if (TimeCalc.Instance != null) TimeCalc.Instance.PlayTimeSeconds = 0.1f;
        string text = a.GetSaveDataString();
        Assert.Equal(75, a.SAVEWK_ADR.test);
        Assert.Equal(1, (int)a.MLWK.flg_quick);

        var b = new MainGame();
        b.ReadSaveDataString(text);
        Assert.Equal(0, b.ext_save_data());
        // Reading alone fills the image. Comparing it after ext_save_data also shows that
        // spreading the image over the live records leaves the image itself unchanged.
        Assert.Equal(text, JsonMapper.ToJson(b.SAVEWK_ADR));
        Assert.Equal(JsonMapper.ToJson(a.PARTYWK_ADR), JsonMapper.ToJson(b.PARTYWK_ADR));
        Assert.Equal(JsonMapper.ToJson(a.EVENTWK), JsonMapper.ToJson(b.EVENTWK));
        Assert.Equal(JsonMapper.ToJson(a.MAPWK), JsonMapper.ToJson(b.MAPWK));
        // The cast reduces a live player to savecalcWork, the form in which the image holds its
        // players, so only what is saved is compared.
        for (int n = 0; n < 41; n++)
            Assert.Equal(JsonMapper.ToJson((savecalcWork)a.PLWK(n)), JsonMapper.ToJson((savecalcWork)b.PLWK(n)));
        Assert.True(b.IsTakeover);
        Assert.Equal(0.1f, b.PARTYWK_ADR.PlayTimeSeconds);
    }

    [Fact]
    public void ALaterSnapshotWritesThePlayersAsTheyAreThen()
    {
        var a = LiveGame(3);
        string first = a.GetSaveDataString();
        // This also moves the shared clock, if there is one, so two differing texts are not
        // enough. The comparison player by player shows that the second snapshot takes the players
        // afresh instead of keeping those of the first.
        var other = LiveGame(8);
        for (int n = 0; n < 41; n++) a.PLWK(n).OverrideMemberValue((savecalcWork)other.PLWK(n));
        string second = a.GetSaveDataString();
        Assert.NotEqual(first, second);
        for (int n = 0; n < 41; n++)
            Assert.Equal(JsonMapper.ToJson((savecalcWork)other.PLWK(n)), JsonMapper.ToJson(a.SAVEWK_ADR.ply[n]));
        var b = new MainGame();
        b.ReadSaveDataString(second);
        Assert.Equal(0, b.ext_save_data());
        for (int n = 0; n < 41; n++)
            Assert.Equal(JsonMapper.ToJson((savecalcWork)other.PLWK(n)), JsonMapper.ToJson((savecalcWork)b.PLWK(n)));
    }

    [Fact]
    public void QuickSaveStoresScriptPositionsAndEndedActions()
    {
        var g = new MainGame();
        // Positions 1 and 3 both stand on a byte 98, yet only position 1 counts as an ended
        // action, so the byte at the position does not decide it alone.
        var script = new StrReader(new byte[] { 1, 98, 2, 98 }, 0);
        g.MAPWK.obj[0].p_seqadr = new StrReader(script, 3);
        g.MAPWK.obj[1].p_seqadr = new StrReader(script, 1);
        g.MAPWK.obj[2].p_seqadr = new StrReader(script, 2);
        // An object without a script reader: its leftover offset and end flag must be reset to 0
        // and false, not saved.
        g.MAPWK.obj[3].seqOffset = 77;
        g.MAPWK.obj[3].bEndAct = true;
        g.quick_save();
        var objs = g.SAVEWK_ADR.mapwk.obj;
        Assert.Equal((3, false), (objs[0].seqOffset, objs[0].bEndAct));
        Assert.Equal((1, true), (objs[1].seqOffset, objs[1].bEndAct));
        Assert.Equal((2, false), (objs[2].seqOffset, objs[2].bEndAct));
        Assert.Equal((0, false), (objs[3].seqOffset, objs[3].bEndAct));
        // The image refers to the live map record itself, so a later change to the map shows in
        // the image too.
        Assert.Same(g.MAPWK, g.SAVEWK_ADR.mapwk);
    }

    public static IEnumerable<object[]> DamagedTexts()
    {
        string good = new MainGame().GetSaveDataString();
        // The test runner calls this outside any test's own Dispose, so the game object made for
        // the sample text is cleared here.
        MainGame.Instance = null;
        // Besides broken JSON, these cover a wrong root, a player list that is present but too
        // short, a wrong value type, repeated keys (also with another key between them), arrays
        // one element over the cap, and a valid text made too long by trailing spaces alone.
        return new[]
        {
            new object[] { "" },
            new object[] { "no snapshot" },
            new object[] { good.Substring(0, good.Length / 2) },
            new object[] { good.Substring(0, good.Length - 1) },
            new object[] { "[]" },
            new object[] { "{\"ply\":[{},{}]}" },
            new object[] { "{\"pty\":{\"money\":\"many\"}}" },
            new object[] { "{\"test\":75,\"test\":76}" },
            new object[] { "{\"pty\":{\"money\":1,\"name\":\"a\",\"money\":2}}" },
            new object[] { "{\"pty\":{\"snroFlg\":[" + string.Join(",", Enumerable.Repeat("0", SAVE_WORK.MaxSaveArrayLength + 1)) + "]}}" },
            new object[] { "{\"ply\":[" + string.Join(",", Enumerable.Repeat("{}", SAVE_WORK.MaxSaveArrayLength + 1)) + "]}" },
            new object[] { good + new string(' ', SAVE_WORK.MaxSaveTextLength) },
        };
    }

    [Theory]
    [MemberData(nameof(DamagedTexts))]
    public void ADamagedSnapshotIsRejectedBeforeAnyRecordChanges(string text)
    {
        var g = LiveGame(5);
        // The reference and the content are both kept: a refused text may neither replace the
        // image nor leave it partly filled.
        var image = g.SAVEWK_ADR;
        string before = JsonMapper.ToJson(image);
        var e = Assert.Throws<SaveDataException>(() => g.ReadSaveDataString(text));
        Assert.False(string.IsNullOrWhiteSpace(e.Message));
        Assert.Same(image, g.SAVEWK_ADR);
        Assert.Equal(before, JsonMapper.ToJson(image));
        Assert.False(MainGame.CanParseSaveDataString(text));
    }

    [Theory]
    [InlineData("{}")]
    [InlineData("{\"unknown\":[1,2]}")]
    public void AnObjectWithoutKnownKeysIsASnapshotOfDefaults(string text)
    {
        // Unknown keys are skipped and missing ones keep their defaults. A missing player list is
        // therefore accepted, while one with too few players is not.
        Assert.True(MainGame.CanParseSaveDataString(text));
    }

    [Fact]
    public void ExtraPlayerRecordsInASnapshotAreNotARejection()
    {
        var a = LiveGame(7);
        string text = a.GetSaveDataString();
        string extra = "{\"chrNo\":99},";
        int at = text.IndexOf("\"ply\":[", StringComparison.Ordinal) + "\"ply\":[".Length;
        // One extra player goes in front and one behind, which makes 43. The replacement relies on
        // "pty" following "ply" in the text.
        text = text.Insert(at, extra).Replace("}],\"pty\"", "}," + extra.TrimEnd(',') + "],\"pty\"");
        Assert.True(MainGame.CanParseSaveDataString(text));

        var b = new MainGame();
        b.ReadSaveDataString(text);
        b.ext_save_data();
        Assert.Equal(99, b.PLWK(0).chrNo);
        // Only the first 41 entries are loaded. The extra one in front takes place 0 and moves the
        // rest up by one, so player 39 lands at 40 and the last two entries are dropped.
        Assert.Equal(a.PLWK(39).chrNo, b.PLWK(40).chrNo);
    }

    [Fact]
    public void ShortPartyListsAndEventBytesGrowWhenLoaded()
    {
        var g = new MainGame();
        g.SAVEWK_ADR.pty.chrNo = Enumerable.Repeat((byte)1, 40).ToArray();
        g.SAVEWK_ADR.pty.team = new byte[55];
        g.SAVEWK_ADR.pty.companionChrNo = null;
        g.SAVEWK_ADR.eventwk.temp = Enumerable.Repeat((byte)7, 200).ToArray();
        g.ext_save_data();
        Assert.Equal(56, g.PARTYWK_ADR.chrNo.Length);
        // The lists grow to 56 entries with the old values kept. Added party entries are 255, as
        // at team[55], while added event bytes are 0.
        Assert.All(g.PARTYWK_ADR.chrNo.Skip(40), c => Assert.Equal(255, c));
        Assert.Equal(1, g.PARTYWK_ADR.chrNo[39]);
        Assert.Equal(255, g.PARTYWK_ADR.team[55]);
        Assert.Equal(56, g.PARTYWK_ADR.companionChrNo.Length);
        Assert.Equal(256, g.EVENTWK.temp.Length);
        Assert.Equal(7, g.EVENTWK.temp[199]);
        Assert.All(g.EVENTWK.temp.Skip(200), t => Assert.Equal(0, t));
    }

    [Theory]
    [InlineData(5, true)]
    [InlineData(8, true)]
    [InlineData(160, true)]
    [InlineData(255, false)]
    [InlineData(6, false)]
    [InlineData(100, false)]
    [InlineData(256 + 6, false)]
    [InlineData(256 + 5, true)]
    public void OnlySomeItemsCarryIntoANewGame(int itemNo, bool carried)
    {
        // Only the low byte of the number counts: 262 is answered like 6 and 261 like 5.
        Assert.Equal(carried, MainGame.CanTakeoverItem(itemNo));
    }

    [Fact]
    public void SeventyThreeItemNumbersStayBehind()
    {
        // The count over all 256 numbers catches a changed entry that the few samples above would
        // miss.
        Assert.Equal(73, Enumerable.Range(0, 256).Count(i => !MainGame.CanTakeoverItem(i)));
    }

    [Fact]
    public void ANewRunIdIsNeverOneTheProfileAlreadyHolds()
    {
        var g = new MainGame();
        using var state = new ProcessState().Keep(() => SaveUtility.saveFileData.systemSaveData.qvSys);
        var profile = new _QVSYS();
        SaveUtility.saveFileData.systemSaveData.qvSys = profile;
        g.PARTYWK_ADR.heroNo = 2;
        // new_sys_chk rewrites the party's record, so its starting form is kept to give the second
        // call the same input.
        var startForm = g.PARTYWK_ADR.event_.ToArray();
        Assert.Equal(1, g.new_sys_chk());
        var first = _QVSYS.FromBytes(g.PARTYWK_ADR.event_);
        ushort id = first.id[20];
        Assert.Equal(1u, first.start[2]);
        Assert.Equal(1u, profile.start[2]);

        // The same frame count again, with that id and the zero id taken: another id comes out.
        profile.id[0] = id;
        g.PARTYWK_ADR.event_ = startForm;
        g.new_sys_chk();
        ushort second = _QVSYS.FromBytes(g.PARTYWK_ADR.event_).id[20];
        Assert.NotEqual(id, second);
        Assert.DoesNotContain(second, profile.id.Take(31));
        // buf mirrors bytes 25 to 48 of the profile's serialized form as signed values, so a byte
        // of 200 appears as -56.
        Assert.Equal(profile.ToBytes().Skip(25).Take(24).Select(b => unchecked((sbyte)b)), profile.buf);
    }

    [Fact]
    public void AnEndingIsRecordedInTheProfile()
    {
        var g = new MainGame();
        using var state = new ProcessState().Keep(() => SaveUtility.saveFileData.systemSaveData.qvSys);
        var profile = new _QVSYS();
        // Distinct ids make a shift visible. After the ending, 101 has moved from place 1 to place
        // 0, 100 is gone, and the run's id 4242 stands in the last place.
        for (int i = 0; i < 32; i++) profile.id[i] = (ushort)(100 + i);
        SaveUtility.saveFileData.systemSaveData.qvSys = profile;
        var run = new _QVSYS();
        run.name[0] = 65;
        run.blood = 2;
        run.seiza = 9;
        run.id[20] = 4242;
        for (int i = 0; i < 8; i++) run.learning[i] = 0xFF;
        g.PARTYWK_ADR.event_ = run.ToBytes();
        g.PARTYWK_ADR.heroNo = 5;
        g.PARTYWK_ADR.each.parLev = 35;
        g.update_sys_data(0);
        // The party's level of 35 is not copied but reduced to 8.
        Assert.Equal(8, profile.parLev);
        Assert.Equal((65, 2, 9), (profile.name[0], profile.blood, profile.seiza));
        Assert.Equal(1u, profile.end[5]);
        Assert.Equal(1u, profile.end2[5]);
        Assert.Equal(101, profile.id[0]);
        Assert.Equal(4242, profile.id[31]);
        Assert.Equal(profile.ToBytes(), g.PARTYWK_ADR.event_);
        // Roughly a quarter of the learned bits survive.
        int kept = profile.learning.Sum(b => System.Numerics.BitOperations.PopCount(b));
        // All 64 bits were set, and each survives for 26 of 101 values, so about 16 are expected.
        // The range is wide because the draws are not fixed here.
        Assert.InRange(kept, 4, 32);

        var form = g.PARTYWK_ADR.event_.ToArray();
        // With 1 as its argument the call records no ending: the party's record and the ending
        // count stay as they were.
        g.update_sys_data(1);
        Assert.Equal(form, g.PARTYWK_ADR.event_);
        Assert.Equal(1u, profile.end[5]);
    }

    /// <summary>
    /// The test's own copy of the game's generator. It moves the seed on, wrapping at 32 bits, and
    /// returns the upper 16 bits, 0 to 65535.
    /// </summary>
    private static uint Step(ref uint seed)
    {
        seed = unchecked(seed * 1103515245u + 12345u);
        return seed >> 16;
    }

    [Fact]
    public void RunIdsAndForgottenTechniquesFollowTheGameSeed()
    {
        var g = new MainGame();
        using var state = new ProcessState().Keep(() => SaveUtility.saveFileData.systemSaveData.qvSys).Keep(() => MainGame.VsyncCnt);
        var profile = new _QVSYS();
        SaveUtility.saveFileData.systemSaveData.qvSys = profile;
        MainGame.VsyncCnt = 12345;
        uint seed = unchecked(12345u * 1103515245u + 12345u);
        // The seed comes from the frame count by one step, and its low result bits say how many
        // draws to discard, 0 to 15. For 12345 the step gives 54236, and 54236 & 15 is 12.
        for (uint n = (seed >> 16) & 15; n > 0; n--) Step(ref seed);
        uint id = Step(ref seed);
        // The id that would come out first is planted in the profile, which forces the game to
        // draw again.
        profile.id[7] = (ushort)id;
        uint taken = id;
        while (taken == id) id = Step(ref seed);
        g.new_sys_chk();
        Assert.Equal(id, _QVSYS.FromBytes(g.PARTYWK_ADR.event_).id[20]);
        // An equal seed shows that the game made exactly as many draws as the model; one draw more
        // or less would shift every later random result.
        Assert.Equal(seed, g.rand_seed);

        // Each learned bit, most significant first, survives when its step's value mod 101 is over 74.
        Array.Fill(profile.learning, (byte)0xFF);
        g.rand_seed = seed = 0xC0FFEE;
        var expected = new byte[8];
        for (int i = 0; i < 8; i++)
            for (int bit = 7; bit >= 0; bit--)
                if (Step(ref seed) % 101 > 74) expected[i] |= (byte)(1 << bit);
        g.update_sys_data(1);
        Assert.Equal(expected, profile.learning);
        Assert.Equal(seed, g.rand_seed);
    }

    [Fact]
    public void TheSystemRecordOfThePartyGivesItsLevelAndTechniques()
    {
        var g = new MainGame();
        var rec = new _QVSYS { parLev = 17 };
        // 0x81 in the last byte sets both of its outer bits, so a shifted byte or a shortened
        // array would show.
        rec.learning[7] = 0x81;
        g.PARTYWK_ADR.event_ = rec.ToBytes();
        g.download_sys_data();
        Assert.Equal(17, g.PARTYWK_ADR.each.parLev);
        Assert.Equal(0x81, g.PARTYWK_ADR.each.learning[7]);
    }

    /// <summary>
    /// Both ways of reading a save text go through the same tests, so their limits and repairs must
    /// stay alike.
    /// </summary>
    public static IEnumerable<object[]> Readers() => new[]
    {
        new object[] { (Func<string, SAVE_WORK>)SAVE_WORK.FromSaveText },
        new object[] { (Func<string, SAVE_WORK>)MainGame.ParseSaveDataString },
    };

    [Theory]
    [MemberData(nameof(Readers))]
    public void ASaveTextIsBoundedBeforeAndWhileItIsRead(Func<string, SAVE_WORK> read)
    {
        // A text past the cap is refused by its length, before any parsing.
        string padded = "{}" + new string(' ', SAVE_WORK.MaxSaveTextLength);
        Assert.Contains("more than a save may hold", Assert.Throws<SaveDataException>(() => read(padded)).Message);
        // Thirty megabytes of empty records once loaded (slowly, in gigabytes); far fewer are refused at the first one too many.
        string records = "{\"mapwk\":{\"obj\":[" + string.Join(",", Enumerable.Repeat("{}", 1_500_000)) + "]}}";
        Assert.Contains("more than a save may hold", Assert.Throws<SaveDataException>(() => read(records)).Message);
        string some = "{\"mapwk\":{\"obj\":[" + string.Join(",", Enumerable.Repeat("{}", 100_000)) + "]}}";
        var e = Assert.Throws<SaveDataException>(() => read(some));
        // The message names the place in the document and the limit, so that the offending array
        // can be found.
        Assert.Contains("$.mapwk.obj", e.Message);
        Assert.Contains($"{SAVE_WORK.MaxSaveArrayLength} elements", e.Message);
        Assert.Contains("\"money\" occurs twice", Assert.Throws<SaveDataException>(() => read("{\"pty\":{\"money\":1,\"money\":2}}")).Message);
    }

    [Theory]
    [MemberData(nameof(Readers))]
    public void ASaveWithAByteOrderMarkAndBadCountersLoadsRepaired(Func<string, SAVE_WORK> read)
    {
        var a = LiveGame(9);
        string text = a.GetSaveDataString();
        // A full snapshot must stay below an eighth of the cap, which leaves real saves room to
        // grow.
        Assert.True(text.Length * 8 < SAVE_WORK.MaxSaveTextLength, $"a snapshot of {text.Length} characters is near the cap");
        Assert.Equal(JsonMapper.ToJson(read(text)), JsonMapper.ToJson(read("\uFEFF" + text)));

        // Each pattern replaces the number wherever its key occurs, so the test does not depend on
        // the values the seed produced.
        string bad = System.Text.RegularExpressions.Regex.Replace(text, "\"PlayTimeHours\":-?\\d+", "\"PlayTimeHours\":-3");
        bad = System.Text.RegularExpressions.Regex.Replace(bad, "\"PlayTimeMinutes\":-?\\d+", "\"PlayTimeMinutes\":-59");
        bad = System.Text.RegularExpressions.Regex.Replace(bad, "\"time\":-?\\d+", "\"time\":-100");
        // JSON has no literal for these three values, so they are written as strings; -1.5 is an
        // ordinary number that is out of range.
        foreach (string seconds in new[] { "\"NaN\"", "\"Infinity\"", "\"-Infinity\"", "-1.5" })
        {
            string t = System.Text.RegularExpressions.Regex.Replace(bad, "\"PlayTimeSeconds\":[^,}]+", "\"PlayTimeSeconds\":" + seconds);
            // A new capture for each value keeps log lines of an earlier round from satisfying the
            // checks.
            using var log = new LogCapture();
            var w = read(t);
            // Bad counters are set to 0 instead of refusing the save, and the log names the field
            // and, for the hours, the value it held.
            Assert.Equal((0, 0, 0, 0f), (w.pty.PlayTimeHours, w.pty.PlayTimeMinutes, w.pty.time, w.pty.PlayTimeSeconds));
            Assert.Contains(log.Lines, l => l.Text.Contains("pty.PlayTimeSeconds"));
            Assert.Contains(log.Lines, l => l.Text.Contains("pty.PlayTimeHours: -3"));
        }
    }
}
