#nullable enable
namespace Veskara.Game
{
    /// <summary>
    /// Folder paths as the system resolves them: each symbolic link is followed where it stands
    /// and ".." goes to the parent of the folder reached so far (so "top/lnk/../x" is "x" beside
    /// the link's target, not "top/x"), never as text.
    /// </summary>
    public static class FolderPath
    {
        /// <summary>Links followed before a path is taken for a loop.</summary>
        public const int MaxLinks = 40;

        /// <summary>
        /// The path of the existing folder that a full path names, with every link followed and no
        /// "." or ".." left; null when the path is not a full path, names no existing folder
        /// (something missing on the way, a file, a link loop) or cannot be looked at.
        /// </summary>
        public static string? Resolve(string path)
        {
            if (string.IsNullOrEmpty(path) || !Path.IsPathFullyQualified(path)) return null;
            try
            {
                string current = Path.GetPathRoot(path)!;
                var pending = new Stack<string>();
                Push(pending, path[current.Length..]);
                int links = 0;
                while (pending.Count > 0)
                {
                    string part = pending.Pop();
                    if (part is "" or ".") continue;
                    if (part == "..")
                    {
                        current = Path.GetDirectoryName(current) ?? current;
                        continue;
                    }
                    string next = Path.Join(current, part);
                    string? target = new DirectoryInfo(next).LinkTarget;
                    if (target != null)
                    {
                        if (++links > MaxLinks) return null;
                        if (Path.IsPathFullyQualified(target))
                        {
                            current = Path.GetPathRoot(target)!;
                            target = target[current.Length..];
                        }
                        Push(pending, target);
                        continue;
                    }
                    if (!Directory.Exists(next)) return null;
                    current = next;
                }
                return current;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                return null;
            }
        }

        /// <summary>
        /// Whether two full paths name the same existing folder: the same path once resolved, or a
        /// file made in the second shows in the first (a folder mounted or shared under two names).
        /// </summary>
        public static bool SameFolder(string a, string b)
        {
            string? ra = Resolve(a), rb = Resolve(b);
            if (ra == null || rb == null) return false;
            if (string.Equals(ra, rb, OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase)) return true;
            // A marker named like an interrupted atomic write, so that a stopped process leaves nothing behind.
            string name = SaveFileStore.FileName + ".probe-" + Environment.ProcessId + "-" + Guid.NewGuid().ToString("N")[..8] + AtomicFile.TempSuffix;
            string marker = Path.Join(rb, name);
            try
            {
                using (new FileStream(marker, FileMode.CreateNew, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, 1, FileOptions.DeleteOnClose))
                    return File.Exists(Path.Join(ra, name));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return false;
            }
        }

        /// <summary>
        /// What a resolved folder path is when it is a file system's root, a system folder or a
        /// folder inside one ("the file system's root", "the system folder /etc", "inside the
        /// system folder /usr"), or null. Roots: "/", a drive's root or a network share's; system
        /// folders: on Windows the Windows folder, elsewhere /bin, /boot, /dev, /etc, /lib and its
        /// kin (/lib32, /lib64, ...), /proc, /sbin, /sys, /usr and /var, as given and as the system
        /// resolves them (/bin may be a link to /usr/bin). The user's own places stay open wherever
        /// the system keeps them (<see cref="UserPlaces"/>: /home may be a link into /var).
        /// </summary>
        public static string? SystemFolder(string resolved)
        {
            if (string.IsNullOrEmpty(resolved)) return null;
            string trimmed = Path.TrimEndingDirectorySeparator(resolved);
            if (IsRoot(trimmed)) return "the file system's root";
            var systems = SystemFolders().Select(f => (Name: f, Resolved: Resolve(f) is { } r ? Path.TrimEndingDirectorySeparator(r) : null)).ToList();
            foreach (var system in systems)
                if (string.Equals(trimmed, system.Name, Comparison) || string.Equals(trimmed, system.Resolved, Comparison))
                    return "the system folder " + system.Name;
            foreach (string place in UserPlaces())
            {
                // a place that is itself a root or a system folder opens nothing (a home of "/")
                string? at = Resolve(place) is { } r ? Path.TrimEndingDirectorySeparator(r) : null;
                if (at == null || IsRoot(at) || systems.Exists(f => string.Equals(at, f.Name, Comparison) || string.Equals(at, f.Resolved, Comparison))) continue;
                if (string.Equals(trimmed, at, Comparison) || IsInside(trimmed, at)) return null;
            }
            foreach (var system in systems)
                if (IsInside(trimmed, system.Name) || (system.Resolved != null && IsInside(trimmed, system.Resolved)))
                    return "inside the system folder " + system.Name;
            return null;
        }

        /// <summary>The user's own places, taken wherever they lie: the home folder, /home, /media, /mnt, /run/media, /tmp and /var/tmp (on Windows the home folder).</summary>
        public static IEnumerable<string> UserPlaces()
        {
            string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            if (home.Length > 0) yield return home;
            if (OperatingSystem.IsWindows()) yield break;
            foreach (string f in new[] { "/home", "/media", "/mnt", "/run/media", "/tmp", "/var/tmp" }) yield return f;
        }

        private static bool IsRoot(string trimmed)
        {
            string? root = Path.GetPathRoot(trimmed);
            return root != null && string.Equals(Path.TrimEndingDirectorySeparator(root), trimmed, Comparison);
        }

        // Whether a trimmed path lies below a trimmed folder (not the folder itself).
        private static bool IsInside(string path, string folder)
        {
            string prefix = Path.EndsInDirectorySeparator(folder) ? folder : folder + Path.DirectorySeparatorChar;
            return path.Length > prefix.Length && path.StartsWith(prefix, Comparison);
        }

        private static StringComparison Comparison => OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;

        private static IEnumerable<string> SystemFolders()
        {
            if (OperatingSystem.IsWindows())
            {
                string windows = Environment.GetFolderPath(Environment.SpecialFolder.Windows);
                if (windows.Length > 0) yield return Path.TrimEndingDirectorySeparator(windows);
                yield break;
            }
            foreach (string f in new[] { "/bin", "/boot", "/dev", "/etc", "/proc", "/sbin", "/sys", "/usr", "/var" }) yield return f;
            string[] libs;
            try
            {
                libs = Directory.GetDirectories("/", "lib*");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                libs = [];
            }
            yield return "/lib";
            foreach (string lib in libs)
                if (lib != "/lib") yield return lib;
        }

        private static void Push(Stack<string> pending, string relative)
        {
            string[] parts = relative.Split(Path.DirectorySeparatorChar == '/' ? ['/'] : ['/', Path.DirectorySeparatorChar]);
            for (int i = parts.Length - 1; i >= 0; i--) pending.Push(parts[i]);
        }
    }
}
