using OutpostStrike.Platform.Physics;

namespace OutpostStrike.Platform.Scene;

public abstract partial class Component
{
    /// <summary>The physics world of the running scene: ray casts and the bodies' simulation.</summary>
    protected PhysicsWorld Physics => Engine.Physics;
}
