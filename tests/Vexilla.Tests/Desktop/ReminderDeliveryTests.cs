using System.Text.Json;
using Vexilla.Services;
using Xunit;

namespace Vexilla.Tests.Desktop;

public class ReminderDeliveryTests
{
    static string DataWithReminders(string dir, params (int id, DateTime at, string text)[] reminders)
    {
        var data = Path.Combine(dir, "data");
        Directory.CreateDirectory(data);
        var book = new ReminderBook { next_id = 2000 };
        foreach (var (id, at, text) in reminders) book.reminders.Add(new Reminder { id = id, channel = "channel_id", title = "Vexilla", text = text, fire_time = at });
        File.WriteAllText(Path.Combine(data, ReminderFile.FileName), JsonSerializer.Serialize(book));
        return data;
    }

    [Fact]
    public void A_due_reminder_reaches_the_notification_service_on_the_session_bus_and_is_marked_shown()
    {
        using var run = new ProgramRun();
        var data = DataWithReminders(run.dir,
            (1001, DateTime.Now.AddHours(-2), "Discover flags of the world"),
            (1002, DateTime.Now.AddDays(3), "You have a new flag!"));
        using var server = NotificationServer.Start();

        var (code, stdout, stderr) = ProgramProcess.Run(new Dictionary<string, string> { ["DBUS_SESSION_BUS_ADDRESS"] = server.Address },
            "--deliver-reminders", "--data-dir", data);

        Assert.True(code == 0, stderr);
        Assert.Equal("vexilla: delivered 1 reminder(s)", stdout.Trim());
        Assert.Equal(new[] { ("Vexilla", "vexilla", "Vexilla", "Discover flags of the world", "vexilla") }, server.Received);
        var left = new ReminderFile(data).Read().reminders;
        Assert.Equal(Reminder.Shown, left.Single(r => r.id == 1001).state);
        Assert.Equal(Reminder.Pending, left.Single(r => r.id == 1002).state);

        // Run again: nothing is shown twice.
        (code, stdout, _) = ProgramProcess.Run(new Dictionary<string, string> { ["DBUS_SESSION_BUS_ADDRESS"] = server.Address },
            "--deliver-reminders", "--data-dir", data);
        Assert.Equal(0, code);
        Assert.Equal("vexilla: no reminder is due", stdout.Trim());
        Assert.Single(server.Received);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("unix:path=/nonexistent/vexilla-bus")]
    public void Without_a_session_bus_it_says_so_in_one_line_ends_with_0_and_keeps_the_reminder(string address)
    {
        using var run = new ProgramRun();
        var data = DataWithReminders(run.dir, (1001, DateTime.Now.AddMinutes(-1), "Let's color the flag!"));

        var (code, stdout, stderr) = ProgramProcess.Run(new Dictionary<string, string> { ["DBUS_SESSION_BUS_ADDRESS"] = address }, "--deliver-reminders", "--data-dir", data);

        Assert.Equal(0, code);
        var lines = stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains("session bus", lines[0]);
        Assert.Equal("", stderr);
        Assert.Equal(Reminder.Pending, new ReminderFile(data).Read().reminders.Single().state);
        // The game's own files were not touched: no preferences, no lock.
        Assert.False(File.Exists(Path.Combine(data, "prefs.json")));
        Assert.False(File.Exists(Path.Combine(data, "prefs.lock")));
    }
}
