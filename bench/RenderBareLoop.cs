/*
 * Snapshots an engine's renderers into two sets of parallel arrays, one entry per mesh instance
 * and one per mesh-material pair, and draws either set between a shared Begin and End. Matrices,
 * tiling and environment are read only in the constructor, so the scene must be complete by then
 * and later changes to it do not show. The renderer passed in supplies the meshes, materials and
 * shader, so it must stay usable as long as frames are drawn here.
 */
using System.Numerics;
using OutpostStrike.Platform.Engine;
using OutpostStrike.Platform.Raylib.Graphics;
using OutpostStrike.Platform.Rendering;
using OutpostStrike.Platform.Scene;
using Raylib_cs;
using Material = OutpostStrike.Platform.Rendering.Material;
using Transform = OutpostStrike.Platform.Scene.Transform;

namespace OutpostStrike.Bench;

/// <summary>
/// The baseline of the drawing benchmarks: the meshes of an engine's enabled renderers (a model's parts
/// each as its own mesh) drawn by hand with raylib, with the renderer's own GPU meshes, materials and
/// shader, the objects' matrices taken once, no scene graph, list, culling or sorting. The camera follows
/// the benchmark's own path, frame by frame.
/// </summary>
internal sealed class BareLoop
{
    private readonly RaylibRenderer renderer;
    private readonly Action<Transform, int> cameraPath;
    private readonly Raylib_cs.Color background;
    private readonly Mesh[] batchMeshes;
    private readonly Raylib_cs.Material[] batchMaterials;
    private readonly Vector2[] batchTiling;
    private readonly Matrix4x4[][] batchWorlds;
    private readonly Mesh[] objectMeshes;
    private readonly Raylib_cs.Material[] objectMaterials;
    private readonly Vector2[] objectTiling;
    private readonly Matrix4x4[][] objectWorlds;
    private readonly EnvironmentSettings environment;
    /// <summary>
    /// Created apart from the engine, so moving it along the path leaves the engine's own camera
    /// alone.
    /// </summary>
    private readonly Transform path = new SceneObject("path").Transform;

    public BareLoop(GameEngine engine, RaylibRenderer renderer, Action<Transform, int> cameraPath, Raylib_cs.Color background)
    {
        this.renderer = renderer;
        this.cameraPath = cameraPath;
        this.background = background;
        var assets = engine.Rendering.Assets;
        var pairs = new Dictionary<(int, int), List<Matrix4x4>>();
        var objects = new List<(int Mesh, int Material, Matrix4x4 World)>();
        foreach (var r in engine.Rendering.Renderers)
        {
            var toWorld = r.Transform.LocalToWorld;
            if (r.Model != null)
            {
                // System.Numerics multiplies row vectors, so the part's local matrix applies
                // first: a part at (0, 1, 0) under an unrotated, unscaled object at (5, 0, 0)
                // lands at (5, 1, 0). A renderer with a model never reaches the mesh branch.
                foreach (var part in r.Model.Parts) objects.Add((assets.MeshId(part.Mesh), assets.MaterialId(part.Material), part.LocalMatrix * toWorld));
            }
            else if (r.Mesh != null)
            {
                objects.Add((assets.MeshId(r.Mesh), assets.MaterialId(r.Material ?? Material.Default), toWorld));
            }
        }
        objectMeshes = new Mesh[objects.Count];
        objectMaterials = new Raylib_cs.Material[objects.Count];
        objectTiling = new Vector2[objects.Count];
        objectWorlds = new Matrix4x4[objects.Count][];
        for (int i = 0; i < objects.Count; i++)
        {
            var (mesh, material, toWorld) = objects[i];
            // raylib's matrices are the transpose of System.Numerics' layout.
            var world = Matrix4x4.Transpose(toWorld);
            objectMeshes[i] = renderer.MeshOf(mesh, assets);
            objectMaterials[i] = renderer.MaterialOf(material, assets);
            objectTiling[i] = assets.Materials[material].Tiling;
            // Wrapped in an array of one here, so that drawing per object allocates nothing for it
            // in each frame.
            objectWorlds[i] = [world];
            // Instances sharing both ids gather in one list; 500 renderers spread evenly over 20
            // pairs give 20 lists of 25.
            if (!pairs.TryGetValue((mesh, material), out var list)) pairs[(mesh, material)] = list = new List<Matrix4x4>();
            list.Add(world);
        }
        // The key order is fixed once, so that one index means the same pair in all four batch
        // arrays.
        var keys = pairs.Keys.ToArray();
        batchMeshes = keys.Select(k => renderer.MeshOf(k.Item1, assets)).ToArray();
        batchMaterials = keys.Select(k => renderer.MaterialOf(k.Item2, assets)).ToArray();
        batchTiling = keys.Select(k => assets.Materials[k.Item2].Tiling).ToArray();
        batchWorlds = keys.Select(k => pairs[k].ToArray()).ToArray();
        environment = engine.Rendering.CurrentEnvironment();
    }

    /// <summary>Mesh instances drawn in every frame.</summary>
    public int Instances => objectWorlds.Length;

    /// <summary>One instanced call per mesh-material pair.</summary>
    public void DrawBatched(int frame)
    {
        Begin(frame);
        for (int i = 0; i < batchWorlds.Length; i++)
        {
            // Tiling is set on the shared shader, so it has to precede each draw; otherwise the
            // previous batch's value would still apply.
            renderer.Lit.SetTiling(batchTiling[i]);
            Raylib.DrawMeshInstanced(batchMeshes[i], batchMaterials[i], batchWorlds[i], batchWorlds[i].Length);
        }
        End();
    }

    /// <summary>One call per mesh instance, the way an unbatched renderer would draw.</summary>
    public void DrawPerObject(int frame)
    {
        Begin(frame);
        for (int i = 0; i < objectWorlds.Length; i++)
        {
            renderer.Lit.SetTiling(objectTiling[i]);
            // Uses the instanced call with a count of 1, so both loops take the same raylib path
            // and differ in how many calls they make.
            Raylib.DrawMeshInstanced(objectMeshes[i], objectMaterials[i], objectWorlds[i], 1);
        }
        End();
    }

    private void Begin(int frame)
    {
        // Runs before the position is read, since it is what moves the transform to this frame's
        // place.
        cameraPath(path, frame);
        var eye = path.Position;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(background);
        // Has to come before BeginMode3D, which builds its projection from these distances.
        Rlgl.SetClipPlanes(0.1, 1000);
        // Camera3D takes a target point rather than a direction, hence eye plus forward; 60 is the
        // vertical field of view in degrees.
        Raylib.BeginMode3D(new Camera3D(eye, eye + path.Forward, path.Up, 60f, CameraProjection.Perspective));
        renderer.Lit.SetFrame(environment, eye);
    }

    private static void End()
    {
        // Closes in the reverse order of Begin; EndDrawing also swaps the buffers, so a timed
        // frame includes that.
        Raylib.EndMode3D();
        Raylib.EndDrawing();
    }
}
