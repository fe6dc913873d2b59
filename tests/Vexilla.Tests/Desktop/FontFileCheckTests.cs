using System.Buffers.Binary;
using Vexilla.Desktop;
using Xunit;

namespace Vexilla.Tests.Desktop;

/// <summary>
/// Raylib's font baker follows a file's own offsets without bounds: before a file reaches it, its table directory
/// must lie inside the file. A real font passes; text, a cut-short font and directories that point outside do not.
/// </summary>
public class FontFileCheckTests
{
    static byte[] Real(bool bold) => File.ReadAllBytes(FontLocator.Find(bold) ?? throw new InvalidOperationException("no sans-serif font on this machine"));

    [Fact]
    public void The_fonts_the_game_finds_pass()
    {
        Assert.True(FontFileCheck.Sound(Real(true)));
        Assert.True(FontFileCheck.Sound(Real(false)));
    }

    [Theory]
    [InlineData("text")]
    [InlineData("empty")]
    [InlineData("header only")]
    [InlineData("cut in half")]
    [InlineData("more tables than the file holds")]
    [InlineData("a table past the end")]
    [InlineData("a collection")]
    [InlineData("no glyph table")]
    public void A_file_laid_out_unlike_a_font_is_refused(string how)
    {
        var font = Real(true);
        byte[] bytes = how switch
        {
            "text" => "these bytes are no font"u8.ToArray(),
            "empty" => [],
            "header only" => font[..12],
            "cut in half" => font[..(font.Length / 2)],
            _ => (byte[])font.Clone(),
        };
        int tables = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        switch (how)
        {
            case "more tables than the file holds":
                BinaryPrimitives.WriteUInt16BigEndian(bytes.AsSpan(4), 0xFFFF);
                Array.Resize(ref bytes, 12 + 16 * tables + 64);
                break;
            case "a table past the end":
                BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(12 + 16 * (tables - 1) + 12), (uint)font.Length);
                break;
            case "a collection":
                "ttcf"u8.CopyTo(bytes);
                break;
            case "no glyph table":
                for (int i = 0; i < tables; i++)
                    if (bytes.AsSpan(12 + 16 * i, 4).SequenceEqual("glyf"u8)) "gly_"u8.CopyTo(bytes.AsSpan(12 + 16 * i));
                break;
        }

        Assert.False(FontFileCheck.Sound(bytes));
    }

    [Fact]
    public void A_file_that_is_no_font_bakes_to_nothing_without_reaching_the_baker()
    {
        string dir = Directory.CreateTempSubdirectory("vexilla-font-").FullName;
        try
        {
            string path = Path.Combine(dir, "font.ttf");
            File.WriteAllBytes(path, Real(true)[..4096]);
            Assert.Null(FontCache.Describe(path, 20));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
