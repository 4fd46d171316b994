using System.Numerics;
using Zarn.Engine;

namespace Zarn;

/// <summary>A board played headless with random input on every frame: drags of every length and direction that
/// start anywhere in the window, and direction keys pressed and let go, also while the cube rolls and the board
/// moves. After every frame <see cref="BoardInvariants"/> checks the board, and no error may be logged. The same
/// board and seed always play the same game.</summary>
public static class RandomPlay
{
    static readonly Key[] DirectionKeys = { Key.Right, Key.Up, Key.Left, Key.Down, Key.D, Key.W, Key.A, Key.S };

    /// <summary>Every board file shipped: the demo, the showcases and the levels, by scene name.</summary>
    public static List<string> Boards() =>
        Directory.GetFiles(LevelFiles.Folder, "*.txt").Select(f => Path.GetFileNameWithoutExtension(f)!).Order(StringComparer.Ordinal).ToList();

    /// <summary>Plays the board's scene for the given frames; the first thing wrong, as "board, seed s, frame f:
    /// what", or null when nothing was. Uses a fresh data folder of its own.</summary>
    public static string? Run(string board, int seed, int frames)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "zarn-random-play-" + Guid.NewGuid().ToString("N"));
        string? error = null;
        Action<LogLevel, string> errors = (level, line) => { if (level == LogLevel.Error) error ??= line; };
        Log.AddSink(errors);
        try
        {
            var host = new HeadlessHost(1280, 720, 0, seed);
            ZarnGame booted;
            try { booted = ZarnGame.Boot(new GameOptions { DataDir = dataDir, Seed = seed, Scene = board }); }
            catch (Exception e) when (e is LevelFormatException or UnknownSceneException) { return $"{board}, seed {seed}: {e.Message}"; }
            using var game = booted;
            game.Start();
            var input = new RandomInput(host.Input, seed);
            var invariants = new BoardInvariants();
            for (int frame = 1; frame <= frames; frame++)
            {
                input.Next();
                host.Frame();
                var fault = error != null ? "an error was logged: " + error : invariants.Check();
                if (fault != null) return $"{board}, seed {seed}, frame {frame}: {fault}";
            }
            return null;
        }
        finally
        {
            Log.RemoveSink(errors);
            Game.Unload();
            AppPaths.SetPersistentDataPath(null);
            try { if (Directory.Exists(dataDir)) Directory.Delete(dataDir, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>A restless player: the pointer goes down somewhere, drags about and lifts again; keys go down and
    /// up; each with its own chance on every frame.</summary>
    sealed class RandomInput(ScriptedInput input, int seed)
    {
        readonly Random random = new(seed);

        public void Next()
        {
            var size = new Vector2(Screen.Width, Screen.Height);
            if (!input.PointerDown)
            {
                if (random.NextDouble() < 0.12)
                {
                    input.PointerPosition = new Vector2(random.NextSingle(), random.NextSingle()) * size;
                    input.PointerDown = true;
                }
            }
            else if (random.NextDouble() < 0.08) input.PointerDown = false;
            else
            {
                // Mostly small steps, now and then a long jump: swipes of every length, held or let go.
                float reach = random.NextDouble() < 0.2 ? size.X / 3 : 40;
                var step = new Vector2(random.NextSingle() * 2 - 1, random.NextSingle() * 2 - 1) * reach;
                input.PointerPosition = Vector2.Clamp(input.PointerPosition + step, Vector2.Zero, size);
            }
            foreach (var key in DirectionKeys)
                if (random.NextDouble() < 0.02) input.SetKey(key, !input.IsKeyDown(key));
        }
    }
}
