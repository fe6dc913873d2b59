namespace Vexilla.Services;

/// <summary>
/// A loaded native ad of the mobile-ads SDK: the pieces the game lays out itself (icon, headline, body, call to
/// action, advertiser). The game reports when it has put the ad on screen and when the player taps it.
/// </summary>
public sealed class MobileNativeAd
{
    readonly MobileAdsSdk sdk;
    readonly AdInfo info;
    bool impressionRecorded;
    bool destroyed;

    internal MobileNativeAd(MobileAdsSdk sdk, AdInfo info, Texture2D icon)
    {
        this.sdk = sdk;
        this.info = info;
        Icon = icon;
    }

    public event Action<PaidValue> OnAdPaid;
    public event Action OnAdImpressionRecorded;
    public event Action OnAdClicked;

    public Texture2D Icon { get; }
    public string Headline => "Vexilla Test Native Ad";
    public string Body => "This is a test ad. Nothing here is for sale.";
    public string CallToAction => "INSTALL";
    public string Advertiser => info.NetworkName;

    public AdInfo Info => info;

    /// <summary>The game has put the ad on screen: it pays once.</summary>
    public void RecordImpression()
    {
        if (destroyed || impressionRecorded) return;
        impressionRecorded = true;
        ServiceHost.Post(() =>
        {
            if (destroyed) return;
            OnAdImpressionRecorded?.Invoke();
            OnAdPaid?.Invoke(PaidValue.OfDollars(info.Revenue));
        });
    }

    public void PerformClick()
    {
        sdk.Note("NativeAd.Click", info.AdUnitIdentifier);
        if (!destroyed) ServiceHost.Post(() => { if (!destroyed) OnAdClicked?.Invoke(); });
    }

    public void Destroy() => destroyed = true;
}
