namespace Vexilla.Services;

/// <summary>What the notification service knows of a notification it assigned an identifier to.</summary>
public enum NotificationStatus
{
    Unavailable = -1,
    Unknown = 0,
    Scheduled = 1,
    Delivered = 2,
}
