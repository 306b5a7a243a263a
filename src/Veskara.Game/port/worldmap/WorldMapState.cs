/*
 * Sets up the world map's shared state and gives word-level access to the buffer its line lists
 * are kept in. RegionInit zeroes the counters and modes and allocates the position and angle
 * arrays. All_Clear then fills those arrays and the object slots for whichever ring is current, so
 * it needs RegionInit to have run first. It starts with InitPrim, which handles the slots that do
 * not depend on the ring. The line buffer methods stand apart from this: they take offsets in
 * 32-bit words, turn them into byte positions, and drop or redirect writes that would pass the
 * end.
 */
using Veskara.Engine;

namespace Veskara.Game;

// The world map's starting arrangement: the reset of a visit, the object table's first state and
// the line buffer's word accessors.
public partial class MainGame
{
    public const int RING_NUMBER = 8, REGWL_RING_NUMBER = 8, RING_REGION = 4, REGION_NUMBER = 32;
    public const int MAX_OBJECT = 800, MAX_PATTERN = 178, MAX_SPRITE = 256;
    public const int REGION_SCALE = 12384;
    public const int REGWL_MAIN_EYE = -1536, REGAM_MAIN_EYE = -1536;
    public const int REGWL_LIMIT_START = 128, REGWL_LIMIT_FINAL = 64, REGWL_LIMIT_DECIDE = 32, REGWL_LIMIT_CANCL = 48;
    public const int REGWL_LIMIT_AUTMV = 256, REGAM_LIMIT_MOVE = 256, REGAM_LIMIT_SHINING = 32;
    public const int REGRO_MOVE_DIV = 20, REGRO_ZOOM_DIV = 20;
    public const int REGWL_START_ANGLE = 2560, REGRO_START_ANGLE = 2560, REGWL_FINAL_ANGLE = 512, REGRO_FINAL_ANGLE = 512;

    public const ushort SCENE_OPENING = 0, SCENE_SELECT = 1, SCENE_DECIDE = 2, SCENE_CANCEL = 3, SCENE_AUTO_FLASH = 4,
        SCENE_AUTO_BYE = 5, SCENE_AUTO_COME = 6, SCENE_DECIDE_FLASH = 7, SCENE_DECIDE_COME = 8;
    public const int END_NOP = 0, END_DECIDE = 1, END_CANCEL = 2, END_AUTO = 3;

    /// <summary>
    /// First slots of consecutive ranges in the object table, so each value also ends the range
    /// before it. The loops below rely on this: 12 slots from PLANE_COMER cover 8 to 19 and stop
    /// just short of PLANE_UNKNOWN at 20. Changing one value means checking the loop lengths too.
    /// </summary>
    public const int PLANE_SYMBOL = 0, PLANE_COMER = 8, PLANE_UNKNOWN = 20, PLANE_NAME_PLATE = 28, PLANE_SHINE = 36;
    public const short OBJECT_REG06_SCRAP = 103, OBJECT_REG10_STREAM_O = 114, OBJECT_SYMBOL = 169, OBJECT_SUNLIGHT = 170;
    public const byte REGBG_ARROW_MODE_INIT = 255, REGBG_ARROW_MODE_FINAL = 2;

    /// <summary>Resets the world map's work for a new visit.</summary>
    public void RegionInit()
    {
        Move_mode = 0;
        Move_cunt = 0;
        Move_FLAGshine = 0;
        Move_FLAGregion = 0;
        Move_FLAGmove = 0;
        Move_move_cunt = 0;
        Move_SOURCEpos = new VECTOR();
        Arrow_mode = REGBG_ARROW_MODE_INIT;
        Arrow_pal = Arrow_spa = Arrow_spb = 0;
        Arrow_ScaleL = Arrow_ScaleR = Arrow_ScaleU = Arrow_ScaleD = 0;
        Bubble_mode = 0;
        Bubble_number = 0;
        BG_mode = 0;
        BG_cunt = 2;
        BG_rascunt = 0;
        Name_mode = 0;
        REGflags = new byte[32];
        ZoomPos = ArrayExtension.Create<VECTOR>(32);
        // Elements are created along with the array, because All_Clear writes into the existing
        // vectors through CopyS. The four entries are also the limit on how many regions a ring
        // may have there.
        REGpos = ArrayExtension.Create<SVECTOR>(4);
        REGang = new short[32];
        ring = 0;
        // Unlike ring, which is a usable index from the start, these two begin at -1, which
        // matches no ring.
        ring_c = ring_l = -1;
        RingCnt = -1;
        RingDir = 0;
        RegionCnt = -1;
        RegionDir = 0;
        // Zero is SCENE_OPENING.
        SceneMode = 0;
        lookang = new SVECTOR();
        lookpos = new VECTOR();
        lookref = new VECTOR();
        undisp = 0;
        L_Offset = 0;
        RegionAnimInit();
    }

    /// <summary>Every region animation back to its init value, with its counters at 0.</summary>
    private void RegionAnimInit()
    {
        // All_Clear runs this step as well, but on its own, without the counter and angle resets
        // that follow here.
        RegionAnimModesClear();
        mReg08Saved = mReg09Saved = false;
        Reg01_cunt = 0; Reg01_osang = new SVECTOR(); Reg01_osang2 = new SVECTOR(); Reg01_GLOBALtheta = Reg01_GLOBALgamma = 0;
        Reg02_cunt = 0; Reg03_LINEtheta = Reg03_LINEgamma = 0;
        Reg04_cunt = Reg04_now_food = Reg04_now_step = Reg04_now_shadow = 0;
        Reg05_cunt = Reg05_now_step = Reg05_end_step = 0; Reg05_glang = new SVECTOR(); Reg05_angle = new SVECTOR();
        Reg06_cunt = Reg07_cunt = Reg08_cunt = Reg09_cunt = 0;
        Reg10_GLOBALtheta = Reg10_GLOBALgamma = 0;
        Reg11_cunt = 0; Reg12_direct = Reg12_cunt = 0; Reg13_cunt = 0; Reg14_cunt = Reg14_ok = 0; Reg15_cunt = 0;
        Reg16_cunt = 0; Reg16_angle = new SVECTOR(); Reg16_LINEtheta = Reg16_LINEgamma = 0;
        Reg17_cunt = 0; Reg19_cunt = 0; Reg20_now_rainbow = 0;
        RegT0_cunt = RegT0_TOTALtheta = RegT0_TOTALgamma = 0;
        RegT1_cunt = RegT1_heat = 0; RegT1_MELONang = new SVECTOR(); RegT1_now_step = RegT1_end_step = 0; RegT1_LINEtheta = RegT1_LINEgamma = 0;
        RegT2_cunt = 0; RegT3_cunt = 0;
        Reg05_image_turn = new sbyte[64];
        // Each entry holds its own index except 54, which holds 55. Entries 54 and 55 therefore
        // both give 55, and no entry gives 54.
        for (int i = 0; i < 64; i++) Reg05_image_turn[i] = (sbyte)(i == 54 ? 55 : i);
        Reg08_turn_table = new byte[12];
        for (int i = 0; i < 12; i++) Reg08_turn_table[i] = (byte)i;
        Reg11_RINGang = ArrayExtension.Create<SVECTOR>(4);
        Reg11_RINGcount = new short[4];
        RegT1_LIGHTnow = new short[128];
        RegT1_LIGHTcnt = new short[128];
    }

    /// <summary>Prepares the closed-region symbol slots and empties the travel slots.</summary>
    public void InitPrim()
    {
        // Slots 20 to 27. OBnum is not written here, so these slots keep the object number they
        // already had.
        for (int i = PLANE_UNKNOWN; i < PLANE_UNKNOWN + 8; i++)
        {
            OBflg[i] = 2;
            OBang[i].vx = (short)(rand() % 4096);
            OBang[i].vy = (short)(rand() % 4096);
            OBang[i].vz = (short)(rand() % 4096);
            SetScale(i, REGION_SCALE);
        }
        // Slots 8 to 19. An object number of -1 together with flag 0 marks a travel slot as empty.
        for (int i = PLANE_COMER; i < PLANE_COMER + 12; i++)
        {
            OBnum[i] = -1;
            OBflg[i] = 0;
            OBang[i].vx = OBang[i].vy = OBang[i].vz = 0;
        }
    }

    /// <summary>Puts the object table, the symbols and the region places into the current ring's starting arrangement.</summary>
    public void All_Clear()
    {
        InitPrim();
        for (int k = 0; k < 8; k++)
        {
            // Steps down by 256 going round from the ring after the current one, with the modulo
            // wrapping past 7. With ring 3, REGang[4] gets 2560, REGang[5] gets 2304, and the last
            // pass (k = 7) comes back to REGang[3] with 768.
            REGang[(ring + 1 + k) % 8] = (short)(2560 - 256 * k);
        }
        for (int k = 0; k < 8; k++)
        {
            OBnum[k] = OBJECT_SYMBOL;
            OBflg[k] = 2;
            SetScale(k, REGION_SCALE);
            OBang[k].vx = (short)(rand() % 4096);
            OBang[k].vy = (short)(rand() % 4096);
            OBang[k].vz = (short)(rand() % 4096);
        }
        // Must follow the loop above, which gives all eight slots a symbol; the current ring's own
        // slot is then left without one.
        OBnum[ring] = -1;
        int n = RINGnum[ring], s = selreg[ring];
        // Rotates the layout so that the selected region lands on layout slot 0. With n = 3 and s
        // = 1, regions 0, 1 and 2 take slots 2, 0 and 1, which are table entries 10, 8 and 9. The
        // selection must lie within the ring, or the index could turn negative. A ring with no
        // regions skips the loop, so the modulo never sees zero.
        for (int p = 0; p < n; p++) CopyS(REGpos[p], Layout(n, (n - s + p) % n));
        AutoMove(-1, 0, 0, 0, 0, null);
        RegionAnimModesClear();
    }

    /// <summary>Layout table entry of a ring of n regions, slot i.</summary>
    private SVECTOR Layout(int n, int i) => selrg_table[(n - 1) * 4 + i];

    private void SetScale(int slot, int s)
    {
        OBscl[slot].vx = s;
        OBscl[slot].vy = s;
        OBscl[slot].vz = s;
    }

    /// <summary>
    /// Copies values into the existing target instead of sharing the reference, so later changes to
    /// a region's position leave the layout table alone.
    /// </summary>
    private static void CopyS(SVECTOR to, SVECTOR from)
    {
        to.vx = from.vx;
        to.vy = from.vy;
        to.vz = from.vz;
    }

    /// <summary>
    /// Only three components are copied; the target's fourth keeps its value.
    /// </summary>
    private static void CopyV(VECTOR to, VECTOR from)
    {
        to.vx = from.vx;
        to.vy = from.vy;
        to.vz = from.vz;
    }

    // ---- the line buffer, in 32-bit words ------------------------------------------------------

    /// <summary>Words of the line buffer.</summary>
    public const int LINE_BUFFER_WORDS = 16384 / 4;

    /// <summary>Entries the line writers dropped this visit because they did not fit whole.</summary>
    public int mLineBufferDropped;

    /// <summary>
    /// Whether a record of <paramref name="words"/> words fits at <paramref name="offset"/> with one
    /// word left for the end word. A record that does not fit is dropped and counted, so the list
    /// always ends inside the buffer.
    /// </summary>
    public bool LineBufferRoom(uint offset, int words)
    {
        // The sum is done in 64 bits so a large offset cannot wrap round and appear to fit. At
        // offset 4090, 5 words fit exactly, with the end word at 4095, while 6 are dropped.
        if ((ulong)offset + (ulong)words + 1 <= LINE_BUFFER_WORDS) return true;
        mLineBufferDropped++;
        return false;
    }

    public void SetLineBuffer(uint offset, int value)
    {
        // The end word always lands inside the buffer: a cursor past the end writes it in the last word.
        if (offset >= LINE_BUFFER_WORDS) offset = LINE_BUFFER_WORDS - 1;
        LINE_BUFFER.SetInt32((int)(offset * 4), value);
    }

    /// <summary>
    /// Same redirect to the last word as the signed overload. Neither one adds to
    /// mLineBufferDropped.
    /// </summary>
    public void SetLineBuffer(uint offset, uint value)
    {
        if (offset >= LINE_BUFFER_WORDS) offset = LINE_BUFFER_WORDS - 1;
        LINE_BUFFER.SetUInt32((int)(offset * 4), value);
    }

    public void SetLineBuffer(uint offset, int step, SVECTOR v)
    {
        // The offset counts words but step counts whole 8-byte vectors: offset 10 with step 3
        // gives byte 40 + 24 = 64. A vector that would cross the end is dropped whole, never cut.
        long at = offset * 4L + 8L * step;
        if (at < 0 || at + 8 > 16384) { mLineBufferDropped++; return; }
        LINE_BUFFER.SetSVECTOR((int)at, v);
    }

    public void SetLineBuffer(uint offset, int step, VECTOR v)
    {
        // Steps are 16 bytes here, so the last position that still fits is byte 16368.
        long at = offset * 4L + 16L * step;
        if (at < 0 || at + 16 > 16384) { mLineBufferDropped++; return; }
        LINE_BUFFER.SetVECTOR((int)at, v);
    }

    public void SetLineBuffer(uint offset, int step, CVECTOR c)
    {
        // A colour fills exactly one word, so step and offset share a unit and can be added before
        // scaling.
        long at = (offset + (long)step) * 4L;
        if (at < 0 || at + 4 > 16384) { mLineBufferDropped++; return; }
        LINE_BUFFER.SetCVECTOR((int)at, c);
    }

    /// <summary>
    /// Reading past the end gives 0, whereas the matching write goes to the last word.
    /// </summary>
    public int GetLineBuffer(uint offset) => offset < LINE_BUFFER_WORDS ? LINE_BUFFER.ToInt32((int)(offset * 4)) : 0;

    public void GetLineBuffer(uint offset, int step, out VECTOR v)
    {
        int at = (int)(offset * 4 + 16 * step);
        // Builds a new vector from four consecutive ints, so changing the result does not alter
        // the buffer.
        v = new VECTOR(LINE_BUFFER.ToInt32(at), LINE_BUFFER.ToInt32(at + 4), LINE_BUFFER.ToInt32(at + 8), LINE_BUFFER.ToInt32(at + 12));
    }

    public void GetLineBuffer(uint offset, int step, out SVECTOR v)
    {
        int at = (int)(offset * 4 + 8 * step);
        v = new SVECTOR(LINE_BUFFER.ToInt16(at), LINE_BUFFER.ToInt16(at + 2), LINE_BUFFER.ToInt16(at + 4), LINE_BUFFER.ToInt16(at + 6));
    }

    public void GetLineBuffer(uint offset, int step, out CVECTOR c)
    {
        int at = (int)((offset + step) * 4);
        c = new CVECTOR(LINE_BUFFER.ToByte(at), LINE_BUFFER.ToByte(at + 1), LINE_BUFFER.ToByte(at + 2), LINE_BUFFER.ToByte(at + 3));
    }
}
