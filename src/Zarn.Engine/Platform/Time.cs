namespace Zarn.Engine;

/// <summary>The one clock of a run. Hosts advance it once per frame.</summary>
public static class Time
{
    public static float DeltaTime { get; private set; }
    public static float UnscaledDeltaTime { get; private set; }
    /// <summary>Scaled seconds since the run started.</summary>
    public static double TimeSinceStart { get; private set; }
    public static double UnscaledTimeSinceStart { get; private set; }
    public static float TimeScale { get; set; } = 1f;
    public static long FrameCount { get; private set; }
    /// <summary>The frame rate the host aims for.</summary>
    public static int TargetFrameRate { get; set; } = 60;

    internal static void Advance(float unscaledDelta)
    {
        UnscaledDeltaTime = unscaledDelta;
        DeltaTime = unscaledDelta * TimeScale;
        TimeSinceStart += DeltaTime;
        UnscaledTimeSinceStart += unscaledDelta;
        FrameCount++;
    }

    internal static void Reset()
    {
        DeltaTime = UnscaledDeltaTime = 0;
        TimeSinceStart = UnscaledTimeSinceStart = 0;
        TimeScale = 1;
        FrameCount = 0;
        TargetFrameRate = 60;
    }
}
