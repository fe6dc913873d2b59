namespace Vexilla.Services;

/// <summary>How a started update ended.</summary>
public enum AppUpdateOutcome
{
    Installed,
    Refused,
    Cancelled,
    Failed,
}
