using Veskara.Engine;
using Veskara.Engine.UI;
using Veskara.Game.Tests.DataKit;
using Veskara.Game.Tests.Field;

namespace Veskara.Game.Tests.Battle;

/// <summary>
/// The game object makes its battle display once, at the first map's load, and keeps it, hidden,
/// between battles: the first battle, showing the display made at the load, and a later one,
/// showing it kept from the last, show it as a new display made at a battle's set-up shows in the
/// same fight, at the battle's start and at its first command, with nothing left over.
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
    public void The_display_made_at_the_maps_load_and_a_kept_one_show_as_a_new_one()
    {
        _f.StrongHero();
        var g = _f.Game;
        // the map's load made the display, hidden, and opened the effects' bundle for every battle
        var made = g.mBattleHUDObject;
        Assert.NotNull(made);
        Assert.False(made!.ActiveInHierarchy, "the display made at the map's load shows on the field");
        Assert.False(g.mBattleEffectAssetBundle?.IsUnloaded ?? true, "the effects' bundle is not open after the map's load");
        var first = Battle();
        Assert.Same(made, first.Root);
        // a new display, made by the battle's set-up, against the one made at the load and the kept one
        EngineObject.Destroy(made);
        g.mBattleHUDObject = null;
        var fresh = Battle();
        Assert.NotSame(made, fresh.Root);
        var kept = Battle();
        Assert.Same(fresh.Root, kept.Root);
        SameSight(fresh.AtStart, first.AtStart, "the first battle's start");
        SameSight(fresh.AtCommand, first.AtCommand, "the first battle's first command");
        SameSight(fresh.AtStart, kept.AtStart, "a later battle's start");
        SameSight(fresh.AtCommand, kept.AtCommand, "a later battle's first command");
    }

    private static void SameSight(List<string> fresh, List<string> other, string when)
    {
        var onlyFresh = fresh.Except(other).ToList();
        var onlyOther = other.Except(fresh).ToList();
        Assert.True(onlyFresh.Count == 0 && onlyOther.Count == 0 && fresh.Count == other.Count,
            $"at {when} a new display showed\n  {string.Join("\n  ", onlyFresh)}\nthis one\n  {string.Join("\n  ", onlyOther)}");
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
