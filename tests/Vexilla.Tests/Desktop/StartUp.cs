namespace Vexilla.Tests.Desktop;

/// <summary>Moments of the program's start-up that scripts of whole runs build on.</summary>
static class StartUp
{
    /// <summary>
    /// The loading screen goes 10 s into a run and takes every touch until then; the first level (set up about
    /// 1 s in, touch back a second later) is long playable by this line's end.
    /// </summary>
    public const string PastLoadingScreen = "wait 10.2";

    /// <summary>
    /// Settles the run's services for a fixed script that taps through the screens: the start-up app-open ad
    /// (asked for at 7 s) and every other ad of the mobile-ads SDK do not fill, since a full-screen ad holds game time and the loading screen until it is
    /// closed; and the remote table switches the banners off, since the banner that comes at 12 s lies over the
    /// lower half of the win panel's collect button in a 9:16 window, where a script taps its centre.
    /// </summary>
    public static void WithoutAdsOverThePlay(ProgramRun run)
    {
        Directory.CreateDirectory(run.Path_("data"));
        File.WriteAllText(Path.Combine(run.Path_("data"), "services.json"), """
            {"mobile_ads": {"fill_rate": 0},
             "remote": {"values": {"level_show_rate": 1, "open_ad_capping_time": 15, "inter_ad_capping_time": 20,
                "open_ad_on_off": true, "banner_ad_on_off": false, "collap_banner_ad_on_off": false, "inter_ad_on_off": true,
                "open_ad_id": "ca-app-pub-0000000000000001/0000000001", "collap_banner_capping_time": 60,
                "collap_banner_life_time": 8, "level_show_inter": 2}}}
            """);
    }
}
