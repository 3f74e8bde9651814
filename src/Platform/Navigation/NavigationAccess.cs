using OutpostStrike.Platform.Engine;
using OutpostStrike.Platform.Navigation;

// In the global namespace, as the engine's own members were: whatever a caller imports, engine.X still reads.
#pragma warning disable CA1050
public static class NavigationAccess
{
    extension(GameEngine engine)
    {
        /// <summary>The navigation system: the scene's navigation mesh, path queries and the agents walking on it.</summary>
        public NavigationSystem Navigation => engine.GetOrAddSystem(static e => new NavigationSystem(e));
    }
}
