using OutpostStrike.Platform.Content;
using OutpostStrike.Platform.Navigation;
using OutpostStrike.Platform.Rendering;
using OutpostStrike.Platform.Resources;

namespace OutpostStrike.Platform.SceneManagement;

/// <summary>
/// One scene on its way in: the file is read and parsed (on a worker thread for an asynchronous load), then
/// its objects are built detached on the main thread, a budget's worth per frame, then what its activation
/// would build is built ahead: the navigation mesh on a worker thread too, the GPU resources its renderers draw
/// on the main thread, a budget's worth per frame.
/// </summary>
internal sealed class SceneLoad
{
    private readonly SceneFile file;
    private readonly ContentLibrary library;
    private Task? reading;
    private bool readInFrame;

    public SceneLoad(ResourceStore store, string name, int buildIndex, LoadOperation? operation)
    {
        file = new SceneFile(store, name);
        library = store.Library;
        BuildIndex = buildIndex;
        Operation = operation;
    }

    public string Name => file.Name;
    public int BuildIndex { get; }
    public LoadOperation? Operation { get; }
    public FaultList Faults => file.Faults;
    public SceneBuilder Builder => file.Builder;

    /// <summary>Built without faults; the scene becomes active at the next end of frame.</summary>
    public bool ReadyToSwap { get; set; }

    /// <summary>The navigation mesh built ahead, once the objects are built; null for a scene without agents.</summary>
    public NavMeshPreparation? Navigation { get; private set; }

    /// <summary>The meshes and materials made ahead on the renderer, once the objects are built; null for a renderer that keeps none.</summary>
    public RenderPreparation? Rendering { get; private set; }

    public bool Preparing { get; private set; }

    /// <summary>Starts building ahead what the scene's activation needs: the navigation mesh on a worker thread or at once, the renderer's resources in steps.</summary>
    public void Prepare(bool onWorker, IRenderer? renderer)
    {
        Preparing = true;
        // Nothing touches the objects until the mesh is ready: the worker may walk them for its sources too.
        Navigation = NavMeshPreparation.Start(Builder.Context.Roots, onWorker, BakedNavMesh(library, Name), collectOnWorker: true);
        Rendering = RenderPreparation.Start(Builder.Context.Roots, renderer);
    }

    /// <summary>Starts building the navigation mesh ahead, on a worker thread or at once.</summary>
    public void PrepareNavigation(bool onWorker) => Navigation = NavMeshPreparation.Start(Builder.Context.Roots, onWorker, BakedNavMesh(library, Name));

    /// <summary>The file that may hold the scene's baked navigation mesh.</summary>
    public static BakedMeshFile? BakedNavMesh(ContentLibrary library, string scene) =>
        library.NavMeshPath(scene, NavMeshFile.Extension) is { } path ? new BakedMeshFile(path, library.DisplayName(path)) : null;

    public bool Prepared => (Navigation == null || Navigation.IsReady) && (Rendering == null || Rendering.IsReady);

    /// <summary>Starts reading on a worker thread, or leaves it for the first frame's share of the work.</summary>
    public void BeginReading(bool onWorker)
    {
        if (onWorker) reading = Task.Run(() => file.Read(readTemplatesAhead: true));
        else readInFrame = true;
    }

    /// <summary>Waits until the file is parsed and its top level checked, reading it now if that was left to this frame.</summary>
    public void FinishReading()
    {
        if (reading is { IsCompleted: false })
        {
            try
            {
                reading.Wait();
            }
            catch (AggregateException)
            {
                // Becomes a fault of the file just below.
            }
        }
        TryFinishReading();
    }

    /// <summary>True once the file is parsed and its top level checked, reading it now if that was left to this frame.</summary>
    public bool TryFinishReading()
    {
        if (readInFrame)
        {
            readInFrame = false;
            file.Read(readTemplatesAhead: false);
        }
        if (reading != null)
        {
            if (!reading.IsCompleted) return false;
            // A crash of the worker becomes a fault of the file, so the load is refused instead of hanging.
            if (reading.Exception is { } e) Faults.AddForFile($"reading failed: {e.GetBaseException().Message}");
            reading = null;
        }
        // The objects are built once the asset files are indexed too: their faults are in the log before the scene's.
        library.WaitForAssets();
        return true;
    }
}
