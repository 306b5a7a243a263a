using Veskara;
using Veskara.Engine;
using Veskara.Engine.Platform;
using Veskara.Engine.Platform.Headless;
using Veskara.Engine.RaylibBackend;
using Veskara.Engine.Rendering;
using Veskara.Game;

return Launcher.Run(args);

namespace Veskara
{
    /// <summary>Command line of the executable.</summary>
    public sealed record LaunchOptions
    {
        public bool Headless { get; init; }
        /// <summary>Frames to run before exiting; 0 = until the window is closed.</summary>
        public int Frames { get; init; }
        public string? InputFile { get; init; }
        public string? DataDir { get; init; }
        public bool Help { get; init; }

        public const string Usage =
            "usage: Veskara [--headless] [--frames N] [--input FILE] [--data-dir DIR]\n" +
            "  --headless      run without a window (drawing is recorded, not shown)\n" +
            "  --frames N      run N frames, then exit\n" +
            "  --input FILE    scripted input for a headless run\n" +
            "  --data-dir DIR  user data folder (log, save data) instead of the default";

        /// <summary>Parses the arguments; a bad argument gives an error text instead of options.</summary>
        public static (LaunchOptions? Options, string? Error) Parse(IReadOnlyList<string> args)
        {
            var o = new LaunchOptions();
            for (int i = 0; i < args.Count; i++)
            {
                string a = args[i];
                string? Next() => i + 1 < args.Count ? args[++i] : null;
                switch (a)
                {
                    case "--headless": o = o with { Headless = true }; break;
                    case "--frames":
                        var n = Next();
                        if (n == null || !int.TryParse(n, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int f) || f < 0)
                            return (null, "--frames needs a whole number of frames (0 or more)");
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
                    case "-h": case "--help": o = o with { Help = true }; break;
                    default: return (null, $"unknown argument \"{a}\"");
                }
            }
            return (o, null);
        }
    }

    /// <summary>Starts the back end and the engine loop and runs until the window closes or the frames ran out.</summary>
    public static class Launcher
    {
        public static int Run(string[] args)
        {
            var (o, error) = LaunchOptions.Parse(args);
            if (o == null)
            {
                Console.Error.WriteLine($"Veskara: {error}");
                Console.Error.WriteLine(LaunchOptions.Usage);
                return 2;
            }
            if (o.Help) { Console.WriteLine(LaunchOptions.Usage); return 0; }
            if (o.DataDir != null) UserData.SetFolder(o.DataDir);
            if (o.InputFile != null && !File.Exists(o.InputFile))
            {
                Console.Error.WriteLine($"Veskara: input file \"{o.InputFile}\" not found");
                return 2;
            }
            using var runLog = RunLog.Begin(args);
            try
            {
                return RunGame(o);
            }
            catch (FormatException e) when (o.InputFile != null)
            {
                Log.Error($"The input script \"{o.InputFile}\" is not valid: {e.Message}");
                return 2;
            }
            catch (WindowUnavailableException e)
            {
                Log.Error($"The window could not be opened: {e.Message} (use --headless to run without one)");
                return 1;
            }
            catch (Exception e)
            {
                Log.Error($"Veskara stopped on an error: {e}");
                return 1;
            }
            finally
            {
                Log.Close();
            }
        }

        static int RunGame(LaunchOptions o)
        {
            using IPlatformBackend backend = o.Headless ? new HeadlessBackend() : new RaylibBackend();
            using var host = new EngineHost(backend, o.Headless ? new ManualClock() : null);
            host.RenderHook = new RenderSystem(backend.Renderer);
            if (o.InputFile != null) host.UseInputDevice(ScriptedInputDevice.FromFile(o.InputFile));
            GameScene.Load(lockStep: o.Headless);
            Log.Info($"Veskara started ({backend.Name}, user data in {UserData.Folder})");
            int frames = host.Run(o.Frames);
            Log.Info($"Veskara ended after {frames} frames");
            return 0;
        }
    }
}
