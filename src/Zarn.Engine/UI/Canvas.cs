using System.Numerics;

namespace Zarn.Engine;

/// <summary>How a canvas scales: by <see cref="Canvas.MatchWidthOrHeight"/>, or so that the reference area always fits
/// inside the window (the window's extra width or height adds room around it).</summary>
public enum CanvasScaleMode { Match, Expand }

/// <summary>The root of a user interface tree, drawn over the 3D view. Its descendants with a <see cref="UiRect"/>
/// are laid out in canvas units, which the scaler maps to pixels so that a layout made for the reference
/// resolution fits any window. A canvas inside another one is simply part of the outer tree.</summary>
public sealed class Canvas : Component
{
    static readonly List<Canvas> all = new();

    static Canvas()
    {
        World.WorldReset += all.Clear;
        World.WorldReset += UiPointer.Reset;
        World.WorldReset += UiNavigation.Reset;
    }

    public bool Enabled { get; set; } = true;
    /// <summary>Canvases with a higher order draw over (and take the pointer before) lower ones.</summary>
    public int SortOrder { get; set; }
    /// <summary>The window size the layout was made for, in canvas units.</summary>
    public Vector2 ReferenceResolution { get; set; } = new(1280, 720);
    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.Match;
    /// <summary>0 scales with the window's width, 1 with its height; values between blend the two.</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>Pixels per canvas unit at the current window size.</summary>
    public float ScaleFactor
    {
        get
        {
            var refW = MathF.Max(1, ReferenceResolution.X);
            var refH = MathF.Max(1, ReferenceResolution.Y);
            // Blending in log space keeps the scale symmetric: twice as wide and half as high gives 1 at 0.5.
            if (ScaleMode == CanvasScaleMode.Expand) return MathF.Min(Screen.Width / refW, Screen.Height / refH);
            var logW = MathF.Log2(Screen.Width / refW);
            var logH = MathF.Log2(Screen.Height / refH);
            var match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
            return MathF.Pow(2, logW + (logH - logW) * match);
        }
    }

    /// <summary>The canvas's own rectangle in canvas units: the whole window.</summary>
    public Rect Rect
    {
        get
        {
            var s = ScaleFactor;
            return new Rect(0, 0, Screen.Width / s, Screen.Height / s);
        }
    }

    internal static IReadOnlyList<Canvas> All => all;

    internal override void OnAdded() => all.Add(this);
    internal override void OnOwnerDestroyed() => all.Remove(this);
}
