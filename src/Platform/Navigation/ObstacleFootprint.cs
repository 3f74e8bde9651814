using NetTopologySuite.Geometries;

namespace OutpostStrike.Platform.Navigation;

/// <summary>
/// What a static collider blocks on the ground plane: a core shape (a box's outline, a sphere's centre, a
/// capsule's axis) grown by <paramref name="Rounding"/>, and the heights of its lowest and highest points.
/// </summary>
public sealed record ObstacleFootprint(Geometry Core, float Rounding, float Bottom, float Top)
{
    /// <summary>Whether an agent on a floor at <paramref name="floor"/> can neither step over it nor walk under it.</summary>
    public bool Blocks(float floor, NavAgentSize agent) => Top > floor + agent.StepHeight && Bottom < floor + agent.Height;
}
