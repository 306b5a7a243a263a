using Veskara.Engine;
using Veskara.Engine.UI;
using Veskara.Game.Tests.DataKit;
using Veskara.Game.Tests.Field;

namespace Veskara.Game.Tests.Battle;

/// <summary>
/// The game object makes its battle display once and keeps it, hidden, between battles: a second
/// battle of the same fight shows it as the first battle showed its new one, at the battle's start
/// and at its first command, with nothing left over from the first battle.
/// </summary>
[Collection("GameStatics")]
public sealed class FieldBattleKeptHudTests : IDisposable
{
    private readonly FieldHarness _f;

    public FieldBattleKeptHudTests(SampleWorldFixture world)
    {
        _f = new FieldHarness(world);
        _f.ReachFreeField();
    }

    public void Dispose() => _f.Dispose();

    private const uint Seed = 4;

    [Fact]
    public void A_second_battle_shows_the_kept_display_as_the_first_showed_its_new_one()
    {
        _f.StrongHero();
        var first = Battle();
        var second = Battle();
        Assert.Same(first.Root, second.Root);
        SameSight(first.AtStart, second.AtStart, "the battle's start");
        SameSight(first.AtCommand, second.AtCommand, "the first command");
    }

    private static void SameSight(List<string> first, List<string> second, string when)
    {
        var onlyFirst = first.Except(second).ToList();
        var onlySecond = second.Except(first).ToList();
        Assert.True(onlyFirst.Count == 0 && onlySecond.Count == 0 && first.Count == second.Count,
            $"at {when} the first battle showed\n  {string.Join("\n  ", onlyFirst)}\nthe second\n  {string.Join("\n  ", onlySecond)}");
    }

    // One field battle of the fixed fight played to its end and back to the free field; what its
    // display showed at the battle's first frame and at its first command.
    private (SceneObject Root, List<string> AtStart, List<string> AtCommand) Battle()
    {
        var g = _f.Game;
        g.rand_seed = Seed;
        g.set_event_work(0x8000, 2, 0, 1);
        Assert.True(_f.RunUntil(x => x.mBattleMode == MainGame.BtlMode.Battle && x.mBattleHUDObject != null, 900), "no battle began");
        var root = g.mBattleHUDObject!;
        var atStart = Seen(root);
        Assert.True(_f.RunUntil(x => x.mBattleWaitsForPlayer, 3000), "the battle never asked for a command");
        var atCommand = Seen(root);
        Assert.True(_f.RunUntil(x => x.EVENTWK.battle == 0 && x.mBattleMode == MainGame.BtlMode.None, 20000), "the battle did not end");
        _f.ReachFreeField();
        Assert.Equal(0, (int)g.EVENTWK.battle_status);
        return (root, atStart, atCommand);
    }

    // Every element of the display on screen: its place, size, fading, colour and text.
    private static List<string> Seen(SceneObject root)
    {
        var lines = new List<string>();
        void Walk(Transform t, string path)
        {
            var so = t.SceneObject;
            if (!so.ActiveInHierarchy) return;
            var line = path;
            if (t.Rect() is { } r) line += $" at={r.AnchoredPosition} size={r.SizeDelta}";
            foreach (var group in so.GetComponents<CanvasGroup>()) line += $" alpha={group.Alpha} rays={group.BlocksRaycasts}";
            foreach (var graphic in so.GetComponents<Graphic>()) line += $" colour={graphic.Color}";
            foreach (var text in so.GetComponents<UIText>()) line += $" text='{text.Text}'";
            lines.Add(line);
            for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i), path + "/" + t.GetChild(i).SceneObject.Name);
        }
        Walk(root.Transform, root.Name);
        return lines;
    }
}
