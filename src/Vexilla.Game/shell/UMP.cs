using Vexilla.Services;

namespace Vexilla.Game;

/// <summary>The game's wrapper around the consent platform: the consent request and form, and the privacy options.</summary>
public static class UMP
{
    /// <summary>The callback of the running consent request: called once, true when the flow completed.</summary>
    public static Action<bool> _onConsentValidated { get => GameSlots.Now.onConsentValidated; set => GameSlots.Now.onConsentValidated = value; }

    public static void ShowConsentForm(Action<bool> onConsentValidated)
    {
        _onConsentValidated = onConsentValidated;
        var parameters = new ConsentRequestParameters { TagForUnderAgeOfConsent = false };
        ConsentPlatform.Current.Update(parameters, OnConsentInfoUpdated);
    }

    public static void OnConsentInfoUpdated(FormError consentError)
    {
        var platform = ConsentPlatform.Current;
        CMPManager.CMP_OK = RequirePrivacyOptionsForm;
        if (consentError != null)
        {
            Debug.LogError("Consent error:" + consentError.Message);
            _onConsentValidated?.Invoke(false);
            return;
        }
        if (platform.ConsentStatus == ConsentStatus.Required)
        {
            platform.LoadForm((form, loadError) =>
            {
                if (loadError != null)
                {
                    Debug.LogError("CMP form load error:" + loadError.Message);
                    _onConsentValidated?.Invoke(false);
                    return;
                }
                CMPManager.pause = true;
                Debug.LogError("-----------CMP----");
                form.Show(showError =>
                {
                    if (showError != null)
                    {
                        Debug.LogError("CMP form show error:" + showError.Message);
                        _onConsentValidated?.Invoke(false);
                        return;
                    }
                    CMPManager.appopenfirstcmp = true;
                    _onConsentValidated?.Invoke(true);
                });
            });
            return;
        }
        CMPManager.pause = true;
        Debug.Log("UMP > OnConsentInfoUpdated === ConsentStatus: " + platform.ConsentStatus);
        _onConsentValidated?.Invoke(true);
    }

    /// <summary>Read live: whether the privacy-options form is required for this user.</summary>
    public static bool RequirePrivacyOptionsForm
        => ConsentPlatform.Current.PrivacyOptionsRequirementStatus == PrivacyOptionsRequirementStatus.Required;

    /// <summary>The settings screen's consent button.</summary>
    public static void ShowPrivacyOptionsForm()
    {
        ConsentPlatform.Current.ShowPrivacyOptionsForm(error =>
        {
            if (error != null) Debug.LogError("button in setting show privacy options form error:" + error.Message);
        });
    }
}
