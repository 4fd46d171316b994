using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Zarn.Desktop;

/// <summary>The parts of a window frame that --frame-times times one by one.</summary>
enum Phase { Logic, Shadows, World, Smoothing, Interface, Present }

/// <summary>
/// What --frame-times prints at the end of an uncapped run: the whole frame's median and 99th percentile, the same for
/// each phase, and the bytes each frame allocated. Frames take turns: on one the whole frame is timed as it runs, on the
/// next the GL is made to finish after each phase, so that a software rasteriser's work counts where it was queued.
/// The first second of frames (start-up, the first font loads) is left out.
/// </summary>
sealed class FrameTimes
{
    const int Skipped = 60;
    const int MaxFrames = 1 << 16;

    public static FrameTimes? Current { get; private set; }

    readonly float[][] phases = new float[Enum.GetValues<Phase>().Length][];
    readonly float[] whole = new float[MaxFrames];
    readonly long[] allocated = new long[MaxFrames];
    readonly int[] drawn = new int[MaxFrames];
    // Bytes each phase allocated over the counted frames, to find where a frame's allocation comes from.
    readonly long[] phaseAllocated = new long[Enum.GetValues<Phase>().Length];
    long allocatedAtPhase;
    int frames, wholeCount, phaseCount;
    long frameStart, phaseStart, allocatedAtStart;
    bool phased;
    double firstFrameMs = -1, windowOpenMs = -1;

    FrameTimes()
    {
        for (int i = 0; i < phases.Length; i++) phases[i] = new float[MaxFrames];
    }

    public static void Start() => Current = new FrameTimes();

    static double SinceStart => (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;

    /// <summary>Notes when the window has opened, for the start-up line.</summary>
    public static void WindowOpened()
    {
        if (Current is { } t) t.windowOpenMs = SinceStart;
    }

    /// <summary>Whether this frame's phases are timed (the GL finishes after each).</summary>
    public static bool Phased => Current is { phased: true };

    public void BeginFrame()
    {
        // The GL's finish is looked up on a frame that is left out, so the lookup's allocation is not counted.
        if (frames == 0) GlInfo.Finish();
        phased = frames >= Skipped && (frames & 1) == 1;
        allocatedAtStart = allocatedAtPhase = GC.GetAllocatedBytesForCurrentThread();
        frameStart = phaseStart = Stopwatch.GetTimestamp();
    }

    /// <summary>Closes a phase: on timed frames the GL finishes its queued work first.</summary>
    public static void Mark(Phase phase)
    {
        if (Current is not { } t) return;
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        if (t.frames >= Skipped) t.phaseAllocated[(int)phase] += bytes - t.allocatedAtPhase;
        t.allocatedAtPhase = bytes;
        if (!t.phased) return;
        GlInfo.Finish();
        long now = Stopwatch.GetTimestamp();
        if (t.phaseCount < MaxFrames) t.phases[(int)phase][t.phaseCount] = Ms(now - t.phaseStart);
        t.phaseStart = now;
    }

    /// <summary>Items the renderer drew this frame, so the bare loop can draw as many cubes.</summary>
    public static void Drawn(int items)
    {
        if (Current is { } t && t.frames < MaxFrames) t.drawn[t.frames] = items;
    }

    public void EndFrame()
    {
        long now = Stopwatch.GetTimestamp();
        if (firstFrameMs < 0) firstFrameMs = SinceStart;
        if (frames < MaxFrames)
        {
            allocated[frames] = GC.GetAllocatedBytesForCurrentThread() - allocatedAtStart;
            if (frames >= Skipped)
            {
                if (phased) phaseCount++;
                else whole[wholeCount++] = Ms(now - frameStart);
            }
        }
        frames++;
    }

    static float Ms(long ticks) => (float)(ticks * 1000.0 / Stopwatch.Frequency);

    /// <summary>The report, one line per figure, for people and for bench/frame-ratio.py.</summary>
    public string Report(int width, int height)
    {
        var s = new StringBuilder();
        var inv = CultureInfo.InvariantCulture;
        int counted = Math.Min(frames, MaxFrames);
        s.AppendLine(inv, $"frame-times: {width}x{height}, {counted} frames, the first {Skipped} left out");
        s.AppendLine(inv, $"first-frame-ms {firstFrameMs:F0} window-open-ms {windowOpenMs:F0}");
        Line(s, "frame", whole.AsSpan(0, wholeCount));
        for (int p = 0; p < phases.Length; p++) Line(s, "phase-" + ((Phase)p).ToString().ToLowerInvariant(), phases[p].AsSpan(0, phaseCount));
        var steady = allocated.AsSpan(Math.Min(Skipped, counted), Math.Max(0, counted - Skipped));
        long total = 0, most = 0;
        int allocating = 0;
        foreach (var b in steady)
        {
            total += b;
            most = Math.Max(most, b);
            if (b > 0) allocating++;
        }
        s.AppendLine(inv, $"allocated-bytes total {total} max-frame {most} frames-allocating {allocating} of {steady.Length}");
        s.Append("allocated-bytes by phase");
        for (int p = 0; p < phases.Length; p++) s.Append(inv, $" {((Phase)p).ToString().ToLowerInvariant()} {phaseAllocated[p]}");
        s.AppendLine();
        var items = drawn.AsSpan(0, counted).ToArray();
        Array.Sort(items);
        s.Append(inv, $"drawn-items median {(items.Length > 0 ? items[items.Length / 2] : 0)}");
        return s.ToString();
    }

    static void Line(StringBuilder s, string name, Span<float> samples)
    {
        if (samples.Length == 0) return;
        var sorted = samples.ToArray();
        Array.Sort(sorted);
        float median = sorted[sorted.Length / 2];
        float p99 = sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(sorted.Length * 0.99) - 1)];
        s.AppendLine(CultureInfo.InvariantCulture, $"{name} median {median:F2} p99 {p99:F2} ms");
    }
}
