using Veskara.Engine;
using Veskara.Engine.Rendering;
using Veskara.Game.Tests.DataKit;
using static Veskara.Game.Tests.Effect.Modules.ModuleBed;
using static Veskara.Game.EffGate;

namespace Veskara.Game.Tests.Effect.Modules;

/// <summary>
/// Effect 411 (data/sample/effects/e411.json) with stage 7 in the second executor byte: the
/// flashes, the red blink, the stage load, the quad and the two melts of a stage picture.
/// </summary>
public sealed class E411Tests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public E411Tests(SampleWorldFixture world) => _world = world;

    private PSXAsm _asm;

    private ModuleBed Play(Texture picture = null) => new(_world, 411, r => r.exec.id[1] = 7, cap: 1100, afterTick: picture == null ? null : (g, n) =>
    {
        if (g.mPSXAsm == null || g.mPSXAsm.e411TextureSource != null) return;
        _asm = g.mPSXAsm;
        _asm.e411TextureSource = () => picture;
    });

    /// <summary>
    /// Where the boss stands: on its place through the flashes and the first melt (to frame 315),
    /// its red blinking copy on it from frame 109; 32 up from the frame the stage load is over (the
    /// bed's load is over the next frame, 316) to the end (988).
    /// </summary>
    [Theory]
    [InlineData(109, FirstCopy, 0, -40, 350)]
    [InlineData(315, 0, 0, -40, 350)]
    [InlineData(316, 0, 0, -72, 350)]
    [InlineData(988, 0, 0, -72, 350)]
    public void TheBossStandsWhereTheKeyFramesPutIt(int frame, int who, int x, int y, int z) =>
        Assert.Equal(new Point(x, y, z), TablePlay(411).PlaceAt(0, frame, who));

    /// <summary>
    /// Five flashes of 24, 24, 12, 24 and 24 frames (starting on frames 1, 25, 49, 61 and 85),
    /// each with the subtractive 100 and 60 and the additive 255, 192, 128, 64, 0 on key 510; the
    /// first melt on frames 109-315 with the boss blinking red (0, 127, 255, 127 for n mod 4,
    /// blend 2 on even n) over its grey copy; the load of stage 7 on frame 315, over at once, so
    /// on frame 316 the boss loses its sprite and rises 32; the stage hidden from frame 316 on and
    /// the quad put from frame 315 on (after the state's change), additive on odd frames; the end on frame 988 with the music
    /// stopped and the boss's animation restarted. The short flash is the third: its length is set
    /// to 12 as the count of flashes left falls to 3, after two flashes (lengths 24, 24, 24, 12, 24
    /// would start them on frames 1, 25, 49, 73 and 85).
    /// </summary>
    [Fact]
    public void TheFlashesOf24Then24Then12Then24Then24FramesTheBlinkTheLoadAndTheSecondMeltRunTheirFrames()
    {
        using var bed = Play();
        Assert.Equal(988, bed.Ended(0).frames);
        var tiles = bed.Calls(0, EffGate_TC_PutTileH).Where(c => Arg(c, 0) == "510")
            .Select(c => (Frame(c), int.Parse(Arg(c, 1)), int.Parse(Arg(c, 2)))).ToList();
        var expected = new[] { 1, 25, 49, 61, 85 }.SelectMany(s => new[] { (s, 3, 100), (s + 1, 3, 60), (s + 2, 2, 255), (s + 3, 2, 192), (s + 4, 2, 128), (s + 5, 2, 64), (s + 6, 2, 0) });
        Assert.Equal(expected, tiles);
        Assert.Equal(new[] { (1, "497"), (1, "422"), (24, "497"), (24, "422"), (48, "497"), (48, "422"), (60, "497"), (60, "422"), (84, "497"), (84, "422"),
            (108, "621"), (108, "622"), (316, "611"), (316, "612") }, bed.Calls(0, EffGate_S_SoundOutEff).Select(c => (Frame(c), Arg(c, 0))));
        Assert.Equal(new[] { 108 }, bed.Calls(0, EffGate_S_MusicFade).Select(Frame));

        var blinks = bed.Calls(0, EffGate_DispEffPrim).Where(c => Arg(c, 2) != "255").ToList();
        Assert.Equal(Enumerable.Range(109, 207), blinks.Select(Frame));
        int[] reds = [0, 127, 255, 127];
        Assert.All(blinks, c =>
        {
            int n = Frame(c) - 108;
            Assert.Equal((n % 2 == 0 ? "2" : "1", reds[n % 4]), (Arg(c, 2), Deref(c, 6)[0] & 0xFF));
        });
        Assert.Equal(207, bed.Calls(0, EffGate_DispEffPrim).Count(c => Arg(c, 2) == "255"));
        Assert.Equal(new[] { (315, "7") }, bed.Calls(0, EffGate_ReloadStageData).Select(c => (Frame(c), Arg(c, 0))));
        Assert.Equal(new[] { 316 }, bed.Calls(0, EffGate_WipeNormalPrim).Select(Frame));
        var moved = bed.Calls(0, EffGate_S_SetPosSV).Single();
        var first = bed.Calls(0, EffGate_DispEffPrim).First();
        Assert.Equal(Deref(first, 5)[1] - 32, Deref(moved, 1)[1]);
        Assert.Equal(Enumerable.Range(316, 673), bed.Calls(0, EffGate_Flag0Bit20).Select(Frame));
        var pages = bed.Calls(0, EffGate_GetTPage).ToList();
        Assert.Equal(Enumerable.Range(315, 674), pages.Select(Frame));
        Assert.All(pages, c => Assert.Equal(Frame(c) % 2 == 1 ? "1" : "0", Arg(c, 1)));
        Assert.Equal(new[] { 988 }, bed.Calls(0, EffGate_S_MusicCom).Select(Frame));
        Assert.Equal(new[] { 988 }, bed.Calls(0, EffGate_RestertPersonAnim).Select(Frame));
    }

    /// <summary>
    /// With a stage picture: it is read on the main thread after frame 1 and after the load, and
    /// written back after every step that did something: the 207 of the first melt (top rows 0-206)
    /// but its last, whose upload finds the copy dropped by the load started on the same frame,
    /// and the 224 of the second (0-223; frames 317 and 318 repeat the read's -1 and do nothing);
    /// the top row ends transparent.
    /// </summary>
    [Fact]
    public void BothMeltsStepThePictureAndWriteItBackAfterEveryStep()
    {
        var picture = Texture.Solid(256, 256, new Color32(40, 90, 200, 255));
        int before = picture.Version;
        using var bed = Play(picture);
        var asm = _asm;
        // the last step's upload runs on the main thread's next frame, after the bed's last tick
        Assert.True(bed.Harness.Game.mBattleIsActive);
        bed.Harness.Game.battleOnUpdate();
        Assert.Equal(E411_LoadStep.Complete, asm.e411LoadStep);
        Assert.Equal(223, asm.e411BeforeWriteTopY);
        Assert.Equal(206 + 224, picture.Version - before);
        Assert.All(Enumerable.Range(0, 256), x => Assert.Equal(0, picture.GetPixel(x, 255).a));
        Assert.False(bed.Harness.Logged("ピクセルデータ"));
    }
}
