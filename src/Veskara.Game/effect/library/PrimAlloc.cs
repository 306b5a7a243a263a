namespace Veskara.Game;

// Effect drawing makes console-style primitives in two places: packets in the primitive buffer of
// the effect address space, which effect programs fill and link themselves, and queued primitives
// of the renderer's draw pool, which the library's drawing routines fill and queue. Here are both
// allocators, the texture setters every drawing routine uses, the queueing with the running
// thread's blend mode, and the deferred request list.
public partial class MainGame
{
    /// <summary>Address of the primitive buffer's first byte (section 0x36).</summary>
    public const uint EFF_PRIMBUF_ADDR = 0x36000000;

    // Length byte (offset 3) and command code (offset 7) of the packets written here.
    public const byte POLY_FT3_LEN = 7, POLY_FT3_CODE = 0x24;
    public const byte POLY_FT4_LEN = 9, POLY_FT4_CODE = 0x2C;
    public const byte POLY_G3_LEN = 6, POLY_G3_CODE = 0x30;
    public const byte POLY_G4_LEN = 8, POLY_G4_CODE = 0x38;
    public const byte LINE_G2_LEN = 4, LINE_G2_CODE = 0x50;

    /// <summary>Bit of the command code that makes a packet semi-transparent.</summary>
    public const byte PACKET_SEMI_TRANS = 0x02;

    /// <summary>Growth step of the deferred request list.</summary>
    public const int EFF_POLY_REQ_STEP = 100;

    /// <summary>The page of a draw-mode primitive (x 320, y 0), to which the blend bits are added.</summary>
    public const ushort EFF_MODE_PAGE = 5;

    /// <summary>The page word of the untextured-looking quads of the pool.</summary>
    public const ushort EFF_FTEX4_PAGE = 0x1D;

    /// <summary>The blend bits of a page word for blend code c (1-4: console modes 0-3).</summary>
    public static ushort AbrBits(int c) => (ushort)(((c - 1) & 3) << 5);

    // ---- console packets -----------------------------------------------------------------------

    public static void setPolyFT4(StrReader p) => SetPacketHead(p, POLY_FT4_LEN, POLY_FT4_CODE);
    public static void setPolyG4(StrReader p) => SetPacketHead(p, POLY_G4_LEN, POLY_G4_CODE);
    public static void setPolyG3(StrReader p) => SetPacketHead(p, POLY_G3_LEN, POLY_G3_CODE);
    public static void setPolyFT3(StrReader p) => SetPacketHead(p, POLY_FT3_LEN, POLY_FT3_CODE);
    public static void setLineG2(StrReader p) => SetPacketHead(p, LINE_G2_LEN, LINE_G2_CODE);

    private static void SetPacketHead(StrReader p, byte len, byte code)
    {
        p.SetByte(3, len);
        p.SetByte(OffsetOf_POLY_F3_code, code);
    }

    public uint effectS_GetPolyFT4(uint n) => AllocPackets(n, POLY_FT4.SizeOf, POLY_FT4_LEN, POLY_FT4_CODE, false);
    public uint effectS_GetPolyG4(uint n) => AllocPackets(n, POLY_G4.SizeOf, POLY_G4_LEN, POLY_G4_CODE, false);
    public uint effectS_GetPolyG3(uint n) => AllocPackets(n, POLY_G3.SizeOf, POLY_G3_LEN, POLY_G3_CODE, false);
    public uint effectS_GetPolyFT3(uint n) => AllocPackets(n, POLY_FT3.SizeOf, POLY_FT3_LEN, POLY_FT3_CODE, false);
    public uint effectS_GetLineG2(uint n) => AllocPackets(n, LINE_G2.SizeOf, LINE_G2_LEN, LINE_G2_CODE, false);

    /// <summary>POLY_FT3 packets each drawn over the common effect texture with the running thread's blend.</summary>
    public uint effectS_GetPolyFTf3(uint n) => AllocPackets(n, POLY_FT3.SizeOf, POLY_FT3_LEN, POLY_FT3_CODE, true);

    /// <summary>
    /// n (low 16 bits) packet headers at the allocation pointer, which moves past them; the address
    /// of the first. A packet past the buffer's end fails the running program step.
    /// </summary>
    private uint AllocPackets(uint n, int size, byte len, byte code, bool effectTexture)
    {
        var ptr = Dveskara_primaddr;
        uint addr = EFF_PRIMBUF_ADDR + (uint)ptr.Offset;
        int k = (int)(n & 0xFFFF);
        for (int i = 0; i < k; i++)
        {
            SetPacketHead(ptr, len, code);
            if (effectTexture) effectTC_SetFTexFT3(ptr, Dveskara_rth.cAbr);
            ptr.Offset += size;
        }
        return addr;
    }

    /// <summary>Colour table, page and blend of a POLY_FT3 packet from the texture tables; the page's texture is requested.</summary>
    public void TC_SetTexO(StrReader s, uint tn, uint cn, uint cabr)
    {
        ushort clut = EffClutID(EffClutIndex(cn));
        s.SetUInt16(OffsetOf_POLY_FT3_clut, clut);
        ushort tpage = Dveskara_cw.TC4ID.texID[EffPageIndex(tn)];
        s.SetUInt16(OffsetOf_POLY_FT3_tpage, tpage);
        if ((cabr & 0xFF) != 0)
        {
            s.SetByte(OffsetOf_POLY_F3_code, (byte)(s.ToByte(OffsetOf_POLY_F3_code) | PACKET_SEMI_TRANS));
            tpage |= AbrBits((int)(cabr & 0xFF));
            s.SetUInt16(OffsetOf_POLY_FT3_tpage, tpage);
        }
        LoadTPage(tpage, clut, tn, cn);
    }

    /// <summary>A POLY_FT3 packet over texels (0, 0)-(4, 4) of the common effect texture with blend code cabr.</summary>
    public ushort effectTC_SetFTexFT3(StrReader s, uint cabr)
    {
        var ids = Dveskara_cw.TC4ID;
        s.SetUInt16(OffsetOf_POLY_FT3_clut, ids.clutID[0]);
        ushort tpage = ids.texID[6];
        if ((cabr & 0xFF) != 0)
        {
            s.SetByte(OffsetOf_POLY_F3_code, (byte)(s.ToByte(OffsetOf_POLY_F3_code) | PACKET_SEMI_TRANS));
            tpage |= AbrBits((int)(cabr & 0xFF));
        }
        s.SetUInt16(OffsetOf_POLY_FT3_tpage, tpage);
        s.SetByte(OffsetOf_POLY_FT3_u0, 0);
        s.SetByte(OffsetOf_POLY_FT3_v0, 0);
        s.SetByte(OffsetOf_POLY_FT3_u1, 4);
        s.SetByte(OffsetOf_POLY_FT3_v1, 0);
        s.SetByte(OffsetOf_POLY_FT3_u2, 4);
        s.SetByte(OffsetOf_POLY_FT3_v2, 4);
        return 0;
    }

    public void PrimAddrRS(StrReader p) { }

    /// <summary>
    /// The colour-table index of cn: tables 90 and up belong to the running task's overlay slot
    /// (ten per slot).
    /// </summary>
    private int EffClutIndex(uint cn)
    {
        int c = (int)(cn & 0xFF);
        if (c > 89) c += 10 * Dveskara_rta.baseLoad;
        return c;
    }

    /// <summary>The page index of tn: texture 2 is the running task's page.</summary>
    private int EffPageIndex(uint tn)
    {
        int t = (int)(tn & 0xFF);
        return t == 2 ? Dveskara_rta.baseTP : t;
    }

    /// <summary>The colour-table id of an index; one past the table fails the running program step.</summary>
    private ushort EffClutID(int index)
    {
        var ids = Dveskara_cw.TC4ID.clutID;
        if ((uint)index >= (uint)ids.Length)
            throw new IndexOutOfRangeException($"effect colour table {index} lies past the {ids.Length} of the texture tables (overlay slot {Dveskara_rta?.baseLoad})");
        return ids[index];
    }

    // ---- the draw pool -------------------------------------------------------------------------

    private POLY_PS PoolBlock(PrimType type, uint n) => effectRenderer.AllocPrim(type, (int)(n & 0xFFFF));

    public POLY_PS S_GetPolyFT3(uint n) => PoolBlock(PrimType.POLY_FT3, n);
    public POLY_PS S_GetPolyFT4(uint n) => PoolBlock(PrimType.POLY_FT4, n);
    public POLY_PS S_GetPolyGT3(uint n) => PoolBlock(PrimType.POLY_GT3, n);
    public POLY_PS S_GetPolyGT4(uint n) => PoolBlock(PrimType.POLY_GT4, n);
    public POLY_PS S_GetPolyG3(uint n) => PoolBlock(PrimType.POLY_G3, n);
    public POLY_PS S_GetLineG2(uint n) => PoolBlock(PrimType.LINE_G2, n);
    public POLY_PS S_GetSPRT(uint n) => PoolBlock(PrimType.SPRT, n);
    public POLY_PS S_GetTile(uint n) => PoolBlock(PrimType.TILE, n);

    /// <summary>Flat textured triangles over the common effect texture with the running thread's blend.</summary>
    public POLY_PS S_GetPolyFTf3(uint n)
    {
        var first = PoolBlock(PrimType.POLY_FT3, n);
        byte c = Dveskara_rth.cAbr;
        for (int i = 0, k = (int)(n & 0xFFFF); i < k; i++) TC_SetFTex(effectRenderer.GetPrim(i), c);
        return first;
    }

    /// <summary>Gouraud textured triangles over the common effect texture with the running thread's blend.</summary>
    public POLY_PS S_GetPolyGTf3(uint n)
    {
        var first = PoolBlock(PrimType.POLY_GT3, n);
        byte c = Dveskara_rth.cAbr;
        for (int i = 0, k = (int)(n & 0xFFFF); i < k; i++) TC_SetGTex(effectRenderer.GetPrim(i), c);
        return first;
    }

    /// <summary>Flat textured quads over texels (0, 0)-(4, 4) of page 0x1D with the running thread's blend.</summary>
    public POLY_PS S_GetPolyFTf4(uint n)
    {
        var first = PoolBlock(PrimType.POLY_FT4, n);
        byte c = Dveskara_rth.cAbr;
        ushort clut = Dveskara_cw.TC4ID.clutID[0];
        for (int i = 0, k = (int)(n & 0xFFFF); i < k; i++)
        {
            var p = effectRenderer.GetPrim(i);
            p.clut = clut;
            p.tpage = EFF_FTEX4_PAGE;
            if (c != 0)
            {
                p.abe = 1;
                p.tpage = (ushort)(AbrBits(c) | EFF_FTEX4_PAGE);
            }
            p.SetUv0(0, 0);
            p.SetUv1(4, 0);
            p.SetUv2(0, 4);
            p.SetUv3(4, 4);
        }
        return first;
    }

    /// <summary>Primitive idx of the latest block.</summary>
    public POLY_PS effectGetPrim(int idx) => effectRenderer.GetPrim(idx);

    /// <summary>The common effect texture (texels (0, 0)-(4, 4)) with blend code cabr; abe is only ever set.</summary>
    public ushort TC_SetFTex(POLY_PS s, uint cabr)
    {
        var ids = Dveskara_cw.TC4ID;
        s.clut = ids.clutID[0];
        s.tpage = ids.texID[6];
        if ((cabr & 0xFF) != 0)
        {
            s.abe = 1;
            s.tpage |= AbrBits((int)(cabr & 0xFF));
        }
        setUV3(s, 0, 0, 4, 0, 4, 4);
        return 0;
    }

    public ushort TC_SetGTex(POLY_PS s, uint cabr) => TC_SetFTex(s, cabr);

    public static void setUV3(POLY_PS p, float u0, float v0, float u1, float v1, float u2, float v2)
    {
        p.SetUv0(u0, v0);
        p.SetUv1(u1, v1);
        p.SetUv2(u2, v2);
    }

    public static void setDrawTPage(POLY_PS p, int dfe, int dtd, int tpage)
    {
        p.dfe = (byte)dfe;
        p.tpage = (ushort)tpage;
    }

    // ---- queueing with the thread's blend ------------------------------------------------------

    /// <summary>A draw-mode primitive of page 5 with the blend of code c.</summary>
    private POLY_PS AbrModePrim(int c)
    {
        var m = effectRenderer.AllocPrim(PrimType.TPAGE);
        m.dfe = 0;
        m.tpage = (ushort)(AbrBits(c) | EFF_MODE_PAGE);
        return m;
    }

    /// <summary>
    /// Queues s (when given) and, for a blending thread, a draw-mode primitive after it at the same
    /// place, which the renderer meets first: s is drawn in the thread's blend.
    /// </summary>
    public void AddPrimAbr(OtType otType, int ot, POLY_PS s, bool bSetZ, bool bUvHosei)
    {
        int c = Dveskara_rth.cAbr;
        if (c == 0)
        {
            if (s != null) effectAddPrim(otType, ot, s, true, bSetZ, bUvHosei, 0f);
            return;
        }
        var mode = AbrModePrim(c);
        if (s != null) effectAddPrim(otType, ot, s, true, bSetZ, bUvHosei, 0f);
        effectAddPrim(otType, ot, mode, true, true, false, 0f);
    }

    /// <summary>The draw-mode primitive of blend code abr (low 16 bits) in the middle table at ot; nothing for 0.</summary>
    public void AddAbrDir(int ot, int abr) => AddAbrDir(OtType.Middle, ot, abr);

    /// <summary>The draw-mode primitive of blend code abr (low 16 bits) in table otType at ot; nothing for 0.</summary>
    public void AddAbrDir(OtType otType, int ot, int abr)
    {
        abr &= 0xFFFF;
        if (abr == 0) return;
        effectAddPrim(otType, ot, AbrModePrim(abr), true, true, false, 0f);
    }

    /// <summary>Appends a request (depth, primitive or none) to the deferred list, which grows by 100.</summary>
    public void TC_AddEffPolyReq(int otz, POLY_PS p)
    {
        if (effPolyReqCnt >= effPolyReqTbl.Length)
        {
            int old = effPolyReqTbl.Length;
            Array.Resize(ref effPolyReqTbl, old + EFF_POLY_REQ_STEP);
            for (int i = old; i < effPolyReqTbl.Length; i++) effPolyReqTbl[i] = new POLY_REQ();
        }
        var r = effPolyReqTbl[effPolyReqCnt++];
        r.otz = otz;
        r.p = p;
    }

    // ---- battler shades ------------------------------------------------------------------------

    public void TC_GetChrFade(int id, CVECTOR co)
    {
        var s = S_GetPosPtr(id).shade;
        co.r = s.r;
        co.g = s.g;
        co.b = s.b;
    }

    public void TC_SetChrFade(int id, CVECTOR co)
    {
        var s = S_GetPosPtr(id).shade;
        s.r = co.r;
        s.g = co.g;
        s.b = co.b;
    }

    public void TC_ChrAnimFade(int id, CVECTOR cm, CVECTOR ct, int cnt, int max) => TC_AnimRGB(S_GetPosPtr(id).shade, cm, ct, cnt, max);
}
