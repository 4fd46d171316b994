namespace Zarn.Engine;

/// <summary>The run's audio backend. Silent unless a host installs a device-backed one; advanced once per frame after
/// the animators, in real (unscaled) time.</summary>
public static class Audio
{
    static IAudioBackend backend = new SilentAudioBackend();

    static Audio() => World.WorldReset += () => { if (backend is SilentAudioBackend silent) silent.Clear(); };

    internal static void Advance() => backend.Update(Time.UnscaledDeltaTime);

    public static IAudioBackend Backend => backend;

    /// <summary>The silent backend when that is the one in use (headless runs, no device): tests read its state.</summary>
    public static SilentAudioBackend? Silent => backend as SilentAudioBackend;

    /// <summary>Installs a backend; the previous one is shut down.</summary>
    public static void Use(IAudioBackend next)
    {
        if (ReferenceEquals(next, backend)) return;
        backend.Shutdown();
        backend = next;
    }
}
