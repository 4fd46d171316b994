namespace Zarn.Desktop;

/// <summary>Keeps the final mix below full scale. Each clip is well below it, but at the highest master level several
/// channels playing at once can sum above it, and the device would clip. What stays below the knee passes untouched;
/// a louder moment is brought down to a soft curve that never reaches full scale. The gain looks a little ahead, so it
/// has eased down by the time the peak plays, holds while the loud part lasts and comes back slowly: no click, no
/// pumping. The channels of a frame share one gain, so the stereo image holds. Frames are interleaved floats.</summary>
sealed class MixLimiter
{
    const float Knee = 0.8f;
    const float Ceiling = 0.98f;
    const float KneeRange = Ceiling - Knee;
    // Below this distance from unity the gain goes back to exactly 1 (100 dB down: inaudible), so quiet play after a
    // loud moment is bit for bit what was mixed.
    const double Unity = 1 - 1e-5;

    readonly int channels, hold;
    // In double: the slow release adds less per frame than a float near 1 can hold, and would stall short of 1.
    readonly double attack, release;
    // The frames waiting for the gain to get ready, and the gain each of them wants.
    readonly float[] delayed;
    readonly float[] wanted;
    int position, holdLeft;
    float held = 1f;
    double gain = 1;

    public MixLimiter(int channels, int sampleRate)
    {
        this.channels = channels;
        Latency = Math.Max(1, sampleRate / 500);
        hold = Latency + sampleRate / 100;
        // Five time constants within the look-ahead: 99 % of the way down before the peak plays.
        attack = 1 - Math.Exp(-5.0 / Latency);
        release = 1 - Math.Exp(-1 / (0.15 * sampleRate));
        delayed = new float[Latency * channels];
        wanted = new float[Latency];
        Array.Fill(wanted, 1f);
    }

    /// <summary>How many frames late a frame comes out: the look-ahead, 2 ms.</summary>
    public int Latency { get; }

    /// <summary>The level a peak is brought to: itself up to the knee, then a curve that leaves it with the same slope
    /// and flattens towards the ceiling without reaching it.</summary>
    static float Curve(float peak) =>
        peak <= Knee ? peak : Knee + KneeRange * MathF.Tanh((peak - Knee) / KneeRange);

    public void Process(Span<float> frames)
    {
        for (int i = 0; i + channels <= frames.Length; i += channels)
        {
            var frame = frames.Slice(i, channels);
            float peak = 0;
            foreach (float s in frame) peak = MathF.Max(peak, MathF.Abs(s));
            float want = peak > Knee ? Curve(peak) / peak : 1f;

            // The lowest gain wanted lately holds until its frame has long played.
            if (want <= held)
            {
                held = want;
                holdLeft = hold;
            }
            else if (holdLeft > 0) holdLeft--;
            else held = want;
            gain += (held - gain) * (held < gain ? attack : release);
            if (held == 1f && gain > Unity) gain = 1;

            // Should the gain not be all the way down yet, the frame's own curve still holds it below the ceiling.
            float g = MathF.Min((float)gain, wanted[position]);
            wanted[position] = want;
            var slot = delayed.AsSpan(position * channels, channels);
            for (int c = 0; c < channels; c++)
            {
                float late = slot[c];
                slot[c] = frame[c];
                frame[c] = late * g;
            }
            if (++position == Latency) position = 0;
        }
    }
}
