using System.Text.Json;

namespace Vexilla.Services;

/// <summary>
/// The reminders the stand-in holds, kept in <c>reminders.json</c> in the data folder so that they outlast the
/// run as the system's own do, and so that <c>--deliver-reminders</c> (another process) can show the due ones.
/// Every change reads the file, changes it and writes it whole under an exclusive lock; a write goes to a
/// temporary file that is flushed to disk and renamed over the old one, so a kill leaves the old or the new list,
/// never half of one. A file that cannot be read as a list is one warning, is kept aside, and counts as empty.
/// Without a data folder the list lives in memory. Changes made inside <see cref="Together"/> are read and written
/// once: the list is loaded when it starts, changed in memory, and written when it ends, so a pause that cancels
/// and schedules a whole series writes the file once, and a kill before the end leaves the file as it was.
/// </summary>
public sealed class ReminderFile
{
    public const string FileName = "reminders.json";
    const string LockName = "reminders.lock";
    const int MaxBytes = 1024 * 1024;

    [ProcessWide("fixed writing options, never changed")]
    static readonly ReminderJson Indented = new(new JsonSerializerOptions { WriteIndented = true });

    readonly string dir;
    ReminderBook memory = new();

    // While changes are held together: the lock, the list as loaded and changed, and how deep the holds go.
    IDisposable heldLock;
    ReminderBook held;
    bool heldChanged;
    int holds;

    /// <summary>How many times this run wrote the file (tests count the writes of a pause).</summary>
    public int Writes { get; private set; }

    public ReminderFile(string dataDir) => dir = string.IsNullOrEmpty(dataDir) ? null : dataDir;

    public string FilePath => dir == null ? null : Path.Combine(dir, FileName);

    /// <summary>Reads the list (a copy: changing it changes nothing).</summary>
    public ReminderBook Read()
    {
        if (dir == null) return Clone(memory);
        if (held != null) return Clone(held);
        using var l = Lock();
        return Load();
    }

    /// <summary>Reads, changes and writes the list as one step; returns what <paramref name="change"/> returns.</summary>
    public T Change<T>(Func<ReminderBook, T> change)
    {
        if (dir == null)
        {
            var copy = Clone(memory);
            var r = change(copy);
            memory = copy;
            return r;
        }
        if (held != null)
        {
            // On a copy, as outside a scope: a change that fails midway leaves the list as it was before it.
            var copy = Clone(held);
            var r = change(copy);
            held = copy;
            heldChanged = true;
            return r;
        }
        using var l = Lock();
        var book = Load();
        var result = change(book);
        Save(book);
        return result;
    }

    /// <summary>
    /// Holds the lock and the list until the returned scope is disposed: every <see cref="Read"/> and
    /// <see cref="Change{T}"/> in between works on the list in memory, and the file is written once at the end
    /// (not at all when nothing changed). Scopes may nest; the outermost one writes.
    /// </summary>
    public IDisposable Together()
    {
        if (holds == 0 && dir != null)
        {
            // The lock and the list first: if either fails, no scope is counted as open.
            var taken = Lock();
            try
            {
                held = Load();
            }
            catch
            {
                taken.Dispose();
                throw;
            }
            heldLock = taken;
            heldChanged = false;
        }
        holds++;
        return new Hold(this);
    }

    void Release()
    {
        if (--holds > 0 || dir == null) return;
        var book = held;
        bool changed = heldChanged;
        held = null;
        heldChanged = false;
        try
        {
            if (changed) Save(book);
        }
        finally
        {
            heldLock?.Dispose();
            heldLock = null;
        }
    }

    sealed class Hold(ReminderFile file) : IDisposable
    {
        ReminderFile owner = file;

        public void Dispose()
        {
            // Disposing twice must not end an outer scope early.
            var f = owner;
            owner = null;
            f?.Release();
        }
    }

    static ReminderBook Clone(ReminderBook b)
        => JsonSerializer.Deserialize(JsonSerializer.Serialize(b, ReminderJson.Default.ReminderBook), ReminderJson.Default.ReminderBook);

    IDisposable Lock()
    {
        try
        {
            Directory.CreateDirectory(dir);
            // FileShare.None is an exclusive flock on Linux: the game and --deliver-reminders take turns.
            for (int attempt = 0; ; attempt++)
            {
                try
                {
                    return new FileStream(Path.Combine(dir, LockName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
                }
                catch (IOException) when (attempt < 200)
                {
                    Thread.Sleep(5);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            PlatformLog.Warning($"{Path.Combine(dir, LockName)} cannot be locked ({e.Message}); the reminders are changed without it");
            return null;
        }
    }

    ReminderBook Load()
    {
        string path = FilePath;
        string text = RegularFile.TryReadText(path, MaxBytes, out var outcome, out string problem);
        if (outcome == RegularFile.Outcome.Missing) return new ReminderBook();
        if (text != null)
        {
            try
            {
                var book = JsonSerializer.Deserialize(text, ReminderJson.Default.ReminderBook);
                if (book?.reminders != null && book.reminders.TrueForAll(r => r != null))
                {
                    if (book.next_id < ReminderBook.FirstId) book.next_id = ReminderBook.FirstId;
                    return book;
                }
                problem = "is not a list of reminders";
            }
            catch (JsonException e)
            {
                problem = $"is not a list of reminders ({e.Message})";
            }
        }
        // Kept aside rather than overwritten, so what was there can still be looked at.
        string aside = $"{path}.corrupt-{DateTime.UtcNow:yyyyMMddTHHmmssfff}";
        try
        {
            if (File.Exists(path)) File.Move(path, aside);
            else aside = null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            aside = null;
        }
        PlatformLog.Warning($"{path} {problem}; the reminders start empty{(aside != null ? $" (the old file is {Path.GetFileName(aside)})" : "")}");
        return new ReminderBook();
    }

    void Save(ReminderBook book)
    {
        string path = FilePath;
        string temp = path + ".tmp";
        try
        {
            using (var f = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                JsonSerializer.Serialize(f, book, Indented.ReminderBook);
                f.Flush(true);
            }
            File.Move(temp, path, overwrite: true); // rename(2): atomic within the folder
            Writes++;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            PlatformLog.Warning($"{path} cannot be written ({e.Message}); the reminders are not changed");
            try { File.Delete(temp); } catch (Exception) { }
        }
    }
}
