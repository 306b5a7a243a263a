using Veskara.Engine;
using Veskara.Engine.UI;
using Veskara.Game.Constant.UI.BattleHUD;
using Veskara.Game.Tests.DataKit;
using Veskara.Game.Tests.Ui.Menu;
using Hud = Veskara.Game.Tests.Ui.BattleHud.BattleHudScenarioTests.Hud;

namespace Veskara.Game.Tests.Ui.BattleHud;

/// <summary>
/// The absorb dialogue and the event balloon of the sample world's layout on the headless loop
/// (manual clock, recorded mouse): the growth routine's and the event interpreter's posted calls
/// are run as the main thread runs them.
/// </summary>
[Collection("GameStatics")]
public sealed class BattleBalloonAbsorbScenarioTests(SampleWorldFixture world)
{
    private static void NoErrors(Hud h)
    {
        var errors = h.Host.Logged.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToList();
        Assert.True(errors.Count == 0, string.Join("\n", errors));
    }

    [Fact]
    public void The_absorb_dialogue_highlights_the_games_row_takes_clicks_and_shows_descriptions_but_none_for_an_empty_slot()
    {
        using var h = new Hud(world);
        var g = h.G;
        g.g_veskara_cWork = g.PARTY_ADDR.plaWork[0];
        var atk = g.g_veskara_cWork.eqpAtk;
        Array.Fill(atk, (ushort)0xFFFF);
        atk[0] = 3;
        atk[1] = 140;
        string[] names = { "Slime", "Great Bat of the Caves", "Orc" };
        g.MszSet(300, "Absorb from: ");
        g.MszSet(301, "Alan");
        for (int i = 0; i < names.Length; i++) g.MszSet((uint)(310 + i), names[i]);
        var window = (BattleAbilityAbsorb)h.Part(BattleHUDType.AbilityAbsorb);

        // what the growth routine posts when the dialogue opens (slot 399 has no text and is skipped)
        g.absorbTargetSelectIndex = 1;
        g.SetAbilityAbsorbData(new List<uint> { 300, 301 }, new List<uint> { 310, 399, 311, 312 });
        g.SetEnableBattleHUDAbilityAbsorb(true);
        g.AbilityDispAbsorbTargetSelect();
        g.AbilityAbsorbTargetSelect(g.absorbTargetSelectIndex);
        h.Host.Frames(1);
        Assert.True(window.IsOpen);
        Assert.Equal("Absorb from: Alan", window.titleText!.Text);
        var cells = window.absorbTargetCellList;
        Assert.Equal(new[] { true, true, true, false, false }, cells.Select(c => c.SceneObject.ActiveSelf));
        Assert.Equal(names, cells.Take(3).Select(c => c.text!.Text));
        float widest = cells.Take(3).Max(c => c.PreferredWidth);
        Assert.All(cells, c => Assert.Equal(widest, ((RectTransform)c.Transform).SizeDelta.x));
        Assert.False(window.exchangeAbilityWindowObject!.SceneObject.ActiveSelf);

        // the game's row 1 is the first name
        Assert.Equal(0, window.currentSelectAbsorbTargetIndex);
        Assert.Equal(BattleHUDConstant.selectTextColor, cells[0].text!.Color);
        Assert.Same(cells[0].Transform, window.absorbTargetCursor!.Transform.Parent);
        Assert.Equal(0f, window.absorbTargetCursor.LocalPosition.y);

        // the keys move to row 2; a click on the first name stores row 1 with the cursor sound and turns the second white
        g.absorbTargetSelectIndex = 2;
        g.AbilityAbsorbTargetSelect(2);
        g.SndAccess.code = 0;
        h.Host.Click(MenuHost.CenterOf(cells[0]));
        Assert.Equal(1, g.absorbTargetSelectIndex);
        Assert.Equal(4, h.LastKeySound());
        Assert.Equal(Color.White, cells[1].text!.Color);
        Assert.Equal(BattleHUDConstant.selectTextColor, cells[0].text!.Color);

        // paused, a click changes nothing
        g.OnBattlePaused();
        h.Host.Click(MenuHost.CenterOf(cells[2]));
        Assert.Equal(1, g.absorbTargetSelectIndex);
        g.OnBattlePauseRelease();

        // the second step: the notice, the eight slots; the description comes with the first highlight
        g.exchangeAbilitySelectIndex = 0;
        g.AbilityAbsorbDispExchangeAbilityAction();
        Assert.False(window.absorbTargetWindowObject!.SceneObject.ActiveSelf);
        Assert.True(window.exchangeAbilityAttentionObject!.ActiveSelf);
        Assert.Equal(MainGame.GetMessageFromLabelID(BattleAbilityAbsorb.LabelTakeOverFull), window.attentionText!.Text);
        Assert.False(window.commandDescriptionText!.SceneObject.ActiveSelf);
        g.AbilityAbsorbExchangeAbilitySelectAction(0);
        h.Host.Frames(1);
        var description = window.commandDescriptionText;
        Assert.True(description.SceneObject.ActiveSelf);
        Assert.Equal(g.GetBattleSelectCommnadDescription(3, true), description.text!.Text);
        Assert.True(description.isEnbleScroll);

        // an empty slot shows no description; a click on a filled one stores it and shows its own
        g.AbilityAbsorbExchangeAbilitySelectAction(2);
        Assert.False(description.SceneObject.ActiveSelf);
        Assert.False(description.isEnbleScroll);
        h.Host.Click(MenuHost.CenterOf(window.exchangeAbilityCellList[1]));
        Assert.Equal(1, g.exchangeAbilitySelectIndex);
        Assert.True(description.SceneObject.ActiveSelf);
        Assert.Equal(g.GetBattleSelectCommnadDescription(140, true), description.text!.Text);

        // the dialogue ends: closed, and a click on a cell does nothing more
        g.SetEnableBattleHUDAbilityAbsorb(false);
        h.Host.Frames(1);
        Assert.False(window.IsOpen);
        window.SetSelectExchangeAbilitySelect(0);
        Assert.Equal(1, g.exchangeAbilitySelectIndex);
        NoErrors(h);
    }

    [Fact]
    public void An_event_balloon_grows_a_character_at_a_time_scrolls_a_line_in_16_steps_and_keeps_its_size_and_place()
    {
        using var h = new Hud(world);
        var g = h.G;
        var balloon = BattleBalloonManager.Instance!.battleBalloon!;
        var rect = balloon.balloonRect!;
        Assert.False(rect.SceneObject.ActiveSelf);

        // the interpreter's calls: the record, then every character with the whole message's measures
        const string all = "The mist thickens.\nStand fast!\nHold the line.";
        g.CreateBattleBalloonEventData(new Vector3(240f, 120f, 0f), 0, all);
        Vector2 size = default;
        Vector3 place = default;
        string shown = string.Empty;
        foreach (char c in "The mist thickens.")
        {
            g.SetMessageBattleHUDBattleBalloonEvent(c.ToString(), "The mist thickens.", 2);
            g.SetEnableBattleHUDBattleBalloonEvent(true);
            h.Host.Frames(1);
            shown += c;
            Assert.Equal(shown, balloon.text!.Text);
            if (shown.Length == 1)
            {
                size = rect.SizeDelta;
                place = rect.Position;
            }
            Assert.Equal(size, rect.SizeDelta);
            Assert.Equal(place, rect.Position);
        }
        Assert.True(rect.SceneObject.ActiveSelf);
        Assert.True(size.x > BattleBalloon.MinWidth);
        // a battler on the battle picture: the balloon stands above it with its tail towards it
        Assert.True(balloon.tailRect!.SceneObject.ActiveSelf);

        g.SetCRBattleHUDBattleBalloonEvent();
        foreach (char c in "Stand fast!")
        {
            g.SetMessageBattleHUDBattleBalloonEvent(c.ToString(), "The mist thickens.", 2);
            g.SetEnableBattleHUDBattleBalloonEvent(true);
        }
        h.Host.Frames(1);

        // a page scroll of 16 steps moves the text up by its first line's height
        var textRect = balloon.text!.RectTransform!;
        g.ScrollStartBattleHUDBattleBalloonEvent();
        float line = balloon.scrollDist;
        Assert.True(line > 0f);
        for (int k = 0; k < 16; k++)
        {
            g.SetScrollBattleHUDBattleBalloonEvent(k, 16);
            h.Host.Frames(1);
            Assert.Equal(line * k / 16f, textRect.OffsetMax.y, 3);
        }
        // a scroll of no steps stands at its end (its fraction would be 0 over 0)
        g.SetScrollBattleHUDBattleBalloonEvent(0, 0);
        h.Host.Frames(1);
        Assert.Equal(line, textRect.OffsetMax.y, 3);
        g.ScrollEndBattleHUDBattleBalloonEvent(16);
        Assert.Equal(line, textRect.OffsetMax.y, 3);
        Assert.Equal(1, balloon.topDispLineTextIndex);
        Assert.EndsWith("Stand fast!\n", g.BattleBalloonEventData!.Message);
        g.ScrollEndBattleHUDBattleBalloonEvent(16);
        Assert.EndsWith("fast!\n", g.BattleBalloonEventData!.Message);
        Assert.DoesNotContain("\n\n", g.BattleBalloonEventData!.Message);
        Assert.Equal(size, rect.SizeDelta);
        Assert.Equal(place, rect.Position);

        // the end of the message hides the balloon and keeps what was said
        g.SetEnableBattleHUDBattleBalloonEvent(false);
        Assert.False(rect.SceneObject.ActiveSelf);
        Assert.Null(g.BattleBalloonEventData);
        Assert.Equal("The mist thickens.\nStand fast!\n", g.BattleBalloonEventHistory[^1]);

        // a narration at the top centre: a fixed place under the top edge and no tail
        g.CreateBattleBalloonEventData(new Vector3(0f, -25f, 0f), 0x1FD, "Night falls.");
        g.SetMessageBattleHUDBattleBalloonEvent("N", "Night falls.", 1);
        g.SetEnableBattleHUDBattleBalloonEvent(true);
        Assert.True(g.BattleBalloonEventData!.IsSpecifiedPos);
        Assert.Equal(new Vector2(0.5f, 1f), rect.AnchorMin);
        Assert.Equal(new Vector2(0f, -25f - rect.SizeDelta.y / 2f), rect.AnchoredPosition);
        Assert.False(balloon.tailRect.SceneObject.ActiveSelf);
        NoErrors(h);
    }

    [Fact]
    public void The_combo_window_comes_in_with_its_animation_stands_still_while_paused_and_a_close_mid_entrance_plays_the_exit_from_its_start()
    {
        using var h = new Hud(world);
        var g = h.G;
        var part = (BattleComboCommandName)h.Part(BattleHUDType.ComboCommandName);
        var window = part.comboCommandNameWindow!;
        var animator = window.windowAnimator!;
        var data = new BattleComboCommandNameWindowData { IsDispName = true, BaseColorType = BattleWindowBaseColorType.Vod };
        data.ComboCommandIDList.AddRange(new ushort[] { 3, 5, 0xFFFF });
        g.BattleComboCommandNameWindowData = data;

        g.SetEnableBattleHUDComboCommandName(true);
        Assert.True(part.IsOpen);
        Assert.Equal("FlashCleave", window.nameText!.Text);
        Assert.True(window.windowBaseImage!.SceneObject.ActiveSelf);
        Assert.Equal(BattleHUDConstant.GetColorBattleNameWindowBase(BattleWindowBaseColorType.Vod), window.windowBaseImage.Color);
        var baseSize = window.windowBaseImage.RectTransform!.SizeDelta;
        Assert.True(baseSize.x >= window.MinWindowWidth && baseSize.y >= window.MinWindowHeight);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName(BattleComboCommandNameWindow.StateIn));
        h.Host.Frames(3);
        float t = animator.GetCurrentAnimatorStateInfo(0).NormalizedTime;
        Assert.InRange(t, 0.01f, 0.99f);
        // the battle's time speed is 1 (battle speed does not reach the display's animations)
        Assert.Equal(1f, animator.Speed);

        g.OnBattlePaused();
        h.Host.Frames(3);
        Assert.Equal(0f, animator.Speed);
        Assert.Equal(t, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime);
        g.OnBattlePauseRelease();

        // closed while coming in: the exit plays from its start
        g.SetEnableBattleHUDComboCommandName(false);
        Assert.False(part.IsOpen);
        Assert.Null(g.BattleComboCommandNameWindowData);
        var info = animator.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName(BattleComboCommandNameWindow.StateOut));
        Assert.Equal(0f, info.NormalizedTime);
        Assert.Null(part.showCoroutine);
        h.Host.Frames(60);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).NormalizedTime >= 1f);
        NoErrors(h);
    }
}
