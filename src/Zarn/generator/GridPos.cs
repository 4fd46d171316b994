namespace Zarn;

/// <summary>A cell of the exhaustive generator's grid, which it walks in row order.</summary>
public sealed class GridPos(int x, int y, int maxX, int maxY)
{
    public int x = x, y = y, maxX = maxX, maxY = maxY;

    public bool HasNextPos() => x + 1 < maxX || y + 1 < maxY;

    public GridPos NextPos() => x + 1 < maxX ? new GridPos(x + 1, y, maxX, maxY) : new GridPos(0, y + 1, maxX, maxY);

    /// <summary>Start and target must lie more than two cells apart along x or along y.</summary>
    public bool ValidDistance(GridPos otherPos) => Math.Abs(x - otherPos.x) > 2 || Math.Abs(y - otherPos.y) > 2;
}
