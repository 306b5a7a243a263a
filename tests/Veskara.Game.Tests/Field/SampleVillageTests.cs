using Veskara.Engine;
using Veskara.Engine.UI;
using Veskara.Engine.Platform;
using Veskara.Game.Tests.DataKit;

namespace Veskara.Game.Tests.Field;

/// <summary>
/// Mill Village as a player walks it on the sample world: the road runs free from the west exit to
/// the east one, the house is solid from every side, the shopkeepers look like people and nobody
/// walks into them; and every person of the sample world who talks (Misty Wood's too) answers the
/// talk key from each side.
/// </summary>
[Collection("GameStatics")]
public sealed class SampleVillageTests : IDisposable
{
    /// <summary>The house's picture: x 70-130, its foot line at z 80 and its top at z 136.</summary>
    private const int HouseLeft = 70, HouseRight = 130, HouseBase = 80, HouseTop = 136;

    /// <summary>Half the width of a person's figure with room to spare (24 units), for the house.</summary>
    private const int HalfFigure = 12;

    /// <summary>
    /// A person's footing, 16 units each way (the figure is about 18 units wide): a hero whose feet
    /// come inside another person's footing has walked into him.
    /// </summary>
    private const int Footing = 16;

    private readonly FieldHarness _f;

    public SampleVillageTests(SampleWorldFixture world)
    {
        _f = new FieldHarness(world);
        _f.ReachFreeField();
    }

    public void Dispose() => _f.Dispose();

    [Theory]
    [InlineData(180)]
    [InlineData(192)]
    [InlineData(204)]
    [InlineData(160)]                                                     // just below it, the start's row
    public void TheRoadRunsFreeFromTheWestSideToTheEastOne(int z)
    {
        _f.PlaceHero(40, z, 6);
        _f.Hold(KeyCode.RightArrow, KeyCode.Backspace);
        int x = 40;
        Assert.True(_f.RunUntil(g =>
        {
            if (g.MAPWK.map_no != 0) return true;
            x = g.MAPWK.obj[0].vx_;
            return x >= 470;
        }, 400), $"the way east at z {z} stopped at x {x}");
        _f.Hold();
    }

    [Theory]
    [InlineData("from the road below", 100, 60, 4, KeyCode.UpArrow)]
    [InlineData("from above", 100, 170, 0, KeyCode.DownArrow)]
    [InlineData("from the west", 30, 100, 6, KeyCode.RightArrow)]
    [InlineData("from the east", 170, 100, 2, KeyCode.LeftArrow)]
    public void TheHouseIsSolidFromEverySide(string side, int x, int z, int dir, KeyCode key)
    {
        _f.PlaceHero(x, z, dir);
        _f.Hold(key);
        bool inside = false;
        _f.RunUntil(g =>
        {
            var hero = g.MAPWK.obj[0];
            inside |= hero.vx_ + HalfFigure > HouseLeft && hero.vx_ - HalfFigure < HouseRight && hero.vz_ >= HouseBase && hero.vz_ < HouseTop;
            return false;
        }, 90);
        _f.Hold();
        Assert.False(inside, $"{side}: the hero walked into the house, to ({_f.Hero.vx_}, {_f.Hero.vz_})");
        Assert.True(Math.Abs(_f.Hero.vx_ - x) + Math.Abs(_f.Hero.vz_ - z) > 5, $"{side}: the hero did not get near the house");
    }

    /// <summary>A person's figure: 40 units high, the feet at its bottom edge.</summary>
    private const int FigureHeight = 40;

    /// <summary>
    /// The hero runs up a lane between the shopkeepers (or past the row's ends, or up Misty Wood)
    /// to the north fence and then along it both ways, to the village's west and east walls. The
    /// screen follows him only up to its picture's edges, so the fence and the walls must stop him
    /// where his whole figure still shows: on every frame his feet stand at least a figure's height
    /// below the picture's top edge, and inside it, and his figure's sides inside its side edges.
    /// </summary>
    [Theory]
    [InlineData(0, 16)]                                                   // west of the row
    [InlineData(0, 70)]                                                   // between the general store and the arms buyer
    [InlineData(0, 250)]                                                  // between the life trader and the spell teacher
    [InlineData(0, 450)]                                                  // east of the row
    [InlineData(1, 300)]                                                  // Misty Wood, east of the fallen tree
    public void TheHeroStaysInSightUpToTheNorthFenceAndAlongIt(int map, int x)
    {
        if (map == 1)
        {
            _f.Game.set_event_work(0x2000, 0, 0, 0);                      // the road east to Misty Wood
            Assert.True(_f.RunUntil(g => g.MAPWK.map_no == 1 && g.MAPWK.fade == 0 && g.GWK.jmpnow == 0 && MenuManager.activeMenu == MenuManager.MenuType.Map, 400));
        }
        _f.PlaceHero(x, map == 0 ? 280 : 120, 4);
        _f.Field(3);                                                      // the screen comes to him
        int top = int.MaxValue, north = 0;
        string worst = "";
        string? behind = null;
        bool Watch(MainGame g)
        {
            var hero = g.MAPWK.obj[0];
            int feet = MainGame.SCR_H - (hero.vz_ - g.MAPWK.vz_), across = hero.vx_ - g.MAPWK.vx_;
            north = Math.Max(north, hero.vz_);
            if (feet - FigureHeight < top)
            {
                top = feet - FigureHeight;
                worst = $"the hero at ({hero.vx_}, {hero.vz_}), the screen at ({g.MAPWK.vx_}, {g.MAPWK.vz_}): his feet at screen y {feet}";
            }
            // (his figure, 18 units wide, on the 1280-pixel picture of three pixels a unit)
            Assert.True(feet <= MainGame.SCR_H && across - 9 >= 0 && 3 * (across + 9) <= 1280, $"the hero at ({hero.vx_}, {hero.vz_}) is off the screen at ({g.MAPWK.vx_}, {g.MAPWK.vz_})");
            behind ??= BehindTree(map, hero.vx_, hero.vz_);
            return false;
        }
        // (in the wood west first would leave by the road west, which starts just below the fence)
        var walk = map == 0 ? new[] { (KeyCode.UpArrow, 150), (KeyCode.LeftArrow, 150), (KeyCode.RightArrow, 400) } : [(KeyCode.UpArrow, 150), (KeyCode.RightArrow, 250), (KeyCode.LeftArrow, 150)];
        foreach (var (key, frames) in walk)
        {
            _f.Hold(key, KeyCode.Backspace);
            _f.RunUntil(Watch, frames);
        }
        _f.Hold();
        Assert.True(north >= (map == 0 ? 329 : 190), $"the hero did not get up to the fence: z {north}");
        Assert.True(top >= 0, "the top of the hero's figure leaves the screen: " + worst);
        Assert.True(behind == null, behind);
    }

    /// <summary>
    /// The map's buttons (Menu, Pause, Speed) stand in a column at the bottom of the screen's right
    /// edge, or its left one as the options say. The hero walks down to the south edge of the map, along
    /// it to the east wall and up it, over to the side wall above its thicker part and down onto
    /// that, then back along the south edge to the west side and the same way there; on every frame
    /// he is seen (the black frames of a map change aside) his whole figure stays on the screen and
    /// clear of every button, and never behind a tree.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(1, false)]
    public void TheHeroStaysClearOfTheMapButtonsAlongTheSouthEdgeAndTheSideWalls(int map, bool right)
    {
        bool wasRight = SaveUtility.ConfigDataIsRightMapHUDArrangement;
        try
        {
            SaveUtility.ConfigDataIsRightMapHUDArrangement = right;
            if (map == 1)
            {
                _f.Game.set_event_work(0x2000, 0, 0, 0);                  // the road east to Misty Wood
                Assert.True(_f.RunUntil(g => g.MAPWK.map_no == 1 && g.MAPWK.fade == 0 && g.GWK.jmpnow == 0 && MenuManager.activeMenu == MenuManager.MenuType.Map, 400));
                _f.Field(3);
            }
            _f.PlaceHero(map == 0 ? 260 : 200, 40, 0);
            _f.Field(3);
            var menu = MenuManager.Instance!.mapMenu!;
            menu.SetEnable(true);                                         // (the arrangement is read as the buttons show)
            Assert.True(menu.IsShown && menu.IsRightArrangement == right, "the map's buttons do not show as the options say");
            var buttons = menu.Buttons.Select(b => OnScreen((RectTransform)b.Transform)).ToList();
            string? hidden = null;
            int east = 0, west = int.MaxValue;
            bool Watch(MainGame g)
            {
                if (g.MAPWK.fade != 0) return false;
                var hero = g.MAPWK.obj[0];
                east = Math.Max(east, hero.vx_);
                west = Math.Min(west, hero.vx_);
                Rect figure = FigureOnScreen(hero.vx_, hero.vz_);
                string at = $"the hero at ({hero.vx_}, {hero.vz_}), the screen at ({g.MAPWK.vx_}, {g.MAPWK.vz_}): his figure at {figure}";
                Assert.True(figure.XMin >= 0 && figure.YMin >= 0 && figure.XMax <= Screen.Width && figure.YMax <= Screen.Height, at + " is not all on the screen");
                if (hidden == null && buttons.FirstOrDefault(b => b.Overlaps(figure)) is { width: > 0 } b) hidden = $"{at} is under the button at {b}";
                hidden ??= BehindTree(map, hero.vx_, hero.vz_);
                return false;
            }
            var walk = new[]
            {
                // (running, four units a frame: up to z 128, below the roads' exits at the side walls)
                (KeyCode.DownArrow, 80), (KeyCode.RightArrow, 300), (KeyCode.UpArrow, 30), (KeyCode.RightArrow, 10), (KeyCode.DownArrow, 15),
                (KeyCode.LeftArrow, 10), (KeyCode.DownArrow, 40), (KeyCode.LeftArrow, 450), (KeyCode.UpArrow, 30), (KeyCode.LeftArrow, 10),
                (KeyCode.DownArrow, 15), (KeyCode.RightArrow, 10), (KeyCode.UpArrow, 120),
            };
            foreach (var (key, frames) in walk)
            {
                _f.Hold(key, KeyCode.Backspace);
                _f.RunUntil(Watch, frames);
            }
            _f.Hold();
            int picture = map == 0 ? 512 : 640;
            Assert.True(east >= picture - 64 && west <= 64, $"the hero did not get to both sides: x from {west} to {east}");
            Assert.True(hidden == null, hidden);
        }
        finally
        {
            _f.Hold();
            SaveUtility.ConfigDataIsRightMapHUDArrangement = wasRight;
        }
    }

    [Fact]
    public void TheShopkeepersLookLikePeopleAndOnlyTheStoneLooksLikeAStone()
    {
        var map = _f.Map;
        const int firstKeeper = 3;
        int stoneLooks = map.obj[2].looks;
        for (int k = firstKeeper; k < firstKeeper + 7; k++)
        {
            Assert.Equal(40 + 60 * (k - firstKeeper), map.obj[k].vx_);
            Assert.NotEqual(stoneLooks, map.obj[k].looks);
        }
        _f.PlaceHero(220, 290, 4);                                        // below the row, the stone and every keeper on screen
        _f.Field(3);
        var people = _f.Display.mapObjects.Where(o => o.looks == MainGame.TestMapObject.ELookType.eType_People).Select(o => o.textureName).ToList();
        // Every person draws the same sprites: the stone's are one person's share, the shopkeepers' seven.
        int stone = people.Count(n => n.StartsWith("stone_", StringComparison.Ordinal));
        Assert.InRange(stone, 1, 2);
        Assert.Equal(7 * stone, people.Count(n => n.StartsWith("trader_", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The tree the hero at (x, z) stands behind, drawn over part of his figure (his feet above its
    /// foot, his figure, 18 units wide and 40 high, across its picture), or null: the trees as the
    /// map's display paints them, from the sample world's field source.
    /// </summary>
    private static string? BehindTree(int map, int x, int z)
    {
        foreach (var (tx, tz, w, h) in Trees.Value[map])
            if (z > tz && z < tz + h && x + 9 > tx && x - 9 < tx + w)
                return $"the hero at ({x}, {z}) stands behind the tree at x {tx} to {tx + w}, z {tz} to {tz + h}";
        return null;
    }

    /// <summary>Where the talk window's tail picture has its tip: its share of the picture's width, from the sample pictures' source.</summary>
    private static readonly Lazy<float> TailTip = new(() =>
    {
        var options = new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true };
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(SampleWorldFixture.SourceDir, "ui", "pictures.json")), options);
        return doc.RootElement.GetProperty("atlases").EnumerateArray().SelectMany(a => a.GetProperty("sprites").EnumerateArray())
            .First(p => p.GetProperty("name").GetString() == "tail_default_frame").GetProperty("tip").GetSingle();
    });

    private static readonly Lazy<List<(int X, int Z, int W, int H)>[]> Trees = new(() =>
    {
        var options = new System.Text.Json.JsonDocumentOptions { CommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true };
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(SampleWorldFixture.SourceDir, "world", "fields.json")), options);
        return doc.RootElement.GetProperty("maps").EnumerateArray().Select(m => m.GetProperty("display").GetProperty("cells").EnumerateArray()
            .Where(c => c.TryGetProperty("paint", out var paint) && paint.GetString() == "tree")
            .Select(c => (c.GetProperty("x").GetInt32(), c.GetProperty("base").GetInt32(), c.GetProperty("w").GetInt32(), c.GetProperty("h").GetInt32())).ToList()).ToArray();
    });

    /// <summary>A rectangle of the interface on the screen, in window pixels from the top left.</summary>
    private static Rect OnScreen(RectTransform t)
    {
        var c = new Vector3[4];
        t.GetWorldCorners(c);
        float top = Screen.Height - MathF.Max(c[0].y, c[2].y), bottom = Screen.Height - MathF.Min(c[0].y, c[2].y);
        return new Rect(MathF.Min(c[0].x, c[2].x), top, MathF.Abs(c[2].x - c[0].x), bottom - top);
    }

    /// <summary>A person's figure on the screen (18 units wide, 40 high, three window pixels a unit), in window pixels from the top left.</summary>
    private Rect FigureOnScreen(int x, int z)
    {
        var m = _f.Map;
        float across = x - m.vx_, feet = MainGame.SCR_H - (z - m.vz_);
        return new Rect(3 * (across - 9), 3 * (feet - FigureHeight), 3 * 18, 3 * FigureHeight);
    }

    /// <summary>How far a window's edge may reach past the figure's head or feet and still count as above or below it, in window pixels.</summary>
    private const float Slack = 12f;

    /// <summary>The people who talk, by map and object number: Mill Village's villager and seven shopkeepers, Misty Wood's woodcutter and trader.</summary>
    private static readonly (string Name, int Map, int Obj)[] Talkers =
    [
        ("the villager", 0, 1), ("the general store", 0, 3), ("the arms buyer", 0, 4), ("the junk buyer", 0, 5),
        ("the life trader", 0, 6), ("the spell teacher", 0, 7), ("the gold seller", 0, 8), ("the gold buyer", 0, 9),
        ("the woodcutter", 1, 1), ("the wood's trader", 1, 2),
    ];

    /// <summary>The sides a person is talked to from: where the hero starts (from the person's place), his facing and the key he walks with.</summary>
    private static readonly (string Name, int Dx, int Dz, int Dir, KeyCode Key)[] Sides =
    [
        ("from below", 0, -30, 4, KeyCode.UpArrow),
        ("from below, 5 units east of the middle", 5, -30, 4, KeyCode.UpArrow),
        ("from above", 0, 22, 0, KeyCode.DownArrow),
        ("from the west", -22, 0, 6, KeyCode.RightArrow),               // (the general store stands 24 units from the west wall)
        ("from the east", 30, 0, 2, KeyCode.LeftArrow),
    ];

    private static bool IsShopkeeper((string Name, int Map, int Obj) talker) => talker.Map == 0 && talker.Obj >= 3;

    /// <summary>Every person from every side in English; in Japanese, whose texts measure apart, side by side.</summary>
    public static TheoryData<int, int, bool> EveryPersonFromEverySide()
    {
        var rows = new TheoryData<int, int, bool>();
        for (int p = 0; p < Talkers.Length; p++)
            for (int side = 0; side < Sides.Length; side++)
            {
                if (Sides[side].Dz > 0 && IsShopkeeper(Talkers[p])) continue;    // (their backs are to the fence)
                rows.Add(p, side, false);
                if (Sides[side].Dz == 0) rows.Add(p, side, true);
            }
        return rows;
    }

    /// <summary>
    /// Every person of the sample world who talks, the shopkeepers included, answers from each side
    /// as a player meets them: the hero walks up to the person until the person's box stops him,
    /// lets go of the key, and the talk key starts the person's talk.
    /// </summary>
    [Theory]
    [MemberData(nameof(EveryPersonFromEverySide))]
    public void EveryPersonWhoTalksAnswersFromEachSide(int person, int side, bool japanese)
    {
        var (name, map, obj) = Talkers[person];
        var (from, dx, dz, dir, key) = Sides[side];
        if (japanese) _f.Game.mLanguage = MainGame.eLanguage.Japanese;
        if (map == 1)
        {
            _f.Game.set_event_work(0x2000, 0, 0, 0);                      // the road east to Misty Wood
            Assert.True(_f.RunUntil(g => g.MAPWK.map_no == 1 && g.MAPWK.fade == 0 && g.GWK.jmpnow == 0 && MenuManager.activeMenu == MenuManager.MenuType.Map, 400));
        }
        var p = _f.Map.obj[obj];
        int px = p.vx_, pz = p.vz_;
        _f.PlaceHero(px + dx, pz + dz, dir);
        _f.Field(40, key);
        _f.Hold();
        _f.Field(4);
        string at = $"{name} {from}: the hero at ({_f.Hero.vx_}, {_f.Hero.vz_}) facing {_f.Hero.seq_no & 7}";
        int along = dz != 0 ? _f.Hero.vz_ - pz : _f.Hero.vx_ - px, across = dz != 0 ? _f.Hero.vx_ - px : _f.Hero.vz_ - pz;
        Assert.True(Math.Abs(along) == 17 && Math.Abs(across) <= 16, at + ": he does not stand at the person's box");
        Assert.Equal(dir, _f.Hero.seq_no & 7);
        if (_f.Game.GWK.mess_cnt == 0) _f.Field(2, FieldHarness.SubmitKey);   // (the wood's trader talks at a touch already)
        _f.Hold();
        Assert.True(_f.RunUntil(g => g.GWK.mess_cnt > 0, 30), at + ": no talk");
        // The person's first window stands above or below the person, on the side away from the
        // hero (above when they stand level), on the hero's side only where the far side has no room
        // on the screen; its tail shows, pointing up at the person from a window below, down from one above.
        // (A window of four lines (16 screen lines each) starts 16 above the speaker's mouth, 24 above
        // the feet, or at the feet; it has no room where it would start in the screen's first 12 lines
        // or end in its last 12.)
        var window = (MessageWindow)MessageWindowManager.Instance!.messageWindowBaseList[0]!;
        Assert.True(_f.RunUntil(_ => window.IsShow(), 30), at + ": no window shows");
        _f.Field(2);
        Rect box = OnScreen(window.windowRect!), speaker = FigureOnScreen(p.vx_, p.vz_);
        bool above = box.YMax <= speaker.YMin + Slack, below = box.YMin >= speaker.YMax - Slack;
        Assert.True(above || below, $"{at}: the window at {box} stands neither above nor below the person at {speaker}");
        bool farAbove = _f.Hero.vz_ <= pz;
        float feetLine = speaker.YMax / 3f;
        bool farFits = farAbove ? feetLine - 24 - 4 * 16 - 16 > 11 : feetLine + 4 * 16 < 229;
        Assert.True(above == farAbove || !farFits, $"{at}: the window at {box} stands on the hero's side of the person at {speaker}, where the other side has room");
        var frame = window.frame!;
        Assert.True(frame.IsTailDisp, at + ": the window shows no tail");
        Assert.Equal(below, frame.IsUpTail);
        // ... and its tip stands over the person: the tail picture's tip lies on its bottom edge at
        // the share of its width its picture source gives, wherever the tail is turned
        var corners = new Vector3[4];
        frame.tailImage!.RectTransform!.GetWorldCorners(corners);
        float tip = corners[0].x + TailTip.Value * (corners[3].x - corners[0].x);
        Assert.True(tip >= speaker.XMin && tip <= speaker.XMax, $"{at}: the tail's tip at x {tip} does not point at the person at {speaker} (the window at {box})");

        // the talk is played to its end (a shop is left at once), and the field is free again
        for (int i = 0; i < 40 && (_f.Game.GWK.mess_cnt > 0 || MenuManager.activeMenu != MenuManager.MenuType.Map); i++)
        {
            bool shop = MenuManager.Instance?.shopMenu?.IsOpen == true;
            _f.Field(2, shop ? KeyCode.Backspace : FieldHarness.SubmitKey);
            _f.Hold();
            _f.RunUntil(_ => false, 6);
        }
        Assert.True(_f.Game.GWK.mess_cnt == 0 && MenuManager.activeMenu == MenuManager.MenuType.Map, at + ": the talk did not end");
    }

    /// <summary>
    /// The villager's question takes the mouse as a menu does: a left click beside its answers (on
    /// the window, on the field) does nothing, a click on an answer moves the highlight there, and a
    /// second click on it answers.
    /// </summary>
    [Fact]
    public void TheVillagersQuestionTakesClicksOnItsAnswersAndNoneBesideThem()
    {
        var p = _f.Map.obj[1];
        _f.PlaceHero(p.vx_ - 30, p.vz_, 6);
        _f.Field(40, KeyCode.RightArrow);                                 // up to him from the west
        _f.Hold();
        _f.Field(4);
        var window = (MessageWindow)MessageWindowManager.Instance!.messageWindowBaseList[0]!;
        for (int i = 0; i < 40 && !window.IsSelectText(); i++)
        {
            _f.Field(2, FieldHarness.SubmitKey);                      // the talk, then the greeting's pages
            _f.Hold();
            _f.RunUntil(_ => window.IsSelectText(), 20);
        }
        Assert.True(window.IsSelectText(), $"the villager asks no question (talks running: {_f.Game.GWK.mess_cnt})");
        _f.Field(4);
        var answers = window.selectBtnMng!.buttonList!.Skip(window.selectBtnMng.SelectTopLimit).ToList();
        Assert.True(answers.Count >= 2, $"the question shows {answers.Count} answers");
        int line = window.MessageData!.SelectLine, result = _f.Game.F_FLAG;
        var device = _f.H.Device;
        var box = window.windowRect!;
        var corners = new Vector3[4];
        box.GetWorldCorners(corners);
        var row = Veskara.Game.Tests.Ui.Menu.MenuHost.CenterOf(answers[0]);
        foreach (var (x, y, where) in new[] { (MathF.Max(corners[0].x, corners[2].x) - 8f, row.y, "on the window beside the answers"), (40f, 40f, "on the field") })
        {
            device.MouseX = x;
            device.MouseY = device.ScreenHeight - y;
            _f.H.Frames(1);
            device.MouseLeft = true;
            _f.H.Frames(1);
            device.MouseLeft = false;
            _f.Field(6);
            Assert.True(window.IsSelectText(), $"a click {where} ended the question");
            Assert.Equal((where, line, result), (where, window.MessageData!.SelectLine, _f.Game.F_FLAG));
        }
        _f.Click(answers[1]);
        _f.Field(4);
        Assert.True(window.IsSelectText(), "a click on the other answer answered at once");
        Assert.NotEqual(line, window.MessageData!.SelectLine);
        _f.Click(answers[1]);
        Assert.True(_f.RunUntil(g => g.F_FLAG == 2, 30), "a second click on the second answer did not answer it");
    }

    /// <summary>
    /// Walking up and sideways at once from beside a shopkeeper: her box stops him going sideways
    /// and he slides up along her side, turned up, to the fence (or is let go on the way). Standing
    /// there, still touching her, he answers the first confirm with her talk.
    /// </summary>
    [Theory]
    [InlineData(3, KeyCode.RightArrow, true)]
    [InlineData(3, KeyCode.LeftArrow, true)]
    [InlineData(5, KeyCode.RightArrow, true)]
    [InlineData(5, KeyCode.LeftArrow, true)]
    [InlineData(9, KeyCode.RightArrow, true)]
    [InlineData(9, KeyCode.LeftArrow, true)]
    [InlineData(8, KeyCode.RightArrow, false)]
    [InlineData(8, KeyCode.LeftArrow, false)]
    public void AShopkeeperWalkedIntoWhileWalkingUpHerSideAnswersTheFirstConfirm(int obj, KeyCode toward, bool toTheFence)
    {
        var p = _f.Map.obj[obj];
        int px = p.vx_, pz = p.vz_, sign = toward == KeyCode.RightArrow ? 1 : -1;
        _f.PlaceHero(px - sign * 20, pz - 12, sign > 0 ? 5 : 3);
        _f.Hold(KeyCode.UpArrow, toward);
        // (walking, a unit a frame: the fence stops him about 25 units up)
        Assert.True(_f.RunUntil(g => !toTheFence && g.MAPWK.obj[0].vz_ >= pz + 4, 50) || toTheFence, "the hero did not walk up along her side");
        _f.Hold();
        _f.Field(4);
        string at = $"the shopkeeper at ({px}, {pz}): the hero at ({_f.Hero.vx_}, {_f.Hero.vz_}) facing {_f.Hero.seq_no & 7}";
        Assert.True(sign * (px - _f.Hero.vx_) == 17 && _f.Hero.vz_ > pz, at + ": he does not stand beside her, up her side");
        _f.Field(2, FieldHarness.SubmitKey);
        _f.Hold();
        Assert.True(_f.RunUntil(g => g.GWK.mess_cnt > 0, 30), at + ": the first confirm raised no talk");
    }

    /// <summary>
    /// Coming along the row of shopkeepers and turning up into one of them: the hero walks up and
    /// sideways at once from below, her box stops him going up, and he slides along her, turned the
    /// way he slides. Let go there, he still answers the first confirm with her talk.
    /// </summary>
    [Theory]
    [InlineData(3, KeyCode.RightArrow)]
    [InlineData(3, KeyCode.LeftArrow)]
    [InlineData(5, KeyCode.RightArrow)]
    [InlineData(5, KeyCode.LeftArrow)]
    [InlineData(9, KeyCode.RightArrow)]
    [InlineData(9, KeyCode.LeftArrow)]
    public void AShopkeeperWalkedIntoWhileWalkingAlongTheRowAnswersTheFirstConfirm(int obj, KeyCode along)
    {
        var p = _f.Map.obj[obj];
        int px = p.vx_, pz = p.vz_, sign = along == KeyCode.RightArrow ? 1 : -1;
        _f.PlaceHero(px - sign * 20, pz - 29, sign > 0 ? 5 : 3);
        _f.Hold(KeyCode.UpArrow, along);
        // up to her box, then a few units along it
        Assert.True(_f.RunUntil(g => g.MAPWK.obj[0].vz_ == pz - 17 && sign * (g.MAPWK.obj[0].vx_ - px) >= -4, 60), "the hero did not walk up into her");
        _f.Hold();
        _f.Field(4);
        string at = $"the shopkeeper at ({px}, {pz}): the hero at ({_f.Hero.vx_}, {_f.Hero.vz_}) facing {_f.Hero.seq_no & 7}";
        Assert.Equal(sign > 0 ? 6 : 2, _f.Hero.seq_no & 7);                // turned the way he slid
        _f.Field(2, FieldHarness.SubmitKey);
        _f.Hold();
        Assert.True(_f.RunUntil(g => g.GWK.mess_cnt > 0, 30), at + ": the first confirm raised no talk");
    }

    [Theory]
    [InlineData("from the west", -40, 0, 6, KeyCode.RightArrow)]
    [InlineData("from the east", 40, 0, 2, KeyCode.LeftArrow)]
    [InlineData("from below", 0, -40, 4, KeyCode.UpArrow)]
    [InlineData("along the fence from the west", -40, 15, 6, KeyCode.RightArrow)]
    [InlineData("diagonally from below", -30, -30, 5, KeyCode.UpArrow)]
    public void NobodyWalksIntoAShopkeeper(string side, int dx, int dz, int dir, KeyCode key)
    {
        const int keeperX = 280, keeperZ = 320;                          // the spell teacher, mid-row
        _f.PlaceHero(keeperX + dx, keeperZ + dz, dir);
        _f.Hold(dir == 5 ? [KeyCode.UpArrow, KeyCode.RightArrow] : [key]);
        bool into = false;
        _f.RunUntil(g =>
        {
            var hero = g.MAPWK.obj[0];
            into |= Math.Abs(hero.vx_ - keeperX) <= Footing && Math.Abs(hero.vz_ - keeperZ) <= Footing;
            return false;
        }, 60);
        _f.Hold();
        Assert.False(into, $"{side}: the hero walked into the shopkeeper, to ({_f.Hero.vx_}, {_f.Hero.vz_})");
        Assert.Equal(0, _f.Game.GWK.mess_cnt);                           // walking into him does not talk to him
    }
}
