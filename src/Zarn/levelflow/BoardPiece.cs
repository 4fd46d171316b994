using System.Numerics;
using Zarn.Engine;

namespace Zarn;

/// <summary>Marks an object that a field kind built for one cell of the level, so the board can be read back as
/// text: which kind, which cell it was built for and where it stood then.</summary>
public sealed class BoardPiece : Component
{
    public FieldKind Kind { get; private set; } = null!;
    public FieldPlacement Cell { get; private set; } = null!;
    public LevelData Level { get; private set; } = null!;
    public Vector3 BuiltAt { get; private set; }

    internal void Set(FieldKind kind, FieldPlacement cell, LevelData level)
    {
        Kind = kind;
        Cell = cell;
        Level = level;
        BuiltAt = Transform.Position;
    }

    /// <summary>The part of the piece that stands on the board: its first solid collider's object, else the piece.
    /// Lasers and floor destroyers switch that object off.</summary>
    public SceneObject Body
    {
        get
        {
            foreach (var c in Owner.GetComponentsInChildren<Collider>())
                if (!c.IsTrigger) return c.Owner;
            return Owner;
        }
    }

    /// <summary>Knocked out, shattered or hidden away: the piece's body is switched off.</summary>
    public bool Gone => !Owner.ActiveInHierarchy || !Body.ActiveInHierarchy;
}
