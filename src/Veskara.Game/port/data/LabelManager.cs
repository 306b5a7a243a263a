namespace Veskara.Game;

public partial class MainGame
{
    /// <summary>The label manager of this game object.</summary>
    public CLabelManager g_LabelManager = new CLabelManager();

    /// <summary>
    /// Splices the localised texts of message label ids into Shift_JIS message scripts, and puts
    /// the script buffer back once the text has been read, so script offsets stay valid.
    /// </summary>
    public class CLabelManager
    {
        public class CLabelData
        {
            /// <summary>The label's text as Shift_JIS bytes, one entry per language column.</summary>
            public List<byte[]> text_bytes = new();

            /// <summary>The id's Shift_JIS bytes.</summary>
            public List<byte> labelId_bytes = new();

            /// <summary>Appends the Japanese and the English text of the id.</summary>
            public void SetData(string labelId)
            {
                var loader = MessageCsvLoader.Current;
                for (int lang = 0; lang < 2; lang++)
                    text_bytes.Add(loader.ConvertToByte(loader.GetMessage(labelId, lang)));
            }

            /// <summary>Appends one text per field of a message table record.</summary>
            public void SetData(List<string> fields)
            {
                var loader = MessageCsvLoader.Current;
                foreach (var f in fields) text_bytes.Add(loader.ConvertToByte(f));
            }
        }

        public static Dictionary<string, CLabelData> lLabelDataTable = new();
        public static Dictionary<string, CLabelData> gLabelDataTable = new();

        public CLabelData label_data;
        public byte[] orgBuff;
        public int start_offset = -1;
        public int finish_offset = -1;
        public string[] label_now = { string.Empty, string.Empty, string.Empty, string.Empty };

        /// <summary>Shift_JIS bytes of the label prefix; searches compare the first four (Ｅ, Ｍ).</summary>
        public static readonly byte[] LabelHeadBytes = Tovrel.ToEncoding.ToSJIS(MessageCsvLoader.LabelPrefix);

        private const int PrefixByteLength = 12;

        public void AddGlobalLabel(string labelId, CLabelData data) => gLabelDataTable.Add(labelId, data);

        public void AddLocalLabel(string labelId, CLabelData data) => lLabelDataTable.Add(labelId, data);

        internal static bool TryAddGlobal(string labelId, CLabelData data) => gLabelDataTable.TryAdd(labelId, data);

        public void InitTable()
        {
            lLabelDataTable = new Dictionary<string, CLabelData>();
            gLabelDataTable = new Dictionary<string, CLabelData>();
        }

        public CLabelData GetLabelData(string labelId)
        {
            if (labelId == null) return null;
            if (lLabelDataTable.TryGetValue(labelId, out var d)) return d;
            return gLabelDataTable.TryGetValue(labelId, out d) ? d : null;
        }

        /// <summary>The first position from start, below loop, where the prefix's first four bytes stand.</summary>
        public int SearchLabelId(byte[] bytes, byte[] head_bytes, int start, int loop)
        {
            if (bytes == null || start >= loop) return -1;
            for (int p = Math.Max(start, 0); p < loop && p + 3 < bytes.Length; p++)
            {
                if (bytes[p] == head_bytes[0] && bytes[p + 1] == head_bytes[1]
                    && bytes[p + 2] == head_bytes[2] && bytes[p + 3] == head_bytes[3])
                    return p;
            }
            return -1;
        }

        private static bool IsTextUnit(byte[] bytes, int i, bool ascii)
        {
            if (i < 0 || i >= bytes.Length) return false;
            if (ascii && bytes[i] >= 0x20) return true;
            return bytes[i] >= 0x80 && i + 1 < bytes.Length && bytes[i + 1] < 0xFD;
        }

        /// <summary>The id's bytes from index on, up to the first unit that is no text or the start of
        /// the next id.</summary>
        public byte[] GetLabelId(byte[] bytes, byte[] head_bytes, int index, bool ascii)
        {
            byte[] taken = new byte[16];
            int n = GetLabelIdInto(bytes, head_bytes, index, ascii, ref taken);
            return taken.AsSpan(0, n).ToArray();
        }

        // GetLabelId into a buffer that grows as needed; the id's length in bytes.
        private static int GetLabelIdInto(byte[] bytes, byte[] head_bytes, int index, bool ascii, ref byte[] taken)
        {
            int n = 0;
            bool sawE = false;
            bool first = true;
            while (IsTextUnit(bytes, index, ascii) && index + 1 < bytes.Length)
            {
                byte b0 = bytes[index], b1 = bytes[index + 1];
                if (!first)
                {
                    if (!sawE)
                    {
                        if (b0 == head_bytes[0] && b1 == head_bytes[1]) sawE = true;
                    }
                    else if (b0 == head_bytes[2] && b1 == head_bytes[3])
                    {
                        n -= 2;
                        break;
                    }
                    else sawE = false;
                }
                first = false;
                if (n + 2 > taken.Length) Array.Resize(ref taken, 2 * taken.Length);
                taken[n++] = b0;
                taken[n++] = b1;
                index += ascii ? 1 : 2;
            }
            return n;
        }

        // The ids read from the scripts with their bytes: an id read again (a conversation held
        // again, the window sizing its text) is found without making its bytes and its string anew.
        // The game thread splices, the main thread sizes the windows, so the cache is locked.
        private readonly List<(byte[] Bytes, string Id)> mIdCache = new();
        private byte[] mIdScratch = new byte[64];
        private const int IdCacheKept = 64;

        /// <summary>The id that stands at <paramref name="index"/> (as GetLabelId reads it) and its length in bytes.</summary>
        private string LabelIdAt(byte[] bytes, int index, bool ascii, out int length)
        {
            lock (mIdCache)
            {
                length = GetLabelIdInto(bytes, LabelHeadBytes, index, ascii, ref mIdScratch);
                var read = mIdScratch.AsSpan(0, length);
                foreach (var e in mIdCache)
                    if (read.SequenceEqual(e.Bytes)) return e.Id;
                byte[] idBytes = read.ToArray();
                string id = Tovrel.ToEncoding.ToUnicode(idBytes);
                if (mIdCache.Count >= IdCacheKept) mIdCache.Clear();
                mIdCache.Add((idBytes, id));
                return id;
            }
        }

        /// <summary>
        /// Builds the local labels from the ids found in buf between start and end, and the spliced
        /// copies of buf for every place such an id stands (a map loads: its conversations then
        /// splice without allocating).
        /// </summary>
        public void CreateLabelData(byte[] imf_buf, int start, int end)
        {
            lLabelDataTable = new Dictionary<string, CLabelData>();
            if (imf_buf == null) return;
            bool ascii = CurrentAsciiFlag();
            int limit = imf_buf.Length - PrefixByteLength;
            var places = mLabelPlaces;
            places.Clear();
            int p = SearchLabelId(imf_buf, LabelHeadBytes, start, limit);
            while (p != -1 && p < end)
            {
                byte[] idBytes = GetLabelId(imf_buf, LabelHeadBytes, p, ascii);
                string id = Tovrel.ToEncoding.ToUnicode(idBytes);
                if (!lLabelDataTable.ContainsKey(id))
                {
                    var data = new CLabelData();
                    data.SetData(id);
                    data.labelId_bytes.AddRange(idBytes);
                    lLabelDataTable.Add(id, data);
                }
                places.Add(p);
                p = SearchLabelId(imf_buf, LabelHeadBytes, p + Math.Max(idBytes.Length, 1), limit);
            }
            PrepareSplicedCopies(imf_buf, ascii);
        }

        // The places of the ids CreateLabelData found last (scratch of the load).
        private readonly List<int> mLabelPlaces = new();

        /// <summary>
        /// Splices the label that stands at the reader into a copy of its buffer: the reader is
        /// moved in place onto the copy (a message work's reader is its own; the interpreter moves
        /// it in place at every step).
        /// </summary>
        public bool ReplaceLabelId(ref StrReader reader)
        {
            if (reader == null) return false;
            // No splice inside a splice: a spliced text that holds an id (the text of an id the
            // message table lacks is the id itself) would be spliced over and over at one offset
            // and lose the saved buffer; its characters are read as text instead.
            if (label_data != null) return false;
            int offset = reader.Offset;
            byte[] buff = reader.Buff;
            if (SearchLabelId(buff, LabelHeadBytes, offset, offset + PrefixByteLength) != offset) return false;
            string id = LabelIdAt(buff, offset, CurrentAsciiFlag(), out int idLength);
            var data = GetLabelData(id);
            if (data == null) return false;
            byte[] text = TextOf(data);

            label_data = data;
            start_offset = offset;
            finish_offset = offset + text.Length;
            orgBuff = buff;
            int win = CurrentWindowIndex();
            if (win >= 0 && win < label_now.Length) label_now[win] = id;
            reader.Repoint(Spliced(buff, offset, idLength, text), offset);
            return true;
        }

        // The label's text in the current language (none when the table has no such column).
        private static byte[] TextOf(CLabelData data)
        {
            int lang = CurrentLanguageIndex();
            return lang >= 0 && lang < data.text_bytes.Count ? data.text_bytes[lang] : Array.Empty<byte>();
        }

        // A spliced copy of a script: the script with the id at Offset (IdLength bytes) replaced
        // by Text. A copy only ever takes that label at that place again, filled afresh from its
        // script at each reading (the script may have written into its buffer since), so a reader
        // left in it by an earlier reading (a return position, a window record's copy of the work,
        // an object's inline move script) reads what it read then.
        private sealed class SplicedCopy
        {
            public byte[] From = Array.Empty<byte>();
            public int Offset;
            public int IdLength;
            public byte[] Text = Array.Empty<byte>();
            public byte[] Bytes = Array.Empty<byte>();
        }

        // The copies of the map's script, made when it loads, and those of the labels read in
        // other scripts (the global ones), made at their first reading and kept for the next.
        private readonly List<SplicedCopy> mMapCopies = new();
        private readonly List<SplicedCopy> mOtherCopies = new();
        private long mOtherCopyBytes;

        /// <summary>Bytes the copies of the map's script take at most; past them a map's later labels get their copies when first read.</summary>
        internal const long MapCopyBytesKept = 8L << 20;

        /// <summary>Bytes the copies of other scripts take at most; past them they are all let go and made anew.</summary>
        internal const long OtherCopyBytesKept = 2L << 20;

        /// <summary>The spliced copies kept now (of the map's script and of others), for tests.</summary>
        internal int SplicedCopyCount => mMapCopies.Count + mOtherCopies.Count;

        // The map's script has loaded: the copies of the last map are kept when this is the same
        // script again (the field comes back from a battle), and every label place gets its copy.
        private void PrepareSplicedCopies(byte[] buff, bool ascii)
        {
            var copies = mMapCopies;
            if (copies.Count > 0 && !ReferenceEquals(copies[0].From, buff))
            {
                bool same = copies[0].From.AsSpan().SequenceEqual(buff);
                foreach (var c in copies)
                    if (same) c.From = buff;
                if (!same) copies.Clear();
            }
            long bytes = 0;
            foreach (var c in copies) bytes += c.Bytes.Length;
            foreach (int p in mLabelPlaces)
            {
                string id = LabelIdAt(buff, p, ascii, out int idLength);
                var data = GetLabelData(id);
                if (data == null) continue;
                byte[] text = TextOf(data);
                if (Find(copies, buff, p, idLength, text) != null) continue;
                int length = SplicedLength(buff, p, idLength, text);
                if (bytes + length > MapCopyBytesKept) break;
                bytes += length;
                copies.Add(new SplicedCopy { From = buff, Offset = p, IdLength = idLength, Text = text, Bytes = new byte[length] });
            }
        }

        private static SplicedCopy? Find(List<SplicedCopy> copies, byte[] buff, int offset, int idLength, byte[] text)
        {
            foreach (var c in copies)
                if (c.Offset == offset && c.IdLength == idLength && ReferenceEquals(c.From, buff) && c.Text.AsSpan().SequenceEqual(text))
                    return c;
            return null;
        }

        private static int SplicedLength(byte[] buff, int offset, int idLength, byte[] text) =>
            offset + text.Length + (buff.Length - Math.Min(offset + idLength, buff.Length));

        private byte[] Spliced(byte[] buff, int offset, int idLength, byte[] text)
        {
            var copy = Find(mMapCopies, buff, offset, idLength, text) ?? Find(mOtherCopies, buff, offset, idLength, text);
            if (copy == null)
            {
                int length = SplicedLength(buff, offset, idLength, text);
                if (mOtherCopyBytes + length > OtherCopyBytesKept)
                {
                    mOtherCopies.Clear();
                    mOtherCopyBytes = 0;
                }
                copy = new SplicedCopy { From = buff, Offset = offset, IdLength = idLength, Text = text, Bytes = new byte[length] };
                mOtherCopies.Add(copy);
                mOtherCopyBytes += length;
            }
            byte[] nb = copy.Bytes;
            int after = Math.Min(offset + idLength, buff.Length);
            Buffer.BlockCopy(buff, 0, nb, 0, offset);
            Buffer.BlockCopy(text, 0, nb, offset, text.Length);
            Buffer.BlockCopy(buff, after, nb, offset + text.Length, buff.Length - after);
            return nb;
        }

        public bool IsFinishText(StrReader reader)
        {
            if (label_data == null || reader == null) return false;
            return reader.Offset >= finish_offset && reader.Offset <= finish_offset + 3;
        }

        /// <summary>Ends the splice: the reader goes back to the unchanged buffer just behind the id.</summary>
        public void RestoreBuff(ref StrReader reader)
        {
            if (orgBuff == null || label_data == null) return;
            // moved in place, as the splice moved it (a reader of none gets one)
            int at = start_offset + label_data.labelId_bytes.Count;
            if (reader == null) reader = new StrReader(orgBuff, at);
            else reader.Repoint(orgBuff, at);
            label_data = null;
            orgBuff = null;
            start_offset = -1;
            finish_offset = -1;
        }

        /// <summary>The id of the label that window index shows or is about to show.</summary>
        public string GetLabelNow(int index, StrReader reader, bool ascii)
        {
            if (index > 3 || index < 0) return string.Empty;
            if (!string.IsNullOrEmpty(label_now[index])) return label_now[index];
            if (reader == null) return string.Empty;
            int p = SearchLabelId(reader.Buff, LabelHeadBytes, reader.Offset, reader.Offset + PrefixByteLength);
            if (p < 0) return string.Empty;
            return LabelIdAt(reader.Buff, p, ascii, out _);
        }

        public void ClearLabelNow(int index)
        {
            if (index >= 0 && index <= 3) label_now[index] = string.Empty;
        }

        private static int CurrentLanguageIndex() => Instance != null ? (int)Instance.mLanguage : 1;

        private static bool CurrentAsciiFlag()
        {
            var game = Instance;
            if (game == null) return false;
            try { return game.NOWMESS_FLG.ascii.Value != 0; }
            catch (Exception e) when (e is NullReferenceException or IndexOutOfRangeException) { return false; }
        }

        private static int CurrentWindowIndex()
        {
            var game = Instance;
            if (game == null) return 0;
            try { return game.NOWMESS.now.Value & 3; }
            catch (Exception e) when (e is NullReferenceException or IndexOutOfRangeException) { return 0; }
        }
    }
}
