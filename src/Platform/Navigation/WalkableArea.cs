using NetTopologySuite.Geometries;

namespace OutpostStrike.Platform.Navigation;

/// <summary>
/// A flat walkable floor: its footprint on the ground plane (geometry x is world x, geometry y is world z),
/// the height of its surface and the agent it is built for.
/// </summary>
public sealed record WalkableArea(Geometry Footprint, float Height, NavAgentSize Agent);
