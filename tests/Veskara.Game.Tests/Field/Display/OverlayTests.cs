/*
 * Runs a DisplayHost one frame at a time and checks what its device then lists: camera passes, and
 * draws with their source, target, shader and float values. The lists hold the latest frame only,
 * so a test changes something, calls Frame and looks at once. Other tests step the tile
 * transition, set the eye-catch overlay's state directly or read plain results without a frame.
 * Effects, scale, background and the current game are static, so the class sits in a collection
 * whose tests do not run side by side.
 */
using Veskara.Engine;
using Veskara.Engine.Rendering;
using FadeType = Veskara.Game.MainGame.FadeType;

namespace Veskara.Game.Tests.Field.Display;

/// <summary>The picture passes of the map camera, the background colour, the tile-scatter transition, the eye-catch overlay and the guide records.</summary>
[Collection("GameStatics")]
public sealed class OverlayTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for every test, so each test starts with its own
    /// host.
    /// </summary>
    private readonly DisplayHost _h = new();

    public void Dispose()
    {
        _h.Dispose();
        // The instance is static and would outlive the test that set it.
        MainGame.Instance = null;
    }

    [Fact]
    public void BeforeTheFirstMapFrameNeitherTheMapCameraNorTheMapPictureDraws()
    {
        _h.Frame();
        Assert.DoesNotContain(_h.Device.Passes, p => p.Label == "MapCamera");
        Assert.DoesNotContain(_h.Device.Draws, d => d.Source == "RenderImage");
        // This call is what counts as the first map frame: the same Frame as before now brings
        // both the camera's pass and the picture's draw.
        _h.Disp.ApplyMapDisp();
        _h.Frame();
        Assert.Contains(_h.Device.Passes, p => p.Label == "MapCamera");
        Assert.Contains(_h.Device.Draws, d => d.Source == "RenderImage");
    }

    [Fact]
    public void TheMapCanvasCameraDrawsOnlyWhileSomethingOfItsLayerShowsFromTheFrameItIsSwitchedOnInPostedWork()
    {
        _h.Frame();
        Assert.DoesNotContain(_h.Device.Passes, p => p.Label == "MapCanvasCamera");
        var eye = EyeCatchMenu.Instance!;
        // Assigned by the posted show action and read by the hide action, which works because
        // Frame runs the post before hide is called.
        RoboEncount? robo = null;
        // Each row shows one thing, hides it again and names the draw that proves it was seen. The
        // last row hides by disposing the map display, so a row placed after it would work on a
        // disposed display.
        foreach (var (show, hide, drawn) in new (Action Show, Action Hide, string Drawn)[]
        {
            (BackgroundColor.SetWhite, BackgroundColor.SetBlack, "Background"),
            (() => { eye.containerObject!.SetActive(true); eye.mapFadeImage!.Enabled = true; }, eye.Close, "MapFade"),
            (() => robo = RoboEncount.Create(), () => EngineObject.DestroyImmediate(robo!.SceneObject), "RoboEncountLayer0"),
            (_h.Disp.ApplyMapDisp, _h.Disp.Dispose, "RenderImage"),
        })
        {
            // posted work runs after the late update that turned the camera off
            _h.Host.MainThread.Post(show);
            _h.Frame();
            Assert.Contains(_h.Device.Passes, p => p.Label == "MapCanvasCamera");
            Assert.Contains(_h.Device.Draws, d => d.Source == drawn);
            // Hiding is called directly, not posted, so the late update of the next frame already
            // sees it and the camera stays off for that frame.
            hide();
            _h.Frame();
            Assert.DoesNotContain(_h.Device.Passes, p => p.Label == "MapCanvasCamera");
        }
    }

    // ---- post effects ----

    [Fact]
    public void AnEncounterTransitionDrawsTheMapPictureThroughItsShaderWithTheCount()
    {
        _h.Disp.ApplyMapDisp(); // a map frame is shown: the map camera draws from now on
        PostEffect.SetEffectType(PostEffect.PostEffectType.EFFECT_ENCOUNT_NEGA, 0);
        PostEffect.SetCount(7);
        Assert.Equal((PostEffect.PostEffectType.EFFECT_ENCOUNT_NEGA, 7), (PostEffect.effectType, PostEffect.count));
        _h.Frame();
        var pass = Assert.Single(_h.Device.Draws, d => d.ShaderName == MapShaders.EncountNega);
        // The count reaches the shader as it was set, 7, beside this effect's maximum of 15, and
        // the result lands in the map picture.
        Assert.Equal(("MapRenderTexture", 7f, 15f), (pass.TargetName, pass.GetFloat("_Count"), pass.GetFloat("_CountMax")));
        PostEffect.ResetEffect();
        _h.Frame();
        // without an effect the map camera draws straight into the map picture
        Assert.DoesNotContain(_h.Device.Draws, d => d.Source == "Blit");
        Assert.Contains(_h.Device.Passes, p => p.Label == "MapCamera" && p.TargetName == "MapRenderTexture");
    }

    [Fact]
    public void ThePictureScaleCopiesThroughItsShaderOnlyWhileItScales()
    {
        _h.Disp.ApplyMapDisp();
        PostScale.SetScale(1f, 0.25f);
        _h.Frame();
        _h.Frame();
        // After two frames, a single match shows that the scale lasts without being set again and
        // that the copy is made once a frame.
        var pass = Assert.Single(_h.Device.Draws, d => d.ShaderName == MapShaders.PostScale);
        Assert.Equal((1f, 0.25f), (pass.GetFloat("_ScaleX"), pass.GetFloat("_ScaleY")));
        PostScale.SetScale(1f, 1f);
        _h.Frame();
        Assert.DoesNotContain(_h.Device.Draws, d => d.ShaderName == MapShaders.PostScale);
    }

    [Fact]
    public void TheTypeAndCountOfAnEffectAreNeverSeenFromDifferentSettings()
    {
        // the game thread sets pairs whose count names the type; the main thread reads whole pairs
        bool torn = false;
        var writer = new Thread(() =>
        {
            for (int i = 0; i < 200000; i++)
            {
                // The types run from 1 to 6 and the count is ten times the type, or one more. Type
                // 3 comes with 30 or 31, and 31 / 10 gives 3 back; type 3 with 41 would be a mix
                // of two settings.
                var t = (PostEffect.PostEffectType)(1 + i % 6);
                PostEffect.SetEffectType(t, (int)t * 10);
                PostEffect.SetCount((int)t * 10 + 1);
            }
        });
        writer.Start();
        while (writer.IsAlive)
        {
            // read the pair the way the picture pass does: one word
            var (type, count) = PostEffect.Current;
            // EFFECT_NONE is left out because the reader may look before the writer has set its
            // first pair.
            if (type != PostEffect.PostEffectType.EFFECT_NONE && count / 10 != (int)type) torn = true;
        }
        Waits.Join(writer, "the writer");
        Assert.False(torn);
    }

    [Fact]
    public void TheBackgroundIsBlackAgainAfterARestart()
    {
        BackgroundColor.SetWhite();
        Assert.Equal(Color.White, BackgroundColor.backgroundImage!.Color);
        // Dispose turns the static image black and opaque but leaves it in place, so it can still
        // be read below.
        BackgroundColor.Dispose();
        Assert.Equal(new Color(0f, 0f, 0f, 1f), BackgroundColor.backgroundImage.Color);
    }

    // ---- tile-scatter transition ----

    [Fact]
    public void TheTilesSpreadFromTheCentreLayerByLayerAndTheEnemySways()
    {
        var d = _h.Disp;
        d.mapID = 0;
        var enemy = DisplayHost.Picture("imf000_0_0", 100, 60, new Color32(90, 90, 90, 255));
        // The enemy is taken from the picture of this name for map 0, so it has to be in the
        // dictionary before Create runs; without it there is no enemy mesh.
        d.spriteDic["imf000_0_0"] = enemy;
        var robo = RoboEncount.Create();
        Assert.Equal((RoboEncount.Layers, 1f, 0.2875f), (robo.meshList.Count, robo.materialList[2].Color.a, MathF.Round(robo.materialList.Last().Color.a, 4)));
        // Tells how far a layer's first corner has moved from the centre at x 640, relative to its
        // resting place at x 0. A corner at -40 gives (-40 - 640) / -640 = 17/16.
        float Spread(int layer) => (robo.meshList[layer].Vertices[0].x - 640f) / (0 - 640f);
        Assert.Equal(17f / 16f, Spread(0), 4);
        robo.Step(20);
        // Each of the first layers is one sixteenth behind the one before it, down to a floor of
        // 17/16, where layer 19 still waits. Layer 0 at 20/16 has its corner at x -160.
        Assert.Equal((20f / 16f, 19f / 16f, 18f / 16f, 17f / 16f, 17f / 16f), (Spread(0), Spread(1), Spread(2), Spread(3), Spread(19)));
        robo.Step(32);
        var v = robo.enemyMesh!.Vertices;
        // The two corners lie 560 - 460 = 100 apart in x, the width of the picture made above.
        Assert.Equal(new Vector3(460, 728 - 60, 0), Round(v[0]));
        Assert.Equal(new Vector3(560, 632 - 60, 0), Round(v[1]));
        // While the transition shows, the map display's own sprites are switched off.
        Assert.All(d.spriteRendererList, s => Assert.False(s.renderer.Enabled));
        // Destroying at once, not at the end of a frame, lets the materials be checked without
        // running one. They have to go with the object that made them.
        EngineObject.DestroyImmediate(robo.SceneObject);
        Assert.All(robo.materialList, m => Assert.True(m.IsDestroyed));
    }

    /// <summary>
    /// Takes off the float noise of the sway so that corners can be compared with whole numbers.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.x), MathF.Round(v.y), MathF.Round(v.z));

    [Fact]
    public void TheMenuManagerOpensTheTransitionOnceOnTheMapCanvasAndRemovesIt()
    {
        MenuManager.OpenMenu(MenuManager.MenuType.RoboEncount);
        var robo = MenuManager.GetMenu<RoboEncount>();
        Assert.NotNull(robo);
        Assert.Equal(MapDispScene.CanvasLayerIndex, robo!.SceneObject.Layer);
        // Opening again while the transition is open must keep the running one, not start a
        // second.
        MenuManager.OpenMenu(MenuManager.MenuType.RoboEncount);
        Assert.Same(robo, MenuManager.GetMenu<RoboEncount>());
        MenuManager.RemoveMenu<RoboEncount>();
        // The removal is checked only after a frame has run; the C# reference is still usable then
        // and reports the object as destroyed.
        _h.Frame();
        Assert.True(robo.IsDestroyed);
        Assert.Null(MenuManager.GetMenu<RoboEncount>());
        Assert.DoesNotContain(_h.Logged, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void TheMenuManagersEyeCatchIsTheMapDisplaysOverlay()
    {
        var eye = EyeCatchMenu.Instance;
        Assert.NotNull(eye);
        // The menu manager holds no overlay of its own: opening the eye-catch through it has to
        // start the very instance that the map display uses.
        Assert.Same(eye, MenuManager.GetEyeCatchMenu());
        MenuManager.OpenMenu(MenuManager.MenuType.EyeCatch);
        Assert.True(eye!.IsExec());
    }

    [Fact]
    public void WithoutTheMapsFirstPictureTheTransitionHasNoEnemy()
    {
        var robo = RoboEncount.Create();
        Assert.Null(robo.enemyMesh);
        // Stepping has to work without an enemy mesh, and the tile layers are complete all the
        // same.
        robo.Step(5);
        Assert.Equal(RoboEncount.Layers, robo.meshObjectList.Count);
    }

    // ---- eye-catch ----

    private static string EyeCatchBundles(bool withIllustration)
    {
        // The folder gets a unique name on each call, and the caller has to delete it.
        var dir = Directory.CreateTempSubdirectory("veskara-eyecatch").FullName;
        if (withIllustration)
        {
            // Both variants are written, so the result does not depend on which language the
            // overlay picks.
            foreach (bool jp in new[] { true, false })
            {
                var (folder, asset) = EyeCatchMenu.IllustrationName(713, jp);
                Directory.CreateDirectory(Path.Combine(dir, folder));
                new AssetBundleWriter(asset).AddTexture(asset, TextureData.Create(asset, 8, 4)).Save(Path.Combine(dir, folder, asset + ".bytes"));
            }
        }
        return dir;
    }

    /// <summary>
    /// Sets the asset path, the game and the map number before Open, because the overlay chooses
    /// its illustration from them, then runs one frame. The caller has to register the static asset
    /// path for restoring beforehand and delete the folder afterwards.
    /// </summary>
    private EyeCatchMenu OpenOn(int mapNo, bool withIllustration, out string dir)
    {
        dir = EyeCatchBundles(withIllustration);
        Application.StreamingAssetsPath = dir;
        var g = new MainGame();
        MainGame.Instance = g;
        g.MAPWK.map_no = (ushort)mapNo;
        var eye = EyeCatchMenu.Instance!;
        eye.Open();
        _h.Frame();
        return eye;
    }

    [Fact]
    public void Map908ShowsTheIllustrationOf713WithTheLogoOnTheRight()
    {
        using var state = new ProcessState().Keep(() => Application.StreamingAssetsPath);
        var eye = OpenOn(908, true, out var dir);
        try
        {
            // The folder holds pictures for 713 only, so a texture loaded on map 908 shows that
            // the number was replaced before the lookup.
            Assert.Equal(713, eye.IllustrationMap);
            Assert.NotNull(eye.ilustTexture);
            Assert.Equal(1191f, eye.logoAnim!.Transform.LocalPosition.x);
            Assert.True(eye.IsExec());
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void WithoutAnIllustrationTheOverlayStillFollowsTheFadesAndTheLogoNeedsFourPictures()
    {
        using var state = new ProcessState().Keep(() => Application.StreamingAssetsPath);
        // map 655: no illustration in the test's folder nor in the sample world's archive
        var eye = OpenOn(655, false, out var dir);
        try
        {
            Assert.False(eye.ilustImage!.Enabled);
            // Three pictures are one short of a logo, so the frame leaves it unbuilt.
            for (int i = 0; i < 3; i++) eye.AddEyeCatchObject(new MainGame.EyeCatchObject());
            _h.Frame();
            Assert.False(eye.isInitedLogo);
            // Before the logo is built this empties the list, so the four added next count from
            // zero instead of making seven. Once it is built, the same call keeps the four.
            eye.InitEyeCatchObjects();
            Assert.Empty(eye.eyeCatchObjects);
            for (int i = 0; i < 4; i++) eye.AddEyeCatchObject(new MainGame.EyeCatchObject());
            _h.Frame();
            Assert.True(eye.isInitedLogo);
            eye.InitEyeCatchObjects();
            Assert.Equal(4, eye.eyeCatchObjects.Count);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void TheBlackFadeFollowsOnlyTheFadeTypeLastSeenAndClosingAHiddenOverlayChangesNothing()
    {
        using var state = new ProcessState().Keep(() => Application.StreamingAssetsPath);
        var eye = OpenOn(700, false, out var dir);
        try
        {
            // Sets the last seen fade by hand; a call with false belongs to the other fade and
            // must leave both the alpha of 1 and the hidden container alone.
            eye.preMapFade = FadeType.FadeIn;
            eye.mapFadeImage!.Color = new Color(0f, 0f, 0f, 1f);
            eye.SetMapBlackFadeAlpha(64, false);
            Assert.Equal(1f, eye.mapFadeImage.Color.a);
            Assert.False(eye.containerObject!.ActiveSelf);
            // The container is still hidden here, so closing does nothing and the overlay goes on
            // running.
            eye.Close();
            Assert.True(eye.IsExec());
            // This call matches the fade in: it shows the container and turns 64 into an alpha of
            // 0.5. Only now does Close end the overlay and reset its fade state.
            eye.SetMapBlackFadeAlpha(64, true);
            Assert.Equal((true, 0.5f), (eye.containerObject.ActiveSelf, eye.mapFadeImage.Color.a));
            eye.Close();
            Assert.Equal((false, EyeCatchMenu.MapFadeState.FadeInInitWait, FadeType.Illegal), (eye.IsExec(), eye.stateMapFade, eye.preMapFade));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    // ---- guide records ----

    [Theory]
    [InlineData(0, true, false)]
    [InlineData(35, true, false)]
    [InlineData(36, true, true)]
    [InlineData(37, false, true)]
    [InlineData(56, false, true)]
    [InlineData(57, false, false)]
    public void AGuideIsAMapIconASupportIconOrBoth(int proc, bool map, bool support)
    {
        var m = new MapGuideInfo { proc = (MapGuideInfo.Proc)proc };
        // The two ranges share one value: map icons end at 36, support icons run from 36 to 56,
        // and 57 is neither.
        Assert.Equal((map, support), (m.IsMapIcon(), m.IsSupportIcon()));
    }

    [Theory]
    [InlineData(15u, -3.5355f)]
    [InlineData(0u, 0f)]
    [InlineData(60u, 0f)]
    [InlineData(30u, -5f)]
    public void TheIconsBobUpToFivePixelsOnceEverySixtyFrames(uint counter, float bob)
    {
        var g = new MainGame();
        // The animation takes its frame counter from the static instance, not from an argument.
        MainGame.Instance = g;
        g.EVENTWK.counter = counter;
        var list = new MapGuideInfoList { mapGuideInfoAry = new[] { new MapGuideInfo() } };
        // The values follow half a sine wave over 60 frames: at 15, -5 * sin(45°) = -3.5355; at 30
        // the full -5; at 60 back to 0.
        Assert.Equal(bob, list.animation(), 3);
        // A list that was given no guides stays at exactly 0, even at counter 30.
        Assert.Equal(0f, new MapGuideInfoList().animation());
    }
}
