namespace Zarn.Engine;

public enum LogLevel { Verbose, Info, Warning, Error }

/// <summary>The engine's log. Lines go to every sink; the console sink writes to stderr so stdout stays free for reports.</summary>
public static class Log
{
    static readonly List<Action<LogLevel, string>> sinks = new() { WriteToStderr };

    /// <summary>A line that only helps to diagnose: the console shows it when <see cref="ShowVerbose"/> is on.</summary>
    public static void Verbose(string message) => Write(LogLevel.Verbose, message);
    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        lock (sinks)
            foreach (var sink in sinks) sink(level, message);
    }

    public static void AddSink(Action<LogLevel, string> sink) { lock (sinks) sinks.Add(sink); }
    public static void RemoveSink(Action<LogLevel, string> sink) { lock (sinks) sinks.Remove(sink); }

    /// <summary>Turns the stderr sink off or on (tests and quiet commands).</summary>
    public static bool ConsoleEnabled { get; set; } = true;

    /// <summary>Whether the stderr sink writes verbose lines too (--verbose).</summary>
    public static bool ShowVerbose { get; set; }

    static void WriteToStderr(LogLevel level, string message)
    {
        if (!ConsoleEnabled || level == LogLevel.Verbose && !ShowVerbose) return;
        var prefix = level switch { LogLevel.Warning => "warning: ", LogLevel.Error => "error: ", _ => "" };
        Console.Error.WriteLine(prefix + message);
    }
}
