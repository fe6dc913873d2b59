using System.Text.RegularExpressions;
using Vexilla.Engine;
using Vexilla.Game;
using Vexilla.Tests.Content;
using Vexilla.Tests.Game;
using Xunit;

namespace Vexilla.Tests.Ads;

/// <summary>What advertising keeps from run to run: nothing but the shipped deployment settings.</summary>
public class AdsRunTests
{
    [Fact]
    public void A_fresh_run_puts_every_advertising_static_back_to_its_first_value()
    {
        var project = Directory.CreateTempSubdirectory("vexilla-project-").FullName;
        using var w = new AdsWorld();
        try
        {
            w.Started();
            w.WaitForLoads();
            AdsAdapter.appopen_status = ads_status.showing;
            InitScene.load_complete = true;
            InitScene.config_loaded = true;
            CMPManager.CMP_OK = true;
            OrvexMediation_Config.ProjectFolder = project;
            Directory.CreateDirectory(Path.GetDirectoryName(OrvexMediation_Config.FilePath)!);
            File.WriteAllText(OrvexMediation_Config.FilePath, "");
            OrvexMediation_Config.SetSdkVersion("first");
            var deployment = DeploymentSettings.Current;

            Run.Fresh();

            Assert.Null(AdsAdapter.instance);
            Assert.Equal((ads_status.loading, ads_status.loading, ads_status.loading),
                (AdsAdapter.appopen_status, AdsAdapter.inter_status, AdsAdapter.reward_status));
            Assert.False(FireBaseRemote.initialized);
            Assert.False(InitScene.load_complete);
            Assert.False(InitScene.config_loaded);
            Assert.False(CMPManager.CMP_OK);
            Assert.Null(InitScene.Instance);
            Assert.Equal(".", OrvexMediation_Config.ProjectFolder);
            Assert.NotSame(deployment, DeploymentSettings.Current);
            // The configuration record is read again, not kept from the last run.
            File.WriteAllText(Path.Combine(project, OrvexMediation_Config.RelativePath), "");
            OrvexMediation_Config.ProjectFolder = project;
            OrvexMediation_Config.GetMaxConfig();
            Assert.Contains("\"fmediationVersion\":\"v2.6\"", File.ReadAllText(Path.Combine(project, OrvexMediation_Config.RelativePath)));
        }
        finally
        {
            OrvexMediation_Config.ResetForTests();
            Directory.Delete(project, true);
        }
    }

    [Fact]
    public void A_start_up_in_the_game_scene_itself_begins_advertising_once_the_values_are_stored_and_keeps_the_10_s_and_12_s_moments()
    {
        using var w = new AdsWorld();
        using (World.Building())
        {
            new GameObject("AdsAdapter").AddComponent<AdsAdapter>();
            new GameObject("CMPManager").AddComponent<CMPManager>();
            new GameObject("InitScene").AddComponent<InitScene>().game_scene = -1;
        }
        FireBaseRemote.initialized = true;
        var t = new Timeline()
            .Watch("adapter", () => AdsAdapter.instance.Adapter != null, "created", "none")
            .Watch("loading screen", () => InitScene.load_complete, "gone", "up")
            .Watch("banner asked", () => w.SdkCalls("ShowBanner").ToString());
        t.Begin();
        t.Run(w.Host, 13 * 60);

        // The fetch starts a frame after the check is known good and its values are stored 1.2 s at most later.
        Assert.Equal(3, t.Lines.Count);
        Assert.Matches("^\\+[0-9]{1,2} adapter created$", t.Lines[0]);
        Assert.Equal(new[] { "+600 loading screen gone", "+720 banner asked 1" }, t.Lines.Skip(1));
    }

    [Fact]
    public void The_shipped_deployment_has_an_sdk_key_and_ad_units_of_the_mediation_sdks_forms()
    {
        var d = DeploymentSettings.Load(ShippedContent.Dir, null);

        Assert.Matches(new Regex("^[A-Za-z0-9_-]{86}$"), d.max_sdk_key);
        foreach (var unit in new[] { d.interstitial_ad_unit_id, d.rewarded_ad_unit_id, d.banner_ad_unit_id, d.mrec_ad_unit_id })
            Assert.Matches(new Regex("^[0-9a-f]{16}$"), unit);
        Assert.Equal("", d.app_open_ad_unit_id);
        Assert.Equal(4, new[] { d.interstitial_ad_unit_id, d.rewarded_ad_unit_id, d.banner_ad_unit_id, d.mrec_ad_unit_id }.Distinct().Count());
    }

    [Fact]
    public void A_deployment_file_in_the_data_folder_overrides_the_shipped_units()
    {
        var data = Directory.CreateTempSubdirectory("vexilla-data-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(data, "deployment.json"), "{\"banner_ad_unit_id\":\"0123456789abcdef\"}");
            var shipped = DeploymentSettings.Load(ShippedContent.Dir, null);

            var d = DeploymentSettings.Load(ShippedContent.Dir, data);

            Assert.Equal("0123456789abcdef", d.banner_ad_unit_id);
            Assert.Equal(shipped.interstitial_ad_unit_id, d.interstitial_ad_unit_id);
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }
}
