namespace OutpostStrike.Platform.Navigation;

public enum NavPathStatus
{
    /// <summary>No path: there is no mesh to walk on.</summary>
    Invalid,

    /// <summary>The path ends at the destination or, when that is off the mesh, at the mesh point nearest to it.</summary>
    Complete,

    /// <summary>The destination lies on a part of the mesh that cannot be reached; the path ends at the nearest point that can.</summary>
    Partial,
}
