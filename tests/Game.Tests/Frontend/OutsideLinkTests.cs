/*
 * Checks the outside links twice: the shipped ones as the resources load them, and a scratch links
 * file with one bad entry. Both tests look links up by name, and the second follows them through
 * OutsideLinks.Open to game.Launches, which records what would have been started.
 */
using OutpostStrike.Game.Frontend;
using OutpostStrike.Platform.Content;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Tests.Support;

namespace OutpostStrike.Game.Tests.Frontend;

public sealed class OutsideLinkTests
{
    [Fact]
    public void The_shipped_links_are_the_eight_settings_each_an_address_under_the_reserved_documentation_domain()
    {
        using var game = new HeadlessGame();
        string[] names =
        [
            OutsideLinks.VideoChannel, OutsideLinks.PhotoProfile, OutsideLinks.ChatInvite, OutsideLinks.StorePage,
            OutsideLinks.MerchandiseShop, OutsideLinks.Donation, OutsideLinks.Feedback, OutsideLinks.Referral,
        ];
        var addresses = new HashSet<string>();
        foreach (var name in names)
        {
            var link = game.Engine.Resources.Get<OutsideLink>(name);
            Assert.NotNull(link);
            var uri = new Uri(link.Address);
            // Uri reports the part after the @ of a mailto address as its host, so the same check
            // also covers the feedback link.
            Assert.True(uri.Host == "example.org", $"{name}: {link.Address}");
            // Add returns false for a value already in the set, which is how a repeated address is
            // caught.
            Assert.True(addresses.Add(link.Address), $"{name} repeats an address");
        }
        Assert.Equal(Uri.UriSchemeMailto, new Uri(game.Engine.Resources.Get<OutsideLink>(OutsideLinks.Feedback)!.Address).Scheme);
    }

    [Theory]
    [InlineData("example.org/no-scheme")]
    [InlineData("ftp://example.org/file")]
    [InlineData("javascript:alert(1)")]
    [InlineData("https://")]
    [InlineData("mailto:")]
    [InlineData("")]
    public void A_malformed_address_is_a_fault_of_the_links_file_with_its_line_and_opens_nothing(string address)
    {
        using var content = new ScratchContent().Scene("Menu").Write("assets/links.yaml", $"""
            # links
            link:
              Good: {"{"} Address: "https://example.org/good" {"}"}
              VideoChannel: {"{"} Address: "{address}" {"}"}
            """);
        using var game = new HeadlessGame();
        content.Use(game);
        var store = game.Engine.UseContent(content.Root);

        var fault = Assert.Single(ContentCheck.All(store));
        Assert.StartsWith("assets/links.yaml:4:", fault.ToString(), StringComparison.Ordinal);
        Assert.Contains("VideoChannel", fault.ToString(), StringComparison.Ordinal);

        OutsideLinks.Open(game.Engine.Resources, game.Engine.Urls, OutsideLinks.VideoChannel);
        Assert.Empty(game.Launches.Started);
        // The good link is opened last to prove that launches are recorded and that one bad entry
        // does not cost its neighbours.
        OutsideLinks.Open(game.Engine.Resources, game.Engine.Urls, "Good");
        Assert.Single(game.Launches.Started);
    }
}
