namespace Vexilla.Engine;

/// <summary>
/// A picture as interface art. Either a view of a texture, or a vector picture (an SVG file) that the front end
/// rasterises at the pixel size it is drawn at, so it is crisp at every window size.
/// </summary>
public sealed class Sprite : Object
{
    public Texture2D texture;

    /// <summary>Content-relative path of the SVG the sprite is drawn from, when it is vector art.</summary>
    public string svgPath;

    /// <summary>The top-level layer group of the SVG to draw alone, or null for the whole picture.</summary>
    public string svgLayerId;

    /// <summary>Width over height of the picture, for keeping proportions.</summary>
    public float aspect = 1f;

    /// <summary>Nine-slice borders (left, bottom, right, top) in the picture's own units, for panels.</summary>
    public System.Numerics.Vector4 border;

    /// <summary>
    /// Kept drawn for long once drawn: a list that scrolls (the atlas's flags) brings its pictures back into view
    /// often, and drawing one again each time would cost a raster on the way.
    /// </summary>
    public bool keepDrawn;

    /// <summary>
    /// For vector art whose file is checked by its owner when first needed: asked before the file is first drawn,
    /// and false draws nothing (the picture stays clear). Null: the file may always be drawn.
    /// </summary>
    public Func<bool> drawable;

    public static Sprite Create(Texture2D texture, string name = null)
        => new() { texture = texture, name = name ?? texture?.name ?? "sprite", aspect = texture == null ? 1 : texture.width / (float)texture.height };

    public static Sprite FromSvg(string svgPath, float aspect, string layerId = null, string name = null)
        => new() { svgPath = svgPath, svgLayerId = layerId, aspect = aspect, name = name ?? svgPath };
}
