using Veskara.Game.Constant.UI.BattleHUD;
using Veskara.Game.Tests.DataKit;
using Veskara.Testing;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Battle;

/// <summary>The effect and shot conversions of a turn's requests, the combo names and the encounter line-up.</summary>
[Collection("GameStatics")]
public sealed class BattleTurnTests : IDisposable
{
    private readonly BattleRig _rig;

    public BattleTurnTests(SampleWorldFixture world) => _rig = new BattleRig(world);

    public void Dispose() => _rig.Dispose();

    private MainGame G => _rig.G;

    [Theory]
    [InlineData(86u, 0u, 0u, 0u, 0u, 0u, 1u)]    // a rail gun with no bullets counted still fires once
    [InlineData(436u, 0u, 7u, 3u, 1u, 1u, 2u)]   // a volley: bullets per shot
    [InlineData(436u, 0u, 7u, 3u, 0u, 1u, 7u)]   // ... without targets: every bullet
    [InlineData(43u, 67u, 13u, 0u, 1u, 0u, 3u)]  // the all-shoot technique's double form: one in six
    [InlineData(41u, 67u, 13u, 0u, 1u, 0u, 5u)]  // ... its single form: one in three
    [InlineData(84u, 0u, 9u, 3u, 1u, 0u, 1u)]    // a missile outside a combo volley fires once
    [InlineData(84u, 0u, 9u, 3u, 1u, 1u, 3u)]    // ... inside one: bullets per shot
    [InlineData(72u, 0u, 9u, 3u, 1u, 1u, 1u)]    // a bazooka before its volley conversion fires once
    public void TheShotCountOfARequestFollowsTheEffect(uint eNum, uint aNum, uint bulCou, uint bulMax, uint tarCou, uint aCombo, uint shots)
    {
        var act = new ACTION { eNum = eNum, aNum = aNum, bulCou = bulCou, bulMax = bulMax, tarCou = tarCou, aCombo = aCombo };
        Assert.Equal(shots, G.BulConvert(act));
    }

    [Theory]
    [InlineData(72u, 1u, 436u)]
    [InlineData(73u, 1u, 436u)]
    [InlineData(74u, 1u, 437u)]
    [InlineData(85u, 1u, 437u)]
    [InlineData(72u, 0u, 72u)]
    [InlineData(41u, 1u, 41u)]
    public void AComboVolleyTurnsBazookasAndMissilesIntoTheirVolleyEffects(uint eNum, uint aCombo, uint after)
    {
        var act = new ACTION { eNum = eNum, aCombo = aCombo };
        G.EnumConvert(act);
        Assert.Equal(after, act.eNum);
    }

    // Technique k of a combo (1 to 10) is put together from its first piece, letter k in capitals,
    // and closes with its last piece in small letters; "A8" reads as eight A. Lines hold 20
    // characters in Japanese and 40 otherwise, three lines at most.
    [Theory]
    [InlineData(eLanguage.Japanese, new[] { 8, 8, 8 }, "A8B8\nc8")]
    [InlineData(eLanguage.Japanese, new[] { 10, 10 }, "A10b10")]
    [InlineData(eLanguage.Japanese, new[] { 10, 11 }, "A10\nb11")]
    [InlineData(eLanguage.Japanese, new[] { 8, 25 }, "A8\nb25")]
    [InlineData(eLanguage.Japanese, new[] { 25 }, "\na25")]                    // a first piece too long for a line
    [InlineData(eLanguage.Japanese, new[] { 20, 20, 19 }, "A20\nB20\nc19")]
    [InlineData(eLanguage.Japanese, new[] { 20, 20, 20 }, "A20\nB20\n…")]     // a third line filled exactly
    [InlineData(eLanguage.Japanese, new[] { 20, 20, 10, 11 }, "A20\nB20\nC10…")]
    [InlineData(eLanguage.English, new[] { 20, 20 }, "A20b20")]
    [InlineData(eLanguage.English, new[] { 20, 21 }, "A20\nb21")]
    [InlineData(eLanguage.English, new[] { 1, 1, 1, 1, 1, 1, 1, 1, 1 }, "A1B1C1D1E1F1G1H1i1")]
    [InlineData(eLanguage.English, new[] { 1, 1, 1, 1, 1, 1, 1, 1, 1, 1 }, "A1B1C1D1E1F1G1H1I1J1")]   // past nine pieces the last is a first piece too
    public void AComboNameIsPutTogetherFromItsPiecesInAtMostThreeLines(eLanguage language, int[] lengths, string expected)
    {
        static string Expand(string s) => System.Text.RegularExpressions.Regex.Replace(s, "([A-Za-z])([0-9]+)", m => new string(m.Groups[1].Value[0], int.Parse(m.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture)));
        using var state = new ProcessState().KeepEntries(MessageCsvLoader.MessageDataTbl).Set(() => MessageCsvLoader.isSetup, true);
        var combo = new ushort[lengths.Length + 1];
        for (int k = 0; k < lengths.Length; k++)
        {
            combo[k] = (ushort)(k + 1);
            char c = (char)('A' + k);
            MessageCsvLoader.MessageDataTbl[s_combo_first_list[k + 1]] = Enumerable.Repeat(new string(c, lengths[k]), MessageCsvLoader.LanguageColumns).ToList();
            MessageCsvLoader.MessageDataTbl[s_combo_latter_list[k + 1]] = Enumerable.Repeat(new string(char.ToLowerInvariant(c), lengths[k]), MessageCsvLoader.LanguageColumns).ToList();
        }
        combo[^1] = 0xFFFF;
        G.mLanguage = language;
        Assert.Equal(Expand(expected), G.WazaNameTogether(combo));
    }

    [Fact]
    public void ASingleClassLeaderFightsAloneAndAMissingClassLeavesOne()
    {
        _rig.NewBattleWork();
        var eve = G.GLOBAL_ADDR.eve;
        eve.monNum[0] = 9;   // single class
        eve.monCou = 4;
        G.SubMonsterPickUp();
        Assert.Equal(1u, eve.monCou);

        // A large leader among candidates that are all large: alone, or with at most one more large one.
        for (uint seed = 1; seed < 40; seed++)
        {
            G.rand_seed = seed;
            eve.monNum[0] = 8;
            eve.monCou = 5;
            for (int j = 0; j < 8; j++) eve.sMon[j] = 8;
            G.SubMonsterPickUp();
            Assert.InRange(eve.monCou, 1u, 2u);
            if (eve.monCou == 2) Assert.Equal(8u, eve.monNum[1]);
        }

        // An ordinary leader whose candidates are all single: no candidate of its class, so it fights alone.
        eve.monNum[0] = 10;
        eve.monCou = 5;
        for (int j = 0; j < 8; j++) eve.sMon[j] = 9;
        G.SubMonsterPickUp();
        Assert.Equal(1u, eve.monCou);
    }

    [Theory]
    [InlineData(0, 12, true)]        // music 12: it starts at once, the field's music kept aside
    [InlineData(0, 3, false)]        // another music waits for the battle
    [InlineData(0x40, 12, false)]    // a battle that keeps the field's music
    public void TheEarlyMusicStartsOnlyForMusicTwelve(int battleData, int music, bool early)
    {
        var table = new byte[8];
        table[5] = (byte)music;
        using (new ProcessState().Set(() => battle_global_data[24], new StrReader(table, 0)))
        {
            G.EVENTWK.battle_evnum = 5;
            G.EVENTWK.battle_data = (ushort)battleData;
            G.EVENTWK.sound_no = 1;
            G.mSoundUpdateFunc.Clear();
            G.BattleFastTrick();
            Assert.Equal(early ? 12 : 1, (int)G.EVENTWK.sound_no);
            Assert.Equal(early ? 2 : 0, G.mSoundUpdateFunc.Count);
            // An event past the table's end has no early music.
            G.EVENTWK.battle_evnum = 9;
            G.EVENTWK.sound_no = 1;
            G.BattleFastTrick();
            Assert.Equal(1, (int)G.EVENTWK.sound_no);
        }
    }

    [Fact]
    public void ATreasureThatFitsIsAnnouncedAndAFullStackIsNot()
    {
        _rig.NewBattleWork();
        var items = G.PARTYWK_ADR.item_a;
        for (int i = 0; i < items.Length; i++) { items[i].itemNo = 255; items[i].itemCnt = 0; }
        items[0].itemNo = 7;
        items[0].itemCnt = 99;
        bool down = false;
        int frames = 0;
        G.FreeRunFrameWaits(() =>
        {
            if (++frames > BattleRig.FrameBudget) throw new TimeoutException($"still running after {BattleRig.FrameBudget} frames");
            _rig.DrainBattleActions();
            down = G.mBattleWaitsForPlayer && !down;
            G.mGetButtonDown_Submit.SetFromUpdate(down, false);
        });
        G.BattleBalloonGrowHistory.Clear();
        G.GetTreasureSub2(7);
        _rig.DrainBattleActions();
        Assert.Empty(G.BattleBalloonGrowHistory);
        Assert.Equal(99, (int)items[0].itemCnt);
        G.glowMessIndexList.Add(3);
        G.GetTreasureSub2(2);
        _rig.DrainBattleActions();
        Assert.Equal((2, 1), ((int)items[1].itemNo, (int)items[1].itemCnt));
        string shown = Assert.Single(G.BattleBalloonGrowHistory);
        Assert.Contains(ConvertHalfStr(G.GLOBAL_ADDR.INamData(2)), shown);
        Assert.DoesNotContain(3u, G.glowMessIndexList);   // the balloon starts from its own text
    }

    [Fact]
    public void ATechniqueNameIsShownOnlyForAnActionWithANameAndACarrierOpensTheComboWindow()
    {
        _rig.NewBattleWork();
        var gb = G.GLOBAL_ADDR;
        gb.actMax = 2;
        G.TEMP_ADDR.act[0].namPrnt = 0;
        G.TEMP_ADDR.act[1].namPrnt = 2;
        gb.effNam[0].mlen = 0;
        gb.effNam[1].mlen = 5;
        G.mBattleUpdateFunc.Clear();
        G.NameTexPrint(0, 160, 29);
        G.NameTexPrint(2, 160, 29);     // past the action list
        Assert.Empty(G.mBattleUpdateFunc);
        G.BattleComboCommandNameWindowData = null;
        G.NameTexPrint(1, 160, 29);
        Assert.Single(G.mBattleUpdateFunc);
        Assert.NotNull(G.BattleComboCommandNameWindowData);
        gb.effNam[0].mlen = 4;
        G.NameTexPrint(0, 160, 29);
        Assert.Equal(2, G.mBattleUpdateFunc.Count);
    }

    [Fact]
    public void ACaptionRequestOpensItsOwnActionsNameOneRunOfTheBattleListAfterItIsTaken()
    {
        _rig.NewBattleWork();
        var gb = G.GLOBAL_ADDR;
        gb.actMax = 2;
        for (int k = 0; k < 2; k++)
        {
            G.TEMP_ADDR.act[k].namPrnt = 0;
            gb.effNam[k].mlen = 4;
            gb.effNam[k].exeId = (byte)(k == 0 ? 0 : 0x80);
        }
        void RunList() => G._execUpdateFunc(G.mBattleUpdateFunc);
        void AssertShown(int num, BattleWindowBaseColorType colour)
        {
            Assert.Equal(num, G.BattleCommandNameData!.Num);
            Assert.Equal(colour, G.BattleCommandNameData.BaseColorType);
        }

        // the second request is made while the first is on its way: each keeps its own action
        for (int round = 0; round < 12; round++)
        {
            G.mBattleUpdateFunc.Clear();
            G.BattleCommandNameData = null;
            G.NameTexPrint(0, 160, 29);
            RunList();
            Assert.Null(G.BattleCommandNameData);
            G.NameTexPrint(1, 160, 29);
            RunList();
            AssertShown(0, BattleWindowBaseColorType.Duzo);
            RunList();
            AssertShown(1, BattleWindowBaseColorType.Vod);
            Assert.Empty(G.mBattleUpdateFunc);
        }
    }

    [Fact]
    public void TheCaptionShowsEachFramesActionThroughItsTwoPostsWithoutGrowingTheirRings()
    {
        _rig.NewBattleWork();
        var gb = G.GLOBAL_ADDR;
        gb.actMax = 4;
        for (int k = 0; k < 4; k++)
        {
            G.TEMP_ADDR.act[k].namPrnt = 0;
            gb.effNam[k].mlen = 4;
            gb.effNam[k].exeId = (byte)(k == 3 ? 0x80 : k);
        }
        G.mBattleUpdateFunc.Clear();
        int nameRing = G.NameTexCalls.Size, commandRing = G.CommandNameCalls.Size;
        for (int frame = 0; frame < 60; frame++)
        {
            int num = frame < 30 ? 1 : 3;
            G.NameTexPrint(num, 160, 29);
            _rig.DrainBattleActions();         // the caption's post asks for the window...
            if (frame == 0) Assert.Null(G.BattleCommandNameData);
            _rig.DrainBattleActions();         // ... which the next frame shows
            var shown = G.BattleCommandNameData;
            Assert.Equal((num, GetWindowBaseColorType(num == 3 ? 0x80 : 1), true), (shown!.Num, shown.BaseColorType, shown.IsDispName));
        }
        Assert.Equal((nameRing, commandRing), (G.NameTexCalls.Size, G.CommandNameCalls.Size));
    }
}
