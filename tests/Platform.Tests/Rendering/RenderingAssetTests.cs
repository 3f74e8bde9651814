/*
 * Checks that meshes, materials and models written in YAML asset files reach the resource store
 * and can be used by name from a scene. Each test writes its content through ScratchContent,
 * starts a headless game on it, and then looks at the store, the last rendered frame or the log.
 * The content must be complete before Start, because the game reads it from there. Disposal runs
 * the game first and the content after it.
 */
using System.Numerics;
using OutpostStrike.Platform.Rendering;
using OutpostStrike.Tests.Support;

namespace OutpostStrike.Platform.Tests.Rendering;

public sealed class RenderingAssetTests
{
    [Fact]
    public void Scenes_name_meshes_materials_and_models_defined_in_asset_files()
    {
        using var content = new ScratchContent().Assets("props", """
            mesh:
              Crate: { Shape: Box, Width: 1, Height: 0.8, Depth: 1.2 }
              Pipe: { Shape: Cylinder, Radius: 0.1, Height: 2, Segments: 8 }
            material:
              Wood: { Color: "#8B5A2B", Texture: { Pattern: Stripes, Cells: 6 }, Tiling: [2, 1] }
              Steel: { Color: [0.6, 0.6, 0.65] }
            model:
              Rack:
                Parts:
                  - { Mesh: Crate, Material: Wood }
                  - { Mesh: Pipe, Material: Steel, Offset: [0, 1, 0], Rotation: [0, 0, 90] }
            """).Scene("S", """
            objects:
              - name: Eye
                tag: MainCamera
                position: [0, 1, 8]
                components:
                  - Camera
              - name: Box
                components:
                  - MeshRenderer: { Mesh: Crate, Material: Wood }
              - name: Rack
                position: [3, 0, 0]
                components:
                  - MeshRenderer: { Model: Rack }
            """);
        using var game = content.Start();
        game.Engine.Scenes.LoadScene("S");
        // LoadScene only takes effect at the end of a frame, so the first frame swaps the scene in
        // and the second is the first to run and draw its objects.
        game.RunFrames(2);

        var store = game.Engine.Resources;
        Assert.Equal(MeshRecipe.Box(1, 0.8f, 1.2f), store.Get<MeshRecipe>("Crate"));
        var wood = store.Get<Material>("Wood")!;
        Assert.Equal(TexturePattern.Stripes, wood.Texture!.Pattern);
        Assert.Equal(new Vector2(2, 1), wood.Tiling);
        var rack = store.Get<Model>("Rack")!;
        Assert.Equal(2, rack.Parts.Count);
        // Parts keep the order of the file, so index 1 is the pipe. Recipes compare by value,
        // which lets a freshly built one stand for the expected result.
        Assert.Equal(MeshRecipe.Cylinder(0.1f, 2, 8), rack.Parts[1].Mesh);

        // The box and the rack's crate share one batch; the pipe has its own.
        var frame = game.Engine.Rendering.Frame;
        Assert.Equal(3, frame.Stats.VisibleInstances);
        Assert.Equal(2, frame.Stats.DistinctPairs);
    }

    [Fact]
    public void An_impossible_mesh_in_an_asset_file_is_a_fault_not_a_crash()
    {
        using var content = new ScratchContent().Scene("S", "objects: []").Assets("bad", """
            mesh:
              Flat: { Shape: Box, Width: 1, Height: 0, Depth: 1 }
            """);
        using var game = content.Start();
        // A box of height 0 leaves no entry under its name, while Start still returns a running
        // game.
        Assert.Null(game.Engine.Resources.Get<MeshRecipe>("Flat"));
        Assert.True(game.LogContains("A box needs a positive height"));
    }
}
