using System.Diagnostics;
using Tmds.DBus.Protocol;

namespace Vexilla.Tests.Desktop;

/// <summary>
/// A small desktop notification service on a session bus of its own (a private dbus-daemon on a socket in a
/// temporary folder, nothing on the network): it takes the name org.freedesktop.Notifications and writes down
/// every Notify call.
/// </summary>
sealed class NotificationServer : IDisposable, IPathMethodHandler
{
    public readonly List<(string app, string icon, string summary, string body, string desktopEntry)> Received = new();
    public string Address { get; private set; }
    Process daemon;
    DBusConnection connection;
    uint next = 40;

    public static NotificationServer Start()
    {
        var s = new NotificationServer();
        string shared = Environment.GetEnvironmentVariable("DBUS_SESSION_BUS_ADDRESS");
        if (Environment.GetEnvironmentVariable("VEXILLA_USE_SESSION_BUS") == "1" && !string.IsNullOrEmpty(shared))
        {
            s.Address = shared; // under dbus-run-session in CI
        }
        else
        {
            var psi = new ProcessStartInfo("dbus-daemon") { RedirectStandardOutput = true, UseShellExecute = false };
            foreach (var a in new[] { "--session", "--nofork", "--print-address=1" }) psi.ArgumentList.Add(a);
            try
            {
                s.daemon = Process.Start(psi);
            }
            catch (System.ComponentModel.Win32Exception e)
            {
                throw new InvalidOperationException($"dbus-daemon is needed for this test (apt-get install dbus-daemon): {e.Message}");
            }
            s.Address = s.daemon.StandardOutput.ReadLine()?.Trim();
            if (string.IsNullOrEmpty(s.Address)) throw new InvalidOperationException("dbus-daemon printed no address");
        }
        s.connection = new DBusConnection(s.Address);
        s.connection.ConnectAsync().AsTask().Wait(10_000);
        s.connection.AddMethodHandler(s);
        s.connection.RequestNameAsync("org.freedesktop.Notifications", RequestNameOptions.None).Wait(10_000);
        return s;
    }

    public string Path => "/org/freedesktop/Notifications";
    public bool HandlesChildPaths => false;

    public ValueTask HandleMethodAsync(MethodContext context)
    {
        var request = context.Request;
        if (request.InterfaceAsString != "org.freedesktop.Notifications" || request.MemberAsString != "Notify")
        {
            context.ReplyUnknownMethodError();
            return default;
        }
        var r = request.GetBodyReader();
        string app = r.ReadString();
        r.ReadUInt32();
        string icon = r.ReadString();
        string summary = r.ReadString();
        string body = r.ReadString();
        r.ReadArrayOfString();
        string entry = null;
        var end = r.ReadDictionaryStart();
        while (r.HasNext(end))
        {
            string key = r.ReadString();
            var v = r.ReadVariantValue();
            if (key == "desktop-entry") entry = v.GetString();
        }
        r.ReadInt32();
        lock (Received) Received.Add((app, icon, summary, body, entry));
        using var w = context.CreateReplyWriter("u");
        w.WriteUInt32(next++);
        context.Reply(w.CreateMessage());
        return default;
    }

    public void Dispose()
    {
        connection?.Dispose();
        if (daemon != null)
        {
            try { daemon.Kill(); } catch (InvalidOperationException) { }
            daemon.Dispose();
        }
    }
}
