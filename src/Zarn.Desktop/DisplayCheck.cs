using System.Runtime.InteropServices;

namespace Zarn.Desktop;

/// <summary>
/// What the window needs, asked before Raylib opens it: Raylib's set-up takes the process down when there is no
/// display or no OpenGL, before any error of ours could be said. On Linux it also tells whether the display renders
/// GL in software (an X server without direct rendering, such as Xvfb).
/// </summary>
static class DisplayCheck
{
    public const string Packages = "libgl1 libglx-mesa0 libgl1-mesa-dri (see README.md)";

    /// <summary>Null when a window can open, else the one line that says what is missing.</summary>
    public static string? Problem(out bool softwareGl)
    {
        softwareGl = Environment.GetEnvironmentVariable("LIBGL_ALWAYS_SOFTWARE") is "1" or "true";
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        // The libraries stay loaded: the window loads them again at once.
        if (!NativeLibrary.TryLoad("libGL.so.1", out _))
            return $"No OpenGL library (libGL.so.1) is installed: install {Packages}, or run with --headless.";
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return null;
            return "No display: DISPLAY is not set. Start the game on a desktop, under xvfb-run (packages xvfb xauth), or with --headless.";
        }
        return AskX(display, ref softwareGl);
    }

    static unsafe string? AskX(string display, ref bool softwareGl)
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
            return "The X11 library (libX11.so.6) is not installed: install libx11-6 (see README.md), or run with --headless.";
        var open = (delegate* unmanaged<byte*, IntPtr>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        var close = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
        var query = (delegate* unmanaged<IntPtr, byte*, int*, int*, int*, int>)NativeLibrary.GetExport(x11, "XQueryExtension");
        var connection = open(null);
        if (connection == IntPtr.Zero)
            return $"Cannot open the display '{display}': is the X server running? (Or run with --headless.)";
        try
        {
            bool Has(ReadOnlySpan<byte> name)
            {
                int op, ev, err;
                fixed (byte* n = name) return query(connection, n, &op, &ev, &err) != 0;
            }
            if (!Has("GLX\0"u8))
                return $"The display '{display}' has no OpenGL (its X server lacks the GLX extension): start it with GLX, or run with --headless.";
            // Without direct rendering the GL draws on the processor.
            if (!Has("DRI3\0"u8) && !Has("DRI2\0"u8)) softwareGl = true;
            return null;
        }
        finally { close(connection); }
    }
}
