namespace Vexilla.Engine;

/// <summary>SVG art the guard will not let through to drawing: what is wrong, and the line it is on (0: none).</summary>
public sealed class SvgRefusedException : Exception
{
    public int line { get; }

    public string reason { get; }

    public SvgRefusedException(int line, string reason)
        : base(line > 0 ? $"line {line}: {reason}" : reason)
    {
        this.line = line;
        this.reason = reason;
    }
}
