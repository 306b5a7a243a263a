/*
 * These tests run move scripts in a MoveBed and check what they do to the world around the object:
 * posted sounds, the object list, event bytes, pictures and map cells. Sounds and picture changes
 * are not carried out by the script itself but posted as actions to a list. A test therefore steps
 * its frames first and then either drains the sound list through RunSounds, which records the
 * calls, or counts the entries in the map list.
 */
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Field.Script;

/// <summary>The move opcodes for sound, objects, pictures and map cells.</summary>
[Collection("GameStatics")]
public sealed class MoveWorldOpTests
{
    /// <summary>Runs the sound list's posted calls as the main thread would and gives what reached the sound manager.</summary>
    internal static List<SoundCall> RunSounds(MainGame g)
    {
        var seen = new List<SoundCall>();
        g.SoundCallObserver = seen.Add;
        // The list is copied and emptied before anything runs, so an action that posts another
        // does not disturb the loop, and the next call to RunSounds sees only newer sounds.
        var posted = g.mSoundUpdateFunc.ToArray();
        g.mSoundUpdateFunc.Clear();
        foreach (var a in posted) a();
        g.SoundCallObserver = null;
        return seen;
    }

    private static SoundCall Vol(int ch, int vol) => new(SoundOp.SetSEVol, ch, vol);

    private static SoundCall Play(int ch, int no, int pan) => new(SoundOp.GrSEPlayDirect, ch, no, pan);

    [Fact]
    public void SevenSoundsOnTheRotatingChannelsUseChannelsOneToSixAndThenOneAgainAtFullVolumeInTheCentre()
    {
        // The sounds are numbered 10 to 16, so each call can be matched to its place in the order.
        var lines = Enumerable.Range(0, 7).Select(i => $"se_play 0 {10 + i}").Append("endc").ToArray();
        using var bed = new MoveBed(new[] { lines }, new[] { "5 5 0" });
        bed.Frames(1);
        // Each sound sets its channel's volume before it plays. The seventh has i = 6, and 6 % 6 +
        // 1 brings it back to channel 1.
        var expected = Enumerable.Range(0, 7).SelectMany(i => new[] { Vol(i % 6 + 1, 127), Play(i % 6 + 1, 10 + i, 64) });
        Assert.Equal(expected, RunSounds(bed.G));
        Assert.Equal(1u, bed.G.GWK.se_chno);
    }

    [Theory]
    [InlineData(0, 140, 0, 63)]
    [InlineData(200, 140, 80, 127)]
    [InlineData(200, 250, 80, 63)]
    [InlineData(500, 140, 127, 63)]
    public void ASoundFromAnObjectIsPannedByItsPlaceAndHalvedOffScreen(int x, int z, int pan, int vol)
    {
        // The volume is 127 on screen and 63 off it, whether the object is off to the side (x 0 or
        // 500) or below (z 250). The pan follows x alone and stops at 127. The channel of se_pan
        // counts from 0, so its 2 reaches channel 3.
        using var bed = new MoveBed(new[] { new[] { "se_play_event 1 9", "se_pan 2", "endc" } }, new[] { "5 5 0" });
        bed.Obj(1).vx_ = (short)x;
        bed.Obj(1).vz_ = (short)z;
        bed.Frames(1);
        Assert.Equal(new[]
        {
            new SoundCall(SoundOp.SetSEVol, 1, vol),
            new SoundCall(SoundOp.TmpSEPlayDirect, 1, 9, pan),
            new SoundCall(SoundOp.SetSEPos, 3, pan),
        }, RunSounds(bed.G));
    }

    [Fact]
    public void TheTransferredSoundStartsOnlyOnceTakenOverAndEachStepEndsTheTurn()
    {
        using var bed = new MoveBed(new[] { new[] { "se_send 0x0107", "se_splay 0", "se_splay 1", "se_svol 90 12", "se_sstop 2", "endc" } }, new[] { "5 5 0" });
        var map = bed.G.MAPWK;
        bed.Frames(1);
        // The low byte of 0x0107 is the sound's number 7; the high byte 1 turns up below as
        // sd_trans_type.
        Assert.Equal((7, 1, 1), ((int)map.sd_trans_no, (int)map.sd_trans_flg, (int)bed.G.GWK.sd_trans_on));
        bed.Frames(1);
        Assert.Equal(2, (int)map.sd_trans_flg);
        // se_splay 0 moves the flag on to 2 but posts nothing; the first calls come from se_splay
        // 1 in the third frame.
        Assert.Empty(RunSounds(bed.G));
        bed.Frames(1);
        Assert.Equal((3, 1, 1), ((int)map.sd_trans_flg, (int)map.sd_trans_type, (int)map.sd_trans_r));
        // One frame each for se_svol and se_sstop, since every step ends the turn. The fade passes
        // the time 12 before the volume 90.
        bed.Frames(2);
        Assert.Equal(new[]
        {
            new SoundCall(SoundOp.SetMemorySEVol, 127),
            new SoundCall(SoundOp.PlayMemorySE, 7),
            new SoundCall(SoundOp.FadeMemorySE, 12, -1, 90),
            new SoundCall(SoundOp.StopMemorySE),
        }, RunSounds(bed.G));
        Assert.Equal((2, 7, 90), ((int)map.sd_trans_flg, (int)map.sd_trans_no, (int)map.sd_trans_vol));
    }

    [Fact]
    public void DeletingTheLastObjectEndsThePassAndDeletingAnEarlierOneRunsTheNextAtOnce()
    {
        using var bed = new MoveBed(new[] { new[] { "obj_del" }, new[] { "set_seq_no 44", "endc" }, new[] { "set_seq_no 55", "endc" } },
            new[] { "10 10 1", "30 30 0", "50 50 2" });
        bed.Frames(1);
        // Object 2 deleted itself; the object behind it (which was 3) now holds index 2 and ran in the same frame.
        Assert.Equal(3, bed.G.MAPWK.obj_cnt);
        Assert.Equal((44, 55), ((int)bed.Obj(1).seq_no, (int)bed.Obj(2).seq_no));
        Assert.Equal(50, bed.Obj(2).vx_);

        using var last = new MoveBed(new[] { new[] { "obj_del" }, new[] { "set_seq_no 44", "endc" } }, new[] { "10 10 1", "30 30 0" });
        last.Frames(1);
        Assert.Equal(2, last.G.MAPWK.obj_cnt);
        // The pass's index has reached the count of 2, so nothing was run in the deleted object's
        // place.
        Assert.True(last.G.GWK.proc_cnt >= 2);
        Assert.Equal(44, (int)last.Obj(1).seq_no);
    }

    [Fact]
    public void TheFreeSpotSearchMovesToTheFirstFreeSideOrStaysWhenBoxedIn()
    {
        // Object 1 (people number 0) stands free; object 2 (people number 1) shares its spot with
        // object 3, so every step it could take still touches it.
        using var bed = new MoveBed(new[] { new[] { "obj_point_serch 0 70", "obj_point_serch 1 71", "endc" }, new[] { "endc" } },
            new[] { "44 36 0", "92 84 1", "92 84 1" });
        bed.Frames(1);
        // The event byte named by each opcode receives the result: 0 for a spot found, 1 for none.
        Assert.Equal((0, 1), ((int)bed.G.EVENTWK.GetValue(70), (int)bed.G.EVENTWK.GetValue(71)));
        // The step to z 35 goes toward -z, which is direction 0.
        Assert.Equal((44, 35), (bed.Obj(1).vx_, bed.Obj(1).vz_));
        Assert.Equal((92, 84), (bed.Obj(2).vx_, bed.Obj(2).vz_));
    }

    [Fact]
    public void TurningBackAndEventControl()
    {
        using var bed = new MoveBed(new[] { new[] { "obj_turn_back", "event_on", "endc" }, new[] { "event_off", "endc" } }, new[] { "5 5 0" });
        bed.Obj(1).seq_no = 8 + 6;
        bed.G.GWK.mess_move = 1;
        bed.Frames(1);
        // Turning back takes facing 6 to 2 and keeps the walking pose: 14 becomes 10. event_on
        // also clears mess_move, which was set to 1 beforehand to show it.
        Assert.Equal((10, 1, 0), ((int)bed.Obj(1).seq_no, (int)bed.G.MAPWK.pad_, (int)bed.G.GWK.mess_move));
        // Object 1 is put at the start of the second script, so that event_off runs on the same
        // bed after event_on.
        bed.Obj(1).p_seqadr = bed.G.ImgFileDatas[0] + bed.Start(1);
        bed.Frames(1);
        Assert.Equal(0, (int)bed.G.MAPWK.pad_);
    }

    [Fact]
    public void ExtraCharactersComeFromTheEventBytesAndEachOnesLookIsPostedToTheMapDisplay()
    {
        using var bed = new MoveBed(new[] { new[] { "tex_work 0 70", "tex_work 0 63", "endc" } }, new[] { "5 5 0" });
        var ev = bed.G.EVENTWK;
        // Event byte 70 holds the number of characters, and the bytes behind it hold the
        // characters themselves.
        ev.SetValue(70, 2);
        ev.SetValue(71, 5);
        ev.SetValue(72, 9);
        // Loading the bed may have posted updates of its own; emptying the list makes the count of
        // 2 mean one for each character.
        bed.G.mMapUpdateFunc.Clear();
        bed.Frames(1);
        Assert.Equal(new[] { 5, 9 }, bed.G.ExtraCharaList);
        Assert.NotNull(bed.G.EXTRA_ADR);
        Assert.Equal(2, bed.G.mMapUpdateFunc.Count);
    }

    [Fact]
    public void InsertingAnIdBlockPatchesTheCellsUnderTheObjects()
    {
        using var bed = new MoveBed(new[] { new[] { "insert_id 1", "endc" } }, new[] { "36 36 0" });
        Assert.Equal(0, bed.G._get_map_id(1));
        bed.Frames(1);
        Assert.Equal(0x2000, bed.G._get_map_id(1));
    }
}
