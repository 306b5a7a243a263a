using Veskara.DataKit;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Effect;

/// <summary>Object animations: frame choice, palette-stream runs, part sizes and mirroring, hit colours; the writer's layout.</summary>
public sealed class ObjAnimTests
{
    private readonly DrawBed _b = new();
    private MainGame G => _b.G;

    public ObjAnimTests()
    {
        // the object 512 units in front of the camera, unturned
        var m = new MATRIX();
        RotMatrix(new SVECTOR(), ref m);
        m.SetTrans(0, 0, 512);
        G.SetRotMatrix(m);
        G.SetTransMatrix(m);
    }

    /// <summary>Frame k (0-4) has k + 1 parts of 16 x 16 side by side.</summary>
    private static StrReader FiveFrames(IReadOnlyList<IReadOnlyList<int>> pals = null) =>
        new(ObjAnimWriter.Write(Enumerable.Range(0, 5).Select(k =>
            new ObjAnimFrame(Enumerable.Range(0, k + 1).Select(i => new ObjAnimPart(16 * i - 40, -8, 16 * i, 0)).ToList())).ToList(), pals), 0);

    [Theory]
    [InlineData(0, 1, 0)]
    [InlineData(3, 4, 0)]
    [InlineData(4, 5, 1)]
    [InlineData(7, 5, 1)]
    [InlineData(-1, 1, 0)]
    public void AFramePastTheLastShowsTheLastAndReportsIt(int animno, int parts, int result)
    {
        Assert.Equal(result, G.TC_ObjAnimPutP(FiveFrames(), animno, 3, 128, 0));
        Assert.Equal(parts, _b.Queued().Count);
    }

    [Fact]
    public void OnADroppedFrameNothingIsDrawnButTheLastFrameIsStillReported()
    {
        G.mGameBtlSpeed = 3;
        G.mGameBtlFrame = 1;
        Assert.Equal(1, G.TC_ObjAnimPutP(FiveFrames(), 9, 3, 128, 0));
        Assert.Empty(_b.Queued());
        G.mGameBtlFrame = 3;
        G.TC_ObjAnimPutP(FiveFrames(), 9, 3, 128, 0);
        Assert.Equal(5, _b.Queued().Count);
        // battle speed 0 draws frame 0 only and divides by nothing
        G.mGameBtlSpeed = 0;
        G.mGameBtlFrame = 1;
        _b.NextFrame();
        Assert.Equal(1, G.TC_ObjAnimPutP(FiveFrames(), 9, 3, 128, 0));
        Assert.Empty(_b.Queued());
    }

    [Fact]
    public void APaletteRunCarriesOverFromOneFrameToTheNext()
    {
        // frames of 2 and 3 parts; block 1 gives tables 1 and 2 to frame 0 and one run of three parts of table 6 to frame 1
        var frames = new[]
        {
            new ObjAnimFrame(new[] { new ObjAnimPart(-16, -8, 0, 0, Page: 1), new ObjAnimPart(0, -8, 16, 0, Page: 1) }),
            new ObjAnimFrame(new[] { new ObjAnimPart(-24, -8, 0, 0, Page: 1), new ObjAnimPart(-8, -8, 16, 0, Page: 1), new ObjAnimPart(8, -8, 32, 0, Page: 1) }),
        };
        byte[] data = ObjAnimWriter.Write(frames, new[] { new[] { 9, 9, 9, 9, 9 }, new[] { 1, 2, 6, 6, 6 } });
        // the second block packs as two singles and a run of three
        int palAt = data[0];
        Assert.Equal(new byte[] { 5, 0x81, 0x82, 3, 6 }, data.Skip(palAt + 3).Take(5).ToArray());
        var da = new StrReader(data, 0);
        ushort TableOf(uint pal)
        {
            _b.NextFrame();
            G.TC_ObjAnimP(da, new SVECTOR(0, 0, 512), 0, null, 4096, 4096, pal, 128);
            return _b.Queued()[0].P.clut;
        }
        ushort six = TableOf(6), one = TableOf(1), two = TableOf(2);
        _b.NextFrame();
        G.TC_ObjAnim(da, new SVECTOR(0, 0, 512), 1, null, 4096, 4096, 1, 128, 0);
        Assert.Equal(new[] { six, six, six }, _b.Queued().Select(q => q.P.clut).ToArray());
        _b.NextFrame();
        G.TC_ObjAnim(da, new SVECTOR(0, 0, 512), 0, null, 4096, 4096, 1, 128, 0);
        Assert.Equal(new[] { one, two }.Order().ToArray(), _b.Queued().Select(q => q.P.clut).Order().ToArray());
        Assert.NotEqual(one, six);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void APartOfFlagFifteenIsSixtyFourTexelsAndMirrorsBothWays(bool mu, bool mv)
    {
        byte flag = ObjAnimPartFlag(64, 64, 0, mu, mv);
        Assert.Equal((0x0F | (mu ? 0xC0 : 0), 64, 64), (flag, ObjAnimPartW(flag), ObjAnimPartH(flag)));
        var da = new StrReader(ObjAnimWriter.Write(new[] { new ObjAnimFrame(new[] { new ObjAnimPart(-32, -32, 0, 0, 64, 64, 0, mu, mv) }) }), 0);
        G.TC_ObjAnimPutP(da, 0, 3, 128, 0);
        var p = _b.Queued().Single().P;
        Assert.Equal(64f, _b.Screen(p.m1).x - _b.Screen(p.m0).x, 1);
        // the texels run the other way when mirrored, over the whole cell
        Assert.Equal(mu, p.t0.x > p.t1.x);
        Assert.Equal(mv, p.t0.y > p.t2.y);
        Assert.InRange(MathF.Abs(p.t1.x - p.t0.x), 60f, 64f);
    }

    [Theory]
    [InlineData(31, 7, 45)]
    [InlineData(30, 7, 7)]
    [InlineData(200, 7, 7)]
    public void TheHitColourComesFromTheWeaponWhenItHasOne(int weapon, int col, int expected)
    {
        _b.Task.execID[0] = 2;
        G.S_GetPosPtr(2).weapon = (byte)weapon;
        Assert.Equal(expected, G.TC_GetHitCol(col));
    }

    [Theory]
    // mode, Japanese, frame, part, stored x → x on the screen, texture cell (U, V); every part is stored at cell (16 × part, 0)
    [InlineData(0, false, 1, 2, 10, 10, 32, 0)]
    [InlineData(3, false, 1, 2, 10, 10, 32, 0)]      // any other mode draws as mode 0
    [InlineData(1, true, 1, 2, 10, 11, 32, 0)]       // respaced by 1.125, cells as stored
    [InlineData(1, false, 1, 2, 10, 10, 208, 208)]   // one texel in first, then respaced; the recut cell
    [InlineData(1, false, 1, 2, -10, -12, 208, 208)] // the respacing truncates toward zero
    [InlineData(1, false, 1, 0, 10, 11, 192, 208)]
    [InlineData(1, true, 7, 1, 10, 11, 112, 16)]     // frame 7's first two cells are recut in either language
    [InlineData(1, false, 3, 1, 10, 11, 16, 32)]
    [InlineData(1, false, 3, 3, 10, 11, 48, 0)]      // past the recut cells
    [InlineData(2, true, 0, 0, 8, 12, 0, 0)]         // + 3, then respaced
    [InlineData(2, true, 0, 3, 8, 4, 48, 0)]         // - 4 from part 3 on
    [InlineData(2, false, 1, 6, 8, 2, 208, 208)]     // - 4 - 2 for part 6 of frame 1; its cell counted from part 4
    [InlineData(2, false, 3, 5, 8, 3, 16, 32)]       // - 4 - 1 for part 5 of frame 3
    [InlineData(2, true, 7, 4, 8, 4, 64, 16)]
    public void TheCaptionModesRespaceAndRecutTheirPartsByFrameAndLanguage(int mode, bool japanese, int frame, int part, int x, int wantX, int u, int v)
    {
        G.mLanguage = japanese ? eLanguage.Japanese : eLanguage.English;
        // eight frames of eight parts, part i one row lower than part i - 1, so a queued part tells its number by its height
        var frames = Enumerable.Range(0, 8).Select(_ =>
            new ObjAnimFrame(Enumerable.Range(0, 8).Select(i => new ObjAnimPart(x, i, 16 * i, 0)).ToList())).ToList();
        var da = new StrReader(ObjAnimWriter.Write(frames), 0);
        G.TC_ObjAnimPNP(da, new SVECTOR(0, 0, 512), frame, 0, 0, 4096, 4096, 3, 128, 0, mode);
        var q = _b.Queued().Select(e => e.P).Single(p => (int)MathF.Round(_b.Screen(p.m0).y) == 104 + part);
        Assert.Equal(160 + wantX, (int)MathF.Round(_b.Screen(q.m0).x));
        Assert.Equal((u, v), ((int)q.t0.x, (int)q.t0.y));
    }

    [Fact]
    public void TheWriterRejectsPartsTheReaderCannotHold()
    {
        Assert.Throws<ArgumentException>(() => ObjAnimWriter.Write(new[] { new ObjAnimFrame(new[] { new ObjAnimPart(0, 0, 0, 0, 20, 16) }) }));
        Assert.Throws<ArgumentException>(() => ObjAnimWriter.Write(new[] { new ObjAnimFrame(new[] { new ObjAnimPart(0, 0, 0, 0) }) }, new[] { new[] { 1, 2 } }));
    }
}
