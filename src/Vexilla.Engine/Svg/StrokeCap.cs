namespace Vexilla.Engine;

/// <summary>How a stroke ends at the two ends of an open subpath or a dash: the SVG stroke-linecap values.</summary>
public enum StrokeCap { Butt, Round, Square }
