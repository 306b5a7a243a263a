using Veskara;
using Veskara.Engine;
using Veskara.Engine.RaylibBackend;
using Veskara.Engine.Text;
using Veskara.Game;

return Launcher.Run(args);

namespace Veskara
{
    /// <summary>Reads the command line, checks the user data folder and the input script, and runs the game.</summary>
    public static class Launcher
    {
        public static int Run(string[] args)
        {
            var (o, error) = LaunchOptions.Parse(args);
            if (o == null)
            {
                Console.Error.WriteLine($"Veskara: {error}");
                Console.Error.WriteLine("Veskara --help lists the options.");
                return ExitCodes.BadArguments;
            }
            if (o.Help)
            {
                Console.WriteLine(LaunchOptions.HelpText());
                return ExitCodes.Ok;
            }
            if (o.Effect is int effect && EffectPrograms.ProgramOf(effect) == EffectProgramKind.None)
            {
                Console.WriteLine(new EffectBattle(effect).Result.Text);
                return ExitCodes.BadArguments;
            }
            if (o.DataDir != null) UserData.SetFolder(o.DataDir);
            string folder = UserData.Folder;
            string? unusable = UserDataFolderProblem(folder);
            if (unusable != null)
            {
                Console.Error.WriteLine($"Veskara: the user data folder \"{Log.Shown(folder)}\" cannot be used: {Log.Shown(unusable)}");
                return ExitCodes.BadArguments;
            }
            using var runLog = RunLog.Begin(args);
            Volatile.Write(ref s_endSaid, 0);
            FontLocator.Prefetch();
            // What builds no scene object runs beside the main thread's start-up from here on.
            StartUpLoads.Begin();
            try
            {
                ScriptedInputDevice? script = null;
                if (o.InputFile != null)
                {
                    string? problem = LoadInputScript(o.InputFile, out script);
                    if (problem != null)
                    {
                        Log.Error(problem);
                        if (!Log.ToStandardError || !Log.Enabled) Console.Error.WriteLine($"Veskara: {problem}");
                        return ExitCodes.BadArguments;
                    }
                }
                return RunGame(o, script);
            }
            catch (WindowUnavailableException e)
            {
                Log.Error($"The window could not be opened: {e.Message} (use --headless to run without one)");
                return ExitCodes.NoWindow;
            }
            catch (Exception e) when (FatalFault.IsFatal(e))
            {
                // The run's close may run out of memory again after the line was said: once is enough.
                SayEnd($"The game stopped: {FatalFault.LineOf(e, "the main thread")}");
                return ExitCodes.GameError;
            }
            catch (Exception e)
            {
                Log.Error($"Veskara stopped on an error: {e}");
                return ExitCodes.GameError;
            }
            finally
            {
                Log.Close();
            }
        }

        static int RunGame(LaunchOptions o, ScriptedInputDevice? script)
        {
            int code = ExitCodes.Ok;
            int frames;
            // The session is closed (and its own closing lines written) before the run's last
            // line, so "ended after" stays the last line at every level.
            using (var session = new GameSession(o, script))
            {
                Log.Info($"Veskara started ({session.Backend.Name}, user data in {Log.Shown(UserData.Folder)})");
                // Said when the game stops, while a window may still show the notice: the log then
                // holds why, as the notice says it does.
                session.Failed = failed => SayEnd(FailureOf(session, failed));
                var end = session.Run();
                if (session.EffectBattle is { } effect && end is not (SessionEnd.GameFailed or SessionEnd.LockStepFailed))
                {
                    // The effect's line: standard output, and the log beside the run's other lines.
                    var result = effect.Result;
                    Console.WriteLine(result.Text);
                    if (result.Code == 0) Log.Info(result.Text);
                    else Log.Error(result.Text);
                    code = result.Code;
                }
                if (end is SessionEnd.GameFailed or SessionEnd.LockStepFailed)
                {
                    code = ExitCodes.GameError;
                    SayEnd(FailureOf(session, end));
                }
                frames = session.FramesRun;
            }
            Log.Info($"Veskara ended after {frames} frames");
            return code;
        }

        private static int s_endSaid;

        /// <summary>
        /// Logs the run's line that says why it ends with code 1, once: whatever fails after it
        /// (the close running out of memory again, a worker thread that does) says nothing more.
        /// A line that could not be written for want of memory is left to the next caller.
        /// False when the line was said already.
        /// </summary>
        public static bool SayEnd(string why)
        {
            if (Interlocked.CompareExchange(ref s_endSaid, 1, 0) != 0) return false;
            try
            {
                Log.Error($"Veskara ends with code {ExitCodes.GameError}: {why}");
                return true;
            }
            catch (OutOfMemoryException)
            {
                Volatile.Write(ref s_endSaid, 0);
                throw;
            }
        }

        /// <summary>Why the session's game stopped, in one line.</summary>
        static string FailureOf(GameSession session, SessionEnd end) =>
            end == SessionEnd.LockStepFailed && FatalFault.Line() == null
                ? $"The game stopped: {session.Prog.g?.LockStepFailure}, and a headless run goes on only in step with it"
                : session.FailureLine ?? "The game stopped";

        /// <summary>Reads the input script; the text of the problem when it cannot be used.</summary>
        static string? LoadInputScript(string path, out ScriptedInputDevice? script)
        {
            script = null;
            try
            {
                script = ScriptedInputDevice.FromFile(path);
                return null;
            }
            catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
            {
                return $"The input script \"{Log.Shown(path)}\" was not found";
            }
            catch (DataFileException e)
            {
                return $"The input script \"{Log.Shown(path)}\" cannot be read: {Log.Shown(e.Reason)}";
            }
            catch (FormatException e)
            {
                return $"The input script \"{Log.Shown(path)}\" is not valid: {Log.Shown(e.Message)}";
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                return $"The input script \"{Log.Shown(path)}\" cannot be read: {Log.Shown(e.Message)}";
            }
        }

        /// <summary>
        /// Why the user data folder cannot hold the log and the save data (it is a file, cannot be
        /// created, is read-only or refuses a new file), or null when it can; a missing folder is created.
        /// </summary>
        public static string? UserDataFolderProblem(string folder)
        {
            if (File.Exists(folder)) return "it is a file, not a folder";
            try
            {
                Directory.CreateDirectory(folder);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                return $"it cannot be created ({e.Message})";
            }
            if (!OperatingSystem.IsWindows())
            {
                const UnixFileMode anyWrite = UnixFileMode.UserWrite | UnixFileMode.GroupWrite | UnixFileMode.OtherWrite;
                if ((File.GetUnixFileMode(folder) & anyWrite) == 0) return "the folder is read-only";
            }
            string probe = Path.Combine(folder, $".veskara-write-test-{Environment.ProcessId}");
            try
            {
                using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
                {
                }
                return null;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return $"no file can be written in it ({e.Message})";
            }
        }
    }
}
