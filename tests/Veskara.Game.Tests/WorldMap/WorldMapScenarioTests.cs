using Veskara.Engine;
using Veskara.Engine.Platform;
using Veskara.Game.Tests.DataKit;
using Veskara.Game.Tests.Field;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.WorldMap;

/// <summary>The world map played headless on the sample world with held keys, on the manual clock.</summary>
[Collection("GameStatics")]
public sealed class WorldMapScenarioTests : IDisposable
{
    private readonly FieldHarness _f;

    public WorldMapScenarioTests(SampleWorldFixture world) => _f = new FieldHarness(world);

    public void Dispose() => _f.Dispose();

    private MainGame G => _f.Game;

    /// <summary>Walks west out of the first map; answers when the world map has drawn its first frame.</summary>
    private void Enter()
    {
        _f.ReachFreeField();
        Assert.True(_f.RunUntil(_ => !SaveUtility.IsRunning(), 200));
        _f.PlaceHero(40, 168, 6);
        _f.Hold(KeyCode.LeftArrow);
        Assert.True(_f.RunUntil(g => g.mBattleMode == BtlMode.Region && g.mRegFrame >= 1, 600), "the world map never opened");
        _f.Hold();
    }

    /// <summary>Runs until the world map has drawn frame n of this visit.</summary>
    private void ToFrame(int n) => Assert.True(_f.RunUntil(g => g.mRegFrame >= n || g.mBattleMode != BtlMode.Region, n * 3 + 40));

    [Fact]
    public void LeavingTheFirstMapWestOpensTheWorldMapOnTheMapsRegion()
    {
        Enter();
        Assert.Equal(SCENE_OPENING, G.SceneMode);
        Assert.Equal((4, 3), ((int)G.ring, (int)G.selreg[4]));
        ToFrame(129);
        Assert.Equal(SCENE_SELECT, G.SceneMode);
    }
}
