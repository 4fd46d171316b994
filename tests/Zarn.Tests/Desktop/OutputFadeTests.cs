using Zarn.Desktop;

namespace Zarn.Tests.Desktop;

public class OutputFadeTests
{
    const int Rate = 48000;

    [Fact]
    public void ClosingFadesTheOutputToSilenceWithoutAJumpAndSaysWhenItIsDone()
    {
        var fade = new OutputFade(2, Rate);
        // Full-scale square-ish music at its loudest, in device-sized blocks: untouched until the fade begins.
        var block = new float[441 * 2];
        var before = Loud(block.Length);
        before.CopyTo(block, 0);
        fade.Process(block);
        Assert.Equal(before, block);

        fade.Begin();
        var output = new List<float>();
        for (int n = 0; n < 20 && !fade.Done; n++)
        {
            Loud(block.Length).CopyTo(block, 0);
            fade.Process(block);
            output.AddRange(block);
        }
        Assert.True(fade.Done);
        // Each frame's gain differs from the last by far less than a cut would make it jump (a whole 0.9).
        float largestStep = 0;
        for (int i = 2; i < output.Count; i++) largestStep = MathF.Max(largestStep, MathF.Abs(MathF.Abs(output[i]) - MathF.Abs(output[i - 2])));
        Assert.InRange(largestStep, 0, 0.01f);
        // It takes a few tens of milliseconds and ends in silence.
        float seconds = output.Count / 2f / Rate;
        Assert.InRange(seconds, 0.03f, 0.1f);
        Assert.All(output.Skip(output.Count - 2 * Rate / 100), s => Assert.Equal(0f, s));
    }

    static float[] Loud(int samples) => Enumerable.Repeat(0.9f, samples).ToArray();
}
