namespace Vexilla.Desktop;

/// <summary>
/// What a benchmark scene tells the recorder about itself: which frames are eventful (a level set up, a tap
/// answered), whose allocations are reported apart from the quiet ones, and when it has warmed up, that is, gone
/// once through everything its measured frames will do, so that what is measured is the steady state and not code
/// met for the first time. Either may be null: no events, or warm once the warm-up's game time has passed.
/// </summary>
public sealed class BenchHooks
{
    public Func<bool> eventFrame { get; init; }

    public Func<bool> warmedUp { get; init; }

    /// <summary>Whether the measured scene is up, which ends the start (a loading screen shown first is not it); null: the first frame is.</summary>
    public Func<bool> started { get; init; }

    public BenchHooks(Func<bool> eventFrame = null, Func<bool> warmedUp = null)
    {
        this.eventFrame = eventFrame;
        this.warmedUp = warmedUp;
    }
}
