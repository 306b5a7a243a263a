using Veskara.Engine;
using Veskara.Engine.Animation;
using Veskara.Engine.UI;
using Veskara.Game.Tests.Battle;
using Veskara.Game.Tests.Battle.Event;
using Veskara.Game.Tests.DataKit;

namespace Veskara.Game.Tests.Ui.BattleHud;

/// <summary>The balloon's size, screen margin and tail rules, the growth message's measures, the combo name's lines and the absorb bridge's index conventions.</summary>
[Collection("GameStatics")]
public sealed class BattleBalloonComboTests(SampleWorldFixture world)
{
    [Theory]
    [InlineData(10f, 30f, 1, 206f, 120f)]      // a short one-line message: the minimum
    [InlineData(300f, 30f, 1, 380f, 120f)]
    [InlineData(100f, 40f, 3, 206f, 180f)]
    [InlineData(500f, 50f, 4, 580f, 260f)]
    public void A_balloon_is_its_text_and_margins_but_at_least_206_by_120(float w, float h, int lines, float width, float height)
    {
        var m = new RectOffset(40, 40, 30, 30);
        Assert.Equal(new Vector2(width, height), BattleBalloon.BalloonSize(w, h, lines, m));
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(900f, 0f, 720f, 0f)]           // a battler at the right edge: pushed left, 20 inside the edge
    [InlineData(-900f, 0f, -720f, 0f)]
    [InlineData(0f, 500f, 0f, 420f)]
    [InlineData(0f, -600f, 0f, -420f)]
    [InlineData(2000f, 2000f, 720f, 420f)]
    public void A_balloon_stays_20_inside_the_screen(float x, float y, float ex, float ey)
    {
        var p = BattleBalloon.AdjustInScreenBalloonPos(new Vector3(x, y, 7f), new Vector2(440f, 200f), new Vector2(0.5f, 0.5f));
        Assert.Equal(new Vector3(ex, ey, 7f), p);
    }

    [Fact]
    public void The_screen_margin_follows_the_pivot()
    {
        // pivot at the bottom-left corner: the whole width lies right of the point, the whole height above it
        var p = BattleBalloon.AdjustInScreenBalloonPos(new Vector3(960f, 540f, 0f), new Vector2(400f, 100f), Vector2.Zero);
        Assert.Equal(new Vector3(540f, 420f, 0f), p);
    }

    [Theory]
    [InlineData(0f, 300f, 60f, true)]
    [InlineData(0f, 160f, 60f, false)]          // not wider than the tail plus 100: hidden even at the centre line
    [InlineData(0f, 161f, 60f, true)]
    [InlineData(69f, 300f, 60f, true)]
    [InlineData(70f, 300f, 60f, false)]         // within 50 + half the tail of the right side
    [InlineData(-70f, 300f, 60f, false)]
    [InlineData(-69.5f, 300f, 60f, true)]
    public void A_tail_shows_only_with_50_to_spare_on_both_sides(float x, float width, float tail, bool shown)
    {
        Assert.Equal(shown, BattleBalloon.IsTailVisible(x, width, tail));
    }

    [Theory]
    [InlineData(new[] { "ab", "c\ndef" }, "abc\ndef", "def", 2)]             // equal lines: the last one
    [InlineData(new[] { "Level up!\n", "HP +4" }, "Level up!\nHP +4", "Level up!", 2)]
    [InlineData(new[] { "one" }, "one", "one", 1)]
    [InlineData(new[] { "a\nbb\n", "c" }, "a\nbb\nc", "bb", 3)]
    public void The_growth_message_is_measured_by_its_longest_line(string[] slots, string message, string longest, int lines)
    {
        using var rig = new BattleRig(world);
        var g = rig.G;
        MainGame.Instance = g;
        rig.NewBattleWork();
        var list = new List<uint>();
        for (int i = 0; i < slots.Length; i++)
        {
            g.MszSet((uint)(400 + i), slots[i]);
            list.Add((uint)(400 + i));
        }
        list.Add(499);  // an empty slot is skipped
        g.SetMessageBattleBalloonGrow(list);
        Assert.Null(g.BattleBalloonGrowData);   // no record yet: nothing happens
        g.SetBattleBalloonGrowData(new Vector3(1f, 2f, 3f), 1);
        g.SetMessageBattleBalloonGrow(list);
        var d = g.BattleBalloonGrowData!;
        Assert.True(d.IsSpecifiedPos);
        Assert.Equal((message, message, longest, lines), (d.Message, d.DispAllMessage, d.MessageLengthMax, d.MessageLineCount));
        long before = GC.GetAllocatedBytesForCurrentThread();
        g.SetMessageBattleBalloonGrow(list);                    // posted again on the next frame: nothing is made
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        g.SetEnableBattleHUDBattleBalloonGrow(false);
        Assert.Null(g.BattleBalloonGrowData);
        Assert.Equal(message, g.BattleBalloonGrowHistory[^1]);

        // another joined text in a balloon placed anew, and its closing, make nothing: the record and the history hold characters
        g.MszSet(410, "Level up!\n");
        g.MszSet(411, "WP +" + slots.Length);
        var joined = new List<uint> { 410, 411 };
        g.SetBattleBalloonGrowData(new Vector3(1f, 2f, 3f), 1);
        before = GC.GetAllocatedBytesForCurrentThread();
        g.SetMessageBattleBalloonGrow(joined);
        g.SetEnableBattleHUDBattleBalloonGrow(false);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal("Level up!\nWP +" + slots.Length, g.BattleBalloonGrowHistory[^1]);

        // the next balloon, placed over its member and with another text, is measured anew
        g.MszSet(400, "x\nyyy");
        g.SetBattleBalloonGrowData(new Vector3(4f, 5f, 6f), 0);
        g.SetMessageBattleBalloonGrow(new List<uint> { 400 });
        var next = g.BattleBalloonGrowData!;
        Assert.False(next.IsSpecifiedPos);
        Assert.Equal(("x\nyyy", "x\nyyy", "yyy", 2), (next.Message, next.DispAllMessage, next.MessageLengthMax, next.MessageLineCount));
        string slot = g.MszGet(400);
        Assert.Same(slot, next.Message);

        // a one-line text of one slot is shown as the slot holds it, without a string of its own
        string line = new('z', 12);
        g.MszSet(401, line);
        var one = new List<uint> { 401 };
        g.SetMessageBattleBalloonGrow(one);
        g.SetMessageBattleBalloonGrow(new List<uint> { 400 });
        before = GC.GetAllocatedBytesForCurrentThread();
        g.SetMessageBattleBalloonGrow(one);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Same(line, next.Message);
        Assert.Same(line, next.MessageLengthMax);
        Assert.Equal(1, next.MessageLineCount);
    }

    [Fact]
    public void The_event_balloon_runs_its_text_a_character_at_a_time_without_making_anything()
    {
        using var rig = new BattleRig(world);
        var g = rig.G;
        MainGame.Instance = g;
        const string all = "The bridge gives way!\nRun!";
        g.CreateBattleBalloonEventData(new Vector3(1f, 2f, 3f), MainGame.BalloonTargetTopCentre, all);
        var d = g.BattleBalloonEventData!;
        Assert.True(d.IsSpecifiedPos);
        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (char c in all)
        {
            if (c == '\n') g.SetCRBattleHUDBattleBalloonEvent();
            else g.SetMessageBattleHUDBattleBalloonEvent(c, "The bridge gives way!", 2);
            g.SetEnableBattleHUDBattleBalloonEvent(true);
        }
        g.ScrollEndBattleHUDBattleBalloonEvent(16);     // the text ends with a line break after a scroll
        g.ScrollEndBattleHUDBattleBalloonEvent(16);     // only one
        g.SetEnableBattleHUDBattleBalloonEvent(false);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Null(g.BattleBalloonEventData);
        Assert.Equal(all + "\n", g.BattleBalloonEventHistory[^1]);
        Assert.Equal((all + "\n", all, "The bridge gives way!", 2), (d.Message, d.DispAllMessage, d.MessageLengthMax, d.MessageLineCount));

        // pieces of more than one character, and a text longer than the room made for it, arrive whole
        g.CreateBattleBalloonEventData(default, 0, "ab");
        g.SetMessageBattleHUDBattleBalloonEvent("abc", "abc", 1);
        g.SetMessageBattleHUDBattleBalloonEvent(new string('z', 40), "abc", 1);
        Assert.Equal("abc" + new string('z', 40), g.BattleBalloonEventData!.Message);
        Assert.False(g.BattleBalloonEventData.IsSpecifiedPos);
    }

    private static BattleComboCommandNameWindow NewWindow(out UIText text)
    {
        var so = UIObject.Create("combo");
        var window = so.AddComponent<BattleComboCommandNameWindow>();
        text = UIObject.Create<UIText>("name", so.Transform);
        text.EnableWordWrapping = false;
        window.nameText = text;
        return window;
    }

    [Fact]
    public void Combo_names_end_each_line_with_the_piece_that_overflowed_and_the_third_with_an_ellipsis()
    {
        using var rig = new BattleRig(world);
        MainGame.Instance = rig.G;
        var window = NewWindow(out _);
        string f = MainGame.GetComboFirstCommandName(3), l = MainGame.GetComboLatterCommandName(3);
        Assert.Equal(("Flash", "Cut"), (f, l));
        float Count(string s) => s.Length;
        ushort[] Ids(int n) => Enumerable.Repeat((ushort)3, n).Append((ushort)0xFFFF).ToArray();
        float two = 2 * f.Length + 0.5f;   // two first names fit a line, a third overflows it

        Assert.Equal(f + l, window.JoinNames(Ids(2), two + 100f, Count));
        Assert.Equal(f + f + f + "\n" + f + f + f + "\n" + f + f + "…\n", window.JoinNames(Ids(9), two, Count));
        Assert.Equal(f + f + f + "\n" + f + f + f + "\n" + f + f + "…\n", window.JoinNames(Ids(12), two, Count));
        // ids after the end mark are not names
        Assert.Equal(f + l, window.JoinNames(new ushort[] { 3, 3, 0xFFFF, 3, 3 }, two + 100f, Count));
        EngineObject.DestroyImmediate(window.SceneObject);
    }

    [Fact]
    public void The_combo_windows_entrance_and_exit_restart_on_each_call_and_wait_for_their_own_state()
    {
        var window = NewWindow(out _);
        var anim = window.SceneObject.AddComponent<Animator>();
        var layer = new AnimatorLayer { DefaultState = "Idle" };
        foreach (var n in new[] { "Idle", BattleComboCommandNameWindow.StateIn, BattleComboCommandNameWindow.StateOut }) layer.States.Add(new AnimatorState { Name = n });
        anim.Controller = new AnimatorController { Layers = { layer } };
        window.windowAnimator = anim;

        // plays its state from the start, waits a frame, then waits while that state plays
        YieldInstruction Enter(System.Collections.IEnumerator r, string state)
        {
            Assert.True(r.MoveNext());
            Assert.Null(r.Current);
            Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName(state));
            Assert.True(r.MoveNext());
            var wait = Assert.IsAssignableFrom<YieldInstruction>(r.Current);
            Assert.True(wait.KeepWaiting);
            return wait;
        }

        var show = window.Show();
        var wait = Enter(show, BattleComboCommandNameWindow.StateIn);
        var hide = window.Hide();
        Enter(hide, BattleComboCommandNameWindow.StateOut);
        Assert.False(wait.KeepWaiting);          // the exit took over: the entrance stops waiting
        Assert.False(hide.MoveNext());
        Assert.False(show.MoveNext());

        // a later entrance, even one cut off before its end, starts afresh and waits for the state playing now
        Enter(window.Show(), BattleComboCommandNameWindow.StateIn);
        // and makes nothing of its own: its bytes are the animator's for the same calls
        long b0 = GC.GetAllocatedBytesForCurrentThread();
        anim.Play(BattleComboCommandNameWindow.StateIn, 0, 0f);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName(BattleComboCommandNameWindow.StateIn));
        long animator = GC.GetAllocatedBytesForCurrentThread() - b0;
        b0 = GC.GetAllocatedBytesForCurrentThread();
        var again = window.Show();
        Enter(again, BattleComboCommandNameWindow.StateIn);
        Assert.False(again.MoveNext());
        Assert.Equal(animator, GC.GetAllocatedBytesForCurrentThread() - b0);

        window.windowAnimator = null;             // no animator: nothing to play
        Assert.False(window.Hide().MoveNext());
        EngineObject.DestroyImmediate(window.SceneObject);
    }

    [Theory]
    [InlineData(new ushort[] { 34, 32, 35, 0xFFFF }, true)]
    [InlineData(new ushort[] { 34, 32, 35, 1, 0xFFFF }, false)]
    [InlineData(new ushort[] { 34, 32, 0xFFFF }, false)]
    [InlineData(new ushort[] { 32, 34, 35, 0xFFFF }, false)]
    public void Only_the_combo_34_32_35_shows_its_own_name(ushort[] ids, bool own)
    {
        using var rig = new BattleRig(world);
        MainGame.Instance = rig.G;
        var window = NewWindow(out var text);
        var data = new BattleComboCommandNameWindowData { IsDispName = true };
        data.ComboCommandIDList.AddRange(ids);
        Assert.Equal(own, data.IsCommandRainStarLeaf);
        window.Setup(data);
        string label = MainGame.GetMessageFromLabelID(MainGame.SpecialComboNameLabel);
        Assert.Equal("Starfall Bloom", label);
        Assert.Equal(own, text.Text == label);
        EngineObject.DestroyImmediate(window.SceneObject);
    }

    [Fact]
    public void The_absorb_bridge_counts_the_games_rows_from_1_and_the_windows_from_0()
    {
        using var rig = new BattleRig(world);
        var g = rig.G;
        MainGame.Instance = g;
        rig.NewBattleWork();
        g.g_veskara_cWork = g.PARTY_ADDR.plaWork[0];
        var atk = g.g_veskara_cWork.eqpAtk;
        for (int k = 0; k < 8; k++) atk[k] = (ushort)(10 + k);

        // no window yet: nothing runs
        g.AbilityAbsorbTargetSelect(1);
        g.AbilityDispAbsorbTargetSelect();
        var seen = new List<string>();
        g.BattleAbilityAbsorbTargetSelectAction = i => seen.Add("target " + i);
        g.BattleAbilityExchangeAbilitySelectAction = i => seen.Add("slot " + i);
        g.AbilityAbsorbTargetSelect(1);
        g.AbilityAbsorbExchangeAbilitySelectAction(3);
        Assert.Equal(new[] { "target 0", "slot 3" }, seen);

        MainGame.SetAbsorbTargetSelectIndex(0);
        Assert.Equal(1, g.absorbTargetSelectIndex);
        MainGame.SetExchangeAbilitySelectIndex(5);
        Assert.Equal(5, g.exchangeAbilitySelectIndex);

        Assert.Equal(Enumerable.Range(10, 8), MainGame.GetAbilityAbsorbExchangeAbilityIDList());
        Assert.Equal(17, MainGame.GetEqpAtkID(7));
        Assert.Equal(0xFFFF, MainGame.GetEqpAtkID(8));
        Assert.Equal(0xFFFF, MainGame.GetEqpAtkID(-1));
        Assert.Equal(g.global_wz_name(12), MainGame.GetAbilityAbsorbExchangeAbilityName()[2]);

        MainGame.Instance = null;
        MainGame.SetAbsorbTargetSelectIndex(4);   // no game object: nothing
        Assert.Equal(0xFFFF, MainGame.GetEqpAtkID(0));
        Assert.Empty(MainGame.GetAbilityAbsorbExchangeAbilityIDList());
    }
}
