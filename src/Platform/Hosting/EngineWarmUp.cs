using System.Collections;
using System.Numerics;
using OutpostStrike.Platform.Animation;
using OutpostStrike.Platform.Diagnostics;
using OutpostStrike.Platform.Engine;
using OutpostStrike.Platform.Navigation;
using OutpostStrike.Platform.Particles;
using OutpostStrike.Platform.Physics;
using OutpostStrike.Platform.Rendering;
using OutpostStrike.Platform.Scene;
using OutpostStrike.Platform.Scheduling;

namespace OutpostStrike.Platform.Hosting;

/// <summary>
/// Runs a small throwaway scene in a headless engine of its own on a worker thread, once per process. The frame's
/// paths that the menu never takes (a sorted frame of many instances, the physics engine's steps and queries, a
/// walking character, an agent's path round walls, an animation, particles, timed calls and routines) cost milliseconds the
/// first time (the runtime compiles the framework's collections over the engine's own types as they are first
/// used, the physics engine fills its pools), which would otherwise all fall on the first frame of the first
/// level. The window's host starts it as it opens the window, so it runs while the window opens and the first
/// scene is made. It shares nothing with the running game: no devices, a data folder of its own, a log that goes
/// nowhere.
/// </summary>
public static class EngineWarmUp
{
    private const int Frames = 12;

    private static int started;

    public static void Start()
    {
        if (Interlocked.Exchange(ref started, 1) == 0) Task.Run(static () => Run(new Log()));
    }

    /// <summary>
    /// Runs the scene for a few frames on the calling thread, in an engine whose data folder (the display
    /// settings are read every frame) is a temporary one, deleted afterwards.
    /// </summary>
    internal static GameEngine Run(Log log)
    {
        var folder = Directory.CreateTempSubdirectory("outpost-warm-up-").FullName;
        try
        {
            var engine = new GameEngine(new EngineOptions { RandomSeed = 1, DataFolder = folder }, log);
            Populate(engine);
            for (int i = 0; i < Frames; i++) engine.RunFrame(1.0 / 60.0);
            return engine;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void Populate(GameEngine engine)
    {
        var floor = engine.CreateObject("Floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(30f, 1f, 30f);
        engine.CreateObject("Ground").AddComponent<NavMeshSurface>().Size = new Vector2(30f, 30f);

        var eye = engine.CreateObject("Camera");
        eye.Tag = Camera.MainCameraTag;
        eye.Transform.Position = new Vector3(0f, 2f, 12f);
        eye.AddComponent<Camera>();

        // More mesh and material pairs than the sort's small-list path takes, and more instances than the frame's
        // first arrays hold.
        MeshRecipe[] meshes = [MeshRecipe.Cube(), MeshRecipe.Sphere(0.5f), MeshRecipe.Cylinder(0.4f, 1f), MeshRecipe.Capsule(0.3f, 1f), MeshRecipe.Plane(1f, 1f)];
        Material[] materials = [new Material(Color.Gray), new Material(Color.White), new Material(Color.Black), new Material(new Color(0.5f, 0.4f, 0.3f, 1f))];
        for (int i = 0; i < 400; i++)
        {
            var thing = engine.CreateObject("Thing");
            thing.Transform.Position = new Vector3(i % 20 * 0.5f - 5f, 0.5f + i / 20 % 10 * 0.5f, -(i / 200));
            var renderer = thing.AddComponent<MeshRenderer>();
            renderer.Mesh = meshes[i % meshes.Length];
            renderer.Material = materials[i / meshes.Length % materials.Length];
        }

        // Walls between the agent and its destination, so that its path search has corners to go round.
        for (int i = 0; i < 2; i++)
        {
            var wall = engine.CreateObject("Wall");
            wall.Transform.Position = new Vector3(i * 6f - 4f, 1f, i * 3f - 1.5f);
            wall.AddComponent<BoxCollider>().Size = new Vector3(20f, 2f, 0.5f);
        }

        for (int i = 0; i < 4; i++)
        {
            var body = engine.CreateObject("Body");
            body.Transform.Position = new Vector3(i * 0.7f - 1f, 1.5f + i * 0.3f, 3f);
            if (i % 2 == 0) body.AddComponent<CapsuleCollider>();
            else body.AddComponent<SphereCollider>();
            body.AddComponent<Rigidbody>();
        }

        var walker = engine.CreateObject("Walker");
        walker.Transform.Position = new Vector3(-5f, 1f, 5f);
        walker.AddComponent<CharacterController>();
        walker.AddComponent<FirstPersonMover>().Axes = new Forward();

        var spinner = engine.CreateObject("Spinner");
        engine.CreateObject("Blade", spinner);
        spinner.AddComponent<Animator>().Controller = Spinning();

        // Switched on once its settings are in: an effect wakes as it is added.
        var sparkObject = engine.CreateObject("Sparks");
        sparkObject.SetActive(false);
        var sparks = sparkObject.AddComponent<ParticleEffect>();
        sparks.Settings = new ParticleSettings
        {
            Name = "Sparks",
            RateOverTime = 120f,
            ColorOverLife = new Gradient([new Gradient.Key(1f, Color.Black), new Gradient.Key(0f, Color.White), new Gradient.Key(0.5f, Color.Gray)]),
        };
        sparkObject.SetActive(true);

        var agent = engine.CreateObject("Agent");
        agent.Transform.Position = new Vector3(5f, 0f, -5f);
        agent.AddComponent<NavMeshAgent>();
        agent.AddComponent<Errands>();
    }

    // A looping clip of several keys and a second state its parameter switches to, as the level's rotor and
    // weapons are played.
    private static AnimatorController Spinning()
    {
        var track = new AnimationTrack { Path = "Blade", Property = AnimatedProperty.Rotation };
        for (int i = 0; i <= 4; i++) track.Keys.Add(new Keyframe(i * 0.25f, new Vector3(0f, i * 90f, 0f)));
        var toStill = new AnimatorTransition { To = "still" };
        toStill.Conditions.Add(new AnimatorCondition { Parameter = "stop", Mode = AnimatorConditionMode.IsTrue });
        return new AnimatorController
        {
            Name = "Spinning",
            Parameters = { new AnimatorParameter { Name = "stop", Type = AnimatorParameterType.Bool } },
            Clips = { new AnimationClip { Name = "spin", Loop = true, Length = 1f, Tracks = { track } } },
            Layers =
            {
                new AnimatorLayer
                {
                    Name = "Base",
                    DefaultState = "spin",
                    States = { new AnimatorState { Name = "spin", Clip = "spin", Transitions = { toStill } }, new AnimatorState { Name = "still" } },
                },
            },
        };
    }

    private sealed class Forward : IAxisSource
    {
        public float GetAxis(string axisName) => axisName == "Vertical" ? 1f : 0f;
    }

    // What the game's scripts do from their first frames: timed and repeating calls, routines, rays, a destination.
    private sealed class Errands : Script
    {
        protected override void Start()
        {
            Invoke(nameof(Once), 0.02f);
            InvokeRepeating(nameof(Often), 0f, 0.03f);
            StartCoroutine(nameof(Waiting));
        }

        protected override void Update()
        {
            GetComponent<NavMeshAgent>()!.SetDestination(new Vector3(-6f, 0f, 6f));
            Physics.Raycast(new Vector3(0f, 1f, 10f), -Vector3.UnitZ, out _, 50f);
        }

        private void Once() { }

        private void Often() { }

        private IEnumerator Waiting()
        {
            yield return new WaitForSeconds(0.05f);
            yield return null;
        }
    }
}
