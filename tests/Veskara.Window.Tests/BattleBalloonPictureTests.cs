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
}
