using System.Text;
using Vexilla.Engine;

namespace Vexilla.Tests.Engine;

/// <summary>Small test pictures: an SVG body in a viewBox, read and compiled as the game reads its art.</summary>
static class SvgPictures
{
    public static SvgPicture Compile(string body, string viewBox)
    {
        var text = $"<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"{viewBox}\">{body}</svg>";
        using var stream = new MemoryStream(Encoding.UTF8.GetBytes(text), false);
        return SvgCompiler.Compile(SvgReader.Read(stream));
    }
}
