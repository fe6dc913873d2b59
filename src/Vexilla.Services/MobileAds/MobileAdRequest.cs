namespace Vexilla.Services;

/// <summary>One ad request of the mobile-ads SDK, with its text extras (sent to the ad server as they are).</summary>
public sealed class MobileAdRequest
{
    public readonly Dictionary<string, string> Extras = new(StringComparer.Ordinal);
}
