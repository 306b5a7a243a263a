using System.IO.Compression;
using System.Text;

namespace Veskara.Game.Tests.Save;

/// <summary>Save files for the tests: raw-deflated texts, and save folders of their own.</summary>
internal static class SaveFiles
{
    public static byte[] Deflate(string text) => Deflate(Encoding.UTF8.GetBytes(text));

    public static byte[] Deflate(byte[] bytes)
    {
        using var output = new MemoryStream();
        using (var d = new DeflateStream(output, CompressionLevel.Fastest, true)) d.Write(bytes);
        return output.ToArray();
    }

    public static string Inflated(string path) => Encoding.UTF8.GetString(SaveFileStore.Inflate(File.ReadAllBytes(path)));

    /// <summary>A new empty folder under the temporary folder; deleted with <see cref="Folder.Dispose"/>.</summary>
    public static Folder NewFolder() => new(Directory.CreateTempSubdirectory("veskara-save-").FullName);

    public sealed class Folder : IDisposable
    {
        public Folder(string path) => Path = path;

        public string Path { get; }

        public string File(string name) => System.IO.Path.Combine(Path, name);

        public void Dispose()
        {
            try { Directory.Delete(Path, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }
}

/// <summary>
/// A test of the save layer with a save folder of its own: the layer starts from a new process's
/// state in that folder, writes complete within the frame unless the test says otherwise, and
/// everything is reset and removed at the end.
/// </summary>
public abstract class SaveFolderTest : IDisposable
{
    internal readonly SaveFiles.Folder Folder = SaveFiles.NewFolder();
    private readonly ProcessState _state;

    protected SaveFolderTest()
    {
        SaveUtility.ResetForTests();
        _state = new ProcessState()
            .Set(() => SaveUtility.SaveFolder, Folder.Path)
            .Set(() => SaveUtility.CompleteWritesInFrameOverride, true)
            .OnDispose(SaveUtility.ResetForTests);
    }

    protected string MainFile => Folder.File(SaveFileStore.FileName);

    public virtual void Dispose()
    {
        _state.Dispose();
        Folder.Dispose();
    }
}
