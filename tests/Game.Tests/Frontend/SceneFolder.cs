using OutpostStrike.Platform.Content;
using OutpostStrike.Platform.Hosting;

namespace OutpostStrike.Game.Tests.Frontend;

/// <summary>A content folder in a temp directory with the scenes a test writes, in build order; deleted on dispose.</summary>
internal sealed class SceneFolder : IDisposable
{
    private readonly List<string> buildList = new();

    public SceneFolder() => Root = Directory.CreateTempSubdirectory("outpost-scenes-").FullName;

    public string Root { get; }

    /// <summary>Writes scenes/NAME.yaml and puts the scene last in the build list; a scene of one object by default.</summary>
    public SceneFolder Scene(string name, string? yaml = null)
    {
        Write($"{ContentLibrary.ScenesFolder}/{name}.yaml", yaml ?? $"objects:\n  - name: {name} root\n");
        buildList.Add(name);
        Write(ContentLibrary.BuildListFile, "scenes:\n" + string.Concat(buildList.Select(n => $"  - {n}\n")));
        return this;
    }

    public SceneFolder Write(string relative, string text)
    {
        var path = Path.Combine(Root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text.ReplaceLineEndings("\n"));
        return this;
    }

    /// <summary>Lets the game read scenes from this folder; asynchronous loads parse on the main thread, so frames are deterministic.</summary>
    public void Use(HeadlessGame game)
    {
        game.Engine.UseContent(Root);
        game.Engine.Scenes.ParseOnWorker = false;
    }

    public void Dispose()
    {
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
