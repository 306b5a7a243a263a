using Veskara.Engine;
using Veskara.Engine.Platform;
using Veskara.Game.Tests.DataKit;
using Veskara.Testing;

namespace Veskara.Game.Tests.Field;

/// <summary>
/// The field played headless on the sample world with recorded keys: the new game's start, the
/// hero walking, blocked, sliding, following a path and jumping, a map exit, talking and a battle.
/// </summary>
[Collection("GameStatics")]
public sealed class FieldScenarioTests : IDisposable
{
    private readonly FieldHarness _f;

    public FieldScenarioTests(SampleWorldFixture world) => _f = new FieldHarness(world);

    public void Dispose() => _f.Dispose();

    [Fact]
    public void ANewGameStartsOnTheStartRecordWithTheHeroShown()
    {
        _f.ReachFreeField();
        Assert.Equal(0, (int)_f.Map.map_no);
        Assert.Equal((200, 160, 4), (_f.Hero.vx_, _f.Hero.vz_, _f.Hero.seq_no & 7));
        // The start record's jump index (248, map 0) is not 0, so the jump shows the hero.
        Assert.Equal(0, (int)_f.Hero.inv);
        Assert.Equal(10, _f.Map.obj_cnt);                                 // the hero, the villager, the stone, seven shopkeepers
        Assert.Equal((512, 384), (_f.Map.w, _f.Map.h));
        Assert.Equal(0, _f.Game.EVENTWK.menu_status);
        Assert.Equal(0, MapDisp.GetMapID());
    }

    /// <summary>The first map's guide files of all three kinds ("MapInfo/Minf/Minf0000", ".../Pinf/Pinf0000", ".../Jid/Jid0000") put their icons on the map.</summary>
    [Fact]
    public void TheFirstMapsGuideListsOfEveryKindShowTheirIcons()
    {
        _f.ReachFreeField();
        var g = _f.Game;
        Assert.Equal(new[] { "Minf", "Pinf", "Jid" }, new[] { g.MapGuidInfoListMinf, g.MapGuidInfoListPinf, g.MapGuidInfoListJid }
            .Select((l, k) => l?.mapGuideInfoAry.Length > 0 ? new[] { "Minf", "Pinf", "Jid" }[k] : "none"));
        using var state = new ProcessState().Keep(() => SaveUtility.ConfigDataIsDispAreaJump);
        SaveUtility.ConfigDataIsDispAreaJump = true;
        _f.Field(2);
        var shown = _f.Display.infoSpriteRendererList.Where(i => i.SceneObject.ActiveSelf)
            .Select(i => (i.kind, i.Renderer!.Sprite?.Name)).OrderBy(x => x.kind).ToList();
        Assert.Equal(new (InfoMapObject.Kind, string?)[]
        {
            (InfoMapObject.Kind.Minf, "areachange_00"), (InfoMapObject.Kind.Pinf, "icon_on"), (InfoMapObject.Kind.Jid, "color_red"),
        }, shown);
    }

    [Fact]
    public void TheHeroWalksOneUnitAFrameAndRunsFour()
    {
        _f.ReachFreeField();
        _f.PlaceHero(200, 160, 4);
        _f.Field(10, KeyCode.UpArrow);
        int walked = _f.Hero.vz_ - 160;
        Assert.InRange(walked, 8, 10);
        Assert.Equal(200, _f.Hero.vx_);
        Assert.Equal(12, (int)_f.Hero.seq_no);
        _f.PlaceHero(200, 160, 4);
        _f.Field(10, KeyCode.UpArrow, KeyCode.Backspace);
        Assert.InRange(_f.Hero.vz_ - 160, 4 * (walked - 1), 4 * (walked + 1));
        Assert.Equal(20, (int)_f.Hero.seq_no);
    }

    [Theory]
    [InlineData(100, "wall")]
    [InlineData(172, "obstacle")]
    public void WallsAndObstaclesStopTheHero(int x, string what)
    {
        _f.ReachFreeField();
        _f.PlaceHero(x, 70, 4);
        _f.Field(30, KeyCode.UpArrow);
        Assert.True(_f.Hero.vz_ == 79, $"{what}: the hero stands at z {_f.Hero.vz_}");
        Assert.Equal(x, _f.Hero.vx_);
    }

    [Fact]
    public void AtAWallsCornerTheHeroSlidesPastIt()
    {
        _f.ReachFreeField();
        _f.PlaceHero(142, 70, 4);
        _f.Field(40, KeyCode.UpArrow);
        Assert.True(_f.Hero.vx_ >= 144, $"x {_f.Hero.vx_}");
        Assert.True(_f.Hero.vz_ > 90, $"z {_f.Hero.vz_}");
    }

    [Fact]
    public void OnASlopeWalkingUpTurnsUpAndRight()
    {
        _f.ReachFreeField();
        _f.PlaceHero(244, 75, 4);
        _f.Field(20, KeyCode.UpArrow);
        int dx = _f.Hero.vx_ - 244, dz = _f.Hero.vz_ - 75;
        Assert.True(dx >= 10 && dz >= 15, $"moved ({dx}, {dz})");
        Assert.InRange(dz - dx, 4, 6);
    }

    [Fact]
    public void ARaisedFloorChangesTheHerosFloor()
    {
        _f.ReachFreeField();
        _f.PlaceHero(300, 100, 6);
        _f.Field(30, KeyCode.RightArrow);
        Assert.Equal(1, (int)_f.Hero.p_floor);
        _f.Field(30, KeyCode.LeftArrow);
        Assert.Equal(0, (int)_f.Hero.p_floor);
    }

    [Fact]
    public void APointPathLeadsTheHeroAlongItsNodes()
    {
        _f.ReachFreeField();
        _f.PlaceHero(76, 243, 6);
        bool onPath = false;
        _f.Hold(KeyCode.RightArrow);
        _f.RunUntil(g =>
        {
            onPath |= g.MAPWK.obj[0].p_pm != 0;
            return g.MAPWK.obj[0].vx_ >= 120;
        }, 200);
        Assert.True(onPath);
        Assert.True(_f.Hero.vz_ >= 274, $"the path did not lead up: z {_f.Hero.vz_}");
        Assert.Equal(0, (int)_f.Hero.p_pm);
    }

    [Fact]
    public void ARunningHeroJumpsFromAJumpNodeToItsNext()
    {
        _f.ReachFreeField();
        _f.PlaceHero(150, 243, 6);
        int highest = 0;
        bool flew = false;
        _f.Hold(KeyCode.RightArrow, KeyCode.Backspace);
        Assert.True(_f.RunUntil(g =>
        {
            var hero = g.MAPWK.obj[0];
            if (g.MAPWK.idevent != 0) flew = true;
            highest = Math.Min(highest, (int)hero.vy);
            return flew && g.MAPWK.idevent == 0;
        }, 300));
        _f.Hold();
        Assert.True(highest < -64, $"the jump reached only {highest}");
        Assert.Equal((28 * 8 + 4, 30 * 8 + 4, 0), (_f.Hero.vx_, _f.Hero.vz_, (int)_f.Hero.vy));
        Assert.Equal(0, (int)_f.Map.pad_);
    }

    [Fact]
    public void AWalkingHeroCrossesTheJumpNodeOnFoot()
    {
        _f.ReachFreeField();
        _f.PlaceHero(150, 243, 6);
        bool flew = false;
        _f.Hold(KeyCode.RightArrow);
        _f.RunUntil(g =>
        {
            flew |= g.MAPWK.idevent != 0;
            return g.MAPWK.obj[0].vx_ >= 180;
        }, 200);
        Assert.False(flew);
        Assert.True(_f.Hero.vx_ >= 180);
    }

    [Fact]
    public void TheRoadEastChangesTheMapWithItsFadesAndWaitsForTheDisplay()
    {
        _f.ReachFreeField();
        int requests = SaveUtility.AutoSaveRequests;
        _f.PlaceHero(478, 190, 6);
        var seen = new List<int>();
        bool sawBlack = false, displayBehind = false;
        _f.Hold(KeyCode.RightArrow);
        Assert.True(_f.RunUntil(g =>
        {
            int type = g.main_mapdb.sb.eh.type;
            if (g.MAPWK.effect != 0 && (seen.Count == 0 || seen[^1] != type)) seen.Add(type);
            sawBlack |= g.MAPWK.r0 == 0 && g.MAPWK.map_no == 0;
            displayBehind |= type == MainGame.MAP_FADE_IN && MapDisp.GetMapID() != 1;
            return g.MAPWK.map_no == 1 && g.MAPWK.fade == 0 && g.GWK.jmpnow == 0 && MenuManager.activeMenu == MenuManager.MenuType.Map;
        }, 400));
        _f.Hold();
        Assert.Equal(new[] { MainGame.MAP_FADE_OUT, MainGame.MAP_FADE_IN }, seen);
        Assert.True(sawBlack);
        Assert.False(displayBehind);
        Assert.Equal(1, MapDisp.GetMapID());
        Assert.InRange(_f.Hero.vx_, 32, 33);
        Assert.Equal((192, 6), (_f.Hero.vz_, _f.Hero.seq_no & 7));
        Assert.Equal(9, _f.Map.obj_cnt);                                  // the hero, seven people and the wood's beast
        Assert.Equal((640, 240), (_f.Map.w, _f.Map.h));
        Assert.Equal((128, 128, 128), (_f.Map.r0, _f.Map.g0, _f.Map.b0));
        Assert.Equal((0, 488, 190), (_f.Game.EVENTWK.mapNo, _f.Game.EVENTWK.xpos / 16, _f.Game.EVENTWK.zpos / 16));
        _f.Field(3);
        Assert.Equal(requests + 1, SaveUtility.AutoSaveRequests);
    }

    [Fact]
    public void TalkingToTheVillagerRunsHisConversationWithTheKeys()
    {
        _f.ReachFreeField();
        _f.PlaceHero(220, 130, 6);
        _f.Field(30, KeyCode.RightArrow);
        Assert.Equal(243, _f.Hero.vx_);                                  // stopped beside him: his box (hit type 3, 16 units each way) stops the hero
        _f.Hold();
        _f.Field(2);
        _f.Field(2, KeyCode.Return);
        var g = _f.Game.GWK;
        Assert.Equal(1, g.mess_cnt);
        Assert.Equal(new byte[] { 1, 0, 255, 255 }, g.mess[0].open_obj);
        Assert.Equal(1, (int)_f.Map.pad_);
        // Each key wait takes a press; at the choice the second answer is taken. The villager's
        // window shows each text as it stands when the script waits.
        var window = (MessageWindow)MessageWindowManager.Instance!.messageWindowBaseList[0]!;
        var shown = new List<string>();
        for (int i = 0; i < 40 && g.mess_cnt > 0; i++)
        {
            _f.Hold();
            Assert.True(_f.RunUntil(x => x.GWK.mess_cnt == 0 || (x.GWK.mess[0].bit != 0 && x.GWK.mess[0].seqadr.ToByte(0) is 0x00 or 0x42 or 0x43), 600));
            if (g.mess_cnt == 0) break;
            _f.Field(2);
            Assert.True(window.IsShow());
            shown.Add(window.text!.Text);
            Assert.Equal(new Vector4(248f, 248f, 248f, 1f), window.MessageData!.FontColorVec);   // the new game's text colour: white
            if (g.chk_mess != 0)
            {
                _f.Field(2, KeyCode.DownArrow);
                _f.Field(2);
                shown.Add(window.text.Text);
            }
            _f.Field(2, KeyCode.Return);
        }
        Assert.Equal(0, g.mess_cnt);
        Assert.Equal(2, _f.Game.F_FLAG);
        Assert.Equal(0, (int)_f.Map.pad_);
        _f.Field(2);
        Assert.False(window.IsShow());
        Assert.Equal(new[]
        {
            "Hello there, traveller.\nThis is a village of windmills:\nwe grow wheat in the north fields\nand fish in the river to the south.\nIt is a quiet, kindly place.",
            "Would you like a herb from my field?\n<color=#E92A22>Yes, please.</color>\nNo, thank you.",
            "Would you like a herb from my field?\nYes, please.\n<color=#E92A22>No, thank you.</color>",
            "Suit yourself.\nCome back if you change your mind.",
        }, shown);
        _f.Hold();
        _f.Field(10, KeyCode.LeftArrow);
        Assert.True(_f.Hero.vx_ < 235);
    }

    /// <summary>Keys held as a player holds them (six frames), then let go.</summary>
    private void Tap(KeyCode key)
    {
        _f.Hold(key);
        _f.H.Frames(6);
        _f.Hold();
    }

    [Fact]
    public void TheMenuKeyRightAfterAConversationOpensTheCampMenuAndItsFirstKeyActs()
    {
        _f.ReachFreeField();
        _f.PlaceHero(240, 160, 6);
        _f.Field(20, KeyCode.RightArrow);
        _f.Hold();
        _f.Field(2);
        _f.Field(2, KeyCode.Return);
        var g = _f.Game.GWK;
        for (int i = 0; i < 10 && g.mess_cnt > 0; i++)
        {
            Assert.True(_f.RunUntil(x => x.GWK.mess_cnt == 0 || (x.GWK.mess[0].bit != 0 && x.GWK.mess[0].seqadr.ToByte(0) is 0x00 or 0x42 or 0x43), 600));
            if (g.mess_cnt == 0) break;
            _f.Field(2);
            Tap(KeyCode.Return);                                          // the greeting, yes to the herb, and the last text
        }
        Assert.Equal(0, g.mess_cnt);
        Tap(KeyCode.C);                                                   // at once
        Assert.Equal(MenuManager.MenuType.MainMenu, MenuManager.activeMenu);
        Tap(KeyCode.DownArrow);
        Assert.Equal(1, MenuManager.Instance!.mainMenu!.List!.Index);
    }

    [Fact]
    public void TouchingTheStoneReachesTheBattleAndComesBack()
    {
        _f.ReachFreeField();
        _f.StrongHero();
        int won = _f.Game.PARTYWK_ADR.btlCnt;
        _f.PlaceHero(320, 220, 4);
        bool inBattle = false;
        _f.Hold(KeyCode.UpArrow);
        Assert.True(_f.RunUntil(g =>
        {
            // The hero stops pushing once the battle has started, so that he does not touch the stone again after it.
            if (!inBattle && g.EVENTWK.battle != 0) _f.Hold();
            inBattle |= g.EVENTWK.battle != 0;
            return inBattle && g.EVENTWK.battle == 0;
        }, 12000), $"in battle: {inBattle}, waiting for the player: {_f.Game.mBattleWaitsForPlayer}, battle mode: {_f.Game.mBattleMode}");
        _f.Hold();
        var g = _f.Game;
        // The stone's encounter was fought and won against the sample world's own monsters.
        Assert.Equal(won + 1, g.PARTYWK_ADR.btlCnt);
        Assert.All(g.PARTY_ADDR.monWork.Where(w => (w.aFlag & 0x80000000) == 0), w => Assert.Equal(0u, w.hp));
        lock (_f.H.Logged) Assert.DoesNotContain(_f.H.Logged, l => l.level >= LogLevel.Warning);
        Assert.Equal(0x8001, (int)g.EVENTWK.battle_data);                 // a battle of monster group 1
        Assert.Equal(1, (int)g.EVENTWK.battle_scr);
        Assert.Equal(0, (int)g.EVENTWK.battle_status);
        Assert.Equal(0, g.GWK.bt_cnt);
        Assert.Equal(MainGame.AfterBattleMessage, g.GWK.bmess_event.Value);
        Assert.Equal(1, (int)_f.Map.img);
        Assert.Equal(0, (int)_f.Map.map_no);
        Assert.True(_f.RunUntil(_ => MenuManager.activeMenu == MenuManager.MenuType.Map, 60));
    }

    /// <summary>
    /// The field's pause gives back the very step it paused, however it is closed: the key or
    /// click that closes it does nothing more there. Beside the stone and facing it (a confirm
    /// fights it), no battle starts, no camp menu opens, the pause does not open again and the
    /// hero stands; a key held on reads as released (walking with Back held on, the hero walks, he
    /// does not run) until it is let go, and then counts again: Escape pauses, Back runs, confirm
    /// (or a click) fights the stone.
    /// </summary>
    [Theory]
    [InlineData("Escape", KeyCode.Escape, false)]
    [InlineData("Escape held", KeyCode.Escape, true)]
    [InlineData("Back", KeyCode.Z, false)]
    [InlineData("Back held", KeyCode.Z, true)]
    [InlineData("Backspace held", KeyCode.Backspace, true)]
    [InlineData("confirm on Resume", KeyCode.X, false)]
    [InlineData("confirm held on Resume", KeyCode.X, true)]
    [InlineData("Return on Resume", KeyCode.Return, false)]
    [InlineData("Return held on Resume", KeyCode.Return, true)]
    [InlineData("a click on Resume", KeyCode.None, false)]
    public void AKeyOrClickThatClosesTheFieldsPauseActsOnTheFieldOnlyOnceLetGo(string closing, KeyCode key, bool held)
    {
        _f.ReachFreeField();
        var g = _f.Game;
        Assert.True(_f.RunUntil(_ => !SaveUtility.IsRunning(), 200));
        const int stoneX = 320, stoneZ = 240;
        void BesideTheStone()
        {
            _f.PlaceHero(stoneX - 17, stoneZ, 6);
            _f.Field(4);
        }
        BesideTheStone();
        _f.Hold(KeyCode.Escape);
        Assert.True(_f.RunUntil(_ => MenuManager.activeMenu == MenuManager.MenuType.PauseMenu, 30), "Escape did not pause the field");
        _f.Hold();
        _f.H.Frames(PauseMenu.FadeFrames + 2);
        var pause = MenuManager.Instance!.pauseMenu!;
        Assert.True(pause.IsOpen && pause.List!.Index == (int)PauseMenu.Choice.Resume);

        if (key == KeyCode.None) _f.Click(pause.List.Rows[(int)PauseMenu.Choice.Resume].SceneObject);
        else _f.H.Device.Keys.Add(key);
        Assert.True(_f.RunUntil(x => x.MAPWK.stop == 0, 30), closing + " did not close the pause");
        if (!held) _f.H.Device.Keys.Remove(key);
        var place = (_f.Hero.vx_, _f.Hero.vz_);
        for (int i = 0; i < 30; i++)
        {
            _f.H.Frames(1);
            string at = $"{closing}, frame {i} after the close";
            Assert.True(g.EVENTWK.battle == 0, at + ": the stone fought");
            Assert.True(MenuManager.activeMenu == MenuManager.MenuType.Map && g.MAPWK.stop == 0, $"{at}: the field does not run free (menu {MenuManager.activeMenu}, pause {g.MAPWK.stop})");
            Assert.Equal((at, place), (at, (_f.Hero.vx_, _f.Hero.vz_)));
        }
        if (held)
        {
            // the key still held: walking down, away from the stone, the hero walks
            _f.Field(10, key, KeyCode.DownArrow);
            int walked = place.vz_ - _f.Hero.vz_;
            Assert.True(walked is >= 8 and <= 11, $"{closing}: with the key held on, ten frames down took the hero {walked} units");
            Assert.True(g.EVENTWK.battle == 0 && MenuManager.activeMenu == MenuManager.MenuType.Map, closing + ": the key held on acted on the field");
        }

        // let go, the key counts again
        _f.Hold();
        _f.Field(25);                                                   // the pause key waits 20 frames after a pause
        BesideTheStone();
        if (key == KeyCode.Escape)
        {
            _f.Hold(KeyCode.Escape);
            Assert.True(_f.RunUntil(_ => MenuManager.activeMenu == MenuManager.MenuType.PauseMenu, 30), closing + ": Escape let go and pressed again did not pause");
            return;
        }
        if (key is KeyCode.Z or KeyCode.Backspace)
        {
            var from = _f.Hero.vz_;
            _f.Field(10, KeyCode.DownArrow, key);
            Assert.True(from - _f.Hero.vz_ >= 32, $"{closing}: Back let go and held again with down took the hero {from - _f.Hero.vz_} units in ten frames");
            return;
        }
        if (key == KeyCode.None)
        {
            _f.H.Device.MouseX = 640;
            _f.H.Device.MouseY = 360;
            _f.H.Frames(1);
            _f.H.Device.MouseLeft = true;
            _f.H.Frames(1);
            _f.H.Device.MouseLeft = false;
        }
        else _f.Tap(key);
        Assert.True(_f.RunUntil(x => x.EVENTWK.battle != 0, 30), closing + ": confirm let go and pressed again did not fight the stone");
    }
}

/// <summary>The field's roads that end in failures or rarely taken turns, played headless on the sample world.</summary>
[Collection("GameStatics")]
public sealed class FieldFailureScenarioTests : IDisposable
{
    private readonly SampleWorldFixture _world;
    private FieldHarness _f;

    public FieldFailureScenarioTests(SampleWorldFixture world) => _world = world;

    public void Dispose()
    {
        _f?.Dispose();
        TitleMenu.Choice = null;
        FieldMaps.Forget(7);
    }

    private void Boot(params byte[] choices)
    {
        int n = 0;
        if (choices.Length > 0)
            TitleMenu.Choice = () => new MainGame.TITLE_ARG { result = choices[Math.Min(n++, choices.Length - 1)] };
        _f = new FieldHarness(_world);
        _f.ReachFreeField();
        Assert.Equal(choices.Length, n);
    }

    [Fact]
    public void AQuickSaveThatCannotBeLoadedGoesBackToTheTitleMenu()
    {
        Boot(2, 0);
        Assert.True(_f.H.LoggedText("the quick save could not be loaded"));
        Assert.Equal(0, _f.Game.EVENTWK.menu_status);
        Assert.Equal(0, (int)_f.Map.map_no);
    }

    [Fact]
    public void AnUnknownTitleChoiceOpensTheTitleMenuAgain()
    {
        Boot(7, 0);
        Assert.Equal(0, _f.Game.EVENTWK.menu_status);
        Assert.Equal((200, 160), (_f.Hero.vx_, _f.Hero.vz_));
    }

    // Global jump record 2 is made to lead to map link 7 (map 7, which the sample world does not
    // have); only the low ten bits of the link number name one of the 1,024 links, so 1031 is link 7.
    // In the last row map 7 has a file whose section table is sound but whose tag's people list
    // lies past its end: the party stays on its own map, with its own people.
    [Theory]
    [InlineData(7, false)]
    [InlineData(1024 + 7, false)]
    [InlineData(7, true)]
    public void AJumpToAMapWithoutAFileLeavesThePartyOnItsMapAndStillFadesIn(int link, bool damagedFile)
    {
        Boot();
        if (damagedFile)
        {
            byte[] bytes = FieldMaps.Build(FieldMaps.Map());
            BitConverter.GetBytes((ushort)0xFFFF).CopyTo(bytes, (int)BitConverter.ToUInt32(bytes, 8));
            Resources.Register(MainGame.MapFileName(7), bytes);
        }
        var g = _f.Game;
        var (header, rects, idMap) = (g.IMG_ADR, g.RectEventAry, g.ImgFileDatas[7]);
        var rec = MainGame.main_global_data[15] + 16;
        rec.SetUInt16(2, (ushort)link);
        rec.SetInt16(4, 100);
        rec.SetUInt16(6, 120 | 4 << 12);
        int requests = SaveUtility.AutoSaveRequests;
        g.set_event_work(0x3002, 0, 0, 0);
        bool fadedIn = false;
        Assert.True(_f.RunUntil(x =>
        {
            fadedIn |= x.main_mapdb.sb.eh.type == MainGame.MAP_FADE_IN;
            return fadedIn && x.MAPWK.fade == 0 && MenuManager.activeMenu == MenuManager.MenuType.Map;
        }, 300));
        Assert.Equal(0, (int)_f.Map.map_no);
        Assert.True(_f.H.LoggedText("map 7 tag 0 could not be loaded"));
        Assert.Equal((100, 120), (_f.Hero.vx_, _f.Hero.vz_));
        Assert.Same(header, g.IMG_ADR);                                  // the map's own header, events and ID map
        Assert.Same(rects, g.RectEventAry);
        Assert.Same(idMap, g.ImgFileDatas[7]);
        _f.Field(2);
        Assert.Equal(requests + 1, SaveUtility.AutoSaveRequests);
        Assert.Equal(10, _f.Map.obj_cnt);                                 // the hero, the villager, the stone, seven shopkeepers
    }

    // The game scene's main menu gone while the game runs its own loop: opening it logs the error,
    // sets no menu, and stops the game naming the user-interface bundle and the menu its layout lacks.
    [Theory]
    [InlineData(MenuManager.MenuType.MainMenu, "mainMenu")]
    [InlineData(MenuManager.MenuType.PauseMenu, "pauseMenu")]
    [InlineData(MenuManager.MenuType.Title_NoDemo, "titleMenu")]
    [InlineData(MenuManager.MenuType.QuickSave, "quickSaveMenu")]
    public void AMenuTheSceneLacksStopsTheGameNamingTheBundleAndTheMenu(MenuManager.MenuType type, string field)
    {
        Boot();
        var m = MenuManager.Instance!;
        Component menu = field switch
        {
            "mainMenu" => m.mainMenu!,
            "pauseMenu" => m.pauseMenu!,
            "titleMenu" => m.titleMenu!,
            _ => m.quickSaveMenu!,
        };
        EngineObject.Destroy(menu.SceneObject);
        _f.H.Frames(1);
        Assert.Null(DataFault.Reported);
        MenuManager.OpenMenu(type);
        Assert.Equal(MenuManager.MenuType.None, MenuManager.activeMenu);
        Assert.True(_f.H.LoggedText($"The scene's {field} is missing; the menu cannot open."));
        var fault = DataFault.Reported;
        Assert.NotNull(fault);
        Assert.Equal(MenuTemplates.BundleName + AssetBundle.FileExtension, Path.GetFileName(fault.FilePath));
        Assert.EndsWith($"holds no {field} in {MenuScene.LayoutPath}", fault.Message);
    }

    // The menus' teardown of a soft reset, while the eye catch shows over a map fade, ends it.
    [Fact]
    public void TheMenusTeardownEndsARunningEyeCatch()
    {
        Boot();
        var eye = MenuManager.Instance!.eyeCatchMenu!;
        Assert.Same(eye, EyeCatchMenu.Instance);
        MenuManager.OpenMenu(MenuManager.MenuType.EyeCatch);
        _f.H.Frames(1);
        eye.SetMapWhiteFadeAlpha(0.5f);
        Assert.True(eye.IsExec() && eye.containerObject!.ActiveSelf);
        MenuManager.Dispose();
        Assert.Equal((false, false), (eye.IsExec(), eye.containerObject!.ActiveSelf));
    }

    [Fact]
    public void AJumpRecordThatDoesNotExistIsDropped()
    {
        Boot();
        _f.Game.set_event_work(0x3000 | 0x400, 0, 0, 0);
        _f.Field(3);
        Assert.True(_f.H.LoggedText("does not exist"));
        Assert.Equal(MenuManager.MenuType.Map, MenuManager.activeMenu);
    }

    [Fact]
    public void TwoBattlesQueuedInOneFrameAreFoughtOneAfterTheOther()
    {
        Boot();
        _f.StrongHero();
        var g = _f.Game;
        int won = g.PARTYWK_ADR.btlCnt;
        // Encounters of the sample world's monster group 0: the Rollstone, then the Shade Hood.
        g.set_event_work(0x8000, 2, 0, 1);
        g.set_event_work(0x8080, 2, 0, 1);
        bool started = false;
        Assert.True(_f.RunUntil(x =>
        {
            started |= x.EVENTWK.battle != 0;
            return started && x.EVENTWK.battle == 0;
        }, 8000)); // the monsters act too; each won battle shows its rewards and growth and closes with the curtain
        Assert.Equal(won + 2, g.PARTYWK_ADR.btlCnt);
        Assert.Equal(0x8080, (int)g.EVENTWK.battle_data);
        Assert.Equal(MainGame.AfterBattleMessage, g.GWK.bmess_event.Value);
        Assert.Equal((1, 10), ((int)_f.Map.img, (int)_f.Map.obj_cnt));
    }

    [Fact]
    public void ASpecialBattleShowsNeitherMessage()
    {
        Boot();
        _f.StrongHero();
        var g = _f.Game;
        g.GWK.bmess_event.Value = 0;
        int won = g.PARTYWK_ADR.btlCnt;
        g.set_event_work(0xC000, 2, 0, 1);
        bool started = false;
        Assert.True(_f.RunUntil(x =>
        {
            started |= x.EVENTWK.battle != 0;
            return started && x.EVENTWK.battle == 0;
        }, 6000)); // the monsters act, and the balloons take their frames
        Assert.Equal(won + 1, g.PARTYWK_ADR.btlCnt);
        Assert.Equal(0, (int)g.GWK.bmess_event.Value);
    }

    [Fact]
    public void ThePauseHoldsTheFieldUntilItsMenuClosesAndThenIgnoresThePauseKey()
    {
        Boot();
        _f.Hold(KeyCode.Escape);
        Assert.True(_f.RunUntil(_ => MenuManager.activeMenu == MenuManager.MenuType.PauseMenu, 30));
        uint counter = _f.Game.EVENTWK.counter;
        _f.H.Frames(10);
        Assert.Equal(1, (int)_f.Map.stop);
        Assert.Equal(counter, _f.Game.EVENTWK.counter);
        MenuManager.activeMenu = MenuManager.MenuType.None;
        Assert.True(_f.RunUntil(g => g.MAPWK.stop == 0, 30));
        Assert.True(_f.Game.GWK.padcnt > 10);
        _f.Field(5, KeyCode.Escape);
        Assert.Equal(0, (int)_f.Map.stop);
    }

    [Fact]
    public void LeavingTheWorldMapWithoutAChoiceComesBackToTheSameMapWithoutAnAutosave()
    {
        Boot();
        var g = _f.Game;
        _f.Field(3);
        int requests = SaveUtility.AutoSaveRequests;
        _f.PlaceHero(230, 170, 2);
        g.set_region_event();
        // The world map is left with the cancel key once its selection is open.
        _f.Hold(KeyCode.Backspace);
        bool faded = false;
        Assert.True(_f.RunUntil(x =>
        {
            faded |= x.MAPWK.effect != 0;
            return faded && x.mRegEndFrame != 0 && x.MAPWK.effect == 0 && x.MAPWK.fade == 0 && MenuManager.activeMenu == MenuManager.MenuType.Map;
        }, 1200));
        _f.Field(3);
        Assert.Equal(0, (int)_f.Map.map_no);
        Assert.Equal((230, 170), (_f.Hero.vx_, _f.Hero.vz_));
        Assert.Equal(requests, SaveUtility.AutoSaveRequests);
        Assert.Equal((0, 0), ((int)g.GWK.menu_region, (int)_f.Map.pad_));
        Assert.Equal(0, g.SNRO(0));
        Assert.Equal(0x80, g.EVENTWK.region[0] & 0x80);
    }

    [Fact]
    public void TheResetKeyRestartsTheGame()
    {
        Boot();
        var first = _f.Game;
        // The reset key is not taken while the autosave of the first map is written or its mark shown.
        Assert.True(_f.RunUntil(_ => !SaveUtility.IsRunning(), 120));
        _f.Hold(KeyCode.N);
        Assert.True(_f.RunUntil(g => !ReferenceEquals(g, first), 120));
        _f.Hold();
        Assert.True(first.IsGameRestartEntry);
    }
}

/// <summary>A recorded input script played on the manual clock, as the headless executable plays one.</summary>
[Collection("GameStatics")]
public sealed class RecordedFieldRunTests
{
    private const string EastRoad = """
        # From the start, a little up, then run east along the road to the exit.
        240 down UpArrow
        262 up UpArrow
        262 down RightArrow
        262 down Backspace
        420 up RightArrow
        420 up Backspace
        """;

    private readonly SampleWorldFixture _world;

    public RecordedFieldRunTests(SampleWorldFixture world) => _world = world;

    private (int map, int x, int z, int seq, uint counter, int ticks) Play()
    {
        using var f = new FieldHarness(_world);
        f.H.Host.UseInputDevice(new ScriptedInputDevice(EastRoad));
        for (int frame = 0; frame < 240 - 3; frame++)
        {
            f.H.Frames();
            Assert.Null(f.Game.GameThreadError);
        }
        Assert.Equal(MenuManager.MenuType.Map, MenuManager.activeMenu);
        Assert.Equal(0, (int)f.Map.map_no);
        f.H.Frames(400);
        return (f.Map.map_no, f.Hero.vx_, f.Hero.vz_, f.Hero.seq_no, f.Game.EVENTWK.counter, f.Game.ExecLoopCount);
    }

    [Fact]
    public void TheRecordedRunReachesMistyWoodTheSameWayTwice()
    {
        var first = Play();
        Assert.Equal(1, first.map);
        Assert.Equal(192, first.z);
        Assert.Equal(first, Play());
    }
}
