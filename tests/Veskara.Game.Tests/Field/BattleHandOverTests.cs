using static Veskara.Game.MainGame;
using Chart = Veskara.Game.MainGame.partyWork.ScenarioChartState;

namespace Veskara.Game.Tests.Field;

/// <summary>The frames between an encounter and its battle, the battle stage's range, and the chart entries a region opens.</summary>
public sealed class BattleHandOverTests : IDisposable
{
    public void Dispose() => Instance = null;

    // A special battle (no messages) queued on a loaded map; the transition frames run on the test's thread.
    private static MainGame Queued(int stage)
    {
        var g = FieldMaps.Load(FieldMaps.Map());
        g.FreeRunFrameWaits();
        var bt = g.GWK.bt[0];
        bt.event_.Value = 0xC001;
        g.GWK.bt_cnt = 1;
        g.EVENTWK.battle_scr = (byte)stage;
        return g;
    }

    // The encounter frames: 16 normally (0 stands for 15, one more), n + 1 for a count n, none for a
    // negative count; then the one frame of the encounter effect.
    [Theory]
    [InlineData(0, 17)]
    [InlineData(1, 3)]
    [InlineData(90, 92)]
    [InlineData(-1, 1)]
    public void TheEncounterRunsItsFramesBeforeTheBattle(int count, int frames)
    {
        var g = Queued(3);
        g.spEncountFrame = count;
        var before = g.EVENTWK.counter;
        g.battle_fade_out(0);
        Assert.Equal(frames, (int)(g.EVENTWK.counter - before));
        Assert.Equal((0, 1, 0), (g.spEncountFrame, (int)g.MAPWK.battle, (int)g.MAPWK.fade));
    }

    [Theory]
    [InlineData(159, 159)]
    [InlineData(160, 0)]      // a stage past the battle's stages: stage 0
    [InlineData(255, 0)]
    public void ABattleStagePastTheStagesIsStageZero(int stage, int fought)
    {
        var g = Queued(stage);
        g.spEncountFrame = -1;
        g.battle_fade_out(0);
        Assert.Equal(fought, (int)g.EVENTWK.battle_scr);
    }

    [Theory]
    [InlineData(4, 20, Chart.NotOpen, 111, Chart.UnRead)]
    [InlineData(8, 20, Chart.NotOpen, 111, Chart.UnRead)]
    [InlineData(8, 9, Chart.NotOpen, 117, Chart.UnRead)]
    [InlineData(4, 9, Chart.NotOpen, 117, Chart.UnRead)]
    [InlineData(1, 20, Chart.NotOpen, 111, Chart.NotOpen)]     // another hero's chart is not touched
    [InlineData(4, 21, Chart.NotOpen, 111, Chart.NotOpen)]
    [InlineData(4, 20, Chart.Readed, 111, Chart.Readed)]       // an entry already open stays as it is
    public void EnteringARegionOpensItsChartEntriesForTwoHeroes(int hero, int region, Chart was, int entry, Chart now)
    {
        var g = new MainGame();
        var pty = g.PARTYWK_ADR;
        pty.heroNo = (byte)hero;
        foreach (int e in new[] { 111, 112, 117, 118 }) pty.SetScenarioChartState(e, Chart.NotOpen);
        pty.SetScenarioChartState(entry, was);
        g.EVENTWK.region[0] = (byte)region;
        g.set_scenario_chart_flag(0);
        Assert.True(pty.IsScenarioChartState(entry, now));
        Assert.True(pty.IsScenarioChartState(entry + 1, was == Chart.NotOpen ? now : Chart.NotOpen));
    }
}
