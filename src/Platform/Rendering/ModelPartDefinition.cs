using System.Numerics;

namespace OutpostStrike.Platform.Rendering;

/// <summary>One part of a <see cref="ModelDefinition"/>: mesh and material assets by name, placed in the model.</summary>
public sealed class ModelPartDefinition
{
    public MeshRecipe? Mesh;
    public Material? Material;
    public Vector3 Offset;
    public Quaternion Rotation = Quaternion.Identity;
    public Vector3 Scale = Vector3.One;
}
