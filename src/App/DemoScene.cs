/*
 * Fills an engine with a small fixed scene through one call to Build, which creates the camera,
 * lights, ground and cube itself and leaves the other shapes to AddPrimitive. Objects are made by
 * the engine passed in, and nothing is kept here, so a second call would create a second set.
 */
using System.Numerics;
using OutpostStrike.Platform.Engine;
using OutpostStrike.Platform.Rendering;

namespace OutpostStrike.App;

/// <summary>A scene built in code: a checkered ground, a lit cube with the other primitives beside it, a sun and the sky.</summary>
public static class DemoScene
{
    public const string Name = "Demo";

    public static void Build(GameEngine engine)
    {
        var camera = engine.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        // Position comes before LookAt, because the aim is worked out from where the camera
        // stands.
        camera.Transform.Position = new Vector3(0, 2.2f, 6f);
        camera.Transform.LookAt(new Vector3(0, 0.6f, 0));
        camera.AddComponent<Camera>();

        var sun = engine.CreateObject("Sun");
        // No position is set, so the target point serves as a direction: steeply down, leaning
        // towards -X and -Z.
        sun.Transform.LookAt(new Vector3(-0.45f, -1f, -0.3f));
        sun.AddComponent<Light>();
        engine.CreateObject("Environment").AddComponent<SceneEnvironment>();

        var ground = engine.CreateObject("Ground").AddComponent<MeshRenderer>();
        ground.Mesh = MeshRecipe.Plane(200, 200);
        // Tiling of 100 across 200 units repeats the checker every 2 units.
        ground.Material = new Material(new Color(0.42f, 0.55f, 0.3f),
            new ProceduralTexture(TexturePattern.Checker, Color.White, new Color(0.82f, 0.86f, 0.8f), cells: 2))
        { Tiling = new Vector2(100, 100) };

        var cube = engine.CreateObject("Cube");
        // Half the 1.5 edge, so the cube rests on the ground; the shapes below follow the same
        // rule, such as 0.8 for the 1.6 cylinder.
        cube.Transform.Position = new Vector3(0, 0.75f, 0);
        cube.Transform.LocalEulerAngles = new Vector3(0, 30, 0);
        var renderer = cube.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshRecipe.Cube(1.5f);
        renderer.Material = new Material(new Color(0.8f, 0.3f, 0.2f));

        // One instance serves both sphere and cylinder.
        var stone = new Material(new Color(0.75f, 0.75f, 0.8f), new ProceduralTexture(TexturePattern.Noise, Color.White, new Color(0.6f, 0.6f, 0.6f), cells: 8));
        AddPrimitive(engine, "Sphere", MeshRecipe.Sphere(0.6f, 16, 24), stone, new Vector3(-2.4f, 0.6f, 0.5f));
        AddPrimitive(engine, "Cylinder", MeshRecipe.Cylinder(0.5f, 1.6f, 24), stone, new Vector3(2.4f, 0.8f, 0.5f));
        var stripes = new Material(new Color(0.3f, 0.45f, 0.8f), new ProceduralTexture(TexturePattern.Stripes, Color.White, new Color(0.5f, 0.5f, 0.5f), cells: 6));
        AddPrimitive(engine, "Capsule", MeshRecipe.Capsule(0.45f, 1.8f, 24, 8), stripes, new Vector3(-1.2f, 0.9f, -2.5f));
    }

    private static void AddPrimitive(GameEngine engine, string name, MeshRecipe mesh, Material material, Vector3 position)
    {
        var obj = engine.CreateObject(name);
        obj.Transform.Position = position;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
    }
}
