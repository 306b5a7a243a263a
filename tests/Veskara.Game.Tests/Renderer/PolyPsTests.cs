/*
 * Checks the plain data records of the primitive renderer: the state a POLY_PS starts in, what Set
 * resets, what CopyFrom leaves alone, and how the request records begin. The tests build their own
 * records, change them and read them back without a renderer or shared state, so their order does
 * not matter.
 */
using Veskara.Engine;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Renderer;

public sealed class PolyPsTests
{
    [Fact]
    public void Cleared_primitive_has_uv_inset_far_depth_and_opaque_black()
    {
        var p = new POLY_PS();
        Assert.Equal(PrimType.NONE, p.type);
        Assert.True(p.uvHosei);
        Assert.Equal(POLY_PS.FLAG_UV_HOSEI, p.flag);
        Assert.All(new[] { p.z0, p.z1, p.z2, p.z3 }, z => Assert.Equal(10000f, z));
        Assert.All(new[] { p.c0, p.c1, p.c2, p.c3 }, c => Assert.Equal(new Color32(0, 0, 0, 255), c));
        p.SetColor1(10, 20, 30);
        Assert.Equal(new Color32(10, 20, 30, 255), p.GetColor1());
    }

    [Theory]
    [InlineData(PrimType.POLY_G3, 0f)]
    [InlineData(PrimType.TILE, 0f)]
    [InlineData(PrimType.SPRT, 0.4f)]
    [InlineData(PrimType.POLY_FT4, 0.4f)]
    [InlineData(PrimType.POLY_GT4, 0.4f)]
    [InlineData(PrimType.POLY_GT3, 0.2f)]
    [InlineData(PrimType.POLY_FT3, 0.2f)]
    public void Set_clears_and_gives_the_texel_inset_of_the_type(PrimType type, float uvOfs)
    {
        // Dirties several fields and one vertex first, so the asserts after Set prove a reset and
        // not merely the defaults of a new record.
        var p = new POLY_PS(PrimType.POLY_FT4) { abe = 1, queue = 7, next = new POLY_PS() };
        p.SetVertex2(1, 2, 3);
        p.Set(type);
        Assert.Equal(type, p.type);
        Assert.Equal(uvOfs, p.uvOfs);
        Assert.Null(p.next);
        Assert.Equal(0, p.abe);
        Assert.Equal(0, p.queue);
        Assert.Equal(new Vector3(0, 0, 10000), p.GetVertex2());
    }

    [Fact]
    public void CopyFrom_keeps_the_link_and_flag_properties_map_to_their_bits()
    {
        var linked = new POLY_PS { next = new POLY_PS() };
        // src.next is null, so a CopyFrom that copied the link too would cut the destination's
        // chain; the same object must still hang there afterwards.
        var keep = linked.next;
        var src = new POLY_PS(PrimType.POLY_GT4) { tpage = 0x1234, clut = 0x4321, tge = 1, queue = 3, next = null };
        src.SetUv3(5, 6);
        src.addSemi = true;
        linked.CopyFrom(src);
        Assert.Same(keep, linked.next);
        Assert.Equal(PrimType.POLY_GT4, linked.type);
        Assert.Equal((ushort)0x1234, linked.tpage);
        Assert.Equal(new Vector2(5, 6), linked.GetUv3());
        // FLAG_UV_HOSEI was not set here: src starts with it, and addSemi adds its own bit beside
        // it.
        Assert.Equal(POLY_PS.FLAG_UV_HOSEI | POLY_PS.FLAG_ADD_SEMI, linked.flag);

        // Starting from flag 0 drops the default bit, so the sum holds just the bits set below.
        var q = new POLY_PS { flag = 0 };
        q.zClear = true; q.addE141 = true; q.xyHosei = true;
        Assert.Equal(POLY_PS.FLAG_Z_CLEAR | POLY_PS.FLAG_ADD_E141 | POLY_PS.FLAG_XY_HOSEI, q.flag);
        q.addE141 = false;
        Assert.Equal(POLY_PS.FLAG_Z_CLEAR | POLY_PS.FLAG_XY_HOSEI, q.flag);
        Assert.True(q.zClear && !q.oneMesh);
    }

    [Fact]
    public void Request_records_start_as_specified()
    {
        var e = new EFF_PRIM_REQ();
        Assert.NotNull(e.bodyMat);
        Assert.Equal(-1, e.shType);
        Assert.Null(e.scale);
        var d = new DISP_PRIM_REQ();
        Assert.All(new[] { d.bodyVec, d.shadowVec, d.orgVec }, v => { Assert.Equal(4, v.Length); Assert.All(v, Assert.NotNull); });
        Assert.NotSame(d.bodyVec[0], d.shadowVec[0]);
        Assert.True(d.body == null && d.posTbl == null && d.shp == null && d.msh == null && d.otz == 0);
        var r = new POLY_REQ(5, new POLY_PS());
        Assert.Equal(5, r.otz);
        // len is the high byte and addr the low one, so 0x12 and 0x34 read back as 0x1234.
        var t = new P_TAG { len = 0x12 };
        t.addr = 0x34;
        Assert.Equal((ushort)0x1234, t.Value);
    }
}
