/*
 * Drives the scenario update notice on a headless host, frame by frame. Setting a chart record to
 * UnRead looks up its scenario in the published table and queues a notice; ExecScenarioChartNotice
 * then starts showing, and running frames moves the notice on. Queue, table, save flag and menu
 * instance are static, so the constructor sets up the scene, game, menu and table before a test
 * unlocks anything, and Dispose clears them again.
 */
using Veskara.Engine;
using Veskara.Engine.Platform.Headless;
using State = Veskara.Game.MainGame.partyWork.ScenarioChartState;

namespace Veskara.Game.Tests.Ui.Extras;

/// <summary>The update notice: unlocks queue one notice per scenario, shown in order; Reset drops them.</summary>
[Collection("Runtime")]
public sealed class ScenarioChartNoticeTests : IDisposable
{
    private readonly HeadlessBackend _be = new();
    private readonly EngineHost _host;
    private readonly ProcessState _state = new ProcessState()
        .Keep(() => MainGame.partyWork.UnReadNotice)
        .OnDispose(() => SaveUtility.bScenarioNotice = false)
        .OnDispose(ScenarioChartDataReader.ResetForTests);
    private readonly MainGame _g = new();

    public ScenarioChartNoticeTests()
    {
        _host = new EngineHost(_be, new ManualClock());
        Scene.Load("notice");
        _g.PARTYWK_ADR.heroNo = 1;
        MainGame.Instance = _g;
        ExtrasScene.RegisterUnReadNotice();
        ScenarioChartUpdateMenu.Create(null);
        // The table used below: records 0 to 2 belong to scenario 1, 3 and 4 to scenario 2, and 5
        // and 6 to scenario 3.
        string R(int id, int scenario, int text) => ScenarioChartDataReader.FormatLine(id, "rivo", scenario, text, false);
        ScenarioChartDataReader.Publish(ScenarioChartDataReader.Parse(string.Join("\n",
            R(0, 1, 0), R(1, 1, 1), R(2, 1, 2), R(3, 2, 0), R(4, 2, 1), R(5, 3, 0), R(6, 3, 1))));
    }

    public void Dispose()
    {
        ScenarioChartUpdateMenu.ClearScenarioChartNotice();
        _host.Dispose();
        _state.Dispose();
    }

    private void Unlock(int id) => _g.PARTYWK_ADR.SetScenarioChartState(id, State.UnRead);

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++) _host.RunFrame();
    }

    [Fact]
    public void ThreeScenariosShowThreeNoticesInOrderAndASecondEntryOfOneScenarioQueuesNothing()
    {
        // Records 4, 1, 2 and 6 belong to scenarios 2, 1, 1 and 3, so the third unlock adds
        // nothing and the queue holds 2, 1, 3.
        Unlock(4);
        Unlock(1);
        Unlock(2);
        Unlock(6);
        Assert.True(SaveUtility.bScenarioNotice);
        Assert.Equal(3, ScenarioChartUpdateMenu.QueuedCount);
        ScenarioChartUpdateMenu.ExecScenarioChartNotice();
        var notice = ScenarioChartUpdateMenu.Instance!;
        var seen = new List<int>();
        // The frame limit turns a notice that never finishes into a failed assertion instead of an
        // endless loop.
        for (int f = 0; f < 60 * 12 && (seen.Count < 3 || ScenarioChartUpdateMenu.IsShowing); f++)
        {
            // Read before the frame runs; a notice that stayed in Init for a second frame would be
            // listed twice and fail the comparison.
            if (notice.localState == ScenarioChartUpdateMenu.LocalState.Init) seen.Add(notice.ShownScenarioID);
            _host.RunFrame();
        }
        Assert.Equal(new[] { 2, 1, 3 }, seen);
        Assert.False(ScenarioChartUpdateMenu.IsShowing);
        Assert.Equal(0, ScenarioChartUpdateMenu.QueuedCount);
    }

    [Fact]
    public void AScenarioTakenFromTheQueueIsQueuedAgainByALaterUnlock()
    {
        Unlock(1);
        ScenarioChartUpdateMenu.ExecScenarioChartNotice();
        // The entry leaves the queue as soon as showing starts, so record 2, of the same scenario,
        // no longer finds a duplicate there.
        Assert.Equal(0, ScenarioChartUpdateMenu.QueuedCount);
        Unlock(2);
        Assert.Equal(1, ScenarioChartUpdateMenu.QueuedCount);
    }

    [Fact]
    public void ResetHidesTheNoticeAtOnceAndDropsTheQueue()
    {
        // Two different scenarios, so that one notice is on screen and another still waits when
        // Reset comes.
        Unlock(1);
        Unlock(3);
        ScenarioChartUpdateMenu.ExecScenarioChartNotice();
        Frames(10);
        Assert.True(ScenarioChartUpdateMenu.IsShowing);
        var reset = MenuManager.mKeyconfigButton.Reset;
        // A cleared Prev with a set value makes this frame the start of a press. The button is
        // static, so it is released even if the frame throws.
        reset.Prev = false;
        reset.mValue = true;
        try { Frames(1); }
        finally { reset.mValue = false; reset.Prev = false; }
        Assert.False(ScenarioChartUpdateMenu.IsShowing);
        Assert.Equal(0, ScenarioChartUpdateMenu.QueuedCount);
        Assert.Equal(ScenarioChartUpdateMenu.LocalState.Wait, ScenarioChartUpdateMenu.Instance!.localState);
        // Starting again shows nothing, which proves the waiting notice is gone and not just
        // hidden.
        ScenarioChartUpdateMenu.ExecScenarioChartNotice();
        Assert.False(ScenarioChartUpdateMenu.IsShowing);
    }

    [Fact]
    public void UnlocksFromManyThreadsAreAllQueued()
    {
        // Each of the 16 scenarios is offered four times across threads; a count of 16 means none
        // was lost or queued twice.
        Parallel.For(0, 64, i => ScenarioChartUpdateMenu.AddNoticeScenarioData(new ScenarioChartData { scenarioID = i % 16, dataID = i }));
        Assert.Equal(16, ScenarioChartUpdateMenu.QueuedCount);
    }

    [Fact]
    public void ABadTableQueuesNoNoticeButStillRaisesTheFlag()
    {
        // Record 0 is well formed, but one bad line puts the whole table in error, so its unlock
        // finds no scenario to announce.
        ScenarioChartDataReader.Publish(ScenarioChartDataReader.Parse(ScenarioChartDataReader.FormatLine(0, "rivo", 1, 0, false) + "\nbad"));
        Assert.True(ScenarioChartDataReader.IsError());
        using var _ = new Veskara.Testing.LogCapture();
        Unlock(0);
        Assert.True(SaveUtility.bScenarioNotice);
        Assert.Equal(0, ScenarioChartUpdateMenu.QueuedCount);
    }
}
