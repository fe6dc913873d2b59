using System.Runtime.InteropServices;

namespace Vexilla.Engine;

/// <summary>The few POSIX calls .NET has no managed form for: fsync of a folder and hard links.</summary>
internal static partial class PrefsNative
{
    const int O_RDONLY = 0;
    const int O_CLOEXEC = 0x80000;
    const int EINVAL = 22;

    // Generated at build time, so no marshalling stub is compiled when the game starts.
    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int fsync(int fd);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int close(int fd);

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int link(string oldPath, string newPath);

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr realpath(string path, IntPtr resolved);

    [LibraryImport("libc")]
    private static partial void free(IntPtr p);

    /// <summary>The folder's path with every link resolved, so that two spellings of one folder name the same lock.</summary>
    public static string CanonicalPath(string dir)
    {
        string full = Path.GetFullPath(dir);
        if (!HasLibc) return full;
        IntPtr p = realpath(full, IntPtr.Zero);
        if (p == IntPtr.Zero) return full;
        try { return Marshal.PtrToStringUTF8(p) ?? full; }
        finally { free(p); }
    }

    static bool HasLibc => OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD();

    // O_DIRECTORY is not the same number everywhere; arm and arm64 Linux use the old value.
    static int ODirectory =>
        OperatingSystem.IsLinux()
            ? RuntimeInformation.ProcessArchitecture is Architecture.Arm or Architecture.Arm64 ? 0x4000 : 0x10000
            : OperatingSystem.IsMacOS() ? 0x100000 : 0x20000;

    /// <summary>
    /// Makes a rename inside <paramref name="dir"/> durable. Without this the new name may
    /// not survive a power cut even though the file data was fsynced.
    /// </summary>
    public static void FsyncDirectory(string dir)
    {
        if (!HasLibc) return; // Windows renames go through NTFS's own journal.
        int fd = open(dir, O_RDONLY | ODirectory | O_CLOEXEC);
        if (fd < 0) throw Failure("open folder", dir);
        try
        {
            // Some filesystems (old FUSE, some network mounts) cannot sync a folder at all;
            // there is nothing better to do there, so that is not a save failure.
            if (fsync(fd) != 0 && Marshal.GetLastPInvokeError() != EINVAL)
                throw Failure("fsync folder", dir);
        }
        finally
        {
            close(fd);
        }
    }

    /// <summary>Hard link; false when the filesystem or platform has none (caller copies instead).</summary>
    public static bool TryHardLink(string existing, string newPath)
    {
        if (!HasLibc) return false;
        return link(existing, newPath) == 0;
    }

    static IOException Failure(string what, string path)
    {
        int errno = Marshal.GetLastPInvokeError();
        return new IOException($"{what} '{path}' failed: {Marshal.GetPInvokeErrorMessage(errno)} (errno {errno})");
    }
}
