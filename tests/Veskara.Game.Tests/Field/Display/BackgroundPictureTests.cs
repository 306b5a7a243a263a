using Veskara.Engine;

namespace Veskara.Game.Tests.Field.Display;

/// <summary>The background behind the map over the screen the main camera clears, on the software picture.</summary>
[Collection("GameStatics")]
public sealed class BackgroundPictureTests : IDisposable
{
    private readonly DisplayHost _h = new(softwarePicture: true);

    public void Dispose()
    {
        _h.Dispose();
        MainGame.Instance = null;
    }

    [Fact]
    public void TheBackgroundIsDrawnOnlyWhenItDiffersFromTheClearedScreenAndThePictureIsTheSameEitherWay()
    {
        // made after the map display, it is kept off the map's layers here as the game scene's is
        var main = GameScene.AddMainCamera();
        main.CullingMask &= ~(1 << MapDisp.MapLayerIndex | 1 << MapDispScene.CanvasLayerIndex);
        var screen = new byte[1280 * 720 * 4];
        // black after white: the picture of the skipped black background replaces the white one
        foreach (var (set, drawn, pixel) in new (Action Set, bool Drawn, byte Pixel)[]
        {
            (BackgroundColor.SetBlack, false, 0), (BackgroundColor.SetWhite, true, 255), (BackgroundColor.SetBlack, false, 0),
        })
        {
            set();
            _h.Frame();
            Assert.Equal(drawn, _h.Device.Draws.Any(d => d.Source == "Background"));
            _h.Device.ReadPixels(null, screen);
            foreach (int at in new[] { 0, 640 * 4 + 360 * 1280 * 4, screen.Length - 4 })
                Assert.Equal(new byte[] { pixel, pixel, pixel, 255 }, screen[at..(at + 4)]);
        }
    }
}
