namespace Vexilla.Engine;

/// <summary>How a stroke turns a corner: the SVG stroke-linejoin values.</summary>
public enum StrokeJoin { Miter, Round, Bevel }
