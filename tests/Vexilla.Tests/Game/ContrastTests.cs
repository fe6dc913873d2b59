using Vexilla.Engine;
using Vexilla.Game;
using Xunit;

namespace Vexilla.Tests.Game;

/// <summary>Every label on every screen reads at a contrast of at least 4.5:1 against what lies under it.</summary>
public sealed class ContrastTests
{
    const double Least = 4.5;

    static Transform CanvasRoot => UI_Manager.Instance.main_canvas;

    /// <summary>The readings below the least contrast, kept once per label and text.</summary>
    static void Collect(Dictionary<string, ContrastAudit.Reading> low, List<ContrastAudit.Reading> all)
    {
        foreach (var r in ContrastAudit.Read(CanvasRoot))
        {
            all.Add(r);
            if (r.ratio < Least) low.TryAdd(r.path + " \"" + r.text + "\"", r);
        }
    }

    static string Report(Dictionary<string, ContrastAudit.Reading> low) =>
        string.Join("\n", low.Select(kv => $"{kv.Key} {kv.Value.ratio:0.00}:1"));

    [Fact]
    public void Every_label_of_play_win_collection_leaderboard_and_popups_reads_at_four_and_a_half_to_one()
    {
        using var f = new GameFixture(new[] { 1, 2 }, new[] { 1, 2 });
        var low = new Dictionary<string, ContrastAudit.Reading>();
        var all = new List<ContrastAudit.Reading>();
        f.Host.Seconds(1.5);
        Collect(low, all);

        var settings = UI_Manager.Instance._SettingPanel;
        f.Host.Tap("btn_setting");
        f.Host.Seconds(0.5);
        Collect(low, all);
        f.Host.Tap("btnClose");
        f.Host.Seconds(0.5);

        UI_Manager.Instance._PanelNoInternet.ShowImmediately(true);
        f.Host.Step();
        Collect(low, all);
        UI_Manager.Instance._PanelNoInternet.HideImmediately(true, null);
        f.Host.Step();
        UI_Manager.Instance._PopupHint.ShowImmediately(true);
        f.Host.Step();
        Collect(low, all);
        UI_Manager.Instance._PopupHint.HideImmediately(true, null);
        f.Host.Step();

        f.TapPattern(0);
        f.TapPattern(1);
        f.Host.RunUntil(() => f.Panel.win.gameObject.activeSelf, 400);
        f.Host.Seconds(1.5);
        // The indicator sweeps the bar: each segment is lit in turn.
        for (int i = 0; i < 40; i++)
        {
            Collect(low, all);
            f.Host.Frames(6);
        }
        f.PlayThroughWinScreensUntilTheLeaderboard();
        f.Host.Seconds(2);
        Collect(low, all);
        f.Host.Tap("btn_back");
        f.Host.Seconds(0.5);
        Collect(low, all);

        Assert.Contains(all, r => r.text == "TRY AGAIN");
        Assert.Contains(all, r => r.text == "X5");
        Assert.Contains(all, r => r.text == "NEXT LEVEL");
        Assert.Contains(all, r => r.text == "THE FINISHED FLAG");
        Assert.True(low.Count == 0, "below " + Least + ":1\n" + Report(low) + "\n\nall:\n" + string.Join("\n", all.DistinctBy(r => r.path + r.text).Select(r => $"{r.path} \"{r.text}\" {r.ratio:0.00}")));
    }

    /// <summary>The badge on the hint and skip buttons: a white play mark and "AD" on a red pill, at 4.5:1.</summary>
    [Fact]
    public void The_ad_badges_marks_read_on_its_red()
    {
        using var f = new GameFixture(new[] { 1, 2 });
        var badge = f.Host.Find("icon_ads_hint").GetComponent<Image>().sprite;
        var px = SvgRasterizer.Rasterize(badge.svgPath, 160, 100);
        Color At(int x, int y)
        {
            int i = (y * 160 + x) * 4;
            return new Color(px[i] / 255f, px[i + 1] / 255f, px[i + 2] / 255f, px[i + 3] / 255f);
        }
        var fill = At(142, 50);
        var play = At(40, 50);
        Assert.Equal(1f, fill.a);
        Assert.Equal(Color.white, play);
        Assert.True(ContrastAudit.Ratio(play, fill) >= Least, $"{ContrastAudit.Ratio(play, fill):0.00}:1");
    }
}
