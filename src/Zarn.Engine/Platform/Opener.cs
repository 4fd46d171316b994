using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Zarn.Engine;

/// <summary>Opens an address in the desktop's browser through the system's own opener (xdg-open, open, explorer),
/// started with an argument list, never through a shell. Without an opener one log line says so.</summary>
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
        var program = OpenerProgram();
        if (program == null)
        {
            Log.Info($"No program to open {uri.AbsoluteUri} with on this system.");
            return false;
        }
        var arguments = new[] { uri.AbsoluteUri };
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
            Log.Info($"Could not open {uri.AbsoluteUri}: {e.Message}");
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
