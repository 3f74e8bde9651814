using OutpostStrike.Platform.Engine;
using OutpostStrike.Platform.Physics;

// In the global namespace, as the engine's own members were: whatever a caller imports, engine.X still reads.
#pragma warning disable CA1050
public static class PhysicsAccess
{
    extension(GameEngine engine)
    {
        /// <summary>The physics world: colliders, rigid bodies, ray casts; created on first use.</summary>
        public PhysicsWorld Physics => engine.GetOrAddSystem(static e => new PhysicsWorld(e));
    }
}
