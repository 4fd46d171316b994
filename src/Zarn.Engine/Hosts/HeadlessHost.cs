using System.Numerics;

namespace Zarn.Engine;

/// <summary>Runs the world without a window in fixed steps of 1/60 s, as fast as it can. Input comes from code.</summary>
public sealed class HeadlessHost
{
    public const float Step = 1f / 60f;

    public HeadlessHost(int width = 1280, int height = 720, float dpi = 0, int? seed = null)
    {
        World.Reset();
        Screen.Set(width, height, dpi);
        if (seed is int s) Rng.Seed(s);
    }

    public ScriptedInput Input { get; } = new();

    public void Frame() => World.Frame(Step, Input);

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Frame();
    }

    /// <summary>Steps until the condition holds; false when it did not within maxFrames.</summary>
    public bool FramesUntil(Func<bool> condition, int maxFrames = 600)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Frame();
        }
        return condition();
    }

    /// <summary>Steps for at least the given seconds of time.</summary>
    public void Seconds(float seconds) => Frames((int)MathF.Ceiling(seconds / Step - 1e-4f));

    // Pointer scripting, in pixels with the origin bottom-left.
    public void PointerDown(Vector2 at) { Input.PointerPosition = at; Input.PointerDown = true; }
    public void PointerMove(Vector2 to) => Input.PointerPosition = to;
    public void PointerUp() => Input.PointerDown = false;

    /// <summary>A swipe: press, a frame later drag by delta, a frame later release.</summary>
    public void Swipe(Vector2 from, Vector2 delta, bool release = true)
    {
        PointerDown(from);
        Frame();
        PointerMove(from + delta);
        Frame();
        if (!release) return;
        PointerUp();
        Frame();
    }
}
