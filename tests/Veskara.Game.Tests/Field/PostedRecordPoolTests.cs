namespace Veskara.Game.Tests.Field;

/// <summary>The pooled records posted to the map display: a record comes back only after the display has taken its frame.</summary>
public sealed class PostedRecordPoolTests
{
    private sealed class Rec
    {
    }

    [Fact]
    public void A_record_of_a_frame_the_display_has_not_taken_is_never_handed_out_again()
    {
        var pool = new PostedRecordPool<Rec>(size: 4);
        var frame1 = Enumerable.Range(0, 4).Select(_ => pool.Get(frame: 1, framesTaken: 0)).ToList();
        Assert.Equal(4, frame1.Distinct().Count());

        // frame 2 while frame 1 is still waiting: the ring grows, frame 1's records stay untouched
        var frame2 = Enumerable.Range(0, 6).Select(_ => pool.Get(frame: 2, framesTaken: 0)).ToList();
        Assert.Empty(frame2.Intersect(frame1));
        Assert.Equal(6, frame2.Distinct().Count());

        // once the display has taken both frames the ring goes on round without growing: frame 1's records come back
        var frame3 = Enumerable.Range(0, 16).Select(_ => pool.Get(frame: 3, framesTaken: 2)).ToList();
        Assert.Equal(16, frame3.Distinct().Count());
        Assert.Subset(frame3.ToHashSet(), frame1.ToHashSet());
        Assert.Subset(frame3.ToHashSet(), frame2.ToHashSet());
    }
}
