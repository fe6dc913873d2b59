namespace Vexilla.Engine;

/// <summary>
/// One element of a parsed file while its drawing is worked out: its name, its attributes (the declarations of
/// a style attribute merged over the presentation attributes, as they win over them), its children.
/// </summary>
internal sealed class SvgNode
{
    public readonly string name;
    public readonly Dictionary<string, string> attributes;
    public readonly List<SvgNode> children = new();

    public SvgNode(string name, Dictionary<string, string> attributes)
    {
        this.name = name;
        this.attributes = attributes;
    }

    public string this[string attribute] => attributes.TryGetValue(attribute, out var v) ? v : null;

    /// <summary>Merges "name: value; ..." declarations into the attributes.</summary>
    public static void MergeStyle(string style, Dictionary<string, string> into)
    {
        foreach (var declaration in style.Split(';'))
        {
            int colon = declaration.IndexOf(':');
            if (colon <= 0) continue;
            var key = declaration[..colon].Trim();
            var value = declaration[(colon + 1)..].Trim();
            if (value.EndsWith("!important", StringComparison.OrdinalIgnoreCase)) value = value[..^10].Trim();
            if (key.Length > 0 && value.Length > 0) into[key] = value;
        }
    }
}
