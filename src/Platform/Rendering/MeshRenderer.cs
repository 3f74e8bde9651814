using System.Numerics;
using OutpostStrike.Platform.Scene;

namespace OutpostStrike.Platform.Rendering;

/// <summary>
/// Draws a primitive (or a <see cref="Model"/> of several) at its object's transform, for the cameras
/// whose culling mask includes the object's layer. Drawn while enabled and active in the hierarchy.
/// </summary>
public sealed class MeshRenderer : Component, IRecyclable
{
    public MeshRecipe? Mesh;
    public Material? Material;

    /// <summary>When set, its parts are drawn instead of <see cref="Mesh"/>.</summary>
    public Model? Model;

    // Interned ids cached against the references they were resolved from.
    internal MeshRecipe? ResolvedMesh;
    internal Material? ResolvedMaterial;
    internal Model? ResolvedModel;
    internal int MeshId = -1;
    internal int MaterialId = -1;
    internal int PairId = -1;
    internal int[]? PartMeshIds;
    internal int[]? PartPairIds;
    internal int ListIndex = -1;

    // World placement of the drawn meshes (one per part), their culling radii and a sphere round them all,
    // cached against the transform's version and what was drawn: a renderer that did not move costs no
    // matrix products, and one wholly out of view is culled by one test.
    internal int PlacedVersion;
    internal object? PlacedFor;
    internal Matrix4x4[] PlacedWorlds = [];
    internal float[] PlacedRadii = [];
    internal Vector3 BoundCenter;
    internal float BoundRadius;

    // The cached ids are checked against the references they came from, so a reused renderer keeps them.
    void IRecyclable.ResetForReuse() { }

    protected override void OnEnable() => Engine.Rendering.AddRenderer(this);

    protected override void OnDisable() => Engine.Rendering.RemoveRenderer(this);
}
