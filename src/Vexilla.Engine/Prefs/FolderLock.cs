using System.Text;

namespace Vexilla.Engine;

/// <summary>
/// Keeps a second copy of the game off a data folder, with two locks. The first is named by the folder's path and
/// lives outside it (on Linux an abstract socket, which the kernel drops when the process ends; elsewhere a locked
/// file in the temporary folder), so deleting the folder and making it again cannot free it. The second is an
/// exclusive lock on <c>prefs.lock</c> inside the folder, which catches a copy that reaches the same folder by
/// another path (a bind mount); it is taken again when its file has gone with the folder. A copy owns the folder
/// only while it holds both.
/// </summary>
internal sealed class FolderLock : IDisposable
{
    public enum Result { Owned, HeldElsewhere, CannotLock }

    readonly string lockPath;
    IDisposable pathLock;
    FileStream folderLock;

    FolderLock(string dir, IDisposable pathLock)
    {
        lockPath = Path.Combine(dir, PreferencesStore.LockName);
        this.pathLock = pathLock;
    }

    /// <summary>
    /// Takes both locks. <see cref="Result.HeldElsewhere"/> means another copy owns the folder (null is returned);
    /// <see cref="Result.CannotLock"/> means this copy owns the path but the folder could not hold a lock file (a
    /// read-only or full disk), and the lock inside is taken again before each save.
    /// </summary>
    public static FolderLock Take(string dir, out Result result, out string problem)
    {
        problem = null;
        var path = TakePathLock(PrefsNative.CanonicalPath(dir), out problem);
        if (path == null)
        {
            result = Result.HeldElsewhere;
            return null;
        }
        var l = new FolderLock(dir, path);
        result = l.TakeFolderLock(out problem);
        if (result == Result.HeldElsewhere)
        {
            l.Dispose();
            return null;
        }
        return l;
    }

    /// <summary>
    /// Before a save: takes the lock inside the folder again when its file is gone (the folder was deleted, and
    /// perhaps made again) or could not be made before. False when another copy holds it now.
    /// </summary>
    public bool Refresh(out string problem)
    {
        problem = null;
        if (folderLock != null && File.Exists(lockPath)) return true;
        folderLock?.Dispose();
        folderLock = null;
        return TakeFolderLock(out problem) != Result.HeldElsewhere;
    }

    Result TakeFolderLock(out string problem)
    {
        problem = null;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(lockPath)!);
            // Opening a named pipe would wait for a writer for ever: anything but a file (or a folder, which
            // cannot be opened and so cannot hang) is moved out of the way first.
            if (RegularFile.Check(lockPath, out _) == RegularFile.Outcome.Refused && !Directory.Exists(lockPath))
                File.Move(lockPath, $"{lockPath}.odd-{DateTime.UtcNow.Ticks}");
            // FileShare.None is an exclusive flock on Linux. Read access is enough for the lock and does not pin
            // the filesystem writable.
            folderLock = new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.Read, FileShare.None);
            return Result.Owned;
        }
        catch (UnauthorizedAccessException e)
        {
            problem = e.Message;
            return Result.CannotLock;
        }
        catch (IOException e) when (File.Exists(lockPath))
        {
            // The file is there and could not be locked: someone holds it.
            problem = e.Message;
            return Result.HeldElsewhere;
        }
        catch (IOException e)
        {
            problem = e.Message;
            return Result.CannotLock;
        }
    }

    static IDisposable TakePathLock(string canonical, out string problem)
    {
        problem = null;
        string name = PathLockName(canonical);
        if (OperatingSystem.IsLinux())
        {
            var socket = AbstractSocketLock.TryBind(name, out var outcome, out string why);
            if (outcome == AbstractSocketLock.Outcome.Bound) return socket;
            if (outcome == AbstractSocketLock.Outcome.NameInUse)
            {
                problem = why;
                return null;
            }
            // No abstract sockets here (a restricted sandbox): the file below does the same job.
        }
        try
        {
            return new FileStream(Path.Combine(Path.GetTempPath(), name + ".lock"), FileMode.OpenOrCreate, FileAccess.Read, FileShare.None);
        }
        catch (IOException e)
        {
            problem = e.Message;
            return null;
        }
    }

    /// <summary>
    /// The name of the lock outside the folder: the same in every process for the same path (a copy started
    /// later must find it), different for different folders. Two 64-bit FNV-1a hashes of the path's UTF-8 bytes,
    /// with different starting values and each mixed at the end (so paths that differ in one letter share no
    /// digits), make 128 bits. This names a lock and guards no secret: a cryptographic hash would only cost the
    /// process its library (a few megabytes mapped at start).
    /// </summary>
    internal static string PathLockName(string canonical)
    {
        const ulong Prime = 1099511628211UL;
        ulong a = 14695981039346656037UL, b = 0x6c62272e07bb0142UL;
        foreach (byte c in Encoding.UTF8.GetBytes(canonical))
        {
            a = (a ^ c) * Prime;
            b = (b ^ c) * Prime;
        }
        return $"vexilla-data-{Mix(a):x16}{Mix(b):x16}";
    }

    static ulong Mix(ulong z)
    {
        z = (z ^ (z >> 30)) * 0xbf58476d1ce4e5b9UL;
        z = (z ^ (z >> 27)) * 0x94d049bb133111ebUL;
        return z ^ (z >> 31);
    }

    public void Dispose()
    {
        folderLock?.Dispose();
        folderLock = null;
        pathLock?.Dispose();
        pathLock = null;
    }
}
