using System.Numerics;

namespace Vexilla.Engine;

/// <summary>
/// Sizes a canvas from the screen: the design resolution is matched in width (weight 0) or height (weight 1), or
/// in between on a log scale, so a screen wider than the design gets a wider canvas and nothing is stretched.
/// </summary>
public sealed class CanvasScaler : Behaviour
{
    Vector2 reference = new(720, 1280);
    float match;

    // A change of either is a change the canvases' layout follows; writing the value already there is none.
    public Vector2 referenceResolution
    {
        get => reference;
        set
        {
            if (value == reference) return;
            reference = value;
            Canvas.Changed();
        }
    }

    /// <summary>0 matches the width, 1 the height.</summary>
    public float matchWidthOrHeight
    {
        get => match;
        set
        {
            if (value.Equals(match)) return;
            match = value;
            Canvas.Changed();
        }
    }

    // A scaler coming or going changes the size of its canvas.
    internal override void EngineEnable() => Canvas.Changed();

    internal override void EngineDisable() => Canvas.Changed();

    internal override void EngineDestroy() => Canvas.Changed();

    /// <summary>
    /// How a design meets a window, for every canvas of the program: a window at least as tall (for its width) as
    /// the design matches the design's width (0), a wider one its height (1), so a wider window gets a wider
    /// canvas and nothing is stretched.
    /// </summary>
    public static float MatchFor(int width, int height, Vector2 reference)
        => (double)height * reference.X >= (double)width * reference.Y ? 0f : 1f;

    /// <summary>Pixels per canvas unit for a screen of the given size.</summary>
    public float ScaleFactor(float screenWidth, float screenHeight)
    {
        float m = Math.Clamp(matchWidthOrHeight, 0, 1);
        if (m == 0) return screenWidth / referenceResolution.X;
        if (m == 1) return screenHeight / referenceResolution.Y;
        // Only a blend of the two needs the logarithms; the game's canvases match one side, and ask every frame.
        float lw = MathF.Log2(screenWidth / referenceResolution.X);
        float lh = MathF.Log2(screenHeight / referenceResolution.Y);
        return MathF.Pow(2, lw + (lh - lw) * m);
    }

    /// <summary>The canvas size in canvas units for a screen of the given size.</summary>
    public Vector2 CanvasSize(float screenWidth, float screenHeight)
    {
        float s = ScaleFactor(screenWidth, screenHeight);
        if (Math.Clamp(matchWidthOrHeight, 0, 1) == 0) return new(referenceResolution.X, screenHeight / s);
        if (Math.Clamp(matchWidthOrHeight, 0, 1) == 1) return new(screenWidth / s, referenceResolution.Y);
        return new(screenWidth / s, screenHeight / s);
    }
}
