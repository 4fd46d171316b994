/*
 * Checks the game's synthesized sounds as sample data, without playing them: peak level, DC
 * offset, rest at both ends, loop seams, distinctness and repeatability. The tests read one set,
 * GameSounds.Shared; the first runs once per clip, getting names from ClipNames and finding each
 * clip again with ClipNamed.
 */
using Zarn.Engine;

namespace Zarn.Tests.Audio;

public class SynthesizedClipTests
{
    static readonly GameSounds Sounds = GameSounds.Shared;

    public static TheoryData<string> ClipNames()
    {
        var data = new TheoryData<string>();
        foreach (var clip in Sounds.All) data.Add(clip.Name);
        return data;
    }

    /// <summary>
    /// Single makes a missing or doubled name an error.
    /// </summary>
    static AudioClip ClipNamed(string name) => Sounds.All.Single(c => c.Name == name);

    // Set ZARN_RENDER_DIR to keep every clip as a WAV file there (to listen, or to check with `sox x.wav -n stat`).
    [Theory]
    [MemberData(nameof(ClipNames))]
    public void A_clip_stays_below_full_scale_without_DC_and_a_one_shot_starts_and_ends_at_rest(string name)
    {
        var clip = ClipNamed(name);
        var dir = Environment.GetEnvironmentVariable("ZARN_RENDER_DIR");
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
            WavFile.Write(clip, Path.Combine(dir, name + ".wav"));
        }
        float peak = clip.Samples.Max(MathF.Abs);
        Assert.InRange(peak, 0.3f, 0.95f);
        for (int c = 0; c < clip.Channels; c++)
        {
            double sum = 0;
            // Samples are interleaved, so channel c is every Channels-th sample from c on: 1, 3, 5
            // for the second of two.
            for (int i = c; i < clip.Samples.Length; i += clip.Channels) sum += clip.Samples[i];
            Assert.InRange(sum / clip.Frames, -0.002, 0.002);
        }
            // Loops need not be at rest at their ends; A_loop_ends_where_it_starts checks their
            // seam.
            if (Sounds.Loops.Contains(clip)) return;
        for (int c = 0; c < clip.Channels; c++)
        {
            Assert.InRange(clip.Samples[c], -0.001f, 0.001f);
            // Picks the last frame: in stereo ^2 for channel 0 and ^1 for channel 1.
            Assert.InRange(clip.Samples[^(clip.Channels - c)], -0.001f, 0.001f);
        }
    }

    [Fact]
    public void A_loop_ends_where_it_starts()
    {
        foreach (var clip in Sounds.Loops)
            for (int c = 0; c < clip.Channels; c++)
            {
                var x = Enumerable.Range(0, clip.Frames).Select(i => clip.Samples[i * clip.Channels + c]).ToArray();
                // Sorted by size, so the index at 99% gives the limit: for 44099 steps it is entry
                // 43658.
                var steps = x.Zip(x.Skip(1), (a, b) => MathF.Abs(b - a)).Order().ToArray();
                var seam = MathF.Abs(x[0] - x[^1]);
                Assert.True(seam <= steps[(int)(steps.Length * 0.99)],
                    $"{clip.Name} jumps by {seam} from its end to its start; 99% of its steps are below {steps[(int)(steps.Length * 0.99)]}");
            }
    }

    [Fact]
    public void The_clips_are_distinct()
    {
        var all = Sounds.All;
        for (int i = 0; i < all.Count; i++)
            for (int j = i + 1; j < all.Count; j++)
                Assert.False(all[i].Samples.AsSpan().SequenceEqual(all[j].Samples), $"{all[i].Name} sounds like {all[j].Name}");
    }

    [Fact]
    public void Synthesis_on_many_cores_gives_the_same_samples_every_time()
    {
        // Made anew and compared sample for sample with no tolerance, so a result that depends on
        // thread timing would fail.
        var again = GameSounds.Synthesize();
        Assert.Equal(Sounds.All.Select(c => c.Name), again.All.Select(c => c.Name));
        for (int i = 0; i < again.All.Count; i++)
            Assert.True(Sounds.All[i].Samples.AsSpan().SequenceEqual(again.All[i].Samples), again.All[i].Name + " differs");
    }
}
