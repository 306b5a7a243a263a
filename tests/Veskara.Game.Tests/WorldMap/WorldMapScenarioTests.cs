using System.Security.Cryptography;
using Veskara.Engine;
using Veskara.Engine.Platform;
using Veskara.Game.Tests.DataKit;
using Veskara.Game.Tests.Field;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.WorldMap;

/// <summary>
/// The world map played headless on the sample world with held keys, on the manual clock, with
/// the random numbers seeded as each visit starts.
/// </summary>
[Collection("GameStatics")]
public sealed class WorldMapScenarioTests : IDisposable
{
    private readonly FieldHarness _f;
    private readonly List<string> _prims = new();
    private readonly IncrementalHash _hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
    private int _hashedFrame;
    // The region sound effects as the main thread plays them: the world-map frame then, and the number.
    private readonly List<(int Frame, int Number)> _sounds = new();
    // The name plates' frames as the plate routine queues them (a plate is three nested frames at
    // depth 16): the world-map frame, the scene and the region-turn counter then, and each frame's
    // centre and half width.
    private readonly List<(int Frame, ushort Scene, int RegionCnt, int X, int Y, int Half)> _plateFrames = new();
    // The region names the plates show (a picture at depth 4 cut from one region's name plate): the
    // world-map frame, the region code and the picture's centre.
    private readonly List<(int Frame, int Code, int X, int Y)> _names = new();

    public WorldMapScenarioTests(SampleWorldFixture world)
    {
        _f = new FieldHarness(world);
        _f.Game.mRegEntryHook = () => mCFuncRnd = new Random(43);
        _f.Game.mRegPrimHook = (p, otz) =>
        {
            lock (_prims) _prims.Add($"{p.type} {p.m0} {p.m1} {p.m2} {p.m3} {p.c0} {p.c1} {p.c2} {p.c3} {otz}");
            if (p.type == PrimType.POLY_G4 && otz == 16 && p.abe == 1)
            {
                var g = _f.Game;
                lock (_plateFrames)
                    _plateFrames.Add((g.mRegFrame, g.SceneMode, g.RegionCnt, (int)(p.m0.x + p.m3.x) / 2, (int)(p.m0.y + p.m3.y) / 2, (int)(p.m3.x - p.m0.x) / 2));
            }
            if (p.type == PrimType.POLY_FT4 && otz == 4)
            {
                var g = _f.Game;
                for (int code = 0; code < 25; code++)
                {
                    var s = g.SPRITE_BUFFER[SP_NAME_PLATE + code];
                    if (s.tret == null || s.tpid != p.tpage || s.clid != p.clut || s.u0 != p.u0 || s.v0 != p.v0 || s.u1 != p.u3 || s.v1 != p.v3) continue;
                    lock (_names) _names.Add((g.mRegFrame, code, (int)(p.m0.x + p.m3.x) / 2, (int)(p.m0.y + p.m3.y) / 2));
                }
            }
        };
        _f.Game.SoundCallObserver = c =>
        {
            if (c.Op == SoundOp.RgnSEPlayDirect) lock (_sounds) _sounds.Add((_f.Game.mRegFrame, c.B));
        };
    }

    public void Dispose()
    {
        _f.Dispose();
        _hash.Dispose();
    }

    private MainGame G => _f.Game;

    /// <summary>Walks west out of the first map; answers when the world map has run its first frame.</summary>
    private void Enter(ushort handle = 0)
    {
        _f.ReachFreeField();
        Assert.True(_f.RunUntil(_ => !SaveUtility.IsRunning(), 200));
        if (handle != 0) G.set_event_work(handle, 0, 0, 0);
        else
        {
            _f.PlaceHero(40, 168, 6);
            _f.Hold(KeyCode.LeftArrow);
        }
        Assert.True(_f.RunUntil(g => g.mBattleMode == BtlMode.Region && g.mRegFrame >= 1, 600), "the world map never opened");
        _f.Hold();
        Hash();
    }

    /// <summary>Folds every world-map frame run since the last call into the run's hash: object table, line buffer and queued primitives.</summary>
    private void Hash()
    {
        var g = G;
        if (g.mRegFrame == _hashedFrame) return;
        _hashedFrame = g.mRegFrame;
        var sb = new System.Text.StringBuilder();
        for (int i = 0; i < MAX_OBJECT; i++)
        {
            if (g.OBnum[i] < 0) continue;
            sb.Append(i).Append(':').Append(g.OBnum[i]).Append(' ').Append(g.OBpos[i].vx).Append(',').Append(g.OBpos[i].vy).Append(',')
              .Append(g.OBpos[i].vz).Append(' ').Append(g.OBang[i].vx).Append(',').Append(g.OBang[i].vy).Append(',').Append(g.OBang[i].vz)
              .Append(' ').Append(g.OBscl[i].vx).Append(';');
        }
        _hash.AppendData(System.Text.Encoding.UTF8.GetBytes(sb.ToString()));
        _hash.AppendData(g.LINE_BUFFER.Buff, 0, 256);
        lock (_prims)
        {
            foreach (var p in _prims) _hash.AppendData(System.Text.Encoding.UTF8.GetBytes(p));
            _prims.Clear();
        }
    }

    private bool SoundsPlayed(int number)
    {
        lock (_sounds) return _sounds.Any(s => s.Number == number);
    }

    /// <summary>The frames between the first plays of two region sound effects.</summary>
    private int SoundGap(int first, int then)
    {
        lock (_sounds) return _sounds.First(s => s.Number == then).Frame - _sounds.First(s => s.Number == first).Frame;
    }

    /// <summary>
    /// The plates drawn in the frames that match: each plate's centre and the half width of its
    /// innermost frame (64 + 21 - N for the incoming plate, 64 + N for the leaving one).
    /// </summary>
    private (int X, int Y, int Half)[] Plates(Func<(int Frame, ushort Scene, int RegionCnt), bool> when)
    {
        lock (_plateFrames)
            return _plateFrames.Where(f => when((f.Frame, f.Scene, f.RegionCnt))).GroupBy(f => (f.X, f.Y))
                .Select(p => (p.Key.X, p.Key.Y, p.Min(f => f.Half))).Order().ToArray();
    }

    /// <summary>The region names drawn in one frame: code and centre, from the top of the screen down.</summary>
    private (int Code, int X, int Y)[] Names(int frame)
    {
        lock (_names) return _names.Where(n => n.Frame == frame).Select(n => (n.Code, n.X, n.Y)).OrderBy(n => n.Y).ToArray();
    }

    private string RunHash() => Convert.ToHexString(_hash.GetHashAndReset())[..16];

    /// <summary>Runs until the condition holds, hashing each frame; false when it never did.</summary>
    private bool Until(Func<MainGame, bool> done, int frames = 1400) => _f.RunUntil(g =>
    {
        Hash();
        return done(g);
    }, frames);

    private void ToFrame(int n) => Assert.True(Until(g => g.mRegFrame >= n || g.mBattleMode != BtlMode.Region, n * 3 + 40));

    private void ToSelect()
    {
        Assert.True(Until(g => g.SceneMode == SCENE_SELECT && g.mRegFrame >= 130));
    }

    /// <summary>Holds keys until the condition holds, then lets go; the frame it held in.</summary>
    private int Press(Func<MainGame, bool> done, params KeyCode[] keys)
    {
        _f.Hold(keys);
        Assert.True(Until(done, 40));
        _f.Hold();
        return G.mRegFrame;
    }

    [Fact]
    public void TheOpeningRuns128FramesThenARingTurnTakes22AndARegionTurn21()
    {
        Enter();
        Assert.Equal(SCENE_OPENING, G.SceneMode);
        Assert.Equal((4, 3, 0), ((int)G.ring, (int)G.selreg[4], (int)G.EVENTWK.region[0]));
        Assert.Equal((-1, 169), ((int)G.OBnum[4], (int)G.OBnum[5]));
        ToFrame(128);
        Assert.Equal(SCENE_OPENING, G.SceneMode);
        ToFrame(129);
        Assert.Equal(SCENE_SELECT, G.SceneMode);
        Assert.Equal(1, G.Arrow_mode);

        int start = Press(g => g.RingCnt != -1, KeyCode.RightArrow);
        Assert.True(Until(g => g.RingCnt == -1, 80));
        Assert.Equal(start + 21, G.mRegFrame);
        Assert.Equal(5, (int)G.ring);
        Assert.Equal(169, (int)G.OBnum[4]);

        start = Press(g => g.RegionCnt != -1, KeyCode.DownArrow);
        Assert.True(Until(g => g.RegionCnt == -1, 80));
        Assert.Equal(start + 20, G.mRegFrame);
        Assert.Equal(1, (int)G.selreg[5]);
        // Ring 5 holds 14, 22, 2, 8: stepping from 14 to 22, at turn count 5 the new selection's plate
        // comes in (y 192 + 21 - 5) and the previous one's (14, open) leaves (y 192 - 5); position 2
        // beyond the new selection holds closed 2, which has no plate.
        Assert.True(
            new[] { (96, 187, 69), (96, 208, 80) }.SequenceEqual(Plates(f => f.Scene == SCENE_SELECT && f.RegionCnt == 5)),
            "the region turn's plates name the new selection (22, coming in at (96, 208), half width 80), then the previous " +
            "one (14, leaving at (96, 187), half width 69); drawn (x, y, half width): " +
            string.Join(" ", Plates(f => f.Scene == SCENE_SELECT && f.RegionCnt == 5)));
        Assert.Equal("0667B4EE417E2A36", RunHash());
    }

    [Fact]
    public void ConfirmingAnOpenRegionEndsInFrame129AndTheFieldJumpsThere()
    {
        using var log = new Veskara.Testing.LogCapture();
        Enter();
        ToSelect();
        _f.PlaceHero(40, 168, 6);
        int first = Press(g => g.SceneMode == SCENE_DECIDE_FLASH, KeyCode.Return);
        // Halfway through the approach (come count 16, the count being 0 in the frame the flash
        // turns into it) the region at the front place (64, 48, 320) stands at a quarter of its
        // place, whose depth is taken 1536 nearer the eye.
        Assert.True(Until(g => g.SceneMode == SCENE_DECIDE_COME, 200));
        int come = G.mRegFrame;
        Assert.True(Until(g => g.mRegFrame >= come + 16, 40));
        var zoom = G.ZoomPos[4 * 4 + 3];
        Assert.True((zoom.vx, zoom.vy, zoom.vz) == (16, 12, -304),
            $"the decided region comes from its place with z - 1536: at come count 16 (16, 12, (320 - 1536) / 4), got ({zoom.vx}, {zoom.vy}, {zoom.vz})");
        Assert.True(Until(g => g.mBattleMode != BtlMode.Region, 600));
        Assert.Equal(first + 128, G.mRegEndFrame);
        Assert.True(_f.RunUntil(_ => SoundsPlayed(2), 10));
        // The zoom's sound at its 32nd frame: the 96th of the decide.
        Assert.Equal(95, SoundGap(0, 2));
        Assert.Equal(0, (int)G.EVENTWK.region[0]);
        Assert.True(_f.RunUntil(g => MenuManager.activeMenu == MenuManager.MenuType.Map && g.MAPWK.fade == 0, 600));
        // Region 0's entry map is the first map at the start place.
        Assert.Equal((0, 200, 160), ((int)_f.Map.map_no, (int)_f.Hero.vx_, (int)_f.Hero.vz_));
        // The sample world has every model and image the visit asks for.
        Assert.DoesNotContain(log.Lines, l => l.Level is LogLevel.Warning or LogLevel.Error);
        Assert.Equal("0F9AA22BE948A7F6", RunHash());
    }

    [Fact]
    public void ConfirmingAnOpenRegionOnTheRingOfTwoEndsTheVisitWithIt()
    {
        Enter();
        ToSelect();
        // Four ring turns back from ring 4: ring 0, of two regions, its first position holding open 3.
        for (int k = 0; k < 4; k++)
        {
            Press(g => g.RingCnt != -1, KeyCode.LeftArrow);
            Assert.True(Until(g => g.RingCnt == -1, 80));
        }
        Assert.Equal((0, 0, 3), ((int)G.ring, (int)G.selreg[0], (int)G.RINGreg[0]));
        int first = Press(g => g.SceneMode == SCENE_DECIDE_FLASH, KeyCode.Return);
        Assert.True(Until(g => g.mBattleMode != BtlMode.Region, 600));
        Assert.Equal(first + 128, G.mRegEndFrame);
        Assert.Equal(3, (int)G.EVENTWK.region[0]);
    }

    [Fact]
    public void ChoosingMistyWoodsRegionFromTheVillageTakesThePartyToTheWood()
    {
        Enter();
        ToSelect();
        Assert.Equal(0, (int)G.RINGreg[4 * 4 + G.selreg[4]]);            // the cursor opens on the village's own region
        Press(g => g.RegionCnt != -1, KeyCode.DownArrow);
        Assert.True(Until(g => g.RegionCnt == -1, 80));
        Assert.Equal(20, (int)G.RINGreg[4 * 4 + G.selreg[4]]);
        Press(g => g.SceneMode == SCENE_DECIDE_FLASH, KeyCode.Return);
        Assert.True(Until(g => g.mBattleMode != BtlMode.Region, 600));
        Assert.Equal(20, (int)G.EVENTWK.region[0]);
        Assert.True(_f.RunUntil(g => MenuManager.activeMenu == MenuManager.MenuType.Map && g.MAPWK.fade == 0, 600));
        Assert.Equal((1, 200, 120), ((int)_f.Map.map_no, (int)_f.Hero.vx_, (int)_f.Hero.vz_));
        Assert.Equal(1, MapDisp.GetMapID());
    }

    [Fact]
    public void OnlyRegionsWithANamePlateInBothLanguagesAreOpenOnTheRings()
    {
        Enter();
        var onRings = Enumerable.Range(0, 32).Where(i => G.RINGreg[i] >= 0).Select(i => (int)G.RINGreg[i]).ToList();
        var closed = onRings.Where(c => G.REGflags[c] == 0).Order().ToList();
        Assert.Equal(new[] { 2, 6, 7, 10, 15, 18, 24 }, closed);        // the five without an English plate, and two on the road's ring
        Assert.All(onRings.Except(closed), c => Assert.True(HasNamePlate(c, japanese: false) && HasNamePlate(c, japanese: true), $"region {c}"));
    }

    [Fact]
    public void ConfirmingAClosedRegionDoesNothing()
    {
        Enter();
        ToSelect();
        Press(g => g.RegionCnt != -1, KeyCode.UpArrow);
        Assert.True(Until(g => g.RegionCnt == -1, 80));
        Assert.Equal(18, (int)G.RINGreg[4 * 4 + G.selreg[4]]);
        Assert.Equal(0, G.REGflags[18]);
        _f.Hold(KeyCode.Return);
        int from = G.mRegFrame;
        // Region 18 stands at position 2 of ring 4: its symbol turns in slot 20 + 2 by (32, 16, 8) a frame.
        var before = G.OBang[PLANE_UNKNOWN + 2];
        (int, int, int) spinFrom = (before.vx, before.vy, before.vz);
        Assert.True(Until(g => g.mRegFrame >= from + 6, 40));
        _f.Hold();
        Assert.Equal(SCENE_SELECT, G.SceneMode);
        var after = G.OBang[PLANE_UNKNOWN + 2];
        int frames = G.mRegFrame - from;
        var spin = ((after.vx - spinFrom.Item1) / frames, (after.vy - spinFrom.Item2) / frames, (after.vz - spinFrom.Item3) / frames);
        Assert.True(spin == (32, 16, 8), $"a closed region's symbol turns by x 32, y 16, z 8 a frame, got {spin}");
    }

    [Fact]
    public void CancelSetsTheStayBitAndTheFieldStays()
    {
        Enter();
        ToSelect();
        int first = Press(g => g.SceneMode == SCENE_CANCEL, KeyCode.Backspace);
        Assert.True(Until(g => g.mBattleMode != BtlMode.Region, 200));
        // The press frame counts 1: 48 frames of zoom, and the end in the 49th.
        Assert.Equal(first + 48, G.mRegEndFrame);
        Assert.Equal(0x80, (int)G.EVENTWK.region[0]);
        Assert.True(_f.RunUntil(_ => SoundsPlayed(4), 10));
        // The cancel zoom's sound when its counter is 24: the press frame already counts 1.
        Assert.Equal(23, SoundGap(3, 4));
        Assert.True(_f.RunUntil(g => MenuManager.activeMenu == MenuManager.MenuType.Map && g.MAPWK.fade == 0, 600));
        Assert.Equal(0, (int)_f.Map.map_no);
        Assert.Equal("41A203D0D37E1788", RunHash());
    }

    [Fact]
    public void TravelMode2RefusesCancel()
    {
        Enter(0x4200);
        ToSelect();
        _f.Hold(KeyCode.Backspace);
        int from = G.mRegFrame;
        Assert.True(Until(g => g.mRegFrame >= from + 10, 60));
        _f.Hold();
        Assert.Equal(SCENE_SELECT, G.SceneMode);
    }

    [Fact]
    public void TravelMode1EndsInItsFrame545WithTheDestination()
    {
        // Destination 7: ring 1, another ring than the one of entry (closed in the sample world: it
        // flies in all the same, without a plate).
        Enter(0x4107);
        Assert.True(Until(g => g.SceneMode == SCENE_AUTO_FLASH, 400));
        Assert.Equal(129, G.mRegFrame);
        Assert.True(Until(g => g.mBattleMode != BtlMode.Region, 1400));
        Assert.Equal(129 + 544, G.mRegEndFrame);
        // As it flies off (auto count 5: the fifth frame of the fly-off, the count being 1 in its first),
        // the plate turns from the region of entry to the destination like a region turn: entry
        // region 0's plate leaves (y 192 - 5, half width 64 + 5) and closed destination 7 has none.
        int bye;
        lock (_plateFrames) bye = _plateFrames.Where(f => f.Scene == SCENE_AUTO_BYE).Select(f => f.Frame).DefaultIfEmpty(-1).Min();
        Assert.True(bye >= 0, "the fly-off draws the plate of the region of entry as it leaves; no plate was drawn");
        var plates = Plates(f => f.Frame == bye + 4);
        Assert.True(new[] { (96, 187, 69) }.SequenceEqual(plates),
            "the travel's plate names the destination first, then the region of entry: entry region 0's plate leaves at " +
            "(96, 187), half width 69; drawn (x, y, half width): " + string.Join(" ", plates));
        Assert.True(_f.RunUntil(_ => SoundsPlayed(1), 10));
        // The travel's sound when the auto counter is 224: frame 512 of the travel (visit frame 640); the
        // set-up's sound plays as the first frame runs, no tick lying between them.
        Assert.Equal(640 - 1, SoundGap(7, 1));
        Assert.Equal(7, (int)G.EVENTWK.region[0]);
        Assert.Equal("FDDC57553A9A8E87", RunHash());
    }

    [Fact]
    public void TravelMode1ToAnOpenRegionOfAnotherRingTurnsThePlateFromTheEntryToIt()
    {
        // Destination 21: position 3 of ring 2, open, on another ring than region 0 of entry.
        Enter(0x4115);
        Assert.True(Until(g => g.SceneMode == SCENE_AUTO_FLASH, 400));
        int flash = G.mRegFrame;
        Assert.True(Until(g => g.mBattleMode != BtlMode.Region, 1400));
        Assert.Equal(21, (int)G.EVENTWK.region[0]);
        int bye;
        lock (_plateFrames) bye = _plateFrames.Where(f => f.Scene == SCENE_AUTO_BYE).Select(f => f.Frame).DefaultIfEmpty(-1).Min();
        Assert.True(bye >= 0, "the fly-off draws plates; none was drawn");
        // While the others flash, the region of entry's name at rest in the middle of its plate.
        Assert.Equal([(0, 96, 192)], Names(flash + 10));
        // Auto count 5 (1 in the fly-off's first frame): the destination's plate comes in at y 192 + 21 - 5,
        // half width 64 + 21 - 5, while the entry's leaves at y 192 - 5, half width 64 + 5.
        Assert.Equal([(0, 96, 187), (21, 96, 208)], Names(bye + 4));
        Assert.Equal([(96, 187, 69), (96, 208, 80)], Plates(f => f.Frame == bye + 4));
        // From auto count 20 on, the destination's name alone at rest.
        foreach (int a in new[] { 20, 150 })
            Assert.True(Names(bye + a - 1).SequenceEqual([(21, 96, 192)]), $"auto count {a}: " + string.Join(" ", Names(bye + a - 1)));
    }
}
