// Least bodies of the field scripts: the font shading table, and the script steps that other
// code calls by name.
using Veskara.Engine;

namespace Veskara.Game;

public partial class MainGame
{
    /// <summary>Fills the font shading table of font colour group <paramref name="n"/>.</summary>
    public void set_font_gurade(int n, uint[] table, int index) => StandIn.Reached(StandIn.FieldScripts);

    // ---- shared jump and flag opcodes of both interpreters ----

    /// <summary>The reader of the running script: the message work's (stype not 0) or the object's.</summary>
    private StrReader SharedScript => GWK.stype != 0 ? NOWMESS.seqadr : MAPWK.obj[GWK.proc_cnt].p_seqadr;

    private void SetSharedScript(StrReader r)
    {
        if (GWK.stype != 0) NOWMESS.seqadr = r;
        else MAPWK.obj[GWK.proc_cnt].p_seqadr = r;
    }

    // A flag opcode's jump to its last operand (at rel from the opcode), or the step past it.
    private void SharedBranch(bool jump, int rel, int length)
    {
        var p = SharedScript;
        if (!jump)
        {
            SetSharedScript(p + length);
            return;
        }
        GWK.sadr = p + rel;
        if (GWK.stype != 0)
        {
            int target = GWK.sadr.ToUInt16(0);
            var w = NOWMESS;
            var sec = w.event_.global != 0 || w.bGlobalSeq ? main_global_data[16] : ImgFileDatas[4];
            w.seqadr = new StrReader(sec, target);
        }
        else
        {
            mv_goto();
        }
    }

    private int SharedFlag(int rel) => bit_read(new BITS { Value = SharedScript.ToUInt16(rel) });

    private void SetSharedFlag(int rel, int v) => bit_set(new BITS { Value = SharedScript.ToUInt16(rel) }, v);

    private int SharedFlagMax(int rel) => bit_max(new BITS { Value = SharedScript.ToUInt16(rel) });

    // ---- the message interpreter's routines that the move opcodes use ----

    // ---- work registers and work commands ----

    // The event offset a work number names; the index registers 8 and 9 advance their pointer by width.
    private int WorkOffset(int wk, int width)
    {
        StandIn.Reached(StandIn.FieldScripts);
        wk &= 0xFF;
        if (wk != 8 && wk != 9) return wk;
        var ev = EVENTWK;
        int at = wk + 32;
        int ofs = ev.GetValue(at);
        ev.SetValue(at, ofs + width);
        return ofs;
    }

    public void putwkb(int wk, int v) => EVENTWK.SetValue(WorkOffset(wk, 1), v);

    public void putwkh(int wk, int v)
    {
        int o = WorkOffset(wk, 2);
        EVENTWK.SetValue(o, v);
        EVENTWK.SetValue(o + 1, v >> 8);
    }
}
