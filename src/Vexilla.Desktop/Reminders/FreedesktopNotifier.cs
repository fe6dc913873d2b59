using Tmds.DBus.Protocol;

namespace Vexilla.Desktop;

/// <summary>
/// The session's notification service (org.freedesktop.Notifications) over D-Bus: one Notify call per reminder.
/// </summary>
public sealed class FreedesktopNotifier : IDesktopNotifier
{
    public const string Service = "org.freedesktop.Notifications";
    public const string ObjectPath = "/org/freedesktop/Notifications";

    /// <summary>The name of the installed desktop entry and icon, so the desktop shows the game's own.</summary>
    public const string DesktopEntry = "vexilla";

    readonly DBusConnection connection;

    FreedesktopNotifier(DBusConnection connection) => this.connection = connection;

    /// <summary>Connects to the session bus; null (with why) when there is none or it cannot be reached.</summary>
    public static async Task<FreedesktopNotifier> ConnectAsync(string address, Func<string, string> why)
    {
        if (string.IsNullOrEmpty(address)) { why("no session bus (DBUS_SESSION_BUS_ADDRESS is not set)"); return null; }
        var c = new DBusConnection(address);
        try
        {
            await c.ConnectAsync();
            return new FreedesktopNotifier(c);
        }
        catch (Exception e)
        {
            c.Dispose();
            why($"the session bus cannot be reached ({e.Message})");
            return null;
        }
    }

    public Task<uint> NotifyAsync(string appName, string title, string body)
    {
        MessageBuffer message;
        using (var w = connection.GetMessageWriter())
        {
            w.WriteMethodCallHeader(Service, ObjectPath, Service, "Notify", "susssasa{sv}i", MessageFlags.None);
            w.WriteString(appName);
            w.WriteUInt32(0);
            w.WriteString(DesktopEntry);
            w.WriteString(title);
            w.WriteString(body);
            w.WriteArray(Array.Empty<string>());
            var hints = w.WriteDictionaryStart();
            w.WriteDictionaryEntryStart();
            w.WriteString("desktop-entry");
            w.WriteVariantString(DesktopEntry);
            w.WriteDictionaryEnd(hints);
            w.WriteInt32(-1);
            message = w.CreateMessage();
        }
        return connection.CallMethodAsync(message, (Message m, object s) => m.GetBodyReader().ReadUInt32(), null);
    }

    public void Dispose() => connection.Dispose();
}
