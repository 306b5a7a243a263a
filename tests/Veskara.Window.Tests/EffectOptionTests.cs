using System.Diagnostics;
using Veskara.Engine;

namespace Veskara.Window.Tests;

/// <summary>
/// The executable's --effect option as a process: a sample battle plays the effect and the run
/// ends with 0 when the effect played to its end, 1 when it did not (also when its bundle is
/// refused) and 2 when the number has no program, its line naming the effect and the log ending
/// as every run's does.
/// </summary>
[Collection("Window")]
public sealed class EffectOptionTests
{
    static string Exe => Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "Veskara.exe" : "Veskara");

    sealed record Run(int Effect, string Arg, int Code, string Out, string Log);

    static Run Play(string dir, string effect, bool window = false, string? exe = null)
    {
        string data = Path.Combine(dir, "data-" + effect + (window ? "-w" : ""));
        var psi = new ProcessStartInfo(exe ?? Exe)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetDirectoryName(exe ?? Exe)!,
        };
        if (!window) psi.ArgumentList.Add("--headless");
        foreach (var a in new[] { "--effect", effect, "--data-dir", data }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi) ?? throw new InvalidOperationException("the executable did not start");
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        Waits.Exit(p, $"the run with --effect {effect}");
        _ = Waits.For(stderr, $"the error output of the run with --effect {effect}");
        string logFile = Path.Combine(data, Log.FileName);
        int.TryParse(effect, out int n);
        return new Run(n, effect, p.ExitCode, Waits.For(stdout, $"the output of the run with --effect {effect}"), File.Exists(logFile) ? File.ReadAllText(logFile) : "");
    }

    // effect, exit code, what its line says
    static readonly (string Effect, int Code, string Line)[] Table =
    {
        ("41", 0, "effect 41 (module) played to its end in "),                  // a technique by the first member
        ("451", 0, "effect 451 (module) played to its end in "),                // a monster ability by the first monster
        ("330", 0, "effect 330 (module) played to its end in "),                // the first monster given a new figure
        ("20", 0, "effect 20 (resident sequence) played to its end in "),       // a resident task sequence
        ("61", 0, "effect 61 (resident sequence) played to its end in "),       // a counter stance the rules take out of the turn
        ("128", 0, "effect 128 (module) played to its end in "),                // a step that finds no room and is dropped
        ("192", 0, "effect 192 (module) played to its end in "),                // a shot whose formula picks another effect
        ("92", 0, "effect 92 (module) played to its end in "),                  // a random spell whose draw picks the effect
        ("407", 0, "effect 407 (module) played to its end in "),                // the white flash's swap of two monsters
        ("34", 2, "effect 34 has no program"),
        ("0", 2, "effect 0 has no program"),
        ("452", 2, "effect 452 has no program"),
    };

    [Fact]
    public void Each_effect_of_the_table_ends_its_run_with_its_code_and_line()
    {
        string dir = Directory.CreateTempSubdirectory("veskara-effect-test").FullName;
        try
        {
            var runs = Table.AsParallel().WithDegreeOfParallelism(4).Select(t => (t, run: Play(dir, t.Effect))).ToList();
            foreach (var (t, run) in runs)
            {
                Assert.True(t.Code == run.Code, $"--effect {t.Effect}: exit {run.Code}\n{run.Out}\n{run.Log}");
                string line = run.Out.Split('\n').Single(l => l.StartsWith($"effect {t.Effect}", StringComparison.Ordinal));
                Assert.StartsWith(t.Line, line);
                if (t.Code == 2) continue;
                Assert.Matches(@" in \d+ battle frames: ", line);
                // the run's log: the effect's line, then the run's last line, no error on the way
                var lines = run.Log.TrimEnd().Split('\n');
                Assert.Matches(@"\[I\] Veskara ended after \d+ frames$", lines[^1].TrimEnd());
                Assert.Contains(line, lines[^2]);
                Assert.DoesNotContain(" [E] ", run.Log);
            }
            Assert.Contains("by monster slot 0", runs.Single(r => r.t.Effect == "451").run.Out);
            Assert.Contains("by monster slot 0", runs.Single(r => r.t.Effect == "407").run.Out);
            Assert.Contains("by party slot 0", runs.Single(r => r.t.Effect == "41").run.Out);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// A copy of the program whose effect 65 bundle, or the effects' shared bundle, has three bytes
    /// changed, as the damage runs change them: the archive refuses the entry (one warning in
    /// English naming it, and no more: a refused shared bundle's textures are not asked for one by
    /// one), and the run says so in its line and ends with 1.
    /// </summary>
    [Theory]
    [InlineData("battle_effect/e065.bytes", "effect 65 (module) did not play: its bundle battle_effect/e065.bytes could not be used (the log says why), so its task ran only its stop sequence")]
    [InlineData("battle_effect/effect.bytes", "effect 65 (module) did not play as it is: the effects' shared bundle battle_effect/effect.bytes could not be used (the log says why)")]
    public void A_refused_bundle_ends_the_run_with_1_and_a_line_that_says_so(string bundle, string said)
    {
        string dir = Directory.CreateTempSubdirectory("veskara-effect-test").FullName;
        try
        {
            string app = Path.Combine(dir, "app");
            CopyFolder(AppContext.BaseDirectory, app);
            string archive = Path.Combine(app, "world", "streaming", Veskara.Game.PacFile.ArchiveFolderName) + Path.DirectorySeparatorChar;
            var entry = new Veskara.Game.PacFile(archive, Veskara.Game.PacFile.IndexFileName).mTableFat[bundle];
            var bytes = File.ReadAllBytes(entry.pacName);
            foreach (long at in new[] { entry.offset + entry.size / 3, entry.offset + entry.size / 2, entry.offset + entry.size * 2 / 3 })
                bytes[at] ^= 0x5A;
            File.WriteAllBytes(entry.pacName, bytes);

            var run = Play(dir, "65", exe: Path.Combine(app, Path.GetFileName(Exe)));
            Assert.True(run.Code == 1, $"exit {run.Code}\n{run.Out}\n{run.Log}");
            Assert.Contains(said, run.Out);
            var warnings = run.Log.Split('\n').Where(l => l.Contains(" [W] ", StringComparison.Ordinal)).ToList();
            Assert.True(warnings.Count == 1 && warnings[0].Contains($"[W] PacFile: entry {bundle}", StringComparison.Ordinal), string.Join("\n", warnings));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    static void CopyFolder(string from, string to)
    {
        foreach (string d in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, d)));
        Directory.CreateDirectory(to);
        foreach (string f in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(to, Path.GetRelativePath(from, f));
            File.Copy(f, target);
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(target, File.GetUnixFileMode(f));
        }
    }

    [WindowFact]
    public void In_a_window_the_run_ends_with_the_effect_too()
    {
        string dir = Directory.CreateTempSubdirectory("veskara-effect-test").FullName;
        try
        {
            var run = Play(dir, "41", window: true);
            Assert.True(run.Code == 0, run.Out + run.Log);
            Assert.Contains("effect 41 (module) played to its end", run.Out);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Theory]
    [InlineData("x")]
    [InlineData(null)]
    public void An_effect_option_without_a_number_is_a_bad_command_line(string? value)
    {
        var args = new List<string> { "--headless", "--effect" };
        if (value != null) args.Add(value);
        Assert.Contains("--effect needs an effect number", Veskara.LaunchOptions.Parse(args).Error);
        Assert.Equal(Veskara.ExitCodes.BadArguments, Veskara.Launcher.Run(args.ToArray()));
    }
}
