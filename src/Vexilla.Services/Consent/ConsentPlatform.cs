using System.Text;
using System.Text.Json;

namespace Vexilla.Services;

/// <summary>
/// The consent-platform stand-in: it says whether this user must be asked (from the <c>consent</c> block of
/// services.json), loads and shows the consent form and the privacy-options form in the game's window, and keeps
/// the player's answer in the data folder, written like the preferences, so that a consent given once is
/// "Obtained" at the next start. Every answer comes on the main thread after <see cref="ConsentSettings.latency"/>.
/// </summary>
public sealed class ConsentPlatform
{
    public const string AnswerFileName = "consent.json";
    /// <summary>Above the game and its loading screen, and above the SDKs' ad canvases.</summary>
    public const int FormOrder = 32500;

    public static ConsentPlatform Current
    {
        get => ServiceSet.Now.consent ??= new ConsentPlatform(ServiceSettings.Current.consent, Application.persistentDataPath);
        set => ServiceSet.Now.consent = value;
    }

    public readonly ConsentSettings settings;
    readonly string dataDir;

    public ConsentPlatform(ConsentSettings settings, string dataDir)
    {
        this.settings = settings ?? new ConsentSettings();
        this.dataDir = dataDir;
        Answer = ReadAnswer();
    }

    /// <summary>Unknown until an update has succeeded.</summary>
    public ConsentStatus ConsentStatus { get; private set; } = ConsentStatus.Unknown;

    public PrivacyOptionsRequirementStatus PrivacyOptionsRequirementStatus { get; private set; } = PrivacyOptionsRequirementStatus.Unknown;

    /// <summary>The player's stored answer, or null when none was ever given.</summary>
    public ConsentAnswer Answer { get; private set; }

    /// <summary>How many update requests the game made (each start makes one).</summary>
    public int Updates { get; private set; }

    string AnswerPath => string.IsNullOrEmpty(dataDir) ? null : Path.Combine(dataDir, AnswerFileName);

    /// <summary>Asks whether a form is needed; <paramref name="done"/> gets null or the error.</summary>
    public void Update(ConsentRequestParameters parameters, Action<FormError> done)
    {
        Updates++;
        bool online = Application.internetReachability != NetworkReachability.NotReachable;
        ServiceHost.Post(() =>
        {
            // The requirement of privacy options is what the platform last knew of this user, error or not.
            PrivacyOptionsRequirementStatus = settings.privacy_options_required
                ? PrivacyOptionsRequirementStatus.Required : PrivacyOptionsRequirementStatus.NotRequired;
            if (settings.update_error != null || !online)
            {
                done?.Invoke(new FormError(settings.update_error ?? "no network connection"));
                return;
            }
            var configured = Enum.TryParse<ConsentStatus>(settings.status, true, out var s) ? s : ConsentStatus.NotRequired;
            ConsentStatus = configured == ConsentStatus.Required && Answer != null ? ConsentStatus.Obtained : configured;
            done?.Invoke(null);
        }, settings.latency);
    }

    /// <summary>Loads the consent form: <paramref name="done"/> gets the form, or null and the error.</summary>
    public void LoadForm(Action<ConsentForm, FormError> done)
    {
        ServiceHost.Post(() =>
        {
            if (settings.form_load_error != null) done?.Invoke(null, new FormError(settings.form_load_error));
            else done?.Invoke(new ConsentForm(this), null);
        }, settings.latency);
    }

    /// <summary>Opens the privacy-options form; <paramref name="dismissed"/> runs when it closes.</summary>
    public void ShowPrivacyOptionsForm(Action<FormError> dismissed)
    {
        if (PrivacyOptionsRequirementStatus != PrivacyOptionsRequirementStatus.Required)
        {
            ServiceHost.Post(() => dismissed?.Invoke(new FormError("privacy options are not required for this user")));
            return;
        }
        if (PrivacyOptionsView.Open != null) return; // one form at a time: a second tap on the button does nothing
        PrivacyOptionsView.Build(this, error => dismissed?.Invoke(error));
    }

    /// <summary>Keeps the player's answer; a write that fails is said once and the answer holds for this run.</summary>
    internal void Record(bool personalisedAds)
    {
        Answer = new ConsentAnswer(personalisedAds, DateTime.UtcNow.ToString("O"));
        if (ConsentStatus == ConsentStatus.Required) ConsentStatus = ConsentStatus.Obtained;
        var path = AnswerPath;
        if (path == null) return;
        try
        {
            var json = JsonSerializer.Serialize(new Dictionary<string, object>
            {
                ["personalised_ads"] = Answer.personalisedAds,
                ["answered_at"] = Answer.answeredAt,
            });
            AtomicFile.Write(path, Encoding.UTF8.GetBytes(json + "\n"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            PlatformLog.Warning($"{path}: the consent answer could not be saved ({e.Message}); the form will be shown again at the next start");
        }
    }

    ConsentAnswer ReadAnswer()
    {
        var path = AnswerPath;
        if (path == null) return null;
        string text = RegularFile.TryReadText(path, 64 * 1024, out var outcome, out string problem);
        if (outcome == RegularFile.Outcome.Missing) return null;
        if (text == null)
        {
            PlatformLog.Warning($"{path} {problem}; the consent form will be shown again");
            return null;
        }
        try
        {
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            if (root.ValueKind == JsonValueKind.Object
                && root.TryGetProperty("personalised_ads", out var p) && p.ValueKind is JsonValueKind.True or JsonValueKind.False)
                return new ConsentAnswer(p.GetBoolean(),
                    root.TryGetProperty("answered_at", out var at) && at.ValueKind == JsonValueKind.String ? at.GetString() : "");
        }
        catch (JsonException) { }
        PlatformLog.Warning($"{path} does not hold a consent answer; the consent form will be shown again");
        return null;
    }
}
