/*
 * Checks the limits kept by SystemData, by the static counters and speeds of SaveUtility, and by
 * the play-time clock in TimeCalc. Tests of SystemData alone work on an object of their own, while
 * those that go through SaveUtility change static data and therefore reset it before they start
 * and again in a finally block. The clock tests first make an EngineHost, then call TimeCalc.Init,
 * and only then use TimeCalc.Instance. Time reaches the clock in two ways: through frames run by
 * the host, which count only while the clock is not paused, or directly through Add.
 */
using Veskara.Engine;
using Veskara.Engine.Platform.Headless;

namespace Veskara.Game.Tests.Save;

/// <summary>The records shared by every save slot, and the play-time clock.</summary>
[Collection("Runtime")]
public sealed class SystemDataTests
{
    /// <summary>
    /// Ids outside 0 to 15 answer false instead of failing: -1, and 16 even with all eight route
    /// counters set.
    /// </summary>
    [Theory]
    [InlineData(4, new int[0], true)]                 // scenario 0-8: its clear flag
    [InlineData(5, new int[0], false)]
    [InlineData(8, new int[0], true)]
    [InlineData(0, new int[0], false)]
    [InlineData(9, new[] { 7 }, false)]
    [InlineData(12, new[] { 3 }, true)]
    [InlineData(9, new[] { 0 }, true)]                // 9-15: route counter id - 9
    [InlineData(12, new[] { 7 }, true)]               // 12: entry 3 or entry 7
    [InlineData(12, new[] { 4 }, false)]
    [InlineData(15, new[] { 6 }, true)]
    [InlineData(16, new[] { 0, 1, 2, 3, 4, 5, 6, 7 }, false)]
    [InlineData(-1, new int[0], false)]
    public void AScenarioIsClearByItsFlagOrItsRouteCounter(int id, int[] routes, bool clear)
    {
        var s = new SystemData();
        // Set in all cases, so ids 0 and 5 must be false by their own flags, and id 9 with only
        // entry 7 must be false because its own counter, entry 0, is zero.
        s.clearFlag[4] = s.clearFlag[8] = true;
        foreach (int r in routes) s.totalOrunRootClear[r] = 1;
        Assert.Equal(clear, s.IsScenarioClear(id));
        Assert.Equal(routes.Length > 0, s.IsOrunAnyRouteClear());          // entry 7 counts for route scenario 12
    }

    [Fact]
    public void EndingAchievementsWaitForEveryEndingOfTheirGroup()
    {
        var s = new SystemData();
        s.SetEndingFlag(17);                                      // beyond the flags: nothing
        s.SetEndingFlag(5);
        s.SetEndingFlag(6);
        // Endings 5, 6 and 7 form one group. Ending 6 has been seen here, but 7 is missing, so the
        // answer is still no; once 7 is set, asking by another member of the group gives yes.
        Assert.False(s.IsPossibleEndingTrophy(6));
        s.SetEndingFlag(7);
        Assert.True(s.IsPossibleEndingTrophy(5));
        Assert.True(s.IsPossibleEndingTrophy(7));
        Assert.False(s.IsPossibleAllEndingTrophy());
        // Covers all 17 flags, 0 to 16. Setting 5, 6 and 7 a second time changes nothing.
        for (int e = 0; e <= 16; e++) s.SetEndingFlag(e);
        Assert.True(s.IsPossibleAllEndingTrophy());
    }

    [Fact]
    public void ANewSystemDataRecordsTheSeventeenShopsInTheirOrderAndAdjustsAStoredList()
    {
        var list = SystemData.GetInitShopRecordList();
        Assert.Equal(17, list.Count);
        // Types 0 to 14 stand at the index of their own number; the last two, 60 and 90, stand at
        // 15 and 16, so a type cannot be used as an index for them.
        Assert.Equal([.. Enumerable.Range(0, 15), 60, 90], list.Select(r => (int)r.Type));
        // A stored list with only two of the shops. The adjustment must add the missing ones and
        // put all in the standard order without losing the item record that one of them carries.
        var s = new SystemData { shopRecordList = [new ShopRecord { Type = ShopType.Olbrin_Rune }, new ShopRecord { Type = ShopType.Ambrin, ItemRecord = [new ShopItemRecord { ItemID = 3, PurchaseItemCount = 20000 }] }] };
        s.AdjustShopRecordList();
        Assert.Equal(list.Select(r => r.Type), s.shopRecordList.Select(r => r.Type));
        // The record is found again at its shop's place, index 11, and its count of 20000 is cut
        // to the limit of 9999.
        Assert.Equal(9999, s.shopRecordList[11].ItemRecord[0].PurchaseItemCount);
    }

    [Fact]
    public void TheSaveUtilityCountersReadTheSystemDataAndTheBossCountersGrowToTheirLength()
    {
        SaveUtility.ResetForTests();
        try
        {
            // Three entries are too few for the last hero's counter at index 7, so setting it must
            // first lengthen the array to eight instead of running out of range.
            SaveUtility.saveFileData.systemSaveData.systemData.totalOrunBossNum = new uint[3];
            SaveUtility.SystemDataTotalOrunBossNum_Dedar = 4;
            Assert.Equal(8, SaveUtility.GetSystemData()!.totalOrunBossNum.Length);
            Assert.Equal(4, SaveUtility.SystemDataTotalOrunBossNum_Dedar);
            // each hero's counter is its own entry, in the heroes' order
            SaveUtility.GetSystemData()!.totalOrunBossNum = [11, 12, 13, 14, 15, 16, 17, 18];
            // Eight different numbers, so two properties reading each other's entry would be
            // noticed.
            Assert.Equal([11, 12, 13, 14, 15, 16, 17, 18], new[]
            {
                SaveUtility.SystemDataTotalOrunBossNum_Zorava, SaveUtility.SystemDataTotalOrunBossNum_Rivo, SaveUtility.SystemDataTotalOrunBossNum_Vod,
                SaveUtility.SystemDataTotalOrunBossNum_Duzo, SaveUtility.SystemDataTotalOrunBossNum_Ruzeriz, SaveUtility.SystemDataTotalOrunBossNum_R260I,
                SaveUtility.SystemDataTotalOrunBossNum_Raru, SaveUtility.SystemDataTotalOrunBossNum_Dedar,
            });
            SaveUtility.SystemDataGameBattleSpeed = 3;                // clamped by the option
            Assert.Equal(2, SaveUtility.SystemDataGameBattleSpeed);
            SaveUtility.ConfigDataIsEnableMaxGameBattleSpeed = true;
            // Set again after the option is on, because the limit is applied when the value is
            // stored and the earlier 3 was kept as 2.
            SaveUtility.SystemDataGameBattleSpeed = 3;
            Assert.Equal(3, SaveUtility.SystemDataGameBattleSpeed);
        }
        finally
        {
            SaveUtility.ResetForTests();
        }
    }

    [Theory]
    // Both speeds are held to 1..2, or to 1..3 while their own option allows the highest speed.
    [InlineData(0, false, 1)]
    [InlineData(1, false, 1)]
    [InlineData(2, false, 2)]
    [InlineData(3, false, 2)]
    [InlineData(2, true, 2)]
    [InlineData(3, true, 3)]
    [InlineData(4, true, 3)]
    [InlineData(-7, true, 1)]
    public void TheSpeedsAreHeldWithinTheirOptions(int speed, bool highest, int held)
    {
        SaveUtility.ResetForTests();
        try
        {
            SaveUtility.ConfigDataIsEnableMaxGameMapSpeed = highest;
            // Only the map option follows the case here, so the battle speed must stay within
            // 1..2: a speed of 4 with the option on gives 3 for the map and 2 for the battle. The
            // next check turns the two round, which shows that neither option leaks into the
            // other.
            Assert.Equal((held, Math.Clamp(speed, 1, 2)), (SaveUtility.ClampGameMapSpeed(speed), SaveUtility.ClampGameBattleSpeed(speed)));
            SaveUtility.ConfigDataIsEnableMaxGameMapSpeed = false;
            SaveUtility.ConfigDataIsEnableMaxGameBattleSpeed = highest;
            Assert.Equal((Math.Clamp(speed, 1, 2), held), (SaveUtility.ClampGameMapSpeed(speed), SaveUtility.ClampGameBattleSpeed(speed)));
            SaveUtility.ConfigDataIsEnableMaxGameMapSpeed = highest;
            SaveUtility.SystemDataGameMapSpeed = speed;
            SaveUtility.SystemDataGameBattleSpeed = speed;
            // Reads the stored fields themselves, so the setters must hold the value before
            // keeping it.
            Assert.Equal((held, held), (SaveUtility.GetSystemData()!.gameMapSpeed, SaveUtility.GetSystemData()!.gameBattleSpeed));
        }
        finally
        {
            SaveUtility.ResetForTests();
        }
    }

    [Fact]
    public void ThePlayTimeClockCountsUnscaledTimeWhileRunningAndHoldsAtItsLongest()
    {
        using var host = new EngineHost(new HeadlessBackend(), new ManualClock());
        TimeCalc.Init();
        var clock = TimeCalc.Instance!;
        try
        {
            // Doubled game time must not matter: if the clock took scaled time, the 180 frames
            // below would count six seconds instead of three.
            Time.TimeScale = 2f;
            for (int i = 0; i < 120; i++) host.RunFrame();
            Assert.Equal(0f, clock.PlayTimeSeconds);              // paused from the start
            TimeCalc.SetPlayTime(1, 59, 58f);
            TimeCalc.DisablePausePlayTime();
            for (int i = 0; i < 180; i++) host.RunFrame();        // three seconds of frames
            // 1:59:58 and three seconds make 2:00:01, which carries through the minute and the
            // hour at once.
            Assert.Equal((2, 0), (clock.PlayTimeHours, clock.PlayTimeMinutes));
            // A range, because the seconds are a sum of many small float steps.
            Assert.InRange(clock.PlayTimeSeconds, 0.9f, 1.1f);
            TimeCalc.EnablePausePlayTime();
            for (int i = 0; i < 120; i++) host.RunFrame();        // two seconds of frames, not counted
            Assert.InRange(clock.PlayTimeSeconds, 0.9f, 1.1f);
            // A billion seconds are about 277,777 hours, so the clock must stop at 999:59:59 and
            // not run past it.
            clock.Add(1e9f);
            Assert.Equal((999, 59, 59f), (clock.PlayTimeHours, clock.PlayTimeMinutes, clock.PlayTimeSeconds));
            TimeCalc.ClearPlayTime();
            Assert.Equal((0, 0, 0f), (clock.PlayTimeHours, clock.PlayTimeMinutes, clock.PlayTimeSeconds));
        }
        finally
        {
            // The scale is static and would otherwise stay doubled for later tests.
            Time.TimeScale = 1f;
        }
    }

    [Theory]
    // A minute is carried at exactly 60 seconds and an hour at exactly 60 minutes.
    [InlineData(3, 58, 58f, 2f, 3, 59, 0f)]
    [InlineData(3, 59, 58f, 2f, 4, 0, 0f)]
    // In the last hour the clock still counts; it holds only at 999:59:59.
    [InlineData(999, 0, 10f, 5f, 999, 0, 15f)]
    [InlineData(999, 58, 59.5f, 0.25f, 999, 58, 59.75f)]
    [InlineData(999, 59, 58f, 1.5f, 999, 59, 59f)]
    // Nothing that is not a positive time moves it.
    [InlineData(5, 6, 7f, -3f, 5, 6, 7f)]
    [InlineData(5, 6, 7f, float.NaN, 5, 6, 7f)]
    // A loaded time whose seconds are not a number starts its minute anew.
    [InlineData(5, 6, float.NaN, 1f, 5, 6, 1f)]
    public void ThePlayTimeClockCarriesAtSixtyAndHoldsOnlyAtItsLongest(int h, int m, float s, float add, int wantH, int wantM, float wantS)
    {
        using var host = new EngineHost(new HeadlessBackend(), new ManualClock());
        TimeCalc.Init();
        var clock = TimeCalc.Instance!;
        TimeCalc.SetPlayTime(h, m, s);
        // No frame runs in this test, so Add alone moves the clock and the result can be compared
        // exactly. 999:59:58 and 1.5 seconds would be 59.5 and is held at 59, while 999:58:59.75
        // is below the limit and stays. Comparisons with NaN are false, so a plain test for
        // negative values would let it through.
        clock.Add(add);
        Assert.Equal((wantH, wantM, wantS), (clock.PlayTimeHours, clock.PlayTimeMinutes, clock.PlayTimeSeconds));
    }
}
