/*
 * Checks that content bindings of LevelLoader.LoadLevel carry an argument that is an index into
 * the build list. One test runs LoadLevelBindings.Faults over the shipped content folder and
 * expects nothing; the other feeds it a scratch scene with known bad bindings, so an empty result
 * from the first means something.
 */
using OutpostStrike.Platform.Content;
using OutpostStrike.Tests.Support;

namespace OutpostStrike.Game.Tests.Frontend;

public sealed class LoadLevelBindingTests
{
    [Fact]
    public void Every_LoadLevel_binding_of_the_shipped_content_names_a_scene_of_the_build_list()
    {
        var root = ContentFolder.Locate();
        Assert.NotNull(root);
        Assert.Empty(LoadLevelBindings.Faults(root));
    }

    [Fact]
    public void A_binding_outside_the_build_list_is_found_with_its_file_and_line()
    {
        // Indented two spaces past the closing quotes, so each formatted button becomes a sibling
        // of the Loader entry in the objects list.
        const string Button = """
              - name: {0}
                components:
                  - Button:
                      OnClick:
                        - target: /Loader
                          component: LevelLoader
                          method: LoadLevel
                          {1}

            """;
        var scene = "objects:\n  - name: Loader\n    components:\n      - LevelLoader\n"
            + string.Format(Button, "Play", "argument: 1")
            + string.Format(Button, "Next", "argument: 2")
            + string.Format(Button, "Back", "argument: -1")
            + string.Format(Button, "Broken", "");
        using var folder = new ScratchContent().Scene("Menu", scene).Scene("Level1");

        var faults = LoadLevelBindings.Faults(folder.Root);

        Assert.Equal(3, faults.Count);
        Assert.StartsWith("scenes/Menu.yaml:", faults[0]);
        Assert.Contains("LoadLevel(2)", faults[0]);
        Assert.Contains("LoadLevel(-1)", faults[1]);
        Assert.Contains("LoadLevel(no argument)", faults[2]);
    }
}
