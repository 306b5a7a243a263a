/*
 * Exercises the console library's replacements: calls that just return zero, start-up geometry,
 * the child-thread table and the construction of effect records. The thread tests plant a THREAD
 * in a bare game object; TC_CThreadInit sizes its table, TC_CThreadIn claims entries and
 * TC_GetCThreadWork reads them back. The start-up and geometry tests need a constructed MainGame,
 * because they compare its current and kept values. The random generator is static, and both
 * start-up and srand replace it.
 */
using System.Runtime.CompilerServices;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Console;

public class ConsoleLibraryTests
{
    // The typed child-thread operations only touch the running thread; the rest of the game
    // object is not needed.
    private static MainGame WithThread(out THREAD th)
    {
        // No constructor or field initialiser runs, so the other fields are zero or null. The
        // caller gets the same THREAD instance the game holds and can inspect or prepare its table
        // directly.
        var g = (MainGame)RuntimeHelpers.GetUninitializedObject(typeof(MainGame));
        g.Dveskara_rth = th = new THREAD();
        return g;
    }

    private sealed class Work
    {
        public int n;
    }

    /// <summary>
    /// Unrelated to Work, so casting a Work object to it has to fail.
    /// </summary>
    private sealed class OtherWork;

    [Fact]
    public void ReplacementsThatReturnAValueReturnZero()
    {
        var env = new DRAWENV();
        var disp = new DISPENV();
        int[] results =
        [
            ResetCallback(), PCinit(), StopCallback(), CheckCallback(), SpuGetMute(),
            SpuGetIRQ(), SpuGetIRQAddr(), SetVideoMode(3), ResetGraph(-1), SpuSetMute(1), SpuSetIRQ(1),
            SpuSetIRQAddr(0xFFFFFFFF), ClearImage(new S_VESKARA_RECT(), 1, 2, 3), PutDispEnv(disp),
            PutDrawEnv(env), GetDrawEnv(env), GetDispEnv(disp), ClearOTagR(0x80100000u, 512), FntFlush(-1),
        ];
        Assert.All(results, r => Assert.Equal(0, r));
        // These calls have no result to compare; they must simply not throw. InitGraph must also
        // leave the db entries null.
        FntPrint("hp {0}", 5);
        var tcw = new TITLE_COMMON_WORK();
        InitGraph(tcw.db, 320, 240);
        InitView(tcw.view);
        InitLight(tcw.light);
        InitAllFade(tcw.back);
        Assert.All(tcw.db, Assert.Null);
        Assert.Equal(0, env.tpage);
    }

    [Fact]
    public void StartUpCentresTheOffsetAndRequestsTheFieldOfView()
    {
        var g = new MainGame();
        var generator = mCFuncRnd;
        // A height whose half is not the default 120, so that a y left at its default shows.
        g.InitSystem(427, 272);
        Assert.Equal((213, 136, 213, 136), (g.mGteGeomOffsetX, g.mGteGeomOffsetY, g.mGteGeomOffsetXKeep, g.mGteGeomOffsetYKeep));
        Assert.Equal((700, 700), (g.mGteGeomScreen, g.mGteGeomScreenKeep));
        // Twice the arctangent of half the height over the distance: 136 / 700 gives about 10.995
        // degrees, doubled 21.99. The offset 213 above is 427 / 2 truncated.
        Assert.Equal(21.99f, g.mGteEngineFovReq, 0.01f);
        Assert.NotSame(generator, mCFuncRnd);   // reseeded
    }

    [Fact]
    public void SettingWithoutOverwriteKeepsTheReference()
    {
        var g = new MainGame();
        g.InitSystem(427, 240);
        g.SetGeomOffset(10, 20, false);
        Assert.Equal((10, 20, 213, 120), (g.mGteGeomOffsetX, g.mGteGeomOffsetY, g.mGteGeomOffsetXKeep, g.mGteGeomOffsetYKeep));
        g.SetGeomScreen(100, false);
        Assert.Equal((100, 700), (g.mGteGeomScreen, g.mGteGeomScreenKeep));
        // The field of view follows the kept offset and distance, 120 and 700, although the
        // current ones are now 20 and 100.
        Assert.Equal(2f * MathF.Atan2(120, 700) * 57.29578f, g.mGteEngineFovReq);
        g.SetGeomOffset(0, 350, true);
        g.SetGeomScreen(350, true);
        // With overwrite on, both kept values become 350, and the arctangent of 1 doubled is 90
        // degrees.
        Assert.Equal(90f, g.mGteEngineFovReq, 0.001f);
    }

    [Fact]
    public void ChildThreadsAreClaimedInOrderUntilTheTableIsFull()
    {
        var g = WithThread(out var th);
        g.TC_CThreadInit<Work>(2);
        Assert.Equal(2, th.hed.ctmax);
        Assert.Equal(0, th.hed.dasize);
        Assert.All(th.thed, e => Assert.Equal((0, 0), (e.flag, e.cnt)));

        // A stale count is planted so that the claim can be seen to reset it to 0 while raising
        // the flag.
        th.thed[0].cnt = 9;
        var w0 = g.TC_CThreadIn<Work>();
        Assert.Same(th.thed[0].work, w0);
        Assert.Equal((1, 0), (th.thed[0].flag, th.thed[0].cnt));
        var w1 = g.TC_CThreadIn<Work>();
        Assert.Same(th.thed[1].work, w1);
        Assert.Null(g.TC_CThreadIn<Work>());
        Assert.Same(w1, g.TC_GetCThreadWork<Work>(1));
        Assert.Same(w1, g.TC_GetCThreadWork<Work>(0x10007)); // number above the table: the last entry

        // A table of size zero is valid and has no entry to claim.
        g.TC_CThreadInit<Work>(0);
        Assert.Null(g.TC_CThreadIn<Work>());
    }

    [Fact]
    public void ClaimedEntryWithoutWorkStaysClaimed()
    {
        var g = WithThread(out var th);
        g.TC_CThreadInit<Work>(1);
        th.thed[0].work = null;
        // The entry is flagged before its work is handed out, so a null result does not prove that
        // the table is unchanged or full.
        Assert.Null(g.TC_CThreadIn<Work>());
        Assert.Equal(1, th.thed[0].flag);
    }

    [Fact]
    public void ThreadWorkIsMadeOnceAndOfTheRightType()
    {
        var g = WithThread(out var th);
        var w = g.TC_MemAlloc<Work>();
        w.n = 3;
        // The first call creates the work and later calls return that object. The type argument is
        // then a cast, not a request for a new object.
        Assert.Same(w, g.TC_MemAlloc<Work>());
        Assert.Throws<InvalidCastException>(() => g.TC_MemAlloc<OtherWork>());
        g.TC_CThreadInit<Work>(1);
        Assert.Throws<InvalidCastException>(() => g.TC_CThreadIn<OtherWork>());
        Assert.Throws<InvalidCastException>(() => g.TC_GetCThreadWork<OtherWork>(0));
    }

    [Fact]
    public void EffectRecordsAreBuiltWhole()
    {
        var ctl = new TASK_CTL();
        Assert.Equal(20, ctl.task.Length);
        // Twenty distinct entries mean that no slot shares its object with another.
        Assert.Equal(20, ctl.task.Distinct().Count());
        var t = ctl.task[0];
        Assert.Equal((5, 15), (t.execID.Length, t.targetID.Length));
        Assert.NotNull(t.Sys);
        Assert.Equal(255, t.envCo.cd);
        var tcb = new TCB();
        Assert.Equal((40, 6), (tcb.reg.Length, tcb.system.Length));
        var th = new THREAD();
        Assert.NotNull(th.light);
        // The child table does not exist until TC_CThreadInit makes it.
        Assert.Null(th.thed);
    }
}

// The generator and the coprocessor the library mirrors into are the test's own (its game object's or its flow's).
public class ConsoleLibraryGlobalStateTests
{
    private sealed class Registers : IGteCtrlRegisters
    {
        public readonly int[] r = new int[32];
        public int ReadGteCtrl(int reg) => r[reg];
        public void WriteGteCtrlFromLib(int reg, int value) => r[reg] = value;
    }

    [Fact]
    public void GeometrySettersReachTheActiveEffectProcessor()
    {
        var regs = new Registers();
        var g = new MainGame();
        // The setters copy to whatever target is attached when they run, so it has to be attached
        // first.
        g.GteCtrlTarget = regs;
        g.SetGeomOffset(-1, 104, false);
        g.SetGeomScreen(700, false);
        // Offsets are written in 16.16 form, so -1 becomes -65536; the distance is written as a
        // plain integer.
        Assert.Equal((-65536, 104 << 16, 700), (regs.r[GTE_OFX], regs.r[GTE_OFY], regs.r[GTE_H]));
    }

    [Fact]
    public void SrandReseedsTheGenerator()
    {
        var before = mCFuncRnd;
        srand(7);
        int a = rand(), b = rand();
        srand(7);
        // Tuple elements are evaluated left to right, so the first new value meets a and the
        // second meets b.
        Assert.Equal((a, b), (rand(), rand()));
        Assert.NotSame(before, mCFuncRnd);
    }
}
