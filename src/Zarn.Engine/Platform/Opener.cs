using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Zarn.Engine;

/// <summary>Opens an address in the desktop's browser, or shows a file in its file manager, through the system's own
/// opener (xdg-open, open, explorer), started with an argument list, never through a shell. Without an opener one log
/// line says so.</summary>
public static class Opener
{
    /// <summary>Replaces the process start, for tests; returns whether an opener was started.</summary>
    public static Func<string, IReadOnlyList<string>, bool>? Launch { get; set; }

    public static bool OpenUrl(string address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            Log.Warning($"Not opening '{address}': only web addresses are opened.");
            return false;
        }
        return Start(uri.AbsoluteUri, new[] { uri.AbsoluteUri });
    }

    /// <summary>Shows an existing file in the file manager: selected where the system can (macOS, Windows), its
    /// folder opened on Linux, where xdg-open knows no selection.</summary>
    public static bool Reveal(string file)
    {
        var full = Path.GetFullPath(file);
        if (!File.Exists(full))
        {
            Log.Warning($"Not revealing '{full}': there is no such file.");
            return false;
        }
        string[] arguments =
            RuntimeInformation.IsOSPlatform(OSPlatform.Windows) ? new[] { "/select," + full }
            : RuntimeInformation.IsOSPlatform(OSPlatform.OSX) ? new[] { "-R", full }
            : new[] { Path.GetDirectoryName(full)! };
        return Start(full, arguments);
    }

    static bool Start(string what, string[] arguments)
    {
        var program = OpenerProgram();
        if (program == null)
        {
            Log.Info($"No program to open {what} with on this system.");
            return false;
        }
        if (Launch != null) return Launch(program, arguments);
        try
        {
            var start = new ProcessStartInfo(program) { UseShellExecute = false };
            foreach (var argument in arguments) start.ArgumentList.Add(argument);
            using var process = Process.Start(start);
            return process != null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Info($"Could not open {what}: {e.Message}");
            return false;
        }
    }

    /// <summary>The system's opener, or null when it has none on its path.</summary>
    static string? OpenerProgram()
    {
        if (RuntimeInformation.IsOSPlatform(OSPlatform.Windows)) return "explorer.exe";
        var name = RuntimeInformation.IsOSPlatform(OSPlatform.OSX) ? "open" : "xdg-open";
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
