namespace Vexilla.Engine;

/// <summary>How an open stroke ends.</summary>
public enum StrokeCap { Butt, Round, Square }
