using System.Diagnostics;
using Vexilla.Engine;
using Xunit;

namespace Vexilla.Tests.Prefs;

/// <summary>One copy of the game per data folder, even when the folder is deleted and made again under it.</summary>
public sealed class FolderLockTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("vexilla-lock-").FullName;
    readonly List<string> warnings = new(), errors = new();

    public void Dispose()
    {
        if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
    }

    PreferencesStore Open(string at = null) => PreferencesStore.Open(at ?? dir, warnings.Add, errors.Add);

    static void Remake(string dir)
    {
        Directory.Delete(dir, recursive: true);
        Directory.CreateDirectory(dir);
    }

    [Fact]
    public void A_folder_deleted_and_made_again_stays_the_first_copys()
    {
        var owner = Open();
        owner.SetInt("UserCurrentLevel", 5);

        Remake(dir);
        using (var second = Open())
        {
            Assert.True(second.ReadOnly);
            Assert.True(second.OwnedElsewhere);
            Assert.Contains("in use by another copy", Assert.Single(warnings));
            second.SetInt("UserCurrentLevel", 1);
        }

        // The owner's next change writes its whole store into the new folder and locks it again.
        owner.SetInt("UserCurrentLevel", 6);
        Assert.False(owner.ReadOnly);
        Assert.True(File.Exists(Path.Combine(dir, PreferencesStore.LockName)));
        using (var third = Open())
            Assert.True(third.OwnedElsewhere);
        owner.Dispose();

        using var next = Open();
        Assert.False(next.ReadOnly);
        Assert.Equal(6, next.GetInt("UserCurrentLevel", 0));
        Assert.Empty(errors);
    }

    [Fact]
    public void Another_spelling_of_the_same_folder_is_the_same_folder()
    {
        string link = dir + "-link";
        Directory.CreateSymbolicLink(link, dir);
        try
        {
            using var owner = Open();
            using var second = Open(link + "/");
            Assert.True(second.OwnedElsewhere);
        }
        finally
        {
            Directory.Delete(link);
        }
    }

    [Fact]
    public void A_second_process_on_a_folder_made_again_is_turned_away_until_the_first_ends()
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        string host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host)) psi.FileName = host;
        foreach (var arg in new[] { "exec", Path.Combine(AppContext.BaseDirectory, "Vexilla.PrefsKillProbe.dll"), dir, "UserCurrentLevel", "40" })
            psi.ArgumentList.Add(arg);
        using var child = Process.Start(psi)!;
        try
        {
            string line = child.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(60)).GetAwaiter().GetResult();
            Assert.Equal("written", line);

            Remake(dir);
            using (var second = Open())
                Assert.True(second.OwnedElsewhere);
        }
        finally
        {
            child.Kill();
            child.WaitForExit();
        }

        using var after = Open();
        Assert.False(after.ReadOnly);
    }
}
