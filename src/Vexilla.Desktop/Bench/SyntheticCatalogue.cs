namespace Vexilla.Desktop;

/// <summary>
/// A content folder with a catalogue of any number of entries, for measuring what start-up costs per entry: the
/// shipped entries over and over under new codes (each code's flag file a link to the shipped one), the
/// shipped art and settings linked in, and made-up players whose avatars are entries of this catalogue.
/// </summary>
static class SyntheticCatalogue
{
    // The value of "key": "value" in one catalogue line, and the line with it replaced.
    static (int start, int end) Value(string line, string key)
    {
        string open = $"\"{key}\": \"";
        int start = line.IndexOf(open, StringComparison.Ordinal);
        if (start < 0) return (-1, -1);
        start += open.Length;
        return (start, line.IndexOf('"', start));
    }

    static string Get(string line, string key)
    {
        var (s, e) = Value(line, key);
        return s < 0 ? null : line[s..e];
    }

    static string Set(string line, string key, string value)
    {
        var (s, e) = Value(line, key);
        return s < 0 ? line : line[..s] + value + line[e..];
    }

    /// <summary>The code of entry <paramref name="i"/> (from 1): two letters for the first 676, then numbered.</summary>
    public static string Code(int i)
    {
        int k = (i - 1) % 676, round = (i - 1) / 676;
        var letters = $"{(char)('a' + k / 26)}{(char)('a' + k % 26)}";
        return round == 0 ? letters : letters + round;
    }

    /// <summary>Makes the folder under a new temporary one and returns it; the caller deletes it.</summary>
    public static string Make(string contentDir, int entries) => MakeIn(contentDir, entries, Directory.CreateTempSubdirectory("vexilla-content-").FullName);

    /// <summary>Makes the folder in <paramref name="dir"/>, an empty folder, and returns it; on failure it is deleted.</summary>
    public static string MakeIn(string contentDir, int entries, string dir)
    {
        try
        {
            foreach (var sub in Directory.GetDirectories(contentDir))
            {
                var name = Path.GetFileName(sub);
                if (name != "flags") Directory.CreateSymbolicLink(Path.Combine(dir, name), sub);
            }
            var flags = Directory.CreateDirectory(Path.Combine(dir, "flags")).FullName;
            var lines = File.ReadAllLines(Path.Combine(contentDir, Vexilla.Game.CatalogueBuilder.CatalogueFile));
            // One entry a line, the placeholder first, as the catalogue builder writes it.
            var shipped = lines.Where(l => l.TrimStart().StartsWith('{')).Select(l => l.Trim().TrimEnd(',')).ToList();
            var real = shipped.Skip(1).Select(l => (line: l, code: Get(l, "code"), name: Value(l, "name"))).ToList();
            var targets = real.Select(r => Path.Combine(contentDir, "flags", r.code + ".svg")).ToList();
            // Written as it is made, a piece at a time: thousands of entries made as whole strings were tens of
            // megabytes of garbage in the process about to be measured.
            using (var writer = new StreamWriter(Path.Combine(dir, Vexilla.Game.CatalogueBuilder.CatalogueFile)))
            {
                writer.Write("[\n  ");
                writer.Write(shipped[0]);
                Span<char> number = stackalloc char[12];
                for (int i = 1; i <= entries; i++)
                {
                    var (line, realCode, name) = real[(i - 1) % real.Count];
                    var code = Code(i);
                    var (cs, ce) = Value(line, "code");
                    // The code comes before the name in every line the builder writes.
                    if (name.start < ce) throw new InvalidDataException($"a catalogue line names its country before its code: {line}");
                    writer.Write(",\n  ");
                    writer.Write(line.AsSpan(0, cs));
                    writer.Write(code);
                    writer.Write(line.AsSpan(ce, name.start - ce));
                    writer.Write(line.AsSpan(name.start, name.end - name.start));
                    writer.Write(' ');
                    i.TryFormat(number, out int digits, default, System.Globalization.CultureInfo.InvariantCulture);
                    writer.Write(number[..digits]);
                    writer.Write(line.AsSpan(name.end));
                    File.CreateSymbolicLink(Path.Combine(flags, code + ".svg"), targets[(i - 1) % real.Count]);
                }
                writer.Write("\n]\n");
            }
            var players = File.ReadAllLines(Path.Combine(contentDir, Vexilla.Game.FakePlayersLoader.FakePlayersFile));
            int p = 0;
            for (int i = 0; i < players.Length; i++)
                if (Get(players[i], "avatar") != null) players[i] = Set(players[i], "avatar", Code(p++ % entries + 1));
            File.WriteAllLines(Path.Combine(dir, Vexilla.Game.FakePlayersLoader.FakePlayersFile), players);
            foreach (var file in Directory.GetFiles(contentDir))
            {
                var name = Path.GetFileName(file);
                if (!File.Exists(Path.Combine(dir, name))) File.CreateSymbolicLink(Path.Combine(dir, name), file);
            }
            return dir;
        }
        catch
        {
            Directory.Delete(dir, true);
            throw;
        }
    }
}
