namespace Aquarium.Engine.Rendering;

/// <summary>Turns a grid of marked tiles into few disjoint runs: runs of tiles along each tile row, stacked while the next
/// rows repeat them exactly.</summary>
internal static class TileRuns
{
    /// <summary>One run in tile indices, its ends exclusive.</summary>
    public readonly record struct Run(int Column0, int Row0, int Column1, int Row1);

    /// <summary>Fills <paramref name="runs"/> with the runs of the marked tiles, row by row in the grid's own order.</summary>
    public static void Find(bool[] tiles, int columns, int rows, List<Run> runs)
    {
        runs.Clear();
        int start = 0;
        while (start < rows)
        {
            int end = start + 1;
            while (end < rows && SameRow(tiles, columns, start, end)) end++;
            int col = 0;
            while (col < columns)
            {
                if (!tiles[start * columns + col]) { col++; continue; }
                int runEnd = col;
                while (runEnd < columns && tiles[start * columns + runEnd]) runEnd++;
                runs.Add(new Run(col, start, runEnd, end));
                col = runEnd;
            }
            start = end;
        }
    }

    static bool SameRow(bool[] tiles, int columns, int a, int b)
    {
        for (int col = 0; col < columns; col++)
            if (tiles[a * columns + col] != tiles[b * columns + col]) return false;
        return true;
    }
}
