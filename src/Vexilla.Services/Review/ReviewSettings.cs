namespace Vexilla.Services;

public sealed class ReviewSettings
{
    /// <summary>Preparing a review flow fails.</summary>
    public bool prepare_error;

    /// <summary>Launching a prepared review flow fails without showing the sheet.</summary>
    public bool launch_error;

    public float prepare_latency = 0.3f;
}
