using OutpostStrike.Platform.Content;
using OutpostStrike.Platform.Resources;

namespace OutpostStrike.Platform.SceneManagement;

/// <summary>
/// One scene on its way in: the file is read and parsed (on a worker thread for an asynchronous load), then
/// its objects are built detached on the main thread, a budget's worth per frame.
/// </summary>
internal sealed class SceneLoad
{
    private readonly string? path;
    private Task? reading;

    public SceneLoad(ResourceStore store, string name, int buildIndex, LoadOperation? operation)
    {
        Name = name;
        BuildIndex = buildIndex;
        Operation = operation;
        path = store.Library.ScenePath(name);
        Faults = new FaultList(path == null ? $"{ContentLibrary.ScenesFolder}/{name}.yaml" : store.Library.DisplayName(path));
        Builder = new SceneBuilder(new BuildContext(store, Faults));
    }

    public string Name { get; }
    public int BuildIndex { get; }
    public LoadOperation? Operation { get; }
    public FaultList Faults { get; }
    public SceneBuilder Builder { get; }

    /// <summary>Built without faults; the scene becomes active at the next end of frame.</summary>
    public bool ReadyToSwap { get; set; }

    /// <summary>Starts reading: on a worker thread, or now on this one.</summary>
    public void StartReading(bool onWorker)
    {
        if (onWorker) reading = Task.Run(Read);
        else Read();
    }

    /// <summary>True once the file is parsed (its top level checked) and building can start.</summary>
    public bool IsRead => reading == null || reading.IsCompleted;

    private void Read()
    {
        if (path == null)
        {
            Faults.AddForFile($"scene '{Name}' has no file: expected {Faults.File}");
            return;
        }
        Builder.BeginScene(YamlFile.Load(path, Faults));
    }
}
