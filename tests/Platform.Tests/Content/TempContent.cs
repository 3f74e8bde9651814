using OutpostStrike.Platform.Content;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Resources;

namespace OutpostStrike.Platform.Tests.Content;

/// <summary>A content folder in a temp directory, written by the test, and a headless game that reads it.</summary>
internal sealed class TempContent : IDisposable
{
    private readonly List<string> buildList = new();
    private readonly List<HeadlessGame> games = new();
    private bool ownBuildList;

    public TempContent() => Root = Directory.CreateTempSubdirectory("outpost-content-").FullName;

    public string Root { get; }

    /// <summary>Writes scenes/NAME.yaml and puts the scene last in the build list.</summary>
    public TempContent Scene(string name, string yaml)
    {
        Write($"{ContentLibrary.ScenesFolder}/{name}.yaml", yaml);
        buildList.Add(name);
        return this;
    }

    /// <summary>Writes build.yaml as given instead of listing the scenes in the order they were written.</summary>
    public TempContent BuildList(string yaml)
    {
        ownBuildList = true;
        return Write(ContentLibrary.BuildListFile, yaml);
    }

    public TempContent Template(string name, string yaml) => Write($"{ContentLibrary.TemplatesFolder}/{name}.yaml", yaml);

    public TempContent Assets(string file, string yaml) => Write($"{ContentLibrary.AssetsFolder}/{file}.yaml", yaml);

    /// <summary>Copies a file of the shipped content folder to the same place in this one.</summary>
    public TempContent Shipped(string relative)
    {
        var shipped = ContentFolder.Locate() ?? throw new InvalidOperationException("The shipped content folder was not found.");
        return Write(relative, File.ReadAllText(Path.Combine(shipped, relative)));
    }

    public TempContent Write(string relative, string text)
    {
        var path = Path.Combine(Root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text.ReplaceLineEndings("\n"));
        return this;
    }

    /// <summary>A game reading this folder; the test fixtures' components and the "icon" kind are known.</summary>
    public HeadlessGame Start()
    {
        if (!ownBuildList) Write(ContentLibrary.BuildListFile, "scenes:\n" + string.Concat(buildList.Select(n => $"  - {n}\n")));
        var game = new HeadlessGame();
        games.Add(game);
        Prepare(game.Engine.UseContent(Root));
        return game;
    }

    public static void Prepare(ResourceStore store)
    {
        store.Types.Include(typeof(TempContent).Assembly);
        store.RegisterKind("icon", static (string name, IconRecipe r) => new Icon(name, r.Size, r.Color));
    }

    /// <summary>The faults of one scene built detached.</summary>
    public IReadOnlyList<ContentFault> FaultsOf(string scene) => ContentCheck.BuildScene(Start().Engine.Resources, scene).Items;

    /// <summary>Builds one scene detached (never in the running scene) and returns its root objects; fails on any fault.</summary>
    public IReadOnlyList<Scene.SceneObject> Build(string scene)
    {
        var file = new SceneFile(Start().Engine.Resources, scene);
        file.Read();
        file.Builder.RunToEnd();
        Assert.Empty(file.Faults.Items);
        return file.Builder.Context.Roots;
    }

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
