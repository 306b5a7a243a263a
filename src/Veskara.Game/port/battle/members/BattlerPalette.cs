namespace Veskara.Game;

// The colour changes of the battlers: palette changes and rolls, the status palettes of stone and
// stagnation, and shade blends toward a colour and back; the three tables that drive them, their
// reset at each scene set-up, the step each entry makes when it is due, and the per-frame
// steppers that decide when an entry is due.
public partial class MainGame
{
    /// <summary>Colour tables of the stone and stagnation looks.</summary>
    public const short StonedClut = 16, StagnateClut = 36;

    /// <summary>The table entry of battler id: party slot 0-4, or 5 + n for monster 0x80 + n; −1 for any other id.</summary>
    public static int PalEntry(int id)
    {
        if ((id & 0x80) != 0)
        {
            int n = (id ^ 0x80) & 0xFF;
            return n < 5 ? 5 + n : -1;
        }
        return id >= 0 && id < 5 ? id : -1;
    }

    /// <summary>The battler id of table entry e.</summary>
    private static byte EntryBattler(int e) => (byte)(e < 5 ? e : 0x80 + e - 5);

    /// <summary>A battler's own colour table: 30720 + 64 × slot, or 31040 + 64 × n for monster n.</summary>
    private static short OwnClut(int e) => (short)(e < 5 ? MemberClutBase + 64 * e : MonsterClutBase + 64 * (e - 5));

    public bool getPalTbl(int id, out PAL_TBL pal)
    {
        int e = PalEntry(id);
        pal = e >= 0 ? COMM_ADDR.palTbl[e] : null;
        return pal != null;
    }

    public bool getStPalTbl(int id, out ST_PAL_TBL pal)
    {
        int e = PalEntry(id);
        pal = e >= 0 ? COMM_ADDR.stPalTbl[e] : null;
        return pal != null;
    }

    public bool getShadeTbl(int id, out SHADE_TBL shade)
    {
        int e = PalEntry(id);
        shade = e >= 0 ? COMM_ADDR.shadeTbl[e] : null;
        return shade != null;
    }

    // ---- reset ---------------------------------------------------------------------------------------

    /// <summary>Both palette tables idle, each entry with its battler and its own colour table.</summary>
    public void InitPalTable()
    {
        var cw = COMM_ADDR;
        for (int e = 0; e < 10; e++)
        {
            var p = cw.palTbl[e];
            p.id = EntryBattler(e);
            p.command = 255;
            p.taskNum = 255;
            p.orgClutid = OwnClut(e);
            var s = cw.stPalTbl[e];
            s.id = p.id;
            s.command = 255;
            s.orgClutid = p.orgClutid;
        }
    }

    /// <summary>Every shade entry idle, with its battler.</summary>
    public void InitShadeTable()
    {
        var cw = COMM_ADDR;
        for (int e = 0; e < 10; e++)
        {
            cw.shadeTbl[e].id = EntryBattler(e);
            cw.shadeTbl[e].command = 255;
        }
    }

    public void InitPalMan()
    {
        InitPalTable();
        InitShadeTable();
    }

    // ---- palette changes and rolls ---------------------------------------------------------------------

    /// <summary>Copies a palette list into the entry, stopping at the first 255 or after <c>cols</c> numbers.</summary>
    public void RegisterPalChange(PAL_TBL pal, byte[] list) => CopyPalList(pal, list);

    public void RegisterPalRoll(PAL_TBL pal, byte[] list) => CopyPalList(pal, list);

    private static void CopyPalList(PAL_TBL pal, byte[] list)
    {
        int n = Math.Min(Math.Min((int)pal.cols, pal.colNum.Length), list?.Length ?? 0);
        for (int i = 0; i < n && list[i] != 255; i++) pal.colNum[i] = list[i];
    }

    // The palette number at the entry's list position; 255 (none) past the list.
    private static byte ListedClut(PAL_TBL pal) => pal.count < pal.colNum.Length ? pal.colNum[pal.count] : (byte)255;

    /// <summary>One due step of a palette change: the next number of the list.</summary>
    public void DoPalChange(PAL_TBL pal)
    {
        if (getPosTbl(pal.id, out var p)) p.clutid = ListedClut(pal);
        pal.AdvanceCount();
        pal.rollCount = (byte)((pal.rollCount + 1) & 15);
    }

    /// <summary>One due step of a palette roll: the listed number with the entry's roll step, then the roll advances.</summary>
    public void DoPalRoll(PAL_TBL pal)
    {
        byte c = ListedClut(pal);
        if (c != 255 && getPosTbl(pal.id, out var p))
        {
            p.clutid = c;
            p.rollCount = pal.rollCount;
        }
        pal.RollStep();
    }

    /// <summary>One due step of the stone look.</summary>
    public void DoStPalStoned(ST_PAL_TBL pal)
    {
        if (getPosTbl(pal.id, out var p)) p.clutid = StonedClut;
        pal.count++;
    }

    /// <summary>One due step of the stagnation look: the roll advances over the first 16 steps, then stays.</summary>
    public void DoStPalStagnate(ST_PAL_TBL pal)
    {
        if (pal.count <= 15)
        {
            RotateColours(pal.col, pal.rollCount);
            pal.rollCount = (byte)((pal.rollCount + 1) & 15);
        }
        if (getPosTbl(pal.id, out var p))
        {
            p.clutid = StagnateClut;
            p.rollCount = pal.rollCount;
        }
        pal.count++;
    }

    // Colours 1-15 move one place down per turn, colour 1 going to 15; colour 0 stays.
    private static void RotateColours(short[] col, int times)
    {
        for (int k = 0; k < times; k++)
        {
            short first = col[1];
            Array.Copy(col, 2, col, 1, 14);
            col[15] = first;
        }
    }

    // ---- shade blends ----------------------------------------------------------------------------------

    /// <summary>Starts a shade blend of battler id toward a colour over <paramref name="step"/> frames.</summary>
    public void RegisterShadeChange(int id, CVECTOR colour, int step)
    {
        if (!getShadeTbl(id, out var s)) return;
        s.command = 0;
        s.step = (byte)step;
        s.count = 0;
        s.taskNum = (byte)S_GetTaskNo();
        s.shade.r = colour.r;
        s.shade.g = colour.g;
        s.shade.b = colour.b;
    }

    /// <summary>Starts the blend back to the base colour; only while a change runs.</summary>
    public void RegisterShadeRestore(int id, int step)
    {
        if (!getShadeTbl(id, out var s) || s.command != 0) return;
        s.step = (byte)step;
        s.command = 1;
        s.count = 0;
    }

    // The base colour of a blend: the battler's shade stored before the playback.
    private CVECTOR BaseShade(int id)
    {
        var pg = COMM_ADDR.palGlobal;
        return (id & 0x80) != 0 ? pg.monShade[(id ^ 0x80) & 0xFF] : pg.charShade[id];
    }

    // The blend weight of the entry's step: 4096 / step × count (0 for a step of 0).
    private static int ShadeWeight(SHADE_TBL s) => (s.step == 0 ? 0 : 4096 / s.step) * s.count;

    /// <summary>One step of a blend from the base colour toward the target; past the target it holds.</summary>
    public void DoShadeChange(SHADE_TBL s)
    {
        int p = ShadeWeight(s);
        if (p > 4096 || !getPosTbl(s.id, out var pos)) return;
        BlendShade(pos.shade, BaseShade(s.id), s.shade, p);
    }

    /// <summary>One step of the blend from the current colour back to the base; idle once the step count is reached.</summary>
    public void DoShadeRestore(SHADE_TBL s)
    {
        int p = ShadeWeight(s);
        if (getPosTbl(s.id, out var pos))
        {
            var now = new CVECTOR { r = pos.shade.r, g = pos.shade.g, b = pos.shade.b };
            BlendShade(pos.shade, now, BaseShade(s.id), p);
        }
        if (s.count >= s.step) s.command = 255;
    }

    // into = from × (4096 − p) + to × p, each term shifted right by 12, limited to 16 bits; the low bytes.
    private static void BlendShade(CVECTOR into, CVECTOR from, CVECTOR to, int p)
    {
        var a = new SVECTOR(from.r, from.g, from.b);
        var b = new SVECTOR(to.r, to.g, to.b);
        var o = new SVECTOR();
        LoadAverageShort12(a, b, 4096 - p, p, ref o);
        into.r = (byte)o.vx;
        into.g = (byte)o.vy;
        into.b = (byte)o.vz;
    }

    // ---- the steppers ----------------------------------------------------------------------------------

    /// <summary>The battler's animation is stopped (its drawing entry's status bit 0x2).</summary>
    private bool IsBattlerStopped(int id) => getPosTbl(id, out var p) && (p.status & 2) != 0;

    // The common delay rule: true when the entry steps this frame (its delay reloaded for the next).
    private bool PaletteDue(ref byte delay, byte delayBak)
    {
        if (delay != 0)
        {
            delay--;
            if (delay != 0) return false;
        }
        var cw = COMM_ADDR;
        if (cw.Vlate == 0) cw.Vlate = 1;
        delay = delayBak == 0 ? (byte)0 : delayBak < cw.Vlate ? (byte)1 : (byte)(delayBak / cw.Vlate);
        return true;
    }

    /// <summary>One frame of every active status palette.</summary>
    public void UpdateStatusPal()
    {
        foreach (var s in COMM_ADDR.stPalTbl)
        {
            if (s.command == 255 || IsBattlerStopped(s.id)) continue;
            if (!PaletteDue(ref s.delay, s.delayBak)) continue;
            if (s.command == 1) DoStPalStoned(s);
            else if (s.command == 0) DoStPalStagnate(s);
        }
    }

    /// <summary>One frame of every active palette change or roll; a limited one ends itself after its last step.</summary>
    public void UpdatePal()
    {
        foreach (var p in COMM_ADDR.palTbl)
        {
            if (p.command == 255 || IsBattlerStopped(p.id)) continue;
            if (!PaletteDue(ref p.delay, p.delayBak)) continue;
            if (p.command == 1) DoPalRoll(p);
            else if (p.command == 0) DoPalChange(p);
            if (p.timer != 255)
            {
                p.timer--;
                if (p.timer == 0) TermPal(p.id);
            }
        }
    }

    /// <summary>One frame of every active shade blend.</summary>
    public void UpdateShade()
    {
        foreach (var s in COMM_ADDR.shadeTbl)
        {
            if (s.command == 255 || IsBattlerStopped(s.id)) continue;
            if (s.command == 1) DoShadeRestore(s);
            else if (s.command == 0) DoShadeChange(s);
            s.count++;
        }
    }
}
