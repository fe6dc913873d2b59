using Xunit;
using Vexilla.Engine;
using Vexilla.Services;

namespace Vexilla.Tests.Shell;

public class ReminderFileTests
{
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"reminders\": [null]}")]
    [InlineData("{\"reminders\": 7}")]
    public void A_corrupt_file_is_one_warning_an_empty_list_and_is_kept_aside(string text)
    {
        using var host = new TestHost();
        var dir = Path.Combine(Path.GetTempPath(), "vexilla-rf-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            File.WriteAllText(Path.Combine(dir, ReminderFile.FileName), text);
            var file = new ReminderFile(dir);
            Assert.Empty(file.Read().reminders);
            Assert.Single(host.Log, l => l.StartsWith("Warning: ") && l.Contains(ReminderFile.FileName));
            Assert.Single(Directory.GetFiles(dir, ReminderFile.FileName + ".corrupt-*"));

            // The next change starts from the empty list and writes a good file.
            var service = new LocalNotifications(new NotificationSettings(), file);
            int id = service.Send(new LocalNotification { Title = "t", Text = "x", FireTime = new DateTime(2027, 1, 1) }, "c");
            Assert.Equal(ReminderBook.FirstId, id);
            Assert.Equal(NotificationStatus.Scheduled, service.Status(id));
            Assert.Single(new ReminderFile(dir).Read().reminders);
            Assert.Empty(Directory.GetFiles(dir, "*.tmp"));
            Assert.Single(host.Log, l => l.StartsWith("Warning: "));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void Statuses_follow_the_list_and_identifiers_go_on_across_cancels()
    {
        using var host = new TestHost();
        var service = new LocalNotifications(new NotificationSettings(), new ReminderFile(null));
        int a = service.Send(new LocalNotification { Text = "a" }, "c");
        int b = service.Send(new LocalNotification { Text = "b" }, "c");
        service.file.Change(book => { book.reminders.Find(r => r.id == b).state = Reminder.Shown; return 0; });
        Assert.Equal(NotificationStatus.Scheduled, service.Status(a));
        Assert.Equal(NotificationStatus.Delivered, service.Status(b));
        service.CancelAll();
        Assert.Equal(NotificationStatus.Unknown, service.Status(a));
        Assert.Equal(b + 1, service.Send(new LocalNotification(), "c"));
    }
}
