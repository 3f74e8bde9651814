using System.Numerics;
using OutpostStrike.Platform.Scene;

namespace OutpostStrike.Platform.Navigation;

/// <summary>
/// Room that agents keep clear of: an upright cylinder of <see cref="Radius"/> around the object, which may move
/// (a player walking among agents). The mesh is not carved for it; every frame the agents
/// are held outside it, their own radius added, whatever their path or stopping distance says.
/// </summary>
public sealed class NavMeshObstacle : Component
{
    /// <summary>How much room the object takes among agents, metres.</summary>
    public float Radius = 0.5f;

    internal Vector2 FlatPosition => new(Transform.Position.X, Transform.Position.Z);

    internal float Clearance => Radius > 0f && float.IsFinite(Radius) ? Radius : 0f;

    protected override void OnEnable() => Engine.Navigation.Register(this);

    protected override void OnDisable() => Engine.Navigation.Unregister(this);
}
