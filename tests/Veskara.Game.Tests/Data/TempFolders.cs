namespace Veskara.Game.Tests.Data;

/// <summary>Scratch folders of one test, each ending in a path separator, removed with it.</summary>
internal sealed class TempFolders : IDisposable
{
    private readonly List<string> _made = new();

    public string New()
    {
        string d = Path.Combine(Path.GetTempPath(), "veskara-data-" + Guid.NewGuid().ToString("N")) + Path.DirectorySeparatorChar;
        Directory.CreateDirectory(d);
        _made.Add(d);
        return d;
    }

    public void Dispose()
    {
        foreach (var d in _made)
        {
            try { Directory.Delete(d, true); } catch (IOException) { }
        }
    }
}
