using System.Text.Json;
using Veskara.DataKit;
using Veskara.Engine;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.DataKit;

/// <summary>The effect models of the sample world as the game reads them, and the kit's checks on their sources.</summary>
public sealed class EffectModelKitTests : IClassFixture<SampleWorldFixture>
{
    private readonly SampleWorldFixture _world;

    public EffectModelKitTests(SampleWorldFixture world) => _world = world;

    private AssetBundle Bundle(string name) => new PacFile(_world.ArchiveDir, WorldBuilder.IndexName).LoadAssetBundle(name);

    [Fact]
    public void EffectZerosImageHoldsItsKitModelsAtTheirAddresses()
    {
        var image = new StrReader(Bundle(EffectBundleName(0)).LoadAsset<TextAsset>(EffectImageName(0)).Bytes, 0);
        var g = new MainGame();
        StrReader At(uint address) => image + (int)(address - EFF_OVERLAY_ADDR);
        Assert.Equal(80, g.SOTMD_Init(At(0x800C2000)));
        Assert.Equal(2, g.SOTMD_Init(At(0x800C2A00)));
        Assert.Equal(32, g.SOTMD_Init(At(0x800C2B00)));
        var shatter = EffectAssetKit.Shatter();
        Assert.Equal(32, shatter.Displacements.Count);
        var d = At(0x800C3100).ToSVECTORAry(31);
        Assert.Equal(((short)MathF.Round(shatter.Displacements[31].x), (short)-40), (d.vx, d.vz));
    }

    [Fact]
    public void Effect409sBundleHoldsOnlyTheLanceAsAFloatModelAndTheTextureItsTableNames()
    {
        var b = Bundle(EffectBundleName(409));
        Assert.NotNull(b.LoadAsset<TextAsset>("mdl409_missile_FLTMD"));
        Assert.Null(b.LoadAsset<TextAsset>("mdl409_FLTMD"));
        Assert.Null(b.LoadAsset<TextAsset>("mdl409_bakufuu_FLTMD"));
        Assert.NotNull(b.LoadAsset<TextureData>("e409_0"));
        var lance = new StrReader(b.LoadAsset<TextAsset>("mdl409_missile_FLTMD").Bytes, 0);
        var g = new MainGame();
        Assert.Equal(EffectAssetKit.Beam().Triangles.Count, g.FLTMD_Init(lance));
        Assert.False(FLTMD_HasColours(g.SCRST_ADDR));
    }

    [Fact]
    public void TheBattleEffectBundleHoldsTheCommonTextureTheResidentPagesAndTheCastingCircle()
    {
        var b = Bundle(EffectModelSources.CommonBundleName);
        var atlas = b.LoadAsset<TextureData>("effect");
        Assert.Equal((256, 256), (atlas.Width, atlas.Height));
        Assert.Equal(new Color32(255, 255, 255, 255), atlas.GetPixel(2, 2));
        foreach (var t in effectStTexTbl) Assert.NotNull(b.LoadAsset<TextureData>(EffectResidentTextureName(t.tn, t.cn)));
        Assert.NotNull(b.LoadAsset<TextAsset>("mdl999_eisyou_FLTMD"));
    }

    private static JsonElement Json(string text) => JsonDocument.Parse(text).RootElement.Clone();

    /// <summary>The load data of an overlay image.</summary>
    private static StrReader LoadData(byte[] image) => new(image, LOADER_PROG_S + BitConverter.ToInt32(image, LOADER_PROG_S));

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(10)]
    [InlineData(11)]
    [InlineData(12)]
    [InlineData(17)]
    [InlineData(19)]
    [InlineData(26)]
    [InlineData(29)]
    [InlineData(107)]
    [InlineData(108)]
    [InlineData(109)]
    [InlineData(131)]
    [InlineData(145)]
    [InlineData(269)]
    [InlineData(270)]
    [InlineData(271)]
    public void EveryFloatModelRowOfASampleEffectHasItsConsoleModelAtTheRowsOffsetAndItsFloatModelLoaded(int effect)
    {
        var bundle = Bundle(EffectBundleName(effect));
        var block = LoadData(bundle.LoadAsset<TextAsset>(EffectImageName(effect)).Bytes);
        var src = Json(File.ReadAllText(Path.Combine(SampleWorldFixture.SourceDir, "effects", $"e{effect:D3}.json")));
        var links = src.GetProperty("links").EnumerateArray()
            .Where(l => l.TryGetProperty("float", out _))
            .ToDictionary(l => l.GetProperty("float").GetString()!, l => (uint)l.GetProperty("id").GetInt32());
        var g = new MainGame { COMM_ADDR = new COMMON_WORK() };
        g.LoafEffectMdl(bundle, effect, 1);
        var rows = effectMdlTbl.Where(d => d.effectno == effect).ToList();
        Assert.NotEmpty(rows);
        foreach (var row in rows)
        {
            Assert.Equal((int)row.ofs, g.SO_FileLinkNP(block, links[row.mdlName]).Offset);
            Assert.NotNull(g.effMdlData[1, row.mdlNo]);
        }
    }

    /// <summary>An overlay image of one model link and a quad after it, the model named as a float model row of the effect.</summary>
    private static byte[] ImageWithFloatLink(int effect, string name, string kit = "box", OverlayImageWriter.DataBlock[]? data = null)
    {
        var src = Json($"{{ \"links\": [ {{ \"id\": 0, \"kit\": \"{kit}\", \"float\": \"{name}\" }} ] }}");
        var at = EffectModelSources.FloatLinkOffsets("effects/e.json", effect, src);
        var items = new Dictionary<int, byte[]> { [0] = EffectModelWriter.Fixed(EffectAssetKit.Mesh(kit)), [1] = EffectModelWriter.Fixed(EffectAssetKit.Quad()) };
        return OverlayImageWriter.Build(new byte[16], [], [], data ?? [], items, at);
    }

    [Theory]
    [InlineData(131, "mdl131", 44288)]
    [InlineData(137, "mdl137", 44324)]
    [InlineData(145, "mdl145", 51344)]
    [InlineData(145, "mdl145_hashira", 67064)]
    public void ALinkNamingAFloatModelRowLiesAtTheRowsOffsetAndTheLinksAfterItFollowIt(int effect, string name, int offset)
    {
        var block = LoadData(ImageWithFloatLink(effect, name));
        var g = new MainGame();
        var model = g.SO_FileLinkNP(block, 0);
        Assert.Equal(offset, model.Offset);
        Assert.Equal(12, g.SOTMD_Init(model));
        Assert.Equal(offset + EffectModelWriter.Fixed(EffectAssetKit.Box()).Length, g.SO_FileLinkNP(block, 1).Offset);
    }

    [Fact]
    public void FloatLinksThatCannotLieAtTheirRowsOffsetsAreRefused()
    {
        // the program's data reaches past the row's offset
        var e = Assert.Throws<InvalidDataException>(() => ImageWithFloatLink(137, "mdl137", data: [new OverlayImageWriter.DataBlock(0x800C2D00, new byte[64])]));
        Assert.Contains("link 0 belongs at image offset 44324, before the end of the program's data", e.Message);
        // a ball before the second pose runs past the pose's offset (45504, 408 bytes after the first)
        var src = Json("{ \"links\": [ { \"id\": 1, \"kit\": \"ball\", \"float\": \"mdl019_anim1\" }, { \"id\": 2, \"kit\": \"box\", \"float\": \"mdl019_anim2\" } ] }");
        var at = EffectModelSources.FloatLinkOffsets("effects/e019.json", 19, src);
        var items = new Dictionary<int, byte[]> { [1] = EffectModelWriter.Fixed(EffectAssetKit.Ball()), [2] = EffectModelWriter.Fixed(EffectAssetKit.Box()) };
        e = Assert.Throws<InvalidDataException>(() => OverlayImageWriter.Build(new byte[16], [], [], [], items, at));
        Assert.Contains("link 2 belongs at offset 45504, inside link 1 (offsets 45096-47375)", e.Message);
        // a name the table does not give for the effect, and a float model whose console model lies nowhere
        e = Assert.Throws<InvalidDataException>(() => EffectModelSources.FloatLinkOffsets("effects/e137.json", 137, Json("{ \"links\": [ { \"id\": 0, \"kit\": \"box\", \"float\": \"mdl145\" } ] }")));
        Assert.Contains("no float model \"mdl145\" for effect 137", e.Message);
        var lone = Json("{ \"links\": [ { \"id\": 0, \"kit\": \"box\" } ], \"floatModels\": [ { \"name\": \"mdl137\", \"kit\": \"ball\" } ] }");
        e = Assert.Throws<InvalidDataException>(() => EffectModelSources.CheckFloatModelsReachable("effects/e137.json", 137, lone, EffectModelSources.FloatLinkOffsets("effects/e137.json", 137, lone)));
        Assert.Contains("float model \"mdl137\" stands in for the console model at offset 44324, but no link", e.Message);
    }

    /// <summary>
    /// A morph target of the sample differs from its base model, so that the change of shape
    /// shows: the console pose read at the base model's vertex offsets and the float twin of the
    /// pose (a float model of the same triangles) both move some corner of every drawn triangle.
    /// </summary>
    [Theory]
    [InlineData(108, 3, 4)]
    [InlineData(109, 0, 1)]
    public void ASampleMorphTargetDiffersFromItsBaseModel(int effect, uint model, uint pose)
    {
        var bundle = Bundle(EffectBundleName(effect));
        var block = LoadData(bundle.LoadAsset<TextAsset>(EffectImageName(effect)).Bytes);
        var g = new MainGame { COMM_ADDR = new COMMON_WORK() };
        var target = g.SO_FileLinkNP(block, pose);
        int count = g.SOTMD_Init(g.SO_FileLinkNP(block, model));
        int moved = 0;
        for (int t = 0; t < count; t++, g.SOTMD_NextPrim())
        {
            var (b, a) = (g.SOTMD_GetVct0(), g.SOTMD_GetVctAnim0(target));
            var (b1, a1) = (g.SOTMD_GetVct1(), g.SOTMD_GetVctAnim1(target));
            if ((b.vx, b.vy, b.vz, b1.vx, b1.vy, b1.vz) != (a.vx, a.vy, a.vz, a1.vx, a1.vy, a1.vz)) moved++;
        }
        Assert.Equal(count, moved);
        g.LoafEffectMdl(bundle, effect, 1);
        var rows = effectMdlTbl.Where(d => d.effectno == effect).ToList();
        var baseRow = rows.Single(d => d.ofs == g.SO_FileLinkNP(block, model).Offset);
        var poseRow = rows.Single(d => d.ofs == target.Offset);
        int floatCount = g.FLTMD_Init(g.effMdlData[1, baseRow.mdlNo]);
        var anim = new SOTMD_DATA();
        Assert.Equal(floatCount, g.FLTMD_AnimInit(anim, g.effMdlData[1, poseRow.mdlNo]));
        Assert.Equal(count, floatCount);
        Vector3 v = default, w = default;
        for (int t = 0; t < floatCount; t++, g.FLTMD_NextPrim(), FLTMD_AnimNextPrim(anim))
            Assert.True(g.FLTMD_GetVct0(ref v) != FLTMD_GetVctAnim0(anim, ref w) || g.FLTMD_GetVct1(ref v) != FLTMD_GetVctAnim1(anim, ref w),
                $"triangle {t} of the float pose keeps its base corners");
    }

    /// <summary>
    /// The crystal's bloom is a pose of the crystal: the same vertex count and the same triangles
    /// (corners, texels) in the same order, with the vertices moved.
    /// </summary>
    [Fact]
    public void TheBloomIsAPoseOfTheCrystal()
    {
        var crystal = EffectAssetKit.Crystal();
        var bloom = EffectAssetKit.Bloom();
        Assert.Equal(crystal.Vertices.Count, bloom.Vertices.Count);
        Assert.Equal(crystal.Triangles.Select(t => (t.A.V, t.B.V, t.C.V, t.A.U, t.A.Tv)), bloom.Triangles.Select(t => (t.A.V, t.B.V, t.C.V, t.A.U, t.A.Tv)));
        Assert.True(crystal.Vertices.Zip(bloom.Vertices).Count(p => p.First != p.Second) >= crystal.Vertices.Count - 1);
    }

    /// <summary>
    /// The kit's new shapes are drawn from outside: every triangle's normal points away from the
    /// shape's middle (its axis for the tube and the column, the camera's side for the disc) and
    /// agrees with the winding the console draws (corners clockwise on its y-down screen).
    /// </summary>
    [Theory]
    [InlineData("crystal")]
    [InlineData("bloom")]
    [InlineData("tube")]
    [InlineData("column")]
    [InlineData("disc")]
    public void AKitShapeFacesOutward(string name)
    {
        var m = EffectAssetKit.Mesh(name);
        Vector3 axis = name switch { "tube" => new Vector3(0, 0, 1), "column" => new Vector3(0, 1, 0), _ => default };
        foreach (var (a, b, c) in m.Triangles)
        {
            var (pa, pb, pc) = (m.Vertices[a.V], m.Vertices[b.V], m.Vertices[c.V]);
            var drawn = -Vector3.Cross(pb - pa, pc - pa);
            var centre = (pa + pb + pc) / 3;
            var outward = name == "disc" ? new Vector3(0, 0, -1) : centre - axis * Vector3.Dot(centre, axis);
            Assert.True(Vector3.Dot(drawn, outward) > 0, $"{name}: a triangle faces in");
            Assert.True(Vector3.Dot(m.Normals[a.N], drawn) > 0, $"{name}: a normal points against its triangle");
        }
    }

    /// <summary>
    /// Every kit model an effect source names lays its texture within the sample's effect pictures
    /// (64 texels a side, at the page's top left): a ring, beam or ball spread over the whole page
    /// would find nothing on most of its faces. The resident ones keep the page's span.
    /// </summary>
    [Fact]
    public void TheSourcesKitModelsLayTheirTexturesWithinTheSamplesPictures()
    {
        foreach (string name in EffectAssetKit.Names)
        {
            var corners = EffectAssetKit.Mesh(name, EffectModelSources.SpriteSheet).Triangles.SelectMany(t => new[] { t.A, t.B, t.C }).ToList();
            Assert.True(corners.Max(c => c.U) < EffectModelSources.SpriteSheet && corners.Max(c => c.Tv) < EffectModelSources.SpriteSheet, $"{name} reaches past texel 63");
        }
        Assert.Equal(255, EffectAssetKit.Ring().Triangles.Max(t => Math.Max(t.A.U, Math.Max(t.B.U, t.C.U))));
    }

    /// <summary>A link whose texture is moved down the page ("v") keeps its shape; a move past the page's last row is refused.</summary>
    [Fact]
    public void AKitModelsTextureMovesDownThePage()
    {
        var moved = new StrReader(EffectModelSources.LinkItem("effects/e269.json", Json("{ \"id\": 0, \"kit\": \"disc\", \"v\": 192 }"))!, 0);
        var g = new MainGame();
        Assert.Equal(EffectAssetKit.Disc().Triangles.Count, g.SOTMD_Init(moved));
        g.SOTMD_GetUV0(out _, out byte row);
        Assert.Equal(EffectAssetKit.Disc().Triangles[0].A.Tv + 192, row);
        var e = Assert.Throws<InvalidDataException>(() => EffectModelSources.LinkItem("effects/e269.json", Json("{ \"id\": 0, \"kit\": \"disc\", \"v\": 240 }")));
        Assert.Equal("effects/e269.json: model disc: texel row 272 lies off the page (0-255)", e.Message);
    }

    /// <summary>
    /// A link's model turned about the console's axes in the order given, then moved: the shatter
    /// square stood up on its lower edge (its top at +z, its face towards -y) and turned a further
    /// -135 degrees about z; its vertices turn and move, its normal and its displacements only turn.
    /// A turn or a move of another form is refused.
    /// </summary>
    [Fact]
    public void AKitModelTurnsAboutTheConsolesAxesInOrderAndThenMoves()
    {
        const string Turned = "\"turns\": [[\"x\", -90], [\"z\", -135]], \"move\": [0, 0, 48]";
        var kit = EffectAssetKit.Shatter();
        var model = EffectModelSources.LinkItem("effects/e145.json", Json($"{{ \"id\": 0, \"kit\": \"shatter\", {Turned} }}"))!;
        var offsets = new StrReader(EffectModelSources.LinkItem("effects/e145.json", Json($"{{ \"id\": 2, \"kit\": \"shatter\", \"table\": \"offsets\", {Turned} }}"))!, 0);
        var vertices = new StrReader(model, SOTMD_HEADER_SIZE);
        var normal = new StrReader(model, SOTMD_HEADER_SIZE + SOTMD_VECTOR_SIZE * kit.Vertices.Count).ToSVECTOR(0);
        const float H = 0.70710678f;
        // the console's turn about x by -90 degrees takes (x, y, z) to (x, z, -y), about z by -135 to (-H x + H y, -H x - H y, z)
        static (short, short, short) Turn(Vector3 v, float up)
        {
            var stood = new Vector3(v.x, v.z, -v.y);
            return ((short)MathF.Round(-H * stood.x + H * stood.y), (short)MathF.Round(-H * stood.x - H * stood.y), (short)MathF.Round(stood.z + up));
        }
        for (int i = 0; i < kit.Vertices.Count; i += 7)
        {
            var v = vertices.ToSVECTORAry(i);
            Assert.Equal(Turn(kit.Vertices[i], 48), (v.vx, v.vy, v.vz));
        }
        Assert.Equal((-2896, 2896, 0), ((int)normal.vx, (int)normal.vy, (int)normal.vz));
        for (int i = 0; i < kit.Displacements.Count; i += 5)
        {
            var d = offsets.ToSVECTORAry(i);
            Assert.Equal(Turn(kit.Displacements[i], 0), (d.vx, d.vy, d.vz));
        }
        Assert.Equal(96, Enumerable.Range(0, kit.Vertices.Count).Max(i => vertices.ToSVECTORAry(i).vz));
        foreach (var (item, message) in new[]
        {
            ("\"turns\": [[\"w\", 90]]", "effects/e145.json: model shatter: no axis \"w\" to turn about (x, y or z)"),
            ("\"turns\": [[90]]", "effects/e145.json: model \"shatter\": a turn is an axis and degrees, as [\"x\", -90]"),
            ("\"move\": [0, 48]", "effects/e145.json: model \"shatter\": \"move\" is [x, y, z]"),
        })
        {
            var e = Assert.Throws<InvalidDataException>(() => EffectModelSources.LinkItem("effects/e145.json", Json($"{{ \"id\": 0, \"kit\": \"shatter\", {item} }}")));
            Assert.Equal(message, e.Message);
        }
    }

    /// <summary>
    /// Effect 145's loose triangles written relative to their offsets ("relative": "offsets"): each
    /// vertex of link 1 plus its triangle's offset (link 2) is link 0's vertex, so a triangle that the
    /// break-up puts at its offset and never picks stands where the whole model stood. "relative"
    /// naming another table, or on a model without a displacement for each loose triangle, is refused.
    /// </summary>
    [Fact]
    public void Effect145sLooseTrianglesStandAtTheirOffsetsWhereTheWholeModelHasThem()
    {
        var src = Json(File.ReadAllText(Path.Combine(SampleWorldFixture.SourceDir, "effects", "e145.json")));
        byte[] Link(int id) => EffectModelSources.LinkItem("effects/e145.json", src.GetProperty("links").EnumerateArray().Single(l => l.GetProperty("id").GetInt32() == id))!;
        var whole = new StrReader(Link(0), SOTMD_HEADER_SIZE);
        var loose = new StrReader(Link(1), SOTMD_HEADER_SIZE);
        var offsets = new StrReader(Link(2), 0);
        int moved = 0;
        for (int t = 0; t < EffectAssetKit.Shatter().Triangles.Count; t++)
        {
            var o = offsets.ToSVECTORAry(t);
            for (int k = 0; k < 3; k++)
            {
                var w = whole.ToSVECTORAry(3 * t + k);
                var l = loose.ToSVECTORAry(3 * t + k);
                Assert.Equal((w.vx, w.vy, w.vz), ((short)(l.vx + o.vx), (short)(l.vy + o.vy), (short)(l.vz + o.vz)));
                if ((l.vx, l.vy, l.vz) != (w.vx, w.vy, w.vz)) moved++;
            }
        }
        Assert.Equal(3 * 32, moved);
        foreach (var (item, message) in new[]
        {
            ("\"kit\": \"shatter\", \"relative\": \"vertices\"", "effects/e145.json: model \"shatter\": \"relative\" names only \"offsets\""),
            ("\"kit\": \"box\", \"relative\": \"offsets\"", "effects/e145.json: model box: no displacement of its own for each loose triangle to write its vertices relative to"),
        })
        {
            var e = Assert.Throws<InvalidDataException>(() => EffectModelSources.LinkItem("effects/e145.json", Json($"{{ \"id\": 1, {item} }}")));
            Assert.Equal(message, e.Message);
        }
    }

    /// <summary>
    /// Items around a fixed one: an item that does not fit in front of it follows it, the next
    /// item follows that one, and every item reads back whole where its entry says; two fixed
    /// items that overlap are refused.
    /// </summary>
    [Fact]
    public void ItemsThatDoNotFitInFrontOfAFixedItemFollowIt()
    {
        byte[] Bytes(int n, int seed) => Enumerable.Range(0, n).Select(i => (byte)(seed + i)).ToArray();
        var items = new Dictionary<int, byte[]> { [0] = Bytes(100, 1), [1] = Bytes(8, 120), [2] = Bytes(6, 140), [3] = Bytes(4, 160) };
        var block = LinkBlockWriter.Build(items, 0, new Dictionary<int, int> { [1] = 64, [3] = 220 }, out var placed);
        var g = new MainGame();
        var r = new StrReader(block, 0);
        Assert.Equal(new[] { (0, 72), (1, 64), (2, 172), (3, 220) }, placed.Select(p => (p.Id, p.Offset)));
        foreach (var (id, bytes) in items)
        {
            var at = g.SO_FileLinkNP(r, (uint)id);
            Assert.Equal(bytes, block.Skip(at.Offset).Take(bytes.Length));
        }
        var e = Assert.Throws<InvalidDataException>(() => LinkBlockWriter.Build(items, 0, new Dictionary<int, int> { [0] = 64, [1] = 100 }, out _));
        Assert.Equal("link 1 belongs at offset 100, inside link 0 (offsets 64-163)", e.Message);
    }

    [Theory]
    [InlineData("{ \"floatModels\": [ { \"name\": \"mdl408\", \"kit\": \"beam\" } ] }", "no float model \"mdl408\" for effect 409")]
    [InlineData("{ \"floatModels\": [ { \"name\": \"mdl409\", \"kit\": \"cone\" } ] }", "no model \"cone\"")]
    [InlineData("{ \"modelTextures\": [ { \"name\": \"e345_0\", \"width\": 4, \"height\": 4, \"pattern\": \"disc\", \"colors\": [\"#000000\", \"#FFFFFF\"] } ] }", "no texture \"e345_0\" for effect 409")]
    public void SourcesNamingWhatTheGameDoesNotReadAreRefused(string src, string message)
    {
        var e = Assert.Throws<InvalidDataException>(() => EffectModelSources.AddToBundle("effects/e409.json", 409, Json(src), new AssetBundleWriter("e409")));
        Assert.Contains(message, e.Message);
        Assert.StartsWith("effects/e409.json", e.Message);
    }

    /// <summary>Sprite cells run along the rows of their sheet and back to its top; a cell that would run past the end of its row, or a sheet wider than the page, is refused.</summary>
    [Theory]
    [InlineData("\"frames\": 5, \"size\": 32", "", "0,0 32,0 0,32 32,32 0,0")]
    [InlineData("\"frames\": 5, \"size\": 32, \"sheet\": 96, \"v\": 32", "", "0,32 32,32 64,32 0,64 32,64")]
    [InlineData("\"frames\": 4, \"size\": 32, \"sheet\": 80", "frame 2's cell at (64, 0) runs past the end of the 80-texel sheet's row", "")]
    [InlineData("\"frames\": 1, \"size\": 16, \"sheet\": 320", "a sheet of 320 texels", "")]
    public void SpriteCellsRunAlongTheRowsOfTheirSheet(string sprite, string refused, string cells)
    {
        var item = Json($"{{ \"id\": 512, \"sprite\": {{ {sprite} }} }}");
        if (refused.Length > 0)
        {
            var e = Assert.Throws<InvalidDataException>(() => EffectModelSources.LinkItem("effects/e302.json", item));
            Assert.Contains(refused, e.Message);
            return;
        }
        Assert.Equal(cells, string.Join(" ", EffectModelSources.SpriteCells(item.GetProperty("sprite")).Select(c => $"{c.U},{c.V}")));
    }

    [Fact]
    public void AnOffsetTableOfAModelWithoutDisplacementsIsRefused()
    {
        var src = Json("{ \"models\": [ { \"address\": \"0x800C2000\", \"kit\": \"ball\", \"table\": \"offsets\" } ] }");
        var e = Assert.Throws<InvalidDataException>(() => EffectModelSources.DataBlocks("effects/e000.json", src).ToList());
        Assert.Contains("has no table \"offsets\"", e.Message);
    }
}
