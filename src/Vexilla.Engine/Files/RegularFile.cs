using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Vexilla.Engine;

/// <summary>
/// Reads a small file that a player or operator may have replaced with anything: only a regular file of at most a
/// given size is read. A named pipe would otherwise hold the start until something writes to it, and a device
/// such as /dev/zero would be read without end; a folder of the same name is called a folder, not "access denied".
/// </summary>
public static partial class RegularFile
{
    public enum Outcome { Read, Missing, Refused }

    const int O_RDONLY = 0, O_CLOEXEC = 0x80000;
    const int ENOENT = 2, ENOTDIR = 20;
    const int AT_EMPTY_PATH = 0x1000, STATX_TYPE = 0x1, STATX_SIZE = 0x200;
    const int S_IFMT = 0xF000, S_IFREG = 0x8000, S_IFDIR = 0x4000, S_IFIFO = 0x1000, S_IFCHR = 0x2000,
        S_IFBLK = 0x6000, S_IFSOCK = 0xC000;

    // O_NONBLOCK is 0x800 on x86 and arm alike; it makes opening a pipe with no writer return at once.
    const int O_NONBLOCK = 0x800;

    // Generated at build time, so no marshalling stub is compiled when the game starts.
    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int statx(int dirfd, string path, int flags, int mask, [Out] byte[] buffer);

    /// <summary>
    /// The bytes of <paramref name="path"/>, or why not: <see cref="Outcome.Missing"/> when nothing is there,
    /// <see cref="Outcome.Refused"/> with <paramref name="problem"/> saying what it is instead ("is a folder, not a
    /// file", "is a named pipe (FIFO), not a regular file", "is 5000000 bytes, more than the 1048576 allowed", an
    /// I/O error).
    /// </summary>
    public static Outcome TryRead(string path, int maxBytes, out byte[] bytes, out string problem)
    {
        bytes = null;
        problem = null;
        try
        {
            using var handle = OpenChecked(path, maxBytes, out var outcome, out problem, out long length);
            if (handle == null) return outcome;
            // Room for the size the file was found to have, plus one byte: a file that grew since it was looked at
            // is read on into a larger buffer, never past one byte beyond the limit, which tells it from one that is
            // exactly full. A buffer of the whole limit each time would be a megabyte for a file of a few hundred
            // bytes, and some files are read on every pause.
            long limit = (long)maxBytes + 1;
            var buffer = new byte[length >= 0 ? Math.Min(length + 1, limit) : limit];
            int n = 0, got;
            while (true)
            {
                if (n == buffer.Length)
                {
                    if (buffer.Length >= limit) break;
                    Array.Resize(ref buffer, (int)Math.Min(Math.Max(buffer.Length * 2L, 4096), limit));
                }
                if ((got = RandomAccess.Read(handle, buffer.AsSpan(n), n)) <= 0) break;
                n += got;
            }
            if (n > maxBytes)
            {
                problem = $"is more than the {maxBytes} bytes allowed";
                return Outcome.Refused;
            }
            Array.Resize(ref buffer, n);
            bytes = buffer;
            return Outcome.Read;
        }
        catch (FileNotFoundException) { return Outcome.Missing; }
        catch (DirectoryNotFoundException) { return Outcome.Missing; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return Outcome.Refused;
        }
    }

    /// <summary>
    /// Whether <paramref name="path"/> is a regular file, without reading it: <see cref="Outcome.Read"/> when it is,
    /// <see cref="Outcome.Refused"/> with what it is instead, <see cref="Outcome.Missing"/> when nothing is there.
    /// </summary>
    public static Outcome Check(string path, out string problem)
    {
        try
        {
            using var handle = OpenChecked(path, int.MaxValue, out var outcome, out problem, out _);
            return handle == null ? outcome : Outcome.Read;
        }
        catch (FileNotFoundException) { problem = null; return Outcome.Missing; }
        catch (DirectoryNotFoundException) { problem = null; return Outcome.Missing; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return Outcome.Refused;
        }
    }

    /// <summary>The text of the file as UTF-8, or null with the outcome and the problem as for <see cref="TryRead"/>.</summary>
    public static string TryReadText(string path, int maxBytes, out Outcome outcome, out string problem)
    {
        outcome = TryRead(path, maxBytes, out var bytes, out problem);
        return outcome == Outcome.Read ? new System.Text.UTF8Encoding(false).GetString(bytes) : null;
    }

    /// <param name="length">the file's size when it was looked at, -1 when that could not be learnt</param>
    static SafeFileHandle OpenChecked(string path, int maxBytes, out Outcome outcome, out string problem, out long length)
    {
        outcome = Outcome.Refused;
        problem = null;
        length = -1;
        if (!OperatingSystem.IsLinux())
        {
            // Elsewhere only folders are told apart; .NET opens the rest.
            if (Directory.Exists(path)) { problem = "is a folder, not a file"; return null; }
            if (!File.Exists(path)) { outcome = Outcome.Missing; return null; }
            var h = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            length = RandomAccess.GetLength(h);
            return CheckSize(h, length, maxBytes, ref problem);
        }

        int fd = open(path, O_RDONLY | O_NONBLOCK | O_CLOEXEC);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            if (errno is ENOENT or ENOTDIR) outcome = Outcome.Missing;
            else problem = Marshal.GetPInvokeErrorMessage(errno);
            return null;
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        var stat = new byte[256];
        if (statx(fd, "", AT_EMPTY_PATH, STATX_TYPE | STATX_SIZE, stat) != 0)
        {
            // No statx (an old kernel or a sandbox that forbids it): the open above could not hang, and the size
            // limit of the read still holds, so go on without the type.
            return handle;
        }
        int type = BitConverter.ToUInt16(stat, 28) & S_IFMT;
        if (type != S_IFREG)
        {
            problem = type switch
            {
                S_IFDIR => "is a folder, not a file",
                S_IFIFO => "is a named pipe (FIFO), not a regular file",
                S_IFCHR => "is a character device, not a regular file",
                S_IFBLK => "is a block device, not a regular file",
                S_IFSOCK => "is a socket, not a regular file",
                _ => "is not a regular file",
            };
            handle.Dispose();
            return null;
        }
        length = (long)BitConverter.ToUInt64(stat, 40);
        return CheckSize(handle, length, maxBytes, ref problem);
    }

    static SafeFileHandle CheckSize(SafeFileHandle handle, long length, int maxBytes, ref string problem)
    {
        if (length <= maxBytes) return handle;
        problem = $"is {length} bytes, more than the {maxBytes} allowed";
        handle.Dispose();
        return null;
    }
}
