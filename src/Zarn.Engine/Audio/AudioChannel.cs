namespace Zarn.Engine;

/// <summary>A place sounds play from: its own clip (played, looped, stopped) and any number of overlapping
/// play-once sounds. Volume and pitch apply to everything the channel plays, also to sounds already playing.
/// The sound itself is made by <see cref="Audio.Backend"/>.</summary>
public sealed class AudioChannel : Component
{
    float volume = 1f;
    float pitch = 1f;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }

    /// <summary>0 to 1; other values are clamped.</summary>
    public float Volume
    {
        get => volume;
        set => volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback speed, which also shifts the tone; kept above zero.</summary>
    public float Pitch
    {
        get => pitch;
        set => pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, 0.05f, 4f);
    }

    /// <summary>Plays the channel's clip from its start (restarting it if it plays). Nothing without a clip.</summary>
    public void Play()
    {
        if (Clip != null && Owner.ActiveInHierarchy) Audio.Backend.Play(this);
    }

    /// <summary>Plays a clip once on top of whatever the channel plays, at the channel's volume times the scale.</summary>
    public void PlayOnce(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip != null && Owner.ActiveInHierarchy) Audio.Backend.PlayOnce(this, clip, Math.Clamp(volumeScale, 0f, 1f));
    }

    /// <summary>Stops the channel's clip and its play-once sounds.</summary>
    public void Stop() => Audio.Backend.Stop(this);

    /// <summary>True while the channel's own clip plays (play-once sounds do not count).</summary>
    public bool IsPlaying => Audio.Backend.IsPlaying(this);

    internal override void OnOwnerActiveChanged(bool active)
    {
        if (!active) Stop();
    }

    internal override void OnOwnerDestroyed() => Audio.Backend.Release(this);
}
