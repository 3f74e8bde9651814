using OutpostStrike.Platform.Content;
using OutpostStrike.Platform.SceneManagement;
using Store = OutpostStrike.Platform.Resources.ResourceStore;

namespace OutpostStrike.Platform.Engine;

public sealed partial class GameEngine
{
    private Store? resources;
    private SceneLoader? scenes;

    /// <summary>Assets and templates by name; on first use it opens the content folder (see <see cref="ContentFolder"/>) unless <see cref="UseContent"/> chose one.</summary>
    public Store Resources => resources ??= new Store(Log, OpenContent(ContentFolder.Locate()));

    /// <summary>Scene loading by name and build index.</summary>
    public SceneLoader Scenes => scenes ??= GetSystem<SceneLoader>() ?? AddSystem(new SceneLoader(this));

    /// <summary>Reads scenes, templates and assets from <paramref name="contentFolder"/> from now on, with a fresh resource store.</summary>
    public Store UseContent(string contentFolder) => resources = new Store(Log, OpenContent(contentFolder));

    private ContentLibrary OpenContent(string? folder)
    {
        if (folder == null) Log.Warn($"Content: no content folder found (set {ContentFolder.EnvironmentVariable}); only assets added by code are available.");
        var library = ContentLibrary.Open(folder);
        foreach (var fault in library.Faults) Log.Error($"Content: {fault}");
        return library;
    }
}
