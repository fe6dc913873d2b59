using System.Text;
using Vexilla.Desktop;
using Xunit;

namespace Vexilla.Tests.Desktop;

public class Utf8LinesTests
{
    static string[] Decode(byte[] utf8, int[] starts, int lines)
    {
        var result = new string[lines];
        for (int i = 0; i < lines; i++)
        {
            int end = Array.IndexOf(utf8, (byte)0, starts[i]);
            result[i] = Encoding.UTF8.GetString(utf8, starts[i], end - starts[i]);
        }
        return result;
    }

    [Theory]
    [InlineData("Loading 45%", new[] { "Loading 45%" })]
    [InlineData("This is a test advertisement.\nNothing here is for sale.", new[] { "This is a test advertisement.", "Nothing here is for sale." })]
    [InlineData("Côte d'Ivoire\r\nSão Tomé", new[] { "Côte d'Ivoire", "São Tomé" })]
    [InlineData("a\n\nb\n", new[] { "a", "", "b", "" })]
    [InlineData("x\ry", new[] { "x\ry" })]
    [InlineData("", new[] { "" })]
    public void Encodes_each_line_as_zero_ended_UTF8(string text, string[] expected)
    {
        byte[] utf8 = [];
        int[] starts = [];
        int lines = Utf8Lines.Encode(text, ref utf8, ref starts);
        Assert.Equal(expected, Decode(utf8, starts, lines));
    }

    // A countdown changes its label every second: encoding the next text into the same buffers must make nothing,
    // and must not leave the longer text's tail behind.
    [Fact]
    public void A_changed_text_no_longer_than_before_is_encoded_without_allocating()
    {
        byte[] utf8 = [];
        int[] starts = [];
        Utf8Lines.Encode("You can close this ad in 10 s\nTEST AD", ref utf8, ref starts);
        var texts = new[] { "You can close this ad in 3 s", "You can close this ad in 2 s", "Reward in 1 s" };
        Utf8Lines.Encode(texts[0], ref utf8, ref starts);
        long before = GC.GetAllocatedBytesForCurrentThread();
        int lines = 0;
        for (int i = 1; i < texts.Length; i++) lines = Utf8Lines.Encode(texts[i], ref utf8, ref starts);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(new[] { "Reward in 1 s" }, Decode(utf8, starts, lines));
    }

    // The collection's labels take the next country's name each level: a longer one, up to a short label's length,
    // goes into the buffers the first text made.
    [Fact]
    public void A_short_label_grown_to_a_longer_name_keeps_its_buffers()
    {
        byte[] utf8 = [];
        int[] starts = [];
        Utf8Lines.Encode("CHAD", ref utf8, ref starts);
        var (bytes, lineStarts) = (utf8, starts);
        int lines = Utf8Lines.Encode("SAINT VINCENT AND THE GRENADINES\nBOSNIA AND HERZEGOVINA", ref utf8, ref starts);
        Assert.Same(bytes, utf8);
        Assert.Same(lineStarts, starts);
        Assert.Equal(new[] { "SAINT VINCENT AND THE GRENADINES", "BOSNIA AND HERZEGOVINA" }, Decode(utf8, starts, lines));
    }
}
