using Vexilla.Services;

namespace Vexilla.Desktop;

/// <summary>
/// <c>--deliver-reminders</c>: shows every pending reminder whose time has come as a desktop notification, marks it
/// shown and ends; a systemd user timer runs it hourly. Without a session bus (or a notification service on it)
/// it says so in one line and ends with 0, leaving the reminders pending for the next try.
/// </summary>
public static class DeliverReminders
{
    public static int Run(string dataDir, DateTime now, TextWriter stdout, Func<Func<string, string>, Task<IDesktopNotifier>> connect)
    {
        var file = new ReminderFile(dataDir);
        var due = file.Read().reminders.Where(r => r.IsPending && r.fire_time <= now).OrderBy(r => r.fire_time).ToList();
        if (due.Count == 0)
        {
            stdout.WriteLine("vexilla: no reminder is due");
            return ProgramHost.Ok;
        }
        string problem = null;
        using var notifier = connect(w => problem = w).GetAwaiter().GetResult();
        if (notifier == null)
        {
            stdout.WriteLine($"vexilla: {problem}; {due.Count} due reminder(s) stay pending");
            return ProgramHost.Ok;
        }
        int shown = 0;
        foreach (var r in due)
        {
            try
            {
                notifier.NotifyAsync(string.IsNullOrEmpty(r.title) ? Vexilla.Engine.Application.productName : r.title, r.title, r.text).GetAwaiter().GetResult();
            }
            catch (Exception e)
            {
                stdout.WriteLine($"vexilla: the desktop's notification service did not take reminder {r.id} ({e.Message}); {due.Count - shown} due reminder(s) stay pending");
                return ProgramHost.Ok;
            }
            // Marked one by one, so a kill between two leaves no reminder shown twice.
            file.Change(b =>
            {
                var kept = b.reminders.Find(x => x.id == r.id && x.IsPending);
                if (kept != null)
                {
                    kept.state = Reminder.Shown;
                    kept.shown_at = now;
                }
                return 0;
            });
            shown++;
        }
        stdout.WriteLine($"vexilla: delivered {shown} reminder(s)");
        return ProgramHost.Ok;
    }

    /// <summary>The real desktop: the session bus named by the environment.</summary>
    public static async Task<IDesktopNotifier> SessionBus(Func<string, string> why)
        => await FreedesktopNotifier.ConnectAsync(Environment.GetEnvironmentVariable("DBUS_SESSION_BUS_ADDRESS"), why);
}
