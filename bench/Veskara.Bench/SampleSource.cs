namespace Veskara.Bench;

/// <summary>Where the sample world's sources lie: "data/sample" under the repository root above the bench's folder.</summary>
internal static class SampleSource
{
    public static string Folder
    {
        get
        {
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Veskara.slnx"))) dir = dir.Parent;
            if (dir == null) throw new DirectoryNotFoundException("the repository root (Veskara.slnx) is not above " + AppContext.BaseDirectory);
            return Path.Combine(dir.FullName, "data", "sample");
        }
    }
}
