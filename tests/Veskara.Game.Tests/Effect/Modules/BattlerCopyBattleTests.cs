using Veskara.Game.Tests.DataKit;
using Veskara.Game.Tests.Runtime;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// Battler copies in the sample battle that the --effect option plays (the battle's own set-up of
/// the battlers, headless on the manual clock): every draw of the effect's copies is taken.
/// </summary>
[Collection("Runtime")]
public sealed class BattlerCopyBattleTests
{
    /// <summary>The answers of the effect's copy draws, as the battle's effect processor returns them.</summary>
    private sealed class CopyAnswers(int effect) : IEffectTrace
    {
        public readonly List<uint> Answers = new();

        public void GateCall(PSXAsm asm, int entry)
        {
        }

        public void GateReturn(PSXAsm asm, int entry)
        {
            if (asm.effectNo == effect && entry is EffGate.EffGate_DispEffPrim or EffGate.EffGate_DispEffPrimWeapon or EffGate.EffGate_DispEffPrimR)
                lock (Answers) Answers.Add(asm.v0);
        }

        public void Store(PSXAsm asm, uint address, uint value, MemMode mode)
        {
        }

        public void Unmapped(PSXAsm asm, uint address, MemMode mode, bool store)
        {
        }
    }

    [Theory]
    // the afterimages with their weapon: eight of 134 drawn frames each, at each of the three foes
    // that Wind Blade's Qorn blows strike
    [InlineData(96, 3 * 8 * 134)]
    // the target flat for 16 frames and springing back over 32
    [InlineData(228, 16 + 32)]
    public void EveryCopyTheEffectDrawsInTheBattleIsTaken(int effect, int draws)
    {
        var world = SampleWorldFixture.Shared;
        using var state = world.TablesAfresh();
        var battle = new EffectBattle(effect);
        var answers = new CopyAnswers(effect);
        using var h = new RuntimeHarness(g =>
        {
            GameThreadBodyOverride = null;
            battle.Run(g);
            while (true) g.VSync(0);
        });
        h.StartGame();
        for (int f = 0; f < 8000 && battle.Result.Code != 0; f++)
        {
            h.Frames();
            // the processor is the battle's; the trace goes on it while the game thread waits
            if (h.Game?.mPSXAsm is { } asm && asm.Trace == null) asm.Trace = answers;
        }
        Assert.True(battle.Result.Code == 0, battle.Result.Text);
        lock (answers.Answers)
        {
            Assert.Equal(draws, answers.Answers.Count);
            Assert.DoesNotContain(0u, answers.Answers);
        }
    }
}
