using System.Numerics;

namespace OutpostStrike.Platform.Navigation;

/// <summary>
/// The agents sorted into square cells, so that neighbour searches look at the agents nearby rather than at every
/// agent. Built once per search pass into reused arrays; agents moved during a pass are moved between cells. A
/// search returns every agent that may be in range; callers take the ones they act on in the agents' order, so
/// that they act as a walk over all agents would.
/// </summary>
internal sealed class AgentGrid
{
    // Enough cells for an even spread of agents, few enough that clearing them stays cheap beside the agents.
    private const int CellsPerAgent = 16;

    // Widens every search a little, so that rounding in the callers' distance tests never reaches past it.
    private const double Margin = 1e-4;

    // Per cell, the first agent in it (-1: none); the last slot holds the agents that stand at no finite point.
    private int[] first = Array.Empty<int>();
    private int[] next = Array.Empty<int>();
    private int[] previous = Array.Empty<int>();
    private int[] cellOf = Array.Empty<int>();
    private double originX;
    private double originY;
    private double cellSize;
    private int columns;
    private int rows;

    private int Spare => columns * rows;

    /// <summary>Sorts the agents into cells no smaller than <paramref name="reach"/>, the widest search to come.</summary>
    public void Build(List<NavMeshAgent> agents, float reach)
    {
        int count = agents.Count;
        double minX = double.MaxValue, minY = double.MaxValue, maxX = double.MinValue, maxY = double.MinValue;
        foreach (var agent in agents)
        {
            var at = agent.FlatPosition;
            if (!float.IsFinite(at.X) || !float.IsFinite(at.Y)) continue;
            minX = Math.Min(minX, at.X);
            minY = Math.Min(minY, at.Y);
            maxX = Math.Max(maxX, at.X);
            maxY = Math.Max(maxY, at.Y);
        }
        if (minX > maxX) minX = minY = maxX = maxY = 0;
        originX = minX;
        originY = minY;
        cellSize = Math.Max(reach, 1e-3);
        long most = (long)CellsPerAgent * count + 16;
        while (true)
        {
            double across = Math.Floor((maxX - minX) / cellSize) + 1, down = Math.Floor((maxY - minY) / cellSize) + 1;
            if (across * down <= most)
            {
                columns = (int)across;
                rows = (int)down;
                break;
            }
            cellSize *= 2;
        }

        int cells = Spare + 1;
        if (first.Length < cells) first = new int[Math.Max(cells, first.Length * 2)];
        if (next.Length < count)
        {
            int size = Math.Max(count, next.Length * 2);
            next = new int[size];
            previous = new int[size];
            cellOf = new int[size];
        }
        Array.Fill(first, -1, 0, cells);
        for (int i = 0; i < count; i++) Link(i, CellAt(agents[i].FlatPosition));
    }

    /// <summary>Keeps the agent's cell right after it moved to <paramref name="position"/>.</summary>
    public void Move(int index, Vector2 position)
    {
        int cell = CellAt(position);
        if (cell == cellOf[index]) return;
        int before = previous[index], after = next[index];
        if (before >= 0) next[before] = after;
        else first[cellOf[index]] = after;
        if (after >= 0) previous[after] = before;
        Link(index, cell);
    }

    /// <summary>
    /// Puts into <paramref name="found"/> the agents after <paramref name="after"/> that may be within
    /// <paramref name="range"/> of <paramref name="centre"/> (on each axis), no agent twice and in no set order:
    /// callers keep those they need and put those in the agents' order.
    /// </summary>
    public void Gather(Vector2 centre, float range, int after, List<int> found) =>
        GatherBox(centre - new Vector2(range), centre + new Vector2(range), after, found);

    /// <summary>As <see cref="Gather"/>, for the agents that may stand in the box from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public void GatherBox(Vector2 min, Vector2 max, int after, List<int> found)
    {
        found.Clear();
        int fromColumn = 0, toColumn = columns - 1, fromRow = 0, toRow = rows - 1;
        // A search from no finite point meets every agent (its distances are not numbers, which no test refuses).
        if (float.IsFinite(min.X) && float.IsFinite(min.Y) && float.IsFinite(max.X) && float.IsFinite(max.Y))
        {
            double widen = Math.Max(max.X - min.X, max.Y - min.Y) * 0.5 * Margin + Margin;
            fromColumn = Column(min.X - widen);
            toColumn = Column(max.X + widen);
            fromRow = Row(min.Y - widen);
            toRow = Row(max.Y + widen);
        }
        for (int row = fromRow; row <= toRow; row++)
        {
            for (int column = fromColumn; column <= toColumn; column++) Collect(row * columns + column, after, found);
        }
        Collect(Spare, after, found);
    }

    private void Collect(int cell, int after, List<int> found)
    {
        for (int i = first[cell]; i >= 0; i = next[i])
        {
            if (i > after) found.Add(i);
        }
    }

    private void Link(int index, int cell)
    {
        cellOf[index] = cell;
        previous[index] = -1;
        next[index] = first[cell];
        if (first[cell] >= 0) previous[first[cell]] = index;
        first[cell] = index;
    }

    private int CellAt(Vector2 at) =>
        float.IsFinite(at.X) && float.IsFinite(at.Y) ? Row(at.Y) * columns + Column(at.X) : Spare;

    private int Column(double x) => Index((x - originX) / cellSize, columns);

    private int Row(double y) => Index((y - originY) / cellSize, rows);

    // Agents pushed past the edge after the build share the edge cells; searches past the edge look there.
    private static int Index(double cells, int count) => (int)Math.Clamp(Math.Floor(cells), 0, count - 1);
}
