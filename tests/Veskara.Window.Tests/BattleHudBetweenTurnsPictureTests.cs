using Veskara.Engine;
using Veskara.Game;
using Veskara.Game.Constant.UI.BattleHUD;
using static Veskara.Game.MainGame;

namespace Veskara.Window.Tests;

// The sample battle 1 played through its first turn: every command window takes what it offers,
// the monsters stand (their hit points raised while the party chooses), and between the turns the
// party status comes. Four seconds into it, long after the last press has let the buttons fade,
// the status panels and the blinking key prompt (caught lit) are still on the screen.
public sealed partial class BattleHudPictureTests
{
    [WindowFact]
    public void Between_the_turns_of_a_played_battle_the_party_status_stays_on_screen_as_the_reference_picture()
    {
        RunSampleBattle(session, eLanguage.English, 1, g => g.PARTYWK_ADR.name = "Rowan", (host, g) =>
        {
            TapUntilCommandWindow(host, g);
            int frame = 0;
            bool Between() => g.BattleKeyWait.Waiting && IsDispBattleHUD(BattleHUDType.TeamStatus);
            RunUntil(host, g, () =>
            {
                bool between = Between();
                bool choosing = !between && g.mBattleWaitsForPlayer;
                if (choosing && g.COMM_ADDR is { } cw)
                    for (int i = 0; i < cw.monster; i++)
                        if (g.PARTY_ADDR.monWork[i].hp > 0) g.PARTY_ADDR.monWork[i].hp = Math.Max(g.PARTY_ADDR.monWork[i].hp, 5000u);
                g.mGetButtonDown_Submit.SetFromUpdate(choosing && frame++ % 4 == 0, false);
                return between;
            }, "no party status came between the turns", 20000);
            g.mGetButtonDown_Submit.SetFromUpdate(false, false);
            RunUntil(host, g, () => GetBattleHUDAnimationData(BattleHUDType.TeamStatus) is { IsEnableAnimation: false }, "the status window did not finish sliding in");
            for (int f = 0; f < 240; f++) host.RunFrame();
            Assert.True(Between(), "the party status ended without a key");
            var fade = AutoInvisibleBattleHUD.Instance!;
            Assert.Equal(0f, fade.canvasGroup!.Alpha);                  // the buttons have faded; the panels have not
            var prompt = SceneObject.FindComponent<BattleKeyPrompt>()!;
            RunUntil(host, g, () => prompt.screenIcon!.ActiveSelf, "the key prompt did not light", 120);
            Capture(host, "between_turns_en");
        });
    }
}
