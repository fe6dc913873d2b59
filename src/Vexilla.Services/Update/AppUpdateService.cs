namespace Vexilla.Services;

/// <summary>
/// The update stand-in. It downloads nothing, runs nothing and opens no address: with <c>update.available</c>
/// an immediate update draws the update screen over everything, which ends by itself with <c>update.result</c>.
/// Without an update on offer, or for a flow it cannot run, it refuses at once.
/// </summary>
public sealed class AppUpdateService : IAppUpdate
{
    public static IAppUpdate Current
    {
        get => ServiceSet.Now.update ??= new AppUpdateService(ServiceSettings.Current.update);
        set => ServiceSet.Now.update = value;
    }

    public static AppUpdateService Instance => Current as AppUpdateService;

    /// <summary>An information request that failed: the service's "internal error".</summary>
    public const int InfoError = -100;

    public readonly UpdateSettings settings;
    public int infoRequests { get; private set; }
    public int startRequests { get; private set; }
    public int screensShown { get; private set; }

    public AppUpdateService(UpdateSettings settings) => this.settings = settings ?? new UpdateSettings();

    public ServiceOperation<AppUpdateInfo> GetUpdateInfo()
    {
        infoRequests++;
        if (settings.info_error) return ServiceOperation<AppUpdateInfo>.Later(settings.info_latency, null, InfoError);
        var info = new AppUpdateInfo { UpdateAvailable = settings.available, ImmediateAllowed = settings.available, AvailableVersionCode = settings.available ? 2 : 1 };
        return ServiceOperation<AppUpdateInfo>.Later(settings.info_latency, info);
    }

    public ServiceOperation<AppUpdateOutcome> StartUpdate(AppUpdateInfo info, AppUpdateOptions options)
    {
        startRequests++;
        var op = new ServiceOperation<AppUpdateOutcome>();
        bool canRun = info is { UpdateAvailable: true, ImmediateAllowed: true } && options is { Immediate: true };
        if (!canRun || settings.result == "refused")
        {
            ServiceHost.Post(() => op.Complete(AppUpdateOutcome.Refused));
            return op;
        }
        screensShown++;
        var outcome = Enum.Parse<AppUpdateOutcome>(settings.result, ignoreCase: true);
        UpdateScreen.Show(settings.screen_duration, outcome, () => op.Complete(outcome));
        return op;
    }
}
