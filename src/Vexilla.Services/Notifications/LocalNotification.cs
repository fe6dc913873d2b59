namespace Vexilla.Services;

/// <summary>
/// A notification as the game builds it. Every field the game leaves alone keeps its zero value: the service's
/// default icon, no style, no repeat.
/// </summary>
public sealed class LocalNotification
{
    public string Title = "";
    public string Text = "";
    /// <summary>Local date and time at which it is shown.</summary>
    public DateTime FireTime;
    public bool ShowTimestamp;
    public string SmallIcon, LargeIcon, Group, SortKey, IntentData;
    public int Number;
    public bool ShouldAutoCancel, UsesStopwatch, GroupSummary;
    public DateTime? CustomTimestamp;
    public TimeSpan? RepeatInterval;
}
