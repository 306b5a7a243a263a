using System.Diagnostics;
using System.Text.RegularExpressions;
using Veskara.Engine;

namespace Veskara.Window.Tests;

/// <summary>The executable as a process: lock-step runs, exit codes, the command line.</summary>
[Collection("Window")]
public sealed class ExecutableTests
{
    static string Exe(string folder) => Path.Combine(folder, OperatingSystem.IsWindows() ? "Veskara.exe" : "Veskara");

    sealed record Result(int Code, string Out, string Err);

    static Process Start(string folder, params string[] args)
    {
        var psi = new ProcessStartInfo(Exe(folder))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = folder,
        };
        foreach (var a in args) psi.ArgumentList.Add(a);
        return Process.Start(psi) ?? throw new InvalidOperationException("the executable did not start");
    }

    static Result Finish(Process p)
    {
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        Waits.Exit(p, "the executable");
        return new Result(p.ExitCode, Waits.For(stdout, "the executable's output"), Waits.For(stderr, "the executable's error output"));
    }

    // A busy loop's work, a call of its own: a loop with no call in it cannot be stopped for a
    // garbage collection, which would then wait for it, and this test's thread that ends it for that.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    static void Burn() => Thread.SpinWait(200);

    static string TempFolder() => Directory.CreateTempSubdirectory("veskara-exe-test").FullName;

    [Fact]
    public void A_recorded_run_gives_the_same_hashes_in_twelve_parallel_processes_beside_busy_loops()
    {
        string dir = TempFolder();
        bool stop = false;
        var busy = Enumerable.Range(0, Environment.ProcessorCount)
            .Select(_ => new Thread(() => { while (!Volatile.Read(ref stop)) Burn(); }) { IsBackground = true })
            .ToList();
        try
        {
            string script = Path.Combine(dir, "input.txt");
            File.WriteAllText(script,
                "5 press Return\n20 down pad:FaceDown\n30 up pad:FaceDown\n40 axis pad:LeftX -0.5\n" +
                "60 press Space\n90 tap 320 240\n150 press Escape\n200 press Return\n240 up Return\n");
            const string frames = "1,2,3,5,10,30,60,120,200,240";
            busy.ForEach(t => t.Start());
            var runs = Enumerable.Range(0, 12).Select(i =>
            {
                string data = Path.Combine(dir, "data" + i);
                return Start(AppContext.BaseDirectory, "--headless", "--input", script, "--hash-frames", frames, "--data-dir", data);
            }).ToList();
            var results = runs.Select(p => Finish(p)).ToList();
            Volatile.Write(ref stop, true);

            foreach (var r in results) Assert.True(r.Code == 0, $"exit code {r.Code}: {r.Err}");
            var first = results[0].Out.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.Equal(frames.Split(',').Select(f => $"frame {f} hash").ToArray(), first.Select(l => l[..l.LastIndexOf(' ')]).ToArray());
            Assert.All(results, r => Assert.Equal(results[0].Out, r.Out));
            // the records move during the run (start-up loads the data, input is latched)
            Assert.True(first.Distinct().Count() > 5);
            // without --frames the run ends with its input script's last command
            Assert.Contains("ended after 240 frames", File.ReadAllText(Path.Combine(dir, "data0", Log.FileName)));
        }
        finally
        {
            Volatile.Write(ref stop, true);
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void The_frame_hash_sees_the_effect_being_played_and_repeats_with_it()
    {
        string dir = TempFolder();
        try
        {
            // both effects play through these frames in the same sample battle; only the effect differs
            const string frames = "300,320,340,360,380,400,425";
            var runs = new[] { "65", "65", "190", "190" }
                .Select((effect, i) => Start(AppContext.BaseDirectory, "--headless", "--effect", effect, "--hash-frames", frames,
                    "--data-dir", Path.Combine(dir, "data" + i)))
                .ToList();
            var results = runs.Select(p => Finish(p)).ToList();

            foreach (var r in results) Assert.True(r.Code == 0, $"exit code {r.Code}: {r.Err}");
            string[] Hashes(Result r) => r.Out.Split('\n').Where(l => l.StartsWith("frame ")).ToArray();
            Assert.Equal(Hashes(results[0]), Hashes(results[1]));
            Assert.Equal(Hashes(results[2]), Hashes(results[3]));
            Assert.Equal(frames.Split(',').Length, Hashes(results[0]).Length);
            Assert.All(Hashes(results[0]).Zip(Hashes(results[2])), pair => Assert.NotEqual(pair.First, pair.Second));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Theory]
    [InlineData("resources/disc_test/resource/VeskaraTblData.bin", "empty", "VeskaraTblData.bin")]   // read by the game thread
    [InlineData("resources/disc_test/battle/data/memdata", "cut", "memdata")]
    [InlineData("resources/disc_test/message/VeskaraMessage", "missing", "VeskaraMessage")]
    [InlineData("streaming/resources_ui.bundle", "missing", "resources_ui.bundle")]                  // found missing on the main thread
    [InlineData("streaming/Sound/BT.vsb", "missing", null)]                                          // the game goes on without it
    [InlineData("streaming/Sound", "missing", null)]
    public void A_data_file_the_game_needs_ends_the_run_with_code_1_and_one_it_can_do_without_warns_once(string file, string damage, string? stops)
    {
        string dir = TempFolder();
        try
        {
            // a copy of the program with one file of its world damaged
            string app = Path.Combine(dir, "app");
            foreach (var f in Directory.EnumerateFiles(AppContext.BaseDirectory, "*", SearchOption.AllDirectories))
            {
                string to = Path.Combine(app, Path.GetRelativePath(AppContext.BaseDirectory, f));
                Directory.CreateDirectory(Path.GetDirectoryName(to)!);
                File.Copy(f, to);
            }
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(Exe(app), File.GetUnixFileMode(Exe(AppContext.BaseDirectory)));
            string target = Path.Combine(app, "world", file);
            if (damage == "missing" && Directory.Exists(target)) Directory.Delete(target, true);
            else if (damage == "missing") File.Delete(target);
            else File.WriteAllBytes(target, damage == "empty" ? [] : File.ReadAllBytes(target)[..^(new FileInfo(target).Length > 1000 ? 1000 : 1)]);

            var r = Finish(Start(app, "--headless", "--frames", "600", "--data-dir", Path.Combine(dir, "data")));
            string log = File.ReadAllText(Path.Combine(dir, "data", Log.FileName));
            // never a raw exception: the file and what is wrong with it
            Assert.DoesNotMatch(@"\n\s+at [A-Za-z_.<>]+\(", log);
            if (stops == null)
            {
                Assert.True(r.Code == 0, log);
                string name = Path.GetFileName(file);
                Assert.Single(log.Split('\n'), l => (l.Contains(" [W] ") || l.Contains(" [E] ")) && l.Contains(name));
                Assert.DoesNotContain(" [E] ", log);
                return;
            }
            Assert.Equal(Veskara.ExitCodes.GameError, r.Code);
            // one plain line names it, the run's last error line: no developer line, no line before it
            var said = Assert.Single(log.Split('\n'), l => (l.Contains(" [W] ") || l.Contains(" [E] ")) && l.Contains(stops));
            Assert.Matches($@"\[E\] Veskara ends with code 1: The game stopped: .*{Regex.Escape(stops)}", said);
            Assert.DoesNotContain("スレッドはエラー終了しました。", log);
            // the run stops when the game thread has stopped, not after the 600 frames
            var ended = Regex.Match(log, "ended after ([0-9]+) frames");
            Assert.True(ended.Success && int.Parse(ended.Groups[1].Value) < 600, log);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void An_unusable_user_data_folder_is_refused_with_its_path_and_the_reason()
    {
        string dir = TempFolder();
        try
        {
            string file = Path.Combine(dir, "a-file");
            File.WriteAllText(file, "");
            var r = Finish(Start(AppContext.BaseDirectory, "--headless", "--frames", "2", "--data-dir", file));
            Assert.Equal(Veskara.ExitCodes.BadArguments, r.Code);
            Assert.Contains(file, r.Err);
            Assert.Contains("is a file", r.Err);

            if (!OperatingSystem.IsWindows())
            {
                string locked = Path.Combine(dir, "read-only");
                Directory.CreateDirectory(locked);
                File.SetUnixFileMode(locked, UnixFileMode.UserRead | UnixFileMode.UserExecute);
                Assert.Contains("read-only", Veskara.Launcher.UserDataFolderProblem(locked));
                File.SetUnixFileMode(locked, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            }
            string fresh = Path.Combine(dir, "new", "folder");
            Assert.Null(Veskara.Launcher.UserDataFolderProblem(fresh));
            Assert.True(Directory.Exists(fresh));
            Assert.Empty(Directory.EnumerateFileSystemEntries(fresh));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void An_input_path_that_forges_log_lines_stays_in_one_escaped_line_of_each_record()
    {
        string dir = TempFolder();
        try
        {
            string script = Path.Combine(dir, "in\n2027-01-01 00:00:00.000 [E] forged\u009B[2J\u202Etxt.sh");
            var r = Finish(Start(AppContext.BaseDirectory, "--headless", "--frames", "2", "--input", script, "--data-dir", dir));
            Assert.Equal(Veskara.ExitCodes.BadArguments, r.Code);
            string shown = Path.Combine(dir, "in\\n2027-01-01 00:00:00.000 [E] forged\\u009B[2J\\u202Etxt.sh");
            foreach (string text in new[] { File.ReadAllText(Path.Combine(dir, Log.FileName)), r.Err })
            {
                string[] lines = text.TrimEnd('\n').Split('\n');
                Assert.All(lines, l => Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} \[[DIWE]\] ", l));
                // the arguments line and the input script's error line, each whole
                var named = lines.Where(l => l.Contains("forged", StringComparison.Ordinal)).ToArray();
                Assert.Equal(2, named.Length);
                Assert.EndsWith($"started with arguments: --headless --frames 2 --input \"{shown}\" --data-dir {dir}", named[0]);
                Assert.EndsWith($"[E] The input script \"{shown}\" cannot be read: not found", named[1]);
            }
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void Help_lists_every_option_the_parser_takes_and_the_exit_codes()
    {
        string help = Veskara.LaunchOptions.HelpText();
        var options = Regex.Matches(help, @"(?<=\s)--[a-z-]+").Select(m => m.Value).Distinct().ToList();
        Assert.Equal(new[] { "--headless", "--frames", "--input", "--data-dir", "--hash-frames", "--frame-stats", "--effect", "--debug-monitor", "--help" }.Order(), options.Order());
        foreach (string o in options)
        {
            string[] args = o switch
            {
                "--frames" => new[] { o, "5" },
                "--effect" => new[] { o, "41" },
                "--input" or "--data-dir" => new[] { o, "x" },
                "--hash-frames" => new[] { "--headless", o, "7" },
                _ => new[] { o },
            };
            Assert.Null(Veskara.LaunchOptions.Parse(args).Error);
        }
        Assert.Contains("1 to 2147483647", help);
        Assert.Contains(Log.FileName, help);
        Assert.Contains("Without --frames", help);
        foreach (int code in new[] { 0, 1, 2, 3 }) Assert.Matches($"(?m)^  {code}  ", help);
    }

    [Theory]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "2147483648")]
    [InlineData("--frames", "-1")]
    [InlineData("--hash-frames", "60,,120")]
    [InlineData("--hash-frames", "0")]
    [InlineData("--bogus", null)]
    public void Bad_arguments_are_refused(string option, string? value)
    {
        var args = new List<string> { "--headless", option };
        if (value != null) args.Add(value);
        Assert.NotNull(Veskara.LaunchOptions.Parse(args).Error);
        Assert.Equal(Veskara.ExitCodes.BadArguments, Veskara.Launcher.Run(args.ToArray()));
    }

    /// <summary>
    /// Every display the window library cannot open ends the window run with exit code 3 and the
    /// reason, never a crash: no display named (unset or empty), an X display named that cannot be
    /// opened (a server that is not there), only a Wayland display (one that is not there, or a
    /// socket that is), which the window library cannot use, an X display without GLX, or one
    /// whose OpenGL is below 3.3 (the library crashed on the last two after failing to make its
    /// context). An X display that opens gives the window whatever WAYLAND_DISPLAY names, and so
    /// does one whose OpenGL is 3.3 just. DISPLAY "open" is the test run's own X display, "no-glx"
    /// an X server of the test's own started without GLX; WAYLAND_DISPLAY "socket" a listening
    /// socket in a runtime folder of the test's own; null leaves the variable unset. A GL version
    /// is the software GL's (MESA_GL_VERSION_OVERRIDE); "{display}" in a reason is the X display.
    /// </summary>
    [Theory]
    [InlineData(null, null, "no display: neither DISPLAY nor WAYLAND_DISPLAY is set")]
    [InlineData("", null, "no display: neither DISPLAY nor WAYLAND_DISPLAY is set")]
    [InlineData(null, "wayland-9", "no display: DISPLAY is not set, and the window library opens X displays only, not the Wayland display wayland-9 named by WAYLAND_DISPLAY")]
    [InlineData("", "wayland-9", "no display: DISPLAY is not set, and the window library opens X displays only, not the Wayland display wayland-9 named by WAYLAND_DISPLAY")]
    [InlineData(null, "socket", "no display: DISPLAY is not set, and the window library opens X displays only, not the Wayland display veskara-test-0 named by WAYLAND_DISPLAY")]
    [InlineData(":4093", null, "no display: the X display :4093 named by DISPLAY could not be opened")]
    [InlineData(":4093", "wayland-9", "no display: the X display :4093 named by DISPLAY could not be opened")]
    [InlineData(":4093", "socket", "no display: the X display :4093 named by DISPLAY could not be opened")]
    [InlineData("no-glx", null, "no OpenGL 3.3: the X display {display} named by DISPLAY has no GLX extension")]
    [InlineData("open", null, "no OpenGL 3.3: the X display {display} named by DISPLAY offers OpenGL 2.1, the game needs 3.3", "2.1")]
    [InlineData("open", null, "no OpenGL 3.3: the X display {display} named by DISPLAY offers OpenGL 3.2, the game needs 3.3", "3.2")]
    [InlineData("open", null, null, "3.3")]
    [InlineData("open", null, null)]
    [InlineData("open", "wayland-9", null)]
    [InlineData("open", "socket", null)]
    public void Every_display_the_window_library_cannot_open_ends_the_window_run_with_exit_code_3_and_says_why(string? display, string? wayland, string? reason, string? glVersion = null)
    {
        if (display == "open" && !WindowSession.DisplayConfigured) return;
        using var server = display == "no-glx" ? XServer.Start("-extension", "GLX") : null;
        if (display == "no-glx" && server == null) return;
        string dir = TempFolder();
        using var socket = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.Unix, System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Unspecified);
        try
        {
            var psi = new ProcessStartInfo(Exe(AppContext.BaseDirectory))
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
                WorkingDirectory = AppContext.BaseDirectory,
            };
            foreach (var a in new[] { "--frames", "30", "--data-dir", dir }) psi.ArgumentList.Add(a);
            if (display == null) psi.Environment.Remove("DISPLAY");
            else if (server != null) psi.Environment["DISPLAY"] = server.Display;
            else if (display != "open") psi.Environment["DISPLAY"] = display;
            if (glVersion != null) psi.Environment["MESA_GL_VERSION_OVERRIDE"] = glVersion;
            else psi.Environment.Remove("MESA_GL_VERSION_OVERRIDE");
            if (wayland == "socket")
            {
                string runtime = Directory.CreateDirectory(Path.Combine(dir, "runtime")).FullName;
                socket.Bind(new System.Net.Sockets.UnixDomainSocketEndPoint(Path.Combine(runtime, "veskara-test-0")));
                socket.Listen();
                psi.Environment["XDG_RUNTIME_DIR"] = runtime;
                psi.Environment["WAYLAND_DISPLAY"] = "veskara-test-0";
            }
            else if (wayland == null) psi.Environment.Remove("WAYLAND_DISPLAY");
            else psi.Environment["WAYLAND_DISPLAY"] = wayland;
            var r = Finish(Process.Start(psi) ?? throw new InvalidOperationException("the executable did not start"));
            if (reason == null)
            {
                Assert.True(r.Code == 0, $"exit code {r.Code}: {r.Out}{r.Err}");
                return;
            }
            Assert.True(r.Code == Veskara.ExitCodes.NoWindow, $"exit code {r.Code}: {r.Out}{r.Err}");
            var lines = (r.Out + r.Err).Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => l.Contains("[E] ")).ToList();
            var line = Assert.Single(lines);
            Assert.Contains($"The window could not be opened: {reason.Replace("{display}", psi.Environment.TryGetValue("DISPLAY", out var shown) ? shown : null)}", line);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>An X server of a test's own (Xvfb) on a display it picks free; stopped on dispose.</summary>
    sealed class XServer : IDisposable
    {
        readonly Process _process;

        XServer(Process process, string display)
        {
            _process = process;
            Display = display;
        }

        /// <summary>The server's display (":N").</summary>
        public string Display { get; }

        /// <summary>
        /// The server started with those arguments, once it takes connections; null where there
        /// is no Xvfb (outside CI; in CI its absence fails the test).
        /// </summary>
        public static XServer? Start(params string[] arguments)
        {
            var psi = new ProcessStartInfo("Xvfb")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            // the server writes its display number on that descriptor once it takes connections
            foreach (var a in new[] { "-displayfd", "1", "-nolisten", "tcp", "-screen", "0", "640x480x24" }.Concat(arguments)) psi.ArgumentList.Add(a);
            Process p;
            try { p = Process.Start(psi) ?? throw new InvalidOperationException("Xvfb did not start"); }
            catch (System.ComponentModel.Win32Exception) when (!WindowSession.IsCI) { return null; }
            p.ErrorDataReceived += static (_, _) => { };
            p.BeginErrorReadLine();
            string? number = Waits.For(p.StandardOutput.ReadLineAsync(), "the X server's display number");
            if (string.IsNullOrWhiteSpace(number))
            {
                Waits.Exit(p, "the X server");
                throw new InvalidOperationException($"Xvfb gave no display number (exit code {p.ExitCode})");
            }
            return new XServer(p, ":" + number.Trim());
        }

        public void Dispose()
        {
            if (!_process.HasExited) _process.Kill();
            Waits.Exit(_process, "the X server");
            _process.Dispose();
        }
    }

    /// <summary>
    /// The window library's Linux build opens X displays only (its build line names its back
    /// ends): the window's display check refuses a Wayland-only session on that ground, so a
    /// library that gains a Wayland back end has to be let through there.
    /// </summary>
    [Fact]
    public void The_window_library_opens_X_displays_only()
    {
        if (!OperatingSystem.IsLinux()) return;
        string text = System.Text.Encoding.Latin1.GetString(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "libraylib.so")));
        var build = Regex.Match(text, @"3\.\d+\.\d+ [A-Za-z0-9 ]*\bNull\b[A-Za-z0-9 ]*");
        Assert.True(build.Success, "the window library's build line was not found");
        Assert.Contains(" X11 ", build.Value);
        Assert.DoesNotContain("Wayland", build.Value);
    }

    /// <summary>
    /// The language a save holds is the language of the start, whatever the system's: the title
    /// drawn on a save that holds Japanese on an English system is the one a Japanese system
    /// draws without a save, and a save that holds English on a Japanese system draws the English
    /// system's (the two differ).
    /// </summary>
    [Theory]
    [InlineData(Game.MainGame.eLanguage.Japanese, "C", "ja_JP.UTF-8")]
    [InlineData(Game.MainGame.eLanguage.English, "ja_JP.UTF-8", "C")]
    public void A_save_starts_the_game_in_the_language_it_holds(Game.MainGame.eLanguage saved, string system, string savedLanguageSystem)
    {
        string saveDir = TempFolder(), sameSystem = TempFolder(), otherSystem = TempFolder();
        try
        {
            var data = new Game.SaveFileData();
            data.systemSaveData.configData.language = saved;
            new Game.SaveFileStore(Path.Combine(saveDir, "SaveData")).Write(data);
            string Title(string dir, string lang)
            {
                var psi = new ProcessStartInfo(Exe(AppContext.BaseDirectory))
                {
                    RedirectStandardOutput = true,
                    RedirectStandardError = true,
                    UseShellExecute = false,
                    WorkingDirectory = AppContext.BaseDirectory,
                };
                foreach (var a in new[] { "--headless", "--frames", "200", "--hash-frames", "200", "--data-dir", dir }) psi.ArgumentList.Add(a);
                psi.Environment.Remove("LC_ALL");
                psi.Environment.Remove("LC_MESSAGES");
                psi.Environment["LANG"] = lang;
                var r = Finish(Process.Start(psi) ?? throw new InvalidOperationException("the executable did not start"));
                Assert.Equal(0, r.Code);
                return Assert.Single(r.Out.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.StartsWith("frame 200 hash ", StringComparison.Ordinal));
            }
            string onSave = Title(saveDir, system);
            Assert.Equal(Title(otherSystem, savedLanguageSystem), onSave);
            Assert.NotEqual(Title(sameSystem, system), onSave);
        }
        finally
        {
            foreach (string d in new[] { saveDir, sameSystem, otherSystem }) Directory.Delete(d, true);
        }
    }

    [Fact]
    public void Hashes_need_a_headless_run()
    {
        Assert.Contains("--headless", Veskara.LaunchOptions.Parse(new[] { "--hash-frames", "5" }).Error);
        var o = Veskara.LaunchOptions.Parse(new[] { "--headless", "--hash-frames", "300, 60,120,60" }).Options!;
        Assert.Equal(new[] { 60, 120, 300 }, o.HashFrames);
    }

    [Fact]
    public void Frame_statistics_are_printed_at_exit()
    {
        string dir = TempFolder();
        try
        {
            var r = Finish(Start(AppContext.BaseDirectory, "--headless", "--frames", "120", "--frame-stats", "--data-dir", dir));
            Assert.Equal(0, r.Code);
            foreach (string line in new[] { "main-thread CPU per frame", "wall time per frame", "game-thread busy time per tick", "game-thread CPU per tick" })
                Assert.Matches($"{line}: min [0-9.]+, median [0-9.]+, p99 [0-9.]+, max [0-9.]+ ms", r.Out);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    // A new game, a quick save answered yes, the pause menu and the return to the title (headless, lock step).
    const string QuietRoad = "300 press Return\n360 press Return\n420 press Return\n600 press F\n640 press LeftArrow\n660 press Return\n"
        + "720 press Return\n800 press Escape\n830 press DownArrow\n850 press Return\n";

    /// <summary>
    /// A run over the road writes neither warnings nor errors, its traces only when asked for
    /// (VESKARA_LOG=debug), and its log ends with a whole line, the run's "ended after" line, at
    /// either level; the window's title screen, full screen and back, is as quiet.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_normal_run_is_quiet_and_its_traces_are_debug_lines(bool window, bool debug)
    {
        if (window && !WindowSession.DisplayConfigured) return;
        string dir = TempFolder();
        try
        {
            string script = Path.Combine(dir, "road.txt");
            File.WriteAllText(script, window ? "290 down LeftAlt\n300 press Return\n310 up LeftAlt\n390 down LeftAlt\n400 press Return\n410 up LeftAlt\n" : QuietRoad);
            var args = new List<string> { "--frames", window ? "480" : "1100", "--input", script, "--data-dir", dir };
            if (!window) args.Insert(0, "--headless");
            string? before = Environment.GetEnvironmentVariable(Log.DebugVariable);
            Environment.SetEnvironmentVariable(Log.DebugVariable, debug ? "debug" : null);
            Process p;
            try
            {
                p = Start(AppContext.BaseDirectory, args.ToArray());
            }
            finally
            {
                Environment.SetEnvironmentVariable(Log.DebugVariable, before);
            }
            var r = Finish(p);
            Assert.Equal(0, r.Code);
            string log = File.ReadAllText(Path.Combine(dir, Log.FileName));
            Assert.DoesNotMatch(" \\[[WE]\\] ", log);
            Assert.EndsWith(Environment.NewLine, log);
            Assert.Matches(@"\[I\] Veskara ended after \d+ frames$", log.TrimEnd().Split('\n')[^1].TrimEnd());
            if (!window) Assert.True(File.Exists(Path.Combine(dir, "SaveData", "SaveData.bin")), "the quick save was not written");
            if (debug) Assert.Contains("[D] activeMenu : QuickSave", log);
            else Assert.DoesNotContain("[D] ", log);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
