namespace OutpostStrike.Platform.Rendering;

/// <summary>
/// Interns mesh recipes and materials to small ids (equal values share an id), and the mesh-material pairs
/// drawn together, so the render list batches on integers and the backend keeps one GPU resource per id.
/// </summary>
public sealed class RenderAssets
{
    private readonly Dictionary<MeshRecipe, int> meshIds = new();
    private readonly Dictionary<Material, int> materialIds = new();
    private readonly List<MeshRecipe> meshes = new();
    private readonly List<Material> materials = new();
    private readonly List<float> meshRadii = new();
    private readonly Dictionary<ulong, int> pairIds = new();
    private readonly List<ulong> pairs = new();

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

    /// <summary>The id of a mesh drawn with a material: one batch per pair and camera.</summary>
    public int PairId(int meshId, int materialId)
    {
        var key = PairKey(meshId, materialId);
        if (pairIds.TryGetValue(key, out var id)) return id;
        id = pairs.Count;
        pairs.Add(key);
        pairIds.Add(key, id);
        return id;
    }

    public int PairCount => pairs.Count;

    /// <summary>The pair's mesh id in the high half and material id in the low: pairs order by mesh, then material.</summary>
    public ulong PairKeyOf(int pairId) => pairs[pairId];

    private static ulong PairKey(int meshId, int materialId) => ((ulong)(uint)meshId << 32) | (uint)materialId;

    /// <summary>Radius of the sphere around the mesh's local bounding box.</summary>
    public float MeshRadius(int meshId) => meshRadii[meshId];
}
