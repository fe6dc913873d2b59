namespace Vexilla.Services;

/// <summary>A loaded consent form, ready to be shown once.</summary>
public sealed class ConsentForm
{
    readonly ConsentPlatform platform;
    bool shown;

    internal ConsentForm(ConsentPlatform platform) => this.platform = platform;

    /// <summary>Shows the form; <paramref name="dismissed"/> runs once the player has answered (null) or it failed.</summary>
    public void Show(Action<FormError> dismissed)
    {
        if (shown)
        {
            ServiceHost.Post(() => dismissed?.Invoke(new FormError("this form was already shown")));
            return;
        }
        shown = true;
        var s = platform.settings;
        if (s.form_show_error != null)
        {
            ServiceHost.Post(() => dismissed?.Invoke(new FormError(s.form_show_error)), s.latency);
            return;
        }
        ConsentFormView.Build(platform, dismissed);
    }
}
