/*
 * Loads a scene with the battle objects and the map display, then sorts its cameras by whether
 * their culling masks hold either map layer bit.
 */
using Veskara.Engine;
using Veskara.Engine.Rendering;

namespace Veskara.Game.Tests.Field.Display;

/// <summary>Which cameras draw the map's layers.</summary>
[Collection("GameStatics")]
public sealed class CameraLayerTests
{
    [Fact]
    public void OnlyTheMapsOwnCamerasDrawItsLayersEvenTheBattleCameraWaitingInactive()
    {
        Scene.Load("camera layer test");
        GameScene.AddBattleObjects();
        MapDispScene.Create();
        int mapBits = 1 << MapDisp.MapLayerIndex | 1 << MapDispScene.CanvasLayerIndex;
        // The battle camera sits on an inactive object, so the search has to take in inactive ones
        // to check its mask.
        var cams = SceneObject.FindComponents<Camera>(includeInactive: true);
        var battle = Assert.Single(cams, c => c.SceneObject.Name == "BattleCamera0");
        Assert.False(battle.SceneObject.ActiveInHierarchy);
        Assert.Equal(0, battle.CullingMask & mapBits);
        Assert.Equal(
            new[] { "MapCamera", "MapCanvasCamera" },
            cams.Where(c => (c.CullingMask & mapBits) != 0).Select(c => c.SceneObject.Name).Order().ToArray());
    }
}
