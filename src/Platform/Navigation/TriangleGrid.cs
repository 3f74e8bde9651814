namespace OutpostStrike.Platform.Navigation;

/// <summary>
/// The triangles' (x, z) bounds sorted into a uniform grid of cells, so that the nearest-point search reads the
/// few cells round its window as flat arrays. Built once with the mesh; a query reuses its buffers (main thread only).
/// </summary>
internal sealed class TriangleGrid
{
    // Cells per triangle: most triangles cover one or two cells, so a small window reads a handful.
    private const float CellsPerTriangle = 2f;

    private readonly float[] boxes;
    private readonly int[] cellStart;
    private readonly int[] cellItems;
    private readonly int[] seen;
    private readonly int[] found;
    private readonly float originX;
    private readonly float originZ;
    private readonly float cellSize;
    private readonly int columns;
    private readonly int rows;
    private int query;

    /// <param name="boxes">Per triangle its bounds: min x, min z, max x, max z.</param>
    public TriangleGrid(float[] boxes, float minX, float minZ, float maxX, float maxZ)
    {
        this.boxes = boxes;
        int count = boxes.Length / 4;
        seen = new int[count];
        found = new int[count];
        originX = minX;
        originZ = minZ;
        float width = MathF.Max(maxX - minX, 1e-3f), depth = MathF.Max(maxZ - minZ, 1e-3f);
        cellSize = MathF.Max(MathF.Sqrt(width * depth / MathF.Max(1f, count * CellsPerTriangle)), 1e-3f);
        columns = Math.Max(1, (int)MathF.Ceiling(width / cellSize));
        rows = Math.Max(1, (int)MathF.Ceiling(depth / cellSize));
        cellStart = new int[columns * rows + 1];
        // Count each cell's triangles, turn the counts into starts, then place the triangles.
        for (int t = 0; t < count; t++) ForEachCell(t, cell => cellStart[cell + 1]++);
        for (int cell = 0; cell < columns * rows; cell++) cellStart[cell + 1] += cellStart[cell];
        var fill = (int[])cellStart.Clone();
        var items = new int[cellStart[^1]];
        for (int t = 0; t < count; t++) ForEachCell(t, cell => items[fill[cell]++] = t);
        cellItems = items;
    }

    private void ForEachCell(int triangle, Action<int> act)
    {
        int b = triangle * 4;
        ForCells(boxes[b], boxes[b + 1], boxes[b + 2], boxes[b + 3], out int c0, out int c1, out int r0, out int r1);
        for (int r = r0; r <= r1; r++)
        {
            for (int c = c0; c <= c1; c++) act(r * columns + c);
        }
    }

    /// <summary>Every triangle whose bounds meet the window, each once, in no set order.</summary>
    public ReadOnlySpan<int> Query(float minX, float minZ, float maxX, float maxZ)
    {
        if (++query == int.MaxValue)
        {
            Array.Clear(seen);
            query = 1;
        }
        ForCells(minX, minZ, maxX, maxZ, out int c0, out int c1, out int r0, out int r1);
        int n = 0;
        for (int r = r0; r <= r1; r++)
        {
            for (int c = c0; c <= c1; c++)
            {
                int cell = r * columns + c;
                for (int k = cellStart[cell]; k < cellStart[cell + 1]; k++)
                {
                    int t = cellItems[k];
                    if (seen[t] == query) continue;
                    seen[t] = query;
                    int b = t * 4;
                    if (boxes[b] > maxX || boxes[b + 2] < minX || boxes[b + 1] > maxZ || boxes[b + 3] < minZ) continue;
                    found[n++] = t;
                }
            }
        }
        return found.AsSpan(0, n);
    }

    // Every triangle lies within the grid, so a window reaching past its edge needs only the edge cells.
    private void ForCells(float minX, float minZ, float maxX, float maxZ, out int c0, out int c1, out int r0, out int r1)
    {
        c0 = Index((minX - originX) / cellSize, columns);
        c1 = Index((maxX - originX) / cellSize, columns);
        r0 = Index((minZ - originZ) / cellSize, rows);
        r1 = Index((maxZ - originZ) / cellSize, rows);
    }

    private static int Index(float cells, int count) => (int)Math.Clamp(MathF.Floor(cells), 0, count - 1);
}
