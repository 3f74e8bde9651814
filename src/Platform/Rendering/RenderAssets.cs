namespace OutpostStrike.Platform.Rendering;

/// <summary>
/// Interns mesh recipes and materials to small ids (equal values share an id), so the render list
/// sorts and batches on integers and the backend keeps one GPU resource per id.
/// </summary>
public sealed class RenderAssets
{
    private readonly Dictionary<MeshRecipe, int> meshIds = new();
    private readonly Dictionary<Material, int> materialIds = new();
    private readonly List<MeshRecipe> meshes = new();
    private readonly List<Material> materials = new();
    private readonly List<float> meshRadii = new();

    public IReadOnlyList<MeshRecipe> Meshes => meshes;
    public IReadOnlyList<Material> Materials => materials;

    public int MeshId(MeshRecipe recipe)
    {
        if (meshIds.TryGetValue(recipe, out var id)) return id;
        id = meshes.Count;
        meshes.Add(recipe);
        meshRadii.Add(recipe.HalfExtents.Length());
        meshIds.Add(recipe, id);
        return id;
    }

    public int MaterialId(Material material)
    {
        if (materialIds.TryGetValue(material, out var id)) return id;
        id = materials.Count;
        materials.Add(material);
        materialIds.Add(material, id);
        return id;
    }

    /// <summary>Radius of the sphere around the mesh's local bounding box.</summary>
    public float MeshRadius(int meshId) => meshRadii[meshId];
}
