namespace Vexilla.Services;

public sealed class ConsentSettings
{
    /// <summary>What the consent information says once updated, until the player answers a form ("Obtained" then).</summary>
    [Names(nameof(ConsentStatus.NotRequired), nameof(ConsentStatus.Required), nameof(ConsentStatus.Obtained), nameof(ConsentStatus.Unknown))]
    public string status = nameof(ConsentStatus.NotRequired);

    /// <summary>Whether the settings screen must offer the privacy-options form.</summary>
    public bool privacy_options_required;

    /// <summary>The update of the consent information fails with this message (absent: it succeeds).</summary>
    public string update_error;

    /// <summary>Loading the consent form fails with this message.</summary>
    public string form_load_error;

    /// <summary>Showing the consent form fails with this message.</summary>
    public string form_show_error;

    /// <summary>Real seconds each consent call takes to answer.</summary>
    public float latency = 0.2f;
}
