using System.Numerics;
using System.Text;
using OutpostStrike.Platform.Content;
using OutpostStrike.Platform.Scene;

namespace OutpostStrike.Bench;

/// <summary>
/// The content the scene-load benchmark reads: the largest shipped scene, or, while the shipped scenes are
/// still small, a synthetic level written to a temp folder (props with every kind of field, references
/// forward and back, and template instances with overrides), beside a one-object loading scene.
/// </summary>
internal static class SceneLoadContent
{
    public const string LoadingScene = "Loading";
    public const string SyntheticLevel = "Synthetic";
    public const int SmallestRealLevel = 1000;

    public static int CountObjects(string sceneFile) =>
        File.ReadLines(sceneFile).Count(static line => line.TrimStart().StartsWith("- name:", StringComparison.Ordinal) || line.TrimStart().StartsWith("- template:", StringComparison.Ordinal));

    /// <summary>The shipped scene with the most objects, or null when there is no content folder.</summary>
    public static (string Name, int Objects)? LargestShipped()
    {
        var folder = ContentFolder.Locate();
        var scenes = folder == null ? null : Path.Combine(folder, ContentLibrary.ScenesFolder);
        if (scenes == null || !Directory.Exists(scenes)) return null;
        (string, int)? best = null;
        foreach (var file in Directory.EnumerateFiles(scenes, "*.yaml", SearchOption.AllDirectories))
        {
            var count = CountObjects(file);
            if (best == null || count > best.Value.Item2) best = (Path.GetFileNameWithoutExtension(file), count);
        }
        return best;
    }

    /// <summary>Writes a synthetic level of <paramref name="rows"/> × 10 groups to a new temp content folder.</summary>
    public static string WriteSynthetic(int rows)
    {
        var root = Directory.CreateTempSubdirectory("outpost-sceneload-").FullName;
        Directory.CreateDirectory(Path.Combine(root, ContentLibrary.ScenesFolder));
        Directory.CreateDirectory(Path.Combine(root, ContentLibrary.TemplatesFolder));
        File.WriteAllText(Path.Combine(root, ContentLibrary.BuildListFile), $"scenes:\n  - {LoadingScene}\n  - {SyntheticLevel}\n");
        File.WriteAllText(Path.Combine(root, ContentLibrary.ScenesFolder, LoadingScene + ".yaml"), """
            objects:
              - name: Loading Screen
                components:
                  - BenchProp: { Speed: 1 }
            """);
        File.WriteAllText(Path.Combine(root, ContentLibrary.TemplatesFolder, "Crate.yaml"), """
            tag: ammo
            components:
              - BenchProp: { Speed: 2, Count: 30, Tint: "#806040", Next: ./Lid, Points: [[0, 0, 0], [0, 1, 0]] }
            children:
              - name: Lid
                position: [0, 0.5, 0]
                components:
                  - BenchProp: { Owner: .. }
              - name: Body
                components:
                  - BenchProp: { Owner: .., Names: [wood, metal] }
            """);
        var text = new StringBuilder("objects:\n");
        for (int r = 0; r < rows; r++)
        {
            text.Append($"  - name: Row{r}\n    position: [0, 0, {r * 4}]\n    children:\n");
            for (int c = 0; c < 10; c++)
            {
                var next = $"/Row{(r + 1) % rows}/Prop{c}";
                text.Append($"      - name: Prop{c}\n        position: [{c * 3}, 0, 0]\n        rotation: [0, {c * 36}, 0]\n");
                text.Append($"        components:\n          - BenchProp:\n              Speed: {c}.5\n              Count: {r}\n");
                text.Append($"              Flag: {(c % 2 == 0 ? "true" : "false")}\n              Tint: [0.2, 0.4, {c / 10.0:0.0}]\n");
                text.Append($"              Next: {next}\n              Owner: ..\n              Points: [[1, 2, 3], [4, 5, 6]]\n");
                text.Append("              Names: [a, b, c]\n              Spawn: Crate\n");
                text.Append("        children:\n          - name: Part\n            components:\n              - BenchProp: { Owner: ../.., Speed: 3 }\n");
                if (c % 5 == 0) text.Append($"          - template: Crate\n            name: Crate{c}\n            components:\n              - BenchProp: {{ Count: {c} }}\n");
            }
        }
        File.WriteAllText(Path.Combine(root, ContentLibrary.ScenesFolder, SyntheticLevel + ".yaml"), text.ToString());
        return root;
    }
}

/// <summary>A component with the field kinds scenes use most, for the synthetic level.</summary>
public sealed class BenchProp : Component
{
    public float Speed;
    public int Count;
    public bool Flag;
    public OutpostStrike.Platform.Rendering.Color Tint;
    public SceneObject? Next;
    public Transform? Owner;
    public List<Vector3> Points = new();
    public List<string> Names = new();
    public SceneObject? Spawn;
}
