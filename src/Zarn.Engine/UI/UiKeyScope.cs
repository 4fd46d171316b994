using System.Numerics;

namespace Zarn.Engine;

/// <summary>Marks a part of the interface that the keys and a gamepad can drive: the arrows move the focus between the
/// buttons below it that would react to the pointer, Enter and Space press the focused one. When several scopes are
/// on screen, the top-most one that has such a button takes the keys (a dialog over its menu).</summary>
public sealed class UiKeyScope : Component
{
    public bool Enabled { get; set; } = true;
    /// <summary>Where the focus starts when the scope takes the keys; null: its first button in drawing order.</summary>
    public UiButton? FirstFocus { get; set; }
    /// <summary>Called when an arrow finds no button in its direction (unit vector, y up); true when it handled it.</summary>
    public Func<Vector2, bool>? OnEdge { get; set; }
    /// <summary>A panel over the scene (a dialog, a card): while it can be used, the game holds its own input.</summary>
    public bool Modal { get; set; }
}
