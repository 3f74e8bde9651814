/*
 * Opens the real content folder in a headless game and tests it as a whole. One test collects load
 * faults and then enters every scene in the build list; the other compares the baked navigation
 * meshes with what baking would produce now.
 */
using OutpostStrike.Platform.Content;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.SceneManagement;

namespace OutpostStrike.Game.Tests.Content;

/// <summary>Guards everything under content/: whatever files are there, each must load with every reference resolved.</summary>
public sealed class ShippedContentTests
{
    [Fact]
    public void Every_scene_template_and_asset_in_the_content_folder_loads_without_a_fault()
    {
        var folder = ContentFolder.Locate();
        Assert.NotNull(folder);
        using var game = new HeadlessGame();
        var store = game.Engine.UseContent(folder);

        // The faults are gathered first and reported together, so one run shows the complete list.
        var faults = ContentCheck.All(store);

        Assert.True(faults.Count == 0, "content faults:\n" + string.Join("\n", faults));
        Assert.Contains("Menu", store.Library.BuildList);
        var scenes = game.Engine.Scenes;
        // Loading by index and running a frame makes each scene start up as well as parse. Name
        // and index are compared as a pair, so a scene that loads under the wrong index fails too.
        for (int index = 0; index < scenes.BuildList.Count; index++)
        {
            scenes.LoadScene(index);
            game.RunFrame();
            Assert.Equal((scenes.BuildList[index], index), (scenes.ActiveSceneName, scenes.ActiveBuildIndex));
        }
    }

    [Fact]
    public void Every_scene_with_agents_ships_its_baked_navigation_mesh_as_a_bake_would_write_it_now()
    {
        var folder = ContentFolder.Locate();
        Assert.NotNull(folder);
        using var game = new HeadlessGame();
        game.Engine.UseContent(folder);
        var report = new List<string>();

        // The report explains a stale mesh in the failure message. The expected Outpost line also
        // guards against a check that passes because it looked at no scene.
        bool current = NavMeshBaking.CheckBuildList(game.Engine, report);

        Assert.True(current, string.Join("\n", report));
        Assert.Contains("Outpost: navmesh/Outpost.navmesh is current", report);
    }
}
