/*
 * Tests reading template files ahead of their use: Start walks a parsed tree for the templates it
 * places, and TryTake hands over the tree and the faults of one of them by name. The tests use the
 * reader directly on a content library, with no game or scene. Order matters, since a name once
 * asked for through TryTake is not read ahead by a later Start.
 */
using OutpostStrike.Platform.Content;
using OutpostStrike.Platform.Resources;
using OutpostStrike.Tests.Support;

namespace OutpostStrike.Platform.Tests.Content;

public sealed class TemplateReadAheadTests
{
    /// <summary>
    /// Parse faults go into a list nobody reads, so pass only well-formed YAML.
    /// </summary>
    private static YamlNode? Tree(string yaml) => YamlFile.Parse(yaml, new FaultList("scene"));

    [Fact]
    public void A_template_read_ahead_is_its_file_with_the_faults_of_that_file()
    {
        using var content = new ScratchContent()
            .Template("Rig", "name: Rig\nchildren:\n  - template: Hud\n")
            .Template("Hud", "name: Hud\ncomponents: [ unclosed\n");
        var library = ContentLibrary.Open(content.Root);
        var ahead = new TemplateReadAhead(library);

        // Rig sits under a child of Player, so the walk has to go below the root objects.
        ahead.Start(Tree("objects:\n  - name: Player\n    children:\n      - template: Rig\n"));

        var faults = new FaultList("Rig");
        Assert.True(ahead.TryTake("Rig", faults, out var rig));
        Assert.Equal("Rig", YamlNodes.KeyText(((YamlMappingNode)rig!).Children[0].Value));
        Assert.Empty(faults.Items);
        // The rig's read went on to the HUD it places; its syntax fault is the one its own parse reports.
        var hudFaults = new FaultList("Hud");
        Assert.True(ahead.TryTake("Hud", hudFaults, out _));
        var direct = new FaultList(library.DisplayName(library.TemplatePath("Hud")!));
        YamlFile.Load(library.TemplatePath("Hud")!, direct);
        Assert.Equal(direct.Items, hudFaults.Items);
        Assert.EndsWith("Hud.yaml", Assert.Single(hudFaults.Items).File);
    }

    [Fact]
    public void A_template_whose_build_has_begun_is_not_read_ahead_again()
    {
        using var content = new ScratchContent().Template("Rig", "name: Rig\n");
        var ahead = new TemplateReadAhead(ContentLibrary.Open(content.Root));
        var faults = new FaultList("Rig");

        // Nothing was started, so this returns false, but it also marks Rig as begun; that is why
        // the Start below leaves it alone.
        Assert.False(ahead.TryTake("Rig", faults, out _));
        ahead.Start(Tree("objects:\n  - template: Rig\n"));

        Assert.False(ahead.TryTake("Rig", faults, out _));
    }
}
