using Veskara.Engine;

namespace Veskara.Game;

/// <summary>The entries of the world map's texture directory.</summary>
public enum RegOut
{
    tim_bg = 0, tim_bubble = 1, dontgo = 2,
    tex_name00 = 3, tex_name24 = 27,
    tex_reg01_wall = 28, tex_reg02_prisoner = 29, tex_reg06_boro0 = 30, tex_reg06_boro1 = 31, tex_reg10_gb = 32,
    tex_reg10_stream = 33, tex_reg11_ring = 34, tex_reg12_geo = 35, tex_reg12_sea = 36, tex_reg14_gs = 37,
    tex_reg14_leaf0 = 38, tex_reg14_leaf4 = 42, tex_reg15_shell = 43, tex_reg15_spark = 44, tex_reg16_building = 45,
    tex_reg18_cord = 46, tex_cursor = 47, model_data = 48, Max = 49,
}

// The region model file and the world map's textures: the file's header and model records, the
// texture directory's pictures given to object and sprite slots, and the image registration.
public partial class MainGame
{
    public const int SP_NAME_PLATE = 0, SP_BG = 25, SP_BUBBLE = 26, SP_REG10_LIGHT = 179, SP_REG10_OPTION = 195,
        SP_REG14_GOLDS = 227, SP_REG15_SPARK = 235, SP_REG18_BUNNY = 239, SP_REG18_HEART = 240, SP_REG18_BALL = 247, SP_CURSOR = 248;

    public const uint PRIM_FLAT = 0x20000304, PRIM_FLGR = 0x20040506, PRIM_GROU = 0x30000406, PRIM_GRGR = 0x30040606,
        PRIM_NGRO = 0x31010506, PRIM_TEXT = 0x24000507, PRIM_GRTX = 0x34020609;

    /// <summary>Record bytes of a primitive type code; 0 for a code that is not drawn.</summary>
    public static int PrimRecordSize(uint type) => (type | 0x20000) switch
    {
        PRIM_FLAT | 0x20000 => 36,
        PRIM_FLGR | 0x20000 => 44,
        PRIM_GROU | 0x20000 => 52,
        PRIM_GRGR | 0x20000 => 60,
        PRIM_NGRO | 0x20000 => 36,
        PRIM_TEXT | 0x20000 => 44,
        PRIM_GRTX => 60,
        _ => 0,
    };

    /// <summary>
    /// Reads the model file's header and model records. The file is checked first: at most 178
    /// models, every record inside the file and every primitive list inside it at its type's record
    /// size. Answers null when it is sound, else what is wrong (the model arrays are then left alone).
    /// Entries past the file's count keep what they held (all of them for a file of no models).
    /// </summary>
    public string? CMP_Reader()
    {
        var f = CMPaddress;
        if (f == null) return "the file is missing";
        long len = f.Length;
        if (len < 8) return "the file is shorter than its header";
        uint count = f.ToUInt32(4);
        if (count > MAX_PATTERN) return $"{count} models, more than {MAX_PATTERN}";
        if (8 + 60L * count > len) return $"the {count} model records run past the end of the file";
        for (int m = 0; m < count; m++)
        {
            int r = 60 * m;
            uint pof = f.ToUInt32(r + 8), pnm = f.ToUInt32(r + 12), typ = f.ToUInt32(r + 16);
            int size = PrimRecordSize(typ);
            if (size == 0 || pnm == 0) continue;
            if (pof + (long)pnm * size > len) return $"model {m}: {pnm} records of {size} bytes at {pof} run past the end of the file";
        }
        Objects = count;
        for (ushort m = 0; m < Objects; m++)
        {
            int r = 60 * m;
            PriPOF[m] = f.ToUInt32(r + 8);
            PriPNM[m] = f.ToUInt32(r + 12);
            PriTYP[m] = f.ToUInt32(r + 16);
            PriMNX[m] = f + (r + 20);
            PriMXX[m] = f + (r + 28);
            PriMNY[m] = f + (r + 36);
            PriMXY[m] = f + (r + 44);
            PriMNZ[m] = f + (r + 52);
            PriMXZ[m] = f + (r + 60);
        }
        return null;
    }

    /// <summary>Model <paramref name="m"/>'s primitive list lies inside the loaded file. An entry
    /// past the file's count keeps an earlier file's list, which a shorter file may not hold.</summary>
    private bool ModelListInFile(int m) =>
        CMPaddress != null && PriPOF[m] + (long)PriPNM[m] * PrimRecordSize(PriTYP[m]) <= CMPaddress.Length;

    /// <summary>A copy of a directory entry of the game's language, with page id and colour-table ids.</summary>
    public void SetTexture(RegOut adrs, out Texture_RET tex)
    {
        var dir = mLanguage != eLanguage.Japanese ? TEXRET_EN : TEXRET_JP;
        tex = new Texture_RET(dir[(int)adrs], true);
    }

    /// <summary>Registers one region image under its page and colour table.</summary>
    public bool LoadTexture(ushort tno, ushort cno, bool bStatic) =>
        effectLoadTexture(RegionImageName(tno, cno), tno, cno, bStatic, null);

    /// <summary>The resource name of a region image.</summary>
    public static string RegionImageName(int tno, int cno) => string.Format("disc_test/region/region{0:D2}_{1}", tno, cno);

    /// <summary>The images the world map registers: (texture, colour table).</summary>
    public static IEnumerable<(int Tno, int Cno)> RegionImages(bool japanese)
    {
        yield return (5, 0);
        for (int c = 0; c < 5; c++) yield return (6, c);
        for (int c = 0; c < 8; c++) yield return (7, c);
        yield return (japanese ? 21 : 22, 0);
    }

    /// <summary>Posts the image loading and gives the directory's pictures to their object and sprite slots.</summary>
    public void SetTexture_All()
    {
        bool japanese = mLanguage == eLanguage.Japanese;
        SetBattleUpdateFunc(() =>
        {
            foreach (var (t, c) in RegionImages(japanese)) LoadTexture((ushort)t, (ushort)c, false);
        });
        void Obj(int slot, int k, int colour)
        {
            OBret[slot] = TEXRET;
            OBtex[slot] = TEXRET.tpid;
            OBclt[slot] = TEXRET.clid[k];
            if (colour >= 0) { OBplt[slot].r = OBplt[slot].g = OBplt[slot].b = (byte)colour; }
        }
        void Spr(int slot, int k)
        {
            var s = SPRITE_BUFFER[slot];
            s.tret = TEXRET;
            s.tpid = TEXRET.tpid;
            s.clid = TEXRET.clid[k];
        }
        void Rect4(Sprite_Buffer s, int factor)
        {
            var t = s.tret;
            s.u0 = (byte)(factor * t.gx);
            s.u1 = (byte)(factor * (t.gx + t.gw));
            s.v0 = (byte)t.gy;
            s.v1 = (byte)(t.gy + t.gh);
        }
        void Use(RegOut r) => SetTexture(r, out TEXRET);

        Use(RegOut.tex_reg01_wall);
        for (int i = 53; i <= 72; i++) Obj(i, 0, 128);
        Use(RegOut.tex_reg02_prisoner);
        for (int i = 74; i <= 79; i++) Obj(i, 0, 255);
        Use(RegOut.tex_reg06_boro0);
        Obj(187, 0, 255);
        for (int i = 188; i <= 210; i += 2) Obj(i, 0, 255);
        Use(RegOut.tex_reg06_boro1);
        for (int i = 189; i <= 209; i += 2) Obj(i, 0, 255);
        Use(RegOut.tex_reg10_stream);
        Obj(216, 0, 255);
        Use(RegOut.tex_reg10_gb);
        for (int i = 179; i <= 194; i++)
        {
            Spr(i, 0);
            SPRITE_BUFFER[i].v0 = (byte)TEXRET.gy;
            SPRITE_BUFFER[i].v1 = (byte)(TEXRET.gy + TEXRET.gh);
        }
        for (int i = 195; i <= 226; i++) Spr(i, 0);
        Use(RegOut.tex_reg11_ring);
        for (int k = 0; k < 4; k++) Obj(219 + k, k, -1);
        Use(RegOut.tex_reg12_sea);
        Obj(351, 0, 255);
        Use(RegOut.tex_reg12_geo);
        Obj(352, 0, 255);
        for (int k = 0; k < 5; k++)
        {
            Use(RegOut.tex_reg14_leaf0 + k);
            Obj(375 + k, 0, 255);
            Obj(380 + k, 0, 255);
            Obj(385 + k, 0, 255);
            Obj(390 + k, 0, 255);
        }
        Use(RegOut.tex_reg14_gs);
        for (int k = 0; k < 8; k++)
        {
            Spr(227 + k, k % 2);
            Rect4(SPRITE_BUFFER[227 + k], 4);
        }
        Use(RegOut.tex_reg15_shell);
        Obj(395, 0, 255);
        Use(RegOut.tex_reg15_spark);
        for (int i = 235; i <= 238; i++)
        {
            Spr(i, 0);
            Rect4(SPRITE_BUFFER[i], 4);
            SPRITE_BUFFER[i].r = SPRITE_BUFFER[i].g = SPRITE_BUFFER[i].b = 255;
        }
        Use(RegOut.tex_reg16_building);
        for (int i = 396; i <= 410; i++) Obj(i, 0, 255);
        Use(RegOut.tex_reg18_cord);
        for (int k = 0; k < 2; k++) Obj(535 + k, k, 255);
        Use(RegOut.dontgo);
        for (int k = 0; k < 8; k++) Obj(k, k, 96);
        for (int k = 0; k < 25; k++)
        {
            var s = SPRITE_BUFFER[SP_NAME_PLATE + k];
            if (!HasNamePlate(k, japanese))
            {
                // No English plate: the slot is cleared, so no picture of an earlier visit shows.
                s.tret = null;
                s.u0 = s.u1 = s.v0 = s.v1 = 0;
                continue;
            }
            Use(RegOut.tex_name00 + k);
            Spr(SP_NAME_PLATE + k, 0);
            Rect4(s, 4);
            s.r = s.g = s.b = 127;
        }
        var plateClut = SPRITE_BUFFER[SP_NAME_PLATE + 18].clid;
        for (int k = 0; k < 25; k++) SPRITE_BUFFER[SP_NAME_PLATE + k].clid = plateClut;
        Use(RegOut.tim_bubble);
        for (int i = SP_BUBBLE; i <= 178; i++)
        {
            Spr(i, 0);
            var s = SPRITE_BUFFER[i];
            s.v0 = (byte)TEXRET.gy;
            s.v1 = (byte)(TEXRET.gy + TEXRET.gh);
            s.r = s.g = s.b = 255;
            s.otz = 256;
        }
        Use(RegOut.tim_bg);
        Spr(SP_BG, 0);
        Rect4(SPRITE_BUFFER[SP_BG], 2);
        SPRITE_BUFFER[SP_BG].r = SPRITE_BUFFER[SP_BG].g = SPRITE_BUFFER[SP_BG].b = 255;
        Use(RegOut.tex_cursor);
        Spr(SP_CURSOR, 0);
        Rect4(SPRITE_BUFFER[SP_CURSOR], 1);
        SPRITE_BUFFER[SP_CURSOR].r = SPRITE_BUFFER[SP_CURSOR].g = SPRITE_BUFFER[SP_CURSOR].b = 255;
    }
}

public partial class MainGame
{
    /// <summary>
    /// Whether the directory gives region <paramref name="code"/> a name plate in the language: every
    /// region in Japanese; in any other language all but regions 2, 6, 7, 10, 13, 15 and 23.
    /// </summary>
    public static bool HasNamePlate(int code, bool japanese) => japanese || code is not (2 or 6 or 7 or 10 or 13 or 15 or 23);

    /// <summary>The texture directories of both languages as a new game object fills them (for the data kit).</summary>
    internal static (Texture_RET[] Japanese, Texture_RET[] Other) RegionTextureDirectories()
    {
        var g = (MainGame)System.Runtime.CompilerServices.RuntimeHelpers.GetUninitializedObject(typeof(MainGame));
        g.ConstructWorldMapTables();
        return (g.TEXRET_JP, g.TEXRET_EN);
    }
}
