namespace Vexilla.Services;

public sealed class UpdateSettings
{
    /// <summary>A newer version is on offer: starting the immediate update then shows the update screen.</summary>
    public bool available;

    /// <summary>How the update screen ends.</summary>
    [Names("installed", "refused", "cancelled", "failed")]
    public string result = "installed";

    /// <summary>The information request fails (the check then ends in silence).</summary>
    public bool info_error;

    public float info_latency = 0.3f;

    /// <summary>Real seconds the update screen stays up before its answer.</summary>
    public float screen_duration = 3f;
}
