namespace Vexilla.Game;

/// <summary>What start-up needs to know of a flag file: its proportions and its top-level layers.</summary>
public sealed class FlagFileInfo
{
    /// <param name="line">the line of the layer's &lt;g&gt; in the file</param>
    public readonly record struct Layer(string id, int sort, int line = 0);

    public float viewBoxWidth;
    public float viewBoxHeight;
    public List<Layer> layers = new();

    public float Aspect => viewBoxWidth / viewBoxHeight;
}
