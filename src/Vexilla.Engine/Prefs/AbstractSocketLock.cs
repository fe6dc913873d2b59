using System.Runtime.InteropServices;

namespace Vexilla.Engine;

/// <summary>
/// A Linux abstract socket bound to a name, held as a lock: only one process can bind a name, and the kernel lets
/// go of it when the process ends, however it ends. Made with three libc calls rather than
/// <c>System.Net.Sockets</c>, whose assemblies (sockets, addresses, their telemetry) would otherwise be loaded and
/// stay mapped for the whole run just to hold one name.
/// </summary>
internal sealed partial class AbstractSocketLock : SafeHandle
{
    public enum Outcome { Bound, NameInUse, Unavailable }

    const int AF_UNIX = 1;
    const int SOCK_STREAM = 1;
    const int SOCK_CLOEXEC = 0x80000;
    const int EADDRINUSE = 98;
    // sun_path is 108 bytes; an abstract name starts with a zero byte and is not terminated.
    const int PathBytes = 108;

    // Generated at build time, so no marshalling stub is compiled when the game starts.
    [LibraryImport("libc", SetLastError = true)]
    private static partial int socket(int domain, int type, int protocol);

    [LibraryImport("libc", SetLastError = true)]
    private static unsafe partial int bind(int fd, byte* address, int length);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int close(int fd);

    AbstractSocketLock(int fd) : base(new IntPtr(-1), ownsHandle: true) => SetHandle(new IntPtr(fd));

    public override bool IsInvalid => handle.ToInt64() < 0;

    protected override bool ReleaseHandle() => close((int)handle.ToInt64()) == 0;

    /// <summary>
    /// Binds <paramref name="name"/> (ASCII, at most 107 bytes). <see cref="Outcome.NameInUse"/> when another
    /// process holds it; <see cref="Outcome.Unavailable"/> when this system cannot make such a socket at all.
    /// </summary>
    public static unsafe AbstractSocketLock TryBind(string name, out Outcome outcome, out string problem)
    {
        problem = null;
        byte[] bytes = System.Text.Encoding.UTF8.GetBytes(name);
        if (bytes.Length > PathBytes - 1) throw new ArgumentException("name too long for a socket", nameof(name));
        int fd = socket(AF_UNIX, SOCK_STREAM | SOCK_CLOEXEC, 0);
        if (fd < 0)
        {
            outcome = Outcome.Unavailable;
            problem = Marshal.GetLastPInvokeErrorMessage();
            return null;
        }
        var held = new AbstractSocketLock(fd);
        // struct sockaddr_un: a 16-bit family, then the path; the leading zero byte of the path makes it abstract.
        byte* address = stackalloc byte[2 + PathBytes];
        new Span<byte>(address, 2 + PathBytes).Clear();
        *(ushort*)address = AF_UNIX;
        bytes.CopyTo(new Span<byte>(address + 3, bytes.Length));
        if (bind(fd, address, 3 + bytes.Length) == 0)
        {
            outcome = Outcome.Bound;
            return held;
        }
        int error = Marshal.GetLastPInvokeError();
        problem = Marshal.GetPInvokeErrorMessage(error);
        held.Dispose();
        outcome = error == EADDRINUSE ? Outcome.NameInUse : Outcome.Unavailable;
        return null;
    }
}
