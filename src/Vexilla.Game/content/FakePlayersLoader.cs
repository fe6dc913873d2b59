using Vexilla.Engine;

namespace Vexilla.Game;

/// <summary>Loads content/fake_players.json; every avatar is the whole flag of a catalogue country.</summary>
public static class FakePlayersLoader
{
    public const string FakePlayersFile = "fake_players.json";

    /// <summary>Avatars are small, so their textures are drawn narrower than layers.</summary>
    public const int AvatarTextureWidth = 128;

    // The leaderboard draws five consecutive players.
    public const int MinPlayers = 5;

    public static FakePlayersData Load(string contentDir, LevelsData catalogue)
    {
        string path = Path.Combine(contentDir, FakePlayersFile);
        var items = JsonArrayFile.Read(path);
        var levels = Avatars(items, catalogue);
        var data = new FakePlayersData();
        foreach (var item in items)
        {
            string name = JsonArrayFile.GetString(item, "player_name", path);
            string avatar = JsonArrayFile.GetString(item, "avatar", path);
            if (string.IsNullOrWhiteSpace(name)) throw ContentException.At(path, item.line, "empty player_name");
            if (!levels.TryGetValue(avatar, out var level)) throw ContentException.At(path, item.line, $"avatar \"{avatar}\" is not a country of the catalogue");
            string svg = Path.GetFullPath(Path.Combine(contentDir, "flags", avatar + ".svg"));
            var sprite = Sprite.FromSvg(svg, level.aspect, null, avatar);
            sprite.drawable = level.IsSound;
            int height = Math.Max(1, (int)MathF.Round(AvatarTextureWidth / level.aspect));
            // The avatar is the country's whole flag: drawn only once that file has been checked, clear if it was refused.
            sprite.texture = new Texture2D(AvatarTextureWidth, height, t => level.IsSound() ? SvgRasterizer.Rasterize(svg, null, t.width, t.height) : new byte[t.width * t.height * 4], $"{svg}@{AvatarTextureWidth}");
            data.list_data.Add(new FakePlayerData { player_name = name, country_sprite = sprite });
        }
        if (data.list_data.Count < MinPlayers) throw ContentException.At(path, 0, $"only {data.list_data.Count} players; the leaderboard needs at least {MinPlayers}");
        return data;
    }

    // The catalogue's entries that are avatars, by code: one pass over the catalogue that keeps only the few a
    // player wears, so the leaderboard's lookup does not make an index of every entry.
    static Dictionary<string, LevelData> Avatars(List<JsonArrayFile.Item> items, LevelsData catalogue)
    {
        var wanted = new Dictionary<string, LevelData>(StringComparer.Ordinal);
        foreach (var item in items)
            if (item.value.TryGetProperty("avatar", out var v) && v.ValueKind == System.Text.Json.JsonValueKind.String) wanted.TryAdd(v.GetString(), null);
        var list = catalogue.GetListLevelData();
        for (int i = 1; i < list.Count; i++)
            if (wanted.TryGetValue(list[i].code, out var seen) && seen == null) wanted[list[i].code] = list[i];
        foreach (var (code, level) in wanted.ToList())
            if (level == null) wanted.Remove(code);
        return wanted;
    }
}
