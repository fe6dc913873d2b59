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

    /// <summary>A pause's worth of changes: cancel everything, then send, ask and replace or cancel seven times.</summary>
    static void Series(LocalNotifications service, int hour)
    {
        service.CancelAll();
        for (int day = 1; day <= 7; day++)
        {
            var n = new LocalNotification { Title = "Vexilla", Text = "day " + day, FireTime = new DateTime(2027, 1, day, hour, 0, 0) };
            int id = service.Send(n, "c");
            if (service.Status(id) == NotificationStatus.Scheduled) service.Replace(day, n, "c");
            else service.Cancel(day);
        }
    }

    [Fact]
    public void Changes_held_together_write_the_file_once_with_the_same_text_and_leave_it_whole_until_then()
    {
        using var host = new TestHost();
        var one = Path.Combine(Path.GetTempPath(), "vexilla-rf-" + Guid.NewGuid().ToString("N"));
        var held = Path.Combine(Path.GetTempPath(), "vexilla-rf-" + Guid.NewGuid().ToString("N"));
        try
        {
            var byOne = new LocalNotifications(new NotificationSettings(), new ReminderFile(one));
            var together = new LocalNotifications(new NotificationSettings(), new ReminderFile(held));
            Series(byOne, 9);
            Series(together, 9);
            Assert.Equal(1 + 7 * 2, byOne.file.Writes);
            Assert.Equal(15, together.file.Writes);

            string before = File.ReadAllText(together.file.FilePath);
            Series(byOne, 10);
            using (together.Together())
            {
                Series(together, 10);
                // What the service is asked in the meantime answers from the changed list...
                Assert.Equal(7, together.Pending().Count);
                Assert.All(together.Pending(), r => Assert.Equal(10, r.fire_time.Hour));
                // ...while the file still holds the previous series whole: a kill here loses nothing.
                Assert.Equal(before, File.ReadAllText(together.file.FilePath));
                Assert.Empty(Directory.GetFiles(held, "*.tmp"));
                Assert.Equal(15, together.file.Writes);
            }
            Assert.Equal(16, together.file.Writes);
            Assert.Equal(30, byOne.file.Writes);
            Assert.Equal(File.ReadAllText(byOne.file.FilePath), File.ReadAllText(together.file.FilePath));
            Assert.Equal(7, new ReminderFile(held).Read().reminders.Count);
            Assert.Empty(host.Log);
        }
        finally
        {
            foreach (var d in new[] { one, held }) if (Directory.Exists(d)) Directory.Delete(d, true);
        }
    }

    [Fact]
    public void Nested_scopes_write_once_at_the_outermost_end_and_reading_alone_writes_nothing()
    {
        using var host = new TestHost();
        var dir = Path.Combine(Path.GetTempPath(), "vexilla-rf-" + Guid.NewGuid().ToString("N"));
        try
        {
            var service = new LocalNotifications(new NotificationSettings(), new ReminderFile(dir));
            using (service.Together())
            {
                service.Pending();
                service.Status(1001);
            }
            Assert.Equal(0, service.file.Writes);
            Assert.False(File.Exists(service.file.FilePath));

            var outer = service.Together();
            var inner = service.Together();
            service.Send(new LocalNotification { Text = "a" }, "c");
            inner.Dispose();
            inner.Dispose(); // a second dispose must not close the outer scope
            Assert.Equal(0, service.file.Writes);
            Assert.False(File.Exists(service.file.FilePath));
            outer.Dispose();
            Assert.Equal(1, service.file.Writes);
            Assert.Single(new ReminderFile(dir).Read().reminders);

            // After the scope the file is read and written call by call again.
            service.Send(new LocalNotification { Text = "b" }, "c");
            Assert.Equal(2, service.file.Writes);
            Assert.Equal(2, new ReminderFile(dir).Read().reminders.Count);
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void A_change_that_fails_inside_a_scope_is_not_written_and_the_ones_before_it_are()
    {
        var dir = Path.Combine(Path.GetTempPath(), "vexilla-rf-" + Guid.NewGuid().ToString("N"));
        try
        {
            var file = new ReminderFile(dir);
            using (file.Together())
            {
                file.Change(b => { b.reminders.Add(new Reminder { id = 1, text = "kept" }); return 0; });
                Assert.Throws<InvalidOperationException>(() => file.Change<int>(b =>
                {
                    b.reminders.Add(new Reminder { id = 2, text = "half made" });
                    throw new InvalidOperationException("failed midway");
                }));
                Assert.Single(file.Read().reminders);
            }
            Assert.Equal(new[] { "kept" }, new ReminderFile(dir).Read().reminders.Select(r => r.text));
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }
}
