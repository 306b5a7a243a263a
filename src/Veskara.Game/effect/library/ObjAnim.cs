using System.Runtime.CompilerServices;
using Veskara.Engine;

namespace Veskara.Game;

// Object animations: flat sprite frames made of 16- to 64-texel quads cut from an effect page,
// placed in the scene under a matrix (3D puts) or flat on the screen at a projected point. The
// data, read in place:
//   0  u16  offset of the palette stream area from the data's start
//   2  u8   frame count F
//   3  the frames: a header byte (bit 7 the depth side, bits 0-6 the part count N) and N parts of
//      four bytes: x, y (signed), the texture cell (row in the high nibble, column in the low),
//      and a flag byte (bits 0-1 width, 2-3 height, 16 × (value + 1); 4-5 page; 6 and 7 mirror).
// The palette stream area is a run of blocks, each starting with its own length byte; a block
// gives every part of every frame in turn a colour table, as runs: a byte with bit 7 set is one
// part of table (byte & 0x7F), any other byte n is n parts of the table in the byte after it.
// A frame past the last shows the last; the puts return 1 for the last frame. On frames that are
// not drawn the drawers return before they reserve anything. The one part record OBJANIM_da is
// refilled for every part.
public partial class MainGame
{
    // Layout of the data.
    public const int OBJANIM_OFS_PAL = 0, OBJANIM_OFS_COUNT = 2, OBJANIM_OFS_FRAMES = 3, OBJANIM_PART_SIZE = 4;

    /// <summary>Frame header bits: the depth side and the part count.</summary>
    public const byte OBJANIM_FRAME_FRONT = 0x80, OBJANIM_FRAME_PARTS = 0x7F;

    /// <summary>Part flag bits: mirror horizontally, mirror vertically.</summary>
    public const byte OBJANIM_MIRROR_U = 0x40, OBJANIM_MIRROR_V = 0x80;

    /// <summary>Palette stream run byte: one part of the table in the low seven bits.</summary>
    public const byte OBJANIM_PAL_SINGLE = 0x80;

    /// <summary>Resident link of the first hit-mark set (four directions per mark).</summary>
    public const int ANIM_DA_HIT_HED = 1024;

    /// <summary>Depth-sum ranges of the 3D frame drawers.</summary>
    public const int OBJANIM_OTZ_MIN = 12, OBJANIM_OTZ_MAX = 12263, OBJANIM_CHR_OTZ_MIN = 36, OBJANIM_CHR_OTZ_MAX = 12095;

    /// <summary>
    /// What is wrong with object-animation data read in place, or null: at least one frame, every
    /// frame's parts inside the bytes, the palette stream area starting just after the last frame,
    /// and each of its blocks (until a zero length, the padding) inside the bytes, its runs filling
    /// it and giving every part of every frame one colour table.
    /// </summary>
    public static string ObjAnimProblem(StrReader data) => ObjAnimProblem(data, 0, data.Length);

    /// <summary>
    /// <see cref="ObjAnimProblem(StrReader)"/> for the animation at byte <paramref name="at"/> of
    /// <paramref name="data"/>, <paramref name="length"/> bytes long at most (where more data follows
    /// it, the next one's start), read where it lies.
    /// </summary>
    public static string ObjAnimProblem(StrReader data, int at, long length)
    {
        length = Math.Min(length, (long)data.Length - at);
        if (length < OBJANIM_OFS_FRAMES) return $"{Math.Max(length, 0)} bytes, too short for an animation header";
        int frames = data.ToByte(at + OBJANIM_OFS_COUNT);
        if (frames == 0) return "it holds no frame";
        long pos = OBJANIM_OFS_FRAMES;
        int parts = 0;
        for (int f = 0; f < frames; f++)
        {
            if (pos >= length) return $"frame {f} of {frames} lies past its {length} bytes";
            int n = data.ToByte(at + (int)pos) & OBJANIM_FRAME_PARTS;
            parts += n;
            pos += 1 + (long)OBJANIM_PART_SIZE * n;
            if (pos > length) return $"the parts of frame {f} run past its {length} bytes";
        }
        int pal = data.ToUInt16(at + OBJANIM_OFS_PAL);
        if (pal != pos) return $"its colour tables start at byte {pal}, not after its {frames} frames (byte {pos})";
        while (pos < length)
        {
            int block = data.ToByte(at + (int)pos);
            if (block == 0) break;
            if (pos + block > length) return $"a colour-table block at byte {pos} runs past its {length} bytes";
            if (PaletteBlockParts(data, at + (int)pos + 1, at + (int)pos + block) is var given && given != parts)
                return given < 0
                    ? $"the runs of the colour-table block at byte {pos} do not fill its {block} bytes"
                    : $"the colour-table block at byte {pos} gives {given} parts a table, not the {parts} parts of its frames";
            pos += block;
        }
        return null;
    }

    // The parts the runs from at to end give a table (a byte with bit 7 one part, any other byte n
    // parts of the table in the byte after it); -1 when a run does not end at end.
    private static int PaletteBlockParts(StrReader data, int at, int end)
    {
        int given = 0;
        while (at < end)
        {
            int e = data.ToByte(at);
            if ((e & OBJANIM_PAL_SINGLE) != 0)
            {
                given++;
                at++;
            }
            else
            {
                given += e;
                at += 2;
            }
        }
        return at == end ? given : -1;
    }

    public static int ObjAnimPartW(byte flag) => 16 * ((flag & 3) + 1);
    public static int ObjAnimPartH(byte flag) => 16 * (((flag >> 2) & 3) + 1);
    public static int ObjAnimPartTn(byte flag) => (flag >> 4) & 3;

    /// <summary>The flag byte of a part w × h texels (16, 32, 48 or 64 each) on page tn, mirrored as asked.</summary>
    public static byte ObjAnimPartFlag(int w, int h, int tn, bool mirrorU, bool mirrorV)
    {
        if (w is not (16 or 32 or 48 or 64) || h is not (16 or 32 or 48 or 64))
            throw new ArgumentException($"an object-animation part is 16, 32, 48 or 64 texels each way, not {w} x {h}");
        if ((uint)tn > 3) throw new ArgumentException($"an object-animation part lies on page 0-3, not {tn}");
        return (byte)((w / 16 - 1) | (h / 16 - 1) << 2 | tn << 4 | (mirrorU ? OBJANIM_MIRROR_U : 0) | (mirrorV ? OBJANIM_MIRROR_V : 0));
    }

    /// <summary>The texture cell byte of texel column u and row v (multiples of 16).</summary>
    public static byte ObjAnimCell(int u, int v) => (byte)((v & 0xF0) | ((u >> 4) & 0x0F));

    /// <summary>
    /// The frame to show: frame animno (a signed 16-bit value) or the last; the put's result (1
    /// for the last frame); the byte offset of the frame's header (frame 0 for a negative number),
    /// and the parts of the frames before it.
    /// </summary>
    private static int ObjAnimSelect(StrReader da, int animno, out int frame, out byte result, out int partsBefore)
    {
        int count = da.ToByte(OBJANIM_OFS_COUNT);
        int a = (short)animno;
        if (a >= count) a = count - 1;
        frame = a;
        result = (byte)(a == count - 1 ? 1 : 0);
        int at = OBJANIM_OFS_FRAMES;
        partsBefore = 0;
        for (int k = 0; k < a; k++)
        {
            int n = da.ToByte(at) & OBJANIM_FRAME_PARTS;
            partsBefore += n;
            at += 1 + OBJANIM_PART_SIZE * n;
        }
        return at;
    }

    /// <summary>The colour tables of a palette stream block, part after part.</summary>
    private struct ObjPalStream
    {
        private StrReader _da;
        private int _at, _left;
        private byte _table;

        /// <summary>Block pal of da's stream area, with the first parts parts already given out.</summary>
        public ObjPalStream(StrReader da, int pal, int parts)
        {
            _da = da;
            _at = da.ToUInt16(OBJANIM_OFS_PAL);
            for (int k = 0; k < pal; k++) _at += da.ToByte(_at);
            _at += 1;
            _left = 0;
            _table = 0;
            while (parts > 0)
            {
                if (_left == 0) Refill();
                int take = Math.Min(_left, parts);
                _left -= take;
                parts -= take;
            }
        }

        private void Refill()
        {
            do
            {
                byte e = _da.ToByte(_at++);
                if ((e & OBJANIM_PAL_SINGLE) != 0)
                {
                    _table = (byte)(e & 0x7F);
                    _left = 1;
                }
                else
                {
                    _left = e;
                    _table = _da.ToByte(_at++);
                }
            } while (_left == 0);
        }

        public byte Next()
        {
            if (_left == 0) Refill();
            _left--;
            return _table;
        }
    }

    /// <summary>Inclusive texture edges of a 3D part: u0 = u2, u1 = u3, v0 = v1, v2 = v3 (mirrored by the flag bits).</summary>
    private static void ObjAnimUV(POLY_PS p, byte uv, byte flag, int w, int h)
    {
        int u = (uv & 0x0F) * 16, v = uv & 0xF0;
        float ua, ub, va, vb;
        if ((flag & OBJANIM_MIRROR_U) != 0) { ua = (u + w - 2) & 0xFF; ub = u; }
        else { ua = u; ub = (u + w - 1) & 0xFF; }
        if ((flag & OBJANIM_MIRROR_V) != 0) { va = (v + h - 2) & 0xFF; vb = v; }
        else { va = v; vb = (v + h - 1) & 0xFF; }
        p.SetUv0(ua, va);
        p.SetUv1(ub, va);
        p.SetUv2(ua, vb);
        p.SetUv3(ub, vb);
    }

    /// <summary>Exclusive texture edges of a screen-flat part (an edge at 256 reads 255).</summary>
    private static void ObjAnimUVFlat(POLY_PS p, int u, int v, byte flag, int w, int h)
    {
        int eu = u + w, ev = v + h;
        if (eu % 256 == 0) eu = 255;
        if (ev % 256 == 0) ev = 255;
        float ua, ub, va, vb;
        if ((flag & OBJANIM_MIRROR_U) != 0) { ua = (eu - 1) & 0xFF; ub = u; }
        else { ua = u; ub = eu & 0xFF; }
        if ((flag & OBJANIM_MIRROR_V) != 0) { va = (ev - 1) & 0xFF; vb = v; }
        else { va = v; vb = ev & 0xFF; }
        p.SetUv0(ua, va);
        p.SetUv1(ub, va);
        p.SetUv2(ua, vb);
        p.SetUv3(ub, vb);
    }

    private void ObjAnimTex(POLY_PS p, int tn, uint cn, uint abr)
    {
        CheckEffectTex(p, (uint)tn, cn, abr, out byte t, out byte c, out byte a);
        TC_SetTex(p, t, c, a);
    }

    /// <summary>
    /// A 3D frame under the current rotation and translation: one colour table pal for all parts,
    /// or (stream) block pal of the palette stream; a part is drawn when its corners 0, 1 and 3
    /// lie in the depth range; with bSetZ every corner takes the queue depth.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private byte ObjAnimFrame3D(StrReader da, int animno, uint pal, uint fade, uint abr, bool stream, int zmin, int zmax, bool bSetZ)
    {
        int at = ObjAnimSelect(da, animno, out int frame, out byte result, out int before);
        if (!IsBtlFrameDrawn()) return result;
        int head = da.ToByte(at);
        int n = head & OBJANIM_FRAME_PARTS;
        bool front = (head & OBJANIM_FRAME_FRONT) != 0;
        var pals = stream ? new ObjPalStream(da, (int)pal, before) : default;
        effectRenderer.AllocPrim(PrimType.POLY_FT4, n);
        var block = new PrimBlock(effectRenderer.primDraw, effectRenderer.primBufOffset);
        SetRotMatrixCache();
        var o = OBJANIM_da;
        byte grey = (byte)fade;
        float shift = front ? 8f : -8f;
        int pp = 0, flag = 0;
        for (int i = 0; i < n; i++)
        {
            da.ToOBJANIM_DA(at + 1 + OBJANIM_PART_SIZE * i, o);
            uint cn = stream ? pals.Next() : pal;
            int tn = ObjAnimPartTn(o.flag);
            if (stream) CheckSpriteOfs(o, frame, i, (uint)tn, cn, abr);
            int w = ObjAnimPartW(o.flag), h = ObjAnimPartH(o.flag);
            var p = block[i];
            RotTransPersFloat(o.x, o.y, 0f, ref p.m0, ref pp, ref flag);
            RotTransPersFloat(o.x + w, o.y, 0f, ref p.m1, ref pp, ref flag);
            if (RotTransPersFloat(o.x + w, o.y + h, 0f, ref p.m3, ref pp, ref flag) == 0) continue;
            setRGB0(p, grey, grey, grey);
            int sum = ConsoleMath.TruncToInt(p.z0 + p.z1 + p.z3);
            if (sum < zmin || sum > zmax) continue;
            int d = RotTransPersFloat(o.x, o.y + h, 0f, ref p.m2, ref pp, ref flag);
            p.m0.z += shift;
            p.m1.z += shift;
            p.m2.z += shift;
            p.m3.z += shift;
            ObjAnimUV(p, o.uv, o.flag, w, h);
            ObjAnimTex(p, tn, cn, abr);
            effectAddPrim(OtType.Middle, front ? d / 2 + 1 : d / 2 - 1, p, true, bSetZ, false, 0f);
        }
        ClearRotMatrixCache();
        return result;
    }

    /// <summary>Frame animno of da under the current matrices, every part in colour table pal, fade grey, blend abr.</summary>
    public byte TC_ObjAnimPutP(StrReader da, int animno, uint pal, uint fade, uint abr) =>
        ObjAnimFrame3D(da, animno, pal, fade, abr, false, OBJANIM_OTZ_MIN, OBJANIM_OTZ_MAX, false);

    /// <summary>
    /// A character frame (the battle animations' weapons): colour tables from stream block pal &amp; 0x7F
    /// when bit 7 of pal is set, else pal &amp; 0x7F for all parts; each part moved for the weapon shown,
    /// its side in depth taken from the moved z.
    /// </summary>
    public byte TC_ObjAnimPutChr(StrReader da, int animno, uint pal, uint fade, uint abr)
    {
        int at = ObjAnimSelect(da, animno, out int frame, out byte result, out int before);
        if (!IsBtlFrameDrawn()) return result;
        int head = da.ToByte(at);
        int n = head & OBJANIM_FRAME_PARTS;
        int side = (head & OBJANIM_FRAME_FRONT) != 0 ? -1 : 3;
        bool stream = (pal & 0x80) != 0;
        var pals = stream ? new ObjPalStream(da, (int)(pal & 0x7F), before) : default;
        effectRenderer.AllocPrim(PrimType.POLY_FT4, n);
        var block = new PrimBlock(effectRenderer.primDraw, effectRenderer.primBufOffset);
        SetRotMatrixCache();
        var o = OBJANIM_da;
        byte grey = (byte)fade;
        int pp = 0, flag = 0;
        for (int i = 0; i < n; i++)
        {
            da.ToOBJANIM_DA(at + 1 + OBJANIM_PART_SIZE * i, o);
            uint cn = stream ? pals.Next() : pal & 0x7F;
            int tn = ObjAnimPartTn(o.flag);
            CheckWeaponOfs(o, frame, i, (uint)tn, cn, abr);
            int w = ObjAnimPartW(o.flag), h = ObjAnimPartH(o.flag);
            var p = block[i];
            float z = o.z;
            RotTransPersFloat(o.x, o.y, z, ref p.m0, ref pp, ref flag);
            RotTransPersFloat(o.x + w, o.y, z, ref p.m1, ref pp, ref flag);
            if (RotTransPersFloat(o.x + w, o.y + h, z, ref p.m3, ref pp, ref flag) == 0) continue;
            setRGB0(p, grey, grey, grey);
            int t = z > 0f ? -1 : z < 0f ? 3 : side;
            int sum = ConsoleMath.TruncToInt(p.z0 + p.z1 + p.z3);
            if (sum < OBJANIM_CHR_OTZ_MIN || sum > OBJANIM_CHR_OTZ_MAX) continue;
            int d = RotTransPersFloat(o.x, o.y + h, z, ref p.m2, ref pp, ref flag);
            float shift = t < 0 ? 24f : -8f;
            p.m0.z += shift;
            p.m1.z += shift;
            p.m2.z += shift;
            p.m3.z += shift;
            p.oneMesh = true;
            ObjAnimUV(p, o.uv, o.flag, w, h);
            ObjAnimTex(p, tn, cn, abr);
            effectAddPrim(OtType.Middle, 3 - t + d / 2, p, true, false, false, 8f);
        }
        ClearRotMatrixCache();
        return result;
    }

    // ---- placement -----------------------------------------------------------------------------

    /// <summary>
    /// The object's matrix made current: translation the camera's view of pos, rotation from ang
    /// (none: no turn; Y-X-Z order when asked), turned with the view for the "S" puts, scaled by
    /// (scx, scy, 4096).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void ObjAnimPlace(SVECTOR pos, SVECTOR ang, int scx, int scy, bool withView, bool yxz)
    {
        // the camera's view of pos straight from the view matrix: the rotation and translation
        // made current at the end replace all of the camera's, so it need not be made current first
        var world = Dveskara_cw.view.world;
        var v = mEffect.mObjAnimV;
        RotTransTo(world, pos, v);
        // the rotation (with its mirror) built, turned and scaled straight into the current one, as a
        // work matrix built so and then made current would leave it
        mGteRotMatrix.SetPlacedRotation(ang ?? mEffect.mObjAnimNoAng, yxz, withView ? world : null, scx, scy);
        GteMirrorRotMatrix();
        mGteRotMatrix.SetTrans(v.vx, v.vy, v.vz);
        GteMirrorTransMatrix();
    }

    public byte TC_ObjAnim(StrReader da, SVECTOR pos, int animno, SVECTOR ang, int scx, int scy, uint pal, uint fade, int bSetZ)
    {
        ObjAnimPlace(pos, ang, scx, scy, false, false);
        return TC_ObjAnimPut(da, animno, pal, fade, Dveskara_rth.cAbr, bSetZ, Dveskara_rta?.effectno ?? -1);
    }

    /// <summary>As <see cref="TC_ObjAnim"/>, the rotation turned with the view.</summary>
    public byte TC_ObjAnimS(StrReader da, SVECTOR pos, int animno, SVECTOR ang, int scx, int scy, uint pal, uint fade, int bSetZ)
    {
        ObjAnimPlace(pos, ang, scx, scy, true, false);
        return TC_ObjAnimPut(da, animno, pal, fade, Dveskara_rth.cAbr, bSetZ, Dveskara_rta?.effectno ?? -1);
    }

    /// <summary>As <see cref="TC_ObjAnimS"/> with the Y-X-Z order.</summary>
    public byte TC_ObjAnimYXZS(StrReader da, SVECTOR pos, int animno, SVECTOR ang, int scx, int scy, uint pal, uint fade, int bSetZ)
    {
        ObjAnimPlace(pos, ang, scx, scy, true, true);
        return TC_ObjAnimPut(da, animno, pal, fade, Dveskara_rth.cAbr, bSetZ, Dveskara_rta?.effectno ?? -1);
    }

    public byte TC_ObjAnimP(StrReader da, SVECTOR pos, int animno, SVECTOR ang, int scx, int scy, uint pal, uint fade)
    {
        ObjAnimPlace(pos, ang, scx, scy, false, false);
        return TC_ObjAnimPutP(da, animno, pal, fade, Dveskara_rth.cAbr);
    }

    public byte TC_ObjAnimPS(StrReader da, SVECTOR pos, int animno, SVECTOR ang, int scx, int scy, uint pal, uint fade)
    {
        ObjAnimPlace(pos, ang, scx, scy, true, false);
        return TC_ObjAnimPutP(da, animno, pal, fade, Dveskara_rth.cAbr);
    }

    public byte TC_ObjAnimChr(StrReader da, SVECTOR pos, int animno, SVECTOR ang, int scx, int scy, uint pal, uint fade, uint abr)
    {
        ObjAnimPlace(pos, ang, scx, scy, false, false);
        return TC_ObjAnimPutChr(da, animno, pal, fade, abr);
    }

    // ---- screen-flat frames --------------------------------------------------------------------

    /// <summary>Frame animno of data flat on the screen at pos's projection plus (sx, sy), scaled by scx, scy / 4096; palette stream block pal.</summary>
    public byte TC_ObjAnimNP(StrReader data, SVECTOR pos, int animno, int sx, int sy, int scx, int scy, uint pal, uint fade, uint abr) =>
        ObjAnimFlat(data, pos, animno, sx, sy, scx, scy, pal, fade, abr, true, 0);

    /// <summary>As <see cref="TC_ObjAnimNP"/> with one colour table pal; modes 1 and 2 respace and recut two caption animations.</summary>
    public byte TC_ObjAnimPNP(StrReader data, SVECTOR pos, int animno, int sx, int sy, int scx, int scy, uint pal, uint fade, uint abr, int mode) =>
        ObjAnimFlat(data, pos, animno, sx, sy, scx, scy, pal, fade, abr, false, mode is 1 or 2 ? mode : 0);

    private byte ObjAnimFlat(StrReader da, SVECTOR pos, int animno, int sx, int sy, int scx, int scy, uint pal, uint fade, uint abr, bool stream, int mode)
    {
        int at = ObjAnimSelect(da, animno, out int frame, out byte result, out int before);
        if (!IsBtlFrameDrawn()) return result;
        int head = da.ToByte(at);
        int n = head & OBJANIM_FRAME_PARTS;
        var pals = stream ? new ObjPalStream(da, (int)pal, before) : default;
        PrimBlock block = default;
        if (!stream)
        {
            effectRenderer.AllocPrim(PrimType.POLY_FT4, n);
            block = new PrimBlock(effectRenderer.primDraw, effectRenderer.primBufOffset);
        }
        TC_SetSiten();
        Vector3 s = default;
        int pp = 0, flag = 0;
        RotTransPers(pos, ref s, ref pp, ref flag);
        float x0 = s.x + sx, y0 = s.y + sy;
        bool japanese = mLanguage == eLanguage.Japanese;
        var o = OBJANIM_da;
        byte grey = (byte)fade;
        for (int i = 0; i < n; i++)
        {
            da.ToOBJANIM_DA(at + 1 + OBJANIM_PART_SIZE * i, o);
            uint cn = stream ? pals.Next() : pal;
            int w = ObjAnimPartW(o.flag), h = ObjAnimPartH(o.flag);
            int px = (int)o.x, u = (o.uv & 0x0F) * 16, v = o.uv & 0xF0;
            if (mode != 0) CaptionPart(mode, frame, i, japanese, ref px, ref u, ref v);
            var p = stream ? effectRenderer.AllocPrim(PrimType.POLY_FT4) : block[i];
            float x = x0 + px * scx / 4096, y = y0 + (int)o.y * scy / 4096;
            float r = x + ((w * scx) >> 12), b = y + ((h * scy) >> 12);
            p.SetVertex0(x, y, s.z);
            p.SetVertex1(r, y, s.z);
            p.SetVertex2(x, b, s.z);
            p.SetVertex3(r, b, s.z);
            setRGB0(p, grey, grey, grey);
            ObjAnimUVFlat(p, u, v, o.flag, w, h);
            ObjAnimTex(p, ObjAnimPartTn(o.flag), cn, abr);
            effectAddPrim(OtType.Middle, 1, p, true, true, false, 0f);
        }
        return result;
    }

    /// <summary>The respacing (× 1.125) and the recut cells of the caption modes 1 and 2.</summary>
    private static void CaptionPart(int mode, int frame, int i, bool japanese, ref int x, ref int u, ref int v)
    {
        int j;
        if (mode == 1)
        {
            int k = frame == 1 && i == 2 && !japanese ? 1 : 0;
            x = (int)((x - k) * 1.125f);
            j = i;
        }
        else
        {
            x += i switch { 0 => 3, 1 => 1, 2 => -1, _ => -4 };
            if (!japanese)
            {
                if (frame == 1 && i == 6) x -= 2;
                if (frame == 3 && (i == 5 || i == 6)) x -= 1;
            }
            x = (int)(x * 1.125f);
            j = i - 4;
        }
        (int V, int U) cell = (-1, -1);
        if (frame == 7)
        {
            if (j == 0) cell = (16, 64);
            else if (j == 1) cell = (16, 112);
        }
        else if (!japanese && frame == 3)
        {
            cell = j switch { 0 => (16, 64), 1 => (32, 16), 2 => (208, 176), _ => cell };
        }
        else if (!japanese && frame == 1)
        {
            cell = j switch { 0 => (208, 192), 1 => (32, 16), 2 => (208, 208), _ => cell };
        }
        if (cell.V < 0) return;
        v = cell.V;
        u = cell.U;
    }

    // ---- hit marks -----------------------------------------------------------------------------

    /// <summary>Direction 0-3 of a hit mark: ang, or for 255 the heading class from attacker eID toward target tID.</summary>
    private int HitMarkDir(int eID, int ang, int tID) => (ang & 0xFF) == 255 ? TC_IDToHeadAng(eID, tID) : ang;

    private SVECTOR HitMarkPos(int tID, SVECTOR of2)
    {
        var pos = mEffect.mHitMarkPos;
        S_GetPosSV(tID, pos);
        if (of2 != null)
        {
            pos.vx = (short)(pos.vx + of2.vx);
            pos.vy = (short)(pos.vy + of2.vy);
            pos.vz = (short)(pos.vz + of2.vz);
        }
        return pos;
    }

    private StrReader HitMarkData(int an, int dir)
    {
        var mem = memdata_ADDR;
        int at = SO_FileLinkPos(mem, (uint)(ANIM_DA_HIT_HED + 4 * (an & 0xFF) + (dir & 0xFF)));
        return mEffect.mHitMarkData = KeptAt(mEffect.mHitMarkData, mem, at);
    }

    // The kept reader is pointed anew for each mark: the drawing reads it during the call alone.
    private StrReader HitMarkDataOB(int id, int an, int dir)
    {
        var block = Dveskara_rta.loadDataPtr;
        int at = SO_FileLinkNPAt(block, (uint)(id + 4 * (an & 0xFF) + (dir & 0xFF)));
        var kept = mEffect.mHitMarkDataOB;
        if (kept == null) return mEffect.mHitMarkDataOB = new StrReader(block.Buff, at);
        kept.Repoint(block.Buff, at);
        return kept;
    }

    /// <summary>Frame cnt of hit mark an at target tID, facing away from attacker eID (ang 255) or in direction ang, in the weapon's colour or pal.</summary>
    public void TC_HitMarkPut(int eID, int ang, int tID, int an, int pal, int cnt) => TC_HitMarkPutPos(eID, ang, tID, null, an, pal, cnt);

    /// <summary>As <see cref="TC_HitMarkPut"/>, moved by of2 from the target's position.</summary>
    public void TC_HitMarkPutPos(int eID, int ang, int tID, SVECTOR of2, int an, int pal, int cnt)
    {
        int dir = HitMarkDir(eID, ang, tID);
        var pos = HitMarkPos(tID, of2);
        TC_ObjAnimP(HitMarkData(an, dir), pos, cnt & 0xFF, null, 4096, 4096, (uint)TC_GetHitCol(pal), 128);
    }

    /// <summary>An overlay hit mark: link id + 4 × an + direction of the running task's data, colour table pal.</summary>
    public void TC_HitMarkPutOB(int id, int eID, int ang, int tID, int an, int pal, int cnt) => TC_HitMarkPutPosOB(id, eID, ang, tID, null, an, pal, cnt);

    public void TC_HitMarkPutPosOB(int id, int eID, int ang, int tID, SVECTOR of2, int an, int pal, int cnt)
    {
        int dir = HitMarkDir(eID, ang, tID);
        var pos = HitMarkPos(tID, of2);
        TC_ObjAnim(HitMarkDataOB(id, an, dir), pos, cnt & 0xFF, null, 4096, 4096, (uint)pal, 128, 0);
    }

    /// <summary>An overlay hit mark drawn with one colour table (nothing calls it).</summary>
    public void TC_HitMarkPutO(int id, int eID, int ang, int tID, int an, int pal, int cnt)
    {
        int dir = HitMarkDir(eID, ang, tID);
        TC_ObjAnimP(HitMarkDataOB(id, an, dir), HitMarkPos(tID, null), cnt & 0xFF, null, 4096, 4096, (uint)pal, 128);
    }

    /// <summary>Hit mark an's first direction (nothing calls it).</summary>
    public StrReader TC_GetHitMark(int an) => SO_FileLinkP(memdata_ADDR, (uint)(ANIM_DA_HIT_HED + 4 * (an & 0xFF)));

    /// <summary>The hit colour of the first executing battler's weapon, or col when the weapon has none.</summary>
    public int TC_GetHitCol(int col)
    {
        int w = S_GetPosPtr(Dveskara_exeID.ToByte(0)).weapon;
        var tbl = WeaponHitCol;
        return w < tbl.Length && tbl[w] != 0 ? tbl[w] : col;
    }
}
