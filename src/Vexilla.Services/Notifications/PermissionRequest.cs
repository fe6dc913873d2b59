namespace Vexilla.Services;

/// <summary>One request to post notifications; its status is read once a frame until it is no longer pending.</summary>
public sealed class PermissionRequest
{
    public PermissionStatus Status { get; set; } = PermissionStatus.RequestPending;
}
