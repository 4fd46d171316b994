namespace Zarn.Engine;

/// <summary>Plays nothing but keeps time as a device would: a clip plays for its length (divided by the pitch),
/// loops until stopped, and play-once sounds end on their own. Records every sound started, so tests can read what
/// the game played, at what volume and pitch.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    /// <summary>One sound that was started.</summary>
    public readonly record struct PlayedSound(AudioChannel Channel, AudioClip Clip, float Volume, float Pitch, bool Once);

    sealed class ChannelState
    {
        public bool Playing;
        public double Position;
        public readonly List<(AudioClip clip, double position)> Once = new();
    }

    readonly Dictionary<AudioChannel, ChannelState> channels = new();
    readonly List<PlayedSound> played = new();
    const int PlayedKept = 4096;

    /// <summary>The sounds started since the last <see cref="Clear"/>, in order (the latest few thousand).</summary>
    public IReadOnlyList<PlayedSound> Played => played;

    /// <summary>Seconds into the channel's own clip.</summary>
    public double PositionOf(AudioChannel channel) => channels.TryGetValue(channel, out var s) && s.Playing ? s.Position : 0;

    /// <summary>Play-once sounds still sounding on the channel.</summary>
    public int OnceSoundsOn(AudioChannel channel) => channels.TryGetValue(channel, out var s) ? s.Once.Count : 0;

    public void Clear()
    {
        channels.Clear();
        played.Clear();
    }

    void Record(PlayedSound sound)
    {
        if (played.Count >= PlayedKept) played.RemoveRange(0, PlayedKept / 4);
        played.Add(sound);
    }

    ChannelState State(AudioChannel channel)
    {
        if (!channels.TryGetValue(channel, out var s)) channels[channel] = s = new ChannelState();
        return s;
    }

    public void Play(AudioChannel channel)
    {
        var s = State(channel);
        s.Playing = true;
        s.Position = 0;
        Record(new PlayedSound(channel, channel.Clip!, channel.Volume, channel.Pitch, false));
    }

    public void PlayOnce(AudioChannel channel, AudioClip clip, float volumeScale)
    {
        State(channel).Once.Add((clip, 0));
        Record(new PlayedSound(channel, clip, channel.Volume * volumeScale, channel.Pitch, true));
    }

    public void Stop(AudioChannel channel)
    {
        if (!channels.TryGetValue(channel, out var s)) return;
        s.Playing = false;
        s.Once.Clear();
    }

    public bool IsPlaying(AudioChannel channel) => channels.TryGetValue(channel, out var s) && s.Playing;

    public void Update(float deltaSeconds)
    {
        foreach (var (channel, s) in channels)
        {
            var step = deltaSeconds * channel.Pitch;
            if (s.Playing)
            {
                var clip = channel.Clip;
                s.Position += step;
                if (clip == null || clip.Length <= 0) s.Playing = false;
                else if (s.Position >= clip.Length)
                {
                    if (channel.Loop) s.Position %= clip.Length;
                    else s.Playing = false;
                }
            }
            for (int i = s.Once.Count - 1; i >= 0; i--)
            {
                var (clip, position) = s.Once[i];
                position += step;
                if (position >= clip.Length) s.Once.RemoveAt(i);
                else s.Once[i] = (clip, position);
            }
        }
    }

    public void Release(AudioChannel channel) => channels.Remove(channel);

    public void Shutdown() => Clear();
}
