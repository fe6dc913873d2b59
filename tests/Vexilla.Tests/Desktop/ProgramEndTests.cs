using Vexilla.Engine;
using Xunit;

namespace Vexilla.Tests.Desktop;

/// <summary>What a run of the program sets up is undone when it ends: the next run in the process starts clean.</summary>
public sealed class ProgramEndTests
{
    [Fact]
    public void A_run_leaves_neither_its_folders_nor_its_preferences_nor_its_switches_behind()
    {
        using var run = new ProgramRun();
        Assert.Equal(0, run.Run("--headless", "--offline", "--dev", "--script", run.Script("frames 2")));

        Assert.Equal("", Application.persistentDataPath);
        Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, Application.internetReachability);
        Assert.False(Application.isDevelopmentBuild);
        Assert.Null(PlayerPrefs.Current.FilePath);
        Assert.Equal(-1, Time.frameCount);
        Assert.Null(Vexilla.Game.GameManager.Instance);
    }
}
