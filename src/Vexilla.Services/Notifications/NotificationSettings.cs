namespace Vexilla.Services;

public sealed class NotificationSettings
{
    /// <summary>
    /// The player's answer to posting notifications: granted without a question (so scripted runs are never held),
    /// asked in the window (once; the answer is kept), or refused.
    /// </summary>
    [Names("Granted", "Ask", "Denied")]
    public string permission = "Granted";

    /// <summary>When set, every status question is answered with this (to reach the game's other branches).</summary>
    [Names("Unavailable", "NotFound", "Scheduled", "Delivered")]
    public string status;
}
