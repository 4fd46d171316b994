/*
 * Turns the argument list of a play run into a RunOptions, or throws a UsageException at the first
 * mistake. Parse looks each argument up in the Options table and hands its text to that row's
 * Apply, which converts it through one of the private helpers and stores the result. Once the
 * arguments are used up, the Checks run over the finished object to refuse combinations. Usage
 * builds the help text from the same table, so a new row is parsed and documented together.
 */
using System.Globalization;

namespace Zarn.Desktop;

/// <summary>A command-line mistake: Program prints the message as one line and exits with code 2.</summary>
public sealed class UsageException(string message) : Exception(message);

/// <summary>What a play run was asked to do.</summary>
public sealed class RunOptions
{
    /// <summary>
    /// Null in the nullable properties means the option was not given, which keeps an explicit
    /// value such as a seed of 0 apart from no seed.
    /// </summary>
    public string? DataDir { get; set; }
    public string? Scene { get; set; }
    public int? Seed { get; set; }
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    /// <summary>
    /// Width and Height have defaults, so --window 1280x720 would look the same as no option; this
    /// flag tells them apart for the check against --fullscreen.
    /// </summary>
    public bool WindowSizeGiven { get; set; }
    public bool Fullscreen { get; set; }
    public bool Headless { get; set; }
    public long? Frames { get; set; }
    public List<PlayStep>? Play { get; set; }
    public string? Screenshot { get; set; }
    public bool Report { get; set; }
    public string? CloudDir { get; set; }
    public SystemLanguage? Language { get; set; }
    public (int level, int stars)? TestEarnStars { get; set; }
    public bool FrameTimes { get; set; }
    public bool Verbose { get; set; }
}

/// <summary>One option: its name, the placeholder of its value (null for a flag), a help line and how it applies.</summary>
public sealed record OptionSpec(string Name, string? Value, string Help, Action<RunOptions, string> Apply);

/// <summary>Parses the options of a play run from a table, so that a new option is one more row.</summary>
public static class CommandLine
{
    /// <summary>
    /// Names must be unique, since Parse takes the first match. A null placeholder makes a row a
    /// flag, whose Apply gets an empty string it ignores. Apply overwrites what is there, so when
    /// an option is repeated the last one wins.
    /// </summary>
    public static readonly List<OptionSpec> Options = new()
    {
        new("--data-dir", "DIR", "persistent data folder", (o, v) => o.DataDir = Folder("--data-dir", v)),
        new("--scene", "NAME|INDEX", "start in this scene instead of the splash scene", (o, v) => o.Scene = NonEmpty("--scene", v)),
        new("--seed", "N", "fixed random seed", (o, v) => o.Seed = Int("--seed", v, int.MinValue)),
        new("--window", "WxH", "window size in pixels", (o, v) => { (o.Width, o.Height) = Size(v); o.WindowSizeGiven = true; }),
        new("--lang", "CODE", "system language for this run (" + DeviceLanguage.OptionCodes + ")", (o, v) => o.Language = Language(v)),
        new("--fullscreen", null, "start in fullscreen", (o, _) => o.Fullscreen = true),
        new("--headless", null, "no window, no audio: fixed steps as fast as possible", (o, _) => o.Headless = true),
        new("--frames", "N", "stop after N frames", (o, v) => o.Frames = Int("--frames", v, 1)),
        new("--play", "MOVES", "feed moves (+x,-x,+z,-z, undo, redo, comma-separated) as swipes and keys", (o, v) => o.Play = Moves(v)),
        new("--screenshot", "FILE", "write a PNG of the last frame before stopping (needs a window)", (o, v) => o.Screenshot = ScreenshotPath(v)),
        new("--report", null, "at the end print one JSON line about the run", (o, _) => o.Report = true),
        new("--frame-times", null, "run uncapped and print frame and phase times and allocations at the end", (o, _) => o.FrameTimes = true),
        new("--verbose", null, "also log the lines that only help to diagnose", (o, _) => o.Verbose = true),
        new("--cloud-dir", "DIR", "mirror the cloud keys through a folder that a sync tool shares (also ZARN_CLOUD_DIR)",
            (o, v) => o.CloudDir = NonEmpty("--cloud-dir", v)),
        new("--test-earn-stars", "LEVEL:STARS", "test aid: at start, rate LEVEL with STARS as a finished level does",
            (o, v) => o.TestEarnStars = LevelStars(v)),
    };

    /// <summary>Checks that hold between options, run after every option has been read.</summary>
    public static readonly List<Action<RunOptions>> Checks = new()
    {
        o => { if (o.Headless && o.Screenshot != null) throw new UsageException("--screenshot needs a window; it cannot be used with --headless"); },
        o => { if (o.Headless && o.FrameTimes) throw new UsageException("--frame-times times the window; it cannot be used with --headless"); },
        o => { if (o.Fullscreen && o.WindowSizeGiven) throw new UsageException("--window and --fullscreen exclude each other"); },
    };

    /// <summary>
    /// Returns options only when every argument and every check passed; a caller never sees a
    /// half-filled object.
    /// </summary>
    public static RunOptions Parse(IReadOnlyList<string> args)
    {
        var options = new RunOptions();
        for (int i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? inlineValue = null;
            int eq = arg.IndexOf('=');
            // Splits at the first equals sign only, so a value may hold more of them:
            // --data-dir=a=b gives the name --data-dir and the value a=b.
            if (arg.StartsWith("--") && eq > 0) { inlineValue = arg[(eq + 1)..]; arg = arg[..eq]; }

            var spec = Options.Find(s => s.Name == arg)
                ?? throw new UsageException(arg.StartsWith('-') ? $"unknown option '{arg}'" : $"unexpected argument '{arg}'");
            if (spec.Value == null)
            {
                // Tests for null rather than empty, so --headless= is refused as well.
                if (inlineValue != null) throw new UsageException($"{spec.Name} takes no value");
                spec.Apply(options, "");
                continue;
            }
            var value = inlineValue;
            if (value == null)
            {
                // A following option name means the value was forgotten: --scene --report fails
                // instead of starting a scene called --report. The inline form skips this test, so
                // --scene=--report does pass that text.
                if (i + 1 >= args.Count || IsOptionName(args[i + 1]))
                    throw new UsageException($"{spec.Name} needs a value: {spec.Name} {spec.Value}");
                // Steps the loop index past the value, or the next round would read it as an
                // option.
                value = args[++i];
            }
            spec.Apply(options, value);
        }
        // Runs after the loop so that the order of the options does not matter.
        foreach (var check in Checks) check(options);
        return options;
    }

    /// <summary>The option list for help texts.</summary>
    public static string Usage()
    {
        // The width comes from the longest name with its placeholder, so the help column lines up
        // for all rows.
        static string Head(OptionSpec s) => s.Name + (s.Value == null ? "" : " " + s.Value);
        int width = Options.Max(s => Head(s).Length);
        return string.Join(Environment.NewLine, Options.Select(s => "  " + Head(s).PadRight(width) + "  " + s.Help));
    }

    /// <summary>
    /// Only a double dash with something after it counts, which lets --seed -5 and --play -x,+z
    /// take values that begin with a single dash.
    /// </summary>
    static bool IsOptionName(string arg) => arg.StartsWith("--") && arg.Length > 2;

    static string NonEmpty(string name, string value) =>
        string.IsNullOrWhiteSpace(value) ? throw new UsageException($"{name} needs a value that is not empty") : value;

    /// <summary>A folder that exists or can be made; not a file.</summary>
    static string Folder(string name, string value)
    {
        NonEmpty(name, value);
        // A path that does not exist yet passes; nothing is created here.
        if (File.Exists(value)) throw new UsageException($"{name}: '{value}' is a file, not a folder");
        return value;
    }

    /// <summary>
    /// A min of int.MinValue means no lower bound and also picks the shorter message. The style
    /// admits a sign but no spaces or separators, and the invariant culture keeps parsing the same
    /// on every system.
    /// </summary>
    static int Int(string name, string value, int min)
    {
        if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) || n < min)
            throw new UsageException(min > int.MinValue
                ? $"{name} needs a whole number of at least {min}, not '{value}'"
                : $"{name} needs a whole number, not '{value}'");
        return n;
    }

    /// <summary>
    /// Wants exactly two parts of plain digits: 1280x720 gives (1280, 720), while 1280x720x2,
    /// +1280x720 and 63x720 all fail.
    /// </summary>
    static (int, int) Size(string value)
    {
        var parts = value.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            && w is >= 64 and <= 16384 && h is >= 64 and <= 16384)
            return (w, h);
        throw new UsageException($"--window needs WIDTHxHEIGHT in pixels (64 to 16384 each), like 1280x720, not '{value}'");
    }

    static (int, int) LevelStars(string value)
    {
        var parts = value.Split(':');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var level)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var stars)
            && level is >= 1 and <= 80 && stars is >= 1 and <= 3)
            return (level, stars);
        throw new UsageException($"--test-earn-stars needs LEVEL:STARS (level 1 to 80, 1 to 3 stars), not '{value}'");
    }

    static SystemLanguage Language(string value) => DeviceLanguage.TryParseOption(value, out var language)
        ? language
        : throw new UsageException($"--lang needs one of {DeviceLanguage.OptionCodes}, not '{value}'");

    static List<PlayStep> Moves(string value)
    {
        // Bad moves surface as a FormatException, rethrown here as a UsageException so they are
        // reported like other command-line mistakes.
        try { return MoveFeeder.Parse(value); }
        catch (FormatException e) { throw new UsageException($"--play: {e.Message}"); }
    }

    static string ScreenshotPath(string value)
    {
        NonEmpty("--screenshot", value);
        // Made absolute at once, so a later change of working directory cannot move the file. The
        // folder must already exist, which reports a bad path before the run and not at its last
        // frame.
        var full = Path.GetFullPath(value);
        var dir = Path.GetDirectoryName(full);
        if (dir != null && !Directory.Exists(dir)) throw new UsageException($"--screenshot: folder '{dir}' does not exist");
        if (Directory.Exists(full)) throw new UsageException($"--screenshot: '{value}' is a folder");
        return full;
    }
}
