using Veskara.Game.Tests.DataKit;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Effect.Resident;

/// <summary>The sample world's effect 13 played headless through the resident routines.</summary>
public sealed class ResidentPlaybackTests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public ResidentPlaybackTests(SampleWorldFixture world) => _world = world;

    /// <summary>What one tick left behind: live resident threads by routine, the calls made, the task hold.</summary>
    private sealed record Tick(int No, int[] Live, string[] Calls, byte Wait, byte DamPrint0, byte DamPrint1);

    private static void Technique(MainGame g, REQ_ANIM[] anim)
    {
        g.EffectCallTrace = new List<string>();
        g.mBattleEffectAssetBundle = LoadAssetBundle(Veskara.DataKit.EffectModelSources.CommonBundleName);
        g.PrepareEffectModels(g.mBattleEffectAssetBundle);
        var ids = g.COMM_ADDR.TC4ID;
        DrawBed.PageIds.CopyTo(ids.texID, 0);
        for (int i = 0; i < ids.clutID.Length; i++) ids.clutID[i] = DrawBed.ClutId(i);
        EffectHarness.OneAction(anim, 13, 0, 0x80, 0x81);
        Stage(g.COMM_ADDR);
        var r = anim[0];
        // the executor steps forward first: the caption waits for it
        r.exec.status[0] = 0x8000;
        // a hit of 1234 with caption 1, a second number and two power icons (kinds 0 and 3, twice each)
        var hit = r.target[0];
        hit.value = 1234;
        hit.lvalue = 5;
        hit.dispType = 0x81;
        hit.dispPow = 0x8000 | 0x1000 | 2;
        hit.pose = 0x2000;
        // a miss
        var miss = r.target[1];
        miss.dispType = 0x40;
        miss.pose = 0x2000;
    }

    /// <summary>A camera over the field, the executor on the near side and the two targets across.</summary>
    internal static void Stage(COMMON_WORK cw)
    {
        cw.view.viewType = 1;
        cw.view.dis = 1400;
        cw.view.ang.vx = 160;
        Place(cw.memberPos[0], 0, 350);
        Place(cw.monsterPos[0], -120, -300);
        Place(cw.monsterPos[1], 120, -300);
        static void Place(POS_TBL p, int x, int z)
        {
            p.pos.vx = x * 4096;
            p.pos.vy = -40 * 4096;
            p.pos.vz = z * 4096;
            p.h = 80;
        }
    }

    [Fact]
    public void EffectThirteenShowsTheCircleTheDelayedCaptionAndTheNumbersOfBothTargets()
    {
        var ticks = new List<Tick>();
        int seen = 0;
        using var h = new EffectHarness(_world, Technique, 400, (g, n) =>
        {
            var calls = g.EffectCallTrace.Skip(seen).ToArray();
            seen = g.EffectCallTrace.Count;
            var cw = g.COMM_ADDR;
            ticks.Add(new Tick(n, cw.thread.Where(t => t.effno is >= 0 and < 480).Select(t => (int)t.effno).ToArray(), calls,
                cw.effTaskWait, cw.monsterPos[0].damPrint, cw.monsterPos[1].damPrint));
        });
        Assert.True(h.EndTick > 0, "the animation did not end");

        // the casting circle lives 78 frames from the task's first tick
        var circle = ticks.Where(t => t.Live.Contains(0x07)).Select(t => t.No).ToList();
        int first = circle[0];
        Assert.Equal(Enumerable.Range(first, 77), circle);
        Assert.Contains($"RegisterAnimByPos 0 7 8 0", ticks[first - 1].Calls);
        Assert.Contains(ticks, t => t.No == first + 49 && t.Calls.Contains("RegisterAnimByPos 0 8 4 64"));

        // the caption prints on its frames 33-183 and then ends
        var printed = ticks.Where(t => t.Calls.Any(c => c.StartsWith("NameTexPrint 0 160 29"))).Select(t => t.No).ToList();
        Assert.Equal(Enumerable.Range(first + 32, 151), printed);
        Assert.DoesNotContain(ticks, t => t.No >= first + 182 && t.Live.Contains(0x0C));

        // the numbers start after the circle's count-down, one target a tick
        var numbers = ticks.Where(t => t.Live.Contains(0x0A)).ToList();
        int numbersFrom = numbers[0].No;
        Assert.True(numbersFrom > first + 77);
        Assert.Equal(2, ticks.Single(t => t.No == numbersFrom + 1).Live.Count(e => e == 0x0A));
        // the hit's status is applied on its frame 12; the miss's at its end
        var status = ticks.Where(t => t.Calls.Contains("SetTargetStatus 128")).Select(t => t.No).ToList();
        Assert.Equal(new[] { numbersFrom + 11 }, status);
        Assert.Single(ticks, t => t.Calls.Contains("SetTargetStatus 129"));

        // the task waits while the numbers show: the animation ends only after they are gone
        int lastNumber = numbers[^1].No;
        Assert.True(h.EndTick > lastNumber);
        Assert.All(ticks.Where(t => t.No > lastNumber), t => Assert.Equal((0, 0, 0), (t.Wait, t.DamPrint0, t.DamPrint1)));
        Assert.Contains(ticks, t => t.Wait == 1);

        // drawn: the casting circle's model and puffs, then digit and icon sprites
        Assert.Contains(h.Prims, p => p.Tick < numbersFrom && p.Tick >= first);
        Assert.Contains(h.Prims, p => p.Tick >= numbersFrom && p.Type == PrimType.POLY_FT4);
    }
}
