namespace Vexilla.Services;

/// <summary>The services belong to one run of the engine: a fresh run starts them over with it.</summary>
public static class ServiceRegistry
{
    /// <summary>
    /// Starts the services over within the running run, with the given settings (defaults when null): every
    /// service made so far and every callback it had pending are dropped.
    /// </summary>
    public static void ResetForTests(ServiceSettings settings = null)
    {
        Deferred.Cancel(ServiceSet.Now);
        Run.Current.Renew<ServiceSet>();
        ServiceSettings.Current = settings ?? new ServiceSettings();
    }
}
