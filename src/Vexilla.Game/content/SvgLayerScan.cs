using System.Collections.Frozen;
using System.Globalization;
using System.Xml;
using Vexilla.Engine;

namespace Vexilla.Game;

/// <summary>
/// A light pass over a flag file: one forward read, no drawing model. It checks the layer rules (top-level
/// groups with ids and ranks, 1 to 4 of them, ranks at least 1 and non-decreasing, no forbidden elements) and
/// returns the viewBox and the layers. The pictures themselves are drawn later, one layer at a time.
/// </summary>
public static class SvgLayerScan
{
    public const int MaxLayers = 4;

    // Elements that render differently between machines or pull in outside things.
    static readonly FrozenSet<string> Forbidden = new[]
        { "text", "style", "image", "script", "filter", "mask", "foreignObject", "tspan", "textPath" }.ToFrozenSet(StringComparer.Ordinal);

    public static FlagFileInfo Scan(string path)
    {
        if (!File.Exists(path)) throw ContentException.At(path, 0, "file not found");
        try
        {
            using var stream = File.OpenRead(path);
            return Scan(stream, path);
        }
        catch (XmlException e)
        {
            var refused = SvgGuard.Refused(e);
            throw ContentException.At(path, refused.line, refused.reason);
        }
    }

    public static FlagFileInfo Scan(Stream stream, string path)
    {
        // The guard sees every node of the same pass: outside references and runaway sizes are refused here,
        // at start-up, with the file and line, long before a layer is drawn.
        using var reader = XmlReader.Create(stream, SvgGuard.ReaderSettings());
        var guard = new SvgGuard();
        var lineInfo = (IXmlLineInfo)reader;
        var info = new FlagFileInfo();
        var ids = new HashSet<string>(StringComparer.Ordinal);
        bool sawRoot = false, sawDefs = false;

        while (reader.Read())
        {
            try
            {
                guard.Visit(reader);
            }
            catch (SvgRefusedException e)
            {
                throw ContentException.At(path, e.line, e.reason);
            }
            if (reader.NodeType != XmlNodeType.Element) continue;
            int line = lineInfo.LineNumber;
            if (reader.Depth == 0)
            {
                if (reader.LocalName != "svg") throw ContentException.At(path, line, $"the root element is <{reader.LocalName}>, not <svg>");
                sawRoot = true;
                ReadViewBox(reader.GetAttribute("viewBox"), info, path, line);
                continue;
            }
            if (Forbidden.Contains(reader.LocalName))
                throw ContentException.At(path, line, $"<{reader.LocalName}> is not allowed in a flag file");
            if (reader.Depth != 1) continue;

            if (reader.LocalName == "defs")
            {
                if (sawDefs) throw ContentException.At(path, line, "more than one <defs>");
                sawDefs = true;
                continue;
            }
            if (reader.LocalName != "g")
                throw ContentException.At(path, line, $"<{reader.LocalName}> sits outside a layer group; every top-level element must be a <g> layer or the <defs>");

            string id = reader.GetAttribute("id");
            if (string.IsNullOrWhiteSpace(id)) throw ContentException.At(path, line, "a layer <g> has no id");
            if (!ids.Add(id)) throw ContentException.At(path, line, $"layer id \"{id}\" is used twice");
            string sortText = reader.GetAttribute("data-sort");
            if (sortText == null) throw ContentException.At(path, line, $"layer {id} has no data-sort");
            if (!int.TryParse(sortText, NumberStyles.Integer, CultureInfo.InvariantCulture, out int sort))
                throw ContentException.At(path, line, $"layer {id} has data-sort \"{sortText}\", not an integer");
            if (sort < 1) throw ContentException.At(path, line, $"layer {id} has data-sort {sort}; ranks start at 1");
            if (info.layers.Count > 0 && sort < info.layers[^1].sort)
                throw ContentException.At(path, line, $"layer {id} has data-sort {sort}, below the {info.layers[^1].sort} of layer {info.layers[^1].id} under it; ranks must not decrease");
            info.layers.Add(new FlagFileInfo.Layer(id, sort, line));
            if (info.layers.Count > MaxLayers)
                throw ContentException.At(path, line, $"more than {MaxLayers} layers");
        }
        try
        {
            guard.Finish();
        }
        catch (SvgRefusedException e)
        {
            throw ContentException.At(path, e.line, e.reason);
        }
        if (!sawRoot) throw ContentException.At(path, 0, "no <svg> element");
        if (info.layers.Count == 0) throw ContentException.At(path, 0, "no layers: the flag needs 1 to 4 top-level <g> groups");
        return info;
    }

    static void ReadViewBox(string text, FlagFileInfo info, string path, int line)
    {
        if (text == null) throw ContentException.At(path, line, "the <svg> has no viewBox");
        var parts = text.Split(new[] { ' ', ',', '\t', '\n', '\r' }, StringSplitOptions.RemoveEmptyEntries);
        var n = new float[4];
        if (parts.Length != 4 || !parts.Select((p, i) => float.TryParse(p, NumberStyles.Float, CultureInfo.InvariantCulture, out n[i])).All(ok => ok))
            throw ContentException.At(path, line, $"viewBox \"{text}\" is not four numbers");
        if (n[2] <= 0 || n[3] <= 0) throw ContentException.At(path, line, $"viewBox \"{text}\" has no area");
        info.viewBoxWidth = n[2];
        info.viewBoxHeight = n[3];
    }
}
