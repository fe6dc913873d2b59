using System.Collections.Frozen;
using System.Xml;

namespace Vexilla.Engine;

/// <summary>
/// What SVG art may be before anything draws it. Art is drawn from this file alone: every reference (href,
/// xlink:href, url(...) in attributes and style, images, style sheets, xml:base) must be a #fragment inside the
/// same file, so drawing a flag can never open a connection or read another file. And its size is bounded as it
/// is read: nesting depth (deep nesting would run the drawing's recursion out of stack), element count, and the size the
/// picture expands to once every &lt;use&gt; and reference is followed (a small file can fan out to millions).
/// Fed one node at a time from a forward reader, so a hostile file is refused before any tree is built.
/// </summary>
public sealed class SvgGuard
{
    public const int MaxDepth = 48;
    public const int MaxElements = 20_000;
    public const int MaxExpanded = 100_000;
    public const long MaxCharacters = 8_000_000;

    // One entry per element in document order: its parent, its line, and the ids it refers to.
    readonly List<int> parents = new();
    readonly List<int> lines = new();
    readonly List<List<string>> references = new();
    readonly Dictionary<string, int> ids = new(StringComparer.Ordinal);
    readonly Stack<int> open = new();
    bool inStyle;

    // Scripts and animations could point a reference elsewhere after this check; a foreign object carries
    // another language's references (img src, link) that this check does not read.
    static readonly FrozenSet<string> RefusedElements = new[]
        { "script", "foreignObject", "animate", "animateColor", "animateMotion", "animateTransform", "set", "discard", "handler", "listener" }
        .ToFrozenSet(StringComparer.Ordinal);

    static string RefusedWhy(string name) => name switch
    {
        "script" or "handler" or "listener" => "art is drawn, never run",
        "foreignObject" => "it can carry references from outside the file",
        _ => "art is drawn still, and an animation could change a reference",
    };

    /// <summary>Reader settings under which the guard's rules hold: no DTD (no entities, no outside files), no resolver, a size cap.</summary>
    public static XmlReaderSettings ReaderSettings() => new()
    {
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
        MaxCharactersInDocument = MaxCharacters,
        MaxCharactersFromEntities = 0,
        IgnoreComments = true,
        IgnoreWhitespace = true,
        IgnoreProcessingInstructions = false,
    };

    /// <summary>Reads a whole document and throws <see cref="SvgRefusedException"/> for the first rule it breaks.</summary>
    public static void Check(Stream stream)
    {
        try
        {
            using var reader = XmlReader.Create(stream, ReaderSettings());
            var guard = new SvgGuard();
            while (reader.Read()) guard.Visit(reader);
            guard.Finish();
        }
        catch (XmlException e)
        {
            throw Refused(e);
        }
    }

    /// <summary>The guard's own words for a reader's refusal (a DOCTYPE, a file over the size cap) or a parse error.</summary>
    public static SvgRefusedException Refused(XmlException e)
    {
        if (e.Message.Contains("DTD", StringComparison.Ordinal))
            return new SvgRefusedException(e.LineNumber, "a DOCTYPE is not allowed (its entities could pull in outside files)");
        if (e.Message.Contains("MaxCharactersInDocument", StringComparison.Ordinal))
            return new SvgRefusedException(e.LineNumber, $"the file is larger than {MaxCharacters:N0} characters");
        return new SvgRefusedException(e.LineNumber, "not well-formed SVG: " + e.Message.Split(" Line ")[0].Replace('\n', ' ').Trim());
    }

    /// <summary>Looks at the node the reader stands on; throws <see cref="SvgRefusedException"/> at the first broken rule.</summary>
    public void Visit(XmlReader reader)
    {
        int line = reader is IXmlLineInfo li ? li.LineNumber : 0;
        switch (reader.NodeType)
        {
            case XmlNodeType.ProcessingInstruction:
                if (reader.Name.Equals("xml-stylesheet", StringComparison.OrdinalIgnoreCase))
                    throw new SvgRefusedException(line, "<?xml-stylesheet?> is not allowed: style sheets would come from outside the file");
                break;
            case XmlNodeType.Text:
            case XmlNodeType.CDATA:
                if (inStyle) CheckCss(reader.Value, line, "<style>");
                break;
            case XmlNodeType.EndElement:
                Close();
                break;
            case XmlNodeType.Element:
                Open(reader, line);
                break;
        }
    }

    void Open(XmlReader reader, int line)
    {
        int depth = open.Count + 1;
        if (depth > MaxDepth) throw new SvgRefusedException(line, $"elements are nested more than {MaxDepth} deep");
        if (parents.Count >= MaxElements) throw new SvgRefusedException(line, $"more than {MaxElements:N0} elements");
        string name = reader.LocalName;
        if (RefusedElements.Contains(name)) throw new SvgRefusedException(line, $"<{name}> is not allowed: {RefusedWhy(name)}");
        int index = parents.Count;
        parents.Add(open.Count > 0 ? open.Peek() : -1);
        lines.Add(line);
        references.Add(null);
        inStyle = name == "style";

        if (reader.MoveToFirstAttribute())
        {
            do
            {
                string attr = reader.LocalName, value = reader.Value;
                if (reader.Prefix == "xmlns" || (reader.Prefix.Length == 0 && attr == "xmlns")) continue;
                if (attr == "base" && reader.NamespaceURI == "http://www.w3.org/XML/1998/namespace")
                    throw new SvgRefusedException(line, $"xml:base is not allowed on <{name}>: references must stay inside the file");
                if (attr == "id")
                {
                    ids.TryAdd(value.Trim(), index);
                    continue;
                }
                if (attr is "href" or "src")
                {
                    Refer(index, Fragment(value, line, $"<{name}> {reader.Name}"));
                    continue;
                }
                if (attr == "style") CheckCss(value, line, $"the style of <{name}>", index);
                else if (value.Contains("url(", StringComparison.OrdinalIgnoreCase)) Urls(value, line, $"{attr} of <{name}>", index);
            }
            while (reader.MoveToNextAttribute());
            reader.MoveToElement();
        }
        if (reader.IsEmptyElement) inStyle = false;
        else open.Push(index);
    }

    void Close()
    {
        if (open.Count > 0) open.Pop();
        inStyle = false;
    }

    void Refer(int index, string id)
    {
        (references[index] ??= new List<string>()).Add(id);
    }

    // Style text: no @import, no escapes (they could spell url( or a scheme past this check), every url() a fragment.
    void CheckCss(string css, int line, string where, int index = -1)
    {
        if (css.Contains('\\')) throw new SvgRefusedException(line, $"escapes are not allowed in {where}");
        if (css.Contains("@import", StringComparison.OrdinalIgnoreCase)) throw new SvgRefusedException(line, $"@import is not allowed in {where}: style sheets would come from outside the file");
        Urls(css, line, where, index);
    }

    void Urls(string text, int line, string where, int index)
    {
        int at = 0;
        while ((at = text.IndexOf("url(", at, StringComparison.OrdinalIgnoreCase)) >= 0)
        {
            int end = text.IndexOf(')', at);
            if (end < 0) throw new SvgRefusedException(line, $"an unclosed url( in {where}");
            string target = text[(at + 4)..end].Trim().Trim('"', '\'').Trim();
            string id = Fragment(target, line, where);
            // A style sheet's rules belong to no one element; a reference there costs what its target does, once.
            if (index >= 0) Refer(index, id);
            at = end + 1;
        }
    }

    static string Fragment(string value, int line, string where)
    {
        string v = value.Trim();
        if (v.Length > 1 && v[0] == '#') return v[1..];
        throw new SvgRefusedException(line, $"{where} refers to \"{Shorten(v)}\"; only #fragments inside the same file are allowed");
    }

    static string Shorten(string s) => s.Length <= 80 ? s : s[..77] + "...";

    /// <summary>
    /// After the last node: the size the picture expands to, every element counted once for itself and once more
    /// for each reference that draws it again. A reference back into itself is refused too.
    /// </summary>
    public void Finish()
    {
        int n = parents.Count;
        var children = new List<int>[n];
        for (int i = 1; i < n; i++)
            if (parents[i] >= 0) (children[parents[i]] ??= new List<int>()).Add(i);
        var size = new long[n];
        var state = new byte[n]; // 0 not seen, 1 being counted, 2 counted
        var stack = new Stack<(int node, int edge)>();
        for (int root = 0; root < n; root++)
        {
            if (state[root] != 0) continue;
            stack.Push((root, 0));
            state[root] = 1;
            while (stack.Count > 0)
            {
                var (node, edge) = stack.Pop();
                int childCount = children[node]?.Count ?? 0;
                int refCount = references[node]?.Count ?? 0;
                if (edge < childCount + refCount)
                {
                    stack.Push((node, edge + 1));
                    int next;
                    if (edge < childCount) next = children[node][edge];
                    else if (!ids.TryGetValue(references[node][edge - childCount], out next)) continue; // draws nothing
                    if (state[next] == 1)
                        throw new SvgRefusedException(lines[node], $"a reference to #{references[node][edge - childCount]} draws itself again without end");
                    if (state[next] == 0)
                    {
                        state[next] = 1;
                        stack.Push((next, 0));
                    }
                    continue;
                }
                long total = 1;
                for (int c = 0; c < childCount; c++) total += size[children[node][c]];
                for (int r = 0; r < refCount; r++)
                    if (ids.TryGetValue(references[node][r], out int target)) total += size[target];
                if (total > MaxExpanded)
                    throw new SvgRefusedException(lines[node], $"the picture expands to more than {MaxExpanded:N0} elements through <use> and other references");
                size[node] = total;
                state[node] = 2;
            }
        }
    }
}
