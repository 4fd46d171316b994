using System.Numerics;

namespace Zarn;

/// <summary>Board places and directions as whole numbers. Positions pick up rounding as the cube rides, turns and
/// changes parents (a 180° facing turns (1, 0, 0) into (−1, 0, 8.7e−08)), so a rule that picks by a place or a
/// direction compares them rounded, never as floats.</summary>
public static class Grid
{
    public static (int x, int z) Place(Vector3 position) => ((int)MathF.Round(position.X), (int)MathF.Round(position.Z));

    /// <summary>A horizontal direction normalised and rounded to whole steps: (±1, 0, 0) or (0, 0, ±1) for any
    /// move on the board; zero when it is shorter than 1e-5.</summary>
    public static Vector3 Direction(Vector3 d)
    {
        d.Y = 0;
        var length = d.Length();
        if (length <= 1e-5f) return Vector3.Zero;
        d /= length;
        return new Vector3(Whole(d.X), 0, Whole(d.Z));
    }

    /// <summary>The whole steps of a direction, for picking a rule by it.</summary>
    public static (int x, int z) Step(Vector3 d) => ((int)MathF.Round(d.X), (int)MathF.Round(d.Z));

    public static (int x, int z) Step(Vector2 d) => ((int)MathF.Round(d.X), (int)MathF.Round(d.Y));

    // No negative zero, so the result prints and compares plainly.
    static float Whole(float v) => MathF.Round(v) + 0f;
}
