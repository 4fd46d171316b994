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

    // GLFW's error codes that mean no window or GL context could be made.
    const int ApiUnavailable = 0x10006, VersionUnavailable = 0x10007, PlatformError = 0x10008, FormatUnavailable = 0x10009;

    /// <summary>Set while Raylib opens the window. When GLFW fails to make the window or its GL context there, Raylib
    /// goes on to ask the missing window where it stands, and the process dies of a segfault: such an error ends the
    /// program first, with one line and exit code 1.</summary>
    public static bool WindowOpening { get; set; }

    public static unsafe void Install()
    {
        Raylib.SetTraceLogLevel(Level);
        Raylib.SetTraceLogCallback(&Write);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static unsafe void Write(int level, sbyte* text, sbyte* args)
    {
        var message = Logging.GetLogMessage(new IntPtr(text), new IntPtr(args));
        if (WindowOpening && WindowFailure(message) is { } failure)
        {
            Log.Error(failure);
            Environment.Exit(1);
        }
        message = "raylib: " + message;
        switch ((TraceLogLevel)level)
        {
            case TraceLogLevel.Warning: Log.Warning(message); break;
            case TraceLogLevel.Error or TraceLogLevel.Fatal: Log.Error(message); break;
            default: Log.Info(message); break;
        }
    }

    /// <summary>For Raylib's line of a GLFW error ("GLFW: Error: 65543 Description: …") that leaves no window, the
    /// line that says so; null for any other message.</summary>
    public static string? WindowFailure(string message)
    {
        const string Prefix = "GLFW: Error: ", Description = " Description: ";
        if (!message.StartsWith(Prefix, StringComparison.Ordinal)) return null;
        int at = message.IndexOf(Description, Prefix.Length, StringComparison.Ordinal);
        if (at < 0 || !int.TryParse(message.AsSpan(Prefix.Length, at - Prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int code))
            return null;
        var what = message[(at + Description.Length)..].Trim();
        bool fatal = code is ApiUnavailable or VersionUnavailable or FormatUnavailable
            || code == PlatformError && (what.Contains("Failed to create window") || what.Contains("Failed to create context"));
        return fatal
            ? $"The window could not be opened ({what}): the game needs OpenGL 3.3. Install or update {DisplayCheck.Packages}, or run with --headless."
            : null;
    }
}
