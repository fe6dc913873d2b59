using Xunit;
using Vexilla.Engine;
using Vexilla.Game;

namespace Vexilla.Tests.Shell;

public class AddressTests
{
    static readonly string[] Hosts = { "vexilla.game" };

    [Theory]
    [InlineData("https://vexilla.game/store/details?id=game.vexilla.flags", true)]
    [InlineData("https://VEXILLA.game/store", true)]
    [InlineData("http://vexilla.game/store", false)]
    [InlineData("https://vexilla.game.example.net/store", false)]
    [InlineData("https://evil.test/store", false)]
    [InlineData("https://user@vexilla.game/store", false)]
    [InlineData("https://user:pw@vexilla.game/store", false)]
    [InlineData("https://evil.test@vexilla.game/", false)]
    [InlineData("https://vexilla.game:8443/store", false)]
    [InlineData("-https://vexilla.game/store", false)]
    [InlineData("--help", false)]
    [InlineData("https://vexilla.game/store page", false)]
    [InlineData("https://vexilla.game/store\nhttps://evil.test", false)]
    [InlineData("https://vexilla.game/store\t", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("https://vexillа.game/store", false)] // a Cyrillic "а"
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_https_on_the_allowed_host_with_nothing_odd_passes(string url, bool passes)
        => Assert.Equal(passes, SafeAddress.Check(url, Hosts, out _));

    [Fact]
    public void A_refused_address_is_one_warning_and_is_neither_recorded_nor_opened()
    {
        using var host = new TestHost();
        var opened = new List<string>();
        Application.urlOpener = opened.Add;
        Application.openableHosts.Add("vexilla.game");
        Application.OpenURL("https://evil.test/x");
        Application.OpenURL("https://vexilla.game/x");
        Assert.Equal(new[] { "https://vexilla.game/x" }, opened);
        Assert.Equal(new[] { "https://vexilla.game/x" }, Application.openedUrls);
        Assert.Single(host.Log, l => l.StartsWith("Warning: refused to open \"https://evil.test/x\""));
    }

    [Theory]
    [InlineData("https://evil.test/store?id=", "refused to open")]
    [InlineData("", "store page not opened")]
    [InlineData("http://vexilla.game/store?id=", "refused to open")]
    public void A_deployment_that_points_the_store_elsewhere_opens_nothing(string storeBase, string warning)
    {
        using var host = new TestHost();
        DeploymentSettings.Current = new DeploymentSettings { store_url = storeBase };
        Assert.False(StorePage.Open());
        Assert.Empty(Application.openedUrls);
        Assert.Single(host.Log, l => l.StartsWith("Warning: " + warning));
    }

    [Theory]
    [InlineData("game.vexilla.flags", true)]
    [InlineData("game", false)]
    [InlineData("game..flags", false)]
    [InlineData("game.vexilla.flags&x=1", false)]
    [InlineData("1game.flags", false)]
    public void The_package_identifier_must_be_one(string id, bool ok)
        => Assert.Equal(ok, StorePage.Address("https://vexilla.game/store?id=", id, out _) != null);
}
