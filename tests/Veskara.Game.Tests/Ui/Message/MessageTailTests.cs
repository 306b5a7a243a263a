using Veskara.Engine;
using Veskara.Engine.Platform;
using Veskara.Engine.UI;
using Veskara.Game.Tests.DataKit;
using Veskara.Game.Tests.Field;

namespace Veskara.Game.Tests.Ui.Message;

/// <summary>
/// The balloon of a talk on the sample world's first map, played headless: its tail points at the
/// speaker as the map display draws her (the map's camera, whose picture fills the screen), not at
/// whatever stands beside her.
/// </summary>
[Collection("GameStatics")]
public sealed class MessageTailTests(SampleWorldFixture world)
{
    private static readonly Vector3[] Corners = new Vector3[4];

    [Fact]
    public void The_villagers_balloon_points_its_tail_at_him_as_the_map_draws_him()
    {
        using var f = new FieldHarness(world);
        f.ReachFreeField();
        f.PlaceHero(243, 130, 6);                                          // stopped west of the villager, facing him
        f.H.Frames(30);
        f.H.Device.Keys.Add(KeyCode.Return);
        f.H.Frames(2);
        f.H.Device.Keys.Remove(KeyCode.Return);
        MessageWindowFrame? frame = null;
        Assert.True(f.RunUntil(_ =>
        {
            foreach (var w in MessageWindowManager.Instance!.messageWindowBaseList)
                if (w?.frame is { messageData.IsTailDisp: true } fr && fr.tailImage is { } tail && tail.SceneObject.ActiveInHierarchy) frame = fr;
            return frame != null;
        }, 120), "no balloon with a tail opened");
        f.H.Frames(2);

        // where the map display draws the villager: his sprite through the map's camera onto its picture, which fills the screen
        var display = f.Display;
        int i = display.mapObjects.FindIndex(o => o.textureName.StartsWith("villager", StringComparison.Ordinal));
        var villager = display.spriteRendererList[i].renderer;
        var camera = display.mapCamera!;
        float x = camera.WorldToPixel(villager.Transform.Position).x / camera.TargetSize().Width * Screen.Width;
        float half = villager.Sprite!.Rect.width / villager.PixelsPerUnit * MathF.Abs(villager.Transform.LossyScale.x) / 2f
            / camera.TargetSize().Width * Screen.Width;

        ((RectTransform)frame!.tailImage!.Transform).GetWorldCorners(Corners);
        float tail = (Corners[0].x + Corners[2].x) / 2f;
        Assert.InRange(tail, x - half, x + half);                          // over him, not beside him
        Assert.Equal(x, tail, 2f);
        Assert.False(frame.IsUpTail);                                       // he stands under the balloon
    }
}
