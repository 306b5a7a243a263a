using System.Diagnostics;

namespace Veskara.Game.Tests.Docs;

/// <summary>
/// scripts/setup.sh on a machine where another install holds the package system's lock: it waits
/// for the lock and then installs, or gives up saying why. The package tools are stand-ins on the
/// script's PATH (every package is missing, apt-get answers "Could not get lock" while a count lasts).
/// </summary>
public sealed class SetupScriptTests : IDisposable
{
    private readonly string _bin = Path.Combine(Path.GetTempPath(), $"veskara-setup-{Guid.NewGuid():N}");

    public SetupScriptTests()
    {
        Directory.CreateDirectory(_bin);
        Tool("dpkg", "exit 1");
        Tool("dpkg-query", "exit 1");
        Tool("apt-cache", "echo 'libicu72 - International Components for Unicode'");
        Tool("sudo", "exec \"$@\"");
        Tool("sleep", "exit 0");                      // the wait loop's pauses take no time here
        Tool("dotnet", "echo '10.0.100 [/usr/share/dotnet/sdk]'");
        // apt-get: locked for as many calls as the file "locked" says, then it succeeds
        Tool("apt-get", """
            echo "$*" >> "$(dirname "$0")/calls"
            n=$(cat "$(dirname "$0")/locked")
            if [ "$n" -gt 0 ]; then
              echo $((n - 1)) > "$(dirname "$0")/locked"
              echo "E: Could not get lock /var/lib/dpkg/lock-frontend. It is held by process 4242 (apt)" >&2
              exit 100
            fi
            exit 0
            """);
    }

    public void Dispose() => Directory.Delete(_bin, recursive: true);

    private void Tool(string name, string body)
    {
        string path = Path.Combine(_bin, name);
        File.WriteAllText(path, "#!/bin/sh\n" + body + "\n");
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    private (int Code, string Err) Run(int lockedCalls, int wait)
    {
        File.WriteAllText(Path.Combine(_bin, "locked"), lockedCalls.ToString());
        var psi = new ProcessStartInfo("bash") { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(Path.Combine(DocPage.Root(), "scripts", "setup.sh"));
        psi.Environment["PATH"] = _bin + ":" + Environment.GetEnvironmentVariable("PATH");
        psi.Environment["VESKARA_SETUP_LOCK_WAIT"] = wait.ToString();
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEndAsync();
        Waits.Exit(p, "scripts/setup.sh");
        _ = Waits.For(output, "the script's output");
        return (p.ExitCode, Waits.For(err, "the script's error output"));
    }

    [Fact]
    public void It_waits_while_another_install_holds_the_lock_and_then_installs()
    {
        var (code, err) = Run(lockedCalls: 3, wait: 3600);
        Assert.Equal(0, code);
        Assert.Matches(@"another install holds the package system's lock[^\n]*; waiting for it \(up to 3600s\)", err);
        Assert.DoesNotContain("could not install", err);
        string calls = File.ReadAllText(Path.Combine(_bin, "calls"));
        Assert.Contains("DPkg::Lock::Timeout=", calls);          // apt's own wait, where apt has one
        Assert.Contains("install -y -qq --no-install-recommends fonts-ipafont-gothic", calls);
    }

    [Fact]
    public void It_gives_up_when_the_lock_stays_held_and_says_why()
    {
        var (code, err) = Run(lockedCalls: int.MaxValue, wait: 0);
        Assert.Equal(1, code);
        Assert.Contains("gave up after waiting 0s for the package system's lock, which another install", err);
        Assert.Contains("could not install: ", err);
        Assert.Contains("fonts-ipafont-gothic", err);
        // once the lock has won, the rest is not tried one by one
        Assert.DoesNotContain(" install ", File.ReadAllText(Path.Combine(_bin, "calls")));
    }
}
