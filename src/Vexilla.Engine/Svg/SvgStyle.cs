namespace Vexilla.Engine;

/// <summary>
/// The inherited painting properties in force at an element: what its parent had, overridden by what it says.
/// A value that is malformed is ignored, so the inherited one holds, as SVG asks of presentation attributes.
/// </summary>
internal sealed class SvgStyle
{
    public string fill = "black";
    public string stroke = "none";
    public string color = "black";
    public float fillOpacity = 1, strokeOpacity = 1, strokeWidth = 1, miterLimit = 4, dashOffset;
    public bool fillEvenOdd, clipEvenOdd, hidden;
    public StrokeJoin join = StrokeJoin.Miter;
    public StrokeCap cap = StrokeCap.Butt;
    public float[] dashes;

    /// <summary>The style of <paramref name="node"/>, this being its parent's; this one when it changes nothing.</summary>
    public SvgStyle For(SvgNode node, float diagonal)
    {
        var a = node.attributes;
        SvgStyle s = this;
        SvgStyle Own() => ReferenceEquals(s, this) ? s = (SvgStyle)MemberwiseClone() : s;
        foreach (var (key, raw) in a)
        {
            var value = raw.Trim();
            if (value == "inherit") continue;
            switch (key)
            {
                case "fill":
                    if (IsPaint(value)) Own().fill = value;
                    break;
                case "stroke":
                    if (IsPaint(value)) Own().stroke = value;
                    break;
                case "color":
                    if (SvgColor.Parse(value) != null) Own().color = value;
                    break;
                case "fill-opacity":
                    if (Opacity(value, out var fo)) Own().fillOpacity = fo;
                    break;
                case "stroke-opacity":
                    if (Opacity(value, out var so)) Own().strokeOpacity = so;
                    break;
                case "stroke-width":
                    {
                        float w = SvgParse.Length(value, diagonal);
                        if (w >= 0) Own().strokeWidth = w;
                        break;
                    }
                case "stroke-miterlimit":
                    {
                        float m = SvgParse.Length(value, 0);
                        if (m >= 1) Own().miterLimit = m;
                        break;
                    }
                case "stroke-dashoffset":
                    {
                        float o = SvgParse.Length(value, diagonal);
                        if (!float.IsNaN(o)) Own().dashOffset = o;
                        break;
                    }
                case "stroke-dasharray":
                    if (value == "none") Own().dashes = null;
                    else if (Dashes(value, diagonal, out var d)) Own().dashes = d;
                    break;
                case "stroke-linejoin":
                    switch (value)
                    {
                        case "miter": case "miter-clip": case "arcs": Own().join = StrokeJoin.Miter; break;
                        case "round": Own().join = StrokeJoin.Round; break;
                        case "bevel": Own().join = StrokeJoin.Bevel; break;
                    }
                    break;
                case "stroke-linecap":
                    switch (value)
                    {
                        case "butt": Own().cap = StrokeCap.Butt; break;
                        case "round": Own().cap = StrokeCap.Round; break;
                        case "square": Own().cap = StrokeCap.Square; break;
                    }
                    break;
                case "fill-rule":
                    if (value == "evenodd" || value == "nonzero") Own().fillEvenOdd = value == "evenodd";
                    break;
                case "clip-rule":
                    if (value == "evenodd" || value == "nonzero") Own().clipEvenOdd = value == "evenodd";
                    break;
                case "visibility":
                    if (value == "hidden" || value == "collapse" || value == "visible") Own().hidden = value != "visible";
                    break;
            }
        }
        return s;
    }

    static bool IsPaint(string v)
        => v == "none" || v == "currentColor" || v.StartsWith("url(", StringComparison.Ordinal) || SvgColor.Parse(v) != null;

    internal static bool Opacity(string v, out float opacity)
    {
        opacity = SvgParse.Fraction(v, float.NaN);
        if (float.IsNaN(opacity)) return false;
        opacity = Math.Clamp(opacity, 0f, 1f);
        return true;
    }

    // SVG's rules for a dash list: a negative entry voids it, an all-zero list draws solid, an odd one repeats.
    static bool Dashes(string v, float diagonal, out float[] dashes)
    {
        dashes = null;
        var parts = v.Split(new[] { ',', ' ', '\t', '\n', '\r' }, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) return false;
        var list = new float[parts.Length];
        float sum = 0;
        for (int i = 0; i < parts.Length; i++)
        {
            list[i] = SvgParse.Length(parts[i], diagonal);
            if (float.IsNaN(list[i]) || list[i] < 0) return false;
            sum += list[i];
        }
        if (sum <= 0) return true;
        if (list.Length % 2 == 0) dashes = list;
        else
        {
            dashes = new float[list.Length * 2];
            list.CopyTo(dashes, 0);
            list.CopyTo(dashes, list.Length);
        }
        return true;
    }
}
