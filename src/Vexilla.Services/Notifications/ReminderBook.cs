namespace Vexilla.Services;

/// <summary>What the reminders file holds: the notifications, the next identifier to assign and the player's answer.</summary>
public sealed class ReminderBook
{
    /// <summary>Identifiers start well above the game's own reminder numbers (1 to 7), so the two never meet.</summary>
    public const int FirstId = 1001;

    public int next_id { get; set; } = FirstId;
    /// <summary>"allowed", "denied", or null while the player has not been asked.</summary>
    public string permission { get; set; }
    public List<Reminder> reminders { get; set; } = new();
}
