using System.Runtime.CompilerServices;
using Veskara.Engine;
using Veskara.Engine.Rendering;
using Veskara.Game;
using Veskara.Game.Constant.UI.BattleHUD;
using static Veskara.Game.MainGame;
using static Veskara.Window.Tests.BattleHudPictureTests;

namespace Veskara.Window.Tests;

/// <summary>
/// A monster of the sample battle speaks in a balloon with its tail while the combo name window
/// shows a joined name, in the real window on the manual clock, in Japanese and English.
/// </summary>
[Collection("Window")]
public sealed class BattleBalloonPictureTests(WindowSession session)
{
    static string ReferencePath(string name, [CallerFilePath] string here = "") =>
        Path.Combine(Path.GetDirectoryName(here)!, "Reference", "battle_balloon_" + name + ".png");

    [WindowTheory]
    [InlineData(eLanguage.Japanese, "ja", "霧が濃くなってきた……\n油断するな！")]
    [InlineData(eLanguage.English, "en", "The mist is rising...\nStay on your guard!")]
    public void A_balloon_with_its_tail_beside_the_combo_window_matches_the_reference_pictures(eLanguage language, string suffix, string said)
    {
        var be = session.Backend;
        RunSampleBattle(session, language, 1, null, (host, g) =>
        {
            TapUntilCommandWindow(host, g);
            RunUntil(host, g, () => g.mBattleWaitsForPlayer && g.BattleMonsterDataList.Count > 0, "the battle did not wait for the player");

            // the game thread waits for a command: the display is the main thread's
            g.BattleHUDALLHide();
            string[] lines = said.Split('\n');
            g.CreateBattleBalloonEventData(g.BattleMonsterDataList[0].Pos, 0x80, said);
            g.SetMessageBattleHUDBattleBalloonEvent(said, lines.MaxBy(l => l.Length)!, lines.Length);
            g.SetEnableBattleHUDBattleBalloonEvent(true);
            var combo = new BattleComboCommandNameWindowData { IsDispName = true, BaseColorType = BattleWindowBaseColorType.Duzo };
            combo.ComboCommandIDList.AddRange(new ushort[] { 0, 3, 5, 0xFFFF });
            g.BattleComboCommandNameWindowData = combo;
            g.SetEnableBattleHUDComboCommandName(true);
            for (int f = 0; f < 30; f++) host.RunFrame();
            Assert.True(BattleBalloonManager.Instance!.battleBalloon!.tailRect!.SceneObject.ActiveSelf, "the balloon has no tail");

            be.RequestCapture();
            host.RunFrame();
            var (px, w, h) = be.LastCapture ?? throw new Xunit.Sdk.XunitException("no picture captured");
            string path = ReferencePath(suffix);
            if (!ReferencePicture.WriteWhenMissing(path, px, w, h)) ReferencePicture.AssertMatches(path, suffix, px, w, h);
        });
    }

    /// <summary>
    /// While the battle waits for the submit key with a balloon up (as the growth and reward
    /// balloons of a victory do), the key prompt blinks in the balloon's corner: lit ten frames into
    /// the wait (the picture), dark again in the off part of its blink.
    /// </summary>
    [WindowFact]
    public void A_balloon_that_waits_for_the_key_shows_the_prompt_in_its_corner()
    {
        var be = session.Backend;
        RunSampleBattle(session, eLanguage.English, 1, null, (host, g) =>
        {
            TapUntilCommandWindow(host, g);
            RunUntil(host, g, () => g.mBattleWaitsForPlayer && g.BattleMonsterDataList.Count > 0, "the battle did not wait for the player");
            g.BattleHUDALLHide();
            const string said = "Gald grew stronger!";
            g.CreateBattleBalloonEventData(g.BattleMonsterDataList[0].Pos, 0x80, said);
            g.SetMessageBattleHUDBattleBalloonEvent(said, said, 1);
            g.SetEnableBattleHUDBattleBalloonEvent(true);
            var prompt = SceneObject.FindComponent<BattleKeyPrompt>()!;
            bool was = g.BattleKeyWait.Begin();
            try
            {
                for (int f = 0; f < 20; f++) host.RunFrame();
                Assert.True(prompt.balloonIcon!.ActiveSelf, "no prompt in the balloon");
                Assert.False(prompt.screenIcon!.ActiveSelf);
                be.RequestCapture();
                host.RunFrame();
                var (px, w, h) = be.LastCapture ?? throw new Xunit.Sdk.XunitException("no picture captured");
                string path = ReferencePath("prompt");
                if (!ReferencePicture.WriteWhenMissing(path, px, w, h)) ReferencePicture.AssertMatches(path, "prompt", px, w, h);
                for (int f = 0; f < 40; f++) host.RunFrame();                 // the blink's dark part
                Assert.False(prompt.balloonIcon.ActiveSelf);
            }
            finally
            {
                g.BattleKeyWait.End(was);
            }
        });
    }
}
