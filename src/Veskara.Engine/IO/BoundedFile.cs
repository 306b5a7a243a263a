using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Veskara.Engine;

/// <summary>
/// A file that cannot be read as data: missing, unreadable, not a regular file (a named pipe, a
/// device, a socket), or larger than its kind may be. The message names the file and the reason.
/// </summary>
public sealed class DataFileException : IOException
{
    public DataFileException(string path, string reason, Exception? inner = null)
        : base($"{path}: {reason}", inner)
    {
        FilePath = path;
        Reason = reason;
    }

    /// <summary>The file as it was named.</summary>
    public string FilePath { get; }

    /// <summary>What is wrong with it, without the file name.</summary>
    public string Reason { get; }
}

/// <summary>
/// Reads data files with a bound: only regular files are opened (on Linux the open itself never
/// waits, so a named pipe or a device in place of a data file is refused at once instead of
/// blocking the reader), and a file larger than the caller's cap is refused before a byte of it is
/// read. Every failure is a <see cref="DataFileException"/> naming the file.
/// </summary>
public static partial class BoundedFile
{
    /// <summary>
    /// Opens a regular file for reading; its length is taken once, at the open. Throws
    /// <see cref="DataFileException"/> for a missing or unreadable file and for anything that is
    /// not a regular file.
    /// </summary>
    public static SafeFileHandle OpenRegular(string path, out long length)
    {
        ArgumentNullException.ThrowIfNull(path);
        SafeFileHandle handle = NativeOpen.TryOpen(path, out length) ?? ManagedOpen(path, out length);
        return handle;
    }

    /// <summary>All bytes of a regular file of at most maxBytes bytes.</summary>
    public static byte[] ReadAllBytes(string path, long maxBytes, string kind = "data file")
    {
        using SafeFileHandle handle = OpenRegular(path, out long length);
        CheckSize(path, length, maxBytes, kind);
        var data = new byte[length];
        ReadExactly(handle, path, data, 0);
        return data;
    }

    /// <summary>The UTF-8 text of a regular file of at most maxBytes bytes (a leading byte-order mark removed).</summary>
    public static string ReadAllText(string path, long maxBytes, string kind = "text file")
    {
        byte[] bytes = ReadAllBytes(path, maxBytes, kind);
        ReadOnlySpan<byte> s = bytes;
        if (s.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) s = s[3..];
        return Encoding.UTF8.GetString(s);
    }

    /// <summary>Refuses a length above the cap, naming the file, its size and the cap.</summary>
    public static void CheckSize(string path, long length, long maxBytes, string kind)
    {
        if (length > maxBytes || length > Array.MaxLength)
            throw new DataFileException(path, $"{length} bytes, more than a {kind} may hold ({Math.Min(maxBytes, Array.MaxLength)} bytes); refused");
    }

    /// <summary>Fills buffer from the file at offset; a file that ends early is an error naming it.</summary>
    public static void ReadExactly(SafeFileHandle handle, string path, Span<byte> buffer, long offset)
    {
        int done = 0;
        try
        {
            while (done < buffer.Length)
            {
                int n = RandomAccess.Read(handle, buffer[done..], offset + done);
                if (n <= 0) throw new DataFileException(path, $"ends after {offset + done} bytes while {offset + buffer.Length} were expected");
                done += n;
            }
        }
        catch (Exception e) when (e is IOException and not DataFileException or UnauthorizedAccessException or NotSupportedException)
        {
            throw new DataFileException(path, "cannot be read: " + e.Message, e);
        }
    }

    private static SafeFileHandle ManagedOpen(string path, out long length)
    {
        SafeFileHandle? handle = null;
        try
        {
            handle = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            length = RandomAccess.GetLength(handle);
            return handle;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            handle?.Dispose();
            throw new DataFileException(path, e is FileNotFoundException or DirectoryNotFoundException ? "not found" : "cannot be opened: " + e.Message, e);
        }
    }

    /// <summary>
    /// The Linux open: O_NONBLOCK, so that opening a named pipe does not wait for a writer, then the
    /// file's type and size from statx on the open descriptor (the same file that will be read).
    /// Elsewhere, or where the C library lacks these calls, none (the managed open is used).
    /// </summary>
    private static unsafe partial class NativeOpen
    {
        private const int O_RDONLY = 0, O_NOCTTY = 0x100, O_NONBLOCK = 0x800, O_CLOEXEC = 0x80000;
        private const int AT_EMPTY_PATH = 0x1000;
        private const uint STATX_TYPE = 0x1, STATX_SIZE = 0x200;
        private const int StatxBufferSize = 256, StatxModeOffset = 28, StatxSizeOffset = 40;
        private const int S_IFMT = 0xF000, S_IFREG = 0x8000, S_IFDIR = 0x4000, S_IFIFO = 0x1000, S_IFCHR = 0x2000, S_IFBLK = 0x6000, S_IFSOCK = 0xC000;
        private const int ENOENT = 2, ENOTDIR = 20;

        private static volatile bool s_unavailable = !OperatingSystem.IsLinux()
            || RuntimeInformation.ProcessArchitecture is not (Architecture.X64 or Architecture.Arm64 or Architecture.X86 or Architecture.Arm);

        [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
        private static partial int Open(string path, int flags);

        [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
        private static partial int Statx(int dirfd, string path, int flags, uint mask, byte* buffer);

        public static SafeFileHandle? TryOpen(string path, out long length)
        {
            length = 0;
            if (s_unavailable) return null;
            int fd;
            try
            {
                fd = Open(path, O_RDONLY | O_NONBLOCK | O_CLOEXEC | O_NOCTTY);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                s_unavailable = true;
                return null;
            }
            if (fd < 0)
            {
                int errno = Marshal.GetLastPInvokeError();
                throw new DataFileException(path, errno is ENOENT or ENOTDIR ? "not found" : "cannot be opened: " + Marshal.GetPInvokeErrorMessage(errno));
            }
            var handle = new SafeFileHandle((IntPtr)fd, ownsHandle: true);
            byte* buf = stackalloc byte[StatxBufferSize];
            new Span<byte>(buf, StatxBufferSize).Clear();
            int rc;
            try
            {
                rc = Statx(fd, "", AT_EMPTY_PATH, STATX_TYPE | STATX_SIZE, buf);
            }
            catch (EntryPointNotFoundException)
            {
                // An old C library: the descriptor is open without waiting; the managed length serves.
                s_unavailable = true;
                try { length = RandomAccess.GetLength(handle); }
                catch (Exception e) when (e is IOException or NotSupportedException)
                {
                    handle.Dispose();
                    throw new DataFileException(path, "cannot be read: " + e.Message, e);
                }
                return handle;
            }
            if (rc != 0)
            {
                int errno = Marshal.GetLastPInvokeError();
                handle.Dispose();
                throw new DataFileException(path, "cannot be examined: " + Marshal.GetPInvokeErrorMessage(errno));
            }
            int type = *(ushort*)(buf + StatxModeOffset) & S_IFMT;
            if (type != S_IFREG)
            {
                handle.Dispose();
                throw new DataFileException(path, "is " + TypeName(type) + ", not a regular file; refused");
            }
            length = (long)*(ulong*)(buf + StatxSizeOffset);
            return handle;
        }

        private static string TypeName(int type) => type switch
        {
            S_IFDIR => "a folder",
            S_IFIFO => "a named pipe",
            S_IFCHR => "a character device",
            S_IFBLK => "a block device",
            S_IFSOCK => "a socket",
            _ => "a special file",
        };
    }
}
