/*
 * Runs single script commands from raw bytes and checks where the reader stands afterwards, which
 * shows whether a command moved on, stepped over the next one or is waiting. The first class hands
 * each command to code7 through Run on a prepared game and then looks at flags, save data or shop
 * state. The second calls the event-skip command on a harness's game thread, because that command
 * waits for its save to report. Save data and the clock source are process-wide statics, so each
 * test installs its own and the collections keep such tests from running side by side.
 */
using Veskara.Engine;
using Veskara.Game.Tests.Input;
using Veskara.Game.Tests.Runtime;
using Veskara.Testing;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Field.Script;

/// <summary>The edition's own user commands (07 29 to 07 58) run through code7.</summary>
[Collection("GameStatics")]
public sealed class VeskaraCommandTests : IDisposable
{
    private readonly MoveBed _bed = new(new[] { new[] { "endc" } });
    private readonly ProcessState _state = new ProcessState()
        .Set(() => SaveUtility.saveFileData, new SaveFileData())
        .Keep(() => ClockSeedSource);

    private MainGame G => _bed.G;

    /// <summary>
    /// Asked for again at each use, so it follows whatever save data is installed at that moment.
    /// </summary>
    private static SystemData Sys => SaveUtility.GetSystemData();

    public void Dispose()
    {
        // The bed goes first, while the save data its game worked with is still installed.
        _bed.Dispose();
        _state.Dispose();
    }

    /// <summary>Runs one command at the start of <paramref name="code"/> and gives the offset of the reader it leaves.</summary>
    private int Run(params byte[] code) => G.code7(new StrReader(code.Concat(new byte[4]).ToArray(), 0)).Offset;

    /// <summary>
    /// Flag 5 holds 7. 07 2A with 7 7 passes and stops at 5, the two command bytes plus three
    /// operands; with 8 9 it fails and lands on 5 + 3 = 8. 07 2B gives the opposite results.
    /// </summary>
    [Theory]
    // A guard goes on behind its operands when it passes and steps over the next 3-byte command when it fails.
    [InlineData(new byte[] { 0x07, 0x2A, 5, 7, 7 }, 5)]
    [InlineData(new byte[] { 0x07, 0x2A, 5, 8, 9 }, 8)]
    [InlineData(new byte[] { 0x07, 0x2B, 5, 7, 7 }, 8)]
    [InlineData(new byte[] { 0x07, 0x2B, 5, 8, 9 }, 5)]
    public void TheAddedFlagGuards(byte[] guard, int offset)
    {
        // The guard below reads flag 5, so it has to be set first. The added flags lie in the
        // event work from 256 on.
        Assert.Equal(4, Run(0x07, 0x29, 5, 7));
        Assert.Equal(7, G.EVENTWK.GetValue(256 + 5));
        Assert.Equal(offset, Run(guard));
    }

    [Fact]
    public void AddedFlagsStopAtTheirEndsAndFlag64IsNone()
    {
        // 07 4B adds one and 07 4C takes one away, but 255 stays 255 and 0 stays 0 instead of
        // wrapping.
        G.SetVeskaraFlag(3, 255);
        Run(0x07, 0x4B, 3);
        Assert.Equal(255, G.GetVeskaraFlag(3));
        Run(0x07, 0x4C, 4);
        Assert.Equal(0, G.GetVeskaraFlag(4));
        // A write to flag 64 is dropped: the flag reads as 0 and work 63 keeps the value noted
        // here.
        int before = G.EVENTWK.GetValue(63);
        Run(0x07, 0x29, 64, 1);
        Assert.Equal(0, G.GetVeskaraFlag(64));
        Assert.Equal(before, G.EVENTWK.GetValue(63));
    }

    [Fact]
    public void TheOpenRoutesFollowTheClearedHeroes()
    {
        // Clear flags 0 and 8 open scenarios 9 and 12, which are routes 0 and 3 when counted from
        // 9. Both are taken back before flag 3 is tried alone, or the list would not be empty.
        Sys.clearFlag[0] = true;
        Sys.clearFlag[8] = true;
        Assert.Equal(new[] { 9, 12 }, G.GetEnablePlayRoot());
        Sys.clearFlag[0] = Sys.clearFlag[8] = false;
        Sys.clearFlag[3] = true;
        Assert.Empty(G.GetEnablePlayRoot());
    }

    // The route flag that 07 31 or 07 32 set, with the added flags cleared first.
    private int ChosenRoute(byte sub)
    {
        // A flag left from an earlier draw would make two routes look chosen, and Single would
        // fail.
        for (int r = 0; r < 7; r++) G.SetVeskaraFlag(7 + r, 0);
        Assert.Equal(2, Run(0x07, sub));
        var set = Enumerable.Range(0, 7).Where(r => G.GetVeskaraFlag(7 + r) == 1).ToArray();
        return Assert.Single(set);
    }

    [Fact]
    public void TheRouteChoiceDrawsFromTheClockSourceAndSoRepeatsUnderAFixedOne()
    {
        Sys.clearFlag[0] = true;
        Sys.clearFlag[8] = true;
        var seen = new HashSet<int>();
        for (uint seed = 1; seed <= 20; seed++)
        {
            // The same seed is used for two draws, so equal results show that the clock source
            // alone decides the route.
            ClockSeedSource = () => seed;
            int first = ChosenRoute(0x32);
            Assert.Equal(first, ChosenRoute(0x32));
            Assert.Contains(first, new[] { 0, 3 });
            seen.Add(first);
        }
        // Both open routes must turn up over the twenty seeds, which rules out a constant choice.
        Assert.Equal(2, seen.Count);
        // 07 31 leaves out the open routes already cleared: route 0 (scenario 9) is.
        Sys.totalOrunRootClear[0] = 1;
        // With route 0 left out only route 3 remains, so no seed can change the result.
        for (uint seed = 1; seed <= 10; seed++)
        {
            ClockSeedSource = () => seed;
            Assert.Equal(3, ChosenRoute(0x31));
        }
    }

    /// <summary>
    /// Operand 3 of 07 3A and 07 3B is followed by a second operand, so passing ends at 4 and
    /// failing at 7; with 1, 8 or 9 these are 3 and 6. The operand of 07 39 is a bit mask: 0x10 and
    /// 0x1F hold the Android bit, 0x08 does not.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0x07, 0x3A, 3, 7 }, 7)]
    [InlineData(new byte[] { 0x07, 0x3B, 3, 7 }, 4)]
    [InlineData(new byte[] { 0x07, 0x3A, 8 }, 3)]
    [InlineData(new byte[] { 0x07, 0x3A, 1 }, 6)]
    [InlineData(new byte[] { 0x07, 0x3B, 9 }, 3)]
    [InlineData(new byte[] { 0x07, 0x39, 0x10 }, 3)]   // the sample build runs as the Android target
    [InlineData(new byte[] { 0x07, 0x39, 0x08 }, 6)]
    [InlineData(new byte[] { 0x07, 0x39, 0x1F }, 3)]
    [InlineData(new byte[] { 0x07, 0x4E, 9 }, 6)]
    [InlineData(new byte[] { 0x07, 0x4F, 9 }, 3)]
    public void TheScenarioAndPlatformGuards(byte[] guard, int offset)
    {
        Sys.clearFlag[4] = true;
        G.VeskaraBuildTarget = PlatformBridge.ePlatform.Android;
        Assert.Equal(offset, Run(guard));
    }

    [Fact]
    public void WithoutSystemDataTheGuardsFailOrPassAsTheirSideSays()
    {
        // With no system data 07 49 and 07 4E fail (3 + 3 = 6) while their opposites 07 4A and 07
        // 4F pass. The skip command 07 4D and the counter 07 50 only move past their operands,
        // without waiting or throwing.
        SaveUtility.saveFileData.systemSaveData.systemData = null;
        Assert.Equal(6, Run(0x07, 0x49, 0));
        Assert.Equal(3, Run(0x07, 0x4A, 0));
        Assert.Equal(6, Run(0x07, 0x4E, 0));
        Assert.Equal(3, Run(0x07, 0x4F, 0));
        Assert.Equal(3, Run(0x07, 0x4D, 0));
        Assert.Equal(4, Run(0x07, 0x50, 0, 0));
    }

    [Fact]
    public void AnEndingIsRecordedAndANumberPast16IsNot()
    {
        Assert.Equal(3, Run(0x07, 0x40, 10));
        Assert.True(Sys.endingFlag[10]);
        // A number out of range still moves the reader on, so the script continues with nothing
        // recorded.
        Assert.Equal(3, Run(0x07, 0x40, 17));
        Assert.DoesNotContain(true, Sys.endingFlag.Skip(11));
        Assert.Equal(PlatformBridge.eTrophy.ClearOrun, TrophyIndexFromEnding(10));
        Assert.Equal(PlatformBridge.eTrophy.Max, TrophyIndexFromEnding(17));
    }

    [Fact]
    public void RouteCountersCountStartsAndClears()
    {
        // The first operand picks the counter, 0 for starts and 1 for clears, and the second the
        // route. Route 9 does not exist and is ignored, leaving one start and two clears for route
        // 2.
        Run(0x07, 0x50, 0, 2);
        Run(0x07, 0x50, 1, 2);
        Run(0x07, 0x50, 1, 2);
        Run(0x07, 0x50, 1, 9);
        Assert.Equal((1u, 2u), (Sys.totalOrunRootStart[2], Sys.totalOrunRootClear[2]));
    }

    [Fact]
    public void TheShopCommandWaitsWhileTheShopIsOpenAndThenGoesOn()
    {
        G.GWK.stype = 0;
        // Opening does not wait by itself; the reader goes on at once and 07 2E does the waiting.
        Assert.Equal(3, Run(0x07, 0x2D, 3));
        Assert.Equal(ShopStateType.Open, G.ShopState);
        Assert.NotNull(G.ShopData_);
        int turns = G.GWK.proc_cnt;
        // Waiting: the reader stands on its own first byte again and the turn ends, frame after frame.
        Assert.Equal(0, Run(0x07, 0x2E, 0));
        Assert.Equal(0, Run(0x07, 0x2E, 0));
        Assert.Equal(turns + 2, G.GWK.proc_cnt);
        // A second open while one is open changes nothing.
        Assert.Equal(3, Run(0x07, 0x2D, 5));
        Assert.Equal(ShopType.Quenmara, G.ShopData_!.ShopType);
        // The shop screen closes.
        G.ShopState = ShopStateType.None;
        Assert.Equal(3, Run(0x07, 0x2E, 0));
        Assert.Equal(turns + 2, G.GWK.proc_cnt);
    }

    [Fact]
    public void TheRecordWindowCommandWaitsForTheWindow()
    {
        G.GWK.stype = 0;
        Assert.Equal(3, Run(0x07, 0x51, 1));
        Assert.True(G.IsRecordDispWait);
        Assert.Equal(0, Run(0x07, 0x52, 0));
        // Clearing the flag stands in for the window closing; the next 07 52 then passes and
        // resets the display type.
        G.IsRecordDispWait = false;
        Assert.Equal(3, Run(0x07, 0x52, 0));
        Assert.Equal(MessageWindowRecordDispType.None, G.RecordDispType);
    }

    [Fact]
    public void RefillingPointsNeedsTheAddedContent()
    {
        var pty = G.PARTYWK_ADR;
        // A party of one, character 2, whose points all start below their maximum.
        pty.psnCnt = 1;
        pty.chrNo[0] = 2;
        var c = G.PLWK(2);
        c.lpMax = 9;
        c.lpNow = 1;
        c.wpMax = 30;
        c.jpMax = 20;
        c.wpNow = c.jpNow = 0;
        // Flag 0 gates the refill: at 0 the command leaves the points alone, at 1 it fills all
        // three.
        G.SetVeskaraFlag(0, 0);
        Run(0x07, 0x48);
        Assert.Equal(1, c.lpNow);
        G.SetVeskaraFlag(0, 1);
        Run(0x07, 0x48);
        Assert.Equal((9, 30, 20), ((int)c.lpNow, (int)c.wpNow, (int)c.jpNow));
    }
}

/// <summary>The event-skip command, which saves the system data and waits on the game thread for the save to report.</summary>
[Collection("Runtime")]
public sealed class EventSkipSaveTests : IDisposable
{
    private readonly ProcessState _state = new ProcessState().Set(() => SaveUtility.saveFileData, new SaveFileData());

    public void Dispose() => _state.Dispose();

    [Theory]
    [InlineData(3, true, 0)]
    [InlineData(3, false, 255)]
    [InlineData(8, true, 0)]
    public void TheScriptHearsWhetherTheSaveWorked(int index, bool succeeds, int r)
    {
        int offset = -1, result = -1, saves = 0;
        SystemData sys = null;
        using var log = new LogCapture();
        using (var h = new RuntimeHarness(g =>
        {
            // Answers inside the request itself, so one call reports either success or failure.
            g.SystemSaveRequest = (ok, failed) =>
            {
                saves++;
                if (succeeds) ok();
                else failed("the disk is full");
            };
            // A value the command never gives, so a result of 0 or 255 must have been written by
            // it.
            g.F_FLAG = 77;
            sys = SaveUtility.GetSystemData();
            // The handler is called directly with the reader on its operand, so it ends at 1 and
            // not at 3.
            int o = g.c074d_Veskara(new StrReader(new byte[] { (byte)index, 0, 0, 0 }, 0)).Offset;
            // The result is published before the offset, because the test thread takes the offset
            // as the sign that both are ready.
            Volatile.Write(ref result, g.F_FLAG);
            Volatile.Write(ref offset, o);
            while (true) g.VSync(0);
        }))
        {
            h.StartGame();
            // Bounded, so a command that never returns leaves the offset at -1 and fails the test
            // instead of hanging it.
            for (int i = 0; i < 20 && Volatile.Read(ref offset) < 0; i++) h.Frames();
        }
        Assert.Equal(1, offset);
        Assert.Equal(1, saves);
        Assert.Equal(r, result);
        // The skip is marked in memory even when the save fails. Index 8 sets clear flag 9; index
        // 3 sets its own last-skip entry.
        Assert.True(index == 8 ? sys.clearFlag[9] : sys.lastEventSkip[index]);
        Assert.Equal(!succeeds, log.Has(LogLevel.Warning, "could not be saved"));
    }

    [Fact]
    public void ASaveThatThrowsIsAFailedSaveAndDoesNotHoldTheGame()
    {
        int offset = -1, result = -1;
        using var log = new LogCapture();
        using (var h = new RuntimeHarness(g =>
        {
            // An exception from the request counts like a reported failure: R becomes 255, the
            // exception's message is logged and the command returns.
            g.SystemSaveRequest = (_, _) => throw new IOException("no folder");
            int o = g.c074d_Veskara(new StrReader(new byte[] { 2, 0 }, 0)).Offset;
            Volatile.Write(ref result, g.F_FLAG);
            Volatile.Write(ref offset, o);
            while (true) g.VSync(0);
        }))
        {
            h.StartGame();
            for (int i = 0; i < 20 && Volatile.Read(ref offset) < 0; i++) h.Frames();
        }
        Assert.Equal(1, offset);
        Assert.Equal(255, result);
        Assert.True(log.Has(LogLevel.Warning, "no folder"));
    }
}
