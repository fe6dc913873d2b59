namespace Vexilla.Tests.Desktop;

/// <summary>Moments of the program's start-up that scripts of whole runs build on.</summary>
static class StartUp
{
    /// <summary>
    /// The loading screen goes 10 s into a run and takes every touch until then; the first level (set up about
    /// 1 s in, touch back a second later) is long playable by this line's end.
    /// </summary>
    public const string PastLoadingScreen = "wait 10.2";
}
