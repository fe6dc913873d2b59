namespace Vexilla.Game;

/// <summary>
/// For the benchmark: starts as the game does, with the loading screen as the first frame on screen, and in that
/// first frame begins the load of the measured scene, which then takes the loading screen's place. The load
/// itself runs in the frame's scene phase, outside any component hook, so broken content stops the run there.
/// </summary>
public class LoadingScreenFirst : MonoBehaviour
{
    /// <summary>Begins the load; run once, in the first frame's update (before the loading screen is drawn).</summary>
    public Func<AsyncOperation> begin
    {
        get => beginLoad;
        set
        {
            beginLoad = value;
            WakeUpdate();
        }
    }

    Func<AsyncOperation> beginLoad;

    /// <summary>The loading screen; it survives scene changes (as at a real start), so it is taken away here.</summary>
    public GameObject screen;

    /// <summary>Builds the loading screen and this starter in the current scene.</summary>
    public static LoadingScreenFirst Build(Func<AsyncOperation> begin)
    {
        var screen = StartupSceneBuilder.BuildLoadingScreen();
        var first = new GameObject("LoadingScreenFirst").AddComponent<LoadingScreenFirst>();
        first.begin = begin;
        first.screen = screen;
        return first;
    }

    protected override void Update()
    {
        var run = beginLoad;
        // Nothing more to do unless another load is handed over.
        SleepUpdate();
        if (run == null) return;
        beginLoad = null;
        var shown = screen;
        // Gone in the frame the measured scene comes in: no start-up driver here takes it away at 10 s.
        run().completed += _ => Destroy(shown);
    }
}
