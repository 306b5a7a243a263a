using Veskara.DataKit;
using Veskara.Engine;
using Veskara.Game.Tests.DataKit;
using Veskara.Testing;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Effect;

/// <summary>Whole action playbacks, headless, from the sample world's effect data.</summary>
public sealed class EffectPlaybackTests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public EffectPlaybackTests(SampleWorldFixture world) => _world = world;

    [Fact]
    public void AModuleEffectForksPerTargetAndItsThreadsQueueTheirPacketsUntilTheAnimationEnds()
    {
        using var h = new EffectHarness(_world, (g, anim) => EffectHarness.OneAction(anim, 0, 0, 0x80, 0x81));

        // The load starts on tick 1; the task binds and runs its sequence once ten checks have passed.
        Assert.Equal(1, h.States[0].LoadAct0);
        Assert.All(h.States.Take(9), s => Assert.Equal(0, s.LiveThreads));
        int firstDraw = h.Prims.Min(p => p.Tick);
        Assert.Equal(11, firstDraw);

        // Two sub-tasks (one per target) each ran entry 0 for three frames: its two children end on
        // their second run, and the frame after that the entry ends its thread.
        var flares = h.Prims.Where(p => p.Type == PrimType.POLY_F3).ToList();
        Assert.Equal(6, flares.Count);
        Assert.Equal(new[] { 11, 11, 12, 12, 13, 13 }, flares.Select(p => p.Tick));
        // The packet's colour came from the overlay's table (index 3 read from the sequence) and
        // it was queued in the middle table at the depth the sequence gave (40).
        Assert.All(flares, p => Assert.Equal(((byte)250, (byte)200, (byte)60), (p.R, p.G, p.B)));
        Assert.All(flares, p => Assert.Equal(EffectRenderer.OTZ_MIDDLE + 40, p.Slot));
        // everything else the main task's drawing thread drew in its four frames
        Assert.Equal(new[] { 11, 12, 13, 14 }, h.Prims.Where(p => p.Type != PrimType.POLY_F3).Select(p => p.Tick).Distinct());

        // The animation ends once the tasks are gone and the end of the list is reached.
        Assert.True(h.EndTick > 13);
        var last = h.States[^1];
        Assert.Equal((0, 0, 0, 1), (last.LoadAct0, last.ActiveTask, last.LiveThreads, last.AnimEnd));
    }

    [Fact]
    public void TheDrawingThreadDrawsEveryKindOfEffectPrimitiveThroughTheGate()
    {
        using var log = new LogCapture();
        using var h = new EffectHarness(_world, (g, anim) =>
        {
            EffectHarness.OneAction(anim, 0, 0, 0x80);
            g.mBattleEffectAssetBundle = LoadAssetBundle(EffectModelSources.CommonBundleName);
            var ids = g.COMM_ADDR.TC4ID;
            DrawBed.PageIds.CopyTo(ids.texID, 0);
            for (int i = 0; i < ids.clutID.Length; i++) ids.clutID[i] = DrawBed.ClutId(i);
        });
        var drawn = h.Prims.Where(p => p.Type != PrimType.POLY_F3).ToList();
        foreach (int tick in new[] { 11, 12, 13, 14 })
        {
            var kinds = drawn.Where(p => p.Tick == tick).Select(p => p.Type).ToHashSet();
            // lasers and beams, trails, the lit ball and the flying parts, the strip, smoke and the packet quad
            Assert.Superset(new HashSet<PrimType> { PrimType.LINE_G2, PrimType.POLY_GT4, PrimType.POLY_G4, PrimType.POLY_G3, PrimType.POLY_FT3, PrimType.POLY_FT4 }, kinds);
            // the packet quad went into entry 50 of the middle table after its blend marker
            Assert.Contains(drawn, p => p.Tick == tick && p.Type == PrimType.POLY_FT4 && p.Slot == EffectRenderer.OTZ_MIDDLE + 50);
        }
        // the flash on the first frame only
        Assert.Equal(new[] { 11 }, drawn.Where(p => p.Type == PrimType.TILE).Select(p => p.Tick));
        // the resident pages it asked for came from the battle-effect bundle without a complaint
        Assert.DoesNotContain(log.Lines, l => l.Level >= LogLevel.Warning && l.Text.Contains("btexdata"));
        var stream = string.Concat(drawn.Where(p => p.Tick == 12).Select(p => FormattableString.Invariant($"{p.Slot} {p.Type} {p.R},{p.G},{p.B} {p.X0:0.##},{p.Y0:0.##}\n")));
        DrawBed.AssertGolden("drawing-thread", stream.Replace("-0,", "0,"));
    }

    [Fact]
    public void ResidentSequencesPlayToTheEndWithoutAnyModule()
    {
        using var h = new EffectHarness(_world, (g, anim) =>
        {
            var list = new REQ_EFFECT { anim = anim };
            list.ResetForTurn(2);
            foreach (var (k, eff) in new[] { (0, 16), (1, 381) })
            {
                anim[k].tag = 1;
                anim[k].exec.effect = (ushort)eff;
                anim[k].exec.person = 1;
                anim[k].exec.id[0] = 0;
                anim[k].exec.targetCnt = 1;
                anim[k].target[0].id = 0x80;
            }
        });
        Assert.True(h.EndTick > 0, "the animation did not end");
        Assert.All(h.States, s => Assert.Equal(0, s.LoadAct0));
        Assert.Equal(0, h.States[^1].ActiveTask);
        Assert.Empty(h.Prims);
    }

    [Fact]
    public void AnEffectWithoutAnImageEndsItsTaskWithALoggedError()
    {
        using var h = new EffectHarness(_world, (g, anim) => EffectHarness.OneAction(anim, 34, 0, 0x80));
        Assert.True(h.EndTick > 10, "the task did not end");
        Assert.True(h.Logged("battle_effect/e034.bytes"));
        Assert.Equal(0, h.States[^1].ActiveTask);
        Assert.Equal(0, h.States[^1].LoadAct0);
    }
}
