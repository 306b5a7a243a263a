using BenchmarkDotNet.Attributes;
using Veskara.Engine;
using Veskara.Game;

namespace Veskara.Bench.Ui;

// "TeamSelectFrame": the team selection open on a team of five with the member numbers and the
// cursor over the figures; "StatusNumbersFrame": the status numbers of five living members
// following their records. One frame each on the main thread; neither should allocate.
public partial class BattleHudBench
{
    [GlobalSetup(Target = nameof(TeamSelectFrame))]
    public void SetupTeamSelect()
    {
        Setup();
        var g = _game;
        g.TEMP_ADDR = new MainGame.TEMP_WORK();
        var set = g.GLOBAL_ADDR.set;
        set.Cou = new[] { 5, 0, 0 };
        set.Num = 0;
        for (int k = 0; k < 5; k++) g.TEMP_ADDR.team[k].Name = "Member " + k;
        g.SetEnableBattleHUDTeamSelect(true);
        g.UpdateTeamSelectData(true);
        g.FinishTeamSelectScroll();
        var points = new List<Vector3>();
        for (int k = 0; k < 5; k++) points.Add(new Vector3(60f + 40f * k, 120f, 10f));
        BattleTeamSelectMemberNumber.SetNumberPos(points);
        BattleTeamSelectMemberNumber.SetCursorPos(points[0]);
        for (int i = 0; i < 5; i++) _host.RunFrame();
    }

    [GlobalSetup(Target = nameof(StatusNumbersFrame))]
    public void SetupStatusNumbers()
    {
        Setup();
        var g = _game;
        g.BattleCharacterStatusNumberDataList.Clear();
        for (int k = 0; k < 5; k++)
        {
            var d = new BattleCharacterStatusNumberData
            {
                TargetIndex = k, IsAlive = true, Pos = new Vector3(60f + 40f * k, 120f, 10f),
                HpCurrentValue = 40 * k, HpMaxValue = 200, LpCurrentValue = 5, LpMaxValue = 5,
            };
            d.CreateStatusValueText();
            g.BattleCharacterStatusNumberDataList.Add(d);
        }
        BattleCharacterStatusNumber.SetEnable(true);
        for (int i = 0; i < 5; i++) _host.RunFrame();
    }

    [Benchmark]
    public void TeamSelectFrame() => _host.RunFrame();

    [Benchmark]
    public void StatusNumbersFrame() => _host.RunFrame();
}
