using Veskara.Engine;
using Veskara.Engine.Rendering;

namespace Veskara.Game.Tests.Effect;

/// <summary>
/// The processor's stage melt on its own (no battle, so nothing is posted): the drop speeds, the
/// read and upload, a step's clears and copies, and the cell helpers' edges.
/// </summary>
public sealed class StageMeltTests
{
    private static readonly Color32 Clear = new(0, 0, 0, 0), White = new(255, 255, 255, 255);

    /// <summary>A picture whose pixel (column c, top row r) is (c, r, 7, 255).</summary>
    internal static Texture Picture(int w, int h)
    {
        var t = new Texture(w, h);
        for (int r = 0; r < h; r++)
            for (int c = 0; c < w; c++)
                t.SetPixel(c, h - 1 - r, new Color32((byte)c, (byte)r, 7, 255));
        return t;
    }

    private static PSXAsm Melted(Texture picture, int seed = 5)
    {
        var asm = new PSXAsm { e411TextureSource = () => picture };
        var g = new Random(seed);
        asm.e411NewRandom = () => g;
        asm.E411_800c1c44_rep();
        return asm;
    }

    internal static void Step(PSXAsm asm, int top, int end)
    {
        asm.a0 = (uint)top;
        asm.a1 = (uint)end;
        asm.E411_800c1ce0_rep();
    }

    private static Color32 At(PSXAsm asm, int c, int r) => asm.e411Colors[asm.e411TexW * (asm.e411TexH - 1 - r) + c];

    [Fact]
    public void TheSetUpGivesEveryColumnASpeedOf1To25AndTheReadAsksOnceAndWaits()
    {
        var asm = Melted(Picture(256, 256));
        Assert.Equal(256, asm.randTbl.Length);
        Assert.All(asm.randTbl, d => Assert.InRange(d, 1, 25));
        Assert.True(asm.randTbl.Distinct().Count() > 10);
        // a step with a0 = a1 asks for the read; while it is under way steps do nothing
        Step(asm, 0, 0);
        Assert.Equal(E411_LoadStep.Loading, asm.e411LoadStep);
        Step(asm, 0, 1);
        Assert.Null(asm.e411Colors);
        // no picture: back to none, so the next step asks again
        var none = new PSXAsm { e411TextureSource = () => null };
        none.E411_800c1c44_rep();
        Step(none, 0, 0);
        none.E411ReadPixels();
        Assert.Equal(E411_LoadStep.None, none.e411LoadStep);
        Step(none, 3, 4);
        Assert.Equal(E411_LoadStep.Loading, none.e411LoadStep);
        // the read: the pixels bottom row first, the fronts at 0, the last top row forgotten
        asm.E411ReadPixels();
        Assert.Equal((E411_LoadStep.Complete, 256, 256, -1), (asm.e411LoadStep, asm.e411TexW, asm.e411TexH, asm.e411BeforeWriteTopY));
        Assert.Equal(new Color32(9, 30, 7, 255), At(asm, 9, 30));
        Assert.All(asm.e411ClearLine, f => Assert.Equal(0, f));
    }

    /// <summary>
    /// The first step (top row 0): each column's front at its speed d; the rows above every front
    /// cleared (whole rows: a later column's clear wipes the earlier ones' patterns above its own
    /// front, an earlier one's the rows it would copy); row t takes row t + 4 and row t + 1 is
    /// cleared; row t + 26 keeps its colour; the upload writes it
    /// back top row first. A repeated top row does nothing.
    /// </summary>
    [Fact]
    public void AStepDripsEachColumnFromItsFrontAndTheUploadWritesItBack()
    {
        var picture = Picture(256, 256);
        var asm = Melted(picture);
        asm.E411ReadPixels();
        Step(asm, 0, 1);
        var d = asm.randTbl;
        Assert.Equal(d, asm.e411ClearLine);
        for (int x = 0; x < 256; x++)
        {
            int later = d.Skip(x + 1).DefaultIfEmpty(0).Max(), earlier = d.Take(x).DefaultIfEmpty(0).Max();
            for (int r = 0; r < d[x]; r++) Assert.Equal(Clear, At(asm, x, r));
            int t = d[x];
            Assert.Equal(t < later || t + 4 < earlier ? Clear : new Color32((byte)x, (byte)(t + 4), 7, 255), At(asm, x, t));
            Assert.Equal(Clear, At(asm, x, t + 1));
            Assert.Equal(new Color32((byte)x, (byte)(t + 26), 7, 255), At(asm, x, t + 26));
        }
        Assert.Equal(0, asm.e411BeforeWriteTopY);
        var copy = (Color32[])asm.e411Colors.Clone();
        Step(asm, 0, 1);
        Assert.Equal(copy, asm.e411Colors);

        asm.E411UploadPixels();
        Assert.Equal(0, picture.GetPixel(17, 255).a);
        Assert.Equal(new Color32(17, 250, 7, 255), picture.GetPixel(17, 5));
    }

    /// <summary>
    /// The game keeps the copy of the picture for its life: a new read (of this processor or the
    /// next battle's) fills it afresh from the picture, every front back at 0, and a picture of
    /// another size gets a copy of its own size.
    /// </summary>
    [Fact]
    public void AReadIntoTheKeptCopyStartsTheMeltOver()
    {
        var game = new MainGame();
        var asm = Melted(Picture(256, 256));
        asm.mainGame = game;
        asm.E411ReadPixels();
        var kept = asm.e411Colors;
        Step(asm, 0, 1);
        Assert.Equal(Clear, At(asm, 9, 0));
        Assert.Contains(asm.e411ClearLine, f => f != 0);
        // not uploaded: the picture is as it was before the step
        asm.E411ReadPixels();
        Assert.Same(kept, asm.e411Colors);
        Assert.Equal(new Color32(9, 0, 7, 255), At(asm, 9, 0));
        Assert.All(asm.e411ClearLine, f => Assert.Equal(0, f));
        var next = Melted(Picture(256, 64));
        next.mainGame = game;
        next.E411ReadPixels();
        Assert.Equal((256 * 64, 64), (next.e411Colors.Length, next.e411TexH));
        Assert.Equal(new Color32(9, 30, 7, 255), At(next, 9, 30));
    }

    [Fact]
    public void TheStepLogsAndChangesNothingWithoutSpeedsOrPixels()
    {
        var asm = new PSXAsm { e411LoadStep = E411_LoadStep.Complete };
        Step(asm, 0, 1);
        Assert.Equal(-1, asm.e411BeforeWriteTopY);
        asm.E411_800c1c44_rep();
        Step(asm, 0, 1);
        Assert.Equal(-1, asm.e411BeforeWriteTopY);
        Assert.Null(asm.e411Colors);
    }

    /// <summary>
    /// The cell helpers on a 512 x 512 picture (cells of 2 x 2): a copy from below the picture
    /// writes opaque white from that row on; a picture under 256 high copies nothing; a clear of
    /// no rows or of a negative row clears nothing; a clear past the bottom stops there.
    /// </summary>
    [Theory]
    [InlineData(512, 512, "copy", 10, 255, 5, "cell 10,5 = src 10,255")]
    [InlineData(512, 512, "copy", 10, 256, 5, "cell 10,5 = white")]
    [InlineData(512, 200, "copy", 10, 20, 5, "unchanged")]
    [InlineData(512, 512, "point0", 10, 5, 0, "unchanged")]
    [InlineData(512, 512, "pointneg", 10, -1, 3, "unchanged")]
    [InlineData(512, 512, "point", 10, 254, 5, "cells 10,254-255 clear")]
    [InlineData(200, 512, "copy", 10, 20, 5, "unchanged")]
    public void TheCellHelpersKeepToThePicture(int w, int h, string op, int x, int a, int b, string expect)
    {
        var asm = new PSXAsm();
        var px = new Color32[w * h];
        for (int i = 0; i < px.Length; i++) px[i] = new Color32((byte)(i % w), (byte)(i / w % 256), 3, 255);
        var before = (Color32[])px.Clone();
        switch (op)
        {
            case "copy": asm._changeColors(px, w, h, x, b, x, a); break;
            case "point0": asm._clrPoint(px, w, h, x, a, b); break;
            case "pointneg": asm._clrPoint(px, w, h, x, a, b); break;
            case "point": asm._clrPoint(px, w, h, x, a, b); break;
        }
        int cw = w / 256, ch = h / 256;
        Color32 Px(Color32[] p, int c, int r) => p[w * (h - 1 - r) + c];
        switch (expect)
        {
            case "unchanged":
                Assert.Equal(before, px);
                break;
            case "cell 10,5 = white":
                for (int i = 0; i < ch; i++)
                    for (int j = 0; j < cw; j++) Assert.Equal(White, Px(px, x * cw + j, 5 * ch + i));
                break;
            case "cell 10,5 = src 10,255":
                for (int i = 0; i < ch; i++)
                    for (int j = 0; j < cw; j++) Assert.Equal(Px(before, x * cw + j, 255 * ch + i), Px(px, x * cw + j, 5 * ch + i));
                Assert.Equal(Px(before, x * cw + cw, 5 * ch), Px(px, x * cw + cw, 5 * ch));
                break;
            case "cells 10,254-255 clear":
                for (int r = 254 * ch; r < h; r++) Assert.Equal(Clear, Px(px, x * cw, r));
                Assert.Equal(Px(before, x * cw, 253 * ch + 1), Px(px, x * cw, 253 * ch + 1));
                Assert.Equal(Px(before, x * cw + cw, 255 * ch), Px(px, x * cw + cw, 255 * ch));
                break;
        }
    }
}

/// <summary>
/// The melt without a generator of its own, as the game plays it: seeded from the clock, so that a
/// lock-step run (whose clock seed is fixed) melts the same way in every run.
/// </summary>
[Collection("GameStatics")]
public sealed class StageMeltSeedTests
{
    [Fact]
    public void WithTheLockStepClockSeedEveryMeltDripsAlike()
    {
        using var state = new ProcessState().Set(() => MainGame.ClockSeedSource, () => GameScene.LockStepClockSeed);
        (int[] Speeds, Color32[] Pixels) Melt()
        {
            var asm = new PSXAsm { e411TextureSource = () => StageMeltTests.Picture(256, 256) };
            asm.E411_800c1c44_rep();
            asm.E411ReadPixels();
            StageMeltTests.Step(asm, 0, 1);
            StageMeltTests.Step(asm, 8, 9);
            return ((int[])asm.randTbl.Clone(), asm.e411Colors);
        }
        var (speeds, pixels) = Melt();
        for (int run = 0; run < 3; run++)
        {
            var again = Melt();
            Assert.Equal(speeds, again.Speeds);
            Assert.Equal(pixels, again.Pixels);
        }
        Assert.True(speeds.Distinct().Count() > 10);
    }
}
