using System.Numerics;

namespace OutpostStrike.Platform.Rendering;

/// <summary>A group of primitives drawn as one object (a crate, a building, a weapon's body).</summary>
public sealed class Model
{
    private readonly ModelPart[] parts;

    public Model(string name, IEnumerable<ModelPart> parts)
    {
        Name = name;
        this.parts = parts.ToArray();
        if (this.parts.Length == 0) throw new ArgumentException($"Model '{name}' has no parts.", nameof(parts));
        PartMatrices = Array.ConvertAll(this.parts, static p => p.LocalMatrix);
    }

    public string Name { get; }
    public IReadOnlyList<ModelPart> Parts => parts;

    /// <summary>Each part's placement in model space, computed once.</summary>
    internal Matrix4x4[] PartMatrices { get; }

    public override string ToString() => $"model '{Name}' ({parts.Length} parts)";
}
