using System.Reflection;
using System.Runtime.InteropServices;
using Veskara.Engine;

namespace Veskara;

/// <summary>
/// The log of one run of the executable: the run's first line (version, process id, arguments),
/// the previous run's log kept as "veskara.log.1", and a last line when an unhandled error or a
/// termination signal ends the process. The first SIGTERM, SIGINT, SIGQUIT or SIGHUP (its terminal
/// closed) asks the running engine loop to stop, so the run ends the ordinary way; a second one
/// ends the process at once.
/// </summary>
public sealed class RunLog : IDisposable
{
    private static int s_unhandledHooked;
    private readonly List<PosixSignalRegistration> _signals = new();
    private int _signalsSeen;

    private RunLog() { }

    /// <summary>The version of the executable, as its build stamped it.</summary>
    public static string Version
    {
        get
        {
            var asm = typeof(RunLog).Assembly;
            string? v = asm.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
            return string.IsNullOrEmpty(v) ? asm.GetName().Version?.ToString() ?? "0" : v;
        }
    }

    /// <summary>Starts the run's log and watches for the end of the process until disposed.</summary>
    public static RunLog Begin(IReadOnlyList<string> args)
    {
        Log.StartRun("Veskara", Version, args);
        if (Interlocked.Exchange(ref s_unhandledHooked, 1) == 0)
            AppDomain.CurrentDomain.UnhandledException += OnUnhandled;
        var run = new RunLog();
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGQUIT, PosixSignal.SIGHUP })
        {
            try { run._signals.Add(PosixSignalRegistration.Create(signal, run.OnSignal)); }
            catch (Exception e) when (e is PlatformNotSupportedException or IOException) { }
        }
        return run;
    }

    private static void OnUnhandled(object? sender, UnhandledExceptionEventArgs e) => LastLineForUnhandled(e.ExceptionObject);

    /// <summary>
    /// The last line of a run that an unhandled error ends; the log is closed behind it. Out of
    /// memory (or of stack) on a thread of its own is said in one plain line, and the process ends
    /// with the game's error code rather than the runtime's report of an unhandled error.
    /// </summary>
    public static void LastLineForUnhandled(object error)
    {
        if (error is Exception e && FatalFault.IsFatal(e))
        {
            // said once: the main thread may have said it already, for the same want of memory
            try
            {
                Launcher.SayEnd($"The game stopped: {FatalFault.LineOf(e, "a worker thread")}");
            }
            catch (OutOfMemoryException)
            {
                // nothing can be said now: the exit code still says it
            }
            Log.Close();
            Environment.Exit(ExitCodes.GameError);
        }
        Log.Error($"Veskara stopped on an unhandled error: {error}");
        Log.Close();
    }

    private void OnSignal(PosixSignalContext context)
    {
        var host = EngineHost.Current;
        if (Interlocked.Increment(ref _signalsSeen) == 1 && host != null)
        {
            Log.Info($"Veskara was asked to stop ({context.Signal}); ending the run");
            host.RequestQuit();
            context.Cancel = true;
            return;
        }
        Log.Error($"Veskara was stopped by {context.Signal}");
        Log.Close();
    }

    public void Dispose()
    {
        foreach (var s in _signals) s.Dispose();
        _signals.Clear();
    }
}
