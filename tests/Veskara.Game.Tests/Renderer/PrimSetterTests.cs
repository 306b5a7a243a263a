/*
 * Checks the setters that fill a primitive's colours, corners and texture fields, and the MainGame
 * allocators that take runs of primitives from the effect renderer's pool. Allocations add up
 * within one game object, so the lengths asserted in the second test depend on the order of its
 * calls.
 */
using Veskara.Engine;
using static Veskara.Game.MainGame;

namespace Veskara.Game.Tests.Renderer;

/// <summary>The console library's setters and allocators of queued primitives.</summary>
[Collection(nameof(RendererCollection))]
public sealed class PrimSetterTests : IDisposable
{
    // a game object makes itself the current one: these tests run apart from the others and leave none behind
    public void Dispose() => MainGame.Instance = null;

    [Fact]
    public void Colour_position_and_texture_setters()
    {
        var p = new POLY_PS(PrimType.POLY_GT4);
        // Components keep their low 8 bits: 0x1FF and -1 both become 0xFF.
        setRGB0(p, 0x1FF, 2, -1);
        setRGB3(p, 7, 8, 9);
        setRGB2(p, (byte)4, (byte)5, (byte)6);
        Assert.Equal(new Color32(0xFF, 2, 0xFF, 255), p.c0);
        Assert.Equal(new Color32(4, 5, 6, 255), p.c2);
        Assert.Equal(new Color32(7, 8, 9, 255), p.c3);

        setXY0(ref p, 10, 20);
        // Corners 1 to 3 are derived from corner 0, which must be set first: 10 + 16 = 26 and 20 +
        // 8 = 28.
        setWH(ref p, 16, 8);
        Assert.Equal(new[] { (10f, 20f), (26f, 20f), (10f, 28f), (26f, 28f) }, new[] { (p.x0, p.y0), (p.x1, p.y1), (p.x2, p.y2), (p.x3, p.y3) });
        setXY3(ref p, 1, 2, 3, 4, 5, 6);
        // setXY3 leaves corner 3 alone, so x3 is still 26 from setWH.
        Assert.Equal((5f, 6f, 26f), (p.x2, p.y2, p.x3));
        setXY4(ref p, 1, 2, 3, 4, 5, 6, 7, 8);
        Assert.Equal(new Vector3(7, 8, 10000), p.m3);
        setUV0(ref p, 12.5f, 3);
        Assert.Equal(new Vector2(12.5f, 3), p.t0);
        setShadeTex(p, 1);
        Assert.Equal(1, p.tge);
    }

    [Fact]
    public void Draw_mode_and_allocation_from_the_draw_pool()
    {
        var g = new MainGame();
        var polys = g.S_GetPolyF4(3);
        Assert.Equal(3, g.effectRenderer.primBufLength);
        Assert.Equal(PrimType.POLY_F4, g.effectRenderer.GetPrim(2).type);
        // The page is cut to 16 bits: 0x12345 is stored as 0x2345.
        SetDrawMode(polys, 1, 0, 0x12345, new S_VESKARA_RECT());
        Assert.Equal((PrimType.MODE, (ushort)0x2345, (byte)1), (polys.type, polys.tpage, polys.dfe));

        var modes = g.S_GetDRMODE(0x10002); // the count is taken as 16 bits
        Assert.Equal(5, g.effectRenderer.primBufLength);
        Assert.Equal(PrimType.MODE, modes.type);
        Assert.Equal(PrimType.POLY_F3, g.S_GetPolyF3(1).type);
        Assert.Equal(PrimType.POLY_G4, g.S_GetPolyG4(1).type);
    }
}
