/*
 * Checks what the log writes to its file, what its listeners hear, how a new run replaces the old
 * file, how outside text is escaped and how a file that cannot be written is reported. The log and
 * the user data folder are static, so the constructor points them at a temporary folder and
 * Dispose undoes that through a ProcessState. A typical test logs some lines, calls Log.Close and
 * only then reads the file back. The last test covers how the user data folder itself is chosen.
 */
namespace Veskara.Engine.Tests;

/// <summary>The log's switches, file and folder are process-wide: these tests run alone.</summary>
[CollectionDefinition("Log", DisableParallelization = true)]
public sealed class LogCollection { }

/// <summary>
/// The name ties the class to the definition above; if the two differ, the parallelization setting
/// no longer applies here.
/// </summary>
[Collection("Log")]
public sealed class LogTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("veskara-log-").FullName;
    private readonly ProcessState _state;

    public LogTests()
    {
        // Closes a file that may still be open from earlier logging, so that the lines of this
        // test go to the new folder.
        Log.Close();
        // Read before the folder is changed below. Read afterwards, it would be the temporary
        // folder, and Dispose would put back a path that is then deleted. It is null when no
        // folder was chosen.
        string? folder = UserData.ChosenFolder;
        _state = new ProcessState()
            .OnDispose(() => UserData.SetFolder(folder))
            .Set(() => Log.Enabled, true)
            .Set(() => Log.ToFile, true)
            .Set(() => Log.ToStandardError, false)
            .OnDispose(Log.Close);
        UserData.SetFolder(_dir);
    }

    public void Dispose()
    {
        // Has to come before the delete: disposing the state closes the log and moves the user
        // data folder away from the directory about to be removed.
        _state.Dispose();
        Directory.Delete(_dir, true);
    }

    private string LogFile => Path.Combine(_dir, Log.FileName);

    [Fact]
    public void Switched_off_log_still_writes_errors_to_the_file_in_the_user_data_folder()
    {
        Log.Info("first info");
        // From here Info and Warning are dropped, while Error still gets through. The two dropped
        // texts share the word "hidden", so one check covers both.
        Log.Enabled = false;
        Log.Info("hidden info");
        Log.Warning("hidden warning");
        Log.Error("kept error");
        Log.Close();
        string text = File.ReadAllText(LogFile);
        Assert.Contains("[I] first info", text);
        Assert.Contains("[E] kept error", text);
        Assert.DoesNotContain("hidden", text);
        Assert.Equal(LogFile, Log.FilePath);
    }

    [Fact]
    public void Debug_lines_are_written_only_when_switched_on_and_every_line_ends_with_its_break()
    {
        // Saved and put back by hand, because the constructor's ProcessState does not cover this
        // switch.
        bool was = Log.DebugEnabled;
        var heard = new List<LogLevel>();
        void Hear(LogLevel level, string _) => heard.Add(level);
        Log.MessageLogged += Hear;
        try
        {
            Log.DebugEnabled = false;
            Log.Debug("hidden trace");
            Log.Info("shown info");
            Log.DebugEnabled = true;
            Log.Debug("shown trace");
            Log.Warning("a warning\nin two lines");
        }
        finally
        {
            Log.DebugEnabled = was;
            Log.MessageLogged -= Hear;
        }
        Log.Close();
        string text = File.ReadAllText(LogFile);
        Assert.DoesNotContain("hidden trace", text);
        Assert.Contains("[I] shown info", text);
        Assert.Contains("[D] shown trace", text);
        Assert.EndsWith("in two lines" + Environment.NewLine, text);
        // Four entries for three written messages: the first Debug was kept out of the file but
        // still raised the event.
        Assert.Equal([LogLevel.Debug, LogLevel.Info, LogLevel.Debug, LogLevel.Warning], heard);  // listeners hear the debug lines
    }

    [Fact]
    public void A_run_starts_its_own_log_and_keeps_the_one_before_once()
    {
        // Two runs follow this line. The first StartRun moves it into the previous file, and the
        // second replaces that file with the first run's log, so this text must be gone from both.
        Log.Info("line of an earlier run");
        Log.StartRun("Prog", "1.2.3", new[] { "--frames", "60", "a b" });
        Log.Info("first run");
        Log.StartRun("Prog", "1.2.3", Array.Empty<string>());
        Log.Info("second run");
        Log.Close();

        string[] current = File.ReadAllLines(LogFile);
        Assert.EndsWith($"[I] Prog 1.2.3 (process {Environment.ProcessId}) started with no arguments", current[0]);
        Assert.EndsWith("[I] second run", current[1]);
        string previous = File.ReadAllText(Path.Combine(_dir, Log.PreviousFileName));
        // Only the argument containing a space is put in quotes, so the reader can tell where each
        // one ends.
        Assert.Contains($"Prog 1.2.3 (process {Environment.ProcessId}) started with arguments: --frames 60 \"a b\"", previous);
        Assert.Contains("first run", previous);
        Assert.DoesNotContain("earlier run", previous);
        // Sorted because GetFiles promises no order. Exactly two names means that older logs do
        // not pile up.
        Assert.Equal(new[] { Log.FileName, Log.PreviousFileName }, Directory.GetFiles(_dir).Select(Path.GetFileName).Order());
    }

    [Theory]
    [InlineData("plain words, ぬ and é", "plain words, ぬ and é")]
    [InlineData("C:\\dir\\n", "C:\\dir\\n")]
    [InlineData("\u00A0\u202F\u2065\u206A", "\u00A0\u202F\u2065\u206A")]
    [InlineData("a\nb\r\nc\td\0", "a\\nb\\r\\nc\\td\\0")]
    [InlineData("\u001B[31mred\u007F", "\\u001B[31mred\\u007F")]
    [InlineData("\u009B31m \u0085 \u0080", "\\u009B31m \\u0085 \\u0080")]
    [InlineData("abc\u202Etxt.exe \u202A\u202D", "abc\\u202Etxt.exe \\u202A\\u202D")]
    [InlineData("\u2066x\u2069 \u200E\u200F\u061C", "\\u2066x\\u2069 \\u200E\\u200F\\u061C")]
    [InlineData("line\u2028next\u2029", "line\\u2028next\\u2029")]
    [InlineData("\uFEFFsave\uFEFF", "\\uFEFFsave\\uFEFF")]
    public void Outside_text_shows_its_controls_and_bidirectional_marks_as_escapes(string text, string shown)
    {
        Assert.Equal(shown, Log.Shown(text));
        // Escaping twice must change nothing. That works because backslashes are not doubled, as
        // the row with the folder path shows.
        Assert.Equal(shown, Log.Shown(shown));
    }

    [Fact]
    public void Each_line_of_the_file_starts_a_record_and_outside_text_keeps_to_one_line()
    {
        // Begins with a line break and then imitates the time and level of a real record. If it
        // were written as it stands, a reader could not tell it from one.
        const string forged = "\n2027-01-01 00:00:00.000 [E] forged";
        var heard = new List<string>();
        void Hear(LogLevel _, string text) => heard.Add(text);
        Log.MessageLogged += Hear;
        try
        {
            // Arguments are escaped as a whole, so the line break inside becomes a visible \n and
            // the start record stays on one line.
            Log.StartRun("Prog", "1.2.3", new[] { "--input", "in" + forged + "\u009B\u202E" });
            // A message the code means in several lines (an exception), with a forgery left unescaped in it.
            Log.Error("stopped: System.Exception: x" + forged + "\r\n   at Y.Z()");
            // Outside text a caller forgot to escape, in a line that is not written but heard.
            bool was = Log.DebugEnabled;
            Log.DebugEnabled = false;
            // Line breaks in a message are kept as continuation lines, but the other controls are
            // escaped, including U+0085 and U+2028, which some readers also take for line ends.
            try { Log.Debug("trace \u001B[2J\u0085\u2028" + forged); }
            finally { Log.DebugEnabled = was; }
        }
        finally
        {
            Log.MessageLogged -= Hear;
        }
        Log.Close();

        string[] lines = File.ReadAllLines(LogFile);
        Assert.EndsWith("started with arguments: --input \"in\\n2027-01-01 00:00:00.000 [E] forged\\u009B\\u202E\"", lines[0]);
        Assert.EndsWith("[E] stopped: System.Exception: x", lines[1]);
        // Both kinds of break, \n and \r\n, lead to an indented line, so only real records begin
        // in the first column.
        Assert.Equal(new[] { Log.ContinuationIndent + "2027-01-01 00:00:00.000 [E] forged", Log.ContinuationIndent + "   at Y.Z()" }, lines[2..]);
        // The listeners hear each record as the file holds it, without its time and level.
        string nl = Environment.NewLine + Log.ContinuationIndent;
        // The slice drops everything up to the first "] ", which ends the level tag. The third
        // entry has no counterpart in the file, because debug lines were switched off.
        Assert.Equal(new[]
        {
            lines[0][(lines[0].IndexOf("] ", StringComparison.Ordinal) + 2)..],
            "stopped: System.Exception: x" + nl + "2027-01-01 00:00:00.000 [E] forged" + nl + "   at Y.Z()",
            "trace \\u001B[2J\\u0085\\u2028" + nl + "2027-01-01 00:00:00.000 [E] forged",
        }, heard);
    }

    /// <summary>
    /// The first value picks how the test blocks the file, the second is the part of the report
    /// that names the reason.
    /// </summary>
    public static TheoryData<string, string> Failures() => new()
    {
        { "folder", "veskara.log is a folder" },
        { "file-in-path", "is a file, not a folder" },
        { "disk-full", "the disk is full" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_log_file_that_cannot_be_written_is_reported_once_with_its_reason(string kind, string reason)
    {
        switch (kind)
        {
            case "folder":
                Directory.CreateDirectory(LogFile);
                break;
            case "file-in-path":
                File.WriteAllText(Path.Combine(_dir, "plain"), "");
                UserData.SetFolder(Path.Combine(_dir, "plain", "veskara"));
                break;
            case "disk-full":
                // On Linux, each write to this device fails for lack of space. Where it does not
                // exist, the case returns without checking anything.
                if (!File.Exists("/dev/full")) return;
                File.CreateSymbolicLink(LogFile, "/dev/full");
                break;
        }
        using var log = new LogCapture();
        // Three failed writes must give one report, while the three messages themselves still
        // reach the listeners.
        for (int i = 0; i < 3; i++) Log.Error("line " + i);
        var reports = log.Lines.Where(l => l.Text.StartsWith("The log file ", StringComparison.Ordinal)).ToList();
        var report = Assert.Single(reports);
        Assert.Equal(LogLevel.Error, report.Level);
        Assert.Contains(reason, report.Text);
        Assert.Equal(report.Text, Log.FileProblem);
        Assert.Equal(3, log.Lines.Count(l => l.Text.StartsWith("line ", StringComparison.Ordinal)));

        // Closing forgets the failure: the next line tries again (and reports again).
        Log.Close();
        Assert.Null(Log.FileProblem);
        Log.Error("again");
        // Two in total: the capture still holds the report from before the close.
        Assert.Equal(2, log.Lines.Count(l => l.Text.StartsWith("The log file ", StringComparison.Ordinal)));
    }

    [Fact]
    public void Failure_reasons_name_access_and_full_disks_in_plain_words()
    {
        Assert.Equal("access denied", Log.FailureReason(new UnauthorizedAccessException("x"), LogFile));
        // The second argument sets HResult, which decides the wording: the message is "x" in all
        // three cases, yet 28 and 0x80070070 give a full disk and 30 a read-only file system. With
        // 5, the exception's own message is used. The cast needs unchecked because the constant is
        // larger than an int can hold.
        Assert.Equal("the disk is full", Log.FailureReason(new IOException("x", 28), LogFile));
        Assert.Equal("the disk is full", Log.FailureReason(new IOException("x", unchecked((int)0x80070070)), LogFile));
        Assert.Equal("the file system is read-only", Log.FailureReason(new IOException("x", 30), LogFile));
        Assert.Equal("odd", Log.FailureReason(new IOException("odd", 5), LogFile));
    }

    [Fact]
    public void User_data_folder_follows_xdg_data_home_unless_overridden()
    {
        using var state = new ProcessState().SetVariable("XDG_DATA_HOME", "/tmp/xdg-test");
        UserData.SetFolder(null);
        Assert.Equal("/tmp/xdg-test/veskara", UserData.Folder);
        Assert.Null(UserData.ChosenFolder);
        // The variable is read again on each access, so this takes effect without another
        // SetFolder. A relative path is passed over in favour of the default below the home
        // folder.
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", "relative/ignored");
        Assert.EndsWith(".local/share/veskara", UserData.Folder);
        UserData.SetFolder("/tmp/chosen");
        Assert.Equal("/tmp/chosen", UserData.Folder);
        Assert.Equal("/tmp/chosen", UserData.ChosenFolder);
        // The default keeps ignoring the chosen folder, even while one is set.
        Assert.EndsWith(".local/share/veskara", UserData.DefaultFolder);
    }
}
