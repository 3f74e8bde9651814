/*
 * Wraps a HeadlessGame for the physics tests and builds boxes, a floor and a controller in it
 * through the same components a game would use. Ray and HitName query the physics world belonging
 * to that game's engine. The scene owns the game, so a test holds it in a using declaration and
 * disposing it ends both.
 */
using System.Numerics;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Physics;
using OutpostStrike.Platform.Scene;

namespace OutpostStrike.Platform.Tests.Physics;

/// <summary>A headless game with helpers that build level geometry and cast rays.</summary>
internal sealed class PhysicsScene : IDisposable
{
    public PhysicsScene(float frameDelta = 1f / 50f) => Game = new HeadlessGame(frameDelta: frameDelta);

    public HeadlessGame Game { get; }

    public PhysicsWorld World => Game.Engine.Physics;

    /// <summary>
    /// The collider gets no rigid body here, so it is static unless the object or a parent has one.
    /// Position is a world position even when a parent is given.
    /// </summary>
    public BoxCollider Box(string name, Vector3 position, Vector3 size, SceneObject? parent = null)
    {
        var obj = Game.Create(name, parent);
        obj.Transform.Position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    /// <summary>A 40 × 1 × 40 slab whose top face is at y = 0.</summary>
    public BoxCollider Floor() => Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));

    /// <summary>
    /// Lifts the centre by half the height plus the skin width, so a controller standing on the
    /// floor has its object at floor level.
    /// </summary>
    public CharacterController Controller(Vector3 feet, float height = 2f, float radius = 0.5f)
    {
        var obj = Game.Create("Player");
        obj.Transform.Position = feet;
        var controller = obj.AddComponent<CharacterController>();
        controller.Height = height;
        controller.Radius = radius;
        controller.Center = new Vector3(0, height / 2f + controller.SkinWidth, 0);
        return controller;
    }

    /// <summary>
    /// The default mask has all bits set, so no layer is left out.
    /// </summary>
    public bool Ray(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = 100f, int layerMask = ~0) =>
        World.Raycast(origin, direction, out hit, maxDistance, layerMask);

    /// <summary>The name of the object the ray hits, or null.</summary>
    public string? HitName(Vector3 origin, Vector3 direction, float maxDistance = 100f) =>
        Ray(origin, direction, out var hit, maxDistance) ? hit.Collider.SceneObject.Name : null;

    public void Dispose() => Game.Dispose();
}
