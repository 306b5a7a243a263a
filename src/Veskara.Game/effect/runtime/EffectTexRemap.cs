using Veskara.Engine;

namespace Veskara.Game;

// Effect primitives name their texture the console way (texture number, colour table, blend);
// the new pictures keep one texture per page and colour table, and some cells of the resident
// page 0 moved into the colour atlas of the common effect texture. Before a library routine sets
// a primitive's texture it asks here which page, colour table and blend to use, and lets its
// texture coordinates and renderer flags be adjusted; sprite and weapon frames are moved to match
// the new pictures.
public partial class MainGame
{
    /// <summary>The texture slot of the colour atlas (the common effect texture).</summary>
    public const byte EFF_ATLAS_TN = 6;

    // What a look-up miss reports; never changed by the callers, so it is shared.
    private static readonly EffUvVec EffUvMiss = new(0, 0, 0, true);

    /// <summary>The atlas key of a cell: bits 0-15 minU, 16-31 minV, 32-39 the colour table, 40-47 a language byte.</summary>
    public static long GetUVKey(int minU, int minV, int cn, int lang) =>
        ((long)(byte)lang << 40) | ((long)(byte)cn << 32) | ((long)minV << 16) | (long)(minU & 0xFFFF);

    /// <summary>The atlas position of a cell: the common table first, then the language table; false (and the miss value) when neither has it.</summary>
    public bool GetEffectUV(long uvKey, bool bJapan, out EffUvVec uv)
    {
        if (effectUVTbl.TryGetValue(uvKey, out uv)) return true;
        if (effectUV2Tbl[bJapan ? 0 : 1].TryGetValue(uvKey, out uv)) return true;
        uv = EffUvMiss;
        return false;
    }

    private static bool InCells(long[] cells, long key) => Array.IndexOf(cells, key) >= 0;

    /// <summary>The resident page 0 colour tables whose cells moved into the atlas.</summary>
    private static bool IsAtlasClut(uint cn) => cn switch
    {
        0 or (>= 4 and <= 10) or 14 or 15 or 22 or 24 or 28 or (>= 32 and <= 35) or (>= 37 and <= 41) => true,
        _ => false,
    };

    /// <summary>
    /// The texture number, colour table and blend that primitive p is to be drawn with, for the
    /// console's tn, cn and abr; moves p's texture coordinates into the atlas where its cell lies
    /// there, and sets the renderer flags the new pictures need.
    /// </summary>
    public void CheckEffectTex(POLY_PS p, uint tn, uint cn, uint abr, out byte tnNew, out byte cnNew, out byte abrNew)
    {
        tnNew = (byte)tn;
        cnNew = (byte)cn;
        abrNew = (byte)abr;
        p.uvAlign = true;
        if (tn == 1 || tn > 5) return;

        int minU = (int)MathF.Min(p.u0, p.u1);
        int minV = (int)MathF.Min(p.v0, p.v2);
        long cell = (long)minV * 65536 + minU;

        if (tn == 0)
        {
            if (IsAtlasClut(cn) && GetEffectUV(((long)(byte)cn << 32) + cell, mLanguage == eLanguage.Japanese, out var uv))
            {
                MoveToAtlas(p, uv);
                if (uv.uvOfs > 0f) p.uvOfs = uv.uvOfs;
                if (cn == 24) p.oneMesh = true;
                tnNew = EFF_ATLAS_TN;
                cnNew = 0;
            }
            if (abr != 2) return;
            switch (cn)
            {
                case 2:
                    if (InCells(effectGun1UVTbl, cell)) abrNew = 0;
                    break;
                case 11:
                case 30:
                case 48:
                case 49:
                case 50:
                    if (InCells(effectSwordUVTbl, cell)) abrNew = 0;
                    else p.addSemi = true;
                    if (minU == 128 && minV == 128) p.uvHosei = false;
                    break;
                case 34:
                    if (InCells(effectShield1UVTbl, cell)) p.addSemi = true;
                    else if (InCells(effectShield2UVTbl, cell)) abrNew = 0;
                    break;
                case 42:
                case 44:
                case 46:
                    p.addSemi = true;
                    break;
            }
            return;
        }

        OverlayTexRules(p, Dveskara_rta.effectno, cn, abr, cell, ref cnNew, ref abrNew);
    }

    /// <summary>The cell's rectangle in the atlas, keeping the primitive's mirroring; the atlas entry's inset flag.</summary>
    private static void MoveToAtlas(POLY_PS p, EffUvVec uv)
    {
        float w = MathF.Abs(p.u1 - p.u0), h = MathF.Abs(p.v2 - p.v0);
        float left = uv.x, right = uv.x + w, top = uv.y, bottom = uv.y + h;
        if (p.u1 < p.u0)
        {
            p.u0 = p.u2 = right;
            p.u1 = p.u3 = left;
        }
        else
        {
            p.u0 = p.u2 = left;
            p.u1 = p.u3 = right;
        }
        if (p.v2 < p.v0)
        {
            p.v0 = p.v1 = bottom;
            p.v2 = p.v3 = top;
        }
        else
        {
            p.v0 = p.v1 = top;
            p.v2 = p.v3 = bottom;
        }
        p.uvHosei = uv.bUvHosei;
    }

    /// <summary>The per-effect rules of the overlay pages (tn 2-5) of effect e.</summary>
    private static void OverlayTexRules(POLY_PS p, int e, uint cn, uint abr, long cell, ref byte cnNew, ref byte abrNew)
    {
        switch (e)
        {
            case 44:
                if (cn == 92 && InCells(effectRailgunUVTbl, cell)) abrNew = 0;
                if (cn == 10) cnNew = 95;
                break;
            case 86:
            case 377:
                if (cn == 92 && InCells(effectRailgunUVTbl, cell)) abrNew = 0;
                break;
            case 50:
                if (cn is 92 or 93) p.uvHosei = false;
                break;
            case 68:
                Gun2(p, cn, abr, cell, ref abrNew);
                if (cn == 98) p.uvOfs = 0.2f;
                break;
            case >= 62 and <= 74:
            case 84:
            case 85:
            case 347:
            case 450:
                Gun2(p, cn, abr, cell, ref abrNew);
                if (cn == 91 && e is 62 or 63 or 64 or 450) p.uvOfs = 0.2f;
                break;
            case 81:
            case 95:
            case 195:
            case 201:
            case 210:
            case 211:
            case 212:
            case 214:
            case 320:
            case 391:
            case 425:
                if (cn == 92) abrNew = 0;
                break;
            case 141:
                if (cn == 90) p.uvHosei = false;
                if (cn == 91)
                {
                    p.addSemi = true;
                    p.addE141 = true;
                }
                break;
            case 144:
                if (cn == 90) p.uvHosei = false;
                if (cn is 91 or 92) p.uvOfs = 0.2f;
                break;
            case 88:
            case 91:
            case 130:
            case >= 132 and <= 135:
            case 137:
            case 140:
            case 143:
            case 145:
            case 173:
                if (cn == 90) p.uvHosei = false;
                break;
            case 89:
            case 92:
            case 96:
            case 181:
                if (cn == 90)
                {
                    if (InCells(effectHummerUVTbl, cell)) abrNew = 0;
                    else p.addSemi = true;
                }
                break;
            case 101:
            case 250:
            case 326:
                if (cn == 90) abrNew = 0;
                break;
            case 110:
                if (cn == 98) p.uvOfs = 0.2f;
                break;
            case 124:
                if (cn == 96) abrNew = 0;
                break;
            case 128:
                if (cn == 95) abrNew = 0;
                break;
            case >= 395 and <= 403:
            case 417:
                if (cn == 91) p.uvHosei = false;
                break;
            case 171:
                if (cn == 91) abrNew = 0;
                break;
            case 191:
            case 192:
            case 193:
                if (cn is 2 or 95)
                {
                    cnNew = 95;
                    if (InCells(effectGun3UVTbl, cell))
                    {
                        p.oneMesh = true;
                        if (abr == 2 && (cn == 2 || e == 191)) abrNew = 0;
                    }
                }
                if (cn == 96) p.uvHosei = false;
                break;
            case 202:
            case 412:
                if (cn == 90) p.uvOfs = 0.1f;
                break;
            case >= 203 and <= 206:
                if (cn == 91) p.uvOfs = 0.2f;
                if (cn is >= 92 and <= 95) p.uvOfs = 0.1f;
                break;
            case 207:
            case 371:
                if (cn == 90) p.uvOfs = 0.2f;
                break;
            case 208:
                if (cn == 91) p.uvOfs = 0.2f;
                break;
            case 209:
                if (cn == 92) p.uvOfs = 0.2f;
                break;
            case 240:
            case 308:
            case 322:
                if (cn == 95) p.uvHosei = false;
                break;
            case 241:
                if (cn == 94) p.uvHosei = false;
                break;
            case 251:
                if (cn == 91) p.uvOfs = 0.2f;
                break;
            case 257:
            case 352:
                if (cn == 95) p.oneMesh = true;
                break;
            case 277:
                if (cn == 96) p.uvOfs = 0.2f;
                break;
            case 281:
                if (cn == 97) p.uvHosei = false;
                break;
            case 300:
            case 333:
                if (cn == 93) abrNew = 0;
                break;
            case 303:
                if (cn == 92) p.uvHosei = false;
                break;
            case 313:
                if (cn is 96 or 97) p.uvHosei = false;
                break;
            case 327:
                if (cn == 96) p.uvHosei = false;
                if (cn == 90)
                {
                    p.t0 = p.t1 = p.t2 = p.t3 = default;
                    p.SetColor0(0, 0, 0);
                }
                break;
            case 329:
                if (cn == 96) p.oneMesh = true;
                break;
            case 336:
                if (cn == 90) abrNew = 0;
                if (cn is >= 90 and <= 93) p.uvOfs = 0.2f;
                break;
            case 337:
                if (cn is 94 or 95) p.uvHosei = false;
                break;
            case 360:
            case 365:
            case 366:
            case 368:
                if (cn is 92 or 95) abrNew = 0;
                if (cn == 99) p.oneMesh = true;
                break;
            case 373:
                if (cn is 96 or 98) p.uvOfs = 0.1f;
                break;
            case 385:
                if (cn == 95) abrNew = 0;
                break;
            case 415:
                if (cn is 91 or 94) p.uvHosei = false;
                break;
            case 431:
                if (cn == 99 && p.v0 == 112f)
                {
                    p.v0 -= 16f;
                    p.v1 -= 16f;
                    p.v2 -= 16f;
                    p.v3 -= 16f;
                }
                break;
        }
    }

    /// <summary>The gun sprites of the overlay's first colour table drawn subtracted: drawn opaque as one mesh.</summary>
    private static void Gun2(POLY_PS p, uint cn, uint abr, long cell, ref byte abrNew)
    {
        if (cn != 90 || abr != 2 || !InCells(effectGun2UVTbl, cell)) return;
        abrNew = 0;
        p.oneMesh = true;
    }

    // ---- sprite and weapon frames --------------------------------------------------------------

    /// <summary>The sprite-cell key of a frame: its cell's top-left texel (row in the high nibble, column in the low).</summary>
    public static long SpriteCellKey(OBJANIM_DA osp) => (osp.uv & 0xF0) * 65536L + (osp.uv & 0x0F) * 16;

    /// <summary>Moves a sprite frame to match the new pictures.</summary>
    public void CheckSpriteOfs(OBJANIM_DA osp, int frameNo, int index, uint tn, uint cn, uint abr)
    {
        if (tn == 0)
        {
            if (cn == 8) CnvSpriteOfs(osp, effectLampOfsTbl);
            return;
        }
        if (tn < 2 || tn > 5) return;
        int e = Dveskara_rta.effectno;
        if (e == 150 && osp.x == -16f && osp.y == -16f)
        {
            osp.x = -18f;
            osp.y = -9f;
        }
        else if (e == 147 && osp.x == -4f && osp.y == -30f)
        {
            osp.y = -18f;
        }
    }

    /// <summary>Adds the table's offset for the frame's cell, each sum truncated to a whole number.</summary>
    public static void CnvSpriteOfs(OBJANIM_DA osp, Dictionary<long, Vector2> uvTbl)
    {
        if (!uvTbl.TryGetValue(SpriteCellKey(osp), out var d)) return;
        osp.x = (int)(osp.x + d.x);
        osp.y = (int)(osp.y + d.y);
    }

    /// <summary>Chooses the weapon offset table of a frame's page and colour table.</summary>
    public void CheckWeaponOfs(OBJANIM_DA osp, int frameNo, int index, uint tn, uint cn, uint abr)
    {
        Dictionary<long, Vector2> tbl = null;
        if (tn == 0)
        {
            if (cn == 2) tbl = effectGun1OfsTbl;
            else if (cn is 11 or 30 or 42 or 44 or 46 or 48 or 49 or 50) tbl = effectSwordOfsTbl;
        }
        else if (tn is >= 2 and <= 5)
        {
            int e = Dveskara_rta.effectno;
            if (cn == 90 && e is (>= 62 and <= 74) or 84 or 85 or 347 or 450) tbl = effectGun2OfsTbl;
            else if (cn == 90 && e is 89 or 92 or 96 or 181) tbl = effectHummerOfsTbl;
            else if (e is >= 191 and <= 193 && cn is 95 or 2) tbl = effectGun3OfsTbl;
        }
        if (tbl != null) CnvWeaponOfs(osp, frameNo, index, tbl, (int)cn);
    }

    /// <summary>
    /// Adds the table's offset for the frame's cell, mirrored with the animating battler's facing,
    /// plus the weapon adjustment of its pose; z becomes the adjustment's z. type is not used.
    /// </summary>
    public void CnvWeaponOfs(OBJANIM_DA osp, int frameNo, int index, Dictionary<long, Vector2> uvTbl, int type)
    {
        if (!uvTbl.TryGetValue(SpriteCellKey(osp), out var ofs)) return;
        float dx = ofs.x, dy = ofs.y, dz = 0f;
        var cw = Dveskara_cw;
        POS_TBL pt = null;
        int animNum = 0, poseNum = 0, ang = 0;
        if (cw.currentPosePosTbl != null)
        {
            pt = cw.currentPosePosTbl;
            animNum = poseNum = cw.currentPoseAnimNo;
            ang = cw.currentPoseAngOffset;
        }
        else if (cw.currentHReqAnim != null && getPosTbl(cw.currentHReqAnim.execID, out var found))
        {
            pt = found;
            ang = cw.currentHReqAnim.angOffset;
            animNum = cw.currentHReqAnim.animNum;
            poseNum = cw.currentHReqAnimeNum;
        }
        if (pt != null)
        {
            if (ang is 1 or 3) dx = -dx;
            Vector3 add = default;
            switch (animNum)
            {
                case CANIM_SWORD_READY: add = BattleWeaponAdjust.GetWaitAdjustValue(pt.number, (int)BattleWeaponType.Sword0, ang); break;
                case CANIM_GUN_READY: add = BattleWeaponAdjust.GetWaitAdjustValue(pt.number, (int)BattleWeaponType.Gun0, ang); break;
                case CANIM_NIGUN_READY: add = BattleWeaponAdjust.GetWaitAdjustValue(pt.number, (int)(index != 0 ? BattleWeaponType.Gun2 : BattleWeaponType.Gun1), ang); break;
                case CANIM_NISWORD_READY: add = BattleWeaponAdjust.GetWaitAdjustValue(pt.number, (int)(index == 0 ? BattleWeaponType.Sword2 : BattleWeaponType.Sword1), ang); break;
                default:
                    var shapes = (uint)animNum < (uint)chrShapeNo.Length ? chrShapeNo[animNum] : null;
                    if (shapes != null) add = BattleWeaponAdjust.GetAnimAdjustValue(pt.number, poseNum, shapes[frameNo], index, ang);
                    if (osp.uv == 0xAF && animNum == CANIM_UPPER_CUT && (osp.flag >> 2 & 3) == 1) osp.flag = (byte)(osp.flag & ~0x0C);
                    break;
            }
            dx += add.x;
            dy += add.y;
            dz += add.z;
        }
        osp.x += dx;
        osp.y += dy;
        osp.z = dz;
    }

    // ---- colours -------------------------------------------------------------------------------

    /// <summary>An engine colour from a console colour: 5 bits a channel, each × 8 / 255; alpha 1.</summary>
    public static Color GetClutToColor(uint clut) =>
        new((clut & 0x1F) * 8 / 255f, (clut >> 5 & 0x1F) * 8 / 255f, (clut >> 10 & 0x1F) * 8 / 255f, 1f);
}
