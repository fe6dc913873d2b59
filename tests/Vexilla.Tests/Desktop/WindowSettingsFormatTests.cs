using Vexilla.Desktop;
using Xunit;

namespace Vexilla.Tests.Desktop;

/// <summary>window.json keeps its text, so a window remembered by one build is found by the next.</summary>
public sealed class WindowSettingsFormatTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("vexilla-ws-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    [Theory]
    [InlineData(640, 480, 10, -20, "{\n  \"width\": 640,\n  \"height\": 480,\n  \"x\": 10,\n  \"y\": -20\n}")]
    [InlineData(450, 800, null, null, "{\n  \"width\": 450,\n  \"height\": 800,\n  \"x\": null,\n  \"y\": null\n}")]
    public void The_window_is_written_and_read_back_in_the_same_text_as_ever(int w, int h, int? x, int? y, string text)
    {
        new WindowSettings { width = w, height = h, x = x, y = y }.Save(dir);
        Assert.Equal(text, File.ReadAllText(Path.Combine(dir, WindowSettings.FileName)).Replace("\r\n", "\n"));
        var back = WindowSettings.Load(dir);
        Assert.Equal((w, h, x, y), (back.width, back.height, back.x, back.y));
    }

    [Fact]
    public void A_file_with_fields_in_another_order_and_unknown_ones_still_reads()
    {
        File.WriteAllText(Path.Combine(dir, WindowSettings.FileName), "{\"y\":5,\"later\":{\"a\":[1]},\"height\":300,\"width\":200}");
        var back = WindowSettings.Load(dir);
        Assert.Equal((200, 300, (int?)null, (int?)5), (back.width, back.height, back.x, back.y));
    }
}
