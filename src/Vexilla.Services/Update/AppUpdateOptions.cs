namespace Vexilla.Services;

/// <summary>How an update is to run: the immediate, full-screen flow, and whether asset packs may be deleted.</summary>
public sealed class AppUpdateOptions
{
    public bool Immediate;
    public bool AllowAssetPackDeletion;

    public static AppUpdateOptions ImmediateAppUpdateOptions(bool allowAssetPackDeletion = false)
        => new() { Immediate = true, AllowAssetPackDeletion = allowAssetPackDeletion };
}
