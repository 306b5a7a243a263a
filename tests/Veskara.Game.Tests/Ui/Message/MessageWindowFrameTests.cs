using Veskara.Engine;
using Veskara.Engine.Rendering;
using Veskara.Engine.UI;
using Veskara.Game.Constant.UI.MessageWindow;

namespace Veskara.Game.Tests.Ui.Message;

/// <summary>
/// The message window's frame driven by its record, without a scene: the frame drawn or not, the
/// map's tint, and the sprites of the record's frame style taken from the window manager's sets
/// only when the style or the tail's edge changes.
/// </summary>
[Collection("GameStatics")]
public sealed class MessageWindowFrameTests
{
    // Without a game the tail sits on the upper edge (a picture block that is not there has no direction bits).
    private static MessageObjectData Record(MessageWindowFrameType type, bool frame = true) =>
        new() { IsDispWindowFrame = frame, MessageWindowFrameType = type, PBNo = -5 };

    private static Sprite[] Sprites(string name, int n) => Enumerable.Range(0, n).Select(k => Sprite.Create(Texture.White, name + k)).ToArray();

    [Fact]
    public void A_record_without_a_frame_hides_the_parts_and_one_with_a_frame_shows_them_tinted_and_laid_out()
    {
        var f = BalloonFrameTests.Frame<MessageWindowFrame>();
        f.tailFrameImage = UIObject.Create<Image>("tail frame", f.tailImage!.Transform);
        var start = new Color(0.3f, 0.4f, 0.5f, 1f);
        foreach (var img in f.frameImageList) img!.Color = start;
        f.tailFrameImage.Color = start;

        f.UpdateFrame();                                                      // no record yet: nothing done
        Assert.Equal(start, f.Up01Image!.Color);

        f.Setup(Record(MessageWindowFrameType.Default, frame: false));
        Assert.All(f.frameImageList, i => Assert.False(i!.Enabled));
        Assert.False(f.tailImage.Enabled);

        f.Setup(Record(MessageWindowFrameType.Default));
        Assert.All(f.frameImageList, i => Assert.True(i!.Enabled));
        Assert.True(f.tailImage.Enabled);
        Color tint = MainGame.GetColorAffectMapColor(Color.White);
        Assert.NotEqual(start, tint);
        Assert.All(f.frameImageList, i => Assert.Equal(tint, i!.Color));
        Assert.Equal(tint, f.tailFrameImage.Color);
        Assert.Equal((-176f, 90f, 356f), (f.Up01Image.RectTransform!.LocalPosition.x, f.Up01Image.RectTransform.LocalPosition.y, f.Up01Image.RectTransform.Size.x));
    }

    [Fact]
    public void The_frame_takes_its_style_s_sprites_when_the_style_changes_and_keeps_a_sprite_the_set_lacks()
    {
        var so = new SceneObject("manager");
        so.SetActive(false);
        try
        {
            var m = so.AddComponent<MessageWindowManager>();
            // the default set: no tail base sprites, a frame list longer than the parts use;
            // the recollection set: no tail frame sprites, none for the lower edge;
            // a set left without a style, which a window without a style never takes
            Sprite[] d = Sprites("d", 13), r = Sprites("r", 8), n = Sprites("n", 8), df = Sprites("df", 2), rb = Sprites("rb", 2);
            m.messageWindowSpriteList.Add(new MessageWindowTextureContainer
            {
                windowFrameType = MessageWindowFrameType.Default, frameSpriteList = [.. d], tailFrameSpriteList = [.. df],
            });
            var rl = new List<Sprite?>(r) { [5] = null };
            m.messageWindowSpriteList.Add(new MessageWindowTextureContainer
            {
                windowFrameType = MessageWindowFrameType.Recollection, frameSpriteList = rl, tailBaseSpriteList = [.. rb],
            });
            m.messageWindowSpriteList.Add(new MessageWindowTextureContainer
            {
                frameSpriteList = [.. n], tailBaseSpriteList = [.. n], tailFrameSpriteList = [.. n],
            });
            so.SetActive(true);
            Assert.Same(m, MessageWindowManager.GetInstance());

            var f = BalloonFrameTests.Frame<MessageWindowFrame>();
            f.tailBaseImage = UIObject.Create<Image>("tail base", f.tailImage!.Transform);
            f.tailFrameImage = UIObject.Create<Image>("tail frame", f.tailImage.Transform);
            Sprite[] scene = Sprites("scene", 12), tails = Sprites("tail", 2);
            for (int k = 0; k < 12; k++) f.frameImageList[k]!.Sprite = scene[k];
            f.tailBaseImage.Sprite = tails[0];
            f.tailFrameImage.Sprite = tails[1];
            // the sprite of each part: corners their own, then the upper, lower, left and right edge
            int[] id = [0, 1, 2, 3, 4, 4, 5, 5, 6, 6, 7, 7];

            void Check(Func<int, Sprite> part, Sprite tailBase, Sprite tailFrame)
            {
                for (int k = 0; k < 12; k++) Assert.Same(part(k), f.frameImageList[k]!.Sprite);
                Assert.Same(tailBase, f.tailBaseImage.Sprite);
                Assert.Same(tailFrame, f.tailFrameImage.Sprite);
            }

            f.Setup(Record(MessageWindowFrameType.Default));                  // the style and edge it shows already: nothing swapped
            Check(k => scene[k], tails[0], tails[1]);

            f.Setup(Record(MessageWindowFrameType.Recollection));             // the lower edge and the tail frame keep theirs
            Check(k => id[k] == 5 ? scene[k] : r[id[k]], rb[0], tails[1]);

            f.Setup(Record(MessageWindowFrameType.None));                     // no style: everything kept
            Check(k => id[k] == 5 ? scene[k] : r[id[k]], rb[0], tails[1]);

            f.Setup(Record(MessageWindowFrameType.Default));                  // back: the tail base keeps the recollection's
            Check(k => d[id[k]], rb[0], df[0]);
            Assert.Equal(MessageWindowFrameType.Default, f.windowFrameType);
        }
        finally
        {
            EngineObject.DestroyImmediate(so);
        }
    }
}
