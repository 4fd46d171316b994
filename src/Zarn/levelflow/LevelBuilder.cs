using System.Numerics;
using Zarn.Engine;

namespace Zarn;

/// <summary>What the field kinds build into: the board's root object and the level they come from.</summary>
public sealed class BoardBuild(LevelData level, SceneObject root)
{
    public LevelData Level { get; } = level;
    public SceneObject Root { get; } = root;

    /// <summary>A new object under the board at a world position.</summary>
    public SceneObject Add(string name, Vector3 position)
    {
        var obj = new SceneObject(name, Root.Transform);
        obj.Transform.Position = position;
        return obj;
    }
}

/// <summary>Turns a parsed level into scene objects: every cell's field first, then what stands on it.</summary>
public static class LevelBuilder
{
    public static BoardBuild Build(LevelData level)
    {
        var board = new BoardBuild(level, new SceneObject("Board"));
        foreach (var layer in new[] { FieldLayer.Ground, FieldLayer.OnField })
            foreach (var cell in level.Cells)
                foreach (var kind in cell.Entry.Kinds)
                    if (kind.Layer == layer) kind.Build(board, cell);
        return board;
    }
}
