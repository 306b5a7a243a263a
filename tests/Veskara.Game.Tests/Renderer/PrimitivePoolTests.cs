/*
 * Checks how EffectRenderer hands out primitives, links them into its ordering table and trades
 * its two sides at a swap. Tests take primitives with AllocPrim, reach into a block with GetPrim,
 * queue with AddPrim and then read the pool and table arrays directly. Where drawing or log lines
 * matter they go through RendererHarness, whose SwapAndDraw swaps first and then draws the table
 * that was just filled. The class sits in the renderer collection because MainGame.Instance is
 * static and shared between tests.
 */
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Renderer;

[Collection(nameof(RendererCollection))]
public sealed class PrimitivePoolTests : IDisposable
{
    /// <summary>
    /// xUnit calls this after each test case, so no current game object is carried into the next
    /// one.
    /// </summary>
    public void Dispose() => MainGame.Instance = null;

    [Fact]
    public void Block_allocation_and_the_cursor()
    {
        var r = new EffectRenderer();
        var first = r.AllocPrim(PrimType.POLY_FT4, 3);
        Assert.Same(r.primBuf0[0], first);
        // After a block allocation the cursor stands on the block's first primitive, so offset 2
        // reaches the third.
        Assert.Same(r.primBuf0[2], r.GetPrim(2));
        Assert.Equal(3, r.primBufLength);
        Assert.All(r.primBuf0.Take(3), p => Assert.Equal(PrimType.POLY_FT4, p.type));

        // four GetPrim() walk a block of four
        var block = r.AllocPrim(PrimType.POLY_G4, 4);
        // The block begins behind the three taken above. GetPrim() without an offset returns the
        // primitive at the cursor and steps on, which gives 3, 4, 5, 6.
        Assert.Equal(new[] { r.primBuf0[3], r.primBuf0[4], r.primBuf0[5], r.primBuf0[6] }, new[] { r.GetPrim(), r.GetPrim(), r.GetPrim(), r.GetPrim() });
        Assert.Same(r.primBuf0[3], block);

        // a single allocation moves the cursor past itself
        var one = r.AllocPrim(PrimType.TILE);
        // 3 + 4 primitives are in use, so the single one gets index 7.
        Assert.Same(r.primBuf0[7], one);
        Assert.NotSame(one, r.GetPrim(0));
        Assert.Equal(8, r.primBufLength);
    }

    /// <summary>
    /// The pool starts at 16000 and grows in steps of 1000 to the first size that fits: 15999 + 5 =
    /// 16004 gives 17000, 16000 + 2500 = 18500 gives 19000, while 15000 + 1000 fits exactly and
    /// leaves the size alone.
    /// </summary>
    [Theory]
    [InlineData(15999, 5, 17000)]
    [InlineData(16000, 2500, 19000)]
    [InlineData(15000, 1000, 16000)]
    [InlineData(16000, 0, 17000)] // nothing asked of a full pool: it still hands back a primitive
    public void A_full_draw_pool_grows_by_whole_steps(int used, int n, int expected)
    {
        var r = new EffectRenderer();
        if (used > 0) r.AllocPrim(PrimType.POLY_F3, used);
        var p = r.AllocPrim(PrimType.POLY_F4, n);
        Assert.Equal(expected, r.primBuf0.Length);
        // A .NET array can't change its length, so growing means a new array; primDraw must refer
        // to that one too, or drawing and allocation would part ways.
        Assert.Same(r.primBuf0, r.primDraw);
        // Only the side being filled grows; the other keeps its size.
        Assert.Equal(16000, r.primBuf1.Length);
        Assert.Same(r.primBuf0[used], p);
        // The added slots must hold objects already, since AllocPrim hands out what is in the
        // array.
        Assert.All(r.primBuf0, q => Assert.NotNull(q));
    }

    [Fact]
    public void Queues_map_to_slots_and_later_additions_draw_first()
    {
        var r = new EffectRenderer();
        var a = r.AllocPrim(PrimType.POLY_F3);
        var b = r.AllocPrim(PrimType.POLY_F3);
        var c = r.AllocPrim(PrimType.POLY_F3);
        // The queues lie one after another in a single table: Front from 0, Middle from 256, Back
        // from 768. Back 511 is therefore 768 + 511 = 1279, the last slot.
        r.AddPrim(OtType.Middle, 0, a);
        r.AddPrim(OtType.Back, 511, b);
        r.AddPrim(OtType.Back, 511, c);
        Assert.Same(a, r.primOTDraw[256]);
        Assert.Same(c, r.primOTDraw[1279]);
        // AddPrim puts a primitive at the head of its slot's list, so c, added last, points to b,
        // and b ends the chain.
        Assert.Same(b, c.next);
        Assert.Null(b.next);
        // an otz past its queue lands in the next one
        var d = r.AllocPrim(PrimType.POLY_F3);
        r.AddPrim(OtType.Front, 300, d);
        Assert.Same(d, r.primOTDraw[300]);
    }

    /// <summary>
    /// The slot is queue start plus otz, then clamped: Back 512 gives 1280 and ends at 1279, Front
    /// -1 ends at 0. For Back with int.MaxValue the sum exceeds 32 bits; it must still end at the
    /// top, not wrap to a negative number and land in slot 0.
    /// </summary>
    [Theory]
    [InlineData(OtType.Back, 512, 1279)]
    [InlineData(OtType.Middle, 5000, 1279)]
    [InlineData(OtType.Front, -1, 0)]
    [InlineData(OtType.Middle, int.MinValue, 0)]
    [InlineData(OtType.Back, int.MaxValue, 1279)]
    public void An_index_outside_the_table_is_clamped_to_its_end(OtType queue, int otz, int slot)
    {
        using var h = new RendererHarness();
        var p = Prims.Quad(h.R, PrimType.POLY_F4, 10, 10, 20, 20);
        h.R.AddPrim(queue, otz, p);
        Assert.Same(p, h.R.primOTDraw[slot]);
        Assert.Equal(1, h.R.otOutOfRangeCount);
        h.R.AddPrim(queue, otz, Prims.Quad(h.R, PrimType.POLY_F4, 10, 10, 20, 20));
        // The counter goes up with both additions, but the log line appears once, so a repeated
        // bad index doesn't flood the log.
        Assert.Equal(2, h.R.otOutOfRangeCount);
        Assert.Single(h.Logged, l => l.Contains("outside 0-1279"));
        h.SwapAndDraw();
        Assert.Equal(1, h.R.meshUsedCount);
    }

    [Fact]
    public void A_primitive_queued_twice_in_a_frame_stays_where_it_was_queued_first()
    {
        using var h = new RendererHarness();
        var a = Prims.Quad(h.R, PrimType.POLY_F4, 0, 0, 10, 10);
        var b = Prims.Quad(h.R, PrimType.POLY_F4, 20, 0, 10, 10);
        var c = Prims.Quad(h.R, PrimType.POLY_F4, 40, 0, 10, 10);
        h.R.AddPrim(OtType.Middle, 5, a);
        h.R.AddPrim(OtType.Middle, 5, b);
        h.R.AddPrim(OtType.Middle, 5, b);            // again at the head of its slot: would point at itself
        h.R.AddPrim(OtType.Front, 3, a);             // again elsewhere: would cut b off and loop
        var before = a.m0;
        h.Game.effectAddPrim(OtType.Middle, 5, a);   // from the game side: not transformed a second time either
        Assert.Equal(before, a.m0);
        h.R.AddPrim(OtType.Middle, 5, c);
        // Three additions were refused: b at its own head, a in another slot, and a through
        // effectAddPrim. Adding c in between is a normal one and doesn't count.
        Assert.Equal(3, h.R.primRequeueCount);
        Assert.Single(h.Logged, l => l.Contains("already queued"));
        // Middle 5 is slot 256 + 5 = 261, and the refused additions have left its chain intact.
        Assert.Equal(new[] { c, b, a }, new[] { h.R.primOTDraw[261], c.next, b.next });
        Assert.Null(a.next);
        Assert.Null(h.R.primOTDraw[3]);

        h.SwapAndDraw();
        Assert.Equal(1, h.R.meshUsedCount);
        // Three quads of four vertices, so none was drawn twice or lost.
        Assert.Equal(12, h.R.meshList[0].VertexCount);

        // once the table is emptied the same primitive may be queued again
        Assert.False(h.R.IsQueued(a));
        h.R.AddPrim(OtType.Front, 3, a);
        // Emptying the table must also release a, or the next AddPrim would be refused and the
        // count would rise to 4.
        h.Game.effectClearOT();
        h.R.AddPrim(OtType.Front, 4, a);
        Assert.Same(a, h.R.primOTDraw[4]);
        Assert.Equal(3, h.R.primRequeueCount);
        h.SwapAndDraw();
        Assert.Equal(4, h.R.meshList[0].VertexCount);
    }

    [Fact]
    public void Swap_exchanges_sides_and_a_table_swapped_away_undrawn_is_emptied()
    {
        var r = new EffectRenderer();
        var first = r.AllocPrim(PrimType.POLY_F3);
        r.AddPrim(OtType.Front, 1, first);
        // Set by hand so that the reset done by Swap, and later its absence in Clear, can be seen.
        r.primDispCount = 1;
        r.Swap();
        Assert.Equal(1, r.GetBufID());
        Assert.Same(r.primBuf1, r.primDraw);
        Assert.Same(r.primOTBuf0, r.primOTDisp);
        Assert.Same(first, r.primOTDisp[1]);
        Assert.Equal(0, r.primDispCount);
        Assert.Equal(0, r.primBufLength);

        var second = r.AllocPrim(PrimType.POLY_F4);
        Assert.Same(r.primBuf1[0], second);
        r.AddPrim(OtType.Front, 2, second);
        r.Swap();
        Assert.Equal(0, r.GetBufID());
        Assert.Same(second, r.primOTDisp[2]);
        // No drawing pass ran between the two swaps, so Swap itself has to empty the table it
        // takes back for filling.
        Assert.All(r.primOTDraw, s => Assert.Null(s)); // the first frame's table, never drawn

        r.primDispCount = 1;
        r.AllocPrim(PrimType.POLY_F4, 5);
        r.AddPrim(OtType.Front, 3, r.GetPrim(0));
        // Clear touches only the side being filled: the cursor and its table are reset, while the
        // display count and the table awaiting drawing stay.
        r.Clear();
        Assert.Equal(1, r.primDispCount);
        Assert.Equal(0, r.primBufLength);
        Assert.Null(r.primOTDraw[3]);
        Assert.Same(second, r.primOTDisp[2]);
    }

    [Fact]
    public void Swap_and_clear_wait_for_the_frame_lock()
    {
        var g = new MainGame();
        foreach (Action call in new Action[] { g.effectSwap, g.effectClear })
        {
            using var done = new ManualResetEventSlim();
            // The call needs a thread of its own because a C# lock lets its owner enter again. As
            // a background thread it can't keep the process alive if it hangs.
            var th = new Thread(() => { call(); done.Set(); }) { IsBackground = true };
            lock (g.mThradLockObj)
            {
                th.Start();
                Assert.False(done.Wait(50), "the buffers changed hands while the main thread held the frame lock");
            }
            Waits.For(done, "the swap after the frame lock was let go of");
        }
        // Only effectSwap changes sides, once from 0 to 1; effectClear leaves the side as it is.
        Assert.Equal(1, g.effectGetBufID());
    }

    [Fact]
    public void Allocating_decoding_and_queuing_allocate_nothing_per_primitive()
    {
        var g = new MainGame { mBattleMode = BtlMode.Battle };
        var packet = new StrReader(new byte[64], 0);
        setPolyGT4(packet);
        packet.SetInt16(OffsetOf_POLY_GT4_x3, 40);
        packet.SetInt16(OffsetOf_POLY_GT4_y3, 40);
        void Frame()
        {
            // Five primitives per round make 15,000 a frame, below the pool's 16,000, so the pool
            // never has to grow while allocation is measured.
            for (int i = 0; i < 3000; i++)
            {
                var p = g.effectAllocPrim(packet);
                g.effectAddPrim(OtType.Middle, i % 512, p, true, true, true, 0.5f);
                var q = g.effectRenderer.AllocPrim(PrimType.POLY_FT4);
                q.SetUv1(32, 0); q.SetUv3(32, 32); q.SetUv2(0, 32);
                g.effectAddPrim(OtType.Front, i % 256, q);
                g.effectRenderer.AllocPrim(PrimType.LINE_G4, 3);
                for (int k = 0; k < 3; k++) g.effectAddPrim(OtType.Back, k, g.effectRenderer.GetPrim());
            }
            g.effectSwap();
        }
        // Two frames also pass through both sides of the double buffer before measuring starts.
        Frame(); Frame(); // first use: code and statics warm up
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frame();
        Frame();
        // Two frames queue 30,000 primitives. The smallest object takes 24 bytes, so less than one
        // byte per primitive means nothing is allocated per primitive; a stray one-off allocation
        // of the runtime (code tiering) does not fail the test.
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 30_000 - 1);
    }
}
