/*
 * Checks the data the battle display is fed, from the party's work records to the lists, texts,
 * colours and positions drawn. Tests of the battle itself build a BattleRig over the sample world,
 * write party and position records by hand, call the MainGame methods and read back what was
 * published; tests of display components build bare scene objects and destroy them at the end.
 * MainGame.Instance and the components' Instance properties are shared static state, so the class
 * belongs to the GameStatics collection, whose tests do not run in parallel with each other. Two
 * tests also count allocated bytes over repeated frames, after some warm-up frames.
 */
using Veskara.Engine;
using Veskara.Engine.UI;
using Veskara.Game.Tests.Battle;
using Veskara.Game.Tests.Battle.Event;
using Veskara.Game.Tests.DataKit;
using StatusType = Veskara.Game.BattleTeamStatus.StatusType;

namespace Veskara.Game.Tests.Ui.BattleHud;

/// <summary>The team selection's and the status displays' rules one by one: team data, rows, status order, colours, icons, battler places.</summary>
[Collection("GameStatics")]
public sealed class BattleHudTeamStatusTests(SampleWorldFixture world)
{
    /// <summary>
    /// Sets only the three fields the sorting test depends on: who the record is for, how far away
    /// he is and whether he takes part in the sort.
    /// </summary>
    private static BattleCharacterStatusNumberData Rec(int id, float dist, bool alive = true) =>
        new() { TargetIndex = id, CommandExecuterDist = dist, IsAlive = alive };

    [Fact]
    public void Living_status_records_stand_farthest_first_and_one_out_of_the_battle_keeps_its_place()
    {
        // The record at index 3 is not alive and has the smallest distance, so a plain descending
        // sort would move it to the end. Only the living ones may trade places: 4, 9, 6, 5 become
        // 9, 6, 5, 4 in slots 0, 1, 2 and 4, while slot 3 keeps its 2.
        var list = new List<BattleCharacterStatusNumberData> { Rec(0, 4), Rec(1, 9), Rec(2, 6), Rec(3, 2, alive: false), Rec(4, 5) };
        MainGame.SortStatusNumbersByDistance(list);
        Assert.Equal(new[] { 9f, 6f, 5f, 2f, 4f }, list.Select(r => r.CommandExecuterDist));
        Assert.Equal(new[] { 1, 2, 4, 3, 0 }, list.Select(r => r.TargetIndex));
    }

    [Fact]
    public void Status_records_are_filled_placed_over_their_battlers_and_published_as_new_lists()
    {
        using var rig = new BattleRig(world);
        var g = rig.G;
        // The rig's game is made the current one, because display code reaches the game through
        // this static property.
        MainGame.Instance = g;
        rig.NewBattleWork();
        var pla = g.PARTY_ADDR.plaWork;
        for (int k = 0; k < 5; k++)
        {
            pla[k].exeId = (byte)k;
            // The top bit of aFlag takes a member out of the battle; here only member 3 has it,
            // which is why his record alone reads IsAlive false below.
            pla[k].aFlag = k == 3 ? 0x80000000u : 0u;
            pla[k].hp = (uint)(10 * k + 1);
            pla[k].maxhp = 100;
            pla[k].lp = 3;
            pla[k].maxlp = 5;
            var p = g.PosTblSet(k);
            // Positions are fixed point with 4096 to the unit. The members stand 20 units apart
            // along x at the same depth, so each one's distance from member 0 is simply 20 times
            // his index.
            p.pos.vx = 20 * k * 4096;
            p.pos.vy = 0;
            p.pos.vz = 100 * 4096;
            p.h = 40;
        }
        // With 4096 as one, this is an identity rotation without translation: places in the view
        // equal places in the world, and the expected coordinates can be read straight off the
        // values set above.
        g.COMM_ADDR.view.world.CopyFrom(new MainGame.MATRIX { m00 = 4096, m11 = 4096, m22 = 4096 });
        g.GLOBAL_ADDR.actNow = 0;

        // This first list comes in party order with texts but before any sorting; the sorted one
        // is published by CalcCharacterPos.
        g.InitCharacterStatusData();
        var first = g.BattleCharacterStatusNumberDataList;
        Assert.Equal(5, first.Count);
        Assert.Equal(new[] { true, true, true, false, true }, first.Select(r => r.IsAlive));
        Assert.Equal("21/100", first[2].HpStatusValueText);
        Assert.Equal("3/5", first[2].LpStatusValueText);

        g.CalcCharacterPos();
        var second = g.BattleCharacterStatusNumberDataList;
        Assert.NotSame(first, second);
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, first.Select(r => r.TargetIndex));     // the published list is never reordered
        // The records must be new objects too, not just the list, since writing places into shared
        // ones would change what a holder of the first list sees.
        Assert.DoesNotContain(second, r => first.Contains(r));
        // the farthest living member first, the commanded member (0, at distance 0) last; member 3 keeps its place
        Assert.Equal(new[] { 4, 2, 1, 3, 0 }, second.Select(r => r.TargetIndex));
        // the centre of member 2: raised by half its height, the picture's y up, 12 lower for the numbers
        var m2 = second.Single(r => r.TargetIndex == 2);
        // Member 2 is 40 high, so his centre lies 20 up, and the numbers' offset of 12 leaves y at
        // 8. His x is 20 × 2 = 40, which is also his distance from member 0 at x 0.
        Assert.Equal(new Vector3(40f, 20f - 12f, 100f), m2.Pos);
        Assert.Equal(40f, m2.CommandExecuterDist);
    }

    /// <summary>
    /// Guards two demands that pull against each other: a frame must not allocate, yet the list
    /// handed out the frame before must stay untouched. Reusing a single list would meet the first
    /// and break the second, so records and lists have to be taken in turn.
    /// </summary>
    [Fact]
    public void Steady_command_frames_publish_status_numbers_and_the_cursor_without_allocating_or_refilling_a_list_the_display_holds()
    {
        using var rig = new BattleRig(world);
        var g = rig.G;
        MainGame.Instance = g;
        rig.NewBattleWork();
        var pla = g.PARTY_ADDR.plaWork;
        for (int k = 0; k < 5; k++)
        {
            pla[k].exeId = (byte)k;
            pla[k].aFlag = 0;
            pla[k].hp = pla[k].maxhp = 100;
            var p = g.PosTblSet(k);
            p.pos.vx = 20 * k * 4096;
            p.pos.vz = 100 * 4096;
            p.h = 40;
        }
        g.COMM_ADDR.view.world.CopyFrom(new MainGame.MATRIX { m00 = 4096, m11 = 4096, m22 = 4096 });
        g.GLOBAL_ADDR.actNow = 0;
        g.InitCharacterStatusData();
        var so = new SceneObject("cursor");
        so.AddComponent<BattleCursor>();
        try
        {
            // Starts from an empty queue, so that the measured calls run just the updates these
            // frames put there.
            g.mBattleUpdateFunc.Clear();
            List<BattleCharacterStatusNumberData> held = null;
            (int, float)[] heldValues = null;
            long bytes = 0;
            for (int frame = 0; frame < 40; frame++)
            {
                // member 2 walks away beyond the others, so that every frame publishes other places
                g.PosTblSet(2).pos.vx = (100 + frame) * 4096;
                long before = GC.GetAllocatedBytesForCurrentThread();
                // The frame's order matters: the list start is posted, then places and cursor are
                // worked out, and only then is the queue run, after which the published list and
                // the cursor's data are read.
                g.PostBattleListStart();
                g.CalcCharacterPos();
                g.CoursolMake(2);
                g._execUpdateFunc(g.mBattleUpdateFunc);
                // The first ten frames are left out as warm-up, where one-time allocations may
                // happen; the thirty after them must add up to zero.
                if (frame >= 10) bytes += GC.GetAllocatedBytesForCurrentThread() - before;

                var list = g.BattleCharacterStatusNumberDataList;
                Assert.NotSame(held, list);
                if (held != null) Assert.Equal(heldValues, Values(held));     // the display's list of the frame before stands as it was
                var m2 = list.Single(r => r.TargetIndex == 2);
                Assert.Equal(new Vector3(100 + frame, 8f, 100f), m2.Pos);
                Assert.Equal(100f + frame, m2.CommandExecuterDist);
                // Member 2 starts at x 100, already beyond member 4 at 80, so he leads in every
                // frame; the rest follow at 80, 60, 20 and 0.
                Assert.Equal(new[] { 2, 4, 3, 1, 0 }, list.Select(r => r.TargetIndex));
                var cursor = BattleCursor.Instance!.Data!;
                Assert.Equal((true, 2, 100f + frame), (cursor.IsEnable, cursor.TargetIndex, cursor.Pos.x));
                held = list;
                // Copied into value tuples outside the measured stretch: the test's own
                // allocations are not counted, and later writes to the records cannot alter the
                // copy.
                heldValues = Values(list);
            }
            Assert.Equal(0, bytes);
        }
        finally
        {
            // Runs even when an assertion fails, so that this cursor does not remain as the shared
            // instance for later tests.
            EngineObject.DestroyImmediate(so);
        }

        static (int, float)[] Values(List<BattleCharacterStatusNumberData> l) => l.Select(r => (r.TargetIndex, r.Pos.x)).ToArray();
    }

    [Fact]
    public void Each_party_input_fills_other_status_records_without_allocating_and_keeps_nothing_of_their_last_use()
    {
        using var rig = new BattleRig(world);
        var g = rig.G;
        MainGame.Instance = g;
        rig.NewBattleWork();
        var pla = g.PARTY_ADDR.plaWork;
        for (int k = 0; k < 5; k++)
        {
            pla[k].exeId = (byte)k;
            pla[k].aFlag = 0;
            pla[k].hp = pla[k].maxhp = 100;
            pla[k].lp = pla[k].maxlp = 9;
        }
        g.mBattleUpdateFunc.Clear();
        List<BattleCharacterStatusNumberData> held = null;
        string[] heldTexts = null;
        long bytes = 0;
        for (int frame = 0; frame < 12; frame++)
        {
            // The change falls inside the measured frames, which begin at 4, so the switch to the
            // text 55/100 and the blanking of a record must also do without allocation.
            if (frame == 8)
            {
                pla[1].hp = 55;
                pla[4] = null;      // an empty slot: its record is a blank one again
            }
            long before = GC.GetAllocatedBytesForCurrentThread();
            g.PostBattleListStart();
            g.InitCharacterStatusData();
            g._execUpdateFunc(g.mBattleUpdateFunc);
            if (frame >= 4) bytes += GC.GetAllocatedBytesForCurrentThread() - before;

            var list = g.BattleCharacterStatusNumberDataList;
            Assert.NotSame(held, list);
            if (held != null) Assert.Equal(heldTexts, Texts(held));     // the list published before stands as it was
            Assert.Equal(frame >= 8 ? "55/100" : "100/100", list[1].HpStatusValueText);
            Assert.Equal("9/9", list[3].LpStatusValueText);
            var last = list[4];
            // This slot's records held member 4 in the frames before. A reused one has to be reset
            // in full, down to index -1 and empty texts, or the departed member would still show.
            if (frame >= 8) Assert.Equal((-1, false, "", ""), (last.TargetIndex, last.IsAlive, last.HpStatusValueText, last.LpStatusValueText));
            else Assert.Equal((4, true), (last.TargetIndex, last.IsAlive));
            held = list;
            heldTexts = Texts(list);
        }
        Assert.Equal(0, bytes);

        static string[] Texts(List<BattleCharacterStatusNumberData> l) => l.Select(r => r.TargetIndex + ":" + r.HpStatusValueText).ToArray();
    }

    /// <summary>
    /// Below a tenth of the maximum is red, below a half yellow, anything from there on white: 9 of
    /// 100 is red, 10 yellow, 49 yellow, 50 white. A maximum of 0 counts as full and a negative
    /// value as red. The rows with the largest and smallest int catch a comparison that multiplies
    /// in 32 bits and overflows.
    /// </summary>
    [Theory]
    [InlineData(1, 100, "red")]
    [InlineData(9, 100, "red")]
    [InlineData(10, 100, "yellow")]
    [InlineData(49, 100, "yellow")]
    [InlineData(50, 100, "white")]
    [InlineData(100, 100, "white")]
    [InlineData(1, 1, "white")]
    [InlineData(0, 0, "white")]
    [InlineData(-3, 100, "red")]
    [InlineData(2147483647, 2147483647, "white")]
    [InlineData(-2147483648, 1000000, "red")]
    public void A_value_line_is_coloured_by_how_full_it_is_and_shows_the_values_text(int current, int max, string colour)
    {
        var so = UIObject.Create("line");
        var item = so.AddComponent<BattleStatusItem>();
        item.parameterText = UIObject.Create<UIText>("caption", so.Transform);
        item.statusValueText = UIObject.Create<UIText>("value", so.Transform);
        var value = new StatusValue { CurrentValue = current, MaxValue = max };
        // Another value goes in first, so the line has to change its text and colour instead of
        // being filled for the first time.
        item.SetValue(new StatusValue { CurrentValue = 7, MaxValue = 8 });
        item.SetValue(value);
        var expected = colour switch { "red" => UIUtility.ElementSelectColor, "yellow" => Color.Yellow, _ => Color.White };
        Assert.Equal(expected, item.statusValueText.Color);
        Assert.Equal(expected, item.parameterText.Color);
        Assert.Equal(value.Text, item.statusValueText.Text);
        long before = GC.GetAllocatedBytesForCurrentThread();
        // The same value set twice must be noticed as unchanged; building or assigning the text
        // anew would show up as allocated bytes.
        item.SetValue(value);                                   // shown again: no new text
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        EngineObject.DestroyImmediate(so);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Status_numbers_are_made_from_the_hidden_template_under_their_parent_object_else_beside_the_template(bool withParent)
    {
        var host = new SceneObject("overlay");
        // The host stays inactive while its fields are wired, so the component makes its numbers
        // only when it is switched on with template and parent already in place.
        host.SetActive(false);
        var overlay = host.AddComponent<BattleCharacterStatusNumber>();
        var holder = UIObject.Create("holder");
        var template = UIObject.Create("template", holder.Transform).AddComponent<BattleCharacterStatusNumberText>();
        var into = UIObject.Create("into");
        overlay.statusBaseText = template;
        overlay.parentObject = withParent ? into.Transform : null;
        host.SetActive(true);
        Assert.Same(overlay, BattleCharacterStatusNumber.Instance);
        Assert.False(template.SceneObject.ActiveSelf);
        Assert.Equal(5, overlay.statusTextList.Count);
        var under = withParent ? into : holder;
        Assert.All(overlay.statusTextList, t => Assert.Same(under.Transform, t.Transform.Parent));
        Assert.All(overlay.statusTextList, t => Assert.False(t.isEnable || t.SceneObject.ActiveSelf));
        // With a parent object the holder keeps just the template; without one it also receives
        // the five numbers, making six children.
        Assert.Equal(withParent ? 1 : 6, holder.Transform.ChildCount);
        foreach (var o in new[] { host, holder, into }) EngineObject.DestroyImmediate(o);
        Assert.Null(BattleCharacterStatusNumber.Instance);
    }

    [Fact]
    public void Status_numbers_of_three_living_members_are_tinted_eleven_twelve_and_thirteen_thirteenths()
    {
        var numbers = new SceneObject("numbers").AddComponent<BattleCharacterStatusNumber>();
        Assert.Same(numbers, BattleCharacterStatusNumber.Instance);          // without a template: no numbers, still the overlay
        // The argument counts from the nearest member, and each step takes a thirteenth off the
        // base colour: (13 - 2) / 13 for the third. At 20 the share would be negative, so it has
        // to stop at black.
        AssertGrey(11f / 13f, numbers.GetTint(2));
        AssertGrey(12f / 13f, numbers.GetTint(1));
        Assert.Equal(Color.White, numbers.GetTint(0));
        AssertGrey(0f, numbers.GetTint(20));
        // a scene's own colour: the nearest member takes it as it is, the others a share of it, opaque
        numbers.baseColor = new Color(0.26f, 0.52f, 0.78f, 0.5f);
        Assert.Equal(numbers.baseColor, numbers.GetTint(0));
        var far = numbers.GetTint(2);
        // Two steps away leaves 11/13 of each channel: 0.26 becomes 0.22, 0.52 becomes 0.44, 0.78
        // becomes 0.66. Alpha is set to 1 here, while the nearest member keeps the base colour's
        // 0.5.
        Assert.Equal((0.22f, 0.44f, 0.66f, 1f), (MathF.Round(far.r, 4), MathF.Round(far.g, 4), MathF.Round(far.b, 4), far.a));
        EngineObject.DestroyImmediate(numbers.SceneObject);
    }

    internal static void AssertGrey(float level, Color c)
    {
        Assert.Equal(level, c.r, 5);
        Assert.Equal(level, c.g, 5);
        Assert.Equal(level, c.b, 5);
        Assert.Equal(1f, c.a);
    }

    /// <summary>
    /// A type is found only for exactly one known bit. Two ailments at once, as in 0x20800000 (PSN
    /// and SLP together), give NONE, not the first match.
    /// </summary>
    [Theory]
    [InlineData(0x800000u, StatusType.PSN)]
    [InlineData(0x20000000u, StatusType.SLP)]
    [InlineData(0x200000u, StatusType.BLD)]
    [InlineData(0x2000000u, StatusType.CHM)]
    [InlineData(0x8000000u, StatusType.CNF)]
    [InlineData(0x10000000u, StatusType.PNC)]
    [InlineData(0x4000000u, StatusType.DST)]
    [InlineData(0x40000000u, StatusType.PLZ)]
    [InlineData(0x400000u, StatusType.STN)]
    [InlineData(0x1000000u, StatusType.BSK)]
    [InlineData(0x100000u, StatusType.NONE)]        // one bit, but no ailment of the strip
    [InlineData(0x20800000u, StatusType.NONE)]
    [InlineData(0u, StatusType.NONE)]
    public void Ailment_bits_and_status_types_map_both_ways(uint bit, StatusType type)
    {
        Assert.Equal(type, BattleTeamStatus.GetStatusType(bit));
        // NONE is left out of the way back, as several inputs lead to it and no single bit stands
        // for it.
        if (type != StatusType.NONE) Assert.Equal(bit, BattleTeamStatus.GetStatusParam((int)type));
        Assert.Equal(0u, BattleTeamStatus.GetStatusParam(10));
        Assert.Equal(0u, BattleTeamStatus.GetStatusParam(-1));
    }

    [Fact]
    public void Team_data_hold_one_entry_per_team_with_numbered_names_and_the_rows_read_the_team_shown()
    {
        using var rig = new BattleRig(world);
        var g = rig.G;
        MainGame.Instance = g;
        rig.NewBattleWork();
        var set = g.GLOBAL_ADDR.set;
        // Member counts per team. Each team owns five consecutive records however many it uses, so
        // the second team's names start at M5 although the first has only three members.
        set.Cou = new[] { 3, 5, 0 };
        var team = g.TEMP_ADDR.team;
        for (int k = 0; k < team.Length; k++)
        {
            team[k].Name = "M" + k;
            team[k].Pos = k % 2;
        }
        // The loop gave this even record row 0; setting it to 1 lets the lookup through team 2,
        // member 4 (2 × 5 + 4 = 14) be told from a default.
        team[14].Pos = 1;

        g.UpdateTeamSelectData(isLeftScroll: false);
        var d = g.BattleTeamSelectData!;
        Assert.Equal(3, d.TeamDataList.Count);
        Assert.Equal(new[] { "M0", "M1", "M2" }, d.TeamDataList[0].NameList);
        Assert.Equal(new[] { "M5", "M6", "M7", "M8", "M9" }, d.TeamDataList[1].NameList);
        Assert.Empty(d.TeamDataList[2].NameList);
        Assert.All(d.TeamDataList.Select((t, j) => (t, j)), e => Assert.EndsWith((e.j + 1).ToString(), e.t.TeamName));
        Assert.True(g.IsUpdateTeamSelectData() && g.IsScrollTeamSelect());
        Assert.False(g.IsTeamSelectScrollLeft());

        g.UpdateTeamSelectScroll(9, 96);
        Assert.Equal((9, 96, true), (d.ScrollRate, d.ScrollMax, d.IsScroll));
        // Finishing jumps the rate from 9 to the maximum of 96 and ends the scroll.
        g.FinishTeamSelectScroll();
        Assert.Equal((96, false), (d.ScrollRate, d.IsScroll));

        set.Num = 2;
        Assert.Equal(1, g.GetCurrentSelectTeamMemberPositioning(4));   // team record 14
        Assert.Equal(-1, g.GetCurrentSelectTeamMemberPositioning(7));  // record 17: past the table of 15
        Assert.Equal(-1, g.GetCurrentSelectTeamMemberPositioning(-1));

        set.Num = 0;
        // Cleared first, so the code found afterwards must come from moving the cursor.
        g.SndAccess.code = 0;
        g.SetTeamMemberCursor(2);
        Assert.Equal(2, set.coursol);
        Assert.Equal((48, 4u), (g.SndAccess.code, g.SndAccess.parm[1]));
        // a row-mark click moves the cursor and waits for the battle: the member shows in its row
        // meanwhile, the last click for him counting; the battle's row stays as it was
        int stored = g.TEMP_ADDR.team[1].Pos;
        Assert.True(g.PutTeamMemberInRow(2, 1));
        // Member 1's stored row is 1, so he is sent to row 0 and by the next click back to 1.
        // Member 2's stored row is 0 and shows as 1 while his click waits.
        Assert.True(g.PutTeamMemberInRow(1, 1 - stored));
        Assert.True(g.PutTeamMemberInRow(1, stored));
        Assert.Equal(1, set.coursol);
        Assert.Equal((stored, 1), (g.GetCurrentSelectTeamMemberPositioning(1), g.GetCurrentSelectTeamMemberPositioning(2)));
        Assert.Equal(stored, g.TEMP_ADDR.team[1].Pos);
        Assert.False(g.mGetKeyconfigButtonDown.BattlePositionChange.mFromUpdate);
        // Drops the waiting clicks, which would otherwise still override the stored rows.
        g.mBattleFlow.mRowMarkClicks.Clear();

        g.BattleTeamSelectData = null;
        Assert.False(g.IsUpdateTeamSelectData() || g.IsScrollTeamSelect() || g.IsTeamSelectScrollLeft());
        // Without team data both scroll calls must simply return; an exception here fails the
        // test.
        g.UpdateTeamSelectScroll(1, 2);
        g.FinishTeamSelectScroll();
    }

    [Fact]
    public void Team_status_values_leave_out_members_out_of_the_battle_and_queries_outside_the_party_give_none()
    {
        using var rig = new BattleRig(world);
        var g = rig.G;
        rig.NewBattleWork();
        var pla = g.PARTY_ADDR.plaWork;
        for (int k = 0; k < 5; k++)
        {
            pla[k].aFlag = k == 1 ? 0x80000000u : 0u;
            pla[k].hp = (uint)(k + 1);
            pla[k].maxhp = 50;
            pla[k].wp = 7;
            pla[k].maxwp = 9;
            pla[k].status0 = k == 2 ? 0x20800000u : 0u;
        }
        var list = g.GetTeamMemberStatus();
        // Member 1, with hp 2, is missing and the list closes up, so index 1 below is member 2.
        // His two ailment bits are passed on raw, not reduced to one status type.
        Assert.Equal(new[] { 1, 3, 4, 5 }, list.Select(s => s.hp.CurrentValue));
        Assert.Equal((7, 9), (list[1].wp.CurrentValue, list[1].wp.MaxValue));
        Assert.Equal(0x20800000u, list[1].condition);

        // the window's kept records filled again: every field of the member each now stands for
        var shown = new List<BattleCharacterStatusData>();
        var made = new List<BattleCharacterStatusData>();
        g.FillTeamMemberStatus(shown, made);
        shown[0].hp.ParameterName = "HP";
        pla[0].aFlag = 0x80000000u;
        pla[3].hp = 30;
        // The second list keeps every record made so far and the first holds those in use. With
        // member 0 gone too, three of the four are filled again and none is added; the first now
        // stands for member 2 and must lose the name it was given.
        g.FillTeamMemberStatus(shown, made);
        Assert.Equal(4, made.Count);
        Assert.Equal(new[] { 3, 30, 5 }, shown.Select(s => s.hp.CurrentValue));
        Assert.Equal(new[] { 0x20800000u, 0u, 0u }, shown.Select(s => s.condition));
        Assert.Same(made[0], shown[0]);
        Assert.Equal(string.Empty, shown[0].hp.ParameterName);

        Assert.Equal(3, g.GetCharacterStatus(StatusType.BLD, 2)!.CurrentValue);   // type 0: HP
        Assert.Null(g.GetCharacterStatus(StatusType.BLD, 1));
        Assert.Null(g.GetCharacterStatus(StatusType.BLD, -1));
        // The array's length is the first index past its end, the nearest miss on that side as -1
        // is on the other.
        Assert.Null(g.GetCharacterStatus(StatusType.BLD, pla.Length));
        Assert.Null(g.GetCharacterStatus(StatusType.PNC, 0));
    }

    [Fact]
    public void Battler_places_for_the_display_are_worked_out_without_touching_the_geometry_state()
    {
        using var rig = new BattleRig(world);
        var g = rig.G;
        MainGame.Instance = g;
        rig.NewBattleWork();
        // The translation of 500 along z shows that places pass through the view's matrix and are
        // not just copied from the world.
        g.COMM_ADDR.view.world.CopyFrom(new MainGame.MATRIX { m00 = 4096, m11 = 4096, m22 = 4096, t2 = 500 });
        var member = g.PosTblSet(1);
        member.pos.vx = 30 * 4096;
        member.pos.vz = 10 * 4096;
        member.h = 40;
        member.offsetX = 2;
        member.offsetY = 4;
        member.flag = 0;
        member.shake = 3;
        member.shakeCount = 1;
        var monster = g.PosTblSet(128);
        monster.pos.vx = -50 * 4096;
        monster.h = 80;
        monster.flag = MainGame.POS_TYPE_MON;
        monster.offsetY = 0;
        // Marker values: were the calculation to load its own matrix into the shared one, these
        // would be gone at the final check.
        var gte = new MainGame.MATRIX { m00 = 123, t0 = 77 };
        g.mGteRotMatrix.CopyFrom(gte);

        // x 30 + 2 - 3 (odd shake: left); y (4 - 20) turned up; z 10 + 500 and 24 for a member
        Assert.Equal(new Vector3(29f, 16f, 534f), g.GetBattleCharacterPos(1));
        // Half of the height of 80 gives y 40, and a monster gets no extra 24 in depth, so z is
        // the bare translation. With true as the second argument the point lies at a quarter of
        // the height, 20.
        Assert.Equal(new Vector3(-50f, 40f, 500f), g.GetBattleMonsterPos(128, false));
        Assert.Equal(new Vector3(-50f, 20f, 500f), g.GetBattleMonsterPos(128, true));
        Assert.Equal((123, 77), (g.mGteRotMatrix.m00, g.mGteRotMatrix.t0));
    }

    [Fact]
    public void Member_number_places_are_kept_as_a_copy_of_the_list_handed_over()
    {
        var so = new SceneObject("numbers");
        so.AddComponent<BattleTeamSelectMemberNumber>();
        var points = new List<Vector3> { new(1f, 2f, 3f), new(4f, 5f, 6f) };
        BattleTeamSelectMemberNumber.SetNumberPos(points);
        // The caller's list is emptied and refilled, so a component that had kept a reference
        // would now show the 9s.
        points.Clear();
        points.Add(new Vector3(9f, 9f, 9f));
        var n = BattleTeamSelectMemberNumber.Instance!;
        Assert.Equal(new[] { new Vector3(1f, 2f, 3f), new Vector3(4f, 5f, 6f) }, n.numberPosList);
        Assert.True(n.numberVisible);
        EngineObject.DestroyImmediate(so);
        Assert.Null(BattleTeamSelectMemberNumber.Instance);
        // Both static setters are called after the instance is gone and must return without
        // throwing.
        BattleTeamSelectMemberNumber.SetNumberPos(points);   // without the component: nothing happens
        BattleTeamSelectMemberNumber.SetCursorPos(Vector3.One);
    }
}
