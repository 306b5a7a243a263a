/*
 * Checks how the renderer turns the ordering table into meshes. A test adds primitives to a queue
 * and slot, lets the harness swap the table in and draw it, then reads meshUsedCount and the lists
 * meshObjList, meshList and meshRenList, which share one index. The expected indices rest on the
 * drawing order: the Back queue comes before the others, higher slots before lower ones, and
 * within a slot the primitive added last comes first. Neighbours with the same key share a
 * sub-mesh. The later tests measure the pass's allocations and compare a much-used renderer with a
 * fresh one.
 */
using Veskara.Engine;
using Veskara.Engine.Rendering;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Renderer;

/// <summary>The drawing pass: display table to meshes, runs, materials and shader choice.</summary>
[Collection(nameof(RendererCollection))]
public sealed class OtDrawTests
{
    const ushort Page = 0x0185; // 8-bit page at x 320, rate 0
    /// <summary>
    /// The word that GetClut gives for x 0, y 480.
    /// </summary>
    const ushort Clut = 0x7800;

    /// <summary>
    /// The page comes in by value, so only the copy gets the rate and the constants can be passed
    /// straight in. A primitive with a changed rate still finds the texture registered under the
    /// plain page.
    /// </summary>
    static ushort Rate(ushort tpage, int abr) { setAbr(ref tpage, abr); return tpage; }

    [Fact]
    public void An_empty_table_hides_every_mesh_object_and_a_table_is_drawn_once()
    {
        using var h = new RendererHarness();
        var r = h.R;
        r.AddPrim(OtType.Front, 5, Prims.Quad(r, PrimType.POLY_F4, 0, 0, 10, 10));
        h.SwapAndDraw();
        Assert.Equal(1, r.meshUsedCount);
        Assert.True(r.meshObjList[0].ActiveSelf);
        Assert.Equal(4, r.meshList[0].VertexCount);

        // drawn again without a swap: nothing is rebuilt
        r.meshList[0].Clear();
        // The mesh was emptied by hand, so a rebuild would show up as 4 vertices again.
        r.OnUpdate();
        Assert.Equal(0, r.meshList[0].VertexCount);

        // Nothing was added since the last swap, so this pass gets an empty table and has to
        // switch off the object that the previous frame used.
        h.SwapAndDraw();
        Assert.Equal(0, r.meshUsedCount);
        Assert.All(r.meshObjList, o => Assert.False(o.ActiveSelf));
        Assert.All(r.meshRenList, m => Assert.Empty(m.Materials));
        // The objects exist from the start, whether used or not, and their names count from 0, so
        // the last of MESH_MAX is Mesh127.
        Assert.Equal(EffectRenderer.MESH_MAX, r.meshObjList.Count);
        Assert.Equal("Mesh127", r.meshObjList[^1].Name);
        Assert.Equal("Battle", r.meshObjList[0].LayerName);
        Assert.Same(r.rootObj.Transform, r.meshObjList[0].Transform.Parent);
    }

    [Fact]
    public void One_chain_with_one_key_is_one_sub_mesh_and_one_mesh_primitives_split_it()
    {
        using var h = new RendererHarness();
        var r = h.R;
        for (int i = 0; i < 3; i++) r.AddPrim(OtType.Middle, 10, Prims.Quad(r, PrimType.POLY_F4, i * 20, 0, 10, 10));
        // a mode primitive alone makes no mesh: the same object is filled by the next chain
        r.AddPrim(OtType.Middle, 11, Prims.Mode(r, 0x20));
        h.SwapAndDraw();
        Assert.Equal(1, r.meshUsedCount);
        var mesh = r.meshList[0];
        // Three quads of one key give 3 × 4 vertices and 3 × 6 indices in a single sub-mesh. Each
        // quad is the triangles 0, 1, 2 and 2, 1, 3, moved on by 4 per quad.
        Assert.Equal(12, mesh.VertexCount);
        Assert.Equal(1, mesh.SubMeshCount);
        Assert.Equal(18, mesh.GetIndices(0).Length);
        Assert.Equal(new[] { 0, 1, 2, 2, 1, 3, 4, 5, 6, 6, 5, 7 }, mesh.GetIndices(0)[..12].ToArray());
        Assert.Equal(new[] { "Unlit/EffectNormal" }, h.Shaders(0));
        // the last added is drawn first: x 40 comes first
        Assert.Equal(new Vector3(40, 0, 100), mesh.Vertices[0]);

        var a = Prims.Quad(r, PrimType.POLY_F4, 0, 0, 10, 10);
        var b = Prims.Quad(r, PrimType.POLY_F4, 20, 0, 10, 10);
        var c = Prims.Quad(r, PrimType.POLY_F4, 40, 0, 10, 10);
        // The middle quad of the chain asks for a mesh of its own, which also parts its
        // neighbours: c, b and a are drawn in that order as three meshes of one quad each.
        b.oneMesh = true;
        r.AddPrim(OtType.Middle, 10, a); r.AddPrim(OtType.Middle, 10, b); r.AddPrim(OtType.Middle, 10, c);
        h.SwapAndDraw();
        Assert.Equal(3, r.meshUsedCount);
        Assert.All(h.UsedMeshes, k => Assert.Equal(4, r.meshList[k].VertexCount));
    }

    [Fact]
    public void A_none_primitive_ends_its_slot()
    {
        using var h = new RendererHarness();
        var r = h.R;
        // Drawing runs from the last added to the first: triangle, NONE, quad. NONE cuts off what
        // is behind it in slot 3 only; the quad in slot 4 is drawn earlier and fills mesh 0, which
        // leaves the triangle in mesh 1.
        r.AddPrim(OtType.Front, 3, Prims.Quad(r, PrimType.POLY_F4, 0, 0, 10, 10));
        r.AddPrim(OtType.Front, 3, r.AllocPrim(PrimType.NONE));
        r.AddPrim(OtType.Front, 3, Prims.Quad(r, PrimType.POLY_F3, 0, 0, 10, 10));
        r.AddPrim(OtType.Front, 4, Prims.Quad(r, PrimType.POLY_G4, 0, 0, 10, 10));
        h.SwapAndDraw();
        Assert.Equal(2, r.meshUsedCount);
        Assert.Equal(3, r.meshList[1].VertexCount); // the triangle; the quad behind NONE is gone
    }

    [Fact]
    public void Conversion_of_positions_coordinates_and_colours()
    {
        using var h = new RendererHarness();
        var r = h.R;
        h.Register(Page, Clut);
        var p = Prims.Quad(r, PrimType.POLY_GT4, 10, 20, 30, 40);
        p.tpage = Page; p.clut = Clut;
        p.SetColor1(10, 20, 30);
        p.c2.a = 100;
        r.AddPrim(OtType.Front, 1, p);
        var g = Prims.Quad(r, PrimType.POLY_G3, 0, 0, 8, 8);
        g.SetColor2(1, 2, 3);
        r.AddPrim(OtType.Front, 0, g);
        h.SwapAndDraw();

        var m = r.meshList[0];
        // Mesh space has y up, so screen y 20 becomes -20 and the bottom edge at 20 + 40 becomes
        // -60.
        Assert.Equal(new[] { new Vector3(10, -20, 100), new Vector3(40, -20, 100), new Vector3(10, -60, 100), new Vector3(40, -60, 100) }, m.Vertices.ToArray());
        // v is turned over too, so the top edge is at 1. A step of 0.125 is 32 texels of a
        // 256-texel page.
        Assert.Equal(new[] { new Vector2(0, 1), new Vector2(0.125f, 1), new Vector2(0, 0.875f), new Vector2(0.125f, 0.875f) }, m.UVs.ToArray());
        Assert.Equal(new Color32(10, 20, 30, 255), m.Colors[1]);
        Assert.Equal(100, m.Colors[2].a);
        // 1.9921875 is 255 / 128: on a textured primitive the colour value 128 is the neutral one,
        // so the material has to brighten by that much.
        Assert.Equal(1.9921875f, r.meshRenList[0].Materials[0].GetFloat("_Intensity"));

        var gm = r.meshList[1];
        // An untextured primitive gets fixed unit coordinates and the white texture, so its vertex
        // colours alone show. It is in slot 0, drawn after slot 1, hence mesh 1.
        Assert.Equal(new[] { new Vector2(0, 0), new Vector2(0, 1), new Vector2(1, 0) }, gm.UVs.ToArray());
        Assert.Equal(new Color32(1, 2, 3, 255), gm.Colors[2]);
        Assert.Same(Texture.White, r.meshRenList[1].Materials[0].MainTexture);
    }

    [Fact]
    public void Unregistered_pages_are_skipped_and_page_zero_draws_untextured()
    {
        using var h = new RendererHarness();
        var r = h.R;
        var missing = Prims.Quad(r, PrimType.POLY_FT4, 0, 0, 10, 10);
        missing.tpage = Page; missing.clut = Clut;
        var plain = Prims.Quad(r, PrimType.POLY_FT4, 20, 0, 10, 10);
        // Page and CLUT are left at 0, which means no texture rather than a missing one. The raw
        // flag makes the colour white and holds the intensity at 1 instead of 255 / 128.
        plain.tge = 1;
        r.AddPrim(OtType.Front, 1, missing);
        r.AddPrim(OtType.Front, 2, plain);
        h.SwapAndDraw();
        Assert.Equal(1, r.meshUsedCount);
        var m = r.meshList[0];
        Assert.Equal(4, m.VertexCount);
        Assert.Equal(new Vector2(1, 1), m.UVs[3]);
        Assert.Equal(new Color32(255, 255, 255, 255), m.Colors[0]); // the texture colour rule: raw is white
        Assert.Equal(1.0f, r.meshRenList[0].Materials[0].GetFloat("_Intensity"));
    }

    [Fact]
    public void Semi_transparency_rate_picks_shader_and_alpha_and_the_back_queue_its_variant()
    {
        using var h = new RendererHarness();
        var r = h.R;
        // The mode primitive is added after the quad so that it is drawn before it: an untextured
        // quad has no page word of its own and blends at the rate last set.
        void Semi(OtType q, int otz, int abr)
        {
            var f = Prims.Quad(r, PrimType.POLY_F4, 0, 0, 10, 10);
            f.abe = 1;
            r.AddPrim(q, otz, f);
            r.AddPrim(q, otz, Prims.Mode(r, Rate(0, abr)));
        }
        Semi(OtType.Front, 10, 3);
        Semi(OtType.Front, 9, 0);
        Semi(OtType.Back, 9, 3);
        h.SwapAndDraw();
        // Mesh 0 is the Back quad, mesh 1 Front slot 10, mesh 2 Front slot 9. Rate 3 adds a
        // quarter of the colour, so it takes the additive shader with alpha 64; rate 0 is an even
        // mix, so it takes the normal shader with alpha 128.
        Assert.Equal(new[] { "Unlit/EffectAddBack" }, h.Shaders(0));
        Assert.Equal(new[] { "Unlit/EffectAdd" }, h.Shaders(1));
        Assert.Equal(64, r.meshList[1].Colors[0].a);
        Assert.Equal(new[] { "Unlit/EffectNormal" }, h.Shaders(2));
        Assert.Equal(128, r.meshList[2].Colors[0].a);
    }

    public static TheoryData<string, bool, string> FlagCases => new()
    {
        { "addSemi", false, "Unlit/EffectAddSemi" },
        { "addSemi", true, "Unlit/EffectAddSemiBack" },
        { "subSemi", true, "Unlit/EffectSubSemiBack" },
        { "addE141", false, "Unlit/EffectAddE141" },
        { "zClear", false, "Unlit/EffectZClear" },
        // the two shaders without a Back variant keep theirs in the Back queue
        { "addE141", true, "Unlit/EffectAddE141" },
        { "zClear", true, "Unlit/EffectZClear" },
    };

    [Theory]
    [MemberData(nameof(FlagCases))]
    public void Flags_pick_their_shader_in_either_queue(string flag, bool back, string shader)
    {
        using var h = new RendererHarness();
        var r = h.R;
        var t = Prims.Quad(r, PrimType.TILE, 0, 0, 10, 10);
        if (flag == "addSemi") t.addSemi = true;
        if (flag == "subSemi") t.subSemi = true;
        // addSemi is set here and in the zClear case as well, so these rows also show that addE141
        // and zClear win over it.
        if (flag == "addE141") { t.addSemi = true; t.addE141 = true; }
        if (flag == "zClear") { t.zClear = true; t.addSemi = true; }
        r.AddPrim(back ? OtType.Back : OtType.Middle, 0, t);
        h.SwapAndDraw();
        Assert.Equal(new[] { shader }, h.Shaders(0));
        Assert.Equal(0, r.shaderOutOfRangeCount);
    }

    [Fact]
    public void Scrolling_and_rolling_textures_take_their_variants()
    {
        using var h = new RendererHarness();
        var r = h.R;
        h.Register(Page, Clut);
        h.Register(0x0186, 0x7801, "rolled");
        // The scroll window is 64 × 64 texels with an offset of 8 in u. Divided by the 256-texel
        // page these become the 0.25 and 8 / 256 read from the material below.
        r.SetTexScroll(Page, 0, 0, 64, 64, 8, 0);
        r.SetPalRoll(0x7801, Color.Red, Color.Green, Color.Blue, 0.2f, 0.6f, 0.5f, 0);
        // Any rate above 0 also turns blending on; u moves the four corners sideways together, so
        // the size of the texture area stays the same.
        POLY_PS Tex(ushort tpage, ushort clut, int abr, bool addSemi = false, float u = 0)
        {
            var p = Prims.Quad(r, PrimType.POLY_FT4, 0, 0, 10, 10);
            p.tpage = Rate(tpage, abr); p.clut = clut;
            p.abe = abr > 0 ? (byte)1 : (byte)0;
            p.addSemi = addSemi;
            p.u0 += u; p.u1 += u; p.u2 += u; p.u3 += u;
            return p;
        }
        r.AddPrim(OtType.Front, 8, Tex(Page, Clut, 0));
        r.AddPrim(OtType.Front, 7, Tex(Page, Clut, 1));
        r.AddPrim(OtType.Front, 6, Tex(Page, Clut, 0, addSemi: true));
        r.AddPrim(OtType.Front, 5, Tex(Page, Clut, 0, u: 40)); // leaves the scroll window
        r.AddPrim(OtType.Front, 4, Tex(0x0186, 0x7801, 0, addSemi: true));
        // Its CLUT has a palette roll, but notTSPR keeps the primitive on the plain shader.
        var fixedTex = Tex(0x0186, 0x7801, 0);
        fixedTex.notTSPR = true;
        r.AddPrim(OtType.Front, 3, fixedTex);
        h.SwapAndDraw();
        // Listed from slot 8 down to slot 3. Scrolling has no variant for addSemi, so slot 6 keeps
        // the unscrolled shader, and slot 5, moved 40 texels out of the 64-texel window, does too.
        // The palette roll does have one for addSemi.
        Assert.Equal(new[] { "Unlit/EffectNormalTexScroll", "Unlit/EffectAddTexScroll", "Unlit/EffectAddSemi", "Unlit/EffectNormal", "Unlit/EffectAddSemiPalRoll", "Unlit/EffectNormal" },
            h.UsedMeshes.Select(k => h.Shaders(k)[0]).ToArray());
        var scroll = r.meshRenList[0].Materials[0];
        Assert.Equal(0.25f, scroll.GetFloat("_ScrollUvW"));
        Assert.Equal(8 / 256f, scroll.GetFloat("_ScrollOfsX"));
        var roll = r.meshRenList[4].Materials[0];
        Assert.Equal(Color.Green, roll.GetColor("_Color2"));
        Assert.Equal(0.6f, roll.GetFloat("_LumiRange"));
    }

    /// <summary>
    /// baseShader 0 is normal, 1 additive, 2 subtractive and 3 addSemi. Roll types 0 to 4 end in
    /// PalRoll, PalRoll2 and so on to PalRoll5, and type 5 ends in Hsv. Where a pair has no shader,
    /// as in the last two rows, the base shader is used without the roll.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "Unlit/EffectNormalPalRoll")]
    [InlineData(0, 2, "Unlit/EffectSubPalRoll")]
    [InlineData(1, 3, "Unlit/EffectAddSemiPalRoll2")]
    [InlineData(2, 1, "Unlit/EffectAddPalRoll3")]
    [InlineData(3, 2, "Unlit/EffectSubPalRoll4")]
    [InlineData(4, 2, "Unlit/EffectSubPalRoll5")]
    [InlineData(5, 1, "Unlit/EffectAddHsv")]
    [InlineData(5, 0, "Unlit/EffectNormal")]
    [InlineData(1, 2, "Unlit/EffectSub")]
    public void Palette_roll_kinds(int rollType, int baseShader, string expected)
    {
        using var h = new RendererHarness();
        var r = h.R;
        h.Register(Page, Clut);
        r.SetPalRoll(Clut, Color.Red, Color.Green, Color.Blue, 0f, 1f, 0.5f, rollType);
        var p = Prims.Quad(r, PrimType.POLY_FT4, 0, 0, 10, 10);
        p.clut = Clut;
        p.tpage = Rate(Page, baseShader == 3 ? 0 : baseShader);
        // Bases 1 and 2 are reached by blending with that rate; base 3 is reached by the addSemi
        // flag, with rate 0 and no blending.
        p.abe = baseShader is 1 or 2 ? (byte)1 : (byte)0;
        p.addSemi = baseShader == 3;
        r.AddPrim(OtType.Front, 1, p);
        h.SwapAndDraw();
        Assert.Equal(new[] { expected }, h.Shaders(0));
        if (expected.EndsWith("Hsv")) Assert.Equal(0.5f, r.meshRenList[0].Materials[0].GetFloat("_RollRate"));
    }

    [Fact]
    public void Primitives_reaching_under_the_stages_ground_are_drawn_nearer_by_one_factor_and_keep_their_place_on_the_screen()
    {
        using var h = new RendererHarness();
        var r = h.R;
        // the ground 50 below the eye (y down); clearance 8
        r.groundDraw = new EffectRenderer.Ground(new Vector3(0, 1, 0), -50);
        var lifted = Prims.Quad(r, PrimType.POLY_F4, 0, 0, 10, 60);
        lifted.oneMesh = true;
        r.AddPrim(OtType.Middle, 10, lifted);
        // Its lowest corner is at 40, inside the limit of 50 - 8 = 42, so it must come out
        // unchanged.
        var above = Prims.Quad(r, PrimType.POLY_F4, 0, 0, 10, 40);
        above.oneMesh = true;
        r.AddPrim(OtType.Middle, 9, above);
        var back = Prims.Quad(r, PrimType.POLY_F4, 0, 0, 10, 60);
        back.oneMesh = true;
        r.AddPrim(OtType.Back, 10, back);
        var clear = Prims.Quad(r, PrimType.POLY_F4, 0, 0, 10, 60);
        clear.oneMesh = true;
        clear.zClear = true;
        r.AddPrim(OtType.Middle, 8, clear);
        h.SwapAndDraw();
        Assert.Equal(4, r.meshUsedCount);
        // drawn from the Back queue on: back, lifted, above, clear
        Vector3[] Drawn(int k) => r.meshList[k].Vertices.ToArray();
        // The Back queue is left out of the lifting: this quad reaches 60, below the ground at 50,
        // and is not moved.
        Assert.Equal(new Vector3(0, -60, 100), Drawn(0)[2]);
        // its lowest corner (y 60) ends 8 above the ground: every corner by 42 / 60
        float t = 42f / 60f;
        var l = Drawn(1);
        // The factor is 0.7, so corner (0, -60, 100) becomes (0, -42, 70) and (10, 0, 100) becomes
        // (7, 0, 70). Scaling x, y and z together from the eye leaves x / z and y / z as they
        // were, which keeps the place on the screen.
        Assert.True((l[2] - new Vector3(0, -60 * t, 100 * t)).Magnitude < 1e-3f, l[2].ToString());
        Assert.True((l[1] - new Vector3(10 * t, 0, 100 * t)).Magnitude < 1e-3f, l[1].ToString());
        Assert.Equal(new Vector3(0, -40, 100), Drawn(2)[2]);
        // A zClear primitive is left out as well, although it reaches as deep as the lifted one.
        Assert.Equal(new Vector3(0, -60, 100), Drawn(3)[2]);

        // the ground goes with its frame: the next frame has none until the stage sets it
        r.AddPrim(OtType.Middle, 10, Prims.Quad(r, PrimType.POLY_F4, 0, 0, 10, 60));
        h.SwapAndDraw();
        Assert.Equal(new Vector3(0, -60, 100), Drawn(0)[2]);
    }

    [Fact]
    public void Lines_make_line_lists_with_tripled_intensity()
    {
        using var h = new RendererHarness();
        var r = h.R;
        var l = r.AllocPrim(PrimType.LINE_G3);
        l.SetColor0(10, 20, 30); l.SetColor2(40, 50, 60);
        r.AddPrim(OtType.Front, 1, l);
        r.AddPrim(OtType.Front, 1, r.AllocPrim(PrimType.LINE_F4));
        h.SwapAndDraw();
        var m = r.meshList[0];
        Assert.Equal(MeshTopology.Lines, m.GetTopology(0));
        // The four-point line was added last and comes first, with vertices 0 to 3 and three
        // segments. The three-point line follows with vertices 4 to 6 and two segments, so its
        // third colour is at vertex 6. No segment joins 3 to 4.
        Assert.Equal(new[] { 0, 1, 1, 2, 2, 3, 4, 5, 5, 6 }, m.GetIndices(0).ToArray());
        Assert.Equal(new Color32(40, 50, 60, 255), m.Colors[6]);
        Assert.Equal(3f, r.meshRenList[0].Materials[0].GetFloat("_Intensity"));
    }

    [Fact]
    public void More_runs_than_index_lists_and_alternating_keys()
    {
        using var h = new RendererHarness();
        var r = h.R;
        for (int i = 0; i < 130; i++)
        {
            // Quads and lines need different topologies, so alternating them breaks the run at
            // every primitive and gives 130 sub-meshes in one mesh.
            var p = Prims.Quad(r, i % 2 == 0 ? PrimType.POLY_F4 : PrimType.LINE_F2, i, 0, 1, 1);
            r.AddPrim(OtType.Front, 1, p);
        }
        h.SwapAndDraw();
        var m = r.meshList[0];
        Assert.Equal(130, m.SubMeshCount);
        Assert.Equal(130, r.meshRenList[0].Materials.Length);
        Assert.Equal(MeshTopology.Lines, m.GetTopology(0));
        Assert.Equal(MeshTopology.Triangles, m.GetTopology(129));
        Assert.Equal(new[] { 0, 1 }, m.GetIndices(0).ToArray());
        Assert.Equal(new[] { 2, 3, 4, 4, 3, 5 }, m.GetIndices(1).ToArray());
        // A line and a quad together take 2 + 4 = 6 vertices. Sub-mesh 128 follows 64 such pairs,
        // so it starts at vertex 64 × 6 = 384.
        Assert.Equal(new[] { 384, 385 }, m.GetIndices(128).ToArray()); // past the start scratch's 64 runs

        // The delegate is made once, outside the measured part, since creating it would itself
        // allocate. Adding the primitives and swapping are also kept outside, so only the pass is
        // counted.
        Action draw = r.OnUpdate;
        Assert.Equal(0, Allocations.Fewest(3, () =>
        {
            for (int i = 0; i < 130; i++) r.AddPrim(OtType.Front, 1, Prims.Quad(r, i % 2 == 0 ? PrimType.POLY_F4 : PrimType.LINE_F2, i, 0, 1, 1));
            r.Swap();
            return Allocations.Of(draw);
        }));
        Assert.Equal(new[] { 384, 385 }, r.meshList[0].GetIndices(128).ToArray());
    }

    [Fact]
    public void Sprites_take_the_page_of_the_primitive_before_them()
    {
        using var h = new RendererHarness();
        var r = h.R;
        const ushort pageB = 0x0186;
        // Both textures share one CLUT, so the page alone decides which of them a sprite gets.
        var a = h.Register(Page, 0x7810, "A");
        var b = h.Register(pageB, 0x7810, "B");
        POLY_PS Sprite() { var s = Prims.Quad(r, PrimType.SPRT, 0, 0, 10, 10); s.clut = 0x7810; return s; }
        var ft = Prims.Quad(r, PrimType.POLY_FT4, 0, 0, 10, 10);
        // CLUT 0x7000 is not registered, so the quad itself is skipped, but it still sets page A
        // for the sprite after it.
        ft.tpage = Page; ft.clut = 0x7000;
        // drawing order in the slot: ft (page A), sprite, TPAGE (page B), sprite
        r.AddPrim(OtType.Front, 1, Sprite());
        r.AddPrim(OtType.Front, 1, Prims.Mode(r, pageB));
        r.AddPrim(OtType.Front, 1, Sprite());
        r.AddPrim(OtType.Front, 1, ft);
        h.SwapAndDraw();
        var mats = r.meshRenList[0].Materials;
        Assert.Equal(2, mats.Length); // the quad of an unregistered CLUT is skipped
        Assert.Same(a, mats[0].MainTexture);
        Assert.Same(b, mats[1].MainTexture);
        Assert.Equal(8, r.meshList[0].VertexCount);
    }

    [Fact]
    public void More_chains_than_mesh_objects_add_objects()
    {
        using var h = new RendererHarness();
        var r = h.R;
        for (int i = 0; i < 200; i++) r.AddPrim(OtType.Middle, i, Prims.Quad(r, PrimType.TILE, i, 0, 1, 1));
        h.SwapAndDraw();
        Assert.Equal(200, r.meshUsedCount);
        // The list ends one object past the 200 in use, well beyond the 128 made at the start.
        Assert.Equal(201, r.meshObjList.Count);
        Assert.Equal("Mesh200", r.meshObjList[200].Name);
        // the back-most slot fills the first mesh object
        Assert.Equal(199f, r.meshList[0].Vertices[0].x);
    }

    [Fact]
    public void Mesh_objects_made_ready_at_a_battles_set_up_are_kept_and_a_second_battle_draws_only_its_own_content()
    {
        using (var before = new RendererHarness(start: false))
        {
            // Without a start there is no root object, and the call makes nothing instead of
            // failing.
            before.R.ReserveMeshes(EffectRenderer.BATTLE_MESHES); // no root to hang them under yet
            Assert.Empty(before.R.meshObjList);
        }

        using var h = new RendererHarness();
        var r = h.R;
        r.ReserveMeshes(EffectRenderer.BATTLE_MESHES);
        Assert.Equal(EffectRenderer.BATTLE_MESHES, r.meshObjList.Count);
        var last = r.meshObjList[^1];
        Assert.Equal($"Mesh{EffectRenderer.BATTLE_MESHES - 1}", last.Name);
        Assert.Equal("Battle", last.LayerName);
        Assert.Same(r.rootObj.Transform, last.Transform.Parent);
        Assert.Empty(r.meshRenList[^1].Materials); // nothing drawn before a pass fills it
        var objects = r.meshObjList.ToArray();

        // the first battle's busiest frame: more chains than the objects made at start
        for (int i = 0; i < 240; i++) r.AddPrim(OtType.Middle, i, Prims.Quad(r, PrimType.TILE, i, 0, 1, 1));
        h.SwapAndDraw();
        Assert.Equal(240, r.meshUsedCount);
        // The list must hold the same objects in the same order: had the reserve been too small
        // for this frame, new ones would follow at its end.
        Assert.Equal(objects, r.meshObjList);

        // its end, the next battle's set-up and a frame of two chains
        r.Unload(false);
        // Reserving again after the unload must find the objects still there and neither replace
        // them nor add to them.
        r.ReserveMeshes(EffectRenderer.BATTLE_MESHES);
        Assert.Equal(objects, r.meshObjList);
        r.AddPrim(OtType.Middle, 3, Prims.Quad(r, PrimType.POLY_F4, 7, 0, 10, 10));
        r.AddPrim(OtType.Middle, 1, Prims.Quad(r, PrimType.POLY_F4, 5, 0, 10, 10));
        h.SwapAndDraw();
        Assert.Equal(2, r.meshUsedCount);
        // Slot 3 is drawn before slot 1, so the quad at x 7 fills the first mesh.
        Assert.Equal(new[] { 7f, 5f }, new[] { r.meshList[0].Vertices[0].x, r.meshList[1].Vertices[0].x });
        Assert.All(r.meshList.Take(2), m => { Assert.Equal(4, m.VertexCount); Assert.Equal(1, m.SubMeshCount); });
        // The objects that the 240-chain frame filled and this one does not must be switched off
        // and emptied; otherwise the first battle's content would show in the second.
        Assert.All(Enumerable.Range(2, objects.Length - 2), k =>
        {
            Assert.False(r.meshObjList[k].ActiveSelf);
            Assert.Empty(r.meshRenList[k].Materials);
            Assert.Equal(0, r.meshList[k].VertexCount);
        });
    }

    [Fact]
    public void The_drawing_pass_allocates_nothing_once_warm()
    {
        using var h = new RendererHarness();
        var r = h.R;
        h.Register(Page, Clut);
        // Mixes 16 primitive types, four rates, three queues and 256 slots. Since i % 3 and i %
        // 256 repeat together only after 768 steps, the 2000 primitives reach 768 different
        // chains.
        void Fill()
        {
            for (int i = 0; i < 2000; i++)
            {
                var p = Prims.Quad(r, (PrimType)(3 + i % 16), i % 300, i % 200, 12, 12);
                p.tpage = Rate(Page, i % 4); p.clut = Clut; p.abe = (byte)(i % 3 == 0 ? 1 : 0);
                r.AddPrim((OtType)(i % 3), i % 256, p);
            }
        }
        // The first frames may grow buffers and create materials, so they are drawn before the
        // measuring starts.
        Fill(); h.SwapAndDraw();
        Fill(); h.SwapAndDraw();
        Action draw = r.OnUpdate;
        Assert.Equal(0, Allocations.Fewest(3, () =>
        {
            Fill();
            r.Swap();
            return Allocations.Of(draw);
        }));
        // Guards against an empty success: a pass that drew little or nothing would also allocate
        // nothing.
        Assert.True(r.meshUsedCount > 500);
    }
    // Frame f of a changing display: per slot a chain whose length and run count change from frame to frame.
    static void ChangingFrame(EffectRenderer r, int f)
    {
        for (int slot = 0; slot < 40; slot++)
        {
            // The length stays within 1 to 90 and moves by 13 per frame: slot 0 has 1 primitive in
            // frame 0 and 14 in frame 1. It depends on slot and frame only, so another renderer
            // can be given exactly the same frame.
            int n = 1 + (slot * 7 + f * 13) % 90;
            for (int i = 0; i < n; i++)
            {
                // Blocks of polygons and lines take turns, each 1 to 5 primitives long. Slot 2 in
                // frame 0 has blocks of 3: i 0 to 2 are polygons, 3 to 5 lines.
                bool line = (i / (1 + (slot + f) % 5)) % 2 == 1;
                var p = Prims.Quad(r, line ? PrimType.LINE_F2 : (PrimType)(3 + i % 8), i, slot, 4, 4);
                p.tpage = Rate(Page, (i + f) % 4); p.clut = Clut;
                r.AddPrim(OtType.Middle, slot, p);
            }
        }
    }

    /// <summary>
    /// Writes the meshes in use as text, with vertices, coordinates, colours, topology, indices,
    /// shader, texture name and render queue, so that two renderers can be compared by content.
    /// Material values such as _Intensity are not in it.
    /// </summary>
    static string Drawn(EffectRenderer r) => string.Join("\n", Enumerable.Range(0, r.meshUsedCount).Select(k =>
    {
        var m = r.meshList[k];
        var subs = Enumerable.Range(0, m.SubMeshCount).Select(s => $"{m.GetTopology(s)}:{string.Join(",", m.GetIndices(s).ToArray())}");
        var mats = r.meshRenList[k].Materials.Select(x => $"{x.Shader?.Name}/{x.MainTexture?.Name}/{x.RenderQueue}");
        return $"{string.Join(";", m.Vertices.ToArray())}|{string.Join(";", m.UVs.ToArray())}|{string.Join(";", m.Colors.ToArray())}|{string.Join(" ", subs)}|{string.Join(" ", mats)}";
    }));

    [Fact]
    public void Changing_chains_draw_as_a_fresh_renderer_does_and_allocate_nothing_once_every_shape_was_seen()
    {
        using var h = new RendererHarness();
        var r = h.R;
        h.Register(Page, Clut);
        for (int f = 0; f < 6; f++) { ChangingFrame(r, f); h.SwapAndDraw(); }
        Action draw = r.OnUpdate;
        Assert.Equal(0, Allocations.Fewest(3, () =>
        {
            long bytes = 0;
            // Goes through the same six frames as the warm-up, so no chain here has a shape the
            // renderer has not met. The sum covers the six passes, not the filling.
            for (int f = 0; f < 6; f++)
            {
                ChangingFrame(r, f);
                r.Swap();
                bytes += Allocations.Of(draw);
            }
            return bytes;
        }));
        // Taken after frame 5, the last of the loop, which is the frame the fresh renderer draws
        // below. Anything left from the other frames would make the texts differ.
        string warm = Drawn(r);
        Assert.Equal(40, r.meshUsedCount);

        using var fresh = new RendererHarness();
        fresh.Register(Page, Clut);
        ChangingFrame(fresh.R, 5);
        fresh.SwapAndDraw();
        Assert.Equal(Drawn(fresh.R), warm);
    }

    // Frame f: f one-quad chains in front of (drawn before) a chain of quads in two runs, and
    // after it as many one-quad chains again.
    static void LargeBehindSmall(EffectRenderer r, int f)
    {
        for (int slot = 0; slot < f; slot++) r.AddPrim(OtType.Middle, slot, Prims.Quad(r, PrimType.POLY_F4, slot, 0, 2, 2));
        // Drawn last to first: the 50 untextured quads make the first run and the 100 textured
        // ones the second, 150 × 4 = 600 vertices in all.
        for (int i = 0; i < 150; i++)
        {
            var p = Prims.Quad(r, i < 100 ? PrimType.POLY_FT4 : PrimType.POLY_F4, i, 5, 4, 4);
            p.tpage = Page; p.clut = Clut;
            r.AddPrim(OtType.Middle, 100, p);
        }
        for (int slot = 0; slot < f; slot++) r.AddPrim(OtType.Middle, 200 + slot, Prims.Quad(r, PrimType.POLY_F4, slot, 9, 2, 2));
    }

    [Fact]
    public void A_large_chain_drawn_by_later_and_later_objects_keeps_its_mesh_and_small_chains_fit_new_objects()
    {
        using var h = new RendererHarness();
        var r = h.R;
        h.Register(Page, Clut);
        LargeBehindSmall(r, 0);
        h.SwapAndDraw(); // the only growth: one mesh for the large chain
        Action draw = r.OnUpdate;
        // Summed over the 20 frames with no repeats: each frame moves the large chain one object
        // further, and a second try would find any buffer already grown and hide the cost.
        long bytes = 0;
        for (int f = 1; f <= 20; f++)
        {
            LargeBehindSmall(r, f);
            r.Swap();
            bytes += Allocations.Of(draw);
        }
        Assert.Equal(0, bytes);
        Assert.Equal(41, r.meshUsedCount);
        // Slots 219 down to 200 fill meshes 0 to 19, the large chain mesh 20 and the low slots
        // meshes 21 to 40, 41 in all. In the first frame the large chain was at index 0, so its
        // grown mesh has moved along with it.
        Assert.Equal(600, r.meshList[20].VertexCount);
        // Since meshes change places, each renderer must point to the mesh now at its own index,
        // or an object would draw another chain's content.
        Assert.All(Enumerable.Range(0, 41), k => Assert.Same(r.meshList[k], r.meshRenList[k].Mesh));

        // after a larger frame, a smaller one and the larger one again draw as a fresh renderer does
        foreach (int f in new[] { 5, 20 })
        {
            LargeBehindSmall(r, f);
            h.SwapAndDraw();
            using var fresh = new RendererHarness();
            fresh.Register(Page, Clut);
            LargeBehindSmall(fresh.R, f);
            fresh.SwapAndDraw();
            Assert.Equal(Drawn(fresh.R), Drawn(r));
        }
    }

    [Fact]
    public void Material_lookups_of_known_combinations_allocate_nothing_and_return_the_cached_material()
    {
        using var h = new RendererHarness();
        var r = h.R;
        var tex = h.Register(Page, Clut);
        // (shader, queue, textured, line): each combination its own material
        var combos = new (int Shader, int Queue, bool Tex, bool Line)[] { (0, 0, true, false), (1, 0, true, false), (0, 3100, true, false), (0, 0, false, true), (0, 0, false, false) };
        var first = combos.Select(c => Lookup(c)).ToArray();
        // As many different materials as combinations: a shared one would mean that part of the
        // combination is missing from the lookup key.
        Assert.Equal(combos.Length, first.Distinct().Count());
        // The first round above has created the materials, so this one only finds them. The inner
        // delegate is built before Allocations.Of starts counting.
        Assert.Equal(0, Allocations.Fewest(3, () => Allocations.Of(() =>
        {
            for (int i = 0; i < combos.Length; i++) Assert.Same(first[i], Lookup(combos[i]));
        })));

        Material Lookup((int Shader, int Queue, bool Tex, bool Line) c)
        {
            // Each lookup starts with a fresh key and no material, so nothing is carried over from
            // the combination looked up before it.
            ulong key = 0xFFFF;
            Material mat = null;
            Assert.True(r.GetMaterial(c.Tex ? Page : (ushort)0, c.Tex ? Clut : (ushort)0, c.Tex ? tex : r.colorTex, c.Shader, c.Queue, c.Tex, c.Line, true, false, ref key, ref mat));
            return mat;
        }
    }
}
