using System.Diagnostics;
using OutpostStrike.Platform.Scene;

namespace OutpostStrike.Platform.Rendering;

/// <summary>
/// The materials and meshes that the renderers of a loading scene draw (inactive ones included: a start hook may
/// show them), each once, made on the renderer within a budget a frame while the loading screen is drawn. What is
/// made stays in the renderer's caches, as everything it draws does, so a load that never becomes active leaves
/// nothing behind that a later frame would not find and use.
/// </summary>
public sealed class RenderPreparation
{
    private readonly IPreparingRenderer renderer;
    private readonly List<Material> materials = new();
    private readonly List<MeshRecipe> meshes = new();
    private int next;

    private RenderPreparation(IPreparingRenderer renderer, IReadOnlyList<SceneObject> roots)
    {
        this.renderer = renderer;
        var found = new List<MeshRenderer>();
        foreach (var root in roots) root.GetComponentsInChildren(found, includeInactive: true);
        var seenMaterials = new HashSet<Material>();
        var seenMeshes = new HashSet<MeshRecipe>();
        foreach (var r in found)
        {
            if (r.Model != null)
            {
                foreach (var part in r.Model.Parts)
                {
                    if (seenMaterials.Add(part.Material)) materials.Add(part.Material);
                    if (seenMeshes.Add(part.Mesh)) meshes.Add(part.Mesh);
                }
                continue;
            }
            if (r.Mesh == null) continue;
            var material = r.Material ?? Material.Default;
            if (seenMaterials.Add(material)) materials.Add(material);
            if (seenMeshes.Add(r.Mesh)) meshes.Add(r.Mesh);
        }
    }

    /// <summary>Starts preparing what the roots draw; null when the renderer keeps nothing to make ahead (headless).</summary>
    public static RenderPreparation? Start(IReadOnlyList<SceneObject> roots, IRenderer? renderer) =>
        renderer is IPreparingRenderer preparing ? new RenderPreparation(preparing, roots) : null;

    /// <summary>Everything the scene draws, materials first (their textures are the dearer part).</summary>
    public int Count => materials.Count + meshes.Count;

    /// <summary>How many are made.</summary>
    public int Prepared => next;

    public bool IsReady => next == Count;

    /// <summary>Makes at least one (while any is left), then more while the budget lasts.</summary>
    public void Advance(long budgetTicks)
    {
        var start = Stopwatch.GetTimestamp();
        while (next < Count)
        {
            if (next < materials.Count) renderer.Prepare(materials[next]);
            else renderer.Prepare(meshes[next - materials.Count]);
            next++;
            if (Stopwatch.GetTimestamp() - start >= budgetTicks) return;
        }
    }
}
