using System.Collections;
using System.Collections.Immutable;
using Vexilla.Services;

namespace Vexilla.Game;

/// <summary>
/// The reminders that invite the player back: each time the game goes to the background or quits, every earlier
/// one is cancelled and a fresh series of seven is scheduled, one to fourteen days ahead. Once a run it registers
/// the channel and, 90 seconds of game time in, asks for permission to post.
/// </summary>
public class NotificationControllerAndroid : MonoBehaviour
{
    /// <summary>The channel has been registered and the permission routine started in this run.</summary>
    public static bool initialized { get => GameSlots.Now.notificationsInitialized; set => GameSlots.Now.notificationsInitialized = value; }

    public string channelID = "channel_id";
    public NotificationChannel notificationChannel = new();

    /// <summary>Game seconds into the run before the permission question.</summary>
    public const float PermissionAfter = 90f;

    /// <summary>The series: reminder id, days ahead, text. Nothing at 6 days nor between 7 and 14.</summary>
    public static readonly ImmutableArray<(int id, int days, string text)> Schedule =
    [
        (1, 1, "Discover flags of the world"),
        (2, 2, "You have a new flag!"),
        (3, 3, "You have a new flag!"),
        (4, 4, "You have a new flag!"),
        (5, 5, "Let's color the flag!"),
        (6, 7, "You have a new flag!"),
        (7, 14, "Discover flags of the world"),
    ];

    static INotifications Service => LocalNotifications.Current;

    protected override void Start()
    {
        // A second controller in the same run (after a scene change) registers nothing and asks nothing.
        if (initialized) return;
        initialized = true;
        notificationChannel = new NotificationChannel
        {
            Id = channelID,
            Name = "Default Channel",
            Description = "Generic Notifications",
            Importance = 4,
            LockScreenVisibility = 0,
        };
        Service.RegisterChannel(notificationChannel);
        StartCoroutine(RequestNotificationPermission());
    }

    protected override void OnApplicationPause(bool pauseStatus)
    {
        if (pauseStatus) SendMultipleNotis();
    }

    protected override void OnApplicationQuit() => SendMultipleNotis();

    IEnumerator RequestNotificationPermission()
    {
        yield return new WaitUntil(() => Time.time >= PermissionAfter);
        var request = Service.RequestPermission();
        while (request.Status == PermissionStatus.RequestPending) yield return null;
        // The answer is not read: nothing else depends on it.
    }

    void SendMultipleNotis()
    {
        // The cancel and the seven sends are one change of the service's store: written once, where one by one
        // they rewrote it fifteen to twenty-two times a pause, and a kill part-way leaves the previous series whole.
        using var together = Service.Together();
        Service.CancelAll();
        string title = Application.productName;
        // The local time is read again for each reminder, as the schedule counts from the moment of each.
        foreach (var (id, days, text) in Schedule) SendNoti(id, LocalTime.Now.AddDays(days), title, text);
    }

    void SendNoti(int id, DateTime schedule, string title, string content)
    {
        var service = Service;
        var n = new LocalNotification { Title = title, Text = content, FireTime = schedule, ShowTimestamp = true };
        int assigned = service.Send(n, channelID);
        switch (service.Status(assigned))
        {
            case NotificationStatus.Scheduled:
                service.Replace(id, n, channelID);
                break;
            case NotificationStatus.Delivered:
                service.Cancel(id);
                break;
            case NotificationStatus.Unknown:
                // "Not found" may be the service's stale answer about one it did keep: cancel that one first, so
                // sending once more can never leave the same reminder twice.
                service.Cancel(assigned);
                service.Send(n, channelID);
                break;
        }
    }
}
