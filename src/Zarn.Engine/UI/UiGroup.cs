namespace Zarn.Engine;

/// <summary>Settings for a whole subtree of the user interface: its alpha multiplies into every descendant's,
/// and switching interactable or input blocking off applies to every descendant too.</summary>
public sealed class UiGroup : Component
{
    float alpha = 1;

    public bool Enabled { get; set; } = true;
    /// <summary>0..1; multiplies with the alpha of every group above.</summary>
    public float Alpha { get => alpha; set => alpha = Math.Clamp(value, 0f, 1f); }
    /// <summary>Off: no button below reacts (they show their disabled tint).</summary>
    public bool Interactable { get; set; } = true;
    /// <summary>Off: the pointer passes through the whole subtree as if it were not there.</summary>
    public bool BlocksInput { get; set; } = true;
}
