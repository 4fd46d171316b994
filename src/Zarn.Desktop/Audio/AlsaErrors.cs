using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Zarn.Desktop;

/// <summary>libasound writes its own errors straight to stderr: a machine without a sound device would show a dozen
/// lines of them before our one line that says so. Its error handler is global to the process, so a handler that
/// drops them, set before the device opens, quiets every use of the library.</summary>
static unsafe class AlsaErrors
{
    public static void Silence()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out var library)) return;
        // Loaded for good: the device opens the same library and keeps the handler.
        if (!NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var setHandler)) return;
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>, int>)setHandler)(&Ignore);
    }

    // The handler is variadic in C; the arguments after the format are not read, which the calling convention allows.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void Ignore(sbyte* file, int line, sbyte* function, int error, sbyte* format) { }
}
