using BenchmarkDotNet.Configs;

namespace Veskara.Bench.Runtime;

/// <summary>Where the runtime benchmarks leave their own report files: the benchmark artifacts folder, not the working folder.</summary>
internal static class BenchArtifacts
{
    /// <summary>Writes <paramref name="text"/> to the named file in the artifacts folder (made when missing) and returns its path.</summary>
    public static string Write(string fileName, string text)
    {
        string folder = DefaultConfig.Instance.ArtifactsPath;
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, fileName);
        File.WriteAllText(path, text);
        return path;
    }
}
