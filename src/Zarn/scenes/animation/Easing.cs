namespace Zarn;

/// <summary>The easing curves of the game's animations, all on t clamped to 0..1.</summary>
public static class Easing
{
    public static float Smoothstep(float t) { t = Math.Clamp(t, 0f, 1f); return t * t * (3 - 2 * t); }
    public static float SineOut(float t) => MathF.Sin(Math.Clamp(t, 0f, 1f) * MathF.PI / 2);
    /// <summary>Slow start, full speed at the end: 1 − cos(t·π/2).</summary>
    public static float SineIn(float t) => 1 - MathF.Cos(Math.Clamp(t, 0f, 1f) * MathF.PI / 2);
    public static float QuadIn(float t) { t = Math.Clamp(t, 0f, 1f); return t * t; }
    public static float Linear(float t) => Math.Clamp(t, 0f, 1f);

    /// <summary>Where t lies between from and to, as 0..1.</summary>
    public static float Span(float t, float from, float to) => Math.Clamp((t - from) / (to - from), 0f, 1f);
}
