using System.Numerics;
using Zarn.Engine;

namespace Zarn.Tests.Scenes;

public class TweenTests
{
    sealed class Runner : Behaviour { }

    /// <summary>Runs a tween on a fresh object and returns every value it applied, with the frame it applied it in,
    /// and the frame its last step ran in.</summary>
    static (List<(long frame, float value)> applied, long thenFrame) Record(float duration, Func<float, float> ease, float delay, int frames,
        float timeScale = 1)
    {
        var host = new HeadlessHost();
        Time.TimeScale = timeScale;
        var runner = new SceneObject("runner").AddComponent<Runner>();
        var applied = new List<(long, float)>();
        long thenFrame = -1;
        runner.StartRoutine(Tween.Run(duration, ease, v => applied.Add((Time.FrameCount, v)), delay, () => thenFrame = Time.FrameCount));
        host.Frames(frames);
        return (applied, thenFrame);
    }

    [Fact]
    public void TheStartValueComesAtOnceEachFrameStepsByFrameTimeOverDurationAndTheEndIsExact()
    {
        // Ten frames of 1/60 s make a sixth of a second.
        var (applied, thenFrame) = Record(1f / 6, Easing.Linear, 0, 20);
        Assert.Equal((0L, 0f), applied[0]);
        for (int i = 1; i < 10; i++)
        {
            Assert.Equal(i, applied[i].frame);
            Assert.Equal(i / 10f, applied[i].value, 4);
        }
        // The tenth frame reaches t = 1 (or just under, by float sums; then one more frame) and ends on 1 exactly.
        var last = applied[^1];
        Assert.Equal(1f, last.value);
        Assert.InRange(last.frame, 10, 11);
        Assert.Equal(last.frame, thenFrame);
        Assert.Equal(applied.Count - 1, applied.Count(a => a.value < 1));
    }

    [Fact]
    public void ADelayComesFirstAndAZeroDurationEndsOnTheNextFrame()
    {
        var (applied, thenFrame) = Record(0, Easing.Smoothstep, 0.5f, 60);
        Assert.Equal(new[] { (30L, 0f), (31L, 1f) }, applied);
        Assert.Equal(31, thenFrame);
    }

    [Fact]
    public void NoDurationEndsOnTheNextFrameEvenWhilePaused()
    {
        var (applied, _) = Record(0, Easing.Linear, 0, 3, timeScale: 0);
        Time.TimeScale = 1;
        Assert.Equal(new[] { (0L, 0f), (1L, 1f) }, applied);
    }

    public static TheoryData<string, float, float> Curves => new()
    {
        { "smoothstep", 0.25f, 0.15625f }, { "smoothstep", 0.5f, 0.5f }, { "smoothstep", -1f, 0f }, { "smoothstep", 2f, 1f },
        { "sine", 0.5f, 0.70710677f }, { "sine", 1f, 1f }, { "sine", 3f, 1f },
        { "quad", 0.5f, 0.25f }, { "quad", -0.5f, 0f }, { "quad", 1.5f, 1f },
        { "linear", 0.3f, 0.3f }, { "linear", -2f, 0f }, { "linear", 7f, 1f },
    };

    [Theory]
    [MemberData(nameof(Curves))]
    public void TheEasingsAreTheirCurvesOnTClampedToZeroToOne(string curve, float t, float expected)
    {
        Func<float, float> ease = curve switch
        {
            "smoothstep" => Easing.Smoothstep, "sine" => Easing.SineOut, "quad" => Easing.QuadIn, _ => Easing.Linear,
        };
        Assert.Equal(expected, ease(t), 6);
    }

    [Fact]
    public void TheBlendsEndExactlyOnTheirTargets()
    {
        // 123.4 + (0.001 − 123.4) × 1 is not 0.001 in single precision; the end must be.
        Assert.Equal(1e-3f, Tween.Lerp(123.4f, 1e-3f, 1));
        Assert.Equal(new Vector3(0.7f, -3.3f, 1e-3f), Tween.Lerp(new Vector3(0.1f, 5.9f, 123.4f), new Vector3(0.7f, -3.3f, 1e-3f), 1));
        var to = Rotation.Euler(180, 0, 0);
        Assert.Equal(to, Tween.Lerp(Quaternion.Identity, to, 1));
        Assert.Equal(0.4f, Tween.Lerp(0.1f, 0.7f, 0.5f), 6);
    }
}
