using System.Numerics;

namespace OutpostStrike.Platform.Rendering;

/// <summary>
/// The render list of one frame: per camera (in depth order) the visible instances, culled against
/// the camera's view volume and sorted by (mesh, material) into batches of one draw call each. A pass
/// draws its batches smallest first, by the culling radius of each batch's largest instance: the big
/// meshes (ground, roads, long walls) lie behind what stands on them, so drawn last most of their pixels
/// fail the depth test before they are shaded. Opaque meshes under the depth test give the same image in
/// any order. Its buffers are reused from frame to frame, so building it allocates nothing in steady play.
/// </summary>
public sealed class RenderFrame
{
    private readonly List<CameraPass> passes = new();
    private readonly List<CameraPass> passPool = new();
    private RenderBatch[] batches = new RenderBatch[64];
    private Matrix4x4[] worlds = new Matrix4x4[256];
    private Matrix4x4[] unsortedWorlds = new Matrix4x4[256];
    private int[] pairOf = new int[256];
    private float[] radii = new float[256];
    private ulong[] batchKeys = new ulong[64];
    // Per pair id: instances counted in the pass being batched (then its next slot) and its largest radius.
    private int[] pairCounts = new int[64];
    private float[] pairLargest = new float[64];
    // The pairs the pass drew, and their (mesh, material) keys to order them by.
    private int[] present = new int[64];
    private ulong[] presentKeys = new ulong[64];
    private int batchCount;
    private int instanceCount;

    internal RenderFrame(RenderAssets assets) => Assets = assets;

    public RenderAssets Assets { get; }
    public IReadOnlyList<CameraPass> Passes => passes;
    public EnvironmentSettings Environment { get; internal set; } = EnvironmentSettings.Default;
    public int TargetWidth { get; private set; }
    public int TargetHeight { get; private set; }
    public RenderStats Stats;

    /// <summary>Every pass's batches; a pass reads its range.</summary>
    public ReadOnlySpan<RenderBatch> Batches => batches.AsSpan(0, batchCount);

    /// <summary>World matrices of the instances, in batch order.</summary>
    public ReadOnlySpan<Matrix4x4> Worlds => worlds.AsSpan(0, instanceCount);

    internal void Build(IReadOnlyList<Camera> cameras, IReadOnlyList<MeshRenderer> renderers, int width, int height)
    {
        TargetWidth = Math.Max(width, 1);
        TargetHeight = Math.Max(height, 1);
        float aspect = (float)TargetWidth / TargetHeight;
        foreach (var p in passes) passPool.Add(p);
        passes.Clear();
        batchCount = 0;
        instanceCount = 0;
        Stats = new RenderStats { Renderers = renderers.Count };
        for (int c = 0; c < cameras.Count; c++)
        {
            var camera = cameras[c];
            var pass = RentPass();
            var frustum = pass.Capture(camera, aspect);
            int first = instanceCount;
            for (int r = 0; r < renderers.Count; r++)
            {
                var renderer = renderers[r];
                if (!camera.SeesLayer(renderer.SceneObject.Layer)) continue;
                Collect(renderer, frustum);
            }
            pass.InstanceCount = instanceCount - first;
            pass.BatchStart = batchCount;
            SortAndBatch(first, instanceCount - first);
            pass.BatchCount = batchCount - pass.BatchStart;
            Stats.VisibleInstances += pass.InstanceCount;
            Stats.DistinctPairs += pass.BatchCount;
            passes.Add(pass);
        }
    }

    private CameraPass RentPass()
    {
        if (passPool.Count == 0) return new CameraPass();
        var pass = passPool[^1];
        passPool.RemoveAt(passPool.Count - 1);
        return pass;
    }

    private void Collect(MeshRenderer renderer, in Frustum frustum)
    {
        Resolve(renderer);
        var model = renderer.ResolvedModel;
        int count;
        if (model != null)
        {
            count = model.PartMatrices.Length;
            if (count == 0) return;
            Place(renderer, model, count, model.PartMatrices, renderer.PartMeshIds!);
        }
        else if (renderer.MeshId >= 0)
        {
            count = 1;
            Place(renderer, renderer.ResolvedMesh!, 1, null, null);
        }
        else
        {
            return;
        }
        // Every part's sphere lies inside the bound, so a bound wholly outside one plane has every part outside it.
        if (!frustum.Intersects(renderer.BoundCenter, renderer.BoundRadius))
        {
            Stats.CulledInstances += count;
            return;
        }
        var worlds = renderer.PlacedWorlds;
        var radii = renderer.PlacedRadii;
        if (model == null)
        {
            Add(renderer.PairId, worlds[0], radii[0], frustum);
            return;
        }
        var pairIds = renderer.PartPairIds!;
        // A bound wholly inside the volume has every part inside it too: no part needs its own test.
        if (frustum.Contains(renderer.BoundCenter, renderer.BoundRadius))
        {
            for (int i = 0; i < count; i++) Append(pairIds[i], worlds[i], radii[i]);
            return;
        }
        for (int i = 0; i < count; i++) Add(pairIds[i], worlds[i], radii[i], frustum);
    }

    // Recomputed only when the transform moved or the renderer draws something else. Without parts, the one
    // mesh is the renderer's own at its object's matrix.
    private void Place(MeshRenderer r, object drawn, int count, Matrix4x4[]? parts, int[]? partMeshIds)
    {
        var transform = r.Transform;
        int version = transform.Version;
        if (ReferenceEquals(r.PlacedFor, drawn) && r.PlacedVersion == version && r.PlacedWorlds.Length == count) return;
        var world = transform.LocalToWorld;
        if (r.PlacedWorlds.Length != count)
        {
            r.PlacedWorlds = new Matrix4x4[count];
            r.PlacedRadii = new float[count];
        }
        var center = Vector3.Zero;
        for (int i = 0; i < count; i++)
        {
            var placed = parts == null ? world : parts[i] * world;
            r.PlacedWorlds[i] = placed;
            r.PlacedRadii[i] = Assets.MeshRadius(partMeshIds == null ? r.MeshId : partMeshIds[i]) * Scale(placed);
            center += placed.Translation;
        }
        center /= count;
        float radius = 0f;
        for (int i = 0; i < count; i++) radius = MathF.Max(radius, Vector3.Distance(center, r.PlacedWorlds[i].Translation) + r.PlacedRadii[i]);
        r.BoundCenter = center;
        // A little slack so that rounding never lets a part's sphere poke out of the bound.
        r.BoundRadius = radius * 1.001f + 1e-3f;
        r.PlacedFor = drawn;
        r.PlacedVersion = version;
    }

    private static float Scale(in Matrix4x4 world) => MathF.Sqrt(MathF.Max(
        new Vector3(world.M11, world.M12, world.M13).LengthSquared(),
        MathF.Max(new Vector3(world.M21, world.M22, world.M23).LengthSquared(), new Vector3(world.M31, world.M32, world.M33).LengthSquared())));

    private void Resolve(MeshRenderer r)
    {
        var material = r.Material ?? Material.Default;
        if (r.Model != null)
        {
            if (ReferenceEquals(r.Model, r.ResolvedModel)) return;
            var parts = r.Model.Parts;
            r.PartMeshIds = new int[parts.Count];
            r.PartPairIds = new int[parts.Count];
            for (int i = 0; i < parts.Count; i++)
            {
                r.PartMeshIds[i] = Assets.MeshId(parts[i].Mesh);
                r.PartPairIds[i] = Assets.PairId(r.PartMeshIds[i], Assets.MaterialId(parts[i].Material));
            }
            r.ResolvedModel = r.Model;
            return;
        }
        r.ResolvedModel = null;
        if (ReferenceEquals(r.Mesh, r.ResolvedMesh) && ReferenceEquals(material, r.ResolvedMaterial)) return;
        if (!ReferenceEquals(r.Mesh, r.ResolvedMesh))
        {
            r.ResolvedMesh = r.Mesh;
            r.MeshId = r.Mesh == null ? -1 : Assets.MeshId(r.Mesh);
        }
        if (!ReferenceEquals(material, r.ResolvedMaterial))
        {
            r.ResolvedMaterial = material;
            r.MaterialId = Assets.MaterialId(material);
        }
        r.PairId = r.MeshId < 0 ? -1 : Assets.PairId(r.MeshId, r.MaterialId);
    }

    private void Add(int pairId, in Matrix4x4 world, float radius, in Frustum frustum)
    {
        if (!frustum.Intersects(world.Translation, radius))
        {
            Stats.CulledInstances++;
            return;
        }
        Append(pairId, world, radius);
    }

    private void Append(int pairId, in Matrix4x4 world, float radius)
    {
        if (instanceCount == unsortedWorlds.Length) Grow();
        unsortedWorlds[instanceCount] = world;
        radii[instanceCount] = radius;
        pairOf[instanceCount] = pairId;
        instanceCount++;
    }

    private void Grow()
    {
        int size = unsortedWorlds.Length * 2;
        Array.Resize(ref unsortedWorlds, size);
        Array.Resize(ref worlds, size);
        Array.Resize(ref pairOf, size);
        Array.Resize(ref radii, size);
    }

    // A counting sort by pair: the pass's pairs in (mesh, material) order, each pair's instances in the order
    // they were collected; then the batches smallest first.
    private void SortAndBatch(int start, int count)
    {
        if (count == 0) return;
        if (pairCounts.Length < Assets.PairCount)
        {
            int size = Math.Max(Assets.PairCount, pairCounts.Length * 2);
            Array.Resize(ref pairCounts, size);
            Array.Resize(ref pairLargest, size);
        }
        int pairsDrawn = 0;
        for (int i = start; i < start + count; i++)
        {
            int pair = pairOf[i];
            if (pairCounts[pair]++ == 0)
            {
                if (pairsDrawn == present.Length)
                {
                    Array.Resize(ref present, present.Length * 2);
                    Array.Resize(ref presentKeys, present.Length);
                }
                presentKeys[pairsDrawn] = Assets.PairKeyOf(pair);
                present[pairsDrawn++] = pair;
                pairLargest[pair] = 0f;
            }
            pairLargest[pair] = MathF.Max(pairLargest[pair], radii[i]);
        }
        Array.Sort(presentKeys, present, 0, pairsDrawn);
        if (batches.Length < batchCount + pairsDrawn)
        {
            Array.Resize(ref batches, Math.Max(batchCount + pairsDrawn, batches.Length * 2));
            Array.Resize(ref batchKeys, batches.Length);
        }
        int firstBatch = batchCount;
        int next = start;
        for (int k = 0; k < pairsDrawn; k++)
        {
            int pair = present[k];
            int instances = pairCounts[pair];
            // Radii are not negative, so their bits order as the values do; the pair's place in the
            // (mesh, material) order breaks ties.
            batchKeys[batchCount] = ((ulong)BitConverter.SingleToUInt32Bits(pairLargest[pair]) << 32) | (uint)k;
            var key = presentKeys[k];
            batches[batchCount++] = new RenderBatch((int)(key >> 32), (int)(uint)key, next, instances);
            pairCounts[pair] = next;
            next += instances;
        }
        for (int i = start; i < start + count; i++) worlds[pairCounts[pairOf[i]]++] = unsortedWorlds[i];
        for (int k = 0; k < pairsDrawn; k++) pairCounts[present[k]] = 0;
        Array.Sort(batchKeys, batches, firstBatch, pairsDrawn);
    }
}
