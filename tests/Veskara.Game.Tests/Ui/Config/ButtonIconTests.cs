/*
 * Checks how button glyphs are loaded, chosen and shown. The constructor points the static glyph
 * container at the sample world's atlas and clears what it has loaded, and the queries a test
 * makes then load the pictures again. Tests that depend on a pad plug one in through the headless
 * backend and run a frame before they ask for a glyph. Later tests put small fakes in place of
 * images, icons and buttons to watch glyph rows, the refresh after a key map change and the press
 * animation. Since the container, the resources and the log are process-wide, tests undo what they
 * register or read ahead.
 */
using Veskara.Engine;
using Veskara.Engine.Platform;
using Veskara.Engine.Platform.Headless;
using Veskara.Game.Constant.UI;
using Veskara.Game.Tests.DataKit;
using Veskara.Game.Tests.Input;
using Veskara.Game.Tests.Runtime;
using eButton = Veskara.Game.PlatformBridge.eButton;

namespace Veskara.Game.Tests.Ui.Config;

/// <summary>The glyph store read from the sample world's glyph pictures, the glyph rows and the press animation.</summary>
[Collection("Runtime")]
public sealed class ButtonIconTests : IClassFixture<SampleWorldFixture>, IDisposable
{
    private readonly HeadlessBackend _be = new();
    private readonly EngineHost _host;
    private readonly ProcessState _state;

    public ButtonIconTests(SampleWorldFixture world)
    {
        // no game object: the glyphs follow the default key configuration, not the keys of
        // whichever game object the process built last
        _state = new ProcessState()
            .Set(() => MainGame.Instance, null)
            .Set(() => MainGame.BuiltInResourceFolder, world.ResourcesDir)
            .Set(() => ButtonIconImageContainer.ButtonImageSpriteAtlasPath, ButtonIconImageContainer.ButtonImageSpriteAtlasSteam)
            .OnDispose(ButtonIconImageContainer.ResetForTests);
        // Clears glyphs loaded by an earlier test once the atlas path is set, so the first query
        // here loads from the path chosen above.
        ButtonIconImageContainer.ResetForTests();
        _host = new EngineHost(_be, new ManualClock());
    }

    /// <summary>
    /// The host is disposed first, while the replaced static values are still in force; the state
    /// follows and runs the glyph reset registered on it.
    /// </summary>
    public void Dispose()
    {
        _host.Dispose();
        _state.Dispose();
    }

    /// <summary>
    /// Null stands for no pad and gives a count of 0 with an empty name list. The frame run at the
    /// end lets the engine take in the new input state; a query made before it could still see the
    /// previous pad.
    /// </summary>
    private void ConnectPad(string? name)
    {
        _be.HeadlessInput.PadCount = name == null ? 0 : 1;
        _be.HeadlessInput.PadNames = name == null ? [] : [name];
        _host.RunFrame();
    }

    [Fact]
    public void EveryFamilyHasAPictureForEachOfItsKindsInTheSampleWorld()
    {
        // Loaded by hand because the test reads the dictionary itself instead of going through a
        // lookup.
        ButtonIconImageContainer.LoadButtonImage();
        var store = ButtonIconImageContainer.buttonImageDict!;
        // Each pad family holds kinds 0 to 22 and the keyboard family 24 to 126 (103 kinds from
        // 24). Kind 23 belongs to neither range.
        foreach (var family in new[] { ButtonIconPlatformType.PS4, ButtonIconPlatformType.Switch, ButtonIconPlatformType.XboxOne, ButtonIconPlatformType.Steam })
            Assert.Equal(Enumerable.Range(0, 23).Select(t => (ButtonType)t), store[family].Keys.Order());
        Assert.Equal(Enumerable.Range(24, 103).Select(t => (ButtonType)t), store[ButtonIconPlatformType.Keybord].Keys.Order());
        var w = store[ButtonIconPlatformType.Keybord][ButtonType.Keybord_W];
        // The number in a keyboard sprite's name is the kind less 24: W is kind 49, so its sprite
        // ends in 25.
        Assert.Equal("btn_list_keyboard_25", w.name);
        // The rectangle must lie inside the texture, and the pixel 16 in from its corner must not
        // be transparent, which shows that the sprite covers a drawn picture rather than an empty
        // part of the atlas.
        Assert.True(w.Rect.x + w.Rect.width <= w.texture.Width && w.Rect.y + w.Rect.height <= w.texture.Height);
        Assert.NotEqual(0, w.texture.GetPixel(w.Rect.x + 16, w.Rect.y + 16).a);
    }

    /// <summary>
    /// The two families differ only in the first row: without a pad the connected family is the
    /// keyboard, while the pad family falls back to Steam so that pad glyphs can still be drawn. A
    /// pad whose name is not recognised counts as an Xbox One pad.
    /// </summary>
    [Theory]
    [InlineData(null, ButtonIconPlatformType.Keybord, ButtonIconPlatformType.Steam)]
    [InlineData("Wireless Controller", ButtonIconPlatformType.PS4, ButtonIconPlatformType.PS4)]
    [InlineData("Xbox One Controller", ButtonIconPlatformType.XboxOne, ButtonIconPlatformType.XboxOne)]
    [InlineData("Nintendo Switch Pro Controller", ButtonIconPlatformType.Switch, ButtonIconPlatformType.Switch)]
    [InlineData("Steam Virtual Gamepad", ButtonIconPlatformType.Steam, ButtonIconPlatformType.Steam)]
    [InlineData("Some Arcade Stick", ButtonIconPlatformType.XboxOne, ButtonIconPlatformType.XboxOne)]
    public void TheFamilyFollowsTheConnectedPad(string? pad, ButtonIconPlatformType connected, ButtonIconPlatformType padFamily)
    {
        ConnectPad(pad);
        Assert.Equal(connected, ButtonIconImageContainer.GetCurrentConnectPlatformType());
        Assert.Equal(padFamily, ButtonIconImageContainer.GetPadPlatformType());
        // Single also demands that the prefix table has exactly one entry for the family. Pad_RU
        // is number 3 in each pad family, so only the prefix changes from row to row.
        string prefix = ButtonIconImageContainer.FamilyPrefixes.Single(f => f.family == padFamily).prefix;
        Assert.Equal($"<sprite name=\"{prefix}3\">", ButtonIconImageContainer.GetTextTagButtonIcon(ButtonType.Pad_RU));
        // keyboard kinds always come from the keyboard family
        Assert.Equal("btn_list_keyboard_49", ButtonIconImageContainer.GetCurrentConnectPlatformButtonIconImage(ButtonType.Keybord_X)!.name);
    }

    // The keyboard kinds are 24 to 126; 22 is the last pad kind.
    [Theory]
    [InlineData(22, false)]
    [InlineData(23, false)]
    [InlineData(24, true)]
    [InlineData(126, true)]
    [InlineData(127, false)]
    public void TheKeyboardKindsRunFrom24To126(int type, bool keyboard) =>
        Assert.Equal(keyboard, ButtonIconImageContainer.IsKeybordButtonType((ButtonType)type));

    [Fact]
    public void PadAndKeyboardLookupsRefuseTheOtherKind()
    {
        // A lookup given the other group's kind returns null and does not fall back to another
        // picture. The mouse clicks belong to the keyboard group, so the right click is found
        // there. Text tags answer with an empty string instead of null, which lets the result be
        // put straight into a text.
        Assert.Null(ButtonIconImageContainer.GetPadPlatformButtonIconImage(ButtonType.Keybord_W));
        Assert.Null(ButtonIconImageContainer.GetKeybordPlatformButtonIconImage(ButtonType.Pad_RD));
        Assert.NotNull(ButtonIconImageContainer.GetKeybordPlatformButtonIconImage(ButtonType.Keybord_RightClick));
        Assert.Equal(string.Empty, ButtonIconImageContainer.GetTextTagButtonIcon(ButtonType.Keybord_W));
        Assert.Equal(string.Empty, ButtonIconImageContainer.GetTextTagButtonIcon(ButtonType.None));
    }

    [Fact]
    public void TextTagsBecomeTheConnectedPadsGlyphs()
    {
        // With no pad the tags take the Steam fallback: Pad_RR becomes sprite 1 and Pad_R2 sprite
        // 9. The plus sign has a sprite shared by the families, and a tag that names no glyph,
        // such as <X>, stays as written.
        ConnectPad(null);
        Assert.Equal("Press <sprite name=\"btn_list_steam_1\"><sprite name=\"btn_list_plus_0\"><sprite name=\"btn_list_steam_9\"> or <X>",
            UIConstant.ConvertCurrentControllerButtonIconTag("Press <Pad_RR><PLUS><Pad_R2> or <X>"));
        // Adding the component is what makes it the static instance. Its sprite asset carries
        // several families at once, so PS4 and Steam names both resolve whichever pad is
        // connected.
        var holder = new SceneObject("glyph text").AddComponent<ButtonIconSpriteAssetContainer>();
        var sprites = ButtonIconSpriteAssetContainer.GetSpriteAsset()!;
        Assert.Same(holder, ButtonIconSpriteAssetContainer.Instance);
        Assert.NotNull(sprites.GetSprite(ButtonIconImageContainer.PlusSpriteName));
        Assert.NotNull(sprites.GetSprite("btn_list_ps4_3"));
        Assert.NotNull(sprites.GetSprite("btn_list_steam_22"));
    }

    [Fact]
    public void NamesAreReadByFamilyPrefixAndTheFirstSpriteOfAKindWins()
    {
        // A known prefix gives the family and the number after it the kind, here 24 + 25 = 49 for
        // W. An unknown prefix gives family None, and a known prefix followed by something other
        // than a number keeps the family but has no kind.
        Assert.Equal((ButtonIconPlatformType.Keybord, (ButtonType?)ButtonType.Keybord_W), ButtonIconImageContainer.ParseSpriteName("btn_list_keyboard_25"));
        Assert.Equal((ButtonIconPlatformType.None, (ButtonType?)null), ButtonIconImageContainer.ParseSpriteName("btn_list_plus_0"));
        Assert.Equal((ButtonIconPlatformType.Steam, (ButtonType?)null), ButtonIconImageContainer.ParseSpriteName("btn_list_steam_x"));

        var tex = TextureData.Create("glyphs", 64, 32);
        tex.SetPixel(40, 10, new Color32(1, 2, 3, 255));
        // The first two sprites both stand for W once the "(Clone)" suffix is dropped. They differ
        // in x, 0 against 32, so the x of 0 asserted below proves that the first one was kept, and
        // its name proves that the suffix is gone.
        var bundle = new AssetBundleWriter("test_glyphs").AddAtlas("test_glyphs", tex,
        [
            new SpriteRect { name = "btn_list_keyboard_25(Clone)", x = 0, y = 0, width = 32, height = 32 },
            new SpriteRect { name = "btn_list_keyboard_25", x = 32, y = 0, width = 32, height = 32 },
            new SpriteRect { name = "btn_list_steam_0", x = 32, y = 0, width = 32, height = 32 },
        ]);
        const string path = "ui_test/Texture/Common/ButtonIcon/TestGlyphs";
        Resources.Register(path, bundle.ToBytes());
        try
        {
            // The path has to change before the reset, because the next lookup loads from whatever
            // path is set at that moment.
            ButtonIconImageContainer.ButtonImageSpriteAtlasPath = path;
            ButtonIconImageContainer.ResetForTests();
            var w = ButtonIconImageContainer.GetKeybordPlatformButtonIconImage(ButtonType.Keybord_W)!;
            Assert.Equal("btn_list_keyboard_25", w.name);
            Assert.Equal(0, w.Rect.x);
        }
        finally
        {
            Resources.Unregister(path);
        }
    }

    /// <summary>
    /// Glyph pictures read ahead on a worker thread from a file: used only for the bytes the
    /// resources give, and a damaged holder says so once, as a load on first use does.
    /// </summary>
    [Fact]
    public void PicturesReadAheadAreUsedOnlyForTheSameBytesAndADamagedHolderWarnsOnce()
    {
        string path = ButtonIconImageContainer.ButtonImageSpriteAtlasSteam, other = ButtonIconSpriteAssetContainer.SpriteAssetNameSteam;
        // The folder is read at each call, so the same path leads into the temporary folder once
        // that is set further down. The local name hides the framework's File class, hence the
        // full name where the bytes are written.
        string File(string p) => Path.Combine(MainGame.BuiltInResourceFolder, p + ".bytes");
        static string[] Names(SpriteAtlasData a) => a.Sprites.Select(r => r.name).ToArray();
        try
        {
            // Forgetting earlier reads makes the next load a plain one on first use, the yardstick
            // for the loads that follow.
            GlyphAssets.ForgetReadsAhead();
            var onFirstUse = GlyphAssets.LoadAtlas(path)!;

            GlyphAssets.BeginReadingAhead(path, File(path));
            var ahead = GlyphAssets.LoadAtlas(path)!;
            Assert.True(GlyphAssets.IsReadAheadTaken(path));
            // A different object with the same names and size shows that the atlas came from the
            // read ahead and not from the earlier load.
            Assert.NotSame(onFirstUse, ahead);
            Assert.Equal(Names(onFirstUse), Names(ahead));
            Assert.Equal((onFirstUse.Texture.Width, onFirstUse.Texture.Height), (ahead.Texture.Width, ahead.Texture.Height));
            Assert.Equal(Names(onFirstUse), Names(GlyphAssets.LoadAtlas(path)!));   // taken once; read as before after that

            GlyphAssets.ForgetReadsAhead();
            // The file read ahead belongs to another resource, so its content must be dropped and
            // the atlas still come from the path asked for.
            GlyphAssets.BeginReadingAhead(path, File(other));               // other bytes than the resource's
            Assert.Equal(Names(onFirstUse), Names(GlyphAssets.LoadAtlas(path)!));
        }
        finally
        {
            GlyphAssets.ForgetReadsAhead();
        }

        string dir = Directory.CreateTempSubdirectory("veskara-glyphs-ahead").FullName;
        // From here the path leads to the damaged file written below. The setting is undone when
        // the method ends, after the folder has been deleted.
        using var state = new ProcessState().Set(() => MainGame.BuiltInResourceFolder, dir);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(File(path))!);
            System.IO.File.WriteAllBytes(File(path), "no bundle"u8.ToArray());
            using var log = new Veskara.Testing.LogCapture();
            // The damaged bytes are the same in the file and in the resource, so the read ahead
            // counts as taken although it yields no atlas. The log capture is already open, so a
            // message repeated by the worker and by the load would break the two Single checks.
            GlyphAssets.BeginReadingAhead(path, File(path));
            Assert.Null(GlyphAssets.LoadAtlas(path));
            Assert.True(GlyphAssets.IsReadAheadTaken(path));
            Assert.Single(log.Lines, l => l.Level == LogLevel.Warning);
            Assert.Single(log.Lines, l => l.Level == LogLevel.Info && l.Text.Contains("are not a bundle", StringComparison.Ordinal));
        }
        finally
        {
            GlyphAssets.ForgetReadsAhead();
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void WithoutThePicturesEveryQueryYieldsNothingAndSaysSoOnce()
    {
        using var log = new Veskara.Testing.LogCapture();
        ButtonIconImageContainer.ButtonImageSpriteAtlasPath = "ui_test/Texture/Common/ButtonIcon/Missing";
        ButtonIconImageContainer.ResetForTests();
        Assert.Null(ButtonIconImageContainer.GetPadPlatformButtonIconImage(ButtonType.Pad_RD));
        Assert.Null(ButtonIconImageContainer.GetKeybordPlatformButtonIconImage(ButtonType.Keybord_W));
        // Both inner tags turn into empty strings, the plus sign included, which leaves just the
        // outer brackets. Three queries have now failed, yet the log may hold a single warning
        // about the path.
        Assert.Equal("<>", UIConstant.ConvertCurrentControllerButtonIconTag("<<Pad_RD><PLUS>>"));
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("Missing", StringComparison.Ordinal));
    }

    /// <summary>
    /// Keeps the last sprite it was given. It starts active, so a false read later can only have
    /// been set by the row.
    /// </summary>
    private sealed class FakeImage : IButtonIconImage
    {
        public ButtonIconSprite? Sprite;
        public bool IsActive { get; set; } = true;
        public void SetSprite(ButtonIconSprite sprite) => Sprite = sprite;
    }

    [Fact]
    public void ARowShowsOneImagePerGlyphAndPlusSignsBetweenThem()
    {
        ConnectPad("Xbox One Controller");
        var row = new SceneObject("row").AddComponent<ButtonIconList>();
        var images = Enumerable.Range(0, 3).Select(_ => new FakeImage()).ToList();
        row.buttonImageList.AddRange(images);
        var plus = Enumerable.Range(0, 2).Select(i => new SceneObject("plus" + i)).ToList();
        row.plusImageObjectList.AddRange(plus);

        // The plus signs are adjusted after the images are set, since their number follows from
        // the glyphs shown: two glyphs need one plus sign, one glyph needs none.
        row.SetButtonImage([ButtonType.Pad_L1, ButtonType.Pad_R1]);
        row.AdjustPlusButton();
        Assert.Equal([true, true, false], images.Select(i => i.IsActive));
        Assert.Equal([true, false], plus.Select(p => p.ActiveSelf));
        Assert.Equal("btn_list_xb1_6", images[0].Sprite!.name);

        row.SetButtonImage([ButtonType.Pad_RU]);
        row.AdjustPlusButton();
        Assert.Equal([true, false, false], images.Select(i => i.IsActive));
        Assert.Equal([false, false], plus.Select(p => p.ActiveSelf));

        // Submit has three default keys: X at position 49, Return at 63 and the left click at 101.
        // The sprite numbers are those positions.
        row.SetButtonImage(MainGame.GetKeyconfigKeyboardButtonType(eButton.Submit), KeyconfigType.Keybord);
        Assert.Equal(["btn_list_keyboard_49", "btn_list_keyboard_63", "btn_list_keyboard_101"], images.Select(i => i.Sprite!.name));
        // A keyboard kind asked for as a pad glyph finds no picture, so the image is hidden but
        // keeps its X sprite.
        row.SetButtonImage([ButtonType.Keybord_A], KeyconfigType.Pad);
        Assert.Equal([false, false, false], images.Select(i => i.IsActive));
        Assert.Equal("btn_list_keyboard_49", images[0].Sprite!.name); // a missing glyph leaves the picture as it was
        row.SetButtonImage(null);
        Assert.All(images, i => Assert.False(i.IsActive));
    }

    /// <summary>
    /// Stands in for a glyph on screen: refreshing it runs the callback, which lets the test count
    /// refreshes, and the test marks it destroyed by hand.
    /// </summary>
    private sealed class Icon(Action refresh) : IKeyAssignButtonIcon
    {
        public bool IsDestroyed { get; set; }
        public void AdjustButtonIcon() => refresh();
    }

    [Fact]
    public void ApplyingTheKeyMapsRefreshesTheRegisteredGlyphsAndDropsDestroyedOnes()
    {
        int a = 0, b = 0;
        var icon = new Icon(() => a++);
        var gone = new Icon(() => b++);
        ButtonIconImageChanger.RegistButtonIcon(icon); // no registry yet: ignored
        var changer = new SceneObject("changer").AddComponent<ButtonIconImageChanger>();
        ButtonIconImageChanger.RegistButtonIcon(icon);
        ButtonIconImageChanger.RegistButtonIcon(gone);
        // Marked only after it was registered, so the refresh itself has to skip it and take it
        // off the list.
        gone.IsDestroyed = true;
        // Applying the key maps is done with a game object present; the finally clears the static
        // instance again so that later glyph queries use the default keys.
        _ = new MainGame();
        try
        {
            new ConfigData().ApplyKeyconfig();
        }
        finally
        {
            MainGame.Instance = null!;
        }
        Assert.Equal(1, a);
        Assert.Equal(0, b);
        Assert.Single(changer.buttonIconList);
    }

    /// <summary>
    /// Records triggers in order and lets the test decide whether the button can be pushed.
    /// </summary>
    private sealed class AnimButton : Component, IInputAnimButton
    {
        public readonly List<string> Triggers = new();
        public bool CanPushNow = true;
        public bool IsAnimationTransition { get; set; } = true;
        public bool Unscaled;
        public void SetUnscaledTime(bool unscaled) => Unscaled = unscaled;
        public string DisabledTrigger { get; set; } = "Disabled";
        public void SetTrigger(string trigger) => Triggers.Add(trigger);
        public bool CanPush => CanPushNow;
    }

    [Fact]
    public void ThePressAnimationFollowsTheStatesSamplesAndTheButtonsReadiness()
    {
        var o = new SceneObject("button");
        var button = o.AddComponent<AnimButton>();
        var anim = o.AddComponent<ButtonInputAnim>();
        anim.Type = OverrideButton.OverrideButtonType.MenuButton_Cancel;
        // Adding the animation to an object that has a button sets that button up at once: it runs
        // on unscaled time and its disabled trigger is emptied.
        Assert.True(button.Unscaled);
        Assert.Equal(string.Empty, button.DisabledTrigger);
        var state = MenuManager.mButton_Cancel;
        // Puts one held or released sample into the shared cancel state and updates the animation
        // by hand, without a frame. Only changes fire: released, held, held, released, released
        // gives one Pressed and one Normal.
        void Sample(bool held) { state.SetFromUpdate(held, false); anim.ForceUpdate(); }

        Sample(false);
        Sample(true);
        Sample(true);
        Sample(false);
        Sample(false);
        Assert.Equal(["Pressed", "Normal"], button.Triggers);

        button.Triggers.Clear();
        // While the button cannot be pushed, neither the press nor the release may fire a trigger.
        button.CanPushNow = false;
        Sample(true);
        Sample(false);
        Assert.Empty(button.Triggers);

        // An animation without a button on its object destroys itself by the end of the next
        // frame; the one that has a button survives the same frame.
        var bare = new SceneObject("no button").AddComponent<ButtonInputAnim>();
        _host.RunFrame();
        Assert.True(bare.IsDestroyed);
        Assert.False(anim.IsDestroyed);
    }
}
