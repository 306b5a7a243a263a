using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Effect;

/// <summary>The camera's background origins and the two full-screen colour effects of each tick.</summary>
public sealed class EffectWorldBackTests
{
    private readonly DrawBed _b = new();
    private MainGame G => _b.G;
    private BACK Back => G.COMM_ADDR.back;

    // A colour below 4 in every channel, while its effect is on, switches the effect off in its
    // 20th tick; any channel at 4 keeps it on. The back and the all effect count apart.
    [Theory]
    [InlineData(3, 3, 3, 20)]
    [InlineData(0, 0, 0, 20)]
    [InlineData(4, 0, 0, 0)]
    [InlineData(0, 0, 4, 0)]
    public void ANearBlackColourEffectSwitchesItselfOffInItsTwentiethTick(byte r, byte g, byte b, int offAt)
    {
        Back.backColor = new CVECTOR(r, g, b);
        Back.allColor = new CVECTOR(r, g, b);
        (Back.backEffFlg, Back.allEffFlg, Back.backCAbr, Back.allCAbr) = (1, 0, 1, 1);
        int backOff = 0, allOff = 0;
        for (int tick = 1; tick <= 40; tick++)
        {
            if (tick == 6) Back.allEffFlg = 1;
            _b.NextFrame();
            G.S_BackEffect();
            if (backOff == 0 && Back.backEffFlg == 0) backOff = tick;
            if (tick >= 6 && allOff == 0 && Back.allEffFlg == 0) allOff = tick;
        }
        Assert.Equal((offAt, offAt == 0 ? 0 : offAt + 5), (backOff, allOff));
    }

    // The blend of a colour effect: its selector less one in bits 5-6 for 1..4, that of 1 for 0.
    [Theory]
    [InlineData(0, 0x25)]
    [InlineData(1, 0x05)]
    [InlineData(2, 0x25)]
    [InlineData(3, 0x45)]
    [InlineData(4, 0x65)]
    public void EachBlendSelectorGivesItsPage(int cabr, int page) => Assert.Equal(page, ColourEffectPage(cabr));

    // A back effect that subtracts a colour of 250 or more in every channel hides the stage for
    // the frame instead of drawing; the all effect has no such rule.
    [Theory]
    [InlineData(3, 250, 250, 250, true)]
    [InlineData(3, 255, 249, 255, false)]
    [InlineData(2, 255, 255, 255, false)]
    public void AWhiteSubtractionHidesTheStageInsteadOfDrawing(byte cabr, byte r, byte g, byte b, bool hides)
    {
        Back.backColor = new CVECTOR(r, g, b);
        (Back.backEffFlg, Back.backCAbr) = (1, cabr);
        G.COMM_ADDR.flag0 = 0;
        G.S_BackEffect();
        Assert.Equal(hides, (G.COMM_ADDR.flag0 & FLAG0_HIDE_STAGE) != 0);
        Assert.Equal(hides ? 0 : 2, _b.Queued().Count);
    }

    // The far layer's origin: the camera's y angle / 8 across, -(x angle - 384) / 8 up and down,
    // then the background scroll added; the near layer's height never below -100.
    [Theory]
    [InlineData(384, 80, 0, 0, 10, 0)]
    [InlineData(392, -80, 0, 0, -10, -1)]
    [InlineData(376, 0, 3, -2, 3, -1)]
    public void TheFarLayerFollowsTheCameraAndTheScroll(int anglX, int anglY, short scrollX, short scrollY, int farX, int farY)
    {
        var view = G.COMM_ADDR.view;
        view.viewType = 0;
        (view.angl.vx, view.angl.vy) = ((short)anglX, (short)anglY);
        (G.EFF_BG_SCRWORK.x, G.EFF_BG_SCRWORK.y) = (scrollX, scrollY);
        G.S_SetWorld();
        Assert.Equal((farX, farY, -(anglY / 2)), (Back.farX, Back.farY, Back.nearX));
    }

    [Fact]
    public void TheNearLayerFollowsTheStageHeightDownToMinus100()
    {
        var view = G.COMM_ADDR.view;
        view.viewType = 0;
        short At(short stageY)
        {
            G.COMM_ADDR.stage.vec.vy = stageY;
            G.S_SetWorld();
            return Back.nearY;
        }
        int a = At(200), b = At(210);
        Assert.Equal(10, b - a);
        Assert.Equal(-100, At(-3000));
        int edge = a - 200;                         // the height that stage y 0 gives
        Assert.Equal(-100, At((short)(-100 - edge)));
        Assert.Equal(-100, At((short)(-101 - edge)));
        Assert.Equal(-99, At((short)(-99 - edge)));
    }
}
