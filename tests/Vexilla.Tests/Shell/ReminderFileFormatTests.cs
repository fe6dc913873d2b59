using Xunit;
using Vexilla.Engine;
using Vexilla.Services;

namespace Vexilla.Tests.Shell;

/// <summary>reminders.json is read by another process (--deliver-reminders) and by older and newer builds: its
/// text stays exactly what it has been, whatever serializer machinery writes it.</summary>
public class ReminderFileFormatTests
{
    const string Written =
        "{\n  \"next_id\": 1003,\n  \"permission\": \"granted\",\n  \"reminders\": [\n    {\n      \"id\": 1001,\n" +
        "      \"channel\": \"daily\",\n      \"title\": \"Flags \\u0022today\\u0022\",\n      \"text\": \"\\u00E9t\\u00E9 \\u003Cb\\u003E\",\n" +
        "      \"fire_time\": \"2027-01-02T03:04:05\",\n      \"state\": \"pending\",\n      \"shown_at\": null,\n" +
        "      \"IsPending\": true\n    },\n    {\n      \"id\": 1002,\n      \"channel\": \"\",\n      \"title\": \"\",\n" +
        "      \"text\": \"\",\n      \"fire_time\": \"2027-01-02T03:04:05.5Z\",\n      \"state\": \"shown\",\n" +
        "      \"shown_at\": \"2027-01-03T00:00:00\",\n      \"IsPending\": false\n    }\n  ]\n}";

    [Fact]
    public void The_file_is_written_and_read_back_in_the_same_text_as_ever()
    {
        using var host = new TestHost();
        var dir = Path.Combine(Path.GetTempPath(), "vexilla-rff-" + Guid.NewGuid().ToString("N"));
        try
        {
            var file = new ReminderFile(dir);
            file.Change(b =>
            {
                b.next_id = 1003;
                b.permission = "granted";
                b.reminders.Add(new Reminder { id = 1001, channel = "daily", title = "Flags \"today\"", text = "été <b>", fire_time = new DateTime(2027, 1, 2, 3, 4, 5) });
                b.reminders.Add(new Reminder { id = 1002, fire_time = new DateTime(2027, 1, 2, 3, 4, 5, 500, DateTimeKind.Utc), state = Reminder.Shown, shown_at = new DateTime(2027, 1, 3) });
                return 0;
            });
            string text = File.ReadAllText(Path.Combine(dir, ReminderFile.FileName)).Replace("\r\n", "\n");
            Assert.Equal(Written, text);

            var back = new ReminderFile(dir).Read();
            Assert.Equal(1003, back.next_id);
            Assert.Equal("granted", back.permission);
            Assert.Equal(new[] { 1001, 1002 }, back.reminders.Select(r => r.id));
            Assert.Equal("Flags \"today\"", back.reminders[0].title);
            Assert.Equal(DateTimeKind.Utc, back.reminders[1].fire_time.Kind);
            Assert.Equal(new DateTime(2027, 1, 3), back.reminders[1].shown_at);
            Assert.Null(back.reminders[0].shown_at);
            Assert.Empty(host.Log);
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void A_file_in_another_order_with_unknown_fields_still_reads()
    {
        using var host = new TestHost();
        var dir = Path.Combine(Path.GetTempPath(), "vexilla-rff-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            File.WriteAllText(Path.Combine(dir, ReminderFile.FileName),
                "{\"reminders\":[{\"state\":\"shown\",\"extra\":[1,{}],\"id\":1005,\"IsPending\":true}],\"next_id\":7,\"later\":1}");
            var back = new ReminderFile(dir).Read();
            Assert.Equal(ReminderBook.FirstId, back.next_id);
            Assert.Equal(1005, Assert.Single(back.reminders).id);
            Assert.False(back.reminders[0].IsPending);
            Assert.Empty(host.Log);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
