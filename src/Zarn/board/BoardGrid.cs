using System.Numerics;
using Zarn.Engine;

namespace Zarn;

/// <summary>The grid of the loaded board, on its root object: columns x from 0 to Width − 1, rows z from 0 to
/// Depth − 1. Fields stay on it: a moving field or a switch that would take a field off it holds instead, so the
/// cube never ends up where the camera does not look.</summary>
public sealed class BoardGrid : Behaviour
{
    public int Width;
    public int Depth;

    public bool Contains(Vector3 position)
    {
        // In the board's own space: a challenge run plays it turned.
        var (x, z) = Grid.Place(Transform.InverseTransformPoint(position));
        return x >= 0 && z >= 0 && x < Width && z < Depth;
    }

    /// <summary>Whether a place is on the grid of the loaded board; every place is, on a scene without a board grid.</summary>
    public static bool OnBoard(Vector3 position) => World.FindFirst<BoardGrid>() is not { } grid || grid.Contains(position);
}
