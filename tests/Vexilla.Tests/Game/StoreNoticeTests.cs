using Vexilla.Engine;
using Vexilla.Game;
using Xunit;

namespace Vexilla.Tests.Game;

/// <summary>A player learns that progress is not kept: a save that fails, or a second copy on the same folder.</summary>
public sealed class StoreNoticeTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("vexilla-notice-").FullName;
    readonly List<PreferencesStore> stores = new();

    public void Dispose()
    {
        foreach (var s in stores) s.Dispose();
        Directory.Delete(dir, recursive: true);
    }

    PreferencesStore Open()
    {
        var s = PreferencesStore.Open(dir, _ => { }, _ => { });
        stores.Add(s);
        return s;
    }

    static StoreNotice Notice => Object.FindObjectOfType<StoreNotice>();

    static bool UnderNoticeSomethingElseIsHit()
    {
        var box = Notice.box.gameObject;
        var hit = EventSystem.Raycast(Taps.ScreenCentre(box), out _);
        return hit == null || !hit.transform.IsChildOf(box.transform.root);
    }

    [Fact]
    public void A_failed_save_shows_one_notice_that_never_blocks_touch_and_the_next_change_saves_all()
    {
        using var g = new GameFixture(new[] { 1, 2 });
        PlayerPrefs.Use(Open());
        g.SettleStart();
        Assert.Null(Notice.Showing);

        // A folder in place of the store's file: every save fails until it goes.
        string file = Path.Combine(dir, PreferencesStore.FileName);
        Directory.CreateDirectory(file);
        UserData.SettingSound = false;
        g.Host.Step();

        Assert.Equal("Progress could not be saved", Notice.Showing);
        Assert.True(UnderNoticeSomethingElseIsHit());
        g.TapPattern(0);
        Assert.Equal(1, g.Referee.paint_layout);

        g.Host.Seconds(4.7);
        Assert.Null(Notice.Showing);
        UserData.UserCurrentCoin = 50;
        g.Host.Seconds(1);
        Assert.Null(Notice.Showing); // once a run

        Directory.Delete(file);
        UserData.SettingVibrate = true;
        var text = File.ReadAllText(file);
        Assert.Contains("SettingSound", text);
        Assert.Contains("UserCurrentCoin", text);
    }

    [Fact]
    public void A_second_copy_says_so_in_full_then_keeps_a_short_notice_for_the_whole_run()
    {
        using var g = new GameFixture(new[] { 1, 2 });
        Open(); // the first copy
        PlayerPrefs.Use(Open());
        g.Host.Step();

        Assert.Equal(StoreNotice.OtherCopyText, Notice.Showing);
        Assert.True(UnderNoticeSomethingElseIsHit());
        g.Host.Seconds(8);
        Assert.Equal(StoreNotice.OtherCopyShortText, Notice.Showing);
        g.Host.Seconds(120);
        Assert.Equal(StoreNotice.OtherCopyShortText, Notice.Showing);
        Assert.Equal(1f, Notice.group.alpha);
    }

    // With nothing to tell, the notice rests; the store's trouble wakes it, in time to show in the frame after, as
    // does a store put in use that another copy already owns. Once its notice has gone, it rests again.
    [Theory]
    [InlineData("failed save")]
    [InlineData("other copy")]
    public void With_nothing_to_tell_the_notice_sleeps_and_the_stores_trouble_or_a_new_store_wakes_it(string trouble)
    {
        using var g = new GameFixture(new[] { 1, 2 });
        PlayerPrefs.Use(Open());
        g.SettleStart();
        Assert.True(Notice.updateSleeping);

        if (trouble == "failed save")
        {
            Directory.CreateDirectory(Path.Combine(dir, PreferencesStore.FileName));
            UserData.SettingSound = false;
        }
        else PlayerPrefs.Use(Open());
        Assert.False(Notice.updateSleeping);
        g.Host.Step();
        Assert.Equal(trouble == "failed save" ? StoreNotice.SaveFailedText : StoreNotice.OtherCopyText, Notice.Showing);
        if (trouble != "failed save") return; // the other copy's notice stays for the run

        g.Host.Seconds(4.7);
        Assert.Null(Notice.Showing);
        g.Host.Step();
        Assert.True(Notice.updateSleeping);
        UserData.UserCurrentCoin = 50; // fails again: woken, nothing more to tell, asleep again
        Assert.False(Notice.updateSleeping);
        g.Host.Step();
        Assert.Null(Notice.Showing);
        Assert.True(Notice.updateSleeping);
    }
}
