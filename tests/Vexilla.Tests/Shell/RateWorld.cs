using Xunit;
using Vexilla.Engine;
using Vexilla.Game;
using Vexilla.Services;
using Vexilla.Tests.Game;

namespace Vexilla.Tests.Shell;

/// <summary>The game scene at a level, with its analytics recorded and the review service set as a test needs.</summary>
sealed class RateWorld : IDisposable
{
    public readonly GameFixture F;
    public readonly EventRecorder Events = new();
    public const string StoreAddress = "https://vexilla.game/store/details?id=game.vexilla.flags";

    public RateWorld(int level, ReviewSettings review = null, bool freshInstall = false)
    {
        F = new GameFixture(() =>
        {
            var s = new ServiceSettings { seed = 3, review = review ?? new ReviewSettings() };
            s.mediation.fill_rate = 0;
            ServiceSettings.Current = s;
            AnalyticsService.Current = Events;
            FireBaseRemote.initialized = true;
            DeploymentSettings.Current = new DeploymentSettings { store_url = "https://vexilla.game/store/details?id=" };
            if (freshInstall) UserData.ShowRate = false;
        }, level, new[] { 1 }, new[] { 1 }, new[] { 1 });
    }

    public TestHost Host => F.Host;
    public QuorRate Prompt => QuorRate.instance;

    public List<RateManager> Popups
    {
        get
        {
            var list = new List<RateManager>();
            for (int i = 0; i < Prompt.canvasTrans.childCount; i++)
                if (Prompt.canvasTrans.GetChild(i).GetComponent<RateManager>() is { } m) list.Add(m);
            return list;
        }
    }

    public RateManager Popup => Popups.Single();

    public Canvas RateCanvas => Prompt.canvasTrans.GetComponent<Canvas>();

    /// <summary>Shows the popup and lets it slide in and its review preparation finish.</summary>
    public RateManager ShowAndSettle()
    {
        Prompt.CallRatePopup();
        Host.Seconds(1);
        return Popup;
    }

    public string Lit => string.Concat(Popup.starsOn.Select(s => s.activeSelf ? '*' : '.'));

    public List<string> RateEvents => Events.Lines.Where(l => l.StartsWith("rate_")).ToList();

    public void Dispose() => F.Dispose();
}
