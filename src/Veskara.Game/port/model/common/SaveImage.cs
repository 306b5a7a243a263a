using Veskara.Engine.Json;

namespace Veskara.Game;

public partial class MainGame
{
    /// <summary>A save text that cannot be read as a saved game.</summary>
    public class SaveDataException : Exception
    {
        public SaveDataException(string message) : base(message)
        {
        }

        public SaveDataException(string message, Exception inner) : base(message, inner)
        {
        }
    }

    /// <summary>Helpers that bring records read from text back to their fixed shapes.</summary>
    internal static class SaveRepair
    {
        /// <summary>
        /// <paramref name="a"/> itself when it has <paramref name="n"/> entries, otherwise a new array
        /// of <paramref name="n"/> entries holding its first entries and <paramref name="pad"/> after them.
        /// </summary>
        public static T[] Fit<T>(T[] a, int n, T pad = default)
        {
            if (a != null && a.Length == n)
                return a;
            var r = new T[n];
            int have = a == null ? 0 : Math.Min(a.Length, n);
            if (have > 0)
                Array.Copy(a, r, have);
            if (!EqualityComparer<T>.Default.Equals(pad, default))
            {
                for (int i = have; i < n; i++)
                    r[i] = pad;
            }
            return r;
        }

        /// <summary>As <see cref="Fit{T}"/>, noting in <paramref name="notes"/> when the array had to change.</summary>
        public static T[] Fit<T>(T[] a, int n, List<string> notes, string what, T pad = default)
        {
            if (a != null && a.Length == n)
                return a;
            notes?.Add($"{what}: {(a == null ? "missing" : a.Length + " entries")}, {n} expected");
            return Fit(a, n, pad);
        }

        /// <summary>An array of <paramref name="n"/> records, missing ones made new.</summary>
        public static T[] FitRecords<T>(T[] a, int n, List<string> notes, string what) where T : class, new()
        {
            var r = Fit(a, n, notes, what);
            for (int i = 0; i < r.Length; i++)
            {
                if (r[i] == null)
                {
                    r[i] = new T();
                    notes?.Add($"{what}[{i}]: missing");
                }
            }
            return r;
        }

        /// <summary>
        /// A name text cut to <paramref name="max"/> characters with control characters removed;
        /// a missing text becomes empty.
        /// </summary>
        public static string Name(string s, int max, List<string> notes, string what)
        {
            if (s == null)
                return "";
            var sb = new System.Text.StringBuilder(Math.Min(s.Length, max));
            int taken = 0;
            bool changed = false;
            for (int i = 0; i < s.Length; i++)
            {
                char c = s[i];
                if (c < 0x20 || c == 0x7F)
                {
                    changed = true;
                    continue;
                }
                int units = char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]) ? 2 : 1;
                if (units == 1 && char.IsSurrogate(c))
                {
                    changed = true;
                    continue;
                }
                if (taken == max)
                {
                    changed = true;
                    break;
                }
                sb.Append(s, i, units);
                i += units - 1;
                taken++;
            }
            if (changed)
                notes?.Add($"{what}: cut to {taken} characters");
            return changed ? sb.ToString() : s;
        }

        /// <summary>Whether <paramref name="no"/> names a character record (0-40, or 64 for entry 40).</summary>
        public static bool IsCharacterNo(int no) => (no >= 0 && no <= 40) || no == 64;
    }

    public partial class SAVE_WORK
    {
        /// <summary>Longest save text read, in characters: 4 Mi (a snapshot of a whole game holds some 65,000 to 150,000).</summary>
        public const int MaxSaveTextLength = 4 << 20;

        /// <summary>Most elements of any one array of a save text (the longest array of the save image holds 1,024).</summary>
        public const int MaxSaveArrayLength = 4096;

        /// <summary>
        /// How save texts are read: within <see cref="MaxSaveTextLength"/> and
        /// <see cref="MaxSaveArrayLength"/> (checked while reading, so an oversized text costs
        /// nothing), and with every key at most once per object.
        /// </summary>
        public static readonly JsonReadOptions SaveTextOptions = new()
        {
            MaxTextLength = MaxSaveTextLength,
            MaxArrayLength = MaxSaveArrayLength,
            RejectDuplicateKeys = true,
        };

        /// <summary>
        /// Reads a save text into a new save image as it stands, not yet repaired. A text that is
        /// empty, too long, not JSON, of the wrong shape, with a key twice in one object, an array
        /// beyond the limit or values of the wrong type throws <see cref="SaveDataException"/>.
        /// </summary>
        internal static SAVE_WORK ReadSaveText(string text)
        {
            if (string.IsNullOrWhiteSpace(text))
                throw new SaveDataException("the save text is empty");
            if (text.Length > MaxSaveTextLength)
                throw new SaveDataException($"the save text is {text.Length} characters long, more than a save may hold ({MaxSaveTextLength}); refused");
            SAVE_WORK work;
            try
            {
                work = JsonMapper.FromJson<SAVE_WORK>(text, SaveTextOptions);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                throw new SaveDataException("the save text is not a saved game: " + e.Message, e);
            }
            return work ?? throw new SaveDataException("the save text holds no saved game");
        }

        /// <summary>Repairs a save image read from text, logging each repair as a warning.</summary>
        internal void RepairAndReport()
        {
            foreach (var n in RepairLoaded())
                Veskara.Engine.Log.Warning("save data repaired: " + n);
        }

        /// <summary>
        /// Reads a save text into a new save image and repairs what the text got wrong (see
        /// <see cref="RepairLoaded"/>). A text that cannot be read (see <see cref="ReadSaveText"/>)
        /// throws <see cref="SaveDataException"/>.
        /// </summary>
        public static SAVE_WORK FromSaveText(string text)
        {
            var work = ReadSaveText(text);
            work.RepairAndReport();
            return work;
        }

        /// <summary>As <see cref="FromSaveText"/>, giving false instead of throwing.</summary>
        public static bool TryFromSaveText(string text, out SAVE_WORK work)
        {
            try
            {
                work = FromSaveText(text);
                return true;
            }
            catch (SaveDataException e)
            {
                Veskara.Engine.Log.Warning(e.Message);
                work = null;
                return false;
            }
        }

        /// <summary>The JSON text of the save image.</summary>
        public string ToSaveText() => JsonMapper.ToJson(this);

        /// <summary>
        /// Brings a save image read from text back to the shapes the game relies on: every array
        /// to its record's length (the party's member lists padded with 255, the inventory with
        /// end entries, combos with empty entries, everything else with the constructor's
        /// values), missing records to new ones, counts and indexes within the arrays they count
        /// or index, names bounded. Returns what it changed.
        /// </summary>
        public List<string> RepairLoaded()
        {
            var notes = new List<string>();
            ply = SaveRepair.FitRecords(ply, PlayerCount, notes, "ply");
            for (int i = 0; i < ply.Length; i++)
                ply[i].RepairLoaded(notes, $"ply[{i}]");
            if (pty == null)
            {
                notes.Add("pty: missing");
                pty = new partyWork();
            }
            pty.RepairLoaded(notes);
            if (eventwk == null)
            {
                notes.Add("eventwk: missing");
                eventwk = new eventWork();
            }
            eventwk.RepairLoaded(notes);
            if (mapwk == null)
            {
                notes.Add("mapwk: missing");
                mapwk = new MAP_WORK();
            }
            mapwk.RepairLoaded(notes);
            sum = SaveRepair.Fit(sum, 1, notes, "sum");
            return notes;
        }
    }

    public partial class savecalcWork
    {
        public void RepairLoaded(List<string> notes, string what = "savecalcWork")
        {
            save = SaveRepair.Fit(save, 2, notes, what + ".save");
            eqpAtk = SaveRepair.Fit(eqpAtk, calcWork.EqpAtkLength, notes, what + ".eqpAtk");
            eqpItm = SaveRepair.Fit(eqpItm, calcWork.EqpItmLength, notes, what + ".eqpItm");
            getskill = SaveRepair.Fit(getskill, calcWork.GetskillLength, notes, what + ".getskill");
            uscnt = SaveRepair.Fit(uscnt, calcWork.UscntLength, notes, what + ".uscnt");
            if (tribial_work == null)
            {
                notes?.Add(what + ".tribial_work: missing");
                tribial_work = new TRIBIAL_ALL();
            }
            tribial_work.RepairLoaded(notes, what + ".tribial_work");
        }
    }

    public partial class TRIBIAL_ALL
    {
        public void RepairLoaded(List<string> notes, string what = "tribial_work") =>
            data = SaveRepair.Fit(data, DataLength, notes, what + ".data");
    }

    public partial class calcWork
    {
        /// <summary>Gives a record read from text its fixed array lengths and sub-records.</summary>
        public void RepairLoaded(List<string> notes, string what = "calcWork")
        {
            eqpAtk = SaveRepair.Fit(eqpAtk, EqpAtkLength, notes, what + ".eqpAtk");
            eqpItm = SaveRepair.Fit(eqpItm, EqpItmLength, notes, what + ".eqpItm");
            getskill = SaveRepair.Fit(getskill, GetskillLength, notes, what + ".getskill");
            if (tribial_work == null)
            {
                notes?.Add(what + ".tribial_work: missing");
                tribial_work = new TRIBIAL_ALL();
            }
            tribial_work.RepairLoaded(notes, what + ".tribial_work");
            uscnt = SaveRepair.Fit(uscnt, UscntLength, notes, what + ".uscnt");
            eqpwpnFlg = SaveRepair.FitRecords(eqpwpnFlg, EqpFlgLength, notes, what + ".eqpwpnFlg");
            eqpmgcFlg = SaveRepair.FitRecords(eqpmgcFlg, EqpFlgLength, notes, what + ".eqpmgcFlg");
            save2 = SaveRepair.Fit(save2, Save2Length, notes, what + ".save2");
            fill = SaveRepair.Fit(fill, FillLength, notes, what + ".fill");
        }
    }

    public partial class calcWorkJson
    {
        /// <summary>
        /// Repairs initial character data read from text. Its array becomes the character array,
        /// which character number 64 reaches at entry 40, so it is given at least 41 records.
        /// </summary>
        public List<string> RepairLoaded()
        {
            var notes = new List<string>();
            int n = work == null ? 41 : Math.Max(work.Length, 41);
            work = SaveRepair.FitRecords(work, n, notes, "work");
            for (int i = 0; i < work.Length; i++)
                work[i].RepairLoaded(notes, $"work[{i}]");
            return notes;
        }
    }

    public partial class partyWork
    {
        /// <summary>Longest name text kept from outside data; the name buffers hold far more than this.</summary>
        public const int NameMaxLength = 32;

        public const uint MoneyMax = 9_999_999;

        /// <summary>Repairs a party record read from text (save image or initial party data).</summary>
        public void RepairLoaded(List<string> notes)
        {
            name = SaveRepair.Name(name, NameMaxLength, notes, "pty.name");
            name2 = SaveRepair.Name(name2, NameMaxLength, notes, "pty.name2");
            each.monBuf = SaveRepair.Fit(each.monBuf, 4, notes, "pty.each.monBuf");
            each.reserve = SaveRepair.Fit(each.reserve, 3, notes, "pty.each.reserve");
            each.combo_ = SaveRepair.Fit(each.combo_, partyWork_each.ComboRows * partyWork_each.ComboParts, notes, "pty.each.combo_", (ushort)0xFFFF);
            each.learning = SaveRepair.Fit(each.learning, 8, notes, "pty.each.learning");
            chrNo = Members(chrNo, notes, "pty.chrNo");
            team = Members(team, notes, "pty.team");
            companionChrNo = Members(companionChrNo, notes, "pty.companionChrNo");
            item_a = SaveRepair.Fit(item_a, ItemLength, notes, "pty.item_a", new partyWork_item { itemNo = 255, itemCnt = 0 });
            snroFlg = SaveRepair.Fit(snroFlg, SnroFlgLength, notes, "pty.snroFlg");
            boxFlg = SaveRepair.Fit(boxFlg, BoxFlgLength, notes, "pty.boxFlg");
            reserve2 = SaveRepair.Fit(reserve2, Reserve2Length, notes, "pty.reserve2");
            cfg1 = SaveRepair.Fit(cfg1, Cfg1Length, notes, "pty.cfg1");
            reserve3 = SaveRepair.Fit(reserve3, Reserve3Length, notes, "pty.reserve3");
            reserve4 = SaveRepair.Fit(reserve4, Reserve4Length, notes, "pty.reserve4");
            event_btl = SaveRepair.Fit(event_btl, EventBtlLength, notes, "pty.event_btl");
            reserve5 = SaveRepair.Fit(reserve5, Reserve5Length, notes, "pty.reserve5");
            event_ = SaveRepair.Fit(event_, EventLength, notes, "pty.event_");
            scenarioChartStateArray = SaveRepair.Fit(scenarioChartStateArray, ScenarioChartLength, notes, "pty.scenarioChartStateArray");
            if (psnCnt > MemberLength)
            {
                notes?.Add($"pty.psnCnt: {psnCnt}, at most {MemberLength}");
                psnCnt = MemberLength;
            }
            if (!SaveRepair.IsCharacterNo(heroNo))
            {
                notes?.Add($"pty.heroNo: {heroNo} is no character");
                heroNo = 0;
            }
            if (money > MoneyMax)
            {
                notes?.Add($"pty.money: {money}, at most {MoneyMax}");
                money = MoneyMax;
            }
            // Counters of time: never below zero, never other than a finite number.
            time = NotNegative(time, notes, "pty.time");
            PlayTimeHours = NotNegative(PlayTimeHours, notes, "pty.PlayTimeHours");
            PlayTimeMinutes = NotNegative(PlayTimeMinutes, notes, "pty.PlayTimeMinutes");
            if (!float.IsFinite(PlayTimeSeconds) || PlayTimeSeconds < 0)
            {
                notes?.Add($"pty.PlayTimeSeconds: {PlayTimeSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture)}, a count of seconds");
                PlayTimeSeconds = 0f;
            }
        }

        private static int NotNegative(int value, List<string> notes, string what)
        {
            if (value >= 0)
                return value;
            notes?.Add($"{what}: {value}, a count");
            return 0;
        }

        private static byte[] Members(byte[] a, List<string> notes, string what)
        {
            a = SaveRepair.Fit(a, MemberLength, notes, what, (byte)255);
            for (int i = 0; i < a.Length; i++)
            {
                if (a[i] != 255 && !SaveRepair.IsCharacterNo(a[i]))
                {
                    notes?.Add($"{what}[{i}]: {a[i]} is no character");
                    a[i] = 255;
                }
            }
            return a;
        }
    }

    public partial class eventWork
    {
        public void RepairLoaded(List<string> notes)
        {
            filler = SaveRepair.Fit(filler, FillerLength, notes, "eventwk.filler");
            region = SaveRepair.Fit(region, RegionLength, notes, "eventwk.region");
            wk = SaveRepair.Fit(wk, WkLength, notes, "eventwk.wk");
            temp = SaveRepair.Fit(temp, TempLength, notes, "eventwk.temp");
        }
    }

    public partial class MAP_WORK
    {
        /// <summary>Object interrupt checks are numbered 1 to this; 0 is none.</summary>
        public const int IrqTypeMax = 8;

        public void RepairLoaded(List<string> notes)
        {
            shadow = SaveRepair.FitRecords(shadow, ShadowLength, notes, "mapwk.shadow");
            obj = SaveRepair.FitRecords(obj, ObjLength, notes, "mapwk.obj");
            for (int i = 0; i < obj.Length; i++)
                obj[i].RepairLoaded(notes, $"mapwk.obj[{i}]");
            if (obj_cnt < 0 || obj_cnt > ObjLength)
            {
                notes.Add($"mapwk.obj_cnt: {obj_cnt}, 0 to {ObjLength}");
                obj_cnt = (sbyte)Math.Clamp((int)obj_cnt, 0, ObjLength);
            }
            if (imfName != null && !IsImfName(imfName))
            {
                notes.Add("mapwk.imfName: not a map file name");
                imfName = string.Format(System.Globalization.CultureInfo.InvariantCulture, "imf{0:x3}", (int)map_no.Value);
            }
        }

        private static bool IsImfName(string s)
        {
            if (s.Length != 6 || !s.StartsWith("imf", StringComparison.Ordinal))
                return false;
            for (int i = 3; i < 6; i++)
            {
                if (!char.IsAsciiHexDigitLower(s[i]) && !char.IsAsciiDigit(s[i]))
                    return false;
            }
            return true;
        }
    }

    public partial class OBJ_WORK
    {
        public void RepairLoaded(List<string> notes, string what = "obj")
        {
            p_sp = SaveRepair.Fit(p_sp, SpLength);
            p_sp_seqOffset = SaveRepair.Fit(p_sp_seqOffset, SpLength, notes, what + ".p_sp_seqOffset");
            if (seqOffset < 0)
            {
                notes?.Add($"{what}.seqOffset: {seqOffset}");
                seqOffset = 0;
            }
            for (int i = 0; i < p_sp_seqOffset.Length; i++)
            {
                if (p_sp_seqOffset[i] < 0)
                {
                    notes?.Add($"{what}.p_sp_seqOffset[{i}]: {p_sp_seqOffset[i]}");
                    p_sp_seqOffset[i] = 0;
                }
            }
            if (p_sp_cnt.Value > SpLength)
            {
                notes?.Add($"{what}.p_sp_cnt: {p_sp_cnt}, at most {SpLength}");
                p_sp_cnt = (byte)SpLength;
            }
            if (p_irq_type > MAP_WORK.IrqTypeMax)
            {
                notes?.Add($"{what}.p_irq_type: {p_irq_type}, at most {MAP_WORK.IrqTypeMax}");
                p_irq_type = 0;
            }
        }
    }
}
