using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;
using Vexilla.Engine;
using Xunit;

namespace Vexilla.Tests.Prefs;

public sealed class PreferencesStoreTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("vexilla-prefs-").FullName;
    readonly List<string> _warnings = new();
    readonly List<string> _errors = new();

    string StorePath => Path.Combine(_dir, "prefs.json");
    string BackupPath => Path.Combine(_dir, "prefs.json.bak");

    PreferencesStore Open(TimeProvider clock = null, string dir = null) =>
        PreferencesStore.Open(dir ?? _dir, _warnings.Add, _errors.Add, clock);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    // ---- change count ----

    [Fact]
    public void The_change_count_moves_with_every_real_change_and_only_then()
    {
        using var store = Open();
        int Step(Action change) { int before = store.Changes; change(); return store.Changes - before; }

        Assert.True(Step(() => store.SetInt("coins", 5)) > 0);
        Assert.Equal(0, Step(() => store.SetInt("coins", 5)));
        Assert.True(Step(() => store.SetInts(("coins", 6), ("level", 1))) > 0);
        Assert.Equal(0, Step(() => store.SetInts(("coins", 6), ("level", 1))));
        Assert.True(Step(() => store.SetString("name", "x")) > 0);
        Assert.True(Step(() => store.DeleteKey("name")) > 0);
        Assert.Equal(0, Step(() => store.DeleteKey("name")));
    }

    // ---- round trips ----

    public static TheoryData<string, object> Values => new()
    {
        { "int zero", 0 },
        { "int min", int.MinValue },
        { "int max", int.MaxValue },
        { "float tenth", 0.1f },
        { "float third", 1f / 3f },
        { "float negative zero", -0f },
        { "float smallest subnormal", float.Epsilon },
        { "float max", float.MaxValue },
        { "string empty", "" },
        { "string non-ASCII", "Côte d’Ivoire 🇨🇮 日本" },
        { "string JSON specials", "quote \" backslash \\ newline \n tab \t nul \0 </script>" },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void ValueSurvivesReopen(string name, object value)
    {
        using (var store = Open()) Set(store, name, value);

        using var reopened = Open();
        Assert.True(reopened.HasKey(name));
        switch (value)
        {
            case int i: Assert.Equal(i, reopened.GetInt(name, i ^ 1)); break;
            // Bit comparison so -0 and 0 are told apart.
            case float f: Assert.Equal(BitConverter.SingleToInt32Bits(f), BitConverter.SingleToInt32Bits(reopened.GetFloat(name, 42f))); break;
            case string s: Assert.Equal(s, reopened.GetString(name, "default")); break;
        }
        Assert.Empty(_warnings);
        Assert.Empty(_errors);
    }

    static void Set(PreferencesStore store, string key, object value)
    {
        switch (value)
        {
            case int i: store.SetInt(key, i); break;
            case float f: store.SetFloat(key, f); break;
            case string s: store.SetString(key, s); break;
        }
    }

    [Fact]
    public void KeyHoldsOneTypeAndDeletesPersist()
    {
        using (var store = Open())
        {
            store.SetInt("k", 1);
            store.SetString("k", "now text");
            store.SetFloat("gone", 2f);
            store.DeleteKey("gone");
            store.DeleteKey("never there");
            Assert.Equal(7, store.GetInt("k", 7));
            Assert.Equal(7f, store.GetFloat("k", 7f));
        }

        using var reopened = Open();
        Assert.Equal("now text", reopened.GetString("k", "default"));
        Assert.Equal(7, reopened.GetInt("k", 7));
        Assert.False(reopened.HasKey("gone"));
        Assert.Equal(new[] { "k" }, reopened.Snapshot().Keys);
    }

    [Fact]
    public void FileIsTaggedJsonInUtf8WithoutBom()
    {
        using (var store = Open())
        {
            store.SetInt("level", 3);
            store.SetFloat("volume", 0.5f);
            store.SetString("name", "Zoë");
        }

        byte[] bytes = File.ReadAllBytes(StorePath);
        Assert.Equal((byte)'{', bytes[0]);
        Assert.Contains("Zoë", Encoding.UTF8.GetString(bytes));
        using var doc = JsonDocument.Parse(bytes);
        Assert.Equal(3, doc.RootElement.GetProperty("level").GetProperty("i").GetInt32());
        Assert.Equal(0.5, doc.RootElement.GetProperty("volume").GetProperty("f").GetDouble());
        Assert.Equal("Zoë", doc.RootElement.GetProperty("name").GetProperty("s").GetString());
    }

    [Fact]
    public void BackupHoldsTheStoreBeforeTheLastSave()
    {
        using (var store = Open())
        {
            store.SetInt("a", 1);
            store.SetInt("a", 2);
        }
        File.Delete(StorePath);

        using var reopened = Open();
        Assert.Equal(1, reopened.GetInt("a", 0));
        Assert.Contains(BackupPath, Assert.Single(_warnings));
        Assert.Empty(_errors);
    }

    [Fact]
    public void SeveralIntsGoToTheFileInOneSave()
    {
        using (var store = Open())
        {
            store.SetInt("coins", 70);
            store.SetInts(("coins", 120), ("paid", 4));
            Assert.Equal((120, 4), (store.GetInt("coins", 0), store.GetInt("paid", -1)));
        }
        File.Delete(StorePath);

        // The backup is the store before the last save: both values are new together or old together.
        using var reopened = Open();
        Assert.Equal((70, false), (reopened.GetInt("coins", 0), reopened.HasKey("paid")));
    }

    // ---- unreadable stores ----

    static readonly DateTimeOffset CorruptTime = new(2024, 1, 2, 3, 4, 5, TimeSpan.Zero);
    const string CorruptName = "prefs.json.corrupt-20240102-030405";

    static readonly Dictionary<string, byte[]> CorruptFiles = new()
    {
        ["empty file"] = Array.Empty<byte>(),
        ["truncated JSON"] = Utf8("{\"a\":{\"i\":1}"),
        ["byte order mark"] = [0xEF, 0xBB, 0xBF, .. Utf8("{\"a\":{\"i\":1}}")],
        ["invalid UTF-8"] = [.. Utf8("{\"a\":{\"s\":\""), 0xC3, 0x28, .. Utf8("\"}}")],
        ["untagged value"] = Utf8("{\"a\":5}"),
        ["int holding text"] = Utf8("{\"a\":{\"i\":\"5\"}}"),
        ["int with a fraction"] = Utf8("{\"a\":{\"i\":1.5}}"),
        ["NaN literal"] = Utf8("{\"a\":{\"f\":NaN}}"),
        ["float overflowing to infinity"] = Utf8("{\"a\":{\"f\":1e39}}"),
        ["unpaired surrogate escape"] = Utf8("{\"a\":{\"s\":\"\\ud800\"}}"),
        ["over 1 MiB"] = Utf8("{\"a\":{\"s\":\"" + new string('x', 1024 * 1024) + "\"}}"),
        ["array at top"] = Utf8("[{\"a\":{\"i\":1}}]"),
    };

    public enum Backup { None, Valid, Corrupt }

    public static TheoryData<string, Backup> CorruptCases()
    {
        var data = new TheoryData<string, Backup>();
        foreach (var name in CorruptFiles.Keys)
        {
            data.Add(name, Backup.None);
            data.Add(name, Backup.Valid);
        }
        data.Add("truncated JSON", Backup.Corrupt);
        return data;
    }

    [Theory]
    [MemberData(nameof(CorruptCases))]
    public void UnreadableStoreIsKeptAsideAndBackupUsed(string corruption, Backup backup)
    {
        byte[] bad = CorruptFiles[corruption];
        File.WriteAllBytes(StorePath, bad);
        if (backup == Backup.Valid) File.WriteAllBytes(BackupPath, Utf8("{\"from\":{\"s\":\"backup\"}}"));
        if (backup == Backup.Corrupt) File.WriteAllBytes(BackupPath, Utf8("{\"from\":"));
        string aside = Path.Combine(_dir, CorruptName);

        using (var store = Open(new FixedClock(CorruptTime)))
        {
            Assert.False(store.ReadOnly);
            Assert.Equal(backup == Backup.Valid ? "backup" : "defaults", store.GetString("from", "defaults"));
            Assert.False(store.HasKey("a"));
            Assert.Contains(aside, Assert.Single(_errors));
            Assert.Empty(_warnings);
            Assert.Equal(bad, File.ReadAllBytes(aside));
            Assert.False(File.Exists(StorePath));

            store.SetInt("after", 1);
        }

        // The game carries on normally and the kept-aside copy is left alone.
        using var reopened = Open();
        Assert.Equal(1, reopened.GetInt("after", 0));
        Assert.Single(_errors);
        Assert.Equal(bad, File.ReadAllBytes(aside));
    }

    [Fact]
    public void KeptAsideFilesNeverOverwriteEachOther()
    {
        var clock = new FixedClock(CorruptTime);
        File.WriteAllText(StorePath, "first");
        Open(clock).Dispose();
        File.WriteAllText(StorePath, "second");
        Open(clock).Dispose();

        Assert.Equal("first", File.ReadAllText(Path.Combine(_dir, CorruptName)));
        Assert.Equal("second", File.ReadAllText(Path.Combine(_dir, CorruptName + "-1")));
        Assert.Equal(2, _errors.Count);
    }

    // ---- the folder lock and temp files ----

    [Fact]
    public void StaleTempFilesAreRemovedAtOpen()
    {
        string[] stale = ["prefs.json.tmp-4242-1", "prefs.json.tmp-4242-2-bak"];
        foreach (var name in stale) File.WriteAllText(Path.Combine(_dir, name), "{\"half\":");
        File.WriteAllText(Path.Combine(_dir, "notes.txt"), "mine");

        using var store = Open();

        Assert.All(stale, name => Assert.False(File.Exists(Path.Combine(_dir, name))));
        Assert.True(File.Exists(Path.Combine(_dir, "notes.txt")));
    }

    [Fact]
    public void SecondCopyRunsReadOnlyWithoutTouchingDisk()
    {
        var owner = Open();
        owner.SetInt("a", 1);
        byte[] before = File.ReadAllBytes(StorePath);
        // Looks exactly like the owner's save in flight; the second copy must not sweep it.
        string inFlight = Path.Combine(_dir, "prefs.json.tmp-4242-9");
        File.WriteAllText(inFlight, "{");

        using (var second = Open())
        {
            Assert.True(second.ReadOnly);
            Assert.Single(_warnings);
            Assert.Equal(1, second.GetInt("a", 0));

            second.SetInt("a", 2);
            second.SetString("b", "memory only");
            second.DeleteKey("a");
            Assert.Equal("memory only", second.GetString("b", ""));
        }

        Assert.Single(_warnings);
        Assert.Empty(_errors);
        Assert.Equal(before, File.ReadAllBytes(StorePath));
        Assert.True(File.Exists(inFlight));

        Assert.False(owner.ReadOnly);
        owner.Dispose();
        using var next = Open();
        Assert.False(next.ReadOnly);
    }

    [Fact]
    public async Task SavedValueSurvivesKillRightAfterSet()
    {
        var psi = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { "exec", Path.Combine(AppContext.BaseDirectory, "Vexilla.PrefsKillProbe.dll"), _dir, "flag", "Nepal 🇳🇵" })
            psi.ArgumentList.Add(arg);

        using var child = Process.Start(psi);
        var stderr = child.StandardError.ReadToEndAsync();
        string line;
        try
        {
            line = await child.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(60));
        }
        finally
        {
            child.Kill(); // SIGKILL: no finalizers, no flushing on the way out
            await child.WaitForExitAsync();
        }
        Assert.True(line == "written", $"probe said '{line}', stderr: {await stderr}");

        using var store = Open();
        Assert.False(store.ReadOnly); // the dead child's lock went with it
        Assert.Equal("Nepal 🇳🇵", store.GetString("flag", "missing"));
        Assert.Empty(_errors);
    }

    static string DotnetHost()
    {
        string host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
        string self = Environment.ProcessPath;
        return Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
    }

    // ---- failing disks ----

    [MountTheory]
    [InlineData("disk full")]
    [InlineData("read-only folder")]
    public void FailedSavesKeepTheOldFileAndWarnOnce(string failure)
    {
        string mnt = Path.Combine(_dir, "mnt");
        Directory.CreateDirectory(mnt);
        Mounts.MountTmpfs(mnt, "size=64k");
        try
        {
            string file = Path.Combine(mnt, "prefs.json");
            string filler = Path.Combine(mnt, "filler");
            var store = Open(dir: mnt);
            store.SetInt("a", 1);
            store.SetString("b", "kept");
            byte[] before = File.ReadAllBytes(file);

            if (failure == "disk full") FillDisk(filler);
            else Mounts.Remount(mnt, readOnly: true);

            store.SetInt("a", 2);
            store.SetString("c", new string('z', 3000));
            store.SetFloat("d", 1.5f);
            store.DeleteKey("b");

            Assert.Single(_warnings);
            Assert.Equal(before, File.ReadAllBytes(file));
            Assert.Empty(Directory.GetFiles(mnt, "prefs.json.tmp-*"));
            Assert.Equal(2, store.GetInt("a", 0));
            Assert.False(store.HasKey("b"));

            if (failure == "disk full") File.Delete(filler);
            else Mounts.Remount(mnt, readOnly: false);

            // Same value as the failed save: it must still be retried, not skipped as unchanged.
            store.SetInt("a", 2);
            store.Dispose();

            using var reopened = Open(dir: mnt);
            Assert.Equal(2, reopened.GetInt("a", 0));
            Assert.Equal(3000, reopened.GetString("c", "").Length);
            Assert.Equal(1.5f, reopened.GetFloat("d", 0f));
            Assert.False(reopened.HasKey("b"));
            Assert.Single(_warnings);
            Assert.Empty(_errors);
        }
        finally
        {
            Mounts.Unmount(mnt);
        }
    }

    static void FillDisk(string path)
    {
        using var fs = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 1);
        var chunk = new byte[4096];
        try
        {
            while (true) fs.Write(chunk);
        }
        catch (IOException)
        {
            // ENOSPC: the filesystem is now full.
        }
    }

    // ---- arguments the file cannot hold ----

    static readonly Dictionary<string, Action<PreferencesStore>> Rejected = new()
    {
        ["NaN float"] = s => s.SetFloat("k", float.NaN),
        ["infinite float"] = s => s.SetFloat("k", float.NegativeInfinity),
        ["null string"] = s => s.SetString("k", null),
        ["null key"] = s => s.SetInt(null, 1),
        ["unpaired surrogate"] = s => s.SetString("k", "a\ud800b"),
        ["store over 1 MiB"] = s => s.SetString("k", new string('x', 1024 * 1024)),
        ["several ints, one key null"] = s => s.SetInts(("k", 1), (null, 2)),
    };

    public static TheoryData<string> RejectedCases() => new(Rejected.Keys);

    [Theory]
    [MemberData(nameof(RejectedCases))]
    public void RejectsValuesTheFileCannotHoldAndKeepsTheStore(string name)
    {
        using var store = Open();
        store.SetString("k", "before");
        byte[] before = File.ReadAllBytes(StorePath);

        Assert.ThrowsAny<ArgumentException>(() => Rejected[name](store));

        Assert.Equal("before", store.GetString("k", ""));
        Assert.Equal(before, File.ReadAllBytes(StorePath));
    }

    // ---- the static facade and the data folder ----

    [Fact]
    public void PlayerPrefsStartsInMemoryAndFollowsUse()
    {
        var previous = PlayerPrefs.Current;
        try
        {
            PlayerPrefs.Use(null);
            Assert.Null(PlayerPrefs.Current.FilePath);
            Assert.Equal(0, PlayerPrefs.GetInt("missing"));
            Assert.Equal(0f, PlayerPrefs.GetFloat("missing"));
            Assert.Equal("", PlayerPrefs.GetString("missing"));
            PlayerPrefs.SetInt("n", 5);
            Assert.Equal(5, PlayerPrefs.GetInt("n"));

            using (var store = Open())
            {
                PlayerPrefs.Use(store);
                Assert.Same(store, PlayerPrefs.Current);
                Assert.False(PlayerPrefs.HasKey("n"));
                PlayerPrefs.SetString("name", "Ada");
                PlayerPrefs.SetFloat("volume", 0.25f);
                PlayerPrefs.DeleteKey("volume");
            }
            using var reopened = Open();
            Assert.Equal("Ada", reopened.GetString("name", ""));
            Assert.False(reopened.HasKey("volume"));
        }
        finally
        {
            PlayerPrefs.Use(previous);
        }
    }

    [Theory]
    [InlineData("/games/saves", "/xdg", "/home/p", "/games/saves")]
    [InlineData(null, "/xdg", "/home/p", "/xdg/vexilla")]
    [InlineData("", "relative/xdg", "/home/p", "/home/p/.local/share/vexilla")]
    [InlineData(null, null, "/home/p", "/home/p/.local/share/vexilla")]
    public void DataFolderResolution(string overrideDir, string xdg, string home, string expected)
    {
        string resolved = DataFolder.Resolve(overrideDir, name => name == "XDG_DATA_HOME" ? xdg : null, home);
        Assert.Equal(expected, resolved);
    }

    static byte[] Utf8(string s) => Encoding.UTF8.GetBytes(s);

    sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
        public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
    }
}

/// <summary>A theory that needs tmpfs mounts (root in a sandbox that allows them); skipped with the reason otherwise.</summary>
public sealed class MountTheoryAttribute : TheoryAttribute
{
    public MountTheoryAttribute()
    {
        if (Mounts.Unavailable.Value is string why) Skip = "cannot test failing disks here: " + why;
    }
}

/// <summary>A fact that needs tmpfs mounts; skipped with the reason otherwise.</summary>
public sealed class MountFactAttribute : FactAttribute
{
    public MountFactAttribute()
    {
        if (Mounts.Unavailable.Value is string why) Skip = "cannot test failing disks here: " + why;
    }
}

static class Mounts
{
    const ulong MS_RDONLY = 1, MS_REMOUNT = 32;
    const int MNT_DETACH = 2;

    [DllImport("libc", SetLastError = true)]
    static extern int mount(string source, string target, string fstype, ulong flags, string data);

    [DllImport("libc", SetLastError = true)]
    static extern int umount2(string target, int flags);

    /// <summary>Null when mounting works, else why not.</summary>
    public static readonly Lazy<string> Unavailable = new(() =>
    {
        if (!OperatingSystem.IsLinux()) return "tmpfs mounts need Linux";
        string probe = Directory.CreateTempSubdirectory("vexilla-mount-probe-").FullName;
        try
        {
            MountTmpfs(probe, "size=4k");
            Unmount(probe);
            return null;
        }
        catch (Exception e)
        {
            return e.Message;
        }
        finally
        {
            Directory.Delete(probe);
        }
    });

    public static void MountTmpfs(string dir, string options) =>
        Check(mount("tmpfs", dir, "tmpfs", 0, options), "mount tmpfs on " + dir);

    public static void Remount(string dir, bool readOnly) =>
        Check(mount("tmpfs", dir, "tmpfs", MS_REMOUNT | (readOnly ? MS_RDONLY : 0), null), "remount " + dir);

    public static void Unmount(string dir) => Check(umount2(dir, MNT_DETACH), "unmount " + dir);

    static void Check(int rc, string what)
    {
        if (rc != 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            throw new IOException($"{what} failed: {Marshal.GetPInvokeErrorMessage(errno)} (errno {errno})");
        }
    }
}
