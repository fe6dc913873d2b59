using Vexilla.Services;

namespace Vexilla.Game;

/// <summary>
/// Bootstrap of the remote-settings service: on creation it asks the service to resolve its dependencies and
/// raises <see cref="initialized"/> when the service may be used. Analytics events and the start-up fetch wait
/// for that flag.
/// </summary>
public class FireBaseRemote : MonoBehaviour
{
    /// <summary>Goes from false to true at most once a run.</summary>
    public static bool initialized { get => GameSlots.Now.remoteInitialized; set => GameSlots.Now.remoteInitialized = value; }

    protected override void Awake()
    {
        if (Application.internetReachability == NetworkReachability.NotReachable || initialized) return;
        RemoteSettingsService.Current.CheckAndFixDependenciesAsync().ContinueWithOnMainThread(task =>
        {
            var status = task.Result;
            if (status == DependencyStatus.Available)
            {
                initialized = true;
                Debug.Log("----init firebase ----");
            }
            else
            {
                Debug.LogError("Could not resolve all Firebase dependencies: " + status);
            }
        });
    }
}
