using System.Numerics;

namespace Vexilla.Engine;

/// <summary>A clip path as worked out for the element it clips: its shapes in that element's user space, each with its clip rule; drawn, their union is the mask.</summary>
internal sealed class SvgClip
{
    public readonly List<(SvgPath path, Matrix3x2 transform, bool evenOdd)> shapes = new();

    public long Bytes
    {
        get
        {
            long b = 48;
            foreach (var s in shapes) b += 40 + s.path.Bytes;
            return b;
        }
    }
}
