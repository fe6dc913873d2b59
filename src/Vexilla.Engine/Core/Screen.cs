namespace Vexilla.Engine;

/// <summary>The window's drawable size in pixels, as the front end reports it.</summary>
public static class Screen
{
    public static int width { get => Run.Current.screenWidth; private set => Run.Current.screenWidth = value; }
    public static int height { get => Run.Current.screenHeight; private set => Run.Current.screenHeight = value; }
    public static float dpi { get => Run.Current.dpi; set => Run.Current.dpi = value; }

    public static void SetSize(int w, int h)
    {
        w = Math.Max(1, w);
        h = Math.Max(1, h);
        if (w == width && h == height) return;
        width = w;
        height = h;
        Run.Current.screenVersion++;
        Run.Current.canvasChanges++;
    }
}
