using Zarn.Engine;

namespace Zarn;

/// <summary>Every clip of the game, synthesized: soft, short, enveloped effects and three gentle music tracks.
/// Made once per process (all clips in parallel) and shared, since clips never change.</summary>
public sealed class GameSounds
{
    static readonly Lazy<GameSounds> shared = new(Synthesize, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The clips of this run, synthesized on first use.</summary>
    public static GameSounds Shared => shared.Value;

    static Task? preparing;

    /// <summary>Starts the synthesis on another thread, once; the first use of <see cref="Shared"/> waits for it if
    /// it has not finished.</summary>
    public static void PrepareInBackground() => preparing ??= Task.Run(() =>
    {
        // A failure is kept by the lazy value and surfaces on the main thread at first use, not here.
        try { _ = shared.Value; } catch (Exception) { }
    });

    /// <summary>Whether <see cref="Shared"/> answers without waiting: the clips are all made (or their making failed,
    /// and it throws).</summary>
    public static bool Ready => shared.IsValueCreated || preparing is { IsCompleted: true };

    public AudioClip IntroMusic { get; private set; } = null!;
    public AudioClip MenuMusic { get; private set; } = null!;
    public AudioClip IngameAtmo { get; private set; } = null!;
    public AudioClip Woosh { get; private set; } = null!;
    public AudioClip WooshOut { get; private set; } = null!;
    public AudioClip WooshMenu { get; private set; } = null!;
    public AudioClip CubeActivated { get; private set; } = null!;
    public AudioClip CubeDeactivated { get; private set; } = null!;
    public AudioClip FloorDestroyer { get; private set; } = null!;
    public AudioClip BrokenTrigger { get; private set; } = null!;
    public AudioClip Broken { get; private set; } = null!;
    public AudioClip Laser { get; private set; } = null!;
    public AudioClip Trampolin { get; private set; } = null!;
    public AudioClip TrampolinShort { get; private set; } = null!;
    public AudioClip Switcher { get; private set; } = null!;
    public AudioClip Multi { get; private set; } = null!;
    public AudioClip MoveH { get; private set; } = null!;
    public AudioClip MoveV { get; private set; } = null!;
    public AudioClip PortalAppears { get; private set; } = null!;
    public AudioClip PortalEnter { get; private set; } = null!;
    public AudioClip Final { get; private set; } = null!;
    public AudioClip Star { get; private set; } = null!;
    public AudioClip Button { get; private set; } = null!;
    public AudioClip Step { get; private set; } = null!;

    /// <summary>All clips, music first, each once.</summary>
    public IReadOnlyList<AudioClip> All { get; private set; } = Array.Empty<AudioClip>();

    /// <summary>The looping tracks: their ends must meet their starts.</summary>
    public IReadOnlyList<AudioClip> Loops => new[] { MenuMusic, IngameAtmo };

    /// <summary>Draws every clip afresh; the longest tracks start first so that the threads finish together.</summary>
    public static GameSounds Synthesize()
    {
        var s = new GameSounds();
        var recipes = new (Func<AudioClip> make, Action<AudioClip> keep)[]
        {
            (Music.Atmosphere, c => s.IngameAtmo = c),
            (Music.Menu, c => s.MenuMusic = c),
            (Music.Intro, c => s.IntroMusic = c),
            (Effects.Final, c => s.Final = c),
            (Effects.PortalAppears, c => s.PortalAppears = c),
            (Effects.Broken, c => s.Broken = c),
            (() => Effects.Woosh("Woosh", 260, 1700, 0.45, 0.4), c => s.Woosh = c),
            (() => Effects.Woosh("WooshOut", 1700, 240, 0.25, 0.55), c => s.WooshOut = c),
            (() => Effects.Woosh("WooshMenu", 600, 2200, 0.16, 0.3), c => s.WooshMenu = c),
            (Effects.Star, c => s.Star = c),
            (Effects.PortalEnter, c => s.PortalEnter = c),
            (Effects.FloorDestroyer, c => s.FloorDestroyer = c),
            (Effects.Laser, c => s.Laser = c),
            (() => Effects.Trampolin("Trampolin", 170, 520, 0.5, 0.15), c => s.Trampolin = c),
            (() => Effects.Trampolin("TrampolinShort", 220, 440, 0.22, 0.09), c => s.TrampolinShort = c),
            (() => Effects.Move("MoveH", 380, 1300, 220, 294), c => s.MoveH = c),
            (() => Effects.Move("MoveV", 1300, 420, 294, 220), c => s.MoveV = c),
            (Effects.BrokenTrigger, c => s.BrokenTrigger = c),
            (Effects.Multi, c => s.Multi = c),
            (Effects.Switcher, c => s.Switcher = c),
            (Effects.CubeActivated, c => s.CubeActivated = c),
            (Effects.CubeDeactivated, c => s.CubeDeactivated = c),
            (Effects.Button, c => s.Button = c),
            (Effects.Step, c => s.Step = c),
        };
        var clips = new AudioClip[recipes.Length];
        Parallel.For(0, recipes.Length, i => clips[i] = recipes[i].make());
        for (int i = 0; i < recipes.Length; i++) recipes[i].keep(clips[i]);
        s.All = new[] { s.IntroMusic, s.MenuMusic, s.IngameAtmo }
            .Concat(clips.Where(c => c != s.IntroMusic && c != s.MenuMusic && c != s.IngameAtmo)).ToArray();
        return s;
    }

    /// <summary>The frequency of a MIDI note number (69 = A4 = 440 Hz).</summary>
    static double Note(int midi) => 440 * Math.Pow(2, (midi - 69) / 12.0);

    static class Effects
    {
        /// <summary>A soft footfall: a falling low tap with a little grit. Played at pitch 0.6 to 0.7.</summary>
        public static AudioClip Step()
        {
            var k = new Sketch(0.14, seed: 11);
            k.Glide(0, 260, 140, 0.05, 1, Envelope.Strike(0.002, 0.022));
            k.Noise(0, 1600, 700, 1.2, 0.9, Envelope.Strike(0.001, 0.008));
            return k.Finish("Step", 0.8f);
        }

        /// <summary>A small wooden tock.</summary>
        public static AudioClip Button()
        {
            var k = new Sketch(0.12, seed: 12);
            k.Pluck(0, Note(79), 1, 0.018);
            k.Tone(0, Note(86), 0.25, Envelope.Strike(0.001, 0.01));
            return k.Finish("Button", 0.6f);
        }

        /// <summary>A light, bright tink as a field lights up under the cube.</summary>
        public static AudioClip CubeActivated()
        {
            var k = new Sketch(0.4, seed: 13);
            k.Pluck(0, Note(79), 1, 0.06);
            k.Bell(0.004, Note(91), 0.22, 0.05);
            return k.Finish("CubeActivated", 0.7f);
        }

        /// <summary>The same tink stepping down: a field going dark.</summary>
        public static AudioClip CubeDeactivated()
        {
            var k = new Sketch(0.4, seed: 14);
            k.Pluck(0, Note(74), 0.8, 0.04);
            k.Pluck(0.06, Note(71), 1, 0.05);
            return k.Finish("CubeDeactivated", 0.65f);
        }

        /// <summary>A low, crumbling thump: the red field destroys the floor.</summary>
        public static AudioClip FloorDestroyer()
        {
            var k = new Sketch(0.9, seed: 15);
            k.Glide(0, 120, 45, 0.45, 1, Envelope.Strike(0.006, 0.14), harmonic2: 0.15);
            k.Noise(0, 1400, 180, 0.9, 1.2, Envelope.Strike(0.004, 0.11));
            for (int i = 0; i < 9; i++)
            {
                var at = 0.03 + k.Random() * k.Random() * 0.45;
                k.Noise(at, 2200 + k.Random() * 1500, 1400, 2.5, 0.5 * (1 - at), Envelope.Strike(0.001, 0.006));
            }
            return k.Finish("FloorDestroyer", 0.85f);
        }

        /// <summary>A dry crack and a short creak: the breaking field was stepped on.</summary>
        public static AudioClip BrokenTrigger()
        {
            var k = new Sketch(0.45, seed: 16);
            k.Noise(0, 2600, 1800, 3, 1.3, Envelope.Strike(0.001, 0.008));
            k.Noise(0.045, 2000, 1500, 3, 0.7, Envelope.Strike(0.001, 0.006));
            k.Glide(0.02, 330, 290, 0.3, 0.3, Envelope.Swell(0.03, 0.08, 0.22), vibratoHz: 23, vibratoDepth: 0.03, harmonic2: 0.35);
            return k.Finish("BrokenTrigger", 0.7f);
        }

        /// <summary>The breaking field shatters: a thump and a spray of small glassy tinkles.</summary>
        public static AudioClip Broken()
        {
            var k = new Sketch(1.0, seed: 17);
            k.Glide(0, 150, 60, 0.12, 0.9, Envelope.Strike(0.002, 0.06));
            k.Noise(0, 3000, 1400, 1.8, 0.9, Envelope.Strike(0.002, 0.05));
            for (int i = 0; i < 16; i++)
            {
                var at = k.Random() * k.Random() * 0.4;
                k.Bell(at, 1500 + k.Random() * 1700, 0.12 + k.Random() * 0.12, 0.025 + k.Random() * 0.05, brightness: 0.3);
            }
            return k.Finish("Broken", 0.8f);
        }

        /// <summary>A smooth falling beam with a hum under it.</summary>
        public static AudioClip Laser()
        {
            var k = new Sketch(0.7, seed: 18);
            k.Glide(0, 1500, 260, 0.32, 1, Envelope.Strike(0.006, 0.09), vibratoHz: 28, vibratoDepth: 0.012, harmonic2: 0.2);
            k.Glide(0, 1125, 195, 0.32, 0.35, Envelope.Strike(0.01, 0.08));
            k.Tone(0, 110, 0.3, Envelope.Swell(0.02, 0.18, 0.25));
            return k.Finish("Laser", 0.7f);
        }

        /// <summary>A springy boing, rising with a wobble.</summary>
        public static AudioClip Trampolin(string name, double fromHz, double toHz, double glide, double decay)
        {
            var k = new Sketch(glide + decay * 7.2, seed: 19);
            k.Glide(0, fromHz, toHz, glide, 1, Envelope.Strike(0.004, decay), vibratoHz: 9, vibratoDepth: 0.05, harmonic2: 0.18);
            k.Pluck(0, fromHz * 0.5, 0.35, 0.05);
            return k.Finish(name, 0.75f);
        }

        /// <summary>Two quick rising notes: neighbours switching.</summary>
        public static AudioClip Switcher()
        {
            var k = new Sketch(0.45, seed: 20);
            k.Noise(0, 3000, 2500, 2, 0.3, Envelope.Strike(0.001, 0.004));
            k.Pluck(0, Note(76), 0.9, 0.05);
            k.Pluck(0.07, Note(83), 1, 0.06);
            return k.Finish("Switcher", 0.7f);
        }

        /// <summary>Three stacked notes and a bell: a multi field takes another cube.</summary>
        public static AudioClip Multi()
        {
            var k = new Sketch(0.75, seed: 21);
            k.Pluck(0, Note(72), 0.8, 0.06);
            k.Pluck(0.06, Note(76), 0.8, 0.06);
            k.Pluck(0.12, Note(79), 0.9, 0.07);
            k.Bell(0.18, Note(84), 0.45, 0.1);
            return k.Finish("Multi", 0.7f);
        }

        /// <summary>A soft slide: filtered noise and a low hum moving one way (sideways up, lengthways down).</summary>
        public static AudioClip Move(string name, double fromHz, double toHz, double humFrom, double humTo)
        {
            var k = new Sketch(0.65, seed: 22);
            k.Noise(0, fromHz, toHz, 4, 1, Envelope.Swell(0.08, 0.2, 0.32));
            k.Glide(0, humFrom, humTo, 0.5, 0.22, Envelope.Swell(0.06, 0.25, 0.3));
            return k.Finish(name, 0.6f);
        }

        /// <summary>A rising shimmer of high bells over airy noise.</summary>
        public static AudioClip PortalAppears()
        {
            var k = new Sketch(1.4, seed: 23);
            int[] notes = { 84, 86, 88, 91, 93, 96 };
            for (int i = 0; i < notes.Length; i++) k.Bell(i * 0.06, Note(notes[i] - 12), 0.3, 0.18, brightness: 0.4);
            k.Noise(0, 1500, 3800, 2.5, 0.25, Envelope.Swell(0.3, 0.1, 0.45));
            return k.Finish("PortalAppears", 0.6f);
        }

        /// <summary>A rising zap with a swirl of air: the cube is beamed away.</summary>
        public static AudioClip PortalEnter()
        {
            var k = new Sketch(0.9, seed: 24);
            k.Glide(0, 200, 1600, 0.5, 0.8, Envelope.Swell(0.05, 0.25, 0.4), vibratoHz: 7, vibratoDepth: 0.02);
            k.Glide(0, 300, 2400, 0.5, 0.3, Envelope.Swell(0.06, 0.2, 0.4));
            k.Noise(0, 600, 4200, 1.5, 0.6, Envelope.Swell(0.12, 0.2, 0.4));
            return k.Finish("PortalEnter", 0.65f);
        }

        /// <summary>The exit: a bright major arpeggio resolving on a chord, with a sparkle on top.</summary>
        public static AudioClip Final()
        {
            var k = new Sketch(2.6, seed: 25);
            int[] notes = { 72, 76, 79, 84 };
            for (int i = 0; i < notes.Length; i++) k.Bell(i * 0.11, Note(notes[i]), 0.6, 0.45);
            foreach (var n in new[] { 60, 64, 67 }) k.Pad(0.3, Note(n), 0.25, Envelope.Swell(0.25, 0.5, 1.2));
            k.Bell(0.45, Note(100), 0.12, 0.3, brightness: 0.3);
            k.Bell(0.55, Note(103), 0.1, 0.3, brightness: 0.3);
            return k.Finish("Final", 0.75f);
        }

        /// <summary>A soft chime with an answer a fifth above.</summary>
        public static AudioClip Star()
        {
            var k = new Sketch(1.3, seed: 26);
            k.Bell(0, Note(88), 0.8, 0.25);
            k.Bell(0.06, Note(95), 0.4, 0.2);
            k.Noise(0, 4500, 4000, 4, 0.12, Envelope.Strike(0.004, 0.05));
            return k.Finish("Star", 0.7f);
        }

        /// <summary>Air moving past: band-passed noise sweeping from one pitch to another.</summary>
        public static AudioClip Woosh(string name, double fromHz, double toHz, double rise, double fall)
        {
            var k = new Sketch(rise + fall + 0.02, seed: 27);
            k.Noise(0, fromHz, toHz, 1.8, 1, Envelope.Swell(rise, 0, fall));
            k.Noise(0, fromHz * 0.7, toHz * 0.7, 3, 0.5, Envelope.Swell(rise, 0, fall));
            return k.Finish(name, 0.7f);
        }
    }

    static class Music
    {
        // C major, gentle: Cmaj7, Am7, Fmaj7, G6 without its leading tone clash.
        static readonly int[][] Chords =
        {
            new[] { 48, 55, 59, 64 }, new[] { 45, 52, 55, 60 }, new[] { 41, 48, 52, 57 }, new[] { 43, 50, 55, 64 },
        };
        static readonly int[] Pentatonic = { 72, 74, 76, 79, 81, 84 };

        /// <summary>The menu loop: four chords of two bars at 72 beats a minute, a soft bass and a bell figure.</summary>
        public static AudioClip Menu()
        {
            const double beat = 60.0 / 72, bar = beat * 4;
            var k = new Sketch(bar * 8, channels: 2, loop: true, seed: 31);
            for (int c = 0; c < Chords.Length; c++)
            {
                double at = c * bar * 2;
                var chord = Chords[c];
                for (int n = 0; n < chord.Length; n++)
                    k.Pad(at - 0.4, Note(chord[n] + 12), 0.16, Envelope.Swell(1.6, bar * 2 - 1.4, 2.2), pan: (n - 1.5) * 0.3);
                k.Pluck(at, Note(chord[0] - 12), 0.5, 0.7);
                k.Pluck(at + bar, Note(chord[0] - 12), 0.4, 0.6);
                for (int b = 0; b < 8; b++)
                {
                    if (b % 4 == 3 && k.Random() < 0.5) continue;
                    var note = chord[(b * 3 + c) % chord.Length] + 24;
                    k.Bell(at + b * beat + 0.01 * k.Random(), Note(note), 0.16 + 0.05 * k.Random(), 0.35, pan: b % 2 == 0 ? -0.35 : 0.35, brightness: 0.5);
                }
            }
            return k.Finish("MenuMusic", 0.7f);
        }

        /// <summary>The in-game atmosphere: a slow drone, drifting wind and a few far-off chimes.</summary>
        public static AudioClip Atmosphere()
        {
            const double length = 32;
            var k = new Sketch(length, channels: 2, loop: true, seed: 32);
            foreach (var start in new[] { 0.0, 16.0 })
            {
                k.Pad(start, Note(36), 0.35, Envelope.Swell(7, 4, 9), pan: -0.2);
                k.Pad(start + 2, Note(43), 0.25, Envelope.Swell(7, 3, 9), pan: 0.2);
                k.Pad(start + 4, Note(52), 0.1, Envelope.Swell(6, 2, 8), pan: 0);
            }
            for (double at = 0; at < length; at += 2)
            {
                var from = 250 + k.Random() * 500;
                k.Noise(at, from, from * (0.6 + k.Random() * 0.9), 0.8, 0.09, Envelope.Swell(2, 0, 2),
                    pan: k.Random() * 1.6 - 0.8, panTo: k.Random() * 1.6 - 0.8);
            }
            for (int i = 0; i < 9; i++)
                k.Bell(k.Random() * length, Note(Pentatonic[(int)(k.Random() * Pentatonic.Length)]), 0.07, 0.9,
                    pan: k.Random() * 1.4 - 0.7, brightness: 0.4);
            return k.Finish("IngameAtmo", 0.5f);
        }

        /// <summary>The intro: a rising bell phrase over the opening chords, ringing out to silence.</summary>
        public static AudioClip Intro()
        {
            const double beat = 60.0 / 72, bar = beat * 4;
            var k = new Sketch(bar * 4 + 4, channels: 2, seed: 33);
            for (int c = 0; c < 2; c++)
                foreach (var n in Chords[c])
                    k.Pad(c * bar * 2, Note(n + 12), 0.14, Envelope.Swell(1.2, bar * 2 - 1.2, c == 1 ? 4 : 1.8), pan: (n % 5 - 2) * 0.2);
            int[] phrase = { 72, 76, 79, 83, 84, 83, 79, 76, 81, 79, 76, 72, 74, 76, 79 };
            for (int i = 0; i < phrase.Length; i++)
                k.Bell(i * beat * 0.5 + (i >= 8 ? bar * 0.5 : 0), Note(phrase[i]), 0.22, 0.45, pan: (i % 3 - 1) * 0.3, brightness: 0.6);
            k.Bell(bar * 3.5, Note(84), 0.25, 1.0, brightness: 0.5);
            return k.Finish("IntroMusic", 0.7f);
        }
    }
}
