namespace Vexilla.Services;

/// <summary>The in-app update service as the game calls it.</summary>
public interface IAppUpdate
{
    ServiceOperation<AppUpdateInfo> GetUpdateInfo();

    ServiceOperation<AppUpdateOutcome> StartUpdate(AppUpdateInfo info, AppUpdateOptions options);
}
