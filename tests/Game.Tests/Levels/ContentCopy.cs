using OutpostStrike.Platform.Content;
using OutpostStrike.Platform.Hosting;

namespace OutpostStrike.Game.Tests.Levels;

/// <summary>A copy of the shipped content folder in a temp directory, for a test to change; deleted on dispose.</summary>
internal sealed class ContentCopy : IDisposable
{
    private ContentCopy(string root) => Root = root;

    public string Root { get; }

    public static ContentCopy OfShipped()
    {
        var shipped = ContentFolder.Locate() ?? throw new InvalidOperationException("The shipped content folder was not found.");
        var copy = new ContentCopy(Directory.CreateTempSubdirectory("outpost-content-").FullName);
        foreach (var file in Directory.EnumerateFiles(shipped, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(copy.Root, Path.GetRelativePath(shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        return copy;
    }

    /// <summary>
    /// Replaces the first occurrence of <paramref name="text"/> in a file of the copy and returns its line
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

    /// <summary>Writes scenes/NAME.yaml into the copy and puts the scene last in its build list.</summary>
    public void AddScene(string name, string yaml)
    {
        File.WriteAllText(Path.Combine(Root, ContentLibrary.ScenesFolder, name + ".yaml"), yaml.ReplaceLineEndings("\n"));
        File.AppendAllText(Path.Combine(Root, ContentLibrary.BuildListFile), $"  - {name}\n");
    }

    /// <summary>Lets the game read this copy; asynchronous loads parse on the main thread, so frames are deterministic.</summary>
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
