/*
 * Drives audio channels in a headless world and reads the outcome from the silent backend, which
 * logs what is played. Tests that play a sound make their HeadlessHost first, then build speakers
 * with Channel and one-second clips with Second, and time moves on only through the host's frames.
 * Played is the log of sounds started, OnceSoundsOn counts the one-shots still sounding on a
 * channel, and PositionOf tells how far its main clip has run.
 */
using Zarn.Engine;

namespace Zarn.Tests.Audio;

public class AudioChannelTests
{
    static SilentAudioBackend Silent => Zarn.Engine.Audio.Silent!;

    // One second of a quiet 441 Hz tone at 44.1 kHz.
    static AudioClip Second(string name = "tone") =>
        AudioClip.FromFloat(name, Enumerable.Range(0, 44100).Select(i => 0.1f * MathF.Sin(i * 2 * MathF.PI / 100)).ToArray(), 1, 44100);

    static AudioChannel Channel(AudioClip? clip = null, bool loop = false)
    {
        var channel = new SceneObject("Speaker").AddComponent<AudioChannel>();
        channel.Clip = clip;
        channel.Loop = loop;
        return channel;
    }

    [Fact]
    public void A_clip_plays_for_its_length_divided_by_the_pitch()
    {
        var host = new HeadlessHost();
        var once = Channel(Second());
        var fast = Channel(Second());
        fast.Pitch = 2;
        once.Play();
        fast.Play();
        // At pitch 2 the one-second clip lasts 0.5 s, so at 0.6 s only the other still plays; 1.05
        // s in all is past the end of both.
        host.Seconds(0.6f);
        Assert.True(once.IsPlaying);
        Assert.False(fast.IsPlaying);
        host.Seconds(0.45f);
        Assert.False(once.IsPlaying);
    }

    [Fact]
    public void A_looping_clip_plays_until_stopped_and_play_restarts_it()
    {
        var host = new HeadlessHost();
        var loop = Channel(Second(), loop: true);
        loop.Play();
        host.Seconds(2.5f);
        Assert.True(loop.IsPlaying);
        // 2.5 s is two whole passes and half of a third; the range leaves room for frame steps.
        Assert.InRange(Silent.PositionOf(loop), 0.45, 0.55);
        loop.Play();
        Assert.Equal(0, Silent.PositionOf(loop));
        loop.Stop();
        Assert.False(loop.IsPlaying);
    }

    [Fact]
    public void Play_once_sounds_overlap_end_on_their_own_and_do_not_count_as_playing()
    {
        var host = new HeadlessHost();
        var channel = Channel();
        channel.Volume = 0.5f;
        channel.PlayOnce(Second("a"));
        host.Seconds(0.5f);
        channel.PlayOnce(Second("b"), 0.5f);
        Assert.Equal(2, Silent.OnceSoundsOn(channel));
        Assert.False(channel.IsPlaying);
        // The channel's volume times the sound's own: 0.5 × 1 and 0.5 × 0.5.
        Assert.Equal(new[] { 0.5f, 0.25f }, Silent.Played.Select(p => p.Volume));
        // At 1.1 s "a", begun at 0, is over, while "b", begun at 0.5 s, has 0.4 s left.
        host.Seconds(0.6f);
        Assert.Equal(1, Silent.OnceSoundsOn(channel));
        channel.Stop();
        Assert.Equal(0, Silent.OnceSoundsOn(channel));
    }

    [Fact]
    public void Switching_the_object_off_stops_its_sound_and_nothing_plays_while_it_is_off()
    {
        var host = new HeadlessHost();
        var channel = Channel(Second(), loop: true);
        channel.Play();
        channel.PlayOnce(Second());
        channel.Owner.SetActive(false);
        Assert.False(channel.IsPlaying);
        Assert.Equal(0, Silent.OnceSoundsOn(channel));
        channel.Play();
        channel.PlayOnce(Second());
        Assert.False(channel.IsPlaying);
        // Both entries date from before the switch-off; the two later calls add none.
        Assert.Equal(2, Silent.Played.Count);
        host.Frame();
    }

    [Fact]
    public void A_channel_without_a_clip_plays_nothing()
    {
        new HeadlessHost();
        var channel = Channel();
        channel.Play();
        channel.PlayOnce(null);
        Assert.False(channel.IsPlaying);
        Assert.Empty(Silent.Played);
    }

    [Theory]
    [InlineData(1.5f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(0.3f, 0.3f)]
    public void Volume_stays_between_silence_and_full(float set, float expected)
    {
        new HeadlessHost();
        var channel = Channel();
        channel.Volume = set;
        Assert.Equal(expected, channel.Volume);
    }

    [Fact]
    public void Clips_take_16_bit_or_float_samples_mono_or_stereo()
    {
        var pcm = AudioClip.FromPcm16("pcm", new short[] { 0, 16384, -32768, 32767 }, 2, 22050);
        // Samples are divided by 32768, so the lowest value gives exactly -1 and the highest stays
        // just under 1.
        Assert.Equal(new[] { 0f, 0.5f, -1f, 32767 / 32768f }, pcm.Samples);
        Assert.Equal(2, pcm.Frames);
        Assert.Equal(2 / 22050f, pcm.Length);
        // Refused in turn: three channels, five samples that cannot pair up as stereo, and a
        // sample rate of zero.
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.FromFloat("x", new float[6], 3, 44100));
        Assert.Throws<ArgumentException>(() => AudioClip.FromFloat("x", new float[5], 2, 44100));
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.FromFloat("x", new float[4], 1, 0));
    }

    [Fact]
    public void A_new_world_starts_without_sounds()
    {
        new HeadlessHost();
        Channel(Second(), loop: true).Play();
        // The second host comes while the loop still sounds, so an empty log shows that nothing
        // carries over.
        new HeadlessHost();
        Assert.Empty(Silent.Played);
    }
}
