using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Zarn.Engine;

namespace Zarn.Desktop;

/// <summary>Sound through Raylib's audio device. A channel's own clip streams as a Music (looping without a seam when
/// the channel loops); play-once sounds are aliases of one loaded Sound per clip, so any number overlap without copying
/// samples. Volume and pitch follow the channels every frame. The device's mix passes a limiter last.</summary>
sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    // A channel keeps at most this many play-once sounds; a new one ends the oldest (fast steps, hammered buttons).
    const int VoicesPerChannel = 8;
    const int StreamBufferFrames = 8192;
    // Raylib's device mixes in interleaved stereo floats. Its rate is the device's own, most often 48 kHz; at another
    // the limiter's times only stretch a little.
    const int DeviceChannels = 2;
    const int DeviceSampleRate = 48000;

    // Run on the device's thread, inside its callback.
    static MixLimiter? limiter;
    static OutputFade? fade;
    // The longest the close waits for the fade to go out (a device that stopped calling back would never finish it).
    const int FadeWaitMs = 250;

    sealed class Voice(Sound alias, float scale)
    {
        public readonly Sound Alias = alias;
        public readonly float Scale = scale;
    }

    sealed class ChannelState
    {
        public Music Music;
        public AudioClip? MusicClip;
        public bool HasMusic;
        public readonly List<Voice> Voices = new();
    }

    readonly Dictionary<AudioClip, Sound> sounds = new();
    readonly Dictionary<AudioClip, (IntPtr data, int size)> encoded = new();
    readonly Dictionary<AudioChannel, ChannelState> channels = new();
    bool closed;

    RaylibAudioBackend() { }

    /// <summary>Said when <see cref="Open"/> found no device.</summary>
    public const string NoDevice = "No audio device could be opened: the game runs without sound.";

    /// <summary>Opens the default audio device and makes it the engine's backend; null when there is none, and the
    /// game runs on silent (the caller says so, <see cref="NoDevice"/>). Disposing closes the device and goes back to
    /// silence.</summary>
    public static IDisposable? Open()
    {
        AlsaErrors.Silence();
        // Without a device our own line says so; Raylib's warning would only repeat it.
        RaylibLog.Quietly(Raylib.InitAudioDevice);
        if (!Raylib.IsAudioDeviceReady()) return null;
        limiter = new MixLimiter(DeviceChannels, DeviceSampleRate);
        fade = new OutputFade(DeviceChannels, DeviceSampleRate);
        Raylib.AttachAudioMixedProcessor(&LimitMix);
        // Streams are fed once per frame; their buffers must outlast a slow frame (a scene load, software GL), or the
        // music would stutter and click. 8192 frames per half-buffer hold about 0.19 s.
        Raylib.SetAudioStreamBufferSizeDefault(StreamBufferFrames);
        var backend = new RaylibAudioBackend();
        Zarn.Engine.Audio.Use(backend);
        return backend;
    }

    public void Dispose()
    {
        if (ReferenceEquals(Zarn.Engine.Audio.Backend, this)) Zarn.Engine.Audio.Use(new SilentAudioBackend());
        else Shutdown();
    }

    ChannelState State(AudioChannel channel)
    {
        if (!channels.TryGetValue(channel, out var s)) channels[channel] = s = new ChannelState();
        return s;
    }

    public void Play(AudioChannel channel)
    {
        if (closed || channel.Clip is not { } clip) return;
        var s = State(channel);
        if (s.HasMusic && s.MusicClip != clip) UnloadMusic(s);
        if (!s.HasMusic)
        {
            var (data, size) = Encoded(clip);
            Music music;
            fixed (byte* type = ".wav\0"u8) music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, (byte*)data, size);
            if (!Raylib.IsMusicValid(music))
            {
                Log.Warning($"Sound '{clip.Name}' could not be streamed.");
                return;
            }
            s.Music = music;
            s.MusicClip = clip;
            s.HasMusic = true;
        }
        s.Music.Looping = channel.Loop;
        Raylib.StopMusicStream(s.Music);
        Apply(channel, s);
        Raylib.PlayMusicStream(s.Music);
    }

    public void PlayOnce(AudioChannel channel, AudioClip clip, float volumeScale)
    {
        if (closed) return;
        var sound = LoadedSound(clip);
        // An alias of a sound that did not load would take the process down.
        if (!Raylib.IsSoundValid(sound)) return;
        var s = State(channel);
        if (s.Voices.Count >= VoicesPerChannel)
        {
            Free(s.Voices[0]);
            s.Voices.RemoveAt(0);
        }
        var voice = new Voice(Raylib.LoadSoundAlias(sound), volumeScale);
        s.Voices.Add(voice);
        Raylib.SetSoundVolume(voice.Alias, channel.Volume * voice.Scale);
        Raylib.SetSoundPitch(voice.Alias, channel.Pitch);
        Raylib.PlaySound(voice.Alias);
    }

    public void Stop(AudioChannel channel)
    {
        if (closed || !channels.TryGetValue(channel, out var s)) return;
        if (s.HasMusic) Raylib.StopMusicStream(s.Music);
        foreach (var voice in s.Voices) Free(voice);
        s.Voices.Clear();
    }

    public bool IsPlaying(AudioChannel channel) =>
        !closed && channels.TryGetValue(channel, out var s) && s.HasMusic && Raylib.IsMusicStreamPlaying(s.Music);

    public void Update(float deltaSeconds)
    {
        if (closed) return;
        foreach (var (channel, s) in channels) Apply(channel, s);
    }

    // Feeds the stream, follows the channel's volume and pitch, and lets finished play-once sounds go.
    static void Apply(AudioChannel channel, ChannelState s)
    {
        if (s.HasMusic)
        {
            Raylib.UpdateMusicStream(s.Music);
            Raylib.SetMusicVolume(s.Music, channel.Volume);
            Raylib.SetMusicPitch(s.Music, channel.Pitch);
        }
        for (int i = s.Voices.Count - 1; i >= 0; i--)
        {
            var voice = s.Voices[i];
            if (!Raylib.IsSoundPlaying(voice.Alias))
            {
                Free(voice);
                s.Voices.RemoveAt(i);
                continue;
            }
            Raylib.SetSoundVolume(voice.Alias, channel.Volume * voice.Scale);
            Raylib.SetSoundPitch(voice.Alias, channel.Pitch);
        }
    }

    public void Release(AudioChannel channel)
    {
        if (closed || !channels.Remove(channel, out var s)) return;
        foreach (var voice in s.Voices) Free(voice);
        if (s.HasMusic) UnloadMusic(s);
    }

    public void Shutdown()
    {
        if (closed) return;
        FadeOut();
        foreach (var s in channels.Values)
        {
            foreach (var voice in s.Voices) Free(voice);
            if (s.HasMusic) UnloadMusic(s);
        }
        channels.Clear();
        foreach (var sound in sounds.Values) Raylib.UnloadSound(sound);
        sounds.Clear();
        foreach (var (data, _) in encoded.Values) NativeMemory.Free((void*)data);
        encoded.Clear();
        Raylib.DetachAudioMixedProcessor(&LimitMix);
        Raylib.CloseAudioDevice();
        closed = true;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void LimitMix(void* frames, uint count)
    {
        var mix = new Span<float>(frames, (int)count * DeviceChannels);
        limiter?.Process(mix);
        fade?.Process(mix);
    }

    /// <summary>Starts fading the output to silence; closing the device waits for the rest.</summary>
    public static void BeginFadeOut() => fade?.Begin();

    /// <summary>Lets the output fade to silence while the device still plays, so closing it does not click.</summary>
    static void FadeOut()
    {
        if (fade == null) return;
        fade.Begin();
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (!fade.Done && waited.ElapsedMilliseconds < FadeWaitMs) Thread.Sleep(2);
    }

    static void Free(Voice voice)
    {
        Raylib.StopSound(voice.Alias);
        Raylib.UnloadSoundAlias(voice.Alias);
    }

    static void UnloadMusic(ChannelState s)
    {
        Raylib.StopMusicStream(s.Music);
        Raylib.UnloadMusicStream(s.Music);
        s.HasMusic = false;
        s.MusicClip = null;
    }

    Sound LoadedSound(AudioClip clip)
    {
        if (sounds.TryGetValue(clip, out var sound)) return sound;
        fixed (float* samples = clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.Frames,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = (uint)clip.Channels,
                Data = samples,
            };
            // The sound takes its own copy of the samples, converted for the device.
            sound = Raylib.LoadSoundFromWave(wave);
        }
        if (!Raylib.IsSoundValid(sound)) Log.Warning($"Sound '{clip.Name}' could not be loaded.");
        sounds[clip] = sound;
        return sound;
    }

    // A stream reads its file from memory while it plays, so the bytes live in unmanaged memory until shutdown.
    (IntPtr data, int size) Encoded(AudioClip clip)
    {
        if (encoded.TryGetValue(clip, out var e)) return e;
        var bytes = FloatWav(clip);
        var data = (IntPtr)NativeMemory.Alloc((nuint)bytes.Length);
        bytes.CopyTo(new Span<byte>((void*)data, bytes.Length));
        return encoded[clip] = (data, bytes.Length);
    }

    /// <summary>The clip as a WAV file of 32-bit float samples.</summary>
    static byte[] FloatWav(AudioClip clip)
    {
        int dataBytes = clip.Samples.Length * 4;
        using var stream = new MemoryStream(44 + dataBytes);
        using var w = new BinaryWriter(stream);
        w.Write("RIFF"u8);
        w.Write(36 + dataBytes);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)3);
        w.Write((short)clip.Channels);
        w.Write(clip.SampleRate);
        w.Write(clip.SampleRate * clip.Channels * 4);
        w.Write((short)(clip.Channels * 4));
        w.Write((short)32);
        w.Write("data"u8);
        w.Write(dataBytes);
        w.Write(MemoryMarshal.AsBytes(clip.Samples.AsSpan()));
        w.Flush();
        return stream.ToArray();
    }
}
