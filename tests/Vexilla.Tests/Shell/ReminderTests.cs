using Xunit;
using Vexilla.Engine;
using Vexilla.Game;
using Vexilla.Services;

namespace Vexilla.Tests.Shell;

public class ReminderTests
{
    static readonly DateTime Origin = new(2027, 3, 1, 9, 30, 0);

    /// <summary>A run with only the reminder controller, its clock fixed, the stand-in keeping its list in memory.</summary>
    sealed class World : IDisposable
    {
        public readonly TestHost Host = new();
        public readonly LocalNotifications Service;

        public World(NotificationSettings settings = null, string dataDir = null)
        {
            LocalTime.origin = Origin;
            ServiceRegistry.ResetForTests(new ServiceSettings { notifications = settings ?? new NotificationSettings() });
            Service = new LocalNotifications(ServiceSettings.Current.notifications, new ReminderFile(dataDir));
            LocalNotifications.Current = Service;
            new GameObject("NotificationControllerAndroid").AddComponent<NotificationControllerAndroid>();
            Host.Step();
        }

        public List<string> Pending => Service.Pending().Select(r => $"{r.title}|{r.text}|{r.fire_time:yyyy-MM-dd HH:mm:ss.fff}").ToList();

        public void Dispose() => Host.Dispose();
    }

    static List<string> SeriesFrom(DateTime at) => NotificationControllerAndroid.Schedule
        .Select(s => $"Vexilla|{s.text}|{at.AddDays(s.days):yyyy-MM-dd HH:mm:ss.fff}").ToList();

    [Fact]
    public void Going_to_the_background_schedules_the_seven_reminders_with_their_texts_and_days()
    {
        using var w = new World();
        w.Host.Seconds(2);
        FrameLoop.Pause(true);

        var at = Origin.AddSeconds(2 + 1 / 60.0 * 0); // frame 0 is at time 0: 120 frames later is 2 s
        Assert.Equal(new[]
        {
            "Vexilla|Discover flags of the world|2027-03-02 09:30:02.000",
            "Vexilla|You have a new flag!|2027-03-03 09:30:02.000",
            "Vexilla|You have a new flag!|2027-03-04 09:30:02.000",
            "Vexilla|You have a new flag!|2027-03-05 09:30:02.000",
            "Vexilla|Let's color the flag!|2027-03-06 09:30:02.000",
            "Vexilla|You have a new flag!|2027-03-08 09:30:02.000",
            "Vexilla|Discover flags of the world|2027-03-15 09:30:02.000",
        }, w.Pending);
        Assert.Equal(SeriesFrom(at), w.Pending);
        // The identifiers the service assigned never meet the reminder numbers 1 to 7.
        Assert.All(w.Service.Pending(), r => Assert.True(r.id > 7));
        Assert.Equal(7, w.Service.Pending().Select(r => r.id).Distinct().Count());
    }

    [Fact]
    public void Two_pauses_leave_exactly_seven_timed_from_the_second_and_a_quit_reschedules_from_the_quit()
    {
        using var w = new World();
        w.Host.Seconds(1);
        FrameLoop.Pause(true);
        FrameLoop.Pause(false);
        w.Host.Seconds(10);
        FrameLoop.Pause(true);
        Assert.Equal(SeriesFrom(Origin.AddSeconds(11)), w.Pending);

        FrameLoop.Pause(false);
        w.Host.Seconds(30);
        Assert.Equal(SeriesFrom(Origin.AddSeconds(11)), w.Pending); // coming back cancels nothing
        FrameLoop.Quit();
        Assert.Equal(SeriesFrom(Origin.AddSeconds(41)), w.Pending);
    }

    [Fact]
    public void The_channel_is_registered_once_a_run_and_a_second_controller_still_schedules()
    {
        using var host = new TestHost();
        var rec = new RecordingNotifications();
        LocalNotifications.Current = rec;
        new GameObject("first").AddComponent<NotificationControllerAndroid>();
        new GameObject("second").AddComponent<NotificationControllerAndroid>();
        host.Step();
        Assert.Equal(new[] { "channel channel_id Default Channel/Generic Notifications/4/0" }, rec.Calls);

        rec.Calls.Clear();
        FrameLoop.Pause(true);
        // Each controller cancels everything first, so the second series replaces the first.
        Assert.Equal(2, rec.Calls.Count(c => c == "cancel all"));
        Assert.Equal(14, rec.Calls.Count(c => c.StartsWith("send ")));
        Assert.Equal("cancel all", rec.Calls[rec.Calls.Count - 3 * 7 - 1]);
    }

    /// <summary>What one reminder's sending does after the status of the identifier the service assigned.</summary>
    [Theory]
    [InlineData(NotificationStatus.Scheduled, "send 1001 channel_id,status 1001,replace 1 channel_id")]
    [InlineData(NotificationStatus.Delivered, "send 1001 channel_id,status 1001,cancel 1")]
    [InlineData(NotificationStatus.Unknown, "send 1001 channel_id,status 1001,cancel 1001,send 1002 channel_id")]
    [InlineData(NotificationStatus.Unavailable, "send 1001 channel_id,status 1001")]
    public void Each_status_answer_takes_its_branch(NotificationStatus answer, string firstReminder)
    {
        using var host = new TestHost();
        var rec = new RecordingNotifications { answer = answer };
        LocalNotifications.Current = rec;
        new GameObject("c").AddComponent<NotificationControllerAndroid>();
        host.Step();
        rec.Calls.Clear();

        FrameLoop.Pause(true);

        Assert.Equal("cancel all", rec.Calls[0]);
        var expected = firstReminder.Split(',');
        Assert.Equal(expected, rec.Calls.Skip(1).Take(expected.Length));
    }

    /// <summary>
    /// A service that says "not found" about a notification it did keep: sending once more must not leave that
    /// reminder twice (without the cancel first, fourteen would be pending).
    /// </summary>
    [Theory]
    [InlineData("NotFound")]
    [InlineData("Scheduled")]
    [InlineData("Delivered")]
    [InlineData("Unavailable")]
    public void Whatever_the_service_answers_seven_reminders_are_pending(string status)
    {
        using var w = new World(new NotificationSettings { status = status });
        FrameLoop.Pause(true);
        FrameLoop.Pause(true);
        Assert.Equal(7, w.Service.Pending().Count);
        Assert.Equal(SeriesFrom(Origin.AddSeconds(1 / 60.0)).Select(x => x.Split('|')[1]), w.Pending.Select(x => x.Split('|')[1]));
    }

    [Fact]
    public void Permission_is_asked_once_at_90_seconds_of_game_time_and_not_before()
    {
        using var w = new World(new NotificationSettings { permission = "Ask" });
        // Frame 0 is at 0 s: 89 s 59/60 is frame 5399.
        w.Host.Frames(5399);
        Assert.Equal(89f + 59f / 60f, w.Host.GameTime, 4);
        Assert.Equal(0, w.Service.questionsShown);
        Assert.Null(GameObject.Find(PermissionQuestion.AllowName));

        w.Host.Step();
        Assert.Equal(90f, w.Host.GameTime);
        Assert.Equal(1, w.Service.questionsShown);
        Assert.NotNull(GameObject.Find(PermissionQuestion.AllowName));

        w.Host.Tap(PermissionQuestion.DenyName);
        w.Host.Seconds(60);
        Assert.Equal(1, w.Service.questionsShown);
        Assert.Null(GameObject.Find(PermissionQuestion.RootName));
        Assert.Equal("denied", w.Service.file.Read().permission);
    }

    [Fact]
    public void Game_time_that_stands_still_holds_the_question_back()
    {
        using var w = new World(new NotificationSettings { permission = "Ask" });
        w.Host.Seconds(60);
        Time.timeScale = 0;
        w.Host.Seconds(60);
        Assert.Equal(0, w.Service.questionsShown);
        Time.timeScale = 1;
        w.Host.Seconds(30);
        Assert.Equal(1, w.Service.questionsShown);
    }

    [Fact]
    public void An_answer_kept_from_an_earlier_run_is_not_asked_again()
    {
        var dir = Path.Combine(Path.GetTempPath(), "vexilla-reminders-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var w = new World(new NotificationSettings { permission = "Ask" }, dir))
            {
                w.Host.Seconds(90);
                w.Host.Tap(PermissionQuestion.AllowName);
                Assert.Equal("allowed", w.Service.file.Read().permission);
            }
            using (var w = new World(new NotificationSettings { permission = "Ask" }, dir))
            {
                w.Host.Seconds(91);
                Assert.Equal(0, w.Service.questionsShown);
                Assert.Null(GameObject.Find(PermissionQuestion.RootName));
            }
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Theory]
    [InlineData("Granted")]
    [InlineData("Denied")]
    public void A_known_answer_shows_no_question(string permission)
    {
        using var w = new World(new NotificationSettings { permission = permission });
        w.Host.Seconds(91);
        Assert.Equal(0, w.Service.questionsShown);
        Assert.Null(GameObject.Find(PermissionQuestion.RootName));
    }

    [Fact]
    public void Each_pause_and_the_quit_write_the_reminders_file_once_with_the_whole_series()
    {
        var dir = Path.Combine(Path.GetTempPath(), "vexilla-reminders-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var w = new World(null, dir);
            w.Host.Seconds(1);
            Assert.Equal(0, w.Service.file.Writes);
            FrameLoop.Pause(true);
            Assert.Equal(1, w.Service.file.Writes);
            Assert.Equal(SeriesFrom(Origin.AddSeconds(1)), w.Pending);

            FrameLoop.Pause(false);
            Assert.Equal(1, w.Service.file.Writes); // coming back writes nothing
            w.Host.Seconds(5);
            FrameLoop.Pause(true);
            Assert.Equal(2, w.Service.file.Writes);
            FrameLoop.Quit();
            Assert.Equal(3, w.Service.file.Writes);
            // Another reader of the folder sees the series of the quit, and only it.
            var kept = new ReminderFile(dir).Read();
            Assert.Equal(7, kept.reminders.Count);
            Assert.Equal(SeriesFrom(Origin.AddSeconds(6)), kept.reminders.Select(r => $"{r.title}|{r.text}|{r.fire_time:yyyy-MM-dd HH:mm:ss.fff}"));
            Assert.Empty(Directory.GetFiles(dir, "*.tmp"));
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }
}
