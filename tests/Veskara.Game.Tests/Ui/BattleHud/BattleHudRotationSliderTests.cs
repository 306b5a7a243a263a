using Veskara.Engine;
using Veskara.Engine.UI;
using Veskara.Game.Constant.UI.BattleHUD;
using Veskara.Game.Tests.DataKit;
using Veskara.Testing;

namespace Veskara.Game.Tests.Ui.BattleHud;

/// <summary>
/// The command window's stage-rotation slider over the sample layout (its range, its start, a drag
/// that turns the stage, the camera keys it follows, the times it takes no drag) and the speed
/// button's picture by the battle speed.
/// </summary>
[Collection("GameStatics")]
public sealed class BattleHudRotationSliderTests(SampleWorldFixture world)
{
    private static Vector2 Along(RectTransform track, float share)
    {
        var corners = new Vector3[4];
        track.GetWorldCorners(corners);
        return new Vector2(corners[0].x + (corners[2].x - corners[0].x) * share, (corners[0].y + corners[2].y) / 2f);
    }

    [Fact]
    public void A_drag_of_the_slider_turns_the_commanded_battlers_view_and_the_picture_at_once()
    {
        using var h = new BattleHudScenarioTests.Hud(world);
        var g = h.G;
        var member = g.PARTY_ADDR.plaWork[0];
        g.g_veskara_cWork = member;
        member.posi = 1;
        member.eye[1].vy = 100;
        member.eye[0].vy = 7;
        g.GLOBAL_ADDR.actNow = 0;
        g.commandSelectFirstActionableActor = 0;
        g.SetCommandList();
        h.FrameChange(2, 0, 4);
        var command = (BattleCommandSelect)h.Part(BattleHUDType.CommandSelect);
        var slider = command.rotationSlider!;
        Assert.True(slider.SceneObject.ActiveInHierarchy);
        Assert.Equal((496f, -496f, 100f), (slider.MaxValue, slider.MinValue, slider.Value));

        // pressed at the right end and dragged to the middle: the view turns with it
        var track = (RectTransform)slider.HandleRect!.Parent!;
        var host = h.Host;
        host.MoveTo(Along(track, 1f));
        host.Frames(1);
        host.Input.SetMouseButton(0, true);
        host.Frames(1);
        Assert.Equal(496, member.eye[1].vy);
        Assert.Equal(496, g.Dveskara_cw.view.ang.vy);
        host.MoveTo(Along(track, 0.25f));
        host.Frames(1);
        // a quarter of the way from the left, the value truncated to a whole angle
        Assert.InRange(member.eye[1].vy, -248, -247);
        Assert.Equal(member.eye[1].vy, g.Dveskara_cw.view.ang.vy);
        host.Input.SetMouseButton(0, false);
        host.Frames(1);
        Assert.Equal(7, member.eye[0].vy);
        // the slider does not take the selection, so the arrow keys stay the battle's
        Assert.NotSame(slider.SceneObject, EventSystem.Current!.CurrentSelectedGameObject);

        // the camera keys turn the view: the slider follows
        member.eye[1].vy = -300;
        host.Frames(1);
        Assert.Equal(-300f, slider.Value);

        // paused, a press turns nothing
        g.OnBattlePaused();
        host.Click(Along(track, 1f));
        Assert.Equal(-300, member.eye[1].vy);
        g.OnBattlePauseRelease();
        host.Click(Along(track, -0.02f));
        Assert.Equal(-496, member.eye[1].vy);

        // closed and opened again: the same handlers, the slider's listened to once, and it still turns the view
        var change = g.SelectCommandChangeAction;
        Assert.NotNull(change);
        h.FrameChange(0, 2, 4);
        h.FrameChange(2, 0, 4);
        Assert.Same(change, g.SelectCommandChangeAction);
        Assert.Equal(1, slider.OnValueChanged.ListenerCount);
        host.Click(Along(track, 1f));
        Assert.Equal(496, member.eye[1].vy);
    }

    [Theory]
    [InlineData(1u, "speed_0", false)]
    [InlineData(2u, "speed_1", true)]
    [InlineData(3u, "speed_2", true)]
    public void The_speed_button_shows_the_battle_speeds_picture_once_a_game_has_started(uint speed, string picture, bool gloss)
    {
        using var h = new BattleHudScenarioTests.Hud(world);
        // the speed is read only while the entry component lives, whatever ran before this test
        using var state = new ProcessState().Keep(() => MainGame.mainProg);
        MainGame.mainProg ??= new MainProg();
        ShowsSpeed(h, speed, picture, gloss);
    }

    private static void ShowsSpeed(BattleHudScenarioTests.Hud h, uint speed, string picture, bool gloss)
    {
        var g = h.G;
        var part = (BattleGameSpeedButton)h.Part(BattleHUDType.BattleSpeedButton);
        var button = part.speedButton!;
        g.mBattleMode = MainGame.BtlMode.Battle;
        g.mGameBtlSpeedSave = speed;
        // the speed button comes in with the command input
        g.GLOBAL_ADDR.actNow = 0;
        g.commandSelectFirstActionableActor = 0;
        h.FrameChange(2, 0, 4);
        Assert.True(part.IsOpen);
        // before the title has started a game the button keeps its plain picture
        Assert.Equal(-1, button.SpeedIndex);
        g.mGameSpeedDisp = true;
        h.Host.Frames(1);
        Assert.Equal(picture, button.GetComponent<Image>()!.Sprite!.Name);
        Assert.Equal(gloss, button.IsGlossShown);
    }
}
