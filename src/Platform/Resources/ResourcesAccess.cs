using OutpostStrike.Platform.Content;
using OutpostStrike.Platform.Engine;
using OutpostStrike.Platform.Resources;

// In the global namespace, as the engine's own members were: whatever a caller imports, engine.X still reads.
#pragma warning disable CA1050
public static class ResourcesAccess
{
    extension(GameEngine engine)
    {
        /// <summary>Assets and templates by name; on first use it opens the content folder (see <see cref="ContentFolder"/>) unless <see cref="UseContent"/> chose one.</summary>
        public ResourceStore Resources => engine.GetOrAddService(static e =>
        {
            ResourceStore.FindTypesAhead();
            return new ResourceStore(e.Log, OpenContent(e, ContentFolder.Locate()));
        });

        /// <summary>Reads scenes, templates and assets from <paramref name="contentFolder"/> from now on, with a fresh resource store.</summary>
        public ResourceStore UseContent(string contentFolder) => engine.SetService(new ResourceStore(engine.Log, OpenContent(engine, contentFolder)));
    }

    private static ContentLibrary OpenContent(GameEngine engine, string? folder)
    {
        if (folder == null) engine.Log.Warn($"Content: no content folder found (set {ContentFolder.EnvironmentVariable}); only assets added by code are available.");
        var library = ContentLibrary.Open(folder, fault => engine.Log.Error($"Content: {fault}"));
        return library;
    }
}
