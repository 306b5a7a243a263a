using Veskara.Engine;
using Veskara.Engine.UI;
using Veskara.Game.Constant.UI.MessageWindow;

namespace Veskara.Game.Tests.Ui.Message;

/// <summary>
/// A balloon frame built part by part, without a scene: four corners of different sizes at their
/// outer corners, edge parts of their own thickness and a tail, so that every edge's place and
/// length, the tail's place on either edge and each flip come from the corners they belong to.
/// </summary>
public sealed class BalloonFrameTests
{
    // UL (-200, 100) 24 x 20, UR (210, 100) 30 x 22, DL (-200, -90) 26 x 18, DR (220, -90) 28 x 12;
    // the left edge 8 wide, the right edge 10 wide; the tail 20 x 14.
    internal static T Frame<T>() where T : BalloonTailFrame, new()
    {
        var f = UIObject.Create<T>("balloon");
        (float x, float y, float w, float h)[] corners = [(-200, 100, 24, 20), (210, 100, 30, 22), (-200, -90, 26, 18), (220, -90, 28, 12)];
        for (int k = 0; k < (int)MessageWindowFramePartsType.Num; k++)
        {
            var img = UIObject.Create<Image>("part" + k, f.Transform);
            var rt = img.RectTransform!;
            if (k < 4)
            {
                rt.LocalPosition = new Vector3(corners[k].x, corners[k].y, 0f);
                rt.SizeDelta = new Vector2(corners[k].w, corners[k].h);
            }
            else rt.SizeDelta = new Vector2(k is 8 or 9 ? 8f : k is 10 or 11 ? 10f : 40f, k < 8 ? 6f : 40f);
            f.frameImageList.Add(img);
        }
        f.tailImage = UIObject.Create<Image>("tail", f.Transform);
        f.tailImage.RectTransform!.SizeDelta = new Vector2(20f, 14f);
        f.TailOffset = new TailImageOffset { UpHeight = 4f, DownHeight = 5f, Width = 6f };
        return f;
    }

    private static (float x, float y, float w, float h, bool shown) Of(Image? img)
    {
        var rt = img!.RectTransform!;
        return (rt.LocalPosition.x, rt.LocalPosition.y, rt.Size.x, rt.Size.y, img.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Each_edge_stretches_between_its_own_corners_and_its_second_half_waits_hidden_on_it()
    {
        var f = Frame<BalloonTailFrame>();
        f.IsTailDisp = false;
        f.tailImage!.SceneObject.SetActive(true);
        f.SetupFramePartsPosition();
        Assert.Equal((-176f, 90f, 356f, 6f, true), Of(f.Up01Image));          // UL + (UL width, -UL height / 2), to UR's inner side
        Assert.Equal((-196f, 80f, 8f, 152f, true), Of(f.Left01Image));        // UL + (own width / 2, -UL height), down to DL's top
        Assert.Equal((205f, 78f, 10f, 156f, true), Of(f.Right01Image));       // UR + (-own width / 2, -UR height), down to DR's top
        Assert.Equal((-174f, -81f, 366f, 6f, true), Of(f.Down01Image));       // DL + (DL width, DL height / 2), to DR's inner side
        Assert.Equal((-176f, 90f, 356f, 6f, false), Of(f.Up02Image));
        Assert.Equal((-196f, 80f, 8f, 152f, false), Of(f.Left02Image));
        Assert.Equal((205f, 78f, 10f, 156f, false), Of(f.Right02Image));
        Assert.Equal((-174f, -81f, 366f, 6f, false), Of(f.Down02Image));
        Assert.False(f.tailImage.SceneObject.ActiveSelf);                     // no tail wanted: hidden
    }

    // The tail's centre on the upper edge runs from -166 to 170, on the lower one from -164 to 182; a
    // left tail is moved right by the offset's width (6), a right one left; it hangs 4 below UL's line
    // or stands 5 above DL's. NaN: no tail, the edge whole.
    [Theory]
    [InlineData(true, false, false, false, 50f, 44f, 96f, 210f, 126f)]       // upper edge, split around the tail
    [InlineData(false, true, false, false, -100f, -94f, -85f, 70f, 276f)]    // the lower edge: 5 above DL's line
    [InlineData(true, true, false, false, -300f, -166f, 96f, 0f, 336f)]      // held at the left end
    [InlineData(true, false, false, false, 400f, 170f, 96f, 336f, 0f)]       // held at the right end
    [InlineData(false, false, false, false, 400f, 182f, -85f, 346f, 0f)]     // the lower edge's right end
    [InlineData(true, true, true, false, -172f, -166f, 96f, 0f, 336f)]       // with the range check: the left end itself is kept
    [InlineData(true, true, true, false, -173f, float.NaN, 0f, 356f, 0f)]    // ... one unit before it is not
    [InlineData(true, false, true, false, 176f, float.NaN, 0f, 356f, 0f)]    // ... nor the right end itself
    [InlineData(false, false, true, false, 187f, 181f, -85f, 345f, 1f)]      // ... one unit before the lower edge's end is
    [InlineData(true, false, false, true, 50f, 44f, 96f, 356f, 0f)]          // drawn over the edge: the edge stays whole
    public void The_tail_sits_on_its_edge_under_the_speaker_and_splits_that_edge(
        bool up, bool left, bool checkRange, bool overlay, float speakerX, float tailX, float tailY, float firstWidth, float secondWidth)
    {
        var f = Frame<BalloonTailFrame>();
        f.IsTailDisp = true;
        f.IsUpTail = up;
        f.IsLeftTail = left;
        f.IsCheckTailRange = checkRange;
        f.IsTailOverlayFrame = overlay;
        f.SpeakerPosition = new Vector3(speakerX, 33f, 0f);
        f.SetupFramePartsPosition();
        var e1 = up ? f.Up01Image : f.Down01Image;
        var e2 = up ? f.Up02Image : f.Down02Image;
        var other = up ? f.Down02Image : f.Up02Image;
        float edgeY = up ? 90f : -81f;
        if (float.IsNaN(tailX))
        {
            Assert.False(f.tailImage!.SceneObject.ActiveSelf);
            Assert.Equal((up ? -176f : -174f, edgeY, firstWidth, false), (Of(e1).x, Of(e1).y, Of(e1).w, Of(e2).shown));
            return;
        }
        Assert.Equal((tailX, tailY, true), (Of(f.tailImage).x, Of(f.tailImage).y, Of(f.tailImage).shown));
        Assert.Equal((up ? -176f : -174f, edgeY, firstWidth), (Of(e1).x, Of(e1).y, Of(e1).w));
        if (overlay)
        {
            Assert.False(Of(e2).shown);
        }
        else
        {
            Assert.Equal((tailX + 10f, edgeY, secondWidth, true), (Of(e2).x, Of(e2).y, Of(e2).w, Of(e2).shown));
        }
        Assert.False(Of(other).shown);                                       // the other edge is not split
    }

    // A frame short of a part lays out what it has and never fails: a corner gone leaves the edges
    // where they are and the tail hidden, an edge or its second half gone leaves that edge unsplit.
    [Fact]
    public void A_frame_short_of_a_part_lays_out_what_it_has_and_never_fails()
    {
        var cornersOnly = Frame<BalloonTailFrame>();                          // a scene with the four corners alone
        cornersOnly.frameImageList.RemoveRange(4, 8);
        cornersOnly.IsTailDisp = cornersOnly.IsUpTail = true;
        cornersOnly.SpeakerPosition = new Vector3(50f, 0f, 0f);
        cornersOnly.SetupFramePartsPosition();
        Assert.Null(cornersOnly.Up01Image);
        Assert.Equal((44f, 96f, true), (Of(cornersOnly.tailImage).x, Of(cornersOnly.tailImage).y, Of(cornersOnly.tailImage).shown));

        foreach (var (gone, up) in new[] { (1, true), (3, false) })             // UR gone (upper tail), DR gone (lower tail)
        {
            var f = Frame<BalloonTailFrame>();
            f.frameImageList[gone] = null;
            f.IsTailDisp = true;
            f.IsUpTail = up;
            f.tailImage!.SceneObject.SetActive(true);
            f.SetupFramePartsPosition();
            Assert.Equal((0f, 0f, 40f, 6f, true), Of(f.Up01Image));              // nothing laid out
            Assert.Equal((0f, 0f, 40f, 6f, true), Of(f.Down01Image));
            Assert.False(f.tailImage.SceneObject.ActiveSelf);
        }

        var noSecondHalf = Frame<BalloonTailFrame>();
        noSecondHalf.frameImageList[(int)MessageWindowFramePartsType.Up_02] = null;
        noSecondHalf.IsTailDisp = noSecondHalf.IsUpTail = true;
        noSecondHalf.SpeakerPosition = new Vector3(50f, 0f, 0f);
        noSecondHalf.SetupFramePartsPosition();
        Assert.Equal((-176f, 90f, 356f, 6f, true), Of(noSecondHalf.Up01Image)); // whole: no half to split it with
        Assert.True(noSecondHalf.tailImage!.SceneObject.ActiveSelf);

        var noTail = Frame<BalloonTailFrame>();
        noTail.tailImage = null;
        noTail.IsTailDisp = true;
        noTail.SetupFramePartsPosition();
        noTail.SetTail();
        Assert.Equal((-176f, 90f, 356f, 6f, false), Of(noTail.Up02Image));

        var message = Frame<MessageWindowFrame>();
        message.SetupFramePartsPosition();                                     // no record yet: nothing laid out
        Assert.Equal((0f, 0f, 40f, 6f, true), Of(message.Up01Image));
        message.frameImageList[(int)MessageWindowFramePartsType.Up_Left] = null;
        message.IsUpTail = true;
        message.SetTailLocalPosition(message.tailImage!, new Vector3(15f, 42f, 5f));
        Assert.Equal(new Vector3(15f, 42f, 0f), message.tailImage!.RectTransform!.LocalPosition); // no corner: the point's own height
    }

    [Fact]
    public void One_part_every_part_or_the_tail_takes_a_colour()
    {
        var f = Frame<BalloonTailFrame>();
        var start = new Color(0.3f, 0.4f, 0.5f, 1f);
        Color red = new(0.9f, 0.1f, 0.2f, 1f), blue = new(0.1f, 0.2f, 0.9f, 1f), green = new(0.2f, 0.8f, 0.1f, 1f);
        foreach (var img in f.frameImageList) img!.Color = start;
        f.tailImage!.Color = start;
        f.frameImageList[7] = null;                                           // a part the scene lacks is passed over

        f.SetColor(red, 0);
        f.SetColor(red, 5);
        f.SetColor(blue, -1);
        f.SetColor(blue, 7);
        f.SetColor(blue, 12);
        for (int k = 0; k < 12; k++)
            if (k != 7) Assert.Equal(k is 0 or 5 ? red : start, f.frameImageList[k]!.Color);

        f.SetColorAllFrameParts(green);
        Assert.All(f.frameImageList.Where(i => i != null), i => Assert.Equal(green, i!.Color));
        Assert.Equal(start, f.tailImage.Color);                               // the tail is not a frame part
        f.SetTailColor(blue);
        Assert.Equal(blue, f.tailImage.Color);
    }

    // Vertical flip: a sprite drawn upward on the lower edge, or drawn downward on the upper edge
    // (only with the edge rotation on); horizontal flip: a sprite drawn toward the left for a right
    // tail, or drawn toward the right for a left tail.
    [Theory]
    [InlineData(TailImageDir.UP_LEFT, true, true, true, false, false)]
    [InlineData(TailImageDir.UP_LEFT, false, false, true, true, true)]
    [InlineData(TailImageDir.UP_RIGHT, true, true, true, false, true)]
    [InlineData(TailImageDir.UP_RIGHT, false, false, true, true, false)]
    [InlineData(TailImageDir.DOWN_LEFT, true, false, true, true, true)]
    [InlineData(TailImageDir.DOWN_LEFT, false, true, true, false, false)]
    [InlineData(TailImageDir.DOWN_RIGHT, true, true, true, true, true)]
    [InlineData(TailImageDir.DOWN_RIGHT, false, false, true, false, false)]
    [InlineData(TailImageDir.DOWN_RIGHT, true, true, false, false, true)]    // rotation off: never flipped vertically
    [InlineData(TailImageDir.UP_LEFT, false, true, false, false, false)]
    public void The_tail_is_flipped_toward_its_edge_and_its_speaker(TailImageDir dir, bool up, bool left, bool rotate, bool vertical, bool horizontal)
    {
        var f = Frame<BalloonTailFrame>();
        f.tailImageDir = dir;
        f.IsUpDownTailRotation = rotate;
        f.IsUpTail = up;
        f.IsLeftTail = left;
        f.SetTail();
        var r = f.tailImage!.RectTransform!.LocalRotation;
        Assert.Equal((vertical ? -1f : 1f, horizontal ? -1f : 1f), ((r * Vector3.Up).y, (r * Vector3.Right).x), new RoundedPair());
    }

    // The message window's offsets by frame style and side: a recollection tail moves by 0.55 of
    // its width to one side and 1.7 to the other, a default one by nothing or twice its width.
    [Theory]
    [InlineData(MessageWindowFrameType.Default, true, 0f, 4f, 5f)]
    [InlineData(MessageWindowFrameType.Default, false, 12f, 4f, 5f)]
    [InlineData(MessageWindowFrameType.Recollection, true, 11f, 3f, 7f)]
    [InlineData(MessageWindowFrameType.Recollection, false, 34f, 3f, 7f)]
    [InlineData(MessageWindowFrameType.None, false, 0f, 0f, 0f)]
    public void Each_frame_style_has_its_tail_offsets(MessageWindowFrameType type, bool left, float width, float upHeight, float downHeight)
    {
        var f = Frame<MessageWindowFrame>();
        f.RecollectionTailOffset = new TailImageOffset { UpHeight = 3f, DownHeight = 7f, Width = 20f };
        f.windowFrameType = type;
        f.IsLeftTail = left;
        Assert.Equal((width, upHeight, downHeight), (f.GetTailWidthOffset(), f.GetTailUpOffsetY(), f.GetTailDownOffsetY()), new RoundedTriple());

        // the tail's height comes from the left corner of its edge, less the upper or plus the lower offset
        f.IsUpTail = true;
        f.SetTailLocalPosition(f.tailImage!, new Vector3(15f, 999f, 5f));
        Assert.Equal(new Vector3(15f, 100f - upHeight, 0f), f.tailImage.RectTransform!.LocalPosition);
        f.IsUpTail = false;
        f.SetTailLocalPosition(f.tailImage, new Vector3(-15f, 999f, 5f));
        Assert.Equal(new Vector3(-15f, -90f + downHeight, 0f), f.tailImage.RectTransform.LocalPosition);
    }

    private sealed class RoundedPair : IEqualityComparer<(float, float)>
    {
        public bool Equals((float, float) a, (float, float) b) => MathF.Abs(a.Item1 - b.Item1) < 1e-4f && MathF.Abs(a.Item2 - b.Item2) < 1e-4f;
        public int GetHashCode((float, float) v) => 0;
    }

    private sealed class RoundedTriple : IEqualityComparer<(float, float, float)>
    {
        public bool Equals((float, float, float) a, (float, float, float) b) =>
            MathF.Abs(a.Item1 - b.Item1) < 1e-4f && MathF.Abs(a.Item2 - b.Item2) < 1e-4f && MathF.Abs(a.Item3 - b.Item3) < 1e-4f;
        public int GetHashCode((float, float, float) v) => 0;
    }
}
