/*
 * Checks crash reports from the error on the game thread to the list that the next start offers.
 * The tests either let a RuntimeHarness game fail or call CrashReports.Write directly, then read
 * the files. CrashReports keeps its folder and its memory of this run in static state, so the
 * constructor points it at a temporary folder and Dispose puts it back. ForgetThisRun stands in
 * for a restart within a test.
 */
using Veskara.Game.Tests.Input;
using Veskara.Game.Tests.Runtime;

namespace Veskara.Game.Tests.App;

/// <summary>Crash reports: written when the game thread stops on an error, offered by the next start only.</summary>
[Collection("GameStatics")]
public sealed class CrashReportTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("veskara-crash-").FullName;

    public CrashReportTests()
    {
        CrashReports.FolderOverride = _folder;
        CrashReports.ForgetThisRun();
    }

    public void Dispose()
    {
        CrashReports.FolderOverride = null;
        CrashReports.ForgetThisRun();
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    [Fact]
    public void A_game_thread_error_writes_one_report_with_the_error_and_the_last_log_lines()
    {
        // Listening has to start before the game logs anything, or the report would lack those
        // lines.
        CrashReports.Listen();
        using var h = new RuntimeHarness(g =>
        {
            g.VSync(0);
            Veskara.Engine.Log.Info("the mill wheel turns");
            throw new InvalidOperationException("the mill stopped");
        });
        h.StartGame();
        // The error is thrown after the game's first VSync, so frames must run to reach it. It
        // ends up in GameThreadError and does not surface in the test.
        h.Frames(4);
        Assert.NotNull(h.Game.GameThreadError);
        var file = Assert.Single(Directory.GetFiles(_folder, CrashReports.FilePrefix + "*" + CrashReports.FileExtension));
        Assert.Matches(@"crach_\d{8}_\d{6}\.txt$", file);
        string text = File.ReadAllText(file);
        Assert.Contains("error: System.InvalidOperationException: the mill stopped", text);
        Assert.Contains("where: game thread", text);
        Assert.Contains("[I] the mill wheel turns", text);
        Assert.Equal(file, h.Prog.GetComponent<CrashReporter>()!.LastReport);
        // Written in this run: offered by the next start, not by this one.
        Assert.Empty(CrashReports.Pending());
        CrashReports.ForgetThisRun();
        Assert.Equal(new[] { file }, CrashReports.Pending());
    }

    [Fact]
    public void Log_text_in_a_report_is_escaped_as_the_log_escapes_it()
    {
        CrashReports.Listen();
        // The leading line break would make the rest look like a log record of its own if it were
        // written as it is.
        const string forged = "\n[E] forged";
        string lengthy = new('x', 100_000);
        // A caller that forgot to escape what it names: the controls show, its line break stays one.
        Veskara.Engine.Log.Warning("name \u001B[31m\u009B\u202E\u2028\u0085 " + lengthy + forged);
        Veskara.Engine.Log.Error("stopped: x\r\n   at Y.Z()");
        string path = CrashReports.Write(new InvalidDataException("bad" + forged + "\u001B[2J"), null, new DateTime(2025, 6, 7, 8, 9, 10))!;

        string[] lines = File.ReadAllText(path).Split('\n');
        Assert.DoesNotContain(lines, l => l.StartsWith("[E] forged", StringComparison.Ordinal));
        // IsControl does not cover U+2028 and U+202E, so they are named separately. The check also
        // shows that no carriage return is left at the end of a line.
        Assert.DoesNotContain(lines, l => l.Any(c => char.IsControl(c) || c is '\u2028' or '\u202E'));
        // In the exception message a line break becomes a visible \n and stays on the line; in a
        // log record it stays a real break, with an indent before the next line.
        Assert.Contains("error: System.IO.InvalidDataException: bad\\n[E] forged\\u001B[2J", lines);
        // A record of several lines keeps them, each under its first one, as in the log file.
        int named = Array.IndexOf(lines, "[W] name \\u001B[31m\\u009B\\u202E\\u2028\\u0085 " + lengthy);
        // IndexOf gives -1 when the line is missing, so this guards the index used next.
        Assert.True(named > 0);
        Assert.Equal(Veskara.Engine.Log.ContinuationIndent + "[E] forged", lines[named + 1]);
        int stopped = Array.IndexOf(lines, "[E] stopped: x");
        Assert.True(stopped > 0);
        Assert.Equal(Veskara.Engine.Log.ContinuationIndent + "   at Y.Z()", lines[stopped + 1]);
    }

    [Fact]
    public void Reports_of_the_same_second_keep_apart_and_are_offered_newest_first_until_marked()
    {
        // Two reports share this second, so the later one gets the suffix _2. Newest first then
        // means c, one second later, followed by b and a.
        var when = new DateTime(2025, 6, 7, 8, 9, 10);
        string a = CrashReports.Write(new InvalidDataException("first"), null, when)!;
        string b = CrashReports.Write(new InvalidDataException("second"), null, when)!;
        string c = CrashReports.Write(new InvalidDataException("later"), null, when.AddSeconds(1))!;
        Assert.EndsWith("crach_20250607_080910.txt", a);
        Assert.EndsWith("crach_20250607_080910_2.txt", b);
        // Until this call the reports count as written in this run and would not be offered.
        CrashReports.ForgetThisRun();
        Assert.Equal(new[] { c, b, a }, CrashReports.Pending());
        CrashReports.MarkOffered(CrashReports.Pending());
        Assert.Empty(CrashReports.Pending());
        Assert.Contains("later", CrashReports.ReadForView(c));
        string cut = CrashReports.ReadForView(c, 3);
        Assert.Equal(4, cut.Split('\n').Length);
    }
}
