using Vexilla.Engine;
using Xunit;

namespace Vexilla.Tests.Engine;

public sealed class TextureBudgetTests : IDisposable
{
    readonly long limit = TextureBudget.limitBytes;

    public void Dispose() => TextureBudget.limitBytes = limit;

    // A 16 x 16 texture of 1 KiB whose pixels say how many times they were made.
    static Texture2D Counted(int[] makes) => new(16, 16, t =>
    {
        makes[0]++;
        var px = new byte[t.width * t.height * 4];
        px[0] = (byte)makes[0];
        return px;
    }, "counted");

    [Fact]
    public void A_released_texture_makes_its_pixels_again_on_its_next_use_and_keeps_its_version()
    {
        var makes = new int[1];
        var t = Counted(makes);
        t.GetPixels32();
        int version = t.version;

        Assert.True(t.Release());

        Assert.Equal((false, 0L, version), (t.IsMade, t.residentBytes, t.version));
        Assert.Equal(2, t.GetPixels32()[0]);
        Assert.Equal(version + 1, t.version);
    }

    [Fact]
    public void Pixels_set_by_hand_are_never_released()
    {
        var makes = new int[1];
        var solid = Texture2D.Solid(Color.white, "white");
        var painted = Counted(makes);
        painted.GetPixels32()[1] = 9;
        painted.Apply();

        Assert.Equal((false, false), (solid.Release(), painted.Release()));
        Assert.Equal(9, painted.GetPixels32()[1]);
        Assert.Equal(1, makes[0]);
    }

    [Fact]
    public void Past_the_budget_the_least_recently_used_let_go_first()
    {
        TextureBudget.limitBytes = 0;
        TextureBudget.limitBytes = 3 * 1024;
        var makes = new int[1];
        var a = Counted(makes);
        var b = Counted(makes);
        var c = Counted(makes);
        var d = Counted(makes);
        a.GetPixels32();
        b.GetPixels32();
        c.GetPixels32();
        a.GetPixels32(); // a is used again: b is now the oldest

        d.GetPixels32();

        Assert.Equal(new[] { true, false, true, true }, new[] { a.IsMade, b.IsMade, c.IsMade, d.IsMade });
        Assert.Equal(3 * 1024, TextureBudget.heldBytes);
    }

    [Fact]
    public void The_texture_just_made_stays_even_alone_over_the_budget()
    {
        TextureBudget.limitBytes = 100;
        var t = Counted(new int[1]);
        t.GetPixels32();
        Assert.True(t.IsMade);
    }
}
