using System.Runtime.InteropServices;
using Vexilla.Engine;
using Vexilla.Services;
using Xunit;

namespace Vexilla.Tests.Prefs;

/// <summary>Something other than a file where the preferences or the settings belong: the start goes on, and says what it found.</summary>
public sealed class OddFileTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("vexilla-odd-").FullName;
    readonly List<string> warnings = new(), errors = new();

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [DllImport("libc", SetLastError = true)]
    static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);

    /// <summary>Puts the odd thing at <paramref name="path"/>; what the warning must call it.</summary>
    static string Make(string kind, string path)
    {
        switch (kind)
        {
            case "named pipe":
                Assert.Equal(0, mkfifo(path, 0x1B6));
                return "is a named pipe (FIFO), not a regular file";
            case "endless device":
                File.CreateSymbolicLink(path, "/dev/zero");
                return "is a character device, not a regular file";
            case "folder":
                Directory.CreateDirectory(path);
                File.WriteAllText(Path.Combine(path, "inside.txt"), "mine");
                return "is a folder, not a file";
            default:
                throw new ArgumentException(kind);
        }
    }

    public static TheoryData<string> Kinds => new() { "named pipe", "endless device", "folder" };

    // Without a guard a pipe holds the start for ever; the test then fails instead of hanging the run.
    static T Within<T>(Func<T> f) => Task.Run(f).WaitAsync(TimeSpan.FromSeconds(20)).GetAwaiter().GetResult();

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Preferences_in_place_of_an_odd_file_are_kept_aside_named_for_what_they_are_and_saving_goes_on(string kind)
    {
        string file = Path.Combine(dir, PreferencesStore.FileName);
        string said = Make(kind, file);

        using (var store = Within(() => PreferencesStore.Open(dir, warnings.Add, errors.Add)))
        {
            Assert.False(store.ReadOnly);
            var line = Assert.Single(errors);
            Assert.Contains(said, line);
            Assert.Contains("kept it aside as", line);
            store.SetInt("UserCurrentLevel", 7);
        }

        using var reopened = PreferencesStore.Open(dir, warnings.Add, errors.Add);
        Assert.Equal(7, reopened.GetInt("UserCurrentLevel", 0));
        Assert.Single(errors);
        if (kind == "folder")
        {
            var aside = Assert.Single(Directory.GetDirectories(dir, PreferencesStore.CorruptPrefix + "*"));
            Assert.Equal("mine", File.ReadAllText(Path.Combine(aside, "inside.txt")));
        }
    }

    [Theory]
    [InlineData("named pipe")]
    [InlineData("endless device")]
    public void An_odd_lock_file_does_not_hold_the_start_and_the_folder_is_still_locked(string kind)
    {
        Make(kind, Path.Combine(dir, PreferencesStore.LockName));

        using var store = Within(() => PreferencesStore.Open(dir, warnings.Add, errors.Add));
        store.SetInt("a", 1);

        Assert.False(store.ReadOnly);
        Assert.Equal(RegularFile.Outcome.Read, RegularFile.Check(Path.Combine(dir, PreferencesStore.LockName), out _));
        Assert.Empty(warnings);
        Assert.Empty(errors);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Settings_in_place_of_an_odd_file_are_one_warning_and_the_defaults(string kind)
    {
        string said = Make(kind, Path.Combine(dir, ServiceSettings.FileName));
        var oldSink = Debug.sink;
        Debug.sink = (level, line) => { if (level != LogLevel.Info) warnings.Add(line); };
        try
        {
            var s = Within(() => ServiceSettings.Load(dir));

            Assert.Equal(0.9f, s.mediation.fill_rate);
            Assert.Contains(said, Assert.Single(warnings));
        }
        finally
        {
            Debug.sink = oldSink;
        }
    }

    [Fact]
    public void A_settings_file_past_its_size_limit_is_refused_unread()
    {
        string path = Path.Combine(dir, "big.json");
        using (var f = File.Create(path)) f.SetLength(ServiceSettings.MaxFileBytes + 1);

        Assert.Equal(RegularFile.Outcome.Refused, RegularFile.TryRead(path, ServiceSettings.MaxFileBytes, out var bytes, out string problem));
        Assert.Null(bytes);
        Assert.Contains("more than the 1048576 allowed", problem);
    }
}
