using System.Numerics;
using OutpostStrike.Platform.Scene;

namespace OutpostStrike.Platform.Rendering;

/// <summary>One primitive of a <see cref="Model"/>, placed relative to the model's origin.</summary>
public sealed record ModelPart(MeshRecipe Mesh, Material Material, Vector3 Offset, Quaternion Rotation, Vector3 Scale)
{
    public ModelPart(MeshRecipe mesh, Material material, Vector3 offset)
        : this(mesh, material, offset, Quaternion.Identity, Vector3.One) { }

    /// <summary>The part's placement in the model's space.</summary>
    public Matrix4x4 LocalMatrix => PlacementMatrix.Compose(Scale, Rotation, Offset);
}
