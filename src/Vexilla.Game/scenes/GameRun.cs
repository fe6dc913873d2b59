namespace Vexilla.Game;

/// <summary>
/// A fresh run of the game in this process: every process-wide slot and flag back to its first value. The
/// program does this once at start; tests and benchmarks do it before each run they build.
/// </summary>
public static class GameRun
{
    /// <summary>Other parts of the game add the reset of their own statics here.</summary>
    public static event Action ResettingStatics;

    public static void ResetStatics()
    {
        GameManager.Instance = null;
        LevelController.Instance = null;
        LevelsManager.Instance = null;
        UI_Manager.Instance = null;
        EffectPanel.Instance = null;
        SoundManager.instance = null;
        AdsAdapter.ResetForTests();
        FireBaseRemote.initialized = false;
        InitScene.load_complete = false;
        AdsStarter.started = false;
        AppOpenAdManager.Instance = null;
        BannerManager.Instance = null;
        PopupAdLoading.instance = null;
        RateManager.isShowing = false;
        InitScene.config_loaded = false;
        AdsStarter.lastStepFrame = -1;
        OrvexMediation_Config.ResetForTests();
        DeploymentSettings.Current = null;
        QuorRate.checks = 0;
        LayerThumbnail.Clear();
        SettingPanel.consentOptionsRequired = () => false;
        SettingPanel.showPrivacyOptions = null;
        Vexilla.Services.Vibrator.Current = new Vexilla.Services.Vibrator.Recording();
        ResettingStatics?.Invoke();
    }
}
