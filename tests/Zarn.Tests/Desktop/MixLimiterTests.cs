using Zarn.Desktop;

namespace Zarn.Tests.Desktop;

public class MixLimiterTests
{
    const int Rate = 48000;

    // Interleaved stereo: the left channel at the given level, the right a fifth up at 0.8 of it.
    static float[] Stereo(int frames, Func<int, float> level, float hz = 220)
    {
        var s = new float[frames * 2];
        for (int i = 0; i < frames; i++)
        {
            float t = i / (float)Rate;
            s[2 * i] = level(i) * MathF.Sin(2 * MathF.PI * hz * t);
            s[2 * i + 1] = 0.8f * level(i) * MathF.Sin(2 * MathF.PI * hz * 1.5f * t + 1);
        }
        return s;
    }

    // Through the limiter in device-sized blocks, as the callback hands them over.
    static float[] Limit(float[] input, int block = 441)
    {
        var limiter = new MixLimiter(2, Rate);
        var output = (float[])input.Clone();
        for (int i = 0; i < output.Length; i += block * 2)
            limiter.Process(output.AsSpan(i, Math.Min(block * 2, output.Length - i)));
        return output;
    }

    static float Peak(ReadOnlySpan<float> s)
    {
        float p = 0;
        foreach (float x in s) p = MathF.Max(p, MathF.Abs(x));
        return p;
    }

    [Theory]
    [InlineData(0.3f)]
    [InlineData(0.79f)]
    public void A_mix_below_the_knee_passes_unchanged_only_late(float level)
    {
        var input = Stereo(Rate / 2, _ => level);
        var output = Limit(input);
        int late = new MixLimiter(2, Rate).Latency * 2;
        Assert.Equal(input.AsSpan(0, input.Length - late).ToArray(), output.AsSpan(late).ToArray());
    }

    [Theory]
    [InlineData(1.0f, 220f)]
    [InlineData(1.31f, 220f)]
    [InlineData(1.31f, 40f)]
    [InlineData(1.31f, 5000f)]
    [InlineData(4f, 220f)]
    [InlineData(50f, 220f)]
    public void A_loud_mix_never_reaches_full_scale(float level, float hz)
    {
        var output = Limit(Stereo(Rate, _ => level, hz));
        Assert.InRange(Peak(output), 0.9f, 0.99f);
    }

    [Fact]
    public void Overlapping_loud_sounds_with_sharp_onsets_stay_below_full_scale()
    {
        // Sounds that start at full strength with no fade-in, piling up on a steady loop.
        var input = Stereo(Rate, _ => 0.6f, 110);
        var rng = new Random(7);
        for (int onset = 0; onset < Rate - 4800; onset += 2400 + rng.Next(2400))
            for (int i = 0; i < 4800; i++)
            {
                float v = 0.85f * MathF.Exp(-i / 1200f) * MathF.Sin(2 * MathF.PI * 660 * i / Rate);
                input[2 * (onset + i)] += v;
                input[2 * (onset + i) + 1] += v;
            }
        Assert.True(Peak(input) > 1.2f);
        Assert.True(Peak(Limit(input)) < 1f);
    }

    [Theory]
    [InlineData(220f)]
    [InlineData(2000f)]
    public void A_step_in_level_eases_the_gain_without_a_click_and_lets_go_of_it(float hz)
    {
        // Quiet, then loud for half a second, then quiet again.
        int loudFrom = Rate / 4, loudTo = 3 * Rate / 4;
        var input = Stereo(3 * Rate, i => i >= loudFrom && i < loudTo ? 1.6f : 0.4f, hz);
        var output = Limit(input);
        int late = new MixLimiter(2, Rate).Latency;

        // The gain from one frame to the next, where the left samples are large enough to read it from.
        float largestStep = 0;
        for (int i = late + 1; i < 3 * Rate; i++)
        {
            float x0 = input[2 * (i - late - 1)], x1 = input[2 * (i - late)];
            if (MathF.Abs(x0) < 0.2f || MathF.Abs(x1) < 0.2f) continue;
            largestStep = MathF.Max(largestStep, MathF.Abs(output[2 * i] / x1 - output[2 * i - 2] / x0));
        }
        // A switched gain would jump by 0.4 at once; an eased one moves by small steps between samples.
        Assert.InRange(largestStep, 0, 0.03f);
        Assert.True(Peak(output) < 1f);
        // Held down while loud; a little later the quiet signal is back as it was mixed, at last bit for bit.
        var loud = output.AsSpan(2 * (loudFrom + 2400), 2 * (loudTo - loudFrom - 2400));
        Assert.InRange(Peak(loud), 0.9f, 0.99f);
        int soon = 2 * (loudTo + Rate), back = 2 * (loudTo + 2 * Rate);
        for (int i = soon; i < back; i++) Assert.Equal(input[i - 2 * late], output[i], 0.002f);
        Assert.Equal(input.AsSpan(back - 2 * late, input.Length - back).ToArray(), output.AsSpan(back).ToArray());
    }
}
