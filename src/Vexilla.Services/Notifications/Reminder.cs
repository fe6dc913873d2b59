namespace Vexilla.Services;

/// <summary>One notification the service holds: pending until its time has come and it was shown.</summary>
public sealed class Reminder
{
    public int id { get; set; }
    public string channel { get; set; } = "";
    public string title { get; set; } = "";
    public string text { get; set; } = "";
    /// <summary>Local date and time, as "yyyy-MM-ddTHH:mm:ss" with fractions.</summary>
    public DateTime fire_time { get; set; }
    /// <summary>"pending" or "shown".</summary>
    public string state { get; set; } = Pending;
    public DateTime? shown_at { get; set; }

    public const string Pending = "pending", Shown = "shown";

    public bool IsPending => state == Pending;
}
