using Xunit;
using Vexilla.Services;

namespace Vexilla.Tests.Shell;

/// <summary>A notification service that writes down every call and answers every status question the same way.</summary>
sealed class RecordingNotifications : INotifications
{
    public readonly List<string> Calls = new();
    public NotificationStatus answer = NotificationStatus.Scheduled;
    int next = 1001;

    public void RegisterChannel(NotificationChannel c) => Calls.Add($"channel {c.Id} {c.Name}/{c.Description}/{c.Importance}/{c.LockScreenVisibility}");
    public void CancelAll() => Calls.Add("cancel all");
    public int Send(LocalNotification n, string channelId)
    {
        int id = next++;
        Calls.Add($"send {id} {channelId}");
        return id;
    }
    public NotificationStatus Status(int id) { Calls.Add($"status {id}"); return answer; }
    public void Replace(int id, LocalNotification n, string channelId) => Calls.Add($"replace {id} {channelId}");
    public void Cancel(int id) => Calls.Add($"cancel {id}");
    public PermissionRequest RequestPermission()
    {
        Calls.Add("permission");
        return new PermissionRequest { Status = PermissionStatus.Allowed };
    }
}
