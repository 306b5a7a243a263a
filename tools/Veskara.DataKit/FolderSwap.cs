using System.Runtime.InteropServices;

namespace Veskara.DataKit;

/// <summary>
/// Swaps two folders in one step where the system can (Linux's rename with the exchange flag):
/// afterwards each name names the other's folder, and at no moment is either name without one.
/// Where the system or the file system cannot, it answers false and nothing has moved.
/// </summary>
internal static partial class FolderSwap
{
    private const int AtCurrentFolder = -100;
    private const uint Exchange = 2;

    public static bool TrySwap(string a, string b)
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            return Renameat2(AtCurrentFolder, a, AtCurrentFolder, b, Exchange) == 0;
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libc", EntryPoint = "renameat2", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Renameat2(int oldFolder, string oldPath, int newFolder, string newPath, uint flags);
}
