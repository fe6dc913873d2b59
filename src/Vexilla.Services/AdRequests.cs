namespace Vexilla.Services;

/// <summary>
/// One ad request as both ad SDK stand-ins answer it: a latency, then an ad or an error, all drawn from the SDK's
/// seeded random when the request is made, in one fixed order so a seed replays the same answers.
/// </summary>
static class AdRequests
{
    internal static void Answer(System.Random random, bool initialized, string id, string format, float latencyMin, float latencyMax,
        float failureRate, float fillRate, string[] networks, double revenue, Action<AdInfo> loaded, Action<ErrorInfo> failed)
    {
        double latency = Draw(random, latencyMin, latencyMax);
        ErrorInfo error = null;
        if (!initialized) error = new ErrorInfo(ErrorCode.SdkNotInitialized, "the SDK has not finished initialising");
        else if (string.IsNullOrEmpty(id)) error = new ErrorInfo(ErrorCode.InvalidAdUnit, "no ad unit identifier");
        else if (Application.internetReachability == NetworkReachability.NotReachable) error = new ErrorInfo(ErrorCode.NoNetwork, "no internet connection");
        else if (random.NextDouble() < failureRate)
        {
            error = random.Next(3) switch
            {
                0 => new ErrorInfo(ErrorCode.NetworkError, "the ad server could not be reached"),
                1 => new ErrorInfo(ErrorCode.NetworkTimeout, "the ad request timed out"),
                _ => new ErrorInfo(ErrorCode.AdLoadFailed, "the ad network returned an error"),
            };
        }
        else if (random.NextDouble() >= fillRate)
            error = new ErrorInfo(ErrorCode.NoFill, "no ad to show for this request");

        AdInfo ad = null;
        if (error == null)
        {
            var names = networks is { Length: > 0 } n ? n : new[] { "Vexilla Test Network" };
            ad = new AdInfo
            {
                AdUnitIdentifier = id,
                AdFormat = format,
                NetworkName = names[random.Next(names.Length)],
                Revenue = revenue,
            };
        }
        ServiceHost.Post(() =>
        {
            if (error == null) loaded(ad);
            else failed(error);
        }, latency);
    }

    internal static double Draw(System.Random random, float min, float max) => max <= min ? Math.Max(0, min) : min + random.NextDouble() * (max - min);
}
