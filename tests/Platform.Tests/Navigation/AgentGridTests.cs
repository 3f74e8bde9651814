/*
 * Checks the spatial search of AgentGrid against a plain loop over the same agents. A scene
 * supplies placed agents, the grid is built from them with a reach, and Gather or GatherBox fills
 * a list of indices that the loop then judges. The search may return agents that lie too far away,
 * but it fails the test by missing one, returning one twice, or returning an index not above the
 * given one. The random generators have fixed seeds, so a failure repeats with the same positions.
 */
using System.Numerics;
using OutpostStrike.Platform.Hosting;
using OutpostStrike.Platform.Navigation;
using static OutpostStrike.Platform.Tests.Navigation.AgentScene;

namespace OutpostStrike.Platform.Tests.Navigation;

public sealed class AgentGridTests
{
    /// <summary>
    /// The layouts differ in extent: Spread covers 180 by 180, Clump squeezes the agents into 1 by
    /// 1, and Line gives them one z, so their bounds have no depth.
    /// </summary>
    public enum Layout { Spread, Clump, Line }

    [Theory]
    [InlineData(Layout.Spread, 4f)]
    [InlineData(Layout.Spread, 0f)]
    [InlineData(Layout.Clump, 4f)]
    [InlineData(Layout.Line, 1f)]
    public void A_search_finds_every_agent_in_range_once_also_after_moves(Layout layout, float reach)
    {
        using var game = new HeadlessGame();
        var random = new Random(3);
        var agents = PointAgents(game, layout, random);
        var positions = new Vector2[agents.Count];
        // The test keeps its own copy of the positions, because later moves go to the grid alone
        // and leave the agents where they stand.
        for (int i = 0; i < agents.Count; i++) positions[i] = agents[i].FlatPosition;

        var grid = new AgentGrid();
        grid.Build(agents, reach);
        var found = new List<int>();
        for (int round = 0; round < 3; round++)
        {
            for (int i = 0; i < agents.Count; i++)
            {
                // The range stays below the reach the grid was built for. With a reach of 0 it is
                // 0 too, so only distances that are not a number demand a find.
                float range = reach * (float)random.NextDouble();
                // The first round asks for all agents, the searcher included. Later rounds ask for
                // higher indices only, as when handling each pair once.
                int after = round == 0 ? -1 : i;
                grid.Gather(positions[i], range, after, found);
                Assert.Equal(found.Count, found.Distinct().Count());
                for (int j = after + 1; j < agents.Count; j++)
                {
                    // As the callers measure: a distance that is not a number fails none of their tests.
                    float distance = Vector2.Distance(positions[i], positions[j]);
                    if ((distance < range || float.IsNaN(distance)) && !found.Contains(j)) Assert.Fail($"round {round}: {j} at {positions[j]} missing from the search of {i} at {positions[i]} within {range}; found {string.Join(",", found)}");
                }
                Assert.All(found, j => Assert.True(j > after, $"agent {j} is not after {after}"));
            }
            // Moves within the grid, past its edges and to no finite point at all.
            for (int m = 0; m < 40; m++)
            {
                int index = random.Next(agents.Count);
                // The first three moves of a round plant the non-finite and huge points. After
                // them every fifth move jumps up to 200 per axis from another agent's position,
                // the rest up to 1.
                positions[index] = m switch
                {
                    0 => new Vector2(float.NaN, 0f),
                    1 => new Vector2(1e30f, -1e30f),
                    2 => new Vector2(float.PositiveInfinity, 3f),
                    _ => positions[random.Next(agents.Count)] + new Vector2((float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f) * (m % 5 == 0 ? 400f : 2f),
                };
                grid.Move(index, positions[index]);
            }
        }
    }

    [Theory]
    [InlineData(Layout.Spread, 4f)]
    [InlineData(Layout.Clump, 1f)]
    public void A_box_search_finds_every_agent_in_the_box_once(Layout layout, float reach)
    {
        using var game = new HeadlessGame();
        var random = new Random(5);
        var agents = PointAgents(game, layout, random);
        var grid = new AgentGrid();
        grid.Build(agents, reach);
        var found = new List<int>();
        for (int i = 0; i < agents.Count; i++)
        {
            // Long thin boxes at all angles from each agent, as the corridor ahead of a walker is.
            var corner = agents[i].FlatPosition;
            // With a reach of 4 the far corner lies up to 12 away on each axis, so the box can be
            // longer than the reach.
            var other = corner + new Vector2(random.NextSingle() * 2f - 1f, random.NextSingle() * 2f - 1f) * reach * 3f;
            var min = Vector2.Min(corner, other) - new Vector2(0.2f);
            var max = Vector2.Max(corner, other) + new Vector2(0.2f);
            int after = i % 2 == 0 ? -1 : i;

            grid.GatherBox(min, max, after, found);

            Assert.Equal(found.Count, found.Distinct().Count());
            for (int j = after + 1; j < agents.Count; j++)
            {
                var at = agents[j].FlatPosition;
                bool inside = at.X >= min.X && at.X <= max.X && at.Y >= min.Y && at.Y <= max.Y;
                if (inside && !found.Contains(j)) Assert.Fail($"{j} at {at} missing from the box {min}..{max}");
            }
            Assert.All(found, j => Assert.True(j > after, $"agent {j} is not after {after}"));
        }
    }

    [Fact]
    public void A_search_from_no_finite_point_meets_every_agent_and_one_among_spread_agents_only_those_nearby()
    {
        using var game = new HeadlessGame();
        Ground(game, 200f);
        var random = new Random(8);
        var agents = new List<NavMeshAgent>();
        for (int i = 0; i < 100; i++) agents.Add(Agent(game, "a" + i, Place(Layout.Spread, random)));
        foreach (var agent in agents) agent.Radius = 0f;
        game.RunFrame();
        var grid = new AgentGrid();
        grid.Build(agents, 4f);
        var found = new List<int>();

        // Distances from such a point are not a number, so no agent can be ruled out. The order of
        // the results is left open, hence the sort.
        grid.Gather(new Vector2(float.NaN, 0f), 4f, -1, found);
        Assert.Equal(Enumerable.Range(0, agents.Count), found.Order());

        // The searcher finds itself, which gives the lower bound of 1. The upper bound of 25 out
        // of 100 fails a grid that simply returns everyone.
        grid.Gather(agents[0].FlatPosition, 4f, -1, found);
        Assert.InRange(found.Count, 1, agents.Count / 4);
    }

    // 120 agents without width on a wide ground, placed and taken onto the mesh by one frame.
    private static List<NavMeshAgent> PointAgents(HeadlessGame game, Layout layout, Random random)
    {
        Ground(game, 200f);
        var agents = new List<NavMeshAgent>();
        for (int i = 0; i < 120; i++)
        {
            var agent = Agent(game, "a" + i, Place(layout, random));
            agent.Radius = 0f;
            agents.Add(agent);
        }
        game.RunFrame();
        return agents;
    }

    private static Vector3 Place(Layout layout, Random random)
    {
        // Centres the value on zero: a size of 180 gives -90 to 90, which stays 10 inside the edge
        // of the 200 wide ground.
        float Next(float size) => ((float)random.NextDouble() - 0.5f) * size;
        return layout switch
        {
            Layout.Spread => new Vector3(Next(180f), 0f, Next(180f)),
            Layout.Clump => new Vector3(Next(1f), 0f, Next(1f)),
            _ => new Vector3(Next(180f), 0f, 5f),
        };
    }
}
