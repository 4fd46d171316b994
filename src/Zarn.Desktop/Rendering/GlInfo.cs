using System.Runtime.InteropServices;

namespace Zarn.Desktop;

/// <summary>Facts about the window's GL context that Raylib does not tell, and the few GL functions it does not wrap,
/// from the system's GL library.</summary>
static class GlInfo
{
    const int GL_RENDERER = 0x1F01;
    const int GL_SAMPLES = 0x80A9;

    /// <summary>The window's multisampling (-1 when the GL cannot be asked) and whether the GL draws in software.
    /// Software rasterizers report multisampling, but the window's pixels show none of it.</summary>
    public static (int Samples, bool Software) Read()
    {
        var (samples, renderer) = Query();
        Remember(renderer);
        return (samples, IsSoftware(renderer));
    }

    // The multisampling hint must be given before the window opens, so whether the GL draws in software is kept
    // from one run to the next.
    static string RendererFile => Path.Combine(Zarn.Engine.AppPaths.PersistentDataPath, "gl-renderer.txt");

    /// <summary>Whether the last run's GL drew in software.</summary>
    public static bool LastRunSoftware()
    {
        try { return File.Exists(RendererFile) && IsSoftware(File.ReadAllText(RendererFile)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    static void Remember(string renderer)
    {
        if (renderer.Length == 0) return;
        try
        {
            if (!File.Exists(RendererFile) || File.ReadAllText(RendererFile) != renderer) File.WriteAllText(RendererFile, renderer);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Zarn.Engine.Log.Warning($"Could not note the GL in {RendererFile}: {e.Message}");
        }
    }

    static bool IsSoftware(string renderer) =>
        renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("swrast", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("SwiftShader", StringComparison.OrdinalIgnoreCase);

    static IntPtr finish;

    /// <summary>Waits until the GL has done all it was asked (for timing phases only).</summary>
    public static unsafe void Finish()
    {
        if (finish == IntPtr.Zero) finish = Export("glFinish");
        if (finish != IntPtr.Zero) ((delegate* unmanaged<void>)finish)();
    }

    /// <summary>A GL 1.1 function of the system's GL library (they are exported by name); zero when there is none.</summary>
    public static IntPtr Export(string function)
    {
        foreach (var name in Libraries())
            if (NativeLibrary.TryLoad(name, out var library) && NativeLibrary.TryGetExport(library, function, out var address))
                return address;
        return IntPtr.Zero;
    }

    static unsafe (int Samples, string Renderer) Query()
    {
        foreach (var name in Libraries())
        {
            if (!NativeLibrary.TryLoad(name, out var library)) continue;
            try
            {
                if (!NativeLibrary.TryGetExport(library, "glGetIntegerv", out var getInteger)
                    || !NativeLibrary.TryGetExport(library, "glGetString", out var getString)) continue;
                int samples = -1;
                ((delegate* unmanaged<int, int*, void>)getInteger)(GL_SAMPLES, &samples);
                var text = ((delegate* unmanaged<int, byte*>)getString)(GL_RENDERER);
                return (samples, text == null ? "" : Marshal.PtrToStringUTF8((IntPtr)text) ?? "");
            }
            finally { NativeLibrary.Free(library); }
        }
        return (-1, "");
    }

    static string[] Libraries() =>
        OperatingSystem.IsWindows() ? new[] { "opengl32.dll" }
        : OperatingSystem.IsMacOS() ? new[] { "/System/Library/Frameworks/OpenGL.framework/OpenGL" }
        : new[] { "libGL.so.1", "libOpenGL.so.0" };
}
