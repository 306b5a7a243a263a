using Veskara.Engine;
using System.Text;

namespace Veskara.Game;

public partial class MainGame
{
    /// <summary>The game object's handle on the message table.</summary>
    public MessageCsvLoader mMsgCsvLoader = new MessageCsvLoader();

    /// <summary>
    /// The message table: texts by label id, one column per language (0 Japanese, 1 English).
    /// The table is class-wide and survives a restart of the game object.
    /// </summary>
    public partial class MessageCsvLoader
    {
        public const string MessageFileName = "disc_test/message/VeskaraMessage";

        /// <summary>The record prefix; found ignoring the difference of full and half width.</summary>
        public const string LabelPrefix = "ＥＭｅｓｓ＿";

        private const string GlobalLabelMark = "ｍｅｓｇ";

        /// <summary>The form in which a "$UC$" token is held: U+FFFF, a noncharacter that no real text
        /// carries, and whose big-endian UTF-16 bytes are the escape marker 0xFF 0xFF itself.</summary>
        public const char UnicodeRunMark = '\uFFFF';

        public static Dictionary<string, List<string>> MessageDataTbl = new();
        public static bool isSetup;

        private static readonly object s_loadLock = new();
        private static MessageCsvLoader s_shared;

        /// <summary>The current game object's loader, or a shared one when there is no game object.</summary>
        internal static MessageCsvLoader Current =>
            Instance?.mMsgCsvLoader ?? (s_shared ??= new MessageCsvLoader());

        /// <summary>Loads the table once per process from the text resource.</summary>
        public void LoadMessageData() => LoadMessageData(needed: false);

        private void LoadMessageData(bool needed)
        {
            if (isSetup) return;
            var asset = Instance != null
                ? Instance.OnMainThread(() => LoadResource<TextAsset>(1, MessageFileName))
                : LoadResource<TextAsset>(1, MessageFileName);
            if (asset == null)
            {
                UnusableReason = NotDeliveredReason(MessageFileName);
                // Needed, the stop says it; otherwise the game plays on with ids for texts.
                if (!needed) Log.Error(MessageFileName + "が読み込めませんでした。");
                return;
            }
            LoadMessageBytes(asset.Bytes, needed);
        }

        /// <summary>Why the table stayed unloaded at the last load (null once it is set up).</summary>
        internal static string UnusableReason { get; private set; }

        /// <summary>
        /// What the last text read showed of damage to the file itself (cut inside a record, a
        /// quote never closed, damaged records, bytes that are not UTF-8 text); null when it showed none. Records short of
        /// a language column and labels given twice are not counted: the file reads whole.
        /// </summary>
        internal static string DamageReason { get; private set; }

        /// <summary>
        /// The game's start: loads the table, which every text of the game is looked up in. The
        /// table is a file the game needs: one that stays unloaded (missing, empty, no record
        /// read) or that reads as damaged raises a <see cref="DataFileException"/> naming it.
        /// </summary>
        public void LoadNeededMessageData()
        {
            LoadMessageData(needed: true);
            if (!isSetup) throw new DataFileException(MessageFileName, UnusableReason ?? "cannot be read");
            if (DamageReason != null) throw new DataFileException(MessageFileName, "is damaged: " + DamageReason);
        }

        /// <summary>
        /// Parses the bytes of a whole message table file as <see cref="LoadMessageText(string)"/>
        /// parses its text: UTF-8, a leading byte-order mark skipped. Byte sequences that are not
        /// UTF-8 show as U+FFFD and are damage to the file; a U+FFFD the file holds as UTF-8 is a
        /// character like any other. With <paramref name="needed"/> the damage is left to the
        /// stop that <see cref="LoadNeededMessageData"/> makes of it, and the warning holds the rest.
        /// </summary>
        public void LoadMessageBytes(ReadOnlySpan<byte> bytes, bool needed = false)
        {
            if (bytes.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) bytes = bytes[3..];
            var undecoded = NotUtf8Spots(bytes);
            LoadMessageText(Encoding.UTF8.GetString(bytes), undecoded, needed);
        }

        /// <summary>
        /// Parses a whole message table text into the table (no-op once set up). What the text
        /// loses (a text that is empty or holds no record, damaged records, records short of a
        /// language column, a quote never closed, a text cut inside its last record, labels given
        /// twice) is reported in one warning naming the file; a table with no record is an error.
        /// </summary>
        public void LoadMessageText(string text) => LoadMessageText(text, default, needed: false);

        /// <summary>
        /// How many byte sequences of <paramref name="bytes"/> are not UTF-8 (each reads as one
        /// U+FFFD), and where the first one's U+FFFD stands in the text; (0, -1) for UTF-8 text.
        /// </summary>
        internal static (int count, int firstAt) NotUtf8Spots(ReadOnlySpan<byte> bytes)
        {
            if (System.Text.Unicode.Utf8.IsValid(bytes)) return (0, -1);
            int count = 0, firstAt = -1, chars = 0;
            while (!bytes.IsEmpty)
            {
                var status = System.Text.Rune.DecodeFromUtf8(bytes, out var rune, out int used);
                if (status == System.Buffers.OperationStatus.Done)
                {
                    chars += rune.Utf16SequenceLength;
                }
                else
                {
                    if (count++ == 0) firstAt = chars;
                    chars++;
                }
                bytes = bytes[used..];
            }
            return (count, firstAt);
        }

        private void LoadMessageText(string text, (int count, int firstAt) notUtf8, bool needed)
        {
            lock (s_loadLock)
            {
                if (isSetup) return;
                if (string.IsNullOrEmpty(text))
                {
                    UnusableReason = "is empty";
                    if (!needed) Log.Warning($"{MessageFileName}: the message table is empty; every label shows as its id");
                    return;
                }
                int records = 0, skipped = 0, shortRecords = 0, unclosed = 0, twice = 0;
                string lastId = null, firstShort = null;
                int undecoded = notUtf8.count;
                string firstUndecoded = undecoded > 0 ? RecordIdAt(text, notUtf8.firstAt) : null;
                // One entry a record at most: the table grows once, not step by step.
                MessageDataTbl.EnsureCapacity(MessageDataTbl.Count + CountPrefixes(text));
                foreach (var record in SplitRecords(text))
                {
                    if (record.id == null) { skipped++; continue; }
                    string id = record.id;
                    var fields = record.fields;
                    lastId = id;
                    if (fields.Count < LanguageColumns)
                    {
                        shortRecords++;
                        firstShort ??= id;
                    }
                    if (record.unclosed) unclosed++;
                    MessageDataTbl[id] = fields;
                    records++;
                    if (id.Contains(GlobalLabelMark, StringComparison.Ordinal))
                    {
                        var data = new CLabelManager.CLabelData();
                        data.SetData(fields);
                        data.labelId_bytes.AddRange(Tovrel.ToEncoding.ToSJIS(id));
                        if (!CLabelManager.TryAddGlobal(id, data))
                        {
                            CLabelManager.gLabelDataTable[id] = data;
                            twice++;
                        }
                    }
                }
                var lost = new List<string>();
                var damage = new List<string>();
                if (lastId != null && text[^1] != '\n')
                    damage.Add($"it ends inside the record {Clip(lastId)}");
                if (unclosed > 0) damage.Add($"{unclosed} record(s) open a quote that is never closed");
                if (skipped > 0) damage.Add($"{skipped} record(s) are damaged");
                if (undecoded > 0) damage.Add($"{undecoded} byte sequence(s) are not UTF-8 text{(firstUndecoded == null ? "" : $" (the first in the record {Clip(firstUndecoded)})")}");
                DamageReason = damage.Count > 0 ? string.Join(", ", damage) : null;
                // A table the game needs stops the game on its damage, and that stop says it.
                bool sayDamage = !needed;
                if (sayDamage && lastId != null && text[^1] != '\n')
                    lost.Add($"the text ends inside the record {Clip(lastId)} without its line break (the file looks cut short; that record may be incomplete)");
                if (shortRecords > 0)
                    lost.Add($"{shortRecords} record(s) hold fewer than {LanguageColumns} language columns (the first: {Clip(firstShort)}); their missing texts show as ids");
                if (sayDamage && unclosed > 0)
                    lost.Add($"{unclosed} record(s) open a quote that is never closed; the rest of each such record became one text");
                if (sayDamage && skipped > 0)
                    lost.Add($"{skipped} damaged record(s) skipped (no comma after the label id, or text outside a record)");
                if (sayDamage && undecoded > 0)
                    lost.Add($"{undecoded} byte sequence(s) are not UTF-8 text and show as U+FFFD{(firstUndecoded == null ? "" : $" (the first in the record {Clip(firstUndecoded)})")}");
                if (twice > 0)
                    lost.Add($"{twice} global label(s) occur twice; the later record is kept");
                if (MessageDataTbl.Count > 0)
                {
                    isSetup = true;
                    UnusableReason = null;
                }
                else
                {
                    UnusableReason = "holds no record that can be read";
                    if (!needed) Log.Error($"{MessageFileName}: the text holds no record that can be read; every label shows as its id");
                    return;
                }
                if (lost.Count > 0)
                    Log.Warning($"{MessageFileName}: {records} record(s) loaded; " + string.Join("; ", lost));
            }
        }

        /// <summary>The id of the record that holds the character at <paramref name="at"/>, or null when none does.</summary>
        private static string RecordIdAt(string text, int at)
        {
            int start = -1;
            for (int p = FindPrefix(text, 0); p >= 0 && p <= at; p = FindPrefix(text, p + HalfPrefix.Length)) start = p;
            if (start < 0) return null;
            int next = FindPrefix(text, start + HalfPrefix.Length);
            return RecordAt(text, start, next >= 0 ? next : text.Length).id;
        }

        /// <summary>Language columns every record should carry.</summary>
        internal const int LanguageColumns = (int)eLanguage.Langugae_Max;

        /// <summary>A label id for a message: long ids are cut.</summary>
        private static string Clip(string id) => id.Length <= 64 ? id : id[..64] + "...";

        /// <summary>The record's text in the current language; the id itself when unknown.</summary>
        public string GetMessage(string messageID) => GetMessage(messageID, CurrentLanguage);

        /// <summary>The record's text in the given column; the id itself when unknown or when the
        /// record has no such column.</summary>
        public string GetMessage(string messageID, int language)
        {
            if (messageID == null) return string.Empty;
            if (!isSetup || !MessageDataTbl.TryGetValue(messageID, out var fields)) return messageID;
            if (language < 0 || language >= fields.Count) return messageID;
            return fields[language];
        }

        /// <summary>The text in the current language without the half-width glyphs of the font table
        /// (the in-text commands) and without the Unicode run marks, made half-width in English.</summary>
        public string GetMessageIgnoreScriptCommand(string messageID)
        {
            if (messageID == null) return string.Empty;
            if (!isSetup || !MessageDataTbl.ContainsKey(messageID)) return messageID;
            string text = GetMessage(messageID);
            foreach (var row in CurrentUsFontTbl)
                text = text.Replace(row.codeStr, string.Empty, StringComparison.Ordinal);
            // A run mark held as digits would have gone with the half-width digits above.
            text = text.Replace(UnicodeRunMark.ToString(), string.Empty, StringComparison.Ordinal);
            if (CurrentLanguage == 1) text = ConvertHalfStr(text);
            return text;
        }

        internal static int CurrentLanguage => Instance != null ? (int)Instance.mLanguage : 1;

        // ---- record splitting and parsing ----

        /// <summary>
        /// One record of the text: its id (null for a damaged one), its fields, and whether a
        /// quoted field in it was never closed.
        /// </summary>
        internal readonly record struct Record(string id, List<string> fields, bool unclosed)
        {
            public void Deconstruct(out string id, out List<string> fields)
            {
                id = this.id;
                fields = this.fields;
            }
        }

        /// <summary>Records of a message table text in order; a record whose id is null was damaged.</summary>
        internal static IEnumerable<Record> SplitRecords(string text)
        {
            int s = 0;
            // Each record's end is the next record's start, so every prefix is looked for once.
            int a = FindPrefix(text, 0);
            while (s < text.Length)
            {
                if (a < 0)
                {
                    // Text behind the last record that holds no prefix is no record.
                    if (!text.AsSpan(s).IsWhiteSpace()) yield return new Record(null, null, false);
                    yield break;
                }
                if (a > s && !text.AsSpan(s, a - s).IsWhiteSpace()) yield return new Record(null, null, false);
                int b = FindPrefix(text, a + LabelPrefix.Length);
                int end = b >= 0 ? b : text.Length;
                yield return RecordAt(text, a, end);
                s = end;
                a = b;
            }
        }

        private static Record RecordAt(string text, int start, int end)
        {
            var (id, fields) = ParseRecord(text.AsSpan(start, end - start), out bool unclosed);
            return new Record(id, fields, unclosed);
        }

        private const string HalfPrefix = "EMess_";
        private static readonly System.Buffers.SearchValues<char> PrefixStarts = System.Buffers.SearchValues.Create("EＥ");

        /// <summary>The first record prefix at or after start, full- or half-width letter by letter.</summary>
        internal static int FindPrefix(string text, int start)
        {
            int last = text.Length - HalfPrefix.Length;
            int p = Math.Max(start, 0);
            while (p <= last)
            {
                int e = text.AsSpan(p, last - p + 1).IndexOfAny(PrefixStarts);
                if (e < 0) return -1;
                p += e;
                int k = 1;
                for (; k < HalfPrefix.Length; k++)
                {
                    char c = text[p + k];
                    if (c != HalfPrefix[k] && c != LabelPrefix[k]) break;
                }
                if (k == HalfPrefix.Length) return p;
                p++;
            }
            return -1;
        }

        /// <summary>How many record prefixes the text holds: the most records it can hold.</summary>
        private static int CountPrefixes(string text)
        {
            int n = 0;
            for (int p = FindPrefix(text, 0); p >= 0; p = FindPrefix(text, p + HalfPrefix.Length)) n++;
            return n;
        }

        internal static (string id, List<string> fields) ParseRecord(string record) => ParseRecord(record.AsSpan(), out _);

        internal static (string id, List<string> fields) ParseRecord(string record, out bool unclosed) => ParseRecord(record.AsSpan(), out unclosed);

        /// <summary>
        /// The id and fields of one record. A quoted field ends at the first closing pair (a quote
        /// and a comma) behind which the content holds an even number of quotes; the count is
        /// carried from one candidate pair to the next, so a record is read in one pass. Each field
        /// is made once, its tokens already replaced; the record itself is never copied.
        /// </summary>
        internal static (string id, List<string> fields) ParseRecord(ReadOnlySpan<char> record, out bool unclosed)
        {
            unclosed = false;
            int comma = record.IndexOf(',');
            if (comma < 0) return (null, null);
            string id = new string(record[..comma]);
            // A record holds one field a language: its list is made for that many.
            var fields = new List<string>(LanguageColumns);
            int f = comma + 1;
            for (int iter = 0; iter < record.Length; iter++)
            {
                int c = f <= record.Length ? IndexFrom(record, f, ',') : -1;
                if (c < 0)
                {
                    fields.Add(LastField(record, f));
                    // A last field that opens a quote and holds no other.
                    unclosed = f < record.Length && record[f] == '"' && record.LastIndexOf('"') == f;
                    break;
                }
                int q = record.Slice(f, c - f).IndexOf('"');
                if (q < 0)
                {
                    fields.Add(Tokens(record[f..c]));
                    f = c + 1;
                    continue;
                }
                int cs = f + q + 1;
                int cp = PairFrom(record, cs);
                int quotes = cp >= 0 ? CountQuotes(record, cs, cp) : 0;
                while (cp >= 0 && quotes % 2 != 0)
                {
                    int next = cp + 2 <= record.Length ? PairFrom(record, cp + 2) : -1;
                    if (next >= 0) quotes += CountQuotes(record, cp, next);
                    cp = next;
                }
                if (cp < 0)
                {
                    fields.Add(OpenQuotedField(record, cs));
                    unclosed = record.LastIndexOf('"') < cs;
                    break;
                }
                fields.Add(Tokens(record[cs..cp]));
                f = cp + 2;
            }
            return (id, fields);
        }

        private static int IndexFrom(ReadOnlySpan<char> s, int from, char c)
        {
            int i = s[from..].IndexOf(c);
            return i < 0 ? -1 : from + i;
        }

        /// <summary>The first closing pair (a quote and a comma) at or after from; -1 when none.</summary>
        private static int PairFrom(ReadOnlySpan<char> s, int from)
        {
            int i = s[from..].IndexOf("\",", StringComparison.Ordinal);
            return i < 0 ? -1 : from + i;
        }

        private static int CountQuotes(ReadOnlySpan<char> s, int from, int to) => s[from..to].Count('"');

        // The last field: a quoted one runs to the record's last quote (or to its end).
        private static string LastField(ReadOnlySpan<char> record, int f)
        {
            if (f >= record.Length) return string.Empty;
            var rest = record[f..];
            int last = rest.LastIndexOf('"');
            if (last < 0) return Tokens(rest);
            return Tokens(last >= 1 ? rest[1..last] : rest[1..]);
        }

        private static string OpenQuotedField(ReadOnlySpan<char> record, int cs)
        {
            int last = record.LastIndexOf('"');
            return Tokens(last >= cs ? record[cs..last] : record[cs..]);
        }

        private static readonly System.Buffers.SearchValues<char> TokenStarts = System.Buffers.SearchValues.Create("\"\r\n\\$");

        /// <summary>The text tokens of a field. Carriage returns go with the line feeds, so no field
        /// keeps one; "$UC$" becomes the run mark, so real digits stay digits.</summary>
        internal static string ReplaceTokens(string field) =>
            field.AsSpan().IndexOfAny(TokenStarts) < 0 ? field : Tokens(field.AsSpan());

        // Short fields are rewritten on the stack, longer ones in a pooled buffer.
        private const int StackFieldChars = 256;

        /// <summary>
        /// The field's text with its tokens replaced, made as one string. The replacements run one
        /// after the other, each over the result of the one before, in place: no replacement is
        /// longer than its token, so the text only shrinks and a write never overtakes the read.
        /// </summary>
        private static string Tokens(ReadOnlySpan<char> raw)
        {
            // A field without a quote, a line break, a backslash or a dollar sign holds no token.
            if (raw.IndexOfAny(TokenStarts) < 0) return new string(raw);
            char[] rented = null;
            Span<char> buf = raw.Length <= StackFieldChars
                ? stackalloc char[StackFieldChars]
                : (rented = System.Buffers.ArrayPool<char>.Shared.Rent(raw.Length));
            raw.CopyTo(buf);
            int n = raw.Length;
            n = ReplaceInPlace(buf, n, "\"\"", "\"");
            n = ReplaceInPlace(buf, n, "\r", "");
            n = ReplaceInPlace(buf, n, "\n", "");
            n = ReplaceInPlace(buf, n, "$N$", "\n");
            n = ReplaceInPlace(buf, n, "\\n", "\n");
            n = ReplaceInPlace(buf, n, "$S$", " ");
            n = ReplaceInPlace(buf, n, "$FS$", "\u3000");
            n = ReplaceInPlace(buf, n, "$C$", ", ");
            n = ReplaceInPlace(buf, n, "$UC$", UnicodeRunMarkText);
            string result = new string(buf[..n]);
            if (rented != null) System.Buffers.ArrayPool<char>.Shared.Return(rented);
            return result;
        }

        /// <summary>Replaces every occurrence of token in buf[..n], left to right and without
        /// overlaps as string.Replace does, with a text no longer than it; the new length.</summary>
        private static int ReplaceInPlace(Span<char> buf, int n, string token, string with)
        {
            int read = buf[..n].IndexOf(token, StringComparison.Ordinal);
            if (read < 0) return n;
            int write = read;
            while (true)
            {
                with.CopyTo(buf[write..]);
                write += with.Length;
                read += token.Length;
                int next = buf[read..n].IndexOf(token, StringComparison.Ordinal);
                int copy = next < 0 ? n - read : next;
                // Overlapping moves towards the start are safe: a span copy behaves as a memmove.
                buf.Slice(read, copy).CopyTo(buf[write..]);
                write += copy;
                read += copy;
                if (next < 0) return write;
            }
        }

        private static readonly string UnicodeRunMarkText = UnicodeRunMark.ToString();

        /// <summary>For tests: forgets the loaded table (and the global labels built from it).</summary>
        internal static void ResetForTests()
        {
            lock (s_loadLock)
            {
                MessageDataTbl = new Dictionary<string, List<string>>();
                isSetup = false;
                UnusableReason = null;
                DamageReason = null;
                CLabelManager.gLabelDataTable = new Dictionary<string, CLabelManager.CLabelData>();
            }
        }
    }
}
