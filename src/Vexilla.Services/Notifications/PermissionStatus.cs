namespace Vexilla.Services;

/// <summary>Where a request to post notifications stands: pending until the player (or the system) answers.</summary>
public enum PermissionStatus
{
    RequestPending,
    Allowed,
    Denied,
}
