using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Zarn.Engine;

namespace Zarn.Desktop;

/// <summary>Sends Raylib's own messages into our log. Its chatty start-up lines stay below the level we listen to.</summary>
static class RaylibLog
{
    public const TraceLogLevel Level = TraceLogLevel.Warning;

    // GLFW's error codes that mean no window or GL context can be made.
    const int ApiUnavailable = 0x10006, VersionUnavailable = 0x10007, PlatformError = 0x10008, FormatUnavailable = 0x10009,
        PlatformUnavailable = 0x1000E;

    /// <summary>Set while Raylib opens the window. Raylib 5.5 goes on after GLFW failed to start or to make the window
    /// or its GL context, and the process dies of a segfault: such a failure ends the program first, with one line
    /// and exit code 1.</summary>
    public static bool WindowOpening { get; set; }

    // While the window opens: the last GLFW error, the cause a later failure names.
    static string? glfwError;

    // Raylib's warnings from this thread are left out while set.
    [ThreadStatic] static bool quiet;

    /// <summary>Runs a Raylib call without the warnings it logs on this thread (our own line says it better). Other
    /// threads' messages pass meanwhile: the window may be opening on one of them.</summary>
    public static void Quietly(Action call)
    {
        quiet = true;
        try { call(); }
        finally { quiet = false; }
    }

    public static unsafe void Install()
    {
        Raylib.SetTraceLogLevel(Level);
        Raylib.SetTraceLogCallback(&Write);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static unsafe void Write(int level, sbyte* text, sbyte* args)
    {
        var message = Logging.GetLogMessage(new IntPtr(text), new IntPtr(args));
        if (WindowOpening && WindowFailure(message, ref glfwError) is { } failure)
        {
            Log.Error(failure);
            Environment.Exit(1);
        }
        if (quiet && (TraceLogLevel)level < TraceLogLevel.Error) return;
        message = "raylib: " + message;
        switch ((TraceLogLevel)level)
        {
            case TraceLogLevel.Warning: Log.Warning(message); break;
            case TraceLogLevel.Error or TraceLogLevel.Fatal: Log.Error(message); break;
            default: Log.Info(message); break;
        }
    }

    /// <summary>For a message of Raylib's while the window opens, the line that says why there is no window when it
    /// tells of a failure: a GLFW error that leaves no window or GL context ("GLFW: Error: 65543 Description: …"), or
    /// Raylib's own "GLFW: Failed to initialize …", which names the last GLFW error (kept in <paramref name="cause"/>).
    /// Null for any other message.</summary>
    public static string? WindowFailure(string message, ref string? cause)
    {
        const string Error = "GLFW: Error: ", Description = " Description: ";
        if (message.StartsWith("GLFW: Failed to initialize", StringComparison.Ordinal)) return Line(cause ?? message);
        if (!message.StartsWith(Error, StringComparison.Ordinal)) return null;
        int at = message.IndexOf(Description, Error.Length, StringComparison.Ordinal);
        if (at < 0 || !int.TryParse(message.AsSpan(Error.Length, at - Error.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int code))
            return null;
        cause = message[(at + Description.Length)..].Trim();
        bool fatal = code is ApiUnavailable or VersionUnavailable or FormatUnavailable or PlatformUnavailable
            // Not every platform error is: one that only leaves out the input method's context, say, is not.
            || code == PlatformError && (cause.Contains("Failed to create window", StringComparison.Ordinal)
                || cause.Contains("Failed to create context", StringComparison.Ordinal));
        return fatal ? Line(cause) : null;

        static string Line(string why) =>
            $"The window could not be opened ({why}): the game needs a display with OpenGL 3.3. Install or update {DisplayCheck.Packages}, or run with --headless.";
    }
}
