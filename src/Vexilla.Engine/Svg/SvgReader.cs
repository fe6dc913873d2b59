using System.Xml;

namespace Vexilla.Engine;

/// <summary>Reads SVG text into a tree of <see cref="SvgNode"/>s with one forward XML reader (no DTD, no resolver).</summary>
internal static class SvgReader
{
    const string SvgNamespace = "http://www.w3.org/2000/svg";
    const string XlinkNamespace = "http://www.w3.org/1999/xlink";

    public static SvgNode Read(Stream stream)
    {
        using var reader = XmlReader.Create(stream, SvgGuard.ReaderSettings());
        var open = new Stack<SvgNode>();
        SvgNode root = null;
        while (reader.Read())
        {
            if (reader.NodeType == XmlNodeType.EndElement)
            {
                if (open.Count > 0) open.Pop();
                continue;
            }
            if (reader.NodeType != XmlNodeType.Element) continue;
            bool empty = reader.IsEmptyElement;
            // Elements of other vocabularies keep a name no renderer draws, so nothing inside them shows.
            string ns = reader.NamespaceURI;
            string name = ns.Length == 0 || ns == SvgNamespace ? reader.LocalName : "{" + ns + "}" + reader.LocalName;
            var attrs = new Dictionary<string, string>(StringComparer.Ordinal);
            string style = null, xlinkHref = null;
            if (reader.MoveToFirstAttribute())
            {
                do
                {
                    string ans = reader.NamespaceURI;
                    if (ans.Length == 0)
                    {
                        if (reader.LocalName == "style") style = reader.Value;
                        else attrs[reader.LocalName] = reader.Value;
                    }
                    else if (ans == XlinkNamespace && reader.LocalName == "href") xlinkHref = reader.Value;
                }
                while (reader.MoveToNextAttribute());
                reader.MoveToElement();
            }
            // A plain href wins over the older xlink one.
            if (xlinkHref != null) attrs.TryAdd("href", xlinkHref);
            if (style != null) SvgNode.MergeStyle(style, attrs);
            var node = new SvgNode(name, attrs);
            if (open.Count > 0) open.Peek().children.Add(node);
            else if (root == null) root = node;
            if (!empty) open.Push(node);
        }
        return root;
    }
}
