namespace Vexilla.Game;

/// <summary>
/// The two sides of a window wider than it is tall, in canvas units from the canvas centre: the flag's side on the
/// left and the controls' column on the right. The canvas is 1280 units tall there; past 16:9 the arrangement stays
/// at 16:9 width in the middle, so a very wide window does not push the two sides to its edges.
/// </summary>
public readonly struct LandscapeStage
{
    public const float CanvasHeight = 1280f;
    /// <summary>The widest stage: a 16:9 window.</summary>
    public const float MaxWidth = CanvasHeight * 16f / 9f;
    /// <summary>Room kept for the top bar above and the banner below; content lies between.</summary>
    public const float TopRoom = 122f, BottomRoom = 110f;
    public const float Margin = 40f;
    /// <summary>The largest flag the left side shows (a 3:2 flag at this width is 600 tall).</summary>
    public const float MaxFlagWidth = 900f, MaxFlagHeight = 600f;
    /// <summary>The design width of a column of controls.</summary>
    public const float ColumnWidth = 720f;
    public const float MaxColumnScale = 1.25f;

    /// <summary>The stage's width in canvas units.</summary>
    public readonly float width;
    /// <summary>Centre of the flag's side and of the controls' column.</summary>
    public readonly Vector2 flagCentre, columnCentre;
    /// <summary>The rectangle the flag's side may fill, centred on <see cref="flagCentre"/>.</summary>
    public readonly Vector2 flagArea;
    /// <summary>
    /// The column's scale: a little above 1 on a 16:9 window, so the controls hold their own beside the large flag,
    /// and below 1 on near-square windows, where its half has less than the design width.
    /// </summary>
    public readonly float columnScale;

    public LandscapeStage(float canvasWidth)
    {
        width = Math.Clamp(canvasWidth, CanvasHeight, MaxWidth);
        float half = width / 2;
        float contentTop = CanvasHeight / 2 - TopRoom, contentBottom = -CanvasHeight / 2 + BottomRoom;
        float y = (contentTop + contentBottom) / 2;
        flagCentre = new Vector2(-half / 2, y);
        columnCentre = new Vector2(half / 2, y);
        flagArea = new Vector2(half - 2 * Margin, contentTop - contentBottom);
        columnScale = Math.Min(MaxColumnScale, (half - Margin) / ColumnWidth);
    }

    /// <summary>A point of the controls' column, given in the column's own (unscaled) units from its centre.</summary>
    public Vector2 Column(Vector2 local) => columnCentre + local * columnScale;

    /// <summary>A placement in the controls' column, scaled with it.</summary>
    public Placement InColumn(Vector2 local, Vector2 size) => Placement.Centred(Column(local), size, columnScale);

    /// <summary>The painted flag's largest size: its card, and its wave on the win panel, fit the left side.</summary>
    public Vector2 FlagMax => new(Math.Min(MaxFlagWidth, flagArea.X - 60f), Math.Min(MaxFlagHeight, flagArea.Y * 0.58f));

    /// <summary>The canvas width of a window of this size when it is wider than tall (the canvas matches its height).</summary>
    public static float CanvasWidthFor(int screenWidth, int screenHeight) => CanvasHeight * screenWidth / Math.Max(1, screenHeight);
}
