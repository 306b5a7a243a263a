using Veskara.Engine;
using Veskara.Engine.UI;
using Veskara.Game.Constant.UI.BattleHUD;

namespace Veskara.Game.Tests.Ui.BattleHud;

/// <summary>
/// What the display's parts show between the frame changes of a battle's turns, and a kept display
/// put back for the next battle.
/// </summary>
public sealed partial class BattleHudScenarioTests
{
    private static readonly BattleHUDType[] Buttons =
        [BattleHUDType.PoseButton, BattleHUDType.BattleSpeedButton, BattleHUDType.TeamStatusButton, BattleHUDType.CancelButton];

    /// <summary>
    /// The four buttons (pause, speed, team status, cancel) after the battle code's frame changes
    /// (typeIn, typeOut, steps), started by the command input of the turn's first member or a later
    /// one: "I" open at its place, "O" closed at its out place, "F" closed a second slide beyond it
    /// (a type's first out request is recorded as an in slide, which starts at the out place); and
    /// whether the display fades.
    /// </summary>
    [Theory]
    [InlineData("2,0,4", false, true, "IIIF", false)]
    [InlineData("2,0,4", true, true, "IIII", false)]
    [InlineData("2,0,4 0,2,4", false, true, "OOOF", false)]
    [InlineData("2,0,4 0,2,4", true, true, "OOOO", false)]
    [InlineData("2,0,4 16,2,4", false, true, "OOOF", false)]
    [InlineData("2,0,4 4,2,6", false, true, "IIII", false)]
    [InlineData("2,0,4 4,2,6 0,4,0", false, true, "IIII", false)]
    [InlineData("2,0,4 4,2,6 0,4,0", false, false, "IIII", true)]
    [InlineData("2,0,4 8,2,12", false, true, "OOOF", false)]
    [InlineData("2,0,4 8,2,12 2,8,12", false, true, "IIIF", false)]
    [InlineData("2,0,4 8,2,12 2,8,12", true, true, "IIII", false)]
    public void The_buttons_after_a_turns_frame_changes(string changes, bool laterMember, bool someoneLeft, string buttons, bool fading)
    {
        using var h = new Hud(world);
        var g = h.G;
        CanCommand(g, true);
        g.commandSelectFirstActionableActor = 0;
        g.GLOBAL_ADDR.actNow = laterMember ? 1 : 0;
        CommandPage(g);
        g.SetCommandList();
        var steps = changes.Split(' ');
        for (int k = 0; k < steps.Length; k++)
        {
            var c = steps[k].Split(',').Select(int.Parse).ToArray();
            if (k == steps.Length - 1) CanCommand(g, someoneLeft);
            h.FrameChange(c[0], c[1], c[2]);
        }
        Assert.Equal(buttons, string.Concat(Buttons.Select(t => Place(h, t))));
        Assert.Equal(fading, AutoInvisibleBattleHUD.Instance!.isActive);
    }

    // "I" open at its place, "O" closed at its out place, "F" closed a second slide beyond it, "?" anything else.
    private static char Place(Hud h, BattleHUDType t)
    {
        var part = h.Part(t);
        var info = part.hudObjectInfoList[0];
        var at = info.Rect!.AnchoredPosition;
        var slide = part.GetAniamtionDirDist(info.AnimationDir, 1, part.animationDist);
        if (part.IsOpen && at == info.InitPos) return 'I';
        if (!part.IsOpen && at == info.InitPos + slide) return 'O';
        if (!part.IsOpen && at == info.InitPos + slide + slide) return 'F';
        return '?';
    }

    [Theory]
    [InlineData(0, BattleHUDType.None)]
    [InlineData(1, BattleHUDType.None)]
    [InlineData(1 | 2, BattleHUDType.None)]
    [InlineData(2, BattleHUDType.CommandSelect)]
    [InlineData(2 | 4 | 8, BattleHUDType.CommandSelect)]
    [InlineData(4, BattleHUDType.TargetSelect)]
    [InlineData(4 | 8, BattleHUDType.TargetSelect)]
    [InlineData(8, BattleHUDType.TeamStatus)]
    [InlineData(16, BattleHUDType.None)]
    public void A_frame_bit_set_names_the_part_of_its_lowest_frame_bit(int bits, BattleHUDType part) =>
        Assert.Equal(part, MainGame.GetHudType(bits));

    /// <summary>
    /// A display left by a battle in the middle of a command window's slide-in, paused, faded out,
    /// with the team's numbers and a description shown: putting back the fading alone leaves the
    /// window open, paused and taking no touches; resetting the parts gives the state the display
    /// had when it was made.
    /// </summary>
    [Fact]
    public void Only_resetting_the_parts_puts_a_kept_display_back_as_it_was_made()
    {
        using var h = new Hud(world);
        var g = h.G;
        BattleHUDManager.PrepareParts(h.Root);
        var made = Kept(h);

        CanCommand(g, true);
        g.commandSelectFirstActionableActor = 0;
        g.GLOBAL_ADDR.actNow = 1;
        CommandPage(g);
        g.SetCommandList();
        g.SetEnableBattleHUDCommandSelect(true);
        g.SetBattleHUDInAnime(2, 0, 1, 4);
        g.OnBattlePaused();
        var description = h.Root.GetComponentsInChildren<TextAutoScroller>(true).First();
        description.SetText("A plain, honest cut.");
        var fade = AutoInvisibleBattleHUD.Instance!;
        AutoInvisibleBattleHUD.SetActive(true, 3f);
        h.Host.Frames(7);
        Assert.Equal(0f, fade.canvasGroup!.Alpha);
        var numbers = h.Root.GetComponentInChildren<BattleTeamSelectMemberNumber>(true)!;
        numbers.numberPosList = [new Vector3(80f, 120f, 5f)];
        numbers.numberVisible = numbers.cursorVisible = true;

        fade.ResetShown();
        var command = h.Part(BattleHUDType.CommandSelect);
        Assert.Equal(1f, fade.canvasGroup.Alpha);
        Assert.Equal((true, true, false), (command.IsOpen, command.IsPause, command.canvasGroup!.BlocksRaycasts));
        Assert.NotEqual(made, Kept(h));

        BattleHUDManager.ResetParts(h.Root);
        Assert.Equal(made, Kept(h));
    }

    // What a battle can leave on a kept display: each part's state, its container, touch blocking
    // and elements' places; the fading; the team's numbers; the description lines.
    private static List<string> Kept(Hud h)
    {
        var lines = new List<string>();
        foreach (var part in h.Root.GetComponentsInChildren<BattleHUDBase>(true))
        {
            var line = $"{part.hudType} open={part.IsOpen} paused={part.IsPause} shown={part.containerObject?.ActiveSelf} "
                + $"touch={part.IsEnableSelectableObject} rays={part.canvasGroup?.BlocksRaycasts} sliding={part.isSetAnimationStartPos}";
            foreach (var info in part.hudObjectInfoList) line += $" at={info.Rect?.AnchoredPosition}";
            lines.Add(line);
        }
        foreach (var o in h.Root.GetComponentsInChildren<AffectedFromPoseObject>(true)) lines.Add($"{o.SceneObject.Name} paused={o.IsPause}");
        foreach (var a in h.Root.GetComponentsInChildren<AutoInvisibleBattleHUD>(true))
            lines.Add($"fade active={a.isActive} time={a.time} alpha={a.canvasGroup?.Alpha} rays={a.canvasGroup?.BlocksRaycasts}");
        foreach (var n in h.Root.GetComponentsInChildren<BattleTeamSelectMemberNumber>(true))
            lines.Add($"numbers places={n.numberPosList.Length} shown={n.numberVisible} cursor={n.cursorVisible}");
        foreach (var s in h.Root.GetComponentsInChildren<TextAutoScroller>(true)) lines.Add($"{s.SceneObject.Name} text='{s.text?.Text}' scrolling={s.isEnbleScroll}");
        return lines;
    }
}
