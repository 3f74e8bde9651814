using OutpostStrike.Platform.Navigation;

namespace OutpostStrike.Platform.Engine;

public sealed partial class GameEngine
{
    /// <summary>The navigation system: the scene's navigation mesh, path queries and the agents walking on it.</summary>
    public NavigationSystem Navigation => GetOrAddSystem(static e => new NavigationSystem(e));
}
