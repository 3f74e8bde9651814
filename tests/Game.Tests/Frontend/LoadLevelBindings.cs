using System.Globalization;
using OutpostStrike.Platform.Content;
using YamlDotNet.RepresentationModel;

namespace OutpostStrike.Game.Tests.Frontend;

/// <summary>
/// Finds every UI binding of <c>LevelLoader.LoadLevel</c> in a content folder's scenes and templates whose
/// argument is not the build index of a scene in the build list. The loader would be refused at run time and
/// leave the player on a loading screen; content must make that impossible.
/// </summary>
internal static class LoadLevelBindings
{
    public static List<string> Faults(string contentRoot)
    {
        var buildList = ContentLibrary.Open(contentRoot).BuildList;
        var faults = new List<string>();
        foreach (var folder in new[] { ContentLibrary.ScenesFolder, ContentLibrary.TemplatesFolder })
        {
            var path = Path.Combine(contentRoot, folder);
            if (!Directory.Exists(path)) continue;
            foreach (var file in Directory.EnumerateFiles(path, "*.yaml", SearchOption.AllDirectories))
            {
                var yaml = new YamlStream();
                using (var reader = File.OpenText(file)) yaml.Load(reader);
                var name = Path.GetRelativePath(contentRoot, file).Replace(Path.DirectorySeparatorChar, '/');
                foreach (var document in yaml.Documents) Visit(document.RootNode, name, buildList, faults);
            }
        }
        return faults;
    }

    private static void Visit(YamlNode node, string file, IReadOnlyList<string> buildList, List<string> faults)
    {
        switch (node)
        {
            case YamlMappingNode map:
                if (Scalar(map, "component") == "LevelLoader" && Scalar(map, "method") == "LoadLevel") Check(map, file, buildList, faults);
                foreach (var entry in map.Children) Visit(entry.Value, file, buildList, faults);
                break;
            case YamlSequenceNode list:
                foreach (var item in list.Children) Visit(item, file, buildList, faults);
                break;
        }
    }

    private static void Check(YamlMappingNode binding, string file, IReadOnlyList<string> buildList, List<string> faults)
    {
        var argument = Scalar(binding, "argument");
        if (int.TryParse(argument, NumberStyles.Integer, CultureInfo.InvariantCulture, out var index) && index >= 0 && index < buildList.Count)
            return;
        faults.Add($"{file}:{binding.Start.Line}: LoadLevel({argument ?? "no argument"}) names no scene of the build list ({string.Join(", ", buildList)})");
    }

    private static string? Scalar(YamlMappingNode map, string key) =>
        map.Children.TryGetValue(new YamlScalarNode(key), out var value) && value is YamlScalarNode scalar ? scalar.Value : null;
}
