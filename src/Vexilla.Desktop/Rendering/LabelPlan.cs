namespace Vexilla.Desktop;

/// <summary>A label the first frame will draw, with the pixel size it will ask for and its box's width in pixels.</summary>
readonly record struct LabelPlan(string text, bool bold, int px, float boxWidth, bool shrinkToFit);
