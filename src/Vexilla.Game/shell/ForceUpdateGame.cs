using System.Collections;
using Vexilla.Services;

namespace Vexilla.Game;

/// <summary>
/// Asks the update service once whether a newer version exists and hands every successful answer straight back
/// to it to start the immediate update; the service decides whether one can run. The outcome is not read.
/// </summary>
public class ForceUpdateGame : MonoBehaviour
{
    public IAppUpdate appUpdateManager;

    protected override void Start() => BeginCheck();

    /// <summary>Creates the client and starts the check (also callable directly).</summary>
    public void BeginCheck()
    {
        appUpdateManager = AppUpdateService.Current;
        StartCoroutine(CheckForUpdate());
    }

    IEnumerator CheckForUpdate()
    {
        var info = appUpdateManager.GetUpdateInfo();
        yield return info;
        if (info.Error != 0) yield break;
        StartCoroutine(StartImmediateUpdate(info.Result, AppUpdateOptions.ImmediateAppUpdateOptions(allowAssetPackDeletion: false)));
    }

    IEnumerator StartImmediateUpdate(AppUpdateInfo appUpdateInfoOp_i, AppUpdateOptions appUpdateOptions_i)
    {
        var start = appUpdateManager.StartUpdate(appUpdateInfoOp_i, appUpdateOptions_i);
        yield return start;
    }
}
