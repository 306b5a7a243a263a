using Veskara.Game.Constant.UI.MessageWindow;

namespace Veskara.Game;

public partial class MainGame
{
    /// <summary>One message for the message windows: its lines and the colour changes inside it.</summary>
    /// <remarks>
    /// The interpreter (game thread) writes the message a character at a time; the window (main
    /// thread) reads it every frame. The characters live in one buffer, so a step of running text
    /// makes no new string: an append writes only past the published length (a reader copying the
    /// published part is never disturbed), and a replacement rewrites the buffer under a lock and a
    /// sequence count that is odd while it writes. A reader copies once without the lock; when the
    /// count was odd or moved meanwhile it copies again under the lock, so it never spins on a
    /// writer: it waits in the lock for at most the one replacement being written (a writer
    /// preempted there only delays it), and no stream of replacements can keep it out. A grown
    /// buffer is published whole before its length. One writer at a time (the game thread).
    /// </remarks>
    public class MessageTextData
    {
        private char[] mChars = new char[128];
        private int mLength;
        private int mSeq;
        // held by a replacement while it writes, and by a reader whose copy without it failed
        private readonly Lock mReplaceLock = new();
        private Snapshot? mString;

        // the message as a string, made when someone asks for one, for the contents it was made of
        private sealed record Snapshot(int Seq, int Length, string Text);

        /// <summary>The message, lines separated by line feeds.</summary>
        public string Message
        {
            get
            {
                var s = Volatile.Read(ref mString);
                int seq = Volatile.Read(ref mSeq), len = Volatile.Read(ref mLength);
                if (s != null && s.Seq == seq && s.Length == len) return s.Text;
                char[]? copy = null;
                int n = CopyMessage(ref copy, out seq);
                string text = n == 0 ? string.Empty : new string(copy!, 0, n);
                Volatile.Write(ref mString, new Snapshot(seq, n, text));
                return text;
            }
            set => Replace((value ?? string.Empty).AsSpan());
        }

        /// <summary>The number of characters of the message.</summary>
        public int Length => Volatile.Read(ref mLength);

        /// <summary>Writer: appends characters to the message.</summary>
        public void Append(ReadOnlySpan<char> text)
        {
            if (text.IsEmpty) return;
            int len = mLength;
            var buf = mChars;
            if (len + text.Length > buf.Length)
            {
                var grown = new char[Math.Max(len + text.Length, buf.Length * 2)];
                buf.AsSpan(0, len).CopyTo(grown);
                buf = grown;
                Volatile.Write(ref mChars, grown);
            }
            text.CopyTo(buf.AsSpan(len));
            Volatile.Write(ref mLength, len + text.Length);
        }

        /// <summary>Writer: replaces the message.</summary>
        public void Replace(ReadOnlySpan<char> text)
        {
            if (text.SequenceEqual(mChars.AsSpan(0, mLength))) return;
            var buf = mChars;
            // made before the count turns odd, so that nothing between the two steps can fail
            if (text.Length > buf.Length) buf = new char[Math.Max(text.Length, buf.Length * 2)];
            lock (mReplaceLock)
            {
                Interlocked.Increment(ref mSeq);
                if (!ReferenceEquals(buf, mChars)) Volatile.Write(ref mChars, buf);
                text.CopyTo(buf);
                Volatile.Write(ref mLength, text.Length);
                Interlocked.Increment(ref mSeq);
            }
        }

        /// <summary>Writer's view: the characters written (the game thread's own reads need no copy).</summary>
        public ReadOnlySpan<char> Written => mChars.AsSpan(0, mLength);

        /// <summary>
        /// Any thread: copies the message into <paramref name="dest"/> (grown as needed) as it stood at
        /// one moment, and returns its length; <paramref name="seq"/> is the replacement count it was
        /// read under (with the length, it names the contents: appends change only the length).
        /// </summary>
        public int CopyMessage(ref char[]? dest, out int seq)
        {
            seq = Volatile.Read(ref mSeq);
            if ((seq & 1) == 0)
            {
                int len = CopyPublished(ref dest);
                Interlocked.MemoryBarrier();
                if (Volatile.Read(ref mSeq) == seq) return len;
            }
            // a replacement is being written or came during the copy: none runs while the lock is held
            lock (mReplaceLock)
            {
                seq = mSeq;
                return CopyPublished(ref dest);
            }
        }

        // The published characters (appends only add behind them) into dest; their number.
        private int CopyPublished(ref char[]? dest)
        {
            // the length before the buffer: a length read is never longer than the buffer read after it
            int len = Volatile.Read(ref mLength);
            var buf = Volatile.Read(ref mChars);
            len = Math.Min(len, buf.Length);
            if (dest == null || dest.Length < len) dest = new char[Math.Max(len, Math.Max(64, (dest?.Length ?? 0) * 2))];
            buf.AsSpan(0, len).CopyTo(dest);
            return len;
        }

        /// <summary>Colour changes by the character position where each starts, in insertion order.</summary>
        public Dictionary<int, MessageWindow.TextColorTag> ColorTagDict = new();

        /// <summary>
        /// The message with line selectIndex in the select colour and every colour tag inserted at its
        /// position (positions count in the message before any tag, each later tag shifted by the
        /// tags inserted before it).
        /// </summary>
        public string GetRichTextMessage(int selectIndex) => new(GetRichTextChars(selectIndex, null));

        /// <summary>
        /// Main thread: the rich text (see <see cref="GetRichTextMessage"/>) with <paramref name="suffix"/>
        /// behind it, in a buffer of this record that stays valid until the next call. A window that
        /// asks every frame gets the characters built for the same message, tags, line and colour again.
        /// </summary>
        public ReadOnlySpan<char> GetRichTextChars(int selectIndex, string? suffix)
        {
            var tags = Volatile.Read(ref ColorTagDict);
            var colour = GetSelectFontColor();
            int tint = tags.Count == 0 ? -1 : MapTintKey();
            int tagCount = tags.Count;
            int seq = Volatile.Read(ref mSeq), len = Volatile.Read(ref mLength);
            var r = mRich ??= new RichText();
            if (r.Built && r.Seq == seq && r.Length == len && ReferenceEquals(r.Tags, tags) && r.TagCount == tagCount
                && r.Select == selectIndex && r.Colour == colour && r.Tint == tint && ReferenceEquals(r.Suffix, suffix))
                return r.Text.Chars;
            len = CopyMessage(ref r.Message, out seq);
            BuildRichText(r.Message!.AsSpan(0, len), tags, selectIndex, colour, r.Text);
            if (suffix != null) r.Text.Append(suffix);
            r.Built = true;
            r.Seq = seq;
            r.Length = len;
            r.Tags = tags;
            r.TagCount = tagCount;
            r.Select = selectIndex;
            r.Colour = colour;
            r.Tint = tint;
            r.Suffix = suffix;
            return r.Text.Chars;
        }

        // one cache record per message data, refilled (the main thread alone reads and writes it)
        private sealed class RichText
        {
            public bool Built;
            public int Seq, Length;
            public char[]? Message;
            public Dictionary<int, MessageWindow.TextColorTag>? Tags;
            public int TagCount, Select, Tint;
            public Veskara.Engine.Color Colour;
            public string? Suffix;
            public readonly CharText Text = new();
        }

        // The map colour the colour tags are tinted with (see GetColorAffectMapColor); -1 for none.
        private static int MapTintKey()
        {
            var game = Instance;
            if (game == null || game.MLWK == null || game.MLWK.fade_rgb != 0 || game.MAPWK == null) return -1;
            var map = game.MAPWK;
            return map.r0 << 16 | map.g0 << 8 | map.b0;
        }

        private RichText? mRich;

        private static void BuildRichText(ReadOnlySpan<char> message, Dictionary<int, MessageWindow.TextColorTag> tags,
            int selectIndex, Veskara.Engine.Color colour, CharText text)
        {
            text.Clear();
            AppendSelected(message, selectIndex, colour, text);
            int sum = 0;
            Span<char> open = stackalloc char[MessageWindow.TextColorTag.TagLength];
            foreach (var (pos, tag) in tags)
            {
                if (tag == null) continue;
                tag.WriteColorTag(open);
                text.Insert(Math.Clamp(pos + sum, 0, text.Length), open);
                sum += open.Length;
            }
        }

        /// <summary>The message with its line selectIndex (from 0) wrapped in the select colour; other indices change nothing.</summary>
        public string GetSelectMessageWidthColorTag(string message, int selectIndex)
        {
            message ??= string.Empty;
            if (selectIndex < 0) return message;
            var text = new CharText();
            AppendSelected(message, selectIndex, GetSelectFontColor(), text);
            return new string(text.Chars);
        }

        private static void AppendSelected(ReadOnlySpan<char> message, int selectIndex, Veskara.Engine.Color colour, CharText text)
        {
            int start = 0, line = 0;
            if (selectIndex >= 0)
            {
                while (line < selectIndex)
                {
                    int nl = message[start..].IndexOf('\n');
                    if (nl < 0) { start = -1; break; }
                    start += nl + 1;
                    line++;
                }
            }
            if (selectIndex < 0 || start < 0) { text.Append(message); return; }
            int end = message[start..].IndexOf('\n');
            end = end < 0 ? message.Length : start + end;
            text.Append(message[..start]);
            MessageWindowConstant.AppendTextColorTagOpen(colour, text);
            text.Append(message[start..end]);
            text.Append(MessageWindowConstant.TextColorTagClose);
            text.Append(message[end..]);
        }
    }

    /// <summary>A growing run of characters kept between uses (a text built again and again makes no garbage).</summary>
    public sealed class CharText
    {
        private char[] mChars = new char[128];
        private int mLength;

        public int Length => mLength;
        public ReadOnlySpan<char> Chars => mChars.AsSpan(0, mLength);

        public void Clear() => mLength = 0;

        public void Append(ReadOnlySpan<char> s)
        {
            Reserve(s.Length);
            s.CopyTo(mChars.AsSpan(mLength));
            mLength += s.Length;
        }

        public void Insert(int at, ReadOnlySpan<char> s)
        {
            Reserve(s.Length);
            mChars.AsSpan(at, mLength - at).CopyTo(mChars.AsSpan(at + s.Length));
            s.CopyTo(mChars.AsSpan(at));
            mLength += s.Length;
        }

        /// <summary>Two hexadecimal digits of a byte.</summary>
        public void AppendHex2(int value, bool upper)
        {
            Reserve(2);
            WriteHex2(value, upper, mChars.AsSpan(mLength));
            mLength += 2;
        }

        /// <summary>Writes two hexadecimal digits of a byte into <paramref name="to"/>.</summary>
        public static void WriteHex2(int value, bool upper, Span<char> to)
        {
            string digits = upper ? "0123456789ABCDEF" : "0123456789abcdef";
            to[0] = digits[(value >> 4) & 15];
            to[1] = digits[value & 15];
        }

        private void Reserve(int more)
        {
            if (mLength + more <= mChars.Length) return;
            Array.Resize(ref mChars, Math.Max(mLength + more, mChars.Length * 2));
        }
    }
}
