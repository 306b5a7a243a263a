using System.ComponentModel;
using System.Diagnostics;

namespace Veskara.Engine.Text;

/// <summary>
/// Finds a font file that covers Japanese and Latin text: a configured path, then the
/// VESKARA_FONT environment variable (either one, when it names no font file that loads, is named
/// in one warning saying why and passed over), then fontconfig's Japanese faces (<c>fc-match :lang=ja</c>
/// first, then the rest <c>fc-list :lang=ja</c> gives), then a few usual Debian locations (IPA
/// Gothic, Noto CJK). A face of the search without Latin letters (a fallback face such as Droid
/// Sans Fallback) is passed over for one that has both; when none has both, the best one found is
/// taken and a warning says that English text will show as empty boxes.
/// </summary>
public static class FontLocator
{
    public const string EnvironmentVariable = "VESKARA_FONT";

    /// <summary>What to install when nothing is found.</summary>
    public const string InstallHint = "install the Debian package fonts-ipafont-gothic (or fonts-noto-cjk), or give a font file in the settings or in " + EnvironmentVariable;

    private static readonly string[] KnownPaths =
    [
        "/usr/share/fonts/opentype/ipafont-gothic/ipag.ttf",
        "/usr/share/fonts/truetype/fonts-japanese-gothic.ttf",
        "/usr/share/fonts/opentype/ipaexfont-gothic/ipaexg.ttf",
        "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc",
        "/usr/share/fonts/opentype/noto/NotoSansCJKjp-Regular.otf",
    ];

    private static string? _cached;
    private static bool _searched;
    private static readonly Lock Gate = new();

    private static Task? _prefetch;

    /// <summary>
    /// Starts the system font search on a worker thread (fontconfig runs as a program of its
    /// own, which takes a while to start), so that the start-up goes on meanwhile; the first
    /// <see cref="Find"/> then waits only for what is left of it.
    /// </summary>
    public static void Prefetch()
    {
        lock (Gate)
        {
            if (_searched || _prefetch != null) return;
            _prefetch = Task.Run(() => Find());
        }
    }

    /// <summary>The font file to use, or null when none was found (see <see cref="InstallHint"/>).</summary>
    public static string? Find(string? configuredPath = null)
    {
        if (!string.IsNullOrEmpty(configuredPath) && Named(configuredPath, "") is { } chosen) return chosen;
        lock (Gate)
        {
            if (_searched) return _cached;
            _cached = Search();
            _searched = true;
            if (_cached is null) Log.Error($"No font for Japanese text was found: {InstallHint}.");
            else Log.Info($"Font: {Log.Shown(_cached)}");
            return _cached;
        }
    }

    /// <summary>Which of the two scripts the game writes a font file has letters for.</summary>
    [Flags]
    internal enum Coverage
    {
        None = 0,
        Latin = 1,
        Japanese = 2,
        Both = Latin | Japanese,
    }

    // A few letters of each script: a face that has these has the rest of its script in practice.
    private const string LatinProbe = "AZaz09.?";
    private const string JapaneseProbe = "あアン日本語";

    /// <summary>The scripts the font file has letters for; <see cref="Coverage.None"/> for a file that does not load.</summary>
    internal static Coverage CoverageOf(string path) => Probe(path, out Coverage c) is null ? c : Coverage.None;

    /// <summary>
    /// Why the file cannot serve as a font ("does not exist", "is a folder", "cannot be read: ...",
    /// "is not a font file"), or null when it loads, with the scripts it has letters for.
    /// </summary>
    internal static string? Probe(string path, out Coverage coverage)
    {
        coverage = Coverage.None;
        if (Directory.Exists(path)) return "is a folder";
        if (!File.Exists(path)) return "does not exist";
        try
        {
            using FontFace face = FontFace.FromFile(path);
            if (LatinProbe.All(ch => face.HasGlyph(ch))) coverage |= Coverage.Latin;
            if (JapaneseProbe.All(ch => face.HasGlyph(ch))) coverage |= Coverage.Japanese;
            return null;
        }
        catch (InvalidDataException e) when (e.InnerException is DataFileException d)
        {
            return "cannot be read: " + d.Reason;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "cannot be read: " + (e is DataFileException d ? d.Reason : e.Message);
        }
        catch (Exception e) when (e is InvalidDataException or ArgumentException)
        {
            return "is not a font file";
        }
    }

    /// <summary>
    /// The font file <see cref="EnvironmentVariable"/> names: its full path, with a warning when it
    /// lacks a script; or null, with one warning naming it and saying why, when it cannot serve as a
    /// font, so that the caller looks for a system font instead.
    /// </summary>
    internal static string? FromVariable(string path) => Named(path, $" named by {EnvironmentVariable}");

    /// <summary>As <see cref="FromVariable"/>, for a path <paramref name="namedBy"/> says where it came from.</summary>
    private static string? Named(string path, string namedBy)
    {
        if (Probe(path, out Coverage coverage) is { } problem)
        {
            Log.Warning($"The font file {Log.Shown(path)}{namedBy} {problem}; looking for a system font.");
            return null;
        }
        string chosen = Path.GetFullPath(path);
        if (CoverageWarning(chosen, coverage) is { } warning) Log.Warning(warning);
        return chosen;
    }

    /// <summary>The warning for a chosen font file that lacks one of the scripts, or null when it has both.</summary>
    internal static string? CoverageWarning(string path, Coverage coverage) => coverage switch
    {
        Coverage.Both => null,
        Coverage.Japanese => $"The font {Log.Shown(path)} has no Latin letters: English text will show as empty boxes; {InstallHint}.",
        Coverage.Latin => $"The font {Log.Shown(path)} has no Japanese letters: Japanese text will show as empty boxes; {InstallHint}.",
        _ => $"The font {Log.Shown(path)} has neither Latin nor Japanese letters: text will show as empty boxes; {InstallHint}.",
    };

    /// <summary>
    /// The first of <paramref name="candidates"/> (in order, existing files only) that has both
    /// scripts; else the first with Japanese, else the first; null when there is none. The warning
    /// says what the one taken lacks.
    /// </summary>
    internal static string? Choose(IEnumerable<string> candidates, Func<string, Coverage> coverage, out string? warning)
    {
        warning = null;
        string? japanese = null, first = null;
        Coverage firstCoverage = Coverage.None;
        foreach (string path in candidates.Distinct(StringComparer.Ordinal))
        {
            Coverage c = coverage(path);
            if (c == Coverage.Both) return path;
            if (first is null) { first = path; firstCoverage = c; }
            if (japanese is null && c.HasFlag(Coverage.Japanese)) japanese = path;
        }
        string? taken = japanese ?? first;
        if (taken is not null) warning = CoverageWarning(taken, japanese is not null ? Coverage.Japanese : firstCoverage);
        return taken;
    }

    private static string? Search()
    {
        // The user's own choice is kept, with a word when it lacks a script; one that cannot serve
        // as a font is named in a warning and passed over for the system's.
        string? env = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrEmpty(env) && FromVariable(env) is { } chosen) return chosen;
        string? found = Choose(SystemCandidates(), CoverageOf, out string? warning);
        if (warning is not null) Log.Warning(warning);
        return found;
    }

    /// <summary>The system's Japanese font files, fontconfig's best match first, then the usual Debian files.</summary>
    private static IEnumerable<string> SystemCandidates()
    {
        foreach (string p in FontconfigFiles("fc-match", ":lang=ja", "%{file}")) yield return p;
        foreach (string p in FontconfigFiles("fc-list", ":lang=ja", "%{file}\n").Order(StringComparer.Ordinal)) yield return p;
        foreach (string p in KnownPaths)
            if (File.Exists(p)) yield return p;
    }

    private static readonly string[] KnownMonospacePaths =
    [
        "/usr/share/fonts/opentype/noto/NotoSansMonoCJKjp-Bold.otf",
        "/usr/share/fonts/opentype/noto/NotoSansMonoCJKjp-Regular.otf",
    ];

    private static string? _monoCached;
    private static bool _monoSearched;

    /// <summary>
    /// A monospaced font file that covers Japanese (fontconfig's list of such faces, bold first,
    /// then the usual Noto Sans Mono CJK files), or null when the system has none.
    /// </summary>
    public static string? FindMonospace()
    {
        lock (Gate)
        {
            if (_monoSearched) return _monoCached;
            _monoSearched = true;
            _monoCached = FromFontconfig("fc-list", ":lang=ja:spacing=mono:weight=bold", "%{file}\n")
                ?? FromFontconfig("fc-list", ":lang=ja:spacing=mono", "%{file}\n");
            if (_monoCached is null)
                foreach (string p in KnownMonospacePaths)
                    if (File.Exists(p)) { _monoCached = p; break; }
            return _monoCached;
        }
    }

    private static string? FromFontconfig(string program, string pattern, string format) =>
        FontconfigFiles(program, pattern, format).FirstOrDefault();

    /// <summary>The font files (.ttf, .otf, .ttc that exist) a fontconfig program prints, one a line; none when it fails.</summary>
    private static List<string> FontconfigFiles(string program, string pattern, string format)
    {
        try
        {
            var psi = new ProcessStartInfo(program)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            psi.ArgumentList.Add("-f");
            psi.ArgumentList.Add(format);
            psi.ArgumentList.Add(pattern);
            using Process? p = Process.Start(psi);
            if (p is null) return [];
            // Both pipes are drained while the wait is bounded, so a stuck helper cannot hold the caller.
            Task<string> stdout = p.StandardOutput.ReadToEndAsync();
            Task<string> stderr = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(5000) || !stdout.Wait(1000))
            {
                try { p.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
                return [];
            }
            _ = stderr;
            if (p.ExitCode != 0) return [];
            return stdout.Result.Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries)
                .Where(f => Path.GetExtension(f).ToLowerInvariant() is ".ttf" or ".otf" or ".ttc" && File.Exists(f))
                .ToList();
        }
        catch (Win32Exception)
        {
            return [];    // fontconfig is not installed
        }
        catch (InvalidOperationException)
        {
            return [];
        }
    }
}
