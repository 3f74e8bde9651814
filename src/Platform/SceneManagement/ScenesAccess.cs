using OutpostStrike.Platform.Engine;
using OutpostStrike.Platform.SceneManagement;

// In the global namespace, as the engine's own members were: whatever a caller imports, engine.X still reads.
#pragma warning disable CA1050
public static class ScenesAccess
{
    extension(GameEngine engine)
    {
        /// <summary>Scene loading by name and build index.</summary>
        public SceneLoader Scenes => engine.GetOrAddSystem(static e => new SceneLoader(e));
    }
}
