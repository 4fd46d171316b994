using System.Numerics;

namespace Zarn.Engine;

public enum FillOrigin { Top, Right, Bottom, Left }

/// <summary>A coloured rectangle with rounded corners, or a named sprite, optionally filled only in part around
/// its centre (a progress ring) and optionally only as an outline.</summary>
public sealed class UiImage : UiGraphic
{
    float fillAmount = 1;

    /// <summary>A picture from content/sprites/NAME.png; null draws the rounded rectangle.</summary>
    public string? Sprite { get; set; }
    /// <summary>Keeps a sprite's own proportions inside the rectangle.</summary>
    public bool PreserveAspect { get; set; } = true;
    /// <summary>Corner radius in canvas units; half the shorter side makes a pill or a circle.</summary>
    public float CornerRadius { get; set; }
    /// <summary>Line width in canvas units; 0 fills the shape.</summary>
    public float Outline { get; set; }

    /// <summary>The part shown, swept around the centre from <see cref="FillOrigin"/>; 1 shows all of it.</summary>
    public float FillAmount { get => fillAmount; set => fillAmount = Math.Clamp(value, 0f, 1f); }
    public FillOrigin FillOrigin { get; set; } = FillOrigin.Top;
    public bool FillClockwise { get; set; } = true;

    /// <summary>A soft shadow under the shape; a clear colour draws none.</summary>
    public Color ShadowColor { get; set; } = Color.Clear;
    /// <summary>Blur distance of the shadow in canvas units.</summary>
    public float ShadowSoftness { get; set; } = 12;
    /// <summary>Shadow offset in canvas units (y up).</summary>
    public Vector2 ShadowOffset { get; set; } = new(0, -4);
}
