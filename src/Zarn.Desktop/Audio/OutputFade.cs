namespace Zarn.Desktop;

/// <summary>Fades the device's output to silence before it closes: cut dead, the last sample would jump to zero and
/// click. Once begun, the gain falls along half a cosine to nothing and stays there; <see cref="Done"/> tells when the
/// fade and a little silence after it have gone out, so what the device still holds is silent too. Frames are
/// interleaved floats; it runs on the device's thread.</summary>
sealed class OutputFade(int channels, int sampleRate)
{
    const double FadeSeconds = 0.04;
    const double SilenceSeconds = 0.015;

    readonly int fadeFrames = Math.Max(1, (int)(sampleRate * FadeSeconds));
    readonly int totalFrames = (int)(sampleRate * (FadeSeconds + SilenceSeconds));
    volatile bool fading;
    volatile int done;

    public void Begin() => fading = true;

    public bool Done => done >= totalFrames;

    public void Process(Span<float> frames)
    {
        if (!fading) return;
        int position = done;
        for (int i = 0; i + channels <= frames.Length; i += channels, position++)
        {
            float gain = position >= fadeFrames ? 0f : 0.5f * (1 + MathF.Cos(MathF.PI * position / fadeFrames));
            for (int c = 0; c < channels; c++) frames[i + c] *= gain;
        }
        done = Math.Min(position, totalFrames);
    }
}
