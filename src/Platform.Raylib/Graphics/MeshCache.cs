/*
 * Turns mesh recipes into uploaded GPU meshes and keeps them until disposal. Get is the quick path
 * by list index; on a miss it falls through to Of, which looks the recipe up by value and
 * generates it only if new. Ids with equal recipes therefore share one mesh.
 */
using System.Numerics;
using OutpostStrike.Platform.Rendering;
using Raylib_cs;

namespace OutpostStrike.Platform.Raylib.Graphics;

/// <summary>
/// One GPU mesh per recipe, generated when a loading scene prepares it or the first time a batch needs it;
/// batches find theirs by interned id.
/// </summary>
internal sealed class MeshCache : IDisposable
{
    private readonly List<Mesh?> byId = new();
    private readonly Dictionary<MeshRecipe, Mesh> byRecipe = new();

    /// <summary>
    /// The id must be a valid index into assets.Meshes; the list grows with nulls up to it, so ids
    /// may arrive in any order.
    /// </summary>
    public Mesh Get(int id, RenderAssets assets)
    {
        while (byId.Count <= id) byId.Add(null);
        if (byId[id] is { } cached) return cached;
        var mesh = Of(assets.Meshes[id]);
        byId[id] = mesh;
        return mesh;
    }

    public Mesh Of(MeshRecipe recipe)
    {
        if (byRecipe.TryGetValue(recipe, out var mesh)) return mesh;
        mesh = Generate(recipe);
        byRecipe.Add(recipe, mesh);
        return mesh;
    }

    private static unsafe Mesh Generate(MeshRecipe recipe)
    {
        var s = recipe.Size;
        switch (recipe.Shape)
        {
            case PrimitiveShape.Box:
                return Rl.GenMeshCube(s.X, s.Y, s.Z);
            case PrimitiveShape.Sphere:
                return Rl.GenMeshSphere(s.X, recipe.Rings, recipe.Segments);
            case PrimitiveShape.Plane:
                return Rl.GenMeshPlane(s.X, s.Z, recipe.Segments, recipe.Rings);
            case PrimitiveShape.Capsule:
                return CapsuleMesh.Generate(s.X, s.Y, recipe.Segments, recipe.Rings);
            // A height of 2 comes back spanning 0 to 2 and is shifted to -1 to 1.
            default:
                // raylib's cylinder stands on y = 0; recipes are centred.
                var mesh = Rl.GenMeshCylinder(s.X, s.Y, recipe.Segments);
                var vertices = mesh.VerticesAs<Vector3>();
                for (int i = 0; i < vertices.Length; i++) vertices[i].Y -= s.Y * 0.5f;
                // The generator has already uploaded the mesh, so the moved positions must be sent
                // again, to buffer 0.
                Rl.UpdateMeshBuffer(mesh, 0, mesh.Vertices, mesh.VertexCount * sizeof(Vector3), 0);
                return mesh;
        }
    }

    /// <summary>
    /// Only byRecipe is walked, because byId repeats the same meshes and would unload them twice.
    /// </summary>
    public void Dispose()
    {
        foreach (var mesh in byRecipe.Values) Rl.UnloadMesh(mesh);
        byRecipe.Clear();
        byId.Clear();
    }
}
