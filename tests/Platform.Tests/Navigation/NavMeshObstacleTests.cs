/*
 * Checks that agents keep their distance from a body carrying a NavMeshObstacle. Each test builds
 * a headless game with ground and one agent, steps it frame by frame and measures the flat
 * distance between agent and body. While the obstacle is enabled, that distance must not fall
 * below the two radii added together, less a millimetre for rounding. The scene helpers come from
 * AgentScene.
 */
using System.Numerics;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Navigation;
using static OutpostStrike.Platform.Tests.Navigation.AgentScene;

namespace OutpostStrike.Platform.Tests.Navigation;

/// <summary>A moving body that agents keep clear of, as the player's capsule among chasing enemies.</summary>
public sealed class NavMeshObstacleTests
{
    [Theory]
    [InlineData(0f, 0f)]   // chasing the obstacle itself, with no stopping distance
    [InlineData(0f, 0.3f)] // a path that passes just beside it
    [InlineData(3f, 0f)]   // a destination behind it
    public void An_agent_walking_at_or_past_an_obstacle_never_comes_inside_its_room(float beyond, float aside)
    {
        using var game = new HeadlessGame();
        Ground(game);
        var body = game.Create("Player", position: new Vector3(aside, 1f, -6f));
        var obstacle = body.AddComponent<NavMeshObstacle>();
        obstacle.Radius = 1f;
        var agent = Agent(game, "Enemy", Vector3.Zero);
        agent.Speed = 4f;
        Chase(game, agent, new Vector3(0f, 0f, -6f - beyond));

        float closest = float.MaxValue;
        // The smallest distance over the whole walk is kept, because the agent may brush the body
        // midway and be clear of it again by the last frame.
        for (int frame = 0; frame < 240; frame++)
        {
            game.RunFrame();
            closest = MathF.Min(closest, Flat(agent.Transform.Position, body.Transform.Position));
        }

        Assert.True(closest >= obstacle.Radius + agent.Radius - 1e-3f, $"the agent came within {closest:0.000} m of the obstacle");
    }

    [Fact]
    public void An_obstacle_walking_into_a_standing_agent_pushes_it_out_of_the_way_and_a_switched_off_one_does_not()
    {
        using var game = new HeadlessGame();
        Ground(game);
        var agent = Agent(game, "Enemy", Vector3.Zero);
        Chase(game, agent, Vector3.Zero);
        var body = game.Create("Player", position: new Vector3(0.2f, 1f, 5f));
        var obstacle = body.AddComponent<NavMeshObstacle>();
        game.RunFrames(2);

        // Sixty steps of 0.1 m carry the body from z = 5 to about z = -1, through the agent's
        // place with 0.2 m of sideways offset.
        for (int frame = 0; frame < 60; frame++)
        {
            body.Transform.Position += new Vector3(0f, 0f, -0.1f);
            game.RunFrame();
            Assert.True(Flat(agent.Transform.Position, body.Transform.Position) >= obstacle.Radius + agent.Radius - 1e-3f, $"frame {frame}");
        }

        obstacle.Enabled = false;
        var standing = agent.Transform.Position;
        // Putting the body right on the agent makes their distance zero, so an obstacle still in
        // force would have to push the agent away.
        body.Transform.Position = standing;
        game.RunFrames(2);
        Assert.True(Flat(agent.Transform.Position, standing) < 0.5f, "a switched-off obstacle holds no agent off");
    }
}
