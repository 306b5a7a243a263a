using System.Runtime.CompilerServices;
using System.Text;
using Veskara.Engine;
using Veskara.Engine.Platform;
using Veskara.Engine.UI;
using Veskara.Game.Tests.DataKit;
using Veskara.Game.Tests.Field;

namespace Veskara.Game.Tests.App;

/// <summary>
/// Pause, Return to Title, and a new game in the same scene: its battles show the battle display
/// as the first game's did, frame by frame, and nothing of the games before stays behind.
/// </summary>
[Collection("GameStatics")]
public sealed class TitleReturnTests : IDisposable
{
    private const uint Seed = 4;

    /// <summary>What the game and the scene may hold beyond what they held in the first game after a battle: a display left behind alone is more.</summary>
    private const long HeldSlack = 2_000_000;

    private readonly FieldHarness _f;

    public TitleReturnTests(SampleWorldFixture world)
    {
        _f = new FieldHarness(world, render: true);
        _f.ReachFreeField();
    }

    public void Dispose() => _f.Dispose();

    [Fact]
    public void After_each_return_the_same_battle_shows_what_the_first_game_showed_and_the_games_before_are_gone()
    {
        var first = Play(null);
        var second = Play(null);
        long held = Held();
        var games = new List<WeakReference>();
        for (int r = 1; r <= 3; r++)
        {
            games.Add(ReturnToTitle());
            Play(first);
            Play(second);
            Assert.Equal(1, Displays());
            long now = Held();
            Assert.True(now - held <= HeldSlack, $"after return {r} the game and the scene hold {now - held:#,0} bytes more than in the first game");
            Collect();
            Assert.All(games, g => Assert.False(g.IsAlive, "a game object before the current one is still reachable"));
        }
        GC.KeepAlive(first);
        GC.KeepAlive(second);
    }

    /// <summary>The villager's first words, as his window shows them at the first key wait.</summary>
    private const string VillagersFirstPage =
        "Hello there, traveller.\nThis is a village of windmills:\nwe grow wheat in the north fields\nand fish in the river to the south.\nIt is a quiet, kindly place.";

    /// <summary>
    /// Pause → Return to Title while a talk is still on screen (the villager's question, the arms
    /// buyer's greeting): the next game's first talk shows only its own words, nothing of the talk
    /// cut off before.
    /// </summary>
    [Theory]
    [InlineData("the villager's question", 220, 130, KeyCode.RightArrow, 2)]
    [InlineData("the arms buyer's greeting", 70, 320, KeyCode.RightArrow, 1)]
    public void A_return_in_the_middle_of_a_talk_leaves_nothing_of_it_in_the_next_games_messages(string talk, int x, int z, KeyCode toward, int pages)
    {
        var said = Talk(x, z, toward, pages);
        Assert.True(_f.Game.GWK.mess_cnt > 0 && said[^1].Length > 0, $"{talk}: the talk was not on screen at the return");
        ReturnToTitle();
        string next = Talk(220, 130, KeyCode.RightArrow, 1)[0];
        Assert.Equal(VillagersFirstPage, System.Text.RegularExpressions.Regex.Replace(next, "<sprite[^>]*>$", ""));   // (the end icon behind it)
    }

    /// <summary>
    /// Walks from (x, z) with <paramref name="toward"/> until the person's box stops the hero, and
    /// talks: the text the first window shows at each of the first <paramref name="pages"/> key
    /// waits, the talk left open after the last.
    /// </summary>
    private List<string> Talk(int x, int z, KeyCode toward, int pages)
    {
        _f.PlaceHero(x, z, toward == KeyCode.RightArrow ? 6 : 4);
        _f.Field(30, toward);
        _f.Hold();
        _f.Field(2);
        _f.Field(2, KeyCode.Return);
        _f.Hold();
        Assert.Equal(1, _f.Game.GWK.mess_cnt);
        var window = (MessageWindow)MessageWindowManager.Instance!.messageWindowBaseList[0]!;
        var shown = new List<string>();
        while (shown.Count < pages)
        {
            if (shown.Count > 0) _f.Field(2, KeyCode.Return);
            _f.Hold();
            // the page is written out when the window has shown the same text for 20 frames
            string last = "";
            int still = 0;
            Assert.True(_f.RunUntil(_ =>
            {
                string now = window.IsShow() ? window.text!.Text : "";
                still = now.Length > 0 && now == last ? still + 1 : 0;
                last = now;
                return still >= 20;
            }, 600), "the talk showed no page");
            shown.Add(last);
        }
        return shown;
    }

    /// <summary>
    /// Two shocks of effect 247 hold the stage's height at rest 7 when the battle ends under them
    /// (neither lets go). The next battle's shock in the same thread slot, of the same effect and
    /// thread number, finds the stage at rest at 0 and keeps that, not the last battle's 7.
    /// </summary>
    [Fact]
    public void A_battles_set_up_lets_go_of_the_stage_that_shakes_cut_off_at_the_last_battles_end_held()
    {
        var g = _f.Game;
        _f.StrongHero();
        ToFirstCommand();
        using (Shocks(g))
        {
            Assert.Equal(7, g.mEffect.mStageHold.Hold(g, 1, 3, 7));
            Assert.Equal(7, g.mEffect.mStageHold.Hold(g, 1, 4, 12));
        }
        Assert.True(_f.RunUntil(x => x.mBattleMode == MainGame.BtlMode.None, 20000), "the battle did not end");
        _f.ReachFreeField();
        ToFirstCommand();
        using (Shocks(g)) Assert.Equal(0, g.mEffect.mStageHold.Hold(g, 1, 3, 0));
    }

    private void ToFirstCommand()
    {
        _f.Game.set_event_work(0x8000, 2, 0, 1);
        Assert.True(_f.RunUntil(x => x.mBattleWaitsForPlayer, 3000), "the battle never asked for a command");
    }

    // Thread slots 3 and 4 run threads 1 and 2 of effect 247 (through task 0) until disposed.
    private static IDisposable Shocks(MainGame g)
    {
        var threads = g.Dveskara_cw.thread;
        var task = g.Dveskara_taskc.task[0];
        var kept = (threads[3].effno, threads[3].runtask, threads[4].effno, threads[4].runtask, task.effectno);
        (threads[3].effno, threads[3].runtask, threads[4].effno, threads[4].runtask, task.effectno) = ((short)1, (byte)0, (short)2, (byte)0, (ushort)247);
        return new Undo(() => (threads[3].effno, threads[3].runtask, threads[4].effno, threads[4].runtask, task.effectno) = kept);
    }

    private sealed class Undo(Action undo) : IDisposable
    {
        public void Dispose() => undo();
    }

    /// <summary>
    /// The seeded stone battle played to its end and back to the free field, with what the battle
    /// display's container showed at each of its frames; compared, frame by frame, with an earlier
    /// play when one is given.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private Sights Play(Sights? expected)
    {
        var g = _f.Game;
        _f.StrongHero();
        g.rand_seed = Seed;
        g.set_event_work(0x8000, 2, 0, 1);
        Assert.True(_f.RunUntil(x => x.mBattleMode == MainGame.BtlMode.Battle && x.mBattleCameraRawImage != null, 900), "no battle began");
        // the battle picture shows what the battle camera draws, into this game's texture
        Assert.Same(g.mBattleRenderTex, g.mBattleCam.Target);
        Assert.Same(g.mBattleRenderTex, g.mBattleCameraRawImage.Texture);
        var sights = new Sights();
        var text = new StringBuilder();
        Assert.True(_f.RunUntil(x =>
        {
            sights.Add(Seen(text));
            if (expected != null) expected.Compare(sights);
            return x.mBattleMode == MainGame.BtlMode.None;
        }, 20000), "the battle did not end");
        _f.ReachFreeField();
        Assert.Equal(0, (int)g.EVENTWK.battle_status);
        if (expected != null)
        {
            Assert.True(sights.Differs == null, sights.Differs);
            Assert.Equal(expected.Frames, sights.Frames);
        }
        return sights;
    }

    /// <summary>Pause, down to Return to Title, confirm: a new game object starts and reaches the free field. The one left behind, weakly.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private WeakReference ReturnToTitle()
    {
        var old = _f.Game;
        Assert.True(_f.RunUntil(_ => !SaveUtility.IsRunning(), 600), "the autosave did not end");
        _f.Hold(KeyCode.Escape);
        Assert.True(_f.RunUntil(_ => MenuManager.activeMenu == MenuManager.MenuType.PauseMenu, 60), "the pause menu did not open");
        _f.Hold();
        _f.H.Frames(2);
        var list = MenuManager.Instance!.pauseMenu!.List!;
        Press(KeyCode.DownArrow);
        Assert.Equal((int)PauseMenu.Choice.ReturnToTitle, list.Index);
        Press(KeyCode.Return);
        Assert.True(_f.RunUntil(x => !ReferenceEquals(x, old), 300), "no new game started");
        Assert.True(old.IsGameRestartEntry);
        _f.ReachFreeField();
        return new WeakReference(old);
    }

    private void Press(KeyCode key)
    {
        _f.Hold(key);
        _f.H.Frames(2);
        _f.Hold();
        _f.H.Frames(2);
    }

    private static IEnumerable<Transform> Containers()
    {
        foreach (var root in Scene.Active!.GetRootObjects())
            if (root.Name == MainGame.BattleCanvasName && root.Transform.Find(MainGame.BattleHUDContainerName) is { } c) yield return c;
    }

    private static int Displays() => Containers().Sum(c => c.ChildCount);

    // Every element under the battle display's container on screen: its place, size, fading,
    // touch blocking, colour and text.
    private static string Seen(StringBuilder text)
    {
        text.Clear();
        void Walk(Transform t, string path)
        {
            var so = t.SceneObject;
            if (!so.ActiveInHierarchy) return;
            text.Append(path);
            if (t.Rect() is { } r) text.Append(" at=").Append(r.AnchoredPosition).Append(" size=").Append(r.SizeDelta);
            foreach (var group in so.GetComponents<CanvasGroup>())
                text.Append(" alpha=").Append(group.Alpha).Append(" rays=").Append(group.BlocksRaycasts).Append(" touch=").Append(group.Interactable);
            foreach (var graphic in so.GetComponents<Graphic>()) text.Append(" colour=").Append(graphic.Color);
            foreach (var label in so.GetComponents<UIText>()) text.Append(" text='").Append(label.Text).Append('\'');
            text.Append('\n');
            for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i), path + "/" + t.GetChild(i).SceneObject.Name);
        }
        foreach (var c in Containers()) Walk(c, c.SceneObject.Name);
        return text.ToString();
    }

    /// <summary>
    /// What the current game object and the loaded scenes hold (<see cref="ReachableBytes"/>): only
    /// this test's games, not the process's heap, whose size depends on what the process ran before.
    /// </summary>
    private long Held() => ReachableBytes.Of([_f.Game, .. Scene.Loaded.SelectMany(s => s.GetRootObjects())]);

    private static void Collect()
    {
        for (int i = 0; i < 2; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
    }

    /// <summary>What a battle showed frame by frame, a run of equal frames kept once.</summary>
    private sealed class Sights
    {
        private readonly List<(string Sight, int Frames)> _runs = new();

        public int Frames { get; private set; }

        /// <summary>The first frame at which this play showed something else than the one it was compared with, in words; none while they agree.</summary>
        public string? Differs { get; private set; }

        public void Add(string sight)
        {
            if (_runs.Count > 0 && _runs[^1].Sight == sight) _runs[^1] = (sight, _runs[^1].Frames + 1);
            else _runs.Add((sight, 1));
            Frames++;
        }

        private string? At(int frame)
        {
            foreach (var (sight, frames) in _runs)
            {
                if (frame < frames) return sight;
                frame -= frames;
            }
            return null;
        }

        /// <summary>Compares the later play's newest frame with this play's frame of the same number.</summary>
        public void Compare(Sights later)
        {
            int frame = later.Frames - 1;
            if (later.Differs != null) return;
            string now = later._runs[^1].Sight;
            string? then = At(frame);
            if (then == now) return;
            var thenLines = then?.Split('\n') ?? [];
            var nowLines = now.Split('\n');
            later.Differs = $"battle frame {frame}: the first game showed {thenLines.Length} lines, this one {nowLines.Length}; the first game showed\n  {string.Join("\n  ", thenLines.Except(nowLines))}\n"
                + $"this game shows\n  {string.Join("\n  ", nowLines.Except(thenLines))}";
        }
    }
}
