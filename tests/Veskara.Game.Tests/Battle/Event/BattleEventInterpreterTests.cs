/*
 * Runs short battle event scripts through the interpreter and checks the state they leave behind.
 * A script is either written as text and started by the rig, or assembled to bytes, placed in
 * EVENT_ADDR and started with MainEventSet. Many scripts mark the path they took as bits in
 * eveSwi, so the final value tells which commands ran and which were skipped. Copied hooks are
 * checked in the arena Eve.Main, and damaged scripts by the captured error log or the thrown
 * exception. The constructor renews the battle work before a test, because the runs write into
 * that shared state.
 */
using Veskara.Engine;
using Veskara.Game.Tests.DataKit;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Battle.Event;

/// <summary>The battle event interpreter on scripts written with the data kit's script writer.</summary>
public sealed class BattleEventInterpreterTests : IClassFixture<SampleWorldFixture>, IDisposable
{
    private readonly BattleRig _rig;
    private readonly LogCapture _log = new();

    /// <summary>
    /// xUnit builds a new instance for each test and each data row, so flags, hooks and the log
    /// start afresh there; only the world fixture is shared by the class.
    /// </summary>
    public BattleEventInterpreterTests(SampleWorldFixture world)
    {
        _rig = new BattleRig(world);
        _rig.NewBattleWork();
    }

    public void Dispose()
    {
        _log.Dispose();
        _rig.Dispose();
    }

    private MainGame G => _rig.G;
    private EVENT_WORK Eve => G.GLOBAL_ADDR.eve;

    private bool Logged(string text) => _log.Has(LogLevel.Error, text);

    // ---- conditions and the else branch ----

    [Theory]
    [InlineData(0, 5, 5, true)]
    [InlineData(0, 5, 6, false)]
    [InlineData(1, 5, 6, true)]
    [InlineData(1, 5, 5, false)]
    [InlineData(2, 6, 5, true)]
    [InlineData(2, 5, 5, false)]
    [InlineData(3, 5, 6, true)]
    [InlineData(3, 6, 6, false)]
    [InlineData(4, 4, 3, true)]
    [InlineData(4, 5, 4, false)]
    [InlineData(5, 5, 4, true)]
    [InlineData(5, 4, 3, false)]
    [InlineData(6, 5, 5, true)]
    [InlineData(6, 4, 5, false)]
    [InlineData(7, 5, 5, true)]
    [InlineData(7, 6, 5, false)]
    [InlineData(8, 5, 5, false)]
    public void AConditionRunsItsThenOrItsElseBranch(int cmp, int a, int b, bool holds)
    {
        // A failing condition lands on COR_ELSE and runs the branch behind it, while a finished
        // then branch meets the same COR_ELSE and jumps to done. The data are bits that add up, so
        // running both branches would give 3. With cmp 8 the condition fails even for equal
        // values.
        _rig.Run($@"
            COR_FLAG cmp={cmp} aNum={a} bNum={b} size=@else-.
              SWI_SET_L swi=1 data=1
            else: COR_ELSE size=@done-.
              SWI_SET_L swi=1 data=2
            done: END");
        Assert.Equal(holds ? 1u : 2u, Eve.eveSwi);
    }

    [Fact]
    public void AFailingConditionWithoutElseGoesOnAtItsTargetAndAnEmptyThenSkipsTheElse()
    {
        // The turn is 1 here, so the first condition fails and goes on at a plain command, which
        // sets 2. The second one holds with nothing in its then branch, so the COR_ELSE it meets
        // at once must jump over data=4.
        _rig.Run(@"
            COR_TURN cmp=1 turn=1 size=@target-.
              SWI_SET_L swi=1 data=1
            target: SWI_SET_L swi=1 data=2
            COR_TURN cmp=0 turn=1 size=@else-.
            else: COR_ELSE size=@done-.
              SWI_SET_L swi=1 data=4
            done: END");
        Assert.Equal(2u, Eve.eveSwi);
    }

    // ---- loops, calls, hooks ----

    [Fact]
    public void ACountedLoopRunsItsBodyOneTimeMoreThanItsCountAndKeepsItsCounterInTheScript()
    {
        // FOR_CLEAR's size is the distance from its own start to the counter byte: 4 bytes of its
        // own, 6 of the body and 1 for FOR_LOOP's opcode make 11. It writes 2 there, over the 9
        // assembled into FOR_LOOP.
        var script = @"
            FOR_CLEAR cou=2 size=@loop+1-.
            body: EVENT_COPY_MID addr=0 size=2
            loop: FOR_LOOP cou=9 size=.-@body
            END";
        _rig.Run(script);
        // A count of 2 gives three passes of 2 copied bytes each, which moves the arena's free
        // position to 6.
        Assert.Equal(6, Eve.Addr.Offset);
        // The counter byte of the loop, in the file's own bytes: 0 after the loop.
        Assert.Equal(0, G.EVENT_ADDR[10 + 1]);
    }

    [Fact]
    public void AHookRunsItsOwnCopyOfTheFileSoItsLoopCounterChangesTheCopyOnly()
    {
        _rig.Run(@"
            EVENT_COPY_FAST addr=@hook size=@hook_end-@hook
            EVENT_COPY_FAST addr=@hook size=@hook_end-@hook
            END
            hook: FOR_CLEAR cou=1 size=@loop+1-.
            body: EVENT_COPY_END addr=0 size=1
            loop: FOR_LOOP cou=7 size=.-@body
            END
            hook_end:");
        // The hook starts behind two 6-byte copy commands and a 1-byte END, at 13. Its own 4 + 6 +
        // 4 + 1 bytes make 15, and the counter is the second byte of the FOR_LOOP at 10.
        const int hook = 13, hookSize = 15, counter = 11;
        // Installing the hook twice keeps both copies; the hook starts at the second.
        Assert.Equal(2 * hookSize, Eve.Addr.Offset);
        Assert.Equal(hookSize, Eve.Fast.Offset);
        // This must be compared before the hook runs, since the run changes the counter inside the
        // copy.
        Assert.Equal(G.EVENT_ADDR.Buff[hook..(hook + hookSize)], Eve.Main[hookSize..(2 * hookSize)]);
        G.MainEventSet(Eve.Fast);
        // The free position stood at 30 after the two installs; a count of 1 runs the body twice,
        // adding one byte a time, so it ends at 32.
        Assert.Equal(2 * hookSize + 2, Eve.Addr.Offset);
        Assert.Equal(0, Eve.Main[hookSize + counter]);
        Assert.Equal(7, G.EVENT_ADDR[hook + counter]);
        // The hooks never installed are the empty script at the end of the arena.
        Assert.Equal(EVENT_WORK.MainSize - 2, Eve.Mid.Offset);
        // A 0 byte is the END command, so starting a hook that was never installed ends at once.
        Assert.Equal(0, Eve.Main[EVENT_WORK.MainSize - 2]);
    }

    [Fact]
    public void ACallReturnsBehindItselfOnceAndASecondReturnEndsTheScript()
    {
        // The CALL offset counts from behind the command, unlike the branch sizes, which count
        // from the command's own start. The subroutine sets 2, RET comes back to set 1, and
        // together they give 3.
        _rig.Run(@"
            CALL offset=@sub-$
            SWI_SET_L swi=1 data=1
            END
            sub: SWI_SET_L swi=1 data=2
            RET");
        Assert.Equal(3u, Eve.eveSwi);
        Assert.Null(Eve.Ret);

        // CALL with offset 0 goes straight on; its RET comes back to the same place, and the
        // RET met again there has no call left: logged, the script ends instead of looping.
        Eve.eveSwi = 0;
        _rig.Run(@"
            CALL offset=0
            SWI_SET_H swi=1 data=1
            RET
            SWI_SET_L swi=1 data=8");
        // The high half receives bit 0 twice, which leaves 0x10000; data=8 behind the last RET is
        // not reached.
        Assert.Equal(0x10000u, Eve.eveSwi);
        Assert.True(Logged("returns without a call"));
    }

    [Fact]
    public void AHookRunsFromItsStartAtEveryCallWithoutGarbageAndAfterADamagedScript()
    {
        var hook = new StrReader(BattleEventAssemblerBytes(@"
            COR_FLAG cmp=0 aNum=1 bNum=1 size=@else-.
              SWI_SET_L swi=1 data=1
            else: COR_ELSE size=@done-.
              SWI_SET_L swi=1 data=2
            done: SWI_SET_H swi=1 data=4
            END"), 0);
        // This first run also takes any one-time allocation, so that the measured run below counts
        // only what a repeated call costs.
        G.MainEventSet(hook);
        Assert.Equal(0x40001u, Eve.eveSwi);

        Eve.eveSwi = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        G.MainEventSet(hook);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(0x40001u, Eve.eveSwi);
        // The interpreter leaves the caller's reader where it was, which is why the same reader
        // can start the hook again.
        Assert.Equal(0, hook.Offset);

        // a script stopped by its damage does not keep the next one from its own start
        _rig.Run("BYTES 17\nEND");
        Assert.True(Logged("has no command 17"));
        Eve.eveSwi = 0;
        G.MainEventSet(hook);
        Assert.Equal(0x40001u, Eve.eveSwi);
    }

    // ---- damaged scripts ----

    [Fact]
    public void AHookThatWouldNotFitTheArenaIsRefusedAndTheScriptEnds()
    {
        var file = new List<byte>();
        file.AddRange(BattleEventAssemblerBytes("EVENT_COPY_FAST addr=0 size=4000\nEVENT_COPY_MID addr=0 size=3000\nSWI_SET_L swi=1 data=1\nEND"));
        // The file is padded to 4000 bytes so that both copies lie inside it. The first fills the
        // arena to 4000 and the second would reach 7000, so it is the arena's limit of 6142 that
        // refuses it.
        file.AddRange(new byte[4000 - file.Count]);
        G.EVENT_ADDR = new StrReader(file.ToArray(), 0);
        G.MainEventSet(G.EVENT_ADDR);
        Assert.True(Logged("past the 6142 bytes the arena has"));
        Assert.Equal(4000, Eve.Addr.Offset);
        Assert.Equal(EVENT_WORK.MainSize - 2, Eve.Mid.Offset);
        Assert.All(Eve.Main[4000..], b => Assert.Equal(0, b));
        Assert.Equal(0u, Eve.eveSwi);
    }

    [Theory]
    [InlineData("COR_ELSE size=1000", "continues outside its buffer")]
    [InlineData("BYTES 8 0 2", "reads past the end of its buffer")]
    [InlineData("EVENT_COPY_END addr=60000 size=2", "past the file's")]
    [InlineData("IQ_COPY tar=128 iqWk=1 addr=2 size=500", "outside the file")]
    [InlineData("BYTES 17", "has no command 17")]
    [InlineData("COR_ELSE size=0", "runs on without a frame passing")]
    public void ADamagedScriptIsLoggedAndEndsThere(string line, string error)
    {
        // The rows fail in different ways: command 8 needs 12 bytes but only 8 are left, and a
        // COR_ELSE of size 0 jumps onto itself without a frame passing.
        _rig.Run(line + "\nSWI_SET_L swi=1 data=1\nEND");
        Assert.True(Logged(error), string.Join("\n", _log.Lines.Select(l => l.Text)));
        Assert.NotEqual(1u, Eve.eveSwi);
        // a monster's decision script is a part of its battler file, which the battle needs: the game stops naming it
        var script = BattleEventAssemblerBytes(line + "\nSWI_SET_L swi=1 data=1\nEND");
        // The file name is registered for this array, so the reader below has to wrap the same
        // array for the error to name the battler file.
        G.mPicture.mDecisionScriptFile.AddOrUpdate(script, "disc_test/battle/mdata/m016.arc");
        var e = Assert.Throws<BattleDataException>(() => G.MainEventSet(new StrReader(script, 0)));
        Assert.StartsWith("battler file disc_test/battle/mdata/m016.arc: its decision script (byte ", e.Message);
        Assert.Contains(error, e.Message);
    }

    private static byte[] BattleEventAssemblerBytes(string text) => Veskara.DataKit.BattleEventAssembler.Assemble(text, "test");

    // ---- decision scripts ----

    [Theory]
    [InlineData(0, 0, 512)]
    [InlineData(1, 0, 352)]
    [InlineData(4, 3 * 352, 352)]
    public void ADecisionScriptGoesIntoItsSlotOrABufferOfItsOwn(int slot, int at, int room)
    {
        // One size fits the slot and the other is a single byte too large, 353 for a room of 352,
        // which forces a separate buffer.
        foreach (int size in new[] { 6, room + 1 })
        {
            // Fresh battle work keeps the flag and table of the first size from passing for
            // results of the second.
            _rig.NewBattleWork();
            var bytes = new byte[600];
            BattleEventAssemblerBytes($"IQ_COPY tar=129 iqWk={slot} addr=16 size={size}\nEND").CopyTo(bytes, 0);
            // The script data starts at 16, behind the command and its END; the values run upwards
            // and wrap at 256, so a copy from a wrong offset shows.
            for (int i = 0; i < size; i++) bytes[16 + i] = (byte)(i + 1);
            G.EVENT_ADDR = new StrReader(bytes, 0);
            G.MainEventSet(G.EVENT_ADDR);
            var w = G.PARTY_ADDR.monWork[1];
            Assert.Equal(0x1000u, w.aFlag & 0x1000);
            var shared = slot == 0 ? G.PARTY_ADDR.iqBWork : G.PARTY_ADDR.iqWork;
            if (size <= room)
            {
                // Slot 0 has a buffer to itself, while slots 1 to 4 share one in steps of 352, so
                // slot 4 starts at 1056.
                Assert.Same(shared, w.iqTbl.Buff);
                Assert.Equal(at, w.iqTbl.Offset);
            }
            else
            {
                Assert.Equal(size, w.iqTbl.Buff.Length);
            }
            Assert.Equal(bytes[16..(16 + size)], w.iqTbl.Buff[w.iqTbl.Offset..(w.iqTbl.Offset + size)]);
        }
    }

    [Fact]
    public void ADecisionScriptSlotAbove4IsRefused()
    {
        var w = G.PARTY_ADDR.monWork[0];
        var table = w.iqTbl;
        _rig.Run("IQ_COPY tar=128 iqWk=5 addr=0 size=4\nSWI_SET_L swi=1 data=1\nEND");
        Assert.True(Logged("slot 5"));
        // A refusal must leave the battler as it was: no flag, the old table still in place, and
        // the script ended before its next command.
        Assert.Equal(0u, w.aFlag & 0x1000);
        Assert.Same(table, w.iqTbl);
        Assert.Equal(0u, Eve.eveSwi);
    }

    // ---- message mode ----

    private void RunBytes(params byte[] bytes)
    {
        G.EVENT_ADDR = new StrReader(bytes, 0);
        G.MainEventSet(G.EVENT_ADDR);
    }

    // POSI_SET of 7 or 8 bytes puts the WIN_PUT, and with it the end marker's "#", at an odd or an even place.
    [Theory]
    [InlineData(7, 0, 2u)]    // odd "#", a 0 byte after the marker: stepped over, the command after it runs
    [InlineData(7, 31, 4u)]   // odd "#", another byte after it: that byte is the next command
    [InlineData(8, 0, 0u)]    // even "#": the 0 after the marker ends the script
    public void TheEndOfAMessageStepsOverAFillerByteOnlyBehindAnOddMarker(int lead, byte after, uint swi)
    {
        // POSI_SET is opcode 19 and carries its full length in its fifth byte. With a lead of 7,
        // WIN_PUT takes bytes 7 to 10, "#" stands at 11 and the byte in question at 15.
        var b = new List<byte> { 19, 0, 0, 0, (byte)lead, 0 };
        b.AddRange(new byte[lead - 6]);
        b.AddRange(new byte[] { 66, 253, 0, 0, 0x23, 0, 0, 0, after });
        // After a filler, a whole SWI_SET_L with data 2 follows. Otherwise the 31 in after is
        // itself that opcode, and these bytes complete it with data 4.
        if (after == 0) b.AddRange(new byte[] { 31, 1, 2, 0, 0 });
        else b.AddRange(new byte[] { 1, 4, 0, 0 });
        RunBytes(b.ToArray());
        Assert.Equal(swi, Eve.eveSwi);
        Assert.Equal(0, Eve.WinSwi);
    }

    [Fact]
    public void AMessageShowsItsTextWithItsMarkersAndWaits()
    {
        G.GLOBAL_ADDR.info.Turn = 7;
        uint f0 = G.mGameBtlFrame;
        _rig.Run(@"
            WIN_PUT tar=253 xSize=20 ySize=2
            MSG EMess_veskara_btlev_002_00
            MSG_SPEED 0
            MSG EMess_veskara_btlev_001_01
            MSG_NUM 0x4000 3
            MSG_WAIT 1
            MSG_END
            SWI_SET_L swi=1 data=1
            END");
        // The count is taken before the queued actions are drained, so it covers the script alone:
        // 35 characters and a wait of 30 make 65.
        uint frames = G.mGameBtlFrame - f0;
        _rig.DrainBattleActions();
        Assert.Equal(new[] { "The Shade Hood melts into the mist.\nHold your ground! Turn  7" }, G.BattleBalloonEventHistory);
        // One frame per character at speed 1, none at speed 0, then 30 for the wait.
        Assert.Equal("The Shade Hood melts into the mist.".Length + 30, (int)frames);
        Assert.Equal(1u, Eve.eveSwi);
    }

    [Fact]
    public void AnUnknownMarkerLeavesMessageModeAndEndsTheScript()
    {
        // The bytes behind the unknown marker are a valid SWI_SET_L, so eveSwi would become 1 if
        // the script went on.
        RunBytes(66, 253, 0, 0, 0x23, 9, 0, 0, 31, 1, 1, 0, 0);
        Assert.True(Logged("has no message marker 9"));
        Assert.Equal(0, Eve.WinSwi);
        Assert.Equal(0u, Eve.eveSwi);
    }

    // ---- the event file ----

    [Theory]
    [InlineData(eLanguage.English, "Boulders come rolling down the road!")]
    [InlineData(eLanguage.Japanese, "石だたみが震えている……")]
    public void EachLanguageReadsItsEventFile(eLanguage language, string first)
    {
        // Language and event number have to be set before load_battle_out, because they choose the
        // file; EventSet then runs its main script.
        G.mLanguage = language;
        G.EVENTWK.battle_evnum = 1;
        G.load_battle_out();
        G.PointerSet();
        G.PartyWorkClear();
        G.EventSet();
        Assert.Equal(2u, Eve.swiMon);
        Assert.Equal(new uint[] { 0, 1, 0, 0, 0 }, Eve.monNum);
        // The main script installed the Fast hook; in turn 1 it narrates (submit held for its key wait).
        G.GLOBAL_ADDR.info.Turn = 1;
        G.mGetButtonDown_Submit.SetFromUpdate(true, true);
        G.MainEventSet(Eve.Fast);
        _rig.DrainBattleActions();
        Assert.StartsWith(first, Assert.Single(G.BattleBalloonEventHistory));
    }

    [Fact]
    public void ABattleWithoutEventNumberLoadsNoFileAndItsHooksAreEmpty()
    {
        // A leftover reader is planted first, so the null below shows that EventSet itself drops
        // it when the event number is 0.
        G.EVENT_ADDR = new StrReader(new byte[] { 0 }, 0);
        G.EVENTWK.battle_evnum = 0;
        G.EventSet();
        Assert.Null(G.EVENT_ADDR);
        Assert.All(new[] { Eve.Fast, Eve.Mid, Eve.End }, h => Assert.Equal(EVENT_WORK.MainSize - 2, h.Offset));
        // No script has run here, so these are the starting values that EventSet gives an event.
        Assert.Equal(new byte[] { 0, 0, 1, 2, 0, 0 }, Eve.eType);
        Assert.Equal((255u, 255u, 255, 0xFFF0), (Eve.formNum, Eve.dirType, Eve.Treasure, (int)Eve.exitANum));
    }
}
