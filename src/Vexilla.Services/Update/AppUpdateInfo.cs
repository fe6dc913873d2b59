namespace Vexilla.Services;

/// <summary>What the update service says about the installed version.</summary>
public sealed class AppUpdateInfo
{
    public bool UpdateAvailable;
    public bool ImmediateAllowed;
    public int AvailableVersionCode;
}
