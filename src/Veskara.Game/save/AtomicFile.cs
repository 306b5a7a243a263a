#nullable enable
namespace Veskara.Game
{
    /// <summary>
    /// Writes a file whole or not at all. The new bytes go to a temporary file beside the target,
    /// which is flushed to the disk and then renamed over the target (a rename within one folder
    /// replaces the target in one step); before that, the target's previous content is copied, the
    /// same way, to the backup file. A process stopped at any point leaves the target with its old
    /// or its new content, and the backup with the content before that or the old one; temporary
    /// files left behind are ignored and replaced by the next write. Writes of one process are
    /// serialised.
    /// </summary>
    public static class AtomicFile
    {
        /// <summary>The ending of the temporary files written beside a target.</summary>
        public const string TempSuffix = ".tmp";

        private static readonly object sWriteLock = new();

        // The buffer a copy goes through (under the write lock).
        private static byte[]? sCopyBuffer;

        /// <summary>The backup file of a target: the target's name with ".bak" added.</summary>
        public static string BackupPath(string path) => path + ".bak";

        /// <summary>
        /// Writes <paramref name="bytes"/> as the file at <paramref name="path"/>, keeping its
        /// previous content as <see cref="BackupPath"/> when <paramref name="keepBackup"/> and the
        /// file exists. Throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/>
        /// when the write fails; the target is then unchanged.
        /// </summary>
        public static void Write(string path, ReadOnlySpan<byte> bytes, bool keepBackup = true)
        {
            string folder = Path.GetDirectoryName(Path.GetFullPath(path)) ?? ".";
            lock (sWriteLock)
            {
                Directory.CreateDirectory(folder);
                string temp = TempName(path);
                try
                {
                    WriteFlushed(temp, bytes);
                    if (keepBackup && File.Exists(path)) CopyFlushed(path, BackupPath(path));
                    File.Move(temp, path, true);
                }
                catch
                {
                    TryDelete(temp);
                    throw;
                }
            }
        }

        /// <summary>Copies a file to <paramref name="target"/> the same way: whole or not at all.</summary>
        public static void CopyFlushed(string source, string target)
        {
            string temp = TempName(target);
            try
            {
                lock (sWriteLock)
                {
                    using var input = new FileStream(source, FileMode.Open, FileAccess.Read, FileShare.Read, 0);
                    using var output = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 0);
                    // a piece at a time through one kept buffer: no copy of the whole file is made
                    byte[] piece = sCopyBuffer ??= new byte[1 << 16];
                    int n;
                    while ((n = input.Read(piece, 0, piece.Length)) > 0) output.Write(piece, 0, n);
                    output.Flush(true);
                }
                File.Move(temp, target, true);
            }
            catch
            {
                TryDelete(temp);
                throw;
            }
        }

        /// <summary>Deletes the temporary files a stopped write may have left beside a target.</summary>
        public static void RemoveLeftovers(string path)
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder == null || !Directory.Exists(folder)) return;
            string name = Path.GetFileName(path);
            try
            {
                // The backup's temporary files start with the target's name too.
                foreach (string f in Directory.EnumerateFiles(folder, name + ".*" + TempSuffix))
                    TryDelete(f);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }
        }

        internal static string TempName(string path) => path + "." + Environment.ProcessId + "-" + Guid.NewGuid().ToString("N")[..8] + TempSuffix;

        // What TempName (and the folder probe's marker) adds to a target's name.
        private static readonly System.Text.RegularExpressions.Regex sTempPart = new(@"\.(probe-)?[0-9]+-[0-9a-f]{8}" + System.Text.RegularExpressions.Regex.Escape(TempSuffix));

        /// <summary>
        /// The cause of a failed write in words that stay the same from one write to the next: the
        /// kind of failure and its message, a temporary file named as its target.
        /// </summary>
        public static string CauseOf(Exception e) => e.GetType().Name + ": " + sTempPart.Replace(e.Message, "");

        // The bytes go to the file in one write, without the stream's own buffer.
        private static void WriteFlushed(string path, ReadOnlySpan<byte> bytes)
        {
            using var f = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, 0);
            f.Write(bytes);
            f.Flush(true);
        }

        private static void TryDelete(string path)
        {
            try
            {
                File.Delete(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }
        }
    }
}
