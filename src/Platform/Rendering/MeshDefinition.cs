namespace OutpostStrike.Platform.Rendering;

/// <summary>
/// A mesh recipe as asset files write it (kind "mesh"). Which fields count depends on the shape: a box
/// takes Width, Height and Depth; a cylinder and a capsule Radius and Height; a sphere Radius; a plane
/// Width and Length. Segments go round a round shape (or across a plane), Rings from pole to pole.
/// </summary>
public sealed class MeshDefinition
{
    public PrimitiveShape Shape = PrimitiveShape.Box;
    public float Width = 1f;
    public float Height = 1f;
    public float Depth = 1f;
    public float Radius = 0.5f;
    public float Length = 1f;
    public int Segments = 16;
    public int Rings = 12;

    public MeshRecipe ToRecipe() => Shape switch
    {
        PrimitiveShape.Box => MeshRecipe.Box(Width, Height, Depth),
        PrimitiveShape.Cylinder => MeshRecipe.Cylinder(Radius, Height, Segments),
        PrimitiveShape.Sphere => MeshRecipe.Sphere(Radius, Rings, Segments),
        PrimitiveShape.Capsule => MeshRecipe.Capsule(Radius, Height, Segments, Rings),
        _ => MeshRecipe.Plane(Width, Length, Segments, Rings),
    };
}
