/*
 * Builds the small scenes that the agent tests share. A test creates a ground first, then agents
 * on it, and either sets a destination itself or attaches a Chaser that repeats the order from its
 * Update. Frames are run by the test, not here.
 */
using System.Numerics;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Navigation;
using OutpostStrike.Platform.Scene;

namespace OutpostStrike.Platform.Tests.Navigation;

/// <summary>Sets the agent's destination in every frame tick, as a chasing enemy does.</summary>
internal sealed class Chaser : Component
{
    public NavMeshAgent? Agent;
    public Vector3 Target;
    public bool SwitchOnEveryFrame;

    protected override void Update()
    {
        if (SwitchOnEveryFrame) Agent!.Enabled = true;
        Agent!.SetDestination(Target);
    }
}

/// <summary>A headless game with a flat walkable ground, ready for agents.</summary>
internal static class AgentScene
{
    public static SceneObject Ground(HeadlessGame game, float size = 40f)
    {
        var ground = game.Create("Ground");
        // The surface is centred on its object: a size of 20 at the origin ends at 10 on both
        // axes.
        ground.AddComponent<NavMeshSurface>().Size = new Vector2(size, size);
        return ground;
    }

    public static NavMeshAgent Agent(HeadlessGame game, string name, Vector3 at, float stoppingDistance = 0f)
    {
        var agent = game.Create(name, position: at).AddComponent<NavMeshAgent>();
        agent.StoppingDistance = stoppingDistance;
        return agent;
    }

    public static Chaser Chase(HeadlessGame game, NavMeshAgent agent, Vector3 target)
    {
        // The agent is assigned before any frame runs, since Update uses it without a null check.
        var chaser = agent.SceneObject.AddComponent<Chaser>();
        chaser.Agent = agent;
        chaser.Target = target;
        return chaser;
    }

    public static float Flat(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
}
