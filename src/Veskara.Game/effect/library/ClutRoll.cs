using Veskara.Engine;

namespace Veskara.Game;

// Colour-table rolls and texture scrolls. The renderer draws pre-coloured textures, so a roll no
// longer rewrites colours: each call reads three colours of the table, works out the roll's
// parameters once and posts them to the battle list, whose action hands them to the renderer on
// the main thread for every texture of that colour table (a scroll likewise for a texture page).
// Each call posts its own parameters (in a post the renderer keeps for the next roll).
public partial class MainGame
{
    /// <summary>Entries a colour-table roll of one table steps through.</summary>
    public const int CLUT_ROLL_STEPS = 15;

    /// <summary>Luminance of a colour: 0.298912 red + 0.586611 green + 0.114478 blue.</summary>
    public static float ClutLuminance(Color c) => 0.298912f * c.r + 0.586611f * c.g + 0.114478f * c.b;

    /// <summary>Colour entry k of a 16-colour table.</summary>
    private static Color ClutEntry(StrReader table, int k) => GetClutToColor(table.ToUInt16(2 * k));

    /// <summary>Posts the roll of colour table id clut over entries s, m, e of table, at rate and of roll type.</summary>
    private void PostPalRoll(ushort clut, StrReader table, int s, int m, int e, float rate, int type)
    {
        Color cols = ClutEntry(table, s), colm = ClutEntry(table, m), cole = ClutEntry(table, e);
        float lumiStart = ClutLuminance(cols);
        float lumiRange = ClutLuminance(cole) - lumiStart;
        if (mPSXAsm?.Trace is { } trace)
            trace.Posted(mPSXAsm, "palroll", [clut, s, m, e, table.ToUInt16(2 * s), table.ToUInt16(2 * m), table.ToUInt16(2 * e),
                InFixed(lumiStart), InFixed(lumiRange), InFixed(rate), type]);
        SetBattleUpdateFunc(effectRenderer.PalRollAction(clut, cols, colm, cole, lumiStart, lumiRange, rate, type));
    }

    /// <summary>A fraction in 4096ths, as a trace records it.</summary>
    private static int InFixed(float v) => (int)MathF.Round(v * 4096f);

    /// <summary>The colour-table id and colour data of overlay table k of the running task.</summary>
    private ushort OverlayClut(int k, out StrReader table)
    {
        var t = Dveskara_rta;
        table = t.loadPtr + (LOADER_CLUT + CLUT_BYTES * k);
        return Dveskara_cw.TC4ID.clutID[OVER_CLUT_NO + OVER_CLUT_SIZE * t.baseLoad + k];
    }

    internal static float RollRate(int cnt, int n) => (cnt & 0xFF) % n / (float)n;

    /// <summary>Rolls overlay colour table cno (low 16 bits) at step cnt (low byte, mod 15); wp is not used.</summary>
    public void TC_OClutRool(int cno, int cnt, StrReader wp)
    {
        int k = cno & 0xFFFF;
        ushort clut = OverlayClut(k, out var table);
        float rate = RollRate(cnt, CLUT_ROLL_STEPS);
        int e = Dveskara_rta.effectno;
        if (k == 7 && e == 104) PostPalRoll(clut, table, 1, 8, 15, rate, 2);
        else if (k == 5 && e == 131) PostPalRoll(clut, table, 3, 8, 15, rate, 3);
        else if (k == 2 && e == 398) PostPalRoll(clut, table, 0, 0, 0, -rate, 5);
        else PostPalRoll(clut, table, 1, 4, 8, rate, 0);
    }

    /// <summary>Rolls resident colour table cno (low 16 bits) over entries 1, 8, 15 at step cnt; wp is not used.</summary>
    public void TC_JClutRool(int cno, int cnt, StrReader wp)
    {
        int k = cno & 0xFFFF;
        ushort clut = Dveskara_cw.TC4ID.clutID[k];
        PostPalRoll(clut, JDP(RESIDENT_CLUT_LINK) + CLUT_BYTES * k, 1, 8, 15, RollRate(cnt, CLUT_ROLL_STEPS), 2);
    }

    /// <summary>
    /// Rolls entries pals to pale (low bytes) of overlay colour table cno at step cnt mod their
    /// number. A range that ends before it starts has no entries to roll: nothing is posted.
    /// </summary>
    public void TC_OClutRool2(int cno, int pals, int pale, int cnt, StrReader wp)
    {
        int k = cno & 0xFFFF, s = pals & 0xFF, e = pale & 0xFF;
        int n = e - s + 1;
        if (n <= 0) return;
        ushort clut = OverlayClut(k, out var table);
        float rate = RollRate(cnt, n);
        int effect = Dveskara_rta.effectno;
        if (k == 0 && effect == 46)
        {
            int end = s + n / 2;
            PostPalRoll(clut, table, s, (end + s) / 2, end, rate, 0);
        }
        else if (k == 6 && effect == 69) PostPalRoll(clut, table, 7, 9, 10, rate, 4);
        else PostPalRoll(clut, table, s, (e + s) / 2, e, rate, 1);
    }

    /// <summary>Stores the scroll rectangle x, y, w, h as four signed 16-bit values at wp.</summary>
    public static void TC_OTexScrollInit(int x, int y, int w, int h, StrReader wp)
    {
        wp.SetInt16Ary(0, (short)x);
        wp.SetInt16Ary(1, (short)y);
        wp.SetInt16Ary(2, (short)w);
        wp.SetInt16Ary(3, (short)h);
    }

    /// <summary>Scrolls the rectangle stored at wp of the running task's texture page by scry vertically; swp is not used.</summary>
    public void TC_OTexScrollY(int scry, StrReader wp, StrReader swp)
    {
        int x = wp.ToInt16Ary(0), y = wp.ToInt16Ary(1), w = wp.ToInt16Ary(2), h = wp.ToInt16Ary(3);
        var t = Dveskara_rta;
        ushort page = Dveskara_cw.TC4ID.texID[t.baseLoad + 2];
        if (t.effectno == 183) x -= 16;
        mPSXAsm?.Trace?.Posted(mPSXAsm, "texscroll", [page, x, y, w, h, scry]);
        SetBattleUpdateFunc(() => effectSetTexScroll(page, x, y, w, h, 0, scry));
    }
}
