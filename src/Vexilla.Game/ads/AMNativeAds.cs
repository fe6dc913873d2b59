using System.Collections;
using Vexilla.Services;

namespace Vexilla.Game;

/// <summary>
/// The slot of a native ad from the mobile-ads SDK: an icon, a headline, a description and a call to action, with
/// one view for the loaded and one for the loading state. Once enabled it waits for the SDK, one second more, and
/// then asks for its ad once in its life; a failed load lets the next enabling ask again.
/// </summary>
public class AMNativeAds : MonoBehaviour
{
    string AD_UNIT_ID = DeploymentSettings.Current.native_ad_unit_id;

    public Image AdIconTexture;
    public Text AdHeadline;
    public Text AdDescription;
    /// <summary>The call to action and the advertiser's name; labels of the loaded view.</summary>
    public Text AdCallToAction;
    public Text AdAdvertiser;
    public GameObject AdLoaded;
    public GameObject AdLoading;
    /// <summary>The loaded view's button: a tap on the ad.</summary>
    public Button AdButton;

    bool requested;
    bool get_request;
    bool failed;
    MobileNativeAd nativeAd;

    /// <summary>The native ad now shown, if any.</summary>
    public MobileNativeAd NativeAd => nativeAd;

    public bool Requested => requested;

    protected override void Awake()
    {
        AdButton?.onClick.AddListener(() => nativeAd?.PerformClick());
        ShowState();
    }

    // Placed in a screen, the slot asks for its ad when that screen opens.
    protected override void OnEnable()
    {
        failed = false;
        ShowState();
        Active();
        // Back on screen, an ad already held is seen again; the SDK pays for it only once.
        nativeAd?.RecordImpression();
    }

    protected override void OnDisable() => get_request = false;

    public void Active()
    {
        if (get_request) return;
        get_request = true;
        StartCoroutine(IE_Request());
    }

    IEnumerator IE_Request()
    {
        if (requested) yield break;
        yield return new WaitUntil(() => AdsAdapter.instance != null && AdsAdapter.instance.AMInitialized);
        yield return new WaitForSeconds(1f);
        requested = true;
        RequestNativeAd();
    }

    void RequestNativeAd()
    {
        MobileAdsSdk.Current.LoadNativeAd(AD_UNIT_ID, new MobileAdRequest(), (ad, error) =>
        {
            if (this == null) return;
            if (ad == null)
            {
                HandleNativeAdFailedToLoad(this, error);
                return;
            }
            nativeAd = ad;
            ad.OnAdPaid += v => Debug.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Native ad paid {0} {1}.", v.Value, v.CurrencyCode));
            ad.OnAdClicked += () => Debug.Log("Native ad was clicked.");
            if (AdIconTexture != null) AdIconTexture.sprite = Sprite.Create(ad.Icon, "native_icon");
            if (AdHeadline != null) AdHeadline.text = ad.Headline;
            if (AdDescription != null) AdDescription.text = ad.Body;
            if (AdCallToAction != null) AdCallToAction.text = ad.CallToAction;
            if (AdAdvertiser != null) AdAdvertiser.text = ad.Advertiser;
            ShowState();
            if (gameObject.activeInHierarchy) ad.RecordImpression();
        });
    }

    void HandleNativeAdFailedToLoad(object sender, ErrorInfo args)
    {
        Debug.Log("Native ad failed to load: " + args);
        // Nothing is shown for a failed ad; the next opening of the screen may ask again.
        requested = false;
        failed = true;
        ShowState();
    }

    void ShowState()
    {
        bool loaded = nativeAd != null;
        AdLoaded?.SetActive(loaded);
        // The loading view stands only while a request can still bring an ad.
        AdLoading?.SetActive(!loaded && !failed);
    }
}
