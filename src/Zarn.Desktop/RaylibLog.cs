using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Zarn.Engine;

namespace Zarn.Desktop;

/// <summary>Sends Raylib's own messages into our log. Its chatty start-up lines stay below the level we listen to.</summary>
static class RaylibLog
{
    public const TraceLogLevel Level = TraceLogLevel.Warning;

    public static unsafe void Install()
    {
        Raylib.SetTraceLogLevel(Level);
        Raylib.SetTraceLogCallback(&Write);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static unsafe void Write(int level, sbyte* text, sbyte* args)
    {
        var message = "raylib: " + Logging.GetLogMessage(new IntPtr(text), new IntPtr(args));
        switch ((TraceLogLevel)level)
        {
            case TraceLogLevel.Warning: Log.Warning(message); break;
            case TraceLogLevel.Error or TraceLogLevel.Fatal: Log.Error(message); break;
            default: Log.Info(message); break;
        }
    }
}
