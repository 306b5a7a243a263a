using System.ComponentModel;
using System.Diagnostics;

namespace Veskara.Engine.Text;

/// <summary>
/// Finds a font file that covers Japanese and Latin text: a configured path, then the
/// VESKARA_FONT environment variable, then fontconfig (<c>fc-match -f %{file} :lang=ja</c>), then a
/// few usual Debian locations (IPA Gothic, Noto CJK).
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
        if (!string.IsNullOrEmpty(configuredPath))
        {
            if (File.Exists(configuredPath)) return Path.GetFullPath(configuredPath);
            Log.Warning($"The font file {configuredPath} does not exist; looking for a system font.");
        }
        lock (Gate)
        {
            if (_searched) return _cached;
            _cached = Search();
            _searched = true;
            if (_cached is null) Log.Error($"No font for Japanese text was found: {InstallHint}.");
            else Log.Info($"Font: {_cached}");
            return _cached;
        }
    }

    private static string? Search()
    {
        string? env = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrEmpty(env) && File.Exists(env)) return Path.GetFullPath(env);
        string? fc = FromFontconfig();
        if (fc is not null) return fc;
        foreach (string p in KnownPaths)
            if (File.Exists(p)) return p;
        return null;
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

    private static string? FromFontconfig() => FromFontconfig("fc-match", ":lang=ja", "%{file}");

    private static string? FromFontconfig(string program, string pattern, string format)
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
            if (p is null) return null;
            // Both pipes are drained while the wait is bounded, so a stuck helper cannot hold the caller.
            Task<string> stdout = p.StandardOutput.ReadToEndAsync();
            Task<string> stderr = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(5000) || !stdout.Wait(1000))
            {
                try { p.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
                return null;
            }
            _ = stderr;
            string output = stdout.Result.Trim();
            int nl = output.IndexOf('\n');
            if (nl >= 0) output = output[..nl].Trim();
            if (p.ExitCode != 0 || output.Length == 0 || !File.Exists(output)) return null;
            string ext = Path.GetExtension(output).ToLowerInvariant();
            return ext is ".ttf" or ".otf" or ".ttc" ? output : null;
        }
        catch (Win32Exception)
        {
            return null;    // fontconfig is not installed
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }
}
