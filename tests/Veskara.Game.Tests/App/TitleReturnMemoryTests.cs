using System.Runtime.CompilerServices;
using Veskara.Engine;
using Veskara.Engine.Platform;
using Veskara.Game.Tests.App.Title;
using Veskara.Game.Tests.DataKit;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.App;

/// <summary>
/// Games played as a player plays them, every frame rendered as the headless executable renders
/// it: the title and a new game, the field, a walk into the stone and its battle fought, then
/// Pause (Escape), down to Return to Title, confirm; again and again. After each return, at the
/// next title, the live heap after a full collection is where the first return left it (within
/// 1 MB a return), and nothing of the games before is reachable: neither the game object nor its
/// map pictures, its battle's monster pictures, picture, heads-up display and processor, nor its
/// effects' bundle.
/// </summary>
[Collection("GameStatics")]
public sealed class TitleReturnMemoryTests : IDisposable
{
    private const int Games = 6;

    /// <summary>What the live heap may grow by a return after the first: one game left behind is many times more.</summary>
    private const long HeapSlack = 1 << 20;

    /// <summary>What one return alone may grow the live heap by.</summary>
    private const long StepSlack = 4 << 20;

    // Every game's battle draws the same: no game meets a text (and so a glyph page of the
    // process's fonts) that the first did not.
    private const uint Seed = 4;

    private readonly TitleHarness _t;

    public TitleReturnMemoryTests(SampleWorldFixture world)
    {
        _t = new TitleHarness(world, render: true);
    }

    public void Dispose() => _t.Dispose();

    private MainGame G => _t.Game;
    private static MenuManager.MenuType Active => MenuManager.activeMenu;

    [Fact]
    public void Returns_to_the_title_from_the_field_after_a_battle_keep_nothing_of_the_games_before()
    {
        var before = new List<(string What, WeakReference Ref)>();
        var heaps = new List<long>();
        for (int game = 1; game <= Games; game++)
        {
            NewGame();
            before.AddRange(HeldOnTheField(game));
            before.AddRange(FightAtTheStone(game));
            ReturnToTitle();
            heaps.Add(LiveHeap());
            // One return may make a process-wide page once (a font's glyph page is 1 MB), so each
            // return is held to the 1 MB a return on average, and to a few MB alone: one game kept
            // is many times that.
            long step = game > 1 ? heaps[^1] - heaps[^2] : 0;
            long above = heaps[^1] - heaps[0];
            string all = string.Join(", ", heaps.Select(h => h.ToString("#,0")));
            Assert.True(step <= StepSlack, $"return {game} grew the live heap by {step:#,0} bytes ({all})");
            Assert.True(game < Games || above <= HeapSlack * (Games - 1), $"after {game} returns the live heap is {above:#,0} bytes above the first return's ({all})");
            var kept = before.Where(b => b.Ref.IsAlive).Select(b => b.What).ToList();
            Assert.True(kept.Count == 0, $"after return {game} still reachable: {string.Join(", ", kept)}");
        }
    }

    /// <summary>Title prompt, New Game, the first hero: the field runs free on the first map, drawn under its opaque cover.</summary>
    private void NewGame()
    {
        _t.ReachPrompt();
        _t.Frames(2);
        _t.Press(KeyCode.Return);
        var top = _t.View.topMenu!;
        _t.Until(() => _t.Title.Stage == "menu" && top.isEnable, "the title's menu never opened");
        Assert.Equal(TitleMenu.EntryNewGame, top.selectNo);
        _t.Press(KeyCode.Return);
        var heroes = _t.View.heroMenu!;
        _t.Until(() => heroes.isEnable, "the choice of hero never opened");
        _t.Press(KeyCode.Return);
        Until(() => Active == MenuManager.MenuType.Map && G.MAPWK.map_no == 0 && G.MAPWK.fade == 0, "the new game's field");
        // the cover shortcut chose the map's base picture: the render step looked at the map's sprites
        Until(() => MapDisp.Instance!.PictureCovered, "the field's picture under its cover", 60);
    }

    // The game object and the first map's pictures, weakly.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private List<(string, WeakReference)> HeldOnTheField(int game)
    {
        var held = new List<(string, WeakReference)> { ($"game {game}", new WeakReference(G)) };
        foreach (var s in MapDisp.Instance!.spriteDic.Values.Where(s => s != null).Take(4))
        {
            held.Add(($"game {game}'s map picture {s!.Name}", new WeakReference(s)));
            held.Add(($"game {game}'s map texture {s.Texture.Name}", new WeakReference(s.Texture)));
        }
        Assert.NotEmpty(MapDisp.Instance.spriteDic);
        return held;
    }

    /// <summary>
    /// East along the road below the stone and up into it: its battle, fought by a hero who fells
    /// each monster with one stroke, each command taken as offered (submit), and the field again.
    /// What the battle made, weakly.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private List<(string, WeakReference)> FightAtTheStone(int game)
    {
        var f = _t.F;
        f.StrongHero();
        G.rand_seed = Seed;
        f.Hold(KeyCode.RightArrow);
        Until(() => f.Hero.vx_ >= 320, "east below the stone");
        f.Hold(KeyCode.UpArrow);
        Until(() => G.EVENTWK.battle != 0, "into the stone");
        f.Hold();
        Assert.True(f.RunUntil(g => g.mBattleMode == BtlMode.Battle && g.mBattleCameraRawImage != null && g.mPSXAsm != null && g.mBattleWaitsForPlayer, 1200), "no battle asked for a command");
        var held = new List<(string, WeakReference)>
        {
            ($"game {game}'s battle picture", new WeakReference(G.mBattleRenderTex)),
            ($"game {game}'s heads-up display", new WeakReference(G.mBattleHUDObject)),
            ($"game {game}'s effects' bundle", new WeakReference(G.mBattleEffectAssetBundle)),
            ($"game {game}'s effect processor", new WeakReference(G.mPSXAsm)),
        };
        foreach (var s in G.battleMonsterSpriteDic!.Values.SelectMany(poses => poses.Values).Take(2))
        {
            held.Add(($"game {game}'s monster picture", new WeakReference(s)));
            held.Add(($"game {game}'s monster atlas", new WeakReference(s.Texture)));
        }
        Assert.All(held, h => Assert.NotNull(h.Item2.Target));
        Assert.True(f.RunUntil(g => g.mBattleMode == BtlMode.None, 20000), "the battle did not end");
        Until(() => Active == MenuManager.MenuType.Map && G.MAPWK.fade == 0 && G.EVENTWK.battle == 0, "the field after the battle");
        Assert.Equal(0, (int)G.EVENTWK.battle_status);
        return held;
    }

    /// <summary>Pause, down to Return to Title, confirm: a new game object starts at the title's prompt.</summary>
    private void ReturnToTitle()
    {
        var old = G;
        // held until the menu opens (the field reads the keys once a field frame)
        _t.F.Hold(KeyCode.Escape);
        Until(() => Active == MenuManager.MenuType.PauseMenu, "the pause menu", 60);
        _t.F.Hold();
        var pause = MenuManager.Instance!.pauseMenu!;
        _t.Frames(8);
        _t.Press(KeyCode.DownArrow);
        Assert.Equal((int)PauseMenu.Choice.ReturnToTitle, pause.List!.Index);
        _t.Press(KeyCode.Return);
        Until(() => !ReferenceEquals(G, old), "no new game started", 300);
        Assert.True(old.IsGameRestartEntry);
        _t.ReachPrompt();
    }

    private void Until(Func<bool> done, string step, int frames = 900)
    {
        Assert.True(_t.F.RunUntil(_ => done(), frames), $"{step}: active menu {Active}, map {G.MAPWK.map_no}, hero ({_t.F.Hero.vx_}, {_t.F.Hero.vz_}), battle {G.EVENTWK.battle}");
    }

    private static long LiveHeap()
    {
        for (int i = 0; i < 2; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        return GC.GetTotalMemory(true);
    }
}
