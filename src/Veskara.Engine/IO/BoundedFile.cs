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

    /// <summary>
    /// Reads <paramref name="into"/>.Length bytes from <paramref name="offset"/> of a regular file when
    /// they lie inside it, on a bare descriptor where the platform has one (no handle object made);
    /// answers the file's length (nothing read when the bytes do not lie inside it), or null where
    /// that read is not available (open a handle with <see cref="OpenRegular"/> instead). Every
    /// failure a <see cref="DataFileException"/> as the handle's open and read give it.
    /// </summary>
    public static long? TryReadRange(string path, long offset, Span<byte> into)
    {
        ArgumentNullException.ThrowIfNull(path);
        return NativeOpen.TryReadRange(path, offset, into);
    }

    /// <summary>All bytes of a regular file of at most maxBytes bytes.</summary>
    public static byte[] ReadAllBytes(string path, long maxBytes, string kind = "data file") => ReadAllBytes(path, maxBytes, kind, null);

    /// <summary>
    /// All bytes of a regular file of at most maxBytes bytes, read into <paramref name="reuse"/>
    /// when its length is the file's (that array is answered), else into a new array. A read that
    /// fails part-way may have overwritten some of <paramref name="reuse"/>.
    /// </summary>
    public static byte[] ReadAllBytes(string path, long maxBytes, string kind, byte[]? reuse)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (NativeOpen.TryReadAll(path, maxBytes, kind, reuse) is byte[] read) return read;
        using SafeFileHandle handle = OpenRegular(path, out long length);
        CheckSize(path, length, maxBytes, kind);
        var data = reuse is not null && reuse.LongLength == length ? reuse : new byte[length];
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

        [LibraryImport("libc", EntryPoint = "pread", SetLastError = true)]
        private static partial nint Pread(int fd, byte* buffer, nuint count, long offset);

        [LibraryImport("libc", EntryPoint = "close")]
        private static partial int Close(int fd);

        private const int EINTR = 4;

        // The 64-bit C library's pread takes a 64-bit offset; elsewhere the handle's read serves.
        private static volatile bool s_noDirectRead = !Environment.Is64BitProcess;

        /// <summary>
        /// The Linux whole-file read on a bare descriptor (no handle object made): the open and the
        /// checks of <see cref="TryOpen"/>, the size cap, then pread into <paramref name="reuse"/>
        /// when it has the file's length, else into a new array. Null where these calls are not
        /// available (the caller reads through a handle); every failure a <see cref="DataFileException"/>
        /// as the handle's read gives it.
        /// </summary>
        public static byte[]? TryReadAll(string path, long maxBytes, string kind, byte[]? reuse)
        {
            if (s_noDirectRead || OpenDescriptor(path) is not int fd) return null;
            try
            {
                if (RegularFileLength(fd, path) is not long length) return null;
                CheckSize(path, length, maxBytes, kind);
                byte[] data = reuse is not null && reuse.LongLength == length ? reuse : new byte[length];
                if (!ReadWhole(fd, path, data))
                {
                    s_noDirectRead = true;
                    return null;
                }
                return data;
            }
            finally
            {
                Close(fd);
            }
        }

        /// <summary>See <see cref="BoundedFile.TryReadRange"/>.</summary>
        public static long? TryReadRange(string path, long offset, Span<byte> into)
        {
            if (s_noDirectRead || OpenDescriptor(path) is not int fd) return null;
            try
            {
                if (RegularFileLength(fd, path) is not long length) return null;
                if (offset < 0 || offset + into.Length > length) return length;
                if (!ReadAt(fd, path, into, offset))
                {
                    s_noDirectRead = true;
                    return null;
                }
                return length;
            }
            finally
            {
                Close(fd);
            }
        }

        // The length of the open descriptor's file, refused unless it is a regular file; null when
        // the C library has no statx (the caller reads through a handle).
        private static long? RegularFileLength(int fd, string path)
        {
            byte* buf = stackalloc byte[StatxBufferSize];
            new Span<byte>(buf, StatxBufferSize).Clear();
            int rc;
            try
            {
                rc = Statx(fd, "", AT_EMPTY_PATH, STATX_TYPE | STATX_SIZE, buf);
            }
            catch (EntryPointNotFoundException)
            {
                s_unavailable = true;
                return null;
            }
            if (rc != 0)
            {
                int errno = Marshal.GetLastPInvokeError();
                throw new DataFileException(path, "cannot be examined: " + Marshal.GetPInvokeErrorMessage(errno));
            }
            int type = *(ushort*)(buf + StatxModeOffset) & S_IFMT;
            if (type != S_IFREG) throw new DataFileException(path, "is " + TypeName(type) + ", not a regular file; refused");
            return (long)*(ulong*)(buf + StatxSizeOffset);
        }

        // Fills data from the descriptor's byte 0 on; false when the C library has no pread.
        private static bool ReadWhole(int fd, string path, byte[] data) => ReadAt(fd, path, data, 0);

        // Fills data from the descriptor's byte at on; false when the C library has no pread.
        private static bool ReadAt(int fd, string path, Span<byte> data, long at)
        {
            int done = 0;
            fixed (byte* p = data)
            {
                while (done < data.Length)
                {
                    nint n;
                    try
                    {
                        n = Pread(fd, p + done, (nuint)(data.Length - done), at + done);
                    }
                    catch (EntryPointNotFoundException)
                    {
                        return false;
                    }
                    if (n < 0)
                    {
                        int errno = Marshal.GetLastPInvokeError();
                        if (errno == EINTR) continue;
                        throw new DataFileException(path, "cannot be read: " + Marshal.GetPInvokeErrorMessage(errno));
                    }
                    if (n == 0) throw new DataFileException(path, $"ends after {at + done} bytes while {at + data.Length} were expected");
                    done += (int)n;
                }
            }
            return true;
        }

        // The file opened read-only on a bare descriptor; null where the C library's calls are not
        // available; a refusal as a DataFileException.
        private static int? OpenDescriptor(string path)
        {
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
            return fd;
        }

        public static SafeFileHandle? TryOpen(string path, out long length)
        {
            length = 0;
            if (OpenDescriptor(path) is not int fd) return null;
            var handle = new SafeFileHandle((IntPtr)fd, ownsHandle: true);
            try
            {
                // An old C library (no statx): the descriptor is open without waiting; the managed length serves.
                length = RegularFileLength(fd, path) ?? RandomAccess.GetLength(handle);
                return handle;
            }
            catch (DataFileException)
            {
                handle.Dispose();
                throw;
            }
            catch (Exception e) when (e is IOException or NotSupportedException)
            {
                handle.Dispose();
                throw new DataFileException(path, "cannot be read: " + e.Message, e);
            }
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
