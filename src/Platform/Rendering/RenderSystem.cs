using OutpostStrike.Platform.Engine;

namespace OutpostStrike.Platform.Rendering;

/// <summary>
/// Keeps the enabled renderers, cameras, lights and environments, builds the frame's render list after
/// the late ticks and hands it to the backend's <see cref="IRenderer"/> (none when headless).
/// </summary>
public sealed class RenderSystem : EngineSystem
{
    private readonly List<MeshRenderer> renderers = new();
    private readonly List<Camera> cameras = new();
    private readonly List<Camera> cameraOrder = new();
    private readonly List<Light> lights = new();
    private readonly List<SceneEnvironment> environments = new();

    public RenderSystem(GameEngine engine) : base(engine) => Frame = new RenderFrame(Assets);

    /// <summary>Last in the render phase, so it draws what every other system prepared.</summary>
    public override int Order => 1000;

    public RenderAssets Assets { get; } = new();

    /// <summary>The list built in the last frame.</summary>
    public RenderFrame Frame { get; }

    public IRenderer? Renderer { get; set; }

    /// <summary>Target size used when there is no renderer (headless), for the cameras' aspect.</summary>
    public const int HeadlessWidth = 1280;
    public const int HeadlessHeight = 720;

    public IReadOnlyList<MeshRenderer> Renderers => renderers;

    /// <summary>The enabled camera tagged "MainCamera" with the lowest depth (the first of equals), or null.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            foreach (var c in cameras)
            {
                if (c.Tag == Camera.MainCameraTag && (best == null || c.Depth < best.Depth)) best = c;
            }
            return best;
        }
    }

    /// <summary>
    /// The environment this frame would use: the first light and the first scene environment, with the
    /// fog distances of the display's quality level.
    /// </summary>
    public EnvironmentSettings CurrentEnvironment()
    {
        var d = EnvironmentSettings.Default;
        float fogScale = Engine.Display.Quality.FogDistanceScale;
        var sun = lights.Count > 0 ? lights[0] : null;
        var env = environments.Count > 0 ? environments[0] : null;
        var sunColor = sun == null ? d.SunColor : Scale(sun.Color, sun.Intensity);
        var direction = sun?.Transform.Forward ?? d.SunDirection;
        if (env == null) return d with { SunDirection = direction, SunColor = sunColor, FogStart = d.FogStart * fogScale, FogEnd = d.FogEnd * fogScale };
        return new EnvironmentSettings(direction, sunColor, env.AmbientColor, env.FogEnabled, env.FogColor,
            env.FogStart * fogScale, env.FogEnd * fogScale, env.SkyTopColor, env.SkyHorizonColor, env.GroundColor);
    }

    private static Color Scale(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);

    protected internal override void Render()
    {
        OrderCameras();
        Frame.Environment = CurrentEnvironment();
        Frame.Build(cameraOrder, renderers, Renderer?.TargetWidth ?? HeadlessWidth, Renderer?.TargetHeight ?? HeadlessHeight);
        // A start's first scene swaps in at the end of the engine's first frame: an empty picture before it would only
        // hold the scene's first picture back by a frame (with vsync, a wait for the display's refresh).
        if (Engine.Clock.FrameCount == 1 && Engine.Roots.Count == 0) return;
        Renderer?.Present(Frame);
    }

    private void OrderCameras()
    {
        // Stable insertion sort by depth: cameras of equal depth draw in the order they were enabled.
        cameraOrder.Clear();
        foreach (var c in cameras)
        {
            int i = cameraOrder.Count;
            while (i > 0 && cameraOrder[i - 1].Depth > c.Depth) i--;
            cameraOrder.Insert(i, c);
        }
    }

    internal void AddRenderer(MeshRenderer r)
    {
        if (r.ListIndex >= 0) return;
        r.ListIndex = renderers.Count;
        renderers.Add(r);
    }

    // Renderers' order does not matter (the list is sorted per frame): swap with the last.
    internal void RemoveRenderer(MeshRenderer r)
    {
        if (r.ListIndex < 0) return;
        var last = renderers[^1];
        renderers[r.ListIndex] = last;
        last.ListIndex = r.ListIndex;
        renderers.RemoveAt(renderers.Count - 1);
        r.ListIndex = -1;
    }

    // Cameras keep their enabling order, which breaks depth ties.
    internal void AddCamera(Camera c)
    {
        if (!cameras.Contains(c)) cameras.Add(c);
    }

    internal void RemoveCamera(Camera c) => cameras.Remove(c);
    internal void AddLight(Light l) => lights.Add(l);
    internal void RemoveLight(Light l) => lights.Remove(l);
    internal void AddEnvironment(SceneEnvironment e) => environments.Add(e);
    internal void RemoveEnvironment(SceneEnvironment e) => environments.Remove(e);
}
