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

    [MountFact]
    public void A_folder_that_cannot_hold_a_lock_file_is_still_this_copys_and_saves_once_it_can()
    {
        string mnt = Path.Combine(dir, "mnt");
        Directory.CreateDirectory(mnt);
        Mounts.MountTmpfs(mnt, "size=64k");
        try
        {
            Mounts.Remount(mnt, readOnly: true);
            using var store = Open(mnt);
            Assert.False(store.ReadOnly);
            Assert.False(store.OwnedElsewhere);

            store.SetInt("UserCurrentLevel", 3);
            Assert.Equal(1, store.FailedSaves);
            Assert.Contains("Could not save preferences", Assert.Single(warnings));

            Mounts.Remount(mnt, readOnly: false);
            store.SetInt("UserCurrentCoin", 10);
            Assert.Equal(1, store.FailedSaves);
            Assert.True(File.Exists(Path.Combine(mnt, PreferencesStore.LockName)));
            using (var second = Open(mnt)) Assert.True(second.OwnedElsewhere);
            store.Dispose();
            using var reopened = Open(mnt);
            Assert.Equal((3, 10), (reopened.GetInt("UserCurrentLevel", 0), reopened.GetInt("UserCurrentCoin", 0)));
        }
        finally
        {
            Mounts.Unmount(mnt);
        }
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

    [Theory]
    // Pinned: a copy started later (another process, another build) must arrive at the very same name.
    [InlineData("/home/player/.local/share/vexilla", "vexilla-data-8bab8c60744b9a908aaf65efe3d29497")]
    [InlineData("/home/player/.local/share/vexillb", "vexilla-data-803db1fc89a1bb8cbdadcd2279a274b6")]
    [InlineData("/tmp/é", "vexilla-data-85b62c13a4ef74209a1f56e2d56590ac")]
    public void The_lock_outside_the_folder_is_named_the_same_in_every_process(string path, string name)
        => Assert.Equal(name, FolderLock.PathLockName(path));
}
