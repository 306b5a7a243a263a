using System.Runtime.InteropServices;

namespace Veskara.Engine.RaylibBackend;

/// <summary>
/// Settings of the C library's heap for the window's process. A software GL allocates its working
/// memory for every frame anew (vertex shading outputs, the rasteriser's bins) and frees it at the
/// frame's end; with the C library's defaults the freed memory goes back to the system each time
/// (the heap's top is trimmed, large blocks are unmapped) and the next frame faults every page of
/// it in again, which cost the main thread more than half of its frame. Kept, the next frame
/// reuses the same pages. Only the GNU C library on Linux is set; elsewhere nothing changes.
/// </summary>
public static unsafe class NativeHeap
{
    // mallopt parameters of the GNU C library
    const int M_TRIM_THRESHOLD = -1, M_TOP_PAD = -2, M_MMAP_THRESHOLD = -3;

    /// <summary>Free memory at the heap's top kept before any goes back to the system.</summary>
    public const int TrimThreshold = 256 << 20;

    /// <summary>Room added whenever the heap grows, so that a growing frame does not grow it a little each time.</summary>
    public const int TopPad = 16 << 20;

    /// <summary>Blocks up to this size come from the heap (and stay there when freed) instead of being mapped on their own; the library's maximum.</summary>
    public const int MmapThreshold = 32 << 20;

    static int s_state; // 0 not tried, 1 set, -1 not available

    /// <summary>
    /// Keeps freed memory in the process for reuse (see the class). Set once; whether the settings
    /// hold (false where the C library has no such settings).
    /// </summary>
    public static bool KeepFreedMemory()
    {
        if (s_state != 0) return s_state > 0;
        s_state = -1;
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libc.so.6", out var libc)) return false;
        if (!NativeLibrary.TryGetExport(libc, "mallopt", out var fn)) return false;
        var mallopt = (delegate* unmanaged<int, int, int>)fn;
        // mallopt answers 1 when a setting is taken
        bool ok = mallopt(M_MMAP_THRESHOLD, MmapThreshold) == 1;
        ok &= mallopt(M_TRIM_THRESHOLD, TrimThreshold) == 1;
        ok &= mallopt(M_TOP_PAD, TopPad) == 1;
        s_state = ok ? 1 : -1;
        return ok;
    }
}
