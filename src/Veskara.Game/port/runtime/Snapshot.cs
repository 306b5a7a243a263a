using Veskara.Engine.Json;

namespace Veskara.Game;

public partial class MainGame
{
    /// <summary>Fills the save image from the live work areas.</summary>
    public void quick_save()
    {
        var s = SAVEWK_ADR;
        s.test = SAVE_WORK.TestMark;
        if (s.ply == null || s.ply.Length < SAVE_WORK.PlayerCount)
        {
            var ply = new savecalcWork[SAVE_WORK.PlayerCount];
            if (s.ply != null) Array.Copy(s.ply, ply, s.ply.Length);
            s.ply = ply;
        }
        // the save forms of the players are made once and filled again for each later save
        for (int n = 0; n < SAVE_WORK.PlayerCount; n++) s.ply[n] = mSaveForms.PlayerForm(n, PLWK(n));

        var clock = TimeCalc.Instance;
        if (clock != null)
        {
            PARTYWK_ADR.PlayTimeHours = clock.PlayTimeHours;
            PARTYWK_ADR.PlayTimeMinutes = clock.PlayTimeMinutes;
            PARTYWK_ADR.PlayTimeSeconds = clock.PlayTimeSeconds;
        }

        s.pty = PARTYWK_ADR;
        s.eventwk = EVENTWK;
        s.mapwk = MAPWK;

        var objs = MAPWK.obj;
        for (int i = 0; i < objs.Length; i++)
        {
            var o = objs[i];
            o.bEndAct = false;
            var p = o.p_seqadr;
            if (p != null)
            {
                o.seqOffset = p.Offset;
                if (i != 0 && p.Offset >= 0 && p.Offset < p.Buff.Length && p.Buff[p.Offset] == MoveOpTable.HandBack)
                    o.bEndAct = true;
            }
            else
            {
                o.seqOffset = 0;
            }
        }

        if (s.sum == null || s.sum.Length < 1) s.sum = new byte[1];
        s.sum[0] = 0;
        s.isTakeover = IsTakeover;
        MLWK.flg_quick = (byte)1;
    }

    /// <summary>Main thread, while the game thread is parked: the snapshot text of the live game.</summary>
    public string GetSaveDataString()
    {
        quick_save();
        return JsonMapper.ToJson(SAVEWK_ADR);
    }

    /// <summary>
    /// Reads a snapshot text into a new save image. A text that cannot be read as a save text
    /// (empty, too long, not JSON, of the wrong shape, a key twice, an array too long, values of
    /// the wrong type), or whose player list has fewer than 41 records, throws
    /// <see cref="SaveDataException"/> with the reason; nothing else is changed by a rejected text.
    /// </summary>
    public static SAVE_WORK ParseSaveDataString(string text)
    {
        var work = SAVE_WORK.ReadSaveText(text);
        // Entries past the 41st are never read back and are dropped by the repair below.
        if (work.ply != null && work.ply.Length < SAVE_WORK.PlayerCount)
            throw new SaveDataException($"the save text holds {work.ply.Length} player records, {SAVE_WORK.PlayerCount} expected");
        work.RepairAndReport();
        return work;
    }

    /// <summary>Whether a text reads as a snapshot; any failure gives false.</summary>
    public static bool CanParseSaveDataString(string text)
    {
        try
        {
            ParseSaveDataString(text);
            return true;
        }
        catch (SaveDataException e)
        {
            Veskara.Engine.Log.Warning(e.Message);
            return false;
        }
    }

    /// <summary>
    /// Reads a snapshot text and, only when it reads completely, makes it the save image
    /// (<see cref="SAVEWK_ADR"/>); a rejected text throws <see cref="SaveDataException"/> and leaves every record as it was.
    /// </summary>
    public void ReadSaveDataString(string text) => SAVEWK_ADR = ParseSaveDataString(text);

    /// <summary>Puts the save image back into the work areas.</summary>
    public int ext_save_data()
    {
        var s = SAVEWK_ADR;
        for (int n = 0; n < SAVE_WORK.PlayerCount; n++)
            PLWK(n).OverrideMemberValue(s.ply[n]);

        var pty = s.pty;
        pty.chrNo = GrowMembers(pty.chrNo);
        pty.team = GrowMembers(pty.team);
        pty.companionChrNo = GrowMembers(pty.companionChrNo);
        PARTYWK_ADR = pty;
        AdjustHeroName();

        var ev = s.eventwk;
        if (ev.temp == null || ev.temp.Length <= 255)
        {
            var temp = new byte[256];
            if (ev.temp != null) Array.Copy(ev.temp, temp, ev.temp.Length);
            ev.temp = temp;
        }
        EVENTWK = ev;

        MAPWK = s.mapwk;
        MLWK.flg_quick = (byte)1;
        IsTakeover = s.isTakeover;
        return 0;
    }

    private static byte[] GrowMembers(byte[] a)
    {
        if (a != null && a.Length > 55) return a;
        var r = new byte[56];
        int have = a?.Length ?? 0;
        if (have > 0) Array.Copy(a, r, have);
        for (int i = have; i < r.Length; i++) r[i] = 255;
        return r;
    }

    /// <summary>The party's name becomes the hero's default name for the current language where the hero has one.</summary>
    public void AdjustHeroName()
    {
        PARTYWK_ADR.name = GetDefaultHeroNameForLanguage(PARTYWK_ADR.name, PARTYWK_ADR.heroNo);
    }

    private static readonly bool[] sNoTakeoverItem = BuildNoTakeoverItems();

    private static bool[] BuildNoTakeoverItems()
    {
        var t = new bool[256];
        foreach (int n in new[] { 6, 7, 15, 29, 31, 40, 41, 47, 50, 112, 113, 115, 118, 119, 125, 151, 152, 156, 159, 167, 175, 189, 214, 219, 234, 236 })
            t[n] = true;
        void Range(int a, int b)
        {
            for (int i = a; i <= b; i++) t[i] = true;
        }
        Range(88, 108);
        Range(139, 143);
        Range(223, 231);
        Range(241, 249);
        Range(253, 255);
        return t;
    }

    /// <summary>Whether an item may be carried into a new game (only the low 8 bits of the number count).</summary>
    public static bool CanTakeoverItem(int itemNo) => !sNoTakeoverItem[itemNo & 0xFF];

    /// <summary>One step of the game's seed: the new seed, and its value (the seed shifted right by 16).</summary>
    private static uint SeedStep(ref uint seed)
    {
        seed = unchecked(seed * 1103515245u + 12345u);
        return seed >> 16;
    }

    /// <summary>The party's level and learned techniques from the system record it carries.</summary>
    public void download_sys_data()
    {
        var p = _QVSYS.FromBytes(PARTYWK_ADR.event_);
        PARTYWK_ADR.each.parLev = p.parLev;
        for (int i = 0; i < 8; i++) PARTYWK_ADR.each.learning[i] = p.learning[i];
    }

    /// <summary>A new game from an existing profile: a fresh run id, one more start for the hero.</summary>
    public int new_sys_chk()
    {
        var p = _QVSYS.FromBytes(PARTYWK_ADR.event_);
        var s = SystemRecord;
        s.EnsureArrays();

        uint seed = unchecked((uint)VSync(-1) * 1103515245u + 12345u);
        int extra = (int)((seed >> 16) & 15);
        for (int i = 0; i < extra; i++) SeedStep(ref seed);
        uint candidate = SeedStep(ref seed);
        while (Array.IndexOf(s.id, (ushort)candidate) >= 0) candidate = SeedStep(ref seed);

        p.id[20] = (ushort)candidate;
        int hero = PARTYWK_ADR.heroNo;
        if (hero < p.start.Length)
        {
            p.start[hero] += 1;
            s.start[hero] = p.start[hero];
        }
        SetBufFromForm(s);
        PARTYWK_ADR.event_ = p.ToBytes();
        rand_seed = seed;
        return 1;
    }

    /// <summary>Updates the save file's system record: an ending (type 0) or a new profile (type 1).</summary>
    public void update_sys_data(int type)
    {
        var p = _QVSYS.FromBytes(PARTYWK_ADR.event_);
        var s = SystemRecord;
        s.EnsureArrays();
        int hero = PARTYWK_ADR.heroNo;

        if (type == 0)
        {
            Array.Copy(p.name, s.name, 16);
            s.blood = p.blood;
            s.seiza = p.seiza;
            Array.Copy(p.learning, s.learning, 8);
            if (hero < s.end.Length) s.end[hero] += 1;
            // The second ending count is raised whether or not the run id is already listed.
            if (hero < s.end2.Length) s.end2[hero] += 1;
            Array.Copy(s.id, 1, s.id, 0, 31);
            s.id[31] = p.id[20];
        }

        s.parLev = (byte)(PARTYWK_ADR.each.parLev / 4);

        uint seed = rand_seed;
        for (int i = 0; i < 8; i++)
        {
            int mask = 0;
            for (int bit = 7; bit >= 0; bit--)
                if (SeedStep(ref seed) % 101 > 74) mask |= 1 << bit;
            s.learning[i] &= (byte)mask;
        }
        rand_seed = seed;

        SetCheckBytes(s, hero);
        SetBufFromForm(s);
        if (type == 0) PARTYWK_ADR.event_ = s.ToBytes();
    }

    /// <summary>The save file's system record.</summary>
    private static _QVSYS SystemRecord => SaveUtility.saveFileData.systemSaveData.qvSys;

    /// <summary>The record's <c>buf</c> becomes bytes 25 to 48 of its 256-byte form.</summary>
    private static void SetBufFromForm(_QVSYS s)
    {
        var form = s.ToBytes();
        for (int i = 0; i < 24; i++) s.buf[i] = unchecked((sbyte)form[25 + i]);
    }

    /// <summary>
    /// Check bytes kept with the record (nothing verifies them): <c>chk</c>, <c>chk2</c>, <c>chk3</c>
    /// from the constellation and blood type, <c>chk4</c> from the hero's start and ending counts.
    /// </summary>
    private static void SetCheckBytes(_QVSYS s, int hero)
    {
        s.chk[0] = unchecked((sbyte)(s.seiza ^ s.blood));
        for (int i = 0; i < 3; i++)
        {
            s.chk2[i] = unchecked((sbyte)(s.seiza + i + 1));
            s.chk3[i] = unchecked((sbyte)(s.blood + i + 1));
        }
        uint start = hero < s.start.Length ? s.start[hero] : 0;
        uint end = hero < s.end.Length ? s.end[hero] : 0;
        s.chk4[0] = unchecked((sbyte)start);
        s.chk4[1] = unchecked((sbyte)end);
    }
}
