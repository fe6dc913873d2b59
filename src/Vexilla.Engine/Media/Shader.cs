namespace Vexilla.Engine;

/// <summary>Numeric identifiers of material property names, handed out once per name for the whole run.</summary>
public static class Shader
{
    [ProcessWide("a name's number must stay what the components that keep it in a static were given")]
    static readonly Dictionary<string, int> ids = new();
    [ProcessWide("the names of the numbers above")]
    static readonly List<string> names = new();

    public static int PropertyToID(string name)
    {
        if (ids.TryGetValue(name, out var id)) return id;
        id = names.Count;
        names.Add(name);
        ids[name] = id;
        return id;
    }

    public static string NameOf(int id) => id >= 0 && id < names.Count ? names[id] : null;
}
