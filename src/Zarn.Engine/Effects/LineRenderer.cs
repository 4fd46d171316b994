/*
 * Stores a line's points in an array whose length is the point count, so PositionCount must grow
 * before SetPosition can reach a third point.
 */
using System.Numerics;

namespace Zarn.Engine;

/// <summary>A glowing line through world-space points, drawn by the host (laser light, guides).</summary>
public sealed class LineRenderer : Component
{
    Vector3[] points = new Vector3[2];

    public bool Enabled { get; set; } = true;
    public float Width { get; set; } = 0.08f;
    public Material Material { get; set; } = new() { EdgeLines = false };
    public int PositionCount
    {
        get => points.Length;
        // Growing from 2 to 4 keeps both points and adds two at the origin; a negative count
        // leaves none.
        set { if (value != points.Length) Array.Resize(ref points, Math.Max(0, value)); }
    }

    public void SetPosition(int index, Vector3 position) => points[index] = position;
    public Vector3 GetPosition(int index) => points[index];
    /// <summary>
    /// Resizing replaces the array, so a span taken earlier still views the old one.
    /// </summary>
    public ReadOnlySpan<Vector3> Positions => points;
}
