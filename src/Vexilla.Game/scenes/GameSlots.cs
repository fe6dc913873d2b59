namespace Vexilla.Game;

/// <summary>
/// The game's run state, in a slot of the engine's run object: the single instances the scene registers, the
/// start-up and advertising flags, the settings read for this run. A fresh run starts every one at its first value;
/// the static names the game calls (<c>GameManager.Instance</c>, <c>InitScene.load_complete</c>, ...) read and
/// write here.
/// </summary>
internal sealed class GameSlots
{
    internal static GameSlots Now => Run.Current.SlotAt(place) as GameSlots ?? Run.Current.Slot<GameSlots>();

    [ProcessWide("a slot type's place is the same in every run")]
    static readonly int place = EngineRun.SlotPlace<GameSlots>();

    internal GameManager gameManager;
    internal LevelController levelController;
    internal LevelsManager levelsManager;
    internal UI_Manager uiManager;
    internal EffectPanel effectPanel;
    internal SoundManager soundManager;
    internal AdsAdapter adsAdapter;
    internal AppOpenAdManager appOpenAdManager;
    internal BannerManager bannerManager;
    internal PopupAdLoading adLoadingPopup;

    internal ads_status appOpenStatus = ads_status.loading, interStatus = ads_status.loading, rewardStatus = ads_status.loading;
    internal bool remoteInitialized;
    internal bool loadComplete;
    internal InitScene initScene;
    internal bool cmpPause, cmpOk, appOpenFirstCmp;
    internal Action<bool> onConsentValidated;
    internal int startupLastStepFrame = -1;
    internal bool configLoaded;
    internal bool rateShowing;
    internal int rateChecks;
    internal QuorRate quorRate;
    internal bool notificationsInitialized;

    internal string mediationProjectFolder = ".";
    internal OrvexMediation_Config.config mediationConfig;
    internal DeploymentSettings deployment;

    internal readonly List<(Sprite layer, Sprite shown, bool pale)> thumbnails = new();
    internal Func<bool> consentOptionsRequired = () => CMPManager.CMP_OK;
    internal Action showPrivacyOptions = UMP.ShowPrivacyOptionsForm;
    internal readonly List<LevelData> residentLevels = new(), residentScratch = new();
    internal bool benchCodes;
    internal Func<string, AudioClip> clipMaker = ClipSynth.Make;
}
