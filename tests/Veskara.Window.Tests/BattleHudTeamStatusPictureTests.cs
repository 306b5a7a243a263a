using Veskara.Engine;
using Veskara.Engine.Rendering;
using Veskara.Game;
using Veskara.Game.Constant.UI.BattleHUD;
using static Veskara.Game.MainGame;

namespace Veskara.Window.Tests;

// The team selection before the first turn of the sample battle 2 on the village's stage (the
// road's, whose formations aim the set-up's camera so that every battler shows beside the team
// window), then the team status window opened from the first member's command input with two
// ailments on the first member.
public sealed partial class BattleHudPictureTests
{
    [WindowTheory]
    [InlineData(eLanguage.Japanese, "ja")]
    [InlineData(eLanguage.English, "en")]
    public void The_team_selection_and_the_team_status_window_with_icons_match_the_reference_pictures(eLanguage language, string suffix)
    {
        RunSampleBattle(session, language, 2, g => g.PARTYWK_ADR.name = "Rowan", (host, g) =>
        {
            RunUntil(host, g, () => IsDispBattleHUD(BattleHUDType.TeamSelect) && g.BattleTeamSelectData is { IsScroll: false },
                "the team selection did not open and settle");
            var manager = BattleHUDManager.Find() ?? throw new Xunit.Sdk.XunitException("no battle HUD");
            var team = (BattleTeamSelect)manager.GetHUD(BattleHUDType.TeamSelect)!;
            RunUntil(host, g, () => team.IsEnableSelecable() && team.battleTeamMemberItemList.TrueForAll(r => !r.IsScroll), "the rows did not settle");
            for (int f = 0; f < 8; f++) host.RunFrame();
            Capture(host, "team_" + suffix);

            // the team is confirmed; at the first member's command input the status key opens the window
            g.mGetButtonDown_Submit.SetFromUpdate(true, false);
            RunUntil(host, g, () => g.mBattleWaitsForPlayer && IsDispBattleHUD(BattleHUDType.CommandSelect), "the command window did not open");
            var command = manager.GetHUD(BattleHUDType.CommandSelect)!;
            RunUntil(host, g, () => command.IsEnableSelecable(), "the command window did not finish sliding in");
            var first = g.PARTY_ADDR.plaWork[0];
            first.status0 |= 0x20800000;   // poisoned and asleep
            first.hp = first.maxhp / 5;
            g.mGetKeyconfigButtonDown.BattleTeamInfo.SetFromUpdate(true, false);
            var status = manager.GetHUD(BattleHUDType.TeamStatus)!;
            RunUntil(host, g, () => status.IsOpen && GetBattleHUDAnimationData(BattleHUDType.TeamStatus) is { IsEnableAnimation: false },
                "the team status window did not open and finish sliding in");
            for (int f = 0; f < 8; f++) host.RunFrame();
            Capture(host, "status_" + suffix);
        }, stage: 1);
    }
}
