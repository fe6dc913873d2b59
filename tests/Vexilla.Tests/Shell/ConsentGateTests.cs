using Vexilla.Engine;
using Vexilla.Game;
using Vexilla.Services;
using Xunit;

namespace Vexilla.Tests.Shell;

/// <summary>The consent gate over the consent-platform stand-in: each answer, the hold, the stored answer.</summary>
public class ConsentGateTests
{
    static readonly string[] GateLines =
    {
        "Consent error:", "UMP > OnConsentInfoUpdated", "-----------CMP----", "CMP form load error:", "CMP form show error:",
        "----ConsentUMP---", "----Timescale 1-----", "---- ads initial-----", "---- ads init-----", "---- open ads initial-----",
    };

    static List<string> Gate(StartupWorld w) => w.Lines(GateLines);

    static StartupWorld World(string status, string update = null, string load = null, string show = null, string dataDir = "")
        => new(s =>
        {
            s.mobile_ads.fill_rate = 0;
            s.consent.status = status;
            s.consent.privacy_options_required = true;
            s.consent.update_error = update;
            s.consent.form_load_error = load;
            s.consent.form_show_error = show;
        }, dataDir: dataDir);

    [Theory]
    [InlineData("NotRequired", null, null, null, false, "Info: UMP > OnConsentInfoUpdated === ConsentStatus: NotRequired|Info: ----ConsentUMP---")]
    [InlineData("Obtained", null, null, null, false, "Info: UMP > OnConsentInfoUpdated === ConsentStatus: Obtained|Info: ----ConsentUMP---")]
    [InlineData("Required", "offline", null, null, false, "Error: Consent error:offline|Info: ----ConsentUMP---")]
    [InlineData("Required", null, "no form", null, false, "Error: CMP form load error:no form|Info: ----ConsentUMP---")]
    [InlineData("Required", null, null, "cannot show", true, "Error: -----------CMP----|Error: CMP form show error:cannot show|Info: ----ConsentUMP---|Info: ---- ads initial-----|Error: ----Timescale 1-----")]
    public void Each_answer_of_the_platform_ends_the_flow_starts_advertising_and_sets_CMP_OK(
        string status, string update, string load, string show, bool held, string lines)
    {
        using var w = World(status, update, load, show);
        bool everHeld = false;
        for (int i = 0; i < 8 * 60; i++)
        {
            w.Host.Step();
            everHeld |= Time.timeScale == 0;
        }

        // The ad start-up's routine was started before the hold's, so in the frame the flow ends its first line
        // comes before the hold's release.
        var expected = lines.Split('|').Concat(new[] { "Info: ---- ads initial-----", "Info: ---- ads init-----", "Info: ---- open ads initial-----" }).Distinct();
        Assert.Equal(expected, Gate(w));
        Assert.Equal(held, everHeld);
        Assert.True(CMPManager.CMP_OK, "privacy options are required on every outcome");
        Assert.Equal(1f, Time.timeScale);
        Assert.False(AudioListener.pause);
        Assert.NotNull(AdsAdapter.instance.Adapter);
        Assert.False(CMPManager.appopenfirstcmp);
    }

    [Fact]
    public void The_form_holds_the_game_until_it_is_answered_and_time_runs_again_from_the_next_frame()
    {
        using var w = World("Required");
        w.Host.RunUntil(() => Taps.FindTopmostActive(ConsentFormView.RootName) != null, 120);
        w.Host.Step();
        Assert.Equal(0f, Time.timeScale);
        Assert.True(AudioListener.pause);
        float heldAt = Time.time;
        // Twenty seconds with the form up: no start-up wait moves, the loading screen stays, no ad starts.
        w.Host.Seconds(20);
        Assert.Equal(heldAt, Time.time);
        Assert.False(InitScene.load_complete);
        Assert.True(w.LoadingScreenUp);
        Assert.Null(AdsAdapter.instance.Adapter);
        Assert.False(w.Driver.init_ads_done && !InitScene.config_loaded);

        w.Host.Tap(ConsentFormView.AcceptName);
        // The frame that delivers the tap closes the form and releases the hold; its clock had already stood.
        Assert.Equal(heldAt, Time.time);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(AudioListener.pause);
        w.Host.Step();
        Assert.Equal(heldAt + 1f / 60, Time.time, 4);

        Assert.True(CMPManager.appopenfirstcmp);
        Assert.NotNull(AdsAdapter.instance.Adapter);
        // The loading screen goes 10 s of game time into the run, the time under the form not counted.
        w.Host.RunUntil(() => InitScene.load_complete, 11 * 60);
        Assert.InRange(Time.time, 10f, 10.02f);
        Assert.Equal(new[] { "Error: -----------CMP----", "Info: ----ConsentUMP---", "Info: ---- ads initial-----",
            "Error: ----Timescale 1-----", "Info: ---- ads init-----", "Info: ---- open ads initial-----" }, Gate(w));
    }

    [Fact]
    public void An_answer_is_kept_in_the_data_folder_and_the_next_start_shows_no_form()
    {
        var data = Directory.CreateTempSubdirectory("vexilla-consent-").FullName;
        try
        {
            using (var w = World("Required", dataDir: data))
            {
                w.Host.RunUntil(() => Taps.FindTopmostActive(ConsentFormView.RootName) != null, 120);
                w.Host.Step();
                w.Host.Tap(ConsentFormView.ManageName);
                w.Host.Tap(ConsentFormView.PersonalisedName);
                w.Host.Tap(ConsentFormView.ConfirmName);
                Assert.Null(Taps.FindTopmostActive(ConsentFormView.RootName));
            }
            // Nothing is ticked in advance: one tap on the toggle turns personalised ads on.
            Assert.Contains("\"personalised_ads\":true", File.ReadAllText(Path.Combine(data, ConsentPlatform.AnswerFileName)));
            Assert.Empty(Directory.GetFiles(data, "*.tmp-*"));

            using (var again = World("Required", dataDir: data))
            {
                again.Host.Seconds(3);
                Assert.Null(Taps.FindTopmostActive(ConsentFormView.RootName));
                Assert.Contains("Info: UMP > OnConsentInfoUpdated === ConsentStatus: Obtained", again.Host.Log);
                Assert.Equal(1f, Time.timeScale);
            }
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }

    [Theory]
    [InlineData("not json at all")]
    [InlineData("{\"personalised_ads\": \"yes\"}")]
    [InlineData("[]")]
    public void A_damaged_answer_file_is_one_warning_and_the_form_is_asked_again(string text)
    {
        var data = Directory.CreateTempSubdirectory("vexilla-consent-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(data, ConsentPlatform.AnswerFileName), text);
            using var w = World("Required", dataDir: data);
            w.Host.RunUntil(() => Taps.FindTopmostActive(ConsentFormView.RootName) != null, 120);
            Assert.Single(w.Host.Log, l => l.StartsWith("Warning:") && l.Contains(ConsentPlatform.AnswerFileName));
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }

    [Fact]
    public void The_settings_consent_button_shows_with_CMP_OK_and_opens_the_privacy_options_form()
    {
        using var w = World("NotRequired");
        w.Host.RunUntil(() => InitScene.load_complete, 11 * 60);
        w.Host.Seconds(1);
        Assert.True(CMPManager.CMP_OK);

        w.Host.Tap("btn_setting");
        w.Host.Seconds(1);
        Assert.True(UI_Manager.Instance._SettingPanel.btn_consent.gameObject.activeInHierarchy);
        w.Host.Tap("btn_consent");
        Assert.NotNull(Taps.FindTopmostActive(PrivacyOptionsView.RootName));
        w.Host.Tap(PrivacyOptionsView.CloseName);
        w.Host.Step();
        Assert.Null(Taps.FindTopmostActive(PrivacyOptionsView.RootName));
        Assert.DoesNotContain(w.Host.Log, l => l.Contains("privacy options form error"));
    }

    [Fact]
    public void Without_privacy_options_the_settings_show_no_consent_button()
    {
        using var w = new StartupWorld(s => s.mobile_ads.fill_rate = 0);
        w.Host.RunUntil(() => InitScene.load_complete, 11 * 60);
        w.Host.Tap("btn_setting");
        w.Host.Seconds(1);
        Assert.False(CMPManager.CMP_OK);
        Assert.False(UI_Manager.Instance._SettingPanel.btn_consent.gameObject.activeSelf);
    }
}
