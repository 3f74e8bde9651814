/*
 * Queues one billboard per particle into raylib's batch, all sharing a white disc texture built
 * once in the constructor, with depth writes off while they are drawn. Draw looks up the particle
 * system on each call and returns before touching GL state when it is missing or has no live
 * particles. It relies on the renderer calling it inside the pass's 3D mode.
 */
using System.Numerics;
using OutpostStrike.Platform.Engine;
using OutpostStrike.Platform.Particles;
using OutpostStrike.Platform.Rendering;
using Raylib_cs;

namespace OutpostStrike.Platform.Raylib.Graphics;

/// <summary>Draws the live particles of every effect as camera-facing soft discs, for the cameras that see the effect's layer.</summary>
internal sealed class ParticleOverlay : IWorldOverlay
{
    private const int DiscSize = 32;

    private readonly GameEngine engine;
    private readonly Texture2D disc;

    public ParticleOverlay(GameEngine engine, TextureCache textures)
    {
        this.engine = engine;
        // The cache keys the texture by this overlay and unloads it, so nothing is disposed here.
        disc = textures.Get(this, SoftDisc(), DiscSize, DiscSize);
    }

    public void Draw(RenderFrame frame, CameraPass pass, in Camera3D camera)
    {
        var manager = engine.GetSystem<ParticleSystemManager>();
        if (manager == null || manager.LiveParticleCount == 0) return;
        var effects = manager.Effects;
        var source = new Rectangle(0, 0, DiscSize, DiscSize);
        // Particles are see-through: they test depth against the meshes but do not hide one another.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        for (int e = 0; e < effects.Count; e++)
        {
            var effect = effects[e];
            if (effect.ParticleCount == 0 || !pass.Camera.SeesLayer(effect.SceneObject.Layer)) continue;
            var toWorld = effect.SimulationToWorld;
            foreach (ref readonly var p in effect.Particles)
            {
                // Only the position goes through the matrix; a scale in it leaves the disc's size
                // unchanged.
                var position = Vector3.Transform(p.Position, toWorld);
                Rl.DrawBillboardRec(camera, disc, source, position, new Vector2(p.Size, p.Size), p.Color.ToRaylib());
            }
        }
        // Queued quads are drawn with the depth mask in force at the flush, so flush before
        // restoring it.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    private static byte[] SoftDisc()
    {
        var pixels = new byte[DiscSize * DiscSize * 4];
        for (int y = 0; y < DiscSize; y++)
        {
            for (int x = 0; x < DiscSize; x++)
            {
                float dx = (x + 0.5f) / DiscSize * 2f - 1f, dy = (y + 0.5f) / DiscSize * 2f - 1f;
                float edge = Math.Clamp(1f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                int i = (y * DiscSize + x) * 4;
                // White texels let the particle's colour tint the disc; only alpha shapes it.
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                // Opaque out to radius 0.6 (edge 0.4 * 2.5 = 1), then fading linearly: radius 0.8
                // gives 0.5, and the corners beyond 1 give 0.
                pixels[i + 3] = (byte)(255 * MathF.Min(1f, edge * 2.5f));
            }
        }
        return pixels;
    }
}
