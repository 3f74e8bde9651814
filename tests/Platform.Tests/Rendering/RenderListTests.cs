/*
 * Checks what the render system puts into a frame: which cameras get a pass, which instances
 * survive culling, how they are batched and in what order, and which environment applies. Most
 * tests build a small scene in their own HeadlessGame through AddCamera and AddRenderer, run a
 * frame, and then read Engine.Rendering.Frame. There a pass points at its batches, a batch points
 * at a run of world matrices in Worlds, and Stats holds the counts. Changes to the scene reach
 * that frame only when another one is run, whereas the main camera and the environment are asked
 * for directly. The frustum tests need no game at all.
 */
using System.Numerics;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Rendering;
using OutpostStrike.Platform.Scene;

namespace OutpostStrike.Platform.Tests.Rendering;

public sealed class RenderListTests
{
    private static readonly MeshRecipe Cube = MeshRecipe.Cube();

    /// <summary>
    /// The camera carries the main camera tag unless a test passes another, and it is left
    /// unrotated, looking along −Z. That is why things meant to be seen are placed at negative z.
    /// </summary>
    private static Camera AddCamera(HeadlessGame game, string name, float depth = 0, string tag = Camera.MainCameraTag, Vector3? position = null)
    {
        var obj = game.Create(name, position: position ?? Vector3.Zero);
        obj.Tag = tag;
        var camera = obj.AddComponent<Camera>();
        camera.Depth = depth;
        camera.FarClip = 100f;
        return camera;
    }

    /// <summary>
    /// Without a material, each call makes a new gray one. These are equal by value, so such
    /// renderers still share a batch when their meshes match too.
    /// </summary>
    private static MeshRenderer AddRenderer(HeadlessGame game, Vector3 position, MeshRecipe? mesh = null, Material? material = null, int layer = 0)
    {
        var obj = game.Create("thing", position: position);
        obj.Layer = layer;
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = mesh ?? Cube;
        r.Material = material ?? new Material(Color.Gray);
        return r;
    }

    /// <summary>
    /// Distances are measured square to the slanted side planes, not along an axis. At x = −11 the
    /// centre is 0.74 past the left edge but only about 0.51 from the plane, so radius 1 touches;
    /// at −12.5 it is about 1.56 away and misses. Above, y = 7 is about 1.06 from the top plane and
    /// misses, while 6.5 is about 0.63 away and touches.
    /// </summary>
    public static TheoryData<Vector3, float, bool> FrustumCases => new()
    {
        { new Vector3(0, 0, -10), 1f, true },      // straight ahead
        { new Vector3(0, 0, 10), 1f, false },      // behind
        { new Vector3(0, 0, -0.05f), 0.01f, false }, // in front of the near plane
        { new Vector3(0, 0, -0.05f), 0.1f, true },   // reaching past the near plane
        { new Vector3(0, 0, -101), 0.5f, false },  // past the far plane
        { new Vector3(0, 0, -100.5f), 1f, true },  // straddling the far plane
        { new Vector3(-30, 0, -10), 1f, false },   // far to the left
        { new Vector3(-11, 0, -10), 1f, true },    // just inside the left edge (half width 10.26 at 10 m)
        { new Vector3(-12.5f, 0, -10), 1f, false },
        { new Vector3(0, 7, -10), 1f, false },     // above the top edge (half height 5.77 at 10 m)
        { new Vector3(0, 6.5f, -10), 1f, true },   // its sphere reaches in
    };

    [Theory]
    [MemberData(nameof(FrustumCases))]
    public void Frustum_keeps_spheres_that_touch_the_view_volume(Vector3 center, float radius, bool visible)
    {
        // A 60° vertical field of view gives a half height of 10 · tan 30° = 5.77 at 10 m, and
        // 16:9 widens that to 10.26.
        var frustum = Frustum.FromCamera(Vector3.Zero, Quaternion.Identity, 60f, 16f / 9f, 0.1f, 100f);
        Assert.Equal(visible, frustum.Intersects(center, radius));
    }

    [Theory]
    [InlineData(0f, 0f, -10f, 1f, true)]
    [InlineData(-11f, 0f, -10f, 1f, false)]   // reaches in across the left edge
    [InlineData(0f, 0f, -100.5f, 1f, false)]  // straddles the far plane
    [InlineData(0f, 0f, -0.5f, 1f, false)]    // straddles the near plane
    [InlineData(0f, 0f, 10f, 1f, false)]      // behind
    public void Frustum_contains_only_spheres_wholly_inside_the_view_volume(float x, float y, float z, float radius, bool contained)
    {
        // The same view volume as in the theory above. The sphere at x = −11 touches it there and
        // so is kept, yet it is not contained, because part of it lies outside the left plane.
        var frustum = Frustum.FromCamera(Vector3.Zero, Quaternion.Identity, 60f, 16f / 9f, 0.1f, 100f);
        Assert.Equal(contained, frustum.Contains(new Vector3(x, y, z), radius));
    }

    [Fact]
    public void Frustum_follows_the_camera_rotation()
    {
        // Turned a quarter to the left, the camera looks along −X.
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        var frustum = Frustum.FromCamera(new Vector3(5, 0, 0), rotation, 60f, 1f, 0.1f, 100f);
        // From x = 5, this sphere is 15 ahead after the turn and the next one 15 behind.
        Assert.True(frustum.Intersects(new Vector3(-10, 0, 0), 1f));
        Assert.False(frustum.Intersects(new Vector3(20, 0, 0), 1f));
        // An unrotated camera here would have this sphere dead centre, so the result shows the
        // planes turn with the camera and do not merely move with it.
        Assert.False(frustum.Intersects(new Vector3(5, 0, -10), 1f));
    }

    [Fact]
    public void Culling_uses_each_renderers_world_bounds_including_scale_and_model_parts()
    {
        using var game = new HeadlessGame();
        AddCamera(game, "eye");
        AddRenderer(game, new Vector3(0, 0, -10));
        AddRenderer(game, new Vector3(0, 0, 10));
        // Its centre is off screen to the left, but scaled up its box reaches into view.
        AddRenderer(game, new Vector3(-20, 0, -10)).Transform.LocalScale = new Vector3(24, 1, 1);
        var model = new Model("pair", new[]
        {
            new ModelPart(Cube, new Material(Color.Red), new Vector3(0, 0, -10)),
            new ModelPart(Cube, new Material(Color.Red), new Vector3(0, 0, 10)),
        });
        var modelObj = game.Create("model");
        modelObj.AddComponent<MeshRenderer>().Model = model;
        // Wholly in view: every part is drawn.
        var near = new Model("near pair", new[]
        {
            new ModelPart(Cube, new Material(Color.Red), new Vector3(0, 0, -10)),
            new ModelPart(Cube, new Material(Color.Red), new Vector3(2, 1, -14)),
        });
        game.Create("near model").AddComponent<MeshRenderer>().Model = near;

        game.RunFrame();

        var stats = game.Engine.Rendering.Frame.Stats;
        // Renderers counts components, three with a mesh and two with a model, whether or not they
        // are seen. Instances count parts: 3 + 2 + 2 = 7, of which the cube at z = 10 and the
        // pair's part at z = 10 are culled, leaving 5.
        Assert.Equal(5, stats.Renderers);
        Assert.Equal(5, stats.VisibleInstances);
        Assert.Equal(2, stats.CulledInstances);
        var worlds = game.Engine.Rendering.Frame.Worlds.ToArray();
        // M11 is the x scale for these unrotated objects, so 1 means the matrix was not mixed up
        // with that of the cube scaled by 24.
        Assert.Contains(worlds, w => w.Translation == new Vector3(0, 0, -10) && w.M11 == 1f);
        Assert.Contains(worlds, w => w.Translation == new Vector3(-20, 0, -10));
        Assert.Contains(worlds, w => w.Translation == new Vector3(2, 1, -14));
    }

    [Fact]
    public void Placements_kept_from_frame_to_frame_follow_moves_parents_and_what_is_drawn()
    {
        using var game = new HeadlessGame();
        AddCamera(game, "eye");
        var moved = AddRenderer(game, new Vector3(0, 0, -10));
        var parent = game.Create("parent", position: new Vector3(0, 0, 10));
        var child = AddRenderer(game, Vector3.Zero);
        // With worldPositionStays off, the child keeps its local zero and lands on the parent at z
        // = 10, behind the camera.
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        var swapped = AddRenderer(game, new Vector3(30, 0, -10));
        game.RunFrame();
        // Fetched once and read again after later frames: the render system refills this same
        // object, so its numbers change with each RunFrame.
        var frame = game.Engine.Rendering.Frame;
        // Only the first cube is seen. The child is behind the camera and the third cube is far
        // off to the right.
        Assert.Equal((1, 2), (frame.Stats.VisibleInstances, frame.Stats.CulledInstances));

        moved.Transform.Position = new Vector3(1, 2, -12);
        // Only the parent moves. The child's own transform is untouched, so a kept placement must
        // notice a change higher up.
        parent.Transform.Position = new Vector3(-1, 0, -20);
        // Off to the side, a model whose two parts both reach into view.
        swapped.Model = new Model("pair", new[]
        {
            new ModelPart(Cube, new Material(Color.Red), new Vector3(-27, 0, 0)),
            new ModelPart(Cube, new Material(Color.Red), new Vector3(-29, 0, -4)),
        });
        game.RunFrame();

        // Two cubes plus the model's two parts. The swapped renderer still has its mesh set, but
        // the model is drawn in its place, otherwise the total would be 5.
        Assert.Equal((4, 0), (frame.Stats.VisibleInstances, frame.Stats.CulledInstances));
        var places = frame.Worlds.ToArray().Select(w => w.Translation).ToList();
        Assert.Contains(new Vector3(1, 2, -12), places);
        Assert.Contains(new Vector3(-1, 0, -20), places);
        // Part offsets add to the renderer's position (30, 0, −10): 30 − 27 = 3 here, and 30 − 29
        // = 1 with z = −14 below.
        Assert.Contains(new Vector3(3, 0, -10), places);
        Assert.Contains(new Vector3(1, 0, -14), places);

        // Turned away, every part of every renderer is culled, each counted once.
        game.Engine.Rendering.MainCamera!.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        game.RunFrame();
        Assert.Equal((0, 4), (frame.Stats.VisibleInstances, frame.Stats.CulledInstances));
    }

    [Fact]
    public void Instances_are_sorted_into_one_batch_per_mesh_material_pair()
    {
        using var game = new HeadlessGame();
        AddCamera(game, "eye");
        var meshes = new[] { Cube, MeshRecipe.Sphere(0.5f), MeshRecipe.Cylinder(0.4f, 1f) };
        // A fixed seed keeps the scene the same from run to run within one runtime.
        var rng = new Random(7);
        // Counts the instances of each pair as they are created, keyed by value, to be compared
        // with the batches. Three meshes and two colours allow at most six pairs.
        var expected = new Dictionary<(MeshRecipe, Color), int>();
        for (int i = 0; i < 60; i++)
        {
            var mesh = meshes[rng.Next(meshes.Length)];
            // A fresh but equal material each time: equal values batch together.
            var color = rng.Next(2) == 0 ? Color.Red : Color.Blue;
            // Depths run from −20 to −25.9 with small sideways offsets, which keeps all 60 in
            // view. A culled one would make the counts below fall short.
            AddRenderer(game, new Vector3(rng.Next(-5, 6), rng.Next(-2, 3), -20 - i * 0.1f), mesh, new Material(color));
            expected[(mesh, color)] = expected.GetValueOrDefault((mesh, color)) + 1;
        }

        game.RunFrame();

        var frame = game.Engine.Rendering.Frame;
        var batches = frame.Batches.ToArray();
        Assert.Equal(expected.Count, batches.Length);
        Assert.Equal(expected.Count, frame.Stats.DistinctPairs);
        for (int i = 0; i < batches.Length; i++)
        {
            var b = batches[i];
            // Unscaled instances: a batch's largest radius is its mesh's.
            if (i > 0)
            {
                var before = batches[i - 1];
                // Tuples compare radius first, then mesh id, then material id. Requiring strictly
                // less also rules out two batches for the same pair, which would compare as equal.
                Assert.True((frame.Assets.MeshRadius(before.MeshId), before.MeshId, before.MaterialId).CompareTo((frame.Assets.MeshRadius(b.MeshId), b.MeshId, b.MaterialId)) < 0,
                    "batches sorted by size, then mesh, then material");
            }
            var pair = (frame.Assets.Meshes[b.MeshId], frame.Assets.Materials[b.MaterialId].Color);
            Assert.Equal(expected[pair], b.Count);
        }
        // The batches' runs of instances tile the list without gaps or overlaps.
        int next = 0;
        // Batches are listed in drawing order, which need not be the order of their runs in
        // Worlds, so they are sorted by Start before walking them. If the first run holds 9
        // instances, the second must start at 9.
        foreach (var b in batches.OrderBy(b => b.Start))
        {
            Assert.Equal(next, b.Start);
            next += b.Count;
        }
        Assert.Equal(60, next);
        Assert.Equal(60, frame.Worlds.Length);
    }

    [Fact]
    public void A_pass_draws_its_batches_smallest_first_by_their_largest_instance()
    {
        using var game = new HeadlessGame();
        AddCamera(game, "eye");
        var ground = new Material(Color.Green);
        var crate = new Material(Color.Red);
        var wall = new Material(Color.Gray);
        // Interned first, so first in the (mesh, material) order; one huge instance makes its batch the last.
        AddRenderer(game, new Vector3(0, -1, -20), material: ground).Transform.LocalScale = new Vector3(60, 0.1f, 60);
        // An unscaled cube in the ground's batch: the batch still goes last, because its largest
        // instance decides and not its smallest or its first.
        AddRenderer(game, new Vector3(0, -1, -8), material: ground);
        AddRenderer(game, new Vector3(3, 0, -30), material: wall).Transform.LocalScale = new Vector3(8, 3, 0.5f);
        AddRenderer(game, new Vector3(-2, 0, -10), material: crate);
        AddRenderer(game, new Vector3(2, 0, -12), material: crate).Transform.LocalScale = new Vector3(1.5f);

        game.RunFrame();

        var frame = game.Engine.Rendering.Frame;
        var drawn = frame.Batches.ToArray().Select(b => frame.Assets.Materials[b.MaterialId]).ToArray();
        // Largest scales are 1.5 for the crates, 8 for the wall and 60 for the ground, giving this
        // order.
        Assert.Equal(new[] { crate, wall, ground }, drawn);
        Assert.Equal(new[] { 2, 1, 2 }, frame.Batches.ToArray().Select(b => b.Count).ToArray());
    }

    [Fact]
    public void Batches_hold_the_world_matrices_of_their_own_renderers()
    {
        using var game = new HeadlessGame();
        AddCamera(game, "eye");
        var red = new Material(Color.Red);
        var blue = new Material(Color.Blue);
        // Blue, red, blue: the creation order interleaves the materials, so the matrices have to
        // be regrouped. Left as created, the two-instance blue run would pick up the red cube's x
        // = 2.
        AddRenderer(game, new Vector3(1, 0, -10), material: blue);
        AddRenderer(game, new Vector3(2, 0, -10), material: red);
        AddRenderer(game, new Vector3(3, 0, -10), material: blue);

        game.RunFrame();

        var frame = game.Engine.Rendering.Frame;
        foreach (var b in frame.Batches)
        {
            var xs = new List<float>();
            for (int i = b.Start; i < b.Start + b.Count; i++) xs.Add(frame.Worlds[i].Translation.X);
            // Sorted because the test does not fix an order among the instances of a batch.
            xs.Sort();
            var expected = frame.Assets.Materials[b.MaterialId] == red ? new[] { 2f } : new[] { 1f, 3f };
            Assert.Equal(expected, xs);
        }
    }

    [Fact]
    public void Main_camera_is_the_enabled_tagged_camera_with_the_lowest_depth()
    {
        using var game = new HeadlessGame();
        // With no camera in the scene the answer is null, not an exception.
        Assert.Null(game.Engine.MainCamera);
        // Each camera rules out one wrong way of choosing. This one has the lowest depth but lacks
        // the tag; the disabled and inactive ones have the tag and a lower depth than the winner.
        var untagged = AddCamera(game, "overview", depth: -5, tag: SceneObject.Untagged);
        var far = AddCamera(game, "far", depth: 3);
        var first = AddCamera(game, "first", depth: 1);
        // Same depth as the one before it: the camera created earlier wins, and this one takes
        // over only when that one is switched off.
        var tie = AddCamera(game, "tie", depth: 1);
        var disabled = AddCamera(game, "disabled", depth: -1);
        disabled.Enabled = false;
        var inactive = AddCamera(game, "inactive", depth: -2);
        inactive.SceneObject.SetActive(false);

        // No frame is run in this test, so each switch must show in MainCamera at once.
        Assert.Same(first, game.Engine.MainCamera);
        first.SceneObject.SetActive(false);
        Assert.Same(tie, game.Engine.MainCamera);
        disabled.Enabled = true;
        Assert.Same(disabled, game.Engine.MainCamera);
        disabled.Enabled = false;
        tie.Enabled = false;
        Assert.Same(far, game.Engine.MainCamera);
        Assert.NotSame(untagged, game.Engine.MainCamera);
    }

    [Fact]
    public void Inactive_or_disabled_cameras_draw_nothing_and_the_rest_draw_in_depth_order()
    {
        using var game = new HeadlessGame();
        const int weaponLayer = 8;
        // Created first but with the greater depth, so drawing in creation order would fail. It is
        // untagged too: a camera needs no tag to get a pass.
        var weapon = AddCamera(game, "weaponCam", depth: 1, tag: SceneObject.Untagged);
        weapon.ClearFlags = ClearFlags.DepthOnly;
        // Masks hold one bit per layer. Layer 8 is bit 256, which this camera alone accepts and
        // the main camera alone leaves out, so each pass gets exactly one of the two renderers.
        weapon.CullingMask = 1 << weaponLayer;
        var main = AddCamera(game, "mainCam", depth: 0);
        main.CullingMask = ~(1 << weaponLayer);
        AddRenderer(game, new Vector3(0, 0, -10));
        AddRenderer(game, new Vector3(0.3f, -0.2f, -1), material: new Material(Color.Black), layer: weaponLayer);

        game.RunFrame();
        var passes = game.Engine.Rendering.Frame.Passes;
        Assert.Equal(new[] { main, weapon }, passes.Select(p => p.Camera));
        Assert.Equal(new[] { 1, 1 }, passes.Select(p => p.InstanceCount));
        // BatchStart indexes the frame's shared batch list, where the second pass's batches follow
        // those of the first.
        var weaponBatch = game.Engine.Rendering.Frame.Batches[passes[1].BatchStart];
        Assert.Equal(Color.Black, game.Engine.Rendering.Frame.Assets.Materials[weaponBatch.MaterialId].Color);
        Assert.Equal(ClearFlags.DepthOnly, passes[1].ClearFlags);

        weapon.SceneObject.SetActive(false);
        game.RunFrame();
        Assert.Equal(new[] { main }, game.Engine.Rendering.Frame.Passes.Select(p => p.Camera));

        main.Enabled = false;
        game.RunFrame();
        // With no camera left the frame is still built, but empty: passes and counts from the
        // frame before must not linger.
        Assert.Empty(game.Engine.Rendering.Frame.Passes);
        Assert.Equal(0, game.Engine.Rendering.Frame.Stats.VisibleInstances);

        weapon.SceneObject.SetActive(true);
        game.RunFrame();
        Assert.Equal(new[] { weapon }, game.Engine.Rendering.Frame.Passes.Select(p => p.Camera));
    }

    /// <summary>
    /// Each row breaks something different: a near plane at zero, a negative near plane with no
    /// usable angle, and a near plane that is not a number with an endless far plane and an angle
    /// beyond 180°.
    /// </summary>
    [Theory]
    [InlineData(0f, 100f, 60f)]
    [InlineData(-1f, 100f, float.NaN)]
    [InlineData(float.NaN, float.PositiveInfinity, 500f)]
    public void Unusable_clip_planes_and_field_of_view_are_made_drawable(float near, float far, float fieldOfView)
    {
        using var game = new HeadlessGame();
        var camera = AddCamera(game, "eye");
        camera.NearClip = near;
        camera.FarClip = far;
        camera.FieldOfView = fieldOfView;
        AddRenderer(game, new Vector3(0, 0, -10));

        game.RunFrame();

        var pass = game.Engine.Rendering.Frame.Passes[0];
        // The corrected values are read from the pass, which is what gets drawn with. Zero,
        // negative or infinite planes would spoil the projection.
        Assert.True(pass.NearClip > 0 && pass.FarClip > pass.NearClip && float.IsFinite(pass.FarClip), $"near {pass.NearClip}, far {pass.FarClip}");
        Assert.InRange(pass.FieldOfView, 1f, 179f);
        // The corrected range must still take in the cube 10 ahead; being finite is not enough.
        Assert.Equal(1, pass.InstanceCount);
    }

    [Fact]
    public void Renderers_draw_while_active_and_enabled_and_stop_when_destroyed()
    {
        using var game = new HeadlessGame();
        AddCamera(game, "eye");
        var parent = game.Create("parent");
        var a = AddRenderer(game, new Vector3(0, 0, -10));
        a.Transform.SetParent(parent.Transform);
        var b = AddRenderer(game, new Vector3(1, 0, -10));
        var c = AddRenderer(game, new Vector3(2, 0, -10));

        // Runs a frame before reading, so each count reflects the switches made since the last
        // call.
        int Visible()
        {
            game.RunFrame();
            return game.Engine.Rendering.Frame.Stats.VisibleInstances;
        }

        Assert.Equal(3, Visible());
        parent.SetActive(false);
        // Deactivating the parent hides the child renderer, though the child itself was not
        // touched.
        Assert.Equal(2, Visible());
        b.Enabled = false;
        Assert.Equal(1, Visible());
        game.Engine.Destroy(c.SceneObject);
        game.RunFrame();
        // The parent is inactive, b is disabled and c is destroyed, so nothing is left.
        Assert.Equal(0, Visible());
        parent.SetActive(true);
        b.Enabled = true;
        // Two and not three: switching back brings a and b back, but the destroyed c stays gone.
        Assert.Equal(2, Visible());
        // A renderer with neither mesh nor model stays enabled and simply adds no instance.
        b.Mesh = null;
        Assert.Equal(1, Visible());
    }

    [Fact]
    public void Environment_comes_from_the_first_light_and_scene_environment_with_fog_scaled_by_quality()
    {
        using var game = new HeadlessGame();
        var rendering = game.Engine.Rendering;
        // Level 2 leaves fog distances unscaled, so an empty scene must give exactly the default
        // environment.
        game.Engine.Display.SetQualityLevel(2);
        Assert.Equal(1f, game.Engine.Display.Quality.FogDistanceScale);
        Assert.Equal(EnvironmentSettings.Default, rendering.CurrentEnvironment());

        var sunObj = game.Create("sun");
        // Aims the light straight down. Up is Z because the usual Y would lie along the line of
        // sight and leave the roll undefined.
        sunObj.Transform.LookAt(new Vector3(0, -1, 0), Vector3.UnitZ);
        var sun = sunObj.AddComponent<Light>();
        sun.Color = new Color(1, 0.5f, 0.25f);
        sun.Intensity = 2f;
        var env = game.Create("env").AddComponent<SceneEnvironment>();
        env.FogStart = 10;
        env.FogEnd = 50;
        game.Engine.Display.SetQualityLevel(0);
        Assert.Equal(0.5f, game.Engine.Display.Quality.FogDistanceScale);

        var e = rendering.CurrentEnvironment();
        // Compared within a small distance, since the direction comes out of a rotation and
        // carries rounding.
        Assert.True(Vector3.Distance(new Vector3(0, -1, 0), e.SunDirection) < 1e-4f);
        // Colour times intensity: (1, 0.5, 0.25) · 2. The fog distances are halved by the quality
        // scale, 10 to 5 and 50 to 25.
        Assert.Equal(new Color(2, 1, 0.5f), e.SunColor);
        Assert.Equal(5f, e.FogStart);
        Assert.Equal(25f, e.FogEnd);

        env.SceneObject.SetActive(false);
        // Without an active scene environment the default fog returns, and the quality scale
        // applies to it as well.
        Assert.Equal(EnvironmentSettings.Default.FogEnd * 0.5f, rendering.CurrentEnvironment().FogEnd);
    }
}
