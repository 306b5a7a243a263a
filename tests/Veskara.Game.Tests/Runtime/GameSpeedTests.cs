/*
 * Checks the speed button's cycle, what the button does in different battle modes, and what the
 * battle accessors answer without a battle. The cycle is tested directly through NextGameSpeed,
 * the button through key presses on a running RuntimeHarness, and the accessors on a bare game
 * object.
 */
using Veskara.Engine;
using Veskara.Engine.Platform;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Runtime;

/// <summary>The speed button and the battle accessors of the runtime.</summary>
[Collection("Runtime")]
public class GameSpeedTests
{
    /// <summary>
    /// Without the highest speed the cycle is 1, 2, 1; with it 1, 2, 3, 1. A value outside the
    /// cycle, such as 7, goes back to 1.
    /// </summary>
    [Theory]
    [InlineData(1u, false, 2u)]
    [InlineData(2u, false, 1u)]
    [InlineData(1u, true, 2u)]
    [InlineData(2u, true, 3u)]
    [InlineData(3u, true, 1u)]
    [InlineData(3u, false, 1u)]
    [InlineData(7u, true, 1u)]
    public void TheSpeedButtonCycles(uint current, bool highest, uint next)
    {
        Assert.Equal(next, MainGame.NextGameSpeed(current, highest));
    }

    [Fact]
    public void OnTheFieldTheSpeedButtonSetsTheTimeScaleAndOnTheWorldMapNothing()
    {
        using var h = new RuntimeHarness(g => { while (true) g.VSync(0); });
        h.StartGame();
        SaveUtility.Init();
        h.Device.Keys.Add(KeyCode.M);
        h.Frames(3);
        // The key must be released for some frames, or the later press wouldn't be a new one.
        h.Device.Keys.Clear();
        h.Frames(3);
        Assert.Equal(2u, h.Game.mGameMapSpeedSave);
        Assert.Equal(2f, Time.TimeScale);
        Assert.Equal(1, MainGame.GetExecSpeedIndex());
        Assert.Equal(2, MainGame.GetTimeSpeed());
        h.Game.mBattleMode = BtlMode.Region;
        h.Device.Keys.Add(KeyCode.M);
        h.Frames(3);
        // The saved speed stays 2, yet both accessors report normal speed in this mode.
        Assert.Equal(2u, h.Game.mGameMapSpeedSave);
        Assert.Equal(0, MainGame.GetExecSpeedIndex());
        Assert.Equal(1, MainGame.GetTimeSpeed());
    }

    [Fact]
    public void BattleAccessorsWithoutABattleAnswerDefaults()
    {
        var g = new MainGame();
        try
        {
            Assert.Null(MainGame.GetBattleCamera());
            Assert.Equal(Vector2.Zero, MainGame.GetBattleRenderTextureSize());
            Assert.Equal(Vector2.One, MainGame.GetBattleScreenScale());
            Assert.Equal(Vector2.Zero, MainGame.GetBattleRenderTextureRectTransformSize());
            Assert.Null(MainGame.GetBattleFrameTex());
            g.BattleCameraTexBlit(null);
            Assert.False(MainGame.IsInBattle());
        }
        finally
        {
            // Instance is static, so it is cleared even when an assertion fails.
            MainGame.Instance = null;
        }
    }
}
