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
        string program = Path.Combine(AppContext.BaseDirectory, "Veskara.dll");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (string a in new[] { program, "--headless", "--frames", "1000000", "--data-dir", _dir }) psi.ArgumentList.Add(a);
        using var game = Process.Start(psi)!;
        game.BeginErrorReadLine();
        game.BeginOutputReadLine();
        try
        {
            var wait = Stopwatch.StartNew();
            while (!(File.Exists(Path.Combine(_dir, Log.FileName)) && LogText.Contains("Veskara started")) && wait.ElapsedMilliseconds < 20000)
                Thread.Sleep(20);
            Assert.Contains("Veskara started", LogText);
            using (var kill = Process.Start("kill", new[] { "-" + signal, game.Id.ToString() })) kill.WaitForExit();
            Assert.True(game.WaitForExit(20000), $"the game did not end after SIG{signal}");
        }
        finally
        {
            if (!game.HasExited) game.Kill();
        }
        string[] lines = File.ReadAllLines(Path.Combine(_dir, Log.FileName));
        int asked = Array.FindIndex(lines, l => l.EndsWith($"[I] Veskara was asked to stop (SIG{signal}); ending the run", StringComparison.Ordinal));
        Assert.True(asked > 0, string.Join('\n', lines));
        Assert.Contains(lines[asked..], l => l.Contains("Veskara ended after ", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.Contains(" [W] ", StringComparison.Ordinal) || l.Contains(" [E] ", StringComparison.Ordinal));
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
