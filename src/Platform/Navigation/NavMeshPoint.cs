using System.Numerics;

namespace OutpostStrike.Platform.Navigation;

/// <summary>A point on the navigation mesh and the triangle it lies in.</summary>
public readonly record struct NavMeshPoint(Vector3 Position, int Triangle);
