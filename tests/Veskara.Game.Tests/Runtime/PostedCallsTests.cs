namespace Veskara.Game.Tests.Runtime;

/// <summary>The ring of kept posted calls: each posted action makes its own call, however many wait and in whatever order they run.</summary>
public sealed class PostedCallsTests
{
    [Fact]
    public void Each_posted_action_calls_with_its_own_values_while_more_wait_than_the_ring_holds()
    {
        var made = new List<int>();
        var calls = new PostedCalls<int>(made.Add, size: 2);
        var posted = new List<Action>();
        for (int v = 0; v < 5; v++) posted.Add(calls.Take(v));
        Assert.Equal(8, calls.Size);           // grown twice: no waiting call gave up its values
        Assert.Equal(5, posted.Distinct().Count());
        posted[3]();
        posted[0]();
        posted[4]();
        posted[1]();
        posted[2]();
        Assert.Equal([3, 0, 4, 1, 2], made);
    }

    [Fact]
    public void A_slot_serves_again_once_its_call_ran_and_one_never_run_keeps_its_values()
    {
        var made = new List<(int, int)>();
        var calls = new PostedCalls<(int, int)>(made.Add, size: 4);
        var lost = calls.Take((7, 7));         // posted to a list that is cleared: it never runs
        for (int frame = 0; frame < 100; frame++)
        {
            var a = calls.Take((frame, 1));
            var b = calls.Take((frame, 2));
            a();
            b();
        }
        Assert.Equal(4, calls.Size);
        Assert.Equal(200, made.Count);
        Assert.Equal((99, 2), made[^1]);
        lost();
        Assert.Equal((7, 7), made[^1]);
    }
}
