using Veskara.DataKit;
using Veskara.Engine;

namespace Veskara.Game.Tests.DataKit;

/// <summary>
/// The sample world, built once per test process into a temporary folder (removed when the
/// process ends) and shared read-only by every test that reads it: every instance names the same
/// folder. Building it also makes it the process's world: its resources become the built-in
/// resource folder, its streaming folder the streaming-assets path, and its global data and
/// message table are loaded, so that tests running side by side all read it without setting or
/// loading anything. A test that points them elsewhere or loads other tables runs in a serial
/// collection and sets them through <see cref="ProcessState"/>, which puts the world back.
/// </summary>
public sealed class SampleWorldFixture
{
    private static readonly Lazy<(string OutDir, WorldBuilder Builder, PacFile Archive)> s_built = new(Build, LazyThreadSafetyMode.ExecutionAndPublication);

    public string OutDir { get; }
    public WorldBuilder Builder { get; }

    /// <summary>The world's archive, open (read-only, shared: a game object without an entry component reads its bundles from it).</summary>
    public PacFile Archive { get; }

    public SampleWorldFixture()
    {
        (OutDir, Builder, Archive) = s_built.Value;
    }

    /// <summary>The shared world (built on first use).</summary>
    public static SampleWorldFixture Shared => new();

    private const string WorldPrefix = "veskara-world-";

    // Held open, unshared, for the life of the process: a world whose lock is free belongs to no
    // running process.
    private static FileStream s_lock;

    private static (string, WorldBuilder, PacFile) Build()
    {
        string outDir = Path.Combine(Path.GetTempPath(), WorldPrefix + Guid.NewGuid().ToString("N"));
        s_lock = new FileStream(outDir + ".lock", FileMode.CreateNew, FileAccess.ReadWrite, FileShare.None);
        RemoveWorldsLeftBehind();
        var builder = new WorldBuilder(SourceDir, outDir);
        PacFile archive = null;
        // Nothing the build does stays behind in the flow of the test that asked first.
        ExecutionContext.Run(ExecutionContext.Capture()!, _ =>
        {
            builder.Build();
            MainGame.BuiltInResourceFolder = Path.Combine(outDir, MainGame.WorldResourcesFolderName);
            Application.StreamingAssetsPath = Path.Combine(outDir, WorldBuilder.StreamingFolder);
            archive = new PacFile(Path.Combine(outDir, WorldBuilder.StreamingFolder, PacFile.ArchiveFolderName) + "/", PacFile.IndexFileName);
            MainGame.b_global_data_loaded = false;
            var game = new MainGame();
            game.LoadGlobalData();
            game.mMsgCsvLoader.LoadMessageData();
        }, null);
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try { Directory.Delete(outDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            s_lock.Dispose();
            try { File.Delete(outDir + ".lock"); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        };
        return (outDir, builder, archive);
    }

    /// <summary>
    /// Removes the worlds of test processes that ended without their exit handler (killed at a
    /// time-out, by a debugger or by the mutation tester): a world whose lock no process holds, and
    /// a world older than a day that has no lock at all.
    /// </summary>
    private static void RemoveWorldsLeftBehind()
    {
        string temp = Path.GetTempPath();
        foreach (string dir in Directory.EnumerateDirectories(temp, WorldPrefix + "*"))
        {
            string lockPath = dir + ".lock";
            try
            {
                if (File.Exists(lockPath))
                {
                    using (new FileStream(lockPath, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
                        Directory.Delete(dir, true);
                    File.Delete(lockPath);
                }
                else if (Directory.GetLastWriteTimeUtc(dir) < DateTime.UtcNow.AddDays(-1))
                {
                    Directory.Delete(dir, true);
                }
            }
            catch (IOException) { }                     // held: its process runs
            catch (UnauthorizedAccessException) { }     // another user's
        }
    }

    public static string SourceDir
    {
        get
        {
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Veskara.slnx"))) dir = dir.Parent;
            return Path.Combine(dir!.FullName, "data", "sample");
        }
    }

    public string ResourcesDir => Path.Combine(OutDir, MainGame.WorldResourcesFolderName);
    public string StreamingDir => Path.Combine(OutDir, MainGame.WorldStreamingFolderName);

    /// <summary>
    /// The process's folders pointed at this world with its global data to be read afresh (and read
    /// again by the next user once the state is put back): the start of a test that plays the game
    /// from its loading. Callers chain what else they set.
    /// </summary>
    internal ProcessState TablesAfresh() => new ProcessState()
        .Set(() => MainGame.BuiltInResourceFolder, ResourcesDir)
        .Set(() => Application.StreamingAssetsPath, StreamingDir)
        .Set(() => MainGame.b_global_data_loaded, false)
        .OnDispose(() => MainGame.b_global_data_loaded = false);
    public string ArchiveDir => Path.Combine(OutDir, MainGame.WorldStreamingFolderName, PacFile.ArchiveFolderName) + Path.DirectorySeparatorChar;
}

/// <summary>
/// Tests that set process-wide state of the game (the folders it reads, the global data, the
/// menus' and the save system's class-wide state, an engine loop) run one at a time, after every
/// test that runs side by side.
/// </summary>
[CollectionDefinition("GameStatics", DisableParallelization = true)]
public sealed class GameStaticsCollection : ICollectionFixture<SampleWorldFixture> { }
