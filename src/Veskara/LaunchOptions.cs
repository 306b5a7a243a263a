/*
 * Turns the command line into an immutable set of options or a single error text, and holds the
 * help text and exit codes that describe the same contract to the user. Parse walks the arguments
 * from left to right, with Next taking an option's value and TryFrame checking frame numbers, and
 * tests the one rule between options after the walk. It opens no file or folder, so a name that
 * passes here can still fail later. GameSession reads the result to choose the back end, the
 * pacing, the frame limit and the reports. A new option needs a property, a case in Parse and its
 * lines in HelpText.
 */
using System.Globalization;
using Veskara.Engine;
using Veskara.Game;

namespace Veskara;

/// <summary>The exit codes of the executable.</summary>
public static class ExitCodes
{
    /// <summary>The run ended cleanly: the window was closed, the frames or the input script ran out, or the game ended.</summary>
    public const int Ok = 0;

    /// <summary>The game stopped on an error: the game thread failed (a data file it needs is unusable, for one), or the run itself failed.</summary>
    public const int GameError = 1;

    /// <summary>A bad command line, an unusable user data folder (--data-dir) or an unusable input script.</summary>
    public const int BadArguments = 2;

    /// <summary>No window could be opened (no display, no OpenGL 3.3).</summary>
    public const int NoWindow = 3;
}

/// <summary>Command line of the executable.</summary>
public sealed record LaunchOptions
{
    /// <summary>The most frames --frames takes.</summary>
    public const int MaxFrames = ScriptedInputDevice.MaxFrame;

    /// <summary>
    /// In GameSession this one switch selects the headless back end, the manual clock and lock-step
    /// loading, and lets the run stop as soon as the game thread ends.
    /// </summary>
    public bool Headless { get; init; }
    /// <summary>Frames to run before exiting; 0 = no limit.</summary>
    public int Frames { get; init; }
    /// <summary>
    /// Null when no script was asked for. Parse only makes sure that the name is not blank, not
    /// that the file exists.
    /// </summary>
    public string? InputFile { get; init; }
    /// <summary>
    /// Null means the default user data folder; as with the input file, only a blank name is
    /// refused during parsing.
    /// </summary>
    public string? DataDir { get; init; }
    /// <summary>Frames after which a hash of the work records is printed, ascending, no repeats.</summary>
    public IReadOnlyList<int> HashFrames { get; init; } = Array.Empty<int>();
    /// <summary>
    /// GameSession samples its per-frame times only while this is set, so statistics cannot be
    /// asked for after the frames have run.
    /// </summary>
    public bool FrameStats { get; init; }
    /// <summary>--effect: the effect program to play in a sample battle; none = the game as usual.</summary>
    public int? Effect { get; init; }
    /// <summary>--debug-monitor: the development build's battle debug monitor is reachable in battles.</summary>
    public bool DebugMonitor { get; init; }
    /// <summary>
    /// Setting this does not end the parsing: a bad argument before or after --help still gives an
    /// error instead of options.
    /// </summary>
    public bool Help { get; init; }

    /// <summary>The text of --help.</summary>
    public static string HelpText() =>
        "usage: Veskara [--headless] [--frames N] [--input FILE] [--data-dir DIR]\n" +
        "               [--hash-frames LIST] [--frame-stats] [--effect N] [--debug-monitor] [--help]\n" +
        "Plays the game in a window (Alt+Enter: full screen; closing the window ends the game).\n" +
        "\n" +
        "  --headless          run without a window, in lock step: each frame advances a fixed clock by\n" +
        "                      1/60 s and the game thread runs every due tick up to its next wait, so a\n" +
        "                      run with the same input repeats exactly. Without --frames a headless run\n" +
        "                      goes on until the input script's last command (with --input) or until\n" +
        "                      the game ends; Ctrl+C stops it cleanly.\n" +
        $"  --frames N          stop after N frames, N from 1 to {MaxFrames}\n" +
        "  --input FILE        play the input script FILE (one command a line, e.g. \"10 press Return\";\n" +
        "                      the format is described in src/Veskara.Engine/Input/ScriptedInputDevice.cs)\n" +
        "  --data-dir DIR      keep the user data (log, save data) in DIR instead of the default folder\n" +
        "  --hash-frames LIST  with --headless: after each listed frame (frame numbers separated by commas,\n" +
        "                      e.g. 60,120,300) print \"frame N hash H\", a hash of the game's work records,\n" +
        "                      the effect runtime's state and what the frame drew\n" +
        "  --frame-stats       at exit, print main-thread CPU time and wall time per frame and the game\n" +
        "                      thread's busy time per tick (min, median, p99, max)\n" +
        "  --effect N          play effect program N (1 to " + EffectPrograms.LastEffect + ") in a sample battle, then end the\n" +
        "                      run: the action whose row of the effect table names N is executed on\n" +
        "                      the targets its record's rule gives (a monster ability by the first\n" +
        "                      monster, any other action by the first party member) and its turn is\n" +
        "                      played. Prints one line \"effect N (module|resident sequence) ...\" and\n" +
        "                      exits 0 when the effect's task played to its end from its own bundle\n" +
        "                      and no fault of the effect was logged (a resident task sequence counts\n" +
        "                      as played when the sequence ended) and every battler that still stands\n" +
        "                      is whole when the next turn starts; 1 when it did not (the line says\n" +
        "                      which):\n" +
        "                      - no action of the sample world plays N, or the turn did not carry it out;\n" +
        "                      - the effect's bundle is missing or refused by its checks (its task then\n" +
        "                        runs only its stop sequence), or the archive refuses the effects'\n" +
        "                        shared bundle;\n" +
        "                      - an error or a warning naming the effect was logged;\n" +
        "                      - the action's record contradicts what the effect's program reads;\n" +
        "                      - the effect played on a target its program does not read;\n" +
        "                      - its program read a target past those its action gives;\n" +
        $"                      - it did not end within {EffectBattle.FrameBound} battle frames;\n" +
        "                      - the turn took hit points from a battler its effects did not hit and\n" +
        "                        show its number;\n" +
        "                      - it showed a miss over an executor its record leaves untouched;\n" +
        "                      - it struck a battler its record takes nothing from, or one its action\n" +
        "                        does not aim at, or its action is listed as a strike that is the\n" +
        "                        picture alone and is none;\n" +
        "                      - a battler is not whole when the next turn starts (not back at its\n" +
        "                        place, or not drawn as before the effect);\n" +
        "                      2 when N has no program\n" +
        "  --debug-monitor     development switch: the battle debug monitor is reachable in battles (its\n" +
        "                      keys are in README.md, \"Battle debug monitor\"); off, the game is as shipped\n" +
        "  -h, --help          show this text\n" +
        "\n" +
        "The log goes to standard error and to the file " + Log.FileName + " in the user data folder\n" +
        "(with " + Log.DebugVariable + "=debug in the environment also the game's traces):\n" +
        "DIR with --data-dir, else $XDG_DATA_HOME/veskara or ~/.local/share/veskara\n" +
        $"(here: {Log.Shown(UserData.Folder)}).\n" +
        "\n" +
        "Exit codes:\n" +
        $"  {ExitCodes.Ok}  the run ended cleanly (window closed, frames or input script done, the game ended)\n" +
        $"  {ExitCodes.GameError}  the game stopped on an error (the game thread failed, e.g. on an unusable\n" +
        "     data file, the game ran out of memory, or the run failed); the log says why\n" +
        $"  {ExitCodes.BadArguments}  bad command line, unusable --data-dir (a file, a read-only folder) or input script\n" +
        $"  {ExitCodes.NoWindow}  no window could be opened (no display or no OpenGL 3.3); --headless needs none\n" +
        "With --effect N: 0 effect N played to its end from its own bundle with no fault logged, 1 it did\n" +
        "not (the line says why), 2 N has no program\n" +
        "(a bad command line or data folder also gives 2).\n";

    /// <summary>Parses the arguments; a bad argument gives an error text instead of options.</summary>
    public static (LaunchOptions? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        // Each option replaces this record with a changed copy, so a repeated option overwrites
        // the earlier one: --frames 10 --frames 20 runs 20 frames. The partly filled record is not
        // handed out on an error, as those returns carry null.
        var o = new LaunchOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // Takes the following argument as a value and moves the loop index past it, so that
            // the loop does not read it again as an option. It returns null at the end of the
            // line. It must be called once per value, since each call consumes an argument.
            string? Next() => i + 1 < args.Count ? args[++i] : null;
            // Names must match exactly, case included, and a value is a separate argument:
            // --frames=60 is an unknown argument.
            switch (a)
            {
                case "--headless": o = o with { Headless = true }; break;
                case "--frames":
                    // A missing value arrives as null, which TryFrame refuses, so it shares the
                    // error text with a malformed number.
                    if (!TryFrame(Next(), out int f))
                        return (null, $"--frames needs a whole number of frames from 1 to {MaxFrames}");
                    // The value is at least 1 here, which keeps 0 free to mean that no limit was
                    // given; GameSession.FrameLimit depends on that.
                    o = o with { Frames = f };
                    break;
                case "--input":
                    var file = Next();
                    if (string.IsNullOrWhiteSpace(file)) return (null, "--input needs a file name");
                    o = o with { InputFile = file };
                    break;
                case "--data-dir":
                    var dir = Next();
                    if (string.IsNullOrWhiteSpace(dir)) return (null, "--data-dir needs a folder");
                    o = o with { DataDir = dir };
                    break;
                case "--hash-frames":
                    var list = Next();
                    // The set sorts the numbers and drops repeats: 300,60,60 becomes 60,300.
                    // GameSession.RunFrame steps through the list with one index that only moves
                    // forward, so an unsorted list would lose hashes and a repeated number would
                    // print its line twice.
                    var frames = new SortedSet<int>();
                    // A missing or empty list still splits into one empty part, which fails below,
                    // so the option cannot end up with no frames. A trailing comma, as in 60, is
                    // refused for the same reason.
                    foreach (string part in (list ?? "").Split(','))
                    {
                        // TryFrame accepts no spaces, so the trim is what allows a quoted list
                        // such as "60, 120".
                        if (!TryFrame(part.Trim(), out int n))
                            return (null, $"--hash-frames needs frame numbers from 1 to {MaxFrames} separated by commas, e.g. 60,120,300");
                        frames.Add(n);
                    }
                    // A second --hash-frames replaces the first list; the two are not merged.
                    o = o with { HashFrames = frames.ToArray() };
                    break;
                case "--frame-stats": o = o with { FrameStats = true }; break;
                case "--effect":
                    // This checks only that the text is a whole number that fits an int, with a
                    // sign allowed. Zero, negative numbers and numbers past the last effect pass,
                    // so whether the effect has a program must be decided by the code that uses
                    // the value.
                    if (!int.TryParse(Next(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int effect))
                        return (null, "--effect needs an effect number (1 to " + EffectPrograms.LastEffect + ")");
                    // The property is nullable because 0 is a value a user can type: GameSession
                    // requests an effect battle for any number given, and none only for null.
                    o = o with { Effect = effect };
                    break;
                case "--debug-monitor": o = o with { DebugMonitor = true }; break;
                case "-h": case "--help": o = o with { Help = true }; break;
                default: return (null, $"unknown argument \"{Log.Shown(a)}\"");
            }
        }
        // This test has to wait until all arguments are read, because --headless may come after
        // --hash-frames. With --help the rule is waived, so the help can be shown whatever the
        // combination.
        if (!o.Help && o.HashFrames.Count > 0 && !o.Headless)
            return (null, "--hash-frames needs --headless (only a lock-step run repeats exactly)");
        return (o, null);
    }

    /// <summary>
    /// NumberStyles.None admits digits alone: +5, -5, 1.5 and text with spaces around it fail,
    /// while 007 gives 7. Null and numbers too large for an int make TryParse return false instead
    /// of throwing, and the last test rules out 0.
    /// </summary>
    private static bool TryFrame(string? text, out int frame)
        => int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out frame) && frame >= 1;
}
