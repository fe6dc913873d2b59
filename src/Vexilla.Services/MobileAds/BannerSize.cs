namespace Vexilla.Services;

/// <summary>A banner's size in the SDK's points; <see cref="FullWidth"/> asks for the width of the screen.</summary>
public readonly struct BannerSize
{
    public const int FullWidth = -1;

    public readonly int Width;
    public readonly int Height;

    public BannerSize(int width, int height)
    {
        Width = width;
        Height = height;
    }

    /// <summary>
    /// The anchored adaptive size for landscape at a width: as tall as a landscape phone's banner, about 1/7 of
    /// the width but kept between 50 and 90 points (a 360-point-wide phone gets 50).
    /// </summary>
    public static BannerSize LandscapeAnchoredAdaptive(int width)
    {
        int w = width == FullWidth ? 360 : Math.Max(1, width);
        return new BannerSize(width, Math.Clamp(w / 7, 50, 90));
    }

    public override string ToString() => $"{(Width == FullWidth ? "full width" : Width.ToString())} x {Height}";
}
