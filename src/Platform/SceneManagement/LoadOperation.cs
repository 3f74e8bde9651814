namespace OutpostStrike.Platform.SceneManagement;

/// <summary>
/// The handle of an asynchronous scene load. <see cref="Progress"/> climbs to 0.9 while the scene is read,
/// built and its navigation mesh built ahead, and reaches 1, with <see cref="IsDone"/>, in the frame the scene
/// becomes active. A refused
/// load (unknown build index, faulty file) is done at once or as soon as the faults are known, with
/// <see cref="IsRefused"/> set; the current scene keeps running.
/// </summary>
public sealed class LoadOperation
{
    internal LoadOperation(string sceneName, int buildIndex)
    {
        SceneName = sceneName;
        BuildIndex = buildIndex;
    }

    public string SceneName { get; }
    public int BuildIndex { get; }

    public bool IsDone { get; private set; }

    /// <summary>0 to 0.9 while reading, building and preparing; 1 once the scene is active.</summary>
    public float Progress { get; internal set; }

    public bool IsRefused { get; private set; }

    /// <summary>Why the load was refused, as the log says it; null otherwise.</summary>
    public string? RefusalReason { get; private set; }

    internal void Complete()
    {
        Progress = 1f;
        IsDone = true;
    }

    internal void Refuse(string reason)
    {
        RefusalReason = reason;
        IsRefused = true;
        IsDone = true;
    }
}
