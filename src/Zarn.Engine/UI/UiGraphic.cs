namespace Zarn.Engine;

/// <summary>Something a canvas draws: an image or a text. One per object.</summary>
public abstract class UiGraphic : Component
{
    public bool Enabled { get; set; } = true;
    public Color Color { get; set; } = Color.White;
    /// <summary>Whether the pointer stops here. A target swallows presses even when no button is behind it.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The tint of a button that drives this graphic, multiplied into <see cref="Color"/> when drawn.</summary>
    public Color Tint { get; internal set; } = Color.White;
}
