using System.Diagnostics;
using Veskara.Engine;

namespace Veskara.Window.Tests;

/// <summary>The executable's log: how a run that is stopped from outside or by an error ends it.</summary>
[Collection("Window")]
public sealed class RunLogTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("veskara-runlog-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    private string LogText => File.ReadAllText(Path.Combine(_dir, Log.FileName));

    [Theory]
    [InlineData("TERM")]
    [InlineData("HUP")]
    public void A_termination_signal_ends_the_run_the_ordinary_way_and_says_so(string signal)
    {
        if (!OperatingSystem.IsLinux()) return;
        // A parent that ignores the signal (nohup ignores SIGHUP) hands that on to the game, which
        // then rightly goes on: nothing to test in such a run.
        if (IgnoredHere(signal == "HUP" ? 1 : 15)) return;
        string program = Path.Combine(AppContext.BaseDirectory, "Veskara.dll");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        // No frame count: a headless frame takes microseconds, so any count is a race with a loaded
        // machine's delay in sending the signal; the run sits at the title until it is asked to stop.
        foreach (string a in new[] { program, "--headless", "--data-dir", _dir }) psi.ArgumentList.Add(a);
        using var game = Process.Start(psi)!;
        // the start line goes to the standard error too, as it is written to the log file
        var started = new ManualResetEventSlim(); // not disposed: a late line of the child may still set it
        game.ErrorDataReceived += (_, e) =>
        {
            if (e.Data != null && e.Data.Contains("Veskara started", StringComparison.Ordinal)) started.Set();
        };
        game.BeginErrorReadLine();
        game.BeginOutputReadLine();
        try
        {
            Waits.For(started, "the game's start line");
            using (var kill = Process.Start("kill", new[] { "-" + signal, game.Id.ToString() })!) Waits.Exit(kill, "kill");
            Waits.For(ms => game.WaitForExit(ms), $"the game to end after SIG{signal}", () => "\n" + LogText);
        }
        finally
        {
            if (!game.HasExited) game.Kill();
        }
        string[] lines = File.ReadAllLines(Path.Combine(_dir, Log.FileName));
        Assert.Contains(lines, l => l.Contains("Veskara started", StringComparison.Ordinal));
        int asked = Array.FindIndex(lines, l => l.EndsWith($"[I] Veskara was asked to stop (SIG{signal}); ending the run", StringComparison.Ordinal));
        Assert.True(asked > 0, string.Join('\n', lines));
        Assert.Contains(lines[asked..], l => l.Contains("Veskara ended after ", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.Contains(" [W] ", StringComparison.Ordinal) || l.Contains(" [E] ", StringComparison.Ordinal));
    }

    /// <summary>Whether this process ignores a signal, and so its children start ignoring it too.</summary>
    private static bool IgnoredHere(int signal)
    {
        string? line = File.ReadLines("/proc/self/status").FirstOrDefault(l => l.StartsWith("SigIgn:", StringComparison.Ordinal));
        return line != null && (Convert.ToUInt64(line["SigIgn:".Length..].Trim(), 16) & (1UL << (signal - 1))) != 0;
    }

    [Fact]
    public void An_unhandled_error_leaves_a_last_line()
    {
        var folder = UserData.ChosenFolder;
        using var state = new ProcessState().OnDispose(() => UserData.SetFolder(folder)).OnDispose(Log.Close);
        UserData.SetFolder(_dir);
        Log.StartRun("Veskara", RunLog.Version, Array.Empty<string>());
        RunLog.LastLineForUnhandled(new InvalidOperationException("boom"));
        string[] lines = File.ReadAllLines(Path.Combine(_dir, Log.FileName));
        Assert.Contains("[E] Veskara stopped on an unhandled error: System.InvalidOperationException: boom", lines[^1]);
    }
}
