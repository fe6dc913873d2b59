using Vexilla.Engine;
using Vexilla.Services;
using Xunit;

namespace Vexilla.Tests.Engine;

/// <summary>In-memory records keep their newest entries, never a whole session's.</summary>
public sealed class RecordLogTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("vexilla-records-").FullName;
    readonly string oldData = Application.persistentDataPath;

    public RecordLogTests() => Application.persistentDataPath = dir;

    public void Dispose()
    {
        Application.persistentDataPath = oldData;
        Directory.Delete(dir, true);
    }

    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(1, 5, 1)]
    [InlineData(4, 4, 4)]
    [InlineData(4, 5, 4)]     // full at the fifth: the oldest quarter (one) goes
    [InlineData(8, 9, 7)]     // full at the ninth: two go, the ninth comes
    [InlineData(8, 100, 8)]
    [InlineData(1000, 999, 999)]
    [InlineData(1000, 1001, 751)]
    [InlineData(1000, 25000, 1000)]
    public void Holds_the_newest_entries_up_to_its_limit(int limit, int added, int kept)
    {
        var list = new List<int>();
        for (int i = 0; i < added; i++) RecordLog.Add(list, i, limit);

        Assert.Equal(kept, list.Count);
        Assert.InRange(list.Count, Math.Min(added, Math.Max(1, limit - limit / 4)), limit);
        // The newest, in order, with nothing missing in between.
        Assert.Equal(Enumerable.Range(added - kept, kept), list);
    }

    [Fact]
    public void An_over_full_list_is_brought_under_the_limit()
    {
        var list = Enumerable.Range(0, 50).ToList();

        RecordLog.Add(list, 50, 10);

        Assert.InRange(list.Count, 1, 10);
        Assert.Equal(50, list[^1]);
    }

    [Fact]
    public void Analytics_keep_their_newest_events_over_a_long_session()
    {
        var a = new AnalyticsService(new AnalyticsSettings { max_file_bytes = 4096 });

        for (int i = 0; i < 5 * AnalyticsService.MemoryLimit; i++) a.LogEvent("level_event", EventParameter.Of("n", i));

        Assert.InRange(a.Sent.Count, AnalyticsService.MemoryLimit * 3 / 4, AnalyticsService.MemoryLimit);
        Assert.Equal("level_event(n:int=" + (5 * AnalyticsService.MemoryLimit - 1) + ")", a.Sent[^1].ToString());
    }

    [Fact]
    public void Attribution_keeps_its_newest_events_and_revenue_over_a_long_session()
    {
        var a = new AttributionService(new AttributionSettings { max_file_bytes = 4096 });

        for (int i = 0; i < 3 * AnalyticsService.MemoryLimit; i++)
        {
            a.SendEvent("level_event", new Dictionary<string, string> { ["n"] = i.ToString() });
            a.LogAdRevenue("net", MediationPlatform.Max, i, "USD", null);
        }

        Assert.InRange(a.Sent.Count, 1, AnalyticsService.MemoryLimit);
        Assert.InRange(a.Revenue.Count, 1, AnalyticsService.MemoryLimit);
        Assert.Equal(3 * AnalyticsService.MemoryLimit - 1, a.Revenue[^1].Revenue);
    }

    [Fact]
    public void The_ads_stand_in_keeps_its_newest_calls_and_banner_views()
    {
        var sdk = new MobileAdsSdk(new MobileAdsSettings());

        for (int i = 0; i < 3 * RecordLog.Limit; i++) sdk.CreateBannerView("unit-" + i, new BannerSize(320, 50), AdViewPosition.BottomCenter);

        Assert.InRange(sdk.BannerViews.Count, 1, RecordLog.Limit);
        Assert.InRange(sdk.Calls.Count, 1, RecordLog.Limit);
        Assert.Equal("unit-" + (3 * RecordLog.Limit - 1), sdk.Calls[^1].AdUnit);
    }
}
