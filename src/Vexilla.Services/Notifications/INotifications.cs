namespace Vexilla.Services;

/// <summary>The device's local-notification service as the game calls it.</summary>
public interface INotifications
{
    void RegisterChannel(NotificationChannel channel);

    /// <summary>Cancels every notification of the application, pending and shown.</summary>
    void CancelAll();

    /// <summary>Schedules a notification; returns the identifier the service assigned to it.</summary>
    int Send(LocalNotification notification, string channelId);

    NotificationStatus Status(int id);

    /// <summary>Replaces the pending notification <paramref name="id"/>; nothing happens when there is none.</summary>
    void Replace(int id, LocalNotification notification, string channelId);

    void Cancel(int id);

    PermissionRequest RequestPermission();

    /// <summary>
    /// The calls made until the returned scope is disposed are one change of the service's store: kept together
    /// and stored once at the end. A service with nothing to gather returns null.
    /// </summary>
    IDisposable Together() => null;
}
