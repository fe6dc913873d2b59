namespace Vexilla.Services;

/// <summary>A channel notifications are posted on, as the game registers it.</summary>
public sealed class NotificationChannel
{
    public string Id = "";
    public string Name = "";
    public string Description = "";
    /// <summary>none 0, low 2, default 3, high 4.</summary>
    public int Importance;
    /// <summary>secret -1, private 0, public 1.</summary>
    public int LockScreenVisibility;
    public string Group;
    public long[] VibrationPattern;
    public bool CanBypassDnd, CanShowBadge, EnableLights, EnableVibration;
}
