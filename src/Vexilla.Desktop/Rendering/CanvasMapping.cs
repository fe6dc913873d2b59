using Vexilla.Engine;

namespace Vexilla.Desktop;

/// <summary>The front end's side of how the design canvas meets the window (the rule is the canvas scaler's).</summary>
public static class CanvasMapping
{
    /// <summary>0 (match width) or 1 (match height) for a window of that size and a design resolution.</summary>
    public static float MatchFor(int width, int height, float referenceWidth = 720, float referenceHeight = 1280)
        => CanvasScaler.MatchFor(width, height, new System.Numerics.Vector2(referenceWidth, referenceHeight));

    /// <summary>Sets every root canvas's scaler by the rule for the current window size.</summary>
    public static void Apply()
    {
        var canvases = Canvas.Sorted;
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (!c.isRootCanvas) continue;
            var s = c.scaler;
            if (s != null) s.matchWidthOrHeight = CanvasScaler.MatchFor(Screen.width, Screen.height, s.referenceResolution);
        }
        Canvas.MappingApplied();
    }

    /// <summary>Applies the mapping in a frame that follows a change it depends on (the window's size, the canvases, their scalers).</summary>
    public static void ApplyIfDue()
    {
        if (Canvas.MappingDue()) Apply();
    }
}
