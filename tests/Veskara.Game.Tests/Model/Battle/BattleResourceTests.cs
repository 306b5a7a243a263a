/*
 * Covers the objects that carry battle graphics and messages: which textures a stage destroys or
 * merely lets go, how sprite requests and the closing fade fill their fields, and how message
 * windows start. The last test reaches the camera matrix by byte offset, using the Load and Store
 * helpers of ViewAccess, and follows its isModified flag.
 */
using Veskara.Engine;
using Veskara.Game;
using static Veskara.Game.Tests.Model.Views.ViewAccess;
using Mode = Veskara.Game.Tests.Model.Views.Mode;

namespace Veskara.Game.Tests.Model.Battle;

public class BattleResourceTests
{
    [Fact]
    public void DestroyingFreshStageResourcesChangesNothing()
    {
        var s = new MainGame.STAGE_SRC();
        s.Destroy();
        Assert.Null(s.stageObj);
        Assert.Null(s.stageTex);
        Assert.Null(s.nearMdlObj);
        Assert.Null(s.nearMdlTex);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void DestroyingStageResourcesLetsGoOfTheTextures(bool writable, bool destroyed)
    {
        var tex = new Veskara.Engine.Rendering.Texture(4, 4);
        var near = new Veskara.Engine.Rendering.Texture(4, 4);
        var s = new MainGame.STAGE_SRC { bTexWrite = writable, stageTex = tex, nearMdlTex = near };

        s.Destroy();

        Assert.Equal(destroyed, tex.IsDestroyed);   // only a writable copy is destroyed; a loaded one is unloaded
        // The near model's texture survives in both rows, because bTexWrite governs the stage
        // texture alone; both references are cleared all the same.
        Assert.False(near.IsDestroyed);
        Assert.Null(s.stageTex);
        Assert.Null(s.nearMdlTex);
        Assert.Null(s.stageMesh);
        Assert.Null(s.stageMat);
    }

    [Theory]
    [InlineData(0.5f, 15)]
    [InlineData(1.0f, 31)]
    [InlineData(0.0f, 0)]
    [InlineData(0.99f, 30)]
    public void ClosingFadeColourInConsoleLevels(float level, byte expected)
    {
        // A level is multiplied by 31 and cut, not rounded: 0.99 gives 30.69, so 30, and only a
        // full 1.0 reaches 31.
        var c = new MainGame.BATTLE_LAST_COLOR(new Color(level, 1f, 0f, 1f));
        Assert.Equal(expected, c.r);
        Assert.Equal(31, c.g);
        Assert.Equal(0, c.b);
    }

    [Fact]
    public void SpriteRequestConstructors()
    {
        var m = new MainGame.MATRIX();
        var plain = new MainGame.BattleSprite(null, m, 12, 128, 100, 90, 2f);
        Assert.Equal(Color.White, plain.color);
        Assert.Equal(0, plain.type);
        // The single scale argument applies to x and y; z stays 1.
        Assert.Equal(new Vector3(2f, 2f, 1f), plain.scale);
        Assert.Same(m, plain.matrix);
        Assert.Equal((12, 128, 100, 90), (plain.otz, plain.red, plain.green, plain.blue));

        var roll = new MainGame.BattleSprite(null, m, 1, Color.Red, 3, Color.Green, Color.Blue, 4, 1, 0.5f, 2f, 1, 2, 3, 0.5f);
        Assert.Equal((3, 4, 1, 0.5f, 2f), (roll.type, roll.rollCount, roll.mirror, roll.sinWidth, roll.sinSpeed));
        Assert.Equal(Color.Blue, roll.rollColor2);
        Assert.Equal(new Vector3(0.5f, 0.5f, 1f), roll.scale);

        var empty = new MainGame.BattleSprite();
        Assert.Null(empty.sprite);
        // Without arguments the scale is zero and not one, so it has to be set before the sprite
        // can have any size.
        Assert.Equal(default, empty.scale);
    }

    [Fact]
    public void MessageWindowTextsStartWithoutTheIcon()
    {
        var d = new MainGame.EventMessageData();
        Assert.Equal(4, d.MessageTextDataArray.Length);
        Assert.All(d.MessageTextDataArray, Assert.NotNull);
        Assert.False(d.IsEnableEosIcon);
        Assert.Equal(-1, d.EosIconMessageIndex);
    }

    [Fact]
    public void CameraMatrixThroughTheView()
    {
        var v = new MainGame.VIEW();
        v.world.m11 = -4096;
        v.world.t2 = 0x12345;
        // The matrix starts at byte 72 of the view. Its nine elements take two bytes each and load
        // with their sign, so -4096 fills the upper half of the register with ones.
        Assert.Equal(0xFFFF_F000u, Load(v, 72 + 8, Mode.H).reg);
        Assert.Equal(0x12345u, Load(v, 72 + 28, Mode.W).reg);
        Assert.False(v.world.isModified);

        // Neither the direct assignments nor the loads above raise isModified; a store through the
        // view does.
        Assert.True(Store(v, 72 + 16, Mode.H, 4096));
        Assert.Equal(4096, v.world.m22);
        Assert.True(v.world.isModified);
        Assert.True(Store(v, 72 + 20, Mode.W, -7));
        Assert.Equal(-7, v.world.t0);
        // t0 is four bytes wide, so a two-byte store is refused with false.
        Assert.False(Store(v, 72 + 20, Mode.H, 1));
    }
}
