/*
 * Arguments are parsed and checked in full before a board is played, so a typing mistake costs no
 * long run. Each board is then played with each seed through RandomPlay.Run, which answers null
 * when the play held or a fault text when it did not. Faults are printed and counted without
 * stopping the loop, and the count decides the exit code. Output goes to the two writers passed
 * in, so a caller can capture it.
 */
using System.Diagnostics;
using System.Globalization;
using Zarn.Engine;

namespace Zarn;

/// <summary>zarn soak: the long random-play check, over every board file or the ones named. One line per board and
/// seed; the first fault of each names the frame. Exits 0 when every board held, 1 when one did not, 2 on a
/// command-line mistake.</summary>
public static class SoakCommand
{
    const string Usage = "usage: zarn soak [--frames N] [--seeds 1,2,3] [BOARD ...]";

    public static int Run(string[] args) => Run(args, Console.Out, Console.Error);

    public static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        int frames = 20000;
        var seeds = new List<int> { 1, 2, 3 };
        var boards = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            // Takes the option's value and moves i onto it, so the loop's own i++ then steps past
            // it; null when the option comes last.
            string? Value() => i + 1 < args.Length ? args[++i] : null;
            switch (args[i])
            {
                case "--frames":
                    // NumberStyles.None admits digits only, so "-5", "+5" and "1,000" are refused,
                    // as is a missing value.
                    if (!int.TryParse(Value(), NumberStyles.None, CultureInfo.InvariantCulture, out frames) || frames < 1)
                        return Fail(stderr, "--frames needs a whole number of at least 1");
                    break;
                case "--seeds":
                    var list = Value()?.Split(',');
                    // An empty piece fails too, so "1,,2" is refused; negative seeds pass.
                    if (list == null || list.Any(s => !int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _)))
                        return Fail(stderr, "--seeds needs whole numbers separated by commas, like 1,2,3");
                    seeds = list.Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToList();
                    break;
                // Must follow the known options; a single-dash word such as "-x" falls through and
                // is taken as a board name.
                case var option when option.StartsWith("--", StringComparison.Ordinal):
                    return Fail(stderr, $"unknown option '{option}'");
                default:
                    boards.Add(args[i]);
                    break;
            }
        }
        var known = RandomPlay.Boards();
        if (boards.FirstOrDefault(b => !known.Contains(b)) is string unknown)
            return Fail(stderr, $"there is no board '{unknown}' (boards: {string.Join(", ", known)})");
        if (boards.Count == 0) boards = known;

        // Errors are caught and reported by the check itself; the rest of the log would drown its lines.
        bool console = Log.ConsoleEnabled;
        // The flag is shared static state, so the finally block puts the earlier value back even
        // if a run throws.
        Log.ConsoleEnabled = false;
        try
        {
            int failed = 0;
            var watch = Stopwatch.StartNew();
            foreach (var board in boards)
                foreach (var seed in seeds)
                {
                    var fault = RandomPlay.Run(board, seed, frames);
                    if (fault != null) failed++;
                    stdout.WriteLine(fault == null ? $"ok {board}, seed {seed}, {frames} frames" : "FAILED " + fault);
                }
            // The cast comes first so the whole product is computed in 64 bits; 50 boards × 3
            // seeds × 20,000,000 frames is 3,000,000,000, beyond an int.
            long total = (long)boards.Count * seeds.Count * frames;
            stdout.WriteLine($"soak: {boards.Count} boards × {seeds.Count} seeds × {frames} frames, {failed} failed, " +
                $"{watch.Elapsed.TotalSeconds.ToString("0.0", CultureInfo.InvariantCulture)} s ({(total / watch.Elapsed.TotalSeconds).ToString("0", CultureInfo.InvariantCulture)} frames/s)");
            return failed == 0 ? 0 : 1;
        }
        finally { Log.ConsoleEnabled = console; }
    }

    static int Fail(TextWriter stderr, string message)
    {
        stderr.WriteLine("zarn soak: " + message + "; " + Usage);
        return 2;
    }
}
