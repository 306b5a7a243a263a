using Veskara.Engine;
using Veskara.Engine.Rendering;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Battle.Picture;

/// <summary>The battle light turned with the stage, its colour and the ambient colour (main thread).</summary>
[Collection("GameStatics")]
public sealed class StageLightTests : IDisposable
{
    private readonly Color _ambient = RenderSettings.AmbientLight;

    public void Dispose() => RenderSettings.AmbientLight = _ambient;

    [Theory]
    [InlineData(0, 0, 4096, 0, false, 0f, 0f, -1f)] // straight ahead: shines back along -z
    [InlineData(0, 4096, 0, 0, false, 0f, 1f, 0f)] // y kept
    [InlineData(0, 4096, 0, 0, true, 0f, -1f, 0f)] // background 15: y negated too
    [InlineData(0, 0, 4096, 1024, false, -1f, 0f, 0f)] // a stage turned a quarter turns the light with it
    public void TheLightShinesAlongItsVectorTurnedByTheStageWithXAndZNegated(int x, int y, int z, int stageY, bool flipY, float dx, float dy, float dz)
    {
        var g = new MainGame();
        var obj = new SceneObject("BattleLight0");
        var light = obj.AddComponent<Light>();
        g.mBattleLightTrans = obj.Transform;
        g.mBattleLight = light;
        g.ApplyStageLight(new SVECTOR(x, y, z), new SVECTOR(4096, 2048, 0), new SVECTOR(0, stageY, 0), new Color(0.2f, 0.2f, 0.2f, 1f), flipY);
        var d = light.Direction;
        Assert.Equal((dx, dy, dz), ((float)Math.Round(d.x, 3), (float)Math.Round(d.y, 3), (float)Math.Round(d.z, 3)));
        // 4096 × 7094 / 4096 = 7094 → 1.732; 2048 → 3547 → 0.866
        Assert.Equal((7094 / 4096f, 3547 / 4096f, 0f), (light.Color.r, light.Color.g, light.Color.b));
        Assert.Equal(new Color(0.2f, 0.2f, 0.2f, 1f), RenderSettings.AmbientLight);
        EngineObject.Destroy(obj);
    }
}
