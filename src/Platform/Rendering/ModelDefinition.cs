using System.Numerics;

namespace OutpostStrike.Platform.Rendering;

/// <summary>A model as asset files write it (kind "model"): its parts name mesh and material assets.</summary>
public sealed class ModelDefinition
{
    public List<ModelPartDefinition> Parts = new();

    public Model ToModel(string name)
    {
        var parts = new List<ModelPart>(Parts.Count);
        foreach (var p in Parts)
        {
            if (p.Mesh == null) throw new ArgumentException($"Model '{name}': a part names no mesh.");
            parts.Add(new ModelPart(p.Mesh, p.Material ?? Material.Default, p.Offset, p.Rotation, p.Scale));
        }
        return new Model(name, parts);
    }
}
