namespace Vexilla.Engine;

/// <summary>
/// A parsed file ready to draw: what its root says and, for each child of the root in order, its draw items.
/// A layer is drawn from the children that are not layer groups and its own group; the whole picture from all.
/// </summary>
internal sealed class SvgPicture
{
    public readonly SvgFileInfo info;
    public readonly List<(string layerId, SvgDrawItem[] items)> parts;

    public SvgPicture(SvgFileInfo info, List<(string layerId, SvgDrawItem[] items)> parts)
    {
        this.info = info;
        this.parts = parts;
        long bytes = 256;
        foreach (var (_, items) in parts)
        {
            bytes += 48 + items.Length * 8L;
            foreach (var item in items) bytes += item.Bytes;
        }
        Bytes = bytes;
    }

    /// <summary>Estimated bytes held, for the parsed-file budget.</summary>
    public long Bytes { get; }

    public bool HasLayer(string id)
    {
        foreach (var (layerId, _) in parts)
            if (layerId == id) return true;
        return false;
    }
}
