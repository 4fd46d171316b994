using Zarn.Engine;

namespace Zarn;

/// <summary>How a sound's level moves over time.</summary>
public readonly record struct Envelope(double Attack, double Hold, double Decay, bool Exponential)
{
    // An exponential fall is drawn down to this level and then eased onto zero, so it ends without a step.
    internal const double Floor = 0.003;

    /// <summary>A struck sound: a quick rise, then an exponential fall with the given time constant.</summary>
    public static Envelope Strike(double attack, double decay) => new(attack, 0, decay, true);

    /// <summary>A swell: a smooth rise, a hold and a smooth fall (pads, wind).</summary>
    public static Envelope Swell(double attack, double hold, double release) => new(attack, hold, release, false);

    /// <summary>Seconds until the sound is silent (an exponential fall counts down to -50 dB).</summary>
    public double Length => Attack + Hold + (Exponential ? Decay * 5.81 : Decay);

    /// <summary>The level t seconds into the sound.</summary>
    public double At(double t)
    {
        if (t < 0) return 0;
        if (t < Attack) return Smooth(t / Attack);
        t -= Attack;
        if (t < Hold) return 1;
        t -= Hold;
        if (Exponential) return Math.Max(0, (Math.Exp(-t / Decay) - Floor) / (1 - Floor));
        return t >= Decay ? 0 : Smooth(1 - t / Decay);
    }

    internal static double Smooth(double x) => x * x * (3 - 2 * x);
}

/// <summary>A small, fast random source for noise.</summary>
struct Xorshift(ulong state)
{
    ulong state = state;

    /// <summary>A uniform number in [0, 1).</summary>
    public double Next()
    {
        state ^= state << 13;
        state ^= state >> 7;
        state ^= state << 17;
        return (state >> 11) * (1.0 / (1UL << 53));
    }
}

/// <summary>One sine of a sound: its frequency, level, envelope and place in the stereo field (-1 left, 1 right).</summary>
public readonly record struct Partial(double Hz, double Amp, Envelope Env, double Pan = 0);

/// <summary>A clip being drawn: tones, bells and filtered noise added onto a float buffer. A looping sketch wraps
/// everything that rings past its end round to its start, so the loop's end meets its start without a click.
/// Deterministic for a seed; no state is shared, so sketches may be drawn on several threads at once.</summary>
public sealed class Sketch
{
    public const int Rate = 44100;
    readonly float[] data;
    readonly int frames, channels;
    readonly bool loop;
    readonly List<(long first, Partial partial)> pending = new();
    readonly List<(int at, int count, Action<float[]> draw)> voices = new();
    Xorshift random;

    public Sketch(double seconds, int channels = 1, bool loop = false, int seed = 1)
    {
        this.channels = channels;
        this.loop = loop;
        frames = (int)Math.Round(seconds * Rate);
        data = new float[frames * channels];
        random = new Xorshift((0x9E3779B97F4A7C15UL ^ (ulong)seed * 0xBF58476D1CE4E5B9UL) | 1);
    }

    /// <summary>A uniform number in [0, 1) from the sketch's own source.</summary>
    public double Random() => random.Next();

    // Where a sound's first sample lands; in a loop everything wraps round, so no sound is ever cut at the seam.
    int Place(double start)
    {
        long first = (long)Math.Round(start * Rate);
        if (!loop) return (int)Math.Clamp(first, int.MinValue / 2, int.MaxValue / 2);
        return (int)((first % frames + frames) % frames);
    }

    static (double left, double right) Pan(double pan)
    {
        var angle = (Math.Clamp(pan, -1, 1) + 1) * Math.PI / 4;
        return (Math.Cos(angle), Math.Sin(angle));
    }

    /// <summary>A sine at a fixed pitch.</summary>
    public void Tone(double start, double hz, double amp, Envelope env, double pan = 0) =>
        Partials(start, [new Partial(hz, amp, env, pan)]);

    /// <summary>Several sines that start together, each with its own level, envelope and place in the stereo field.
    /// They are drawn when the sketch is finished.</summary>
    public void Partials(double start, ReadOnlySpan<Partial> partials)
    {
        long first = (long)Math.Round(start * Rate);
        foreach (var partial in partials) pending.Add((first, partial));
    }

    // Sines are drawn in slices of the buffer on all cores. Slices are fixed by the clip, not by the machine, and each
    // sample sums its sines in the order they were added, so the result is the same on every machine.
    void DrawPartials()
    {
        const int Slice = Rate / 2;
        int slices = (frames + Slice - 1) / Slice;
        void DrawSlice(int s)
        {
            int from = s * Slice, to = Math.Min(frames, from + Slice);
            foreach (var (first, partial) in pending) DrawWithin(first, partial, from, to);
        }
        if (slices <= 2) for (int s = 0; s < slices; s++) DrawSlice(s);
        else Parallel.For(0, slices, DrawSlice);
        pending.Clear();
    }

    // Draws the part of one sine that falls in frames [from, to), visiting the stretches of the sound that lie in the
    // buffer without a break (a loop wraps at its seam).
    void DrawWithin(long first, Partial partial, int from, int to)
    {
        var (left, right) = channels == 1 ? (1.0, 0.0) : Pan(partial.Pan);
        long length = (long)(partial.Env.Length * Rate);
        for (long n = 0; n < length;)
        {
            long at = first + n;
            if (loop) at = (at % frames + frames) % frames;
            else if (at < 0) { n = -first; continue; }
            else if (at >= frames) break;
            int run = (int)Math.Min(length - n, frames - at);
            long lo = Math.Max(at, from), hi = Math.Min(at + run, to);
            if (lo < hi) SineRun(partial, n + (lo - at), (int)lo, (int)(hi - lo), partial.Amp * left, partial.Amp * right);
            n += run;
        }
    }

    // Adds samples n0 .. n0+run of one sine at buffer frame `at`. Four interleaved recurrences, each stepping four
    // samples, keep the processor busy (one chain would wait on itself); the envelope, with the channel gains folded
    // in, is evaluated every 32 samples and ramped in between.
    void SineRun(Partial partial, long n0, int at, int run, double gainLeft, double gainRight)
    {
        const int Block = 32;
        double w = 2 * Math.PI * partial.Hz / Rate, k = 2 * Math.Cos(4 * w);
        double a1 = Math.Sin(w * (n0 - 4)), b1 = Math.Sin(w * (n0 - 3)), c1 = Math.Sin(w * (n0 - 2)), d1 = Math.Sin(w * (n0 - 1));
        double a2 = Math.Sin(w * (n0 - 8)), b2 = Math.Sin(w * (n0 - 7)), c2 = Math.Sin(w * (n0 - 6)), d2 = Math.Sin(w * (n0 - 5));
        var env = partial.Env;
        bool stereo = channels == 2;
        var buffer = data;
        int i = 0;
        double envelope = env.At(n0 / (double)Rate);
        for (; i + Block <= run; i += Block)
        {
            double next = env.At((n0 + i + Block) / (double)Rate), step = (next - envelope) / Block;
            double l = envelope * gainLeft, r = envelope * gainRight, stepL = step * gainLeft, stepR = step * gainRight;
            for (int j = 0; j < Block; j += 4)
            {
                double a = k * a1 - a2, b = k * b1 - b2, c = k * c1 - c2, d = k * d1 - d2;
                a2 = a1; a1 = a; b2 = b1; b1 = b; c2 = c1; c1 = c; d2 = d1; d1 = d;
                int f = at + i + j;
                if (stereo)
                {
                    var o = buffer.AsSpan(f * 2, 8);
                    o[0] += (float)(a * l); o[1] += (float)(a * r);
                    o[2] += (float)(b * (l + stepL)); o[3] += (float)(b * (r + stepR));
                    o[4] += (float)(c * (l + 2 * stepL)); o[5] += (float)(c * (r + 2 * stepR));
                    o[6] += (float)(d * (l + 3 * stepL)); o[7] += (float)(d * (r + 3 * stepR));
                }
                else
                {
                    var o = buffer.AsSpan(f, 4);
                    o[0] += (float)(a * l); o[1] += (float)(b * (l + stepL));
                    o[2] += (float)(c * (l + 2 * stepL)); o[3] += (float)(d * (l + 3 * stepL));
                }
                l += 4 * stepL;
                r += 4 * stepR;
            }
            envelope = next;
        }
        for (; i < run; i++)
        {
            long n = n0 + i;
            double v = Math.Sin(w * n) * env.At(n / (double)Rate);
            int f = at + i;
            if (stereo)
            {
                buffer[f * 2] += (float)(v * gainLeft);
                buffer[f * 2 + 1] += (float)(v * gainRight);
            }
            else buffer[f] += (float)(v * gainLeft);
        }
    }

    /// <summary>A sine whose pitch glides exponentially from one frequency to another, with an optional vibrato.</summary>
    public void Glide(double start, double fromHz, double toHz, double glideSeconds, double amp, Envelope env,
        double vibratoHz = 0, double vibratoDepth = 0, double pan = 0, double harmonic2 = 0)
    {
        var (left, right) = Pan(pan);
        Defer(start, env, buffer =>
        {
            double phase = 0, ratio = Math.Log(toHz / fromHz);
            for (int i = 0; i < buffer.Length / channels; i++)
            {
                double t = i / (double)Rate;
                double hz = fromHz * Math.Exp(ratio * Math.Min(1, t / glideSeconds));
                if (vibratoHz > 0) hz *= 1 + vibratoDepth * Math.Sin(2 * Math.PI * vibratoHz * t);
                phase += 2 * Math.PI * hz / Rate;
                double y = Math.Sin(phase) + harmonic2 * Math.Sin(2 * phase);
                Put(buffer, i, y * amp * env.At(t), left, right);
            }
        });
    }

    /// <summary>A soft struck bell: a few partials, the higher ones dying sooner.</summary>
    public void Bell(double start, double hz, double amp, double decay, double pan = 0, double brightness = 1) =>
        Partials(start,
        [
            new Partial(hz, amp, Envelope.Strike(0.004, decay), pan),
            new Partial(hz * 2.0, amp * 0.35 * brightness, Envelope.Strike(0.003, decay * 0.45), pan),
            new Partial(hz * 3.01, amp * 0.12 * brightness, Envelope.Strike(0.002, decay * 0.25), pan),
            new Partial(hz * 4.2, amp * 0.05 * brightness, Envelope.Strike(0.002, decay * 0.12), pan),
        ]);

    /// <summary>A mellow wooden note (marimba-like): a fundamental and a quickly fading fourth partial.</summary>
    public void Pluck(double start, double hz, double amp, double decay, double pan = 0) =>
        Partials(start,
        [
            new Partial(hz, amp, Envelope.Strike(0.003, decay), pan),
            new Partial(hz * 3.98, amp * 0.18, Envelope.Strike(0.001, decay * 0.15), pan),
        ]);

    /// <summary>A warm pad note: three slightly detuned sines spread across the field, and a faint octave.</summary>
    public void Pad(double start, double hz, double amp, Envelope env, double pan = 0, double spread = 0.3) =>
        Partials(start,
        [
            new Partial(hz, amp * 0.5, env, pan),
            new Partial(hz * 1.003, amp * 0.3, env, Math.Clamp(pan - spread, -1, 1)),
            new Partial(hz * 0.997, amp * 0.3, env, Math.Clamp(pan + spread, -1, 1)),
            new Partial(hz * 2.001, amp * 0.08, env, pan),
        ]);

    /// <summary>White noise through a resonant band-pass whose centre sweeps exponentially from one frequency to
    /// another over the sound, optionally moving across the stereo field.</summary>
    public void Noise(double start, double fromHz, double toHz, double q, double amp, Envelope env, double pan = 0,
        double panTo = double.NaN)
    {
        if (double.IsNaN(panTo)) panTo = pan;
        var source = new Xorshift((ulong)(Random() * ulong.MaxValue) | 1);
        Defer(start, env, buffer =>
        {
            const int Block = 32;
            int count = buffer.Length / channels;
            double low = 0, band = 0, damping = 1 / Math.Max(q, 0.5), ratio = Math.Log(toHz / fromHz);
            double f = 0, left = 0, right = 0, soft = 0;
            // White noise is mostly treble: soften it above the band first, so that airy sounds never hiss.
            double smoothing = 1 - Math.Exp(-2 * Math.PI * Math.Min(2 * Math.Max(fromHz, toHz), 8000) / Rate);
            var random = source;
            for (int i = 0; i < count; i++)
            {
                if (i % Block == 0)
                {
                    double along = i / (double)count;
                    f = 2 * Math.Sin(Math.PI * Math.Min(fromHz * Math.Exp(ratio * along), Rate / 6.0) / Rate);
                    (left, right) = Pan(pan + (panTo - pan) * along);
                }
                soft += smoothing * (random.Next() * 2 - 1 - soft);
                low += f * band;
                double high = soft - low - damping * band;
                band += f * high;
                Put(buffer, i, band * amp * env.At(i / (double)Rate), left, right);
            }
        });
    }

    // Sounds other than plain sines are drawn whole, each into a buffer of its own, on all cores; they are then mixed
    // in the order they were added, so the result does not depend on the machine.
    void Defer(double start, Envelope env, Action<float[]> draw) =>
        voices.Add((Place(start), (int)(env.Length * Rate), draw));

    void Put(float[] buffer, int i, double value, double left, double right)
    {
        if (channels == 1) buffer[i] += (float)value;
        else
        {
            buffer[i * 2] += (float)(value * left);
            buffer[i * 2 + 1] += (float)(value * right);
        }
    }

    void DrawVoices()
    {
        var drawn = new float[voices.Count][];
        Parallel.For(0, voices.Count, v =>
        {
            drawn[v] = new float[voices[v].count * channels];
            voices[v].draw(drawn[v]);
        });
        for (int v = 0; v < voices.Count; v++)
        {
            var buffer = drawn[v];
            int at = voices[v].at;
            for (int i = 0; i < buffer.Length; i += channels, at++)
            {
                if (loop && at >= frames) at = 0;
                if ((uint)at >= (uint)frames) continue;
                data[at * channels] += buffer[i];
                if (channels == 2) data[at * 2 + 1] += buffer[i + 1];
            }
        }
        voices.Clear();
    }

    /// <summary>Finishes the clip: no DC, the level brought to the given peak (below full scale), and, for a one-shot,
    /// edges that start and end at silence.</summary>
    public AudioClip Finish(string name, float peak)
    {
        DrawVoices();
        DrawPartials();
        if (loop) RemoveMean();
        else
        {
            BlockDc();
            FadeEdges();
        }
        float max = 0;
        foreach (var v in data) max = MathF.Max(max, MathF.Abs(v));
        if (max > 0)
        {
            var gain = Math.Min(peak, 0.95f) / max;
            for (int i = 0; i < data.Length; i++) data[i] *= gain;
        }
        return AudioClip.FromFloat(name, data, channels, Rate);
    }

    void RemoveMean()
    {
        for (int c = 0; c < channels; c++)
        {
            double sum = 0;
            for (int i = c; i < data.Length; i += channels) sum += data[i];
            var mean = (float)(sum / frames);
            for (int i = c; i < data.Length; i += channels) data[i] -= mean;
        }
    }

    // A one-pole high-pass near 10 Hz, run forwards and backwards so it shifts no phase and leaves the edges at rest.
    void BlockDc()
    {
        const double r = 0.9986;
        for (int c = 0; c < channels; c++)
        {
            double x1 = 0, y1 = 0;
            for (int i = c; i < data.Length; i += channels)
            {
                double x = data[i], y = x - x1 + r * y1;
                x1 = x; y1 = y;
                data[i] = (float)y;
            }
            x1 = y1 = 0;
            for (int i = data.Length - channels + c; i >= 0; i -= channels)
            {
                double x = data[i], y = x - x1 + r * y1;
                x1 = x; y1 = y;
                data[i] = (float)y;
            }
        }
    }

    void FadeEdges()
    {
        int fadeIn = Math.Min(frames / 4, Rate / 1000), fadeOut = Math.Min(frames / 4, Rate * 8 / 1000);
        for (int i = 0; i < frames; i++)
        {
            double g = 1;
            if (i < fadeIn) g = i / (double)fadeIn;
            if (i >= frames - fadeOut) g = Math.Min(g, (frames - 1 - i) / (double)fadeOut);
            if (g >= 1) continue;
            for (int c = 0; c < channels; c++) data[i * channels + c] *= (float)g;
        }
    }
}
