using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// Threads that wait frame by frame on a task variable whose index comes from their arguments:
/// an index outside 0-31 names no entry that any thread could set, so the wait goes on at once
/// and the thread, and with it the animation, still ends.
/// </summary>
public sealed class TaskVarWaitGuardTests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public TaskVarWaitGuardTests(SampleWorldFixture world) => _world = world;

    /// <summary>Effect, the waiting thread's entry, the gate and read (from 0) that give its variable index, and the index.</summary>
    [Theory]
    [InlineData(99, 1, EffGate_TC_GetTD, 1, 255u)]
    [InlineData(126, 2, EffGate_TC_GetArg1, 0, 40u)]
    [InlineData(127, 1, EffGate_TC_GetArg1, 0, 40u)]
    [InlineData(127, 2, EffGate_TC_GetArg1, 1, 255u)]
    [InlineData(128, 2, EffGate_TC_GetArg1, 0, 32u)]
    [InlineData(139, 0, EffGate_TC_GetArg1, 0, 255u)]
    [InlineData(305, 3, EffGate_TC_GetArg1, 0, 40u)]
    [InlineData(340, 0, EffGate_TC_GetArg1, 1, 40u)]
    [InlineData(342, 1, EffGate_TC_GetArg1, 0, 40u)]
    [InlineData(348, 0, EffGate_TC_GetTD, 0, 255u)]
    [InlineData(379, 0, EffGate_TC_GetTD, 0, 40u)]
    [InlineData(380, 0, EffGate_TC_GetTD, 0, 255u)]
    [InlineData(382, 2, EffGate_TC_GetArg1, 0, 40u)]
    [InlineData(383, 1, EffGate_TC_GetArg1, 0, 40u)]
    [InlineData(389, 1, EffGate_TC_GetArg1, 0, 40u)]
    [InlineData(427, 0, EffGate_TC_GetTD, 0, 32u)]
    public void AWaitOnAVariableThatNamesNoEntryDoesNotWaitForEver(int effect, int thread, int gate, int nth, uint index)
    {
        // 305's held image (its thread 3) is drawn only with the request's first argument position set
        Action<MainGame.REQ_ANIM> tune = effect == 305 ? r => r.exec.argPos[0].vx = 5 : null;
        using var bed = ArgOverride.Play(_world, effect, thread, gate, nth, index, tune);
        Assert.True(bed.Harness.EndTick > 0, "the animation did not end");
        Assert.NotEmpty(bed.Calls(thread, EffGate_TC_ThreadSleep));
    }
}
