#nullable enable
using System.Text;

namespace Veskara.Game;

public partial class MainGame
{
    /// <summary>The message windows' measuring buffers.</summary>
    internal readonly MessageMeasuring mMeasuring = new();

    /// <summary>
    /// The buffers a message window's text is measured in, kept for the game object's life (main
    /// thread, inside the posted window action; tests on their own game objects): the text being
    /// measured, a copy of the label's bytes that names are spliced into as wide letters, the
    /// measuring characters written from it and the state of the line being measured. Room for
    /// long texts up front; a longer one grows a buffer once.
    /// </summary>
    internal sealed class MessageMeasuring
    {
        private char[] mMeasureChars = new char[MeasureRoom];
        private int mMeasureLength;
        // Only its first mTextEnd bytes are the text.
        private byte[] mTextBytes = new byte[MeasureRoom];
        private int mTextEnd;

        /// <summary>The settings of the text being measured and the width of its line so far.</summary>
        internal Measure mMeasure;

        /// <summary>The kept copy of the text being measured.</summary>
        internal byte[] TextBytes => mTextBytes;

        /// <summary>How many of <see cref="TextBytes"/> are the text.</summary>
        internal int TextLength => mTextEnd;

        /// <summary>The measuring characters written so far.</summary>
        internal Span<char> Characters => mMeasureChars.AsSpan(0, mMeasureLength);

        /// <summary>The text to measure next, with <paramref name="measure"/>: <paramref name="text"/> copied into the kept bytes.</summary>
        internal void Begin(ReadOnlySpan<byte> text, Measure measure)
        {
            mMeasure = measure;
            if (mTextBytes.Length < text.Length) mTextBytes = new byte[Math.Max(mTextBytes.Length * 2, text.Length)];
            text.CopyTo(mTextBytes);
            mTextEnd = text.Length;
        }

        /// <summary>No characters: a text's measuring starts.</summary>
        internal void Clear() => mMeasureLength = 0;

        /// <summary>Where the text in <paramref name="bytes"/> ends: the kept text's own end, or the whole of another array.</summary>
        internal int TextEnd(byte[] bytes) => ReferenceEquals(bytes, mTextBytes) ? mTextEnd : bytes.Length;

        /// <summary>Room for <paramref name="n"/> more characters.</summary>
        internal void Room(int n)
        {
            if (mMeasureLength + n <= mMeasureChars.Length) return;
            Array.Resize(ref mMeasureChars, Math.Max(mMeasureChars.Length * 2, mMeasureLength + n));
        }

        internal void Append(char c)
        {
            Room(1);
            mMeasureChars[mMeasureLength++] = c;
        }

        internal void Append(ReadOnlySpan<char> chars)
        {
            Room(chars.Length);
            chars.CopyTo(mMeasureChars.AsSpan(mMeasureLength));
            mMeasureLength += chars.Length;
        }

        /// <summary>The characters of a run of big-endian UTF-16 bytes.</summary>
        internal void AppendBigEndianUnicode(ReadOnlySpan<byte> run)
        {
            Room(Encoding.BigEndianUnicode.GetCharCount(run));
            mMeasureLength += Encoding.BigEndianUnicode.GetChars(run, mMeasureChars.AsSpan(mMeasureLength));
        }

        internal void LineBreak()
        {
            Append('\n');
            mMeasure.Width = 0;
        }

        /// <summary>A line break where the window wraps, before a character that would not fit.</summary>
        internal void WrapIfFull()
        {
            if (mMeasure.Width >= mMeasure.Wrap) LineBreak();
        }

        /// <summary>
        /// The kept text with its bytes from <paramref name="top"/> to <paramref name="after"/>
        /// replaced by <paramref name="letters"/> bytes left for the caller to fill, spliced in place
        /// (the buffer grows only when the text needs the room).
        /// </summary>
        internal byte[] Splice(int top, int after, int letters)
        {
            int end = mTextEnd;
            int newEnd = top + letters + (end - after);
            byte[] target = mTextBytes;
            if (target.Length < newEnd)
            {
                target = new byte[Math.Max(target.Length * 2, newEnd)];
                Array.Copy(mTextBytes, target, top);
            }
            Array.Copy(mTextBytes, after, target, top + letters, end - after);
            mTextBytes = target;
            mTextEnd = newEnd;
            return target;
        }
    }
}
