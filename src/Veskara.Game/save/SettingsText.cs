#nullable enable
using Veskara.Engine;

namespace Veskara.Game
{
    /// <summary>
    /// The text of a settings file kept beside the save file (the window settings, the cloud
    /// copy's setting, the options of an earlier build): UTF-8 JSON, a leading byte-order mark
    /// skipped. A file that is not UTF-8 text is refused with the file's own first bad byte, so the
    /// warning speaks of the file as it is and not of the characters its reading would put in.
    /// </summary>
    public static class SettingsText
    {
        /// <summary>
        /// Reads the file's text; throws <see cref="InvalidDataException"/> when it is not UTF-8
        /// text, and what <see cref="BoundedFile.ReadAllBytes(string, long, string)"/> throws.
        /// </summary>
        public static string Read(string path, long maxBytes, string kind)
        {
            byte[] bytes = BoundedFile.ReadAllBytes(path, maxBytes, kind);
            ReadOnlySpan<byte> s = bytes;
            int skipped = s.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? 3 : 0;
            if (Problem(s, skipped) is { } problem) throw new InvalidDataException(problem);
            return System.Text.Encoding.UTF8.GetString(s[skipped..]);
        }

        /// <summary>Why bytes are not UTF-8 text (from <paramref name="start"/> on), or null when they are.</summary>
        internal static string? Problem(ReadOnlySpan<byte> bytes, int start = 0)
        {
            if (start == 0 && (bytes.StartsWith((ReadOnlySpan<byte>)[0xFF, 0xFE]) || bytes.StartsWith((ReadOnlySpan<byte>)[0xFE, 0xFF])))
                return "it is UTF-16 text, not UTF-8";
            for (int at = start; at < bytes.Length;)
            {
                // No text holds a NUL: UTF-16 of plain letters is one in every two bytes.
                if (bytes[at] == 0) return $"it is not UTF-8 text: the byte 0x00 at offset {at}";
                if (System.Text.Rune.DecodeFromUtf8(bytes[at..], out _, out int used) != System.Buffers.OperationStatus.Done)
                    return $"it is not UTF-8 text: the byte 0x{bytes[at]:X2} at offset {at}";
                at += used;
            }
            return null;
        }
    }
}
