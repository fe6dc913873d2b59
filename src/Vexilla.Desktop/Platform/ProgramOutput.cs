using System.Collections;
using System.Runtime.InteropServices;
using System.Text;

namespace Vexilla.Desktop;

/// <summary>
/// Runs a small helper program and reads what it prints on its standard output, through posix_spawn. The program
/// gets its arguments as an argument vector, never through a shell, so no argument is ever read as a command.
/// Process.Start would do the same, but it loads the process, pipe and socket assemblies and a signal thread that
/// then stay resident for the whole run, for one line of output read once at start.
/// </summary>
static unsafe class ProgramOutput
{
    const int OCloexec = 0x80000, OReadOnly = 0, OWriteOnly = 1, PollIn = 0x1, NoHang = 1, Interrupted = 4, Kill = 9;

    // Larger than any libc's file-actions record (glibc's is 80 bytes); the libc writes only its own size.
    const int FileActionsBytes = 256;

    struct PollFd
    {
        public int fd;
        public short events;
        public short revents;
    }

    // Pointers and integers only, and no error capture: calls like these need no marshalling stub at run time.
    [DllImport("libc", EntryPoint = "pipe2")] static extern int Pipe2(int* fds, int flags);
    [DllImport("libc", EntryPoint = "posix_spawn_file_actions_init")] static extern int ActionsInit(byte* actions);
    [DllImport("libc", EntryPoint = "posix_spawn_file_actions_destroy")] static extern int ActionsDestroy(byte* actions);
    [DllImport("libc", EntryPoint = "posix_spawn_file_actions_adddup2")] static extern int ActionsDup2(byte* actions, int fd, int newFd);
    [DllImport("libc", EntryPoint = "posix_spawn_file_actions_addopen")] static extern int ActionsOpen(byte* actions, int fd, byte* path, int flags, int mode);
    [DllImport("libc", EntryPoint = "posix_spawnp")] static extern int SpawnP(int* pid, byte* file, byte* actions, void* attributes, byte** argv, byte** envp);
    [DllImport("libc", EntryPoint = "poll")] static extern int Poll(PollFd* fds, nuint count, int timeoutMs);
    [DllImport("libc", EntryPoint = "read")] static extern nint Read(int fd, byte* buffer, nuint count);
    [DllImport("libc", EntryPoint = "close")] static extern int Close(int fd);
    [DllImport("libc", EntryPoint = "kill")] static extern int Signal(int pid, int signal);
    [DllImport("libc", EntryPoint = "waitpid")] static extern int WaitPid(int pid, int* status, int options);

    /// <summary>
    /// What <paramref name="program"/> (looked up on PATH) printed, or null when it cannot be started, does not end
    /// with status 0 within <paramref name="timeoutMs"/>, or prints more than <paramref name="limitBytes"/> (it is
    /// then killed). Its standard input and error are /dev/null; it gets this process's environment.
    /// </summary>
    public static string Run(string program, IReadOnlyList<string> args, int timeoutMs = 3000, int limitBytes = 4096)
    {
        ArgumentNullException.ThrowIfNull(program);
        ArgumentNullException.ThrowIfNull(args);
        if (!OperatingSystem.IsLinux()) return null;
        var strings = new List<IntPtr>();
        int* fds = stackalloc int[2];
        if (Pipe2(fds, OCloexec) != 0) return null;
        int readEnd = fds[0], writeEnd = fds[1];
        try
        {
            byte* file = Native(program, strings);
            var argList = new List<string>(args.Count + 1) { program };
            argList.AddRange(args);
            byte** argv = Vector(argList, strings);
            byte** envp = Vector(EnvironmentLines(), strings);
            byte* devNull = Native("/dev/null", strings);
            byte* actions = stackalloc byte[FileActionsBytes];
            if (ActionsInit(actions) != 0) return null;
            int pid, error;
            try
            {
                error = ActionsOpen(actions, 0, devNull, OReadOnly, 0) | ActionsDup2(actions, writeEnd, 1)
                    | ActionsOpen(actions, 2, devNull, OWriteOnly, 0);
                if (error != 0) return null;
                error = SpawnP(&pid, file, actions, null, argv, envp);
            }
            finally
            {
                ActionsDestroy(actions);
            }
            Close(writeEnd);
            writeEnd = -1;
            if (error != 0) return null; // not found, not executable
            long deadline = Environment.TickCount64 + timeoutMs;
            byte[] output = ReadToEnd(readEnd, deadline, limitBytes, out int length);
            bool exited = Reap(pid, output != null ? deadline : 0, out int status);
            bool success = exited && (status & 0x7f) == 0 && ((status >> 8) & 0xff) == 0;
            return output != null && success ? Encoding.UTF8.GetString(output, 0, length) : null;
        }
        finally
        {
            if (writeEnd >= 0) Close(writeEnd);
            Close(readEnd);
            foreach (var p in strings) NativeMemory.Free((void*)p);
        }
    }

    /// <summary>Everything up to the end of the output; null when the time or the size ran out first.</summary>
    static byte[] ReadToEnd(int fd, long deadline, int limitBytes, out int length)
    {
        var buffer = new byte[Math.Min(limitBytes, 4096) + 1];
        length = 0;
        var poll = new PollFd { fd = fd, events = PollIn };
        while (true)
        {
            int left = (int)Math.Max(0, deadline - Environment.TickCount64);
            int ready = Poll(&poll, 1, left);
            if (ready < 0 && Marshal.GetLastSystemError() == Interrupted) continue;
            if (ready <= 0) return null; // timed out or failed
            if (length == buffer.Length)
            {
                if (buffer.Length > limitBytes) return null;
                Array.Resize(ref buffer, Math.Min(buffer.Length * 2, limitBytes + 1));
            }
            nint got;
            fixed (byte* b = buffer) got = Read(fd, b + length, (nuint)(buffer.Length - length));
            if (got < 0 && Marshal.GetLastSystemError() == Interrupted) continue;
            if (got < 0) return null;
            if (got == 0) return length > limitBytes ? null : buffer;
            length += (int)got;
            if (length > limitBytes) return null;
        }
    }

    /// <summary>
    /// Waits for the child to end until <paramref name="deadline"/> (0: kill it at once), then kills it, so that no
    /// child is left running or unreaped. True when it ended by itself.
    /// </summary>
    static bool Reap(int pid, long deadline, out int status)
    {
        int s = 0;
        while (deadline != 0 && Environment.TickCount64 < deadline)
        {
            int done = WaitPid(pid, &s, NoHang);
            if (done == pid) { status = s; return true; }
            if (done < 0 && Marshal.GetLastSystemError() != Interrupted) { status = 0; return false; }
            Poll(null, 0, 1); // a millisecond's sleep without loading the threading facade
        }
        Signal(pid, Kill);
        while (WaitPid(pid, &s, 0) < 0 && Marshal.GetLastSystemError() == Interrupted) { }
        status = 0;
        return false;
    }

    // The environment as .NET holds it (a variable set in this process reaches the child, as with Process.Start).
    static List<string> EnvironmentLines()
    {
        var lines = new List<string>();
        foreach (DictionaryEntry e in Environment.GetEnvironmentVariables())
            lines.Add($"{e.Key}={e.Value}");
        return lines;
    }

    static byte** Vector(List<string> items, List<IntPtr> strings)
    {
        var vector = (byte**)NativeMemory.Alloc((nuint)(items.Count + 1), (nuint)sizeof(byte*));
        strings.Add((IntPtr)vector);
        for (int i = 0; i < items.Count; i++) vector[i] = Native(items[i], strings);
        vector[items.Count] = null;
        return vector;
    }

    static byte* Native(string s, List<IntPtr> strings)
    {
        if (s.Contains('\0')) throw new ArgumentException("an argument of a program cannot hold a NUL character");
        int n = Encoding.UTF8.GetByteCount(s);
        var p = (byte*)NativeMemory.Alloc((nuint)n + 1);
        strings.Add((IntPtr)p);
        fixed (char* c = s) Encoding.UTF8.GetBytes(c, s.Length, p, n);
        p[n] = 0;
        return p;
    }
}
