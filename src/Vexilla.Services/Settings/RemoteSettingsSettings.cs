using System.Text.Json;

namespace Vexilla.Services;

public sealed class RemoteSettingsSettings
{
    /// <summary>What the dependency check reports while online (a <see cref="DependencyStatus"/> name).</summary>
    [Names(typeof(DependencyStatus))]
    public string dependency_status = nameof(DependencyStatus.Available);

    public float dependency_latency = 0.3f;

    /// <summary>A fetch takes a draw between these, in real seconds.</summary>
    public float fetch_latency_min = 0.4f;
    public float fetch_latency_max = 1.2f;

    /// <summary>How a server fetch ends while online (a <see cref="FetchStatus"/> name: Success, Failure, Throttled).</summary>
    [Names(nameof(FetchStatus.Success), nameof(FetchStatus.Failure), nameof(FetchStatus.Throttled))]
    public string fetch_status = nameof(FetchStatus.Success);

    public float activate_latency = 0.05f;

    /// <summary>The server's values by key; absent means the server's usual table (<see cref="RemoteSettingsService.ServerDefaults"/>).</summary>
    public Dictionary<string, JsonElement> values;
}
