using OutpostStrike.Platform.Physics;

namespace OutpostStrike.Platform.Engine;

public sealed partial class GameEngine
{
    private PhysicsWorld? physics;

    /// <summary>The physics world: colliders, rigid bodies, ray casts; created on first use.</summary>
    public PhysicsWorld Physics => physics ??= GetOrAddSystem(static e => new PhysicsWorld(e));
}
