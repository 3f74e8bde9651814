/*
 * Runs navigation agents in a headless game and checks where they end up, how fast they go and how
 * often they plan. A test lays a ground, adds agents, gives destinations and advances the game,
 * then reads the transform and the agent's own state. PlanCount separates walking on along a kept
 * path from planning anew, which positions alone would not show. The later tests cover several
 * agents at once, then destinations and settings that are not finite numbers.
 */
using System.Numerics;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Navigation;
using static OutpostStrike.Platform.Tests.Navigation.AgentScene;

namespace OutpostStrike.Platform.Tests.Navigation;

public sealed class NavMeshAgentTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(1.5f)]
    public void An_agent_reaches_its_destination_within_its_stopping_distance_and_stops(float stoppingDistance)
    {
        using var game = new HeadlessGame();
        Ground(game);
        // Starts 2 above the ground; the final height of 0 shows that the agent was brought down
        // onto the mesh.
        var agent = Agent(game, "walker", new Vector3(-10, 2, 0), stoppingDistance);
        var goal = new Vector3(10, 0, 5);
        agent.SetDestination(goal);

        game.Advance(12f);
        var stop = agent.Transform.Position;
        // The extra two seconds show that the agent has really come to rest and does not creep on.
        game.Advance(2f);

        // The agent may halt up to 5 cm nearer than asked but only 1 mm farther. For a stopping
        // distance of 0 the lower bound is negative, so only the upper one counts.
        Assert.InRange(Flat(stop, goal), stoppingDistance - 0.05f, stoppingDistance + 1e-3f);
        Assert.Equal(stop, agent.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.Equal(0f, stop.Y);
        Assert.True(agent.HasPath);
        Assert.Equal(1, agent.PlanCount);
    }

    [Fact]
    public void An_agent_walks_at_its_speed_after_accelerating()
    {
        using var game = new HeadlessGame();
        Ground(game);
        var agent = Agent(game, "walker", new Vector3(-15, 0, 0));
        agent.Speed = 4f;
        agent.Acceleration = 8f;
        agent.SetDestination(new Vector3(15, 0, 0));

        // A quarter second at 8 per second squared gives a speed of 2, with 0.2 allowed either way
        // for the frame steps. Full speed takes half a second, so it is reached well within the
        // next advance.
        game.Advance(0.25f);
        float early = agent.Velocity.Length();
        game.Advance(1f);

        Assert.InRange(early, 1.8f, 2.2f);
        Assert.Equal(4f, agent.Velocity.Length(), 3);
        // The way is straight and 30 long, so the distance covered and the distance remaining must
        // add up to 30.
        Assert.Equal(30f - agent.RemainingDistance, agent.Transform.Position.X + 15f, 3);
    }

    [Fact]
    public void A_still_destination_set_every_frame_is_planned_once_and_a_moved_one_again()
    {
        using var game = new HeadlessGame();
        Ground(game);
        var agent = Agent(game, "walker", new Vector3(-10, 0, 0));
        var chaser = Chase(game, agent, new Vector3(10, 0, 0));

        game.Advance(1f);
        Assert.Equal(1, agent.PlanCount);

        chaser.Target = new Vector3(10, 0, 0.3f);   // within the re-plan distance
        game.Advance(1f);
        Assert.Equal(1, agent.PlanCount);

        // A shift of 4 is past the re-plan distance, so exactly one more plan follows, although
        // the chaser repeats the new target in every frame.
        chaser.Target = new Vector3(10, 0, 4f);
        game.Advance(1f);
        Assert.Equal(2, agent.PlanCount);
        Assert.Equal(new Vector3(10, 0, 4f), agent.PathCorners[^1]);
    }

    [Fact]
    public void Switching_on_an_agent_that_is_on_changes_nothing()
    {
        using var game = new HeadlessGame();
        Ground(game);
        var plain = Agent(game, "plain", new Vector3(-10, 0, -5));
        var toggled = Agent(game, "toggled", new Vector3(-10, 0, 5));
        Chase(game, plain, new Vector3(10, 0, -5));
        // The lanes are 10 apart in z, so the two walkers stay out of each other's way and differ
        // only in the switching.
        Chase(game, toggled, new Vector3(10, 0, 5)).SwitchOnEveryFrame = true;

        game.Advance(3f);

        Assert.Equal(1, toggled.PlanCount);
        // Compared without tolerance: a restart of the path or a loss of speed in any frame would
        // leave the toggled agent behind.
        Assert.Equal(plain.Transform.Position.X, toggled.Transform.Position.X);
    }

    [Fact]
    public void A_switched_off_agent_holds_still_and_walks_on_to_its_last_destination_when_switched_on()
    {
        using var game = new HeadlessGame();
        Ground(game);
        var agent = Agent(game, "walker", new Vector3(-10, 0, 0));
        agent.SetDestination(new Vector3(10, 0, 0));
        game.Advance(1f);

        agent.Enabled = false;
        // Read at once after switching off, so even one further step would show.
        var held = agent.Transform.Position;
        game.Advance(1f);
        Assert.Equal(held, agent.Transform.Position);

        // No destination is given again; the agent must have kept the old one while it was off.
        agent.Enabled = true;
        game.Advance(8f);
        Assert.Equal(10f, agent.Transform.Position.X, 3);
    }

    [Fact]
    public void An_agent_sent_to_ground_it_cannot_reach_walks_to_the_nearest_point_it_can()
    {
        using var game = new HeadlessGame();
        Ground(game, size: 20f);
        // The grounds span -10 to 10 and 30 to 50 in x, which leaves a gap of 20 that no path
        // crosses.
        Ground(game, size: 20f).Transform.Position = new Vector3(40, 0, 0);
        var agent = Agent(game, "walker", new Vector3(-5, 0, 0));
        agent.SetDestination(new Vector3(40, 0, 3));

        game.Advance(8f);

        Assert.Equal(NavPathStatus.Partial, agent.PathStatus);
        // The near ground ends at 10 and the mesh an agent radius of 0.5 before it, hence 9.5. The
        // z of 3 is the target's own, as that is the closest point of the edge.
        Assert.Equal(new Vector3(9.5f, 0, 3), agent.Transform.Position);
    }

    [Fact]
    public void A_stopped_agent_holds_still_and_keeps_its_path()
    {
        using var game = new HeadlessGame();
        Ground(game);
        var agent = Agent(game, "walker", new Vector3(-10, 0, 0));
        agent.SetDestination(new Vector3(10, 0, 0));
        game.Advance(1f);

        agent.IsStopped = true;
        // Half a second passes before the position is taken, so the test does not demand a halt
        // within the very frame of the order.
        game.Advance(0.5f);
        var held = agent.Transform.Position;
        game.Advance(1f);
        Assert.Equal(held, agent.Transform.Position);
        Assert.True(agent.HasPath);

        agent.IsStopped = false;
        game.Advance(8f);
        Assert.Equal(new Vector3(10, 0, 0), agent.Transform.Position);
        // Going on uses the kept path, so the count stays at the first plan.
        Assert.Equal(1, agent.PlanCount);
    }

    [Fact]
    public void A_time_scale_of_zero_holds_agents()
    {
        using var game = new HeadlessGame();
        Ground(game);
        var agent = Agent(game, "walker", new Vector3(-10, 0, 0));
        agent.SetDestination(new Vector3(10, 0, 0));
        game.Advance(1f);

        game.Clock.TimeScale = 0f;
        var held = agent.Transform.Position;
        // Frames go on running here; only the scaled time stands still.
        game.RunFrames(30);

        Assert.Equal(held, agent.Transform.Position);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_agent_plans_again_when_moved_by_code_or_when_the_mesh_is_rebuilt(bool rebuild)
    {
        using var game = new HeadlessGame();
        Ground(game);
        var agent = Agent(game, "walker", new Vector3(-10, 0, 0));
        agent.SetDestination(new Vector3(10, 0, 0));
        game.Advance(1f);

        if (rebuild) game.Engine.Navigation.Rebuild();
        else agent.Transform.Position = new Vector3(0, 0, 8);
        game.Advance(10f);

        // One plan is from setting out and one from the disturbance. A third would mean that the
        // agent's own steps are taken for moves by code.
        Assert.Equal(2, agent.PlanCount);
        Assert.Equal(new Vector3(10, 0, 0), agent.Transform.Position);
    }

    [Fact]
    public void An_agent_turns_to_face_its_motion_at_its_angular_speed()
    {
        using var game = new HeadlessGame();
        Ground(game);
        var agent = Agent(game, "walker", new Vector3(-10, 0, 0));
        agent.AngularSpeed = 90f;
        agent.Acceleration = 0f;   // full speed at once, so the motion points east from the first frame
        agent.SetDestination(new Vector3(10, 0, 0));

        game.Advance(0.5f);
        // At 90 degrees a second, half a second turns the agent 45 of the 90 degrees towards east,
        // so the dot product is about 0.71. After 1.5 seconds the turn is complete.
        float halfway = Vector3.Dot(agent.Transform.Forward, Vector3.UnitX);
        game.Advance(1f);

        Assert.Equal(MathF.Sin(MathF.PI / 4f), halfway, 1);
        Assert.Equal(1f, Vector3.Dot(agent.Transform.Forward, Vector3.UnitX), 4);
    }

    [Fact]
    public void Two_agents_walking_at_each_other_pass_without_overlapping()
    {
        using var game = new HeadlessGame();
        Ground(game);
        var west = Agent(game, "west", new Vector3(-8, 0, 0));
        var east = Agent(game, "east", new Vector3(8, 0, 0));
        west.SetDestination(new Vector3(8, 0, 0));
        east.SetDestination(new Vector3(-8, 0, 0));
        float room = west.Radius + east.Radius;

        float closest = float.MaxValue;
        for (int frame = 0; frame < 60 * 12; frame++)
        {
            game.RunFrame();
            // Measured in every frame, because an overlap in passing would be gone by the time
            // both have arrived.
            closest = MathF.Min(closest, Flat(west.Transform.Position, east.Transform.Position));
        }

        // Allows 2 cm of overlap, since the agents are moved in discrete frame steps.
        Assert.True(closest >= room - 0.02f, $"the agents came {closest} close");
        Assert.True(Flat(west.Transform.Position, new Vector3(8, 0, 0)) < 0.05f);
        Assert.True(Flat(east.Transform.Position, new Vector3(-8, 0, 0)) < 0.05f);
    }

    // A bystander beside the walker moves the grid's cells, so the agent ahead lies in the walker's row of cells or
    // in the next one; it is heeded either way.
    [Theory]
    [InlineData(1.2f)]
    [InlineData(1.7f)]
    [InlineData(3.9f)]
    public void A_walker_swerves_from_an_agent_ahead_and_to_its_side_whichever_cell_it_stands_in(float bystanderOffset)
    {
        using var game = new HeadlessGame();
        Ground(game);
        var walker = Agent(game, "walker", new Vector3(0, 0, 0));
        Agent(game, "ahead", new Vector3(2, 0, 0.5f));
        Agent(game, "bystander", new Vector3(0, 0, -bystanderOffset));
        walker.SetDestination(new Vector3(15, 0, 0));

        // One frame is enough, and it keeps the three agents close to the places that the test
        // chose for them.
        game.RunFrame();

        // Heading along +x with the other on its left (+z), the walker steps to its right.
        Assert.True(walker.Swerve.Y < 0f, $"swerve {walker.Swerve}");
    }

    [Fact]
    public void Agents_sent_to_one_point_crowd_around_it_without_overlapping()
    {
        using var game = new HeadlessGame();
        Ground(game);
        var agents = new List<NavMeshAgent>();
        for (int i = 0; i < 6; i++)
        {
            // The starts are 4 apart in x and alternate between z -12 and -9, so no two agents
            // overlap at first.
            var agent = Agent(game, "a" + i, new Vector3(-10 + 4 * i, 0, -12 + (i % 2) * 3), stoppingDistance: 1f);
            agent.SetDestination(new Vector3(0, 0, 6));
            agents.Add(agent);
        }

        game.Advance(10f);

        for (int i = 0; i < agents.Count; i++)
        {
            for (int j = i + 1; j < agents.Count; j++)
            {
                float gap = Flat(agents[i].Transform.Position, agents[j].Transform.Position);
                Assert.True(gap >= agents[i].Radius + agents[j].Radius - 0.05f, $"{i} and {j} overlap: {gap}");
            }
            // The limit is 3 rather than the stopping distance of 1, because agents on the outside
            // of the crowd are held off by those within.
            Assert.True(Flat(agents[i].Transform.Position, new Vector3(0, 0, 6)) < 3f);
        }
    }

    [Fact]
    public void Agents_on_floors_one_above_the_other_do_not_push_each_other()
    {
        using var game = new HeadlessGame();
        Ground(game);
        Ground(game, size: 10f).Transform.Position = new Vector3(0, 3, 0);
        var below = Agent(game, "below", new Vector3(1, 0, 1));
        // Only 0.2 apart seen from above, so the 3 of height between the floors is all that keeps
        // the agents from pushing each other.
        var above = Agent(game, "above", new Vector3(1.2f, 3, 1));

        game.Advance(1f);

        Assert.Equal(new Vector3(1, 0, 1), below.Transform.Position);
        Assert.Equal(new Vector3(1.2f, 3, 1), above.Transform.Position);
    }

    [Theory]
    [InlineData(float.NaN, 0f, 0f)]
    [InlineData(0f, float.PositiveInfinity, 0f)]
    [InlineData(0f, 0f, float.NegativeInfinity)]
    public void A_destination_that_is_not_a_finite_point_is_refused_with_a_log_line(float x, float y, float z)
    {
        using var game = new HeadlessGame();
        Ground(game);
        var agent = Agent(game, "walker", new Vector3(-10, 0, 0));
        agent.SetDestination(new Vector3(5, 0, 0));

        // The earlier destination is valid, so the test can tell a refused order from one that
        // clears the old goal.
        agent.SetDestination(new Vector3(x, y, z));
        game.Advance(1f);

        Assert.True(game.LogContains("is not a finite point"));
        Assert.Equal(new Vector3(5, 0, 0), agent.Destination);
        Assert.Equal(new Vector3(5, 0, 0), agent.PathCorners[^1]);
        // A sum is finite only if none of its terms is infinite or not a number, so one check
        // covers all three coordinates.
        Assert.True(float.IsFinite(agent.Transform.Position.X + agent.Transform.Position.Y + agent.Transform.Position.Z));
    }

    [Fact]
    public void Broken_agent_settings_never_reach_the_transform()
    {
        using var game = new HeadlessGame();
        Ground(game);
        var agent = Agent(game, "walker", new Vector3(-10, 0, 0));
        agent.StoppingDistance = float.NaN;
        agent.BaseOffset = float.PositiveInfinity;
        agent.Radius = float.NaN;
        // Stands 0.2 from the walker, so the broken radius also enters the handling of close
        // neighbours.
        Agent(game, "other", new Vector3(-9.8f, 0, 0));
        agent.SetDestination(new Vector3(5, 0, 0));

        game.Advance(8f);

        // The agent arrives exactly on the goal at height 0, as it would with a stopping distance
        // and a base offset of 0.
        Assert.Equal(new Vector3(5, 0, 0), agent.Transform.Position);
    }
}
