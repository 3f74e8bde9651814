using System.Numerics;
using OutpostStrike.Platform.Engine;
using OutpostStrike.Platform.Input;
using OutpostStrike.Platform.Navigation;
using OutpostStrike.Platform.Physics;
using OutpostStrike.Platform.Rendering;
using Raylib_cs;

namespace OutpostStrike.Platform.Raylib.Graphics;

/// <summary>
/// F3 shows and hides the collider outlines (yellow) and the navigation mesh with the agents' paths
/// (cyan), drawn over everything in the main camera's pass. Off by default; nothing is collected while it is off.
/// </summary>
internal sealed class DebugLineOverlay : IWorldOverlay
{
    public const Key ToggleKey = Key.F3;

    private static readonly RlColor PhysicsColor = new(255, 220, 40, 255);
    private static readonly RlColor NavigationColor = new(40, 220, 255, 255);

    private readonly GameEngine engine;
    private readonly List<(Vector3 A, Vector3 B)> lines = new();
    private long toggledInFrame = -1;

    public DebugLineOverlay(GameEngine engine) => this.engine = engine;

    public bool Visible { get; set; }

    public void Draw(RenderFrame frame, CameraPass pass, in Camera3D camera)
    {
        // Once per frame: only in the main camera's pass (or the first pass when none is tagged).
        var main = engine.MainCamera ?? frame.Passes[0].Camera;
        if (pass.Camera != main) return;
        // A frame drawn twice (the final screenshot) must not toggle twice.
        if (engine.GetSystem<InputSystem>() is { } input && input.State.GetKeyDown(ToggleKey) && toggledInFrame != engine.Clock.FrameCount)
        {
            toggledInFrame = engine.Clock.FrameCount;
            Visible = !Visible;
        }
        if (!Visible) return;
        // Outlines lie on the surfaces they outline: drawn without the depth test they neither flicker nor hide.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        if (engine.GetSystem<PhysicsWorld>() is { } physics)
        {
            lines.Clear();
            physics.CollectDebugLines(lines);
            DrawLines(PhysicsColor);
        }
        if (engine.GetSystem<NavigationSystem>() is { } navigation)
        {
            lines.Clear();
            navigation.CollectDebugLines(lines);
            DrawLines(NavigationColor);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
    }

    private void DrawLines(RlColor color)
    {
        foreach (var (a, b) in lines) Rl.DrawLine3D(a, b, color);
    }
}
