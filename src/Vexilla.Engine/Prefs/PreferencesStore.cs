using System.Collections.ObjectModel;

namespace Vexilla.Engine;

/// <summary>
/// Player preferences for one data folder: int, float and string values by key, saved to
/// <c>prefs.json</c> on every change. A save is on disk (file and folder fsynced) before
/// the setter returns, and the file is only ever replaced by rename, so a crash or power cut
/// leaves either the old or the new store, never a torn one. <c>prefs.json.bak</c> always
/// holds the store as it was before the last save.
/// </summary>
public sealed class PreferencesStore : IDisposable
{
    public const string FileName = "prefs.json";
    public const string BackupName = FileName + ".bak";
    public const string LockName = "prefs.lock";
    /// <summary>Every in-flight file of a save starts with this; leftovers are swept at Open.</summary>
    public const string TempPrefix = FileName + ".tmp-";
    public const string CorruptPrefix = FileName + ".corrupt-";

    readonly object _sync = new();
    readonly Dictionary<string, object> _values;
    readonly string _dir;
    readonly string _backupPath;
    readonly Action<string> _warn;
    readonly FolderLock _lock;
    int _tempCounter;
    bool _unsaved;       // memory holds changes the file does not
    bool _warnedSaveFailure;
    bool _disposed;
    int _changes;

    /// <summary>
    /// True when changes live in memory only: another copy of the game owns the folder,
    /// the store could not be trusted to save, or this is an in-memory store.
    /// </summary>
    public bool ReadOnly { get; private set; }

    /// <summary>Another copy of the game owns the data folder (found at start, or at a save after the folder was made again).</summary>
    public bool OwnedElsewhere { get; private set; }

    /// <summary>How many saves have failed this run (a full or read-only disk); each change tries again.</summary>
    public int FailedSaves { get; private set; }

    /// <summary>
    /// Raised, on the thread that saved, when a save fails or another copy takes the folder over: what tells the
    /// player so can rest until then instead of asking every frame.
    /// </summary>
    public event Action Troubled;

    /// <summary>
    /// Goes up whenever a value is changed, added or removed (never when a write stores what was there). Read
    /// without the lock: something that watches a few values every frame re-reads them only when this moved.
    /// </summary>
    public int Changes => Volatile.Read(ref _changes);

    /// <summary>Full path of <c>prefs.json</c>; null for an in-memory store.</summary>
    public string FilePath { get; }

    PreferencesStore(string dir, Dictionary<string, object> values, FolderLock lockFile, bool readOnly, Action<string> warn)
    {
        _dir = dir;
        _values = values;
        _lock = lockFile;
        _warn = warn;
        ReadOnly = readOnly;
        if (dir != null)
        {
            FilePath = Path.Combine(dir, FileName);
            _backupPath = Path.Combine(dir, BackupName);
        }
    }

    /// <summary>A store with no folder that never touches disk (tests, tools, fallback).</summary>
    public static PreferencesStore InMemory() =>
        new(null, new Dictionary<string, object>(StringComparer.Ordinal), null, readOnly: true, warn: _ => { });

    public static PreferencesStore Open(string dataDir, Action<string> warn, Action<string> error) =>
        Open(dataDir, warn, error, TimeProvider.System);

    /// <param name="clock">Used only to name files kept aside as corrupt.</param>
    public static PreferencesStore Open(string dataDir, Action<string> warn, Action<string> error, TimeProvider clock)
    {
        if (string.IsNullOrWhiteSpace(dataDir)) throw new ArgumentException("data folder is required", nameof(dataDir));
        warn ??= _ => { };
        error ??= _ => { };
        clock ??= TimeProvider.System;
        string dir = Path.GetFullPath(dataDir);
        string file = Path.Combine(dir, FileName);
        string backup = Path.Combine(dir, BackupName);

        // A second copy of the game (or a second store in this process) is turned away here instead of racing
        // the owner on the file. A folder that cannot hold a lock file (a read-only or full disk) is still this
        // copy's: its saves fail, say so, and are tried again.
        try { Directory.CreateDirectory(dir); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        var lockFile = FolderLock.Take(dir, out var lockResult, out string lockProblem);
        bool readOnly = lockFile == null;
        if (lockResult == FolderLock.Result.HeldElsewhere)
            warn($"Preferences folder {dir} is in use by another copy of the game; this copy will not save preference changes.");

        // Only the owner may sweep: a read-only copy would delete the owner's save in flight.
        if (!readOnly) RemoveStaleTempFiles(dir, warn);

        var outcome = PrefsFile.Read(file, out var values, out string reason);
        if (outcome == PrefsFile.Outcome.Loaded)
            return new PreferencesStore(dir, values, lockFile, readOnly, warn) { OwnedElsewhere = readOnly };

        var backupOutcome = PrefsFile.Read(backup, out var backupValues, out string backupReason);
        values = backupOutcome == PrefsFile.Outcome.Loaded
            ? backupValues
            : new Dictionary<string, object>(StringComparer.Ordinal);
        string continuedFrom = backupOutcome switch
        {
            PrefsFile.Outcome.Loaded => $"continuing from the backup {backup}",
            PrefsFile.Outcome.Corrupt => $"the backup {backup} {backupReason} too, starting from defaults",
            _ => "no backup, starting from defaults",
        };

        if (outcome == PrefsFile.Outcome.Corrupt)
        {
            if (readOnly)
            {
                error($"Preferences file {file} {reason}; left in place because this copy does not own the folder; {continuedFrom}.");
            }
            else if (TryMoveAside(file, clock, out string aside, out string moveError))
            {
                error($"Preferences file {file} {reason}; kept it aside as {aside}; {continuedFrom}.");
            }
            else
            {
                // Saving now would rename over the player's only copy, so do not save at all.
                error($"Preferences file {file} {reason} and could not be moved aside ({moveError}); " +
                      $"{continuedFrom}; changes will not be saved this run.");
                lockFile.Dispose();
                return new PreferencesStore(dir, values, null, readOnly: true, warn);
            }
        }
        else if (backupOutcome == PrefsFile.Outcome.Loaded)
        {
            warn($"Preferences file {file} is missing; restored the backup {backup}.");
        }
        return new PreferencesStore(dir, values, lockFile, readOnly, warn) { OwnedElsewhere = readOnly };
    }

    static void RemoveStaleTempFiles(string dir, Action<string> warn)
    {
        try
        {
            foreach (var stale in Directory.EnumerateFiles(dir, TempPrefix + "*"))
                File.Delete(stale);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            warn($"Could not remove leftover preference temp files in {dir}: {e.Message}");
        }
    }

    static bool TryMoveAside(string file, TimeProvider clock, out string aside, out string moveError)
    {
        string stem = Path.Combine(Path.GetDirectoryName(file), CorruptPrefix + clock.GetLocalNow().ToString("yyyyMMdd-HHmmss"));
        moveError = null;
        for (int n = 0; n < 1000; n++)
        {
            aside = n == 0 ? stem : $"{stem}-{n}";
            if (File.Exists(aside) || Directory.Exists(aside)) continue;
            try
            {
                // A folder (or a pipe) of the store's name is kept aside like a corrupt file: whatever it holds
                // stays, and saving can go on.
                if (Directory.Exists(file)) Directory.Move(file, aside);
                else File.Move(file, aside, overwrite: false);
                return true;
            }
            catch (IOException) when (File.Exists(aside) || Directory.Exists(aside))
            {
                // Lost a race for the name; try the next one.
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                moveError = e.Message;
                return false;
            }
        }
        aside = null;
        moveError ??= "no free name";
        return false;
    }

    // ---- reading ----

    public int GetInt(string key, int def) => Get(key, def);
    public float GetFloat(string key, float def) => Get(key, def);
    public string GetString(string key, string def) => Get(key, def);

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_sync) return _values.ContainsKey(key);
    }

    /// <summary>A sorted copy of every value (boxed int, float or string), for debug dumps.</summary>
    public IReadOnlyDictionary<string, object> Snapshot()
    {
        lock (_sync)
            return new ReadOnlyDictionary<string, object>(new SortedDictionary<string, object>(_values, StringComparer.Ordinal));
    }

    /// <summary>The stored value as it is (a boxed int, float or string), whatever type the caller expects.</summary>
    public bool TryGetValue(string key, out object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_sync) return _values.TryGetValue(key, out value);
    }

    T Get<T>(string key, T def)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_sync)
            return _values.TryGetValue(key, out var v) && v is T t ? t : def;
    }

    // ---- writing ----

    public void SetInt(string key, int value) => Set(key, value);

    /// <exception cref="ArgumentOutOfRangeException">NaN or infinity, which the file cannot hold.</exception>
    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "preference floats must be finite");
        Set(key, value);
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (!IsWellFormed(value)) throw new ArgumentException("string contains an unpaired surrogate", nameof(value));
        Set(key, value);
    }

    /// <summary>
    /// Stores several ints in one save, so the file holds either all of them or none (a reward and the record
    /// that it was paid, say).
    /// </summary>
    public void SetInts(params (string key, int value)[] entries)
    {
        ArgumentNullException.ThrowIfNull(entries);
        foreach (var (key, _) in entries)
        {
            ArgumentNullException.ThrowIfNull(key);
            if (!IsWellFormed(key)) throw new ArgumentException("key contains an unpaired surrogate", nameof(entries));
        }
        lock (_sync)
        {
            ThrowIfDisposed();
            var old = new List<(string key, bool had, object value)>(entries.Length);
            bool changed = _unsaved;
            foreach (var (key, value) in entries)
            {
                bool had = _values.TryGetValue(key, out var before);
                old.Add((key, had, before));
                if (!had || !SameValue(before, value)) changed = true;
                _values[key] = value;
            }
            if (!changed) return;
            Interlocked.Increment(ref _changes);
            byte[] bytes = PrefsFile.Serialize(_values);
            if (bytes.Length > PrefsFile.MaxBytes)
            {
                for (int i = old.Count - 1; i >= 0; i--)
                {
                    if (old[i].had) _values[old[i].key] = old[i].value; else _values.Remove(old[i].key);
                }
                Interlocked.Increment(ref _changes);
                throw new ArgumentException($"preferences would exceed {PrefsFile.MaxBytes} bytes", nameof(entries));
            }
            Save(bytes);
        }
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_sync)
        {
            ThrowIfDisposed();
            if (!_values.Remove(key) && !_unsaved) return;
            Interlocked.Increment(ref _changes);
            Save(PrefsFile.Serialize(_values));
        }
    }

    void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!IsWellFormed(key)) throw new ArgumentException("key contains an unpaired surrogate", nameof(key));
        lock (_sync)
        {
            ThrowIfDisposed();
            bool had = _values.TryGetValue(key, out var old);
            if (had && SameValue(old, value) && !_unsaved) return;
            _values[key] = value;
            Interlocked.Increment(ref _changes);
            byte[] bytes = PrefsFile.Serialize(_values);
            if (bytes.Length > PrefsFile.MaxBytes)
            {
                // Saving this would produce a file that the next start refuses to load.
                if (had) _values[key] = old; else _values.Remove(key);
                Interlocked.Increment(ref _changes);
                throw new ArgumentException($"preferences would exceed {PrefsFile.MaxBytes} bytes", nameof(value));
            }
            Save(bytes);
        }
    }

    static bool SameValue(object a, object b) => (a, b) switch
    {
        (float x, float y) => BitConverter.SingleToInt32Bits(x) == BitConverter.SingleToInt32Bits(y),
        _ => a.Equals(b),
    };

    void Save(byte[] bytes)
    {
        if (ReadOnly) return;
        if (!_lock.Refresh(out string lockProblem))
        {
            // The folder was deleted and made again, and another copy locked the new one before this save.
            ReadOnly = OwnedElsewhere = true;
            _unsaved = true;
            _warn($"Preferences folder {_dir} was made again and is now in use by another copy of the game ({lockProblem}); this copy will not save preference changes.");
            Troubled?.Invoke();
            return;
        }
        string temp = Path.Combine(_dir, $"{TempPrefix}{Environment.ProcessId}-{++_tempCounter}");
        string backupTemp = temp + "-bak";
        try
        {
            using (var fs = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            KeepBackup(backupTemp);
            File.Move(temp, FilePath, overwrite: true); // rename(2): atomic within the folder
            PrefsNative.FsyncDirectory(_dir);
            _unsaved = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _unsaved = true;
            FailedSaves++;
            TryDelete(temp);
            TryDelete(backupTemp);
            if (!_warnedSaveFailure)
            {
                // Once per run: a full disk would otherwise warn on every slider tick.
                _warnedSaveFailure = true;
                _warn($"Could not save preferences to {FilePath} ({e.Message}); changes are kept in memory and saving is retried on each change.");
            }
            Troubled?.Invoke();
        }
    }

    /// <summary>
    /// Points prefs.json.bak at the current store before it is replaced. The current file was
    /// fsynced when it was saved, so a hard link is a complete copy at no cost; the link is
    /// made under a temp name and renamed so the old backup stays whole until then.
    /// </summary>
    void KeepBackup(string backupTemp)
    {
        if (!File.Exists(FilePath)) return;
        if (!PrefsNative.TryHardLink(FilePath, backupTemp))
        {
            File.Copy(FilePath, backupTemp, overwrite: true);
            using var fs = new FileStream(backupTemp, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
            fs.Flush(flushToDisk: true);
        }
        File.Move(backupTemp, _backupPath, overwrite: true);
    }

    static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(_disposed, this);

    /// <summary>Releases the folder lock. Values can still be read; changes then throw.</summary>
    public void Dispose()
    {
        lock (_sync)
        {
            if (_disposed) return;
            _disposed = true;
            _lock?.Dispose();
        }
    }

    /// <summary>True when the string has no unpaired UTF-16 surrogates, i.e. survives UTF-8.</summary>
    internal static bool IsWellFormed(string s)
    {
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            if (char.IsHighSurrogate(c))
            {
                if (i + 1 >= s.Length || !char.IsLowSurrogate(s[i + 1])) return false;
                i++;
            }
            else if (char.IsLowSurrogate(c))
            {
                return false;
            }
        }
        return true;
    }
}
