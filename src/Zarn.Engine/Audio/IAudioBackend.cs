namespace Zarn.Engine;

/// <summary>What makes the sound of <see cref="AudioChannel"/>s. The engine calls it on the main thread only.</summary>
public interface IAudioBackend
{
    /// <summary>Plays the channel's clip from its start, looping when the channel says so.</summary>
    void Play(AudioChannel channel);

    /// <summary>Adds a sound on top of what the channel plays.</summary>
    void PlayOnce(AudioChannel channel, AudioClip clip, float volumeScale);

    /// <summary>Stops the channel's clip and its play-once sounds.</summary>
    void Stop(AudioChannel channel);

    bool IsPlaying(AudioChannel channel);

    /// <summary>Once per frame: applies the channels' volumes and pitches, advances playback, lets finished sounds go.</summary>
    void Update(float deltaSeconds);

    /// <summary>The channel is gone: stop it and free what it held.</summary>
    void Release(AudioChannel channel);

    /// <summary>Frees everything; the backend is not used again.</summary>
    void Shutdown();
}
