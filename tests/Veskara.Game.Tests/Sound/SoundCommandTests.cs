/*
 * Follows a sound command through its two halves: MakeSoundCall turns a code, three parameters and
 * a sound family into one SoundCall or null, and posted calls then wait in MainGame's queue until
 * they are run. Two tables cover the first half, one with the expected call for a code and one
 * with codes that give nothing. The other tests make a MainGame and, where calls are run, record
 * them through SoundCallObserver. They set the static MainGame.Instance back to null in a finally
 * block, so that no game is left behind for the next test.
 */
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Sound;

/// <summary>The sound command processor: one manager call per command, posted with its own values, one command record per thread.</summary>
public class SoundCommandTests
{
    /// <summary>
    /// Each row is code, p0, p1, p2, family and expected call. Within a range the channel comes
    /// from the code: 80 is volume on channel 1, so 85 is channel 85 - 80 + 1 = 6, while channel 7
    /// has codes of its own, 116 and 117. Direct plays pass p1 before p0, and code 35 with Battle
    /// moves from channel 4 to 8 when p1 is 252. Pitch for one channel is read as a signed byte,
    /// 0xF0 as -16 and 0x80 as -128, but code 124 passes 200 unchanged. Fade 193 sends -1 where 194
    /// sends its p1.
    /// </summary>
    public static IEnumerable<object[]> SoundCommands() => new[]
    {
        new object[] { 16, 5, 0, 0, SndSeType.None, new SoundCall(SoundOp.BGMPlay, 5) },
        new object[] { 18, 5, 0, 0, SndSeType.None, new SoundCall(SoundOp.BGMPlay, 5) },
        new object[] { 20, 7, 0, 0, SndSeType.None, new SoundCall(SoundOp.BGMSideAndPlay, 7) },
        new object[] { 37, 64, 9, 0, SndSeType.Event, new SoundCall(SoundOp.TmpSEPlayDirect, 6, 9, 64) },
        new object[] { 46, 64, 9, 0, SndSeType.Title, new SoundCall(SoundOp.TitSEPlayDirect, 7, 9, 64) },
        new object[] { 35, 10, 252, 0, SndSeType.Battle, new SoundCall(SoundOp.BtlSEPlayDirect, 8, 252, 10) },
        new object[] { 35, 10, 251, 0, SndSeType.Battle, new SoundCall(SoundOp.BtlSEPlayDirect, 4, 251, 10) },
        new object[] { 32, 1, 2, 0, SndSeType.Region, new SoundCall(SoundOp.RgnSEPlayDirect, 1, 2, 1) },
        new object[] { 50, 64, 10, 0, SndSeType.None, new SoundCall(SoundOp.GrSEPlayDirect, 3, 10, 64) },
        new object[] { 85, 100, 0, 0, SndSeType.None, new SoundCall(SoundOp.SetSEVol, 6, 100) },
        new object[] { 86, 30, 0, 0, SndSeType.None, new SoundCall(SoundOp.SEFade, 1, 30, -1, 0) },
        new object[] { 97, 20, 0, 0, SndSeType.None, new SoundCall(SoundOp.SetSEPos, 6, 20) },
        new object[] { 98, 30, 127, 0, SndSeType.None, new SoundCall(SoundOp.SetSEPosTrans, 1, 30, -1, 127) },
        new object[] { 104, 0xF0, 0, 0, SndSeType.None, new SoundCall(SoundOp.SetSEPitch, 1, -16) },
        new object[] { 115, 8, 0x80, 0, SndSeType.None, new SoundCall(SoundOp.SetSEPitchTrans, 6, 8, -10000, -128) },
        new object[] { 116, 90, 0, 0, SndSeType.None, new SoundCall(SoundOp.SetSEVol, 7, 90) },
        new object[] { 117, 4, 60, 0, SndSeType.None, new SoundCall(SoundOp.SEFade, 7, 4, -1, 60) },
        new object[] { 121, 4, 60, 0, SndSeType.None, new SoundCall(SoundOp.SEFadeAll, 4, -1, 60) },
        new object[] { 193, 4, 60, 0, SndSeType.None, new SoundCall(SoundOp.BGMFade, 4, -1, 60) },
        new object[] { 194, 4, 10, 60, SndSeType.None, new SoundCall(SoundOp.BGMFade, 4, 10, 60) },
        new object[] { 248, 130, 0, 0, SndSeType.None, new SoundCall(SoundOp.PlayMemorySE, 2) },
        new object[] { 249, -1, 0, 0, SndSeType.None, new SoundCall(SoundOp.PlayMemorySE, -1) },
        new object[] { 252, 4, 60, 0, SndSeType.None, new SoundCall(SoundOp.FadeMemorySE, 4, -1, 60) },
        new object[] { 243, 0, 0, 0, SndSeType.None, new SoundCall(SoundOp.SEStopAllTmp) },
        // The first and last code of every channel range.
        new object[] { 32, 64, 9, 0, SndSeType.Event, new SoundCall(SoundOp.TmpSEPlayDirect, 1, 9, 64) },
        new object[] { 48, 64, 10, 0, SndSeType.None, new SoundCall(SoundOp.GrSEPlayDirect, 1, 10, 64) },
        new object[] { 54, 64, 10, 0, SndSeType.None, new SoundCall(SoundOp.GrSEPlayDirect, 7, 10, 64) },
        new object[] { 80, 100, 0, 0, SndSeType.None, new SoundCall(SoundOp.SetSEVol, 1, 100) },
        new object[] { 91, 30, 5, 0, SndSeType.None, new SoundCall(SoundOp.SEFade, 6, 30, -1, 5) },
        new object[] { 92, 20, 0, 0, SndSeType.None, new SoundCall(SoundOp.SetSEPos, 1, 20) },
        new object[] { 103, 30, 127, 0, SndSeType.None, new SoundCall(SoundOp.SetSEPosTrans, 6, 30, -1, 127) },
        new object[] { 109, 0x7F, 0, 0, SndSeType.None, new SoundCall(SoundOp.SetSEPitch, 6, 127) },
        new object[] { 110, 8, 0xFF, 0, SndSeType.None, new SoundCall(SoundOp.SetSEPitchTrans, 1, 8, -10000, -1) },
        // The codes of one call each.
        new object[] { 120, 90, 0, 0, SndSeType.None, new SoundCall(SoundOp.SEVolAll, 90) },
        new object[] { 122, 30, 0, 0, SndSeType.None, new SoundCall(SoundOp.SESetPosAll, 30) },
        new object[] { 124, 200, 0, 0, SndSeType.None, new SoundCall(SoundOp.SESetPitchAll, 200) },
        new object[] { 154, 0, 0, 0, SndSeType.None, new SoundCall(SoundOp.BGMResume) },
        new object[] { 155, 0, 0, 0, SndSeType.None, new SoundCall(SoundOp.BGMPause) },
        new object[] { 192, 70, 0, 0, SndSeType.None, new SoundCall(SoundOp.BGMSetVolume, 70) },
        new object[] { 240, 0, 0, 0, SndSeType.None, new SoundCall(SoundOp.BGMStop) },
        new object[] { 241, 0, 0, 0, SndSeType.None, new SoundCall(SoundOp.SEStopAll) },
        new object[] { 242, 0, 0, 0, SndSeType.None, new SoundCall(SoundOp.BGMSideClear) },
        new object[] { 250, 0, 0, 0, SndSeType.None, new SoundCall(SoundOp.StopMemorySE) },
        new object[] { 251, 40, 0, 0, SndSeType.None, new SoundCall(SoundOp.SetMemorySEVol, 40) },
    };

    [Theory]
    [MemberData(nameof(SoundCommands))]
    public void EachSoundCommandBecomesOneManagerCall(int code, int p0, int p1, int p2, SndSeType family, SoundCall expected)
    {
        // The calls are compared by value, so a wrong channel, order or sign in any argument fails
        // the row.
        Assert.Equal(expected, MainGame.MakeSoundCall(code, p0, p1, p2, family));
    }

    /// <summary>
    /// The family matters only for some codes: 33 lies in the range of direct plays but gives
    /// nothing with None, whereas 17 gives nothing even with a family, though its neighbours 16 and
    /// 18 both start music.
    /// </summary>
    [Theory]
    [InlineData(33, SndSeType.None)]
    [InlineData(17, SndSeType.Event)]
    [InlineData(123, SndSeType.None)]
    [InlineData(253, SndSeType.None)]
    // One past each end of the listed codes and ranges.
    [InlineData(31, SndSeType.Event)]
    [InlineData(38, SndSeType.Event)]
    [InlineData(45, SndSeType.Battle)]
    [InlineData(47, SndSeType.None)]
    [InlineData(55, SndSeType.None)]
    [InlineData(79, SndSeType.None)]
    [InlineData(118, SndSeType.None)]
    [InlineData(125, SndSeType.None)]
    [InlineData(153, SndSeType.None)]
    [InlineData(156, SndSeType.None)]
    [InlineData(191, SndSeType.None)]
    [InlineData(195, SndSeType.None)]
    [InlineData(239, SndSeType.None)]
    [InlineData(244, SndSeType.None)]
    [InlineData(247, SndSeType.None)]
    public void UnlistedCodesAndPlaysWithoutAFamilyPostNothing(int code, SndSeType family)
    {
        // The parameters are plain and not zero, so a null can only come from the code and the
        // family.
        Assert.Null(MainGame.MakeSoundCall(code, 1, 2, 3, family));
    }

    [Fact]
    public void APostedCommandKeepsTheValuesOfItsCall()
    {
        var g = new MainGame();
        try
        {
            g.sound_effectc_direct(3, 64, 10);
            // Overwrites this thread's command record after the first post. A queued call that
            // read the record only when run would now see code 16 and 99 instead of its own
            // values.
            g.SndAccess.code = 16;
            g.SndAccess.parm[0] = 99;
            // Code 8 makes no call, so it must add nothing to the queue: three requests leave two
            // entries.
            g.sound_effectc_direct(8, 64, 10);
            g.sound_effectc_direct(50, 64, 11);
            Assert.Equal(2, g.mSoundUpdateFunc.Count);
            var calls = new List<SoundCall>();
            // Attached after the posts, so the observer is looked up when a call runs and not when
            // it is queued.
            g.SoundCallObserver = calls.Add;
            // Goes through a copy, so the loop does not depend on the queue staying unchanged
            // while its actions run.
            foreach (var a in g.mSoundUpdateFunc.ToArray()) a();
            // Code 3 and code 50 both end on channel 3, the latter as 50 - 48 + 1; only the sound
            // number, 10 or 11, tells the two calls apart.
            Assert.Equal(new[] { new SoundCall(SoundOp.GrSEPlayDirect, 3, 10, 64), new SoundCall(SoundOp.GrSEPlayDirect, 3, 11, 64) }, calls);
        }
        finally
        {
            MainGame.Instance = null;
        }
    }

    [Fact]
    public void PostedCallsRunOnceInOrderAndTheirRecordsComeBackAlsoFromACallThatFails()
    {
        var g = new MainGame();
        try
        {
            var seen = new List<SoundCall>();
            bool failFirst = true;
            g.SoundCallObserver = c =>
            {
                // Noted before the exception, so the failing call also appears in the list and the
                // comparison below can expect all three.
                seen.Add(c);
                if (failFirst)
                {
                    failFirst = false;
                    throw new InvalidOperationException("a failing sound call");
                }
            };
            SoundCall[] Round(int k) => new[]
            {
                new SoundCall(SoundOp.BGMPlay, k), new SoundCall(SoundOp.SetSEVol, 7, k), new SoundCall(SoundOp.SEFade, 1, k, -1, 2),
            };
            long[] bytes = new long[4];
            for (int round = 0; round < 4; round++)
            {
                seen.Clear();
                // Made before the first reading of the counter, so the array and its calls are not
                // counted as the cost of posting.
                var calls = Round(round);
                // Counts this thread's allocations only, so work on other threads cannot disturb
                // the figure.
                long b0 = GC.GetAllocatedBytesForCurrentThread();
                foreach (var c in calls) g.PostSoundCall(c);
                bytes[round] = GC.GetAllocatedBytesForCurrentThread() - b0;
                // Must swallow the first call's exception and go on with the other two, or the
                // comparison that follows would find one call instead of three.
                g.soundUpdate();
                Assert.Equal(calls, seen);
                g.soundUpdate();   // nothing runs twice
                Assert.Equal(3, seen.Count);
            }
            // The first round makes the records; the failed call's came back with the others.
            Assert.True(bytes[0] > 0);
            // Three records are needed in each round. If the one of the failed call had been lost,
            // the second round would have to make a new one and its count would not be zero.
            Assert.Equal(new long[] { 0, 0, 0 }, bytes[1..]);
        }
        finally
        {
            MainGame.Instance = null;
        }
    }

    [Fact]
    public void EachThreadFillsItsOwnCommandRecord()
    {
        var g = new MainGame();
        try
        {
            SndFORMAT other = null;
            var t = new Thread(() => other = g.SndAccess);
            t.Start();
            // The other thread must have ended before its result is read, or the variable could
            // still be null.
            Waits.Join(t, "the other thread");
            Assert.NotNull(other);
            Assert.NotSame(g.SndAccess, other);
            // Two reads on one thread must give the same record. Without this check, a property
            // that made a new record at each read would pass the test above it.
            Assert.Same(g.SndAccess, g.SndAccess);
            Assert.Equal(8, g.SndAccess.parm.Length);
        }
        finally
        {
            MainGame.Instance = null;
        }
    }
}
