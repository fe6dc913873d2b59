using System.Xml;

namespace Vexilla.Engine;

/// <summary>One top-level layer group of an SVG file: its id, its stacking rank and every attribute it carries.</summary>
public sealed record SvgLayerInfo(string id, int sort, IReadOnlyDictionary<string, string> attributes);

/// <summary>What a file's root says: its viewBox and its top-level layer groups, bottom first.</summary>
public sealed record SvgFileInfo(float viewBoxX, float viewBoxY, float viewBoxWidth, float viewBoxHeight, IReadOnlyList<SvgLayerInfo> layers)
{
    /// <summary>Width over height of the viewBox.</summary>
    public float aspect => viewBoxHeight <= 0 ? 1f : viewBoxWidth / viewBoxHeight;
}

/// <summary>
/// Turns SVG art into straight RGBA bytes (row 0 at the top) at an exact pixel size, with no window: the whole
/// picture, or one top-level layer group alone over transparency. A file is checked by <see cref="SvgGuard"/>,
/// parsed and worked out into draw items once; those are kept, so drawing a layer again at another size costs
/// only the rasterising (<see cref="SvgRenderer"/>).
/// </summary>
public static class SvgRasterizer
{
    [ProcessWide("a lock over the caches below")]
    static readonly object gate = new();
    [ProcessWide("a parsed file's draw items, by its full path")]
    static readonly Dictionary<string, SvgPicture> pictures = new();
    [ProcessWide("what a file's root says, by its full path")]
    static readonly Dictionary<string, SvgFileInfo> infos = new();
    // By the path as asked for: a sliced panel is described every frame it is drawn, and resolving the path
    // (file-system look-ups, new strings) each time would cost more than the drawing. Relative names belong to
    // the run's content folder, so the table is the run's.
    static Dictionary<string, SvgFileInfo> infosByName => Run.Current.svgInfosByName;
    [ProcessWide("the rasteriser and its buffers, used under the lock above")]
    static readonly SvgRenderer renderer = new();
    [ProcessWide("a rasterised picture, by full path, layer and width")]
    static readonly Dictionary<(string path, string layer, int width), Texture2D> textures = new();
    [ProcessWide("files kept parsed, least recently drawn first, and their estimated bytes")]
    static readonly LinkedList<(string file, long bytes)> parsed = new();
    [ProcessWide("the nodes of the list above, by full path")]
    static readonly Dictionary<string, LinkedListNode<(string file, long bytes)>> parsedNodes = new();
    [ProcessWide("the estimated bytes of everything in the list above")]
    static long parsedBytes;
    [ProcessWide("the cap on the bytes above; a tuning of the process, set by tests")]
    static long parsedLimit = DefaultParsedBytes;

    /// <summary>
    /// The default cap on parsed files kept for drawing again: a few levels' worth, so a long session does not
    /// keep every flag it has passed.
    /// </summary>
    public const long DefaultParsedBytes = 2L * 1024 * 1024;

    /// <summary>Where content-relative paths are looked up: the run's content folder.</summary>
    public static string ContentRoot => Application.contentPath;

    /// <summary>The file a content-relative (or absolute) path names.</summary>
    public static string Resolve(string path)
    {
        if (string.IsNullOrEmpty(path)) throw new ArgumentException("An SVG path is needed.", nameof(path));
        if (Path.IsPathRooted(path)) return path;
        var inContent = Path.Combine(ContentRoot, path);
        return File.Exists(inContent) || !File.Exists(path) ? inContent : Path.GetFullPath(path);
    }

    /// <summary>The viewBox and the top-level layer groups of a file.</summary>
    public static SvgFileInfo Describe(string path)
    {
        if (path != null)
            lock (gate)
            {
                // Relative names mean another file once the content folder moves (tests point it elsewhere).
                var run = Run.Current;
                if (!ReferenceEquals(run.svgNamesUnder, run.contentPath))
                {
                    infosByName.Clear();
                    run.svgNamesUnder = run.contentPath;
                }
                if (infosByName.TryGetValue(path, out var named)) return named;
            }
        var file = Resolve(path);
        lock (gate)
        {
            if (infos.TryGetValue(file, out var known))
            {
                infosByName[path] = known;
                return known;
            }
            var info = Picture(file).info;
            infos[file] = info;
            infosByName[path] = info;
            // The parsed picture stays for drawing, under the same cap as those drawn.
            Used(file);
            return info;
        }
    }

    /// <summary>The whole picture at <paramref name="width"/> x <paramref name="height"/> pixels.</summary>
    public static byte[] Rasterize(string path, int width, int height) => Rasterize(path, null, width, height);

    /// <summary>
    /// One layer group alone (null for the whole picture), the viewBox stretched over the pixel rectangle.
    /// </summary>
    public static byte[] Rasterize(string path, string layerId, int width, int height)
        => Rasterize(path, layerId, width, height, 0f, 0f, 1f, 1f);

    /// <summary>
    /// Part of a layer: the window (x, y, w, h), as fractions of the viewBox from its top-left corner, stretched
    /// over the pixel rectangle. A window past the edges shows transparent there.
    /// </summary>
    public static byte[] Rasterize(string path, string layerId, int width, int height, float x, float y, float w, float h)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A picture needs at least one pixel.");
        var bytes = new byte[width * height * 4];
        RasterizeInto(path, layerId, width, height, x, y, w, h, bytes);
        return bytes;
    }

    /// <summary>
    /// One layer group alone (null for the whole picture) drawn into <paramref name="into"/>, which holds at
    /// least <c>width * height * 4</c> bytes: for a caller that uploads the pixels and has no use for a copy.
    /// </summary>
    public static void RasterizeInto(string path, string layerId, int width, int height, Span<byte> into)
        => RasterizeInto(path, layerId, width, height, 0f, 0f, 1f, 1f, into);

    /// <summary>
    /// One layer group alone (null for the whole picture) drawn into <paramref name="into"/> at its size, band
    /// by band: for a texture that keeps its pixels packed and so never needs them all as RGBA.
    /// </summary>
    public static void RasterizeInto(string path, string layerId, PixelPacker into)
        => RasterizeInto(path, layerId, 0f, 0f, 1f, 1f, into);

    /// <summary>Part of a layer (the window as for <see cref="Rasterize(string, string, int, int, float, float, float, float)"/>) drawn into a packer.</summary>
    public static void RasterizeInto(string path, string layerId, float x, float y, float w, float h, PixelPacker into)
    {
        ArgumentNullException.ThrowIfNull(into);
        RasterizeInto(path, layerId, into.width, into.height, x, y, w, h, default, into);
    }

    static void RasterizeInto(string path, string layerId, int width, int height, float x, float y, float w, float h, Span<byte> into)
    {
        if (into.Length < width * height * 4) throw new ArgumentException("The buffer is smaller than the picture.", nameof(into));
        RasterizeInto(path, layerId, width, height, x, y, w, h, into, null);
    }

    static void RasterizeInto(string path, string layerId, int width, int height, float x, float y, float w, float h, Span<byte> into, PixelPacker packer)
    {
        if (w <= 0 || h <= 0) throw new ArgumentOutOfRangeException(nameof(w), "The window needs an area.");
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A picture needs at least one pixel.");
        var file = Resolve(path);
        lock (gate)
        {
            var picture = Picture(file);
            if (layerId != null && !picture.HasLayer(layerId))
                throw new ArgumentException($"{file} has no top-level layer \"{layerId}\".", nameof(layerId));
            if (packer != null) renderer.Draw(picture, layerId, width, height, x, y, w, h, packer);
            else renderer.Draw(picture, layerId, width, height, x, y, w, h, into);
            Used(file);
            draws++;
        }
    }

    [ProcessWide("a count of pictures drawn by the process, for the bench")]
    static long draws;

    /// <summary>How many pictures the process has drawn: a frame in which this moves did first-time work (art drawn for a size not seen before).</summary>
    public static long DrawCount
    {
        // Read every frame by the bench: counted under the lock, but a whole long is read in one piece here, and
        // taking the lock on a cold frame costs more than the read.
        get => Volatile.Read(ref draws);
    }

    /// <summary>Bytes the rasteriser keeps in its buffers for the next drawing.</summary>
    public static long BufferBytes
    {
        get { lock (gate) return renderer.HeldBytes; }
    }

    /// <summary>
    /// Lets the rasteriser's buffers go down to <paramref name="bytes"/>. They grow to what the most demanding
    /// picture drawn so far needed (a flag with nested groups and clips wants a band buffer for each), and without
    /// this a session would keep that much for good once it had met such a flag.
    /// </summary>
    public static void TrimBuffers(long bytes)
    {
        if (bytes < 0) throw new ArgumentOutOfRangeException(nameof(bytes));
        lock (gate) renderer.Shrink(bytes);
    }

    /// <summary>
    /// What the buffers keep once a burst of drawing is over (see <see cref="HeapCompaction"/>): a band of a
    /// picture about as wide as a phone's screen, with the coverage of its shapes.
    /// </summary>
    public const long IdleBufferBytes = 1L * 1024 * 1024;

    /// <summary>Estimated bytes of the parsed files kept for drawing again.</summary>
    public static long ParsedBytes
    {
        get { lock (gate) return parsedBytes; }
    }

    /// <summary>Whether a file's parsed picture is kept.</summary>
    public static bool IsParsed(string path)
    {
        var file = Resolve(path);
        lock (gate) return pictures.ContainsKey(file);
    }

    /// <summary>How many files are kept parsed.</summary>
    public static int ParsedFiles
    {
        get { lock (gate) return parsedNodes.Count; }
    }

    /// <summary>The cap on <see cref="ParsedBytes"/>; past it the least recently drawn files are forgotten.</summary>
    public static long ParsedLimit
    {
        get { lock (gate) return parsedLimit; }
        set
        {
            if (value < 0) throw new ArgumentOutOfRangeException(nameof(value));
            lock (gate)
            {
                parsedLimit = value;
                TrimParsed(null);
            }
        }
    }

    /// <summary>
    /// Forgets the parsed picture of one file (a level no longer on screen); what it says
    /// (viewBox, layers) is kept, being small. Drawing it again parses it again.
    /// </summary>
    public static void Forget(string path)
    {
        if (string.IsNullOrEmpty(path)) return;
        var file = Resolve(path);
        lock (gate) ForgetFile(file);
    }

    // Called under the gate after drawing from a file: it moves to the back of the line, and the front goes
    // while the estimate is over the cap (never the file just drawn).
    static void Used(string file)
    {
        if (parsedNodes.TryGetValue(file, out var node))
        {
            parsed.Remove(node);
            parsed.AddLast(node);
        }
        else if (pictures.TryGetValue(file, out var picture))
        {
            long bytes = picture.Bytes;
            parsedNodes[file] = parsed.AddLast((file, bytes));
            parsedBytes += bytes;
        }
        TrimParsed(file);
    }

    static void TrimParsed(string keep)
    {
        while (parsedBytes > parsedLimit && parsed.First != null && parsed.First.Value.file != keep)
            ForgetFile(parsed.First.Value.file);
    }

    static void ForgetFile(string file)
    {
        pictures.Remove(file);
        if (parsedNodes.Remove(file, out var node))
        {
            parsed.Remove(node);
            parsedBytes -= node.Value.bytes;
        }
    }

    /// <summary>
    /// Draws SVG text without the guard (the reader still refuses DTDs and resolves nothing): for tests that the
    /// drawing itself fetches nothing. Everything else goes through <see cref="Rasterize(string, int, int)"/>.
    /// </summary>
    internal static byte[] RasterizeUnguarded(string svgText, int width, int height)
    {
        SvgNode root;
        using (var text = new MemoryStream(System.Text.Encoding.UTF8.GetBytes(svgText), false))
            root = SvgReader.Read(text);
        if (root == null || root.name != "svg") throw new InvalidDataException("The text is not an SVG file.");
        var picture = SvgCompiler.Compile(root);
        var rgba = new byte[width * height * 4];
        lock (gate) renderer.Draw(picture, null, width, height, 0f, 0f, 1f, 1f, rgba);
        return rgba;
    }

    /// <summary>
    /// A lazy texture of one layer (or the whole file when <paramref name="layerId"/> is null) at
    /// <paramref name="widthPx"/> pixels wide, its height from the viewBox; the same object for the same request.
    /// </summary>
    public static Texture2D LayerTexture(string path, string layerId, int widthPx)
    {
        if (widthPx <= 0) throw new ArgumentOutOfRangeException(nameof(widthPx));
        var key = (path, layerId ?? "", widthPx);
        lock (gate)
        {
            if (textures.TryGetValue(key, out var t)) return t;
            var info = Describe(path);
            int height = Math.Max(1, (int)MathF.Round(widthPx / info.aspect));
            t = new Texture2D(widthPx, height, (tex, into) => RasterizeInto(path, layerId, into),
                layerId == null ? $"{path}@{widthPx}" : $"{path}#{layerId}@{widthPx}");
            textures[key] = t;
            return t;
        }
    }

    /// <summary>Forgets every parsed file, picture and texture (the files changed, or a test wants a clean slate).</summary>
    public static void ClearCache()
    {
        lock (gate)
        {
            pictures.Clear();
            infos.Clear();
            infosByName.Clear();
            textures.Clear();
            parsed.Clear();
            parsedNodes.Clear();
            parsedBytes = 0;
        }
    }

    static SvgPicture Picture(string file)
    {
        if (pictures.TryGetValue(file, out var picture)) return picture;
        if (!File.Exists(file)) throw new FileNotFoundException($"No SVG at {file}.", file);
        var length = new FileInfo(file).Length;
        if (length > SvgGuard.MaxCharacters * 4) throw new InvalidDataException($"{file}: the file is larger than {SvgGuard.MaxCharacters:N0} characters");
        var bytes = File.ReadAllBytes(file);
        SvgNode root;
        try
        {
            SvgGuard.Check(new MemoryStream(bytes, false));
            root = SvgReader.Read(new MemoryStream(bytes, false));
        }
        catch (SvgRefusedException e)
        {
            throw new InvalidDataException($"{file}: {e.Message}", e);
        }
        catch (XmlException e)
        {
            throw new InvalidDataException($"{file}: {SvgGuard.Refused(e).Message}", e);
        }
        if (root == null || root.name != "svg") throw new InvalidDataException($"{file} is not an SVG file.");
        picture = SvgCompiler.Compile(root);
        pictures[file] = picture;
        return picture;
    }
}
