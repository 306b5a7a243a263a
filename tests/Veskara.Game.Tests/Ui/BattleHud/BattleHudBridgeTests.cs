/*
 * Checks the battle display's rules by driving a MainGame directly and comparing the records,
 * lists and texts it leaves. The battle tests build a BattleRig over the sample world and publish
 * its game as MainGame.Instance before anything else, since the static queries answer through
 * Instance and turn neutral when it is null. They then write battle work, window rows or text
 * slots and call the display method under test; CommandRig does the shared part for tests that
 * need a commander. Instance outlives a test, so the class sits in the GameStatics collection,
 * whose tests do not run beside each other. Two tests also count allocated bytes, to hold that
 * steady updates reuse their objects.
 */
using Veskara.Engine;
using Veskara.Engine.UI;
using Veskara.Game.Constant.UI.BattleHUD;
using Veskara.Game.Tests.Battle;
using Veskara.Game.Tests.Battle.Event;
using Veskara.Game.Tests.DataKit;
using Dir = Veskara.Game.BattleHUDObjectInfo.AnimationDirection;

namespace Veskara.Game.Tests.Ui.BattleHud;

/// <summary>The display's rules one by one: slide offsets, animation records, the command list and its texts, name windows, target lists, neutral answers.</summary>
[Collection("GameStatics")]
public sealed class BattleHudBridgeTests(SampleWorldFixture world)
{
    /// <summary>
    /// The vector is the way travelled, not the starting point: In_Up_Out_Down with type 0 gives
    /// +500 in Y because the part rises from 500 below. Type 0 is the slide in; types 1 and 2 both
    /// give the reverse way, and None gives zero for either kind.
    /// </summary>
    [Theory]
    [InlineData(Dir.None, 0, 0f, 0f)]
    [InlineData(Dir.None, 1, 0f, 0f)]
    [InlineData(Dir.In_Up_Out_Down, 0, 0f, 500f)]
    [InlineData(Dir.In_Up_Out_Down, 1, 0f, -500f)]
    [InlineData(Dir.In_Down_Out_Up, 0, 0f, -500f)]
    [InlineData(Dir.In_Down_Out_Up, 2, 0f, 500f)]
    [InlineData(Dir.In_Left_Out_Right, 0, 500f, 0f)]
    [InlineData(Dir.In_Left_Out_Right, 1, -500f, 0f)]
    [InlineData(Dir.In_Right_Out_Left, 0, -500f, 0f)]
    [InlineData(Dir.In_Right_Out_Left, 1, 500f, 0f)]
    public void Slide_offsets_by_direction_and_kind(Dir dir, int type, float x, float y)
    {
        var part = new SceneObject("part").AddComponent<BattleHUDBase>();
        Assert.Equal(new Vector2(x, y), part.GetAniamtionDirDist(dir, type, 500f));
        // Rows of a theory run in one process, so each row removes the object it made.
        EngineObject.DestroyImmediate(part.SceneObject);
    }

    [Fact]
    public void An_in_slide_at_step_one_of_four_stands_375_below_its_place_and_reaches_it_at_step_four()
    {
        using var rig = new BattleRig(world);
        MainGame.Instance = rig.G;
        var so = UIObject.Create("part");
        var element = UIObject.Create("element", so.Transform).Rect()!;
        element.AnchoredPosition = new Vector2(10f, 20f);
        // The object stays inactive while the component is added and filled, so that it wakes at
        // SetActive(true) with its type and element list already set. The out position checked
        // next depends on that order: 20 - 500 = -480.
        so.SetActive(false);
        var part = so.AddComponent<BattleHUDBase>();
        part.hudType = BattleHUDType.TeamStatus;
        part.hudObjectInfoList.Add(new BattleHUDObjectInfo { Rect = element, AnimationDir = Dir.In_Up_Out_Down });
        so.SetActive(true);
        Assert.Equal(new Vector2(10f, -480f), element.AnchoredPosition);      // woke at its out position, below
        // Step 1 of 4 covers a quarter of the 500 way: -480 + 125 = -355, still 375 short of 20. X
        // stays at 10 because this direction has no sideways part.
        rig.G.battleHUDAnimationData[BattleHUDType.TeamStatus] = new BattleHUDAnimationData { AnimationType = 0, AnimtionRate = 1, AnimtionRateMax = 4 };
        part.UpdateAnimation();
        Assert.Equal(new Vector2(10f, -355f), element.AnchoredPosition);
        // The stored record is moved on in place; the part looks it up by its hudType. Finishing
        // at the last step both puts the element on its exact place and makes the part selectable.
        rig.G.battleHUDAnimationData[BattleHUDType.TeamStatus].AnimtionRate = 4;
        part.FinishAnimation();
        Assert.Equal(new Vector2(10f, 20f), element.AnchoredPosition);
        Assert.True(part.IsEnableSelectableObject);
        EngineObject.DestroyImmediate(so);
    }

    // Records made at the display's set-up behave as the ones made at a part's first request.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Animation_records_start_as_in_records_clamp_their_steps_and_leave_a_finished_button_alone(bool prepared)
    {
        using var rig = new BattleRig(world);
        var g = rig.G;
        MainGame.Instance = g;
        BattleHUDAnimationData Rec(BattleHUDType t) => MainGame.GetBattleHUDAnimationData(t)!;
        if (prepared)
        {
            g.PrepareHudRecords();
            // nothing is requested or sliding before a part's first request
            Assert.Empty(g.BattleHUDDispInfoList);
            Assert.Empty(g.battleHUDAnimationData);
            Assert.Null(g.BattleTargaetSelectData);
        }

        // Step 0 of 0 is raised to 1 of 1, so a slide's share of its way can be worked out without
        // a zero maximum.
        g.SetBattleHUDAnimationData(BattleHUDType.TargetSelect, 0, 0, 0);
        Assert.Equal((0, 1, 1, true), (Rec(BattleHUDType.TargetSelect).AnimationType, Rec(BattleHUDType.TargetSelect).AnimtionRate, Rec(BattleHUDType.TargetSelect).AnimtionRateMax, Rec(BattleHUDType.TargetSelect).IsEnableAnimation));

        // the first out request is stored as an in record; the second is an out record
        g.SetBattleHUDAnimationData(BattleHUDType.TeamStatusButton, 1, 1, 4);
        Assert.Equal(0, Rec(BattleHUDType.TeamStatusButton).AnimationType);
        g.SetBattleHUDAnimationData(BattleHUDType.TeamStatusButton, 1, 2, 4);
        Assert.Equal(1, Rec(BattleHUDType.TeamStatusButton).AnimationType);

        // a step past its maximum is the maximum
        g.SetBattleHUDAnimationData(BattleHUDType.CommandSelect, 0, 9, 4);
        Assert.Equal(4, Rec(BattleHUDType.CommandSelect).AnimtionRate);

        // a finished out record of a button is not rewritten by another out request
        g.SetBattleHUDAnimationData(BattleHUDType.CancelButton, 0, 1, 1);
        // Traced: the first request makes an in record, this one turns it into an out record at 1
        // of 1, and finishing switches its animation off. The later request for 1 of 6 then
        // changes nothing, so the maximum stays 1 and the slide does not start again.
        g.SetBattleHUDAnimationData(BattleHUDType.CancelButton, 1, 1, 1);
        g.FinishBattleHUDAnimation(BattleHUDType.CancelButton);
        g.SetBattleHUDAnimationData(BattleHUDType.CancelButton, 1, 1, 6);
        Assert.Equal((1, 1, false), (Rec(BattleHUDType.CancelButton).AnimtionRateMax, Rec(BattleHUDType.CancelButton).AnimtionRate, Rec(BattleHUDType.CancelButton).IsEnableAnimation));

        // the display list keeps one entry per type
        MainGame.SetBattleHUDDispInfo(BattleHUDType.CommandSelect, true);
        MainGame.SetBattleHUDDispInfo(BattleHUDType.CommandSelect, true);
        // A type switched off before it was ever on still gets an entry, holding false. Entries
        // stand in the order of their first request.
        MainGame.SetBattleHUDDispInfo(BattleHUDType.PoseButton, false);
        Assert.Equal([(BattleHUDType.CommandSelect, true), (BattleHUDType.PoseButton, false)],
            g.BattleHUDDispInfoList.Select(e => (e.BattleHUDType, e.IsEnable)));
        // the target window's record opens with a new one's values
        g.SetEnableBattleHUDTargetSelect(true);
        var target = g.BattleTargaetSelectData!;
        // Target opens at 255 rather than 0, because 0 is a real party index; the target lists
        // further down skip 255 as well.
        Assert.Equal((false, BattleWindowBaseColorType.None, 255), (target.IsDispName, target.BaseColorType, target.Target));
        // CommandSelect was switched on above, so the check after this shows that hiding
        // everything reaches entries already in the list.
        g.BattleHUDALLHide();
        Assert.False(MainGame.IsDispBattleHUD(BattleHUDType.CommandSelect));
    }

    // The turn's first commanded member drives while it has the drive status and at most 7 key counts.
    [Theory]
    [InlineData(0x100, 7, true)]
    [InlineData(0x100, 8, false)]
    [InlineData(0x100, 0, true)]
    [InlineData(0x080, 0, false)]
    public void The_first_member_drives_with_the_drive_status_and_at_most_seven_key_counts(int status3, int keyCount, bool drives)
    {
        using var rig = new BattleRig(world);
        var g = rig.G;
        MainGame.Instance = g;
        rig.NewBattleWork();
        // commandSelectFirstActionableActor is an index into plaWork, so the status and key count
        // go to member 1, the one it is pointed at.
        var w = g.PARTY_ADDR.plaWork[1];
        w.status3 = (uint)status3;
        w.keyCount = (byte)keyCount;
        g.commandSelectFirstActionableActor = 1;
        Assert.Equal(drives, g.IsDriveNow());
        // Pointing the index at member 0, whose work was left as set up, gives false even in the
        // rows where member 1 drives: the answer follows the index alone.
        g.commandSelectFirstActionableActor = 0;
        Assert.False(g.IsDriveNow());
    }

    /// <summary>A battle work with member 0 commanded and its window page set up; the message table is the world's.</summary>
    private static MainGame CommandRig(BattleRig rig)
    {
        var g = rig.G;
        MainGame.Instance = g;
        rig.NewBattleWork();
        // This is the same object as member 0, not a copy, so a test that changes the commander's
        // mp or equipment changes the party member too. The caller keeps the rig and must dispose
        // it.
        g.g_veskara_cWork = g.PARTY_ADDR.plaWork[0];
        return g;
    }

    [Fact]
    public void The_command_list_skips_rows_without_text_and_shows_costs_unless_free()
    {
        using var rig = new BattleRig(world);
        var g = CommandRig(rig);
        var w = g.g_veskara_wpt;
        var waz = g.GLOBAL_ADDR.WazData;
        // Both techniques get a zero cost here, yet only 140 loses its prefix; 143 keeps "WP"
        // whatever Cost0A says. Technique 3 costs 2 and is the ordinary case.
        waz[143].Cost0A = 0;
        waz[140].Cost0A = 0;
        waz[3].Cost0A = 2;
        uint[] atck = { 3, 140, 3, 143, 0xFFFE };
        for (int r = 0; r < atck.Length; r++)
        {
            w.atck[r] = atck[r];
            w.slotTyp[r] = 0;
            w.wtyp[r] = 0;
            w.wpoi[r] = 5;
            // Row r takes its name from text slot 230 + r. Slot 232 is left alone, so row 2 drops
            // out and row 3 becomes the third item with DataNum 2: DataNum counts the shown items,
            // not the window's rows.
            if (r != 2) g.MszSet((uint)(230 + r), "row" + r);
        }
        w.h = (uint)atck.Length;
        // A set tran entry comes out as EnableSelect 1 on that row's item; the rows left at 0 give
        // 0.
        w.tran[1] = 1;
        var list = g.CreateCommandListData();
        var items = list.BattleCommandItemList;
        Assert.Equal(new[] { "row0", "row1", "row3", "row4" }, items.Select(i => i.Name));
        Assert.Equal(new[] { 0, 1, 2, 3 }, items.Select(i => i.DataNum));
        Assert.Equal(new[] { "WP", "", "WP", "" }, items.Select(i => i.CostPrefixText));   // 140 free, 143 never free, 0xFFFE none
        Assert.Equal(new[] { 0u, 1u, 0u, 0u }, items.Select(i => i.EnableSelect));
        Assert.All(items, i => Assert.Equal(-1, i.CommandNo));
    }

    [Fact]
    public void A_new_page_never_refills_the_list_the_display_holds_nor_the_one_waiting_and_steady_pages_make_nothing()
    {
        using var rig = new BattleRig(world);
        var g = CommandRig(rig);
        var w = g.g_veskara_wpt;
        for (int r = 0; r < 3; r++)
        {
            w.atck[r] = 3;
            w.slotTyp[r] = 0;
            w.wtyp[r] = 0;
            g.MszSet((uint)(230 + r), "row" + r);
        }
        w.h = 3;
        static string[] Names(BattleCommandListData d) => d.BattleCommandItemList.Select(i => i.Name).ToArray();

        g.SetCommandList();
        var taken = g.BattleCommandListData!;
        // IsUpdate is true on a fresh page and the reader clears it. From here the display still
        // draws from this object, so a later page has to be built in another one.
        taken.IsUpdate = false;                                  // the display takes the page and holds it
        g.MszSet(231, "other");
        g.SetCommandList();
        var waiting = g.BattleCommandListData!;                  // not taken yet
        g.SetCommandList();
        var next = g.BattleCommandListData!;
        g.SetCommandList();
        var last = g.BattleCommandListData!;
        // waiting and last are left uncompared, as they may be the same object: once next has
        // replaced it, waiting is neither held by the display nor pending, so it is free to be
        // filled again.
        Assert.NotSame(taken, waiting);
        Assert.NotSame(taken, next);
        Assert.NotSame(waiting, next);
        Assert.NotSame(taken, last);
        Assert.NotSame(next, last);
        // Slot 231 changed after this page was taken, and the held page still reads "row1"; only
        // the later pages show "other".
        Assert.Equal(new[] { "row0", "row1", "row2" }, Names(taken));
        Assert.Equal(new[] { "row0", "other", "row2" }, Names(last));
        Assert.True(last.IsUpdate);

        long bytes = 0;
        for (int i = 0; i < 6; i++)
        {
            // The four calls above have already made the pages, so the loop measures the steady
            // state. Clearing IsUpdate inside the measured span plays the display taking each
            // page. Names allocates, so it is called only after the count.
            long before = GC.GetAllocatedBytesForCurrentThread();
            g.SetCommandList();
            g.BattleCommandListData!.IsUpdate = false;
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Assert.Equal(0, bytes);
        Assert.Equal(new[] { "row0", "other", "row2" }, Names(g.BattleCommandListData!));
    }

    [Fact]
    public void Cost_texts_page_titles_and_equipment_row_names()
    {
        using var rig = new BattleRig(world);
        var g = CommandRig(rig);
        var w = g.g_veskara_wpt;
        var c = g.g_veskara_cWork;
        w.barc = 0;
        w.slotTyp[0] = 1;
        w.slotNum[0] = 4;
        g.PARTYWK_ADR.item_a[4].itemCnt = 7;
        // Called with -1, the method answers for row 0, where barc stands. slotTyp 1 makes it an
        // item row, and its cost text is the count in item_a at slotNum: entry 4 holds 7.
        Assert.Equal(CommandType.ItemBag, g.GetCommandType(-1));
        Assert.Equal("7", g.GetCommandCostText(CommandType.ItemBag));
        w.slotTyp[0] = 0;
        // With slotTyp 0 the kind comes from wtyp instead: 6 means spells, priced as wpoi over the
        // commander's mp, so 3 and 12 read "3/12".
        w.wtyp[0] = 6;
        w.wpoi[0] = 3;
        c.mp = 12;
        Assert.Equal(CommandType.Spells, g.GetCommandType(-1));
        Assert.Equal("3/12", g.GetCommandCostText(CommandType.Spells));
        Assert.Equal("JP", g.GetCommandCostPrefixText(0));
        // The page is looked at before the row: row 0 still holds the spell's values, yet page 17
        // gives None.
        w.page = 17;
        Assert.Equal(CommandType.None, g.GetCommandType(-1));

        Assert.Equal("Debug Techniques", g.GetCommandTypeText(22));          // "デバック技" in the Japanese game
        Assert.Equal("", g.GetCommandTypeText(26));
        Assert.Equal("Spells", g.GetCommandTypeText(15));
        // Title 0 depends on what the commander wears: item 225 in the first equipment slot gives
        // "Ring".
        c.eqpItm[0] = 225;
        Assert.Equal("Ring", g.GetCommandTypeText(0));

        var gb = g.GLOBAL_ADDR;
        // The first argument is an item, the second a command. Item 20 with command 0 reads
        // "Attack", but with command 5 keeps its item name. Item 80 takes the command's name,
        // unless the command is 0xFFFF, which means none.
        Assert.Equal("Attack", g.ChangeDispCommandName(20, 0));
        Assert.Equal(gb.INamData(20), g.ChangeDispCommandName(20, 5));
        Assert.Equal(gb.INamData(80), g.ChangeDispCommandName(80, 0xFFFF));
        Assert.Equal(gb.WNamData(3), g.ChangeDispCommandName(80, 3));

        // With no row under the cursor the answer is 0xFFFF, not a read at index -1.
        w.barc = -1;
        Assert.Equal(0xFFFFu, g.GetSelectCommandNo());
    }

    [Fact]
    public void Name_windows_exclude_each_other_and_target_lists_split_by_side()
    {
        using var rig = new BattleRig(world);
        var g = CommandRig(rig);
        g.SetEnableBattleHUDCommandName(true, 0, 0x80);
        Assert.Equal(BattleWindowBaseColorType.Vod, g.BattleCommandNameData!.BaseColorType);
        Assert.True(MainGame.IsDispBattleHUD(BattleHUDType.CommandName));
        g.SetEnableBattleHUDComboCommandName(true);
        Assert.False(MainGame.IsDispBattleHUD(BattleHUDType.CommandName));
        Assert.True(MainGame.IsDispBattleHUD(BattleHUDType.ComboCommandName));
        // Switching to the combo window only turns the name record off. The object stays, which
        // lets the next name be shown without a new one.
        Assert.False(g.BattleCommandNameData.IsDispName);
        Assert.NotNull(g.BattleCommandNameData);

        // the next action's name: the window's record set to it, without a new one
        g.SetEnableBattleHUDCommandName(true, 0, 0x80);
        // The call just before this brought the name window back from the combo window, so only
        // the change of name and colour is measured: 0x80 gives Vod, 0x100 gives Green.
        long before = GC.GetAllocatedBytesForCurrentThread();
        g.SetEnableBattleHUDCommandName(true, 3, 0x100);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        var shown = g.BattleCommandNameData;
        Assert.Equal((3, BattleWindowBaseColorType.Green, true, 0L), (shown.Num, shown.BaseColorType, shown.IsDispName, bytes));
        Assert.True(MainGame.IsDispBattleHUD(BattleHUDType.CommandName));

        var gb = g.GLOBAL_ADDR;
        Array.Fill(gb.mainTarget, 255);
        // Bit 0x80 marks a monster and the rest is its index: 129 - 128 = 1. 255 also has that bit
        // but means no target, so it is skipped. Both lists keep the order of mainTarget, hence 2
        // before 0.
        new[] { 2, 129, 255, 0 }.CopyTo(gb.mainTarget, 0);
        g.SetTargetSelect();
        Assert.Equal(new[] { 2, 0 }, g.BattleTargetSelectCharacterIndexList);
        Assert.Equal(new[] { 1 }, g.BattleTargetSelectMonsterIndexList);

        gb.mainNum = 0;
        g.SndAccess.code = 0;
        // 0x84 is not in mainTarget, so the cursor stays and no sound code is set. 129 stands at
        // position 1, which becomes mainNum; mainNum is a position in the list, not a character.
        g.SetCommandTargetIndex(0x84);
        Assert.Equal((0, 0u), (gb.mainNum, g.SndAccess.code));
        g.SetCommandTargetIndex(129);
        Assert.Equal(1, gb.mainNum);
        Assert.True(g.IsSelectTarget(129));
        Assert.False(g.IsSelectTarget(2));

        // a click's confirm presses confirm and keeps its choice for the battle to read with the
        // press, once, for a few ticks: a confirm read later is a key's, which decides the cursor's
        var clicked = g.mBattleFlow.mClickConfirm;
        g.ConfirmByClick(129);
        Assert.True(g.mGetButtonDown_Submit.mFromUpdate);
        int at = MainGame.VsyncCnt;
        // The last tick of the span still counts, and taking the choice clears it. The next Take
        // uses an earlier tick, so its null can only mean the choice was used up, not that it ran
        // out.
        Assert.Equal(129, clicked.Take(at + MainGame.ClickConfirm.Ticks));
        Assert.Null(clicked.Take(at));
        g.ConfirmByClick(2);
        // One tick past the span, a choice nobody took is no longer given.
        Assert.Null(clicked.Take(at + MainGame.ClickConfirm.Ticks + 1));
        g.mGetButtonDown_Submit.mFromUpdate = false;
    }

    [Fact]
    public void Without_a_game_object_every_query_gives_its_neutral_value()
    {
        // Cleared explicitly, because an earlier test may have left its game here.
        MainGame.Instance = null;
        Assert.Null(MainGame.GetBattleHUDAnimationData(BattleHUDType.CommandSelect));
        Assert.False(MainGame.IsDispBattleHUD(BattleHUDType.CommandSelect));
        Assert.Null(MainGame.GetBattleHUDDispData(BattleHUDType.CommandSelect));
        Assert.False(MainGame.GetMSZMessage(230, out string text));
        // The out text is an empty string rather than null when the read fails, so callers can
        // show it directly.
        Assert.Equal("", text);
        Assert.Equal("", MainGame.GetItemName(1));
        // Nothing is checked after this call; it only has to return without throwing.
        MainGame.SetBattleHUDDispInfo(BattleHUDType.CommandSelect, true);
        Assert.Equal(BattleHUDType.None, MainGame.GetHudType(1 | 2));
        Assert.Equal(BattleHUDType.TargetSelect, MainGame.GetHudType(4 | 8));
        // A player index runs from 0 to 127. The cases stand at both edges: -1 and 0x80 fall just
        // outside, 0 and 127 just inside.
        Assert.False(new BattleCursorData { TargetIndex = -1 }.IsPlayer);
        Assert.False(new BattleCursorData { TargetIndex = 0x80 }.IsPlayer);
        Assert.False(new BattleCursorData { TargetIndex = 255 }.IsPlayer);
        Assert.True(new BattleCursorData { TargetIndex = 4 }.IsPlayer);
        Assert.True(new BattleCursorData { TargetIndex = 127 }.IsPlayer);
        Assert.True(new BattleCursorData { TargetIndex = 0 }.IsPlayer);
    }
}
