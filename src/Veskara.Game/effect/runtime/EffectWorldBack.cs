using Veskara.Engine;

namespace Veskara.Game;

// The battle camera of every tick: the view record becomes the world matrix all effect drawing
// uses (orbiting the look point for view type 1), the scene light is turned with it, and the far
// and near background layers get their scroll origins. Later in the tick the two full-screen
// colour effects are queued: the back effect at depth 511 of the middle table, the all effect at
// depth 0. A colour that stays below 4 in every channel for 20 ticks switches its effect off.
public partial class MainGame
{
    /// <summary>Ticks a near-black colour effect stays on.</summary>
    public const int EFF_COLOUR_AUTO_OFF = 20;

    /// <summary>Ordering depths of the back and all effects in the middle table.</summary>
    public const int BACK_EFF_OTZ = 511, ALL_EFF_OTZ = 0;

    /// <summary>The flag0 bit that hides the stage for one frame.</summary>
    public const uint FLAG0_HIDE_STAGE = 4;

    /// <summary>
    /// Ticks the back and the all effect have been near black while on. They belong to the game
    /// object, so that two games (a test's beside another) never count each other's ticks.
    /// </summary>
    public short backEffSwitchCnt, allEffSwitchCnt;

    /// <summary>Step 3 of every tick: the camera's world matrix, the light and the background layers' origins from the view record.</summary>
    public void S_SetWorld()
    {
        var cw = Dveskara_cw;
        var view = cw.view;
        sBtlWorldMat.Clear();
        sBtlWorldAng.ZeroClear();
        sBtlWorldVec = Vector3.Zero;
        var eye = view.eye;
        var look = view.look;
        var angl = view.angl;
        if (view.viewType == 1)
        {
            int d = view.dis * 7 / 5;
            unchecked
            {
                eye.vx = look.vx - rsin(view.ang.vy) * d;
                eye.vz = look.vz - rcos(view.ang.vy) * d;
                eye.vy = look.vy + rsin(view.ang.vx) * d;
            }
        }
        if (view.viewType is 1 or 2)
        {
            int dx = unchecked(eye.vx - look.vx) / 4096, dz = unchecked(eye.vz - look.vz) / 4096;
            angl.vy = (short)(-1024 - ratan2(dz, dx));
            angl.vx = (short)ratan2(unchecked(eye.vy - look.vy) / 4096, SquareRoot0(unchecked(dx * dx + dz * dz)));
            angl.vz = 0;
        }
        var world = view.world;
        var a = mEffect.mWorldAng;
        a.vx = (short)-angl.vx;
        a.vy = (short)-angl.vy;
        a.vz = 0;
        RotMatrix(a, ref world);
        world.SetTrans(0, 0, 0);
        var t = sBtlWorldMat;
        RotMatrix(mEffect.mWorldNoTurn, ref t);
        t.SetTrans(-(eye.vx >> 12), -(eye.vy >> 12), -(eye.vz >> 12));
        CompMatrix(world, t, ref world);

        var light = cw.light;
        var rot = light.rotlgt;
        RotMatrix(light.ang, ref rot);
        MulMatrix0(rot, world, rot);
        MulMatrix0(light.lgtmat, rot, light.light);
        SetLightMatrix(light.light);

        var back = cw.back;
        back.farX = (short)(angl.vy / 8);
        back.farY = (short)-((angl.vx - 384) / 8);
        BG_EF_SCROLL_BGXYSET();
        back.nearX = (short)-(angl.vy / 2);
        TC_SetSiten();
        var pt = mEffect.mNearPoint;
        pt.vx = (short)(eye.vx / 4096);
        pt.vy = 48;
        pt.vz = (short)(eye.vz / 4096);
        Vector3 s = default;
        int p = 0, flag = 0;
        RotTransPers(pt, ref s, ref p, ref flag);
        int y1 = (int)s.y;
        pt.vx = 0;
        pt.vz = 0;
        RotTransPers(pt, ref s, ref p, ref flag);
        int y2 = (int)s.y;
        int c = (y2 < 163 ? 0 : 162 - y2) + (260 - Math.Max(y1, 260)) / 5 + cw.stage.vec.vy - 36;
        back.nearY = (short)Math.Max(c, -100);
    }

    /// <summary>The far layer's origin moves by the background scroll.</summary>
    public void BG_EF_SCROLL_BGXYSET()
    {
        var back = Dveskara_cw.back;
        back.farX = (short)(back.farX + EFF_BG_SCRWORK.x);
        back.farY = (short)(back.farY + EFF_BG_SCRWORK.y);
    }

    /// <summary>No background effect.</summary>
    public void S_EffBgInit() => Dveskara_cw.efbg.flag = 0;

    /// <summary>The background scroll work at rest.</summary>
    public void BG_EF_SCROLL_INT()
    {
        var w = EFF_BG_SCRWORK;
        w.x = w.y = w.fbx = w.fby = w.fbxx = w.fbyy = 0;
    }

    /// <summary>The page word of a colour effect's mode primitive: blend cabr − 1 for 1-4, 1 for 0.</summary>
    public static ushort ColourEffectPage(int cabr) => cabr == 0 ? (ushort)0x25 : (ushort)((((cabr * 32) + 0x60) & 0x60) | 5);

    /// <summary>Every tick: the back and all colour effects, on the tiles of the current primitive buffer.</summary>
    public void S_BackEffect()
    {
        var cw = Dveskara_cw;
        var b = cw.back;
        int k = effectRenderer.primBufID;
        var backTile = b.backEffPoly[k];
        var allTile = b.allEffPoly[k];
        TC_SetTileH(backTile);
        TC_SetTileH(allTile);
        AutoOff(b.backColor, ref b.backEffFlg, ref backEffSwitchCnt);
        AutoOff(b.allColor, ref b.allEffFlg, ref allEffSwitchCnt);

        setRGB0(backTile, b.backColor.r, b.backColor.g, b.backColor.b);
        var mode = b.modeBackEff[k];
        SetDrawMode(mode, 0, 0, ColourEffectPage(b.backCAbr), NoTextureWindow);
        var c = b.backColor;
        if (b.backCAbr == 3 && c.r >= 250 && c.g >= 250 && c.b >= 250) cw.flag0 |= FLAG0_HIDE_STAGE;
        else if (b.backEffFlg != 0)
        {
            effectAddPrim(OtType.Middle, BACK_EFF_OTZ, backTile, true, true, false, 0f);
            effectAddPrim(OtType.Middle, BACK_EFF_OTZ, mode, true, true, false, 0f);
        }

        setRGB0(allTile, b.allColor.r, b.allColor.g, b.allColor.b);
        var allMode = b.modeAllEff[k];
        SetDrawMode(allMode, 0, 0, ColourEffectPage(b.allCAbr), NoTextureWindow);
        if (b.allEffFlg != 0)
        {
            effectAddPrim(OtType.Middle, ALL_EFF_OTZ, allTile, true, true, false, 0f);
            effectAddPrim(OtType.Middle, ALL_EFF_OTZ, allMode, true, true, false, 0f);
        }
    }

    /// <summary>A colour below 4 in every channel while its effect is on counts a tick; the 20th switches it off.</summary>
    private static void AutoOff(CVECTOR c, ref byte flag, ref short count)
    {
        if (c.r / 4 + c.g / 4 + c.b / 4 == 0 && flag != 0)
        {
            count++;
            if (count == EFF_COLOUR_AUTO_OFF) flag = 0;
        }
        else count = 0;
    }
}
