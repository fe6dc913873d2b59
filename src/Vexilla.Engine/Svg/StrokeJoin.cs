namespace Vexilla.Engine;

/// <summary>How two stroked segments meet.</summary>
public enum StrokeJoin { Miter, Round, Bevel }
