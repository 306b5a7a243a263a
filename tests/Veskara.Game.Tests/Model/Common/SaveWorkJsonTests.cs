/*
 * Tests turning the whole SAVE_WORK state into JSON text and back. One test pins the key names and
 * their order, and a densely filled state from FullState must survive the round trip. The others
 * feed loading with incomplete, misshapen or corrupt text: a value its field cannot hold must
 * raise SaveDataException, while wrong lengths, counts and indexes must be repaired. Load and
 * Exercise carry the repair tests, since Exercise walks the loaded state through its lookups and
 * an entry left out of bounds shows up as an exception.
 */
using System.Text.Json;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Model.Common;

[Collection("ModelStatics")]
public class SaveWorkJsonTests
{
    /// <summary>
    /// EnumerateObject yields properties in text order, so comparing these arrays checks the order
    /// of the keys as well as their names.
    /// </summary>
    private static string[] Keys(JsonElement e) => e.EnumerateObject().Select(p => p.Name).ToArray();

    private static readonly string[] PlayerKeys =
    {
        "chrNo", "objNo", "save", "hpMax", "lpNow", "lpMax", "wpNow", "wpMax", "jpNow", "jpMax", "btlCnt", "strNow", "dexNow",
        "hndNow", "mndNow", "mgcNow", "conNow", "chmNow", "nature", "race", "getType", "eqpAtk", "eqpItm", "strGrw", "dexGrw",
        "hndGrw", "mndGrw", "mgcGrw", "conGrw", "chmGrw", "hpGrw", "getskill", "tribial_work", "uscnt", "mPart", "reserve", "allLpLoss",
    };

    private static readonly string[] PartyKeys =
    {
        "Value1", "kelvo2", "kelvo3", "psnCnt", "direction", "money", "name", "each", "chrNo", "item_a", "snroFlg", "boxFlg",
        "heroNo", "filler", "mgcSwch", "reserve1", "btlCnt", "reserve2", "psnNow", "__pad", "time", "Value2", "col_tile",
        "col_font", "team", "cfg1", "reserve3", "menu_lr", "reserve4", "btlSpd", "name2", "col_mfont", "menux", "menuy",
        "event_btl", "reserve5", "event_", "scenarioChartStateArray", "companionChrNo", "PlayTimeHours", "PlayTimeMinutes",
        "PlayTimeSeconds",
    };

    private static readonly string[] EventKeys =
    {
        "battle_inf", "battle_evnum", "battle_data", "battle_scr", "battle_status", "menu_type", "menu_arg1", "menu_status",
        "Value", "mapNo", "xpos", "zpos", "dir", "musicNo", "sound_no", "filler", "region_sound", "region", "region_flg",
        "counter", "wk", "temp",
    };

    private static readonly string[] MapKeys =
    {
        "vx", "vy", "vz", "pad", "w", "h", "Value3", "Value4", "scr_no", "sound_no", "sound_no_old", "map_name", "scale",
        "Value5", "region_no", "jinf", "sd_trans_vol", "Value6", "shadow", "r0", "g0", "b0", "obj_cnt", "obj", "imfName",
        "mapReadPause", "bMapDataSetWithBGM",
    };

    private static readonly string[] ObjectKeys =
    {
        "vx", "vy", "vz", "pad", "r0", "g0", "b0", "Value3", "Value4", "looks", "seq_no", "frame_no", "delay", "scale", "empty",
        "pinf_idx", "Value5", "p_speed", "p_irq_type", "Value6", "p_pm_no", "p_seq_dir", "p_fill2", "p_irq_x", "p_irq_z",
        "p_irq_ofs", "p_value", "p_value2", "p_value3", "bGlobalSeq", "seqOffset", "p_sp_seqOffset", "bEndAct", "a0", "zakoLevel",
    };

    [Fact]
    public void TextHoldsTheStoredFieldsInDeclaredOrder()
    {
        var work = new SAVE_WORK();
        // idAry gets a real reader here and is absent from MapKeys, so the map comparison fails if
        // ToSaveText writes it. p_seqadr is likewise non-null, so writing has to get past it.
        work.mapwk.idAry = new StrReader(new byte[4], 0);
        work.mapwk.obj[0].p_seqadr = new StrReader(new byte[4], 0);
        using var doc = JsonDocument.Parse(work.ToSaveText());
        var root = doc.RootElement;
        Assert.Equal(new[] { "test", "ply", "pty", "eventwk", "mapwk", "sum", "isTakeover" }, Keys(root));
        Assert.Equal(0, root.GetProperty("test").GetInt32());
        Assert.Equal(41, root.GetProperty("ply").GetArrayLength());
        var ply = root.GetProperty("ply")[0];
        Assert.Equal(PlayerKeys, Keys(ply));
        Assert.Equal(new[] { "data" }, Keys(ply.GetProperty("tribial_work")));
        var pty = root.GetProperty("pty");
        Assert.Equal(PartyKeys, Keys(pty));
        Assert.Equal(new[] { "parLev", "monBuf", "reserve", "combo_", "learning", "newComboFlg" }, Keys(pty.GetProperty("each")));
        Assert.Equal(new[] { "itemNo", "itemCnt" }, Keys(pty.GetProperty("item_a")[256]));
        Assert.Equal(new[] { "r", "g", "b", "cd" }, Keys(pty.GetProperty("col_tile")));
        // System.Text.Json writes a byte array as one Base64 string by default; a number here
        // shows that event_ is stored as a plain array, the form in which the loading tests supply
        // it.
        Assert.Equal(JsonValueKind.Number, pty.GetProperty("event_")[0].ValueKind);
        Assert.Equal(EventKeys, Keys(root.GetProperty("eventwk")));
        var map = root.GetProperty("mapwk");
        Assert.Equal(MapKeys, Keys(map));
        Assert.Equal(new[] { "Value" }, Keys(map.GetProperty("jinf")));
        Assert.Equal(new[] { "vx", "vy", "vz", "density", "Value" }, Keys(map.GetProperty("shadow")[1]));
        Assert.Equal(64, map.GetProperty("obj").GetArrayLength());
        Assert.Equal(ObjectKeys, Keys(map.GetProperty("obj")[63]));
        Assert.Equal(128, map.GetProperty("obj")[0].GetProperty("a0").GetInt32());
    }

    /// <summary>
    /// Builds a densely filled state. The bytes drawn here repeat for a given seed because one
    /// Random supplies them in a fixed order; inserting a draw changes those after it. The values
    /// have to be ones that loading leaves alone, since FullGameStateRoundTrips expects identical
    /// text afterwards: psnCnt stays within 56, heroNo within 40, and money sits at its top of
    /// 9,999,999.
    /// </summary>
    internal static SAVE_WORK FullState(int seed)
    {
        var r = new Random(seed);
        byte B() => (byte)r.Next(256);
        var s = new SAVE_WORK { test = 75, isTakeover = true };
        for (int i = 0; i < 41; i++)
            s.ply[i] = CalcWorkTests.Filled(seed + i);
        var p = s.pty;
        p.Value1 = 0xBEEF; p.kelvo2 = 2; p.kelvo3 = 3; p.psnCnt = 4; p.direction = 5; p.money = 9_999_999; p.name = "ＡＢＣ名前";
        p.each.parLev = 12; r.NextBytes(p.each.monBuf); r.NextBytes(p.each.learning); p.each.newComboFlg = 0x81;
        for (int i = 0; i < 40; i++) p.each.combo_[i] = (ushort)r.Next(65536);
        for (int i = 0; i < 56; i++) { p.chrNo[i] = (byte)(i % 41); p.team[i] = 255; p.companionChrNo[i] = 64; }
        for (int i = 0; i < 257; i++) p.item_a[i] = new partyWork_item { itemNo = B(), itemCnt = B() };
        r.NextBytes(p.snroFlg); r.NextBytes(p.boxFlg); r.NextBytes(p.event_); r.NextBytes(p.scenarioChartStateArray);
        p.heroNo = 3; p.btlCnt = 0xFFFF; p.psnNow = -3; p.time = 215_999_880; p.Value2 = 0x1234;
        p.col_tile = new S_CVECTOR(1, 2, 3, 4); p.col_font = 0x7FFF; p.btlSpd = 2; p.name2 = "second \"quoted\" \\ name";
        p.col_mfont = 9; p.menux = -100; p.menuy = 200; p.event_btl[15] = 0xABCD;
        p.PlayTimeHours = 99; p.PlayTimeMinutes = 59; p.PlayTimeSeconds = 12.345678f;
        s.eventwk = EventWorkTests.Filled(seed);
        var m = s.mapwk;
        m.vx = -1234; m.vy = 77; m.vz = 32767; m.pad = -1; m.w = 640; m.h = 480; m.Value3 = 0xF0F0; m.Value4 = 0x0C2A;
        m.scr_no = 3; m.sound_no = 4; m.map_name = 7; m.scale = -16; m.Value5 = 0x55; m.region_no = 6;
        m.jinf = new JMPINF { Value = 0x18 }; m.sd_trans_vol = 127; m.Value6 = 0x0601;
        m.shadow[0].setVector(1, -2, 3); m.shadow[1].density = 64; m.shadow[1].Value = 0x45;
        m.r0 = 128; m.g0 = 129; m.b0 = 130; m.obj_cnt = 5; m.imfName = "imf02a"; m.mapReadPause = 1; m.bMapDataSetWithBGM = true;
        for (int i = 0; i < 64; i++)
        {
            var o = m.obj[i];
            o.vx = (short)(i * 100 - 3000); o.vy = (short)-i; o.vz = (short)(i * 7); o.r0 = B(); o.Value3 = B(); o.Value4 = B();
            o.looks = B(); o.seq_no = B(); o.delay = (ushort)(i * 999); o.scale = 4096; o.empty = -1; o.pinf_idx = (byte)i;
            // 0xF3 clears bits 2 and 3 of the random byte. Those are the bits set by Value5 12 in
            // CountsIndexesAndFileNamesAreBrought, where loading has to repair the object, so
            // leaving them random could break the round trip. i % 9 keeps p_irq_type within 0 to 8
            // for the same reason.
            o.Value5 = (byte)(B() & 0xF3); o.p_speed = 8; o.p_irq_type = (byte)(i % 9); o.Value6 = B(); o.p_irq_x = -5;
            o.p_irq_z = 6; o.p_irq_ofs = 300; o.p_value = 65535; o.p_value2 = short.MinValue; o.p_value3 = short.MaxValue;
            o.bGlobalSeq = i % 2 == 0; o.seqOffset = i * 11; o.p_sp_seqOffset[1] = i; o.bEndAct = i % 3 == 0; o.a0 = 64;
            o.zakoLevel = 2;
        }
        return s;
    }

    [Fact]
    public void FullGameStateRoundTrips()
    {
        var s = FullState(10);
        string text = s.ToSaveText();
        var back = SAVE_WORK.FromSaveText(text);
        // Comparing the two texts covers the stored fields at once and would also show a repair
        // that altered a valid value. The checks after it read the loaded object directly, because
        // a field lost on writing would be missing from both texts.
        Assert.Equal(text, back.ToSaveText());
        Assert.Equal(12.345678f, back.pty.PlayTimeSeconds);
        Assert.Equal("second \"quoted\" \\ name", back.pty.name2);
        Assert.Equal(-1234, back.mapwk.vx);
        Assert.Equal(0x18, back.mapwk.jinf.Value);
        Assert.Equal(75, back.test);

        var w = new calcWork();
        w.OverrideMemberValue(back.ply[7]);
        var orig = new calcWork();
        orig.OverrideMemberValue(s.ply[7]);
        for (int o = 0; o < 160; o++)
            Assert.Equal(orig.GetValue(o), w.GetValue(o));
        // OverrideMemberValue hands over the tribial_work object itself, so a change made through
        // w also shows in the loaded ply[7].
        Assert.Same(back.ply[7].tribial_work, w.tribial_work);
    }

    /// <summary>
    /// Texts that must be refused rather than repaired: not JSON at all, cut off, a root that is
    /// not an object, or a value that its field cannot hold. For example vx is a short with an
    /// upper limit of 32767, so 40000 is refused, and money is unsigned, so -1 is refused too.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("not json")]
    [InlineData("{\"test\": 75")]
    [InlineData("[1, 2]")]
    [InlineData("null")]
    [InlineData("{\"test\": \"x\"}")]
    [InlineData("{\"test\": 300}")]
    [InlineData("{\"ply\": 5}")]
    [InlineData("{\"pty\": {\"money\": -1}}")]
    [InlineData("{\"pty\": {\"chrNo\": [1, 2, \"a\"]}}")]
    [InlineData("{\"pty\": {\"name\": 12}}")]
    [InlineData("{\"mapwk\": {\"obj\": [{\"vx\": 40000}]}}")]
    [InlineData("{\"eventwk\": {\"temp\": {\"a\": 1}}}")]
    public void UnreadableTextGivesAClearError(string text)
    {
        var e = Assert.Throws<SaveDataException>(() => SAVE_WORK.FromSaveText(text));
        Assert.False(string.IsNullOrEmpty(e.Message));
        Assert.False(SAVE_WORK.TryFromSaveText(text, out var w));
        Assert.Null(w);
    }

    [Fact]
    public void MissingKeysKeepTheConstructorsValues()
    {
        // Unknown keys are skipped together with their nested values, and absent keys leave what
        // the constructor set, such as 255 in sound_no_old and 128 in a0.
        var w = SAVE_WORK.FromSaveText("{\"unknown\": [1, 2, {\"x\": null}]}");
        Assert.Equal(0, w.test);
        Assert.Equal(41, w.ply.Length);
        Assert.Equal(255, w.mapwk.sound_no_old);
        Assert.Equal(128, w.mapwk.obj[10].a0);
        Assert.True(w.eventwk.IsAddContents());
        Exercise(w);
    }

    /// <summary>Loads a text and checks the repaired image can be used the way the game uses it.</summary>
    private static SAVE_WORK Load(string text)
    {
        var w = SAVE_WORK.FromSaveText(text);
        Exercise(w);
        return w;
    }

    /// <summary>
    /// Reads the loaded state through the lookups that depend on its contents. Many steps assert
    /// nothing: a short array, a null entry or an index out of bounds makes the access throw, and
    /// that fails the calling test. A newly repaired field needs a matching access here before Load
    /// can vouch for it.
    /// </summary>
    private static void Exercise(SAVE_WORK w)
    {
        var chars = new PLAYER_WORK_ADR();
        for (int i = 0; i < 41; i++)
        {
            chars.GetAry()[i].OverrideMemberValue(w.ply[i]);
            for (int o = 0; o < 256; o++)
                chars.GetAry()[i].GetValue(o);
        }
        var p = w.pty;
        // Numbers below psnCnt are looked up without a filter, while 255 is skipped in team and
        // companionChrNo. psnCnt must also not exceed the length of chrNo.
        for (int i = 0; i < p.psnCnt; i++)
            _ = chars[p.chrNo[i]].chrNo;
        foreach (var c in p.team.Concat(p.companionChrNo).Where(c => c != 255))
            _ = chars[c];
        _ = chars[p.heroNo];
        var sys = _QVSYS.FromBytes(p.event_);
        Assert.Equal(256, sys.ToBytes().Length);
        _ = sys.id[20];
        for (int i = 0; i < 256; i++)
            _ = p.item_a[i].itemNo;
        for (int i = 0; i < 1024; i++)
            p.IsScenarioChartState(i, partyWork.ScenarioChartState.UnRead);
        p.each.GetCombo(7, 4);
        for (int o = 0; o < 320; o++)
            w.eventwk.GetValue(o);
        var m = w.mapwk;
        // obj_cnt limits the index into obj and p_sp_cnt the index into p_sp, so a count larger
        // than its array throws here.
        for (int i = 0; i < m.obj_cnt; i++)
        {
            var o = m.obj[i];
            for (int k = 0; k < o.p_sp_cnt.Value; k++)
                _ = o.p_sp[k];
            _ = o.p_sp_seqOffset[1];
        }
        _ = m.shadow[1].type;
        m.clone();
        Assert.Single(w.sum);
    }

    [Fact]
    public void ShortMemberListsAndTemporaryBytesAreLengthened()
    {
        // Forty entries, 0 to 39, against the 56 that each list must have, so the entries from 40
        // on have to be filled with 255. The temp list has 192 nines and must grow to 256 with
        // zeros.
        string forty = "[" + string.Join(",", Enumerable.Range(0, 40).Select(i => i % 41)) + "]";
        var w = Load($"{{\"pty\": {{\"chrNo\": {forty}, \"team\": {forty}, \"companionChrNo\": []}}, \"eventwk\": {{\"temp\": [{string.Join(",", Enumerable.Repeat(9, 192))}]}}}}");
        foreach (var a in new[] { w.pty.chrNo, w.pty.team, w.pty.companionChrNo })
        {
            Assert.Equal(56, a.Length);
            Assert.All(a[40..], v => Assert.Equal(255, v));
        }
        Assert.Equal(39, w.pty.chrNo[39]);
        Assert.Equal(256, w.eventwk.temp.Length);
        Assert.Equal(9, w.eventwk.temp[191]);
        Assert.All(w.eventwk.temp[192..], v => Assert.Equal(0, v));
        Assert.False(w.eventwk.IsAddContents());
    }

    [Fact]
    public void ArraysAndRecordsOfTheWrongShapeAreMadeRight()
    {
        // One text mixes arrays that are too short, too long, empty or null with null records.
        // Short ones are padded and long ones keep their first elements: save [1] becomes 1, 0,
        // and eqpAtk with ten numbers keeps 1 to 8.
        var w = Load("{\"ply\": [{\"save\": [1], \"eqpAtk\": [1,2,3,4,5,6,7,8,9,10], \"tribial_work\": {\"data\": [7]}}, null, {\"tribial_work\": null}]," +
                     " \"pty\": {\"snroFlg\": [" + string.Join(",", Enumerable.Repeat(1, 600)) + "], \"item_a\": [{\"itemNo\": 3, \"itemCnt\": 2}]," +
                     " \"each\": {\"combo_\": [5], \"monBuf\": null}, \"event_\": [1, 2, 3]}," +
                     " \"eventwk\": {\"region\": [], \"wk\": null}," +
                     " \"mapwk\": {\"shadow\": [null], \"obj\": [" + string.Join(",", Enumerable.Repeat("{\"p_sp_seqOffset\": [4]}", 70)) + "]}," +
                     " \"sum\": [1, 2, 3]}");
        Assert.Equal(41, w.ply.Length);
        Assert.Equal(new byte[] { 1, 0 }, w.ply[0].save);
        Assert.Equal(Enumerable.Range(1, 8).Select(i => (ushort)i), w.ply[0].eqpAtk);
        Assert.Equal(16, w.ply[0].tribial_work.data.Length);
        Assert.Equal(7, w.ply[0].tribial_work.data[0]);
        Assert.NotNull(w.ply[1]);
        Assert.NotNull(w.ply[2].tribial_work);
        Assert.Equal(512, w.pty.snroFlg.Length);
        Assert.Equal(257, w.pty.item_a.Length);
        Assert.Equal((3, 2), (w.pty.item_a[0].itemNo, w.pty.item_a[0].itemCnt));
        // The padding differs by field: added items get number 255 with count 0, while combo_ gets
        // 0xFFFF, so a general zero fill would fail here.
        Assert.All(w.pty.item_a[1..], e => Assert.Equal((255, 0), (e.itemNo, e.itemCnt)));
        Assert.Equal(5, w.pty.each.combo_[0]);
        Assert.All(w.pty.each.combo_[1..], v => Assert.Equal(0xFFFF, v));
        Assert.Equal(4, w.pty.each.monBuf.Length);
        Assert.Equal(8, w.pty.each.learning.Length);
        Assert.Equal(256, w.pty.event_.Length);
        Assert.Equal(3, _QVSYS.FromBytes(w.pty.event_).buf[2]);
        Assert.Equal(3, w.eventwk.region.Length);
        Assert.Equal(32, w.eventwk.wk.Length);
        Assert.Equal(2, w.mapwk.shadow.Length);
        Assert.All(w.mapwk.shadow, k => Assert.NotNull(k));
        Assert.Equal(64, w.mapwk.obj.Length);
        Assert.All(w.mapwk.obj, o => Assert.Equal(new[] { 4, 0 }, o.p_sp_seqOffset));
        Assert.All(w.mapwk.obj, o => Assert.Equal(2, o.p_sp.Length));
        Assert.Equal(new byte[] { 1 }, w.sum);
    }

    /// <summary>
    /// Values that fit their type but lie outside their allowed range. The second argument is the
    /// field name, or for an object its index, that the repair log line has to mention.
    /// </summary>
    [Theory]
    [InlineData("{\"pty\": {\"psnCnt\": 200}}", "psnCnt")]
    [InlineData("{\"pty\": {\"heroNo\": 50}}", "heroNo")]
    [InlineData("{\"pty\": {\"chrNo\": [1, 99, 64, 255]}}", "chrNo")]
    [InlineData("{\"pty\": {\"money\": 20000000}}", "money")]
    [InlineData("{\"mapwk\": {\"obj_cnt\": 100}}", "obj_cnt")]
    [InlineData("{\"mapwk\": {\"obj_cnt\": -5}}", "obj_cnt")]
    [InlineData("{\"mapwk\": {\"Value4\": 42, \"imfName\": \"../../secret\"}}", "imfName")]
    [InlineData("{\"mapwk\": {\"obj\": [{\"Value5\": 12, \"p_irq_type\": 200, \"seqOffset\": -4, \"p_sp_seqOffset\": [-1, 3]}]}}", "obj[0]")]
    public void CountsIndexesAndFileNamesAreBrought(string text, string noted)
    {
        SAVE_WORK w;
        using (var log = new LogCapture())
        {
            w = Load(text);
            Assert.Contains(log.Lines, l => l.Text.StartsWith("save data repaired") && l.Text.Contains(noted));
        }
        var p = w.pty;
        Assert.InRange(p.psnCnt, 0, 56);
        // A character number is 0 to 40 or the extra number 64; the chrNo list also allows 255,
        // which heroNo does not.
        Assert.True(p.heroNo <= 40 || p.heroNo == 64);
        Assert.InRange(p.money, 0u, 9_999_999u);
        Assert.All(p.chrNo, c => Assert.True(c <= 40 || c == 64 || c == 255));
        Assert.InRange(w.mapwk.obj_cnt, 0, 64);
        // The expected name agrees with Value4 and not with the rejected text: 42 is 02a in
        // hexadecimal, hence imf02a.
        if (text.Contains("imfName"))
            Assert.Equal("imf02a", w.mapwk.imfName);
        // Just the 99 is replaced; 1, 64 and 255 are valid and stay where they are.
        if (text.Contains("chrNo"))
            Assert.Equal(new byte[] { 1, 255, 64, 255 }, p.chrNo[..4]);
        var o = w.mapwk.obj[0];
        Assert.InRange(o.p_sp_cnt.Value, 0, 2);
        Assert.InRange(o.p_irq_type, 0, 8);
        Assert.True(o.seqOffset >= 0 && o.p_sp_seqOffset.All(v => v >= 0));
    }

    [Fact]
    public void NamesAreBoundedAndLoseControlCharacters()
    {
        string longName = new string('Ａ', 100);
        var w = Load($"{{\"pty\": {{\"name\": \"{longName}\", \"name2\": \"ab\\u0001c\\nd\\u007f\"}}}}");
        Assert.Equal(partyWork.NameMaxLength, w.pty.name.Length);
        Assert.Equal("abcd", w.pty.name2);
        var ok = Load("{\"pty\": {\"name\": \"普通の名前\"}}");
        Assert.Equal("普通の名前", ok.pty.name);
        Assert.Equal("", ok.pty.name2);
        // Forty pairs make 80 UTF-16 units. Cut to 64, that leaves 32 whole pairs, so the last
        // unit is a low surrogate; a cut through a pair would leave half a character at the end.
        var surrogates = Load("{\"pty\": {\"name\": \"" + string.Concat(Enumerable.Repeat("\\ud83d\\ude00", 40)) + "\"}}");
        Assert.Equal(64, surrogates.pty.name.Length);
        Assert.False(char.IsHighSurrogate(surrogates.pty.name[^1]));
    }

    [Fact]
    public void InitialCharacterDataGetsFortyOneWholeRecords()
    {
        // A single record with a short getskill and a null fill plays the part of incomplete
        // initial data. RepairLoaded must lengthen both the record list and the arrays inside it
        // before SetAry takes the list.
        var init = new calcWorkJson { work = new[] { new calcWork { getskill = new byte[3], fill = null } } };
        init.RepairLoaded();
        Assert.Equal(41, init.work.Length);
        Assert.Equal(64, init.work[0].getskill.Length);
        Assert.Equal(47, init.work[0].fill.Length);
        var chars = new PLAYER_WORK_ADR();
        chars.SetAry(init.work);
        for (int o = 0; o < 256; o++)
            chars[64].GetValue(o);
    }

    [Fact]
    public void DamagedTextsLoadRepairedOrFailClearly()
    {
        string good = FullState(20).ToSaveText();
        // The pattern also finds digits within keys and strings, such as the 1 in Value1, and the
        // two halves of a decimal, so a replacement can damage a name as well as a value.
        var numbers = System.Text.RegularExpressions.Regex.Matches(good, "-?[0-9]+").Select(m => m.Index).ToArray();
        var r = new Random(7);
        string[] replacements = { "-1", "99999999999", "1.5", "\"x\"", "null", "[]", "{}", "true", "[1,[2]]", "-129", "65536" };
        int loaded = 0, refused = 0;
        // n % 3 spreads the 150 rounds evenly: 50 texts are cut short, 50 have a number replaced
        // and 50 lose a stretch of characters. The fixed seeds make a failing round repeatable.
        for (int n = 0; n < 150; n++)
        {
            string text;
            switch (n % 3)
            {
                case 0:
                    text = good[..r.Next(good.Length)];
                    break;
                case 1:
                    int at = numbers[r.Next(numbers.Length)];
                    // at may point to a minus sign, so the scan starts one character later and
                    // stops at the first non-digit; -1234 is replaced as a whole.
                    int end = at + 1;
                    while (end < good.Length && char.IsAsciiDigit(good[end]))
                        end++;
                    text = good[..at] + replacements[r.Next(replacements.Length)] + good[end..];
                    break;
                default:
                    // Holding back 40 characters lets Remove take up to 39 without running past
                    // the end.
                    int cut = r.Next(good.Length - 40);
                    text = good.Remove(cut, r.Next(1, 40));
                    break;
            }
            SAVE_WORK w;
            try
            {
                // SaveDataException alone counts as a refusal; another exception type fails the
                // test. Exercise stays outside the try so that a failure in using the loaded state
                // is not counted as a refusal.
                w = SAVE_WORK.FromSaveText(text);
            }
            catch (SaveDataException)
            {
                refused++;
                continue;
            }
            Exercise(w);
            loaded++;
        }
        // Both outcomes must occur, otherwise the damaged texts would have tested just one of the
        // two paths.
        Assert.True(loaded > 0 && refused > 0, $"{loaded} loaded, {refused} refused");
    }
}
