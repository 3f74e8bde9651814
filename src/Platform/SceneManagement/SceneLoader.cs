using System.Diagnostics;
using OutpostStrike.Platform.Content;
using OutpostStrike.Platform.Engine;
using OutpostStrike.Platform.Navigation;
using OutpostStrike.Platform.Rendering;

namespace OutpostStrike.Platform.SceneManagement;

/// <summary>
/// Loads scenes from the content folder's build list and swaps them in at the end of a frame: the old
/// scene's objects are destroyed with their calls and routines, the new ones start on the next frame, and
/// the time scale stays as it is. A scene with any fault is refused whole and the current one keeps
/// running. Loads parse the file on a worker thread from the call on; asynchronous ones build a budget's worth
/// of objects per frame, then build the scene's navigation mesh ahead on a worker thread and have the renderer
/// make the meshes and materials the scene draws, a budget's worth per frame, one load at a time in the order
/// they were asked for.
/// </summary>
public sealed class SceneLoader : EngineSystem
{
    /// <summary>The progress of an asynchronous load once the scene is read and built, before it becomes active.</summary>
    public const float ReadProgress = 0.9f;

    private const float ParseShare = 0.1f;

    private readonly Queue<SceneLoad> queue = new();
    private SceneLoad? immediate;
    private bool holdingCollections;

    public SceneLoader(GameEngine engine) : base(engine) { }

    /// <summary>Last at the end of the frame, after every other system's end-of-frame work on the old scene.</summary>
    public override int Order => int.MaxValue;

    /// <summary>The name of the active scene; empty before the first load.</summary>
    public string ActiveSceneName { get; private set; } = "";

    /// <summary>The build index of the active scene; −1 before the first load.</summary>
    public int ActiveBuildIndex { get; private set; } = -1;

    /// <summary>The scenes in build order (content/build.yaml).</summary>
    public IReadOnlyList<string> BuildList => Engine.Resources.Library.BuildList;

    /// <summary>
    /// Main-thread seconds an asynchronous load may spend building per frame (at least one object a frame), then
    /// making the renderer's resources (at least one a frame); 0 does one a frame.
    /// </summary>
    public double FrameBudgetSeconds { get; set; } = 0.004;

    /// <summary>
    /// Whether loads parse on a worker thread from the call on and asynchronous ones build the navigation mesh
    /// on a worker thread (true), or parse within the frame that builds them and build the mesh within the frame
    /// that finishes the objects (every frame the same on every run).
    /// </summary>
    public bool ParseOnWorker { get; set; } = true;

    /// <summary>
    /// Replaces the scene at the end of this frame with the scene of that name from the build list. The file is
    /// parsed from now on (on a worker thread when <see cref="ParseOnWorker"/>), its objects built at the end of the frame.
    /// </summary>
    public void LoadScene(string name)
    {
        int index = IndexOf(name);
        if (index < 0)
        {
            Engine.Log.Error($"LoadScene: no scene named '{name}' in the build list ({string.Join(", ", BuildList)}); the current scene keeps running.");
            return;
        }
        LoadNow(name, index);
    }

    public void LoadScene(int buildIndex)
    {
        if (!InBuildList(buildIndex, "LoadScene")) return;
        LoadNow(BuildList[buildIndex], buildIndex);
    }

    /// <summary>
    /// Builds the scene <see cref="LoadScene(string)"/> asked for now, on the calling thread, instead of at the end
    /// of the frame, and starts its navigation mesh (on a worker thread when <see cref="ParseOnWorker"/>); it still becomes active at the end of the
    /// next frame. Only for a caller that has the engine to itself: the app builds its first scene so on a worker
    /// thread while the window opens.
    /// </summary>
    public void BuildRequestedScene()
    {
        if (immediate == null) return;
        immediate.FinishReading();
        immediate.Builder.RunToEnd();
        if (immediate.Faults.Count == 0) immediate.PrepareNavigation(ParseOnWorker);
    }

    private void LoadNow(string name, int buildIndex)
    {
        immediate = new SceneLoad(Engine.Resources, name, buildIndex, null);
        immediate.BeginReading(ParseOnWorker);
    }

    /// <summary>Starts loading the scene with that build index behind the current one; see <see cref="LoadOperation"/>.</summary>
    public LoadOperation LoadSceneAsync(int buildIndex)
    {
        if (!InBuildList(buildIndex, "LoadSceneAsync"))
        {
            var refused = new LoadOperation("", buildIndex);
            refused.Refuse($"build index {buildIndex} names no scene");
            return refused;
        }
        return Enqueue(BuildList[buildIndex], buildIndex);
    }

    public LoadOperation LoadSceneAsync(string name)
    {
        int index = IndexOf(name);
        if (index >= 0) return Enqueue(name, index);
        Engine.Log.Error($"LoadSceneAsync: no scene named '{name}' in the build list ({string.Join(", ", BuildList)}); the current scene keeps running.");
        var refused = new LoadOperation(name, -1);
        refused.Refuse($"no scene named '{name}' in the build list");
        return refused;
    }

    private int IndexOf(string name)
    {
        var list = BuildList;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] == name && name.Length > 0) return i;
        }
        return -1;
    }

    private bool InBuildList(int buildIndex, string caller)
    {
        if (buildIndex >= 0 && buildIndex < BuildList.Count) return true;
        var range = BuildList.Count == 0 ? "the build list is empty" : $"the build list has {BuildList.Count} (0 to {BuildList.Count - 1})";
        Engine.Log.Error($"{caller}: build index {buildIndex} names no scene: {range}; the current scene keeps running.");
        return false;
    }

    private LoadOperation Enqueue(string name, int buildIndex)
    {
        var operation = new LoadOperation(name, buildIndex);
        var load = new SceneLoad(Engine.Resources, name, buildIndex, operation);
        load.BeginReading(ParseOnWorker);
        queue.Enqueue(load);
        if (!holdingCollections)
        {
            LoadLatency.Hold();
            holdingCollections = true;
        }
        return operation;
    }

    protected internal override void EndFrame()
    {
        if (immediate != null)
        {
            var load = immediate;
            immediate = null;
            load.FinishReading();
            load.Builder.RunToEnd();
            if (!Refused(load))
            {
                // The navigation mesh is read from its bake or built, on a worker thread when parsing is; while that is
                // still under way, the renderer makes what the scene draws instead of within its first frame.
                if (load.Navigation == null) load.PrepareNavigation(ParseOnWorker);
                if (load.Navigation is { IsReady: false }) RenderPreparation.Start(load.Builder.Context.Roots, CurrentRenderer)?.Advance(long.MaxValue);
                Swap(load);
                // One swap a frame: a scene is never replaced before it has run a frame.
                return;
            }
        }
        if (queue.Count > 0) Advance(queue.Peek());
        if (queue.Count == 0) ReleaseCollections();
    }

    protected internal override void Shutdown() => ReleaseCollections();

    private void ReleaseCollections()
    {
        if (!holdingCollections) return;
        LoadLatency.Release();
        holdingCollections = false;
    }

    private void Advance(SceneLoad load)
    {
        var operation = load.Operation!;
        if (load.ReadyToSwap)
        {
            queue.Dequeue();
            Swap(load);
            return;
        }
        if (!load.TryFinishReading()) return;
        var budget = (long)(FrameBudgetSeconds * Stopwatch.Frequency);
        if (!load.Preparing)
        {
            if (!load.Builder.Advance(budget))
            {
                operation.Progress = ReadProgress * (ParseShare + (1f - ParseShare) * load.Builder.Fraction);
                return;
            }
            if (Refused(load))
            {
                queue.Dequeue();
                return;
            }
            // Built: the navigation mesh is built ahead, on a worker thread for a load parsed on one, while frames
            // go on; the renderer's resources are made from the next frame on, within the budget.
            load.Prepare(ParseOnWorker, CurrentRenderer);
        }
        else
        {
            load.Rendering?.Advance(budget);
        }
        if (!load.Prepared) return;
        // Ready: it shows 0.9 for a frame and stays first in line; the next end of frame makes it active.
        operation.Progress = ReadProgress;
        load.ReadyToSwap = true;
    }

    private bool Refused(SceneLoad load)
    {
        if (load.Faults.Count == 0) return false;
        foreach (var fault in load.Faults.Items) Engine.Log.Error($"Content: {fault}");
        var reason = $"scene '{load.Name}' has {load.Faults.Count} fault(s)";
        Engine.Log.Error($"Scene load refused: {reason}; the current scene keeps running.");
        load.Operation?.Refuse(reason);
        return true;
    }

    private IRenderer? CurrentRenderer => Engine.GetSystem<RenderSystem>()?.Renderer ?? Engine.Devices.Get<IRenderer>();

    private void Swap(SceneLoad load)
    {
        Engine.ClearScene();
        foreach (var root in load.Builder.Context.Roots) Engine.Add(root);
        // Only a navigation system the scene's agents made or found takes the mesh: none is made for it.
        if (load.Navigation != null) Engine.GetSystem<NavigationSystem>()?.Offer(load.Navigation);
        ActiveSceneName = load.Name;
        ActiveBuildIndex = load.BuildIndex;
        Engine.NotifySceneLoaded();
        load.Operation?.Complete();
        Engine.Log.Info($"Scene '{load.Name}' (build index {load.BuildIndex}) is active.");
    }
}
