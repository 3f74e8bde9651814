using System.Numerics;
using OutpostStrike.Platform.Engine;
using OutpostStrike.Platform.Rendering;
using OutpostStrike.Platform.Scene;
using OutpostStrike.Platform.Ui;

namespace OutpostStrike.App.Tests;

/// <summary>Scenes the window tests build in code, with what the tests need to know of them.</summary>
public static class TestScenes
{
    public const int Width = 1280;
    public const int Height = 720;
    public const int WeaponLayer = 8;

    public static readonly Vector3 Eye = new(0, 2.5f, 6f);
    public static readonly Vector3 LookAt = new(0, 0.75f, 0);
    public const float FieldOfView = 60f;
    public const float CubeSize = 1.5f;
    public const float CubeYaw = 35f;

    public static Camera AddCamera(GameEngine engine, string name, Vector3 eye, Vector3 target, float depth = 0, string tag = Camera.MainCameraTag)
    {
        var obj = engine.CreateObject(name);
        obj.Tag = tag;
        obj.Transform.Position = eye;
        obj.Transform.LookAt(target);
        var camera = obj.AddComponent<Camera>();
        camera.FieldOfView = FieldOfView;
        camera.Depth = depth;
        return camera;
    }

    public static MeshRenderer AddMesh(GameEngine engine, string name, MeshRecipe mesh, Color color, Vector3 position, int layer = 0)
    {
        var obj = engine.CreateObject(name);
        obj.Layer = layer;
        obj.Transform.Position = position;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = new Material(color);
        return renderer;
    }

    /// <summary>Sky, a wide green ground lit by a sun from the upper left, and a red cube turned 35° on it, without fog.</summary>
    public static void SkyGroundCube(GameEngine engine)
    {
        AddCamera(engine, "Main Camera", Eye, LookAt);
        var sun = engine.CreateObject("Sun");
        sun.Transform.LookAt(new Vector3(-0.5f, -1f, -0.4f));
        sun.AddComponent<Light>();
        engine.CreateObject("Environment").AddComponent<SceneEnvironment>().FogEnabled = false;
        AddMesh(engine, "Ground", MeshRecipe.Plane(400, 400), new Color(0.35f, 0.6f, 0.25f), Vector3.Zero);
        var cube = AddMesh(engine, "Cube", MeshRecipe.Cube(CubeSize), new Color(0.85f, 0.25f, 0.2f), new Vector3(0, CubeSize / 2, 0));
        cube.Transform.LocalEulerAngles = new Vector3(0, CubeYaw, 0);
    }

    /// <summary>
    /// A white wall fills the main camera's view; a black cube on the weapon layer stands behind the wall,
    /// drawn only by the weapon camera, which clears depth and draws over the main camera.
    /// </summary>
    public static Action<GameEngine> WallAndWeapon(bool weaponCameraActive) => engine =>
    {
        var main = AddCamera(engine, "Main Camera", new Vector3(0, 1, 5), new Vector3(0, 1, 0));
        main.CullingMask = ~(1 << WeaponLayer);
        var weapon = AddCamera(engine, "Weapon Camera", new Vector3(0, 1, 5), new Vector3(0, 1, 0), depth: 1, tag: SceneObject.Untagged);
        weapon.ClearFlags = ClearFlags.DepthOnly;
        weapon.CullingMask = 1 << WeaponLayer;
        weapon.SceneObject.SetActive(weaponCameraActive);
        engine.CreateObject("Environment").AddComponent<SceneEnvironment>().FogEnabled = false;
        AddMesh(engine, "Wall", MeshRecipe.Box(40, 20, 0.5f), Color.White, new Vector3(0, 1, 2));
        AddMesh(engine, "Gun", MeshRecipe.Cube(1), Color.Black, new Vector3(0, 1, -2), WeaponLayer);
    };

    /// <summary>A 200x80 button in the middle of a 1280x720 canvas, bound to a <see cref="ClickRecorder"/>.</summary>
    public static ClickRecorder ButtonScene(GameEngine engine)
    {
        AddCamera(engine, "Main Camera", Eye, LookAt);
        var canvas = engine.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var buttonObj = engine.CreateObject("Button", canvas);
        var rect = buttonObj.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(200, 80);
        buttonObj.AddComponent<Image>().Color = new Color(0.2f, 0.3f, 0.8f);
        var button = buttonObj.AddComponent<Button>();
        var caption = engine.CreateObject("Caption", buttonObj);
        var label = caption.AddComponent<Label>();
        label.Text = "Başla";
        label.FontSize = 28;
        label.Alignment = TextAlignment.MiddleCenter;
        var recorder = engine.CreateObject("Recorder").AddComponent<ClickRecorder>();
        button.OnClick.AddListener(recorder.Clicked);
        return recorder;
    }
}
