using System.Runtime.CompilerServices;
using Veskara.Engine;
using Veskara.Engine.Rendering;
using Veskara.Game;
using Veskara.Game.Constant.UI.BattleHUD;
using static Veskara.Game.MainGame;

namespace Veskara.Window.Tests;

/// <summary>
/// The battle heads-up display over the sample battle in the real window on the manual clock: the
/// first member's command window (under the member's name) with its cursor on a greyed row, the
/// stage turned by the window's rotation slider (English), then, after the first row is tapped
/// twice, the target choice with the cursor over a monster; in Japanese and English.
/// </summary>
[Collection("Window")]
public sealed partial class BattleHudPictureTests(WindowSession session)
{
    static string ReferencePath(string name, [CallerFilePath] string here = "") =>
        Path.Combine(Path.GetDirectoryName(here)!, "Reference", "battle_hud_" + name + ".png");

    void Capture(EngineHost host, string name)
    {
        var be = session.Backend;
        be.RequestCapture();
        host.RunFrame();
        var (px, w, h) = be.LastCapture ?? throw new Xunit.Sdk.XunitException("no picture captured");
        if (ReferencePicture.WriteWhenMissing(ReferencePath(name), px, w, h)) return;
        ReferencePicture.AssertMatches(ReferencePath(name), name, px, w, h);
    }

    /// <summary>Characters 0 and 1 fight: humans with 120 hit points, an iron sword and its technique.</summary>
    internal static void SetParty(MainGame g)
    {
        var team = g.PARTYWK_ADR.team;
        Array.Fill(team, (byte)255);
        g.PARTYWK_ADR.heroNo = 0;
        for (int c = 0; c < 2; c++)
        {
            team[c] = (byte)c;
            var w = g.PLWK(c);
            w.objNo = w.chrNo = (byte)c;
            w.race = 0x81;
            w.hpMax = 120;
            w.lpNow = w.lpMax = 5;
            w.wpNow = 2;
            w.wpMax = 20;
            w.strNow = 40;
            w.dexNow = 8;
            Array.Fill(w.eqpAtk, (ushort)0xFFFF);
            w.eqpAtk[0] = 3;
            w.eqpAtk[1] = 5;
            Array.Fill(w.eqpItm, (byte)255);
            w.eqpItm[0] = 1;
        }
    }

    internal static void RunUntil(EngineHost host, MainGame g, Func<bool> until, string what, int max = 3000)
    {
        for (int f = 0; f < max && !until(); f++)
        {
            host.RunFrame();
            Assert.Null(g.GameThreadError);
        }
        Assert.True(until(), what);
    }

    /// <summary>
    /// The sample battle of event <paramref name="eventNo"/> on <paramref name="stage"/> in the real
    /// window on the manual clock and in <paramref name="language"/>, with <see cref="SetParty"/>'s
    /// party and what <paramref name="prepare"/> adds; <paramref name="body"/> drives it, and the
    /// game's statics are put back afterwards.
    /// </summary>
    internal static void RunSampleBattle(WindowSession session, eLanguage language, int eventNo, Action<MainGame>? prepare, Action<EngineHost, MainGame> body, byte stage = 0)
    {
        var be = session.Backend;
        try
        {
            using var host = new EngineHost(be, new ManualClock());
            host.RenderHook = new RenderSystem(be.Renderer);
            GameThreadBodyOverride = g =>
            {
                GameThreadBodyOverride = null!;
                g.mLanguage = language;
                g.LoadGlobalData();
                g.mMsgCsvLoader.LoadMessageData();
                SetParty(g);
                // a battle follows a started game, whose speed the speed button shows
                g.mGameSpeedDisp = true;
                prepare?.Invoke(g);
                g.VSync(0);
                g.BattleTestEntry((byte)eventNo, stage);
                while (true) g.VSync(0);
            };
            var prog = GameScene.Load(lockStep: true);
            host.RunFrame();
            body(host, prog.g!);
            Assert.Null(prog.g!.GameThreadError);
        }
        finally
        {
            GameThreadBodyOverride = null!;
            MainGame.UseManualPacing = false;
            MainGame.Instance = null!;
            MenuManager.Dispose();
        }
    }

    /// <summary>The event's narration before the first turn is tapped through until the command window is asked for.</summary>
    internal static void TapUntilCommandWindow(EngineHost host, MainGame g)
    {
        int frame = 0;
        RunUntil(host, g, () =>
        {
            bool open = IsDispBattleHUD(BattleHUDType.CommandSelect);
            g.mGetButtonDown_Submit.SetFromUpdate(!open && frame++ % 4 == 0, false);
            return open;
        }, "the command window was not asked for");
    }

    [WindowTheory]
    [InlineData(eLanguage.Japanese, "ja")]
    [InlineData(eLanguage.English, "en")]
    public void The_command_window_on_a_greyed_row_and_the_target_cursor_over_a_monster_match_the_reference_pictures(eLanguage language, string suffix)
    {
        // The hero is named, so the window's name slot shows the first member's name.
        RunSampleBattle(session, language, 1, g => g.PARTYWK_ADR.name = "Rowan", (host, g) =>
        {
            TapUntilCommandWindow(host, g);
            RunUntil(host, g, () => g.mBattleWaitsForPlayer && IsDispBattleHUD(BattleHUDType.CommandSelect),
                "the command window did not open (waiting: " + g.mBattleWaitsForPlayer + ", HUD: " + (BattleHUDManager.Find() != null) + ")");
            var manager = BattleHUDManager.Find() ?? throw new Xunit.Sdk.XunitException("no battle HUD");
            var command = (BattleCommandSelect)manager.GetHUD(BattleHUDType.CommandSelect)!;
            RunUntil(host, g, () => command.IsEnableSelecable(), "the command window did not finish sliding in");
            for (int f = 0; f < 4; f++) host.RunFrame();

            // the second row greyed, the cursor on it
            var w = g.g_veskara_wpt;
            w.tran[1] = 1;
            g.SetCommandList();
            g.SetSelectCommandIndex(1);
            for (int f = 0; f < 2; f++) host.RunFrame();
            Capture(host, "command_" + suffix);

            // the rotation slider moved a quarter of the way from the left: the stage turns at once
            if (suffix == "en")
            {
                var slider = command.rotationSlider!;
                float before = slider.Value;
                slider.NormalizedValue = 0.25f;
                for (int f = 0; f < 2; f++) host.RunFrame();
                Assert.Equal(-248, g.Dveskara_cw.view.ang.vy);
                Capture(host, "command_turned_en");
                slider.Value = before;
                host.RunFrame();
            }

            // the first row tapped twice: chosen, then the target choice with its cursor over a monster
            g.SetSelectCommandIndex(0);
            host.RunFrame();
            command.commandCellList[0].SelectItem();
            var target = manager.GetHUD(BattleHUDType.TargetSelect)!;
            RunUntil(host, g, () => target.IsEnableSelecable() && BattleCursor.Instance?.Data?.IsEnable == true, "the target choice did not open");
            for (int f = 0; f < 4; f++) host.RunFrame();
            Assert.False(BattleCursor.Instance!.Data!.IsPlayer);
            Capture(host, "target_" + suffix);
        });
    }
}
