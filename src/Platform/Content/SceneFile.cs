using OutpostStrike.Platform.Resources;

namespace OutpostStrike.Platform.Content;

/// <summary>A scene's file with its faults and its builder; reading may happen on a worker thread, building on the main one.</summary>
internal sealed class SceneFile
{
    private readonly ResourceStore store;
    private readonly string? path;

    public SceneFile(ResourceStore store, string name)
    {
        this.store = store;
        Name = name;
        path = store.Library.ScenePath(name);
        Faults = new FaultList(path == null ? $"{ContentLibrary.ScenesFolder}/{name}.yaml" : store.Library.DisplayName(path));
        Builder = new SceneBuilder(new BuildContext(store, Faults));
    }

    public string Name { get; }
    public FaultList Faults { get; }
    public SceneBuilder Builder { get; }

    /// <summary>
    /// Parses the file and reads its top level; touches no engine state. With <paramref name="readTemplatesAhead"/>
    /// the templates it places start parsing on workers.
    /// </summary>
    public void Read(bool readTemplatesAhead)
    {
        if (path == null)
        {
            Faults.AddForFile($"scene '{Name}' has no file: expected {Faults.File}");
            return;
        }
        var tree = YamlFile.Load(path, Faults);
        if (readTemplatesAhead) store.ReadAhead.Start(tree);
        Builder.BeginScene(tree);
    }
}
