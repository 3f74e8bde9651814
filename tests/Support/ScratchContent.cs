using OutpostStrike.Platform.Content;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Resources;

namespace OutpostStrike.Tests.Support;

/// <summary>
/// A content folder in a temp directory for one test: empty, or a copy of the shipped content, with the
/// scenes, templates and asset files the test writes. Scenes written go last in the build list unless the
/// test writes the build list itself. Deleted on dispose, with the games it started.
/// </summary>
internal sealed partial class ScratchContent : IDisposable
{
    private readonly List<string> buildList = new();
    private readonly List<HeadlessGame> games = new();
    private bool ownBuildList;

    public ScratchContent() => Root = Directory.CreateTempSubdirectory("outpost-content-").FullName;

    public string Root { get; }

    /// <summary>A copy of the shipped content folder, for a test to add to or change.</summary>
    public static ScratchContent OfShipped()
    {
        var shipped = ShippedRoot();
        var copy = new ScratchContent();
        foreach (var file in Directory.EnumerateFiles(shipped, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(copy.Root, Path.GetRelativePath(shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        copy.buildList.AddRange(ContentLibrary.Open(shipped).BuildList);
        return copy;
    }

    /// <summary>Writes scenes/NAME.yaml and puts the scene last in the build list; a scene of one object by default.</summary>
    public ScratchContent Scene(string name, string? yaml = null)
    {
        Write($"{ContentLibrary.ScenesFolder}/{name}.yaml", yaml ?? $"objects:\n  - name: {name} root\n");
        buildList.Add(name);
        if (!ownBuildList) WriteBuildList();
        return this;
    }

    /// <summary>Writes build.yaml as given instead of listing the scenes in the order they were written.</summary>
    public ScratchContent BuildList(string yaml)
    {
        ownBuildList = true;
        return Write(ContentLibrary.BuildListFile, yaml);
    }

    public ScratchContent Template(string name, string yaml) => Write($"{ContentLibrary.TemplatesFolder}/{name}.yaml", yaml);

    public ScratchContent Assets(string file, string yaml) => Write($"{ContentLibrary.AssetsFolder}/{file}.yaml", yaml);

    /// <summary>Copies a file of the shipped content folder to the same place in this one.</summary>
    public ScratchContent Shipped(string relative) => Write(relative, File.ReadAllText(Path.Combine(ShippedRoot(), relative)));

    public ScratchContent Write(string relative, string text)
    {
        var path = Path.Combine(Root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text.ReplaceLineEndings("\n"));
        return this;
    }

    /// <summary>
    /// Replaces the first occurrence of <paramref name="text"/> in a file of the folder and returns its line
    /// number (from 1); a text the file does not hold fails the test.
    /// </summary>
    public int Replace(string relative, string text, string replacement)
    {
        var path = Path.Combine(Root, relative);
        var content = File.ReadAllText(path);
        int at = content.IndexOf(text, StringComparison.Ordinal);
        Assert.True(at >= 0, $"{relative} does not hold '{text}'");
        File.WriteAllText(path, string.Concat(content.AsSpan(0, at), replacement, content.AsSpan(at + text.Length)));
        return content.AsSpan(0, at).Count('\n') + 1;
    }

    /// <summary>Lets the game read this folder; asynchronous loads parse on the main thread, so frames are deterministic.</summary>
    public ResourceStore Use(HeadlessGame game)
    {
        var store = Open(game);
        game.Engine.Scenes.ParseOnWorker = false;
        return store;
    }

    /// <summary>A game of its own reading this folder, disposed with it.</summary>
    public HeadlessGame Start()
    {
        var game = new HeadlessGame();
        games.Add(game);
        Open(game);
        return game;
    }

    private ResourceStore Open(HeadlessGame game)
    {
        if (!ownBuildList && !File.Exists(Path.Combine(Root, ContentLibrary.BuildListFile))) WriteBuildList();
        var store = game.Engine.UseContent(Root);
        Prepare(store);
        return store;
    }

    /// <summary>What a test project adds to every store that reads scratch content (its own components, kinds).</summary>
    partial void Prepare(ResourceStore store);

    private void WriteBuildList() =>
        Write(ContentLibrary.BuildListFile, "scenes:\n" + string.Concat(buildList.Select(n => $"  - {n}\n")));

    private static string ShippedRoot() =>
        ContentFolder.Locate() ?? throw new InvalidOperationException("The shipped content folder was not found.");

    public void Dispose()
    {
        foreach (var game in games) game.Dispose();
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
            // Left for the system's temp cleanup.
        }
    }
}
