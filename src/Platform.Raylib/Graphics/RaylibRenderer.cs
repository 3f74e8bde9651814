using System.Numerics;
using OutpostStrike.Platform.Diagnostics;
using OutpostStrike.Platform.Rendering;
using Raylib_cs;

namespace OutpostStrike.Platform.Raylib.Graphics;

/// <summary>
/// Draws a built <see cref="RenderFrame"/>: for each camera pass its clear, one instanced draw call per
/// batch with the lit shader, the sky behind them, then the world overlays; below full render scale the 3D image is
/// drawn into a smaller target and stretched; then the screen overlays (UI) at full resolution. Meshes, materials
/// and their textures are made once and kept for the run, ahead of time for a scene that loads behind the current one.
/// </summary>
public sealed class RaylibRenderer : IPreparingRenderer, IDisposable
{
    private readonly Log log;
    private readonly LitShader lit;
    private readonly SkyShader sky;
    private readonly TextureCache textures = new();
    private readonly MeshCache meshes = new();
    private readonly MaterialCache materials;
    private readonly List<IWorldOverlay> worldOverlays = new();
    private readonly List<IScreenOverlay> screenOverlays = new();
    private Matrix4x4[] instances = new Matrix4x4[256];
    private RenderTexture2D scaledTarget;
    private Mesh? primingMesh;
    private bool litPrimed;
    private bool skyPrimed;
    private string? screenshotPath;
    private float renderScale = 1f;

    public RaylibRenderer(Log log)
    {
        this.log = log;
        lit = new LitShader();
        sky = new SkyShader();
        materials = new MaterialCache(lit.Shader, textures);
    }

    internal TextureCache Textures => textures;
    internal LitShader Lit => lit;

    /// <summary>The GPU mesh and material this renderer draws for interned ids (the render benchmark's bare loop draws the same).</summary>
    internal Mesh MeshOf(int meshId, RenderAssets assets) => meshes.Get(meshId, assets);
    internal Raylib_cs.Material MaterialOf(int materialId, RenderAssets assets) => materials.Get(materialId, assets);

    /// <summary>Fraction of the window's resolution the 3D image is drawn at (the quality level sets it).</summary>
    public float RenderScale
    {
        get => renderScale;
        set => renderScale = Math.Clamp(float.IsFinite(value) ? value : 1f, 0.25f, 1f);
    }

    public int TargetWidth => Math.Max(1, (int)(Rl.GetScreenWidth() * renderScale));
    public int TargetHeight => Math.Max(1, (int)(Rl.GetScreenHeight() * renderScale));

    internal void AddOverlay(IWorldOverlay overlay) => worldOverlays.Add(overlay);
    internal void AddOverlay(IScreenOverlay overlay) => screenOverlays.Add(overlay);

    public void Prepare(MeshRecipe mesh) => meshes.Of(mesh);

    public void Prepare(Rendering.Material material)
    {
        var made = materials.Of(material);
        BeginPriming();
        PrimeDraw(made);
        PrimeSky();
        Rl.EndMode3D();
    }

    /// <summary>
    /// Draws once with the default material, or once with the sky, whichever is not done yet, before any scene is up
    /// (the window's host does it while the first scene is still being built), so that their shaders' code is made
    /// before a frame needs it. A step a call, each milliseconds on a software GL, so that a caller can stop once it
    /// has something better to do; what is left the first material a load prepares makes. False when nothing is left.
    /// </summary>
    public bool PrimeNextShader()
    {
        if (litPrimed && skyPrimed) return false;
        BeginPriming();
        if (!litPrimed) PrimeDraw(materials.Of(Rendering.Material.Default));
        else PrimeSky();
        Rl.EndMode3D();
        return true;
    }

    // The driver makes its code for a shader's state the first time something is drawn with it (milliseconds on a
    // software GL): a draw with each material behind a camera, and one of the sky, between frames, leave that to the
    // load's frames. They go to the back buffer, which the next frame clears or covers with its sky before it draws.
    private static void BeginPriming() =>
        Rl.BeginMode3D(new Camera3D(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));

    private unsafe void PrimeDraw(Raylib_cs.Material material)
    {
        primingMesh ??= Rl.GenMeshCube(1f, 1f, 1f);
        var behind = Matrix4x4.Transpose(Matrix4x4.CreateTranslation(0f, 0f, 10f));
        Rl.DrawMeshInstanced(primingMesh.Value, material, &behind, 1);
        // Every material draws with the lit shader: the first one primed has made its code.
        litPrimed = true;
    }

    private void PrimeSky()
    {
        if (skyPrimed) return;
        sky.Prime();
        skyPrimed = true;
    }

    /// <summary>Saves the next presented frame as a PNG at <paramref name="path"/>.</summary>
    public void RequestScreenshot(string path) => screenshotPath = path;

    public void Present(RenderFrame frame)
    {
        int screenWidth = Rl.GetScreenWidth(), screenHeight = Rl.GetScreenHeight();
        Rl.BeginDrawing();
        bool scaled = renderScale < 0.999f;
        int width = scaled ? TargetWidth : screenWidth, height = scaled ? TargetHeight : screenHeight;
        if (scaled)
        {
            // The stretched image is blended: where blended effects left it translucent, black shows through.
            Rl.ClearBackground(RlColor.Black);
            EnsureScaledTarget(width, height);
            Rl.BeginTextureMode(scaledTarget);
        }
        // A first pass that clears its own colour or draws the sky leaves nothing of a clear here, which would
        // be one more fill of the whole target.
        if (!ClearsColour(frame)) Rl.ClearBackground(RlColor.Black);
        DrawPasses(frame, width, height);
        if (scaled)
        {
            Rl.EndTextureMode();
            // Render textures are stored bottom-up: a negative source height flips them.
            Rl.DrawTexturePro(scaledTarget.Texture, new Rectangle(0, 0, width, -height), new Rectangle(0, 0, screenWidth, screenHeight), Vector2.Zero, 0f, RlColor.White);
        }
        foreach (var overlay in screenOverlays) overlay.Draw(screenWidth, screenHeight);
        if (screenshotPath != null) SaveScreenshot(screenshotPath);
        Rl.EndDrawing();
    }

    private void DrawPasses(RenderFrame frame, int width, int height)
    {
        var worlds = frame.Worlds;
        if (instances.Length < worlds.Length) instances = new Matrix4x4[Math.Max(worlds.Length, instances.Length * 2)];
        // raylib's matrices are the transpose of System.Numerics' row-vector layout.
        for (int i = 0; i < worlds.Length; i++) instances[i] = Matrix4x4.Transpose(worlds[i]);
        var env = frame.Environment;
        int drawCalls = 0;
        var batches = frame.Batches;
        var passes = frame.Passes;
        for (int p = 0; p < passes.Count; p++)
        {
            var pass = passes[p];
            Clear(pass);
            Rlgl.SetClipPlanes(pass.NearClip, pass.FarClip);
            var camera = new Camera3D(pass.Position, pass.Position + pass.Forward, pass.Up, pass.FieldOfView, CameraProjection.Perspective);
            Rl.BeginMode3D(camera);
            lit.SetFrame(env, pass.Position);
            for (int b = pass.BatchStart; b < pass.BatchStart + pass.BatchCount; b++)
            {
                var batch = batches[b];
                var mesh = meshes.Get(batch.MeshId, frame.Assets);
                var material = materials.Get(batch.MaterialId, frame.Assets);
                lit.SetTiling(frame.Assets.Materials[batch.MaterialId].Tiling);
                unsafe
                {
                    fixed (Matrix4x4* first = &instances[batch.Start]) Rl.DrawMeshInstanced(mesh, material, first, batch.Count);
                }
                drawCalls++;
            }
            if (pass.ClearFlags == ClearFlags.Skybox) sky.Draw(pass, env, width, height);
            foreach (var overlay in worldOverlays) overlay.Draw(frame, pass, camera);
            Rl.EndMode3D();
        }
        frame.Stats.DrawCalls = drawCalls;
    }

    private static bool ClearsColour(RenderFrame frame) =>
        frame.Passes.Count > 0 && frame.Passes[0].ClearFlags is ClearFlags.SolidColor or ClearFlags.Skybox;

    private static void Clear(CameraPass pass)
    {
        switch (pass.ClearFlags)
        {
            case ClearFlags.SolidColor:
                Rl.ClearBackground(pass.BackgroundColor.ToRaylib());
                break;
            // The sky is drawn after the meshes, behind them, over every pixel they left: only depth needs clearing.
            case ClearFlags.Skybox:
            case ClearFlags.DepthOnly:
                // A clear honours the colour mask: with colour writes off only depth is cleared.
                Rlgl.DrawRenderBatchActive();
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
                break;
        }
    }

    private void EnsureScaledTarget(int width, int height)
    {
        if (scaledTarget.Id != 0 && scaledTarget.Texture.Width == width && scaledTarget.Texture.Height == height) return;
        if (scaledTarget.Id != 0) Rl.UnloadRenderTexture(scaledTarget);
        scaledTarget = Rl.LoadRenderTexture(width, height);
        Rl.SetTextureFilter(scaledTarget.Texture, TextureFilter.Bilinear);
    }

    private void SaveScreenshot(string path)
    {
        screenshotPath = null;
        Rlgl.DrawRenderBatchActive();
        var image = Rl.LoadImageFromScreen();
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder != null) Directory.CreateDirectory(folder);
            if (Rl.ExportImage(image, path)) log.Info($"Screenshot saved to '{path}'.");
            else log.Error($"Screenshot could not be saved to '{path}'.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Screenshot could not be saved to '{path}': {e.Message}");
        }
        finally
        {
            Rl.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        if (scaledTarget.Id != 0) Rl.UnloadRenderTexture(scaledTarget);
        if (primingMesh is { } mesh) Rl.UnloadMesh(mesh);
        materials.Dispose();
        meshes.Dispose();
        textures.Dispose();
        sky.Dispose();
        lit.Dispose();
    }
}
