using System.Numerics;
using OutpostStrike.Platform.Scene;

namespace OutpostStrike.Platform.Navigation;

/// <summary>
/// Marks its object as walkable ground. The walkable footprint is the object's box collider seen from
/// above (walked on at the box's top), or, when <see cref="Size"/> is set, a rectangle of that size on the
/// object's local X and Z axes at the object's height. Static colliders standing on it become obstacles.
/// </summary>
public sealed class NavMeshSurface : Component
{
    /// <summary>How far the mesh keeps from walls and edges.</summary>
    public float AgentRadius = 0.5f;

    /// <summary>Obstacles whose underside is at least this high above the ground are walked under.</summary>
    public float AgentHeight = 2f;

    /// <summary>Obstacles no higher than this above the ground are stepped over.</summary>
    public float StepHeight = 0.4f;

    /// <summary>Walkable size along the object's local X and Z, scaled with it; zero takes the box collider's.</summary>
    public Vector2 Size;

    public NavAgentSize Agent => new(AgentRadius, AgentHeight, StepHeight);
}
