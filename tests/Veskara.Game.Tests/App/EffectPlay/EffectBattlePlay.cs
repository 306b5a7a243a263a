using Veskara.Game.Tests.Runtime;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.App.EffectPlay;

/// <summary>The --effect option's battle played headless in lock step, as the executable's headless run plays it.</summary>
internal static class EffectBattlePlay
{
    /// <summary>Plays <paramref name="battle"/> until its game thread ends, failing on a game thread error or a battle that does not end.</summary>
    public static EffectBattleResult Headless(EffectBattle battle)
    {
        Assert.True(Run(battle, _ => true), $"effect {battle.Effect}: the battle did not end ({battle.Result.Text})");
        return battle.Result;
    }

    /// <summary>
    /// Plays <paramref name="battle"/>, calling <paramref name="frame"/> after each host frame, until
    /// its game thread ends or <paramref name="frame"/> returns false, failing on a game thread
    /// error; whether the battle ended.
    /// </summary>
    public static bool Run(EffectBattle battle, Func<MainGame, bool> frame)
    {
        var done = new ManualResetEventSlim();
        using var h = new RuntimeHarness(g =>
        {
            GameThreadBodyOverride = null;
            try
            {
                battle.Run(g);
            }
            finally
            {
                done.Set();
            }
            while (true) g.VSync(0);
        }, sceneLockStep: true);
        h.StartGame();
        for (int f = 0; f < 8000 && !done.IsSet; f++)
        {
            h.Frames();
            Assert.Null(h.Game.GameThreadError);
            if (!frame(h.Game)) break;
        }
        return done.IsSet;
    }
}
