using System.Runtime.InteropServices;
using Veskara.Engine.RaylibBackend;

namespace Veskara.Window.Tests;

/// <summary>
/// With the window open, a large native block freed stays in the process (neither mapped on its
/// own nor trimmed off the heap), so the software GL's next frame reuses its pages.
/// </summary>
[Collection("Window")]
public sealed unsafe class NativeHeapTests(WindowSession session)
{
    [StructLayout(LayoutKind.Sequential)]
    struct MallInfo2
    {
        public nuint Arena, Ordblks, Smblks, Hblks, Hblkhd, Usmblks, Fsmblks, Uordblks, Fordblks, Keepcost;
    }

    static MallInfo2 Info(delegate* unmanaged<MallInfo2> mallinfo2) => mallinfo2();

    [WindowFact]
    public void A_freed_frame_sized_block_stays_in_the_heap_once_the_window_is_open()
    {
        _ = session.Backend;
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libc.so.6", out var libc)
            || !NativeLibrary.TryGetExport(libc, "mallinfo2", out var fn))
            return; // another C library: nothing is set
        Assert.True(NativeHeap.KeepFreedMemory());
        var mallinfo2 = (delegate* unmanaged<MallInfo2>)fn;
        const int size = 8 << 20;
        // other threads allocate meanwhile: only a change of the block's size counts
        for (int round = 0; round < 3; round++)
        {
            var before = Info(mallinfo2);
            byte* p = (byte*)NativeMemory.Alloc(size);
            for (int i = 0; i < size; i += 4096) p[i] = 1;
            var held = Info(mallinfo2);
            NativeMemory.Free(p);
            var after = Info(mallinfo2);
            Assert.True((long)held.Hblkhd - (long)before.Hblkhd < size / 2, $"round {round}: the block was mapped on its own");
            Assert.True((long)held.Arena - (long)after.Arena < size / 2, $"round {round}: the freed block went back to the system");
        }
    }
}
