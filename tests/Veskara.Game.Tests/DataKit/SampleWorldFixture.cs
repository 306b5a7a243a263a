using Veskara.DataKit;

namespace Veskara.Game.Tests.DataKit;

/// <summary>The sample world built once into a temporary folder for the tests that read it.</summary>
public sealed class SampleWorldFixture : IDisposable
{
    public string OutDir { get; }
    public WorldBuilder Builder { get; }

    public SampleWorldFixture()
    {
        OutDir = Path.Combine(Path.GetTempPath(), "veskara-world-" + Guid.NewGuid().ToString("N"));
        Builder = new WorldBuilder(SourceDir, OutDir);
        Builder.Build();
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
    public string ArchiveDir => Path.Combine(OutDir, MainGame.WorldStreamingFolderName, PacFile.ArchiveFolderName) + Path.DirectorySeparatorChar;

    public void Dispose()
    {
        try { Directory.Delete(OutDir, true); } catch (IOException) { }
    }
}

/// <summary>Tests that touch the game's class-wide state (the current game object, the message table) run one at a time.</summary>
[CollectionDefinition("GameStatics", DisableParallelization = true)]
public sealed class GameStaticsCollection : ICollectionFixture<SampleWorldFixture> { }
