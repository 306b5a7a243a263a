/*
 * Checks how posted map records turn into pooled renderers, mesh cells and stored pictures. A test
 * puts solid pictures into the display's dictionary, posts a frame through the host or by the
 * single calls, and then reads the pool, the materials or, after a rendered frame, the recorded
 * draws. To be built, a frame needs its apply count raised before it is applied. The tests of mesh
 * cells, blend modes and atlas cutting call those parts directly. The display is reached through
 * static fields, so the class belongs to the GameStatics collection, whose tests xUnit runs one
 * after another.
 */
using Veskara.Engine;
using Veskara.Engine.Rendering;
using TestMapObject = Veskara.Game.MainGame.TestMapObject;

namespace Veskara.Game.Tests.Field.Display;

/// <summary>The map display's frame build: the newest posted frame only, pooled sprites, depth separation, cells, programs, masks and the direct values of the game thread.</summary>
[Collection("GameStatics")]
public sealed class MapDispTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so pool, dictionaries and counters
    /// start fresh, and Dispose clears the statics again.
    /// </summary>
    private readonly DisplayHost _h = new();

    public void Dispose() => _h.Dispose();

    private MapDisp D => _h.Disp;

    /// <summary>
    /// Puts the picture straight into spriteDic under the name a record gives as textureName, so no
    /// bundle has to be loaded.
    /// </summary>
    private void Add(string name, int w = 48, int h = 48) => D.spriteDic[name] = DisplayHost.Picture(name, w, h, new Color32(200, 100, 50, 255));

    [Fact]
    public void OnlyTheNewestOfTwoFramesPostedBeforeOneMainThreadFrameIsBuilt()
    {
        Add("a");
        Add("b");
        // The main thread runs the map-before list first: both counts, then the map list with both frames.
        D.AddApplyMapDispCount();
        D.AddApplyMapDispCount();
        D.InitMapDisp();
        D.AddMapDisp(DisplayHost.Record("a", 0, 0, 5));
        // Two counts are still open here, so this apply uses up one and builds nothing; the second
        // apply finds the last count and builds its frame.
        D.ApplyMapDisp();
        Assert.Empty(D.spriteRendererList);
        D.InitMapDisp();
        D.AddMapDisp(DisplayHost.Record("b", 1, 0, 5));
        D.AddMapDisp(DisplayHost.Record("b", 2, 0, 6));
        D.ApplyMapDisp();
        Assert.Equal(0, D.mapApplyCount);
        Assert.Equal(1, D.FramesBuilt);
        // Two sprites named b show that the record of the dropped frame did not leak into the one
        // that was built.
        Assert.Equal(new[] { "b", "b" }, D.spriteRendererList.Select(s => s.renderer.Sprite!.Name));
    }

    [Fact]
    public void SurplusRenderersAreSwitchedOffAndComeBackWhenReused()
    {
        Add("a");
        _h.Post(DisplayHost.Record("a", 0, 0, 1), DisplayHost.Record("a", 1, 0, 1), DisplayHost.Record("a", 2, 0, 1));
        // The array is a copy taken while three renderers are in use, so the later checks can
        // follow the same objects after the pool has been used again.
        var pool = D.spriteRendererList.ToArray();
        _h.Post(DisplayHost.Record("a", 0, 0, 1));
        Assert.Equal(3, D.spriteRendererList.Count);
        Assert.Equal(new[] { true, false, false }, pool.Select(p => p.renderer.Enabled));
        // Surplus entries are disabled rather than destroyed, which is what lets the next larger
        // frame take them up again by index.
        Assert.All(pool, p => Assert.False(p.renderer.IsDestroyed));
        _h.Post(DisplayHost.Record("a", 0, 0, 1), DisplayHost.Record("a", 1, 0, 1));
        Assert.Same(pool[1].renderer, D.spriteRendererList[1].renderer);
        Assert.True(pool[1].renderer.Enabled);
    }

    [Fact]
    public void SpritesAtOneDepthAreSeparatedAndTheCellsBehindThem()
    {
        Add("a");
        D.AddApplyMapDispCount();
        D.InitMapDisp();
        for (int i = 0; i < 3; i++) D.AddMapDisp(DisplayHost.Record("a", i, 0, 10));
        var cell = new MainGame.G4CellParam { z = 10f, vec1 = new Vector2(1, 0), vec2 = new Vector2(0, 1), vec3 = new Vector2(1, 1) };
        D.AddMapG4Disp(cell);
        D.ApplyMapDisp();
        // Each further sprite at depth 10 moves back by 0.1, giving 10, 10.1 and 10.2. Rounding to
        // three places absorbs the float error of the additions.
        Assert.Equal(new[] { 10f, 10.1f, 10.2f }, D.spriteRendererList.Select(s => MathF.Round(s.renderer.Transform.LocalPosition.z, 3)));
        // The cell has the same depth of 10 but comes after the three sprites, so it lands one
        // more step back, at 10.3.
        Assert.Equal(10.3f, MathF.Round(D.g4CellList[0].Transform.LocalPosition.z, 3));
    }

    /// <summary>
    /// The 240 x 144 grid less 24 pixels on each side leaves 4 columns by 2 rows of 48 pixels. Cell
    /// 5 is 4 + 1, so column 1, row 1, with its corner at (10 + 48 + 24, 20 + 48 + 24) = (82, 92).
    /// Cell 9 lies past the eight cells and comes back to column 1, row 0.
    /// </summary>
    [Theory]
    [InlineData(5, 1, 1)]
    [InlineData(9, 1, 0)]
    [InlineData(0, 0, 0)]
    public void ACellIsCutFromTheGridInsetBy24PixelsRowByRowFromTheBottom(int cell, int column, int row)
    {
        var atlas = Texture.Solid(400, 300, new Color32(1, 2, 3, 255), "atlas");
        var picture = new Sprite(atlas, new Rect(10, 20, 240, 144), new Vector2(0f, 1f), 1f, default, "grid");
        var cut = D.CellSprite(picture, cell)!;
        Assert.Equal(new Rect(10 + 48 * column + 24, 20 + 48 * row + 24, 48, 48), cut.Rect);
        Assert.Equal(new Vector2(0.5f, 0f), cut.Pivot);
        // Asking again for the same picture and cell returns the same sprite object, so a cell
        // shown frame after frame does not make new sprites.
        Assert.Same(cut, D.CellSprite(picture, cell));
    }

    [Fact]
    public void TheReverseProgramGoesToTheFirstSpriteOfEveryBuiltFrame()
    {
        Add("a");
        D.rarivorReverse = 0.5f;
        var first = DisplayHost.Record("a", 0, 0, 1);
        var second = DisplayHost.Record("a", 0, 0, 2);
        second.prog = 4;
        _h.Post(first, second);
        // The build writes into the posted record itself: the first one now carries program 21
        // with the reverse value 0.5, while the second keeps its own program 4 and a value of 1.
        Assert.Equal((21, 0.5f), (first.prog, first.progValue));
        Assert.Equal((4, 1f), (second.prog, second.progValue));
    }

    [Fact]
    public void WhileAPostEffectPlaysPostedFramesChangeNothingOnScreen()
    {
        Add("a");
        _h.Post(DisplayHost.Record("a", 0, 0, 1));
        PostEffect.SetEffectType(PostEffect.PostEffectType.EFFECT_ENCOUNT_NEGA, 0);
        _h.Post(DisplayHost.Record("a", 5, 0, 1), DisplayHost.Record("a", 6, 0, 1));
        // The frame posted during the effect still uses up its count, so the counter is back at 0,
        // but FramesBuilt stays at 1. Were the count left standing, the next post would start with
        // two and be dropped as outdated.
        Assert.Equal((1, 0), (D.FramesBuilt, D.mapApplyCount));
        Assert.Single(D.spriteRendererList);
        PostEffect.ResetEffect();
        _h.Post(DisplayHost.Record("a", 5, 0, 1), DisplayHost.Record("a", 6, 0, 1));
        Assert.Equal(2, D.spriteRendererList.Count);
    }

    [Fact]
    public void MaskAndMaskableFlagsGoToTheLastRecordAndTurnIntoAMaskOrAMaskedSprite()
    {
        D.InitMapDisp();
        // With no record in the frame yet there is nothing to flag; both calls must pass without
        // an exception, and the previous record is null.
        D.SetMapMaskObject(true);
        D.SetMapMaskableObject(true);
        Assert.Null(D.GetPrevMapObject());
        Add("a");
        // The count may be raised after the frame is opened, as long as it stands before
        // ApplyMapDisp runs.
        D.AddApplyMapDispCount();
        D.AddMapDisp(DisplayHost.Record("a", 0, 0, 1));
        D.SetMapMaskableObject(true);
        D.AddMapDisp(DisplayHost.Record("a", 0, 0, 1));
        D.SetMapMaskObject(true);
        D.ApplyMapDisp();
        var (copy, mask) = (D.spriteRendererList[0], D.spriteRendererList[1]);
        // A pool entry holds both a sprite renderer and a mask, and the build enables one of the
        // two: the maskable record draws its sprite inside the mask, the mask record shows no
        // sprite of its own.
        Assert.Equal((true, false, SpriteMaskInteraction.VisibleInsideMask), (copy.renderer.Enabled, copy.mask.Enabled, copy.renderer.MaskInteraction));
        Assert.Equal((false, true), (mask.renderer.Enabled, mask.mask.Enabled));
        // The stencil use is recorded when the scene is drawn, so a whole engine frame has to run
        // before the draws are read.
        _h.Frame();
        Assert.Contains(_h.Device.Draws, d => d.Stencil == StencilUse.WriteMask);
        Assert.Contains(_h.Device.Draws, d => d.Stencil == StencilUse.InsideMask);
    }

    [Fact]
    public void ARecordIsPlacedInRenderPixelsWithItsLookInItsOwnPropertiesOnTheSharedMaterial()
    {
        Add("a", 48, 96);
        // The second argument ends up as a shift of 2 render pixels to the right for records that
        // are not fixed.
        D.SetNeedSideSprite(true, 2);
        var r = DisplayHost.Record("a", 10, 20, 5);
        (r.red, r.green, r.blue, r.gray, r.type, r.flip) = (200, 64, 128, 0.5f, 1, true);
        var fixedRec = DisplayHost.Record("a", 10, 20, 6);
        fixedRec.fixedPosition = true;
        var missing = DisplayHost.Record("nowhere", 0, 0, 7);
        _h.Post(r, fixedRec, missing);
        var s = D.spriteRendererList;
        // Record units are scaled by 3 and y is turned over: 10 * 3 + 2 = 32 and -(20 * 3) = -60.
        Assert.Equal(new Vector3(32, -60, 5), s[0].renderer.Transform.LocalPosition);
        // A fixed position skips both the scale and the side shift; y alone changes its sign.
        Assert.Equal(new Vector3(10, -20, 6), s[1].renderer.Transform.LocalPosition);
        Assert.Equal(-1f, s[0].renderer.Transform.LocalScale.x);
        Assert.Same(D.spriteMaterials[1], s[0].renderer.Material);
        Assert.Same(D.spriteMaterials[0], s[1].renderer.Material);
        // A name without a picture still takes a renderer, with no sprite on it, and is entered in
        // spriteDic by the build.
        Assert.Null(s[2].renderer.Sprite);
        Assert.True(D.spriteDic.ContainsKey("nowhere"));
        _h.Frame();
        var draw = Assert.Single(_h.Device.Draws, d => d.Source == "MapObject" && d.ShaderName == MapShaders.Add);
        // The values are read from the draw because the material is shared between records: colour
        // and size written there would spill over to other sprites of the same type.
        Assert.Equal((200f, 64f, 128f, 0.5f, 48f, 96f), (draw.GetFloat("_Red"), draw.GetFloat("_Green"), draw.GetFloat("_Blue"), draw.GetFloat("_Gray"), draw.GetFloat("_SpriteW"), draw.GetFloat("_SpriteH")));
    }

    [Fact]
    public void TheColourTablesAreAppendedAndReplacedAsAWholeForEachFrame()
    {
        // Two processes set for one key are joined in the order of the calls, so _Gray and then
        // _Nega give _Gray_Nega.
        D.SetPeopleClut(-1, "_Gray");
        D.SetPeopleClut(-1, "_Nega");
        D.SetPeopleClutParam(-1, 0.75f);
        Assert.Equal(("_Gray_Nega", 0.75f), (D.GetPeopleClutProcess(-1), D.GetPeopleClutParam(-1)));
        // the main thread's frame opening leaves the game thread's tables alone
        D.InitMapDisp();
        Assert.Equal("_Gray_Nega", D.GetPeopleClutProcess(-1));
        // The tables are emptied by this call, after which the key reads as no process and a
        // parameter of 0. Without it, the next frame's names would be appended to the old ones.
        D.ResetPeopleClut();
        Assert.Equal((null, 0f), (D.GetPeopleClutProcess(-1), D.GetPeopleClutParam(-1)));
    }

    [Fact]
    public void TheBeltsShowOnTheirMapsInTheMapColour()
    {
        D.mapID = 12;
        D.TransMapRGB(100, 110, 120);
        // A frame without records is still built, and that build is what updates the belts'
        // visibility and colour from mapID and the map RGB.
        _h.Post();
        Assert.True(D.beltSpriteL!.Enabled && D.beltSpriteR!.Enabled);
        Assert.Equal(110f, D.beltSpriteL.Material!.GetFloat("_Green"));
        D.mapID = 13;
        _h.Post();
        Assert.False(D.beltSpriteL.Enabled);
    }

    // ---- mesh cells ----

    private static MainGame.G4CellParam Quad(int type = 0, float z = 3f) => new()
    {
        type = type, z = z, color0 = Color.Red, color1 = Color.Green, color2 = Color.Blue, color3 = Color.White,
        vec0 = new Vector2(0, 0), vec1 = new Vector2(10, 0), vec2 = new Vector2(0, 5), vec3 = new Vector2(10, 5),
    };

    /// <summary>
    /// Cells are components, so each needs a scene object to live on; the tests hand them their
    /// parameters directly, without the frame build.
    /// </summary>
    private G4Cell NewG4()
    {
        var so = new SceneObject("G4Cell");
        return so.AddComponent<G4Cell>();
    }

    [Fact]
    public void AGouraudCellBuildsItsQuadOnceAndANewTypeGetsANewMaterialWithTheColours()
    {
        var cell = NewG4();
        cell.Set(Quad());
        // Corners are scaled by 3 with y turned over, so (10, 5) becomes (30, -15). Depth stays
        // out of the vertices and goes to the transform.
        Assert.Equal(new[] { new Vector3(0, 0, 0), new Vector3(30, 0, 0), new Vector3(0, -15, 0), new Vector3(30, -15, 0) }, cell.mesh.Vertices.ToArray());
        var material = cell.material;
        int version = cell.mesh.Version;
        var again = Quad();
        cell.Set(again);
        Assert.Same(material, cell.material);
        // An equal shape leaves the mesh version alone, so nothing is rebuilt, yet the cell takes
        // over the new parameter object.
        Assert.Equal(version, cell.mesh.Version);
        Assert.Same(again, cell.param);
        cell.Set(Quad(type: 1));
        Assert.NotSame(material, cell.material);
        // The cell owns its material and destroys the old one when the type changes; the mesh does
        // not depend on the type and is kept.
        Assert.True(material!.IsDestroyed);
        Assert.Equal((MapShaders.G4CellSub, Color.Red), (cell.material!.Shader!.Name, cell.material.GetColor("LeftUpColor")));
        Assert.Equal(version, cell.mesh.Version);
        Assert.Equal(3f, cell.Transform.LocalPosition.z);
    }

    [Fact]
    public void APolygonCellShowsTheTopLeftOfItsPictureAndIgnoresAChangeOfTexSizeAlone()
    {
        var tex = Texture.Solid(256, 128, new Color32(9, 9, 9, 255), "page");
        var pic = new Sprite(tex, new Rect(64, 0, 128, 128), new Vector2(0f, 1f), 1f, default, "page");
        var cell = new SceneObject("PolyCell").AddComponent<PolyCell>();
        var p = new MainGame.PolyCellParam { sprite = pic, texSize = new Vector2(64, 32), vec1 = new Vector2(1, 0), vec2 = new Vector2(0, 1), vec3 = new Vector2(1, 1) };
        cell.Set(p);
        // Traced on the 256 x 128 texture: minU = 64 / 256 = 0.25 and maxU = (64 + 64) / 256 =
        // 0.5. V counts from the bottom, so the top edge is 128 / 128 = 1 and the lower one (128 -
        // 32) / 128 = 0.75.
        Assert.Equal((0.25f, 0.5f, 1f, 0.75f), (cell.minU, cell.maxU, cell.maxV, cell.minV));
        Assert.Same(tex, cell.material!.MainTexture);
        var bigger = new MainGame.PolyCellParam { sprite = pic, texSize = new Vector2(128, 128), vec1 = p.vec1, vec2 = p.vec2, vec3 = p.vec3 };
        cell.Set(bigger);
        // The new size alone would give maxU = (64 + 128) / 256 = 0.75. The old 0.5 stays, because
        // sprite and corners are unchanged and the coordinates are not worked out again.
        Assert.Equal((0.25f, 0.5f), (cell.minU, cell.maxU));
    }

    [Fact]
    public void ATileRunWithNoPlacesIsAnEmptyMeshThatStillTakesItsColourAndDepth()
    {
        var tile = new SceneObject("Tile1").AddComponent<Tile1>();
        var p = new MainGame.Tile1Param { color = new Color(0.5f, 0f, 0f, 1f), size = new Vector2(4, 4), z = 7f };
        p.posList.Add(new Vector2(2, 3));
        tile.Set(p);
        // The place (2, 3) becomes (6, -9); the opposite corner lies 4 * 3 = 12 pixels further
        // right and down, at (18, -21).
        Assert.Equal(new Vector3(6, -9, 0), tile.mesh.Vertices[0]);
        Assert.Equal(new Vector3(18, -21, 0), tile.mesh.Vertices[3]);
        var empty = new MainGame.Tile1Param { color = Color.Blue, z = -2f };
        tile.Set(empty);
        // An empty list must clear the tiles of the call before, or the old run would stay on
        // screen in the new colour.
        Assert.Equal(0, tile.mesh.VertexCount);
        Assert.Equal((Color.Blue, -2f), (tile.material!.GetColor("_TileColor"), tile.Transform.LocalPosition.z));
    }

    [Fact]
    public void TheBlendModeSwitchSetsTheFactorsAndTheQueueOnlyWhenAsked()
    {
        var m = new Material(BuiltinShaders.UnlitOpaque) { RenderQueue = 2100 };
        BlendModeUtils.SetBlendMode(m, BlendModeUtils.Mode.Fade, false);
        // With the last argument false the material keeps its own queue of 2100, while mode and
        // blend factors are written.
        Assert.Equal((2f, 5f, 10f, 0f, 2100), (m.GetFloat("_Mode"), m.GetFloat("_SrcBlend"), m.GetFloat("_DstBlend"), m.GetFloat("_ZWrite"), m.RenderQueue));
        BlendModeUtils.SetBlendMode(m, BlendModeUtils.Mode.Cutout, true);
        Assert.Equal((1f, 2450), (m.GetFloat("_SrcBlend"), m.RenderQueue));
        BlendModeUtils.SetBlendMode(m, (BlendModeUtils.Mode)9, true);
        // An unknown mode is stored in _Mode but matches no case, so the factor and the queue of
        // the preceding Cutout call remain.
        Assert.Equal((9f, 1f, 2450), (m.GetFloat("_Mode"), m.GetFloat("_SrcBlend"), m.RenderQueue));
    }

    // ---- pictures ----

    [Theory]
    [InlineData(false, "imf012_0_40", "en")]
    [InlineData(true, "imf012_0_40", "jp")]
    public void TheLanguageVariantOfAPictureIsStoredUnderItsPlainKey(bool japanese, string key, string expected)
    {
        var jp = DisplayHost.Picture("imf012_0_40_JP", 4, 4, new Color32(1, 0, 0, 255));
        var en = DisplayHost.Picture("imf012_0_40_EN", 4, 4, new Color32(0, 0, 1, 255));
        // the order of the atlas does not matter
        D.AddMapPicture(en, japanese);
        D.AddMapPicture(jp, japanese);
        // The _JP or _EN ending is dropped from the key. In the English case the Japanese picture
        // is added last and must not replace the one already stored.
        var stored = D.spriteDic[key];
        if (expected == "jp") Assert.Same(jp, stored);
        else Assert.Same(en, stored);
    }

    [Fact]
    public void AnOddPictureNumberIsStoredUnderTheEvenOneBelowAndSidePicturesUnderTheirNames()
    {
        var odd = DisplayHost.Picture("imf012_1_41", 4, 4, new Color32(1, 0, 0, 255));
        D.AddMapPicture(odd, false);
        Assert.Same(odd, D.spriteDic["imf012_1_40"]);
        D.AddMapPicture(DisplayHost.Picture("imf012_0_BaseL", 4, 4, new Color32(1, 0, 0, 255)), false);
        Assert.True(D.HasSideSprite() && D.spriteDic.ContainsKey("imf012_0_BaseL"));
        D.mapID = 0x12;
        // The map number is written into the key in hexadecimal: 0x12 gives imf012, where its
        // decimal value 18 would not find the picture.
        Assert.Same(odd, D.GetSprite(1, 40));
    }

    /// <summary>
    /// Names from data become parts of file paths, so separators, a double dot, blanks and the
    /// empty string are turned down, while letters, digits and underscores pass.
    /// </summary>
    [Theory]
    [InlineData("villager", true)]
    [InlineData("chr_rion_01", true)]
    [InlineData("../secret", false)]
    [InlineData("a/b", false)]
    [InlineData("a\\b", false)]
    [InlineData("..", false)]
    [InlineData("", false)]
    [InlineData("name with space", false)]
    public void OnlyPlainNamesFromTheDataBecomePartsOfBundlePaths(string name, bool plain) => Assert.Equal(plain, MapDisp.IsPlainName(name));

    [Fact]
    public void AHeroAtlasNameThatLeadsOutOfItsFolderIsRefusedAndNothingIsLoaded()
    {
        using var state = new ProcessState().KeepEntries(MainGame.gs_HeroTexDatas);
        MainGame.gs_HeroTexDatas.Clear();
        MainGame.gs_HeroTexDatas[7] = "../../etc/hero";
        D.ChangeHero(7, false);
        Assert.Empty(D.heroSpriteDic);
        // The refusal does not throw: it shows as an error in the log that names the entry, and
        // the hero dictionary stays empty.
        Assert.Contains(_h.Logged, l => l.Level == LogLevel.Error && l.Text.Contains("../../etc/hero") && l.Text.Contains("refused"));
    }

    /// <summary>
    /// A hero's pictures stay across map changes, and a map that adds the hero again (its extra
    /// characters) finds them all there: the atlas's texture is not decoded again. One picture
    /// missing brings the atlas in again, for that picture.
    /// </summary>
    [Fact]
    public void AHeroAddedAgainDecodesItsAtlasOnlyForAPictureTheSetLacks()
    {
        string dir = Directory.CreateTempSubdirectory("veskara-hero").FullName;
        // The streaming assets path points at a temporary folder, so AddHero finds the bundle
        // written below under map_character; the folder is deleted when the state is disposed.
        using var state = new ProcessState().KeepEntries(MainGame.gs_HeroTexDatas)
            .Set(() => MainGame.Instance, null).Set(() => MainGame.mainProg, null)
            .Set(() => Application.StreamingAssetsPath, dir)
            .OnDispose(() => Directory.Delete(dir, true));
        var picture = TextureData.Create("hero5", 256, 256);
        var rects = new[]
        {
            new SpriteRect { name = "hero5_000(Clone)", x = 0, y = 0, width = 32, height = 48 },
            new SpriteRect { name = "hero5_001", x = 32, y = 0, width = 32, height = 48 },
        };
        Directory.CreateDirectory(Path.Combine(dir, "map_character"));
        new AssetBundleWriter("hero5").AddAtlas("hero5", picture, rects).Save(Path.Combine(dir, "map_character", "hero5.bytes"));
        MainGame.gs_HeroTexDatas.Clear();
        MainGame.gs_HeroTexDatas[5] = "hero5";

        D.AddHero(5);
        var first = D.heroSpriteDic.ToDictionary(e => e.Key, e => e.Value);
        // The (Clone) ending of a picture's name is cut off before it becomes a key.
        Assert.Equal(["hero5_000", "hero5_001"], first.Keys.Order());
        // Allocation on this thread stands in for decoding: the 256 x 256 picture takes 262144
        // bytes, so a second decode could not stay below that limit.
        long before = GC.GetAllocatedBytesForCurrentThread();
        D.AddHero(5);
        long again = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(again < picture.Pixels.Length, $"adding the hero again made {again} B");
        Assert.All(first, e => Assert.Same(e.Value, D.heroSpriteDic[e.Key]));

        D.heroSpriteDic.Remove("hero5_001");
        D.AddHero(5);
        // Reloading fills the gap alone: the picture still present stays the same object, and the
        // removed one comes back as a new sprite with an equal rectangle.
        Assert.Same(first["hero5_000"], D.heroSpriteDic["hero5_000"]);
        var back = D.heroSpriteDic["hero5_001"]!;
        Assert.NotSame(first["hero5_001"], back);
        Assert.Equal(first["hero5_001"]!.Rect, back.Rect);
    }

    [Fact]
    public void HeroEightSharesTheBeltsOfHeroFour()
    {
        // The belt number is already 4, so mapping hero 8 to 4 leaves it unchanged, and no message
        // about a belt is logged.
        D.beltNo = 4;
        D.ChangeBelt(8);
        Assert.Equal(4, D.beltNo);
        Assert.DoesNotContain(_h.Logged, l => l.Text.Contains("belt"));
    }

    [Fact]
    public void AnAtlasIsCutFromOneTextureDecodedStraightFromItsBundle()
    {
        // a picture of 1 MiB of pixels, each row its own colour, with two pictures cut from it
        var picture = TextureData.Create("belt", 512, 512);
        // Red repeats after 256 rows and green tells the halves apart: row 300 is (44, 1, 7). A
        // turned or shifted decode therefore fails the pixel comparison.
        for (int y = 0; y < 512; y++) picture.SetPixel(0, y, new Color32((byte)y, (byte)(y >> 8), 7, 255));
        var rects = new[]
        {
            new SpriteRect { name = "Belt1_L(Clone)", x = 0, y = 0, width = 64, height = 512, pivotX = 0f },
            new SpriteRect { name = "Belt1_R", x = 64, y = 100, width = 32, height = 16 },
        };
        var bundle = AssetBundle.LoadFromMemory(new AssetBundleWriter("belt").AddAtlas("belt", picture, rects).ToBytes(), "belt.bytes")!;
        try
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            var pictures = MapDisp.PicturesOf(bundle, "belt")!;
            long made = GC.GetAllocatedBytesForCurrentThread() - before;
            // the texture's pixels are the only picture-sized array made
            Assert.InRange(made, picture.Pixels.Length, picture.Pixels.Length * 5 / 4);
            Assert.Equal(["Belt1_L", "Belt1_R"], pictures.Select(p => p.Name));
            Assert.Same(pictures[0].Texture, pictures[1].Texture);
            Assert.Equal(picture.Pixels, ((Texture)pictures[0].Texture).Pixels.ToArray());
            // Atlas rectangles count y from the top and sprite rectangles from the bottom, so y
            // becomes 512 - 100 - 16 = 396.
            Assert.Equal(new Rect(64, 512 - 100 - 16, 32, 16), pictures[1].Rect);
            Assert.Null(MapDisp.PicturesOf(bundle, "none"));
        }
        finally
        {
            bundle.Unload(true);
        }
    }

    [Fact]
    public void PositionCorrectionsAreReadAndRefusedWhenDamaged()
    {
        var d = MapDisp.ParseAdjustPos("{ \"imf000_0_8\": { \"x\": 3, \"y\": 4, \"z\": -20 } }");
        // The file's y points down, so ToVector turns 4 into -4 and leaves x and z as they are.
        Assert.Equal(new Vector3(3, -4, -20), d["imf000_0_8"].ToVector());
        // The root must be an object keyed by picture name; a valid JSON array is refused as well.
        Assert.Throws<InvalidDataException>(() => MapDisp.ParseAdjustPos("[1, 2]"));
    }

    [Fact]
    public void WithoutAMapDisplayTheMapIsNone()
    {
        D.mapID = 3;
        Assert.Equal(3, MapDisp.GetMapID());
        // GetMapID reads through the static instance, so clearing it gives -1 although the display
        // object still holds map 3.
        MapDisp.Instance = null;
        Assert.Equal(-1, MapDisp.GetMapID());
    }
}
